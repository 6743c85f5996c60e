using System.Collections;
using System.Text;
using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;

namespace Game.Battle.Presentation;

/// <summary>
/// The title curtain a battle opens and ends behind: two bands that fill in, a box with the area's name and stage
/// number or the stage's subtitle, and the battle camera's curtain filter, which lifts at the opening and falls at the
/// end. One at a time, reached through the static operations. Its fade runs on real time, so it plays while the world
/// stands.
/// </summary>
public sealed class OpenningCurtain : Component
{
    public const int OPENNING_TEMPLATE_ID = 55801;
    public const int CLOSING_TEMPLATE_ID = 55803;
    private const float BAND_FILL_TIME = 0.2f;

    public static OpenningCurtain? instance { get; private set; }

    [ContentField] private UISpriteExtension? _upperCurtain = null;
    [ContentField] private UISpriteExtension? _underCurtain = null;
    [ContentField] private SceneObject? _subtitle = null;
    [ContentField] private Label? _subtitleLabel = null;
    [ContentField] private Label? _sectorNumberLabel = null;
    [ContentField] private UISpriteExtension? _sectorNumberBgSprite = null;
    [ContentField] private UISpriteExtension? _sectorBgSprite = null;
    /// <summary>The bar the result board slides in from the right in its own colour.</summary>
    [ContentField] private UISpriteExtension? _rightShadowBar = null;
    /// <summary>The band across the middle that fades in in its own colour.</summary>
    [ContentField] private UISpriteExtension? _centerShadowBar = null;
    /// <summary>The accents that slide along the bands while they fill.</summary>
    [ContentField] private UISpriteExtension? _upperSprite = null;
    [ContentField] private UISpriteExtension? _underSprite = null;
    [ContentField] private float _duration = 1f;
    [ContentField] private float _startDelay = 1f;
    [ContentField] private float _screenEffectFactor = 1f;
    [ContentField] private int _widthMinSize = 400;

    private int _templateID = -1;
    private float _delaySeconds;
    private double _startTime;
    private bool _isPlaying;
    private bool _isPlayForward;
    private Curve? _usingCurve;
    private Panel? _panel;
    private readonly StringBuilder _sbb = new(128);
    private QXCameraFilter_Curtain? _cameraEffecter;

    public string subtitleText => _subtitleLabel?.Text ?? string.Empty;

    // ---- static operations ----

    /// <summary>The curtain in use (whatever its template), or a new one under the interface root; none when the template is missing.</summary>
    public static OpenningCurtain? Create(int resourceID)
    {
        if (instance.IsAlive() && instance!.Object.IsAlive)
        {
            instance.Object.SetActive(true);
            return instance;
        }
        instance = null;
        var root = UIManager.HasInstance ? UIManager.Instance.GetUIRootInstance() : null;
        var o = ResourceManager.instance.Instantiate<SceneObject>(resourceID, ResourceManagementType.INSTANTLY, root?.Placement);
        if (o == null) return null;
        var curtain = o.GetComponent<OpenningCurtain>();
        if (curtain == null)
        {
            SceneObject.Destroy(o);
            return null;
        }
        o.SetActive(true);
        curtain._templateID = resourceID;
        instance = curtain;
        return curtain;
    }

    public static void Destroy()
    {
        var c = instance;
        instance = null;
        if (c.IsAlive() && c!.Object.IsAlive) SceneObject.Destroy(c.Object);
    }

    public static void Play(bool forward)
    {
        if (instance.IsAlive()) instance!._PlayEffect(forward);
    }

    public static void SetSubtitle(string? subtitle, string? areaTitle, int stageNumber, string? stageSprite)
    {
        if (instance.IsAlive()) instance!._SetSubtitle(subtitle, areaTitle, stageNumber, stageSprite);
    }

    public static void SetSubtitle(string? subtitle)
    {
        if (instance.IsAlive()) instance!._SetSubtitle(subtitle);
    }

    /// <summary>Colours the right shadow bar and slides it in again from the start.</summary>
    public static void PlayRightBar(Color color)
    {
        if (!instance.IsAlive() || instance!._rightShadowBar is not { } bar) return;
        bar.Color = color;
        _RestartTween(bar.Object, UITemplateTween.Kind.POSITION);
    }

    /// <summary>Colours the centre shadow bar and fades it in again from the start.</summary>
    public static void PlayCenterBar(Color color)
    {
        if (!instance.IsAlive() || instance!._centerShadowBar is not { } bar) return;
        bar.Color = color;
        _RestartTween(bar.Object, UITemplateTween.Kind.ALPHA);
    }

    /// <summary>The fade's length, with the start delay still to run once it has begun; 0 without a curtain.</summary>
    public static float GetDuration() => instance.IsAlive() ? instance!._duration + instance._delaySeconds : 0f;

    // ---- engine hooks ----

    protected override void OnCreate()
    {
        _panel = Object.GetComponent<Panel>();
        // the box's texts take the width they print at, and the background follows them
        if (_subtitleLabel != null) _subtitleLabel.Overflow = LabelOverflow.ResizeFreely;
        if (_sectorNumberLabel != null) _sectorNumberLabel.Overflow = LabelOverflow.ResizeFreely;
        if (_upperCurtain != null) _upperCurtain.FillAmount = 0f;
        if (_underCurtain != null) _underCurtain.FillAmount = 0f;
    }

    protected override System.Collections.IEnumerator? OnStart()
    {
        _CreateScreenEffecter();
        return null;
    }

    private void _CreateScreenEffecter()
    {
        var camera = GameScene.instance?.cameraController?.camera;
        if (camera != null)
        {
            _cameraEffecter = camera.Object.GetComponent<QXCameraFilter_Curtain>() ?? camera.Object.AddComponent<QXCameraFilter_Curtain>();
            // a fresh filter covers the view at full strength: it holds the fade's first value instead, so neither
            // the opening (the veil, until it lifts) nor the ending (clear, until it falls) flashes during the delay
            _cameraEffecter.blendAmount = _FadeStartBlend();
        }
        // a count-down still on screen would stand over the curtain
        Game.UI.Battle.Hud.UILayerGameReadyCount.CloseCountDown();
    }

    protected override void OnDestroyed()
    {
        if (_cameraEffecter.IsAlive()) Component.Destroy(_cameraEffecter);
        _cameraEffecter = null;
        _isPlaying = false;
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void OnUpdate()
    {
        if (!_isPlaying) return;
        if (_delaySeconds > 0f)
        {
            _delaySeconds -= Time.UnscaledDelta;
            if (_delaySeconds > 0f) return;
            _delaySeconds = 0f;
            _startTime = Time.RealSinceStartup;
        }
        float t = _duration <= 0f ? 1f : Math.Clamp((float)((Time.RealSinceStartup - _startTime) / _duration), 0f, 1f);
        if (_usingCurve != null) t = _usingCurve.Evaluate(t);
        float b = _isPlayForward ? _screenEffectFactor + (0f - _screenEffectFactor) * t : _screenEffectFactor * t;
        if (_cameraEffecter.IsAlive()) _cameraEffecter!.blendAmount = b;
        if (_isPlayForward && _panel != null) _panel.Alpha = b;
        if (t >= 1f) _isPlaying = false;
    }

    private void _PlayEffect(bool forward)
    {
        EngineLog.Info("OpenningCurtain: " + _templateID + " " + subtitleText);
        _startTime = Time.RealSinceStartup;
        _delaySeconds = _startDelay;
        _isPlaying = true;
        _usingCurve = GameData.instance.GetCurveData(CurveValues.CurveValuesID.DEFAULT_CURVE)?.curve;
        _isPlayForward = forward;
        if (!_cameraEffecter.IsAlive()) _CreateScreenEffecter();
        else _cameraEffecter!.blendAmount = _FadeStartBlend();
    }

    /// <summary>The blend a fade starts from: the full veil going forwards (and before any fade), none going backwards.</summary>
    private float _FadeStartBlend() => _isPlaying && !_isPlayForward ? 0f : _screenEffectFactor;

    // ---- texts ----

    private void _SetSubtitle(string? subtitle, string? areaTitle, int stageNumber, string? stageSprite)
    {
        if (string.IsNullOrEmpty(areaTitle))
        {
            _subtitle?.SetActive(false);
        }
        else
        {
            _subtitle?.SetActive(true);
            if (_subtitleLabel != null && _sectorNumberLabel != null && _sectorBgSprite != null)
            {
                _sbb.Clear().Append(areaTitle);
                if (stageNumber > 0) _sbb.Append(' ').Append(stageNumber);
                _subtitleLabel.Text = _sbb.ToString();
                _subtitleLabel.ProcessText();
                _sectorNumberLabel.Object.SetActive(true);
                _sectorNumberLabel.Text = subtitle ?? string.Empty;
                _sectorNumberLabel.ProcessText();
                if (_subtitleLabel.Width > _widthMinSize) _AnchorBackground(_subtitleLabel, -17, -48, 68, 23);
                else if (_sectorNumberLabel.Width > _widthMinSize) _AnchorBackground(_sectorNumberLabel, -17, -18, 63, 60);
                else _FixBackgroundWidth();
            }
            if (_sectorNumberBgSprite != null)
            {
                _sectorNumberBgSprite.Object.SetActive(true);
                _sectorNumberBgSprite.SpriteName = string.IsNullOrEmpty(stageSprite) ? UIData.DEFAULT_ELEMENT_SPRITE : stageSprite;
            }
            if (_subtitle != null) _RestartTween(_subtitle, UITemplateTween.Kind.POSITION);
        }
        _StartBandFill();
    }

    private void _SetSubtitle(string? subtitle)
    {
        if (string.IsNullOrEmpty(subtitle))
        {
            _subtitle?.SetActive(false);
        }
        else
        {
            _subtitle?.SetActive(true);
            if (_subtitleLabel != null && _sectorBgSprite != null)
            {
                _subtitleLabel.Text = subtitle;
                _subtitleLabel.ProcessText();
                // a label exactly as wide as the minimum already takes the box along, unlike the area form
                if (_subtitleLabel.Width < _widthMinSize) _FixBackgroundWidth();
                else _AnchorBackground(_subtitleLabel, -17, -48, 68, 23);
            }
            if (_sectorNumberBgSprite != null)
            {
                _sectorNumberBgSprite.Object.SetActive(true);
                _sectorNumberBgSprite.SpriteName = UIData.DEFAULT_ELEMENT_SPRITE;
            }
            _sectorNumberLabel?.Object.SetActive(false);
            if (_subtitle != null) _RestartTween(_subtitle, UITemplateTween.Kind.POSITION);
        }
        _StartBandFill();
    }

    /// <summary>The box's background follows a long text's edges.</summary>
    private void _AnchorBackground(Label label, float left, float bottom, float right, float top)
    {
        _sectorBgSprite!.SetAnchor(label.Placement, left, bottom, right, top);
        _sectorBgSprite.UpdateAnchors();
    }

    /// <summary>Short texts keep the box at its fixed width.</summary>
    private void _FixBackgroundWidth()
    {
        var bg = _sectorBgSprite!;
        bg.LeftAnchor.Clear(); bg.RightAnchor.Clear(); bg.BottomAnchor.Clear(); bg.TopAnchor.Clear();
        bg.Width = _widthMinSize + 30;
    }

    private void _StartBandFill() => StartTask(Coroutine_UpdateCurtain());

    /// <summary>Plays an object's tween of the given kind from its beginning (the object shown first).</summary>
    private static void _RestartTween(SceneObject o, UITemplateTween.Kind kind)
    {
        o.SetActive(true);
        foreach (var t in o.GetComponents<UITemplateTween>())
        {
            if (t.kind != kind) continue;
            t.Enabled = true;
            t.ResetToBeginning();
            t.PlayForward();
        }
    }

    private IEnumerator Coroutine_UpdateCurtain()
    {
        yield return null;
        if (_upperSprite != null) _RestartTween(_upperSprite.Object, UITemplateTween.Kind.POSITION);
        if (_underSprite != null) _RestartTween(_underSprite.Object, UITemplateTween.Kind.POSITION);
        if (_panel != null) _panel.Alpha = 1f;
        if (_upperCurtain != null) _upperCurtain.FillAmount = 0f;
        if (_underCurtain != null) _underCurtain.FillAmount = 0f;
        double start = Time.RealSinceStartup;
        while (true)
        {
            float f = Math.Clamp((float)((Time.RealSinceStartup - start) / BAND_FILL_TIME), 0f, 1f);
            if (_upperCurtain != null) _upperCurtain.FillAmount = f;
            if (_underCurtain != null) _underCurtain.FillAmount = f;
            if (f >= 1f) yield break;
            yield return null;
        }
    }
}
