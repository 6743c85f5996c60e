/*
 * Checks how a battle unit enters, holds and leaves its move, idle and virtual-pad states, and how
 * those states travel to remote copies. Each test spawns a unit through the shared fixture,
 * triggers a state by a unit call, a committed packet or a hand-built sync record, and then reads
 * the state, clip or position. Asserts placed before a Frames call see the direct effect of the
 * request, while those after it see what the update made of it. Path tests need the floor laid
 * before the unit asks for a path, which Walker takes care of.
 */
using System.Numerics;
using Engine;
using Engine.Pathfinding;
using Game.Battle.AI.Contact;
using Game.Battle.Avatar;
using Game.Battle.Avatar.States;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Contracts;
using Game.Realtime;
using S = Game.Battle.Avatar.States.AvatarUnitStateType;

namespace Game.Tests.Battle.States;

public sealed class MoveStateTests : IDisposable
{
    private readonly UnitStateFixture _f = new();

    public void Dispose()
    {
        // The level manager is shared by the whole process and the remote idle test changes its
        // mode, so the mode is put back here to keep it from leaking into later tests.
        LevelManager.instance.lastSelectedLevelModeType = LevelModeType.MAX;
        _f.Dispose();
    }

    /// <summary>
    /// Looks the state up by type instead of taking the current one, so it also works before the
    /// unit has entered MOVE and after it has gone back to idle.
    /// </summary>
    private static AvatarUnitStateMove Move(AvatarUnitBase unit) => (AvatarUnitStateMove)unit.pilot!.GetState(S.MOVE)!;

    /// <summary>
    /// Lays the floor first, then spawns the unit on it. The test for a missing path finder spawns
    /// its unit directly and leaves the floor out.
    /// </summary>
    private AvatarUnitBase Walker(Vector3 at)
    {
        _f.Floor();
        return _f.Unit(position: at);
    }

    [Fact]
    public void The_path_arrives_on_a_later_frame_and_the_unit_walks_it_to_idle()
    {
        var unit = Walker(new Vector3(2.5f, 0, 2.5f));
        // True means only that the request was accepted. The unit is in MOVE at once, but it has
        // no waypoints until the path comes back.
        Assert.True(unit.MoveToPosition(new Vector3(8.5f, 0, 2.5f)));
        var move = Move(unit);
        Assert.Equal(S.MOVE, unit.GetCurrentStateType());
        Assert.True(move.waitForCalculatePath);
        Assert.Empty(move.wayPoints);

        _f.Frames(1);
        Assert.False(move.waitForCalculatePath);
        Assert.True(move.isValidPath);
        Assert.Equal(LegacyAnimationController.AnimationName.MOVE001, unit.pilot!.GetCurrentAnimationName());

        // The cap of 200 frames turns a unit that never arrives into a failed assert on the next
        // line instead of an endless loop.
        for (int i = 0; i < 200 && unit.GetCurrentStateType() == S.MOVE; i++) _f.Frames(1);
        Assert.Equal(S.IDLE, unit.GetCurrentStateType());
        // the frame that reaches the end stops without its last partial step
        Assert.InRange(Vector3.Distance(unit.GetPosition(), new Vector3(8.5f, 0, 2.5f)), 0f, unit.GetMoveSpeed() * BodyFixture.Dt + 0.001f);
    }

    [Fact]
    public void A_move_speed_change_during_the_walk_sets_the_pace_of_the_walk_clip()
    {
        var unit = Walker(new Vector3(2.5f, 0, 2.5f));
        unit.MoveToPosition(new Vector3(8.5f, 0, 2.5f));
        _f.Frames(1);
        var animation = unit.currentCharacter!.legacyAnimationController!;
        float before = animation.animationSpeed;
        // No frame runs between this change and the asserts, so the new rate has to reach the
        // playing clip as part of the status change itself, not on the next update.
        unit.formula!.currentStatus!.AddImpactCategoryItemValue(FormulaItemType.MOVE_SPEED_RATE, -0.5f);
        Assert.Equal(S.MOVE, unit.GetCurrentStateType());
        Assert.Equal(unit.GetMoveAnimationSpeed(), animation.animationSpeed, 4);
        Assert.True(animation.animationSpeed < before);
    }

    /// <summary>
    /// Offset 0 repeats the stored destination and must leave the path alone. An offset of 0.01 on
    /// X already counts as a new destination and sets waitForCalculatePath again.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.01f, true)]
    public void A_repeated_destination_keeps_the_path_and_another_asks_again(float offset, bool asksAgain)
    {
        var unit = Walker(new Vector3(2.5f, 0, 2.5f));
        unit.MoveToPosition(new Vector3(8.5f, 0, 8.5f));
        _f.Frames(1);
        var move = Move(unit);
        // Read back from the state instead of reusing 8.5, so that offset 0 compares equal even if
        // the path shifted the requested point a little.
        var dest = move.destPosition;
        Assert.True(unit.MoveToPosition(dest + new Vector3(offset, 0, 0)));
        Assert.Equal(asksAgain, move.waitForCalculatePath);
        Assert.NotEmpty(move.wayPoints); // the walk goes on meanwhile
    }

    [Fact]
    public void A_request_while_a_path_is_pending_is_refused_and_the_pending_one_goes_on()
    {
        var unit = Walker(new Vector3(2.5f, 0, 2.5f));
        unit.MoveToPosition(new Vector3(8.5f, 0, 2.5f));
        // Keeps the path object itself, so Assert.Same can tell an untouched request from a new
        // one with equal contents.
        var pending = unit.pilot!.seeker!.CurrentPath;
        Assert.True(unit.MoveToPosition(new Vector3(2.5f, 0, 8.5f))); // the ground was found; the state refused
        Assert.Same(pending, unit.pilot.seeker.CurrentPath);
        _f.Frames(1);
        // The X of the first request is 8.5 and that of the refused one is 2.5, so one decimal is
        // enough to tell which of them won.
        Assert.Equal(8.5f, Move(unit).destPosition.X, 1);
    }

    /// <summary>
    /// The request still goes through the path finder and needs a frame to return. The result
    /// leaves nothing to walk, so the same frame that receives it also ends the move.
    /// </summary>
    [Fact]
    public void A_path_that_ends_under_the_unit_ends_the_move_at_once()
    {
        var unit = Walker(new Vector3(2.5f, 0, 2.5f));
        unit.MoveToPosition(new Vector3(2.5f, 0, 2.5f));
        _f.Frames(1);
        Assert.Equal(S.IDLE, unit.GetCurrentStateType());
        Assert.Empty(Move(unit).wayPoints);
    }

    [Fact]
    public void Reaching_the_last_waypoint_stops_and_idles_in_the_same_frame()
    {
        var unit = Walker(new Vector3(2.5f, 0, 2.5f));
        unit.MoveToPosition(new Vector3(3.5f, 0, 2.5f));
        _f.Frames(1);
        var move = Move(unit);
        var end = move.destPosition;
        // The longest distance the unit can cover in one frame, used below to foresee the frame of
        // arrival.
        float step = unit.GetMoveSpeed() * BodyFixture.Dt;
        for (int i = 0; i < 100; i++)
        {
            var p = unit.GetPosition();
            // Measured before the frame runs and on the ground plane only, leaving height out.
            // With a step of 0.1, a unit 0.08 short of the end is in reach, so the coming frame
            // must finish the move; at 0.12 the loop goes on.
            bool inReach = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(end.X, end.Z)) <= step;
            _f.Frames(1);
            if (!inReach) continue;
            // the frame that can reach the last waypoint is the frame that idles
            Assert.Equal(S.IDLE, unit.GetCurrentStateType());
            return;
        }
        Assert.Fail("never came within a step of the end");
    }

    /// <summary>
    /// No floor is laid here. The state change has to report false, and the unit must still be idle
    /// a frame later instead of waiting for a path that will not come.
    /// </summary>
    [Fact]
    public void A_move_without_a_path_finder_does_not_hold_the_unit()
    {
        var unit = _f.Unit();
        var packet = new InGameDataPacket();
        packet.Write(new Vector3(5, 0, 5));
        packet.Commit();
        Assert.False(unit.ChangeState(S.MOVE, packet));
        _f.Frames(1);
        Assert.Equal(S.IDLE, unit.GetCurrentStateType());
    }

    /// <summary>
    /// The count is written as a single byte: 260 mod 256 is 4. The record therefore holds two
    /// leading bytes and four waypoints of 6 bytes, 26 bytes in all, and the count at index 1
    /// agrees with the waypoints that follow it.
    /// </summary>
    [Fact]
    public void A_long_path_travels_with_the_low_byte_of_its_length_as_count()
    {
        var sender = Walker(new Vector3(0.5f, 0, 0.5f));
        var move = Move(sender);
        // The list is private, so it is reached by its name. Renaming the field makes GetField
        // return null and this line throw, and the string must be changed along with it.
        var wayPoints = (List<Vector3>)typeof(AvatarUnitStateMove)
            .GetField("_wayPointList", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(move)!;
        for (int i = 0; i < 260; i++) wayPoints.Add(new Vector3(i * 0.01f, 0, 1));
        var stream = new MemoryStream();
        // Entering with a null packet leaves the planted waypoints in place, and the length check
        // below relies on that.
        sender.ChangeStateForce(S.MOVE, null);
        sender.GetCurrentState()!.WriteToZephraServer(new BinaryWriter(stream));
        Assert.Equal(1 + 1 + 4 * 6, stream.Length);
        Assert.Equal(4, stream.ToArray()[1]);
    }

    // ---- idle ----

    [Fact]
    public void The_special_idle_needs_its_clip()
    {
        _f.Scope.Hook(() => AvatarUnitStateIdle.randomValue, () => 0f); // the draw always asks for the special idle
        var unit = _f.Unit();
        // With the special clip gone the same draw must fall back to IDLE002. The second unit
        // keeps its clip and shows that the draw does pick the special idle; it does so at spawn,
        // so the hook has to be set before that.
        unit.currentCharacter!.legacyAnimationController!.animation!.RemoveClip(LegacyAnimationController.AnimationName.IDLE002_1);
        unit.ChangeStateForce(S.IDLE);
        Assert.Equal(LegacyAnimationController.AnimationName.IDLE002, unit.pilot!.GetCurrentAnimationName());
        var full = _f.Unit(131);
        Assert.Equal(LegacyAnimationController.AnimationName.IDLE002_1, full.pilot!.GetCurrentAnimationName());
    }

    [Fact]
    public void After_a_normal_idle_the_next_starts_no_sooner_than_three_seconds_after_the_last()
    {
        // A draw of 1 selects the normal idle, the opposite of the 0 used in the test above.
        _f.Scope.Hook(() => AvatarUnitStateIdle.randomValue, () => 1f);
        var unit = _f.Unit();
        unit.ChangeStateForce(S.IDLE);
        var idle = (AvatarUnitStateIdle)unit.GetCurrentState()!;
        float start = idle.lastPlayAnimationTime;
        var clip = unit.pilot!.GetAnimationClip(LegacyAnimationController.AnimationName.IDLE002)!;
        while (idle.lastPlayAnimationTime == start && Time.Now < start + 10f) _f.Frames(1);
        // The gap is the larger of the interval constant and the clip length: with an interval of
        // 3 seconds, a 2 second clip gives 3 and a 4 second clip gives 4. The 0.05 on top allows
        // for the restart falling on a frame boundary.
        Assert.InRange(idle.lastPlayAnimationTime - start, MathF.Max(AvatarUnitStateIdle.SPECIAL_IDLE_PLAY_INTERVAL_TIME, clip.Length) - 0.001f,
            MathF.Max(AvatarUnitStateIdle.SPECIAL_IDLE_PLAY_INTERVAL_TIME, clip.Length) + 0.05f);
    }

    /// <summary>
    /// Builds the body of an idle record, position first and then rotation, the order in which the
    /// idle state reads it. The stream is rewound because writer and reader share one position.
    /// </summary>
    private static BinaryReader IdleRecord(Vector3 position)
    {
        var stream = new MemoryStream();
        var w = new BinaryWriter(stream);
        new ZephraPosition(position).Write(w, false);
        new ZephraRotation(Quaternion.Identity).Write(w);
        stream.Position = 0;
        return new BinaryReader(stream);
    }

    [Theory]
    [InlineData(LevelModeType.SCENARIO, true)]
    [InlineData(LevelModeType.REAL_PVP, false)]
    public void A_remote_idle_copy_far_from_its_received_place_jumps_there_outside_pvp(LevelModeType mode, bool jumps)
    {
        _f.Floor();
        // Has to be set before the record is read, since the choice between jumping and walking is
        // made while reading.
        LevelManager.instance.lastSelectedLevelModeType = mode;
        var copy = _f.Unit(controller: AvatarControllerType.REMOTE, position: new Vector3(2.5f, 0, 2.5f));
        var target = new Vector3(7.5f, 0, 2.5f);
        copy.GetCurrentState()!.ReadFromZephraServer(IdleRecord(target), false);
        var idle = (AvatarUnitStateIdle)copy.GetCurrentState()!;
        // The record lies 5 units away. Outside PvP the copy is put there at once and no catching
        // up is left to do; in PvP syncProcess stays on and the frames close the gap.
        Assert.Equal(!jumps, idle.syncProcess);
        if (jumps)
        {
            Assert.Equal(target, copy.GetPosition());
            return;
        }
        var before = copy.GetPosition();
        _f.Frames(1);
        float step = Vector3.Distance(before, copy.GetPosition());
        // A copy that is catching up walks at one and a half times its move speed, so one frame
        // covers speed * 1.5 * Dt.
        Assert.Equal(copy.GetMoveSpeed() * 1.5f * BodyFixture.Dt, step, 3);
    }

    // ---- pad ----

    [Fact]
    public void A_remote_pad_copy_is_placed_ahead_by_the_age_of_the_record()
    {
        _f.Floor();
        var copy = _f.Unit(controller: AvatarControllerType.REMOTE, position: new Vector3(2.5f, 0, 2.5f));
        var pilot = copy.pilot!;
        // This first record only brings the copy into the pad state. The leading byte is the state
        // type, which the pilot reads before it hands the rest to the state.
        pilot.ReadFromZephraServer(new BinaryReader(new MemoryStream(new[] { (byte)S.V_PAD_MOVE }.Concat(PadBody(1000, new Vector3(8, 0, 5))).ToArray())),
            AvatarZephraSyncFlags.STATE);
        // The record is stamped 1000 and the clock now says 1200, so it is 200 ms old. Its
        // direction is +X, so the predicted X is 8 plus 0.2 seconds of walking: 9 at a speed of 5.
        _f.Scope.Hook(() => AvatarUnitStateVPadMove.syncTime, () => 1200);
        pilot.ReadFromZephraServer(new BinaryReader(new MemoryStream(new[] { (byte)S.V_PAD_MOVE }.Concat(PadBody(1000, new Vector3(8, 0, 5))).ToArray())),
            AvatarZephraSyncFlags.STATE);
        var pad = (AvatarUnitStateVPadMove)copy.GetCurrentState()!;
        Assert.Equal(8f + copy.GetMoveSpeed() * 0.2f, pad.predictionPosition.X, 2);
        Assert.True(pad.predictionProcess);
    }

    [Fact]
    public void A_pad_record_is_stamped_with_the_real_time_channels_clock_not_the_machines()
    {
        _f.Floor();
        var unit = _f.Unit(controller: AvatarControllerType.LOCAL, position: new Vector3(2.5f, 0, 2.5f));
        var packet = new Game.Realtime.InGameDataPacket();
        packet.Write(new Vector2(1, 0));
        packet.Commit();
        Assert.True(unit.ChangeState(S.V_PAD_MOVE, packet));
        _f.Frames(30); // the machine's tick count is well past zero by now
        var stream = new MemoryStream();
        unit.pilot!.WriteToZephraServer(new BinaryWriter(stream), AvatarZephraSyncFlags.STATE);
        var r = new BinaryReader(new MemoryStream(stream.ToArray()));
        // The type byte comes first and the time stamp follows as the first field of the pad body,
        // the same layout that PadBody produces.
        Assert.Equal((byte)S.V_PAD_MOVE, r.ReadByte());
        Assert.Equal(Game.Realtime.Sync.NZPPBroadcastBridge.GetSyncTime(), r.ReadUInt32());
    }

    /// <summary>
    /// Body of a pad record without the type byte: time in milliseconds, position, then a direction
    /// fixed to +X. The order must match the reader of the pad state.
    /// </summary>
    private static byte[] PadBody(uint time, Vector3 position)
    {
        var stream = new MemoryStream();
        var w = new BinaryWriter(stream);
        w.Write(time);
        new ZephraPosition(position).Write(w, false);
        new ZephraDirection(Vector3.UnitX).Write(w, true);
        return stream.ToArray();
    }

    /// <summary>
    /// Release ends the move even with a direction still held, and a zero direction ends it without
    /// a release. Only a held, non-zero direction keeps it running.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, true, true)]
    [InlineData(0f, 0f, false, true)]
    [InlineData(1f, 0f, false, false)]
    public void Releasing_the_pad_or_a_zero_direction_completes_the_pad_move(float x, float y, bool released, bool completes)
    {
        var unit = _f.Unit();
        var packet = new InGameDataPacket();
        packet.Write(new Vector2(0, 1));
        packet.Commit();
        Assert.True(unit.ChangeState(S.V_PAD_MOVE, packet));
        unit.pilot!.HandleOnVirtualPadMoving(new Vector2(x, y), false, released);
        // The input sets the completion flag at once, but the switch to idle waits for the next
        // frame.
        Assert.Equal(completes, unit.GetCurrentState()!.completion);
        _f.Frames(1);
        Assert.Equal(completes ? S.IDLE : S.V_PAD_MOVE, unit.GetCurrentStateType());
    }

    // ---- animation change ----

    private static Game.Battle.Skill.Status.Kinds.StatusEffectChangeAnimation ChangeAnimation(AvatarUnitBase unit, string idle, string move)
    {
        var effects = UnitStateFixture.Effects(unit);
        var change = new Game.Battle.Skill.Status.Kinds.StatusEffectChangeAnimation();
        // Index 0 is the idle clip and index 1 the move clip.
        var info = new Game.Data.Tables.SkillStatusEffectRecord.Info { StringValues = [idle, move] };
        Assert.True(change.Initialize(1, effects, info, null, -1, -1, null, 1));
        change.stateType = StatusEffectStateType.ACTIVE;
        // The effect is planted under its type and marked active by hand, so the states find it
        // without going through the manager's activation.
        effects.instances[StatusEffectType.CHANGE_ANIMATION] = change;
        return change;
    }

    [Theory]
    [InlineData(S.IDLE, LegacyAnimationController.AnimationName.IDLE001, LegacyAnimationController.AnimationName.IDLE002)]
    [InlineData(S.V_PAD_MOVE, LegacyAnimationController.AnimationName.MOVE002, LegacyAnimationController.AnimationName.MOVE001)]
    public void A_running_animation_change_replaces_the_idle_and_move_clips_until_it_ends(S state, string changed, string own)
    {
        // Keeps the draw on the normal idle, so that the unit's own clip is IDLE002 and not the
        // special one.
        _f.Scope.Hook(() => AvatarUnitStateIdle.randomValue, () => 1f);
        var unit = _f.Unit();
        var change = ChangeAnimation(unit, LegacyAnimationController.AnimationName.IDLE001, LegacyAnimationController.AnimationName.MOVE002);
        var packet = new InGameDataPacket();
        packet.Write(new Vector2(0, 1));
        packet.Commit();
        // The unit is already idle after spawning, before the effect existed, so idle is forced
        // again to make it choose its clip anew.
        if (state == S.IDLE) unit.ChangeStateForce(S.IDLE);
        else Assert.True(unit.ChangeState(S.V_PAD_MOVE, packet));
        Assert.Equal(changed, unit.pilot!.GetCurrentAnimationName());
        // Only the effect's state changes. The unit stays in the same state, which must notice the
        // end during its update and swap back to its own clip.
        change.stateType = StatusEffectStateType.DEACTIVE;
        _f.Frames(1);
        Assert.Equal(state, unit.GetCurrentStateType());
        Assert.Equal(own, unit.pilot!.GetCurrentAnimationName());
    }
}
