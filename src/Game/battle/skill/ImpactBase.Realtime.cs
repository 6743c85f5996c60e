using Game.Battle.Avatar;
using Game.Realtime;
using Zephra.Infra.IO;

namespace Game.Battle.Skill;

public partial class ImpactBase
{
    /// <summary>
    /// The impact's own part of its creation record: the source value and the thrust direction the caster's client
    /// computed, then each struck character's damage, so every client shows the same numbers.
    /// </summary>
    public void WriteCreateDataToZephraServer(AWriter writer)
    {
        writer.Write(_sourceValue);
        new ZephraDirection(_thrustDirection).Write(writer, true);
        int n = Math.Min(_formulaDamageDataList.Count, byte.MaxValue);
        writer.Write((byte)n);
        for (int i = 0; i < n; i++) writer.Write(_formulaDamageDataList[i].calculatedDamage);
    }

    /// <summary>
    /// Starts an impact another client created: prepared from the create data, its times set back by the
    /// latency (seconds), the sender's values in place of this client's own draw. False without a reader.
    /// </summary>
    public bool ReadCreateDataFromZephraServer(float latency, AvatarFormula targetFormula, ImpactCreateData createData, AReader? reader)
    {
        if (reader == null) return false;
        _Prepare(targetFormula, createData);
        _startTime -= latency;
        _applyTime -= latency;
        float source = 0f;
        reader.Read(ref source);
        _sourceValue = source;
        var thrust = new ZephraDirection();
        thrust.Read(reader, true);
        var d = thrust.GetVector3(true);
        if (d.LengthSquared() > 0f) _thrustDirection = System.Numerics.Vector3.Normalize(d);
        _CalculateDamage();
        byte n = 0;
        reader.Read(ref n);
        for (int i = 0; i < n; i++)
        {
            int damage = 0;
            if (!reader.Read(ref damage)) break;
            if (i >= _formulaDamageDataList.Count) continue;
            var entry = _formulaDamageDataList[i];
            entry.calculatedDamage = damage;
            _formulaDamageDataList[i] = entry;
        }
        if (_applyTime <= now()) _Apply();
        return true;
    }
}
