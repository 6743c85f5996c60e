using Game.Features.Clan;
using Game.Features.Clan.Requests;
using Game.Net;
using Game.Tests.Net;
using P = Ulmo.Shared.Protocol.Clan;
using E = Game.Net.ClientErrorType;
using G = Ulmo.Shared.Protocol.Clan.ClannerGrade;

namespace Game.Tests.Clans;

/// <summary>The clan request classes against a game server on loopback: what each sends, the one-at-a-time rule, refusals and errors.</summary>
public sealed class ClanRequestLoopbackTests : IDisposable
{
    private readonly ClanLoopback _loop = new();

    public void Dispose() => _loop.Dispose();

    private static ClanManager Manager => ClanManager.instance;
    private static LocalUserClanInfo Clan => Manager.localUserClan!;
    private static ClanEventController Events => Manager.clanEventController!;

    /// <summary>The player as the clan's member of <paramref name="grade"/>, beside a sub-master, a normal and a NEW member.</summary>
    private static void MemberAs(G grade)
        => ClanTestData.Join(ClanTestData.Clan(normal: 3, places: 10, fresh: 1), null,
            ClanTestData.Member(ClanLoopback.Me, grade, "Guest"), ClanTestData.Member(2002, G.SUBMASTER, "Bram"),
            ClanTestData.Member(2003, G.NORMAL, "Cato"), ClanTestData.Member(2004, G.NEW, "Dell"));

    public static TheoryData<string, G?, Action<Action, Action<E, int>>, string> Sent => new()
    {
        { "ClannerLogin", null, (ok, fail) => Manager.RequestClannerLogin(ok, fail), "{}" },
        { "ClanLogin", null, (ok, fail) => NPPClanClanLogin.Request(7, ok, fail), "{\"ClanNo\":7}" },
        { "ClanJoin", null, (ok, fail) => Manager.RequestClanJoin(5, true, "Quietoak", ok, fail), "{\"ClanNo\":5,\"IsAuthMatch\":true}" },
        { "ClanRandomMatchRead", null, (ok, fail) => Manager.clanSearchMgr!.RequestClanRandomMatchRead(ok, fail), "{}" },
        { "ClannerLeave", G.NORMAL, (ok, fail) => Manager.localUserClannerInfo!.RequestClannerLeave(ok, fail), "{}" },
        { "ClanDestroy", G.MASTER, (ok, fail) => Clan.RequestClanDestroy(ok, fail), "{}" },
        { "ApplicationListRead", G.MASTER, (ok, fail) => Clan.clanAppFormMgr!.RequestApplicationListRead(ok, fail), "{}" },
        { "ApplicationConfirm", G.MASTER, (ok, fail) => Clan.clanAppFormMgr!.RequestApplicationConfirm(801, 4001, ClannerGrade.MASTER, ok, fail),
            "{\"TargetApplNo\":801,\"TargetUserNo\":4001,\"MyClannerGrade\":10}" },
        { "ApplicationReject", G.SUBMASTER, (ok, fail) => Clan.clanAppFormMgr!.RequestApplicationReject(801, 4001, ClannerGrade.SUBMASTER, ok, fail),
            "{\"TargetApplNo\":801,\"TargetUserNo\":4001,\"MyClannerGrade\":9}" },
        { "ClannerListRead", G.NORMAL, (ok, fail) => Clan.clannerMgr!.RequestClannerListRead(ok, fail), "{\"ClanNo\":2}" },
        { "ClannerGradeChange", G.MASTER,
            (ok, fail) => Clan.clannerMgr!.RequestClannerGradeChange(2003, ClannerGrade.NORMAL, ClannerGrade.SUBMASTER, "Cato", ClannerGrade.MASTER, ok, fail),
            "{\"TargetUserNo\":2003,\"TargetCurrentClannerGrade\":1,\"TargetClannerGrade\":9,\"TargetNickname\":\"Cato\",\"MyClannerGrade\":10}" },
        { "ClannerKick", G.SUBMASTER, (ok, fail) => Clan.clannerMgr!.RequestClannerKick(2004, ClannerGrade.NEW, ClannerGrade.SUBMASTER, "Dell", ok, fail),
            "{\"TargetUserNo\":2004,\"TargetClannerGrade\":2,\"MyClannerGrade\":9,\"TargetNickname\":\"Dell\"}" },
        { "ClanInfoChange", G.MASTER, (ok, fail) => Clan.RequestClanInfoChange(ClannerGrade.MASTER, true, 15, "hi", ok, fail),
            "{\"MyClannerGrade\":10,\"BlockAllApplication\":1,\"LevelLowerBound\":15,\"Notice\":\"hi\"}" },
        { "ClanPropensityChange", G.MASTER, (ok, fail) => Clan.RequestClanPropensityChange(PropensityType.PVP, ok, fail), "{\"PropensityType\":2}" },
        { "ClanAutoMatchInfo", G.MASTER, (ok, fail) => Clan.RequestClanAutoMatchInfo(false, ok, fail), "{\"Enable\":false}" },
        { "ClanMarkChange", G.MASTER, (ok, fail) => Clan.clanMarkMgr!.RequestClanMarkChange(3, 0, ok, fail), "{\"MarkIcon\":3,\"MarkBack\":null}" },
        { "ClanMarkChangeMyInfo", G.NORMAL, (ok, fail) => Clan.clanMarkMgr!.RequestClanMarkChangeMyInfo(ok, fail), "{\"MarkIcon\":0,\"MarkBack\":0}" },
        { "ClanBuffList", G.NORMAL, (ok, fail) => Clan.RequestClanBuffList(ok, fail), "{}" },
        { "ClanBuffSetting", G.MASTER, (ok, fail) => Clan.RequestClanBuffSetting([(1, 2), (3, 4)], ok, fail),
            "{\"ClanBuffs\":[{\"BuffIndex\":1,\"Count\":2},{\"BuffIndex\":3,\"Count\":4}]}" },
        { "ApplicationCancel", null, (ok, fail) =>
            {
                Manager.ResetFromServerData(new P.MyApplicationInfo { ApplicationNo = 701, ClanNo = 5, ClanName = "Quietoak" });
                Manager.RequestApplicationCancel(ok, fail);
            }, "{\"ApplicationNo\":701}" },
        { "AddClannerBattleSupporterUseCount", G.NORMAL,
            (ok, fail) => Assert.True(Clan.IsNeedRequestGameResult(Game.Contracts.LevelModeType.SCENARIO, 2003, ok, fail)), "{}" },
        { "AddCoopPlayWithClannerCount", G.NORMAL,
            (ok, fail) => Assert.True(Clan.IsNeedRequestGameResult(Game.Contracts.LevelModeType.IF_SCENARIO, ClanLoopback.Me, ok, fail)), "{}" },
    };

    [Theory, MemberData(nameof(Sent))]
    public void Each_request_sends_its_record_to_its_path_and_offline_sends_nothing(string action, G? grade, Action<Action, Action<E, int>> send, string json)
    {
        if (grade is { } g) MemberAs(g);
        Assert.True(_loop.Run(send).ok);
        var call = Assert.Single(_loop.Calls(action));
        Assert.Equal(json, call.Json);
        Assert.False(Events.requestClanProtocolInProgress);

        // offline: refused with NEED_NETWORK, nothing made up, nothing sent
        ClanTestData.Leave();
        if (grade is { } again) MemberAs(again);
        NetworkManager.instance.isNetworkMode = false;
        Assert.Equal((false, E.NEED_NETWORK, -1), _loop.Run(send));
        Assert.Single(_loop.Calls(action));
        Assert.False(Events.requestClanProtocolInProgress);
    }

    [Fact]
    public void A_join_answer_reads_its_lower_case_member_and_every_answer_sets_the_restriction_time()
    {
        Assert.Contains("\"isAutoJoined\":0", ProtocolJsonText.Of(new P.SA_ClanJoin()), StringComparison.Ordinal);
        _loop.Answer("ClanJoin");
        Assert.True(_loop.Run((ok, fail) => Manager.RequestClanJoin(2, false, "Lanterns", ok, fail)).ok);
        Assert.Equal((702L, 2L, "Lanterns"), (Manager.localUserApp!.applicationServerID, Manager.localUserApp.clanServerID, Manager.localUserApp.clanName));
        Assert.Equal(new DateTime(2026, 12, 28, 11, 0, 0, DateTimeKind.Utc), Manager.clanRestrictTime);

        // refused by the server: the time still comes from the answer, the error is converted and the raw code passed
        _loop.Answer("ClanJoin", "{\"ErrorCode\":105000019,\"ClanJoinAvailableTime\":\"2026-12-29T00:00:00Z\"}");
        Assert.Equal((false, E.CLAN_ERROR_RESTRIC_TIME, 105000019), _loop.Run((ok, fail) => Manager.RequestClanJoin(3, false, "Tidecall", ok, fail)));
        Assert.Equal(new DateTime(2026, 12, 29, 0, 0, 0, DateTimeKind.Utc), Manager.clanRestrictTime);
        Assert.Equal("Lanterns", Manager.localUserApp.clanName);
    }

    public static TheoryData<string, G, Action<Action, Action<E, int>>, E> Refusals => new()
    {
        { "a master may not leave", G.MASTER, (ok, fail) => Manager.localUserClannerInfo!.RequestClannerLeave(ok, fail), E.CLAN_ERROR_TRY_LEAVE_CLAN_MASTER },
        { "grade of an equal", G.SUBMASTER,
            (ok, fail) => Clan.clannerMgr!.RequestClannerGradeChange(2002, ClannerGrade.SUBMASTER, ClannerGrade.NORMAL, "Bram", ClannerGrade.SUBMASTER, ok, fail),
            E.CLAN_ERROR_CAN_NOT_CHANGE_CLANNER_GRADE },
        { "grade by a normal member", G.NORMAL,
            (ok, fail) => Clan.clannerMgr!.RequestClannerGradeChange(2004, ClannerGrade.NEW, ClannerGrade.NORMAL, "Dell", ClannerGrade.NORMAL, ok, fail),
            E.CLAN_ERROR_DOES_NOT_HAVE_PERMISSION },
        { "grade of someone else's nickname", G.MASTER,
            (ok, fail) => Clan.clannerMgr!.RequestClannerGradeChange(2003, ClannerGrade.NORMAL, ClannerGrade.SUBMASTER, "cato", ClannerGrade.MASTER, ok, fail),
            E.UNKNOWN_ERROR },
        { "grade of a stranger", G.MASTER,
            (ok, fail) => Clan.clannerMgr!.RequestClannerGradeChange(9999, ClannerGrade.NORMAL, ClannerGrade.SUBMASTER, "X", ClannerGrade.MASTER, ok, fail),
            E.REQUEST_TARGET_NULL },
        { "grade to none", G.MASTER,
            (ok, fail) => Clan.clannerMgr!.RequestClannerGradeChange(2003, ClannerGrade.NORMAL, ClannerGrade.NONE, "Cato", ClannerGrade.MASTER, ok, fail),
            E.UNKNOWN_ERROR },
        { "kick of a stranger", G.MASTER, (ok, fail) => Clan.clannerMgr!.RequestClannerKick(9999, ClannerGrade.NORMAL, ClannerGrade.MASTER, "X", ok, fail),
            E.CLAN_ERROR_CAN_NOT_FIND_CLANNER },
        { "kick of someone else's nickname", G.MASTER, (ok, fail) => Clan.clannerMgr!.RequestClannerKick(2003, ClannerGrade.NORMAL, ClannerGrade.MASTER, "Cat", ok, fail),
            E.UNKNOWN_ERROR },
        { "kick of an equal", G.SUBMASTER, (ok, fail) => Clan.clannerMgr!.RequestClannerKick(2002, ClannerGrade.SUBMASTER, ClannerGrade.SUBMASTER, "Bram", ok, fail),
            E.CLAN_ERROR_DOES_NOT_HAVE_PERMISSION },
        { "notice of 301 characters", G.MASTER, (ok, fail) => Clan.RequestClanInfoChange(ClannerGrade.MASTER, false, 1, new string('n', 301), ok, fail),
            E.CLAN_ERROR_OVER_STRING_CAPACITY },
        { "info by a normal member", G.NORMAL, (ok, fail) => Clan.RequestClanInfoChange(ClannerGrade.NORMAL, false, 1, "n", ok, fail),
            E.CLAN_ERROR_DOES_NOT_HAVE_PERMISSION },
        { "confirm by a normal member", G.NORMAL, (ok, fail) => Clan.clanAppFormMgr!.RequestApplicationConfirm(801, 4001, ClannerGrade.NORMAL, ok, fail),
            E.CLAN_ERROR_DOES_NOT_HAVE_PERMISSION },
        { "cancel while in a clan", G.NORMAL, (ok, fail) => NPPClanApplicationCancel.Request(701, ok, fail), E.CLAN_ERROR_ALREADY_JOIN_CLAN },
    };

    [Theory, MemberData(nameof(Refusals))]
    public void Checks_before_sending_refuse_with_minus_one_and_send_nothing(string name, G grade, Action<Action, Action<E, int>> send, E error)
    {
        MemberAs(grade);
        Assert.True((false, error, -1) == _loop.Run(send), name);
        Assert.Empty(_loop.Paths);
    }

    [Fact]
    public void A_notice_of_300_characters_passes_and_auto_matching_needs_a_free_place_only_to_switch_on()
    {
        MemberAs(G.MASTER);
        Assert.True(_loop.Run((ok, fail) => Clan.RequestClanInfoChange(ClannerGrade.MASTER, false, 1, new string('n', 300), ok, fail)).ok);
        Assert.Equal(300, Clan.clanNotice.Length);

        // 30 places at most, 28 normal, 2 NEW: no free NEW place
        ClanTestData.Join(ClanTestData.Clan(normal: 28, places: 28, fresh: 2), null, ClanTestData.Member(ClanLoopback.Me, G.MASTER, "Guest"));
        Assert.Equal(0, Clan.newClannerEmptyCount);
        Assert.Equal((false, E.CLAN_ERROR_OVER_CLAN_MAMBER_CAPACITY, -1), _loop.Run((ok, fail) => Clan.RequestClanAutoMatchInfo(true, ok, fail)));
        Assert.True(_loop.Run((ok, fail) => Clan.RequestClanAutoMatchInfo(false, ok, fail)).ok);
        Assert.Single(_loop.Calls("ClanAutoMatchInfo"));
    }

    [Fact]
    public void One_clan_request_is_in_flight_the_others_leave_the_queue_one_a_frame_in_order_and_only_in_the_lobby()
    {
        MemberAs(G.MASTER);
        _loop.inLobby = false;
        var heard = new List<string>();
        Clan.RequestClanBuffList(() => heard.Add("buffs"), null);
        Clan.clannerMgr!.RequestClannerListRead(() => heard.Add("members"), null);
        Clan.clanAppFormMgr!.RequestApplicationListRead(() => heard.Add("applications"), null);
        Assert.Equal(2, Events.queuedCount);
        VirtualFrames.RunUntil(() => heard.Count == 1);
        VirtualFrames.RunFor(1);
        // outside the lobby the queue waits
        Assert.Equal(new[] { "buffs" }, heard);
        Assert.Equal(new[] { "/Clan/ClanBuffList" }, _loop.Paths);

        _loop.inLobby = true;
        VirtualFrames.RunUntil(() => heard.Count == 3);
        Assert.Equal(new[] { "buffs", "members", "applications" }, heard);
        var members = Assert.Single(_loop.Calls("ClannerListRead"));
        var applications = Assert.Single(_loop.Calls("ApplicationListRead"));
        Assert.True(applications.Frame > members.Frame);
        Assert.False(Events.requestClanProtocolInProgress);
    }

    [Fact]
    public void The_queue_holds_while_the_lobby_entry_runs_and_the_entry_waits_at_most_thirty_seconds_on_a_queued_request()
    {
        MemberAs(G.MASTER);
        Events.SetClanEvent(ClanEventType.CHANGE_CLAN_BUFF_VALUE);
        // a request in flight: the entry's buff list must queue, and the queue holds while the entry runs
        bool listed = false;
        Clan.clannerMgr!.RequestClannerListRead(() => listed = true, null);
        Events.StartEnterLobbyScene();
        Assert.True(Events.isEnterLobbyRunning);
        VirtualFrames.RunUntil(() => listed);
        double start = Engine.Time.Now;
        VirtualFrames.RunUntil(() => !Events.isEnterLobbyRunning, 60);
        Assert.InRange(Engine.Time.Now - start, 25, 31);
        Assert.Contains("ClanEventController: RequestClanBuffList queued NPP_CLAN_CLAN_BUFF_LIST", _loop.fx.Messages);
        Assert.Empty(_loop.Calls("ClanBuffList"));
        Assert.False(Events.GetClanEvent(ClanEventType.CHANGE_CLAN_BUFF_VALUE));
        // released: the queued list goes now
        VirtualFrames.RunUntil(() => _loop.Calls("ClanBuffList").Length == 1);
    }

    [Fact]
    public void A_failed_request_of_the_lobby_entry_does_not_stop_it()
    {
        MemberAs(G.MASTER);
        Events.SetClanEvent(ClanEventType.LOCAL_CLANNER_KICK_DURING_ON_LINE);
        Events.SetClanEvent(ClanEventType.CHANGE_CLAN_PROPENSITY);
        _loop.Answer("ClannerLogin", "{\"ErrorCode\":105000001}");
        Events.StartEnterLobbyScene();
        VirtualFrames.RunUntil(() => !Events.isEnterLobbyRunning);
        Assert.Contains("ClanEventController: RequestClannerLogin failed FAIL", _loop.fx.Messages);
        Assert.Contains("ClanEventController: RequestClanBuffList sent NPP_CLAN_CLAN_BUFF_LIST", _loop.fx.Messages);
        Assert.False(Events.GetClanEvent(ClanEventType.LOCAL_CLANNER_KICK_DURING_ON_LINE));
    }

    [Fact]
    public void A_missing_answer_fails_with_unknown_error_and_releases_the_queue()
    {
        MemberAs(G.MASTER);
        _loop.session.Server.Answer = call => call.Path == "/Clan/ClanBuffList" ? new ServerAnswer(200, RawBody: [1, 2, 3]) : new ServerAnswer(200, "{\"ErrorCode\":0}");
        var first = new ClanLoopback.Probe();
        var second = new ClanLoopback.Probe();
        Clan.RequestClanBuffList(first.Ok, first.Fail);
        Clan.clannerMgr!.RequestClannerListRead(second.Ok, second.Fail);
        VirtualFrames.RunUntil(() => second.heard != null);
        Assert.Equal((false, E.UNKNOWN_ERROR), (first.heard!.Value.ok, first.heard.Value.error));
        Assert.Equal(new[] { "ok" }, second.order);
    }

    [Fact]
    public void A_queued_request_whose_owner_is_gone_fails_with_request_target_null()
    {
        MemberAs(G.MASTER);
        var probe = new ClanLoopback.Probe();
        Clan.RequestClanBuffList(null, null);
        Assert.True(Events.requestClanProtocolInProgress);
        Clan.clannerMgr!.RequestClannerKick(2003, ClannerGrade.NORMAL, ClannerGrade.MASTER, "Cato", probe.Ok, probe.Fail);
        // the clan is lost before the kick's turn
        Manager.ReSetLocalClanInfo();
        VirtualFrames.RunUntil(() => probe.heard != null);
        Assert.True(probe.heard == (false, E.REQUEST_TARGET_NULL, -1), string.Join("\n", _loop.fx.Messages.Where(m => m.Contains("Clan"))) + string.Join(",", _loop.Paths));
        Assert.Empty(_loop.Calls("ClannerKick"));
        Assert.Contains("ClanEventController: NPP_CLAN_CLANNER_KICK dropped", _loop.fx.Messages);
    }

    [Fact]
    public void A_queued_member_login_keeps_its_force_and_an_empty_parameter_reads_as_false()
    {
        MemberAs(G.MASTER);
        Clan.RequestClanBuffList(null, null);
        Manager.RequestClannerLogin(null, null, force_: true);
        Assert.True(Manager.forceClanLogin);
        Manager.RequestClannerLogin(null, null);
        Assert.False(Manager.forceClanLogin);
        Events.EnqueueRequestProtocoll(ClanRequestProtocolType.NPP_CLAN_CLANNER_LOGIN, null, null, [], null);
        VirtualFrames.RunUntil(() => _loop.Calls("ClannerLogin").Length == 1);
        Assert.True(Manager.forceClanLogin);
        VirtualFrames.RunUntil(() => _loop.Calls("ClannerLogin").Length == 3 && !Events.requestClanProtocolInProgress);
        Assert.False(Manager.forceClanLogin);
    }
}
