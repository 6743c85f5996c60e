/*
 * Looks up records in the loaded game tables for the user model, going through GameData.instance
 * on every call; a table that is not loaded gives null instead of throwing, so callers must handle
 * null.
 */
using Game.Battle.Skill;
using Game.Data.Tables;
namespace Game.User;

/// <summary>The table lookups the user model makes, in one place.</summary>
internal static class UserData
{
    /// <summary>
    /// Evaluated on each access and not cached, so lookups follow whatever instance is current.
    /// </summary>
    public static GameData data => GameData.instance;

    public static HeroRecord? Hero(int heroRecordID) => data.heroRecord?.GetHeroData(heroRecordID);

    public static HeroRecord? HeroFromSkin(int skinID) => data.heroRecord?.FindHeroRecordFromSkinID(skinID);

    public static HeroSkinRecord.Info? Skin(int skinID) => data.heroSkinRecord?.FindSkinInfo(skinID);

    public static SkillRecord.SkillInfo? Skill(int skillID) => data.skillRecord?.FindSkillInfo(skillID);

    public static GlobalValueRecord.CharacterEquipmentSkinInfo? skinSettings => data.globalValueRecord?.characterSkinInfo;

    public static ExperienceRecord.Info? ExpTable(int id) => data.experienceRecord?.GetExpTable(id);

    /// <summary>Whether the hero lists the skin among its own.</summary>
    public static bool HeroOwnsSkin(HeroRecord hero, int skinID)
    {
        // Checked apart from the indexed list, so the default skin counts even if that list omits
        // it or is empty.
        if (hero.defaultSkinID == skinID) return true;
        for (int i = 0; i < hero.GetHeroSkinIDsLength(); i++)
            if (hero.GetHeroSkinIDByIndex(i) == skinID) return true;
        return false;
    }
}
