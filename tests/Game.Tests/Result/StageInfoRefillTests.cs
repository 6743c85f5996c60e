using Engine;
using Engine.Gui;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.Pvp;
using Game.UI.Battle.Result;
using Game.UI.Framework;

namespace Game.Tests.Result;

/// <summary>
/// The shipped stage panel filled by two results in a row, as the board the result layer keeps for the session
/// fills it: the second result must look as it would on a panel that never showed the first.
/// </summary>
public sealed class StageInfoRefillTests : IDisposable
{
    private readonly ResultFixture _fx = new();
    private readonly ProviderScope _schedule;

    public StageInfoRefillTests()
    {
        // the quests played are ones the schedule still holds
        _schedule = new ProviderScope().Answer<ILiveOps>((nameof(ILiveOps.VisionQuestAreaOf), (int _) => (int?)1001));
    }

    public void Dispose()
    {
        PvpManager.instance.SetPvpType(PvpType.NONE);
        _schedule.Dispose();
        _fx.Dispose();
    }

    private static readonly ClearConditionType KEPT = ClearConditionType.NOT_USE_TAG, MISSED = ClearConditionType.KILL_ENEMY;

    /// <summary>Selects the named battle as it has just ended.</summary>
    private void _Battle(string name)
    {
        PvpManager.instance.SetPvpType(PvpType.NONE);
        switch (name)
        {
            case "quest, one kept": _Quest(KEPT); break;
            case "quest, three kept": _Quest(KEPT, KEPT, KEPT); break;
            case "quest, three missed": _Quest(MISSED, MISSED, MISSED); break;
            case "scenario": _fx.Select(LevelModeType.SCENARIO); break;
            case "ranked AI battle, high score":
                PvpManager.instance.SetPvpType(PvpType.RANKING_AI);
                _fx.Select(LevelModeType.PVP).SetHighScore(true);
                break;
            case "extreme stage, high score":
                var logic = new TestLevelLogic(LevelModeType.IF_SCENARIO) { resultType = LevelLogicResultType.WIN };
                logic.Initialize();
                logic.SetHighScore(true);
                LevelManager.instance.SetSelectionForTest(null, new MapStageInfo { ID = 900002, LogicDifficultType = MapStageInfo.DifficultType.EXTREME }, LevelModeType.IF_SCENARIO, logic);
                break;
            default: throw new ArgumentException(name);
        }
    }

    private static void _Quest(params ClearConditionType[] kinds)
    {
        var conditions = kinds.Select(k => new MapStageInfo.ClearCondition { ConditionType = k, Values = k == MISSED ? new[] { 3 } : null }).ToArray();
        var stage = new MapStageInfo { ID = 900001, RandomClearConditions = [new() { ClearConditions = conditions }] };
        var logic = new TestLevelLogic(LevelModeType.VISION_QUEST) { resultType = LevelLogicResultType.WIN };
        LevelManager.instance.SetSelectionForTest(null, stage, LevelModeType.VISION_QUEST, logic);
        logic.Initialize();
        logic.ChangeState(LevelLogicStateType.PREPARE, false);
        logic.clearConditionManager!.SetCompleteClearCodition();
    }

    private UILGRStageInfo _Panel()
    {
        var panel = UITemplates.InstantiatePath("Assets/GameResources/UI/Views/Result/ResultStagePanel.prefab", _fx.Obj("Board").Placement)!.GetComponent<UILGRStageInfo>()!;
        panel.Init();
        return panel;
    }

    /// <summary>Whatever a result may change on the panel that the player sees: condition rows, their lines and trophies, the record frame.</summary>
    private static string _Look(UILGRStageInfo p)
    {
        static string On(SceneObject? o) => o == null ? "-" : o.ActiveSelf ? "on" : "off";
        var rows = Enumerable.Range(0, p.clearConditionObject.Length).Select(i =>
            $"row{i} {On(p.clearConditionObject[i])} line {On(p.clearConditionLabels[i]?.Object)} " +
            $"trophy {On(p.trophyBGs[i])} {p.trophyBGs[i]?.GetComponent<Sprite>()?.Color} icon {On(p.trophySprites[i]?.Object)} {(p.trophySprites[i]?.Object.ActiveSelf == true ? p.trophySprites[i]!.SpriteName : "")}");
        var frame = p._newRecordChangeBgSprites.Select(s => "frame " + s?.Color);
        return string.Join("\n", rows.Concat(frame));
    }

    // (the result that changes the panel, the one that needs it back)
    [Theory]
    [InlineData("quest, one kept", "quest, three kept")]
    [InlineData("quest, three missed", "quest, three kept")]
    [InlineData("quest, three missed", "quest, one kept")]
    [InlineData("ranked AI battle, high score", "scenario")]
    [InlineData("extreme stage, high score", "scenario")]
    public void The_next_result_shows_as_on_a_panel_that_never_showed_the_earlier_one(string first, string second)
    {
        _Battle(second);
        var fresh = _Panel();
        fresh.SetClearInfo();
        string expected = _Look(fresh);

        var panel = _Panel();
        _Battle(first);
        panel.SetClearInfo();
        // the first result does leave its mark, or the case would hold nothing
        Assert.NotEqual(expected, _Look(panel));
        _Battle(second);
        panel.SetClearInfo();

        Assert.Equal(expected, _Look(panel));
    }
}
