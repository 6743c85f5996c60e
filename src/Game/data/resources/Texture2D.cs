using Engine;
using Engine.Assets;
using Engine.Gui;

namespace Game.Data.Resources;

/// <summary>
/// A picture loaded from bytes (PNG, JPEG, BMP, TGA or GIF), with its pixels for resampling and a file the
/// interface can draw. A picture read from a PNG file draws that file; any other (resampled, or read from
/// another format) is written once to a PNG file of its own.
/// </summary>
public sealed class Texture2D
{
    private int _textureId;
    private GuiTextureHold? _hold;

    public Texture2D(PngImage image, string? sourceFile = null)
    {
        this.image = image;
        this.sourceFile = sourceFile;
    }

    public string name { get; set; } = "";
    public PngImage image { get; }
    public int width => image.Width;
    public int height => image.Height;
    /// <summary>The file the pixels came from unchanged, or null when they were made in memory.</summary>
    public string? sourceFile { get; private set; }
    public bool isDestroyed { get; private set; }

    /// <summary>A picture from file bytes; null when <see cref="PngImage.Decode"/> refuses them.</summary>
    public static Texture2D? FromBytes(byte[] bytes, string? sourceFile = null) => FromBytes(bytes, sourceFile, sourceFile, out _);

    /// <summary>
    /// A picture from file bytes; null when <see cref="PngImage.Decode"/> refuses them, with its message,
    /// which names <paramref name="origin"/>, in <paramref name="error"/>.
    /// </summary>
    public static Texture2D? FromBytes(byte[] bytes, string? sourceFile, string? origin, out string? error)
    {
        if (!PngImage.TryDecode(bytes, out var image, out error, origin)) return null;
        // the interface draws PNG files; a picture of another format is drawn from one written for it
        return new Texture2D(image, PngImage.IsPng(bytes) ? sourceFile : null);
    }

    /// <summary>Bilinear sample at normalised (u, v), texel centres at (i + 0.5) / size, edges clamped; v runs down the rows.</summary>
    public void SampleBilinear(float u, float v, Span<byte> rgba)
    {
        float fx = u * width - 0.5f, fy = v * height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        int xa = Math.Clamp(x0, 0, width - 1), xb = Math.Clamp(x0 + 1, 0, width - 1);
        int ya = Math.Clamp(y0, 0, height - 1), yb = Math.Clamp(y0 + 1, 0, height - 1);
        var p = image.Rgba;
        for (int c = 0; c < 4; c++)
        {
            float top = p[(ya * width + xa) * 4 + c] * (1 - tx) + p[(ya * width + xb) * 4 + c] * tx;
            float bottom = p[(yb * width + xa) * 4 + c] * (1 - tx) + p[(yb * width + xb) * 4 + c] * tx;
            rgba[c] = (byte)Math.Clamp(MathF.Round(top * (1 - ty) + bottom * ty), 0, 255);
        }
    }

    /// <summary>The interface's texture id of this picture (0 when it cannot be drawn).</summary>
    public int GetTextureId()
    {
        if (_textureId != 0 || isDestroyed) return _textureId;
        if (sourceFile == null)
        {
            try
            {
                var dir = Path.Combine(EnginePaths.DataRoot, "TextureRender");
                Directory.CreateDirectory(dir);
                var file = Path.Combine(dir, SafeFileName.For($"{name}-{width}x{height}-{Guid.NewGuid():N}") + ".png");
                File.WriteAllBytes(file, image.Encode());
                sourceFile = file;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                EngineLog.Warning($"Texture2D::GetTextureId cannot write {name}: {e.Message}");
                return 0;
            }
        }
        _textureId = GuiTextures.IdOf(sourceFile);
        // a picture that is kept keeps its drawn copy through the sweep of unused assets
        _hold = GuiTextures.Hold(_textureId);
        return _textureId;
    }

    public void Destroy() => isDestroyed = true;
}
