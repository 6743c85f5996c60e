using System.Collections;
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Resources;
using Game.Net;
using Game.UI.Framework;
using Game.Net.Requests;

namespace Game.Battle.Modes;

/// <summary>
/// The area mode played alone: the scenario's battle with the party and a friend supporter, without its dialogues
/// and guides. The end object is taken at PREPARE; the end report also carries the play time, the disconnection
/// and whether the hero died. The co-op form derives its room and players from the real-time channel instead.
/// </summary>
public class LevelLogicVelmora : LevelLogicAbstract
{
    public const int MUSIC_BGM = 1000000;

    public override LevelModeType modeType => LevelModeType.IF_SCENARIO;

    public Level.Objects.LevelObjectAbstract? scenarioEndObject { get; private set; }
    private MissionEndHandshake? _endHandshake;
    private MissionEndHandshake _end => _endHandshake ??= new MissionEndHandshake(this, LevelModeType.IF_SCENARIO, () => RootScript.StartRootTask(_CoroutinePlayResult()));

    protected override void _OnEnterPrepareState()
    {
        scenarioEndObject = masterLevel?.scenarioEndObject;
        var (position, rotation) = ModePlacement.OnGround(ModePlacement.StartPoint(this));
        var party = Game.User.UserManager.Instance.localUser?.partyMgr?.currentParty;
        if (party == null)
        {
            LogManager.LogError("LevelLogicStateGameStart party info is null");
            return;
        }
        var supporter = ModePlacement.TakeFriendSupporter(modeType);
        var avatar = AvatarManager.instance.CreateAvatarByUserParty(AvatarType.UNIT_LOCAL, AvatarGroupType.PARTY, AvatarUnitType.HERO,
            AvatarControllerType.LOCAL, party, supporter, position, rotation, System.Numerics.Vector3.One, null, ResourceManagementType.UNTIL_SCENE_END, false);
        GameScene.instance?.UsePlayerInput(false);
        _ApplyPlayerCamera();
        _ChangeStateOnNextFrame(LevelLogicStateType.START);
    }

    protected override void _OnEnterStartState() => RootScript.StartRootTask(_CoroutineEnterStartState());

    private IEnumerator _CoroutineEnterStartState()
    {
        _HoldClockForOpening();
        while (GameScene.instance is not { initialized: true }) yield return StaticTask.waitForEndOfFrame;
        AudioFacade.instance.PlayMusic(MUSIC_BGM);
        yield return RootScript.StartRootTask(_CoroutineGameOpenningScene());
        _ChangeStateOnNextFrame(LevelLogicStateType.IN_GAME);
    }

    protected override void _OnEnterInGameState()
    {
        GameScene.instance?.UsePlayerInput(true);
        _RefreshAuto();
    }

    /// <summary>The end decision: a hero down for good loses, even in the frame the end object completes.</summary>
    public static LevelLogicResultType Judge(AvatarAbstract? player, Level.Objects.LevelObjectAbstract? endObject)
    {
        if (player == null || (player.IsDead() && !player.CanResurrection())) return LevelLogicResultType.LOSE;
        if (endObject != null && endObject.IsAlive() && !endObject.IsComplete()) return LevelLogicResultType.NONE;
        return LevelLogicResultType.WIN;
    }

    protected override void _OnUpdateInGameState()
    {
        var avatars = AvatarManager.instance;
        var result = Judge(avatars.player, scenarioEndObject);
        if (result == LevelLogicResultType.NONE) return;
        // development runs that hold the battle are never judged won
        if (result == LevelLogicResultType.WIN && LevelLogicScenario.holdBattle) return;
        resultType = result;
        ChangeState(LevelLogicStateType.RESULT, false);
        if (result == LevelLogicResultType.WIN) avatars.KillAllEnemy();
    }

    protected override void _OnEnterResultState()
    {
        RootScript.StartRootTask(_CoroutineGameClosingScene());
        var player = AvatarManager.instance.player;
        player?.ChangeControllerType(AvatarControllerType.LOCAL);
        _end.Reset();
        var levels = LevelManager.instance;
        int playTime = _forceQuit ? 0 : LevelLogicScenario.PlayTimeSeconds(GetGameTime());
        NPPGameIfScenarioEnd.Request(levels.lastSelectedAreaRecordID, levels.lastSelectedStageRecordID, 0, resultType == LevelLogicResultType.WIN, playTime,
            gameNo, GetClearConditionCount(), isClosePlayServer, player != null && player.IsDead(),
            _end.HandleOnResponseSuccess, _end.HandleOnResponseFail);
    }

    protected override void _OnCloseClosingScene() => _end.HandleOnCloseClosingScene();
}
