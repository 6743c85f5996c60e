using BenchmarkDotNet.Attributes;
using Engine;
using Game.Contracts;
using Game.Features.Tutorial;
using Game.UI.Framework.Tutorial;

namespace Benchmarks;

/// <summary>
/// One headless lobby frame with a guide running: the home screen's help guide stands on its first event, its
/// highlight fitted over the HOME menu entry, the tutorial layer on top with its message and touch area.
/// Steady state: the guide waits for its tap, so nothing changes between frames.
/// </summary>
[MemoryDiagnoser]
public class TutorialBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchSetup.BootToLobby("tutorial-bench");
        if (!TutorialManager.instance.ForcePlaySpecailGuide((int)TutorialType.HELP_MAIN, TutorialCategoryType.HELP))
            throw new InvalidOperationException("the help guide did not start");
        // past the target search and the layer's first redraws
        for (int i = 0; i < 300; i++) Frame();
    }

    [Benchmark(Description = "lobby frame with a running guide event")]
    public bool Frame()
    {
        World.Frame(_host.FrameDelta);
        return TutorialManager.instance.isPlaying;
    }
}
