using Game.App;
using Ulmo.Shared.Protocol;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Net.Requests;

/// <summary>
/// The road every battle request class of the game area takes. Each class keeps its callbacks in its own
/// class-wide fields; its <c>Request</c> calls its <c>_Request</c> on the network or its <c>_RequestTest</c>
/// on the device, and both end in the same <c>_HandleOnResponse</c>, which asks this class how the answer came.
/// The daily dungeon's ranking requests take the shorter road of <see cref="Send{TAnswer, TQuery}"/> and <see cref="PassOn"/>.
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
    /// True when there is no answer: it is logged under <paramref name="nullText"/> and nothing else happens. The one
    /// road to a missing answer is a lost session, which has already taken the player back to the login, so no
    /// caller is left waiting on it.
    /// </summary>
    public static bool IsMissing(object? answer, string nullText)
    {
        if (answer != null) return false;
        LogManager.LogError(nullText);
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

    /// <summary>On the network the query goes to the server; offline the device answers with <paramref name="offline"/>.</summary>
    public static void Send<TAnswer, TQuery>(string url, Func<TQuery> query, Func<TAnswer> offline, Action<TAnswer?> handle)
        where TAnswer : Response<ProtocolGame.ErrorCode>, new()
    {
        if (NetworkManager.instance.isNetworkMode)
            RootScript.StartRootTask(NetworkManager.instance.Request(url, query(), handle));
        else handle(offline());
    }

    /// <summary>
    /// A missing answer is logged under <paramref name="nullText"/> and passed on (the caller reports it); a failing
    /// one reaches <paramref name="onFail"/> with the client's failure kind and the server's code, and false is returned.
    /// </summary>
    public static bool PassOn(Response<ProtocolGame.ErrorCode>? answer, Action<ClientErrorType, int>? onFail, string nullText)
    {
        if (answer == null) LogManager.LogError(nullText);
        if (answer == null || answer.ErrorCode == ProtocolGame.ErrorCode.Success) return true;
        onFail?.Invoke(NetworkErrorTypeConverter.Convert(answer.ErrorCode), answer.GetError());
        return false;
    }
}
