/*
 * Keeps a unit standing with an idle clip, and brings a copy driven by another client to the pose
 * it last received. Entry picks a clip; each update first runs the follow step and considers a new
 * clip only when no follow is active. For sending, the change check compares the current pose with
 * the one stored by the last write. For receiving, a record either places the unit at once or sets
 * _syncProcess, which holds until the walk arrives, a later record places the unit, or the state
 * is entered again.
 */
using System.Numerics;
using Engine;
using Engine.Randomness;
using Game.App;
using Game.Battle.AI.Contact;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.Realtime;

namespace Game.Battle.Avatar.States;

/// <summary>Stands and plays the idle clip; on a copy of a unit another client drives, walks it to the received position.</summary>
public sealed class AvatarUnitStateIdle : AvatarUnitStateBase
{
    public const float SPECIAL_IDLE_PLAY_INTERVAL_TIME = 3.0f;
    /// <summary>
    /// At 1.5 times its own move speed, a lagging copy gains on a sender that moves at the plain
    /// speed.
    /// </summary>
    private const float FOLLOW_SPEED_FACTOR = 1.5f;

    private float _lastPlayAnimationTime;
    /// <summary>
    /// This and the rotation below have meaning only while _syncProcess is true.
    /// </summary>
    private Vector3 _receivedPosition;
    private Quaternion _receivedRotation = Quaternion.Identity;
    private bool _syncProcess;
    private ZephraPosition _lastSendPosition;
    private ZephraRotation _lastSendRotation;
    private float _lastSendTime;
    private Game.Battle.Skill.Status.Kinds.StatusEffectChangeAnimation? _changeAnimationStatusEffect;

    /// <summary>The draw that picks the special idle; the local random numbers, replaceable for a fixed draw.</summary>
    [Seam("battle/avatar", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<float> randomValue { get; set; } = static () => LocalRandom.Shared.Value;

    public AvatarUnitStateIdle(AvatarUnitPilot pilot) => InitializeState(pilot, AvatarUnitStateType.IDLE, AvatarUnitStatePriority.IDLE);

    public bool syncProcess => _syncProcess;
    public float lastPlayAnimationTime => _lastPlayAnimationTime;

    // the way back to standing must stay open on every unit, a copy of another client's included
    public override bool CanChange() => true;

    protected override bool _OnEnterState(InGameDataPacket? data)
    {
        _changeAnimationStatusEffect = null;
        _PlayIdleAnimation();
        // A follow left unfinished by an earlier stay is dropped, so entry begins as a plain
        // stand.
        _syncProcess = false;
        return true;
    }

    private void _PlayIdleAnimation()
    {
        _lastPlayAnimationTime = Time.Now;
        // A status effect that names its own idle clip wins, and the random draw below is then
        // skipped.
        if (_FindChangeAnimation(ref _changeAnimationStatusEffect) is { idleAnimationName.Length: > 0 } change)
        {
            masterPilot?.PlayAnimation(change.idleAnimationName, 1f, true, 0.2f, null, 1f, false);
            return;
        }
        var body = masterAvatarUnit?.currentCharacter;
        var rate = GameData.instance.globalValueRecord?.specialIdleMotionRate ?? 0f;
        string name = LegacyAnimationController.AnimationName.IDLE002;
        // With a rate of 0.2, a draw of 0.15 or exactly 0.2 picks the special clip, provided the
        // character has it; a missing record counts as rate 0.
        if (randomValue() <= rate && body?.legacyAnimationController?.HasAnimation(LegacyAnimationController.AnimationName.IDLE002_1) == true)
            name = LegacyAnimationController.AnimationName.IDLE002_1;
        masterPilot?.PlayAnimation(name, 1f, true, 0.2f, null, 1f, false);
    }

    protected override void _OnUpdateState()
    {
        _FollowReceivedPosition();
        if (_syncProcess) return;
        var pilot = masterPilot;
        var state = pilot?.GetCurrentAnimationState();
        // Until the clip has played through once, only the end of a clip-changing status effect
        // may replace it.
        if (state == null || state.NormalizedTime < 1f)
        {
            if (_ChangeAnimationEnded(ref _changeAnimationStatusEffect)) _PlayIdleAnimation();
            return;
        }
        // The special clip gives way as soon as it has played once. Another clip started at 10.0
        // is drawn again from 13.0 on, or later if its first pass takes longer.
        if (pilot!.GetCurrentAnimationName() == LegacyAnimationController.AnimationName.IDLE002_1
            || Time.Reached(_lastPlayAnimationTime + SPECIAL_IDLE_PLAY_INTERVAL_TIME))
            _PlayIdleAnimation();
    }

    private void _FollowReceivedPosition()
    {
        var unit = masterAvatarUnit;
        // a received thrust moves the unit itself; following the old position would pull against it
        if (!_syncProcess || unit == null || unit.actionController?.isThrustRunning == true) return;
        float speed = unit.GetMoveSpeed() * FOLLOW_SPEED_FACTOR;
        var position = unit.GetPosition();
        // The unit's own height is kept, so a height difference neither delays arrival nor steers
        // the walk.
        var target = new Vector3(_receivedPosition.X, position.Y, _receivedPosition.Z);
        // Speed 4 gives 6 here, so at a delta of 0.02 the last 0.12 is covered by placing the
        // unit. This prevents overshoot and keeps a zero vector out of the Normalize below.
        if (Vector3.Distance(position, target) <= speed * Time.Delta)
        {
            unit.SetPosition(target);
            unit.SetRotation(_receivedRotation);
            masterPilot?.PlayAnimation(LegacyAnimationController.AnimationName.IDLE002, 1f, true, 0.2f, null, 1f, false);
            _syncProcess = false;
            return;
        }
        unit.avatarMovement?.UpdateMove(Vector3.Normalize(target - position), speed);
    }

    // an idle AI decides at every physics step instead of waiting out its cool-down
    protected override void _OnFixedUpdateState() => masterAvatarUnit?.PokeAI();

    protected override void _OnWriteToZephraServer(BinaryWriter writer)
    {
        var unit = masterAvatarUnit;
        // Stored in the types that are sent, because the change check builds the same types from
        // the current pose and compares them.
        _lastSendPosition = new ZephraPosition(unit?.GetPosition() ?? Vector3.Zero);
        _lastSendRotation = new ZephraRotation(unit?.GetRotation() ?? Quaternion.Identity);
        _lastSendPosition.Write(writer, false);
        _lastSendRotation.Write(writer);
        _lastSendTime = (float)Time.RealSinceStartup;
    }

    protected override bool _OnIsChangedZephraSyncData()
    {
        var unit = masterAvatarUnit;
        // a thrust sends its own record; the places it passes through are not the unit's standing place
        if (unit == null || unit.actionController?.isThrustRunning == true) return false;
        // Both sides use real time since startup; mixing in Time.Now would compare two different
        // clocks.
        if ((float)Time.RealSinceStartup < _lastSendTime + ZephraNetworkManager.instance.syncMinInterval) return false;
        return !new ZephraPosition(unit.GetPosition()).Equals(_lastSendPosition) || !new ZephraRotation(unit.GetRotation()).Equals(_lastSendRotation);
    }

    protected override void _OnReadFromZephraServer(BinaryReader reader, bool isEnter)
    {
        // Position, then rotation: the order in which _OnWriteToZephraServer writes them.
        var p = new ZephraPosition();
        p.Read(reader, false);
        var r = new ZephraRotation();
        r.Read(reader);
        var unit = masterAvatarUnit;
        var position = p.GetVector3();
        float speed = (unit?.GetMoveSpeed() ?? 1f) * FOLLOW_SPEED_FACTOR;
        float distance = unit == null ? 0f : Vector3.Distance(unit.GetPosition(), position);
        bool pvp = LevelModeTypeUtil.IsPVPMode(LevelManager.instance.lastSelectedLevelModeType);
        // A gap within one step is closed at once, and so is a very large one outside PVP.
        // Anything between is walked, and in PVP a large gap is walked too. Without a unit the
        // distance is 0, which leads here and moves nothing.
        if (distance <= speed * Time.Delta || (distance >= ZephraNetworkManager.FORCE_SYNC_POSITION_CONDITION_DISTANCE && !pvp))
        {
            unit?.SetPosition(position);
            unit?.SetRotation(r.GetQuaternion());
            _syncProcess = false;
            if (isEnter) _PlayIdleAnimation();
        }
        else
        {
            _receivedPosition = position;
            _receivedRotation = r.GetQuaternion();
            _syncProcess = true;
            _PlayMoveAnimation(ref _changeAnimationStatusEffect);
        }
        // A received record keeps the state open, even if it had been marked complete.
        completion = false;
    }
}
