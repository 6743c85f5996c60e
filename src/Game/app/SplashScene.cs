using System.Collections;
using Engine;
using Engine.Gui;
using Engine.World3D;
using Game.Data.Resources;
using Game.Services;

namespace Game.App;

/// <summary>One step of the splash's logo sequence: <see cref="Go"/> shows and starts it, it sets <see cref="done"/> when finished, <see cref="End"/> hides it.</summary>
public abstract class SplashComponentBase : Component
{
    public bool done { get; set; }

    public abstract void Go();
    public abstract void End();
}

/// <summary>A step that shows its own object (a movie surface) and counts as finished at once.</summary>
public sealed class MovieSplashComponent : SplashComponentBase
{
    public override void Go()
    {
        if (!Object.ActiveInHierarchy) Object.SetActive(true);
        done = true;
    }

    public override void End() => Object.SetActive(false);

    protected override void OnUpdate() => done = true;
}

/// <summary>
/// A logo step: an image with a label under it, brought in and out by the animation of its own object, which
/// reports the step done when it ends. The picture and the text come from the step's content fields.
/// </summary>
public sealed class ImageSplashComponent : SplashComponentBase
{
    public string mainTexture = string.Empty;
    public string title = string.Empty;
    public string backgroundColor = "#10162A";
    public string titleColor = "#F2C14E";

    public TextureWidget? mainImage;
    public Label? mainLabel;
    public SplashAnimation? anim;

    private ScreenBuilder? _view;

    protected override IEnumerator? OnStart()
    {
        anim = Object.GetComponent<SplashAnimation>();
        return null;
    }

    public override void Go()
    {
        _Build();
        if (!Object.ActiveInHierarchy)
        {
            Object.SetActive(true);
            if (mainLabel != null) mainLabel.Alpha = 0.1f;
            if (mainImage != null) mainImage.Alpha = 0.1f;
        }
        anim ??= Object.GetComponent<SplashAnimation>();
        // without an animation nothing would ever end the step: it is over at once
        if (anim == null) Done();
        else anim.Play();
    }

    public override void End()
    {
        Object.SetActive(false);
        anim?.Stop();
    }

    /// <summary>The end of the step, as the animation's last event reports it.</summary>
    public void Done() => done = true;

    private void _Build()
    {
        if (_view != null) return;
        _view = new ScreenBuilder(Object, "SplashLogoRoot", 2000);
        var p = _view.Screen.Placement;
        var gold = ScreenBuilder.ParseColor(titleColor, ScreenBuilder.Gold);
        _view.Fill(p, "Background", ScreenBuilder.ParseColor(backgroundColor, ScreenBuilder.Background), 0);
        mainImage = ScreenBuilder.Place(ScreenBuilder.Child(p, "MainImage").AddComponent<TextureWidget>(), p, 576, 200, 128, 128);
        mainImage.Depth = 2;
        if (!string.IsNullOrEmpty(mainTexture)) mainImage.TexturePath = mainTexture;
        mainLabel = _view.Label(p, "MainLabel", title, 36, gold, 240, 350, 800, 60, bold: true, depth: 3,
            pivot: Pivot.Center, alignment: TextAlignment.Center);
    }
}

/// <summary>
/// The splash step's animation: the image and the label fade in from where they stand to full, stay, and fade
/// out, on game time; its last event ends the step of its object.
/// </summary>
public sealed class SplashAnimation : Component
{
    /// <summary>Seconds from the start to the end of the fade out.</summary>
    public float duration = 2f;

    private float _time;
    private float _from = 1f;
    private bool _playing;
    private ImageSplashComponent? _step;

    public void Play()
    {
        var step = _step = Object.GetComponent<ImageSplashComponent>();
        _from = step?.mainImage?.Alpha ?? step?.mainLabel?.Alpha ?? 1f;
        _time = 0;
        _playing = true;
    }

    public void Stop() => _playing = false;

    protected override void OnUpdate()
    {
        if (!_playing) return;
        _time += Time.Delta;
        float d = Math.Max(0.01f, duration);
        float t = Math.Clamp(_time / d, 0, 1);
        float alpha = t < 0.25f ? _from + (1 - _from) * (t / 0.25f) : t > 0.8f ? Math.Max(0, 1 - (t - 0.8f) / 0.2f) : 1f;
        var step = _step;
        if (step?.mainImage != null) step.mainImage.Alpha = alpha;
        if (step?.mainLabel != null) step.mainLabel.Alpha = alpha;
        if (_time < d) return;
        _playing = false;
        step?.Done();
    }
}

/// <summary>
/// The first scene: it warms the shaders, brings the root object to life with the first network work, plays
/// the first logo step and, when that is done, goes to the login scene.
/// </summary>
public sealed class SplashScene : Component, IScene
{
    public enum SequnceType { START = 0, FIRST = 0, SECOND = 1, END = 2, MAX = 2 }

    private static readonly string[] _shaderNames =
    {
        "QX/SkyCube", "QX/UIDynamicCharacterToon", "QX/UIDynamicCharacterToonForVessik", "QX/DynamicCharacterSimpleToon3",
        "QX/DynamicCharacterSimpleToon4", "QX/DynamicCharacterToon3", "QX/DynamicCharacterToonForVessik", "QX/DynamicCharacterShadow",
        "QX/CameraFilter/Curtain", "QX/CameraFilter/CrossHatch", "Hidden/VideoDecode",
        "Hidden/ColorGrading/Blend", "Hidden/ColorGrading/BlendCache", "Hidden/ColorGrading/DepthMask", "Hidden/ColorGrading/DepthMaskBlend",
        "Hidden/ColorGrading/Mask", "Hidden/ColorGrading/MaskBlend", "Hidden/ColorGrading/ProcessOnly",
        "Hidden/CubeBlur", "Hidden/CubeCopy", "UI/Default", "UI/Default Font", "Legacy Shaders/Diffuse", "Unlit/Texture",
        "QX/ParticlesAlphaBlendedAreaClip", "QX/ParticlesAdditiveAreaClip", "Hidden/ColorGrading/Base",
        "QX/Translucent/AlphaTestAnimAdditive", "QX/Translucent/AlphaTestAnimBlended", "QX/Translucent/AlphaDirectionUVAnimAdditive",
        "Hidden/VideoDecodeAndroid", "QX/Basic GrayScale", "Custom/GrayScale", "Custom/GrayScale (SoftClip)", "QX/StylizedWaterMobile",
    };

    public SplashComponentBase?[]? splashSequnce;

    private List<SplashComponentBase>? _splashPlayList;
    private bool _done;
    private bool _ShaderLoadDone;
    private int _currentType;
    private bool _splashShowCompleted;

    public SceneType sceneType => SceneType.SPLASH_SCENE;
    public bool done => _done;
    public int currentType => _currentType;

    public void PlaySplash(int type)
    {
        if (_splashPlayList != null && type >= 0 && type < _splashPlayList.Count) _splashPlayList[type].Go();
    }

    public bool GetPlayState(int type) =>
        _splashPlayList != null && type >= 0 && type < _splashPlayList.Count && _splashPlayList[type].done;

    public void SetPlayStateEnd(int type)
    {
        if (_splashPlayList != null && type >= 0 && type < _splashPlayList.Count) _splashPlayList[type].End();
    }

    protected override IEnumerator OnStart()
    {
        yield return new WaitSeconds(0.1f);
        SceneManager.instance.currentScene = this;
        _splashShowCompleted = KeyValueStore.Default.GetInt(PlayerPrefsKey.PLATFORM_FIRST_SHOW_SPLASH, 0) != 0;

        if (splashSequnce == null || splashSequnce.Length == 0)
        {
            SceneManager.instance.GoToLoginScene();
            yield break;
        }
        foreach (var step in splashSequnce) if (step.IsAlive()) step!.Object.SetActive(false);

        _splashPlayList = new List<SplashComponentBase>();
        if (splashSequnce[0].IsAlive()) _splashPlayList.Add(splashSequnce[0]!);
        PlaySplash(_currentType);

        for (int i = 0; i < _shaderNames.Length; i++)
        {
            ShaderWarmup.Prepare(_shaderNames[i]);
            if (i % 2 == 0) yield return null;
        }
        _ShaderLoadDone = true;
        EngineLog.Info($"SplashScene: {_shaderNames.Length} shaders warmed");

        ApplicationManager.instance.StartTask(_PatchProcess());
    }

    protected override void OnUpdate()
    {
        if (_done || _splashPlayList == null || !_ShaderLoadDone) return;
        if (_currentType < _splashPlayList.Count && !_splashPlayList[_currentType].done) return;

        SetPlayStateEnd(_currentType);
        _currentType++;
        if (_currentType < _splashPlayList.Count)
        {
            PlaySplash(_currentType);
            return;
        }
        _done = true;
        KeyValueStore.Default.SetInt(PlayerPrefsKey.PLATFORM_FIRST_SHOW_SPLASH, 1);
        KeyValueStore.Default.Flush();
        SceneManager.instance.GoToLoginScene();
    }

    private static IEnumerator _PatchProcess()
    {
        var resources = ResourceManager.instance;
        if (!resources.enablePatchProcess || SceneManager.instance.GetCurrentSceneType() != SceneType.SPLASH_SCENE) yield break;
        var svx = KVNServiceManager.instance.svxService;
        yield return ApplicationManager.instance.StartTask(svx.CoroutineRequest());
        if (SceneManager.instance.GetCurrentSceneType() != SceneType.SPLASH_SCENE || svx.stateType != KVNServiceSVX.StateType.COMPLETED) yield break;
        yield return ApplicationManager.instance.StartTask(resources.CoroutineDownloadAndLoadResourceBundleManifest());
    }
}
