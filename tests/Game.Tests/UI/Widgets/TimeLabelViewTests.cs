/*
 * Checks the text UITimeLabelView makes from a time span: which units appear, when the suffix is
 * dropped and where spaces go. The tables feed the static Build with a StringBuilderBinder, and
 * the last test goes through a view and its label. A fixture is opened first in each test because
 * the unit letters come from the string table.
 */
using Engine;
using Game.Data.Strings;
using Game.UI.Framework;
using static Game.UI.Framework.UITimeLabelView.TimeLabelViewType;

namespace Game.Tests.UI.Widgets;

public class TimeLabelViewTests
{
    /// <summary>
    /// Arguments run from days to seconds and may be negative: T(0, 0, -5, -7) has minutes -5 and
    /// seconds -7, and digital form writes each as 00.
    /// </summary>
    private static TimeSpan T(int d, int h, int m, int s) => new(d, h, m, s);

    // units from the shipped English table: d, h, m, s
    public static TheoryData<string, TimeSpan, UITimeLabelView.TimeLabelViewType, bool, string> Forms => new()
    {
        { "day form drops the suffix", T(1, 5, 0, 0), UNTIL_DAY, false, "1d 5h" },
        { "NONE allows days too", T(3, 0, 20, 0), NONE, false, "3d 0h" },
        { "day form wins over digital", T(2, 1, 0, 0), UNTIL_DAY, true, "2d 1h" },
        { "UNTIL_HOUR drops the day", T(1, 5, 0, 0), UNTIL_HOUR, false, "5h 0m" },
        { "UNTIL_DAY below a day is the hour form", T(0, 2, 7, 9), UNTIL_DAY, false, "2h 7m" },
        { "UNTIL_MIN never shows hours", T(0, 2, 7, 9), UNTIL_MIN, false, "7m 9s left" },
        { "minute form keeps the suffix", T(0, 0, 12, 3), UNTIL_HOUR, false, "12m 3s left" },
        { "seconds only", T(0, 0, 0, 45), UNTIL_HOUR, false, "45s left" },
        { "zero", TimeSpan.Zero, UNTIL_DAY, false, "0s left" },
        { "digital hours", T(0, 1, 2, 3), UNTIL_HOUR, true, "01:02:03 left" },
        { "digital minutes drop the hour", T(0, 1, 2, 3), UNTIL_MIN, true, "02:03 left" },
        { "digital under a day with UNTIL_DAY", T(0, 10, 0, 59), UNTIL_DAY, true, "10:00:59 left" },
        { "negative fields are 00", T(0, 0, -5, -7), UNTIL_HOUR, true, "00:00:00 left" },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void Every_form_writes_its_units_and_suffix_rule(string why, TimeSpan span, UITimeLabelView.TimeLabelViewType type, bool digital, string expected)
    {
        using var fx = new OverlayFixture();
        var sbb = new StringBuilderBinder(64);
        // The suffix is passed for each row, so its absence is Build's choice: 1d 5h and 2h 7m
        // drop it, while minute, second and digital forms keep it. A type that excludes the larger
        // unit discards it, so 2:07:09 under UNTIL_MIN reads 7m 9s.
        UITimeLabelView.Build(sbb, span, type, digital, string.Empty, false, "left", true);
        // The message carries the row's description, which a plain equality check would not show.
        Assert.True(expected == sbb.bindedString, why + ": " + sbb.bindedString);
    }

    public static TheoryData<string, bool, string, bool, string> Spacing => new()
    {
        { "Ends in", false, "", false, "Ends in5m 0s" },
        { "Ends in", true, "", false, "Ends in 5m 0s" },
        { "", true, "left", false, "5m 0sleft" },
        { "", false, "left", true, "5m 0s left" },
        { "Ends in", true, "left", true, "Ends in 5m 0s left" },
    };

    [Theory]
    [MemberData(nameof(Spacing))]
    public void Prefix_and_suffix_take_a_space_only_when_asked(string prev, bool prevSpace, string next, bool nextSpace, string expected)
    {
        using var fx = new OverlayFixture();
        var sbb = new StringBuilderBinder(64);
        // Five minutes selects the minute form, which keeps its suffix, so both ends can be seen.
        // An empty prefix takes no space even when one is asked for.
        UITimeLabelView.Build(sbb, T(0, 0, 5, 0), UNTIL_HOUR, false, prev, prevSpace, next, nextSpace);
        Assert.Equal(expected, sbb.bindedString);
    }

    [Fact]
    public void The_view_writes_its_label_and_ignores_a_missing_span()
    {
        using var fx = new OverlayFixture();
        var o = new SceneObject("Timer");
        var view = o.AddComponent<UITimeLabelView>();
        view.mainLabel = new SceneObject("Label").AddComponent<Engine.Gui.Label>();
        // The prefix is stored first and reaches the label with the next SetTimeLabel.
        view.SetPrevText("Ends in", true);
        view.SetTimeLabel(T(0, 0, 1, 5), UNTIL_MIN, true);
        Assert.Equal("Ends in 01:05", view.mainLabel.Text);

        // A null span returns without writing, so the earlier text stays.
        view.SetTimeLabel(null, UNTIL_MIN, true);
        Assert.Equal("Ends in 01:05", view.mainLabel.Text);
    }
}
