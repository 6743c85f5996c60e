using Engine;
using Engine.Randomness;
using Engine.World3D;

namespace Game.Battle.Presentation;

/// <summary>
/// Ends an effect object: after a random moment between the minimum and maximum duration (game time) its
/// particle systems stop emitting, and once their longest particle life has passed the object is destroyed.
/// Game time stops in pauses, so a paused effect waits with it.
/// </summary>
public sealed class ParticleSelfDestroy : Component
{
    public const float DEFAULT_MIN_DURATION = 8f;
    public const float DEFAULT_MAX_DURATION = 10f;

    public float minDuration = DEFAULT_MIN_DURATION;
    public float maxDuration = DEFAULT_MAX_DURATION;

    private static readonly LocalRandom _random = new(0x0F17);
    private readonly List<ParticleEmitter> _emitters = new(4);

    protected override System.Collections.IEnumerator? OnStart() => _Run();

    private System.Collections.IEnumerator _Run()
    {
        _emitters.Clear();
        Object.GetComponentsInChildren(_emitters);
        float longestLife = 0f;
        foreach (var e in _emitters) longestLife = MathF.Max(longestLife, e.StartLifetime);
        float wait = maxDuration > minDuration ? _random.Range(minDuration, maxDuration) : minDuration;
        yield return Wait.Seconds(wait);
        foreach (var e in _emitters) e.Stop();
        if (longestLife > 0) yield return Wait.Seconds(longestLife);
        SceneObject.Destroy(Object);
    }
}
