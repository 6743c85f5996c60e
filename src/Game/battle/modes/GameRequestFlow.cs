using Game.App;
using Game.Net;
using Ulmo.Shared.Protocol;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Battle.Modes;

/// <summary>
/// The road every battle request class of the game area takes. Each class keeps its callbacks in its own
/// class-wide fields; its <c>Request</c> calls its <c>_Request</c> on the network or its <c>_RequestTest</c>
/// on the device, and both end in the same <c>_HandleOnResponse</c>, which asks this class how the answer came.
/// </summary>
internal static class GameRequestFlow
{
    /// <summary>The raw code handed over with a failure that did not come from the server.</summary>
    public const int NO_SERVER_CODE = -1;

    public static bool isNetworkMode => NetworkManager.instance.isNetworkMode;

    public static void SendToServer<TAnswer, TQuery>(string url, TQuery query, Action<TAnswer?> handle)
        where TAnswer : class, new()
        => RootScript.StartRootTask(NetworkManager.instance.Request(url, query, handle));

    /// <summary>
    /// True when there is no answer: it is logged under <paramref name="nullText"/> and the failure callback
    /// hears (UNKNOWN_ERROR, -1), so a battle waiting on the exchange is never stranded.
    /// </summary>
    public static bool IsMissing(object? answer, string nullText, Action<ClientErrorType, int>? onFail)
    {
        if (answer != null) return false;
        LogManager.LogError(nullText);
        onFail?.Invoke(ClientErrorType.UNKNOWN_ERROR, NO_SERVER_CODE);
        return true;
    }

    /// <summary>True when the server refused: the failure callback hears the converted kind and the raw code.</summary>
    public static bool IsRefused(Response<ProtocolGame.ErrorCode> answer, Action<ClientErrorType, int>? onFail)
    {
        int raw = answer.GetError();
        if (raw == 0) return false;
        onFail?.Invoke(NetworkErrorTypeConverter.Convert(answer.ErrorCode), raw);
        return true;
    }

    /// <summary>The form of <see cref="IsMissing"/> for the start requests, whose one callback also carries success.</summary>
    public static bool IsMissing(object? answer, string nullText, Action<ClientErrorType, long, int>? onResponse, long id)
        => IsMissing(answer, nullText, onResponse == null ? null : (kind, code) => onResponse(kind, id, code));
}
