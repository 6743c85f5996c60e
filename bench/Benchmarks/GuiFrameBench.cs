using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Gui;

namespace Benchmarks;

/// <summary>
/// One frame of a headless interface with a scrolling list: layout update and drawing into the frame's list.
/// "Unchanged" is a screen at rest, which must not allocate; "Scrolling" moves the list every frame,
/// ping-ponging between the top and <see cref="ScrollTurn"/> by <see cref="ScrollStep"/> a frame.
/// </summary>
public abstract class GuiFrameBench
{
    private GuiRoot _root = null!;
    private readonly DrawList _list = new();
    private ScrollView _view = null!;
    private float _dir = 1;

    protected abstract float ScrollTurn { get; }

    protected abstract float ScrollStep { get; }

    /// <summary>Builds the screen in a fresh headless world and runs its first frames (starts, layouts, first pixels).</summary>
    protected void Start(Func<GuiRoot> build, Func<ScrollView> findList)
    {
        BenchSetup.HeadlessWorld(new RecordingRenderBackend());
        _root = build();
        for (int i = 0; i < 10; i++) World.Frame(1f / 60f);
        _view = findList();
        World.Renderer = null;
        // one whole back and forth first: every row the run binds has been bound once and its texts made
        int sweep = (int)(2 * ScrollTurn / ScrollStep) + 20;
        for (int i = 0; i < sweep; i++) Scrolling();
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
        if (p > ScrollTurn) _dir = -1; else if (p < 10) _dir = 1;
        _view.MoveRelative(new System.Numerics.Vector3(0, ScrollStep * _dir, 0));
        return Unchanged();
    }
}
