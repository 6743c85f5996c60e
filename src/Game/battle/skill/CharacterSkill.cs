/*
 * Tracks one skill's countdown and prices its use, reading the skill row for base numbers and the
 * owning CharacterStatus for stats and status effects. Initialzie must run first, as it binds the
 * row and owner that the later queries read. Use starts the countdown and OnUpdate drains it,
 * unless the pause flag holds it until an animation end or an outside resume. Durations and costs
 * are worked out afresh on each query, so they follow stat changes, while the remaining time is a
 * plain number fixed when the countdown starts. Casting and paying are left to the caller.
 */
using System.Numerics;
using Game.App;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.Data.Tables;
namespace Game.Battle.Skill;

/// <summary>
/// One skill of a character in one slot: its row, level additions, cool time with the rule for when it starts
/// counting, its SP and EX costs after the character's stats and effects, its charging time, and two locks.
/// </summary>
public sealed class CharacterSkill : IPoolObject
{
    public const int DEFAULT_SKILL_LEVEL = 1;

    private float _originalCoolTimeDuration;
    private float _remainCoolTime;
    private int _skillLevel = DEFAULT_SKILL_LEVEL;
    /// <summary>
    /// May be null: durations and segment costs then come straight from the row, and an SP cost of
    /// ONCE_ALL becomes 0.
    /// </summary>
    private CharacterStatus? _masterCharacterStatus;
    /// <summary>
    /// While true, _Step leaves the remaining time alone, so the skill stays on cool time at its
    /// full value. StartCoolTime sets it anew each time.
    /// </summary>
    private bool _pauseCoolTimeUpdate;
    /// <summary>
    /// Kept apart from the status effect lock, so that lifting one does not release a skill the
    /// other still holds.
    /// </summary>
    private bool _lockedFromLevelLogic;
    private bool _lockedFromStatusEffect;

    public float additionImpactValue { get; private set; }
    public float additionImpactValueMinRange { get; private set; }
    public float additionImpactValueMaxRange { get; private set; }
    public SkillRecord.SkillInfo? skillInfo { get; private set; }
    public Vector3 turretModeTargetPosition { get; set; }
    public SkillSlotType slotType { get; private set; } = SkillSlotType.NONE;
    public SkillHitType hitType { get; private set; } = SkillHitType.NORMAL;
    public bool locked { get; set; }
    public bool ignoreAutoCast { get; set; }
    public bool isPlayAnimation { get; private set; }

    public float remainCoolTime => _remainCoolTime;
    public int skillLevel => _skillLevel;

    /// <summary>
    /// Resets the whole state, so an instance can be reused; a new field needs its reset here too.
    /// It returns true even when no row is found: skillInfo is then null, costs are 0, and only a
    /// tag slot can still get a duration.
    /// </summary>
    public bool Initialzie(int skillRecordID, CharacterStatus? masterCharacterStatus, SkillSlotType skillSlotType, int skillLevel)
    {
        skillInfo = GameData.instance.skillRecord?.FindSkillInfo(skillRecordID);
        _masterCharacterStatus = masterCharacterStatus;
        slotType = skillSlotType;
        _skillLevel = skillLevel;
        _remainCoolTime = 0f;
        additionImpactValue = additionImpactValueMinRange = additionImpactValueMaxRange = 0f;
        _originalCoolTimeDuration = 0f;
        locked = _lockedFromLevelLogic = _lockedFromStatusEffect = false;
        hitType = SkillHitType.NORMAL;
        turretModeTargetPosition = Vector3.Zero;
        _pauseCoolTimeUpdate = false;
        ignoreAutoCast = false;
        isPlayAnimation = false;
        var info = skillInfo;
        if (info != null)
        {
            // Level 1 adds nothing, and levels below 1 count as 1. At level 4 with 0.5 per level
            // the addition is 3 * 0.5 = 1.5.
            float lf = Math.Max(0, skillLevel - 1);
            additionImpactValue = lf * info.AdditionImpactValuePerLevel;
            additionImpactValueMinRange = lf * info.AdditionImpactValueMinRangePerLevel;
            additionImpactValueMaxRange = lf * info.AdditionImpactValueMaxRangePerLevel;
            _originalCoolTimeDuration = info.CoolTime;
            // The row's own hit type wins; only NONE falls back to the slot, POWER for an active
            // slot and NORMAL for others.
            hitType = info.HitType != SkillHitType.NONE ? info.HitType
                : SkillSlotTypeUtil.IsActiveSkillSlot(skillSlotType) ? SkillHitType.POWER : SkillHitType.NORMAL;
        }
        return true;
    }

    // ---- cool time ----

    public void Use()
    {
        StartCoolTime();
        isPlayAnimation = true;
    }

    public void StartCoolTime()
    {
        // The duration is fixed here with the stats of this moment; a later stat change does not
        // alter a countdown already running.
        _remainCoolTime = GetCoolTimeDuration();
        _pauseCoolTimeUpdate = _WaitsForProcessor();
    }

    // counting waits for the release, the animation's end or the turret click; an untyped held or charged skill
    // waits for its release like RELEASE
    private bool _WaitsForProcessor()
    {
        var info = skillInfo;
        if (info == null) return false;
        return info.CoolTimeType switch
        {
            SkillCoolTimeType.RELEASE or SkillCoolTimeType.ANIMATION_END or SkillCoolTimeType.TURRET_MODE => true,
            SkillCoolTimeType.NONE => info.SkillInputType is SkillInputType.PRESS_AND_RELEASE or SkillInputType.PRESS_AND_HOLD,
            _ => false,
        };
    }

    public void ResumeCoolTimeUpdate() => _pauseCoolTimeUpdate = false;

    public void PauseCoolTimeUpdate() => _pauseCoolTimeUpdate = true;

    /// <summary>
    /// The animation flag clears for every skill, but the countdown is released only for
    /// ANIMATION_END. Skills waiting on a release or the turret stay paused until
    /// ResumeCoolTimeUpdate.
    /// </summary>
    public void HandleOnAnimationComplete()
    {
        if (skillInfo?.CoolTimeType == SkillCoolTimeType.ANIMATION_END) _pauseCoolTimeUpdate = false;
        isPlayAnimation = false;
    }

    /// <summary>
    /// Leaves the pause flag as it was, so a time forced on a paused skill does not count down
    /// until it is resumed.
    /// </summary>
    public void ForceCoolTime(float remainCoolTime)
    {
        _remainCoolTime = remainCoolTime;
        _originalCoolTimeDuration = remainCoolTime;
    }

    public void ResetCoolTime() => _remainCoolTime = 0f;

    /// <summary>
    /// Works while the countdown is paused too, since it does not look at the flag.
    /// </summary>
    public void ReduceCoolTime(float reduceTime) => _remainCoolTime = Math.Max(0f, _remainCoolTime - reduceTime);

    public void OnUpdate() => _Step(Engine.Time.Delta);

    // every skill of every unit, every frame: inlined for the natively compiled program, which has no run-time
    // profile to find the call by
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal void _Step(float delta)
    {
        // The last step may overshoot: 0.01 left minus 0.016 leaves -0.006, and it rests there.
        // Readers therefore test for greater than zero or clamp, not for equality with zero.
        if (!_pauseCoolTimeUpdate && _remainCoolTime > 0f) _remainCoolTime -= delta;
    }

    /// <summary>
    /// Covers locks and cool time only; SP and EX costs have to be checked separately.
    /// </summary>
    public bool CanUse() => !IsLockd() && !(_remainCoolTime > 0f);

    public bool IsLockd() => _lockedFromLevelLogic || _lockedFromStatusEffect;
    public bool IsLevelModeLock() => _lockedFromLevelLogic;
    public bool IsStatusEffectLock() => _lockedFromStatusEffect;
    public void SetLockFromLevelLogic(bool @lock) => _lockedFromLevelLogic = @lock;
    public void SetLockFromStatusEffect(bool @lock) => _lockedFromStatusEffect = @lock;

    public bool IsItCoolDown() => _remainCoolTime > 0f;

    public float GetCoolTimeDuration()
    {
        float d0 = skillInfo?.CoolTime ?? 0f;
        bool tag = SkillSlotTypeUtil.IsTagSlot(slotType);
        // A tag slot without a cool time of its own, or without a row, takes the global one.
        if (tag && d0 <= 0f) d0 = GameData.instance.globalValueRecord?.tagGlobalCoolTime ?? 0f;
        _originalCoolTimeDuration = d0;
        float a = 0f;
        var holder = _masterCharacterStatus;
        if (holder != null)
        {
            // The stat is the share of the duration that remains, not the cut: 10 seconds at 0.8
            // gives a = -(10 * 0.2) = -2, so 8 seconds.
            if (SkillSlotTypeUtil.IsActiveSkillSlot(slotType)) a = -(d0 * (1f - holder.GetFormulaItemValue(FormulaItemType.SKILL_COOLTIME)));
            else if (tag) a = -(d0 * (1f - holder.GetFormulaItemValue(FormulaItemType.TAG_COOLTIME)));
            // The avoid bonus is added in seconds, not as a rate, so a negative one shortens the
            // wait; the floor at the return keeps the total from going below 0.
            if (SkillSlotTypeUtil.IsAvoidSlot(slotType))
                a += _Effects()?.GetAdditionAvoidSkillCoolTimeOfCurrentCharacter() ?? 0f;
        }
        return Math.Max(0f, d0 + a);
    }

    public float GetNormalizedCoolTime()
    {
        // Divides by the duration as it stands now, not the one the countdown began with. If 9
        // seconds remain and stats have since cut the duration to 8, the ratio exceeds 1, hence
        // the clamp.
        float d = GetCoolTimeDuration();
        return d > 0f ? Math.Clamp(_remainCoolTime / d, 0f, 1f) : 0f;
    }

    private Game.Battle.Avatar.AvatarStatusEffectMgr? _Effects() => _masterCharacterStatus?.masterAvatarformula?.statusEffectMgr;

    // ---- costs ----

    public float GetSPCost()
    {
        var info = skillInfo;
        if (info == null) return 0f;
        float cost = info.SPSpendType switch
        {
            SpiritPointSpendType.ONCE_ALL => _masterCharacterStatus?.masterAvatarformula?.maxSpiritPoint ?? 0f,
            SpiritPointSpendType.SEGMENT => info.SP,
            _ => 0f,
        };
        // The two factors multiply: a base of 100 at 0.9 is 90, and a reduction rate of 0.2 on an
        // active slot then leaves 72.
        if (_masterCharacterStatus != null) cost *= _masterCharacterStatus.GetFormulaItemValue(FormulaItemType.USE_SP_EFFICEINCY);
        if (SkillSlotTypeUtil.IsActiveSkillSlot(slotType)) cost -= cost * (_Effects()?.GetReduceActiveSkillCostRateOfCurrentCharacter() ?? 0f);
        return cost;
    }

    public float GetEXCost()
    {
        var info = skillInfo;
        if (info == null) return 0f;
        float cost = info.ExSpendType switch
        {
            ExPointSpendType.ONCE_ALL => GameData.instance.globalValueRecord?.exPointMax ?? 0,
            ExPointSpendType.SEGMENT or ExPointSpendType.PROGRESS or ExPointSpendType.PROGRESS_BY_TOGGLE => info.EX,
            _ => 0f,
        };
        // Unlike the SP cost, no efficiency stat applies here, only the active slot reduction.
        if (SkillSlotTypeUtil.IsActiveSkillSlot(slotType)) cost -= cost * (_Effects()?.GetReduceActiveSkillCostRateOfCurrentCharacter() ?? 0f);
        return cost;
    }

    public bool IsExSkill() => skillInfo != null && skillInfo.ExSpendType != ExPointSpendType.MAX;
    public bool IsChargeSkill() => skillInfo?.SkillInputType == SkillInputType.PRESS_AND_RELEASE;
    public bool IsChannelingSkill() => skillInfo?.SkillInputType == SkillInputType.PRESS_AND_HOLD;

    /// <summary>How long a charge skill needs for its full charge (the HUD's gauge); the smallest positive time otherwise.</summary>
    public float CalculateChargingDuration()
    {
        var info = skillInfo;
        if (info == null || info.SkillInputType != SkillInputType.PRESS_AND_RELEASE) return float.Epsilon;
        var holder = _masterCharacterStatus;
        var controller = holder?.masterAvatarformula?.masterAvatar?.GetCharacter(holder.slotType)?.legacyAnimationController;
        if (holder == null || controller == null) return float.Epsilon;
        float sum = 0f;
        for (int i = 0; i < info.GetActionsLength(); i++)
        {
            var action = info.FindActionByIndex(i);
            if (action == null || action.Type is not (SkillAction.ActionType.CHARGING_START or SkillAction.ActionType.CHARGING_INCREASE_STACK)) continue;
            var state = controller.GetAnimationState(action.AnimationName);
            if (state == null) continue;
            float speed = action.AnimationSpeed;
            if (action.ApplyAttackSpeed) speed *= holder.GetFormulaItemValue(FormulaItemType.ATTACK_SPEED);
            float t = state.Length;
            // A zero speed would divide by zero, so the clip then keeps its plain length.
            if (speed != 0f) t /= speed;
            // A looping clip counts in full, others only up to AENTime: a 2 second clip at speed
            // 1.25 takes 1.6, and at AENTime 0.5 it adds 0.8.
            if (state.Wrap != Engine.World3D.ClipWrap.Loop) t *= action.AENTime;
            sum += t;
        }
        return sum * 1.1f;
    }

    public void OnWarmUp() { }

    /// <summary>
    /// Clears nothing, so the old row and owner stay referenced until Initialzie runs again.
    /// </summary>
    public void OnEnterPool() { }

    public void OnRemove() { }
}
