using System.Numerics;
using Engine;
using Engine.World3D;

namespace Game.Battle.Presentation;

public enum GeneratedEffectStyle { BURST = 0, RING = 1, TRAIL = 2 }

/// <summary>
/// An effect drawn from a few numbers instead of art: a burst of sparks, an expanding ring or a trail that keeps
/// emitting. Effect templates carry one; it sets up the particle system of its object when it is made.
/// </summary>
public sealed class GeneratedEffect : Component
{
    public GeneratedEffectStyle style = GeneratedEffectStyle.BURST;
    public Color startColor = new(255, 220, 140);
    public Color endColor = new(255, 120, 40, 0);
    public int count = 24;
    public float duration = 0.2f;
    public float lifetime = 0.6f;
    public float speed = 3f;
    public float radius = 0.2f;
    public float startSize = 0.25f;
    public float endSize = 0.05f;
    public float gravity = -2f;
    public bool loop;
    public int seed = 1;

    public ParticleEmitter? emitter { get; private set; }

    protected override void OnCreate()
    {
        var e = Object.GetComponent<ParticleEmitter>() ?? Object.AddComponent<ParticleEmitter>();
        e.Seed = seed;
        e.StartColor = startColor;
        e.EndColor = endColor;
        e.StartLifetime = lifetime;
        e.StartSize = startSize;
        e.EndSize = endSize;
        e.Duration = duration;
        e.Loop = loop;
        e.Gravity = new Vector3(0, gravity, 0);
        switch (style)
        {
            case GeneratedEffectStyle.RING:
                // a thin shell that drifts outward slowly reads as a ring on the ground
                e.ShapeRadius = radius;
                e.StartSpeed = speed * 0.25f;
                e.Bursts.Add(new ParticleBurst(0, count));
                break;
            case GeneratedEffectStyle.TRAIL:
                e.ShapeRadius = radius;
                e.StartSpeed = speed;
                e.Rate = count / MathF.Max(0.05f, duration);
                break;
            default:
                e.ShapeRadius = radius;
                e.StartSpeed = speed;
                e.Bursts.Add(new ParticleBurst(0, count));
                break;
        }
        emitter = e;
    }
}
