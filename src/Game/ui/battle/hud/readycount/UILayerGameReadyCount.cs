using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Presentation;
using Game.Data.Strings;
using Game.UI.Framework;

namespace Game.UI.Battle.Hud;

/// <summary>
/// The count before a PvP battle starts: a number a second down to the end text, then the caller's callback.
/// Opened and closed only through its static operations; the back key does nothing while it counts.
/// </summary>
public sealed class UILayerGameReadyCount : UILayerAbstract
{
    public const string LOG_DONE = "UILayerGameReadyCount: done";

    public delegate void onEndCallback();

    private UILayoutGameReadyCount? _layoutGameReadyCount;
    private onEndCallback? _onEndCallback;

    public override UILayerType uiLayerType => UILayerType.GAME_READY_COUNT;
    public UILayoutGameReadyCount? layoutGameReadyCount => _layoutGameReadyCount;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        _isActiveGroupRemoveStack = false;
        _layoutGameReadyCount = _FindLayoutComponent<UILayoutGameReadyCount>();
    }

    protected override void _OnActivate(UILayerDataBase layerData) => _layoutGameReadyCount?.Activate();

    protected override void _OnDeActivate() => _layoutGameReadyCount?.DeActivate(true);

    protected override void _OnBackSpace() { }

    /// <summary>
    /// Counts <paramref name="count"/> seconds down to the end text. A count below 1 opens nothing and never calls
    /// back. A count-down whose layer cannot be had calls the callback at once: a battle start waiting on it would
    /// otherwise wait for ever.
    /// </summary>
    public static void OpenCountDown(int count, bool endHide, onEndCallback? onEndCallback, bool useTouch, bool useBGfx, int endStringID, bool useUnscaled)
    {
        if (count < 1) return;
        var ui = UIManager.Instance;
        ui.ActivateUILayer(UILayerType.GAME_READY_COUNT);
        if (ui.GetUILayer(UILayerType.GAME_READY_COUNT) is not UILayerGameReadyCount layer || layer._layoutGameReadyCount == null)
        {
            onEndCallback?.Invoke();
            return;
        }
        layer._layoutGameReadyCount.SetData(count, endHide, useTouch, useBGfx, endStringID, useUnscaled);
        layer._onEndCallback = onEndCallback;
    }

    public static void CloseCountDown()
    {
        if (!UIManager.HasInstance) return;
        UIManager.Instance.DeactivateUILayer(UILayerType.GAME_READY_COUNT, true);
    }

    /// <summary>Holds (true) or releases (false) a running count; nothing while the count's layer is not up.</summary>
    public static void PauseCount(bool flag)
    {
        if (!UIManager.HasInstance) return;
        if (UIManager.Instance.GetUILayer(UILayerType.GAME_READY_COUNT) is UILayerGameReadyCount { } layer && layer.IsActive()) layer.Pause(flag);
    }

    public void Pause(bool flag)
    {
        if (_layoutGameReadyCount != null) _layoutGameReadyCount.pause = flag;
    }

    internal void ClearEndCallback() => _onEndCallback = null;

    internal void CallEndCallback()
    {
        EngineLog.Info(LOG_DONE);
        var callback = _onEndCallback;
        _onEndCallback = null;
        callback?.Invoke();
    }
}

/// <summary>The count-down's number label and background effect, stepped once a second on the chosen clock.</summary>
public sealed class UILayoutGameReadyCount : UILayoutAbstract
{
    public const string DEFAULT_END_TEXT = "F I G H T !";
    public const int FX_BACKGROUND = 20013;
    public const int SOUND_COUNT = 123, SOUND_END = 124;

    public Label? _countLabel;
    public SceneObject? FxPos;
    public Widget? boxCollider;

    private SceneObject? _fX;
    private Tweener? _tweenAlpha, _tweenScale;
    private int _countDown = -1;
    private bool _endHide = true;
    private float _deltaTime = 1f;
    private bool _useBGfx = true;
    private bool _useUnscaled;
    private int _endStringID = -1;
    private UILayerGameReadyCount? _layerGameReadyCount;
    private readonly StringBuilderBinder _countSBB = new(8);

    public bool endCount { get; private set; }
    public bool pause { get; set; }
    public int countDown => _countDown;
    public bool endHide => _endHide;
    public string shownText => _countLabel?.Text ?? string.Empty;
    public bool labelShown => _countLabel != null && _countLabel.Object.ActiveSelf;
    public SceneObject? backgroundFx => _fX.IsAlive() ? _fX : null;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _layerGameReadyCount = masterLayer as UILayerGameReadyCount;
        _ResetDefaults();
        endCount = false;
        if (_countLabel != null)
            foreach (var t in _countLabel.Object.GetComponents<Tweener>())
            {
                if (t is UITemplateTween { kind: UITemplateTween.Kind.ALPHA } or TweenAlpha or HudAlphaTween) _tweenAlpha ??= t;
                else if (t is UITemplateTween { kind: UITemplateTween.Kind.SCALE } or TweenScale or HudScaleTween) _tweenScale ??= t;
            }
    }

    // shown by the layer's own activation, after every layout has been hidden here
    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    protected override void _OnDeActivate()
    {
        _DestroyFx();
        _ResetDefaults();
        _layerGameReadyCount?.ClearEndCallback();
    }

    private void _ResetDefaults()
    {
        endCount = true;
        _countDown = -1;
        _endHide = true;
        _deltaTime = 1f;
        _useBGfx = true;
        _useUnscaled = false;
        pause = false;
    }

    public void SetData(int count, bool endHide, bool useTouch, bool useBGfx, int endStringID, bool useUnscaled)
    {
        if (count < 1) return;
        _countDown = count;
        _endHide = endHide;
        if (boxCollider != null) boxCollider.AcceptsPointer = useTouch;
        _endStringID = endStringID;
        if (_countLabel != null)
        {
            _countLabel.Object.SetActive(false);
            _countLabel.Text = _Number(count);
        }
        endCount = false;
        _deltaTime = 0.9f;
        _useBGfx = useBGfx;
        pause = false;
        _useUnscaled = useUnscaled;
    }

    protected override void OnUpdate() => Tick(_useUnscaled ? Time.UnscaledDelta : Time.Delta);

    /// <summary>One frame of the count's clock; the frame calls it with its duration on the chosen clock.</summary>
    public void Tick(float frameSeconds)
    {
        if (pause || endCount) return;
        if (_deltaTime >= 1f)
        {
            _Step();
            _deltaTime = 0f;
        }
        _deltaTime += frameSeconds;
    }

    private void _Step()
    {
        _countLabel?.Object.SetActive(true);
        if (_countDown >= 0)
        {
            if (_countDown > 0)
            {
                if (_countLabel != null) _countLabel.Text = _Number(_countDown);
                AudioFacade.instance.Play(SOUND_COUNT);
            }
            else
            {
                if (_countLabel != null) _countLabel.Text = _endStringID == -1 ? DEFAULT_END_TEXT : StringRecord.Get(_endStringID);
                AudioFacade.instance.Play(SOUND_END);
            }
            _DestroyFx();
            if (_useBGfx) _PlayBackgroundFx();
            if (_countLabel != null) _countLabel.Alpha = 0f;
            _Restart(_tweenScale);
            _Restart(_tweenAlpha);
            _countDown--;
            return;
        }
        endCount = true;
        _layerGameReadyCount?.CallEndCallback();
        if (_endHide && UIManager.HasInstance) UIManager.Instance.DeactivateUILayer(UILayerType.GAME_READY_COUNT, false);
        _countDown--;
    }

    private string _Number(int n) => _countSBB.Clear().Append(n).sharedString;

    private static void _Restart(Tweener? t)
    {
        if (t == null) return;
        t.Enabled = true;
        t.ResetToBeginning();
        t.PlayForward();
    }

    // effects may be switched off: then no effect object is kept
    private void _PlayBackgroundFx()
    {
        if (FxPos == null) return;
        var fx = FxManager.instance.PlayFx(FxPos.Placement, FX_BACKGROUND, FxPos.Placement, false);
        if (fx == null) return;
        fx.Placement.LocalScale = System.Numerics.Vector3.One;
        _fX = fx;
    }

    private void _DestroyFx()
    {
        if (_fX.IsAlive()) SceneObject.Destroy(_fX!);
        _fX = null;
    }
}
