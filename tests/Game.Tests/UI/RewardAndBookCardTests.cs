/*
 * Builds reward cards and experience-book cards from bare widgets and checks the texts, colours,
 * depths and visibility they produce from the shipped tables. The constructor loads the tables and
 * fixes the culture before any card exists, and Dispose restores both the culture and the static
 * World. RewardCard and BookCard wire a card's fields and initialise it; each test then sets an
 * item or amount and reads the widgets back.
 */
using System.Globalization;
using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Tests.Data;
using Game.UI.Framework;
using Game.User;
using LevelReward = Game.User.Rewards.LevelReward;

namespace Game.Tests.UI;

/// <summary>The reward card of the reward popups and the experience-book card, drawn from the shipped tables.</summary>
public sealed class RewardAndBookCardTests : IDisposable
{
    private readonly TableFixture _fx = new(shippedContent: true);
    /// <summary>
    /// Taken by the field initialiser, which runs before the constructor body changes the culture,
    /// so Dispose can put the caller's culture back.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public RewardAndBookCardTests()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture; // comma grouping
        _fx.Data.LoadAllRecords();
        World.Reset();
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        World.Reset();
        _fx.Dispose();
    }

    private static T Part<T>(SceneObject parent, string name) where T : Component, new()
    {
        var o = new SceneObject(name);
        o.Placement.SetParent(parent.Placement, false);
        return o.AddComponent<T>();
    }

    /// <summary>
    /// Wires the icon, amount and name before Init and leaves the gem layer and texture empty,
    /// which the tests of those parts rely on. Both prefix switches are turned on deliberately, so
    /// the exact texts expected below prove that they have no effect on a reward.
    /// </summary>
    private static UIRewardView RewardCard()
    {
        var o = new SceneObject("Reward");
        var card = o.AddComponent<UIRewardView>();
        card.itemSprite = Part<Sprite>(o, "Icon");
        card.itemAmountLabel = Part<Label>(o, "Amount");
        card.itemNameLabel = Part<Label>(o, "Name");
        card.Init();
        // the card's prefixes must not reach a reward's amount
        card.SetAmountAppendMultipleString(true);
        card.SetAmountAppendWaveString(true);
        return card;
    }

    /// <summary>
    /// With no exchangeTo the reward is a plain one; passing a second reward makes it an exchanged
    /// one, which the card writes with a conversion in brackets.
    /// </summary>
    private static LevelReward.ItemReward Gems(int amount, LevelReward.ItemReward? exchangeTo = null)
        => new(UserItemType.POINT, (int)UserItemPointType.FREE_GEM, amount, 0, exchangeTo);

    public static TheoryData<int, int, int, string> AmountTexts => new()
    {
        // (text id, least, most, shown): the shipped range text names both ends; no text writes the range plainly
        { 3800001, 100, 200, "100 ~ 200" },
        { -1, 100, 200, "100 ~ 200" },
        { -1, 5, -1, "5" },
    };

    [Theory]
    [MemberData(nameof(AmountTexts))]
    public void An_expected_amount_reads_its_range_through_the_reward_s_text(int textID, int min, int max, string expected)
    {
        var card = RewardCard();
        // A text id of -1 stands for no text and a most of -1 for no upper end, so (-1, 5, -1)
        // reads "5" and not a range.
        card.SetViewItemAmountLabel(textID, min, max);
        Assert.Equal(expected, card.itemAmountLabel!.Text);
    }

    public static TheoryData<int, string> Amounts => new()
    {
        // above the cap an ordinary card writes "999,999+"; a reward card writes what was given
        { 1_000_000, "1,000,000" },
        { 12_345, "12,345" },
        { 0, "0" },
    };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void A_reward_card_reads_the_whole_amount_without_prefixes_or_cap(int amount, string expected)
    {
        var card = RewardCard();
        card.SetView(Gems(amount), false);
        Assert.Equal(expected, card.itemAmountLabel!.Text);
    }

    [Fact]
    public void The_same_amount_on_an_ordinary_card_is_capped()
    {
        // Counterpart of the reward card test: the same 1,000,000 on the ordinary card must end in
        // "+", which shows that the cap exists and that the reward card goes round it.
        var o = new SceneObject("Card");
        var card = o.AddComponent<UIUserItemView>();
        card.itemAmountLabel = Part<Label>(o, "Amount");
        card.Init();
        card.SetView(Gems(1_000_000), false);
        Assert.EndsWith("+", card.itemAmountLabel!.Text);
    }

    [Fact]
    public void The_amount_lies_one_depth_above_the_cards_texture_in_both_forms()
    {
        var card = RewardCard();
        card.itemTexture = Part<TextureWidget>(card.Object, "Texture");
        // The label starts at depth 2, below the texture, and has to be lifted to 7 + 1 = 8. The
        // texture then moves to 11 and the label must follow to 12, this time through an amount
        // too large for an int, so both number types are covered.
        card.itemTexture.Depth = 7;
        card.itemAmountLabel!.Depth = 2;
        card.SetViewItemAmountLabel(40);
        Assert.Equal(8, card.itemAmountLabel.Depth);
        card.itemTexture.Depth = 11;
        card.SetViewItemAmountLabel(5_000_000_000L);
        Assert.Equal(12, card.itemAmountLabel.Depth);
    }

    [Fact]
    public void A_wide_amount_reads_plain_digits()
    {
        var card = RewardCard();
        // 5,000,000,000 is beyond the int limit of 2,147,483,647 and is written without grouping,
        // unlike the int amounts of the other tests.
        card.SetView(UserItemType.POINT, (int)UserItemPointType.GOLD, 5_000_000_000L, 0);
        Assert.Equal("5000000000", card.itemAmountLabel!.Text);
        // A negative amount leaves the label alone, so the text of the previous call stays.
        card.SetViewItemAmountLabel(-3L);
        Assert.Equal("5000000000", card.itemAmountLabel.Text);
    }

    [Fact]
    public void A_stone_on_a_card_built_without_a_gem_layer_shows_its_gem_inside_the_ring()
    {
        var card = RewardCard();
        // Takes whichever stone the shipped table lists first, so the expected sprite names are
        // derived from that record and not written out.
        var stone = GameData.instance.equipmentCommonItemRecrod!.GetItemInfoDicEnumerator().First().Value;
        card.SetView(UserItemType.EQUIP_COMMON, stone.id, 1, 0);
        // RewardCard wired no gem layer, so a sprite found here was made by the card itself.
        var gem = Assert.IsType<Sprite>(card.itemSubSprite);
        Assert.True(gem.Object.ActiveSelf);
        Assert.Equal(UIData.GetValoriumGemIconSpriteName(stone), gem.SpriteName);
        Assert.Equal(stone.valueTypeSpriteName, card.itemSprite!.SpriteName);
        Assert.True(card.itemSprite.Depth > gem.Depth, "the ring is drawn over the gem");
        // the next item of another kind hides it again
        card.SetView(UserItemType.POINT, (int)UserItemPointType.GOLD, 5, 0);
        Assert.False(gem.Object.ActiveSelf);
    }

    [Fact]
    public void An_exchanged_reward_shows_its_amount_and_the_bracketed_conversion()
    {
        var card = RewardCard();
        var into = new LevelReward.ItemReward(UserItemType.POINT, (int)UserItemPointType.GOLD, 2500, 0, null);
        card.SetView(Gems(1200, into), false);
        // The given amount is grouped, "1,200", while the converted one stays plain, "2500". The
        // colour opened before the number is closed by the final "[-]", after the suffix.
        Assert.Equal("1,200 (" + StringRecord.Get(UIRewardView.EXCHANGED_PREFIX_STRING_ID) + " +" + UIData.REWARD_ITEM_AMOUNT_COLOL_BBCODE + "2500"
            + StringRecord.Get(UIRewardView.EXCHANGED_SUFFIX_STRING_ID) + "[-])", card.itemAmountLabel!.Text);
    }

    [Fact]
    public void A_premium_service_reward_always_reads_one()
    {
        var card = RewardCard();
        // The reward carries an amount of 30, so a card that simply wrote the amount would fail.
        card.SetView(new LevelReward.ItemReward(UserItemType.PREMIUM_SERVICE_ITEM, 1, 30, 0, null), false);
        Assert.Equal("1", card.itemAmountLabel!.Text);
    }

    /// <summary>Another component of the card's object that hears presses (the card's press look).</summary>
    private sealed class PressEar : Component, IPressHandler
    {
        public readonly List<bool> presses = new();
        public void OnPress(bool down) => presses.Add(down);
    }

    /// <summary>
    /// The ear sits on the card's own object and the minus button on a child, so a press on the
    /// button reaches the ear only if the card passes it on. The two background colours differ, so
    /// a wrong choice between them shows.
    /// </summary>
    private static (UIExpItemView card, UIViewBase minus, PressEar ear) BookCard()
    {
        var o = new SceneObject("Book");
        var card = o.AddComponent<UIExpItemView>();
        var ear = o.AddComponent<PressEar>();
        card.backGroundSprite = o.AddComponent<Sprite>();
        card.expItemAmountValueLabel = Part<Label>(o, "Amount");
        card.activateBGColor = Color.FromHex("2E4A78FF");
        card.deactivateBGColor = Color.FromHex("1C2540FF");
        var minus = Part<UIViewBase>(o, "Minus");
        card.minusView = minus;
        card.Init();
        return (card, minus, ear);
    }

    [Theory]
    [InlineData(0, 5, false, "[20A5F2FF]0[-] / 5")]
    [InlineData(2, 5, true, "[20A5F2FF]2[-] / 5")]
    public void Selected_books_show_the_minus_button_in_the_active_colour(int selected, int owned, bool active, string text)
    {
        var (card, minus, _) = BookCard();
        // Only the selected count is coloured. With 0 of 5 selected the minus button is hidden, as
        // there is nothing to take away.
        card.SetExpItemAmount(selected, owned);
        Assert.Equal(text, card.expItemAmountValueLabel!.Text);
        Assert.Equal(active, minus.Object.ActiveSelf);
        Assert.Equal(active ? card.activateBGColor : card.deactivateBGColor, card.backGroundSprite!.Color);
    }

    [Fact]
    public void The_minus_button_reports_the_card_and_passes_its_press_on_to_the_cards_other_components()
    {
        var (card, minus, ear) = BookCard();
        UIExpItemView? reported = null;
        card.onClickMinusView = v => reported = (UIExpItemView)v;
        // One selected book makes the minus button active before it is pressed.
        card.SetExpItemAmount(1, 3);
        GuiInput.SendPress(minus.Object, true);
        GuiInput.SendPress(minus.Object, false);
        GuiInput.SendClick(minus.Object);
        Assert.Same(card, reported);
        Assert.Equal(new[] { true, false }, ear.presses);
        // the card's own held press (which adds books) never starts from the minus button
        Assert.False(card.isCurrentPressClick);
    }
}
