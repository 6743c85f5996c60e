using System.Numerics;

namespace Engine.Gui;

public enum PanelClipping { None, Hard, Soft }

public enum RenderQueueMode
{
    /// <summary>The next queue after the panel before it.</summary>
    Automatic,
    /// <summary>This panel starts at <see cref="Panel.StartingRenderQueue"/>; later automatic panels continue from it.</summary>
    StartAt,
    /// <summary>Exactly <see cref="Panel.StartingRenderQueue"/>, leaving the running count alone.</summary>
    Explicit,
}

/// <summary>
/// Draws the widgets under it, ordered by their depth, and may clip them to a region. Panels themselves are
/// ordered by sorting order, then depth. The clip region is (centre x, centre y, width, height) in the
/// panel's own space; moving the panel while moving its clip offset the other way scrolls its content.
/// </summary>
public class Panel : Component
{
    private readonly List<Widget> _widgets = new();
    private bool _widgetsDirty;
    private int _depth;
    private int _sortingOrder;
    private float _alpha = 1;
    private Vector2 _clipOffset;
    private Vector4 _baseClip = new(0, 0, 300, 200);
    private PanelClipping _clipping;
    private RenderQueueMode _queueMode;
    private int _startingQueue = 3000;
    private readonly Vector3[] _worldCorners = new Vector3[4];
    private RectF _pixelClip;
    private int _clipKey = int.MinValue;
    private int _clipVersion;
    internal bool OrderDirty;
    private static int _sequence;
    internal int Sequence = ++_sequence;

    public GuiRoot? Root { get; private set; }
    public IReadOnlyList<Widget> Widgets { get { SortWidgets(); return _widgets; } }
    /// <summary>The nearest panel above this one, whose clip also limits this one.</summary>
    public Panel? ParentPanel { get; private set; }

    public int Depth { get => _depth; set { if (_depth == value) return; _depth = value; OrderDirty = true; } }
    public int SortingOrder { get => _sortingOrder; set { if (_sortingOrder == value) return; _sortingOrder = value; OrderDirty = true; } }
    public RenderQueueMode RenderQueueMode { get => _queueMode; set { _queueMode = value; OrderDirty = true; } }
    public int StartingRenderQueue { get => _startingQueue; set { _startingQueue = value; OrderDirty = true; } }
    /// <summary>The queue this panel was given in the last ordering.</summary>
    public int RenderQueue { get; internal set; } = 3000;

    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0, 1); }
    public float FinalAlpha => _alpha * (ParentPanel?.FinalAlpha ?? 1f);

    public PanelClipping Clipping { get => _clipping; set { _clipping = value; _clipVersion++; } }
    public Vector2 ClipSoftness { get; set; }
    public Vector4 BaseClipRegion { get => _baseClip; set { if (_baseClip == value) return; _baseClip = value; _clipVersion++; } }

    /// <summary>Shifts the clip region; every change tells <see cref="OnClipMove"/>.</summary>
    public Vector2 ClipOffset
    {
        get => _clipOffset;
        set
        {
            if (_clipOffset == value) return;
            _clipOffset = value;
            _clipVersion++;
            OnClipMove?.Invoke(this);
        }
    }

    /// <summary>The clip-move notice. Assign to replace the handler, add to join it.</summary>
    public Action<Panel>? OnClipMove;

    /// <summary>The region actually shown, (centre x, centre y, width, height) in panel space; without clipping, the whole screen.</summary>
    public Vector4 FinalClipRegion
    {
        get
        {
            if (_clipping != PanelClipping.None)
                return new Vector4(_baseClip.X + _clipOffset.X, _baseClip.Y + _clipOffset.Y, _baseClip.Z, _baseClip.W);
            var size = Root?.ActiveSize ?? new Vector2(Screen.Width, Screen.Height);
            var centre = Placement.InverseTransformPoint(Root?.Placement.Position ?? Vector3.Zero);
            return new Vector4(centre.X, centre.Y, size.X, size.Y);
        }
    }

    /// <summary>Corners of the final clip region in world space: bottom-left, top-left, top-right, bottom-right. Reused array.</summary>
    public Vector3[] WorldCorners
    {
        get
        {
            var r = FinalClipRegion;
            float x0 = r.X - r.Z / 2, x1 = r.X + r.Z / 2, y0 = r.Y - r.W / 2, y1 = r.Y + r.W / 2;
            var m = Placement.WorldMatrix;
            _worldCorners[0] = Vector3.Transform(new Vector3(x0, y0, 0), m);
            _worldCorners[1] = Vector3.Transform(new Vector3(x0, y1, 0), m);
            _worldCorners[2] = Vector3.Transform(new Vector3(x1, y1, 0), m);
            _worldCorners[3] = Vector3.Transform(new Vector3(x1, y0, 0), m);
            return _worldCorners;
        }
    }

    /// <summary>The clip in screen pixels (top-left origin), intersected with the panels above; the screen when nothing clips.</summary>
    public RectF PixelClip { get { EnsureClip(); return _pixelClip; } }

    /// <summary>Whether the panel shows a world point (inside its clip and the clips above it).</summary>
    public bool IsVisible(Vector3 worldPoint)
    {
        if (FinalAlpha < 0.001f) return false;
        if (_clipping != PanelClipping.None)
        {
            var local = Placement.InverseTransformPoint(worldPoint);
            var r = FinalClipRegion;
            if (MathF.Abs(local.X - r.X) > r.Z / 2 || MathF.Abs(local.Y - r.Y) > r.W / 2) return false;
        }
        return ParentPanel?.IsVisible(worldPoint) ?? true;
    }

    public bool IsVisible(Widget w) => w.IsVisible;

    /// <summary>Hook run every frame before the widgets update (an empty region fit by default).</summary>
    protected virtual void OnUpdateRect() { }

    /// <summary>Brings the clip and every widget's drawing up to date now (callers that read positions mid-frame).</summary>
    public void Refresh()
    {
        _clipKey = int.MinValue;
        if (Root != null) UpdatePanel(Root);
    }

    /// <summary>Asks every widget of the panel to rebuild.</summary>
    public void Invalidate(bool includeChildren = true)
    {
        foreach (var w in _widgets) w.Invalidate();
        if (includeChildren)
            foreach (var p in Object.GetComponentsInChildren<Panel>(true)) if (p != this) p.Invalidate(false);
    }

    // ---- membership ----

    protected override void OnEnable()
    {
        ParentPanel = FindAbove(Placement.Parent);
        Root = GuiRoot.Find(Placement);
        Root?.AddPanel(this);
        if (Root == null) EngineLog.Warning($"Panel::OnEnable '{Object.Name}' has no interface root above it and is not drawn");
        // widgets enabled before their panel sat with a panel further up
        foreach (var w in Object.GetComponentsInChildren<Widget>(false)) if (w.Panel != this && FindFor(w) == this) Attach(w);
        _clipKey = int.MinValue;
    }

    protected override void OnDisable() { Root?.RemovePanel(this); Root = null; }

    internal static Panel? FindAbove(Placement? p)
    {
        for (var t = p; t != null; t = t.Parent)
            if (t.Object.GetComponent<Panel>() is { } panel) return panel;
        return null;
    }

    private static Panel? FindFor(Widget w) => FindAbove(w.Placement);

    internal static void Attach(Widget w)
    {
        var p = FindFor(w);
        w.CachedParent = w.Placement.Parent;
        if (w.Panel == p) { if (p != null && !p.Holds(w)) p.Add(w); return; }
        w.Panel?.Detach(w);
        w.Panel = p;
        p?.Add(w);
    }

    // each widget knows its place in its panel's list, and the list is put in drawing order again after any change,
    // so a widget leaves it in one step by the last one taking its place: a list of 10,000 cards switched off
    // searched and shifted the list for each of their widgets
    private bool Holds(Widget w) => w.PanelSlot >= 0 && w.PanelSlot < _widgets.Count && ReferenceEquals(_widgets[w.PanelSlot], w);

    private void Add(Widget w)
    {
        w.PanelSlot = _widgets.Count;
        _widgets.Add(w);
        _widgetsDirty = true;
    }

    internal void Detach(Widget w)
    {
        if (Holds(w))
        {
            int slot = w.PanelSlot, last = _widgets.Count - 1;
            if (slot != last)
            {
                var moved = _widgets[last];
                _widgets[slot] = moved;
                moved.PanelSlot = slot;
            }
            _widgets.RemoveAt(last);
            w.PanelSlot = -1;
            _widgetsDirty = true;
        }
        if (w.Panel == this) w.Panel = null;
    }

    internal void MarkWidgetOrderDirty() => _widgetsDirty = true;

    private void SortWidgets()
    {
        if (!_widgetsDirty) return;
        _widgetsDirty = false;
        _widgets.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Sequence.CompareTo(b.Sequence));
        for (int i = 0; i < _widgets.Count; i++) _widgets[i].PanelSlot = i;
    }

    internal static int CompareDrawOrder(Panel a, Panel b)
    {
        if (a._sortingOrder != b._sortingOrder) return a._sortingOrder.CompareTo(b._sortingOrder);
        if (a._depth != b._depth) return a._depth.CompareTo(b._depth);
        return a.Sequence.CompareTo(b.Sequence);
    }

    // ---- frame ----

    internal void UpdatePanel(GuiRoot root)
    {
        OnUpdateRect();
        EnsureClip();
        for (int i = 0; i < _widgets.Count; i++)
        {
            var w = _widgets[i];
            if (w.CachedParent != w.Placement.Parent)
            {
                Attach(w); // moved under another parent: maybe another panel
                if (w.Panel != this) { i--; continue; }
            }
            if (w.IsActiveAndEnabled) w.FrameUpdate(root);
        }
        SortWidgets();
    }

    private void EnsureClip()
    {
        var root = Root;
        if (root == null) return;
        int key = HashCode.Combine(Placement.Version, _clipVersion, root.Version, ParentPanel?.ClipKey ?? 0);
        if (key == _clipKey) return;
        _clipKey = key;
        var screen = new RectF(0, 0, Screen.Width, Screen.Height);
        var own = _clipping == PanelClipping.None ? screen : root.ToPixelRect(WorldCorners[0], WorldCorners[2]);
        _pixelClip = ParentPanel != null ? own.Intersect(ParentPanel.PixelClip) : own;
    }

    private int ClipKey { get { EnsureClip(); return _clipKey; } }

    private bool ClipsAnything => _clipping != PanelClipping.None || ParentPanel is { } pp && pp.ClipsAnything;

    internal void DrawPanel(DrawList list, GuiRoot root)
    {
        float alpha = FinalAlpha;
        if (alpha < 0.001f) return;
        SortWidgets();
        EnsureClip();
        bool clip = ClipsAnything;
        if (clip) { ref var c = ref list.Add(DrawKind.PushClip); c.Rect = _pixelClip; c.Queue = RenderQueue; }
        var pc = _pixelClip;
        for (int i = 0; i < _widgets.Count; i++)
        {
            var w = _widgets[i];
            if (!w.IsActiveAndEnabled || w.GeometryCount == 0) continue;
            if (clip)
            {
                var r = w.PixelRect;
                if (r.X >= pc.Right || r.Right <= pc.X || r.Y >= pc.Bottom || r.Bottom <= pc.Y) continue;
            }
            float inherited = alpha * w.ParentAlpha;
            if (inherited < 0.001f) continue;
            w.CopyTo(list, inherited, RenderQueue);
        }
        if (clip) { ref var c = ref list.Add(DrawKind.PopClip); c.Queue = RenderQueue; }
    }

    internal Widget? Raycast(Vector2 pixel, GuiRoot root)
    {
        if (FinalAlpha < 0.001f) return null;
        EnsureClip();
        if (ClipsAnything && !_pixelClip.Contains(pixel)) return null;
        SortWidgets();
        for (int i = _widgets.Count - 1; i >= 0; i--)
        {
            var w = _widgets[i];
            if (!w.AcceptsPointer || !w.IsActiveAndEnabled) continue;
            if (w.PixelRect.Contains(pixel)) return w;
        }
        return null;
    }
}
