using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.UI.Battle.Result;
using Game.UI.Framework;
using LevelReward = Game.User.Rewards.LevelReward;

namespace Game.Tests.Result;

/// <summary>
/// A repeating board whose own presentation stopped the repeat (the gear announcement of the battle that opened
/// gear) still shows its cancel button; a tap on it must leave the repeat off, not switch it back on for the
/// next battle.
/// </summary>
public sealed class RepeatCancelAfterStopTests : IDisposable
{
    private const string RESULT = "Assets/GameResources/UI/Views/Result/";
    private const int QUEST_AREA = 1001, QUEST_STAGE = 1001001;
    private readonly ResultFixture _fx = new();
    private ProviderScope? _liveOps;
    private readonly ProviderScope _scope = new();
    private MapStageInfo? _questStage;

    public enum Kind { MISSION, WAVE, VISION_QUEST, TEAM_TRAINING }

    public void Dispose()
    {
        if (_questStage != null) _questStage.NextScene = null;
        _liveOps?.Dispose();
        _scope.Dispose();
        OptionManager.instance.SaveGearFirstUnlock(false, false);
        MissionBoardFixture.SetRepeat(false);
        _fx.Dispose();
    }

    // the live operations' schedule: whether the quest just played is open (none: not in the schedule)
    private void _QuestOpen(bool? open)
    {
        _liveOps?.Dispose();
        _liveOps = new ProviderScope().Answer<Game.Contracts.ILiveOps>((nameof(Game.Contracts.ILiveOps.IsVisionQuestOpen), (int _) => open));
    }

    /// <summary>A won board of that kind with the repeat on, played to its end; and its cancel button.</summary>
    private (UILGRLayoutResultBoradBase board, UIViewBase? cancel) Played(Kind kind)
    {
        switch (kind)
        {
            case Kind.WAVE:
                _fx.Select(LevelModeType.WAVE_BATTLE, LevelLogicResultType.WIN, 301, 301001);
                _scope.Hook(() => UILGRLayoutWaveBattleClearBoard.hasFatigue, static () => true)
                    .Hook(() => UILGRLayoutWaveBattleClearBoard.isOverItemLimit, static () => false);
                break;
            case Kind.VISION_QUEST:
                _questStage = GameData.instance.mapRecord!.FindStageInfo(QUEST_STAGE)!;
                _questStage.NextScene = new[] { QUEST_AREA, QUEST_STAGE };
                _QuestOpen(true);
                _fx.Select(LevelModeType.VISION_QUEST, LevelLogicResultType.WIN, QUEST_AREA, QUEST_STAGE);
                break;
            case Kind.TEAM_TRAINING:
                var logic = _fx.Select(LevelModeType.TEAM_TRAINNING, LevelLogicResultType.WIN, 5120001, 1001);
                var reward = new LevelReward();
                reward.teamTrainingResult.startLevel = 2;
                reward.teamTrainingResult.startExp = 50;
                reward.teamTrainingResult.addExp = 100;
                logic.SetLevelReward(reward);
                break;
            default:
                _fx.Select(LevelModeType.SCENARIO);
                break;
        }
        MissionBoardFixture.SetRepeat(true);
        // as the first clear of the stage that opens gear leaves it
        OptionManager.instance.SaveGearFirstUnlock(true, false);
        (UILGRLayoutResultBoradBase, UIViewBase?) opened = kind switch
        {
            Kind.WAVE => Of(_fx.Open<UILGRLayoutWaveBattleClearBoard>(RESULT + "ResultWaveBattleClearBoard.prefab"), b => b.repeatCancelView),
            Kind.VISION_QUEST => Of(_fx.Open<UILGRLayoutVisionQuestClearBoard>(RESULT + "ResultVisionQuestClearBoard.prefab"), b => b.repeatCancelView),
            Kind.TEAM_TRAINING => Of(_fx.Open<UILGRLayoutTeamTraningClearBoard>(RESULT + "ResultTeamTrainingClearBoard.prefab"), b => b.repeatCancelView),
            _ => Of(_fx.Open<UILGRLayoutMissionClearBoard>(MissionBoardFixture.CLEAR), b => b.repeatCancelView),
        };
        _fx.RunToEnd(opened.Item1);
        _fx.Frames(1f);
        return opened;
    }

    private static (UILGRLayoutResultBoradBase, UIViewBase?) Of<T>(T board, Func<T, UIViewBase?> cancel) where T : UILGRLayoutResultBoradBase
        => (board, cancel(board));

    [Theory]
    [InlineData(Kind.MISSION)]
    [InlineData(Kind.WAVE)]
    [InlineData(Kind.VISION_QUEST)]
    [InlineData(Kind.TEAM_TRAINING)]
    public void A_cancel_tap_after_the_gear_announcement_stopped_the_repeat_leaves_it_off(Kind kind)
    {
        var (_, cancel) = Played(kind);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.CONTENTS_UNLOCK_POPUP));
        Assert.False(LevelManager.instance.repeatMission);

        MissionBoardFixture.Press(cancel);

        Assert.False(LevelManager.instance.repeatMission);
        Assert.False(ResultFixture.Shown(cancel));
    }
}
