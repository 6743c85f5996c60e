using System.Collections;
using Engine;
using Game.App;
using Game.Data.Tables;
namespace Game.Battle.AI;

/// <summary>
/// The one owner of the game clock's speed. Pauses nest: the clock runs at the normal speed again only when the
/// last one is released. Blends run on real time, so a blend towards a stop still ends while the clock stands.
/// Nothing else in the battle sets the engine's time scale.
/// </summary>
public sealed class TimeScale : Singleton<TimeScale>
{
    static TimeScale() => ResetRegistry.Join(nameof(TimeScale), () => instance._Reset());

    /// <summary>The lowest target of a forced blend: a clock blended to a stop would never count its own blend out.</summary>
    public const float FORCED_SLERP_MIN_SCALE = 0.001f;

    private int _refCount;
    private float _scale = 1f;
    private TaskHandle? _timeChangeCoroutine;

    public int refCount => _refCount;
    public float scale => _scale;
    public bool isBlending => _timeChangeCoroutine is { IsRunning: true };

    public void Pause()
    {
        _refCount++;
        _StopBlend();
        Time.Scale = 0f;
    }

    public void Restore()
    {
        _refCount = Math.Max(_refCount - 1, 0);
        if (_refCount != 0) return;
        _StopBlend();
        Time.Scale = _scale;
    }

    public void PauseSlerp(float changeTime, float delay)
    {
        _refCount++;
        if (Time.Scale == 0f) return;
        _StartBlend(Time.Scale, 0f, changeTime, delay);
    }

    public void RestoreSlerp(float changeTime, float delay)
    {
        _refCount = Math.Max(_refCount - 1, 0);
        if (_refCount != 0) return;
        if (MathF.Abs(Time.Scale - _scale) < QXMathEpsilon) return;
        _StartBlend(Time.Scale, _scale, changeTime, delay);
    }

    /// <summary>Drops every pause and returns to the normal speed at once (log-out, the lobby's start).</summary>
    public void RestoreForced()
    {
        _StopBlend();
        _refCount = 0;
        Time.Scale = _scale;
    }

    /// <summary>Changes the normal speed; a stopped clock stays stopped and takes the new speed at its restore.</summary>
    public void SetScale(float newScale)
    {
        float current = Time.Scale;
        Time.Scale = _scale > 0f ? current / _scale * newScale : newScale;
        _scale = newScale;
    }

    /// <summary>Sets the clock's speed directly; the pauses held and the normal speed stay as they are.</summary>
    public void SetTimeScaleForced(float value) => Time.Scale = value;

    public void SetTimeScaleForcedSlerp(float target, float changeTime)
    {
        if (Time.Scale == 0f) return;
        _StartBlend(Time.Scale, target <= 0f ? FORCED_SLERP_MIN_SCALE : target, changeTime, 0f);
    }

    private const float QXMathEpsilon = 0.00001f;

    private void _StartBlend(float from, float to, float changeTime, float delay)
    {
        _StopBlend();
        var task = _CoroutineChangeTimeScale(from, to, changeTime, delay);
        // the first step runs inside the start and may already end the blend
        var handle = RootScript.StartRootTask(task);
        _timeChangeCoroutine = handle.IsRunning ? handle : null;
    }

    private void _StopBlend()
    {
        _timeChangeCoroutine?.Stop();
        _timeChangeCoroutine = null;
    }

    private static IEnumerator _CoroutineChangeTimeScale(float from, float to, float changeTime, float delay)
    {
        Time.Scale = from;
        if (delay > 0f) yield return Wait.RealSeconds(delay);
        var curve = GameData.instance.GetCurveData(CurveValues.CurveValuesID.DEFAULT_CURVE)?.curve;
        double start = Time.RealSinceStartup;
        if (changeTime <= 0f)
        {
            Time.Scale = to;
            yield break;
        }
        while (true)
        {
            yield return StaticTask.waitForEndOfFrame;
            if (Time.Scale == to) yield break;
            float t = Math.Clamp((float)((Time.RealSinceStartup - start) / changeTime), 0f, 1f);
            // a curve that ends below 1 would never reach the target: the change time is the blend's end
            Time.Scale = t >= 1f ? to : from + (to - from) * (curve?.Evaluate(t) ?? t);
        }
    }

    internal static void ResetForTests() => instance._Reset();

    private void _Reset()
    {
        _timeChangeCoroutine?.Stop();
        _timeChangeCoroutine = null;
        _refCount = 0;
        _scale = 1f;
    }
}
