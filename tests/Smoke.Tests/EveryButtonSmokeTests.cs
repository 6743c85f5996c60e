using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>Every entry of the lobby's menus and hubs leads to a screen or a refusal, and back again.</summary>
public sealed class EveryButtonSmokeTests : ScriptSmokeBase
{
    public EveryButtonSmokeTests(ITestOutputHelper output) : base(output) { }

    [Fact]
    public void Every_menu_and_hub_entry_opens_a_screen_or_its_refusal_and_back_returns_headless()
    {
        var r = Headless("data", "--script", TestScript("every-button.txt"));
        Assert.Equal(0, r.ExitCode);
        Assert.DoesNotContain("not built yet", r.Output);
        Assert.DoesNotContain("UILayerPendingScreen", r.Output);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_every_entry_takes_its_picture()
    {
        // the same road, ended with quit so the window closes
        var script = Path.Combine(_dir, "every-button.txt");
        File.WriteAllText(script, File.ReadAllText(TestScript("every-button.txt")) + "quit\n");
        using var display = Display.Acquire();
        var r = ClientRun.Run(["--script", script, "--data", Path.Combine(_dir, "data")],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name });
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the windowed client did not stop");
        Assert.Equal(0, r.ExitCode);
        foreach (var name in new[] { "menu-team.png", "mission-defense_battle.png", "battle-real_pvp.png", "popup-lobby_friends.png" })
        {
            var shot = Path.Combine(_dir, "shots", name);
            Assert.True(File.Exists(shot), $"no {name} was written");
            Assert.True(Png.Read(shot).DistinctPixels() >= 2, $"{name} is a single colour");
        }
    }
}
