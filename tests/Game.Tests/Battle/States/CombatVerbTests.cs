/*
 * Checks the verbs a unit offers to its controllers, such as Skill, Attack, CastAvoidSkill and
 * MoveToPosition, and the checks they make before asking the pilot for a state. Many tests first
 * call CountingStates, which swaps the unit's states for ones that only count their entries, so
 * that a request can be told from its effects. The special avoid runs on the real states because
 * its processor is inspected. The level mode is read from the LevelManager singleton, so the cast
 * checks set it first and Dispose puts it back.
 */
using System.Numerics;
using Engine;
using Game.Battle.Avatar;
using Game.Battle.Avatar.States;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Battle.Skill.Status;
using Game.Contracts;
using F = Game.Battle.Avatar.Unit.CheckCastSkillResultFlags;
using S = Game.Battle.Avatar.States.AvatarUnitStateType;

namespace Game.Tests.Battle.States;

public sealed class CombatVerbTests : IDisposable
{
    private readonly UnitStateFixture _f = new();

    public void Dispose()
    {
        // LevelManager outlives the test, so a mode left behind would change the cast checks of
        // whatever runs next.
        LevelManager.instance.lastSelectedLevelModeType = LevelModeType.MAX;
        _f.Dispose();
    }

    /// <summary>The unit's own pilot with counting states in every slot, so a verb's request shows without the states' own work.</summary>
    private static void CountingStates(AvatarUnitBase unit)
    {
        var pilot = unit.pilot!;
        // Covers the state types from APPROACH up to, but not including, MAX. IDLE is then forced
        // so that the current state is one of the new objects too and not the one the unit was
        // created with.
        for (var t = S.APPROACH; t < S.MAX; t++) pilot.RegisterState(new CountingState(pilot, t));
        pilot.ChangeStateForce(S.IDLE);
    }

    /// <summary>
    /// The cast holds only after CountingStates has run on the unit; before that the pilot has its
    /// own states and this throws.
    /// </summary>
    private static CountingState State(AvatarUnitBase unit, S type) => (CountingState)unit.pilot!.GetState(type)!;

    private static CharacterSkill Skill(AvatarUnitBase unit, SkillSlotType slot) => unit.formula!.currentStatus!.GetSkill(slot)!;

    /// <summary>
    /// Each row changes a fresh unit in one way and names the complete flag value expected. A check
    /// does not stop at the first failure: a cooling skill without SP gives COOL_TIME and
    /// NOT_ENOUGH_SP together. The LOOK_AROUND rows repeat a cost or cooldown case that the mode
    /// lifts.
    /// </summary>
    public static TheoryData<string, LevelModeType, Action<AvatarUnitBase>, SkillSlotType, F> CastChecks => new()
    {
        { "usable", LevelModeType.SCENARIO, _ => { }, SkillSlotType.SKILL_1, F.AVAILABLE },
        { "cooling", LevelModeType.SCENARIO, u => Skill(u, SkillSlotType.SKILL_1).ForceCoolTime(5f), SkillSlotType.SKILL_1, F.COOL_TIME },
        { "cooling, look-around", LevelModeType.LOOK_AROUND, u => Skill(u, SkillSlotType.SKILL_1).ForceCoolTime(5f), SkillSlotType.SKILL_1, F.AVAILABLE },
        { "no SP", LevelModeType.SCENARIO, u => u.formula!.spiritPoint = 0f, SkillSlotType.SKILL_1, F.NOT_ENOUGH_SP },
        { "no SP, look-around", LevelModeType.LOOK_AROUND, u => u.formula!.spiritPoint = 0f, SkillSlotType.SKILL_1, F.AVAILABLE },
        { "no EX", LevelModeType.SCENARIO, u => u.formula!.exPoint = 0f, SkillSlotType.TAG_IN, F.NOT_ENOUGH_EX },
        { "no EX, look-around", LevelModeType.LOOK_AROUND, u => u.formula!.exPoint = 0f, SkillSlotType.TAG_IN, F.AVAILABLE },
        { "cooling and poor, all reported", LevelModeType.SCENARIO, u => { Skill(u, SkillSlotType.SKILL_1).ForceCoolTime(5f); u.formula!.spiritPoint = 0f; },
            SkillSlotType.SKILL_1, F.COOL_TIME | F.NOT_ENOUGH_SP },
        { "locked", LevelModeType.SCENARIO, u => Skill(u, SkillSlotType.SKILL_1).SetLockFromLevelLogic(true), SkillSlotType.SKILL_1, F.LOCKED },
        { "slot not owned", LevelModeType.SCENARIO, _ => { }, SkillSlotType.SKILL_4, F.NOT_OWN },
        { "skill while damaged", LevelModeType.SCENARIO, u => u.ChangeStateForce(S.DAMAGE), SkillSlotType.SKILL_1, F.CAN_NOT_USE_SKILL_STATE },
        { "attack while casting", LevelModeType.SCENARIO, u => u.ChangeStateForce(S.SKILL), SkillSlotType.ATTACK_1, F.CAN_NOT_USE_SKILL_STATE },
        { "avoid while casting", LevelModeType.SCENARIO, u => u.ChangeStateForce(S.SKILL), SkillSlotType.AVOID, F.CAN_NOT_USE_SKILL_STATE },
        { "avoid while stunned", LevelModeType.SCENARIO, u => u.ChangeStateForce(S.STUN), SkillSlotType.AVOID, F.CAN_NOT_USE_SKILL_STATE },
        { "avoid while frozen", LevelModeType.SCENARIO, u => UnitStateFixture.Effects(u).active.Add(StatusEffectType.FREEZE), SkillSlotType.AVOID,
            F.CAN_NOT_USE_SKILL_STATE },
        { "avoid while damaged", LevelModeType.SCENARIO, u => u.ChangeStateForce(S.DAMAGE), SkillSlotType.AVOID, F.AVAILABLE },
    };

    [Fact]
    public void A_skill_without_actions_is_no_skill_to_cast()
    {
        // the skin form's leader row: a skin never leads, so its row carries no actions
        var unit = _f.Unit(fill: UnitStateFixture.Skills((SkillSlotType.PASSIVE_1, 5010241)));
        CountingStates(unit);
        LevelManager.instance.lastSelectedLevelModeType = LevelModeType.SCENARIO;
        Assert.Equal(F.INVALID_SKILL, unit.CheckCastSkill(SkillSlotType.PASSIVE_1));
    }

    [Theory, MemberData(nameof(CastChecks))]
    public void CheckCastSkill(string _, LevelModeType mode, Action<AvatarUnitBase> setup, SkillSlotType slot, F expected)
    {
        var unit = _f.Unit();
        CountingStates(unit);
        LevelManager.instance.lastSelectedLevelModeType = mode;
        // The setup runs after the counting states are in place, so a row that forces DAMAGE, STUN
        // or SKILL gets the state's type without its work, and nothing ends it before the check.
        setup(unit);
        Assert.Equal(expected, unit.CheckCastSkill(slot));
    }

    [Theory]
    [InlineData(3.5f, false)] // both ends are outside
    [InlineData(12f, false)]
    [InlineData(3.51f, true)]
    [InlineData(11.9f, true)]
    [InlineData(2f, false)]
    public void An_approach_needs_the_target_strictly_inside_the_range_and_hands_it_out_anyway(float distance, bool expected)
    {
        var unit = _f.Unit();
        var enemy = _f.Unit(131, AvatarGroupType.ENEMY, position: new Vector3(distance, 0, 0));
        // The enemy is put on the X axis, so the row's number is the distance between the two
        // positions. The window is open at both ends: 3.5 and 12 fail, 3.51 and 11.9 pass. The out
        // parameter is filled even when the answer is false, so callers must go by the return
        // value and not by a null test.
        unit.SetCurrentTarget(enemy);
        Assert.Equal(expected, unit.CanApproachSkill(out var found));
        Assert.Same(enemy, found);
    }

    [Fact]
    public void Attack_while_attacking_asks_for_attack_again_and_never_approaches()
    {
        var unit = _f.Unit();
        CountingStates(unit);
        // A distance of 6 lies inside the approach window, so the first press from standing
        // dashes. The second press has the same target at the same distance and differs only in
        // the state it is made from.
        var enemy = _f.Unit(131, AvatarGroupType.ENEMY, position: new Vector3(6, 0, 0));
        unit.SetCurrentTarget(enemy);
        unit.Attack();
        Assert.Equal(S.APPROACH, unit.GetCurrentStateType()); // out of reach from standing: the dash

        unit.ChangeStateForce(S.ATTACK);
        unit.Attack();
        // ATTACK counts two entries, the forced one and the one requested by the second press.
        // APPROACH stays at the one entry from the first press.
        Assert.Equal((2, 1), (State(unit, S.ATTACK).enters, State(unit, S.APPROACH).enters));
    }

    [Fact]
    public void A_cast_pays_its_cost_and_cools_once_entered()
    {
        var unit = _f.Unit();
        CountingStates(unit);
        // Read before the cast, because the skill takes its SP within the call.
        float sp = unit.formula!.spiritPoint;
        Assert.True(unit.Skill(SkillSlotType.SKILL_1));
        Assert.Equal(S.SKILL, unit.GetCurrentStateType());
        Assert.Equal(sp - Skill(unit, SkillSlotType.SKILL_1).GetSPCost(), unit.formula.spiritPoint);
        Assert.True(Skill(unit, SkillSlotType.SKILL_1).IsItCoolDown());
    }

    public static TheoryData<string, AvatarControllerType, bool> Refusals => new()
    {
        // the pilot refuses: a unit another client drives changes state only by its records
        { "remote unit", AvatarControllerType.REMOTE, false },
        // an active stun turns the request into STUN: no skill is cast and no dash starts
        { "stunned", AvatarControllerType.AI, true },
    };

    // The checks were passed, so the cast is paid for and answers true whatever the pilot makes of the request;
    // no SKILL state ran, so the skill does not cool down.
    [Theory, MemberData(nameof(Refusals))]
    public void A_cast_the_pilot_refuses_has_spent_its_sp_and_ex_and_answers_true(string _, AvatarControllerType controller, bool stunned)
    {
        var unit = _f.Unit(controller: controller);
        CountingStates(unit);
        var skill = Skill(unit, SkillSlotType.SKILL_1);
        // The row is switched to a type that spends EX, and the unit is given just the skill's EX
        // cost, so both payments can be seen and the EX check still passes.
        skill.skillInfo!.ExSpendType = ExPointSpendType.ONCE_ALL;
        unit.formula!.exPoint = skill.GetEXCost();
        if (stunned) UnitStateFixture.Effects(unit).active.Add(StatusEffectType.STUN);
        float sp = unit.formula.spiritPoint, ex = unit.formula.exPoint;
        Assert.True(skill.GetSPCost() > 0f && skill.GetEXCost() > 0f);
        // Shows that the unit's own checks let the cast through even with the stun active, so what
        // follows comes from the pilot's answer.
        Assert.Equal(F.AVAILABLE, unit.CheckCastSkill(SkillSlotType.SKILL_1));

        Assert.True(unit.Skill(SkillSlotType.SKILL_1));

        Assert.Equal((sp - skill.GetSPCost(), ex - skill.GetEXCost()), (unit.formula.spiritPoint, unit.formula.exPoint));
        Assert.False(skill.IsItCoolDown());
        // The counter is needed here because the true answer alone does not tell whether the state
        // ran.
        Assert.Equal(0, State(unit, S.SKILL).enters);
    }

    [Theory, MemberData(nameof(Refusals))]
    public void An_approach_whose_own_tests_pass_answers_true_also_when_the_pilot_refuses_it(string name, AvatarControllerType controller, bool stunned)
    {
        Assert.NotNull(name);
        var unit = _f.Unit(controller: controller);
        CountingStates(unit);
        unit.SetCurrentTarget(_f.Unit(131, AvatarGroupType.ENEMY, position: new Vector3(6, 0, 0)));
        Assert.True(unit.CanApproachSkill(out _));
        // The stun is added after CanApproachSkill has been asked, so the range and target tests
        // are known to pass for both rows.
        if (stunned) UnitStateFixture.Effects(unit).active.Add(StatusEffectType.STUN);

        Assert.True(unit.CastApproachSkill());
        Assert.Equal(0, State(unit, S.APPROACH).enters);
    }

    [Fact]
    public void A_second_press_of_a_draining_toggle_skill_ends_the_drain_and_casts_nothing()
    {
        var unit = _f.Unit();
        CountingStates(unit);
        Skill(unit, SkillSlotType.SKILL_1).skillInfo!.ExSpendType = ExPointSpendType.PROGRESS_BY_TOGGLE;
        // Starts the drain directly, as if the skill had been pressed once, so the cast below is
        // the second press. Its false answer means that nothing was cast, although it did switch
        // the drain off.
        unit.formula!.ToggleReduceEx(true, 5f);
        Assert.False(unit.Skill(SkillSlotType.SKILL_1));
        Assert.False(unit.formula.reduceExPointToggle);
        Assert.Equal(S.IDLE, unit.GetCurrentStateType());
    }

    public static TheoryData<string, bool, bool> SpecialAvoids => new()
    {
        // case, frozen (else stunned), owns the special avoid
        { "stunned with the skill", false, true },
        { "frozen with the skill", true, true },
        { "stunned without it", false, false },
    };

    [Theory, MemberData(nameof(SpecialAvoids))]
    public void A_held_unit_avoids_only_with_its_special_avoid_which_breaks_the_hold(string _, bool frozen, bool owns)
    {
        // The two fills differ only in the SPECIAL_AVOID slot; without it the unit has no skill
        // that may break a hold.
        var unit = _f.Unit(fill: owns ? UnitStateFixture.Skills((SkillSlotType.SPECIAL_AVOID, 5010124)) : UnitStateFixture.Skills());
        var effects = UnitStateFixture.Effects(unit);
        // The two holds work differently. A freeze pauses the pilot and leaves the state alone,
        // while a stun is a state of its own, so each is set up by its own call next to the active
        // effect.
        if (frozen)
        {
            effects.active.Add(StatusEffectType.FREEZE);
            Assert.True(unit.PausePilot(AvatarUnitPilotPauseFlags.FREEZE));
        }
        else
        {
            effects.active.Add(StatusEffectType.STUN);
            unit.Stun();
            Assert.Equal(S.STUN, unit.GetCurrentStateType());
        }

        Assert.Equal(owns, unit.CastAvoidSkill());

        if (owns)
        {
            // The avoid has to remove the effect as well as change the state, and it must run from
            // the special slot, not from the ordinary AVOID.
            Assert.Empty(effects.active);
            Assert.Equal(S.AVOID, unit.GetCurrentStateType());
            var avoid = (AvatarUnitStateAvoid)unit.GetCurrentState()!;
            Assert.Equal(SkillSlotType.SPECIAL_AVOID, avoid.GetSkillProcessor().skillSlotType);
        }
        else
        {
            Assert.Single(effects.active);
            // The row without the skill is a stunned one, so STUN is the state that has to remain.
            Assert.Equal(S.STUN, unit.GetCurrentStateType());
        }
    }

    [Fact]
    public void The_skill_offered_to_auto_cast_is_the_first_usable_one_that_finds_a_target()
    {
        var unit = _f.Unit();
        Assert.Null(unit.GetAvailableSkill()); // nobody to hit
        _f.Unit(131, AvatarGroupType.ENEMY, position: new Vector3(0, 0, 1.5f));
        Assert.Same(Skill(unit, SkillSlotType.SKILL_1), unit.GetAvailableSkill());
        // Two different reasons rule out the first two slots, a cooldown for SKILL_1 and the
        // auto-cast exclusion for SKILL_2, so the search has to go on to SKILL_3.
        Skill(unit, SkillSlotType.SKILL_1).ForceCoolTime(5f);
        Skill(unit, SkillSlotType.SKILL_2).ignoreAutoCast = true;
        Assert.Same(Skill(unit, SkillSlotType.SKILL_3), unit.GetAvailableSkill());
    }

    [Fact]
    public void MoveToPosition_needs_ground_below_the_point()
    {
        var unit = _f.Unit();
        CountingStates(unit);
        // There is no floor yet, so the same spot that is accepted later is refused and MOVE is
        // not entered.
        Assert.False(unit.MoveToPosition(new Vector3(5, 0, 5)));
        Assert.Equal(0, State(unit, S.MOVE).enters);
        _f.Floor();
        // The point may hang above the ground: height 3 is accepted because the floor lies below
        // it.
        Assert.True(unit.MoveToPosition(new Vector3(5, 3, 5)));
        Assert.Equal(1, State(unit, S.MOVE).enters);
        Assert.False(unit.MoveToPosition(new Vector3(50, 0, 50))); // past the floor's edge
    }
}
