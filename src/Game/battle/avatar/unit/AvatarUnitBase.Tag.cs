using Game.Battle.Skill;

namespace Game.Battle.Avatar.Unit;

// Tagging to another hero and the skin transform belong to the unit's tag feature. Until that feature installs its
// operations every attempt is refused, so a reservation the player makes waits rather than doing half a tag.
public partial class AvatarUnitBase
{
    /// <summary>(unit, slot, ignoreSkillState, ignoreResource) → whether the tag happened.</summary>
    public static Func<AvatarUnitBase, CharacterSlotType, bool, bool, bool>? tagOperation { get; set; }

    /// <summary>(unit, ignoreSkillState, restore) → whether the skin transform (or its restore) happened.</summary>
    public static Func<AvatarUnitBase, bool, bool, bool>? skinTransformOperation { get; set; }

    public bool Tag(CharacterSlotType slotType, bool ignoreSkillState, bool ignoreResource)
        => tagOperation?.Invoke(this, slotType, ignoreSkillState, ignoreResource) ?? false;

    public bool ApplySkinTransform(bool ignoreSkillState) => skinTransformOperation?.Invoke(this, ignoreSkillState, false) ?? false;

    public bool RestoreSkinTransform(bool ignoreSkillState) => skinTransformOperation?.Invoke(this, ignoreSkillState, true) ?? false;
}
