using BenchmarkDotNet.Attributes;
using Engine;
using Game.Lobby;
using Game.Lobby.Mission;
using Game.UI.Framework;

namespace Benchmarks;

/// <summary>
/// One headless frame of the mission hub with its eight cards: the four timed cards re-read their locks and
/// schedules every frame, and the co-op and defense cards change their reward every two seconds.
/// Steady state: nothing changes between frames, so no text is rebuilt.
/// </summary>
[MemoryDiagnoser]
public class MissionHubBench
{
    private HeadlessHost _host = null!;
    private UILLMCLayoutMissionContents? _hub;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchSetup.BootToLobby("mission-hub-bench");
        LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_MISSION_CONTENTS);
        for (int i = 0; i < 120; i++) World.Frame(_host.FrameDelta);
        var layer = UIManager.Instance.GetUILayer(UILayerType.LOBBY_MISSION_CONTENTS) as UILayerLobbyMissionContents ?? throw new InvalidOperationException("no mission hub");
        _hub = layer.missionContentsLayout ?? throw new InvalidOperationException("no cards");
        for (int i = 0; i < 600; i++) Frame();
    }

    [Benchmark(Description = "mission hub frame: eight cards, timed locks and reward changes")]
    public bool Frame()
    {
        World.Frame(_host.FrameDelta);
        return _hub!.isActive;
    }
}
