/*
 * Runs the clan search, founding and support requests through ClanLoopback, which records each
 * call and returns the answer a test has set. A request reports through a success or a failure
 * callback, and the tests compare that outcome with the recorded JSON and with the state left in
 * ClanManager. Quest counts and callback names go into one shared list, so their order can be
 * checked. A request made while requestClanProtocolInProgress is set waits in the event
 * controller's queue, which is why that flag has to be down again after an answer.
 */
using Game.App;
using Game.Contracts;
using Game.Features.Clan;
using Game.Features.Clan.Requests;
using Game.Net;
using P = Ulmo.Shared.Protocol.Clan;
using E = Game.Net.ClientErrorType;
using G = Ulmo.Shared.Protocol.Clan.ClannerGrade;
using Q = Game.Data.Tables.QuestTaskType;

namespace Game.Tests.Clans;

/// <summary>
/// The search, founding and support request classes against a game server on loopback: what each sends, the
/// quests they count and when, the restriction times of refused answers, and a queued founding sent unchanged.
/// </summary>
public sealed class ClanFeatureRequestLoopbackTests : IDisposable
{
    private readonly ClanLoopback _loop = new();
    private readonly List<string> _heard = new();
    private readonly IDisposable _quests;

    public ClanFeatureRequestLoopbackTests()
    {
        // Stands in for the quest system: a counted quest becomes a line in the same list as the
        // callbacks, which is what makes before and after visible.
        _quests = new ProviderScope().Answer<IQuestProgress>((nameof(IQuestProgress.CollectQuest), (Q type) => _heard.Add("quest " + type)));
        // The language setting is German so that a request falling back to it can be told from one
        // falling back to "en".
        OptionManager.instance.SaveLanguageCode("de", false);
    }

    public void Dispose()
    {
        _quests.Dispose();
        // The option manager is shared, so the German setting must not stay for later tests.
        OptionManager.instance.SaveLanguageCode(string.Empty, false);
        _loop.Dispose();
    }

    private static ClanManager Manager => ClanManager.instance;
    private static ClanSearchManager Search => Manager.clanSearchMgr!;

    /// <summary>
    /// Gives the player a clan and an own member record. The support requests go through
    /// localUserClan or localUserClannerInfo, which have nothing to offer without a clan.
    /// </summary>
    private static void Member()
        => ClanTestData.Join(ClanTestData.Clan(), new P.ClannerRecord { ClanNo = 2, ClanBoxLevel = 1 }, ClanTestData.Member(ClanLoopback.Me, G.NORMAL, "Guest"));

    /// <summary>
    /// A row holds the action, whether the player must be a member, the call and the expected JSON.
    /// The calls look up their manager when they run, not when the row is built, so the same row
    /// works again after the state has been renewed.
    /// </summary>
    public static TheoryData<string, bool, Action<Action, Action<E, int>>, string> Sent => new()
    {
        { "ClanListRead", false, (ok, fail) => Search.RequestClanListRead(ok, fail), "{\"LastClanNo\":0}" },
        // no language: the player's language setting; NONE: no propensity
        { "ClanOptionSearch", false, (ok, fail) => Search.RequestSearchClanBySearchOption(ok, fail), "{\"Language\":\"en\",\"PropensityType\":null,\"MemberCount\":0}" },
        { "ClanOptionSearch", false, (ok, fail) => NPPClanClanOptionSearch.Request("", PropensityType.PVP, 20, ok, fail),
            "{\"Language\":\"de\",\"PropensityType\":2,\"MemberCount\":20}" },
        { "ClanNameSearch", false, (ok, fail) => Search.RequestClanNameSearch("Lantern", ok, fail), "{\"ClanName\":\"Lantern\"}" },
        { "ClanNoSearch", false, (ok, fail) => NPPClanNoSearch.Request(4, _ => ok(), fail), "{\"ClanNo\":4}" },
        // the random match's own fallback is "en"
        { "ClanRandomMatch", false, (ok, fail) =>
            {
                // The random match takes no options of its own, so they are set on the search
                // manager first. SOLO is sent as 0, which keeps it apart from NONE, sent as null.
                Search.SetSearchLanguageCode("");
                Search.SetSearchPropensityType(PropensityType.SOLO);
                Search.SetSearchMemberCount(10);
                Search.RequestClanRandomMatch(ok, fail);
            }, "{\"Language\":\"en\",\"PropensityType\":0,\"MemberCount\":10}" },
        { "ClanNameDuplicateCheck", false, (ok, fail) => Manager.clanCreateMgr!.RequestClanNameDuplicateCheck("Lantern", ok, fail), "{\"ClanName\":\"Lantern\"}" },
        { "ClanCreate", false, (ok, fail) => Manager.clanCreateMgr!.RequestCreateClan(1, 0, "en", PropensityType.COOPERATION, "Lantern", ok, fail),
            "{\"MarkIcon\":1,\"MarkBack\":0,\"Language\":\"en\",\"PropensityType\":1,\"ClanName\":\"Lantern\"}" },
        { "ClannerSupportList", true, (ok, fail) => Manager.localUserClan!.clanSupportMgr!.RequestClannerSupportList(ok, fail), "{}" },
        { "ClannerSupportRequest", true, (ok, fail) => Manager.localUserClannerInfo!.RequestClannerSupportRequest(ClanSupportType.FATIGUE_ITEM, ok, fail),
            "{\"SupportType\":5}" },
        { "ClannerSupportResponse", true, (ok, fail) =>
            {
                // Set inside the call, so the online and the offline run both start with 100 clan
                // coins.
                Game.User.UserManager.Instance.localUser!.money!.SetClanCoin(100);
                Manager.localUserClannerInfo!.RequestClannerSupportResponse(901, ClanSupportType.COMPLEX_VALORIUM_ACUIRE_PERIOD, ok, fail);
            }, "{\"RequestNo\":901,\"SupportType\":1}" },
    };

    [Theory, MemberData(nameof(Sent))]
    public void Each_request_sends_its_record_to_its_path_and_offline_sends_nothing(string action, bool member, Action<Action, Action<E, int>> send, string json)
    {
        if (member) Member();
        Assert.True(_loop.Run(send).ok);
        Assert.Equal(json, Assert.Single(_loop.Calls(action)).Json);
        // A flag left standing would make the next clan request queue instead of being sent.
        Assert.False(Manager.clanEventController!.requestClanProtocolInProgress);

        // The offline half starts from renewed clan state, so nothing the first answer changed can
        // decide the result.
        ClanTestData.Fresh();
        if (member) Member();
        NetworkManager.instance.isNetworkMode = false;
        // The code is -1 because the refusal is made on the device; a server refusal carries the
        // server's own error code.
        Assert.Equal((false, E.NEED_NETWORK, -1), _loop.Run(send));
        // Still the one call from the online run.
        Assert.Single(_loop.Calls(action));
    }

    [Fact]
    public void A_found_name_counts_the_matching_after_the_success_and_every_answer_the_search_refused_ones_too()
    {
        _loop.Answer("ClanNameSearch", "{\"ErrorCode\":0,\"ClanInfos\":[" + ProtocolJsonText.Of(ClanTestData.Clan(4)) + "]}");
        Assert.True(_loop.Run((ok, fail) => Search.RequestClanNameSearch("Clan4", () => { _heard.Add("ok"); ok(); }, fail)).ok);
        // The matching quest needs a successful search; the search quest is counted for any
        // answer, and both come after the callback.
        Assert.Equal(new[] { "ok", "quest GUILD_MATCHING", "quest GUILD_SEARCH" }, _heard);
        Assert.Equal(4, Assert.Single(Search.GetDicBySearchType(ClanSearchManager.SearchType.NAME)!.Values).clanServerID);
        Assert.Contains("ClanSearchManager: NAME 1 clans", _loop.fx.Messages);

        // Emptied so that the second search's order stands alone.
        _heard.Clear();
        _loop.Answer("ClanNameSearch", "{\"ErrorCode\":105000003}");
        Assert.False(_loop.Run((ok, fail) => Search.RequestClanNameSearch("Nobody", ok, (e, c) => { _heard.Add("fail"); fail(e, c); })).ok);
        Assert.Equal(new[] { "fail", "quest GUILD_SEARCH" }, _heard);
        // the failed search left the last result
        Assert.Single(Search.GetDicBySearchType(ClanSearchManager.SearchType.NAME)!);
    }

    // a refused answer still sets (or clears) the join restriction time
    [Theory]
    [InlineData("ClanRandomMatch", "{\"ErrorCode\":105000019,\"ClanJoinAvailableTime\":\"2026-12-29T01:00:00Z\"}", true)]
    [InlineData("ClanRandomMatch", "{\"ErrorCode\":105000019,\"ClanJoinAvailableTime\":null}", false)]
    [InlineData("ClanRandomMatchRead", "{\"ErrorCode\":105000019,\"ClanJoinAvailableTime\":\"2026-12-29T01:00:00Z\"}", true)]
    [InlineData("ClanCreate", "{\"ErrorCode\":105000019,\"ClanJoinAvailableTime\":\"2026-12-29T01:00:00Z\"}", true)]
    public void A_refused_answer_applies_its_restriction_time(string action, string answer, bool restricted)
    {
        // A restriction is set beforehand, so the row with a null time shows it being cleared and
        // not merely never set.
        Manager.SetClanRestrictTime(ClanUnit.Now);
        _loop.Answer(action, answer);
        // Maps the row's action to its call; the last arm serves ClanCreate.
        Action<Action, Action<E, int>> send = action switch
        {
            "ClanRandomMatch" => (ok, fail) => Search.RequestClanRandomMatch(ok, fail),
            "ClanRandomMatchRead" => (ok, fail) => Search.RequestClanRandomMatchRead(ok, fail),
            _ => (ok, fail) => Manager.clanCreateMgr!.RequestCreateClan(0, 0, "en", PropensityType.SOLO, "Lantern", ok, fail),
        };
        // The server's code is passed on unchanged beside the client error it maps to.
        Assert.Equal((false, E.CLAN_ERROR_RESTRIC_TIME, 105000019), _loop.Run(send));
        Assert.Equal(restricted ? new DateTime(2026, 12, 29, 1, 0, 0, DateTimeKind.Utc) : null, Manager.clanRestrictTime);
    }

    [Fact]
    public void Founding_is_refused_on_the_device_in_a_clan_or_with_a_name_out_of_bounds_and_a_taken_name_sets_the_flag()
    {
        var create = Manager.clanCreateMgr!;
        // One letter is too short, yet it is reported with the same error as a name over capacity,
        // and with -1 because no server was asked.
        Assert.Equal((false, E.CLAN_ERROR_OVER_STRING_CAPACITY, -1), _loop.Run((ok, fail) => create.RequestCreateClan(0, 0, "en", PropensityType.SOLO, "L", ok, fail)));
        // The answer is an error, but its isExistClanName still has to reach the flag.
        _loop.Answer("ClanNameDuplicateCheck", "{\"ErrorCode\":105000005,\"isExistClanName\":true}");
        Assert.False(_loop.Run((ok, fail) => create.RequestClanNameDuplicateCheck("Lanterns", ok, fail)).ok);
        Assert.True(create.isExistClanName);
        Member();
        // The name is acceptable here, so membership alone causes the refusal.
        Assert.Equal((false, E.CLAN_ERROR_ALREADY_JOIN_CLAN, -1), _loop.Run((ok, fail) => create.RequestCreateClan(0, 0, "en", PropensityType.SOLO, "Lantern", ok, fail)));
        // Covers both refused foundings: neither reached the server.
        Assert.Empty(_loop.Calls("ClanCreate"));
    }

    [Fact]
    public void A_founding_queued_behind_another_request_is_sent_unchanged_later_and_the_quest_counts_before_its_success()
    {
        var events = Manager.clanEventController!;
        // Raised by hand to act as a request in flight.
        events.requestClanProtocolInProgress = true;
        // A probe of its own is used because the test has to look at the queue between the call
        // and its answer.
        var probe = new ClanLoopback.Probe();
        // The values differ from one another and the name is not plain ASCII, so a mixed-up or
        // altered argument would show in the JSON.
        Manager.clanCreateMgr!.RequestCreateClan(3, 2, "ko", PropensityType.CLAN_ACTIVITY, "등불7", () => { _heard.Add("ok"); probe.Ok(); }, probe.Fail);
        Assert.Equal(1, events.queuedCount);
        Assert.Empty(_loop.Calls("ClanCreate"));
        events.requestClanProtocolInProgress = false;
        // The answer is set before any frame runs, since the queued request goes out during the
        // frames below.
        _loop.Answer("ClanCreate", "{\"ErrorCode\":0,\"CurMoney\":{\"Gold\":500},\"ClanJoinAvailableTime\":null}");
        VirtualFramesRun(() => probe.heard != null);
        // CLAN_ACTIVITY is sent as 3, and the two Korean letters are escaped while the digit stays
        // as it is.
        Assert.Equal("{\"MarkIcon\":3,\"MarkBack\":2,\"Language\":\"ko\",\"PropensityType\":3,\"ClanName\":\"\\uB4F1\\uBD887\"}", Assert.Single(_loop.Calls("ClanCreate")).Json);
        // The reverse of the name search, where the callback comes before the quests.
        Assert.Equal(new[] { "quest JOIN_GUILD", "ok" }, _heard);
        // The gold is taken from the CurMoney of the founding answer.
        Assert.Equal(500L, Game.User.UserManager.Instance.localUser!.money!.gold);
    }

    private static void VirtualFramesRun(Func<bool> done) => Game.Tests.Net.VirtualFrames.RunUntil(done);
}
