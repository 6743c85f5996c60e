using Game.Battle.Avatar;
using Game.Contracts;
using Game.Realtime;
using Game.Realtime.Sync;
using Zephra.Infra.IO;

namespace Game.Battle.Skill;

public partial class ImpactBase
{
    /// <summary>What cast the impact: a picked level item, a projectile, or a skill's own hit.</summary>
    public ZephraSyncDataImpact.CasterType impactCasterType
        => forceLevelObjectImpactRecordID != -1 ? ZephraSyncDataImpact.CasterType.LEVEL_OBJECT_ITEM
            : castProjectile != null ? ZephraSyncDataImpact.CasterType.PROJECTILE : ZephraSyncDataImpact.CasterType.SKILL;

    /// <summary>
    /// The impact's own part of its creation record: the source value and the thrust direction the caster's client
    /// computed, then per struck character its slot, whether it dodged, the caster's skill slot and, when it did
    /// not dodge, the damage and whether it was critical. The sender's random draws decide for every client.
    /// </summary>
    public void WriteCreateDataToZephraServer(AWriter writer)
    {
        writer.Write(_sourceValue);
        new ZephraDirection(_thrustDirection).Write(writer, true);
        int n = Math.Min(_formulaDamageDataList.Count, byte.MaxValue);
        writer.Write((byte)n);
        for (int i = 0; i < n; i++)
        {
            var d = _formulaDamageDataList[i];
            writer.Write((byte)d.slotType);
            writer.Write(d.canDodge);
            writer.Write((byte)d.skillSlotType);
            if (d.canDodge) continue;
            writer.Write(d.calculatedDamage);
            writer.Write(d.canCritical);
        }
    }

    /// <summary>
    /// Starts an impact another client created: prepared from the create data, its times set back by the
    /// latency (seconds), and the results it was sent applied as they are; nothing is drawn or computed here.
    /// False, with nothing prepared, without a reader or when the record ends before its results do.
    /// </summary>
    public bool ReadCreateDataFromZephraServer(float latency, AvatarFormula targetFormula, ImpactCreateData createData, AReader? reader)
    {
        if (reader == null) return false;
        // the whole part is read before anything is prepared, so a short record changes nothing
        float source = 0f;
        var thrust = new ZephraDirection();
        byte n = 0;
        if (!reader.Read(ref source) || !thrust.Read(reader, true) || !reader.Read(ref n)) return false;
        _formulaDamageDataList.Clear();
        for (int i = 0; i < n; i++)
        {
            byte slot = 0, skillSlot = 0;
            bool dodge = false, critical = false;
            int damage = 0;
            if (!reader.Read(ref slot) || !reader.Read(ref dodge) || !reader.Read(ref skillSlot)
                || (!dodge && (!reader.Read(ref damage) || !reader.Read(ref critical))))
            {
                _formulaDamageDataList.Clear();
                return false;
            }
            var entry = new FormulaDamageData();
            entry.Reset();
            entry.slotType = (CharacterSlotType)slot;
            entry.canDodge = dodge;
            entry.skillSlotType = (SkillSlotType)skillSlot;
            entry.calculatedDamage = damage;
            entry.canCritical = critical;
            entry.ResetAcquirePointFromCasterSkillRecordID(createData.castSkillRecordID);
            _formulaDamageDataList.Add(entry);
        }

        var casterAvatar = createData.castCharacter?.masterAvatarUnit as AvatarAbstract;
        bool response = NZPPBroadcastBridge.NeedRequestCreateImpactToRemoteMaster(targetFormula.masterAvatar)
            && casterAvatar != null && casterAvatar.controllerType != AvatarControllerType.REMOTE;
        _Prepare(targetFormula, createData, response);
        float t = now();
        _startTime = t - latency;
        _applyTime = t - latency + (impactRecordInfo?.ApplyDelayTime ?? 0f);
        _sourceValue = source;
        var d = thrust.GetVector3(true);
        if (d.LengthSquared() > 0f) _thrustDirection = System.Numerics.Vector3.Normalize(d);
        if (_applyTime <= now()) _ApplyWithEffects();
        return true;
    }
}
