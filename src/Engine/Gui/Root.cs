using System.Numerics;

namespace Engine.Gui;

/// <summary>
/// Something drawn among the interface's panels at a render-queue position: a 3D model or a particle effect
/// shown inside a screen. The root merges these with its panels by queue (panels first on a tie), and every
/// command a content adds is stamped with its queue. A module (the 3D world) implements it and emits
/// <see cref="DrawKind.Extension"/> commands that its own backend handler draws.
/// </summary>
public interface IGuiQueuedContent
{
    int RenderQueue { get; }
    bool Visible { get; }
    void Draw(DrawList list, GuiRoot root);
}

/// <summary>
/// The top of an interface: it owns the panels under it, keeps a design ("manual") size that it scales to
/// the window, converts between screen pixels and interface units, and draws the panels in order.
/// Interface units have their origin at the centre of the screen with Y up; screen points (pointer
/// positions) are pixels from the bottom-left, as <see cref="Input"/> reports them.
/// </summary>
public sealed class GuiRoot : Component, IFrameRenderer
{
    private static readonly List<GuiRoot> Roots = new();
    private readonly List<Panel> _panels = new();
    private readonly List<IGuiQueuedContent> _contents = new();
    private readonly List<Entry> _order = new();
    private bool _panelsDirty = true;
    private int _screenW = -1, _screenH = -1;
    private int _manualW = 1280, _manualH = 720;

    public static GuiRoot? Main => Roots.Count > 0 ? Roots[0] : null;
    public static IReadOnlyList<GuiRoot> All => Roots;

    /// <summary>Creates a root object with its camera, 1280 x 720 design size.</summary>
    public static GuiRoot Create(string name = "GuiRoot")
    {
        var o = new SceneObject(name) { Tag = "GuiRoot" };
        var root = o.AddComponent<GuiRoot>();
        o.AddComponent<GuiCamera>();
        return root;
    }

    public int ManualWidth { get => _manualW; set { _manualW = Math.Max(1, value); Resized(); } }
    public int ManualHeight { get => _manualH; set { _manualH = Math.Max(1, value); Resized(); } }

    // the main root's design size is the shape the window's cameras keep: the 3D pictures under the interface are laid
    // out for the same screen
    private void _PublishDesignShape()
    {
        if (ReferenceEquals(Main, this)) Screen.DesignAspect = (float)_manualW / _manualH;
    }
    /// <summary>Pixels per interface unit: the design size fitted inside the window.</summary>
    public float PixelScale { get; private set; } = 1;
    /// <summary>Increments when the scale or the window changes; widgets rebuild their pixels on it.</summary>
    public int Version { get; private set; }
    /// <summary>The size of the window in interface units.</summary>
    public Vector2 ActiveSize => new(Screen.Width / PixelScale, Screen.Height / PixelScale);
    public int Order { get; set; } = 1000;
    /// <summary>Whether this root's dispatcher reads pointers and keys.</summary>
    public bool ProcessInput { get; set; } = true;
    public IReadOnlyList<Panel> Panels { get { SortIfNeeded(); return _panels; } }
    public GuiInput Events { get; } = new();

    private GuiCamera? _camera;

    /// <summary>A panel is drawn and takes the pointer only while the bit of its object's layer is set in the camera's mask.</summary>
    private bool Culled(Panel p)
    {
        if (_camera == null || _camera.IsDestroyed) _camera = Object.GetComponent<GuiCamera>();
        return _camera != null && (_camera.CullingMask & (1 << p.Object.Layer)) == 0;
    }

    protected override void OnEnable()
    {
        if (!Roots.Contains(this)) Roots.Add(this);
        _PublishDesignShape();
        World.AddRenderer(this);
        CheckScreen();
    }

    protected override void OnDisable()
    {
        Roots.Remove(this);
        World.RemoveRenderer(this);
    }

    protected override void OnUpdate()
    {
        CheckScreen();
        if (ProcessInput) Events.Process(this);
    }

    private void Resized() { _screenW = -1; _PublishDesignShape(); CheckScreen(); }

    private void CheckScreen()
    {
        if (_screenW == Screen.Width && _screenH == Screen.Height) return;
        _screenW = Screen.Width; _screenH = Screen.Height;
        PixelScale = Math.Max(1e-4f, Math.Min(_screenW / (float)_manualW, _screenH / (float)_manualH));
        Version++;
    }

    internal void AddPanel(Panel p) { if (!_panels.Contains(p)) { _panels.Add(p); _panelsDirty = true; } }
    internal void RemovePanel(Panel p) { if (_panels.Remove(p)) _panelsDirty = true; }
    internal void MarkPanelOrderDirty() => _panelsDirty = true;

    public void AddContent(IGuiQueuedContent c) { if (!_contents.Contains(c)) { _contents.Add(c); _panelsDirty = true; } }
    public void RemoveContent(IGuiQueuedContent c) { if (_contents.Remove(c)) _panelsDirty = true; }

    // ---- conversions ----

    /// <summary>A screen point (pixels, bottom-left origin) in interface units.</summary>
    public Vector2 ScreenToInterface(Vector2 screen) =>
        new((screen.X - Screen.Width * 0.5f) / PixelScale, (screen.Y - Screen.Height * 0.5f) / PixelScale);

    public Vector2 InterfaceToScreen(Vector3 world) =>
        new(Screen.Width * 0.5f + world.X * PixelScale, Screen.Height * 0.5f + world.Y * PixelScale);

    /// <summary>Interface units to drawing pixels (top-left origin).</summary>
    public Vector2 ToPixels(Vector3 world) =>
        new(Screen.Width * 0.5f + world.X * PixelScale, Screen.Height * 0.5f - world.Y * PixelScale);

    /// <summary>A world-space rectangle (two opposite corners) as a pixel rectangle.</summary>
    public RectF ToPixelRect(Vector3 a, Vector3 b)
    {
        var p = ToPixels(a); var q = ToPixels(b);
        float x0 = Math.Min(p.X, q.X), y0 = Math.Min(p.Y, q.Y);
        return new RectF(x0, y0, Math.Abs(q.X - p.X), Math.Abs(q.Y - p.Y));
    }

    // ---- frame ----

    private void SortIfNeeded()
    {
        bool queuesMoved = false;
        foreach (var p in _panels) if (p.OrderDirty) { queuesMoved = true; p.OrderDirty = false; }
        foreach (var c in _contents) if (c.RenderQueue != LastQueue(c)) queuesMoved = true;
        if (!_panelsDirty && !queuesMoved) return;
        _panelsDirty = false;
        _panels.Sort(Panel.CompareDrawOrder);
        int running = 3000;
        foreach (var p in _panels)
        {
            switch (p.RenderQueueMode)
            {
                case RenderQueueMode.Explicit: p.RenderQueue = p.StartingRenderQueue; break;
                case RenderQueueMode.StartAt: running = p.StartingRenderQueue; p.RenderQueue = running++; break;
                default: p.RenderQueue = running++; break;
            }
        }
        _order.Clear();
        for (int i = 0; i < _panels.Count; i++) _order.Add(new Entry(_panels[i], null, _panels[i].RenderQueue, i));
        for (int i = 0; i < _contents.Count; i++) _order.Add(new Entry(null, _contents[i], _contents[i].RenderQueue, _panels.Count + i));
        _order.Sort(static (a, b) => a.Queue != b.Queue ? a.Queue.CompareTo(b.Queue) : a.Seq.CompareTo(b.Seq));
        _lastQueues.Clear();
        foreach (var c in _contents) _lastQueues[c] = c.RenderQueue;
    }

    private readonly Dictionary<IGuiQueuedContent, int> _lastQueues = new(ReferenceEqualityComparer.Instance);
    private int LastQueue(IGuiQueuedContent c) => _lastQueues.TryGetValue(c, out var q) ? q : int.MinValue;

    /// <summary>Layout work: anchors, per-frame widget hooks and rebuilding what changed. Runs headless too.</summary>
    public void Update()
    {
        CheckScreen();
        SortIfNeeded();
        for (int i = 0; i < _panels.Count; i++)
        {
            var p = _panels[i];
            if (p.IsActiveAndEnabled) p.UpdatePanel(this);
        }
        SortIfNeeded(); // depth changes made by the hooks above take effect this frame
    }

    public void Draw(DrawList list)
    {
        for (int i = 0; i < _order.Count; i++)
        {
            var e = _order[i];
            if (e.Panel != null)
            {
                if (e.Panel.IsActiveAndEnabled && !Culled(e.Panel)) e.Panel.DrawPanel(list, this);
            }
            else if (e.Content!.Visible)
            {
                int from = list.Count;
                try { e.Content.Draw(list, this); }
                catch (Exception ex) { EngineLog.Exception(ex); }
                for (int k = from; k < list.Count; k++) list[k].Queue = e.Queue;
            }
        }
    }

    /// <summary>The topmost widget that takes the pointer at a screen point (bottom-left pixels), or null.</summary>
    public Widget? Raycast(Vector2 screenPoint)
    {
        SortIfNeeded();
        var px = new Vector2(screenPoint.X, Screen.Height - screenPoint.Y);
        for (int i = _order.Count - 1; i >= 0; i--)
        {
            var p = _order[i].Panel;
            if (p == null || !p.IsActiveAndEnabled || Culled(p)) continue;
            var hit = p.Raycast(px, this);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Every panel and content in draw order (tests and tools).</summary>
    public IEnumerable<(Panel? panel, IGuiQueuedContent? content, int queue)> DrawOrder()
    {
        SortIfNeeded();
        foreach (var e in _order) yield return (e.Panel, e.Content, e.Queue);
    }

    public static GuiRoot? Find(Placement p)
    {
        for (var t = p; t != null; t = t.Parent)
            if (t.Object.GetComponent<GuiRoot>() is { } r) return r;
        return null;
    }

    private readonly record struct Entry(Panel? Panel, IGuiQueuedContent? Content, int Queue, int Seq);
}

/// <summary>
/// The interface camera: orthographic, tagged "GuiCamera", seeing the root's units. It answers which widget
/// lies under a screen point and converts points for code that thinks in cameras.
/// </summary>
public sealed class GuiCamera : Component
{
    private static readonly List<GuiCamera> Cameras = new();
    public bool Orthographic => true;
    /// <summary>Bit per object layer: the root draws (and hit-tests) the panels whose layer bit is set.</summary>
    public int CullingMask { get; set; } = -1;
    public GuiRoot? Root => Object.GetComponent<GuiRoot>() ?? GuiRoot.Find(Placement);
    /// <summary>The first enabled interface camera.</summary>
    public static GuiCamera? Main => Cameras.Count > 0 ? Cameras[0] : null;
    /// <summary>The camera whose root is dispatching the current event (the main one outside events).</summary>
    public static GuiCamera? Current { get; internal set; }

    protected override void OnCreate() { if (Object.Tag == "Untagged" || Object.Tag == "GuiRoot") Object.Tag = "GuiCamera"; }
    protected override void OnEnable() { if (!Cameras.Contains(this)) Cameras.Add(this); Current ??= this; }
    protected override void OnDisable() { Cameras.Remove(this); if (Current == this) Current = Main; }

    public Vector3 ScreenToWorld(Vector3 screen)
    {
        var r = Root;
        if (r == null) return screen;
        var p = r.ScreenToInterface(new Vector2(screen.X, screen.Y));
        return new Vector3(p.X, p.Y, 0);
    }

    public Vector3 WorldToScreen(Vector3 world)
    {
        var r = Root;
        if (r == null) return world;
        var p = r.InterfaceToScreen(world);
        return new Vector3(p.X, p.Y, 0);
    }

    public SceneObject? Raycast(Vector2 screen) => Root?.Raycast(screen)?.Object;
}
