using Game.App;

namespace Game.Battle.Skill;

/// <summary>What a hit does to its target.</summary>
public class ImpactBase : IPoolObject
{
    public virtual void OnWarmUp() { }

    public virtual void OnEnterPool() { }

    public virtual void OnRemove() { }
}
