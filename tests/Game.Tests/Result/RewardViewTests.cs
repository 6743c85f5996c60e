/*
 * Tests the reward card of the battle result: the bonus that buffs add to an amount, the event
 * badge, the badge for a reward's origin and the pop of a dropped item. The constructor builds one
 * bare card from widgets of a ResultFixture, and since xUnit makes a new instance of the class for
 * each case, no card is carried from one case to the next. Bonus cases first register buffs with
 * the shared GameBuffManager and then call SetEvent, which changes the two bounds it gets by
 * reference. A bound of -1 means that there is none. Origin and drop cases go through SetView and
 * PlayEffect instead.
 */
using Engine;
using Engine.Gui;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.UI;
using Game.Features.Buff;
using Game.Net;
using Game.UI.Battle.Result;
using Game.User;
using LevelReward = Game.User.Rewards.LevelReward;

namespace Game.Tests.Result;

public sealed class RewardViewTests : IDisposable
{
    private readonly ResultFixture _fx = new();
    private readonly UILGRewardView _card;

    public RewardViewTests()
    {
        var o = _fx.Obj("Card");
        _card = o.AddComponent<UILGRewardView>();
        _card.widget = _fx.Widget<Sprite>("Back", o);
        _card.itemSprite = _fx.Widget<Sprite>("Icon", o);
        _card.itemAmountLabel = _fx.Widget<Label>("Amount", o);
        _card.itemNameLabel = _fx.Widget<Label>("Name", o);
        _card._rewardTypeSprite = _fx.Widget<Sprite>("Origin", o);
        // The badge texts hang below their own badge, here the origin sprite and further down the
        // bonus object, while the amount and the name sit directly on the card.
        _card._rewardTypeLabel = _fx.Widget<Label>("OriginText", _card._rewardTypeSprite.Object);
        _card._eventObject = _fx.Obj("Bonus", o);
        _card._eventTypeSprite = _fx.Widget<Sprite>("BonusBack", _card._eventObject);
        _card._eventTypeLabel = _fx.Widget<Label>("BonusText", _card._eventObject);
        _card._rewardParentObject = _fx.Obj("Reward", o);
        // Init comes last, when the widget fields it may read are filled.
        _card.Init();
    }

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Without a mode the buff is bound to none: the 10 percent gold buff below is registered that
    /// way and still raises a scenario's 500 to 550. A buff that names a mode counts in that mode,
    /// as the DAILY_DUNGEON case shows by leaving a scenario's 1,000 alone.
    /// </summary>
    private static void Buff(GameBuffSourceType source, GameBuffType type, int value, LevelModeType mode = LevelModeType.NONE)
        => GameBuffManager.instance.AddBuff(source, new GameBuff { buffType = type, value = value, levelModeType = mode });

    // (case, buffs, item, index, mode, min in, max in, min out, max out, applied)
    public static TheoryData<string, Action, UserItemType, int, LevelModeType, int, int, int, int, bool> Bonuses => new()
    {
        { "clan 10 and event 20 on 1,000 gold", () =>
            {
                // Both percentages are taken from the unraised 1,000: 100 from the clan and 200
                // from the event give 1,300. Applying one on top of the other would give 1,320.
                Buff(GameBuffSourceType.CLAN_BUFF, GameBuffType.GOLD_UP_PERCENT, 10);
                Buff(GameBuffSourceType.SERVICE_OPERATION_DROP_ITEM_AMOUNT, GameBuffType.DROP_ITEM_GOLD, 20, LevelModeType.SCENARIO);
            }, UserItemType.POINT, 1, LevelModeType.SCENARIO, 1000, -1, 1300, -1, true },
        { "no minimum stays unbounded", () => Buff(GameBuffSourceType.SERVICE_OPERATION_DROP_ITEM_AMOUNT, GameBuffType.DROP_ITEM_GOLD, 10),
            UserItemType.POINT, 1, LevelModeType.SCENARIO, -1, 500, -1, 550, true },
        { "each bound floored on its own", () => Buff(GameBuffSourceType.SERVICE_OPERATION_DROP_ITEM_AMOUNT, GameBuffType.DROP_ITEM_GEM, 15),
            UserItemType.POINT, 2, LevelModeType.SCENARIO, 5, 11, 5, 12, true },
        { "an event buff of another mode gives nothing", () => Buff(GameBuffSourceType.SERVICE_OPERATION_DROP_ITEM_AMOUNT, GameBuffType.DROP_ITEM_GOLD, 20, LevelModeType.DAILY_DUNGEON),
            UserItemType.POINT, 1, LevelModeType.SCENARIO, 1000, -1, 1000, -1, false },
        { "mode MAX: no clan or premium buff", () =>
            {
                // The same clan buff that adds 100 gold in the first case is left out under mode
                // MAX, so the amount stays 1,000 and SetEvent returns false.
                Buff(GameBuffSourceType.CLAN_BUFF, GameBuffType.GOLD_UP_PERCENT, 10);
                Buff(GameBuffSourceType.PREMIUM_SERVICE_BUFF, GameBuffType.EXP_UP_PERCENT, 10);
            }, UserItemType.POINT, 1, LevelModeType.MAX, 1000, -1, 1000, -1, false },
        { "mode MAX: hero experience takes the dispatch buff", () => Buff(GameBuffSourceType.NORMAL_BUFF, GameBuffType.DISPATCH_CHARACTER_EXP_UP_PERCENT, 50, LevelModeType.SCENARIO),
            UserItemType.CHARACTER_EXP, -1, LevelModeType.MAX, 200, -1, 300, -1, true },
        { "mode MAX: gold does not", () => Buff(GameBuffSourceType.NORMAL_BUFF, GameBuffType.DISPATCH_CHARACTER_EXP_UP_PERCENT, 50, LevelModeType.SCENARIO),
            UserItemType.POINT, 1, LevelModeType.MAX, 200, -1, 200, -1, false },
        { "a probability buff shows a badge but raises nothing", () => Buff(GameBuffSourceType.SERVICE_OPERATION_DROP_ITEM_PROB_BONUS, GameBuffType.DROP_ITEM_PROB_BONUS_VALORIUM, 30),
            UserItemType.EQUIP_COMMON, 5001, LevelModeType.SCENARIO, 1, -1, 1, -1, false },
    };

    /// <summary>
    /// Every row runs through SetEvent alone, without SetView. In the gem row 15 percent makes 5.75
    /// of 5 and 12.65 of 11, and cutting each bound off by itself leaves 5 and 12.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bonuses))]
    public void The_bonus_check_raises_each_bound_by_every_buff_on_the_unraised_amount(string what, Action buffs, UserItemType type, int index,
        LevelModeType mode, int min, int max, int minOut, int maxOut, bool applied)
    {
        // The row carries its buffs as a delegate, so they are registered inside the test, after
        // the constructor has made the fixture, and not while the table is being built.
        buffs();
        Assert.Equal(applied, _card.SetEvent(type, index, mode, ref min, ref max));
        // Compared after the call because SetEvent writes its result into min and max. Assert.True
        // is used since it takes a message, which names the failing row.
        Assert.True((minOut, maxOut) == (min, max), what);
    }

    /// <summary>
    /// The clan buff is registered first, yet the text is that of DROP_ITEM_GOLD: when both kinds
    /// apply, the event buff decides the badge, and the amount takes the event tint as well.
    /// </summary>
    [Fact]
    public void With_clan_and_event_buffs_the_badge_tells_of_the_event_in_the_event_colours()
    {
        Buff(GameBuffSourceType.CLAN_BUFF, GameBuffType.GOLD_UP_PERCENT, 10);
        Buff(GameBuffSourceType.SERVICE_OPERATION_DROP_ITEM_AMOUNT, GameBuffType.DROP_ITEM_GOLD, 20, LevelModeType.SCENARIO);
        int min = 1000, max = -1;
        _card.SetEvent(UserItemType.POINT, 1, LevelModeType.SCENARIO, ref min, ref max);
        Assert.True(ResultFixture.Shown(_card._eventObject));
        Assert.Equal(UIData.GetEventTypeString(GameBuffType.DROP_ITEM_GOLD), _card._eventTypeLabel!.Text);
        Assert.Equal(UIData.EVENT_SPRITE_COLOR, _card._eventTypeSprite!.Color);
        Assert.Equal(UIData.EVENT_DESCRIPTION_LABEL_COLOR, _card._eventTypeLabel.Color);
        Assert.Equal(UIData.EVENT_AMOUNT_LABEL_COLOR, _card.itemAmountLabel!.Color);
    }

    /// <summary>
    /// The badge and the tint are separate decisions. The same input makes SetEvent return false in
    /// the table above, so its result speaks of a raised amount and not of a visible badge.
    /// </summary>
    [Fact]
    public void A_valorium_under_a_probability_event_keeps_its_amount_in_white()
    {
        Buff(GameBuffSourceType.SERVICE_OPERATION_DROP_ITEM_PROB_BONUS, GameBuffType.DROP_ITEM_PROB_BONUS_VALORIUM, 30);
        int min = 1, max = -1;
        _card.SetEvent(UserItemType.EQUIP_COMMON, 5001, LevelModeType.SCENARIO, ref min, ref max);
        Assert.True(ResultFixture.Shown(_card._eventObject));
        Assert.Equal(Color.White, _card.itemAmountLabel!.Color);
    }

    // (origin, badge shown, badge text id, tint)
    public static TheoryData<RewardOriginType, bool, int> Origins => new()
    {
        { RewardOriginType.FIRST_CLEAR, true, 9190233 },
        { RewardOriginType.EVENT, true, 8130710 },
        { RewardOriginType.COOP, true, 8161820 },
        { RewardOriginType.IFSCENARIO_DAILY_REWARD, true, 8161820 },
        { RewardOriginType.PREMIUM_SERVICE_BUFF, true, 8130709 },
        { RewardOriginType.BASE_GOLD, false, -1 },
        { RewardOriginType.DROP_ITEM, false, -1 },
        { RewardOriginType.NONE, false, -1 },
    };

    /// <summary>
    /// A text id of -1 marks a row without a badge and is not looked up.
    /// </summary>
    [Theory]
    [MemberData(nameof(Origins))]
    public void A_won_reward_shows_the_badge_of_its_origin(RewardOriginType origin, bool shown, int textID)
    {
        _card.SetView(new LevelReward.ItemReward(UserItemType.POINT, 1, 100, 0, origin));
        Assert.Equal(shown, ResultFixture.Shown(_card._rewardTypeSprite));
        if (shown) Assert.Equal(StringRecord.Get(textID), _card._rewardTypeLabel!.Text);
        // SetView alone must not bring up the event badge, not even for the EVENT origin; in these
        // tests that badge appears after SetEvent.
        Assert.False(ResultFixture.Shown(_card._eventObject));
        // The tint does not follow the badge: DROP_ITEM has no badge but still gets the tinted
        // amount, and just NONE and BASE_GOLD stay white.
        var white = origin is RewardOriginType.NONE or RewardOriginType.BASE_GOLD;
        Assert.Equal(white ? Color.White : UIData.EVENT_AMOUNT_LABEL_COLOR, _card.itemAmountLabel!.Color);
    }

    [Fact]
    public void A_dropped_item_shows_its_reward_part_only_after_the_card_has_popped()
    {
        // The constructor's card has no tween, so this test adds the one whose end the reward part
        // waits for.
        var pop = _card.Object.AddComponent<Game.UI.Framework.UITemplateTween>();
        _card.tweenScale = pop;
        _card.SetView(new LevelReward.ItemReward(UserItemType.POINT, 1, 100, 0, RewardOriginType.DROP_ITEM));
        _card.PlayEffect(RewardOriginType.DROP_ITEM);
        Assert.False(ResultFixture.Shown(_card._rewardParentObject));
        // The wait is read from the tween itself, with 0.1 seconds to spare, so the test holds for
        // another duration too.
        _fx.Frames(pop.duration + 0.1f);
        Assert.True(ResultFixture.Shown(_card._rewardParentObject));
    }
}
