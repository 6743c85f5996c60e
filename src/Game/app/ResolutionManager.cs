using System.Collections;
using System.Numerics;
using Engine;
using Game.Services;
using Camera = Engine.World3D.Camera;

namespace Game.App;

/// <summary>
/// The render resolutions of the graphics qualities, derived once from the screen at start-up. On a desktop a
/// change is a change of the render size inside the window; the window itself is never made full screen.
/// </summary>
public sealed class ResolutionManager
{
    public enum ResolutionsType { LOW = 0, MIDDLE = 1, HIGH = 2, FULL = 3, MAX = 4 }

    public struct Data
    {
        public int width;
        public int height;
        public Data(int width, int height) { this.width = width; this.height = height; }
        public override readonly string ToString() => $"{width} x {height}";
    }

    private Data _deviceResolution;
    private readonly Data[] _qxResolutionsArray = new Data[(int)ResolutionsType.MAX];
    private ResolutionsType _currentResolutionType = ResolutionsType.MAX;
    private static ResolutionManager? _instance;

    static ResolutionManager() => ResetRegistry.Join(nameof(ResolutionManager), ResetForTests);

    /// <summary>The single instance, made on first read.</summary>
    public static ResolutionManager instance => _instance ??= new ResolutionManager();

    public void Initialize()
    {
        int w = Screen.Width, h = Screen.Height;
        _deviceResolution = new Data(w, h);
        _qxResolutionsArray[(int)ResolutionsType.FULL] = new Data(w, h);
        float ratio = (float)h / w;
        _qxResolutionsArray[(int)ResolutionsType.HIGH] = new Data(1920, (int)(ratio * 1920));
        var middle = new Data(1280, (int)(ratio * 1280));
        _qxResolutionsArray[(int)ResolutionsType.MIDDLE] = middle;
        _qxResolutionsArray[(int)ResolutionsType.LOW] = new Data((int)(middle.width * 0.75f), (int)(middle.height * 0.75f));
        ChangeResolution((ResolutionsType)(int)OptionManager.instance.graphicQualityType);
    }

    /// <summary>
    /// Starts the change task for <paramref name="type"/> on the root object unless it is already current. A task
    /// that runs is not stopped: the current type changes only when a task ends.
    /// </summary>
    public void ChangeResolution(ResolutionsType type)
    {
        if (type == _currentResolutionType) return;
        ApplicationManager.instance.StartTask(_ChangeResolution(type));
    }

    private IEnumerator _ChangeResolution(ResolutionsType type)
    {
        if (type < ResolutionsType.LOW || type > ResolutionsType.FULL) yield break;
        yield return StaticTask.waitForEndOfFrame;

        var cameras = new List<Camera>(Camera.AllEnabled);
        foreach (var c in cameras) c.Enabled = false;

        var entry = _qxResolutionsArray[(int)type];
        if (entry.width > 0 && entry.height > 0)
            WebViewManager.resolutionScale = new Vector2((float)_deviceResolution.width / entry.width, (float)_deviceResolution.height / entry.height);
        // the window's own size follows the window when it is resized
        if (type == ResolutionsType.FULL) GraphicsSettings.SetRenderSize(0, 0);
        else GraphicsSettings.SetRenderSize(entry.width, entry.height);
        yield return StaticTask.waitForEndOfFrame;

        foreach (var c in cameras) if (c.IsAlive()) c.Enabled = true;
        _currentResolutionType = type;
        EngineLog.Info($"ResolutionManager: render size {entry} ({type})");
    }

    internal static void ResetForTests() => _instance = null;
}

/// <summary>Enlarges its object (a full-screen background) so that it still covers screens wider or narrower than 16:9.</summary>
public sealed class ResizeWithScreenRatio : Component
{
    public const float DEFAULT_RESOLUTION_RATIO = 1.7777778f;
    private Vector3 _defaultScale = Vector3.One;
    private Placement? _cachedTransfrom;

    protected override void OnCreate()
    {
        _cachedTransfrom = Placement;
        _defaultScale = _cachedTransfrom.LocalScale;
        float aspect = (float)Screen.Width / Screen.Height;
        if (Approximately(aspect, DEFAULT_RESOLUTION_RATIO)) return;
        float factor = aspect > DEFAULT_RESOLUTION_RATIO ? aspect / DEFAULT_RESOLUTION_RATIO : DEFAULT_RESOLUTION_RATIO / aspect;
        _cachedTransfrom.LocalScale = _defaultScale * factor;
    }

    internal static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1E-06f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}

/// <summary>Removes scene content that must not exist in the lobby.</summary>
public sealed class DeleteInLobby : Component
{
    protected override IEnumerator? OnStart()
    {
        if (SceneManager.instance.IsLobbyScene()) SceneObject.Destroy(Object);
        else Destroy(this);
        return null;
    }
}

/// <summary>Brings the mouse cursor back: shown when the scene starts, and again whenever the player clicks while it is hidden.</summary>
public sealed class ScreenLock : Component
{
    protected override IEnumerator? OnStart()
    {
        Cursor.Visible = true;
        return null;
    }

    protected override void OnUpdate()
    {
        if (!Cursor.Visible && Input.GetMouseButtonDown(0)) Cursor.Visible = true;
    }
}
