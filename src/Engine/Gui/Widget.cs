using System.Numerics;

namespace Engine.Gui;

public enum Pivot { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

public enum AnchorUpdate
{
    /// <summary>When the widget is enabled and whenever the window size changes.</summary>
    OnEnable,
    /// <summary>Every frame (follows a moving target).</summary>
    OnUpdate,
}

/// <summary>One edge of a widget tied to a target: the point <see cref="Relative"/> of the way across the target's rectangle, plus <see cref="Absolute"/> units.</summary>
public sealed class WidgetAnchor
{
    public Placement? Target { get; set; }
    public float Relative { get; set; }
    public float Absolute { get; set; }
    public bool IsSet => Target != null;

    public void Set(Placement? target, float relative, float absolute) { Target = target; Relative = relative; Absolute = absolute; }
    public void Clear() => Target = null;
}

/// <summary>An axis-aligned box in some space (interface units).</summary>
public readonly record struct GuiBounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;
    public bool IsEmpty => Max.X <= Min.X && Max.Y <= Min.Y;
    public static readonly GuiBounds Empty = new(Vector3.Zero, Vector3.Zero);
    public GuiBounds Encapsulate(Vector3 p) => new(Vector3.Min(Min, p), Vector3.Max(Max, p));
}

/// <summary>What a widget draws from, handed to <see cref="Widget.OnFill"/>.</summary>
public readonly struct WidgetFrame
{
    public WidgetFrame(RectF rect, float pixelsPerUnit, Color color) { Rect = rect; PixelsPerUnit = pixelsPerUnit; Color = color; }
    /// <summary>The widget's rectangle in screen pixels (top-left origin).</summary>
    public RectF Rect { get; }
    public float PixelsPerUnit { get; }
    /// <summary>The widget's colour with its own alpha (inherited and panel alphas are applied when copied out).</summary>
    public Color Color { get; }
}

/// <summary>
/// A rectangle of the interface: size, pivot, depth and colour, placed by its object's placement (interface
/// units, Y up) and drawn by the nearest panel above it. A plain widget draws nothing and serves as an
/// area that takes the pointer; labels, sprites and textures derive from it.
/// </summary>
public class Widget : Component
{
    private int _depth;
    private Color _color = Color.White;
    private Pivot _pivot = Pivot.Center;
    private int _width = 100, _height = 100;
    private bool _dirty = true;
    private int _placementVersion = -1, _rootVersion = -1;
    private RectF _pixelRect;
    private float _ppu = 1;
    private readonly Vector3[] _localCorners = new Vector3[4];
    private readonly Vector3[] _worldCorners = new Vector3[4];
    private bool _anchorsPending = true;
    private int _anchorRootVersion = -1;
    internal Placement? CachedParent;
    // Any widget's alpha changing may change what every widget below it inherits; a global count keeps the
    // check per widget to two integer compares while nothing changes.
    private static int _alphaEpoch;
    private int _alphaEpochSeen = -1, _alphaPlacementVersion = -1;
    private Panel? _alphaPanel;
    private float _parentAlpha = 1;
    internal int Sequence;
    private static int _sequence;

    protected GuiGeometry Geometry { get; } = new();

    public Panel? Panel { get; internal set; }
    /// <summary>Where the widget stands in its panel's list (the panel keeps it); -1 outside one.</summary>
    internal int PanelSlot = -1;
    public GuiRoot? Root => Panel?.Root;

    public int Depth
    {
        get => _depth;
        set { if (_depth == value) return; _depth = value; Panel?.MarkWidgetOrderDirty(); }
    }

    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            if (_color.A != value.A) _alphaEpoch++;
            _color = value;
            Invalidate();
        }
    }
    public float Alpha { get => _color.A / 255f; set => Color = _color.WithAlpha(Math.Clamp(value, 0, 1)); }

    public Pivot Pivot { get => _pivot; set { if (_pivot == value) return; _pivot = value; Invalidate(); } }
    /// <summary>Where the pivot sits inside the rectangle: (0, 0) bottom-left to (1, 1) top-right.</summary>
    public Vector2 PivotOffset => PivotToOffset(_pivot);

    public int Width { get => _width; set => SetDimensions(value, _height); }
    public int Height { get => _height; set => SetDimensions(_width, value); }

    /// <summary>
    /// Which side leads when the widget keeps its shape: with a side named, a new size (set, or given by anchors)
    /// keeps the other side at <see cref="AspectRatio"/>; free, both sides are taken as they come.
    /// </summary>
    public AspectRatioSource KeepAspectRatio
    {
        get => _keepAspectRatio;
        set
        {
            if (_keepAspectRatio == value) return;
            // the shape kept is the one the widget has when it starts keeping one
            if (value != AspectRatioSource.Free && _keepAspectRatio == AspectRatioSource.Free && _height > 0) AspectRatio = (float)_width / _height;
            _keepAspectRatio = value;
            SetDimensions(_width, _height);
        }
    }
    private AspectRatioSource _keepAspectRatio;
    /// <summary>Width over height, kept while <see cref="KeepAspectRatio"/> names a side.</summary>
    public float AspectRatio { get; set; } = 1;

    public virtual void SetDimensions(int width, int height)
    {
        if (_keepAspectRatio == AspectRatioSource.BasedOnWidth && AspectRatio > 0) height = (int)MathF.Round(width / AspectRatio);
        else if (_keepAspectRatio == AspectRatioSource.BasedOnHeight) width = (int)MathF.Round(height * AspectRatio);
        width = Math.Max(MinWidth, width); height = Math.Max(MinHeight, height);
        if (width == _width && height == _height) return;
        _width = width; _height = height;
        Invalidate();
        OnDimensionsChanged();
    }

    protected virtual int MinWidth => 2;
    protected virtual int MinHeight => 2;
    protected virtual void OnDimensionsChanged() { }

    /// <summary>Whether the dispatcher may pick this widget (buttons, toggles, drag areas, inputs).</summary>
    public bool AcceptsPointer { get; set; }

    public WidgetAnchor LeftAnchor { get; } = new();
    public WidgetAnchor RightAnchor { get; } = new();
    public WidgetAnchor BottomAnchor { get; } = new();
    public WidgetAnchor TopAnchor { get; } = new();
    public AnchorUpdate AnchorUpdate { get; set; } = AnchorUpdate.OnEnable;
    public bool IsAnchored => LeftAnchor.IsSet || RightAnchor.IsSet || BottomAnchor.IsSet || TopAnchor.IsSet;

    /// <summary>Ties all four edges to a target's rectangle with offsets in units (left and bottom usually positive, right and top negative to inset).</summary>
    public void SetAnchor(Placement? target, float left, float bottom, float right, float top)
    {
        LeftAnchor.Set(target, 0, left); BottomAnchor.Set(target, 0, bottom);
        RightAnchor.Set(target, 1, right); TopAnchor.Set(target, 1, top);
        ResetAnchors();
    }

    /// <summary>Asks for the anchors to be evaluated again at the next update.</summary>
    public void ResetAnchors() => _anchorsPending = true;

    /// <summary>Called every frame by the panel before the widget's own update (anchors, pixels).</summary>
    protected virtual void OnWidgetUpdate() { }

    /// <summary>Marks the drawing as out of date; it is rebuilt at the next update.</summary>
    public void Invalidate() => _dirty = true;

    public void Invalidate(bool includeChildren)
    {
        Invalidate();
        if (!includeChildren) return;
        foreach (var w in Object.GetComponentsInChildren<Widget>(true)) w.Invalidate();
    }

    /// <summary>Local corners: bottom-left, top-left, top-right, bottom-right. The array is reused.</summary>
    public Vector3[] LocalCorners
    {
        get
        {
            var o = PivotOffset;
            float x0 = -o.X * _width, y0 = -o.Y * _height, x1 = x0 + _width, y1 = y0 + _height;
            _localCorners[0] = new Vector3(x0, y0, 0); _localCorners[1] = new Vector3(x0, y1, 0);
            _localCorners[2] = new Vector3(x1, y1, 0); _localCorners[3] = new Vector3(x1, y0, 0);
            return _localCorners;
        }
    }

    /// <summary>World corners in the same order. The array is reused.</summary>
    public Vector3[] WorldCorners
    {
        get
        {
            var l = LocalCorners;
            var m = Placement.WorldMatrix;
            for (int i = 0; i < 4; i++) _worldCorners[i] = Vector3.Transform(l[i], m);
            return _worldCorners;
        }
    }

    /// <summary>Own alpha times the alphas of the widgets above it up to its panel, times the panel's.</summary>
    public float FinalAlpha => Alpha * ParentAlpha * (Panel?.FinalAlpha ?? 1f);

    /// <summary>The product of the alphas of the widgets above this one, up to and including its panel's object.</summary>
    public float ParentAlpha
    {
        get
        {
            // the placement version also moves when an ancestor is reparented
            int pv = Placement.Version;
            if (_alphaEpochSeen == _alphaEpoch && _alphaPlacementVersion == pv && ReferenceEquals(_alphaPanel, Panel)) return _parentAlpha;
            _alphaEpochSeen = _alphaEpoch; _alphaPlacementVersion = pv; _alphaPanel = Panel;
            float a = 1;
            var stop = Panel?.Placement;
            for (var t = Placement.Parent; t != null; t = t.Parent)
            {
                if (t.Object.GetComponent<Widget>() is { } w) a *= w.Alpha;
                if (t == stop) break;
            }
            return _parentAlpha = a;
        }
    }

    /// <summary>Shown: active, not fully transparent and, on a clipping panel, inside its clip.</summary>
    public bool IsVisible
    {
        get
        {
            if (!IsActiveAndEnabled || Panel == null || !Panel.IsActiveAndEnabled || FinalAlpha < 0.001f) return false;
            if (Panel.Clipping == PanelClipping.None) return true;
            var r = PixelRect;
            var c = Panel.PixelClip;
            return r.X < c.Right && r.Right > c.X && r.Y < c.Bottom && r.Bottom > c.Y;
        }
    }

    /// <summary>The widget's rectangle in screen pixels, top-left origin.</summary>
    public RectF PixelRect { get { EnsurePixels(); return _pixelRect; } }

    // ---- life ----

    protected override void OnEnable()
    {
        Sequence = ++_sequence;
        Inactive.Remove(this);
        Engine.Gui.Panel.Attach(this);
        _dirty = true;
        _anchorsPending = true;
    }

    protected override void OnDisable()
    {
        Panel?.Detach(this);
        if (_stepsBuilt) Inactive.Add(this);
    }

    // whether the drawing steps hold anything, known without a look into them: thousands of cards switched off
    // otherwise each reached into their steps' own memory
    private bool _stepsBuilt;

    protected override void OnDestroyed()
    {
        Panel?.Detach(this);
        Inactive.Remove(this);
    }

    // widgets switched off with drawing steps still built: a memory clean-up lets go of those steps. Room for a
    // screen's worth from the start: grown, the set made its new tables in the frame where a list first switched
    // off rows it had shown (a buff ending), though a clear keeps the room
    private static readonly HashSet<Widget> Inactive = new(512);

    /// <summary>
    /// Lets go of the drawing steps of every widget switched off since the last call (main thread); a widget
    /// switched on again builds its steps anew. The number of widgets released.
    /// </summary>
    public static int ReleaseInactiveGeometry()
    {
        int released = 0;
        foreach (var w in Inactive)
        {
            if (w.IsActiveAndEnabled) continue;
            w.Geometry.Release(4);
            w._stepsBuilt = false;
            w._dirty = true;
            released++;
        }
        Inactive.Clear();
        return released;
    }

    /// <summary>Anchors, the per-frame hook and rebuilding when something changed.</summary>
    internal void FrameUpdate(GuiRoot root)
    {
        OnWidgetUpdate();
        if (IsAnchored && (_anchorsPending || AnchorUpdate == AnchorUpdate.OnUpdate || _anchorRootVersion != root.Version))
        {
            _anchorsPending = false;
            _anchorRootVersion = root.Version;
            UpdateAnchors();
        }
        EnsurePixels();
        if (_dirty || _pixelsMoved)
        {
            _dirty = false;
            _pixelsMoved = false;
            Geometry.Clear();
            if (DrawsRotated && ScreenTurn(root, out float turn, out var centre, out var upright, out float ppu))
            {
                OnFill(Geometry, new WidgetFrame(upright, ppu, _color));
                for (int i = 0; i < Geometry.Count; i++)
                {
                    ref var d = ref Geometry[i];
                    if (d.Kind is not (DrawKind.Texture or DrawKind.Triangle)) continue;
                    d.Rotation = turn; d.RotationCentre = centre;
                }
            }
            else OnFill(Geometry, new WidgetFrame(_pixelRect, _ppu, _color));
            _stepsBuilt = Geometry.Count > 0;
        }
    }

    /// <summary>
    /// Whether pictures of this widget are drawn turned with it. Its frame is then the unturned rectangle about
    /// the pivot, and its texture and triangle steps turn about the pivot; other steps stay upright in that
    /// rectangle. Hit testing keeps the upright bounds either way.
    /// </summary>
    protected virtual bool DrawsRotated => false;

    /// <summary>The widget's turn on screen (degrees clockwise), its pivot in pixels and its unturned pixel rectangle; false when it is not turned.</summary>
    private bool ScreenTurn(GuiRoot root, out float degrees, out Vector2 centre, out RectF upright, out float ppu)
    {
        var m = Placement.WorldMatrix;
        // interface Y is up and screen Y down: a counter-clockwise turn in units is clockwise on screen
        float ccw = MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
        degrees = -ccw; centre = default; upright = default; ppu = _ppu;
        if (MathF.Abs(ccw) < 0.01f) return false;
        centre = root.ToPixels(m.Translation);
        float w = _width * new Vector2(m.M11, m.M12).Length() * root.PixelScale;
        float h = _height * new Vector2(m.M21, m.M22).Length() * root.PixelScale;
        var o = PivotOffset;
        upright = new RectF(centre.X - o.X * w, centre.Y - (1 - o.Y) * h, w, h);
        ppu = _width > 0 ? w / _width : root.PixelScale;
        return true;
    }

    // Set when the pixel rectangle is recomputed and cleared by the rebuild: readers between frames (hit tests,
    // visibility checks) recompute the rectangle too, and the drawing must still follow it.
    private bool _pixelsMoved = true;

    /// <summary>Recomputes the pixel rectangle if the placement or the window changed; true if it did.</summary>
    private bool EnsurePixels()
    {
        var root = Root;
        if (root == null) return false;
        int pv = Placement.Version;
        if (pv == _placementVersion && root.Version == _rootVersion && !_dirty) return false;
        _placementVersion = pv; _rootVersion = root.Version;
        var c = WorldCorners;
        _pixelRect = root.ToPixelRect(c[0], c[2]);
        _ppu = _width > 0 ? _pixelRect.Width / _width : root.PixelScale;
        if (_ppu <= 0) _ppu = root.PixelScale;
        _pixelsMoved = true;
        return true;
    }

    /// <summary>Fills the widget's drawing steps in pixels. Called only after a change.</summary>
    protected internal virtual void OnFill(GuiGeometry g, in WidgetFrame f) { }

    /// <param name="alpha">The panel's alpha times the alphas inherited from the widgets above.</param>
    internal void CopyTo(DrawList list, float alpha, int queue)
    {
        for (int i = 0; i < Geometry.Count; i++)
        {
            ref var src = ref Geometry[i];
            ref var d = ref list.Add(src.Kind);
            d = src;
            d.Queue = queue;
            if (alpha < 0.999f)
            {
                d.Color = GuiColor.Fade(d.Color, alpha);
                d.Color2 = GuiColor.Fade(d.Color2, alpha);
            }
        }
    }

    internal int GeometryCount => Geometry.Count;

    // ---- anchors ----

    /// <summary>Evaluates the anchors now and moves and sizes the widget in its parent's space.</summary>
    public void UpdateAnchors()
    {
        if (!IsAnchored) return;
        var parent = Placement.Parent;
        Matrix4x4 toParent = Matrix4x4.Identity;
        if (parent != null) Matrix4x4.Invert(parent.WorldMatrix, out toParent);
        // current edges in the parent's space
        var lc = LocalCorners;
        var local = Placement.LocalMatrix;
        var bl = Vector3.Transform(lc[0], local); var tr = Vector3.Transform(lc[2], local);
        float l = bl.X, b = bl.Y, r = tr.X, t = tr.Y;
        // both edges of an axis anchored: stretch; only one: keep the size and follow that edge
        float w0 = r - l, h0 = t - b;
        if (LeftAnchor.IsSet) { l = Edge(LeftAnchor, true, toParent); if (!RightAnchor.IsSet) r = l + w0; }
        if (RightAnchor.IsSet) { r = Edge(RightAnchor, true, toParent); if (!LeftAnchor.IsSet) l = r - w0; }
        if (BottomAnchor.IsSet) { b = Edge(BottomAnchor, false, toParent); if (!TopAnchor.IsSet) t = b + h0; }
        if (TopAnchor.IsSet) { t = Edge(TopAnchor, false, toParent); if (!BottomAnchor.IsSet) b = t - h0; }
        int w = (int)MathF.Round(r - l), h = (int)MathF.Round(t - b);
        SetDimensions(w, h);
        var o = PivotOffset;
        var z = Placement.LocalPosition.Z;
        var pos = new Vector3(l + o.X * Width, b + o.Y * Height, z);
        if (pos != Placement.LocalPosition) Placement.LocalPosition = pos;
    }

    private static float Edge(WidgetAnchor a, bool horizontal, Matrix4x4 toParent)
    {
        WorldRect(a.Target!, out var min, out var max);
        var p = Vector3.Lerp(min, max, a.Relative);
        var local = Vector3.Transform(p, toParent);
        return (horizontal ? local.X : local.Y) + a.Absolute;
    }

    /// <summary>The rectangle a target offers to anchors, in world space: a widget's corners, a panel's clip, a root's screen.</summary>
    public static void WorldRect(Placement target, out Vector3 min, out Vector3 max)
    {
        var o = target.Object;
        if (o.GetComponent<Widget>() is { } w)
        {
            var c = w.WorldCorners; min = c[0]; max = c[2]; return;
        }
        if (o.GetComponent<Panel>() is { } p)
        {
            var c = p.WorldCorners; min = c[0]; max = c[2]; return;
        }
        if (o.GetComponent<GuiRoot>() is { } root)
        {
            var half = new Vector3(root.ActiveSize / 2, 0);
            var at = target.Position;
            min = at - half; max = at + half; return;
        }
        min = max = target.Position;
    }

    // ---- bounds ----

    /// <summary>Bounds of every widget at or below <paramref name="content"/>, in the space of <paramref name="relativeTo"/>.</summary>
    public static GuiBounds CalculateRelativeBounds(Placement relativeTo, Placement content, bool includeInactive = false)
    {
        Matrix4x4.Invert(relativeTo.WorldMatrix, out var inv);
        var bounds = new BoundsWalk { Inverse = inv };
        // one walk down the tree, each widget's corners worked out on the stack: a list of thousands of cards asked
        // for its bounds walked every card twice (the widgets collected first) and wrote each widget's two corner
        // arrays on the way
        bounds.Add(content.Object, includeInactive);
        return bounds.Any ? new GuiBounds(bounds.Min, bounds.Max) : GuiBounds.Empty;
    }

    private struct BoundsWalk
    {
        public Matrix4x4 Inverse;
        public bool Any;
        public Vector3 Min, Max;

        public void Add(SceneObject o, bool includeInactive)
        {
            if (!includeInactive && !o.ActiveInHierarchy) return;
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Widget w && !w.IsDestroyed && (includeInactive || w.IsActiveAndEnabled)) Corners(w);
            // a grid whose cells' holders sleep away from the view takes its cells as alike: its first and last lines
            // span every line between, so only their cells are walked, not each of thousands of cards
            if (!includeInactive && o.GetComponent<Grid>() is { WakeMargin: >= 0 } grid && grid.LaidOut)
            {
                var cells = grid.Cells;
                int last = grid.LastLineStart;
                int firstEnd = Math.Min(cells.Count, grid.MaxPerLine > 0 ? grid.MaxPerLine : cells.Count);
                for (int i = 0; i < firstEnd; i++) Add(cells[i].Object, false);
                for (int i = Math.Max(last, firstEnd); i < cells.Count; i++) Add(cells[i].Object, false);
                return;
            }
            var children = o.Placement.Children;
            for (int i = 0; i < children.Count; i++) Add(children[i].Object, includeInactive);
        }

        // the corners as the widget's own LocalCorners and WorldCorners give them, in the same order
        private void Corners(Widget w)
        {
            var off = w.PivotOffset;
            float x0 = -off.X * w._width, y0 = -off.Y * w._height, x1 = x0 + w._width, y1 = y0 + w._height;
            var m = w.Placement.WorldMatrix;
            Point(Vector3.Transform(new Vector3(x0, y0, 0), m));
            Point(Vector3.Transform(new Vector3(x0, y1, 0), m));
            Point(Vector3.Transform(new Vector3(x1, y1, 0), m));
            Point(Vector3.Transform(new Vector3(x1, y0, 0), m));
        }

        private void Point(Vector3 world)
        {
            var p = Vector3.Transform(world, Inverse);
            if (!Any) { Min = Max = p; Any = true; }
            else { Min = Vector3.Min(Min, p); Max = Vector3.Max(Max, p); }
        }
    }

    public static GuiBounds CalculateBounds(Placement root, bool includeInactive = false) => CalculateRelativeBounds(root, root, includeInactive);

    public static Vector2 PivotToOffset(Pivot p) => p switch
    {
        Pivot.TopLeft => new(0, 1), Pivot.Top => new(0.5f, 1), Pivot.TopRight => new(1, 1),
        Pivot.Left => new(0, 0.5f), Pivot.Center => new(0.5f, 0.5f), Pivot.Right => new(1, 0.5f),
        Pivot.BottomLeft => new(0, 0), Pivot.Bottom => new(0.5f, 0), _ => new(1, 0),
    };
}

/// <summary>The side a widget's size follows when it keeps its shape.</summary>
public enum AspectRatioSource { Free, BasedOnWidth, BasedOnHeight }
