/*
 * Feeds server records into a player's vision quest progress and checks which stages may be
 * played, which count as cleared and which reward step comes next. Clear writes the records, Stage
 * reads the matching stage from the fixture's game tables, and the progress object is then asked
 * with a quest id, an area id and a stage. Progress is kept per quest, while the area supplies the
 * order of its stages. The last theory needs no progress: it asks the stage alone which condition
 * set belongs to a step.
 */
using Game.Data.Tables;
using Game.Features.VisionQuest;
using Game.Tests.Battle;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Tests.SideModes;

/// <summary>The player's vision quest progress against the shipped area 1001 (stages 1001001 to 1001003, three reward steps each).</summary>
public sealed class VisionQuestProgressTests : IDisposable
{
    /// <summary>
    /// QUEST only has to match between Clear and the questions asked afterwards. NO_AREA must stay
    /// an id absent from the tables.
    /// </summary>
    private const int QUEST = 7, AREA = 1001, NO_AREA = 424242;
    private readonly BattleFixture _fx = new();
    private readonly UserVisionQuestInfo _progress = new();

    public void Dispose() => _fx.Dispose();

    private MapStageInfo Stage(int id) => _fx.Data.mapRecord!.FindStageInfo(id)!;

    /// <summary>
    /// Sends one record, with step as the rewarded index. Calls add up: records of other stages
    /// stay, and a repeated stage is overwritten.
    /// </summary>
    private void Clear(int stage, int step, int quest = QUEST)
        => _progress.ResetFromServerData(new ProtocolGame.VisionQuestRecord { ServiceOperationIdx = quest, StageID = stage, RewardedIndex = step, UptTime = Engine.Time.UtcNow });

    // (cleared stages, stage asked, playable)
    public static TheoryData<int[], int, bool> Playable => new()
    {
        { new int[0], 1001001, true },
        { new int[0], 1001002, false },
        { new[] { 1001001 }, 1001002, true },
        { new[] { 1001001 }, 1001003, false },
        { new[] { 1001001, 1001002 }, 1001001, true },
        { new[] { 1001001, 1001002 }, 1001003, true },
        // a stage of another area is never playable
        { new[] { 1001001, 1001002 }, 701001, false },
    };

    /// <summary>
    /// A stage opens once the one before it has a record. With only 1001001 recorded, 1001002 is
    /// playable and 1001003 is not.
    /// </summary>
    [Theory]
    [MemberData(nameof(Playable))]
    public void Stages_open_one_after_another_and_cleared_ones_stay_open(int[] cleared, int asked, bool playable)
    {
        // Step 1 of three is enough to open the next stage; the rewards need not all be taken. An
        // empty array leaves the progress untouched.
        foreach (var s in cleared) Clear(s, 1);
        Assert.Equal(playable, _progress.CanPlayStage(QUEST, AREA, Stage(asked)));
    }

    [Fact]
    public void Before_any_clear_the_first_stage_is_open_uncleared_and_pays_from_step_zero()
    {
        var first = Stage(1001001);
        Assert.False(_progress.IsClearedStage(QUEST, AREA, first));
        Assert.True(_progress.CanGetReward(QUEST, AREA, first));
        Assert.Equal(0, _progress.GetStageRewardIndex(QUEST, first));
        // A null stage gives -1, which keeps it apart from 0, the answer for a real stage with no
        // record.
        Assert.Equal(-1, _progress.GetStageRewardIndex(QUEST, null));
    }

    [Fact]
    public void A_quest_whose_area_is_unknown_answers_no_but_still_tells_its_step()
    {
        Clear(1001001, 2);
        var first = Stage(1001001);
        Assert.False(_progress.CanPlayStage(QUEST, NO_AREA, first));
        Assert.False(_progress.IsClearedStage(QUEST, NO_AREA, first));
        Assert.False(_progress.CanGetReward(QUEST, NO_AREA, first));
        // GetStageRewardIndex takes no area, so the recorded step 2 is still found where the three
        // area checks answer false.
        Assert.Equal(2, _progress.GetStageRewardIndex(QUEST, first));
    }

    [Fact]
    public void A_second_record_of_a_stage_updates_it_and_the_last_step_pays_nothing_more()
    {
        var first = Stage(1001001);
        Clear(1001001, 1);
        // The reward length is 3 here, so the index equals the number of steps and nothing is left
        // to pay, though the stage stays cleared.
        Clear(1001001, first.GetVisionRewardsLength());
        Assert.Single(_progress.GetVisionClearInfo(QUEST)!.visionQuestStageInfo!);
        Assert.Equal(first.GetVisionRewardsLength(), _progress.GetStageRewardIndex(QUEST, first));
        Assert.True(_progress.IsClearedStage(QUEST, AREA, first));
        Assert.False(_progress.CanGetReward(QUEST, AREA, first));
        // another quest of the same area has its own progress
        Assert.Equal(0, _progress.GetStageRewardIndex(QUEST + 1, first));
    }

    // (reward step, conditions of the set chosen)
    public static TheoryData<int, int?> ConditionSets => new()
    {
        { -1, null }, { 0, 1 }, { 1, 2 }, { 2, 3 }, { 3, 3 }, { 9, 3 },
    };

    /// <summary>
    /// Steps 0, 1 and 2 pick sets of 1, 2 and 3 conditions, and 3 or 9 stay on the third. Step -1
    /// has no set, and the null-conditional call turns that into null.
    /// </summary>
    [Theory]
    [MemberData(nameof(ConditionSets))]
    public void The_step_chooses_its_clear_condition_set_and_a_step_beyond_them_the_last(int step, int? conditions)
        => Assert.Equal(conditions, Stage(1001001).GetVisionQuestClearConditionSet(step)?.GetClearConditionLenth());
}
