using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.World3D;
using Game.App;
using Game.Battle.AI.Search;
using Game.Battle.Avatar;
using Game.Contracts;
using Game.Data.Tables;
namespace Game.Battle.Presentation;

/// <summary>
/// The colour grading of the battle camera: a colour matrix (tint, saturation, contrast) that the volume the hero
/// stands in brings in over a short blend, and that fades out again when the hero leaves the last volume.
/// The blend runs everywhere; only the window renderer draws it.
/// </summary>
public sealed class ColorGradingEffect : Component, IImageEffect
{
    public float blendTime = 0.5f;

    private readonly List<QXColorGradingVolumeTrigger> _entered = new(4);
    private readonly ScreenFilterPass _pass = new() { Kind = ScreenFilterKind.ColorMatrix, BlendAmount = 0f };

    public float blendAmount => _pass.BlendAmount;
    public QXColorGradingVolumeTrigger? current => _entered.Count > 0 ? _entered[^1] : null;

    private Game.Data.Resources.Texture2D? _maskTexture;

    /// <summary>Where the grading shows: in full where the picture is white, not at all where it is black; none grades the whole frame.</summary>
    public Game.Data.Resources.Texture2D? maskTexture
    {
        get => _maskTexture;
        set
        {
            _maskTexture = value;
            _pass.Mask = value?.image;
        }
    }

    public void OnEnter(QXColorGradingVolumeTrigger volume)
    {
        if (_entered.Contains(volume)) return;
        _entered.Add(volume);
        _pass.ColorMatrix = BuildMatrix(volume.tint, volume.saturation, volume.contrast);
    }

    public void OnExit(QXColorGradingVolumeTrigger volume)
    {
        _entered.Remove(volume);
        if (current is { } inner) _pass.ColorMatrix = BuildMatrix(inner.tint, inner.saturation, inner.contrast);
    }

    protected override void OnUpdate() => Blend(Time.UnscaledDelta);

    public void Blend(float unscaledDelta)
    {
        float target = _entered.Count > 0 ? 1f : 0f;
        float step = blendTime > 0f ? unscaledDelta / blendTime : 1f;
        float b = _pass.BlendAmount;
        _pass.BlendAmount = b < target ? Math.Min(target, b + step) : Math.Max(target, b - step);
    }

    public void OnRenderImage(DrawList list, RectF pixelRect, int queue) => ScreenFilters.Add(list, _pass, pixelRect, queue);

    /// <summary>Row-vector colour matrix: saturation around the luminance, then contrast around mid-grey, then the tint.</summary>
    public static Matrix4x4 BuildMatrix(Color tint, float saturation, float contrast)
    {
        const float lr = 0.299f, lg = 0.587f, lb = 0.114f;
        float s = saturation, k = 1f - s;
        var sat = new Matrix4x4(
            lr * k + s, lr * k, lr * k, 0,
            lg * k, lg * k + s, lg * k, 0,
            lb * k, lb * k, lb * k + s, 0,
            0, 0, 0, 1);
        float o = 0.5f * (1f - contrast);
        var con = new Matrix4x4(contrast, 0, 0, 0, 0, contrast, 0, 0, 0, 0, contrast, 0, o, o, o, 1);
        var t = Matrix4x4.CreateScale(tint.R / 255f, tint.G / 255f, tint.B / 255f);
        return sat * con * t;
    }
}

/// <summary>
/// A box of the stage whose colour grading shows while the observed hero's sphere touches it. It tests in the
/// physics step, against the box turned with its object but not scaled.
/// </summary>
public sealed class QXColorGradingVolumeTrigger : Component
{
    public Color tint = Color.White;
    public float saturation = 1f;
    public float contrast = 1f;

    private BoxCollider? cachedBoxCollider;
    private Placement? cachedTransform;
    private readonly Vector3[] _axes = new Vector3[3];

    public ColorGradingEffect? ownerEffect { get; set; }
    public bool isEnter { get; set; }

    
    protected override IEnumerator? OnStart()
    {
        cachedBoxCollider = Object.GetComponent<BoxCollider>();
        cachedTransform = Placement;
        if (GameScene.instance == null)
        {
            Component.Destroy(this);
            yield break;
        }
        while (GameScene.instance is { initialized: false }) yield return null;
        var camera = GameScene.instance?.cameraController;
        ownerEffect = camera?.camera != null ? camera.Object.GetComponent<ColorGradingEffect>() : null;
        if (ownerEffect == null) Component.Destroy(this);
    }

    protected override void OnPhysicsStep() => Test(ObservedHero());

    public static AvatarAbstract? ObservedHero()
    {
        // a co-op player whose hero is gone watches a partner through the observer camera
        if (Game.Battle.Level.LevelManager.instance.levelLogic is Game.Battle.Modes.LevelLogicVelmoraCooperation coop
            && coop.GetObserverTargetAvatar() is { } watched) return watched;
        var player = AvatarManager.instance.player;
        return player != null && !player.IsDead() ? player : null;
    }

    public void Test(AvatarAbstract? hero)
    {
        if (hero == null) return;
        Test(hero.GetCenterPosition(), hero.GetRadius());
    }

    public void Test(Vector3 center, float radius)
    {
        var t = cachedTransform ?? Placement;
        var box = cachedBoxCollider ?? Object.GetComponent<BoxCollider>();
        if (box == null) return;
        _axes[0] = t.Right;
        _axes[1] = t.Up;
        _axes[2] = t.Forward;
        bool inside = QXIntersection.IntersectBetweenOBBSphere(_axes, t.Position + box.Center, box.Size * 0.5f, center, radius);
        if (inside && !isEnter)
        {
            isEnter = true;
            ownerEffect?.OnEnter(this);
        }
        else if (!inside && isEnter)
        {
            isEnter = false;
            ownerEffect?.OnExit(this);
        }
    }

    protected override void OnDisable()
    {
        if (!isEnter) return;
        isEnter = false;
        ownerEffect?.OnExit(this);
    }
}

/// <summary>A short glow added to a figure's surface after a hit, fading to nothing along curve 50 on game time.</summary>
public sealed class RimLightEffectController
{
    public const int CURVE_ID = 50;
    public static readonly Color Black = new(0, 0, 0, 255);

    // the whole figure glows: each of its shapes has its own renderer
    private readonly IReadOnlyList<Renderer> _renderers;
    private bool _rimAddColorRun;
    private float _rimAddColorDuration, _rimAddColorTimer;
    private Color _rimAddColor;

    public RimLightEffectController(IReadOnlyList<Renderer>? renderers_) => _renderers = renderers_ ?? Array.Empty<Renderer>();

    private bool _AnyAlive()
    {
        for (int i = 0; i < _renderers.Count; i++) if (_renderers[i].IsAlive()) return true;
        return false;
    }

    public void RunEffect(Color addColor_, float duration_)
    {
        if (!_AnyAlive()) return;
        _rimAddColorRun = true;
        _rimAddColorDuration = duration_;
        _rimAddColorTimer = 0f;
        _rimAddColor = addColor_;
    }

    public void OnUpdate() => Step(Time.Delta);

    public void Step(float gameDelta)
    {
        if (!_rimAddColorRun) return;
        if (!_AnyAlive())
        {
            _rimAddColorRun = false;
            return;
        }
        _rimAddColorTimer += gameDelta;
        if (_rimAddColorTimer > _rimAddColorDuration)
        {
            _rimAddColorRun = false;
            _Paint(Black);
            return;
        }
        float u = _rimAddColorDuration > 0f ? Math.Clamp(_rimAddColorTimer / _rimAddColorDuration, 0f, 1f) : 1f;
        var curve = GameData.instance.GetCurveData(CURVE_ID)?.curve;
        float t = curve?.Evaluate(u) ?? u;
        _Paint(Color.Lerp(_rimAddColor, Black, t));
    }

    // shapes that share a material paint it more than once, which costs nothing and keeps no set of seen ones
    private void _Paint(Color c)
    {
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (r.IsAlive()) r.SharedMaterial?.SetColor(Renderer.RimAddColor, c);
        }
    }
}

/// <summary>The display colours of the colour names avatars are given.</summary>
public static class QX_Color
{
    public static Color GetColor(ColorType colorType_) => colorType_ switch
    {
        ColorType.GRAY => new Color(128, 128, 128),
        ColorType.WHITE => new Color(255, 255, 255),
        ColorType.RED => new Color(255, 0, 0),
        ColorType.BLUE => new Color(0, 0, 255),
        ColorType.GREEN => new Color(0, 255, 0),
        ColorType.YELLOW => new Color(255, 235, 4),
        ColorType.PINK => new Color(255, 0, 255),
        ColorType.CYAN => new Color(0, 255, 255),
        _ => new Color(0, 0, 0),
    };
}

/// <summary>
/// Keeps a particle system's start delay across pauses: the delay still to run is measured at each pause and
/// becomes the start delay on the resume, so an effect paused several times waits its true remainder.
/// </summary>
public sealed class ParticleStartDelayPause : Component
{
    public ParticleEmitter? ps;
    private float _delayTime;
    private float _remainTime;
    private float _runningSince;
    private readonly List<ParticleEmitter> _family = new(4);


    protected override void OnCreate()
    {
        ps ??= Object.GetComponent<ParticleEmitter>();
        if (ps == null)
        {
            Enabled = false;
            return;
        }
        _delayTime = ps.StartDelay;
        _remainTime = _delayTime;
        _runningSince = Time.Now;
        if (_delayTime <= 0f) Enabled = false;
    }

    public void Pause()
    {
        if (ps == null) return;
        // measured from the last resume against what was left then, not from creation against the whole delay
        _remainTime -= Time.Now - _runningSince;
        // the system and the systems below it
        _family.Clear();
        ps.Object.GetComponentsInChildren(_family);
        for (int i = 0; i < _family.Count; i++) _family[i].Pause();
    }

    public void Resuem()
    {
        if (ps == null) return;
        if (_remainTime > 0f) ps.StartDelay = _remainTime;
        _runningSince = Time.Now;
        _family.Clear();
        ps.Object.GetComponentsInChildren(_family);
        for (int i = 0; i < _family.Count; i++) _family[i].Play();
    }
}
