/*
 * Checks the score of a daily dungeon run, what its end answer changes in the user's rank info and
 * quest counts, and how its start answer is applied. The constructor resets the shared managers,
 * prepares area 201001 of stage 201 and makes Monday both today and the selected weekday, with
 * 1000 as the first-reward minimum. Most tests then set fields on the rank info and hand a built
 * answer straight to the response handler, so no server takes part. The managers are singletons,
 * so the tests depend on the constructor and Dispose for a known starting state.
 */
using Game.Contracts;
using Game.Data.Tables;
using Engine;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Modes;
using Game.Features.Quest;
using Game.Net;
using Game.User.Progress;
using ProtocolGame = Ulmo.Shared.Protocol.Game;
using Game.Net.Requests;

namespace Game.Tests.Battle.Modes;

/// <summary>The daily dungeon's score, its end answer (high score, first reward, quest tasks) and its start answer.</summary>
public sealed class DailyDungeonTests : IDisposable
{
    private readonly BattleFixture _fx;

    public DailyDungeonTests()
    {
        World.Reset();
        _fx = new BattleFixture();
        QuestManager.instance.UnInitialize();
        // Logic reads the levelLogic that belongs to the prepared level, so this has to succeed
        // before a test body runs.
        Assert.True(LevelManager.instance.PrepareLevel(201, 201001, false, LevelModeType.MAX, false));
        // The 1000 is the bound that the FirstRewards rows probe: 999 records nothing, 1200 is
        // recorded.
        Rank.SetTodayInfo(DayOfWeek.Monday, 1000);
        Rank.SetSelectday(DayOfWeek.Monday);
    }

    public void Dispose()
    {
        AvatarManager.instance.UnInitialize();
        _fx.Dispose();
        World.Reset();
    }

    private UserDailyDungeonRankInfo Rank => _fx.User.dailyDungeonRankInfo!;
    /// <summary>
    /// Looked up again on each access, and IsType accepts only this exact class, so a null or
    /// another mode's logic fails the test here.
    /// </summary>
    private LevelLogicDailyDungeon Logic => Assert.IsType<LevelLogicDailyDungeon>(LevelManager.instance.levelLogic);
    private static long Count(QuestTaskType t) => QuestManager.instance.questProgress.GetCount(t);

    /// <summary>
    /// The answer carries no score: the handler judges by Rank.clearPoint, so a test must set that
    /// first. An empty ItemReward already counts as a reward; null means none.
    /// </summary>
    private static void Answer(bool withReward) => NPPGameDailyDungeonEnd.HandleOnResponse(new ProtocolGame.SA_DailyDungeonEnd
    {
        ErrorCode = ProtocolGame.ErrorCode.Success,
        ItemReward = withReward ? new ProtocolGame.ItemReward() : null,
        DayRank = 3,
    });

    [Fact]
    public void A_win_scores_faster_clears_higher_and_never_below_zero()
    {
        int fast = LevelLogicDailyDungeon.JudgeScore(Rank, true, 10f, 201003);
        int slow = LevelLogicDailyDungeon.JudgeScore(Rank, true, 100f, 201003);
        int never = LevelLogicDailyDungeon.JudgeScore(Rank, true, 100000f, 201003);
        Assert.True(fast > slow && slow > 0, $"{fast} {slow}");
        Assert.Equal(0, never);
        // JudgeScore also leaves a win's score in clearPoint, where the end answer picks it up.
        Assert.Equal(Rank.clearPoint, never);
    }

    public static TheoryData<int, int, bool, int> Bests => new()
    {
        // held weekday best, this run's score -> high score, best after
        { 0, 500, true, 500 },
        { 500, 500, false, 500 },   // equal is no high score
        { 500, 501, true, 501 },
        { 900, 500, false, 900 },
    };

    [Theory, MemberData(nameof(Bests))]
    public void The_weekday_best_is_replaced_only_by_a_higher_score(int held, int score, bool high, int after)
    {
        // The held best goes in before the answer because the handler compares against it. With
        // 900 held and a score of 500, the flag stays false and 900 remains.
        Rank.SetDailyMaxPoint(DayOfWeek.Monday, held);
        Rank.clearPoint = score;
        Answer(true);
        Assert.Equal(high, Logic.isHighScore);
        Assert.Equal(after, Rank.FindDailyMaxPoint(DayOfWeek.Monday));
    }

    public static TheoryData<DayOfWeek, int, int, int> FirstRewards => new()
    {
        // area's weekday, point already recorded, this run's score -> point after
        { DayOfWeek.Monday, 0, 1200, 1200 },
        { DayOfWeek.Monday, 0, 999, 0 },        // below today's minimum
        { DayOfWeek.Monday, 1100, 5000, 1100 }, // never replaced, even by more
        { DayOfWeek.Tuesday, 0, 5000, 0 },      // another weekday's area never records one
    };

    [Theory, MemberData(nameof(FirstRewards))]
    public void The_first_reward_point_is_recorded_once_today_at_or_above_its_minimum(DayOfWeek area, int recorded, int score, int after)
    {
        Rank.SetSelectday(area);
        // Zero stands for no point recorded yet. With 0 a score of 1200 is stored, while 1100
        // blocks even 5000.
        Rank.firstRewardPoint = recorded;
        Rank.clearPoint = score;
        Answer(true);
        Assert.Equal(after, Rank.firstRewardPoint);
    }

    [Fact]
    public void A_lost_run_scores_0_and_its_answer_judges_by_the_score_an_earlier_win_left()
    {
        // an earlier win (maybe on another weekday) left a big score behind
        Rank.clearPoint = 5000;
        Rank.firstRewardPoint = 0;
        // A loss returns 0 without writing it back, so clearPoint keeps 5000 and the answer below
        // judges by that.
        Assert.Equal(0, LevelLogicDailyDungeon.JudgeScore(Rank, false, 30f, 201001));
        Assert.Equal(5000, Rank.clearPoint);
        // A null reward does not skip the score part: the weekday best and the first reward point
        // are both still updated from 5000.
        Answer(false);
        Assert.True(Logic.isHighScore);
        Assert.Equal(5000, Rank.FindDailyMaxPoint(DayOfWeek.Monday));
        Assert.Equal(5000, Rank.firstRewardPoint);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Only_an_answer_with_a_reward_counts_the_reward_task_and_every_answer_the_other_three(bool withReward, int rewardTasks)
    {
        // An impossible level, so the later comparison proves that the answer itself stored the
        // user's level.
        LevelManager.instance.userLevelOld = -1;
        Answer(withReward);
        Assert.Equal(rewardTasks, Count(QuestTaskType.DAILY_DUNGEON_CLEAR_GET_REWARD));
        Assert.Equal(1, Count(QuestTaskType.DAILY_DUNGEON_CLEAR_LEVEL));
        Assert.Equal(1, Count(QuestTaskType.DAILY_DUNGEON_POINT));
        Assert.Equal(_fx.User.userLevel, LevelManager.instance.userLevelOld);
        Assert.Equal(3, Rank.dayRank);
    }

    [Fact]
    public void A_start_answer_with_an_error_still_applies_its_game_number_expiry_and_price()
    {
        (ClientErrorType kind, int code)? heard = null;
        // The request comes first because it registers the callback that the answer below reports
        // to.
        NPPGameDailyDungeonStart.Request(201, 201001, 42, true, (k, c) => heard = (k, c));
        var expiry = new DateTime(2027, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        NPPGameDailyDungeonStart.HandleOnResponse(new ProtocolGame.SA_DailyDungeonStart
        {
            ErrorCode = ProtocolGame.ErrorCode.Fail,
            GameNo = 77,
            SupporterExpireTime = expiry,
            CurPrice = new ProtocolGame.Money { Gold = 123 },
        });
        // The error does not stop the handler early: 77 replaces whatever game number the request
        // left behind.
        Assert.Equal(77, Logic.gameNo);
        Assert.Equal(123, _fx.User.money!.gold);
        Assert.Equal((int)ProtocolGame.ErrorCode.Fail, heard!.Value.code);
        Assert.NotEqual(ClientErrorType.SUCCESS, heard.Value.kind);
    }

    [Fact]
    public void The_offline_start_and_a_won_run_go_through_with_its_score()
    {
        NPPGameDailyDungeonStart.Request(201, 201001, 0, false, null);
        // Without a server the start request completes by itself and derives the game number from
        // the stage and area ids.
        Assert.Equal(NetworkTypeConverter.ClientToServerMissionID(201, 201001), Logic.gameNo);
        NPPGameDailyDungeonEnd.Request(201, 201001, true, 12, Logic.gameNo, 2500, null, null);
        var sent = NPPGameDailyDungeonEnd.lastRequest!;
        Assert.Equal((2500, 12, true), (sent.ClearPoint, sent.PlayTimeSec, sent.Clear));
        // The end request also completes offline, and the answer it makes for itself gives a day
        // rank of 1.
        Assert.Equal(1, Rank.dayRank);
        // ten common equipment items, 3006 to 3015 of amounts 0 to 9
        var items = NPPGameDailyDungeonEnd.BuildFakeAnswer(201001, true).ItemReward!.ItemStructs!;
        Assert.Equal(Enumerable.Range(0, 10).Select(n => (3006 + n, n)), items.Select(i => (i.Index, i.Amount)));
    }
}
