using Engine;
using Engine.Gui;
using Game.Battle.Presentation;
using Material = Engine.World3D.Material;

namespace Game.App;

/// <summary>
/// The lobby's full-screen bloom: after its camera drew the picture, the bright parts of a quarter-size copy are
/// blurred at an eighth of the size and added back. It runs on a 3D camera's object, on a scene's post-processing
/// object (then on the main camera's picture), or joins an interface root at a render queue (everything the root
/// drew before that queue blooms). The graphics options switch it with
/// the other image effects; the headless host has none, so there it switches itself off.
/// </summary>
public sealed class MobileBloomImageEffect : ImageEffectsBase, IImageEffect, IGuiQueuedContent
{
    public const int Hdivider = BloomPass.Hdivider;
    public const int Qdivider = BloomPass.Qdivider;
    public const string FAST_BLOOM_SHADER = "Hidden/FastBloom";

    public float threshold = 0.25f;
    public float intensity = 0.75f;
    public float blurSize = 1.0f;
    public string? fastBloomShader = FAST_BLOOM_SHADER;
    public Material? fastBloomMaterial { get; private set; }
    /// <summary>The interface queue it draws at when it joins a root.</summary>
    public int RenderQueue { get; set; } = 3000;
    private readonly BloomPass _pass = new();

    public override bool CheckSupported()
    {
        CheckSupport(false, false);
        fastBloomMaterial = CheckShaderAndCreateMaterial(fastBloomShader, fastBloomMaterial);
        if (!isSupported) ReportAutoDisable();
        return isSupported;
    }

    // on a scene's post-processing object (neither a camera nor an interface root) it works on the main camera's picture
    protected override void OnEnable()
    {
        if (Object.GetComponent<Engine.World3D.Camera>() == null && Object.GetComponent<GuiRoot>() == null) ImageEffects.AddSceneWide(this);
    }

    protected override void OnDisable()
    {
        ImageEffects.RemoveSceneWide(this);
        fastBloomMaterial = null;
    }

    public void OnRenderImage(DrawList list, RectF pixelRect, int queue)
    {
        if (!IsActiveAndEnabled || !GraphicsSettings.ImageEffects || !CheckSupported()) return; // the picture passes unchanged
        _pass.Threshold = threshold;
        _pass.Intensity = intensity;
        _pass.BlurSize = blurSize;
        ImageEffects.Bloom(list, _pass, pixelRect, queue);
    }

    bool IGuiQueuedContent.Visible => IsActiveAndEnabled;

    void IGuiQueuedContent.Draw(DrawList list, GuiRoot root)
        => OnRenderImage(list, new RectF(0, 0, Screen.Width, Screen.Height), RenderQueue);
}
