using Game.App;

namespace Game.Battle.AI;

/// <summary>An integer variable of a behaviour tree.</summary>
public sealed class AIVarInt : IPoolObject
{
    public void OnWarmUp() { }

    public void OnEnterPool() { }

    public void OnRemove() { }
}
