using Game.Contracts;
using Game.Data.Tables;
namespace Game.Battle.Skill;

/// <summary>
/// The outcome of one hit on one character, from the impact, status effect or damage zone that computes it to
/// the struck avatar's damage path. A value that was never reset has every field zero, so every producer resets
/// it first and then fills its kill rewards from the skill that dealt it.
/// </summary>
public struct FormulaDamageData
{
    public CharacterSlotType slotType;
    /// <summary>Negative: healing of that amount.</summary>
    public int calculatedDamage;
    public bool canDodge;
    public bool canCritical;
    public bool isDrain;
    public SkillSlotType skillSlotType;
    public int AcquireHPOnKill;
    public float AcquireSPOnKill;
    public float AcquireExOnKill;
    public bool ignoreCounterattack;
    /// <summary>The caster's on-hit status-effect handling does not run for such a hit.</summary>
    public bool fromStatusEffect;
    public bool ignoreIncreaseComboCount;
    public float skillResourcePointRateOfHit;
    public float skillResourcePointRateOfDamage;
    public float skillResourcePointRateOfDodge;
    /// <summary>What the top of the random range would have dealt; reported with the damage, never applied.</summary>
    public int maxCalculateDamage;

    public void Reset()
    {
        slotType = CharacterSlotType.NONE;
        calculatedDamage = 0;
        canDodge = false;
        canCritical = false;
        isDrain = false;
        skillSlotType = SkillSlotType.MAX;
        ResetAcquirePointFromCasterSkillRecordID(-1);
        ignoreCounterattack = false;
        fromStatusEffect = false;
        ignoreIncreaseComboCount = false;
        skillResourcePointRateOfHit = 1f;
        skillResourcePointRateOfDamage = 1f;
        skillResourcePointRateOfDodge = 1f;
        maxCalculateDamage = 0;
    }

    /// <summary>The kill rewards of the skill that dealt the hit; none for an unknown skill.</summary>
    public void ResetAcquirePointFromCasterSkillRecordID(int casterSkillRecordID)
    {
        var skill = casterSkillRecordID == -1 ? null : GameData.instance.skillRecord?.FindSkillInfo(casterSkillRecordID);
        AcquireHPOnKill = skill?.acquireHPOnKill ?? 0;
        AcquireSPOnKill = skill?.acquireSPOnKill ?? 0f;
        AcquireExOnKill = skill?.acquireExOnKill ?? 0f;
    }

    public override readonly string ToString()
        => string.Format("TargetCharacterSlotIndex:{0} FinalDamage:{1} CanDodge:{2} CanCritical:{3} ", slotType, calculatedDamage, canDodge, canCritical);
}
