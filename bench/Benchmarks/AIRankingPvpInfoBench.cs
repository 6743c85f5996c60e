using BenchmarkDotNet.Attributes;
using Engine;
using Game.Features.Pvp.Ranking;
using Game.UI.Framework;
using Game.User;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Benchmarks;

/// <summary>
/// The per-frame work of the ranking PvP info screen: the coins on the ready button, the next coin's timer, the
/// refresh gauge, the revenge badge over a held defense history, and the moving next-season notice.
/// </summary>
[MemoryDiagnoser]
public class AIRankingPvpInfoBench
{
    private HeadlessHost _host = null!;
    private UILLARPLayoutAIRankingPVPInfo _info = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchSetup.BootToLobby("ranking-pvp-info-bench");
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_AI_RANKING_PVP);
        BenchSetup.RunUntil(_host, () => (UIManager.Instance.GetUILayer(UILayerType.LOBBY_AI_RANKING_PVP) as UILayerLobbyAIRankingPVP)?.uiType == UILayerLobbyAIRankingPVP.UIType.PVP_INFO, 2000);
        var layer = (UILayerLobbyAIRankingPVP)UIManager.Instance.GetUILayer(UILayerType.LOBBY_AI_RANKING_PVP)!;
        _info = layer.aiRankingPVPInfoLayout ?? throw new InvalidOperationException("no info screen");
        // a few defense entries, so the badge's look-up has something to walk
        var model = UserManager.Instance.localUser!.aiRankingPVP;
        for (int i = 1; i <= 8; i++)
            model.CreateHistoryInfo(new ProtocolGame.AIPVPHistory { HistoryNo = i, ExpireTime = DateTime.UtcNow.AddDays(1), NickName = "Raider" + i });
        for (int i = 0; i < 600; i++) Frame();
    }

    [Benchmark(Description = "ranking PvP info frame: coins, timers, gauge, revenge badge, notice")]
    public float Frame()
    {
        _info.UpdateLayout(1f / 60f);
        return _info.startedTime;
    }
}
