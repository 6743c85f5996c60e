using Game.App;
using Game.Battle.AI;
using Game.Data.Tables;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.Pvp;

/// <summary>
/// A booted offline lobby on the ranking PvP screen over the served ranking, with the current season at hand; the
/// season's leagues, which tests replace, are put back on dispose.
/// </summary>
internal sealed class RankingSeasonScreen : IDisposable
{
    public readonly SceneFixture f;
    public readonly AIPVPConfigRecord.Info season;
    private readonly AIPVPConfigRecord.LeagueInfo?[]? _leagues;

    private readonly ProviderScope _scope;

    public RankingSeasonScreen()
    {
        _scope = ProviderScope.Fresh();
        f = LobbyBoot.Start();
        UITouchBlocker.Reset();
        var model = UserManager.Instance.localUser!.aiRankingPVP;
        ServedRanking.Apply(model);
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_AI_RANKING_PVP);
        Assert.True(f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_AI_RANKING_PVP)
            && !UIManager.Instance.IsUILayerActive(UILayerType.WAITING), 2000));
        f.Frames(5);
        season = GameData.instance.aiPVPConfigRecord!.GetCurrentSeasonInfo(model.aiPVPRecord!.SeasonNo)!;
        _leagues = season.LeagueInfoes;
    }

    /// <summary>The season's own leagues again, after a test replaced them.</summary>
    public void RestoreLeagues() => season.LeagueInfoes = _leagues;

    public void Dispose()
    {
        RestoreLeagues();
        f.Dispose();
        _scope.Dispose();
    }
}
