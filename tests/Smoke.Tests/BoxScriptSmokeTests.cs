/*
 * Runs the shipped box.txt script in a headless client and judges it by its output alone: a NORMAL
 * opening, one card dealt, no error line and the script's closing message.
 */
using Xunit.Abstractions;

namespace Smoke.Tests;

public sealed class BoxScriptSmokeTests : ScriptSmokeBase
{
    public BoxScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    [Fact]
    public void Offline_the_homes_free_box_opens_and_deals_its_cards_headless()
    {
        var r = Headless("data", "--script", ShippedScript("box.txt"));
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("UILayoutZorbixBoxBG: opened NORMAL", r.Output);
        Assert.Contains("UILayoutZorbixBoxItem: 1 cards", r.Output);
        Assert.DoesNotContain("ERR ", r.Output);
        Assert.Contains("PlayScript: done", r.Output);
    }
}
