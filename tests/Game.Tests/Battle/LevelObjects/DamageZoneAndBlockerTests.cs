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

    private LevelObjectDamageZone Zone(Vector3 velocity, float limit, float hitTerm = 1f)
    {
        var zone = LevelKit.Kind<LevelObjectDamageZone>(""" "_zephraSyncUID": 3 """);
        zone.Configure(10, 3100, hitTerm, velocity, limit);
        zone.ForceActive();
        return zone;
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
        var zone = Zone(Vector3.Zero, 0f);
        var pulses = new List<int>();
        foreach (var t in new[] { 0.5f, 1.0f, 1.5f, 1.9f, 2.05f }) { At(t); pulses.Add(zone.pulseCount); }
        Assert.Equal(new[] { 0, 1, 1, 1, 2 }, pulses);
        Assert.Equal(2.05f, zone.lastHitTime, 3);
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
        Assert.Equal(moving, zone.canMove);
    }

    [Fact]
    public void A_rebase_of_the_sync_clock_shifts_only_the_stamps_already_set()
    {
        _logic.syncTime = 4f;
        var zone = Zone(Vector3.Zero, 0f);
        Assert.Equal(4f, zone.activeTime, 3);
        zone.CalculateIntervalSyncTime(-0.3f);
        Assert.Equal(3.7f, zone.activeTime, 3);
        Assert.Equal(0f, zone.lastHitTime);
        At(4f);
        zone.CalculateIntervalSyncTime(-0.3f);
        Assert.Equal(3.7f, zone.lastHitTime, 3);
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

public sealed class BlockerTests : IDisposable
{
    private readonly BattleFixture _fx;
    private readonly KitLogic _logic = new();

    public BlockerTests()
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
