using System.Numerics;

namespace Engine.Gui;

public enum ButtonState { Normal, Hover, Pressed, Disabled }

/// <summary>
/// A button on an object with a widget: tints its target over <see cref="Duration"/> seconds between the
/// normal, hover, pressed and disabled colours, sinks a little while pressed and runs its click list on a tap.
/// A drag that starts on the button (a list being scrolled) takes it back to normal and does not click.
/// </summary>
public class Button : Component, IClickHandler, IPressHandler, IHoverHandler, IDragStartHandler
{
    private bool _isEnabled = true;
    private bool _colorsTaken;
    private Color _normal = Color.White;
    private Vector3 _restPosition;
    private bool _sunk;

    public Widget? Target { get; set; }
    public Color DefaultColor { get => _normal; set { _normal = value; _colorsTaken = true; UpdateColor(true); } }
    public Color HoverColor { get; set; }
    public Color PressedColor { get; set; }
    public Color DisabledColor { get; set; }
    /// <summary>Length of the colour change between states, in seconds of real time.</summary>
    public float Duration { get; set; } = 0.15f;
    /// <summary>How far the button sinks while pressed, in units.</summary>
    public float PressedDrop { get; set; } = 2;
    public ButtonState State { get; private set; } = ButtonState.Normal;
    public Callbacks OnClick { get; } = new();
    /// <summary>The button whose click list is running.</summary>
    public static Button? Current { get; private set; }

    /// <summary>The enabled flag: off shows the disabled state (with the timed transition) and ignores taps.</summary>
    public bool IsEnabled
    {
        get => _isEnabled;
        set
        {
            if (_isEnabled == value) return;
            _isEnabled = value;
            if (Target != null) Target.AcceptsPointer = true;
            SetState(value ? ButtonState.Normal : ButtonState.Disabled, false);
        }
    }

    protected override void OnCreate()
    {
        Target ??= Object.GetComponent<Widget>();
        if (Target != null) Target.AcceptsPointer = true;
        TakeColors();
    }

    private void TakeColors()
    {
        if (_colorsTaken || Target == null) return;
        _colorsTaken = true;
        _normal = Target.Color;
        if (HoverColor == default) HoverColor = GuiColor.Lighten(_normal, 0.08f);
        if (PressedColor == default) PressedColor = GuiColor.Scale(_normal, 0.85f);
        if (DisabledColor == default) DisabledColor = _normal.WithAlpha(_normal.Alpha * 0.5f);
    }

    protected override void OnEnable()
    {
        _restPosition = Placement.LocalPosition;
        SetState(_isEnabled ? ButtonState.Normal : ButtonState.Disabled, true);
    }

    protected override void OnDisable()
    {
        Sink(false);
        if (State != ButtonState.Disabled) State = ButtonState.Normal;
    }

    public void SetState(ButtonState state, bool instant)
    {
        if (!_isEnabled) state = ButtonState.Disabled;
        State = state;
        Sink(state == ButtonState.Pressed);
        UpdateColor(instant);
    }

    private void Sink(bool down)
    {
        if (down == _sunk) return;
        if (down) _restPosition = Placement.LocalPosition;
        _sunk = down;
        Placement.LocalPosition = down ? _restPosition - new Vector3(0, PressedDrop, 0) : _restPosition;
    }

    private void UpdateColor(bool instant)
    {
        if (Target == null) return;
        TakeColors();
        var c = State switch
        {
            ButtonState.Hover => HoverColor,
            ButtonState.Pressed => PressedColor,
            ButtonState.Disabled => DisabledColor,
            _ => _normal,
        };
        if (instant || Duration <= 0 || !IsActiveAndEnabled) { if (Target.Object.GetComponent<TweenColor>() is { } running) running.Enabled = false; Target.Color = c; return; }
        var t = TweenColor.Begin(Target.Object, Duration, c);
        t.Target = Target;
    }

    public virtual void OnHover(bool over)
    {
        if (!IsActiveAndEnabled || !_isEnabled || State == ButtonState.Pressed) return;
        SetState(over ? ButtonState.Hover : ButtonState.Normal, false);
    }

    public virtual void OnPress(bool down)
    {
        if (!IsActiveAndEnabled || !_isEnabled) return;
        SetState(down ? ButtonState.Pressed : ButtonState.Normal, false);
    }

    public virtual void OnDragStart()
    {
        if (!IsActiveAndEnabled || !_isEnabled) return;
        SetState(ButtonState.Normal, false);
    }

    protected virtual void HandleClick()
    {
        if (!IsActiveAndEnabled || !_isEnabled) return;
        var previous = Current;
        Current = this;
        try { OnClick.Invoke(); } finally { Current = previous; }
    }

    void IClickHandler.OnClick() => HandleClick();
}

/// <summary>
/// An on/off switch. Toggles that share a non-zero <see cref="Group"/> act as radio buttons: turning one on
/// turns the others off. The checkmark widget fades in and out with the value.
/// </summary>
public class Toggle : Component, IClickHandler
{
    private static readonly List<Toggle> Live = new();
    private bool _value;

    public Widget? Checkmark { get; set; }
    public int Group { get; set; }
    /// <summary>In a group, whether tapping the chosen toggle may leave none chosen.</summary>
    public bool OptionCanBeNone { get; set; }
    public float FadeDuration { get; set; } = 0.15f;
    public Callbacks<bool> OnChange { get; } = new();
    public static Toggle? Current { get; private set; }

    public bool Value { get => _value; set => Set(value, true); }

    protected override void OnCreate()
    {
        if (Object.GetComponent<Widget>() is { } w) w.AcceptsPointer = true;
        if (Checkmark != null) Checkmark.Alpha = _value ? 1 : 0;
    }

    protected override void OnEnable() { if (!Live.Contains(this)) Live.Add(this); }
    protected override void OnDisable() => Live.Remove(this);

    /// <summary>The chosen toggle of a group, or null.</summary>
    public static Toggle? GetActive(int group)
    {
        foreach (var t in Live) if (t.Group == group && t._value) return t;
        return null;
    }

    public void Set(bool value, bool notify = true)
    {
        if (_value == value) return;
        if (!value && Group != 0 && !OptionCanBeNone && IsActiveAndEnabled)
        {
            // a group keeps one choice unless told otherwise
            bool another = false;
            foreach (var t in Live) if (t != this && t.Group == Group && t._value) another = true;
            if (!another) return;
        }
        _value = value;
        if (value && Group != 0)
            foreach (var t in Live.ToArray()) if (t != this && t.Group == Group && t._value) t.Set(false, notify);
        if (Checkmark != null)
        {
            if (FadeDuration > 0 && IsActiveAndEnabled) TweenAlpha.Begin(Checkmark.Object, FadeDuration, value ? 1 : 0);
            else Checkmark.Alpha = value ? 1 : 0;
        }
        if (!notify) return;
        var previous = Current;
        Current = this;
        try { OnChange.Invoke(value); } finally { Current = previous; }
    }

    public void OnClick()
    {
        if (!IsActiveAndEnabled) return;
        if (Group != 0 && _value && !OptionCanBeNone) return;
        Value = !_value;
    }
}

public enum BarDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A bar showing a value from 0 to 1 (optionally in steps): a filled foreground sprite, or a foreground
/// widget resized over the background.
/// </summary>
public class ProgressBar : Component
{
    private float _value = 1;

    public Widget? Background { get; set; }
    public Widget? Foreground { get; set; }
    public Widget? Thumb { get; set; }
    public BarDirection Direction { get; set; } = BarDirection.LeftToRight;
    /// <summary>0 or 1 for a smooth bar, otherwise the number of positions.</summary>
    public int NumberOfSteps { get; set; }
    public Callbacks<float> OnChange { get; } = new();
    public static ProgressBar? Current { get; private set; }

    public float Value
    {
        get => _value;
        set
        {
            float v = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);
            if (NumberOfSteps > 1) v = MathF.Round(v * (NumberOfSteps - 1)) / (NumberOfSteps - 1);
            if (v == _value) { ForceUpdate(); return; }
            _value = v;
            ForceUpdate();
            var previous = Current;
            Current = this;
            try { OnChange.Invoke(v); } finally { Current = previous; }
        }
    }

    protected bool Horizontal => Direction is BarDirection.LeftToRight or BarDirection.RightToLeft;
    protected bool Inverted => Direction is BarDirection.RightToLeft or BarDirection.TopToBottom;

    protected override void OnCreate() { Background ??= Object.GetComponent<Widget>(); }
    protected override void OnEnable() => ForceUpdate();

    /// <summary>Redraws the foreground and thumb for the current value.</summary>
    public virtual void ForceUpdate()
    {
        if (Foreground is Sprite s && s.Type == SpriteType.Filled)
        {
            s.FillDirection = Horizontal ? FillDirection.Horizontal : FillDirection.Vertical;
            s.InvertFill = Inverted;
            s.FillAmount = _value;
        }
        else if (Foreground != null && Background != null) Place(Foreground, 0, _value);
        if (Thumb != null && Background != null) PlaceThumb(Thumb, _value);
    }

    /// <summary>Stretches a widget over the share [from, to] of the background along the bar.</summary>
    protected void Place(Widget w, float from, float to)
    {
        var bg = Background!;
        var c = bg.LocalCorners;
        var bgToW = bg.Placement.WorldMatrix;
        if (Inverted) (from, to) = (1 - to, 1 - from);
        Vector3 a, b;
        if (Horizontal)
        {
            a = new Vector3(c[0].X + (c[2].X - c[0].X) * from, c[0].Y, 0);
            b = new Vector3(c[0].X + (c[2].X - c[0].X) * to, c[2].Y, 0);
        }
        else
        {
            a = new Vector3(c[0].X, c[0].Y + (c[2].Y - c[0].Y) * from, 0);
            b = new Vector3(c[2].X, c[0].Y + (c[2].Y - c[0].Y) * to, 0);
        }
        var parent = w.Placement.Parent;
        Matrix4x4 inv = Matrix4x4.Identity;
        if (parent != null) Matrix4x4.Invert(parent.WorldMatrix, out inv);
        var la = Vector3.Transform(Vector3.Transform(a, bgToW), inv);
        var lb = Vector3.Transform(Vector3.Transform(b, bgToW), inv);
        int width = (int)MathF.Round(MathF.Abs(lb.X - la.X)), height = (int)MathF.Round(MathF.Abs(lb.Y - la.Y));
        w.SetDimensions(Math.Max(2, width), Math.Max(2, height));
        var o = w.PivotOffset;
        w.Placement.LocalPosition = new Vector3(Math.Min(la.X, lb.X) + o.X * w.Width, Math.Min(la.Y, lb.Y) + o.Y * w.Height, w.Placement.LocalPosition.Z);
    }

    private void PlaceThumb(Widget thumb, float v)
    {
        var bg = Background!;
        var c = bg.LocalCorners;
        if (Inverted) v = 1 - v;
        var local = Horizontal
            ? new Vector3(c[0].X + (c[2].X - c[0].X) * v, (c[0].Y + c[2].Y) / 2, 0)
            : new Vector3((c[0].X + c[2].X) / 2, c[0].Y + (c[2].Y - c[0].Y) * v, 0);
        var world = bg.Placement.TransformPoint(local);
        var parent = thumb.Placement.Parent;
        thumb.Placement.LocalPosition = parent == null ? world : parent.InverseTransformPoint(world);
    }

    /// <summary>The value a screen point (bottom-left pixels) stands for along the background.</summary>
    protected float ValueAt(Vector2 screenPoint)
    {
        var bg = Background;
        var root = bg?.Root;
        if (bg == null || root == null) return _value;
        var p = root.ScreenToInterface(screenPoint);
        var local = bg.Placement.InverseTransformPoint(new Vector3(p, 0));
        var c = bg.LocalCorners;
        float v = Horizontal ? (local.X - c[0].X) / Math.Max(1e-3f, c[2].X - c[0].X) : (local.Y - c[0].Y) / Math.Max(1e-3f, c[2].Y - c[0].Y);
        v = Math.Clamp(v, 0, 1);
        return Inverted ? 1 - v : v;
    }
}

/// <summary>A progress bar the player can set by pressing or dragging along it.</summary>
public class Slider : ProgressBar, IPressHandler, IDragHandler
{
    protected override void OnCreate()
    {
        base.OnCreate();
        if (Background != null) Background.AcceptsPointer = true;
    }

    public virtual void OnPress(bool down)
    {
        if (down && IsActiveAndEnabled && GuiInput.CurrentTouch is { } t) Value = ValueAt(t.Position);
    }

    public virtual void OnDrag(Vector2 delta)
    {
        if (IsActiveAndEnabled && GuiInput.CurrentTouch is { } t) Value = ValueAt(t.Position);
    }
}

/// <summary>A scroll bar: a thumb whose length is <see cref="BarSize"/> of the track and whose place is the value; tied to a scroll view.</summary>
public class ScrollBar : Slider
{
    private float _barSize = 0.25f;
    private bool _fromView;

    public ScrollView? ScrollView { get; set; }

    public float BarSize
    {
        get => _barSize;
        set { _barSize = Math.Clamp(value, 0, 1); ForceUpdate(); }
    }

    internal void SetFromScrollView(float value, float size)
    {
        _fromView = true;
        try { _barSize = Math.Clamp(size, 0, 1); Value = value; }
        finally { _fromView = false; }
    }

    public override void ForceUpdate()
    {
        if (Foreground != null && Background != null)
        {
            float v = Value;
            float from = (1 - _barSize) * v;
            Place(Foreground, from, from + _barSize);
        }
        if (!_fromView && ScrollView != null && IsActiveAndEnabled) ScrollView.OnScrollBarMoved(this);
    }

    public override void OnPress(bool down)
    {
        if (ScrollView != null && !ScrollView.IsActiveAndEnabled) return;
        base.OnPress(down);
    }
}
