using System.Numerics;
using Engine;
using Engine.Randomness;
using Game.App;
using Game.Battle.Skill.Status;
using Game.Battle.Avatar;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.Data.Tables;
using Game.Battle.Presentation;

namespace Game.Battle.Skill;

/// <summary>
/// What a hit does to its target: the base prepares the impact, draws its random factor once, computes the damage
/// of every struck character at start, applies it (now or after the record's delay) and ends it by its record's
/// conditions. The impact kinds add their own effect in <see cref="_OnApply"/>. Nothing here allocates: the
/// result and status lists keep their capacity from one use to the next.
/// </summary>
public partial class ImpactBase : IPoolObject
{
    /// <summary>The engine time the impact runs on; tests step it themselves.</summary>
    [Seam("battle/skill", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<float> now { get; set; } = static () => Time.Now;

    // to within the game clock's tolerance, as the clock judges its times (Time.Reached)
    private static bool _Reached(float at) => now() >= at - Time.Tolerance;
    /// <summary>The shared random generator's uniform float draw, replaceable so a battle can be replayed.</summary>
    [Seam("battle/skill", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<float, float, float> randomRange { get; set; } = static (min, max) => LocalRandom.Shared.Range(min, max);

    /// <summary>Development runs log every landed hit; off in play, where a line per hit would allocate.</summary>
    public static bool logHits { get; set; }

    /// <summary>A slot's own name; the enumeration's range markers share values with slots and would print in their place.</summary>
    public static string SlotName(SkillSlotType slot) => slot switch
    {
        >= SkillSlotType.ATTACK_1 and <= SkillSlotType.ATTACK_5 => "ATTACK_" + ((int)slot + 1),
        >= SkillSlotType.SKILL_1 and <= SkillSlotType.SKILL_5 => "SKILL_" + ((int)slot - (int)SkillSlotType.SKILL_1 + 1),
        SkillSlotType.AVOID => "AVOID",
        SkillSlotType.SPECIAL_AVOID => "SPECIAL_AVOID",
        >= SkillSlotType.PASSIVE_1 and <= SkillSlotType.PASSIVE_5 => "PASSIVE_" + ((int)slot - (int)SkillSlotType.PASSIVE_1 + 1),
        >= SkillSlotType.SPECIAL_SKILL_1 and <= SkillSlotType.SPECIAL_SKILL_5 => "SPECIAL_SKILL_" + ((int)slot - (int)SkillSlotType.SPECIAL_SKILL_1 + 1),
        SkillSlotType.MAX => "MAX",
        _ => slot.ToString(),
    };

    private const int CHARACTER_SLOT_COUNT = 6;

    public SkillImpact? impactRecordInfo { get; protected set; }
    public ImpactCreateData.CasterType casterType { get; protected set; } = ImpactCreateData.CasterType.SKILL;
    /// <summary>The impact has ended; its owner removes it and returns it to the pool.</summary>
    public bool done { get; protected set; }
    public AvatarFormula? masterAvatarFormula { get; protected set; }
    public Character? castCharacter { get; protected set; }
    public CharacterSkill? castCharacterSkill { get; protected set; }
    public int casterSkillRecordID { get; protected set; } = -1;
    public int castSkillLevel { get; protected set; } = 1;
    public int casterActionRecordIndex { get; protected set; }
    public Projectile.ProjectileAbstract? castProjectile { get; protected set; }
    public int casterProjectileRecordID { get; protected set; } = -1;
    public int forceLevelObjectImpactRecordID { get; protected set; } = -1;
    public byte forceLevelObjectImpactArrayIndex { get; protected set; }
    /// <summary>The horizontal direction from the receiver toward the hit's source.</summary>
    public Vector3 thrustDirection => _thrustDirection;

    public int impactRecordID => impactRecordInfo?.ID ?? -1;
    public float applyTime => _applyTime;
    public bool doesApplied => _doesApplied;
    public float sourceValue => _sourceValue;
    public IReadOnlyList<FormulaDamageData> damageResults => _formulaDamageDataList;

    private float _startTime, _applyTime, _sourceValue;
    private bool _doesApplied;
    private bool _isResponseImpact;
    private Vector3 _thrustDirection;
    // looping effects of the impact's life, handed back to the effect manager's reuse at its end
    private readonly List<SceneObject> _loopFxObjectList = new(2);
    private SkillImpact.ImpactEndConditionFlags _endConditionFlags;
    private readonly List<FormulaDamageData> _formulaDamageDataList = new(4);
    private readonly List<CharacterStatus> _ownerCharacterStatusList = new(4);
    private readonly List<FormulaAdditionValueData> _formulaAdditionValueDataList = new(4);

    /// <summary>True while the impact answers this client's own creation request, whose effects and hit reaction it already showed.</summary>
    public bool isResponseImpact => _isResponseImpact;

    public virtual void Start(AvatarFormula receiverFormula, ImpactCreateData createData)
    {
        _Prepare(receiverFormula, createData, false);
        _sourceValue = _CalculateSourceValue();
        _CalculateDamage();
        if (_Reached(_applyTime)) _ApplyWithEffects();
    }

    private void _ApplyWithEffects()
    {
        _Apply();
        if (!_isResponseImpact) _PlayApplyEffects(castCharacter, masterAvatarFormula?.masterAvatar, impactRecordInfo);
    }

    private void _Prepare(AvatarFormula receiverFormula, ImpactCreateData createData, bool isResponseImpact)
    {
        done = false;
        _isResponseImpact = isResponseImpact;
        _startTime = now();
        masterAvatarFormula = receiverFormula;
        impactRecordInfo = createData.GetImpactRecordInfo();
        casterType = createData.casterType;
        castCharacter = createData.castCharacter;
        castCharacterSkill = createData.castCharacterSkill;
        casterSkillRecordID = createData.skillRecordID;
        casterActionRecordIndex = createData.actionRecordIndex;
        castProjectile = createData.castProjectile;
        casterProjectileRecordID = createData.projectileRecordID;
        forceLevelObjectImpactRecordID = createData.forceLevelObjectImpactRecordID;
        forceLevelObjectImpactArrayIndex = createData.forceLevelObjectImpactArrayIndex;
        castSkillLevel = createData.forceCastSkillLevel == 1 && castCharacterSkill != null ? castCharacterSkill.skillLevel : createData.forceCastSkillLevel;
        _thrustDirection = _CalculateThrustDirection(receiverFormula.masterAvatar, impactRecordInfo, castCharacter, castProjectile);
        _formulaAdditionValueDataList.Clear();
        _applyTime = _startTime + (impactRecordInfo?.ApplyDelayTime ?? 0f);
        _doesApplied = false;

        if (!isResponseImpact && impactRecordInfo != null) FormulaBridge.PlayFxAndForget(receiverFormula.masterAvatar, impactRecordInfo.StartFxID);
        _ownerCharacterStatusList.Clear();
        var f = _TargetTypeToFormula(impactRecordInfo?.TargetFormula ?? FormulaTargetType.TARGET);
        if (f != null && impactRecordInfo!.LoopFxID != -1)
        {
            _ReleaseLoopFx();
            if (FormulaBridge.PlayFx(f.masterAvatar, impactRecordInfo.LoopFxID) is { } loops) _loopFxObjectList.AddRange(loops);
        }
        if (f != null)
        {
            if (impactRecordInfo!.AllCharacters)
            {
                for (int i = 0; i < CHARACTER_SLOT_COUNT; i++)
                    if (f.GetStatus((CharacterSlotType)i) is { } s) _ownerCharacterStatusList.Add(s);
            }
            else if (f.currentStatus is { } c) _ownerCharacterStatusList.Add(c);
        }

        _endConditionFlags = SkillImpact.ImpactEndConditionFlags.NONE;
        var ends = impactRecordInfo?.EndConditionTypes;
        if (ends != null) foreach (var e in ends) _endConditionFlags |= e;
        if (_endConditionFlags == SkillImpact.ImpactEndConditionFlags.NONE) _endConditionFlags = SkillImpact.ImpactEndConditionFlags.DURATION;
    }

    private static CharacterStatus? _CasterStatusWithFormula(Character? caster)
        => caster?.status is { masterAvatarformula: not null } s ? s : null;

    protected AvatarFormula? _TargetTypeToFormula(FormulaTargetType t) => t switch
    {
        FormulaTargetType.TARGET => masterAvatarFormula,
        FormulaTargetType.CASTER => (castCharacter?.masterAvatarUnit as AvatarAbstract)?.formula,
        _ => null,
    };

    /// <summary>
    /// The horizontal direction from the receiver toward the hit's source: toward the caster, or the projectile
    /// that carries its own source; a record that does not aim at the source takes the reverse of the
    /// projectile's flight, else of the caster's facing.
    /// </summary>
    private static Vector3 _CalculateThrustDirection(AvatarAbstract? target, SkillImpact? record, Character? caster, Projectile.ProjectileAbstract? projectile)
    {
        var t = target?.GetTransform();
        if (t == null) return Vector3.Zero;
        var targetPosition = t.Position;
        var casterPlacement = caster != null && caster.Object.IsAlive ? caster.Placement : null;
        var projectilePlacement = projectile != null && projectile.Object.IsAlive ? projectile.Placement : null;
        var source = casterPlacement?.Position ?? targetPosition;
        if (projectilePlacement != null && projectile!.projectileRecordInfo is { UseImpactBaseCaster: false }) source = projectilePlacement.Position;
        Vector3 d;
        if (record?.BoolValue ?? true) d = source - targetPosition;
        else if (projectilePlacement != null) d = -projectilePlacement.Forward;
        else if (casterPlacement != null) d = -casterPlacement.Forward;
        else d = source - targetPosition;
        d.Y = 0f;
        if (d.LengthSquared() <= float.Epsilon)
        {
            d = t.Forward;
            d.Y = 0f;
        }
        return d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.Zero;
    }

    private float _CalculateSourceValue()
    {
        var record = impactRecordInfo;
        var f = record == null ? null : _TargetTypeToFormula(record.SourceFormula);
        if (f == null) return 0f;
        var status = f.currentStatus;
        float v = record!.SourceItem switch
        {
            FormulaItemType.HP => status?.GetHP() ?? 0,
            FormulaItemType.SP => f.spiritPoint,
            FormulaItemType.EX => f.exPoint,
            FormulaItemType.NONE => 0f,
            _ => status?.GetFormulaItemValue(record.SourceItem) ?? 0f,
        };
        float a = 0f;
        if (castCharacterSkill != null)
        {
            a = castCharacterSkill.additionImpactValue;
            if (_CasterStatusWithFormula(castCharacter) is { } cs)
                cs.masterAvatarformula!.statusEffectMgr.ApplyImpactSourceValue(cs, castCharacterSkill.slotType, ref a);
        }
        return SkillImpact.CalculateSourceValue(record, v, a);
    }

    private void _CalculateDamage()
    {
        _formulaDamageDataList.Clear();
        var record = impactRecordInfo;
        if (record == null || record.TargetItem != FormulaItemType.HP) return;
        var f = _TargetTypeToFormula(record.TargetFormula);
        var avatar = f?.masterAvatar;
        if (f == null || avatar == null) return;

        float min = record.ValueMinRange, max = record.ValueMaxRange;
        if (castCharacterSkill != null)
        {
            min += castCharacterSkill.additionImpactValueMinRange;
            max += castCharacterSkill.additionImpactValueMaxRange;
        }
        // drawn before anything else so the shared generator advances the same way whatever the hit meets
        float r = randomRange(min, max);
        var casterStatus = _CasterStatusWithFormula(castCharacter);
        if (casterStatus != null && casterStatus.masterAvatarformula!.statusEffectMgr.ContainsActiveStatusEffectType(StatusEffectType.FORCE_IMPACT_VALUE_MAX, casterStatus))
            r = max;
        var skillSlotType = castCharacterSkill?.slotType ?? SkillSlotType.MAX;

        if (avatar.IsLevelObject())
        {
            var d = new FormulaDamageData();
            d.Reset();
            d.calculatedDamage = (int)_sourceValue;
            d.skillSlotType = skillSlotType;
            casterStatus?.masterAvatarformula!.statusEffectMgr.ApplyFinalDamage(casterStatus, avatar, skillSlotType, ref d.calculatedDamage);
            _formulaDamageDataList.Add(d);
            return;
        }
        if (record.AllCharacters)
        {
            var current = f.currentStatus;
            for (int i = 0; i < CHARACTER_SLOT_COUNT; i++)
            {
                if (f.GetStatus((CharacterSlotType)i) is not { } s) continue;
                var d = _DamageFor(f, s, r, max, skillSlotType, casterStatus);
                // damage never reaches the characters waiting in the party; healing reaches all of them
                if (d.calculatedDamage < 0 || ReferenceEquals(s, current)) _formulaDamageDataList.Add(d);
            }
        }
        else if (f.currentStatus is { } s)
            _formulaDamageDataList.Add(_DamageFor(f, s, r, max, skillSlotType, casterStatus));
    }

    private FormulaDamageData _DamageFor(AvatarFormula f, CharacterStatus status, float r, float max, SkillSlotType skillSlotType, CharacterStatus? casterStatus)
    {
        var record = impactRecordInfo!;
        var d = new FormulaDamageData();
        d.Reset();
        d.slotType = status.slotType;
        d.ResetAcquirePointFromCasterSkillRecordID(casterSkillRecordID);
        f.CalculateDamageWithTargetStatus(castCharacter, status, record.SourceItem != FormulaItemType.NONE, _sourceValue, record.DamageType, r,
            out d.calculatedDamage, out d.canDodge, out d.canCritical);
        Game.Services.Analytics.AnalysisInGame.CalculateDamageWithTargetStatus(castCharacter, status, record.SourceItem != FormulaItemType.NONE, _sourceValue,
            record.DamageType, max, out d.maxCalculateDamage, d.canDodge, d.canCritical);
        d.skillSlotType = skillSlotType;
        if (casterStatus != null)
        {
            int before = d.calculatedDamage;
            casterStatus.masterAvatarformula!.statusEffectMgr.ApplyFinalDamage(casterStatus, f.masterAvatar, skillSlotType, ref d.calculatedDamage);
            d.maxCalculateDamage += d.calculatedDamage - before;
        }
        return d;
    }

    private void _Apply()
    {
        _RevertFormula();
        _ApplyFormula();
        _OnApply();
        var record = impactRecordInfo;
        if (!_isResponseImpact && record != null && record.HitSkillID != -1)
            masterAvatarFormula?.masterAvatar?.CastDamageSkill(castCharacter?.masterAvatarUnit as AvatarAbstract,
                castCharacterSkill?.hitType ?? SkillHitType.NORMAL, _thrustDirection, record.HitSkillID, record.HitSkillDuration);
        _doesApplied = true;
    }

    private void _ApplyFormula()
    {
        var record = impactRecordInfo;
        if (record == null) return;
        var f = _TargetTypeToFormula(record.TargetFormula);
        var avatar = f?.masterAvatar;
        if (f == null || avatar == null) return;
        switch (record.TargetItem)
        {
            case FormulaItemType.NONE:
                return;
            case FormulaItemType.HP:
            {
                // HP results land only from a caster this client has: the hit of a caster it lacks (or whose body is
                // gone) is the caster's own client's to deliver
                if (!castCharacter.IsAlive()) return;
                var casterAvatar = castCharacter!.masterAvatarUnit as AvatarAbstract;
                bool anyCritical = false;
                for (int i = 0; i < _formulaDamageDataList.Count; i++)
                {
                    var d = _formulaDamageDataList[i];
                    _TakeRecordRates(ref d, record);
                    var struck = f.GetStatus(d.slotType);
                    // an impact's critical plays no sound and shakes nothing: the hit's own sound and shake already ran at its start
                    int n = avatar.DamageToStatus(casterAvatar, struck, ref d, -1, -1);
                    _formulaDamageDataList[i] = d;
                    anyCritical |= d.canCritical && !d.canDodge;
                    if (logHits && struck != null)
                        EngineLog.Info("hit " + (casterAvatar?.uniqueID ?? 0) + " -> " + avatar.uniqueID + " " + SlotName(d.skillSlotType) + " damage " + n
                            + " hp " + struck.GetHP() + "/" + struck.GetMaxHP() + (d.canDodge ? " dodge" : d.canCritical ? " critical" : ""));
                    if (n > 0 && d.isDrain && castCharacter?.status is { } cs)
                    {
                        if (casterAvatar?.formula is { } cf) cf.statusEffectMgr.HandleOnRecoveryHP(cs, ref n);
                        // the drained life shows over the caster as a heal while it is the one on the field
                        if (n > 0 && cs.AddHP(n) && ReferenceEquals(castCharacter.masterAvatarUnit?.currentCharacter, castCharacter))
                            casterAvatar?.formula?.ShowDamageFont(AvatarGroupType.PARTY, HeroSkinClassType.NONE, cs, -n, false, false);
                    }
                }
                if (castCharacter != null && casterAvatar != null && ReferenceEquals(casterAvatar, AvatarManager.instance.player))
                    GameScene.instance?.cameraController?.ActionForce(castCharacter.Placement.Forward, anyCritical);
                return;
            }
            case FormulaItemType.EX:
            case FormulaItemType.SP:
            {
                bool ex = record.TargetItem == FormulaItemType.EX;
                if (record.Type != SkillImpact.ImpactType.DRAIN)
                {
                    if (ex) f.AddExPoint(_sourceValue);
                    else f.AddSpiritPoint(_sourceValue);
                    return;
                }
                // a drain takes what the target's effects let go and gives the caster exactly what was taken
                float d = f.statusEffectMgr.ReduceDrain(f.currentStatus, _sourceValue, record.TargetItem);
                if (d <= 0f) return;
                float r = ex ? f.AddExPoint(-d) : f.AddSpiritPoint(-d);
                var casterFormula = _TargetTypeToFormula(FormulaTargetType.CASTER);
                if (casterFormula == null) return;
                if (ex) casterFormula.AddExPoint(-r);
                else casterFormula.AddSpiritPoint(-r);
                return;
            }
        }
        // any other stat: an addition that lasts until the impact ends
        if (record.AllCharacters)
        {
            for (int i = 0; i < CHARACTER_SLOT_COUNT; i++)
                if (f.GetStatus((CharacterSlotType)i) is { } s) _AddStat(s, record.TargetItem);
        }
        else if (f.currentStatus is { } c) _AddStat(c, record.TargetItem);
    }

    private void _AddStat(CharacterStatus status, FormulaItemType item)
    {
        status.AddImpactCategoryItemValue(item, _sourceValue);
        _formulaAdditionValueDataList.Add(new FormulaAdditionValueData(status, item, _sourceValue));
    }

    /// <summary>Takes the stat additions off again; a dead character keeps them, as its stats no longer count.</summary>
    private void _RevertFormula()
    {
        foreach (var a in _formulaAdditionValueDataList)
            if (!a.targetCharacterStatus.isDead) a.targetCharacterStatus.AddImpactCategoryItemValue(a.formulaItemType, -a.value);
        _formulaAdditionValueDataList.Clear();
    }

    private static void _TakeRecordRates(ref FormulaDamageData d, SkillImpact record)
    {
        d.isDrain = record.Type == SkillImpact.ImpactType.DRAIN;
        d.ignoreCounterattack = record.IgnoreCounterattack;
        d.skillResourcePointRateOfHit = record.SkillResourcePointRateOfHit;
        d.skillResourcePointRateOfDamage = record.SkillResourcePointRateOfDamage;
        d.skillResourcePointRateOfDodge = record.SkillResourcePointRateOfDodge;
    }

    /// <summary>What an impact kind does beyond the formula; nothing for the base.</summary>
    protected virtual void _OnApply() { }

    /// <summary>
    /// A hit whose caster another client drives: only its start effect shows here, on the receiver when the hit
    /// aims at its target, else on the caster; the caster's client sends what it did.
    /// </summary>
    public static void StartFromRemoteCasterUnit(Character? remoteCastCharacter, AvatarAbstract? impactTargetAvatar, SkillImpact? record)
    {
        if (remoteCastCharacter?.masterAvatarUnit is not AvatarAbstract { controllerType: AvatarControllerType.REMOTE } || record == null || record.StartFxID == -1) return;
        if (record.TargetFormula == FormulaTargetType.TARGET) FormulaBridge.PlayFxAndForget(impactTargetAvatar, record.StartFxID);
        else FormulaBridge.PlayFxAndForget(remoteCastCharacter, record.StartFxID);
    }

    /// <summary>
    /// A hit on a unit another client drives, whose own client is asked to create it: this client shows at once
    /// what the hit looks like (start and apply effects, the hit reaction); the numbers come back from the receiver.
    /// </summary>
    public static void StartToRemoteUnit(AvatarAbstract? impactTargetAvatar, SkillImpact? record, Character? castCharacter, Projectile.ProjectileAbstract? castProjectile)
    {
        if (impactTargetAvatar is not { controllerType: AvatarControllerType.REMOTE } || record == null) return;
        FormulaBridge.PlayFxAndForget(impactTargetAvatar, record.StartFxID);
        _PlayApplyEffects(castCharacter, impactTargetAvatar, record);
        if (record.HitSkillID == -1) return;
        impactTargetAvatar.CastDamageSkill(castCharacter?.masterAvatarUnit as AvatarAbstract, SkillHitType.NORMAL,
            _CalculateThrustDirection(impactTargetAvatar, record, castCharacter, castProjectile), record.HitSkillID, record.HitSkillDuration);
    }

    /// <summary>
    /// What the landing of a hit shows: the camera shake for the local player's hit, the apply effect and one of
    /// the random ones on the target, and the hit's sound.
    /// </summary>
    private static void _PlayApplyEffects(Character? castCharacter, AvatarAbstract? impactTargetAvatar, SkillImpact? record)
    {
        if (record == null || impactTargetAvatar == null) return;
        if (record.CameraShakingID != -1 && castCharacter?.masterAvatarUnit is AvatarAbstract casterAvatar && ReferenceEquals(casterAvatar, AvatarManager.instance.player))
            GameScene.instance?.cameraController?.CameraShake(record.CameraShakingID);
        FormulaBridge.PlayFxAndForget(impactTargetAvatar, record.ApplyFxID);
        int randomCount = record.GetApplyRandomFxIDLength();
        if (randomCount > 0) FormulaBridge.PlayFxAndForget(impactTargetAvatar, record.FindApplyRandomFxIDByIndex(randomIndex(randomCount)));
        FormulaBridge.PlaySound(record.SoundFxID);
    }

    /// <summary>The shared generator's integer draw in [0, count), replaceable so a battle can be replayed.</summary>
    [Seam("battle/skill", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<int, int> randomIndex { get; set; } = static count => LocalRandom.Shared.Range(0, count);

    /// <summary>One physics step: a delayed impact lands when its time comes; true once the impact is done.</summary>
    public virtual bool FixedUpdateCustom()
    {
        if (done) return true;
        if (!_doesApplied && _Reached(_applyTime)) _ApplyWithEffects();
        _OnFixedUpdateCheckEndCondition();
        return done;
    }

    // the first condition that holds ends the impact
    private void _OnFixedUpdateCheckEndCondition()
    {
        if ((_endConditionFlags & SkillImpact.ImpactEndConditionFlags.CASTER_SKILL_END) != 0
            && (castCharacter?.masterAvatarUnit is not Game.Battle.Avatar.Unit.AvatarUnitBase caster || caster.GetCurrentSkillRecordID() is var skill && (skill == -1 || skill != casterSkillRecordID)))
            End();
        else if ((_endConditionFlags & SkillImpact.ImpactEndConditionFlags.CASTER_EX_TOGGLE_OFF) != 0
            && (castCharacter?.masterAvatarUnit as AvatarAbstract)?.formula is not { reduceExPointToggle: true })
            End();
        else if ((_endConditionFlags & SkillImpact.ImpactEndConditionFlags.DURATION) != 0 && _Reached(_startTime + (impactRecordInfo?.Duration ?? 0f)))
            End();
    }

    public virtual void End()
    {
        _RevertFormula();
        if (impactRecordInfo != null) FormulaBridge.PlayFxAndForget(masterAvatarFormula?.masterAvatar, impactRecordInfo.EndFxID);
        _ReleaseLoopFx();
        done = true;
        masterAvatarFormula = null;
        castCharacter = null;
        impactRecordInfo = null;
    }

    public virtual bool IsOwnerCharacter(CharacterStatus? status)
    {
        if (status == null) return false;
        foreach (var s in _ownerCharacterStatusList) if (ReferenceEquals(s, status)) return true;
        return false;
    }

    public virtual void HandleOnMasterAvatarTag()
    {
        if ((_endConditionFlags & SkillImpact.ImpactEndConditionFlags.TAG) != 0 && !done) End();
    }

    public virtual void HandleOnMasterAvatarSkinTransform()
    {
        if ((_endConditionFlags & SkillImpact.ImpactEndConditionFlags.SKIN_TRANSFORM) != 0 && !done) End();
    }

    // a loop effect someone else already ended is skipped
    private void _ReleaseLoopFx()
    {
        for (int i = 0; i < _loopFxObjectList.Count; i++) FxManager.instance.Release(_loopFxObjectList[i]);
        _loopFxObjectList.Clear();
    }

    public virtual void OnWarmUp() { }

    public virtual void OnEnterPool()
    {
        impactRecordInfo = null;
        masterAvatarFormula = null;
        castCharacter = null;
        castCharacterSkill = null;
        castProjectile = null;
        _formulaAdditionValueDataList.Clear();
        _ownerCharacterStatusList.Clear();
        _formulaDamageDataList.Clear();
        _ReleaseLoopFx();
        done = false;
    }

    public virtual void OnRemove() { }
}

/// <summary>A stat item an impact added to a character, to be taken off again.</summary>
public readonly record struct FormulaAdditionValueData(CharacterStatus targetCharacterStatus, FormulaItemType formulaItemType, float value);
