using System.Runtime.CompilerServices;
using Engine.Assets;
using Game.Data.Resources;

namespace Game.UI.Framework;

/// <summary>
/// The shaders a texture widget can be drawn with. The interface draws plain pictures, so a shader that only
/// changes colours is a second picture made once from the first: the grey-scale one keeps each pixel's
/// luminance and alpha.
/// </summary>
public static class UITextureShader
{
    public const string GRAY_SCALE = "Custom/GrayScale";

    private static readonly ConditionalWeakTable<Texture2D, Texture2D> _grey = new();

    /// <summary>The texture id that draws <paramref name="texture"/> with <paramref name="shader"/> (null: the widget's default).</summary>
    public static int TextureIdOf(Texture2D? texture, string? shader)
    {
        if (texture == null) return 0;
        if (shader != GRAY_SCALE) return texture.GetTextureId();
        return _grey.GetValue(texture, static t => new Texture2D(GreyOf(t.image)) { name = t.name + "-grey" }).GetTextureId();
    }

    /// <summary>Each pixel's luminance (Rec. 601 weights) in all three colours, alpha kept.</summary>
    public static PngImage GreyOf(PngImage image)
    {
        var src = image.Rgba;
        var rgba = new byte[src.Length];
        for (int i = 0; i + 3 < src.Length; i += 4)
        {
            byte y = (byte)Math.Clamp(MathF.Round(0.299f * src[i] + 0.587f * src[i + 1] + 0.114f * src[i + 2]), 0, 255);
            rgba[i] = rgba[i + 1] = rgba[i + 2] = y;
            rgba[i + 3] = src[i + 3];
        }
        return new PngImage(image.Width, image.Height, rgba);
    }
}
