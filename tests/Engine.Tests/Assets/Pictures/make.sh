#!/bin/sh
# Remakes the picture fixtures of PictureDecodeTests (Game.Tests links some of them): real files written by ImageMagick, and damaged
# copies of them (python3, standard library only). Run it from this folder; the files are committed.
set -e
cd "$(dirname "$0")"
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

# Grey: top left black, bottom left grey 85 (exact in 2, 4, 8 and 16 bits), right half white.
convert -size 16x8 xc:white -fill black -draw "rectangle 0,0 7,3" -fill "rgb(85,85,85)" -draw "rectangle 0,4 7,7" -colorspace Gray "$tmp/grey.png"
convert "$tmp/grey.png" -strip -threshold 50% -define png:bit-depth=1 -define png:color-type=0 grey1.png
for d in 2 4 8 16; do convert "$tmp/grey.png" -strip -define png:bit-depth=$d -define png:color-type=0 grey$d.png; done
convert "$tmp/grey.png" -strip -transparent white -define png:bit-depth=8 -define png:color-type=0 grey8-trns.png
convert "$tmp/grey.png" -strip -transparent white -define png:bit-depth=8 -define png:color-type=4 greyalpha8.png
convert "$tmp/grey.png" -strip -transparent white -define png:bit-depth=16 -define png:color-type=4 greyalpha16.png

# Colour: top left red, top right green, bottom left blue, bottom right white (transparent in the
# variants with transparency).
convert -size 16x8 xc:white -fill red -draw "rectangle 0,0 7,3" -fill lime -draw "rectangle 8,0 15,3" -fill blue -draw "rectangle 0,4 7,7" "$tmp/colour.png"
convert -size 16x8 xc:white -fill red -draw "rectangle 0,0 7,7" "$tmp/two.png"
convert "$tmp/two.png" -strip -define png:bit-depth=1 -define png:color-type=3 palette1.png
for d in 2 4 8; do
  convert "$tmp/colour.png" -strip -define png:bit-depth=$d -define png:color-type=3 palette$d.png
  convert "$tmp/colour.png" -strip -transparent white -define png:bit-depth=$d PNG8:palette$d-trns.png
done
convert "$tmp/colour.png" -strip -define png:bit-depth=8 -define png:color-type=2 rgb8.png
convert "$tmp/colour.png" -strip -define png:bit-depth=16 -define png:color-type=2 rgb16.png
convert "$tmp/colour.png" -strip -transparent white -define png:bit-depth=8 -define png:color-type=6 rgba8.png
convert "$tmp/colour.png" -strip -transparent white -define png:bit-depth=16 -define png:color-type=6 rgba16.png
convert "$tmp/colour.png" -strip -define png:bit-depth=8 -define png:color-type=2 -interlace PNG rgb8-interlaced.png
convert "$tmp/colour.png" -strip -transparent white -define png:bit-depth=16 -define png:color-type=6 -interlace PNG rgba16-interlaced.png

# Other formats a picture server may send; blocks of 8 keep JPEG colours clean.
convert "$tmp/colour.png" -scale 200% "$tmp/colour32.png"
convert "$tmp/colour32.png" -strip -quality 95 -sampling-factor 1x1 baseline.jpg
convert "$tmp/colour32.png" -strip -quality 95 -sampling-factor 2x2 -interlace JPEG progressive.jpg
convert "$tmp/colour.png" -scale 400% -strip -quality 90 banner.jpg
convert "$tmp/colour.png" -strip BMP3:rgb.bmp
convert "$tmp/colour.png" -strip -compress RLE "$tmp/rgb.tga"
convert "$tmp/colour.png" -strip -flip -type TrueColor -compress None rgb-bottom-up.tga
convert -delay 10 -size 16x8 xc:red xc:blue -strip first-frame-red.gif

# A legal picture larger than a downloaded picture may be.
convert -size 8192x8192 xc:black -strip -define png:bit-depth=1 -define png:color-type=0 -define png:compression-level=9 black-8192.png

TMP_TGA="$tmp/rgb.tga" python3 - <<'PY'
import os, struct, zlib

def chunks(b):
    p, out = 8, []
    while p < len(b):
        n, t = struct.unpack('>I4s', b[p:p + 8])
        out.append([t, b[p + 8:p + 8 + n]])
        p += 12 + n
    return out

def png(cs, lengths={}):
    out = b'\x89PNG\r\n\x1a\n'
    for t, d in cs:
        n = lengths.get(t, len(d))
        out += struct.pack('>I', n) + t + d + struct.pack('>I', zlib.crc32(t + d))
    return out

def save(name, data):
    open(name, 'wb').write(data)

good = open('rgba8.png', 'rb').read()
cs = chunks(good)

def with_size(w, h):
    c = [list(x) for x in cs]
    c[0][1] = struct.pack('>II', w, h) + c[0][1][8:]
    return png(c)

save('fault-truncated.png', good[:len(good) // 2])
save('fault-signature.png', good[:1] + b'Q' + good[2:])
save('fault-100000x100000.png', with_size(100000, 100000))
save('fault-1x60000000.png', with_size(1, 60000000))
save('fault-4096x4096-in-100-bytes.png', with_size(4096, 4096))
short = [list(x) for x in cs]
short[0][1] = short[0][1][:12]
save('fault-short-header.png', png(short))
save('fault-idat-length-7fffffff.png', png(cs, {b'IDAT': 0x7fffffff}))
save('fault-idat-length-80000001.png', png(cs, {b'IDAT': 0x80000001}))
bad = [list(x) for x in cs]
d = bytearray(bad[1][1])
for i in range(2, len(d) - 4): d[i] ^= 0x5a
bad[1][1] = bytes(d)
save('fault-zlib.png', png(bad))

# A baseline JPEG whose frame header states 4096 x 4096 over its 32 x 16 pixels of data.
j = bytearray(open('baseline.jpg', 'rb').read())
p = 2
while j[p + 1] != 0xC0: p += 2 + struct.unpack('>H', j[p + 2:p + 4])[0]
j[p + 5:p + 9] = struct.pack('>HH', 4096, 4096)
save('fault-4096x4096-jpeg.jpg', bytes(j))
# A JPEG cut inside its first segment, which the decoder skips by its stated length.
save('fault-jpeg-segment-past-end.jpg', open('baseline.jpg', 'rb').read()[:12])

# ImageMagick writes TGA rows from the top but its origin bit says from the bottom: rgb.tga gets the bit
# its rows have; rgb-bottom-up.tga holds the picture turned over, so its rows do run from the bottom.
t = bytearray(open(os.environ['TMP_TGA'], 'rb').read())
t[17] |= 0x20
save('rgb.tga', bytes(t))
PY
