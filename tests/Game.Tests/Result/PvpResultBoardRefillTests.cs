using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Features.Pvp;
using Game.UI.Battle.Result;
using Game.UI.Framework;

namespace Game.Tests.Result;

/// <summary>
/// Two PvP losses in a row on the one result layer: the loss board it keeps for the session shows the second
/// loss's title whatever the first one hid.
/// </summary>
public sealed class PvpResultBoardRefillTests : IDisposable
{
    private readonly ResultFixture _fx = new();

    public void Dispose()
    {
        PvpManager.instance.SetPvpType(PvpType.NONE);
        _fx.Dispose();
    }

    private UILGRLayoutPvPResultBoard _Lose(LevelModeType mode, PvpType pvp)
    {
        PvpManager.instance.SetPvpType(pvp);
        _fx.Select(mode, LevelLogicResultType.LOSE);
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.GAME_RESULT) { transitionType = UILayerTransitionType.IMMEDIATELY });
        return Assert.IsType<UILGRLayoutPvPFailBoard>(((UILayerGameResult)UIManager.Instance.GetUILayer(UILayerType.GAME_RESULT)!).activeLayout);
    }

    // (the loss that hides the title, the next loss's mode and kind, the title it shows)
    [Theory]
    [InlineData(PvpType.RANKING_AI, LevelModeType.REAL_PVP, PvpType.GRADE_UP_REAL, UILGRLayoutPvPResultBoard.TITLE_GRADE_UP_REAL)]
    [InlineData(PvpType.RANKING_AI, LevelModeType.PVP, PvpType.GRADE_UP_TEST_AI, UILGRLayoutPvPResultBoard.TITLE_GRADE_UP_TEST_AI)]
    [InlineData(PvpType.RANKING_DEFENSE_TEST_AI, LevelModeType.REAL_PVP_PRACTICE, PvpType.PRACTICE_REAL, UILGRLayoutPvPResultBoard.TITLE_DEFAULT)]
    public void The_next_loss_shows_its_title(PvpType first, LevelModeType mode, PvpType next, int title)
    {
        var board = _Lose(LevelModeType.PVP, first);
        Assert.False(board.label_Title!.Object.ActiveSelf);
        UIManager.Instance.DeactivateUILayer(UILayerType.GAME_RESULT, true);

        Assert.Same(board, _Lose(mode, next));

        Assert.True(board.label_Title.Object.ActiveSelf);
        Assert.Equal(StringRecord.Get(title), board.label_Title.Text);
    }
}
