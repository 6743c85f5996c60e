using System.Numerics;
using Engine;
using Engine.World3D;
using Curve = Engine.Gui.Curve;
using Material = Engine.World3D.Material;

namespace Game.App;

/// <summary>The texture property the effects move.</summary>
internal static class MainTexture
{
    public const string Property = "_MainTex";
}

/// <summary>Scrolls its renderer's main texture endlessly, after a delay, in a direction at a speed (texture units a second).</summary>
public sealed class UVAnimation : Component
{
    public float delay;
    public Vector2 startOffset;
    public Vector2 direction;
    public float speed = 0.1f;
    public Material? material { get; private set; }
    public Vector2 offset { get; private set; }

    protected override System.Collections.IEnumerator? OnStart()
    {
        material = Object.GetComponent<Renderer>()?.Material;
        material?.SetTextureOffset(MainTexture.Property, startOffset);
        offset = startOffset;
        return null;
    }

    protected override void OnUpdate() => Step(Time.Delta);

    /// <summary>One frame of <paramref name="dt"/> seconds of game time.</summary>
    public void Step(float dt)
    {
        if (delay > 0) { delay -= dt; return; }
        var dir = direction.LengthSquared() > 0 ? Vector2.Normalize(direction) : Vector2.Zero;
        var o = offset + dir * speed * dt;
        offset = new Vector2(o.X - MathF.Floor(o.X), o.Y - MathF.Floor(o.Y));
        material?.SetTextureOffset(MainTexture.Property, offset);
    }
}

/// <summary>Slides its renderer's main texture once from a start offset to an end offset over a duration.</summary>
public sealed class UVAnimation2 : Component
{
    public float delay;
    public Vector2 startOffset;
    public Vector2 endOffset;
    public float duration;
    public float accTime;
    public bool processEnd;
    public Material? material { get; private set; }

    protected override System.Collections.IEnumerator? OnStart()
    {
        material = Object.GetComponent<Renderer>()?.Material;
        material?.SetTextureOffset(MainTexture.Property, startOffset);
        return null;
    }

    protected override void OnUpdate() => Step(Time.Delta);

    public void Step(float dt)
    {
        if (delay > 0) { delay -= dt; return; }
        if (processEnd) return;
        if (accTime > duration)
        {
            material?.SetTextureOffset(MainTexture.Property, endOffset);
            processEnd = true;
        }
        accTime += dt;
        float f = duration > 0 ? Math.Clamp(accTime / duration, 0, 1) : 1;
        material?.SetTextureOffset(MainTexture.Property, Vector2.Lerp(startOffset, endOffset, f));
    }
}

/// <summary>Drives its renderer's material alpha factor ("_AlphaFactor") along a curve of seconds after a delay.</summary>
public sealed class MeshRendererFader : HidingComponent
{
    public const string ALPHA_FACTOR = "_AlphaFactor";
    public float delay;
    public Curve? alphaFactorCurve;
    public float accTime;
    public Material? cachedMaterial { get; private set; }

    protected override void _OnAwake()
    {
        var renderer = GetRenderer();
        if (renderer == null) { Enabled = false; return; }
        cachedMaterial = renderer.Material;
    }

    protected override void OnUpdate() => Step(Time.Delta);

    public void Step(float dt)
    {
        if (cachedMaterial == null) return;
        if (delay > CommonUtility.QXMath.Epsilon) { delay -= dt; return; }
        accTime += dt;
        if (alphaFactorCurve != null) cachedMaterial.SetFloat(ALPHA_FACTOR, alphaFactorCurve.Evaluate(accTime));
    }
}

/// <summary>Keeps the particles of its object (and of its children) moving on real time while game time is stopped.</summary>
public sealed class UnscaledTimeParticle : Component
{
    public const float STOPPED_TIME_SCALE = 0.01f;
    private ParticleEmitter? _particleSystem;
    private readonly List<ParticleEmitter> _systems = new();
    public float Speed = 1;

    protected override void OnCreate() => _particleSystem = Object.GetComponent<ParticleEmitter>();

    protected override void OnUpdate() => Step(Time.Scale, Time.UnscaledDelta);

    public void Step(float timeScale, float unscaledDelta)
    {
        if (timeScale >= STOPPED_TIME_SCALE || _particleSystem == null) return;
        _systems.Clear();
        Object.GetComponentsInChildren(_systems);
        foreach (var p in _systems) p.Simulate(unscaledDelta * Speed, restart: false);
    }
}

/// <summary>Swings its object's local rotation like a pendulum around the rotation it woke with.</summary>
public sealed class Metronome : HidingComponent
{
    public Vector3 tictoc_range;
    public float tictocSpeed = 1;
    public Vector3 minEuler, maxEuler;
    public float sinFactor;

    protected override void _OnAwake()
    {
        var e = Placement.LocalEulerAngles;
        minEuler = e - tictoc_range;
        maxEuler = e + tictoc_range;
    }

    protected override void OnUpdate() => Step(Time.Delta);

    public void Step(float dt)
    {
        sinFactor += dt * tictocSpeed;
        float f = (MathF.Sin(sinFactor) + 1) * 0.5f;
        SetLocalEulerAngles(Vector3.Lerp(minEuler, maxEuler, f));
    }
}

/// <summary>Sets the playback speed of one named clip of its object's clip player; without a name it removes itself.</summary>
public sealed class ObjectAnimation : HidingComponent
{
    public string animationName = string.Empty;
    public float animationSpeed = 1;

    protected override void _OnStart()
    {
        if (string.IsNullOrEmpty(animationName))
        {
            DestroyNow(this);
            return;
        }
        // without a clip player, or without the clip, there is nothing to speed up
        var state = GetAnimation()?.GetState(animationName);
        if (state != null) state.Speed = animationSpeed;
    }
}
