using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Lobby;
using Game.Lobby.Layers.Fatigue;
using Game.UI.Framework;

namespace Game.UI.Battle.Result;

/// <summary>
/// The board of every wave battle, won or lost: the shared presentation, the lobby button back to the wave
/// battle screen, and the repeat with its 3 s count-down on the cancel button. It has no next-stage replay and
/// keeps its priced retry hidden.
/// </summary>
public sealed class UILGRLayoutWaveBattleClearBoard : UILGRLayoutResultBoradBase
{
    public const float REPEAT_USER_DELAY_SEC = RepeatDelaySeconds;
    public const int START_GAME_SOUND_ID = UILGRLayoutMissionClearBoard.START_GAME_SOUND_ID;
    public const int OPEN_POPUP_SOUND_ID = UILGRLayoutMissionClearBoard.OPEN_POPUP_SOUND_ID;
    public const float RETRY_WIDE_X = -166f, RETRY_NARROW_X = -440f;
    public const int RETRY_WIDE_WIDTH = 284, RETRY_NARROW_WIDTH = 240;
    public const float OUT_ONE_BESIDE_X = -425f, OUT_ALONE_X = -128f;
    public const string LOG_REPEAT = "UILGRLayoutWaveBattleClearBoard: repeat ";

    public UIPriceView? retryView;
    public UISimpleLabelView? repeatCancelView;
    public UILGRRetryStateView? retryStateView;

    [Engine.Content.NonContent] private float _timer;
    [Engine.Content.NonContent] private bool _notEnoughFatigue;
    [Engine.Content.NonContent] private bool _overInven;

    /// <summary>Whether a new start's rewards would pass an item holding limit.</summary>
    [Seam("ui/battle", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<bool> isOverItemLimit = static () =>
    {
        var levels = LevelManager.instance;
        var user = Game.User.UserManager.Instance.localUser;
        return user?.limitMgr.IsLimitByGameStart(user.partyMgr?.currentParty, levels.lastSelectedAreaInfo, levels.lastSelectedStageInfo, false, -1) ?? false;
    };

    /// <summary>The fatigue check of a new start.</summary>
    [Seam("ui/battle", Optional = "the board counts the fatigue itself (as the clear board does); tests put theirs in its place")]
    public static Func<bool> hasFatigue = HasFatigueForLastStage;

    private static LevelManager Levels => LevelManager.instance;
    private static bool Repeat => LevelManager.instance.repeatMission;

    protected override void _OnInitialize(UILayerAbstract ownedLayer) => base._OnInitialize(ownedLayer);

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        base._OnFirstActivateLayer(layerData);
        if (retryView != null) retryView.OnClickView = _OnClickRetryView;
        if (repeatCancelView != null) repeatCancelView.OnClickView = _OnClickRepeatCancelView;
    }

    protected override void _OnActivate()
    {
        _timer = 0f;
        _notEnoughFatigue = _overInven = false;
        base._OnActivate();
        _OnRefresh();
        _ResetRewardScroll();
    }

    protected override void _OnRefresh()
    {
        SetPriceView();
        _SetMatchingTimeLabel();
        _SetRepeatCancelView();
        _SetReplayView();
        _SetOutView();
        _SetRetryView();
        retryStateView?.SetUserRetry();
        _SetButtonPosition();
    }

    // the wave battle shows no price
    public override void SetPriceView() { }

    public void _SetRepeatCancelView()
    {
        if (repeatCancelView == null) return;
        if (!Repeat)
        {
            repeatCancelView.Object.SetActive(false);
            return;
        }
        if (_HasFatigue())
        {
            repeatCancelView.Object.SetActive(true);
            if (!isOverItemLimit()) return;
            Levels.ChangeRepeatMission();
            repeatCancelView.Object.SetActive(false);
            _overInven = true;
            return;
        }
        Levels.ChangeRepeatMission();
        repeatCancelView.Object.SetActive(false);
        _notEnoughFatigue = true;
    }

    // a wave battle has no next stage: the button stays hidden, so its handler is never reached
    public void _SetReplayView()
    {
        if (Levels.levelLogic == null) return;
        SetReplayView(false);
    }

    public void _SetOutView()
    {
        if (outView == null) return;
        outView.Object.SetActive(true);
        UILGRLayoutMissionClearBoard._Label(outView, StringRecord.StringID.RESULT_SELECT_MISSION);
    }

    public void _SetRetryView() => retryView?.Object.SetActive(false);

    public override void _SetButtonPosition()
    {
        bool replay = replayView != null && replayView.Object.ActiveSelf;
        bool retry = retryView != null && retryView.Object.ActiveSelf;
        if (retryView != null)
        {
            var p = retryView.Placement.LocalPosition;
            retryView.Placement.LocalPosition = p with { X = replay ? RETRY_NARROW_X : RETRY_WIDE_X };
            if (retryView.Object.GetComponent<Widget>() is { } w) w.Width = replay ? RETRY_NARROW_WIDTH : RETRY_WIDE_WIDTH;
        }
        if (outView == null) return;
        var at = outView.Placement.LocalPosition;
        if (replay && retry) outView.Placement.LocalPosition = outViewLocalTransform;
        else if (replay || retry) outView.Placement.LocalPosition = at with { X = OUT_ONE_BESIDE_X };
        else outView.Placement.LocalPosition = at with { X = OUT_ALONE_X };
    }

    // ---- clicks ----

    public override void HandleOnClickReplayView(UIViewBase view) => UITouchBlocker.TryLock(TAP_GUARD_SECONDS);

    public override void HandleOnClickOutView(UIViewBase view)
    {
        if (!UITouchBlocker.TryLock(TAP_GUARD_SECONDS) || !endPlayScheduler) return;
        AudioFacade.instance.Play(SKIP_SOUND_ID);
        MoveLobby();
    }

    private void _OnMobby()
    {
        if (!endPlayScheduler) return;
        AudioFacade.instance.Play(SKIP_SOUND_ID);
        MoveLobby();
    }

    public override void MoveLobby()
    {
        LobbyManager.instance.SetActiveLayer(UILayerType.LOBBY_WAVE_BATTLE);
        _StartOver(LevelLogicAbstract.NextSceneType.LOBBY);
    }

    private void _OnClickRetryView(UIViewBase view)
    {
        if (endPlayScheduler) Retry();
    }

    public void _OnClickRepeatCancelView(UIViewBase? view)
    {
        endEffect = false;
        _timer = 0f;
        // the presentation may have stopped the repeat already (an announcement) while the button still showed:
        // a tap only ever switches it off
        if (Repeat) Levels.ChangeRepeatMission();
        EngineLog.Info(LOG_REPEAT + "cancelled");
        _SetReplayView();
        _SetOutView();
        _SetRetryView();
        _SetRepeatCancelView();
        _SetButtonPosition();
    }

    // the end of a dispatch cancel asked from this board: the waiting layer it raised comes down
    private static void _OnSuccessCancelDispatch() => UILayerWaiting.Hide();

    public void Retry()
    {
        var levels = Levels;
        if (!_HasFatigue())
        {
            AudioFacade.instance.Play(OPEN_POPUP_SOUND_ID);
            UILayerLobbyFatigue.OpenFatigueLayer(levels.lastSelectedAreaInfo, levels.lastSelectedStageInfo, null, Retry);
            return;
        }
        if (isOverItemLimit()) UILGRLayoutMissionClearBoard._OpenItemLimitPopup(_retry, _OnMobby);
        else _retry();
    }

    private void _retry()
    {
        AudioFacade.instance.Play(START_GAME_SOUND_ID);
        _StartOver(LevelLogicAbstract.NextSceneType.RETRY);
    }

    private void _Repeat()
    {
        EngineLog.Info(LOG_REPEAT + "starts the wave battle again");
        _StartOver(LevelLogicAbstract.NextSceneType.RETRY);
    }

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
        if (endEffect) Step(Time.UnscaledDelta);
    }

    /// <summary>One frame after the presentation: the repeat count-down, or the message telling why the repeat stopped.</summary>
    public void Step(float unscaledDelta)
    {
        if (!endEffect) return;
        if (Repeat)
        {
            if (_StepRepeatCountDown(ref _timer, unscaledDelta, repeatCancelView))
            {
                endEffect = false;
                _Repeat();
            }
            return;
        }
        string title = StringRecord.Get(StringRecord.StringID.NOTICE_POPUP_COMMON_TITLE);
        if (_notEnoughFatigue)
        {
            _notEnoughFatigue = false;
            endEffect = false;
            PopupMessageManager.ShowOneButton(title, StringRecord.Get(StringRecord.StringID.NOT_ENOUGH_FATIGUE_REPEAT_MISSION_CANCEL), null, null);
        }
        // a repeat stopped by the holding limits ends quietly: the lobby button stays, and so does the back key
        else if (_overInven) _overInven = false;
    }

    private static bool _HasFatigue() => hasFatigue();

    /// <summary>Whether the fatigue pays a new start of the stage just played, as the clear board counts it.</summary>
    public static bool HasFatigueForLastStage()
    {
        var levels = LevelManager.instance;
        return UILGRLayoutMissionClearBoard._HasFatigue(levels.lastSelectedAreaInfo, levels.lastSelectedStageInfo);
    }
}
