using System.Numerics;
using Game.Data.UI;

namespace Game.UI.Framework;

/// <summary>
/// Tells the two things a drag begun on an entry of a sideways scrolling list can mean: one that sets off within
/// <see cref="UIData.DRAG_CHECK_ANGLE"/> degrees of straight up lifts the entry out of the list (onto a slot above it), a wider one
/// scrolls the list. Until the drag has travelled past <see cref="UIData.DRAG_CHECK_DIST"/> it is neither, so a shaky tap does
/// nothing. The card lists and the AI item list classify their entries' drags by it.
/// </summary>
public static class UIListLiftGesture
{
    public enum Kind { NONE = 0, SCROLL = 1, LIFT = 2 }

    /// <summary>The class of a drag by how far it travelled since it began: none until a bound is reached.</summary>
    public static Kind Classify(Vector2 travelled_)
    {
        if (MathF.Abs(travelled_.X) < UIData.DRAG_CHECK_DIST.X && MathF.Abs(travelled_.Y) < UIData.DRAG_CHECK_DIST.Y) return Kind.NONE;
        var dir = Vector2.Normalize(travelled_);
        float angle = MathF.Acos(Math.Clamp(Vector2.Dot(dir, Vector2.UnitY), -1f, 1f)) * 180f / MathF.PI;
        // a rounding hair above the bound still counts as on it
        return angle <= UIData.DRAG_CHECK_ANGLE + 1e-3f ? Kind.LIFT : Kind.SCROLL;
    }
}
