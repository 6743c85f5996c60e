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
public class GuiBench
{
    private GuiRoot _root = null!;
    private readonly DrawList _list = new();
    private ScrollView _view = null!;
    private float _dir = 1;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        var host = new HeadlessHost();
        World.InputSource = host.Input;
        World.Renderer = new RecordingRenderBackend();
        _root = Client.Gallery.Build();
        for (int i = 0; i < 10; i++) World.Frame(1f / 60f); // starts, layouts and the first pixels
        _view = SceneObject.FindFirst<ScrollView>()!;
        World.Renderer = null;
    }

    [Benchmark]
    public int Unchanged()
    {
        _root.Update();
        _list.Clear();
        _root.Draw(_list);
        return _list.Count;
    }

    [Benchmark]
    public int Scrolling()
    {
        var p = _view.Placement.LocalPosition.Y;
        if (p > 2000) _dir = -1; else if (p < 10) _dir = 1;
        _view.MoveRelative(new System.Numerics.Vector3(0, 7 * _dir, 0));
        _root.Update();
        _list.Clear();
        _root.Draw(_list);
        return _list.Count;
    }
}
