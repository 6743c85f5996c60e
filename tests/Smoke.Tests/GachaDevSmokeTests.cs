/*
 * Opens the lobby straight on the development gacha, lets a script play it headless, and checks
 * the log from the first meteor to the end of the skin gacha.
 */
using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>The development gacha run headless: the gacha screen on its four-group sample, then the skin gacha.</summary>
public sealed class GachaDevSmokeTests : ScriptSmokeBase
{
    public GachaDevSmokeTests(ITestOutputHelper output) : base(output) { }

    [Fact]
    public void A_development_gacha_run_draws_once_skips_the_rest_totals_and_breaks_the_crystal()
    {
        var r = Headless("data", "--dev", "--lobby-presentation", "gacha", "--script", TestScript("lobby-gacha.txt"));
        Assert.Equal(0, r.ExitCode);
        // Only draw 1/3 is expected, with 1 item, because the script skips after it. Meteor 3/3
        // and the total of 4 show that the skip still reached the end with the other items
        // counted. The lines are checked for presence, not order.
        foreach (var line in new[]
        {
            "UILayerLobbyGacha: open draws 3 skip false", "UILayoutLobbyGachaBG: meteor 1/3 arrived", "UILayerLobbyGacha: draw 1/3 items 1",
            "UILayerLobbyGacha: skip", "UILayoutLobbyGachaBG: meteor 3/3 arrived", "UILayoutLobbyGachaTotalItem: 4 items 1 pages",
            "UILayerLobbyGacha: total 4", "UILayerLobbyGacha: closed", "UILayerSkinGacha: open shop true", "UILayerSkinGacha: revealed 3",
            "UILayerSkinGacha: closed", "Lobby3DGacha: done",
        })
            Assert.Contains(line, r.Output);
        Assert.DoesNotContain("[ERROR]", r.Output);
    }
}
