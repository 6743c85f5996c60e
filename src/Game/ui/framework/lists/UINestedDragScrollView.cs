using System.Numerics;
using Engine;
using Engine.Gui;

namespace Game.UI.Framework;

/// <summary>
/// Put on the drag area of a scroll view that sits inside another one scrolling along the other axis (a page's own
/// list inside a row of pages): a press reaches both, and each takes only its own axis of a drag, so a sideways swipe
/// over the inner list still turns the pages while an upward one scrolls the list. The wheel stays with the inner list.
/// </summary>
public sealed class UINestedDragScrollView : Component, IPressHandler, IDragHandler, IScrollHandler
{
    public ScrollView? inner;
    private ScrollView? _outer;

    /// <summary>The scroll view holding the inner one: the nearest one above the inner's object unless set.</summary>
    public ScrollView? outer
    {
        get
        {
            if (_outer != null || inner == null) return _outer;
            for (var p = inner.Placement.Parent; p != null; p = p.Parent)
                if (p.Object.GetComponent<ScrollView>() is { } v) return _outer = v;
            return null;
        }
        set => _outer = value;
    }

    public void OnPress(bool down)
    {
        if (!IsActiveAndEnabled) return;
        inner?.Press(down);
        outer?.Press(down);
    }

    public void OnDrag(Vector2 delta)
    {
        if (!IsActiveAndEnabled) return;
        if (inner != null) inner.Drag(_Along(inner, delta));
        if (outer is { } o) o.Drag(_Along(o, delta));
    }

    public void OnScroll(float delta)
    {
        if (IsActiveAndEnabled) inner?.Scroll(delta);
    }

    // a view that moves one way only is handed only that part of the finger's move
    private static Vector2 _Along(ScrollView view_, Vector2 delta_)
        => new(view_.CanMoveHorizontally ? delta_.X : 0, view_.CanMoveVertically ? delta_.Y : 0);
}
