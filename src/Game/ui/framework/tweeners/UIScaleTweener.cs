/*
 * Animates an object's scale and rotation, and with UseAlpha its widget's alpha, through the steps
 * it overrides from the base tweener. The show and hide directions each hold their own begin and
 * end values, which _ApplyPresets hands over by reference so a preset can replace them. The pose
 * methods dereference cachedTransform without a test, so they need _FindTarget to have succeeded
 * first.
 */
using System.Numerics;
using Engine.Content;
using Engine.Gui;
using Game.Data.Tables;
namespace Game.UI.Framework;

/// <summary>
/// Scales and rotates a scene object as it shows and hides (a popup growing from half size), optionally fading
/// its widget; shared presets from the tween table may replace a direction's values.
/// </summary>
public class UIScaleTweener : UIObjectTweenerBase
{
    public float alphaShowBegin = 1f;
    public float alphaShowEnd = 1f;
    public Vector3 scaleShowBegin = new(0.5f, 0.5f, 0.5f);
    public Vector3 scaleShowEnd = Vector3.One;
    public byte tweenCurveInfoShowID = CurveValues.UITweenCurveValuesID.INVALID;
    public float alphaHideBegin = 1f;
    public float alphaHideEnd = 1f;
    public Vector3 scaleHideBegin = new(0.5f, 0.5f, 0.5f);
    public Vector3 scaleHideEnd = Vector3.One;
    public byte tweenCurveInfoHideID = CurveValues.UITweenCurveValuesID.INVALID;
    public bool UseAlpha;
    [NonContent] public Widget? _widget;
    [NonContent] public int updateCount;

    public float DelayShow { get => delayShow; set => delayShow = value; }

    // the toolkit settles a new widget's size over its first frames; the show waits for that
    protected override void OnUpdate()
    {
        // Counts one per update, so updateBegin turns true on the fourth update and stays set.
        updateCount++;
        if (updateCount >= 4) updateBegin = true;
    }

    protected override bool _FindTarget()
    {
        if (!base._FindTarget()) return false;
        // Stays null when the object has no Widget; the pose methods then skip the alpha and still
        // scale.
        if (UseAlpha) _widget = cachedTransform!.Object.GetComponent<Widget>();
        return true;
    }

    protected override void _ApplyPresets()
    {
        _TakeScalePreset(true, tweenCurveInfoShowID, ref alphaShowBegin, ref alphaShowEnd, ref scaleShowBegin, ref scaleShowEnd);
        _TakeScalePreset(false, tweenCurveInfoHideID, ref alphaHideBegin, ref alphaHideEnd, ref scaleHideBegin, ref scaleHideEnd);
    }

    protected override bool _ApplyShowBeginPose()
    {
        // With no show duration the object is left untouched and false tells the caller that no
        // begin pose was set.
        if (durationShow <= 0) return false;
        if (UseAlpha && _widget != null) _widget.Alpha = _ShowBeginAlpha(alphaShowBegin);
        _SetShowBeginRotation();
        cachedTransform!.LocalScale = scaleShowBegin;
        return true;
    }

    protected override void _ApplyStep(bool show, float f, float c)
    {
        // Scale and rotation follow c, while alpha follows f through _Clamped, so the fade can run
        // on a different curve from the growth.
        cachedTransform!.LocalScale = show ? _Lerp(scaleShowBegin, scaleShowEnd, c) : _Lerp(scaleHideBegin, scaleHideEnd, c);
        _StepRotation(show, c);
        if (UseAlpha && _widget != null) _widget.Alpha = show ? _Clamped(alphaShowBegin, alphaShowEnd, f) : _Clamped(alphaHideBegin, alphaHideEnd, f);
    }

    protected override void _ApplyEndPose(bool show)
    {
        // Writes the end values themselves, so the result does not depend on where the last step
        // landed.
        if (UseAlpha && _widget != null) _widget.Alpha = show ? alphaShowEnd : alphaHideEnd;
        cachedTransform!.LocalScale = show ? scaleShowEnd : scaleHideEnd;
        _SetEndRotation(show);
    }
}
