/*
 * Checks the AI behaviour table in both directions: flat stored lists rebuilt into trees, and
 * trees flattened back into lists. Trees written with the N helpers go through OnBeforeSerialize
 * and OnAfterDeserialize directly, while JSON text goes through Read or Loaded, and two tests take
 * the shipped asset instead. Refusals do not throw, so the tests count logged messages and look at
 * what survived. Where a live tree is needed, the record is handed to _f.Use first, because
 * AIFixture.Agent then builds its tree from that record. The fixture is created per test and
 * released in Dispose.
 */
using System.Text.Json;
using Engine;
using Game.Battle.AI.Tree;
using Game.Data.Tables;
using Game.Tests.Data;
using static Game.Battle.AI.Tree.AIRecord;

namespace Game.Tests.Battle.AI;

/// <summary>The AI table: the stored form, its rebuilding and its refusals, and the shipped table.</summary>
public sealed class AIRecordTests : IDisposable
{
    /// <summary>
    /// Matched as logged, spelling included. Rows add an index to pin down which entry was refused;
    /// used bare with a count of 0, it shows that no refusal was logged.
    /// </summary>
    private const string Refusal = "AIRecord : Desirialize Fail. invalid index.";
    private readonly AIFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static AIRecord Read(string json) => (AIRecord)JsonRecordLoader.instance.LoadFromJSON(System.Text.Encoding.UTF8.GetBytes(json), typeof(AIRecord), "Ai");

    /// <summary>
    /// Passing null makes the record fill its own lookup. A record passed in its place receives the
    /// behaviours instead, which is what the second-asset test relies on.
    /// </summary>
    private static AIRecord Loaded(string json)
    {
        var r = Read(json);
        r.HandleOnLoadComplete(null);
        return r;
    }

    /// <summary>Flattens, rebuilds, and says whether the trees came back the same.</summary>
    private static bool RoundTrips(AIRecord record)
    {
        // Keeps hold of the old trees, since rebuilding replaces record.Behaviours. The reference
        // check in the result matters: without it, a rebuild that did nothing would compare the
        // trees with themselves and pass.
        var before = new AIRecord { Behaviours = record.Behaviours };
        record.OnBeforeSerialize();
        record.OnAfterDeserialize();
        return record.DeepCompare(before) && !ReferenceEquals(record.Behaviours, before.Behaviours);
    }

    [Fact]
    public void The_shipped_table_rebuilds_into_trees_that_flatten_back_to_the_stored_form()
    {
        using var tables = new TableFixture(shippedContent: true);
        tables.Data.LoadAllRecords();
        var record = tables.Data.aiRecord;
        Assert.NotNull(record);
        Assert.DoesNotContain(tables.Messages, m => m.Contains("AIRecord", StringComparison.Ordinal));

        // The asset is also parsed here as plain JSON, so the expected roots and task count do not
        // come from the loader under test.
        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(EnginePaths.ContentRoot, "Assets/GameResources/GameDatasBinary/Ai.asset.json")));
        var roots = file.RootElement.GetProperty("_serializedBehaviours").EnumerateArray().Select(e => e.GetInt32()).ToArray();
        int taskCount = file.RootElement.GetProperty("_serializedNodes_Task").GetArrayLength();
        Assert.Equal(roots.Length, record!.behaviourCount);

        Assert.True(RoundTrips(record));
        // a fresh flatten writes the very lists the file holds: the file is in the order the authoring side writes
        record.OnBeforeSerialize();
        Assert.Equal(roots, record.serializedBehaviours);
        Assert.Equal(taskCount, record.serializedTasks.Count);

        foreach (var id in new[] { IDs.SUPPORTER_AI_BASE, IDs.TOUCH_INPUT_MODE_BATTLE_SUPPORT, IDs.SEMI_AUTO, IDs.BASE_AI_SEARCH, IDs.SUPPORTER_AI_SEARCH, IDs.DEFAULT_MONSTER_AI_SEARCH })
            Assert.NotNull(record.FindAIBehaviour(id));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the game's own action kinds: the table names none that they lack
    public void Every_shipped_behaviour_builds_every_node_into_a_live_tree(bool gameActions)
    {
        // The action kinds are switched before any agent exists, because the nodes are created
        // while the agent's tree is built.
        if (gameActions) _f.UseGameActions();
        using var tables = new TableFixture(shippedContent: true);
        tables.Data.LoadAllRecords();
        var record = _f.Use(tables.Data.aiRecord!);
        var e = record.GetInfoDicEnumerator();
        int behaviours = 0;
        while (e.MoveNext())
        {
            behaviours++;
            var (id, info) = (e.Current.Key, e.Current.Value);
            var agent = AIFixture.Agent(id);
            var root = agent.currentBehaviour!.currentPhase!;
            Assert.Equal(id, root.behaviourID);
            // Two independent counts must agree: one walks the stored infos, the other the live
            // nodes. A node dropped during building makes the live count smaller.
            Assert.Equal(Nodes(info, record), Live(root.baseBehaviour));
        }
        // Guards against an empty enumeration, which would skip every assertion in the loop and
        // still pass.
        Assert.True(behaviours > 10);
        Assert.Equal(0, _f.Count("has no defined"));
    }

    // nodes a tree holds once references are followed (unconditional conditions are never built)
    private static int Nodes(AITaskInfo? info, AIRecord record) => info == null ? 0 : info.TaskType switch
    {
        AITaskType.COMPOSITE => 1 + (info.Composite?.Children ?? Array.Empty<AITaskInfo?>()).Sum(c => Nodes(c, record)),
        AITaskType.DECORATOR => 1 + Nodes(info.Decorator?.Child, record),
        AITaskType.TASK_REFERENCE => Nodes(record.FindAIBehaviour(info.ReferenceID), record),
        AITaskType.CONDITION => info.Condition?.Type == AIConditionType.UNCONDITIONAL ? 0 : 1,
        _ => 1,
    };

    /// <summary>
    /// Must stay in step with Nodes. A reference counts nothing itself, because the referenced root
    /// takes its place: a selector holding one reference to a sequence of one action gives 1 + (1 +
    /// 1) = 3 on both sides.
    /// </summary>
    private static int Live(AITask? task) => task switch
    {
        null => 0,
        AICompositeAbstract c => 1 + c.childList.Sum(Live),
        AIDecoratorAbstract d => 1 + Live(d.child),
        _ => 1,
    };

    [Fact]
    public void A_behaviour_is_written_children_first_so_its_root_is_its_last_task_entry()
    {
        var r = N.Table((7, N.Sel(N.Cond(AIConditionType.HAS_TARGET), N.Cond(AIConditionType.COMBO_COUNT, AIConditionCompareOperator.GREATER, 3))));
        r.OnBeforeSerialize();
        // The two conditions take entries 0 and 1 and the selector follows at 2, so the stored
        // root index is 2.
        Assert.Equal(new[] { 2 }, r.serializedBehaviours);
        Assert.Equal(new[] { AITaskType.CONDITION, AITaskType.CONDITION, AITaskType.COMPOSITE }, r.serializedTasks.Select(t => t!.TaskType));
        // Each kind of payload has its own list and its own index. The conditions point at
        // payloads 0 and 1, and the composite, having no condition payload, holds -1.
        Assert.Equal(new[] { 0, 1, -1 }, r.serializedTasks.Select(t => t!.ConditionIndex));
        Assert.Equal(7, r.serializedTasks[2]!.ID);
    }

    public static TheoryData<int[]?, int[]?, int[]> ParamCases => new()
    {
        // action params as authored, decorator params as authored, then (action param0, decorator param0, param1) after a round trip
        { new[] { 4, 5, 6 }, new[] { 1, 2, 3 }, new[] { 4, 1, 2 } },
        { null, new[] { 9 }, new[] { 0, 9, 0 } },
        { Array.Empty<int>(), null, new[] { 0, 0, 0 } },
    };

    [Theory, MemberData(nameof(ParamCases))]
    public void Stored_actions_keep_one_parameter_and_decorators_two_missing_ones_reading_0(int[]? actionParams, int[]? decoratorParams, int[] after)
    {
        var action = N.Act(0);
        action.Action!.Params = actionParams;
        var deco = N.Deco(AIDecoratorType.LIMIT_COUNTER, AIDecorateOperator.ANY, 0, 0, action);
        deco.Decorator!.Params = decoratorParams;
        var r = N.Table((1, N.Seq(deco)));
        r.OnBeforeSerialize();
        r.OnAfterDeserialize();
        var d = r.Behaviours![0]!.Composite!.Children![0]!.Decorator!;
        // In the first row the action's 4, 5, 6 shrinks to 4 and the decorator's 1, 2, 3 to 1, 2.
        // In the second, null reads 0 and a lone 9 reads 9, 0.
        Assert.Equal(after, new[] { d.Child!.Action!.param0, d.param0, d.param1 });
        // The rebuilt arrays have a fixed length, even where the authored array was null or empty.
        Assert.Single(d.Child.Action.Params!);
        Assert.Equal(2, d.Params!.Length);
    }

    [Fact]
    public void A_composite_stored_without_children_comes_back_without_them_and_builds_a_selector_that_fails()
    {
        var r = N.Table((3, N.Sel()));
        r.OnBeforeSerialize();
        r.OnAfterDeserialize();
        // The lookup is emptied before it is filled again, because a repeated id keeps its first
        // entry: a tree left over from before the round trip would hide the rebuilt one.
        r.UnInitialize();
        r.HandleOnLoadComplete(null);
        var info = r.FindAIBehaviour(3)!.Composite!;
        Assert.Null(info.Children);
        Assert.Null(info.children);
        _f.Use(r);
        var root = AIFixture.Agent(3).currentBehaviour!.currentPhase!;
        var selector = Assert.IsType<AICompositeSelector>(root.baseBehaviour);
        Assert.Empty(selector.childList);
        Assert.False(selector.Do());
    }

    [Fact]
    public void A_second_asset_of_the_table_lands_in_the_first_ones_lookup_and_a_repeated_id_keeps_the_first()
    {
        var first = Loaded(J("{'_serializedBehaviours':[0],'_serializedNodes_Task':[{'ID':1,'TaskType':'COMPOSITE','CompositeIndex':0}],'_serializedNodes_Composite':[{'Type':'SELECTOR'}]}"));
        var second = Read(J("{'_serializedBehaviours':[0,1],'_serializedNodes_Task':[{'ID':2,'TaskType':'COMPOSITE','CompositeIndex':0},{'ID':1,'TaskType':'COMPOSITE','CompositeIndex':1}],'_serializedNodes_Composite':[{'Type':'SEQUENCE'},{'Type':'SEQUENCE'}]}"));
        // The second record offers id 2, which is new, and id 1, which the first already holds as
        // a selector. Only id 2 is taken over, and the clash is reported once.
        second.HandleOnLoadComplete(first);
        Assert.Equal(AICompositeType.SELECTOR, first.FindAIBehaviour(1)!.Composite!.Type);
        Assert.Equal(AICompositeType.SEQUENCE, first.FindAIBehaviour(2)!.Composite!.Type);
        // The second record's own lookup gains nothing, so callers must ask the first one.
        Assert.Null(second.FindAIBehaviour(2));
        Assert.Null(first.FindAIBehaviour(-1));
        Assert.Equal(1, _f.Count("AIRecord : behaviour id duplicated. 1"));
    }

    // table text with ' for " so the rows stay readable
    private static string J(string text) => text.Replace('\'', '"');
    private static readonly string Leaf = J("{'ID':-1,'TaskType':'CONDITION','ConditionIndex':0}");

    /// <summary>
    /// A bad root index loses the whole behaviour, while a bad index further down loses just that
    /// node. In the shared-child row, root 2 builds entry 1, which uses leaf 0; root 2 then names 0
    /// again, and that second use is refused while behaviour 4 stays.
    /// </summary>
    public static TheoryData<string, string, int, int> BadRows => new()
    {
        // the stored lists (inside the table object), what must be said, how often, and how many behaviours survive
        { J("'_serializedBehaviours':[3],'_serializedNodes_Task':[{'TaskType':'COMPOSITE','CompositeIndex':0}],'_serializedNodes_Composite':[{}]"), $"{Refusal} 3", 1, 0 },
        { J("'_serializedBehaviours':[-1],'_serializedNodes_Task':[]"), $"{Refusal} -1", 1, 0 },
        // a composite naming itself: a loop the flattening can never write
        { J("'_serializedBehaviours':[0],'_serializedNodes_Task':[{'ID':4,'TaskType':'COMPOSITE','CompositeIndex':0}],'_serializedNodes_Composite':[{'Children':[0]}]"), $"{Refusal} 0", 1, 1 },
        // two parents sharing one child: a second use is refused, so a table cannot multiply itself while rebuilding
        { J("'_serializedBehaviours':[2],'_serializedNodes_Task':[" + Leaf + ",{'TaskType':'COMPOSITE','CompositeIndex':0},{'ID':4,'TaskType':'COMPOSITE','CompositeIndex':1}],'_serializedNodes_Composite':[{'Children':[0]},{'Children':[1,0]}],'_serializedNodes_Condition':[{}]"), $"{Refusal} 0", 1, 1 },
        // payload and child indices past their lists leave the node out without a word
        { J("'_serializedBehaviours':[1],'_serializedNodes_Task':[{'TaskType':'DECORATOR','DecoratorIndex':0},{'ID':4,'TaskType':'COMPOSITE','CompositeIndex':0}],'_serializedNodes_Composite':[{'Children':[0,7]}],'_serializedNodes_Decorator':[{'ChildTaskIndex':9}],'_serializedNodes_Condition':[]"), Refusal, 0, 1 },
        { J("'_serializedBehaviours':[0],'_serializedNodes_Task':[{'ID':4,'TaskType':'CONDITION','ConditionIndex':5,'ActionIndex':2}]"), Refusal, 0, 1 },
    };

    [Theory, MemberData(nameof(BadRows))]
    public void A_stored_form_the_flattening_cannot_write_is_refused_node_by_node(string lists, string said, int times, int survivors)
    {
        var r = Loaded("{" + lists + "}");
        Assert.Equal(times, _f.Count(said));
        Assert.Equal(survivors, r.behaviourCount);
        // With no survivors there is no behaviour 4 to build an agent from.
        if (survivors == 0) return;
        _f.Use(r);
        // The answer is not checked; the point is that a tree with missing nodes can still be
        // built and run without throwing.
        AIFixture.Agent(4).currentBehaviour!.currentPhase!.Do();
    }

    [Fact]
    public void Trees_nested_past_the_depth_limit_are_cut_there()
    {
        // a chain of inverters one deeper than the limit, each entry pointing at the next
        int depth = MaxTreeDepth + 1;
        // Entry 0 carries id 5 so the chain can be looked up, and the last decorator's child index
        // of -1 ends it.
        var tasks = Enumerable.Range(0, depth).Select(i => $"{{\"ID\":{(i == 0 ? 5 : -1)},\"TaskType\":\"DECORATOR\",\"DecoratorIndex\":{i}}}");
        var decorators = Enumerable.Range(0, depth).Select(i => $"{{\"Type\":\"INVERTER\",\"ChildTaskIndex\":{(i + 1 < depth ? i + 1 : -1)}}}");
        var r = Loaded($"{{\"_serializedBehaviours\":[0],\"_serializedNodes_Task\":[{string.Join(",", tasks)}],\"_serializedNodes_Decorator\":[{string.Join(",", decorators)}]}}");
        // With a limit of 4 the entries would be 0 to 4: entries 0 to 3 are kept, and the refusal
        // names 4, which is depth - 1.
        Assert.Equal(1, _f.Count($"{Refusal} {depth - 1}"));
        int kept = 0;
        for (var n = r.FindAIBehaviour(5); n != null; n = n.Decorator?.Child) kept++;
        Assert.Equal(MaxTreeDepth, kept);
    }
}
