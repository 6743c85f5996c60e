using System.Collections;
using Game.App;
using Game.Net;
using Ulmo.Shared.Protocol;
using P = Ulmo.Shared.Protocol.Clan;

namespace Game.Features.Clan.Requests;

/// <summary>
/// The road every clan request class shares. A class keeps one of these: the path and the callbacks of its call
/// in progress (one at a time; the clan request queue keeps calls from overlapping). Each class's <c>_Request</c>
/// sends through <see cref="Send"/> and names its own <c>_HandleOnResponse</c> as the answer's handler. Offline nothing is sent and
/// the failure callback hears NEED_NETWORK. The in-flight flag of the queue is set when a call goes out and cleared
/// after its answer has been handled, also when no answer came, so the queue never stalls.
/// </summary>
internal sealed class ClanCall
{
    public const int NO_SERVER_CODE = ClanEventController.NO_SERVER_CODE;

    private readonly string _owner;
    public readonly string URL;
    public Action? _delegateOnSuccess;
    public Action<ClientErrorType, int>? _delegateOnFail;

    public ClanCall(string owner_, string action_)
    {
        _owner = owner_;
        URL = "Clan/" + action_;
    }

    /// <summary>Stores the call's callbacks; offline tells the failure callback NEED_NETWORK and answers false.</summary>
    public bool Begin(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        _delegateOnSuccess = delegateOnSuccess_;
        _delegateOnFail = delegateOnFail_;
        if (NetworkManager.instance.isNetworkMode) return true;
        delegateOnFail_?.Invoke(ClientErrorType.NEED_NETWORK, NO_SERVER_CODE);
        return false;
    }

    /// <summary>A check made before sending refused the call: only its failure callback hears it, with -1.</summary>
    public static bool Refused(ClientErrorType result_, ClientErrorType ready_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (result_ == ready_) return false;
        delegateOnFail_?.Invoke(result_, NO_SERVER_CODE);
        return true;
    }

    /// <summary>
    /// Sends the query. <paramref name="applyOk"/> applies a successful answer and calls the success callback; it
    /// answers true when it handed the call on to a further request, which then clears the flag.
    /// <paramref name="everyAnswer"/> runs on every answer, whatever its code, before it is judged;
    /// <paramref name="afterEveryAnswer"/> runs on every answer after the callbacks, before the flag clears.
    /// </summary>
    public void Send<TAnswer, TQuery>(TQuery query_, Func<TAnswer, bool> applyOk, Action<TAnswer>? everyAnswer = null,
        Action<TAnswer>? afterEveryAnswer = null)
        where TAnswer : Response<P.ErrorCode>, new()
    {
        _SetInFlight(true);
        RootScript.StartRootTask(_Run(query_, applyOk, everyAnswer, afterEveryAnswer));
    }

    private IEnumerator _Run<TAnswer, TQuery>(TQuery query_, Func<TAnswer, bool> applyOk, Action<TAnswer>? everyAnswer, Action<TAnswer>? afterEveryAnswer)
        where TAnswer : Response<P.ErrorCode>, new()
    {
        bool handled = false;
        yield return NetworkManager.instance.Request<TAnswer, TQuery>(URL, query_, answer =>
        {
            handled = true;
            _Handle(answer, applyOk, everyAnswer, afterEveryAnswer);
        });
        // the channel gave up on the transfer without an answer: the caller still hears of it
        if (!handled) _Handle(null, applyOk, everyAnswer, afterEveryAnswer);
    }

    private void _Handle<TAnswer>(TAnswer? answer_, Func<TAnswer, bool> applyOk, Action<TAnswer>? everyAnswer, Action<TAnswer>? afterEveryAnswer)
        where TAnswer : Response<P.ErrorCode>
    {
        bool handedOn = false;
        try
        {
            if (answer_ == null)
            {
                LogManager.LogError(_owner + " :: responseProtocol_ is null");
                _delegateOnFail?.Invoke(ClientErrorType.UNKNOWN_ERROR, NO_SERVER_CODE);
                return;
            }
            everyAnswer?.Invoke(answer_);
            int raw = answer_.GetError();
            if (raw != 0)
            {
                _delegateOnFail?.Invoke(NetworkErrorTypeConverter.Convert(answer_.ErrorCode), raw);
                return;
            }
            handedOn = applyOk(answer_);
        }
        finally
        {
            if (answer_ != null) afterEveryAnswer?.Invoke(answer_);
            if (!handedOn) _SetInFlight(false);
        }
    }

    /// <summary>A successful answer with nothing to apply: the success callback only.</summary>
    public bool Ok<TAnswer>(TAnswer answer_)
    {
        _delegateOnSuccess?.Invoke();
        return false;
    }

    private static void _SetInFlight(bool on_)
    {
        if (ClanManager.instance.clanEventController is { } controller) controller.requestClanProtocolInProgress = on_;
    }

    /// <summary>Clears the in-flight flag when a chained call ends without sending (a fresh clan login).</summary>
    public static void EndChain() => _SetInFlight(false);
}
