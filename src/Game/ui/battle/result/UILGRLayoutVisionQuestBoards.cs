using Game.App;
using Game.Battle.Level;
using Game.Data;
using Game.Lobby;
using Game.UI.Framework;

namespace Game.UI.Battle.Result;

/// <summary>The follow-ups both vision-quest boards share.</summary>
public static class VisionQuestFollowUps
{
    /// <summary>
    /// Whether the quest of a server id is open now; null while it is not in the schedule. The schedules come with
    /// the vision-quest screens; until then no quest is scheduled.
    /// </summary>
    public static Func<int, bool?> isQuestOpen = static _ => null;

    public static bool? QuestOpen() => isQuestOpen(LevelManager.instance.visionQuestServerID);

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
/// The board after a won vision-quest stage: replay, the next stage of the quest, or back to the quest screen. The
/// buttons are set once per activation; a refresh leaves them alone.
/// </summary>
public class UILGRLayoutVisionQuestClearBoard : UILGRLayoutResultBoradBase
{
    public UISimpleLabelView? nextStageView;

    protected override void _OnInitialize(UILayerAbstract ownedLayer)
    {
        base._OnInitialize(ownedLayer);
        if (nextStageView != null) nextStageView.OnClickView = OnClickNextStageView;
    }

    protected override void _OnActivate()
    {
        base._OnActivate();
        Refresh();
        var open = VisionQuestFollowUps.QuestOpen();
        if (nextStageView != null)
        {
            bool next = open != null && _NextStage() != null;
            nextStageView.Object.SetActive(next);
            if (next) UILGRLayoutMissionClearBoard._Label(nextStageView, StringRecord.Get(StringRecord.StringID.NEXT_STAGE));
        }
        SetReplayView(open != null);
        if (open != null && replayView != null) UILGRLayoutMissionClearBoard._Label(replayView, StringRecord.Get(StringRecord.StringID.RETRY));
        SetOutView(!LevelManager.instance.repeatMission);
        if (outView != null) UILGRLayoutMissionClearBoard._Label(outView, StringRecord.Get(StringRecord.StringID.RESULT_SELECT_MISSION));
        _SetButtonPosition();
    }

    private static MapStageInfo? _NextStage()
    {
        var stage = LevelManager.instance.lastSelectedStageInfo;
        if (stage == null) return null;
        return GameData.instance.mapRecord?.FindAreaInfo(stage.GetNextSceneAreaID())?.FindStageInfoByID(stage.GetNextSceneStageID());
    }

    public void OnClickNextStageView(UIViewBase view)
    {
        if (!UITouchBlocker.TryLock(TAP_GUARD_SECONDS) || !endPlayScheduler) return;
        if (VisionQuestFollowUps.QuestOpen() is not { } open) return;
        if (!open)
        {
            PopupMessageManager.ShowFadeText(StringRecord.Get(StringRecord.StringID.OPEN_LIMIT_TIME_OVER), null, 1.5f);
            return;
        }
        if (_NextStage() != null) TeamTraningFollowUps.StartOver(LevelLogicAbstract.NextSceneType.NEXT_STAGE);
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
    protected override void _OnActivate()
    {
        base._OnActivate();
        Refresh();
        if (outView != null) UILGRLayoutMissionClearBoard._Label(outView, StringRecord.Get(StringRecord.StringID.RESULT_SELECT_MISSION));
        if (replayView != null)
        {
            SetReplayView(true);
            UILGRLayoutMissionClearBoard._Label(replayView, StringRecord.Get(StringRecord.StringID.RETRY));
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
