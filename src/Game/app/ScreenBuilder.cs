/*
 * Creates a GUI root under an owner object with one Screen panel, from which callers hang sprites
 * and labels, or nest them in one another. Sprite and Label each make a node through Child, set
 * its look and finish in Place, which turns design pixels into a local position. No built widget
 * is remembered here, so callers keep their builder and check it to avoid building a view twice.
 */
using System.Numerics;
using Engine;
using Engine.Gui;

namespace Game.App;

/// <summary>
/// Builds the application's own full-screen views (splash, loading, title) with toolkit widgets under a root
/// of their own; positions are design pixels from the top-left of the 1280 × 720 design screen.
/// </summary>
internal sealed class ScreenBuilder
{
    public static readonly Color Background = Color.FromHex("10162A");
    public static readonly Color Text = Color.FromHex("F5F7FF");
    public static readonly Color Secondary = Color.FromHex("AAB4D0");
    public static readonly Color Gold = Color.FromHex("F2C14E");
    public static readonly Color Dark = Color.FromHex("1A1F33");
    public static readonly Color Track = Color.FromHex("0C1122");

    private readonly Atlas _atlas;
    public GuiRoot Root { get; }
    public Panel Screen { get; }

    /// <summary>A new root under <paramref name="owner"/>, drawn above the roots of a lower order.</summary>
    public ScreenBuilder(SceneObject owner, string name, int order)
    {
        _atlas = Atlas.Get("ui");
        Root = GuiRoot.Create(name);
        Root.Order = order;
        Root.Object.Placement.SetParent(owner.Placement, false);
        Screen = Child(Root.Placement, "Screen").AddComponent<Panel>();
    }

    public static SceneObject Child(Placement parent, string name)
    {
        var o = new SceneObject(name);
        o.Placement.SetParent(parent, false);
        return o;
    }

    public static T Place<T>(T w, Placement parent, float x, float y, int width, int height) where T : Widget
    {
        w.SetDimensions(width, height);
        var o = w.PivotOffset;
        // The design centre is the origin and y points up, and the pivot offset picks the point
        // that is positioned. A 240 × 56 box at (520, 520) with offset (0.5, 0.5) lands at (0,
        // -188).
        var world = new Vector3(x - 640 + o.X * width, 360 - y - (1 - o.Y) * height, 0);
        // Converting through the parent lets nested widgets use screen pixels too, not offsets
        // from their parent.
        w.Placement.LocalPosition = parent.InverseTransformPoint(world);
        return w;
    }

    public Sprite Sprite(Placement parent, string name, string sprite, float x, float y, int w, int h, int depth, Color? tint = null, SpriteType type = SpriteType.Sliced)
    {
        var s = Child(parent, name).AddComponent<Sprite>();
        s.Atlas = _atlas; s.SpriteName = sprite; s.Type = type; s.Depth = depth;
        // Without a tint the widget keeps the colour it was created with.
        if (tint is { } t) s.Color = t;
        return Place(s, parent, x, y, w, h);
    }

    public Label Label(Placement parent, string name, string text, int size, Color color, float x, float y, int w, int h,
        bool bold = false, int depth = 10, Pivot pivot = Pivot.Left, TextAlignment alignment = TextAlignment.Left)
    {
        var l = Child(parent, name).AddComponent<Label>();
        // The pivot has to be set before Place, which reads its offset to compute the position.
        l.Pivot = pivot; l.FontSize = size; l.Color = color; l.Depth = depth;
        l.Font = bold ? GuiFonts.Bold : GuiFonts.Regular;
        l.Text = text;
        l.Overflow = LabelOverflow.ClampContent;
        l.Alignment = alignment;
        return Place(l, parent, x, y, w, h);
    }

    /// <summary>The whole design screen in one colour.</summary>
    public Sprite Fill(Placement parent, string name, Color color, int depth) =>
        Sprite(parent, name, "white", -320, -180, 1920, 1080, depth, color, SpriteType.Simple);

    public static Color ParseColor(string? html, Color fallback)
    {
        if (string.IsNullOrEmpty(html)) return fallback;
        // Leading # signs are dropped, so "#10162A" parses as "10162A"; unreadable text gives the
        // fallback.
        return Color.TryFromHex(html.AsSpan().TrimStart('#'), out var c) ? c : fallback;
    }
}
