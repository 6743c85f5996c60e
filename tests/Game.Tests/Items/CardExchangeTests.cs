/*
 * Tests one card exchange from choosing the reward to the answer, with the layout's handlers
 * called directly and no server. _Open builds the fixture and enters a row, _ChooseReward moves on
 * to the cards to give, and the count, card and exchange handlers then work on the cart in
 * useCartItem. exchangeStepType tells where the exchange stands and returns to NONE when it ends.
 * The silver row used most asks three cards and 500 gold a time. Holdings set with Hold should be
 * in place before the card step begins, since that step builds its list from them.
 */
using Engine;
using Game.Lobby.Layers.Exchange;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using static Game.Tests.Items.ExchangeFixture;
using Step = Game.Lobby.Layers.Exchange.UILLELayoutCardExchange.ExchangeStepType;

namespace Game.Tests.Items;

/// <summary>One exchange's steps offline: the reward choice, the cards to give (chosen for the player when one kind is offered), the count, the press and back.</summary>
public sealed class CardExchangeTests : IDisposable
{
    /// <summary>
    /// Null until _Open runs, so every test must call that first. Dispose allows for a test that
    /// fails before then.
    /// </summary>
    private ExchangeFixture _fx = null!;
    private UILLELayoutCardExchange _layout = null!;

    /// <summary>
    /// The order matters: Initialize, then the first activation, which is needed only by tests that
    /// look at real card views, and Enter last. Without templates a test can read the layout's
    /// state but not its pooled cards.
    /// </summary>
    private void _Open(int families, int row, bool templates = false)
    {
        _fx = new ExchangeFixture(families, templates);
        _layout = new SceneObject("CardExchange").AddComponent<UILLELayoutCardExchange>();
        _layout.Initialize(null!);
        if (templates) _layout.HandleOnFirstActivateLayer(null!);
        _layout.Enter(Row(row));
    }

    public void Dispose() => _fx?.Dispose();

    private void _ChooseReward(int family)
    {
        // The handlers take a position in the shown list, not a family id, so the family is looked
        // up first.
        int at = _layout.itemViewList.ToList().IndexOf(family);
        _layout._OnClickRewardCard(_View(at));
        // Clears the block left by the first press, so that the confirming press straight after it
        // is accepted.
        UITouchBlocker.Reset();
        _layout._OnClickSelected();
    }

    /// <summary>
    /// A bare view with just its dataIndex set stands for a tapped card, which is enough for the
    /// tap handlers used here.
    /// </summary>
    private static UIViewBase _View(int dataIndex)
    {
        var view = new SceneObject("Card").AddComponent<UIViewBase>();
        view.dataIndex = dataIndex;
        return view;
    }

    /// <summary>
    /// Expects the count to be at one. For 25 the remaining 24 becomes two large steps and four
    /// small ones. The check at the end stops a test whose holdings are too few for the count it
    /// wants.
    /// </summary>
    private void _RaiseTo(int multiple)
    {
        for (int i = 0; i < (multiple - 1) / 10; i++) _layout._ClickLargePlusReward();
        for (int i = 0; i < (multiple - 1) % 10; i++) _layout._ClickPlusReward();
        Assert.Equal(multiple, _layout.useCartItem.multiple);
    }

    [Theory]
    [InlineData(7, true)]
    [InlineData(8, false)]
    public void Seven_open_families_show_one_line_of_reward_cards_and_eight_show_two(int families, bool oneLine)
    {
        _Open(families, SILVER);
        Assert.Equal(Step.SET_REWARD, _layout.exchangeStepType);
        Assert.Equal(Enumerable.Range(1, families), _layout.itemViewList);
        Assert.Equal(oneLine, _layout.isRewardOneLine);
    }

    [Fact]
    public void Many_families_scroll_in_pooled_cards_bound_to_their_rows()
    {
        _Open(30, SILVER, templates: true);
        Assert.False(_layout.isRewardOneLine);
        // the two-line list pools a few columns more than it shows and binds each to its family in order
        var rewards = _layout.rewardTwoLineViews;
        // There are 30 families, so a pool of at most 29 shows that cards are reused and not made
        // one per family.
        Assert.InRange(rewards.Count, 4, 29);
        Assert.All(rewards, v => Assert.Equal(_layout.itemViewList[v.dataIndex], v.itemIndex));
        _ChooseReward(1);
        // Each entry is a family, its silver cards and its gold cards: here one silver card each
        // of families 2 to 30, 29 kinds in all.
        Hold(Enumerable.Range(2, 29).Select(f => (f, 1, 0)).ToArray());
        // The card step was already entered by _ChooseReward with the earlier holdings. Setting it
        // again rebuilds the list from the new ones.
        _layout._SetExchangeStepType(Step.SET_CONSUME);
        Assert.False(_layout.isAloneMode);
        Assert.Equal(29, _layout.itemViewList.Count);
        var cards = _layout.consumeCardViews;
        Assert.InRange(cards.Count, 6, 28);
        // The pool is made of whole rows, six cards in each.
        Assert.Equal(0, cards.Count % 6);
        // six cards across, as the window is cut, though a card's frame and badges reach past it
        Assert.Equal(6, _layout.consumeCardScrollView!.horizontalShowCount);
        Assert.Equal(new System.Numerics.Vector2(108, 128), _layout.consumeCardScrollView.itemTotalSize);
        // the number of exchanges is bounded by the cards whose views are filled, one each
        Assert.Equal(cards.Count, _layout.maxConsumeAmount);
    }

    [Fact]
    public void The_exchange_button_shows_its_price_and_a_free_exchange_the_button_without_one()
    {
        _Open(2, SILVER, templates: true);
        // Ten gold cannot pay the 500, and the button must show the price all the same.
        HoldGold(10);
        _ChooseReward(1);
        Assert.False(_layout.isNoPriceButton);
        Assert.Equal((UserItemType.POINT, (int)UserItemPointType.GOLD), (_layout.exchangePriceView!.itemType, _layout.exchangePriceView.itemIndex));
        Assert.Contains("500", _layout.exchangePriceView.itemAmountLabel!.Text);
        // _Open below replaces _fx, and the test's own Dispose only reaches the latest fixture, so
        // the first is released here.
        _fx.Dispose();
        _Open(2, SINGLE, templates: true);
        _ChooseReward(1);
        Assert.True(_layout.isNoPriceButton);
    }

    [Fact]
    public void Choosing_the_other_price_pulses_the_counts_once_and_the_alone_block_serves_other_card_kinds()
    {
        _Open(2, GOLD, templates: true);
        Hold((1, 0, 5));
        _ChooseReward(1);
        Assert.True(_layout.isAlonePriceBlock);
        // Nothing may be pulsing before the switch, otherwise the check after it would pass
        // without the price change.
        Assert.Equal(0, _layout.playingScaleTweens);
        _layout._OnClickPriceType(1);
        Assert.NotEqual(0, _layout.playingScaleTweens);
    }

    /// <summary>
    /// 10 - 10 would be 0 and is held at 1, 11 - 10 is exactly 1, and 25 - 10 leaves 15.
    /// </summary>
    [Theory]
    [InlineData(10, 1)]
    [InlineData(11, 1)]
    [InlineData(25, 15)]
    public void Large_minus_takes_ten_exchanges_but_never_goes_below_one(int from, int expected)
    {
        // Holdings are left as the fixture sets them. They must cover 25 × 3 = 75 cards, which
        // _RaiseTo confirms by reaching the count.
        _Open(2, SILVER);
        _ChooseReward(1);
        _RaiseTo(from);
        _layout._ClickLargeMinusReward();
        Assert.Equal(expected, _layout.useCartItem.multiple);
    }

    [Fact]
    public void The_count_is_bounded_by_the_cards_held_and_the_cards_follow_it_in_alone_mode()
    {
        _Open(2, SILVER);
        Hold((2, 30, 0));
        _ChooseReward(1);
        Assert.True(_layout.isAloneMode);
        // With a single kind to give, the layout fills the cart itself: three cards for one
        // exchange, with no tap on a card.
        Assert.Equal((3, 3, true), (_layout.needConsumeAmount, _layout.useCartItem.GetConsumeItemCount(2), _layout.isExchangeEnabled));
        // 3 cards a time: eleven exchanges would need 33
        _layout._ClickLargePlusReward();
        // A step too large is refused whole. The count stays at 1 and does not rise to the 10 that
        // the 30 cards would allow.
        Assert.Equal(1, _layout.useCartItem.multiple);
        _RaiseTo(10);
        // Ten exchanges use 10 × 3 = 30 cards, all that are held, and cost 10 × 500 = 5000 gold.
        Assert.Equal((30, 30, 5000), (_layout.needConsumeAmount, _layout.useCartItem.GetConsumeItemCount(2), _layout.priceAmount));
        _layout._ClickPlusReward();
        Assert.Equal(10, _layout.useCartItem.multiple);
    }

    /// <summary>
    /// Two silver cards are held where three are needed. The expected notice names the missing card
    /// first, then gold only when the purse is short as well, as with 10 against 500.
    /// </summary>
    public static TheoryData<int, long, (UserItemType, int, UserItemType, int)> ShortOfCards => new()
    {
        // with the price covered the notice names the cards only; without, the price comes second
        { 2, long.MaxValue, (UserItemType.FAMILY_SILVER_CARD, 2, UserItemType.NONE, (int)UserItemPointType.NONE) },
        { 2, 10, (UserItemType.FAMILY_SILVER_CARD, 2, UserItemType.POINT, (int)UserItemPointType.GOLD) },
    };

    [Theory]
    [MemberData(nameof(ShortOfCards))]
    public void Too_few_cards_of_one_kind_leave_the_button_disabled_and_a_press_opens_the_money_notice(int held, long gold, (UserItemType, int, UserItemType, int) notice)
    {
        _Open(2, SILVER);
        Hold((2, held, 0));
        HoldGold(gold);
        _ChooseReward(1);
        // The two cards held still go into the cart, though they are one short, so the text can
        // show 2 of 3.
        Assert.Equal((2, false), (_layout.useCartItem.GetConsumeItemTotalCount(), _layout.isExchangeEnabled));
        Assert.Equal("[b][FF0000FF]2[-]/3[/b]", _layout.selectConsumeCardText);
        // The press is still handled while the exchange is not enabled: it opens the notice and
        // leaves the step as it was.
        _layout._OnClickExchange();
        Assert.Equal(notice, _layout.lastMoneyNotice);
        Assert.Equal(Step.SET_CONSUME, _layout.exchangeStepType);
    }

    [Fact]
    public void With_several_kinds_the_player_chooses_and_a_short_choice_is_refused()
    {
        _Open(3, SILVER);
        Hold((2, 10, 0), (3, 10, 0));
        _ChooseReward(1);
        Assert.False(_layout.isAloneMode);
        Assert.Equal([2, 3], _layout.itemViewList);
        // With several kinds the bound is the sum of what is held, 10 + 10.
        Assert.Equal(20, _layout.maxConsumeAmount);
        _layout._OnClickExchange();
        Assert.Equal(UILLELayoutCardExchange.TEXT_NOT_ALL_CHOSEN, _layout.lastRefusalStringID);

        // Positions follow the list [2, 3], so _View(1) is family 3 and _View(0) family 2. One tap
        // and two taps make up the three needed.
        _layout._OnClickConsumeCard(_View(1));
        _layout._OnClickConsumeCard(_View(0));
        _layout._OnClickConsumeCard(_View(0));
        // the need is met: a fourth card is not taken
        _layout._OnClickConsumeCard(_View(1));
        Assert.Equal((2, 1, true), (_layout.useCartItem.GetConsumeItemCount(2), _layout.useCartItem.GetConsumeItemCount(3), _layout.isExchangeEnabled));
        Assert.Equal("[b][FFB71CFF]3[-]/3[/b]", _layout.selectConsumeCardText);

        _layout._OnClickExchange();
        // offline the exchange is acknowledged: the cart empties and the list comes back
        Assert.Equal((Step.NONE, 0), (_layout.exchangeStepType, _layout.useCartItem.GetConsumeItemTotalCount()));
    }

    /// <summary>
    /// The need is 6, two exchanges of three. With 10 held and one of the other card chosen, Max
    /// gives 6 - 1 = 5. With 3 held the stock is the limit, and with nothing else chosen it gives
    /// the full 6.
    /// </summary>
    public static TheoryData<int, int, int> MaxCases => new()
    {
        // held of the tapped card, chosen of the other card → the tapped card's amount after Max (need 6)
        { 10, 1, 5 },
        { 3, 1, 3 },
        { 10, 0, 6 },
    };

    [Theory]
    [MemberData(nameof(MaxCases))]
    public void Max_fills_the_remaining_need_within_the_cards_held_counting_its_own_choice_as_free(int held, int other, int expected)
    {
        _Open(3, SILVER);
        Hold((2, held, 0), (3, 10, 0));
        _ChooseReward(1);
        _layout._ClickPlusReward();
        for (int i = 0; i < other; i++) _layout._OnClickConsumeCard(_View(1));
        // One of the tapped card is already in the cart before Max. It must not count against
        // itself, or the first case would end at 4 and not 5.
        _layout._OnClickConsumeCard(_View(0));
        _layout._OnClickMax(0);
        Assert.Equal(expected, _layout.useCartItem.GetConsumeItemCount(2));
        // An index of -1 points at no card, so the cart has to stay as it is.
        _layout._OnClickMax(-1);
        Assert.Equal(expected, _layout.useCartItem.GetConsumeItemCount(2));
    }

    [Fact]
    public void Back_from_the_cards_keeps_the_reward_and_back_from_the_reward_leaves_the_exchange()
    {
        _Open(3, SILVER);
        _ChooseReward(2);
        _layout._OnClickConsumeCard(_View(0));
        _layout.OnExit();
        // Going back empties the cards chosen but keeps reward 2, so the player returns to the
        // same choice.
        Assert.Equal((Step.SET_REWARD, 2, 0), (_layout.exchangeStepType, _layout.useCartItem.selectRewardID, _layout.useCartItem.GetConsumeItemTotalCount()));
        _layout.OnExit();
        Assert.Equal(Step.NONE, _layout.exchangeStepType);

        // the combine has no reward step: back leaves it at once
        _layout.Enter(Row(COMBINE));
        // Entering this row goes straight to the cards, and its ten pieces are already in the
        // cart. They are kept under their point type, not under a family.
        Assert.Equal((Step.SET_CONSUME, 10), (_layout.exchangeStepType, _layout.useCartItem.GetConsumeItemCount((int)UserItemPointType.VALORIUM_UNLOCK_ITEM_PIECE)));
        _layout.OnExit();
        Assert.Equal(Step.NONE, _layout.exchangeStepType);
    }

    [Fact]
    public void The_sub_price_keeps_the_reward_family_and_starts_the_count_again()
    {
        _Open(2, GOLD);
        _ChooseReward(2);
        _RaiseTo(3);
        _layout._OnClickPriceType(1);
        // The other price is a row of its own, needing two cards a time. The reward carries over,
        // while the count of 3 falls back to 1.
        Assert.Equal((GOLD_CHEAP, 2, 1, 2), (_layout.exchangeInfo!.id, _layout.useCartItem.selectRewardID, _layout.useCartItem.multiple, _layout.needConsumeAmount));
        // a tap on the option already shown changes nothing
        _layout._ClickPlusReward();
        // A real switch would set the count back to 1, so a count still at 2 shows that the tap
        // was ignored.
        _layout._OnClickPriceType(1);
        Assert.Equal(2, _layout.useCartItem.multiple);
    }

    public static TheoryData<ClientErrorType, bool> Failures => new()
    {
        { ClientErrorType.EXCHANGE_ERROR_NOT_ENOUGH_PRICE, true },
        // the server's converted price refusal is the same shortage
        { ClientErrorType.NOT_ENOUGH_MONEY, true },
        { ClientErrorType.FAIL, false },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_price_refusal_opens_the_money_notice_and_a_failure_keeps_the_step_and_the_cart(ClientErrorType error, bool notice)
    {
        _Open(2, SILVER);
        _ChooseReward(1);
        // The failure handler is called directly, since the offline exchange is acknowledged and
        // would not produce these errors.
        _layout._HandleOnFailExchange(error, 124000003);
        // For a price refusal the notice names gold and no second item. For another failure none
        // may be opened, so the value stays null.
        Assert.Equal(notice ? (UserItemType.POINT, (int)UserItemPointType.GOLD, UserItemType.NONE, -1) : null, _layout.lastMoneyNotice);
        Assert.Equal((Step.SET_CONSUME, 1, 3), (_layout.exchangeStepType, _layout.useCartItem.selectRewardID, _layout.useCartItem.GetConsumeItemTotalCount()));
    }

    [Fact]
    public void A_server_shortage_of_cards_names_a_card_no_longer_held()
    {
        _Open(2, SILVER);
        _ChooseReward(1);
        _layout._HandleOnFailExchange(ClientErrorType.EXCHANGE_ERROR_NOT_ENOUGH_CONSUME_ITEM, 124000001);
        // The cart's cards are still held, so there is none to name and no refusal text is set.
        Assert.Equal(-1, _layout.lastRefusalStringID);
        // Only one card of family 2 is left while the cart still holds three, so the same error
        // now has a card to report.
        Hold((2, 1, 0));
        _layout._HandleOnFailExchange(ClientErrorType.EXCHANGE_ERROR_NOT_ENOUGH_CONSUME_ITEM, 124000001);
        Assert.Equal(UILLELayoutCardExchange.TEXT_NOT_HELD, _layout.lastRefusalStringID);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_accepted_exchange_shows_what_it_gave_under_the_exchange_title_and_one_that_gave_nothing_shows_nothing(bool rewarded)
    {
        _Open(2, SILVER);
        _ChooseReward(1);
        // Collects each call to the reward popup, so that both a missing popup and a repeated one
        // would be noticed.
        var shown = new List<(Game.User.Rewards.LevelReward? reward, string title)>();
        // Answers the popup service with a recorder for this test only. The using declaration ends
        // the scope when the test does.
        using var popups = new ProviderScope().Answer<Game.Contracts.IRewardPopups>((nameof(Game.Contracts.IRewardPopups.OpenRewardPopup),
            (Game.User.Rewards.LevelReward? reward, string title, Action? _) => shown.Add((reward, title))));
        var given = rewarded ? new Game.User.Rewards.LevelReward() : null;
        _layout._HandleOnSuccessExchange(given);
        // One entry with the same reward and the exchange title is expected, or an empty list when
        // the reward is null.
        Assert.Equal(rewarded ? [(given, Game.Data.Strings.StringRecord.Get(UILLELayoutCardExchange.REWARD_POPUP_TITLE_STRING_ID))] : [], shown);
        // The exchange ends in both cases. Giving nothing only leaves out the popup.
        Assert.Equal(Step.NONE, _layout.exchangeStepType);
    }
}
