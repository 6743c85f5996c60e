/*
 * Carries one projectile event as a flat record that can be written out and read back. The sending
 * side fills it with SetCreateData or SetRemoveData and then calls Write; the receiving side calls
 * Read, then ResetToProjectileCreateData turns the ids back into live objects while scratchReader
 * gives access to the projectile's own bytes. The setters and Read start with Clear, so one
 * instance can be reused without values of an earlier event showing through. Write and Read must
 * keep the same fields in the same order, because nothing in the data names a field.
 */
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Battle.Skill.Projectile;
using Game.Contracts;
using Zephra.Infra.IO;

namespace Game.Realtime.Sync;

/// <summary>A projectile fired, with the blob its object writes, or stopped.</summary>
public sealed class ZephraSyncDataProjectile : ZephraSyncDataAbstract
{
    /// <summary>
    /// The number goes out as the first byte of the record and picks what follows it, so
    /// renumbering a member changes the format for both sides.
    /// </summary>
    public enum SyncType
    {
        CREATE = 0,
        REMOVE = 1,
        NONE = 2,
    }

    private SyncType _syncType = SyncType.NONE;
    private ushort _projectileUID;
    private ushort _castAvatarUID;
    private CharacterSlotType castCharacterSlotIndex = CharacterSlotType.NONE;
    private int _skillRecordID = -1;
    private byte _actionRecordIndex;
    private int _projectileRecordID = -1;
    private SkillSlotType castCharacterSkillSlotType = SkillSlotType.NONE;
    private ushort _targetAvatarUID;
    private ushort ignoreImpactTargetAvatarUID;
    private ushort _attachedTargetAvatarUID;
    private ZephraSyncScratch? _scratch;

    public override ZephraSyncDataType syncDataType => ZephraSyncDataType.PROJECTILE;

    public SyncType syncType => _syncType;
    public ushort projectileUID => _projectileUID;
    public ushort castAvatarUID => _castAvatarUID;
    public int projectileRecordID => _projectileRecordID;
    /// <summary>
    /// Null until a creation first needs the scratch; after that the scratch is kept and merely
    /// emptied, so a non-null reader does not mean there is a blob. It shares one stream, and so
    /// one position, with the scratch's writer.
    /// </summary>
    public AReader? scratchReader => _scratch?.bodyReader;

    public override void Clear()
    {
        _syncType = SyncType.NONE;
        _projectileUID = 0;
        _castAvatarUID = 0;
        _attachedTargetAvatarUID = 0;
        _ResetCreate();
        _scratch?.Rewind();
    }

    private void _ResetCreate()
    {
        _projectileRecordID = -1;
        castCharacterSlotIndex = CharacterSlotType.NONE;
        _skillRecordID = -1;
        _actionRecordIndex = 0;
        castCharacterSkillSlotType = SkillSlotType.NONE;
        _targetAvatarUID = 0;
        ignoreImpactTargetAvatarUID = 0;
    }

    public void SetCreateData(ProjectileCreateData createData, ProjectileAbstract? projectile)
    {
        Clear();
        _syncType = SyncType.CREATE;
        _projectileUID = createData.projectileUID;
        _projectileRecordID = createData.projectileRecordID;
        _attachedTargetAvatarUID = createData.attachedTargetAvatarUID;
        if (createData.castCharacter is { } caster)
        {
            // The caster travels as avatar UID plus character slot, since the object itself cannot
            // be sent; a caster whose master is not an AvatarAbstract gets UID 0.
            _castAvatarUID = (caster.masterAvatarUnit as AvatarAbstract)?.uniqueID ?? 0;
            castCharacterSlotIndex = caster.slotType;
        }
        _skillRecordID = createData.skillRecordID;
        // The index is sent as one byte, so it is clamped before the cast: 300 becomes 255 and -1
        // becomes 0, where a plain cast would wrap to 44 and 255.
        _actionRecordIndex = (byte)Math.Clamp(createData.actionRecordIndex, 0, byte.MaxValue);
        castCharacterSkillSlotType = createData.castCharacterSkill?.slotType ?? SkillSlotType.NONE;
        _targetAvatarUID = createData.startTargetAvatar?.uniqueID ?? 0;
        ignoreImpactTargetAvatarUID = createData.ignoreImpactTargetAvatar?.uniqueID ?? 0;
        // Without a projectile the scratch stays as Clear left it, empty or not yet made, and
        // Write then sends a blob length of 0.
        if (projectile == null) return;
        var scratch = _scratch ??= new ZephraSyncScratch();
        scratch.Rewind();
        projectile.WriteCreateDataToZephraServer(scratch.bodyWriter);
    }

    public void SetRemoveData(ushort castAvatarUID, ushort projectileUID)
    {
        Clear();
        _syncType = SyncType.REMOVE;
        _castAvatarUID = castAvatarUID;
        _projectileUID = projectileUID;
    }

    public override void Write(AWriter writer)
    {
        writer.Write((byte)_syncType);
        // Both UIDs are ushort, so swapping these two lines here but not in Read would still parse
        // and quietly exchange the ids.
        writer.Write(_castAvatarUID);
        writer.Write(_projectileUID);
        if (_syncType != SyncType.CREATE) return;
        writer.Write(_projectileRecordID);
        writer.Write((byte)castCharacterSlotIndex);
        writer.Write(_skillRecordID);
        writer.Write(_actionRecordIndex);
        writer.Write((byte)castCharacterSkillSlotType);
        writer.Write(_targetAvatarUID);
        writer.Write(ignoreImpactTargetAvatarUID);
        writer.Write(_attachedTargetAvatarUID);
        // The length prefix is a single byte, which is why the blob is capped at 255.
        int length = _scratch == null ? 0 : CappedLength(_scratch, byte.MaxValue, "ZephraSyncProjectileCreateData::Write binaryWriter size is bigger than 255");
        writer.Write((byte)length);
        if (length > 0) WriteBlob(writer, _scratch!, length);
    }

    public override bool Read(AReader reader)
    {
        Clear();
        byte type = 0;
        if (!(reader.Read(ref type) && reader.Read(ref _castAvatarUID) && reader.Read(ref _projectileUID))) return false;
        _syncType = (SyncType)type;
        if (_syncType != SyncType.CREATE) return true;
        byte slot = 0, skillSlot = 0, length = 0;
        bool ok = reader.Read(ref _projectileRecordID) && reader.Read(ref slot) && reader.Read(ref _skillRecordID) && reader.Read(ref _actionRecordIndex)
                  && reader.Read(ref skillSlot) && reader.Read(ref _targetAvatarUID) && reader.Read(ref ignoreImpactTargetAvatarUID)
                  && reader.Read(ref _attachedTargetAvatarUID) && reader.Read(ref length);
        castCharacterSlotIndex = (CharacterSlotType)slot;
        castCharacterSkillSlotType = (SkillSlotType)skillSlot;
        // The && chain stops at the first field that cannot be read, leaving the record partly
        // filled; callers must go by the result and not by syncType.
        if (!ok) return false;
        var scratch = _scratch ??= new ZephraSyncScratch();
        if (CopyBlob(reader, scratch, length)) return true;
        LogManager.LogError("ZephraSyncDataProjectile::Read not equal skillRecordID:{0} actionRecordIndex:{1} projectileRecordID:{2}",
            _skillRecordID, _actionRecordIndex, _projectileRecordID);
        return false;
    }

    /// <summary>Fills pooled create data from this client's own avatars; ids it does not know give none.</summary>
    public void ResetToProjectileCreateData(ProjectileCreateData result)
    {
        var casterUnit = AvatarManager.instance.FindAvatar(_castAvatarUID) as AvatarUnitBase;
        // A skill is reached through its character and a character through its avatar, so one
        // missing link gives null for the rest. The attached target is passed on as a bare UID and
        // is not looked up.
        var castCharacter = castCharacterSlotIndex == CharacterSlotType.NONE ? null : casterUnit?.GetCharacter(castCharacterSlotIndex);
        var skill = castCharacterSkillSlotType == SkillSlotType.NONE ? null : castCharacter?.status?.GetSkill(castCharacterSkillSlotType);
        var target = _targetAvatarUID == 0 ? null : AvatarManager.instance.FindAvatar(_targetAvatarUID);
        var ignore = ignoreImpactTargetAvatarUID == 0 ? null : AvatarManager.instance.FindAvatar(ignoreImpactTargetAvatarUID);
        result.Set(_projectileUID, castCharacter, _skillRecordID, _actionRecordIndex, _projectileRecordID, skill, target, _attachedTargetAvatarUID, null, ignore);
    }
}
