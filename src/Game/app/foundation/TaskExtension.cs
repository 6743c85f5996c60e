using System.Collections;
using System.Runtime.ExceptionServices;
using Engine;

namespace Game.App;

public static class TaskExtension
{
    /// <summary>
    /// Runs a routine and keeps the first value it yields whose run-time type is exactly T; the routine is
    /// not advanced after that. An exception of the routine is kept here instead of reaching the task host,
    /// and every read of <see cref="Value"/> raises it again.
    /// </summary>
    public class ResumableTask<T>
    {
        private T returnVal = default!;
        private Exception? exeption;

        /// <summary>The running wrapper; yield it to wait until the wrapper has ended.</summary>
        public TaskHandle task { get; private set; } = null!;

        /// <summary>The captured value (the default of T until one is captured); rethrows a kept exception.</summary>
        public T Value
        {
            get
            {
                if (exeption != null) ExceptionDispatchInfo.Capture(exeption).Throw();
                return returnVal;
            }
        }

        internal void Start(Component host, IEnumerator inner)
        {
            task = host.StartTask(InternalRoutine(inner));
        }

        public IEnumerator InternalRoutine(IEnumerator inner)
        {
            while (true)
            {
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
    /// <summary>Starts <paramref name="task"/> on <paramref name="host"/> inside a value-capturing wrapper.</summary>
    public static TaskExtension.ResumableTask<T> StartTask<T>(this Component host, IEnumerator task)
    {
        var wrapper = new TaskExtension.ResumableTask<T>();
        wrapper.Start(host, task);
        return wrapper;
    }
}

/// <summary>Shared wait objects, so tasks do not make a new one at every step.</summary>
public static class StaticTask
{
    public static readonly object waitForEndOfFrame = Wait.EndOfFrame;
    public static readonly object waitFixedUpdate = Wait.PhysicsStep;
}
