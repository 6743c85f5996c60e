using System.Numerics;
using Engine;

namespace Game.UI.Framework;

/// <summary>
/// Reads the frame's pointers as the gestures a layout takes on its free area: a one-finger drag, a two-finger
/// pinch, the mouse wheel and a double tap. The owner calls <see cref="Update"/> once a frame while it is active and
/// says what each gesture does; a pinch in progress holds the drag back, as two fingers are not a turn.
/// </summary>
public sealed class UIFreeAreaGestures
{
    public const float PINCH_FACTOR = 0.05f;
    public const float DOUBLE_TAP_SEC = 0.5f;
    public const float DOUBLE_TAP_SLOP = 24f;

    /// <summary>Pixels the finger moved since the last frame.</summary>
    public Action<Vector2>? onDrag;
    /// <summary>A signed zoom step: fingers closing give a positive step, the wheel gives −delta.</summary>
    public Action<float>? onZoom;
    public Action? onDoubleTap;

    private bool _isZooming;
    private float _lastDistance;
    private bool _dragging;
    private Vector2 _lastPointer;
    private double _lastTapTime = double.NegativeInfinity;
    private Vector2 _lastTapPosition;

    public bool isZooming => _isZooming;
    public bool isDragging => _dragging;

    /// <summary>Forgets a gesture in progress, as when the owner hides mid-drag.</summary>
    public void Reset()
    {
        _isZooming = false;
        _dragging = false;
        _lastTapTime = double.NegativeInfinity;
    }

    public void Update()
    {
        float wheel = Input.ScrollDelta;
        if (wheel != 0f) onZoom?.Invoke(-wheel);
        if (Input.PointerCount >= 2)
        {
            float distance = Vector2.Distance(Input.GetPointer(0).Position, Input.GetPointer(1).Position);
            if (_isZooming) onZoom?.Invoke((_lastDistance - distance) * PINCH_FACTOR);
            _isZooming = true;
            _dragging = false;
            _lastDistance = distance;
            return;
        }
        _isZooming = false;
        var pointer = Input.MousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            double now = Time.Now;
            if (now - _lastTapTime <= DOUBLE_TAP_SEC && Vector2.Distance(pointer, _lastTapPosition) <= DOUBLE_TAP_SLOP)
            {
                onDoubleTap?.Invoke();
                _lastTapTime = double.NegativeInfinity;
            }
            else
            {
                _lastTapTime = now;
                _lastTapPosition = pointer;
            }
            _dragging = true;
            _lastPointer = pointer;
            return;
        }
        if (_dragging && Input.GetMouseButton(0))
        {
            var delta = pointer - _lastPointer;
            _lastPointer = pointer;
            if (delta != Vector2.Zero) onDrag?.Invoke(delta);
            return;
        }
        _dragging = false;
    }
}
