using System.Numerics;

namespace Engine.Gui;

/// <summary>
/// A widget's drawing steps in screen pixels, rebuilt only when the widget changes and copied into the
/// frame's draw list every frame.
/// </summary>
public sealed class GuiGeometry : DrawCommandBuffer
{
    public GuiGeometry() : base(4) { }

    public void Fill(RectF r, Color c) { ref var d = ref Add(DrawKind.FillRect); d.Rect = r; d.Color = c; }
    public void Rounded(RectF r, float radius, Color c)
    {
        if (radius <= 0.01f) { Fill(r, c); return; }
        ref var d = ref Add(DrawKind.RoundedRect); d.Rect = r; d.Radius = radius; d.Color = c;
    }
    public void Outline(RectF r, float thickness, Color c, float radius = 0)
    {
        ref var d = ref Add(radius > 0.01f ? DrawKind.RoundedOutline : DrawKind.RectOutline);
        d.Rect = r; d.Thickness = thickness; d.Color = c; d.Radius = radius;
    }
    public void Gradient(RectF r, Color top, Color bottom) { ref var d = ref Add(DrawKind.GradientRect); d.Rect = r; d.Color = top; d.Color2 = bottom; }
    public void Circle(Vector2 centre, float radius, Color c) { ref var d = ref Add(DrawKind.Circle); d.From = centre; d.Radius = radius; d.Color = c; }
    public void Line(Vector2 a, Vector2 b, float thickness, Color c) { ref var d = ref Add(DrawKind.Line); d.From = a; d.To = b; d.Thickness = thickness; d.Color = c; }
    public void Clip(RectF r) { ref var d = ref Add(DrawKind.PushClip); d.Rect = r; }
    public void Unclip() => Add(DrawKind.PopClip);

    /// <summary>Text whose top-left (top of the ascent) is at <paramref name="at"/>; a second colour makes a top-to-bottom gradient.</summary>
    public void Text(string text, Vector2 at, float pixelSize, Color c, int font, Color? bottom = null)
    {
        ref var d = ref Add(DrawKind.Text);
        d.Text = text; d.From = at; d.FontSize = pixelSize; d.Color = c; d.FontId = font; d.Color2 = bottom ?? Color.Clear;
    }

    public void Texture(int textureId, RectF dest, RectF source, Color tint)
    {
        ref var d = ref Add(DrawKind.Texture);
        d.TextureId = textureId; d.Rect = dest; d.Source = source; d.Color = tint;
    }

    /// <summary>A triangle in one colour.</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        ref var d = ref Add(DrawKind.Triangle); d.From = a; d.To = b; d.Third = c; d.Color = color;
    }

    /// <summary>A textured triangle: its corners sample the texture where they lie in <paramref name="dest"/> mapped onto <paramref name="source"/>.</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color tint, int textureId, RectF dest, RectF source)
    {
        ref var d = ref Add(DrawKind.Triangle); d.From = a; d.To = b; d.Third = c; d.Color = tint;
        d.TextureId = textureId; d.Rect = dest; d.Source = source;
    }

    /// <summary>A step only a module understands (a 3D model shown in the interface, an effect).</summary>
    public void Extension(RectF r, object payload) { ref var d = ref Add(DrawKind.Extension); d.Rect = r; d.Payload = payload; }
}

/// <summary>Helpers for colours under an alpha factor.</summary>
internal static class GuiColor
{
    public static Color Fade(Color c, float alpha) =>
        alpha >= 0.999f ? c : c with { A = (byte)Math.Clamp(MathF.Round(c.A * alpha), 0, 255) };

    public static Color Scale(Color c, float f) => new(
        (byte)Math.Clamp(MathF.Round(c.R * f), 0, 255), (byte)Math.Clamp(MathF.Round(c.G * f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.B * f), 0, 255), c.A);

    public static Color Lighten(Color c, float t) => Color.Lerp(c, Color.White with { A = c.A }, t);
}
