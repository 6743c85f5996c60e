using Game.Battle.Avatar;
using Game.Battle.Skill.Stats;
using Game.Data;

namespace Game.Battle.Skill.Status;

/// <summary>
/// The status effects of one character. Until the effects themselves exist it holds none: every question answers
/// "none" (false, 0, the value unchanged) and every event is dropped. The members are virtual so that the avatar's
/// front can be driven by a holder that answers otherwise.
/// </summary>
public class CharacterStatusEffects
{
    public const byte INVALID_STATUS_EFFECT_UID = 0;

    /// <summary>One queued show operation of one effect; true when it showed something.</summary>
    public delegate bool DelegateShowEffects();

    public CharacterStatus? masterCharacterStatus { get; private set; }
    public AvatarFormula? masterAvatarFormula => masterCharacterStatus?.masterAvatarformula;
    /// <summary>For a skin, the status of the main character it belongs to; none for a main character.</summary>
    public CharacterStatus? mainCharacterStatus { get; private set; }

    public virtual bool ignoreRecoveryHP => false;
    public virtual bool ignoreRecoverySP => false;
    public virtual bool ignoreRecoveryEX => false;
    public virtual float reduceRecoveryRateOfHP => 0f;
    public virtual float reduceRecoveryRateOfSP => 0f;
    public virtual float reduceRecoveryRateOfEX => 0f;
    public virtual float damageAdvantageFactorAdd => 0f;
    public virtual float damagePenaltyFactorAdd => 0f;
    public virtual float accuracyAdvantageFactorAdd => 0f;
    public virtual float accuracyPenaltyFactorAdd => 0f;
    public virtual float reduceTagCostRate => 0f;
    public virtual float reduceActiveSkillCostRate => 0f;
    public virtual float additionAvoidSkillCoolTime => 0f;
    public virtual float additionSupporterCallCoolTime => 0f;
    public virtual float additionSkinTransformDuration => 0f;
    public virtual float additionSkinTransformCoolTime => 0f;
    public virtual bool lockSkinTransform => false;
    public virtual bool lockCallSupporter => false;
    public virtual bool lockCallFriend => false;

    public virtual void Initialize(CharacterStatus? masterCharacterStatus, CharacterStatus? mainCharacterStatus)
    {
        this.masterCharacterStatus = masterCharacterStatus;
        this.mainCharacterStatus = mainCharacterStatus;
    }

    public virtual void UnInitialize()
    {
        masterCharacterStatus = null;
        mainCharacterStatus = null;
    }

    public virtual void FixedUpdate() { }

    public virtual void EnqueueActivateAndApplyEffectsDelegate(DelegateShowEffects show) { }
    public virtual float GetBiggestReduceRateOfStatusEffectFormula(SkillStatusEffectRecord.Info? statusEffectInfo) => 0f;
    public virtual void AddDurationByGroupID(int groupID, float additionDuration) { }

    public bool IsCurrentCharacterStatus()
        => masterCharacterStatus != null && ReferenceEquals(masterCharacterStatus.masterAvatarformula?.currentStatus, masterCharacterStatus);

    // ---- activation and removal ----

    public virtual StatusEffectActivateResultType ActivateStatusEffect(byte forceUID, int statusEffectRecordID, Character? castCharacter,
        int castSkillRecordID, int castActionRecordIndex, CharacterSkill? castCharacterSkill, int castSkillLevel, out IStatusEffectInstance? instance)
    {
        instance = null;
        return StatusEffectActivateResultType.FAILED;
    }

    public virtual void ActivateStatusEffectFromRemote(byte forceUID, int statusEffectRecordID, Character? castCharacter,
        int castSkillRecordID, int castActionRecordIndex, CharacterSkill? castCharacterSkill, int castSkillLevel) { }

    public virtual void ForceActivateStatusEffectByUID(byte statusEffectUID) { }
    public virtual bool RemoveStatusEfectByUID(byte statusEffectUID) => false;
    public virtual void RemoveAllStatusEfectByGroupID(int groupID) { }
    public virtual void RemoveAllStatusEfectByType(StatusEffectType statusEffectType) { }
    public virtual int GetStatusEffectCount() => 0;
    public virtual void ShowOverlapStatusEffectHUD(bool isImmune) { }

    // ---- queries ----

    public virtual bool ContainsActiveStatusEffectType(StatusEffectType type) => false;
    public virtual bool ContainsStatusEffectID(int statusEffectID) => false;
    public virtual bool ContainsStatusEffectGroupID(int groupID) => false;
    public virtual IStatusEffectInstance? FindActiveStatusEffectByType(StatusEffectType type) => null;
    public virtual int GetActiveStatusEffectCount(StatusEffectType type) => 0;

    // ---- damage steps ----

    public virtual bool CanIgnoreDamage(int damage) => false;
    public virtual bool ProtectFromDamageWithImmortalShield() => false;
    public virtual int LimitDamage(int damage) => damage;
    public virtual int ReduceDamage(int damage, HeroSkinClassType casterClassType) => damage;
    public virtual int ProtectFromDamageWithShield(int damage) => damage;
    public virtual float ReduceDrain(float damage, FormulaItemType targetItem) => damage;
    public virtual float CalculateAdditionAccuracy(CharacterStatus? targetCharacterStatus) => 0f;
    public virtual void ApplyImpactSourceValue(SkillSlotType skillSlotType, ref float sourceValue) { }
    public virtual void ApplyFinalDamage(SkillSlotType skillSlotType, AvatarAbstract? targetAvatar, ref int finalDamage) { }

    // ---- events ----

    public virtual void HandleOnApplyImpact(ImpactBase impact) { }
    public virtual void HandleOnTagOut(CharacterStatus? tagOutCharacterStatus) { }
    public virtual void HandleOnSkinTransform(CharacterStatus? transformTargetCharacterStatus) { }
    public virtual void HandleOnHit(SkillSlotType casterSkillSlotType, AvatarAbstract? targetAvatar, bool isCritical, int appliedDamage) { }
    public virtual void HandleOnSuccessWallShock() { }
    public virtual void HandleOnKill(AvatarAbstract? targetAvatar) { }
    public virtual void HandleOnSkillStart(SkillRecord.SkillInfo castSkillInfo, SkillSlotType skillSlotType) { }
    public virtual void HandleOnSkillEnd(SkillRecord.SkillInfo castSkillInfo, SkillSlotType skillSlotType) { }
    public virtual void HandleOnDamage(AvatarAbstract? casterAvatar, bool ignoreCounterattack) { }
    public virtual void HandleOnSelectedImpactTarget(FormulaTargetType casterType, FormulaTargetType targetType) { }
    public virtual void HandleOnDodge(AvatarAbstract? casterAvatar) { }
    public virtual void HandleOnComboReset(int comboCount) { }
    public virtual void HandleOnIncreaseComboCount() { }
    public virtual void HandleOnCallSupporter() { }
    public virtual void HandleOnUseHPRecoveryPotion() { }
    public virtual void HandleOnChangeCurrentStatus(CharacterStatus currentCharacterStatus) { }
}

/// <summary>One running status effect as the avatar's front sees it: its identifier within its character.</summary>
public interface IStatusEffectInstance
{
    byte effectUIDInCharacter { get; }
}
