using System.Collections;
using System.Text;
using Engine;
using Game.App;

namespace Game.Net;

// the steps of one call's attempts
public sealed partial class WebService
{
    private enum CallOutcome { FAILED, SESSION_REJECTED, ANSWERED }

    /// <summary>Waits while another call holds the wire; a dropped instance or a terminated run stops the call.</summary>
    private IEnumerator _CoroutineWaitForTheWire<TOutput>(RequestContext<TOutput> context) where TOutput : class, new()
    {
        while (_pendingIndex != 0 || context.processNo != _processNo)
        {
            if (_dropped) throw new DroppedException();
            if (context.processNo != _processNo) throw new TerminatedException();
            yield return new WaitRealSeconds(WireBusyPause);
        }
        if (_dropped) throw new DroppedException();
        _pendingIndex = context.frame;
    }

    /// <summary>
    /// Before another attempt: a pause, or on every fifth attempt the player's answer whether to go on. A refusal
    /// frees the wire, ends the run's calls and stops this one with the terminate text.
    /// </summary>
    private IEnumerator _CoroutineBeforeRetry<TOutput>(RequestContext<TOutput> context, Func<IEnumerator>? confirm) where TOutput : class, new()
    {
        if (context.retryCount % ConfirmEvery != 0)
        {
            yield return new WaitRealSeconds(RetryPause);
            yield break;
        }
        if (confirm is null) yield break;
        var asked = RootScript.StartRootTask<bool>(confirm());
        yield return asked.task;
        bool goOn;
        try { goOn = asked.Value; }
        catch (Exception e) { LogManager.LogException(e); goOn = false; }
        if (goOn)
        {
            yield return new WaitRealSeconds(AfterConfirmPause);
            yield break;
        }
        _pendingIndex = 0;
        _processNo++;
        throw new TerminatedException();
    }

    /// <summary>What one attempt came to; the decoded answer when there is one.</summary>
    private CallOutcome _OutcomeOf<TOutput>(RequestContext<TOutput> context, HttpTransfer transfer, out TOutput answer) where TOutput : class, new()
    {
        answer = default!;
        if (transfer.Failed) return CallOutcome.FAILED;
        if (transfer.StatusCode is 401 or 503) return CallOutcome.SESSION_REJECTED;
        if (!transfer.IsSuccessStatus) return CallOutcome.FAILED;
        return TryDecode(context, transfer, out answer) ? CallOutcome.ANSWERED : CallOutcome.FAILED;
    }

    /// <summary>A rejected session drops this channel; the login retry's routine for the server's reason, if any.</summary>
    private IEnumerator? _DropRejectedSession(HttpTransfer transfer, Func<int, IEnumerator>? loginRetry)
    {
        var type = LoginRetryTypeOf(Encoding.UTF8.GetString(transfer.Body));
        if (ReferenceEquals(instance, this)) UnInstall();
        else _dropped = true;
        return loginRetry?.Invoke((int)type);
    }
}
