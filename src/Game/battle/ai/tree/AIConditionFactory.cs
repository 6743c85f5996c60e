using Game.App;

namespace Game.Battle.AI.Tree;

/// <summary>Makes the condition kind of a table type; UNCONDITIONAL makes nothing, so such a node is left out.</summary>
public static class AIConditionFactory
{
    public static AIConditionAbstract? Create(AIConditionType type)
    {
        switch (type)
        {
            case AIConditionType.UNCONDITIONAL: return null;
            default:
                LogManager.LogError("AIConditionFactory : {0} has no defined.", type);
                return null;
        }
    }
}
