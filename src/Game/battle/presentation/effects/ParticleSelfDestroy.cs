using Engine;
using Engine.Randomness;
using Engine.World3D;

namespace Game.Battle.Presentation;

/// <summary>
/// Ends an effect object: after a random moment between the minimum and maximum duration (game time) its
/// particle systems stop emitting, and once their longest particle life has passed the object is destroyed, or,
/// for an effect nobody holds (<see cref="recycle"/>), handed back to the effect manager's reuse. Game time stops
/// in pauses, so a paused effect waits with it. Each switch-on times the effect anew.
/// </summary>
public sealed class ParticleSelfDestroy : Component
{
    public const float DEFAULT_MIN_DURATION = 8f;
    public const float DEFAULT_MAX_DURATION = 10f;

    public float minDuration = DEFAULT_MIN_DURATION;
    public float maxDuration = DEFAULT_MAX_DURATION;

    /// <summary>Set by the effect manager for an effect whose player kept no hold of it: its end parks it for reuse.</summary>
    public bool recycle { get; set; }

    private static readonly LocalRandom _random = new(0x0F17);
    private readonly List<ParticleEmitter> _emitters = new(4);
    private bool _armed, _stopped;
    private float _elapsed, _wait, _longestLife;
    private float _forcedWait = -1f;

    /// <summary>Stops the effect emitting <paramref name="seconds"/> from now, whatever its durations say; its particles fade out after.</summary>
    public void EndAfter(float seconds)
    {
        _forcedWait = MathF.Max(0f, seconds);
        _armed = false;
        Enabled = true;
    }

    // timed from the first frame, so durations set right after the component was added count
    protected override void OnEnable() => _armed = false;

    protected override void OnDisable() => _forcedWait = -1f;

    protected override void OnUpdate()
    {
        if (!_armed) _Arm();
        _elapsed += Time.Delta;
        if (!_stopped)
        {
            if (_elapsed < _wait) return;
            _stopped = true;
            for (int i = 0; i < _emitters.Count; i++) _emitters[i].Stop();
        }
        if (_elapsed < _wait + _longestLife) return;
        if (recycle) FxManager.instance.Recycle(Object);
        else SceneObject.Destroy(Object);
    }

    private void _Arm()
    {
        _armed = true;
        _stopped = false;
        _elapsed = 0f;
        _emitters.Clear();
        Object.GetComponentsInChildren(_emitters);
        _longestLife = 0f;
        for (int i = 0; i < _emitters.Count; i++) _longestLife = MathF.Max(_longestLife, _emitters[i].StartLifetime);
        _wait = _forcedWait >= 0f ? _forcedWait : maxDuration > minDuration ? _random.Range(minDuration, maxDuration) : minDuration;
        _forcedWait = -1f;
    }
}
