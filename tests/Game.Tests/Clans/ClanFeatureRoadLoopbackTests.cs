using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Features.Buff;
using Game.Features.Clan;
using Game.Lobby;
using Game.Net;
using Game.Tests.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.Clans;

/// <summary>
/// A player's clan road in a booted lobby against the loopback game server, every answer from the fixtures: the
/// recommended clans, a name search, joining clan 2, the day's attendance, the clan's buffs as game buffs, answering
/// a member's support request, taking the box it filled, and a battle supported by a member reporting its counter.
/// </summary>
public sealed class ClanFeatureRoadLoopbackTests : IDisposable
{
    private readonly ClanLobbyLoopback _c = new();

    public void Dispose() => _c.Dispose();

    private static ClanManager Manager => ClanManager.instance;

    private void Answer(string action, string? fixture = null) => _c.Answer(action, fixture);

    private string[] ClanPaths() => _c.ClanPaths();

    private string[] Logs(string prefix) => _c.Logs(prefix);

    private static void Run(Action<Action, Action<ClientErrorType, int>> request)
    {
        var probe = new ClanLoopback.Probe();
        request(probe.Ok, probe.Fail);
        VirtualFrames.RunUntil(() => probe.heard != null);
        Assert.Equal("ok", probe.order[0]);
    }

    [Fact]
    public void From_the_recommended_clans_to_a_member_who_attends_supports_takes_his_box_and_reports_a_supported_battle()
    {
        // no clan: the clan entry reads the last random match
        Answer("ClannerLogin", "ClannerLoginNone");
        Answer("ClanRandomMatchRead");
        LobbyManager.instance.ClanMove();
        VirtualFrames.RunUntil(() => !LobbyManager.instance.isLoginEnterClan);
        Assert.Contains("ClanSearchManager: RECOMMEND 5 clans", Logs("ClanSearchManager:"));
        var search = Manager.clanSearchMgr!;
        Assert.Equal(ClanSearchManager.UserClanRandomSearchState.SEARCH, search.ClanRandomSearchState());
        Assert.Equal("fr", search.FindAutoMatchInfoClan(3)!.clanLanguageCode);

        Answer("ClanNameSearch");
        Run((ok, fail) => search.RequestClanNameSearch("Lanterns", ok, fail));
        // the language option hands a changed game language to the search
        ContractRegistry.Get<IClan>().SetSearchLanguage("de");
        Assert.Equal("de", search.searchLanguageISOCode);
        Assert.Contains("ClanSearchManager: NAME 1 clans", Logs("ClanSearchManager:"));

        // the application to clan 2, accepted through the online service
        Answer("ClanJoin");
        Run((ok, fail) => Manager.RequestClanJoin(2, false, "Lanterns", ok, fail));
        Answer("ClannerLogin");
        Answer("ClanLogin");
        Answer("ApplicationListRead");
        _c.online.OnApplicationResult(1);
        VirtualFrames.RunUntil(() => Logs("ClanEventController: event CLAN_JOIN").Length == 1);
        Assert.Contains("ClanManager: standing MEMBER clan 2 grade NEW", Logs("ClanManager: standing"));
        var clan = Manager.localUserClan!;
        var me = Manager.localUserClannerInfo!;

        // the clan's buffs are the clan source of the game buffs
        var clanBuffs = GameBuffManager.instance.GetBuffDic(GameBuffSourceType.CLAN_BUFF)!;
        Assert.Equal(new[] { GameBuffType.GOLD_UP_PERCENT, GameBuffType.COOP_GOLD_UP_PERCENT }, clanBuffs.Keys.OrderBy(k => k).ToArray());
        Assert.Equal(3, clan.clanBuffMgr!.GetBuffValue(GameBuffType.COOP_GOLD_UP_PERCENT));
        // open requests of every kind, the player's own among them
        var supports = clan.clanSupportMgr!;
        Assert.All(new long[] { 901, 902, 903, 904, 905 }, n => Assert.NotNull(supports.GetClanSupportInfo(n)));
        Assert.Equal(ClanSupportType.COMPLEX_COVER_ACQUIRE_PERIOD, supports.GetClanSupportInfoUserID(UserManager.Instance.localUser!.userID)!.supportType);

        // the next lobby entry sends the day's attendance
        Answer("ClannerAttend");
        var events = Manager.clanEventController!;
        events.StartEnterLobbyScene();
        VirtualFrames.RunUntil(() => !events.isEnterLobbyRunning);
        Assert.Contains("ClannerAttendManager: attended count 1", Logs("ClannerAttendManager:"));
        Assert.Equal(1, ContractRegistry.Get<IClan>().membership!.Value.attendCount);

        // a member answers the player's own request
        _c.online.OnSupportResponse(2002, "Bram", 905, UserManager.Instance.localUser!.userID, 3, new DateTime(2026, 12, 28, 21, 0, 0, DateTimeKind.Utc), 1);
        Assert.Equal((byte)1, supports.GetClanSupportInfo(905)!.supportRecvCount);
        Assert.Contains("ClanSupportMgr: supported facility RELIC absent", Logs("ClanSupportMgr:"));
        Assert.Equal(1, ContractRegistry.Get<IClan>().ownSupport.count);

        // the player supports Cato's request; the contribution fills the box
        UserManager.Instance.localUser.money!.SetClanCoin(30);
        Answer("ClannerSupportResponse");
        Run((ok, fail) => me.RequestClannerSupportResponse(901, ClanSupportType.FATIGUE_ITEM, ok, fail));
        Assert.Contains("ClanSupportMgr: answered 901 coin 30 -> 10", Logs("ClanSupportMgr:"));
        Assert.False(supports.GetClanSupportInfo(901)!.IsCanSupport());
        Assert.Equal((140, 35), (clan.totalSupportClanCoin, clan.supportclanCoin));
        Assert.Equal(ClannerRecord.BoxState.WAIT_GET, me.clannerRecord!.GetClanBoxState());

        Answer("ClanBoxBuy");
        Run((ok, fail) => me.clannerRecord.RequestClanBoxBuy(ok, fail));
        Assert.Contains("ClannerRecord: box WAIT_GET -> COMPLETE_TODAY", Logs("ClannerRecord:"));

        // a won battle with Bram as supporter reports its counter at once, even behind a request in flight
        int before = ClanPaths().Length;
        events.requestClanProtocolInProgress = true;
        var probe = new ClanLoopback.Probe();
        Assert.True(clan.IsNeedRequestGameResult(LevelModeType.SCENARIO, 2002, probe.Ok, probe.Fail));
        VirtualFrames.RunUntil(() => probe.heard != null);
        Assert.Equal(new[] { "ok" }, probe.order);
        Assert.Equal(new[] { "/Clan/AddClannerBattleSupporterUseCount" }, ClanPaths()[before..]);
        // a supporter from outside the clan sends nothing
        Assert.False(clan.IsNeedRequestGameResult(LevelModeType.SCENARIO, 7777, probe.Ok, probe.Fail));
        Assert.Equal(before + 1, ClanPaths().Length);
    }
}
