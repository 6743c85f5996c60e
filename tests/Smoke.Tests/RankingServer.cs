using System.Text.RegularExpressions;
using Game.Tests.Net;

namespace Smoke.Tests;

/// <summary>
/// The network login's server (an account with a party of heroes) running the AI ranking: its refresh holds the
/// player's record and offers the three players just above it, its near ranking lists the page around the player, its
/// start sends the chosen player's defense party, and its end moves the player to the beaten player's rank.
/// </summary>
internal static class RankingServer
{
    public const int START_RANK = 1000;
    /// <summary>The network account's user number (tests/fixtures/network/Login/MemberLogin.json).</summary>
    public const long PLAYER = 1010;

    public static NetworkRun Start()
    {
        var run = new NetworkRun();
        int rank = START_RANK, target = 0;
        run.Server.Answer = call => new ServerAnswer(200, call.Path switch
        {
            "/Login/MemberLogin" => NetworkRun.FixtureFor(call.Path)!.Replace("\"Characters\": []", "\"Characters\": " + HeroScriptSmokeTests.NetworkHeroes, StringComparison.Ordinal),
            // the live service releases the heroes' families, so an opponent's party can field them
            "/ServiceOperation/DynamicTableInfo" => NetworkRun.FixtureFor(call.Path)!.Replace("\"ActiveFamilyCardContext\": null",
                "\"ActiveFamilyCardContext\": [{\"ServiceOperationIdx\":0,\"FamilyCardIndex\":1},{\"ServiceOperationIdx\":0,\"FamilyCardIndex\":2}]", StringComparison.Ordinal),
            "/GamePvp/AIPvpRefresh" => Refresh(Volatile.Read(ref rank)),
            "/GamePvp/AIPvpNearRank" => NearRank(Volatile.Read(ref rank)),
            "/GamePvp/AIPvpGameStart" => GameStart(_Chosen(ref target, Number(call.Json, "TargetRank"))),
            "/GamePvp/AIPvpGameEnd" => GameEnd(call.Json.Contains("\"Clear\":true", StringComparison.Ordinal), ref rank, Volatile.Read(ref target)),
            _ => NetworkRun.FixtureFor(call.Path) ?? "{\"ErrorCode\":0}",
        });
        return run;
    }

    private static int _Chosen(ref int target, int rank)
    {
        Volatile.Write(ref target, rank);
        return rank;
    }

    private static int Number(string json, string member) => Regex.Match(json, "\"" + member + "\":(\\d+)") is { Success: true } m ? int.Parse(m.Groups[1].Value) : 0;

    public static string NickName(int rank) => "Rival " + rank;

    private static long UserNo(int rank) => 7_000_000_000 + rank;

    // the offered players field heroes 501, 131 and 162 of the network party
    private const string Summaries = "[{\"CharIndex\":501,\"TierUnlock\":5,\"Level\":30,\"SkinIndex\":50101},{\"CharIndex\":131,\"TierUnlock\":5,\"Level\":30,\"SkinIndex\":13101},"
        + "{\"CharIndex\":162,\"TierUnlock\":5,\"Level\":30,\"SkinIndex\":16201}]";

    private static string Record(int rank) => "{\"SeasonNo\":1,\"LeagueNo\":1,\"PageNo\":1,\"Rank\":" + rank + ",\"MaxRank\":" + rank + "}";

    private static string Refresh(int rank) => "{\"ErrorCode\":0,\"SeasonRemainSec\":604800,\"AIPVPRecord\":" + Record(rank) + ",\"SummaryUsers\":["
        + string.Join(",", Enumerable.Range(1, 3).Select(i => rank - i).Select(r => "{\"Rank\":" + r + ",\"IsNPC\":true,\"PartyOverall\":3000,\"CharacterSummaries\":"
            + Summaries + ",\"NickName\":\"" + NickName(r) + "\",\"UserLevel\":30,\"UserNo\":" + UserNo(r) + "}")) + "]}";

    private static string NearRank(int rank) => "{\"ErrorCode\":0,\"TopRankInfos\":["
        + string.Join(",", Enumerable.Range(rank - 4, 8).Select(r => r == rank
            ? "{\"RankNo\":" + r + ",\"IsNPC\":false,\"UserNo\":" + PLAYER + ",\"UserLevel\":100,\"NickName\":\"Guest\",\"TitleCharIndex\":50101}"
            : "{\"RankNo\":" + r + ",\"IsNPC\":true,\"UserNo\":" + UserNo(r) + ",\"UserLevel\":30,\"NickName\":\"" + NickName(r) + "\",\"TitleCharIndex\":13101}")) + "]}";

    private static string GameStart(int rank) => "{\"ErrorCode\":0,\"GameNo\":501001,\"BattleEndExpireTime\":\"2030-01-01T00:00:00Z\",\"AIPVPBattleUserDetail\":{\"Rank\":" + rank
        + ",\"IsNPC\":true,\"UserInfo\":{\"UserNo\":" + UserNo(rank) + ",\"NickName\":\"" + NickName(rank) + "\",\"UserLevel\":30,\"FamilyIndex\":-1,\"Characters\":["
        + "{\"CharNo\":91,\"CharIndex\":501,\"Level\":30,\"TierUnlock\":5,\"SkinIndex\":50101,\"ViewSkinIndex\":50101},"
        + "{\"CharNo\":92,\"CharIndex\":131,\"Level\":30,\"TierUnlock\":5,\"SkinIndex\":13101,\"ViewSkinIndex\":13101},"
        + "{\"CharNo\":93,\"CharIndex\":162,\"Level\":30,\"TierUnlock\":5,\"SkinIndex\":16201,\"ViewSkinIndex\":16201}]},"
        + "\"Parties\":[{\"PartyIndex\":20,\"SlotIndex\":0,\"CharNo\":91},{\"PartyIndex\":20,\"SlotIndex\":1,\"CharNo\":92},{\"PartyIndex\":20,\"SlotIndex\":2,\"CharNo\":93}]}}";

    // a won game takes the beaten player's rank when it is better
    private static string GameEnd(bool clear, ref int rank, int target)
    {
        if (clear && target > 0 && target < Volatile.Read(ref rank)) Volatile.Write(ref rank, target);
        return "{\"ErrorCode\":0,\"Rank\":" + Volatile.Read(ref rank) + "}";
    }
}
