using System.Collections;
using Engine;
using Game.Net;

namespace Game.App;

/// <summary>
/// The persistent host of tasks that must outlive scenes (web-service calls among them), on a kept object
/// named "RootScript". If that object is destroyed its tasks stop and the next read makes a fresh one.
/// </summary>
public sealed class RootScript : Component
{
    private static RootScript? instance;

    public static RootScript INSTANCE
    {
        get
        {
            if (instance.IsAlive() && instance!.Object.IsAlive) return instance;
            var o = new SceneObject("RootScript");
            instance = o.AddComponent<RootScript>();
            SceneObject.KeepAcrossScenes(o);
            return instance;
        }
    }

    public static TaskHandle StartRootTask(IEnumerator task) => INSTANCE.StartTask(task);

    public static TaskExtension.ResumableTask<T> StartRootTask<T>(IEnumerator task) => INSTANCE.StartTask<T>(task);

    /// <summary>Runs the web service's transfer for <paramref name="context"/>; the decoded answer becomes the value.</summary>
    public static TaskExtension.ResumableTask<T> StartWebServiceCall<T>(WebService.RequestContext<T> context)
        => INSTANCE.StartTask<T>(WebService.instance!.RetryLastRequest(context));

    /// <summary>Older name of <see cref="StartRootTask(IEnumerator)"/>.</summary>
    public static TaskHandle StartRootCoroutine(IEnumerator task) => StartRootTask(task);

    /// <summary>Older name of <see cref="StartRootTask{T}(IEnumerator)"/>.</summary>
    public static CoroutineExention.Coroutine<T> StartRootCoroutine<T>(IEnumerator task) => INSTANCE.StartCoroutine<T>(task);
}
