using System.Collections;
using Engine;

namespace Game.App;

/// <summary>A second persistent task host; only the first live runner counts, later ones remove themselves.</summary>
public sealed class TaskRunner : Component
{
    public static TaskRunner? instance { get; private set; }

    protected override void OnCreate()
    {
        if (instance.IsAlive() && instance != this)
        {
            SceneObject.DestroyNow(Object);
            return;
        }
        instance = this;
        SceneObject.KeepAcrossScenes(Object);
    }

    protected override void OnApplicationQuit()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Starts the task on the live runner; none, and nothing started, when there is no runner.</summary>
    public static TaskHandle? ExecuteTask(IEnumerator task)
    {
        var runner = instance;
        if (!runner.IsAlive() || !runner!.Object.IsAlive) return null;
        return runner.StartTask(task);
    }
}
