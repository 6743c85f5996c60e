/*
 * Shows and hides a panel by animating its alpha and rotation together with either position or
 * scale, inside the show and hide tasks of UIPoseTweenerBase. The shared base looks the panel up
 * again for each request that gets that far and points cachedTransform at its placement, which the
 * derived classes then move, turn or scale. Each leg fixes its two ends before the first step, and
 * the end pose is written outright, whatever value the curve stopped at.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;
using Game.Data.Tables;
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

    [NonContent] protected Panel? _panel;

    /// <summary>
    /// A hide on an inactive object therefore still stops the running tasks, although no hide task
    /// starts there.
    /// </summary>
    protected override bool _HideNeedsActiveObject => false;

    protected override bool _FindTarget()
    {
        // A live targetPanel wins over the panel on this object; a destroyed tweener does not
        // search its object, so without a live targetPanel the request ends here.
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
        // The blend is clamped, so a curve that overshoots to 1.2 on a fade from 0 to 1 leaves
        // alpha at 1.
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

    [NonContent] private UIPositionMotion _motion;

    protected override bool _ApplyShowBeginPose()
    {
        // Stored before the early return because the end pose still reads it: a show of duration 0
        // takes no step and lands directly on positionShowEnd.
        _motion.Set(cachedTransform!, positionShowBegin, positionShowEnd, keepPanelZ);
        if (durationShow <= 0) return false;
        _panel!.Alpha = _ShowBeginAlpha(alphaShowBegin);
        _SetShowBeginRotation();
        cachedTransform!.LocalPosition = _motion.From;
        return true;
    }

    protected override void _PrepareHide() => _motion.Set(cachedTransform!, positionHideBegin, positionHideEnd, keepPanelZ);

    protected override void _ApplyStep(bool show, float f, float c)
    {
        _SetAlpha(show, f, c);
        _StepRotation(show, c);
        _motion.Step(cachedTransform!, c);
    }

    protected override void _ApplyEndPose(bool show)
    {
        _panel!.Alpha = show ? alphaShowEnd : alphaHideEnd;
        _SetEndRotation(show);
        _motion.End(cachedTransform!);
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
        // Runs on every Initialize, before the begin pose, so a preset found in the table
        // overwrites these fields again each time and its duration is the one tested there.
        _TakeScalePreset(true, tweenCurveInfoShowID, ref alphaShowBegin, ref alphaShowEnd, ref scaleShowBegin, ref scaleShowEnd);
        _TakeScalePreset(false, tweenCurveInfoHideID, ref alphaHideBegin, ref alphaHideEnd, ref scaleHideBegin, ref scaleHideEnd);
    }

    protected override bool _ApplyShowBeginPose()
    {
        if (durationShow <= 0) return false;
        // A begin alpha of 0 is held as 0.0015 through the show delay, until the first step writes
        // the blend.
        _panel!.Alpha = _ShowBeginAlpha(alphaShowBegin);
        _SetShowBeginRotation();
        cachedTransform!.LocalScale = scaleShowBegin;
        return true;
    }

    protected override void _BeginMotion(bool show)
    {
        // Called after the delay even when the duration is 0, so _s1 is set for the end pose
        // although no step ran.
        _s0 = show ? scaleShowBegin : scaleHideBegin;
        _s1 = show ? scaleShowEnd : scaleHideEnd;
    }

    protected override void _ApplyStep(bool show, float f, float c)
    {
        _SetAlpha(show, f, c);
        _StepRotation(show, c);
        cachedTransform!.LocalScale = _Lerp(_s0, _s1, c);
    }

    protected override void _ApplyEndPose(bool show)
    {
        _panel!.Alpha = show ? alphaShowEnd : alphaHideEnd;
        _SetEndRotation(show);
        cachedTransform!.LocalScale = _s1;
    }
}
