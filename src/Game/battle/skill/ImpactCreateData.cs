using Game.App;

namespace Game.Battle.Skill;

/// <summary>What an impact is made from.</summary>
public sealed class ImpactCreateData : IPoolObject
{
    public void OnWarmUp() { }

    public void OnEnterPool() { }

    public void OnRemove() { }
}
