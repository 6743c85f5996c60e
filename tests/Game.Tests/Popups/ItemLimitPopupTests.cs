/*
 * Checks the popup that warns about items at their holding limit, from opening it to what its
 * buttons lead to. Tests put a ready list of limits into the local user's limit manager, open the
 * popup on it and press buttons through their click handlers, stepping frames so that closing and
 * screen changes take effect. A single limit uses the one-item form and several use the list form,
 * each with its own OK, Go and Close views. The layer keeps the current limits and the OK action
 * in static members, and the tests follow when these are cleared.
 */
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Rewards;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using Game.User.Progress;
using Kind = Game.User.Progress.UserItemLimitMgr.UserItemLimitType;
using LimitData = Game.User.Progress.UserItemLimitMgr.LimitData;

namespace Game.Tests.Popups;

/// <summary>The holding-limit popup in the offline lobby: its two forms, OK, Go and Close, and the row texts.</summary>
public sealed class ItemLimitPopupTests : IDisposable
{
    private SceneFixture? _f;

    public void Dispose() => _f?.Dispose();

    private static UIManager UI => UIManager.Instance;
    private static bool Open => UI.IsUILayerActive(UILayerType.LOBBY_ITEM_LIMIT_POPUP);

    /// <summary>
    /// The limits differ mainly in kind; the scenario mode is fixed, and one test later looks under
    /// that mode for the seen mark. Item type and id matter only to the row that names a particular
    /// cover.
    /// </summary>
    private static LimitData Limit(Kind kind, UserItemType itemType = UserItemType.POINT, int itemID = 0)
        => new(kind, LimitData.LimitValueType.MAX, LevelModeType.SCENARIO, null, itemType, itemID, 100);

    /// <summary>
    /// Sets the result list directly, so no holdings are really checked, and does so before opening
    /// because the popup is built from that list. It boots the lobby only if the test has not done
    /// so, and expects the popup to open: with no layer the cast result is null and this throws.
    /// </summary>
    private UILILPLimitPopup Show(UserLimitCheckType check, Action? ok, params LimitData[] limits)
    {
        _f ??= LobbyBoot.Start();
        var manager = UserManager.Instance.localUser!.limitMgr;
        manager.resultList = limits.ToList();
        UILayerItemLimitPopup.OpenCurrentLimitData(check, ok, null, null);
        _f.Frames(5);
        return ((UILayerItemLimitPopup)UI.GetUILayer(UILayerType.LOBBY_ITEM_LIMIT_POPUP)!).popupLayout!;
    }

    /// <summary>
    /// Clears the touch blocker first so that an earlier press or screen change does not get in the
    /// way, then calls the click handler without going through input.
    /// </summary>
    private static void Tap(UIViewBase? view)
    {
        UITouchBlocker.Reset();
        view!.OnClick();
    }

    // the rows the list form shows now, top first
    private static UILimitItemView[] ShownRows(UILILPLimitPopup popup)
        => (popup.userLimitItemView ?? []).Where(v => v.Object.ActiveSelf).OrderBy(v => v.dataIndex).ToArray();

    [Fact]
    public void A_real_time_match_start_at_a_holding_limit_asks_through_this_popup_and_its_ok_starts_the_match()
    {
        _f = LobbyBoot.Start();
        UserManager.Instance.localUser!.limitMgr.resultList = [Limit(Kind.GOLD)];
        int started = 0;
        Game.Features.Pvp.Realtime.RealPvpStartFlow.AskItemLimit(() => started++);
        _f.Frames(5);
        Assert.True(Open);
        var popup = ((UILayerItemLimitPopup)UI.GetUILayer(UILayerType.LOBBY_ITEM_LIMIT_POPUP)!).popupLayout!;
        // The match must not start just because the question was asked; only OK may run the
        // continuation.
        Assert.Equal(0, started);
        Tap(popup.okOneView);
        _f.Frames(5);
        Assert.Equal(1, started);
        Assert.False(Open);
    }

    [Fact]
    public void Ok_marks_the_limits_seen_and_runs_the_continuation_once()
    {
        int ran = 0;
        var popup = Show(UserLimitCheckType.CAN_IGNORE, () => ran++, Limit(Kind.GOLD));
        // One limit selects the single form, so the list object is off and the button views with
        // One in their names are the ones to press.
        Assert.Equal(LimitType.ONE, UILayerItemLimitPopup.limitCountType);
        Assert.True(popup.oneObject!.ActiveSelf);
        Assert.False(popup.listObject!.ActiveSelf);
        Assert.Equal(StringRecord.Get(UILILPLimitPopup.STRING_OK_GO_ON), popup.okOneView!.GetMainLabelText());
        // in the lobby the single form offers Go, not Go to lobby
        Assert.True(popup.goOneView!.Object.ActiveSelf);
        Assert.False(popup.goOneLobbyView!.Object.ActiveSelf);

        Tap(popup.okOneView);
        _f!.Frames(5);
        Assert.Equal(1, ran);
        Assert.False(Open);
        // OK ends the warning, so both static members are cleared and the old action cannot run
        // again from a later popup.
        Assert.Null(UILayerItemLimitPopup.userLimitData);
        Assert.Null(UILayerItemLimitPopup.onClickOk);
        // seen: the same warning is quiet in its mode now
        Assert.True(UserManager.Instance.localUser!.limitMgr.userCheckLimitDicByLevelMode![LevelModeType.SCENARIO][(int)Kind.GOLD]);
    }

    [Fact]
    public void More_warnings_than_fit_scroll_and_none_is_dropped()
    {
        var kinds = new[] { Kind.GOLD, Kind.FREE_GEM, Kind.MILEAGE, Kind.BUILDING_ITEM, Kind.COVER, Kind.SKIN_ITEM, Kind.FATIGUE_ITEM };
        var popup = Show(UserLimitCheckType.CAN_IGNORE, null, kinds.Select(k => Limit(k)).ToArray());
        _f!.Frames(3);
        var shown = ShownRows(popup).ToArray();
        // Seven limits are more than fit at once. The scroll list may keep an extra row view
        // active beyond the visible ones, so the count is checked as a range.
        Assert.InRange(shown.Length, UILILPLimitPopup.VISIBLE_ROWS, kinds.Length);
        Assert.Equal(UILimitItemView.SetString(Limit(kinds[0]), new StringBuilderBinder(30)), shown[0].text);
        // Scrolls to the last index, 6. The last limit is then searched for among the rows,
        // because its place among the active views is not fixed.
        popup.limitScrollView!.OnMove_ImmediateItemPos(kinds.Length - 1);
        _f.Frames(3);
        Assert.Contains(ShownRows(popup), r => r.text == UILimitItemView.SetString(Limit(kinds[^1]), new StringBuilderBinder(30)));
    }

    [Fact]
    public void A_popup_that_cannot_be_ignored_refuses_ok_and_close_still_closes_it_without_running_anything()
    {
        int ran = 0;
        // Two limits bring up the list form. Its OK must leave the popup open, so Close is the
        // only one of the two buttons that gets the player out, and neither runs the continuation.
        var popup = Show(UserLimitCheckType.CAN_NOT_IGNORE, () => ran++, Limit(Kind.GOLD), Limit(Kind.BUILDING_ITEM));
        Assert.True(popup.listObject!.ActiveSelf);
        Assert.Equal(2, ShownRows(popup).Count());
        Tap(popup.okListView);
        _f!.Frames(3);
        Assert.True(Open);
        Tap(popup.closeListView);
        _f.Frames(5);
        Assert.False(Open);
        Assert.Equal(0, ran);
        // the data stays for the next look
        Assert.NotNull(UILayerItemLimitPopup.userLimitData);
    }

    [Fact]
    public void Without_an_ok_action_the_button_reads_ok_and_only_closes()
    {
        var popup = Show(UserLimitCheckType.CAN_IGNORE, null, Limit(Kind.GOLD));
        // With no action to continue to, the label is plain OK instead of the one that offers to
        // go on, which the single-limit test above expects.
        Assert.Equal(StringRecord.Get(UILILPLimitPopup.STRING_OK), popup.okOneView!.GetMainLabelText());
        Tap(popup.okOneView);
        _f!.Frames(5);
        Assert.False(Open);
    }

    [Fact]
    public void Nothing_opens_without_a_check_result()
    {
        _f = LobbyBoot.Start();
        // A null result means that no check was made. The popup stays shut and the OK action is
        // not run either, so a caller cannot count on it being called.
        UserManager.Instance.localUser!.limitMgr.resultList = null;
        bool ran = false;
        UILayerItemLimitPopup.OpenCurrentLimitData(UserLimitCheckType.CAN_IGNORE, () => ran = true, null, null);
        _f.Frames(3);
        Assert.False(Open);
        Assert.False(ran);
    }

    [Fact]
    public void Go_for_a_currency_before_the_shop_opens_explains_and_moves_nowhere()
    {
        // Gold leads to the shop, which is still closed at the offline account's story progress.
        // The popup closes, a message appears and the player stays on the home screen.
        var popup = Show(UserLimitCheckType.CAN_IGNORE, null, Limit(Kind.GOLD));
        Tap(popup.goOneView);
        _f!.Frames(5);
        Assert.False(Open);
        Assert.True(PopupMessageManager.IsActive());
        Assert.False(UI.IsUILayerActive(UILayerType.LOBBY_SHOP));
        Assert.True(UI.IsUILayerActive(UILayerType.LOBBY_HOME));
    }

    /// <summary>
    /// The first limit leads to base management. Gold on its own would bring up the message seen in
    /// the test before, so the absence of a message shows that the second entry was not acted on.
    /// </summary>
    [Fact]
    public void Go_acts_on_the_first_entry_only()
    {
        var popup = Show(UserLimitCheckType.CAN_IGNORE, null, Limit(Kind.BUILDING_ITEM), Limit(Kind.GOLD));
        Tap(popup.goListView);
        _f!.Frames(10);
        Assert.False(Open);
        Assert.True(UI.IsUILayerActive(UILayerType.LOBBY_BASE_MANAGEMENT));
        Assert.False(PopupMessageManager.IsActive());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Go_in_a_co_op_party_closes_first_and_moves_only_once_the_player_agreed_to_leave(bool agrees)
    {
        // Holds the action the popup hands to the party warning, so that the test decides whether
        // and when the player agrees.
        Action? yes = null;
        int warnings = 0, leaves = 0;
        var popup = Show(UserLimitCheckType.CAN_IGNORE, null, Limit(Kind.BUILDING_ITEM));
        // the party stays connected until the server answers the leave
        using (new ProviderScope().Answer<ICoopParty>(
            (nameof(ICoopParty.isPartyConnected), () => true),
            (nameof(ICoopParty.ShowBreakPartyWarning), (Action y) => { warnings++; yes = y; }),
            (nameof(ICoopParty.LeaveParty), () => { leaves++; })))
        {
            Tap(popup.goOneView);
            _f!.Frames(10);
            Assert.False(Open);
            // The popup is already closed, but the move has to wait for the player's answer.
            Assert.False(UI.IsUILayerActive(UILayerType.LOBBY_BASE_MANAGEMENT));
            if (agrees) yes!();
            _f.Frames(10);
            // The warning is shown once in both cases, while the party is left once or not at all
            // depending on the answer. Since the party still reports itself connected, the move
            // below cannot depend on that state changing.
            Assert.Equal((1, agrees ? 1 : 0), (warnings, leaves));
            Assert.Equal(agrees, UI.IsUILayerActive(UILayerType.LOBBY_BASE_MANAGEMENT));
        }
    }

    [Fact]
    public void Go_for_league_points_opens_the_shop_s_hero_menu_and_scrolls_it_to_a_league_point_product()
    {
        int scrolls = 0;
        // the shop's menus open after the story's 1-5
        Game.App.Dev.DevOptions.StoryCleared = (1, 5);
        // The story progress is a static setting, so it is put back even when a check fails;
        // otherwise later tests would start with the shop open.
        try
        {
            var popup = Show(UserLimitCheckType.CAN_IGNORE, null, Limit(Kind.LEAGUE_POINT));
            using var shop = new ProviderScope().Answer<IShop>((nameof(IShop.ScrollToLeaguePointProduct), () =>
            {
                // the shop is up on its hero menu by the time the list is scrolled
                Assert.Equal(UILILPLimitPopup.SHOP_MENU_CHARACTER, (UI.GetUILayer(UILayerType.LOBBY_SHOP) as Game.Features.Shop.UI.UILayerLobbyShop)?.currentMenuType);
                scrolls++;
                // Passes the call on to the registered shop, so the real scrolling runs as well.
                // Calling through the override instead would enter this same function again.
                Game.App.ContractRegistry.GetRegistered<IShop>().ScrollToLeaguePointProduct();
            }));
            Tap(popup.goOneView);
            _f!.Frames(10);
            Assert.False(Open);
            Assert.True(UI.IsUILayerActive(UILayerType.LOBBY_SHOP));
            // The check inside the override runs only if the scroll is asked for, so this count
            // proves that it ran, and just once.
            Assert.Equal(1, scrolls);
        }
        finally
        {
            Game.App.Dev.DevOptions.StoryCleared = null;
        }
    }

    [Fact]
    public void Rows_name_the_kind_and_show_the_amount_held_against_the_maximum()
    {
        _f = LobbyBoot.Start();
        var user = UserManager.Instance.localUser!;
        var max = GameData.instance.gameConfigRecord!.moneyMax;
        // One builder serves all the rows. The exact comparisons would fail if text from an
        // earlier row stayed in it.
        var sbb = new StringBuilderBinder(30);
        // A row is the kind's name, a space, then held/maximum. The expected numbers are read from
        // the account and the config table, so changed balances do not break the test.
        Assert.Equal(StringRecord.Get(8191500) + " " + user.money!.gold + "/" + max.gold, UILimitItemView.SetString(Limit(Kind.GOLD), sbb));
        // both gems count together against the paid-gem maximum
        Assert.Equal(StringRecord.Get(8130140) + " " + user.money.totalGem + "/" + max.realGem, UILimitItemView.SetString(Limit(Kind.FREE_GEM), sbb));
        // a cover the table does not know: no name, nothing held
        Assert.Equal(StringRecord.Get(8130190) + " 0/" + GameData.instance.gameConfigRecord.userItemLimitNotice.cover,
            UILimitItemView.SetString(Limit(Kind.COVER, UserItemType.COVER, -12345), sbb));
        Assert.Equal("Need Setting Type : WAVE_TOKENNeed Setting Type : WAVE_TOKEN 0/0", UILimitItemView.SetString(Limit(Kind.WAVE_TOKEN), sbb));
    }
}
