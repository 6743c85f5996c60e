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
/// The least of the story scenario's battle: START the frame after PREPARE, IN_GAME the frame after START, a win
/// once the stage's end object is missing or complete, then the end request, and END leading to the lobby.
/// The result boards and the opening and closing sequences come with the scenario mode.
/// </summary>
public sealed class LevelLogicScenario : LevelLogicAbstract
{
    /// <summary>Development runs: no win is judged, so a battle stays in play until it is quit.</summary>
    public static bool holdBattle { get; set; }

    public override LevelModeType modeType => LevelModeType.SCENARIO;

    /// <summary>The layer the party stands on.</summary>
    public const int GROUND_LAYER_MASK = 512;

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

    protected override void _OnEnterStartState()
    {
        // the loading screen's last stretch belongs to the battle's start; without an opening sequence it ends here
        if (UIManager.HasInstance)
        {
            UILayerLoading.EndLoadingProgress();
            UILayerLoading.CloseLoadingPopup();
        }
        _ChangeStateOnNextFrame(LevelLogicStateType.IN_GAME);
    }

    protected override void _OnUpdateInGameState()
    {
        if (holdBattle) return;
        var end = masterLevel?.scenarioEndObject;
        if (end != null && end.IsAlive() && !end.IsComplete()) return;
        resultType = LevelLogicResultType.WIN;
        ChangeState(LevelLogicStateType.RESULT, false);
    }

    protected override void _OnEnterResultState()
    {
        _ConfirmFirstClearFlag();
        var levels = LevelManager.instance;
        bool clear = resultType == LevelLogicResultType.WIN;
        NPPGameMissionEnd.Request(levels.lastSelectedAreaRecordID, levels.lastSelectedStageRecordID, clear, (int)GetGameTime(), gameNo,
            GetClearConditionCount(), _HandleOnResponseSuccessMissionEnd, _HandleOnResponseFailMissionEnd);
    }

    private void _HandleOnResponseSuccessMissionEnd()
    {
        if (currentStateType != LevelLogicStateType.RESULT) return;
        SetRequestNextScene(NextSceneType.LOBBY);
        _ChangeStateOnNextFrame(LevelLogicStateType.END);
    }

    private void _HandleOnResponseFailMissionEnd(ClientErrorType errorType, int errorCode)
    {
        ClientErrorTypeUtil.OpenPupup(errorType, null, null, null, errorCode, null, true);
        if (currentStateType != LevelLogicStateType.RESULT) return;
        SetRequestNextScene(NextSceneType.LOBBY);
        _ChangeStateOnNextFrame(LevelLogicStateType.END);
    }
}
