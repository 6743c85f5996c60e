using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Level.Objects;
using Game.Contracts;

namespace Game.Tests.Battle.LevelObjects;

/// <summary>
/// The traps of the shipped story stages, as their scenes wire them: the stage's level objects are built from the
/// scene file itself and a hero walks on and off them.
/// </summary>
public sealed class ShippedStageTrapTests : LevelKitTest
{
    /// <summary>The level objects of a shipped stage scene, built under a root of their own so the scene's "Level/…" references hold.</summary>
    internal static SceneObject Stage(string scene)
    {
        var doc = JsonNode.Parse(File.ReadAllText(Path.Combine(EnginePaths.ContentRoot, "Assets/GameResources/Scenes", scene + ".scene.json")))!;
        var level = doc["objects"]!.AsArray().First(o => (string?)o!["name"] == "Level")!.DeepClone().AsObject();
        // the level's own component would start a whole battle; its objects and their volumes are what is tried
        // here, without the meshes and clips that dress them
        level.Remove("components");
        Strip(level);
        return LevelKit.Tree(level.ToJsonString());
    }

    private static void Strip(JsonObject o)
    {
        if (o["components"] is JsonArray components)
            foreach (var c in components.ToList())
            {
                if ((string?)c!["type"] is not { } type || !(type == "Engine.Physics.BoxCollider" || type.StartsWith("Game.Battle.Level.Objects.", StringComparison.Ordinal)))
                    components.Remove(c);
                else (c["fields"] as JsonObject)?.Remove("animationTarget");
            }
        if (o["children"] is JsonArray children) foreach (var child in children) Strip(child!.AsObject());
    }

    private static T Find<T>(SceneObject root, string name) where T : LevelObjectAbstract => LevelKit.Find<T>(root, name);

    private static bool Up(LevelObjectAbstract o) => o.stateType == LevelObjectStateType.ACTIVE;

    [Fact]
    public void On_stage_2_3_the_snare_raises_its_spikes_a_moment_after_each_of_the_first_two_steps_on_it_and_lowers_them_again()
    {
        var root = Stage("Scenario_102_03");
        var snare = Find<LevelObjectActivator>(root, "Snare");
        var spikes = Find<LevelObjectDamageZone>(root, "SnareSpikes");
        var on = snare.Placement.Position;
        var off = on + new Vector3(0, 0, -6);
        var hero = LevelKit.Player(_fx.Data, off);
        snare.ActivateFromOtherLevelObject(null);
        LevelKit.Steps(10);

        for (int step = 1; step <= 3; step++)
        {
            hero.SetPosition(on);
            LevelKit.Steps(15);
            // a beat to step off before they rise
            Assert.False(Up(spikes), $"step {step}: the spikes rose at once");
            LevelKit.Steps(25);
            Assert.True(Up(spikes) == step <= 2, $"step {step}: spikes up {Up(spikes)}");
            LevelKit.Steps(80);
            Assert.False(Up(spikes), $"step {step}: the spikes stayed up");
            hero.SetPosition(off);
            LevelKit.Steps(10);
        }
        Assert.True(snare.IsComplete());
    }

    [Fact]
    public void On_stage_2_2_the_ward_quiets_the_pulse_plate_while_a_hero_stands_on_it_and_the_plate_wakes_once_he_leaves()
    {
        var root = Stage("Scenario_102_02");
        var ward = Find<LevelObjectActivator>(root, "Ward");
        var timer = Find<LevelObjectTimer>(root, "HazardTimer");
        var plate = Find<LevelObjectDamageZone>(root, "PulseZone");
        var off = ward.Placement.Position + new Vector3(0, 0, -6);
        var hero = LevelKit.Player(_fx.Data, off);
        // the hall's opening wakes both, as its trigger does
        timer.ActivateFromOtherLevelObject(null);
        ward.ActivateFromOtherLevelObject(null);
        LevelKit.Steps(10);
        Assert.True(Up(timer));

        for (int visit = 1; visit <= 2; visit++)
        {
            hero.SetPosition(ward.Placement.Position);
            // stood on it for longer than the plate's whole cycle
            for (int i = 0; i < 30; i++)
            {
                LevelKit.Steps(10);
                Assert.False(Up(timer) || Up(plate), $"visit {visit}: the plate pulsed under the ward");
            }
            hero.SetPosition(off);
            LevelKit.Steps(10);
            Assert.True(Up(timer), $"visit {visit}: the plate stayed quiet after the hero left");
            bool pulsed = false;
            for (int i = 0; i < 30 && !pulsed; i++)
            {
                LevelKit.Steps(10);
                pulsed = Up(plate);
            }
            Assert.True(pulsed, $"visit {visit}: the plate never pulsed again");
        }
        Assert.False(ward.IsComplete());
    }
}
