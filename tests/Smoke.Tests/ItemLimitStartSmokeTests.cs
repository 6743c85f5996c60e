using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>
/// A start past the holding limits of the full offline account: the holding-limit popup asks on the defense battle
/// and the story (the daily dungeon, which needs a server, asks the player to leave before any start); its Close
/// starts nothing, its OK starts the stage.
/// </summary>
public sealed class ItemLimitStartSmokeTests : ScriptSmokeBase
{
    public ItemLimitStartSmokeTests(ITestOutputHelper output) : base(output) { }

    [Fact]
    public void The_limit_popup_asks_before_each_start_and_only_its_ok_starts_headless()
    {
        var r = Headless("data", "--story-cleared", "1-2", "--script", TestScript("item-limit-start.txt"));
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("PlayScript: quit", r.Output);
        Assert.Equal(2, Regex.Matches(r.Output, @"INFO UILayerItemLimitPopup: [A-Z_]+(, [A-Z_]+)*\r?$", RegexOptions.Multiline).Count);
        Assert.Single(Regex.Matches(r.Output, "INFO UILayerItemLimitPopup: accepted"));
        // the closed popups started neither mode
        Assert.DoesNotContain("UILLDBLayoutMapInfo: start", r.Output);
        Assert.DoesNotContain("UILLDDLayoutMapInfo: start", r.Output);
        Assert.Contains("UILayerPopupMessage: Notice | The daily dungeon has moved on to a new day. Please enter again.", r.Output);
        int accepted = r.Output.IndexOf("INFO UILayerItemLimitPopup: accepted", StringComparison.Ordinal);
        Assert.True(r.Output.IndexOf("INFO UILLSLayoutMapInfo: start area 101 stage 101003", StringComparison.Ordinal) > accepted);
        Assert.Contains("INFO LevelLogic: PREPARE", r.Output);
    }
}
