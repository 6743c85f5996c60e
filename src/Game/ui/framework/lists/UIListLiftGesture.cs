using System.Numerics;
using Engine.Gui;

namespace Game.UI.Framework;

/// <summary>
/// Tells the two things a drag begun on an entry of a sideways scrolling list can mean: one that sets off within
/// <see cref="LIFT_ANGLE"/> degrees of straight up lifts the entry out of the list (onto a slot above it), a wider one
/// scrolls the list. Until the drag has travelled past <see cref="CHECK_DIST"/> it is neither, so a shaky tap does
/// nothing. The entry forwards its press, drag start, drags and drag end here instead of straight to the scroll view.
/// </summary>
public sealed class UIListLiftGesture
{
    public enum Kind { NONE = 0, SCROLL = 1, LIFT = 2 }

    public static readonly Vector2 CHECK_DIST = new(10f, 5f);
    public const float LIFT_ANGLE = 50f;

    private Vector2 _travelled;

    public ScrollView? scrollView;
    public Kind kind { get; private set; }
    public bool isLifting => kind == Kind.LIFT;
    public bool isScrolling => kind == Kind.SCROLL;

    /// <summary>The class of a drag by how far it travelled since it began: none until a bound is reached.</summary>
    public static Kind Classify(Vector2 travelled_)
    {
        if (MathF.Abs(travelled_.X) < CHECK_DIST.X && MathF.Abs(travelled_.Y) < CHECK_DIST.Y) return Kind.NONE;
        var dir = Vector2.Normalize(travelled_);
        float angle = MathF.Acos(Math.Clamp(Vector2.Dot(dir, Vector2.UnitY), -1f, 1f)) * 180f / MathF.PI;
        // a rounding hair above the bound still counts as on it
        return angle <= LIFT_ANGLE + 1e-3f ? Kind.LIFT : Kind.SCROLL;
    }

    /// <summary>A finger down starts a fresh gesture; the scroll view hears both edges so it can spring and coast.</summary>
    public void Press(bool down_)
    {
        if (down_) _Clear();
        scrollView?.Press(down_);
    }

    public void Begin() => _Clear();

    /// <summary>
    /// One step of the drag. True exactly once, on the step that makes it a lift; a drag that may not lift
    /// (<paramref name="canLift_"/> false: nobody takes the entry) scrolls instead.
    /// </summary>
    public bool Drag(Vector2 delta_, bool canLift_)
    {
        switch (kind)
        {
            case Kind.SCROLL:
                scrollView?.Drag(delta_);
                return false;
            case Kind.LIFT:
                return false;
        }
        _travelled += delta_;
        var k = Classify(_travelled);
        if (k == Kind.NONE) return false;
        if (k == Kind.LIFT && !canLift_) k = Kind.SCROLL;
        kind = k;
        // the travel that decided it scrolls too, so the list does not lag the finger
        if (k == Kind.SCROLL) scrollView?.Drag(_travelled);
        return k == Kind.LIFT;
    }

    /// <summary>The drag is over (after any drop it caused, as the toolkit orders them).</summary>
    public void End() => _Clear();

    private void _Clear()
    {
        kind = Kind.NONE;
        _travelled = Vector2.Zero;
    }
}
