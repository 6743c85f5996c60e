/*
 * Decodes a PNG file into raw pixel bytes so that a test can judge what a screenshot shows. Read
 * walks the chunks, collects the compressed data, inflates it and has Unfilter undo the per-row
 * prediction. DistinctPixels then counts different colours in the result, which tells a drawn
 * picture from a blank one. Formats outside the supported ones throw InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Smoke.Tests;

/// <summary>Just enough of a PNG reader to look at a screenshot: 8-bit grey, RGB, grey+alpha and RGBA, not interlaced.</summary>
internal sealed class Png
{
    public int Width { get; private init; }
    public int Height { get; private init; }
    public int Channels { get; private init; }
    /// <summary>Rows of pixels after unfiltering, <see cref="Channels"/> bytes a pixel.</summary>
    public byte[] Pixels { get; private init; } = Array.Empty<byte>();

    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    public static Png Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 8 || !bytes.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        int pos = 8;
        while (pos + 8 <= bytes.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            var data = bytes.AsSpan(pos + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    byte depth = data[8], colour = data[9], interlace = data[12];
                    if (depth != 8 || interlace != 0) throw new InvalidDataException($"unsupported PNG: depth {depth}, interlace {interlace}");
                    // Samples per pixel, which at 8 bits is also bytes per pixel. Palette images
                    // (type 3) are refused.
                    channels = colour switch { 0 => 1, 2 => 3, 4 => 2, 6 => 4, _ => throw new InvalidDataException($"unsupported colour type {colour}") };
                    break;
                case "IDAT":
                    // The parts form one zlib stream split at arbitrary points, so they are joined
                    // before inflating.
                    idat.Write(data);
                    break;
            }
            // Twelve bytes surround the data: length, type and a trailing checksum, four each. The
            // checksum is skipped unverified.
            pos += 12 + length;
            if (type == "IEND") break;
        }
        // Also catches a file with no IHDR, where the sizes are still zero.
        if (width <= 0 || height <= 0) throw new InvalidDataException("PNG without a header");

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        return new Png { Width = width, Height = height, Channels = channels, Pixels = Unfilter(raw.ToArray(), width, height, channels) };
    }

    /// <summary>
    /// Each raw row is one filter byte plus the stride: a 3-pixel RGBA row has 12 bytes of pixels
    /// and takes 13. Rows must be decoded top to bottom and left to right, because the filters
    /// refer to bytes already restored.
    /// </summary>
    private static byte[] Unfilter(byte[] raw, int width, int height, int bpp)
    {
        int stride = width * bpp;
        if (raw.Length < (stride + 1) * height) throw new InvalidDataException("PNG image data is short");
        var output = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = output.AsSpan(y * stride, stride);
            var up = y > 0 ? output.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            for (int x = 0; x < stride; x++)
            {
                // Left, above and above-left neighbours, one whole pixel away for the left ones;
                // outside the picture they count as 0.
                int a = x >= bpp ? row[x - bpp] : 0;
                int b = y > 0 ? up[x] : 0;
                int c = x >= bpp && y > 0 ? up[x - bpp] : 0;
                int value = filter switch
                {
                    0 => src[x],
                    1 => src[x] + a,
                    2 => src[x] + b,
                    3 => src[x] + (a + b) / 2,
                    4 => src[x] + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown PNG filter {filter}"),
                };
                // The cast keeps the sum modulo 256, as the filters require: 200 + 100 is stored
                // as 44.
                row[x] = (byte)value;
            }
        }
        return output;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, ties going to a, then b. For 10, 20, 12 the
    /// estimate is 18, the distances 8, 2, 6, and b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>How many different pixel values the picture has, counting up to <paramref name="limit"/>.</summary>
    public int DistinctPixels(int limit = 1000)
    {
        var seen = new HashSet<uint>();
        for (int i = 0; i + Channels <= Pixels.Length; i += Channels)
        {
            uint v = 0;
            // At most four channels of 8 bits fit the 32-bit key, so different pixels never share
            // one.
            for (int c = 0; c < Channels; c++) v = (v << 8) | Pixels[i + c];
            if (seen.Add(v) && seen.Count >= limit) break;
        }
        return seen.Count;
    }
}
