using Game.App;

namespace Game.Battle.Skill;

/// <summary>One stat value.</summary>
public sealed class FormulaItem : IPoolObject
{
    public void OnWarmUp() { }

    public void OnEnterPool() { }

    public void OnRemove() { }
}
