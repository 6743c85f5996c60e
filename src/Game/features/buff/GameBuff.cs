using Game.App;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.Net;
using Game.User;
using ProtocolGame = Ulmo.Shared.Protocol.Game;
using ProtocolItem = Ulmo.Shared.Protocol.Item;
using SO = Ulmo.Shared.Protocol.ServiceOperation;

namespace Game.Features.Buff;

/// <summary>
/// One running or scheduled buff: its kind, the mode it applies to, its values, the live-operation event that
/// granted it and its time window on the server clock.
/// </summary>
public sealed class GameBuff
{
    public GameBuffType buffType { get; set; } = GameBuffType.NONE;
    /// <summary>MAX counts in every mode; BUFF_ALLMODE marks an event for all modes, which counts only when asked for itself.</summary>
    public LevelModeType levelModeType { get; set; } = LevelModeType.MAX;
    public GameBuffValueType valueType { get; set; } = GameBuffValueType.NONE;
    /// <summary>None: the buff has begun.</summary>
    public DateTime? startTime { get; set; }
    /// <summary>None: the buff never ends.</summary>
    public DateTime? endTime { get; set; }

    private GameBuffRecord.GameBuffInfo? _buffInfo;
    /// <summary>The table row of the kind; a buff made by hand without <see cref="Initialize"/> finds it by its kind.</summary>
    public GameBuffRecord.GameBuffInfo? buffInfo
    {
        get => _buffInfo ?? GameData.instance.gameBuffRecord?.Find(buffType);
        set => _buffInfo = value;
    }

    public int serviceOperationID;
    public int value;
    public int secondValue;
    public int thirdValue;

    /// <summary>The clock buffs are judged by; the server's time.</summary>
    [Seam("features/buff", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<DateTime> now = static () => ServerTime.utcNow;

    /// <summary>Takes the table row of a kind; a kind without a row is logged and the buff keeps the kind it had.</summary>
    public void Initialize(GameBuffType gameBuffType)
    {
        _buffInfo = GameData.instance.gameBuffRecord?.Find(gameBuffType);
        if (_buffInfo == null)
        {
            LogManager.LogError("BuffInfo is null BuffType : " + gameBuffType);
            return;
        }
        buffType = gameBuffType;
        valueType = GetBuffValueType(gameBuffType);
    }

    /// <summary>Forgets kind, mode, times, row and event; the three values keep their numbers.</summary>
    public void Clear()
    {
        buffType = GameBuffType.NONE;
        levelModeType = LevelModeType.MAX;
        valueType = GameBuffValueType.NONE;
        startTime = null;
        endTime = null;
        _buffInfo = null;
        serviceOperationID = 0;
    }

    public void UnInitialize() => Clear();

    // ---- values and time ----

    public int GetValueIgnoreValid() => value;
    public int GetValue() => IsValid() ? value : 0;
    public int GetSecondValue() => IsValid() ? secondValue : 0;
    public int GetThirdValue() => IsValid() ? thirdValue : 0;
    public int GetServiceIdx() => serviceOperationID;

    /// <summary>From its start through its end instant, both inclusive.</summary>
    public bool IsValid() => IsValidAt(now());

    /// <summary><see cref="IsValid"/> against a time the caller read once, so a walk over many buffs reads the clock once.</summary>
    public bool IsValidAt(DateTime t) => (startTime is not { } s || s <= t) && (endTime is not { } e || e >= t);

    public bool IsReady() => startTime is { } s && s > now();

    /// <summary>As <see cref="IsValid"/>, but the start must lie strictly before now.</summary>
    public bool IsCanPlay()
    {
        var t = now();
        return (startTime is not { } s || s < t) && (endTime is not { } e || e >= t);
    }

    public TimeSpan GetRemainTime()
    {
        if (endTime is not { } e) return TimeSpan.Zero;
        var left = e - now();
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    /// <summary>Rises from 0 at the start towards 1 before the end, and is 0 from the end instant on.</summary>
    public float GetRemainProgress()
    {
        if (endTime is not { } e) return 1f;
        var t = now();
        if (t >= e) return 0f;
        if (startTime is not { } s || s > t) return 1f;
        if (s >= e) return 0f;
        float total = (float)(e - s).TotalSeconds;
        if (total <= 0f) return 1f;
        return 1f - Math.Clamp((float)(e - t).TotalSeconds / total, 0f, 1f);
    }

    // ---- filling from the server ----

    /// <summary>A plain server buff: every mode, from now for its remaining seconds, or for good without them.</summary>
    public void ResetFromServerData(ProtocolGame.BuffInfo? buffInfo_)
    {
        if (buffInfo_ == null) return;
        Clear();
        Initialize(NetworkTypeConverter.ServerToClientGameBuffType(buffInfo_.BuffType));
        var t = now();
        startTime = t;
        endTime = buffInfo_.RemainSec is { } sec ? t.AddSeconds(sec) : null;
        levelModeType = LevelModeType.MAX;
        serviceOperationID = 0;
        value = buffInfo_.Value;
    }

    /// <summary>
    /// The building-stack extra fills the stack buff from its update time; any other extra only checks that the
    /// buff's value is the one the extra reports.
    /// </summary>
    public void ResetFromServerData(ProtocolGame.ExtraInfo? extraInfo_)
    {
        if (extraInfo_ == null) return;
        if (NetworkTypeConverter.ServerToClientExtraType(extraInfo_.InfoType) == NetworkGameExtraType.BUILLDING_STACK)
        {
            Clear();
            Initialize(GameBuffType.BUILDING_STACK_BUFF);
            startTime = extraInfo_.UptTime;
            endTime = extraInfo_.TimeVal1 ?? extraInfo_.UptTime.AddDays(extraInfo_.Val1);
            return;
        }
        LogManager.LogAssert(value != extraInfo_.Val1, "GameBuff : buff data was wrong. value mismatched. " + buffType);
    }

    /// <summary>
    /// A building-stack buff item of a reward: a running buff with both times runs <c>Amount</c> days longer, an
    /// ended or new one starts now for that many days. Any other item changes nothing.
    /// </summary>
    public void ResetFromServerData(ProtocolItem.RewardItemStruct? rewardItemStruct)
    {
        if (rewardItemStruct == null || NetworkTypeConverter.ServerToClientUserItemType(rewardItemStruct.ItemType) != UserItemType.BUILDING_STACK_BUFF_ITEM) return;
        var days = TimeSpan.FromDays(rewardItemStruct.Amount);
        if (startTime != null && endTime is { } end && IsValid())
        {
            endTime = end + days;
            return;
        }
        Clear();
        Initialize(GameBuffType.BUILDING_STACK_BUFF);
        var t = now();
        startTime = t;
        endTime = t + days;
    }

    public void ResetFromServerData(SO.ExpBonusOperationContext? c)
    {
        if (c == null) return;
        bool mission = c.EventTargetType == SO.EventTargetType.Mission;
        var kind = c.ExpBonusType switch
        {
            SO.ExpBonusType.CharacterExpBonus => mission ? GameBuffType.MISSION_CHARACTER_EXP_UP_PERCENT : GameBuffType.DISPATCH_CHARACTER_EXP_UP_PERCENT,
            SO.ExpBonusType.UserExpBonus => mission ? GameBuffType.MISSION_USER_EXP_UP_PERCENT : GameBuffType.DISPATCH_USER_EXP_UP_PERCENT,
            SO.ExpBonusType.TeamTrainningExpBonus => mission ? GameBuffType.MISSION_TEAM_TRAINNING_EXP_UP_PERCENT : GameBuffType.DISPATCH_TEAM_TRAINNING_EXP_UP_PERCENT,
            _ => GameBuffType.NONE,
        };
        _Event(kind, kind == GameBuffType.NONE ? "Check this" : null, NetworkTypeConverter.ServerToClientLevelModeType(c.LevelType),
            c.ExpBonus, c.LimitStartTime, c.LimitEndTime, c.ServiceOperationIdx);
    }

    public void ResetFromServerData(SO.DropItemAmountBonusOperationContext? c)
    {
        if (c == null) return;
        var kind = c.ItemType switch
        {
            SO.DropItemAmountBonusType.Gold => GameBuffType.DROP_ITEM_GOLD,
            SO.DropItemAmountBonusType.Gem => GameBuffType.DROP_ITEM_GEM,
            SO.DropItemAmountBonusType.RefineStone => GameBuffType.DROP_ITEM_REFINE_STONE,
            _ => GameBuffType.NONE,
        };
        _Event(kind, _CheckThis(kind, c.ItemType), NetworkTypeConverter.ServerToClientLevelModeType(c.LevelType), c.AddPercent, c.LimitStartTime, c.LimitEndTime, c.ServiceOperationIdx);
    }

    public void ResetFromServerData(SO.DropItemProbBonusOperationContext? c)
    {
        if (c == null) return;
        var kind = c.ItemType switch
        {
            SO.DropItemProbBonusType.FamilyCard => GameBuffType.DROP_ITEM_PROB_BONUS_FAMILY,
            SO.DropItemProbBonusType.EquipCommon => GameBuffType.DROP_ITEM_PROB_BONUS_VALORIUM,
            SO.DropItemProbBonusType.EquipUnique => GameBuffType.DROP_ITEM_PROB_BONUS_GEAR,
            SO.DropItemProbBonusType.Cover => GameBuffType.DROP_ITEM_PROB_BONUS_COVER,
            _ => GameBuffType.NONE,
        };
        _Event(kind, _CheckThis(kind, c.ItemType), NetworkTypeConverter.ServerToClientLevelModeType(c.LevelType), c.AddPercent, c.LimitStartTime, c.LimitEndTime, c.ServiceOperationIdx);
    }

    public void ResetFromServerData(SO.UseFatigueDownOperationContext? c)
    {
        if (c == null) return;
        _Event(GameBuffType.USE_FATIGUE_DOWN, null, NetworkTypeConverter.ServerToClientLevelModeType(c.LevelType), c.FatigueDown, c.LimitStartTime, c.LimitEndTime, c.ServiceOperationIdx);
    }

    /// <summary>The coin type fixes the mode as well; a coin without a buff keeps every mode.</summary>
    public void ResetFromServerData(SO.ContentCoinMaxUpContext? c)
    {
        if (c == null) return;
        var (kind, mode) = c.CoinType switch
        {
            ProtocolGame.CoinType.DEFENSE_BATTLE => (GameBuffType.CONTENT_COIN_MAX_UP_DEFENSE_BATTLE, LevelModeType.DEFENSE_BATTLE),
            ProtocolGame.CoinType.IFSCENARIO_COOP => (GameBuffType.CONTENT_COIN_MAX_UP_IFSCENARIO_COOP, LevelModeType.IF_SCENARIO),
            _ => (GameBuffType.NONE, LevelModeType.MAX),
        };
        _Event(kind, _CheckThis(kind, c.CoinType), mode, c.CoinMaxUp, c.LimitStartTime, c.LimitEndTime, c.ServiceOperationIdx);
    }

    public void ResetFromServerData(SO.EquipmentCommonTierUnlockRateContext? c)
    {
        if (c == null) return;
        _Event(GameBuffType.VALORIUM_TIER_UNLOCK_RATE, null, LevelModeType.MAX, c.Grade, c.LimitStartTime, c.LimitEndTime, c.ServiceOperationIdx);
        secondValue = c.SuccessRate;
        thirdValue = c.ItemAmount;
    }

    public void ResetFromServerData(SO.BuildCostSaleOperationContext? c)
    {
        if (c == null) return;
        var kind = c.PriceType switch
        {
            Ulmo.Shared.Protocol.Building.PriceType.GOLD => GameBuffType.BUILD_COST_SALE_GOLD,
            Ulmo.Shared.Protocol.Building.PriceType.BUILDING_ITEM => GameBuffType.BUILD_COST_SALE_BUILDING_ITEM,
            _ => GameBuffType.NONE,
        };
        _Event(kind, _CheckThis(kind, c.PriceType), LevelModeType.MAX, c.SalePercent, c.LimitStartTime, c.LimitEndTime, c.ServiceOperationIdx);
    }

    public void ResetFromServerData(SO.DispatchSuccessRateUpOperationContext? c)
    {
        if (c == null) return;
        _Event(GameBuffType.DISPATCH_SUCCESS_RATE_UP, null, LevelModeType.MAX, c.AddPercent, c.LimitStartTime, c.LimitEndTime, c.ServiceOperationIdx);
    }

    public void ResetFromServerData(SO.ValoriumEnchantRequireExpDownOperationContext? c)
    {
        if (c == null) return;
        _Event(GameBuffType.VALORIUM_ENCHANT_CONSUME_DOWN, null, LevelModeType.MAX, c.DownPercent, c.LimitStartTime, c.LimitEndTime, c.ServiceOperationIdx);
    }

    public void ResetFromServerData(SO.ValoriumEnchantReduceTimeOperationContext? c)
    {
        if (c == null) return;
        _Event(GameBuffType.VALORIUM_ENCHANT_REDUCE_TIME, null, LevelModeType.MAX, c.ReduceTimeRate, c.LimitStartTime, c.LimitEndTime, c.ServiceOperationIdx);
    }

    /// <summary>The hero, the currency that may pay for it (a <c>CharacterUnlockType</c>) and the amount of that currency.</summary>
    public void ResetFromServerData(SO.CharacterUnlockEventContext? c)
    {
        if (c == null) return;
        _Event(GameBuffType.CHARACTER_UNLOCK_SUBSTITUTE, null, LevelModeType.MAX, c.CharIndex, c.LimitStartTime, c.LimitEndTime, c.ServiceOperationIdx);
        secondValue = (int)c.ItemType;
        thirdValue = c.ItemAmount;
    }

    public void ResetFromServerData(SO.ChangeDefenseOpenRateContext? c)
    {
        if (c == null) return;
        _Event(GameBuffType.CHANGE_DEFENSE_OPEN_RATE_CONTEXTS, null, LevelModeType.MAX, c.DefenseOpenRate, c.LimitStartTime, c.LimitEndTime, c.ServiceOperationIdx);
    }

    public void ResetFromServerData(SO.ModifySkinCoinGachaProbContext? c)
    {
        if (c == null) return;
        _Event(GameBuffType.MODIFY_SKIN_COIN_GACHA_PROB, null, LevelModeType.MAX, c.CharIndex, c.LimitStartTime, c.LimitEndTime, c.ServiceOperationIdx);
        secondValue = c.AddProbAmount;
    }

    private static string? _CheckThis<T>(GameBuffType kind, T subKind) where T : struct, Enum
        => kind == GameBuffType.NONE ? "Check this : " + subKind : null;

    // an event whose sub-kind has no buff is still filled with its times, mode, value and id, under NONE
    private void _Event(GameBuffType kind, string? unknownSubKind, LevelModeType mode, int value_, DateTime? start, DateTime? end, int serviceOperationIdx)
    {
        Clear();
        if (unknownSubKind != null) LogManager.LogError(unknownSubKind);
        else Initialize(kind);
        startTime = start;
        endTime = end;
        levelModeType = mode;
        value = value_;
        serviceOperationID = serviceOperationIdx;
    }

    // ---- reading ----

    /// <summary>
    /// Adds the buff's stat to a battle's bonus map: attack raises the damage rate, defence both defence rates, the
    /// support duration the supporter call time; an ended buff adds its key with 0, other kinds add nothing.
    /// </summary>
    public void GetStatus(Dictionary<FormulaItemType, float> buffStatus)
    {
        float a = IsValid() ? value * 0.01f : 0f;
        switch (buffType)
        {
            case GameBuffType.ATTACK_UP_PERCENT: _Add(buffStatus, FormulaItemType.DAMAGE_RATE, a); break;
            case GameBuffType.BATTLE_SUPPORT_DURATION_UP_ADD: _Add(buffStatus, FormulaItemType.SUPPORTER_CALL_TIME_RATE, a); break;
            case GameBuffType.DEFENCE_UP_PERCENT:
                _Add(buffStatus, FormulaItemType.PHYSICAL_DEFENSE_RATE, a);
                _Add(buffStatus, FormulaItemType.MAGICAL_DEFENSE_RATE, a);
                break;
        }
    }

    private static void _Add(Dictionary<FormulaItemType, float> map, FormulaItemType key, float a)
        => map[key] = map.TryGetValue(key, out var v) ? v + a : a;

    public static GameBuffValueType GetBuffValueType(GameBuffType type) => GameBuffValueTypes.GetBuffValueType(type);

    public static string GetBuffValueTypeToString(GameBuffValueType type) => GameBuffValueTypes.GetBuffValueTypeToString(type);
}
