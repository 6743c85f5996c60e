/*
 * Collects the current skin's other skill slots, draws one by weight and force-casts its active
 * skill through the skill state. False means nothing was cast.
 */
using Engine.Randomness;
using Game.Battle.Skill;
using Game.Contracts;

namespace Game.Battle.Avatar.Unit;

// A skill of type RANDOM_OTHER_SLOT ends by casting one of the unit's other active skills, picked by the weights
// its row lists per slot.
public partial class AvatarUnitBase
{
    /// <summary>
    /// Scratch buffer shared by all units: only the first count entries belong to the running call,
    /// later ones may be stale. The choice is copied out before the cast, so a nested call may
    /// overwrite it.
    /// </summary>
    private static readonly SkillSlotType[] _randomOtherCandidates = new SkillSlotType[SkillSlotType.SKILL_END - SkillSlotType.SKILL_START + 1];

    public bool CastRandomOtherSkill(CharacterSkill? castSkill)
    {
        var row = castSkill?.skillInfo;
        if (castSkill == null || row == null || row.skillType != SkillType.RANDOM_OTHER_SLOT) return false;
        var status = formula?.currentStatus;
        var skin = status?.heroSkinInfo;
        if (status == null || skin == null) return false;
        int count = 0, sum = 0;
        for (var slot = SkillSlotType.SKILL_1; slot <= SkillSlotType.SKILL_5; slot++)
        {
            if (slot == castSkill.slotType || skin.FindSkillSlot(slot) == null) continue;
            _randomOtherCandidates[count++] = slot;
            sum += _RandomOtherWeight(row, slot);
        }
        if (count == 0) return false;
        SkillSlotType chosen = _randomOtherCandidates[0];
        // With no positive weight sum, every candidate is equally likely.
        if (sum < 1) chosen = _randomOtherCandidates[LocalRandom.Shared.Range(0, count)];
        else
        {
            int r = LocalRandom.Shared.Range(0, sum), total = 0;
            for (int i = 0; i < count; i++)
            {
                total += _RandomOtherWeight(row, _randomOtherCandidates[i]);
                // Weights 30, 0, 70: r = 29 takes the first; r = 30 passes the second, whose total
                // is still 30, and takes the third.
                if (total > r) { chosen = _randomOtherCandidates[i]; break; }
            }
        }
        int id = status.FindActiveSkillRecordIDBySkillSlotType(chosen);
        if (id == -1) return false;
        ForceCastSkillWithSkillState(id);
        return true;
    }

    private static int _RandomOtherWeight(Game.Data.Tables.SkillRecord.SkillInfo row, SkillSlotType slot)
    {
        int index = slot - SkillSlotType.SKILL_1;
        // A slot beyond the row's list weighs 0.
        return row.GetIntValuesOfSkillTypeLength() > index ? row.FindIntValuesOfSkillTypeByIndex(index) : 0;
    }
}
