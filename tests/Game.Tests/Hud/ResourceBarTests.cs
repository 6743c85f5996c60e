using Engine;
using Engine.Gui;
using Game.UI.Battle.Hud;
using R = Game.UI.Battle.Hud.UICharacterResourceSlider.ResourceColor;

namespace Game.Tests.Hud;

/// <summary>The HP bar's colour: steps shaded between their limits, the danger pulse at or below its limit.</summary>
public sealed class ResourceBarTests
{
    private static readonly Color Yellow = new(240, 200, 0), Green = new(0, 200, 80), Danger = new(255, 90, 95);

    private static UICharacterResourceSlider _Bar(bool bands = false)
    {
        var o = new SceneObject("Bar");
        var bar = o.AddComponent<UICharacterResourceSlider>();
        bar.resourceMainSlider = new SceneObject("Main").AddComponent<Sprite>();
        bar.resourceSubSlider = new SceneObject("Sub").AddComponent<Sprite>();
        bar.dangerLimit = 0.2f;
        bar.dangerColor = Danger;
        if (bands)
        {
            bar.bandColors = new[] { Green, Yellow };
            bar.bandLimits = new[] { 0.6f, 0.3f };
        }
        else bar.mainSliderColorByResourceValue = new[] { new R { limitValue = 0.3f, colorValue = Yellow }, new R { limitValue = 0.6f, colorValue = Green } };
        bar.LinkColors();
        return bar;
    }

    public static TheoryData<float, Color?> Shades => new()
    {
        // at the first limit its own colour, halfway between the limits the mid colour, at or past the last the last colour
        { 0.3f, Yellow },
        { 0.45f, new Color(120, 200, 40) },
        { 0.6f, Green },
        { 1f, Green },
        // below the first step but above danger: the last step's colour
        { 0.25f, Green },
        { 0.2f, null },
        { 0f, null },
    };

    [Theory, MemberData(nameof(Shades))]
    public void A_ratio_takes_its_shade_between_the_steps(float ratio, Color? expected)
    {
        Assert.Equal(expected, _Bar().GetColor(ratio));
        // a table made from the older bands reads the same
        Assert.Equal(expected, _Bar(bands: true).GetColor(ratio));
    }

    [Fact]
    public void At_the_danger_limit_the_bar_pulses_towards_the_danger_colour_and_stops_once_it_recovers()
    {
        var bar = _Bar();
        bar.SetSliderValue(20, 100, true, 0f);
        Assert.True(bar.isPulsing);
        Assert.Equal((Yellow, Danger), (bar.colorTween!.From, bar.colorTween.To));
        bar.colorTween.Step(UICharacterResourceSlider.PULSE_SECONDS);
        Assert.Equal(Danger, bar.resourceMainSlider!.Color);
        bar.colorTween.Step(UICharacterResourceSlider.PULSE_SECONDS);
        Assert.Equal(Yellow, bar.resourceMainSlider.Color);
        bar.SetSliderValue(80, 100, false, 1f);
        Assert.False(bar.isPulsing);
        Assert.Equal(Green, bar.resourceMainSlider.Color);
    }

    [Fact]
    public void The_trailing_bars_drain_is_started_extended_and_cleared_on_the_bar_itself()
    {
        var bar = _Bar();
        bar.SetSliderValue(100, 100, true, 0f);
        bar.SetSliderValue(50, 100, false, 1f);
        Assert.Equal((true, true, 1f, 1f), (bar.isPlay, bar.isWait, bar.startValue, bar.playTime));
        Assert.Equal(1.9f, bar.playEndTime, 4);
        // a second call while the bar waits leaves the end where the first drop put it
        bar.Play(1.2f);
        Assert.Equal(1.9f, bar.playEndTime, 4);
        bar.Step(1.7f, 0.1f);
        Assert.False(bar.isWait);
        // once it drains, a call puts the end a drain's length after it
        bar.Play(1.75f);
        Assert.Equal(2.05f, bar.playEndTime, 4);
        bar.SetSliderValue(0, 100, false, 1.8f);
        Assert.True(bar.isDead);
        bar.Reset();
        Assert.Equal((0f, 0f, 0f, 0f, 0f, false, false, false),
            (bar.targetValue, bar.currentValue, bar.startValue, bar.playTime, bar.playEndTime, bar.isPlay, bar.isWait, bar.isDead));
        // nothing drains after it
        float shown = bar.resourceSubSlider!.FillAmount;
        bar.Step(3f, 0.1f);
        Assert.Equal(shown, bar.resourceSubSlider.FillAmount);
    }

    [Fact]
    public void A_second_low_value_keeps_the_pulse_running_rather_than_restarting_it()
    {
        var bar = _Bar();
        bar.SetSliderValue(15, 100, true, 0f);
        bar.colorTween!.Step(UICharacterResourceSlider.PULSE_SECONDS / 2);
        float factor = bar.colorTween.Factor;
        bar.SetSliderValue(10, 100, false, 0.1f);
        Assert.Equal(factor, bar.colorTween.Factor);
    }
}
