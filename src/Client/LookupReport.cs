/*
 * Prints what the interface lookups return for the loaded tables, as plain lines that can be
 * compared between runs. Write goes through scenario stages, sample durations and tiers, then
 * hands the same line callback to _Skins for the heroes' skins and skills. Missing tables only
 * drop or blank their own lines, so the rest of the report still appears.
 */
using Game.Battle.Level;
using System.Globalization;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Engine.Assets;

namespace Client;

/// <summary>
/// The stage names, duration texts and tier looks of the shipped content, and for every playable skin its portrait
/// and the name, icon and level-1 description of each skill the hero screens show.
/// </summary>
public static class LookupReport
{
    /// <summary>
    /// The samples cross each unit: 187 is 3 min 7 s, 11220 is 3 h 7 min, 183780 is 2 days 3 h 3
    /// min, and 90061 is one each of day, hour, minute and second.
    /// </summary>
    private static readonly long[] Seconds = { 0, 9, 59, 187, 11220, 183780, 90061 };
    private static readonly SkillSlotType[] ShownSkills =
        { SkillSlotType.SKILL_1, SkillSlotType.SKILL_2, SkillSlotType.SKILL_3, SkillSlotType.PASSIVE_1, SkillSlotType.LEADER };

    public static void Write(Action<string> line)
    {
        var map = GameData.instance.mapRecord;
        if (map?.Areas != null)
            foreach (var area in map.Areas)
            {
                if (area?.Stages == null || area.levelType != LevelModeType.SCENARIO) continue;
                foreach (var stage in area.Stages)
                    if (stage != null) line($"stage {area.id}/{stage.id} \"{UIData.GetStageNameString(area, stage)}\"");
            }

        var compact = new StringBuilderBinder(64);
        var twoField = new StringBuilderBinder(64);
        foreach (var s in Seconds)
        {
            // The argument type picks the overload: a TimeSpan here, plain seconds below. Both
            // binders are refilled on every pass, so the line is written before the next one.
            UIData.GetTimeString(ref compact, TimeSpan.FromSeconds(s));
            UIData.GetTimeString(ref twoField, s);
            line($"time {s.ToString(CultureInfo.InvariantCulture)} \"{compact.bindedString}\" \"{twoField.bindedString}\"");
        }

        // Both ends count, giving eight lines.
        for (int tier = 0; tier <= 7; tier++)
        {
            string bg = UIData.GetTierBGSpriteName(tier);
            line($"tier {tier} bg={(bg.Length == 0 ? "-" : bg)} grade=\"{UIData.GetTierGradeString(tier)}\" fx={UIData.GetTierUpFxID(tier)}");
        }
        _Skins(line);
    }

    private static void _Skins(Action<string> line)
    {
        var data = GameData.instance;
        if (data.heroSkinRecord == null) return;
        // Sorting by id keeps the order independent of the dictionary's.
        foreach (var (id, skin) in data.heroSkinRecord.GetSkinInfoDicEnuerator().OrderBy(p => p.Key))
        {
            // Skins without a hero record and those of enemy formation are left out.
            if (data.heroRecord?.FindHeroRecordFromSkinID(id) is not { } hero || hero.formationType == HeroFormationType.ENEMY) continue;
            line($"skin {id} \"{StringRecord.Get(skin.nameID)}\" portrait={UIData.GetCharacterTexture(id) ?? "-"}");
            foreach (var slot in ShownSkills)
            {
                // An absent slot becomes -1; whenever no skill record is found, the slot still
                // gets a "none" line.
                int skillID = skin.FindSkillSlot(slot)?.GetSkillRecordID() ?? -1;
                var skill = data.skillRecord?.FindSkillInfo(skillID);
                if (skill == null)
                {
                    line($"skill {id} {slot} none");
                    continue;
                }
                // an icon counts only when its picture is in the content, not just named by the resource table
                var icon = data.resourceRecord?.GetFullPathRelativeToTherProject(skill.skillTextureID);
                if (string.IsNullOrEmpty(icon) || !AssetStore.Default.Exists(icon)) icon = "-";
                string text = skill.descriptionInfo != null ? SkillDescriptionInfo.GetNormalDescriptionString(skill.descriptionInfo, 1, 0) : "";
                line($"skill {id} {slot} {skillID} \"{StringRecord.Get(skill.skillNameID)}\" icon={icon} \"{text}\"");
            }
        }
    }
}
