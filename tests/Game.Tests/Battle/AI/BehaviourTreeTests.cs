/*
 * Runs live behaviour trees one think at a time and checks their answers, the runs of their
 * actions and the state of the task lock. Build installs a table, creates an agent and returns the
 * top node; each tree.Do() is then one think. Answer scripts what the action with a given key
 * returns, and Runs reads how often each key was executed, both through static state in
 * TestAction. Time moves only when a test calls _f.Frames or _f.Until, and the lock lives on the
 * agent's blackboard. Hooks on the random generator go in before Build, so that draws made while
 * building or running are both caught.
 */
using Game.Battle.AI.Tree;
using static Game.Battle.AI.Tree.AIRecord;
using Op = Game.Battle.AI.Tree.AIDecorateOperator;
using Dt = Game.Battle.AI.Tree.AIDecoratorType;

namespace Game.Tests.Battle.AI;

/// <summary>How live trees answer: composites, decorators, the task lock, the gate and the cool-down clocks.</summary>
public sealed class BehaviourTreeTests : IDisposable
{
    private readonly AIFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Null until Build assigns it, so a test must build its tree before it reads the blackboard.
    /// </summary>
    private AIAgent _agent = null!;

    /// <summary>Builds the tree as behaviour 1 of a fresh table and answers its live top node.</summary>
    private AITask Build(AITaskInfo tree, params (int id, AITaskInfo root)[] others)
    {
        // The tree under test always gets id 1, and the extra roots keep their own ids so that
        // N.Ref can reach them. The table has to be in use before the agent is created, as the
        // agent looks its behaviour up there.
        _f.Use(N.Table(others.Prepend((1, tree)).ToArray()));
        _agent = AIFixture.Agent(1);
        return _agent.currentBehaviour!.currentPhase!.baseBehaviour!;
    }

    /// <summary>
    /// Each run takes the next answer and the last one repeats for good: (false, true) gives false,
    /// true, true and so on. At least one answer is needed, or the action throws when it runs.
    /// Calling this again for a key starts a new script from its first answer.
    /// </summary>
    private static void Answer(int key, params bool[] answers)
    {
        int i = 0;
        TestAction.answers[key] = () => answers[Math.Min(i++, answers.Length - 1)];
    }

    private static int[] Runs(int count) => Enumerable.Range(0, count).Select(TestAction.Runs).ToArray();

    /// <summary>
    /// An empty sequence answers false just as an empty selector does. With answers false, true,
    /// true the selector is decided by its second child, so the third has 0 runs.
    /// </summary>
    public static TheoryData<AICompositeType, bool[], bool, int[]> Composites => new()
    {
        // composite, the children's answers, its answer, how often each child ran
        { AICompositeType.SELECTOR, new bool[0], false, new int[0] },
        { AICompositeType.SEQUENCE, new bool[0], false, new int[0] },
        { AICompositeType.SELECTOR, new[] { false, true, true }, true, new[] { 1, 1, 0 } },
        { AICompositeType.SELECTOR, new[] { false, false }, false, new[] { 1, 1 } },
        { AICompositeType.SEQUENCE, new[] { true, false, true }, false, new[] { 1, 1, 0 } },
        { AICompositeType.SEQUENCE, new[] { true, true }, true, new[] { 1, 1 } },
    };

    [Theory, MemberData(nameof(Composites))]
    public void Composites_stop_at_the_first_deciding_child(AICompositeType type, bool[] answers, bool expected, int[] runs)
    {
        // The key of each action is its position among the children, which lets Runs return the
        // counts in child order.
        for (int i = 0; i < answers.Length; i++) Answer(i, answers[i]);
        var tree = Build(N.Comp(type, answers.Select((_, i) => N.Act(i)).ToArray()));
        Assert.Equal(expected, tree.Do());
        Assert.Equal(runs, Runs(answers.Length));
    }

    [Fact]
    public void An_unconditional_condition_is_left_out_so_the_sequence_answers_what_its_action_answers()
    {
        Answer(0, false, true);
        var tree = (AICompositeSequence)Build(N.Seq(N.Cond(AIConditionType.UNCONDITIONAL), N.Act(0)));
        Assert.IsAssignableFrom<IAIActionTask>(Assert.Single(tree.childList));
        // Two thinks with opposite answers show that the result follows the action both ways, and
        // not some fixed answer standing in for the dropped condition.
        Assert.False(tree.Do());
        Assert.True(tree.Do());
    }

    [Fact]
    public void A_composite_with_a_cool_time_stays_shut_on_level_time_after_a_success_but_not_after_a_failure()
    {
        var tree = (AICompositeSelector)Build(N.Sel(N.Act(0)));
        // Set on the live node after building. The success at 0.5 shuts the node until 0.5 + 1 =
        // 1.5: at 1.4 it is still closed, and at exactly 1.5 it is open again.
        tree.coolTime = 1f;
        Answer(0, false, true);
        _f.Until(0.5f);
        Assert.False(tree.Do()); // a failure checks nothing out
        Assert.True(tree.Do());
        _f.Until(1.4f);
        Assert.False(tree.Do());
        // Still 2 runs, so the false just above came from the cool time and the child was not
        // asked.
        Assert.Equal(2, TestAction.Runs(0));
        _f.Until(1.5f);
        Assert.True(tree.Do());
        Assert.Equal(3, TestAction.Runs(0));
    }

    [Fact]
    public void The_root_runs_the_search_then_the_custom_behaviours_and_the_base_only_when_no_custom_one_succeeded()
    {
        // Action keys match the behaviour ids: 1 is the base, 2 the search and 3 the custom
        // behaviour. Key 0 is unused, which is why the first count below stays 0.
        _f.Use(N.Table((1, N.Sel(N.Act(1))), (2, N.Sel(N.Act(2))), (3, N.Act(3))));
        var agent = AIFixture.Agent(1, searchID: 2, custom: 3);
        var root = agent.currentBehaviour!.currentPhase!;
        Answer(1, false);
        Answer(2, false);
        Answer(3, true, false);
        Assert.True(root.Do());
        // The custom behaviour succeeded, so the base (key 1) did not run. In the next think it
        // fails, and the base gets its first run.
        Assert.Equal(new[] { 0, 0, 1, 1 }, Runs(4));
        Assert.True(root.Do()); // every sub-tree failed, the phase still succeeds
        Assert.Equal(new[] { 0, 1, 2, 2 }, Runs(4));
    }

    public static TheoryData<Dt, Op, bool, bool> Shapers => new()
    {
        // decorator, operator, the child's answer, the decorator's answer
        { Dt.FORCE_RESULT, Op.TRUE, false, true },
        { Dt.FORCE_RESULT, Op.FALSE, true, false },
        { Dt.FORCE_RESULT, Op.ANY, false, false },
        { Dt.FORCE_RESULT, Op.ANY, true, true },
        { Dt.INVERTER, Op.TRUE, true, false },
        { Dt.INVERTER, Op.ANY, false, true },
    };

    [Theory, MemberData(nameof(Shapers))]
    public void Force_result_and_inverter_shape_the_answer_and_pass_it_untouched_while_the_lock_is_held(Dt type, Op op, bool child, bool expected)
    {
        Answer(0, child);
        // the action is a search, so it still acts while the lock is held
        var tree = Build(N.Deco(type, op, 0, 0, N.Act(0, type: AIActionType.SEARCH_TARGET)));
        Assert.Equal(expected, tree.Do());
        // The lock is given to a decorator outside this tree, so the one under test is not the
        // owner and has to hand on the child's own answer.
        _agent.blackBoard.LockTask(new AIDecoratorInverter());
        Assert.Equal(child, tree.Do());
    }

    [Fact]
    public void A_limit_counter_lets_accepted_answers_through_its_limit_then_fails_without_running_the_child()
    {
        // Equal bounds leave nothing to chance: the limit is 3.
        var tree = Build(N.Deco(Dt.LIMIT_COUNTER, Op.TRUE, 3, 3, N.Act(0)));
        Answer(0, true, false, true, true, true);
        // ToArray makes the six thinks happen here, once each; the run count below depends on
        // that. The accepted answers are the first, third and fourth, and thinks five and six fail
        // at the limit.
        var answers = Enumerable.Range(0, 6).Select(_ => tree.Do()).ToArray();
        Assert.Equal(new[] { true, false, true, true, false, false }, answers);
        Assert.Equal(4, TestAction.Runs(0)); // the refused answer did not count
    }

    [Fact]
    public void With_operator_false_a_failing_child_answers_false_and_still_counts()
    {
        Answer(0, false);
        var tree = Build(N.Deco(Dt.LIMIT_COUNTER, Op.FALSE, 1, 1, N.Act(0)));
        Assert.False(tree.Do());
        Assert.False(tree.Do());
        // Both thinks answer false, but for different reasons: the first false is the child's, the
        // second comes from the reached limit. Only the run count tells them apart.
        Assert.Equal(1, TestAction.Runs(0));
    }

    public static TheoryData<Dt, int, int, (int min, int max)> Draws => new()
    {
        // decorator, params, the range handed to the generator (upper bound excluded)
        { Dt.LIMIT_COUNTER, 2, 5, (2, 5) },
        { Dt.COOL_DOWN, 2, 5, (2, 5) },
        { Dt.REPEATER, 2, 5, (2, 6) }, // the repeater's upper bound is included
    };

    [Theory, MemberData(nameof(Draws))]
    public void Decorator_limits_are_drawn_over_their_own_ranges(Dt type, int p0, int p1, (int min, int max) range)
    {
        var seen = new List<(int, int)>();
        // Records the requested bounds and always returns the lower one.
        _f.Scope.Hook(() => AIDecoratorAbstract.randomRange, (a, b) => { seen.Add((a, b)); return a; });
        _f.Frames(1); // the cool-down passes once game time is past its start of 0
        Build(N.Deco(type, Op.ANY, p0, p1, N.Act(0))).Do();
        // Building and the first think together make exactly one draw.
        Assert.Equal(range, Assert.Single(seen));
    }

    [Fact]
    public void A_cool_down_blocks_its_child_on_game_time_whatever_level_time_does()
    {
        var tree = Build(N.Deco(Dt.COOL_DOWN, Op.TRUE, 5, 5, N.Act(0)));
        _f.Frames(50);
        Assert.True(tree.Do()); // game time 1: blocked until 6
        _f.Frames(150);
        AIClock.MarkLevelLoaded(); // a new level at game time 4 does not shorten it
        Assert.False(tree.Do());
        // Fifty frames make one unit of game time. After 50 + 150 + 99 = 299 frames the clock
        // reads 5.98, just short of 6, and two more frames take it to 6.02. The exact boundary is
        // stepped over, not asserted.
        _f.Frames(99);
        Assert.False(tree.Do());
        _f.Frames(2);
        Assert.True(tree.Do());
        Assert.Equal(2, TestAction.Runs(0));
    }

    [Fact]
    public void A_repeater_holds_the_lock_across_thinks_until_its_count_of_accepted_answers_is_reached()
    {
        // Fixes the repeat count at 3, whatever bounds the decorator asks for.
        _f.Scope.Hook(() => AIDecoratorAbstract.randomRange, (a, b) => 3);
        // selector [ repeater(TRUE, 3)[ act 0 ], has-target, act 1, search 2 ]
        var tree = Build(N.Sel(N.Deco(Dt.REPEATER, Op.TRUE, 2, 5, N.Act(0)), N.Cond(AIConditionType.HAS_TARGET, AIConditionCompareOperator.NO), N.Act(1),
            N.Act(2, type: AIActionType.SEARCH_TARGET)));
        // Thinks two and five get the refused false. In both, the repeater fails while it holds
        // the lock, so the selector moves on to the children after it.
        Answer(0, true, false, true, true, false);
        var board = _agent.blackBoard;
        var locks = new List<bool>();
        for (int think = 0; think < 5; think++)
        {
            tree.Do();
            // Read after each think, because the lock has to outlast the call that took it.
            locks.Add(board.isTaskLock);
        }
        // counted answers: 1, 1 (refused), 2, 3 -> lock free; the fifth think starts a new cycle
        Assert.Equal(new[] { true, true, true, false, true }, locks);
        Assert.Equal(5, TestAction.Runs(0));
        // the two failed repeats handed the think on: the condition and plain action were refused under the lock,
        // the search ran
        Assert.Equal(new[] { 0, 2 }, new[] { TestAction.Runs(1), TestAction.Runs(2) });
    }

    [Fact]
    public void An_until_do_with_a_limit_holds_the_lock_through_it_and_gives_up_one_think_later()
    {
        Answer(0, false);
        var tree = Build(N.Deco(Dt.UNTIL_DO, Op.TRUE, 3, 0, N.Act(0)));
        var board = _agent.blackBoard;
        var locks = new List<bool>();
        for (int think = 0; think < 4; think++)
        {
            Assert.False(tree.Do());
            locks.Add(board.isTaskLock);
        }
        // With a limit of 3, three failing thinks leave the lock held, and it is released in the
        // fourth. The decorator answers false throughout, so only the lock shows that it gave up.
        Assert.Equal(new[] { true, true, true, false }, locks);
        // A fresh script that succeeds at once: the decorator answers true and leaves no lock
        // behind in the same think.
        Answer(0, true);
        Assert.True(tree.Do());
        Assert.False(board.isTaskLock);
    }

    [Fact]
    public void An_until_do_with_any_and_no_limit_keeps_the_lock_for_good_and_only_runs_its_own_child()
    {
        var tree = Build(N.Sel(N.Deco(Dt.UNTIL_DO, Op.ANY, 0, 0, N.Act(0)), N.Act(1)));
        for (int think = 0; think < 20; think++) tree.Do();
        Assert.True(_agent.blackBoard.isTaskLock);
        // The owner is the decorator node itself, not the action below it.
        Assert.Same(((AICompositeSelector)tree).childList[0], _agent.blackBoard.lockOwnerTask);
        // The second action never runs in 20 thinks, as the first child keeps both the lock and
        // the turn.
        Assert.Equal((20, 0), (TestAction.Runs(0), TestAction.Runs(1)));
    }

    [Fact]
    public void Counting_decorators_pass_their_child_through_uncounted_while_another_task_holds_the_lock()
    {
        // The action is a search so that it can act under a lock it does not own. It has no
        // script, and the assertions below rely on an unscripted action answering true.
        var tree = Build(N.Deco(Dt.LIMIT_COUNTER, Op.ANY, 1, 1, N.Act(0, type: AIActionType.SEARCH_TARGET)));
        _agent.blackBoard.LockTask(new AIDecoratorRepeater());
        for (int think = 0; think < 3; think++) Assert.True(tree.Do());
        _agent.blackBoard.UnlockTask();
        // The limit of 1 is still unspent after three thinks under the foreign lock. This think
        // uses it up, and the next one fails.
        Assert.True(tree.Do());
        Assert.False(tree.Do());
    }

    [Fact]
    public void An_agent_started_again_draws_and_answers_as_the_tree_it_built()
    {
        int n = 0;
        var draws = new List<(int, int)>();
        // Draws rotate through the range instead of repeating: for bounds 1 and 4 they go 1, 2, 3,
        // 1. A limit left over from an earlier run would therefore tend to show. The upper bound
        // must differ from the lower, or the remainder divides by zero.
        _f.Scope.Hook(() => AIDecoratorAbstract.randomRange, (a, b) => { draws.Add((a, b)); return a + n++ % (b - a); });
        _f.Frames(1);
        // every kind that keeps a count, a limit or a time between thinks
        var tree = Build(N.Sel(
            N.Deco(Dt.LIMIT_COUNTER, Op.TRUE, 1, 4, N.Act(0)),
            N.Deco(Dt.REPEATER, Op.TRUE, 1, 3, N.Act(1)),
            N.Deco(Dt.UNTIL_DO, Op.TRUE, 2, 0, N.Act(2)),
            N.Deco(Dt.COOL_DOWN, Op.ANY, 1, 3, N.Act(3))));
        // Sets the scripts anew on each call, so both plays get the same answers from the start.
        // The returned text holds answer and lock for 16 thinks, then the draws and the run
        // counts, so that one comparison covers them all.
        string Play()
        {
            Answer(0, true, false, true, true, false, true);
            Answer(1, false, true, false, true);
            Answer(2, false, false, false, true);
            var played = new System.Text.StringBuilder();
            for (int think = 0; think < 16; think++)
            {
                played.Append(tree.Do() ? 'T' : 'F').Append(_agent.blackBoard.isTaskLock ? 'L' : '-');
                _f.Frames(20);
            }
            played.Append(' ').AppendJoin(',', draws).Append(' ').AppendJoin(',', Runs(4));
            return played.ToString();
        }

        string fresh = Play();
        // Leaves a message and a foreign lock on the blackboard, so that the restart has something
        // to clear.
        _agent.blackBoard.Write(AIBlackBoardMessageType.TAG_IN_TIME, 1f, 0f);
        _agent.blackBoard.LockTask(new AIDecoratorRepeater());
        (n, draws) = (0, new List<(int, int)>());
        // Run counts, like the draw list and its counter, belong to the test and not to the agent,
        // so Restart cannot be expected to reset them.
        TestAction.runs.Clear();
        // Game time is not wound back: the second play starts 16 * 20 = 320 frames later. The same
        // text can come out only if the cool-down is measured afresh from the restart.
        _agent.Restart();
        Assert.Equal(0, _agent.blackBoard.messageCount);
        Assert.False(_agent.blackBoard.isTaskLock);
        Assert.Equal(fresh, Play());
    }

    [Fact]
    public void References_stand_for_their_behaviour_and_a_loop_of_them_is_cut_with_one_report()
    {
        // Behaviours 3 and 4 refer to each other, and 99 is not in the table. Building must end
        // all the same, with the loop cut and reported.
        var tree = (AICompositeSelector)Build(N.Sel(N.Ref(2), N.Ref(99), N.Ref(3)),
            (2, N.Seq(N.Act(0))),
            (3, N.Sel(N.Ref(4))),
            (4, N.Sel(N.Ref(3))));
        Assert.Equal(2, tree.childList.Count); // the missing behaviour builds nothing
        // The reference leaves no node of its own; the root of behaviour 2 sits directly in the
        // selector.
        Assert.IsType<AICompositeSequence>(tree.childList[0]);
        Assert.Equal(1, _f.Count("AIRootTask : behaviour reference nested too deep. "));
        // The first child, behaviour 2, succeeds through its action, so the selector never gets as
        // far as the cut loop.
        Assert.True(tree.Do());
    }

    [Fact]
    public void A_phase_finds_actions_in_nested_composites_but_not_under_decorators()
    {
        Build(N.Sel(N.Seq(N.Act(0, type: AIActionType.CHANGE_PHASE)), N.Deco(Dt.INVERTER, Op.ANY, 0, 0, N.Act(1, type: AIActionType.PROWL))));
        Assert.True(_agent.ContainActionTask(AIActionType.CHANGE_PHASE));
        // The PROWL action is in the tree, but below an inverter. False from this query therefore
        // does not mean that the tree lacks the action.
        Assert.False(_agent.ContainActionTask(AIActionType.PROWL));
    }

    [Fact]
    public void Nodes_that_cannot_be_built_are_left_out_and_only_an_undefined_decorator_is_reported()
    {
        // In order: an undefined decorator kind, a decorator without a child, an undefined
        // composite kind, a condition without its payload, and a root kind that is not allowed as
        // a child. Only the plain action at the end becomes a node.
        var tree = (AICompositeSelector)Build(N.Sel(
            N.Deco((Dt)42, Op.ANY, 0, 0, N.Act(0)),
            new AITaskInfo { TaskType = AITaskType.DECORATOR, Decorator = new AIDecoratorInfo { Type = Dt.INVERTER } },
            new AITaskInfo { TaskType = AITaskType.COMPOSITE, Composite = new AICompositeInfo { Type = (AICompositeType)7 } },
            new AITaskInfo { TaskType = AITaskType.CONDITION },
            new AITaskInfo { TaskType = AITaskType.ROOT },
            N.Act(1)));
        Assert.Single(tree.childList);
        Assert.Equal(1, _f.Count("AIDecoratorType : 42 has no defined."));
        // a search or base behaviour needs a composite or decorator on top: a bare leaf has no parent to join
        _f.Use(N.Table((5, N.Act(2))));
        // The agent still gets its phase; just the base behaviour is null, so code reading it has
        // to allow for that.
        Assert.Null(AIFixture.Agent(5).currentBehaviour!.currentPhase!.baseBehaviour);
    }

    [Theory]
    [InlineData(Game.Contracts.LevelModeType.SCENARIO, 21, 2)]
    [InlineData(Game.Contracts.LevelModeType.PVP, 21, 3)] // the asynchronous PvP mode has a base of its own
    [InlineData(Game.Contracts.LevelModeType.PVP, -1, 2)]
    public void A_skins_ai_entry_loads_its_search_and_the_base_of_the_mode(Game.Contracts.LevelModeType mode, int battleBase, int expectedBase)
    {
        _f.Use(N.Table((1, N.Sel()), (2, N.Sel()), (3, N.Sel())));
        // The mode is read from this shared manager when the entry is loaded, so it has to be set
        // before root.Load.
        Game.Battle.Level.LevelManager.instance.lastSelectedLevelModeType = mode;
        // An agent without a behaviour of its own, as the root task is made and loaded by hand
        // below.
        var agent = AIFixture.Agent(-1);
        var root = new AIRootTask();
        root.Initialize(agent, Game.Battle.Skill.CharacterSlotType.MAIN_1, null);
        // The 21 from the rows only says that a battle base exists and is turned into behaviour 3;
        // otherwise the entry holds -1. PvP takes 3 if it is there and falls back to BaseID 2 on
        // -1, while the scenario mode ignores it and stays with 2.
        root.Load(new Game.Data.Tables.HeroSkinAIInfo { SearchID = 1, BaseID = 2, AIBattleBaseID = battleBase == 21 ? 3 : -1 });
        Assert.NotNull(root.searchBehaviour);
        Assert.Equal(expectedBase, root.behaviourID);
    }
}
