/*
 * Carries one status-effect event as a flat record whose layout depends on its SyncType. A setter
 * fills it and Write sends the type, the target avatar and then the fields of that type; Read does
 * the reverse, and GetCastCharacter and GetCastCharacterSkill look the caster up from the ids. The
 * setters and Read clear the record first, so an instance can be reused. A change to a case in
 * Write needs the same change in Read, since the data holds no field names or sizes.
 */
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Battle.Skill.Status;
using Game.Contracts;
using Zephra.Infra.IO;

namespace Game.Realtime.Sync;

/// <summary>A status effect applied with each character's UID, activated, overlapped, resisted or removed.</summary>
public sealed class ZephraSyncDataStatusEffect : ZephraSyncDataAbstract
{
    /// <summary>
    /// The number is sent as the record's first byte and selects the layout in Write and Read, so
    /// both sides must agree on it.
    /// </summary>
    public enum SyncType
    {
        CREATE = 0,
        ACTIVE = 1,
        OVERLAP = 2,
        IMMUNE = 3,
        REMOVE_BY_UID = 4,
        REMOVE_BY_GROUP_ID = 5,
        REMOVE_BY_STATUS_TYPE = 6,
        NONE = 7,
    }

    /// <summary>The value a removal by type starts from: the status-effect type NONE.</summary>
    public const byte STATUS_EFFECT_TYPE_NONE = 56;

    private SyncType _syncType = SyncType.NONE;
    private ushort _targetAvatarUID;
    private CharacterSlotType _targetCharacterSlotType = CharacterSlotType.NONE;
    private ushort _castAvatarUID;
    private int _statusEffectRecordID = -1;
    /// <summary>
    /// Its meaning follows the type: a status effect UID for ACTIVE and REMOVE_BY_UID, a group id
    /// for REMOVE_BY_GROUP_ID, a status-effect type for REMOVE_BY_STATUS_TYPE. CREATE, OVERLAP and
    /// IMMUNE leave it at 255 and do not send it.
    /// </summary>
    private byte _syncByteValue = byte.MaxValue;
    private CharacterSlotType castCharacterSlotType = CharacterSlotType.NONE;
    private int _castSkillRecordID = -1;
    private byte _castSkillActionRecordIndex;
    private SkillSlotType castCharacterSkillSlotType = SkillSlotType.NONE;
    /// <summary>
    /// Holds the UID the effect has on each character slot, filled for CREATE alone. The 6 is a
    /// starting capacity, not a limit.
    /// </summary>
    private readonly Dictionary<CharacterSlotType, byte> _characterSlotToStatusEffectUIDDic = new(6);

    public override ZephraSyncDataType syncDataType => ZephraSyncDataType.STATUS_EFFECT;

    public SyncType syncType => _syncType;
    public ushort targetAvatarUID => _targetAvatarUID;
    public CharacterSlotType targetCharacterSlotType => _targetCharacterSlotType;
    public ushort castAvatarUID => _castAvatarUID;
    public int statusEffectRecordID => _statusEffectRecordID;
    public byte syncByteValue => _syncByteValue;
    public int castSkillRecordID => _castSkillRecordID;
    public byte castSkillActionRecordIndex => _castSkillActionRecordIndex;
    public IReadOnlyDictionary<CharacterSlotType, byte> characterSlotToStatusEffectUIDDic => _characterSlotToStatusEffectUIDDic;

    public override void Clear()
    {
        _syncType = SyncType.NONE;
        _targetCharacterSlotType = CharacterSlotType.NONE;
        _syncByteValue = byte.MaxValue;
        _ResetCast();
        _characterSlotToStatusEffectUIDDic.Clear();
    }

    /// <summary>
    /// Also resets the target avatar and the effect's record id, not just the caster's fields, so
    /// setters must assign those after Clear has run.
    /// </summary>
    private void _ResetCast()
    {
        _castAvatarUID = 0;
        _targetAvatarUID = 0;
        _statusEffectRecordID = -1;
        _castSkillRecordID = -1;
        castCharacterSlotType = CharacterSlotType.NONE;
        castCharacterSkillSlotType = SkillSlotType.NONE;
        _castSkillActionRecordIndex = 0;
    }

    /// <summary>A creation from a running status effect; the map is copied as it stands now.</summary>
    public void SetCreateData(StatusEffectBase? statusEffect, IReadOnlyDictionary<CharacterSlotType, byte>? characterSlotToUIDDic)
    {
        Clear();
        _syncType = SyncType.CREATE;
        // Copied before the null check, so a creation without a running effect still carries its
        // slot map.
        _CopyMap(characterSlotToUIDDic);
        if (statusEffect == null) return;
        _targetAvatarUID = statusEffect.masterAvatar?.uniqueID ?? 0;
        if (statusEffect.castCharacter is { } caster)
        {
            _castAvatarUID = (caster.masterAvatarUnit as AvatarAbstract)?.uniqueID ?? 0;
            castCharacterSlotType = caster.slotType;
        }
        if (statusEffect.statusEffectRecordInfo is { } info)
        {
            _statusEffectRecordID = info.id;
            // The action index is taken only together with a skill id, because Write leaves the
            // index out when that id is -1.
            if (statusEffect.casterSkillRecordInfo is { } skill)
            {
                _castSkillRecordID = skill.id;
                if (statusEffect.casterActionRecordInfo is { } action) _castSkillActionRecordIndex = (byte)Math.Clamp(action.MyIndex, 0, byte.MaxValue);
            }
        }
        castCharacterSkillSlotType = statusEffect.castCharacterSkill?.slotType ?? SkillSlotType.NONE;
    }

    /// <summary>A creation from the ids the status-effect front reports.</summary>
    public void SetCreateData(ushort targetAvatarUID, int statusEffectRecordID, IReadOnlyDictionary<CharacterSlotType, byte>? characterSlotToUIDDic,
        ushort castAvatarUID = 0, CharacterSlotType castSlot = CharacterSlotType.NONE, int castSkillRecordID = -1, byte actionIndex = 0,
        SkillSlotType castSkillSlot = SkillSlotType.NONE)
    {
        // The optional arguments default to the same values Clear sets, so leaving the caster out
        // gives the same record as having no caster.
        Clear();
        _syncType = SyncType.CREATE;
        _targetAvatarUID = targetAvatarUID;
        _statusEffectRecordID = statusEffectRecordID;
        _castAvatarUID = castAvatarUID;
        castCharacterSlotType = castSlot;
        _castSkillRecordID = castSkillRecordID;
        _castSkillActionRecordIndex = actionIndex;
        castCharacterSkillSlotType = castSkillSlot;
        _CopyMap(characterSlotToUIDDic);
    }

    /// <summary>
    /// Adds to the map without emptying it, so it relies on the caller having run Clear; a null map
    /// leaves it empty.
    /// </summary>
    private void _CopyMap(IReadOnlyDictionary<CharacterSlotType, byte>? map)
    {
        if (map == null) return;
        foreach (var pair in map) _characterSlotToStatusEffectUIDDic[pair.Key] = pair.Value;
    }

    public void SetOverlapData(ushort targetAvatarUID) => _SetTarget(SyncType.OVERLAP, targetAvatarUID);

    public void SetImmuneData(ushort targetAvatarUID) => _SetTarget(SyncType.IMMUNE, targetAvatarUID);

    public void SetActiveDataByUID(ushort targetAvatarUID, CharacterSlotType slot, byte statusEffectUID) => _SetByUID(SyncType.ACTIVE, targetAvatarUID, slot, statusEffectUID);

    public void SetRemoveDataByUID(ushort targetAvatarUID, CharacterSlotType slot, byte statusEffectUID) => _SetByUID(SyncType.REMOVE_BY_UID, targetAvatarUID, slot, statusEffectUID);

    public void SetRemoveDataByGroupID(ushort targetAvatarUID, byte groupID)
    {
        _SetTarget(SyncType.REMOVE_BY_GROUP_ID, targetAvatarUID);
        _syncByteValue = groupID;
    }

    public void SetRemoveDataByStatusEffectType(ushort targetAvatarUID, byte statusEffectType)
    {
        _SetTarget(SyncType.REMOVE_BY_STATUS_TYPE, targetAvatarUID);
        _syncByteValue = statusEffectType;
    }

    /// <summary>
    /// Clears the whole record before setting type and target, so callers must store their slot or
    /// byte value after this call or it would be lost.
    /// </summary>
    private void _SetTarget(SyncType type, ushort targetAvatarUID)
    {
        Clear();
        _syncType = type;
        _targetAvatarUID = targetAvatarUID;
    }

    private void _SetByUID(SyncType type, ushort targetAvatarUID, CharacterSlotType slot, byte uid)
    {
        _SetTarget(type, targetAvatarUID);
        _targetCharacterSlotType = slot;
        _syncByteValue = uid;
    }

    public override void Write(AWriter writer)
    {
        writer.Write((byte)_syncType);
        writer.Write(_targetAvatarUID);
        switch (_syncType)
        {
            case SyncType.CREATE:
                writer.Write(_statusEffectRecordID);
                writer.Write(_castAvatarUID);
                writer.Write((byte)castCharacterSlotType);
                writer.Write(_castSkillRecordID);
                // With no skill the next two bytes are left out, and Read skips them on the same
                // test. A skill id of 120 is followed by action index and skill slot; an id of -1
                // is followed directly by the map count, and a skill slot set on this side is then
                // not sent.
                if (_castSkillRecordID != -1)
                {
                    writer.Write(_castSkillActionRecordIndex);
                    writer.Write((byte)castCharacterSkillSlotType);
                }
                // The count goes first because Read has no other way to know how many slot and UID
                // pairs follow.
                writer.Write((byte)_characterSlotToStatusEffectUIDDic.Count);
                foreach (var pair in _characterSlotToStatusEffectUIDDic)
                {
                    writer.Write((byte)pair.Key);
                    writer.Write(pair.Value);
                }
                break;
            case SyncType.ACTIVE or SyncType.REMOVE_BY_UID:
                writer.Write((byte)_targetCharacterSlotType);
                writer.Write(_syncByteValue);
                break;
            case SyncType.REMOVE_BY_GROUP_ID or SyncType.REMOVE_BY_STATUS_TYPE:
                writer.Write(_syncByteValue);
                break;
        }
    }

    public override bool Read(AReader reader)
    {
        Clear();
        byte type = 0;
        if (!reader.Read(ref type) || !reader.Read(ref _targetAvatarUID)) return false;
        _syncType = (SyncType)type;
        switch (_syncType)
        {
            case SyncType.CREATE:
            {
                // skillSlot starts at NONE rather than 0, so a creation without a skill, whose
                // slot byte is absent, reads back as having no skill slot.
                byte castSlot = 0, skillSlot = (byte)SkillSlotType.NONE, n = 0;
                if (!(reader.Read(ref _statusEffectRecordID) && reader.Read(ref _castAvatarUID) && reader.Read(ref castSlot) && reader.Read(ref _castSkillRecordID)))
                    return false;
                castCharacterSlotType = (CharacterSlotType)castSlot;
                if (_castSkillRecordID != -1 && !(reader.Read(ref _castSkillActionRecordIndex) && reader.Read(ref skillSlot))) return false;
                castCharacterSkillSlotType = (SkillSlotType)skillSlot;
                if (!reader.Read(ref n)) return false;
                for (int i = 0; i < n; i++)
                {
                    byte slot = 0, uid = 0;
                    if (!(reader.Read(ref slot) && reader.Read(ref uid))) return false;
                    // If a slot comes twice, the first UID stays and the later one is dropped,
                    // though its bytes are still consumed so the reading stays in step.
                    _characterSlotToStatusEffectUIDDic.TryAdd((CharacterSlotType)slot, uid);
                }
                return true;
            }
            case SyncType.ACTIVE or SyncType.REMOVE_BY_UID:
            {
                byte slot = 0;
                // Starts from 0 here instead of the 255 left by Clear; if the slot cannot be read,
                // the value byte is not tried and 0 remains. The slot is stored even then, so the
                // result must be checked.
                _syncByteValue = 0;
                bool ok = reader.Read(ref slot) && reader.Read(ref _syncByteValue);
                _targetCharacterSlotType = (CharacterSlotType)slot;
                return ok;
            }
            case SyncType.REMOVE_BY_GROUP_ID:
                _syncByteValue = byte.MaxValue;
                return reader.Read(ref _syncByteValue);
            case SyncType.REMOVE_BY_STATUS_TYPE:
                _syncByteValue = STATUS_EFFECT_TYPE_NONE;
                return reader.Read(ref _syncByteValue);
            // OVERLAP and IMMUNE end after the target avatar, matching Write, which has no case
            // for them.
            default:
                return true;
        }
    }

    /// <summary>
    /// Looked up anew on every call, so the answer follows the avatars known at that moment. It is
    /// null when the record names no caster, when the avatar is not found, or when it is not an
    /// AvatarUnitBase.
    /// </summary>
    public Character? GetCastCharacter()
    {
        if (_castAvatarUID == 0 || castCharacterSlotType == CharacterSlotType.NONE) return null;
        return (AvatarManager.instance.FindAvatar(_castAvatarUID) as AvatarUnitBase)?.GetCharacter(castCharacterSlotType);
    }

    /// <summary>
    /// Needs the caster to resolve first: an unknown avatar or a character without a status gives
    /// null, just as a record without a skill slot does.
    /// </summary>
    public CharacterSkill? GetCastCharacterSkill()
        => castCharacterSkillSlotType == SkillSlotType.NONE ? null : GetCastCharacter()?.status?.GetSkill(castCharacterSkillSlotType);
}
