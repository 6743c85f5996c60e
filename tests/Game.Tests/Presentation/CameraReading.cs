using System.Numerics;
using Engine;
using Game.Battle.Presentation;

namespace Game.Tests.Presentation;

/// <summary>
/// What a following battle camera shows, read from its placement after each frame: the pull of a shake and of a
/// zoom on its distance, and the shift of an action move along the followed object's facing. It reads a camera in
/// the far view with no fly-out and no smoothing, so each frame's placement is the frame's pose.
/// </summary>
public sealed class CameraReading : IDisposable
{
    private readonly CameraController _c;
    private float _lastExtra, _lastShift;
    private int _rising;
    private float? _pendingShake; // the first pulled frame of a new shake, waiting for its second
    private float _moveStart = float.NaN;
    private bool _plateau;
    private float _lastNow, _plateauShift, _lastAtPlateau;
    private readonly bool _flyOut = Game.App.OptionManager.instance.useDynamicCameraDistance;

    public CameraReading(CameraController camera)
    {
        _c = camera;
        camera.ingameCameraViewType = Game.App.CameraInGameViewType.FAR_VIEW;
        camera.cameraSmoothTime = 0f;
        Game.App.OptionManager.instance.SaveDynamicCameraDistance(false, false);
        _lastNow = Time.Now;
    }

    public void Dispose() => Game.App.OptionManager.instance.SaveDynamicCameraDistance(_flyOut, false);

    /// <summary>What the camera started since the last reading, as text ("shake T/P", "zoom D", "zoom runs", "move T", "restore T").</summary>
    public readonly List<string> started = new();

    /// <summary>How far the distance stands beyond the shot's: a shake's and a zoom's pull.</summary>
    public float extra => _c.targetCameraDistance - _c.currentCameraSetting.distance;

    /// <summary>How far the camera stands shifted along the followed object's facing.</summary>
    public float shift
    {
        get
        {
            var t = _c.cameraTransform!;
            var follow = _c.currentTargetObjectTransform;
            if (follow == null) return 0f;
            var pose = _c.cameraLookAtTargetPosition - t.Forward * _c.currentCameraSetting.distance;
            // a shake offsets the camera across its view only: along the view is the shift's share alone
            float along = Vector3.Dot(t.Position - pose, t.Forward);
            float share = Vector3.Dot(follow.Forward, t.Forward);
            return MathF.Abs(share) < 0.05f ? 0f : along / share;
        }
    }

    private static string F(float v) => v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
    private static string Tenth(float v) => MathF.Round(v, 1).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Reads the frame just run (of <paramref name="realDelta"/> seconds of real time).</summary>
    public void Read(float realDelta)
    {
        float e = extra;
        // a shake pulls the distance out at once and lets it fall back evenly: power (1 - k dt / T) on its k-th frame
        if (_pendingShake is { } first)
        {
            _pendingShake = null;
            float fall = first - e;
            if (fall > 1e-5f)
            {
                float power = first + fall;
                started.Add($"shake {F(MathF.Round(power * realDelta / fall, 3))}/{F(MathF.Round(power, 3))}");
            }
        }
        if (e > _lastExtra + 1e-4f && _rising == 0) _pendingShake = e;
        // a zoom rises over frames along its curve and falls back
        if (MathF.Abs(e) > MathF.Abs(_lastExtra) + 1e-4f) _rising++;
        else
        {
            if (_rising >= 2)
            {
                started.Add($"zoom {Tenth(_lastExtra)}");
                started.Add("zoom runs");
            }
            _rising = 0;
        }
        _lastExtra = e;

        float s = shift;
        float now = Time.Now;
        if (float.IsNaN(_moveStart) && MathF.Abs(s) > 1e-3f && MathF.Abs(_lastShift) <= 1e-3f)
        {
            // the move began on the frame before its first shifted one
            _moveStart = _lastNow;
            _plateau = false;
        }
        else if (!float.IsNaN(_moveStart) && !_plateau && MathF.Abs(s - _lastShift) < 1e-4f && MathF.Abs(s) > 1e-3f)
        {
            _plateau = true;
            _plateauShift = s;
            started.Add($"move {Tenth(_lastNow - _moveStart)}");
        }
        // the restore began on the last frame the camera stood at the full shift (a hit's kick may stir it before)
        if (_plateau && MathF.Abs(s - _plateauShift) < 1e-3f) _lastAtPlateau = now;
        if (_plateau && MathF.Abs(s) <= 1e-3f)
        {
            started.Add($"restore {Tenth(now - _lastAtPlateau)}");
            _moveStart = float.NaN;
            _plateau = false;
        }
        _lastShift = s;
        _lastNow = now;
    }

    public bool moved => MathF.Abs(shift) > 1e-3f;
}
