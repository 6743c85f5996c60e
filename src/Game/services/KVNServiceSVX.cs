using System.Collections;

namespace Game.Services;

/// <summary>The publisher's service-info request. Offline there is no publisher to ask: the request completes at once.</summary>
public sealed class KVNServiceSVX
{
    public enum StateType { READY = 0, CHECKING_UPDATE = 1, CONNECT_FAILED = 2, COMPLETED = 3 }

    public StateType stateType { get; set; } = StateType.READY;
    public int requestCount { get; private set; }

    public IEnumerator CoroutineRequest()
    {
        requestCount++;
        stateType = StateType.CHECKING_UPDATE;
        yield return null;
        stateType = StateType.COMPLETED;
    }
}
