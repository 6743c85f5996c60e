using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>
/// Behaviour attached to a scene object. The world calls, in the frame order of ARCHITECTURE.md:
/// <see cref="OnCreate"/> once when the component first comes to life (at once when added to an active
/// object, else when the object is first activated), <see cref="OnEnable"/>/<see cref="OnDisable"/> as it
/// becomes active and enabled or stops being so, <see cref="OnStart"/> once before its first frame (an
/// iterator override runs as a task whose first step is synchronous), then <see cref="OnUpdate"/>,
/// <see cref="OnLateUpdate"/> and <see cref="OnPhysicsStep"/>, and <see cref="OnDestroyed"/> at the end.
/// </summary>
public abstract class Component
{
    private SceneObject? _object;
    private bool _enabled = true;
    internal bool Created;
    internal bool Started;
    internal bool StartQueued;
    // left out of the frame's update, late and physics calls while set, keeping its place in them: a component whose
    // calls would change nothing sleeps, and its next call comes where it would have come had it never slept
    internal bool Asleep;
    // this component's place in each of the world's call lists (update, late, physics, pause, quit, and the update and
    // late calls of a component stepped with the physics); -1 outside
    internal readonly int[] ListSlots = { -1, -1, -1, -1, -1, -1, -1 };
    // the call lists (by bit) this component has been in since it was made, enabled or not now
    internal byte JoinedLists;
    internal bool EnabledCalled;
    internal bool PendingDestroy;
    // made with the first task: most components never run one, and a screen of thousands of cards switched off looked
    // into an empty list of its own for each of their components
    internal List<TaskHandle>? Tasks;
    internal ComponentHooks Hooks = null!;

    public SceneObject Object => _object ?? throw new InvalidOperationException("component is not attached");
    public Placement Placement => Object.Placement;
    public string Name => Object.Name;
    public bool IsDestroyed { get; private set; }

    private bool _stepsWithPhysics;

    /// <summary>
    /// The component is part of a simulation stepped on the game clock: its <see cref="OnUpdate"/> and
    /// <see cref="OnLateUpdate"/> run once in every physics step (after the step's physics calls and their waits,
    /// <see cref="Time.Delta"/> the fixed step) instead of once a frame, and it starts at the head of the step it
    /// came to life in. A frame of five steps then runs it five times, as five quick frames would, so what it does
    /// follows the game clock, not the frame rate.
    /// </summary>
    public bool StepsWithPhysics
    {
        get => _stepsWithPhysics;
        set
        {
            if (_stepsWithPhysics == value) return;
            // a live component moves to the other lists at once
            bool registered = EnabledCalled && !IsDestroyed;
            if (registered) World.Unregister(this);
            _stepsWithPhysics = value;
            if (registered) World.Register(this);
        }
    }

    internal bool UpdatePaused;

    /// <summary>
    /// Whether <see cref="OnUpdate"/> is left out of the frame's calls: a component that needs its update only at
    /// times (while a press is held) pauses it in between, and thousands of them waiting cost no call a frame and no
    /// entry to add and take away as they are switched on and off.
    /// </summary>
    protected bool UpdatesPaused
    {
        get => UpdatePaused;
        set
        {
            if (UpdatePaused == value) return;
            bool registered = EnabledCalled && !IsDestroyed;
            if (registered) World.Unregister(this);
            UpdatePaused = value;
            if (registered) World.Register(this);
        }
    }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || _object == null || !Created) return;
            if (value && _object.ActiveInHierarchy) BecomeLive();
            else if (!value && EnabledCalled) BecomeDormant();
        }
    }

    /// <summary>Enabled, created and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && Created && !IsDestroyed && _object != null && _object.ActiveInHierarchy;

    protected virtual void OnCreate() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual IEnumerator? OnStart() => null;
    protected virtual void OnUpdate() { }
    protected virtual void OnLateUpdate() { }
    protected virtual void OnPhysicsStep() { }
    protected virtual void OnDestroyed() { }
    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }

    internal void Bind(SceneObject o)
    {
        _object = o;
        Hooks = ComponentHooks.For(GetType());
    }

    internal void Attached()
    {
        if (_object!.ActiveInHierarchy) Wake();
    }

    internal void ObjectActivated()
    {
        if (IsDestroyed) return;
        if (!Created) { Wake(); return; }
        if (_enabled && !EnabledCalled) BecomeLive();
    }

    internal void ObjectDeactivated()
    {
        if (IsDestroyed || !Created) return;
        // deactivating the host object stops its tasks; only switching the component off does not
        StopAllTasks();
        if (EnabledCalled) BecomeDormant();
    }

    private void Wake()
    {
        Created = true;
        // each hook called directly, as OnEnable is: a method group made into a delegate is a new object each time,
        // and every component of a body ending in the middle of a fight made one
        try { OnCreate(); }
        catch (Exception e) { EngineLog.Exception(e); }
        if (IsDestroyed || !_object!.ActiveInHierarchy) return;
        if (_enabled) BecomeLive();
    }

    private void BecomeLive()
    {
        EnabledCalled = true;
        // called directly: a method group made into a delegate is a new object each time,
        // and lists switch their entries on and off as they scroll
        try { OnEnable(); }
        catch (Exception e) { EngineLog.Exception(e); }
        if (IsDestroyed || !EnabledCalled) return;
        World.Register(this);
    }

    private void BecomeDormant()
    {
        EnabledCalled = false;
        World.Unregister(this);
        try { OnDisable(); }
        catch (Exception e) { EngineLog.Exception(e); }
    }

    internal void RunStart()
    {
        Started = true;
        IEnumerator? routine = null;
        try { routine = OnStart(); }
        catch (Exception e) { EngineLog.Exception(e); }
        if (routine != null && !IsDestroyed) StartTask(routine);
    }

    // called every frame for every live component: no delegate per call
    internal void RunUpdate() { try { OnUpdate(); } catch (Exception e) { EngineLog.Exception(e); } }
    internal void RunLateUpdate() { try { OnLateUpdate(); } catch (Exception e) { EngineLog.Exception(e); } }
    internal void RunPhysicsStep() { try { OnPhysicsStep(); } catch (Exception e) { EngineLog.Exception(e); } }
    internal void RunPause(bool paused) { try { OnApplicationPause(paused); } catch (Exception e) { EngineLog.Exception(e); } }
    internal void RunQuit() { try { OnApplicationQuit(); } catch (Exception e) { EngineLog.Exception(e); } }

    // ---- tasks ----

    /// <summary>
    /// Starts a resumable task hosted on this component; its first step runs inside this call.
    /// A task cannot start on an object that is not active in the hierarchy (logged; the handle ends at once).
    /// </summary>
    public TaskHandle StartTask(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed || _object == null || !_object.ActiveInHierarchy)
        {
            EngineLog.Error($"task cannot start: '{_object?.Name}' is inactive or destroyed");
            return TaskHandle.Ended(this);
        }
        var h = new TaskHandle(this, routine);
        (Tasks ??= new List<TaskHandle>()).Add(h);
        TaskScheduler.Begin(h);
        return h;
    }

    /// <summary>
    /// <see cref="StartTask"/> on a handle of this host whose last run has ended, so a task the host runs again and
    /// again makes no new handle each time; a running handle, another host's or none gets a new one. The handle must
    /// be the host's own: whoever still holds it sees it running again.
    /// </summary>
    public TaskHandle StartTask(IEnumerator routine, TaskHandle? ended)
    {
        if (ended == null || ended.IsRunning || ended.Host != this) return StartTask(routine);
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed || _object == null || !_object.ActiveInHierarchy)
        {
            EngineLog.Error($"task cannot start: '{_object?.Name}' is inactive or destroyed");
            return ended;
        }
        ended.Rerun(routine);
        (Tasks ??= new List<TaskHandle>()).Add(ended);
        TaskScheduler.Begin(ended);
        return ended;
    }

    public void StopTask(TaskHandle? handle)
    {
        if (handle == null || handle.Host != this) return;
        handle.Stop();
    }

    public void StopAllTasks()
    {
        if (Tasks is not { Count: > 0 }) return;
        // halt them all before waking anyone: a task of this host that waited for another of its
        // tasks must not be resumed while its host is being deactivated or destroyed
        var tasks = Tasks.ToArray();
        Tasks.Clear();
        foreach (var t in tasks) if (t.IsRunning) t.Halt();
        foreach (var t in tasks) t.ReleaseAwaiters();
    }

    // ---- destruction ----

    public static void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed || c.PendingDestroy) return;
        c.PendingDestroy = true;
        World.QueueDestroy(c);
    }

    public static void DestroyNow(Component? c)
    {
        if (c == null || c.IsDestroyed) return;
        c.DestroyFromObject(c._object?.ActiveInHierarchy ?? false);
        c._object?.Detach(c);
    }

    internal void DestroyFromObject(bool objectWasActive)
    {
        if (IsDestroyed) return;
        StopAllTasks();
        if (EnabledCalled) BecomeDormant();
        World.Unregister(this);
        World.Forget(this);
        if (Created)
        {
            try { OnDestroyed(); }
            catch (Exception e) { EngineLog.Exception(e); }
        }
        IsDestroyed = true;
    }

    public override string ToString() => $"{GetType().Name} on {_object?.Name}";
}

/// <summary>Which per-frame hooks a component type overrides, found once per type so the loop skips the rest.</summary>
internal sealed class ComponentHooks
{
    public bool Update, LateUpdate, PhysicsStep, Pause, Quit;
    private static readonly Dictionary<Type, ComponentHooks> Cache = new();

    public static ComponentHooks For(Type t)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(t, out var h)) return h;
            h = new ComponentHooks
            {
                Update = Overrides(t, "OnUpdate"),
                LateUpdate = Overrides(t, "OnLateUpdate"),
                PhysicsStep = Overrides(t, "OnPhysicsStep"),
                Pause = Overrides(t, "OnApplicationPause"),
                Quit = Overrides(t, "OnApplicationQuit"),
            };
            Cache[t] = h;
            return h;
        }
    }

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(Engine.Trimming.Category, "IL2070", Justification = Engine.Trimming.KeptWhole)]

    private static bool Overrides(Type t, string name)
    {
        // only the override of the base's hook counts: a component may have other methods of the same name (a
        // clip's OnUpdate(time)), which a lookup by name alone finds ambiguous
        foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public))
            if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Component)) return m.DeclaringType != typeof(Component);
        return false;
    }
}
