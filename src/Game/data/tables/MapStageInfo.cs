/*
 * Holds the data of one battle stage in public fields and gives callers a reading surface over it.
 * Single values pass through lower-case properties, while arrays are read with a length method and
 * an index lookup. The lookups go through At for objects and IntAt for numbers, which hand
 * RowList.At a fallback of null or -1, and a null array counts as length 0. A few methods choose
 * rather than fetch: the condition set of a vision quest, the two halves of the next scene, and
 * the wave token ranges. Nothing is cached, so each answer follows what the fields hold at the
 * time of the call.
 */
using Game.Battle.Level;
using Game.Contracts;
using Game.User;

namespace Game.Data.Tables;

/// <summary>The environment of a stage, shown as an icon and handed to the avatars.</summary>
public enum LevelElementType
{
    /// <summary>
    /// MAX and NONE are both 6, so a stage without an element compares equal to MAX. The real
    /// elements run from 0 to 5: an array sized by MAX has no place for NONE, and one switch cannot
    /// have a case for each of the two names.
    /// </summary>
    BASE = 0, DOWNTOWN = 1, INDUSTRY = 2, NATURAL = 3, OUTER_WORLD = 4, RELIGION = 5, MAX = 6, NONE = 6,
}

/// <summary>The slot a hero lent by a stage takes.</summary>
public enum PreparedCharacterSlotType
{
    /// <summary>
    /// NONE lies below zero because 0 is a real slot. An unassigned value of this type would
    /// therefore read as MAIN, so PreparedCharacterInfo has to set NONE explicitly.
    /// </summary>
    NONE = -1, MAIN = 0, SUPPORTER = 1, SKIN = 2,
}

/// <summary>One battle of an area: what the level, the mode screens, the results and the user model need of it.</summary>
public sealed class MapStageInfo
{
    public enum DifficultType
    {
        /// <summary>
        /// START and MAX are the bounds of a loop over the difficulties: counting from START while
        /// below MAX visits 0, 1 and 2. START equals NORMAL, so a new difficulty must go before MAX
        /// and MAX must grow with it.
        /// </summary>
        NORMAL = 0, START = 0, HARD = 1, EXTREME = 2, MAX = 3,
    }

    public enum NavigationEffectType
    {
        DARK = 0, LIGHT = 1,
    }

    public sealed class ClearCondition
    {
        public ClearConditionType ConditionType = ClearConditionType.NONE;
        /// <summary>
        /// May be null, and the values property returns this same array rather than a copy, so a
        /// caller that writes to it changes the stage's own data.
        /// </summary>
        public int[]? Values;

        public ClearConditionType conditionType => ConditionType;
        public int[]? values => Values;
    }

    public sealed class RandomClearCondition
    {
        public ClearCondition[]? ClearConditions;

        /// <summary>
        /// Counts null entries too, so a loop up to this length still has to check each condition
        /// for null.
        /// </summary>
        public int GetClearConditionLenth() => ClearConditions?.Length ?? 0;

        public ClearCondition? FindClearConditionByIndex(int index) => At(ClearConditions, index);
    }

    public sealed class ItemProbabilityInfo
    {
        public float Prob;
        public int ProbabilityID;

        public float prob => Prob;
        public int probabilityID => ProbabilityID;
    }

    /// <summary>The reward earned by meeting a number of clear conditions.</summary>
    public sealed class RewardInfo
    {
        public int ConditionCount;
        public ItemProbabilityInfo[]? ClearItemProbabilityID;

        /// <summary>
        /// A reward has no grade of its own: the number of conditions it asks for is the grade, so
        /// a reward for 3 conditions is grade 3.
        /// </summary>
        public int grade => ConditionCount;

        public int GetClearItemProbabilityIDLength() => ClearItemProbabilityID?.Length ?? 0;

        /// <summary>
        /// Gives the entry's id without its Prob. The -1 covers a null entry as well as a missing
        /// one, whereas an entry whose id was left unset gives 0, the field's default.
        /// </summary>
        public int FindClearItemProbabilityIDByIndex(int index) => At(ClearItemProbabilityID, index)?.ProbabilityID ?? -1;

        /// <summary>
        /// Tells a missing list from an empty one, which the length method cannot do because it
        /// returns 0 for both.
        /// </summary>
        public bool IsNullClearItemProbabilityID() => ClearItemProbabilityID == null;
    }

    public sealed class PreparedCharacterInfo
    {
        public PreparedCharacterSlotType SlotType = PreparedCharacterSlotType.NONE;
        public int SkinID = -1;

        public PreparedCharacterSlotType slotType => SlotType;
        public int skinID => SkinID;
    }

    public sealed class WaveConditionReward
    {
        public int ConditionCount;
        /// <summary>
        /// Lower end of the token range for this condition count. Both ends default to 0, so a row
        /// with neither filled in is still found and reports a range of 0 to 0, not -1.
        /// </summary>
        public int GetWaveTokenAmountMin;
        public int GetWaveTokenAmountMax;

        public int conditionCount => ConditionCount;
        public int getWaveTokenAmountMin => GetWaveTokenAmountMin;
        public int getWaveTokenAmountMax => GetWaveTokenAmountMax;
    }

    /// <summary>
    /// Ids start at -1 here and below, so a value the data leaves out does not look like a
    /// reference to record 0.
    /// </summary>
    public int ID = -1;
    public int BaseID = -1;
    public int StageNumber;
    public DifficultType LogicDifficultType = DifficultType.NORMAL;
    public int RecommendedOverall;
    public int RecommendedOverallCoop;
    public LevelElementType LevelElementType = LevelElementType.NONE;
    public int OverrideNameStringID = -1;
    public int SubtitleStringID = -1;
    public string ScenePath = string.Empty;
    public int LogicResourceID = -1;
    public int SceneTextureID = -1;
    public int[]? BGMAudioControllerID;
    public int BossAudioControllerID = -1;
    /// <summary>
    /// Read by position: entry 0 is the area id and entry 1 the stage id of the next scene.
    /// </summary>
    public int[]? NextScene;
    public int EnemyLevel = 1;
    public int EnemyLevelCoop = 1;
    public int EnterHeroCutSceneResourceID = -1;
    public int ExitHeroCutSceneResourceID = -1;
    public int EnterVillainCutSceneResourceID = -1;
    public int ExitVillainCutSceneResourceID = -1;
    public int EnterHeroDialogueResourceID = -1;
    public int ExitHeroDialogueResourceID = -1;
    public int EnterVillainDialogueResourceID = -1;
    public int ExitVillainDialogueResourceID = -1;
    public int[]? FirstClearItemProbabilityID;
    public bool ShowFirstClearItemEffect;
    public int FirstExpectedRewardID = -1;
    public UserItemType ExpectedRewardType = UserItemType.MAX;
    public int ExpectedRewardID = -1;
    public int ExpectedRewardAmount = -1;
    public MapAreaInfo.RewardsInfo[]? DailyRewards;
    public int[]? DedicatedSkillIDs;
    public PreparedCharacterInfo[]? PreparedCharacter;
    public ClearCondition[]? ClearConditions;
    public RandomClearCondition[]? RandomClearConditions;
    public RewardInfo[]? ConditionRewards;
    public int RequireExp;
    public int[]? AppearCharacterSkin;
    public int UseFatigue;
    public int UseWaveTicket;
    public int GameOverTotalTime;
    public int PotionChargeBase = 100;
    public NavigationEffectType MapNavigationEffectType = NavigationEffectType.DARK;
    public int EventCutSceneID = -1;
    /// <summary>
    /// Only entry 0 is read in this class, as the wave-battle mode id, so reordering the values
    /// changes which mode a wave-battle stage uses.
    /// </summary>
    public int[]? IntValuesOfModType;
    public int UseSkipMissionTicket = 1;
    public int ClearGoldMin;
    public int ClearGoldMax;
    public WaveConditionReward[]? WaveConditionRewards;
    public VisionRewardInfo[]? VisionRewards;

    public int id => ID;
    public int baseID => BaseID;
    public int stageNumber => StageNumber;
    public DifficultType logicDifficultType => LogicDifficultType;
    public int recommendedOverall => RecommendedOverall;
    public int recommendedOverallCoop => RecommendedOverallCoop;
    public LevelElementType levelElementType => LevelElementType;
    public int overrideNameStringID => OverrideNameStringID;
    public int subtitleStringID => SubtitleStringID;
    public string scenePath => ScenePath;
    public int logicResourceID => LogicResourceID;
    public int sceneTextureID => SceneTextureID;
    public int bossAudioControllID => BossAudioControllerID;
    public int enemyLevel => EnemyLevel;
    public int enemyLevelCoop => EnemyLevelCoop;
    public int enterHeroCutSceneResourceID => EnterHeroCutSceneResourceID;
    public int exitHeroCutSceneResourceID => ExitHeroCutSceneResourceID;
    public int enterVillainCutSceneResourceID => EnterVillainCutSceneResourceID;
    public int exitVillainCutSceneResourceID => ExitVillainCutSceneResourceID;
    public int enterHeroDialogueResourceID => EnterHeroDialogueResourceID;
    public int exitHeroDialogueResourceID => ExitHeroDialogueResourceID;
    public int enterVillainDialogueResourceID => EnterVillainDialogueResourceID;
    public int exitVillainDialogueResourceID => ExitVillainDialogueResourceID;
    public bool showFirstClearItemEffect => ShowFirstClearItemEffect;
    public int firstExpectedRewardID => FirstExpectedRewardID;
    public UserItemType expectedRewardType => ExpectedRewardType;
    public int expectedRewardID => ExpectedRewardID;
    public int expectedRewardAmount => ExpectedRewardAmount;
    public int requireExp => RequireExp;
    public int useFatigue => UseFatigue;
    public int useWaveTicket => UseWaveTicket;
    public int gameOverTotalTime => GameOverTotalTime;
    public int potionChargeBase => PotionChargeBase;
    public NavigationEffectType mapNavigationEffectType => MapNavigationEffectType;
    public int eventCutSceneID => EventCutSceneID;
    public int useSkipMissionTicket => UseSkipMissionTicket;
    public int clearGoldMin => ClearGoldMin;
    public int clearGoldMax => ClearGoldMax;

    /// <summary>
    /// Shared by the nested types and by MapWaveBattleMode.GradeInfo, hence internal. The null
    /// passed on is the fallback for a missing entry, so callers cannot tell it from an entry that
    /// is itself null.
    /// </summary>
    internal static T? At<T>(T[]? list, int index) where T : class
        => RowList.At(list, index, null);

    /// <summary>
    /// The counterpart of At for plain numbers, which cannot be null: -1 is the fallback, so a
    /// stored -1 reads the same as no entry.
    /// </summary>
    private static int IntAt(int[]? list, int index)
        => RowList.At(list, index, -1);

    public int GetVisionRewardsLength() => VisionRewards?.Length ?? 0;
    public VisionRewardInfo? FindVisionRewardsByIndex(int index) => At(VisionRewards, index);
    /// <summary>
    /// True only for a missing array. An empty one gives false here although its length is also 0.
    /// </summary>
    public bool IsNullVisionRewards() => VisionRewards == null;

    public int GetFirstClearItemProbabilityIDLength() => FirstClearItemProbabilityID?.Length ?? 0;
    public int FindFirstClearItemProbabilityIDByIndex(int index) => IntAt(FirstClearItemProbabilityID, index);

    public int GetDailyRewardLength() => DailyRewards?.Length ?? 0;
    public MapAreaInfo.RewardsInfo? FindDailyRewardByIndex(int index) => At(DailyRewards, index);

    public int GetDedicatedSkillIDsLength() => DedicatedSkillIDs?.Length ?? 0;
    public int FindDedicatedSkillIDsByIndex(int index) => IntAt(DedicatedSkillIDs, index);

    public int GetPreparedCharacterLength() => PreparedCharacter?.Length ?? 0;
    public PreparedCharacterInfo? FindPreparedCharacterByIndex(int index) => At(PreparedCharacter, index);
    /// <summary>
    /// Treats a missing and an empty array alike, unlike the IsNull checks of this class. An array
    /// holding only null entries does not count as empty.
    /// </summary>
    public bool IsEmptyPreparedCharacter() => PreparedCharacter == null || PreparedCharacter.Length == 0;

    public int GetClearConditionsLength() => ClearConditions?.Length ?? 0;
    public ClearCondition? FindClearConditionByIndex(int index) => At(ClearConditions, index);

    public int GetRandomClearConditionsLength() => RandomClearConditions?.Length ?? 0;
    public RandomClearCondition? FindRandomClearConditionByIndex(int index) => At(RandomClearConditions, index);

    /// <summary>The clear conditions of a vision quest attempt at a reward step: the step's set, the last set beyond them; none below 0.</summary>
    public RandomClearCondition? GetVisionQuestClearConditionSet(int rewardIndex)
    {
        // With 3 sets, step 1 uses set 1, while steps 3 and 7 both use set 2, the last.
        int sets = GetRandomClearConditionsLength();
        // Without any sets, step 0 becomes index -1, so the check below returns null for that case
        // as well as for a negative step.
        int index = rewardIndex >= sets ? sets - 1 : rewardIndex;
        return index < 0 ? null : FindRandomClearConditionByIndex(index);
    }

    public int GetConditionRewardsLength() => ConditionRewards?.Length ?? 0;
    public RewardInfo? FindConditionRewardsByIndex(int index) => At(ConditionRewards, index);
    public bool IsNullConditionRewards() => ConditionRewards == null;

    public int GetAppearCharacterSkinLength() => AppearCharacterSkin?.Length ?? 0;
    public int FindAppearCharacterSkinByIndex(int index) => IntAt(AppearCharacterSkin, index);

    public int GetBGMAudioControllerIDLength() => BGMAudioControllerID?.Length ?? 0;
    public int FindBGMAudioControllerIDByIndex(int index) => IntAt(BGMAudioControllerID, index);

    public int GetNextSceneLength() => NextScene?.Length ?? 0;
    public bool IsNullNextScene() => NextScene == null;
    /// <summary>
    /// With NextScene holding 12 and 3, the area is 12 and the stage is 3. If only 12 is stored,
    /// the area is still 12 and the stage falls back to -1, so check both before moving on.
    /// </summary>
    public int GetNextSceneAreaID() => IntAt(NextScene, 0);
    public int GetNextSceneStageID() => IntAt(NextScene, 1);

    /// <summary>The wave-battle mode a wave-battle stage names; -1 when it names none.</summary>
    public int GetMapWaveBattleModeID() => IntAt(IntValuesOfModType, 0);

    /// <summary>
    /// Looks for a row with exactly this condition count and does not fall back to a lower one:
    /// with rows for 3 and 5, a count of 4 returns false. If two rows share a count, the first
    /// stored one is used.
    /// </summary>
    public bool FindWaveBattleConditionRewardInfo(int conditionCount, out int min, out int max)
    {
        // Both results are set before the first return, so a caller that ignores the false sees -1
        // and not a range of 0 to 0.
        min = -1;
        max = -1;
        if (WaveConditionRewards == null) return false;
        foreach (var r in WaveConditionRewards)
        {
            if (r == null || r.ConditionCount != conditionCount) continue;
            min = r.GetWaveTokenAmountMin;
            max = r.GetWaveTokenAmountMax;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Finds the largest upper bound over all rows, whatever their condition count: upper bounds of
    /// 10, 25 and 15 give 25. The order of the rows does not matter.
    /// </summary>
    public bool FindWaveBattleRewardMaxCount(out int max)
    {
        max = -1;
        if (WaveConditionRewards == null) return false;
        foreach (var r in WaveConditionRewards)
            if (r != null && r.GetWaveTokenAmountMax > max) max = r.GetWaveTokenAmountMax;
        // Max leaves -1 only when some row has an upper bound of 0 or more, so an empty array, or
        // one with only null rows, returns false and a single bound of 0 returns true.
        return max > -1;
    }
}
