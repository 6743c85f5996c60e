/*
 * Checks what map rows answer when stored values are missing, short or out of range, and which row
 * a lookup by position, id, point or count picks. The stage defaults test goes through JSON, where
 * Stage wraps a fragment in a one-area table and reads it back through the record. The other tests
 * fill rows directly with object initializers, with Area building small stage lists. Each test
 * makes its own rows, so none depends on another having run.
 */
using Game.Contracts;
using Game.User.Progress;
using Game.Battle.Level;
using Game.Data.Tables;
using Game.User;
using static Game.Tests.Data.RecordJson;

namespace Game.Tests.Data;

/// <summary>Stage, area, unlock rule and base setting rows.</summary>
public class MapRowTests
{
    /// <summary>
    /// The fragment is spliced into the Stages list of area 1, so it must be a complete JSON object
    /// with its braces; "{}" gives a stage with every value absent. The id passed to FindAreaInfo
    /// must stay equal to the one in the literal, or the lookup fails here before a test reaches
    /// its assertions.
    /// </summary>
    private static MapStageInfo Stage(string json) => Indexed<MapRecord>("{\"Areas\":[{\"ID\":1,\"Stages\":[" + json + "]}]}").FindAreaInfo(1)!.Stages![0];

    [Fact]
    public void A_stage_stored_with_no_values_has_the_documented_defaults()
    {
        var s = Stage("{}");
        Assert.Equal(MapStageInfo.DifficultType.NORMAL, s.logicDifficultType);
        Assert.Equal(LevelElementType.NONE, s.levelElementType);
        Assert.Equal((1, 1, 100, 1), (s.enemyLevel, s.enemyLevelCoop, s.potionChargeBase, s.useSkipMissionTicket));
        // An id that is not stored reads -1, not the 0 an int field would otherwise hold, so the
        // row has to set these defaults itself.
        Assert.Equal(new[] { -1, -1, -1, -1, -1, -1, -1 },
            new[] { s.id, s.baseID, s.logicResourceID, s.sceneTextureID, s.bossAudioControllID, s.enterHeroCutSceneResourceID, s.eventCutSceneID });
        Assert.Equal(UserItemType.MAX, s.expectedRewardType);
        Assert.Equal("", s.scenePath);
        Assert.True(s.IsEmptyPreparedCharacter());
        Assert.Equal(-1, s.GetMapWaveBattleModeID());
    }

    /// <summary>
    /// NextScene holds the area id first and the stage id second. A one-element array still counts
    /// as a next scene: { 7 } gives area 7 with stage -1, and IsNullNextScene is true for a null
    /// array but not for a short one.
    /// </summary>
    [Theory]
    [InlineData(null, -1, -1)]
    [InlineData(new[] { 7 }, 7, -1)]
    [InlineData(new[] { 7, 8 }, 7, 8)]
    public void Next_scene(int[]? next, int area, int stage)
    {
        var s = new MapStageInfo { NextScene = next };
        Assert.Equal((area, stage), (s.GetNextSceneAreaID(), s.GetNextSceneStageID()));
        Assert.Equal(next == null, s.IsNullNextScene());
    }

    [Fact]
    public void Missing_stage_lists_answer_their_defaults()
    {
        var s = new MapStageInfo();
        Assert.Equal(-1, s.FindFirstClearItemProbabilityIDByIndex(0));
        Assert.Null(s.FindConditionRewardsByIndex(0));
        Assert.Equal(0, s.GetConditionRewardsLength());
        Assert.Equal(-1, s.FindAppearCharacterSkinByIndex(0));
        Assert.Equal(-1, new MapStageInfo.RewardInfo().FindClearItemProbabilityIDByIndex(0));
        // With one entry stored, index -1 must give the default instead of throwing, while index 0
        // reads the entry's ProbabilityID, 4.
        var reward = new MapStageInfo.RewardInfo { ClearItemProbabilityID = new[] { new MapStageInfo.ItemProbabilityInfo { ProbabilityID = 4 } } };
        Assert.Equal(-1, reward.FindClearItemProbabilityIDByIndex(-1));
        Assert.Equal(4, reward.FindClearItemProbabilityIDByIndex(0));
    }

    [Fact]
    public void Wave_token_rewards_by_condition_count()
    {
        // Two rows share ConditionCount 1 with a null row between them. The lookup for 1 returns
        // the first match, (1, 2) and not (5, 9), and the search for the maximum has to step over
        // the null to reach the later rows.
        var s = new MapStageInfo
        {
            WaveConditionRewards = new[]
            {
                new MapStageInfo.WaveConditionReward { ConditionCount = 1, GetWaveTokenAmountMin = 1, GetWaveTokenAmountMax = 2 },
                null!,
                new MapStageInfo.WaveConditionReward { ConditionCount = 1, GetWaveTokenAmountMin = 5, GetWaveTokenAmountMax = 9 },
                new MapStageInfo.WaveConditionReward { ConditionCount = 2, GetWaveTokenAmountMin = 3, GetWaveTokenAmountMax = 4 },
            },
        };
        Assert.True(s.FindWaveBattleConditionRewardInfo(1, out var min, out var max));
        Assert.Equal((1, 2), (min, max));
        // A miss overwrites both out values with -1, so the 1 and 2 left from the call above do
        // not survive it.
        Assert.False(s.FindWaveBattleConditionRewardInfo(3, out min, out max));
        Assert.Equal((-1, -1), (min, max));
        // The maximum is taken across the rows whatever their ConditionCount: the largest of 2, 9
        // and 4 is 9.
        Assert.True(s.FindWaveBattleRewardMaxCount(out max));
        Assert.Equal(9, max);

        // A row whose maximum is -1 counts as having no reward, so the answer is false, just as
        // for a stage without a list.
        var none = new MapStageInfo { WaveConditionRewards = new[] { new MapStageInfo.WaveConditionReward { GetWaveTokenAmountMax = -1 } } };
        Assert.False(none.FindWaveBattleRewardMaxCount(out max));
        Assert.False(new MapStageInfo().FindWaveBattleRewardMaxCount(out _));
    }

    /// <summary>
    /// Ids follow the argument order, while StageNumber alternates 10, 9, 10 by position. That puts
    /// the lowest number on the second stage, so position and stage number give different first
    /// stages.
    /// </summary>
    private static MapAreaInfo Area(params int[] ids)
        => new() { Stages = ids.Select((id, i) => new MapStageInfo { ID = id, StageNumber = 10 - i % 2 }).ToArray() };

    [Fact]
    public void Stages_of_an_area_by_position()
    {
        var area = Area(1, 2, 3);
        Assert.Equal(1, area.GetFirstStageInfo()!.id);
        Assert.Equal(3, area.GetLastStageInfo()!.id);
        // Picks the lowest StageNumber, not the first position: stage 2 has 9 while stages 1 and 3
        // have 10.
        Assert.Equal(2, area.GetFirstStageInfoByStageNum()!.id);
        // Neighbours do not wrap around at either end. The unknown id 9 gives null in both
        // directions, so a failed search must not be mistaken for a position next to the first
        // stage.
        Assert.Null(area.GetPrevStageInfo(1));
        Assert.Equal(1, area.GetPrevStageInfo(2)!.id);
        Assert.Null(area.GetNextStageInfo(3));
        Assert.Equal(3, area.GetNextStageInfo(2)!.id);
        Assert.Null(area.GetNextStageInfo(9));
        Assert.Null(area.GetPrevStageInfo(9));
        Assert.Equal(2, area.FindStageInfoByID(2)!.id);

        var empty = new MapAreaInfo();
        Assert.Equal(0, empty.GetStagesLength());
        Assert.Null(empty.GetFirstStageInfo());
        Assert.Null(empty.GetLastStageInfo());
        Assert.Null(empty.GetFirstStageInfoByStageNum());
        Assert.Null(empty.GetPrevStageInfo(1));
        Assert.Null(empty.GetNextStageInfo(1));
        Assert.Null(empty.GetPrepardCharacterSkinList());
        Assert.Equal(-1, empty.FindDedicatedSkillIDsByIndex(0));
    }

    /// <summary>
    /// Both ends of a band are inclusive: 99 still belongs to band 0 and 100 opens band 1. Points
    /// above the last band or below the first give -1.
    /// </summary>
    [Theory]
    [InlineData(99, 0)]
    [InlineData(100, 1)]
    [InlineData(200, -1)]
    [InlineData(-2, -1)]
    public void Daily_first_reward_band_of_a_point(int point, int band)
    {
        var area = new MapAreaInfo
        {
            DailyFirstRewards = new[]
            {
                new MapAreaInfo.DailyFirstRewardInfo { PointMin = 0, PointMax = 99 },
                new MapAreaInfo.DailyFirstRewardInfo { PointMin = 100, PointMax = 199 },
            },
        };
        Assert.Equal(band, area.GetDailyFirstRewardIndexByPoint(point));
        // A band with no bounds set accepts even int.MaxValue, so an unset PointMax places no
        // upper limit. This line ignores the theory's parameters and repeats unchanged for every
        // data row.
        Assert.Equal(0, new MapAreaInfo { DailyFirstRewards = new[] { new MapAreaInfo.DailyFirstRewardInfo() } }.GetDailyFirstRewardIndexByPoint(int.MaxValue));
    }

    /// <summary>
    /// Two skills are stored, so 2 is the first index past the end; it gives -1 just as a negative
    /// index does.
    /// </summary>
    [Theory]
    [InlineData(-1, -1)]
    [InlineData(0, 5)]
    [InlineData(2, -1)]
    public void Dedicated_skills_by_position(int index, int skill)
        => Assert.Equal(skill, new MapAreaInfo { DedicatedSkillIDs = new[] { 5, 6 } }.FindDedicatedSkillIDsByIndex(index));

    [Fact]
    public void Unlock_condition_values_read_their_defaults_when_short()
    {
        // The values are read in order as area, stage, second area, second stage. Two stored
        // values fill the first pair and leave the second at -1.
        var cleared = new MapContentUnlockInfo.UnlockInfo { LevelUnlockType = ContentUnlockType.CLEARED_SCENARIO, IntValues = new[] { 101, 101002 } };
        Assert.Equal((101, 101002, -1, -1),
            (cleared.requireClearedAreaID, cleared.requireClearedStageID, cleared.secondRequireClearedAreaID, cleared.secondRequireClearedStageID));

        // A lone value supplies the area, and the difficulty with no value behind it reads MAX.
        // This differs from a stage's own difficulty, which defaults to NORMAL.
        var coop = new MapContentUnlockInfo.UnlockInfo { LevelUnlockType = ContentUnlockType.CLEARED_IF_SCENARIO, IntValues = new[] { 7 } };
        Assert.Equal(7, coop.requireIfScenarioClearedAreaID);
        Assert.Equal(MapStageInfo.DifficultType.MAX, coop.requireIfScenarioClearedDifficult);

        // The same IntValues array is read here as a list of skin ids by position.
        var skins = new MapContentUnlockInfo.UnlockInfo { IntValues = new[] { 50101, 13101 } };
        Assert.Equal(13101, skins.FindRequireCharacterSkinByIndex(1));
        Assert.Equal(-1, skins.FindRequireCharacterSkinByIndex(2));
        Assert.Equal(0, new MapContentUnlockInfo.UnlockInfo().requireUserLevel);

        var rule = new MapContentUnlockInfo();
        Assert.Equal((UserGameContentMgr.ContentType.MAX, UserGameContentMgr.ReleaseContentType.NONE, 0, -1),
            (rule.contentType, rule.releaseContentType, rule.GetUnlockInfosLength(), rule.FindReleaseIntValueByIndex(0)));
    }

    /// <summary>
    /// Retries beyond the list keep paying the last price: with three amounts, index 2 gives 40 and
    /// so does 7.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(2, 40)]
    [InlineData(7, 40)]
    public void Wave_retry_price_by_retry_count(int retries, int price)
        => Assert.Equal(price, new MapBaseInfo.WaveRetryPriceInfo { ItemAmounts = new[] { 10, 20, 40 } }.FindItemAmountByIndex(retries));

    [Fact]
    public void Base_settings_lists()
    {
        // Without amounts there is no last price to repeat, so the answer is 0.
        Assert.Equal(0, new MapBaseInfo.WaveRetryPriceInfo().FindItemAmountByIndex(0));
        var b = new MapBaseInfo
        {
            GraphicOptionGuideUnlockCondition = new[] { 101, 5, 102, 9 },
            ValoriumContentsUnlocckCondition = new[] { 1, 2, 3 },
            MissionMainReward = new[] { new MapBaseInfo.MissionMainRewardInfo { LevelType = LevelModeType.PVP, SpriteNames = new[] { "a" } } },
        };
        // The condition list is read in pairs and the second number of each is the one matched: {
        // 101, 5, 102, 9 } accepts 5 and 9 but refuses 101 and 102.
        Assert.True(b.IsEnableGraphicOptionGuideUnlock(5));
        Assert.True(b.IsEnableGraphicOptionGuideUnlock(9));
        Assert.False(b.IsEnableGraphicOptionGuideUnlock(101));
        Assert.False(b.IsEnableGraphicOptionGuideUnlock(102));
        // The hero area comes from the third value, 3. The list has nothing left for the hero
        // stage, which therefore reads -1.
        Assert.Equal(3, b.GetValoriumContentsUnlockHeroAreaID());
        Assert.Equal(-1, b.GetValoriumContentsUnlockHeroStageID());
        Assert.Equal(-1, b.GetGearContentsUnlockAreaID());
        Assert.Equal(LevelModeType.MAX, b.FindDefenseOpenLevelTypeByIndex(0));
        Assert.Equal(int.MaxValue, b.waveTicketRefreshHour);
        Assert.Equal("a", b.FindMissionMainRewardByLevelMode(LevelModeType.PVP)!.FindSpriteNameByIndex(0));
        Assert.Null(b.FindMissionMainRewardByLevelMode(LevelModeType.RAID));
        Assert.Equal(0f, b.FindCoopBonusExpRatePlayerByIndex(0));

        // MAX is refused even though the list contains it, because it serves as the "no type"
        // answer; index 2, past the end, returns it too.
        var drop = new MapBaseInfo.DropItemInfo { GetItemPointLevelType = new[] { LevelModeType.SCENARIO, LevelModeType.MAX } };
        Assert.True(drop.IsAddPointLevelType(LevelModeType.SCENARIO));
        Assert.False(drop.IsAddPointLevelType(LevelModeType.MAX));
        Assert.False(new MapBaseInfo.DropItemInfo().IsAddPointLevelType(LevelModeType.SCENARIO));
        Assert.Equal(LevelModeType.MAX, drop.FindGetItemPointLevelTypeByIndex(2));
    }
}
