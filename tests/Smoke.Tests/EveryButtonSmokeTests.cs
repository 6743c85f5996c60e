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

    /// <summary>
    /// The road in two halves that start from a login of their own: the bottom menu and the hubs, then the popup
    /// menu. Each half ends with quit so the window closes; in a window the road waits on the real clock, and the
    /// halves run side by side in classes of their own.
    /// </summary>
    internal static (string hubs, string popupMenu) Halves()
    {
        var lines = File.ReadAllLines(TestScript("every-button.txt"));
        int login = Array.FindIndex(lines, l => l.StartsWith("wait-widget UIRoot/LayerLobbyMain/Menu/Home", StringComparison.Ordinal)) + 1;
        int popup = Array.FindIndex(lines, l => l.StartsWith("# the popup menu:", StringComparison.Ordinal));
        Assert.True(login > 0 && popup > login, "every-button.txt no longer has its login and its popup-menu section");
        var first = string.Join('\n', lines[..popup]) + "\nquit\n";
        var second = string.Join('\n', lines[..login].Concat(lines[popup..])) + "\nquit\n";
        return (first, second);
    }

    internal static void InAWindow(string dir, ITestOutputHelper output, string script, params string[] pictures)
    {
        var file = Path.Combine(dir, "every-button.txt");
        File.WriteAllText(file, script);
        using var display = Display.Acquire();
        var r = ClientRun.Run(["--script", file, "--data", Path.Combine(dir, "data")],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name });
        output.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the windowed client did not stop");
        Assert.Equal(0, r.ExitCode);
        foreach (var name in pictures)
        {
            var shot = Path.Combine(dir, "shots", name);
            Assert.True(File.Exists(shot), $"no {name} was written");
            Assert.True(Png.Read(shot).DistinctPixels() >= 2, $"{name} is a single colour");
        }
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_every_menu_and_hub_entry_takes_its_picture()
        => InAWindow(_dir, _out, Halves().hubs, "menu-team.png", "mission-defense_battle.png", "menu-battle-season-ended.png");
}

/// <summary>The popup menu's half of the every-button road in a window, beside the menus' and hubs' half.</summary>
public sealed class EveryButtonPopupMenuSmokeTests : ScriptSmokeBase
{
    public EveryButtonPopupMenuSmokeTests(ITestOutputHelper output) : base(output) { }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_every_popup_menu_entry_takes_its_picture()
        => EveryButtonSmokeTests.InAWindow(_dir, _out, EveryButtonSmokeTests.Halves().popupMenu, "popup-lobby_friends.png", "popup-lobby_option.png");
}
