using BenchmarkDotNet.Attributes;
using Engine;
using Engine.World3D;

namespace Benchmarks;

/// <summary>
/// The window renderer's look for an opaque full-frame fill, over a frame shaped as the battle's result board draws it:
/// the closing scene's camera runs, the ending curtain's filter, the board's dim and some 250 interface steps. The scan
/// runs every drawn frame, so it must stay far below the passes it saves and allocate nothing. (What those passes cost a
/// software renderer is seen in a window with <c>--frame-stats</c>; a headless run draws no pixels.)
/// </summary>
[MemoryDiagnoser]
public class FrameCoverBench
{
    private readonly DrawList _list = new();

    [GlobalSetup]
    public void Setup()
    {
        for (int i = 0; i < 5; i++) _list.Add(DrawKind.Extension).Payload = new SceneBatch { Camera = new CameraView() };
        _list.Add(DrawKind.Extension).Payload = new ScreenFilterPass { Kind = ScreenFilterKind.Curtain };
        _list.FillRect(new RectF(-1360, -1640, 4000, 4000), new Color(16, 22, 42));
        for (int i = 0; i < 250; i++)
        {
            if (i % 3 == 0) _list.RoundedRect(new RectF(40 + i, 60, 120, 140), 8, new Color(30, 40, 70));
            else if (i % 3 == 1) _list.Text("+3250", new System.Numerics.Vector2(100 + i, 300), 18, Color.White);
            else _list.FillRect(new RectF(10 + i, 500, 100, 12), new Color(40, 120, 200));
        }
    }

    [Benchmark]
    public int StepsDrawn()
    {
        int cover = FrameCover.LastFullCover(_list, 1280, 720), drawn = 0;
        for (int i = 0; i < _list.Count; i++)
            if (i >= cover || FrameCover.RunsUnderCover(_list[i])) drawn++;
        return drawn;
    }
}
