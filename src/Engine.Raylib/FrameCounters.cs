using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// What the window's frames cost, counted as the graphics library batches them: a primitive drawn with another
/// texture than the one before it starts a draw call, and so does the first after anything that ends the batch (a
/// clip, a blend mode, a texture target, a 3D pass; a mesh is a draw call of its own). A texture switch is a change of
/// texture between two primitives. The processor time is the whole process's, split into the main thread's game part,
/// its drawing part, and the other threads (where a software renderer rasterises). <c>--frame-stats</c> logs the
/// figures every five seconds.
/// </summary>
public static class FrameCounters
{
    public static bool Enabled { get; set; }

    private static uint _texture = uint.MaxValue;
    private static bool _batchEnded = true;
    private static long _primitives, _drawCalls, _switches, _frames;
    private static double _gameMs, _drawMs, _processMs;
    private static double _windowStart = -1, _frameStartThread, _frameStartProcess, _drawStartThread;

    /// <summary>A primitive with a texture (the shapes' own for rectangles, lines and glyph boxes).</summary>
    public static void Primitive(uint texture)
    {
        if (!Enabled) return;
        _primitives++;
        if (texture != _texture)
        {
            if (_texture != uint.MaxValue) _switches++;
            _texture = texture;
            _drawCalls++;
        }
        else if (_batchEnded) _drawCalls++;
        _batchEnded = false;
    }

    /// <summary>Something that ends the batch: the next primitive starts a draw call.</summary>
    public static void BatchEnd() => _batchEnded = true;

    /// <summary>A draw call of its own (a mesh).</summary>
    public static void DrawCall()
    {
        if (!Enabled) return;
        _drawCalls++;
        _batchEnded = true;
    }

    internal static void DrawBegins()
    {
        if (Enabled) _drawStartThread = ThreadMs();
    }

    internal static void DrawEnds()
    {
        if (Enabled) _drawMs += ThreadMs() - _drawStartThread;
    }

    /// <summary>At the start of each window frame: closes the last one and logs the five seconds past.</summary>
    internal static void FrameBegins(double now)
    {
        if (!Enabled) return;
        double thread = ThreadMs(), process = Environment.CpuUsage.TotalTime.TotalMilliseconds;
        if (_windowStart < 0)
        {
            _windowStart = now;
            _frameStartThread = thread;
            _frameStartProcess = process;
            return;
        }
        _frames++;
        _gameMs += thread - _frameStartThread;
        _processMs += process - _frameStartProcess;
        _frameStartThread = thread;
        _frameStartProcess = process;
        _texture = uint.MaxValue;
        _batchEnded = true;
        if (now - _windowStart < 5) return;
        double f = Math.Max(1, _frames), game = _gameMs - _drawMs;
        EngineLog.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"frame stats: {_frames / (now - _windowStart):F1} fps; a frame: {_drawCalls / f:F0} draw calls, {_switches / f:F0} texture switches, {_primitives / f:F0} primitives; processor {_processMs / f:F2} ms (main thread: game {game / f:F2} ms, drawing {_drawMs / f:F2} ms; other threads {(_processMs - _gameMs) / f:F2} ms)"));
        _windowStart = now;
        _frames = _primitives = _drawCalls = _switches = 0;
        _gameMs = _drawMs = _processMs = 0;
    }

    private struct TimeSpec
    {
        public long Seconds, Nanoseconds;
    }

    private const int CLOCK_THREAD_CPUTIME_ID = 3;

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private static double ThreadMs() => ClockGetTime(CLOCK_THREAD_CPUTIME_ID, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;
}
