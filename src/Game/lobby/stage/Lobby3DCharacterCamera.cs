/*
 * Moves the lobby camera between the set's default place, screen slides and views of one hero.
 * Each move stores start and target values, raises a flag per value to blend and calls _Start;
 * Step then interpolates the flagged values every frame and ends with StopTransition, which clears
 * the state, may release the input locks and runs the completion callback. There is a single
 * transition, so a new move takes over the clock of a running one. Reset should come first,
 * because the default placement it stores is the base for focusing on a hero and for returning.
 * Drags and zooms change a pitch or a track ratio and frame the hero again.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Gui;
using Engine.World3D;
using Game.App;
using Game.Data.Tables;
using Game.UI.Framework;

namespace Game.Lobby.Stage;

/// <summary>
/// The lobby's single 3D camera: one eased transition blends position, rotation, field of view, fog and shadow
/// distance; slides follow the screens' scrolls, a focused hero is framed from its camera points on a track, and
/// drags and zooms move the camera along that track.
/// </summary>
public sealed class Lobby3DCharacterCamera : Component
{
    public const float DEFAULT_CAMERA_FOV = 45f;
    public const float DEFAULT_SCREEN_RATIO = 1.7777778f;
    public const int DEFAULT_CURVE = 0;
    public const int LOBBY_HERO_CAMERA_MOVE = 60;

    /// <summary>
    /// Transition times are in seconds, compared with Time.Now.
    /// </summary>
    public float lobbyUITransitionTime = 0.3f;
    public float characterSelectTransitionTime = 0.3f;
    [ContentField] private float _backGroundChangeFadeTime = 0.5f;
    /// <summary>
    /// Limits in degrees for the pitch a vertical drag can add. The lower one also serves when the
    /// camera is too close to its pivot to reach the floor.
    /// </summary>
    public float cameraPitchOffsetMin = -30f, cameraPitchOffsetMax = 30f;
    /// <summary>
    /// Height the pitch limit keeps between the camera and the hero's root level.
    /// </summary>
    public float cameraBoundRadius = 0.1f;
    public float defaultCameraFOV = 45f;

    private Camera? _cameraComponent;
    private Placement _cachedTransform = null!;
    /// <summary>
    /// Set by Reset and kept as a reference, so its position and rotation are read afresh at each
    /// use. While it is null the default position is zero.
    /// </summary>
    private Placement? _defaultCameraPositionTM;
    private LobbyCameraPointType _currentCameraPointType = LobbyCameraPointType.CHARACTER_INFO;
    private Lobby3DCharacter? _focusingCharacter;
    /// <summary>
    /// The horizontal direction from the default camera place to the hero, and the sideways axis at
    /// right angles to it. Pitch turns around the second one.
    /// </summary>
    private Vector3 _cameraPathDirection = Vector3.UnitZ, _cameraPathBinormal = Vector3.UnitX;
    /// <summary>
    /// The first lock stops drags and zooms, the second only drags. StopTransition releases both,
    /// but only at the CHARACTER_INFO point.
    /// </summary>
    private bool _preventInput, _preventRotationInput;
    /// <summary>
    /// The ratio runs from 0, the near end of the track, to 1, the far end; the pitch offset is in
    /// degrees.
    /// </summary>
    private float _currentCameraPointRatio, _cameraPitchOffset;
    /// <summary>
    /// Tell Step which values to blend. _Start does not clear them, so a flag stays up until
    /// StopTransition.
    /// </summary>
    private bool _updatePosition, _updateRotation, _updateFov, _updateFogDistance, _updateShadowDistance;
    private Vector3 _startPosition, _targetPosition;
    private Quaternion _startRotation = Quaternion.Identity, _targetRotation = Quaternion.Identity;
    private float _startFov = 45f, _targetFov = 45f;
    private float _originalFogStartDist, _originalFogEndDist, _targetFogStartDist, _targetFogEndDist;
    private float _originalShadowDist, _targetShadowDist;
    private bool _updateTransition;
    private float _transitionDuringSeconds, _transitionStartTime;
    /// <summary>
    /// Null means linear progress. It is cleared at the end of each transition, so a move that sets
    /// no curve runs linearly from rest.
    /// </summary>
    private Curve? _usingTransitionCurve;
    /// <summary>
    /// Run once the transition stops, or earlier when a new slide replaces the one it belongs to.
    /// </summary>
    private Action? _delegateOnTransitionComplete;
    private TaskHandle? _cameraApplier;
    /// <summary>
    /// Limits the missing point warning to one per camera, since framing can run every frame.
    /// </summary>
    private bool _warnedNoPoint;

    /// <summary>Screen size in pixels; tests give their own.</summary>
    [Seam("lobby", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<(float w, float h)> screenSize = static () => (Screen.Width, Screen.Height);
    /// <summary>The interface root's scale, which widens a slide in the root's own pixels.</summary>
    [Seam("lobby", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<float> uiRootScale = static () => UIManager.Instance.GetUIRootInstance()?.Object.Placement.LocalScale.X ?? 1f;

    public Camera? camera => _cameraComponent;
    public Vector3 position => _cachedTransform.Position;
    public Vector3 localPosition => _cachedTransform.LocalPosition;
    public Vector3 lookAt => _cachedTransform.Forward;
    public Vector3 horizontal => _cachedTransform.Right;
    public Vector3 defaultCameraPosition => _defaultCameraPositionTM?.Position ?? Vector3.Zero;
    public float backGroundChangeFadeTime => _backGroundChangeFadeTime;
    public LobbyCameraPointType currentCameraPointType => _currentCameraPointType;
    public float currentCameraPointRatio => _currentCameraPointRatio;
    public float cameraPitchOffset => _cameraPitchOffset;
    public bool preventInput => _preventInput;
    public bool preventRotationInput => _preventRotationInput;
    public float transitionDuration => _transitionDuringSeconds;
    public Lobby3DCharacter? focusingCharacter => _focusingCharacter;
    public Vector3 targetPosition => _targetPosition;
    public float targetFov => _targetFov;

    /// <summary>Narrower screens than 16:9 widen every field of view so the set keeps its width.</summary>
    public static float AspectFactor(float w, float h) => h <= 0 ? 1f : MathF.Max(1f, DEFAULT_SCREEN_RATIO / (w / h));
    /// <summary>
    /// At 1920 by 1080 the factor is 1. At 1024 by 768 it is 1.778 / 1.333 = 1.333, so a 45 degree
    /// view becomes 60. Wider screens stay at 1.
    /// </summary>
    private static float _K() { var (w, h) = screenSize(); return AspectFactor(w, h); }

    protected override void OnCreate()
    {
        _cameraComponent = Object.GetComponent<Camera>();
        // The condition passed is the failure itself. Without a camera component the code goes on,
        // and the methods that need one test for null.
        LogManager.LogAssert(_cameraComponent == null, "Lobby Camera Component NOT found.");
        _cachedTransform = Placement;
        Lobby3DCharacterManager.instance.RegisterLobbyCamera(this);
    }

    protected override void OnDestroyed() => Lobby3DCharacterManager.instance.UnregisterLobbyCamera(this);

    public bool IsWork() => _updateTransition;

    public void Reset(Placement? defaultPosition)
    {
        if (defaultPosition == null) return;
        // Stops first, or the next Step would pull the camera back onto the old path. A pending
        // completion callback therefore runs before the new default is stored.
        StopTransition();
        _defaultCameraPositionTM = defaultPosition;
        _cachedTransform.Position = defaultPosition.Position;
        _cachedTransform.Rotation = defaultPosition.Rotation;
    }

    /// <summary>The extra texture the lobby camera is asked to render: the mode of its camera.</summary>
    public DepthTextureMode depthTextureMode
    {
        get => _cameraComponent?.DepthTextureMode ?? DepthTextureMode.None;
        set { if (_cameraComponent != null) _cameraComponent.DepthTextureMode = value; }
    }

    /// <summary>On: a depth texture, unless another mode was asked for already (that one stays); off: none.</summary>
    public void UseDepthTexture(bool flag)
    {
        if (!flag) depthTextureMode = DepthTextureMode.None;
        else if (depthTextureMode == DepthTextureMode.None) depthTextureMode = DepthTextureMode.Depth;
    }

    public void UseOrthoGrapic(bool flag)
    {
        if (_cameraComponent != null) _cameraComponent.Projection = flag ? ProjectionKind.Orthographic : ProjectionKind.Perspective;
    }

    private static Curve? _Curve(int id) => GameData.instance.GetCurveData(id)?.curve;

    /// <summary>
    /// Expects a field of view already multiplied by _K. The orthographic size follows the screen
    /// shape alone: 1 at 16:9 or wider, 1.333 at 4:3.
    /// </summary>
    private void _SetFov(float fov)
    {
        if (_cameraComponent == null) return;
        _cameraComponent.FieldOfView = fov;
        _cameraComponent.OrthographicSize = MathF.Max(1f, _K());
    }

    private float _CurrentFov => _cameraComponent?.FieldOfView ?? DEFAULT_CAMERA_FOV;

    /// <summary>
    /// Only starts the clock; callers set the start and target values and the flags themselves. A
    /// duration of 0 makes the next Step jump to the target.
    /// </summary>
    private void _Start(float duration)
    {
        _updateTransition = true;
        _transitionDuringSeconds = duration;
        _transitionStartTime = Time.Now;
    }

    /// <summary>
    /// Ends the transition where it stands and does not move the camera to the target. Step writes
    /// the last blended values before calling it, while an early caller leaves the camera on its
    /// way.
    /// </summary>
    public void StopTransition()
    {
        _startPosition = _targetPosition = Vector3.Zero; _updatePosition = false;
        _startRotation = _targetRotation = Quaternion.Identity; _updateRotation = false;
        _startFov = _targetFov = 45f; _updateFov = false;
        _originalFogStartDist = _targetFogStartDist = RenderSettings.fogStartDistance;
        _originalFogEndDist = _targetFogEndDist = RenderSettings.fogEndDistance;
        _updateFogDistance = false;
        _originalShadowDist = _targetShadowDist = RenderSettings.shadowDistance; _updateShadowDistance = false;
        _updateTransition = false; _transitionDuringSeconds = 0f; _transitionStartTime = 0f; _usingTransitionCurve = null;
        // At other point types the locks stay on, so drags and zooms remain off while a special
        // view is held.
        if (_currentCameraPointType == LobbyCameraPointType.CHARACTER_INFO) _preventInput = _preventRotationInput = false;
        var done = _delegateOnTransitionComplete;
        if (done != null)
        {
            // Runs after the state is cleared, so the callback can start a new transition. The
            // comparison below then keeps a different callback registered meanwhile and removes
            // only the one that has just run.
            done();
            if (ReferenceEquals(_delegateOnTransitionComplete, done)) _delegateOnTransitionComplete = null;
        }
    }

    /// <summary>
    /// Shared by both slide directions. The distance is half the screen width times the root scale
    /// and focusingDistance: 1920 pixels, a scale of 0.005 and a distance of 1 give 4.8 units.
    /// </summary>
    private void _Slide(UILayerTransitionType type, float focusingDistance, bool moveIn, Action? onComplete)
    {
        var (w, _) = screenSize();
        float d = w * 0.5f * uiRootScale() * focusingDistance;
        _updatePosition = true;
        var p = _cachedTransform.Position;
        var r = _cachedTransform.Right;
        // For SCROLL_RIGHT a slide in starts to the right and ends at the present position, and a
        // slide out leaves to the left; SCROLL_LEFT mirrors this. Other types give no shift, yet
        // the transition still runs its time with its lock and callback.
        var shift = type == UILayerTransitionType.SCROLL_RIGHT ? r * d : type == UILayerTransitionType.SCROLL_LEFT ? -r * d : Vector3.Zero;
        if (moveIn) { _targetPosition = p; _startPosition = p + shift; }
        else { _startPosition = p; _targetPosition = p - shift; }
        float k = _K();
        // The default view is set at once, not blended over the slide.
        _SetFov(k * defaultCameraFOV);
        _Start(lobbyUITransitionTime);
        _usingTransitionCurve = _Curve(LOBBY_HERO_CAMERA_MOVE) ?? _usingTransitionCurve;
        _preventInput = true;
        // Needed for the lock set above to come off again, because StopTransition unlocks only at
        // this point type.
        _currentCameraPointType = LobbyCameraPointType.CHARACTER_INFO;
        var pending = _delegateOnTransitionComplete;
        // Cleared before the old callback is invoked so it cannot run a second time; the new one
        // is stored only afterwards, so it waits for its own slide.
        _delegateOnTransitionComplete = null;
        pending?.Invoke();
        _delegateOnTransitionComplete = moveIn ? null : onComplete;
        EngineLog.Info("Lobby3DCharacterCamera: slide " + (moveIn ? "in " : "out ") + type);
    }

    /// <summary>
    /// The present position is taken as the end of the slide, so the camera must already stand
    /// where it should come to rest.
    /// </summary>
    public void MoveInTowardTransition(UILayerTransitionType transitionType, float focusingDistance) => _Slide(transitionType, focusingDistance, true, null);

    public void MoveOutTowardTransition(UILayerTransitionType transitionType, float focusingDistance, Action? delegateOnTransitionComplete)
        => _Slide(transitionType, focusingDistance, false, delegateOnTransitionComplete);

    /// <summary>
    /// Takes an unscaled field of view, which is widened for the screen here. Input locks are left
    /// as they are.
    /// </summary>
    public void MoveTo(Placement target, float targetFov, float transitionTime)
    {
        _startPosition = _cachedTransform.Position; _targetPosition = target.Position; _updatePosition = true;
        _startRotation = _cachedTransform.Rotation; _targetRotation = target.Rotation; _updateRotation = true;
        _startFov = _CurrentFov; _targetFov = _K() * targetFov; _updateFov = MathF.Abs(_startFov - _targetFov) > 1e-4f;
        _usingTransitionCurve = _Curve(DEFAULT_CURVE) ?? _usingTransitionCurve;
        _Start(transitionTime);
    }

    /// <summary>
    /// Without a running transition the fog changes at once; otherwise it blends along with it. To
    /// get the blend, call this after the move has started.
    /// </summary>
    public void ChangeFog(float startDistance, float endDistance)
    {
        if (!_updateTransition) { RenderSettings.fogStartDistance = startDistance; RenderSettings.fogEndDistance = endDistance; return; }
        _originalFogStartDist = RenderSettings.fogStartDistance; _originalFogEndDist = RenderSettings.fogEndDistance;
        _targetFogStartDist = startDistance; _targetFogEndDist = endDistance; _updateFogDistance = true;
    }

    public void ChangeShadowDistance(float targetDistance)
    {
        if (!_updateTransition) { RenderSettings.shadowDistance = targetDistance; return; }
        _originalShadowDist = RenderSettings.shadowDistance; _targetShadowDist = targetDistance; _updateShadowDistance = true;
    }

    public void FocusOnCharacter(Lobby3DCharacter focusingTarget)
    {
        _focusingCharacter = focusingTarget;
        // The hero can shift the base sideways, which turns the track's direction and so the side
        // it is seen from.
        var basePos = defaultCameraPosition + (_defaultCameraPositionTM?.Right ?? Vector3.UnitX) * focusingTarget.adjustCameraPositionX;
        var dir = focusingTarget.position - basePos;
        // Flattened to keep the track horizontal; height comes from the camera point instead. If
        // the hero is straight above or below the base nothing is left to normalise, so the Z axis
        // is used.
        dir.Y = 0;
        _cameraPathDirection = dir.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(dir);
        // With the direction along Z this gives X, the same pair as the field defaults.
        _cameraPathBinormal = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, _cameraPathDirection));
        var def = focusingTarget.GetDefaultCameraPoint();
        // Framing starts at the hero's default ratio, or halfway along the track if there is no
        // default point.
        _currentCameraPointRatio = def?.ratioOfCameraPath ?? 0.5f;
        _cameraPitchOffset = 0f;
        _preventInput = true;
        if (_currentCameraPointType == LobbyCameraPointType.NONE) _currentCameraPointType = LobbyCameraPointType.CHARACTER_INFO;
        _UpdateCharacterFocusCamera(_currentCameraPointType, characterSelectTransitionTime);
    }

    public void ReleaseCharacterFocusing()
    {
        _focusingCharacter = null;
        _cameraPathDirection = Vector3.UnitZ; _cameraPathBinormal = Vector3.UnitX;
        _currentCameraPointRatio = 0f; _cameraPitchOffset = 0f;
        // Blends back to the placement stored by Reset. If there is none, the target position is
        // zero and the rotation stays as it is.
        _startPosition = _cachedTransform.Position; _targetPosition = defaultCameraPosition; _updatePosition = true;
        _startRotation = _cachedTransform.Rotation; _targetRotation = _defaultCameraPositionTM?.Rotation ?? _startRotation; _updateRotation = true;
        _startFov = _CurrentFov; _targetFov = _K() * defaultCameraFOV; _updateFov = MathF.Abs(_startFov - _targetFov) > 1e-4f;
        _Start(characterSelectTransitionTime);
        // Input is freed as the return starts, without waiting for its end.
        _preventInput = false;
    }

    public void ResetFocusing()
    {
        if (_focusingCharacter != null) FocusOnCharacter(_focusingCharacter);
    }

    // a hero without a standard point, or a body without a character, is framed at its standing position with the default view
    private Lobby3DCharacter.CameraPoint _FallbackPoint()
    {
        if (!_warnedNoPoint)
        {
            EngineLog.Warning("Lobby3DCharacterCamera: no camera point for the focused hero; framed at its root with the default view");
            _warnedNoPoint = true;
        }
        // Both heights are raised by the same 1, so before any pitch the camera looks level at the
        // hero.
        return new Lobby3DCharacter.CameraPoint { fieldOfView = defaultCameraFOV, adjustLookAtPositionY = 1f, adjustCameraPositionY = 1f };
    }

    /// <summary>
    /// Works out the view for a point and starts a blend to it from the present one. Focusing,
    /// drags, zooms, special points and a turning hero all come through here; without a focused
    /// hero it does nothing.
    /// </summary>
    private void _UpdateCharacterFocusCamera(LobbyCameraPointType cameraPointType, float transitionTime)
    {
        var hero = _focusingCharacter;
        if (hero == null) return;
        _currentCameraPointType = cameraPointType;
        // The normal view picks a point to suit the current track ratio, while special views look
        // theirs up by type.
        var pt = (cameraPointType == LobbyCameraPointType.CHARACTER_INFO ? hero.GetSuitableCameraPoint(_currentCameraPointRatio) : hero.GetSpecialCameraPoint(cameraPointType))
                 ?? _FallbackPoint();
        var h = hero.position;
        float ly = pt.LookAtHeight(h);
        // The pivot: on the hero's vertical axis, at the point's look-at height. Pitch swings the
        // camera around it and keeps the distance m.
        var v = new Vector3(h.X, ly, h.Z);
        var e = _GetCameraPointPosition(pt, _currentCameraPointRatio);
        var o = e - v;
        float m = o.Length();
        // Height of the lowest allowed camera place relative to the pivot. With the root at 0,
        // look-at height 1.5 and radius 0.1, g is -1.4; at m = 3 the limit is asin(-1.4 / 3),
        // about -27.8 degrees, so a pitch of -30 is held at -27.8.
        float g = h.Y - ly + cameraBoundRadius;
        // Asin has a result only while the distance exceeds the height. Closer than that, the
        // general minimum applies.
        float lowest = m > MathF.Abs(g) ? MathF.Asin(g / m) * 57.29578f : cameraPitchOffsetMin;
        float a = MathF.Max(_cameraPitchOffset, lowest);
        var q = Quaternion.CreateFromAxisAngle(_cameraPathBinormal, a * MathConventions.Deg2Rad);
        _startPosition = _cachedTransform.Position; _targetPosition = v + Vector3.Transform(o, q); _updatePosition = true;
        // Turned by the same rotation as the position, so the hero keeps its place in the picture
        // while the camera swings.
        var look = Vector3.Transform(_GetCameraPointLookAtDirection(pt), q);
        _startRotation = _cachedTransform.Rotation; _targetRotation = LookRotation(look); _updateRotation = true;
        _startFov = _CurrentFov; _targetFov = _K() * pt.fieldOfView; _updateFov = MathF.Abs(_startFov - _targetFov) > 1e-4f;
        // Shadows reach twice the distance from camera to pivot: 3 units away gives 6.
        _originalShadowDist = RenderSettings.shadowDistance; _targetShadowDist = 2f * m; _updateShadowDistance = MathF.Abs(_originalShadowDist - _targetShadowDist) > 1e-4f;
        _Start(transitionTime);
    }

    /// <summary>The rotation whose forward axis is <paramref name="forward"/>, world up kept up.</summary>
    public static Quaternion LookRotation(Vector3 forward)
    {
        if (forward.LengthSquared() < 1e-10f) return Quaternion.Identity;
        forward = Vector3.Normalize(forward);
        // Yaw is 0 along Z and 90 along X; looking up gives a negative pitch. The clamp keeps
        // rounding from pushing the value out of Asin's range, which would give NaN.
        float yaw = MathF.Atan2(forward.X, forward.Z) * MathConventions.Rad2Deg;
        float pitch = -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * MathConventions.Rad2Deg;
        return MathConventions.FromEuler(pitch, yaw, 0);
    }

    /// <summary>
    /// Needs a focused hero. The normal view uses the ratio passed in, while a special point uses
    /// its own and ignores it.
    /// </summary>
    public Vector3 _GetCameraPointPosition(Lobby3DCharacter.CameraPoint point, float ratio)
    {
        var hero = _focusingCharacter!;
        var h = hero.position;
        float nearDistance = hero.minDistanceFromTarget, farDistance = hero.maxDistanceFromTarget;
        // an empty position has no track; the default one keeps the camera from standing on the hero's head
        if (farDistance <= 0f) { nearDistance = 1f; farDistance = 3f; }
        // The direction points towards the hero, so subtracting it puts the track on the camera's
        // side. With the hero at the origin, direction Z, distances 1 and 3 and ratio 0.5, the
        // camera stands at z = -2.
        var near = h - _cameraPathDirection * nearDistance;
        var far = h - _cameraPathDirection * farDistance;
        float r = Math.Clamp(point.type != LobbyCameraPointType.CHARACTER_INFO ? point.ratioOfCameraPath : ratio, 0f, 1f);
        var p = Vector3.Lerp(near, far, r);
        return new Vector3(p.X, point.LookAtHeight(h) + point.adjustCameraPositionY, p.Z) + _cameraPathBinormal * point.adjustCameraPositionX;
    }

    public Vector3 _GetCameraPointLookAtTargetPosition(Lobby3DCharacter.CameraPoint point)
    {
        var h = _focusingCharacter!.position;
        return new Vector3(h.X, point.LookAtHeight(h) + point.adjustLookAtPositionY, h.Z) + _cameraPathBinormal * point.adjustLookAtPositionX;
    }

    public Vector3 _GetCameraPointLookAtDirection(Lobby3DCharacter.CameraPoint point)
    {
        // Measured from the point's own ratio, not the current zoom, so the viewing angle belongs
        // to the point. If camera and target coincide, the track direction is used.
        var d = _GetCameraPointLookAtTargetPosition(point) - _GetCameraPointPosition(point, point.ratioOfCameraPath);
        return d.LengthSquared() < 1e-10f ? _cameraPathDirection : Vector3.Normalize(d);
    }

    public void Rotate(float input_x, float input_y)
    {
        if (_preventInput || _preventRotationInput) return;
        var (w, h) = screenSize();
        // The larger movement wins, and a tie counts as vertical. Sideways drags turn the hero,
        // not the camera, with a full screen width making 360 degrees.
        if (MathF.Abs(input_x) > MathF.Abs(input_y))
        {
            _focusingCharacter?.Rotate(input_x * 360f / w, 0.1f, 0f);
            return;
        }
        // A full screen height makes 90 degrees before the clamp: 108 of 1080 pixels add 9.
        float pitch = Math.Clamp(_cameraPitchOffset + input_y * 90f / h, cameraPitchOffsetMin, cameraPitchOffsetMax);
        // At a limit nothing changes, so no new transition is started.
        if (MathF.Abs(pitch - _cameraPitchOffset) < 1e-5f) return;
        _cameraPitchOffset = pitch;
        _UpdateCharacterFocusCamera(LobbyCameraPointType.CHARACTER_INFO, 0.1f);
    }

    public void Zoom(float input)
    {
        if (_preventInput) return;
        // An input of 2 adds 0.1 to the ratio; positive input moves away from the hero. Past
        // either end the ratio stays put and the method returns below.
        float ratio = Math.Clamp(input * 0.05f + _currentCameraPointRatio, 0f, 1f);
        if (MathF.Abs(ratio - _currentCameraPointRatio) < 1e-5f) return;
        _currentCameraPointRatio = ratio;
        // Holds off drags until the zoom's transition has ended.
        _preventRotationInput = true;
        _UpdateCharacterFocusCamera(LobbyCameraPointType.CHARACTER_INFO, 0.3f);
    }

    public void ApplySpecialCameraPoint(LobbyCameraPointType type)
    {
        _preventInput = true;
        StopTransition();
        // Drops a request still waiting for its end of frame, so only the latest one is applied.
        _cameraApplier?.Stop();
        // The NOT_MOVE type is the normal view with a time of 0, so the camera jumps there instead
        // of travelling.
        var (t, d) = type == LobbyCameraPointType.CHARACTER_INFO_NOT_MOVE ? (LobbyCameraPointType.CHARACTER_INFO, 0f) : (type, characterSelectTransitionTime);
        // on the root's runner: the gacha set switches this camera's object off in the frame it opens, which would
        // drop a task hosted here before its end-of-frame step
        _cameraApplier = RootScript.StartRootTask(_ApplyOnLastFrame(t, d));
    }

    private IEnumerator _ApplyOnLastFrame(LobbyCameraPointType type, float time)
    {
        yield return StaticTask.waitForEndOfFrame;
        // The root's runner can outlive this camera, so the task has to check that it still exists
        // after the wait.
        if (IsDestroyed) yield break;
        _UpdateCharacterFocusCamera(type, time);
    }

    protected override void OnUpdate() => Step();

    /// <summary>One frame of the camera: re-framing a turning hero, then the running transition.</summary>
    public void Step()
    {
        // The time of 0 makes the new framing take effect further down in this same call, so the
        // camera keeps up with the hero.
        if (_focusingCharacter != null && _focusingCharacter.IsRotating())
            _UpdateCharacterFocusCamera(LobbyCameraPointType.CHARACTER_INFO, 0f);
        if (!_updateTransition) return;
        // A duration of 0 counts as finished, which also avoids dividing by zero.
        float t = _transitionDuringSeconds <= 0f ? 1f : Math.Clamp((Time.Now - _transitionStartTime) / _transitionDuringSeconds, 0f, 1f);
        // a curve that stops short of 1 would otherwise hold the transition (and its input locks) for ever
        bool timeUp = t >= 1f;
        // The eased value is not clamped, so a curve that rises above 1 carries the camera past
        // the target and back.
        if (_usingTransitionCurve != null) t = _usingTransitionCurve.Evaluate(t);
        if (_updatePosition) _cachedTransform.Position = Vector3.Lerp(_startPosition, _targetPosition, t);
        if (_updateRotation) _cachedTransform.Rotation = Quaternion.Slerp(_startRotation, _targetRotation, t);
        if (_updateFov) _SetFov(_startFov + (_targetFov - _startFov) * t);
        if (_updateFogDistance)
        {
            RenderSettings.fogStartDistance = _originalFogStartDist + (_targetFogStartDist - _originalFogStartDist) * t;
            RenderSettings.fogEndDistance = _originalFogEndDist + (_targetFogEndDist - _originalFogEndDist) * t;
        }
        if (_updateShadowDistance) RenderSettings.shadowDistance = _originalShadowDist + (_targetShadowDist - _originalShadowDist) * t;
        // A curve that reaches 1 early also ends the transition early. StopTransition writes no
        // targets, so the values set just above are the ones that remain.
        if (timeUp || MathF.Abs(t - 1f) < 1e-5f) StopTransition();
    }
}
