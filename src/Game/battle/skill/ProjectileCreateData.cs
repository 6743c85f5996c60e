using Game.App;

namespace Game.Battle.Skill;

/// <summary>What a projectile is made from.</summary>
public sealed class ProjectileCreateData : IPoolObject
{
    public void OnWarmUp() { }

    public void OnEnterPool() { }

    public void OnRemove() { }
}
