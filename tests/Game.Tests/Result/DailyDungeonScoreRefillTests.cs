using Game.Battle.Level;
using Game.Contracts;
using Game.UI.Battle.Result;
using Game.UI.Framework;

namespace Game.Tests.Result;

/// <summary>
/// Two won daily dungeons in a row on the one result layer: the mission clear board it keeps for the session runs
/// the second battle's score rows from the first row, as on its first showing.
/// </summary>
public sealed class DailyDungeonScoreRefillTests : IDisposable
{
    private readonly ResultFixture _fx = new();

    public void Dispose()
    {
        MissionBoardFixture.SetRepeat(false);
        _fx.Dispose();
    }

    private UILGRLayoutResultBoradBase _Win(int difficulty, int time, int total)
    {
        _fx.Select(LevelModeType.DAILY_DUNGEON, LevelLogicResultType.WIN, 201, 201001);
        var rank = _fx.local.dailyDungeonRankInfo!;
        (rank.difficultyPoint, rank.timePoint, rank.clearPoint) = (difficulty, time, total);
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.GAME_RESULT) { transitionType = UILayerTransitionType.IMMEDIATELY });
        return ((UILayerGameResult)UIManager.Instance.GetUILayer(UILayerType.GAME_RESULT)!).activeLayout!;
    }

    private static string _Rows(UILGRStageInfo p) => string.Join(" | ",
        p.tweenPositionObjects.Select(r => r!.Placement.LocalPosition.ToString()).Append(p._difficultyScoreLabel!.Text).Append(p._timeScoreLabel!.Text).Append(p._bonusScoreLabel!.Text));

    // (first battle's difficulty, time and total points; the second's; the second's bonus and whether its time has a "+")
    public static TheoryData<int, int, int, int, int, int, string, bool> Battles => new()
    {
        { 300, 120, 504, 250, -40, 260, "50", false },
        { 300, -40, 260, 180, 90, 400, "130", true },
    };

    [Theory, MemberData(nameof(Battles))]
    public void The_second_win_counts_every_row_of_its_own(int d1, int t1, int c1, int d2, int t2, int c2, string bonus, bool timePlus)
    {
        var board = _Win(d1, t1, c1);
        var panel = board.stageInfo!;
        string before = _Rows(panel);
        _fx.RunToEnd(board);
        _fx.Frames(5f);
        Assert.Equal(d1.ToString(), panel._difficultyScoreLabel!.Text);
        UIManager.Instance.DeactivateUILayer(UILayerType.GAME_RESULT, true);

        Assert.Same(board, _Win(d2, t2, c2));
        // the rows stand where they stood before the first showing's reveal, with none of its points
        Assert.Equal(before, _Rows(panel));
        _fx.RunToEnd(board);
        _fx.Frames(5f);

        Assert.Equal((d2.ToString(), Math.Abs(t2).ToString(), bonus), (panel._difficultyScoreLabel.Text, panel._timeScoreLabel!.Text, panel._bonusScoreLabel!.Text));
        Assert.Equal(c2.ToString("N0", System.Globalization.CultureInfo.CurrentCulture), panel._totalScoreLabel!.Text);
        Assert.Equal(timePlus, ResultFixture.Shown(panel._scorePlusLabels[1]));
        Assert.True(ResultFixture.Shown(panel._scorePlusLabels[0]));
    }
}
