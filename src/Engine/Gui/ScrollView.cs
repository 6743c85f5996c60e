using System.Numerics;

namespace Engine.Gui;

public enum ScrollMovement { Horizontal, Vertical, Unrestricted, Custom }
public enum DragEffect { None, Momentum, MomentumAndSpring }
public enum ScrollSide { Top, Bottom, Left, Right }

/// <summary>
/// Scrolls the content of a clipping panel (on the same object) by dragging, the wheel and momentum, and
/// springs it back inside the clip when it was pulled past its bounds. Items inside forward their press and
/// drag through <see cref="DragScrollView"/> (or call <see cref="Press"/>, <see cref="Drag"/> themselves),
/// so they still answer holds and taps while drags scroll the list.
/// </summary>
public sealed class ScrollView : Component
{
    private Panel? _panel;
    private bool _pressed;
    private Vector3 _velocity;
    private bool _boundsDirty = true;
    private GuiBounds _bounds;
    private bool _moving;

    public ScrollMovement Movement { get; set; } = ScrollMovement.Vertical;
    public Vector2 CustomMovement { get; set; } = new(1, 0);
    public DragEffect DragEffect { get; set; } = DragEffect.MomentumAndSpring;
    public bool RestrictWithinPanel { get; set; } = true;
    /// <summary>No dragging while the content fits inside the clip.</summary>
    public bool DisableDragIfFits { get; set; }
    /// <summary>How far a release carries the content: 35 is the usual amount, 0 none.</summary>
    public float MomentumAmount { get; set; } = 35;
    /// <summary>How quickly momentum dies out, per second.</summary>
    public float DampenStrength { get; set; } = 9;
    public float SpringStrength { get; set; } = 13;
    public float ScrollWheelFactor { get; set; } = 40;
    /// <summary>Which corner of the content lines up with the clip when it is reset or smaller than the clip.</summary>
    public Pivot ContentPivot { get; set; } = Pivot.TopLeft;
    /// <summary>Grows the computed bounds by half of <see cref="AddedBoundSize"/> on each side.</summary>
    public bool UseCustomBounds { get; set; }
    public Vector3 AddedBoundSize { get; set; }
    public ScrollBar? HorizontalScrollBar { get; set; }
    public ScrollBar? VerticalScrollBar { get; set; }

    public Callbacks OnDragStarted { get; } = new();
    public Callbacks OnDragFinished { get; } = new();
    public Callbacks OnStoppedMoving { get; } = new();

    public Panel Panel => _panel ??= Object.GetComponent<Panel>() ?? throw new InvalidOperationException($"scroll view '{Object.Name}' needs a panel on its object");
    public bool IsDragging { get; private set; }
    public bool IsPressed => _pressed;
    public Vector3 CurrentMomentum { get => _velocity; set => _velocity = value; }
    public bool CanMoveHorizontally => Movement is ScrollMovement.Horizontal or ScrollMovement.Unrestricted || Movement == ScrollMovement.Custom && CustomMovement.X != 0;
    public bool CanMoveVertically => Movement is ScrollMovement.Vertical or ScrollMovement.Unrestricted || Movement == ScrollMovement.Custom && CustomMovement.Y != 0;

    /// <summary>Asks for the content bounds to be computed again before they are next used.</summary>
    public void InvalidateBounds() => _boundsDirty = true;
    public bool ShouldRecalculateBounds { get => _boundsDirty; set => _boundsDirty |= value; }

    /// <summary>The bounds of the content (all widgets under the panel) in the panel's space.</summary>
    public GuiBounds Bounds
    {
        get
        {
            if (!_boundsDirty) return _bounds;
            _boundsDirty = false;
            var b = Widget.CalculateRelativeBounds(Placement, Placement);
            if (UseCustomBounds && !b.IsEmpty) b = new GuiBounds(b.Min - AddedBoundSize / 2, b.Max + AddedBoundSize / 2);
            _bounds = b;
            return b;
        }
    }

    private (Vector2 min, Vector2 max) ClipArea()
    {
        var r = Panel.FinalClipRegion;
        var soft = Panel.Clipping == PanelClipping.Soft ? Panel.ClipSoftness : Vector2.Zero;
        var half = new Vector2(r.Z / 2, r.W / 2) - soft;
        var c = new Vector2(r.X, r.Y);
        return (c - half, c + half);
    }

    /// <summary>How far the content must move to sit inside the clip (zero when it does).</summary>
    public Vector3 ConstrainOffset()
    {
        var b = Bounds;
        if (b.IsEmpty) return Vector3.Zero;
        var (cmin, cmax) = ClipArea();
        var pv = Widget.PivotToOffset(ContentPivot);
        float Axis(float bmin, float bmax, float lo, float hi, float pivot)
        {
            if (bmax - bmin < hi - lo)
                return (lo + (hi - lo) * pivot) - (bmin + (bmax - bmin) * pivot) is var d && MathF.Abs(d) > 1e-3f ? d : 0;
            if (bmin > lo) return lo - bmin;
            if (bmax < hi) return hi - bmax;
            return 0;
        }
        float x = CanMoveHorizontally ? Axis(b.Min.X, b.Max.X, cmin.X, cmax.X, pv.X) : 0;
        float y = CanMoveVertically ? Axis(b.Min.Y, b.Max.Y, cmin.Y, cmax.Y, pv.Y) : 0;
        return new Vector3(x, y, 0);
    }

    /// <summary>Moves the content by a panel-space offset (the clip stays where it is on screen).</summary>
    public void MoveRelative(Vector3 delta)
    {
        if (delta == Vector3.Zero) return;
        Placement.LocalPosition += delta;
        Panel.ClipOffset -= new Vector2(delta.X, delta.Y);
        UpdateScrollbars();
    }

    public void MoveAbsolute(Vector3 worldDelta)
    {
        var parent = Placement.Parent;
        var local = parent == null ? worldDelta : parent.InverseTransformDirection(worldDelta) / parent.LossyScale;
        MoveRelative(local);
    }

    /// <summary>Brings the content back inside the clip, springing unless <paramref name="instant"/>. False when it was inside already.</summary>
    public bool RestrictWithinBounds(bool instant)
    {
        var o = ConstrainOffset();
        if (o.LengthSquared() < 1e-6f) return false;
        if (instant || DragEffect != DragEffect.MomentumAndSpring)
        {
            SpringPanel.Stop(Object);
            MoveRelative(o);
            _velocity = Vector3.Zero;
        }
        else SpringPanel.Begin(Object, Placement.LocalPosition + o, SpringStrength);
        return true;
    }

    public void DisableSpring() => SpringPanel.Stop(Object);

    private bool ShouldMove
    {
        get
        {
            if (!DisableDragIfFits) return true;
            var b = Bounds;
            var (cmin, cmax) = ClipArea();
            bool fitsX = b.Size.X <= cmax.X - cmin.X + 0.01f, fitsY = b.Size.Y <= cmax.Y - cmin.Y + 0.01f;
            return CanMoveHorizontally && !fitsX || CanMoveVertically && !fitsY;
        }
    }

    /// <summary>The press entry point: true when a finger goes down on the list, false when it lifts.</summary>
    public void Press(bool down)
    {
        if (!IsActiveAndEnabled) return;
        if (down)
        {
            _pressed = true;
            _velocity = Vector3.Zero;
            DisableSpring();
            _boundsDirty = true;
            return;
        }
        if (!_pressed) return;
        _pressed = false;
        bool wasDragging = IsDragging;
        IsDragging = false;
        if (RestrictWithinPanel && DragEffect == DragEffect.MomentumAndSpring && ConstrainOffset().LengthSquared() > 1e-6f)
        {
            _velocity = Vector3.Zero;
            RestrictWithinBounds(false);
        }
        else if (RestrictWithinPanel && DragEffect != DragEffect.MomentumAndSpring) RestrictWithinBounds(true);
        if (DragEffect == DragEffect.None) _velocity = Vector3.Zero;
        if (wasDragging) OnDragFinished.Invoke();
        _moving = true;
    }

    /// <summary>The drag entry point: <paramref name="delta"/> in interface units, as the dispatcher reports it.</summary>
    public void Drag(Vector2 delta)
    {
        if (!IsActiveAndEnabled || !_pressed || !ShouldMove) return;
        if (!IsDragging) { IsDragging = true; OnDragStarted.Invoke(); }
        var d = Filter(new Vector3(delta, 0));
        if (d == Vector3.Zero) return;
        if (RestrictWithinPanel && DragEffect != DragEffect.None)
        {
            // past the bounds the content follows the finger at half speed
            var over = ConstrainOffset();
            if (over.X != 0 && MathF.Sign(over.X) != MathF.Sign(d.X)) d.X *= 0.5f;
            if (over.Y != 0 && MathF.Sign(over.Y) != MathF.Sign(d.Y)) d.Y *= 0.5f;
        }
        MoveRelative(d);
        float dt = Math.Max(Time.UnscaledDelta, 1e-3f);
        var v = d / dt * (MomentumAmount / 35f);
        _velocity = Vector3.Lerp(_velocity, v, 0.5f);
        if (RestrictWithinPanel && DragEffect == DragEffect.None) RestrictWithinBounds(true);
    }

    public void Scroll(float amount)
    {
        if (!IsActiveAndEnabled || amount == 0 || !ShouldMove) return;
        DisableSpring();
        var d = CanMoveVertically ? new Vector3(0, -amount * ScrollWheelFactor, 0) : new Vector3(amount * ScrollWheelFactor, 0, 0);
        MoveRelative(Filter(d));
        if (RestrictWithinPanel) RestrictWithinBounds(true);
        _moving = true;
    }

    private Vector3 Filter(Vector3 d) => Movement switch
    {
        ScrollMovement.Horizontal => new Vector3(d.X, 0, 0),
        ScrollMovement.Vertical => new Vector3(0, d.Y, 0),
        ScrollMovement.Custom => new Vector3(d.X * CustomMovement.X, d.Y * CustomMovement.Y, 0),
        _ => new Vector3(d.X, d.Y, 0),
    };

    protected override void OnUpdate()
    {
        if (_pressed) return;
        float dt = Time.UnscaledDelta;
        if (_velocity.LengthSquared() > 1f)
        {
            _moving = true;
            MoveRelative(Filter(_velocity * dt));
            _velocity *= MathF.Exp(-DampenStrength * dt);
            if (RestrictWithinPanel && ConstrainOffset().LengthSquared() > 1e-6f)
            {
                if (DragEffect == DragEffect.MomentumAndSpring) { _velocity = Vector3.Zero; RestrictWithinBounds(false); }
                else { RestrictWithinBounds(true); }
            }
            return;
        }
        _velocity = Vector3.Zero;
        if (_moving && !(Object.GetComponent<SpringPanel>()?.IsActiveAndEnabled ?? false))
        {
            _moving = false;
            OnStoppedMoving.Invoke();
        }
    }

    internal void NotifyStopped()
    {
        if (_pressed || _velocity != Vector3.Zero) return;
        _moving = false;
        OnStoppedMoving.Invoke();
    }

    /// <summary>
    /// Places the content by share of its scroll range: x 0 lines up the left edges, 1 the right; y 0 the top
    /// edges, 1 the bottom. Only the axes the view moves on are changed.
    /// </summary>
    public void SetDragAmount(float x, float y, bool updateScrollbars)
    {
        var b = Bounds;
        if (b.IsEmpty) return;
        DisableSpring();
        _velocity = Vector3.Zero;
        var (cmin, cmax) = ClipArea();
        float dx = 0, dy = 0;
        if (CanMoveHorizontally)
        {
            float want = cmin.X + (cmax.X - cmin.X - b.Size.X) * x;
            dx = want - b.Min.X;
        }
        if (CanMoveVertically)
        {
            float wantTop = cmax.Y + (b.Size.Y - (cmax.Y - cmin.Y)) * y;
            dy = wantTop - b.Max.Y;
        }
        var d = new Vector3(dx, dy, 0);
        if (d == Vector3.Zero) return;
        Placement.LocalPosition += d;
        Panel.ClipOffset -= new Vector2(d.X, d.Y);
        if (updateScrollbars) UpdateScrollbars();
    }

    /// <summary>Back to the start: bounds recomputed, content lined up by <see cref="ContentPivot"/>.</summary>
    public void ResetPosition()
    {
        _boundsDirty = true;
        var pv = Widget.PivotToOffset(ContentPivot);
        SetDragAmount(pv.X, 1 - pv.Y, false);
        SetDragAmount(pv.X, 1 - pv.Y, true);
    }

    /// <summary>
    /// True when the content reaches past an edge of the clip by more than <paramref name="padding"/>
    /// (there is more to scroll to on that side); false on an axis the view does not move on.
    /// </summary>
    public bool ContentReachesBeyond(ScrollSide side, float padding)
    {
        var b = Bounds;
        var r = Panel.FinalClipRegion;
        float cx = r.X, cy = r.Y, cw = r.Z, ch = r.W;
        return side switch
        {
            ScrollSide.Top => CanMoveVertically && cy + ch / 2 - padding < b.Max.Y,
            ScrollSide.Bottom => CanMoveVertically && b.Min.Y < cy - ch / 2 + padding,
            ScrollSide.Right => CanMoveHorizontally && cx + cw / 2 - padding < b.Max.X,
            _ => CanMoveHorizontally && b.Min.X < cx - cw / 2 + padding,
        };
    }

    /// <summary>Moves the scroll bars to the content's position and size.</summary>
    public void UpdateScrollbars()
    {
        if (HorizontalScrollBar == null && VerticalScrollBar == null) return;
        var b = Bounds;
        if (b.IsEmpty) return;
        var (cmin, cmax) = ClipArea();
        if (HorizontalScrollBar != null)
        {
            float range = b.Size.X - (cmax.X - cmin.X);
            HorizontalScrollBar.SetFromScrollView(range <= 0 ? 0 : (cmin.X - b.Min.X) / range, Math.Clamp((cmax.X - cmin.X) / Math.Max(1e-3f, b.Size.X), 0, 1));
        }
        if (VerticalScrollBar != null)
        {
            float range = b.Size.Y - (cmax.Y - cmin.Y);
            VerticalScrollBar.SetFromScrollView(range <= 0 ? 0 : (b.Max.Y - cmax.Y) / range, Math.Clamp((cmax.Y - cmin.Y) / Math.Max(1e-3f, b.Size.Y), 0, 1));
        }
    }

    internal void OnScrollBarMoved(ScrollBar bar)
    {
        if (bar == HorizontalScrollBar) SetDragAmount(bar.Value, CanMoveVertically ? CurrentDragY() : 0, false);
        else if (bar == VerticalScrollBar) SetDragAmount(CanMoveHorizontally ? CurrentDragX() : 0, bar.Value, false);
    }

    private float CurrentDragX()
    {
        var b = Bounds; var (cmin, cmax) = ClipArea(); float range = b.Size.X - (cmax.X - cmin.X);
        return range <= 0 ? 0 : (cmin.X - b.Min.X) / range;
    }

    private float CurrentDragY()
    {
        var b = Bounds; var (cmin, cmax) = ClipArea(); float range = b.Size.Y - (cmax.Y - cmin.Y);
        return range <= 0 ? 0 : (b.Max.Y - cmax.Y) / range;
    }

    protected override void OnDisable() { _pressed = false; IsDragging = false; _velocity = Vector3.Zero; }
}

/// <summary>Put on an item (or the list's background) to forward its press, drag and wheel to a scroll view.</summary>
public sealed class DragScrollView : Component, IPressHandler, IDragHandler, IScrollHandler
{
    private ScrollView? _view;
    public ScrollView? ScrollView
    {
        get
        {
            if (_view != null) return _view;
            for (var p = Placement; p != null; p = p.Parent)
                if (p.Object.GetComponent<ScrollView>() is { } v) return _view = v;
            return null;
        }
        set => _view = value;
    }

    public void OnPress(bool down) { if (IsActiveAndEnabled) ScrollView?.Press(down); }
    public void OnDrag(Vector2 delta) { if (IsActiveAndEnabled) ScrollView?.Drag(delta); }
    public void OnScroll(float delta) { if (IsActiveAndEnabled) ScrollView?.Scroll(delta); }
}
