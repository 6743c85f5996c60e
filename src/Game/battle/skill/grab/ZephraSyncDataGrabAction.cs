namespace Game.Battle.Skill.Grab;

/// <summary>
/// One grab announcement of the real-time channel. Little-endian body: sync type (uint8), caster avatar (uint16);
/// ACTIVATE adds skill id (int32), action index (uint8), grab impact id (int32), target count (uint8) and the
/// target avatars (uint16 each); REMOVE_TARGET adds the count and the refused targets; STOP nothing.
/// </summary>
public sealed class ZephraSyncDataGrabAction
{
    public enum SyncType : byte { ACTIVATE = 0, STOP = 1, REMOVE_TARGET = 2 }

    /// <summary>The count travels in one byte.</summary>
    public const int MAX_TARGET_COUNT = 255;

    private readonly List<ushort> _targetUIDs = new(8);

    public SyncType syncType;
    public ushort casterAvatarUID;
    public int skillRecordID = -1;
    public byte actionIndex;
    public int grabImpactRecordID = -1;

    public IReadOnlyList<ushort> targetUIDs => _targetUIDs;

    /// <summary>The record of a grab this client started, from the grab action's held list.</summary>
    public void SetActivate(ushort casterUID, GrabAction grab)
    {
        syncType = SyncType.ACTIVATE;
        casterAvatarUID = casterUID;
        skillRecordID = grab.skillRecordID;
        actionIndex = (byte)Math.Clamp(grab.skillActionIndex, 0, byte.MaxValue);
        grabImpactRecordID = grab.grabImpactRecordID;
        _targetUIDs.Clear();
        int n = Math.Min(grab.GetTargetUnitListCount(), MAX_TARGET_COUNT);
        for (int i = 0; i < n; i++) _targetUIDs.Add(grab.GetTargetAvatarUIDByTargetUnitListIndex(i));
    }

    public void SetStop(ushort casterUID)
    {
        syncType = SyncType.STOP;
        casterAvatarUID = casterUID;
        _targetUIDs.Clear();
    }

    public void SetRemoveTarget(ushort casterUID, IReadOnlyList<ushort> refused)
    {
        syncType = SyncType.REMOVE_TARGET;
        casterAvatarUID = casterUID;
        _targetUIDs.Clear();
        for (int i = 0; i < refused.Count && i < MAX_TARGET_COUNT; i++) _targetUIDs.Add(refused[i]);
    }

    public void Write(BinaryWriter writer)
    {
        writer.Write((byte)syncType);
        writer.Write(casterAvatarUID);
        if (syncType == SyncType.ACTIVATE)
        {
            writer.Write(skillRecordID);
            writer.Write(actionIndex);
            writer.Write(grabImpactRecordID);
        }
        if (syncType == SyncType.STOP) return;
        writer.Write((byte)_targetUIDs.Count);
        foreach (var uid in _targetUIDs) writer.Write(uid);
    }

    /// <summary>
    /// Reads one record; false for an unknown sync type or a body cut short (the record is then dropped whole:
    /// a half-read target list would grab the wrong units).
    /// </summary>
    public bool Read(BinaryReader reader)
    {
        _targetUIDs.Clear();
        try
        {
            byte type = reader.ReadByte();
            if (type > (byte)SyncType.REMOVE_TARGET) return false;
            syncType = (SyncType)type;
            casterAvatarUID = reader.ReadUInt16();
            if (syncType == SyncType.ACTIVATE)
            {
                skillRecordID = reader.ReadInt32();
                actionIndex = reader.ReadByte();
                grabImpactRecordID = reader.ReadInt32();
            }
            if (syncType == SyncType.STOP) return true;
            int n = reader.ReadByte();
            for (int i = 0; i < n; i++) _targetUIDs.Add(reader.ReadUInt16());
            return true;
        }
        catch (EndOfStreamException)
        {
            _targetUIDs.Clear();
            return false;
        }
    }
}
