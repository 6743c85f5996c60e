/*
 * Carries a live PvP battle from its last moments to its clean-up. The play server announces the
 * outcome, and its handlers meet in _ApplyAnnouncedResult, while a closed connection or an
 * opponent who leaves also leads to RESULT. Entering RESULT sends the end request and starts the
 * closing scene, and _OnUpdateResultState opens the result once both are done. _receivedResultType
 * keeps what the server announced, whereas resultType may already hold a provisional loss.
 * _OnUnInitialize then disconnects, detaches the packet handlers and stops the running tasks.
 */
using System.Collections;
using System.Text;
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Strings;
using Game.Features.Quest;
using Game.Net;
using Game.Realtime.Packets;
using Game.Realtime.Sync;
using Game.UI.Battle;
using Game.UI.Battle.Hud;
using Game.UI.Framework;
using Game.User;
using static Game.Realtime.ZephraNetworkManager;
using Game.Net.Requests;

namespace Game.Battle.Modes;

// The running battle, its end on this client and on the play server, the end request, the result and the clean-up.
public sealed partial class LevelLogicRealPVP
{
    protected override void _OnUpdateCustom()
    {
        // Synchronisation is skipped only while a pause manager reports a pause. A missing manager
        // counts as not paused.
        if (_zephraPauseMgr is not { isPause: true }) NZPPBroadcastBridge.UpdateSync();
        bool playing = currentStateType is LevelLogicStateType.PREPARE or LevelLogicStateType.START or LevelLogicStateType.IN_GAME;
        // Picks up a result that arrived while the state was still MAX, when _ApplyAnnouncedResult
        // could only store it. Returning afterwards keeps the closed-server check below from
        // turning it into a loss.
        if (_receivedResultType != LevelLogicResultType.NONE && playing)
        {
            resultType = _receivedResultType;
            ChangeState(LevelLogicStateType.RESULT, false);
            AppendLog(" UC1 ");
            return;
        }
        // From here on no result has been announced, so a closed play server counts as a loss for
        // this client.
        if (!isClosePlayServer) return;
        if (currentStateType is LevelLogicStateType.PREPARE or LevelLogicStateType.START)
        {
            resultType = LevelLogicResultType.LOSE;
            ChangeState(LevelLogicStateType.RESULT, false);
            // The opening may still be running in these two states, so its task is stopped to keep
            // it from continuing over the result.
            if (_motionTask != null) RootScript.INSTANCE.StopTask(_motionTask);
            AppendLog(" UC2 ");
        }
        else if (currentStateType == LevelLogicStateType.IN_GAME)
        {
            resultType = LevelLogicResultType.LOSE;
            ChangeState(LevelLogicStateType.RESULT, false);
            AppendLog(" UC3 ");
        }
    }

    protected override void _OnUpdateInGameState()
    {
        _zephraPauseMgr?.Update();
        // The limit here is a point on the real-time clock, not a duration, so the current real
        // time is subtracted to get what is left.
        _timeLayout?.SetTime(gameOverLimitSeconds - (float)Time.RealSinceStartup);
        // Also true after the loss below has been noted, which keeps the packet from being sent
        // again on later updates.
        if (resultType != LevelLogicResultType.NONE) return;
        var player = AvatarManager.instance.player;
        if (player != null && (!player.IsDead() || player.CanResurrection())) return;
        // the server decides; the state stays until it announces the result
        resultType = LevelLogicResultType.LOSE;
        // Marks the loss as a regular one, so that entering RESULT neither logs the invalid-end
        // report nor shows the network message.
        _sentCNLoseOrTimeOut = true;
        NZPPPlayCNSNLose.Send();
    }

    private void _HandleOnReceiveSNBattleSyncTime(uint remainTimeSecond)
    {
        // At zero this client reports its damage total and stops listening, so a repeated zero
        // cannot send the total a second time.
        if (remainTimeSecond == 0)
        {
            _sentCNLoseOrTimeOut = true;
            NZPPPlayCNSNGameEndDamage.Send(_localPlayerTotalDamage);
            NZPPPlaySNBattleSyncTime.delegateOnReceive = null;
        }
        // Turns the remaining seconds into an end point: 90 received at real time 200 gives 290,
        // and at 215 the display shows 75. Each new packet corrects any drift.
        gameOverLimitSeconds = remainTimeSecond + (float)Time.RealSinceStartup;
    }

    /// <summary>
    /// Adds up the damage the local player takes, not what it deals. _SetPVPJudgment relies on this
    /// when it swaps the totals.
    /// </summary>
    protected override void _OnDamage(AvatarAbstract? casterAvatar, CharacterStatus? targetStatus, int damage)
    {
        var target = targetStatus?.masterAvatarformula?.masterAvatar;
        if (target != null && target == AvatarManager.instance.player) _localPlayerTotalDamage += damage;
    }

    // ---- announced results ----

    private void _HandleOnReceiveCNSNLose(NZPPPlayCNSNLose.ResultType type, long userID1, long totalDamage1, long userID2, long totalDamage2)
        => _ApplyAnnouncedResult(LevelLogicResultType.LOSE, type == NZPPPlayCNSNLose.ResultType.DAMAGE_COLLECT, userID1, totalDamage1, userID2, totalDamage2);

    private void _HandleOnReceiveSNWin(NZPPPlaySNWin.ResultType type, long userID1, long totalDamage1, long userID2, long totalDamage2)
        => _ApplyAnnouncedResult(LevelLogicResultType.WIN, type == NZPPPlaySNWin.ResultType.DAMAGE_COLLECT, userID1, totalDamage1, userID2, totalDamage2);

    private void _HandleOnReceiveSNDraw(NZPPPlaySNDraw.ResultType type, long userID1, long totalDamage1, long userID2, long totalDamage2)
        => _ApplyAnnouncedResult(LevelLogicResultType.DRAW, type == NZPPPlaySNDraw.ResultType.DAMAGE_COLLECT, userID1, totalDamage1, userID2, totalDamage2);

    private void _HandleOnReceiveSNInvalid() => _ApplyAnnouncedResult(LevelLogicResultType.INVALID, false, 0, 0, 0, 0);

    private void _ApplyAnnouncedResult(LevelLogicResultType result, bool damageCollect, long userID1, long totalDamage1, long userID2, long totalDamage2)
    {
        // a battle that has its result keeps it: an announcement repeated on the way out changes nothing
        if (_HasEnded) return;
        // Stored before the state is checked, so a result that comes too early is not lost.
        _receivedResultType = result;
        // before loading completes the per-frame check applies it once PREPARE is entered
        if (currentStateType == LevelLogicStateType.MAX) return;
        resultType = result;
        // The damage comparison is prepared only when the server decided by collected damage. It
        // must be ready before RESULT, whose coroutine reads _judgment.
        if (damageCollect) _SetPVPJudgment(userID1, totalDamage1, userID2, totalDamage2);
        ChangeState(LevelLogicStateType.RESULT, false);
    }

    /// <summary>Each side shows the damage the opposite user took, that is, the damage this side dealt.</summary>
    private void _SetPVPJudgment(long userID1, long totalDamage1, long userID2, long totalDamage2)
    {
        // Stays false when the opponent's user record cannot be found, and the result then appears
        // without the damage comparison.
        _judgment = false;
        var other = _enemyZephraUser?.user == null ? null : UserManager.Instance.FindUser(_enemyZephraUser.user.userID);
        if (other == null) return;
        var local = UserManager.Instance.localUser;
        _leftUserName = local?.nickName ?? "";
        _rightUserName = other.nickName ?? "";
        // Left is the local player. If that is user 1 and the totals are 300 and 500, user 2 took
        // 500 from the local player, so left shows 500 and right 300.
        if (userID1 == _LocalUserID)
        {
            _leftUserTotalDamage = totalDamage2;
            _rightUserTotalDamage = totalDamage1;
        }
        else
        {
            _leftUserTotalDamage = totalDamage1;
            _rightUserTotalDamage = totalDamage2;
        }
        _judgment = true;
    }

    /// <summary>
    /// Once true, later announcements and an opponent leaving are ignored.
    /// </summary>
    private bool _HasEnded => currentStateType is LevelLogicStateType.RESULT or LevelLogicStateType.END;

    private void _HandleOnReceiveNNLeaveRoom(long leaveUserID)
    {
        // When the server confirms that this client has left, only the connection is closed. The
        // result is not touched.
        if (leaveUserID == _LocalUserID)
        {
            _DisConnectZephraServer();
            return;
        }
        // the room closing after both results (the other player leaves with it) is no new result
        if (!_IsEnemy(leaveUserID) || _HasEnded) return;
        // Drops a provisional loss that was set while waiting for the server.
        resultType = LevelLogicResultType.NONE;
        if (currentStateType == LevelLogicStateType.MAX) return;
        // A result the server has already announced takes precedence. Without one, the opponent
        // leaving counts as a win.
        resultType = _receivedResultType != LevelLogicResultType.NONE ? _receivedResultType : LevelLogicResultType.WIN;
        ChangeState(LevelLogicStateType.RESULT, false);
    }

    /// <summary>
    /// Checks the connection first, because a leave packet may already have closed it by the time
    /// _OnUnInitialize calls this again.
    /// </summary>
    private static void _DisConnectZephraServer()
    {
        var net = Game.Realtime.ZephraNetworkManager.instance;
        if (net.IsConnected(ServerType.PLAY)) net.DisConnect(ServerType.PLAY);
    }

    protected override void _OnClosePlayServer() => AppendLog(" CPS ");

    protected override void _OnForceExitGame(bool isApplicationQuit)
    {
        // Leaving on purpose is no network fault, so the flag keeps the invalid-end report from
        // being written.
        _sentCNLoseOrTimeOut = true;
        NZPPPlayNNLeaveRoom.Send();
        AppendLog(" FEG ");
    }

    // ---- RESULT ----

    /// <summary>The invalid-end report: ids, the ready signals and the milestones reached, then the tags.</summary>
    public string InvalidEndReport()
    {
        var sb = new StringBuilder(256);
        sb.Append("realpvp invalid end [local:").Append(_LocalUserID).Append("] ");
        sb.Append("[enemy:").Append(enemyUserID).Append("] enemyuserreadycomplete:").Append(_enemyUserReadyComplete ? "True" : "False").Append(' ');
        sb.Append("readyuser:");
        foreach (var id in _tempLogReceivedReadyUserIDList) sb.Append(id).Append(' ');
        sb.Append("flags:");
        // Lists the numbers of the set bits: a value of 5, binary 101, adds "0 2 ". Bit 31 is not
        // looked at.
        for (int bit = 0; bit <= 30; bit++)
            if (((uint)_tempLogFlags & (1u << bit)) != 0) sb.Append(bit).Append(' ');
        sb.Append(_tempLogStringBuilder);
        return sb.ToString();
    }

    protected override void _OnEnterResultState()
    {
        // The "or" belongs to the pattern, so the flag applies to both results: the report is
        // written for INVALID or LOSE, but only when this client has not sent its own loss,
        // time-out or exit.
        if (!_sentCNLoseOrTimeOut && resultType is LevelLogicResultType.INVALID or LevelLogicResultType.LOSE)
        {
            // the text carries ids and milestones only; braces in it are not format holes
            LogManager.LogError(InvalidEndReport().Replace("{", "{{").Replace("}", "}}"));
            PopupMessageManager.ShowFadeText(StringRecord.Get(PVP_LOSE_RESULT_BY_NETWORK_PAUSE), null, FADE_TEXT_DURATION);
        }
        // both players' clients name the same battle by the smaller game number
        EngineLog.Info($"realpvp smallest game number {_smallestGameNumber}");
        _zephraPauseMgr?.End();
        if (UIManager.HasInstance)
        {
            var ui = UIManager.Instance;
            // RESULT can interrupt the loading or the opening, so whichever of these layers is
            // still active has to be closed here.
            if (ui.GetUILayer(UILayerType.GAME_PVP_READY)?.IsActive() == true) UILayerGamePVPReady.ClosePVPLoadingPopup();
            if (ui.GetUILayer(UILayerType.GAME_PVP_OPENING)?.IsActive() == true)
            {
                UILayerGamePVPOpening.ClosePVPOpeningPopup();
                var main = GameScene.instance?.cameraController;
                // The opening may be cut off while the screen is split, so the main camera gets
                // the full view back and the second camera is removed.
                if (main?.camera != null) main.camera.Viewport = new RectF(0, 0, 1, 1);
                main?.ResetCamera();
                GameScene.instance?.DestroySubCamera();
            }
        }
        // Cleared before the closing coroutine starts, because _OnCloseClosingScene sets it when
        // that scene ends.
        _isClosingScene = false;
        RootScript.StartRootTask(_CoroutineGameClosingScene());
        AvatarManager.instance.player?.ChangeControllerType(AvatarControllerType.LOCAL);
        _confirmMissionEnd = false;
        _showResultUI = false;
        if (_GameLayer() is { } game) game.HandleOnEnterLogicResult();
        var levels = LevelManager.instance;
        int playTime = LevelLogicScenario.PlayTimeSeconds(GetGameTime());
        // A practice battle has a request of its own. The arguments and the two handlers are the
        // same in both cases.
        if (_isPractice)
            NPPGameRealPvpPracticeGameEnd.Request(levels.lastSelectedAreaRecordID, levels.lastSelectedStageRecordID, resultType, playTime, gameNo,
                GetClearConditionCount(), isDisconnected, _HandleOnSuccessMissionEnd, _HandleOnFailMissionEnd);
        else
            NPPGameRealPvpGameEnd.Request(levels.lastSelectedAreaRecordID, levels.lastSelectedStageRecordID, resultType, playTime, gameNo,
                GetClearConditionCount(), isDisconnected, _HandleOnSuccessMissionEnd, _HandleOnFailMissionEnd);
    }

    /// <summary>
    /// Only raises a flag. _OnUpdateResultState notices it and checks whether the request has been
    /// answered as well.
    /// </summary>
    protected override void _OnCloseClosingScene() => _isClosingScene = true;

    private void _HandleOnSuccessMissionEnd()
    {
        if (UIManager.HasInstance) UILayerWaiting.Hide();
        _confirmMissionEnd = true;
        var levels = LevelManager.instance;
        QuestManager.instance.HandleOnSuccesMissionEnd(levels.lastSelectedAreaRecordID, levels.lastSelectedStageRecordID,
            resultType == LevelLogicResultType.WIN, modeType, false);
    }

    private void _HandleOnFailMissionEnd(ClientErrorType errorType, int errorCode)
    {
        if (UIManager.HasInstance) UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(errorType, null, null, null, errorCode, null, true);
        // Confirmed even on failure, so the player still reaches the result screen after the error
        // message.
        _confirmMissionEnd = true;
    }

    protected override void _OnUpdateResultState()
    {
        // The request and the closing scene may finish in either order, so both flags are polled.
        // The third condition lets the result open only once.
        if (!_confirmMissionEnd || !_isClosingScene || _showResultUI) return;
        _ShowResultUI();
    }

    private void _ShowResultUI()
    {
        _showResultUI = true;
        _resultTask = RootScript.StartRootTask(_CoroutineResult());
    }

    private IEnumerator _CoroutineResult()
    {
        UILayerGameReadyCount.CloseCountDown();
        // Measured in real seconds, so a slowed or stopped game clock does not lengthen the pause.
        yield return Wait.RealSeconds(1f);
        if (_judgment)
        {
            EngineLog.Info($"realpvp judgment: {_leftUserName} {_leftUserTotalDamage} / {_rightUserName} {_rightUserTotalDamage}");
            if (UIManager.HasInstance)
            {
                // With a UI, the damage comparison has to end before the result board is shown.
                UILayerGamePVPJudgment.Open(_leftUserName, _leftUserTotalDamage, _rightUserName, _rightUserTotalDamage, null);
                while (!UILayerGamePVPJudgment.IsEnd()) yield return StaticTask.waitForEndOfFrame;
                UILayerGamePVPJudgment.Close();
            }
        }
        else UILayerGamePVPJudgment.Close();
        yield return StaticTask.waitForEndOfFrame;
        // the board of the base shows the result effect, closes the battle layer and opens the result layer
        yield return RootScript.StartRootTask(_CoroutinePlayResult());
    }

    protected override void _OnUnInitialize()
    {
        // The connection is closed before the handlers are detached, so packets are no longer
        // expected by the time they are gone.
        _DisConnectZephraServer();
        // These delegates are static and outlive the mode. Left in place, they would keep this
        // instance in memory and let later packets call into a finished battle, so a handler added
        // elsewhere needs its line here too.
        NZPPPlayNNEnterRoom.delegateOnReceive = null;
        NZPPPlayNNCharacterInfos.delegateOnReceive = null;
        NZPPPlayNNLeaveRoom.delegateOnReceive = null;
        NZPPPlaySNLoadingStart.delegateOnReceive = null;
        NZPPPlaySNMotionStart.delegateOnReceive = null;
        NZPPPlaySNBattleStart.delegateOnReceive = null;
        NZPPPlayCNSNLose.delegateOnReceive = null;
        NZPPPlaySNWin.delegateOnReceive = null;
        NZPPPlaySNDraw.delegateOnReceive = null;
        NZPPPlaySNInvalid.delegateOnReceive = null;
        NZPPPlaySNBattleSyncTime.delegateOnReceive = null;
        NZPPPlayNNBroadcast.delegateOnReceive = null;
        NZPPPlayCNSNLoading.delegateOnReceive = null;
        NZPPPlaySNPaused.delegateOnReceive = null;
        NZPPPlaySNResumed.delegateOnReceive = null;
        _zephraPauseMgr?.UnInitialize();
        _zephraPauseMgr = null;
        // only a record this mode made goes: a friend's or a clan member's stays with the rest of the model
        if (_enemyUserCreatedHere && _enemyZephraUser?.user is { } user) UserManager.Instance.RemoveUser(user.userID);
        // Cleared with the removal above, so that running the clean-up again does not remove a
        // user this mode no longer owns.
        _enemyUserCreatedHere = false;
        // Any of these tasks may still be waiting on a scene or a layer, and null means it was not
        // started.
        foreach (var task in new[] { _resultTask, _loadingTask, _motionTask, _startTask })
            if (task != null) RootScript.INSTANCE.StopTask(task);
        _ResetTempLog();
    }
}
