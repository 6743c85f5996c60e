namespace Engine;

/// <summary>Something the frame draws in its interface-and-drawing phase (the 3D world, then the interface).</summary>
public interface IFrameRenderer
{
    /// <summary>Lower orders draw first.</summary>
    int Order { get; }
    /// <summary>Per-frame layout work before drawing (runs headless too).</summary>
    void Update();
    /// <summary>Fills the frame's draw list; not called when no renderer backend exists.</summary>
    void Draw(DrawList list);
}

/// <summary>
/// The running world: loaded scenes, the live components and the frame. One frame runs, in order:
/// platform notices and input; the main-thread queue; physics steps, each followed by its waits;
/// start calls; per-frame calls; task resumption; late calls; interface update and drawing;
/// end-of-frame waits; end-of-frame destroys.
/// </summary>
public static class World
{
    private static readonly UpdateList UpdateCalls = new(0);
    private static readonly UpdateList LateCalls = new(1);
    private static readonly UpdateList PhysicsCalls = new(2);
    private static readonly UpdateList PauseListeners = new(3);
    private static readonly UpdateList QuitListeners = new(4);
    private static readonly UpdateList SteppedUpdateCalls = new(5);
    private static readonly UpdateList SteppedLateCalls = new(6);
    private static readonly UpdateList[] CallLists = { UpdateCalls, LateCalls, PhysicsCalls, PauseListeners, QuitListeners, SteppedUpdateCalls, SteppedLateCalls };
    private static readonly List<Component> StartQueue = new();
    // room for a crowd of ends in one frame (a few pick-ups and their effects): grown, it allocated in the middle of play
    private static readonly List<object> DestroyQueue = new(64);
    private static readonly List<IFrameRenderer> Renderers = new();
    private static readonly List<Scene> Loaded = new();
    private static readonly Queue<PlatformNotice> Notices = new();
    private static int _nextInstanceId;
    private static double _physicsAccumulator;
    private static DrawList _drawList = new();
    private static IFrameRenderer[] _rendererCopy = Array.Empty<IFrameRenderer>();

    internal static double GameTime;
    internal static double RealTime;
    // the physics clock, kept in the precision of the game clock so the two never drift apart
    private static double _fixedTime;

    static World() { Reset(); }

    public static Scene ActiveScene { get; private set; } = null!;
    /// <summary>The pseudo-scene of objects kept across scene changes.</summary>
    public static Scene KeptScene { get; private set; } = null!;
    public static IReadOnlyList<Scene> LoadedScenes => Loaded;
    public static IRenderBackend? Renderer { get; set; }
    public static IInputSource? InputSource { get; set; }
    public static bool QuitRequested { get; private set; }
    /// <summary>Whether frames go on while the window has lost the focus; when false the loop waits, paused, until
    /// the focus comes back.</summary>
    public static bool RunInBackground { get; set; } = true;
    /// <summary>The frame's draw list of the last frame drawn (tests read the order from it).</summary>
    public static DrawList LastDrawList => _drawList;

    public static event Action<bool>? ApplicationPaused;
    public static event Action? ApplicationQuitting;
    public static event Action? LowMemory;
    /// <summary>Raised when the size the frame is drawn at changes (the window's, or the render size set inside it).</summary>
    public static event Action<int, int>? ScreenResized;

    /// <summary>Destroys everything and starts an empty world with a fresh clock (tests and tools).</summary>
    public static void Reset()
    {
        if (Loaded != null)
        {
            foreach (var s in Loaded.ToArray()) s.DestroyAll();
            KeptScene?.DestroyAll();
        }
        UpdateCalls.Clear(); LateCalls.Clear(); PhysicsCalls.Clear(); PauseListeners.Clear(); QuitListeners.Clear();
        SteppedUpdateCalls.Clear(); SteppedLateCalls.Clear();
        StartQueue.Clear(); DestroyQueue.Clear(); Renderers.Clear(); Loaded!.Clear(); lock (Notices) { Notices.Clear(); _noticesWaiting = 0; }
        TaskScheduler.Reset();
        MainThread.Clear();
        MainThread.Claim();
        Time.Reset();
        GameTime = RealTime = _fixedTime = 0;
        _physicsAccumulator = 0;
        QuitRequested = false;
        RunInBackground = true;
        ExitCode = 0;
        ApplicationPaused = null; ApplicationQuitting = null; LowMemory = null; ScreenResized = null;
        Input.Reset();
        // the interface's touch in flight and its selection belong to the world just destroyed
        Gui.GuiInput.ResetStatics();
        Screen.Reset();
        GraphicsSettings.Reset();
        World3D.ShaderWarmup.Reset();
        Cursor.Reset();
        KeptScene = new Scene("DontDestroyOnLoad", kept: true);
        ActiveScene = new Scene("Untitled");
        Loaded.Add(ActiveScene);
        SceneLoader.Reset();
        _drawList = new DrawList();
    }

    internal static int NextInstanceId() => ++_nextInstanceId;

    internal static IEnumerable<Scene> LoadedScenesAndKept()
    {
        foreach (var s in Loaded) yield return s;
        yield return KeptScene;
    }

    internal static void AddLoadedScene(Scene s, bool makeActive)
    {
        Loaded.Add(s);
        if (makeActive) ActiveScene = s;
    }

    internal static List<Scene> ReplaceLoadedScenes(Scene s)
    {
        var old = new List<Scene>(Loaded);
        Loaded.Clear();
        Loaded.Add(s);
        ActiveScene = s;
        return old;
    }

    internal static void RemoveLoadedScene(Scene s)
    {
        Loaded.Remove(s);
        if (ActiveScene == s)
        {
            if (Loaded.Count == 0) Loaded.Add(new Scene("Untitled"));
            ActiveScene = Loaded[0];
        }
    }

    /// <summary>
    /// Sets the window's size (hosts call it when the window changes); listeners hear of it when the size the
    /// frame is drawn at changes with it.
    /// </summary>
    public static void SetScreenSize(int width, int height)
    {
        if (width == Screen.WindowWidth && height == Screen.WindowHeight) return;
        int w = Screen.Width, h = Screen.Height;
        Screen.SetWindowSize(width, height);
        if (w != Screen.Width || h != Screen.Height) ScreenResized?.Invoke(Screen.Width, Screen.Height);
    }

    /// <summary>Runs the world's first reset if it has not run yet.</summary>
    internal static void EnsureStarted() { }

    /// <summary>The render size changed: the screen follows it.</summary>
    internal static void RefreshScreenSize()
    {
        int w = Screen.Width, h = Screen.Height;
        Screen.Refresh();
        if (w != Screen.Width || h != Screen.Height) ScreenResized?.Invoke(Screen.Width, Screen.Height);
    }

    public static void SetActiveScene(Scene s)
    {
        if (!Loaded.Contains(s)) throw new InvalidOperationException($"scene '{s.Name}' is not loaded");
        ActiveScene = s;
    }

    public static void AddRenderer(IFrameRenderer r)
    {
        if (Renderers.Contains(r)) return;
        Renderers.Add(r);
        Renderers.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    public static void RemoveRenderer(IFrameRenderer r) => Renderers.Remove(r);

    // ---- component registration ----

    internal static void Register(Component c)
    {
        var h = c.Hooks;
        if (h.Update && !c.UpdatePaused) (c.StepsWithPhysics ? SteppedUpdateCalls : UpdateCalls).Add(c);
        if (h.LateUpdate) (c.StepsWithPhysics ? SteppedLateCalls : LateCalls).Add(c);
        if (h.PhysicsStep) PhysicsCalls.Add(c);
        if (h.Pause) PauseListeners.Add(c);
        if (h.Quit) QuitListeners.Add(c);
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            StartQueue.Add(c);
            if (c.StepsWithPhysics) _steppedStartsWaiting = true;
        }
        else if (!c.Started && c.StepsWithPhysics) _steppedStartsWaiting = true;
    }

    // a component stepped with the physics waits in the start queue: the next step starts it
    private static bool _steppedStartsWaiting;

    internal static void Unregister(Component c)
    {
        // a component is in a call list only after joining it, so one that never joined any (a widget, which its
        // panel updates) is in none: the interface's thousands switched off at once skip the seven look-ups
        int joined = c.JoinedLists;
        if (joined == 0) return;
        // only the lists it has joined; and a paused update is out of the update list (its pause took it out), so a
        // card waiting for a press, switched off with thousands of others, reads no place of its own in any list
        if (c.UpdatePaused) joined &= ~(1 | 1 << 5);
        for (int i = 0; joined != 0; i++, joined >>= 1)
            if ((joined & 1) != 0) CallLists[i].Remove(c);
    }

    /// <summary>A destroyed component no longer counts towards the room its call lists keep.</summary>
    internal static void Forget(Component c)
    {
        for (int i = 0; i < CallLists.Length; i++)
            if ((c.JoinedLists & (1 << i)) != 0) CallLists[i].Leave();
        c.JoinedLists = 0;
    }

    internal static void QueueDestroy(object o) => DestroyQueue.Add(o);
    internal static void ForgetObject(SceneObject o) { }

    // ---- platform notices ----

    /// <summary>Hosts and tests post notices; the next frame delivers them first.</summary>
    public static void PostNotice(PlatformNotice n)
    {
        lock (Notices)
        {
            Notices.Enqueue(n);
            Volatile.Write(ref _noticesWaiting, Notices.Count);
        }
    }

    /// <summary>Tells the pause listeners at once, for a loop that is about to stop running frames (or starts again).</summary>
    internal static void Suspend(bool paused)
    {
        PauseListeners.ForEach(c => c.RunPause(paused));
        ApplicationPaused?.Invoke(paused);
    }

    // read without the lock each frame: a notice posted just after the read waits for the next frame
    private static int _noticesWaiting;

    public static void RequestQuit() => QuitRequested = true;

    /// <summary>Ends the run after this frame with a failure code the program exits with.</summary>
    public static void RequestQuit(int exitCode)
    {
        QuitRequested = true;
        if (exitCode != 0) ExitCode = exitCode;
    }

    /// <summary>The failure code asked for by <see cref="RequestQuit(int)"/>; 0 when none was.</summary>
    public static int ExitCode { get; private set; }

    private static void DeliverNotices()
    {
        while (Volatile.Read(ref _noticesWaiting) > 0)
        {
            PlatformNotice n;
            lock (Notices)
            {
                if (Notices.Count == 0) { _noticesWaiting = 0; return; }
                n = Notices.Dequeue();
                Volatile.Write(ref _noticesWaiting, Notices.Count);
            }
            switch (n.Kind)
            {
                case PlatformNoticeKind.Pause:
                case PlatformNoticeKind.Resume:
                    bool paused = n.Kind == PlatformNoticeKind.Pause;
                    PauseListeners.ForEach(c => c.RunPause(paused));
                    ApplicationPaused?.Invoke(paused);
                    break;
                case PlatformNoticeKind.LowMemory:
                    LowMemory?.Invoke();
                    break;
                case PlatformNoticeKind.Resize:
                    SetScreenSize(n.Width, n.Height);
                    break;
                case PlatformNoticeKind.Quit:
                    QuitRequested = true;
                    break;
            }
        }
    }

    /// <summary>Tells every listener that the application quits. The loop calls it once, after the last frame.</summary>
    public static void Shutdown()
    {
        QuitListeners.ForEach(c => c.RunQuit());
        try { ApplicationQuitting?.Invoke(); } catch (Exception e) { EngineLog.Exception(e); }
        KeyValueStore.Default.Flush();
    }

    /// <summary>
    /// The application was away for <paramref name="seconds"/> (suspended, the device left aside): real time, and
    /// with it the device clock and every clock kept from it, moves ahead at once; game time does not, as no frame
    /// ran meanwhile.
    /// </summary>
    public static void SkipRealTime(double seconds)
    {
        if (!(seconds > 0) || double.IsInfinity(seconds)) return;
        RealTime += seconds;
        Time.RealSinceStartup = RealTime;
    }

    // ---- the frame ----

    /// <summary>Runs one frame that lasted <paramref name="unscaledDelta"/> seconds of real time.</summary>
    private const float SMOOTH_DELTA_SHARE = 0.2f;

    public static void Frame(float unscaledDelta)
    {
        if (unscaledDelta < 0 || float.IsNaN(unscaledDelta)) unscaledDelta = 0;
        Time.FrameCount++;
        RealTime += unscaledDelta;
        Time.RealSinceStartup = RealTime;
        Time.UnscaledDelta = unscaledDelta;
        float scaled = Math.Min(unscaledDelta, Time.MaximumDelta) * Time.Scale;

        // 1. platform notices and input
        DeliverNotices();
        Input.BeginFrame(InputSource);

        // 2. main-thread queue
        MainThread.Drain();

        // 3. physics steps, each followed by its waits
        _physicsAccumulator += scaled;
        float step = Time.FixedStep > 0 ? Time.FixedStep : 0.02f;
        int guard = 0;
        while (_physicsAccumulator >= step - 1e-7 && Time.Scale > 0 && guard++ < 64)
        {
            _physicsAccumulator -= step;
            // a step reads the time it brings the physics to, whatever the frame rate: five steps of a slow frame
            // see the same five times as the steps of the quick frames would, each after the last frame's time
            // and none after this frame's
            _fixedTime += step;
            Time.InPhysicsStep = true;
            Time.StepCount++;
            Time.Delta = step;
            Time.FixedNow = (float)_fixedTime;
            Time.Now = (float)_fixedTime;
            // what came to life in the simulation during the last step starts before this one
            if (_steppedStartsWaiting) RunStarts(steppedOnly: true);
            PhysicsCalls.ForEachStarted(StartedCall.PhysicsStep);
            TaskScheduler.RunAfterPhysicsStep();
            // the simulation's own per-frame and late calls, once a step
            SteppedUpdateCalls.ForEachStarted(StartedCall.Update);
            SteppedLateCalls.ForEachStarted(StartedCall.LateUpdate);
            Time.InPhysicsStep = false;
        }
        if (_physicsAccumulator < 0) _physicsAccumulator = 0;

        GameTime += scaled;
        Time.Now = (float)GameTime;
        Time.Delta = scaled;
        Time.SmoothDelta = Time.FrameCount <= 1 ? scaled : Time.SmoothDelta + (scaled - Time.SmoothDelta) * SMOOTH_DELTA_SHARE;

        // 4. start calls
        RunStarts();

        // 5. per-frame calls
        UpdateCalls.ForEachStarted(StartedCall.Update);

        // 6. task resumption
        TaskScheduler.RunPolled();

        // 7. late calls
        LateCalls.ForEachStarted(StartedCall.LateUpdate);

        // 8. interface update and drawing (over a copy kept between frames: renderers may come and go meanwhile)
        if (_rendererCopy.Length != Renderers.Count) _rendererCopy = new IFrameRenderer[Renderers.Count];
        Renderers.CopyTo(_rendererCopy);
        foreach (var r in _rendererCopy)
        {
            try { r.Update(); } catch (Exception e) { EngineLog.Exception(e); }
        }
        var backend = Renderer;
        if (backend != null)
        {
            _drawList.Clear();
            foreach (var r in _rendererCopy)
            {
                try { r.Draw(_drawList); } catch (Exception e) { EngineLog.Exception(e); }
            }
            backend.Render(_drawList);
        }

        // 9. end-of-frame waits
        TaskScheduler.RunEndOfFrame();

        // 10. end-of-frame destroys
        RunDestroys();
        Input.EndFrame();
    }

    private static void RunStarts(bool steppedOnly = false)
    {
        _steppedStartsWaiting = false;
        // components woken by a start call are started in this same pass
        for (int i = 0; i < StartQueue.Count; i++)
        {
            var c = StartQueue[i];
            if (c.IsDestroyed || c.Started) continue;
            // a step starts the simulation's components only; the others keep their place for the frame's starts
            if (steppedOnly && !c.StepsWithPhysics) continue;
            if (!c.IsActiveAndEnabled) { c.StartQueued = false; continue; }
            c.StartQueued = false;
            c.RunStart();
        }
        StartQueue.RemoveAll(c => c.Started || c.IsDestroyed || !c.StartQueued);
    }

    private static void RunDestroys()
    {
        for (int i = 0; i < DestroyQueue.Count; i++)
        {
            switch (DestroyQueue[i])
            {
                case SceneObject o: SceneObject.DestroyNow(o); break;
                case Component c: Component.DestroyNow(c); break;
            }
        }
        DestroyQueue.Clear();
    }

    private enum StartedCall { PhysicsStep, Update, LateUpdate }

    /// <summary>Live components in registration order; removal during iteration is safe.</summary>
    // A list of the components with one kind of call, in the order they came. A component that leaves leaves a
    // hole, closed when enough have gathered and nobody walks the list; each component keeps its own place in each
    // list, so coming and going (effects switched on and off at every blow) looks nothing up.
    private sealed class UpdateList
    {
        private readonly List<Component?> _items = new();
        private readonly int _list;
        private int _holes;
        private int _iterating;
        // the components not destroyed that have been in this list: a component switched off and on again (a parked
        // summon called back, an effect played again) goes to the end, and a list holding its holes until the end of
        // the walk it is in needs at most twice its members; room for them is made when a component first joins (as
        // it is made), not when the crowd switched on at once in a fight is larger than before
        private int _members;

        public UpdateList(int list) { _list = list; }

        public void Add(Component c)
        {
            if (c.ListSlots[_list] >= 0) return;
            int bit = 1 << _list;
            if ((c.JoinedLists & bit) == 0)
            {
                c.JoinedLists |= (byte)bit;
                int room = 2 * ++_members + 16;
                if (_items.Capacity < room) _items.Capacity = Math.Max(room, _items.Capacity * 2);
            }
            else if (_items.Count == _items.Capacity && _holes > 0 && _iterating == 0) Compact(force: true);
            c.ListSlots[_list] = _items.Count;
            _items.Add(c);
        }

        public void Leave() { if (_members > 0) _members--; }

        public void Remove(Component c)
        {
            int i = c.ListSlots[_list];
            if (i < 0) return;
            c.ListSlots[_list] = -1;
            _items[i] = null;
            _holes++;
        }

        public void Clear()
        {
            foreach (var c in _items)
                if (c != null)
                {
                    c.ListSlots[_list] = -1;
                    c.JoinedLists &= (byte)~(1 << _list);
                }
            _items.Clear();
            _holes = 0;
            _members = 0;
        }

        // the three calls of a frame are made directly, not through a delegate: a natively compiled program calls a
        // delegate indirectly each time, where the JIT's profile-guided code inlines its one target
        public void ForEachStarted(StartedCall call)
        {
            _iterating++;
            int n = _items.Count;
            for (int i = 0; i < n; i++)
            {
                var c = _items[i];
                if (c == null || !c.Started || c.Asleep) continue;
                long probe = AllocationProbe.Enabled ? AllocationProbe.Begin() : 0;
                switch (call)
                {
                    case StartedCall.PhysicsStep: c.RunPhysicsStep(); break;
                    case StartedCall.Update: c.RunUpdate(); break;
                    default: c.RunLateUpdate(); break;
                }
                if (AllocationProbe.Enabled) AllocationProbe.End(c, probe);
            }
            _iterating--;
            Compact();
        }

        public void ForEach(Action<Component> call)
        {
            _iterating++;
            int n = _items.Count;
            for (int i = 0; i < n; i++)
            {
                var c = _items[i];
                if (c != null) call(c);
            }
            _iterating--;
            Compact();
        }

        private void Compact(bool force = false)
        {
            if (_iterating > 0 || !force && _holes < 16 && _holes * 4 < _items.Count) return;
            int j = 0;
            for (int i = 0; i < _items.Count; i++)
            {
                var c = _items[i];
                if (c == null) continue;
                if (j != i)
                {
                    _items[j] = c;
                    c.ListSlots[_list] = j;
                }
                j++;
            }
            _items.RemoveRange(j, _items.Count - j);
            _holes = 0;
        }
    }
}

public enum PlatformNoticeKind { Pause, Resume, LowMemory, Resize, Quit }

public readonly record struct PlatformNotice(PlatformNoticeKind Kind, int Width = 0, int Height = 0);
