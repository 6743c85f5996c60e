using Game.Battle.Level;
using System.Globalization;
using Game.Data;

namespace Client;

/// <summary>The stage names, duration texts and tier looks of the shipped content.</summary>
public static class LookupReport
{
    private static readonly long[] Seconds = { 0, 9, 59, 187, 11220, 183780, 90061 };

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
            UIData.GetTimeString(ref compact, TimeSpan.FromSeconds(s));
            UIData.GetTimeString(ref twoField, s);
            line($"time {s.ToString(CultureInfo.InvariantCulture)} \"{compact.bindedString}\" \"{twoField.bindedString}\"");
        }

        for (int tier = 0; tier <= 7; tier++)
        {
            string bg = UIData.GetTierBGSpriteName(tier);
            line($"tier {tier} bg={(bg.Length == 0 ? "-" : bg)} grade=\"{UIData.GetTierGradeString(tier)}\" fx={UIData.GetTierUpFxID(tier)}");
        }
    }
}
