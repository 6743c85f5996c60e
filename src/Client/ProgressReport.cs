/*
 * Prints the local user's state as text lines, handing each to the sink given by the caller. Write
 * works from top to bottom: with no user it prints nothing, and a missing family or team manager
 * drops that line, while missing account skills print as 0. The scenario line gets its last part
 * from _Next, which walks the area table.
 */
using System.Globalization;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.User;

namespace Client;

/// <summary>The offline player's progress: families, team effects, account skills, play coins, the scenario and the PvP standing.</summary>
public static class ProgressReport
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static void Write(Action<string> line)
    {
        var user = UserManager.Instance.localUser;
        if (user == null) return;
        if (user.familyEffectMgr is { } families)
            line($"families {families.GetFamilyEffectCount()} collected {families.GetCountOfCollectCharacterCompleted()}");
        if (user.teamEffectMgr is { } teams)
        {
            // Sorting by key keeps the line comparable between runs: keys 3 and 1 at levels 2 and
            // 5 give "1:5,3:2".
            var levels = teams.GetTeamEffectEnumerator().OrderBy(p => p.Key).Select(p => p.Key.ToString(Inv) + ":" + p.Value.level.ToString(Inv)).ToList();
            line($"team effects {levels.Count} levels {(levels.Count == 0 ? "none" : string.Join(",", levels))}");
        }
        line($"account skills total {user.accountSkillMgr?.totalLevel ?? 0}");
        var board = user.gamePlayBoardMgr;
        // Distinct guards against enum names sharing a value, which GetValues returns once per
        // name; MAX is skipped as no coin.
        foreach (var type in Enum.GetValues<UserGameCoinType>().Distinct().Where(t => t != UserGameCoinType.MAX).OrderBy(t => (int)t))
            line($"coin {type} {board.GetCoin(type)}/{board.GetMaxCoin(type)} remain {board.GetChargeRemainSecond(type)}");
        var (cleared, total) = user.GetScenarioClearedStageTotals(MapAreaInfo.CampType.HERO);
        line($"scenario HERO cleared {cleared}/{total} next {_Next(user, MapAreaInfo.CampType.HERO)}");
        line($"pvp grade {user.GetLocalUserGradeID()} rank {user.GetLocalUserRank()} free season {(user.pvpRankInfo?.IsFreeSeason() ?? false ? "true" : "false")}");
    }

    /// <summary>The camp's first area with a stage still to play, or its last area with none.</summary>
    private static string _Next(UserLocal user, MapAreaInfo.CampType camp)
    {
        var areas = GameData.instance.mapRecord?.GetAreaInfosArray(LevelModeType.SCENARIO, camp);
        if (areas is not { Length: > 0 }) return "none";
        foreach (var area in areas)
            if (user.GetScenarioCanPlayLast(camp, area.id) is { } stage) return area.id.ToString(Inv) + "/" + stage.id.ToString(Inv);
        // Reached only with a non-empty array, so ^1 exists. "7/none" means nothing left to play,
        // plain "none" no areas.
        return areas[^1].id.ToString(Inv) + "/none";
    }
}
