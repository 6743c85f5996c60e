/*
 * Runs one AI ranking battle from its start request to its result screen. ResetFromServer stores
 * the game number, the deadline and whether the opponent is usable. PREPARE then spawns both
 * parties and plays the opening, START counts down, IN_GAME judges every update, and RESULT sends
 * the end request. The server's answer and the end of the closing scene both lead to
 * _ShowResultUI. An unusable opponent takes the same states, but skips the split opening and gives
 * the player a win.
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
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Pvp;
using Game.Features.Quest;
using Game.Net;
using Game.Net.Requests;
using Game.Battle.Presentation;
using Game.UI.Battle;
using Game.UI.Battle.Hud;
using Game.UI.Framework;
using Game.User;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Battle.Modes;

/// <summary>
/// AI ranking PvP: the player's party against a ranked player's defense party, both played by the combat AI.
/// The clock runs on real time, through pauses, because the server holds a deadline for the battle; the limit
/// is the season's play time or the time left before that deadline, whichever is shorter.
/// </summary>
public sealed class LevelLogicAIRankingPvp : LevelLogicAbstract
{
    public const int MUSIC_BGM = LevelLogicPvp.MUSIC_BGM;
    public const int TIME_OUT_NOTICE_STRING_ID = 9201233;

    /// <summary>The real-time clock in seconds since start; tests stand in their own.</summary>
    internal static Func<double> realClock = static () => Time.RealSinceStartup;

    /// <summary>
    /// Rank taken from the start answer and sent back with the end request.
    /// </summary>
    private int _enemyUserRanking;
    private AvatarUnitBase? _enemyAvatar;
    /// <summary>
    /// Set when the start answer names no opponent details or no party. It skips the split opening,
    /// stops the judging and makes the battle a win.
    /// </summary>
    private bool _invalidBattelUserDetail;
    private UserBase? _enemyUser;
    private IBattleTimeDisplay? _timeLayout;
    /// <summary>
    /// Shared by the end answer and the closing scene, which both pass it to ModePlacement.Confirm.
    /// </summary>
    private bool _confirmMissionEnd;
    private bool _resultShown;
    private double _gameStartTime;
    /// <summary>
    /// Negative while the battle runs, which makes GetGameTime read the live clock in RESULT and
    /// END; once set, the battle's time no longer moves.
    /// </summary>
    private double _gameEndTime;
    /// <summary>
    /// Stays at MinValue until a start answer arrives, for which ComputeLimitSeconds gives 0.
    /// </summary>
    private DateTime _battleEndExpireTime = DateTime.MinValue;

    /// <summary>The end answer said PLAY_TIMEOUT; the notice waits for the result screen.</summary>
    public bool timeOutProtocol { get; private set; }

    public override LevelModeType modeType => LevelModeType.PVP;
    public int enemyUserRanking => _enemyUserRanking;
    public UserBase? enemyUser => _enemyUser;

    /// <summary>The player watches: both sides are always fought by the AI.</summary>
    public override bool IsAutoPlay() => true;

    public override bool IsSemiAuto() => false;

    // ---- the start request ----

    /// <summary>
    /// The lobby's start, or a development run's without a chosen opponent: then the first opponent the refresh
    /// offered is fought.
    /// </summary>
    public static void RequestGameStart(int areaIndex_, int stageIndex_, AIPvpGameStartInfo? startInfo_, Action<ClientErrorType, int>? onResponse_)
    {
        startInfo_ ??= DefaultStartInfo(UserManager.Instance.localUser?.aiRankingPVP);
        NPPGameAIPvpGameStart.Request(areaIndex_, stageIndex_, startInfo_, onResponse_);
    }

    /// <summary>The first offered opponent under the held record; none without a record.</summary>
    public static AIPvpGameStartInfo? DefaultStartInfo(UserAIRankingPVP? ranking)
    {
        var record = ranking?.aiPVPRecord;
        if (record == null) return null;
        // With no opponents offered the target is null, and the start info carries TargetRank 0
        // and IsNPC false.
        var target = ranking!.targetAIPVPUserArray is { Length: > 0 } offered ? offered[0] : null;
        return new AIPvpGameStartInfo
        {
            SeasonNo = record.SeasonNo, Rank = record.Rank, TargetRank = target?.Rank ?? 0, IsNPC = target?.IsNPC ?? false,
        };
    }

    /// <summary>
    /// Has to run after _OnInitialize, which clears the invalid mark this method may set. A null
    /// answer changes nothing, so the mark, game number and deadline stay as they were.
    /// </summary>
    public void ResetFromServer(ProtocolGame.SA_AIPvpGameStart? answer)
    {
        if (answer == null) return;
        gameNo = answer.GameNo;
        _battleEndExpireTime = answer.BattleEndExpireTime;
        var detail = answer.AIPVPBattleUserDetail;
        if (detail != null)
        {
            _enemyUserRanking = detail.Rank;
            // One non-null party is enough to accept the opponent. Missing details, a missing
            // party array or an array holding just nulls fall through to the invalid mark.
            if (detail.Parties != null && Array.Exists(detail.Parties, p => p != null)) return;
        }
        _invalidBattelUserDetail = true;
    }

    // ---- clock ----

    public override float GetGameTime() => currentStateType switch
    {
        LevelLogicStateType.IN_GAME => (float)(realClock() - _gameStartTime),
        LevelLogicStateType.RESULT or LevelLogicStateType.END => (float)((_gameEndTime < 0 ? realClock() : _gameEndTime) - _gameStartTime),
        _ => 0f,
    };

    /// <summary>
    /// The season's limit, or the whole seconds left until one second before the server's deadline when fewer;
    /// 0 when the deadline has passed or the season is unknown.
    /// </summary>
    public static int ComputeLimitSeconds(DateTime battleEndExpireTime, DateTime serverUtcNow, int? seasonLimitSeconds)
    {
        if (battleEndExpireTime <= serverUtcNow || seasonLimitSeconds == null) return 0;
        int limit = seasonLimitSeconds.Value;
        double left = (battleEndExpireTime.AddSeconds(-1) - serverUtcNow).TotalSeconds;
        // The cast drops the fraction. With a deadline of 12:03:00, a server time of 12:00:30.5
        // and a season limit of 180, 148.5 seconds are left and the limit is 148. With half a
        // second to the deadline, left is -0.5 and the limit is 0.
        if (left <= limit) limit = (int)left;
        return limit;
    }

    protected override void _OnInitialize()
    {
        _invalidBattelUserDetail = false;
        _confirmMissionEnd = false;
        timeOutProtocol = false;
    }

    protected override void _OnUnInitialize() => UserManager.Instance.localUser?.aiRankingPVP.ResetTargetDetailInfo();

    // ---- placement and opening ----

    protected override void _OnEnterPrepareState()
    {
        _SpawnLocalPlayer();
        _SpawnEnemyPlayer();
        GameScene.instance?.UsePlayerInput(false);
        // The HUD stays hidden through the opening; START shows it again.
        if (UIManager.HasInstance) UIManager.Instance.DeactivateUILayer(UILayerType.GAME, false);
        RootScript.StartRootTask(_CoroutinePlayMotion());
    }

    private void _SpawnLocalPlayer()
    {
        var start = masterLevel?.GetRandomPartyStartPoint();
        // A missing start point is logged but does not stop the spawn; the null is handed on to
        // ModePlacement.OnGround.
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
        // Cleared first, so leaving early for want of a party does not keep an avatar from an
        // earlier spawn. Later uses of the field accept null.
        _enemyAvatar = null;
        var start = masterLevel?.GetRandomEnemyStartPoint();
        if (start == null) LogManager.LogError("enemy start point EMPTY");
        var (position, rotation) = ModePlacement.OnGround(start);
        // The opponent is looked up by the id PvpManager holds, so that user must already be known
        // to UserManager with a current party.
        long id = PvpManager.instance.enemyUserServerID;
        _enemyUser = UserManager.Instance.FindUser(id);
        var party = _enemyUser?.partyMgr?.currentParty;
        if (party == null)
        {
            LogManager.LogError("ai pvp enemy user not found. {0}:{1}", id, _enemyUser == null);
            return;
        }
        // Created without a controller, so the AI does not drive the opponent during the opening;
        // START switches it to AI.
        _enemyAvatar = AvatarManager.instance.CreateAvatarByUserParty(AvatarType.UNIT, AvatarGroupType.ENEMY, AvatarUnitType.HERO, AvatarControllerType.NONE,
            party, null, position, rotation, Vector3.One, null, ResourceManagementType.UNTIL_SCENE_END) as AvatarUnitBase;
    }

    private IEnumerator _CoroutinePlayMotion()
    {
        while (GameScene.instance is not { initialized: true }) yield return StaticTask.waitForEndOfFrame;
        bool ui = UIManager.HasInstance;
        if (ui) UILayerScreenFader.Show(0.2f, false, true, 255, false);
        yield return Wait.Seconds(0.2f);
        if (ui)
        {
            var manager = UIManager.Instance;
            // The HUD is switched on for a frame so that its time display can be picked up, then
            // hidden again before the opening plays.
            manager.ActivateUILayer(UILayerType.GAME);
            if (_GameLayer() is { } game) _timeLayout = game.timeLayout;
            yield return StaticTask.waitForEndOfFrame;
            manager.DeactivateUILayer(UILayerType.GAME, false);
            yield return StaticTask.waitForEndOfFrame;
            manager.DeactivateUILayer(UILayerType.GAME_PVP_READY, false);
        }
        // The split opening is built around the enemy avatar, which may be missing here, so the
        // battle goes straight to START.
        if (_invalidBattelUserDetail)
        {
            if (ui) UILayerScreenFader.Show(0.3f, true, true, 255, true);
            ChangeState(LevelLogicStateType.START, false);
            yield break;
        }
        yield return PvpSplitOpening.Play(_enemyAvatar, ui, _ApplyPlayerCamera, () =>
        {
            // The opening ends some time later, so the state is checked again; if the battle has
            // left PREPARE by then, it is not pulled back to START.
            if (currentStateType == LevelLogicStateType.PREPARE) ChangeState(LevelLogicStateType.START, false);
        });
    }

    protected override void _OnEnterStartState() => RootScript.StartRootTask(_CoroutineOnEnterStartState());

    private IEnumerator _CoroutineOnEnterStartState()
    {
        _HoldClockForOpening();
        while (GameScene.instance is not { initialized: true }) yield return StaticTask.waitForEndOfFrame;
        _ApplyPlayerCamera();
        RootScript.StartRootTask(_CoroutineGameOpenningScene());
        // The opponent gets its AI before the countdown begins, not when IN_GAME starts.
        _enemyAvatar?.ChangeControllerType(AvatarControllerType.AI);
        if (UIManager.HasInstance) UIManager.Instance.ActivateUILayer(UILayerType.GAME);
        _RefreshAuto();
        _RefreshEnemyUserInfo();
        // With a UI the countdown layer calls _HandleOnExitCountDown; without one the same number
        // of seconds is waited and the method called directly. Either way this is the step that
        // leads to IN_GAME.
        if (UIManager.HasInstance) UILayerGameReadyCount.OpenCountDown((int)LevelLogicPvp.COUNT_DOWN_SECONDS, false, _HandleOnExitCountDown, true, false, -1, false);
        else
        {
            yield return Wait.Seconds(LevelLogicPvp.COUNT_DOWN_SECONDS);
            _HandleOnExitCountDown();
        }
    }

    private void _RefreshEnemyUserInfo()
    {
        if (_GameLayer() is not { } game) return;
        if (_enemyUser != null) game.enemyPlayerInfo?.SetEnemyUser(_enemyUser);
        game.enemyPlayerInfo?.SetEnemyAvatar(_enemyAvatar);
        // Fetched again because the opening picks it up just when a HUD was there at that moment.
        _timeLayout = game.timeLayout;
    }

    private void _HandleOnExitCountDown()
    {
        // A countdown that finishes after START has been left is ignored, so it cannot put an
        // ended battle back into play.
        if (currentStateType != LevelLogicStateType.START) return;
        UILayerGameReadyCount.CloseCountDown();
        _ChangeStateOnNextFrame(LevelLogicStateType.IN_GAME);
    }

    // ---- play ----

    protected override void _OnEnterInGameState()
    {
        // Zero point of GetGameTime for IN_GAME, RESULT and END; it is taken after the countdown,
        // so the opening does not use up play time.
        _gameStartTime = realClock();
        var record = UserManager.Instance.localUser?.aiRankingPVP.aiPVPRecord;
        var season = record == null ? null : GameData.instance.aiPVPConfigRecord?.GetCurrentSeasonInfo(record.SeasonNo);
        // Must be negative again before play, or the entry to RESULT would keep an end time from
        // earlier.
        _gameEndTime = -1;
        // Without a ranking record or a matching season the season limit is null and the result is
        // 0.
        gameOverLimitSeconds = ComputeLimitSeconds(_battleEndExpireTime, ServerTime.utcNow, season?.maxPlayTimeSecondsExcludeLoadingTime);
        EngineLog.Info($"LevelLogicAIRankingPvp: limit {gameOverLimitSeconds} s (season {record?.SeasonNo.ToString() ?? "none"}, deadline {_battleEndExpireTime:u})");
        if (!_invalidBattelUserDetail) _enemyAvatar?.ShowGuideFx(true);
        else
        {
            // The win is set here and RESULT follows on the next frame; _OnUpdateInGameState
            // returns early meanwhile, so judging cannot replace it.
            resultType = LevelLogicResultType.WIN;
            _ChangeStateOnNextFrame(LevelLogicStateType.RESULT);
        }
    }

    protected override void _OnFixedUpdateCustom()
    {
        // Shows the time left, not the time played: a limit of 148 after 30.5 seconds gives 117.5.
        if (currentStateType == LevelLogicStateType.IN_GAME) _timeLayout?.SetTime(gameOverLimitSeconds - GetGameTime());
    }

    protected override void _OnUpdateInGameState()
    {
        // an opponent that could not be placed waits for the next frame's default win
        if (_invalidBattelUserDetail) return;
        // Judged from the limit, the time played and whether each side is down; NONE means the
        // battle goes on.
        var result = LevelLogicPvp.Judge(gameOverLimitSeconds, GetGameTime(), LevelLogicPvp.IsDown(AvatarManager.instance.player), LevelLogicPvp.IsDown(_enemyAvatar));
        if (result == LevelLogicResultType.NONE) return;
        resultType = result;
        // frozen before RESULT is entered, so the battle's end line already reads the final time
        _gameEndTime = realClock();
        ChangeState(LevelLogicStateType.RESULT, false);
    }

    // ---- end ----

    protected override void _OnEnterResultState()
    {
        // Still negative when RESULT was not reached through judging, as with the default win; the
        // end is then taken now, before the play time is reported.
        if (_gameEndTime < 0) _gameEndTime = realClock();
        // An open pause menu would otherwise stay over the closing scene and the result.
        if (UIManager.HasInstance && UIManager.Instance.GetUILayer(UILayerType.GAME_PAUSE_MENU) is { } pause && pause.IsActive())
            UIManager.Instance.DeactivateUILayer(UILayerType.GAME_PAUSE_MENU, false);
        RootScript.StartRootTask(_CoroutineGameClosingScene());
        _confirmMissionEnd = false;
        _resultShown = false;
        var levels = LevelManager.instance;
        // Sends the season number, or 0 without a record, the outcome as a win flag, and the game
        // number from the start answer. The outcome must be final by now, since resultType is read
        // here.
        NPPGameAIPvpGameEnd.Request(levels.lastSelectedAreaRecordID, levels.lastSelectedStageRecordID, _enemyUserRanking,
            UserManager.Instance.localUser?.aiRankingPVP.aiPVPRecord?.SeasonNo ?? 0, resultType == LevelLogicResultType.WIN,
            LevelLogicScenario.PlayTimeSeconds(GetGameTime()), gameNo, _HandleOnResponse);
    }

    /// <summary>
    /// Success and a time-out both go on to the result screen and the quest report. Any other error
    /// opens a popup and goes to END, with neither of them.
    /// </summary>
    internal void _HandleOnResponse(ClientErrorType error, int errorCode)
    {
        switch (error)
        {
            case ClientErrorType.PLAY_TIMEOUT:
                timeOutProtocol = true;
                if (UIManager.HasInstance) UILayerWaiting.Hide();
                // The server's time-out overrides the local outcome, so a battle won on the device
                // is shown and reported to the quests as lost.
                resultType = LevelLogicResultType.LOSE;
                break;
            case ClientErrorType.SUCCESS:
                if (UIManager.HasInstance) UILayerWaiting.Hide();
                break;
            default:
                // the waiting indicator would otherwise stay over the lobby the battle returns to
                if (UIManager.HasInstance) UILayerWaiting.Hide();
                ClientErrorTypeUtil.OpenPupup(error, null, null, null, errorCode, null, true);
                ChangeState(LevelLogicStateType.END, false);
                return;
        }
        // The answer and the closing scene can finish in either order, so both call Confirm with
        // the same flag.
        ModePlacement.Confirm(ref _confirmMissionEnd, _ShowResultUI);
        var levels = LevelManager.instance;
        QuestManager.instance.HandleOnSuccesMissionEnd(levels.lastSelectedAreaRecordID, levels.lastSelectedStageRecordID,
            resultType == LevelLogicResultType.WIN, LevelModeType.PVP, false);
    }

    protected override void _OnCloseClosingScene() => ModePlacement.Confirm(ref _confirmMissionEnd, _ShowResultUI);

    private void _ShowResultUI()
    {
        // Keeps the result sequence from starting twice in one battle; the entry to RESULT clears
        // the flag.
        if (_resultShown) return;
        _resultShown = true;
        RootScript.StartRootTask(_CoroutinePlayResult());
    }

    /// <summary>
    /// Looks in each update for an active result layer, as the time-out answer can arrive well
    /// before that screen is up. Without a UI the notice stays pending.
    /// </summary>
    protected override void _OnUpdateResultState()
    {
        if (!timeOutProtocol || !UIManager.HasInstance) return;
        if (UIManager.Instance.GetUILayer(UILayerType.GAME_RESULT) is not { } layer || !layer.IsActive()) return;
        ShowTimeOutNotice();
    }

    /// <summary>The one notice of a server time-out, over the result screen.</summary>
    internal void ShowTimeOutNotice()
    {
        if (!timeOutProtocol) return;
        // Cleared before the popup opens, so the next update finds nothing pending and does not
        // open a second one.
        timeOutProtocol = false;
        PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(TIME_OUT_NOTICE_STRING_ID), string.Empty, null, false);
    }
}
