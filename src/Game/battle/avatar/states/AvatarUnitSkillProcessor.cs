/*
 * Runs a skill as a list of actions for the avatar state that owns the processor. Activate resets
 * the fields of the last run, plays action 0 and steps on through _PlayNextAction if that action
 * is declined. After that UpdateCustom drives everything: it counts down delays, tests end
 * conditions and reacts to the flag that a clip's end callback leaves behind. _PlayAction decides
 * whether an action may run, and _PlayActionAnimation turns the character and starts the clip.
 * Initialize binds the unit whose formula and controller type steer these choices, and DeActivate
 * puts back what the run changed on that unit.
 */
using System.Numerics;
using Engine;
using Engine.Randomness;
using Engine.World3D;
using Game.App;
using Game.Battle.AI.Contact;
using Game.Battle.AI.Search;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.Data.Tables;
using Game.Realtime;

namespace Game.Battle.Avatar.States;

/// <summary>What the next sync record of a skill processor carries; one byte, a bit set (16 is unused).</summary>
[Flags]
public enum AvatarUnitSkillZephraSyncFlags : byte
{
    NONE = 0,
    FIRST_SYNC = 1,
    ACTIVATE_TARGET = 2,
    TURRET_MODE_UPDATE = 4,
    ROTATE_MODE_UPDATE = 8,
    LOOK_AT = 32,
    RELEASE_INPUT = 64,
    /// <summary>
    /// Sets all eight bits, so a test against it also lets through 16 and 128, which have no name
    /// here; the named flags together make only 111.
    /// </summary>
    ALL = 255,
}

/// <summary>
/// Plays one skill of one unit from its first action to its end: picks the actions in order (following jumps,
/// failed conditions and charging), plays each action's clip on the casting character, turns the unit to its
/// target, moves it by the clip's root motion and turns clip events into hits. It never changes the unit's state;
/// the owning state watches <see cref="isCompleted"/>. One processor is reused for every skill its state plays.
/// </summary>
public sealed partial class AvatarUnitSkillProcessor
{
    /// <summary>
    /// The largest value that still means "no forced duration". Only a duration strictly above it
    /// stretches the reaction clips, so zero and negative values leave the speed factor at 1.
    /// </summary>
    public const float INVALID_FORCE_DURATION_MAX = 0.0f;
    public const int TURRET_TARGET_FX_ID = 990005;
    /// <summary>
    /// As an action's lookAtTargetSearchID this keeps the character's current target without
    /// searching. Any other value, -1 included, is run as a search.
    /// </summary>
    private const int NO_SEARCH = -2;
    /// <summary>
    /// The pad yields a direction but LookAt takes a point, so the point is set this many direction
    /// lengths ahead of the character.
    /// </summary>
    private const float PAD_AIM_DISTANCE = 2.0f;

    // One list for every processor's searches: a search runs to its end before the next begins.
    private static readonly List<ITargetSearchAvatar> _searchResults = TargetSearch.NewCrowdList();

    private SkillRecord.SkillInfo? _skillInfo;
    private CharacterSkill? _characterSkill;
    private Character? _masterCharacter;
    private SkillSlotType _skillSlotType = SkillSlotType.NONE;
    private bool _isCompleted;
    private bool _isChargingSkill;
    private Vector3 _lookAtDirectionByVirtualPad;
    private bool _appliedVirtualPadLookAt;
    private AvatarUnitSkillZephraSyncFlags _zephraSyncFlags;
    private AvatarUnitBase? _masterAvatarUnit;
    private SkillAction? _curActionInfo;
    /// <summary>
    /// Can stand one below the wanted action for a moment: code that wants a certain action stores
    /// its index minus one and lets _PlayNextAction add the one back.
    /// </summary>
    private int _currentSkillActionIndex;
    /// <summary>
    /// Direction handed on to the impacts. Outside the DAMAGE slot it is replaced by the new
    /// forward after a turn; a DAMAGE skill keeps the direction its caller gave.
    /// </summary>
    private Vector3 _thrustDirection;
    private bool _animationCompleted;
    private bool _isActionDelay;
    private float _actionDelayTime;
    /// <summary>
    /// Does two jobs on the next step: _PlayNextAction goes to index + 1 instead of following
    /// nextActionID, and _PlayAction lets the action through even if it is marked exceptAction.
    /// _PlayAction clears it on arrival.
    /// </summary>
    private bool _ignoreNextActionIDOnPlayNextAction;
    private Vector3 _localPositionOfLastMovement;
    private Quaternion _lastRotateVector;
    private bool _releasedInput;
    private int _chargingStackCount;
    private AvatarAbstract? _targetOnActivate;
    private ZephraRotation _lastSendRotateInputTypeTargetRotation;
    private ZephraRotation _lastReceiveRotateInputTypeTargetRotation;
    private ushort _lastSendRotateModeTargetAvatarUID;
    private ushort _lastReceiveRotateModeTargetAvatarUID;
    private bool _syncRotationProcess;
    private float _lastSendRotateInputTypeTargetRotationTime;
    private float _forceDamageAnimationDuration;
    private float _damageAnimationSpeedMultiply;
    private string _damageAnimationName;
    private ushort _lastLookAtTargetAvatarUID;
    private bool _lastCompleteStateOfVirtualPad;
    private SubtractiveRandom? _random;
    private short _randomSeed;
    // The generator is made from the seed on the first draw of an activation, so skills without a RANDOM
    // condition cost nothing; the draws are the same as if it had been made at activation.
    private bool _randomPending;
    /// <summary>
    /// Built once in the constructor, because turning the instance method into a delegate at each
    /// PlayAnimation call would allocate every time.
    /// </summary>
    private readonly LegacyAnimationController.AnimationCallBack _onAnimationComplete;
    private readonly Action<Engine.Gestures.Gesture> _onTap;

    public AvatarUnitSkillProcessor()
    {
        _lookAtDirectionByVirtualPad = Vector3.Zero;
        _thrustDirection = Vector3.Zero;
        _localPositionOfLastMovement = Vector3.Zero;
        _lastRotateVector = Quaternion.Identity;
        _lastSendRotateInputTypeTargetRotation = default;
        _lastReceiveRotateInputTypeTargetRotation = default;
        _damageAnimationSpeedMultiply = 1.0f;
        _damageAnimationName = string.Empty;
        _onAnimationComplete = _HandleOnAnimationComplete;
        _onTap = HandleOnTap;
    }

    public SkillRecord.SkillInfo? skillInfo => _skillInfo;
    public CharacterSkill? characterSkill => _characterSkill;
    public Character? masterCharacter => _masterCharacter;
    public SkillSlotType skillSlotType => _skillSlotType;
    public bool isCompleted => _isCompleted;
    public bool isChargingSkill => _isChargingSkill;
    /// <summary>
    /// Set back to true by each successful Activate, so switching it off lasts for the current
    /// activation at most.
    /// </summary>
    public bool rootMotionApplyToAvatar { get; set; }
    public Vector3 lookAtDirectionByVirtualPad => _lookAtDirectionByVirtualPad;
    public bool appliedVirtualPadLookAt => _appliedVirtualPadLookAt;
    public AvatarUnitSkillZephraSyncFlags zephraSyncFlags => _zephraSyncFlags;
    public AvatarUnitBase? masterAvatarUnit => _masterAvatarUnit;
    public SkillAction? currentAction => _curActionInfo;
    public int currentSkillActionIndex => _currentSkillActionIndex;
    public Vector3 thrustDirection => _thrustDirection;
    public int chargingStackCount => _chargingStackCount;
    public bool releasedInput => _releasedInput;
    public bool isActionDelay => _isActionDelay;
    public short randomSeed => _randomSeed;
    public float forceDamageAnimationDuration => _forceDamageAnimationDuration;
    public float damageAnimationSpeedMultiply => _damageAnimationSpeedMultiply;
    public string damageAnimationName => _damageAnimationName;
    public AvatarAbstract? targetOnActivate => _targetOnActivate;

    /// <summary>The clip name and speed last handed to the character; what a test or the HUD can read back.</summary>
    public string playedAnimationName { get; private set; } = string.Empty;
    public float playedAnimationSpeed { get; private set; }

    /// <summary>
    /// The processor starts out as completed, since an idle one must read as free:
    /// AvatarUnitStateAttack starts ATTACK_1 only if isCompleted is true on entry, and otherwise
    /// just books a follow-up hit.
    /// </summary>
    public void Initialize(AvatarUnitBase? masterAvatarUnit)
    {
        _masterAvatarUnit = masterAvatarUnit;
        _isCompleted = true;
        _lookAtDirectionByVirtualPad = Vector3.Zero;
        _appliedVirtualPadLookAt = false;
    }

    // ---- activation ----

    public bool Activate(Character? masterCharacter, SkillRecord.SkillInfo? skillInfo, SkillSlotType skillSlotType, Vector3 thrustDirection,
        float forceDuration)
        => Activate(masterCharacter, skillInfo, skillSlotType, thrustDirection, forceDuration, NewRandomSeed());

    /// <summary>A seed drawn uniformly from -32768 to 32766.</summary>
    public static short NewRandomSeed() => (short)LocalRandom.Shared.Range(short.MinValue, short.MaxValue);

    /// <summary>Starts again with the unit's current character and what the last activation (or a received record) left.</summary>
    public bool Activate()
        => Activate(_masterAvatarUnit?.currentCharacter, _skillInfo, _skillSlotType, _thrustDirection, _forceDamageAnimationDuration, _randomSeed);

    public bool Activate(Character? masterCharacter, SkillRecord.SkillInfo? skillInfo, SkillSlotType skillSlotType, Vector3 thrustDirection,
        float forceDuration, short randomSeed)
    {
        // Refusal comes before any field is written, so the previous skill's data stays intact. A
        // true result only means the activation was accepted: if every action is declined the
        // skill has already ended on return, and callers must look at isCompleted.
        if (masterCharacter == null || skillInfo == null || skillInfo.GetActionsLength() == 0) return false;

        _masterCharacter = masterCharacter;
        _skillInfo = skillInfo;
        _skillSlotType = skillSlotType;
        _thrustDirection = thrustDirection;
        _forceDamageAnimationDuration = forceDuration;
        _damageAnimationSpeedMultiply = 1.0f;
        _damageAnimationName = string.Empty;
        _appliedVirtualPadLookAt = false;
        _lastSendRotateModeTargetAvatarUID = 0;

        var formula = _masterAvatarUnit?.formula;
        if (formula != null)
        {
            // The skill's own reaction type wins over the one its slot implies. A slot in none of
            // the three groups leaves the formula's value as it stands; DeActivate later sets
            // NORMAL whatever was chosen here.
            if (skillInfo.damageReactType != SkillDamageReactType.NONE) formula.damageReactType = skillInfo.damageReactType;
            else if (SkillSlotTypeUtil.IsAttackSlot(skillSlotType)) formula.damageReactType = SkillDamageReactType.NORMAL;
            else if (SkillSlotTypeUtil.IsActiveSkillSlot(skillSlotType)) formula.damageReactType = SkillDamageReactType.HALF_SUPER_ARMOR;
            else if (SkillSlotTypeUtil.IsAvoidSlot(skillSlotType)) formula.damageReactType = SkillDamageReactType.SUPER_ARMOR;
        }

        _characterSkill = masterCharacter.status?.GetSkill(skillSlotType);

        _chargingStackCount = 0;
        _isActionDelay = false;
        _actionDelayTime = 0f;
        _animationCompleted = false;
        _ignoreNextActionIDOnPlayNextAction = false;
        _isCompleted = false;

        // Taken before the first action plays, because that action's look-at may give the unit
        // another current target; this keeps the one the skill was started with.
        _targetOnActivate = masterCharacter.currentTarget as AvatarAbstract;

        // Only these two input types wait for a release. The others begin as already released, and
        // _PlayAction skips ahead to CHARGING_END only when both fields are true.
        _isChargingSkill = skillInfo.skillInputType is SkillInputType.PRESS_AND_RELEASE or SkillInputType.PRESS_AND_HOLD;
        _releasedInput = !_isChargingSkill;

        // Must run after the speed factor and clip name were reset above and before the first
        // action plays, since _PlayActionAnimation reads both.
        _CalculateValuesOnDamageSkill();

        rootMotionApplyToAvatar = true;
        _ResetRootMovementByCharacter();

        // The pad direction is not reset by an activation, so one set earlier still counts here.
        // An avoid skill faces the opposite way: with the character at the origin and the pad at
        // (0, 0, 1), it looks at (0, 0, -2).
        if (_CanApplyVirtualPadLookAt() && _lookAtDirectionByVirtualPad != Vector3.Zero)
        {
            var direction = SkillSlotTypeUtil.IsAvoidSlot(skillSlotType) ? -_lookAtDirectionByVirtualPad : _lookAtDirectionByVirtualPad;
            var point = masterCharacter.GetPosition() + direction * PAD_AIM_DISTANCE;
            // The whole unit turns only when the casting character is its current one. For any
            // other character just that character turns, and the unit keeps its facing.
            if (_masterAvatarUnit != null && ReferenceEquals(_masterAvatarUnit.currentCharacter, masterCharacter)) _masterAvatarUnit.LookAt(point);
            else masterCharacter.LookAt(point);
            // Stops the first action, and later ones of look-at type TARGET, from turning the unit
            // away from the pad's aim again.
            _appliedVirtualPadLookAt = true;
            if (skillSlotType != SkillSlotType.DAMAGE) _thrustDirection = _Forward(masterCharacter.GetTransform());
        }

        _randomSeed = randomSeed;
        // Dropping the old generator makes the coming draws depend on the seed alone, so
        // activating again with the same seed repeats them.
        _random = null;
        _randomPending = true;

        _currentSkillActionIndex = 0;
        // Action 0 can decline, by exceptAction or by a failed condition. The step that follows
        // then honours the jump that the failure may have stored.
        if (!_PlayAction(_currentSkillActionIndex)) _PlayNextAction(false);

        if (_masterAvatarUnit != null && formula != null) formula.statusEffectMgr.HandleOnSkillStart(skillInfo, skillSlotType);

        // Assigned, not added, so bits left by the previous activation do not leak into this one's
        // first record.
        _zephraSyncFlags = AvatarUnitSkillZephraSyncFlags.FIRST_SYNC;
        if (_targetOnActivate != null) _zephraSyncFlags |= AvatarUnitSkillZephraSyncFlags.ACTIVATE_TARGET;
        _syncRotationProcess = false;
        return true;
    }

    // The reaction must last the forced duration: the speed factor stretches the clips of all actions to it, and
    // from the pivot time on the long reaction clip replaces each of them.
    private void _CalculateValuesOnDamageSkill()
    {
        // Written as a negated comparison so that NaN is turned away too, along with zero and
        // negative durations.
        if (_skillSlotType != SkillSlotType.DAMAGE || !(_forceDamageAnimationDuration > INVALID_FORCE_DURATION_MAX)) return;
        var animation = _masterCharacter?.legacyAnimationController;
        if (animation == null || _skillInfo == null) return;
        float sum = 0f;
        int clipCount = 0;
        for (int i = 0; i < _skillInfo.GetActionsLength(); i++)
        {
            var action = _skillInfo.FindActionByIndex(i);
            // Actions without a clip take no share of the forced time, so they count neither in
            // the sum nor in clipCount.
            if (action == null || string.IsNullOrEmpty(action.animationName)) continue;
            var clip = animation.GetAnimationClip(action.animationName);
            if (clip == null) continue;
            sum += clip.Length;
            clipCount++;
        }
        // With no measurable clip the factor stays 1; going on would give a speed of 0 and a
        // reaction that never finishes.
        if (!(sum > 0f)) return;
        // Without the global record the pivot is out of reach for ordinary durations, so the
        // actions keep their own clips.
        float pivot = GameData.instance.globalValueRecord?.damageAnimationChangePivotTime ?? float.MaxValue;
        if (_forceDamageAnimationDuration >= pivot)
        {
            _damageAnimationName = LegacyAnimationController.AnimationName.DAMAGE002;
            var clip = animation.GetAnimationClip(_damageAnimationName);
            // Each counted action will play the long clip instead of its own, so the total becomes
            // that clip's length once per action: two actions and a 1.5 s clip make 3 s.
            if (clip != null) sum = clipCount * clip.Length;
        }
        // Clips of 0.5 s and 0.7 s with a forced 2 s give 1.2 / 2 = 0.6, so they run slower and
        // fill the 2 s. A forced time shorter than the sum gives a factor above 1.
        _damageAnimationSpeedMultiply = sum / _forceDamageAnimationDuration;
    }

    private bool _CanApplyVirtualPadLookAt()
    {
        var unit = _masterAvatarUnit;
        if (unit == null || !unit.IsLocalPlayer() || !OptionManager.instance.isVirtualPadMode) return false;
        // Skills with a chain lightning projectile or a grab impact ignore the pad at activation
        // and turn by target instead.
        if (_skillInfo == null || _skillInfo.HasProjectileType(SkillProjectile.ProjectileType.CHAINLIGHTNING) || _skillInfo.HasGrapImpact()) return false;
        // Under LOCAL control the answer is true even for a zero direction, which is why Activate
        // tests the vector as well. Under AI control the pad counts only while it holds a
        // direction.
        if (unit.controllerType == AvatarControllerType.LOCAL) return true;
        return unit.controllerType == AvatarControllerType.AI && _lookAtDirectionByVirtualPad != Vector3.Zero;
    }

    // ---- ending ----

    public void StopSkill()
    {
        // Only marks the end; the reaction type, a running grab and the camera culling stay until
        // DeActivate. It can run many times for one skill, as UpdateCustom comes here on each call
        // once the skill is completed.
        _isCompleted = true;
        _characterSkill?.HandleOnAnimationComplete();
    }

    private void _CompleteSkill() => StopSkill();

    public void DeActivate()
    {
        _isCompleted = true;
        _characterSkill?.HandleOnAnimationComplete();
        var unit = _masterAvatarUnit;
        var formula = unit?.formula;
        if (unit != null && formula != null)
        {
            formula.statusEffectMgr.HandleOnSkillEnd(_skillInfo, _skillSlotType);
            formula.damageReactType = SkillDamageReactType.NORMAL;
        }
        // a grab lasts as long as the skill that made it
        if (unit?.pilot?.actionController is { isGrabRunning: true } controller) controller.StopGrab();
        // a culling change lasts no longer than the skill that made it, however the skill ended
        if (unit != null) GameScene.instance?.cameraController?.ApplyCameraCullingImpact(null, unit.uniqueID);
        if (unit != null && ReferenceEquals(AvatarManager.instance.player, unit))
        {
            var current = unit.currentCharacter;
            if (current != null)
            {
                current.ChangeCameraAvatarBase();
                current.ResetCharacterMaterials();
            }
            (unit as AvatarUnitLocal)?.OnDeActivateSkillProcessor();
        }
        // A skill can be cut off while a turret action waits for a click. _PlayNextAction, which
        // normally drops the listener, does not run then, and a later tap would still reach this
        // processor.
        _ListenForTaps(false);
        _ReleaseInput();
    }

    public void PlayAllActionImpacts()
    {
        if (_skillInfo == null) return;
        // Applies the skill without playing an action, and does so for the unit's current
        // character, which need not be the one the skill was activated with.
        FormulaBridge.DoSkill(_masterAvatarUnit?.currentCharacter, _skillInfo.id, _characterSkill, _thrustDirection);
    }

    // ---- choosing actions ----

    /// <summary>True: the skill goes on with this action or has ended; false: step on to another action.</summary>
    private bool _PlayAction(int index)
    {
        var action = _skillInfo?.FindActionByIndex(index);
        if (_skillInfo == null || index < 0 || index >= _skillInfo.GetActionsLength() || action == null)
        {
            _CompleteSkill();
            return true;
        }
        // Stored even if the action is declined below, because _PlayNextAction reads this action's
        // nextActionID to find where to go from it.
        _curActionInfo = action;
        // An action marked exceptAction is passed over in the normal run and also when reached by
        // nextActionID. It plays only on arrival with the flag set, as after the jump of a failed
        // condition.
        if (_ignoreNextActionIDOnPlayNextAction) _ignoreNextActionIDOnPlayNextAction = false;
        else if (action.exceptAction) return false;

        if (_isChargingSkill && _releasedInput && action.type != SkillAction.ActionType.CHARGING_END)
        {
            // Once the input is released, actions are declined one by one until CHARGING_END.
            // Stepping on from index 1 with the end action at 4, indices 2 and 3 are passed over
            // and 4 plays. Without a CHARGING_END the walk runs off the list and the skill
            // completes.
            _ignoreNextActionIDOnPlayNextAction = true;
            return false;
        }

        if (!_CheckActionExcuetionCondition())
        {
            if (action.aectFailActionID != -1)
            {
                var fail = _skillInfo.GetSkillAction(action.aectFailActionID);
                if (fail != null)
                {
                    // One less than the target, as _PlayNextAction adds one: a fail action at
                    // index 5 is stored as 4. The flag makes sure that this addition is used and
                    // not the nextActionID of the failed action.
                    _currentSkillActionIndex = fail.myIndex - 1;
                    _ignoreNextActionIDOnPlayNextAction = true;
                }
            }
            return false;
        }

        // The action counts as started while it waits: true is returned, and UpdateCustom calls
        // _PlayActionAnimation when the time is up.
        if (action.delayTime > CommonUtility.QXMath.Epsilon)
        {
            _isActionDelay = true;
            _actionDelayTime = action.delayTime;
            if (string.IsNullOrEmpty(action.delayAnimationName)) return true;
            var animation = _masterCharacter?.legacyAnimationController;
            // The delay clip gets no completion callback. Its end would set _animationCompleted,
            // and the action's real clip would then be cut off at its first update.
            if (animation != null && animation.PlayAnimation(action.delayAnimationName, action.delayAnimationSpeed, action.crossFade, action.crossFadeTime,
                    null, 1.0f, false))
            {
                playedAnimationName = action.delayAnimationName;
                playedAnimationSpeed = action.delayAnimationSpeed;
                if (action.rootMotion) _ResetRootMovement(action.animationName);
                return true;
            }
            _CompleteSkill();
            return false;
        }
        return _PlayActionAnimation();
    }

    private bool _PlayNextAction(bool forceIgnoreNextActionID)
    {
        _animationCompleted = false;
        _ListenForTaps(false);
        if (_skillInfo == null)
        {
            _CompleteSkill();
            return false;
        }
        // Kept so that running off the end can restore it: with three actions, stepping from index
        // 2 reaches 3, which is no action, and the index goes back to 2.
        int remembered = _currentSkillActionIndex;
        int count = _skillInfo.GetActionsLength();
        // every action is tried at most once per step, so a chain of jumps that loops cannot hang the frame
        for (int guard = 0; guard <= count; guard++)
        {
            var current = _curActionInfo;
            // forceIgnoreNextActionID is passed when an end condition is met. It is the way out of
            // an action whose nextActionID leads back to itself, which would otherwise repeat for
            // ever.
            if (current == null || current.nextActionID == -1 || _ignoreNextActionIDOnPlayNextAction || forceIgnoreNextActionID)
                _currentSkillActionIndex++;
            else
            {
                var next = _skillInfo.GetSkillAction(current.nextActionID);
                _currentSkillActionIndex = next != null ? next.myIndex : _currentSkillActionIndex + 1;
            }
            if (_currentSkillActionIndex >= count)
            {
                _currentSkillActionIndex = remembered;
                _CompleteSkill();
                return false;
            }
            if (_PlayAction(_currentSkillActionIndex)) return true;
            // An action can decline because its clip could not be started, which ends the skill;
            // trying further actions would revive it.
            if (_isCompleted) return false;
        }
        _CompleteSkill();
        return false;
    }

    private bool _CheckActionExcuetionCondition()
    {
        var action = _curActionInfo;
        if (action == null) return false;
        var unit = _masterAvatarUnit;
        // With no second avatar unit about, even a REMOTE unit goes through the search below.
        if (action.aect == SkillAction.ActionExecutionConditionType.VALID_TARGET && unit is { controllerType: AvatarControllerType.REMOTE }
            && AvatarManager.instance.GetAvatarUnitCount() > 1)
            return true; // the driving client has already chosen
        switch (action.aect)
        {
            case SkillAction.ActionExecutionConditionType.NONE:
                return true;
            case SkillAction.ActionExecutionConditionType.HAVE_IMPACT:
                // Without a unit or formula the lookup yields null, so HAVE_IMPACT fails and
                // NOT_HAVE_IMPACT holds. The two status effect conditions behave the same way.
                return unit?.formula?.FindImpactByIDInCurrentCharacter(action.aectValueID) != null;
            case SkillAction.ActionExecutionConditionType.NOT_HAVE_IMPACT:
                return unit?.formula?.FindImpactByIDInCurrentCharacter(action.aectValueID) == null;
            case SkillAction.ActionExecutionConditionType.HAVE_STATUS_EFFECT:
                return unit?.formula?.statusEffectMgr.ContainsStatusEffectIDInCurrentCharacter(action.aectValueID) ?? false;
            case SkillAction.ActionExecutionConditionType.NOT_HAVE_STATUS_EFFECT:
                return !(unit?.formula?.statusEffectMgr.ContainsStatusEffectIDInCurrentCharacter(action.aectValueID) ?? false);
            case SkillAction.ActionExecutionConditionType.VALID_TARGET:
            {
                var caster = _masterCharacter?.masterAvatarUnit as ITargetSearchAvatar;
                _searchResults.Clear();
                TargetSearch.UnitSearch(action.aectValueID, caster, _searchResults, null, TargetSearch.TargetSearchPurpose.ACTION_VALID_TARGET_SEARCH, false);
                bool found = _searchResults.Count > 0;
                // The list is shared by all processors, so it is emptied after reading and holds
                // no avatars between searches.
                _searchResults.Clear();
                return found;
            }
            case SkillAction.ActionExecutionConditionType.VALID_CHARGING_STACK_COUNT:
                // An exact match, not a minimum: at stack count 3 an action that asks for 2 is
                // declined.
                return _chargingStackCount == action.intValue;
            case SkillAction.ActionExecutionConditionType.RANDOM:
            {
                if (_randomPending)
                {
                    _random = new SubtractiveRandom(_randomSeed);
                    _randomPending = false;
                }
                if (_random == null) return true;
                // Each evaluation uses up one draw, so two runs with one seed agree only as long
                // as they reach their RANDOM conditions in the same order.
                return _random.NextBelow(101) <= action.intValue;
            }
        }
        return false;
    }

    // ---- playing an action ----

    private bool _CanLookAtOnAction()
    {
        var action = _curActionInfo;
        var unit = _masterAvatarUnit;
        if (action == null || unit == null || unit.controllerType == AvatarControllerType.REMOTE) return false;
        if (_skillInfo != null && SkillInputTypeUtil.CanControlVirtualPadLook(_skillInfo.skillInputType) && _lookAtDirectionByVirtualPad != Vector3.Zero) return false;
        // The first action turns to the target whatever its lookAt type says, unless the pad has
        // already aimed. Later actions turn only if their type asks for it.
        if (action.myIndex == 0) return !_appliedVirtualPadLookAt;
        return action.lookAt switch
        {
            SkillAction.LookAtType.FORCE_TARGET_IN_VIRTUAL_PAD_LOOKAT => true,
            SkillAction.LookAtType.TARGET => !_appliedVirtualPadLookAt,
            _ => false,
        };
    }

    private void _LookAtTarget()
    {
        // The three non-null assertions rest on the caller: _CanLookAtOnAction has checked the
        // action and the unit, _PlayActionAnimation the character.
        var action = _curActionInfo!;
        var character = _masterCharacter!;
        var unit = _masterAvatarUnit!;
        var target = character.currentTarget as AvatarAbstract;
        if (action.lookAtTargetSearchID != NO_SEARCH)
        {
            _searchResults.Clear();
            TargetSearch.UnitSearch(action.lookAtTargetSearchID, character.masterAvatarUnit as ITargetSearchAvatar, _searchResults, null,
                TargetSearch.TargetSearchPurpose.LOOK_AT_TARGET_SEARCH, false);
            // A current target that is among the results is kept, so the skill does not switch
            // needlessly: with target B, results A and B keep B, while A and C give A. An empty
            // result also keeps the current target.
            if (_searchResults.Count > 0)
            {
                bool kept = false;
                if (target != null)
                    foreach (var found in _searchResults)
                        if (ReferenceEquals(found, target)) { kept = true; break; }
                if (!kept) target = _searchResults[0] as AvatarAbstract;
            }
            _searchResults.Clear();
        }
        if (target != null)
        {
            if (ReferenceEquals(unit.currentCharacter, character))
            {
                if (!ReferenceEquals(character.currentTarget, target)) unit.SetCurrentTarget(target);
                unit.LookAt(target);
                _lastLookAtTargetAvatarUID = target.uniqueID;
                _zephraSyncFlags |= AvatarUnitSkillZephraSyncFlags.LOOK_AT;
            }
            else character.LookAt(target.GetPosition());
        }
        // Read after the turn, so that impacts push along the new facing.
        if (_skillSlotType != SkillSlotType.DAMAGE) _thrustDirection = _Forward(unit.GetTransform());
    }

    /// <summary>The clip speed of the current action: its own, times attack speed where it applies, times the damage factor.</summary>
    private float _ActionAnimationSpeed(SkillAction action)
    {
        // An attack of speed 1.2 with ATTACK_SPEED 1.5 plays at 1.8 if applyAttackSpeed is set; a
        // missing status counts as 1. The damage factor applies to the DAMAGE slot alone.
        float speed = action.animationSpeed;
        if (action.applyAttackSpeed && (SkillSlotTypeUtil.IsAttackSlot(_skillSlotType) || SkillSlotTypeUtil.IsActiveSkillSlot(_skillSlotType)))
            speed *= _masterCharacter?.status?.GetFormulaItemValue(FormulaItemType.ATTACK_SPEED) ?? 1f;
        if (_skillSlotType == SkillSlotType.DAMAGE) speed *= _damageAnimationSpeedMultiply;
        return speed;
    }

    private bool _PlayActionAnimation()
    {
        var action = _curActionInfo;
        var character = _masterCharacter;
        if (action == null || character == null)
        {
            _CompleteSkill();
            return false;
        }
        if (_CanLookAtOnAction()) _LookAtTarget();

        if (string.IsNullOrEmpty(action.animationName))
        {
            if (action.type == SkillAction.ActionType.ALPHA_STRIKE)
            {
                // the strike itself belongs to the contact actions; the processor waits for it
                _masterAvatarUnit?.AlphaStrike(_skillSlotType, _currentSkillActionIndex);
                return true;
            }
            // With no clip there are no clip events to wait for, so the impacts happen now and the
            // next action starts within the same call.
            _DoAllImpacts();
            // _PlayNextAction returns false when the list ends. Adding _isCompleted reports that
            // as settled, or Activate would take it for a declined action and step on in a
            // finished skill.
            return _PlayNextAction(false) || _isCompleted;
        }

        string name = action.animationName;
        if (_skillSlotType == SkillSlotType.DAMAGE && !string.IsNullOrEmpty(_damageAnimationName)) name = _damageAnimationName;
        float speed = _ActionAnimationSpeed(action);
        var animation = character.legacyAnimationController;
        // the clip counts as played before the controller may call back at once for a clip the body lacks
        playedAnimationName = name;
        playedAnimationSpeed = speed;
        if (animation == null || !animation.PlayAnimation(name, speed, action.crossFade, action.crossFadeTime, _onAnimationComplete, action.aenTime, false))
        {
            _CompleteSkill();
            return false;
        }
        // Uses the name really played, which for a long damage reaction is the replacement clip
        // and not the action's own.
        if (action.rootMotion) _ResetRootMovement(name);
        // the screen's taps are the player's: another unit's turret waits for its own driver's click
        if (action.type == SkillAction.ActionType.TURRET_MODE_WAIT_FOR_CLICK && _masterAvatarUnit is { } owner && owner.IsLocalPlayer()) _ListenForTaps(true);
        return true;
    }

    private void _HandleOnAnimationComplete(Character character)
    {
        // Only leaves a mark, so the change of action happens in UpdateCustom and not inside the
        // controller's callback. A callback that arrives after the skill has ended is ignored.
        if (!_isCompleted) _animationCompleted = true;
    }

    // ---- per frame ----

    public void UpdateCustom()
    {
        var action = _curActionInfo;
        // REMOTE_ATTACK steps its processor after the hit has ended too: a finished skill must not wake up
        // through the end condition of its last action
        if (action == null || _isCompleted)
        {
            _CompleteSkill();
            return;
        }
        if (_isActionDelay)
        {
            // The clip starts on the call after the time has run out: a delay of 0.5 with frames
            // of 0.2 goes 0.3, 0.1, -0.1, and the fourth call plays it.
            if (_actionDelayTime > CommonUtility.QXMath.Epsilon) _actionDelayTime -= Time.Delta;
            else
            {
                _isActionDelay = false;
                _PlayActionAnimation();
            }
            return;
        }
        // Tested before the clip's end, so a met condition cuts the action short; while a delay
        // runs it is not looked at.
        if (_CheckCurrentActionEndConditionOnUpdate())
        {
            _PlayNextAction(true);
            return;
        }
        switch (action.type)
        {
            case SkillAction.ActionType.ALPHA_STRIKE:
                // Comparing with true lets a missing pilot or controller count as "not running",
                // so the skill moves on and does not wait for a strike that nobody carries out.
                if (_masterAvatarUnit?.pilot?.actionController?.isAlphaStrikeRunning != true) _PlayNextAction(false);
                return;
            case SkillAction.ActionType.TURRET_MODE_WAIT_FOR_CLICK:
                if (_animationCompleted)
                {
                    // Steps back so that the next step lands on the same action: index 3 becomes
                    // 2, then 3 again. The waiting clip thus repeats until something else moves
                    // the skill on.
                    _currentSkillActionIndex--;
                    _ignoreNextActionIDOnPlayNextAction = true;
                    _PlayNextAction(false);
                    return;
                }
                break;
            default:
                if (_animationCompleted)
                {
                    if (_isChargingSkill)
                    {
                        // Counted before stepping on, because the next action's
                        // VALID_CHARGING_STACK_COUNT condition may read it. A CHARGING_WAIT clip
                        // that plays to its end counts as letting go of the button.
                        if (action.type == SkillAction.ActionType.CHARGING_INCREASE_STACK) _chargingStackCount++;
                        else if (action.type == SkillAction.ActionType.CHARGING_WAIT) _ReleaseInput();
                    }
                    _PlayNextAction(false);
                }
                break;
        }
        if (_isCompleted) return;
        // Reads the field again and not the local variable, as the step above may have moved on to
        // another action.
        if (_curActionInfo is { rootMotion: true }) _UpdateRootMotion();
        _UpdateSyncProcess();
    }

    private bool _CheckCurrentActionEndConditionOnUpdate()
    {
        var formula = _masterAvatarUnit?.formula;
        if (_curActionInfo == null || formula == null) return false;
        // EMPTY_EX is also met with points left, if the skill spends them progressively and the
        // formula's reduceExPointToggle is off.
        return _curActionInfo.endConditionType switch
        {
            SkillAction.ActionEndConditionType.FULL_EX => formula.IsFullExPoint(),
            SkillAction.ActionEndConditionType.EMPTY_SP => formula.IsEmptySpiritPoint(),
            SkillAction.ActionEndConditionType.EMPTY_EX => formula.IsEmptyExPoint()
                || (_skillInfo?.exSpendType is ExPointSpendType.PROGRESS or ExPointSpendType.PROGRESS_BY_TOGGLE && !formula.reduceExPointToggle),
            _ => false,
        };
    }

    /// <summary>
    /// Falls back to +Z without a transform, so the thrust direction is never a zero vector for
    /// that reason.
    /// </summary>
    private static Vector3 _Forward(Placement? transform) => transform?.Forward ?? Vector3.UnitZ;
}
