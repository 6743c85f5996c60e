using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Assets;
using Game.App;
using Game.Lobby;
using Game.Lobby.Frame;

namespace Benchmarks;

/// <summary>
/// One headless frame of the idle lobby after an offline login: home inside the frame, the per-frame stamina redraw,
/// plus a full redraw of the player panel (level, experience, nickname, gold, gem, stamina, extra counters), as a
/// balance change asks for. Steady state: the counters keep their values, so nothing is rewritten.
/// </summary>
[MemoryDiagnoser]
public class LobbyFrameBench
{
    private HeadlessHost _host = null!;
    private UILLMainLayoutPlayerInfo? _panel;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchSetup.BootToLobby("lobby-bench");
        _panel = LobbyManager.instance.mainLayer?.playerInfoLayout ?? throw new InvalidOperationException("no player panel");
        // past the layer caching and the first redraws, so every label and buffer exists
        for (int i = 0; i < 600; i++) Frame();
    }


    [Benchmark(Description = "idle lobby frame, panel redrawn")]
    public int Frame()
    {
        _panel!.Refresh();
        World.Frame(_host.FrameDelta);
        return _panel.activeSubGoodsCount;
    }
}
