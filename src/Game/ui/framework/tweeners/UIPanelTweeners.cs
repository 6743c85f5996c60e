using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;
using Game.Data;

namespace Game.UI.Framework;

/// <summary>What the two panel tweeners share: the target panel, whose alpha fades the whole panel.</summary>
public abstract class UIPanelTweenerBase : UIPoseTweenerBase
{
    public Panel? targetPanel;
    public bool linearAlpha;
    public float alphaShowBegin;
    public float alphaShowEnd = 1f;
    public float alphaHideBegin = 1f;
    public float alphaHideEnd;
    public Vector3 rotationShowBegin;
    public Vector3 rotationShowEnd;
    public Vector3 rotationHideBegin;
    public Vector3 rotationHideEnd;

    [NonContent] protected Panel? _panel;

    protected override bool _HideNeedsActiveObject => false;

    protected override bool _FindTarget()
    {
        var p = targetPanel.IsAlive() ? targetPanel : (IsDestroyed ? null : Object.GetComponent<Panel>());
        if (p == null)
        {
            LogManager.LogError("CANNOT FIND TARGET PANEL for " + Name);
            return false;
        }
        _panel = p;
        cachedTransform = p.Placement;
        return true;
    }

    protected void _SetAlpha(bool show, float f, float c)
    {
        float x = linearAlpha ? f : c;
        _panel!.Alpha = show ? _Clamped(alphaShowBegin, alphaShowEnd, x) : _Clamped(alphaHideBegin, alphaHideEnd, x);
    }
}

/// <summary>Moves and rotates a panel as it shows and hides, fading the whole panel.</summary>
public class UIPanelMoveTweener : UIPanelTweenerBase
{
    public Vector3 positionShowBegin;
    public Vector3 positionShowEnd;
    public Vector3 positionHideBegin;
    public Vector3 positionHideEnd;
    public bool keepPanelZ = true;

    [NonContent] private Vector3 _from, _to;

    private Vector3 _P(Vector3 p) => keepPanelZ ? new Vector3(p.X, p.Y, cachedTransform!.LocalPosition.Z) : p;

    protected override bool _ApplyShowBeginPose()
    {
        _from = _P(positionShowBegin);
        _to = _P(positionShowEnd);
        if (durationShow <= 0) return false;
        _panel!.Alpha = Math.Max(0.0015f, alphaShowBegin);
        cachedTransform!.LocalEulerAngles = rotationShowBegin;
        cachedTransform.LocalPosition = _from;
        return true;
    }

    protected override void _PrepareHide()
    {
        _from = _P(positionHideBegin);
        _to = _P(positionHideEnd);
    }

    protected override void _ApplyStep(bool show, float f, float c)
    {
        _SetAlpha(show, f, c);
        if (show) _SetRotation(rotationShowBegin, rotationShowEnd, c);
        else _SetRotation(rotationHideBegin, rotationHideEnd, c);
        cachedTransform!.LocalPosition = _Lerp(_from, _to, c);
    }

    protected override void _ApplyEndPose(bool show)
    {
        _panel!.Alpha = show ? alphaShowEnd : alphaHideEnd;
        cachedTransform!.LocalEulerAngles = show ? rotationShowEnd : rotationHideEnd;
        cachedTransform.LocalPosition = _to;
    }
}

/// <summary>
/// Scales and rotates a panel as it shows and hides, fading the whole panel; it never shows by itself, and a
/// show may hold its lock until a handler's task has run.
/// </summary>
public class UIPanelScaleTweener : UIPanelTweenerBase
{
    public Vector3 scaleShowBegin = new(0.5f, 0.5f, 0.5f);
    public Vector3 scaleShowEnd = Vector3.One;
    public byte tweenCurveInfoShowID = CurveValues.UITweenCurveValuesID.INVALID;
    public Vector3 scaleHideBegin = new(0.5f, 0.5f, 0.5f);
    public Vector3 scaleHideEnd = Vector3.One;
    public byte tweenCurveInfoHideID = CurveValues.UITweenCurveValuesID.INVALID;

    [NonContent] private Vector3 _s0, _s1;

    public UIPanelScaleTweener()
    {
        alphaShowBegin = 0f;
    }

    protected override bool _ShowNeedsActiveObject => true;
    protected override bool _HideBeginAfterDelay => true;
    protected override bool _AwaitsShowFinishedTask => true;

    protected override void _ApplyPresets()
    {
        if (tweenCurveInfoShowID != CurveValues.UITweenCurveValuesID.INVALID && GameData.instance.GetUITweenCurveData(tweenCurveInfoShowID) is { } s)
        {
            soundShow = s.tweenSound; durationShow = s.tweenDuration;
            alphaShowBegin = s.tweenAlphaBegin; alphaShowEnd = s.tweenAlphaEnd;
            scaleShowBegin = s.tweenBegin; scaleShowEnd = s.tweenEnd;
            rotationShowBegin = s.tweenRotationBegin; rotationShowEnd = s.tweenRotationEnd;
            curveShow = s.curve;
        }
        if (tweenCurveInfoHideID != CurveValues.UITweenCurveValuesID.INVALID && GameData.instance.GetUITweenCurveData(tweenCurveInfoHideID) is { } h)
        {
            soundHide = h.tweenSound; durationHide = h.tweenDuration;
            alphaHideBegin = h.tweenAlphaBegin; alphaHideEnd = h.tweenAlphaEnd;
            scaleHideBegin = h.tweenBegin; scaleHideEnd = h.tweenEnd;
            rotationHideBegin = h.tweenRotationBegin; rotationHideEnd = h.tweenRotationEnd;
            curveHide = h.curve;
        }
    }

    protected override bool _ApplyShowBeginPose()
    {
        if (durationShow <= 0) return false;
        _panel!.Alpha = Math.Max(0.0015f, alphaShowBegin);
        cachedTransform!.LocalEulerAngles = rotationShowBegin;
        cachedTransform.LocalScale = scaleShowBegin;
        return true;
    }

    protected override void _BeginMotion(bool show)
    {
        _s0 = show ? scaleShowBegin : scaleHideBegin;
        _s1 = show ? scaleShowEnd : scaleHideEnd;
    }

    protected override void _ApplyStep(bool show, float f, float c)
    {
        _SetAlpha(show, f, c);
        if (show) _SetRotation(rotationShowBegin, rotationShowEnd, c);
        else _SetRotation(rotationHideBegin, rotationHideEnd, c);
        cachedTransform!.LocalScale = _Lerp(_s0, _s1, c);
    }

    protected override void _ApplyEndPose(bool show)
    {
        _panel!.Alpha = show ? alphaShowEnd : alphaHideEnd;
        cachedTransform!.LocalEulerAngles = show ? rotationShowEnd : rotationHideEnd;
        cachedTransform.LocalScale = _s1;
    }
}
