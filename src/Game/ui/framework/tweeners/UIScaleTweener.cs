using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;
using Game.Data;

namespace Game.UI.Framework;

/// <summary>
/// Scales and rotates a scene object as it shows and hides (a popup growing from half size), optionally fading
/// its widget; shared presets from the tween table may replace a direction's values.
/// </summary>
public class UIScaleTweener : UIPoseTweenerBase
{
    public SceneObject? target;
    public bool OnEnableShow = true;
    public float alphaShowBegin = 1f;
    public float alphaShowEnd = 1f;
    public Vector3 scaleShowBegin = new(0.5f, 0.5f, 0.5f);
    public Vector3 scaleShowEnd = Vector3.One;
    public Vector3 rotationShowBegin;
    public Vector3 rotationShowEnd;
    public byte tweenCurveInfoShowID = CurveValues.UITweenCurveValuesID.INVALID;
    public float alphaHideBegin = 1f;
    public float alphaHideEnd = 1f;
    public Vector3 scaleHideBegin = new(0.5f, 0.5f, 0.5f);
    public Vector3 scaleHideEnd = Vector3.One;
    public Vector3 rotationHideBegin;
    public Vector3 rotationHideEnd;
    public byte tweenCurveInfoHideID = CurveValues.UITweenCurveValuesID.INVALID;
    public bool UseAlpha;
    [NonContent] public Widget? _widget;
    [NonContent] public int updateCount;

    public float DelayShow { get => delayShow; set => delayShow = value; }

    protected override void OnEnable()
    {
        Refresh();
        if (OnEnableShow) Show();
    }

    // the toolkit settles a new widget's size over its first frames; the show waits for that
    protected override void OnUpdate()
    {
        updateCount++;
        if (updateCount >= 4) updateBegin = true;
    }

    protected override bool _FindTarget()
    {
        var t = target.IsAlive() ? target : (IsDestroyed ? null : Object);
        if (t == null)
        {
            LogManager.LogError("CANNOT FIND TARGET for " + Name);
            return false;
        }
        cachedTransform = t.Placement;
        if (UseAlpha) _widget = t.GetComponent<Widget>();
        return true;
    }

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
        if (UseAlpha && _widget != null) _widget.Alpha = Math.Max(0.0015f, alphaShowBegin);
        cachedTransform!.LocalEulerAngles = rotationShowBegin;
        cachedTransform.LocalScale = scaleShowBegin;
        return true;
    }

    protected override void _ApplyStep(bool show, float f, float c)
    {
        if (show)
        {
            cachedTransform!.LocalScale = _Lerp(scaleShowBegin, scaleShowEnd, c);
            _SetRotation(rotationShowBegin, rotationShowEnd, c);
            if (UseAlpha && _widget != null) _widget.Alpha = _Clamped(alphaShowBegin, alphaShowEnd, f);
        }
        else
        {
            cachedTransform!.LocalScale = _Lerp(scaleHideBegin, scaleHideEnd, c);
            _SetRotation(rotationHideBegin, rotationHideEnd, c);
            if (UseAlpha && _widget != null) _widget.Alpha = _Clamped(alphaHideBegin, alphaHideEnd, f);
        }
    }

    protected override void _ApplyEndPose(bool show)
    {
        if (UseAlpha && _widget != null) _widget.Alpha = show ? alphaShowEnd : alphaHideEnd;
        cachedTransform!.LocalScale = show ? scaleShowEnd : scaleHideEnd;
        cachedTransform.LocalEulerAngles = show ? rotationShowEnd : rotationHideEnd;
    }
}
