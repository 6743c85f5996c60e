/*
 * Starts the client headless with development settings given on the command line, once with names
 * the battle scene accepts and once with one it rejects, and judges both runs by exit code and
 * log.
 */
using Xunit.Abstractions;

namespace Smoke.Tests;

public sealed class DevKeysSmokeTests : ScriptSmokeBase
{
    public DevKeysSmokeTests(ITestOutputHelper output) : base(output) { }

    [Fact]
    public void The_developer_keys_8_9_and_0_spawn_the_battle_scenes_enemies_as_elites()
    {
        var r = Headless("data", "--battle", "1-1", "--skip-story", "--hold-battle", "--dev", "--dev-setting",
            "DevEnemy8SkinID=900101,DevEenmy9SkinID=900201,DevEnemy0SkinID=900102,DevEnemyForceElite=true,DrawActionTargetSearchCaster=true,DrawActionTargetSearchTarget=true,DrawTargetSearchCaster=true,DebugCharacterType=BOTH",
            "--script", Path.Combine(ClientRun.RepositoryRoot(), "tests", "scripts", "dev-keys.txt"));
        Assert.Equal(0, r.ExitCode);
        // Every id set above has to come back with the elite mark, so 900101 needs "spawned enemy
        // skin 900101 (elite)"; a skin logged without the mark fails.
        foreach (var skin in new[] { 900101, 900201, 900102 })
            Assert.Contains($"PlayerInputEventProcessor: spawned enemy skin {skin} (elite)", r.Output);
    }

    [Fact]
    public void A_development_setting_the_battle_scene_does_not_have_stops_the_start()
    {
        // Neither a script nor a frame limit ends this run: the unknown name itself has to stop
        // the client with exit code 2.
        var r = ClientRun.Run(["--headless", "--dev", "--dev-setting", "DrawEverything=true"]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("no field 'DrawEverything'", r.Output);
    }
}
