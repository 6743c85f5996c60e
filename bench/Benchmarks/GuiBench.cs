using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Gui;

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
