using Engine;
using Engine.Content;
using Engine.Gui;
using Game.Data.Tables;
namespace Game.UI.Framework;

/// <summary>
/// The busy indicator shown while a request or another blocking step is outstanding. It has no timer and no
/// nesting count: it stays up until the first <see cref="Hide"/>, however many <see cref="Show"/> calls came before.
/// </summary>
public sealed class UILayerWaiting : UILayerAbstract
{
    public UILWaitingLayoutDefault? layoutDefault { get; private set; }

    public override UILayerType uiLayerType => UILayerType.WAITING;

    protected override void _OnInitialize() => layoutDefault = _FindLayoutComponent<UILWaitingLayoutDefault>();

    public static void Show()
    {
        var manager = UIManager.Instance;
        if (!manager.IsUILayerActive(UILayerType.WAITING)) manager.ActivateUILayer(UILayerType.WAITING);
        if (manager.GetUILayer(UILayerType.WAITING) is not UILayerWaiting layer) return;
        if (layer.layoutDefault.IsAlive()) layer.layoutDefault!.Activate();
    }

    public static void Hide()
    {
        var manager = UIManager.Instance;
        if (manager.GetUILayer(UILayerType.WAITING) is UILayerWaiting layer && layer.IsActive())
            manager.DeactivateUILayer(UILayerType.WAITING, false);
    }
}

/// <summary>The plain busy indicator; it hides itself when its layer opens, so only <see cref="UILayerWaiting.Show"/> shows it.</summary>
public sealed class UILWaitingLayoutDefault : UILayoutAbstract
{
    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);
}

/// <summary>A download bar with two labels, for any owner that wants one in a waiting layer.</summary>
public sealed class UILWaitingLayoutProgress : UILayoutAbstract
{
    [ContentField] private ProgressBar? _downloadProgress = null;
    [ContentField] private Label? _downloadProgressLabel = null;
    [ContentField] private Label? _downloadDescriptionLabel = null;

    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    public void HandleOnChangeProgressValue(float normalizedValue)
    {
        if (_downloadProgress != null) _downloadProgress.Value = normalizedValue;
    }

    public void HandleOnChangeProgressMessage(string message)
    {
        if (_downloadProgressLabel != null) _downloadProgressLabel.Text = message;
    }

    public void HandleOnChangeDescriptionMessage(string message)
    {
        if (_downloadDescriptionLabel != null) _downloadDescriptionLabel.Text = message;
    }
}

/// <summary>
/// Fades one full-screen widget between transparent and opaque. A fade-in (opaque to transparent) always closes
/// the fader when it ends; a fade-out (to opaque) leaves the screen covered until the next fade or hide.
/// </summary>
public sealed class UILayerScreenFader : UILayerAbstract
{
    /// <summary>The curve id callers pass when they want none.</summary>
    public const int NO_CURVE = 255;

    public UILWaitingLayoutScreenFade? layoutScreenFade { get; private set; }

    public override UILayerType uiLayerType => UILayerType.SCREEN_FADER;

    protected override void _OnInitialize() => layoutScreenFade = _FindLayoutComponent<UILWaitingLayoutScreenFade>();

    public static void Show(float duration, bool fadeIn, bool isRealTime, int curveID, bool endHide)
    {
        var manager = UIManager.Instance;
        if (manager.IsUILayerActive(UILayerType.SCREEN_FADER)) manager.RefreshDepth(UILayerType.SCREEN_FADER, manager.biggestDepth + 1);
        else manager.ActivateUILayer(UILayerType.SCREEN_FADER);
        if (manager.GetUILayer(UILayerType.SCREEN_FADER) is not UILayerScreenFader layer || !layer.layoutScreenFade.IsAlive()) return;
        var fade = layer.layoutScreenFade!;
        fade.SetFadeDuration(duration);
        fade.SetFadeIn(fadeIn);
        fade.SetUpdateRealTime(isRealTime);
        fade.SetCurveID(curveID);
        fade.FadeEndHide(fadeIn || endHide);
        fade.Show();
    }

    public static void Hide()
    {
        if (UIManager.Instance.IsUILayerActive(UILayerType.SCREEN_FADER)) UIManager.Instance.DeactivateUILayer(UILayerType.SCREEN_FADER, false);
    }

    /// <summary>True only while the fader is open and its widget is fully opaque.</summary>
    public static bool IsFadeOut()
        => UIManager.Instance.GetUILayer(UILayerType.SCREEN_FADER) is UILayerScreenFader layer && layer.IsActive()
           && layer.layoutScreenFade.IsAlive() && layer.layoutScreenFade!.IsFadeOut();
}

/// <summary>The fading widget of the screen fader, timed on real or game time and optionally shaped by a curve.</summary>
public sealed class UILWaitingLayoutScreenFade : UILayoutAbstract
{
    [ContentField] private Widget? _screenWidget = null;
    [ContentField] private float _fadeDuration = 0.3f;
    [ContentField] private bool _fadeIn = true;
    [ContentField] private bool _endHide;
    [ContentField] private bool _isRealTime = true;
    [ContentField] private int _curveID = -1;
    private float _fadeStartTime;
    private bool _isPlaying;
    private Curve? _useCurve;

    public Widget? screenWidget => _screenWidget;
    public bool isPlaying => _isPlaying;

    private float _StartValue => _fadeIn ? 1f : 0f;
    private float _EndValue => _fadeIn ? 0f : 1f;
    private float _Now => _isRealTime ? (float)Time.RealSinceStartup : Time.Now;

    public void SetFadeDuration(float duration) => _fadeDuration = duration;

    public void SetFadeIn(bool fadeIn)
    {
        _isPlaying = false;
        _fadeIn = fadeIn;
        if (_screenWidget != null) _screenWidget.Alpha = _StartValue;
    }

    public void SetUpdateRealTime(bool isRealTime) => _isRealTime = isRealTime;

    public void SetCurveID(int curveID) => _curveID = curveID;

    public void FadeEndHide(bool endHide) => _endHide = endHide;

    public bool IsFadeOut() => _screenWidget != null && _screenWidget.Alpha == 1f;

    public void Show()
    {
        if (_isPlaying) return;
        if (_screenWidget != null) _screenWidget.Alpha = _StartValue;
        _isPlaying = true;
        _fadeStartTime = _Now;
        _useCurve = (_curveID & 0xFF) == 0xFF ? null : GameData.instance.GetCurveData(_curveID)?.curve;
    }

    protected override void OnUpdate()
    {
        if (!_isPlaying) return;
        float t = _fadeDuration <= 0 ? 1f : Math.Clamp((_Now - _fadeStartTime) / _fadeDuration, 0f, 1f);
        if (_useCurve != null) t = _useCurve.Evaluate(t);
        if (_screenWidget != null)
        {
            float a = _StartValue + (_EndValue - _StartValue) * t;
            _screenWidget.Alpha = Math.Clamp(a, 0f, 1f);
        }
        if (t < 1f) return;
        _isPlaying = false;
        if (_endHide) UILayerScreenFader.Hide();
    }
}

/// <summary>Turns its object steadily on real time: the busy indicator of the waiting layer's template.</summary>
public sealed class UIWaitingIndicator : Component
{
    public float degreesPerSecond = -270f;

    protected override void OnUpdate()
    {
        var e = Placement.LocalEulerAngles;
        Placement.LocalEulerAngles = new System.Numerics.Vector3(e.X, e.Y, e.Z + degreesPerSecond * Time.UnscaledDelta);
    }
}
