using Game.App;

namespace Game.Battle.Skill;

/// <summary>What a status effect is made from.</summary>
public sealed class StatusEffectCreateData : IPoolObject
{
    public void OnWarmUp() { }

    public void OnEnterPool() { }

    public void OnRemove() { }
}
