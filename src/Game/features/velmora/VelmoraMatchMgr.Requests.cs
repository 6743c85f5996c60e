using Engine;
using Game.App;
using Game.Battle.Modes;
using Game.Data.Tables;
using Game.Net;
using Game.Net.Requests;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Features.Velmora;

// The game-server side of co-op matching: the match server of a stage and the estimated waiting times.
public sealed partial class VelmoraMatchMgr
{
    /// <summary>Minutes of server time between two requests of the estimated matching times.</summary>
    public const int REFRESH_ESTIMATED_MIN = 5;

    // the estimated matching time per matching pool, as the server last sent them
    private readonly Dictionary<int, ProtocolGame.EstimatedTime> _estimatedTimeDic = new();
    // when the estimated times are next asked for, on the server's clock; none before the first request
    private DateTime? _refreshEstimatedTime;

    /// <summary>The estimate of one matching pool; none when the server sent none for it.</summary>
    public ProtocolGame.EstimatedTime? FindEstimatedTime(int matchingPoolID_) => _estimatedTimeDic.GetValueOrDefault(matchingPoolID_);

    /// <summary>The stage the last match start asked for; -1 none.</summary>
    public int requestedStageID { get; private set; } = -1;

    public void ResetFromServer(ProtocolGame.EstimatedTime?[]? estimatedTimes_)
    {
        _estimatedTimeDic.Clear();
        if (estimatedTimes_ == null) return;
        foreach (var e in estimatedTimes_)
            if (e != null) _estimatedTimeDic[e.Key] = e;
    }

    public bool IsNeedRequestEstimatedTime() => _refreshEstimatedTime is not { } next || next < ServerTime.utcNow;

    public void RequestEstimatedTime(Action? onSuccess_, Action<ClientErrorType, int>? onFail_)
    {
        // set as the request goes: a failed request is not repeated within the period either
        _refreshEstimatedTime = ServerTime.utcNow.AddMinutes(REFRESH_ESTIMATED_MIN);
        NPPGameCoOpEstimatedTime.Request(onSuccess_, onFail_);
    }

    /// <summary>
    /// Asks the game server for the co-op match server of a random stage of the chosen area and difficulty; on
    /// success the match starts there. <paramref name="onFail_"/> hears a refused or unanswered start.
    /// </summary>
    public void RequestStartMatch(int areaID_, MapStageInfo.DifficultType difficultType_, Action<ClientErrorType, int>? onFail_)
    {
        // a new search: a cancel of the one before says nothing of it
        isRequestMatchingCancel = false;
        var stages = GameData.instance.mapRecord?.FindAreaInfo(areaID_)?.Stages;
        var candidates = new List<MapStageInfo>();
        if (stages != null)
            foreach (var s in stages)
                if (s != null && s.logicDifficultType == difficultType_) candidates.Add(s);
        if (candidates.Count == 0)
        {
            LogManager.LogError("GetStartGameStage areID:{0} stageArray is null.", areaID_);
            onFail_?.Invoke(ClientErrorType.FAIL, -1);
            return;
        }
        var stage = candidates[Random.Shared.Next(candidates.Count)];
        requestedStageID = stage.id;
        _delegateOnRequestFail = onFail_;
        NPPGameCoOpMatchStart.Request(areaID_, stage.id, _HandleOnResponseMatchServerInfo);
    }

    private Action<ClientErrorType, int>? _delegateOnRequestFail;

    /// <summary>The game server named the match server: the match starts there unless it refused or the player gave up.</summary>
    private void _HandleOnResponseMatchServerInfo(ClientErrorType errorType_, int errorCode_, string ip_, ushort port_, byte location_)
    {
        var fail = _delegateOnRequestFail;
        _delegateOnRequestFail = null;
        if (errorType_ != ClientErrorType.SUCCESS || ip_.Length == 0 || isRequestMatchingCancel)
        {
            fail?.Invoke(errorType_ == ClientErrorType.SUCCESS && !isRequestMatchingCancel ? ClientErrorType.FAIL : errorType_, errorCode_);
            return;
        }
        location = location_;
        StartMatch(ip_, port_, 0);
    }
}
