/*
 * Tests the valorium popup pages (slot unlock, single and multi break, tier unlock, and the
 * empty-slot and raise choices) against a running offline lobby. Test instances own a fixture that
 * opens the screen on one hero; a test sets balances, adds a loose stone, opens a page, calls its
 * click handler or button, then pumps frames by hand until the answer has landed. Requests are
 * answered on the device unless a test opens a loopback session that plays a refusing server.
 * Touch locks, buffs, UI layers and the user are reached through statics, so cleanup in Dispose
 * matters as much as setup. Results are read from the page's fields, the user's inventory and
 * money, and the logged messages.
 */
using Engine;
using Game.Data.Strings;
using Game.Features.Items;
using Game.Net.Requests;
using Game.UI.Framework;
using Game.User;
using Game.User.Items;
using Money = Ulmo.Shared.Protocol.Game.Money;

namespace Game.Tests.Items;

/// <summary>
/// The slot unlock page on hero 501: slot 5 (index 4) is next and opens at level 25 for 3 unlock items and 300 gems;
/// slot 6 opens at tier 4 (the hero is 5) but is not next; slot 7 asks level 35.
/// </summary>
public sealed class ValoriumSlotUnlockTests : IDisposable
{
    private readonly ValoriumPagesFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Opens the slot's page by a tap on the grid. The first Free clears any touch lock before the
    /// tap, the frame lets the popup build its page, and the second Free clears what the opening
    /// itself may have locked, so a test can click straight away. The index counts from 0.
    /// </summary>
    private UILLVPLayoutUnlock _Open(int index)
    {
        _fx.Free();
        _fx.grid.OnClickValoriumSlot(_fx.Slot(index));
        _fx.lobby.f.Frames(1);
        _fx.Free();
        return ValoriumPagesFixture.popup.unlockLayout!;
    }

    /// <summary>
    /// Columns are slot index, whether it can open, the string id of the lock text and that text's
    /// argument. -1 stands for no text, or for a text without an argument.
    /// </summary>
    public static TheoryData<int, bool, int, int> Slots => new()
    {
        { 4, true, -1, -1 },
        // met requirement but not next: the generic text
        { 5, false, UILLVPLayoutUnlock.BUY_DESCRIPTION_STRING_ID, -1 },
        { 6, false, UILLVPLayoutUnlock.CAN_NOT_BUY_SLOT_STRING_ID, 35 },
    };

    [Theory, MemberData(nameof(Slots))]
    public void The_next_slot_binds_its_offer_and_the_others_show_why_they_stay_shut(int index, bool canUnlock, int lockTextID, int lockArg)
    {
        // A negative id gives null, which skips the text check below; a negative argument takes
        // the string as it stands; otherwise it is formatted. Index 6 therefore expects the
        // CAN_NOT_BUY_SLOT text with 35 filled in.
        string? lockText = lockTextID < 0 ? null : lockArg < 0 ? StringRecord.Get(lockTextID) : StringFormat.Format(lockTextID, lockArg);
        var page = _Open(index);
        Assert.Equal(canUnlock, page.canUnlock);
        // Two prices select the two-goods panel, so the one-goods view has to be hidden even for
        // slots that stay shut.
        Assert.Equal(2, page.requirePriceCount);
        Assert.False(page.oneGoodsUnlockView!.Object.ActiveSelf);
        var panel = page.twoGoodsUnlockView!;
        Assert.Equal(canUnlock, panel.hasAction);
        Assert.Equal(!canUnlock, page.lockDescriptionLabel!.Object.ActiveSelf);
        if (lockText != null) Assert.Equal(lockText, page.lockDescriptionLabel.Text);
        // The label counts from 1 while the index counts from 0: index 4 reads "5". The invariant
        // culture keeps the expected digits independent of the machine's settings.
        Assert.Equal((index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), page.slotNumLabel!.Text);
        // the socket is the silver gem picture in the socket's colour
        Assert.Equal(Game.Data.UI.UIData.TOTAL_VALORIUM_IMAGE_NAME, page.iconSprite!.SpriteName);
        Assert.NotNull(page.iconSprite.Atlas!.GetSprite(page.iconSprite.SpriteName)!.Region);
        Assert.Equal(Game.Data.UI.UIData.GetValoriumIconColor(_fx.Slot(index).GetSoketInfo()!.socketColor), page.iconSprite.Color);
        // what is held shows for every price, whether or not the slot can open
        Assert.Equal(new[] { (int)UserItemPointType.VALORIUM_UNLOCK_ITEM, (int)UserItemPointType.REAL_GEM }, panel.unlockTicketViews.Select(v => v!.itemIndex));
        Assert.Equal(canUnlock ? page.unlockButtonColor : page.lockColor, panel.unlockButtonSprite!.Color);
    }

    /// <summary>
    /// Columns are unlock items held, gems held, the item the notice names first, and whether it
    /// names a second. The price is 3 items and 300 gems, so 3 in the second row is exactly enough
    /// and leaves only the gems short.
    /// </summary>
    public static TheoryData<int, long, UserItemPointType, bool> Shortages => new()
    {
        // unlock items short only, gems short only, both short: the notice names them in the row's order
        { 0, long.MaxValue, UserItemPointType.VALORIUM_UNLOCK_ITEM, false },
        { 3, 0, UserItemPointType.REAL_GEM, false },
        { 0, 0, UserItemPointType.VALORIUM_UNLOCK_ITEM, true },
    };

    [Theory, MemberData(nameof(Shortages))]
    public void A_price_the_player_lacks_sends_nothing_and_the_notice_names_it(int tickets, long gems, UserItemPointType first, bool second)
    {
        // FreeGem is set to 0 along with RealGem, so the row's number is the only gem amount
        // handed in.
        ValoriumPagesFixture.Money(new Money { CommonUnlockItem = tickets, RealGem = gems, FreeGem = 0 });
        var page = _Open(4);
        // The click goes through the Button on the sprite's object and not to a handler, so the
        // wiring between button and page is tested too.
        page.twoGoodsUnlockView!.unlockButtonSprite!.Object.GetComponent<Engine.Gui.Button>()!.OnClick.Invoke();
        var notice = ValoriumPagesFixture.Notice();
        Assert.NotNull(notice);
        Assert.Equal((int)first, notice!.firstMoneyView!.itemIndex);
        Assert.Equal(second, notice.secondMoneyView!.Object.ActiveSelf);
        if (second) Assert.Equal((int)UserItemPointType.REAL_GEM, notice.secondMoneyView.itemIndex);
        // Four slots are open at the start; a fifth here would mean the unlock went ahead without
        // its price.
        Assert.Equal(4, _fx.hero.equipmentMgr!.valoriumSlotUnlockCount);
    }

    [Fact]
    public void Paying_both_prices_opens_the_slot_and_closes_the_popup()
    {
        // Holds exactly the price in unlock items, which must be enough. The gems are not set, so
        // the test relies on the lobby's own balance covering 300.
        ValoriumPagesFixture.Money(new Money { CommonUnlockItem = 3 });
        var page = _Open(4);
        page.twoGoodsUnlockView!.unlockButtonSprite!.Object.GetComponent<Engine.Gui.Button>()!.OnClick.Invoke();
        // The count changes only once the answer has been handled, some frames after the click, so
        // the test waits on it instead of checking at once. The two frames that follow give the
        // popup time to close.
        Assert.True(_fx.RunUntil(() => _fx.hero.equipmentMgr!.valoriumSlotUnlockCount == 5));
        _fx.lobby.f.Frames(2);
        Assert.False(ValoriumPagesFixture.PopupOpen);
        Assert.Contains("UILLVPLayoutUnlock: slot 5 opened", _fx.lobby.f.Messages);
        Assert.Equal(UIValoriumView.ValoriumState.EMPTY, _fx.Slot(4).state);
    }
}

/// <summary>The single break and the multi-break: gold check, presentation, skip, one request, and what the device answers.</summary>
public sealed class ValoriumBreakTests : IDisposable
{
    private readonly ValoriumPagesFixture _fx = new();

    /// <summary>
    /// The break presentation holds a forced touch lock in a static. Some tests here end while it
    /// is still playing, and without the reset that lock would carry over into the next test.
    /// </summary>
    public void Dispose()
    {
        UITouchBlocker.Reset();
        _fx.Dispose();
    }

    private UILLVPLayoutBreak _Break(UserEquipmentValorium stone) => _fx.ListPage(stone, p => p.OpenBreakLayout(), p => p.breakLayout);
    /// <summary>
    /// A stone that has left the inventory is the sign that a break was answered; the page's own
    /// flags only tell that it was started or requested.
    /// </summary>
    private static bool Gone(long no) => ValoriumPagesFixture.user.inventory!.FindValoriumItem(no) == null;

    [Fact]
    public void A_break_shows_its_yields_and_price_then_plays_under_a_forced_lock_and_sends_once()
    {
        // grade 2, level 3: 12 refine stones, 6 exchange points, 200 gold
        var stone = ValoriumPagesFixture.Stone(9001, ValoriumPagesFixture.RED_GRADE_2, 3);
        ValoriumPagesFixture.Money(new Money { RefineStone = 0, ExchangePoint = 0 });
        var page = _Break(stone);
        Assert.Equal((12, 6), (page._stoneAmount, page._exchangePointAmount));
        Assert.Equal("200", page.breakView!.itemAmountLabel!.Text);
        page._OnClickBreakView();
        Assert.True(UITouchBlocker.IsForcedLock());
        Assert.False(page.breakTouchable);
        Assert.NotNull(page._fx_valorium);
        // The stone must still be held while the effect plays, because the request goes out at the
        // end of the presentation and not at the click.
        Assert.False(Gone(9001));
        Assert.True(_fx.RunUntil(() => Gone(9001)));
        Assert.False(UITouchBlocker.IsForcedLock());
        // offline the break brings 1000 refine stones and no exchange points, whatever the stone's yields
        Assert.Single(_fx.lobby.f.Messages, m => m.StartsWith("UILLVPLayoutBreak: broken 9001 refine +1000 exchange +0", StringComparison.Ordinal));
        // The popup closes some frames after the answer, so its closing is waited for separately
        // from the stone's removal.
        Assert.True(_fx.RunUntil(() => !ValoriumPagesFixture.PopupOpen));
        // what the break brought shows in the shared reward popup, under the break's title
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_REWARD_POPUP));
        Assert.Contains(_fx.lobby.f.Messages, m => m == "UILayerLobbyRewardPopup: 1 items");
    }

    /// <summary>
    /// Follows the two stages of the presentation: the stone's effect plays alone, then it is
    /// dropped and the refine stone and exchange point effects stand together. Waiting for the
    /// refine stone effect is what marks the change of stage.
    /// </summary>
    [Fact]
    public void The_break_effects_are_drawn_in_the_popup_at_their_anchors()
    {
        var stone = ValoriumPagesFixture.Stone(9007, ValoriumPagesFixture.RED_GRADE_2, 3);
        var page = _Break(stone);
        page._OnClickBreakView();
        _AssertDrawnAt(page._fx_valorium, page._fxPos_valorium);
        Assert.True(_fx.RunUntil(() => page._fx_refineStone != null));
        Assert.Null(page._fx_valorium);
        _AssertDrawnAt(page._fx_refineStone, page._fxPos_refineStone);
        _AssertDrawnAt(page._fx_exchangePoint, page._fxPos_exchangePoint);
    }

    private void _AssertDrawnAt(SceneObject? fx, SceneObject? anchor)
    {
        // One frame has to pass before the check so that the panel above can pick up the new
        // sprites; IsVisible is read further down.
        _fx.lobby.f.Frames(1);
        // an interface effect: sprites under the anchor at the interface's own scale, not a particle of the 3D world
        var burst = fx?.GetComponent<UIValoriumFx>();
        Assert.NotNull(burst);
        Assert.True(burst!.sparkCount > 0);
        Assert.Same(anchor!.Placement, fx!.Placement.Parent);
        Assert.Equal(System.Numerics.Vector3.One, fx.Placement.LocalScale);
        // Needed beside the check below: Assert.All passes on an empty list, so an effect without
        // any sprite would otherwise go unnoticed.
        Assert.Contains(fx.Placement.Children, c => c.Object.GetComponent<Engine.Gui.Sprite>() != null);
        // a panel above draws them: sprites made before the effect stood under the popup would draw nowhere
        Assert.All(fx.Placement.Children.Select(c => c.Object.GetComponent<Engine.Gui.Sprite>()).OfType<Engine.Gui.Sprite>(),
            s => Assert.True(s.IsVisible, s.Object.Name + " is drawn by no panel"));
    }

    [Fact]
    public void A_background_tap_skips_to_the_request_at_once_and_a_second_changes_nothing()
    {
        var stone = ValoriumPagesFixture.Stone(9002, ValoriumPagesFixture.RED_GRADE_1, 2);
        var page = _Break(stone);
        // A skip before the break has started must do nothing. If it set the request flag, a stray
        // background tap would break the stone unasked.
        page._OnClickSkip();
        Assert.False(page._request);
        page._OnClickBreakView();
        page._OnClickSkip();
        Assert.False(UITouchBlocker.IsForcedLock());
        Assert.Null(page._fx_valorium);
        // The limit of 30 frames in place of the default 600 shows that the skip really brings the
        // request forward.
        Assert.True(_fx.RunUntil(() => Gone(9002), 30));
        // This skip comes after the stone is gone. The 200 frames give a presentation that was
        // wrongly left running time to show its next effect or log a second break, and both are
        // ruled out below.
        page._OnClickSkip();
        _fx.lobby.f.Frames(200);
        Assert.Null(page._fx_refineStone);
        Assert.Single(_fx.lobby.f.Messages, m => m.StartsWith("UILLVPLayoutBreak: broken 9002", StringComparison.Ordinal));
    }

    [Fact]
    public void Closing_the_page_under_its_presentation_gives_the_forced_lock_back_and_sends_nothing()
    {
        var stone = ValoriumPagesFixture.Stone(9006, ValoriumPagesFixture.RED_GRADE_1, 1);
        var page = _Break(stone);
        page._OnClickBreakView();
        Assert.True(UITouchBlocker.IsForcedLock());
        // The back key closes the popup while the lock is held. The 200 frames then give a
        // presentation that outlived its page the chance to send its request, which would remove
        // the stone.
        ValoriumPagesFixture.popup.HandleOnBackSpace();
        _fx.lobby.f.Frames(200);
        Assert.False(UITouchBlocker.IsForcedLock());
        Assert.False(Gone(9006));
    }

    [Fact]
    public void Short_of_gold_shows_the_gold_notice_and_exactly_the_price_goes_ahead()
    {
        var stone = ValoriumPagesFixture.Stone(9003, ValoriumPagesFixture.RED_GRADE_2, 1);
        // The price is 200, so 199 is one short and the 200 set further down is the exact amount:
        // the comparison must accept equality. The second click is on the same page, so a refusal
        // for gold must also leave it ready to try again.
        ValoriumPagesFixture.Money(new Money { Gold = 199 });
        var page = _Break(stone);
        page._OnClickBreakView();
        Assert.False(page._start);
        Assert.Equal((int)UserItemPointType.GOLD, ValoriumPagesFixture.Notice()!.firstMoneyView!.itemIndex);
        ValoriumPagesFixture.Money(new Money { Gold = 200 });
        page._OnClickBreakView();
        Assert.True(page._start);
    }

    [Fact]
    public void A_refused_break_leaves_the_page_closable_only_until_it_is_opened_again()
    {
        var stone = ValoriumPagesFixture.Stone(9004, ValoriumPagesFixture.RED_GRADE_1, 1);
        var page = _Break(stone);
        // the stone leaves the inventory under the presentation: the request refuses before it goes out
        page._OnClickBreakView();
        // Given only the stone's number, this removes it from the inventory, so the skip that
        // follows finds nothing to break.
        ValoriumPagesFixture.user.inventory!.ResetFromServer(9004);
        page._OnClickSkip();
        _fx.lobby.f.Frames(2);
        // The request counts as made although nothing was answered, so the break button stays
        // untouchable while the page itself remains open.
        Assert.True(page._request);
        Assert.False(page.breakTouchable);
        Assert.True(page.isActive);
        var again = ValoriumPagesFixture.Stone(9005, ValoriumPagesFixture.RED_GRADE_1, 1);
        // Opening the page again must clear all three progress flags, or the refused attempt would
        // block the next stone. A new stone is used because 9004 is no longer in the inventory.
        page = _Break(again);
        Assert.False(page._request || page._start || page._skip);
        Assert.True(page.breakTouchable);
    }

    /// <summary>
    /// Columns are refine stones and exchange points before, then the same two after. The last row
    /// guards the sum: int.MaxValue plus 1000 does not fit an int, so the amount has to stop at the
    /// maximum and must not wrap to a negative number.
    /// </summary>
    public static TheoryData<int, int, int, int> Balances => new()
    {
        // the 1000 refine stones come on top of the stock, a full stock stays full; exchange points are not answered
        { 0, 10, 1000, 10 },
        { 5000, 10, 6000, 10 },
        { int.MaxValue, 0, int.MaxValue, 0 },
    };

    [Theory, MemberData(nameof(Balances))]
    public void The_device_break_answer_brings_1000_refine_stones_and_leaves_the_exchange_points(int refine, int exchange, int refineAfter, int exchangeAfter)
    {
        var stone = ValoriumPagesFixture.Stone(9010, ValoriumPagesFixture.RED_GRADE_2, 10);
        ValoriumPagesFixture.Money(new Money { RefineStone = refine, ExchangePoint = exchange });
        // The answer is built and handled by direct calls, with no page and no frames, so only the
        // arithmetic on the balances is tested.
        var answer = NPPEquipmentCommonDissolutionCommon._RequestTest(new[] { stone.serverID });
        // Null means the answer says nothing about exchange points, which is why a stock of 10
        // must still be 10 afterwards; a 0 here could be read as a new balance.
        Assert.Null(answer.Money!.ExchangePoint);
        NPPEquipmentCommonDissolutionCommon._HandleOnResponse(answer, new[] { stone.serverID }, null, null);
        var held = ValoriumPagesFixture.user.money!;
        Assert.Equal((refineAfter, exchangeAfter), ((int)held.refineStone, (int)held.exchangePoint));
    }

    public static TheoryData<string> YieldViews => new() { "single refine", "single exchange", "multi refine", "multi exchange", "single gold" };

    [Theory, MemberData(nameof(YieldViews))]
    public void A_tap_on_a_yield_shows_its_item_tooltip_and_the_gold_held_shows_none(string which)
    {
        UIUserItemView view;
        // The names double as selectors: the prefix picks the popup and the rest picks the view.
        // Both choices end in a fallback (the gold held, or the multi break's exchange points), so
        // a misspelt name would quietly test that view.
        if (which.StartsWith("single", StringComparison.Ordinal))
        {
            var page = _Break(ValoriumPagesFixture.Stone(9030, ValoriumPagesFixture.RED_GRADE_2, 3));
            view = which switch { "single refine" => page.refineStoneView!, "single exchange" => page.exchangePointView!, _ => page.ownedGoldView! };
        }
        else
        {
            UILayerLobbyValoriumMultiBreakPopup.OpenMultiBreakLayout(null);
            var panel = ((UILayerLobbyValoriumMultiBreakPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_VALORIUM_MULTI_BREAK_POPUP)!).multiBreakLayout!;
            view = which == "multi refine" ? panel.stoneView! : panel.exchangePointView!;
        }
        // Opening a popup may leave touches blocked, and a blocked tap would look the same as a
        // view without a tooltip.
        UITouchBlocker.Reset();
        view.OnClick();
        Assert.Equal(which != "single gold", UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TOOL_TIP));
        UITouchBlocker.Reset();
    }

    [Fact]
    public void Two_stones_break_at_once_for_the_sum_of_their_prices_and_one_answer()
    {
        var a = ValoriumPagesFixture.Stone(9020, ValoriumPagesFixture.RED_GRADE_1, 1);
        var b = ValoriumPagesFixture.Stone(9021, ValoriumPagesFixture.RED_GRADE_2, 2);
        ValoriumPagesFixture.Money(new Money { RefineStone = 0, ExchangePoint = 0 });
        UILayerLobbyValoriumMultiBreakPopup.OpenMultiBreakLayout(null);
        var layer = (UILayerLobbyValoriumMultiBreakPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_VALORIUM_MULTI_BREAK_POPUP)!;
        var panel = layer.multiBreakLayout!;
        // With no stone picked there is nothing to break, so the button must start out unusable.
        Assert.False(panel.breakUsable);
        layer.SetBreakValoriumInfo(a);
        layer.SetBreakValoriumInfo(b);
        layer.SetBreakValoriumInfo(b);
        // The stone b is handed in three times and must count once. The totals are then 10 refine
        // stones, 5 exchange points and 200 + 100 = 300 gold; counting each call would give 26, 13
        // and 700.
        layer.SetBreakValoriumInfo(b);
        Assert.Equal((2 + 8, 1 + 4, 100 + 200), (panel._stoneAmount, panel._exchangePointAmount, panel._breakPrice));
        Assert.True(panel.breakUsable);
        panel._OnClickBreakView();
        Assert.True(UITouchBlocker.IsForcedLock());
        Assert.True(_fx.RunUntil(() => Gone(9020) && Gone(9021)));
        // Both stones go out in one request, and the device brings 1000 refine stones for the
        // whole request: +1000 and not +2000.
        Assert.Contains("UILLVMBPLayoutMultiBreak: broken 2 refine +1000 exchange +0", _fx.lobby.f.Messages);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_VALORIUM_MULTI_BREAK_POPUP));
        // The picked list must be empty after the break, or the numbers of stones that no longer
        // exist would still be in it.
        Assert.Empty(layer.breakValoriumServerIDList);
    }
}

/// <summary>The tier unlock page's chance and cost, and its outcome, offline and against a refusing server.</summary>
public sealed class ValoriumTierUnlockTests : IDisposable
{
    private readonly ValoriumPagesFixture _fx = new();

    /// <summary>
    /// The buff manager is a shared instance, so a rate or bonus buff left by one case would change
    /// the chance and cost shown in the next.
    /// </summary>
    public void Dispose()
    {
        Game.Features.Buff.GameBuffManager.instance.Clear(Game.Contracts.GameBuffSourceType.NORMAL_BUFF);
        _fx.Dispose();
    }

    private UILLVPLayoutTierUnlock _Page(UserEquipmentValorium stone) => _fx.ListPage(stone, p => p.ActivateTierUnlockLayout(), p => p.tierUnlockLayout);

    /// <summary>
    /// Adds the buff under the NORMAL_BUFF source, the one Dispose clears; a buff added under
    /// another source would outlive the test.
    /// </summary>
    private static void _Buff(Game.Net.GameBuffType type, int value, int second = 0, int third = 0)
        => Game.Features.Buff.GameBuffManager.instance.AddBuff(Game.Contracts.GameBuffSourceType.NORMAL_BUFF,
            new Game.Features.Buff.GameBuff { buffType = type, value = value, secondValue = second, thirdValue = third });

    public sealed record Case(string name, int bonus, bool bonusBuff, int eventGrade, string rate, string bonusText, int cost, bool eventMarks)
    {
        /// <summary>
        /// Replaces the record's generated text, which would list all the fields, so that a case is
        /// named by its short label.
        /// </summary>
        public override string ToString() => name;
    }

    /// <summary>
    /// Rates are held in hundredths of a percent: the table's 5000 plus a bonus of 250 is 5250,
    /// shown as "52.5%". The third row shows that the bonus counts even without its buff; the buff
    /// only brings out the bracketed text.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new("table", 0, false, 0, "50.0%", "", 1, false),
        new("fail bonus", 250, true, 0, "52.5%", "[+2.5%]", 1, false),
        new("bonus without its event", 250, false, 0, "52.5%", "", 1, false),
        new("event of the grade", 0, false, 1, "70.0%", "", 0, true),
        new("event of another grade", 0, false, 2, "50.0%", "", 1, false),
    };

    [Theory, MemberData(nameof(Cases))]
    public void The_chance_adds_the_fail_bonus_and_an_event_of_the_grade_replaces_rate_and_cost(Case c)
    {
        // grade 1 at its last level: 50 % for one unlock item by the table
        var stone = ValoriumPagesFixture.Stone(9100, ValoriumPagesFixture.RED_GRADE_1, 5);
        stone.SetFailSuccessBonus(c.bonus);
        if (c.bonusBuff) _Buff(Game.Net.GameBuffType.VALORIUM_TIER_UP_FAIL_BONUS, 1);
        // For this buff the first value is the grade it applies to, the second the new rate and
        // the third the new cost: 7000 shows as "70.0%" and 0 makes the attempt free. The stone is
        // grade 1, so a buff for grade 2 changes nothing.
        if (c.eventGrade > 0) _Buff(Game.Net.GameBuffType.VALORIUM_TIER_UNLOCK_RATE, c.eventGrade, 7000, 0);
        var page = _Page(stone);
        Assert.Equal(c.rate, page.rateText);
        Assert.Equal(c.bonusText, page.bonusText);
        Assert.Equal(c.cost, page.requireConsume);
        Assert.Equal(c.eventMarks, page.probabilityEventObject!.ActiveSelf);
        Assert.Equal(c.eventMarks, page.consumeEventObject!.ActiveSelf);
    }

    [Fact]
    public void Offline_the_attempt_succeeds_on_the_same_record_and_the_result_waits_for_its_presentation()
    {
        // The two balances differ so that a charge shows up on the right one: refine stones go
        // from 7 to 6, and the unlock items stay at 4.
        ValoriumPagesFixture.Money(new Money { CommonUnlockItem = 4, RefineStone = 7 });
        var stone = ValoriumPagesFixture.Stone(9101, ValoriumPagesFixture.RED_GRADE_1, 5);
        var page = _Page(stone);
        page._OnClickTierUpView();
        // The result page is fetched before it shows, since the popup holds it from the start; the
        // wait that follows is for it to become active.
        var result = ValoriumPagesFixture.popup.tierUnlockResultLayout!;
        Assert.True(_fx.RunUntil(() => result.isActive, 30));
        // the answer names the stone's own record at level 8, which the stone holds to its record's top level;
        // it takes one refine stone and leaves the unlock items
        var money = ValoriumPagesFixture.user.money!;
        Assert.Equal((ValoriumPagesFixture.RED_GRADE_1, 5, 6L, 4L), (stone.recordID, stone.level, money.refineStone, money.GetItemAmount(UserItemType.POINT, 5)));
        Assert.Equal(StringRecord.Get(UILLVPLayoutTierUnlockResult.PROGRESS_STRING_ID), result.titleText);
        // the back key waits for the end of the presentation; the lobby's two-finger gestures wait while the result shows
        var stage = Game.App.ContractRegistry.Get<Game.Contracts.ILobbyStage>();
        Assert.True(stage.ignoresTwoFingerGestures);
        ValoriumPagesFixture.popup.HandleOnBackSpace();
        Assert.True(ValoriumPagesFixture.PopupOpen);
        // The title changes from the progress text to the outcome only when the effect ends, so it
        // is checked once on each side of this wait.
        Assert.True(_fx.RunUntil(() => result.endEffect));
        // a success above level 1 is the big one
        Assert.Equal(StringRecord.Get(UILLVPLayoutTierUnlockResult.SUCCESSFUL_STRING_ID), result.titleText);
        Assert.Contains("UILLVPLayoutTierUnlockResult: SUCCESS", _fx.lobby.f.Messages);
    }

    [Fact]
    public void A_great_success_a_success_and_a_failure_each_play_an_effect_of_their_own()
    {
        var fx = Game.Data.Tables.GameData.instance.fxRecord!;
        var pictures = new[] { UILLVPLayoutTierUnlockResult.FX_GLOW_01, UILLVPLayoutTierUnlockResult.FX_GLOW_02, UILLVPLayoutTierUnlockResult.FX_GLOW_03 }
            .Select(id => fx.GetFxInfo(id)!.Path).ToArray();
        // Two outcomes sharing a picture would leave fewer than three distinct paths.
        Assert.Equal(3, pictures.Distinct().Count());
        // A record can name a path that has no resource behind it, so each picture is also loaded.
        foreach (var path in pictures) Assert.NotNull(Game.Data.Resources.ResourceManager.instance.Instantiate<Engine.SceneObject>(path, Game.Data.Resources.ResourceManagementType.INSTANTLY));
    }

    [Fact]
    public void Without_unlock_items_the_notice_shows_and_nothing_is_sent()
    {
        ValoriumPagesFixture.Money(new Money { CommonUnlockItem = 0 });
        var stone = ValoriumPagesFixture.Stone(9102, ValoriumPagesFixture.RED_GRADE_1, 5);
        _Page(stone)._OnClickTierUpView();
        // No frame is run after the click, so the notice has to come up within the handler itself.
        Assert.Equal((int)UserItemPointType.VALORIUM_UNLOCK_ITEM, ValoriumPagesFixture.Notice()!.firstMoneyView!.itemIndex);
        Assert.Equal(ValoriumPagesFixture.RED_GRADE_1, stone.recordID);
    }

    [Fact]
    public void A_server_refusal_keeps_the_stone_and_the_page_and_shows_no_result()
    {
        ValoriumPagesFixture.Money(new Money { CommonUnlockItem = 4 });
        var stone = ValoriumPagesFixture.Stone(9103, ValoriumPagesFixture.RED_GRADE_1, 5);
        var page = _Page(stone);
        // Opened after the page, so that only the attempt itself meets the refusing server. It is
        // disposed at the end of the method, before the fixture is torn down.
        using var loop = new Game.Tests.Net.LoopbackSession();
        loop.Answer("{\"ErrorCode\":1}");
        page._OnClickTierUpView();
        Assert.True(_fx.RunUntil(() => _fx.lobby.f.Messages.Any(m => m.StartsWith("UILLVPLayoutTierUnlock: refused", StringComparison.Ordinal))));
        loop.Single(NPPEquipmentCommonEquipCommonTierUnlock.URL);
        Assert.Equal((ValoriumPagesFixture.RED_GRADE_1, 5), (stone.recordID, stone.level));
        Assert.True(page.isActive);
        Assert.False(ValoriumPagesFixture.popup.tierUnlockResultLayout!.isActive);
    }
}

/// <summary>The empty-slot, break-or-upgrade and release-or-upgrade popups.</summary>
public sealed class ValoriumSlotPopupTests : IDisposable
{
    private readonly ValoriumPagesFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Columns are record, level and the expected kind of raise. Grade 1 ends at level 5 and grade
    /// 2 at level 10: below the last level a stone is upgraded, and at the last level it moves up a
    /// grade if there is one.
    /// </summary>
    public static TheoryData<int, int, ValoriumRaise.Kind> Raises => new()
    {
        { ValoriumPagesFixture.RED_GRADE_1, 4, ValoriumRaise.Kind.UPGRADE },
        { ValoriumPagesFixture.RED_GRADE_1, 5, ValoriumRaise.Kind.TIER_UNLOCK },
        { ValoriumPagesFixture.RED_GRADE_2, 9, ValoriumRaise.Kind.UPGRADE },
        // the highest grade's last level: nothing left to raise
        { ValoriumPagesFixture.RED_GRADE_2, 10, ValoriumRaise.Kind.NONE_LEFT },
    };

    [Theory, MemberData(nameof(Raises))]
    public void The_raise_button_follows_the_stones_level_and_grade(int recordID, int level, ValoriumRaise.Kind kind)
    {
        var stone = ValoriumPagesFixture.Stone(9200 + level, recordID, level);
        // The open step does nothing because the list stone's popup already starts on the
        // break-or-upgrade page.
        var page = _fx.ListPage(stone, _ => { }, p => p.breakUpgradeLayout);
        Assert.True(page.isActive);
        // the raise button is the valorium guide's target while the page shows
        Assert.Same(page.upgradeView!.Object, Game.UI.Framework.Tutorial.TutorialObjectRegistry.Find(
            Game.UI.Framework.Tutorial.TutorialObjectMarkerType.LOBBY_TEAM_CHARACTER_LIST_VALORIUM_UPGRADE_BUTTON, -1)?.Object);
        Assert.Equal(kind, ValoriumRaise.KindOf(stone));
        // A stone with nothing left to raise keeps the upgrade text, so only the button's colour
        // tells it apart from one that can still be upgraded.
        Assert.Equal(StringRecord.Get(kind == ValoriumRaise.Kind.TIER_UNLOCK ? ValoriumRaise.TIER_UNLOCK_STRING_ID : ValoriumRaise.UPGRADE_STRING_ID), page.upgradeText);
        Assert.Equal(kind == ValoriumRaise.Kind.NONE_LEFT ? page.deactivateUpgradeViewColor : page.activateUpgradeViewColor,
            page.upgradeView!.Object.GetComponent<Engine.Gui.Sprite>()!.Color);
        page.upgradeView.OnClick.Invoke();
        var popup = ValoriumPagesFixture.popup;
        Assert.Equal(kind == ValoriumRaise.Kind.UPGRADE, popup.upgradeLayout!.isActive);
        Assert.Equal(kind == ValoriumRaise.Kind.TIER_UNLOCK, popup.tierUnlockLayout!.isActive);
        // The click leads away from this page in every case but NONE_LEFT, where it must do
        // nothing and leave the page up.
        Assert.Equal(kind == ValoriumRaise.Kind.NONE_LEFT, page.isActive);
    }

    // Both choice pages hand their stone card the screen's hero (the player's own), so a stat that depends on the hero
    // reads what it gives that hero; another player's hero is never passed.
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void The_choice_pages_card_reads_the_screens_hero_for_the_players_own_stones(bool fromList, bool own)
    {
        UILLVPValoriumView card;
        if (fromList) card = _fx.ListPage(ValoriumPagesFixture.Stone(9300, ValoriumPagesFixture.RED_GRADE_1, 2), _ => { }, p => p.breakUpgradeLayout).valoriumView!;
        else
        {
            // The slot path passes the own flag on, so it is the one that can show another
            // player's hero. The list path takes no such flag and expects the hero.
            _fx.Free();
            var slot = _fx.Slot(1);
            UILayerLobbyValoriumPopup.OpenSlotValoriumPopup(slot.valoriumInfo, slot, null, null, null, own);
            _fx.lobby.f.Frames(1);
            card = ValoriumPagesFixture.popup.releaseUpgradeLayout!.valoriumView!;
        }
        Assert.Same(own ? _fx.hero : null, card.userCharacter);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Another_players_hero_shows_only_ok_and_the_socket(bool own)
    {
        _fx.Free();
        var slot = _fx.Slot(1);
        UILayerLobbyValoriumPopup.OpenSlotValoriumPopup(slot.valoriumInfo, slot, null, null, null, own);
        _fx.lobby.f.Frames(1);
        var page = ValoriumPagesFixture.popup.releaseUpgradeLayout!;
        Assert.Equal(own, page.upgradeView!.Object.ActiveSelf);
        Assert.Equal(own, page.releaseView!.Object.ActiveSelf);
        // The OK button stands in for the other two: a page shows either upgrade and release, or
        // OK alone.
        Assert.Equal(!own, page.okView!.Object.ActiveSelf);
        Assert.Equal(slot.isSlotActive ? page.activateBenefitLabelColor : page.deactivateBenefitLabelColor, page.slotOptionLabel!.Color);
        Assert.Contains(StringRecord.Get(UILLVPLayoutUnlock.COLOR_OPTION_STRING_ID), page.optionText);
        Assert.Equal("2", page.slotNumLabel!.Text);
    }

    [Fact]
    public void The_empty_slots_ok_closes_without_calling_back()
    {
        // Takes the hero from four open slots to five, so that index 4 is an open slot without a
        // stone, which the empty-slot page needs.
        _fx.hero.equipmentMgr!.RequestAddValoriumSlot(null, null);
        _fx.screen.Refresh();
        _fx.Free();
        bool called = false;
        // Leaves a callback behind from an earlier opening of the same popup. The OK button of the
        // page opened next must not fire it.
        UILayerLobbyValoriumPopup.OpenListValoriumPopup(null, () => called = true);
        UILayerLobbyValoriumPopup.Close();
        UILayerLobbyValoriumPopup.OpenAddLayout(_fx.Slot(4).GetSoketInfo(), 5);
        _fx.lobby.f.Frames(1);
        _fx.Free();
        var page = ValoriumPagesFixture.popup.addLayout!;
        Assert.Contains(StringRecord.Get(UILLVPLayoutUnlock.COLOR_OPTION_STRING_ID), page.optionLabel!.Text);
        Assert.Equal("5", page.slotNumLabel!.Text);
        Assert.NotNull(page.iconSprite!.Atlas!.GetSprite(page.iconSprite.SpriteName)!.Region);
        page.okView!.OnClick.Invoke();
        Assert.False(ValoriumPagesFixture.PopupOpen);
        Assert.False(called);
    }
    /// <summary>Opens the popup of the stone in the first slot, from the slot grid as the player does.</summary>
    private (UserEquipmentValorium stone, UILLVPLayoutReleaseUpgrade page) _OpenFirstStonesPopup()
    {
        _fx.Free();
        // Index 1 is the slot labelled "2". The hero starts with a stone in it, and the helper
        // depends on that.
        var slot = _fx.Slot(1);
        var stone = slot.valoriumInfo!;
        _fx.grid.OnClickValoriumSlot(slot);
        _fx.lobby.f.Frames(1);
        _fx.Free();
        return (stone, ValoriumPagesFixture.popup.releaseUpgradeLayout!);
    }

    // The stone's own popup is what the player takes it out from: once the answer is in, the popup must not stay up
    // over a slot that no longer holds the stone it shows.
    [Fact]
    public void Taking_a_stone_out_from_its_popup_closes_the_popup_and_leaves_the_slot_empty()
    {
        var (stone, page) = _OpenFirstStonesPopup();
        Assert.True(page.isActive);
        page.releaseView!.OnClick.Invoke();
        // The logged message marks the answer to the release; the two frames after it let the
        // popup close.
        Assert.True(_fx.RunUntil(() => _fx.lobby.f.Messages.Contains("UILLVPLayoutReleaseUpgrade: released")));
        _fx.lobby.f.Frames(2);
        Assert.False(ValoriumPagesFixture.PopupOpen);
        Assert.Null(_fx.hero.equipmentMgr!.GetEquippedValoriumItem(1));
        // It must be the same object and not a copy with the same number, so that references held
        // elsewhere still point at the player's stone.
        Assert.Same(stone, ValoriumPagesFixture.user.inventory!.FindValoriumItem(stone.serverID));
        Assert.Equal(UILLVLayoutValoriumState.State.IDLE, _fx.screen.currentSatae!.stateID);
    }
    [Fact]
    public void A_view_that_is_no_slot_keeps_the_socket_shown_and_takes_no_stone_out()
    {
        var (stone, page) = _OpenFirstStonesPopup();
        Assert.True(page.isSlotActive);
        // Hands the open page a plain stone view in place of a slot view. It carries no slot to
        // read a socket from, so the page must keep the socket it showed, and the release click
        // after it must not empty slot 1.
        page.SetData(new Engine.SceneObject("ListEntry").AddComponent<UIValoriumView>(), true);
        Assert.True(page.isSlotActive);
        page.releaseView!.OnClick.Invoke();
        _fx.lobby.f.Frames(2);
        Assert.Same(stone, _fx.hero.equipmentMgr!.GetEquippedValoriumItem(1));
    }

    // A refusal reaches the opener's failure callback; an opener that gave none still gets the waiting indicator down
    // and the refusal shown, and the stone stays in its socket.
    [Fact]
    public void A_refused_take_out_from_a_popup_opened_without_callbacks_leaves_no_waiting_indicator()
    {
        _fx.Free();
        var slot = _fx.Slot(1);
        var stone = slot.valoriumInfo!;
        // The three nulls leave out the callbacks, so the popup has to deal with the refusal
        // without any help from its opener.
        UILayerLobbyValoriumPopup.OpenSlotValoriumPopup(stone, slot, null, null, null, true);
        _fx.lobby.f.Frames(1);
        _fx.Free();
        using var loop = new Game.Tests.Net.LoopbackSession();
        loop.Answer("{\"ErrorCode\":1}");
        ValoriumPagesFixture.popup.releaseUpgradeLayout!.releaseView!.OnClick.Invoke();
        // Both conditions are needed: before the request goes out the waiting layer is not up yet,
        // so its absence alone would pass too early. Together they hold only once the call has
        // reached the server and the indicator is down.
        Assert.True(_fx.RunUntil(() => loop.Server.Calls.Any(c => c.Path == "/" + Game.Net.Requests.NPPEquipmentCommonUnequipCommon.URL)
                                        && !UIManager.Instance.IsUILayerActive(UILayerType.WAITING)));
        Assert.Same(stone, _fx.hero.equipmentMgr!.GetEquippedValoriumItem(1));
    }
}
