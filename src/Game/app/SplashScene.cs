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
/// A logo step drawn from its content fields: a title and a line under it fade in from 0.1, stay, and fade out;
/// the end of the fade reports the step done.
/// </summary>
public sealed class ImageSplashComponent : SplashComponentBase
{
    public string title = string.Empty;
    public string subtitle = string.Empty;
    public string backgroundColor = "#10162A";
    public string titleColor = "#F2C14E";
    /// <summary>Seconds of game time from the first frame to the end of the fade out.</summary>
    public float duration = 2f;

    private ScreenBuilder? _view;
    private Panel? _panel;
    private float _time;
    private bool _playing;

    public float playTime => _time;

    public override void Go()
    {
        bool wasInactive = !Object.ActiveInHierarchy;
        if (wasInactive) Object.SetActive(true);
        _Build();
        if (wasInactive && _panel != null) _panel.Alpha = 0.1f;
        _time = 0;
        _playing = true;
        done = false;
    }

    public override void End()
    {
        _playing = false;
        Object.SetActive(false);
    }

    private void _Build()
    {
        if (_view != null) return;
        _view = new ScreenBuilder(Object, "SplashLogoRoot", 2000);
        _panel = _view.Screen;
        var p = _panel.Placement;
        _view.Fill(p, "Background", ScreenBuilder.ParseColor(backgroundColor, ScreenBuilder.Background), 0);
        _view.Sprite(p, "Rule", "white", 440, 372, 400, 3, 2, ScreenBuilder.ParseColor(titleColor, ScreenBuilder.Gold), SpriteType.Simple);
        _view.Label(p, "Title", title, 36, ScreenBuilder.ParseColor(titleColor, ScreenBuilder.Gold), 240, 300, 800, 60, bold: true, depth: 3,
            pivot: Pivot.Center, alignment: TextAlignment.Center);
        _view.Label(p, "Subtitle", subtitle, 18, ScreenBuilder.Secondary, 240, 388, 800, 30, depth: 3,
            pivot: Pivot.Center, alignment: TextAlignment.Center);
    }

    protected override void OnUpdate()
    {
        if (!_playing || done) return;
        _time += Time.Delta;
        float d = Math.Max(0.01f, duration);
        float t = Math.Clamp(_time / d, 0, 1);
        float fade = t < 0.25f ? 0.1f + 0.9f * (t / 0.25f) : t > 0.8f ? Math.Max(0, 1 - (t - 0.8f) / 0.2f) : 1f;
        if (_panel != null) _panel.Alpha = fade;
        if (_time >= d) done = true;
    }
}

/// <summary>
/// The first scene: it warms the shaders, brings the root object to life with the first network work, plays
/// the first logo step and, when that is done, goes to the login scene.
/// </summary>
public sealed class SplashScene : Component, IScene
{
    public enum SequnceType { START = 0, FIRST = 0, SECOND = 1, END = 2, MAX = 2 }

    public const string PLATFORM_FIRST_SHOW_SPLASH = "SplashShowCompleted";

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
    private readonly List<ShaderKind> _warmedShaders = new();

    public SceneType sceneType => SceneType.SPLASH_SCENE;
    public bool done => _done;
    public bool shaderLoadDone => _ShaderLoadDone;
    public int currentType => _currentType;
    public bool splashShowCompleted => _splashShowCompleted;
    public IReadOnlyList<ShaderKind> warmedShaders => _warmedShaders;
    public IReadOnlyList<SplashComponentBase>? playList => _splashPlayList;
    public static IReadOnlyList<string> shaderNames => _shaderNames;

    /// <summary>The patch process task once the warm-up has launched it.</summary>
    public TaskHandle? patchProcess { get; private set; }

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
        _splashShowCompleted = KeyValueStore.Default.GetInt(PLATFORM_FIRST_SHOW_SPLASH, 0) != 0;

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
            _warmedShaders.Add(ShaderLibrary.Resolve(_shaderNames[i]));
            if (i % 2 == 0) yield return null;
        }
        _ShaderLoadDone = true;
        EngineLog.Info($"SplashScene: {_shaderNames.Length} shaders warmed");

        patchProcess = ApplicationManager.instance.StartTask(_PatchProcess());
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
        KeyValueStore.Default.SetInt(PLATFORM_FIRST_SHOW_SPLASH, 1);
        KeyValueStore.Default.Flush();
        SceneManager.instance.GoToLoginScene();
    }

    private static IEnumerator _PatchProcess()
    {
        var resources = ResourceManager.instance;
        if (!resources.enablePatchProcess || SceneManager.instance.GetCurrentSceneType() != SceneType.SPLASH_SCENE) yield break;
        var svx = KVNServiceManager.instance.svx;
        yield return ApplicationManager.instance.StartTask(svx.CoroutineRequest());
        if (SceneManager.instance.GetCurrentSceneType() != SceneType.SPLASH_SCENE || svx.stateType != KVNServiceSVX.StateType.COMPLETED) yield break;
        yield return ApplicationManager.instance.StartTask(resources.CoroutineDownloadAndLoadResourceBundleManifest());
    }
}
