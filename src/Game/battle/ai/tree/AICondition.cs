using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;

namespace Game.Battle.AI.Tree;

/// <summary>
/// A leaf that looks at the battle and answers without acting. Boolean kinds are judged by YES or NO; numeric
/// kinds compare their value with the node's first parameter. Every condition answers false while the task lock
/// is held, so a repeating sub-tree elsewhere stays in charge.
/// </summary>
public abstract class AIConditionAbstract : AITask
{
    public AIConditionCompareOperator compareOperator { get; private set; } = AIConditionCompareOperator.NO;

    public override AITaskType taskType => AITaskType.CONDITION;
    public abstract AIConditionType conditionType { get; }

    public void Load(AIRecord.AIConditionInfo info)
    {
        compareOperator = info.compareOperator;
        _OnLoad(info);
    }

    protected virtual void _OnLoad(AIRecord.AIConditionInfo info) { }

    // conditions are leaves
    protected internal override void _OnAddChild(AITask childTask) { }

    /// <summary>The owning agent's unit, or null for the global agent.</summary>
    protected AvatarUnitBase? ownerUnit => agent?.owner;

    /// <summary>The unit's current target as an avatar, or null.</summary>
    protected AvatarAbstract? ownerTarget => agent?.owner?.GetCurrentTarget() as AvatarAbstract;
}

public abstract class AIConditionBoolean : AIConditionAbstract
{
    public abstract bool value { get; }

    public override bool Do()
    {
        if (isTaskLocked) return false;
        switch (compareOperator)
        {
            case AIConditionCompareOperator.YES: return value;
            case AIConditionCompareOperator.NO: return !value;
            default:
                LogManager.LogError("AIConditionBoolean : wrong operator. condition:{0} op:{1} owner:{2}", conditionType, compareOperator,
                    agent?.owner?.uniqueID ?? 0);
                return false;
        }
    }
}

public abstract class AIConditionNumeric : AIConditionAbstract
{
    public float compareValue { get; protected set; }

    public abstract float value { get; }

    protected override void _OnLoad(AIRecord.AIConditionInfo info) => compareValue = info.param1;

    public override bool Do()
    {
        if (isTaskLocked) return false;
        float v = value;
        switch (compareOperator)
        {
            case AIConditionCompareOperator.YES:
            case AIConditionCompareOperator.EQUAL: return v == compareValue;
            case AIConditionCompareOperator.NO:
            case AIConditionCompareOperator.NOT_EQUAL: return v != compareValue;
            case AIConditionCompareOperator.LESS: return v < compareValue;
            case AIConditionCompareOperator.LESS_OR_EQUAL: return v <= compareValue;
            case AIConditionCompareOperator.GREATER: return v > compareValue;
            case AIConditionCompareOperator.GREATER_OR_EQUAL: return v >= compareValue;
            default:
                LogManager.LogError("AIConditionNumeric : wrong operator. {0} {1}", conditionType, compareOperator);
                return false;
        }
    }
}

public static class AIConditionTypeHelper
{
    public static AIConditionType Clamp(AIConditionType value, AIConditionType min, AIConditionType max)
    {
        if (min > max) (min, max) = (max, min);
        return value < min ? min : value > max ? max : value;
    }
}
