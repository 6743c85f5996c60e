/*
 * Plays the battle menus script headless and checks from the log that the battle is paused,
 * resumed and then switched to auto, in that order.
 */
using Xunit.Abstractions;
namespace Smoke.Tests;

public sealed class BattleMenusSmokeTests : ScriptSmokeBase
{
    public BattleMenusSmokeTests(ITestOutputHelper output) : base(output) { }

    [Fact]
    public void The_battle_menus_script_pauses_and_resumes_the_battle_and_turns_auto_on_from_the_button_bar()
    {
        var r = Headless("data", "--battle", "101-101001", "--script",
            Path.Combine(ClientRun.RepositoryRoot(), "content", "Scripts", "battle-menus.txt"));
        Assert.Equal(0, r.ExitCode);
        int opened = r.Output.IndexOf("UILayerGamePauseMenu: opened, time paused", StringComparison.Ordinal);
        int closed = r.Output.IndexOf("UILayerGamePauseMenu: closed, time restored", StringComparison.Ordinal);
        int auto = r.Output.IndexOf("UILGLayoutEventHandler: AUTO for SCENARIO", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing line, so testing opened against 0 is enough: the other
        // two must each lie after the one before, which -1 never does.
        Assert.True(opened >= 0 && closed > opened && auto > closed, "pause, resume and auto did not follow each other");
    }
}
