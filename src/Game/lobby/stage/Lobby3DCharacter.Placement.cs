/*
 * Holds the camera points and placement of a standing hero, and moves and turns the hero over
 * time. When a new main model is set up, _SetupCameraPoint and _SetupCharacterAdjustmentData
 * replace the old skin's data, and the second applies the current adjustment type again.
 * ApplyCharacterAdjustment, Rotate and RotateTowardCamera record start and target values, and
 * OnUpdate blends between them by the eased progress from _Eval. Team adjustments turn the model
 * inside its standing position, while the others turn the standing position itself, which is also
 * what the rotation requests turn.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.Data.Tables;
namespace Game.Lobby.Stage;

public sealed partial class Lobby3DCharacter
{
    public sealed class CameraPoint : IComparable<CameraPoint>
    {
        public LobbyCameraPointType type = LobbyCameraPointType.CHARACTER_INFO;
        /// <summary>
        /// Place along the camera path, clamped to 0..1 when it comes from skin data.
        /// </summary>
        public float ratioOfCameraPath = 0.5f;
        public SceneObject? lookAtTarget;
        public float adjustLookAtPositionX, adjustLookAtPositionY, adjustCameraPositionX, adjustCameraPositionY;
        public float fieldOfView = 45f;

        /// <summary>
        /// Orders by path ratio alone, with null before any point; two points with equal ratios
        /// compare as 0 even if their types differ.
        /// </summary>
        public int CompareTo(CameraPoint? value) => value == null ? 1 : ratioOfCameraPath < value.ratioOfCameraPath ? -1 : ratioOfCameraPath > value.ratioOfCameraPath ? 1 : 0;

        /// <summary>The aimed node's world height; the standing position's when the node is gone.</summary>
        public float LookAtHeight(Vector3 fallback) => lookAtTarget is { IsAlive: true } t ? t.Placement.Position.Y : fallback.Y;
    }

    public sealed class CharacterAdjustment
    {
        public LobbyCharacterAdjustmentType type = LobbyCharacterAdjustmentType.NONE;
        /// <summary>
        /// The meaning of positionY depends on the type: depth (Z) for team adjustments, height (Y)
        /// for the others.
        /// </summary>
        public float scale = 1f, positionX, positionY, rotationYaw;
    }

    /// <summary>
    /// One shared instance used for types without data: scale 1, no shift, no yaw. Changing its
    /// fields would change the fallback of all heroes.
    /// </summary>
    public static readonly CharacterAdjustment DEFAULT_ADJUSTMENT_SETTING = new();
    public const int LOBBY_HERO_CAMERA_MOVE = 60;

    // set in the scene
    public float adjustCameraPositionX;
    public float characterAdjustmentApplyTime = 0.3f;
    /// <summary>
    /// Upper bound in seconds of the random start delay; 0 starts the move at once.
    /// </summary>
    public float characterAdjustmentApplyDelay;

    public readonly List<CameraPoint> selectedCharacterCameraPoints = new();
    private readonly Dictionary<LobbyCameraPointType, CameraPoint> _specialCameraPoints = new();
    /// <summary>
    /// -1 while no points are set up; an index outside the list makes GetDefaultCameraPoint return
    /// the last point.
    /// </summary>
    public int defaultCameraPointIndex = -1;
    public float minDistanceFromTarget = 1f, maxDistanceFromTarget = 3f;

    private readonly Dictionary<LobbyCharacterAdjustmentType, CharacterAdjustment> _characterAdjustmentDatas = new();
    private LobbyCharacterAdjustmentType _currentAdjustmentType = LobbyCharacterAdjustmentType.NONE;
    private bool _transitionAdjustment;
    private float _transitionDuringSeconds, _transitionStartTime;
    private Curve? _usingTransitionCurve;
    private Vector3 _startAdjustmentPosition, _targetAdjustmentPosition;
    private Quaternion _startAdjustmentYawRot = Quaternion.Identity, _targetAdjustmentYawRot = Quaternion.Identity;
    private float _startAdjustmentScale = 1f, _targetAdjustmentScale = 1f;

    /// <summary>
    /// The facing taken in OnCreate, to which ResetRotation and RotateTowardCamera(false) return.
    /// </summary>
    private Quaternion _orgRotation = Quaternion.Identity;
    private bool _updateRotation;
    private Quaternion _startRotation = Quaternion.Identity, _targetRotation = Quaternion.Identity;
    /// <summary>
    /// The yaw in degrees that successive Rotate calls add up on, kept apart from the rotation
    /// shown at the moment.
    /// </summary>
    private float _targetAngle, _rotationStartTime, _rotationDuringSeconds;

    /// <summary>Draws the start delay of a placement move; tests seed it.</summary>
    public static Random placementRandom = new();

    public LobbyCharacterAdjustmentType currentAdjustmentType => _currentAdjustmentType;
    public bool isTransitionAdjustment => _transitionAdjustment;
    public float transitionStartTime => _transitionStartTime;
    public float targetAngle => _targetAngle;
    public bool IsRotating() => _updateRotation;
    public Quaternion targetRotation => _targetRotation;

    /// <summary>
    /// A range test on enum values, so it depends on the declared order: whatever lies from
    /// TEAM_SLOT_1 to UNAPPLIED counts as a team type.
    /// </summary>
    private static bool _IsTeamAdjustType(LobbyCharacterAdjustmentType t) => t >= LobbyCharacterAdjustmentType.TEAM_SLOT_1 && t <= LobbyCharacterAdjustmentType.UNAPPLIED;

    public CameraPoint? GetDefaultCameraPoint()
    {
        var l = selectedCharacterCameraPoints;
        if (l.Count == 0) return null;
        return defaultCameraPointIndex >= 0 && defaultCameraPointIndex < l.Count ? l[defaultCameraPointIndex] : l[^1];
    }

    /// <summary>
    /// Returns the first point in list order at or beyond the ratio, else the last, so the points
    /// need ascending ratios. With 0.2, 0.5 and 0.9, a ratio of 0.6 gives the 0.9 point and 1.0
    /// gives the last one.
    /// </summary>
    public CameraPoint? GetSuitableCameraPoint(float ratio)
    {
        var l = selectedCharacterCameraPoints;
        foreach (var p in l) if (p.ratioOfCameraPath >= ratio) return p;
        return l.Count > 0 ? l[^1] : null;
    }

    public CameraPoint? GetSpecialCameraPoint(LobbyCameraPointType type) => _specialCameraPoints.TryGetValue(type, out var p) ? p : null;

    private void _CleanUpCameraPoint()
    {
        selectedCharacterCameraPoints.Clear();
        _specialCameraPoints.Clear();
        defaultCameraPointIndex = -1;
        minDistanceFromTarget = maxDistanceFromTarget = 0f;
    }

    /// <summary>Builds the camera points from a skin's lobby data; a skin without a standard point gets the default one at its head.</summary>
    public void _SetupCameraPoint(HeroSkinLobbyCharacterInfo? info)
    {
        _CleanUpCameraPoint();
        var character = _mainModel.character;
        var root = character?.null2Transform ?? _mainModel.model;
        if (info?.cameraPoints != null)
        {
            minDistanceFromTarget = info.minDistance;
            maxDistanceFromTarget = info.maxDistance;
            foreach (var e in info.cameraPoints)
            {
                if (e == null) continue;
                var aim = root;
                // The aim is searched by name from the root down; an empty or unknown name aims at
                // the root, so a wrong name in the data does not lose the point.
                if (!string.IsNullOrEmpty(e.lookAtTarget) && root != null)
                    aim = (root.Name == e.lookAtTarget ? root : root.FindChild(e.lookAtTarget)) ?? root;
                var p = new CameraPoint
                {
                    type = e.type, ratioOfCameraPath = Math.Clamp(e.ratioOnCameraPath, 0f, 1f), lookAtTarget = aim,
                    adjustLookAtPositionX = e.adjustLookAtPositionX, adjustLookAtPositionY = e.adjustLookAtPositionY,
                    adjustCameraPositionX = e.adjustCameraPositionX, adjustCameraPositionY = e.adjustCameraPositionY,
                    fieldOfView = e.fov,
                };
                // Standard points form a list to browse along the path; the others are looked up
                // by type, where a later entry of the same type replaces an earlier one.
                if (p.type == LobbyCameraPointType.CHARACTER_INFO) selectedCharacterCameraPoints.Add(p);
                else _specialCameraPoints[p.type] = p;
            }
        }
        if (selectedCharacterCameraPoints.Count == 0)
        {
            // a skin whose entries are all special (or that has none) still needs a standard framing: the default
            // point at the head, so the camera never frames nothing
            if (info?.cameraPoints is { Count: > 0 })
                EngineLog.Warning("Lobby3DCharacter: skin " + _mainModel.modelResourceID + " has no standard camera point; framed by the default point");
            // Default distances are needed just when there is no point data; an empty or
            // all-special list keeps the skin's own distances set above.
            if (info?.cameraPoints == null) { minDistanceFromTarget = 1f; maxDistanceFromTarget = 3f; }
            // Aims at the head, or at the root when there is no head; the remaining values are the
            // field defaults, such as ratio 0.5 and field of view 45.
            selectedCharacterCameraPoints.Add(new CameraPoint { lookAtTarget = character?.headTransform ?? root });
            defaultCameraPointIndex = 0;
            return;
        }
        // At least one standard point exists here, so info cannot be null and the upper bound is
        // not negative. An index of 5 with three points becomes 2.
        defaultCameraPointIndex = Math.Clamp(info!.defaultCameraPoint, 0, selectedCharacterCameraPoints.Count - 1);
    }

    private void _CleanUpCharacterAdjustmentData() => _characterAdjustmentDatas.Clear();

    public void _SetupCharacterAdjustmentData(HeroSkinLobbyCharacterInfo? info)
    {
        _characterAdjustmentDatas.Clear();
        if (info?.characterAdjustments != null)
            foreach (var e in info.characterAdjustments)
                if (e != null)
                    _characterAdjustmentDatas[e.type] = new CharacterAdjustment { type = e.type, scale = e.scale, positionX = e.positionX, positionY = e.positionY, rotationYaw = e.rotationY };
        var curve = GameData.instance.GetCurveData(LOBBY_HERO_CAMERA_MOVE)?.curve;
        // A missing table curve keeps the one already held; with none at all, _Eval stays linear.
        if (curve != null) _usingTransitionCurve = curve;
        // The type outlives a model change, so the new model takes its own values for that type at
        // once, without a blend from the old hero's pose.
        ApplyCharacterAdjustment(_currentAdjustmentType, true);
    }

    /// <summary>
    /// The camera's horizontal axis, flattened to the ground and turned back by the yaw. The
    /// standing position carries that yaw, so its rotation cancels the turn and the hero shifts
    /// along the camera's horizontal whichever way it faces. A nearly vertical axis would not
    /// normalize, hence the X axis instead.
    /// </summary>
    private Vector3 _SideDirection(float yaw)
    {
        var right = Lobby3DCharacterManager.instance.lobbyCameraController?.horizontal ?? Vector3.UnitX;
        right.Y = 0;
        right = right.LengthSquared() < 1e-8f ? Vector3.UnitX : Vector3.Normalize(right);
        return Vector3.Transform(right, MathConventions.FromEuler(0, -yaw, 0));
    }

    public void ApplyCharacterAdjustment(LobbyCharacterAdjustmentType type, bool applyImmediatly)
    {
        if (type == LobbyCharacterAdjustmentType.NONE) return;
        var previous = _currentAdjustmentType;
        // Stored before the model check, so a type requested while no model is loaded is applied
        // once one is set up.
        _currentAdjustmentType = type;
        var t = _mainModel.modelTransform;
        if (t == null) return;
        var a = _characterAdjustmentDatas.TryGetValue(type, out var found) ? found : DEFAULT_ADJUSTMENT_SETTING;
        bool team = _IsTeamAdjustType(type);
        var yawRot = MathConventions.FromEuler(0, a.rotationYaw, 0);
        // A blend needs a change of type; asking again for the current type during a blend falls
        // through and snaps to the target.
        if (characterAdjustmentApplyTime > 0f && type != previous && !applyImmediatly)
        {
            _transitionAdjustment = true;
            _transitionDuringSeconds = characterAdjustmentApplyTime;
            // Until this time _Eval clamps progress to 0, so the hero holds the start pose
            // recorded below. With a maximum delay of 0.5 and a draw of 0.4, the move starts 0.2
            // seconds from now.
            _transitionStartTime = Time.Now + (float)placementRandom.NextDouble() * characterAdjustmentApplyDelay;
            _startAdjustmentPosition = t.LocalPosition;
            _targetAdjustmentPosition = team ? new Vector3(a.positionX, 0, a.positionY) : new Vector3(0, a.positionY, 0) + _SideDirection(a.rotationYaw) * a.positionX;
            // Must name the same transform that OnUpdate later turns for this type, or the blend
            // would start with a jump.
            _startAdjustmentYawRot = team ? t.LocalRotation : _cachedTransform.Rotation;
            _targetAdjustmentYawRot = yawRot;
            _startAdjustmentScale = t.LocalScale.X;
            _targetAdjustmentScale = a.scale;
            return;
        }
        // Drops a running blend, which would otherwise overwrite the pose set below on the next
        // update.
        _transitionAdjustment = false;
        _transitionDuringSeconds = _transitionStartTime = 0f;
        if (team)
        {
            t.LocalScale = new Vector3(a.scale);
            t.LocalRotation = yawRot;
            t.LocalPosition = new Vector3(a.positionX, 0, a.positionY);
        }
        else
        {
            _cachedTransform.Rotation = yawRot;
            t.LocalPosition = new Vector3(0, a.positionY, 0) + _SideDirection(a.rotationYaw) * a.positionX;
            t.LocalScale = new Vector3(a.scale);
        }
    }

    public void Rotate(float yaw, float durationSeconds, float delay)
    {
        _updateRotation = true;
        // Counts from the last requested angle, not the one shown, so quick repeated calls add up.
        // A positive yaw lowers the angle, and the remainder keeps its sign: 30 less 60 gives -30,
        // and -350 less 20 gives -10.
        _targetAngle = (_targetAngle - yaw) % 360f;
        _startRotation = _cachedTransform.Rotation;
        _targetRotation = MathConventions.FromEuler(0, _targetAngle, 0);
        _rotationDuringSeconds = durationSeconds;
        _rotationStartTime = Time.Now + delay;
    }

    /// <summary>
    /// Leaves _targetAngle untouched, so a later Rotate counts from the last yaw and not from the
    /// pose facing the camera.
    /// </summary>
    public void RotateTowardCamera(bool flag)
    {
        _updateRotation = true;
        _startRotation = _cachedTransform.Rotation;
        var cam = Lobby3DCharacterManager.instance.lobbyCameraController;
        // the hero faces the camera along its whole line of sight: a camera looking down tips the hero back to it
        _targetRotation = flag && cam != null ? MathConventions.LookRotation(-cam.lookAt, Vector3.UnitY) : _orgRotation;
        _rotationDuringSeconds = 0.3f;
        _rotationStartTime = Time.Now;
    }

    public void ResetRotation()
    {
        // Allows a call before OnCreate has stored the transform.
        if (_cachedTransform == null) return;
        _cachedTransform.Rotation = _orgRotation;
        _updateRotation = false;
        // Brings the angle back in line with the restored facing, so the next Rotate counts from
        // there.
        _targetAngle = MathConventions.Wrap360(MathConventions.ToEuler(_orgRotation).Y);
        _startRotation = _targetRotation = Quaternion.Identity;
        _rotationStartTime = _rotationDuringSeconds = 0f;
    }

    /// <summary>
    /// Linear progress clamped to 0..1, then eased by the curve if there is one. Start 10, duration
    /// 0.3 and time 10.15 give 0.5 before easing. A duration of 0 counts as finished, even ahead of
    /// the start time.
    /// </summary>
    private float _Eval(float start, float duration)
    {
        float t = duration <= 0f ? 1f : Math.Clamp((Time.Now - start) / duration, 0f, 1f);
        return _usingTransitionCurve != null ? _usingTransitionCurve.Evaluate(t) : t;
    }

    private static bool _Approximately1(float t) => MathF.Abs(t - 1f) < 1e-5f;

    protected override void OnUpdate()
    {
        if (_updateRotation)
        {
            float t = _Eval(_rotationStartTime, _rotationDuringSeconds);
            _cachedTransform.Rotation = Quaternion.Slerp(_startRotation, _targetRotation, t);
            // The end is judged on the eased value, so the curve has to come to 1 at its end;
            // otherwise the turn stays active.
            if (_Approximately1(t)) { _updateRotation = false; _rotationStartTime = _rotationDuringSeconds = 0f; }
        }
        var m = _mainModel.modelTransform;
        // A blend without a model stays pending and does not touch the transform.
        if (_transitionAdjustment && m != null)
        {
            float t = _Eval(_transitionStartTime, _transitionDuringSeconds);
            m.LocalPosition = Vector3.Lerp(_startAdjustmentPosition, _targetAdjustmentPosition, t);
            float s = _startAdjustmentScale + (_targetAdjustmentScale - _startAdjustmentScale) * t;
            m.LocalScale = new Vector3(s);
            var r = Quaternion.Slerp(_startAdjustmentYawRot, _targetAdjustmentYawRot, t);
            // For other than team types this runs after the turn above and writes the same
            // rotation, so the adjustment wins while both are active.
            if (_IsTeamAdjustType(_currentAdjustmentType)) m.LocalRotation = r; else _cachedTransform.Rotation = r;
            if (_Approximately1(t)) { _transitionAdjustment = false; _transitionDuringSeconds = _transitionStartTime = 0f; }
        }
    }
}
