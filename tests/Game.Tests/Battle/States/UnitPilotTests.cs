/*
 * Checks the rules by which a unit's pilot accepts, refuses, runs, follows up and synchronises its
 * current state. Counting registers one CountingState per state type on a fresh pilot; a test then
 * puts the pilot into a known state with ChangeStateForce, makes the request under test and reads
 * the counters back through State. The tests that need the unit's real states or its animation
 * take the pilot the avatar manager gave the unit instead. Record builds the synchronisation bytes
 * by hand: one byte for the state type, then the body that the state itself reads.
 */
using System.Numerics;
using Engine;
using Game.Battle.Avatar;
using Game.Battle.Avatar.States;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Battle.Skill.Status;
using Game.Contracts;
using Game.Realtime;
using S = Game.Battle.Avatar.States.AvatarUnitStateType;

namespace Game.Tests.Battle.States;

/// <summary>A state that always starts and counts what the pilot asks of it; its record body is one byte.</summary>
internal sealed class CountingState : AvatarUnitStateBase
{
    /// <summary>
    /// Raised by the overrides below and never reset, so a test that forces a starting state must
    /// allow for the enter that this already counted.
    /// </summary>
    public int enters, exits, updates, fixedUpdates, reads;
    public bool lastReadIsEnter;
    public byte lastRead;
    /// <summary>
    /// Set by a test to make the state report news, which lets the pilot send it before the send
    /// interval is over.
    /// </summary>
    public bool changed;

    /// <summary>
    /// Takes the priority from the shared table, so requests between counting states are decided by
    /// the real priorities.
    /// </summary>
    public CountingState(AvatarUnitPilot pilot, S type)
    {
        InitializeState(pilot, type, AvatarUnitStatePriority.Of(type));
        // Marks the types that may be requested again while they are current. For the others, such
        // as IDLE, SKILL and APPROACH, a plain request for the current type is refused.
        stateOverWrite = type is S.ATTACK or S.REMOTE_ATTACK or S.MOVE or S.V_PAD_MOVE or S.STUN or S.DAMAGE or S.GRABBED;
    }

    /// <summary>
    /// Returning true means that the start is never refused here, so a refusal seen in a test comes
    /// from the pilot's own rules.
    /// </summary>
    protected override bool _OnEnterState(InGameDataPacket? data) { enters++; return true; }
    protected override void _OnExitState() => exits++;
    protected override void _OnUpdateState() => updates++;
    protected override void _OnFixedUpdateState() => fixedUpdates++;
    /// <summary>
    /// Writes a byte that depends on the type, so the reading side can prove which state produced
    /// the body.
    /// </summary>
    protected override void _OnWriteToZephraServer(BinaryWriter writer) => writer.Write((byte)(0xA0 + (int)stateType));
    protected override bool _OnIsChangedZephraSyncData() => changed;

    /// <summary>
    /// Takes exactly one byte, matching what the writer puts out. On a record without a body
    /// ReadByte would throw, so a test that passes such a record also proves that the body is not
    /// asked for.
    /// </summary>
    protected override void _OnReadFromZephraServer(BinaryReader reader, bool isEnter)
    {
        reads++;
        lastReadIsEnter = isEnter;
        lastRead = reader.ReadByte();
    }
}

public sealed class UnitPilotTests : IDisposable
{
    /// <summary>
    /// xUnit creates the test class anew for each test case, so every row of a theory gets its own
    /// world and Dispose takes it down afterwards.
    /// </summary>
    private readonly UnitStateFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>A pilot over a shipped unit whose thirteen states only count, so the rules show by themselves.</summary>
    private (AvatarUnitBase unit, AvatarUnitPilot pilot) Counting(bool local = false, AvatarControllerType controller = AvatarControllerType.AI)
    {
        var unit = _f.Unit(local: local, controller: controller);
        // A separate pilot rather than unit.pilot, so that the counting states do not have to
        // replace the ones the unit was built with.
        var pilot = new AvatarUnitPilot();
        pilot.Initialize(unit);
        // Registers from APPROACH up to but not including MAX. A state type added before MAX is
        // picked up here without a change, but stays without re-entry unless CountingState lists
        // it.
        for (var t = S.APPROACH; t < S.MAX; t++) pilot.RegisterState(new CountingState(pilot, t));
        return (unit, pilot);
    }

    /// <summary>
    /// Works only on a pilot made by Counting: the states of a unit's own pilot are not
    /// CountingState and the cast would throw.
    /// </summary>
    private static CountingState State(AvatarUnitPilot pilot, S type) => (CountingState)pilot.GetState(type)!;

    /// <summary>
    /// Each row is decided by two rules. Another type needs a priority at least as high as the
    /// current one, so MOVE refuses IDLE while ATTACK and REMOTE_ATTACK replace each other; the
    /// same type needs stateOverWrite, so ATTACK may follow itself and SKILL may not. MAX and NONE
    /// are refused as requests.
    /// </summary>
    public static TheoryData<S, S, bool> Requests => new()
    {
        // current, requested, accepted
        { S.MOVE, S.IDLE, false },
        { S.IDLE, S.MOVE, true },
        { S.ATTACK, S.ATTACK, true },
        { S.APPROACH, S.APPROACH, false },
        { S.SKILL, S.SKILL, false },
        { S.SKILL, S.ATTACK, false },
        { S.ATTACK, S.SKILL, true },
        { S.ATTACK, S.REMOTE_ATTACK, true }, // equal priority goes through
        { S.REMOTE_ATTACK, S.ATTACK, true },
        { S.STUN, S.DAMAGE, true },
        { S.DAMAGE, S.STUN, false },
        { S.DAMAGE, S.DAMAGE, true },
        { S.AVOID, S.DAMAGE, false },
        { S.DAMAGE, S.AVOID, true },
        { S.AVOID, S.DIE, true },
        { S.DIE, S.AVOID, false },
        { S.IDLE, S.MAX, false },
        { S.IDLE, S.NONE, false },
    };

    [Theory, MemberData(nameof(Requests))]
    public void A_request_goes_through_by_priority_and_re_entry(S current, S requested, bool accepted)
    {
        var (_, pilot) = Counting();
        // Forced, because a plain request could be refused by the priority of whatever came before
        // and the row would then test the wrong starting state.
        Assert.True(pilot.ChangeStateForce(current));
        var before = State(pilot, current);
        int enters = before.enters;

        // Asked before the change, since CanChangeState must give the same answer as ChangeState
        // without altering anything.
        Assert.Equal(accepted, pilot.CanChangeState(requested));
        Assert.Equal(accepted, pilot.ChangeState(requested));

        Assert.Equal(accepted ? requested : current, pilot.currentStateType);
        if (accepted && requested == current)
        {
            // entered again with the new arguments, never left
            Assert.Equal(enters + 1, before.enters);
            Assert.Equal(0, before.exits);
        }
        else if (accepted) Assert.Equal(1, before.exits);
        else Assert.Equal(0, before.exits);
    }

    // a copy of another client's unit takes its states from the records, but may always go back to standing, be
    // hit or be grabbed by what this client computes
    [Theory]
    [InlineData(AvatarControllerType.REMOTE, new[] { S.IDLE, S.DAMAGE, S.GRABBED })]
    [InlineData(AvatarControllerType.AI, new[] { S.APPROACH, S.ATTACK, S.AVOID, S.DAMAGE, S.DIE, S.GRABBED, S.IDLE, S.MOVE, S.SKILL, S.STUN,
        S.TAG_IN, S.V_PAD_MOVE, S.REMOTE_ATTACK })]
    public void Only_idle_damage_and_grab_may_be_requested_of_a_copy_of_another_clients_unit(AvatarControllerType controller, S[] open)
    {
        // Uses the pilot the unit was built with, because the answer of the real states for this
        // controller type is what matters.
        var pilot = _f.Unit(controller: controller).pilot!;
        // Compares in both directions, so a type missing from the list must answer false. The
        // message names the state that failed, which the loop would otherwise hide.
        for (var t = S.APPROACH; t < S.MAX; t++) Assert.True(open.Contains(t) == pilot.GetState(t)!.CanChange(), t.ToString());
    }

    [Fact]
    public void A_forced_change_ignores_priority_and_re_entry_but_not_an_unknown_type()
    {
        var (_, pilot) = Counting();
        // DIE outranks IDLE, so the next line could not succeed through a plain ChangeState.
        pilot.ChangeStateForce(S.DIE);
        Assert.True(pilot.ChangeStateForce(S.IDLE));
        var idle = State(pilot, S.IDLE);
        Assert.True(pilot.ChangeStateForce(S.IDLE)); // IDLE is not re-enterable, yet it is left and entered again
        // Two enters, one coming from DIE and one from the repeated force, and one exit between
        // them. A plain re-entry through ChangeState differs: it enters again without an exit.
        Assert.Equal((2, 1), (idle.enters, idle.exits));
        Assert.False(pilot.ChangeStateForce(S.MAX));
        Assert.Equal(S.IDLE, pilot.currentStateType);
    }

    [Fact]
    public void A_state_that_lowered_its_priority_lets_a_lower_request_through()
    {
        var (_, pilot) = Counting();
        pilot.ChangeStateForce(S.SKILL);
        Assert.False(pilot.ChangeState(S.IDLE));
        // Drops the running skill's priority to 0 and opens it for re-entry, so the request for
        // IDLE that was refused a line earlier now goes through.
        pilot.AnimationCancel();
        Assert.Equal(0, pilot.currentState!.statePriority);
        Assert.True(pilot.currentState.stateOverWrite); // a cancelled skill may be cast again
        // Leaving also matters for the check below: SKILL has been left and not entered again, and
        // its priority must already be back at the table's value.
        Assert.True(pilot.ChangeState(S.IDLE));
        // the next enter restores what the state was created with
        Assert.Equal(AvatarUnitStatePriority.SKILL, pilot.GetState(S.SKILL)!.statePriority);
    }

    /// <summary>
    /// Requested type and the type that results while a stun is active. The last three rows keep
    /// what was asked for; the others end in STUN.
    /// </summary>
    public static TheoryData<S, S> StunnedRequests => new()
    {
        { S.MOVE, S.STUN },
        { S.ATTACK, S.STUN },
        { S.SKILL, S.STUN },
        { S.IDLE, S.STUN },
        { S.DAMAGE, S.DAMAGE },
        { S.GRABBED, S.GRABBED },
        { S.STUN, S.STUN },
    };

    [Theory, MemberData(nameof(StunnedRequests))]
    public void An_active_stun_turns_every_request_but_damage_grab_and_stun_into_stun(S requested, S result)
    {
        var (unit, pilot) = Counting();
        pilot.ChangeStateForce(S.IDLE);
        // Swaps in the settable effects and activates the stun only after IDLE was forced, so that
        // the request is the first change made under it.
        UnitStateFixture.Effects(unit).active.Add(StatusEffectType.STUN);
        // True even when the request was turned into STUN, so a caller cannot take true to mean
        // that the requested state was entered.
        Assert.True(pilot.ChangeState(requested));
        Assert.Equal(result, pilot.currentStateType);
    }

    [Fact]
    public void A_finished_state_waits_for_the_stun_to_end_before_idling()
    {
        var (unit, pilot) = Counting();
        var effects = UnitStateFixture.Effects(unit);
        pilot.ChangeStateForce(S.DAMAGE);
        // Added after DAMAGE has started, as a stun that lands during the reaction.
        effects.active.Add(StatusEffectType.STUN);
        var damage = pilot.currentState!;
        // At its normal priority DAMAGE refuses STUN, as the Requests table shows. Zero takes that
        // obstacle away, and completion then makes LateUpdateCustom choose the following state.
        damage.statePriority = 0;
        damage.completion = true;
        pilot.LateUpdateCustom();
        Assert.Equal(S.STUN, pilot.currentStateType);
    }

    [Fact]
    public void While_frozen_nothing_changes_or_runs_but_death_still_enters()
    {
        var (_, pilot) = Counting();
        pilot.ChangeStateForce(S.IDLE);
        var idle = State(pilot, S.IDLE);
        // From here on plain requests are refused whatever their priority, which is why even DIE
        // fails below.
        Assert.True(pilot.Pause(AvatarUnitPilotPauseFlags.FREEZE));

        Assert.False(pilot.CanChangeState(S.DIE));
        Assert.False(pilot.ChangeState(S.DIE));
        pilot.UpdateCustom();
        pilot.FixedUpdateCustom();
        // Completion would normally make LateUpdateCustom move on to another state; under the
        // freeze it must leave IDLE in place.
        idle.completion = true;
        pilot.LateUpdateCustom();
        Assert.Equal((0, 0, S.IDLE), (idle.updates, idle.fixedUpdates, pilot.currentStateType));

        // The forced path does not ask for the pause, so a unit can still die while frozen.
        Assert.True(pilot.ChangeStateForce(S.DIE));
        Assert.Equal(S.DIE, pilot.currentStateType);
    }

    [Theory]
    [InlineData(SkillDamageReactType.NORMAL, S.IDLE, AvatarUnitPilotPauseFlags.FREEZE, true)]
    [InlineData(SkillDamageReactType.HALF_SUPER_ARMOR, S.IDLE, AvatarUnitPilotPauseFlags.FREEZE, true)]
    [InlineData(SkillDamageReactType.SUPER_ARMOR, S.IDLE, AvatarUnitPilotPauseFlags.FREEZE, false)]
    [InlineData(SkillDamageReactType.IMMORTAL, S.IDLE, AvatarUnitPilotPauseFlags.FREEZE, false)]
    [InlineData(SkillDamageReactType.IMMORTAL, S.IDLE, (AvatarUnitPilotPauseFlags)2, true)] // only a freeze asks the armour
    [InlineData(SkillDamageReactType.NORMAL, S.DIE, AvatarUnitPilotPauseFlags.FREEZE, false)]
    [InlineData(SkillDamageReactType.NORMAL, S.IDLE, AvatarUnitPilotPauseFlags.NONE, false)]
    public void Pause_is_refused_for_armour_death_and_no_flag(SkillDamageReactType react, S current, AvatarUnitPilotPauseFlags flag, bool accepted)
    {
        var (unit, pilot) = Counting();
        // Set before the pause is asked for, because the freeze is judged by the armour the
        // formula holds at that moment.
        unit.formula!.damageReactType = react;
        pilot.ChangeStateForce(current);
        Assert.Equal(accepted, pilot.Pause(flag));
        // A refused pause must leave no flag behind, or a later Resume would have to clear
        // something that never took effect.
        Assert.Equal(accepted ? flag : AvatarUnitPilotPauseFlags.NONE, pilot.pauseFlags);
    }

    [Fact]
    public void The_animation_stays_paused_until_the_last_flag_is_resumed()
    {
        // Needs the unit's own pilot and its character's animation controller, since the subject
        // is the effect on the animation.
        var unit = _f.Unit();
        var pilot = unit.pilot!;
        var animation = unit.currentCharacter!.legacyAnimationController!;
        var other = (AvatarUnitPilotPauseFlags)2;
        pilot.Pause(AvatarUnitPilotPauseFlags.FREEZE);
        pilot.Pause(other);
        // One of the two flags is still set after this, so the animation stays paused; only the
        // second Resume brings the flags to none.
        pilot.Resume(AvatarUnitPilotPauseFlags.FREEZE);
        Assert.True(animation.isPause);
        pilot.Resume(other);
        Assert.False(animation.isPause);
    }

    [Fact]
    public void A_finished_state_is_followed_by_attack_while_the_attack_button_is_held()
    {
        var (unit, pilot) = Counting(local: true, controller: AvatarControllerType.LOCAL);
        Game.Battle.Avatar.AvatarManager.instance.player = unit;
        // Both cases run on one pilot. Each pass forces MOVE again and sets its priority to 0 and
        // its completion once more, because entering a state restores its priority.
        foreach (bool held in new[] { true, false })
        {
            unit.pressedAttackInput = held;
            pilot.ChangeStateForce(S.MOVE);
            pilot.currentState!.statePriority = 0;
            pilot.currentState.completion = true;
            pilot.LateUpdateCustom();
            Assert.Equal(held ? S.ATTACK : S.IDLE, pilot.currentStateType);
        }
    }

    // ---- the record ----

    private static BinaryReader Record(params byte[] bytes) => new(new MemoryStream(bytes));

    /// <summary>
    /// An ATTACK byte arrives as REMOTE_ATTACK and its body is read by that state. A REMOTE_ATTACK
    /// byte makes the state current but leaves the body unread.
    /// </summary>
    public static TheoryData<byte, S, bool, int> Received => new()
    {
        // received byte, state afterwards, body read, reads of the body
        { (byte)S.ATTACK, S.REMOTE_ATTACK, true, 1 },
        { (byte)S.REMOTE_ATTACK, S.REMOTE_ATTACK, false, 0 },
        { (byte)S.MOVE, S.MOVE, true, 1 },
        { (byte)S.IDLE, S.IDLE, true, 1 }, // the current type: read again, not entered
    };

    [Theory, MemberData(nameof(Received))]
    public void A_received_state_becomes_current_without_entering_it(byte received, S after, bool readsBody, int reads)
    {
        var (unit, pilot) = Counting(controller: AvatarControllerType.REMOTE);
        pilot.ChangeStateForce(S.IDLE);
        var idle = State(pilot, S.IDLE);
        int enters = idle.enters;

        // 0x5A stands for the body. The result is true for every row, including the one that does
        // not consume it.
        Assert.True(pilot.ReadFromZephraServer(Record(received, 0x5A), AvatarZephraSyncFlags.STATE));

        Assert.Equal(after, pilot.currentStateType);
        var state = State(pilot, after);
        if (after == S.IDLE) enters = state.enters;
        Assert.Equal(reads, state.reads);
        if (readsBody) Assert.Equal(0x5A, state.lastRead);
        // The flag tells the state whether the record also made it current. It is true for MOVE
        // arriving over IDLE and false when IDLE arrives while already current.
        if (readsBody) Assert.Equal(after != S.IDLE, state.lastReadIsEnter);
        Assert.Equal(enters, idle.enters);
        // A received state takes over without its enter method: MOVE ends with 0 enters and 1
        // read. IDLE shows 1 enter only from the forced start.
        Assert.Equal(after == S.IDLE ? 1 : 0, state.enters);
        // The state that was replaced is still left properly, so its cleanup runs exactly once.
        Assert.Equal(after == S.IDLE ? 0 : 1, idle.exits);
    }

    [Fact]
    public void A_received_none_leaves_the_unit_without_a_state_and_any_enterable_state_may_follow()
    {
        var (_, pilot) = Counting();
        pilot.ChangeStateForce(S.MOVE);
        // The record is the type byte alone, as there is no state to read a body.
        Assert.True(pilot.ReadFromZephraServer(Record((byte)S.NONE), AvatarZephraSyncFlags.STATE));
        Assert.Null(pilot.currentState);
        Assert.Equal(1, State(pilot, S.MOVE).exits);
        // MOVE would refuse IDLE by priority; with no current state there is nothing to outrank.
        Assert.True(pilot.CanChangeState(S.IDLE));
        Assert.True(pilot.ChangeState(S.IDLE));
        Assert.Equal(S.IDLE, pilot.currentStateType);
    }

    [Theory]
    [InlineData((byte)13)]
    [InlineData((byte)15)]
    [InlineData((byte)255)]
    public void A_state_byte_that_names_no_state_rejects_the_record_and_keeps_the_state(byte received)
    {
        var (_, pilot) = Counting();
        pilot.ChangeStateForce(S.MOVE);
        var move = State(pilot, S.MOVE);
        var reader = Record(received, 0x5A);
        // False tells the caller that the record was not applied. The type has to be checked
        // before the old state is left, otherwise MOVE would show an exit.
        Assert.False(pilot.ReadFromZephraServer(reader, AvatarZephraSyncFlags.STATE));
        Assert.Equal(S.MOVE, pilot.currentStateType);
        Assert.Equal((0, 0), (move.exits, move.reads));
        Assert.Equal(1, reader.BaseStream.Position); // nothing of the body was taken
        Assert.Equal(1, _f.Count("AvatarUnitPilot::ReadFromZephraServer unknown state " + received));
    }

    [Fact]
    public void The_written_state_is_read_back_by_the_other_client()
    {
        var (_, sender) = Counting();
        var (_, receiver) = Counting(controller: AvatarControllerType.REMOTE);
        sender.ChangeStateForce(S.ATTACK);
        receiver.ChangeStateForce(S.IDLE);
        var stream = new MemoryStream();
        sender.WriteToZephraServer(new BinaryWriter(stream), AvatarZephraSyncFlags.STATE);
        // The sender remembers the type it wrote, ATTACK, not the REMOTE_ATTACK that the receiver
        // turns it into.
        Assert.Equal(S.ATTACK, sender.lastSendStateType);
        // Rewinds the stream, since the reader shares the position the writer left at the end.
        stream.Position = 0;
        receiver.ReadFromZephraServer(new BinaryReader(stream), AvatarZephraSyncFlags.STATE);
        Assert.Equal(S.REMOTE_ATTACK, receiver.currentStateType);
        // The byte was written by ATTACK and read by REMOTE_ATTACK, so these two states must keep
        // the same body layout.
        Assert.Equal(0xA0 + (int)S.ATTACK, State(receiver, S.REMOTE_ATTACK).lastRead);
    }

    [Fact]
    public void A_changed_state_type_waits_for_the_send_interval_unless_the_state_has_news()
    {
        var (_, pilot) = Counting();
        ZephraNetworkManager.instance.syncMinInterval = 0.1f;
        pilot.ChangeStateForce(S.IDLE);
        _f.Frames(10);
        // Records IDLE as the last type sent and starts the interval. Without this write the
        // change to MOVE would have no earlier send to wait for.
        pilot.WriteToZephraServer(new BinaryWriter(new MemoryStream()), AvatarZephraSyncFlags.STATE);
        pilot.ChangeStateForce(S.MOVE);

        AvatarZephraSyncFlags Mask()
        {
            var m = AvatarZephraSyncFlags.STATUS;
            pilot.CalculateWriteSyncMask(ref m);
            // Keeps only the STATE bit, so the STATUS bit set beforehand cannot disturb the
            // comparisons.
            return m & AvatarZephraSyncFlags.STATE;
        }

        // The type differs from the one sent, but no time has passed since the write.
        Assert.Equal(AvatarZephraSyncFlags.NONE, Mask());
        State(pilot, S.MOVE).changed = true;
        Assert.Equal(AvatarZephraSyncFlags.STATE, Mask());
        State(pilot, S.MOVE).changed = false;
        _f.Frames(6); // 0.12 s at 50 frames a second
        Assert.Equal(AvatarZephraSyncFlags.STATE, Mask());
        // REMOTE_ATTACK is another client's attack: nothing to send of it
        pilot.ChangeStateForce(S.REMOTE_ATTACK);
        // The interval is over and the type differs from IDLE, the last one written, yet the STATE
        // bit stays clear.
        Assert.Equal(AvatarZephraSyncFlags.NONE, Mask());
    }

    // ---- what a state's enter and exit do to the body ----

    [Theory]
    [InlineData(S.IDLE, true)]
    [InlineData(S.DAMAGE, true)]
    [InlineData(S.ATTACK, false)]
    [InlineData(S.SKILL, false)]
    [InlineData(S.APPROACH, false)]
    public void Entering_a_state_shows_a_hidden_body_unless_the_state_plays_a_skill(S state, bool shown)
    {
        var (unit, pilot) = Counting();
        // The body is hidden after MOVE has been entered, so only the entry of the state under
        // test can show it again.
        pilot.ChangeStateForce(S.MOVE);
        unit.currentCharacter!.Hiding();
        pilot.ChangeStateForce(state);
        Assert.Equal(shown, !unit.currentCharacter.IsHiding());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Leaving_a_state_undoes_its_hiding_only_while_the_unit_lives(bool dead, bool staysHidden)
    {
        var (unit, pilot) = Counting();
        pilot.ChangeStateForce(S.ATTACK);
        // Death comes before the hiding, so that the exit below already finds a dead unit.
        if (dead) unit.Die(true);
        unit.Hiding(true);
        unit.ExcludingTargetSearch(true, Game.Battle.AI.Search.TargetSearch.ExcludingSourceFlags.HIDING_CHARACTER);
        // Queues the undoing on the current state. It runs when that state is left, not here.
        pilot.currentState!.AddRestoreCommand(AvatarUnitStateBase.ExitRestoreCommandType.UNHIDING);
        pilot.ChangeStateForce(S.SKILL); // a state whose entry leaves the body as it is

        // The target search and the layer must agree: a living unit returns to AVATAR_LAYER and
        // can be searched for again, a dead one keeps both marks of hiding.
        Assert.Equal(staysHidden, unit.excludingTargetSearch);
        Assert.Equal(staysHidden ? AvatarAbstract.HIDING_LAYER : AvatarAbstract.AVATAR_LAYER, unit.GetSceneObject()!.Layer);
    }
}
