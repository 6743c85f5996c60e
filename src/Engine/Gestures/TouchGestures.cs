using System.Numerics;
using Engine.Gui;

namespace Engine.Gestures;

/// <summary>One finger's touch as the recogniser reports it. Positions are frame pixels from the bottom left; a
/// two-finger event carries the distance between the first two fingers.</summary>
public readonly record struct Gesture(int fingerIndex, Vector2 position, Vector2 deltaPosition, int touchCount, bool isOverGui, float twoFingerDistance = 0f);

/// <summary>
/// The touch-gesture recogniser's root object. It sees touches through the cameras in
/// <see cref="Cameras"/>, so a camera that draws touchable content (the interface camera above a battle) has to
/// be listed before touches on it count.
/// <para>
/// Every frame it turns the pointers into one-finger begin/held/end events, a double-tap event (a second begin
/// close in time and place to the first) and two-finger begin/held/end events. The
/// mouse is finger 0; holding the toolkit's virtual-finger key while the mouse is down adds finger 1, mirrored
/// around where the key was first held, as the interface toolkit does. A finger that comes down on an interface
/// element that takes the pointer (a button) belongs to the interface: it raises no begin or held events, only
/// the end-over-interface event, so a tap on a button never also steers the world below it.
/// </para>
/// </summary>
public sealed class TouchGestures : Component
{
    public const int MaxFingers = 10;
    /// <summary>The longest gap, in seconds of the game clock, and the farthest distance, in pixels, between two
    /// begins that make a double tap.</summary>
    public const float DoubleTapSeconds = 0.5f, DoubleTapSlop = 24f;

    private static TouchGestures? _instance;
    private readonly List<Component> _cameras = new();

    // per finger id: down this frame, began over the interface; fixed arrays so a frame allocates nothing
    private readonly bool[] _down = new bool[MaxFingers];
    private readonly bool[] _overGui = new bool[MaxFingers];
    private readonly bool[] _seen = new bool[MaxFingers];
    private readonly Vector2[] _last = new Vector2[MaxFingers];
    private readonly List<Pointer> _pointers = new(4);
    private Vector2? _virtualPivot;
    private bool _twoFingers;
    private double _lastTapTime = double.NegativeInfinity;
    private Vector2 _lastTapPosition;

    public static event Action<Gesture>? OnTouchStart;
    public static event Action<Gesture>? OnTouch;
    public static event Action<Gesture>? OnTouchEnd;
    public static event Action<Gesture>? OnTouchEndOverUI;
    public static event Action<Gesture>? OnTouchStart2Fingers;
    public static event Action<Gesture>? OnTouchEnd2Fingers;
    /// <summary>Every frame after the start while two fingers stay down, with their distance.</summary>
    public static event Action<Gesture>? OnTouch2Fingers;
    public static event Action<Gesture>? OnDoubleTap;

    /// <summary>The recogniser made last, or none.</summary>
    public static TouchGestures? Instance => _instance != null && !_instance.IsDestroyed ? _instance : null;

    /// <summary>Whether a recogniser exists and is switched on.</summary>
    public static bool IsRunning => Instance is { IsActiveAndEnabled: true };

    /// <summary>Whether two fingers are read as a pinch; switched at run time by whoever uses two fingers.</summary>
    public bool enablePinch { get; set; }
    /// <summary>Whether two fingers are read as a twist.</summary>
    public bool enableTwist { get; set; }
    public Key virtualFingerKey { get; set; } = Key.LeftAlt;

    /// <summary>Answers whether a pixel (bottom-left origin) lies on an interface element that takes the pointer;
    /// by default any interface root's.</summary>
    public Func<Vector2, bool> isOverInterface { get; set; } = DefaultOverInterface;

    /// <summary>The cameras whose views the recogniser takes touches from, in the order they were added.</summary>
    public IReadOnlyList<Component> Cameras => _cameras;

    public bool HasCamera(Component camera) => _cameras.Contains(camera);

    /// <summary>Adds a camera once; a camera already listed stays where it is.</summary>
    public void AddCamera(Component camera)
    {
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    public bool RemoveCamera(Component camera) => _cameras.Remove(camera);

    protected override void OnCreate() => _instance = this;

    protected override void OnUpdate()
    {
        _pointers.Clear();
        var input = Input.Pointers;
        for (int i = 0; i < input.Count; i++) _pointers.Add(input[i]);
        _AddVirtualFinger();
        Process(_pointers);
    }

    protected override void OnDestroyed()
    {
        if (_instance == this) _instance = null;
        _cameras.Clear();
    }

    /// <summary>Raises this frame's events for <paramref name="pointers"/>; a finger missing from the list that was
    /// down last frame ends where it was last seen.</summary>
    public void Process(IReadOnlyList<Pointer> pointers)
    {
        Array.Clear(_seen);
        int count = 0;
        for (int i = 0; i < pointers.Count; i++)
            if ((uint)pointers[i].Id < MaxFingers && pointers[i].Phase is not (PointerPhase.Ended or PointerPhase.Canceled)) count++;

        for (int i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            int id = p.Id;
            if ((uint)id >= MaxFingers) continue;
            _seen[id] = true;
            bool ending = p.Phase is PointerPhase.Ended or PointerPhase.Canceled;
            if (!_down[id])
            {
                if (ending) continue;
                _down[id] = true;
                _overGui[id] = isOverInterface(p.Position);
                _last[id] = p.Position;
                if (_overGui[id]) continue;
                OnTouchStart?.Invoke(new Gesture(id, p.Position, Vector2.Zero, count, false));
                if (count == 1) _ReadTap(id, p.Position, count);
                continue;
            }
            var delta = p.Position - _last[id];
            _last[id] = p.Position;
            if (ending) _End(id, p.Position, delta, count);
            else if (!_overGui[id]) OnTouch?.Invoke(new Gesture(id, p.Position, delta, count, false));
        }
        for (int id = 0; id < MaxFingers; id++)
            if (_down[id] && !_seen[id]) _End(id, _last[id], Vector2.Zero, count);

        if (count >= 2)
        {
            var two = new Gesture(0, _last[0], Vector2.Zero, count, false, _TwoFingerDistance(pointers));
            if (!_twoFingers)
            {
                _twoFingers = true;
                OnTouchStart2Fingers?.Invoke(two);
            }
            else OnTouch2Fingers?.Invoke(two);
        }
        else if (count < 2 && _twoFingers)
        {
            _twoFingers = false;
            OnTouchEnd2Fingers?.Invoke(new Gesture(0, _last[0], Vector2.Zero, count, false));
        }
    }

    /// <summary>A begin near the last one in time and place is a double tap; it is not the first of another.</summary>
    private void _ReadTap(int id, Vector2 position, int count)
    {
        double now = Time.Now;
        if (now - _lastTapTime <= DoubleTapSeconds && Vector2.Distance(position, _lastTapPosition) <= DoubleTapSlop)
        {
            _lastTapTime = double.NegativeInfinity;
            OnDoubleTap?.Invoke(new Gesture(id, position, Vector2.Zero, count, false));
            return;
        }
        _lastTapTime = now;
        _lastTapPosition = position;
    }

    private static float _TwoFingerDistance(IReadOnlyList<Pointer> pointers)
    {
        int found = 0;
        Vector2 a = default;
        for (int i = 0; i < pointers.Count; i++)
        {
            if ((uint)pointers[i].Id >= MaxFingers || pointers[i].Phase is PointerPhase.Ended or PointerPhase.Canceled) continue;
            if (found++ == 0) a = pointers[i].Position;
            else return Vector2.Distance(a, pointers[i].Position);
        }
        return 0f;
    }

    private void _End(int id, Vector2 position, Vector2 delta, int count)
    {
        _down[id] = false;
        bool over = _overGui[id] || isOverInterface(position);
        _overGui[id] = false;
        var g = new Gesture(id, position, delta, count, over);
        if (over) OnTouchEndOverUI?.Invoke(g);
        else OnTouchEnd?.Invoke(g);
    }

    private void _AddVirtualFinger()
    {
        bool mouseDown = _pointers.Count > 0 && _pointers[0].Id == 0 && _pointers[0].Phase is not (PointerPhase.Ended or PointerPhase.Canceled);
        if (mouseDown && Input.GetKey(virtualFingerKey))
        {
            var p = _pointers[0];
            _virtualPivot ??= p.Position;
            _pointers.Add(new Pointer { Id = 1, Position = 2 * _virtualPivot.Value - p.Position, Phase = PointerPhase.Moved });
        }
        else _virtualPivot = null;
    }

    private static bool DefaultOverInterface(Vector2 pixel)
    {
        var roots = GuiRoot.All;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].IsActiveAndEnabled && roots[i].Raycast(pixel) != null) return true;
        return false;
    }
}
