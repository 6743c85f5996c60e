/*
 * Runs enumerator tasks on a host object kept across scenes and lets the starter read a typed
 * result from them. RootScript.INSTANCE makes the host on demand, and StartTask<T> wraps a routine
 * in a ResumableTask. The wrapper steps the routine, hands its yields on to the host, and stops at
 * the first result or exception. A starter has to wait for the wrapper's task to end before
 * reading Value; until then Value is only the default of T.
 */
using System.Collections;
using System.Runtime.ExceptionServices;
using Engine;
using Game.Net;

namespace Game.App;

// The least of the root object's task services that the request channel builds on; replaced by the
// application core's own versions when they are merged.

public sealed class RootScript : Component
{
    private static RootScript? instance;

    public static RootScript INSTANCE
    {
        get
        {
            // The kept reference can outlive its component or scene object, so both are checked
            // and a new host is made when either is gone.
            if (instance != null && !instance.IsDestroyed && instance.Object.IsAlive) return instance;
            var o = new SceneObject("RootScript");
            instance = o.AddComponent<RootScript>();
            SceneObject.KeepAcrossScenes(o);
            return instance;
        }
    }

    public static TaskHandle StartRootTask(IEnumerator task) => INSTANCE.StartTask(task);

    public static TaskExtension.ResumableTask<T> StartRootTask<T>(IEnumerator task) => INSTANCE.StartTask<T>(task);

    /// <summary>
    /// WebService.instance must be set before this call; the "!" only quiets the compiler.
    /// </summary>
    public static TaskExtension.ResumableTask<T> StartWebServiceCall<T>(WebService.RequestContext<T> context)
        => INSTANCE.StartTask<T>(WebService.instance!.RetryLastRequest(context));
}

public static class TaskExtension
{
    public class ResumableTask<T>
    {
        private T returnVal = default!;
        private Exception? exeption;

        public TaskHandle task { get; private set; } = null!;

        public T Value
        {
            get
            {
                // Throws the stored exception on each read while keeping the stack trace from
                // where the routine failed.
                if (exeption != null) ExceptionDispatchInfo.Capture(exeption).Throw();
                return returnVal;
            }
        }

        internal void Start(Component host, IEnumerator inner) => task = host.StartTask(InternalRoutine(inner));

        public IEnumerator InternalRoutine(IEnumerator inner)
        {
            while (true)
            {
                // Only MoveNext sits in the try, because C# forbids yield return inside a try that
                // has a catch.
                try
                {
                    if (!inner.MoveNext()) yield break;
                }
                catch (Exception e)
                {
                    exeption = e;
                    yield break;
                }
                object? current = inner.Current;
                // The match is on the exact type: with T = int, yielding 3 sets Value to 3 and the
                // rest of the routine is not run. An instance of a subclass of T does not match
                // and goes to the host as an ordinary yield.
                if (current != null && current.GetType() == typeof(T))
                {
                    returnVal = (T)current;
                    yield break;
                }
                yield return current;
            }
        }
    }
}

public static class SceneComponentExt
{
    public static TaskExtension.ResumableTask<T> StartTask<T>(this Component host, IEnumerator task)
    {
        var wrapper = new TaskExtension.ResumableTask<T>();
        wrapper.Start(host, task);
        return wrapper;
    }
}

public static class StaticTask
{
    public static readonly object waitForEndOfFrame = Wait.EndOfFrame;
    public static readonly object waitFixedUpdate = Wait.PhysicsStep;
}

public class Singleton<T> where T : class, new()
{
    public static T instance { get; private set; }

    static Singleton()
    {
        instance ??= new T();
    }
}

public static class LogManager
{
    public static void LogError(string format, params object?[] args) =>
        EngineLog.Error("[ERROR] " + (args.Length == 0 ? format : string.Format(format, args)));

    /// <summary>
    /// StackTrace is null for an exception that was never thrown, hence the empty text.
    /// </summary>
    public static void LogException(Exception exception, object? engineObject = null) =>
        EngineLog.Raise("[EXCEPTION] " + exception, LogKind.Exception, exception.StackTrace ?? "");
}

public static class LogHandler
{
    public static void EnsureFlusherStarted() { }
    public static void SubscribeEngineLog() { }
}
