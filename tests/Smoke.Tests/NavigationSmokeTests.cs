using Xunit.Abstractions;
namespace Smoke.Tests;

public sealed class NavigationSmokeTests : ScriptSmokeBase
{
    public NavigationSmokeTests(ITestOutputHelper output) : base(output) { }

    [Fact]
    public void The_back_button_and_the_back_key_lead_from_every_hub_and_board_back_to_home_headless()
    {
        var r = Headless("data", "--skip-story", "--script", TestScript("navigation.txt"));
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("UILayerLobbyMissionContents: back leads home", r.Output);
        // the battle hub's own back key is the loopback hub tests' to walk: offline its season ends as it opens
        Assert.Contains("UILayerPopupMessage: Notice | The season has ended. | Returning to the lobby.", r.Output);
        Assert.Contains("LobbyManager: back key on LOBBY_TEAM: home", r.Output);
        Assert.Contains("PlayScript: done", r.Output);
    }
}
