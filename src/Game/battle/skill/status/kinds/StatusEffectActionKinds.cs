using System.Numerics;
using Engine.Randomness;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.Data.Tables;
using Game.UI.Framework;
namespace Game.Battle.Skill.Status.Kinds;

/// <summary>What the action kinds share: the remote test and the activation of a follow-up effect on an avatar.</summary>
public abstract class StatusEffectActionBase : StatusEffectBase
{
    /// <summary>The holder's avatar is not driven by another client, which runs its own effects.</summary>
    protected bool IsLocal() => masterAvatar != null && masterAvatar.controllerType != AvatarControllerType.REMOTE;

    protected void ActivateOn(AvatarAbstract? avatar, int statusEffectRecordID)
    {
        var f = avatar?.formula;
        if (f == null) return;
        var data = StatPool.Take<StatusEffectCreateData>();
        data.Set(statusEffectRecordID, castCharacter, -1, -1, null, castSkillLevel, false);
        f.statusEffectMgr.ActivateStatusEffect(data, null);
        StatPool.Give(data);
    }

    protected bool Needs(SkillStatusEffectRecord.Info info, int intCount, string className)
    {
        if (info.GetIntValuesLength() >= intCount) return true;
        LogManager.LogError(className + " invalid params ID:{0}", info.id);
        return false;
    }

    /// <summary>Heals the holder by <paramref name="amount"/> through its avatar's damage path, from <paramref name="source"/>.</summary>
    protected void Heal(AvatarAbstract? source, int amount)
    {
        if (masterAvatar == null || masterCharacterStatus == null || amount <= 0) return;
        var data = default(FormulaDamageData);
        data.Reset();
        data.ResetAcquirePointFromCasterSkillRecordID(-1);
        data.calculatedDamage = -amount;
        data.canDodge = false;
        data.canCritical = false;
        data.fromStatusEffect = true;
        masterAvatar.DamageToStatus(source, masterCharacterStatus, ref data, -1, -1);
    }
}

public class StatusEffectCastSkill : StatusEffectActionBase
{
    public enum IntValueType { SKILL_ID = 0, MAX }
    private int _castSkillID = -1;

    protected override bool _OnInitialize(SkillStatusEffectRecord.Info info)
    {
        if (!Needs(info, 1, nameof(StatusEffectCastSkill))) return false;
        _castSkillID = info.FindIntValueByIndex((int)IntValueType.SKILL_ID);
        return true;
    }

    protected override void _OnApply()
    {
        if (IsLocal() && _castSkillID != -1 && masterAvatar is AvatarUnitBase) AvatarUnitBase.ForceCastSkill(castCharacter, _castSkillID);
    }
}

public class StatusEffectCastStatusEffect : StatusEffectActionBase
{
    public enum IntValueType { STATUS_EFFECT_ID = 0, MAX }
    private int _statusEffectID = -1;

    protected override bool _OnInitialize(SkillStatusEffectRecord.Info info)
    {
        if (!Needs(info, 1, nameof(StatusEffectCastStatusEffect))) return false;
        _statusEffectID = info.FindIntValueByIndex((int)IntValueType.STATUS_EFFECT_ID);
        return true;
    }

    protected override void _OnApply()
    {
        if (IsLocal() && _statusEffectID != -1 && masterAvatar is AvatarUnitBase) ActivateOn(masterAvatar, _statusEffectID);
    }
}

/// <summary>Every n-th critical hit of the holder may give the struck avatar an effect.</summary>
public class StatusEffectCastStatusEffectToTargetAtCriticalHit : StatusEffectActionBase
{
    public enum IntValueType { STATUS_EFFECT_ID = 0, CONDITION_COUNT = 1, MAX }
    public enum FloatValueType { RANDOM_RATE = 0, MAX }

    /// <summary>The uniform draw in [0, 1]; replaceable so a test can fix it.</summary>
    [Seam("battle/skill", Optional = "draws from the shared generator itself; tests fix the draw")]
    public static Func<float> random01 { get; set; } = static () => LocalRandom.Shared.Range(0f, 1f);

    private int _statusEffectID = -1;
    private int _conditionValue = 1;
    private float _randomRate = 1f;
    private int _hitValue;

    protected override bool _OnInitialize(SkillStatusEffectRecord.Info info)
    {
        _hitValue = 0;
        if (!Needs(info, 1, nameof(StatusEffectCastStatusEffectToTargetAtCriticalHit))) return false;
        _statusEffectID = info.FindIntValueByIndex((int)IntValueType.STATUS_EFFECT_ID);
        _conditionValue = info.GetIntValuesLength() > 1 ? info.FindIntValueByIndex((int)IntValueType.CONDITION_COUNT) : 1;
        _randomRate = info.GetFloatValuesLength() > 0 ? info.FindFloatValueByIndex((int)FloatValueType.RANDOM_RATE) : 1f;
        return true;
    }

    protected override void _OnHit(SkillSlotType casterSkillSlotType, AvatarAbstract? targetAvatar, bool isCritical, int appliedDamage)
    {
        if (!isCritical || !IsLocal() || _statusEffectID == -1 || targetAvatar?.formula == null) return;
        if (++_hitValue < _conditionValue) return;
        if (random01() <= _randomRate) ActivateOn(targetAvatar, _statusEffectID);
        _hitValue = 0;
    }
}

/// <summary>Each hit of the holder (any, by an attack, or by a skill, by type) gives the struck avatar an effect.</summary>
public class StatusEffectCastStatusEffectToTargetAtHit : StatusEffectActionBase
{
    public enum IntValueType { STATUS_EFFECT_ID = 0, MAX }
    private int _statusEffectID = -1;

    protected override bool _OnInitialize(SkillStatusEffectRecord.Info info)
    {
        if (!Needs(info, 1, nameof(StatusEffectCastStatusEffectToTargetAtHit))) return false;
        _statusEffectID = info.FindIntValueByIndex((int)IntValueType.STATUS_EFFECT_ID);
        return true;
    }

    protected override void _OnHit(SkillSlotType casterSkillSlotType, AvatarAbstract? targetAvatar, bool isCritical, int appliedDamage)
    {
        if (!IsLocal() || _statusEffectID == -1 || targetAvatar?.formula == null) return;
        bool wanted = statusEffectType switch
        {
            StatusEffectType.CAST_STATUS_EFFECT_TO_TARGET_AT_HIT_WITH_ATTACK => casterSkillSlotType is >= SkillSlotType.ATTACK_1 and <= SkillSlotType.ATTACK_5,
            StatusEffectType.CAST_STATUS_EFFECT_TO_TARGET_AT_HIT_WITH_SKILL => SkillSlotTypeUtil.IsActiveSkillSlot(casterSkillSlotType),
            _ => true,
        };
        if (wanted) ActivateOn(targetAvatar, _statusEffectID);
    }
}

/// <summary>Names the idle and move clips the holder's states play instead of their own.</summary>
public class StatusEffectChangeAnimation : StatusEffectActionBase
{
    public enum StringValueType { IDLE_ANIMATION_NAME = 0, MOVE_ANIMATION_NAME = 1, MAX }

    public string idleAnimationName { get; private set; } = string.Empty;
    public string moveAnimationName { get; private set; } = string.Empty;

    protected override bool _OnInitialize(SkillStatusEffectRecord.Info info)
    {
        idleAnimationName = info.FindStringValueByIndex((int)StringValueType.IDLE_ANIMATION_NAME);
        moveAnimationName = info.FindStringValueByIndex((int)StringValueType.MOVE_ANIMATION_NAME);
        if (idleAnimationName.Length > 0 && moveAnimationName.Length > 0) return true;
        LogManager.LogError("StatusEffectChangeAnimation empty animation name");
        return false;
    }

    protected override void _OnDeActivate() => idleAnimationName = moveAnimationName = string.Empty;
}

/// <summary>Gives the holder another hero class, one of up to three picked at random, until the effect ends.</summary>
public class StatusEffectChangeHeroClassType : StatusEffectActionBase
{
    public enum StringValueType { HERO_CLASS_TYPE1 = 0, HERO_CLASS_TYPE2 = 1, HERO_CLASS_TYPE3 = 2, MAX }
    private HeroSkinClassType _heroSkinClassType = HeroSkinClassType.MAX;

    protected override bool _OnInitialize(SkillStatusEffectRecord.Info info)
    {
        string first = info.FindStringValueByIndex((int)StringValueType.HERO_CLASS_TYPE1);
        if (!_Parse(first, out var a))
        {
            LogManager.LogError("StatusEffectChangeHeroClassType invalid type name {0}", first);
            return false;
        }
        Span<HeroSkinClassType> picks = stackalloc HeroSkinClassType[3];
        int n = 0;
        picks[n++] = a;
        if (_Parse(info.FindStringValueByIndex((int)StringValueType.HERO_CLASS_TYPE2), out var b)) picks[n++] = b;
        if (_Parse(info.FindStringValueByIndex((int)StringValueType.HERO_CLASS_TYPE3), out var c)) picks[n++] = c;
        _heroSkinClassType = picks[LocalRandom.Shared.Range(0, n)];
        return true;
    }

    // MAX is a class a row may name: drawn like the others, it leaves the holder's class as it is
    private static bool _Parse(string text, out HeroSkinClassType type)
        => EnumNames.TryParseName(text, true, out type) && type is >= HeroSkinClassType.WARRIOR and <= HeroSkinClassType.MAX;

    protected override void _OnApply()
    {
        if (_heroSkinClassType != HeroSkinClassType.MAX) masterCharacterStatus?.ChangeHeroSkinClassType(_heroSkinClassType);
    }

    protected override void _OnDeActivate() => masterCharacterStatus?.ResotreHeroSkinClassType();
}

/// <summary>Answers damage with a reaction skill cast on the attacker.</summary>
public class StatusEffectCounterattack : StatusEffectActionBase
{
    public enum IntValueType { COUNTER_ATTACK_SKILL_RECORD_ID = 0, MAX }
    private int _counterAttackSkillRecordID = -1;

    protected override bool _OnInitialize(SkillStatusEffectRecord.Info info)
    {
        if (!Needs(info, 1, nameof(StatusEffectCounterattack))) return false;
        _counterAttackSkillRecordID = info.FindIntValueByIndex((int)IntValueType.COUNTER_ATTACK_SKILL_RECORD_ID);
        return true;
    }

    protected override void _OnDamage(AvatarAbstract? casterAvatar)
    {
        if (casterAvatar == null || masterAvatar is not AvatarUnitBase unit || _counterAttackSkillRecordID == -1) return;
        var d = unit.GetPosition() - casterAvatar.GetPosition();
        d = d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.Zero;
        casterAvatar.CastDamageSkill(unit, SkillHitType.NORMAL, d, _counterAttackSkillRecordID, 0f);
    }
}

/// <summary>Takes the bonus amount off the holder's HP recovery potion; a unit without a potion is untouched.</summary>
public class StatusEffectDeleteAdditionRecoveryPotion : StatusEffectActionBase
{
    protected override void _OnApply() => (masterAvatar as AvatarUnitBase)?.hpRecoveryPotion?.DecreaseAdditionMaxAmount();
}

/// <summary>Kills a normal unit outright, by chance when the record gives a rate; stronger units show the negative text.</summary>
public class StatusEffectDie : StatusEffectActionBase
{
    public enum FloatValueType { DIE_RATE = 0, MAX }
    public enum IntValueType { NEGATIVE_HUD_STRING_ID = 0, MAX }

    /// <summary>The uniform draw in [0, 1]; replaceable so a test can fix it.</summary>
    [Seam("battle/skill", Optional = "draws from the shared generator itself; tests fix the draw")]
    public static Func<float> random01 { get; set; } = static () => LocalRandom.Shared.Range(0f, 1f);

    protected override void _OnApply()
    {
        var info = statusEffectRecordInfo;
        if (info == null) return;
        if (masterAvatar is AvatarUnitBase { unitType: AvatarUnitType.NORMAL } unit)
        {
            if (!IsLocal()) return;
            bool hasRate = info.GetFloatValuesLength() > 0;
            float rate = info.FindFloatValueByIndex((int)FloatValueType.DIE_RATE);
            if (!hasRate || rate >= 1f || random01() < rate)
            {
                masterCharacterStatus?.ForceSetHP(0);
                masterCharacterStatus?.SetAdditionShieldHP(0, 0);
                unit.Die(false);
                PlayFx();
                return;
            }
        }
        int negative = info.GetIntValuesLength() > 0 ? info.FindIntValueByIndex((int)IntValueType.NEGATIVE_HUD_STRING_ID) : -1;
        ShowStatusText(negative, PLAYER_STATUS_FONT, ENEMY_STATUS_FONT);
    }
}

/// <summary>Heals HP, SP and EX by rates times the length of each combo that ends.</summary>
public class StatusEffectRecoveryAtComboReset : StatusEffectActionBase
{
    public enum FloatValueType { HP_RATE = 0, SP_RATE = 1, EX_RATE = 2, MAX }

    public float hpRate { get; private set; }
    public float spRate { get; private set; }
    public float exRate { get; private set; }

    protected override bool _OnInitialize(SkillStatusEffectRecord.Info info)
    {
        hpRate = info.FindFloatValueByIndex((int)FloatValueType.HP_RATE);
        spRate = info.FindFloatValueByIndex((int)FloatValueType.SP_RATE);
        exRate = info.FindFloatValueByIndex((int)FloatValueType.EX_RATE);
        return true;
    }

    protected override void _OnComboReset(int comboCount)
    {
        var f = masterAvatarFormula;
        if (masterAvatar == null || f == null) return;
        if (hpRate > 0f && masterCharacterStatus != null) Heal(masterAvatar, (int)(masterCharacterStatus.GetMaxHP() * (comboCount * hpRate)));
        if (spRate > 0f) f.AddSpiritPoint(f.maxSpiritPoint * (comboCount * spRate));
        if (exRate > 0f) f.AddExPoint((GameData.instance.globalValueRecord?.exPointMax ?? 0) * (comboCount * exRate));
    }

    protected override void _OnDeActivate() => hpRate = spRate = exRate = 0f;
}

/// <summary>Heals a share of the holder's maximum HP at each application, more with the caster's level.</summary>
public class StatusEffectRecoveryHP : StatusEffectActionBase
{
    public enum FloatValueType { RECOVERY_HP_RATE_OF_MAX_HP = 0, VALUE_PER_LEVEL = 1, MAX }
    public float recoveryHPRate { get; private set; }

    protected override bool _OnInitialize(SkillStatusEffectRecord.Info info)
    {
        recoveryHPRate = info.FindFloatValueByIndex((int)FloatValueType.RECOVERY_HP_RATE_OF_MAX_HP)
            + (Math.Max(1, castSkillLevel) - 1) * info.FindFloatValueByIndex((int)FloatValueType.VALUE_PER_LEVEL);
        return true;
    }

    protected override void _OnApply()
    {
        if (recoveryHPRate <= 0f || masterCharacterStatus == null || castCharacter == null) return;
        Heal(castCharacter.masterAvatarUnit as AvatarAbstract, (int)(masterCharacterStatus.GetMaxHP() * recoveryHPRate));
    }
}

/// <summary>Heals a share of the damage each hit of the holder deals.</summary>
public class StatusEffectRecoveryHPAtHit : StatusEffectActionBase
{
    public enum FloatValueType { RECOVERY_HP_RATE_OF_DAMAGE = 0, VALUE_PER_LEVEL = 1, MAX }
    public float recoveryHPRate { get; private set; }

    protected override bool _OnInitialize(SkillStatusEffectRecord.Info info)
    {
        recoveryHPRate = info.FindFloatValueByIndex((int)FloatValueType.RECOVERY_HP_RATE_OF_DAMAGE)
            + (Math.Max(1, castSkillLevel) - 1) * info.FindFloatValueByIndex((int)FloatValueType.VALUE_PER_LEVEL);
        return true;
    }

    protected override void _OnHit(SkillSlotType casterSkillSlotType, AvatarAbstract? targetAvatar, bool isCritical, int appliedDamage)
    {
        if (recoveryHPRate <= 0f || masterCharacterStatus == null || castCharacter == null) return;
        Heal(castCharacter.masterAvatarUnit as AvatarAbstract, (int)(appliedDamage * recoveryHPRate));
    }
}

/// <summary>Shortens the running cool-downs of the holder's active skills by seconds plus a share of each skill's own cool-down.</summary>
public class StatusEffectReduceActiveCoolTime : StatusEffectActionBase
{
    public enum FloatValueType { REDUCE_VALUE = 0, REDUCE_RATE = 1, MAX }
    private float _reduceTime, _reduceRate;

    protected override bool _OnInitialize(SkillStatusEffectRecord.Info info)
    {
        _reduceTime = info.FindFloatValueByIndex((int)FloatValueType.REDUCE_VALUE);
        _reduceRate = info.FindFloatValueByIndex((int)FloatValueType.REDUCE_RATE);
        return true;
    }

    protected override void _OnApply()
    {
        var holder = masterCharacterStatus;
        if (holder == null) return;
        for (var slot = SkillSlotType.SKILL_1; slot <= SkillSlotType.SKILL_5; slot++)
            if (holder.GetSkill(slot) is { } skill) skill.ReduceCoolTime(_reduceTime + skill.GetCoolTimeDuration() * _reduceRate);
    }
}

/// <summary>Revives the holder's avatar when it dies, a number of times.</summary>
public class StatusEffectResurrection : StatusEffectActionBase
{
    public enum IntValueType { COUNT = 0, MAX }
    private int _remainCount;

    protected override bool _OnInitialize(SkillStatusEffectRecord.Info info)
    {
        _remainCount = info.FindIntValueByIndex((int)IntValueType.COUNT);
        return true;
    }

    /// <summary>Called by the holder's die state while this effect is active on its current character.</summary>
    public void Resurrection()
    {
        if (_remainCount > 0)
        {
            if (IsLocal()) masterAvatar!.HandleOnRevive(1.0f);
            _remainCount--;
            PlayFx();
        }
        if (_remainCount <= 0) Complete();
    }
}

/// <summary>Ends the holder's supporter's service at once.</summary>
public class StatusEffectForceRecallSupporter : StatusEffectActionBase
{
    protected override void _OnApply()
    {
        if (IsLocal() && masterAvatarUnit is { } unit) unit.RecallSupporter();
        Complete();
    }
}

/// <summary>
/// Tags the holder's avatar to another of its main heroes picked at random, as soon as the unit can tag (no EX or
/// skills needed). A task on the root object waits frame by frame until the unit can tag, shows the forced tag on
/// the battle HUD for a moment and then tags.
/// </summary>
public class StatusEffectForceTag : StatusEffectActionBase
{
    private const float FORCED_TAG_EFFECT_TIME = 0.5f;
    private CharacterSlotType _tagableCharacterSlotType = CharacterSlotType.MAX;
    private AvatarUnitBase? _avatarUnit;
    private bool _playingEffect;

    /// <summary>The random pick among the candidate slots; tests give it a fixed answer.</summary>
    [Seam("battle/skill", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<int, int> randomIndex { get; set; } = static n => Engine.Randomness.LocalRandom.Shared.Range(0, n);

    protected override bool _OnInitialize(SkillStatusEffectRecord.Info info)
    {
        _tagableCharacterSlotType = CharacterSlotType.MAX;
        _avatarUnit = null;
        _playingEffect = false;
        return true;
    }

    protected override void _OnApply()
    {
        var formula = masterAvatarFormula;
        if (masterAvatarUnit == null || formula == null)
        {
            Complete();
            return;
        }
        Span<CharacterSlotType> candidates = stackalloc CharacterSlotType[3];
        int n = 0;
        var own = masterCharacterStatus?.slotType ?? CharacterSlotType.NONE;
        for (var slot = CharacterSlotType.MAIN_1; slot <= CharacterSlotType.MAIN_3; slot++)
            if (slot != own && formula.GetStatus(slot) != null) candidates[n++] = slot;
        if (n == 0)
        {
            Complete();
            return;
        }
        _tagableCharacterSlotType = candidates[Math.Clamp(randomIndex(n), 0, n - 1)];
        if (!IsLocal())
        {
            _tagableCharacterSlotType = CharacterSlotType.MAX;
            Complete();
        }
    }

    protected override void _OnFixedUpdateOnActive()
    {
        if (_tagableCharacterSlotType == CharacterSlotType.MAX || masterAvatarUnit is not { } unit) return;
        _avatarUnit = unit;
        if (!_playingEffect) RootScript.StartRootTask(_CoroutineForceTag());
    }

    // With the battle HUD open the forced tag shows for a moment before it happens; without one it tags at once.
    private System.Collections.IEnumerator _CoroutineForceTag()
    {
        _playingEffect = true;
        // tried after each physics step, so the tag falls on the same step at any frame rate
        while (_Waiting() && !_avatarUnit!.CanTag(_tagableCharacterSlotType, false, true)) yield return StaticTask.waitFixedUpdate;
        if (_Waiting())
        {
            if (UIManager.HasInstance && UIManager.Instance.GetUILayer(UILayerType.GAME) is Game.UI.Battle.UILayerGame game && game.IsActive())
            {
                game.ShowForcedTagEffect(_tagableCharacterSlotType);
                // counted in the clock's steps, not the frames that wake a wait on seconds
                float until = Engine.Time.Now + FORCED_TAG_EFFECT_TIME;
                while (_Waiting() && !Engine.Time.Reached(until)) yield return StaticTask.waitFixedUpdate;
            }
            if (_Waiting() && _avatarUnit!.Tag(_tagableCharacterSlotType, false, true)) _tagableCharacterSlotType = CharacterSlotType.MAX;
        }
        if (stateType == StatusEffectStateType.ACTIVE) Complete();
        _playingEffect = false;
    }

    // an effect taken away or a unit gone while the task waits ends the task without a tag
    private bool _Waiting() => stateType == StatusEffectStateType.ACTIVE && _avatarUnit is { } unit && !unit.IsDead()
        && _tagableCharacterSlotType != CharacterSlotType.MAX;
}

/// <summary>What the two projectile kinds share: a launch of the caster's projectile from the holder's centre.</summary>
public abstract class StatusEffectCasterProjectileBase : StatusEffectActionBase
{
    protected bool HasCasterAction() => castCharacter != null && casterSkillRecordInfo != null && casterActionRecordInfo != null;

    protected void Launch(int projectileID, AvatarAbstract? startTarget, ushort attachedTargetUID, AvatarAbstract? ignoreAvatar)
    {
        if (projectileID == -1 || casterSkillRecordInfo == null || casterActionRecordInfo == null) return;
        var data = StatPool.Take<ProjectileCreateData>();
        data.Set(castCharacter, casterSkillRecordInfo.ID, casterActionRecordInfo.MyIndex, projectileID, castCharacterSkill, startTarget, attachedTargetUID,
            masterAvatar?.GetCenterTransform(), ignoreAvatar);
        FormulaBridge.DoProjectile(data);
        StatPool.Give(data);
    }
}

/// <summary>Launches the caster's projectile from the holder, riding on it when the row asks.</summary>
public class StatusEffectCasterProjectileCasting : StatusEffectCasterProjectileBase
{
    public enum IntValueType { CASTER_PROJECTILE_ID = 0, MAX }
    public enum BoolValueType { ATTACH_PROJECTILE = 0, MAX }
    private int _casterProjectileID = -1;
    private bool _attachProjectile;

    protected override bool _OnInitialize(SkillStatusEffectRecord.Info info)
    {
        if (!HasCasterAction() || info.GetIntValuesLength() < 1)
        {
            LogManager.LogError("StatusEffectCasterProjectileCasting invalid params ID:{0}", info.id);
            return false;
        }
        _casterProjectileID = info.FindIntValueByIndex((int)IntValueType.CASTER_PROJECTILE_ID);
        _attachProjectile = info.FindBoolValueByIndex((int)BoolValueType.ATTACH_PROJECTILE);
        return true;
    }

    protected override void _OnApply() => Launch(_casterProjectileID, null, _attachProjectile ? masterAvatar?.uniqueID ?? 0 : (ushort)0, null);
}

/// <summary>When the holder takes a given impact, the caster's projectile flies from the holder to every unit a search finds.</summary>
public class StatusEffectCasterProjectileTransfer : StatusEffectCasterProjectileBase, IStatusEffectApplyImpact
{
    public enum IntValueType { CASTER_PROJECTILE_ID = 0, CONDITION_IMPACT_ID = 1, TARGET_SEARCH_ID = 2, MAX }
    private int _casterProjectileID = -1, _conditionImpactID = -1, _targetSearchID = -1;
    private readonly List<Game.Battle.AI.Search.ITargetSearchAvatar> targetAvatarList = new(8);

    protected override bool _OnInitialize(SkillStatusEffectRecord.Info info)
    {
        if (!HasCasterAction() || info.GetIntValuesLength() <= 2)
        {
            LogManager.LogError("StatusEffectCasterProjectileTransfer invalid params ID:{0}", info.id);
            return false;
        }
        _casterProjectileID = info.FindIntValueByIndex((int)IntValueType.CASTER_PROJECTILE_ID);
        _conditionImpactID = info.FindIntValueByIndex((int)IntValueType.CONDITION_IMPACT_ID);
        _targetSearchID = info.FindIntValueByIndex((int)IntValueType.TARGET_SEARCH_ID);
        return true;
    }

    public void HandleOnApplyImpact(ImpactBase impact)
    {
        if (impact.impactRecordID != _conditionImpactID || !IsCurrentCharacterStatus() || stateType != StatusEffectStateType.ACTIVE || masterAvatar == null) return;
        targetAvatarList.Clear();
        Game.Battle.AI.Search.TargetSearch.UnitSearch(_targetSearchID, masterAvatar, targetAvatarList, null, Game.Battle.AI.Search.TargetSearch.TargetSearchPurpose.IMPACT_SEARCH, false);
        foreach (var t in targetAvatarList)
            if (t is AvatarUnitBase unit) Launch(_casterProjectileID, unit, 0, masterAvatar);
        targetAvatarList.Clear();
    }
}
