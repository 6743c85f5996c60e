using Game.App;

namespace Game.Battle.Skill;

/// <summary>A skill of a battle character.</summary>
public sealed class CharacterSkill : IPoolObject
{
    public void OnWarmUp() { }

    public void OnEnterPool() { }

    public void OnRemove() { }
}
