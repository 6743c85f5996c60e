using System.Globalization;
using Engine;
using Engine.Gui;
using Game.Battle.Presentation.Dialogue.CutScene;
using Game.Data.Strings;
using Game.UI.Framework;

namespace Game.Battle.Presentation.Dialogue.CutSceneSkip;

/// <summary>Over the comic cut-scene: the skip question, the hold-to-speed-up button and the tap that advances a waiting scene.</summary>
public sealed class UILayerCutSceneSkip : UILayerAbstract
{
    public UILayOutCutSceneSkip? mainLayout { get; private set; }

    public override UILayerType uiLayerType => UILayerType.CUT_SCENE_SKIP;

    protected override void _OnInitialize() => mainLayout = _FindLayoutComponent<UILayOutCutSceneSkip>();

    protected override void _OnActivate(UILayerDataBase layerData) => mainLayout?.Activate();
}

/// <summary>
/// The skip layer's layout. Holding the speed button plays the cut-scene up to three times as fast (on real
/// time, so a changed time scale does not matter); skip and the back key pause it and ask before ending it.
/// </summary>
public sealed class UILayOutCutSceneSkip : UILayoutAbstract
{
    public const int SKIP_TITLE_STRING_ID = 9210121;
    public const int SKIP_DESCRIPTION_STRING_ID = 8122031;
    public const int SKIP_CONFIRM_STRING_ID = 8122030;

    public EventTrigger? speedButton;
    public Label? label_Speed;
    public EventTrigger? skipButton;
    /// <summary>The full-screen tap that advances a scene waiting for one; the template may leave it out.</summary>
    public Button? nextButton;
    public UILayerCutScene? layerCutScene;

    [Engine.Content.NonContent] public float _playSpeed = 1f;
    public float _playSpeedMin = 1f;
    public float _playSpeedMax = 3f;
    [Engine.Content.NonContent] private readonly StringBuilderBinder _sbb = new(10);
    [Engine.Content.NonContent] public bool _press;
    [Engine.Content.NonContent] public bool _isPause;
    private float _shownSpeed = float.NaN;

    public float playSpeed => _playSpeed;
    public bool isPause => _isPause;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        // on the back-key stack, and kept there when it handles the key: every back key of the cut-scene comes here
        _usingActiveGroup = true;
        _isActiveGroupRemoveStack = false;
        if (speedButton == null && skipButton == null && nextButton == null) _Build();
        speedButton?.OnPressed.Add(down => { if (down) _OnPressChangePlayingSpeed(); else _OnReleaseChangePlayingSpeed(); });
        skipButton?.OnClicked.Add(_OnClickSkip);
        nextButton?.OnClick.Add(_OnClickNext);
        if (layerCutScene == null && UIManager.Instance.GetUILayer(UILayerType.CUT_SCENE) is UILayerCutScene l) layerCutScene = l;
    }

    protected override void _OnDeActivateLayer()
    {
        _playSpeed = 1f;
        _press = false;
        _isPause = false;
    }

    protected override void _OnBackSpace()
    {
        _CutScenePause();
        _AskSkip();
    }

    public void ExitPopup() => _OnBackSpace();

    public void _OnClickSkip()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        _CutScenePause();
        _AskSkip();
    }

    private void _AskSkip()
        => PopupMessageManager.ShowTwoButton(StringRecord.Get(SKIP_TITLE_STRING_ID), StringRecord.Get(SKIP_DESCRIPTION_STRING_ID), string.Empty,
            _OnCloseCutScene, _CutScenePlay, _CutScenePlay, SKIP_CONFIRM_STRING_ID, -1);

    /// <summary>A tap on the scene: advances a playing sequencer, or ends a cut-scene that has stopped.</summary>
    public void _OnClickNext()
    {
        var sequencer = _Sequencer();
        if (sequencer != null && sequencer.IsPlaying()) sequencer.OnTouchScreen();
        else CutSceneManager.instance.CloseCutScene();
    }

    public void _OnPressChangePlayingSpeed() => _press = true;

    public void _OnReleaseChangePlayingSpeed() => _press = false;

    public void _OnCloseCutScene() => CutSceneManager.instance.CloseCutScene();

    public void _CutScenePause()
    {
        _isPause = true;
        _Sequencer()?.AnimationSpeed(0f);
    }

    public void _CutScenePlay() => _isPause = false;

    protected override void OnUpdate()
    {
        if (isActive) UpdatePlaySpeed(Time.UnscaledDelta);
    }

    /// <summary>The per-frame speed step after <paramref name="unscaledDelta"/> seconds of real time.</summary>
    public void UpdatePlaySpeed(float unscaledDelta)
    {
        if (_isPause) return;
        if (_press)
        {
            if (_playSpeed <= _playSpeedMax) _playSpeed += 3f * unscaledDelta;
            if (_playSpeed > _playSpeedMax) _playSpeed = _playSpeedMax;
        }
        else
        {
            if (_playSpeed > _playSpeedMin) _playSpeed -= 4f * unscaledDelta;
            if (_playSpeed < _playSpeedMin) _playSpeed = _playSpeedMin;
        }
        _Sequencer()?.AnimationSpeed(_playSpeed);
        _RefreshPlaySpeedLabel();
    }

    public void _RefreshPlaySpeedLabel()
    {
        if (label_Speed == null) return;
        // the read-out shows one decimal; a frame that does not move it writes nothing
        float shown = MathF.Round(_playSpeed, 1);
        if (shown == _shownSpeed) return;
        _shownSpeed = shown;
        _sbb.Clear().Append('X').Append(_playSpeed.ToString("F1", CultureInfo.InvariantCulture));
        label_Speed.SetText(_sbb.sharedString, true);
    }

    private CutSceneSequencer? _Sequencer()
    {
        if (layerCutScene == null && UIManager.HasInstance && UIManager.Instance.GetUILayer(UILayerType.CUT_SCENE) is UILayerCutScene l) layerCutScene = l;
        return layerCutScene?.GetCutSceneSequencer();
    }

    // the template names the layout only; the controls are built here so the screen needs no art
    private void _Build()
    {
        var atlas = Atlas.Get("ui");
        Sprite Make(string name, string sprite, float x, float y, int w, int h, int depth, Color tint)
        {
            var o = new SceneObject(name);
            o.Placement.SetParent(Placement, false);
            o.Placement.LocalPosition = new System.Numerics.Vector3(x, y, 0);
            var s = o.AddComponent<Sprite>();
            s.Atlas = atlas;
            s.SpriteName = sprite;
            s.Type = SpriteType.Sliced;
            s.Depth = depth;
            s.Color = tint;
            s.SetDimensions(w, h);
            s.AcceptsPointer = true;
            return s;
        }
        Label Caption(Sprite on, string text, Color color)
        {
            var o = new SceneObject("Label");
            o.Placement.SetParent(on.Placement, false);
            var l = o.AddComponent<Label>();
            l.Font = GuiFonts.Bold;
            l.FontSize = 20;
            l.Depth = on.Depth + 1;
            l.Alignment = TextAlignment.Center;
            l.Color = color;
            l.SetDimensions(on.Width - 16, 30);
            l.Text = text;
            return l;
        }
        nextButton = Make("NextButton", "white", 0, 0, 1280, 720, 0, new Color(0, 0, 0, 1)).Object.AddComponent<Button>();
        var skip = Make("SkipButton", "button", 570, 320, 120, 48, 10, Color.White);
        skipButton = skip.Object.AddComponent<EventTrigger>();
        Caption(skip, "SKIP", Color.FromHex("1A1F33"));
        var speed = Make("SpeedButton", "tab", 430, 320, 120, 48, 10, Color.White);
        speedButton = speed.Object.AddComponent<EventTrigger>();
        label_Speed = Caption(speed, "X1.0", Color.FromHex("F5F7FF"));
    }
}
