/*
 * Asks the server for one user's details and reports through one of two callbacks. Request stores
 * both in static fields first, because _HandleOnResponse receives only the answer and reads them
 * from there. Without network mode the failure callback runs at once and nothing is sent.
 */
using Game.App;
using Ulmo.Shared.Protocol;

namespace Game.Net.Requests;

/// <summary>A user's details (heroes, parties, title). Offline there is no one to ask: it fails with NEED_NETWORK.</summary>
public static class NPPFriendUserInfoDetail
{
    public const string URL = "Friend/UserInfoDetail";
    private static Action<Friends.UserInfoDetail?>? _delegateOnSuccess;
    private static Action<ClientErrorType, int>? _delegateOnFail;

    public static void Request(long userNo, Action<Friends.UserInfoDetail?>? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        _delegateOnSuccess = onSuccess;
        _delegateOnFail = onFail;
        if (!NetworkManager.instance.isNetworkMode)
        {
            _delegateOnFail?.Invoke(ClientErrorType.NEED_NETWORK, NetworkManager.INVALID_SERVER_ERROR_CODE);
            return;
        }
        RootScript.StartRootTask(NetworkManager.instance.Request<Friends.SA_UserInfoDetail, Friends.CQ_UserInfoDetail>(
            URL, new Friends.CQ_UserInfoDetail { TargetUserNo = userNo }, _HandleOnResponse));
    }

    internal static void _HandleOnResponse(Friends.SA_UserInfoDetail? answer)
    {
        // A null answer is only logged: neither callback runs, so a caller must not wait on one to
        // finish its own work.
        if (answer == null)
        {
            LogManager.LogError("NPPFriendUserInfoDetail :: responseProtocol_ is null");
            return;
        }
        if (answer.ErrorCode != Friends.ErrorCode.Success)
        {
            _delegateOnFail?.Invoke(NetworkErrorTypeConverter.Convert(answer.ErrorCode), answer.GetError());
            return;
        }
        // The details are passed on unchecked, so a success can still carry null.
        _delegateOnSuccess?.Invoke(answer.UserInfoDetail);
    }
}
