using System.Runtime.CompilerServices;
using Engine;
using Engine.Assets;
using Engine.Gui;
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

    /// <summary>
    /// The pixels of one sprite of <paramref name="atlas"/> as a picture of its own, so that it can be drawn through a
    /// shader; null when the atlas has no texture file, the sprite no region inside it, or the file cannot be read.
    /// Kept while the atlas lives, so a cover zoomed again is not cut out and written again.
    /// </summary>
    public static Texture2D? SpriteTextureOf(Atlas atlas, string? spriteName)
    {
        if (atlas.GetSprite(spriteName) is not { Region: { } region } || GuiTextures.PathOf(atlas.TextureId) is not { Length: > 0 } path) return null;
        var cut = _cut.GetOrCreateValue(atlas);
        if (cut.TryGetValue(spriteName!, out var held)) return held;
        int x = (int)region.X, y = (int)region.Y, w = (int)region.Width, h = (int)region.Height;
        Texture2D? made = null;
        try
        {
            var sheet = PngImage.Decode(File.ReadAllBytes(path), path);
            if (w > 0 && h > 0 && x >= 0 && y >= 0 && x + w <= sheet.Width && y + h <= sheet.Height)
            {
                var rgba = new byte[w * h * 4];
                for (int row = 0; row < h; row++)
                    Array.Copy(sheet.Rgba, ((y + row) * sheet.Width + x) * 4, rgba, row * w * 4, w * 4);
                made = new Texture2D(new PngImage(w, h, rgba)) { name = atlas.Name + "-" + spriteName };
            }
            else EngineLog.Warning("UITextureShader: sprite " + spriteName + " lies outside its atlas " + atlas.Name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or PictureFormatException)
        {
            EngineLog.Warning("UITextureShader: atlas " + atlas.Name + " unreadable: " + e.Message);
        }
        cut[spriteName!] = made;
        return made;
    }

    private static readonly ConditionalWeakTable<Atlas, Dictionary<string, Texture2D?>> _cut = new();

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
