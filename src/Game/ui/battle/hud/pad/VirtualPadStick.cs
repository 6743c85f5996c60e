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

    public Vector2 restPosition { get; private set; }
    public Vector2 basePosition { get; private set; }
    public Vector2 stickPosition { get; private set; }
    public Vector2 padDirection { get; private set; }
    public float nowStickMagitude { get; private set; }
    public bool isTouchStick { get; private set; }
    public int touchStickID { get; private set; } = -1;
    public bool padMoving { get; private set; }
    public int padMoveFingerIndex { get; private set; }

    private int _prevScreenWidth, _prevScreenHeight;
    private float _prevWidgetWidth, _prevWidgetHeight;

    /// <summary>Recomputes the pixel-to-HUD factors when a size changed; false when nothing changed or a size is
    /// 0 (a minimised window or a widget not laid out yet), which would turn every touch into NaN.</summary>
    public bool CalculateBaseInfo(int screenWidth, int screenHeight, float widgetWidth, float widgetHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || widgetWidth <= 0f || widgetHeight <= 0f) return false;
        if (screenWidth == _prevScreenWidth && screenHeight == _prevScreenHeight
            && widgetWidth == _prevWidgetWidth && widgetHeight == _prevWidgetHeight) return false;
        _prevScreenWidth = screenWidth;
        _prevScreenHeight = screenHeight;
        _prevWidgetWidth = widgetWidth;
        _prevWidgetHeight = widgetHeight;
        hudScreenWidthMultiplier = widgetWidth / screenWidth;
        hudScreenHeightMultiplier = widgetHeight / screenHeight * (widgetWidth / widgetHeight) / ((float)screenWidth / screenHeight);
        hudScreenHalfWidth = hudScreenWidthMultiplier * (screenWidth / 2);
        hudScreenHalfHeight = hudScreenHeightMultiplier * (screenHeight / 2);
        return true;
    }

    /// <summary>Sets where ring and knob rest and puts both there.</summary>
    public void SetRest(Vector2 rest)
    {
        restPosition = rest;
        basePosition = stickPosition = rest;
    }

    public Vector2 ToHud(Vector2 pixel)
        => new(pixel.X * hudScreenWidthMultiplier - hudScreenHalfWidth, pixel.Y * hudScreenHeightMultiplier - hudScreenHalfHeight);

    /// <summary>A touch start or held frame. False when the event is not the pad's (another finger during a drag);
    /// after a true result <see cref="isTouchStick"/> says whether the stick has it.</summary>
    public bool TouchDown(int finger, Vector2 pixel, bool touchStart)
    {
        if (padMoving && finger != padMoveFingerIndex) return false;
        if (touchStart) isTouchStick = true;
        _OnEvent(ToHud(pixel), touchStart, finger);
        if (isTouchStick && touchStart)
        {
            padMoving = true;
            padMoveFingerIndex = finger;
        }
        return true;
    }

    /// <summary>The owning finger lifted: true when a drag ended.</summary>
    public bool TouchEnd(int finger)
    {
        if (!padMoving || finger != padMoveFingerIndex) return false;
        nowStickMagitude = 0f;
        padDirection = Vector2.Zero;
        basePosition = stickPosition = restPosition;
        padMoving = false;
        if (isTouchStick && finger == touchStickID)
        {
            isTouchStick = false;
            touchStickID = -1;
        }
        return true;
    }

    public void Reset()
    {
        basePosition = stickPosition = restPosition;
        padMoving = false;
        isTouchStick = false;
        touchStickID = -1;
        padDirection = Vector2.Zero;
        nowStickMagitude = 0f;
    }

    private void _OnEvent(Vector2 p, bool touchStart, int touchID)
    {
        if (!isTouchStick) return;
        var b = basePosition;
        var dir = p - b;
        float m = dir.Length();
        var d = p - stickPosition;
        if (touchStart)
        {
            if (m < stickFirstInputRadius)
            {
                isTouchStick = true;
                touchStickID = touchID;
            }
            else
            {
                isTouchStick = false;
                padDirection = Vector2.Zero;
                return;
            }
        }
        if (touchID != touchStickID) return;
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
