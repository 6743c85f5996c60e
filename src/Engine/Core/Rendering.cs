using System.Globalization;
using System.Numerics;

namespace Engine;

/// <summary>An 8-bit RGBA colour.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>Parses "RRGGBB" or "RRGGBBAA", with or without a leading '#'.</summary>
    public static Color FromHex(string hex)
    {
        if (!TryFromHex(hex, out var c)) throw new FormatException($"'{hex}' is not a colour");
        return c;
    }

    public static bool TryFromHex(ReadOnlySpan<char> hex, out Color c)
    {
        c = default;
        if (hex.Length > 0 && hex[0] == '#') hex = hex[1..];
        if (hex.Length != 6 && hex.Length != 8) return false;
        if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        c = new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public Color WithAlpha(float a) => this with { A = (byte)Math.Clamp(MathF.Round(a * 255f), 0, 255) };
    public float Alpha => A / 255f;

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(L(a.R, b.R, t), L(a.G, b.G, t), L(a.B, b.B, t), L(a.A, b.A, t));
        static byte L(byte x, byte y, float t) => (byte)MathF.Round(x + (y - x) * t);
    }

    /// <summary>Component-wise product, as a tint multiplies a colour.</summary>
    public static Color operator *(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    public Vector4 ToVector4() => new(R / 255f, G / 255f, B / 255f, A / 255f);
    public static Color FromVector4(Vector4 v) => new(ToByte(v.X), ToByte(v.Y), ToByte(v.Z), ToByte(v.W));
    private static byte ToByte(float f) => (byte)Math.Clamp(MathF.Round(f * 255f), 0, 255);

    public string ToHex() => $"{R:X2}{G:X2}{B:X2}{A:X2}";
}

/// <summary>An axis-aligned rectangle in pixels; Y grows downwards on screen.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public bool Contains(Vector2 p) => p.X >= X && p.X < Right && p.Y >= Y && p.Y < Bottom;
    public RectF Intersect(RectF o)
    {
        float x = Math.Max(X, o.X), y = Math.Max(Y, o.Y);
        float r = Math.Min(Right, o.Right), b = Math.Min(Bottom, o.Bottom);
        return r <= x || b <= y ? new RectF(x, y, 0, 0) : new RectF(x, y, r - x, b - y);
    }
}

public enum DrawKind : byte
{
    FillRect,
    RoundedRect,
    RectOutline,
    RoundedOutline,
    GradientRect,
    Line,
    Circle,
    Text,
    Texture,
    PushClip,
    PopClip,
    /// <summary>A command whose meaning belongs to a module (the 3D world, effects); <see cref="DrawCommand.Payload"/> carries it.</summary>
    Extension,
    /// <summary>
    /// A triangle <see cref="DrawCommand.From"/>, <see cref="DrawCommand.To"/>, <see cref="DrawCommand.Third"/>: plain colour, or
    /// textured when <see cref="DrawCommand.TextureId"/> is set, its texture coordinates taken from where each corner lies
    /// in <see cref="DrawCommand.Rect"/> mapped onto <see cref="DrawCommand.Source"/>.
    /// </summary>
    Triangle,
}

/// <summary>
/// One drawing step. Screen coordinates are pixels from the top-left. Only the fields the kind uses are set.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public RectF Rect;
    public Color Color;
    /// <summary>Second colour (bottom of a vertical gradient).</summary>
    public Color Color2;
    public float Radius;
    public float Thickness;
    public Vector2 From, To;
    /// <summary>Third corner of a triangle.</summary>
    public Vector2 Third;
    /// <summary>Degrees clockwise on screen that a texture or triangle is turned about <see cref="RotationCentre"/>.</summary>
    public float Rotation;
    public Vector2 RotationCentre;
    public string? Text;
    public int FontId;
    public float FontSize;
    public int TextureId;
    public RectF Source;
    /// <summary>Render-queue value the command was sorted by (interface and world merged).</summary>
    public int Queue;
    public object? Payload;
}

/// <summary>A growable run of drawing steps that is cleared and refilled without allocating once warmed up.</summary>
public abstract class DrawCommandBuffer
{
    // the room is taken at the first step added, not when the buffer is made: every widget has a buffer, and a list
    // of thousands of cards carried half a kilobyte of steps for each of its widgets, most of them never drawn
    private DrawCommand[] _items = Array.Empty<DrawCommand>();
    private readonly int _firstRoom;

    protected DrawCommandBuffer(int capacity) { _firstRoom = Math.Max(1, capacity); }

    public int Count { get; private set; }
    public ref DrawCommand this[int i] => ref _items[i];

    public void Clear() { Array.Clear(_items, 0, Count); Count = 0; }

    /// <summary>Empties the buffer and gives back its storage beyond <paramref name="capacity"/> steps.</summary>
    public void Release(int capacity)
    {
        Clear();
        if (_items.Length > Math.Max(1, capacity)) _items = new DrawCommand[Math.Max(1, capacity)];
    }

    public ref DrawCommand Add(DrawKind kind)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length == 0 ? _firstRoom : _items.Length * 2);
        ref var c = ref _items[Count++];
        c = default;
        c.Kind = kind;
        return ref c;
    }
}

/// <summary>The frame's ordered drawing steps. Reused every frame; adding does not allocate once warmed up.</summary>
public sealed class DrawList : DrawCommandBuffer
{
    public DrawList() : base(256) { }

    public Color ClearColor { get; set; } = new(0x10, 0x16, 0x2A);

    public void FillRect(RectF r, Color c) { ref var d = ref Add(DrawKind.FillRect); d.Rect = r; d.Color = c; }
    public void RoundedRect(RectF r, float radius, Color c) { ref var d = ref Add(DrawKind.RoundedRect); d.Rect = r; d.Radius = radius; d.Color = c; }
    public void Outline(RectF r, float thickness, Color c, float radius = 0)
    {
        ref var d = ref Add(radius > 0 ? DrawKind.RoundedOutline : DrawKind.RectOutline);
        d.Rect = r; d.Thickness = thickness; d.Color = c; d.Radius = radius;
    }
    public void Text(string text, Vector2 at, float size, Color c, int font = 0)
    {
        ref var d = ref Add(DrawKind.Text);
        d.Text = text; d.From = at; d.FontSize = size; d.Color = c; d.FontId = font;
    }
    public void PushClip(RectF r) { ref var d = ref Add(DrawKind.PushClip); d.Rect = r; }
    public void PopClip() => Add(DrawKind.PopClip);

    public IEnumerable<DrawCommand> Enumerate() { for (int i = 0; i < Count; i++) yield return this[i]; }
}

/// <summary>Turns a frame's draw list into pixels. Only the window host has one.</summary>
public interface IRenderBackend
{
    int Width { get; }
    int Height { get; }
    void Render(DrawList list);
    /// <summary>
    /// Asks for the next rendered frame to be saved as a PNG, read back before it is presented: RGBA, or 24-bit
    /// RGB without the alpha channel when <paramref name="opaque"/> is set (for readers that take no alpha).
    /// </summary>
    void CaptureNextFrame(string path, bool opaque = false);
    /// <summary>Whether the last capture was written; null while one is pending or none was asked for.</summary>
    bool? LastCaptureWritten { get; }
}
