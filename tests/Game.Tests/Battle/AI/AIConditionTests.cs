/*
 * Checks the AI tree's conditions: how each operator judges a value, where each condition kind
 * gets its value, and when a condition refuses to answer. Cond makes a condition through the
 * factory, binds it to a unit's agent, loads its operator and parameters, and the tests then call
 * Do. The constructor puts a party unit at the origin, and Unit and Enemy add others built from
 * the game records. Conditions read live state from the unit, its target and the blackboards, so
 * tests change that state between two calls of Do on one instance. Those that listen for events
 * stay registered until Uninitialize, which the event tests check by counting receivers.
 */
using System.Numerics;
using Game.Battle.AI;
using Game.Battle.AI.Tree;
using Game.Battle.Avatar;
using Game.Battle.Avatar.States;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
using static Game.Battle.AI.Tree.AIRecord;
using Op = Game.Battle.AI.Tree.AIConditionCompareOperator;
using T = Game.Battle.AI.Tree.AIConditionType;

namespace Game.Tests.Battle.AI;

/// <summary>Each condition family's operators and each condition kind's value, on units built from the shipped tables.</summary>
public sealed class AIConditionTests : IDisposable
{
    /// <summary>
    /// Both fixtures are made by field initializers, before the constructor body, because building
    /// the unit there already needs the battle fixture's data.
    /// </summary>
    private readonly AIFixture _f = new();
    private readonly BattleFixture _battle = new(login: false);
    private readonly AvatarUnitBase _unit;

    public AIConditionTests()
    {
        _unit = Unit(AvatarGroupType.PARTY, Vector3.Zero);
    }

    /// <summary>
    /// Level and avatar managers are singletons that outlive the test, so they are emptied while
    /// the fixtures are still up; the fixtures then go in reverse order of creation.
    /// </summary>
    public void Dispose()
    {
        LevelManager.instance.ResetForTests();
        AvatarManager.instance.UnInitialize();
        _battle.Dispose();
        _f.Dispose();
    }

    private AvatarUnitBase Unit(AvatarGroupType group, Vector3 at, int hero = 501, AvatarUnitType type = AvatarUnitType.NORMAL)
    {
        var d = new AvatarCreateData { avatarType = AvatarType.UNIT, avatarGroupType = group, controllerType = AvatarControllerType.AI, unitType = type };
        d.mainCharacterDataList.Add(AvatarKit.Hero(_battle.Data, hero, CharacterSlotType.MAIN_1));
        return Assert.IsType<AvatarUnitBase>(AvatarManager.instance.CreateAvatarByCharacterStatus(d, at, Quaternion.Identity, Vector3.One, null,
            ResourceManagementType.UNTIL_SCENE_END));
    }

    /// <summary>
    /// Places the enemy on the x axis. As the unit under test stands at the origin, the argument is
    /// the distance between the two.
    /// </summary>
    private AvatarUnitBase Enemy(float distance, AvatarUnitType type = AvatarUnitType.NORMAL)
        => Unit(AvatarGroupType.ENEMY, new Vector3(distance, 0, 0), 9001, type);

    /// <summary>
    /// Initialize comes before Load, as the condition is given its agent and slot first and its
    /// operator and parameters second. Without an owner it judges the unit under test.
    /// </summary>
    private AIConditionAbstract Cond(T type, Op op = Op.YES, float p1 = 0, float p2 = 0, AvatarUnitBase? owner = null)
    {
        var c = AIConditionFactory.Create(type)!;
        c.Initialize((owner ?? _unit).aiAgent, CharacterSlotType.MAIN_1, new AICompositeSelector());
        c.Load(new AIConditionInfo { Type = type, Operator = op, Param1 = p1, Param2 = p2 });
        return c;
    }

    private CharacterStatus Status => _unit.formula!.currentStatus!;

    /// <summary>
    /// Rows sit on and beside the boundary to tell strict operators from inclusive ones. On
    /// numbers, YES behaves as EQUAL and NO as NOT_EQUAL.
    /// </summary>
    public static TheoryData<Op, float, float, bool> NumericOperators => new()
    {
        // operator, value, compare value, answer
        { Op.YES, 3f, 3f, true }, { Op.YES, 3f, 4f, false },
        { Op.NO, 3f, 3f, false }, { Op.NO, 3f, 4f, true },
        { Op.LESS, 2.9f, 3f, true }, { Op.LESS, 3f, 3f, false },
        { Op.LESS_OR_EQUAL, 3f, 3f, true }, { Op.LESS_OR_EQUAL, 3.1f, 3f, false },
        { Op.GREATER, 3.1f, 3f, true }, { Op.GREATER, 3f, 3f, false },
        { Op.GREATER_OR_EQUAL, 3f, 3f, true }, { Op.GREATER_OR_EQUAL, 2.9f, 3f, false },
        { Op.EQUAL, 3f, 3f, true }, { Op.NOT_EQUAL, 3f, 3f, false },
    };

    [Theory, MemberData(nameof(NumericOperators))]
    public void Numeric_conditions_compare_their_value_with_the_first_parameter(Op op, float value, float compare, bool expected)
    {
        // Replaces the dice roll with a known number, so the operator alone decides. The value
        // stands on the left: LESS asks whether the roll is below the parameter.
        _f.Scope.Hook(() => AIConditionDice100.random, () => value);
        Assert.Equal(expected, Cond(T.DICE_100, op, compare).Do());
    }

    /// <summary>
    /// An operator value outside the enum answers false whatever the roll is, and is logged by its
    /// number because it has no name.
    /// </summary>
    [Fact]
    public void Numeric_conditions_refuse_an_operator_outside_their_table()
    {
        Assert.False(Cond(T.DICE_100, (Op)9, 50).Do());
        Assert.Equal(1, _f.Count("AIConditionNumeric : wrong operator. DICE_100 9"));
    }

    /// <summary>
    /// The last two rows show that a comparison operator answers false whether the fact holds or
    /// not; it is an error and not another form of NO.
    /// </summary>
    public static TheoryData<Op, bool, bool> BooleanOperators => new()
    {
        // operator, has a target, answer
        { Op.YES, true, true }, { Op.YES, false, false }, { Op.NO, true, false }, { Op.NO, false, true },
        { Op.LESS, true, false }, { Op.GREATER_OR_EQUAL, false, false },
    };

    [Theory, MemberData(nameof(BooleanOperators))]
    public void Boolean_conditions_are_judged_by_yes_or_no_only(Op op, bool target, bool expected)
    {
        if (target) _unit.SetCurrentTarget(Enemy(3));
        Assert.Equal(expected, Cond(T.HAS_TARGET, op).Do());
        Assert.Equal(op is Op.YES or Op.NO ? 0 : 1, _f.Count("AIConditionBoolean : wrong operator. condition:HAS_TARGET op:" + op));
    }

    /// <summary>
    /// Each row is chosen to be true for a fresh unit at full health without a target, so a false
    /// answer afterwards can only come from the lock.
    /// </summary>
    public static TheoryData<T, Op, float> TrueBeforeTheLock => new()
    {
        { T.HAS_TARGET, Op.NO, 0 }, { T.TARGET_DISTANCE, Op.GREATER, 5 }, { T.ENEMY_COUNT, Op.EQUAL, 0 }, { T.COMPARE_HP, Op.GREATER, 50 },
        { T.CHECK_SKILL_COST, Op.YES, 0 }, { T.CHECK_STUN_STATE, Op.NO, 0 }, { T.DICE_100, Op.LESS_OR_EQUAL, 100 },
    };

    [Theory, MemberData(nameof(TrueBeforeTheLock))]
    public void Every_condition_answers_false_while_the_task_lock_is_held(T type, Op op, float p1)
    {
        var c = Cond(type, op, p1);
        Assert.True(c.Do());
        // The lock is taken after loading, and the same instance is asked again: it is looked up
        // on each call of Do and not remembered from setup.
        _unit.aiAgent!.blackBoard.LockTask(new AIDecoratorUntilDo());
        Assert.False(c.Do());
    }

    public static TheoryData<int, Op, float, bool> HPCases => new()
    {
        // HP percent, operator, compare value, answer
        { 29, Op.LESS, 30, true }, { 30, Op.LESS, 30, false }, { 30, Op.LESS_OR_EQUAL, 30, true }, { 100, Op.GREATER_OR_EQUAL, 100, true },
        { 0, Op.EQUAL, 0, true },
    };

    [Theory, MemberData(nameof(HPCases))]
    public void Compare_hp_reads_the_current_characters_hp_as_a_percent(int percent, Op op, float compare, bool expected)
    {
        // a shield's maximum rounds the maximum up to a multiple of 100, so each percent is a whole HP
        int baseMax = Status.GetMaxHPWithOutAdditionShieldHP(), shieldMax = 100 - baseMax % 100, max = baseMax + shieldMax;
        // Health is filled first and the shield takes the rest. With a base of 1234 the shield
        // maximum is 66 and the total 1300; 29 percent is 377 HP without shield, and 100 percent
        // is 1234 HP plus 66 shield.
        int want = max * percent / 100, shield = Math.Max(0, want - baseMax);
        Status.SetAdditionShieldHP(shield, shieldMax);
        Status.ForceSetHP(want - shield);
        Assert.Equal((want, max), (Status.GetHP(), Status.GetMaxHP()));
        Assert.Equal(expected, Cond(T.COMPARE_HP, op, compare).Do());
    }

    /// <summary>
    /// Without a target the condition still answers, with a distance larger than any parameter, so
    /// a GREATER test passes and a LESS test fails. A tree that needs a real target has to ask for
    /// one separately.
    /// </summary>
    [Fact]
    public void Target_distance_is_the_largest_float_without_a_target()
    {
        Assert.True(Cond(T.TARGET_DISTANCE, Op.GREATER, 5).Do());
        _unit.SetCurrentTarget(Enemy(4));
        Assert.False(Cond(T.TARGET_DISTANCE, Op.GREATER, 5).Do());
        Assert.True(Cond(T.TARGET_DISTANCE, Op.LESS, 4.01f).Do());
    }

    /// <summary>
    /// Sides are relative to the owner: the party unit counts two enemies, one of them dead, and
    /// the dead enemy counts the two party units but not its own ally.
    /// </summary>
    [Fact]
    public void Enemy_count_counts_every_unit_of_the_other_side_dead_or_alive()
    {
        Enemy(10);
        var dead = Enemy(12);
        dead.formula!.currentStatus!.ForceSetHP(0);
        dead.Die(true);
        Unit(AvatarGroupType.PARTY, new Vector3(0, 0, 5));
        Assert.True(Cond(T.ENEMY_COUNT, Op.EQUAL, 2).Do());
        Assert.True(Cond(T.ENEMY_COUNT, Op.EQUAL, 2, owner: dead).Do()); // the two party units
    }

    /// <summary>
    /// Takes the shortest reach among the attack slots, skipping those without a skill, and scales
    /// it: reaches of 3 and 2 give 1.8. With no attack at all the result would be huge, which the
    /// caller's range check catches.
    /// </summary>
    private float NearestAttackReach()
    {
        float d = float.MaxValue;
        for (var s = SkillSlotType.ATTACK_1; s <= SkillSlotType.ATTACK_5; s++)
            if (Status.GetSkill(s)?.skillInfo is { } info) d = Math.Min(d, info.castDistanceInAI);
        return d * 0.9f;
    }

    [Fact]
    public void Inside_attack_range_wants_the_target_strictly_within_nine_tenths_of_the_shortest_attack_reach()
    {
        float reach = NearestAttackReach();
        Assert.InRange(reach, 0.1f, 100f);
        Assert.False(Cond(T.INSIDE_ATTACK_RANGE).Do());
        var target = Enemy(reach - 0.05f);
        _unit.SetCurrentTarget(target);
        var c = Cond(T.INSIDE_ATTACK_RANGE);
        Assert.True(c.Do());
        // Moves the target just past the limit, 0.05 on the other side, without setting it again.
        // The same condition turns false, so it measures the positions at each call.
        target.GetTransform()!.Position = new Vector3(reach + 0.05f, 0, 0);
        Assert.False(c.Do());
    }

    /// <summary>
    /// The two parameters are slot numbers. Points for exactly one use of slot 2 satisfy 2 and 2,
    /// but not 2 and 3, since slot 3 costs something too.
    /// </summary>
    [Fact]
    public void Skill_cost_sums_the_slots_asked_for_and_a_repeated_slot_counts_once()
    {
        var formula = _unit.formula!;
        float sp2 = Status.GetSkill(SkillSlotType.SKILL_2)!.GetSPCost(), sp3 = Status.GetSkill(SkillSlotType.SKILL_3)!.GetSPCost();
        Assert.True(sp2 > 0 && sp3 > 0);
        // Plenty of ex points, so that only the spirit points can decide the answers below.
        formula.SetExPoint(1000);
        formula.SetSpiritPoint(sp2);
        Assert.Equal(sp2, formula.spiritPoint);
        Assert.True(Cond(T.CHECK_SKILL_COST, Op.YES, 2, 2).Do());
        Assert.False(Cond(T.CHECK_SKILL_COST, Op.YES, 2, 3).Do());
        formula.SetSpiritPoint(sp2 - 0.5f);
        Assert.False(Cond(T.CHECK_SKILL_COST, Op.YES, 2, 0).Do());
        Assert.True(Cond(T.CHECK_SKILL_COST, Op.YES, 4, 9).Do()); // no slot set: true
    }

    /// <summary>
    /// The condition is true while the slot is cooling down. A slot without a skill and a number
    /// outside the range both read as not cooling down instead of failing.
    /// </summary>
    [Fact]
    public void Skill_slot_cool_time_reads_the_numbered_slot_and_nothing_for_numbers_outside_one_to_five()
    {
        Status.GetSkill(SkillSlotType.SKILL_2)!.ForceCoolTime(5f);
        Assert.True(Cond(T.SKILLSLOT_COOLTIME, Op.YES, 2).Do());
        Assert.False(Cond(T.SKILLSLOT_COOLTIME, Op.YES, 1).Do());
        Assert.False(Cond(T.SKILLSLOT_COOLTIME, Op.YES, 6).Do());
        Assert.False(Cond(T.SKILLSLOT_COOLTIME, Op.YES, 4).Do()); // no skill there
    }

    [Fact]
    public void Can_cast_skill_wants_a_living_target_a_usable_skill_and_the_points_it_spends()
    {
        var formula = _unit.formula!;
        // Points are filled up first, so the false answer that follows is due to the missing
        // target alone.
        formula.SetSpiritPoint(formula.maxSpiritPoint);
        formula.SetExPoint(1000);
        Assert.False(Cond(T.CAN_CAST_SKILL_ANY).Do());
        var target = Enemy(3);
        _unit.SetCurrentTarget(target);
        Assert.True(Cond(T.CAN_CAST_SKILL_1).Do());
        Assert.False(Cond(T.CAN_CAST_SKILL_4).Do());

        // ANY fails only once all three usable skills are cooling down; resetting a single one is
        // enough to make it true again.
        for (var s = SkillSlotType.SKILL_1; s <= SkillSlotType.SKILL_3; s++) Status.GetSkill(s)!.ForceCoolTime(5f);
        Assert.False(Cond(T.CAN_CAST_SKILL_ANY).Do());
        Status.GetSkill(SkillSlotType.SKILL_3)!.ResetCoolTime();
        Assert.True(Cond(T.CAN_CAST_SKILL_ANY).Do());
        formula.SetSpiritPoint(Status.GetSkill(SkillSlotType.SKILL_3)!.GetSPCost() - 0.5f);
        Assert.False(Cond(T.CAN_CAST_SKILL_3).Do());

        // Refills the points, otherwise the shortage from the step before would already explain
        // the false answer and the target's death would go untested.
        formula.SetSpiritPoint(formula.maxSpiritPoint);
        target.formula!.currentStatus!.ForceSetHP(0);
        target.Die(true);
        Assert.False(Cond(T.CAN_CAST_SKILL_3).Do());
    }

    /// <summary>
    /// The freeze is not lifted before the unit dies, so the last false answer shows that death
    /// outranks the pause flag.
    /// </summary>
    [Fact]
    public void Stun_state_holds_while_the_pilot_is_frozen_but_not_for_the_dead()
    {
        var c = Cond(T.CHECK_STUN_STATE);
        Assert.False(c.Do());
        Assert.True(_unit.PausePilot(AvatarUnitPilotPauseFlags.FREEZE));
        Assert.True(c.Do());
        Status.ForceSetHP(0);
        _unit.Die(true);
        Assert.False(c.Do());
    }

    [Fact]
    public void Tag_in_time_and_hits_by_skills_read_the_units_own_blackboard_and_respect_expiry()
    {
        var board = _unit.aiAgent!.blackBoard;
        // Ten steps bring level time to 0.2 s. The tag-in message stores that time as its value,
        // and at time 0 it could not be greater than 0.
        _f.Frames(10);
        Assert.False(Cond(T.TAG_IN_TIME, Op.GREATER, 0).Do());
        board.Write(AIBlackBoardMessageType.TAG_IN_TIME, AIClock.levelTime, 10f);
        Assert.True(Cond(T.TAG_IN_TIME, Op.GREATER, 0).Do());

        var hit = Cond(T.ON_HIT_SKILL);
        Assert.False(hit.Do());
        board.AddCount(AIBlackBoardMessageType.ON_HIT_COUNT_BY_SKILL, 0.1f);
        Assert.True(hit.Do());
        // Five steps are 0.1 s, the whole window of the hit count, after which the hit no longer
        // reads as true.
        _f.Frames(5);
        Assert.False(hit.Do());
    }

    [Fact]
    public void A_level_trigger_pokes_the_waiting_agent_and_its_code_holds_for_the_messages_lifetime()
    {
        var global = new AIAgent(null);
        global.Initialize(null);
        AIAgent.globalAI = global;
        var agent = _unit.aiAgent!;
        var three = Cond(T.LEVEL_OBJECT_TRIGGER, Op.YES, 3);
        var four = Cond(T.LEVEL_OBJECT_TRIGGER, Op.YES, 4);
        _f.Frames(10);
        // No step is taken between this rest and the check of the wake-up time, because an idle
        // unit pokes its agent at every step and would hide what the event does.
        agent.SetCoolDown(10f);

        // The code goes onto the global agent's blackboard before the event is raised, so an agent
        // woken by the event finds it there. The write carries the code and its lifetime; the
        // event only wakes.
        global.blackBoard.Write(AIBlackBoardMessageType.ON_LEVELOBJECT_ACTIVATE, 3, 5f);
        AIEventHandler.TriggerEvent(AIEventType.LEVEL_OBJECT_ACTIVATE);
        Assert.Equal(0f, agent.wakeUpTime);
        Assert.True(three.Do());
        Assert.False(four.Do());
        _f.Until(AIClock.levelTime + 4.9f);
        Assert.True(three.Do());
        // Together with the 4.9 s before it, this makes 5.1 s since the write, past the message's
        // 5 s.
        _f.Until(AIClock.levelTime + 0.2f);
        Assert.False(three.Do());

        three.Uninitialize();
        four.Uninitialize();
        Assert.Equal(0, AIEventHandler.ReceiverCount(AIEventType.LEVEL_OBJECT_ACTIVATE));
    }

    [Fact]
    public void Spawn_conditions_see_a_living_elite_or_boss_and_wake_their_agent_when_one_is_made()
    {
        AIEventInstall.Install(); // other tests may have replaced the hook
        // the unit's own shipped hero tree waits for spawns as well
        int trees = AIEventHandler.ReceiverCount(AIEventType.BOSS_UNIT_SPAWN);
        // The boss count rises by one although two conditions are made, so the elite condition
        // does not register for the boss event.
        var elite = Cond(T.ELITE_UNIT_SPAWN);
        var boss = Cond(T.BOSS_UNIT_SPAWN);
        Assert.Equal(trees + 1, AIEventHandler.ReceiverCount(AIEventType.BOSS_UNIT_SPAWN));
        Assert.False(elite.Do());
        var e = Enemy(20, AvatarUnitType.ELITE);
        Assert.True(elite.Do());
        Assert.False(boss.Do());
        // An elite left out of target search no longer counts as present, although it is still
        // alive in the level.
        e.ExcludingTargetSearch(true, Game.Battle.AI.Search.TargetSearch.ExcludingSourceFlags.OBJECT_CONTROL);
        Assert.False(elite.Do());

        // Again no step follows, so the reset wake-up time comes from the spawn itself, which
        // raises the event through the installed hook.
        _unit.aiAgent!.SetCoolDown(10f);
        Enemy(25, AvatarUnitType.BOSS);
        Assert.Equal(0f, _unit.aiAgent.wakeUpTime);
        Assert.True(boss.Do());
        boss.Uninitialize();
        Assert.Equal(trees, AIEventHandler.ReceiverCount(AIEventType.BOSS_UNIT_SPAWN));
    }

    /// <summary>
    /// Without a target the answer to YES is false. A boss is not also an elite, so the elite
    /// condition is false for it and NO turns that into true.
    /// </summary>
    [Fact]
    public void Target_kind_conditions_read_the_targets_unit_type()
    {
        Assert.False(Cond(T.TARGET_ON_BOSS).Do());
        _unit.SetCurrentTarget(Enemy(5, AvatarUnitType.BOSS));
        Assert.True(Cond(T.TARGET_ON_BOSS).Do());
        Assert.False(Cond(T.TARGET_ON_ELITE).Do());
        Assert.True(Cond(T.TARGET_ON_ELITE, Op.NO).Do());
    }

    // the tree's parameter is a float; it names an item effect once truncated, and a number no effect has means any
    [Theory]
    [InlineData(1.9f, LevelObjectItemEffectType.RECOVERY_HP)]
    [InlineData(5f, LevelObjectItemEffectType.RESET_COOLTIME)]
    [InlineData(0f, LevelObjectItemEffectType.UNKNOWN)]
    [InlineData(9f, LevelObjectItemEffectType.UNKNOWN)]
    [InlineData(-2f, LevelObjectItemEffectType.UNKNOWN)]
    public void Detect_level_item_reads_its_parameter_as_an_item_effect(float param1, LevelObjectItemEffectType expected)
        => Assert.Equal(expected, Assert.IsType<AIConditionDetectLevelObjectItem>(Cond(T.DETECT_LEVELOBJECTITEM, Op.YES, param1)).compareType);

    [Fact]
    public void Detect_level_item_finds_a_takeable_item_of_the_wanted_effect_or_of_any_for_0()
    {
        var logic = new LevelLogicDevelopment();
        LevelManager.instance.PrepareLevelLogic(logic);
        logic.HandleOnEnterGameScene(null, null, MapAreaInfo.CampType.HERO);
        // the shipped heal item (effect 1) is for the player's heroes: a hero takes it, a plain unit does not
        var hero = Unit(AvatarGroupType.PARTY, Vector3.Zero, type: AvatarUnitType.HERO);
        var level = new Engine.SceneObject("Level").AddComponent<Game.Battle.Level.Objects.Level>();
        // The item lies at the origin, where both the hero and the plain unit stand, so their
        // different answers come from the unit type and not from distance.
        var hp = level.CreateLevelObjectItem(0, 40, 1001, 1, Vector3.Zero, Quaternion.Identity, Vector3.Zero)!;
        Assert.True(Cond(T.DETECT_LEVELOBJECTITEM, Op.YES, 1, owner: hero).Do());
        Assert.True(Cond(T.DETECT_LEVELOBJECTITEM, Op.YES, 0, owner: hero).Do());
        Assert.False(Cond(T.DETECT_LEVELOBJECTITEM, Op.YES, 2, owner: hero).Do());
        Assert.True(Cond(T.DETECT_LEVELOBJECTITEM, Op.YES, 9, owner: hero).Do()); // an unknown effect reads as any
        Assert.False(Cond(T.DETECT_LEVELOBJECTITEM, Op.YES, 0).Do());
        // An item marked untouchable is passed over even when any effect would do, for the same
        // hero that could take it a moment ago.
        hp.untouchableItem = true;
        Assert.False(Cond(T.DETECT_LEVELOBJECTITEM, Op.YES, 0, owner: hero).Do());
    }

    /// <summary>
    /// Both calls give null, but only the undefined number is logged. The loop asks for every value
    /// from the first to the last kind, so a kind added between them breaks this test until the
    /// factory can make it.
    /// </summary>
    [Fact]
    public void The_factory_makes_nothing_for_unconditional_and_reports_an_undefined_type()
    {
        Assert.Null(AIConditionFactory.Create(T.UNCONDITIONAL));
        Assert.Null(AIConditionFactory.Create((T)27));
        Assert.Equal(1, _f.Count("AIConditionFactory : 27 has no defined."));
        for (var t = T.HAS_TARGET; t <= T.CHECK_STUN_STATE; t++) Assert.Equal(t, AIConditionFactory.Create(t)!.conditionType);
    }
}
