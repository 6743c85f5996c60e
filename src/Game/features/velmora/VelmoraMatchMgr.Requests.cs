using Game.App;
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
    /// Starts the road: the game server is asked for the co-op match server of a random stage of the selected
    /// area and difficulty; <paramref name="matchID_"/> is the match stage the room is about, and
    /// <paramref name="delegateOnFail"/> hears a start that fails.
    /// </summary>
    public void RequestStartMatch(int matchID_, bool isPublicRoom_, Action<ClientErrorType, int>? delegateOnFail)
    {
        _delegateOnFail = delegateOnFail;
        matchRoomID = Game.Realtime.Packets.NZPPCoOpMatchCQSAMatchStart.CREATE_ROOM_OR_AUTO_MATCHING_INDEX;
        matchID = matchID_;
        isPublicRoom = isPublicRoom_;
        _ResetData();
        Game.Services.AnalysisLogManager.instance.VelmoraSearchStart();
        var v = _v;
        var stage = VelmoraData.GetRandomStageInfoByAreaIDAndDifficultType(v.selectedAreaID, (MapStageInfo.DifficultType)v.selectedDifficultType, random);
        if (stage == null)
        {
            // no stage of that difficulty in the area: nothing to ask the game server for, the road ends here
            _HandleOnConnectingMatchServerCancel(ClientErrorType.FAIL, -1);
            return;
        }
        NPPGameCoOpMatchStart.Request(v.selectedAreaID, stage.id, _HandleOnResponseMatchServerInfo);
    }
}
