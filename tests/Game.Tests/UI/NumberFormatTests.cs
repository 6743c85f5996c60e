using System.Globalization;
using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.UI.Framework;

namespace Game.Tests.UI;

/// <summary>Amounts are never cut: grouped digits where the label holds them, else the short form.</summary>
public sealed class NumberFormatTests : IDisposable
{
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public NumberFormatTests()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture; // comma grouping
        World.Reset();
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        World.Reset();
    }

    public static TheoryData<long, string, string> Amounts => new()
    {
        // amount, grouped, short
        { 0, "0", "0" },
        { 999, "999", "999" },
        { 1_000, "1,000", "1K" },
        { 1_250, "1,250", "1.2K" },
        { 999_999, "999,999", "999.9K" },
        { 3_456_789, "3,456,789", "3.4M" },
        { 20_399_998, "20,399,998", "20.3M" },
        { long.MaxValue, "9,223,372,036,854,775,807", "9.2E" },
        { -1, "-1", "-1" },
        { -1_500, "-1,500", "-1.5K" },
        { long.MinValue, "-9,223,372,036,854,775,808", "-9.2E" },
    };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void Amounts_are_grouped_and_shortened_by_their_unit(long amount, string grouped, string shortForm)
    {
        Assert.Equal(grouped, UINumberFormat.Grouped(amount));
        Assert.Equal(shortForm, UINumberFormat.Compact(amount));
    }

    public static TheoryData<long, int, string> Fitted => new()
    {
        // amount, label width: what the label shows
        { 0, 84, "0" },
        { 999, 84, "999" },
        { 1_000, 84, "1,000" },
        { 99_999, 84, "99,999" },
        { long.MaxValue, 84, "9.2E" },
        { long.MaxValue, 400, "9,223,372,036,854,775,807" },
        { -1_234_567_890, 84, "-1.2G" },
    };

    [Theory]
    [MemberData(nameof(Fitted))]
    public void A_counter_label_shows_every_digit_it_can_hold_and_the_short_form_otherwise(long amount, int width, string expected)
    {
        var root = GuiRoot.Create("Root");
        var o = new SceneObject("Amount");
        o.Placement.SetParent(root.Placement, false);
        o.AddComponent<Panel>();
        var label = o.AddComponent<Label>();
        label.FontSize = 18;
        label.Font = GuiFonts.Bold;
        label.SetDimensions(width, 28);
        UINumberFormat.SetAmount(label, new StringBuilderBinder(48), amount);
        Assert.Equal(expected, label.Text);
        Assert.False(label.Layout.Truncated);
        Assert.Equal(1, label.Layout.LineCount);
    }

    public static TheoryData<long, string?, long, int, string> Cards => new()
    {
        // first amount, then a text or (with a null text) a second amount, the card's label width: what it shows
        { 1_234_567, null, -1, 24, "1.2M" },
        { 1_234_567, null, -1, 120, "1,234,567" },
        // a long amount that was never laid out, followed by a short one: the short one as it is
        { 1_234_567, null, 12, 24, "12" },
        // and by a text of its own, which is never shortened
        { 1_234_567, "Unlimited!!", -1, 24, "Unlimited!!" },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void An_item_card_shows_its_amount_grouped_where_it_holds_and_short_otherwise(long amount, string? then, long thenAmount, int width, string expected)
    {
        var root = GuiRoot.Create("Root");
        var o = new SceneObject("Card");
        o.Placement.SetParent(root.Placement, false);
        o.AddComponent<Panel>();
        var card = o.AddComponent<UIUserItemView>();
        var label = new SceneObject("Amount");
        label.Placement.SetParent(o.Placement, false);
        card.itemAmountLabel = label.AddComponent<Label>();
        card.itemAmountLabel.FontSize = 14;
        card.itemAmountLabel.SetDimensions(width, 20);
        card.SetViewItemAmountLabel(amount);
        if (then != null) card.SetViewItemAmountLabel(then);
        else if (thenAmount >= 0) card.SetViewItemAmountLabel(thenAmount);
        Assert.Equal(expected, card.itemAmountLabel.Text);
        if (then == null) Assert.False(card.itemAmountLabel.Layout.Truncated);
    }
}
