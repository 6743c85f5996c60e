using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Lobby;
using Game.UI.Framework;
using LevelReward = Game.User.Rewards.LevelReward;

namespace Game.UI.Battle.Result;

/// <summary>The follow-ups both vision-quest boards share.</summary>
public static class VisionQuestFollowUps
{
    private static ILiveOps _liveOps => ContractRegistry.Get<ILiveOps>();

    /// <summary>Whether the quest just played is open now; null while it is not in the live operations' schedule.</summary>
    public static bool? QuestOpen() => _liveOps.IsVisionQuestOpen(LevelManager.instance.visionQuestServerID);

    public static void Replay()
    {
        if (QuestOpen() is not { } open) return;
        if (!open)
        {
            PopupMessageManager.ShowFadeText(StringRecord.Get(StringRecord.StringID.OPEN_LIMIT_TIME_OVER), null, 1.5f);
            return;
        }
        AudioFacade.instance.Play(UILGRLayoutMissionClearBoard.START_GAME_SOUND_ID);
        TeamTraningFollowUps.StartOver(LevelLogicAbstract.NextSceneType.RETRY);
    }

    public static void MoveLobby()
    {
        // the lobby falls back to the mission contents hub when no vision quest is open
        LobbyManager.instance.SetActiveLayer(UILayerType.LOBBY_VISION_QUEST);
        TeamTraningFollowUps.StartOver(LevelLogicAbstract.NextSceneType.LOBBY);
    }
}

/// <summary>
/// A row of buttons centred on its object, one cell per shown child in child order, so hidden buttons leave no gap.
/// </summary>
public sealed class UILGRButtonRow : Component
{
    public float cellWidth = 250f;

    public void Reposition()
    {
        int shown = 0;
        foreach (var c in Placement.Children)
            if (c.Object.ActiveSelf) shown++;
        float x = -(shown - 1) * cellWidth * 0.5f;
        foreach (var c in Placement.Children)
        {
            if (!c.Object.ActiveSelf) continue;
            c.LocalPosition = c.LocalPosition with { X = x };
            x += cellWidth;
        }
    }
}

/// <summary>
/// The board after a won vision-quest stage: replay, the next stage of the quest, or back to the quest screen. The
/// buttons are set once per activation; a refresh leaves them alone. With repeat on, the next stage of the same
/// area starts after a 3 s count-down once the presentation has ended, unless a check stopped the repeat, which
/// is then told.
/// </summary>
public class UILGRLayoutVisionQuestClearBoard : UILGRLayoutResultBoradBase
{
    private static IRewardPopups _rewardPopups => ContractRegistry.Get<IRewardPopups>();
    private static IMailBox _mailBox => ContractRegistry.Get<IMailBox>();

    public const float REPEAT_USER_DELAY_SEC = RepeatDelaySeconds;
    public const string LOG_REPEAT = "UILGRLayoutVisionQuestClearBoard: repeat ";

    public UISimpleLabelView? repeatCancelView;
    public UISimpleLabelView? nextStageView;
    public UILGRButtonRow? buttonTable;

    [Engine.Content.NonContent] private float _repeatTimer;
    [Engine.Content.NonContent] private bool _notEnoughFatigue, _fullAP, _overInven;
    [Engine.Content.NonContent] private float _showTime = 1f, _timer = 1f;
    [Engine.Content.NonContent] private bool _run;
    [Engine.Content.NonContent] internal bool _endShow;
    [Engine.Content.NonContent] private bool _rewardOpen;
    [Engine.Content.NonContent] internal bool _rewardOpenEnd, _rewardFirstOpen;
    [Engine.Content.NonContent] private float _rewardOpenTime;
    private List<LevelReward.ItemReward>? _rewardItemDataList;
    // what the reward step tells when it ends: part of the reward went to the mail box
    private bool _rewardSentToMail;

    /// <summary>How long a repeat shows what the stage paid before it goes on, seconds.</summary>
    public const float REWARD_SHOW_SECONDS = 4f;
    /// <summary>How long the step waits for the reward popup to come up before it goes on without it, seconds.</summary>
    public const float REWARD_OPEN_WAIT_SECONDS = 1f;

    private static bool Repeat => LevelManager.instance.repeatMission;

    protected override void _OnInitialize(UILayerAbstract ownedLayer)
    {
        base._OnInitialize(ownedLayer);
        _rewardItemDataList = new List<LevelReward.ItemReward>();
        if (nextStageView != null) nextStageView.OnClickView = OnClickNextStageView;
    }

    protected override void _OnUnInitialize(UILayerAbstract ownedLayer)
    {
        _rewardItemDataList?.Clear();
        _rewardItemDataList = null;
        base._OnUnInitialize(ownedLayer);
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        if (repeatCancelView != null) repeatCancelView.OnClickView = _OnClickRepeatCancelView;
        base._OnFirstActivateLayer(layerData);
    }

    protected override void _OnActivate()
    {
        _run = _endShow = false;
        _rewardFirstOpen = _rewardOpen = _rewardOpenEnd = false;
        _rewardOpenTime = 0f;
        _repeatTimer = 0f;
        _notEnoughFatigue = _fullAP = _overInven = false;
        base._OnActivate();
        Refresh();
        _FirstSetInfo();
        buttonTable?.Reposition();
    }

    private void _FirstSetInfo()
    {
        _SetRepeatCancelView();
        _SetNextPlayView();
        _SetReplayView();
        _SetOutView();
    }

    private static MapStageInfo? _NextStage(MapAreaInfo? inArea = null)
    {
        var stage = LevelManager.instance.lastSelectedStageInfo;
        if (stage == null) return null;
        var area = inArea ?? GameData.instance.mapRecord?.FindAreaInfo(stage.GetNextSceneAreaID());
        return area?.FindStageInfoByID(stage.GetNextSceneStageID());
    }

    /// <summary>
    /// The repeat goes on to the next stage of the same area while the quest is open, the fatigue suffices and no
    /// holding limit would be exceeded; otherwise it stops here, with the reason kept for after the presentation.
    /// </summary>
    public void _SetRepeatCancelView()
    {
        if (!Repeat)
        {
            repeatCancelView?.Object.SetActive(false);
            return;
        }
        var levels = LevelManager.instance;
        var next = _NextStage(levels.lastSelectedAreaInfo);
        if (next == null || VisionQuestFollowUps.QuestOpen() != true)
        {
            // the quest ends here or is over: nothing is left to repeat
            _StopRepeat();
            return;
        }
        if (!UILGRLayoutMissionClearBoard._HasFatigue(levels.lastSelectedAreaInfo, next))
        {
            _notEnoughFatigue = true;
            _StopRepeat();
            return;
        }
        if (UILGRLayoutMissionClearBoard._IsOverLimit(levels.lastSelectedAreaInfo, next, levels.visionQuestServerID))
        {
            _overInven = true;
            _StopRepeat();
            return;
        }
        repeatCancelView?.Object.SetActive(true);
    }

    private void _StopRepeat()
    {
        if (Repeat)
        {
            LevelManager.instance.ChangeRepeatMission();
            EngineLog.Info(LOG_REPEAT + "stopped");
        }
        repeatCancelView?.Object.SetActive(false);
    }

    private void _SetNextPlayView()
    {
        if (nextStageView == null) return;
        bool next = VisionQuestFollowUps.QuestOpen() != null && _NextStage() != null;
        nextStageView.Object.SetActive(next);
        if (next) UILGRLayoutMissionClearBoard._Label(nextStageView, StringRecord.StringID.NEXT_STAGE);
    }

    private void _SetReplayView()
    {
        if (VisionQuestFollowUps.QuestOpen() == null)
        {
            SetReplayView(false);
            return;
        }
        if (replayView == null) return;
        SetReplayView(true);
        UILGRLayoutMissionClearBoard._Label(replayView, StringRecord.StringID.RETRY);
    }

    private void _SetOutView()
    {
        if (Repeat)
        {
            SetOutView(false);
            return;
        }
        if (outView == null) return;
        SetOutView(true);
        UILGRLayoutMissionClearBoard._Label(outView, StringRecord.StringID.RESULT_SELECT_MISSION);
    }

    public void OnClickNextStageView(UIViewBase view)
    {
        if (!UITouchBlocker.TryLock(TAP_GUARD_SECONDS) || !endPlayScheduler) return;
        NextStage();
    }

    public void NextStage()
    {
        if (VisionQuestFollowUps.QuestOpen() is not { } open) return;
        if (!open)
        {
            PopupMessageManager.ShowFadeText(StringRecord.Get(StringRecord.StringID.OPEN_LIMIT_TIME_OVER), null, 1.5f);
            return;
        }
        if (_NextStage() != null) TeamTraningFollowUps.StartOver(LevelLogicAbstract.NextSceneType.NEXT_STAGE);
    }

    private void _OnClickRepeatCancelView(UIViewBase view)
    {
        endEffect = false;
        _timer = 0f;
        // the presentation may have stopped the repeat already (an announcement, a guide to follow) while the
        // button still showed: a tap only ever switches it off
        if (LevelManager.instance.repeatMission) LevelManager.instance.ChangeRepeatMission();
        EngineLog.Info(LOG_REPEAT + "cancelled");
        _SetReplayView();
        _SetButtonPosition();
        _SetOutView();
        _SetRepeatCancelView();
        buttonTable?.Reposition();
    }

    public override void FinishedClearInfoPlay() => _run = true;

    private void _Repeat()
    {
        EngineLog.Info(LOG_REPEAT + "goes on to the next stage");
        TeamTraningFollowUps.StartOver(LevelLogicAbstract.NextSceneType.NEXT_STAGE);
    }

    protected override void OnUpdate() => Step(Time.UnscaledDelta);

    /// <summary>One frame: the wait after the presentation, then the repeat's count-down or the reason it stopped.</summary>
    public void Step(float unscaledDelta)
    {
        if (_run)
        {
            _timer += unscaledDelta;
            if (_timer < _showTime) return;
            _run = false;
            _endShow = true;
            _rewardOpen = Repeat && _FillRewardItemDataList();
            return;
        }
        if (!_endShow) return;
        if (_rewardOpen && !_rewardOpenEnd)
        {
            _StepRewardOpen(unscaledDelta);
            return;
        }
        if (Repeat)
        {
            if (_StepRepeatCountDown(ref _repeatTimer, unscaledDelta, repeatCancelView))
            {
                _endShow = false;
                _Repeat();
            }
            return;
        }
        _endShow = false;
        _SetStopRepeatMissionPopup();
    }

    // a repeat shows what the stage paid before it goes on; a stage that paid no item goes on at once
    private bool _FillRewardItemDataList()
    {
        _rewardItemDataList ??= new List<LevelReward.ItemReward>();
        _rewardItemDataList.Clear();
        if (LevelManager.instance.levelLogic?.reward is not { } reward || !reward.IsItemReward()) return false;
        _rewardItemDataList.AddRange(reward.itemRewards);
        _rewardSentToMail = reward.IsSendMailReward();
        return true;
    }

    /// <summary>
    /// One frame of the reward step: the popup opens once; in repeat mode it closes by itself after a while, else
    /// when the player closes it; either way the step then ends with the mail note where it applies.
    /// </summary>
    private void _StepRewardOpen(float unscaledDelta)
    {
        var ui = UIManager.Instance;
        if (_rewardOpenTime < REWARD_OPEN_WAIT_SECONDS && !_rewardFirstOpen && !ui.IsUILayerActive(UILayerType.LOBBY_REWARD_POPUP))
        {
            _rewardPopups.OpenRewardPopup(_rewardItemDataList, null, _rewardSentToMail);
            _rewardFirstOpen = true;
        }
        _rewardOpenTime += unscaledDelta;
        if (!_rewardFirstOpen)
        {
            // the popup never came up (another one held its place): the repeat must not wait for it for ever
            if (_rewardOpenTime >= REWARD_OPEN_WAIT_SECONDS) _EndRewardStep();
            return;
        }
        if (_rewardOpenEnd) return;
        if (Repeat && _rewardOpenTime >= REWARD_SHOW_SECONDS)
        {
            _EndRewardStep();
            if (ui.IsUILayerActive(UILayerType.LOBBY_REWARD_POPUP)) ui.DeactivateUILayer(UILayerType.LOBBY_REWARD_POPUP, false);
        }
        else if (!ui.IsUILayerActive(UILayerType.LOBBY_REWARD_POPUP)) _EndRewardStep();
    }

    private void _EndRewardStep()
    {
        _rewardOpenEnd = true;
        if (_rewardSentToMail) _mailBox.ShowItemToMailboxPopup();
        _rewardSentToMail = false;
    }

    private void _SetStopRepeatMissionPopup()
    {
        string title = StringRecord.Get(StringRecord.StringID.NOTICE_POPUP_COMMON_TITLE);
        if (_fullAP) PopupMessageManager.ShowOneButton(title, StringRecord.Get(StringRecord.StringID.FULL_AP_REPEAT_MISSION_CANCEL), null, null);
        else if (_notEnoughFatigue) PopupMessageManager.ShowOneButton(title, StringRecord.Get(StringRecord.StringID.NOT_ENOUGH_FATIGUE_REPEAT_MISSION_CANCEL), null, null);
        else if (_overInven) UILGRLayoutMissionClearBoard._OpenItemLimitPopup(NextStage, _OnMobby);
        _fullAP = _notEnoughFatigue = _overInven = false;
    }

    private void _OnMobby()
    {
        if (!endPlayScheduler) return;
        AudioFacade.instance.Play(SKIP_SOUND_ID);
        MoveLobby();
    }

    public override void HandleOnClickReplayView(UIViewBase view)
    {
        if (!UITouchBlocker.TryLock(TAP_GUARD_SECONDS) || !endPlayScheduler) return;
        VisionQuestFollowUps.Replay();
    }

    public override void HandleOnClickOutView(UIViewBase view)
    {
        if (!UITouchBlocker.TryLock(TAP_GUARD_SECONDS) || !endPlayScheduler) return;
        AudioFacade.instance.Play(SKIP_SOUND_ID);
        MoveLobby();
    }

    public override void MoveLobby() => VisionQuestFollowUps.MoveLobby();
}

/// <summary>The board after a vision-quest stage that was not won: replay or back; a repeat stops here.</summary>
public class UILGRLayoutVisionQuestFailBoard : UILGRLayoutResultBoradBase
{
    protected override bool isFailBoard => true;
    protected override void _OnActivate()
    {
        base._OnActivate();
        Refresh();
        if (outView != null) UILGRLayoutMissionClearBoard._Label(outView, StringRecord.StringID.RESULT_SELECT_MISSION);
        if (replayView != null)
        {
            SetReplayView(true);
            UILGRLayoutMissionClearBoard._Label(replayView, StringRecord.StringID.RETRY);
        }
    }

    protected override void OnUpdate()
    {
        if (!LevelManager.instance.repeatMission || !endEffect) return;
        PopupMessageManager.ShowOneButton(StringRecord.Get(StringRecord.StringID.NOTICE_POPUP_COMMON_TITLE),
            StringRecord.Get(StringRecord.StringID.MISSION_FAIL_REPEAT_MISSION_CANCEL), null, null);
        LevelManager.instance.ChangeRepeatMission();
        endEffect = false;
    }

    public override void HandleOnClickReplayView(UIViewBase view)
    {
        if (!UITouchBlocker.TryLock(TAP_GUARD_SECONDS) || !endPlayScheduler) return;
        VisionQuestFollowUps.Replay();
    }

    public override void HandleOnClickOutView(UIViewBase view)
    {
        if (!UITouchBlocker.TryLock(TAP_GUARD_SECONDS) || !endPlayScheduler) return;
        AudioFacade.instance.Play(SKIP_SOUND_ID);
        MoveLobby();
    }

    public override void MoveLobby() => VisionQuestFollowUps.MoveLobby();
}
