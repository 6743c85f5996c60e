/*
 * Holds a table of AI behaviour trees and answers lookups by behaviour id. HandleOnLoadComplete
 * drives loading: it rebuilds Behaviours from the stored lists, initialises each tree so that
 * composite children become readable, then files the roots in a dictionary that FindAIBehaviour
 * and the enumerator read. When an earlier AIRecord is passed in, the roots go into that record's
 * dictionary, so several assets can share one lookup. The Info classes form the nested trees; the
 * Serializable_ classes mirror them with list indices in place of object references.
 */
using Game.App;
using Game.Data.Tables;
namespace Game.Battle.AI.Tree;

/// <summary>
/// Every behaviour tree an AI-controlled unit can run, keyed by behaviour id. The asset holds the trees flattened
/// into five node lists that point at each other by index (a table file cannot hold a recursive shape); the
/// nested form is rebuilt when the asset has been read, and flattened again for writing.
/// </summary>
public sealed partial class AIRecord : IRecord
{
    /// <summary>
    /// Marks an absent link in the stored form. It must stay outside the valid list positions,
    /// which start at 0.
    /// </summary>
    public const int INVALID_INDEX = -1;

    /// <summary>Behaviour ids that the rest of the game passes without reading them from a table.</summary>
    public static class IDs
    {
        public const int SUPPORTER_AI_BASE = 1;
        public const int TOUCH_INPUT_MODE_BATTLE_SUPPORT = 5;
        public const int SEMI_AUTO = 6;
        public const int BASE_AI_SEARCH = 10;
        public const int SUPPORTER_AI_SEARCH = 11;
        public const int DEFAULT_MONSTER_AI_SEARCH = 12;
        public const int INVALID_BEHAVIOUR = -1;
    }

    // ---- nested form ----

    public sealed class AITaskInfo
    {
        /// <summary>
        /// Left unset, a root is filed under -1, the same value as IDs.INVALID_BEHAVIOUR, and a
        /// second such root is reported as a duplicate.
        /// </summary>
        public int ID = -1;
        public AITaskType TaskType = AITaskType.TASK_REFERENCE;
        public AICompositeInfo? Composite;
        public AIConditionInfo? Condition;
        public AIActionInfo? Action;
        public AIDecoratorInfo? Decorator;
        public int ReferenceID = -1;

        public int id => ID;
        public AITaskType taskType => TaskType;
        public int referenceID => ReferenceID;
        public AICompositeInfo? composite => Composite;
        public AIConditionInfo? condition => Condition;
        public AIActionInfo? action => Action;
        public AIDecoratorInfo? decorator => Decorator;

        /// <summary>
        /// Passes the call down through the two payloads that can hold child tasks; conditions and
        /// actions have nothing to prepare.
        /// </summary>
        public void Initialize()
        {
            Composite?.Initialize();
            Decorator?.Initialize();
        }
    }

    public sealed class AICompositeInfo
    {
        public AICompositeType Type = AICompositeType.SEQUENCE;
        public AITaskInfo?[]? Children;
        [NonSerialized] private IReadOnlyList<AITaskInfo?>? _children;

        public AICompositeType type => Type;
        /// <summary>The children in evaluation order; absent until initialised, and for a composite without children.</summary>
        public IReadOnlyList<AITaskInfo?>? children => _children;

        public void Initialize()
        {
            if (Children is not { Length: > 0 }) return;
            // A view over the same array, not a copy: a replaced element shows through, but
            // assigning a new Children array needs another Initialize.
            _children = Array.AsReadOnly(Children);
            foreach (var c in Children) c?.Initialize();
        }
    }

    public sealed class AIConditionInfo
    {
        public AIConditionType Type = AIConditionType.UNCONDITIONAL;
        public AIConditionCompareOperator Operator = AIConditionCompareOperator.YES;
        public float Param1;
        public float Param2;

        public AIConditionType type => Type;
        public AIConditionCompareOperator compareOperator => Operator;
        public float param1 => Param1;
        public float param2 => Param2;
    }

    public sealed class AIActionInfo
    {
        public AIActionType Type = AIActionType.ATTACK;
        public float ActionDelay;
        public int[]? Params;

        public AIActionType type => Type;
        public float actionDelay => ActionDelay;
        /// <summary>
        /// Reads 0 when Params is null or empty, so readers cannot tell a missing value from a
        /// stored 0.
        /// </summary>
        public int param0 => Params is { Length: > 0 } p ? p[0] : 0;
    }

    public sealed class AIDecoratorInfo
    {
        public AIDecoratorType Type = AIDecoratorType.FORCE_RESULT;
        public AIDecorateOperator Operator = AIDecorateOperator.ANY;
        public int[]? Params;
        public AITaskInfo? Child;

        public AIDecoratorType type => Type;
        public AIDecorateOperator decorateOperator => Operator;
        public int param0 => Params is { Length: > 0 } p ? p[0] : 0;
        /// <summary>
        /// Needs at least two values. With Params holding only 5, param0 is 5 and param1 is 0; a
        /// limit counter then draws from an empty range and gets its minimum, 5.
        /// </summary>
        public int param1 => Params is { Length: > 1 } p ? p[1] : 0;
        public AITaskInfo? child => Child;

        public void Initialize() => Child?.Initialize();
    }

    // ---- stored form ----

    public sealed class Serializable_AITaskInfo
    {
        public int ID = -1;
        public AITaskType TaskType = AITaskType.TASK_REFERENCE;
        /// <summary>
        /// Each index points into the list of its own node kind, and INVALID_INDEX means the task
        /// has no such payload.
        /// </summary>
        public int CompositeIndex = INVALID_INDEX;
        public int ConditionIndex = INVALID_INDEX;
        public int ActionIndex = INVALID_INDEX;
        public int DecoratorIndex = INVALID_INDEX;
        public int ReferenceID = -1;
    }

    public sealed class Serializable_AICompositeInfo
    {
        public AICompositeType Type = AICompositeType.SEQUENCE;
        /// <summary>
        /// Positions in the task list, in evaluation order; null when the composite was flattened
        /// without children.
        /// </summary>
        public List<int>? Children;
    }

    public sealed class Serializable_AIConditionInfo
    {
        public AIConditionType Type = AIConditionType.UNCONDITIONAL;
        public AIConditionCompareOperator Operator = AIConditionCompareOperator.YES;
        public float Param1;
        public float Param2;
    }

    public sealed class Serializable_AIActionInfo
    {
        public AIActionType Type = AIActionType.ATTACK;
        public float ActionDelay;
        public int[]? Params;
    }

    public sealed class Serializable_AIDecoratorInfo
    {
        public AIDecoratorType Type = AIDecoratorType.FORCE_RESULT;
        public AIDecorateOperator Operator = AIDecorateOperator.ANY;
        public int[]? Params;
        public int ChildTaskIndex = INVALID_INDEX;
    }

    /// <summary>
    /// Can hold null slots where a stored root was refused. Changing it after loading does not
    /// update the id lookup.
    /// </summary>
    public AITaskInfo?[]? Behaviours;

    private List<int>? _serializedBehaviours;
    private List<Serializable_AITaskInfo?>? _serializedNodes_Task;
    private List<Serializable_AICompositeInfo?>? _serializedNodes_Composite;
    private List<Serializable_AIConditionInfo?>? _serializedNodes_Condition;
    private List<Serializable_AIActionInfo?>? _serializedNodes_Action;
    private List<Serializable_AIDecoratorInfo?>? _serializedNodes_Decorator;

    /// <summary>
    /// Holds top-level behaviours only, not the tasks nested in them. It is filled during loading
    /// and is not part of the stored form.
    /// </summary>
    [NonSerialized] private readonly Dictionary<int, AITaskInfo> behaviourInfoDic = new();

    /// <summary>The top-level behaviour with that id, or null.</summary>
    public AITaskInfo? FindAIBehaviour(int recordID) => behaviourInfoDic.TryGetValue(recordID, out var info) ? info : null;

    /// <summary>
    /// Adding a behaviour during the walk, as loading another asset into this record does, makes
    /// the next MoveNext throw.
    /// </summary>
    public Dictionary<int, AITaskInfo>.Enumerator GetInfoDicEnumerator() => behaviourInfoDic.GetEnumerator();

    public int behaviourCount => behaviourInfoDic.Count;

    /// <summary>
    /// The order matters: Behaviours must be rebuilt before the roots can be filed. It returns true
    /// even when nodes were refused or ids repeated; those cases are only logged.
    /// </summary>
    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        OnAfterDeserialize();
        // With an existing record, this one's own dictionary gains nothing, so its behaviourCount
        // stays as it was and lookups have to go through the existing record.
        var dic = existingRecord is AIRecord existing ? existing.behaviourInfoDic : behaviourInfoDic;
        foreach (var info in Behaviours ?? Array.Empty<AITaskInfo?>())
        {
            if (info == null) continue;
            // Without this, the composites' children view would stay null for whoever builds a
            // tree from the record.
            info.Initialize();
            // ids are unique across the table's assets; a repeat would silently shadow a tree, so the first stays
            if (!dic.TryAdd(info.ID, info)) LogManager.LogCriticalError("AIRecord : behaviour id duplicated. {0}", info.ID);
        }
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    /// <summary>
    /// Empties the id lookup only; Behaviours keeps its trees.
    /// </summary>
    public void UnInitialize() => behaviourInfoDic.Clear();
}
