using System.Collections;
using Engine;
using Game.App;
using Game.Battle.Modes;
using Game.Data.Strings;
using Game.Net;
using Game.UI.Framework;
using Game.Battle.Level;
using Game.Realtime;
using Game.Realtime.Packets;
using Game.User;
using static Game.Realtime.ZephraNetworkManager;

namespace Game.Features.Pvp;

/// <summary>
/// Real-time PvP matching: the match server finds the opponent and names the play server, then the play server
/// takes the room. Offline nothing starts here: the match server's address only comes with the game server's
/// answer to a real-time PvP start.
/// </summary>
public sealed class RealPvpMatchingManager : Singleton<RealPvpMatchingManager>
{
    public enum MatchingType
    {
        REAL = 0,
        PRACTICE = 1,
        INVITE_FRIEND = 2,
        CONFIRM_FRIEND = 3,
    }

    private bool _subscribed;

    /// <summary>The location byte the match requests carry.</summary>
    public byte location { get; set; }

    public MatchingType matchingType { get; private set; } = MatchingType.REAL;

    public long targetFriendUserID { get; private set; }

    public bool matchCompleteSyn { get; private set; }

    public uint expectedWaitTime { get; private set; }

    public int lastMatchStartError { get; private set; }

    public Action? delegateOnTimeout { get; set; }

    public Action? delegateOnCancel { get; set; }

    public void Initialize() => _Clear();

    public void Update() { }

    public void UnInitialize()
    {
        DisConnetNZPPDelegate();
        _Clear();
    }

    private void _Clear()
    {
        matchCompleteSyn = false;
        expectedWaitTime = 0;
        lastMatchStartError = 0;
        targetFriendUserID = 0;
    }

    /// <summary>Connects to the match server the game server named and asks for an opponent once it opens.</summary>
    public void StartMatching(string ip_, ushort port_, MatchingType matchingType_, long targetFriendUserID_ = 0)
    {
        _Clear();
        matchingType = matchingType_;
        targetFriendUserID = targetFriendUserID_;
        LevelManager.instance.requestMatchingCancel = false;
        ConnetNZPPDelegate();
        ZephraNetworkManager.instance.Connect(ServerType.MATCH, ip_, port_, UserManager.Instance.localUser?.userID ?? 0,
            ZephraProxy.Protocol.Code.Match.CQ_MatchStartNormal);
    }

    public void ConnetNZPPDelegate()
    {
        NZPPMatchSNMatchStart.delegateOnReceive = HandleOnReceiveMatchStart;
        NZPPMatchSNMatchComplete.delegateOnReceive = HandleOnReceiveMatchComplete;
        NZPPPlaySNRegistRetry.delegateOnReceive = HandleOnReceiveRegistRetry;
        NZPPPlaySNCharacterSelectStart.delegateOnReceive = HandleOnReceiveCharacterSelectStart;
        NZPPMatchSNMatchCompleteSyn.delegateOnReceive = HandleOnReceiveMatchCompleteSyn;
        NZPPMatchSNMatchSyncTimeout.delegateOnReceive = HandleOnReceiveMatchSNMatchSyncTimeout;
        if (_subscribed) return;
        ZephraNetworkManager.instance.delegateOnConnectServer += _HandleOnConnectServer;
        ZephraNetworkManager.instance.delegateOnCloseServer += _HandleOnCloseServer;
        _subscribed = true;
    }

    public void DisConnetNZPPDelegate()
    {
        NZPPMatchSNMatchStart.delegateOnReceive = null;
        NZPPMatchSNMatchComplete.delegateOnReceive = null;
        NZPPPlaySNRegistRetry.delegateOnReceive = null;
        NZPPPlaySNCharacterSelectStart.delegateOnReceive = null;
        NZPPMatchSNMatchCompleteSyn.delegateOnReceive = null;
        NZPPMatchSNMatchSyncTimeout.delegateOnReceive = null;
        if (!_subscribed) return;
        ZephraNetworkManager.instance.delegateOnConnectServer -= _HandleOnConnectServer;
        ZephraNetworkManager.instance.delegateOnCloseServer -= _HandleOnCloseServer;
        _subscribed = false;
    }

    private void _HandleOnConnectServer(ServerType serverType_, bool success_)
    {
        if (serverType_ == ServerType.MATCH && success_) HandleOnConnectMatchServer();
        else if (serverType_ == ServerType.PLAY) HandleOnConnectPlayServer(success_);
    }

    public void HandleOnConnectMatchServer()
    {
        if (LevelManager.instance.requestMatchingCancel) return;
        switch (matchingType)
        {
            case MatchingType.REAL:
                NZPPMatchCQSAMatchStartNormal.Send((uint)Math.Max(UserManager.Instance.localUser?.pvpRankInfo?.rankPoint ?? 0, 0), location, HandleOnReceiveMatchStart);
                break;
            case MatchingType.PRACTICE:
                NZPPMatchCQSNMatchStartTraining.Send(0, location, HandleOnReceiveMatchStart);
                break;
            default:
                NZPPMatchCQSAMatchStartFriend.Send(targetFriendUserID, HandleOnReceiveMatchStart);
                break;
        }
    }

    /// <summary>The start request's answer: an error or a cancel asked for meanwhile leaves the match server.</summary>
    public void HandleOnReceiveMatchStart(int error_)
    {
        lastMatchStartError = error_;
        if (error_ != 0 || LevelManager.instance.requestMatchingCancel) ZephraNetworkManager.instance.DisConnect(ServerType.MATCH);
    }

    public void HandleOnReceiveMatchStart(uint expectedWaitTime_) => expectedWaitTime = expectedWaitTime_;

    public void HandleOnReceiveMatchCompleteSyn() => matchCompleteSyn = true;

    public void HandleOnReceiveMatchComplete(string publicIP_, ushort port_, ulong roomIndex_, ulong targetUserServerID_)
    {
        ZephraNetworkManager.instance.DisConnect(ServerType.MATCH);
        if (LevelManager.instance.requestMatchingCancel) return;
        ZephraNetworkManager.instance.roomIndex = roomIndex_;
        ZephraNetworkManager.instance.targetUserServerID = targetUserServerID_;
        ZephraNetworkManager.instance.Connect(ServerType.PLAY, publicIP_, port_, UserManager.Instance.localUser?.userID ?? 0,
            ZephraProxy.Protocol.Code.Play.NN_EnterRoom);
    }

    public void HandleOnReceiveMatchSNMatchSyncTimeout()
    {
        DisConnetNZPPDelegate();
        ZephraNetworkManager.instance.DisConnect(ServerType.MATCH);
        ZephraNetworkManager.instance.DisConnect(ServerType.PLAY);
        delegateOnTimeout?.Invoke();
    }

    public void CancelMatch()
    {
        if (matchCompleteSyn) LogManager.LogError("this.matchCompleteSyn is true but cancelMatch");
        LevelManager.instance.requestMatchingCancel = true;
        NZPPMatchCQSAMatchCancel.Send(_HandleOnReceiveMatchCancel);
    }

    private void _HandleOnReceiveMatchCancel(int error_)
    {
        DisConnetNZPPDelegate();
        LevelManager.instance.requestMatchingCancel = true;
        ZephraNetworkManager.instance.DisConnect(ServerType.MATCH);
        ZephraNetworkManager.instance.DisConnect(ServerType.PLAY);
        delegateOnCancel?.Invoke();
    }

    public void HandleOnConnectPlayServer(bool success_)
    {
        if (!success_)
        {
            LogManager.LogError("RealPvpMatchingManager::HandleOnConnectPlayServer NOT_FOUND_PLAY_SERVER");
            return;
        }
        if (LevelManager.instance.requestMatchingCancel) return;
        NZPPPlayNNEnterRoom.Send(ZephraNetworkManager.instance.roomIndex);
    }

    public void HandleOnReceiveRegistRetry() => ZephraNetworkManager.instance.DisConnect(ServerType.PLAY);

    /// <summary>
    /// Enters a play room directly, without the match server (the practice form of a development run): the level
    /// is prepared already, so only the connection and the room entry remain.
    /// </summary>
    public void EnterPlayRoom(string ip_, ushort port_, ulong roomIndex_)
    {
        _Clear();
        matchingType = MatchingType.PRACTICE;
        LevelManager.instance.requestMatchingCancel = false;
        ConnetNZPPDelegate();
        ZephraNetworkManager.instance.roomIndex = roomIndex_;
        ZephraNetworkManager.instance.Connect(ServerType.PLAY, ip_, port_, UserManager.Instance.localUser?.userID ?? 0,
            ZephraProxy.Protocol.Code.Play.NN_EnterRoom);
    }

    /// <summary>The server asks for the characters: the game server opens the battle first, which gives the logic its game number.</summary>
    public void HandleOnReceiveCharacterSelectStart()
    {
        if (LevelManager.instance.requestMatchingCancel) return;
        var levels = LevelManager.instance;
        levels.RequestGameStartToServer(HandleOnResponseLevelStart, 0, (long)ZephraNetworkManager.instance.targetUserServerID, 0, 0, 0, null, false, null);
    }

    public void HandleOnResponseLevelStart(ClientErrorType error_, int errorCode_)
    {
        if (error_ != ClientErrorType.SUCCESS)
        {
            LogManager.LogError("RealPvpMatchingManager::HandleOnResponseLevelStart the start was refused {0} {1}", error_, errorCode_);
            ClientErrorTypeUtil.OpenPupup(error_, null, null, null, errorCode_, null, true);
            ZephraNetworkManager.instance.DisConnect(ServerType.PLAY);
            return;
        }
        NZPPPlayNNCharacterInfos.Send();
        LoadLevelPVP();
    }

    /// <summary>The close of the play connection ends the battle through the level logic.</summary>
    private void _HandleOnCloseServer(ServerType serverType_)
    {
        if (serverType_ != ServerType.PLAY) return;
        LevelManager.instance.levelLogic?.HandleOnClosePlayServer();
    }

    /// <summary>The PvP level load: the other player's characters must be known before the battle scene loads.</summary>
    public void LoadLevelPVP() => RootScript.StartRootTask(_CoroutineLoadLevelPVP());

    private IEnumerator _CoroutineLoadLevelPVP()
    {
        var levels = LevelManager.instance;
        if (levels.levelLogic is LevelLogicRealPVP { enemyZephraUser: not null } logic)
        {
            bool ui = UIManager.HasInstance;
            if (ui) UILayerWaiting.Show();
            while (logic.enemyZephraUser is { stateType: <= ZephraUserStateType.ENTERED_PLAY_ROOM })
            {
                if (logic.resultType == LevelLogicResultType.INVALID)
                {
                    if (ui) UILayerWaiting.Hide();
                    PopupMessageManager.ShowFadeText(StringRecord.Get(LevelLogicRealPVP.ZEPHRA_ERROR_MATCH_FAIL), null, LevelLogicRealPVP.FADE_TEXT_DURATION);
                    yield break;
                }
                yield return Wait.RealSeconds(0.1f);
            }
            if (ui) UILayerWaiting.Hide();
        }
        // the versus screen needs the other player's team, which has arrived by now
        levels.LoadLevelPVP();
    }
}
