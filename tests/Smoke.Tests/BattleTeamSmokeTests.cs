using Xunit.Abstractions;
namespace Smoke.Tests;

public sealed class BattleTeamSmokeTests : ScriptSmokeBase
{
    public BattleTeamSmokeTests(ITestOutputHelper output) : base(output) { }

    // a development run, as its header says: the keys pay the tags and skills the short fight would not
    [Fact]
    public void The_team_script_transforms_tags_fires_grabs_and_calls_a_supporter_by_keys()
    {
        var r = Headless("data", "--dev", "--battle", "1-2", "--script", Path.Combine(ClientRun.RepositoryRoot(), "content", "Scripts", "battle-team.txt"));
        Assert.Equal(0, r.ExitCode);
        foreach (var line in new[]
                 {
                     "skin transform 1: 50102", "tag 1: MAIN_1 -> MAIN_2", "projectile BULLET launched by 1", "tag 1: MAIN_2 -> MAIN_3",
                     "supporter ", "grab 1 holds ", "LevelLogic: RESULT", "LevelLogic: END",
                 })
            Assert.Contains(line, r.Output);
        // the grab ends by letting go, or with the held boss's death when the throw ends the stage
        Assert.Matches(@"grab 1 released \d+|avatar \d+ died \(killed by \d+\)", r.Output[r.Output.IndexOf("grab 1 holds ", StringComparison.Ordinal)..]);
        Assert.Matches(@"hit 1 -> \d+ ATTACK_\d", r.Output);
        Assert.Matches(@"tags 2, potions", r.Output);
    }
}
