using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.World3D;
using Game.App;
using Game.Battle.Avatar;
using Material = Engine.World3D.Material;

namespace Game.Battle.Presentation;

/// <summary>
/// The see-through groups of the current battle scene, in the order they registered. The culling controllers of
/// the units walk them; the list is emptied before the next scene loads so no group of an old scene is asked.
/// </summary>
public static class HideMeshManager
{
    static HideMeshManager() => ResetRegistry.Join(nameof(HideMeshManager), CleanUp);

    private static readonly List<HideMeshGroupObject> hideMeshGroupObjects = new(128);

    /// <summary>The groups in registration order; a struct enumerator, so walking it costs nothing.</summary>
    public static List<HideMeshGroupObject>.Enumerator hmgosEnumerator => hideMeshGroupObjects.GetEnumerator();

    public static void Regist(HideMeshGroupObject hideMeshGroupObject)
    {
        hideMeshGroupObjects.Add(hideMeshGroupObject);
        EngineLog.Info("HideMeshManager: " + hideMeshGroupObjects.Count + " groups");
    }

    public static void CleanUp() => hideMeshGroupObjects.Clear();
}

/// <summary>Where the see-through look comes from: every hiding part makes its copies on this one shader.</summary>
public static class HideMeshMaterials
{
    public const string ALPHA = "_Alpha";
    public const string MAIN_TEX = "_MainTex";

    /// <summary>A see-through copy of a base material: its texture and colour on the shared blended shader, drawn with the transparent things.</summary>
    public static Material MakeHideMaterial(Material? baseMaterial)
    {
        var m = new Material((baseMaterial?.Name ?? "Material") + " (Hide)", GraphicUtility.QXGraphic.worldSimpleBlendedShader)
        {
            RenderQueueValue = RenderQueue.Transparent,
        };
        if (baseMaterial != null)
        {
            m.SetTexture(MAIN_TEX, baseMaterial.GetTexture(MAIN_TEX));
            // this renderer's surfaces carry their look in the colour as much as in the texture
            m.Color = baseMaterial.Color;
        }
        m.SetFloat(ALPHA, 1f);
        return m;
    }

    /// <summary>True when the unbounded ray from <paramref name="origin"/> along <paramref name="dir"/> meets the box; boxes behind the origin do not count.</summary>
    public static bool RayHitsBounds(Vector3 origin, Vector3 dir, in Bounds b)
    {
        float tmin = 0f, tmax = float.PositiveInfinity;
        var min = b.Min;
        var max = b.Max;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? origin.X : axis == 1 ? origin.Y : origin.Z;
            float d = axis == 0 ? dir.X : axis == 1 ? dir.Y : dir.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float inv = 1f / d;
            float t1 = (lo - o) * inv, t2 = (hi - o) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tmin) tmin = t1;
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        return true;
    }

    /// <summary>The world box around a box collider, as its object is placed now.</summary>
    public static Bounds WorldBounds(BoxCollider box) => new Bounds(box.Center, box.Size * 0.5f).Transform(box.Placement.WorldMatrix);
}

/// <summary>
/// Scenery below this object that fades to a see-through look while any unit's view of the camera passes its box,
/// and back once none does. Requests are counted, so several units hiding it keep it hidden until each lets go.
/// The fade runs on unscaled time: a paused battle still clears the view.
/// </summary>
public sealed class HideMeshGroupObject : Component
{
    public const float ALPHA_LIMIT = 0.5f;

    public float hideTimeSpeed = 8f;
    public float hideAlphaLimit = 0.15f;

    // figures whose clips pose their meshes stand apart from the still meshes, as they do in the scenes' authoring
    private MeshRenderer[]? smr;
    private Material?[]? smrBaseMaterials, smrHideMaterials;
    private MeshRenderer[]? mrs;
    private Material?[]? baseMaterials, hideMaterials;
    private ParticleEmitter[]? psr;
    private Material?[]? psrBaseMaterials, psrHideMaterials;
    private int _hideReferenceCount;
    private float _processValue = 1f;

    public BoxCollider? boxCollider { get; private set; }
    public bool hideFlag { get; private set; }
    public bool process { get; private set; }
    public float processValue => _processValue;
    public int hideReferenceCount => _hideReferenceCount;

    protected override IEnumerator? OnStart()
    {
        Prepare();
        if (boxCollider == null) yield break;
        while (GameScene.instance?.cameraController == null) yield return Wait.PhysicsStep;
        HideMeshManager.Regist(this);
    }

    /// <summary>Gathers the renderers below and makes their see-through copies once; without a box the component goes.</summary>
    public void Prepare()
    {
        process = false;
        var posed = new List<MeshRenderer>();
        foreach (var model in Object.GetComponentsInChildren<Model>(true))
            if (model.Clips != null)
                foreach (var r in model.Renderers) if (r.IsAlive() && !posed.Contains(r)) posed.Add(r);
        var still = Object.GetComponentsInChildren<MeshRenderer>(true);
        still.RemoveAll(posed.Contains);
        var particles = Object.GetComponentsInChildren<ParticleEmitter>(true);
        smr = posed.Count > 0 ? posed.ToArray() : null;
        mrs = still.Count > 0 ? still.ToArray() : null;
        psr = particles.Count > 0 ? particles.ToArray() : null;
        boxCollider = Object.GetComponent<BoxCollider>();
        if (boxCollider == null)
        {
            Component.Destroy(this);
            return;
        }
        _MakeMaterials(smr, out smrBaseMaterials, out smrHideMaterials);
        _MakeMaterials(mrs, out baseMaterials, out hideMaterials);
        _MakeMaterials(psr, out psrBaseMaterials, out psrHideMaterials);
    }

    private static void _MakeMaterials(Renderer[]? renderers, out Material?[]? bases, out Material?[]? hides)
    {
        bases = hides = null;
        if (renderers == null) return;
        bases = new Material?[renderers.Length];
        hides = new Material?[renderers.Length];
        for (int i = 0; i < renderers.Length; i++)
        {
            bases[i] = renderers[i].SharedMaterial;
            hides[i] = HideMeshMaterials.MakeHideMaterial(bases[i]);
        }
    }

    public void Hide()
    {
        _hideReferenceCount++;
        if (hideFlag) return;
        hideFlag = true;
        process = true;
        _Assign(smr, smrHideMaterials);
        _Assign(mrs, hideMaterials);
        _Assign(psr, psrHideMaterials);
        _processValue = 1f;
    }

    public void UnHide()
    {
        _hideReferenceCount--;
        if (_hideReferenceCount > 0) return;
        _hideReferenceCount = 0;
        hideFlag = false;
        process = true;
    }

    protected override void OnUpdate() => Fade(Time.UnscaledDelta);

    /// <summary>One frame of the fade over <paramref name="unscaledDelta"/> seconds.</summary>
    public void Fade(float unscaledDelta)
    {
        if (!process) return;
        float d = unscaledDelta * hideTimeSpeed;
        if (hideFlag)
        {
            _processValue -= d;
            if (_processValue <= 0f)
            {
                _processValue = 0f;
                process = false;
            }
        }
        else
        {
            _processValue += d;
            if (_processValue >= 1f)
            {
                _processValue = 1f;
                process = false;
                _Assign(smr, smrBaseMaterials);
                _Assign(mrs, baseMaterials);
                _Assign(psr, psrBaseMaterials);
                return;
            }
        }
        float a = ALPHA_LIMIT + (Math.Min(hideAlphaLimit, ALPHA_LIMIT) - ALPHA_LIMIT) * (1f - _processValue);
        _SetAlpha(smr, a);
        _SetAlpha(mrs, a);
        _SetAlpha(psr, a);
    }

    private static void _Assign(Renderer[]? renderers, Material?[]? materials)
    {
        if (renderers == null || materials == null) return;
        for (int i = 0; i < renderers.Length; i++) if (materials[i] != null) renderers[i].SharedMaterial = materials[i];
    }

    private static void _SetAlpha(Renderer[]? renderers, float a)
    {
        if (renderers == null) return;
        for (int i = 0; i < renderers.Length; i++) renderers[i].SharedMaterial?.SetFloat(HideMeshMaterials.ALPHA, a);
    }
}

/// <summary>
/// One mesh that decides for itself, five times a second of game time, whether it stands between the camera and
/// the player's hero. It fades in the physics step, so it holds still while the battle is paused.
/// </summary>
public class HideMeshObject : Component
{
    public static float checkTerm = 0.2f;
    public static float hideAlphaLimit = 0.3f;
    public static float hideTimeSpeed = 6f;

    protected Material? baseMaterial;
    protected Material? hideMaterial;
    protected BoxCollider? boxCollider;
    protected MeshRenderer? mr;
    protected bool hideFlag;
    protected bool process;
    protected float checkTime;
    protected float processValue = 1f;
    protected Placement? mainCameraTransform;

    /// <summary>The floor of the fade-out.</summary>
    protected virtual float hiddenAlpha => hideAlphaLimit;

    protected override IEnumerator? OnStart()
    {
        if (!_TakeParts()) yield break;
        // a scene whose camera arrives late: wait for it rather than fail the first test
        while (Camera.Main == null) yield return Wait.PhysicsStep;
        mainCameraTransform = Camera.Main.Placement;
    }

    protected bool _TakeParts()
    {
        mr = Object.GetComponent<MeshRenderer>();
        boxCollider = Object.GetComponent<BoxCollider>();
        if (mr == null || boxCollider == null)
        {
            Component.Destroy(this);
            return false;
        }
        baseMaterial = mr.Material;
        hideMaterial = HideMeshMaterials.MakeHideMaterial(baseMaterial);
        return true;
    }

    protected override void OnPhysicsStep() => Step(Time.FixedStep);

    /// <summary>One physics step of <paramref name="dt"/> seconds: the test when it is due, then the fade.</summary>
    public void Step(float dt)
    {
        if (mr == null || boxCollider == null) return;
        if (checkTime < checkTerm) checkTime += dt;
        else
        {
            checkTime = 0f;
            // the ray starts at the player's hero; the camera may come after this object's first step: nothing to test against yet
            if (AvatarManager.instance.player is { } hero && mainCameraTransform != null)
            {
                bool hit = HideMeshMaterials.RayHitsBounds(hero.GetPosition(), -mainCameraTransform.Forward, HideMeshMaterials.WorldBounds(boxCollider));
                if (hit != hideFlag)
                {
                    hideFlag = hit;
                    process = true;
                    if (hit)
                    {
                        mr.SharedMaterial = hideMaterial;
                        processValue = 1f;
                    }
                    else processValue = mr.SharedMaterial?.GetFloat(HideMeshMaterials.ALPHA, 1f) ?? 1f;
                }
            }
        }
        if (process)
        {
            float d = dt * hideTimeSpeed;
            if (hideFlag)
            {
                processValue -= d;
                if (processValue < hiddenAlpha)
                {
                    processValue = hiddenAlpha;
                    process = false;
                }
            }
            else
            {
                processValue += d;
                if (processValue > 1f)
                {
                    processValue = 1f;
                    process = false;
                }
            }
            mr.SharedMaterial?.SetFloat(HideMeshMaterials.ALPHA, processValue);
        }
        if (!process && !hideFlag && !ReferenceEquals(mr.SharedMaterial, baseMaterial)) mr.SharedMaterial = baseMaterial;
    }
}

/// <summary>
/// The same test for a figure's mesh. This renderer builds figures from plain meshes, so it takes the mesh renderer
/// of its object; it prepares at creation and fades further, to 0.1.
/// </summary>
public sealed class HideSkinnedMeshObject : HideMeshObject
{
    public const float HIDDEN_ALPHA = 0.1f;

    protected override float hiddenAlpha => HIDDEN_ALPHA;

    protected override void OnCreate()
    {
        if (_TakeParts()) mainCameraTransform = Camera.Main?.Placement;
    }

    protected override IEnumerator? OnStart()
    {
        if (mr == null) yield break;
        while (Camera.Main == null) yield return Wait.PhysicsStep;
        mainCameraTransform ??= Camera.Main.Placement;
    }
}
