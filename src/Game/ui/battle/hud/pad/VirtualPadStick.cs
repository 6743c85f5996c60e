using System.Numerics;

namespace Game.UI.Battle.Hud;

/// <summary>
/// The stick of the virtual pad without its sprites: which finger holds it, where ring and knob are (local, in
/// HUD units, origin at the screen centre) and the direction it points. Kept apart from the layout so the drag
/// rules can be checked without a HUD.
/// </summary>
public sealed class VirtualPadStick
{
    public const float moveMinimumMagnitude = 5f;

    public float stickScreenRange = 80f;
    public float stickFirstInputRadius = 150f;
    public float VPadStickReverseDist = 10f;
    public float VPadStickReverseAngle = 150f;
    public bool isFixed;

    public float hudScreenWidthMultiplier { get; private set; } = 1f;
    public float hudScreenHeightMultiplier { get; private set; } = 1f;
    public float hudScreenHalfWidth { get; private set; }
    public float hudScreenHalfHeight { get; private set; }

    /// <summary>Where ring and knob rest (one place: the knob sits in the ring's centre).</summary>
    public Vector2 vpadOriginBasePosition { get; private set; }
    public Vector2 vpadOriginStickPosition { get; private set; }
    public Vector2 basePosition { get; private set; }
    public Vector2 stickPosition { get; private set; }
    public Vector2 padDirection { get; private set; }
    public float nowStickMagitude { get; private set; }
    public bool isTouchStick => _isTouchStick;
    public int touchStickID => _touchStickID;
    public bool padMoving => _padMoving;
    public int padMoveFingerIndex => _padMoveFingerIndex;

    private bool _isTouchStick;
    private int _touchStickID = -1;
    private bool _padMoving;
    private int _padMoveFingerIndex;

    private int prevScreenWidth, prevScreenHeight;
    private float prevMainWidgthWidth, prevMainWidgtHeight;

    /// <summary>Recomputes the pixel-to-HUD factors when a size changed; false when nothing changed or a size is
    /// 0 (a minimised window or a widget not laid out yet), which would turn every touch into NaN.</summary>
    public bool CalculateBaseInfo(int screenWidth, int screenHeight, float widgetWidth, float widgetHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || widgetWidth <= 0f || widgetHeight <= 0f) return false;
        if (screenWidth == prevScreenWidth && screenHeight == prevScreenHeight
            && widgetWidth == prevMainWidgthWidth && widgetHeight == prevMainWidgtHeight) return false;
        prevScreenWidth = screenWidth;
        prevScreenHeight = screenHeight;
        prevMainWidgthWidth = widgetWidth;
        prevMainWidgtHeight = widgetHeight;
        hudScreenWidthMultiplier = widgetWidth / screenWidth;
        hudScreenHeightMultiplier = widgetHeight / screenHeight * (widgetWidth / widgetHeight) / ((float)screenWidth / screenHeight);
        hudScreenHalfWidth = hudScreenWidthMultiplier * (screenWidth / 2);
        hudScreenHalfHeight = hudScreenHeightMultiplier * (screenHeight / 2);
        return true;
    }

    /// <summary>Sets where ring and knob rest and puts both there.</summary>
    public void SetRest(Vector2 rest)
    {
        vpadOriginBasePosition = vpadOriginStickPosition = rest;
        basePosition = stickPosition = rest;
    }

    public Vector2 ToHud(Vector2 pixel)
        => new(pixel.X * hudScreenWidthMultiplier - hudScreenHalfWidth, pixel.Y * hudScreenHeightMultiplier - hudScreenHalfHeight);

    /// <summary>A touch start or held frame. False when the event is not the pad's (another finger during a drag);
    /// after a true result <see cref="isTouchStick"/> says whether the stick has it.</summary>
    public bool TouchDown(int finger, Vector2 pixel, bool touchStart)
    {
        if (_padMoving && finger != _padMoveFingerIndex) return false;
        if (touchStart) _isTouchStick = true;
        OnEvent(ToHud(pixel), touchStart, finger);
        if (_isTouchStick && touchStart)
        {
            _padMoving = true;
            _padMoveFingerIndex = finger;
        }
        return true;
    }

    /// <summary>The owning finger lifted: true when a drag ended.</summary>
    public bool TouchEnd(int finger)
    {
        if (!_padMoving || finger != _padMoveFingerIndex) return false;
        nowStickMagitude = 0f;
        padDirection = Vector2.Zero;
        basePosition = vpadOriginBasePosition;
        stickPosition = vpadOriginStickPosition;
        _padMoving = false;
        if (_isTouchStick && finger == _touchStickID)
        {
            _isTouchStick = false;
            _touchStickID = -1;
        }
        return true;
    }

    public void Reset()
    {
        basePosition = vpadOriginBasePosition;
        stickPosition = vpadOriginStickPosition;
        _padMoving = false;
        _isTouchStick = false;
        _touchStickID = -1;
        padDirection = Vector2.Zero;
        nowStickMagitude = 0f;
    }

    private void OnEvent(Vector2 p, bool touchStart, int touchID)
    {
        if (!_isTouchStick) return;
        var b = basePosition;
        var dir = p - b;
        float m = dir.Length();
        var d = p - stickPosition;
        if (touchStart)
        {
            if (m < stickFirstInputRadius)
            {
                _isTouchStick = true;
                _touchStickID = touchID;
            }
            else
            {
                _isTouchStick = false;
                padDirection = Vector2.Zero;
                return;
            }
        }
        if (touchID != _touchStickID) return;
        var n = m > 0f ? dir / m : Vector2.Zero;
        if (isFixed)
        {
            padDirection = n;
            nowStickMagitude = MathF.Min(m, stickScreenRange);
            stickPosition = b + n * nowStickMagitude;
            return;
        }
        float dl = d.Length();
        if (!touchStart && dl > VPadStickReverseDist)
        {
            var nd = d / dl;
            // the finger stepping back against where it points from the ring: the pad recentres under it
            if (m > 0f)
            {
                float cos = Math.Clamp(Vector2.Dot(n, nd), -1f, 1f);
                if (MathF.Acos(cos) * (180f / MathF.PI) > VPadStickReverseAngle)
                {
                    padDirection = nd;
                    nowStickMagitude = 0f;
                    stickPosition = p;
                    basePosition = p;
                    return;
                }
            }
        }
        padDirection = n;
        nowStickMagitude = MathF.Min(m, stickScreenRange);
        stickPosition = b + n * m;
        if (m > stickScreenRange) basePosition = stickPosition - n * nowStickMagitude;
    }
}
