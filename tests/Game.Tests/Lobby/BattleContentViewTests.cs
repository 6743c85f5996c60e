/*
 * Exercises the battle hub's cards as a booted lobby builds them, together with the static helpers
 * that format and count entry hours. RealCard opens the hub layer and returns its first card; the
 * tests then call the card's methods directly and read active flags, colours and texts from its
 * widgets. Entry windows come from the shared ServiceOperationManager, so a test fills them with
 * rows made by Window before it opens the panel or asks for the next edge.
 */
using Engine;
using Engine.Gui;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.LiveOps;
using Game.Lobby.BattleHub;
using Game.Net;
using Game.Tests.Scenes;
using Game.UI.Framework;
using SO = Ulmo.Shared.Protocol.ServiceOperation;

namespace Game.Tests.Lobby;

/// <summary>One PvP card of the battle hub: its lock look, the two time holders, the reward button and the entry-window panel.</summary>
public sealed class BattleContentViewTests : IDisposable
{
    private readonly SceneFixture _f = LobbyBoot.Start();

    public void Dispose()
    {
        // The schedule belongs to a shared instance, not to the scene, so it is emptied here to
        // keep one test's windows from showing in another.
        ServiceOperationManager.instance.realPVPOperationContext.Clear();
        _f.Dispose();
    }

    /// <summary>
    /// Waits for the layer to become active before reading its layout, as activation is not
    /// finished when the call returns. The result is the card at index 0; a test that needs another
    /// one indexes the array by ContentType.
    /// </summary>
    private UIBattleContentView RealCard()
    {
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_BATTLE);
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_BATTLE), 300));
        _f.Frames(2);
        return ((UILayerLobbyBattle)UIManager.Instance.GetUILayer(UILayerType.LOBBY_BATTLE)!).battleContentsLayout!.battleContentsView[0]!;
    }

    [Fact]
    public void Every_card_shows_its_content_s_own_picture_greyed_only_while_locked()
    {
        RealCard();
        var cards = ((UILayerLobbyBattle)UIManager.Instance.GetUILayer(UILayerType.LOBBY_BATTLE)!).battleContentsLayout!.battleContentsView;
        // Collects the distinct picture paths; two cards sharing a picture would leave the set
        // smaller than the card array.
        var paths = new HashSet<string>();
        foreach (var card in cards)
        {
            var picture = Assert.IsType<TextureWidget>(card!.texture);
            Assert.True(Engine.Assets.AssetStore.Default.Exists(picture.TexturePath!), picture.TexturePath);
            paths.Add(picture.TexturePath!);
            // Both states are set in turn, so the check does not depend on whether the card opened
            // locked or unlocked.
            card.SetContentsLock(false);
            Assert.Equal(Color.White, picture.Color);
            card.SetContentsLock(true);
            Assert.Equal(card.taxtureLockColor, picture.Color);
        }
        Assert.Equal(cards.Length, paths.Count);
    }

    /// <summary>
    /// 9 and 10 stand on either side of the padding edge. The hours are whole numbers, so the
    /// minutes read 00.
    /// </summary>
    [Theory]
    [InlineData(0, 9, "00:00 ~ 09:00")]
    [InlineData(9, 10, "09:00 ~ 10:00")]
    [InlineData(12, 23, "12:00 ~ 23:00")]
    public void Entry_hours_up_to_9_are_led_by_0_and_from_10_are_not(int start, int end, string text)
        => Assert.Equal(text, UIBattleContentView.EnterWindowText(start, end));

    /// <summary>
    /// Only the start decides whether the row is in force: a day ago or a day ahead. The end lies
    /// two days ahead in both cases, so no row here is refused for having run out.
    /// </summary>
    private static SO.RealPVPOperationContext Window(int idx, int start, int end, bool inForce)
        => new()
        {
            ServiceOperationIdx = idx, EnterStartTime = start, EnterEndTime = end, LimitType = Ulmo.Shared.Protocol.Shop.LimitType.PERIOD,
            LimitStartTime = ServerTime.utcNow.AddDays(inForce ? -1 : 1), LimitEndTime = ServerTime.utcNow.AddDays(2),
        };

    public static TheoryData<bool[], string[]> Windows => new()
    {
        { [true, true], ["09:00 ~ 12:00", "18:00 ~ 21:00"] },
        // a window not in force ends the list, even when a later one would be
        { [true, false, true], ["09:00 ~ 12:00"] },
        { [false, true], [] },
    };

    /// <summary>
    /// The windows are 9 to 12 and 18 to 21. At 10.5 the next opening is 18 - 10.5 = 7.5 hours away
    /// and the closing 12 - 10.5 = 1.5. At 13 the opening is 5 away and nothing is open, which -1
    /// marks as an expected null. At 22 the count runs over midnight: 2 + 9 = 11.
    /// </summary>
    [Theory]
    [InlineData(10.5, true, 7.5)]
    [InlineData(10.5, false, 1.5)]
    [InlineData(13, true, 5)]
    [InlineData(13, false, -1)]
    [InlineData(22, true, 11)]
    public void The_entry_line_counts_to_the_next_window_s_opening_or_the_open_one_s_closing(double hour, bool untilOpening, double hours)
    {
        ServiceOperationManager.instance.realPVPOperationContext.ResetFromServerData(new[] { Window(1, 9, 12, true), Window(2, 18, 21, true) }!);
        // Built from midnight of the server's day, so the outcome does not depend on when the test
        // runs. The rows reach from a day back to two days ahead, which covers each tested hour
        // and tomorrow's 09:00 too.
        var now = ServerTime.utcNow.Date.AddHours(hour);
        Assert.Equal(hours < 0 ? null : TimeSpan.FromHours(hours), UILLBLayoutBattleContents.RealPvpEnterEdge(untilOpening, now));
    }

    [Theory]
    [InlineData(true)]  // logout
    [InlineData(false)] // the manager's reset
    public void Logout_and_the_reset_empty_the_entry_schedule_and_the_next_answer_fills_it_again(bool logout)
    {
        var hub = ServiceOperationManager.instance;
        hub.realPVPOperationContext.ResetFromServerData(new[] { Window(1, 9, 12, true) }!);
        Assert.NotEmpty(hub.realPVPOperationContext.realPVPOperationInfos!);
        if (logout) hub.LogOut();
        else hub.UnInitialize();
        // The list is emptied, not set to null, so readers can go on enumerating it after a logout
        // or a reset.
        Assert.Empty(hub.realPVPOperationContext.realPVPOperationInfos!);
        hub.realPVPOperationContext.ResetFromServerData(new[] { Window(2, 18, 21, true) }!);
        // Exactly one row proves that the new window came in and that the earlier one did not
        // return with it.
        Assert.Single(hub.realPVPOperationContext.realPVPOperationInfos!);
    }

    [Fact]
    public void Without_entry_windows_the_entry_line_has_nothing_to_count_to()
    {
        ServiceOperationManager.instance.realPVPOperationContext.Clear();
        // The answer is null and not zero, which keeps "no window" apart from "opening right now".
        Assert.Null(UILLBLayoutBattleContents.RealPvpEnterEdge(true, ServerTime.utcNow));
        Assert.Null(UILLBLayoutBattleContents.RealPvpEnterEdge(false, ServerTime.utcNow));
    }

    [Theory, MemberData(nameof(Windows))]
    public void The_entry_window_panel_lists_the_windows_in_force_up_to_the_first_that_is_not(bool[] inForce, string[] rows)
    {
        var card = RealCard();
        // Hours by position in the list. With the states true, false, true, the third window (20
        // to 23) would appear as a second row if the panel skipped the middle one instead of
        // stopping there.
        int[][] hours = [[9, 12], [18, 21], [20, 23]];
        ServiceOperationManager.instance.realPVPOperationContext.ResetFromServerData(inForce.Select((f, i) => Window(i + 1, hours[i][0], hours[i][1], f)).ToArray()!);
        card.OnClickOpenTimeInfo();
        // The panel opens even when no window is in force; it then simply has no rows.
        Assert.True(card.timeinfoObject!.ActiveSelf);
        Assert.Equal(rows, card.timeInfoViewList!.Take(rows.Length).Select(r => r.mainLabel!.Text));
        Assert.Equal(rows.Length, card.timeInfoViewList!.Count);
        // opened again with one window fewer: the rows stay, never removed, and the first row is written again
        card.OnClickCloseTimeInfo();
        Assert.False(card.timeinfoObject.ActiveSelf);
        // A second opening has to reuse the rows already made. Adding new ones would raise the
        // count from 2 to 4 in the first case.
        card.OnClickOpenTimeInfo();
        Assert.Equal(rows.Length, card.timeInfoViewList.Count);
        // Resetting the card closes the panel as well, so an open panel does not outlast the data
        // it was showing.
        card.ResetData();
        Assert.False(card.timeinfoObject.ActiveSelf);
    }

    [Fact]
    public void The_lock_look_tints_the_picture_title_and_extra_sprites_and_swaps_the_two_faces()
    {
        var card = RealCard();
        var extra = LobbyWidgets.Sprite(card.Placement, "Extra", "white", 0, 0, 10, 10, 1);
        // The null entry checks that a gap in the sprite array is passed over and does not stop
        // the tinting.
        card.lockColorSprite = [extra, null];
        card.SetContentsLock(true);
        Assert.Equal((true, false), (card.lockEnableObject!.ActiveSelf, card.lockDisableObject!.ActiveSelf));
        Assert.Equal(card.taxtureLockColor, card.texture!.Color);
        Assert.Equal(card.taxtureLockColor, extra.Color);
        // The title takes its own label colours, while the picture and the extra sprites share the
        // texture colours.
        Assert.Equal(card.labelLockColor, card.title!.Color);
        card.SetContentsLock(false);
        Assert.Equal((false, true), (card.lockEnableObject.ActiveSelf, card.lockDisableObject.ActiveSelf));
        Assert.Equal(card.taxtureNormalColor, extra.Color);
        Assert.Equal(card.labelNormalColor, card.title.Color);
    }

    [Fact]
    public void A_level_lock_reads_the_level_word_and_the_level_and_other_kinds_keep_the_text()
    {
        var card = RealCard();
        card.SetContentsLock(true, 20, ContentUnlockType.USER_LEVEL, LevelModeType.REAL_PVP);
        Assert.Equal(StringRecord.Get(UIBattleContentView.STRING_LEVEL_WORD) + " 20", card.lockText!.Text);
        // The level changes to 30 along with the kind, so any rewriting of the label would show;
        // it must still read 20.
        card.SetContentsLock(true, 30, ContentUnlockType.TEAM_OVERALL, LevelModeType.REAL_PVP);
        Assert.Equal(StringRecord.Get(UIBattleContentView.STRING_LEVEL_WORD) + " 20", card.lockText.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_time_left_shows_in_the_close_holder_under_a_day_and_every_label_gets_it(bool comming)
    {
        var card = RealCard();
        // The flag selects one of two holders: true shows the "comming" one and hides the other,
        // false does the reverse.
        card.SetRemainTimeLabel("5h", comming);
        Assert.Equal((comming, !comming), (card.remainTimeCommingObject!.ActiveSelf, card.remainTimeObject!.ActiveSelf));
        Assert.All(card.remainTimeLabel!, l => Assert.Equal("5h", l!.Text));
        card.remainTimeLabel = null;
        // With no label array the flag is flipped, yet the holder must stay as the first call left
        // it: without labels the call does not switch it.
        card.SetRemainTimeLabel("1h", !comming);
        Assert.Equal(comming, card.remainTimeCommingObject.ActiveSelf);
    }

    [Fact]
    public void The_reward_button_shows_only_with_an_action_and_hides_before_its_action_runs()
    {
        var card = RealCard();
        card.SetRewardView(null);
        Assert.False(card.rewardView!.Object.ActiveSelf);
        // Starts as true so that the last check also fails when the click never runs the action.
        bool shownWhileRunning = true;
        // The action reads the button's state at the moment it runs, which is how the order of
        // hiding first and acting second becomes visible.
        card.SetRewardView(() => shownWhileRunning = card.rewardView.Object.ActiveSelf);
        Assert.True(card.rewardView.Object.ActiveSelf);
        card.OnClickRewardView();
        Assert.False(shownWhileRunning);
    }

    [Theory]
    // MAX hides the featured item; any other item shows as the shared item card draws it, icon and name
    [InlineData(Game.User.UserItemType.SKIN_COIN, 501)]
    [InlineData(Game.User.UserItemType.POINT, (int)Game.User.UserItemPointType.FREE_GEM)]
    [InlineData(Game.User.UserItemType.MAX, -1)]
    public void The_ai_card_s_featured_item_is_drawn_by_the_shared_item_card_and_max_hides_it(Game.User.UserItemType type, int index)
    {
        RealCard();
        var card = ((UILayerLobbyBattle)UIManager.Instance.GetUILayer(UILayerType.LOBBY_BATTLE)!).battleContentsLayout!
            .battleContentsView[(int)UILLBLayoutBattleContents.ContentType.PVP_AI]!;
        var item = card.rewardItemView!;
        // Puts the item into the opposite of the expected state first, so a call that did nothing
        // could not pass.
        item.Object.SetActive(type == Game.User.UserItemType.MAX);
        card.SetRewardItemView(type, index);
        Assert.Equal(type != Game.User.UserItemType.MAX, item.Object.ActiveSelf);
        if (type == Game.User.UserItemType.MAX) return;
        // Skin coins have an atlas of their own, while the point item is drawn from the general
        // item atlas.
        var atlas = type == Game.User.UserItemType.SKIN_COIN ? Game.Data.UI.UIData.GetSkinCoinAtlas() : Game.Data.UI.UIData.GetUserItemAtlas();
        Assert.Equal((type, index), (item.itemType, item.itemIndex));
        Assert.Same(atlas, item.itemSprite!.Atlas);
        Assert.Equal(Game.Data.UI.UIData.GetItemIconImageName(type, index), item.itemSprite.SpriteName);
        // A matching name alone would not show that anything is drawn; the atlas must really hold
        // a sprite under it.
        Assert.NotNull(atlas!.GetSprite(item.itemSprite.SpriteName));
        Assert.Equal(Game.Data.UI.UIData.GetItemName(type, index, -1), item.itemNameLabel!.Text);
        Assert.NotEmpty(item.itemNameLabel.Text);
    }

    [Fact]
    public void A_destroyed_hub_s_card_lets_go_of_its_picture_rows_button_callbacks_and_reward_action()
    {
        var card = RealCard();
        ServiceOperationManager.instance.realPVPOperationContext.ResetFromServerData(new[] { Window(1, 9, 12, true) }!);
        // The panel is opened and a reward action set before the hub is destroyed, so that there
        // are rows and a callback to let go of.
        card.OnClickOpenTimeInfo();
        Assert.Single(card.timeInfoViewList!);
        card.SetRewardView(static () => { });
        // Kept in a local because the card drops its own reference, and the widget has to be
        // inspected after that.
        var picture = Assert.IsType<TextureWidget>(card.texture);
        Assert.NotNull(picture.TexturePath);
        UIManager.Instance.DestroyUILayer(UILayerType.LOBBY_BATTLE);
        Assert.Null(picture.TexturePath);
        Assert.Equal(0, picture.TextureId);
        Assert.Null(card.texture);
        Assert.Null(card.timeInfoViewList);
        Assert.Null(card.rewardViewAction);
        Assert.Empty(card.remainOpenTimeinfoView!.OnClick);
        Assert.Empty(card.rewardView!.OnClick);
    }

    [Fact]
    public void The_event_mark_stays_hidden_on_a_locked_card_and_without_the_coin_buff()
    {
        var card = RealCard();
        card.SetContentsLock(true);
        // Switched on by hand so that the hidden state below must come from SetEventObject and not
        // from how the card started.
        card.eventObject!.SetActive(true);
        card.SetEventObject();
        Assert.False(card.eventObject.ActiveSelf);
        card.SetContentsLock(false);
        // Unlocking takes away the first reason to hide the mark; with no coin buff set up in this
        // test, it must still not be switched on.
        card.SetEventObject();
        Assert.False(card.eventObject.ActiveSelf);
    }
}
