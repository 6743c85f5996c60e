/*
 * Carries the creation of a level-object item or one step of an existing level object.
 * SetCreateData stores plain values, while SetUpdateData has the object write its own bytes into
 * the scratch at once; Write and Read then branch on the sync type, which also decides where the
 * object's UID stands. Read does not touch the level object: it leaves the fields and the blob
 * here, to be picked up through the properties and scratchReader. Clear, which the Set methods and
 * Read start with, rewinds that scratch, so a blob must be used before the record is.
 */
using System.Numerics;
using Game.App;
using Game.Battle.Level;
using Game.Battle.Level.Objects;
using Zephra.Infra.IO;

namespace Game.Realtime.Sync;

/// <summary>A level-object item asked for or created, or a level object's step with the object's own data.</summary>
public sealed class ZephraSyncDataLevelObject : ZephraSyncDataAbstract
{
    /// <summary>
    /// Sent as the first byte; it decides whether the create layout or the UID comes next.
    /// </summary>
    public enum SyncType
    {
        CREATE = 0,
        UPDATE = 1,
        NONE = 2,
    }

    private SyncType _syncType = SyncType.NONE;
    private ushort _levelObjectUID;
    private ushort _masterAvatarUID;
    private int _levelObjectItemRecordID = -1;
    /// <summary>
    /// Filled for CREATE only. In an UPDATE the step goes to the object's own writer, and this
    /// field stays NONE on both the sending and the receiving side.
    /// </summary>
    private LevelObjectAbstract.ZephraSyncType _levelObjectSyncType = LevelObjectAbstract.ZephraSyncType.NONE;
    private byte _castSkillLevel = 1;
    private ZephraPosition _position;
    private ZephraRotation _rotation;
    private ZephraPosition _destPosition;
    private ZephraSyncScratch? _scratch;

    public override ZephraSyncDataType syncDataType => ZephraSyncDataType.LEVEL_OBJECT;

    public SyncType syncType => _syncType;
    public ushort levelObjectUID => _levelObjectUID;
    public ushort masterAvatarUID => _masterAvatarUID;
    public int levelObjectItemRecordID => _levelObjectItemRecordID;
    public LevelObjectAbstract.ZephraSyncType levelObjectSyncType => _levelObjectSyncType;
    public byte castSkillLevel => _castSkillLevel;
    public ZephraPosition position => _position;
    public ZephraRotation rotation => _rotation;
    public ZephraPosition destPosition => _destPosition;
    /// <summary>
    /// Null until the first UPDATE was set or read with its length present.
    /// </summary>
    public BinaryReader? scratchReader => _scratch?.binaryReader;

    public override void Clear()
    {
        _syncType = SyncType.NONE;
        _levelObjectUID = 0;
        _masterAvatarUID = 0;
        _levelObjectItemRecordID = -1;
        _levelObjectSyncType = LevelObjectAbstract.ZephraSyncType.NONE;
        _castSkillLevel = 1;
        _position = default;
        _rotation = default;
        _destPosition = default;
        _scratch?.Rewind();
    }

    public void SetCreateData(ushort levelObjectUID, LevelObjectAbstract.ZephraSyncType levelObjectSyncType, ushort masterAvatarUID, int levelObjectItemRecordID,
        byte castSkillLevel, Vector3 position, Quaternion rotation, Vector3 destPosition)
    {
        Clear();
        _syncType = SyncType.CREATE;
        // Kept here for any step, but it is sent only when the step is HN_CREATE.
        _levelObjectUID = levelObjectUID;
        _levelObjectSyncType = levelObjectSyncType;
        _masterAvatarUID = masterAvatarUID;
        _levelObjectItemRecordID = levelObjectItemRecordID;
        _castSkillLevel = castSkillLevel;
        _position.Set(position);
        _rotation.Set(rotation);
        _destPosition.Set(destPosition);
    }

    /// <summary>An object's step: its bytes are taken now, since the object moves on before the flush.</summary>
    public void SetUpdateData(LevelObjectAbstract levelObject, LevelObjectAbstract.ZephraSyncType levelObjectSyncType)
    {
        Clear();
        _syncType = SyncType.UPDATE;
        // The object is reduced to its sync UID and the bytes below; no reference to it is kept.
        _levelObjectUID = levelObject.zephraSyncUID;
        var scratch = _scratch ??= new ZephraSyncScratch();
        scratch.Rewind();
        levelObject.WriteToZephraServer(scratch.binaryWriter, levelObjectSyncType);
        // Flushed first, so that the two size checks below see what the object wrote.
        scratch.binaryWriter.Flush();
        // a blocker's ACTIVE step carries its state after the step byte; a shorter blob means it wrote nothing
        if (levelObjectSyncType != LevelObjectAbstract.ZephraSyncType.ACTIVE || levelObject is not LevelObjectBlocker) return;
        // Two bytes are the least for a step byte and a state. The checks only log, and the record
        // stays ready to be written.
        if (scratch.stream.Position < 2) LogManager.LogError("ZehpraSyncDataLevelObject::SetUpdateData LevelObjetBlocker invalid Position:{0} ", scratch.stream.Position);
        if (scratch.length < 2) LogManager.LogError("ZehpraSyncDataLevelObject::SetUpdateData LevelObjetBlocker invalid Length:{0} ", scratch.length);
    }

    public override void Write(AWriter writer)
    {
        writer.Write((byte)_syncType);
        if (_syncType == SyncType.CREATE)
        {
            writer.Write((byte)_levelObjectSyncType);
            // The UID is in the body for this step alone. The step byte has to go first, because
            // Read decides by it whether a UID follows.
            if (_levelObjectSyncType == LevelObjectAbstract.ZephraSyncType.HN_CREATE) writer.Write(_levelObjectUID);
            writer.Write(_masterAvatarUID);
            writer.Write(_levelObjectItemRecordID);
            writer.Write(_castSkillLevel);
            _position.Write(writer, false);
            _rotation.Write(writer);
            _destPosition.Write(writer, false);
            return;
        }
        writer.Write(_levelObjectUID);
        // A record of type NONE ends after the UID.
        if (_syncType != SyncType.UPDATE) return;
        // No message is given to the cap, because the cut is logged below with the stage, the UID
        // and both sizes.
        int length = _scratch == null ? 0 : CappedLength(_scratch, ushort.MaxValue, null);
        writer.Write((ushort)length);
        // The length already sent is the capped one, so a blob that was cut still leaves the
        // reader at the start of the next record.
        if (length > 0) WriteBlob(writer, _scratch!, length);
        if (_scratch != null && length < _scratch.length)
            LogManager.LogError("ZehpraSyncDataLevelObject::Write not equal stageID:{0} ZephraUID:{1} size:{2} writedSize:{3}",
                LevelManager.instance.lastSelectedStageRecordID, _levelObjectUID, _scratch.length, length);
    }

    public override bool Read(AReader reader)
    {
        Clear();
        byte type = 0;
        // The UID is not read together with the type, because a create has the step byte in
        // between and may have no UID at all.
        if (!reader.Read(ref type)) return false;
        _syncType = (SyncType)type;
        if (_syncType == SyncType.CREATE)
        {
            byte step = 0;
            if (!reader.Read(ref step)) return false;
            _levelObjectSyncType = (LevelObjectAbstract.ZephraSyncType)step;
            // For other steps the right side is not evaluated and the UID keeps the 0 from Clear.
            if (_levelObjectSyncType == LevelObjectAbstract.ZephraSyncType.HN_CREATE && !reader.Read(ref _levelObjectUID)) return false;
            return reader.Read(ref _masterAvatarUID) && reader.Read(ref _levelObjectItemRecordID) && reader.Read(ref _castSkillLevel)
                   && _position.Read(reader, false) && _rotation.Read(reader) && _destPosition.Read(reader, false);
        }
        if (!reader.Read(ref _levelObjectUID)) return false;
        if (_syncType != SyncType.UPDATE) return true;
        ushort length = 0;
        if (!reader.Read(ref length)) return false;
        var scratch = _scratch ??= new ZephraSyncScratch();
        // A length of 0 also passes through here: nothing is copied, 0 equals 0 and the answer is
        // true, so scratchReader exists after an UPDATE without data.
        if (CopyBlob(reader, scratch, length)) return true;
        LogManager.LogError("ZehpraSyncDataLevelObject::Read not equal stageID:{0} ZephraUID:{1} size:{2} readedSize:{3}",
            LevelManager.instance.lastSelectedStageRecordID, _levelObjectUID, length, scratch.length);
        // The blob was incomplete, so the position of a next record is lost and the bridge has to
        // stop.
        return false;
    }
}
