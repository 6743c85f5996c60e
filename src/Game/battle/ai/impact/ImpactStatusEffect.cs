using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Contracts;

namespace Game.Battle.AI.Impact;

/// <summary>
/// An impact that gives status effects (its record's bool set) or takes away effects by group (bool clear), on
/// the receiver or, for a caster-targeted record, on the caster.
/// </summary>
public sealed class ImpactStatusEffect : ImpactBase
{
    protected override void _OnApply()
    {
        var record = impactRecordInfo;
        var f = _TargetTypeToFormula(record?.TargetFormula ?? FormulaTargetType.TARGET);
        if (f == null || record == null)
        {
            End();
            return;
        }
        // the client that controls a remote receiver applies its own effects
        if (masterAvatarFormula == null || masterAvatarFormula.masterAvatar?.controllerType == AvatarControllerType.REMOTE) return;
        var ids = record.IntValues;
        if (ids == null) return;
        if (record.BoolValue)
        {
            var slot = castCharacterSkill?.slotType;
            bool passive = slot is { } s && (SkillSlotTypeUtil.IsPassiveSlot(s) || s == SkillSlotType.LEADER);
            foreach (int id in ids)
            {
                var data = StatPool.Take<StatusEffectCreateData>();
                data.Set(id, castCharacter, casterSkillRecordID, casterActionRecordIndex, castCharacterSkill, castSkillLevel, passive);
                f.statusEffectMgr.ActivateStatusEffect(data, null);
                StatPool.Give(data);
            }
        }
        else
        {
            foreach (int groupID in ids) f.statusEffectMgr.RemoveAllStatusEffectByGroupID(groupID);
        }
    }
}
