using System.Numerics;
using Engine;
using Engine.Randomness;
using Game.App;
using Game.Battle.AI.Team;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Contracts;

namespace Game.Battle.Presentation;

/// <summary>
/// The glowing orb that carries one portion of a combo's potion gauge: it bursts out in a random direction, is
/// pulled towards its target like by gravity and reports its arrival, on which the portion is added.
/// </summary>
public sealed class EnergyTrace : Component
{
    public const int FX_ENERGY_TRACE = 30040;
    public const string SOUND_LAUNCH = "pitch00";
    public const string SOUND_CATCH = "catch00";

    // orbs are presentation, but the gauge lands on their arrival: a seeded generator keeps a replayed battle exact
    private static readonly LocalRandom _random = new(7);
    static EnergyTrace() => ResetRegistry.Join(nameof(EnergyTrace), static () => _random.InitState(7));

    public Vector3 targePosition;
    public Vector3 worldVelocity = new(0f, 5f, 0f);
    public Vector3 rndVelocity = new(0.5f, 1f, 0.5f);
    public float targetGravity = 10f;
    public float maxSpeed = 5f;
    public float collisionDistance = 0.3f;
    public float destroyTime = 2f;
    public float slowMotionFactor;

    private Placement? _cachedTransform;
    public bool moveProcess { get; private set; }
    public bool destroyProcess { get; private set; }
    public Vector3 velocity { get; private set; }
    public Vector3 direction { get; private set; }
    public float powerRandom { get; private set; }
    public float duration { get; private set; }
    public float time { get; private set; }
    private float sqrDistance;
    private float slowMotionCenter;
    public int index { get; private set; }
    private Action<int>? _onFinished;

    private Placement _Transform => _cachedTransform ??= Object.Placement;

    protected override System.Collections.IEnumerator? OnStart()
    {
        _cachedTransform = Object.Placement;
        return null;
    }

    /// <summary>Launches the orb from where it stands; <paramref name="value"/> is carried for the caller only.</summary>
    public void MoveTo(Vector3 target, int index, int value, Action<int>? onFinished)
    {
        if (onFinished != null) _onFinished = onFinished;
        AudioFacade.instance.Play(SOUND_LAUNCH);
        targePosition = target;
        var v = new Vector3(worldVelocity.X + rndVelocity.X * _random.Range(-1f, 1f), worldVelocity.Y + rndVelocity.Y * _random.Range(-1f, 1f), 0f);
        var away = _Transform.Position - target;
        direction = away.LengthSquared() > 0f ? Vector3.Normalize(away) : Vector3.UnitY;
        powerRandom = worldVelocity.X + rndVelocity.X * _random.Range(0f, 1f);
        v.X = direction.X * powerRandom;
        velocity = v;
        duration = 2f * (velocity.Y / targetGravity);
        sqrDistance = collisionDistance * collisionDistance;
        time = 0f;
        slowMotionCenter = duration * 0.125f;
        this.index = index;
        moveProcess = true;
        destroyProcess = false;
    }

    protected override void OnUpdate() => Step(Time.Delta);

    /// <summary>One frame of flight.</summary>
    public void Step(float dt)
    {
        if (LevelManager.instance.levelLogic is { currentStateType: LevelLogicStateType.RESULT })
        {
            // the result has begun: the portion is not added any more
            moveProcess = false;
            destroyProcess = false;
            SceneObject.Destroy(Object);
            return;
        }
        if (moveProcess)
        {
            float slow = slowMotionCenter > 0f ? MathF.Abs(1f - slowMotionFactor * (time / slowMotionCenter)) : 1f;
            float k = Math.Clamp(slow * slow, 0f, 1f) * dt;
            var t = _Transform;
            var pos = t.Position + velocity * k;
            t.Position = pos;
            var toTarget = targePosition - pos;
            var pull = toTarget.LengthSquared() > 0f ? Vector3.Normalize(toTarget) : Vector3.Zero;
            var v = velocity + pull * targetGravity * k;
            if (v.Length() > maxSpeed) v = Vector3.Normalize(v) * maxSpeed;
            float blend = duration > 0f ? Math.Clamp(time / duration * 2f - 1f, 0f, 1f) : 1f;
            velocity = Vector3.Lerp(v, pull * maxSpeed, blend);
            time += dt;
            if (toTarget.LengthSquared() <= sqrDistance || time >= destroyTime)
            {
                _onFinished?.Invoke(index);
                moveProcess = false;
                destroyProcess = true;
            }
        }
        if (destroyProcess)
        {
            destroyProcess = false;
            AudioFacade.instance.Play(SOUND_CATCH);
            SceneObject.Destroy(Object);
        }
    }
}
