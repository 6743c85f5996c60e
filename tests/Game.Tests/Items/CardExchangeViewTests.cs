/*
 * Fills the exchange screen's card, category and line views through their SetView calls and checks
 * what they show: counts, colours, buttons, lights and tutorial markers. The test framework makes
 * a new instance for each test, so the fixture's login and tables are set up afresh and Dispose
 * runs afterwards. Card and Category assign a view's parts by hand and then call Init; the tests
 * fill the view after that. Two tests alter a row of the shared exchange table and restore it in a
 * finally block. The last two work from object templates, one parsed from inline text and one from
 * the shipped resources.
 */
using Engine;
using Engine.Assets;
using Engine.Content;
using Engine.Gui;
using Game.App;
using Game.Data.Tables;
using Game.Lobby.Layers.Exchange;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.Items;

/// <summary>The card exchange's category view, card views and line of reward cards over the small exchange table.</summary>
public sealed class CardExchangeViewTests : IDisposable
{
    /// <summary>
    /// Four different colours, so a card that mixed up selected and unselected, or back and bar,
    /// would fail the comparison.
    /// </summary>
    private static readonly Color Select = Color.FromHex("4FD1FF"), UnSelect = Color.FromHex("9AA3B5"), BarSelect = Color.FromHex("112233"), BarUnSelect = Color.FromHex("445566");
    private readonly ExchangeFixture _fx = new();

    public void Dispose()
    {
        // The flags are saved through OptionManager and not through the fixture, so each of the
        // table's five exchange rows is put back to false here; one left true could light a
        // category that a later test expects dark.
        for (int id = 1; id <= 5; id++) OptionManager.instance.SaveExchangeableFamilyCard(id, false, false);
        _fx.Dispose();
    }

    private static T Child<T>(SceneObject parent, string name) where T : Component, new()
    {
        var o = new SceneObject(name);
        o.Placement.SetParent(parent.Placement, false);
        return o.AddComponent<T>();
    }

    /// <summary>
    /// Builds a card with the parts these tests read. They are assigned before Init, so a further
    /// part belongs above that call too.
    /// </summary>
    private static UIExchangeCardView Card()
    {
        var root = new SceneObject("Card");
        var card = root.AddComponent<UIExchangeCardView>();
        card.countingLabel = Child<Label>(root, "Count");
        card.minusView = Child<UIViewBase>(root, "Minus");
        card.maxButton = Child<Button>(root, "Max");
        card.blackSprite = Child<Sprite>(root, "Block");
        card._bgSprite = Child<Sprite>(root, "Back");
        card._bgBarSprite = Child<Sprite>(root, "Bar");
        card.bgSelectColor = Select;
        card.bgUnSelectColor = UnSelect;
        card.bgBarSelectColor = BarSelect;
        card.bgBarUnSelectColor = BarUnSelect;
        card.Init();
        return card;
    }

    /// <summary>
    /// Family 1 holds 10 silver cards. With 3 chosen the coloured 3 stands before the owned 10;
    /// with 0 chosen the label is the bare 10. The same condition switches the minus and both
    /// background colours.
    /// </summary>
    [Theory]
    [InlineData(3, "[309FDEFF]3[-]/10", true)]
    [InlineData(0, "10", false)]
    public void A_card_to_give_shows_the_chosen_in_blue_before_the_owned_and_its_minus_once_some_are_chosen(int used, string count, bool chosen)
    {
        ExchangeFixture.Hold((1, 10, 0));
        var card = Card();
        // The fourth argument asks for the max button; it is false here, so the button stays
        // hidden even with cards chosen.
        card.SetViewConsumeCard(UserItemType.FAMILY_SILVER_CARD, 1, used, false, null);
        Assert.Equal(count, card.countingLabel!.Text);
        Assert.Equal(chosen, card.minusView!.Object.ActiveSelf);
        Assert.False(card.maxButton!.Object.ActiveSelf);
        Assert.Equal((chosen ? Select : UnSelect, chosen ? BarSelect : BarUnSelect), (card._bgSprite!.Color, card._bgBarSprite!.Color));
        Assert.False(card.isBlock);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_card_to_receive_shows_the_owned_count_and_never_a_minus_or_max(bool selected, bool blocked)
    {
        ExchangeFixture.Hold((2, 4, 0));
        var card = Card();
        // The card is first filled as one to give, with 2 chosen and the max button asked for.
        // Filling it as a reward must undo all of this: the label reads a plain 4 and both buttons
        // go.
        card.SetViewConsumeCard(UserItemType.FAMILY_SILVER_CARD, 2, 2, true, null);
        card.SetViewRewardCard(UserItemType.FAMILY_SILVER_CARD, 2, selected, blocked);
        Assert.Equal("4", card.countingLabel!.Text);
        Assert.False(card.minusView!.Object.ActiveSelf);
        Assert.False(card.maxButton!.Object.ActiveSelf);
        Assert.Equal(blocked, card.isBlock);
        Assert.Equal(blocked, card.blackSprite!.Object.ActiveSelf);
        Assert.Equal(selected ? Select : UnSelect, card._bgSprite!.Color);
    }

    [Fact]
    public void A_second_minus_tap_within_a_tenth_of_a_second_does_nothing()
    {
        var card = Card();
        int taken = 0;
        card.delegateMinusCount = _ => taken++;
        // Clears any block left by an earlier tap, so the first tap here counts. The second
        // follows with no time advanced in between, so it falls inside the wait.
        UITouchBlocker.Reset();
        card._OnClickMinus(card.minusView!);
        card._OnClickMinus(card.minusView!);
        Assert.Equal(1, taken);
    }

    /// <summary>
    /// Builds a category view whose frames and light start with values of their own, 123456 and
    /// template_light. A reward kind without a look of its own must leave them alone, and the test
    /// of the looks recognises that case by these values.
    /// </summary>
    private static UIExchangeMainView Category()
    {
        var root = new SceneObject("Category");
        var view = root.AddComponent<UIExchangeMainView>();
        view.backGroundSprites = [Child<Sprite>(root, "Frame"), Child<Sprite>(root, "Frame2")];
        view.lightEffectSprite = Child<Sprite>(root, "Light");
        view.dotSprites = [Child<Sprite>(root, "Dot")];
        view.cardBackColorGold = Color.FromHex("AA0000");
        view.cardBackColorSilver = Color.FromHex("00AA00");
        view.cardBackColorCommonUnlock = Color.FromHex("0000AA");
        foreach (var back in view.backGroundSprites) back!.Color = Color.FromHex("123456");
        view.lightEffectSprite.SpriteName = "template_light";
        // The tutorial tests read the marker type from this component after SetView.
        root.AddComponent<Game.UI.Framework.Tutorial.TutorialObjectMarker>();
        view.Init();
        return view;
    }

    // the small table: category 1 gives silver, 3 the valorium unlock item; a gold reward and another point come from rows of their own
    public static TheoryData<string, string, string> Looks => new()
    {
        { "silver", "00AA00", "collection_family_light" },
        { "gold", "AA0000", "collection_family_light2" },
        { "unlock item", "0000AA", "collection_family_light2" },
        { "another point", "123456", "template_light" },
    };

    [Theory, MemberData(nameof(Looks))]
    public void A_category_is_tinted_and_lit_by_what_its_first_exchange_gives(string reward, string back, string light)
    {
        var exchanges = GameData.instance.cardExchangeItemRecord!;
        // Gold and another point have no category in the table, so they yield null here and are
        // made below by altering the reward of row 4.
        var category = reward switch
        {
            "silver" => exchanges.FindCategoryInfo(ExchangeFixture.SILVER_CATEGORY),
            "unlock item" => exchanges.FindCategoryInfo(ExchangeFixture.COMBINE_CATEGORY),
            _ => null,
        };
        var view = Category();
        if (category == null)
        {
            // a category of one row whose reward is gold cards, or a point other than the unlock item
            var row = ExchangeFixture.Row(ExchangeFixture.COMBINE);
            // The row is the table's own object, so both values are put back even if SetView
            // throws. Its reward starts as point 5: changing the type gives the gold look, and
            // changing the index to 1 makes it a point that is not the unlock item.
            var kept = (row.reward!.ItemType, row.reward.ItemIndex);
            try
            {
                if (reward == "gold") row.reward.ItemType = UserItemType.FAMILY_GOLD_CARD;
                else row.reward.ItemIndex = 1;
                view.SetView(exchanges.FindCategoryInfo(ExchangeFixture.COMBINE_CATEGORY));
            }
            finally
            {
                (row.reward.ItemType, row.reward.ItemIndex) = kept;
            }
        }
        else view.SetView(category);
        // The row is restored by now, so the look seen here was settled during SetView.
        Assert.All(view.backGroundSprites, s => Assert.Equal(Color.FromHex(back), s!.Color));
        Assert.Equal(light, view.lightEffectSprite!.SpriteName);
    }

    [Fact]
    public void A_category_lights_up_only_while_its_exchange_is_newly_possible()
    {
        var view = Category();
        var category = GameData.instance.cardExchangeItemRecord!.FindCategoryInfo(ExchangeFixture.SILVER_CATEGORY);
        view.SetView(category);
        Assert.False(view.lightEffectSprite!.Object.ActiveSelf);
        // The flag is saved per exchange row, here row 1, the one row of the silver category. The
        // category is set again afterwards so that the view takes the flag up.
        OptionManager.instance.SaveExchangeableFamilyCard(ExchangeFixture.SILVER, true, false);
        view.SetView(category);
        Assert.True(view.lightEffectSprite.Object.ActiveSelf);
        // The view hands out the table's own row, not a copy; Assert.Same compares the reference.
        Assert.Same(ExchangeFixture.Row(ExchangeFixture.SILVER), view.GetExchangeInfo());
    }

    [Fact]
    public void The_max_button_reports_the_cards_place_in_the_list_and_only_when_asked_for()
    {
        ExchangeFixture.Hold((1, 10, 0));
        var card = Card();
        // The callback must receive this position and not the family id, which is 1; different
        // numbers keep the two apart.
        card.dataIndex = 4;
        var asked = new List<int>();
        card.SetViewConsumeCard(UserItemType.FAMILY_SILVER_CARD, 1, 3, true, asked.Add);
        Assert.True(card.maxButton!.Object.ActiveSelf);
        card.maxButton.OnClick.Invoke();
        Assert.Equal([4], asked);
        // a fill without a callback forgets the old one
        card.SetViewConsumeCard(UserItemType.FAMILY_SILVER_CARD, 1, 3, false, null);
        // The click is invoked directly, so the button's visibility plays no part: the list stays
        // at one entry because the earlier callback is gone.
        card.maxButton.OnClick.Invoke();
        Assert.Equal([4], asked);
    }

    /// <summary>
    /// Category 1 takes and gives silver, while category 2 takes gold and category 3 trades points,
    /// so of these three the first alone gets the marker.
    /// </summary>
    [Theory]
    [InlineData(ExchangeFixture.SILVER_CATEGORY, Game.UI.Framework.Tutorial.TutorialObjectMarkerType.LOBBY_EXCHANGE_MAIN_VIEW_BUTTON)]
    [InlineData(ExchangeFixture.GOLD_CATEGORY, Game.UI.Framework.Tutorial.TutorialObjectMarkerType.NONE)]
    [InlineData(ExchangeFixture.COMBINE_CATEGORY, Game.UI.Framework.Tutorial.TutorialObjectMarkerType.NONE)]
    public void The_tutorial_points_at_the_category_that_trades_silver_for_silver(int categoryID, Game.UI.Framework.Tutorial.TutorialObjectMarkerType marker)
    {
        var view = Category();
        view.SetView(GameData.instance.cardExchangeItemRecord!.FindCategoryInfo(categoryID));
        Assert.Equal(marker, view.Object.GetComponent<Game.UI.Framework.Tutorial.TutorialObjectMarker>()!.markerType);
    }

    [Fact]
    public void The_tutorial_points_at_the_category_that_trades_silver_for_gold()
    {
        // No row of the small table trades silver for gold, so the reward type of row 1 is
        // switched while the view is filled.
        var row = ExchangeFixture.Row(ExchangeFixture.SILVER);
        var kept = row.reward!.ItemType;
        var view = Category();
        try
        {
            row.reward.ItemType = UserItemType.FAMILY_GOLD_CARD;
            view.SetView(GameData.instance.cardExchangeItemRecord!.FindCategoryInfo(ExchangeFixture.SILVER_CATEGORY));
        }
        finally
        {
            row.reward.ItemType = kept;
        }
        Assert.Equal(Game.UI.Framework.Tutorial.TutorialObjectMarkerType.LOBBY_EXCHANGE_MAIN_SILVER_TO_GOLD, view.Object.GetComponent<Game.UI.Framework.Tutorial.TutorialObjectMarker>()!.markerType);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(0)]
    public void A_line_shows_one_card_per_entry_and_closes_up_around_its_centre(int entries)
    {
        // The template's width of 100 sets the spacing expected below: neighbours stand 100 plus
        // GAP apart.
        const string card = """
            { "name": "Card", "components": [
              { "type": "UISpriteExtension", "fields": { "widget": { "width": 100, "height": 120 } } },
              { "type": "Game.Lobby.Layers.Exchange.UIExchangeCardView", "fields": { "widget": { "ref": "." } } } ] }
            """;
        var template = ObjectTemplate.Parse(card, "card.prefab", new AssetStore());
        var line = new SceneObject("Line").AddComponent<UIExchangeOneLineCardView>();
        line.Build(template, UIExchangeOneLineCardView.REWARD_STEP_MAX_ITEM);
        line.Init();
        var filled = new List<int>();
        line.SetView(Enumerable.Range(0, entries).ToList(), (k, _) => filled.Add(k));
        Assert.Equal(Enumerable.Range(0, entries), filled);
        // The cards in use are the line's first ones, in order, and the rest are inactive; with 0
        // entries none may show.
        var shown = line._cardItemViews!.OfType<UIExchangeCardView>().Where(v => v.Object.ActiveSelf).ToList();
        Assert.Equal(entries, shown.Count);
        Assert.Equal(line._cardItemViews!.OfType<UIExchangeCardView>().Take(entries), shown);
        if (entries > 0)
        {
            // evenly spaced and centred on the line
            var xs = shown.Select(v => v.Placement.LocalPosition.X).ToList();
            // With a step s, five cards run from -2s to 2s and seven from -3s to 3s, so the two
            // ends cancel out. Both comparisons round to three decimals.
            Assert.Equal(0f, xs.First() + xs.Last(), 3);
            Assert.All(xs.Zip(xs.Skip(1)), pair => Assert.Equal(100 + UIExchangeOneLineCardView.GAP, pair.Second - pair.First, 3));
        }
    }

    [Fact]
    public void A_shipped_category_card_shows_its_items_without_amounts_and_lights_with_a_drawn_rim()
    {
        // A second fixture takes over from the field's, which was made without the shipped
        // templates. It is disposed when the method ends, before the class's Dispose runs.
        using var fx = new ExchangeFixture(templates: true);
        var template = Game.Data.Resources.ResourceManager.instance.FindAsset<ObjectTemplate>(UILLELayoutMain.CATEGORY_TEMPLATE, Game.Data.Resources.ResourceManagementType.INSTANTLY)!;
        var view = template.Instantiate(new SceneObject("Grid").Placement).GetComponent<UIExchangeMainView>()!;
        view.Init();
        // One view is filled for both categories in turn, so the second round also proves that the
        // first tint is replaced.
        foreach (var category in new[] { ExchangeFixture.SILVER_CATEGORY, ExchangeFixture.COMBINE_CATEGORY })
        {
            var info = GameData.instance.cardExchangeItemRecord!.FindCategoryInfo(category);
            // The flag goes by the id of the exchange row, not of the category: category 3 holds
            // row 4.
            OptionManager.instance.SaveExchangeableFamilyCard(info!.FindCardExchangeItemIDByIndex(0), true, false);
            view.SetView(info);
            // The shipped card has no amount labels, so SetView has to cope with both being null.
            Assert.Null(view.cardView!.itemAmountLabel);
            Assert.Null(view.comsumCardView!.itemAmountLabel);
            var light = view.lightEffectSprite!;
            Assert.True(light.Object.ActiveSelf);
            Assert.NotNull(light.SpriteData);
            // the rim goes round the whole card, behind it
            Assert.True(light.Width > view.Object.GetComponent<Sprite>()!.Width);
            // the title strip's dots take the kind's own tint: silver cards here, the unlock item in the other
            var dot = category == ExchangeFixture.SILVER_CATEGORY ? view.dotColorSilver : view.dotColorCommonUnlock;
            Assert.NotEmpty(view.dotSprites);
            Assert.All(view.dotSprites, s => Assert.Equal(dot, s!.Color));
        }
        // Silver's tint must differ from the other two, or the dot check above could pass with the
        // wrong kind's colour.
        Assert.NotEqual(view.dotColorSilver, view.dotColorCommonUnlock);
        Assert.NotEqual(view.dotColorSilver, view.dotColorGold);
    }
}
