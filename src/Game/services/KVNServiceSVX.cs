using System.Collections;
using Game.App;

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

    /// <summary>The request channel sends the player back to the login scene: ask the service again once it is up.</summary>
    public void HandleOnLoginRetry() => RootScript.StartRootTask(_CoroutineRequestOnLoginRetry());

    private IEnumerator _CoroutineRequestOnLoginRetry()
    {
        while (SceneManager.instance.GetCurrentSceneType() != SceneType.LOGIN_SCENE) yield return null;
        yield return RootScript.StartRootTask(CoroutineRequest());
        // Without a publisher the answer never reports maintenance or a needed update, so nothing is shown.
    }
}
