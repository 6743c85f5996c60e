using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Data.Strings;
using Game.Features.SideModes.DailyDungeon;
using Game.Net;
using Game.Tests.Lobby;
using Game.Tests.Net;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.SideModes;

/// <summary>Today's daily dungeon started from its party setup: the free start, the server's answers and the first-run guide.</summary>
public sealed class DailyDungeonStartTests : IDisposable
{
    private const string START = "/GameDailyDungeon/DailyDungeonStart";
    private readonly SceneFixture _f;

    public DailyDungeonStartTests()
    {
        ResetRegistry.ResetAll();
        _f = LobbyBoot.Start();
        UITouchBlocker.Reset();
    }

    public void Dispose()
    {
        _f.Dispose();
        ResetRegistry.ResetAll();
    }

    private static Game.User.Progress.UserDailyDungeonRankInfo Rank => UserManager.Instance.localUser!.dailyDungeonRankInfo!;
    private static UILayerLobbyDailyDungeon Layer => (UILayerLobbyDailyDungeon)UIManager.Instance.GetUILayer(UILayerType.LOBBY_DAILY_DUNGEON)!;

    /// <summary>Today's area on a stage other than the one remembered for the weekday.</summary>
    private (DayOfWeek day, int stage) OpenTodayOnAnotherStage()
    {
        bool refreshed = false;
        Rank.RequestDailyDungeonRefresh(() => refreshed = true, null);
        Assert.True(_f.RunUntil(() => refreshed, 300));
        UILayerLobbyDailyDungeon.ShowDaySelect();
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_DAILY_DUNGEON), 300));
        var area = Layer.areaInfoArray![Layer.todayAreaIndex]!;
        int remembered = Rank.GetStageID(area.dayOfWeek);
        var stage = Enumerable.Range(0, area.GetStagesLength()).Select(area.GetStageByIndex).First(s => s != null && s.id != remembered)!;
        UILayerLobbyDailyDungeon.ShowMapInfo(area.id, stage.id, false);
        _f.Frames(3);
        Assert.True(Layer.isChosenDayToday);
        Assert.Equal(stage.id, Layer.currentStageInfo!.id);
        return (area.dayOfWeek, stage.id);
    }

    /// <summary>The start button, and the item-limit question the offline account's holdings bring, answered with OK.</summary>
    private void Start()
    {
        PopupMessageManager.HideAll();
        Layer.mapInfoBoard!.startView!.OnClick();
        _f.Frames(2);
        if (!UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_ITEM_LIMIT_POPUP)) return;
        Assert.Equal(Layer.CreateIntParameter(UILayerLobbyDailyDungeon.StepType.PARTY_MAP_INFO, false), Game.Features.Rewards.UILayerItemLimitPopup.intParameter);
        var limit = ((Game.Features.Rewards.UILayerItemLimitPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_ITEM_LIMIT_POPUP)!).popupLayout!;
        _f.Frames(3);
        UITouchBlocker.Reset();
        (limit.listObject!.ActiveSelf ? limit.okListView! : limit.okOneView!).OnClick();
    }

    private static UILayerPopupMessage? ShownMessage() => PopupMessageManager.popupMessageTypes.Select(t => UIManager.Instance.GetUILayer(t))
        .OfType<UILayerPopupMessage>().FirstOrDefault(l => UIManager.Instance.IsUILayerActive(l.uiLayerType));

    [Fact]
    public void Today_s_start_is_free_and_a_success_remembers_the_stage_for_the_weekday()
    {
        var (day, stage) = OpenTodayOnAnotherStage();
        Start();
        Assert.True(_f.RunUntil(() => Rank.GetStageID(day) == stage, 600), string.Join("\n", _f.Messages.TakeLast(8)));
        Assert.Contains(_f.Messages, m => m.StartsWith("UILLDDLayoutMapInfo: start ", StringComparison.Ordinal) && m.EndsWith("-" + stage, StringComparison.Ordinal));
    }

    [Theory]
    // the server's answer, the message the player reads
    [InlineData(102000035, 9400948)]
    [InlineData(102000001, -1)]
    public void A_refused_start_keeps_the_stage_remembered_for_the_weekday(int serverError, int messageID)
    {
        var (day, _) = OpenTodayOnAnotherStage();
        int remembered = Rank.GetStageID(day);
        using var loop = new LoopbackSession();
        loop.Server.Answer = call => new ServerAnswer(200, call.Path == START ? "{\"ErrorCode\":" + serverError + "}" : "{\"ErrorCode\":0}");
        Start();
        Assert.True(_f.RunUntil(() => ShownMessage() != null && !UIManager.Instance.IsUILayerActive(UILayerType.WAITING), 600));
        Assert.Single(loop.Server.Calls, c => c.Path == START);
        Assert.Equal(remembered, Rank.GetStageID(day));
        if (messageID == -1) return;
        var popup = ShownMessage()!;
        Assert.Equal(StringRecord.Get(messageID), popup.description);
        // the days have turned: the player goes back to the mission hub to choose again
        (popup.delegateOnClickCloseButton ?? popup.delegateOnClickFirstButton)!.Invoke();
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MISSION_CONTENTS), 600));
    }

    [Fact]
    public void The_first_run_guide_plays_the_premade_stage_without_asking_the_server()
    {
        OpenTodayOnAnotherStage();
        using var loop = new LoopbackSession();
        loop.Answer("{\"ErrorCode\":0}");
        using var guide = new ProviderScope().Answer<Game.Contracts.ITutorialGate>((nameof(Game.Contracts.ITutorialGate.IsActiveSpecialGuide),
            new Func<int, bool, bool>((type, _) => type == UILayerLobbyDailyDungeon.TUTORIAL_DAILY_DUNGEON_FIRST)));
        Start();
        Assert.True(_f.RunUntil(() => LevelManager.instance.levelLogic is Game.Battle.Modes.LevelLogicDailyDungeon { isSkinExperienceTutorial: true }, 600));
        int number = Game.Data.Tables.GameData.instance.levelUpGuideRecord!.premadePartyOfSkinExperience!.stageNumber;
        Assert.Equal(number, Game.Data.Tables.GameData.instance.mapRecord!.FindStageInfo(LevelManager.instance.lastSelectedStageRecordID)!.stageNumber);
        Assert.DoesNotContain(loop.Server.Calls, c => c.Path == START);
    }
}
