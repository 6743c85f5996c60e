using Game.Battle.Level;
using Game.Contracts;
using Game.UI.Battle.Result;

namespace Game.Tests.Result;

/// <summary>The shipped stage panel shows a won daily dungeon's score rows, counted up one after another, and its total.</summary>
public sealed class DailyDungeonScorePanelTests : IDisposable
{
    private readonly ResultFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    public static TheoryData<int, int, int, string, bool> Scores => new()
    {
        // difficulty, time and total points; the bonus row shows total - difficulty - time; a negative time point
        // shows its size without a "+"
        { 300, 120, 504, "84", true },
        { 300, -40, 260, "0", false },
    };

    [Theory, MemberData(nameof(Scores))]
    public void A_won_daily_dungeon_counts_its_difficulty_time_bonus_and_total_points(int difficulty, int time, int total, string bonus, bool timePlus)
    {
        _fx.Select(LevelModeType.DAILY_DUNGEON, LevelLogicResultType.WIN, 201, 201001);
        var rank = _fx.local.dailyDungeonRankInfo!;
        (rank.difficultyPoint, rank.timePoint, rank.clearPoint) = (difficulty, time, total);
        var board = _fx.Open<UILGRLayoutMissionClearBoard>(MissionBoardFixture.CLEAR);
        _fx.RunToEnd(board);
        _fx.Frames(5f);
        var panel = board.stageInfo!;
        Assert.True(ResultFixture.Shown(panel._recordObject));
        Assert.Equal(difficulty.ToString(), panel._difficultyScoreLabel!.Text);
        Assert.Equal(Math.Abs(time).ToString(), panel._timeScoreLabel!.Text);
        Assert.Equal(bonus, panel._bonusScoreLabel!.Text);
        Assert.Equal(total.ToString("N0", System.Globalization.CultureInfo.CurrentCulture), panel._totalScoreLabel!.Text);
        Assert.True(ResultFixture.Shown(panel._totalScoreLabel));
        Assert.Equal(timePlus, ResultFixture.Shown(panel._scorePlusLabels[1]));
        Assert.Equal(timePlus ? panel._defaultPointColor : panel._minusPointColor, panel._timeScoreLabel.Color);
        Assert.False(string.IsNullOrEmpty(panel._recordClearTimeLabel!.Text));
    }
}
