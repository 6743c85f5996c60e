/*
 * Drives the ClanManager singleton directly with protocol objects, without a server answering, and
 * checks the state it keeps: clan, own application, member record, login and restriction times,
 * and pending events. ClanTestData.Join puts the player into a clan, and ClanUnit supplies the
 * surroundings and the captured log messages. Since the manager is shared static state, a test
 * that takes it down has to bring it up again.
 */
using Game.App;
using Game.Contracts;
using Game.Features.Clan;
using Game.Net;
using P = Ulmo.Shared.Protocol.Clan;
using G = Ulmo.Shared.Protocol.Clan.ClannerGrade;

namespace Game.Tests.Clans;

/// <summary>The clan manager's standing, its badge, logout and uninitialising.</summary>
public sealed class ClanManagerTests : IDisposable
{
    private readonly ClanUnit _u = new();

    public void Dispose() => _u.Dispose();

    private static ClanManager Manager => ClanManager.instance;
    private static ClanEventController Events => Manager.clanEventController!;

    [Fact]
    public void A_clan_login_answer_without_its_clan_changes_nothing_and_one_with_it_empties_the_own_application()
    {
        // An application has to exist first, otherwise the faulty answer would have nothing to
        // lose and the check that it survives would prove nothing.
        Manager.ResetFromServerData(new P.MyApplicationInfo { ApplicationNo = 701, ClanNo = 5, ClanName = "Quietoak" });
        Manager.ResetFromServerData(new P.SA_ClanLogin());
        Assert.Contains("[ERROR] Success ClanLogin but protocol is null", _u.fx.Messages);
        Assert.NotNull(Manager.localUserApp);
        Assert.Null(Manager.clanLoginTime);
        ClanTestData.Join(ClanTestData.Member(ClanUnit.Me, G.NEW, "Guest"));
        Assert.Null(Manager.localUserApp);
        // The stored time lies 1800 seconds ahead of the server clock, not at the moment of login.
        // The tolerance of one second covers the time that passes between the join and this check.
        Assert.Equal(ServerTime.utcNow.AddSeconds(1800), Manager.clanLoginTime!.Value, TimeSpan.FromSeconds(1));
        Assert.Equal("ClanManager: standing MEMBER clan 2 grade NEW", _u.Messages("ClanManager: standing")[^1]);
    }

    [Fact]
    public void An_application_reused_by_the_join_answer_and_removed_by_the_cancel()
    {
        // The cast picks the ApplicationInfo overload, as a bare null would fit several. A null
        // answer creates no application.
        Manager.ResetFromServerData((P.ApplicationInfo?)null);
        Assert.Null(Manager.localUserApp);
        Manager.ResetFromServerData(new P.ApplicationInfo { ApplicationNo = 702, ClanNo = 2 });
        var app = Manager.localUserApp;
        Manager.ResetFromServerData(new P.ApplicationInfo { ApplicationNo = 703, ClanNo = 3 });
        // The second answer overwrites the existing object instead of replacing it, so a reference
        // taken earlier now reads 703.
        Assert.Same(app, Manager.localUserApp);
        Assert.Equal(703, app!.applicationServerID);
        Manager.RemoveLocalUserApplicationForm();
        Assert.Null(Manager.localUserApp);
        (ClientErrorType, int)? failed = null;
        // With no application left, the request fails before it returns: no frame is run here, yet
        // the error and the code -1 have already arrived.
        Manager.RequestApplicationCancel(null, (e, c) => failed = (e, c));
        Assert.Equal((ClientErrorType.REQUEST_TARGET_NULL, -1), failed);
    }

    // the player's grade, the pending flag, something unseen -> badge (the table: sub-masters manage applications, only masters marks)
    public static TheoryData<string, G?, ClanEventType, bool> Badges => new()
    {
        { "no clan, accepted", null, ClanEventType.CLAN_JOIN, true },
        { "no clan, nothing", null, ClanEventType.NONE, false },
        { "sub-master, new application", G.SUBMASTER, ClanEventType.APPLICATION_NEW_USER, true },
        { "normal, new application", G.NORMAL, ClanEventType.APPLICATION_NEW_USER, false },
        { "master, mark unlocked", G.MASTER, ClanEventType.UN_LOCK_CLAN_MARK, true },
        { "sub-master, mark unlocked", G.SUBMASTER, ClanEventType.UN_LOCK_CLAN_MARK, false },
        { "normal, new member", G.NORMAL, ClanEventType.JOIN_NEW_CLANNER, true },
    };

    /// <summary>
    /// The badge depends on the grade as well as on the pending event: a new application shows for
    /// a sub-master but not for a normal member, and an unlocked mark shows for a master but not
    /// for a sub-master. A null grade skips the join, so the player stands without a clan.
    /// </summary>
    [Theory, MemberData(nameof(Badges))]
    public void The_badge_of_the_clan_entry(string name, G? grade, ClanEventType pending, bool badge)
    {
        if (grade is { } g)
        {
            ClanTestData.Join(ClanTestData.Member(ClanUnit.Me, g, "Guest"));
            // The new-member event is marked as seen before the row's own event is set, so a badge
            // can only come from the pending event under test. The last row sets the same event
            // again and expects the badge back.
            Events.UserCheckClanEvent(ClanEventType.JOIN_NEW_CLANNER);
        }
        if (pending != ClanEventType.NONE) Events.SetClanEvent(pending);
        // The row's name is passed as the message, so a failure tells which case broke.
        Assert.True(badge == Manager.IsShowNew(), name);
    }

    [Fact]
    public void Logout_drops_the_standing_every_flag_and_the_in_flight_mark_while_uninitialising_keeps_the_membership()
    {
        ClanTestData.Join(ClanTestData.Member(ClanUnit.Me, G.NORMAL, "Guest"));
        Events.SetClanEvent(ClanEventType.CLAN_JOIN);
        Events.requestClanProtocolInProgress = true;
        Manager.isResetClanData = true;
        // Every value checked below is given a non-default state first, by the join or by these
        // calls, so that the logout has something to drop.
        Manager.SetClanRestrictTime(ServerTime.utcNow);
        Manager.HandleOnLogOut();
        Assert.Equal((null, null, null), (Manager.localUserClan, Manager.localUserApp, (object?)Manager.localUserClannerInfo));
        Assert.False(Events.requestClanProtocolInProgress || Manager.isResetClanData || Manager.IsShowNew());
        Assert.Equal((null, null, 0L), (Manager.clanLoginTime, Manager.clanRestrictTime, Manager.userFirstLoginClanServerID));

        // The logout removed the membership, so the player joins again before the other way of
        // taking the manager down is tried.
        ClanTestData.Join(ClanTestData.Member(ClanUnit.Me, G.NORMAL, "Guest"));
        var me = Manager.localUserClannerInfo;
        Manager.UnInitialize();
        Assert.Null(Manager.localUserClan);
        // Uninitialising lets go of the clan but keeps the very same member record object, unlike
        // the logout above, which clears both.
        Assert.Same(me, Manager.localUserClannerInfo);
        // The manager is a static instance, so it is initialised again before the clean-up and
        // later tests use it.
        Manager.Initialize();
    }

    [Fact]
    public void Dropping_the_clan_clears_the_user_s_clan_summary_and_the_stored_marks()
    {
        ClanTestData.Join(ClanTestData.Member(ClanUnit.Me, G.NORMAL, "Guest"));
        // The reference is taken before the clan is dropped, so the checks below also require the
        // summary to be cleared in place.
        var summary = Game.User.UserManager.Instance.localUser!.clanInfo;
        Assert.Equal((2L, ClannerGrade.NORMAL), (summary.clanServerID, summary.clannerGrade));
        Manager.ReSetLocalClanInfo();
        // The cleared icon is -1 and not 0, because 0 is the index of a real icon.
        Assert.Equal((0L, ClannerGrade.NONE, (short)-1), (summary.clanServerID, summary.clannerGrade, summary.markIcon));
        Assert.Null(Manager.clanLoginTime);
        Assert.Equal("ClanManager: standing NONE clan 0 grade NONE", _u.Messages("ClanManager: standing")[^1]);
    }

    [Fact]
    public void The_rank_row_the_notices_the_side_modes_and_the_quests_read_the_player_s_clan()
    {
        Assert.Null(Game.UI.Framework.UITopRankView.localClanName());
        var answers = ContractRegistry.Get<IClan>();
        // Fetched once, before the join, and asked again afterwards: the same object must answer
        // from the player's current clan.
        var members = new List<(long userNo, string nick, int level)>();
        Assert.Null(answers.coinsToday);
        Assert.Null(answers.clanName);
        Assert.False(answers.FillMembers(members));
        Assert.Empty(members);
        var clan = ClanTestData.Join(ClanTestData.Member(ClanUnit.Me, G.NORMAL, "Guest"), ClanTestData.Member(2003));
        clan.ResetFromServerData(new Ulmo.Shared.Protocol.Game.ExtraInfo
        {
            InfoType = Ulmo.Shared.Protocol.Game.ExtraType.LimitedClanCoin, UptTime = ServerTime.utcNow, Val1 = 4,
        });
        Assert.Equal("Clan2", Game.UI.Framework.UITopRankView.localClanName());
        Assert.Equal("Clan2", answers.clanName);
        // Of the daily limit of 10 coins 4 are earned, which leaves 6. The extra info has to carry
        // today's time, as a count from an earlier day would leave the full 10.
        Assert.Equal((6, 10), answers.coinsToday);
        Assert.True(answers.FillMembers(members));
        // Sorted before comparing, so the order in which members are filled in is not part of the
        // contract.
        Assert.Equal(new long[] { ClanUnit.Me, 2003 }, members.Select(static m => m.userNo).Order());
        Assert.True(answers.HasMember(2003));
        Assert.False(answers.HasMember(9999));
    }
}
