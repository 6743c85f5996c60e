/*
 * Passes the HUD's questions about tags and skins straight on to the unit. Nothing is cached, so
 * each answer holds only for the moment of the call, and callers check for a missing player first.
 */
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;

namespace Game.UI.Battle.Hud;

/// <summary>The questions the HUD asks the local player's unit about tagging and the skin transform, in one place.</summary>
public static class HudUnitQueries
{
    /// <summary>
    /// Passes false twice, as the party panel's own Tag call does.
    /// </summary>
    public static bool CanTag(AvatarUnitBase unit, CharacterSlotType slot) => unit.CanTag(slot, false, false);

    public static float TagExCost(AvatarUnitBase unit) => unit.GetTagExCost();

    public static bool CanSpecialTag(AvatarUnitBase unit, int heroID) => unit.CanSpecialTag(heroID);

    public static Character? SkinTransformCharacter(AvatarUnitBase unit) => unit.GetSkinTransformCharacter();

    public static Character? SkinDefaultCharacter(AvatarUnitBase unit) => unit.GetSkinDefaultCharacter();

    public static bool IsEnoughSkinTransformUsingCount(AvatarUnitBase unit, CharacterSlotType slot) => unit.IsEnoughSkinTransformUsingCount(slot);

    public static bool IsSkinSwitchMode(AvatarUnitBase unit) => unit.IsSkinSwitchMode();
}
