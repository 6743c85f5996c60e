/*
 * Drives the clan screen and its popup layer in a booted lobby, with a loopback server giving the
 * answers. EnterClanScreen opens the screen with or without a clan and returns the layer; a test
 * then changes state through setters, clicks or clan events and checks which layouts are active.
 * Opening, closing and answers take frames, so virtual frames are run until the awaited condition
 * holds before anything is asserted. The layers, the managers and the popup's current type are
 * reached through static members, so steps within a test build on what the earlier ones left.
 */
using Game.Data.Strings;
using Game.Features.Clan;
using Game.Features.Clan.UI;
using Game.Net;
using Game.Tests.Net;
using Game.UI.Framework;
using Popup = Game.Features.Clan.UI.UILayerLobbyClanPopup;
using State = Game.Features.Clan.UI.UILayerLobbyClan.NoneClanUIStateType;
using Member = Game.Features.Clan.UI.UILayerLobbyClan.HaveClanUIStateType;

namespace Game.Tests.Clans;

/// <summary>
/// The clan screen's two state machines in a booted lobby against the loopback game server: the entry states, a
/// state chosen again, the state NONE, a kick while a popup is open, the coin-reset notice, the back steps and the
/// remaining-time texts; and the clan popup layer's one-shot close callback.
/// </summary>
public sealed class ClanLayerStateTests : IDisposable
{
    private readonly ClanLobbyLoopback _c = new();

    public void Dispose() => _c.Dispose();

    /// <summary>
    /// Counts the screen's log lines; an unchanged count tells a mere refresh from a real entry
    /// into a state.
    /// </summary>
    private int Entries => _c.Logs("UILayerLobbyClan: ").Length;

    /// <summary>
    /// Closing takes frames, so this waits until the UI manager no longer lists the screen. A test
    /// that opens it again then gets a true new opening.
    /// </summary>
    private static void Close(UILayerLobbyClan layer_)
    {
        layer_.DeActiveSelf();
        VirtualFrames.RunUntil(() => !UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CLAN));
    }

    [Fact]
    public void Without_a_clan_the_screen_always_opens_on_the_recommended_clans()
    {
        var layer = _c.EnterClanScreen(member_: false);
        // The screen is left on another state before closing, otherwise opening on RECOMMEND would
        // prove nothing.
        layer.SetNoneClanState(State.SEARCH_BY_OPTION);
        Assert.True(layer.clanSearchByOptionLayout!.isActive);
        Close(layer);
        layer = _c.EnterClanScreen(member_: false);
        Assert.Equal(State.RECOMMEND, layer.noneClanState);
        Assert.True(layer.clanRecommendLayout!.isActive);
        // The layout from the last visit has to be switched off too, not just the new one switched
        // on.
        Assert.False(layer.clanSearchByOptionLayout!.isActive);
        Assert.Equal(UILayerLobbyClan.HELP_GUILD_JOIN, layer.GetHelperTutorialType());
    }

    [Fact]
    public void Each_search_tab_reads_on_its_face_whether_it_is_chosen_or_not()
    {
        var layer = _c.EnterClanScreen(member_: false);
        // Going through two states shows both of their tabs once chosen and once not chosen.
        foreach (var state in new[] { State.RECOMMEND, State.SEARCH_BY_NAME })
        {
            layer.SetNoneClanState(state);
            // The label is measured against its own tab's face, and the message names the tab and
            // the state so a failure can be found.
            foreach (var tab in layer.clanCommonLayout!.tabs)
                Assert.True(Game.Tests.UI.Readability.Contrast(tab!.mainLabel!.Color, Game.Tests.UI.Readability.FaceOf(tab.mainSpirte!)) >= Game.Tests.UI.Readability.MinimumContrast,
                    tab.Object.Name + " under " + state);
        }
    }

    [Fact]
    public void A_member_lands_on_the_clan_lobby_and_attends_only_while_today_is_not_recorded()
    {
        var layer = _c.EnterClanScreen(member_: true);
        Assert.Equal(Member.LOBBY, layer.haveClanState);
        Assert.True(layer.clanLobbyLayout!.isActive);
        Assert.False(layer.clanRecommendLayout!.isActive);
        // Attendance is recorded only once its answer is in. Closing earlier would let the second
        // entry find today still open.
        VirtualFrames.RunUntil(() => ClanManager.instance.localUserClannerInfo!.clannerAttendMgr!.IsAlreadyAttendToday());
        Close(layer);
        _c.EnterClanScreen(member_: true);
        // Two entries, one attendance call.
        Assert.Single(_c.ClanPaths(), p => p == "/Clan/ClannerAttend");
    }

    [Fact]
    public void A_state_chosen_again_only_refreshes_and_NONE_is_refused()
    {
        var layer = _c.EnterClanScreen(member_: false);
        // Taken after the entry, which has already put the screen on RECOMMEND.
        int entries = Entries;
        layer.SetNoneClanState(State.RECOMMEND);
        Assert.Equal(entries, Entries);
        Assert.True(layer.clanRecommendLayout!.isActive);

        // NONE logs one error and returns without touching the layouts.
        layer.SetNoneClanState(State.NONE);
        Assert.Equal(1, _c.f.Errors("Wrong State"));
        // the layouts stand as they were
        Assert.True(layer.clanRecommendLayout.isActive);
        Assert.True(layer.clanCommonLayout!.isActive);
    }

    [Fact]
    public void Kicked_while_a_popup_is_open_the_popup_closes_and_the_recommended_clans_show()
    {
        var layer = _c.EnterClanScreen(member_: true);
        Popup.ActiveClanPopup(Popup.ClanPopupType.SET_SEARCH_MEMBER_COUNT, null);
        _c.f.Frames(2);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CLAN_POPUP));
        // The clan data goes before the event is handed on, the same order in which a kick from
        // the online service removes the clan. The screen then finds a player without a clan.
        ClanManager.instance.ReSetLocalClanInfo();
        UILayerLobbyClan.HandOnClanEvent(ClanEventType.LOCAL_CLANNER_KICK_DURING_ON_LINE);
        _c.f.Frames(2);
        // The popup belongs to a screen state that no longer exists, so it must not stay open over
        // the recommended clans.
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CLAN_POPUP));
        Assert.Equal(UILayerLobbyClan.UserClanState.NONE_CLAN, layer.localUserClanState);
        Assert.Equal(State.RECOMMEND, layer.noneClanState);
        Assert.False(layer.clanLobbyLayout!.isActive);
    }

    [Fact]
    public void A_coin_reset_kept_while_away_shows_the_relogin_notice_whose_confirmation_closes_the_clan_screens()
    {
        // the member login clears the flag, so the screen opens here over a login done before
        var layer = _c.EnterClanScreen(member_: true);
        Close(layer);
        // Set while the screen is closed, so the notice can come only from the flag found at the
        // next opening.
        ClanManager.instance.clanEventController!.SetClanEvent(ClanEventType.RESET_CLAN_COIN_TIEM);
        // Opened directly and not through EnterClanScreen, whose login would clear the flag.
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_CLAN);
        // The layer becoming active and the notice appearing are separate steps, so both are
        // awaited.
        VirtualFrames.RunUntil(() => layer.IsActive() && ClanLobbyLoopback.OpenPopup() != null);
        var notice = ClanLobbyLoopback.OpenPopup()!;
        Assert.Equal(StringRecord.Get(UILayerLobbyClan.STRING_RELOGIN), notice.description);
        // The notice lies over the clan lobby; it is not a state of its own.
        Assert.Equal(Member.LOBBY, layer.haveClanState);
        notice.messageBoxLayout!.ClickClose();
        VirtualFrames.RunUntil(() => !UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CLAN));
        Assert.True(ClanManager.instance.isResetClanData);
        // Confirming uses up the flag, so the notice does not return at the next opening.
        Assert.False(ClanManager.instance.clanEventController.GetClanEvent(ClanEventType.RESET_CLAN_COIN_TIEM));
    }

    [Fact]
    public void The_frame_back_button_steps_back_and_asks_before_dropping_unsaved_buff_points()
    {
        var layer = _c.EnterClanScreen(member_: true);
        layer.SetHaveClanState(Member.BUFF_SET);
        // No points were changed, so the step back happens without a question.
        ClanLobbyLoopback.ClickFrameBack();
        Assert.Equal(Member.LOBBY, layer.haveClanState);

        layer.SetHaveClanState(Member.BUFF_SET);
        // One press on plus makes an unsaved change, which is what turns the next step back into a
        // question.
        ClanLobbyLoopback.Click(layer.clanBuffLayout!.clanBuffView[0]!.plusView);
        ClanLobbyLoopback.ClickFrameBack();
        var ask = ClanLobbyLoopback.OpenPopup()!;
        Assert.Equal(StringRecord.Get(UILayerLobbyClan.STRING_UNSAVED_BUFF), ask.description);
        // The state holds until the question is answered.
        Assert.Equal(Member.BUFF_SET, layer.haveClanState);
        // The first button agrees to drop the points and carries out the step back that was held
        // up.
        ask.messageBoxLayout!.ClickFirst();
        Assert.Equal(Member.LOBBY, layer.haveClanState);

        // the clan lobby's back closes the screen
        ClanLobbyLoopback.ClickFrameBack();
        VirtualFrames.RunUntil(() => !UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CLAN));
    }

    /// <summary>
    /// 27 hours read as 1 day and 3 hours, and 90 seconds as 1 minute and 30 seconds. Below a
    /// minute a single unit is left, and a time already past reads as zero, not as a negative
    /// number.
    /// </summary>
    public static TheoryData<int, string> Remaining => new()
    {
        { 27 * 3600, "01 d 03 h left" },
        { 2 * 3600 + 5 * 60, "02 h 05 min left" },
        { 90, "01 min 30 s left" },
        { 59, "59 s left" },
        { -30, "00 s left" },
    };

    [Theory, MemberData(nameof(Remaining))]
    public void The_remaining_time_reads_in_its_two_largest_units(int seconds, string text)
    {
        Assert.Equal(text, UILayerLobbyClan.GetTimeStr(ServerTime.utcNow.AddSeconds(seconds)));
        // No end time gives an empty text, unlike a time that has passed.
        Assert.Equal(string.Empty, UILayerLobbyClan.GetTimeStr(null));
    }

    [Fact]
    public void The_popup_callback_runs_once_per_opening_and_a_popup_over_another_drops_the_first_callback()
    {
        _c.EnterClanScreen(member_: false);
        var heard = new List<string>();
        Popup.ActiveClanPopup(Popup.ClanPopupType.SET_SEARCH_COUNTRY, () => heard.Add("country"));
        _c.f.Frames(2);
        // Opened over the country popup without closing it. The new callback replaces the old one,
        // which is then never called.
        Popup.ActiveClanPopup(Popup.ClanPopupType.SET_SEARCH_PROPENSITY, () => heard.Add("propensity"));
        _c.f.Frames(2);
        var popup = (Popup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_CLAN_POPUP)!;
        Assert.Equal(Popup.ClanPopupType.SET_SEARCH_PROPENSITY, Popup.currentActivePopupType);
        Popup.Close();
        // The callback runs as part of closing, so it is checked only when the layer is down.
        VirtualFrames.RunUntil(() => !popup.IsActive());
        Assert.Equal(new[] { "propensity" }, heard);
        Assert.Equal(Popup.ClanPopupType.NONE, Popup.currentActivePopupType);

        // the detail card: nothing without a clan; after a close the clan goes but the list it came from stays
        Popup.ActiveDetailClanInfoPopup(null, ClanSearchManager.SearchType.NAME, null);
        // With no clan given the layer stays closed instead of opening empty.
        Assert.False(popup.IsActive());
        var clan = ClanLobbyLoopback.ClanLayer.clanRecommendLayout!.currentSearchList[0];
        Popup.ActiveDetailClanInfoPopup(clan, ClanSearchManager.SearchType.RECOMMEND, null);
        _c.f.Frames(2);
        Assert.True(popup.clanDetailLayout!.isActive);
        // One layer serves the different popup types, so a layout from an earlier opening must be
        // off again.
        Assert.False(popup.clanSearchCountryLayout!.isActive);
        Popup.Close();
        VirtualFrames.RunUntil(() => !popup.IsActive());
        // Closing forgets the clan shown but keeps the list type it was opened from.
        Assert.Null(Popup.showClan);
        Assert.Equal(ClanSearchManager.SearchType.RECOMMEND, Popup.showClanSearchType);
    }

    [Fact]
    public void The_recommended_list_tells_an_empty_match_from_none_and_a_second_match_shows_the_time_left()
    {
        var layer = _c.EnterClanScreen(member_: false);
        var recommend = layer.clanRecommendLayout!;
        // the live match read at entry: a new one is refused with the time it still runs
        recommend.OnClickClanRandomMatch();
        var refused = ClanLobbyLoopback.OpenPopup()!;
        Assert.Equal(UILayerLobbyClan.GetTimeStr(ClanManager.instance.clanSearchMgr!.autonmatchingFinishTime), refused.subDescription);
        // Makes sure the match is still running: a finished one would read as seconds only, and
        // the comparison above would hold for that text too.
        Assert.Contains(" min ", refused.subDescription);
        // The refusal leaves the five clans on screen.
        Assert.Equal(5, recommend.currentSearchList.Count);
        PopupMessageManager.HideAll();

        // once the window has passed, a match that finds nothing says so; a fresh visit speaks of searching again
        ServerTime.ResetServerTime(ServerTime.utcNow.AddHours(2), 0);
        // The list is emptied by the screen's own frames once it sees that the time is over, not
        // by the clock change itself.
        _c.f.Frames(2);
        Assert.Empty(recommend.currentSearchList);
        Assert.Equal(StringRecord.Get(UILLCRecommendClan.STRING_EMPTY_NOT_SEARCHED), recommend.searchStateDiscriptionLabel!.Text);
        _c.Answer("ClanRandomMatch", "ClanRandomMatchEmpty");
        // Reset before the same button is clicked again, so a block left by the first click cannot
        // swallow this one.
        UITouchBlocker.Reset();
        recommend.OnClickClanRandomMatch();
        // The server records the call before the screen has taken the answer, so the waiting layer
        // must be gone as well.
        VirtualFrames.RunUntil(() => _c.loop.Server.Calls.Any(c => c.Path == "/Clan/ClanRandomMatch") && !UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
        Assert.Equal(StringRecord.Get(UILLCRecommendClan.STRING_EMPTY_SEARCHED), recommend.searchStateDiscriptionLabel.Text);
        Assert.Equal(UILLCRecommendClan.SPRITE_EMPTY_SEARCHED, recommend.searchStateDiscriptionSprite!.SpriteName);
        // The name alone could match while the atlas has no such sprite, and the picture would be
        // missing.
        Assert.NotNull(recommend.searchStateDiscriptionSprite.Atlas!.GetSprite(UILLCRecommendClan.SPRITE_EMPTY_SEARCHED));
        Close(layer);
        // The match read at entry is just as empty, but no search was made during this visit, so
        // the text is the other one.
        layer = _c.EnterClanScreen(member_: false, "ClanRandomMatchEmpty");
        Assert.Equal(StringRecord.Get(UILLCRecommendClan.STRING_EMPTY_NOT_SEARCHED), layer.clanRecommendLayout!.searchStateDiscriptionLabel!.Text);
    }

    [Fact]
    public void A_recommended_clan_the_player_has_applied_to_still_offers_its_join()
    {
        var layer = _c.EnterClanScreen(member_: false);
        var recommend = layer.clanRecommendLayout!;
        var applied = recommend.currentSearchList[1];
        // The application is put straight into the manager; no join request is sent.
        ClanManager.instance.ResetFromServerData(new Ulmo.Shared.Protocol.Clan.MyApplicationInfo { ApplicationNo = 701, ClanNo = applied.clanServerID, ClanName = applied.clanName });
        // The cards keep what they were filled with, so the list has to be refreshed before they
        // can reflect the application.
        recommend.reuseScrollView!.Refresh();
        _c.f.Frames(1);
        // The scroll view reuses its card views, so hidden ones and those with no clan behind them
        // are left out.
        var cards = recommend.reuseScrollView!.viewInfos!.Select(v => v.viewBase).OfType<UIClanListView>()
            .Where(v => v.Object.ActiveInHierarchy && recommend.cards.ClanOf(v) != null).ToList();
        // Without a card the loop below would pass without checking anything.
        Assert.NotEmpty(cards);
        foreach (var card in cards)
            Assert.Equal((true, false), (card.joinView!.Object.ActiveSelf, card.applicationCancelView!.Object.ActiveSelf));
        // Proves that the clan applied to is among the cards just checked and not scrolled out of
        // view.
        Assert.Contains(cards, v => recommend.cards.ClanOf(v) == applied);
    }
}
