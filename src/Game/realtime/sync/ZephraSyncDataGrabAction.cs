/*
 * Tells other clients that an avatar's grab started, stopped or has targets to drop. A Set method
 * fills the record, with AddTarget supplying targets when an activation is built from plain ids;
 * Write sends the type, the avatar UID and the body of that type, and Read restores them in the
 * same order. ACTIVATE carries the skill ids and a target list, REMOVE_TARGET just the list, and
 * STOP nothing more. The target list is one reused instance, so its contents last only until the
 * record is set, read or cleared again.
 */
using Game.App;
using Zephra.Infra.IO;

namespace Game.Realtime.Sync;

/// <summary>What the grab of one avatar needs of another client: the avatar's grab action reports and applies it.</summary>
public interface IZephraGrabActionSource
{
    int skillRecordID { get; }
    int skillActionIndex { get; }
    int grabImpactRecordID { get; }
    /// <summary>
    /// Bounds the index of the next method: SetActivateData asks for targets 0 to count - 1, in
    /// order.
    /// </summary>
    int GetTargetUnitListCount();
    ushort GetTargetAvatarUIDByTargetUnitListIndex(int index);
}

/// <summary>A grab started, stopped, or a client naming the targets it could not grab.</summary>
public sealed class ZephraSyncDataGrabAction : ZephraSyncDataAbstract
{
    /// <summary>
    /// Cast to the record's first byte, where it decides which fields follow, so the numbers are
    /// part of the format.
    /// </summary>
    public enum SyncType
    {
        ACTIVATE = 0,
        STOP = 1,
        REMOVE_TARGET = 2,
    }

    private ushort _avatarUID;
    private SyncType _syncType = SyncType.ACTIVATE;
    /// <summary>
    /// The record ids use -1 for "not set", since 0 is left free as an ordinary value.
    /// </summary>
    private int _skillRecordID = -1;
    private byte _actionRecordIndex;
    private int _grabImpactRecordID = -1;
    private readonly List<ushort> _targetUnitUIDList = new();

    public override ZephraSyncDataType syncDataType => ZephraSyncDataType.GRAB_ACTION;

    public ushort avatarUID => _avatarUID;
    public SyncType syncType => _syncType;
    public int skillRecordID => _skillRecordID;
    public byte actionRecordIndex => _actionRecordIndex;
    public int grabImpactRecordID => _grabImpactRecordID;

    public int GetTargetUnitUIDListCount() => _targetUnitUIDList.Count;

    /// <summary>
    /// Answers 0 instead of throwing when the index is out of range: with two targets, both -1 and
    /// 2 give 0. Callers should go by GetTargetUnitUIDListCount, as a stored 0 looks the same.
    /// </summary>
    public ushort GetTargetAvatarUIDByTargetListIndex(int listIndex)
        => listIndex >= 0 && listIndex < _targetUnitUIDList.Count ? _targetUnitUIDList[listIndex] : (ushort)0;

    public override void Clear()
    {
        _avatarUID = 0;
        _syncType = SyncType.ACTIVATE;
        _ResetGrab();
    }

    /// <summary>
    /// Shared by Clear and the Set methods, so no ids or targets of an earlier grab remain. It
    /// leaves the type and avatar UID to its callers, which assign both.
    /// </summary>
    private void _ResetGrab()
    {
        _skillRecordID = -1;
        _actionRecordIndex = 0;
        _grabImpactRecordID = -1;
        _targetUnitUIDList.Clear();
    }

    public void SetActivateData(ushort avatarUID, IZephraGrabActionSource? grabAction)
    {
        _syncType = SyncType.ACTIVATE;
        _avatarUID = avatarUID;
        _ResetGrab();
        // Without a source the record is still a complete ACTIVATE: ids of -1, action index 0 and
        // no targets.
        if (grabAction == null) return;
        _skillRecordID = grabAction.skillRecordID;
        int index = grabAction.skillActionIndex;
        if (index > byte.MaxValue) LogManager.LogError("ZephraSyncDataGrabAction::SetStartData action index is bigger than byte.Max");
        // The index travels in one byte; a larger one is logged above and keeps its low eight
        // bits, so 300 is sent as 44.
        _actionRecordIndex = unchecked((byte)index);
        _grabImpactRecordID = grabAction.grabImpactRecordID;
        int n = grabAction.GetTargetUnitListCount();
        // The UIDs are copied now, so later changes to the grab's own targets do not reach this
        // record.
        for (int i = 0; i < n; i++) _targetUnitUIDList.Add(grabAction.GetTargetAvatarUIDByTargetUnitListIndex(i));
    }

    /// <summary>An ACTIVATE record from the grab's ids; its targets follow with <see cref="AddTarget"/>.</summary>
    public void SetActivateData(ushort avatarUID, int skillRecordID, int skillActionIndex, int grabImpactRecordID)
    {
        _syncType = SyncType.ACTIVATE;
        _avatarUID = avatarUID;
        _ResetGrab();
        _skillRecordID = skillRecordID;
        if (skillActionIndex > byte.MaxValue) LogManager.LogError("ZephraSyncDataGrabAction::SetStartData action index is bigger than byte.Max");
        _actionRecordIndex = unchecked((byte)skillActionIndex);
        _grabImpactRecordID = grabImpactRecordID;
    }

    /// <summary>
    /// Call it after SetActivateData, which empties the list.
    /// </summary>
    public void AddTarget(ushort targetUID) => _targetUnitUIDList.Add(targetUID);

    public void SetStopData(ushort avatarUID)
    {
        _syncType = SyncType.STOP;
        _avatarUID = avatarUID;
        _ResetGrab();
    }

    public void SetRemoveTargetData(ushort avatarUID, IReadOnlyList<ushort> removeTargetUIDList)
    {
        _syncType = SyncType.REMOVE_TARGET;
        _avatarUID = avatarUID;
        _ResetGrab();
        // Copies the UIDs, so the caller may reuse its list afterwards.
        _targetUnitUIDList.AddRange(removeTargetUIDList);
    }

    public override void Write(AWriter writer)
    {
        writer.Write((byte)_syncType);
        writer.Write(_avatarUID);
        // STOP has no case because the type and avatar UID are its whole record.
        switch (_syncType)
        {
            case SyncType.ACTIVATE:
                writer.Write(_skillRecordID);
                writer.Write(_actionRecordIndex);
                writer.Write(_grabImpactRecordID);
                _WriteTargets(writer);
                break;
            case SyncType.REMOVE_TARGET:
                _WriteTargets(writer);
                break;
        }
    }

    private void _WriteTargets(AWriter writer)
    {
        // The same byte is sent as the count and bounds the loop, so the reader finds as many
        // entries as it was told to expect.
        byte n = unchecked((byte)_targetUnitUIDList.Count);
        writer.Write(n);
        for (int i = 0; i < n; i++) writer.Write(_targetUnitUIDList[i]);
    }

    public override bool Read(AReader reader)
    {
        Clear();
        byte type = 0;
        if (!reader.Read(ref type) || !reader.Read(ref _avatarUID)) return false;
        _syncType = (SyncType)type;
        switch (_syncType)
        {
            case SyncType.ACTIVATE:
                // Operand order is wire order; the targets are read only if the three fixed fields
                // were there.
                return reader.Read(ref _skillRecordID) && reader.Read(ref _actionRecordIndex) && reader.Read(ref _grabImpactRecordID) && _ReadTargets(reader);
            case SyncType.REMOVE_TARGET:
                return _ReadTargets(reader);
            default:
                return true;
        }
    }

    private bool _ReadTargets(AReader reader)
    {
        _targetUnitUIDList.Clear();
        byte n = 0;
        if (!reader.Read(ref n)) return false;
        for (int i = 0; i < n; i++)
        {
            ushort uid = 0;
            // UIDs read so far stay in the list when the body ends early, so the list is
            // meaningful only if Read answered true.
            if (!reader.Read(ref uid)) return false;
            _targetUnitUIDList.Add(uid);
        }
        return true;
    }
}
