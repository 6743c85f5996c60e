using Engine.Gestures;

namespace Game.UI.Framework;

/// <summary>
/// The seven handlers a layout that reacts to free-area gestures gives the shared touch recogniser: touch start,
/// held and end, double tap, and two fingers' start, held and end. The layout registers them when it is initialised
/// and removes them when it is un-initialised; the recogniser's events are static, so a layout destroyed without its
/// un-initialisation removes them too.
/// </summary>
public sealed class UIGestureSubscription
{
    public const float PINCH_FACTOR = 0.05f;

    private readonly Action<Gesture> _touchStart, _touchDown, _touchUp, _doubleTap, _touchStart2, _touchDown2, _touchUp2;
    private bool _registered;

    public UIGestureSubscription(Action<Gesture> touchStart, Action<Gesture> touchDown, Action<Gesture> touchUp, Action<Gesture> doubleTap,
        Action<Gesture> touchStart2Fingers, Action<Gesture> touchDown2Fingers, Action<Gesture> touchUp2Fingers)
    {
        _touchStart = touchStart;
        _touchDown = touchDown;
        _touchUp = touchUp;
        _doubleTap = doubleTap;
        _touchStart2 = touchStart2Fingers;
        _touchDown2 = touchDown2Fingers;
        _touchUp2 = touchUp2Fingers;
    }

    public bool isRegistered => _registered;

    public void Register()
    {
        Unregister();
        TouchGestures.OnTouchStart += _touchStart;
        TouchGestures.OnTouch += _touchDown;
        TouchGestures.OnTouchEnd += _touchUp;
        TouchGestures.OnDoubleTap += _doubleTap;
        TouchGestures.OnTouchStart2Fingers += _touchStart2;
        TouchGestures.OnTouch2Fingers += _touchDown2;
        TouchGestures.OnTouchEnd2Fingers += _touchUp2;
        _registered = true;
    }

    public void Unregister()
    {
        TouchGestures.OnTouchStart -= _touchStart;
        TouchGestures.OnTouch -= _touchDown;
        TouchGestures.OnTouchEnd -= _touchUp;
        TouchGestures.OnDoubleTap -= _doubleTap;
        TouchGestures.OnTouchStart2Fingers -= _touchStart2;
        TouchGestures.OnTouch2Fingers -= _touchDown2;
        TouchGestures.OnTouchEnd2Fingers -= _touchUp2;
        _registered = false;
    }

    /// <summary>Switches the recogniser's pinch reading, which a two-finger gesture needs while it lasts.</summary>
    public static void SetPinch(bool on_)
    {
        if (TouchGestures.Instance is { } recogniser) recogniser.enablePinch = on_;
    }
}
