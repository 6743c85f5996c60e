namespace Engine;

/// <summary>Where the loop runs: a window, or nothing at all (headless).</summary>
public interface IPlatformHost : IDisposable
{
    string Name { get; }
    /// <summary>The window was closed or the platform asked the program to end.</summary>
    bool CloseRequested { get; }
    /// <summary>Pumps platform events and returns the real seconds the coming frame stands for.</summary>
    float BeginFrame();
    IInputSource Input { get; }
    IRenderBackend? Renderer { get; }
    /// <summary>Whether the window has the focus; a host without a window always has it.</summary>
    bool HasFocus => true;
    /// <summary>Pumps platform events and sleeps a little while the loop runs no frames (the focus is away).</summary>
    void WaitUnfocused() { }
}

/// <summary>
/// No window, no GL, no audio. A virtual clock: every frame is exactly <see cref="FrameDelta"/> seconds,
/// and frames run as fast as the CPU allows, so a minute of game runs in milliseconds, the same every time.
/// </summary>
public sealed class HeadlessHost : IPlatformHost
{
    public HeadlessHost(float frameDelta = 1f / 60f, int width = 1280, int height = 720, Func<MemoryReading>? memory = null)
    {
        FrameDelta = frameDelta;
        World.SetScreenSize(width, height);
        // the machine's own memory would make runs differ, so only a given reading is watched
        _memory = memory == null ? null : new MemoryPressureWatch(memory);
    }

    private readonly MemoryPressureWatch? _memory;

    public string Name => "headless";
    public float FrameDelta { get; set; }
    public bool CloseRequested { get; set; }
    public ScriptedInput Script { get; } = new();
    public IInputSource Input => Script;
    /// <summary>Null by default; a test may set a recording backend to inspect the draw order.</summary>
    public IRenderBackend? Renderer { get; set; }
    public float BeginFrame()
    {
        _memory?.Step(FrameDelta);
        return FrameDelta;
    }
    public void Dispose() { }
}

/// <summary>A backend that draws nothing but keeps a copy of the last draw list (headless draw-order tests).</summary>
public sealed class RecordingRenderBackend : IRenderBackend
{
    public int Width => Screen.Width;
    public int Height => Screen.Height;
    public List<DrawCommand> Last { get; } = new();
    public int Frames { get; private set; }
    public void Render(DrawList list)
    {
        Last.Clear();
        for (int i = 0; i < list.Count; i++) Last.Add(list[i]);
        Frames++;
    }
    public void CaptureNextFrame(string path, bool opaque = false) => LastCaptureWritten = false;
    public bool? LastCaptureWritten { get; private set; }
}

public sealed class GameLoopOptions
{
    /// <summary>Stop after this many frames; 0 runs until the host closes or quit is requested.</summary>
    public int MaxFrames { get; set; }
    /// <summary>Save the window to this PNG after the last frame (window hosts only).</summary>
    public string? ScreenshotPath { get; set; }
    /// <summary>Extra screenshots: frame number to file.</summary>
    public Dictionary<int, string> ScreenshotsAt { get; } = new();
    /// <summary>Called after every frame with the frame number.</summary>
    public Action<int>? AfterFrame { get; set; }
}

/// <summary>Runs frames on a host until it closes, quit is requested or the frame budget is spent.</summary>
public static class GameLoop
{
    /// <summary>
    /// Returns 0 for a clean run, 1 when an exception reached the platform (a component or task edge)
    /// or escaped the frame, 3 when a screenshot was asked for and could not be written.
    /// </summary>
    public static int Run(IPlatformHost host, GameLoopOptions options)
    {
        int exceptions = 0;
        void Count(LogNotice n) { if (n.Kind == LogKind.Exception) Interlocked.Increment(ref exceptions); }
        EngineLog.Problems += Count;
        MainThread.Claim();
        World.InputSource = host.Input;
        World.Renderer = host.Renderer;
        int code = 0;
        try
        {
            int frame = 0;
            bool suspended = false;
            while (!host.CloseRequested && !World.QuitRequested && (options.MaxFrames <= 0 || frame < options.MaxFrames))
            {
                float dt = host.BeginFrame();
                if (!World.RunInBackground && !host.HasFocus)
                {
                    if (!suspended) { suspended = true; World.Suspend(true); }
                    host.WaitUnfocused();
                    continue;
                }
                if (suspended) { suspended = false; World.Suspend(false); }
                string? shot = null;
                if (options.ScreenshotsAt.TryGetValue(frame + 1, out var at)) shot = at;
                if (options.ScreenshotPath != null && options.MaxFrames > 0 && frame + 1 == options.MaxFrames) shot = options.ScreenshotPath;
                if (shot != null && !Request(host, shot)) { code = 3; shot = null; }
                World.Frame(dt);
                frame++;
                if (shot != null && !Written(host, shot)) code = 3;
                options.AfterFrame?.Invoke(frame);
            }
            World.Shutdown();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
            code = 1;
        }
        finally
        {
            EngineLog.Problems -= Count;
        }
        if (code == 0 && World.ExitCode != 0) code = World.ExitCode;
        if (code == 0 && exceptions > 0) code = 1;
        return code;
    }

    private static bool Request(IPlatformHost host, string path)
    {
        if (host.Renderer == null)
        {
            EngineLog.Error($"no screenshot '{path}': the {host.Name} host draws nothing");
            return false;
        }
        host.Renderer.CaptureNextFrame(path);
        return true;
    }

    private static bool Written(IPlatformHost host, string path)
    {
        bool ok = host.Renderer?.LastCaptureWritten == true;
        if (!ok) EngineLog.Error($"screenshot '{path}' could not be written");
        else EngineLog.Info($"screenshot written to {path}");
        return ok;
    }
}
