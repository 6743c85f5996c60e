using System.Numerics;
using Engine;
using Engine.Randomness;

namespace Game.UI.Framework;

/// <summary>
/// Shakes its object in the interface plane for <see cref="_duration"/> seconds of real time, the offset fading
/// from <see cref="_power"/> to nothing, then puts it back where it stood.
/// </summary>
public sealed class UIWidgetShaker : Component
{
    [Engine.Content.NonContent] public Vector3 _defaultPos;
    public float _duration = 1f;
    public float _power = 2f;
    [Engine.Content.NonContent] public bool _useShake;
    [Engine.Content.NonContent] public float _elapsed;

    /// <summary>The source of the shake's offsets; tests give a seeded one.</summary>
    public LocalRandom random = LocalRandom.Shared;

    public bool isShaking => _useShake;

    /// <summary>
    /// Starts a shake, or restarts the running one; the position the object has now is where it comes to rest, so a
    /// restart ends where the running shake had moved it.
    /// </summary>
    public void Shake()
    {
        _elapsed = 0f;
        _defaultPos = Placement.LocalPosition;
        _useShake = true;
    }

    protected override void OnUpdate()
    {
        if (_useShake) Step(Time.UnscaledDelta);
    }

    /// <summary>One frame of shaking after <paramref name="unscaledDelta"/> seconds of real time.</summary>
    public void Step(float unscaledDelta)
    {
        if (!_useShake) return;
        _elapsed += unscaledDelta;
        if (_elapsed >= _duration)
        {
            _useShake = false;
            _elapsed = 0f;
            Placement.LocalPosition = _defaultPos;
            return;
        }
        float k = (1f - _elapsed / _duration) * _power;
        var p = random.InsideUnitCircle();
        Placement.LocalPosition = _defaultPos + new Vector3(k * p.X, k * p.Y, 0f);
    }
}
