/*
 * Covers the destruction part that a level object carries: HP triggers, blocking of path nodes,
 * the spawned body and the collision test. A damage zone serves as the owner, and the tests call
 * its part directly instead of fighting a battle. Triggers are read from the static
 * OrderProbe.asked, blocking from the nodes of a LevelKit.Grid, which has to exist before anything
 * is blocked.
 */
using System.Numerics;
using Engine;
using Engine.World3D;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Level.Objects;
using Game.Contracts;

namespace Game.Tests.Battle.LevelObjects;

public sealed class DestructionTests : LevelKitTest
{
    /// <summary>A zone (any master will do) whose part has three HP triggers given out of order, each activating its own probe.</summary>
    private static LevelObjectDestruction Triggered()
    {
        // Cleared here because one test builds two of these parts and the second must not see
        // requests left by the first.
        OrderProbe.asked.Clear();
        var root = LevelKit.Tree("""
            { "name": "T70", "components": [ { "type": "Game.Tests.Battle.LevelObjects.OrderProbe", "fields": { "_zephraSyncUID": 2 } } ] },
            { "name": "T50", "components": [ { "type": "Game.Tests.Battle.LevelObjects.OrderProbe", "fields": { "_zephraSyncUID": 3 } } ] },
            { "name": "T20", "components": [ { "type": "Game.Tests.Battle.LevelObjects.OrderProbe", "fields": { "_zephraSyncUID": 4 } } ] },
            { "name": "Zone", "components": [ { "type": "Game.Battle.Level.Objects.LevelObjectDamageZone", "fields": { "_zephraSyncUID": 1,
                "_destruction": { "_hp": 100, "_eventTriggers": [
                  { "triggerUnderHPPercent": 0.2, "activateTargets": [ { "ref": "T20" } ] },
                  { "triggerUnderHPPercent": 0.7, "activateTargets": [ { "ref": "T70" } ] },
                  { "triggerUnderHPPercent": 0.5, "activateTargets": [ { "ref": "T50" } ] } ] } } } ] }
            """);
        return LevelKit.Find<LevelObjectDamageZone>(root, "Zone").destruction;
    }

    [Fact]
    public void Hp_triggers_fire_in_descending_order_once_each_and_only_on_the_master()
    {
        var part = Triggered();
        // HandleOnDamage takes the HP that is left, not the damage. Out of 100, 45 passes both 70
        // and 50 percent in one hit, 30 passes nothing new, 20 fires the last trigger because
        // reaching the limit is enough, and 5 finds them all used.
        var steps = new (int hp, string[] expected)[] { (45, new[] { "on T70", "on T50" }), (30, Array.Empty<string>()), (20, new[] { "on T20" }), (5, Array.Empty<string>()) };
        foreach (var (hp, expected) in steps)
        {
            part.HandleOnDamage(hp);
            Assert.Equal(expected, OrderProbe.asked);
            OrderProbe.asked.Clear();
        }

        var other = Triggered();
        _logic.master = false;
        // 10 HP is below all three limits, so only the missing master role can keep the probes
        // silent.
        other.HandleOnDamage(10);
        Assert.Empty(OrderProbe.asked);
    }

    [Fact]
    public void The_block_samples_a_quarter_unit_grid_and_restores_only_what_it_blocked()
    {
        var graph = LevelKit.Grid(0.25f, 40);
        // a box from (-1, 0, 0) to (1, 1, 1)
        var zone = LevelKit.Kind<LevelObjectDamageZone>(""" "_zephraSyncUID": 1 """, position: "[0, 0.5, 0.5]",
            extraComponents: """{ "type": "Engine.Physics.BoxCollider", "fields": { "Size": [2, 1, 1] } },""");
        var part = zone.destruction;
        var finder = Engine.Pathfinding.Pathfinder.Active!;
        var walled = finder.GetNearest(new Vector3(0, 0, 0.5f))!;
        walled.Walkable = false;
        walled.Tag = 0;
        var tagged = finder.GetNearest(new Vector3(0.5f, 0, 0.5f))!;
        tagged.Tag = 3;

        part.Block();
        // At a spacing of 0.25 the box covers 2 / 0.25 + 1 = 9 nodes in x and 1 / 0.25 + 1 = 5 in
        // z, both edges included. One of the 45 is the wall that was closed before, which leaves
        // 44.
        Assert.Equal(9 * 5 - 1, LevelKit.Unwalkable().Count(n => n != walled));
        Assert.Contains(tagged, LevelKit.Unwalkable());

        part.ResetBlock();
        // only the wall that was there before stays
        Assert.Equal(new[] { walled }, LevelKit.Unwalkable());
        Assert.True(tagged.Walkable);
        // The node can be walked on again, but its tag comes back as 0 and not as the 3 it had
        // before the block.
        Assert.Equal(0u, tagged.Tag);
    }

    [Fact]
    public void A_part_without_a_formula_spawns_nothing_and_blocks_only_when_asked_directly()
    {
        LevelKit.Grid(1f, 10);
        var zone = LevelKit.Kind<LevelObjectDamageZone>(""" "_zephraSyncUID": 1 """, extraComponents: """{ "type": "Engine.Physics.BoxCollider", "fields": { "Size": [2, 1, 2] } },""");
        zone.HandleOnGameStart(false);
        Assert.Null(zone.destruction.spawnedLevelObjectAvatar);
        // Without a formula this call leaves the grid alone, while Block closes the nodes without
        // asking for one.
        zone.destruction.BlockIfDestroyable();
        Assert.Empty(LevelKit.Unwalkable());
        zone.destruction.Block();
        Assert.NotEmpty(LevelKit.Unwalkable());
    }

    [Fact]
    public void A_dead_unit_never_collides_and_empty_entries_count_as_no_destroy_target()
    {
        var zone = LevelKit.Kind<LevelObjectDamageZone>(""" "_zephraSyncUID": 1, "_destruction": { "_destroyActivateEventTargets": [ null, null ] } """);
        var unit = AvatarKit.Avatar(_fx.Data);
        // The living unit is tested first, so the refusal after Die is down to its death alone.
        Assert.True(zone.destruction.TestCollision(unit));
        unit.Die(true);
        Assert.False(zone.destruction.TestCollision(unit));
        Assert.True(zone.destruction.IsEmptyDestroyActiveTarget());
    }
}
