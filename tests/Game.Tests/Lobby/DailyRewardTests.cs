/*
 * Checks the attendance board popup at three depths: the static day-state rule alone, one card
 * built by hand in a bare scene, and the whole popup in a booted lobby. The lobby tests open the
 * popup with Show, run frames so that it builds its cards, read them through Layout and Cards,
 * then in some cases close it with _Exit and run frames again for the claim and the close action.
 * What they arrange and check lives in singletons: the local user's attendance, the UI manager's
 * layers and the mail box's new notice. Attendance must therefore be set after the lobby has
 * booted and before Show.
 */
using Game.Features.Rewards;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using Game.User.Progress;

namespace Game.Tests.Lobby;

/// <summary>The attendance board popup: which days show as received and today, the claim on closing, and where closing leads.</summary>
public sealed class DailyRewardTests : IDisposable
{
    /// <summary>
    /// Stays null for the day-state cases, which need no scene; the other tests assign a bare or a
    /// booted fixture as their first step, so Dispose has to accept null.
    /// </summary>
    private SceneFixture? _f;

    public void Dispose() => _f?.Dispose();

    // (claimed today, received, day) -> (today, past)
    [Theory]
    [InlineData(true, 3, 3, true, true)]
    [InlineData(true, 3, 2, false, true)]
    [InlineData(true, 3, 4, false, false)]
    [InlineData(false, 3, 4, true, false)]
    [InlineData(false, 3, 3, false, true)]
    [InlineData(false, 3, 5, false, false)]
    public void Day_states(bool claimedToday, int received, int day, bool today, bool past)
        => Assert.Equal((today, past), UILayoutLobbyDailyReward.DayState(claimedToday, received, day));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_days_amount_text_stands_in_front_of_its_item_picture(bool picture)
    {
        _f = new SceneFixture();
        var card = new Engine.SceneObject("Day").AddComponent<UIDailyRewardView>();
        card.itemAmountLabel = LobbyWidgets.Label(card.Placement, "Amount", string.Empty, 14, LobbyWidgets.Text, 0, 0, 60, 20, 2);
        if (picture)
        {
            card.itemTexture = LobbyWidgets.Node(card.Placement, "Picture", 0, 0).AddComponent<Engine.Gui.TextureWidget>();
            card.itemTexture.Depth = 6;
        }
        // Setting the text also settles the depth: the label starts at 2 behind a picture at 6 and
        // is lifted to 6 + 1 = 7. Without a picture there is nothing to clear and it keeps its 2.
        card.SetViewItemAmountLabel("x 3");
        Assert.Equal("x 3", card.itemAmountLabel.Text);
        Assert.Equal(picture ? 7 : 2, card.itemAmountLabel.Depth);
    }

    /// <summary>
    /// Goes through the local user, so it can be used only once LobbyBoot.Start has run.
    /// </summary>
    private static UserAttendance Attendance => UserManager.Instance.localUser!.attendance;

    /// <summary>
    /// Looks the layer up afresh on each call and fails on a null layer or panel, so it belongs
    /// after Show and some frames.
    /// </summary>
    private static UILayoutLobbyDailyReward Layout()
        => UIManager.Instance.GetUILayer(UILayerType.LOBBY_DAILY_REWARD)!.panel!.Object.GetComponentInChildren<UILayoutLobbyDailyReward>(true)!;

    // the day cards the board shows, in their order
    private static List<UIDailyRewardView> Cards(UILayoutLobbyDailyReward layout) => layout.Object.GetComponentsInChildren<UIDailyRewardView>(true);

    [Fact]
    public void Opened_again_while_open_it_rebuilds_its_cards_in_the_same_layer_and_runs_only_the_latest_close_action()
    {
        _f = LobbyBoot.Start();
        // No attendance time means today is not claimed yet; with two days received, today is day
        // 2 + 1 = 3.
        Attendance.boardAttendanceTime = null;
        Attendance.receivedAttendBoardRewardCount = 2;
        int first = 0, second = 0;
        UILayerLobbyDailyReward.Show(false, () => first++);
        _f.Frames(10);
        var layer = UIManager.Instance.GetUILayer(UILayerType.LOBBY_DAILY_REWARD);
        // The second Show comes while the first popup is still open, so its action has to replace
        // the first one rather than join it.
        UILayerLobbyDailyReward.Show(false, () => second++);
        _f.Frames(10);
        Assert.Same(layer, UIManager.Instance.GetUILayer(UILayerType.LOBBY_DAILY_REWARD));
        // Seven and not fourteen: the cards of the first opening must be gone after the rebuild.
        Assert.Equal(7, Cards(Layout()).Count);
        // Cleared just before closing, so that a notice found afterwards can only come from the
        // claim made on closing.
        Game.Features.Mail.MailBoxManager.instance.SetIsNewNotice(false);
        Layout()._Exit();
        _f.Frames(10);
        Assert.Equal((0, 1), (first, second));
        // the claim went once; the device's answer carries nothing, so the board stays as it was
        Assert.True(Game.Features.Mail.MailBoxManager.instance.isNewNotice);
        Assert.Equal(2, Attendance.receivedAttendBoardRewardCount);
    }

    [Fact]
    public void The_board_shows_todays_day_unclaimed_and_claims_it_on_closing_then_runs_the_close_action()
    {
        _f = LobbyBoot.Start();
        Attendance.boardAttendanceTime = null;
        Attendance.receivedAttendBoardRewardCount = 2;
        int hidden = 0;
        UILayerLobbyDailyReward.Show(false, () => hidden++);
        _f.Frames(10);
        // Kept in a local because its cards are counted once more after the popup has closed.
        var layout = Layout();
        Assert.Equal(7, Cards(layout).Count);
        Assert.Equal("UIDailyRewardView_00", Cards(layout)[0].Object.Name);
        var third = Cards(layout)[2];
        // Index 2 is day 3, the day after the two received: it is today, not past, and carries the
        // notice mark, while day 1 already has its check mark.
        Assert.True(third.isToDay && !third.isOldDay);
        Assert.True(third.noticeSpite!.Object.ActiveSelf);
        Assert.True(Cards(layout)[0].Sprite_check!.ActiveSelf);
        // a seventh day to come has its own look, and a day that adds its items shows their sum
        var seventh = Cards(layout)[6];
        Assert.True(seventh.is7Day && seventh._7dayBG!.ActiveSelf);
        Assert.Equal(80, seventh.itemInfo!.itemAmount);
        Game.Features.Mail.MailBoxManager.instance.SetIsNewNotice(false);
        layout._Exit();
        _f.Frames(10);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_DAILY_REWARD));
        // claimed: the answer ran (the mail box is told of the reward); the device's answer is empty, so the board
        // keeps its count and today stays unclaimed on the device
        Assert.True(Game.Features.Mail.MailBoxManager.instance.isNewNotice);
        Assert.Equal(2, Attendance.receivedAttendBoardRewardCount);
        Assert.False(Attendance.IsTodayBoardAttendance());
        Assert.Equal(1, hidden);
        Assert.Empty(Cards(layout));
    }

    [Fact]
    public void The_seventh_day_shows_its_own_picture_and_name_and_a_tap_tells_its_own_text_where_another_day_tells_its_items()
    {
        _f = LobbyBoot.Start();
        Attendance.boardAttendanceTime = null;
        Attendance.receivedAttendBoardRewardCount = 2;
        UILayerLobbyDailyReward.Show(false, null);
        _f.Frames(10);
        var cards = Cards(Layout());
        var seventh = cards[6];
        var info = seventh.itemInfo!;
        // A custom card hides the standard item view and shows its own sprite, sized from the
        // reward's record.
        Assert.True(seventh.isCustom);
        Assert.False(seventh.ItemView!.ActiveSelf);
        var picture = seventh.itemSpriteCustom!;
        Assert.True(picture.Object.ActiveSelf);
        Assert.Equal(info.spriteName, picture.SpriteName);
        // The right name alone would not prove that a picture was found for it, so the sprite's
        // data is checked as well.
        Assert.NotNull(picture.SpriteData);
        Assert.Equal((info.spriteWidth, info.spriteHeight), (picture.Width, picture.Height));
        string name = Game.Data.Strings.StringRecord.Get(info.nameStringID), description = Game.Data.Strings.StringRecord.Get(info.descStringID);
        Assert.False(string.IsNullOrEmpty(name));
        Assert.False(string.IsNullOrEmpty(description));
        Assert.Equal(name, seventh.itemNameLabel!.Text);
        // the seventh day adds its amounts: the sum stands under its own picture, not hidden with the item group
        Assert.True(seventh.amountLabel!.Object.ActiveInHierarchy);
        // The expected text uses the current culture as the card does, so the group separator
        // matches on any machine.
        Assert.Equal(info.itemAmount.ToString("N0", System.Globalization.CultureInfo.CurrentCulture), seventh.amountLabel.Text);

        // Taps a card and returns the tooltip's text. The touch blocker is reset first so that
        // blocking left by an earlier step cannot swallow the tap, and the tooltip is closed at
        // the end so that the next call waits for a new one.
        string Tapped(UIDailyRewardView card_)
        {
            UITouchBlocker.Reset();
            card_.OnClick();
            Assert.True(_f!.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TOOL_TIP), 60));
            var text = ((UILayerLobbyToolTip)UIManager.Instance.GetUILayer(UILayerType.LOBBY_TOOL_TIP)!).itemNameLayout!.itemNameLabel!.Text;
            UILayerLobbyToolTip.Close();
            _f.Frames(2);
            return text;
        }
        var tip = Tapped(seventh);
        Assert.StartsWith(name, tip);
        Assert.Contains(description, tip);
        // the first day is a standard card: its tooltip names its item
        var first = cards[0];
        Assert.False(first.isCustom);
        Assert.StartsWith(Game.Data.UI.UIData.GetItemName(first.itemInfo!.type, first.itemInfo.itemIndex, -1), Tapped(first));
    }

    [Fact]
    public void Opened_from_the_popup_menu_closing_goes_back_to_the_menu_without_the_close_action_or_a_second_claim()
    {
        _f = LobbyBoot.Start();
        int received = Attendance.receivedAttendBoardRewardCount;
        // A precondition of this test: the booted user has already claimed today, so attendance is
        // left as it is and closing has nothing to claim.
        Assert.True(Attendance.IsTodayBoardAttendance());
        int hidden = 0;
        UILayerLobbyDailyReward.Show(true, () => hidden++);
        UILayerLobbyDailyReward.Show(true, () => hidden++);
        _f.Frames(10);
        var layout = Layout();
        Assert.Equal(7, Cards(layout).Count);
        // claimed today: today's day is both today and received
        var today = Cards(layout)[received - 1];
        // With today claimed, the last received day is today: for 3 received, index 2 is day 3,
        // which counts as both today and past.
        Assert.True(today.isToDay && today.isOldDay);
        layout._Exit();
        _f.Frames(10);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MAIN_POPUP_MENU));
        Assert.Equal(0, hidden);
        Assert.Equal(received, Attendance.receivedAttendBoardRewardCount);
    }

    [Fact]
    public void A_completed_board_not_claimed_today_starts_again_on_the_last_board()
    {
        _f = LobbyBoot.Start();
        Attendance.boardAttendanceTime = null;
        // All seven days received and today unclaimed leaves no eighth day to show, so opening the
        // board sets the count back to 0 and day 0 + 1 = 1 becomes today.
        Attendance.receivedAttendBoardRewardCount = 7;
        UILayerLobbyDailyReward.Show(false, null);
        _f.Frames(10);
        Assert.Equal(0, Attendance.receivedAttendBoardRewardCount);
        Assert.True(Cards(Layout())[0].isToDay);
    }
}
