/*
 * Plays the AI item scripts in the real client and judges the run by what it logs or pictures.
 * Both tests log in with the Growth answer, because the default development account cannot enter
 * the AI page. The headless run checks the equip, swap, unequip and sale lines, and the window run
 * checks the pictures.
 */
using Xunit.Abstractions;

namespace Smoke.Tests;

public sealed class AIItemScriptSmokeTests : ScriptSmokeBase
{
    public AIItemScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    // the development account has not cleared the stage that opens the AI entry
    private static Dictionary<string, string?> Growth => new() { ["RPGCLIENT_DEV_LOGIN_ANSWER"] = "growth" };

    [Fact]
    public void The_ai_item_script_equips_swaps_removes_and_sells_headless()
    {
        // The client is started directly to pass it the Growth environment, so the test writes the
        // output and checks the timeout itself.
        var r = ClientRun.Run(["--headless", "--data", Path.Combine(_dir, "data"), "--script", TestScript("ai-items.txt")], Growth);
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("UILayerLobbyAISetting: hero 501 slots 5", r.Output);
        Assert.Contains("UILLAISLayoutAISettingBoard: equip 101 slot 1", r.Output);
        Assert.Contains("UILLAISLayoutAISettingBoard: swap 1 2", r.Output);
        Assert.Contains("UILLAISLayoutAISettingBoard: unequip 101 slot 2", r.Output);
        Assert.Contains("UILLAISLayoutAIPopup: sold 3 101 gold +300", r.Output);
        // leaving returns to the hero's information page
        int left = r.Output.IndexOf("UILayerLobbyAISetting: left", StringComparison.Ordinal);
        // The search for the hero page begins at the "left" line, so an earlier visit to that page
        // does not count. Checking left first also keeps IndexOf from being called with -1.
        Assert.True(left >= 0 && r.Output.IndexOf("INFO UILayerLobbyCharacterInfo: MENU_BOARD", left, StringComparison.Ordinal) > left, "no way back to the hero page");
        Assert.DoesNotContain("ERR ", r.Output);
        Assert.Contains("PlayScript: done", r.Output);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_ai_item_script_takes_pictures_of_the_board_mid_drag_and_the_sale_page()
    {
        InAWindow("ai-items-screenshots.txt", [], Growth, "shots", "ai-board.png", "ai-board-drag.png", "ai-info.png", "ai-sell.png");
    }
}
