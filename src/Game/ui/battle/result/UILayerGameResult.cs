using System.Collections;
using Engine;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Contracts;
using Game.UI.Battle.Hud.World;
using Game.UI.Battle.Result;
using Game.UI.Framework;

namespace Game.UI.Battle.Result;

/// <summary>
/// The screen after a battle: it holds one board per mode and outcome and shows exactly one of them, chosen by
/// the current level logic. The boards run their own presentation and follow-ups; this layer only picks and stops
/// them. A board missing from the template is passed over, so the layer tolerates partial templates.
/// </summary>
public sealed class UILayerGameResult : UILayerAbstract
{
    public const string LOG_SHOWN = "UILayerGameResult: ";
    public const float NO_BOARD_LEAVE_SECONDS = 2f;

    private UILGRLayoutMissionClearBoard? _missionClearBoard;
    private UILGRLayoutMissionFailBoard? _missionFailBoard;
    private UILGRLayoutTeamTraningClearBoard? _teamTrainingClearBoard;
    private UILGRLayoutTeamTraningFailBoard? _teamTrainingFailBoard;
    private UILGRLayoutVisionQuestClearBoard? _visionQuestClearBoard;
    private UILGRLayoutVisionQuestFailBoard? _visionQuestFailBoard;
    private UILGRLayoutWaveBattleClearBoard? _waveClearBoard;
    private UILGRLayoutPvPClearBoard? _pvpClearBoard;
    private UILGRLayoutPvPFailBoard? _pvpFailBoard;
    private UILGRLayoutPvPDrawBoard? _pvpDrawBoard;
    private UILGRLayoutPvPInvalidBoard? _pvpInvalidBoard;
    private UILGRLayoutResultBoradBase? _activeLayout;
    private UILGRLayoutCameraController? _cameraController;
    private UILayoutAbstract? _activeOther;


    public override UILayerType uiLayerType => UILayerType.GAME_RESULT;

    public UILGRLayoutResultBoradBase? activeLayout => _activeLayout;

    protected override void _OnInitialize()
    {
        _missionClearBoard = _FindExact<UILGRLayoutMissionClearBoard>();
        _missionFailBoard = _FindExact<UILGRLayoutMissionFailBoard>();
        _teamTrainingClearBoard = _FindExact<UILGRLayoutTeamTraningClearBoard>();
        _teamTrainingFailBoard = _FindExact<UILGRLayoutTeamTraningFailBoard>();
        _visionQuestClearBoard = _FindExact<UILGRLayoutVisionQuestClearBoard>();
        _visionQuestFailBoard = _FindExact<UILGRLayoutVisionQuestFailBoard>();
        _waveClearBoard = _FindExact<UILGRLayoutWaveBattleClearBoard>();
        _cameraController = _FindExact<UILGRLayoutCameraController>();
        _pvpClearBoard = _FindExact<UILGRLayoutPvPClearBoard>();
        _pvpFailBoard = _FindExact<UILGRLayoutPvPFailBoard>();
        _pvpDrawBoard = _FindExact<UILGRLayoutPvPDrawBoard>();
        _pvpInvalidBoard = _FindExact<UILGRLayoutPvPInvalidBoard>();
    }

    // the boards derive from each other, so a lookup by base class would hand one board's slot to its subclass
    private T? _FindExact<T>() where T : UILayoutAbstract
    {
        var all = new List<UILayoutAbstract>();
        if (!_FindLayoutComponents(all)) return null;
        foreach (var layout in all)
            if (layout.GetType() == typeof(T)) return (T)layout;
        return null;
    }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        HUDManager.instance.SetDisplayHUDUI(false);
        _DeActivateAllBoard();
        var logic = LevelManager.instance.levelLogic;
        if (logic != null)
        {
            var result = logic.resultType;
            bool won = result == LevelLogicResultType.WIN;
            switch (logic.modeType)
            {
                case LevelModeType.TEAM_TRAINNING:
                    if (won) _ActiveTeamTrainingClearBoard(true); else _ActiveTeamTrainingFailBoard(true);
                    _ActiveCameraController(true);
                    break;
                case LevelModeType.VISION_QUEST:
                    if (won) _ActiveVisionQuestClearBoard(true); else _ActiveVisionQuestFailBoard(true);
                    _ActiveCameraController(true);
                    break;
                case LevelModeType.PVP or LevelModeType.REAL_PVP or LevelModeType.REAL_PVP_PRACTICE:
                    switch (result)
                    {
                        case LevelLogicResultType.WIN: _ActivePvPClearBoard(true); _ActiveCameraController(true); break;
                        case LevelLogicResultType.LOSE: _ActivePvPFailBoard(true); _ActiveCameraController(true); break;
                        case LevelLogicResultType.DRAW: _ActivePvPDrawBoard(true); _ActiveCameraController(true); break;
                        default:
                            // an invalid game shows its board alone: there is no camera to turn for it
                            _ActivePvPInvalidBoard(true);
                            break;
                    }
                    break;
                case LevelModeType.WAVE_BATTLE:
                    // won or lost, a wave battle ends on its one board
                    _ActiveWaveClearBoard(true);
                    _ActiveCameraController(true);
                    break;
                default:
                    _ActivateMissionBoard(logic, won);
                    break;
            }
            EngineLog.Info(LOG_SHOWN + (((UILayoutAbstract?)_activeLayout ?? _activeOther)?.GetType().Name ?? "no board") + " (" + ModeName(logic.modeType) + ", " + result + ")");
            // a battle whose board is not there must still lead somewhere: the player would be held here for good
            if (_activeLayout == null && _activeOther == null) UIManager.applicationTaskHost()?.StartTask(_LeaveWithoutBoard(logic));
        }
        if (AvatarManager.instance.player?.hudAvatarInfo is { } bar) bar.SetState(HUDAvatarInfo.StageType.HIDE_ALL);
    }

    // the first stage's mode shares its number with the scenario's; the log names the scenario
    private static string ModeName(LevelModeType mode) => mode == LevelModeType.SCENARIO ? nameof(LevelModeType.SCENARIO) : mode.ToString();

    private static IEnumerator _LeaveWithoutBoard(LevelLogicAbstract logic)
    {
        double shownAt = Time.RealSinceStartup;
        while (Time.RealSinceStartup - shownAt < NO_BOARD_LEAVE_SECONDS && !Input.GetMouseButtonDown(0)) yield return null;
        if (LevelManager.instance.levelLogic != logic) yield break;
        logic.SetRequestNextScene(LevelLogicAbstract.NextSceneType.LOBBY);
        logic.ChangeState(LevelLogicStateType.END, false);
    }

    /// <summary>True once the shown board's play schedule has finished; false while none is shown.</summary>
    public bool GetActiveCoroutine() => _activeLayout?.endPlayScheduler ?? false;

    /// <summary>Before the battle scene is left: no further popups, and the ones up close with their transition.</summary>
    public void StopResultBoradBase()
    {
        if (_activeLayout == null) return;
        _activeLayout.SkipEventPopup();
        var ui = UIManager.Instance;
        foreach (var type in new[] { UILayerType.USER_LEVEL_UP_POPUP, UILayerType.OPEN_NOTICE, UILayerType.CONTENTS_UNLOCK_POPUP, UILayerType.SPECIAL_MISSION_UNLOCK_POPUP })
            if (ui.IsUILayerActive(type)) ui.DeactivateUILayer(type, false);
    }

    // every board but the PvP invalid one has the camera button beside it
    // a won co-op scenario battle counts towards the review request before its board shows
    private void _ActivateMissionBoard(LevelLogicAbstract logic, bool won)
    {
        if (won && logic.modeType == LevelModeType.IF_SCENARIO && logic.IsZephraMultiplay()) Game.Services.KVNServiceManager.instance.induceReviewService.AddCoopPartyPlayCount();
        if (won) _ActiveMissionClearBoard(true); else _ActiveMissionFailBoard(true);
        _ActiveCameraController(true);
    }

    private void _ActiveMissionClearBoard(bool active) => _ActiveBoard(_missionClearBoard, active);
    private void _ActiveMissionFailBoard(bool active) => _ActiveBoard(_missionFailBoard, active);
    private void _ActiveTeamTrainingClearBoard(bool active) => _ActiveBoard(_teamTrainingClearBoard, active);
    private void _ActiveTeamTrainingFailBoard(bool active) => _ActiveBoard(_teamTrainingFailBoard, active);
    private void _ActiveVisionQuestClearBoard(bool active) => _ActiveBoard(_visionQuestClearBoard, active);
    private void _ActiveVisionQuestFailBoard(bool active) => _ActiveBoard(_visionQuestFailBoard, active);
    private void _ActiveWaveClearBoard(bool active) => _ActiveBoard(_waveClearBoard, active);
    private void _ActivePvPClearBoard(bool active) => _ActiveBoard(_pvpClearBoard, active);
    private void _ActivePvPFailBoard(bool active) => _ActiveBoard(_pvpFailBoard, active);
    private void _ActivePvPDrawBoard(bool active) => _ActiveBoard(_pvpDrawBoard, active);

    // a board switched on becomes the one whose schedule is asked for; one switched off runs its closing transition
    private void _ActiveBoard(UILGRLayoutResultBoradBase? board, bool active)
    {
        if (!board.IsAlive()) return;
        if (!active)
        {
            board!.DeActivate(false);
            return;
        }
        board!.Activate();
        _activeLayout = board;
    }

    // the invalid board is no result board: it is shown without becoming the board whose schedule is asked for
    private void _ActivePvPInvalidBoard(bool active)
    {
        if (_pvpInvalidBoard == null) return;
        if (active)
        {
            _pvpInvalidBoard.Activate();
            _activeOther = _pvpInvalidBoard;
        }
        else _pvpInvalidBoard.DeActivate(false);
    }

    private void _ActiveCameraController(bool active)
    {
        if (_cameraController == null) return;
        if (active) _cameraController.Activate();
        else _cameraController.DeActivate(false);
    }

    private void _DeActivateAllBoard()
    {
        _cameraController?.DeActivate(true);
        _ActiveMissionClearBoard(false);
        _ActiveMissionFailBoard(false);
        _ActiveTeamTrainingClearBoard(false);
        _ActiveTeamTrainingFailBoard(false);
        _ActiveVisionQuestClearBoard(false);
        _ActiveVisionQuestFailBoard(false);
        _ActiveWaveClearBoard(false);
        _ActivePvPClearBoard(false);
        _ActivePvPFailBoard(false);
        _ActivePvPDrawBoard(false);
        _ActivePvPInvalidBoard(false);
        _activeLayout = null;
        _activeOther = null;
    }
}
