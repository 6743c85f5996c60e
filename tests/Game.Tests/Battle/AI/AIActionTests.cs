/*
 * Runs the battle AI's actions one at a time against real units in a small scene. A test lays
 * ground or a path grid where it needs them, places units and crates, wraps a unit in an agent and
 * makes an action through AIActionFactory. It then calls Do and checks the answer together with
 * the unit's state and target, the agent's blackboard and the routine left in actionUpdate. The
 * tests move time by stepping the fixture's frames, and often call the routine by hand so that the
 * moment of each step is known. Avatars, tables and the level are shared singletons, which the
 * constructor and Dispose set up and clear around each test.
 */
using System.Numerics;
using Engine;
using Engine.Pathfinding;
using Engine.Physics;
using Game.App;
using Game.Battle.AI;
using Game.Battle.AI.Actions;
using Game.Battle.AI.Tree;
using Game.Battle.Avatar;
using Game.Battle.Avatar.States;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
using A = Game.Battle.AI.Tree.AIActionType;
using Msg = Game.Battle.AI.Tree.AIBlackBoardMessageType;

namespace Game.Tests.Battle.AI;

/// <summary>
/// xUnit makes a new instance for each test case, so each row of a theory also gets a fresh
/// fixture, provider scope and set of tables.
/// </summary>
public sealed class AIActionTests : IDisposable
{
    /// <summary>A plain level object: not a unit, found after the units.</summary>
    private sealed class Crate : AvatarAbstract
    {
        public override bool IsLevelObject() => true;
        public override bool IsUsedNodeBlocker() => false;
    }

    private static readonly AvatarGroupType P = AvatarGroupType.PARTY, E = AvatarGroupType.ENEMY;

    private readonly BodyFixture _f = new();
    private readonly GameData _data;
    /// <summary>
    /// Raised before use, so the first crate gets 901 and several crates in one test have different
    /// ids.
    /// </summary>
    private ushort _lastCrateID = 900;
    private readonly ProviderScope _scope;

    public AIActionTests()
    {
        _scope = ProviderScope.Fresh();
        // Several tests write into the skill data they reach through a unit, such as its input
        // type or projectiles. Renewing and loading the records here keeps those changes from
        // reaching the next test.
        GameData.Renew();
        GameData.instance.LoadAllRecords();
        _data = GameData.instance;
        _f.Frames(1);
    }

    public void Dispose()
    {
        // The avatars go first, while the provider scope and the scene fixture they were made
        // under still exist.
        AvatarManager.instance.UnInitialize();
        _scope.Dispose();
        _f.Dispose();
    }

    // ---- the stage ----

    private static void Ground()
    {
        var ground = new SceneObject("Ground") { Layer = 9 };
        ground.AddComponent<BoxCollider>().Size = new Vector3(80, 0.2f, 80);
        // The box is 0.2 high and centred at -0.1, so its upper face lies at height 0, where units
        // are placed by default.
        ground.Placement.Position = new Vector3(0, -0.1f, 0);
    }

    private static void Grid()
    {
        var finder = new SceneObject("Pathfinder").AddComponent<Pathfinder>();
        // All 60 by 60 cells carry the same mark, so no obstacle can influence a search or a path.
        var rows = Enumerable.Repeat(new string('.', 60), 60).ToArray();
        finder.AddGraph(LayerGridGraph.FromData(new GridGraphData { center = Vector3.Zero, layers = new[] { new GridLayerData { rows = rows } } }));
        // The scan comes last because it works on the graph that was just added.
        finder.Scan();
    }

    /// <summary>
    /// Creates the unit through the manager, so that searches can find it, with one hero in the
    /// first main slot. The height y matters only to the tests of the height bands.
    /// </summary>
    private AvatarUnitBase Unit(AvatarGroupType group, float x, float z, bool local = false, int hero = 501, float y = 0)
    {
        var d = new AvatarCreateData { avatarType = local ? AvatarType.UNIT_LOCAL : AvatarType.UNIT, avatarGroupType = group, controllerType = AvatarControllerType.AI };
        d.mainCharacterDataList.Add(AvatarKit.Hero(_data, hero, CharacterSlotType.MAIN_1));
        var unit = (AvatarUnitBase)AvatarManager.instance.CreateAvatarByCharacterStatus(d, new Vector3(x, y, z), Quaternion.Identity, Vector3.One, null,
            ResourceManagementType.UNTIL_SCENE_END)!;
        // The actions that follow or copy the player look it up in the manager, so a local unit
        // has to be entered there; the last one made is the player.
        if (local) AvatarManager.instance.player = unit;
        return unit;
    }

    /// <summary>
    /// A crate does not come from the manager's own creation, so it is initialised, placed and
    /// registered by hand. It belongs to the enemy group, which makes it a possible target for the
    /// party units in these tests.
    /// </summary>
    private Crate Box(float x, float z)
    {
        var crate = new SceneObject("crate").AddComponent<Crate>();
        crate.Initialize(++_lastCrateID, new AvatarCreateData { avatarGroupType = E }, E, AvatarUnitType.NORMAL, AvatarControllerType.NONE);
        crate.SetPosition(new Vector3(x, 0, z));
        AvatarManager.instance.RegisterBattleAvatar(crate);
        return crate;
    }

    /// <summary>
    /// Gives the unit an agent of the test's own, initialised with null in place of a tree, so that
    /// the test decides which action runs and when.
    /// </summary>
    private static AIAgent Agent(AvatarUnitBase unit)
    {
        var agent = new AIAgent(unit);
        agent.Initialize(null);
        return agent;
    }

    /// <summary>
    /// Initialises the action before loading its settings, and some kinds act as early as this: the
    /// ignore-skill actions mark their slots without a Do. No values become null parameters rather
    /// than an empty array, which is how the tests cover a missing parameter.
    /// </summary>
    private static AIActionAbstract Action(AIAgent agent, A type, float delay = 0f, params int[] values)
    {
        var action = AIActionFactory.Create(type)!;
        action.Initialize(agent, CharacterSlotType.MAIN_1, null);
        action.Load(new AIRecord.AIActionInfo { Type = type, ActionDelay = delay, Params = values.Length == 0 ? null : values });
        return action;
    }

    /// <summary>
    /// Rounds the time to whole frames. The blackboard is updated once after them, not in each
    /// frame, and only if an agent is passed, so a test chooses whether its messages get the chance
    /// to expire.
    /// </summary>
    private void Seconds(float s, AIAgent? agent = null)
    {
        _f.Frames((int)MathF.Round(s / BodyFixture.Dt));
        agent?.blackBoard.Update();
    }

    // ---- factory and base ----

    public static TheoryData<int, Type?, int> Kinds => new()
    {
        // type, class (none), the kind the action reports
        { 0, typeof(AIActionSearchTarget), 0 },
        { 1, typeof(AIActionSearchTargetSupporter), 1 },
        { 4, typeof(AIActionCastSkill), 4 },
        { 15, typeof(AIActionCastSkill), 15 },
        { 16, typeof(AIActionIgnoreSkill), 16 },
        { 21, typeof(AIActionIgnoreSkill), 21 },
        { 22, typeof(AIActionMoveToTarget), 22 },
        { 24, typeof(AIActionAwayFromTarget), 24 },
        { 28, typeof(AIActionProwl), 28 },
        { 36, typeof(AIActionDestroyObject), 36 },
        { 38, typeof(AIActionTeleportToPlayer), 38 },
        { 41, typeof(AIActionIncludeAttackableTarget), 41 },
        { 47, typeof(AIActionCastChargeSkillFull), 47 },
        { 48, typeof(AIActionIgnoreAttack), 48 },
        { 49, typeof(AIActionCastBurstMode), 49 },
        { 50, null, 0 },
        { -1, null, 0 },
    };

    /// <summary>
    /// The rows take kinds from both ends of the runs that share a class, such as 4 and 15 for the
    /// casts, to show that the made action still reports its own kind. 50 and -1 lie just outside
    /// the known kinds and give null.
    /// </summary>
    [Theory, MemberData(nameof(Kinds))]
    public void The_factory_makes_the_class_of_each_kind_and_reports_unknown_ones(int type, Type? expected, int kind)
    {
        var made = AIActionFactory.Create((A)type);
        Assert.Equal(expected, made?.GetType());
        if (made != null) Assert.Equal((A)kind, made.actionType);
        // Counted before the hook is called, because the hook runs the same factory and would log
        // an unknown kind a second time.
        Assert.Equal(expected == null ? 1 : 0, _f.Count("AIActionFactory : " + type + " has no defined."));
        // the tree builder reaches the same factory
        Assert.Equal(expected, AIActionHook.create?.Invoke((A)type)?.GetType());
    }

    [Fact]
    public void A_success_rests_the_agent_for_the_actions_delay_and_a_failure_leaves_the_rest()
    {
        var unit = Unit(P, 0, 0);
        var agent = Agent(unit);
        float now = AIClock.levelTime;
        // This action succeeds without a target, a grid or ground, which leaves the delay as the
        // one thing under test.
        Assert.True(Action(agent, A.INCLUDE_ATTACKABLE_TARGET, 2f).Do());
        Assert.Equal(now + 2f, agent.wakeUpTime, 3);
        Assert.True(Action(agent, A.INCLUDE_ATTACKABLE_TARGET, 0f).Do());
        // A delay of 0 clears the wake-up time to 0 instead of setting it to the current time.
        Assert.Equal(0f, agent.wakeUpTime);
        agent.SetCoolDown(0.3f);
        float rest = agent.wakeUpTime;
        // Fails because the unit has no target. The 0.3 s rest set before must survive, and the
        // action's own 2 s must not be applied.
        Assert.False(Action(agent, A.CAST_SKILL_1, 2f).Do());
        Assert.Equal(rest, agent.wakeUpTime);
    }

    [Fact]
    public void While_the_task_lock_is_held_only_the_searches_act()
    {
        Grid();
        var unit = Unit(P, 0, 0);
        var enemy = Unit(E, 0, 1);
        var agent = Agent(unit);
        // The search below both passes the lock and supplies the target the attack needs. The same
        // attack object is refused now and accepted after the unlock, so the lock is the only
        // reason for the refusal.
        agent.blackBoard.LockTask(AIDecoratorFactory.Create(AIDecoratorType.REPEATER));
        Assert.True(Action(agent, A.SEARCH_TARGET).Do());
        Assert.Same(enemy, unit.GetCurrentTarget());
        var attack = Action(agent, A.ATTACK);
        Assert.False(attack.Do());
        Assert.Equal(AvatarUnitStateType.IDLE, unit.GetCurrentStateType());
        agent.blackBoard.UnlockTask();
        Assert.True(attack.Do());
    }

    [Theory]
    [InlineData(1f, 10f, "far", false)]
    [InlineData(1f, 10f, "near", true)]
    [InlineData(1f, 10f, "none", true)]
    [InlineData(5f, 10f, "none", false)]
    public void A_skill_reaches_only_an_enemy_within_its_ai_cast_distance(float near, float far, string current, bool reaches)
    {
        var caster = Unit(P, 0, 0);
        var a = Unit(E, 0, near);
        var b = Unit(E, 0, far);
        var skill = caster.formula!.currentStatus!.GetSkill(SkillSlotType.SKILL_1)!.skillInfo;
        var target = current switch { "far" => b, "near" => a, _ => null };
        // With a target given, only that target's distance counts: the far one at 10 fails
        // although another enemy stands at 1. Without a target any enemy in reach will do, so 1
        // passes and 5 does not.
        Assert.Equal(reaches, AIActionAbstract.CanCastSkill(caster, skill, target));
    }

    [Fact]
    public void A_skill_by_id_reads_its_id_and_without_one_looks_for_id_0()
    {
        var agent = Agent(Unit(P, 0, 0));
        Assert.Equal(5010112, ((AIActionCastSkill)Action(agent, A.CAST_SKILL_ID, 0f, 5010112)).castSkillID);
        Assert.Equal(0, ((AIActionCastSkill)Action(agent, A.CAST_SKILL_ID)).castSkillID);
    }

    [Theory]
    [InlineData(1f, "ATTACK SKILL")]
    [InlineData(4f, "MOVE")]
    // beyond 5 the raider fires its flare
    [InlineData(8f, "SKILL")]
    public void A_shipped_tree_built_through_the_factory_sends_an_enemy_at_the_player(float distance, string states)
    {
        Grid();
        Ground();
        var player = Unit(P, 0, 0, local: true);
        var enemy = Unit(E, 0, distance, hero: 9001);
        // Uses the agent the unit was created with, which carries the shipped tree, and not one
        // from Agent.
        var agent = enemy.aiAgent!;
        _f.Frames(1);
        agent.Behaviour();
        Assert.Same(player, enemy.GetCurrentTarget());
        Assert.Same(player, agent.blackBoard.targetSearchedInAI);
        // The row lists the acceptable states with spaces between them. At distance 1 either an
        // attack or a skill is right, since the tree may choose between them.
        Assert.Contains(enemy.GetCurrentStateType().ToString(), states.Split(' '));
    }

    // ---- skill casting ----

    [Fact]
    public void A_cast_skill_casts_through_the_units_verbs_and_takes_a_running_skill_over()
    {
        Grid();
        var unit = Unit(P, 0, 0);
        var enemy = Unit(E, 0, 1);
        var agent = Agent(unit);
        // The same skill fails without a target, which shows that the cast below depends on the
        // target and not on the grid or the cooldown.
        Assert.False(Action(agent, A.CAST_SKILL_2).Do());
        unit.SetCurrentTarget(enemy);
        var cast = (AIActionCastSkill)Action(agent, A.CAST_SKILL_2, 1f);
        Assert.True(cast.Do());
        Assert.Equal(AvatarUnitStateType.SKILL, unit.GetCurrentStateType());
        Assert.True(unit.formula!.currentStatus!.GetSkill(SkillSlotType.SKILL_2)!.IsItCoolDown());
        Assert.Equal(SkillSlotType.SKILL_2, cast.castSkill!.slotType);
        Assert.NotNull(agent.actionUpdate);
        // a later think finds the skill still running and manages it instead of casting again
        var again = (AIActionCastSkill)Action(agent, A.CAST_SKILL_1);
        Assert.True(again.Do());
        // The second action answers true because it took over the running SKILL_2. Its own
        // activation time stays 0, as it cast nothing itself.
        Assert.Equal(0f, again.activateTime);
    }

    [Fact]
    public void A_skill_the_local_player_casts_is_marked_used_for_the_clear_conditions()
    {
        Grid();
        var logic = new ScenarioStandIn();
        // The level needs a stage, a mode and a logic in the PREPARE state before the casts,
        // because the use of a skill is recorded in that logic's clear conditions.
        LevelManager.instance.SetSelectionForTest(null, new MapStageInfo { ID = 1 }, LevelModeType.SCENARIO, logic);
        logic.Initialize();
        logic.ChangeState(LevelLogicStateType.PREPARE, false);
        var enemy = Unit(E, 0, 1);
        var ai = Unit(P, 1, 0);
        ai.SetCurrentTarget(enemy);
        // The AI unit casts first on purpose. Once the player's cast has set the flag, the AI's
        // cast could no longer be told apart from it.
        Assert.True(Action(Agent(ai), A.CAST_SKILL_1).Do());
        Assert.False(logic.clearConditionManager!.GetUseActiveSkill(SkillSlotType.SKILL_1));
        var player = Unit(P, 0, 0, local: true);
        player.SetCurrentTarget(enemy);
        Assert.True(player.Skill(SkillSlotType.SKILL_1));
        Assert.True(logic.clearConditionManager.GetUseActiveSkill(SkillSlotType.SKILL_1));
        // The chosen stage lives in the shared LevelManager, so it is taken out again for the
        // tests that follow.
        LevelManager.instance.ResetForTests();
    }

    private sealed class ScenarioStandIn : LevelLogicAbstract
    {
        /// <summary>
        /// Supplies nothing but the mode; initialising, changing state and the clear conditions
        /// come from the base class.
        /// </summary>
        public override LevelModeType modeType => LevelModeType.SCENARIO;
    }

    [Fact]
    public void A_unit_without_a_target_lets_a_held_skill_go()
    {
        Grid();
        var unit = Unit(P, 0, 0);
        unit.SetCurrentTarget(Unit(E, 0, 1));
        var agent = Agent(unit);
        var cast = Action(agent, A.CAST_SKILL_1);
        Assert.True(cast.Do());
        // The state is kept before the target goes, so the check at the end looks at the skill
        // that was running at that time.
        var state = Assert.IsType<AvatarUnitStateSkill>(unit.GetCurrentState());
        unit.SetCurrentTarget(null);
        Assert.False(cast.Do());
        Assert.True(state.skillProcessor.releasedInput);
    }

    [Fact]
    public void An_attack_inside_the_combo_casts_the_next_hit()
    {
        Grid();
        var unit = Unit(P, 0, 0);
        unit.SetCurrentTarget(Unit(E, 0, 1));
        var agent = Agent(unit);
        var attack = (AIActionCastSkill)Action(agent, A.ATTACK);
        Assert.True(attack.Do());
        Assert.Equal(SkillSlotType.ATTACK_1, attack.castSkill!.slotType);
        Assert.Equal(AvatarUnitStateType.ATTACK, unit.GetCurrentStateType());
        // No frame passes between the two calls, so the unit is still inside its combo and the
        // same action moves on from ATTACK_1 to ATTACK_2.
        Assert.True(attack.Do());
        Assert.Equal(SkillSlotType.ATTACK_2, attack.castSkill!.slotType);
    }

    [Fact]
    public void Any_skill_passes_over_a_slot_whose_ex_the_unit_lacks()
    {
        Grid();
        var unit = Unit(P, 0, 0);
        unit.SetCurrentTarget(Unit(E, 0, 1));
        var status = unit.formula!.currentStatus!;
        // The first slot now demands ex points while the unit has 0. The cast must go on to
        // SKILL_2 instead of failing on the first slot it cannot pay for.
        status.GetSkill(SkillSlotType.SKILL_1)!.skillInfo!.ExSpendType = ExPointSpendType.ONCE_ALL;
        unit.formula.SetExPoint(0f);
        var cast = (AIActionCastSkill)Action(Agent(unit), A.CAST_SKILL_ANY);
        Assert.True(cast.Do());
        Assert.Equal(SkillSlotType.SKILL_2, cast.castSkill!.slotType);
    }

    [Theory]
    [InlineData(0.7f, true)]
    [InlineData(0.71f, false)]
    public void A_bullet_skill_is_cast_only_at_a_target_within_its_height_band(float above, bool casts)
    {
        Grid();
        var unit = Unit(P, 0, 0);
        unit.SetCurrentTarget(Unit(E, 0, 1, y: above));
        var action = unit.formula!.currentStatus!.GetSkill(SkillSlotType.SKILL_1)!.skillInfo!.FindActionByIndex(0)!;
        // One bullet in the skill's first action is what brings the height band into play. A
        // target 0.7 above is still hit and 0.71 is refused, so the limit itself belongs to the
        // band.
        action.Projectiles = new SkillProjectile?[] { new() { Type = SkillProjectile.ProjectileType.BULLET } };
        Assert.Equal(casts, Action(Agent(unit), A.CAST_SKILL_1).Do());
    }

    [Theory]
    [InlineData(A.CAST_CHARGE_SKILL, false, true)]
    [InlineData(A.CAST_CHARGE_SKILL, true, false)]
    [InlineData(A.CAST_CHARGE_SKILL_FULL, false, false)]
    public void A_charged_skill_is_let_go_half_a_second_after_the_cast_unless_a_full_charge_is_asked(A kind, bool fullCastFlag, bool released)
    {
        Grid();
        var unit = Unit(P, 0, 0);
        unit.SetCurrentTarget(Unit(E, 0, 1));
        // Makes SKILL_2 the slot to be charged; the check of the slot below shows that the action
        // picks it by its input type.
        unit.formula!.currentStatus!.GetSkill(SkillSlotType.SKILL_2)!.skillInfo!.SkillInputType = SkillInputType.PRESS_AND_RELEASE;
        var agent = Agent(unit);
        // The stored flag makes the ordinary charge behave like the full one, so the second and
        // third rows expect the same result.
        if (fullCastFlag) agent.blackBoard.Write(Msg.CHARGE_SKILL_FULLCAST, 1, 0f);
        var cast = (AIActionCastSkill)Action(agent, kind);
        Assert.True(cast.Do());
        Assert.Equal(SkillSlotType.SKILL_2, cast.castSkill!.slotType);
        var state = Assert.IsType<AvatarUnitStateSkill>(unit.GetCurrentState());
        // 0.4 s lies before the half second and the next 0.2 s bring it to 0.6 s, just past it. No
        // agent is passed, so the blackboard is not updated in between and the flag stays as
        // written.
        Seconds(0.4f);
        agent.actionUpdate!();
        Assert.False(state.skillProcessor.releasedInput);
        Seconds(0.2f);
        agent.actionUpdate?.Invoke();
        Assert.Equal(released, state.skillProcessor.releasedInput);
        // Letting go also ends the routine, while a full charge keeps it running.
        Assert.Equal(released, agent.actionUpdate == null);
    }

    [Fact]
    public void An_attack_is_refused_in_the_think_that_ignored_it_and_runs_once_that_expired()
    {
        Grid();
        var unit = Unit(P, 0, 0);
        unit.SetCurrentTarget(Unit(E, 0, 1));
        var agent = Agent(unit);
        var ignore = Action(agent, A.IGNORE_AUTO_ATTACK);
        var attack = Action(agent, A.ATTACK);
        // Ignoring answers false itself, yet leaves its mark on the blackboard, and the attack in
        // the same moment reads it.
        Assert.False(ignore.Do());
        Assert.False(attack.Do());
        // The agent is passed so that the blackboard is updated; that lets the mark expire and
        // frees the attack.
        Seconds(0.1f, agent);
        Assert.True(attack.Do());
    }

    [Theory]
    [InlineData(SkillInputType.PRESS_AND_ROTATE, 0f)]
    [InlineData(SkillInputType.PRESS_AND_ROTATE, 90f)]
    [InlineData(SkillInputType.PRESS_AND_HOLD, -135f)]
    public void A_steered_skill_aims_at_its_target_whichever_way_the_camera_looks(SkillInputType input, float cameraYaw)
    {
        Grid();
        var camera = new SceneObject(GameScene.MAIN_CAMERA_NAME);
        camera.AddComponent<Engine.World3D.Camera>();
        camera.AddComponent<Game.Battle.Presentation.CameraController>();
        // The camera is created under the name the scene expects, and with its components, before
        // the scene's setup runs.
        new SceneObject("Battle").AddComponent<GameScene>().PrerequsiteObjectSetting();
        camera.Placement.Rotation = MathConventions.FromEuler(30f, cameraYaw, 0f);
        var unit = Unit(P, 0, 0);
        unit.SetCurrentTarget(Unit(E, 1, 1));
        unit.formula!.currentStatus!.GetSkill(SkillSlotType.SKILL_1)!.skillInfo!.SkillInputType = input;
        var agent = Agent(unit);
        Assert.True(Action(agent, A.CAST_SKILL_1).Do());
        var state = Assert.IsType<AvatarUnitStateSkill>(unit.GetCurrentState());
        // The aim is written by the routine and not by the cast, so one step of it is run by hand
        // before the direction is read.
        agent.actionUpdate!();
        var aim = state.skillProcessor.lookAtDirectionByVirtualPad;
        // The target stands at (1, 1) from the unit, so the unit direction has 0.707 on both axes.
        // The value is the same for each camera yaw, which shows that the aim ends up in world
        // space.
        Assert.Equal(MathF.Sqrt(0.5f), aim.X, 3);
        Assert.Equal(MathF.Sqrt(0.5f), aim.Z, 3);
    }

    /// <summary>
    /// The stored number is a set of bits. Parameter 3 stands for 4, so switching it on turns 1
    /// into 5 and switching it off turns 5 back into 1, while parameter 2 leaves 5 as it is.
    /// Parameter 0 sets the bit 1 and parameter 7 clears it; when no bit is left the message is
    /// gone rather than stored as 0.
    /// </summary>
    public static TheoryData<A, int, int?, int?> ChargeFlags => new()
    {
        // action, parameter, stored value (none), value after (none)
        { A.CHARGE_SKILL_FULL_CAST_ON, 0, null, 1 },
        { A.CHARGE_SKILL_FULL_CAST_ON, 3, 1, 5 },
        { A.CHARGE_SKILL_FULL_CAST_OFF, 3, 5, 1 },
        { A.CHARGE_SKILL_FULL_CAST_OFF, 2, 5, 5 },
        { A.CHARGE_SKILL_FULL_CAST_OFF, 7, 1, null },
    };

    [Theory, MemberData(nameof(ChargeFlags))]
    public void The_full_charge_switches_set_and_clear_their_flag_and_never_succeed(A type, int param, int? before, int? after)
    {
        var agent = Agent(Unit(P, 0, 0));
        if (before is { } b) agent.blackBoard.Write(Msg.CHARGE_SKILL_FULLCAST, b, 0f);
        Assert.False(Action(agent, type, 0f, param).Do());
        Assert.Equal(after, agent.blackBoard.Find<AIVarInt>(Msg.CHARGE_SKILL_FULLCAST)?.value);
    }

    [Fact]
    public void Ignore_skill_marks_the_trees_character_once_it_is_built()
    {
        var unit = Unit(P, 0, 0);
        var agent = Agent(unit);
        // The action is never run here: creating and loading it is enough to mark the slot.
        Action(agent, A.IGNORE_AUTO_CAST_SKILL_2);
        var status = unit.formula!.currentStatus!;
        Assert.Equal(new[] { false, true, false },
            new[] { SkillSlotType.SKILL_1, SkillSlotType.SKILL_2, SkillSlotType.SKILL_3 }.Select(s => status.GetSkill(s)!.ignoreAutoCast).ToArray());
        Action(agent, A.IGNORE_AUTO_CAST_SKILL_ALL);
        Assert.True(status.GetSkill(SkillSlotType.SKILL_3)!.ignoreAutoCast);
    }

    // ---- target search ----

    [Theory]
    [InlineData(3f, true, "unit")]
    [InlineData(3f, false, "nothing")]
    [InlineData(1.2f, false, "crate")]
    public void The_general_search_passes_a_plain_object_out_of_attack_reach(float crateDistance, bool unitBehind, string chosen)
    {
        var unit = Unit(P, 0, 0);
        // An object at 3 is out of attack reach and is not taken even when nothing else is there,
        // while one at 1.2 is. A unit is preferred even from 8 away.
        var crate = Box(0, crateDistance);
        // units sort before level objects, so with a unit about the crate is passed over anyway
        AvatarUnitBase? enemy = unitBehind ? Unit(E, 0, 8) : null;
        var agent = Agent(unit);
        bool found = Action(agent, A.SEARCH_TARGET).Do();
        object? expected = chosen switch { "unit" => enemy, "crate" => crate, _ => null };
        Assert.Equal(expected != null, found);
        Assert.Same(expected, unit.GetCurrentTarget());
        // The blackboard must agree with the unit, because later searches use it to tell a target
        // the AI found from one the player chose.
        Assert.Same(expected, agent.blackBoard.targetSearchedInAI);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void While_the_player_holds_the_pad_the_general_search_leaves_the_players_unit_alone(bool held, bool found)
    {
        var player = (AvatarUnitLocal)Unit(P, 0, 0, local: true);
        var enemy = Unit(E, 0, 2);
        if (held) player.HandleOnVirtualPadMoving(System.Numerics.Vector2.UnitY, true, false);
        // Checks that the pad call had its effect, so a refusal further down really comes from the
        // held pad.
        Assert.Equal(held, player.isPadMoving);
        var agent = Agent(player);
        Assert.Equal(found, Action(agent, A.SEARCH_TARGET).Do());
        Assert.Equal(found ? enemy : null, player.GetCurrentTarget());
    }

    [Fact]
    public void A_target_the_player_chose_stays_under_the_general_search_but_a_supporter_copies_the_players()
    {
        var player = Unit(P, 0, 0, local: true);
        var supporter = Unit(P, 1, 0);
        var near = Unit(E, 0, 2);
        var far = Unit(E, 0, 9);
        player.SetCurrentTarget(far);
        var playerAgent = Agent(player);
        // The target was set on the unit alone and not written to the blackboard as an AI find, so
        // the search takes it for the player's choice and leaves it.
        Assert.False(Action(playerAgent, A.SEARCH_TARGET).Do());
        Assert.Same(far, player.GetCurrentTarget());

        var agent = Agent(supporter);
        // The supporter takes the enemy at 9 although another stands at 2, because the player's
        // target comes before distance. Without one it searches for itself and finds the near
        // enemy.
        Assert.True(Action(agent, A.SEARCH_TARGET_SUPPORTER).Do());
        Assert.Same(far, supporter.GetCurrentTarget());
        player.SetCurrentTarget(null);
        Assert.True(Action(agent, A.SEARCH_TARGET_SUPPORTER).Do());
        Assert.Same(near, supporter.GetCurrentTarget());
    }

    [Theory]
    [InlineData(6f, false)]
    [InlineData(3f, true)]
    public void A_unit_on_a_level_object_switches_only_to_a_nearer_enemy(float enemyDistance, bool switches)
    {
        var unit = Unit(P, 0, 0);
        var crate = Box(0, 4);
        var enemy = Unit(E, 0, enemyDistance);
        var agent = Agent(unit);
        unit.SetCurrentTarget(crate);
        // Entering the crate as the AI's own find allows the search to replace it. The crate is 4
        // away, so an enemy at 3 takes its place and one at 6 does not.
        agent.blackBoard.WriteAISearchedTarget(crate);
        Assert.Equal(switches, Action(agent, A.SEARCH_TARGET).Do());
        Assert.Same(switches ? enemy : crate, unit.GetCurrentTarget());
    }

    [Fact]
    public void The_object_search_ignores_units_and_stays_on_an_object()
    {
        var unit = Unit(P, 0, 0);
        Unit(E, 0, 1);
        var agent = Agent(unit);
        // An enemy unit stands right beside it at 1, so the failure shows that units are no
        // substitute for an object.
        Assert.False(Action(agent, A.SEARCH_TARGET_OBJECT).Do());
        var crate = Box(0, 6);
        Assert.True(Action(agent, A.SEARCH_TARGET_OBJECT).Do());
        Assert.Same(crate, unit.GetCurrentTarget());
        // This crate is nearer than the chosen one at 6, yet the search fails and does not switch:
        // unlike the general search, it does not weigh distances once it has an object.
        Box(0, 5);
        Assert.False(Action(agent, A.SEARCH_TARGET_OBJECT).Do());
    }

    [Fact]
    public void Destroy_object_serves_only_the_local_player_without_a_target_and_wakes_the_agent()
    {
        var ai = Unit(P, 3, 0);
        var player = Unit(P, 0, 0, local: true);
        var crate = Box(0, 2);
        Assert.False(Action(Agent(ai), A.DESTROY_OBJECT).Do());
        var agent = Agent(player);
        // An empty routine is put in so that its removal can be seen; a null found later then
        // means the agent was woken.
        agent.SetActionUpdate(() => { });
        Assert.True(Action(agent, A.DESTROY_OBJECT, 1f).Do());
        Assert.Same(crate, player.GetCurrentTarget());
        Assert.Null(agent.actionUpdate);
        Assert.False(Action(agent, A.DESTROY_OBJECT).Do());
    }

    // ---- movement ----

    [Fact]
    public void Moving_to_a_target_without_ground_under_it_still_answers_true_and_leaves_its_routine()
    {
        var unit = Unit(P, 0, 0);
        unit.SetCurrentTarget(Unit(E, 0, 6));
        var agent = Agent(unit);
        var move = Action(agent, A.MOVE_TO_TARGET);
        // no ground: the move order is refused, but the chase stays in charge until its routine or the next think
        Assert.True(move.Do());
        Assert.NotNull(agent.actionUpdate);
        Assert.NotEqual(AvatarUnitStateType.MOVE, unit.GetCurrentStateType());
        Ground();
        // The ground is the only thing that changed since the refused order, so the same action
        // now brings the unit into MOVE.
        Assert.True(move.Do());
        Assert.Equal(AvatarUnitStateType.MOVE, unit.GetCurrentStateType());
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_chase_that_arrived_while_the_target_stood_still_gives_the_target_up(bool arrived, bool ordersAgain)
    {
        Ground();
        var unit = Unit(P, 0, 0);
        var enemy = Unit(E, 0, 6);
        var agent = Agent(unit);
        unit.SetCurrentTarget(enemy);
        agent.blackBoard.WriteAISearchedTarget(enemy);
        var chase = Action(agent, A.MOVE_TO_TARGET);
        Assert.True(chase.Do());
        // The zero move makes the movement count as arrived without letting frames pass, so the
        // enemy stands exactly where it stood at the first order.
        if (arrived) unit.avatarMovement!.UpdateMove(Vector3.Zero, 0f);
        Assert.Equal(ordersAgain, chase.Do());
        Assert.Equal(ordersAgain ? enemy : null, unit.GetCurrentTarget());
        // The target has to go from the blackboard as well as from the unit, or the two would
        // disagree about the enemy that was given up.
        Assert.Equal(ordersAgain ? enemy : null, agent.blackBoard.targetSearchedInAI);
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0.6f, false)]
    public void The_chase_wakes_the_agent_once_the_attack_reaches_within_the_height_band(float above, bool wakes)
    {
        Ground();
        Grid();
        var unit = Unit(P, 0, 0);
        // At 1.2 the attack reaches along the ground, so only the height decides: 0.5 above is
        // still inside the band and 0.6 is not.
        unit.SetCurrentTarget(Unit(E, 0, 1.2f, y: above));
        var agent = Agent(unit);
        Assert.True(Action(agent, A.MOVE_TO_TARGET).Do());
        // One step of the routine is run by hand; when the attack reaches, it removes itself,
        // which is the sign that the agent thinks again.
        agent.actionUpdate!();
        Assert.Equal(wakes, agent.actionUpdate == null);
    }

    [Fact]
    public void Moving_to_the_player_answers_true_with_or_without_ground_and_walks_only_on_ground()
    {
        // The unit is not kept, because the action finds the player through the manager, where
        // Unit has entered it.
        Unit(P, 0, 8, local: true);
        var unit = Unit(P, 0, 0);
        var agent = Agent(unit);
        var move = Action(agent, A.MOVE_TO_PLAYER);
        Assert.True(move.Do());
        Assert.NotNull(agent.actionUpdate);
        Assert.NotEqual(AvatarUnitStateType.MOVE, unit.GetCurrentStateType());
        Ground();
        Assert.True(move.Do());
        Assert.Equal(AvatarUnitStateType.MOVE, unit.GetCurrentStateType());
    }

    [Theory]
    [InlineData(0f, 1f, 2f)]
    [InlineData(0f, -1f, -2f)]
    [InlineData(90f, 1f, 2f)]
    public void A_teammate_heads_for_a_walkable_spot_in_front_of_or_behind_the_player(float yaw, float side, float ahead)
    {
        Grid();
        var player = Unit(P, 0, 0, local: true);
        // Turns degrees into radians. At 90 the facing goes from +Z to +X, so this row shows that
        // the spot follows the player's rotation and not a fixed world axis.
        player.SetRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
        var spot = AIActionMoveToPlayer._FreeSpotBeside(player, side, player.GetPosition());
        var facing = Vector3.Transform(Vector3.UnitZ, player.GetRotation());
        // the spot is the grid cell of the wanted point: within half a cell of it
        Assert.InRange(Vector3.Dot(spot - player.GetPosition(), facing), ahead - 0.75f, ahead + 0.75f);
    }

    [Theory]
    [InlineData(A.AWAY_FROM_TARGET, new[] { true, true, false, false, false })]
    [InlineData(A.AWAY_FROM_TARGET_NO_HANDICAP, new[] { true, true, true, true, true })]
    public void A_run_lasts_its_delay_and_with_the_handicap_leaves_immunity_and_needs_new_damage(A kind, bool[] answers)
    {
        Ground();
        var unit = Unit(P, 0, 0);
        unit.SetCurrentTarget(Unit(E, 0, 3));
        var agent = Agent(unit);
        var run = Action(agent, kind, 2f);
        // at 0 s a run starts; at 1 s it goes on; at 2.5 s and 4.5 s it is immune; at 5.5 s the HP has not changed
        var times = new[] { 0f, 1f, 2.5f, 4.5f, 5.5f };
        float at = 0f;
        for (int i = 0; i < times.Length; i++)
        {
            // The times count from the start, so only the difference is stepped: 1, 1.5, 2 and 1 s
            // after the first call. Passing the agent keeps the blackboard in step with the clock.
            Seconds(times[i] - at, agent);
            at = times[i];
            Assert.True(answers[i] == run.Do(), "at " + at + " s");
        }
        if (kind != A.AWAY_FROM_TARGET) return;
        // No time passes here, so the lost HP alone is what allows the new run; the immunity had
        // already ended.
        unit.formula!.currentStatus!.AddHP(-1);
        Assert.True(run.Do());
    }

    [Fact]
    public void A_prowl_without_a_delay_never_prowls_again()
    {
        Ground();
        var agent = Agent(Unit(P, 0, 0));
        var prowl = Action(agent, A.PROWL);
        Assert.True(prowl.Do());
        // Half a minute is there to rule out a mere waiting time: without a delay the second prowl
        // is refused for good.
        Seconds(30f, agent);
        Assert.False(prowl.Do());
    }

    [Fact]
    public void The_guide_path_walks_beyond_one_cell_and_wakes_the_agent_on_a_target()
    {
        Ground();
        var unit = Unit(P, 0, 0);
        var agent = Agent(unit);
        var walk = Action(agent, A.MOVE_TO_NAVIGATION);
        Assert.False(walk.Do());
        // Along the ground this is about 0.7 away, within one cell. The height of 3 does not make
        // it count as far, so there is still nothing to walk to.
        LevelNavigator.currentDestination = new Vector3(0.5f, 3f, 0.5f);
        Assert.False(walk.Do());
        LevelNavigator.currentDestination = new Vector3(0, 0, 10);
        Assert.True(walk.Do());
        // Without a target a step leaves the routine in place; after the enemy has become the
        // target, the next step removes it.
        agent.actionUpdate!();
        Assert.NotNull(agent.actionUpdate);
        unit.SetCurrentTarget(Unit(E, 5, 5));
        agent.actionUpdate!();
        Assert.Null(agent.actionUpdate);
    }

    [Fact]
    public void A_teleport_waits_for_its_path_answer_and_may_teleport_again_after_it()
    {
        Grid();
        var player = Unit(P, 10, 10, local: true);
        var unit = Unit(P, 0, 0);
        var agent = Agent(unit);
        var teleport = (AIActionTeleportToPlayer)Action(agent, A.TELEPORT_TO_PLAYER);
        Assert.True(teleport.Do());
        // an answer without a way there puts the unit at the player's side
        teleport.OnPathCalculateComplete(ABPath.Construct(unit.GetPosition(), player.GetPosition()));
        Assert.Equal(player.GetPosition(), unit.GetPosition());
        player.SetPosition(new Vector3(-10, 0, -10));
        // A second success shows that the first answer ended the waiting. The player was moved
        // before it, so the final position can only come from the new teleport.
        Assert.True(teleport.Do());
        teleport.OnPathCalculateComplete(ABPath.Construct(unit.GetPosition(), player.GetPosition()));
        Assert.Equal(player.GetPosition(), unit.GetPosition());
    }
}
