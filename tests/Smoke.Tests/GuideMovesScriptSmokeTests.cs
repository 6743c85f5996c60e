/*
 * Plays one script headless and checks by the log that special guide 90701 is executed, that it
 * leads from the lobby scene to MISSION_CONTENTS, and that the script reaches its end.
 */
using Xunit.Abstractions;

namespace Smoke.Tests;

public sealed class GuideMovesScriptSmokeTests : ScriptSmokeBase
{
    public GuideMovesScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    [Fact]
    public void A_special_assignment_under_way_leads_to_its_screen_headless()
    {
        var r = Headless("data", "--script", TestScript("guide-moves.txt"));
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("LevelUpGuideManager: special guide 90701 executed", r.Output);
        Assert.Contains("LevelUpGuideManager: go to MISSION_CONTENTS from LOBBY_SCENE", r.Output);
        Assert.Contains("PlayScript: done", r.Output);
    }
}
