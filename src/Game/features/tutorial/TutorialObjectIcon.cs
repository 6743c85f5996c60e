using Game.App;
using Game.Contracts;
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.UI.Framework;
using Game.UI.Framework.Tutorial;

namespace Game.Features.Tutorial;

/// <summary>
/// A highlight laid over a marked widget: the only thing the player can touch while a guide blocks the screen. It
/// passes press, release, drag and click on to the marked widget through the toolkit's dispatch, as a player's touch
/// would go, and then runs the guide event's completion check.
/// </summary>
public sealed class TutorialObjectIcon : Component, IClickHandler, IPressHandler, IDragStartHandler, IDragHandler, IDragEndHandler, IDropHandler
{
    private static ICommonPopups _commonPopups => ContractRegistry.Get<ICommonPopups>();

    private Widget? _widget;
    private TutorialObjectMarker? _targetObject;
    private TutorialObjectMarkerActiveType _activeType = TutorialObjectMarkerActiveType.NONE;
    private Action? _delegateOnProcessInput;
    private TutorialObjectInputHandlerType _inputType = TutorialObjectInputHandlerType.NONE;
    private bool _pressFlag;
    private bool _dragFlag;

    /// <summary>Clicks are refused (while the target is still being looked for).</summary>
    public bool blockInput { get; set; }

    public TutorialObjectMarker? GetTargetObject() => _targetObject;
    public TutorialObjectInputHandlerType inputType => _inputType;

    protected override void OnCreate()
    {
        _widget = Object.GetComponent<Widget>();
        if (_widget != null) _widget.AcceptsPointer = true;
        blockInput = false;
        _activeType = TutorialObjectMarkerActiveType.NONE;
    }

    /// <summary>Highlights the marker; with <paramref name="fitTarget"/> the icon takes its size and place, widened by the margins.</summary>
    public void SetTarget(TutorialObjectMarker marker, bool fitTarget, int marginTop, int marginBottom, int marginLeft, int marginRight,
        TutorialObjectMarkerActiveType activeType)
    {
        _targetObject = marker;
        _activeType = activeType;
        _widget ??= Object.GetComponent<Widget>();
        if (_widget == null) return;
        _widget.AcceptsPointer = true;
        if (fitTarget) FitTo(_widget, marker.GetAnchorTarget(), marginTop, marginBottom, marginLeft, marginRight);
        _widget.Depth = marker.widgetDepth + 100;
    }

    /// <summary>Sizes and places the icon widget over the target's widget (or panel), widened by the margins.</summary>
    public static void FitTo(Widget icon, SceneObject target, int marginTop, int marginBottom, int marginLeft, int marginRight)
    {
        var corners = target.GetComponent<Widget>()?.WorldCorners ?? target.GetComponent<Panel>()?.WorldCorners;
        if (corners == null) return;
        var parent = icon.Placement.Parent;
        Vector3 bl = parent?.InverseTransformPoint(corners[0]) ?? corners[0];
        Vector3 tr = parent?.InverseTransformPoint(corners[2]) ?? corners[2];
        float width = tr.X - bl.X + marginLeft + marginRight;
        float height = tr.Y - bl.Y + marginTop + marginBottom;
        icon.Pivot = Pivot.Center;
        icon.Placement.LocalPosition = new Vector3((bl.X + tr.X) / 2f + (marginRight - marginLeft) / 2f, (bl.Y + tr.Y) / 2f + (marginTop - marginBottom) / 2f, 0);
        icon.SetDimensions((int)MathF.Round(width), (int)MathF.Round(height));
    }

    public void SetInputHandler(TutorialObjectInputHandlerType type, Action? callback)
    {
        _inputType = type;
        _widget ??= Object.GetComponent<Widget>();
        if (type == TutorialObjectInputHandlerType.NONE)
        {
            _delegateOnProcessInput = null;
            if (_widget != null) _widget.AcceptsPointer = false;
            return;
        }
        _delegateOnProcessInput = callback;
        if (_widget != null) _widget.AcceptsPointer = true;
    }

    private static bool _TransitionUp() => UIManager.HasInstance
        && (UIManager.Instance.IsUILayerActive(UILayerType.WAITING) || UIManager.Instance.IsUILayerActive(UILayerType.SCREEN_FADER));

    /// <summary>
    /// The icon's scale tween is still playing: an icon popping in is not yet where the player sees it settle, so a
    /// tap then is not aimed at the target. Templates describe the pop as a template tween of kind scale.
    /// </summary>
    public bool isPoppingIn
    {
        get
        {
            if (Object.GetComponent<TweenScale>() is { IsPlaying: true }) return true;
            foreach (var t in Object.GetComponents<UITemplateTween>())
                if (t.kind == UITemplateTween.Kind.SCALE && t.IsPlaying) return true;
            return false;
        }
    }

    private SceneObject? _ClickTarget() => _targetObject.IsAlive() ? _targetObject!.clickEventTarget : null;

    private static bool _TakesTouches(SceneObject target) => target.GetComponent<Widget>() is { AcceptsPointer: true };

    public void OnClick()
    {
        if (blockInput || isPoppingIn || _inputType != TutorialObjectInputHandlerType.CLICK || _TransitionUp() || !Check(_activeType)) return;
        if (_ClickTarget() is { } target)
        {
            if (_TakesTouches(target))
            {
                UITouchBlocker.Unlock();
                GuiInput.SendClick(target);
            }
            if (_targetObject!.rewindStep != 0)
            {
                TutorialManager.instance.OnTriggerRewind(Data.Tables.TutorialTriggerType.NONE, _targetObject.rewindStep);
                return;
            }
        }
        _delegateOnProcessInput?.Invoke();
    }

    public void OnPress(bool down)
    {
        if (isPoppingIn || _inputType == TutorialObjectInputHandlerType.NONE) return;
        if (_ClickTarget() is { } target && _TakesTouches(target)) GuiInput.SendPress(target, down);
        _pressFlag = down;
    }

    public void OnDragStart()
    {
        if (_inputType != TutorialObjectInputHandlerType.DRAG) return;
        if (_ClickTarget() is { } target) GuiInput.SendDragStart(target);
        _dragFlag = true;
    }

    public void OnDrag(Vector2 delta)
    {
        if (_inputType != TutorialObjectInputHandlerType.DRAG) return;
        if (_ClickTarget() is { } target) GuiInput.SendDrag(target, delta);
    }

    public void OnDragEnd()
    {
        if (_inputType != TutorialObjectInputHandlerType.DRAG) return;
        if (_ClickTarget() is { } target) GuiInput.SendDragEnd(target);
        _dragFlag = false;
    }

    public void OnDrop(SceneObject dropped)
    {
        if (_inputType != TutorialObjectInputHandlerType.DROP) return;
        SceneObject? stand = dropped.GetComponent<TutorialObjectIcon>()?._targetObject is { } marker && marker.IsAlive()
            ? marker.Object
            : dropped.GetComponent<TutorialObjectMarker>() != null ? dropped : null;
        if (stand == null) return;
        if (_ClickTarget() is { } target) GuiInput.SendDrop(target, stand);
        _delegateOnProcessInput?.Invoke();
    }

    // a hidden icon lets go of what it held, so the widget below is not left pressed or dragging
    protected override void OnDisable()
    {
        var target = _ClickTarget();
        if (_pressFlag)
        {
            _pressFlag = false;
            if (target != null && _TakesTouches(target)) GuiInput.SendPress(target, false);
        }
        if (_dragFlag)
        {
            _dragFlag = false;
            if (target != null) GuiInput.SendDragEnd(target);
        }
    }

    private static bool Check(TutorialObjectMarkerActiveType activeType) => TutorialObjectMarkerActivator.Check(activeType);
}

/// <summary>The extra conditions an icon's clicks may carry.</summary>
public static class TutorialObjectMarkerActivator
{
    private static ICommonPopups _commonPopups => ContractRegistry.Get<ICommonPopups>();

    /// <summary>True for every type but the choice popup's, which must have something chosen.</summary>
    public static bool Check(TutorialObjectMarkerActiveType activeType)
    {
        if (activeType != TutorialObjectMarkerActiveType.CHARACTER_CHIOCE_POPUP) return true;
        return UIManager.HasInstance && UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHOICE_POP_UP) != null && _commonPopups.choiceHasSelection;
    }
}
