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
/// drawn from the fallback face, and as an outlined box when that lacks it too.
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
        RaylibRenderer.TextHandler = TextDrawer;
        RaylibRenderer.TextureHandler = DrawTexture;
        GuiTextures.Unloaded += FreeTexture;
    }

    // a picture nothing holds any more: its copy on the graphics card goes; drawn again, it is loaded again
    private static void FreeTexture(int id)
    {
        if (Textures.Remove(id, out var t) && t.Id != 0) Raylib.UnloadTexture(t);
    }

    public static void Unload()
    {
        foreach (var f in Fonts.Values) if (f.Loaded) Raylib.UnloadFont(f.Font);
        Fonts.Clear();
        foreach (var t in Textures.Values) if (t.Id != 0) Raylib.UnloadTexture(t);
        Textures.Clear();
    }

    /// <summary>The text drawing this toolkit registers with the renderer.</summary>
    internal static readonly Action<DrawCommand> TextDrawer = DrawText;

    /// <summary>A box holding every glyph the last text drew (none: no width).</summary>
    internal static RectF TextBox;

    private static void DrawText(DrawCommand d)
    {
        TextBox = default;
        if (string.IsNullOrEmpty(d.Text) || d.FontSize <= 0) return;
        var gf = GuiFonts.Get(d.FontId);
        var m = gf.Metrics;
        string text = d.Text;
        if (_pen.Length < text.Length) _pen = new float[Math.Max(text.Length, _pen.Length * 2)];
        gf.Layout(text, d.FontSize, _pen);

        // Raylib sizes a font by ascent-to-descent height; the toolkit by the em
        float rlSize = d.FontSize * (m.Ascender - m.Descender) / m.UnitsPerEm;
        var sized = FontFor(d.FontId, rlSize, text, m);
        bool gradient = d.Color2.A > 0;
        // placeholder boxes have no glyph quad to shade, so they take the mid colour
        var tint = RaylibRenderer.C(gradient ? Engine.Color.Lerp(d.Color, d.Color2, 0.5f) : d.Color);
        float ascent = gf.Ascent(d.FontSize);
        // a line or a glyph wholly off the surface or its clip is left out (a glyph's box reaches at most its size
        // past the pen, and its quad a line's height below the line's top)
        float reach = 2 * rlSize + 4;
        TextBox = new RectF(d.From.X - reach, d.From.Y - reach, 0, 2 * reach);
        if (RaylibRenderer.Outside(d.From.X - reach, d.From.Y - reach, float.MaxValue, d.From.Y + reach)) return;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) cp = char.ConvertToUtf32(text[i], text[i + 1]);
            float x = d.From.X + _pen[i];
            if (cp > 0xFFFF) i++;
            if (cp <= 32) continue;
            if (RaylibRenderer.Outside(x - reach, d.From.Y - reach, x + reach, d.From.Y + reach)) continue;
            TextBox = TextBox with { Width = x + reach - TextBox.X };
            if (!m.HasGlyph(cp) && gf.FaceOf(cp) is var face && face != gf)
            {
                // a character only the fallback face has: drawn from it on the same baseline
                var fm = face.Metrics;
                float fbSize = d.FontSize * (fm.Ascender - fm.Descender) / fm.UnitsPerEm;
                var fbSized = FontFor(face.Id, fbSize, text, fm);
                if (fbSized != null)
                {
                    var at = new Vector2(x, d.From.Y + ascent - face.Ascent(d.FontSize));
                    FrameCounters.Primitive(fbSized.Font.Texture.Id);
                    if (gradient) DrawGlyphGradient(fbSized.Font, cp, at, fbSize, d.Color, d.Color2);
                    else Raylib.DrawTextCodepoint(fbSized.Font, cp, at, fbSize, tint);
                    continue;
                }
            }
            if (!m.HasGlyph(cp) || sized == null)
            {
                float w = Math.Max(2, m.AdvanceOf(0) * d.FontSize / m.UnitsPerEm * 0.8f);
                FrameCounters.Primitive(RaylibRenderer.ShapesTexture);
                Raylib.DrawRectangleLinesEx(new Rectangle(x + 1, d.From.Y + ascent * 0.2f, w - 2, ascent * 0.8f), Math.Max(1, d.FontSize / 14), tint);
                continue;
            }
            FrameCounters.Primitive(sized.Font.Texture.Id);
            if (gradient) DrawGlyphGradient(sized.Font, cp, new Vector2(x, d.From.Y), rlSize, d.Color, d.Color2);
            else Raylib.DrawTextCodepoint(sized.Font, cp, new Vector2(x, d.From.Y), rlSize, tint);
        }
    }

    /// <summary>
    /// One glyph placed exactly as <see cref="Raylib.DrawTextCodepoint"/> places it, but as a quad whose top
    /// vertices take <paramref name="top"/> and bottom vertices <paramref name="bottom"/>.
    /// </summary>
    private static void DrawGlyphGradient(Font font, int cp, Vector2 at, float size, Engine.Color top, Engine.Color bottom)
    {
        var info = Raylib.GetGlyphInfo(font, cp);
        var rec = Raylib.GetGlyphAtlasRec(font, cp);
        float scale = size / font.BaseSize, pad = font.GlyphPadding;
        float x0 = at.X + info.OffsetX * scale - pad * scale, y0 = at.Y + info.OffsetY * scale - pad * scale;
        float x1 = x0 + (rec.Width + 2 * pad) * scale, y1 = y0 + (rec.Height + 2 * pad) * scale;
        float tw = font.Texture.Width, th = font.Texture.Height;
        float u0 = (rec.X - pad) / tw, v0 = (rec.Y - pad) / th, u1 = (rec.X + rec.Width + pad) / tw, v1 = (rec.Y + rec.Height + pad) / th;
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0, 0, 1);
        // counter-clockwise on screen: top-left, bottom-left, bottom-right, top-right
        Rlgl.Color4ub(top.R, top.G, top.B, top.A); Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(x0, y0);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A); Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(x1, y1);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A); Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(x1, y0);
        Rlgl.End();
        Rlgl.SetTexture(0);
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
            // the file the metrics came from: a font that could not be read has the shipped face's (or none)
            var path = m.Path;
            if (path == null || !File.Exists(path)) return null;
            if (f.Loaded) Raylib.UnloadFont(f.Font);
            var cps = f.Codepoints.ToArray();
            f.Font = Raylib.LoadFontEx(path, px, cps, cps.Length);
            f.Loaded = f.Font.Texture.Id != 0;
            if (f.Loaded) Raylib.SetTextureFilter(f.Font.Texture, TextureFilter.Bilinear);
        }
        return f.Loaded ? f : null;
    }

    /// <summary>The graphics card's copy of a picture id, loaded the first time it is drawn; Id 0 when it cannot be read.</summary>
    internal static Texture2D TextureOf(int id)
    {
        if (Textures.TryGetValue(id, out var tex)) return tex;
        var path = GuiTextures.PathOf(id);
        tex = path != null && File.Exists(path) ? Raylib.LoadTexture(path) : default;
        if (tex.Id != 0) Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Textures[id] = tex;
        GuiTextures.NoteCopied(id);
        return tex;
    }

    private static void DrawTexture(DrawCommand d)
    {
        if (d.TextureId <= 0) return;
        var tex = TextureOf(d.TextureId);
        if (tex.Id == 0 && d.Kind == DrawKind.Triangle)
        {
            RaylibRenderer.TriangleCorners(d, out var a, out var b, out var c);
            FrameCounters.Primitive(RaylibRenderer.ShapesTexture);
            Raylib.DrawTriangle(a, b, c, RaylibRenderer.C(d.Color));
            return;
        }
        FrameCounters.Primitive(tex.Id == 0 ? RaylibRenderer.ShapesTexture : tex.Id);
        if (tex.Id == 0)
        {
            Raylib.DrawRectangleLinesEx(RaylibRenderer.R(d.Rect), 2, RaylibRenderer.C(d.Color));
            return;
        }
        if (d.Kind == DrawKind.Triangle) { DrawTexturedTriangle(tex, d); return; }
        if (d.Rotation != 0)
        {
            // Raylib turns about the destination's origin point: place that at the centre, offset the rest
            var dest = new Rectangle(d.RotationCentre.X, d.RotationCentre.Y, d.Rect.Width, d.Rect.Height);
            var origin = d.RotationCentre - new Vector2(d.Rect.X, d.Rect.Y);
            Raylib.DrawTexturePro(tex, RaylibRenderer.R(d.Source), dest, origin, d.Rotation, RaylibRenderer.C(d.Color));
            return;
        }
        Raylib.DrawTexturePro(tex, RaylibRenderer.R(d.Source), RaylibRenderer.R(d.Rect), Vector2.Zero, 0, RaylibRenderer.C(d.Color));
    }

    private static void DrawTexturedTriangle(Texture2D tex, DrawCommand d)
    {
        // texture coordinates come from the unturned corners; the turn only moves them on screen
        RaylibRenderer.TriangleCorners(d with { Rotation = 0 }, out var a, out var b, out var c);
        Vector2 Uv(Vector2 p) => new(
            (d.Source.X + (p.X - d.Rect.X) / d.Rect.Width * d.Source.Width) / tex.Width,
            (d.Source.Y + (p.Y - d.Rect.Y) / d.Rect.Height * d.Source.Height) / tex.Height);
        Vector2 ua = Uv(a), ub = Uv(b), uc = Uv(c);
        a = RaylibRenderer.Turn(a, d); b = RaylibRenderer.Turn(b, d); c = RaylibRenderer.Turn(c, d);
        var col = d.Color;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.TexCoord2f(ua.X, ua.Y); Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(ub.X, ub.Y); Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(uc.X, uc.Y); Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
