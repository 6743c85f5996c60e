using Game.App;

namespace Game.Battle.Avatar;

/// <summary>The gauges and points of an avatar.</summary>
public sealed class AvatarFormula : IPoolObject
{
    public void OnWarmUp() { }

    public void OnEnterPool() { }

    public void OnRemove() { }
}
