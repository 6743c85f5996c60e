using Xunit.Abstractions;
namespace Smoke.Tests;

public sealed class BattleTeamSmokeTests : ScriptSmokeBase
{
    public BattleTeamSmokeTests(ITestOutputHelper output) : base(output) { }

    [Fact]
    public void The_team_script_transforms_tags_fires_grabs_and_calls_a_supporter_by_keys()
    {
        var r = Headless("data", "--battle", "1-2", "--script", Path.Combine(ClientRun.RepositoryRoot(), "content", "Scripts", "battle-team.txt"));
        Assert.Equal(0, r.ExitCode);
        foreach (var line in new[]
                 {
                     "skin transform 1: 50102", "tag 1: MAIN_1 -> MAIN_2", "projectile BULLET launched by 1", "tag 1: MAIN_2 -> MAIN_3",
                     "grab 1 holds ", "grab 1 released ", "supporter ", "LevelLogic: RESULT", "LevelLogic: END",
                 })
            Assert.Contains(line, r.Output);
        Assert.Matches(@"hit 1 -> \d+ ATTACK_\d", r.Output);
        Assert.Matches(@"tags 2, potions", r.Output);
    }
}
