/*
 * Tests the thrust action, which moves a unit along a straight way for plain thrusts, approaches
 * and wall shocks, and the obstacles, states and network records that shorten, refuse, end or
 * replay such a way. The constructor installs two curves and holds the sync clock at 0; Dispose
 * undoes both. A test lays a floor, places units and starts a movement through the action
 * controller. The planned end and duration can be read from the thrust action at once, while the
 * unit's own position follows only as frames run.
 */
using System.Numerics;
using Engine;
using Engine.Pathfinding;
using Engine.Physics;
using Game.Battle.AI.Contact;
using Game.Battle.Avatar;
using Game.Battle.Avatar.States;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Battle.Skill.Status;
using Game.Data.Tables;
using Game.Tests.Battle.States;
using Game.Contracts;
using Game.Realtime;

namespace Game.Tests.Battle.Contact;

/// <summary>Counts the wall-shock successes its holder is told of.</summary>
internal sealed class WallShockCounter : CharacterStatusEffects
{
    public int successes;
    /// <summary>
    /// Replaces the base handling, so a success is counted and has no other effect on the holder.
    /// </summary>
    public override void HandleOnSuccessWallShock() => successes++;
}

public sealed class ThrustActionTests : IDisposable
{
    /// <summary>
    /// Seconds per frame. Tests that need the end reached run one frame more than the duration, so
    /// that rounding cannot leave the thrust just short of it.
    /// </summary>
    private const float FRAME = 0.02f;
    private readonly UnitStateFixture _f = new();
    private readonly Game.Tests.App.SharedCurveScope _curves;
    private readonly ProviderScope _scope = new();

    public ThrustActionTests()
    {
        // curve 0 is straight; curve 7 eases in, so a frame's point shows the curve is read
        _curves = Game.Tests.App.SharedCurveScope.Use(new[]
        {
            new CurveValues.AnimationCurveInfo { curveID = 0, curveKeys = new[] { new Vector4(0, 0, 1, 1), new Vector4(1, 1, 1, 1) } },
            new CurveValues.AnimationCurveInfo { curveID = 7, curveKeys = new[] { new Vector4(0, 0, 0, 0), new Vector4(1, 1, 2, 2) } },
        });
        // With the clock held still, a record shows no time on the way unless a test hooks in
        // another value.
        _scope.Hook(() => ThrustAction.syncTime, static () => 0u);
    }

    public void Dispose()
    {
        // The curves and the clock hook are shared beyond this object, so they would leak into
        // other tests if they were left in place.
        _curves.Dispose();
        _scope.Dispose();
        _f.Dispose();
    }

    /// <summary>
    /// The distance goes into FloatValues[0], the curve id into IntValues[0], and further ints
    /// follow it. The type is THRUST; tests for the other movements overwrite it on the returned
    /// record.
    /// </summary>
    private static SkillImpact Impact(float distance, float duration, int curve = 0, bool noWalkableTest = false, int angle = 0, params int[] more)
        => new()
        {
            ID = 900, Type = SkillImpact.ImpactType.THRUST, Duration = duration, FloatValues = new[] { distance },
            IntValues = new[] { curve }.Concat(more).ToArray(), BoolValue = noWalkableTest, Angle = angle,
        };

    private AvatarUnitBase UnitAt(float x, float z) => _f.Unit(position: new Vector3(x, 0, z));

    private static ThrustAction Thrust(AvatarUnitBase unit) => unit.actionController!.thrustAction;

    private static void Run(float seconds)
    {
        // The small tolerance keeps the rounding of the summed steps from adding a frame:
        // Run(0.2f) gives 10 frames even if ten steps add up to slightly less than 0.2.
        for (float t = 0; t < seconds - 1e-4f; t += FRAME) World.Frame(FRAME);
    }

    /// <summary>
    /// Adds a physics collider only. It leaves the floor's cells alone, so a test that wants the
    /// path blocked as well has to mark them in the rows it passes to Floor.
    /// </summary>
    private static SceneObject Wall(Vector3 centre, Vector3 size)
    {
        var o = new SceneObject("Wall") { Layer = 16 };
        o.AddComponent<BoxCollider>().Size = size;
        o.Placement.Position = centre;
        return o;
    }

    [Fact]
    public void A_standing_unit_pushed_by_a_thrust_sends_its_place_only_once_the_thrust_is_over()
    {
        _f.Floor(10);
        var unit = UnitAt(1.5f, 1.5f);
        var idle = unit.pilot!.GetState(AvatarUnitStateType.IDLE)!;
        Assert.Equal(AvatarUnitStateType.IDLE, unit.GetCurrentStateType());
        Run(0.2f);
        unit.actionController!.Thrust(Impact(4f, 0.4f), Vector3.UnitX);
        // Half of the 0.4 seconds has passed here. The unit has moved, yet the idle state must
        // report no change while the thrust runs; after another 0.3 seconds the thrust is over and
        // the new place is due.
        Run(0.2f);
        Assert.True(Thrust(unit).running);
        Assert.False(idle.IsChangedZephraSyncData());
        Run(0.3f);
        Assert.False(Thrust(unit).running);
        Assert.True(idle.IsChangedZephraSyncData());
    }

    /// <summary>
    /// Each string is a row of one-unit cells along x, and # blocks a cell. In the second case the
    /// way shrinks from 4 to 3.9 - 1.5 = 2.4 units, and the time shrinks with it to 0.4 * 2.4 / 4 =
    /// 0.24 seconds.
    /// </summary>
    public static TheoryData<string, string[], float, float, float> ThrustCases => new()
    {
        // case, grid, start x, wanted end x, wanted duration (distance 4 along +x in 0.4 s)
        { "open ground", new[] { "..........", "..........", ".........." }, 1.5f, 5.5f, 0.4f },
        // the wall cell starts at x 4: the way stops a tenth short of it and keeps its speed
        { "blocked after 2.5 units", new[] { "....#.....", "....#.....", "....#....." }, 1.5f, 3.9f, 0.4f * 2.4f / 4f },
    };

    [Theory, MemberData(nameof(ThrustCases))]
    public void A_thrust_goes_its_distance_or_stops_short_of_an_obstacle_at_the_same_speed(string _, string[] rows, float x, float endX, float duration)
    {
        _f.Floor(10, rows);
        var unit = UnitAt(x, 1.5f);
        unit.actionController!.Thrust(Impact(4f, 0.4f), Vector3.UnitX);
        // End and duration are fixed when the thrust starts, so they can be checked before any
        // frame runs.
        var thrust = Thrust(unit);
        Assert.True(thrust.running);
        Assert.Equal(endX, thrust.endPosition.X, 3);
        Assert.Equal(duration, thrust.duration, 4);
        Run(duration + FRAME);
        Assert.False(thrust.running);
        Assert.Equal(endX, unit.GetPosition().X, 3);
        Assert.Equal(1.5f, unit.GetPosition().Z, 3);
    }

    // the unit stands at (1.5, 1.5); the target along +x, or on the unit's own spot, alive or dead
    [Theory]
    [InlineData("stops a unit short of the target", 6.5f, false, -1f, true, 5.5f, 0.5f)]
    [InlineData("goes two units past it", 6.5f, false, 2f, true, 8.5f, 0.5f)]
    [InlineData("a target on the unit's own spot", 1.5f, false, 0f, false, 1.5f, 0f)]
    [InlineData("a dead target outside the approach state", 6.5f, true, -1f, false, 1.5f, 0f)]
    public void An_approach_dashes_to_its_target_and_past_or_short_of_it_by_its_value(string _, float targetX, bool dead, float past, bool runs, float endX, float duration)
    {
        _f.Floor(20);
        var unit = UnitAt(1.5f, 1.5f);
        var target = _f.Unit(group: AvatarGroupType.ENEMY, position: new Vector3(targetX, 0, 1.5f));
        if (dead)
        {
            // Taking away exactly the hp that is left kills the target, and the frames after it
            // let the unit enter its dead state before the approach asks about it.
            target.formula!.currentStatus!.AddHP(-target.formula.currentStatus.GetHP());
            _f.Frames(2);
            Assert.True(target.IsDead());
        }
        // For an approach the float is added to the distance to the target instead of being the
        // way itself. The target is 5 units off, so -1 gives a way of 4 that ends at 5.5, and 2
        // gives 7 that ends at 8.5.
        var impact = Impact(past, 0.5f);
        impact.Type = SkillImpact.ImpactType.APPROACH;

        unit.actionController!.Approach(target, impact);

        var thrust = Thrust(unit);
        Assert.Equal(runs, thrust.running);
        if (!runs) return;
        Assert.Equal(endX, thrust.endPosition.X, 3);
        // the planned way is the distance to the end point, so a way that ends where it was planned keeps the record's time
        Assert.Equal(duration, thrust.duration, 4);
        Run(duration + FRAME);
        Assert.Equal(endX, unit.GetPosition().X, 3);
    }

    [Fact]
    public void Each_frame_the_unit_stands_where_the_curve_puts_it()
    {
        _f.Floor(10);
        var unit = UnitAt(1.5f, 1.5f);
        unit.actionController!.Thrust(Impact(4f, 0.4f, curve: 7), Vector3.UnitX);
        Run(0.2f);
        // Run(0.2f) covers half of the 0.4 seconds, so the curve is read at 0.5. If it gives 0.25,
        // the unit stands at 1.5 + 4 * 0.25 = 2.5, where a straight curve would put it at 3.5.
        float q = GameData.instance.GetCurveData(7)!.curve.Evaluate(0.5f);
        Assert.InRange(q, 0.05f, 0.45f); // eased, not straight
        Assert.Equal(1.5f + 4f * q, unit.GetPosition().X, 2);
    }

    [Fact]
    public void A_thrust_whose_end_lies_in_another_area_keeps_the_unit_and_is_refused()
    {
        var graph = _f.Floor(10);
        // a column held like an avatar's cells: crossed by the way test without walkability, but it splits the areas
        for (int z = 0; z < 10; z++)
        {
            var n = graph.GetNode(4, z, 0)!;
            n.Walkable = false;
            n.Tag = 2;
        }
        // The areas are worked out again after the cells change. Without this both sides of the
        // column would still count as one area and the end at 5.5 could be reached.
        graph.FloodFill();
        var unit = UnitAt(1.5f, 1.5f);
        unit.actionController!.Thrust(Impact(4f, 0.4f, noWalkableTest: true), Vector3.UnitX);
        Assert.False(Thrust(unit).running);
        // Longer than the 0.4 seconds of the thrust, so a movement that had started after all
        // would show in the position.
        Run(0.5f);
        Assert.Equal(1.5f, unit.GetPosition().X, 3);
    }

    [Fact]
    public void An_angle_turns_the_way_toward_the_units_right()
    {
        _f.Floor(10);
        var unit = UnitAt(1.5f, 5.5f);
        // The unit faces +z, so its right is +x. The way along +z turned by 90 degrees ends at 1.5
        // + 2 = 3.5 on x and leaves z at 5.5.
        unit.SetRotation(Quaternion.Identity);
        unit.actionController!.Thrust(Impact(2f, 0.2f, angle: 90), Vector3.UnitZ);
        Assert.Equal(new Vector3(3.5f, 0, 5.5f).X, Thrust(unit).endPosition.X, 3);
        Assert.Equal(5.5f, Thrust(unit).endPosition.Z, 3);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_knock_back_cut_short_by_a_wall_hits_again_and_tells_the_caster_but_a_graph_edge_does_not(bool collider, int wantSuccesses)
    {
        _f.Floor(10, "....#.....", "....#.....", "....#.....");
        // The grid blocks column 4 in both cases, so the way is cut at the same point. Only the
        // collider, which fills the same cells, makes the stop count as a wall.
        if (collider) Wall(new Vector3(4.5f, 0.5f, 1.5f), new Vector3(1f, 1f, 3f));
        var caster = UnitAt(0.5f, 0.5f);
        var counter = new WallShockCounter();
        var mgr = caster.formula!.statusEffectMgr;
        // The counter has to be set as the factory between the two calls for the caster's manager
        // to use it as its holder. It sits on the caster, not on the unit that is pushed, because
        // the caster is told of the success.
        mgr.UnInitialize();
        mgr.holderFactory = () => counter;
        mgr.Initialize(caster.formula);
        var unit = UnitAt(3.0f, 1.5f);
        var impact = Impact(3f, 0.5f, 0, false, 0, 777);
        impact.Type = SkillImpact.ImpactType.WALLSHOCK;
        // The direction passed here already points away from the caster, so the record needs no
        // half turn.
        unit.actionController!.WallShock(caster.currentCharacter, null, 5010101, 0, impact, null, Vector3.UnitX);
        var thrust = Thrust(unit);
        Assert.True(thrust.running);
        Assert.Equal(3.9f, thrust.endPosition.X, 3);
        // The way is 3.9 - 3.0 = 0.9 of the 3 units asked for, which leaves 0.15 of the 0.5
        // seconds. The run of 0.2 seconds below is therefore enough to finish it.
        Assert.Equal(0.5f * 0.9f / 3f, thrust.duration, 4);
        Assert.Equal(collider, thrust.canWallShockImpact);
        Run(0.2f);
        Assert.False(thrust.running);
        // The action object is used again for later movements, so the wall-shock mark must be
        // cleared at the end.
        Assert.False(thrust.isWallShockAction);
        Assert.Equal(wantSuccesses, counter.successes);
    }

    [Theory]
    [InlineData(SkillSlotType.AVOID, false)]
    [InlineData(SkillSlotType.SKILL_1, true)]
    public void An_avoid_ends_a_push_and_one_that_cannot_start_leaves_it(SkillSlotType slot, bool stillPushed)
    {
        _f.Floor(10);
        var unit = UnitAt(1.5f, 1.5f);
        unit.actionController!.Thrust(Vector3.UnitX, 4f, 0.4f);
        Assert.True(Thrust(unit).running);
        var packet = new InGameDataPacket();
        // The avoid state reads the slot from the packet as an int. SKILL_1 is not accepted for a
        // dodge, so the change of state returns false and the push must go on.
        packet.Write((int)slot);
        packet.Commit();
        Assert.Equal(!stillPushed, unit.ChangeStateForce(Game.Battle.Avatar.States.AvatarUnitStateType.AVOID, packet));
        Assert.Equal(stillPushed, Thrust(unit).running);
    }

    public static TheoryData<string, bool, bool, bool> AvoidRecords => new()
    {
        // case, the copy already avoids when the record comes, the record starts the dodge (carries FIRST_SYNC); push still running
        { "the dodge's first record enters the state", false, true, false },
        { "a later record enters the state", false, false, true },
        { "the first record while the state already runs", true, true, false },
    };

    [Theory, MemberData(nameof(AvoidRecords))]
    public void A_received_avoid_ends_a_push_only_with_the_record_that_starts_the_dodge(string _, bool alreadyAvoiding, bool first, bool stillPushed)
    {
        _f.Floor(10);
        var owner = UnitAt(1.5f, 1.5f);
        var packet = new InGameDataPacket();
        packet.Write((int)SkillSlotType.AVOID);
        packet.Commit();
        // A real dodge is started on a second unit so that its state writes the opening record
        // itself. The bytes are taken before any frame runs, while the state is still at its
        // start.
        Assert.True(owner.ChangeStateForce(AvatarUnitStateType.AVOID, packet));
        var body = new MemoryStream();
        using (var w = new BinaryWriter(body, System.Text.Encoding.UTF8, true)) owner.GetCurrentState()!.WriteToZephraServer(w);
        // The state writes only its own body. The pilot reads the state type as a leading byte, so
        // it is put in front by hand.
        byte[] startRecord = new[] { (byte)AvatarUnitStateType.AVOID }.Concat(body.ToArray()).ToArray();
        // a record of a dodge under way: the processor's flags byte announces nothing
        byte[] laterRecord = { (byte)AvatarUnitStateType.AVOID, 0 };

        var copy = _f.Unit(position: new Vector3(1.5f, 0, 1.5f), controller: AvatarControllerType.REMOTE);
        void Read(byte[] record) => copy.pilot!.ReadFromZephraServer(new BinaryReader(new MemoryStream(record)), AvatarZephraSyncFlags.STATE);
        // Read before the push begins, so the copy is already in the avoid state and that entry
        // has no push to end.
        if (alreadyAvoiding) Read(laterRecord);
        copy.actionController!.Thrust(Vector3.UnitX, 4f, 0.4f);
        Assert.True(Thrust(copy).running);
        Read(first ? startRecord : laterRecord);
        Assert.Equal(AvatarUnitStateType.AVOID, copy.GetCurrentStateType());
        Assert.Equal(stillPushed, Thrust(copy).running);
    }

    [Fact]
    public void A_paused_pilot_and_a_running_damage_reaction_start_no_movement()
    {
        _f.Floor(10);
        var unit = UnitAt(1.5f, 1.5f);
        unit.PausePilot(AvatarUnitPilotPauseFlags.FREEZE);
        // Both overloads must refuse while the pilot is paused. The same call works after the
        // resume, which shows that the pause alone held it back.
        unit.actionController!.Thrust(Impact(4f, 0.4f), Vector3.UnitX);
        unit.actionController.Thrust(Vector3.UnitX, 4f, 0.4f);
        Assert.False(Thrust(unit).running);
        unit.ResumePilot(AvatarUnitPilotPauseFlags.FREEZE);
        unit.actionController.Thrust(Vector3.UnitX, 4f, 0.4f);
        Assert.True(Thrust(unit).running);
    }

    [Fact]
    public void The_record_replays_the_way_on_another_copy_less_the_latency()
    {
        _f.Floor(10);
        var unit = UnitAt(1.5f, 1.5f);
        // Replaces the clock from the constructor. It counts milliseconds, so the value of 1100
        // set before the read means 0.1 seconds have passed since the record was written.
        _scope.Hook(() => ThrustAction.syncTime, static () => 1000u);
        unit.actionController!.Thrust(Impact(4f, 0.4f), Vector3.UnitX);
        var mask = AvatarZephraSyncFlags.NONE;
        unit.actionController.CalculateWriteSyncMask(ref mask);
        Assert.Equal(AvatarZephraSyncFlags.THRUST_ACTION, mask);
        var bytes = new MemoryStream();
        // The stream is left open when the writer is disposed, because the same bytes are rewound
        // and read by the copy further down.
        using (var w = new BinaryWriter(bytes, System.Text.Encoding.UTF8, true)) unit.actionController.WriteToZephraServer(w, mask);
        Assert.Equal(1 + 12 + 4 + 2, bytes.Length);
        // The mask is passed by reference and still holds the first result, so it is cleared
        // before asking again. It must stay empty now: a thrust is written once and not with every
        // sync.
        mask = AvatarZephraSyncFlags.NONE;
        unit.actionController.CalculateWriteSyncMask(ref mask);
        Assert.Equal(AvatarZephraSyncFlags.NONE, mask);

        var copy = UnitAt(1.5f, 3.5f);
        _scope.Hook(() => ThrustAction.syncTime, static () => 1100u); // 0.1 s on the way
        bytes.Position = 0;
        using (var r = new BinaryReader(bytes)) copy.actionController!.ReadFromZephraServer(r, AvatarZephraSyncFlags.THRUST_ACTION);
        var replay = Thrust(copy);
        Assert.True(replay.running && replay.isRunningFromRemote);
        // The sender's 0.4 seconds less the 0.1 on the way. The copy starts from its own place, at
        // z 3.5, and still goes the full 4 units to x 5.5, so it makes up for the delay by moving
        // faster.
        Assert.Equal(0.3f, replay.duration, 3);
        Assert.Equal(new Vector3(1.5f, 0, 3.5f), replay.startPosition);
        Assert.Equal(5.5f, replay.endPosition.X, 3);
        // a received way is never sent back
        mask = AvatarZephraSyncFlags.NONE;
        copy.actionController.CalculateWriteSyncMask(ref mask);
        Assert.Equal(AvatarZephraSyncFlags.NONE, mask);
        // while it runs, local starts are refused
        copy.actionController.Thrust(Vector3.UnitZ, 2f, 0.2f);
        Assert.Equal(5.5f, replay.endPosition.X, 3);
    }

    [Fact]
    public void A_long_duration_travels_in_its_low_sixteen_bits()
    {
        _f.Floor(10);
        var unit = UnitAt(1.5f, 1.5f);
        unit.actionController!.Thrust(Vector3.UnitX, 4f, 70f);
        var bytes = new MemoryStream();
        using (var w = new BinaryWriter(bytes, System.Text.Encoding.UTF8, true)) Thrust(unit).WriteToZephraServer(w);
        bytes.Position = bytes.Length - 2;
        // The duration is the last field, in milliseconds as 16 bits. 70 seconds are 70000, which
        // does not fit, so 70000 - 65536 = 4464 is what the reader gets.
        Assert.Equal(4464, new BinaryReader(bytes).ReadUInt16());
    }
}
