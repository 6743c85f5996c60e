/*
 * Feeds clan events straight into a WebSocketProtocolHandler and checks two outcomes: the clan
 * held by ClanManager.instance, and the event types that reach
 * ClanEventController.delegateOnRefresh. The constructor hooks that delegate to a list and joins
 * the player to a clan of three, so a test starts as a plain member with an empty list. The
 * delegate and the manager are static, so what one test leaves there would reach the next unless
 * Dispose clears it.
 */
using Game.App;
using Game.Contracts;
using Game.Features.Clan;
using Game.Features.Online;
using Game.Net;
using G = Ulmo.Shared.Protocol.Clan.ClannerGrade;

namespace Game.Tests.Clans;

/// <summary>The online service's clan events as its protocol handler hands them on, and what each does to the player's clan.</summary>
public sealed class ClanEventTests : IDisposable
{
    private readonly ClanUnit _u = new();
    private readonly WebSocketProtocolHandler _online = new();
    private readonly List<ClanEventType> _shown = new();

    public ClanEventTests()
    {
        ClanEventController.delegateOnRefresh = _shown.Add;
        // The player and Cato are normal members and Mira is the master. The counters passed to
        // Clan are separate from the member list, so both have to agree: three normal, none new.
        ClanTestData.Join(ClanTestData.Clan(normal: 3, fresh: 0), null, ClanTestData.Member(ClanUnit.Me, G.NORMAL, "Guest"),
            ClanTestData.Member(2001, G.MASTER, "Mira"), ClanTestData.Member(2003, G.NORMAL, "Cato"));
    }

    public void Dispose()
    {
        // The static delegate would otherwise keep adding later events to this finished test's
        // list.
        ClanEventController.delegateOnRefresh = null;
        _u.Dispose();
    }

    /// <summary>
    /// Looked up again at each use, so it follows the manager when the clan is replaced; once the
    /// clan is gone it yields null despite the exclamation mark.
    /// </summary>
    private static LocalUserClanInfo Clan => ClanManager.instance.localUserClan!;
    private static ClanEventController Events => ClanManager.instance.clanEventController!;

    [Fact]
    public void Members_coming_and_going()
    {
        _online.OnClannerOnline(2003, "Cato");
        _online.OnClannerJoin(4001, "Nell", 2, 18, 102, 7, ServerTime.utcNow);
        _online.OnClannerLeave(2003, "Cato");
        _online.OnClannerLeave(ClanUnit.Me, "Guest");   // the own leave comes with the leave answer
        _online.OnClannerKick(2001, "Mira", 4001, "Nell");
        // Five calls give four events, because the player's own leave is passed over.
        Assert.Equal(new[] { ClanEventType.CLANNER_ON_LINE, ClanEventType.JOIN_NEW_CLANNER, ClanEventType.CLANNER_LEAVE, ClanEventType.CLANNER_KICK }, _shown);
        // Mira comes first by grade, although the player was listed before her when the clan was
        // joined.
        Assert.Equal(new long[] { 2001, ClanUnit.Me }, Clan.clannerMgr!.GetClannerList(ClannerManager.ClannerSortType.ONLY_GRADE)!.Select(c => c.userServerID));
        // Three members, one joins, Cato leaves and Nell is kicked: 3 + 1 - 1 - 1 = 2.
        Assert.Equal((2, 0), (Clan.clannerCountForNormal, Clan.clannerCountForNew));
    }

    [Fact]
    public void Expelled_while_online_the_clan_goes_at_once_and_outside_the_lobby_a_flag_waits()
    {
        _u.inLobby = false;
        // The kick told to the whole clan names the player but removes nothing; the clan goes with
        // the message to the kicked user below.
        _online.OnClannerKick(2001, "Mira", ClanUnit.Me, "Guest");
        Assert.NotNull(ClanManager.instance.localUserClan);
        _online.OnClannerKickToTargetUser(2001, "Mira", ClanUnit.Me, "Guest");
        Assert.Null(ClanManager.instance.localUserClan);
        // With no lobby to show it in, the kick is kept as a flag and nothing reaches the
        // delegate.
        Assert.True(Events.GetClanEvent(ClanEventType.LOCAL_CLANNER_KICK_DURING_ON_LINE));
        Assert.Empty(_shown);
    }

    [Fact]
    public void An_application_result_without_an_own_application_is_ignored_and_a_refusal_drops_the_application()
    {
        _online.OnApplicationResult(0);
        Assert.NotNull(ClanManager.instance.localUserClan);
        ClanTestData.Leave();
        ClanManager.instance.ResetFromServerData(new Ulmo.Shared.Protocol.Clan.MyApplicationInfo { ApplicationNo = 701, ClanNo = 5 });
        // A result of 2 leaves the application standing and shows nothing, while 0 drops it and
        // raises the refusal.
        _online.OnApplicationResult(2);
        Assert.NotNull(ClanManager.instance.localUserApp);
        _online.OnApplicationResult(0);
        Assert.Null(ClanManager.instance.localUserApp);
        Assert.Equal(new[] { ClanEventType.REFUSE_APPLICATION }, _shown);
    }

    [Fact]
    public void A_new_application_is_kept_for_every_member_but_shown_only_to_its_managers()
    {
        _online.OnClannerApplicationChange(true, 801);
        Assert.Single(Clan.clanAppFormMgr!.GetAppList()!);
        Assert.Empty(_shown);
        // The player starts as NORMAL, so application 801 was stored without being shown. After
        // this change of grade the cancellation is shown as well as applied.
        _online.OnClannerChangeGrade(2001, "Mira", ClanUnit.Me, "Guest", 9);
        _online.OnClannerApplicationChange(false, 801);
        Assert.Empty(Clan.clanAppFormMgr.GetAppList()!);
        Assert.Equal(new[] { ClanEventType.CLANNER_CHANGE_GRADE, ClanEventType.APPLICATION_CANCEL_NEW_USER }, _shown);
    }

    [Fact]
    public void Settings_mark_buffs_and_propensity()
    {
        _online.OnClanInfoChange(1, 12, "ignored", "<b>notice</b>");
        Assert.Equal((true, 12, "<b>notice</b>"), (Clan.blockJoin, Clan.applicationEligibilityLevel, Clan.clanNotice));
        // A null icon ends as 0, and the background is set independently of it.
        _online.OnClanMarkChange(2001, "Mira", null, 4);
        Assert.Equal((0, 4), ((int)Clan.markIcon, (int)Clan.markBack));
        _online.OnClanCommonBuffChange(1, 2, 3, 4, 5);
        Assert.Equal(5, Clan.clanBuffMgr!.clanBuffValue5);
        _online.OnClanPropensityChange(2);
        Assert.Equal(PropensityType.PVP, Clan.clanPropensityType);
        // offline the data requests these need are refused, so the screens are not told
        Assert.Equal(new[] { ClanEventType.CLAN_INFO_CHANGE }, _shown);
    }

    [Fact]
    public void Changes_of_users_who_are_not_members_change_nothing_and_unreadable_events_are_logged()
    {
        _online.OnClannerNickChange(9999, "Zed");
        _online.OnClannerUserLevelChange(9999, 40);
        _online.OnClannerNickChange(2003, "Cat");
        _online.OnClannerUserLevelChange(2003, 41);
        // An unknown user is not added to the member list by a change of name or level.
        Assert.Null(Clan.clannerMgr!.FindClanner(9999));
        Assert.Equal(("Cat", 41), (Clan.clannerMgr.FindClanner(2003)!.userNickName, Clan.clannerMgr.FindClanner(2003)!.clannerLevel));
        // The settings event carries four arguments elsewhere in these tests; a wrong set is
        // logged by name instead of throwing, and so is an unknown event name.
        ContractRegistry.Get<IClan>().TakeOnlineEvent("ClanInfoChange", ["one", 2]);
        ContractRegistry.Get<IClan>().TakeOnlineEvent("Nonsense", []);
        Assert.Contains("[ERROR] ClanWebSocketManager::Dispatch ClanInfoChange with arguments it cannot read", _u.fx.Messages);
        Assert.Contains("[ERROR] ClanWebSocketManager::Dispatch unknown clan event Nonsense", _u.fx.Messages);
        Assert.Empty(_shown);
    }

    [Fact]
    public void Support_requests_and_unlocked_marks()
    {
        _online.OnSupportRequest(2003, "Cato", 901, 5, 3, null, ServerTime.utcNow);
        // The answer is matched by request number 901, so the request has to arrive first.
        _online.OnSupportResponse(ClanUnit.Me, "Guest", 901, 2003, 5, null, 1);
        _online.OnUnlockClanMark(1, 2, 2, 3);
        Assert.Equal(1, Clan.clanSupportMgr!.GetClanSupportInfo(901)!.supportRecvCount);
        Assert.True(Clan.clanMarkMgr!.IsUnLock(Game.App.ClanMarkType.BACK, 3));
        Assert.Equal(new[] { ClanEventType.SUPPORT_REQUEST, ClanEventType.SUPPORT_ITEM, ClanEventType.UN_LOCK_CLAN_MARK }, _shown);
    }
}
