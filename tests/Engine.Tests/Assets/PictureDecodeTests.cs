/*
 * Picture decoding is checked against fixture files whose pixels are known, and against files that
 * must be refused. Valid pictures are sampled at a few points and compared channel by channel.
 * Damaged or oversized ones must raise PictureFormatException with a message naming both reason
 * and source, and TryDecode must report the same text without throwing. The last tests build their
 * input in memory: JPEGs with too many scans, empty input, and random pixels sent through the
 * encoders and back.
 */
using Engine.Assets;

namespace Engine.Tests.Assets;

public class PictureDecodeTests
{
    /// <summary>
    /// Reads from the test's output folder, so a new fixture must be copied there by the build.
    /// </summary>
    private static byte[] Fixture(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Assets", "Pictures", name));

    /// <summary>
    /// Colours are packed with red in the highest byte and alpha in the lowest. Grey is 85, a third
    /// of 255, which 2, 4, 8 and 16 bits can all express exactly, so the grey fixtures need no
    /// tolerance.
    /// </summary>
    private const uint Black = 0x000000FF, Grey = 0x555555FF, White = 0xFFFFFFFF, Clear = 0x00000000;
    private const uint Red = 0xFF0000FF, Green = 0x00FF00FF, Blue = 0x0000FFFF;

    // Fixtures of 16 × 8: grey ones black top left, grey 85 bottom left, white on the right; colour ones red
    // top left, green top right, blue bottom left, white bottom right. Pixels: (x, y, RGBA); a clear pixel
    // is checked by its alpha alone.
    public static TheoryData<string, int, int, int, (int x, int y, uint rgba)[]> Pictures()
    {
        (int, int, uint)[] grey = [(0, 0, Black), (0, 4, Grey), (15, 7, White)];
        (int, int, uint)[] greyClear = [(0, 0, Black), (0, 4, Grey), (15, 7, Clear)];
        (int, int, uint)[] colour = [(0, 0, Red), (8, 0, Green), (0, 4, Blue), (15, 7, White)];
        (int, int, uint)[] colourClear = [(0, 0, Red), (8, 0, Green), (0, 4, Blue), (15, 7, Clear)];
        // The third number is the difference allowed per channel: 0 for lossless formats, 12 and
        // 24 for the JPEGs, whose sample points also keep clear of the borders where colours
        // blend. One bit cannot hold grey 85, so grey1.png expects black at (0, 4).
        return new()
        {
            { "grey1.png", 16, 8, 0, [(0, 0, Black), (0, 4, Black), (15, 7, White)] },
            { "grey2.png", 16, 8, 0, grey },
            { "grey4.png", 16, 8, 0, grey },
            { "grey8.png", 16, 8, 0, grey },
            { "grey16.png", 16, 8, 0, grey },
            { "grey8-trns.png", 16, 8, 0, greyClear },
            { "greyalpha8.png", 16, 8, 0, greyClear },
            { "greyalpha16.png", 16, 8, 0, greyClear },
            { "palette1.png", 16, 8, 0, [(0, 0, Red), (7, 7, Red), (8, 0, White)] },
            { "palette2.png", 16, 8, 0, colour },
            { "palette4.png", 16, 8, 0, colour },
            { "palette8.png", 16, 8, 0, colour },
            { "palette2-trns.png", 16, 8, 0, colourClear },
            { "palette4-trns.png", 16, 8, 0, colourClear },
            { "palette8-trns.png", 16, 8, 0, colourClear },
            { "rgb8.png", 16, 8, 0, colour },
            { "rgb16.png", 16, 8, 0, colour },
            { "rgba8.png", 16, 8, 0, colourClear },
            { "rgba16.png", 16, 8, 0, colourClear },
            { "rgb8-interlaced.png", 16, 8, 0, colour },
            { "rgba16-interlaced.png", 16, 8, 0, colourClear },
            { "baseline.jpg", 32, 16, 12, [(3, 3, Red), (20, 3, Green), (3, 12, Blue), (28, 12, White)] },
            { "progressive.jpg", 32, 16, 24, [(3, 3, Red), (20, 3, Green), (3, 12, Blue), (28, 12, White)] },
            { "rgb.bmp", 16, 8, 0, colour },
            { "rgb.tga", 16, 8, 0, colour },
            { "rgb-bottom-up.tga", 16, 8, 0, colour },
            { "first-frame-red.gif", 16, 8, 0, [(0, 0, Red), (15, 7, Red)] },
        };
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Pictures_made_by_an_image_tool_decode_to_their_pixels(string file, int width, int height, int tolerance, (int x, int y, uint rgba)[] pixels)
    {
        var image = PngImage.Decode(Fixture(file), file);
        Assert.Equal((width, height), (image.Width, image.Height));
        // Whatever the channels of the file, the result has four bytes per pixel.
        Assert.Equal(width * height * 4, image.Rgba.Length);
        foreach (var (x, y, rgba) in pixels)
        {
            // Rows run from the top without padding: in a 16 × 8 picture, pixel (15, 7) starts at
            // (7 * 16 + 15) * 4 = 508, the last four of 512 bytes. The bottom-up TGA must
            // therefore arrive flipped.
            int o = (y * width + x) * 4;
            // Each cast keeps the low eight bits after the shift, so Red, 0xFF0000FF, becomes FF,
            // 00, 00, FF.
            var want = new[] { (byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba };
            var got = image.Rgba.AsSpan(o, 4).ToArray();
            if (want[3] == 0) Assert.True(got[3] == 0, $"{file} ({x}, {y}) should be clear, is alpha {got[3]}");
            else
                for (int c = 0; c < 4; c++)
                    Assert.True(Math.Abs(got[c] - want[c]) <= tolerance, $"{file} ({x}, {y}): {Convert.ToHexString(got)}, expected {rgba:X8}");
        }
    }

    /// <summary>
    /// The second column must appear in the message. The two IDAT lengths lie on either side of the
    /// signed 32-bit limit: 0x7FFFFFFF is 2147483647, while 0x80000001 would be negative as an int
    /// and has to be reported as 2147483649. The size rows cover a large area as well as a single
    /// side far beyond 4096.
    /// </summary>
    public static TheoryData<string, string> Refused() => new()
    {
        { "fault-truncated.png", "more than the file holds" },
        { "fault-signature.png", "no PNG, JPEG, GIF, BMP or TGA file" },
        { "fault-100000x100000.png", "100000 × 100000 pixels, more than the largest read, 4096 × 4096" },
        { "black-8192.png", "8192 × 8192 pixels, more than the largest read" },
        { "fault-1x60000000.png", "1 × 60000000 pixels, more than the largest read" },
        { "fault-4096x4096-in-100-bytes.png", "cannot hold the 4096 × 4096 pixels" },
        { "fault-4096x4096-jpeg.jpg", "cannot hold the 4096 × 4096 pixels" },
        { "fault-short-header.png", "header chunk holds 12 bytes, not 13" },
        { "fault-idat-length-7fffffff.png", "'IDAT' chunk states 2147483647 bytes, more than the file holds" },
        { "fault-idat-length-80000001.png", "'IDAT' chunk states 2147483649 bytes, more than the file holds" },
        { "fault-zlib.png", "PNG data is damaged" },
        { "fault-jpeg-segment-past-end.jpg", "JPEG segment E0 states 16 bytes, more than the file holds" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Damaged_and_oversized_pictures_are_refused_naming_their_source(string file, string reason)
    {
        // Only a label for the message; the bytes come from the fixture and nothing is downloaded.
        var origin = "https://cdn.test/" + file;
        var e = Assert.Throws<PictureFormatException>(() => PngImage.Decode(Fixture(file), origin));
        Assert.Contains(reason, e.Message);
        Assert.Contains(origin, e.Message);

        // The variant that does not throw must leave the image null and give word for word the
        // message of the exception.
        Assert.False(PngImage.TryDecode(Fixture(file), out var image, out var error, origin));
        Assert.Null(image);
        Assert.Equal(e.Message, error);
    }

    [Theory]
    // the 4096 × 4096 header of a fixture, then a thousand empty scans: enough bytes for the size, and each
    // scan would be read over the whole picture
    [InlineData("fault-4096x4096-jpeg.jpg", 1000, "its 1000 JPEG scans of 4096 × 4096 pixels")]
    [InlineData("fault-4096x4096-jpeg.jpg", 17, "its 17 JPEG scans of 4096 × 4096 pixels")]
    // a small picture of a hundred thousand scans: each costs the decoder a start
    [InlineData("baseline.jpg", 100_000, "its 100000 JPEG scans of 32 × 16 pixels")]
    public void A_JPEG_of_far_more_scans_than_its_size_needs_is_refused_before_decoding(string fixture, int scans, string reason)
    {
        var header = Fixture(fixture);
        // FF DA marks the start of a scan. Everything before its first occurrence is kept as the
        // header of the new file.
        int sos = header.AsSpan().IndexOf(new byte[] { 0xFF, 0xDA });
        // The two length bytes are big-endian and count themselves but not the marker, so the
        // whole segment takes 2 + sosLength bytes.
        int sosLength = (header[sos + 2] << 8) | header[sos + 3];
        // coded data enough for the size the header states
        var scan = header.AsSpan(sos, 2 + sosLength).ToArray().Concat(new byte[Math.Max(40, 40_000 / scans)]).ToArray();
        // Joins the header, the repeated scan and the end marker FF D9. The zero filler of each
        // scan is 40,000 divided by the count, but at least 40 bytes: 17 scans get 2352 each, 1000
        // get 40, and 100,000 would get 0 and are raised to 40.
        var bytes = header[..sos].Concat(Enumerable.Repeat(scan, scans).SelectMany(x => x)).Concat(new byte[] { 0xFF, 0xD9 }).ToArray();
        var e = Assert.Throws<PictureFormatException>(() => PngImage.Decode(bytes, "many scans"));
        // The count in the message has to equal the number of scans joined above, so they must be
        // counted to the end of the file.
        Assert.Contains(reason + " are more than a picture of that size needs", e.Message);
    }

    [Fact]
    public void Empty_bytes_are_refused()
    {
        Assert.Throws<PictureFormatException>(() => PngImage.Decode([]));
        // Null is treated like empty input and gives the same exception type, not an
        // ArgumentNullException.
        Assert.Throws<PictureFormatException>(() => PngImage.Decode(null!));
    }

    [Fact]
    public void An_encoded_picture_decodes_to_the_same_pixels()
    {
        // The fixed seed repeats the same pixels on every run. Alpha is random too, so colour
        // under partly or fully clear pixels has to survive unchanged.
        var rng = new Random(5);
        var rgba = new byte[37 * 11 * 4];
        rng.NextBytes(rgba);
        var back = PngImage.Decode(new PngImage(37, 11, rgba).Encode());
        Assert.Equal((37, 11), (back.Width, back.Height));
        Assert.Equal(rgba, back.Rgba);
    }

    [Fact]
    public void An_rgb_encoding_is_a_three_channel_file_of_the_same_pixels_read_back_opaque()
    {
        var rng = new Random(6);
        var rgb = new byte[5 * 3 * 3];
        rng.NextBytes(rgb);
        // The header fields checked next follow the 8-byte signature, the chunk's length and type
        // of 4 bytes each, and width and height of 4 bytes each, which puts the bit depth at
        // offset 24 and the colour type at 25.
        var file = PngImage.EncodeRgb(5, 3, rgb);
        // the header's bit depth and colour type: 8 bits, truecolour without alpha
        Assert.Equal((8, 2), (file[24], file[25]));
        var back = PngImage.Decode(file);
        // Each of the 15 pixels takes its three source bytes and a full alpha of 255, so 45 bytes
        // grow to 60.
        var expected = Enumerable.Range(0, 15).SelectMany(i => new[] { rgb[i * 3], rgb[i * 3 + 1], rgb[i * 3 + 2], (byte)255 }).ToArray();
        Assert.Equal(expected, back.Rgba);
        // An array sized for RGBA, 60 bytes where 45 are due, is refused instead of being read
        // with shifted channels.
        Assert.Throws<ArgumentException>(() => PngImage.EncodeRgb(5, 3, new byte[5 * 3 * 4]));
    }
}
