/*
 * Decides whether a touch on a list item is a hold or a scroll, and separately keeps edge
 * indicators in step with a list's position. UIScrollOverlapObjectView creates its
 * UIScrollOverlapObjectComponent on the first update, which takes over the view's input handlers,
 * and then feeds it time while a press lasts. Inside the component the two outcomes shut each
 * other out: a completed hold sets blockDragBool, and a drag past the limit clears pressBool.
 * UIScrollDownDisplay shares no state with them; it asks its scroll source about the edges on each
 * update.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Gui;

namespace Game.UI.Framework;

/// <summary>
/// Lets an item inside a scroll view react to a hold (extra information while held) and to clicks, while a
/// drag that starts on the item still scrolls the list once it has moved far enough.
/// </summary>
public sealed class UIScrollOverlapObjectComponent
{
    public delegate void OnClickExecution();
    public delegate void OnOverExecution(bool enabled);

    public const float SHOW_OVER_DELAY_TIME = 0.3f;
    /// <summary>
    /// Measured between two pointerWorldPosition results, so it is in world units when there is a
    /// main camera and in screen units without one.
    /// </summary>
    public const float EXECUTION_LIMIT_DISTANCE = 0.1f;

    /// <summary>The pointer in world space; the touch being delivered seen through the main interface camera.</summary>
    [Game.App.Seam("ui/framework", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<Vector2?> pointerWorldPosition = static () =>
    {
        if (GuiInput.CurrentTouch is not { } t) return null;
        var cam = GuiCamera.Main;
        if (cam == null) return t.Position;
        var w = cam.ScreenToWorld(new Vector3(t.Position, 0));
        return new Vector2(w.X, w.Y);
    };

    public OnClickExecution? clickExecution;
    public OnOverExecution? overExecution;
    public bool pressBool;
    /// <summary>
    /// While set, OnDrag passes nothing on to the scroll view. A completed hold or BlockOnDrag sets
    /// it, and OnDragEnd lifts it.
    /// </summary>
    public bool blockDragBool;
    public bool isOverExecuteBool;
    public float pressTime;
    public ScrollView? scrollView;
    public Vector2 startPos;
    public float overDelayTime { get; set; } = SHOW_OVER_DELAY_TIME;
    public float executionLimitDistance { get; set; } = EXECUTION_LIMIT_DISTANCE;

    /// <summary>
    /// Assigns the view's handlers, replacing those set before, and puts the delay and distance
    /// back to their defaults, so custom values have to be set after this call. The click and hold
    /// callbacks are left as they are.
    /// </summary>
    public void Initialize(UIViewBase viewBase, ScrollView? scrollView_)
    {
        viewBase.OnPressView = (_, down) => OnPress(down);
        viewBase.OnDragStartView = _ => OnDragStart();
        viewBase.OnDragView = (_, _) => OnDrag();
        viewBase.OnDragEndView = _ => OnDragEnd();
        viewBase.OnClickView = _ => OnClick();
        scrollView = scrollView_;
        pressTime = 0;
        pressBool = false;
        blockDragBool = false;
        isOverExecuteBool = false;
        overDelayTime = SHOW_OVER_DELAY_TIME;
        executionLimitDistance = EXECUTION_LIMIT_DISTANCE;
    }

    /// <summary>
    /// Clearing pressBool is what stops the hold, since UIScrollOverlapObjectView checks it before
    /// it adds time.
    /// </summary>
    public void BlockOnPress()
    {
        pressBool = false;
        pressTime = 0;
    }

    public void BlockOnDrag() => blockDragBool = true;

    /// <summary>
    /// A release calls overExecution with false even if the hold never completed, so the handler
    /// must accept a false with no true before it.
    /// </summary>
    public void OnPress(bool down)
    {
        pressTime = 0;
        pressBool = down;
        if (down) return;
        isOverExecuteBool = false;
        overExecution?.Invoke(false);
    }

    /// <summary>The hold step of one frame; call it each frame while a press is timed.</summary>
    public void UpdatePressTime() => UpdatePressTime(Time.Delta);

    /// <summary>
    /// Fires once per press, when the time passes the delay: at 0.3 with steps of 0.125, the third
    /// call reaches 0.375 and fires. The flags are set before the callback, so it already sees the
    /// hold as active and dragging blocked.
    /// </summary>
    public void UpdatePressTime(float delta)
    {
        if (isOverExecuteBool) return;
        pressTime += delta;
        if (pressTime <= overDelayTime) return;
        blockDragBool = true;
        isOverExecuteBool = true;
        overExecution?.Invoke(true);
    }

    /// <summary>
    /// If no touch is available, the former startPos stays. The Press(true) here is paired with the
    /// Press(false) in OnDragEnd.
    /// </summary>
    public void OnDragStart()
    {
        if (scrollView == null) return;
        startPos = pointerWorldPosition() ?? startPos;
        scrollView.Press(true);
    }

    /// <summary>
    /// Movement up to the limit is swallowed, so a slightly unsteady finger can still complete a
    /// hold. Past it, the touch's own delta is scaled and passed on, or the offset from startPos if
    /// there is no touch, and the hold timing is cancelled.
    /// </summary>
    public void OnDrag()
    {
        if (scrollView == null || blockDragBool) return;
        var now = pointerWorldPosition() ?? startPos;
        if (Vector2.Distance(now, startPos) <= executionLimitDistance) return;
        scrollView.Drag(GuiInput.CurrentTouch?.Delta is { } d ? _ScreenDeltaToInterface(d) : now - startPos);
        BlockOnPress();
    }

    public void OnDragEnd()
    {
        if (scrollView == null) return;
        blockDragBool = false;
        scrollView.Press(false);
    }

    public void OnClick() => clickExecution?.Invoke();

    /// <summary>
    /// Divides by the root's pixel scale: at a scale of 2, a move of (10, 4) becomes (5, 2).
    /// Without a root, or with a scale of 0 or less, the delta is unchanged.
    /// </summary>
    private static Vector2 _ScreenDeltaToInterface(Vector2 d)
    {
        float s = GuiRoot.Main?.PixelScale ?? 1f;
        return s > 0 ? d / s : d;
    }
}

/// <summary>A view inside a scroll view that holds its own overlap component.</summary>
public class UIScrollOverlapObjectView : UIViewBase
{
    public ScrollView? scrollView;
    [NonContent] public UIScrollOverlapObjectComponent? overlapComponent;

    public void SetScrollView(ScrollView? scrollView_) => scrollView = scrollView_;

    /// <summary>
    /// Starts at this view's own object and climbs the parents, so the nearest scroll view wins;
    /// null if there is none.
    /// </summary>
    public ScrollView? FindScrollView()
    {
        for (var p = Placement; p != null; p = p.Parent)
            if (p.Object.GetComponent<ScrollView>() is { } s) return s;
        return null;
    }

    protected override System.Collections.IEnumerator? OnStart()
    {
        scrollView ??= FindScrollView();
        return null;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        // Tries again on each update while none is found, which covers a view put under its list
        // after OnStart.
        scrollView ??= FindScrollView();
        if (overlapComponent == null)
        {
            // The component keeps the scroll view passed here; a later SetScrollView changes only
            // this view's field.
            overlapComponent = new UIScrollOverlapObjectComponent();
            overlapComponent.Initialize(this, scrollView);
        }
        // Without an overExecution handler no time is counted, so a long press does not block
        // dragging.
        if (scrollView != null && overlapComponent.overExecution != null && overlapComponent.pressBool)
            overlapComponent.UpdatePressTime();
    }
}

/// <summary>Shows, at each edge of a list, whether more content lies beyond it.</summary>
public sealed class UIScrollDownDisplay : Component
{
    [ContentField] private ScrollView? _baseScrollview = null;
    [ContentField] private UIReuseScrollView? _reUsecrollview = null;
    [ContentField] private UIReuseContent? _reUseContent = null;
    [ContentField] private SceneObject? _upTouchFloorDisplayObject = null;
    [ContentField] private SceneObject? _upNotTouchFloorDisplayObject = null;
    [ContentField] private SceneObject? _downTouchFloorDisplayObject = null;
    [ContentField] private SceneObject? _downNotTouchFloorDisplayObject = null;
    [ContentField] private SceneObject? _rightTouchFloorDisplayObject = null;
    [ContentField] private SceneObject? _rightNotTouchFloorDisplayObject = null;
    [ContentField] private SceneObject? _leftTouchFloorDisplayObject = null;
    [ContentField] private SceneObject? _leftNotTouchFloorDisplayObject = null;
    [ContentField] private int _upPaddingValue = -10;
    [ContentField] private int _downPaddingValue = -10;
    [ContentField] private int _rightPaddingValue = -10;
    [ContentField] private int _leftPaddingValue = -10;

    public ScrollView? baseScrollview { get => _baseScrollview; set => _baseScrollview = value; }
    public UIReuseScrollView? reUseScrollview { get => _reUsecrollview; set => _reUsecrollview = value; }

    /// <summary>Sets the touch-floor and not-touch-floor objects of one side.</summary>
    public void SetIndicators(ScrollSide side, SceneObject? touch, SceneObject? notTouch)
    {
        switch (side)
        {
            case ScrollSide.Top: _upTouchFloorDisplayObject = touch; _upNotTouchFloorDisplayObject = notTouch; break;
            case ScrollSide.Bottom: _downTouchFloorDisplayObject = touch; _downNotTouchFloorDisplayObject = notTouch; break;
            case ScrollSide.Right: _rightTouchFloorDisplayObject = touch; _rightNotTouchFloorDisplayObject = notTouch; break;
            default: _leftTouchFloorDisplayObject = touch; _leftNotTouchFloorDisplayObject = notTouch; break;
        }
    }

    protected override void OnUpdate() => Evaluate();

    /// <summary>
    /// Takes the axis from the first source that is set: reuse view, reuse content, then plain
    /// scroll view. Only the indicators of that axis are updated; the other pair keeps its state.
    /// </summary>
    public void Evaluate()
    {
        bool vertical, horizontal;
        if (_reUsecrollview != null)
        {
            vertical = _reUsecrollview.movement == ScrollMovement.Vertical;
            horizontal = _reUsecrollview.movement == ScrollMovement.Horizontal;
        }
        else if (_reUseContent != null)
        {
            // Reuse content with no scroll yet is treated as vertical.
            var m = _reUseContent.mScroll?.Movement ?? ScrollMovement.Vertical;
            vertical = m == ScrollMovement.Vertical;
            horizontal = m == ScrollMovement.Horizontal;
        }
        else if (_baseScrollview != null)
        {
            vertical = _baseScrollview.Movement == ScrollMovement.Vertical;
            horizontal = _baseScrollview.Movement == ScrollMovement.Horizontal;
        }
        else return;
        if (vertical)
        {
            _Show(_Edge(ScrollSide.Top, _upPaddingValue), _upTouchFloorDisplayObject, _upNotTouchFloorDisplayObject);
            _Show(_Edge(ScrollSide.Bottom, _downPaddingValue), _downTouchFloorDisplayObject, _downNotTouchFloorDisplayObject);
        }
        if (horizontal)
        {
            _Show(_Edge(ScrollSide.Right, _rightPaddingValue), _rightTouchFloorDisplayObject, _rightNotTouchFloorDisplayObject);
            _Show(_Edge(ScrollSide.Left, _leftPaddingValue), _leftTouchFloorDisplayObject, _leftNotTouchFloorDisplayObject);
        }
    }

    /// <summary>
    /// Must test the sources in the same order as Evaluate, or the axis and the edges could come
    /// from different lists. The last line relies on Evaluate having returned when no source is
    /// set.
    /// </summary>
    private bool _Edge(ScrollSide side, float padding)
    {
        if (_reUsecrollview != null)
            return side switch
            {
                ScrollSide.Top => _reUsecrollview.CheckTouchesUpFloor(padding),
                ScrollSide.Bottom => _reUsecrollview.CheckTouchesDownFloor(padding),
                ScrollSide.Right => _reUsecrollview.CheckTouchesRightFloor(padding),
                _ => _reUsecrollview.CheckTouchesLeftFloor(padding),
            };
        if (_reUseContent != null)
            return side switch
            {
                ScrollSide.Top => _reUseContent.CheckTouchesUpFloor(padding),
                ScrollSide.Bottom => _reUseContent.CheckTouchesDownFloor(padding),
                ScrollSide.Right => _reUseContent.CheckTouchesRightFloor(padding),
                _ => _reUseContent.CheckTouchesLeftFloor(padding),
            };
        return _baseScrollview!.ContentReachesBeyond(side, padding);
    }

    /// <summary>
    /// True shows the touch object and hides the other; false does the reverse. SetActive is called
    /// only when the state differs, so an unchanged edge costs no calls on each update, and either
    /// object may be null.
    /// </summary>
    private static void _Show(bool touches, SceneObject? touch, SceneObject? notTouch)
    {
        if (touch != null && touch.ActiveSelf != touches) touch.SetActive(touches);
        if (notTouch != null && notTouch.ActiveSelf == touches) notTouch.SetActive(!touches);
    }
}
