/*
 * Checks the toast layer and the swipe component. The toast tests open UILayerToastPopup through
 * its static Show methods inside an OverlayFixture, then inspect the item or icon layout of the
 * single layer held by UIManager. The swipe tests cover the path from a movement to a trigger in
 * Classify and from a trigger to registered handlers in Send, with OnPress joining the two. Those
 * build their own objects and reset the world themselves, since they use no fixture.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.UI.Framework;
using Game.User;
using static Game.UI.Framework.UISwipeMessage.Trigger;

namespace Game.Tests.UI.Widgets;

public class ToastSwipeTests
{
    /// <summary>
    /// The layer is looked up at each call, and the null-forgiving mark means a test has to show a
    /// toast first.
    /// </summary>
    private static UILayerToastPopup Toast() => (UILayerToastPopup)UIManager.Instance.GetUILayer(UILayerType.TOAST_POPUP)!;
    private static bool Open() => UIManager.Instance.IsUILayerActive(UILayerType.TOAST_POPUP);

    [Theory]
    [InlineData(UserItemType.FAMILY_GOLD_CARD, true)]
    [InlineData(UserItemType.FAMILY_SILVER_CARD, true)]
    [InlineData(UserItemType.CHOICE_FAMILY_GOLD_CARD, true)]
    [InlineData(UserItemType.POINT, false)]
    public void A_family_card_shows_on_the_gacha_card_at_065_one_depth_above_the_toast(UserItemType type, bool family)
    {
        using var fx = new OverlayFixture();
        // This overload picks the view by item type: family cards go to gachaItemView, others to
        // userItemView, and the unused one is switched off.
        UILayerToastPopup.ShowItemPopup(type, 1, "Name", "Description");
        var item = Toast().itemPopupLayout!;
        Assert.True(item.isActive);
        Assert.Equal(family, item.gachaItemView!.Object.ActiveSelf);
        Assert.Equal(!family, item.userItemView!.Object.ActiveSelf);
        Assert.Equal(("Name", "Description"), (item.labelName!.Text, item.labelDesc!.Text));
        // The remaining checks concern the card view, which stays hidden for other types.
        if (!family) return;
        // The size comes from cardScale alone; the placement keeps scale one, so the two do not
        // multiply.
        Assert.Equal(Vector3.One, item.gachaItemView.Placement.LocalScale);
        Assert.Equal(0.65f, item.gachaItemView.cardScale, 3);
        // The card has a panel of its own, so it needs a higher depth than the toast's panel to be
        // drawn over it.
        Assert.Equal(item.panel!.Depth + 1, item.gachaItemView.Object.GetComponent<UIPanelExtension>()!.Depth);
    }

    public static TheoryData<UserItemType, int, int, string?> Rewards => new()
    {
        { UserItemType.POINT, (int)UserItemPointType.GOLD, 500, "500" },
        // the toast asks for no card amount: a family card shows none
        { UserItemType.FAMILY_GOLD_CARD, 1, 3, null },
        // a period item's amount is its period: the card counts one
        { UserItemType.PREMIUM_SERVICE_ITEM, 1, 30, "1" },
    };

    [Theory, MemberData(nameof(Rewards))]
    public void A_reward_entry_always_shows_on_the_reward_card_with_its_name_amount_and_tooltip(UserItemType type, int index, int amount, string? shown)
    {
        using var fx = new OverlayFixture();
        // Unlike the overload taking a type, the one taking a reward uses gachaItemView for each
        // row, even for points.
        UILayerToastPopup.ShowItemPopup(new Game.User.Rewards.LevelReward.ItemReward(type, index, amount, 0, RewardOriginType.NONE), "Name", "Description");
        var item = Toast().itemPopupLayout!;
        var card = item.gachaItemView!;
        Assert.True(item.isActive);
        Assert.True(card.Object.ActiveSelf);
        Assert.False(item.userItemView!.Object.ActiveSelf);
        Assert.Equal(0.65f, card.cardScale, 3);
        Assert.Equal(item.panel!.Depth + 1, card.Object.GetComponent<UIPanelExtension>()!.Depth);
        Assert.True(card._useTooltip);
        // A null in the table means the amount label itself is hidden, not merely empty.
        Assert.Equal(shown != null, card.itemAmountLabel!.Object.ActiveSelf);
        if (shown != null) Assert.Contains(shown, card.itemAmountLabel.Text);
        Assert.True(card.itemNameLabel!.Object.ActiveSelf);
        Assert.Equal(("Name", "Description"), (item.labelName!.Text, item.labelDesc!.Text));
    }

    [Fact]
    public void An_icon_toast_fits_its_tick_or_cross_and_takes_its_text_by_id()
    {
        using var fx = new OverlayFixture();
        UILayerToastPopup.ShowIconLockPopup(9220027);
        var icon = Toast().iconPopupLayout!;
        Assert.Equal(UILTPIconPopup.LOCK_SPRITE, icon.icon!.SpriteName);
        // The id is looked up in the string table, so this text depends on the shipped English
        // entry.
        Assert.Equal("Stamina recharged.", icon.label!.Text);
        UILayerToastPopup.ShowIconCompletePopup(9220027);
        Assert.Equal(UILTPIconPopup.COMPLETE_SPRITE, icon.icon.SpriteName);
        // 7 is no defined IconType, and such a value gives an empty sprite name instead of an
        // exception.
        Assert.Equal(string.Empty, UILTPIconPopup._GetIconSpriteName((UILTPIconPopup.IconType)7));
    }

    [Fact]
    public void A_request_while_the_toast_is_open_switches_its_toast_on_and_leaves_the_other_on_until_the_next_opening()
    {
        using var fx = new OverlayFixture();
        UILayerToastPopup.ShowItemPopup(UserItemType.POINT, 1, "Gold", "");
        // The layer is already open, so this request only activates its own layout and does not
        // hide the item one.
        UILayerToastPopup.ShowIconCompletePopup(9220027);
        Assert.True(Toast().iconPopupLayout!.isActive);
        Assert.True(Toast().itemPopupLayout!.isActive);

        // Layouts are cleared on opening, so the layer has to close before the next request can
        // show the icon alone.
        UIManager.Instance.DeactivateUILayer(UILayerType.TOAST_POPUP, true);
        UILayerToastPopup.ShowIconLockPopup(9220027);
        Assert.True(Toast().iconPopupLayout!.isActive);
        Assert.False(Toast().itemPopupLayout!.isActive);
    }

    [Fact]
    public void A_tap_closes_the_toast_once_and_not_while_another_screen_holds_the_lock()
    {
        using var fx = new OverlayFixture();
        UILayerToastPopup.ShowIconCompletePopup(9220027);
        // While the lock is held the click is refused outright; the frames that follow would
        // reveal a close that was merely delayed.
        UITouchBlocker.ForcedtLock();
        ((IClickHandler)Toast().iconPopupLayout!.input!).OnClick();
        fx.Frame(30);
        Assert.True(Open());
        // The lock is static state and has to be lifted, or the valid tap below would be refused
        // too.
        UITouchBlocker.Reset();

        // The handler is kept because reopening reuses the same layout and input.
        var tap = (IClickHandler)Toast().iconPopupLayout!.input!;
        tap.OnClick();
        Assert.False(Open());
        // reopened within the guard's 0.4 s, the second tap is refused
        UILayerToastPopup.ShowIconCompletePopup(9220027);
        tap.OnClick();
        fx.Frame(30);
        Assert.True(Open());
    }

    public static TheoryData<string, Vector2, UISwipeMessage.Trigger?> Swipes => new()
    {
        { "exactly the minimum counts", new Vector2(15, 0), SWIPE_RIGHT },
        { "just below does not", new Vector2(14.99f, 0), null },
        { "left", new Vector2(-40, 5), SWIPE_LEFT },
        { "down", new Vector2(3, -40), SWIPE_DOWN },
        { "up", new Vector2(0, 16), SWIPE_UP },
        { "equal diagonal is vertical", new Vector2(20, 20), SWIPE_UP },
        { "equal diagonal downwards", new Vector2(-20, -20), SWIPE_DOWN },
    };

    /// <summary>
    /// Length is tested first and includes the limit: 14.99 gives null, 15 gives a swipe. Then the
    /// larger axis decides, so (3, -40) is down, and a tie such as (20, 20) goes to the vertical.
    /// </summary>
    [Theory]
    [MemberData(nameof(Swipes))]
    public void A_movement_becomes_a_swipe_by_length_then_by_its_larger_axis(string why, Vector2 delta, UISwipeMessage.Trigger? expected)
        => Assert.True(expected == UISwipeMessage.Classify(delta, 15f), why);

    private static (UISwipeMessage swipe, SceneObject own, List<string> log) Swiper(bool withTarget)
    {
        // Registered handlers and scene objects from an earlier test must be gone before new ones
        // are made.
        World.Reset();
        var own = new SceneObject("Swiped");
        var swipe = own.AddComponent<UISwipeMessage>();
        var log = new List<string>();
        var target = new SceneObject("Target");
        // Both objects get both handlers, so the name at the start of a log entry shows who
        // received the message.
        foreach (var o in new[] { own, target })
        {
            var name = o.Name;
            UISwipeMessageReceiver.Register(o, "OnNext", sender => log.Add(name + " next from " + sender.Name));
            UISwipeMessageReceiver.Register(o, "OnPage", sender => log.Add(name + " page"));
        }
        swipe.target = withTarget ? target : null;
        // Order matters, as Send goes through the entries in turn. The two left entries show
        // whether it stops at the first match, and the empty name between them shows that such an
        // entry sends nothing.
        swipe.events = new[]
        {
            new UISwipeMessage.UIEvent { trigger = SWIPE_LEFT, functionName = "OnNext" },
            new UISwipeMessage.UIEvent { trigger = SWIPE_RIGHT, functionName = "" },
            new UISwipeMessage.UIEvent { trigger = SWIPE_LEFT, functionName = "OnPage" },
        };
        return (swipe, own, log);
    }

    [Theory]
    [InlineData(true, new[] { "Target next from Swiped" })]
    [InlineData(false, new[] { "Swiped next from Swiped", "Swiped page" })]
    public void With_a_target_only_the_first_match_is_sent_and_without_one_every_match_goes_to_the_own_object(bool withTarget, string[] expected)
    {
        var (swipe, _, log) = Swiper(withTarget);
        swipe.Send(SWIPE_LEFT);
        // Matches only the entry with the empty name, so the log must not grow.
        swipe.Send(SWIPE_RIGHT);
        Assert.Equal(expected, log);
        World.Reset();
    }

    [Fact]
    public void A_press_and_release_sends_its_swipe_and_an_unknown_name_is_only_logged()
    {
        var (swipe, own, log) = Swiper(false);
        using var sink = new MemoryLogSink();
        EngineLog.AddSink(sink);
        try
        {
            // The hook's lambda captures this variable, so assigning it before OnPress moves the
            // touch.
            Vector2? at = new Vector2(100, 100);
            using var touch = new ProviderScope().Hook(() => UISwipeMessage.touchPosition, () => at);
            swipe.OnPress(true);
            at = new Vector2(60, 104);
            // Release computes the movement from the press: (60, 104) - (100, 100) = (-40, 4), a
            // swipe to the left, sent to both left entries.
            swipe.OnPress(false);
            Assert.Equal(new[] { "Swiped next from Swiped", "Swiped page" }, log);

            // No handler is registered under this name. Send must look only among registered
            // handlers and not call a method of that name on the object, which is why the object
            // is checked to be alive.
            swipe.events = new[] { new UISwipeMessage.UIEvent { trigger = SWIPE_UP, functionName = "Destroy" } };
            at = new Vector2(0, 0);
            swipe.OnPress(true);
            at = new Vector2(0, 50);
            swipe.OnPress(false);
            Assert.Equal(2, log.Count);
            Assert.True(own.ActiveSelf && !own.IsDestroyed);
            // Exactly one entry with this text is allowed; other log entries do not matter.
            Assert.Single(sink.Items, n => n.Text == "UISwipeMessage::Send no handler named Destroy on Swiped");
        }
        finally
        {
            // The sink is registered globally, so it is removed even when an assertion fails,
            // before its own disposal at the end of the method.
            EngineLog.RemoveSink(sink);
            World.Reset();
        }
    }
}
