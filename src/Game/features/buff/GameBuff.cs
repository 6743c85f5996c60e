using Game.Battle.Level;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;

namespace Game.Features.Buff;

/// <summary>Where a buff comes from; sources 4 to 17 are the live-operation (event) ones.</summary>
public enum GameBuffSourceType
{
    NONE = -1, CLAN_BUFF = 0, SOURCE_START = 0, BUILDING_BUFF = 1, NORMAL_BUFF = 2, PREMIUM_SERVICE_BUFF = 3,
    SERVICE_OPERATION_EXP_BOUNS = 4, SERVICE_OPERATION_DROP_ITEM_AMOUNT = 5, SERVICE_OPERATION_DROP_ITEM_PROB_BONUS = 6,
    SERVICE_OPERATION_USE_FATIGUE_DOWN = 7, SERVICE_OPERATION_CONTENT_COIN_MAX_UP = 8, SERVICE_OPERATION_CHANGE_TODAY_LEAGUE_POINT_BONUS = 9,
    SERVICE_OPERATION_BUILD_COST_SALE = 10, SERVICE_OPERATION_DISPATCH_SUCCESS_RATE_UP = 11, SERVICE_OPERATION_VALORIUM_ENCHANT_EXP_UP = 12,
    SERVICE_OPERATION_VALORIUM_ENCHANT_REDUCE_TIME = 13, SERVICE_OPERATION_VALORIUM_TIER_UNLOCK_RATE = 14,
    SERVICE_OPERATION_CHARACTER_UNLOCK_SUBSTITUTE = 15, SERVICE_OPERATION_CHANGE_DEFENSE_OPEN_RATE_CONTEXTS = 16,
    SERVICE_OPERATION_MODIFY_SKIN_COIN_GACHA_PROB = 17, MAX_VALUE = 18, SOURCE_END = 18,
}

public enum GameBuffValueType { NONE = -1, PERCENT = 0, ABSOLUTE = 1, TIME_SECONDE = 2, TIME_MINUTE = 3 }

/// <summary>One running or scheduled buff: its kind, the mode it applies to, its values and its time window.</summary>
public sealed class GameBuff
{
    public GameBuffType buffType = GameBuffType.NONE;
    public LevelModeType levelModeType = LevelModeType.NONE;
    public DateTime? startTime;
    public DateTime? endTime;
    public int value;
    public int secondValue;
    public int thirdValue;

    /// <summary>The clock buffs are judged by; the server's time.</summary>
    [Game.App.Seam("features/buff", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<DateTime> now = static () => ServerTime.utcNow;

    public GameBuffRecord.GameBuffInfo? buffInfo => GameData.instance.gameBuffRecord?.Find(buffType);

    public bool IsValid()
    {
        var t = now();
        return (startTime == null || startTime <= t) && (endTime == null || endTime >= t);
    }

    public bool IsReady() => startTime is { } s && s > now();

    public int GetValue() => IsValid() ? value : 0;
    public int GetSecondValue() => IsValid() ? secondValue : 0;
    public int GetThirdValue() => IsValid() ? thirdValue : 0;

    /// <summary>
    /// A building-stack buff item of a reward: a running buff with both times runs <c>Amount</c> days longer, an
    /// ended or new one starts now for that many days. Any other item changes nothing.
    /// </summary>
    public void ResetFromServerData(Ulmo.Shared.Protocol.Item.RewardItemStruct rewardItemStruct)
    {
        if (NetworkTypeConverter.ServerToClientUserItemType(rewardItemStruct.ItemType) != Game.User.UserItemType.BUILDING_STACK_BUFF_ITEM) return;
        var days = TimeSpan.FromDays(rewardItemStruct.Amount);
        if (startTime != null && endTime is { } end && IsValid())
        {
            endTime = end + days;
            return;
        }
        buffType = GameBuffType.BUILDING_STACK_BUFF;
        levelModeType = LevelModeType.NONE;
        value = secondValue = 0;
        var t = now();
        startTime = t;
        endTime = t + days;
    }

    /// <summary>
    /// Adds the buff's stat to a battle's bonus map: attack raises the damage rate, defence both defence rates, the
    /// support duration the supporter call time; an ended buff adds its key with 0, other kinds add nothing.
    /// </summary>
    public void GetStatus(Dictionary<Game.Battle.Skill.FormulaItemType, float> buffStatus)
    {
        float a = IsValid() ? value * 0.01f : 0f;
        switch (buffType)
        {
            case GameBuffType.ATTACK_UP_PERCENT: _Add(buffStatus, Game.Battle.Skill.FormulaItemType.DAMAGE_RATE, a); break;
            case GameBuffType.BATTLE_SUPPORT_DURATION_UP_ADD: _Add(buffStatus, Game.Battle.Skill.FormulaItemType.SUPPORTER_CALL_TIME_RATE, a); break;
            case GameBuffType.DEFENCE_UP_PERCENT:
                _Add(buffStatus, Game.Battle.Skill.FormulaItemType.PHYSICAL_DEFENSE_RATE, a);
                _Add(buffStatus, Game.Battle.Skill.FormulaItemType.MAGICAL_DEFENSE_RATE, a);
                break;
        }
    }

    private static void _Add(Dictionary<Game.Battle.Skill.FormulaItemType, float> map, Game.Battle.Skill.FormulaItemType key, float a)
        => map[key] = map.TryGetValue(key, out var v) ? v + a : a;

    public TimeSpan GetRemainTime()
    {
        if (endTime is not { } e) return TimeSpan.Zero;
        var left = e - now();
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    public static GameBuffValueType GetBuffValueType(GameBuffType type)
    {
        int t = (int)type;
        if (t is 14 or 17 or 19 or (>= 21 and <= 23) or 29 or (>= 41 and <= 43) or (>= 49 and <= 52) or 60 or 64) return GameBuffValueType.ABSOLUTE;
        if (t is 20 or 32) return GameBuffValueType.TIME_MINUTE;
        if (t is 26 or 31 or 59 or 61) return GameBuffValueType.NONE;
        if (t is 34 or < 1 or > 66)
        {
            App.LogManager.LogError("Need Setting Type : " + type);
            return GameBuffValueType.NONE;
        }
        return GameBuffValueType.PERCENT;
    }

    public const int SECOND_WORD = 9100070;
    public const int MINUTE_WORD = 9100060;

    public static string GetBuffValueTypeToString(GameBuffValueType type) => type switch
    {
        GameBuffValueType.PERCENT => "%",
        GameBuffValueType.TIME_SECONDE => StringRecord.Get(SECOND_WORD),
        GameBuffValueType.TIME_MINUTE => StringRecord.Get(MINUTE_WORD),
        _ => string.Empty,
    };
}
