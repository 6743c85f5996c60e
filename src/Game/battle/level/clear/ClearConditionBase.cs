using Game.Contracts;
namespace Game.Battle.Level.Clear;

/// <summary>The display state of one condition on the HUD and the result board.</summary>
public enum ClearConditionClearType
{
    NONE = 0, CLEAR = 1, PROGRESS = 2, FAIL = 3,
}

/// <summary>
/// One mission clear condition of a stage. <see cref="isCompleted"/> is what counts at the result;
/// <see cref="clearType"/> is only what the HUD shows while the battle runs, so the two may disagree
/// (a kill count that was reached shows CLEAR and stays met, a broken rule shows FAIL).
/// </summary>
public abstract class ClearConditionBase
{
    public ClearConditionType conditionType { get; private set; } = ClearConditionType.NONE;
    public ClearConditionClearType clearType { get; private set; } = ClearConditionClearType.NONE;
    public bool isCompleted { get; protected set; }
    public int[]? values { get; private set; }

    public virtual void CheckComplete() { }

    /// <summary>Re-judges after an event; true when it did (the display may have changed).</summary>
    public virtual bool CheckClearType() => false;

    /// <summary>Progress shown beside the target.</summary>
    public virtual int GetCurrnetValue() => 0;

    public void Initialize() => isCompleted = false;

    public void UnInitialize() => values = null;

    public void SetConditionIfo(ClearConditionType type, int[]? conditionValues)
    {
        conditionType = type;
        // the stage data is shared by every battle of the stage, so each condition keeps its own copy
        if (conditionValues is { Length: > 0 }) values = (int[])conditionValues.Clone();
        clearType = ClearConditionClearType.PROGRESS;
        if (ClearConditionFactory.IsPartyKind(type)) CheckClearType();
    }

    public void SetClearType(ClearConditionClearType type) => clearType = type;

    // ---- what the kinds read ----

    protected static LevelLogicAbstract? _logic => LevelManager.instance.levelLogic;

    protected static ClearConditionMgr? _manager => LevelManager.instance.levelLogic?.clearConditionManager;

    protected bool _HasValues(int count) => values != null && values.Length >= count;

    protected int _Value(int index) => values != null && index < values.Length ? values[index] : 0;

    /// <summary>Whole seconds of play, truncated, as the time rules count them.</summary>
    protected static int _GameSeconds(LevelLogicAbstract logic) => (int)logic.GetGameTime();
}

/// <summary>A count that has to be reached: once shown CLEAR it is never judged again.</summary>
public abstract class ClearConditionGain : ClearConditionBase
{
    public override bool CheckClearType()
    {
        if (clearType == ClearConditionClearType.CLEAR) return false;
        CheckComplete();
        SetClearType(isCompleted ? ClearConditionClearType.CLEAR : ClearConditionClearType.PROGRESS);
        return true;
    }
}

/// <summary>A rule that must not be broken: once shown FAIL it is never judged again.</summary>
public abstract class ClearConditionKeep : ClearConditionBase
{
    public override bool CheckClearType()
    {
        if (clearType == ClearConditionClearType.FAIL) return false;
        CheckComplete();
        SetClearType(isCompleted ? ClearConditionClearType.PROGRESS : ClearConditionClearType.FAIL);
        return true;
    }
}

/// <summary>
/// A count compared with the first value; without the manager or the value the last judgement stands.
/// </summary>
public abstract class ClearConditionCounterGain : ClearConditionGain
{
    protected abstract int _Count(ClearConditionMgr manager);

    public override void CheckComplete()
    {
        var manager = _manager;
        if (_logic == null || manager == null || !_HasValues(1)) return;
        isCompleted = _Count(manager) >= _Value(0);
    }

    public override int GetCurrnetValue()
    {
        var manager = _manager;
        return manager == null ? 0 : Math.Min(_Count(manager), _Value(0));
    }
}

/// <summary>A count that must stay at or below the first value.</summary>
public abstract class ClearConditionCounterAtMost : ClearConditionKeep
{
    protected abstract int _Count(ClearConditionMgr manager);

    public override void CheckComplete()
    {
        var manager = _manager;
        if (_logic == null || manager == null || !_HasValues(1)) return;
        isCompleted = _Count(manager) <= _Value(0);
    }

    public override int GetCurrnetValue()
    {
        var manager = _manager;
        return manager == null ? 0 : Math.Min(_Value(0), _Count(manager));
    }
}

/// <summary>Something that must never happen; needs no value.</summary>
public abstract class ClearConditionCounterNone : ClearConditionKeep
{
    protected abstract bool _Happened(ClearConditionMgr manager);

    public override void CheckComplete()
    {
        var manager = _manager;
        if (_logic == null || manager == null) return;
        isCompleted = !_Happened(manager);
    }
}
