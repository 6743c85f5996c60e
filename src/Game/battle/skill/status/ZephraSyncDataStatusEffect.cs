/*
 * Carries one status-effect event between peers, from the decision on one side to its replay on
 * the other. The sender fills the record with SetCreateData, SetByUID or the public fields and
 * calls Write; the receiver calls Read and, only if that returns true, ApplyTo. The sync type
 * decides which fields are written, read and applied, so the switches in those three methods must
 * agree on it. Fields of other types keep whatever an earlier use left in them, which matters when
 * an instance is used again.
 */
using Game.Battle.Avatar;
using Game.Battle.Skill.Stats;

namespace Game.Battle.Skill.Status;

/// <summary>
/// One status-effect announcement of the real-time channel: a creation with the UID each character gave the
/// effect, an activation, a refusal, or a removal by UID, group or type. Little-endian body: sync type (uint8),
/// target avatar (uint16), then what the type carries.
/// </summary>
public sealed class ZephraSyncDataStatusEffect
{
    /// <summary>
    /// The numbers travel as the first byte of the record, so both peers must agree on them. Read
    /// takes REMOVE_BY_STATUS_TYPE as the highest valid value; a member added after it is refused
    /// until that bound moves too.
    /// </summary>
    public enum SyncType : byte { CREATE = 0, ACTIVE = 1, OVERLAP = 2, IMMUNE = 3, REMOVE_BY_UID = 4, REMOVE_BY_GROUP_ID = 5, REMOVE_BY_STATUS_TYPE = 6 }

    /// <summary>An avatar has at most six characters, so a creation names at most six UIDs.</summary>
    public const int MAX_CHARACTER_COUNT = 6;

    /// <summary>
    /// Filled by SetCreateData or Read, both of which clear it first so that no UID of an earlier
    /// creation remains.
    /// </summary>
    private readonly Dictionary<CharacterSlotType, byte> _slotToUID = new(MAX_CHARACTER_COUNT);

    public SyncType syncType;
    public ushort targetAvatarUID;
    /// <summary>
    /// Used by CREATE only, as are the caster and cast fields below and the slot map.
    /// </summary>
    public int statusEffectRecordID = -1;
    public ushort casterAvatarUID;
    public CharacterSlotType casterCharacterSlotType = CharacterSlotType.NONE;
    public int castSkillRecordID = -1;
    public byte actionRecordIndex;
    public SkillSlotType castCharacterSkillSlotType = SkillSlotType.NONE;
    public byte castSkillLevel = 1;
    /// <summary>
    /// Together with statusEffectUID names one effect on one character, for ACTIVE and
    /// REMOVE_BY_UID.
    /// </summary>
    public CharacterSlotType targetCharacterSlotType = CharacterSlotType.NONE;
    public byte statusEffectUID;
    public byte groupID;
    public byte statusEffectType;

    /// <summary>
    /// A live view of the record's own map: the next SetCreateData or Read changes what a holder of
    /// it sees.
    /// </summary>
    public IReadOnlyDictionary<CharacterSlotType, byte> slotToUID => _slotToUID;

    /// <summary>
    /// Copies the UIDs, so the caller may change its map afterwards. The map should hold at most
    /// MAX_CHARACTER_COUNT entries, because Read on the other side refuses more, and must not be
    /// this record's own slotToUID, which is emptied before the copy.
    /// </summary>
    public void SetCreateData(ushort targetAvatarUID, StatusEffectCreateData createData, IReadOnlyDictionary<CharacterSlotType, byte> slotToUID)
    {
        syncType = SyncType.CREATE;
        this.targetAvatarUID = targetAvatarUID;
        statusEffectRecordID = createData.statusEffectRecordID;
        var caster = createData.castCharacter;
        // An effect without a caster is sent with avatar 0 and slot NONE, and Read accepts that
        // slot for a caster.
        casterAvatarUID = (caster?.masterAvatarUnit as AvatarAbstract)?.uniqueID ?? 0;
        casterCharacterSlotType = caster?.status?.slotType ?? CharacterSlotType.NONE;
        castSkillRecordID = createData.castSkillRecordID;
        // The index has one byte on the wire: -1, which an effect started by another effect
        // carries, goes out as 0, and 300 would go out as 255.
        actionRecordIndex = (byte)Math.Clamp(createData.actionRecordIndex, 0, byte.MaxValue);
        castCharacterSkillSlotType = createData.castCharacterSkill?.slotType ?? SkillSlotType.NONE;
        castSkillLevel = (byte)Math.Clamp(createData.castSkillLevel, 0, byte.MaxValue);
        _slotToUID.Clear();
        foreach (var p in slotToUID) _slotToUID[p.Key] = p.Value;
    }

    /// <summary>
    /// Meant for ACTIVE and REMOVE_BY_UID, the two types for which Write sends the slot and the
    /// UID.
    /// </summary>
    public void SetByUID(SyncType type, ushort targetAvatarUID, CharacterSlotType slot, byte uid)
    {
        syncType = type;
        this.targetAvatarUID = targetAvatarUID;
        targetCharacterSlotType = slot;
        statusEffectUID = uid;
    }

    /// <summary>
    /// Must mirror Read field by field, as the body has no length or field tags. A creation takes
    /// 18 bytes plus 2 per UID, so 24 for three characters; OVERLAP and IMMUNE have no case here
    /// and consist of the 3-byte head alone.
    /// </summary>
    public void Write(BinaryWriter writer)
    {
        writer.Write((byte)syncType);
        writer.Write(targetAvatarUID);
        switch (syncType)
        {
            case SyncType.CREATE:
                writer.Write(statusEffectRecordID);
                writer.Write(casterAvatarUID);
                writer.Write((byte)casterCharacterSlotType);
                writer.Write(castSkillRecordID);
                writer.Write(actionRecordIndex);
                writer.Write((byte)castCharacterSkillSlotType);
                writer.Write(castSkillLevel);
                // The count goes before the pairs because Read has no other way to know where they
                // end.
                writer.Write((byte)_slotToUID.Count);
                foreach (var p in _slotToUID)
                {
                    writer.Write((byte)p.Key);
                    writer.Write(p.Value);
                }
                break;
            case SyncType.ACTIVE or SyncType.REMOVE_BY_UID:
                writer.Write((byte)targetCharacterSlotType);
                writer.Write(statusEffectUID);
                break;
            case SyncType.REMOVE_BY_GROUP_ID: writer.Write(groupID); break;
            case SyncType.REMOVE_BY_STATUS_TYPE: writer.Write(statusEffectType); break;
        }
    }

    /// <summary>
    /// Reads one record. A record of an unknown type, with more UIDs than an avatar has characters, with a slot
    /// past the last character or cut short is refused: false, and the record must not be used.
    /// </summary>
    public bool Read(BinaryReader reader)
    {
        // A stream that ends too early throws in the reader and becomes false below. Fields read
        // before that point keep their new values, so a refused record may be half old and half
        // new.
        try
        {
            byte type = reader.ReadByte();
            // Tested before the cast, since C# lets an enum hold a number that has no member.
            if (type > (byte)SyncType.REMOVE_BY_STATUS_TYPE) return false;
            syncType = (SyncType)type;
            targetAvatarUID = reader.ReadUInt16();
            switch (syncType)
            {
                case SyncType.CREATE:
                    statusEffectRecordID = reader.ReadInt32();
                    casterAvatarUID = reader.ReadUInt16();
                    casterCharacterSlotType = (CharacterSlotType)reader.ReadByte();
                    castSkillRecordID = reader.ReadInt32();
                    actionRecordIndex = reader.ReadByte();
                    castCharacterSkillSlotType = (SkillSlotType)reader.ReadByte();
                    castSkillLevel = reader.ReadByte();
                    int n = reader.ReadByte();
                    // A caster slot of NONE passes, unlike a target slot, because an effect may
                    // have no caster. The count is tested before the loop, so a bad one adds no
                    // pairs.
                    if (n > MAX_CHARACTER_COUNT || casterCharacterSlotType > CharacterSlotType.NONE) return false;
                    _slotToUID.Clear();
                    for (int i = 0; i < n; i++)
                    {
                        var slot = (CharacterSlotType)reader.ReadByte();
                        byte uid = reader.ReadByte();
                        if (slot >= CharacterSlotType.NONE) return false;
                        // A slot named twice keeps its last UID, so the map can end up with fewer
                        // than n entries.
                        _slotToUID[slot] = uid;
                    }
                    break;
                case SyncType.ACTIVE or SyncType.REMOVE_BY_UID:
                    targetCharacterSlotType = (CharacterSlotType)reader.ReadByte();
                    statusEffectUID = reader.ReadByte();
                    // These types address one character, so NONE is refused here along with
                    // anything above it.
                    if (targetCharacterSlotType >= CharacterSlotType.NONE) return false;
                    break;
                case SyncType.REMOVE_BY_GROUP_ID: groupID = reader.ReadByte(); break;
                case SyncType.REMOVE_BY_STATUS_TYPE: statusEffectType = reader.ReadByte(); break;
            }
            return true;
        }
        catch (EndOfStreamException)
        {
            return false;
        }
    }

    /// <summary>Replays the record on the target's status-effect front, the way the peer that controls the target decided it.</summary>
    public void ApplyTo(AvatarStatusEffectMgr front)
    {
        switch (syncType)
        {
            case SyncType.CREATE:
            {
                // The caster is looked up again from its ids on this peer. If it is not found, the
                // effect is still activated, with a null caster and no skill.
                var casterAvatar = Avatar.AvatarManager.instance.FindAvatar(casterAvatarUID);
                var caster = casterAvatar?.GetCharacter(casterCharacterSlotType);
                // Borrowed from the pool and given back right after the call, so it must not be
                // touched here after Give.
                var data = StatPool.Take<StatusEffectCreateData>();
                data.Set(statusEffectRecordID, caster, castSkillRecordID, actionRecordIndex, caster?.status?.GetSkill(castCharacterSkillSlotType), castSkillLevel, false);
                front.ActivateStatusEffectFromRemote(data, _slotToUID);
                StatPool.Give(data);
                break;
            }
            case SyncType.ACTIVE: front.ActivateCharacterStatusEffectByUID(targetCharacterSlotType, statusEffectUID); break;
            // OVERLAP and IMMUNE change no effect; they call the same HUD method, and the flag
            // tells an immune refusal from an overlap.
            case SyncType.OVERLAP: front.ShowOverlapStatusEffectHUD(false); break;
            case SyncType.IMMUNE: front.ShowOverlapStatusEffectHUD(true); break;
            case SyncType.REMOVE_BY_UID: front.RemoveCharacterStatusEffectByUID(targetCharacterSlotType, statusEffectUID); break;
            case SyncType.REMOVE_BY_GROUP_ID: front.RemoveAllStatusEffectByGroupID(groupID); break;
            case SyncType.REMOVE_BY_STATUS_TYPE: front.RemoveAllStatusEffectByType((StatusEffectType)statusEffectType); break;
        }
    }
}
