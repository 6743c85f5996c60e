using System.Numerics;
using Engine;
using Engine.Gui;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws the interface toolkit's text and images. Glyph bitmaps come from Raylib's font loader at the pixel
/// size needed, but every glyph is placed at the pen position the toolkit's own metrics give, so drawn text
/// lines up with headless measurement exactly. Glyph sets grow on demand; a character the font lacks is
/// drawn as an outlined box.
/// </summary>
public static class RaylibGui
{
    private sealed class SizedFont
    {
        public Font Font;
        public bool Loaded;
        public readonly SortedSet<int> Codepoints = new();
        public bool Stale;
    }

    private static readonly Dictionary<(int font, int size), SizedFont> Fonts = new();
    private static readonly Dictionary<int, Texture2D> Textures = new();
    private static float[] _pen = new float[256];
    private static bool _installed;

    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        RaylibRenderer.TextHandler = DrawText;
        RaylibRenderer.TextureHandler = DrawTexture;
    }

    public static void Unload()
    {
        foreach (var f in Fonts.Values) if (f.Loaded) Raylib.UnloadFont(f.Font);
        Fonts.Clear();
        foreach (var t in Textures.Values) if (t.Id != 0) Raylib.UnloadTexture(t);
        Textures.Clear();
    }

    private static void DrawText(DrawCommand d)
    {
        if (string.IsNullOrEmpty(d.Text) || d.FontSize <= 0) return;
        var gf = GuiFonts.Get(d.FontId);
        var m = gf.Metrics;
        string text = d.Text;
        if (_pen.Length < text.Length) _pen = new float[Math.Max(text.Length, _pen.Length * 2)];
        gf.Layout(text, d.FontSize, _pen);

        // Raylib sizes a font by ascent-to-descent height; the toolkit by the em
        float rlSize = d.FontSize * (m.Ascender - m.Descender) / m.UnitsPerEm;
        var sized = FontFor(d.FontId, rlSize, text, m);
        var color = d.Color2.A > 0 ? Engine.Color.Lerp(d.Color, d.Color2, 0.5f) : d.Color;
        var tint = RaylibRenderer.C(color);
        float ascent = gf.Ascent(d.FontSize);
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) cp = char.ConvertToUtf32(text[i], text[i + 1]);
            float x = d.From.X + _pen[i];
            if (cp > 0xFFFF) i++;
            if (cp <= 32) continue;
            if (!m.HasGlyph(cp) || sized == null)
            {
                float w = Math.Max(2, m.AdvanceOf(0) * d.FontSize / m.UnitsPerEm * 0.8f);
                Raylib.DrawRectangleLinesEx(new Rectangle(x + 1, d.From.Y + ascent * 0.2f, w - 2, ascent * 0.8f), Math.Max(1, d.FontSize / 14), tint);
                continue;
            }
            Raylib.DrawTextCodepoint(sized.Font, cp, new Vector2(x, d.From.Y), rlSize, tint);
        }
    }

    private static SizedFont? FontFor(int fontId, float rlSize, string text, TrueTypeFont m)
    {
        int px = Math.Max(4, (int)MathF.Round(rlSize));
        if (!Fonts.TryGetValue((fontId, px), out var f))
        {
            f = new SizedFont();
            for (int c = 32; c < 127; c++) f.Codepoints.Add(c);
            for (int c = 160; c < 256; c++) if (m.HasGlyph(c)) f.Codepoints.Add(c);
            f.Stale = true;
            Fonts[(fontId, px)] = f;
        }
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
            if (cp > 32 && m.HasGlyph(cp) && f.Codepoints.Add(cp)) f.Stale = true;
        }
        if (f.Stale)
        {
            f.Stale = false;
            var path = GuiFonts.FullPath(fontId);
            if (path == null || !File.Exists(path) || m.Path == null) return null;
            if (f.Loaded) Raylib.UnloadFont(f.Font);
            var cps = f.Codepoints.ToArray();
            f.Font = Raylib.LoadFontEx(path, px, cps, cps.Length);
            f.Loaded = f.Font.Texture.Id != 0;
            if (f.Loaded) Raylib.SetTextureFilter(f.Font.Texture, TextureFilter.Bilinear);
        }
        return f.Loaded ? f : null;
    }

    private static void DrawTexture(DrawCommand d)
    {
        if (d.TextureId <= 0) return;
        if (!Textures.TryGetValue(d.TextureId, out var tex))
        {
            var path = GuiTextures.PathOf(d.TextureId);
            tex = path != null && File.Exists(path) ? Raylib.LoadTexture(path) : default;
            if (tex.Id != 0) Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Textures[d.TextureId] = tex;
        }
        if (tex.Id == 0)
        {
            Raylib.DrawRectangleLinesEx(RaylibRenderer.R(d.Rect), 2, RaylibRenderer.C(d.Color));
            return;
        }
        Raylib.DrawTexturePro(tex, RaylibRenderer.R(d.Source), RaylibRenderer.R(d.Rect), Vector2.Zero, 0, RaylibRenderer.C(d.Color));
    }
}
