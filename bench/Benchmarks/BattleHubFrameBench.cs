using BenchmarkDotNet.Attributes;
using Engine;
using Game.Lobby;
using Game.Lobby.BattleHub;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Benchmarks;

/// <summary>
/// One headless frame of the battle hub with its three PvP cards, in network mode so the cards' timers are written
/// every frame: the real-time season's time left and entry line, the AI season's time left and its play coins.
/// Steady state: the texts are rebuilt in their own builders and handed to the same labels.
/// </summary>
[MemoryDiagnoser]
public class BattleHubFrameBench
{
    private HeadlessHost _host = null!;
    private UILLBLayoutBattleContents? _hub;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchSetup.BootToLobby("battle-hub-bench");
        LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_BATTLE);
        for (int i = 0; i < 120; i++) World.Frame(_host.FrameDelta);
        var layer = UIManager.Instance.GetUILayer(UILayerType.LOBBY_BATTLE) as UILayerLobbyBattle ?? throw new InvalidOperationException("no battle hub");
        _hub = layer.battleContentsLayout ?? throw new InvalidOperationException("no cards");
        // a running season with two days left: the real-time card counts down
        var rank = UserManager.Instance.localUser!.pvpRankInfo!;
        (rank.finishCurrentPvpTime, rank.nextPvpOpenTime) = (ServerTime.utcNow.AddDays(2), ServerTime.utcNow.AddDays(3));
        _hub.Refresh();
        // the timers refresh per frame only against a server; the frame itself sends nothing
        NetworkManager.instance.isNetworkMode = true;
        for (int i = 0; i < 600; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => NetworkManager.instance.isNetworkMode = false;

    [Benchmark(Description = "battle hub frame: three cards, season and coin timers")]
    public bool Frame()
    {
        World.Frame(_host.FrameDelta);
        return _hub!.isUpdateRealPVP;
    }
}
