using Game.Tests.Net;

namespace Smoke.Tests;

/// <summary>
/// The network login's server (an account with a party of heroes) with both PvP seasons running, for the roads
/// through the battle hub's screens: the AI ranking's refresh gives the season a week and holds no record yet; the
/// real-time standing is league 1, unranked at 1000 points, with no match type and no placement battles (the
/// roads that play them have a server of their own), its top ranking lists a hundred players, and no match server runs beside it.
/// </summary>
internal static class PvpHubServer
{
    public const int TOP_ROWS = 100;
    public const int NOT_FOUND_MATCH_SERVER = 102000008;

    private const string RankTables = "[{\"ID\":0,\"RankLv\":1,\"NextRank\":{\"NextRankPVPPoint\":1000}},{\"ID\":1,\"RankLv\":2,\"NextRank\":{\"NextRankPVPPoint\":2000}},"
        + "{\"ID\":2,\"RankLv\":3}]";

    public static NetworkRun Start()
    {
        var run = new NetworkRun();
        run.Server.Answer = call => new ServerAnswer(200, call.Path switch
        {
            "/Login/MemberLogin" => NetworkRun.FixtureFor(call.Path)!.Replace("\"Characters\": []", "\"Characters\": " + HeroScriptSmokeTests.NetworkHeroes, StringComparison.Ordinal),
            // the live service releases the heroes' families, so the party lists offer them
            "/ServiceOperation/DynamicTableInfo" => NetworkRun.FixtureFor(call.Path)!.Replace("\"ActiveFamilyCardContext\": null",
                "\"ActiveFamilyCardContext\": [{\"ServiceOperationIdx\":0,\"FamilyCardIndex\":1},{\"ServiceOperationIdx\":0,\"FamilyCardIndex\":2}]", StringComparison.Ordinal),
            "/GamePvp/AIPvpRefresh" => "{\"ErrorCode\":0,\"SeasonRemainSec\":604800}",
            "/GameRealPvp/RealPvpRankRefresh" => "{\"ErrorCode\":0,\"RankInfo\":{\"CurLeagueNum\":1,\"RemainSec\":1000000,\"NextStartRemainSec\":1000060,\"Rank\":-1,\"RankPoint\":1000},"
                + "\"PrevRankInfo\":{\"Rank\":2,\"RankPoint\":200},\"RankTalbeInfos\":" + RankTables + ",\"PrevRankTalbeInfos\":" + RankTables + "}",
            "/GameRealPvp/RealPvpTopRank" => TopRank(),
            // no match server runs beside it: a search is refused
            "/GameRealPvpPractice/RealPvpPracticeMatchStart" => "{\"ErrorCode\":" + NOT_FOUND_MATCH_SERVER + "}",
            _ => NetworkRun.FixtureFor(call.Path) ?? "{\"ErrorCode\":0}",
        });
        return run;
    }

    private static string TopRank() => "{\"ErrorCode\":0,\"TopRankInfos\":["
        + string.Join(",", Enumerable.Range(1, TOP_ROWS).Select(r => "{\"Rank\":" + r + ",\"RankPoint\":" + (3000 - r) + ",\"UserNo\":" + (8_000_000_000 + r)
            + ",\"NickName\":\"Top " + r + "\",\"UserLevel\":30,\"CharacterIndex\":131}")) + "]}";
}
