using System.Numerics;

namespace Engine.Gui;

// What the dispatcher delivers to the components of the object under the pointer.
public interface IClickHandler { void OnClick(); }
public interface IPressHandler { void OnPress(bool down); }
public interface IDragStartHandler { void OnDragStart(); }
public interface IDragOverHandler { void OnDragOver(SceneObject dragged); }
public interface IDragOutHandler { void OnDragOut(SceneObject dragged); }
/// <summary>Delta in interface units.</summary>
public interface IDragHandler { void OnDrag(Vector2 delta); }
public interface IDragEndHandler { void OnDragEnd(); }
public interface IDropHandler { void OnDrop(SceneObject dropped); }
public interface IHoverHandler { void OnHover(bool over); }
public interface IScrollHandler { void OnScroll(float delta); }
public interface ISelectHandler { void OnSelect(bool selected); }

/// <summary>A list of callbacks run in the order added; a callback may add or remove others while it runs.</summary>
public sealed class Callbacks : List<Action>
{
    public void Invoke()
    {
        int n = Count;
        if (n == 0) return;
        // the callbacks of this call are copied aside, so one may change the list; the copy is a pooled array, as a
        // drag calls its handlers every frame
        var copy = System.Buffers.ArrayPool<Action>.Shared.Rent(n);
        CopyTo(copy);
        try
        {
            for (int i = 0; i < n; i++)
            {
                try { copy[i](); } catch (Exception e) { EngineLog.Exception(e); }
            }
        }
        finally
        {
            Array.Clear(copy, 0, n);
            System.Buffers.ArrayPool<Action>.Shared.Return(copy);
        }
    }
}

/// <inheritdoc cref="Callbacks"/>
public sealed class Callbacks<T> : List<Action<T>>
{
    public void Invoke(T value)
    {
        int n = Count;
        if (n == 0) return;
        var copy = System.Buffers.ArrayPool<Action<T>>.Shared.Rent(n);
        CopyTo(copy);
        try
        {
            for (int i = 0; i < n; i++)
            {
                try { copy[i](value); } catch (Exception e) { EngineLog.Exception(e); }
            }
        }
        finally
        {
            Array.Clear(copy, 0, n);
            System.Buffers.ArrayPool<Action<T>>.Shared.Return(copy);
        }
    }
}

/// <summary>One finger (or the mouse) as the dispatcher follows it from press to release.</summary>
public sealed class GuiTouch
{
    public int Id { get; internal set; }
    /// <summary>Screen pixels, bottom-left origin.</summary>
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 TotalDelta { get; internal set; }
    public SceneObject? Pressed { get; internal set; }
    public SceneObject? Current { get; internal set; }
    public SceneObject? Dragged { get; internal set; }
    public SceneObject? LastOver { get; internal set; }
    public bool DragStarted { get; internal set; }
    public double PressTime { get; internal set; }
}

/// <summary>
/// The touch dispatcher of a root: turns pointers into click, press, drag start, drag over, drag out, drag,
/// drag end and drop on the components of the object under the pointer, plus hover, scroll and selection.
/// A press becomes a drag once the pointer has moved <see cref="DragThreshold"/> pixels; a drag never ends in
/// a click, so lists scroll without triggering their items. Holding <see cref="VirtualFingerKey"/> while the
/// mouse is down adds a second finger mirrored about where the key went down, for pinch and twist on a desktop.
/// </summary>
public sealed class GuiInput
{
    private readonly Dictionary<int, GuiTouch> _touches = new();
    private readonly List<Pointer> _allTouches = new();
    private readonly List<int> _ended = new();
    private SceneObject? _hovered;
    private Vector2? _virtualPivot;

    /// <summary>Raised for every press and release anywhere, with the object pressed (null over nothing).</summary>
    public static event Action<SceneObject?, bool>? GlobalPress;
    /// <summary>The touch whose event is being delivered, or the last one pressed while it is held.</summary>
    public static GuiTouch? CurrentTouch { get; private set; }
    /// <summary>The object that took the last press (text inputs listen for it); cleared by a press elsewhere.</summary>
    public static SceneObject? Selected { get; private set; }

    public float DragThreshold { get; set; } = 8f;
    public Key VirtualFingerKey { get; set; } = Key.LeftAlt;
    /// <summary>The fingers of this frame, the virtual one included (id 1 when it exists).</summary>
    public IReadOnlyList<Pointer> Touches => _allTouches;
    public SceneObject? Hovered => _hovered;

    internal static void ResetStatics() { CurrentTouch = null; Selected = null; GlobalPress = null; }

    public static void Select(SceneObject? o)
    {
        if (Selected == o) return;
        var old = Selected;
        Selected = o;
        if (old.IsAlive()) Notify(old!, Kind.Select, false, default, null);
        if (o.IsAlive()) Notify(o!, Kind.Select, true, default, null);
    }

    internal void Process(GuiRoot root)
    {
        GuiCamera.Current = root.Object.GetComponent<GuiCamera>() ?? GuiCamera.Main;
        BuildTouches();
        var pointers = Input.Pointers;
        bool anyDown = false;
        for (int i = 0; i < pointers.Count; i++) if (pointers[i].Phase != PointerPhase.Ended && pointers[i].Phase != PointerPhase.Canceled) anyDown = true;

        if (!anyDown && _touches.Count == 0)
        {
            var over = root.Raycast(Input.MousePosition)?.Object;
            if (over != _hovered)
            {
                if (_hovered.IsAlive()) Notify(_hovered!, Kind.Hover, false, default, null);
                _hovered = over;
                if (over != null) Notify(over, Kind.Hover, true, default, null);
            }
        }
        if (Input.ScrollDelta != 0 && root.Raycast(Input.MousePosition)?.Object is { } scrolled)
            Notify(scrolled, Kind.Scroll, false, new Vector2(Input.ScrollDelta, 0), null);

        for (int i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            switch (p.Phase)
            {
                case PointerPhase.Began: Began(root, p); break;
                case PointerPhase.Moved:
                case PointerPhase.Stationary: Moved(root, p); break;
                default:
                    if (_touches.ContainsKey(p.Id)) { Moved(root, p); Ended(root, p); }
                    break;
            }
        }
        // a pointer that vanished without an end (focus lost) is released where it was
        if (_touches.Count > pointers.Count)
        {
            _ended.Clear();
            foreach (var id in _touches.Keys)
            {
                bool seen = false;
                for (int i = 0; i < pointers.Count; i++) if (pointers[i].Id == id) seen = true;
                if (!seen) _ended.Add(id);
            }
            foreach (var id in _ended) Ended(root, new Pointer { Id = id, Position = _touches[id].Position, Phase = PointerPhase.Canceled });
        }
    }

    private void BuildTouches()
    {
        _allTouches.Clear();
        var pointers = Input.Pointers;
        for (int i = 0; i < pointers.Count; i++) _allTouches.Add(pointers[i]);
        bool mouseDown = pointers.Count > 0 && pointers[0].Id == 0 && pointers[0].Phase is not (PointerPhase.Ended or PointerPhase.Canceled);
        if (mouseDown && Input.GetKey(VirtualFingerKey))
        {
            var p = pointers[0];
            var began = _virtualPivot == null;
            _virtualPivot ??= p.Position;
            var pos = 2 * _virtualPivot.Value - p.Position;
            _allTouches.Add(new Pointer { Id = 1, Position = pos, Delta = began ? Vector2.Zero : -p.Delta, Phase = began ? PointerPhase.Began : p.Delta == Vector2.Zero ? PointerPhase.Stationary : PointerPhase.Moved });
        }
        else if (_virtualPivot != null)
        {
            var pos = pointers.Count > 0 ? 2 * _virtualPivot.Value - pointers[0].Position : _virtualPivot.Value;
            _allTouches.Add(new Pointer { Id = 1, Position = pos, Phase = PointerPhase.Ended });
            _virtualPivot = null;
        }
    }

    private void Began(GuiRoot root, Pointer p)
    {
        if (_touches.ContainsKey(p.Id)) Ended(root, p);
        var hit = root.Raycast(p.Position)?.Object;
        var t = new GuiTouch { Id = p.Id, Position = p.Position, Pressed = hit, Current = hit, PressTime = Time.RealSinceStartup };
        _touches[p.Id] = t;
        CurrentTouch = t;
        if (_hovered != null && _hovered != hit && _hovered.IsAlive()) { Notify(_hovered, Kind.Hover, false, default, null); _hovered = null; }
        if (hit != null) Notify(hit, Kind.Press, true, default, null);
        RaiseGlobal(hit, true);
        Select(hit);
    }

    private void Moved(GuiRoot root, Pointer p)
    {
        if (!_touches.TryGetValue(p.Id, out var t)) return;
        CurrentTouch = t;
        var delta = p.Position - t.Position;
        t.Position = p.Position;
        t.Delta = delta;
        t.TotalDelta += delta;
        if (t.Pressed == null || delta == Vector2.Zero && t.DragStarted) return;
        if (!t.DragStarted)
        {
            if (t.TotalDelta.Length() < DragThreshold * root.PixelScale) return;
            t.DragStarted = true;
            t.Dragged = t.Pressed;
            t.LastOver = t.Pressed;
            if (t.Pressed.IsAlive()) Notify(t.Pressed!, Kind.DragStart, false, default, null);
        }
        var dragged = t.Dragged;
        if (!dragged.IsAlive()) return;
        if (delta != Vector2.Zero) Notify(dragged!, Kind.Drag, false, delta / root.PixelScale, null);
        var over = root.Raycast(p.Position)?.Object;
        t.Current = over;
        if (over != t.LastOver)
        {
            if (t.LastOver.IsAlive()) Notify(t.LastOver!, Kind.DragOut, false, default, dragged);
            if (over != null) Notify(over, Kind.DragOver, false, default, dragged);
            t.LastOver = over;
        }
    }

    private void Ended(GuiRoot root, Pointer p)
    {
        if (!_touches.Remove(p.Id, out var t)) return;
        CurrentTouch = t;
        var over = p.Phase == PointerPhase.Canceled ? null : root.Raycast(p.Position)?.Object;
        if (t.DragStarted && t.Dragged.IsAlive())
        {
            if (over != null && over != t.Dragged) Notify(over, Kind.Drop, false, default, t.Dragged);
            Notify(t.Dragged!, Kind.DragEnd, false, default, null);
            if (t.LastOver.IsAlive() && t.LastOver != t.Dragged) Notify(t.LastOver!, Kind.DragOut, false, default, t.Dragged);
        }
        if (t.Pressed.IsAlive())
        {
            Notify(t.Pressed!, Kind.Press, false, default, null);
            if (!t.DragStarted && over == t.Pressed) Notify(t.Pressed!, Kind.Click, false, default, null);
        }
        RaiseGlobal(t.Pressed, false);
        if (_touches.Count == 0) CurrentTouch = null;
    }

    private static void RaiseGlobal(SceneObject? o, bool down)
    {
        try { GlobalPress?.Invoke(o, down); } catch (Exception e) { EngineLog.Exception(e); }
    }

    /// <summary>
    /// Hands one event to the components of <paramref name="target"/> as the pointer would have delivered it there:
    /// a widget laid over another (a tutorial highlight) passes its touches on to the one below.
    /// </summary>
    public static void SendClick(SceneObject target) => Notify(target, Kind.Click, false, default, null);
    public static void SendPress(SceneObject target, bool down) => Notify(target, Kind.Press, down, default, null);
    public static void SendDragStart(SceneObject target) => Notify(target, Kind.DragStart, false, default, null);
    public static void SendDrag(SceneObject target, Vector2 delta) => Notify(target, Kind.Drag, false, delta, null);
    public static void SendDragEnd(SceneObject target) => Notify(target, Kind.DragEnd, false, default, null);
    public static void SendDrop(SceneObject target, SceneObject dropped) => Notify(target, Kind.Drop, false, default, dropped);

    internal enum Kind { Click, Press, DragStart, DragOver, DragOut, Drag, DragEnd, Drop, Hover, Scroll, Select }

    /// <summary>Delivers one event to every live component of the object that handles it.</summary>
    internal static void Notify(SceneObject o, Kind kind, bool flag, Vector2 v, SceneObject? other)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Click: (c as IClickHandler)?.OnClick(); break;
                    case Kind.Press: (c as IPressHandler)?.OnPress(flag); break;
                    case Kind.DragStart: (c as IDragStartHandler)?.OnDragStart(); break;
                    case Kind.DragOver: if (other != null) (c as IDragOverHandler)?.OnDragOver(other); break;
                    case Kind.DragOut: if (other != null) (c as IDragOutHandler)?.OnDragOut(other); break;
                    case Kind.Drag: (c as IDragHandler)?.OnDrag(v); break;
                    case Kind.DragEnd: (c as IDragEndHandler)?.OnDragEnd(); break;
                    case Kind.Drop: if (other != null) (c as IDropHandler)?.OnDrop(other); break;
                    case Kind.Hover: (c as IHoverHandler)?.OnHover(flag); break;
                    case Kind.Scroll: (c as IScrollHandler)?.OnScroll(v.X); break;
                    case Kind.Select: (c as ISelectHandler)?.OnSelect(flag); break;
                }
            }
            catch (Exception e) { EngineLog.Exception(e); }
            if (i >= comps.Count) break;
        }
    }
}

/// <summary>Lists of callbacks for each pointer event on its object, for code that wires events without a class of its own.</summary>
public sealed class EventTrigger : Component, IClickHandler, IPressHandler, IDragStartHandler, IDragOverHandler, IDragOutHandler,
    IDragHandler, IDragEndHandler, IDropHandler, IHoverHandler
{
    public Callbacks OnClicked { get; } = new();
    public Callbacks<bool> OnPressed { get; } = new();
    public Callbacks OnDragStarted { get; } = new();
    public Callbacks<SceneObject> OnDraggedOver { get; } = new();
    public Callbacks<SceneObject> OnDraggedOut { get; } = new();
    public Callbacks<Vector2> OnDragged { get; } = new();
    public Callbacks OnDragEnded { get; } = new();
    public Callbacks<SceneObject> OnDropped { get; } = new();
    public Callbacks<bool> OnHovered { get; } = new();

    void IClickHandler.OnClick() { if (IsActiveAndEnabled) OnClicked.Invoke(); }
    void IPressHandler.OnPress(bool down) { if (IsActiveAndEnabled) OnPressed.Invoke(down); }
    void IDragStartHandler.OnDragStart() { if (IsActiveAndEnabled) OnDragStarted.Invoke(); }
    void IDragOverHandler.OnDragOver(SceneObject dragged) { if (IsActiveAndEnabled) OnDraggedOver.Invoke(dragged); }
    void IDragOutHandler.OnDragOut(SceneObject dragged) { if (IsActiveAndEnabled) OnDraggedOut.Invoke(dragged); }
    void IDragHandler.OnDrag(Vector2 delta) { if (IsActiveAndEnabled) OnDragged.Invoke(delta); }
    void IDragEndHandler.OnDragEnd() { if (IsActiveAndEnabled) OnDragEnded.Invoke(); }
    void IDropHandler.OnDrop(SceneObject dropped) { if (IsActiveAndEnabled) OnDropped.Invoke(dropped); }
    void IHoverHandler.OnHover(bool over) { if (IsActiveAndEnabled) OnHovered.Invoke(over); }
}
