/*
 * Keeps a unit's table of states, decides which one is current, and ticks, pauses and synchronizes
 * it. Initialize makes the empty table, RegisterState fills it, and only then can a change
 * succeed. Local requests go through ChangeState, which may refuse them or turn them into STUN, or
 * through ChangeStateForce; states from other clients enter through ReadFromZephraServer, which
 * skips those rules. Each frame runs the current state's update, and the late update leaves a
 * completed state. Any pause flag stops ticks and ordinary changes, but neither forced nor
 * received ones.
 */
using System.Numerics;
using Engine;
using Engine.Pathfinding;
using Engine.World3D;
using Game.Battle.AI.Contact;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill.Stats;
using Game.Battle.Skill.Status;
using Game.Contracts;
using Game.Realtime;
using Game.UI.Framework;
using Game.UI.Battle;

namespace Game.Battle.Avatar.States;

/// <summary>
/// Drives a unit through its thirteen states. Every request to act arrives as a state change and is judged by
/// one rule set: pause, the state's own entry rule, an active stun, then priority and re-entry.
/// </summary>
public sealed class AvatarUnitPilot
{
    private AvatarUnitBase? _masterAvatarUnit;
    private AvatarUnitStateBase? _currentState;
    /// <summary>
    /// Several reasons can hold the unit at once; it runs only when the last flag is gone.
    /// </summary>
    private AvatarUnitPilotPauseFlags _pauseFlags;
    /// <summary>
    /// Indexed by the state type's number; null before Initialize and after UnInitialize, and a
    /// slot is null while its state is not registered.
    /// </summary>
    private AvatarUnitStateBase?[]? _stateArray;
    private Seeker? _seeker;
    /// <summary>
    /// Type and time of the last STATE write. CalculateWriteSyncMask compares against them to
    /// notice a type change and to space the writes.
    /// </summary>
    private AvatarUnitStateType _lastSendStateType;
    private float _lastSendStateTime;
    /// <summary>
    /// The last pad input is kept so that a state entered while the pad is held gets the direction
    /// at once and need not wait for the next pad event.
    /// </summary>
    private Vector2 _lastVirtualPadDirection;
    private bool _lastVirtualPadMoveCompleted;
    private ActionController? _actionController;
    private Game.Battle.Presentation.CullingObjectController? _cullObjectController;

    public AvatarUnitPilot()
    {
        _lastSendStateType = AvatarUnitStateType.NONE;
        _lastVirtualPadDirection = Vector2.Zero;
        _lastVirtualPadMoveCompleted = true;
    }

    public AvatarUnitBase? masterAvatarUnit => _masterAvatarUnit;
    public AvatarUnitStateBase? currentState => _currentState;
    public AvatarUnitStateType currentStateType => _currentState?.stateType ?? AvatarUnitStateType.NONE;
    public AvatarUnitPilotPauseFlags pauseFlags => _pauseFlags;
    public Seeker? seeker => _seeker;
    public ActionController? actionController => _actionController;
    /// <summary>Fades the scenery between this unit and the battle camera.</summary>
    public Game.Battle.Presentation.CullingObjectController? cullObjectController => _cullObjectController;
    public AvatarUnitStateType lastSendStateType => _lastSendStateType;
    public float lastSendStateTime => _lastSendStateTime;

    public void Initialize(AvatarUnitBase? avatarUnit)
    {
        _pauseFlags = AvatarUnitPilotPauseFlags.NONE;
        _masterAvatarUnit = avatarUnit;
        // Null when the unit has no scene object or that object carries no Seeker.
        _seeker = avatarUnit?.GetSceneObject()?.GetComponent<Seeker>();
        _lastSendStateTime = 0f;
        // Must exist before the first RegisterState, which silently ignores states while there is
        // no table.
        _stateArray = new AvatarUnitStateBase?[(int)AvatarUnitStateType.MAX];
        _attackState = null;
        _actionController = new ActionController();
        // Gets the pilot itself, so unit, seeker and table are set before this point.
        _actionController.Initialize(this);
        _cullObjectController = new Game.Battle.Presentation.CullingObjectController(this);
    }

    public void RegisterState(AvatarUnitStateBase? state)
    {
        // A state whose type lies beyond the table is ignored; a second state of the same type
        // replaces the first.
        if (state == null || _stateArray == null || (int)state.stateType >= _stateArray.Length) return;
        _stateArray[(int)state.stateType] = state;
        _attackState = GetState<AvatarUnitStateAttack>();
    }

    // the first attack state of the array, asked for at the end of every frame: found once a registration, not by a
    // type test of every state each frame
    private AvatarUnitStateAttack? _attackState;

    public void UnInitialize()
    {
        _cullObjectController?.UnInitialize();
        // Every registered state is released, not only the current one, and the current one is not
        // sent through ExitState.
        if (_stateArray != null)
            foreach (var s in _stateArray) s?.UnInitializeState();
        _stateArray = null;
        _attackState = null;
        _currentState = null;
    }

    /// <summary>
    /// Answers null for a type outside the table or not registered, which callers treat as a
    /// refusal.
    /// </summary>
    public AvatarUnitStateBase? GetState(AvatarUnitStateType stateType)
        => _stateArray != null && (int)stateType < _stateArray.Length ? _stateArray[(int)stateType] : null;

    public T? GetState<T>() where T : AvatarUnitStateBase
    {
        if (_stateArray == null) return null;
        foreach (var s in _stateArray) if (s is T t) return t;
        return null;
    }

    // ---- changes ----

    public bool CanChangeState(AvatarUnitStateType stateType)
    {
        // A forecast that changes nothing. It asks neither the next state's CanChange nor the
        // stun, so ChangeState can still refuse or redirect after a true here.
        if (_pauseFlags != AvatarUnitPilotPauseFlags.NONE) return false;
        var next = GetState(stateType);
        if (next == null) return false;
        var current = _currentState;
        // after a received NONE the unit stands in no state: anything that may be entered goes
        if (current == null) return true;
        if (current.stateType == stateType) return current.stateOverWrite;
        // Equal priority may take over: with a current priority of 3, a request of 3 passes and
        // one of 2 does not.
        return next.statePriority >= current.statePriority;
    }

    private bool _IsStunned()
    {
        var unit = _masterAvatarUnit;
        var formula = unit?.formula;
        // Looks at the current character's effects only; a stun on a benched character does not
        // hold the unit.
        return formula != null && formula.statusEffectMgr.ContainsActiveStatusEffectType(StatusEffectType.STUN, formula.currentStatus);
    }

    public bool ChangeState(AvatarUnitStateType stateType, InGameDataPacket? data = null)
    {
        if ((int)stateType > (int)AvatarUnitStateType.REMOTE_ATTACK || _pauseFlags != AvatarUnitPilotPauseFlags.NONE) return false;
        var next = GetState(stateType);
        if (next == null || !next.CanChange()) return false;
        // While a stun is active any other request becomes a request for STUN: ATTACK on a stunned
        // unit enters STUN, or fails if STUN may not be entered. DAMAGE, GRABBED and STUN itself
        // are exempt, so hits and grabs still work on a stunned unit.
        if (stateType is not (AvatarUnitStateType.DAMAGE or AvatarUnitStateType.GRABBED or AvatarUnitStateType.STUN) && _IsStunned())
        {
            next = GetState(AvatarUnitStateType.STUN);
            if (next == null || !next.CanChange()) return false;
        }
        // Taken before the swap, because the avoid button depends on both the state left and the
        // state entered.
        var before = currentStateType;
        var current = _currentState;
        // Compares with next and not with the requested type, since the stun may have replaced it.
        // A request redirected to STUN while already in STUN is thus judged as a re-entry.
        if (current == null || current.stateType != next.stateType)
        {
            if (current != null && next.statePriority < current.statePriority) return false;
            current?.ExitState();
            // The new state is current before it is entered, so anything EnterState asks of the
            // pilot already sees it. If EnterState then answers false, this method does too,
            // although the old state has been left.
            _currentState = next;
            // The pad is handed over before EnterState, so the state can use the held direction
            // from its first moment.
            next.HandleOnVirtualPadMoving(_lastVirtualPadDirection, _lastVirtualPadMoveCompleted);
            if (!next.EnterState(data)) return false;
        }
        else
        {
            // Re-entry runs EnterState again without ExitState, and only for states that allow
            // being overwritten.
            if (!current.stateOverWrite) return false;
            if (!current.EnterState(data)) return false;
        }
        _RefreshAvoidButton(before, currentStateType);
        return true;
    }

    /// <summary>Enters a state whatever is current (reset to IDLE, death); refuses only an unknown type.</summary>
    public bool ChangeStateForce(AvatarUnitStateType stateType, InGameDataPacket? data = null)
    {
        if ((int)stateType > (int)AvatarUnitStateType.REMOTE_ATTACK) return false;
        var next = GetState(stateType);
        if (next == null) return false;
        var before = currentStateType;
        // Pause, CanChange, stun and priority are not asked, so death gets through where
        // ChangeState would end in STUN. A state forced onto itself is exited and entered afresh.
        // Pause flags stay set and must be lifted with Resume.
        _currentState?.ExitState();
        _currentState = next;
        if (!next.EnterState(data)) return false;
        _RefreshAvoidButton(before, stateType);
        return true;
    }

    // the HUD's avoid button changes with a grab, a stun or a freeze of the local player's unit
    private static void refreshAvoidButton()
    {
        // Without a UI, or with the game layer absent or inactive, there is no button to refresh.
        if (!UIManager.HasInstance) return;
        var layer = UIManager.Instance.GetUILayer(UILayerType.GAME);
        if (layer is UILayerGame game && layer.IsActive()) game.CheckAndRefreshAvoidSkillButton();
    }

    private void _RefreshAvoidButton(AvatarUnitStateType before, AvatarUnitStateType after)
    {
        if (_masterAvatarUnit == null || !_masterAvatarUnit.IsLocalPlayer()) return;
        // Either side counts: entering a grab or stun changes the button, and so does leaving one.
        if (before is AvatarUnitStateType.GRABBED or AvatarUnitStateType.STUN || after is AvatarUnitStateType.GRABBED or AvatarUnitStateType.STUN)
            refreshAvoidButton();
    }

    // ---- driving ----

    public void UpdateCustom()
    {
        // A paused unit stands still completely; its contact actions are held back along with its
        // state.
        if (_pauseFlags != AvatarUnitPilotPauseFlags.NONE) return;
        _currentState?.UpdateState();
        // a dead unit's contact actions stand still until it is revived
        if (_masterAvatarUnit != null && !_masterAvatarUnit.IsDead()) _actionController?.UpdateCustomOnAlive();
    }

    public void FixedUpdateCustom()
    {
        if (_pauseFlags != AvatarUnitPilotPauseFlags.NONE) return;
        _currentState?.FixedUpdateState();
    }

    /// <summary>The one place where a finished state is left: for a held attack button, a lasting stun or IDLE.</summary>
    public void LateUpdateCustom()
    {
        // The state goes first because it may complete and be replaced here. A pause stops this
        // step and the culling, but the attack state's hand-over below is flushed even then.
        _LateUpdateStates();
        if (_pauseFlags == AvatarUnitPilotPauseFlags.NONE) _cullObjectController?.OnUpdate();
        // after the completion check, like a task at the end of the frame, but without starting one per hand-over
        _attackState?.FlushApproachHandOver();
    }

    private void _LateUpdateStates()
    {
        if (_pauseFlags != AvatarUnitPilotPauseFlags.NONE) return;
        var current = _currentState;
        if (current == null) return;
        current.LateUpdateState();
        // Read again because LateUpdateState may itself have changed the state; the completion
        // that counts is that of the state now current.
        current = _currentState;
        if (current is not { completion: true }) return;
        // Order matters: a stun that outlasts, say, a DAMAGE state comes first, then a held attack
        // button, then IDLE. A completed STUN is excluded, so that it does not simply restart
        // itself. If the change is refused, the completed state stays current and is asked again
        // on the next late update.
        if (current.stateType != AvatarUnitStateType.STUN && _IsStunned()) ChangeState(AvatarUnitStateType.STUN);
        else if (_masterAvatarUnit != null && _masterAvatarUnit.IsLocalPlayer() && AvatarManager.instance.player is AvatarUnitBase { pressedAttackInput: true })
            ChangeState(AvatarUnitStateType.ATTACK);
        else ChangeState(AvatarUnitStateType.IDLE);
    }

    public bool Pause(AvatarUnitPilotPauseFlags pauseFlag)
    {
        // A dying unit cannot be paused, so its death runs to the end; an empty flag is refused as
        // well.
        if (pauseFlag == AvatarUnitPilotPauseFlags.NONE || currentStateType == AvatarUnitStateType.DIE) return false;
        bool freeze = (pauseFlag & AvatarUnitPilotPauseFlags.FREEZE) != 0;
        // Only a freeze can be turned down by the unit; the other reasons to pause are not asked
        // about.
        if (freeze && _masterAvatarUnit != null && !_masterAvatarUnit.CanFreeze()) return false;
        // The animation is paused by the first flag only. With two flags set one after the other,
        // the second just adds its bit.
        if (_pauseFlags == AvatarUnitPilotPauseFlags.NONE) _Animation()?.PauseCurrentAnimation();
        _pauseFlags |= pauseFlag;
        if (freeze && _masterAvatarUnit != null && _masterAvatarUnit.IsLocalPlayer()) refreshAvoidButton();
        return true;
    }

    public void Resume(AvatarUnitPilotPauseFlags pauseFlag)
    {
        // Takes away only the given reason: if two flags are set and one is resumed, the unit and
        // its animation stay paused until the other goes too.
        _pauseFlags &= ~pauseFlag;
        if (_pauseFlags == AvatarUnitPilotPauseFlags.NONE) _Animation()?.ResumeCurrentAnimation();
        // Done after the flag is cleared, so the button is worked out from the unit's new
        // condition.
        if ((pauseFlag & AvatarUnitPilotPauseFlags.FREEZE) != 0 && _masterAvatarUnit != null && _masterAvatarUnit.IsLocalPlayer()) refreshAvoidButton();
    }

    // ---- forwards ----

    public void HandleOnAnimationEvent(Character? eventOwnerCharacter, InGameDataPacket data)
    {
        // the hero leaving in a tag still fires its clip's events; they belong to its exit skill, not to the state
        if (eventOwnerCharacter != null && _actionController is { } controller && controller.IsTagging()
            && !ReferenceEquals(eventOwnerCharacter, _masterAvatarUnit?.currentCharacter))
        {
            // Returns without telling the current state, which would otherwise take the leaving
            // hero's event for one of its own clip.
            controller.HandleOnAnimationEventOfTagOut(data);
            return;
        }
        _currentState?.HandleOnAnimationEvent(data);
    }

    public void AnimationCancel() => _currentState?.AnimationCancel();

    public void HandleOnVirtualPadMoving(Vector2 padDirection, bool moveStart, bool moveComplete)
    {
        // Remembered even while there is no current state, for the next ChangeState to pass on.
        _lastVirtualPadDirection = padDirection;
        _lastVirtualPadMoveCompleted = moveComplete;
        _currentState?.HandleOnVirtualPadMoving(padDirection, moveComplete);
    }

    public void HandleOnBlockerBlock() => _currentState?.HandleOnBlockerBlock();

    // ---- animation of the current body ----

    private LegacyAnimationController? _Animation() => _masterAvatarUnit?.currentCharacter?.legacyAnimationController;

    public void PlayAnimation(string animationName) => _Animation()?.PlayAnimation(animationName, 1f, false, 0f, null, 1f, false);

    /// <summary>
    /// False also when there is no body to play on; the completion callback was then not handed to
    /// anyone.
    /// </summary>
    public bool PlayAnimation(string animationName, float speed, bool useCrossFade, float crossFadeTime,
        LegacyAnimationController.AnimationCallBack? animationCompleteCallback, float AENTime, bool useUnscaledTime)
        => _Animation()?.PlayAnimation(animationName, speed, useCrossFade, crossFadeTime, animationCompleteCallback, AENTime, useUnscaledTime) ?? false;

    public void StopAnimation() => _Animation()?.StopAnimation();
    public string GetCurrentAnimationName() => _Animation()?.currentAnimationName ?? string.Empty;
    public ClipState? GetCurrentAnimationState() => _Animation()?.GetCurrentAnimationState();
    public AnimationClip? GetAnimationClip(string animationName) => _Animation()?.GetAnimationClip(animationName);
    public void SetAnimationSpeed(float speed) { var a = _Animation(); if (a != null) a.animationSpeed = speed; }
    public void AnimationFreezing(float duration) { var a = _Animation(); if (a != null) a.freezingTime = duration; }

    // ---- sync ----

    /// <summary>The current state's type and body under STATE.</summary>
    public void WriteToZephraServer(BinaryWriter writer, AvatarZephraSyncFlags syncMask)
    {
        if ((syncMask & AvatarZephraSyncFlags.STATE) != 0)
        {
            var type = currentStateType;
            // The type byte goes first because the reader needs it to pick the state that reads
            // the body. With no current state, NONE is written and no body follows.
            writer.Write((byte)type);
            _currentState?.WriteToZephraServer(writer);
            // Noted only on a real STATE write, which restarts the interval that
            // CalculateWriteSyncMask waits for.
            _lastSendStateType = type;
            _lastSendStateTime = (float)Time.RealSinceStartup;
        }
        // Written after the state, in the same order as ReadFromZephraServer reads; changing one
        // side alone would shift every later byte.
        _actionController?.WriteToZephraServer(writer, syncMask);
    }

    /// <summary>
    /// Takes the state another client sent. A type byte that names no state rejects the record: the unit keeps
    /// its state, nothing more of the record is read, and the answer is false.
    /// </summary>
    public bool ReadFromZephraServer(BinaryReader reader, AvatarZephraSyncFlags syncMask)
    {
        // A rejected state ends the read at once: the length of its body is unknown, so the action
        // data behind it cannot be found.
        if ((syncMask & AvatarZephraSyncFlags.STATE) != 0 && !_ReadState(reader)) return false;
        return _actionController?.ReadFromZephraServer(reader, syncMask) ?? true;
    }

    private bool _ReadState(BinaryReader reader)
    {
        byte received = reader.ReadByte();
        if (!AvatarUnitStateTypeUtil.IsValid((AvatarUnitStateType)received) && received != (byte)AvatarUnitStateType.NONE)
        {
            EngineLog.Warning("AvatarUnitPilot::ReadFromZephraServer unknown state " + received + " of avatar " + (_masterAvatarUnit?.uniqueID ?? 0) + ", record ignored");
            return false;
        }
        var type = (AvatarUnitStateType)received;
        // What is ATTACK for the sender is played as REMOTE_ATTACK here, so that this client does
        // not run the attack as its own.
        if (type == AvatarUnitStateType.ATTACK) type = AvatarUnitStateType.REMOTE_ATTACK;
        var next = type == AvatarUnitStateType.NONE ? null : GetState(type);
        if (type != AvatarUnitStateType.NONE && next == null)
        {
            // Checked before the current state is touched, so a refused record leaves the unit as
            // it was.
            EngineLog.Warning("AvatarUnitPilot::ReadFromZephraServer no state " + type + " on avatar " + (_masterAvatarUnit?.uniqueID ?? 0) + ", record ignored");
            return false;
        }
        bool isEnter;
        if (_currentState != null)
        {
            // The same type again is an update and not an entry: the state is not exited and reads
            // the body with isEnter false. No priority, pause or stun is asked, as the sender has
            // already decided.
            isEnter = _currentState.stateType != type;
            if (isEnter)
            {
                _currentState.ExitState();
                // Left empty for a received NONE; any other type fills it again just below.
                _currentState = null;
            }
        }
        else isEnter = type != AvatarUnitStateType.NONE;
        if (next != null) _currentState = next;
        // Tests the raw byte, not the translated type: a received ATTACK has a body that
        // REMOTE_ATTACK reads, while a received REMOTE_ATTACK byte is taken without one.
        if (received != (byte)AvatarUnitStateType.REMOTE_ATTACK && _currentState != null) _currentState.ReadFromZephraServer(reader, isEnter);
        return true;
    }

    /// <summary>STATE when the state has news, or when its type changed and the last state write is old enough.</summary>
    public void CalculateWriteSyncMask(ref AvatarZephraSyncFlags syncMasks)
    {
        _actionController?.CalculateWriteSyncMask(ref syncMasks);
        var current = _currentState;
        // News from the state itself is sent without waiting for the interval.
        if (current != null && current.IsChangedZephraSyncData()) syncMasks |= AvatarZephraSyncFlags.STATE;
        var type = currentStateType;
        // A mere type change waits. If the interval were 0.1 seconds and the last write came at
        // 5.00, a change at 5.04 would go out from 5.10 on, and one that returned to the sent type
        // before then would not be sent on this ground. REMOTE_ATTACK is left out, since it
        // mirrors another client's attack.
        if (type != _lastSendStateType && type != AvatarUnitStateType.REMOTE_ATTACK
            && (float)Time.RealSinceStartup >= _lastSendStateTime + ZephraNetworkManager.instance.syncMinInterval)
            syncMasks |= AvatarZephraSyncFlags.STATE;
    }
}
