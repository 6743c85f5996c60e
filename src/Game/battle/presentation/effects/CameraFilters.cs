using System.Collections;
using System.Numerics;
using Engine;
using Engine.World3D;
using Game.App;
using Game.Data.Tables;
using Material = Engine.World3D.Material;

namespace Game.Battle.Presentation;

/// <summary>
/// A full-screen filter on a camera: its blend amount says how strongly it shows, and other parts drive it (the
/// title curtain drives the curtain filter). The blend runs everywhere; only the window renderer draws pixels, by
/// the step each filter describes (its kind and values), on the camera's own picture.
/// </summary>
public abstract class QXCameraFilter_Base : Component, IImageEffect
{
    public string? filterShader;
    private Material? filterMaterial;
    public float blendAmount = 1f;
    public float blendTestDuration = 1f;
    public float blendingElapsedTime;
    /// <summary>A self-running fade from 1 to 0, for a scene's own test of its filter.</summary>
    public bool testProcess;

    protected readonly ScreenFilterPass _pass = new();

    /// <summary>The filter material, made on first use and again after the filter was switched off.</summary>
    public Material? material
    {
        get
        {
            if (filterMaterial == null && !string.IsNullOrEmpty(filterShader)) filterMaterial = new Material(filterShader + " (filter)", filterShader);
            return filterMaterial;
        }
    }

    /// <summary>Finds the filter's shader.</summary>
    protected abstract void OnFilterStart();

    /// <summary>Sets the shader's values and says what the window renderer draws for it.</summary>
    protected abstract void OnRenderImageProcess(ScreenFilterPass pass);

    protected override IEnumerator? OnStart()
    {
        OnFilterStart();
        // a renderer without image effects (the headless host) never draws the filter
        if (!ImageEffects.Supported) Enabled = false;
        return null;
    }

    protected override void OnUpdate() => UpdateBlend(Time.Delta);

    public void UpdateBlend(float gameDelta)
    {
        if (!testProcess) return;
        blendingElapsedTime += gameDelta;
        if (blendingElapsedTime >= blendTestDuration)
        {
            testProcess = false;
            blendingElapsedTime = 0f;
            blendAmount = 0f;
        }
        else blendAmount = 1f - Math.Clamp(blendingElapsedTime / blendTestDuration, 0f, 1f);
        var curve = GameData.instance.GetCurveData(CurveValues.CurveValuesID.DEFAULT_CURVE)?.curve;
        if (curve != null) blendAmount = curve.Evaluate(blendAmount);
    }

    protected override void OnDisable()
    {
        // made again on the next use
        filterMaterial = null;
    }

    public const string SCREEN_RESOLUTION = "_ScreenResolution";

    /// <summary>The step this filter adds for the window renderer (tests read it).</summary>

    public void OnRenderImage(DrawList list, RectF pixelRect, int queue)
    {
        // a missing shader leaves the picture as it is
        if (string.IsNullOrEmpty(filterShader)) return;
        var m = material!;
        m.SetVector(SCREEN_RESOLUTION, new Vector4(Screen.Width, Screen.Height, 0f, 0f));
        m.SetFloat("_BlendAmount", blendAmount);
        _pass.BlendAmount = blendAmount;
        // a camera that draws into a picture for the interface has the filter on that picture
        _pass.Target = Object.GetComponent<Camera>()?.TargetTexture;
        OnRenderImageProcess(_pass);
        ScreenFilters.Add(list, _pass, pixelRect, queue);
    }
}

/// <summary>
/// Pen hatching over the picture in the ink of <see cref="colorWeight"/>, lines <see cref="steps"/> pixels apart.
/// With <see cref="pass"/> the picture is first flattened into a few tones and hatched over those (two passes); without,
/// it is hatched as it is (one pass).
/// </summary>
public sealed class QXCameraFilter_CrossHatch : QXCameraFilter_Base
{
    public float steps = 6f;
    public bool pass = true;
    public Vector4 colorWeight = new(0.1f, 0.1f, 0.1f, 0f);

    protected override void OnFilterStart() => filterShader = "QX/CameraFilter/CrossHatch";

    protected override void OnRenderImageProcess(ScreenFilterPass p)
    {
        var m = material!;
        m.SetVector("_ColorWeight", colorWeight);
        m.SetFloat("_Steps", steps);
        p.Kind = ScreenFilterKind.CrossHatch;
        p.Steps = steps;
        p.ColorWeight = colorWeight;
        p.TwoPass = pass;
    }
}

public sealed class QXCameraFilter_Curtain : QXCameraFilter_Base
{
    protected override void OnFilterStart() => filterShader = "QX/CameraFilter/Curtain";

    protected override void OnRenderImageProcess(ScreenFilterPass p) => p.Kind = ScreenFilterKind.Curtain;
}

public sealed class QXCameraFilter_OilPaint_NewCellShading : QXCameraFilter_Base
{
    public float oilValue = 2f;

    protected override void OnFilterStart() => filterShader = "QX/CameraFilter/OilPaint_NewCellShading";

    protected override void OnRenderImageProcess(ScreenFilterPass p)
    {
        material!.SetFloat("_Value", oilValue);
        p.Kind = ScreenFilterKind.OilPaint;
        p.Value = oilValue;
    }
}

public sealed class QXCameraFilter_Start_PostProcessing : QXCameraFilter_Base
{
    public float number = 6f;
    public float random = 1f;

    protected override void OnFilterStart() => filterShader = "QX/CameraFilter/Start_PostProcessing";

    protected override void OnRenderImageProcess(ScreenFilterPass p)
    {
        material!.SetFloat("_Value", number);
        material!.SetFloat("_Value2", random);
        p.Kind = ScreenFilterKind.FilmGrain;
        p.Value = number;
        p.Value2 = random;
        // the grain moves with the game's time
        p.Phase = Time.Now;
    }
}

/// <summary>
/// The bending of a camera's picture by distortion objects, which a second camera draws into a texture of a
/// quarter of the screen: where that picture is bright, the camera's picture ripples. It is on exactly while
/// distortion objects live and distortion was allowed when they came.
/// </summary>
public sealed class ScreenDistortion : HidingComponent, IImageEffect
{
    public const int divedRate = 4;
    /// <summary>The layer distortion objects draw on: the second camera sees it alone, the bent camera never.</summary>
    public const int DISTORTION_LAYER = 27;
    public const string SCREEN_SHADER = "QX/ScreenDistortion";
    public const string DISTORTION_TEX = "_DistortionTex";
    /// <summary>Radians the ripple moves per second of game time.</summary>
    public const float RIPPLE_SPEED = 6f;

    /// <summary>The largest shift of the picture, as a share of the screen.</summary>
    public float strength = 0.012f;

    /// <summary>Whether screen distortion is allowed at all (the graphics options set it).</summary>
    public static bool use { get; set; } = true;
    public static ScreenDistortion? instance { get; private set; }

    public Camera? distortionCamera;
    public Material? distortionScreenMaterial;
    private Material? _distortionMaterial;

    public RenderTexture? distortionTexture { get; private set; }
    public int referenceCount { get; private set; }
    private readonly ScreenFilterPass _pass = new() { Kind = ScreenFilterKind.Distortion };
    private float _phase;

    /// <summary>The step that bends the picture (tests read it).</summary>

    /// <summary>The distortion picture's size for a screen: a quarter of each side, whole numbers.</summary>
    public static (int width, int height) TextureSize(int screenWidth, int screenHeight) => (screenWidth / divedRate, screenHeight / divedRate);

    protected override void _OnStart()
    {
        var (w, h) = TextureSize(Screen.Width, Screen.Height);
        distortionTexture = new RenderTexture(Math.Max(1, w), Math.Max(1, h), "Distortion");
        if (distortionCamera != null)
        {
            distortionCamera.TargetTexture = distortionTexture;
            if (Camera.Main != null) distortionCamera.FieldOfView = Camera.Main.FieldOfView;
            // it draws the distortion objects alone, on nothing: black where nothing bends
            distortionCamera.CullingMask = 1 << DISTORTION_LAYER;
            distortionCamera.Clear = CameraClear.SolidColor;
            distortionCamera.ClearColor = new Color(0, 0, 0, 0);
        }
        // the bent camera never shows the distortion objects themselves
        var own = Object.GetComponent<Camera>();
        if (own != null) own.CullingMask &= ~(1 << DISTORTION_LAYER);
        // a scene that names no material of its own takes the shipped one
        var screen = distortionScreenMaterial ?? new Material("ScreenDistortion", SCREEN_SHADER);
        _distortionMaterial = screen.Clone(screen.Name + " (Instance)");
        _distortionMaterial.SetTexture(DISTORTION_TEX, distortionTexture.Name);
        instance = this;
        Enabled = false;
        distortionCamera?.Object.SetActive(false);
    }

    protected override void _OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void OnUpdate()
    {
        if (distortionCamera != null && Camera.Main != null) distortionCamera.FieldOfView = Camera.Main.FieldOfView;
        _phase = (_phase + Time.Delta * RIPPLE_SPEED) % MathF.Tau;
    }

    /// <summary>While on: the camera's picture is drawn again through the distortion material, bent by the second camera's picture.</summary>
    public void OnRenderImage(DrawList list, RectF pixelRect, int queue)
    {
        if (_distortionMaterial == null || distortionTexture == null) return;
        _distortionMaterial.SetFloat("_Strength", strength);
        _pass.Source = distortionTexture;
        _pass.Strength = strength;
        _pass.Phase = _phase;
        _pass.BlendAmount = 1f;
        _pass.Target = Object.GetComponent<Camera>()?.TargetTexture;
        ScreenFilters.Add(list, _pass, pixelRect, queue);
    }

    public void ReferenceAdd()
    {
        if (!use) return;
        referenceCount = Math.Max(referenceCount, 0) + 1;
        if (!Enabled)
        {
            Enabled = true;
            distortionCamera?.Object.SetActive(true);
        }
    }

    public void ReferenceSub()
    {
        referenceCount--;
        if (referenceCount < 0) referenceCount = 0;
        if (referenceCount == 0 && Enabled)
        {
            Enabled = false;
            distortionCamera?.Object.SetActive(false);
        }
    }
}

/// <summary>
/// An effect object that bends the screen while it lives; its texture scrolls with game time. It draws on the
/// distortion layer, which only the screen distortion's own camera sees.
/// </summary>
public sealed class DistortionComponent : HidingComponent
{
    public Material? distortionMaterial;
    public float tilingSpeed = 1f;
    private Renderer? _renderer;

    protected override void _OnAwake()
    {
        if (!ScreenDistortion.use)
        {
            Object.SetActive(false);
            return;
        }
        Object.Layer = ScreenDistortion.DISTORTION_LAYER;
        foreach (var d in Object.Descendants()) d.Layer = ScreenDistortion.DISTORTION_LAYER;
        _renderer = Object.GetComponent<Renderer>();
        if (_renderer != null && distortionMaterial != null) _renderer.SharedMaterial = distortionMaterial.Clone(distortionMaterial.Name + " (Instance)");
    }

    protected override void _OnStart() => ScreenDistortion.instance?.ReferenceAdd();

    protected override void _OnDestroy() => ScreenDistortion.instance?.ReferenceSub();

    protected override void OnUpdate() => Scroll(Time.Delta);

    /// <summary>Moves the main texture's vertical offset by the frame's share, kept within one tile.</summary>
    public void Scroll(float gameDelta)
    {
        var m = _renderer?.SharedMaterial;
        if (m == null) return;
        var o = m.GetTextureOffset("_MainTex");
        o.Y += MathF.Floor(tilingSpeed * gameDelta * 10000f) / 10000f;
        while (MathF.Abs(o.Y) > 1f) o.Y -= MathF.Sign(o.Y);
        m.SetTextureOffset("_MainTex", o);
    }
}
