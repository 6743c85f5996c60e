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
