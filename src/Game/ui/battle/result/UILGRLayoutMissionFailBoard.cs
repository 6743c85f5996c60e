/*
 * Runs the buttons, price and guide of the board shown after a mission that was not won.
 * Activation and refresh read the mode, area and stage from LevelManager and set each view from
 * them, so the board stores no level state of its own. A tap on replay leads to _Replay, which
 * chooses by mode between a retry, the fatigue popup and the co-op vote; a tap on out leads to
 * MoveLobby, which picks the lobby layer. Both normally finish in _StartOver, which ends the level
 * logic, while co-op games are handed to CoopNextGame or to the room instead.
 */
using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Lobby;
using Game.Lobby.Layers.Fatigue;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.UI.Battle.Result;

/// <summary>
/// The board after a mission that was not won: the shared presentation, then leave or replay the same stage (a
/// free retry for today's daily dungeon). Unlike the clear board it never leads on to the next stage and has no
/// repeat count-down.
/// </summary>
public class UILGRLayoutMissionFailBoard : UILGRLayoutResultBoradBase
{
    private static ILiveOps _liveOps => ContractRegistry.Get<ILiveOps>();
    protected override bool isFailBoard => true;

    /// <summary>
    /// These views are optional: the methods below test for null and skip a missing one.
    /// </summary>
    public UILGRRetryStateView? retryStateView;
    public UIViewBase? nopriceRetryView;
    public UILGRGuideView? guideView;

    /// <summary>The local player's defense battle of the running event (its end may be unset); none without one.</summary>
    private static (int recordID, DateTime? endTime)? _DefenseBattle() => _liveOps.defenseBattle;

    /// <summary>The local user's defense-battle play coins; the coin comes with the defense-battle screens.</summary>
    private static int _DefenseCoins() => UserManager.Instance.localUser?.gamePlayBoardMgr.GetCoin(UserGameCoinType.DEFENSE_BATTLE) ?? 0;

    protected override void _OnInitialize(UILayerAbstract ownedLayer)
    {
        base._OnInitialize(ownedLayer);
        guideView?.Init();
        // The free-retry button shares the replay handler, so its tap passes the same guard, and
        // _Replay tells the cases apart by mode, not by which button was tapped.
        if (nopriceRetryView != null) nopriceRetryView.OnClickView = HandleOnClickReplayView;
    }

    protected override void _OnUnInitialize(UILayerAbstract ownedLayer)
    {
        base._OnUnInitialize(ownedLayer);
        guideView?.UnInit();
    }

    protected override void _OnActivate()
    {
        // the growth guides read fresh guide data
        Features.Tutorial.LevelUpGuideManager.instance.UpdateGuideData(false);
        base._OnActivate();
        _OnRefresh();
        _SetGuideView(guideView);
    }

    /// <summary>The growth guides give way to the beginner's level-up guide when that one follows the board.</summary>
    internal static void _SetGuideView(UILGRGuideView? guideView)
    {
        if (guideView == null) return;
        var levels = LevelManager.instance;
        // Without a level logic the result counts as NONE. Without a local user the comparison
        // with true fails, so the growth guides are shown.
        var result = levels.levelLogic?.resultType ?? LevelLogicResultType.NONE;
        if (UserManager.Instance.localUser?.NeedShowBeginnerLevelUpGuidePopup(levels.lastSelectedLevelModeType, result) == true)
            guideView.Object.SetActive(false);
        else guideView.SetView();
    }

    /// <summary>
    /// _SetButtonPosition has to stay last: it reads ActiveSelf of the two retry buttons, which
    /// _SetReplayView and _SetNopriceRetryView have just set. Run earlier, it would place the out
    /// button by their former state. The method also serves as a refresh callback for the co-op and
    /// fatigue paths, so it must bear being run repeatedly.
    /// </summary>
    protected override void _OnRefresh()
    {
        SetPriceView();
        _SetMatchingTimeLabel();
        _SetReplayView();
        _SetNopriceRetryView();
        _SetOutView();
        retryStateView?.SetUserRetry();
        _SetButtonPosition();
    }

    /// <summary>
    /// DAILY_DUNGEON falls to the default here, because its retry is offered by nopriceRetryView.
    /// Fatigue plays no part in this choice; _Replay checks it when the button is tapped.
    /// </summary>
    public void _SetReplayView()
    {
        var logic = LevelManager.instance.levelLogic;
        if (logic == null || replayView == null) return;
        switch (logic.modeType)
        {
            case LevelModeType.DEFENSE_BATTLE:
                UILGRLayoutMissionClearBoard._Label(replayView, StringRecord.StringID.RETRY);
                // A missing local user counts as 0 coins and so gets no replay; 1 coin is enough.
                SetReplayView(_DefenseCoins() > 0);
                break;
            case LevelModeType.SCENARIO or LevelModeType.SIMULATION_COMBAT:
                UILGRLayoutMissionClearBoard._Label(replayView, StringRecord.StringID.RETRY);
                SetReplayView(true);
                break;
            case LevelModeType.IF_SCENARIO:
                // a room the play server has closed cannot play again; a hidden button stays hidden
                if (logic.isClosePlayServer) SetReplayView(false);
                else UILGRLayoutMissionClearBoard._Label(replayView, StringRecord.StringID.ONE_MORE_PLAY);
                break;
            default:
                SetReplayView(false);
                break;
        }
    }

    protected override void OnUpdate() => CoopNextGame.ShowDeadline(matchingTimeValueLabel);

    /// <summary>
    /// Sets the state both ways, so a button left on by an earlier daily dungeon is turned off for
    /// another mission.
    /// </summary>
    public void _SetNopriceRetryView() => nopriceRetryView?.Object.SetActive(UILGRLayoutMissionClearBoard.IsTodayDailyDungeon());

    public void _SetOutView()
    {
        var logic = LevelManager.instance.levelLogic;
        if (logic == null || outView == null) return;
        UILGRLayoutMissionClearBoard._Label(outView, (logic.modeType == LevelModeType.IF_SCENARIO
            ? StringRecord.StringID.OUT : StringRecord.StringID.RESULT_SELECT_MISSION));
    }

    /// <summary>
    /// The X is absolute, not an offset, so repeated refreshes do not make the button drift. One
    /// active retry button of either kind selects OUT_ONE_BESIDE_X; a missing view counts as
    /// inactive. The other coordinates are kept by the copy.
    /// </summary>
    public override void _SetButtonPosition()
    {
        if (outView == null) return;
        bool beside = (replayView != null && replayView.Object.ActiveSelf) || (nopriceRetryView != null && nopriceRetryView.Object.ActiveSelf);
        var at = outView.Placement.LocalPosition;
        outView.Placement.LocalPosition = at with
        {
            X = beside ? UILGRLayoutMissionClearBoard.OUT_ONE_BESIDE_X : UILGRLayoutMissionClearBoard.OUT_ALONE_X,
        };
    }

    /// <summary>
    /// Prices the last selected area and stage, the same pair _Replay tests for fatigue, so the two
    /// must keep reading the same source.
    /// </summary>
    public override void SetPriceView()
    {
        if (priceView == null) return;
        var levels = LevelManager.instance;
        if (levels.IsZephraMultiplay()) priceView.SetEnableAmountLabelTweenColor(true);
        priceView.SetFatigue(levels.lastSelectedAreaInfo, levels.lastSelectedStageInfo, 1);
    }

    public override void HandleOnClickReplayView(UIViewBase view)
    {
        // TryLock is evaluated first, so a tap made before endPlayScheduler is true does nothing
        // here but still takes the touch lock for TAP_GUARD_SECONDS.
        if (!UITouchBlocker.TryLock(TAP_GUARD_SECONDS) || !endPlayScheduler) return;
        _Replay();
    }

    public override void HandleOnClickOutView(UIViewBase view)
    {
        if (!UITouchBlocker.TryLock(TAP_GUARD_SECONDS) || !endPlayScheduler) return;
        AudioFacade.instance.Play(SKIP_SOUND_ID);
        MoveLobby();
    }

    /// <summary>
    /// Fatigue is measured once at the top and then used by mode: the daily dungeon ignores it, the
    /// others turn to the fatigue popup or the co-op offer when it is short. A mode without a case
    /// does nothing.
    /// </summary>
    public void _Replay()
    {
        var levels = LevelManager.instance;
        var logic = levels.levelLogic;
        if (logic == null) return;
        bool fatigue = UILGRLayoutMissionClearBoard._HasFatigue(levels.lastSelectedAreaInfo, levels.lastSelectedStageInfo);
        switch (logic.modeType)
        {
            case LevelModeType.SCENARIO or LevelModeType.SIMULATION_COMBAT:
                if (fatigue) _Retry();
                else _OpenFatigue(null);
                break;
            case LevelModeType.DAILY_DUNGEON:
                _Retry();
                break;
            case LevelModeType.DEFENSE_BATTLE:
                // Fatigue is tested before the event's time, so a player short of it sees the
                // popup first. With an end of 12:00:00 a retry at exactly that moment still
                // passes; one second later, or with no running battle, the time-over message
                // appears.
                if (!fatigue)
                {
                    _OpenFatigue(null);
                    break;
                }
                // a battle of the event may be played again while its day lasts; one without an end has none
                if (_DefenseBattle() is { } battle && (battle.endTime is not { } end || end >= ServerTime.utcNow)) _Retry();
                else PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(StringRecord.StringID.OPEN_LIMIT_TIME_OVER), string.Empty, null);
                break;
            case LevelModeType.IF_SCENARIO:
                // This narrower test must come before the plain multiplayer one, which would also
                // match a co-op room and send its players to the lobby without a vote.
                if (logic.IsZephraMultiplay() && logic is ILevelLogicCooperationNextGame room)
                {
                    if (fatigue)
                    {
                        AudioFacade.instance.Play(UILGRLayoutMissionClearBoard.START_GAME_SOUND_ID);
                        CoopNextGame.CastRetryVote(this, room, _OnRefresh);
                    }
                    else
                    {
                        AudioFacade.instance.Play(UILGRLayoutMissionClearBoard.OPEN_POPUP_SOUND_ID);
                        CoopNextGame.OfferWithShortFatigue(this, room, _OnRefresh);
                    }
                }
                else if (logic.IsZephraMultiplay())
                {
                    // a multiplayer game without the co-op logic falls back to the co-op lobby screen
                    AudioFacade.instance.Play(fatigue ? UILGRLayoutMissionClearBoard.START_GAME_SOUND_ID : UILGRLayoutMissionClearBoard.OPEN_POPUP_SOUND_ID);
                    // The lobby layer is chosen before _StartOver ends the level, as in MoveLobby.
                    LobbyManager.instance.SetActiveLayer(UILayerType.LOBBY_VELMORA);
                    _StartOver(LevelLogicAbstract.NextSceneType.LOBBY);
                }
                else if (fatigue) _Retry();
                else _OpenFatigue(_OnRefresh);
                break;
        }
    }

    /// <summary>
    /// _Replay is handed over as the follow-up, so when it is invoked the mode and fatigue are
    /// checked again rather than assumed. The refresh may be null; only the single-player
    /// IF_SCENARIO path passes one.
    /// </summary>
    private void _OpenFatigue(Action? refresh)
    {
        var levels = LevelManager.instance;
        AudioFacade.instance.Play(UILGRLayoutMissionClearBoard.OPEN_POPUP_SOUND_ID);
        UILayerLobbyFatigue.OpenFatigueLayer(levels.lastSelectedAreaInfo, levels.lastSelectedStageInfo, refresh, _Replay);
    }

    private static void _Retry()
    {
        AudioFacade.instance.Play(UILGRLayoutMissionClearBoard.START_GAME_SOUND_ID);
        _StartOver(LevelLogicAbstract.NextSceneType.RETRY);
    }

    /// <summary>
    /// A mode without a case sets no lobby layer but still ends the level through _StartOver.
    /// </summary>
    public override void MoveLobby()
    {
        var levels = LevelManager.instance;
        var logic = levels.levelLogic;
        if (logic == null) return;
        var lobby = LobbyManager.instance;
        switch (logic.modeType)
        {
            case LevelModeType.SCENARIO:
                lobby.SetActiveLayerScenario(LobbyManager.STEP_STAGE, levels.lastSelectedAreaRecordID, levels.lastSelectedStageRecordID, (int)levels.lastSelectedCampType, false);
                break;
            case LevelModeType.DEFENSE_BATTLE:
                // The event's screen needs an end that is set and still ahead; with no battle, or
                // with an unset end, the mission contents screen is chosen.
                lobby.SetActiveLayer(_DefenseBattle() is { endTime: { } end } && end > ServerTime.utcNow ? UILayerType.LOBBY_DEFENSE_BATTLE : UILayerType.LOBBY_MISSION_CONTENTS);
                break;
            case LevelModeType.SIMULATION_COMBAT: lobby.SetActiveLayer(UILayerType.LOBBY_SIMULATION_BATTLE); break;
            case LevelModeType.IF_SCENARIO:
                if (logic is ILevelLogicCooperationNextGame leaving)
                {
                    // The room carries out its own departure, so the return skips both the layer
                    // choice and _StartOver.
                    leaving.GoToMoveLobby();
                    return;
                }
                if (logic.IsZephraMultiplay()) LogManager.LogError("UILGRLayoutMissionFailBoard::HandleOnClickOutView cooperationLogic is null.");
                lobby.SetActiveLayer(UILayerType.LOBBY_VELMORA);
                break;
            case LevelModeType.DAILY_DUNGEON:
                lobby.SetActiveLayerDailyDungeon(LobbyManager.STEP_PARTY_MAP_INFO, levels.lastSelectedAreaRecordID, levels.lastSelectedStageRecordID);
                break;
        }
        _StartOver(LevelLogicAbstract.NextSceneType.LOBBY);
    }

    /// <summary>
    /// The next scene is set before the change to END, so that the request is already in place when
    /// the logic enters that state.
    /// </summary>
    private static void _StartOver(LevelLogicAbstract.NextSceneType next)
    {
        var logic = LevelManager.instance.levelLogic;
        if (logic == null) return;
        logic.SetRequestNextScene(next);
        logic.ChangeState(LevelLogicStateType.END, false);
    }
}
