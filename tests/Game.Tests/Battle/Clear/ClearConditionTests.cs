/*
 * Checks how a battle's clear conditions are chosen at set-up, fed by events, judged and reported.
 * The Battle helper selects a made-up stage, initializes a ClockLogic and moves it to PREPARE;
 * cases then raise events on its ClearConditionMgr and query results through the logic. Two
 * answers are kept apart throughout: the display state shown during play, and the count of
 * conditions met at the result. Providers are hooked through a ProviderScope to stand in for quest
 * progress, schedule and HUD. Tables of rows cover the counter kinds and the party kinds, while
 * kinds that depend on time or on the result have cases of their own.
 */
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Level.Clear;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.User;
using CT = Game.Contracts.ClearConditionType;
using Display = Game.Battle.Level.Clear.ClearConditionClearType;
using M = Game.Contracts.LevelModeType;

namespace Game.Tests.Battle.Clear;

public sealed class ClearConditionTests : IDisposable
{
    /// <summary>A mode whose game clock the test sets.</summary>
    private sealed class ClockLogic : LevelLogicAbstract
    {
        public M mode = M.SCENARIO;
        public float gameTime;
        public override M modeType => mode;
        public override float GetGameTime() => gameTime;
    }

    private readonly BattleFixture _fx;
    private readonly ProviderScope _scope;

    /// <summary>
    /// The fresh scope is opened before the fixture is built, and Dispose closes them in reverse
    /// order. Field initializers would hide this dependency, so the order is spelled out here.
    /// </summary>
    public ClearConditionTests()
    {
        _scope = ProviderScope.Fresh();
        _fx = new BattleFixture();
    }

    public void Dispose()
    {
        _fx.Dispose();
        _scope.Dispose();
    }

    /// <summary>
    /// An empty value list becomes null, so rows with no values test a condition whose stage data
    /// has none.
    /// </summary>
    private static MapStageInfo.ClearCondition C(CT type, params int[] values) => new() { ConditionType = type, Values = values.Length == 0 ? null : values };

    /// <summary>
    /// Called with no arguments this gives a group with an empty list, which differs from a missing
    /// (null) group.
    /// </summary>
    private static MapStageInfo.RandomClearCondition G(params MapStageInfo.ClearCondition[] conditions) => new() { ClearConditions = conditions };

    /// <summary>
    /// The selection must be in place before Initialize, because the logic takes its stage and
    /// conditions from it, and the move to PREPARE completes the set-up the queries rely on. With
    /// noStage the selection holds a null stage.
    /// </summary>
    private static ClockLogic Battle(M mode, MapStageInfo.ClearCondition[]? conditions, MapStageInfo.RandomClearCondition[]? groups = null, bool noStage = false)
    {
        var stage = noStage ? null : new MapStageInfo { ID = 900001, ClearConditions = conditions, RandomClearConditions = groups };
        var logic = new ClockLogic { mode = mode };
        LevelManager.instance.SetSelectionForTest(null, stage, mode, logic);
        logic.Initialize();
        logic.ChangeState(LevelLogicStateType.PREPARE, false);
        return logic;
    }

    private static ClearConditionMgr Mgr(ClockLogic logic) => logic.clearConditionManager!;

    /// <summary>
    /// Lists the kind in each slot, empty slots included as NONE, so the array length is the slot
    /// count.
    /// </summary>
    private static CT[] Types(ClockLogic logic) => Enumerable.Range(0, logic.GetConditionCount()).Select(logic.GetClearConditionType).ToArray();

    // ---- set-up ----

    [Fact]
    public void Fixed_conditions_fill_three_slots_in_order_whatever_the_stage_lists()
    {
        // Two listed conditions still give three slots; the last one is NONE.
        Assert.Equal(new[] { CT.CLEAR, CT.PLAY_TIME, CT.NONE }, Types(Battle(M.SCENARIO, new[] { C(CT.CLEAR), C(CT.PLAY_TIME, 180) })));

        // an unknown number and NONE leave their slots empty; the others keep their own indices
        var logic = Battle(M.SCENARIO, new[] { C((CT)99), C(CT.NONE), C(CT.KILL_ENEMY, 3) });
        Assert.Equal(new[] { CT.NONE, CT.NONE, CT.KILL_ENEMY }, Types(logic));
        Assert.Contains(_fx.Errors, e => e.Contains("ClearConditionFactory::CreateInstance don't have class instance 99"));
        Assert.False(logic.IsClearCondition(1));

        // Errors logged so far are skipped, so only the message about this four-condition stage is
        // counted. Its fourth condition is dropped.
        int errors = _fx.Errors.Count();
        logic = Battle(M.SCENARIO, new[] { C(CT.CLEAR), C(CT.PLAY_TIME, 180), C(CT.NOT_USE_TAG), C(CT.KILL_ENEMY, 3) });
        Assert.Equal(new[] { CT.CLEAR, CT.PLAY_TIME, CT.NOT_USE_TAG }, Types(logic));
        Assert.Single(_fx.Errors.Skip(errors), e => e.Contains("lists 4 conditions"));
    }

    /// <summary>
    /// Slot 0 exists but is empty, while -1 and 3 lie outside the three slots; all must give the
    /// same defaults instead of throwing.
    /// </summary>
    [Fact]
    public void Without_a_stage_nothing_is_set_up_and_every_query_answers_its_default()
    {
        var logic = Battle(M.SCENARIO, null, noStage: true);
        Assert.Equal(3, logic.GetConditionCount());
        Assert.Equal(0, logic.GetClearConditionCount());
        foreach (int i in new[] { -1, 0, 3 })
        {
            Assert.False(logic.IsClearCondition(i));
            Assert.Equal(CT.NONE, logic.GetClearConditionType(i));
            Assert.Null(logic.GetClearConditionValue(i));
            Assert.Equal(Display.NONE, logic.GetClearConditionClearType(i));
        }
    }

    /// <summary>
    /// With two groups, index 1 takes the second, and 7, past the end, also falls back to that last
    /// one. A negative index or a quest no longer on the schedule gives no slots at all.
    /// </summary>
    public static TheoryData<int, bool, CT[]> VisionQuestGroups => new()
    {
        // the user's reward index, whether the schedule still holds the quest, the conditions set up
        { 0, true, new[] { CT.KILL_ENEMY } },
        { 1, true, new[] { CT.COMBO, CT.MISS, CT.USE_SKIN, CT.CLEAR } },
        { 7, true, new[] { CT.COMBO, CT.MISS, CT.USE_SKIN, CT.CLEAR } },
        { -1, true, Array.Empty<CT>() },
        // an ended quest watches nothing, whatever the user's record of it says
        { 0, false, Array.Empty<CT>() },
        { 1, false, Array.Empty<CT>() },
    };

    // the player's vision quest progress reaches the reward step given on every stage of the selected quest,
    // which the schedule holds unless told otherwise
    private static IDisposable _RewardIndex(int rewardIndex, bool scheduled = true) => new ProviderScope()
        .Answer<Game.Contracts.IVisionQuestProgress>(
            (nameof(Game.Contracts.IVisionQuestProgress.GetStageRewardIndex), (int _, Game.Data.Tables.MapStageInfo? _) => rewardIndex))
        .Answer<Game.Contracts.ILiveOps>(
            (nameof(Game.Contracts.ILiveOps.VisionQuestAreaOf), (int _) => scheduled ? 1001 : (int?)null));

    /// <summary>
    /// The stage's fixed CLEAR is ignored in this mode. The slot count follows the group, so the
    /// second group gives four slots instead of the usual three.
    /// </summary>
    [Theory, MemberData(nameof(VisionQuestGroups))]
    public void A_vision_quest_takes_the_group_of_its_reward_index_and_as_many_slots(int rewardIndex, bool scheduled, CT[] expected)
    {
        using var progress = _RewardIndex(rewardIndex, scheduled);
        var logic = Battle(M.VISION_QUEST, new[] { C(CT.CLEAR) },
            new[] { G(C(CT.KILL_ENEMY, 1)), G(C(CT.COMBO, 5), C(CT.MISS, 1), C(CT.USE_SKIN, 1), C(CT.CLEAR)) });
        Assert.Equal(expected, Types(logic));
    }

    /// <summary>
    /// An empty group leaves the manager without slots, and the events before the queries must be
    /// ignored without failing. The getters then give fixed answers: -1 for tags, 0 for kills, and
    /// true for companion and active skill use.
    /// </summary>
    [Fact]
    public void A_vision_quest_without_its_group_keeps_no_counters_so_events_do_nothing()
    {
        var logic = Battle(M.VISION_QUEST, new[] { C(CT.CLEAR) }, new[] { G() });
        var mgr = Mgr(logic);
        mgr.Tag(CharacterSlotType.MAIN_2);
        mgr.MonsterKill();
        Assert.Equal(0, mgr.GetConditionCount());
        Assert.Equal(-1, mgr.GetMainSlotTagCount());
        Assert.Equal(0, mgr.GetMonsterKillCount());
        Assert.True(mgr.GetUseCompanion());
        Assert.True(mgr.GetUseActiveSkill(SkillSlotType.SKILL_1));
        Assert.Equal(0, logic.GetClearConditionCount());
    }

    /// <summary>
    /// Before the hooks are set, random conditions do not apply and the two fixed ones fill the
    /// slots. Once they do apply, the groups replace the fixed list.
    /// </summary>
    [Fact]
    public void Simulation_combat_picks_one_condition_per_group_once_random_conditions_are_earned()
    {
        var groups = new[] { G(C(CT.KILL_ENEMY, 1), C(CT.COMBO, 5)), G(C(CT.MISS, 1)), null!, G(C(CT.USE_SKIN, 1)) };
        var fixedOnes = new[] { C(CT.CLEAR), C(CT.NOT_USE_TAG) };
        Assert.Equal(new[] { CT.CLEAR, CT.NOT_USE_TAG, CT.NONE }, Types(Battle(M.SIMULATION_COMBAT, fixedOnes, groups)));

        var asked = new List<(int, int)>();
        _scope.Hook(() => ClearConditionMgr.simulationCombatCanApplyRandomCondition, () => true)
            .Hook(() => ClearConditionMgr.simulationCombatClearConditionIndex, (stage, group) =>
            {
                // Recording each request shows that only groups 0 and 1 are asked for a pick, in
                // order and with the stage's ID. For group 0 the answer 1 chooses its second
                // condition, COMBO.
                asked.Add((stage, group));
                return group == 0 ? 1 : -1;
            });
        // group 1's pick is -1 and group 2 is missing: both slots stay empty; the fourth group has no slot
        Assert.Equal(new[] { CT.COMBO, CT.NONE, CT.NONE }, Types(Battle(M.SIMULATION_COMBAT, fixedOnes, groups)));
        Assert.Equal(new[] { (900001, 0), (900001, 1) }, asked);
    }

    // ---- events ----

    [Fact]
    public void Counters_keep_maxima_and_count_only_what_belongs_to_them()
    {
        // The manager keeps its counters whatever the stage lists, so a single CLEAR condition is
        // enough here.
        var mgr = Mgr(Battle(M.SCENARIO, new[] { C(CT.CLEAR) }));
        var local = new AvatarUnitLocal { formula = new AvatarFormula() };
        var other = new AvatarUnitBase();
        var target = new CharacterStatus();

        // The later, smaller values must not lower the stored 12 and 300.
        mgr.SetComboCount(12);
        mgr.SetComboCount(5);
        mgr.SetComboDamage(300);
        mgr.SetComboDamage(100);
        Assert.Equal((12, 300), (mgr.GetComboCount(), mgr.GetMaxComboDamage()));

        // Of the five hits, the first adds one critical though its damage is 0, and the second
        // adds 40 damage. The negative amount, the hit by another avatar and the hit without a
        // target count for nothing.
        var critical = new FormulaDamageData { canCritical = true };
        mgr.Damage(local, target, critical, 0);
        mgr.Damage(local, target, default, 40);
        mgr.Damage(local, target, default, -5);
        mgr.Damage(other, target, critical, 100);
        mgr.Damage(local, null, critical, 100);
        Assert.Equal((1, 40), (mgr.GetCriticalHitCount(), mgr.GetTotalDamage()));

        // Only the local player's dodge counts.
        mgr.HandleOnDodge(other);
        mgr.HandleOnDodge(local);
        Assert.Equal(1, mgr.GetDogeCount());

        // A change to a SKIN slot is not a tag; a change to a MAIN slot is.
        mgr.Tag(CharacterSlotType.SKIN_1);
        mgr.Tag(CharacterSlotType.MAIN_3);
        Assert.Equal(1, mgr.GetMainSlotTagCount());

        // FIREND_1 marks the companion as used without raising the supporter count, SUPPORT_2
        // raises the count, and MAIN_1 does neither.
        mgr.CallSupporter(UserPartySlotType.FIREND_1);
        Assert.Equal((true, 0), (mgr.GetUseCompanion(), mgr.GetUseSupporterCount()));
        mgr.CallSupporter(UserPartySlotType.SUPPORT_2);
        mgr.CallSupporter(UserPartySlotType.MAIN_1);
        Assert.Equal(1, mgr.GetUseSupporterCount());

        // A basic attack is not recorded as an active skill, and using SKILL_2 marks that slot
        // alone.
        mgr.Skill(local, SkillSlotType.ATTACK_1);
        Assert.False(mgr.GetUseActiveSkill(SkillSlotType.ATTACK_1));
        mgr.Skill(local, SkillSlotType.SKILL_2);
        Assert.True(mgr.GetUseActiveSkill(SkillSlotType.SKILL_2));
        Assert.False(mgr.GetUseActiveSkill(SkillSlotType.SKILL_1));
    }

    /// <summary>
    /// In SCENARIO two kills leave the display at PROGRESS and never redraw the board, while the
    /// other two modes redraw once for each kill and reach CLEAR. GetClearConditionCount judges by
    /// the counters in all three: 2 met, then 1 once a tag breaks NOT_USE_TAG. Asking twice shows
    /// that the count itself changes nothing.
    /// </summary>
    [Theory]
    [InlineData(M.SCENARIO, Display.PROGRESS, 0)]
    [InlineData(M.SIMULATION_COMBAT, Display.CLEAR, 2)]
    [InlineData(M.VISION_QUEST, Display.CLEAR, 2)]
    public void Only_the_live_progress_modes_re_judge_on_events_yet_every_mode_counts_at_the_result(M mode, Display afterKills, int refreshes)
    {
        // Reward index 0 makes the vision quest use the first group, which repeats the fixed list,
        // so all three modes watch the same two conditions.
        using var progress = _RewardIndex(0);
        var screen = new Game.Tests.Battle.BattleScreenProbe();
        _scope.Hook(() => Game.Battle.Presentation.BattleHud.find, () => screen);
        var logic = Battle(mode, new[] { C(CT.KILL_ENEMY, 2), C(CT.NOT_USE_TAG) }, new[] { G(C(CT.KILL_ENEMY, 2), C(CT.NOT_USE_TAG)) });
        var mgr = Mgr(logic);
        mgr.MonsterKill();
        mgr.MonsterKill();
        Assert.Equal(afterKills, logic.GetClearConditionClearType(0));
        // the battle's condition board is redrawn for each re-judged change
        Assert.Equal(refreshes, screen.asks.Count(a => a == "conditions"));
        Assert.Equal(2, logic.GetClearConditionCount());
        mgr.Tag(CharacterSlotType.MAIN_2);
        Assert.Equal(1, logic.GetClearConditionCount());
        Assert.Equal(1, logic.GetClearConditionCount());
    }

    /// <summary>
    /// Drives real damage through the avatars' formulas instead of calling the manager, to check
    /// that the formula itself reports kills and dodges and filters them by who acted.
    /// </summary>
    [Fact]
    public void The_damage_path_reports_the_local_players_kills_and_dodges()
    {
        World.Reset();
        // The skill pool is registered after the reset and before any avatar is built.
        ObjectPoolManager.RegistObjectPool<CharacterSkill>(40);
        var mgr = Mgr(Battle(M.SCENARIO, new[] { C(CT.KILL_ENEMY, 1) }));
        var player = AvatarKit.Avatar(_fx.Data, local: true);
        var ally = AvatarKit.Avatar(_fx.Data);
        var enemy = AvatarKit.Avatar(_fx.Data, AvatarGroupType.ENEMY);
        var second = AvatarKit.Avatar(_fx.Data, AvatarGroupType.ENEMY);
        var box = AvatarKit.Avatar(_fx.Data, AvatarGroupType.ENEMY);
        // An enemy that is not a unit, whose death must not count as a monster kill.
        box.unit = false;

        // Here the player and then the ally are the targets of a hit marked canDodge; only the
        // player's dodge is counted. The data is passed by ref, so a new one is made for the
        // second hit to start from the same input.
        var dodged = new FormulaDamageData { calculatedDamage = 10, canDodge = true };
        player.formula!.DamageToStatus(enemy, player.formula.currentStatus, ref dodged, -1, -1);
        dodged = new FormulaDamageData { calculatedDamage = 10, canDodge = true };
        ally.formula!.DamageToStatus(enemy, ally.formula.currentStatus, ref dodged, -1, -1);
        Assert.Equal(1, mgr.GetDogeCount());

        // Damage of HP + 5 is enough to kill whatever HP the target has. All three targets die,
        // but the ally's kill and the player's kill of the box are left out, so one kill remains.
        foreach (var (caster, target) in new[] { (ally, enemy), (player, box), (player, second) })
        {
            var status = target.formula!.currentStatus!;
            var kill = new FormulaDamageData { calculatedDamage = status.GetHP() + 5 };
            target.formula.DamageToStatus(caster, status, ref kill, -1, -1);
            Assert.True(status.isDead);
        }
        Assert.Equal(1, mgr.GetMonsterKillCount());
        World.Reset();
    }

    // ---- the counter kinds ----

    private static readonly AvatarUnitLocal _local = new() { formula = new AvatarFormula() };

    /// <summary>
    /// Names the events that the rows below are written with, each standing for one call on the
    /// manager. A row using a name missing here fails with a KeyNotFoundException. "crit0" is a
    /// critical hit without damage, "hit60" a plain hit of 60, and the hp entries set an absolute
    /// value.
    /// </summary>
    private static readonly Dictionary<string, Action<ClearConditionMgr>> _events = new()
    {
        ["kill"] = m => m.MonsterKill(),
        ["tag"] = m => m.Tag(CharacterSlotType.MAIN_2),
        ["potion"] = m => m.UsePotion(),
        ["companion"] = m => m.CallSupporter(UserPartySlotType.FIREND_1),
        ["supporter"] = m => m.CallSupporter(UserPartySlotType.SUPPORT_1),
        ["skill1"] = m => m.Skill(_local, SkillSlotType.SKILL_1),
        ["combo12"] = m => m.SetComboCount(12),
        ["combo5"] = m => m.SetComboCount(5),
        ["comboDamage150"] = m => m.SetComboDamage(150),
        ["crit0"] = m => m.Damage(_local, new CharacterStatus(), new FormulaDamageData { canCritical = true }, 0),
        ["hit60"] = m => m.Damage(_local, new CharacterStatus(), default, 60),
        ["dodge"] = m => m.HandleOnDodge(_local),
        ["destroy"] = m => m.ObjectDestroy(),
        ["avoid"] = m => m.Avoid(),
        ["skin"] = m => m.UseSkin(),
        ["hp150"] = m => m.SetHP(150),
        ["hp50"] = m => m.SetHP(50),
    };

    /// <summary>
    /// Display and result can differ: two tags under USE_TAG 2 still show PROGRESS, since a third
    /// would break the rule, yet count as met if the battle ends there. The current value never
    /// exceeds the target, so 12 kills of 10 read as 10. A kind that needs a number but has none is
    /// never met, as the KILL_ENEMY row without values shows.
    /// </summary>
    public static TheoryData<CT, int[], string, Display, bool, int> CounterKinds => new()
    {
        // kind, values, events (name x count, comma separated), display after them, met at the result, current value
        { CT.KILL_ENEMY, new[] { 10 }, "kill x12", Display.CLEAR, true, 10 },
        { CT.KILL_ENEMY, new[] { 10 }, "kill x9", Display.PROGRESS, false, 9 },
        { CT.KILL_ENEMY, Array.Empty<int>(), "kill x5", Display.PROGRESS, false, 0 },
        { CT.USE_TAG, new[] { 2 }, "tag x3", Display.FAIL, false, 2 },
        { CT.USE_TAG, new[] { 2 }, "tag x2", Display.PROGRESS, true, 2 },
        { CT.MORE_USE_TAG, new[] { 2 }, "tag x2", Display.CLEAR, true, 2 },
        { CT.NOT_USE_TAG, Array.Empty<int>(), "tag x1", Display.FAIL, false, 0 },
        { CT.USE_HP_RECOVERY_BELOW_COUNT, new[] { 0 }, "potion x1", Display.FAIL, false, 0 },
        { CT.USE_HP_RECOVERY, new[] { 2 }, "potion x1", Display.PROGRESS, false, 1 },
        { CT.NOT_USE_HP_RECOVERY, Array.Empty<int>(), "potion x1", Display.FAIL, false, 0 },
        { CT.NOT_USE_COMPANION, Array.Empty<int>(), "companion x1", Display.FAIL, false, 0 },
        { CT.NOT_USE_SUPPORTER, Array.Empty<int>(), "companion x1,supporter x1", Display.FAIL, false, 0 },
        { CT.USE_SUPPORTER, new[] { 1 }, "supporter x1", Display.CLEAR, true, 1 },
        { CT.NOT_USE_ACTIVE_SKILL, new[] { 6 }, "skill1 x1", Display.PROGRESS, true, 0 },
        { CT.NOT_USE_ACTIVE_SKILL, new[] { 5 }, "skill1 x1", Display.FAIL, false, 0 },
        { CT.COMBO, new[] { 10 }, "combo12 x1,combo5 x1", Display.CLEAR, true, 10 },
        { CT.COMBO_VALID_DAMAGE, new[] { 100 }, "comboDamage150 x1", Display.CLEAR, true, 100 },
        { CT.CRITICAL_HIT, new[] { 1 }, "crit0 x1", Display.CLEAR, true, 1 },
        { CT.STAGE_TOTAL_VALID_DAMAGE, new[] { 100 }, "hit60 x2", Display.CLEAR, true, 100 },
        { CT.MISS, new[] { 2 }, "dodge x1", Display.PROGRESS, false, 1 },
        { CT.DESTROY_OBJECT, new[] { 1 }, "destroy x1", Display.CLEAR, true, 1 },
        { CT.USE_AVOID_SKILL, new[] { 1 }, "avoid x1", Display.CLEAR, true, 1 },
        { CT.NOT_USE_AVOID_SKILL, Array.Empty<int>(), "avoid x1", Display.FAIL, false, 0 },
        { CT.USE_SKIN, new[] { 1 }, "skin x1", Display.CLEAR, true, 1 },
        { CT.MAINTAIN_HP, new[] { 100 }, "hp150 x1", Display.PROGRESS, true, 100 },
        // a break is final even when the HP comes back
        { CT.MAINTAIN_HP, new[] { 100 }, "hp50 x1,hp150 x1", Display.FAIL, false, 100 },
    };

    /// <summary>
    /// Simulation combat is used because it judges on events, so the display is already up to date
    /// when the steps are done.
    /// </summary>
    [Theory, MemberData(nameof(CounterKinds))]
    public void Counter_kinds_judge_their_events(CT kind, int[] values, string events, Display display, bool met, int current)
    {
        var logic = Battle(M.SIMULATION_COMBAT, new[] { C(kind, values) });
        var mgr = Mgr(logic);
        // "combo12 x1,combo5 x1" splits into two steps played in order, and the number after " x"
        // repeats one event. Order matters where a break is final, as with hp50 before hp150.
        foreach (var step in events.Split(','))
        {
            var parts = step.Split(" x");
            for (int i = int.Parse(parts[1]); i > 0; i--) _events[parts[0]](mgr);
        }
        Assert.Equal(display, logic.GetClearConditionClearType(0));
        Assert.Equal(met ? 1 : 0, logic.GetClearConditionCount());
        Assert.Equal(current, logic.GetClearConditionCurrentValue(0));
        // a condition that has settled is not judged again
        if (display != Display.PROGRESS) Assert.False(logic.CheckClearConditioComplete(0));
    }

    /// <summary>
    /// The fraction is cut off before the comparison with 120: 120.9 counts as 120 and holds, 121.0
    /// breaks it. The value shown stops at the limit, so 121 seconds also read as 120. While the
    /// limit holds the display stays at PROGRESS, because time can still run out.
    /// </summary>
    [Theory]
    [InlineData(120.9f, true, 120)]
    [InlineData(121.0f, false, 120)]
    [InlineData(30f, true, 30)]
    public void Play_time_counts_whole_seconds(float seconds, bool met, int current)
    {
        var logic = Battle(M.SIMULATION_COMBAT, new[] { C(CT.PLAY_TIME, 120) });
        logic.gameTime = seconds;
        // Setting the test clock raises no event, so the check is requested here by kind.
        Mgr(logic).CheckClearCondition(CT.PLAY_TIME);
        Assert.Equal(met ? Display.PROGRESS : Display.FAIL, logic.GetClearConditionClearType(0));
        Assert.Equal(met ? 1 : 0, logic.GetClearConditionCount());
        Assert.Equal(current, logic.GetClearConditionCurrentValue(0));
    }

    /// <summary>
    /// The values are the grace time in seconds and the least SP to keep: 60 and 500. SP of 100 at
    /// 10 seconds is too low but harmless. The first check returns true because the current value
    /// changed, the next false because nothing did.
    /// </summary>
    [Fact]
    public void Maintain_sp_only_reports_changes_during_the_grace_time_and_breaks_for_good_after_it()
    {
        var logic = Battle(M.SIMULATION_COMBAT, new[] { C(CT.MAINTAIN_SP, 60, 500) });
        var mgr = Mgr(logic);
        logic.gameTime = 10f;
        mgr.SetSP(100);
        Assert.True(logic.CheckClearConditioComplete(0));
        Assert.False(logic.CheckClearConditioComplete(0));
        logic.gameTime = 59.9f;
        Assert.False(logic.CheckClearConditioComplete(0));
        Assert.Equal(Display.PROGRESS, logic.GetClearConditionClearType(0));
        Assert.Equal(100, logic.GetClearConditionCurrentValue(0));

        // At exactly 60 seconds the rule is in force, though at 59.9 it was not, so 400 fails it.
        // The later 900 is above 500 but cannot undo the break, and the settled condition reports
        // no further change.
        logic.gameTime = 60f;
        mgr.SetSP(400);
        Assert.True(logic.CheckClearConditioComplete(0));
        Assert.Equal(Display.FAIL, logic.GetClearConditionClearType(0));
        mgr.SetSP(900);
        Assert.False(logic.CheckClearConditioComplete(0));
        Assert.Equal(0, logic.GetClearConditionCount());
    }

    /// <summary>
    /// At 6 seconds the grace time of 5 is over and 70 is above the required 50, so the condition
    /// counts as met while the display stays at PROGRESS, since it could still break. The current
    /// value is cut to 50.
    /// </summary>
    [Fact]
    public void Maintain_ex_that_holds_after_the_grace_time_is_met()
    {
        var logic = Battle(M.SIMULATION_COMBAT, new[] { C(CT.MAINTAIN_EX, 5, 50) });
        logic.gameTime = 6f;
        Mgr(logic).SetEX(70);
        Mgr(logic).CheckClearCondition(CT.MAINTAIN_EX);
        Assert.Equal(Display.PROGRESS, logic.GetClearConditionClearType(0));
        Assert.Equal((1, 50), (logic.GetClearConditionCount(), logic.GetClearConditionCurrentValue(0)));
    }

    /// <summary>
    /// Only WIN meets this kind; LOSE and an undecided NONE do not. The display does not give the
    /// outcome away, even when resultType is already set before the check.
    /// </summary>
    [Theory]
    [InlineData(LevelLogicResultType.WIN, 1)]
    [InlineData(LevelLogicResultType.LOSE, 0)]
    [InlineData(LevelLogicResultType.NONE, 0)]
    public void Clear_is_decided_by_the_result_and_shows_progress_throughout(LevelLogicResultType result, int met)
    {
        var logic = Battle(M.SIMULATION_COMBAT, new[] { C(CT.CLEAR) });
        logic.resultType = result;
        Assert.True(logic.CheckClearConditioComplete(0));
        Assert.Equal(Display.PROGRESS, logic.GetClearConditionClearType(0));
        Assert.Equal(met, logic.GetClearConditionCount());
    }

    // ---- the party kinds ----

    private void _Party(int[] heroes, int level = 1, int tier = 1)
    {
        // Replaces the user's current party, so a case must call this before Battle, because party
        // kinds are judged during set-up. The heroes are newly made, not taken from the user's own
        // list, so their level and tier are exactly the ones passed in.
        var user = _fx.User;
        var party = new UserParty();
        party.Initialize(user.partyMgr!, 0, UserPartyType.HERO);
        // The index doubles as the slot number, so the array order is MAIN_1, MAIN_2, MAIN_3. An
        // array of two leaves the third main slot empty.
        for (int i = 0; i < heroes.Length; i++)
        {
            var hero = new UserCharacter();
            hero.Initialize(user, heroes[i]);
            hero.SetLevel(level);
            hero.SetTier(tier);
            party.InsertCharacter((UserPartySlotType)i, hero);
        }
        user.partyMgr!._currentParty = party;
    }

    /// <summary>
    /// Rows mostly come in pairs that differ by one hero or value. TEAM passes when one of its
    /// listed values fits, as 99 beside 5120001 shows. USE_UPPER_LEVEL_CHARACTER includes its
    /// bound: heroes of level 1 pass 1 and fail 10. Kinds without a needed value fail even with a
    /// fitting party. The closing rows use values that a full party could meet, so that the missing
    /// third hero is what fails them.
    /// </summary>
    public static TheoryData<CT, int[], int[], Display> PartyKinds => new()
    {
        // kind, values, heroes of MAIN_1..3 (131 hero male blaster, 162 hero female assassin, 214 villain male
        // warrior, 233 villain female assassin, 305 neutral blaster, 501 hero female warrior, 9001 enemy male warrior), display at set-up
        { CT.HERO_TYPE, new[] { 3 }, new[] { 501, 214, 305 }, Display.FAIL },
        { CT.HERO_TYPE, new[] { 3 }, new[] { 501, 214, 9001 }, Display.CLEAR },
        { CT.HERO_TYPE, Array.Empty<int>(), new[] { 501, 214, 9001 }, Display.FAIL },
        { CT.PARTY_TYPE, new[] { 4 }, new[] { 501, 214, 131 }, Display.FAIL },
        { CT.PARTY_TYPE, new[] { 4 }, new[] { 501, 162, 131 }, Display.CLEAR },
        { CT.PARTY_TYPE, new[] { 1 }, new[] { 501, 214, 9001 }, Display.CLEAR },
        { CT.PARTY_TYPE, new[] { 2 }, new[] { 162, 233, 501 }, Display.FAIL },
        { CT.ONLY_USE_MALE_CHARACTER, Array.Empty<int>(), new[] { 131, 214, 9001 }, Display.CLEAR },
        { CT.ONLY_USE_MALE_CHARACTER, Array.Empty<int>(), new[] { 131, 214, 305 }, Display.FAIL },
        { CT.ONLY_USE_FEMALE_CHARACTER, Array.Empty<int>(), new[] { 162, 233, 501 }, Display.CLEAR },
        { CT.FAMILY, new[] { 1 }, new[] { 501, 131, 162 }, Display.CLEAR },
        { CT.FAMILY, new[] { 1 }, new[] { 501, 131, 214 }, Display.FAIL },
        { CT.FAMILY, Array.Empty<int>(), new[] { 501, 131, 162 }, Display.FAIL },
        { CT.TEAM, new[] { 99, 5120001 }, new[] { 501, 131, 162 }, Display.CLEAR },
        { CT.TEAM, new[] { 5120001 }, new[] { 501, 131, 214 }, Display.FAIL },
        { CT.TEAM, Array.Empty<int>(), new[] { 501, 131, 162 }, Display.FAIL },
        { CT.USE_UPPER_LEVEL_CHARACTER, new[] { 10 }, new[] { 501, 131, 162 }, Display.FAIL },
        { CT.USE_UPPER_LEVEL_CHARACTER, new[] { 1 }, new[] { 501, 131, 162 }, Display.CLEAR },
        { CT.USE_UPPER_TIER_CHARACTER, new[] { 2 }, new[] { 501, 131, 162 }, Display.FAIL },
        { CT.NOT_USE_FAMILY_EFFECT, Array.Empty<int>(), new[] { 501, 131, 162 }, Display.CLEAR },
        // two main heroes fail every party kind but the family effect one
        { CT.NOT_USE_FAMILY_EFFECT, Array.Empty<int>(), new[] { 501, 131 }, Display.CLEAR },
        { CT.ONLY_USE_FEMALE_CHARACTER, Array.Empty<int>(), new[] { 162, 501 }, Display.FAIL },
        { CT.HERO_TYPE, new[] { 7 }, new[] { 162, 501 }, Display.FAIL },
        { CT.PARTY_TYPE, new[] { 4 }, new[] { 162, 501 }, Display.FAIL },
        { CT.USE_UPPER_LEVEL_CHARACTER, new[] { 1 }, new[] { 162, 501 }, Display.FAIL },
        { CT.USE_UPPER_OVERALL_CHARACTER, new[] { 0 }, new[] { 162, 501 }, Display.FAIL },
        { CT.FAMILY, new[] { 1 }, new[] { 162, 501 }, Display.FAIL },
        { CT.TEAM, new[] { 5120001 }, new[] { 162, 501 }, Display.FAIL },
    };

    /// <summary>
    /// SCENARIO does not re-judge on events, so a CLEAR or FAIL shown here must come from set-up.
    /// The check then returns false because the condition has already settled, and the count agrees
    /// with the display.
    /// </summary>
    [Theory, MemberData(nameof(PartyKinds))]
    public void Party_kinds_are_decided_at_set_up_in_every_mode(CT kind, int[] values, int[] heroes, Display display)
    {
        _Party(heroes);
        var logic = Battle(M.SCENARIO, new[] { C(kind, values) });
        Assert.Equal(display, logic.GetClearConditionClearType(0));
        Assert.False(logic.CheckClearConditioComplete(0));
        Assert.Equal(display == Display.CLEAR ? 1 : 0, logic.GetClearConditionCount());
    }

    /// <summary>
    /// Equipping the effect is not enough to break the rule; the party must also satisfy it. With
    /// two warriors the equipped effect has no influence, so the condition is still met.
    /// </summary>
    [Theory]
    [InlineData(new[] { 501, 162, 131 }, Display.FAIL)]   // warrior, assassin, blaster: the all-class family effect applies
    [InlineData(new[] { 501, 131, 214 }, Display.CLEAR)]  // two warriors: it does not
    public void An_equipped_family_effect_breaks_the_no_family_effect_rule_only_where_it_applies(int[] heroes, Display display)
    {
        _Party(heroes);
        var party = _fx.User.partyMgr!.currentParty!;
        // The effect is equipped on the party made current just before, and ahead of Battle, which
        // judges it. The check for null keeps the CLEAR case honest: without an equipped effect it
        // would pass for the wrong reason.
        party.SetFamilyEffect(1);
        Assert.NotNull(party.equipfamilyEffect);
        var logic = Battle(M.SCENARIO, new[] { C(CT.NOT_USE_FAMILY_EFFECT) });
        Assert.Equal(display, logic.GetClearConditionClearType(0));
        Assert.Equal(display == Display.CLEAR ? 1 : 0, logic.GetClearConditionCount());
    }
}
