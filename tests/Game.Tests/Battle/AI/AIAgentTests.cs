/*
 * Checks when an AI agent thinks, which behaviour phase it follows and how long its blackboard
 * messages live. Most tests install a small table of trees through the fixture, build an agent and
 * step the world with Run, which calls Behaviour once per step and lists the level times at which
 * the tree's test action ran. Later tests build whole units through AvatarManager from the loaded
 * game records. Behaviour drives the thinking and the expiry of messages, while Update drives the
 * installed action routine, so a test must call the one it means to check. Clock, test action and
 * pools are reached through statics, which is why the fixture and pools are made anew around each
 * test.
 */
using System.Numerics;
using Game.App;
using Game.Battle.AI;
using Game.Battle.AI.Tree;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
using Msg = Game.Battle.AI.Tree.AIBlackBoardMessageType;

namespace Game.Tests.Battle.AI;

/// <summary>The agent's cadence, rests and pokes, its behaviours and phases, and the blackboard's messages and lock.</summary>
public sealed class AIAgentTests : IDisposable
{
    private readonly AIFixture _f = new();

    /// <summary>
    /// The blackboard takes its variables from these pools, one per kind of value, so they are
    /// registered before a test can write a message. Dispose takes them down again, which keeps a
    /// variable of one test from turning up in the next.
    /// </summary>
    public AIAgentTests()
    {
        ObjectPoolManager.RegistObjectPool<AIVarInt>(4);
        ObjectPoolManager.RegistObjectPool<AIVarFloat>(4);
        ObjectPoolManager.RegistObjectPool<AIVarObject>(4);
    }

    public void Dispose()
    {
        ObjectPoolManager.UnRegistObjectPools();
        _f.Dispose();
    }

    /// <summary>Steps the world and lets the agent think once per physics step, as its unit does; the level times of its thinks.</summary>
    private List<float> Run(AIAgent agent, float until, int key = 0)
    {
        var thinks = new List<float>();
        // The small tolerance absorbs the rounding of the summed float steps; without it, a clock
        // that lands just under the limit would take one step too many.
        while (AIClock.levelTime < until - 1e-4f)
        {
            _f.Frames(1);
            // A think is noticed by the rise in the run count of the action with this key, so a
            // think that does not reach that action is missing from the list.
            int before = TestAction.Runs(key);
            agent.Behaviour();
            if (TestAction.Runs(key) > before) thinks.Add(AIClock.levelTime);
        }
        return thinks;
    }

    /// <summary>
    /// The rest is compared strictly: with steps of 0.02 s, a rest of 0.5 s is not yet over at 0.5
    /// and the first think comes at 0.52. The action answers false, so no action delay replaces the
    /// default interval after it.
    /// </summary>
    [Fact]
    public void The_agent_thinks_once_its_rest_has_passed_and_then_rests_the_default_interval()
    {
        _f.Use(N.Table((1, N.Sel(N.Act(0)))));
        TestAction.answers[0] = () => false;
        var agent = AIFixture.Agent(1);
        agent.SetCoolDown(0.5f);
        var thinks = Run(agent, 1.5f);
        Assert.Equal(0.52f, thinks[0], 3); // not at 0.5 itself
        // Pairs each think with the one after it. A gap may exceed the interval by up to one step,
        // since the agent can only think on a step.
        var gaps = thinks.Zip(thinks.Skip(1), (a, b) => b - a).ToArray();
        Assert.NotEmpty(gaps);
        Assert.All(gaps, g => Assert.InRange(g, AIAgent.DEFAULT_THINK_INTERVAL, AIAgent.DEFAULT_THINK_INTERVAL + AIFixture.Dt + 1e-3f));
    }

    /// <summary>
    /// A delay of zero or below does not fall back to the default interval; the agent is ready
    /// again at the next step.
    /// </summary>
    public static TheoryData<float, float> Delays => new()
    {
        // the delay of the action that succeeded, the gap to the next think
        { 2f, 2f },
        { 0f, AIFixture.Dt },
        { -1f, AIFixture.Dt },
    };

    [Theory, MemberData(nameof(Delays))]
    public void A_succeeding_action_sets_the_rest_to_its_delay(float delay, float gap)
    {
        _f.Use(N.Table((1, N.Sel(N.Act(0, delay)))));
        var agent = AIFixture.Agent(1);
        // Long enough for the slowest row: a first think near 0.02 s and a second one about 2 s
        // later.
        var thinks = Run(agent, 4.6f);
        Assert.InRange(thinks[1] - thinks[0], gap, gap + AIFixture.Dt + 1e-3f);
    }

    /// <summary>
    /// The action's delay of 5 s would keep the agent at rest for the whole test, so each think
    /// after the first one is owed to a poke.
    /// </summary>
    [Fact]
    public void A_poke_makes_the_agent_think_at_the_next_step_and_stops_the_running_routine()
    {
        _f.Use(N.Table((1, N.Sel(N.Act(0, 5f)))));
        var agent = AIFixture.Agent(1);
        Assert.Single(Run(agent, 1f));
        int frames = 0;
        agent.SetActionUpdate(() => frames++);
        agent.Update();
        agent.Update();
        agent.Poke();
        // The routine ran in the two updates before the poke. This third one must not call it, so
        // the counter stays at 2.
        agent.Update();
        Assert.Equal(2, frames);
        Assert.Null(agent.actionUpdate);
        // Run picks up at 1 s and takes a single step here, so one recorded think proves that the
        // rest was cut short.
        Assert.Single(Run(agent, 1f + AIFixture.Dt));
        // a think clears a routine installed before it
        agent.SetActionUpdate(() => frames++);
        agent.Poke();
        Run(agent, 1f + 2 * AIFixture.Dt);
        Assert.Null(agent.actionUpdate);
    }

    /// <summary>
    /// The second write reuses the stored variable and replaces both value and expiry: written at
    /// 0.1 s for 2 s, it ends at 2.1 s and not at the 10.1 s of the first write. A duration of 0
    /// means that the message does not expire.
    /// </summary>
    [Fact]
    public void Writes_keep_one_variable_per_message_and_expire_at_the_end_of_the_first_think_past_their_time()
    {
        _f.Use(N.Table((1, N.Sel(N.Act(0)))));
        TestAction.answers[0] = () => false;
        var agent = AIFixture.Agent(1);
        var board = agent.blackBoard;
        _f.Until(0.1f);
        board.Write(Msg.PROWL_TIME, 1f, 10f);
        var first = board.Find(Msg.PROWL_TIME);
        board.Write(Msg.PROWL_TIME, 5f, 2f);
        board.Write(Msg.LAST_RUNAWAY_HP, 5f, 0f);
        Assert.Same(first, board.Find(Msg.PROWL_TIME));
        Assert.Equal(5f, board.Find<AIVarFloat>(Msg.PROWL_TIME)!.value);

        // At 2.08 s the message is still inside its time. By 2.5 s at least one think has come
        // after 2.1 s and removed it.
        Run(agent, 2.08f);
        Assert.NotNull(board.Find(Msg.PROWL_TIME));
        Run(agent, 2.5f);
        Assert.Null(board.Find(Msg.PROWL_TIME));
        Assert.NotNull(board.Find(Msg.LAST_RUNAWAY_HP)); // no expiry
        Run(agent, 30f);
        Assert.NotNull(board.Find(Msg.LAST_RUNAWAY_HP));
    }

    /// <summary>
    /// Each count renews the window: three counts 0.02 s apart stay within 0.1 s of one another and
    /// add up to 3. No test step calls Behaviour here, so the expired variable is not swept out.
    /// </summary>
    [Fact]
    public void Counts_add_up_within_their_window_and_read_as_expired_after_it()
    {
        var board = AIFixture.Agent(-1).blackBoard;
        for (int i = 0; i < 3; i++)
        {
            _f.Frames(1);
            board.AddCount(Msg.ON_HIT_COUNT_BY_SKILL, 0.1f);
        }
        var count = board.Find<AIVarInt>(Msg.ON_HIT_COUNT_BY_SKILL)!;
        Assert.Equal(3, count.value);
        _f.Frames(7); // 0.14 s after the last count
        Assert.True(AIBlackBoard.IsExpired(count));
        Assert.NotNull(board.Find(Msg.ON_HIT_COUNT_BY_SKILL)); // still stored until a think expires it
    }

    /// <summary>
    /// The kind of a stored variable is fixed by its first write. The later int 7 leaves the float
    /// at 3 but still gives it an expiry, which it lacked after a write with duration 0.
    /// </summary>
    [Fact]
    public void A_read_of_the_wrong_kind_is_reported_and_answers_nothing_and_a_write_of_another_kind_only_moves_the_expiry()
    {
        var board = AIFixture.Agent(-1).blackBoard;
        _f.Frames(1);
        board.Write(Msg.TAG_IN_TIME, 3f, 0f);
        Assert.Null(board.Find<AIVarInt>(Msg.TAG_IN_TIME));
        Assert.Equal(1, _f.Count("AIBlackBoard : blackboard type miss match. FLOAT but AIVarInt"));
        board.Write(Msg.TAG_IN_TIME, 7, 1f);
        var v = board.Find<AIVarFloat>(Msg.TAG_IN_TIME)!;
        Assert.Equal(3f, v.value);
        Assert.True(v._expireTime > 0f);
    }

    [Fact]
    public void Variables_come_from_their_pools_and_go_back_on_erase_and_teardown()
    {
        var agent = AIFixture.Agent(-1);
        var board = agent.blackBoard;
        board.Write(Msg.CHARGE_SKILL_FULLCAST, 4, 0f);
        var v = board.Find<AIVarInt>(Msg.CHARGE_SKILL_FULLCAST)!;
        // Erasing resets the value and returns the variable to its pool, so the next int write,
        // under another message, gets the very same instance.
        board.Erase(Msg.CHARGE_SKILL_FULLCAST);
        Assert.Equal(0, v.value);
        board.Write(Msg.NO_AUTO_ATTACK_TIME, 1, 0f);
        Assert.Same(v, board.Find(Msg.NO_AUTO_ATTACK_TIME));
        board.Write(Msg.SUPPORTER_END_TIME, this, 0f);
        var o = board.Find<AIVarObject>(Msg.SUPPORTER_END_TIME)!;
        // Teardown must clear the object variable as well, or the pooled instance would go on
        // holding a reference to this test.
        agent.Uninitialize();
        Assert.Equal(0, board.messageCount);
        Assert.Null(o.value);
    }

    /// <summary>
    /// Sorts the characters into the skin or main list by slot. It lets duplicate slots through,
    /// which the behaviour test relies on.
    /// </summary>
    private static AvatarCreateData Create(params (CharacterSlotType slot, int baseAI)[] characters)
    {
        var d = new AvatarCreateData();
        foreach (var (slot, baseAI) in characters)
        {
            var c = new AvatarCreateData.CharacterData { slotType = slot, baseAI = baseAI };
            if (CharacterSlotTypeUtil.IsSkin(slot)) d.skinCharacterDataList.Add(c);
            else d.mainCharacterDataList.Add(c);
        }
        return d;
    }

    /// <summary>
    /// For a duplicated slot the first entry wins: MAIN_1 stays with behaviour 1 and the later 2 is
    /// reported and dropped. The phase index read here is a behaviour ID, not a position in the
    /// list.
    /// </summary>
    [Fact]
    public void Each_character_has_its_behaviour_and_a_tag_drops_the_messages_but_keeps_the_lock_and_the_phases()
    {
        _f.Use(N.Table((1, N.Sel(N.Act(1))), (2, N.Sel(N.Act(2)))));
        var agent = new AIAgent(null);
        agent.Initialize(Create((CharacterSlotType.MAIN_1, 1), (CharacterSlotType.MAIN_2, 2), (CharacterSlotType.MAIN_1, 2)));
        Assert.Equal(1, _f.Count("AIAgent : Character Behaviour Slot Key duplicated. MAIN_1"));
        Assert.Equal(2, agent.behaviourDic.Count);
        Assert.Equal(1, agent.GetCurrentBehaviourPhaseIndex());
        var lockOwner = new AIDecoratorRepeater();
        agent.blackBoard.LockTask(lockOwner);
        agent.blackBoard.Write(Msg.TAG_IN_TIME, 1f, 0f);
        agent.Switch(CharacterSlotType.MAIN_2);
        Assert.Equal(2, agent.GetCurrentBehaviourPhaseIndex());
        Assert.Equal(0, agent.blackBoard.messageCount);
        Assert.Same(lockOwner, agent.blackBoard.lockOwnerTask);
        agent.blackBoard.Write(Msg.TAG_IN_TIME, 1f, 0f);
        agent.Switch(CharacterSlotType.MAIN_3); // no behaviour there: nothing changes
        Assert.Equal(2, agent.GetCurrentBehaviourPhaseIndex());
        Assert.Equal(1, agent.blackBoard.messageCount);
    }

    /// <summary>
    /// Phases keep the order base first, then the additional ones as given. ChangePhase looks a
    /// phase up by behaviour ID, and for an unknown ID it returns false and leaves the current
    /// phase alone.
    /// </summary>
    [Fact]
    public void Additional_behaviours_become_phases_named_by_their_base_behaviour()
    {
        _f.Use(N.Table((7, N.Sel(N.Act(7))), (20, N.Sel(N.Act(20))), (21, N.Sel(N.Act(21))), (AIRecord.IDs.BASE_AI_SEARCH, N.Sel(N.Act(10)))));
        var create = Create((CharacterSlotType.MAIN_1, 7));
        create.mainCharacterDataList[0].additionalBehaviour = new List<int> { 20, 21 };
        var agent = new AIAgent(null);
        agent.Initialize(create);
        var phases = agent.currentBehaviour!.phaseList;
        Assert.Equal(new[] { 7, 20, 21 }, phases.Select(p => p.behaviourID));
        // an explicit base without a search has none; the added phases fall back to the default search
        Assert.Equal(new[] { false, true, true }, phases.Select(p => p.searchBehaviour != null));
        Assert.Equal(7, agent.GetCurrentBehaviourPhaseIndex());
        Assert.True(agent.ChangePhase(21));
        Assert.Equal(21, agent.GetCurrentBehaviourPhaseIndex());
        Assert.False(agent.ChangePhase(99));
        Assert.Equal(21, agent.GetCurrentBehaviourPhaseIndex());
    }

    [Fact]
    public void The_global_agent_has_no_behaviours_and_its_thinks_only_expire_messages()
    {
        var global = new AIAgent(null);
        global.Initialize(null);
        Assert.Empty(global.behaviourDic);
        _f.Frames(1);
        global.blackBoard.Write(Msg.ON_LEVELOBJECT_ACTIVATE, 3, 0.5f);
        // 30 steps are 0.6 s, past the 0.5 s of the message, so the single think that follows must
        // remove it.
        _f.Frames(30);
        global.Behaviour();
        Assert.Equal(0, global.blackBoard.messageCount);
        Assert.Equal(-1, global.GetCurrentBehaviourPhaseIndex());
        Assert.False(global.ChangePhase(1));
    }

    [Fact]
    public void A_unit_builds_its_agent_from_its_skin_when_no_base_behaviour_is_given()
    {
        GameData.instance.LoadAllRecords();
        var d = new AvatarCreateData { avatarType = AvatarType.UNIT, avatarGroupType = AvatarGroupType.ENEMY, controllerType = AvatarControllerType.AI };
        d.mainCharacterDataList.Add(AvatarKit.Hero(GameData.instance, 501, CharacterSlotType.MAIN_1));
        var unit = Assert.IsType<AvatarUnitBase>(AvatarManager.instance.CreateAvatarByCharacterStatus(d, Vector3.Zero, Quaternion.Identity, Vector3.One, null,
            ResourceManagementType.UNTIL_SCENE_END));
        var agent = unit.aiAgent!;
        Assert.Same(unit, agent.owner);
        var phase = agent.currentBehaviour!.currentPhase!;
        Assert.Equal(50101, phase.behaviourID);
        Assert.NotNull(phase.searchBehaviour);
        // The request alone is not checked: the manager's update and one more step come first, and
        // only then must the unit have let go of its agent.
        AvatarManager.instance.RequestDestroyAvatar(unit.uniqueID, true);
        AvatarManager.instance.UpdateCustom();
        _f.Frames(1);
        Assert.Null(unit.aiAgent);
    }

    /// <summary>
    /// Accepts subclasses of the unit base, unlike an exact type check, because the avatar type
    /// passed in may produce a more specific class.
    /// </summary>
    private static AvatarUnitBase Unit(AvatarType type, AvatarGroupType group, int hero)
    {
        var d = new AvatarCreateData { avatarType = type, avatarGroupType = group, controllerType = AvatarControllerType.AI };
        d.mainCharacterDataList.Add(AvatarKit.Hero(GameData.instance, hero, CharacterSlotType.MAIN_1));
        return Assert.IsAssignableFrom<AvatarUnitBase>(AvatarManager.instance.CreateAvatarByCharacterStatus(d, Vector3.Zero, Quaternion.Identity, Vector3.One,
            null, ResourceManagementType.UNTIL_SCENE_END));
    }

    [Fact]
    public void The_local_players_ex_toggle_is_switched_off_once_it_ran_out_or_no_enemy_is_left()
    {
        GameData.instance.LoadAllRecords();
        var player = Unit(AvatarType.UNIT_LOCAL, AvatarGroupType.PARTY, 501);
        var agent = player.aiAgent!;
        var formula = player.formula!;
        var enemy = Unit(AvatarType.UNIT, AvatarGroupType.ENEMY, 9001);
        formula.ToggleReduceEx(true, 1f);
        // Marks the toggle as cast by the agent, with no expiry, so its later absence shows that
        // Update erased it rather than time.
        agent.blackBoard.Write(Msg.CAST_TOGGLE_TYPE_EX_SKILL, 1, 0f);
        agent.Update();
        Assert.True(formula.reduceExPointToggle); // an enemy is left and the toggle is on

        AvatarManager.instance.RequestDestroyAvatar(enemy.uniqueID, true);
        AvatarManager.instance.UpdateCustom();
        Assert.Equal(0, AvatarManager.instance.enemyCounter);
        agent.Update();
        Assert.False(formula.reduceExPointToggle);
        Assert.Null(agent.blackBoard.Find(Msg.CAST_TOGGLE_TYPE_EX_SKILL));
        AvatarManager.instance.UnInitialize();
    }

    /// <summary>
    /// Only level time restarts on entry; after 100 steps game time stays at 2 s. Leaving the scene
    /// drops the global agent and resets its messages.
    /// </summary>
    [Fact]
    public void Entering_a_battle_scene_starts_level_time_again_and_makes_the_global_agent()
    {
        _f.Frames(100);
        Assert.Equal(2f, AIClock.levelTime, 3);
        var logic = new LevelLogicDevelopment();
        logic.HandleOnEnterGameScene(null, null, MapAreaInfo.CampType.HERO);
        var global = AIAgent.globalAI!;
        Assert.Null(global.owner);
        Assert.Empty(global.behaviourDic);
        Assert.Equal(0f, AIClock.levelTime, 3);
        Assert.Equal(2f, AIClock.gameTime, 3);
        global.blackBoard.Write(Msg.ON_LEVELOBJECT_ACTIVATE, 3, 5f);
        var v = global.blackBoard.Find(Msg.ON_LEVELOBJECT_ACTIVATE)!;
        logic.HandleOnExitGameScene();
        Assert.Null(AIAgent.globalAI);
        Assert.Equal(0f, v._expireTime); // back in its pool
    }

    [Fact]
    public void An_idle_unit_pokes_its_agent_at_every_physics_step()
    {
        GameData.instance.LoadAllRecords();
        var unit = Unit(AvatarType.UNIT, AvatarGroupType.ENEMY, 9001);
        _f.Frames(2);
        Assert.Equal(Game.Battle.Avatar.States.AvatarUnitStateType.IDLE, unit.GetCurrentStateType());
        // A rest of 5 s cannot run out in one step, so a wake-up time of 0 afterwards comes from
        // the poke of the idle state.
        unit.aiAgent!.SetCoolDown(5f);
        _f.Frames(1);
        Assert.Equal(0f, unit.aiAgent.wakeUpTime);
    }
}
