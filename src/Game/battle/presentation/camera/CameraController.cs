/*
 * Computes where the battle's camera stands and how it looks, frame by frame, from a shot and a
 * followed object. LateUpdateCamera runs the routine of the current shot's mode, which writes the
 * _targetCamera fields, and then _UpdateCamera moves the camera's placement there by easing, at
 * once, or through _DoChangeCamera while a switch runs. Callers change the shot or the target
 * between frames; a switch must capture the old pose before the new shot is assigned. Shakes,
 * kicks, zooms and shifts are timed states laid over that pose. The smoothing and interpolation
 * helpers at the end hold no state, so the caller keeps the velocity.
 */
using System.Numerics;
using Engine;
using Engine.World3D;
using Game.App;
using Game.Battle.Skill.Stats;
using Game.Data.Tables;
namespace Game.Battle.Presentation;

/// <summary>
/// MAX is the count and not a slot, and has to equal SLOT_COUNT. The type is a byte, so a value
/// cannot be negative and the operations check the upper bound alone.
/// </summary>
public enum CameraSlotType : byte
{
    CAMERA_SLOT_0 = 0, CAMERA_SLOT_1 = 1, CAMERA_SLOT_2 = 2, CAMERA_SLOT_3 = 3, CAMERA_SLOT_4 = 4,
    CAMERA_SLOT_5 = 5, CAMERA_SLOT_6 = 6, CAMERA_SLOT_7 = 7, CAMERA_SLOT_8 = 8, CAMERA_SLOT_9 = 9, MAX = 10,
}

/// <summary>
/// The battle camera: ten slots of shots, one shown at a time. A mode routine turns the shot and the followed
/// object into a target pose every frame; the camera then eases towards it, or, while a switch runs, blends from
/// the pose it had when the switch began. It runs in the late calls, after everything it follows has moved.
/// </summary>
public sealed partial class CameraController : HidingComponent
{
    public const int SLOT_COUNT = 10;

    // ---- shots (set on the template) ----
    public CameraSetting[] cameraSettings = _DefaultSlots();
    public CameraSetting openningCameraSetting = new();
    public CameraSetting pvpOpenningCameraSetting = new();
    public CameraSetting tutorialCameraSetting = new();

    // ---- tuning ----
    public float cameraSmoothTime = 0.2f;
    public float cameraActionForceDuration = 0.08f;
    public float cameraActionForceMagnitude = 0.15f;
    public float cameraActionStrongForceDuration = 0.06f;
    public float cameraActionStrongForceMagnitude = 0.2f;
    public float zoomInFixedPitchAngle = 25f;
    public float zoomInFixedDistance = 11f;
    public float zoomInFixedFov = 30f;
    [Engine.Content.ContentField] private float _unitCheckDistanceMin = 6f;
    [Engine.Content.ContentField] private float _unitCheckDistanceMax = 10f;
    [Engine.Content.ContentField] private float _cameraFlyOutDistanceMin = 2f;
    [Engine.Content.ContentField] private float _cameraFlyOutDistanceMax = 5f;
    [Engine.Content.ContentField] private float _zoomOutSmoothingTimeSec = 0.2f;
    public float cameraSwitchingTime = 0.3f;

    // ---- template flags ----
    public bool applyPVPOpeningCamera;
    public bool isCheckPlayer;
    public bool isFollowObjectHead;

    /// <summary>Whether the scene needs the camera's depth picture (water edges): the mode of the camera this drives.</summary>
    public DepthTextureMode depthTextureMode
    {
        // Until _OnAwake has found a camera, reading gives None and a written value is dropped.
        get => _camera?.DepthTextureMode ?? DepthTextureMode.None;
        set { if (_camera != null) _camera.DepthTextureMode = value; }
    }

    private Camera? _camera;
    private Placement? _cameraTransform;
    /// <summary>
    /// Indexed by CameraModeType. Null before waking and after destruction, when LateUpdateCamera
    /// skips the mode routine.
    /// </summary>
    private Action[]? cameraModeLateUpdators;

    /// <summary>
    /// The slot the battle returns to. Special shots replace _currentCameraSetting and leave this
    /// alone, which is how RestoreInGameCamera finds its way back.
    /// </summary>
    [Engine.Content.ContentField] private CameraSlotType _currentCameraSlot = CameraSlotType.CAMERA_SLOT_0;
    private CameraSetting _currentCameraSetting = new();

    /// <summary>
    /// The wanted pose, written by the mode routines. A routine that lacks its target returns
    /// early, and the values of the last good frame stay in force.
    /// </summary>
    private Vector3 _targetCameraPos;
    private Quaternion _targetCameraRot = Quaternion.Identity;
    private float _targetCameraDistance;
    private float _targetCameraFov = 30f;

    private Placement? _targetObjectTransform;
    /// <summary>
    /// Holds off SetTargetTransform; CheckPlayer assigns the target directly and is not held off.
    /// </summary>
    private bool _preventTargetChange;

    /// <summary>
    /// Shared by the ordinary easing and the damped part of a switch, so the camera's speed carries
    /// over from one to the other.
    /// </summary>
    private Vector3 _smoothDampVelocity;
    /// <summary>
    /// Skips the position easing for one frame. It is used up outside a switch, so while a switch
    /// runs it stays set and acts on the first frame after it.
    /// </summary>
    private bool _forcedUpdate;
    /// <summary>
    /// Whether a switch to a following or target-aligned shot also damps the blended position.
    /// Damping runs on Time.Delta and stands still when that is 0, so shots that must move on real
    /// time set this false; the end of a switch sets it true again.
    /// </summary>
    private bool _useDoChangeSmooth = true;

    private bool _changeCamera;
    private float _cameraChangingStartTime;
    private bool _usingRealTime;
    private Action? _delegateOnChangeComplete;
    private CameraSetting _lastCameraSetting = new();
    private Quaternion _lastCameraRot = Quaternion.Identity;
    private Vector3 _lastCameraPos;
    private float _lastCameraDistance;
    /// <summary>
    /// Shapes the progress of switches and of the kick; without it both run linearly.
    /// </summary>
    private CurveValues.AnimationCurveInfo? _usingCurve;

    public CameraInGameViewType ingameCameraViewType;
    private float _flyOutDistanceTarget;
    private float _flyOutDistanceCurrent;

    // actions
    private bool _useCameraShake;
    /// <summary>
    /// The shake distance is set at the end of one frame and lengthens the following shot's
    /// distance in the next.
    /// </summary>
    private float _cameraShakeDuration, _cameraShakePower, _cameraShakeElapsed, _cameraShakeDistance;
    private bool _usecameraActionZoom;
    private int _cameraActionZoomCurveID;
    private float _cameraActionZoomDuration, _cameraActionZoomDistance, _cameraActionZoomElapsed;
    public bool cameraActionForce;
    public Vector3 cameraActionForceDirection;
    public float cameraActionForceStartTime;
    public bool isCameraActionStrongForce;
    private bool _useCameraActionMove;
    private float _cameraActionMoveDistance, _cameraActionMoveDuration, _cameraActionMoveStartTime;
    private CurveValues.AnimationCurveInfo? _cameraActionMoveCurve;
    private bool _cameraActionMoveReverse;

    private int _oldCullingMask = -1;
    /// <summary>
    /// A generator of its own with a fixed seed, so shakes take no draws from other random streams.
    /// </summary>
    private readonly Random _shakeRandom = new(0x5EED);

    public Camera? camera => _camera;
    public Placement? cameraTransform => _cameraTransform;
    public CameraSetting currentCameraSetting => _currentCameraSetting;
    public Placement? currentTargetObjectTransform => _targetObjectTransform;
    public float targetCameraDistance => _targetCameraDistance;
    /// <summary>
    /// Combines the wanted position with the camera's present forward and the shot's plain
    /// distance, so zoom, fly-out and the view type's fixed distance do not enter into the length
    /// used here.
    /// </summary>
    public Vector3 cameraLookAtTargetPosition => _targetCameraPos + (_cameraTransform?.Forward ?? Vector3.UnitZ) * _currentCameraSetting.distance;

    private static CameraSetting[] _DefaultSlots()
    {
        var slots = new CameraSetting[SLOT_COUNT];
        // Each slot needs an object of its own, because SetCameraSetting writes into the slot's
        // object.
        for (int i = 0; i < slots.Length; i++) slots[i] = new CameraSetting();
        return slots;
    }

    protected override void _OnAwake()
    {
        _camera = Object.GetComponent<Camera>();
        // LateUpdateCamera calls an entry without a null check, so a mode added below MAX needs
        // its routine entered here.
        cameraModeLateUpdators = new Action[(int)CameraModeType.MAX];
        cameraModeLateUpdators[(int)CameraModeType.FREE_CAMERA] = _FreeCameraLateUpdate;
        cameraModeLateUpdators[(int)CameraModeType.ORBIT] = _OrbitCameraLateUpdate;
        cameraModeLateUpdators[(int)CameraModeType.FOLLOW_OBJECT] = _FollowCameraLateUpdate;
        cameraModeLateUpdators[(int)CameraModeType.TARGET_ALIGNED] = _GameEndCameraLateUpdate;
        // On the object with the main camera's name, the scene's existing main camera takes
        // precedence over a camera component of this object.
        if (Object.Name == GameScene.MAIN_CAMERA_NAME && Camera.Main != null) _camera = Camera.Main;
        if (_camera != null)
        {
            // Taken from the camera's own object, which need not be the object this component sits
            // on.
            _cameraTransform = _camera.Object.Placement;
            _oldCullingMask = _camera.CullingMask;
        }
        // a template may list fewer shots than slots: the missing ones take the default shot
        if (cameraSettings == null || cameraSettings.Length != SLOT_COUNT)
        {
            var slots = _DefaultSlots();
            if (cameraSettings != null)
                for (int i = 0; i < slots.Length && i < cameraSettings.Length; i++) if (cameraSettings[i] != null) slots[i] = cameraSettings[i];
            cameraSettings = slots;
        }
        // Comes after the slots are filled, since it reads one. It has to be forced: the slot
        // asked for is already the current one, and an unforced call would return without setting
        // the shot.
        ChangeCamera(_currentCameraSlot, 0, true);
        _usingCurve = GameData.instance.GetCurveData(CurveValues.CurveValuesID.DEFAULT_CURVE);
        ingameCameraViewType = OptionManager.instance.ingameCameaViewType;
    }

    protected override void _OnDestroy() => cameraModeLateUpdators = null;

    protected override void OnLateUpdate() => LateUpdateCamera();

    /// <summary>One frame of the camera: the mode routine, then the move towards its pose.</summary>
    public void LateUpdateCamera()
    {
        // a template that asks for it starts on the PvP opening shot, taken as the host's
        // (cleared first: the shot runs this same late call to be in place at once)
        if (applyPVPOpeningCamera)
        {
            applyPVPOpeningCamera = false;
            ApplyPvpOpenningCamera(true);
        }
        if (isCheckPlayer)
        {
            // Looks once: the flag is cleared even when no player is found or the shot is not a
            // following one.
            CheckPlayer();
            isCheckPlayer = false;
        }
        int mode = (int)_currentCameraSetting.mode;
        // A mode outside the table leaves the wanted pose as it was, and the camera still moves
        // towards it.
        if (cameraModeLateUpdators != null && mode >= 0 && mode < cameraModeLateUpdators.Length) cameraModeLateUpdators[mode]();
        _UpdateCamera();
    }

    // ---- operations ----

    public void ChangeCamera(CameraSlotType cameraSlot, float cameraSwitchTime, bool force)
    {
        if ((int)cameraSlot >= SLOT_COUNT)
        {
            LogManager.LogError("can't change camera - invalid camera slot {0}", _SlotName(cameraSlot));
            return;
        }
        // Asking for the current slot without force changes nothing, not even the switching time.
        if (cameraSlot == _currentCameraSlot && !force) return;
        // Must precede the new shot's assignment, because the capture inside reads
        // _currentCameraSetting as the shot being left. A forced change starts no blend and jumps
        // through _forcedUpdate instead.
        if (!force) _StartSwitch(useRealTime: false, onComplete: null);
        _currentCameraSlot = cameraSlot;
        _currentCameraSetting = cameraSettings[(int)cameraSlot];
        cameraSwitchingTime = cameraSwitchTime;
        _forcedUpdate = force;
    }

    public void SetCameraSetting(CameraSlotType cameraSlot, CameraSetting sourceSetting)
    {
        if ((int)cameraSlot >= SLOT_COUNT)
        {
            LogManager.LogError("can't set camera setting - invalid camera slot {0}", _SlotName(cameraSlot));
            return;
        }
        // Copies into the slot's existing object. If that slot is on show, _currentCameraSetting
        // is the same object, and the next frame uses the new values without a switch.
        cameraSettings[(int)cameraSlot].CopyCameraSetting(sourceSetting);
    }

    public void RestoreInGameCamera(float switchingTime, bool forced)
    {
        // Goes back to the game clock and, below, drops the pending completion callback, which
        // also breaks the endless cycle of boss shots. With a time of 0 a running switch is
        // cancelled; forced then decides between a jump and the ordinary easing.
        _usingRealTime = false;
        _Capture();
        if (switchingTime > 0)
        {
            _changeCamera = true;
            _cameraChangingStartTime = Time.Now;
        }
        else
        {
            _changeCamera = false;
            _cameraChangingStartTime = 0;
        }
        _delegateOnChangeComplete = null;
        _currentCameraSetting = cameraSettings[(int)_currentCameraSlot];
        cameraSwitchingTime = switchingTime;
        _forcedUpdate = forced;
    }

    public void SetInGameViewType(CameraInGameViewType type, float switchingTime)
    {
        if (type == ingameCameraViewType) return;
        ingameCameraViewType = type;
        // With a time of 0 or less there is no blend: the following routine reads the new type on
        // its next run, the angles change at once and the position eases.
        if (switchingTime > 0) RestoreInGameCamera(switchingTime, false);
    }

    public void SetTargetTransform(Placement? transform)
    {
        if (transform == null || _preventTargetChange) return;
        _targetObjectTransform = transform;
        EngineLog.Info("CameraController: slot " + (int)_currentCameraSlot + " " + _currentCameraSetting.mode + " following " + transform.Object.Name);
    }

    public void SetPreventChangeTarget(bool flag) => _preventTargetChange = flag;

    public bool IsCameraChanging() => _changeCamera;

    public void CheckPlayer()
    {
        if (_currentCameraSetting.mode != CameraModeType.FOLLOW_OBJECT) return;
        var player = SceneObject.FindWithTag("Player");
        if (player != null) _targetObjectTransform = player.Placement;
    }

    /// <summary>Back to the current slot at once, over the whole screen.</summary>
    public void ResetCamera()
    {
        ChangeCamera(_currentCameraSlot, 0, true);
        if (_camera != null) _camera.Viewport = new RectF(0, 0, 1, 1);
    }

    /// <summary>Shakes the camera for a while; a new shake replaces a running one.</summary>
    public void CameraShake(float duration, float power)
    {
        _useCameraShake = true;
        _cameraShakeDuration = duration;
        _cameraShakePower = power;
        _cameraShakeElapsed = 0;
    }

    /// <summary>A short kick along a direction (the hit's direction), stronger for a critical hit.</summary>
    public void ActionForce(Vector3 direction, bool strong)
    {
        // A zero direction is kept as zero, since normalizing it would give NaN and spoil the
        // camera's position.
        cameraActionForceDirection = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : Vector3.Zero;
        cameraActionForce = true;
        // Real time, so the kick runs its course even while the game clock is stopped.
        cameraActionForceStartTime = (float)Time.RealSinceStartup;
        isCameraActionStrongForce = strong;
    }

    /// <summary>Pulls the camera out by <paramref name="distance"/> along a curve for a while (following shots only).</summary>
    public void CameraActionZoom(int curveID, float duration, float distance)
    {
        _usecameraActionZoom = true;
        _cameraActionZoomCurveID = curveID;
        _cameraActionZoomDuration = duration;
        _cameraActionZoomDistance = distance;
        _cameraActionZoomElapsed = 0;
    }

    /// <summary>Moves the camera along the followed object's facing until it is restored.</summary>
    public void ApplyCameraActionMove(float distance, float duration, int curveID)
    {
        if (duration <= 0) return;
        _useCameraActionMove = true;
        _cameraActionMoveDistance = distance;
        _cameraActionMoveDuration = duration;
        _cameraActionMoveStartTime = Time.Now;
        _cameraActionMoveReverse = false;
        var curve = GameData.instance.GetCurveData(curveID);
        // An unknown curve id keeps the curve of the previous move, or a linear course if there
        // was none.
        if (curve != null) _cameraActionMoveCurve = curve;
    }

    /// <summary>Takes an action move back to no shift; 0 or less goes back over the move's own duration.</summary>
    public void RestoreCameraActionMove(float restoreTime)
    {
        // A second call during the way back is ignored, so the return does not start over.
        if (!_useCameraActionMove || _cameraActionMoveReverse) return;
        if (restoreTime > 0) _cameraActionMoveDuration = restoreTime;
        // The return is timed from now and begins at the full distance, even if the outward move
        // had not got that far; the position easing softens the step.
        _cameraActionMoveStartTime = Time.Now;
        _cameraActionMoveReverse = true;
    }

    // ---- mode routines ----

    private void _FreeCameraLateUpdate()
    {
        var s = _currentCameraSetting;
        _targetCameraRot = MathConventions.FromEuler(s.eulerAngle);
        // In this mode the offset is the camera's world position itself. The distance does not
        // move the camera, but it is what a later switch captures as its starting distance.
        _targetCameraPos = s.offset;
        _targetCameraDistance = s.distance;
        _targetCameraFov = s.fov;
    }

    private void _OrbitCameraLateUpdate()
    {
        if (_targetObjectTransform == null || _camera == null) return;
        var s = _currentCameraSetting;
        var r = MathConventions.FromEuler(s.eulerAngle);
        var d = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, r));
        _targetCameraRot = r;
        // Steps back from the target along the view direction, with the offset in world axes. With
        // zero angles, distance 10 and no offset, a target at the origin puts the camera at (0, 0,
        // -10), looking along +Z.
        _targetCameraPos = _targetObjectTransform.Position - d * s.distance + s.offset;
        _targetCameraDistance = s.distance;
        _targetCameraFov = s.fov;
    }

    private void _GameEndCameraLateUpdate()
    {
        if (_targetObjectTransform == null || _camera == null) return;
        var s = _currentCameraSetting;
        var f = _targetObjectTransform.Forward;
        // Flattened so that a tilted object does not tilt the shot; an object facing straight up
        // or down falls back to +Z.
        f.Y = 0;
        f = f.LengthSquared() > 0 ? Vector3.Normalize(f) : Vector3.UnitZ;
        // the shot's own angles, taken inside the followed object's facing
        var r = MathConventions.LookRotation(f, Vector3.UnitY) * MathConventions.FromEuler(s.eulerAngle);
        var d = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, r));
        _targetCameraRot = r;
        // Unlike in the other modes, the offset is turned with the view, and _DoChangeCamera has
        // to treat it the same way when blending.
        _targetCameraPos = _targetObjectTransform.Position - d * s.distance + Vector3.Transform(s.offset, r);
        _targetCameraDistance = s.distance;
        _targetCameraFov = s.fov;
    }

    private void _FollowCameraLateUpdate()
    {
        if (_targetObjectTransform == null || _camera == null) return;
        var s = _currentCameraSetting;
        float fov = s.fov;
        float pitch = s.eulerAngle.X, yaw = s.eulerAngle.Y, roll = s.eulerAngle.Z;
        float distance = s.distance + _cameraShakeDistance;
        switch (ingameCameraViewType)
        {
            case CameraInGameViewType.NEAR_VIEW:
                pitch = zoomInFixedPitchAngle;
                fov = zoomInFixedFov;
                distance = zoomInFixedDistance + _cameraShakeDistance;
                break;
            case CameraInGameViewType.MIDDLE_VIEW:
                // Halfway between the near view and the shot: with the default near values, a shot
                // of pitch 45 and distance 15 gives pitch 35 and distance 13.
                pitch = _Lerp(zoomInFixedPitchAngle, s.eulerAngle.X, 0.5f);
                fov = zoomInFixedFov;
                distance = _Lerp(zoomInFixedDistance, s.distance + _cameraShakeDistance, 0.5f);
                break;
        }
        var r = MathConventions.FromEuler(pitch, yaw, roll);
        _targetCameraRot = r;
        var d = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, r));

        if (_usecameraActionZoom)
        {
            _cameraActionZoomElapsed += Time.Delta;
            // Tested before the division below, so a duration of 0 ends the zoom instead of
            // dividing by zero. At the end the extra distance drops to 0 at once, so a curve that
            // finishes at 0 avoids a step.
            if (_cameraActionZoomElapsed >= _cameraActionZoomDuration)
            {
                _usecameraActionZoom = false;
                _cameraActionZoomDuration = _cameraActionZoomDistance = _cameraActionZoomElapsed = 0;
            }
            else
            {
                var curve = GameData.instance.GetCurveData(_cameraActionZoomCurveID);
                // _Lerp clamps the curve's value to 0..1: at 0.5, a distance of 10 with a zoom of
                // 4 becomes 12. An id without a curve cancels the zoom.
                if (curve != null) distance = _Lerp(distance, distance + _cameraActionZoomDistance, curve.curve.Evaluate(_cameraActionZoomElapsed / _cameraActionZoomDuration));
                else _usecameraActionZoom = false;
            }
        }

        if (OptionManager.instance.useDynamicCameraDistance) distance += _FlyOutDistance();

        Vector3 anchor;
        if (isFollowObjectHead)
        {
            var head = _targetObjectTransform.Object.GetComponent<Character>()?.headTransform;
            // Without a head the rotation, distance and fov are still refreshed, but the position
            // stays at its last value.
            if (head == null) { _targetCameraDistance = distance; _targetCameraFov = fov; return; }
            anchor = head.Placement.Position;
        }
        else anchor = _targetObjectTransform.Position;
        _targetCameraPos = anchor - d * distance + s.offset;
        _targetCameraDistance = distance;
        _targetCameraFov = fov;
    }

    private float _FlyOutDistance()
    {
        // from the player to the nearest living enemy unit; the largest float when there is none
        float n = Game.Battle.Avatar.AvatarManager.instance.GetNearestEnemyUnitDistance();
        if (n < float.MaxValue && n > _unitCheckDistanceMin)
        {
            // With the default ranges, an enemy at 8 gives k = (8 - 6) / (10 - 6) = 0.5 and a
            // target of 3.5, halfway from 2 to 5. Just above 6 the target is already 2; at 6 or
            // nearer the extra distance eases back to 0 below.
            float k = Math.Clamp((n - _unitCheckDistanceMin) / (_unitCheckDistanceMax - _unitCheckDistanceMin), 0f, 1f);
            float lo = _cameraFlyOutDistanceMin, hi = _cameraFlyOutDistanceMax;
            var values = GameData.instance.globalValueRecord;
            float rate = ingameCameraViewType switch
            {
                CameraInGameViewType.NEAR_VIEW => values?.cameraFlyOutDistanceRateNear ?? 1f,
                CameraInGameViewType.MIDDLE_VIEW => values?.cameraFlyOutDistanceRateMid ?? 1f,
                _ => 1f,
            };
            lo *= rate; hi *= rate;
            _flyOutDistanceTarget = _Lerp(lo, hi, k);
            // The tolerance grows with the target's size, so the smoothing stops once the rest is
            // mere rounding.
            if (MathF.Abs(_flyOutDistanceTarget - _flyOutDistanceCurrent) > 1e-6f * MathF.Max(1f, MathF.Abs(_flyOutDistanceTarget)))
            {
                float v = 0; // each frame is a step from rest
                // Starting from rest makes the approach slow: with 0.2 seconds of smoothing and a
                // frame of 1/60 second, about 1.2 percent of the gap closes per frame.
                _flyOutDistanceCurrent = SmoothDamp(_flyOutDistanceCurrent, _flyOutDistanceTarget, ref v, _zoomOutSmoothingTimeSec, Time.Delta);
            }
            return _flyOutDistanceCurrent;
        }
        if (_flyOutDistanceCurrent > 0)
        {
            float v = 0;
            _flyOutDistanceCurrent = SmoothDamp(_flyOutDistanceCurrent, 0, ref v, _zoomOutSmoothingTimeSec, Time.Delta);
            return _flyOutDistanceCurrent;
        }
        return 0;
    }

    // ---- the move towards the pose ----

    private void _UpdateCamera()
    {
        if (_cameraTransform == null || _camera == null) return;
        // A switch bypasses the move, kick and shake below. The shake counts its time here and so
        // waits for the switch to end, while the move and the kick compare clock times and go on
        // expiring.
        if (_changeCamera)
        {
            _DoChangeCamera();
            return;
        }
        var p = _targetCameraPos;

        if (_useCameraActionMove)
        {
            if (_targetObjectTransform == null) _useCameraActionMove = false;
            else
            {
                float e = Time.Now - _cameraActionMoveStartTime;
                // After an outward move u stays at 1, so the shift is held until
                // RestoreCameraActionMove reverses it. On the way back, a distance of 2 at u = 0.5
                // leaves a shift of 1, and the move is switched off once its time has passed.
                float u = e < _cameraActionMoveDuration ? Math.Clamp(e / _cameraActionMoveDuration, 0f, 1f) : 1f;
                if (_cameraActionMoveCurve != null) u = _cameraActionMoveCurve.curve.Evaluate(u);
                float shift = _cameraActionMoveReverse ? _Lerp(_cameraActionMoveDistance, 0, u) : _Lerp(0, _cameraActionMoveDistance, u);
                p += _targetObjectTransform.Forward * shift;
                if (_cameraActionMoveReverse && e > _cameraActionMoveDuration) _useCameraActionMove = false;
            }
        }

        // The easing starts from the placement as last written, including the last kick and shake,
        // and so pulls those displacements back out.
        if (_forcedUpdate) _forcedUpdate = false;
        else p = SmoothDamp(_cameraTransform.Position, p, ref _smoothDampVelocity, cameraSmoothTime, Time.Delta);

        // Added after the easing, which would otherwise swallow most of so short a kick.
        if (cameraActionForce)
        {
            float e = (float)Time.RealSinceStartup - cameraActionForceStartTime;
            // the normal duration ends the strong kick as well: it holds its end until then
            if (e > cameraActionForceDuration) cameraActionForce = false;
            else
            {
                float duration = isCameraActionStrongForce ? cameraActionStrongForceDuration : cameraActionForceDuration;
                float magnitude = isCameraActionStrongForce ? cameraActionStrongForceMagnitude : cameraActionForceMagnitude;
                float u = Math.Clamp(e / duration, 0f, 1f);
                if (_usingCurve != null) u = _usingCurve.curve.Evaluate(u);
                p += cameraActionForceDirection * (magnitude * u * OptionManager.instance.cameraShakingPow);
            }
        }

        _cameraTransform.Position = p;
        // The rotation is not eased outside a switch. Writing it afresh each frame also keeps the
        // shake's roll below from adding up.
        _cameraTransform.LocalRotation = _targetCameraRot;

        if (_useCameraShake)
        {
            // Unscaled time, so a shake plays out while the game clock is stopped. A duration of 0
            // ends here before it can be divided by.
            _cameraShakeElapsed += Time.UnscaledDelta;
            if (_cameraShakeElapsed >= _cameraShakeDuration)
            {
                _useCameraShake = false;
                _cameraShakeDuration = _cameraShakePower = _cameraShakeElapsed = _cameraShakeDistance = 0;
            }
            else
            {
                // Fades linearly from 1 to 0: 0.1 seconds into a shake of 0.5 the strength is 0.8.
                // The player's shaking option scales the sideways jolt and the roll, but not the
                // distance handed to the next frame.
                float s = 1f - _cameraShakeElapsed / _cameraShakeDuration;
                var r = _RandomInsideUnitCircle() * (s * _cameraShakePower * OptionManager.instance.cameraShakingPow);
                _cameraShakeDistance = s * _cameraShakePower;
                _cameraTransform.Position += _cameraTransform.Right * r.X + _cameraTransform.Up * r.Y;
                var euler = _cameraTransform.LocalEulerAngles;
                euler.Z += (r.X + r.Y) * 4f;
                _cameraTransform.LocalEulerAngles = euler;
            }
        }

        if (_currentCameraSetting.isPerspective && _camera.Projection == ProjectionKind.Perspective) _camera.FieldOfView = _targetCameraFov;
    }

    private void _DoChangeCamera()
    {
        var tr = _cameraTransform!;
        // Has to be the clock that stamped the start time; _StartSwitch and RestoreInGameCamera
        // set both together.
        float now = _usingRealTime ? (float)Time.RealSinceStartup : Time.Now;
        float t = cameraSwitchingTime > 0 ? Math.Clamp((now - _cameraChangingStartTime) / cameraSwitchingTime, 0f, 1f) : 1f;
        // The end of the switch is judged on the curve's value, so the curve must reach 1 at its
        // end for the switch to finish and its callback to run.
        if (_usingCurve != null) t = _usingCurve.curve.Evaluate(t);

        // Set before the position, because the following branch steps back along the forward of
        // this new rotation.
        tr.LocalRotation = Quaternion.Slerp(_lastCameraRot, _targetCameraRot, t);
        var mode = _currentCameraSetting.mode;
        if (mode is CameraModeType.FREE_CAMERA or CameraModeType.ORBIT)
            tr.Position = VectorSlerp(_lastCameraPos, _targetCameraPos, t);
        else if (mode is CameraModeType.FOLLOW_OBJECT or CameraModeType.TARGET_ALIGNED)
        {
            // Brings both offsets into world axes before blending, since a target-aligned shot
            // keeps its offset inside the view's rotation.
            var oldOffset = _lastCameraSetting.mode == CameraModeType.TARGET_ALIGNED ? Vector3.Transform(_lastCameraSetting.offset, _lastCameraRot) : _lastCameraSetting.offset;
            var newOffset = mode == CameraModeType.TARGET_ALIGNED ? Vector3.Transform(_currentCameraSetting.offset, _targetCameraRot) : _currentCameraSetting.offset;
            var o = VectorSlerp(oldOffset, newOffset, t);
            float distance = _Lerp(_lastCameraDistance, _targetCameraDistance, t);
            if (_targetObjectTransform != null)
            {
                // Built from the target's present position, so the blend keeps up with a moving
                // target. Without a target only the rotation and fov change.
                var wanted = _targetObjectTransform.Position - tr.Forward * distance + o;
                tr.Position = _useDoChangeSmooth ? SmoothDamp(tr.Position, wanted, ref _smoothDampVelocity, cameraSmoothTime, Time.Delta) : wanted;
            }
        }
        // Blends from the present fov and not a captured one, so it runs ahead of t: from 60 to
        // 30, t = 0.5 gives 45, and t = 0.75 on the next frame gives 33.75.
        if (_camera!.FieldOfView != _targetCameraFov) _camera.FieldOfView = _Lerp(_camera.FieldOfView, _targetCameraFov, t);

        if (t >= 1f)
        {
            // All state is reset and the callback taken out before it is invoked, because the
            // callback may start the next switch, as the boss cycle does; resetting afterwards
            // would wipe that switch out.
            _cameraChangingStartTime = 0;
            _changeCamera = false;
            _useDoChangeSmooth = true;
            var done = _delegateOnChangeComplete;
            _delegateOnChangeComplete = null;
            done?.Invoke();
        }
    }

    private void _StartSwitch(bool useRealTime, Action? onComplete)
    {
        _usingRealTime = useRealTime;
        _Capture();
        _changeCamera = true;
        _cameraChangingStartTime = useRealTime ? (float)Time.RealSinceStartup : Time.Now;
        _delegateOnChangeComplete = onComplete;
    }

    private void _Capture()
    {
        _lastCameraSetting = _currentCameraSetting;
        // Reads the placement as it stands, so a switch begun during another starts from the pose
        // on screen. The distance is the last wanted one.
        _lastCameraRot = _cameraTransform?.LocalRotation ?? Quaternion.Identity;
        _lastCameraPos = _cameraTransform?.Position ?? Vector3.Zero;
        _lastCameraDistance = _targetCameraDistance;
    }

    private Vector2 _RandomInsideUnitCircle()
    {
        double angle = _shakeRandom.NextDouble() * Math.PI * 2;
        // The square root spreads points evenly over the disc: a draw of 0.25 gives radius 0.5,
        // and that inner circle holds a quarter of the area.
        double radius = Math.Sqrt(_shakeRandom.NextDouble());
        return new Vector2((float)(Math.Cos(angle) * radius), (float)(Math.Sin(angle) * radius));
    }

    private static string _SlotName(CameraSlotType slot) => Enum.IsDefined(slot) ? slot.ToString() : ((int)slot).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static float _Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    // ---- smoothing and interpolation ----

    /// <summary>One critically damped smoothing step without a speed limit; it never passes the target.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        // The floor keeps a smoothing time of 0 from dividing by zero; such a time practically
        // jumps to the target.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float w = 2f / smoothTime;
        float x = w * deltaTime;
        float e = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float c = current - target;
        float tmp = (velocity + w * c) * deltaTime;
        velocity = (velocity - w * tmp) * e;
        float result = target + (c + tmp) * e;
        // True when the step has passed the target from either side: from 0 towards 10, a result
        // of 10.1 is cut to 10 and the velocity cleared so that it does not swing back.
        if ((target - current > 0) == (result > target))
        {
            result = target;
            velocity = 0;
        }
        return result;
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        var result = new Vector3(
            SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime),
            SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime),
            SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime));
        velocity = new Vector3(vx, vy, vz);
        return result;
    }

    /// <summary>Along the arc between the two directions, the length going linearly.</summary>
    public static Vector3 VectorSlerp(Vector3 a, Vector3 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float la = a.Length(), lb = b.Length();
        // A vector of no length has no direction to turn from, so the blend goes straight.
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        var da = a / la;
        var db = b / lb;
        float dot = Math.Clamp(Vector3.Dot(da, db), -1f, 1f);
        float theta = MathF.Acos(dot) * t;
        Vector3 dir;
        // Nearly parallel directions leave too small a perpendicular part to normalize reliably,
        // and a straight blend is as good there.
        if (dot > 0.9995f) dir = Vector3.Normalize(Vector3.Lerp(da, db, t));
        else
        {
            var rel = db - da * dot;
            // Opposite directions leave no perpendicular part, so an axis is picked to turn
            // through. The test on X avoids crossing da with an axis nearly parallel to it.
            if (rel.LengthSquared() < 1e-12f) rel = MathF.Abs(da.X) < 0.9f ? Vector3.Cross(da, Vector3.UnitX) : Vector3.Cross(da, Vector3.UnitY);
            rel = Vector3.Normalize(rel);
            dir = da * MathF.Cos(theta) + rel * MathF.Sin(theta);
        }
        // From (0, 0, 2) to (4, 0, 0) at t = 0.5 the direction has turned 45 degrees and the
        // length is 3, giving about (2.12, 0, 2.12).
        return dir * (la + (lb - la) * t);
    }
}
