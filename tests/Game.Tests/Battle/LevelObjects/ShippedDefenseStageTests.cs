using System.Text.Json.Nodes;
using Engine;
using Game.Battle.Avatar;
using Game.Battle.Level.Objects;
using Game.Battle.Skill;
using Game.Contracts;

namespace Game.Tests.Battle.LevelObjects;

/// <summary>
/// The shipped defense stages as their scenes wire them: the object whose fall loses the stage stands from the
/// start on the party's side, where the raiders strike it, and falls only to their blows.
/// </summary>
public sealed class ShippedDefenseStageTests : LevelKitTest
{
    /// <summary>The name of the object the scene's level names in a field ("Level/Crystal" → "Crystal").</summary>
    private static string Named(string scene, string field)
    {
        var doc = JsonNode.Parse(File.ReadAllText(Path.Combine(EnginePaths.ContentRoot, "Assets/GameResources/Scenes", scene + ".scene.json")))!;
        var level = doc["objects"]!.AsArray().First(o => (string?)o!["name"] == "Level")!;
        var reference = (string)level["components"]![0]!["fields"]![field]!["ref"]!;
        return reference[(reference.LastIndexOf('/') + 1)..];
    }

    private static void Strike(AvatarAbstract target)
    {
        var d = new FormulaDamageData();
        d.Reset();
        d.calculatedDamage = 1;
        target.DamageToStatus(null, target.formula?.currentStatus, ref d, -1, -1);
    }

    private static bool Fallen(LevelObjectAbstract o) => !o.IsAlive() || o.IsComplete();

    [Theory]
    [InlineData("DefenseBattle_601_01")]
    [InlineData("DefenseBattle_601")]
    public void The_crystal_stands_from_the_start_on_the_party_s_side_and_falls_to_the_last_blow_it_can_take(string scene)
    {
        var root = ShippedStageTrapTests.Stage(scene);
        var fail = LevelKit.Find<LevelObjectAbstract>(root, Named(scene, "scenarioFailObject"));
        var end = LevelKit.Find<LevelObjectAbstract>(root, Named(scene, "scenarioEndObject"));
        Assert.NotSame(end, fail);
        // the level hands every object the game start; nothing else wakes the fail object
        fail.HandleOnGameStart(false);
        Assert.Equal(LevelObjectStateType.ACTIVE, fail.stateType);
        var crystal = Assert.IsType<AvatarLevelObject>(Assert.IsType<LevelObjectBlocker>(fail).destruction.spawnedLevelObjectAvatar);
        Assert.Equal(AvatarGroupType.PARTY, crystal.avatarGroupType);
        // the raiders' searches pass over a plain object they cannot reach
        Assert.True(crystal.IsMustDestoryObject());
        Assert.True(crystal.maxHP > 1);

        for (int i = 1; i < crystal.maxHP; i++) Strike(crystal);
        LevelKit.Steps(2);
        Assert.False(Fallen(fail), "the crystal fell before its last blow");
        Strike(crystal);
        LevelKit.Steps(2);
        Assert.True(Fallen(fail), "the crystal stood after its last blow");
    }
}
