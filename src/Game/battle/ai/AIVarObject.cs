using Game.App;

namespace Game.Battle.AI;

/// <summary>An object variable of a behaviour tree.</summary>
public sealed class AIVarObject : IPoolObject
{
    public void OnWarmUp() { }

    public void OnEnterPool() { }

    public void OnRemove() { }
}
