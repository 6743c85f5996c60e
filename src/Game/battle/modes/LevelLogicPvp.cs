/*
 * Runs a PvP battle in which the other team is played by the client's own AI. PREPARE places both
 * parties and starts the opening, START runs the count-down, and IN_GAME asks Judge on each update
 * whether the battle is over. RESULT then reports to the server where the PvP kind calls for it.
 * The result screen depends on the closing scene and the end request, which both go through
 * ModePlacement.Confirm with one shared flag. The kind selected in PvpManager is read again at
 * each decision, so it must not change during a battle.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Resources;
using Game.Features.Pvp;
using Game.Features.Quest;
using Game.Net;
using Game.Battle.Presentation;
using Game.UI.Battle;
using Game.UI.Battle.Hud;
using Game.UI.Framework;
using Game.User;
using Game.Net.Requests;

namespace Game.Battle.Modes;

/// <summary>
/// Asynchronous PvP: the player's party against another team played by the combat AI, from data the client
/// holds. The opening shows both sides, a count-down starts the clock, and the battle is lost at the time limit,
/// when the player falls first or both fall together, and won when the enemy team falls.
/// </summary>
public sealed class LevelLogicPvp : LevelLogicAbstract
{
    public const int MUSIC_BGM = 1000000;
    /// <summary>The defense party: order 0 of the AI_DEFENSE party kind.</summary>
    public const int DEFENSE_PARTY_INDEX = 40;
    /// <summary>
    /// Serves as the number shown by the count-down layer and, without a UI, as the length of the
    /// plain wait that replaces it.
    /// </summary>
    public const float COUNT_DOWN_SECONDS = 3f;

    /// <summary>
    /// Null until PREPARE has placed the enemy. The opening coroutine waits for it, and IsDown
    /// counts null as fallen.
    /// </summary>
    private AvatarUnitBase? _enemyAvatar;
    private UserBase? _enemyUser;
    /// <summary>
    /// Stays null without a UI, so the clock is updated through null-conditional calls.
    /// </summary>
    private IBattleTimeDisplay? _timeLayout;
    private bool _confirmMissionEnd;
    /// <summary>
    /// Keeps the result coroutine from being started twice. It is cleared when RESULT is entered.
    /// </summary>
    private bool _resultShown;

    public override LevelModeType modeType => LevelModeType.PVP;

    public UserBase? enemyUser => _enemyUser;

    private static PvpType _pvpType => PvpManager.instance.selectedPvpType;

    /// <summary>The defense test fights by itself, fully automatic; the other kinds follow the player's option.</summary>
    public override bool IsAutoPlay() => _pvpType == PvpType.RANKING_DEFENSE_TEST_AI || base.IsAutoPlay();

    /// <summary>
    /// False in the defense test, so that IsAutoPlay alone decides and the fight is fully
    /// automatic.
    /// </summary>
    public override bool IsSemiAuto() => _pvpType != PvpType.RANKING_DEFENSE_TEST_AI && base.IsSemiAuto();

    // ---- placement ----

    private void _SpawnLocalPlayer()
    {
        // A missing start point is logged but does not stop the spawn, since OnGround is still
        // asked for a place. A missing party does stop it.
        var start = masterLevel?.GetRandomPartyStartPoint();
        if (start == null) LogManager.LogError("party start point EMPTY");
        var (position, rotation) = ModePlacement.OnGround(start);
        var party = UserManager.Instance.localUser?.partyMgr?.currentParty;
        if (party == null)
        {
            LogManager.LogError("LevelLogicStateGameStart: player party info is null");
            return;
        }
        AvatarManager.instance.CreateAvatarByUserParty(AvatarType.UNIT_LOCAL, AvatarGroupType.PARTY, AvatarUnitType.HERO, AvatarControllerType.LOCAL,
            party, null, position, rotation, Vector3.One, null, ResourceManagementType.UNTIL_SCENE_END);
    }

    private void _SpawnEnemyPlayer()
    {
        // Cleared first, so that a failed lookup below leaves null and the opening does not go on
        // with an old avatar.
        _enemyAvatar = null;
        var start = masterLevel?.GetRandomEnemyStartPoint();
        if (start == null) LogManager.LogError("enemy start point EMPTY");
        var (position, rotation) = ModePlacement.OnGround(start);
        var pvp = PvpManager.instance;
        var users = UserManager.Instance;
        // The opponent of a grade-up test is looked up among the virtual users, that of the other
        // kinds among the ordinary ones.
        _enemyUser = _pvpType == PvpType.GRADE_UP_TEST_AI ? users.FindVirtualUser(pvp.enemyUserServerID) : users.FindUser(pvp.enemyUserServerID);
        if (_enemyUser == null)
        {
            LogManager.LogError("pvp enemy user not found. {0}", pvp.enemyUserServerID);
            return;
        }
        // The defense test uses the fixed defense party, a friend battle the party picked for that
        // friend, and the remaining kinds the opponent's current party.
        var party = _pvpType switch
        {
            PvpType.RANKING_DEFENSE_TEST_AI => _enemyUser.partyMgr?.GetPartyInstance(DEFENSE_PARTY_INDEX),
            PvpType.FRIEND_AI => _enemyUser.partyMgr?.GetPartyInstance(pvp.selectedAIFriendPartyIndex),
            _ => _enemyUser.partyMgr?.currentParty,
        };
        if (party == null)
        {
            LogManager.LogError("LevelLogicStateGameStart: enemy party info is null");
            return;
        }
        // Created without a controller, so the enemy stays passive through the opening. START
        // gives it the AI.
        _enemyAvatar = AvatarManager.instance.CreateAvatarByUserParty(AvatarType.UNIT, AvatarGroupType.ENEMY, AvatarUnitType.HERO, AvatarControllerType.NONE,
            party, null, position, rotation, Vector3.One, null, ResourceManagementType.UNTIL_SCENE_END) as AvatarUnitBase;
    }

    protected override void _OnEnterPrepareState()
    {
        GameScene.instance?.UsePlayerInput(false);
        _SpawnLocalPlayer();
        _SpawnEnemyPlayer();
        // Only the defense test replaces the time limit, and only when a season record supplies
        // one. Otherwise gameOverLimitSeconds keeps the value it had.
        if (_pvpType == PvpType.RANKING_DEFENSE_TEST_AI && DefenseTestLimitSeconds(UserManager.Instance.localUser) is int limit) gameOverLimitSeconds = limit;
        if (UIManager.HasInstance) UIManager.Instance.DeactivateUILayer(UILayerType.GAME, false);
        RootScript.StartRootTask(_CoroutinePlayMotion());
    }

    /// <summary>The defense test is fought for the AI ranking season's play time; none without a record or its season.</summary>
    public static int? DefenseTestLimitSeconds(UserLocal? user)
    {
        var record = user?.aiRankingPVP.aiPVPRecord;
        if (record == null) return null;
        return Game.Data.Tables.GameData.instance.aiPVPConfigRecord?.GetCurrentSeasonInfo(record.SeasonNo)?.maxPlayTimeSecondsExcludeLoadingTime;
    }

    /// <summary>
    /// Waits for the scene and the enemy, fades, fetches the time display and plays the split
    /// opening, whose callback leads to START.
    /// </summary>
    private IEnumerator _CoroutinePlayMotion()
    {
        while (GameScene.instance is not { initialized: true }) yield return StaticTask.waitForEndOfFrame;
        // a PREPARE that never places the enemy is ended by the base's watch
        while (_enemyAvatar == null)
        {
            // Stops waiting once the state has moved on, so no opening plays over a battle that
            // has already left PREPARE.
            if (currentStateType != LevelLogicStateType.PREPARE) yield break;
            yield return StaticTask.waitForEndOfFrame;
        }
        bool ui = UIManager.HasInstance;
        if (ui) UILayerScreenFader.Show(0.2f, false, true, 255, false);
        yield return Wait.Seconds(0.2f);
        if (ui)
        {
            var manager = UIManager.Instance;
            // The battle layer is activated briefly to get hold of its time display, then hidden
            // again so it does not cover the opening.
            manager.ActivateUILayer(UILayerType.GAME);
            if (_GameLayer() is { } game) _timeLayout = game.timeLayout;
            yield return StaticTask.waitForEndOfFrame;
            manager.DeactivateUILayer(UILayerType.GAME, false);
            yield return StaticTask.waitForEndOfFrame;
            UILayerGamePVPReady.ClosePVPLoadingPopup();
        }
        yield return PvpSplitOpening.Play(_enemyAvatar, ui, _ApplyPlayerCamera, () =>
        {
            // The state may have changed while the opening played, so START is entered only from
            // PREPARE.
            if (currentStateType == LevelLogicStateType.PREPARE) ChangeState(LevelLogicStateType.START, false);
        });
    }

    protected override void _OnEnterStartState() => RootScript.StartRootTask(_CoroutineOnEnterStartState());

    private IEnumerator _CoroutineOnEnterStartState()
    {
        _HoldClockForOpening();
        while (GameScene.instance is not { initialized: true }) yield return StaticTask.waitForEndOfFrame;
        _ApplyPlayerCamera();
        // Started without being waited for, so the count-down runs alongside the opening scene.
        RootScript.StartRootTask(_CoroutineGameOpenningScene());
        _enemyAvatar?.ChangeControllerType(AvatarControllerType.AI);
        if (UIManager.HasInstance) UIManager.Instance.ActivateUILayer(UILayerType.GAME);
        _RefreshAuto();
        _RefreshEnemyUserInfo();
        // Both branches end in _HandleOnExitCountDown: the layer calls it when the count-down
        // closes, and without a UI the coroutine calls it after waiting the same time.
        if (UIManager.HasInstance) UILayerGameReadyCount.OpenCountDown((int)COUNT_DOWN_SECONDS, false, _HandleOnExitCountDown, true, false, -1, false);
        else
        {
            yield return Wait.Seconds(COUNT_DOWN_SECONDS);
            _HandleOnExitCountDown();
        }
    }

    /// <summary>
    /// Fills the enemy panel and fetches the time display again from the layer now active. Without
    /// a battle layer it does nothing.
    /// </summary>
    private void _RefreshEnemyUserInfo()
    {
        if (_GameLayer() is not { } game) return;
        if (_enemyUser != null) game.enemyPlayerInfo?.SetEnemyUser(_enemyUser);
        game.enemyPlayerInfo?.SetEnemyAvatar(_enemyAvatar);
        _timeLayout = game.timeLayout;
    }

    private void _HandleOnExitCountDown()
    {
        // A count-down that ends after the battle has left START must not pull it back into
        // IN_GAME.
        if (currentStateType != LevelLogicStateType.START) return;
        _timeLayout?.SetTime(gameOverLimitSeconds - GetGameTime());
        UILayerGameReadyCount.CloseCountDown();
        _ChangeStateOnNextFrame(LevelLogicStateType.IN_GAME);
    }

    protected override void _OnEnterInGameState()
    {
        // In the defense test both sides fight automatically, so the player's input stays off.
        if (_pvpType != PvpType.RANKING_DEFENSE_TEST_AI) GameScene.instance?.UsePlayerInput(true);
        _enemyAvatar?.ShowGuideFx(true);
    }

    protected override void _OnFixedUpdateCustom()
    {
        // Shows the time left, for example 130 with a limit of 180 and 50 seconds played. Outside
        // IN_GAME the display is left alone.
        if (currentStateType == LevelLogicStateType.IN_GAME) _timeLayout?.SetTime(gameOverLimitSeconds - GetGameTime());
    }

    /// <summary>The end decision: time out, then the player's side, then the enemy's; no draw.</summary>
    public static LevelLogicResultType Judge(float limitSeconds, float gameTime, bool playerDown, bool enemyDown)
    {
        // The comparison is strict: with a limit of 180, a game time of exactly 180 plays on and
        // 180.1 loses. Because the player is tested before the enemy, both falling in the same
        // update is a loss.
        if (limitSeconds < gameTime) return LevelLogicResultType.LOSE;
        if (playerDown) return LevelLogicResultType.LOSE;
        if (enemyDown) return LevelLogicResultType.WIN;
        return LevelLogicResultType.NONE;
    }

    /// <summary>Gone, or dead without a resurrection to come.</summary>
    public static bool IsDown(AvatarAbstract? avatar) => avatar == null || (avatar.IsDead() && !avatar.CanResurrection());

    protected override void _OnUpdateInGameState()
    {
        var avatars = AvatarManager.instance;
        var result = Judge(gameOverLimitSeconds, GetGameTime(), IsDown(avatars.player), IsDown(_enemyAvatar));
        if (result == LevelLogicResultType.NONE) return;
        if (result == LevelLogicResultType.WIN) avatars.KillAllEnemy();
        // Set before the state change, because entering RESULT already sends resultType to the
        // server.
        resultType = result;
        ChangeState(LevelLogicStateType.RESULT, false);
    }

    protected override void _OnEnterResultState()
    {
        UILayerGameReadyCount.CloseCountDown();
        RootScript.StartRootTask(_CoroutineGameClosingScene());
        AvatarManager.instance.player?.ChangeControllerType(AvatarControllerType.LOCAL);
        // Both flags must be cleared before the switch, since its default branch calls the success
        // handler at once, within this same method.
        _confirmMissionEnd = false;
        _resultShown = false;
        var levels = LevelManager.instance;
        switch (_pvpType)
        {
            case PvpType.FRIEND_AI:
                NPPGameFriendPvpGameEnd.Request(_HandleOnResponseSuccessMissionEnd, _HandleOnResponseFailMissionEnd);
                break;
            case PvpType.GRADE_UP_TEST_AI:
                NPPGameRealPvpGameEnd.Request(levels.lastSelectedAreaRecordID, levels.lastSelectedStageRecordID, resultType,
                    LevelLogicScenario.PlayTimeSeconds(GetGameTime()), gameNo, GetClearConditionCount(), true,
                    _HandleOnResponseSuccessMissionEnd, _HandleOnResponseFailMissionEnd);
                break;
            // The remaining kinds, the defense test among them, send no end request and go on as
            // if the server had agreed.
            default:
                _HandleOnResponseSuccessMissionEnd();
                break;
        }
    }

    /// <summary>
    /// The closing scene and the success handler both call Confirm with the same flag, whichever of
    /// them comes first.
    /// </summary>
    protected override void _OnCloseClosingScene() => ModePlacement.Confirm(ref _confirmMissionEnd, _ShowResultUI);

    private void _ShowResultUI()
    {
        if (_resultShown) return;
        _resultShown = true;
        RootScript.StartRootTask(_CoroutinePlayResult());
    }

    private void _HandleOnResponseSuccessMissionEnd()
    {
        if (UIManager.HasInstance) UILayerWaiting.Hide();
        ModePlacement.Confirm(ref _confirmMissionEnd, _ShowResultUI);
        var levels = LevelManager.instance;
        QuestManager.instance.HandleOnSuccesMissionEnd(levels.lastSelectedAreaRecordID, levels.lastSelectedStageRecordID,
            resultType == LevelLogicResultType.WIN, LevelModeType.PVP, false);
    }

    private void _HandleOnResponseFailMissionEnd(ClientErrorType error, int errorCode)
    {
        // A failed request skips the result screen: the waiting layer is hidden, the error is
        // shown and the mode goes straight to END.
        if (UIManager.HasInstance) UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error, null, null, null, errorCode, null, true);
        ChangeState(LevelLogicStateType.END, false);
    }
}
