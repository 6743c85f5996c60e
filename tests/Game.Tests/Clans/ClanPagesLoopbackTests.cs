/*
 * Plays whole visits to the clan screens: a test queues named or edited fixture answers, enters
 * the clan through LobbyManagerMove, EnterAsFounder or the fixture's EnterClanScreen, presses
 * views and then compares widgets, the ClanManager state and the recorded requests. Answers have
 * to be queued before the press that needs them. Since requests finish over several frames, the
 * tests wait for a log line or a request count together with Idle before they assert. State is
 * shared through singletons such as UIManager and ClanManager, and the popup layer is one object
 * whose current page is named by Popup.currentActivePopupType.
 */
using Game.Data.Strings;
using Engine.Gui;
using Game.Features.Clan;
using Game.Features.Clan.UI;
using Game.Net;
using Game.Tests.Net;
using Game.UI.Framework;
using Game.User;
using Popup = Game.Features.Clan.UI.UILayerLobbyClanPopup;

namespace Game.Tests.Clans;

/// <summary>
/// The clan pages of a booted lobby against the loopback game server, every answer from tests/fixtures/clan/: the
/// no-clan side's name search (refused names never sent), the detail popup's application and withdrawal, the
/// option search and its pickers, and the founding; the founder's lobby with its notice, auto-matching, propensity,
/// member list and dissolution.
/// </summary>
public sealed class ClanPagesLoopbackTests : IDisposable
{
    /// <summary>
    /// Owns the booted lobby and the loopback server of one test. xUnit makes a new instance for
    /// each case, so recorded requests and logs start afresh and counts such as Length == 1 can be
    /// exact.
    /// </summary>
    private readonly ClanLobbyLoopback _c = new();

    public void Dispose() => _c.Dispose();

    /// <summary>
    /// True while the waiting layer is down. It is also true before a request has started, so the
    /// waits below pair it with a log line, a state or a request count.
    /// </summary>
    private static bool Idle => !UIManager.Instance.IsUILayerActive(UILayerType.WAITING);

    private static void Click(Button? button) => ClanLobbyLoopback.Click(button);
    private static void Click(UIViewBase? view) => ClanLobbyLoopback.Click(view!);

    private static Popup PopupLayer => (Popup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_CLAN_POPUP)!;

    /// <summary>
    /// Three frames run first so that a popup change or request begun by the last press can show
    /// itself; polling Idle at once could succeed too early.
    /// </summary>
    private void Settle()
    {
        _c.f.Frames(3);
        VirtualFrames.RunUntil(() => Idle);
    }

    /// <summary>
    /// Returns the JSON bodies sent to exactly this path, in the order the server recorded them, so
    /// index 1 is the second request. The array is a snapshot: call it again after a further press.
    /// </summary>
    private string[] Sent(string path) => _c.loop.Server.Calls.Where(c => c.Path == path).Select(c => c.Json).ToArray();

    /// <summary>
    /// Requires an open message: a test that expects one fails here when it did not appear.
    /// </summary>
    private static void ClosePopupMessage()
    {
        var popup = ClanLobbyLoopback.OpenPopup();
        Assert.NotNull(popup);
        popup!.messageBoxLayout!.ClickClose();
    }

    /// <summary>
    /// Searches by dataIndex and not by position in viewInfos, and skips inactive views, so a
    /// hidden view carrying the same index is not returned. First throws when the list shows no
    /// such card.
    /// </summary>
    private static UIClanListView Card(ClanCardList cards, int index)
        => cards.scrollView!.viewInfos!.Select(v => v.viewBase).OfType<UIClanListView>().First(v => v.dataIndex == index && v.Object.ActiveSelf);

    /// <summary>
    /// The four answers together describe a clan whose founder is its only member. They are queued
    /// before the move because the move itself triggers the login.
    /// </summary>
    private UILayerLobbyClan EnterAsFounder()
    {
        _c.Answer("ClannerLogin", "ClannerLoginFounded");
        _c.Answer("ClanLogin", "ClanLoginFounded");
        _c.Answer("ApplicationListRead");
        _c.Answer("ClannerAttend", "ClannerAttendFounded");
        LobbyManagerMove();
        return ClanLobbyLoopback.ClanLayer;
    }

    /// <summary>
    /// Waits in two steps: first for the login flag to drop, then for the clan layer to be active
    /// with no request pending. The last frame lets the layer finish its layout before the test
    /// reads widgets. The caller must have queued the login answers already.
    /// </summary>
    private void LobbyManagerMove()
    {
        Game.Lobby.LobbyManager.instance.ClanMove();
        VirtualFrames.RunUntil(() => !Game.Lobby.LobbyManager.instance.isLoginEnterClan);
        VirtualFrames.RunUntil(() => ClanLobbyLoopback.ClanLayer.stateType == UILayerStateType.ACTIVE && Idle);
        _c.f.Frames(1);
    }

    /// <summary>
    /// One name per reason: too short with a single letter, a space inside, a punctuation mark, and
    /// nothing typed at all. Each must fail on the device.
    /// </summary>
    [Theory]
    [InlineData("A", "CLAN_ERROR_OVER_STRING_CAPACITY")]
    [InlineData("Lan terns", "STRING_ERROR_ONLY_NUMBER_AND_LETTERS_ARE_ALLOWED")]
    [InlineData("Lan!", "STRING_ERROR_ONLY_NUMBER_AND_LETTERS_ARE_ALLOWED")]
    [InlineData("", "empty")]
    public void A_name_the_device_refuses_shows_why_and_is_never_sent(string name, string reason)
    {
        var layer = _c.EnterClanScreen(member_: false);
        Click(layer.clanCommonLayout!.tabs[1]);
        var page = layer.clanSearchByNameLayout!;
        page.clanNameSearchInput!.Value = name;
        Click(page.nameSearchView);
        _c.f.Frames(2);
        // The log line carries the reason's name, so the case checks why the name was refused and
        // not merely that some popup opened.
        Assert.Contains("UILLCClanSearchByName: refused " + reason, _c.Logs("UILLCClanSearchByName:"));
        Assert.NotNull(ClanLobbyLoopback.OpenPopup());
        Assert.Empty(Sent("/Clan/ClanNameSearch"));
    }

    /// <summary>
    /// One continuous visit, in which each part relies on the state the previous one left: the
    /// search result feeds the detail popup, the pickers feed the second option search, and the
    /// founding ends on the clan's lobby.
    /// </summary>
    [Fact]
    public void Without_a_clan_from_a_name_search_through_an_application_and_the_option_pickers_to_a_founded_clan()
    {
        var layer = _c.EnterClanScreen(member_: false);
        Click(layer.clanCommonLayout!.tabs[1]);
        var byName = layer.clanSearchByNameLayout!;
        Assert.True(byName.isActive);
        // before any search the page says how to search, without the icon
        Assert.True(byName.searchStateDiscriptionLabel!.Object.ActiveSelf);
        Assert.False(byName.searchStateDiscriptionSprite!.Object.ActiveSelf);

        // Queued before the press, since the name search is sent as soon as the typed name passes
        // the device's check.
        _c.Answer("ClanNameSearch");
        byName.clanNameSearchInput!.Value = "Lanterns";
        Click(byName.nameSearchView);
        // The log line proves that the answer was processed, and the count of one also proves that
        // the press searched once.
        VirtualFrames.RunUntil(() => _c.Logs("UILLCClanSearchByName: \"Lanterns\" -> 1 clans").Length == 1 && Idle);
        Assert.Contains("\"ClanName\":\"Lanterns\"", Assert.Single(Sent("/Clan/ClanNameSearch")));
        Assert.False(byName.searchStateDiscriptionLabel.Object.ActiveSelf);
        var card = Card(byName.cards, 0);
        // A clan found by name can be applied to but not joined directly, so the card shows the
        // application button and hides the join button.
        Assert.True(card.applicationView!.Object.ActiveSelf);
        Assert.False(card.joinView!.Object.ActiveSelf);

        // the card opens the detail popup: a search's detail offers the application
        ClanLobbyLoopback.Click(card);
        Settle();
        Assert.Equal(Popup.ClanPopupType.CLAN_DETAIL_INFO, Popup.currentActivePopupType);
        var detail = PopupLayer.clanDetailLayout!;
        Assert.True(detail.isActive);
        Assert.Equal("Lanterns", detail.clanNameValueLabel!.Text);
        Assert.Equal("3 / 10", detail.clanMemberCountValueLabel!.Text);
        Assert.Equal("40", detail.clanSupportValueLabel!.Text);
        Assert.True(detail.applicationView!.Object.ActiveSelf);
        Assert.False(detail.applicationCancelView!.Object.ActiveSelf);
        Assert.False(detail.autoJoinView!.Object.ActiveSelf);
        _c.Answer("ClanJoin");
        Click(detail.applicationView);
        VirtualFrames.RunUntil(() => _c.Logs("UILLCPClanDetailInfo: applied").Length == 1 && Idle);
        // False marks an ordinary application. Joining from a recommendation sends true to the
        // same path, as the recommendation test further down checks.
        Assert.Contains("\"IsAuthMatch\":false", Assert.Single(Sent("/Clan/ClanJoin")));
        Assert.False(detail.applicationView.Object.ActiveSelf);
        Assert.True(detail.applicationCancelView.Object.ActiveSelf);
        ClosePopupMessage();
        // withdrawn from the popup: the apply button comes back
        Click(detail.applicationCancelView);
        VirtualFrames.RunUntil(() => _c.Logs("UILLCPClanDetailInfo: withdrawn").Length == 1 && Idle);
        // The pending application is held by ClanManager, and clearing it is what lets the apply
        // button return.
        Assert.Null(ClanManager.instance.localUserApp);
        Assert.True(detail.applicationView.Object.ActiveSelf);
        ClosePopupMessage();
        Click(detail.closeView);
        Settle();
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CLAN_POPUP));

        // the option page searches by itself at its first showing, with the default options
        _c.Answer("ClanOptionSearch", "ClanListRead");
        Click(layer.clanCommonLayout.tabs[2]);
        var byOption = layer.clanSearchByOptionLayout!;
        VirtualFrames.RunUntil(() => _c.Logs("UILLCClanSearchByOption: 5 clans").Length == 1 && Idle);
        var first = Assert.Single(Sent("/Clan/ClanOptionSearch"));
        // A member count of 0 stands for no restriction and is still sent as a number; the label
        // shows it as "0↑".
        Assert.Contains("\"MemberCount\":0", first);
        Assert.Equal("0↑", byOption.memberCountView!.Text);
        // a picker's choice changes the option; the results stay until the refresh button
        UITouchBlocker.Reset();
        byOption.OnClickPropensitySettingView();
        Settle();
        var propensityPicker = PopupLayer.clanSearchPropensityLayout!;
        Assert.True(propensityPicker.isActive);
        Assert.True(propensityPicker.propensitySettingView[0]!.selectObject!.ActiveSelf);
        // "any" shows no propensity's picture; the others show their own
        Assert.False(propensityPicker.propensitySettingView[0]!.propensityTypeSprite!.Object.ActiveSelf);
        Assert.Equal("clan_propensity_solo", propensityPicker.propensitySettingView[1]!.propensityTypeSprite!.SpriteName);
        // In this picker slot 0 is "any", so the propensities start at slot 1 and slot 2 is
        // COOPERATION. The founder's propensity page has no such slot, and there index 2 is PVP.
        ClanLobbyLoopback.Click(propensityPicker.propensitySettingView[2]!);
        Assert.Equal(PropensityType.COOPERATION, ClanManager.instance.clanSearchMgr!.searchPropensityType);
        Assert.True(propensityPicker.propensitySettingView[2]!.selectObject!.ActiveSelf);
        Assert.False(propensityPicker.propensitySettingView[0]!.selectObject!.ActiveSelf);
        Click(propensityPicker.closeView);
        Settle();
        UITouchBlocker.Reset();
        byOption.OnClickMemberCountSettingView();
        Settle();
        // the shipped table: a factor of 5 below 30 members
        var countPicker = PopupLayer.clanSearchMemberCountLayout!;
        Assert.Equal(new[] { 0, 5, 10, 15, 20, 25 }, countPicker.memberCountValue);
        // Choosing the same count twice is deliberate: the second press changes nothing, so the
        // log below holds one "chose 5".
        countPicker.OnClickMemberCountView(1);
        countPicker.OnClickMemberCountView(1);
        Assert.Single(_c.Logs("UILLCPSetSearchMemberCount: chose 5"));
        Click(countPicker.closeView);
        Settle();
        // the close refreshed the clan layer: the option labels show the choices, the old results stay
        Assert.Equal("5↑", byOption.memberCountView.Text);
        Assert.Equal("clan_propensity_cooperation", byOption.propensitySprite!.SpriteName);
        // Still one request: neither of the two choices searches by itself.
        Assert.Single(Sent("/Clan/ClanOptionSearch"));
        Click(byOption.refreshVeiw);
        // Waits for the second matching log line, because the first search already left one and a
        // wait for "at least one" would end immediately.
        VirtualFrames.RunUntil(() => _c.Logs("UILLCClanSearchByOption: 5 clans").Length == 2 && Idle);
        Assert.Contains("\"MemberCount\":5", Sent("/Clan/ClanOptionSearch")[1]);
        // The first search ran with the default options; here the chosen propensity must have
        // reached the request too.
        Assert.DoesNotContain("\"PropensityType\":null", Sent("/Clan/ClanOptionSearch")[1]);

        // founding: a taken name is only advice; a free one is founded and the player lands on his clan's lobby
        Click(layer.clanCommonLayout.createClanView);
        Assert.Equal(UILayerLobbyClan.NoneClanUIStateType.CREATE_CLAN, layer.noneClanState);
        var create = layer.createClanLayout!;
        // no mark chosen: the first free icon and back of the table
        Assert.NotEqual(-1, layer.markIcon);
        Assert.NotEqual(-1, layer.markBack);
        // an empty name is refused unsent, in words that fit the founding page
        create.clanNameInput!.Value = string.Empty;
        Click(create.nameCheckView);
        Assert.Empty(Sent("/Clan/ClanNameDuplicateCheck"));
        Assert.DoesNotContain("search", ClanLobbyLoopback.OpenPopup()!.messageBoxLayout!.descriptionLabel!.Text, StringComparison.OrdinalIgnoreCase);
        ClosePopupMessage();
        // This name passes the device's check, so the taken answer queued next comes from the
        // server and not from a local refusal.
        create.clanNameInput.Value = "Lanterns";
        _c.Answer("ClanNameDuplicateCheck", "ClanNameDuplicateCheckTaken");
        Click(create.nameCheckView);
        VirtualFrames.RunUntil(() => _c.Logs("UILLCCreateClan: name taken").Length == 1 && Idle);
        ClosePopupMessage();
        var user = UserManager.Instance.localUser!;
        // Gold and level are set directly on the local user instead of through an answer. The
        // founding press below is then expected to reach the server.
        user.money!.SetGold(50000);
        user.SetUserLevel(10);
        create.clanNameInput.Value = "Embers";
        _c.Answer("ClanCreate");
        // Founding is followed by a new clan login. These answers make that login report the new
        // clan, where the one on entering reported a player without a clan.
        _c.Answer("ClannerLogin", "ClannerLoginFounded");
        _c.Answer("ClanLogin", "ClanLoginFounded");
        _c.Answer("ClannerAttend", "ClannerAttendFounded");
        Click(create.createClanView);
        // Waits for the screen's state and not for the request, because the clan login that
        // follows the founding has to finish before the lobby page is filled.
        VirtualFrames.RunUntil(() => layer.haveClanState == UILayerLobbyClan.HaveClanUIStateType.LOBBY && Idle);
        Assert.Contains("UILLCCreateClan: founded \"Embers\"", _c.Logs("UILLCCreateClan:"));
        var sent = Assert.Single(Sent("/Clan/ClanCreate"));
        Assert.Contains("\"ClanName\":\"Embers\"", sent);
        Assert.True(layer.clanLobbyLayout!.isActive);
        Assert.Equal("Embers", layer.clanLobbyLayout.clanNameValueLabel!.Text);
        // Closing check over the whole visit: an error logged in a step whose own assertions
        // passed still fails the test.
        Assert.Empty(_c.f.ErrorTexts());
    }
    /// <summary>
    /// Runs both buttons on one screen, one after the other. The chat opened by the first is still
    /// there when the second is pressed, so each row checks its own effect.
    /// </summary>
    [Fact]
    public void The_support_button_opens_the_chat_without_the_sound_the_management_buttons_play()
    {
        var layer = EnterAsFounder();
        var lobby = layer.clanLobbyLayout!;
        // (button, plays the click, what it opened)
        var cases = new (Button? button, bool click, Func<bool> opened)[]
        {
            (lobby.clanSupportView, false, () => UIManager.Instance.IsUILayerActive(UILayerType.CHAT)),
            (lobby.clannerManagementView, true, () => layer.haveClanState == UILayerLobbyClan.HaveClanUIStateType.CLANNER_LIST),
        };
        foreach (var (button, click, opened) in cases)
        {
            // A snapshot taken before the press, so that a tab sound still playing from earlier is
            // not credited to this button.
            var before = Engine.Audio.SoundSystem.Playing.ToArray();
            Click(button);
            bool clicked = Engine.Audio.SoundSystem.Playing.Except(before).Any(h => h.Item.Name == "ui_tab");
            // The button's name is put in both tuples so that a failure tells which row of the
            // table broke.
            Assert.Equal((button!.Object.Name, click), (button.Object.Name, clicked));
            Assert.True(opened(), button.Object.Name);
        }
    }

    /// <summary>
    /// Reads the expected texts from the clan config table at the clan's own buff level, so the
    /// test follows changes to the table and checks the mapping from propensity to row.
    /// </summary>
    [Fact]
    public void The_propensity_help_lists_every_propensity_at_the_clan_s_buff_level()
    {
        var layer = EnterAsFounder();
        var clan = ClanManager.instance.localUserClan!;
        Click(layer.clanLobbyLayout!.propensityTooltipView);
        Settle();
        Assert.Equal(Popup.ClanPopupType.CLAN_PROPENSITY_BUFF_INFO, Popup.currentActivePopupType);
        var rows = PopupLayer.clanPropensityBuffInfoLayout!.propensityView;
        var table = Game.Data.Tables.GameData.instance.clanConfigRecord!;
        foreach (var type in new[] { PropensityType.SOLO, PropensityType.COOPERATION, PropensityType.PVP, PropensityType.CLAN_ACTIVITY })
        {
            // The enum's numeric value is the index into the rows, so reordering PropensityType or
            // the rows breaks this pairing.
            var row = rows[(int)type]!;
            var buff = table.GetPropensityTypeBuffInfo(type)!;
            Assert.Equal(StringRecord.Get(buff.nameStringID), row.propensityTypeLabel!.Text);
            string text = buff.GetDescriptionString(clan.clanPropensityBuffLevel);
            // Without this check, two empty strings would compare as equal and a missing
            // description would pass.
            Assert.NotEqual(string.Empty, text);
            Assert.Equal(text, row.propensityBuffDescriptionLabel!.Text);
        }
        Click(PopupLayer.clanPropensityBuffInfoLayout.closeView);
        Settle();
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CLAN_POPUP));
    }

    /// <summary>
    /// Changing from one popup page to another must not cut the old page off: its object stays up
    /// until the hide animation is over, although the new page is already the current one.
    /// </summary>
    [Fact]
    public void A_popup_that_gives_way_to_another_plays_its_hide_animation_before_it_goes()
    {
        var lobby = EnterAsFounder().clanLobbyLayout!;
        Click(lobby.propensityTooltipView);
        Settle();
        var help = PopupLayer.clanPropensityBuffInfoLayout!;
        // Replaces the page's tweener with one that counts its hide calls, so the test can tell an
        // animated hide from a plain deactivation.
        var tween = help.Object.AddComponent<Game.Tests.UI.TestTweener>();
        help.tweener = tween;
        Click(lobby.newClannerDescriptionView);
        // No frame has run since the press. The new page is current at once, while the old one has
        // begun hiding and is still visible.
        Assert.Equal(Popup.ClanPopupType.NEW_CLANNER_DESCRIPTION, Popup.currentActivePopupType);
        Assert.Equal(1, tween.hides);
        Assert.True(help.Object.ActiveSelf);
        VirtualFrames.RunUntil(() => !help.Object.ActiveSelf);
        Assert.False(help.isActive);
        Assert.True(PopupLayer.clanNewClannerDescriptionLayout!.isActive);
    }

    /// <summary>
    /// Walks through the master's management functions on a clan of one, in an order that matters:
    /// the propensity change starts a wait that the next visit to that page needs, and the
    /// dissolution comes last because it removes the clan.
    /// </summary>
    [Fact]
    public void The_founder_saves_a_notice_runs_auto_matching_changes_the_propensity_and_dissolves_the_clan()
    {
        var layer = EnterAsFounder();
        var lobby = layer.clanLobbyLayout!;
        Assert.True(lobby.isActive);
        // the master sees every management button and no leave button
        foreach (var b in new[] { lobby.clanMarkChangeView, lobby.clanDestroyView, lobby.clanAutomatchingView, lobby.clanPropensityChangeView, lobby.clanCommonBuffSetView, lobby.clanNoticeEditView })
            Assert.True(b!.Object.ActiveSelf, b.Object.Name);
        Assert.False(lobby.clanLeaveView!.Object.ActiveSelf);
        Assert.Equal("1 / 10", lobby.clannerMemberCountValueLabel!.Text);
        Assert.Equal("0 / 5", lobby.newClannerMemberCountValueLabel!.Text);
        // box state 0 with no points: an empty gauge and 0 / max
        Assert.Equal(0f, lobby.clanBoxFilledSprite!.FillAmount);
        // The points are wrapped in colour markup and the maximum is not. The full box further
        // down shows the same pattern with 60.
        Assert.Equal("[c][FFB71CFF]0[-][/c] / 60", lobby.clanBoxPointValueLabel!.Text);
        Assert.True(lobby.clanBoxProgressGetView!.Object.ActiveSelf);

        // a typed notice that is cancelled goes; a saved one is sent and shown
        Click(lobby.clanNoticeEditView);
        Assert.Equal(UILLCClanLobby.ClanNoticeEditState.EDITING, lobby.currentNoticeState);
        Assert.False(lobby.clanNoticeEditView!.Object.ActiveSelf);
        lobby.noticeInput!.Value = "Thrown away";
        Click(lobby.noticeCancelView);
        Assert.Equal(string.Empty, lobby.noticeInput.Value);
        Click(lobby.clanNoticeEditView);
        // The brackets are there on purpose: the request must carry them as typed, while the label
        // has to show them instead of making the word bold.
        lobby.noticeInput.Value = "Raids at [b]eight[/b]";
        Click(lobby.noticeApplyView);
        VirtualFrames.RunUntil(() => _c.Logs("UILLCClanLobby: notice saved").Length == 1 && Idle);
        Assert.Contains("Raids at [b]eight[/b]", Assert.Single(Sent("/Clan/ClanInfoChange")));
        Assert.Equal(UILLCClanLobby.ClanNoticeEditState.NORMAR, lobby.currentNoticeState);
        // Label and input treat the same text differently: the label interprets markup and gets
        // the escaped form, the input's placeholder keeps the raw one.
        Assert.Equal(Markup.Escape("Raids at [b]eight[/b]"), lobby.clanNoticeValueLabel!.Text);
        Assert.Equal("Raids at [b]eight[/b]", lobby.noticeInput.Placeholder);

        // auto-matching on, then off
        _c.Answer("ClanAutoMatchInfo");
        Click(lobby.clanAutomatchingView);
        Settle();
        var auto = PopupLayer.clanAutoMatchingLayout!;
        Assert.True(auto.isActive);
        Assert.False(auto.isAutoMatchingMode);
        // Five free newcomer places, which agrees with the "0 / 5" on the lobby page.
        Assert.Equal("5", auto.clanCurrentNewClannerVacanciesValueLabel!.Text);
        Click(auto.clanAutoMatchingView);
        VirtualFrames.RunUntil(() => _c.Logs("UILLCPSetClanAutomatching: on").Length == 1 && Idle);
        Assert.True(auto.isAutoMatchingMode);
        Assert.True(auto.restTimeObject!.ActiveSelf);
        // the countdown of the period is written into the period text's place
        _c.f.Frames(2);
        // Three checks prove that a countdown was filled in without fixing its value: the label
        // starts with the text before {0}, no longer holds {0}, and is more than that beginning
        // alone.
        string period = StringRecord.Get(UILLCPSetClanAutomatching.STRING_PERIOD);
        Assert.StartsWith(period[..period.IndexOf("{0}", StringComparison.Ordinal)], auto.autoMatchingResetTimeValueLabel!.Text);
        Assert.DoesNotContain("{0}", auto.autoMatchingResetTimeValueLabel.Text);
        Assert.NotEqual(period[..period.IndexOf("{0}", StringComparison.Ordinal)], auto.autoMatchingResetTimeValueLabel.Text);
        Assert.Contains("\"Enable\":true", Sent("/Clan/ClanAutoMatchInfo")[0]);
        Click(auto.clanAutoMatchingView);
        VirtualFrames.RunUntil(() => _c.Logs("UILLCPSetClanAutomatching: off").Length == 1 && Idle);
        Assert.Contains("\"Enable\":false", Sent("/Clan/ClanAutoMatchInfo")[1]);
        Click(auto.closeView);
        Settle();

        // the propensity: the own one closes without a request; another is sent, then the wait runs
        Click(lobby.clanPropensityChangeView);
        Settle();
        var propensity = PopupLayer.clanSetPropensityLayout!;
        Assert.True(propensity.isActive);
        Assert.Equal(PropensityType.SOLO, propensity.currentPropensityType);
        Assert.True(propensity.propensityDescriptionLabel!.Object.ActiveSelf);
        // Index 2 is PVP here, because this page has no "any" entry in front as the search picker
        // does.
        ClanLobbyLoopback.Click(propensity.propensityView[2]!);
        Assert.Equal(PropensityType.PVP, propensity.currentPropensityType);
        _c.Answer("ClanPropensityChange");
        Click(propensity.okView);
        VirtualFrames.RunUntil(() => _c.Logs("UILLCPSetClanPropensity: changed to PVP").Length == 1 && Idle);
        Settle();
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CLAN_POPUP));
        var clan = ClanManager.instance.localUserClan!;
        // The change starts a waiting period on the clan object itself. The refusal checked next
        // depends on it.
        Assert.False(clan.IsCanChangePropensityType());
        // during the wait another propensity is refused on the page, and the message's button closes the popup
        Click(lobby.clanPropensityChangeView);
        Settle();
        Assert.True(propensity.remainingTimeValueLabel!.Object.ActiveSelf);
        Assert.NotEqual(string.Empty, propensity.remainingTimeValueLabel.Text);
        ClanLobbyLoopback.Click(propensity.propensityView[3]!);
        Click(propensity.okView);
        // Still the one request from before: the second choice was stopped on the device.
        Assert.Single(Sent("/Clan/ClanPropensityChange"));
        // the refusal speaks of the wait, not of the join restriction that shares its text
        var refusal = ClanLobbyLoopback.OpenPopup()!.messageBoxLayout!;
        Assert.DoesNotContain("join", refusal.descriptionLabel!.Text, StringComparison.OrdinalIgnoreCase);
        refusal.ClickClose();
        Settle();
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CLAN_POPUP));

        // the member list of one: the player's own row has no management buttons
        Click(lobby.clannerManagementView);
        Assert.Equal(UILayerLobbyClan.HaveClanUIStateType.CLANNER_LIST, layer.haveClanState);
        var list = layer.clannerListLayout!;
        Assert.Equal(1, list.GetDataCount());
        // The clan has one member, so data index 0 is the founder's own row.
        var row = list.clannerScrollView!.viewInfos!.Select(v => v.viewBase).OfType<UIClannerListView>().First(v => v.dataIndex == 0);
        // The four flags are joined with or, so a single visible management button is enough to
        // fail.
        Assert.False(row.kickView!.Object.ActiveSelf || row.upgradeView!.Object.ActiveSelf || row.downgradeView!.Object.ActiveSelf || row.mandateMasterView!.Object.ActiveSelf);
        // the master's badge is the crowned shield, in the grade's colour
        Assert.True(row.masterGradeSprite!.Object.ActiveSelf);
        Assert.NotNull(row.masterGradeSprite.Atlas!.GetSprite(row.masterGradeSprite.SpriteName));
        Assert.Equal(Game.Data.UI.UIData.GetClannerGradeColor(ClannerGrade.MASTER), row.masterGradeSprite.Color);
        // the help bubble opens below its button and a tap closes it
        Click(list.newClannerDescriptionView);
        Settle();
        Assert.Equal(Popup.ClanPopupType.NEW_CLANNER_DESCRIPTION, Popup.currentActivePopupType);
        var bubble = PopupLayer.clanNewClannerDescriptionLayout!;
        Assert.True(bubble.tailSprite[3]!.Object.ActiveSelf);
        Assert.False(bubble.tailSprite[0]!.Object.ActiveSelf);
        // the bubble is measured with its tails, so the shown tail's tip touches the button's point
        var root = bubble.rootTransForm!;
        // Brings the button's world position into the space of the bubble's parent. The tip is
        // worked out in the same space, as the root's local Y plus the upper edge of the tail's
        // bounds, since the bubble hangs below the button and its tail points up.
        float point = root.Parent!.InverseTransformPoint(list.newClannerDescriptionView!.Placement.Position).Y;
        float tip = root.LocalPosition.Y + Engine.Gui.Widget.CalculateRelativeBounds(root, bubble.tailSprite[3]!.Placement).Max.Y;
        // The last argument is the number of decimal places, so differences that vanish when
        // rounding to one decimal are accepted.
        Assert.Equal(point, tip, 1);
        Click(bubble.closeTrigger);
        Settle();
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CLAN_POPUP));
        // the frame's back button names the member list, then the clan home again
        var frame = (Game.Lobby.Frame.UILayerLobbyMain)UIManager.Instance.GetUILayer(UILayerType.LOBBY_MAIN)!;
        Assert.Equal(StringRecord.Get(UILLCCommon.STRING_MEMBERS), frame.eventHandlerLayout!.backLabel!.Text);
        // Back leads from the member list to the clan's lobby page and not out of the clan screen,
        // so the later steps can go on using the lobby layout.
        ClanLobbyLoopback.ClickFrameBack();
        Assert.Equal(UILayerLobbyClan.HaveClanUIStateType.LOBBY, layer.haveClanState);
        Assert.Equal(StringRecord.Get(UILLCCommon.STRING_LOBBY), frame.eventHandlerLayout.backLabel.Text);

        // the only member dissolves the clan: the destroy button is blue, and the screen returns to the no-clan side
        Click(lobby.clanDestroyView);
        Settle();
        var destroy = PopupLayer.destroyClanLayout!;
        Assert.True(destroy.isActive);
        Assert.Equal(UILLCPClanDestroy.CAN_DESTROY_COLOR, destroy.clanDestroyView!.DefaultColor);
        _c.Answer("ClanDestroy");
        Click(destroy.clanDestroyView);
        // The request alone is not enough to wait for: the screen changes sides after the answer
        // was handled, and the checks below need that state.
        VirtualFrames.RunUntil(() => layer.noneClanState == UILayerLobbyClan.NoneClanUIStateType.RECOMMEND && Idle);
        Assert.Single(Sent("/Clan/ClanDestroy"));
        Assert.Null(ClanManager.instance.localUserClan);
        Assert.Empty(_c.f.ErrorTexts());
    }

    /// <summary>
    /// Uses a clan with several members, unlike the founder's test, so the row buttons, the refused
    /// dissolution and the grade order have something to show. The member numbers in the requests
    /// tie each action to the person whose row was pressed.
    /// </summary>
    [Fact]
    public void A_master_sees_the_row_buttons_the_grade_table_gives_and_manages_the_applications()
    {
        _c.Answer("ClannerLogin");
        _c.Answer("ClanLogin", "ClanLoginMaster");
        _c.Answer("ApplicationListRead");
        _c.Answer("ClannerAttend", "ClannerAttendMaster");
        LobbyManagerMove();
        var layer = ClanLobbyLoopback.ClanLayer;
        var lobby = layer.clanLobbyLayout!;
        Assert.Equal("Guest", lobby.clanMasterNameValueLabel!.Text);
        // with members left, dissolving is refused on the device and nothing is sent
        Click(lobby.clanDestroyView);
        Settle();
        Assert.Equal(UILLCPClanDestroy.CAN_NOT_DESTROY_COLOR, PopupLayer.destroyClanLayout!.clanDestroyView!.DefaultColor);
        Click(PopupLayer.destroyClanLayout.clanDestroyView);
        Assert.Contains("UILLCPClanDestroy: refused CLAN_ERROR_CLANNER_IS_REMAINED", _c.Logs("UILLCPClanDestroy:"));
        // The refusal in the log and the empty request list belong together: the first shows the
        // reason, the second that the server was never asked.
        Assert.Empty(Sent("/Clan/ClanDestroy"));
        Popup.Close();
        Settle();

        Click(lobby.clannerManagementView);
        var list = layer.clannerListLayout!;
        // (kick, upgrade, downgrade, hand-over) by member: Mira the sub-master may take the master's place or step
        // down to a regular, Bram and Cato the regulars may rise to sub-master or drop to probation; the master's
        // own row has no buttons
        var expected = new Dictionary<string, (bool kick, bool up, bool down, bool mandate)>
        {
            ["Mira"] = (false, false, true, true),
            ["Bram"] = (true, true, true, false),
            ["Cato"] = (true, true, true, false),
            ["Guest"] = (false, false, false, false),
        };
        // Keeps just the visible views that have a member assigned, because the scroll view's list
        // can also hold views that are not showing anyone.
        var rows = list.clannerScrollView!.viewInfos!.Select(v => v.viewBase).OfType<UIClannerListView>().Where(v => v.Object.ActiveSelf && v.clannerInfo != null).ToArray();
        foreach (var (nick, want) in expected)
        {
            // Single, not First: a member shown in two rows fails here as well.
            var row = rows.Single(r => r.clannerInfo!.userNickName == nick);
            Assert.Equal(want, (row.kickView!.Object.ActiveSelf, row.upgradeView!.Object.ActiveSelf, row.downgradeView!.Object.ActiveSelf, row.mandateMasterView!.Object.ActiveSelf));
        }
        // sorted by grade: the master first
        Assert.Equal(ClannerGrade.MASTER, list.clannerInfoList![0].clannerGrade);
        // Bram rises to sub-master; Cato is expelled after the question
        var bram = rows.Single(r => r.clannerInfo!.userNickName == "Bram");
        UITouchBlocker.Reset();
        list.OnClickUpgradeView(bram);
        VirtualFrames.RunUntil(() => Sent("/Clan/ClannerGradeChange").Length == 1 && Idle);
        // 2002 is the number of Bram, whose row was pressed; the lookup below uses it to confirm
        // his new grade in the local member list.
        Assert.Contains("2002", Sent("/Clan/ClannerGradeChange")[0]);
        Assert.Equal(ClannerGrade.SUBMASTER, ClanManager.instance.localUserClan!.clannerMgr!.FindClanner(2002)!.clannerGrade);
        // the grade change's fading text goes before the expulsion asks
        VirtualFrames.RunUntil(() => !PopupMessageManager.popupMessageTypes.Any(t => UIManager.Instance.GetUILayer(t)?.IsActive() == true));
        UITouchBlocker.Reset();
        // the refresh filled the rows anew
        var cato = list.clannerScrollView.viewInfos!.Select(v => v.viewBase).OfType<UIClannerListView>()
            .Single(r => r.Object.ActiveSelf && r.dataIndex >= 0 && r.dataIndex < list.GetDataCount() && r.clannerInfo?.userNickName == "Cato");
        list.OnClickKickView(cato);
        // The press alone only asks. The request goes out after the first button of the message
        // box is pressed.
        Assert.Empty(Sent("/Clan/ClannerKick"));
        ClanLobbyLoopback.OpenPopup()!.messageBoxLayout!.ClickFirst();
        VirtualFrames.RunUntil(() => Sent("/Clan/ClannerKick").Length == 1 && Idle);
        // Cato's number is gone from the clan's member data. The list page is checked separately,
        // after two frames in which it can refresh.
        Assert.Null(ClanManager.instance.localUserClan.clannerMgr.FindClanner(2003));
        _c.f.Frames(2);
        Assert.DoesNotContain(list.clannerInfoList!, m => m.userNickName == "Cato");
        // Edda the regular is lowered to probation, and a member on probation has no lower grade to go to
        VirtualFrames.RunUntil(() => !PopupMessageManager.popupMessageTypes.Any(t => UIManager.Instance.GetUILayer(t)?.IsActive() == true));
        // Looks the row up anew at each call, because a refresh can assign a view to another
        // member and a row kept from before could then belong to someone else.
        UIClannerListView RowOf(string nick) => list.clannerScrollView.viewInfos!.Select(v => v.viewBase).OfType<UIClannerListView>()
            .Single(r => r.Object.ActiveSelf && r.dataIndex >= 0 && r.dataIndex < list.GetDataCount() && r.clannerInfo?.userNickName == nick);
        UITouchBlocker.Reset();
        list.OnClickDownGradeView(RowOf("Edda"));
        VirtualFrames.RunUntil(() => Sent("/Clan/ClannerGradeChange").Length == 2 && Idle);
        var lowered = Sent("/Clan/ClannerGradeChange")[1];
        // The request states both grades: 1 is the regular grade Edda has and 2 the probation she
        // goes to, so a higher number is a lower rank here.
        Assert.Contains("\"TargetUserNo\":2005", lowered);
        Assert.Contains("\"TargetCurrentClannerGrade\":1", lowered);
        Assert.Contains("\"TargetClannerGrade\":2", lowered);
        Assert.Equal(ClannerGrade.NEW, ClanManager.instance.localUserClan.clannerMgr.FindClanner(2005)!.clannerGrade);
        _c.f.Frames(2);
        var edda = RowOf("Edda");
        // Only the expulsion is left on her row: she can neither be lowered further nor, at this
        // grade, be raised or made master.
        Assert.Equal((true, false, false, false), (edda.kickView!.Object.ActiveSelf, edda.upgradeView!.Object.ActiveSelf, edda.downgradeView!.Object.ActiveSelf, edda.mandateMasterView!.Object.ActiveSelf));

        // the applications: read from the server, one refused, the list then empty
        Assert.True(list.applicationManagementView!.Object.ActiveSelf);
        Click(list.applicationManagementView);
        // The log line with its count shows that the list came from the server's answer before the
        // rows are read.
        VirtualFrames.RunUntil(() => _c.Logs("UILLCPClanApplicationList: 1 applications").Length == 1 && Idle);
        Settle();
        var apps = PopupLayer.clanApplicationListLayout!;
        Assert.False(apps.descriptionLabel!.Object.ActiveSelf);
        var app = apps.applicationScrollView!.viewInfos!.Select(v => v.viewBase).OfType<UIApplicationView>().First(v => v.dataIndex == 0);
        Assert.Equal("Nell", app.userNameValueLabel!.Text);
        apps.OnClickRefuseView(app);
        VirtualFrames.RunUntil(() => Sent("/Clan/ApplicationReject").Length == 1 && Idle);
        // 801 is the number of the application that was refused. The row then leaves the list, and
        // the text for an empty list appears in its place.
        Assert.Contains("801", Sent("/Clan/ApplicationReject")[0]);
        Assert.Equal(0, apps.GetDataCount());
        Assert.True(apps.descriptionLabel.Object.ActiveSelf);
        Click(apps.closeView);
        Settle();
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CLAN_POPUP));
        Assert.Empty(_c.f.ErrorTexts());
    }
    /// <summary>
    /// The cases cover a bracket that is never closed, a closing tag without an opening one, an
    /// opening tag without an end, and well-formed tags. Players' text must be printed as typed in
    /// all of them.
    /// </summary>
    [Theory]
    [InlineData("Red[", "a [ alone")]
    [InlineData("Ends[-]", "[-] closes nothing")]
    [InlineData("[b]Bold", "[b]loud[/b] and [ff0000]red[-]")]
    public void Names_and_notices_players_typed_show_their_brackets_instead_of_obeying_them(string clanName, string notice)
    {
        // Edits the fixture by plain text replacement, so the search strings have to match its
        // spacing exactly. Serialize supplies the quotes and any escaping the value needs to stay
        // valid JSON.
        var json = ClanLoopback.Fixture("ClanLogin").Replace("\"ClanName\": \"Lanterns\"", "\"ClanName\": " + System.Text.Json.JsonSerializer.Serialize(clanName))
            .Replace("\"Notice\": \"Welcome <b>friends</b> [ff0000]all[-]\"", "\"Notice\": " + System.Text.Json.JsonSerializer.Serialize(notice));
        // Replace returns the text unchanged when it finds nothing. This catches a fixture whose
        // name line no longer matches before the lobby is even entered.
        Assert.Contains(clanName, json);
        _c.AnswerText("ClanLogin", json);
        _c.Answer("ClannerLogin");
        _c.Answer("ApplicationListRead");
        _c.Answer("ClannerAttend");
        LobbyManagerMove();
        var lobby = ClanLobbyLoopback.ClanLayer.clanLobbyLayout!;
        Assert.Equal(Markup.Escape(clanName), lobby.clanNameValueLabel!.Text);
        Assert.Equal(Markup.Escape(notice), lobby.clanNoticeValueLabel!.Text);
        // what the label prints is the text as typed
        Assert.Equal(clanName, Markup.Strip(lobby.clanNameValueLabel.Text));
        Assert.Equal(notice, Markup.Strip(lobby.clanNoticeValueLabel.Text));
    }
    /// <summary>
    /// A player can have one pending application, so applying to a second clan means withdrawing
    /// the first. The order matters to the server, and the test checks it from the recorded paths.
    /// </summary>
    [Fact]
    public void Applying_while_applied_elsewhere_asks_first_and_its_confirmation_withdraws_then_applies()
    {
        _c.Answer("ClannerLogin", "ClannerLoginApplied");
        _c.Answer("ClanRandomMatchRead");
        LobbyManagerMove();
        var layer = ClanLobbyLoopback.ClanLayer;
        // The login answer already brings the pending application, for the clan with server ID 5.
        // After the confirmation the same field has to name clan 2.
        Assert.Equal(5, ClanManager.instance.localUserApp!.clanServerID);
        Click(layer.clanCommonLayout!.tabs[1]);
        var byName = layer.clanSearchByNameLayout!;
        _c.Answer("ClanNameSearch");
        byName.clanNameSearchInput!.Value = "Lanterns";
        Click(byName.nameSearchView);
        VirtualFrames.RunUntil(() => byName.currentSearchList.Count == 1 && Idle);
        var card = Card(byName.cards, 0);
        UITouchBlocker.Reset();
        byName.OnClickApplicationView(card);
        // the pending application's clan is named in the question; nothing is sent before the answer
        var ask = ClanLobbyLoopback.OpenPopup()!;
        Assert.Contains("Quietoak", ask.messageBoxLayout!.descriptionLabel!.Text);
        Assert.Empty(Sent("/Clan/ClanJoin"));
        _c.Answer("ClanJoin");
        ask.messageBoxLayout.ClickFirst();
        VirtualFrames.RunUntil(() => Sent("/Clan/ClanJoin").Length == 1 && Idle);
        // Filters the recorded paths down to the two requests in question, so logins and searches
        // in between do not disturb the comparison of their order.
        var order = _c.ClanPaths().Where(p => p is "/Clan/ApplicationCancel" or "/Clan/ClanJoin").ToArray();
        Assert.Equal(new[] { "/Clan/ApplicationCancel", "/Clan/ClanJoin" }, order);
        Assert.Equal(2, ClanManager.instance.localUserApp!.clanServerID);
        // the applied clan's card now offers the withdrawal; applying to it again does nothing
        card = Card(byName.cards, 0);
        Assert.True(card.applicationCancelView!.Object.ActiveSelf);
        Assert.False(card.applicationView!.Object.ActiveSelf);
        UITouchBlocker.Reset();
        byName.OnClickApplicationView(card);
        _c.f.Frames(2);
        Assert.Single(Sent("/Clan/ClanJoin"));
    }

    /// <summary>
    /// Two pushed changes are handled differently: an added application comes as a number without
    /// details, so the list has to be requested, while a removed one can be dropped from the data
    /// already held.
    /// </summary>
    [Fact]
    public void A_new_application_while_the_list_shows_is_read_again_and_a_withdrawn_one_only_leaves_the_list()
    {
        _c.Answer("ClanLogin", "ClanLoginMaster");
        _c.Answer("ClannerLogin");
        _c.Answer("ApplicationListRead");
        _c.Answer("ClannerAttend", "ClannerAttendMaster");
        LobbyManagerMove();
        var layer = ClanLobbyLoopback.ClanLayer;
        Click(layer.clanLobbyLayout!.clannerManagementView);
        Click(layer.clannerListLayout!.applicationManagementView);
        VirtualFrames.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CLAN_POPUP) && Idle);
        Settle();
        var apps = PopupLayer.clanApplicationListLayout!;
        // Taken as a baseline, because entering the clan and opening the list may already have
        // read it. The later checks are relative to this number.
        int reads = Sent("/Clan/ApplicationListRead").Length;
        Assert.Equal(1, apps.GetDataCount());

        // the online service names only the new application's number: the list is asked for again and shows it whole
        var fixture = ClanLoopback.Fixture("ApplicationListRead");
        int at = fixture.LastIndexOf(']');
        _c.AnswerText("ApplicationListRead", fixture[..at].TrimEnd() + """
            , {"ApplicationNo": 802, "UserNo": 4002, "ClanNo": 2, "IptTime": "2026-12-28T07:00:00Z", "UserLevel": 11, "NickName": "Oda",
              "TitleCharIndex": 102, "TitleCharLevel": 1, "TitleCharTierUnlock": 0, "PrevPvpGrade": 1, "PrevPvpRank": 0}
            """ + fixture[at..]);
        // Called directly in place of a pushed message: true with 802 announces a new application,
        // and false with the same number further down announces its withdrawal.
        ClanManager.instance.clanWebSocketMgr!.OnClannerApplicationChange(true, 802);
        VirtualFrames.RunUntil(() => Sent("/Clan/ApplicationListRead").Length == reads + 1 && Idle);
        Settle();
        Assert.Equal(2, apps.GetDataCount());
        var oda = apps.applicationScrollView!.viewInfos!.Select(v => v.viewBase).OfType<UIApplicationView>()
            .Single(v => v.Object.ActiveSelf && v.cachingAppInfo?.applicationServerID == 802);
        Assert.Equal("Oda", oda.userNameValueLabel!.Text);

        // a withdrawal leaves the list from what is held, without asking the server
        ClanManager.instance.clanWebSocketMgr.OnClannerApplicationChange(false, 802);
        Settle();
        Assert.Equal(1, apps.GetDataCount());
        // Exactly one read more than the baseline over both changes, which shows that the
        // withdrawal did not trigger another.
        Assert.Equal(reads + 1, Sent("/Clan/ApplicationListRead").Length);
        Assert.Empty(_c.f.ErrorTexts());
    }

    /// <summary>
    /// The maximum is 10 regular members: with 3 the request goes out, and with 10 the place is
    /// missing and the device refuses.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(10, false)]
    public void Accepting_an_application_is_sent_only_below_the_regular_member_maximum(int regulars, bool sent)
    {
        _c.AnswerText("ClanLogin", ClanLoopback.Fixture("ClanLoginMaster").Replace("\"MemberCount\": 3,", "\"MemberCount\": " + regulars + ","));
        _c.Answer("ClannerLogin");
        _c.Answer("ApplicationListRead");
        _c.Answer("ClannerAttend", "ClannerAttendMaster");
        LobbyManagerMove();
        var layer = ClanLobbyLoopback.ClanLayer;
        // Confirms that the edited number arrived in the clan data. If the replacement had found
        // nothing, the case with 10 would otherwise fail later for a reason hard to see.
        Assert.Equal(regulars, ClanManager.instance.localUserClan!.clannerCountForNormal);
        Click(layer.clanLobbyLayout!.clannerManagementView);
        Click(layer.clannerListLayout!.applicationManagementView);
        VirtualFrames.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CLAN_POPUP) && Idle);
        Settle();
        var apps = PopupLayer.clanApplicationListLayout!;
        var row = apps.applicationScrollView!.viewInfos!.Select(v => v.viewBase).OfType<UIApplicationView>().First(v => v.dataIndex == 0);
        apps.OnClickAcceptView(row);
        VirtualFrames.RunUntil(() => Idle);
        _c.f.Frames(2);
        Assert.Equal(sent ? 1 : 0, Sent("/Clan/ApplicationConfirm").Length);
        // A sent acceptance removes the single application, so the count drops to 0; a refused one
        // leaves it at 1.
        Assert.Equal(sent ? 0 : 1, apps.GetDataCount());
        // a refused accept speaks; a sent one empties the list
        Assert.Equal(!sent, ClanLobbyLoopback.OpenPopup() != null);
    }
    /// <summary>
    /// Follows the box through its states by the button that shows: ready to take at 60 of 60, then
    /// taken. Pressing the taken one sends no second request.
    /// </summary>
    [Fact]
    public void A_full_box_is_taken_once_and_then_only_says_it_was_taken_today()
    {
        // the day's contributions filled the box: 60 of 60
        _c.AnswerText("ClanLogin", ClanLoopback.Fixture("ClanLogin").Replace("\"ContributePoint\": 40,", "\"ContributePoint\": 60,"));
        // The attendance answer carries a contribution count of its own, so both answers are
        // raised to 60 to keep them in agreement.
        _c.AnswerText("ClannerAttend", ClanLoopback.Fixture("ClannerAttend").Replace("\"ContributePoint\": 40,", "\"ContributePoint\": 60,"));
        _c.Answer("ClannerLogin");
        _c.Answer("ApplicationListRead");
        LobbyManagerMove();
        var lobby = ClanLobbyLoopback.ClanLayer.clanLobbyLayout!;
        Assert.True(lobby.clanBoxWaitGetView!.Object.ActiveSelf);
        Assert.False(lobby.clanBoxProgressGetView!.Object.ActiveSelf);
        Assert.Equal(1f, lobby.clanBoxFilledSprite!.FillAmount);
        Assert.Equal("[c][FFB71CFF]60[-][/c] / 60", lobby.clanBoxPointValueLabel!.Text);
        _c.Answer("ClanBoxBuy");
        Click(lobby.clanBoxWaitGetView);
        VirtualFrames.RunUntil(() => Sent("/Clan/ClanBoxBuy").Length == 1 && Idle);
        _c.f.Frames(2);
        Assert.True(lobby.clanBoxCompleteGetView!.Object.ActiveSelf);
        // The gauge stays full after the box was taken, instead of falling back to the empty state
        // of a new one.
        Assert.Equal(1f, lobby.clanBoxFilledSprite.FillAmount);
        // taken today: a press only tells so
        Click(lobby.clanBoxCompleteGetView);
        _c.f.Frames(2);
        Assert.Single(Sent("/Clan/ClanBoxBuy"));
    }
    [Fact]
    public void A_taken_box_with_a_reward_opens_the_box_screen_of_the_new_level_with_its_cards()
    {
        _c.AnswerText("ClanLogin", ClanLoopback.Fixture("ClanLogin").Replace("\"ContributePoint\": 40,", "\"ContributePoint\": 60,"));
        _c.AnswerText("ClannerAttend", ClanLoopback.Fixture("ClannerAttend").Replace("\"ContributePoint\": 40,", "\"ContributePoint\": 60,"));
        _c.Answer("ClannerLogin");
        _c.Answer("ApplicationListRead");
        LobbyManagerMove();
        var lobby = ClanLobbyLoopback.ClanLayer.clanLobbyLayout!;
        // The stock answer has no reward. One item is put in its place, which is what makes the
        // box screen open and gives it exactly one entry to show.
        _c.AnswerText("ClanBoxBuy", ClanLoopback.Fixture("ClanBoxBuy").Replace("\"ItemReward\": null",
            "\"ItemReward\": {\"ItemStructs\": [{\"ItemType\": 1, \"Index\": 1, \"Amount\": 10}]}"));
        Click(lobby.clanBoxWaitGetView);
        VirtualFrames.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_ZORBIX_BOX));
        var box = (Game.Features.Rewards.UILayerZorbixBox)UIManager.Instance.GetUILayer(UILayerType.LOBBY_ZORBIX_BOX)!;
        Assert.True(box.clanBox);
        // The screen shows the level that follows from the taken box, which the test's title calls
        // the new one, here 2.
        Assert.Equal(2, box.clanBoxLevel);
        Assert.Single(box.rewardItemDataList!);
        Assert.Contains("UILayerZorbixBox: CLAN box, 1 items", _c.Logs("UILayerZorbixBox:"));
    }

    [Fact]
    public void A_search_that_found_nothing_says_so_with_its_icon_until_the_page_is_left()
    {
        var layer = _c.EnterClanScreen(member_: false);
        Click(layer.clanCommonLayout!.tabs[1]);
        var byName = layer.clanSearchByNameLayout!;
        // A successful answer with an empty list, not an error: finding nothing has to lead to the
        // page's own text and icon.
        _c.AnswerText("ClanNameSearch", "{\"ErrorCode\":0,\"ClanInfos\":[]}");
        byName.clanNameSearchInput!.Value = "Nobody";
        Click(byName.nameSearchView);
        VirtualFrames.RunUntil(() => _c.Logs("UILLCClanSearchByName: \"Nobody\" -> 0 clans").Length == 1 && Idle);
        Assert.Equal(StringRecord.Get(UILLCClanSearchPage.STRING_EMPTY_SEARCHED), byName.searchStateDiscriptionLabel!.Text);
        // the text is shared with the random match's empty list, so it speaks of neither a match nor its timer
        Assert.DoesNotContain("match", byName.searchStateDiscriptionLabel.Text, StringComparison.OrdinalIgnoreCase);
        Assert.True(byName.searchStateDiscriptionSprite!.Object.ActiveSelf);
        // the notice mark is a picture of an atlas, not the lettered stand-in of a missing sprite
        Assert.NotNull(byName.searchStateDiscriptionSprite.Atlas!.GetSprite(UILLCClanSearchPage.SPRITE_EMPTY));
        // Leaves for the first tab and comes back, which must reset the page to the hint shown
        // before any search and hide the icon.
        Click(layer.clanCommonLayout.tabs[0]);
        Click(layer.clanCommonLayout.tabs[1]);
        Assert.Equal(StringRecord.Get(UILLCClanSearchByName.STRING_EMPTY_BEFORE), byName.searchStateDiscriptionLabel.Text);
        Assert.False(byName.searchStateDiscriptionSprite.Object.ActiveSelf);
    }

    /// <summary>
    /// Runs the same check from three card lists, because the detail popup behaves differently
    /// depending on the kind of list that opened it.
    /// </summary>
    [Theory]
    [InlineData(ClanSearchManager.SearchType.RECOMMEND)]
    [InlineData(ClanSearchManager.SearchType.NAME)]
    [InlineData(ClanSearchManager.SearchType.OPTION)]
    public void A_cards_details_button_opens_the_detail_of_its_clan(ClanSearchManager.SearchType list)
    {
        var layer = _c.EnterClanScreen(member_: false);
        ClanCardList cards;
        switch (list)
        {
            case ClanSearchManager.SearchType.NAME:
                Click(layer.clanCommonLayout!.tabs[1]);
                _c.Answer("ClanNameSearch");
                layer.clanSearchByNameLayout!.clanNameSearchInput!.Value = "Lanterns";
                Click(layer.clanSearchByNameLayout.nameSearchView);
                VirtualFrames.RunUntil(() => _c.Logs("UILLCClanSearchByName: \"Lanterns\" -> 1 clans").Length == 1 && Idle);
                cards = layer.clanSearchByNameLayout.cards;
                break;
            case ClanSearchManager.SearchType.OPTION:
                _c.Answer("ClanOptionSearch", "ClanListRead");
                Click(layer.clanCommonLayout!.tabs[2]);
                VirtualFrames.RunUntil(() => _c.Logs("UILLCClanSearchByOption: 5 clans").Length == 1 && Idle);
                cards = layer.clanSearchByOptionLayout!.cards;
                break;
            // The recommendations are already on the screen when the clan is entered without a
            // membership, so this case needs neither a tab nor another answer.
            default:
                cards = layer.clanRecommendLayout!.cards;
                break;
        }
        var card = Card(cards, 0);
        Click(card.moreInfoView);
        Settle();
        Assert.Equal(Popup.ClanPopupType.CLAN_DETAIL_INFO, Popup.currentActivePopupType);
        var detail = PopupLayer.clanDetailLayout!;
        // Compared with the clan held by the card itself, so the check works for each list without
        // naming the clan.
        Assert.Equal(card.cachingClanInfo!.clanName, detail.clanNameValueLabel!.Text);
        // the detail is the one of the list it came from: a recommendation joins, a search result applies
        Assert.Equal(list == ClanSearchManager.SearchType.RECOMMEND, detail.autoJoinView!.Object.ActiveSelf);
        Assert.Equal(list != ClanSearchManager.SearchType.RECOMMEND, detail.applicationView!.Object.ActiveSelf);
    }

    /// <summary>
    /// The tabs' own handlers must open a picker although the lock is taken, so these handlers may
    /// not depend on acquiring it.
    /// </summary>
    [Theory]
    [InlineData(Popup.ClanPopupType.SET_SEARCH_COUNTRY)]
    [InlineData(Popup.ClanPopupType.SET_SEARCH_PROPENSITY)]
    [InlineData(Popup.ClanPopupType.SET_SEARCH_MEMBER_COUNT)]
    public void The_search_tabs_open_an_option_picker_even_while_the_tap_lock_is_held(Popup.ClanPopupType picker)
    {
        var layer = _c.EnterClanScreen(member_: false);
        var tabs = layer.clanCommonLayout!;
        UITouchBlocker.Reset();
        // The assertion makes sure that the lock really is held by this test. Had TryLock failed,
        // the case would not show what its name says.
        Assert.True(UITouchBlocker.TryLock(UILayerLobbyClan.TOUCH_LOCK));
        Action open = picker switch
        {
            Popup.ClanPopupType.SET_SEARCH_COUNTRY => tabs.OnClickCountrySettingView,
            Popup.ClanPopupType.SET_SEARCH_PROPENSITY => tabs.OnClickPropensitySettingView,
            _ => tabs.OnClickMemberCountSettingView,
        };
        open();
        Settle();
        Assert.Equal(picker, Popup.currentActivePopupType);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CLAN_POPUP));
    }

    /// <summary>
    /// Opens the detail through the static popup call instead of a card, with RECOMMEND as its
    /// source. That source is what offers joining at once in place of an application.
    /// </summary>
    [Fact]
    public void A_recommended_clans_detail_joins_at_once_and_lands_on_its_lobby()
    {
        var layer = _c.EnterClanScreen(member_: false);
        var clan = layer.clanRecommendLayout!.currentSearchList[0];
        Popup.ActiveDetailClanInfoPopup(clan, ClanSearchManager.SearchType.RECOMMEND, null);
        Settle();
        var detail = PopupLayer.clanDetailLayout!;
        Assert.True(detail.autoJoinView!.Object.ActiveSelf);
        Assert.False(detail.applicationView!.Object.ActiveSelf || detail.applicationCancelView!.Object.ActiveSelf);
        // a withdrawal makes no sense here and sends nothing
        Click(detail.applicationCancelView);
        Assert.Empty(Sent("/Clan/ApplicationCancel"));
        // Joining is followed by a full member login, so those four answers are queued together
        // with the one for the join.
        _c.Answer("ClanJoin");
        _c.Answer("ClannerLogin");
        _c.Answer("ClanLogin");
        _c.Answer("ApplicationListRead");
        _c.Answer("ClannerAttend");
        Click(detail.autoJoinView);
        VirtualFrames.RunUntil(() => layer.haveClanState == UILayerLobbyClan.HaveClanUIStateType.LOBBY && Idle);
        Settle();
        // True asks for an immediate membership, where the application from a name search sends
        // false to the same path.
        Assert.Contains("\"IsAuthMatch\":true", Assert.Single(Sent("/Clan/ClanJoin")));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CLAN_POPUP));
        Assert.True(layer.clanLobbyLayout!.isActive);
    }
    [Fact]
    public void Without_a_free_newcomer_place_auto_matching_shows_the_stop_colour_and_its_start_is_refused_unsent()
    {
        // Fills all five newcomer places of the founder's clan, which leaves 5 - 5 = 0 free. The
        // first assertion below confirms that the replacement took effect.
        _c.AnswerText("ClanLogin", ClanLoopback.Fixture("ClanLoginFounded").Replace("\"NewMemberCount\": 0,", "\"NewMemberCount\": 5,"));
        _c.Answer("ClannerLogin", "ClannerLoginFounded");
        _c.Answer("ApplicationListRead");
        _c.Answer("ClannerAttend", "ClannerAttendFounded");
        LobbyManagerMove();
        var lobby = ClanLobbyLoopback.ClanLayer.clanLobbyLayout!;
        Assert.Equal(0, ClanManager.instance.localUserClan!.newClannerEmptyCount);
        Click(lobby.clanAutomatchingView);
        Settle();
        var auto = PopupLayer.clanAutoMatchingLayout!;
        // The colour already warns that matching cannot start. The button can still be pressed,
        // and the press has to end in a message.
        Assert.Equal(auto.matchingViewCancelColor, auto.clanAutoMatchingView!.DefaultColor);
        Assert.Equal("0", auto.clanCurrentNewClannerVacanciesValueLabel!.Text);
        Click(auto.clanAutoMatchingView);
        VirtualFrames.RunUntil(() => Idle);
        _c.f.Frames(2);
        // Nothing was sent and the mode stays off, so the refusal was decided on the device from
        // the count of free places.
        Assert.Empty(Sent("/Clan/ClanAutoMatchInfo"));
        Assert.NotNull(ClanLobbyLoopback.OpenPopup());
        Assert.False(auto.isAutoMatchingMode);
    }
}
