using System.Collections;
using Engine;

namespace Game.App;

/// <summary>
/// A prepared call of the web service whose answer is a <typeparamref name="T"/>: the request layer hands it to
/// <see cref="RootScript.StartWebServiceCall{T}"/> and makes the transfer task itself.
/// </summary>
public interface IWebServiceCall<T>
{
    /// <summary>The transfer with its retries; its last yielded value is the decoded answer.</summary>
    IEnumerator CreateTransfer();
}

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
    public static TaskExtension.ResumableTask<T> StartWebServiceCall<T>(IWebServiceCall<T> context)
        => INSTANCE.StartTask<T>(context.CreateTransfer());
}
