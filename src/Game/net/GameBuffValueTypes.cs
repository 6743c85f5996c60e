using Game.App;
using Game.Data.Strings;

namespace Game.Net;

/// <summary>How a buff's number reads: a percent, a plain amount, or a time.</summary>
public enum GameBuffValueType { NONE = -1, PERCENT = 0, ABSOLUTE = 1, TIME_SECONDE = 2, TIME_MINUTE = 3 }

/// <summary>
/// The fixed reading of each buff kind and the unit written after its value. Kept beside the kinds so that every
/// screen that writes a buff's value (the buff list, the reward popup, the clan screens) reads it the same way.
/// </summary>
public static class GameBuffValueTypes
{
    public const int SECOND_WORD = 9100070;
    public const int MINUTE_WORD = 9100060;

    public static GameBuffValueType GetBuffValueType(GameBuffType type)
    {
        int t = (int)type;
        if (t is 14 or 17 or 19 or (>= 21 and <= 23) or 29 or (>= 41 and <= 43) or (>= 49 and <= 52) or 60 or 64) return GameBuffValueType.ABSOLUTE;
        if (t is 20 or 32) return GameBuffValueType.TIME_MINUTE;
        if (t is 26 or 31 or 59 or 61) return GameBuffValueType.NONE;
        if (t is 34 or < 1 or > 66)
        {
            LogManager.LogError("Need Setting Type : " + type);
            return GameBuffValueType.NONE;
        }
        return GameBuffValueType.PERCENT;
    }

    public static string GetBuffValueTypeToString(GameBuffValueType type) => type switch
    {
        GameBuffValueType.PERCENT => "%",
        GameBuffValueType.TIME_SECONDE => StringRecord.Get(SECOND_WORD),
        GameBuffValueType.TIME_MINUTE => StringRecord.Get(MINUTE_WORD),
        _ => string.Empty,
    };
}
