/*
 * Converts the record between nested trees and flat lists of indexed entries, and compares two
 * records tree by tree. Flattening goes depth first and stores each node after everything below
 * it, so a parent can note the indices its children were just given. Rebuilding starts at the
 * behaviour roots and follows those indices down, with one table of used entries for the whole
 * record. Both directions meet in the private _serialized lists: OnBeforeSerialize replaces them,
 * OnAfterDeserialize consumes them and sets them to null, after which the index lookups find
 * nothing. HandleOnLoadComplete runs the rebuild before it files behaviours by id.
 */
using Game.App;

namespace Game.Battle.AI.Tree;

// The stored form is read from outside, so rebuilding refuses what flattening never writes: an index past its
// list for a behaviour root, a task entry used a second time (that is how a cycle or a shared sub-tree would
// show), and trees nested deeper than MaxTreeDepth. Each refusal is the one logged line
// "AIRecord : Desirialize Fail. invalid index. {0}" and leaves that node absent, so rebuilding takes at most one
// pass over the lists whatever they hold. A payload index past its list is left absent without a word, as
// authoring tools of the table expect.
public sealed partial class AIRecord
{
    /// <summary>The deepest nesting of tasks a stored behaviour may have.</summary>
    public const int MaxTreeDepth = 64;

    private const string InvalidIndexMessage = "AIRecord : Desirialize Fail. invalid index. {0}";

    // ---- flattening (authoring side, right before writing) ----

    /// <summary>Fills the stored lists from <see cref="Behaviours"/>.</summary>
    public void OnBeforeSerialize()
    {
        // New lists on each call, so flattening twice does not append to older entries. Without
        // Behaviours the lists stay empty rather than null, and a later rebuild then produces an
        // empty array instead of returning early.
        _serializedBehaviours = new List<int>();
        _serializedNodes_Task = new List<Serializable_AITaskInfo?>();
        _serializedNodes_Composite = new List<Serializable_AICompositeInfo?>();
        _serializedNodes_Condition = new List<Serializable_AIConditionInfo?>();
        _serializedNodes_Action = new List<Serializable_AIActionInfo?>();
        _serializedNodes_Decorator = new List<Serializable_AIDecoratorInfo?>();
        if (Behaviours == null) return;
        // Null roots are skipped and later ones move up: the roots A, null, B are stored as two.
        foreach (var info in Behaviours)
            if (info != null) _AddSerializedBehaviour(info);
    }

    private void _AddSerializedBehaviour(AITaskInfo info)
    {
        // Has to run first: flattening reads composite children through the read-only view that
        // Initialize sets, so a fresh composite would otherwise be stored without children.
        info.Initialize();
        _serializedBehaviours!.Add(_AddSerializedTask(info));
    }

    /// <summary>
    /// Stores the payloads, then the task itself, and returns the task's index. A sequence with two
    /// actions gives actions 0 and 1, tasks 0 and 1, composite 0 with children 0 and 1, and last
    /// the root as task 2 with CompositeIndex 0. Payloads are stored when present, whatever
    /// TaskType says.
    /// </summary>
    private int _AddSerializedTask(AITaskInfo info)
    {
        var entry = new Serializable_AITaskInfo { ID = info.ID, TaskType = info.TaskType, ReferenceID = info.ReferenceID };
        if (info.Composite != null) entry.CompositeIndex = _AddSerializedComposite(info.Composite);
        if (info.Condition != null) entry.ConditionIndex = _AddSerializedCondition(info.Condition);
        if (info.Action != null) entry.ActionIndex = _AddSerializedAction(info.Action);
        if (info.Decorator != null) entry.DecoratorIndex = _AddSerializedDecorator(info.Decorator);
        _serializedNodes_Task!.Add(entry);
        return _serializedNodes_Task.Count - 1;
    }

    private int _AddSerializedComposite(AICompositeInfo info)
    {
        var entry = new Serializable_AICompositeInfo { Type = info.Type };
        if (info.children is { Count: > 0 } children)
        {
            // Evaluation order is kept, but null children are left out, so the stored list can be
            // shorter than the array.
            entry.Children = new List<int>(children.Count);
            foreach (var c in children)
                if (c != null) entry.Children.Add(_AddSerializedTask(c));
        }
        _serializedNodes_Composite!.Add(entry);
        return _serializedNodes_Composite.Count - 1;
    }

    private int _AddSerializedCondition(AIConditionInfo info)
    {
        _serializedNodes_Condition!.Add(new Serializable_AIConditionInfo
        {
            Type = info.Type, Operator = info.Operator, Param1 = info.Param1, Param2 = info.Param2,
        });
        return _serializedNodes_Condition.Count - 1;
    }

    private int _AddSerializedAction(AIActionInfo info)
    {
        // Exactly one parameter is stored, read through param0: absent or empty Params become a
        // single 0, and values after the first are not written.
        _serializedNodes_Action!.Add(new Serializable_AIActionInfo { Type = info.Type, ActionDelay = info.ActionDelay, Params = new[] { info.param0 } });
        return _serializedNodes_Action.Count - 1;
    }

    private int _AddSerializedDecorator(AIDecoratorInfo info)
    {
        // Two parameters are stored, with 0 for a missing one: Params holding only 5 are written
        // as 5 and 0.
        var entry = new Serializable_AIDecoratorInfo { Type = info.Type, Operator = info.Operator, Params = new[] { info.param0, info.param1 } };
        // The child's whole sub-tree enters the lists before this decorator does; a decorator
        // without a child keeps INVALID_INDEX.
        entry.ChildTaskIndex = info.Child != null ? _AddSerializedTask(info.Child) : INVALID_INDEX;
        _serializedNodes_Decorator!.Add(entry);
        return _serializedNodes_Decorator.Count - 1;
    }

    // ---- rebuilding (right after reading) ----

    /// <summary>Rebuilds <see cref="Behaviours"/> from the stored lists, then drops the lists.</summary>
    public void OnAfterDeserialize()
    {
        // Nothing stored means nothing to rebuild: a second call, or a record whose Behaviours
        // were set directly, keeps its trees.
        if (_serializedBehaviours == null) return;
        var tasks = _serializedNodes_Task;
        int taskCount = tasks?.Count ?? 0;
        // Shared by all roots, so an entry claimed by one behaviour is also refused to a later
        // one.
        var used = new bool[taskCount];
        Behaviours = new AITaskInfo?[_serializedBehaviours.Count];
        for (int i = 0; i < _serializedBehaviours.Count; i++)
        {
            int k = _serializedBehaviours[i];
            // The range test comes before the list access; with no task list the count is 0 and
            // each root stops here. The slot of a refused root stays null, so the remaining roots
            // keep their positions.
            if (k < 0 || k >= taskCount || tasks![k] == null)
            {
                LogManager.LogError(InvalidIndexMessage, k);
                continue;
            }
            // Roots count as depth 1, so a task at depth 64 is still built and its children are
            // refused.
            Behaviours[i] = _DeserializeTask(k, used, 1);
        }
        _serializedBehaviours = null;
        _serializedNodes_Task = null;
        _serializedNodes_Composite = null;
        _serializedNodes_Condition = null;
        _serializedNodes_Action = null;
        _serializedNodes_Decorator = null;
    }

    /// <summary>The node of task entry <paramref name="index"/>, or null when the entry is refused.</summary>
    private AITaskInfo? _DeserializeTask(int index, bool[] used, int depth)
    {
        // Callers must already have checked that the index is in range and its entry present,
        // since the index is used here directly.
        if (used[index] || depth > MaxTreeDepth)
        {
            LogManager.LogError(InvalidIndexMessage, index);
            return null;
        }
        // Marked before descending, so a cycle is caught: if task 3 lists itself as a child, the
        // inner visit finds the mark, logs, and leaves that child null.
        used[index] = true;
        var entry = _serializedNodes_Task![index]!;
        var info = new AITaskInfo { ID = entry.ID, TaskType = entry.TaskType, ReferenceID = entry.ReferenceID };
        // Only task entries are tracked as used. Two tasks may name the same composite, but its
        // children go to the task rebuilt first.
        if (GetSerializedComposite(entry.CompositeIndex) is { } composite)
        {
            info.Composite = new AICompositeInfo { Type = composite.Type };
            if (composite.Children is { Count: > 0 } children)
            {
                info.Composite.Children = new AITaskInfo?[children.Count];
                // A child that is out of range or refused leaves a null in its slot, so readers of
                // Children must expect gaps.
                for (int j = 0; j < children.Count; j++)
                    if (GetSerializedTask(children[j]) != null) info.Composite.Children[j] = _DeserializeTask(children[j], used, depth + 1);
            }
        }
        if (GetSerializedCondition(entry.ConditionIndex) is { } condition)
            info.Condition = new AIConditionInfo { Type = condition.Type, Operator = condition.Operator, Param1 = condition.Param1, Param2 = condition.Param2 };
        // Params is handed over by reference, so two tasks that name the same action entry end up
        // with the same array.
        if (GetSerializedAction(entry.ActionIndex) is { } action)
            info.Action = new AIActionInfo { Type = action.Type, ActionDelay = action.ActionDelay, Params = action.Params };
        if (GetSerializedDecorator(entry.DecoratorIndex) is { } decorator)
        {
            info.Decorator = new AIDecoratorInfo { Type = decorator.Type, Operator = decorator.Operator, Params = decorator.Params };
            if (decorator.ChildTaskIndex != INVALID_INDEX && GetSerializedTask(decorator.ChildTaskIndex) != null)
                info.Decorator.Child = _DeserializeTask(decorator.ChildTaskIndex, used, depth + 1);
        }
        return info;
    }

    /// <summary>
    /// Turns a missing list, a negative index such as INVALID_INDEX, or one past the end into null,
    /// so callers need a single null test.
    /// </summary>
    private static T? _At<T>(List<T?>? list, int index) where T : class
        => list != null && index >= 0 && index < list.Count ? list[index] : null;

    public Serializable_AITaskInfo? GetSerializedTask(int index) => _At(_serializedNodes_Task, index);
    public Serializable_AICompositeInfo? GetSerializedComposite(int index) => _At(_serializedNodes_Composite, index);
    public Serializable_AIConditionInfo? GetSerializedCondition(int index) => _At(_serializedNodes_Condition, index);
    public Serializable_AIActionInfo? GetSerializedAction(int index) => _At(_serializedNodes_Action, index);
    public Serializable_AIDecoratorInfo? GetSerializedDecorator(int index) => _At(_serializedNodes_Decorator, index);

    /// <summary>The stored lists as they stand (empty when the nested form has dropped them).</summary>
    public IReadOnlyList<int> serializedBehaviours => (IReadOnlyList<int>?)_serializedBehaviours ?? Array.Empty<int>();
    public IReadOnlyList<Serializable_AITaskInfo?> serializedTasks => (IReadOnlyList<Serializable_AITaskInfo?>?)_serializedNodes_Task ?? Array.Empty<Serializable_AITaskInfo?>();

    // ---- structural equality ----

    /// <summary>Whether two tables hold the same trees in the same order.</summary>
    public bool DeepCompare(AIRecord? other)
    {
        // Compares the nested form only; the id lookup and the stored lists play no part. Null
        // Behaviours count as an empty table.
        if (other == null) return false;
        var a = Behaviours ?? Array.Empty<AITaskInfo?>();
        var b = other.Behaviours ?? Array.Empty<AITaskInfo?>();
        if (a.Length != b.Length) return false;
        for (int i = 0; i < a.Length; i++)
            if (!_Equal(a[i], b[i])) return false;
        return true;
    }

    private static bool _Equal(AITaskInfo? x, AITaskInfo? y)
    {
        // With at least one side null, this is true only when both are. The other overloads open
        // with the same test.
        if (x == null || y == null) return x == y;
        return x.ID == y.ID && x.TaskType == y.TaskType && x.ReferenceID == y.ReferenceID
            && _Equal(x.Composite, y.Composite) && _Equal(x.Condition, y.Condition) && _Equal(x.Action, y.Action) && _Equal(x.Decorator, y.Decorator);
    }

    private static bool _Equal(AICompositeInfo? x, AICompositeInfo? y)
    {
        if (x == null || y == null) return x == y;
        if (x.Type != y.Type) return false;
        // Unlike Behaviours at the top, null Children and an empty array count as different here.
        if (x.Children == null || y.Children == null) return x.Children == y.Children;
        if (x.Children.Length != y.Children.Length) return false;
        for (int i = 0; i < x.Children.Length; i++)
            if (!_Equal(x.Children[i], y.Children[i])) return false;
        return true;
    }

    private static bool _Equal(AIConditionInfo? x, AIConditionInfo? y)
    {
        if (x == null || y == null) return x == y;
        // Equals rather than ==, so that two NaN parameters count as the same.
        return x.Type == y.Type && x.Operator == y.Operator && x.Param1.Equals(y.Param1) && x.Param2.Equals(y.Param2);
    }

    private static bool _Equal(AIActionInfo? x, AIActionInfo? y)
    {
        if (x == null || y == null) return x == y;
        return x.Type == y.Type && x.ActionDelay.Equals(y.ActionDelay) && _Equal(x.Params, y.Params);
    }

    private static bool _Equal(AIDecoratorInfo? x, AIDecoratorInfo? y)
    {
        if (x == null || y == null) return x == y;
        return x.Type == y.Type && x.Operator == y.Operator && _Equal(x.Params, y.Params) && _Equal(x.Child, y.Child);
    }

    private static bool _Equal(int[]? x, int[]? y)
    {
        // Compares length and values, not what param0 and param1 would read: null and a lone 0
        // differ, though param0 is 0 for both.
        if (x == null || y == null) return x == y;
        return x.AsSpan().SequenceEqual(y);
    }
}
