using System.Numerics;
using Engine;
using Game.App;
using Game.Contracts;
using Game.Lobby;
using Game.UI.Framework;

namespace Game.Features.Hero;

/// <summary>
/// The full-screen look at the hero: one finger turns the model, two fingers or the wheel zoom, a double tap
/// plays the special idle. Leaving returns to the story page it came from.
/// </summary>
public sealed class UILLCILayoutCharacterShow : UILayoutAbstract
{
    private static ILobbyStage _stage => ContractRegistry.Get<ILobbyStage>();

    public const float PINCH_FACTOR = 0.05f;
    public const float DOUBLE_TAP_SEC = 0.5f;
    public const float DOUBLE_TAP_SLOP = 24f;
    public const int SOUND_BACK = 62;

    private UILayerLobbyCharacterInfo? _masterLayer;
    private bool _isZooming;
    private float _last2TouchFingersDistance;
    private int _prevStoryModeType;
    private bool _dragging;
    private Vector2 _lastPointer;
    private double _lastTapTime = double.NegativeInfinity;
    private Vector2 _lastTapPosition;
    private bool _turnLogged;

    public int prevStoryModeType { get => _prevStoryModeType; set => _prevStoryModeType = value; }
    public bool isZooming => _isZooming;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _usingActiveGroup = true;
        _masterLayer = masterLayer as UILayerLobbyCharacterInfo;
        // the free area the gestures act on; it takes no taps so the frame's buttons above it stay usable
        Game.UI.Framework.LobbyWidgets.Sprite(Placement, "Area", "white", 0, 0, 1280, 560, 0, new Engine.Color(0, 0, 0, 1));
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
        LobbyManager.instance.ShowTopMenu(false);
        LobbyManager.instance.ShowGoodsInfo(false);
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
        Lobby3DCharacterManager.instance.ResetSelectCharacter();
    }

    private bool _layerActive => _masterLayer != null && _masterLayer.IsActive();

    // ---- gestures, as the recogniser would report them ----

    /// <summary>What a gesture carries: the drag since the last event and the distance between two fingers.</summary>
    public readonly record struct TouchGesture(Vector2 deltaPosition, float twoFingerDistance);

    public void _HandleOnTouchDown(TouchGesture gesture_)
    {
        if (_layerActive && !_isZooming && isActive) _stage.RotateSelectedTarget(gesture_.deltaPosition.X, gesture_.deltaPosition.Y);
    }

    public void _HandleOnDoubleTap(TouchGesture gesture_)
    {
        if (_layerActive)
        {
            EngineLog.Info("UILLCILayoutCharacterShow: special idle");
            _stage.PlaySpecialIdleAnimation();
        }
    }

    public void _HandleOnTouchStart2Fingers(TouchGesture gesture_)
    {
        if (!_layerActive || !isActive) return;
        _isZooming = true;
        _last2TouchFingersDistance = gesture_.twoFingerDistance;
    }

    public void _HandleOnTouchDown2Fingers(TouchGesture gesture_)
    {
        if (!_layerActive || !isActive) return;
        _stage.ZoomSelectedTarget((_last2TouchFingersDistance - gesture_.twoFingerDistance) * PINCH_FACTOR);
        _last2TouchFingersDistance = gesture_.twoFingerDistance;
    }

    public void _HandleOnTouchUp2Fingers(TouchGesture gesture_)
    {
        if (!_layerActive || !isActive) return;
        _isZooming = false;
    }

    public void HandleOnWheel(float delta_)
    {
        if (delta_ == 0f) return;
        EngineLog.Info("UILLCILayoutCharacterShow: zoom");
        _stage.ZoomSelectedTarget(-delta_);
    }

    /// <summary>
    /// Turns the frame's pointers into the gestures above; there is no shared recogniser to register with yet. The
    /// layer calls it every frame it is active: while another page shows, the double tap is the one gesture that
    /// still acts, so the hero answers it on the story page too.
    /// </summary>
    public void UpdateInput()
    {
        if (!isActive)
        {
            if (Input.PointerCount < 2 && Input.GetMouseButtonDown(0)) _ReadTap(Input.MousePosition);
            return;
        }
        HandleOnWheel(Input.ScrollDelta);
        if (Input.PointerCount >= 2)
        {
            float distance = Vector2.Distance(Input.GetPointer(0).Position, Input.GetPointer(1).Position);
            var pinch = new TouchGesture(Vector2.Zero, distance);
            if (!_isZooming) _HandleOnTouchStart2Fingers(pinch);
            else _HandleOnTouchDown2Fingers(pinch);
            return;
        }
        if (_isZooming) _HandleOnTouchUp2Fingers(default);
        var pointer = Input.MousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            _ReadTap(pointer);
            _HandleOnTouchStart(pointer);
            return;
        }
        if (_dragging && Input.GetMouseButton(0))
        {
            var delta = pointer - _lastPointer;
            _lastPointer = pointer;
            if (delta == Vector2.Zero) return;
            if (!_turnLogged) EngineLog.Info("UILLCILayoutCharacterShow: turn");
            _turnLogged = true;
            _HandleOnTouchDown(new TouchGesture(delta, 0f));
            return;
        }
        if (_dragging) _HandleOnTouchUp(default);
    }

    /// <summary>A press close in time and place to the last one is a double tap; otherwise it is the first of one.</summary>
    private void _ReadTap(Vector2 pointer_)
    {
        double now = Time.Now;
        if (now - _lastTapTime <= DOUBLE_TAP_SEC && Vector2.Distance(pointer_, _lastTapPosition) <= DOUBLE_TAP_SLOP)
        {
            _HandleOnDoubleTap(default);
            _lastTapTime = double.NegativeInfinity;
            return;
        }
        _lastTapTime = now;
        _lastTapPosition = pointer_;
    }

    /// <summary>A finger down: the hero turns by the drag that follows, measured from here.</summary>
    private void _HandleOnTouchStart(Vector2 pointer_)
    {
        _dragging = true;
        _turnLogged = false;
        _lastPointer = pointer_;
    }

    /// <summary>The finger lifted: the hero stays as turned; the next turn starts from a new press.</summary>
    public void _HandleOnTouchUp(TouchGesture gesture_) => _dragging = false;
}
