/*
 * Checks what the mission clear board offers after a win: which buttons show, where they stand,
 * what they say and which next scene they ask of the level logic, with the repeat countdown and
 * its fatigue check. Cases select a level, set the repeat or the fatigue, and then open the board,
 * which reads all of these as it opens. RunToEnd finishes the presentation before the follow-ups
 * can act. The second class clicks the clan box at its place on the screen and follows the popup
 * to the lobby.
 */
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Battle.Result;

namespace Game.Tests.Result;

public sealed class MissionClearBoardTests : IDisposable
{
    private readonly ResultFixture _fx = new();

    public void Dispose()
    {
        // The repeat flag lives on the shared level manager and would carry over into the next
        // case.
        MissionBoardFixture.SetRepeat(false);
        _fx.Dispose();
    }

    private UILGRLayoutMissionClearBoard Board() => _fx.Open<UILGRLayoutMissionClearBoard>(MissionBoardFixture.CLEAR);

    /// <summary>
    /// A missing view or label gives null, so the comparison fails with a readable message instead
    /// of an exception.
    /// </summary>
    private static string? Text(Game.UI.Framework.UISimpleLabelView? v) => v?.mainLabel?.Text;

    [Fact]
    public void A_cleared_scenario_stage_leads_on_to_the_next_stage_and_the_last_of_its_area_to_the_next_chapter()
    {
        _fx.Select(LevelModeType.SCENARIO, stageID: 101001);
        var board = Board();
        Assert.True(ResultFixture.Shown(board.replayView));
        Assert.Equal(StringRecord.Get(StringRecord.StringID.NEXT_STAGE), Text(board.replayView));

        // the area's last stage, given a next scene in another area
        var last = GameData.instance.mapRecord!.FindStageInfo(101005)!;
        // The stage record is shared game data, so its shipped next scene is kept and put back at
        // the end.
        var shipped = last.NextScene;
        // Area and stage of the next scene. Area 201 differs from the cleared stage's 101, which
        // turns the label from next stage to next chapter.
        last.NextScene = new[] { 201, 201001 };
        _fx.Select(LevelModeType.SCENARIO, stageID: 101005);
        // The same board is kept open; Refresh makes it read the new selection and the changed
        // record.
        board.Refresh();
        Assert.Equal(StringRecord.Get(StringRecord.StringID.NEXT_CHAPTER), Text(board.replayView));

        // With no next scene there is nowhere to lead on to, so the button disappears.
        last.NextScene = null;
        board.Refresh();
        Assert.False(ResultFixture.Shown(board.replayView));
        last.NextScene = shipped;
    }

    // (stage, replay shown, retry x, out x)
    public static TheoryData<int, bool, float, float> Positions => new()
    {
        { 101001, true, UILGRLayoutMissionClearBoard.RETRY_NARROW_X, float.NaN },
        // the last chapter's last stage: no next scene
        { 103005, false, UILGRLayoutMissionClearBoard.RETRY_WIDE_X, UILGRLayoutMissionClearBoard.OUT_ONE_BESIDE_X },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void The_buttons_make_room_for_the_next_stage_button(int stageID, bool replay, float retryX, float outX)
    {
        // A stage ID starts with its area's: 103005 / 1000 is 103 in whole numbers.
        _fx.Select(LevelModeType.SCENARIO, areaID: stageID / 1000, stageID: stageID);
        var board = Board();
        Assert.Equal(replay, ResultFixture.Shown(board.replayView));
        Assert.True(ResultFixture.Shown(board.retryView));
        Assert.Equal(retryX, board.retryView!.Placement.LocalPosition.X);
        // with next stage and retry both shown the out button keeps its place from the template
        float expectedOut = float.IsNaN(outX) ? board.outViewLocalTransform.X : outX;
        Assert.Equal(expectedOut, board.outView!.Placement.LocalPosition.X);
    }

    [Fact]
    public void A_mode_without_follow_ups_puts_the_out_button_alone()
    {
        // This mode offers neither a next stage nor a retry, which leaves the out button its own
        // position.
        _fx.Select(LevelModeType.DEFENSE_BATTLE);
        var board = Board();
        Assert.False(ResultFixture.Shown(board.replayView));
        Assert.False(ResultFixture.Shown(board.retryView));
        Assert.Equal(UILGRLayoutMissionClearBoard.OUT_ALONE_X, board.outView!.Placement.LocalPosition.X);
    }

    [Fact]
    public void With_repeat_on_the_cancel_button_counts_3_2_1_on_the_real_clock_and_then_the_stage_restarts()
    {
        var logic = _fx.Select(LevelModeType.SCENARIO);
        // Set before the board opens, because the opening already swaps the out and retry buttons
        // for the cancel button.
        MissionBoardFixture.SetRepeat(true);
        var board = Board();
        Assert.False(ResultFixture.Shown(board.outView));
        Assert.False(ResultFixture.Shown(board.retryView));
        Assert.True(ResultFixture.Shown(board.repeatCancelView));
        _fx.RunToEnd(board);

        var seen = new List<string?>();
        // The label shows the remaining time rounded up from three seconds. After 0.01 s, 2.99 is
        // left and reads 3; after 1.01 s, 1.99 reads 2; after 1.51 s, 1.49 still reads 2; after
        // 2.51 s, 0.49 reads 1.
        board.Step(0.01f);
        seen.Add(Text(board.repeatCancelView));
        board.Step(1.0f);
        seen.Add(Text(board.repeatCancelView));
        board.Step(0.5f);
        seen.Add(Text(board.repeatCancelView));
        board.Step(1.0f);
        seen.Add(Text(board.repeatCancelView));
        Assert.Equal(new[] { "3", "2", "2", "1" }, seen);
        Assert.NotEqual(LevelLogicAbstract.NextSceneType.RETRY, logic.requestNextSceneType);
        // Brings the total to 3.01 seconds, just past the end of the count, and the retry is
        // requested.
        board.Step(0.5f);
        Assert.Equal(LevelLogicAbstract.NextSceneType.RETRY, logic.requestNextSceneType);
        Assert.False(board.endEffect);
    }

    [Fact]
    public void Cancelling_the_repeat_brings_the_buttons_back_and_stops_the_count()
    {
        var logic = _fx.Select(LevelModeType.SCENARIO);
        MissionBoardFixture.SetRepeat(true);
        var board = Board();
        _fx.RunToEnd(board);
        MissionBoardFixture.Press(board.repeatCancelView);
        Assert.False(LevelManager.instance.repeatMission);
        Assert.True(ResultFixture.Shown(board.outView));
        Assert.True(ResultFixture.Shown(board.replayView));
        // Well past the three seconds, so a count still running would have asked for the retry by
        // now.
        board.Step(5f);
        Assert.NotEqual(LevelLogicAbstract.NextSceneType.RETRY, logic.requestNextSceneType);
    }

    [Fact]
    public void A_repeat_short_of_fatigue_stops_and_tells_so_once_after_the_presentation()
    {
        _fx.Select(LevelModeType.SCENARIO);
        // Emptied before the board opens, since the opening is when the board checks the fatigue,
        // switches the repeat off and notes the shortage in _notEnoughFatigue.
        _fx.local.gamePlayBoardMgr.Clear();
        MissionBoardFixture.SetRepeat(true);
        var board = Board();
        Assert.False(LevelManager.instance.repeatMission);
        Assert.False(ResultFixture.Shown(board.repeatCancelView));
        Assert.True(board._notEnoughFatigue);
        _fx.RunToEnd(board);
        // One step after the presentation opens the message and clears the note, which keeps it
        // from being told again.
        _fx.Frames(0.1f);
        Assert.False(board._notEnoughFatigue);
        Assert.False(board.endEffect);
        Assert.Contains(Game.UI.Framework.PopupMessageManager.popupMessageTypes, t => Game.UI.Framework.UIManager.Instance.IsUILayerActive(t));
    }

    [Theory]
    [InlineData("Replay", LevelLogicAbstract.NextSceneType.NEXT_STAGE)]
    [InlineData("Retry", LevelLogicAbstract.NextSceneType.RETRY)]
    [InlineData("Out", LevelLogicAbstract.NextSceneType.LOBBY)]
    public void The_follow_ups_end_the_battle_with_their_next_scene_once_the_presentation_is_over(string button, LevelLogicAbstract.NextSceneType next)
    {
        var logic = _fx.Select(LevelModeType.SCENARIO);
        var board = Board();
        // Picked after the board is open, because the views belong to that instance.
        Game.UI.Framework.UIViewBase? view = button switch { "Replay" => board.replayView, "Retry" => board.retryView, _ => board.outView };
        // A press during the presentation must do nothing; the same press after RunToEnd ends the
        // battle.
        MissionBoardFixture.Press(view);
        Assert.NotEqual(LevelLogicStateType.END, logic.currentStateType);
        _fx.RunToEnd(board);
        MissionBoardFixture.Press(view);
        Assert.Equal(LevelLogicStateType.END, logic.currentStateType);
        Assert.Equal(next, logic.requestNextSceneType);
    }
}

public sealed class ResultClanBoxTapTests : IDisposable
{
    private readonly ResultFixture _fx = new();

    public void Dispose()
    {
        // The clan config is shared game data, and this case put its own there.
        GameData.instance.clanConfigRecord = null;
        _fx.Dispose();
    }

    [Fact]
    public void A_tap_on_the_full_clan_box_of_the_shipped_strip_offers_the_clan_and_its_first_button_goes_there()
    {
        GameData.instance.clanConfigRecord = new ClanConfigRecord
        {
            BaseInfo = new() { ClanBoxLevelInfos = [new() { Level = 1, ContributePointMax = 100, SpriteName = "result_clan_box" }] },
        };
        // a box full and waiting to be opened, and nothing gained in this battle: the strip offers the box
        var record = new Game.Features.Clan.ClannerRecord();
        // Box level 1 matches the config's single row, and 100 points equal that row's
        // ContributePointMax, so the box counts as full.
        record.ResetFromServerData(new Ulmo.Shared.Protocol.Clan.ClannerRecord { ClanBoxLevel = 1, ClanBox = 1, ContributePoint = 100 });
        // Hooked before the board opens, so the strip gets this record when it looks up the local
        // member.
        _fx.scope.Hook(() => UILGRUser.findLocalClannerRecord, () => record);
        var logic = _fx.Select(LevelModeType.SCENARIO);
        var board = _fx.Open<UILGRLayoutMissionClearBoard>(MissionBoardFixture.CLEAR);
        _fx.RunToEnd(board);

        var button = board.userInfo!.clanBoxButton!;
        Assert.True(ResultFixture.Shown(button));
        var at = Game.App.Dev.WidgetPath.ScreenCentre(button.Object.GetComponent<Engine.Gui.Widget>()!);
        // The topmost hit at the button's centre has to be the button itself; a widget lying over
        // it would take the click.
        Assert.Same(button.Object, _fx.root.Raycast(at)?.Object);
        // Clears the tap guard, so the click below is not swallowed.
        Game.UI.Framework.UITouchBlocker.Reset();
        // Goes through the scripted input, unlike Press, which calls OnClick directly; the frames
        // after it let the click be handled.
        _fx.host.Script.Click(at);
        _fx.Frames(0.1f);

        // Single fails when no message popup is open and also when more than one is.
        var ask = Game.UI.Framework.PopupMessageManager.popupMessageTypes
            .Select(t => Game.UI.Framework.UIManager.Instance.GetUILayer(t)).OfType<Game.UI.Framework.UILayerPopupMessage>()
            .Single(l => Game.UI.Framework.UIManager.Instance.IsUILayerActive(l.uiLayerType));
        Assert.Equal(StringRecord.Get(StringRecord.StringID.CLAN_BOX_OPEN_ASK), ask.description);
        Assert.Equal(StringRecord.Get(StringRecord.StringID.NOTICE), ask.title);
        // Calls the first button's action directly. It must pick the clan layer for the lobby and
        // also end the battle towards the lobby.
        ask.delegateOnClickFirstButton!();
        Assert.Equal(Game.UI.Framework.UILayerType.LOBBY_CLAN, Game.Lobby.LobbyManager.instance.lobbyActiveLayerType);
        Assert.Equal(LevelLogicStateType.END, logic.currentStateType);
        Assert.Equal(LevelLogicAbstract.NextSceneType.LOBBY, logic.requestNextSceneType);
    }
}
