using System.Numerics;
using Engine;
using Engine.Gestures;
using Game.App;
using Game.Contracts;
using Game.UI.Framework;

namespace Game.Features.Hero;

/// <summary>
/// The full-screen look at the hero: one finger turns the model, two fingers or the wheel zoom, a double tap
/// plays the special idle. Leaving returns to the story page it came from.
/// </summary>
public sealed class UILLCILayoutCharacterShow : UILayoutAbstract
{
    private static ILobbyStage _stage => ContractRegistry.Get<ILobbyStage>();
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();

    public const float PINCH_FACTOR = UIGestureSubscription.PINCH_FACTOR;
    public const int SOUND_BACK = 62;

    private UILayerLobbyCharacterInfo? _masterLayer;
    private bool _isZooming;
    private float _last2TouchFingersDistance;
    private int _prevStoryModeType;
    private bool _turnLogged;

    public int prevStoryModeType { get => _prevStoryModeType; set => _prevStoryModeType = value; }
    public bool isZooming => _isZooming;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _usingActiveGroup = true;
        _masterLayer = masterLayer as UILayerLobbyCharacterInfo;
        // the free area the gestures act on; it takes no taps so the frame's buttons above it stay usable
        Game.UI.Framework.LobbyWidgets.Sprite(Placement, "Area", "white", 0, 0, 1280, 560, 0, new Engine.Color(0, 0, 0, 1));
        _RegisterGestures();
    }

    public void SetPrevStoryModeType(int mode_)
    {
        if (mode_ != -1) _prevStoryModeType = mode_;
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(false);

    protected override void _OnActivate()
    {
        Refresh();
        _HideFrameTop();
    }

    protected override void _OnRefresh()
    {
        if (_masterLayer?.currentShowType == CharacterInfoUIType.SHOW) _HideFrameTop();
    }

    // the show is the hero alone: the frame's top menu and currency counters step aside while it lasts
    private static void _HideFrameTop()
    {
        _lobbyMoves.ShowTopMenu(false);
        _lobbyMoves.ShowGoodsInfo(false);
    }

    protected override void _OnBackSpace()
    {
        if (_masterLayer == null) return;
        AudioFacade.instance.Play(SOUND_BACK);
        _Exit();
    }

    public void _Exit()
    {
        _masterLayer?.SetUIType(CharacterInfoUIType.STORY, _prevStoryModeType);
        _stage.ResetSelectCharacter();
    }

    private bool _layerActive => _masterLayer != null && _masterLayer.IsActive();

    // ---- gestures, as the recogniser reports them ----

    private UIGestureSubscription? _gestures;

    private void _RegisterGestures()
    {
        _gestures ??= new UIGestureSubscription(_HandleOnTouchStart, _HandleOnTouchDown, _HandleOnTouchUp, _HandleOnDoubleTap,
            _HandleOnTouchStart2Fingers, _HandleOnTouchDown2Fingers, _HandleOnTouchUp2Fingers);
        _gestures.Register();
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer) => _gestures?.Unregister();

    // the recogniser's events are static: a layout destroyed without its un-initialisation lets go of them too
    protected override void OnDestroyed() => _gestures?.Unregister();

    public void _HandleOnTouchStart(Gesture gesture_) => _turnLogged = false;

    public void _HandleOnTouchUp(Gesture gesture_) { }

    public void _HandleOnTouchDown(Gesture gesture_)
    {
        if (!_layerActive || _isZooming || !isActive || gesture_.deltaPosition == Vector2.Zero) return;
        if (!_turnLogged) EngineLog.Info("UILLCILayoutCharacterShow: turn");
        _turnLogged = true;
        _stage.RotateSelectedTarget(gesture_.deltaPosition.X, gesture_.deltaPosition.Y);
    }

    /// <summary>The one gesture that also acts while another page of the layer shows: the hero answers it on the story page too.</summary>
    public void _HandleOnDoubleTap(Gesture gesture_)
    {
        if (_layerActive)
        {
            EngineLog.Info("UILLCILayoutCharacterShow: special idle");
            _stage.PlaySpecialIdleAnimation();
        }
    }

    public void _HandleOnTouchStart2Fingers(Gesture gesture_)
    {
        if (!_layerActive || !isActive || _stage.ignoresTwoFingerGestures) return;
        UIGestureSubscription.SetPinch(true);
        _isZooming = true;
        _last2TouchFingersDistance = gesture_.twoFingerDistance;
    }

    public void _HandleOnTouchDown2Fingers(Gesture gesture_)
    {
        if (!_layerActive || !isActive || _stage.ignoresTwoFingerGestures) return;
        _stage.ZoomSelectedTarget((_last2TouchFingersDistance - gesture_.twoFingerDistance) * PINCH_FACTOR);
        _last2TouchFingersDistance = gesture_.twoFingerDistance;
    }

    public void _HandleOnTouchUp2Fingers(Gesture gesture_)
    {
        if (!_layerActive || !isActive) return;
        _isZooming = false;
        UIGestureSubscription.SetPinch(false);
    }

    public void HandleOnWheel(float delta_)
    {
        if (delta_ == 0f) return;
        EngineLog.Info("UILLCILayoutCharacterShow: zoom");
        _stage.ZoomSelectedTarget(-delta_);
    }

    /// <summary>The wheel zooms each frame the layout shows; the touches come through the recogniser's events.</summary>
    protected override void OnUpdate()
    {
        if (Object.ActiveInHierarchy) HandleOnWheel(Input.ScrollDelta);
    }
}
