/*
 * Reports the end of a story battle. Request stores the callbacks, the clear flag and the
 * condition count in static fields, then gets an answer from the server or builds a success one on
 * the device. Both ways lead into _HandleOnResponse, which reads those fields to choose the
 * callback and set the clear grade. The fields hold one request at a time, so a new Request
 * replaces what an unanswered one stored.
 */
using Game.App;
using Game.Battle.Level;
using Game.Net;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Battle.Modes;

/// <summary>
/// Closes a story scenario battle with the game server; offline it answers on the device. The reward the
/// answer carries is applied by the result screens, which come with the scenario mode.
/// </summary>
public static class NPPGameMissionEnd
{
    public const string URL = "GameMission/MissionEnd";

    private static Action? _delegateOnSuccess;
    private static Action<ClientErrorType, int>? _delegateOnFail;
    private static bool _cleared;
    private static int _clearConditionCount;

    /// <summary>What the last request carried: clear, play time, game number and clear-condition count.</summary>
    internal static (bool clear, int playTimeSec, long gameNo, int clearConditionCount) lastRequest { get; private set; }
    internal static int requestCount { get; private set; }

    public static void Request(int sectorNumber_, int sceneNumber_, bool clear_, int playTimeSec_, long gameNo_, int clearConditionCount_,
        Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        _delegateOnSuccess = delegateOnSuccess_;
        _delegateOnFail = delegateOnFail_;
        _cleared = clear_;
        _clearConditionCount = clearConditionCount_;
        lastRequest = (clear_, playTimeSec_, gameNo_, clearConditionCount_);
        requestCount++;
        // Offline the answer is handled before Request returns, so the callback runs inside this
        // call and the fields above must already be set.
        if (!NetworkManager.instance.isNetworkMode)
        {
            _HandleOnResponse(new ProtocolGame.SA_MissionEnd { ErrorCode = ProtocolGame.ErrorCode.Success });
            return;
        }
        // The count is clamped before the byte cast: 300 goes out as 255 and -1 as 0, where an
        // unchecked cast alone would wrap 300 to 44. lastRequest and the clear grade keep the
        // unclamped count.
        var request = new ProtocolGame.CQ_MissionEnd
        {
            GameNo = gameNo_,
            PartyType = NPPGameMissionStart.CampToPartyType(LevelManager.instance.lastSelectedCampType),
            SectorIndex = sectorNumber_,
            MissionIndex = sceneNumber_,
            Clear = clear_,
            PlayTimeSec = playTimeSec_,
            ClearConditionCount = (byte)Math.Clamp(clearConditionCount_, 0, 255),
        };
        RootScript.StartRootTask(NetworkManager.instance.Request<ProtocolGame.SA_MissionEnd, ProtocolGame.CQ_MissionEnd>(URL, request, _HandleOnResponse));
    }

    private static void _HandleOnResponse(ProtocolGame.SA_MissionEnd? answer)
    {
        if (answer == null)
        {
            LogManager.LogError("NPPGameMissionEnd::_HandleOnResponse answer is null");
            _delegateOnFail?.Invoke(ClientErrorType.FAIL, NetworkManager.INVALID_SERVER_ERROR_CODE);
            return;
        }
        var kind = NetworkErrorTypeConverter.Convert(answer.ErrorCode);
        if (kind != ClientErrorType.SUCCESS)
        {
            _delegateOnFail?.Invoke(kind, answer.GetError());
            return;
        }
        // A lost battle also reaches the success callback but sets no grade. The grade is set
        // first, so it is in place when the callback runs.
        if (_cleared) LevelManager.instance.SetClearGrade(_clearConditionCount);
        _delegateOnSuccess?.Invoke();
    }
}
