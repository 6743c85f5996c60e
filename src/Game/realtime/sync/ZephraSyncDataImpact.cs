/*
 * Carries the start of an impact, a request to start one, or its removal by record id. The Set
 * methods turn live objects into UIDs, slots and table ids; Write sends them in a layout chosen
 * first by sync type and then by caster type, and Read follows the same branches. CREATE alone
 * ends with a length and a blob of the impact's own data, which stays in the scratch for
 * scratchReader. After a create or request has been read, InstanceImpactCreateData turns the ids
 * back into this client's objects and fills an ImpactCreateData from them.
 */
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.Data.Tables;
using Zephra.Infra.IO;

using CasterType = Game.Battle.Skill.ImpactCreateData.CasterType;

namespace Game.Realtime.Sync;

/// <summary>An impact started on an avatar, asked of the target's client, or removed by record id.</summary>
public sealed class ZephraSyncDataImpact : ZephraSyncDataAbstract
{
    /// <summary>
    /// Sent as the first byte. NONE is the state after Clear; written like that, a record holds
    /// just its type and target UID.
    /// </summary>
    public enum SyncType
    {
        CREATE = 0,
        CREATE_REQUEST = 1,
        REMOVE = 2,
        NONE = 3,
    }

    private SyncType _syncType = SyncType.NONE;
    /// <summary>
    /// Selects which ids travel: the level-object pair for LEVEL_OBJECT_ITEM, the impact and skill
    /// ids for SKILL and PROJECTILE.
    /// </summary>
    private CasterType _impactCasterType = CasterType.SKILL;
    private ushort _castAvatarUID;
    private ushort _targetAvatarUID;
    private CharacterSlotType _castCharacterSlotType = CharacterSlotType.NONE;
    /// <summary>
    /// Identifies a projectile only together with the cast avatar, on which it is looked up; 0
    /// means there is none.
    /// </summary>
    private ushort _castProjectileUIDInCastAvatar;
    private int _skillRecordID = -1;
    private byte _actionRecordIndex;
    private int _projectileRecordID = -1;
    private int _impactRecordID = -1;
    private SkillSlotType _castCharacterSkillSlotType = SkillSlotType.NONE;
    private byte _castSkillLevel = 1;
    private int _forceLevelObjectImpactRecordID = -1;
    private byte _forceLevelObjectImpactArrayIndex;
    /// <summary>
    /// Created for the first blob and then reused; it is rewound between uses instead of being
    /// replaced.
    /// </summary>
    private ZephraSyncScratch? _scratch;

    public override ZephraSyncDataType syncDataType => ZephraSyncDataType.IMPACT;

    public SyncType syncType => _syncType;
    public CasterType impactCasterType => _impactCasterType;
    public ushort castAvatarUID => _castAvatarUID;
    public ushort targetAvatarUID => _targetAvatarUID;
    public int impactRecordID => _impactRecordID;
    public int skillRecordID => _skillRecordID;
    /// <summary>
    /// Null until a first blob was written or read. Consume it before the record is set, cleared or
    /// read again, because those rewind the same scratch.
    /// </summary>
    public AReader? scratchReader => _scratch?.bodyReader;

    public override void Clear()
    {
        _syncType = SyncType.NONE;
        _impactCasterType = CasterType.SKILL;
        _castSkillLevel = 1;
        _forceLevelObjectImpactRecordID = -1;
        _forceLevelObjectImpactArrayIndex = 0;
        _ResetIds();
        _scratch?.Rewind();
    }

    /// <summary>
    /// Read calls this without Clear. The fields left out here are the caster type, the skill level
    /// and the level-object pair, which Read takes from the body in the layouts that carry them.
    /// </summary>
    private void _ResetIds()
    {
        _castAvatarUID = 0;
        _targetAvatarUID = 0;
        _castCharacterSlotType = CharacterSlotType.NONE;
        _castCharacterSkillSlotType = SkillSlotType.NONE;
        _castProjectileUIDInCastAvatar = 0;
        _skillRecordID = -1;
        _projectileRecordID = -1;
        _impactRecordID = -1;
        _actionRecordIndex = 0;
    }

    /// <summary>
    /// Gives 0 when there is no character or its master unit is not an AvatarAbstract, the same
    /// value as an unset UID.
    /// </summary>
    private static ushort _UnitUID(Character? c) => (c?.masterAvatarUnit as AvatarAbstract)?.uniqueID ?? 0;

    /// <summary>A running impact, with the blob its object writes.</summary>
    public void SetCreateData(ImpactBase impact)
    {
        Clear();
        _syncType = SyncType.CREATE;
        _impactCasterType = impact.casterType;
        _forceLevelObjectImpactRecordID = impact.forceLevelObjectImpactRecordID;
        _forceLevelObjectImpactArrayIndex = impact.forceLevelObjectImpactArrayIndex;
        // An impact with no formula or no master avatar gives target UID 0.
        _targetAvatarUID = impact.masterAvatarFormula?.masterAvatar?.uniqueID ?? 0;
        // An impact may have no casting character; the UID then stays 0 and the slot NONE, as
        // Clear left them.
        if (impact.castCharacter is { } caster)
        {
            _castAvatarUID = _UnitUID(caster);
            _castCharacterSlotType = caster.slotType;
        }
        if (impact.castProjectile is { } projectile)
        {
            _castProjectileUIDInCastAvatar = projectile.projectileUIDInCastAvatar;
        }
        // the record id travels without the projectile object: a receiver finds the hit's impact record by it
        _projectileRecordID = impact.casterProjectileRecordID;
        _skillRecordID = impact.casterSkillRecordID;
        // Clamped so that it fits its byte without wrapping: -1 becomes 0 and 300 becomes 255.
        _actionRecordIndex = (byte)Math.Clamp(impact.casterActionRecordIndex, 0, byte.MaxValue);
        _impactRecordID = impact.impactRecordID;
        _castSkillLevel = (byte)Math.Clamp(impact.castSkillLevel, 0, byte.MaxValue);
        // NONE when no character skill is attached, which tells the receiver to skip the skill
        // lookup.
        _castCharacterSkillSlotType = impact.castCharacterSkill?.slotType ?? SkillSlotType.NONE;
        var scratch = _scratch ??= new ZephraSyncScratch();
        scratch.Rewind();
        // The impact's bytes are taken here and not in Write, so the record holds its state at the
        // time of this call.
        impact.WriteCreateDataToZephraServer(scratch.bodyWriter);
    }

    /// <summary>The ids of a hit without a caster's body: a test or a level-object item gives them directly.</summary>
    public void SetCreateData(CasterType casterType, ushort castAvatarUID, ushort targetAvatarUID, CharacterSlotType castSlot, int skillRecordID,
        byte actionRecordIndex, int impactRecordID, SkillSlotType skillSlot, ushort castProjectileUID = 0, int projectileRecordID = -1)
    {
        // Sets the skill level back to 1, and this overload takes no other level.
        Clear();
        _syncType = SyncType.CREATE;
        _impactCasterType = casterType;
        _castAvatarUID = castAvatarUID;
        _targetAvatarUID = targetAvatarUID;
        _castCharacterSlotType = castSlot;
        _skillRecordID = skillRecordID;
        _actionRecordIndex = actionRecordIndex;
        _impactRecordID = impactRecordID;
        _castCharacterSkillSlotType = skillSlot;
        _castProjectileUIDInCastAvatar = castProjectileUID;
        _projectileRecordID = projectileRecordID;
        _scratch?.Rewind();
    }

    /// <summary>
    /// Turns a prepared record into a level-object one. Call it after SetCreateData, whose Clear
    /// would undo it; Write then sends this pair in place of the impact, skill and projectile ids,
    /// which stay set but do not travel.
    /// </summary>
    public void SetLevelObjectCaster(int forceLevelObjectImpactRecordID, byte arrayIndex)
    {
        _impactCasterType = CasterType.LEVEL_OBJECT_ITEM;
        _forceLevelObjectImpactRecordID = forceLevelObjectImpactRecordID;
        _forceLevelObjectImpactArrayIndex = arrayIndex;
    }

    /// <summary>
    /// Works from create data, as no impact is running yet. There is thus no blob to take, and
    /// Write ends a request before the blob length.
    /// </summary>
    public void SetCreateRequestData(ushort targetAvatarUID, ImpactCreateData impactCreateData)
    {
        Clear();
        _syncType = SyncType.CREATE_REQUEST;
        _impactCasterType = impactCreateData.casterType;
        _forceLevelObjectImpactRecordID = impactCreateData.forceLevelObjectImpactRecordID;
        _forceLevelObjectImpactArrayIndex = impactCreateData.forceLevelObjectImpactArrayIndex;
        _targetAvatarUID = targetAvatarUID;
        if (impactCreateData.castCharacter is { } caster)
        {
            _castAvatarUID = _UnitUID(caster);
            _castCharacterSlotType = caster.slotType;
        }
        if (impactCreateData.castProjectile is { } projectile)
        {
            _castProjectileUIDInCastAvatar = projectile.projectileUIDInCastAvatar;
        }
        // the record id travels without the projectile object: a receiver finds the hit's impact record by it
        _projectileRecordID = impactCreateData.projectileRecordID;
        _skillRecordID = impactCreateData.skillRecordID;
        _actionRecordIndex = (byte)Math.Clamp(impactCreateData.actionRecordIndex, 0, byte.MaxValue);
        _impactRecordID = impactCreateData.impactRecordID;
        // Clamped to a byte like the action index, so a negative level travels as 0.
        _castSkillLevel = (byte)Math.Clamp(impactCreateData.forceCastSkillLevel, 0, byte.MaxValue);
        _castCharacterSkillSlotType = impactCreateData.castCharacterSkill?.slotType ?? SkillSlotType.NONE;
    }

    /// <summary>
    /// The target avatar and the impact record id are enough to name the impact, so nothing else is
    /// set or sent.
    /// </summary>
    public void SetRemoveData(ushort targetAvatarUID, int impactRecordID)
    {
        Clear();
        _syncType = SyncType.REMOVE;
        _targetAvatarUID = targetAvatarUID;
        _impactRecordID = impactRecordID;
    }

    public override void Write(AWriter writer)
    {
        writer.Write((byte)_syncType);
        // Precedes the branches because all sync types carry the target UID.
        writer.Write(_targetAvatarUID);
        switch (_syncType)
        {
            case SyncType.REMOVE:
                writer.Write(_impactRecordID);
                return;
            case SyncType.CREATE or SyncType.CREATE_REQUEST:
                break;
            default:
                return;
        }
        writer.Write((byte)_impactCasterType);
        writer.Write(_castAvatarUID);
        writer.Write((byte)_castCharacterSlotType);
        writer.Write(_castSkillLevel);
        switch (_impactCasterType)
        {
            case CasterType.LEVEL_OBJECT_ITEM:
                writer.Write(_forceLevelObjectImpactRecordID);
                writer.Write(_forceLevelObjectImpactArrayIndex);
                break;
            case CasterType.SKILL or CasterType.PROJECTILE:
                writer.Write(_impactRecordID);
                writer.Write((byte)_castCharacterSkillSlotType);
                // Sent for projectiles only, between the skill slot and the skill id; Read tests
                // the caster type at the same place.
                if (_impactCasterType == CasterType.PROJECTILE) writer.Write(_castProjectileUIDInCastAvatar);
                writer.Write(_skillRecordID);
                // With no skill record the action index and projectile record id are left out.
                // Read makes the same test on the id it has just read, so a change to the
                // condition on one side would shift the fields that follow.
                if (_skillRecordID != -1)
                {
                    writer.Write(_actionRecordIndex);
                    writer.Write(_projectileRecordID);
                }
                break;
        }
        // A request ends here, without even a zero length.
        if (_syncType != SyncType.CREATE) return;
        // No scratch means no blob and a length of 0. A blob of 70000 bytes is logged and cut to
        // 65535, so the length sent always equals the bytes that follow.
        int length = _scratch == null ? 0 : CappedLength(_scratch, ushort.MaxValue, "ZephraSyncDataImpact::Write blob is longer than 65535");
        writer.Write((ushort)length);
        if (length > 0) WriteBlob(writer, _scratch!, length);
    }

    public override bool Read(AReader reader)
    {
        _ResetIds();
        _scratch?.Rewind();
        byte type = 0;
        if (!reader.Read(ref type) || !reader.Read(ref _targetAvatarUID)) return false;
        _syncType = (SyncType)type;
        if (_syncType == SyncType.REMOVE) return reader.Read(ref _impactRecordID);
        // Types without a create body are complete after the target UID.
        if (_syncType is not (SyncType.CREATE or SyncType.CREATE_REQUEST)) return true;
        byte caster = 0, slot = 0;
        // The enum bytes go into locals and are assigned only once all four fields were there.
        if (!(reader.Read(ref caster) && reader.Read(ref _castAvatarUID) && reader.Read(ref slot) && reader.Read(ref _castSkillLevel))) return false;
        _impactCasterType = (CasterType)caster;
        _castCharacterSlotType = (CharacterSlotType)slot;
        switch (_impactCasterType)
        {
            case CasterType.LEVEL_OBJECT_ITEM:
                if (!(reader.Read(ref _forceLevelObjectImpactRecordID) && reader.Read(ref _forceLevelObjectImpactArrayIndex))) return false;
                break;
            case CasterType.SKILL or CasterType.PROJECTILE:
            {
                byte skillSlot = 0;
                if (!(reader.Read(ref _impactRecordID) && reader.Read(ref skillSlot))) return false;
                _castCharacterSkillSlotType = (SkillSlotType)skillSlot;
                if (_impactCasterType == CasterType.PROJECTILE && !reader.Read(ref _castProjectileUIDInCastAvatar)) return false;
                if (!reader.Read(ref _skillRecordID)) return false;
                // For a skill id of -1 these two are not in the body and keep the values of
                // _ResetIds: index 0 and projectile record -1.
                if (_skillRecordID != -1 && !(reader.Read(ref _actionRecordIndex) && reader.Read(ref _projectileRecordID))) return false;
                break;
            }
        }
        if (_syncType != SyncType.CREATE) return true;
        ushort length = 0;
        if (!reader.Read(ref length)) return false;
        // Returns before a scratch is created, so scratchReader can be null after a good read of a
        // CREATE.
        if (length == 0) return true;
        var scratch = _scratch ??= new ZephraSyncScratch();
        // CopyBlob leaves the scratch rewound, so scratchReader starts at the first byte of the
        // blob.
        if (CopyBlob(reader, scratch, length)) return true;
        LogManager.LogError("ZephraSyncDataImpact::Read not equal skillRecordID:{0} actionRecordIndex:{1} projectileRecordID:{2} impactRecordID:{3}",
            _skillRecordID, _actionRecordIndex, _projectileRecordID, _impactRecordID);
        // The body ended inside the blob, so there is no next record to go on to.
        return false;
    }

    /// <summary>Fills pooled create data from this client's own avatars and tables; a caster it does not know gives none.</summary>
    public void InstanceImpactCreateData(ImpactCreateData result)
    {
        // The lookups below hang on this one: if the avatar is unknown or is not an
        // AvatarUnitBase, the character, skill and projectile all come out null.
        var casterUnit = AvatarManager.instance.FindAvatar(_castAvatarUID) as AvatarUnitBase;
        var castCharacter = _castCharacterSlotType == CharacterSlotType.NONE ? null : casterUnit?.GetCharacter(_castCharacterSlotType);
        // Found through the character, so it needs both a known slot and a character with a
        // status.
        var skill = _castCharacterSkillSlotType == SkillSlotType.NONE ? null : castCharacter?.status?.GetSkill(_castCharacterSkillSlotType);
        var projectile = _castProjectileUIDInCastAvatar == 0 ? null : casterUnit?.FindProjectile(_castProjectileUIDInCastAvatar);
        // the create data finds the record of the ids in this client's own tables
        switch (_impactCasterType)
        {
            // The ids are passed along even when the objects are null, so the data can still be
            // found by id. A caster type outside these cases leaves result as the caller gave it.
            case CasterType.PROJECTILE:
                result.SetFromProjectile(castCharacter, projectile, _skillRecordID, _actionRecordIndex, _projectileRecordID, _impactRecordID, skill);
                break;
            case CasterType.SKILL:
                result.SetFromSkill(castCharacter, _skillRecordID, _actionRecordIndex, _impactRecordID, skill);
                break;
            case CasterType.LEVEL_OBJECT_ITEM:
                // The only case that passes on the cast skill level; the other two pass the skill
                // object.
                result.SetFromLevelObject(castCharacter, _forceLevelObjectImpactRecordID, _forceLevelObjectImpactArrayIndex, _castSkillLevel);
                break;
        }
    }

    /// <summary>
    /// Invariant culture keeps the numbers in one format on any machine. Types other than the two
    /// create kinds give an empty string.
    /// </summary>
    public override string ToString() => _syncType is SyncType.CREATE or SyncType.CREATE_REQUEST
        ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} SyncType:{1} CastAvatarUID:{2} TargetAvatarUID:{3} SkillRecordID:{4} ImpactRID:{5} ProjectileRID:{6}",
            syncDataType, _syncType, _castAvatarUID, _targetAvatarUID, _skillRecordID, _impactRecordID, _projectileRecordID)
        : string.Empty;
}
