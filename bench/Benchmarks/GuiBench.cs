using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Gui;
using Game.App.Dev;

namespace Benchmarks;

/// <summary>
/// The widget gallery (a full screen: a few hundred widgets, a clipped list of 1000 rows over 11 views)
/// run headless. One operation is one frame: the interface's layout update and its draw into the frame's
/// list. "Unchanged" is a screen at rest, which must not allocate; "Scrolling" moves the list every frame,
/// rebinding rows as they wrap.
/// </summary>
[MemoryDiagnoser]
public class GuiBench : GuiFrameBench
{
    protected override float ScrollTurn => 2000;

    protected override float ScrollStep => 7;

    [GlobalSetup]
    public void Setup() => Start(Client.Gallery.Build, () => SceneObject.FindFirst<ScrollView>()!);
}

/// <summary>
/// The widget demo's pages headless, all three shown at once: six remaining-time labels counting down, four
/// alpha faders and a colour fader mid-fade, the ping-pong tweener, and the 200-row recycling list scrolling.
/// One operation is one frame of the world (tasks, per-frame calls, the interface's update) and the draw into
/// the frame's list. The labels change once a second, so a frame allocates at most their new strings.
/// </summary>
[MemoryDiagnoser]
public class WidgetPageBench
{
    private const float Dt = 1f / 60f;
    private GuiRoot _root = null!;
    private Client.WidgetDemoPage _page = null!;
    private readonly DrawList _list = new();
    private double _elapsed;
    private float _dir = 1;

    [GlobalSetup]
    public void Setup()
    {
        BenchSetup.HeadlessWorld(new RecordingRenderBackend());
        BenchSetup.ShippedContent();
        BenchSetup.LoadShippedTables();
        _root = GuiRoot.Create("WidgetPageBench");
        _page = Client.WidgetDemoPage.Build(_root);
        foreach (var name in new[] { "TogglesPage", "TimersPage", "ListPage" })
            _root.Object.FindChild("WidgetDemoScreen")!.FindChild(name)!.SetActive(true);
        // fades long enough that none ends and restarts (a new task each) while the benchmark runs
        foreach (var f in _page.faders)
        {
            f.duration_in = f.duration_out = 3600f;
            f.Play();
        }
        _page.colorFader.duration_in = _page.colorFader.duration_out = 3600f;
        _page.colorFader.Play();
        for (int i = 0; i < 10; i++) Frame();
        // first uses paid here: each timer's texts of every length (each label keeps a string a length), and every row
        // of the list bound once (the scroll goes down and back as the benchmark's does)
        foreach (var (view, type, digital, seconds) in _page.timers)
            for (int left = (int)seconds; left >= 0; left--) view.SetTimeLabel(TimeSpan.FromSeconds(left), type, digital);
        Array.Fill(_page.lastSeconds, -1);
        for (int i = 0; i < 2100; i++) RunningPage();
        World.Renderer = null;
    }

    private void Frame()
    {
        _elapsed += Dt;
        _page.StepTimers(_elapsed);
        World.Frame(Dt);
    }

    [Benchmark]
    public int RunningPage()
    {
        var p = _page.listScroll.Placement.LocalPosition.Y;
        if (p > 9000) _dir = -1; else if (p < 10) _dir = 1;
        _page.listScroll.MoveRelative(new System.Numerics.Vector3(0, 9 * _dir, 0));
        Frame();
        _list.Clear();
        _root.Draw(_list);
        return _list.Count;
    }
}

/// <summary>
/// The developer frame-rate overlay counting a steady 60 frames a second beside a 7-item rotor that turns without
/// pause (a new one-slot rotation as soon as the last ends). One operation is one frame: the overlay's count, the
/// world's frame with the rotor's step and the draw into the frame's list. The overlay's numbers do not move, so
/// nothing may be allocated; the rotor only moves and scales its items and reorders their depths.
/// </summary>
[MemoryDiagnoser]
public class OverlayRotorBench
{
    private const float Dt = 1f / 60f;
    private GuiRoot _root = null!;
    private Game.App.Dev.PerfCheck _perf = null!;
    private Game.UI.Framework.UIRotorView _rotor = null!;
    private readonly DrawList _list = new();
    private float _now;

    [GlobalSetup]
    public void Setup()
    {
        BenchSetup.HeadlessWorld(new RecordingRenderBackend());
        BenchSetup.ShippedContent();
        _root = GuiRoot.Create("OverlayRotorBench");
        Game.App.Dev.PerfCheck.batterySource = static () => (Game.App.Dev.BatteryStatus.UNKNOWN, 1f);
        var overlay = new SceneObject("PerfCheck");
        overlay.Placement.SetParent(_root.Placement, false);
        overlay.AddComponent<Panel>();
        _perf = overlay.AddComponent<Game.App.Dev.PerfCheck>();
        _perf.Reset(0f);

        var rotorObject = new SceneObject("Rotor");
        rotorObject.Placement.SetParent(_root.Placement, false);
        var panel = rotorObject.AddComponent<Panel>();
        _rotor = rotorObject.AddComponent<Game.UI.Framework.UIRotorView>();
        _rotor.myPanel = panel;
        _rotor.radius = new System.Numerics.Vector2(320, 90);
        var items = new Game.UI.Framework.UIViewBase[7];
        var sprites = new Sprite[7];
        for (int i = 0; i < items.Length; i++)
        {
            var o = new SceneObject("Item" + i);
            o.Placement.SetParent(rotorObject.Placement, false);
            var s = o.AddComponent<Sprite>();
            s.Atlas = Atlas.Get("ui");
            s.SpriteName = "panel";
            s.SetDimensions(120, 160);
            sprites[i] = s;
            items[i] = o.AddComponent<Game.UI.Framework.UIViewBase>();
        }
        _rotor.rotationItem = items;
        _rotor.Init(static _ => { }, static () => 7, static (_, _) => { }, static (depth, view) => view.Object.GetComponent<Sprite>()!.Depth = depth);
        for (int i = 0; i < 120; i++) Frame();
        World.Renderer = null;
    }

    private void Frame()
    {
        _now += Dt;
        _perf.Step(_now, Dt);
        if (!_rotor.isAction) _rotor.DoAction(Game.UI.Framework.UIRotorView.MoveType.LEFT, Time.Now);
        World.Frame(Dt);
    }

    [Benchmark]
    public int OverlayAndTurningRotor()
    {
        Frame();
        _list.Clear();
        _root.Draw(_list);
        return _list.Count;
    }
}

/// <summary>
/// The home's event board with five banners moving on without pause: as soon as the panel's slide ends the next
/// move begins. One operation is one frame: the board's step, the world's frame (the slide and the views'
/// recycling on the clip's move) and the draw into the frame's list. Nothing may be allocated.
/// </summary>
[MemoryDiagnoser]
public class EventBoardBench
{
    private const float Dt = 1f / 60f;
    private GuiRoot _root = null!;
    private Game.Lobby.Home.UIEventBoard _board = null!;
    private readonly DrawList _list = new();

    [GlobalSetup]
    public void Setup()
    {
        BenchSetup.HeadlessWorld(new RecordingRenderBackend());
        BenchSetup.ShippedContent();
        _root = GuiRoot.Create("EventBoardBench");
        _board = new Game.Lobby.Home.UIEventBoard { itemDistance = 360 };
        _board.CreatePanel(_root.Placement, "Board", 360, 170);
        _board.Init(() =>
        {
            var o = new SceneObject("Banner");
            o.Placement.SetParent(_board.itemParent!, false);
            var s = o.AddComponent<Sprite>();
            s.Atlas = Atlas.Get("ui");
            s.SpriteName = "card";
            s.SetDimensions(360, 170);
            return o.AddComponent<Game.UI.Framework.UIViewBase>();
        }, static () => 5, static (view, data, _) => view.dataIndex = data, static (_, _) => { }, static _ => { }, 0.5f, 1);
        for (int i = 0; i < 600; i++) Frame();
        World.Renderer = null;
    }

    private void Frame()
    {
        _board.UpdateView(Dt);
        World.Frame(Dt);
    }

    [Benchmark]
    public int MovingBoard()
    {
        Frame();
        _list.Clear();
        _root.Draw(_list);
        return _list.Count;
    }
}
