/*
 * Carries the creation, update or removal of an avatar in one record whose layout depends on the
 * sync type. A Set method clears the record and fills the fields of one kind; Write then emits the
 * type byte and the avatar UID, followed by the body of that kind, and Read takes the same fields
 * in the same order. UPDATE works differently: its Set method keeps just the UID, Write has the
 * avatar serialize itself into the scratch, and Read passes the received bytes to this client's
 * avatar of that UID. The layout is not self-describing, so Write and Read must change together.
 */
using System.Numerics;
using Game.App;
using Game.Battle.Avatar;
using Zephra.Infra.IO;

namespace Game.Realtime.Sync;

/// <summary>
/// An avatar created, changed or removed. The UPDATE blob is the avatar's own sync data, taken when the record
/// is written, so several changes in one interval travel once; it is applied while the record is read.
/// </summary>
public sealed class ZephraSyncDataAvatar : ZephraSyncDataAbstract
{
    /// <summary>
    /// The value is cast to the record's leading byte, so renumbering a member changes the format
    /// between clients. REMOVE has no body after the UID.
    /// </summary>
    public enum SyncType
    {
        PLAYER_CREATE = 0,
        NON_PLAYER_CREATE = 1,
        UPDATE = 2,
        REMOVE = 3,
    }

    private SyncType _syncType = SyncType.PLAYER_CREATE;
    private ushort _avatarUID;
    private long _userID;
    private AvatarUnitType _avatarUnitType = AvatarUnitType.NORMAL;
    /// <summary>
    /// Created on first need and then kept: Clear empties it without dropping it. It can therefore
    /// be null or empty when there are no characters, and a caller holding characterCreateDataList
    /// sees it change when the record is reused.
    /// </summary>
    private List<ZephraCharacterCreateData>? _characterCreateDataList;
    private ZephraPosition _startPosition;
    private ZephraRotation _startRotation;
    private ZephraScale _localScale;
    /// <summary>
    /// Staging buffer for the UPDATE blob, created on first use. Clear leaves it alone because both
    /// the write and the read path rewind it before filling it.
    /// </summary>
    private ZephraSyncScratch? _scratch;

    public override ZephraSyncDataType syncDataType => ZephraSyncDataType.AVATAR;

    public SyncType syncType { get => _syncType; set => _syncType = value; }

    public AvatarUnitType avatarUnitType { get => _avatarUnitType; set => _avatarUnitType = value; }

    public ushort avatarUID => _avatarUID;

    public long userID => _userID;

    public IReadOnlyList<ZephraCharacterCreateData>? characterCreateDataList => _characterCreateDataList;

    public ZephraPosition startPosition => _startPosition;

    public ZephraRotation startRotation => _startRotation;

    public ZephraScale localScale => _localScale;

    /// <summary>
    /// Null until an UPDATE has found its avatar while writing or has carried bytes while reading.
    /// </summary>
    public BinaryReader? scratchReader => _scratch?.binaryReader;

    public override void Clear()
    {
        _syncType = SyncType.PLAYER_CREATE;
        _avatarUID = 0;
        _userID = 0;
        _avatarUnitType = AvatarUnitType.NORMAL;
        _characterCreateDataList?.Clear();
        _startPosition = default;
        _startRotation = default;
        _localScale = default;
    }

    public void SetPlayerCreateData(long userID, ushort avatarUID, Vector3 startPosition, Quaternion startRotation)
    {
        Clear();
        _syncType = SyncType.PLAYER_CREATE;
        _userID = userID;
        _avatarUID = avatarUID;
        _startPosition.Set(startPosition);
        _startRotation.Set(startRotation);
    }

    public void SetNonPlayerCreateData(ushort avatarUID, AvatarCreateData? avatarCreateData, AvatarUnitType avatarUnitType, Vector3 startPosition,
        Quaternion startRotation, Vector3 scale)
    {
        // Must come before the list is filled, since the list survives from the last use and Add
        // would append to its old entries. With null avatarCreateData it stays null or empty and
        // Write sends a count of 0.
        Clear();
        _syncType = SyncType.NON_PLAYER_CREATE;
        _avatarUID = avatarUID;
        _avatarUnitType = avatarUnitType;
        if (avatarCreateData != null)
        {
            _characterCreateDataList ??= new List<ZephraCharacterCreateData>(avatarCreateData.mainCharacterDataList.Count);
            foreach (var c in avatarCreateData.mainCharacterDataList)
            {
                // A new object per character, because the list holds references; one shared
                // instance would make the entries all show the last character.
                var data = new ZephraCharacterCreateData();
                data.SetCharacterData(c);
                _characterCreateDataList.Add(data);
            }
        }
        _startPosition.Set(startPosition);
        _startRotation.Set(startRotation);
        _localScale.Set(scale);
    }

    /// <summary>
    /// Takes no snapshot. The avatar is looked up when Write runs, so what travels is its state at
    /// that moment, and two changes made before then go out in one blob.
    /// </summary>
    public void SetUpdateData(ushort avatarUID)
    {
        Clear();
        _syncType = SyncType.UPDATE;
        _avatarUID = avatarUID;
    }

    public void SetRemoveData(ushort avatarUID)
    {
        Clear();
        _syncType = SyncType.REMOVE;
        _avatarUID = avatarUID;
    }

    public override void Write(AWriter writer)
    {
        writer.Write((byte)_syncType);
        writer.Write(_avatarUID);
        switch (_syncType)
        {
            case SyncType.PLAYER_CREATE:
                writer.Write(_userID);
                _startPosition.Write(writer, false);
                _startRotation.Write(writer);
                break;
            case SyncType.NON_PLAYER_CREATE:
            {
                int n = _characterCreateDataList?.Count ?? 0;
                // the count byte is the length modulo 256 and exactly that many entries follow
                byte count = unchecked((byte)n);
                writer.Write(count);
                for (int i = 0; i < count; i++) _characterCreateDataList![i].Write(writer);
                writer.Write((byte)_avatarUnitType);
                _startPosition.Write(writer, false);
                _startRotation.Write(writer);
                _localScale.Write(writer);
                break;
            }
            case SyncType.UPDATE:
                _WriteUpdate(writer);
                break;
        }
    }

    private void _WriteUpdate(AWriter writer)
    {
        var avatar = AvatarManager.instance.FindAvatar(_avatarUID);
        // The avatar may be gone by the time the record is written. The type and UID are already
        // out and the reader expects a length next, so a zero length completes the record.
        if (avatar == null)
        {
            writer.Write((ushort)0);
            return;
        }
        var scratch = _scratch ??= new ZephraSyncScratch();
        scratch.Rewind();
        avatar.WriteToZephraServer(scratch.binaryWriter);
        // Flushed before the length is taken, so bytes still held by the writer are counted.
        scratch.binaryWriter.Flush();
        // The cap keeps the cast to ushort from wrapping: 70000 bytes become 65535, where a bare
        // cast would give 4464. No message is passed because the next line logs the cut with the
        // size and UID.
        int length = CappedLength(scratch, ushort.MaxValue, null);
        if (length < scratch.length) LogManager.LogError("ZephraSyncDataAvatar::Write UPDATE blob of {0} bytes cut to 65535 UID:{1}", scratch.length, _avatarUID);
        writer.Write((ushort)length);
        WriteBlob(writer, scratch, length);
    }

    public override bool Read(AReader reader)
    {
        Clear();
        byte type = 0;
        if (!reader.Read(ref type) || !reader.Read(ref _avatarUID)) return false;
        _syncType = (SyncType)type;
        switch (_syncType)
        {
            case SyncType.PLAYER_CREATE:
                // The order of the operands is the wire order, and && stops at the first field the
                // body cannot supply.
                return reader.Read(ref _userID) && _startPosition.Read(reader, false) && _startRotation.Read(reader);
            case SyncType.NON_PLAYER_CREATE:
            {
                byte count = 0;
                if (!reader.Read(ref count)) return false;
                _characterCreateDataList ??= new List<ZephraCharacterCreateData>(count);
                for (int i = 0; i < count; i++)
                {
                    var data = new ZephraCharacterCreateData();
                    if (!data.Read(reader)) return false;
                    _characterCreateDataList.Add(data);
                }
                byte unitType = 0;
                bool ok = reader.Read(ref unitType) && _startPosition.Read(reader, false) && _startRotation.Read(reader) && _localScale.Read(reader);
                _avatarUnitType = (AvatarUnitType)unitType;
                return ok;
            }
            case SyncType.UPDATE:
                return _ReadUpdate(reader);
            default:
                return true;
        }
    }

    private bool _ReadUpdate(AReader reader)
    {
        ushort length = 0;
        if (!reader.Read(ref length)) return false;
        bool whole = true;
        if (length > 0)
        {
            var scratch = _scratch ??= new ZephraSyncScratch();
            // The blob is taken out of the body before the avatar is looked up, so the reader
            // stands at the next record even when the UID is unknown here.
            whole = CopyBlob(reader, scratch, length);
            if (!whole)
            {
                LogManager.LogError("ZephraSyncDataAvatar::Read UPDATE not equal read size:{0}", _avatarUID);
                return false;
            }
        }
        var avatar = AvatarManager.instance.FindAvatar(_avatarUID);
        if (avatar == null)
        {
            LogManager.LogError("ZephraSyncDataAvatar::Read UPDATE Invalid avatarUID:{0}", _avatarUID);
            // The record was read whole, only its avatar is missing, so true lets the bridge go on
            // with the records behind it.
            return true;
        }
        // Nothing to apply when the sender had no avatar or it wrote nothing. Leaving here also
        // matters because the scratch may not exist yet and is dereferenced below.
        if (length == 0) return true;
        // another client's bytes run the avatar's own reader: whatever it throws ends this record, not the frame
        try
        {
            // a local avatar is this client's own: another client's record never drives it
            if (avatar.controllerType == AvatarControllerType.REMOTE) avatar.ReadFromZephraServer(_scratch!.binaryReader);
        }
        catch (Exception e)
        {
            LogManager.LogError("ZephraSyncDataAvatar::Update UID:{0} Size:{1} Length:{2} {3}\n{4}", _avatarUID, length, _scratch!.length, _scratch, e.Message);
        }
        // True even after an exception: the avatar read from the scratch and not from the body, so
        // the body's position is right however far it got.
        return true;
    }
}
