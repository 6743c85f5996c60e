using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.UI.Battle.Result;
using Game.UI.Framework;

namespace Game.Tests.Result;

/// <summary>The shipped boards show what their follow-up will cost in fatigue beside the follow-up button.</summary>
public sealed class ResultPriceViewTests : IDisposable
{
    private const string TT_CLEAR = "Assets/GameResources/UI/Views/Result/ResultTeamTrainingClearBoard.prefab";
    private const string TT_FAIL = "Assets/GameResources/UI/Views/Result/ResultTeamTrainingFailBoard.prefab";
    private readonly ResultFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    // (board template, mode, result, area, played stage, stage whose price is shown)
    public static TheoryData<string, LevelModeType, LevelLogicResultType, int, int, int> Cases => new()
    {
        // a won stage offers the next one
        { MissionBoardFixture.CLEAR, LevelModeType.SCENARIO, LevelLogicResultType.WIN, 101, 101001, 101002 },
        // a lost one offers itself again
        { MissionBoardFixture.FAIL, LevelModeType.SCENARIO, LevelLogicResultType.LOSE, 101, 101001, 101001 },
        { TT_CLEAR, LevelModeType.TEAM_TRAINNING, LevelLogicResultType.WIN, 5120001, 1001, 1001 },
        { TT_FAIL, LevelModeType.TEAM_TRAINNING, LevelLogicResultType.LOSE, 5120001, 1001, 1001 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_follow_up_shows_its_fatigue_price(string template, LevelModeType mode, LevelLogicResultType result, int areaID, int stageID, int pricedID)
    {
        _fx.Select(mode, result, areaID, stageID);
        var board = _fx.Open<UILGRLayoutResultBoradBase>(template);
        Assert.NotNull(board.priceView);
        Assert.Same(board.replayView!.Object, board.priceView!.Object.Placement.Parent!.Object);
        var area = GameData.instance.mapRecord!.FindAreaInfo(areaID)!;
        int cost = UIPriceView.fatigueCostOf!(area, area.FindStageInfoByID(pricedID)!);
        Assert.Equal(cost.ToString(), board.priceView.itemAmountLabel!.Text);
    }
}
