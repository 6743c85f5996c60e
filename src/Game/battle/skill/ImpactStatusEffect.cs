namespace Game.Battle.Skill;

/// <summary>An impact of its own kind, pooled apart from the base impact.</summary>
public sealed class ImpactStatusEffect : ImpactBase
{
}
