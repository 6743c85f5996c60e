using Game.App;

namespace Game.Battle.Skill;

/// <summary>A character's level stats.</summary>
public sealed class FormulaItemCategory : IPoolObject
{
    public void OnWarmUp() { }

    public void OnEnterPool() { }

    public void OnRemove() { }
}
