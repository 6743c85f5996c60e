/*
 * Checks the vision quest clear board: its repeat into the next stage, the reward popup that
 * delays it, the reasons it stops, and the layout of its buttons. Won links the stage to a next
 * scene, sets the schedule, selects the battle and sets the repeat flag. This comes before Board
 * opens the prefab, because the board has already settled the repeat and its buttons by the time
 * it is returned. The linked stage belongs to the shared map data and the repeat flag to a shared
 * manager, so Dispose resets both.
 */
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Battle.Result;

namespace Game.Tests.Result;

public sealed class VisionQuestBoardTests : IDisposable
{
    private const string CLEAR = "Assets/GameResources/UI/Views/Result/ResultVisionQuestClearBoard.prefab";
    private const int AREA = 1001, STAGE = 1001001;
    private readonly ResultFixture _fx = new();
    private ProviderScope? _liveOps;
    /// <summary>
    /// This is the stage entry in the shared map data, so writing its NextScene changes what the
    /// board finds there.
    /// </summary>
    private readonly MapStageInfo _stage;

    public VisionQuestBoardTests() => _stage = GameData.instance.mapRecord!.FindStageInfo(STAGE)!;

    public void Dispose()
    {
        // Takes off the next scene that a test linked, so that later tests do not see it in the
        // shared map data.
        _stage.NextScene = null;
        _liveOps?.Dispose();
        MissionBoardFixture.SetRepeat(false);
        _fx.Dispose();
    }

    // the live operations' schedule: whether the quest just played is open (none: not in the schedule)
    private void _QuestOpen(bool? open)
    {
        // The previous answer is dropped first, so only one schedule is in force when a test sets
        // it again.
        _liveOps?.Dispose();
        _liveOps = new ProviderScope().Answer<Game.Contracts.ILiveOps>((nameof(Game.Contracts.ILiveOps.IsVisionQuestOpen), (int _) => open));
    }

    /// <summary>A won quest stage whose next scene is the given stage (the shipped quest has one stage only).</summary>
    private TestLevelLogic Won(int nextArea, int nextStage, bool repeat, bool? open = true)
    {
        _stage.NextScene = new[] { nextArea, nextStage };
        _QuestOpen(open);
        var logic = _fx.Select(LevelModeType.VISION_QUEST, LevelLogicResultType.WIN, AREA, STAGE);
        MissionBoardFixture.SetRepeat(repeat);
        return logic;
    }

    private UILGRLayoutVisionQuestClearBoard Board() => _fx.Open<UILGRLayoutVisionQuestClearBoard>(CLEAR);

    [Fact]
    public void With_repeat_on_the_next_stage_of_the_area_starts_after_the_wait_and_a_3_2_1_count_down()
    {
        // The stage is linked to itself, which gives a next stage in the same area without a
        // second quest stage in the data.
        var logic = Won(AREA, STAGE, true);
        var board = Board();
        Assert.True(ResultFixture.Shown(board.repeatCancelView));
        Assert.False(ResultFixture.Shown(board.outView));
        _fx.RunToEnd(board);
        // the wait after the presentation
        for (int i = 0; i < 120 && !board._endShow; i++) _fx.Frames(1f / 60f);
        Assert.True(board._endShow);
        var seen = new List<string?>();
        // Elapsed time is 0.01, 1.01 and 2.01 s, so the remaining time rounds up to 3, 2 and 1.
        // The last step below reaches 3.01 s and starts the next stage.
        foreach (float dt in new[] { 0.01f, 1.0f, 1.0f })
        {
            board.Step(dt);
            seen.Add(board.repeatCancelView!.mainLabel!.Text);
        }
        Assert.Equal(new[] { "3", "2", "1" }, seen);
        Assert.NotEqual(LevelLogicStateType.END, logic.currentStateType);
        board.Step(1f);
        Assert.Equal(LevelLogicAbstract.NextSceneType.NEXT_STAGE, logic.requestNextSceneType);
        Assert.Equal(LevelLogicStateType.END, logic.currentStateType);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_repeat_shows_what_the_stage_paid_for_a_while_then_goes_on_with_its_count_down(bool partMailed)
    {
        var logic = Won(AREA, STAGE, true);
        var reward = new Game.User.Rewards.LevelReward();
        var gem = new Game.User.Rewards.LevelReward.ItemReward(Game.User.UserItemType.POINT, (int)Game.User.UserItemPointType.FREE_GEM, 5, 0, Game.User.RewardOriginType.FIRST_CLEAR);
        reward.itemRewards.Add(gem);
        // The same reward is also listed as sent by mail. That list is what brings up the mail
        // message checked later.
        if (partMailed) reward.sendMailRewards.Add(gem);
        logic.SetLevelReward(reward);
        var board = Board();
        _fx.RunToEnd(board);
        // Gives the wait after the presentation at most 120 frames, about two seconds. If it never
        // ends, the popup checks below fail instead of the loop hanging.
        for (int i = 0; i < 120 && !board._endShow; i++) _fx.Frames(1f / 60f);
        bool Popup() => Game.UI.Framework.UIManager.Instance.IsUILayerActive(Game.UI.Framework.UILayerType.LOBBY_REWARD_POPUP);
        // The first step after the wait opens the reward popup, not the count-down.
        board.Step(0.1f);
        Assert.True(board._rewardFirstOpen);
        Assert.True(Popup());
        // while the reward is up the count-down waits
        board.Step(3f);
        Assert.True(Popup());
        Assert.False(board._rewardOpenEnd);
        Assert.NotEqual("3", board.repeatCancelView!.mainLabel!.Text);
        // The popup has now had 4.1 s in all. It was still up after 3.1 s, so its display time
        // ends between the two.
        board.Step(1f);
        Assert.True(board._rewardOpenEnd);
        Assert.Equal(partMailed, MissionBoardFixture.Messages().Contains(StringRecord.Get(Game.Features.Mail.MailBoxManager.ITEM_TO_MAIL_TEXT)));
        // Half a second for the popup to leave the screen after the board has finished with it.
        _fx.Frames(0.5f);
        Assert.False(Popup());
        // The steps add up to 3.01 s, so a full count-down still follows the reward.
        foreach (float dt in new[] { 0.01f, 1f, 1f, 1f }) board.Step(dt);
        Assert.Equal(LevelLogicAbstract.NextSceneType.NEXT_STAGE, logic.requestNextSceneType);
        Assert.Equal(LevelLogicStateType.END, logic.currentStateType);
    }

    // (next area, quest open, short fatigue, message after the wait: 0 for none)
    public static TheoryData<int, bool?, bool, int> Stops => new()
    {
        // the next stage lies in another area: the quest's repeat ends here, with nothing to tell
        { 101, true, false, 0 },
        // the quest's window has closed
        { AREA, false, false, 0 },
        { AREA, true, true, StringRecord.StringID.NOT_ENOUGH_FATIGUE_REPEAT_MISSION_CANCEL },
        // the quest's last stage once its window has closed, and a quest gone from the schedule: with the repeat
        // left on, no button of the board (next stage, replay, lobby, cancel) would take the player off it
        { 0, false, false, 0 },
        { AREA, null, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Stops))]
    public void A_repeat_that_cannot_go_on_stops_on_the_board_and_tells_why_after_the_wait(int nextArea, bool? open, bool shortFatigue, int text)
    {
        // For any area other than the quest's own, stage 101001 is linked. With area 101 that is a
        // stage elsewhere, and with area 0 there is no next area at all.
        var logic = Won(nextArea, nextArea == AREA ? STAGE : 101001, true, open);
        if (shortFatigue) _fx.local.gamePlayBoardMgr.Clear();
        var board = Board();
        Assert.False(LevelManager.instance.repeatMission);
        Assert.False(ResultFixture.Shown(board.repeatCancelView));
        Assert.True(ResultFixture.Shown(board.outView));
        _fx.RunToEnd(board);
        // Covers the wait after the presentation and a full three second count-down, so a late
        // message or an unwanted start would be caught.
        _fx.Frames(5f);
        // A text of 0 means that no message at all may appear, not that an empty one is allowed.
        Assert.Equal(text == 0 ? Array.Empty<string?>() : new[] { StringRecord.Get(text) }, MissionBoardFixture.Messages());
        Assert.NotEqual(LevelLogicStateType.END, logic.currentStateType);
    }

    [Fact]
    public void Cancelling_the_count_down_brings_the_lobby_button_back_and_the_next_stage_waits_for_a_tap()
    {
        var logic = Won(AREA, STAGE, true);
        var board = Board();
        _fx.RunToEnd(board);
        _fx.Frames(1.5f);
        MissionBoardFixture.Press(board.repeatCancelView);
        Assert.False(LevelManager.instance.repeatMission);
        Assert.True(ResultFixture.Shown(board.outView));
        Assert.False(ResultFixture.Shown(board.repeatCancelView));
        // Longer than the whole count-down, so a timer that outlived the cancel would have ended
        // the level by now.
        _fx.Frames(4f);
        Assert.NotEqual(LevelLogicStateType.END, logic.currentStateType);
        // Cancelling stops only the automatic start. The button still leads to the next stage when
        // pressed.
        MissionBoardFixture.Press(board.nextStageView);
        Assert.Equal(LevelLogicAbstract.NextSceneType.NEXT_STAGE, logic.requestNextSceneType);
    }

    [Fact]
    public void The_button_row_closes_the_gap_of_a_hidden_button()
    {
        Won(AREA, STAGE, false);
        var board = Board();
        // Reads the positions in the order lobby, replay, next stage. Three shown buttons stand
        // 250 apart around the middle, at -250, 0 and 250.
        float[] Xs() => new[] { board.outView!, board.replayView!, board.nextStageView! }.Select(v => v.Placement.LocalPosition.X).ToArray();
        Assert.Equal(new[] { -250f, 0f, 250f }, Xs());
        // Removes the next stage and selects the battle again before the same board is closed and
        // reopened, so the row is laid out anew with two buttons.
        _stage.NextScene = null;
        _fx.Select(LevelModeType.VISION_QUEST, LevelLogicResultType.WIN, AREA, STAGE);
        board.DeActivate(true);
        board.Activate();
        Assert.False(ResultFixture.Shown(board.nextStageView));
        // Two buttons keep the 250 spacing and centre on zero, at -125 and 125. The slice leaves
        // out the hidden next-stage button, whose position does not matter.
        Assert.Equal(new[] { -125f, 125f }, Xs()[..2]);
    }

    [Fact]
    public void A_repeat_stops_when_the_bag_cannot_take_what_the_quest_being_played_still_pays()
    {
        const int SERVER = 77;
        _stage.NextScene = new[] { AREA, STAGE };
        var levels = LevelManager.instance;
        _fx.Select(LevelModeType.VISION_QUEST, LevelLogicResultType.WIN, AREA, STAGE);
        // the battle was started for quest 77 (the start itself is refused here: no schedule knows the quest yet)
        _liveOps?.Dispose();
        // Answering null for the quest's area makes the start fail, yet the manager keeps the
        // quest id, as the assertion below shows. That id is all this test needs from the start.
        _liveOps = new ProviderScope().Answer<Game.Contracts.ILiveOps>((nameof(Game.Contracts.ILiveOps.VisionQuestAreaOf), (int _) => (int?)null));
        levels.RequestGameStartToServer(null, 0, -1, -1, SERVER, -1, null, false, null);
        Assert.Equal(SERVER, levels.visionQuestServerID);
        _liveOps.Dispose();
        // the quest runs for the area and its stage still owes every reward, gems among them, while the gems are at their cap
        _liveOps = new ProviderScope()
            .Answer<Game.Contracts.ILiveOps>(
                (nameof(Game.Contracts.ILiveOps.IsVisionQuestOpen), (int _) => (bool?)true),
                (nameof(Game.Contracts.ILiveOps.VisionQuestAreaOf), (int id) => id == SERVER ? AREA : (int?)null))
            .Answer<Game.Contracts.IVisionQuestProgress>((nameof(Game.Contracts.IVisionQuestProgress.GetStageRewardIndex), (int _, MapStageInfo? _) => 0));
        var limits = _fx.local.limitMgr;
        limits.UnInitialize();
        limits.Initialize(_fx.local);
        // The gems held equal the configured maximum, so a single further gem would not fit. This
        // must be set before the board opens, since the repeat is found switched off right after
        // that.
        _fx.local.money!.SetGem(new Ulmo.Shared.Protocol.Game.Money { FreeGem = GameData.instance.gameConfigRecord!.MoneyMax.FreeGem });
        MissionBoardFixture.SetRepeat(true);
        var board = Board();
        Assert.False(levels.repeatMission);
        Assert.False(ResultFixture.Shown(board.repeatCancelView));
        // no quest is being played for the tests after this one
        levels.RequestGameStartToServer(null, 0, -1, -1, 0, -1, null, false, null);
    }

    [Fact]
    public void Once_the_presentation_ends_a_quest_gone_from_the_schedule_leaves_the_lobby_button_left_of_the_middle()
    {
        // A null answer means the quest is no longer scheduled, which is different from false,
        // where it is scheduled but closed.
        Won(AREA, STAGE, false, open: null);
        var board = Board();
        Assert.False(ResultFixture.Shown(board.replayView));
        _fx.RunToEnd(board);
        Assert.True(ResultFixture.Shown(board.outView));
        // This is a position of its own, not the -125 that the row gives the first of two buttons.
        Assert.Equal(-127f, board.outView!.Placement.LocalPosition.X);
    }
}
