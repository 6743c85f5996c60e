namespace Game.Battle.Skill.Status;

/// <summary>The apply-condition class of each condition type; a type without one answers none.</summary>
internal static class StatusEffectApplyConditionKinds
{
    public static StatusEffectApplyConditionBase? Create(StatusEffectApplyConditionType type) => type switch
    {
        StatusEffectApplyConditionType.NONE => new StatusEffectApplyConditionBase(),
        _ => null,
    };
}
