/*
 * Plays reward box scripts in the real client and judges each run by its exit code and log lines.
 * The headless test runs the client twice, one run after the other, and the second depends on what
 * the first left behind. The windowed test needs a display and judges the pictures left on disk.
 */
using Xunit.Abstractions;

namespace Smoke.Tests;

public sealed class RewardBoxScriptSmokeTests : ScriptSmokeBase
{
    public RewardBoxScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    [Fact]
    public void The_reward_box_opens_from_home_marks_its_stone_and_the_next_login_opens_a_new_box_headless()
    {
        var first = Headless("data", "--script", TestScript("reward-box.txt"));
        Assert.Equal(0, first.ExitCode);
        Assert.Contains("UILayerZorbixBox: NORMAL box, 1 items", first.Output);
        Assert.Contains("UILayoutZorbixBoxItem: 1 cards", first.Output);
        Assert.Contains("UILayerInventory: VALORIUM 16 new 1", first.Output);
        Assert.DoesNotContain("ERR ", first.Output);
        Assert.Contains("PlayScript: done", first.Output);

        // Reuses the data folder name of the first run, so this start finds the state that run
        // saved; another name would give it an empty folder and no earlier login to follow.
        var second = Headless("data", "--script", TestScript("reward-box-next-login.txt"));
        Assert.Equal(0, second.ExitCode);
        Assert.Contains("UILLMainPopupMenuLayout: free box opened", second.Output);
        Assert.Contains("UILayerZorbixBox: closed", second.Output);
        Assert.DoesNotContain("ERR ", second.Output);
        Assert.Contains("PlayScript: done", second.Output);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_reward_box_script_takes_pictures_of_the_box_opening_and_its_cards()
    {
        InAWindow("reward-box-screenshots.txt", [], "shots", "box-closed.png", "box-opening.png", "box-cards.png");
    }
}
