using System.Numerics;

namespace Engine;

/// <summary>Key codes. Escape is the device back key.</summary>
public enum Key
{
    None = 0,
    Space = 32, Apostrophe = 39, Comma = 44, Minus = 45, Period = 46, Slash = 47,
    Alpha0 = 48, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Semicolon = 59, Equals = 61,
    A = 65, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    LeftBracket = 91, Backslash = 92, RightBracket = 93, BackQuote = 96,
    Escape = 256, Return = 257, Tab = 258, Backspace = 259, Insert = 260, Delete = 261,
    RightArrow = 262, LeftArrow = 263, DownArrow = 264, UpArrow = 265,
    PageUp = 266, PageDown = 267, Home = 268, End = 269,
    F1 = 290, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Keypad0 = 320, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadPeriod = 330, KeypadDivide = 331, KeypadMultiply = 332, KeypadMinus = 333, KeypadPlus = 334, KeypadEnter = 335,
    LeftShift = 340, LeftControl = 341, LeftAlt = 342, RightShift = 344, RightControl = 345, RightAlt = 346,
}

public enum PointerPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger (or the mouse as finger 0). Positions are pixels with the origin at the bottom left.</summary>
public struct Pointer
{
    public int Id;
    public Vector2 Position;
    public Vector2 Delta;
    public PointerPhase Phase;
}

/// <summary>What an input source reports for one frame.</summary>
public sealed class InputFrame
{
    public readonly HashSet<Key> HeldKeys = new();
    /// <summary>Keys that went down and up again within the frame still count as pressed.</summary>
    public readonly HashSet<Key> TappedKeys = new();
    public readonly List<Pointer> Pointers = new();
    public Vector2 MousePosition;
    public bool[] MouseButtons = new bool[3];
    public float Scroll;
    public string TypedText = string.Empty;

    internal void CopyTo(InputFrame o)
    {
        o.HeldKeys.Clear(); o.HeldKeys.UnionWith(HeldKeys);
        o.TappedKeys.Clear(); o.TappedKeys.UnionWith(TappedKeys);
        o.Pointers.Clear(); o.Pointers.AddRange(Pointers);
        o.MousePosition = MousePosition;
        Array.Copy(MouseButtons, o.MouseButtons, 3);
        o.Scroll = Scroll;
        o.TypedText = TypedText;
    }
}

public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> (cleared of last frame's taps and text) with this frame's state.</summary>
    void Poll(InputFrame frame);
}

/// <summary>The input of the current frame, read by game code.</summary>
public static class Input
{
    private static readonly InputFrame Current = new();
    private static readonly InputFrame Previous = new();
    // The keys down as the game sees them: held at the frame, or pressed since the last one though let go again.
    // A quick tap so shows as down on the frame it is seen and up on the next, as a quick click does, so a row that
    // reads a key as held acts on it too.
    private static readonly HashSet<Key> Down = new();
    private static readonly HashSet<Key> WasDown = new();

    internal static void Reset()
    {
        var empty = new InputFrame();
        empty.CopyTo(Current);
        empty.CopyTo(Previous);
        Down.Clear();
        WasDown.Clear();
    }

    internal static void BeginFrame(IInputSource? source)
    {
        Current.CopyTo(Previous);
        Current.TappedKeys.Clear();
        Current.TypedText = string.Empty;
        Current.Scroll = 0;
        source?.Poll(Current);
        WasDown.Clear();
        foreach (var k in Down) WasDown.Add(k);
        Down.Clear();
        foreach (var k in Current.HeldKeys) Down.Add(k);
        foreach (var k in Current.TappedKeys) Down.Add(k);
    }

    internal static void EndFrame() { }

    public static bool GetKey(Key k) => Down.Contains(k);
    public static bool GetKeyDown(Key k) => Current.TappedKeys.Contains(k) || Down.Contains(k) && !WasDown.Contains(k);
    public static bool GetKeyUp(Key k) => !Down.Contains(k) && WasDown.Contains(k);
    public static bool AnyKeyDown
    {
        get
        {
            if (Current.TappedKeys.Count > 0) return true;
            foreach (var k in Down) if (!WasDown.Contains(k)) return true;
            return false;
        }
    }

    public static Vector2 MousePosition => Current.MousePosition;
    public static bool GetMouseButton(int b) => b is >= 0 and < 3 && Current.MouseButtons[b];
    public static bool GetMouseButtonDown(int b) => b is >= 0 and < 3 && Current.MouseButtons[b] && !Previous.MouseButtons[b];
    public static bool GetMouseButtonUp(int b) => b is >= 0 and < 3 && !Current.MouseButtons[b] && Previous.MouseButtons[b];
    public static float ScrollDelta => Current.Scroll;
    /// <summary>Characters typed this frame, in order.</summary>
    public static string TypedText => Current.TypedText;

    public static int PointerCount => Current.Pointers.Count;
    public static Pointer GetPointer(int index) => Current.Pointers[index];
    public static IReadOnlyList<Pointer> Pointers => Current.Pointers;
}

/// <summary>
/// The mouse's presses, releases and moves since the last frame, in the order they came. A frame shows at most
/// one press or release, so a press and a release that both came before one frame (a quick tap at a low frame
/// rate) show as down on that frame and up on the next instead of cancelling out. Pointer 0 is the mouse.
/// </summary>
public sealed class PointerQueue
{
    private readonly Queue<(bool down, Vector2 at)> _changes = new();
    private bool _down;
    private bool _queuedDown;
    private Vector2 _position;
    private Vector2 _target;

    /// <summary>The state the last queued change leaves the button in (what the platform sees now).</summary>
    public bool QueuedDown => _queuedDown;

    public void Press(Vector2 at) { _changes.Enqueue((true, at)); _queuedDown = true; _target = at; }
    public void Release(Vector2 at) { _changes.Enqueue((false, at)); _queuedDown = false; _target = at; }
    public void Release() => Release(_target);
    public void Move(Vector2 at) => _target = at;

    /// <summary>
    /// A button state the platform reports, from one of its events or read at a frame: a press or a release
    /// when it differs from the state the queue ends in, else a move.
    /// </summary>
    public void Report(bool down, Vector2 at)
    {
        if (down && !_queuedDown) Press(at);
        else if (!down && _queuedDown) Release(at);
        else Move(at);
    }

    /// <summary>Shows the next change (or the latest position when none waits) as this frame's mouse and pointer 0.</summary>
    public void Poll(InputFrame frame)
    {
        bool wasDown = _down;
        var previous = _position;
        bool changed = false;
        while (!changed && _changes.TryDequeue(out var c))
        {
            _position = c.at;
            changed = c.down != _down;
            _down = c.down;
        }
        if (_changes.Count == 0 && !changed) _position = _target;
        frame.MousePosition = _position;
        frame.MouseButtons[0] = _down;
        frame.Pointers.Clear();
        if (!_down && !wasDown) return;
        var phase = !_down ? PointerPhase.Ended : !wasDown ? PointerPhase.Began : _position != previous ? PointerPhase.Moved : PointerPhase.Stationary;
        frame.Pointers.Add(new Pointer { Id = 0, Position = _position, Delta = wasDown ? _position - previous : Vector2.Zero, Phase = phase });
    }
}

/// <summary>
/// A scripted input source for the headless host and tests: queue what happens at which frame and it
/// reports it then. Pointer 0 is also the mouse; a press and release on the same frame is a tap that shows
/// over two frames, as a window's quick click does (<see cref="PointerQueue"/>).
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<(int frame, Action<InputFrame> act)> _script = new();
    private readonly HashSet<Key> _held = new();
    private readonly PointerQueue _pointer = new();

    /// <summary>Frame on which relative calls (<see cref="Next"/>) act; defaults to the next frame.</summary>
    public int At(int framesFromNow) => Time.FrameCount + framesFromNow;

    public ScriptedInput PressKey(Key k, int frame = -1) { Add(frame, f => f.TappedKeys.Add(k)); return this; }
    public ScriptedInput HoldKey(Key k, int frame = -1) { Add(frame, _ => _held.Add(k)); return this; }
    public ScriptedInput ReleaseKey(Key k, int frame = -1) { Add(frame, _ => _held.Remove(k)); return this; }
    public ScriptedInput Type(string text, int frame = -1) { Add(frame, f => f.TypedText += text); return this; }
    public ScriptedInput MoveMouse(Vector2 p, int frame = -1) { Add(frame, _ => _pointer.Move(p)); return this; }
    public ScriptedInput PointerDown(Vector2 p, int frame = -1) { Add(frame, _ => _pointer.Press(p)); return this; }
    public ScriptedInput PointerUp(int frame = -1) { Add(frame, _ => _pointer.Release()); return this; }
    public ScriptedInput Scroll(float amount, int frame = -1) { Add(frame, f => f.Scroll += amount); return this; }

    /// <summary>A tap: down on one frame, up on the next.</summary>
    public ScriptedInput Click(Vector2 p, int frame = -1)
    {
        int f = frame < 0 ? Time.FrameCount + 1 : frame;
        PointerDown(p, f);
        PointerUp(f + 1);
        return this;
    }

    private void Add(int frame, Action<InputFrame> act) => _script.Add((frame < 0 ? Time.FrameCount + 1 : frame, act));

    public void Poll(InputFrame frame)
    {
        for (int i = 0; i < _script.Count; i++)
        {
            if (_script[i].frame > Time.FrameCount) continue;
            _script[i].act(frame);
            _script.RemoveAt(i--);
        }
        frame.HeldKeys.Clear();
        frame.HeldKeys.UnionWith(_held);
        _pointer.Poll(frame);
    }
}

/// <summary>
/// The size the frame is drawn at, in pixels: the render size of <see cref="GraphicsSettings"/> when one is set,
/// else the window's (headless, the host's virtual size). The window may differ; the host then scales the
/// frame into it.
/// </summary>
public static class Screen
{
    public static int Width { get; private set; } = 1280;
    public static int Height { get; private set; } = 720;
    /// <summary>The surface the frame is shown on: the window, or the headless host's virtual size.</summary>
    public static int WindowWidth { get; private set; } = 1280;
    public static int WindowHeight { get; private set; } = 720;
    public static float Dpi { get; set; } = 96f;

    /// <summary>The shape (width ÷ height) the pictures are laid out for: 16:9.</summary>
    public const float DefaultDesignAspect = 16f / 9f;
    private static float _designAspect = DefaultDesignAspect;

    /// <summary>
    /// The shape (width ÷ height) of the screen the pictures are laid out for: the main interface root's design size
    /// (<see cref="Gui.GuiRoot.ManualWidth"/> x <see cref="Gui.GuiRoot.ManualHeight"/>), 16:9 before one exists.
    /// Every camera drawing to the window keeps the width it would see on this shape (<see cref="World3D.Camera.FitAspect"/>);
    /// a value that is no shape stands for 16:9.
    /// </summary>
    public static float DesignAspect
    {
        get => _designAspect;
        set => _designAspect = value > 0 && float.IsFinite(value) ? value : DefaultDesignAspect;
    }

    internal static void Reset() { Width = WindowWidth = 1280; Height = WindowHeight = 720; _designAspect = DefaultDesignAspect; }

    internal static void SetWindowSize(int w, int h)
    {
        if (w > 0) WindowWidth = w;
        if (h > 0) WindowHeight = h;
        Refresh();
    }

    internal static void Refresh()
    {
        bool own = GraphicsSettings.RenderWidth > 0 && GraphicsSettings.RenderHeight > 0;
        Width = own ? GraphicsSettings.RenderWidth : WindowWidth;
        Height = own ? GraphicsSettings.RenderHeight : WindowHeight;
    }
}
