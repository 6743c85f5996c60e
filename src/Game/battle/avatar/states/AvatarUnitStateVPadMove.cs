/*
 * Moves a unit along a ground direction that comes either from the local pad or from a received
 * sync record. On the local side, entering the state or moving the pad sets the direction, each
 * update hands it to the unit's movement, and the change check compares it with what the last
 * write sent. On the receiving side, a read estimates where the sender is by now, and the updates
 * chase that moving point until they are within one step of it. Both sides share the direction
 * field, so while a chase runs the update overwrites it.
 */
using System.Numerics;
using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Realtime;

namespace Game.Battle.Avatar.States;

/// <summary>
/// Walks in the direction of the virtual pad, turned by the camera's yaw, and sends position and direction with a
/// time stamp so the other clients can predict the unit.
/// </summary>
public sealed class AvatarUnitStateVPadMove : AvatarUnitStateBase
{
    /// <summary>
    /// Speed multiplier while chasing the predicted point. The point itself advances at plain
    /// speed, so without the extra tenth a unit behind it on a straight line would not close the
    /// gap.
    /// </summary>
    private const float PREDICTION_SPEED_FACTOR = 1.1f;

    private Vector3 _direction;
    private ZephraDirection _lastSendDirection;
    private float _lastSendTime;
    /// <summary>
    /// Result of the latest move; anything but CLEAN counts as a change worth sending, even with
    /// the direction unchanged.
    /// </summary>
    private AvatarMoveResultType _lastMoveResultType;
    private Game.Battle.Skill.Status.Kinds.StatusEffectChangeAnimation? _changeAnimationStatusEffect;
    private bool _predictionProcess;
    /// <summary>
    /// The received direction is kept apart from the walked one, because during a chase the unit
    /// heads for the predicted point and takes the received direction only on arrival.
    /// </summary>
    private Vector3 _predictionPosition, _receivedDirection;

    /// <summary>
    /// The clock pad records are stamped and read against, in milliseconds: the real-time channel's synchronised
    /// one, the same on every client, so a record's age is the same wherever it is read.
    /// </summary>
    [Seam("battle/avatar", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<uint> syncTime { get; set; } = static () => Game.Realtime.Sync.NZPPBroadcastBridge.GetSyncTime();

    public AvatarUnitStateVPadMove(AvatarUnitPilot pilot)
    {
        InitializeState(pilot, AvatarUnitStateType.V_PAD_MOVE, AvatarUnitStatePriority.V_PAD_MOVE);
        stateOverWrite = true;
    }

    public Vector3 direction => _direction;
    public bool predictionProcess => _predictionProcess;
    public Vector3 predictionPosition => _predictionPosition;

    /// <summary>
    /// Drops the priority to 0 so that any state request can pass, and marks the state complete;
    /// later pad input is then ignored.
    /// </summary>
    public void _Stop()
    {
        statePriority = 0;
        completion = true;
    }

    /// <summary>
    /// Without a scene or camera the yaw is 0, so pad axes and world axes coincide.
    /// </summary>
    private static float _CameraYaw()
    {
        var t = GameScene.instance?.cameraController?.cameraTransform;
        return t == null ? 0f : MathConventions.ToEuler(t.Rotation).Y;
    }

    public static Vector3 CalculatePadToWorldDirection(Vector2 padDirection)
    {
        // Pad Y becomes world Z before the turn. Normalising discards how far the pad is pushed:
        // at yaw 0, (0, 0.5) and (0, 1) both give (0, 0, 1).
        var v = Vector3.Transform(new Vector3(padDirection.X, 0f, padDirection.Y), MathConventions.FromEuler(0f, _CameraYaw(), 0f));
        return v.LengthSquared() > 0f ? Vector3.Normalize(v) : Vector3.Zero;
    }

    /// <summary>
    /// Undoes the pad-to-world turn with the opposite yaw and drops the height; a purely vertical
    /// or zero direction gives zero.
    /// </summary>
    public static Vector2 CalculateWorldToPadDirection(Vector3 worldDirection)
    {
        var v = Vector3.Transform(worldDirection, MathConventions.FromEuler(0f, -_CameraYaw(), 0f));
        var pad = new Vector2(v.X, v.Z);
        return pad.LengthSquared() > 0f ? Vector2.Normalize(pad) : Vector2.Zero;
    }

    protected override bool _OnEnterState(InGameDataPacket? data)
    {
        if (data == null)
        {
            _Stop();
            return false;
        }
        var d = data.ReadVector2();
        // The packet's pair is used as world X and Z directly, with no camera turn here.
        _direction = new Vector3(d.X, 0f, d.Y);
        _PlayMoveAnimation(ref _changeAnimationStatusEffect);
        _predictionProcess = false;
        _lastMoveResultType = AvatarMoveResultType.CLEAN;
        return true;
    }

    protected override void _OnVirtualPadMoving(Vector2 padDirection, bool moveComplete)
    {
        if (completion) return;
        if (!moveComplete && padDirection != Vector2.Zero) _direction = CalculatePadToWorldDirection(padDirection);
        else _Stop();
    }

    protected override void _OnUpdateState()
    {
        var unit = masterAvatarUnit;
        float speed = unit?.GetMoveSpeed() ?? 1f;
        if (_predictionProcess && unit != null)
        {
            // The target keeps walking too. At speed 5 and a 0.02 s step it advances 0.1 while the
            // unit is asked to move at 5.5, which is 0.11, so the unit gains 0.01 per step.
            float step = speed * Time.Delta;
            _predictionPosition += _receivedDirection * step;
            var toPrediction = _predictionPosition - unit.GetPosition();
            // Within one step the chase ends, and this same update already moves at plain speed.
            // Otherwise the gap is longer than a step and can be normalised.
            if (toPrediction.Length() <= step)
            {
                _predictionProcess = false;
                _direction = _receivedDirection;
            }
            else _direction = Vector3.Normalize(toPrediction);
        }
        if (_ChangeAnimationEnded(ref _changeAnimationStatusEffect)) _PlayMoveAnimation(ref _changeAnimationStatusEffect);
        var movement = unit?.avatarMovement;
        if (movement == null) return;
        movement.UpdateMove(_direction, _predictionProcess ? speed * PREDICTION_SPEED_FACTOR : speed);
        _lastMoveResultType = movement.moveResultType;
    }

    protected override void _OnChangeCurrentCharacterFormula(FormulaItemType formulaType)
    {
        // Movement reads the speed anew on each update, so only the running clip has to be told.
        if (formulaType == FormulaItemType.MOVE_SPEED) masterPilot?.SetAnimationSpeed(masterAvatarUnit?.GetMoveAnimationSpeed() ?? 1f);
    }

    protected override void _OnWriteToZephraServer(BinaryWriter writer)
    {
        var unit = masterAvatarUnit;
        // The read takes stamp, position and direction in this order, with the same flags; change
        // both sides together.
        writer.Write(syncTime());
        var position = new ZephraPosition(unit?.GetPosition() ?? Vector3.Zero);
        position.Write(writer, false);
        var d = new ZephraDirection(new Vector3(_direction.X, 0f, _direction.Z));
        d.Write(writer, true);
        _lastSendDirection = d;
        _lastSendTime = (float)Time.RealSinceStartup;
        unit?.SetLastSendZephraSyncPosition(ref position);
    }

    protected override bool _OnIsChangedZephraSyncData()
    {
        if ((float)Time.RealSinceStartup < _lastSendTime + ZephraNetworkManager.instance.syncMinInterval) return false;
        var logic = LevelManager.instance.levelLogic;
        if (logic != null && logic.currentStateType is LevelLogicStateType.RESULT or LevelLogicStateType.END) return false;
        // Compares in the sent form, so a difference that form does not hold triggers no record.
        return !new ZephraDirection(new Vector3(_direction.X, 0f, _direction.Z)).Equals(_lastSendDirection) || _lastMoveResultType != AvatarMoveResultType.CLEAN;
    }

    protected override void _OnReadFromZephraServer(BinaryReader reader, bool isEnter)
    {
        uint sent = reader.ReadUInt32();
        var p = new ZephraPosition();
        p.Read(reader, false);
        var d = new ZephraDirection();
        d.Read(reader, true);
        var dir = d.GetVector3();
        _receivedDirection = new Vector3(dir.X, 0f, dir.Z);
        uint now = syncTime();
        // Stamps are unsigned, so one at or ahead of the local clock counts as no lag instead of
        // wrapping to a huge age. Sent at 1000 and read at 1150 gives 0.15 s; at speed 5 the point
        // lies 0.75 further on.
        float lag = sent < now ? (now - sent) / 1000f : 0f;
        var unit = masterAvatarUnit;
        _predictionPosition = p.GetVector3() + _receivedDirection * (unit?.GetMoveSpeed() ?? 1f) * lag;
        if (unit != null)
        {
            float distance = Vector3.Distance(unit.GetPosition(), _predictionPosition);
            bool pvp = LevelModeTypeUtil.IsPVPMode(LevelManager.instance.lastSelectedLevelModeType);
            // A zero distance must take this branch, since its direction cannot be normalised. A
            // far gap is jumped except in PVP, where the unit walks it.
            if (distance <= float.Epsilon || (distance >= ZephraNetworkManager.FORCE_SYNC_POSITION_CONDITION_DISTANCE && !pvp))
            {
                unit.SetPosition(_predictionPosition);
                _direction = _receivedDirection;
            }
            else _direction = Vector3.Normalize(_predictionPosition - unit.GetPosition());
        }
        _predictionProcess = true;
        if (isEnter)
        {
            _PlayMoveAnimation(ref _changeAnimationStatusEffect);
            completion = false;
        }
    }
}
