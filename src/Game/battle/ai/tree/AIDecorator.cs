using Engine.Randomness;
using Game.App;

namespace Game.Battle.AI.Tree;

/// <summary>
/// A task with one child that filters or shapes its answer. While any task holds the task lock, the counting and
/// timing kinds pass their child's answer through untouched, so a repeating sub-tree elsewhere stays in charge.
/// </summary>
public abstract class AIDecoratorAbstract : AITask
{
    public AIDecorateOperator decorateOperator { get; protected set; } = AIDecorateOperator.ANY;
    public AITask? child { get; private set; }

    public override AITaskType taskType => AITaskType.DECORATOR;
    public abstract AIDecoratorType decoratorType { get; }

    private static readonly Func<int, int, int> _sharedRange = static (min, max) => LocalRandom.Shared.Range(min, max);

    static AIDecoratorAbstract() => ResetRegistry.Join(nameof(AIDecoratorAbstract), static () => randomRange = _sharedRange);

    /// <summary>Draws the decorators' random limits; uniform integers, the upper bound excluded.</summary>
    [Seam("battle/ai", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<int, int, int> randomRange { get; set; } = _sharedRange;

    public void Load(AIRecord.AIDecoratorInfo info)
    {
        decorateOperator = info.decorateOperator;
        _OnLoad(info);
    }

    protected virtual void _OnLoad(AIRecord.AIDecoratorInfo info) { }
    protected virtual bool _OnCondition() => true;
    protected virtual bool _DoingAfter(bool result) => result;

    protected bool _RunChild() => child?.Do() ?? false;

    public override bool Do()
    {
        if (isTaskLocked) return _RunChild();
        if (!_OnCondition()) return false;
        bool r = _RunChild();
        return decorateOperator switch
        {
            AIDecorateOperator.TRUE => r && _DoingAfter(true),
            AIDecorateOperator.FALSE => !r && _DoingAfter(false),
            AIDecorateOperator.ANY => _DoingAfter(r),
            _ => r,
        };
    }

    /// <summary>Whether the operator counts a child answer (TRUE: true ones, FALSE: false ones, otherwise all).</summary>
    protected bool _Accepts(bool r) => decorateOperator switch
    {
        AIDecorateOperator.TRUE => r,
        AIDecorateOperator.FALSE => !r,
        _ => true,
    };

    protected internal override void _OnAddChild(AITask childTask) => child = childTask;

    protected internal override void _OnUninitialize()
    {
        child?.Uninitialize();
        child = null;
    }

    // a kind with state of its own sets it back (and draws) before its child, as the build loaded it before its child
    protected internal override void _OnRestart() => child?.Restart();

    /// <summary>An integer from <paramref name="min"/> up to but excluding <paramref name="max"/>, or <paramref name="min"/> when the range is empty.</summary>
    protected static int _DrawExclusive(int min, int max) => min < max ? randomRange(min, max) : min;
}

/// <summary>Lets the child's accepted answer through a drawn number of times over the tree's life.</summary>
public sealed class AIDecoratorLimitCounter : AIDecoratorAbstract
{
    public int count { get; private set; }
    public int limit { get; private set; }
    public int limitMin { get; private set; }
    public int limitMax { get; private set; }

    public override AIDecoratorType decoratorType => AIDecoratorType.LIMIT_COUNTER;

    protected override void _OnLoad(AIRecord.AIDecoratorInfo info)
    {
        limitMin = info.param0;
        limitMax = info.param1;
        Reset();
    }

    public void Reset()
    {
        limit = _DrawExclusive(limitMin, limitMax);
        count = 0;
    }

    protected override bool _OnCondition() => count < limit;

    protected internal override void _OnRestart()
    {
        Reset();
        base._OnRestart();
    }

    protected override bool _DoingAfter(bool result)
    {
        count++;
        return result;
    }
}

/// <summary>Blocks the child for a drawn number of whole seconds of game time after each accepted answer.</summary>
public sealed class AIDecoratorCoolDown : AIDecoratorAbstract
{
    public float timeOver { get; private set; }
    public int limitSeconds { get; private set; }
    public int limitSecondMin { get; private set; }
    public int limitSecondMax { get; private set; }

    public override AIDecoratorType decoratorType => AIDecoratorType.COOL_DOWN;

    protected override void _OnLoad(AIRecord.AIDecoratorInfo info)
    {
        limitSecondMin = info.param0;
        limitSecondMax = info.param1;
    }

    protected override bool _OnCondition() => AIClock.GameTimePassed(timeOver);

    protected internal override void _OnRestart()
    {
        timeOver = 0f;
        limitSeconds = 0;
        base._OnRestart();
    }

    protected override bool _DoingAfter(bool result)
    {
        Reset();
        return result;
    }

    public void Reset()
    {
        limitSeconds = _DrawExclusive(limitSecondMin, limitSecondMax);
        timeOver = AIClock.gameTime + limitSeconds;
    }
}

/// <summary>Answers true or false whatever the child answers (by the operator); ANY passes the child's answer.</summary>
public sealed class AIDecoratorForceResult : AIDecoratorAbstract
{
    public override AIDecoratorType decoratorType => AIDecoratorType.FORCE_RESULT;

    public override bool Do()
    {
        bool r = _RunChild();
        if (isTaskLocked) return r;
        return decorateOperator switch
        {
            AIDecorateOperator.TRUE => true,
            AIDecorateOperator.FALSE => false,
            _ => r,
        };
    }
}

public sealed class AIDecoratorInverter : AIDecoratorAbstract
{
    public override AIDecoratorType decoratorType => AIDecoratorType.INVERTER;

    public override bool Do()
    {
        bool r = _RunChild();
        return isTaskLocked ? r : !r;
    }
}

/// <summary>
/// Runs its child over a drawn number of thinks (both bounds included), holding the task lock between them so
/// the rest of the tree waits.
/// </summary>
public sealed class AIDecoratorRepeater : AIDecoratorAbstract
{
    public int count { get; private set; }
    public int repeat { get; private set; }
    public int repeatMin { get; private set; }
    public int repeatMax { get; private set; }

    public override AIDecoratorType decoratorType => AIDecoratorType.REPEATER;

    protected override void _OnLoad(AIRecord.AIDecoratorInfo info)
    {
        repeatMin = info.param0;
        repeatMax = info.param1;
    }

    protected internal override void _OnRestart()
    {
        count = 0;
        repeat = 0;
        base._OnRestart();
    }

    public void _Reset()
    {
        // inclusive upper bound, unlike the limit counter and the cool-down
        repeat = repeatMin < repeatMax ? randomRange(repeatMin, repeatMax + 1) : repeatMin;
        count = 0;
    }

    public override bool Do()
    {
        var board = blackBoard;
        if (board != null && board.isTaskLock)
        {
            if (!ReferenceEquals(board.lockOwnerTask, this)) return _RunChild();
            board.UnlockTask();
        }
        if (count >= repeat) _Reset();
        bool r = _RunChild();
        if (_Accepts(r)) count++;
        if (count < repeat) board?.LockTask(this);
        return r;
    }
}

/// <summary>
/// Runs its child on every think until it succeeds (operator TRUE or FALSE) or the think limit is passed, holding
/// the task lock meanwhile; a limit of 0 never gives up.
/// </summary>
public sealed class AIDecoratorUntilDo : AIDecoratorAbstract
{
    public int count { get; private set; }
    public int limit { get; private set; } = 30;

    public override AIDecoratorType decoratorType => AIDecoratorType.UNTIL_DO;

    protected override void _OnLoad(AIRecord.AIDecoratorInfo info) => limit = info.param0;

    protected internal override void _OnRestart()
    {
        count = 0;
        base._OnRestart();
    }

    public override bool Do()
    {
        var board = blackBoard;
        if (board != null && board.isTaskLock)
        {
            if (!ReferenceEquals(board.lockOwnerTask, this)) return _RunChild();
            board.UnlockTask();
        }
        else count = 0;
        bool r = _RunChild();
        if (decorateOperator is AIDecorateOperator.TRUE or AIDecorateOperator.FALSE && r) return r;
        if (limit >= 1)
        {
            count++;
            if (count > limit) return r;
        }
        board?.LockTask(this);
        return r;
    }
}

public static class AIDecoratorFactory
{
    public static AIDecoratorAbstract? Create(AIDecoratorType type)
    {
        switch (type)
        {
            case AIDecoratorType.LIMIT_COUNTER: return new AIDecoratorLimitCounter();
            case AIDecoratorType.COOL_DOWN: return new AIDecoratorCoolDown();
            case AIDecoratorType.FORCE_RESULT: return new AIDecoratorForceResult();
            case AIDecoratorType.INVERTER: return new AIDecoratorInverter();
            case AIDecoratorType.REPEATER: return new AIDecoratorRepeater();
            case AIDecoratorType.UNTIL_DO: return new AIDecoratorUntilDo();
            default:
                LogManager.LogError("AIDecoratorType : {0} has no defined.", type);
                return null;
        }
    }
}
