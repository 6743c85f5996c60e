using Game.Data;

namespace Game.Battle.Skill;

/// <summary>The outcome of one hit on one character, handed by reference to the struck avatar's damage path.</summary>
public struct FormulaDamageData
{
    public CharacterSlotType slotType;
    /// <summary>Positive: damage; negative: healing of that amount.</summary>
    public int calculatedDamage;
    public bool canDodge;
    public bool canCritical;
    public bool isDrain;
    public SkillSlotType skillSlotType;
    public int AcquireHPOnKill;
    public float AcquireSPOnKill;
    public float AcquireExOnKill;
    public bool ignoreCounterattack;
    public bool fromStatusEffect;
    public bool ignoreIncreaseComboCount;
    public float skillResourcePointRateOfHit;
    public float skillResourcePointRateOfDamage;
    public float skillResourcePointRateOfDodge;
    public int maxCalculateDamage;

    public void Reset()
    {
        slotType = CharacterSlotType.NONE;
        calculatedDamage = 0;
        canDodge = canCritical = isDrain = false;
        skillSlotType = SkillSlotType.MAX;
        ignoreCounterattack = fromStatusEffect = ignoreIncreaseComboCount = false;
        skillResourcePointRateOfHit = skillResourcePointRateOfDamage = skillResourcePointRateOfDodge = 1f;
        maxCalculateDamage = 0;
        ResetAcquirePointFromCasterSkillRecordID(-1);
    }

    public void ResetAcquirePointFromCasterSkillRecordID(int casterSkillRecordID)
    {
        var info = GameData.instance.skillRecord?.FindSkillInfo(casterSkillRecordID);
        AcquireHPOnKill = info?.AcquireHPOnKill ?? 0;
        AcquireSPOnKill = info?.AcquireSPOnKill ?? 0f;
        AcquireExOnKill = info?.AcquireExOnKill ?? 0f;
    }

    public override readonly string ToString()
        => $"TargetCharacterSlotIndex:{slotType} FinalDamage:{calculatedDamage} CanDodge:{canDodge} CanCritical:{canCritical} ";
}
