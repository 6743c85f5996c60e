/*
 * Keeps map settings that are not tied to one area or stage: reward bonuses, unlock conditions,
 * the drop-item event and the wave retry price. Data fills the public fields, the lower-case
 * properties pass single values on, and the length and by-index methods read the lists. The unlock
 * methods draw on flat lists of area and stage ids in which position decides the meaning, so data
 * and getters must agree on the layout. Several lookups hand a fallback such as -1, 0 or MAX to
 * RowList.At, and callers have to know which one applies.
 */
using Game.Battle.Level;
using Game.Contracts;
using Game.User;

namespace Game.Data.Tables;

/// <summary>The settings of the map table that apply to all stages or to a whole mode.</summary>
public sealed class MapBaseInfo
{
    /// <summary>The limited drop-item event: which modes count points, and the points per kind of kill or box.</summary>
    public sealed class DropItemInfo
    {
        public sealed class ConditionInfo
        {
            public int KillNormalMonster;
            public int KillEliteMonster;
            public int KillBossMonster;
            public int GetLevelObjectBox;
            public int UsePotionItem;

            public int killNormalMonster => KillNormalMonster;
            public int killEliteMonster => KillEliteMonster;
            public int killBossMonster => KillBossMonster;
            public int getLevelObjectBox => GetLevelObjectBox;
            public int usePotionItem => UsePotionItem;
        }

        public LevelModeType[]? GetItemPointLevelType;
        public int GetItemDailyLimit;
        public ConditionInfo? GetItemPointCondition;

        public int getItemDailyLimit => GetItemDailyLimit;
        public ConditionInfo? getItemPointCondition => GetItemPointCondition;

        public bool IsNullGetItemPointLevelType() => GetItemPointLevelType == null;
        public int GetGetItemPointLevelTypeLength() => GetItemPointLevelType?.Length ?? 0;

        /// <summary>
        /// MAX is the fallback here, and IsAddPointLevelType rejects it, so a result can be passed
        /// on to that method without a separate check.
        /// </summary>
        public LevelModeType FindGetItemPointLevelTypeByIndex(int index)
            => RowList.At(GetItemPointLevelType, index, LevelModeType.MAX);

        /// <summary>
        /// Tests MAX before the list, because MAX serves as the marker for no mode and must not
        /// count points even if the list contained it. With no list, no mode counts points.
        /// </summary>
        public bool IsAddPointLevelType(LevelModeType type)
            => type != LevelModeType.MAX && GetItemPointLevelType != null && Array.IndexOf(GetItemPointLevelType, type) >= 0;
    }

    public sealed class MissionMainRewardInfo
    {
        public LevelModeType LevelType = LevelModeType.SCENARIO;
        public string[]? SpriteNames;

        public LevelModeType levelType => LevelType;
        public bool IsNullSpriteNames() => SpriteNames == null;
        public int GetSpriteNamesLength() => SpriteNames?.Length ?? 0;
        public string? FindSpriteNameByIndex(int index) => MapStageInfo.At(SpriteNames, index);
    }

    public sealed class WaveRetryPriceInfo
    {
        public UserItemType ItemType = UserItemType.MAX;
        public int ItemIndex;
        public int[]? ItemAmounts;

        public UserItemType itemType => ItemType;
        public int itemIndex => ItemIndex;
        public int GetItemAmountsLength() => ItemAmounts?.Length ?? 0;

        /// <summary>The price of the recharge after <paramref name="index"/> retries; the last price once the list runs out.</summary>
        public int FindItemAmountByIndex(int index)
        {
            // With no prices the amount is 0, so a caller that must tell a free recharge from an
            // unpriced one needs GetItemAmountsLength.
            if (ItemAmounts == null || ItemAmounts.Length == 0) return 0;
            // Only the upper end is clamped to a price: with amounts 10, 20, 30, index 1 gives 20,
            // index 7 gives 30 and index -1 gives 0.
            if (index >= ItemAmounts.Length) return ItemAmounts[^1];
            return index >= 0 ? ItemAmounts[index] : 0;
        }
    }

    public float ClearPossibilityFactorVeryEasy;
    public float ClearPossibilityFactorEasy;
    public float ClearPossibilityFactorNormal;
    public float ClearPossibilityFactorHard;
    public float ClearPissibilityBarColorFactorValue;
    public LevelModeType[]? DefenseOpenLevelType;
    public int DefenseOpenRate;
    public int TodayPVPLeaguePointBonusCountMax;
    public int PVPBonusLeaguePointDefault;
    public int TodayCoopLeaguePointBonusCountMax;
    public int CoopBonusLeaguePointDefault;
    public int TodayCoopLeaguePointSubBonusCountMax;
    public int CoopSubBonusLeaguePointDefault;
    public float[]? CoopLeaguePointRateGrade;
    public float[]? CoopBonusExpRatePlayer;
    public float[]? CoopBonusGoldRatePlayer;
    /// <summary>
    /// Position 0 is the area id and position 1 the stage id. The unlock lists below follow the
    /// same layout, apart from ValoriumContentsUnlocckCondition and
    /// GraphicOptionGuideUnlockCondition, which have room for more pairs.
    /// </summary>
    public int[]? BaseManagementContentsUnlockCondition;
    public int[]? TeamEffectContentsUnlockCondition;
    /// <summary>
    /// Four ids in two pairs: villain area and stage, then hero area and stage. A list of just two
    /// ids covers the villain side alone, and the hero getters then ask beyond its end.
    /// </summary>
    public int[]? ValoriumContentsUnlocckCondition;
    public int[]? AIContentsUnlockCondition;
    public int[]? GearContentsUnlockCondition;
    public int[]? CoverContentsUnlockCondition;
    public int[]? AutoButtonGuideUnlockCondition;
    /// <summary>
    /// Any number of pairs laid out flat, so stage ids sit at the odd positions; inserting a single
    /// id would make later area ids be read as stage ids.
    /// </summary>
    public int[]? GraphicOptionGuideUnlockCondition;
    public int ClearWithClannerBattleSupporterClanCoinMin;
    public int ClearWithClannerBattleSupporterClanCoinMax;
    public DropItemInfo? LimitedFieldDropItemInfo;
    public MissionMainRewardInfo[]? MissionMainReward;
    /// <summary>
    /// Starts at int.MaxValue instead of 0, since 0 is a real hour and would make missing data look
    /// like midnight.
    /// </summary>
    public int WaveTicketRefreshHour = int.MaxValue;
    public WaveRetryPriceInfo? WaveRetryPrice;
    public int SimulationCombatFirstClearResetPeriodDays;
    public int SimulationCombatRandomClearConditionApplyRewardNum;

    public float clearPossibilityFactorVeryEasy => ClearPossibilityFactorVeryEasy;
    public float clearPossibilityFactorEasy => ClearPossibilityFactorEasy;
    public float clearPossibilityFactorNormal => ClearPossibilityFactorNormal;
    public float clearPossibilityFactorHard => ClearPossibilityFactorHard;
    public float clearPissibilityBarColorFactorValue => ClearPissibilityBarColorFactorValue;
    public int defenseOpenRate => DefenseOpenRate;
    public int todayPVPLeaguePointBonusCountMax => TodayPVPLeaguePointBonusCountMax;
    public int pvpBonusLeaguePointDefault => PVPBonusLeaguePointDefault;
    public int todayCoopLeaguePointBonusCountMax => TodayCoopLeaguePointBonusCountMax;
    public int coopBonusLeaguePointDefault => CoopBonusLeaguePointDefault;
    public int todayCoopLeaguePointSubBonusCountMax => TodayCoopLeaguePointSubBonusCountMax;
    public int coopSubBonusLeaguePointDefault => CoopSubBonusLeaguePointDefault;
    public int clearWithClannerBattleSupporterClanCoinMin => ClearWithClannerBattleSupporterClanCoinMin;
    public int clearWithClannerBattleSupporterClanCoinMax => ClearWithClannerBattleSupporterClanCoinMax;
    /// <summary>
    /// Hands out the object itself, so a change made through it reaches later readers; null when
    /// the data has no such block.
    /// </summary>
    public DropItemInfo? limitedFieldDropItemInfo => LimitedFieldDropItemInfo;
    public int waveTicketRefreshHour => WaveTicketRefreshHour;
    public WaveRetryPriceInfo? waveRetryPrice => WaveRetryPrice;
    public int simulationCombatFirstClearResetPeriodDays => SimulationCombatFirstClearResetPeriodDays;
    public int simulationCombatRandomClearConditionApplyRewardNum => SimulationCombatRandomClearConditionApplyRewardNum;

    /// <summary>
    /// A fallback of 0 looks the same as a stored rate of 0; the matching length method tells
    /// whether the position exists.
    /// </summary>
    private static float FloatAt(float[]? list, int index) => RowList.At(list, index, 0f);
    /// <summary>
    /// The fallback is -1, so a condition that isn't set can be told from a stored id of 0 in the
    /// unlock getters below.
    /// </summary>
    private static int IdAt(int[]? list, int index) => RowList.At(list, index, -1);

    public int GetDefenseOpenLevelTypeLength() => DefenseOpenLevelType?.Length ?? 0;

    public LevelModeType FindDefenseOpenLevelTypeByIndex(int index)
        => RowList.At(DefenseOpenLevelType, index, LevelModeType.MAX);

    public int GetCoopLeaguePointRateGradeLength() => CoopLeaguePointRateGrade?.Length ?? 0;
    public float FindCoopLeaguePointRateGradeByIndex(int index) => FloatAt(CoopLeaguePointRateGrade, index);
    public int GetCoopBonusExpRatePlayerLength() => CoopBonusExpRatePlayer?.Length ?? 0;
    public float FindCoopBonusExpRatePlayerByIndex(int index) => FloatAt(CoopBonusExpRatePlayer, index);
    public int GetCoopBonusGoldRatePlayerLength() => CoopBonusGoldRatePlayer?.Length ?? 0;
    public float FindCoopBonusGoldRatePlayerByIndex(int index) => FloatAt(CoopBonusGoldRatePlayer, index);
    public int GetMissionMainRewardLength() => MissionMainReward?.Length ?? 0;
    public MissionMainRewardInfo? FindMissionMainRewardByIndex(int index) => MapStageInfo.At(MissionMainReward, index);

    public int GetBaseManagementContentsUnlockAreaID() => IdAt(BaseManagementContentsUnlockCondition, 0);
    public int GetBaseManagementContentsUnlockStageID() => IdAt(BaseManagementContentsUnlockCondition, 1);
    public int GetTeamEffectContentsUnlockAreaID() => IdAt(TeamEffectContentsUnlockCondition, 0);
    public int GetTeamEffectContentsUnlockStageID() => IdAt(TeamEffectContentsUnlockCondition, 1);
    public int GetValoriumContentsUnlockVillainAreaID() => IdAt(ValoriumContentsUnlocckCondition, 0);
    public int GetValoriumContentsUnlockVillainStageID() => IdAt(ValoriumContentsUnlocckCondition, 1);
    public int GetValoriumContentsUnlockHeroAreaID() => IdAt(ValoriumContentsUnlocckCondition, 2);
    public int GetValoriumContentsUnlockHeroStageID() => IdAt(ValoriumContentsUnlocckCondition, 3);
    public int GetAIContentsUnlockAreaID() => IdAt(AIContentsUnlockCondition, 0);
    public int GetAIContentsUnlockStageID() => IdAt(AIContentsUnlockCondition, 1);
    public int GetGearContentsUnlockAreaID() => IdAt(GearContentsUnlockCondition, 0);
    public int GetGearContentsUnlockStageID() => IdAt(GearContentsUnlockCondition, 1);
    public int GetCoverContentsUnlockAreaID() => IdAt(CoverContentsUnlockCondition, 0);
    public int GetCoverContentsUnlockStageID() => IdAt(CoverContentsUnlockCondition, 1);
    public int GetAutoButtonGuideUnlockAreaID() => IdAt(AutoButtonGuideUnlockCondition, 0);
    public int GetAutoButtonGuideUnlockStageID() => IdAt(AutoButtonGuideUnlockCondition, 1);

    /// <summary>Whether the graphic-option guide plays in the stage: the list holds (area id, stage id) pairs.</summary>
    public bool IsEnableGraphicOptionGuideUnlock(int stageID)
    {
        if (GraphicOptionGuideUnlockCondition == null) return false;
        // Starts at 1 and steps by 2 to visit the stage ids only. With 1, 101, 2, 205 it compares
        // 101 and 205, so stage 205 gives true and 2 gives false. The area id takes no part, so
        // the answer is exact only while stage ids are unique across areas. A last area id without
        // a partner is ignored.
        for (int i = 1; i < GraphicOptionGuideUnlockCondition.Length; i += 2)
            if (GraphicOptionGuideUnlockCondition[i] == stageID) return true;
        return false;
    }

    /// <summary>
    /// Returns the first entry for the mode, so a second one for the same mode is not reached by
    /// this route. An entry whose LevelType was not given counts as SCENARIO, the field's default,
    /// and hides a scenario entry placed after it.
    /// </summary>
    public MissionMainRewardInfo? FindMissionMainRewardByLevelMode(LevelModeType levelModeType)
    {
        if (MissionMainReward == null) return null;
        foreach (var r in MissionMainReward)
            if (r != null && r.LevelType == levelModeType) return r;
        return null;
    }
}
