/*
 * Checks how UIPriceView fills in a price's icon, text and colour, and how it lays them out.
 * PriceViewTests gives the local user a fixed set of holdings, builds the widget by hand from a
 * label and a sprite, and compares the label's colour after a price is set: unchanged when the
 * player can pay, red when not. PriceViewLayoutTests builds the widget through UIPriceView.Create
 * and measures the laid-out text, to see that it never runs into the icon.
 */
using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Tests.User;
using Game.UI.Framework;
using Game.User;
using Money = Ulmo.Shared.Protocol.Game.Money;

namespace Game.Tests.UI;

/// <summary>The price widget's colour rule against what the player holds (100 gold, 30 free and 20 paid gems, no mileage, 2 skip tickets).</summary>
public sealed class PriceViewTests : IDisposable
{
    private static readonly Color Normal = new(10, 20, 30);
    private readonly UserFixture _fx = new();
    private readonly UIPriceView _price;

    public PriceViewTests()
    {
        var user = UserManager.Instance.localUser!;
        user.ResetFromServer(UserFixture.DevelopmentAnswer());
        // Replaces the money of the development answer with the amounts the expected colours are
        // worked out from.
        user.money!.ResetFromServer(new Money { Gold = 100, FreeGem = 30, RealGem = 20, SkipMissionTicket = 2, Mileage = 0 }, false);
        var o = new SceneObject("Price");
        _price = o.AddComponent<UIPriceView>();
        _price.itemAmountLabel = new SceneObject("Amount").AddComponent<Label>();
        // Set before Init, so the widget starts out with this colour and a test can tell it from
        // the red one.
        _price.itemAmountLabel.Color = Normal;
        _price.itemSprite = new SceneObject("Icon").AddComponent<Sprite>();
        _price.Init();
    }

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Rows sit on both sides of a limit. Free and paid gems count together, 30 + 20 = 50, so 50 is
    /// payable and 51 is not. Cash is not compared with any holding, so even 999999 stays normal.
    /// </summary>
    public static TheoryData<int, ShopPriceType, bool, bool> ShopPrices => new()
    {
        // amount, price type, zero reads as free, normal colour
        { 100, ShopPriceType.GOLD, false, true },
        { 101, ShopPriceType.GOLD, false, false },
        { 50, ShopPriceType.GEM, false, true },
        { 51, ShopPriceType.GEM, false, false },
        { 999999, ShopPriceType.CASH, false, true },
        { 0, ShopPriceType.MILEAGE, true, true },
        { 1, ShopPriceType.MILEAGE, true, false },
    };

    [Theory]
    [MemberData(nameof(ShopPrices))]
    public void A_price_the_player_cannot_pay_turns_red(int amount, ShopPriceType type, bool zeroIsFree, bool normal)
    {
        _price.itemAmountZeroIsFree = zeroIsFree;
        _price.SetPrice(amount, type, -1);
        Assert.Equal(normal ? Normal : UIData.GetRedPriceLabelColor(), _price.itemAmountLabel!.Color);
    }

    [Fact]
    public void A_stamina_price_never_set_up_before_keeps_its_icon_at_the_templates_size()
    {
        // a result board's retry price is written without an earlier set-up of its own
        var o = new SceneObject("Retry");
        var price = o.AddComponent<UIPriceView>();
        price.itemAmountLabel = new SceneObject("Amount").AddComponent<Label>();
        price.itemSprite = new SceneObject("Icon").AddComponent<Sprite>();
        price.itemSprite.SetDimensions(26, 26);
        // Init is not called on this widget, so the call must manage without it. It has to change
        // the sprite's name but keep the 26 by 26 set above.
        price.SetFatigue(6, false);
        Assert.Equal((UIData.GetFatigueImageName(), 26, 26), (price.itemSprite.SpriteName, price.itemSprite.Width, price.itemSprite.Height));
        Assert.Equal("6", price.itemAmountLabel.Text);
    }

    [Fact]
    public void A_free_gold_price_reads_free_in_the_normal_colour_even_without_gold()
    {
        // Takes the gold away, so the normal colour can only come from the price being zero.
        UserManager.Instance.localUser!.money!.ResetFromServer(new Money { Gold = 0 }, false);
        _price.itemAmountZeroIsFree = true;
        _price.SetPrice(0, ShopPriceType.GOLD, -1);
        Assert.Equal(StringRecord.Get(UIUserItemView.FREE_STRING_ID), _price.itemAmountLabel!.Text);
        Assert.Equal(Normal, _price.itemAmountLabel.Color);
    }

    [Fact]
    public void A_price_of_no_kind_leaves_icon_and_amount_as_they_were()
    {
        _price.SetPrice(5, ShopPriceType.GOLD, -1);
        // Remembers the icon and text of a real gold price; neither the 77 nor a new icon may
        // replace them.
        string? icon = _price.itemSprite!.SpriteName, amount = _price.itemAmountLabel!.Text;
        _price.SetPrice(77, ShopPriceType.NONE, -1);
        Assert.Equal((icon, amount), (_price.itemSprite.SpriteName, _price.itemAmountLabel.Text));
    }

    [Fact]
    public void Skin_coins_pay_an_experience_requirement_but_not_a_tier_one()
    {
        // The refused requirement comes first, while no price has been set, so itemType must still
        // be NONE and a message must be logged. The same widget then accepts the same coin and
        // amount as an experience requirement.
        _price.SetPrice(new TierRecord.Info.RequireItemInfo { RequireItemType = UserItemType.SKIN_COIN, ItemAmount = 3 }, 501);
        Assert.Contains(_fx.Messages, m => m.Contains(UIPriceView.PRICE_REQUIRE_INVALID, StringComparison.Ordinal));
        Assert.Equal(UserItemType.NONE, _price.itemType);

        _price.SetPrice(new ExperienceRecord.Info.RequireItemInfo { RequireItemType = ExperienceRecord.RequireItemType.SKIN_COIN, ItemAmount = 3 }, 501);
        Assert.Equal(UserItemType.SKIN_COIN, _price.itemType);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void Skip_tickets_are_charged_per_run(int runs, bool red)
    {
        // One run costs 1 ticket and the player holds 2, so 2 runs stay normal and 3 turn red. At
        // this rate the amount shown equals the number of runs.
        var stage = new MapStageInfo { UseSkipMissionTicket = 1 };
        _price.SetSkipMissionTicket(stage, runs);
        Assert.Equal(runs.ToString(System.Globalization.CultureInfo.InvariantCulture), _price.itemAmountLabel!.Text);
        Assert.Equal(red ? UIData.GetRedPriceLabelColor() : Normal, _price.itemAmountLabel.Color);
    }

    [Theory]
    [InlineData(UserItemType.FAMILY_SILVER_CARD)]
    [InlineData(UserItemType.FAMILY_GOLD_CARD)]
    public void A_family_card_price_shows_the_cards_plain_icon_not_an_empty_card_frame(UserItemType type)
    {
        _price.SetPrice(10, type, 1, -1);
        Assert.Equal(UIData.GetItemIconImageName(type, 1, -1), _price.itemSprite!.SpriteName);
    }
}

/// <summary>A price built in code keeps its amount clear of its icon, however long the amount.</summary>
public sealed class PriceViewLayoutTests : IDisposable
{
    /// <summary>
    /// The world is shared between tests, so it is cleared before and after; otherwise the root
    /// made for one row would still be there for the next.
    /// </summary>
    public PriceViewLayoutTests() => World.Reset();

    public void Dispose() => World.Reset();

    // font and icon sizes the screens build prices with; amounts short, at a holding limit and past it
    public static TheoryData<int, int, string> Prices => new()
    {
        { 16, 22, "1,000" },
        { 16, 22, "99,999,999+" },
        { 16, 22, "2,147,483,647" },
        { 22, 30, "999,999,999" },
        { 14, 18, "9,999,999" },
        { 20, 28, "9,223,372,036,854,775,807" },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void The_amount_starts_right_of_the_icon(int fontSize, int iconSize, string amount)
    {
        var root = GuiRoot.Create("Root");
        var price = UIPriceView.Create(root.Placement, "Price", 0, 0, fontSize, iconSize, 3);
        var label = price.itemAmountLabel!;
        label.SetText(amount, true);
        // Measures the text itself, since the label's box can be wider than the line it holds.
        float lineWidth = label.Layout.LineWidths[0];
        float centre = label.Placement.LocalPosition.X;
        // Finds the left edge of the text from the label's centre. With a centre of 50, a label
        // width of 80 and a line width of 60, left alignment gives 50 - 40 = 10, right alignment
        // 50 + 40 - 60 = 30, and centred text 50 - 30 = 20.
        float textLeft = label.Alignment switch
        {
            TextAlignment.Left => centre - label.Width / 2f,
            TextAlignment.Right => centre + label.Width / 2f - lineWidth,
            _ => centre - lineWidth / 2f,
        };
        // Label and icon positions are both local to the price, so the two edges can be compared
        // directly.
        float iconRight = price.itemSprite!.Placement.LocalPosition.X + price.itemSprite.Width / 2f;
        Assert.True(textLeft >= iconRight, $"{amount}: text from {textLeft}, icon to {iconRight}");
        // A wrapped amount would make the first line shorter and could pass the check above by
        // accident, so a single line is required too.
        Assert.Equal(1, label.Layout.LineCount);
    }
}
