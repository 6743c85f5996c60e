using Game.App;

namespace Game.Battle.AI;

/// <summary>A float variable of a behaviour tree.</summary>
public sealed class AIVarFloat : IPoolObject
{
    public void OnWarmUp() { }

    public void OnEnterPool() { }

    public void OnRemove() { }
}
