using System.Reflection;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.Features.Pvp;
using Game.Features.Pvp.Realtime;
using Game.Lobby;
using Game.UI.Framework;
using P = Ulmo.Shared.Protocol.Game;

namespace Benchmarks.Holdings;

/// <summary>
/// A season's top ranking of N players over the real-time PvP screen: the ranking answer (each entry filed with the
/// rank its points stand in), the open ranking popup showing the list again (a redraw keeps the place scrolled to),
/// and a frame with the popup open (its pool of rows, whatever the length).
/// </summary>
public class RankingHoldingBench : HoldingBench
{
    private P.SA_RealPvpTopRank _answer = null!;
    private Action<P.SA_RealPvpTopRank?, bool> _handle = null!;
    private UILLRPLayoutPvpRanking _ranking = null!;

    [GlobalSetup]
    public void Setup()
    {
        Lobby();
        _answer = new P.SA_RealPvpTopRank
        {
            TopRankInfos = Enumerable.Range(1, N).Select(i => new P.TopRankInfo
            {
                Rank = i, RankPoint = 5000 - i * 4000 / N, UserNo = 6_000_000 + i, UserLevel = 1 + i % 60, NickName = "ranked" + i,
                CharacterIndex = 501, TitleCharLevel = 10, ClanName = i % 3 == 0 ? "clan" + i % 50 : null,
            }).ToArray(),
        };
        // the answer's own handler, as the request calls it when the list arrives
        _handle = typeof(PvpManager).GetMethod("_HandleOnRealPvpTopRank", BindingFlags.NonPublic | BindingFlags.Instance)!
            .CreateDelegate<Action<P.SA_RealPvpTopRank?, bool>>(PvpManager.instance);
        if (!UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_REAL_PVP))
        {
            LobbyManager.instance.RealPVPMove(true);
            BenchSetup.RunUntil(Lobby(), static () => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_REAL_PVP), 600);
        }
        if (SceneObject.FindFirst<UILLRPLayoutPvpRanking>() is not { isActive: true })
        {
            UILayerLobbyPvpPopup.OpenPopup(UILayerLobbyPvpPopup.PopupType.RANKING, null);
            BenchSetup.RunUntil(Lobby(), static () => SceneObject.FindFirst<UILLRPLayoutPvpRanking>() is { isActive: true, isRequest: true }, 600);
        }
        _ranking = SceneObject.FindFirst<UILLRPLayoutPvpRanking>()!;
        Answer();
        Shown();
        for (int i = 0; i < 30; i++) Frame();
        if (_ranking.rankingInfos?.Length != N) throw new InvalidOperationException("the ranking does not hold the answer");
    }

    [Benchmark(Description = "ranking answer")]
    public int Answer()
    {
        _handle(_answer, false);
        return PvpManager.instance.GetRealPvpUserRankingInfoToArray(false)?.Length ?? 0;
    }

    [Benchmark(Description = "open ranking shown again")]
    public int Shown()
    {
        _ranking.Refresh();
        return _ranking.rankingInfos?.Length ?? 0;
    }

    [Benchmark(Description = "frame, ranking open")]
    public bool OpenFrame()
    {
        Frame();
        return _ranking.isActive;
    }
}
