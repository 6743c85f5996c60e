/*
 * Decides which follow-up buttons a won mission offers and carries out the one chosen. _OnRefresh
 * works out the button states in a fixed order; a replay or retry click then checks fatigue and
 * bag space, opens a popup if either is short, and otherwise usually ends in _StartOver, which
 * hands the next scene to the level logic and moves it to END. A repeat that cannot go on is
 * switched off during the refresh, which leaves a flag that Step turns into a message once
 * endEffect is set. Co-op logic with a next-game room takes its own way out, by vote or by leaving
 * the room.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Lobby;
using Game.Lobby.Layers.Fatigue;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.UI.Battle.Result;

/// <summary>
/// The board after a won mission: the shared presentation, then leave, next stage, retry (priced or free) and the
/// mission repeat with its 3 s count-down on the cancel button. Every follow-up ends the battle scene through the
/// level logic's END with the next scene chosen here; the level logic asks for the next game after the change.
/// </summary>
public class UILGRLayoutMissionClearBoard : UILGRLayoutResultBoradBase
{
    private static IRewardPopups _rewardPopups => ContractRegistry.Get<IRewardPopups>();

    public const float REPEAT_USER_DELAY_SEC = RepeatDelaySeconds;
    public const int START_GAME_SOUND_ID = AudioRecord.ID.UI_START_GAME;
    public const int OPEN_POPUP_SOUND_ID = AudioRecord.ID.UI_OPEN_POPUP;
    public const float RETRY_WIDE_X = -166f, RETRY_NARROW_X = -440f;
    public const int RETRY_WIDE_WIDTH = 284, RETRY_NARROW_WIDTH = 240;
    public const float OUT_ONE_BESIDE_X = -425f, OUT_ALONE_X = -128f;
    public const string LOG_REPEAT = "UILGRLayoutMissionClearBoard: repeat ";

    public UIPriceView? retryView;
    public UIViewBase? nopriceRetryView;
    public UISimpleLabelView? repeatCancelView;
    public UILGRRetryStateView? retryStateView;

    /// <summary>
    /// Belongs to the repeat count-down; reset when the board is activated and when the repeat is
    /// cancelled.
    /// </summary>
    [Engine.Content.NonContent] private float _timer;
    /// <summary>
    /// This flag and the two after it record why a repeat was switched off. One check in
    /// _SetRepeatCancelView sets at most one of them, and Step clears it when it reacts.
    /// </summary>
    [Engine.Content.NonContent] internal bool _notEnoughFatigue;
    [Engine.Content.NonContent] private bool _overInven;
    [Engine.Content.NonContent] private bool _resetSimulationBattle;

    /// <summary>Whether the stage just played may still be played this season.</summary>
    private static bool canPlaySimulationBattle()
        => UserManager.Instance.localUser?.simulationCombatInfo.CanPlay(LevelManager.instance.lastSelectedStageRecordID) ?? false;


    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        base._OnFirstActivateLayer(layerData);
        // Assigned rather than added, so a handler already in place is replaced and not run twice.
        if (retryView != null) retryView.OnClickView = _OnClickRetryView;
        if (nopriceRetryView != null) nopriceRetryView.OnClickView = _OnClickRetryView;
        if (repeatCancelView != null) repeatCancelView.OnClickView = _OnClickRepeatCancelView;
    }

    protected override void _OnActivate()
    {
        // Cleared ahead of the refresh below, whose repeat check may set one of the flags again.
        _timer = 0f;
        _notEnoughFatigue = _overInven = _resetSimulationBattle = false;
        base._OnActivate();
        _OnRefresh();
        _ResetRewardScroll();
    }

    protected override void _OnRefresh()
    {
        SetPriceView();
        _SetMatchingTimeLabel();
        // the repeat check first: the other buttons then see a repeat it switched off
        _SetRepeatCancelView();
        _SetReplayView();
        _SetOutView();
        _SetRetryView();
        _SetNopriceRetryView();
        retryStateView?.SetUserRetry();
        _SetButtonPosition();
    }

    private static LevelManager Levels => LevelManager.instance;
    private static bool Repeat => LevelManager.instance.repeatMission;

    // ---- button states ----

    public void _SetRepeatCancelView()
    {
        // A board without the cancel button still goes on while repeat is on, since the checks
        // below may have to stop the repeat.
        if (repeatCancelView == null && !Repeat) return;
        if (!Repeat)
        {
            repeatCancelView?.Object.SetActive(false);
            return;
        }
        var levels = Levels;
        // The first check that fails decides the message shown later: whether the stage may still
        // be played, then fatigue, then bag space.
        if (levels.lastSelectedLevelModeType == LevelModeType.SIMULATION_COMBAT && !canPlaySimulationBattle())
        {
            _resetSimulationBattle = true;
            _StopRepeat();
            return;
        }
        if (!_HasFatigue(levels.lastSelectedAreaInfo, levels.lastSelectedStageInfo))
        {
            _notEnoughFatigue = true;
            _StopRepeat();
            return;
        }
        // Shown before the bag check; _StopRepeat hides it again if that check fails.
        repeatCancelView?.Object.SetActive(true);
        if (_IsOverLimit(levels.lastSelectedAreaInfo, levels.lastSelectedStageInfo))
        {
            _overInven = true;
            _StopRepeat();
        }
    }

    private void _StopRepeat()
    {
        // Calls ChangeRepeatMission only while repeat is on, so stopping twice changes the setting
        // once.
        if (Repeat) Levels.ChangeRepeatMission();
        repeatCancelView?.Object.SetActive(false);
    }

    public void _SetReplayView()
    {
        var logic = Levels.levelLogic;
        // Without a level logic the button keeps the state it had.
        if (logic == null || replayView == null) return;
        if (logic.modeType == LevelModeType.IF_SCENARIO)
        {
            if (Repeat)
            {
                replayView.Object.SetActive(false);
                return;
            }
            // a cancelled repeat brings the button back; the player's own vote for the room's next game keeps it away
            replayView.Object.SetActive(replayViewTemplateActive && !castNextGameVote);
            _Label(replayView, StringRecord.StringID.ONE_MORE_PLAY);
            return;
        }
        var stage = Levels.lastSelectedStageInfo;
        // A scenario stage with a following scene can show the next button; the remaining modes,
        // and stages without such a scene, fall through to the last line, which hides it.
        if (logic.modeType == LevelModeType.SCENARIO && stage != null && !stage.IsNullNextScene())
        {
            var (area, next) = _NextScene(stage);
            // The ids of the next scene may match nothing in the map, so both lookups are tested
            // before the button is offered.
            if (area == null || next == null || Repeat)
            {
                replayView.Object.SetActive(false);
                return;
            }
            replayView.Object.SetActive(true);
            // Compares stage numbers with the last entry of the area's array: if that is stage 10,
            // winning 10 offers the next chapter and winning 9 the next stage. An area without
            // stages counts as not being at its end.
            var lastOfArea = Levels.lastSelectedAreaInfo?.Stages is { Length: > 0 } stages ? stages[^1] : null;
            bool lastStage = lastOfArea != null && stage.StageNumber == lastOfArea.StageNumber;
            int label = lastStage ? StringRecord.StringID.NEXT_CHAPTER : StringRecord.StringID.NEXT_STAGE;
            _Label(replayView, label);
            EngineLog.Info($"UILGRLayoutMissionClearBoard: next button {StringRecord.Get(label)} to area {area.ID} stage {next.ID}");
            return;
        }
        replayView.Object.SetActive(false);
    }

    public void _SetOutView()
    {
        if (outView == null) return;
        // Leaving is offered only after the repeat has been cancelled; the cancel click calls this
        // method again to bring the button back.
        if (Repeat)
        {
            outView.Object.SetActive(false);
            return;
        }
        outView.Object.SetActive(true);
        bool coop = Levels.levelLogic?.modeType == LevelModeType.IF_SCENARIO;
        _Label(outView, coop ? StringRecord.StringID.OUT : StringRecord.StringID.RESULT_SELECT_MISSION);
    }

    public void _SetRetryView()
    {
        if (retryView == null) return;
        var levels = Levels;
        var mode = levels.lastSelectedLevelModeType;
        // SIMULATION_COMBAT gets no next button from _SetReplayView, so retry is its way to play
        // on, as long as the stage can still be played.
        bool show = !Repeat && (mode == LevelModeType.SCENARIO || (mode == LevelModeType.SIMULATION_COMBAT && canPlaySimulationBattle()));
        retryView.Object.SetActive(show);
        if (!show) return;
        // Priced for the stage just played, whereas SetPriceView prices the following one for the
        // same modes.
        retryView.SetFatigue(levels.lastSelectedAreaInfo, levels.lastSelectedStageInfo, 1);
        if (levels.IsZephraMultiplay()) retryView.SetEnableAmountLabelTweenColor(true);
    }

    public void _SetNopriceRetryView()
    {
        if (nopriceRetryView == null) return;
        nopriceRetryView.Object.SetActive(IsTodayDailyDungeon());
    }

    /// <summary>The daily dungeon just played is today's, and repeat is off: a free retry is offered.</summary>
    public static bool IsTodayDailyDungeon()
    {
        var levels = LevelManager.instance;
        // The repeat flag is read live, so the free retry appears as soon as a repeat is cancelled
        // and the view is set again.
        if (levels.lastSelectedLevelModeType != LevelModeType.DAILY_DUNGEON || levels.repeatMission) return false;
        var today = UserManager.Instance.localUser?.dailyDungeonRankInfo?.today;
        return levels.lastSelectedAreaInfo != null && today == levels.lastSelectedAreaInfo.dayOfWeek;
    }

    public override void SetPriceView()
    {
        var levels = Levels;
        var logic = levels.levelLogic;
        if (logic == null || priceView == null) return;
        switch (logic.modeType)
        {
            // These modes price the stage that follows, the co-op mode below the stage just
            // played. Other modes leave the price view as it is.
            case LevelModeType.SCENARIO or LevelModeType.SIMULATION_COMBAT when levels.lastSelectedStageInfo is { } stage:
                var (area, next) = _NextScene(stage);
                priceView.SetFatigue(area, next, 1);
                break;
            case LevelModeType.IF_SCENARIO when levels.lastSelectedAreaInfo != null && levels.lastSelectedStageInfo != null:
                if (levels.IsZephraMultiplay()) priceView.SetEnableAmountLabelTweenColor(true);
                priceView.SetFatigue(levels.lastSelectedAreaInfo, levels.lastSelectedStageInfo, 1);
                break;
        }
    }

    /// <summary>
    /// Reads the live active states of the buttons, so it has to run after they are set; _OnRefresh
    /// and the cancel click both call it last.
    /// </summary>
    public override void _SetButtonPosition()
    {
        bool replay = replayView != null && replayView.Object.ActiveSelf;
        if (retryView != null)
        {
            var p = retryView.Placement.LocalPosition;
            // Beside the replay button retry is 240 wide at x -440; without it, 284 wide at x
            // -166. The other coordinates are kept.
            retryView.Placement.LocalPosition = p with { X = replay ? RETRY_NARROW_X : RETRY_WIDE_X };
            if (retryView.Object.GetComponent<Widget>() is { } w) w.Width = replay ? RETRY_NARROW_WIDTH : RETRY_WIDE_WIDTH;
        }
        if (outView == null) return;
        bool retry = retryView != null && retryView.Object.ActiveSelf;
        bool free = nopriceRetryView != null && nopriceRetryView.Object.ActiveSelf;
        var at = outView.Placement.LocalPosition;
        // With both replay and retry the button takes the place held in outViewLocalTransform;
        // with one of them, or the free retry, it goes to x -425; with none, to x -128.
        if (replay && retry) outView.Placement.LocalPosition = outViewLocalTransform;
        else if (replay || retry || free) outView.Placement.LocalPosition = at with { X = OUT_ONE_BESIDE_X };
        else outView.Placement.LocalPosition = at with { X = OUT_ALONE_X };
    }

    // ---- clicks ----

    public override void HandleOnClickOutView(UIViewBase view)
    {
        // A tap counts only if it wins the touch lock and endPlayScheduler is set.
        if (!UITouchBlocker.TryLock(TAP_GUARD_SECONDS) || !endPlayScheduler) return;
        AudioFacade.instance.Play(SKIP_SOUND_ID);
        MoveLobby();
    }

    public override void HandleOnClickReplayView(UIViewBase view)
    {
        if (!UITouchBlocker.TryLock(TAP_GUARD_SECONDS) || !endPlayScheduler) return;
        _Replay();
    }

    private void _OnClickRetryView(UIViewBase view)
    {
        if (!endPlayScheduler) return;
        Retry();
    }

    private void _OnClickRepeatCancelView(UIViewBase view)
    {
        // Clearing endEffect stops Step, so the count-down cannot finish after the cancel. The
        // buttons hidden by the repeat are then worked out again; repeat is already off by that
        // point, so only the layout call has to come last.
        endEffect = false;
        _timer = 0f;
        if (Repeat) Levels.ChangeRepeatMission();
        EngineLog.Info(LOG_REPEAT + "cancelled");
        _SetReplayView();
        _SetOutView();
        _SetRetryView();
        _SetNopriceRetryView();
        _SetRepeatCancelView();
        _SetButtonPosition();
    }

    /// <summary>
    /// Serves as the move choice of the holding-limit popup, and is also handed to the simulation
    /// reset message.
    /// </summary>
    private void _OnMobby()
    {
        if (!endPlayScheduler) return;
        AudioFacade.instance.Play(SKIP_SOUND_ID);
        MoveLobby();
    }

    // ---- follow-ups ----

    public override void MoveLobby()
    {
        var levels = Levels;
        var logic = levels.levelLogic;
        if (logic == null) return;
        var lobby = LobbyManager.instance;
        // The lobby layer is chosen first and END is started last. A mode without a case still
        // goes to the lobby, with no layer chosen here.
        switch (logic.modeType)
        {
            case LevelModeType.SCENARIO:
                lobby.SetActiveLayerScenario(LobbyManager.STEP_STAGE, levels.lastSelectedAreaRecordID, levels.lastSelectedStageRecordID, (int)levels.lastSelectedCampType, true);
                break;
            case LevelModeType.DEFENSE_BATTLE: lobby.SetActiveLayer(UILayerType.LOBBY_MISSION_CONTENTS); break;
            case LevelModeType.SIMULATION_COMBAT: lobby.SetActiveLayer(UILayerType.LOBBY_SIMULATION_BATTLE); break;
            case LevelModeType.IF_SCENARIO:
                // the co-op logic leaves the play room itself
                if (logic is ILevelLogicCooperationNextGame room)
                {
                    room.GoToMoveLobby();
                    // Leaves before _StartOver, so END is not requested from here as well.
                    return;
                }
                // Only logged; the player is still sent to the same lobby layer.
                if (logic.IsZephraMultiplay()) LogManager.LogError("UILGRLayoutMissionClearBoard::MoveLobby cooperationLogic is null.");
                lobby.SetActiveLayer(UILayerType.LOBBY_VELMORA);
                break;
            case LevelModeType.WAVE_BATTLE: lobby.SetActiveLayer(UILayerType.LOBBY_WAVE_BATTLE); break;
            case LevelModeType.DAILY_DUNGEON:
                lobby.SetActiveLayerDailyDungeon(LobbyManager.STEP_PARTY_MAP_INFO, levels.lastSelectedAreaRecordID, levels.lastSelectedStageRecordID);
                break;
        }
        _StartOver(LevelLogicAbstract.NextSceneType.LOBBY);
    }

    /// <summary>
    /// Checks fatigue, then bag space, and only then starts. The fatigue layer receives _Replay as
    /// a callback, so when it calls back the checks run afresh against the new balance.
    /// </summary>
    public void _Replay()
    {
        var levels = Levels;
        var logic = levels.levelLogic;
        if (logic == null) return;
        switch (logic.modeType)
        {
            case LevelModeType.IF_SCENARIO:
                if (_HasFatigue(levels.lastSelectedAreaInfo, levels.lastSelectedStageInfo))
                {
                    if (_IsOverLimit(levels.lastSelectedAreaInfo, levels.lastSelectedStageInfo)) _OpenItemLimit(_replay_IF_SCENARIO);
                    else _replay_IF_SCENARIO();
                    return;
                }
                AudioFacade.instance.Play(OPEN_POPUP_SOUND_ID);
                // Short fatigue has three ways on: the fatigue layer outside multiplay, the room's
                // own offer if the logic supports a next game, and otherwise the way back to the
                // co-op lobby.
                if (!logic.IsZephraMultiplay())
                    UILayerLobbyFatigue.OpenFatigueLayer(levels.lastSelectedAreaInfo, levels.lastSelectedStageInfo, _OnRefresh, _Replay);
                else if (logic is ILevelLogicCooperationNextGame coop) CoopNextGame.OfferWithShortFatigue(this, coop, _OnRefresh);
                else _LeaveToCoopLobby();
                return;
            case LevelModeType.SCENARIO:
                if (levels.lastSelectedStageInfo is not { } stage) return;
                // Fatigue and bag space are checked for the stage about to be entered, not for the
                // one just won.
                var (area, next) = _NextScene(stage);
                if (area == null || next == null) return;
                if (_HasFatigue(area, next))
                {
                    if (_IsOverLimit(area, next)) _OpenItemLimit(_replay_SCENARIO);
                    else _replay_SCENARIO();
                    return;
                }
                AudioFacade.instance.Play(OPEN_POPUP_SOUND_ID);
                UILayerLobbyFatigue.OpenFatigueLayer(area, next, null, _Replay);
                return;
        }
    }

    /// <summary>
    /// With a next-game room this casts a vote and does not end the battle from here. Without one,
    /// multiplay goes back to the co-op lobby and other play restarts the stage.
    /// </summary>
    private void _replay_IF_SCENARIO()
    {
        AudioFacade.instance.Play(START_GAME_SOUND_ID);
        if (Levels.levelLogic is ILevelLogicCooperationNextGame room) CoopNextGame.CastRetryVote(this, room, _OnRefresh);
        else if (Levels.IsZephraMultiplay()) _LeaveToCoopLobby();
        else _StartOver(LevelLogicAbstract.NextSceneType.RETRY);
    }

    private void _replay_SCENARIO()
    {
        AudioFacade.instance.Play(START_GAME_SOUND_ID);
        _StartOver(LevelLogicAbstract.NextSceneType.NEXT_STAGE);
    }

    /// <summary>
    /// A daily dungeon skips the fatigue check, in keeping with its free button, but not the bag
    /// check. The fatigue layer calls back into Retry and so repeats the checks; accepting the bag
    /// popup goes to _retry, which makes none.
    /// </summary>
    public void Retry()
    {
        var levels = Levels;
        if (levels.lastSelectedLevelModeType != LevelModeType.DAILY_DUNGEON && !_HasFatigue(levels.lastSelectedAreaInfo, levels.lastSelectedStageInfo))
        {
            AudioFacade.instance.Play(OPEN_POPUP_SOUND_ID);
            UILayerLobbyFatigue.OpenFatigueLayer(levels.lastSelectedAreaInfo, levels.lastSelectedStageInfo, null, Retry);
            return;
        }
        if (_IsOverLimit(levels.lastSelectedAreaInfo, levels.lastSelectedStageInfo)) _OpenItemLimit(_retry);
        else _retry();
    }

    private void _retry()
    {
        AudioFacade.instance.Play(START_GAME_SOUND_ID);
        _StartOver(LevelLogicAbstract.NextSceneType.RETRY);
    }

    /// <summary>
    /// Makes no checks of its own, because _SetRepeatCancelView has already switched repeat off if
    /// one failed. Unlike _retry it plays no start sound.
    /// </summary>
    private void _Repeat()
    {
        EngineLog.Info(LOG_REPEAT + "starts the stage again");
        _StartOver(LevelLogicAbstract.NextSceneType.RETRY);
    }

    private void _LeaveToCoopLobby()
    {
        LobbyManager.instance.SetActiveLayer(UILayerType.LOBBY_VELMORA);
        _StartOver(LevelLogicAbstract.NextSceneType.LOBBY);
    }

    private void _OpenItemLimit(Action ok) => _OpenItemLimitPopup(ok, _OnMobby);

    /// <summary>The holding-limit popup with its OK and move choices.</summary>
    internal static void _OpenItemLimitPopup(Action ok, Action move) => _rewardPopups.OpenItemLimitPopupWithMove(ok, move);

    /// <summary>
    /// The request is set before the state change, so it is in place when END begins. Without a
    /// level logic nothing happens.
    /// </summary>
    private static void _StartOver(LevelLogicAbstract.NextSceneType next)
    {
        var logic = LevelManager.instance.levelLogic;
        if (logic == null) return;
        logic.SetRequestNextScene(next);
        logic.ChangeState(LevelLogicStateType.END, false);
    }

    // ---- each frame ----

    protected override void OnUpdate()
    {
        // Comes before the endEffect test, so the co-op deadline keeps updating while Step is
        // idle.
        CoopNextGame.ShowDeadline(matchingTimeValueLabel);
        if (!endEffect) return;
        Step(Time.UnscaledDelta);
    }

    /// <summary>One frame of the repeat: the count-down while repeat is on, else the first pending stop message.</summary>
    public void Step(float unscaledDelta)
    {
        // Tested here too, because Step is public and can be called without going through
        // OnUpdate.
        if (!endEffect) return;
        if (Repeat)
        {
            // The elapsed time lives in _timer and is passed by reference. endEffect is cleared
            // before _Repeat, so the restart is requested once and not again on the next frame.
            if (_StepRepeatCountDown(ref _timer, unscaledDelta, repeatCancelView))
            {
                endEffect = false;
                _Repeat();
            }
            return;
        }
        string title = StringRecord.Get(StringRecord.StringID.NOTICE_POPUP_COMMON_TITLE);
        // Reached only with repeat off. At most one flag is handled per call, and it is cleared
        // before its popup opens, so the same stop is not announced twice.
        if (_resetSimulationBattle)
        {
            _resetSimulationBattle = false;
            endEffect = false;
            PopupMessageManager.ShowOneButton(title, StringRecord.Get(SIMULATION_BATTLE_RESET_TEXT), null, _OnMobby);
        }
        else if (_notEnoughFatigue)
        {
            _notEnoughFatigue = false;
            endEffect = false;
            PopupMessageManager.ShowOneButton(title, StringRecord.Get(StringRecord.StringID.NOT_ENOUGH_FATIGUE_REPEAT_MISSION_CANCEL), null, null);
        }
        else if (_overInven)
        {
            // endEffect stays set on this path; the cleared flag alone keeps the popup from
            // opening again.
            _overInven = false;
            Action? ok = Levels.levelLogic?.modeType switch
            {
                LevelModeType.IF_SCENARIO => _replay_IF_SCENARIO,
                LevelModeType.SIMULATION_COMBAT => _retry,
                LevelModeType.SCENARIO => _replay_SCENARIO,
                _ => null,
            };
            // A mode without an action in the switch gets no popup, though its flag is still used
            // up.
            if (ok != null) _OpenItemLimit(ok);
        }
    }

    public const int SIMULATION_BATTLE_RESET_TEXT = 9400820;

    // ---- helpers ----

    internal static void _Label(UISimpleLabelView view, string? text)
    {
        // a text written here replaces the template's own string, which would otherwise come back when the label starts
        if (view.mainLabel is UILabelExtension localised) localised.stringRecordID = -1;
        view.mainLabel?.SetText(text, true);
    }

    /// <summary>A string of the table: the label keeps its id, so it follows the language and survives its own start.</summary>
    internal static void _Label(UISimpleLabelView view, int stringID)
    {
        // Only a UILabelExtension can hold a string id; a plain label gets the text looked up at
        // this moment.
        if (view.mainLabel is UILabelExtension localised) localised.stringRecordID = stringID;
        else view.mainLabel?.SetText(StringRecord.Get(stringID), true);
    }

    /// <summary>
    /// An unknown area gives (null, null) and a known area without the stage gives (area, null),
    /// which is why callers about to offer or start the next stage test both.
    /// </summary>
    private static (MapAreaInfo? area, MapStageInfo? stage) _NextScene(MapStageInfo stage)
    {
        var map = GameData.instance.mapRecord;
        var area = map?.FindAreaInfo(stage.GetNextSceneAreaID());
        return (area, area?.FindStageInfoByID(stage.GetNextSceneStageID()));
    }

    /// <summary>
    /// A missing local user or play board counts as too little fatigue, so callers take their
    /// short-fatigue path instead of starting a game.
    /// </summary>
    internal static bool _HasFatigue(MapAreaInfo? area, MapStageInfo? stage)
    {
        var board = UserManager.Instance.localUser?.gamePlayBoardMgr;
        return board != null && board.IsSufficiency(UserGameCoinType.FATIGUE, LevelManager.GetCalculationFatigue(area, stage));
    }

    /// <summary>
    /// Whether the bag has no room for what the stage may pay; a quest stage's own rewards count only under the
    /// server id of the quest being played (none elsewhere).
    /// </summary>
    internal static bool _IsOverLimit(MapAreaInfo? area, MapStageInfo? stage, int eventServerID = -1)
        => UserManager.Instance.localUser is { } user && user.limitMgr.IsLimitByGameStart(user.partyMgr?.currentParty, area, stage, false, eventServerID);
}
