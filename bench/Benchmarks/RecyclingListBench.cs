using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Gui;

namespace Benchmarks;

/// <summary>
/// The gallery's items page run headless: a recycling list of 10,000 item cards (eight pooled rows, each an item
/// card with its name, amount, stat line and tier) beside a board of card kinds. One operation is one frame of
/// the interface: layout update and drawing into the frame's list. "Scrolling" moves the list every frame,
/// ping-ponging over a stretch of rows so the rows it binds repeat; a steady scrolling frame must allocate
/// nothing, rebinding included.
/// </summary>
[MemoryDiagnoser]
public class RecyclingListBench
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
        _root = Client.GalleryItems.Build();
        for (int i = 0; i < 10; i++) World.Frame(1f / 60f);
        _view = Client.GalleryItems.List!.scrollView!;
        World.Renderer = null;
        // one full sweep first: every row of the stretch has been bound (and its texts made) once
        for (int i = 0; i < 2000; i++) Scrolling();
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
        if (p > 6000) _dir = -1; else if (p < 10) _dir = 1;
        _view.MoveRelative(new System.Numerics.Vector3(0, 9 * _dir, 0));
        _root.Update();
        _list.Clear();
        _root.Draw(_list);
        return _list.Count;
    }
}
