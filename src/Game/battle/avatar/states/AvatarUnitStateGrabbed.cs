/*
 * Entry takes the caster, the grab impact and a socket index from the data, and the late update
 * then pulls the body onto that socket while GrabGround moves the unit. Release has two steps:
 * RequestStop ends the pull and starts the end animation, then _requestStop makes a late update
 * call Stop, which completes the state. _OnExitState repeats the putting down and the delayed
 * death for exits that skip those steps. Records carry only the name of the held animation, not
 * the pull.
 */
using System.Numerics;
using Engine;
using Game.Battle.AI.Contact;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Battle.Skill.Grab;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.Data.Tables;
using Game.Realtime;

namespace Game.Battle.Avatar.States;

/// <summary>
/// Held by another unit's grab: each late frame the grabbed character's socket is drawn onto the grabbing
/// character's socket while the unit itself stays on walkable ground below; when the grab ends the unit is put
/// down, plays an optional end animation and lets go. A unit killed while held dies when released.
/// </summary>
public sealed class AvatarUnitStateGrabbed : AvatarUnitStateBase
{
    private Character? _caster;
    private SkillGrabImpact? _grabImpact;
    /// <summary>
    /// Seconds left of the slide onto the caster's socket; it keeps falling below zero, which means
    /// fully attached.
    /// </summary>
    private float _attachReaminTime;
    private Placement? _casterGrabPivotTransform;
    private Placement? _characterAttachedTransform;
    private Placement? _characterRootTransform;
    private Vector3 _localPositionOffset;
    /// <summary>
    /// Ends the pull at once, while _requestStop asks the next late update to finish the state;
    /// between the two the end animation plays.
    /// </summary>
    private bool _stopRequested;
    private bool _requestStop;
    private string _targetAnimationName = string.Empty;
    // one delegate for every release, so letting go allocates nothing
    private readonly LegacyAnimationController.AnimationCallBack _onEndAnimation;

    public AvatarUnitStateGrabbed(AvatarUnitPilot pilot)
    {
        _localPositionOffset = Vector3.Zero;
        _onEndAnimation = _ => _requestStop = true;
        InitializeState(pilot, AvatarUnitStateType.GRABBED, AvatarUnitStatePriority.GRABBED);
        // Must follow InitializeState, which resets it to false; it lets a new grab replace the
        // current one.
        stateOverWrite = true;
    }

    /// <summary>The grabbing character.</summary>
    public Character? caster => _caster;
    public SkillGrabImpact? grabImpact => _grabImpact;
    public string targetAnimationName => _targetAnimationName;
    public bool stopRequested => _stopRequested;

    // a grab lands on remote units too: each client puts its own units into the state
    public override bool CanChange() => true;

    protected override bool _OnEnterState(InGameDataPacket? data)
    {
        if (data == null) return false;
        _targetAnimationName = string.Empty;
        _caster = data.ReadObject() as Character;
        _grabImpact = data.ReadObject() as SkillGrabImpact;
        int sourceSocketIndex = data.ReadInt();
        // Cleared because the state can re-enter itself: a grab that does not pivot on the caster
        // must not keep pulling with the placements of the one before.
        _casterGrabPivotTransform = _characterAttachedTransform = _characterRootTransform = null;
        if (_grabImpact != null && _caster != null)
        {
            if (_grabImpact.PivotTargetType == FormulaTargetType.CASTER)
            {
                _attachReaminTime = _grabImpact.AttachDuration;
                _casterGrabPivotTransform = _caster.GetSocket(sourceSocketIndex)?.Placement ?? _caster.GetSceneObject()?.Placement;
                var body = masterAvatarUnit?.currentCharacter;
                _characterRootTransform = body?.GetSceneObject()?.Placement;
                _characterAttachedTransform = body?.GetSocket(_grabImpact.TargetSocketIndex)?.Placement ?? _characterRootTransform;
                _localPositionOffset = new Vector3(_grabImpact.OffsetX, _grabImpact.OffsetY, _grabImpact.OffsetZ);
            }
            _targetAnimationName = _grabImpact.TargetAnimationName ?? string.Empty;
            _PlayTargetAnimation();
        }
        // A stop left over from the previous grab would otherwise end this one in its first late
        // update.
        _stopRequested = false;
        _requestStop = false;
        return true;
    }

    private void _PlayTargetAnimation()
    {
        if (_targetAnimationName.Length == 0) masterPilot?.StopAnimation();
        else masterPilot?.PlayAnimation(_targetAnimationName, 1f, true, 0.1f, null, 1f, false);
    }

    protected override void _OnLateUpdateState()
    {
        _attachReaminTime -= Time.FixedStep;
        var impact = _grabImpact;
        if (!_stopRequested && impact != null && impact.PivotTargetType == FormulaTargetType.CASTER
            && _casterGrabPivotTransform is { } pivot && pivot.Object.IsAlive)
        {
            var root = _characterRootTransform;
            // Turned before the attached position is read below, because turning the root can move
            // the socket that hangs on it.
            if (impact.ApplySourceSocketRotation && root != null) root.Rotation = pivot.Rotation;
            var goal = pivot.Position + Vector3.Transform(_localPositionOffset, pivot.Rotation);
            // Without a live attached placement the goal stands in for it, so the shift below
            // cancels out and the root stays where it is.
            var attached = _characterAttachedTransform is { } a && a.Object.IsAlive ? a.Position : goal;
            // With an AttachDuration of 0.4 and 0.1 left, the goal lies 75% of the way from the
            // socket's present position to the pivot. A duration of zero skips the division and
            // attaches at once.
            if (_attachReaminTime > 0f && impact.AttachDuration > 0f) goal = Vector3.Lerp(attached, goal, 1f - _attachReaminTime / impact.AttachDuration);
            if (root != null)
            {
                // Shifts the root so that the socket, not the root, meets the goal: with the goal
                // at height 2, the socket at 1.2 and the root at 0, the root goes to 0.8.
                var rootGoal = goal + (root.Position - attached);
                _UpdateAvatarPosition(rootGoal, false);
                // Written after the unit has moved, so the body hangs at rootGoal wherever the
                // ground move left the unit.
                if (masterAvatarUnit != null) root.Position = rootGoal;
            }
        }
        if (_requestStop) Stop();
    }

    private void _UpdateAvatarPosition(Vector3 characterRootDestPosition, bool walkableTest)
    {
        var unit = masterAvatarUnit;
        if (unit == null)
        {
            _requestStop = true;
            return;
        }
        if (_characterRootTransform == null) return;
        GrabGround.MoveOnGround(unit, characterRootDestPosition, walkableTest);
    }

    /// <summary>Puts the unit where its character hangs and the character back on the unit.</summary>
    private void _PutDown()
    {
        if (_characterRootTransform is not { } root || !root.Object.IsAlive) return;
        // The unit moves first because the target is the body's world position, which the local
        // reset below would lose.
        _UpdateAvatarPosition(root.Position, true);
        root.LocalPosition = Vector3.Zero;
        root.LocalRotation = Quaternion.Identity;
    }

    /// <summary>The grab ended: the unit comes down and, after its end animation, lets go.</summary>
    public void RequestStop()
    {
        _stopRequested = true;
        _PutDown();
        var unit = masterAvatarUnit;
        string end = _grabImpact?.TargetEndAnimationName ?? string.Empty;
        if (unit != null && unit.deathStateType == AvatarDeathStateType.ALIVE && end.Length > 0)
        {
            // If the clip does not start, its callback cannot be relied on to end the state, so
            // the stop is requested directly.
            if (masterPilot?.PlayAnimation(end, 1f, true, 0.1f, _onEndAnimation, 1f, false) != true) _requestStop = true;
        }
        else _requestStop = true;
        // Gives up the state's priority while the end animation may still be playing; the base
        // restores it on the next entry or exit.
        statePriority = 0;
    }

    public void Stop()
    {
        if (masterAvatarUnit is { deathStateType: AvatarDeathStateType.WAITING_FOR_DIE } unit) unit.Die(true);
        completion = true;
    }

    protected override void _OnExitState()
    {
        _PutDown();
        if (masterAvatarUnit is { deathStateType: AvatarDeathStateType.WAITING_FOR_DIE } unit) unit.Die(true);
    }

    protected override void _OnWriteToZephraServer(BinaryWriter writer)
    {
        writer.Write(_targetAnimationName.Length > 0);
        if (_targetAnimationName.Length > 0) writer.Write(_targetAnimationName);
    }

    protected override void _OnReadFromZephraServer(BinaryReader reader, bool isEnter)
    {
        // The name is read even when it is not used, so that the reader moves past it; only an
        // entering record changes the animation.
        string name = reader.ReadBoolean() ? reader.ReadString() : string.Empty;
        if (!isEnter) return;
        _targetAnimationName = name;
        _PlayTargetAnimation();
    }
}
