using System.Globalization;
using Game.Data.Strings;
using Game.Data.Tables;
namespace Client;

/// <summary>
/// For writers of the skill table: prints a skill's name, its description at a level and the upgrade screen's text for
/// the level after it, straight from the shipped tables, without starting the game.
/// </summary>
public static class SkillText
{
    public static int Run(int skillID, int level, TextWriter output, TextWriter errors)
    {
        var data = GameData.instance;
        data.LoadAllRecords();
        if (data.stateType != GameData.StateType.LOAD_ALL_COMPLETED)
        {
            errors.WriteLine("error: the game data tables did not load");
            return 1;
        }
        var skill = data.skillRecord?.FindSkillInfo(skillID);
        if (skill == null)
        {
            errors.WriteLine($"error: no skill {skillID.ToString(CultureInfo.InvariantCulture)} in the skill table");
            return 1;
        }
        if (skill.descriptionInfo == null)
        {
            errors.WriteLine($"error: skill {skillID.ToString(CultureInfo.InvariantCulture)} has no description");
            return 1;
        }
        if (skill.skillNameID != -1) output.WriteLine("name: " + StringRecord.Get(skill.skillNameID));
        output.WriteLine("normal: " + SkillDescriptionInfo.GetNormalDescriptionString(skill.descriptionInfo, level, 0));
        output.WriteLine("upgrade: " + SkillDescriptionInfo.GetUpgradeDescriptionString(skill.descriptionInfo, skill.descriptionInfo, level, level + 1, 0));
        return 0;
    }
}
