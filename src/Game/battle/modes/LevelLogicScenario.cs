using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Battle.Avatar;
using Game.Data;
using Game.App;
using Game.Battle.Level;
using Game.Net;
using Game.UI.Framework;

namespace Game.Battle.Modes;

/// <summary>
/// The story scenario's battle: START the frame after PREPARE, the opening, IN_GAME; a loss when the player is gone
/// or dead for good, else a win once the stage's end object is missing or complete; then the closing scene and the
/// end request side by side, and the result once both are over. The clan's share and the result boards come with
/// their features.
/// </summary>
public sealed class LevelLogicScenario : LevelLogicAbstract
{
    /// <summary>Development runs: no win is judged, so a battle stays in play until it is quit.</summary>
    public static bool holdBattle { get; set; }

    public override LevelModeType modeType => LevelModeType.SCENARIO;

    /// <summary>The layer the party stands on.</summary>
    public const int GROUND_LAYER_MASK = 512;
    public const int MUSIC_BGM = 1000000;

    private bool _confirmMissionEnd;

    protected override void _OnEnterPrepareState()
    {
        var start = masterLevel?.GetStartPoint() ?? GameScene.instance?.Object.Placement;
        var origin = start?.Position ?? Vector3.Zero;
        var position = PhysicsQuery.Raycast(origin + Vector3.UnitY, -Vector3.UnitY, out var hit, 10f, GROUND_LAYER_MASK) ? hit.Point : origin;
        var rotation = start?.LocalRotation ?? Quaternion.Identity;
        var party = Game.User.UserManager.Instance.localUser?.partyMgr?.currentParty;
        if (party == null)
        {
            EngineLog.Error("LevelLogicStateGameStart party info is null");
            return;
        }
        // the friend's hero and its stat rate join with the friend supporter choice
        var avatar = AvatarManager.instance.CreateAvatarByUserParty(AvatarType.UNIT_LOCAL, AvatarGroupType.PARTY, AvatarUnitType.HERO,
            AvatarControllerType.LOCAL, party, null, position, rotation, Vector3.One, null, ResourceManagementType.UNTIL_SCENE_END, false);
        var scene = GameScene.instance;
        scene?.UsePlayerInput(false);
        _ApplyPlayerCamera(avatar);
        _ChangeStateOnNextFrame(LevelLogicStateType.START);
    }

    private static void _ApplyPlayerCamera(AvatarAbstract? avatar)
    {
        var camera = GameScene.instance?.cameraController;
        var t = avatar?.GetTransform();
        if (camera == null || t == null) return;
        camera.SetTargetTransform(t);
        camera.ResetCamera();
    }

    protected override void _OnEnterStartState() => RootScript.StartRootTask(_CoroutineEnterStartState());

    private IEnumerator _CoroutineEnterStartState()
    {
        while (GameScene.instance is not { initialized: true }) yield return StaticTask.waitForEndOfFrame;
        AudioFacade.instance.PlayMusic(MUSIC_BGM);
        yield return RootScript.StartRootTask(_CoroutineGameOpenningScene());
        _OpenEntryDialogue();
    }

    /// <summary>
    /// The stage's entry dialogue on a first visit, or whenever the player keeps dialogues on outside a repeat;
    /// the game's time stands while it plays. Without one the battle goes on at once.
    /// </summary>
    private void _OpenEntryDialogue()
    {
        var stage = stageInfo;
        int id = stage == null ? -1 : campType == MapAreaInfo.CampType.VILLAIN ? stage.enterVillainDialogueResourceID : stage.enterHeroDialogueResourceID;
        var levels = LevelManager.instance;
        bool show = id != -1 && !DevOptions.SkipStory && (levels.IsFirstClearStage() || (OptionManager.instance.dialog && !levels.repeatMission));
        if (show && Game.Battle.Presentation.Dialogue.DialogueManager.instance.OpenDialogue(id, _HandleOnCloseEntryDialogue))
        {
            Game.Battle.AI.TimeScale.instance.Pause();
            return;
        }
        _HandleOnCompleteDialogue();
    }

    private void _HandleOnCloseEntryDialogue()
    {
        Game.Battle.AI.TimeScale.instance.Restore();
        _HandleOnCompleteDialogue();
    }

    private void _HandleOnCompleteDialogue()
    {
        if (UIManager.HasInstance && UIManager.Instance.GetUILayer(UILayerType.GAME) is Game.UI.Battle.UILayerGame game && game.IsActive())
            game.eventHandlerLayout?.Activate();
        _ChangeStateOnNextFrame(LevelLogicStateType.IN_GAME);
    }

    protected override void _OnEnterInGameState()
    {
        GameScene.instance?.UsePlayerInput(true);
        _RefreshAuto();
    }

    protected override void _OnUpdateInGameState()
    {
        var avatars = AvatarManager.instance;
        var player = avatars.player;
        // the loss is tested first: a frame that has both ends in a loss
        if (player == null || (player.IsDead() && !player.CanResurrection()))
        {
            resultType = LevelLogicResultType.LOSE;
            ChangeState(LevelLogicStateType.RESULT, false);
            return;
        }
        if (holdBattle) return;
        var end = masterLevel?.scenarioEndObject;
        if (end != null && end.IsAlive() && !end.IsComplete()) return;
        resultType = LevelLogicResultType.WIN;
        ChangeState(LevelLogicStateType.RESULT, false);
        avatars.KillAllEnemy();
    }

    protected override void _OnEnterResultState()
    {
        RootScript.StartRootTask(_CoroutineGameClosingScene());
        AvatarManager.instance.player?.ChangeControllerType(AvatarControllerType.LOCAL);
        _confirmMissionEnd = false;
        var levels = LevelManager.instance;
        bool clear = resultType == LevelLogicResultType.WIN;
        NPPGameMissionEnd.Request(levels.lastSelectedAreaRecordID, levels.lastSelectedStageRecordID, clear, (int)GetGameTime(), gameNo,
            GetClearConditionCount(), _HandleOnResponseSuccessMissionEnd, _HandleOnResponseFailMissionEnd);
    }

    /// <summary>The result shows once both the closing scene and the end request are over, by the later of the two.</summary>
    private void _ConfirmMissionEnd()
    {
        if (_confirmMissionEnd) _ShowResultUI();
        else _confirmMissionEnd = true;
    }

    protected override void _OnCloseClosingScene() => _ConfirmMissionEnd();

    private void _ShowResultUI() => RootScript.StartRootTask(_CoroutinePlayResult());

    private void _HandleOnResponseSuccessMissionEnd()
    {
        // the clan's share of the result and the quests' bookkeeping come with those features
        if (UIManager.HasInstance) UILayerWaiting.Hide();
        _ConfirmMissionEnd();
    }

    private void _HandleOnResponseFailMissionEnd(ClientErrorType errorType, int errorCode)
    {
        if (UIManager.HasInstance) UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(errorType, null, null, null, errorCode, null, true);
        _ConfirmMissionEnd();
    }
}
