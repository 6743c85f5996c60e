using BenchmarkDotNet.Attributes;

namespace Benchmarks;

/// <summary>
/// The gallery's items page run headless: a recycling list of 10,000 item cards (eight pooled rows, each an item
/// card with its name, amount, stat line and tier) beside a board of card kinds. One operation is one frame of
/// the interface: layout update and drawing into the frame's list. "Scrolling" moves the list every frame,
/// ping-ponging over a stretch of rows so the rows it binds repeat; a steady scrolling frame must allocate
/// nothing, rebinding included.
/// </summary>
[MemoryDiagnoser]
public class RecyclingListBench : GuiFrameBench
{
    protected override float ScrollTurn => 6000;

    protected override float ScrollStep => 9;

    [GlobalSetup]
    public void Setup()
    {
        Start(Client.GalleryItems.Build, () => Client.GalleryItems.List!.scrollView!);
        // one full sweep first: every row of the stretch has been bound (and its texts made) once
        for (int i = 0; i < 2000; i++) Scrolling();
    }
}
