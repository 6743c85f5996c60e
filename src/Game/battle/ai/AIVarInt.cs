/*
 * Carries whole numbers, flag bits and slot numbers among them, and zeroes them in both pool
 * hooks.
 */
namespace Game.Battle.AI;

/// <summary>A blackboard variable holding an integer.</summary>
public sealed class AIVarInt : AIVarAbstract
{
    public int value;

    public override AIVarType messageType => AIVarType.INT;

    protected override void _OnEnterPool() => value = 0;
    protected override void _OnRemove() => value = 0;
}
