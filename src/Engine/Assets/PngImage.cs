using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using StbImageSharp;
using StbImageWriteSharp;

namespace Engine.Assets;

/// <summary>
/// The one refusal of <see cref="PngImage.Decode"/>: the bytes are no picture this client reads, they are
/// damaged, or they state a size beyond the limit or one their data cannot hold. The message names the
/// picture's source and the reason.
/// </summary>
public sealed class PictureFormatException : Exception
{
    public PictureFormatException(string origin, string reason, Exception? inner = null)
        : base($"picture '{origin}' refused: {reason}", inner)
    {
        Origin = origin;
        Reason = reason;
    }

    /// <summary>Where the bytes came from (an address or file name), as the caller named it.</summary>
    public string Origin { get; }
    public string Reason { get; }
}

/// <summary>
/// A picture as 8-bit RGBA pixels, rows from the top. Reads PNG (every bit depth and colour type,
/// interlaced or not), JPEG (baseline and progressive), BMP, TGA and the first frame of a GIF; writes PNG.
/// </summary>
public sealed class PngImage
{
    /// <summary>
    /// The largest width and height read unless a caller asks otherwise: a picture downloaded by address
    /// is at most 4096 × 4096, 64 MB of pixels.
    /// </summary>
    public const int MaxSide = 4096;

    // The most pixels one byte of a file can stand for in each format, so a small file stating a large
    // size is refused before any pixel buffer is made. Deflate expands at most 1032-fold; a JPEG codes each
    // 8 × 8 luma block in at least one bit; a GIF code of 12 bits stands for at most 4096 pixels; a TGA run
    // of two bytes for at most 128; an uncompressed BMP holds at least one bit a pixel.
    private const long DeflateMaxRatio = 1032;
    private const long GifPixelsPerByte = 4096 * 8 / 12 + 1;
    private const long TgaPixelsPerByte = 64;

    // The decoder reads every scan over the whole picture, so a file of many scans costs many times one
    // picture: at most the 8 × 8 blocks of sixteen scans of the largest picture are read (a progressive file
    // from a usual encoder has about ten scans, a sequential one one scan per component at most).
    private const long MaxJpegScanBlocks = 16L * (MaxSide / 8) * (MaxSide / 8);
    // Each scan also costs the decoder a start of its own, however small the picture.
    private const long MaxJpegScans = 256;

    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    // The decoder keeps its failure reason in a shared field; one decode at a time keeps each reason its own.
    private static readonly Lock DecodeLock = new();

    public PngImage(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != (long)width * height * 4) throw new ArgumentException("pixel data does not match the size");
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>Four bytes per pixel, rows from the top.</summary>
    public byte[] Rgba { get; }

    public static bool IsPng(ReadOnlySpan<byte> bytes) => bytes.Length >= 8 && bytes[..8].SequenceEqual(Signature);

    /// <summary>
    /// The picture in <paramref name="bytes"/>. Throws <see cref="PictureFormatException"/>, and nothing else,
    /// when they are no picture this reader knows, are damaged, state a width or height over
    /// <paramref name="maxSide"/>, or state more pixels than their data can hold; the last two are found from
    /// the header, before any pixel buffer is made. <paramref name="origin"/> names the bytes in the error.
    /// </summary>
    public static PngImage Decode(byte[] bytes, string? origin = null, int maxSide = MaxSide)
    {
        origin ??= "(bytes)";
        if (bytes == null || bytes.Length == 0) throw new PictureFormatException(origin, "the file is empty");
        var header = ReadHeader(bytes, origin);
        var (format, width, height) = (header.Format, header.Width, header.Height);
        if (width <= 0 || height <= 0) throw new PictureFormatException(origin, $"it states a size of {width} × {height}");
        if (width > maxSide || height > maxSide)
            throw new PictureFormatException(origin, $"it states {width} × {height} pixels, more than the largest read, {maxSide} × {maxSide}");
        if (!CanHold(header))
            throw new PictureFormatException(origin, $"its {bytes.Length} bytes cannot hold the {width} × {height} pixels it states");
        if (format == Format.JPEG && (header.Scans > MaxJpegScans || header.Scans * JpegBlocks(width, height) > MaxJpegScanBlocks))
            throw new PictureFormatException(origin, $"its {header.Scans} JPEG scans of {width} × {height} pixels are more than a picture of that size needs");

        ImageResult result;
        try
        {
            lock (DecodeLock) result = ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new PictureFormatException(origin, $"the {format} data is damaged ({e.Message})", e);
        }
        if (result == null || result.Width != width || result.Height != height || result.Data == null || result.Data.Length != (long)width * height * 4)
            throw new PictureFormatException(origin, $"the {format} data does not decode to the {width} × {height} pixels it states");
        return new PngImage(width, height, result.Data);
    }

    /// <summary>As <see cref="Decode"/>, with the refusal's message in <paramref name="error"/> instead of thrown.</summary>
    public static bool TryDecode(byte[] bytes, [NotNullWhen(true)] out PngImage? image, [NotNullWhen(false)] out string? error, string? origin = null, int maxSide = MaxSide)
    {
        try
        {
            image = Decode(bytes, origin, maxSide);
            error = null;
            return true;
        }
        catch (PictureFormatException e)
        {
            image = null;
            error = e.Message;
            return false;
        }
    }

    private enum Format { PNG, JPEG, GIF, BMP, TGA }

    /// <summary>What a file states before its pixels: <see cref="DataBytes"/> are the bytes that code them
    /// (a PNG's compressed pixel data, else the whole file).</summary>
    private readonly record struct Header(Format Format, int Width, int Height, long DataBytes, long BitsPerPixel = 1, long Scans = 1);

    private static long JpegBlocks(int width, int height) => (long)((width + 7) / 8) * ((height + 7) / 8);

    private static Header ReadHeader(byte[] bytes, string origin)
    {
        if (IsPng(bytes)) return ReadPngHeader(bytes, origin);
        var b = bytes.AsSpan();
        Format format;
        if (b.Length >= 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF) format = Format.JPEG;
        else if (b.Length >= 6 && (b[..6].SequenceEqual("GIF87a"u8) || b[..6].SequenceEqual("GIF89a"u8))) format = Format.GIF;
        else if (b.Length >= 2 && b[0] == 'B' && b[1] == 'M') format = Format.BMP;
        else if (LooksLikeTga(b)) format = Format.TGA;
        else throw new PictureFormatException(origin, "it is no PNG, JPEG, GIF, BMP or TGA file");
        long scans = format == Format.JPEG ? CheckJpegSegments(bytes, origin) : 1;

        ImageInfo? info;
        try
        {
            lock (DecodeLock) info = ImageInfo.FromStream(new MemoryStream(bytes, writable: false));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new PictureFormatException(origin, $"its {format} header is damaged ({e.Message})", e);
        }
        if (info is not { } i) throw new PictureFormatException(origin, $"its {format} header is damaged");
        return new Header(format, i.Width, i.Height, bytes.Length, Scans: scans);
    }

    /// <summary>
    /// Walks a JPEG's marker segments, over the coded data between them: none may run past the end of the
    /// file. The decoder skips a segment it does not read by its stated length and, once past the end,
    /// never sees the end of the file again and loops for ever. Answers how many scans the file has.
    /// </summary>
    private static long CheckJpegSegments(byte[] b, string origin)
    {
        int p = 2;
        long scans = 0;
        while (p + 1 < b.Length)
        {
            if (b[p] != 0xFF) { p++; continue; }
            byte m = b[p + 1];
            // stuffed byte, fill byte, restart marker and temporary marker carry no length
            if (m is 0x00 or 0xFF or 0x01 or (>= 0xD0 and <= 0xD7)) { p++; continue; }
            if (m is 0xD8 or 0xD9) { p += 2; continue; }
            if (b.Length - p < 4) throw new PictureFormatException(origin, "the JPEG file is cut short in a segment header");
            int length = (b[p + 2] << 8) | b[p + 3];
            if (length < 2 || length > b.Length - p - 2)
                throw new PictureFormatException(origin, $"its JPEG segment {m:X2} states {length} bytes, more than the file holds");
            if (m == 0xDA) scans++;
            p += 2 + length;
        }
        return scans;
    }

    // A TGA file has no signature: its header's colour map and image type fields are the test.
    private static bool LooksLikeTga(ReadOnlySpan<byte> b) =>
        b.Length >= 18 && b[1] is 0 or 1 && b[2] is 1 or 2 or 3 or 9 or 10 or 11 && b[16] is 8 or 15 or 16 or 24 or 32;

    /// <summary>
    /// Walks the PNG's chunks before the decoder sees them: the first is a header of 13 bytes, none runs
    /// past the end of the file, and the pixel data is there.
    /// </summary>
    private static Header ReadPngHeader(byte[] bytes, string origin)
    {
        int pos = 8, width = 0, height = 0;
        bool header = false, end = false;
        long idat = 0, bitsPerPixel = 0;
        while (!end)
        {
            if (bytes.Length - pos < 12) throw new PictureFormatException(origin, "the PNG file is cut short");
            uint length = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(pos));
            var type = bytes.AsSpan(pos + 4, 4);
            if (length > (uint)(bytes.Length - pos - 12))
                throw new PictureFormatException(origin, $"its '{ChunkName(type)}' chunk states {length} bytes, more than the file holds");
            var data = bytes.AsSpan(pos + 8, (int)length);
            if (!header)
            {
                if (!type.SequenceEqual("IHDR"u8)) throw new PictureFormatException(origin, "the PNG file does not start with its header");
                if (length != 13) throw new PictureFormatException(origin, $"its header chunk holds {length} bytes, not 13");
                uint w = BinaryPrimitives.ReadUInt32BigEndian(data), h = BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
                width = (int)Math.Min(w, int.MaxValue);
                height = (int)Math.Min(h, int.MaxValue);
                int channels = data[9] switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
                if (channels == 0) throw new PictureFormatException(origin, $"its colour type {data[9]} is unknown");
                bitsPerPixel = channels * (long)data[8];
                header = true;
            }
            else if (type.SequenceEqual("IDAT"u8)) idat += length;
            else if (type.SequenceEqual("IEND"u8)) end = true;
            pos += 12 + (int)length;
        }
        if (idat == 0) throw new PictureFormatException(origin, "the PNG file holds no pixel data");
        return new Header(Format.PNG, width, height, idat, bitsPerPixel);
    }

    private static string ChunkName(ReadOnlySpan<byte> type)
    {
        Span<char> name = stackalloc char[4];
        for (int i = 0; i < 4; i++) name[i] = type[i] is >= 0x20 and < 0x7F ? (char)type[i] : '?';
        return new string(name);
    }

    private static bool CanHold(in Header h)
    {
        long pixels = (long)h.Width * h.Height, length = h.DataBytes;
        return h.Format switch
        {
            Format.PNG => length * DeflateMaxRatio >= (pixels * h.BitsPerPixel + 7) / 8,
            Format.JPEG => JpegBlocks(h.Width, h.Height) <= length * 8,
            Format.GIF => pixels <= length * GifPixelsPerByte,
            Format.BMP => (long)h.Height * ((h.Width + 31) / 32) * 4 <= length,
            Format.TGA => pixels <= length * TgaPixelsPerByte,
            _ => false,
        };
    }

    /// <summary>The picture as an RGBA PNG file.</summary>
    public byte[] Encode()
    {
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(Rgba, Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    /// <summary>Pixels of three bytes each (red, green, blue; rows from the top) as a 24-bit RGB PNG file.</summary>
    public static byte[] EncodeRgb(int width, int height, byte[] rgb)
    {
        if (width <= 0 || height <= 0 || rgb.Length != width * height * 3)
            throw new ArgumentException($"{rgb.Length} bytes are not {width} x {height} RGB pixels", nameof(rgb));
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(rgb, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlue, ms);
        return ms.ToArray();
    }
}
