using Engine;

namespace Engine.Tests.Core;

public sealed class DisplaySleepKeeperTests : IDisposable
{
    public DisplaySleepKeeperTests() => World.Reset();
    public void Dispose() => World.Reset();

    // one letter per stretch of a quarter of the wake interval: N = never sleep, S = the system's own setting;
    // the expected wake-ups at the end of each stretch's first frame: ! = one, . = none
    [Theory]
    [InlineData("S S S S S", ". . . . .")]
    [InlineData("N N N N N N", "! . . . ! .")]
    [InlineData("N N S N N", "! . . ! .")]
    public void The_display_is_woken_at_once_and_then_at_a_bounded_rate_only_while_it_may_never_sleep(string stretches, string expected)
    {
        int woken = 0;
        var keeper = new DisplaySleepKeeper(() => woken++);
        var seen = new List<string>();
        foreach (var s in stretches.Split(' '))
        {
            GraphicsSettings.ScreenSleepTimeout = s == "N" ? GraphicsSettings.SleepNever : GraphicsSettings.SleepSystemSetting;
            int before = woken;
            keeper.Step(DisplaySleepKeeper.WakeInterval / 4);
            seen.Add(woken - before == 1 ? "!" : woken == before ? "." : $"{woken - before}");
            for (int f = 0; f < 3; f++) keeper.Step(0);
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }
}
