using Game.App;
using Game.Battle.Level;
using Game.Data;
using Game.Lobby;
using Game.Lobby.Layers.Fatigue;
using Game.UI.Framework;

namespace Game.UI.Battle.Result;

/// <summary>The follow-ups both team-training boards share: the same training again, or back to its screen.</summary>
internal static class TeamTraningFollowUps
{
    public static void Replay()
    {
        var levels = LevelManager.instance;
        if (!UILGRLayoutMissionClearBoard._HasFatigue(levels.lastSelectedAreaInfo, levels.lastSelectedStageInfo))
        {
            UILayerLobbyFatigue.OpenFatigueLayer(levels.lastSelectedAreaInfo, levels.lastSelectedStageInfo, null, Replay);
            return;
        }
        AudioFacade.instance.Play(UILGRLayoutMissionClearBoard.START_GAME_SOUND_ID);
        StartOver(LevelLogicAbstract.NextSceneType.RETRY);
    }

    public static void MoveLobby()
    {
        LobbyManager.instance.SetActiveLayer(UILayerType.LOBBY_TEAM_TRAINNING);
        StartOver(LevelLogicAbstract.NextSceneType.LOBBY);
    }

    public static void StartOver(LevelLogicAbstract.NextSceneType next)
    {
        var logic = LevelManager.instance.levelLogic;
        if (logic == null) return;
        logic.SetRequestNextScene(next);
        logic.ChangeState(LevelLogicStateType.END, false);
    }

    public static void SetButtons(UILGRLayoutResultBoradBase board)
    {
        if (board.outView != null) UILGRLayoutMissionClearBoard._Label(board.outView, StringRecord.Get(StringRecord.StringID.RESULT_SELECT_MISSION));
        if (board.replayView != null)
        {
            UILGRLayoutMissionClearBoard._Label(board.replayView, StringRecord.Get(StringRecord.StringID.RETRY));
            board.SetReplayView(true);
        }
        var levels = LevelManager.instance;
        board.priceView?.SetFatigue(levels.lastSelectedAreaInfo, levels.lastSelectedStageInfo, 1);
    }
}

/// <summary>
/// The board after a won team training: the shared presentation, then the same training again or back to the
/// training screen. The team-effect experience bar and the training's own repeat come with the team-effect data.
/// </summary>
public class UILGRLayoutTeamTraningClearBoard : UILGRLayoutResultBoradBase
{
    protected override void _OnActivate()
    {
        base._OnActivate();
        _OnRefresh();
    }

    protected override void _OnRefresh()
    {
        base._OnRefresh();
        TeamTraningFollowUps.SetButtons(this);
        _SetButtonPosition();
    }

    public override void SetPriceView() { }

    public override void HandleOnClickReplayView(UIViewBase view)
    {
        if (!UITouchBlocker.TryLock(TAP_GUARD_SECONDS) || !endPlayScheduler) return;
        TeamTraningFollowUps.Replay();
    }

    public override void HandleOnClickOutView(UIViewBase view)
    {
        if (!UITouchBlocker.TryLock(TAP_GUARD_SECONDS) || !endPlayScheduler) return;
        AudioFacade.instance.Play(SKIP_SOUND_ID);
        MoveLobby();
    }

    public override void MoveLobby() => TeamTraningFollowUps.MoveLobby();
}

/// <summary>The board after a team training that was not won: the same follow-ups as the clear board.</summary>
public class UILGRLayoutTeamTraningFailBoard : UILGRLayoutResultBoradBase
{
    public UILGRGuideView? guideView;

    protected override void _OnInitialize(UILayerAbstract ownedLayer)
    {
        base._OnInitialize(ownedLayer);
        guideView?.Init();
    }

    protected override void _OnUnInitialize(UILayerAbstract ownedLayer)
    {
        base._OnUnInitialize(ownedLayer);
        guideView?.UnInit();
    }

    protected override void _OnActivate()
    {
        Features.Tutorial.LevelUpGuideManager.instance.UpdateGuideData(false);
        base._OnActivate();
        _OnRefresh();
        guideView?.SetView();
    }

    protected override void _OnRefresh()
    {
        base._OnRefresh();
        TeamTraningFollowUps.SetButtons(this);
        _SetButtonPosition();
    }

    public override void HandleOnClickReplayView(UIViewBase view)
    {
        if (!UITouchBlocker.TryLock(TAP_GUARD_SECONDS) || !endPlayScheduler) return;
        TeamTraningFollowUps.Replay();
    }

    public override void HandleOnClickOutView(UIViewBase view)
    {
        if (!UITouchBlocker.TryLock(TAP_GUARD_SECONDS) || !endPlayScheduler) return;
        AudioFacade.instance.Play(SKIP_SOUND_ID);
        MoveLobby();
    }

    public override void MoveLobby() => TeamTraningFollowUps.MoveLobby();
}
