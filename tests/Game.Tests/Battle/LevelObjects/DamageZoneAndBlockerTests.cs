using System.Numerics;
using Engine;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Level.Objects;
using Game.Contracts;
using Sync = Game.Battle.Level.Objects.LevelObjectAbstract.ZephraSyncType;

namespace Game.Tests.Battle.LevelObjects;

public sealed class DamageZoneTests : IDisposable
{
    private readonly BattleFixture _fx;
    private readonly KitLogic _logic = new() { syncTime = 0f };

    public DamageZoneTests()
    {
        World.Reset();
        _fx = new BattleFixture();
        LevelManager.instance.SetSelectionForTest(null, null, LevelModeType.DEVELOPMENT, _logic);
    }

    public void Dispose()
    {
        AvatarManager.instance.UnInitialize();
        _fx.Dispose();
        World.Reset();
    }

    /// <summary>A zone as a stage places it: ten damage a pulse, the stage's usual reach, a track and a hit term.</summary>
    private LevelObjectDamageZone Zone(Vector3 velocity, float limit, float hitTerm = 1f, int id = 3, string position = "[0, 0, 0]")
    {
        var fields = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"\"_zephraSyncUID\": {id}, \"_damage\": 10, \"_targetSearchRecordID\": 3100, \"_hitTerm\": {hitTerm}, \"_velocity\": [{velocity.X}, {velocity.Y}, {velocity.Z}], \"_distanceLimit\": {limit}");
        var zone = LevelKit.Kind<LevelObjectDamageZone>(fields, "Zone" + id, position);
        zone.ForceActive();
        return zone;
    }

    /// <summary>A unit the zones can reach, and a way to tell after each moment whether a pulse hit it.</summary>
    private (TestAvatar unit, Func<bool> hitSinceLast) Target(Vector3 at)
    {
        var unit = AvatarKit.Avatar(_fx.Data);
        AvatarManager.instance._AddAvatar(unit);
        unit.SetPosition(at);
        int last = unit.formula!.currentStatus!.GetHP();
        return (unit, () =>
        {
            int hp = unit.formula!.currentStatus!.GetHP();
            bool hit = hp < last;
            last = hp;
            return hit;
        });
    }

    /// <summary>Two frames at one sync time: a new object gets its first physics step in its second frame.</summary>
    private void At(float syncTime)
    {
        _logic.syncTime = syncTime;
        LevelKit.Steps(2);
    }

    [Fact]
    public void Pulses_come_at_once_then_every_hit_term_of_sync_time_even_with_nobody_in_reach()
    {
        Zone(Vector3.Zero, 0f);
        // the unit is out of reach for the first pulse and walks in after it
        var (unit, hit) = Target(new Vector3(0, 0, 50));
        var hits = new List<bool>();
        foreach (var t in new[] { 0.5f, 1.0f, 1.5f, 1.9f, 2.05f, 3.0f, 3.05f })
        {
            if (t == 1.5f) unit.SetPosition(Vector3.Zero);
            At(t);
            hits.Add(hit());
        }
        // the pulse at 1.0 hit nobody and still set the clock: the next comes at 2.05, the one after a hit term later
        Assert.Equal(new[] { false, false, false, false, true, false, true }, hits);
    }

    public static TheoryData<float, float, float, bool> Tracks => new()
    {
        // velocity x, limit, sync time -> x, still moving
        { 0f, 5f, 3f, false },
        { 2f, 5f, 1f, true },
        { 2f, 5f, 2.5f, false },
        { 2f, 5f, 4f, false },
        // a limit of 0 is the unlimited track
        { 2f, 0f, 10f, true },
    };

    [Theory]
    [MemberData(nameof(Tracks))]
    public void The_zone_follows_its_track_from_the_sync_clock(float speed, float limit, float time, bool moving)
    {
        var zone = Zone(new Vector3(speed, 0, 0), limit);
        _logic.syncTime = time;
        LevelKit.Steps(1);
        float expected = speed == 0f ? 0f : limit > 0f ? MathF.Min(speed * time, limit) : speed * time;
        Assert.Equal(expected, zone.Placement.LocalPosition.X, 3);
        // half a second later a zone still on its track has moved on; one at its end or without speed stays
        _logic.syncTime = time + 0.5f;
        LevelKit.Steps(1);
        Assert.Equal(moving, MathF.Abs(zone.Placement.LocalPosition.X - expected) > 0.01f);
    }

    [Fact]
    public void A_rebase_of_the_sync_clock_shifts_only_the_stamps_already_set()
    {
        _logic.syncTime = 4f;
        // a moving zone far off shows its activation stamp by where it is; a standing one with a long hit term
        // shows its hit stamp by when it hits the unit beside it
        var track = Zone(new Vector3(1, 0, 0), 0f, id: 3, position: "[100, 0, 0]");
        var zone = Zone(Vector3.Zero, 0f, hitTerm: 5f, id: 4);
        var (_, hit) = Target(Vector3.Zero);
        track.CalculateIntervalSyncTime(-0.3f);
        zone.CalculateIntervalSyncTime(-0.3f);
        At(4.8f);
        Assert.Equal(101.1f, track.Placement.LocalPosition.X, 3);
        // the hit stamp was never set: it stays 0 and the first pulse waits for 5
        Assert.False(hit());
        At(5f);
        Assert.True(hit());
        zone.CalculateIntervalSyncTime(-0.3f);
        At(9.6f);
        Assert.False(hit());
        At(9.75f);
        Assert.True(hit());
    }

    [Fact]
    public void Level_object_avatars_in_reach_are_never_hurt_but_units_are()
    {
        var zone = Zone(Vector3.Zero, 0f);
        var unit = AvatarKit.Avatar(_fx.Data);
        AvatarManager.instance._AddAvatar(unit);
        var crate = (AvatarLevelObject)AvatarManager.instance.CreateAvatarByCharacterStatus(
            new AvatarCreateData { avatarType = AvatarType.LEVEL_OBJECT, avatarGroupType = AvatarGroupType.PARTY }, Vector3.Zero, Quaternion.Identity, Vector3.One, null, Game.Data.Resources.ResourceManagementType.UNMANAGED)!;
        crate.SetDestructionFormula(LevelObjectDestruction.FormulaType.DESTRUCTION_BY_HIT_COUNT, 5);
        int hp = unit.formula!.currentStatus!.GetHP();
        At(1f);
        Assert.True(unit.formula.currentStatus.GetHP() < hp);
        Assert.Equal(5, crate.hp);
    }
}

public sealed class BlockerTests : LevelKitTest
{
    public static TheoryData<Vector3, Vector3> Sides => new()
    {
        { new Vector3(0.2f, 0, 0.3f), Vector3.UnitZ },
        { new Vector3(-0.2f, 0, -0.3f), -Vector3.UnitZ },
        // exactly on the door's plane counts as behind it
        { new Vector3(0.4f, 0, 0f), -Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void A_player_in_the_door_is_pushed_out_on_the_side_of_its_centre(Vector3 player, Vector3 expected)
        => Assert.Equal(expected, LevelObjectBlocker.ThrustDirection(Vector3.Zero, Vector3.UnitZ, player));

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 5f)]
    public void An_activator_gives_its_ground_point_or_its_own_place_without_ground(bool ground, float expectedY)
    {
        string floor = ground ? """{ "name": "Ground", "layer": 9, "components": [ { "type": "Engine.Physics.BoxCollider", "fields": { "Size": [20, 0.2, 20], "Center": [0, -0.1, 0] } } ] }""" : "";
        var root = LevelKit.Tree((floor.Length > 0 ? floor + "," : "") + """
            { "name": "Gate", "position": [1, 5, 2], "components": [ { "type": "Game.Battle.Level.Objects.LevelObjectActivator", "fields": { "_zephraSyncUID": 1, "isNavigation": false } } ] },
            { "name": "Door", "components": [ { "type": "Game.Battle.Level.Objects.LevelObjectBlocker", "fields": { "_zephraSyncUID": 2 } } ] }
            """);
        var door = LevelKit.Find<LevelObjectBlocker>(root, "Door");
        door.ActivateFromOtherLevelObject(LevelKit.Find<LevelObjectActivator>(root, "Gate"));
        Assert.Equal(new Vector3(1, expectedY, 2), LevelKit.ClosingPoint(door));

        door.DeactivateFromOtherLevelObject();
        var other = LevelKit.Kind<LevelObjectBlocker>(""" "_zephraSyncUID": 3 """);
        other.ActivateFromOtherLevelObject(door);
        Assert.Null(LevelKit.ClosingPoint(other));
        Assert.Equal(new byte[] { (byte)Sync.ACTIVE, 0 }, LevelKit.Record(other, Sync.ACTIVE));
    }

    [Fact]
    public void Closing_blocks_shows_the_door_and_tells_the_logic_and_opening_without_animation_completes_at_once()
    {
        LevelKit.Grid(1f, 12);
        var door = LevelKit.Kind<LevelObjectBlocker>(""" "_zephraSyncUID": 2 """,
            extraComponents: """{ "type": "Engine.Physics.BoxCollider", "fields": { "Size": [4, 2, 1] } },""");
        door.ActivateFromOtherLevelObject(null);
        Assert.NotEmpty(LevelKit.Unwalkable());
        Assert.Equal(1, _logic.blockerBlocks);
        door.DeactivateFromOtherLevelObject();
        Assert.True(door.IsComplete());
        Assert.Empty(LevelKit.Unwalkable());
        // a second deactivation finds it DEACTIVE and does nothing
        door.DeactivateFromOtherLevelObject();
        Assert.Equal(2, _logic.blockerBlocks);
    }

    [Fact]
    public void A_door_that_can_be_broken_stays_open_on_the_grid_when_its_bodys_path_check_answers_after_it_opened()
    {
        LevelKit.Grid(1f, 12);
        var door = LevelKit.Kind<LevelObjectBlocker>(""" "_zephraSyncUID": 8, "_destruction": { "_formulaType": "DESTRUCTION_BY_HIT_COUNT", "_hp": 8 } """,
            extraComponents: """{ "type": "Engine.Physics.BoxCollider", "fields": { "Size": [4, 2, 1] } },""");
        door.ActivateFromOtherLevelObject(null);
        // the body frees the door's nodes for its path check and closes them again at the answer
        door.destruction.ResetBlock();
        door.destruction.BlockIfDestroyable();
        Assert.NotEmpty(LevelKit.Unwalkable());

        door.DeactivateFromOtherLevelObject();
        Assert.True(door.IsComplete());
        Assert.Empty(LevelKit.Unwalkable());
        // a check asked when the door opened answers later: the way through stays open
        door.destruction.BlockIfDestroyable();
        Assert.Empty(LevelKit.Unwalkable());
    }

    [Fact]
    public void The_close_record_carries_the_ground_point_and_a_cut_record_still_closes_the_door()
    {
        var door = LevelKit.Kind<LevelObjectBlocker>(""" "_zephraSyncUID": 2 """);
        var gate = LevelKit.Kind<LevelObjectActivator>(""" "_zephraSyncUID": 1, "isNavigation": false """, position: "[1.5, 0, -2.25]");
        door.ActivateFromOtherLevelObject(gate);
        var record = LevelKit.Record(door, Sync.ACTIVE);
        var copy = LevelKit.Kind<LevelObjectBlocker>(""" "_zephraSyncUID": 2 """);
        LevelKit.Receive(copy, record);
        Assert.Equal(LevelObjectStateType.ACTIVE, copy.stateType);
        Assert.Equal(new Vector3(1.5f, 0, -2.25f), LevelKit.ClosingPoint(copy));

        var cut = LevelKit.Kind<LevelObjectBlocker>(""" "_zephraSyncUID": 2 """);
        LevelKit.Receive(cut, record[..3]);
        Assert.Equal(LevelObjectStateType.ACTIVE, cut.stateType);
        Assert.Contains(_fx.Errors, e => e.Contains("LevelObjectBlocker::ZephraSyncType.ACTIVE"));
    }
}
