using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Skill.Stats;
using Game.Data;

namespace Game.Battle.Skill;

/// <summary>
/// What a hit does to its target. The avatar formula keeps the running ones and steps them; what each kind does
/// comes with the impact runtime, so the base starts, steps and ends without effect.
/// </summary>
public class ImpactBase : IPoolObject
{
    public SkillImpact? impactRecord { get; protected set; }
    public FormulaTargetType casterType { get; protected set; } = FormulaTargetType.CASTER;
    /// <summary>The character of the receiving avatar the impact belongs to.</summary>
    public CharacterStatus? ownerStatus { get; protected set; }
    public bool isDone { get; protected set; }

    public int impactRecordID => impactRecord?.ID ?? -1;

    public virtual void Start(AvatarFormula receiverFormula, ImpactCreateData createData)
    {
        impactRecord = createData.GetImpactRecordInfo();
        casterType = createData.sourceFormula;
        ownerStatus = receiverFormula.currentStatus;
        isDone = false;
    }

    /// <summary>Plays only the start effect of a hit whose caster's own client runs it.</summary>
    public static void StartFromRemoteCasterUnit(Character? castCharacter, AvatarAbstract? targetAvatar, SkillImpact record) { }

    /// <summary>One physics step; true once the impact is done.</summary>
    public virtual bool FixedUpdateCustom() => isDone;

    public virtual void End() => isDone = true;

    public virtual bool IsOwnerCharacter(CharacterStatus? status) => ReferenceEquals(ownerStatus, status);

    public virtual void HandleOnMasterAvatarTag() { }

    public virtual void HandleOnMasterAvatarSkinTransform() { }

    public virtual void OnWarmUp() { }

    public virtual void OnEnterPool()
    {
        impactRecord = null;
        ownerStatus = null;
        isDone = false;
    }

    public virtual void OnRemove() { }
}

/// <summary>Makes the running impact of a record's type; every type runs as the base until the impact kinds exist.</summary>
public static class ImpactFactory
{
    public static ImpactBase? CreateImpact(SkillImpact.ImpactType type) => type switch
    {
        SkillImpact.ImpactType.NONE => null,
        SkillImpact.ImpactType.STATUS_EFFECT => StatPool.Take<ImpactStatusEffect>(),
        SkillImpact.ImpactType.WALLSHOCK => StatPool.Take<ImpactWallShock>(),
        _ => StatPool.Take<ImpactBase>(),
    };
}
