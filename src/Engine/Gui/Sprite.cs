using System.Numerics;

namespace Engine.Gui;

public enum SpriteType { Simple, Sliced, Filled }
public enum FillDirection
{
    Horizontal,
    Vertical,
    /// <summary>A sweep about the centre, clockwise from twelve o'clock (counter-clockwise when inverted).</summary>
    Radial360,
}
public enum SpriteFlip { Nothing, Horizontally, Vertically, Both }

/// <summary>
/// A picture from an atlas by name: simple (stretched), sliced (borders kept, middle stretched) or filled
/// (a clamped share of it shown, as progress bars and timers do), optionally flipped.
/// </summary>
public class Sprite : Widget
{
    private Atlas? _atlas;
    private string? _spriteName;
    private SpriteType _type = SpriteType.Sliced;
    private FillDirection _fillDirection;
    private float _fillAmount = 1;
    private bool _invert;
    private SpriteFlip _flip;

    public Atlas? Atlas { get => _atlas; set { _atlas = value; Invalidate(); } }
    public string? SpriteName { get => _spriteName; set { if (_spriteName == value) return; _spriteName = value; _placeholderLetters = null; Invalidate(); } }
    private string? _placeholderLetters;
    public AtlasSprite? SpriteData => _atlas?.GetSprite(_spriteName);
    public SpriteType Type { get => _type; set { _type = value; Invalidate(); } }
    public FillDirection FillDirection { get => _fillDirection; set { _fillDirection = value; Invalidate(); } }
    /// <summary>Share shown by a filled sprite, clamped to 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set { var v = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1); if (v == _fillAmount) return; _fillAmount = v; Invalidate(); }
    }
    /// <summary>Fill from the right (horizontal), the top (vertical) or counter-clockwise (radial) instead.</summary>
    public bool InvertFill { get => _invert; set { _invert = value; Invalidate(); } }
    public SpriteFlip Flip { get => _flip; set { _flip = value; Invalidate(); } }
    protected override bool DrawsRotated => true;

    /// <summary>
    /// The narrowest a sliced sprite can be drawn without its borders overlapping (their sum), or the least size of
    /// any widget for other kinds and for a sprite without borders.
    /// </summary>
    public int MinimumWidth => _type == SpriteType.Sliced && SpriteData is { } s ? Math.Max(MinWidth, (int)MathF.Ceiling(s.Border.X + s.Border.Z)) : MinWidth;

    /// <summary>As <see cref="MinimumWidth"/>, with the bottom and top borders.</summary>
    public int MinimumHeight => _type == SpriteType.Sliced && SpriteData is { } s ? Math.Max(MinHeight, (int)MathF.Ceiling(s.Border.Y + s.Border.W)) : MinHeight;

    /// <summary>Sizes the widget to the sprite's own size.</summary>
    public void MakePixelPerfect()
    {
        var s = SpriteData;
        if (s != null) SetDimensions(s.Width, s.Height);
    }

    protected internal override void OnFill(GuiGeometry g, in WidgetFrame f)
    {
        var s = SpriteData;
        if (s == null)
        {
            MissingPictures.Sprite(this, _atlas?.Name, _spriteName);
            ShapePainter.PlaceholderTile(g, f.Rect, f.PixelsPerUnit, _placeholderLetters ??= ShapePainter.PlaceholderLetters(_spriteName), f.Color);
            return;
        }
        var rect = f.Rect;
        bool filled = _type == SpriteType.Filled;
        if (filled && _fillAmount <= 0) return;
        if (filled && _fillDirection == FillDirection.Radial360) { RadialFilled(g, s, rect, f.Color); return; }
        var shown = filled ? FillRect(rect) : rect;
        if (s.Region is { } region && _atlas!.TextureId > 0)
        {
            if (filled) TextureFilled(g, s, region, rect, shown, f.Color);
            else if (_type == SpriteType.Sliced && s.Border != Vector4.Zero) TextureSliced(g, region, s.Border, rect, f.PixelsPerUnit, f.Color);
            else g.Texture(_atlas.TextureId, rect, Flipped(region), f.Color);
            return;
        }
        float scale = _type == SpriteType.Simple ? Math.Min(rect.Width / Math.Max(1, s.Width), rect.Height / Math.Max(1, s.Height)) : f.PixelsPerUnit;
        if (filled && shown != rect) g.Clip(shown);
        ShapePainter.Paint(g, s, rect, scale, f.Color, _flip);
        if (filled && shown != rect) g.Unclip();
    }

    private void RadialFilled(GuiGeometry g, AtlasSprite s, RectF rect, Color tint)
    {
        // a circle sweeps along its rim; everything else along its rectangle (rounded corners are not kept)
        bool circle = s.Region == null && s.Shape == SpriteShape.Circle;
        Span<Vector2> rim = stackalloc Vector2[RadialFill.MaxPoints];
        int n = circle ? RadialFill.CircleRim(rect, _fillAmount, _invert, rim) : RadialFill.RectRim(rect, _fillAmount, _invert, rim);
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        bool textured = s.Region is { } && _atlas!.TextureId > 0;
        var colour = textured ? tint : s.Fill * tint;
        for (int i = 0; i + 1 < n; i++)
        {
            if (textured) g.Triangle(centre, rim[i], rim[i + 1], colour, _atlas!.TextureId, rect, Flipped(s.Region!.Value));
            else g.Triangle(centre, rim[i], rim[i + 1], colour);
        }
    }

    private RectF FillRect(RectF r)
    {
        float a = _fillAmount;
        if (_fillDirection == FillDirection.Horizontal)
            return _invert ? new RectF(r.Right - r.Width * a, r.Y, r.Width * a, r.Height) : new RectF(r.X, r.Y, r.Width * a, r.Height);
        // pixel Y grows downwards: a bottom-up fill keeps the bottom part
        return _invert ? new RectF(r.X, r.Y, r.Width, r.Height * a) : new RectF(r.X, r.Bottom - r.Height * a, r.Width, r.Height * a);
    }

    private RectF Flipped(RectF src)
    {
        bool h = _flip is SpriteFlip.Horizontally or SpriteFlip.Both, v = _flip is SpriteFlip.Vertically or SpriteFlip.Both;
        return new RectF(src.X, src.Y, h ? -src.Width : src.Width, v ? -src.Height : src.Height);
    }

    private void TextureFilled(GuiGeometry g, AtlasSprite s, RectF region, RectF rect, RectF shown, Color tint)
    {
        float u0 = (shown.X - rect.X) / rect.Width, u1 = (shown.Right - rect.X) / rect.Width;
        float v0 = (shown.Y - rect.Y) / rect.Height, v1 = (shown.Bottom - rect.Y) / rect.Height;
        var src = new RectF(region.X + region.Width * u0, region.Y + region.Height * v0, region.Width * (u1 - u0), region.Height * (v1 - v0));
        g.Texture(_atlas!.TextureId, shown, Flipped(src), tint);
    }

    private void TextureSliced(GuiGeometry g, RectF region, Vector4 border, RectF rect, float ppu, Color tint)
    {
        // border: left, bottom, right, top in texture pixels; on screen they keep their size in units
        float l = border.X, b = border.Y, r = border.Z, t = border.W;
        float dl = Math.Min(l * ppu, rect.Width / 2), dr = Math.Min(r * ppu, rect.Width / 2);
        float dt = Math.Min(t * ppu, rect.Height / 2), db = Math.Min(b * ppu, rect.Height / 2);
        Span<float> sx = stackalloc float[] { region.X, region.X + l, region.Right - r, region.Right };
        Span<float> sy = stackalloc float[] { region.Y, region.Y + t, region.Bottom - b, region.Bottom };
        Span<float> dx = stackalloc float[] { rect.X, rect.X + dl, rect.Right - dr, rect.Right };
        Span<float> dy = stackalloc float[] { rect.Y, rect.Y + dt, rect.Bottom - db, rect.Bottom };
        for (int yi = 0; yi < 3; yi++)
            for (int xi = 0; xi < 3; xi++)
            {
                var d = new RectF(dx[xi], dy[yi], dx[xi + 1] - dx[xi], dy[yi + 1] - dy[yi]);
                var s = new RectF(sx[xi], sy[yi], sx[xi + 1] - sx[xi], sy[yi + 1] - sy[yi]);
                if (d.Width <= 0 || d.Height <= 0 || s.Width <= 0 || s.Height <= 0) continue;
                g.Texture(_atlas!.TextureId, d, s, tint);
            }
    }
}

/// <summary>
/// The rim of a radial fill: points a fan of triangles from the rectangle's centre passes through, from twelve
/// o'clock clockwise on screen (counter-clockwise when inverted) over the share <c>amount</c> of a turn.
/// Consecutive points with the centre make the triangles; fewer than two points means nothing is shown.
/// </summary>
public static class RadialFill
{
    public const int MaxPoints = CircleSteps + 2;
    private const int CircleSteps = 48;

    // the rectangle's rim in centre-relative halves (pixel Y down) at each eighth of a turn from the top
    private static readonly Vector2[] Octants =
    {
        new(0, -1), new(1, -1), new(1, 0), new(1, 1), new(0, 1), new(-1, 1), new(-1, 0), new(-1, -1), new(0, -1),
    };

    public static int RectRim(RectF r, float amount, bool counterClockwise, Span<Vector2> rim)
    {
        amount = Math.Clamp(amount, 0, 1);
        if (amount <= 0) return 0;
        int n = 0;
        rim[n++] = ToRect(r, Octants[0], counterClockwise);
        float eighths = amount * 8;
        int whole = (int)MathF.Floor(eighths);
        for (int k = 1; k <= whole; k++) rim[n++] = ToRect(r, Octants[k], counterClockwise);
        if (eighths > whole)
        {
            // the direction of the end angle, pushed out to the square's edge; angles are those of the
            // square the rectangle is stretched from, so a quarter turn covers exactly a quarter of it
            float a = amount * MathF.Tau;
            var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            dir /= Math.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
            rim[n++] = ToRect(r, dir, counterClockwise);
        }
        return n;
    }

    public static int CircleRim(RectF r, float amount, bool counterClockwise, Span<Vector2> rim)
    {
        amount = Math.Clamp(amount, 0, 1);
        if (amount <= 0) return 0;
        int steps = Math.Max(1, (int)MathF.Ceiling(amount * CircleSteps));
        float radius = Math.Min(r.Width, r.Height) / 2;
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        for (int i = 0; i <= steps; i++)
        {
            float a = amount * MathF.Tau * i / steps;
            float x = MathF.Sin(a);
            rim[i] = centre + new Vector2(counterClockwise ? -x : x, -MathF.Cos(a)) * radius;
        }
        return steps + 1;
    }

    private static Vector2 ToRect(RectF r, Vector2 half, bool mirror) =>
        new(r.X + r.Width / 2 + (mirror ? -half.X : half.X) * r.Width / 2, r.Y + r.Height / 2 + half.Y * r.Height / 2);
}

/// <summary>An image file drawn whole or by a UV rectangle (origin bottom-left, in 0..1 of the image).</summary>
public class TextureWidget : Widget
{
    private int _textureId;
    // keeps the picture's backend copy through a sweep of unused assets while this widget shows it
    private GuiTextureHold? _hold;
    private string? _path;
    private RectF _uv = new(0, 0, 1, 1);

    /// <summary>Image file relative to the content folder (or absolute).</summary>
    public string? TexturePath
    {
        get => _path;
        set { _path = value; _placeholderLetters = null; _textureId = string.IsNullOrEmpty(value) ? 0 : IdOfPath(value); _hold = GuiTextures.Hold(_textureId); Invalidate(); }
    }
    private string? _placeholderLetters;

    // by the path as given: a list that rebinds pictures asks again and again, and the full path is made only once
    private static readonly Dictionary<string, int> IdsByGivenPath = new(StringComparer.Ordinal);

    private static int IdOfPath(string path)
    {
        if (!IdsByGivenPath.TryGetValue(path, out var id)) IdsByGivenPath[path] = id = GuiTextures.IdOf(path);
        return id;
    }

    public int TextureId { get => _textureId; set { _textureId = value; _hold = GuiTextures.Hold(value); Invalidate(); } }
    public Vector2 TextureSize => GuiTextures.SizeOf(_textureId);
    public RectF UvRect { get => _uv; set { _uv = value; Invalidate(); } }
    public SpriteFlip Flip { get; set; }
    protected override bool DrawsRotated => true;

    private bool _filled;
    private FillDirection _fillDirection;
    private float _fillAmount = 1;
    private bool _invert;

    /// <summary>Shows only <see cref="FillAmount"/> of the picture, as a filled sprite does (a cool-down cover).</summary>
    public bool Filled { get => _filled; set { if (_filled == value) return; _filled = value; Invalidate(); } }
    public FillDirection FillDirection { get => _fillDirection; set { _fillDirection = value; Invalidate(); } }
    /// <summary>Share shown when <see cref="Filled"/>, clamped to 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set { var v = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1); if (v == _fillAmount) return; _fillAmount = v; Invalidate(); }
    }
    /// <summary>Fill from the right (horizontal), the top (vertical) or counter-clockwise (radial) instead.</summary>
    public bool InvertFill { get => _invert; set { _invert = value; Invalidate(); } }

    public void MakePixelPerfect()
    {
        var s = TextureSize;
        if (s != Vector2.Zero) SetDimensions((int)(s.X * _uv.Width), (int)(s.Y * _uv.Height));
    }

    protected internal override void OnFill(GuiGeometry g, in WidgetFrame f)
    {
        if (_textureId == 0)
        {
            MissingPictures.Texture(this, _path);
            _placeholderLetters ??= ShapePainter.PlaceholderLetters(_path == null ? "?" : Path.GetFileNameWithoutExtension(_path));
            ShapePainter.PlaceholderTile(g, f.Rect, f.PixelsPerUnit, _placeholderLetters, f.Color);
            return;
        }
        var size = TextureSize;
        var src = new RectF(_uv.X * size.X, (1 - _uv.Y - _uv.Height) * size.Y, _uv.Width * size.X, _uv.Height * size.Y);
        bool h = Flip is SpriteFlip.Horizontally or SpriteFlip.Both, v = Flip is SpriteFlip.Vertically or SpriteFlip.Both;
        if (h) src = src with { Width = -src.Width };
        if (v) src = src with { Height = -src.Height };
        var rect = f.Rect;
        if (!_filled) { g.Texture(_textureId, rect, src, f.Color); return; }
        if (_fillAmount <= 0) return;
        if (_fillDirection == FillDirection.Radial360)
        {
            Span<Vector2> rim = stackalloc Vector2[RadialFill.MaxPoints];
            int n = RadialFill.RectRim(rect, _fillAmount, _invert, rim);
            var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
            for (int i = 0; i + 1 < n; i++) g.Triangle(centre, rim[i], rim[i + 1], f.Color, _textureId, rect, src);
            return;
        }
        var shown = ShownRect(rect);
        if (shown.Width <= 0 || shown.Height <= 0) return;
        float u0 = (shown.X - rect.X) / rect.Width, u1 = (shown.Right - rect.X) / rect.Width;
        float v0 = (shown.Y - rect.Y) / rect.Height, v1 = (shown.Bottom - rect.Y) / rect.Height;
        g.Texture(_textureId, shown, new RectF(src.X + src.Width * u0, src.Y + src.Height * v0, src.Width * (u1 - u0), src.Height * (v1 - v0)), f.Color);
    }

    /// <summary>The part of <paramref name="r"/> a horizontal or vertical fill shows.</summary>
    public RectF ShownRect(RectF r)
    {
        if (!_filled) return r;
        float a = _fillAmount;
        if (_fillDirection == FillDirection.Horizontal)
            return _invert ? new RectF(r.Right - r.Width * a, r.Y, r.Width * a, r.Height) : new RectF(r.X, r.Y, r.Width * a, r.Height);
        // pixel Y grows downwards: a bottom-up fill keeps the bottom part
        return _invert ? new RectF(r.X, r.Y, r.Width, r.Height * a) : new RectF(r.X, r.Bottom - r.Height * a, r.Width, r.Height * a);
    }
}

/// <summary>Draws the generated sprite shapes, and the tile shown where a picture is missing.</summary>
public static class ShapePainter
{
    private static readonly Color PlaceholderFill = new(0xAA, 0xB4, 0xD0);
    private static readonly Color PlaceholderText = new(0x1A, 0x1F, 0x33);

    public static void Paint(GuiGeometry g, AtlasSprite s, RectF r, float scale, Color tint, SpriteFlip flip = SpriteFlip.Nothing)
    {
        float radius = Math.Min(s.Radius * scale, Math.Min(r.Width, r.Height) / 2);
        if (s.Shadow)
        {
            var sh = new RectF(r.X, r.Y + 4 * scale, r.Width, r.Height);
            var shade = GuiColor.Fade(new Color(0, 0, 0, 110), tint.Alpha);
            if (s.Shape == SpriteShape.Circle) g.Circle(new Vector2(sh.X + sh.Width / 2, sh.Y + sh.Height / 2), Math.Min(sh.Width, sh.Height) / 2, shade);
            else g.Rounded(sh, radius, shade);
        }
        var fill = s.Fill * tint;
        switch (s.Shape)
        {
            case SpriteShape.Rect: g.Fill(r, fill); break;
            case SpriteShape.Rounded: g.Rounded(r, radius, fill); break;
            case SpriteShape.Circle: g.Circle(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), Math.Min(r.Width, r.Height) / 2, fill); break;
            case SpriteShape.Gradient:
                var top = fill; var bottom = (s.FillBottom ?? s.Fill) * tint;
                if (flip is SpriteFlip.Vertically or SpriteFlip.Both) (top, bottom) = (bottom, top);
                g.Gradient(r, top, bottom);
                break;
        }
        if (s.Outline is { } o && s.OutlineWidth > 0)
        {
            var oc = o * tint;
            float w = Math.Max(1, s.OutlineWidth * scale);
            if (s.Shape == SpriteShape.Circle)
            {
                var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
                float rad = Math.Min(r.Width, r.Height) / 2;
                g.Circle(c, rad, oc);
                g.Circle(c, Math.Max(0, rad - w), fill);
            }
            else g.Outline(r, w, oc, radius);
        }
        if (!string.IsNullOrEmpty(s.Glyph)) Glyph(g, s.Glyph, r, Math.Min(r.Width, r.Height) * s.GlyphScale, s.GlyphColor * tint, s.GlyphBold ? GuiFonts.Bold : GuiFonts.Regular);
    }

    /// <summary>A glyph (or a few letters) centred in a rectangle, sized in pixels.</summary>
    public static void Glyph(GuiGeometry g, string text, RectF r, float pixelSize, Color c, int fontId)
    {
        var font = GuiFonts.Get(fontId);
        float w = font.Measure(text, pixelSize);
        float h = font.Ascent(pixelSize) + font.Descent(pixelSize);
        g.Text(text, new Vector2(MathF.Round(r.X + (r.Width - w) / 2), MathF.Round(r.Y + (r.Height - h) / 2)), pixelSize, c, fontId);
    }

    /// <summary>A missing picture: a rounded tile in the secondary text colour with the first two letters of its name.</summary>
    public static void Placeholder(GuiGeometry g, RectF r, float scale, string? name, Color tint) =>
        PlaceholderTile(g, r, scale, PlaceholderLetters(name), tint);

    /// <summary>The letters a missing picture of that name shows.</summary>
    public static string PlaceholderLetters(string? name) =>
        string.IsNullOrEmpty(name) ? "?" : name.Length >= 2 ? name[..2].ToUpperInvariant() : name.ToUpperInvariant();

    /// <summary>
    /// A missing picture with its letters made beforehand: a widget that keeps them draws its tile again each time
    /// it moves (a card growing in) without making them anew.
    /// </summary>
    public static void PlaceholderTile(GuiGeometry g, RectF r, float scale, string letters, Color tint)
    {
        g.Rounded(r, Math.Min(6 * scale, Math.Min(r.Width, r.Height) / 2), PlaceholderFill * tint);
        Glyph(g, letters, r, Math.Min(r.Width, r.Height) * 0.4f, PlaceholderText * tint, GuiFonts.Bold);
    }
}
