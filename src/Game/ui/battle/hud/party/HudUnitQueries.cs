using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Data;

namespace Game.UI.Battle.Hud;

/// <summary>
/// The questions the HUD asks the local player's unit about tagging, skin transform and supporters, in one place.
/// Each answers what the unit can do today: a unit without the operation refuses, so the HUD offers nothing it
/// cannot carry out.
/// </summary>
public static class HudUnitQueries
{
    public static bool CanTag(AvatarUnitBase unit, CharacterSlotType slot) => false;

    public static float TagExCost(AvatarUnitBase unit) => GameData.instance.globalValueRecord?.tagExCost ?? 0;

    public static bool CanSpecialTag(AvatarUnitBase unit, int heroID) => false;

    public static Character? SkinTransformCharacter(AvatarUnitBase unit) => null;

    public static Character? SkinDefaultCharacter(AvatarUnitBase unit) => null;

    public static bool IsEnoughSkinTransformUsingCount(AvatarUnitBase unit, CharacterSlotType slot) => false;

    public static bool IsSkinSwitchMode(AvatarUnitBase unit) => false;
}
