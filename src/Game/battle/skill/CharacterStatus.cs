using Game.App;

namespace Game.Battle.Skill;

/// <summary>The stat block of a battle character.</summary>
public sealed class CharacterStatus : IPoolObject
{
    public void OnWarmUp() { }

    public void OnEnterPool() { }

    public void OnRemove() { }
}
