/*
 * Returns its number to zero through both pool hooks, so a reused instance shows no earlier value.
 */
namespace Game.Battle.AI;

/// <summary>A blackboard variable holding a float.</summary>
public sealed class AIVarFloat : AIVarAbstract
{
    public float value;

    public override AIVarType messageType => AIVarType.FLOAT;

    protected override void _OnEnterPool() => value = 0f;
    protected override void _OnRemove() => value = 0f;
}
