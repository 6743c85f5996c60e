/*
 * Opens the base from the main menu and goes home again, once headless and once in a window. The
 * headless run is judged by its log lines, the window run by a picture of each of the three stops.
 */
using Xunit.Abstractions;

namespace Smoke.Tests;

public sealed class BaseScriptSmokeTests : ScriptSmokeBase
{
    public BaseScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    [Fact]
    public void The_base_opens_from_the_main_menu_over_the_3D_base_and_the_back_key_goes_home_headless()
    {
        var r = Headless("data", "--story-cleared", "1-2", "--script", ShippedScript("base-open.txt"));
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("LobbyManager: main layer LOBBY_BASE_MANAGEMENT", r.Output);
        // The layer change alone does not show that the 3D base is there, so the screen's own line
        // is required too.
        Assert.Contains("UILayerLobbyBaseManagement: opened over the 3D base", r.Output);
        Assert.DoesNotContain("ERR ", r.Output);
        Assert.Contains("PlayScript: done", r.Output);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_base_script_takes_pictures_of_home_the_base_and_home_again()
    {
        InAWindow("base-screenshots.txt", ["--story-cleared", "1-2"], "shots", "base-home.png", "base-overview.png", "base-back-home.png");
    }
}
