using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Contracts;
using Game.Data.Tables;
namespace Game.Battle.Skill.Status;

/// <summary>
/// Decides when a READY effect may activate and when an ACTIVE one applies again. The base holds the timing all
/// kinds share: an activation delay, an interval after each application during which events are not counted, and
/// a limit on applications. A record without a condition (NONE) is this class itself.
/// </summary>
public class StatusEffectApplyConditionBase
{
    /// <summary>A maximum application count of 0 means no limit.</summary>
    public const int UNLIMIT_MAX_APPLY_COUNT = 0;

    protected StatusEffectBase? _masterStatusEffect;
    protected SkillStatusEffectRecord.Info? _statusEffectRecordInfo;
    protected float _startTime;
    protected float _lastAppliedTime;
    protected int _appliedCount;
    protected float _applyTerm = float.MaxValue;
    protected int _currentValue;

    /// <summary>The condition type the factory made it for, so it goes back to that type's pool.</summary>
    internal StatusEffectApplyConditionType poolKey = (StatusEffectApplyConditionType)(-1);

    protected virtual void _OnInitialize() { }
    protected virtual void _OnFixedUpdateCustom() { }
    protected virtual bool _OnCanApply() => false;
    protected virtual void _OnCallSupporter() { }
    protected virtual void _OnComboReset(int comboCount) { }
    protected virtual void _OnDamage(AvatarAbstract? casterAvatar) { }
    protected virtual void _OnSelectedImpactTarget(FormulaTargetType casterType, FormulaTargetType targetType) { }
    protected virtual void _OnDodge(AvatarAbstract? casterAvatar) { }
    protected virtual void _OnHit(SkillSlotType casterSkillSlotType, AvatarAbstract? targetAvatar, bool isCritical) { }
    protected virtual void _OnIncreaseComboCount() { }
    protected virtual void _OnKill(AvatarAbstract? targetAvatar) { }
    protected virtual void _OnSkillEnd(SkillRecord.SkillInfo castSkillInfo, SkillSlotType skillSlotType) { }
    protected virtual void _OnSkillStart(SkillRecord.SkillInfo castSkillInfo, SkillSlotType skillSlotType) { }
    protected virtual void _OnSuccessWallShock() { }
    protected virtual void _OnSkinTransform(CharacterStatus? transformTargetCharacterStatus) { }
    protected virtual void _OnUseHPRecoveryPotion() { }

    private bool _isNone => _statusEffectRecordInfo?.applyConditionType == StatusEffectApplyConditionType.NONE;

    /// <summary>The counting threshold of the record, 1 without one.</summary>
    protected int ThresholdOr1() => _statusEffectRecordInfo is { } r && r.GetApplyConditionIntValuesLength() > 0 ? r.FindApplyConditionIntValuesByIndex(0) : 1;

    protected bool CompareCurrent(float threshold)
        => StatusEffectConditionCompareOperatorTypeUtil.CheckCondition(_statusEffectRecordInfo!.applyConditionCompareType, (float)_currentValue, threshold);

    public void Initialize(StatusEffectBase? masterStatusEffect)
    {
        _masterStatusEffect = masterStatusEffect;
        _statusEffectRecordInfo = masterStatusEffect?.statusEffectRecordInfo;
        _applyTerm = float.MaxValue;
        _startTime = Time.Now;
        _lastAppliedTime = 0f;
        _appliedCount = 0;
        _currentValue = 0;
        if (_statusEffectRecordInfo != null && masterStatusEffect != null)
            _applyTerm = _statusEffectRecordInfo.applyTerm + _statusEffectRecordInfo.applyTermPerLevel * Math.Max(0, masterStatusEffect.castSkillLevel - 1);
        _OnInitialize();
    }

    public void UnInitialize()
    {
        _masterStatusEffect = null;
        _statusEffectRecordInfo = null;
        _lastAppliedTime = 0f;
        _appliedCount = 0;
        _currentValue = 0;
    }

    public bool CanActivate()
    {
        if (_masterStatusEffect == null || _statusEffectRecordInfo == null) return false;
        if (!Time.Reached(_startTime + _statusEffectRecordInfo.activateDelay)) return false;
        return _isNone || _OnCanApply();
    }

    public bool CanApply()
    {
        if (_masterStatusEffect == null || _statusEffectRecordInfo == null || IsMaxApplyCount()) return false;
        if (IsApplyTermTime()) return false;
        return _isNone || _OnCanApply();
    }

    public bool IsMaxApplyCount()
    {
        if (_statusEffectRecordInfo == null) return true;
        if (_statusEffectRecordInfo.maxApplyCount == UNLIMIT_MAX_APPLY_COUNT) return false;
        return _appliedCount >= _statusEffectRecordInfo.maxApplyCount;
    }

    public bool IsApplyTermTime() => Time.Now < _lastAppliedTime + _applyTerm;

    public void HandleOnApply()
    {
        _appliedCount++;
        _lastAppliedTime = Time.Now;
        if (_statusEffectRecordInfo?.resetApplyConditionValueOnApply == true) _currentValue = 0;
    }

    public void FixedUpdateCustom() => _OnFixedUpdateCustom();

    public void HandleOnCallSupporter() { if (!IsApplyTermTime()) _OnCallSupporter(); }
    public void HandleOnComboReset(int comboCount) { if (!IsApplyTermTime()) _OnComboReset(comboCount); }
    public void HandleOnDamage(AvatarAbstract? casterAvatar) { if (!IsApplyTermTime()) _OnDamage(casterAvatar); }
    public void HandleOnSelectedImpactTarget(FormulaTargetType casterType, FormulaTargetType targetType) { if (!IsApplyTermTime()) _OnSelectedImpactTarget(casterType, targetType); }
    public void HandleOnDodge(AvatarAbstract? casterAvatar) { if (!IsApplyTermTime()) _OnDodge(casterAvatar); }
    public void HandleOnHit(SkillSlotType casterSkillSlotType, AvatarAbstract? targetAvatar, bool isCritical) { if (!IsApplyTermTime()) _OnHit(casterSkillSlotType, targetAvatar, isCritical); }
    public void HandleOnIncreaseComboCount() { if (!IsApplyTermTime()) _OnIncreaseComboCount(); }
    public void HandleOnKill(AvatarAbstract? targetAvatar) { if (!IsApplyTermTime()) _OnKill(targetAvatar); }
    public void HandleOnSkillEnd(SkillRecord.SkillInfo castSkillInfo, SkillSlotType skillSlotType) { if (!IsApplyTermTime()) _OnSkillEnd(castSkillInfo, skillSlotType); }
    public void HandleOnSkillStart(SkillRecord.SkillInfo castSkillInfo, SkillSlotType skillSlotType) { if (!IsApplyTermTime()) _OnSkillStart(castSkillInfo, skillSlotType); }
    public void HandleOnSuccessWallShock() { if (!IsApplyTermTime()) _OnSuccessWallShock(); }
    public void HandleOnUseHPRecoveryPotion() { if (!IsApplyTermTime()) _OnUseHPRecoveryPotion(); }
    public void HandleOnSkinTransform(CharacterStatus? transformTargetCharacterStatus) => _OnSkinTransform(transformTargetCharacterStatus);

    public void HandleOnChangeCurrentStatus(bool masterIsCurrnetStatus)
    {
        if (masterIsCurrnetStatus && _statusEffectRecordInfo?.resetStartTimeOnCurrentCharacter == true) _startTime = Time.Now;
    }
}

/// <summary>Makes the apply condition a record names; conditions of ended effects are kept per type and used again.</summary>
public static class StatusEffectApplyConditionFactory
{
    private const int POOL_LIMIT = 32;
    private static readonly Dictionary<StatusEffectApplyConditionType, Stack<StatusEffectApplyConditionBase>> _pools = new();

    static StatusEffectApplyConditionFactory() => ResetRegistry.Join(nameof(StatusEffectApplyConditionFactory), _pools.Clear);

    public static StatusEffectApplyConditionBase? CreateInstance(StatusEffectBase? masterStatusEffect)
    {
        var record = masterStatusEffect?.statusEffectRecordInfo;
        if (record == null) return null;
        var type = record.applyConditionType;
        // every kind sets its own state in its initialisation, which the effect runs next
        if (_pools.TryGetValue(type, out var pool) && pool.Count > 0)
        {
            var reused = pool.Pop();
            reused.poolKey = type;
            return reused;
        }
        var made = StatusEffectApplyConditionKinds.Create(type);
        if (made == null)
        {
            LogManager.LogError("StatusEffectApplyConditionFactory::CreateInstance don't have class instance {0}", type);
            return null;
        }
        made.poolKey = type;
        // the kind's waiting room is made with its first condition: made at its first hand-back, a unit's end in the
        // middle of a fight, it was an allocation there
        if (pool == null && StatusEffectApplyConditionKinds.IsReusable(made)) _pools[type] = new Stack<StatusEffectApplyConditionBase>(POOL_LIMIT);
        return made;
    }

    /// <summary>Takes back the uninitialised condition of an ended effect; one of a kind made elsewhere is let go.</summary>
    internal static void Recycle(StatusEffectApplyConditionBase? condition)
    {
        if (condition == null || (int)condition.poolKey < 0 || !StatusEffectApplyConditionKinds.IsReusable(condition)) return;
        var key = condition.poolKey;
        condition.poolKey = (StatusEffectApplyConditionType)(-1);
        if (!_pools.TryGetValue(key, out var pool)) _pools[key] = pool = new Stack<StatusEffectApplyConditionBase>(POOL_LIMIT);
        if (pool.Count < POOL_LIMIT) pool.Push(condition);
    }
}
