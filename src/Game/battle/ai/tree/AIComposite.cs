namespace Game.Battle.AI.Tree;

/// <summary>
/// A selector or a sequence over ordered children. Its gate closes for <see cref="coolTime"/> seconds of level time
/// after each success; with no cool time (the table sets none) it never closes.
/// </summary>
public abstract class AICompositeAbstract : AITask
{
    protected readonly List<AITask> children = new();

    public float coolTime;
    public float nextCheckInTime { get; protected set; }

    public IReadOnlyList<AITask> childList => children;
    public override AITaskType taskType => AITaskType.COMPOSITE;
    public abstract AICompositeType compositeType { get; }

    protected internal override void _OnAddChild(AITask childTask) => children.Add(childTask);

    protected internal override void _OnUninitialize()
    {
        foreach (var c in children) c.Uninitialize();
        children.Clear();
    }

    protected internal override void _OnRestart()
    {
        nextCheckInTime = 0f;
        foreach (var c in children) c.Restart();
    }

    public bool _IsTimeUp() => AIClock.LevelTimeReached(nextCheckInTime);

    public bool _CheckOut()
    {
        nextCheckInTime = AIClock.levelTime + coolTime;
        return true;
    }

    /// <summary>Whether an action of that kind sits among the children or in nested composites (not under decorators).</summary>
    public bool ContainActionTask(AIActionType type)
    {
        foreach (var c in children)
        {
            if (c.taskType == AITaskType.COMPOSITE && c is AICompositeAbstract composite && composite.ContainActionTask(type)) return true;
            if (c.taskType == AITaskType.ACTION && c is IAIActionTask action && action.actionType == type) return true;
        }
        return false;
    }
}

/// <summary>Succeeds at the first child that succeeds.</summary>
public sealed class AICompositeSelector : AICompositeAbstract
{
    public override AICompositeType compositeType => AICompositeType.SELECTOR;

    public override bool Do()
    {
        if (!_IsTimeUp()) return false;
        foreach (var c in children)
            if (c.Do()) return _CheckOut();
        return false;
    }
}

/// <summary>Succeeds when every child succeeds, stopping at the first that fails.</summary>
public sealed class AICompositeSequence : AICompositeAbstract
{
    public override AICompositeType compositeType => AICompositeType.SEQUENCE;

    public override bool Do()
    {
        if (children.Count == 0) return false;
        if (!_IsTimeUp()) return false;
        foreach (var c in children)
            if (!c.Do()) return false;
        return _CheckOut();
    }
}
