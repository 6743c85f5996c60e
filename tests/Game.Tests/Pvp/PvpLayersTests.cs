/*
 * Runs the real-time PvP screen, its grade and season popup and the match search popup inside a
 * booted offline lobby. A test opens a layer through UIManager or through a popup's static method,
 * steps frames, then reads back layer activity, labels, colours or the fixture's log messages.
 * Layers open, close and refresh over frames, so an assert placed before Frames or RunUntil would
 * read the old state. The popup's pending state and the managers are static and outlive a single
 * test, so the constructor and Dispose reset what would leak. OpenRealPvp is the common entry for
 * the tests that need the screen itself.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Pvp;
using Game.Features.Pvp.Realtime;
using Game.Net;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using Popup = Game.Features.Pvp.Realtime.UILayerLobbyPvpPopup;

namespace Game.Tests.Pvp;

/// <summary>The real-time PvP screen and its popup layer in the offline lobby: the grade popup, the season's end and off-season.</summary>
public sealed class PvpLayersTests : IDisposable
{
    private readonly SceneFixture _f;

    private readonly ProviderScope _scope;

    public PvpLayersTests()
    {
        // The scope is taken before the lobby boots and released after the fixture in Dispose, so
        // it encloses the whole life of the lobby.
        _scope = ProviderScope.Fresh();
        _f = LobbyBoot.Start();
        // A touch lock left from an earlier test would swallow the first button press of this one.
        UITouchBlocker.Reset();
    }

    public void Dispose()
    {
        // The grade test stretches this interval to an hour on the shared manager; left so, later
        // tests would find their rank data fresh for too long.
        PvpManager.instance.pvpRankTableRetryRefreshTime = PvpManager.RANK_TABLE_RETRY_REFRESH_SECONDS;
        _f.Dispose();
        _scope.Dispose();
    }

    /// <summary>
    /// Looks up the layer of each message popup type and keeps the active one. It gives null when
    /// none is open, and SingleOrDefault throws when two are, so a caller also learns that no
    /// second message is up.
    /// </summary>
    private static UILayerPopupMessage? OpenMessage() => PopupMessageManager.popupMessageTypes
        .Select(t => UIManager.Instance.GetUILayer(t) as UILayerPopupMessage).SingleOrDefault(l => l?.IsActive() == true);

    /// <summary>
    /// Opens the screen and returns it only once the waiting layer is gone, so that a caller never
    /// works on a screen still covered by its opening request. The cast relies on that wait having
    /// succeeded.
    /// </summary>
    private UILayerLobbyRealPvp OpenRealPvp()
    {
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_REAL_PVP);
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_REAL_PVP) && !UIManager.Instance.IsUILayerActive(UILayerType.WAITING), 2000));
        _f.Frames(5);
        return (UILayerLobbyRealPvp)UIManager.Instance.GetUILayer(UILayerType.LOBBY_REAL_PVP)!;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pending_grade_change_opens_its_popup_with_fresh_data_at_once_and_with_stale_data_after_the_refresh(bool stale)
    {
        // The theory's two cases differ only in the refresh flag: without it the screen has no
        // reason to ask the server, with it the popup has to wait for the answer.
        var pvp = PvpManager.instance;
        // data fetched just now, fresh for an hour, in a running season; a flagged refresh makes it stale
        pvp.pvpRankTableRetryRefreshTime = 3600;
        // The forced refresh gives the manager a first answer, from which the freshness interval
        // is counted.
        bool answered = false;
        pvp.RequestRealPvpRankRefresh(() => answered = true, null, true);
        Assert.True(_f.RunUntil(() => answered, 300));
        var rank = UserManager.Instance.localUser!.pvpRankInfo!;
        (rank.finishCurrentPvpTime, rank.nextPvpOpenTime) = (ServerTime.utcNow.AddDays(1), ServerTime.utcNow.AddDays(2));
        // Proves the starting point: interval and season dates ask for no refresh, so the flag set
        // next is the only cause of one.
        Assert.False(pvp.CheckRefreshRealPVP());
        pvp.isNeedRequestRefresh = stale;
        // a mark the refresh's answer overwrites
        rank.rankPoint = 777777;
        // This only records a pending popup; the screen consumes it when it opens.
        Popup.SetGradePopup(Popup.RealPVPGradePopupType.GRADE_UP, 3);
        // The log accumulates over the test, so the count before opening is kept and compared with
        // the one after.
        int opened = _f.Messages.Count(m => m.StartsWith("UILayerLobbyRealPvp: opened", StringComparison.Ordinal));
        OpenRealPvp();
        Assert.False(pvp.isNeedRequestRefresh);
        // The mark of 777777 survives only if no answer arrived: with fresh data both sides are
        // false, with stale data the refresh has replaced the points and both are true.
        Assert.Equal(stale, rank.rankPoint != 777777);
        var layer = (Popup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_PVP_POPUP)!;
        Assert.True(layer.IsActive());
        Assert.Equal(Popup.PopupType.GRADE, Popup.popupType);
        // Exactly one more opening is logged in both cases, so a refresh on the way does not open
        // the screen twice.
        Assert.Equal(opened + 1, _f.Messages.Count(m => m.StartsWith("UILayerLobbyRealPvp: opened", StringComparison.Ordinal)));
        // the popup is taken: the next opening of the screen shows none
        Assert.False(Popup.needOpenPopup);
    }

    [Fact]
    public void Closing_the_popup_layer_clears_the_grade_state_and_runs_its_close_action_once()
    {
        OpenRealPvp();
        Popup.SetGradePopup(Popup.RealPVPGradePopupType.GRADE_DOWN, 2);
        // Counts how often the close action runs; the final assert needs it to be still 1 after
        // another popup has opened and closed.
        int closed = 0;
        Popup.OpenPopup(Popup.PopupType.GRADE, () => closed++);
        _f.Frames(3);
        var layer = (Popup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_PVP_POPUP)!;
        layer.OnClickLayoutExit();
        Assert.True(_f.RunUntil(() => !layer.IsActive(), 300));
        Assert.Equal(1, closed);
        // These are the idle values; a leftover grade or needOpenPopup would make a later opening
        // show an old result.
        Assert.Equal((false, -1, Popup.RealPVPGradePopupType.NONE, Popup.PopupType.NONE), (Popup.needOpenPopup, Popup.displayGradeInfo, Popup.type, Popup.popupType));
        // The second popup brings no action of its own, so a first action kept by the layer would
        // run again here and raise the count to 2.
        Popup.OpenPopup(Popup.PopupType.RANKING, null);
        _f.Frames(3);
        Popup.ClosePopup();
        _f.Frames(3);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void A_season_off_popup_with_no_reward_due_after_its_refresh_closes_without_showing_a_layout()
    {
        OpenRealPvp();
        // Precondition: with a reward due the popup would have a layout to show and would not
        // close by itself.
        Assert.Equal(RealPvpRankRewardType.NONE, PvpManager.instance.realPvpRewardType);
        Popup.OpenPopup(Popup.PopupType.SEASONOFF, null);
        // The popup decides only after its refresh, and this log line marks that decision.
        Assert.True(_f.RunUntil(() => _f.Messages.Any(m => m == "UILayerLobbyPvpPopup: no season reward"), 300));
        _f.Frames(3);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_PVP_POPUP));
        // The layout may not exist in the scene at all; a missing one counts as not shown.
        Assert.False(SceneObject.FindFirst<UILLRPLayoutPvpRSeasonEndPopup>()?.isActive ?? false);
    }

    [Fact]
    public void A_popup_type_outside_the_list_is_logged_and_opens_nothing()
    {
        OpenRealPvp();
        // C# lets any integer be cast to an enum, so the undefined value 9 reaches OpenPopup and
        // has to be rejected there at run time.
        Popup.OpenPopup((Popup.PopupType)9, null);
        _f.Frames(2);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_PVP_POPUP));
        Assert.Contains(_f.ErrorTexts(), e => e.Contains("UILayerLobbyPvpPopup::OpenPopup popupType is invaild. popupType : 9", StringComparison.Ordinal));
    }

    [Fact]
    public void In_the_off_season_the_screens_actions_show_the_season_over_popup_whose_close_leads_home()
    {
        var layer = OpenRealPvp();
        var rank = UserManager.Instance.localUser!.pvpRankInfo!;
        // the season ended an hour ago and the next opens tomorrow: the per-frame watch flags it
        rank.finishCurrentPvpTime = ServerTime.utcNow.AddHours(-1);
        rank.nextPvpOpenTime = ServerTime.utcNow.AddDays(1);
        _f.Frames(2);
        Assert.True(layer.isSeasonEnd);
        // The call does two things: it reports the season's end and puts up the message read
        // below.
        Assert.True(layer.CheckSeasonEnd());
        Assert.True(PvpManager.instance.isNeedRequestRefresh);
        var message = OpenMessage();
        Assert.NotNull(message);
        Assert.Equal(StringRecord.Get(UILayerLobbyRealPvp.STRING_SEASON_OVER_TEXT), message!.description);
        // The current function is kept before the hook replaces it, so the hook can count the call
        // and still run the real refresh; reading the property inside the hook would lead back to
        // the hook.
        var refreshMain = UILobbyFrame.refreshMain;
        int refreshed = 0;
        using var scope = new ProviderScope().Hook(() => UILobbyFrame.refreshMain, () => { refreshed++; refreshMain(); });
        // Runs the action of the message's button directly, without a click on the scene.
        message.delegateOnClickFirstButton!.Invoke();
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_HOME) && !layer.IsActive(), 300));
        // the close goes straight home; the stale standing waits for the next entry, which asks for it
        Assert.False(PvpManager.instance.isSeasonEndRefresh);
        Assert.True(PvpManager.instance.isNeedRequestRefresh);
        // the home's frame shows what the season's end changed (goods, notices)
        Assert.True(refreshed > 0);
    }

    [Theory]
    [InlineData(UILayerType.LOBBY_REAL_PVP)]
    [InlineData(UILayerType.LOBBY_REAL_PVP_PRACTICE)]
    public void The_frame_s_back_button_during_a_match_search_is_the_search_popup_s_to_answer(UILayerType screen)
    {
        UIManager.Instance.ActivateUILayer(screen);
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(screen) && !UIManager.Instance.IsUILayerActive(UILayerType.WAITING), 2000));
        _f.Frames(5);
        // a search whose wait estimate has not come: the popup refuses the key, and the screen stays under it
        UILayerMatchingPopup.Show("search", "cancel", null);
        _f.Frames(2);
        var frame = SceneObject.FindFirst<Game.Lobby.Frame.UILLMainLayoutEventHandler>()!;
        frame.Back();
        // Ten frames give a wrongly started change of layer time to show before the asserts.
        _f.Frames(10);
        Assert.True(UIManager.Instance.IsUILayerActive(screen));
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.MATCHING_POPUP));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_BATTLE));
        UILayerMatchingPopup.Hide();
        _f.Frames(5);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.MATCHING_POPUP));
        // with nothing over it the button leaves the screen for the battle hub, as the back key does; the data is
        // refreshed on the way, so the hub opens by itself, not through the menu's tab (its sounds, a second refresh)
        var activateMainLayer = LobbyLayerMoves.activateMainLayer;
        var menuMoves = new List<UILayerType>();
        // The hook records each move through the menu and passes it on, so behaviour is unchanged
        // and an empty list proves the hub opened another way.
        using var scope = new ProviderScope().Hook(() => LobbyLayerMoves.activateMainLayer, t => { menuMoves.Add(t); activateMainLayer(t); });
        frame.Back();
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_BATTLE), 600));
        Assert.False(UIManager.Instance.IsUILayerActive(screen));
        Assert.Empty(menuMoves);
    }

    [Fact]
    public void Hiding_the_matching_popup_when_none_is_open_does_nothing()
    {
        UILayerMatchingPopup.Hide();
        _f.Frames(2);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.MATCHING_POPUP));
        // The layer would be inactive either way; the missing log line shows that the hide path
        // did not run at all.
        Assert.DoesNotContain(_f.Messages, m => m == "UILayerMatchingPopup: hidden");
    }

    /// <summary>
    /// Hours appear only when there are any and do not roll over into days: 3723 is 1 × 3600 + 2 ×
    /// 60 + 3, read as 01:02:03, and 90000 / 3600 gives 25:00:00. A negative span reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(9, "00:09")]
    [InlineData(59, "00:59")]
    [InlineData(3723, "01:02:03")]
    [InlineData(90000, "25:00:00")]
    [InlineData(-5, "00:00")]
    public void The_time_waited_reads_minutes_and_seconds_and_hours_from_an_hour_on(int seconds, string text)
    {
        var into = new StringBuilderBinder(12);
        UILWaitingLayoutMatching.GetTimeString(TimeSpan.FromSeconds(seconds), into);
        Assert.Equal(text, into.ToString());
    }

    /// <summary>
    /// Both limits belong to the lower band: 100 is still fast and 101 is middle, 200 is still
    /// middle and 201 is unknown, the same text as for 0.
    /// </summary>
    [Theory]
    [InlineData(0u, UILWaitingLayoutMatching.STRING_UNKNOWN)]
    [InlineData(1u, UILWaitingLayoutMatching.STRING_FAST)]
    [InlineData(100u, UILWaitingLayoutMatching.STRING_FAST)]
    [InlineData(101u, UILWaitingLayoutMatching.STRING_MIDDLE)]
    [InlineData(200u, UILWaitingLayoutMatching.STRING_MIDDLE)]
    [InlineData(201u, UILWaitingLayoutMatching.STRING_UNKNOWN)]
    public void The_match_server_s_estimate_reads_fast_up_to_100_longer_up_to_200_and_unknown_for_none_or_more(uint waitTime, int stringID)
        => Assert.Equal(stringID, UILWaitingLayoutMatching.WaitStringID(waitTime));

    [Fact]
    public void The_invitation_form_shows_a_bar_of_the_invitation_s_time_gone_and_the_time_waited()
    {
        var invites = RealPvpMatchingManager.instance.inviteMgr!;
        int delay = GameData.instance.globalValueRecord!.reInviteDelaySecTime;
        // The bar is checked to within 0.05 of the whole delay. At 4 seconds that is 0.2 seconds,
        // room for the frames stepped in between; a much shorter delay would make the check
        // unstable.
        Assert.True(delay >= 4);
        // The end time is set before the form opens, because the bar is measured against it.
        invites.SetInviteEndTime();
        UILayerMatchingPopup.InviteShow(null, null);
        _f.Frames(2);
        var layout = ((UILayerMatchingPopup)UIManager.Instance.GetUILayer(UILayerType.MATCHING_POPUP)!).layoutMatching!;
        Assert.True(layout.matchingInviteObject!.ActiveSelf);
        Assert.False(layout.matchingBaseObject!.ActiveSelf);
        Assert.InRange(layout.matchingInviteSlider!.Value, 0f, 0.05f);

        // Moves the server clock instead of waiting. The division drops the fraction, so a delay
        // of 5 moves 2 seconds and the expected bar is 2 / 5 = 0.4, not 0.5.
        ServerTime.ResetServerTime(ServerTime.utcNow.AddSeconds(delay / 2));
        _f.Frames(2);
        Assert.InRange(layout.matchingInviteSlider.Value, (delay / 2) / (float)delay - 0.05f, (delay / 2) / (float)delay + 0.05f);
        // The expected label comes from the same formatter, so this checks which time is shown,
        // while the format has its own test.
        var into = new StringBuilderBinder(12);
        UILWaitingLayoutMatching.GetTimeString(TimeSpan.FromSeconds(delay / 2), into);
        Assert.Equal(into.ToString(), layout.matchingTimeLabel!.Text);

        // the search form hides the bar again
        invites.inviteEndTime = null;
        UILayerMatchingPopup.Show("search", "cancel", null);
        _f.Frames(2);
        Assert.False(layout.matchingInviteObject.ActiveSelf);
        Assert.True(layout.matchingBaseObject.ActiveSelf);
        UILayerMatchingPopup.Hide();
    }

    // when the cancel button may call the match off: a search once its wait estimate has come, an invitation while
    // it runs and the friend has not answered, neither once the match is announced; the tint says which
    public static TheoryData<bool, bool, bool, bool, bool> CancelRules => new()
    {
        // invite, estimate / invitation running, friend answered, match complete, cancels
        { false, false, false, false, false },
        { false, true, false, false, true },
        { false, true, false, true, false },
        { true, false, false, false, false },
        { true, true, false, false, true },
        { true, true, true, false, false },
        { true, true, false, true, false },
    };

    /// <summary>
    /// Each row sets up one state and checks three things: the button's tint, the sprite's tint and
    /// whether a press reaches the callback.
    /// </summary>
    [Theory, MemberData(nameof(CancelRules))]
    public void The_matching_cancel_button_calls_the_wait_off_only_while_it_may_and_its_tint_says_so(
        bool invite, bool running, bool answered, bool complete, bool cancels)
    {
        var matching = RealPvpMatchingManager.instance;
        int clicks = 0;
        // The form is shown before the state is set, so the button has to follow changes that
        // arrive while the popup is open.
        if (invite) UILayerMatchingPopup.InviteShow(() => clicks++, null);
        else UILayerMatchingPopup.Show("search", "cancel", () => clicks++);
        _f.Frames(2);
        if (invite && running) matching.inviteMgr!.SetInviteEndTime();
        if (invite && answered) matching.inviteMgr!.SetInviteConfirmResponseFromFriend();
        // The start message carries the wait estimate that makes a search cancellable; 50 lies in
        // the fast band, away from 0, which would read as unknown.
        if (!invite && running) matching.HandleOnReceiveMatchStart(50u);
        if (complete) matching.HandleOnReceiveMatchCompleteSyn();
        _f.Frames(2);
        var layout = ((UILayerMatchingPopup)UIManager.Instance.GetUILayer(UILayerType.MATCHING_POPUP)!).layoutMatching!;
        // Single fails when the form holds no such button or more than one.
        var button = layout.Object.GetComponentsInChildren<Button>().Single(b => b.Object.Name == "CancelButton");
        // the invitation's tint follows the announcement alone
        bool usable = invite ? !complete : cancels;
        // Tint and effect can differ for an invitation: with no end time set and no match
        // announced the button has its default colour, yet a press counts nothing.
        var tint = usable ? UILWaitingLayoutMatching.cancelButtonDefaultColor : UILWaitingLayoutMatching.cancelButtonDeactiveColor;
        Assert.Equal(tint, button.DefaultColor);
        Assert.Equal(tint, layout.matchingCancelButtonSprite!.Color);

        button.OnClick.Invoke();
        Assert.Equal(cancels ? 1 : 0, clicks);
        // a second press inside the touch lock is swallowed
        button.OnClick.Invoke();
        Assert.Equal(cancels ? 1 : 0, clicks);
        UILayerMatchingPopup.Hide();
    }

    [Fact]
    public void Offline_a_friendly_match_offered_from_a_profile_waits_in_its_popup_until_the_player_withdraws_it()
    {
        var matching = RealPvpMatchingManager.instance;
        // The invitation goes through the contract, the way another feature would reach PvP, and
        // not through the matching manager directly.
        ContractRegistry.Get<IPvp>().InviteToFriendlyMatch(424242);
        _f.Frames(3);
        // nobody is told offline, and nothing refuses the start either: the invitation waits for its deadline
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.MATCHING_POPUP));
        Assert.DoesNotContain(_f.Messages, m => m.StartsWith("PvpFriendInvite: refused", StringComparison.Ordinal));
        Assert.DoesNotContain(_f.Messages, m => m.StartsWith("PvpInviteManager: invited", StringComparison.Ordinal));
        Assert.True(matching.IsSetInviteEndTime());

        var layout = ((UILayerMatchingPopup)UIManager.Instance.GetUILayer(UILayerType.MATCHING_POPUP)!).layoutMatching!;
        var button = layout.Object.GetComponentsInChildren<Button>().Single(b => b.Object.Name == "CancelButton");
        // The press must not fall into a touch lock still held, or the invitation would stay and
        // the wait below would run out.
        UITouchBlocker.Reset();
        button.OnClick.Invoke();
        Assert.True(_f.RunUntil(() => !UIManager.Instance.IsUILayerActive(UILayerType.MATCHING_POPUP), 300));
        // Withdrawing also clears the end time; otherwise the manager would still report a running
        // invitation after its popup had closed.
        Assert.False(matching.IsSetInviteEndTime());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_match_connection_the_server_closes_in_the_lobby_is_told_with_the_popup_open_or_not(bool popupOpen)
    {
        if (popupOpen) UILayerMatchingPopup.Show("search", "cancel", null);
        _f.Frames(2);
        // Calls the handler directly, as if the match server had dropped the connection.
        Game.Realtime.ZephraNetworkManager.instance.HandleOnDisconnectServer(Game.Realtime.ZephraNetworkManager.ServerType.MATCH);
        _f.Frames(3);
        // Says something only in the case with the popup open, where the disconnect has to close
        // it.
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.MATCHING_POPUP));
        // The notice may use any of the message layers, so each type is tried. A type without a
        // layer fails the pattern and is passed over; the text has to be in the fading form.
        Assert.Contains(PopupMessageManager.popupMessageTypes, t => UIManager.Instance.GetUILayer(t) is UILayerPopupMessage { fadeTextLayout.isActive: true } p
            && p.description == StringRecord.Get(RealPvpMatchingManager.STRING_MATCH_CANCEL_IN_BACKGROUND));
    }
}
