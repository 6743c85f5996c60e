using System.Collections;
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.Features.Clan;
using Game.Features.Quest;
using Game.Net;
using Game.Battle.Presentation;
using Game.UI.Battle;
using Game.UI.Battle.Hud;
using Game.UI.Framework;

namespace Game.Battle.Modes;

/// <summary>
/// What the stage modes fought by the player's party share: the party on the ground under the start point,
/// START the frame after PREPARE, the opening and the entry dialogue, IN_GAME; at RESULT the closing scene and
/// the mode's end request side by side, and the result once both are over, exactly once.
/// </summary>
public abstract class LevelLogicPartyStage : LevelLogicAbstract
{
    public const int MUSIC_BGM = LevelLogicScenario.MUSIC_BGM;

    public Level.Objects.LevelObjectAbstract? scenarioEndObject { get; protected set; }
    protected bool _confirmMissionEnd;
    private bool _resultShown;

    /// <summary>The HUD's count-down, found once when a timed battle opens its game layer.</summary>
    public IBattleTimeDisplay? timeLayout { get; protected set; }

    protected override void _OnEnterPrepareState()
    {
        var (position, rotation) = ModePlacement.OnGround(ModePlacement.StartPoint(this));
        var party = Game.User.UserManager.Instance.localUser?.partyMgr?.currentParty;
        if (party == null)
        {
            EngineLog.Error("LevelLogicStateGameStart party info is null");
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
        _ShowDialogue(_HandleOnCompleteDialogue);
    }

    private void _HandleOnCompleteDialogue() => _ChangeStateOnNextFrame(LevelLogicStateType.IN_GAME);

    /// <summary>
    /// The battle layer's count-down, activated; none when the layer or its panel is missing, or, with
    /// <paramref name="onlyOpen"/>, while the layer is built but closed (it is asked again on the next entry).
    /// </summary>
    protected void _TakeTimeLayout(bool onlyOpen)
    {
        if (timeLayout != null || !UIManager.HasInstance) return;
        if (_GameLayer() is not { } game || game.timeLayout == null || (onlyOpen && !game.isOpen))
        {
            EngineLog.Info("LevelLogic: no count-down panel; the limit holds without one");
            return;
        }
        timeLayout = game.timeLayout;
        timeLayout.Activate();
        EngineLog.Info($"LevelLogic: count-down of {gameOverLimitSeconds:0} s shown");
    }

    protected static bool _IsDialogueOpen() => Game.Battle.Presentation.Dialogue.DialogueManager.instance.isOpened;

    /// <summary>Gone, or dead with no resurrection waiting.</summary>
    protected static bool _IsPartyDown()
    {
        var player = AvatarManager.instance.player;
        return player == null || (player.IsDead() && !player.CanResurrection());
    }

    protected bool _IsEndObjectDone()
    {
        var end = scenarioEndObject;
        return end == null || !end.IsAlive() || end.IsComplete();
    }

    protected void _End(LevelLogicResultType result)
    {
        resultType = result;
        ChangeState(LevelLogicStateType.RESULT, false);
    }

    protected override void _OnEnterResultState()
    {
        RootScript.StartRootTask(_CoroutineGameClosingScene());
        AvatarManager.instance.player?.ChangeControllerType(AvatarControllerType.LOCAL);
        _confirmMissionEnd = false;
        _resultShown = false;
        _SendEndRequest();
    }

    /// <summary>The mode's end request, answered into <see cref="_HandleOnResponseSuccessMissionEnd"/> and <see cref="_HandleOnResponseFailMissionEnd"/>.</summary>
    protected abstract void _SendEndRequest();

    /// <summary>Whole seconds of play, cut toward zero: 59.9 s is 59.</summary>
    protected int _PlayTime() => LevelLogicScenario.PlayTimeSeconds(GetGameTime());

    protected override void _OnCloseClosingScene() => _ConfirmEnd();

    protected void _ConfirmEnd() => ModePlacement.Confirm(ref _confirmMissionEnd, _ShowResultUI);

    private void _ShowResultUI()
    {
        if (_resultShown) return;
        _resultShown = true;
        RootScript.StartRootTask(_CoroutinePlayResult());
    }

    protected void _HandleOnResponseSuccessMissionEnd()
    {
        var levels = LevelManager.instance;
        var clan = ClanManager.instance.localUserClan;
        if (clan != null && resultType == LevelLogicResultType.WIN
            && clan.IsNeedRequestGameResult(levels.lastSelectedLevelModeType, levels.supportUserServerID, _HandleOnSuccessRequestClan, _HandleOnFailRequestClan))
            return;
        _HandleOnSuccessRequestClan();
    }

    private void _HandleOnSuccessRequestClan()
    {
        if (UIManager.HasInstance) UILayerWaiting.Hide();
        _ConfirmEnd();
        var levels = LevelManager.instance;
        QuestManager.instance.HandleOnSuccesMissionEnd(levels.lastSelectedAreaRecordID, levels.lastSelectedStageRecordID,
            resultType == LevelLogicResultType.WIN, modeType, false);
    }

    protected void _HandleOnResponseFailMissionEnd(ClientErrorType errorType, int errorCode) => _HandleOnFailRequestClan(errorType, errorCode);

    private void _HandleOnFailRequestClan(ClientErrorType errorType, int errorCode)
    {
        if (UIManager.HasInstance) UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(errorType, null, null, null, errorCode, null, true);
        _ConfirmEnd();
    }
}
