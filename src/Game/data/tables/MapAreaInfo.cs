/*
 * Describes one area of a game mode and answers questions about its stages and rewards. Data fills
 * the public fields, the lower-case properties pass values on, and pairs of length and by-index
 * methods let callers walk the arrays. The stage searches rest on the order of the Stages array,
 * except GetFirstStageInfoByStageNum, which compares stage numbers. Nothing is cached, so a search
 * reads the arrays afresh at each call. GetPrepardCharacterSkinList also needs the hero and skin
 * tables of GameData, so it gives useful results only once those are loaded.
 */
using Game.Battle.Level;
using Game.Contracts;
using Game.User;

namespace Game.Data.Tables;

/// <summary>One area of a mode (a scenario chapter, a daily dungeon of a weekday, a field) with its stages in play order.</summary>
public sealed class MapAreaInfo
{
    public enum CampType
    {
        /// <summary>
        /// Several names share a number: START_CAMP to END_CAMP spans just HERO and VILLAIN,
        /// leaving COMMON out, and NONE equals MAX, so a switch can't list both.
        /// </summary>
        HERO = 0, START_CAMP = 0, VILLAIN = 1, END_CAMP = 1, COMMON = 2, NONE = 3, MAX = 3,
    }

    /// <summary>One reward: an item of a kind and how many.</summary>
    public sealed class RewardsInfo
    {
        public UserItemType ItemType = UserItemType.MAX;
        public int ItemID = -1;
        public int Amount;

        public UserItemType itemType => ItemType;
        public int itemID => ItemID;
        public int amount => Amount;
    }

    /// <summary>The first rewards of the day for a band of points.</summary>
    public sealed class DailyFirstRewardInfo
    {
        /// <summary>
        /// The defaults make a band that takes in any point total from -1 up, so a band given only
        /// one limit stays open at the other end.
        /// </summary>
        public int PointMin = -1;
        public int PointMax = int.MaxValue;
        public RewardsInfo[]? Rewards;

        public int pointMin => PointMin;
        public int pointMax => PointMax;
        public int GetRewardLength() => Rewards?.Length ?? 0;
        public RewardsInfo? FindRewardsInfoByIndex(int index) => MapStageInfo.At(Rewards, index);
    }

    /// <summary>The special first-clear reward of one difficulty.</summary>
    public sealed class FirstClearItemProbabilityInfo
    {
        public MapStageInfo.DifficultType DifficultType = MapStageInfo.DifficultType.MAX;
        public int ExpectedRewardID = -1;
        public int[]? ProbabilityID;

        public MapStageInfo.DifficultType difficultType => DifficultType;
        public int expectedRewardID => ExpectedRewardID;
        public int GetProbabilityIDLength() => ProbabilityID?.Length ?? 0;

        public int FindProbabilityIDByIndex(int index)
            => RowList.At(ProbabilityID, index, -1);
    }

    public sealed class MapEffectInfo
    {
        public int EffectNameID = -1;
        public int DescriptionID = -1;
        public string SpriteName = string.Empty;

        public int effectNameID => EffectNameID;
        public int descriptionID => DescriptionID;
        public string spriteName => SpriteName;
    }

    public int ID = -1;
    public int AreaNumber = -1;
    public int SeasonNumber = 1;
    public bool Show = true;
    public int NameStringID = -1;
    public int DescriptionStringID = -1;
    public int BackGroundTextureID = -1;
    public int NeedOverall;
    public LevelModeType LevelType = LevelModeType.SCENARIO;
    public CampType ScenarioCampType = CampType.COMMON;
    public int TeamEffectID = -1;
    public int[]? DedicatedSkillIDs;
    /// <summary>
    /// Sunday is also the value when data gives no day, so it doesn't by itself show that the area
    /// is tied to a weekday.
    /// </summary>
    public DayOfWeek DayOfWeek = DayOfWeek.Sunday;
    public MapEffectInfo? MapEffect;
    public RewardsInfo[]? MainRewards;
    public DailyFirstRewardInfo[]? DailyFirstRewards;
    /// <summary>
    /// Previous and next stage are neighbours in this array, whatever their StageNumber says, so
    /// reordering the entries changes the result of those searches.
    /// </summary>
    public MapStageInfo[]? Stages;
    public FirstClearItemProbabilityInfo[]? FirstClearItemProbabilityIDs;

    public int id => ID;
    public int areaNumber => AreaNumber;
    public int seasonNumber => SeasonNumber;
    public bool show => Show;
    public int nameStringID => NameStringID;
    public int descriptionStringID => DescriptionStringID;
    public int backGroundTextureID => BackGroundTextureID;
    public int needOverall => NeedOverall;
    public LevelModeType levelType => LevelType;
    /// <summary>The area's stages are named by their subtitles (scenario, simulation and wave areas), not by the composed stage name.</summary>
    public bool namesStagesBySubtitle => LevelType is LevelModeType.SCENARIO or LevelModeType.SIMULATION_COMBAT or LevelModeType.WAVE_BATTLE;
    /// <summary>A PvP area: its stages show the PvP area text in place of a difficulty.</summary>
    public bool isPvpArea => LevelType is LevelModeType.REAL_PVP or LevelModeType.PVP or LevelModeType.REAL_PVP_PRACTICE;
    public CampType scenarioCampType => ScenarioCampType;
    public int teamEffectID => TeamEffectID;
    public DayOfWeek dayOfWeek => DayOfWeek;
    public MapEffectInfo? mapEffect => MapEffect;

    public int GetStagesLength() => Stages?.Length ?? 0;
    public MapStageInfo? GetStageByIndex(int index) => MapStageInfo.At(Stages, index);
    public bool IsNullStages() => Stages == null;

    public int GetFirstClearItemProbabilityIDsLength() => FirstClearItemProbabilityIDs?.Length ?? 0;
    public FirstClearItemProbabilityInfo? FindFirstClearItemProbabilityIDsByIndex(int index) => MapStageInfo.At(FirstClearItemProbabilityIDs, index);

    public int GetDedicatedSkillIDsLength() => DedicatedSkillIDs?.Length ?? 0;

    public int FindDedicatedSkillIDsByIndex(int index)
        => RowList.At(DedicatedSkillIDs, index, -1);

    public int GetDailyFirstRewardsLength() => DailyFirstRewards?.Length ?? 0;
    public DailyFirstRewardInfo? FindDailyFirstRewardsByIndex(int index) => MapStageInfo.At(DailyFirstRewards, index);

    public int GetMainRewardsLength() => MainRewards?.Length ?? 0;
    public RewardsInfo? FindMainRewardsByIndex(int index) => MapStageInfo.At(MainRewards, index);

    public MapStageInfo? FindStageInfoByID(int stageRecordID)
    {
        if (Stages == null) return null;
        foreach (var s in Stages)
            if (s != null && s.ID == stageRecordID) return s;
        return null;
    }

    public MapStageInfo? GetFirstStageInfo() => Stages is { Length: > 0 } ? Stages[0] : null;

    public MapStageInfo? GetLastStageInfo() => Stages is { Length: > 0 } ? Stages[^1] : null;

    /// <summary>
    /// Picks the lowest StageNumber regardless of position. The comparison is strict, so on a tie
    /// the earlier entry wins: numbers 3, 1, 1 give the entry at position 1.
    /// </summary>
    public MapStageInfo? GetFirstStageInfoByStageNum()
    {
        if (Stages == null) return null;
        MapStageInfo? best = null;
        foreach (var s in Stages)
            if (s != null && (best == null || s.StageNumber < best.StageNumber)) best = s;
        return best;
    }

    /// <summary>
    /// Returns null both for the first stage and for an ID that isn't in the area, so the result
    /// alone doesn't tell the two apart.
    /// </summary>
    public MapStageInfo? GetPrevStageInfo(int stageRecordID)
    {
        if (Stages == null) return null;
        for (int i = 0; i < Stages.Length; i++)
            if (Stages[i] != null && Stages[i].ID == stageRecordID) return i > 0 ? Stages[i - 1] : null;
        return null;
    }

    public MapStageInfo? GetNextStageInfo(int stageRecordID)
    {
        if (Stages == null) return null;
        // Runs from the back, so if an ID occurs twice the last occurrence counts. With IDs 10,
        // 11, 11, 12 the stage after 11 is 12; a search from the front would return 11 again, and
        // a walk along the stages would never get past it.
        for (int i = Stages.Length - 1; i >= 0; i--)
            if (Stages[i] != null && Stages[i].ID == stageRecordID) return i + 1 < Stages.Length ? Stages[i + 1] : null;
        return null;
    }

    /// <summary>
    /// Both limits are inclusive and the first fitting band wins. With bands 0 to 99 and 100 to
    /// 199, 99 gives 0, 100 gives 1 and 200 gives -1. The result is a position for
    /// FindDailyFirstRewardsByIndex.
    /// </summary>
    public int GetDailyFirstRewardIndexByPoint(int point)
    {
        if (DailyFirstRewards == null) return -1;
        for (int i = 0; i < DailyFirstRewards.Length; i++)
        {
            var band = DailyFirstRewards[i];
            if (band != null && band.PointMin <= point && point <= band.PointMax) return i;
        }
        return -1;
    }

    /// <summary>The skins of the heroes this area's stages lend, the first skin met for each hero.</summary>
    public List<int>? GetPrepardCharacterSkinList()
    {
        // Null means the area has no stage array; an area whose stages lend nobody gives an empty
        // list.
        if (Stages == null) return null;
        var skins = new List<int>();
        var heroes = new List<int>();
        var skinTable = GameData.instance.heroSkinRecord;
        var heroTable = GameData.instance.heroRecord;
        foreach (var stage in Stages)
        {
            if (stage?.PreparedCharacter == null) continue;
            foreach (var prepared in stage.PreparedCharacter)
            {
                if (prepared == null || skins.Contains(prepared.SkinID)) continue;
                // Skins missing from the skin table are left out. If the table itself is null, the
                // lookup yields null for each skin and the list ends up empty.
                if (skinTable?.FindSkinInfo(prepared.SkinID) == null) continue;
                var hero = heroTable?.FindHeroRecordFromSkinID(prepared.SkinID);
                // Keeps one skin per hero. If skins 5 and 6 belong to the same hero and 5 comes
                // first, 6 is dropped; a skin for which no hero is found is dropped too.
                if (hero == null || heroes.Contains(hero.ID)) continue;
                heroes.Add(hero.ID);
                skins.Add(prepared.SkinID);
            }
        }
        return skins;
    }
}
