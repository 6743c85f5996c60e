using Game.App;
using Game.Features.Clan;
using Game.Lobby;
using Game.Net;
using Game.Tests.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.Clans;

/// <summary>
/// The road of the clans in a booted lobby against the loopback game server: the clan entry's login chain, the
/// player's standing through join, acceptance, promotion, a kick of another member and his own leave, and the
/// 1800 s freshness of the clan login. The online service's clan events come through its protocol handler.
/// </summary>
public sealed class ClanRoadLoopbackTests : IDisposable
{
    private readonly ClanLobbyLoopback _c = new();

    public void Dispose() => _c.Dispose();

    private static ClanManager Manager => ClanManager.instance;
    private static long Me => UserManager.Instance.localUser!.userID;

    private void Answer(string action, string? fixture = null) => _c.Answer(action, fixture);

    private string[] ClanPaths() => _c.ClanPaths();

    private string[] Logs(string prefix) => _c.Logs(prefix);

    private void EnterClan()
    {
        LobbyManager.instance.ClanMove();
        VirtualFrames.RunUntil(() => !LobbyManager.instance.isLoginEnterClan);
        Assert.Equal(UILayerType.LOBBY_CLAN, UIManager.Instance.currentActiveMainLayerType);
        _c.f.Frames(5);
    }

    [Fact]
    public void The_clan_entry_logs_a_member_in_through_the_clan_login_and_the_application_list_and_keeps_it_fresh_for_1800_s()
    {
        Answer("ClannerLogin");
        Answer("ClanLogin");
        Answer("ApplicationListRead");
        Answer("ClannerAttend");
        EnterClan();
        // the clan lobby records the day's attendance once
        VirtualFrames.RunUntil(() => ClanPaths().Contains("/Clan/ClannerAttend") && Manager.localUserClannerInfo!.clannerAttendMgr!.IsAlreadyAttendToday());
        Assert.Equal(new[] { "/Clan/ClannerLogin", "/Clan/ClanLogin", "/Clan/ApplicationListRead", "/Clan/ClannerAttend" }, ClanPaths());
        Assert.Contains("ClanManager: standing MEMBER clan 2 grade NEW", Logs("ClanManager: standing"));
        var clan = Manager.localUserClan!;
        Assert.Equal(("Lanterns", 5, 1), (clan.clanName, clan.clannerMgr!.GetClannerList(ClannerManager.ClannerSortType.ON_OFF_LINE)!.Count, clan.clanAppFormMgr!.GetAppList()!.Count));
        Assert.Equal(ClannerGrade.NEW, Manager.localUserClannerInfo!.clannerGrade);
        Assert.Equal(2, UserManager.Instance.localUser!.clanInfo.clanServerID);

        // within 1800 s the clan login answers from the kept clan
        EnterClan();
        Assert.Equal(new[] { "/Clan/ClannerLogin", "/Clan/ClanLogin", "/Clan/ApplicationListRead", "/Clan/ClannerAttend", "/Clan/ClannerLogin" }, ClanPaths());

        // asked for fresh data, or 1800 s later, it is sent again
        Manager.isResetClanData = true;
        EnterClan();
        Assert.Equal(2, ClanPaths().Count(p => p == "/Clan/ClanLogin"));
        Assert.False(Manager.isResetClanData);
        ServerTime.ResetServerTime(ServerTime.utcNow.AddSeconds(1801), 0);
        EnterClan();
        Assert.Equal(3, ClanPaths().Count(p => p == "/Clan/ClanLogin"));
    }

    [Fact]
    public void Join_acceptance_promotion_a_kick_and_the_own_leave()
    {
        // no clan yet: the entry reads the random match and opens the clan screen
        Answer("ClannerLogin", "ClannerLoginNone");
        Answer("ClanRandomMatchRead");
        EnterClan();
        Assert.Equal(new[] { "/Clan/ClannerLogin", "/Clan/ClanRandomMatchRead" }, ClanPaths());
        Assert.Equal(5, Manager.clanSearchMgr!.GetDicBySearchType(ClanSearchManager.SearchType.RECOMMEND)!.Count);
        Assert.Contains("ClanManager: standing NONE clan 0 grade NONE", Logs("ClanManager: standing"));

        // the application to clan 2
        Answer("ClanJoin");
        bool applied = false;
        Manager.RequestClanJoin(2, false, "Lanterns", () => applied = true, null);
        VirtualFrames.RunUntil(() => applied);
        Assert.Equal(2, Manager.localUserApp!.clanServerID);

        // accepted: the online service tells it, and the member login follows, forced
        Answer("ClannerLogin");
        Answer("ClanLogin");
        Answer("ApplicationListRead");
        _c.online.OnApplicationResult(1);
        VirtualFrames.RunUntil(() => Logs("ClanEventController: event CLAN_JOIN").Length == 1);
        Assert.Contains("ClanManager: standing MEMBER clan 2 grade NEW", Logs("ClanManager: standing"));
        Assert.Null(Manager.localUserApp);

        // promoted by the master; another member expelled
        var clan = Manager.localUserClan!;
        (int normal, int fresh) = (clan.clannerCountForNormal, clan.clannerCountForNew);
        _c.online.OnClannerChangeGrade(2001, "Mira", Me, "Guest", 1);
        Assert.Equal(ClannerGrade.NORMAL, Manager.localUserClannerInfo!.clannerGrade);
        Assert.Equal((normal + 1, fresh - 1), (clan.clannerCountForNormal, clan.clannerCountForNew));
        _c.online.OnClannerKick(2001, "Mira", 2003, "Cato");
        Assert.False(clan.clannerMgr!.IsExistClanner(2003));
        Assert.Equal(normal, clan.clannerCountForNormal);

        // the player leaves
        bool left = false;
        Manager.localUserClannerInfo.RequestClannerLeave(() => left = true, null);
        VirtualFrames.RunUntil(() => left);
        Assert.Null(Manager.localUserClan);
        Assert.Null(Manager.localUserClannerInfo);
        Assert.Equal(0, UserManager.Instance.localUser!.clanInfo.clanServerID);
        Assert.Equal("ClanManager: standing NONE clan 0 grade NONE", Logs("ClanManager: standing")[^1]);
    }

    [Fact]
    public void An_acceptance_outside_the_lobby_waits_as_a_flag_and_the_next_lobby_entry_logs_in_once()
    {
        Answer("ClanJoin");
        bool applied = false;
        Manager.RequestClanJoin(2, false, "Lanterns", () => applied = true, null);
        VirtualFrames.RunUntil(() => applied);
        var events = Manager.clanEventController!;
        using (new ProviderScope().Hook(() => ClanEventController.isLobbyScene, static () => false))
        {
            _c.online.OnApplicationResult(1);
            Assert.True(events.GetClanEvent(ClanEventType.CLAN_JOIN));
            Assert.True(Manager.IsShowNew());
        }
        Answer("ClannerLogin");
        Answer("ClanLogin");
        Answer("ApplicationListRead");
        events.StartEnterLobbyScene();
        VirtualFrames.RunUntil(() => !events.isEnterLobbyRunning);
        Assert.Single(ClanPaths(), "/Clan/ClannerLogin");
        Assert.False(events.GetClanEvent(ClanEventType.CLAN_JOIN));
        Assert.NotNull(Manager.localUserClan);
        Assert.Contains("ClanEventController: RequestClannerLogin sent NPP_CLAN_CLANNER_LOGIN", Logs("ClanEventController:"));
    }
}
