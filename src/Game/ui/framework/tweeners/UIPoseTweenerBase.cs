using System.Collections;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;
using Game.Data.Tables;
namespace Game.UI.Framework;

/// <summary>
/// What the move, scale and panel tweeners share: the show and hide requests, the two timed tasks (delay, then
/// motion, one factor per frame), the handlers and the forced tap locks. A derived class supplies its target and
/// what a pose is (position, scale, rotation, alpha).
/// </summary>
public abstract class UIPoseTweenerBase : UITweenerAbstract
{
    public enum ShowState
    {
        Initial = 0,
        Showing = 1,
        Hiding = 2,
    }

    public bool doNotCancelShowHide = true;
    public bool doNotForcedtLock;
    public string soundShow = string.Empty;
    public float delayShow;
    public float durationShow = 0.3f;
    public string soundHide = string.Empty;
    public float delayHide;
    public float durationHide = 0.3f;
    public bool ignoreTimeScale = true;
    public Vector3 rotationShowBegin;
    public Vector3 rotationShowEnd;
    public Vector3 rotationHideBegin;
    public Vector3 rotationHideEnd;

    /// <summary>Keys of the curves as (time, value, in tangent, out tangent); none keeps the straight line.</summary>
    public Vector4[]? curveShowKeys;
    public Vector4[]? curveHideKeys;
    [NonContent] public Curve curveShow = Curve.Linear();
    [NonContent] public Curve curveHide = Curve.Linear();

    [NonContent] public bool working;
    [NonContent] public bool updateBegin;
    [NonContent] public ShowState showState = ShowState.Initial;
    [NonContent] public int thisTouchLock;

    public ShowState state => showState;
    public float DurationHide { get => durationHide; set => durationHide = value; }

    // ---- what the derived class decides ----

    /// <summary>Finds the target and caches its placement node; false (after logging) when there is none.</summary>
    protected abstract bool _FindTarget();

    /// <summary>Sets the show's begin pose; answers whether the show waits for the first frame step.</summary>
    protected abstract bool _ApplyShowBeginPose();

    /// <summary>Prepares the hide (the target is not moved yet).</summary>
    protected virtual void _PrepareHide() { }

    /// <summary>Called just before the motion's first factor.</summary>
    protected virtual void _BeginMotion(bool show) { }

    /// <summary>One motion step: <paramref name="f"/> the straight factor, <paramref name="c"/> the curve's value.</summary>
    protected abstract void _ApplyStep(bool show, float f, float c);

    protected abstract void _ApplyEndPose(bool show);

    /// <summary>A hide request on an inactive object stops nothing and begins nothing.</summary>
    protected virtual bool _HideNeedsActiveObject => true;

    /// <summary>A show request is refused first of all on an inactive object.</summary>
    protected virtual bool _ShowNeedsActiveObject => false;

    /// <summary><see cref="onHideBegin"/> fires after the hide delay instead of before it.</summary>
    protected virtual bool _HideBeginAfterDelay => false;

    /// <summary>The show waits for <see cref="onCoroutineShowFinished"/> before giving back its lock.</summary>
    protected virtual bool _AwaitsShowFinishedTask => false;

    // ---- engine call-backs ----

    protected override void OnCreate()
    {
        if (curveShowKeys is { Length: > 0 }) curveShow = CurveValues.BuildCurve(curveShowKeys);
        if (curveHideKeys is { Length: > 0 }) curveHide = CurveValues.BuildCurve(curveHideKeys);
        Initialize();
    }

    protected override void OnUpdate() => updateBegin = true;

    protected override void OnDisable() => _ReleaseLocks();

    protected override void OnDestroyed() => _ReleaseLocks();

    // ---- the five operations ----

    public bool Initialize()
    {
        if (!_FindTarget()) return false;
        _ApplyPresets();
        return true;
    }

    protected virtual void _ApplyPresets() { }

    public override void Refresh() => showState = ShowState.Initial;

    public override bool IsWorking() => working;

    public override void ForcedUnlock()
    {
        if (doNotForcedtLock) return;
        UITouchBlocker.ForcedUnlock();
        thisTouchLock--;
    }

    public override void Show()
    {
        if (_ShowNeedsActiveObject && !Object.ActiveInHierarchy) return;
        if (showState == ShowState.Showing) return;
        if (doNotCancelShowHide && working) return;
        if (!Initialize()) return;
        _ReleaseLocks();
        StopAllTasks();
        if (Object.ActiveInHierarchy) StartTask(_ShowTask());
    }

    public void Show(onEventHandler? onShowBegin_, onEventHandler? onShowFinished_)
    {
        onShowBegin = onShowBegin_;
        onShowFinished = onShowFinished_;
        Show();
    }

    public override void Hide()
    {
        if (showState == ShowState.Hiding) return;
        if (!Initialize()) return;
        _ReleaseLocks();
        if (_HideNeedsActiveObject && !Object.ActiveInHierarchy) return;
        StopAllTasks();
        // a task cannot run on an inactive object: nothing more happens there, no handler fires
        if (Object.ActiveInHierarchy) StartTask(_HideTask());
    }

    public void Hide(onEventHandler? onHideBegin_, onEventHandler? onHideFinished_)
    {
        onHideBegin = onHideBegin_;
        onHideFinished = onHideFinished_;
        Hide();
    }

    // ---- tasks ----

    private IEnumerator _ShowTask() => _Legs(true);

    private IEnumerator _HideTask() => _Legs(false);

    /// <summary>
    /// A show or a hide; a tweener that turns (<see cref="_TurnsAtEachEnd"/>) goes on with the other leg in the same
    /// task as each ends, so a ping-pong that runs for ever makes no task, routine or factor walk a leg.
    /// </summary>
    private IEnumerator _Legs(bool show)
    {
        while (true)
        {
            if (show)
            {
                _TakeLock();
                working = true;
                showState = ShowState.Showing;
                if (_ApplyShowBeginPose())
                    while (!updateBegin) yield return Wait.EndOfFrame;

                foreach (var _ in _Factor(delayShow)) yield return Wait.EndOfFrame;

                onShowBegin?.Invoke();
                if (onCoroutineShowBegin != null)
                {
                    var routine = onCoroutineShowBegin();
                    if (routine != null) yield return StartTask(routine);
                }

                _PlaySound(soundShow);
                yield return Wait.EndOfFrame;

                _BeginMotion(true);
                double begin = Time.RealSinceStartup;
                foreach (var f in _Factor(durationShow))
                {
                    float t = ignoreTimeScale ? (float)((Time.RealSinceStartup - begin) / durationShow) : f;
                    _ApplyStep(true, f, curveShow.Evaluate(t));
                    yield return Wait.EndOfFrame;
                }

                _ApplyEndPose(true);
                onShowFinished?.Invoke();
                if (_AwaitsShowFinishedTask && onCoroutineShowFinished != null)
                {
                    var routine = onCoroutineShowFinished();
                    if (routine != null) yield return StartTask(routine);
                }
                _GiveBackLock();
                working = false;
                if (!_TurnsAtEachEnd)
                {
                    _OnShowTaskEnded();
                    yield break;
                }
                show = false;
            }
            else
            {
                _TakeLock();
                if (!_HideBeginAfterDelay) onHideBegin?.Invoke();
                working = true;
                showState = ShowState.Hiding;
                _PrepareHide();

                foreach (var _ in _Factor(delayHide)) yield return Wait.EndOfFrame;

                if (_HideBeginAfterDelay) onHideBegin?.Invoke();
                _PlaySound(soundHide);

                _BeginMotion(false);
                double begin = Time.RealSinceStartup;
                foreach (var f in _Factor(durationHide))
                {
                    float t = ignoreTimeScale ? (float)((Time.RealSinceStartup - begin) / durationHide) : f;
                    _ApplyStep(false, f, curveHide.Evaluate(t));
                    yield return Wait.EndOfFrame;
                }

                _ApplyEndPose(false);
                onHideFinished?.Invoke();
                _GiveBackLock();
                working = false;
                if (!_TurnsAtEachEnd)
                {
                    _OnHideTaskEnded();
                    yield break;
                }
                show = true;
            }
        }
    }

    /// <summary>Runs as the last step of a show that reached its end (not of one that was cut off).</summary>
    protected virtual void _OnShowTaskEnded() { }

    /// <summary>Runs as the last step of a hide that reached its end.</summary>
    protected virtual void _OnHideTaskEnded() { }

    /// <summary>True for a tweener whose show, once ended, goes on into a hide, and its hide into a show.</summary>
    protected virtual bool _TurnsAtEachEnd => false;

    private FactorWalk _Factor(float duration) => new(duration, ignoreTimeScale);

    /// <summary>
    /// The linear factor walk of <see cref="Loops.LinearFactor"/> (game clock) or <see cref="RealTimeLoops.LinearFactor"/>
    /// (real clock), value for value, as a value the routine holds: a walk made each leg is nothing to collect.
    /// </summary>
    private struct FactorWalk
    {
        private readonly float _duration;
        private readonly bool _real;
        private int _state;
        private float _time;
        private double _start;

        public FactorWalk(float duration, bool real)
        {
            _duration = duration;
            _real = real;
            _state = 0;
            _time = 0f;
            _start = 0;
            Current = 0f;
        }

        public float Current { get; private set; }

        public readonly FactorWalk GetEnumerator() => this;

        public bool MoveNext()
        {
            if (_duration == 0 || _state == 2) return false;
            if (_real)
            {
                if (_state == 0)
                {
                    _start = Time.RealSinceStartup;
                    _state = 1;
                    Current = 0f * 1f / _duration;
                    return true;
                }
                float elapsed = (float)(Time.RealSinceStartup - _start);
                return _Yield(elapsed);
            }
            // the game clock's step is read as the walk resumes, after the frame it waited
            if (_state == 1) _time += Time.Delta;
            _state = 1;
            return _Yield(_time);
        }

        private bool _Yield(float at)
        {
            if (at < _duration) Current = at * 1f / _duration;
            else
            {
                Current = 1f;
                _state = 2;
            }
            return true;
        }
    }

    private static void _PlaySound(string name)
    {
        if (!string.IsNullOrEmpty(name)) AudioFacade.instance.Play(name);
    }

    // ---- tap locks ----

    private void _TakeLock()
    {
        if (doNotForcedtLock) return;
        UITouchBlocker.ForcedtLock();
        thisTouchLock++;
    }

    private void _GiveBackLock()
    {
        if (doNotForcedtLock) return;
        UITouchBlocker.ForcedUnlock();
        thisTouchLock--;
    }

    private void _ReleaseLocks()
    {
        for (int i = 0; i < thisTouchLock; i++) UITouchBlocker.ForcedUnlock();
        thisTouchLock = 0;
    }

    // ---- helpers for the derived classes ----

    /// <summary>The clamped blend: x is first clamped to 0..1.</summary>
    protected static float _Clamped(float a, float b, float x) => a + (b - a) * Math.Clamp(x, 0f, 1f);

    protected static Vector3 _Lerp(Vector3 from, Vector3 to, float c) => MathTA.LerpEx(from, to, c);

    protected void _SetRotation(Vector3 begin, Vector3 end, float c)
        => cachedTransform!.LocalEulerAngles = new Vector3(MathTA.LerpEx(begin.X, end.X, c), MathTA.LerpEx(begin.Y, end.Y, c), MathTA.LerpEx(begin.Z, end.Z, c));

    protected void _StepRotation(bool show, float c)
    {
        if (show) _SetRotation(rotationShowBegin, rotationShowEnd, c);
        else _SetRotation(rotationHideBegin, rotationHideEnd, c);
    }

    protected void _SetShowBeginRotation() => cachedTransform!.LocalEulerAngles = rotationShowBegin;

    protected void _SetEndRotation(bool show) => cachedTransform!.LocalEulerAngles = show ? rotationShowEnd : rotationHideEnd;

    /// <summary>A fading show starts just above full transparency, never at it.</summary>
    protected static float _ShowBeginAlpha(float alpha) => Math.Max(0.0015f, alpha);

    /// <summary>
    /// The shared preset a scale tweener names for one direction, if the tween table has it: it replaces the
    /// direction's sound, duration, rotation and curve, and the alpha and scale pairs passed in.
    /// </summary>
    protected void _TakeScalePreset(bool show, byte id, ref float alphaBegin, ref float alphaEnd, ref Vector3 scaleBegin, ref Vector3 scaleEnd)
    {
        if (id == CurveValues.UITweenCurveValuesID.INVALID || GameData.instance.GetUITweenCurveData(id) is not { } p) return;
        alphaBegin = p.tweenAlphaBegin;
        alphaEnd = p.tweenAlphaEnd;
        scaleBegin = p.tweenBegin;
        scaleEnd = p.tweenEnd;
        if (show)
        {
            soundShow = p.tweenSound; durationShow = p.tweenDuration;
            rotationShowBegin = p.tweenRotationBegin; rotationShowEnd = p.tweenRotationEnd;
            curveShow = p.curve;
        }
        else
        {
            soundHide = p.tweenSound; durationHide = p.tweenDuration;
            rotationHideBegin = p.tweenRotationBegin; rotationHideEnd = p.tweenRotationEnd;
            curveHide = p.curve;
        }
    }
}

/// <summary>What the move and scale tweeners of plain scene objects share: the target object, itself by default.</summary>
public abstract class UIObjectTweenerBase : UIPoseTweenerBase
{
    public SceneObject? target;
    public bool OnEnableShow = true;

    protected override void OnEnable()
    {
        Refresh();
        if (OnEnableShow) Show();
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
        return true;
    }
}

/// <summary>A straight move between two local positions; the target may keep its own depth.</summary>
internal struct UIPositionMotion
{
    private Vector3 _from, _to;

    public void Set(Placement placement, Vector3 begin, Vector3 end, bool keepZ)
    {
        _from = keepZ ? new Vector3(begin.X, begin.Y, placement.LocalPosition.Z) : begin;
        _to = keepZ ? new Vector3(end.X, end.Y, placement.LocalPosition.Z) : end;
    }

    public readonly Vector3 From => _from;

    public readonly void Step(Placement placement, float c) => placement.LocalPosition = MathTA.LerpEx(_from, _to, c);

    public readonly void End(Placement placement) => placement.LocalPosition = _to;
}
