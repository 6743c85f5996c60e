using Game.App;
using Game.User;
using Ulmo.Shared.Protocol;

namespace Game.Net.Requests;

/// <summary>
/// The shared road of the lobby's request classes. A request sends on the network, or answers on the device
/// before <c>Request</c> returns. Each call hands its own handler (holding its callbacks and remembered values)
/// to the channel, so two overlapping calls of one class each reach their own caller.
/// </summary>
/// <remarks>
/// Why not one stored set of callbacks and values per class: with two calls in flight, the first answer would be
/// applied to the second call's hero, party, skin or payment and told to the second caller, and the first caller
/// would never hear its own answer.
/// </remarks>
public static class LobbyRequestFlow
{
    /// <summary>The raw code given with a failure that did not come from the server.</summary>
    public const int NoServerCode = NetworkManager.INVALID_SERVER_ERROR_CODE;

    /// <summary>
    /// The items the device's sample answers hand out, each a row the shipped tables hold (answers naming rows of no
    /// table were shown nameless and logged as errors): the first gear, the first valorium and the small experience book.
    /// </summary>
    public const int OFFLINE_GEAR = 70001, OFFLINE_VALORIUM = 1101, OFFLINE_EXPERIENCE_BOOK = 19000001;

    public static bool isNetworkMode => NetworkManager.instance.isNetworkMode;

    public static UserLocal? localUser => UserManager.Instance.localUser;

    /// <summary>
    /// A request class's road: on the network its sender (<c>_Request</c>), otherwise its device answer
    /// (<c>_RequestTest</c>), which has run its answer handler before this returns; none: offline nothing happens.
    /// </summary>
    public static void Send(Action request, Action? requestTest)
    {
        if (isNetworkMode) request();
        else requestTest?.Invoke();
    }

    /// <summary>Starts the send on the root task, which outlives the screen that asked; the answer goes to <paramref name="handle"/>.</summary>
    public static void SendToServer<TAnswer, TQuery>(string url, TQuery query, Action<TAnswer?> handle)
        where TAnswer : class, new()
        => RootScript.StartRootTask(NetworkManager.instance.Request(url, query, handle));

    /// <summary>Sends on the network; offline hands <paramref name="offline"/>'s answer to the handler at once (no answer: nothing happens).</summary>
    public static void Send<TAnswer, TQuery>(string url, TQuery query, Func<TAnswer?>? offline, Action<TAnswer?> handle)
        where TAnswer : class, new()
    {
        if (isNetworkMode)
        {
            SendToServer(url, query, handle);
            return;
        }
        if (offline != null) handle(offline());
    }

    /// <summary>
    /// True for an answer whose error code is 0. A missing answer is logged under <paramref name="nullText"/> and
    /// dropped (<see cref="Silently"/>: dropped without a log): the channel hands one over only after a lost session
    /// has taken the player back to the login, where a failure popup of the screen that asked would stand over the
    /// login buttons. A server error goes converted, with its raw code, to <paramref name="onFail"/>; with no one to
    /// tell it goes nowhere.
    /// </summary>
    public static bool Accept<TCode>(Response<TCode>? answer, string? nullText, Func<TCode, ClientErrorType> convert, Action<ClientErrorType, int>? onFail)
        where TCode : struct, Enum
    {
        if (answer == null)
        {
            if (nullText != null) LogManager.LogError(nullText);
            return false;
        }
        int raw = answer.GetError();
        if (raw == 0) return true;
        onFail?.Invoke(convert(answer.ErrorCode), raw);
        return false;
    }

    /// <summary>The null text of the classes that drop a missing answer without a log.</summary>
    public const string? Silently = null;

    /// <summary>The quest form of <see cref="Accept"/>: failures also carry the answer's sub-code.</summary>
    public static bool Accept<TCode>(Response<TCode>? answer, string? nullText, Func<TCode, ClientErrorType> convert, Action<ClientErrorType, int, string>? onFail)
        where TCode : struct, Enum
        => Accept(answer, nullText, convert, onFail == null ? null : (type, raw) => onFail(type, raw, answer?.ErrorSubCode ?? ""));

    /// <summary>A failed check on the client: only the failure callback of this very call hears it.</summary>
    public static void Refuse(Action<ClientErrorType, int>? onFail, ClientErrorType type) => onFail?.Invoke(type, NoServerCode);
}
