/*
 * Feeds hand-built server answers straight into the clan search manager and checks the state it
 * keeps from them: the lists per search type, the page mark, the match window and the search
 * options. The overloads of ResetFromServerData pick the list by the answer's type, so no request
 * has to reach a server. Time moves only where a test resets ServerTime, which lets the 3600 s
 * window be checked at its exact end. Manager, options and clock are all reached statically, so
 * each test depends on the unit built for it and on the clean-up in Dispose.
 */
using Game.App;
using Game.Data.Tables;
using Game.Features.Clan;
using Game.Net;
using P = Ulmo.Shared.Protocol.Clan;
using S = Game.Features.Clan.ClanSearchManager.SearchType;

namespace Game.Tests.Clans;

/// <summary>The clan search lists, the list page mark, the random-match window and the search language.</summary>
public sealed class ClanSearchTests : IDisposable
{
    // strings in English and Korean, as a shipped table list names them
    private readonly ClanUnit _unit = new(tableList: "{\"TableInfos\":[{\"GameDataType\":" + (int)GameData.DataType.CLAN_CONFIG + ",\"Path\":\"ClanConfig\"}],"
        + "\"StringTables\":[{\"ISOLanguageCode\":\"en\",\"PathArray\":[\"String_en\"]},{\"ISOLanguageCode\":\"ko\",\"PathArray\":[\"String_en\"]}]}");

    public void Dispose()
    {
        // The language tests save a code through the static OptionManager, so it is overwritten
        // here, before the unit goes, and does not carry over into another test.
        OptionManager.instance.SaveLanguageCode(string.Empty, false);
        _unit.Dispose();
    }

    private static ClanSearchManager Search => ClanManager.instance.clanSearchMgr!;

    /// <summary>
    /// A null number becomes a hole in the page. Pass at least two values when using nulls: a
    /// single bare null would be taken as the array itself and Select would throw.
    /// </summary>
    private static P.ClanInfo?[] Page(params long?[] clans) => clans.Select(no => no is { } n ? ClanTestData.Clan(n) : null).ToArray();

    /// <summary>
    /// Returns the clan numbers in the order the manager lists them. The call has to succeed and
    /// create the list even when nothing is in it, since callers also check for an empty result.
    /// </summary>
    private static long[] Listed(S type)
    {
        List<ClanInfo>? list = null;
        Assert.True(Search.GetClanInfosToList(type, ref list));
        return list!.Select(c => c.clanServerID).ToArray();
    }

    [Fact]
    public void A_page_keeps_its_smallest_clan_number_an_empty_page_starts_again_and_a_page_of_holes_keeps_the_mark()
    {
        // The mark is the minimum, 95, although it stands in the middle; the list itself keeps the
        // order received and is not sorted.
        Search.ResetFromServerData(new P.SA_ClanListRead { ClanInfos = Page(120, 95, 130)! });
        Assert.Equal(95, Search.lastSearchClanServerID);
        Assert.Equal(new long[] { 120, 95, 130 }, Listed(S.LIST));
        Assert.Contains("ClanSearchManager: LIST 3 clans", _unit.fx.Messages);

        // Holes give no number to compare, so 95 stays, and each of the two logs its own error
        // naming that mark.
        Search.ResetFromServerData(new P.SA_ClanListRead { ClanInfos = Page(null, null)! });
        Assert.Equal(95, Search.lastSearchClanServerID);
        Assert.Equal(2, _unit.Messages("[ERROR] Ulmo.Shared.Protocol.Clan.ClanInfo[").Count(m => m.EndsWith("] is null LastSearchID : 95", StringComparison.Ordinal)));

        Search.ResetFromServerData(new P.SA_ClanListRead { ClanInfos = [] });
        Assert.Equal(0, Search.lastSearchClanServerID);

        // two entries of one clan keep the first
        var first = ClanTestData.Clan(7);
        first.ClanName = "First";
        var second = ClanTestData.Clan(7);
        second.ClanName = "Second";
        Search.ResetFromServerData(new P.SA_ClanNameSearch { ClanInfos = [first, second] });
        Assert.Equal("First", Assert.Single(Search.GetDicBySearchType(S.NAME)!.Values).clanName);
    }

    [Fact]
    public void The_recommended_clans_stay_while_the_match_window_runs_and_drop_once_when_it_has_passed()
    {
        Search.ResetFromServerData(new P.SA_ClanRandomMatch { ClanInfos = Page(3, 4)!, ProcessTime = ClanUnit.Now });
        Assert.Equal(ClanSearchManager.UserClanRandomSearchState.SEARCH, Search.ClanRandomSearchState());
        Assert.Equal(ClanUnit.Now.AddSeconds(3600), Search.autonmatchingFinishTime);
        // The check runs with the window still open, so it must leave both clans listed.
        Search.CheckRecomendMenu();
        Assert.Equal(new long[] { 3, 4 }, Listed(S.RECOMMEND));

        // Exactly 3600 s after the process time already counts as passed. The second Update must
        // not raise the reset event again.
        ServerTime.ResetServerTime(ClanUnit.Now.AddSeconds(3600), 0);
        ClanManager.instance.Update();
        ClanManager.instance.Update();
        Assert.Empty(Listed(S.RECOMMEND));
        Assert.Single(_unit.Messages("ClanEventController: event RESET_RECOMEND_CLAN"));
    }

    [Fact]
    public void A_match_that_found_nothing_is_not_searching_yet_refuses_a_new_match_until_its_window_ends()
    {
        // The empty list decides the state, but the process time still opens a window, and that
        // window alone refuses the first request below.
        Search.ResetFromServerData(new P.SA_ClanRandomMatch { ClanInfos = [], ProcessTime = ClanUnit.Now });
        Assert.Equal(ClanSearchManager.UserClanRandomSearchState.NOT_SEARCH, Search.ClanRandomSearchState());
        var heard = new List<(ClientErrorType, int)>();
        Search.RequestClanRandomMatch(null, (e, c) => heard.Add((e, c)));
        ServerTime.ResetServerTime(ClanUnit.Now.AddSeconds(3600), 0);
        Search.RequestClanRandomMatch(null, (e, c) => heard.Add((e, c)));
        // past the window the request goes to the network, which is off here
        Assert.Equal(new[] { (ClientErrorType.CLAN_ERROR_MATCH_RESTRICT_TIME, -1), (ClientErrorType.NEED_NETWORK, -1) }, heard);

        // an answer without a clan list leaves the window as it was
        Search.ResetFromServerData(new P.SA_ClanRandomMatch { ClanInfos = null, ProcessTime = ClanUnit.Now.AddDays(1) });
        // Had the process time been taken despite the null list, the end would now lie a day
        // later.
        Assert.Equal(ClanUnit.Now.AddSeconds(3600), Search.autonmatchingFinishTime);
    }

    [Theory]
    [InlineData("", "en")]
    [InlineData("fr", "en")]    // no strings for it
    [InlineData("ko", "ko")]
    public void The_search_language_is_the_game_s_when_strings_exist_for_it(string game, string search)
    {
        // Saving the game's language is followed by an explicit reset, which derives the search
        // language. What counts is that the table list names the code: ko is accepted even though
        // its entry points to the same strings as en.
        OptionManager.instance.SaveLanguageCode(game, false);
        Search.ResetLanguageCode();
        Assert.Equal(search, Search.searchLanguageISOCode);
    }

    [Fact]
    public void The_read_back_of_the_last_match_brings_its_options_and_log_out_resets_them()
    {
        // The game's language differs from the answer's on purpose: en below can only come from
        // the answer, and ko after the log-out only from the game's setting.
        OptionManager.instance.SaveLanguageCode("ko", false);
        Search.ResetFromServerData(new P.SA_ClanRandomMatchRead
        {
            ClanInfos = Page(5)!,
            ClanSearchOptionInfo = new P.ClanSearchOptionInfo { Language = "en", MemberCount = 20, PropensityType = P.PropensityType.PVP, ProcessTime = ClanUnit.Now },
        });
        Assert.Equal(("en", 20, PropensityType.PVP), (Search.searchLanguageISOCode, Search.searchMemberCount, Search.searchPropensityType));
        Assert.Equal(ClanSearchManager.UserClanRandomSearchState.SEARCH, Search.ClanRandomSearchState());
        ClanManager.instance.HandleOnLogOut();
        Assert.Equal(("ko", 0, PropensityType.NONE, 0L), (Search.searchLanguageISOCode, Search.searchMemberCount, Search.searchPropensityType, Search.lastSearchClanServerID));
        Assert.Null(Search.autonmatchingFinishTime);
        Assert.Empty(Listed(S.RECOMMEND));
    }
}
