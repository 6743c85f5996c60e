using Engine;
using Game.App;
using Game.Battle.AI.Tree;
using Game.Battle.Avatar;
using Game.Battle.Skill;
using Game.Data.Tables;
using static Game.Battle.AI.Tree.AIRecord;

namespace Game.Tests.Battle.AI;

/// <summary>Nested AI table nodes written the way a table author thinks of them.</summary>
internal static class N
{
    public static AITaskInfo Sel(params AITaskInfo[] children) => Comp(AICompositeType.SELECTOR, children);
    public static AITaskInfo Seq(params AITaskInfo[] children) => Comp(AICompositeType.SEQUENCE, children);

    public static AITaskInfo Comp(AICompositeType type, params AITaskInfo[] children)
        => new() { TaskType = AITaskType.COMPOSITE, Composite = new AICompositeInfo { Type = type, Children = children.Length == 0 ? null : children } };

    public static AITaskInfo Cond(AIConditionType type, AIConditionCompareOperator op = AIConditionCompareOperator.YES, float p1 = 0, float p2 = 0)
        => new() { TaskType = AITaskType.CONDITION, Condition = new AIConditionInfo { Type = type, Operator = op, Param1 = p1, Param2 = p2 } };

    /// <summary>A test action; <paramref name="key"/> names its script in <see cref="TestAction"/>.</summary>
    public static AITaskInfo Act(int key, float delay = 0, AIActionType type = AIActionType.ATTACK)
        => new() { TaskType = AITaskType.ACTION, Action = new AIActionInfo { Type = type, ActionDelay = delay, Params = new[] { key } } };

    public static AITaskInfo Deco(AIDecoratorType type, AIDecorateOperator op, int p0, int p1, AITaskInfo child)
        => new() { TaskType = AITaskType.DECORATOR, Decorator = new AIDecoratorInfo { Type = type, Operator = op, Params = new[] { p0, p1 }, Child = child } };

    public static AITaskInfo Ref(int id) => new() { TaskType = AITaskType.TASK_REFERENCE, ReferenceID = id };

    public static AITaskInfo With(this AITaskInfo info, int id)
    {
        info.ID = id;
        return info;
    }

    /// <summary>A loaded table of these behaviours (their ids set from the pairs).</summary>
    public static AIRecord Table(params (int id, AITaskInfo root)[] behaviours)
    {
        var r = new AIRecord { Behaviours = behaviours.Select(b => b.root.With(b.id)).ToArray() };
        r.HandleOnLoadComplete(null);
        return r;
    }
}

/// <summary>
/// An action leaf whose answer a test scripts by key (true unless told otherwise). Like every action it acts only
/// while the task lock is free (search kinds excepted) and, on success, rests the agent for its delay.
/// </summary>
internal sealed class TestAction : AITask, IAIActionTask
{
    public static readonly Dictionary<int, Func<bool>> answers = new();
    public static readonly Dictionary<int, int> runs = new();

    private readonly AIActionType _type;
    private int _key;
    private float _delay;

    public TestAction(AIActionType type) => _type = type;

    public AIActionType actionType => _type;
    public override AITaskType taskType => AITaskType.ACTION;

    public void Load(AIRecord.AIActionInfo info)
    {
        _key = info.param0;
        _delay = info.actionDelay;
    }

    public override bool Do()
    {
        if (isTaskLocked && _type is not (AIActionType.SEARCH_TARGET or AIActionType.SEARCH_TARGET_SUPPORTER)) return false;
        runs[_key] = runs.GetValueOrDefault(_key) + 1;
        if (answers.TryGetValue(_key, out var answer) && !answer()) return false;
        agent?.SetCoolDown(_delay);
        return true;
    }

    public static int Runs(int key) => runs.GetValueOrDefault(key);

    public static void Clear()
    {
        answers.Clear();
        runs.Clear();
    }
}

/// <summary>
/// A fresh headless world on a virtual clock (50 frames a second), level time started at 0, test action leaves,
/// and an AI table of the test's own. Disposing puts the action hook and the registries back.
/// </summary>
internal sealed class AIFixture : IDisposable
{
    public const float Dt = 0.02f;
    private readonly Func<AIActionType, AITask?>? _previousHook;
    private readonly ProviderScope _scope;

    /// <summary>What the fixture's tests replace, put back (and the registries reset) when it is disposed.</summary>
    public ProviderScope Scope => _scope;

    public HeadlessHost Host { get; } = new(Dt);
    public MemoryLogSink Log { get; } = new();

    public AIFixture()
    {
        _scope = ProviderScope.Fresh();
        World.Reset();
        World.InputSource = Host.Input;
        EngineLog.AddSink(Log);
        LogManager.SetLogFlags(0, uint.MaxValue);
        GameData.Renew();
        AIClock.MarkLevelLoaded();
        _previousHook = AIActionHook.create;
        _scope.Hook(() => AIActionHook.create, static t => new TestAction(t));
        TestAction.Clear();
    }

    /// <summary>Builds action nodes with the game's own action kinds instead of the test leaves.</summary>
    public void UseGameActions() => _scope.Hook(() => AIActionHook.create, _previousHook);

    public AIRecord Use(AIRecord table)
    {
        GameData.instance.aiRecord = table;
        return table;
    }

    /// <summary>An agent with no unit whose single phase has these behaviours.</summary>
    public static AIAgent Agent(int baseID, int searchID = -1, params int[] custom)
    {
        var create = new AvatarCreateData();
        create.mainCharacterDataList.Add(new AvatarCreateData.CharacterData { slotType = CharacterSlotType.MAIN_1, baseAI = baseID, searchAI = searchID });
        var agent = new AIAgent(null);
        agent.Initialize(create);
        foreach (var id in custom) agent.AddCustomBehaviour(id);
        return agent;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) World.Frame(Host.FrameDelta);
    }

    /// <summary>Runs frames until level time reaches <paramref name="seconds"/>.</summary>
    public void Until(float seconds)
    {
        while (AIClock.levelTime < seconds - 1e-4f) World.Frame(Host.FrameDelta);
    }

    public int Count(string text) => Log.Items.Count(n => n.Text.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        TestAction.Clear();
        AvatarManager.instance.UnInitialize();
        _scope.Dispose();
        World.Reset();
        EngineLog.RemoveSink(Log);
    }
}
