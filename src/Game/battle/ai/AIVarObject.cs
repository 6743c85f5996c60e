/*
 * Drops its reference in both pool hooks, so a variable waiting for reuse does not keep the object
 * alive.
 */
namespace Game.Battle.AI;

/// <summary>A blackboard variable holding an object.</summary>
public sealed class AIVarObject : AIVarAbstract
{
    public object? value;

    public override AIVarType messageType => AIVarType.OBJECT;

    protected override void _OnEnterPool() => value = null;
    protected override void _OnRemove() => value = null;
}
