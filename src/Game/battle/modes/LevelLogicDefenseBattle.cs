/*
 * Runs one defense battle as a chain of state hooks, each of which requests the next state.
 * PREPARE spawns the party, and START plays the opening and then a dialogue whose completion
 * callback requests IN_GAME. The IN_GAME update then polls the player and the stage's two objects
 * until one of them decides the battle. It stores the outcome in resultType before changing to
 * RESULT, because the result hook reads it for the end request. Both the request's answer and the
 * end of the closing scene are handed to one MissionEndHandshake, which is given the coroutine
 * that plays the result.
 */
using System.Collections;
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Resources;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using Game.Net.Requests;

namespace Game.Battle.Modes;

/// <summary>
/// The defense battle: the party holds the stage until its end object completes; the stage's fail object completing
/// (the crystal falls) or the party falling loses it. The player avatar is fixed when play begins, and on a win the
/// enemies are cleared before the result is set.
/// </summary>
public sealed class LevelLogicDefenseBattle : LevelLogicAbstract
{
    public override LevelModeType modeType => LevelModeType.DEFENSE_BATTLE;

    public AvatarAbstract? playerAvatar { get; private set; }
    public Level.Objects.LevelObjectAbstract? scenarioEndObject { get; private set; }
    public Level.Objects.LevelObjectAbstract? scenarioFailObject { get; private set; }
    /// <summary>
    /// Remembers whether the stage had a fail object when play began. A reference that later turns
    /// null then counts as a loss, while a stage that never had one cannot be lost this way.
    /// </summary>
    private bool _hasFailObject;
    private MissionEndHandshake? _endHandshake;
    /// <summary>
    /// Created on first use and then kept, so the reset, the request's callbacks and the closing
    /// scene all reach the same instance.
    /// </summary>
    private MissionEndHandshake _end => _endHandshake ??= new MissionEndHandshake(this, LevelModeType.DEFENSE_BATTLE, () => RootScript.StartRootTask(_CoroutinePlayResult()));

    protected override void _OnEnterPrepareState()
    {
        var (position, rotation) = ModePlacement.OnGround(ModePlacement.StartPoint(this));
        var party = UserManager.Instance.localUser?.partyMgr?.currentParty;
        // Without a party nothing is spawned and START is not requested here.
        if (party == null)
        {
            LogManager.LogError("LevelLogicStateGameStart party info is null");
            return;
        }
        var supporter = ModePlacement.TakeFriendSupporter(modeType);
        var avatar = AvatarManager.instance.CreateAvatarByUserParty(AvatarType.UNIT_LOCAL, AvatarGroupType.PARTY, AvatarUnitType.HERO,
            AvatarControllerType.LOCAL, party, supporter, position, rotation, System.Numerics.Vector3.One, null, ResourceManagementType.UNTIL_SCENE_END, false);
        // Input stays off through the opening and the dialogue; entering IN_GAME turns it on
        // again.
        GameScene.instance?.UsePlayerInput(false);
        _ApplyPlayerCamera();
        _ChangeStateOnNextFrame(LevelLogicStateType.START);
    }

    protected override void _OnEnterStartState() => RootScript.StartRootTask(_CoroutineEnterStartState());

    private IEnumerator _CoroutineEnterStartState()
    {
        _HoldClockForOpening();
        while (GameScene.instance is not { initialized: true }) yield return StaticTask.waitForEndOfFrame;
        AudioFacade.instance.PlayMusic(LevelLogicScenario.MUSIC_BGM);
        // Waits for the opening to finish, so the dialogue cannot start over it.
        yield return RootScript.StartRootTask(_CoroutineGameOpenningScene());
        _ShowDialogue(_HandleOnCompleteDialogue);
    }

    private void _HandleOnCompleteDialogue() => _ChangeStateOnNextFrame(LevelLogicStateType.IN_GAME);

    protected override void _OnEnterInGameState()
    {
        playerAvatar = AvatarManager.instance.player;
        scenarioEndObject = masterLevel?.scenarioEndObject;
        scenarioFailObject = masterLevel?.scenarioFailObject;
        _hasFailObject = scenarioFailObject != null;
        GameScene.instance?.UsePlayerInput(true);
        _RefreshAuto();
    }

    protected override void _OnUpdateInGameState()
    {
        // Nothing is judged while a dialogue is open; an object that completes meanwhile counts on
        // the first update after it closes.
        if (Game.Battle.Presentation.Dialogue.DialogueManager.instance.isOpened) return;
        var player = playerAvatar;
        var fail = scenarioFailObject;
        // the losses come first: a frame in which the crystal falls as the stage ends is lost
        if (player == null || (player.IsDead() && !player.CanResurrection())
            || (_hasFailObject && (fail == null || !fail.IsAlive() || fail.IsComplete())))
        {
            resultType = LevelLogicResultType.LOSE;
            ChangeState(LevelLogicStateType.RESULT, false);
            return;
        }
        var end = scenarioEndObject;
        // A missing or dead end object counts as done, like a completed one, so a stage without
        // one is won on the first update that is not a loss.
        if (end != null && end.IsAlive() && !end.IsComplete()) return;
        AvatarManager.instance.KillAllEnemy();
        resultType = LevelLogicResultType.WIN;
        ChangeState(LevelLogicStateType.RESULT, false);
    }

    protected override void _OnEnterResultState()
    {
        RootScript.StartRootTask(_CoroutineGameClosingScene());
        AvatarManager.instance.player?.ChangeControllerType(AvatarControllerType.LOCAL);
        _end.Reset();
        var levels = LevelManager.instance;
        // Sent for losses too, with the cleared flag false.
        NPPGameDefenseBattleEnd.Request(levels.lastSelectedAreaRecordID, levels.lastSelectedStageRecordID, 0, resultType == LevelLogicResultType.WIN,
            LevelLogicScenario.PlayTimeSeconds(GetGameTime()), gameNo, GetClearConditionCount(), _end.HandleOnResponseSuccess, _end.HandleOnResponseFail);
    }

    protected override void _OnCloseClosingScene() => _end.HandleOnCloseClosingScene();
}
