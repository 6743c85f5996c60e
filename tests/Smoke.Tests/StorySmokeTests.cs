/*
 * Plays stage 101-101001 headless with a shipped script and checks that the story's log lines come
 * in their order.
 */
using Xunit.Abstractions;
namespace Smoke.Tests;

public sealed class StorySmokeTests : ScriptSmokeBase
{
    public StorySmokeTests(ITestOutputHelper output) : base(output) { }

    [Fact]
    public void A_first_visit_to_the_first_stage_plays_its_comic_and_entry_dialogue_and_the_heroes_remark_on_the_start()
    {
        var r = Headless("data", "--battle", "101-101001", "--script",
            Path.Combine(ClientRun.RepositoryRoot(), "content", "Scripts", "story-first-stage.txt"));
        Assert.Equal(0, r.ExitCode);
        string[] order = { "CutSceneManager: opened 1101001", "CutSceneManager: closed 1101001", "DialogueManager: opened 1010011",
            "DialogueManager: closed 1010011", "LevelLogic: IN_GAME", "IngameCharacterChatter: " };
        int at = 0;
        foreach (var line in order)
        {
            // Each search starts at the previous match, so a line logged only before its
            // predecessor is not found: a dialogue opened before the comic closed fails here.
            int i = r.Output.IndexOf(line, at, StringComparison.Ordinal);
            Assert.True(i >= 0, $"no '{line}' after the lines before it");
            at = i;
        }
        Assert.DoesNotContain("ERR ", r.Output);
    }
}
