/*
 * Keeps two maps for one skin: slot type to skill object, and equip slot to slot type, so finding
 * the skill in an equip slot takes two lookups. Initialize must run first, since it builds the
 * skills and the record's placements, which server data, update replies and packets then overwrite
 * slot by slot. A player's change goes out as a request and reaches the equip map only in the
 * success handlers. Lock and equip checks read the owning hero through masterSkin, and the packet
 * methods share one fixed field order that both sides must keep.
 */
using Game.App;
using Game.Data.Tables;
using Game.Net;
using Zephra.Infra.Network.Packet;
using Ulmo.Shared.Protocol;
using EquipSlot = Game.User.UserCharacterSkinSkillEquipSlotType;
using SlotType = Game.User.UserCharacterSkinSkillSlotType;

namespace Game.User;

/// <summary>
/// The skills of one skin by slot type, and the skin's arrangement of them in equip slots. For the default
/// skin the arrangement is the one the server stores; for other skins it is the one the record gives.
/// </summary>
public sealed class UserCharacterSkinSkillMgr
{
    /// <summary>Most entries a skill block can hold: equip slots 0 to 8 and the leader.</summary>
    public const int MAX_PACKET_ENTRY_COUNT = (int)EquipSlot.MAX + 1;

    /// <summary>
    /// Holds an entry only for slot types that have a row in the skin's record, so a lookup can
    /// miss and callers get null.
    /// </summary>
    private readonly Dictionary<SlotType, UserCharacterSkinSkill> _slotTypeToCharacterSkillDic = new(14);
    /// <summary>
    /// Stores slot types instead of skill objects, so a placement may name a slot type for which
    /// this skin has no skill; GetEquipUserSkill then answers null.
    /// </summary>
    private readonly Dictionary<EquipSlot, SlotType> _equipSlotTypeToSlotTypeDic = new();

    public UserCharacterSkin? masterSkin { get; set; }

    /// <summary>
    /// Null until a skin is set, or while that skin has no owning character; each use has its own
    /// fallback for that.
    /// </summary>
    private UserCharacter? _hero => masterSkin?.masterCharacter;

    /// <summary>
    /// Rebuilds both maps from scratch, so placements taken from the server or a packet are lost
    /// and must be applied again afterwards. A skin without a record ends with both maps empty.
    /// </summary>
    public void Initialize(UserCharacterSkin skin)
    {
        masterSkin = skin;
        _slotTypeToCharacterSkillDic.Clear();
        _equipSlotTypeToSlotTypeDic.Clear();
        var record = skin.skinRecordInfo;
        if (record == null) return;
        for (var slot = SlotType.ACTIVE_SKILL_1; slot <= SlotType.SKIN_BURST_MODE; slot++)
        {
            var row = record.FindSkillSlot(UserCharacterSkinSkillSlotTypeUtil.ConvertSkillSlotType(slot));
            if (row == null) continue;
            var skill = new UserCharacterSkinSkill();
            skill.Initialize(skin, slot, row);
            _slotTypeToCharacterSkillDic.Add(slot, skill);
            var equip = UserCharacterSkinSkillSlotTypeUtil.ConvertUserCharacterSkillEquipSlotType(slot);
            // Slot types that convert to NONE have a skill but no default place. If two slot types
            // convert to the same equip slot, the later one in enum order wins.
            if (equip != EquipSlot.NONE) _equipSlotTypeToSlotTypeDic[equip] = slot;
        }
    }

    /// <summary>
    /// Finds the skill by its base record ID, not by slot, and answers false when the info is null
    /// or this skin has no such skill, so the caller can tell that nothing was applied.
    /// </summary>
    public bool ResetFromServer(Skill.Info? skillInfo)
    {
        if (skillInfo == null) return false;
        var skill = FindUserSkillByBaseSkillRecordID(skillInfo.SkillIndex);
        if (skill == null) return false;
        skill.ResetFromServer(skillInfo);
        return true;
    }

    /// <summary>One skill placement the server stores for the default skin.</summary>
    public void ResetFromServer(Character.EquipInfo? equipInfo)
    {
        if (equipInfo == null) return;
        if (equipInfo.EquipType != Character.EquipType.Skill && equipInfo.EquipType != Character.EquipType.SkillPassive) return;
        var e = NetworkTypeConverter.ServerToClientSkillEquipSlotType(equipInfo.EquipType, equipInfo.Slot);
        // The item number is resolved against this skin's record, so the skin must be set before
        // placements arrive.
        var s = NetworkTypeConverter.ServerToClientSkillType(equipInfo.ItemNo, masterSkin?.skinRecordInfo);
        if (e == EquipSlot.NONE || s == SlotType.NONE) return;
        // Replaces just this slot; slots the server doesn't mention keep their earlier skill. That
        // can leave one skill in two slots, which RefreshEquipSkillSlot sorts out.
        _equipSlotTypeToSlotTypeDic[e] = s;
    }

    /// <summary>Makes sure no active skill fills two active equip slots.</summary>
    public void RefreshEquipSkillSlot()
    {
        // The first slot holding a skill keeps it, and later slots with the same skill are
        // collected for a replacement. Slots without an entry are passed over and stay without
        // one.
        var seen = new HashSet<SlotType>();
        var duplicates = new List<EquipSlot>();
        for (var e = EquipSlot.ACTIVE_1; e <= EquipSlot.ACTIVE_4; e++)
        {
            if (!_equipSlotTypeToSlotTypeDic.TryGetValue(e, out var s)) continue;
            if (!seen.Add(s)) duplicates.Add(e);
        }
        // Hands the duplicates the lowest-numbered active skills not yet placed. If slots 1 to 4
        // hold skills 2, 2, 3, 4, slot 2 is the duplicate and skill 1 the first unplaced, giving
        // 2, 1, 3, 4. Four slots draw on five skills, so there is a spare for each duplicate.
        int next = 0;
        for (var s = SlotType.ACTIVE_SKILL_1; s <= SlotType.ACTIVE_SKILL_5 && next < duplicates.Count; s++)
        {
            if (seen.Contains(s)) continue;
            _equipSlotTypeToSlotTypeDic[duplicates[next++]] = s;
            seen.Add(s);
        }
    }

    public UserCharacterSkinSkill? GetUserSkill(SlotType slotType)
        => _slotTypeToCharacterSkillDic.TryGetValue(slotType, out var s) ? s : null;

    public IEnumerable<UserCharacterSkinSkill> skills => _slotTypeToCharacterSkillDic.Values;

    public UserCharacterSkinSkill? FindUserSkillByBaseSkillRecordID(int skillID)
    {
        foreach (var skill in _slotTypeToCharacterSkillDic.Values)
            if (skill.baseSkillRecordID == skillID) return skill;
        return null;
    }

    public bool IsUserDefaultSkill(int skillID) => FindUserSkillByBaseSkillRecordID(skillID) != null;

    /// <summary>
    /// Answers -1 when the skin has no skill of that slot type.
    /// </summary>
    public int GetSkillBaseID(SlotType slotType) => GetUserSkill(slotType)?.baseSkillRecordID ?? -1;

    /// <summary>
    /// Null means either that the slot has no entry or that its slot type has no skill on this
    /// skin.
    /// </summary>
    public UserCharacterSkinSkill? GetEquipUserSkill(EquipSlot equipSlot)
        => _equipSlotTypeToSlotTypeDic.TryGetValue(equipSlot, out var s) ? GetUserSkill(s) : null;

    /// <summary>
    /// The scan runs through the whole map without stopping, so if a skill sits in several slots
    /// the last one enumerated is returned; NONE means it is in none.
    /// </summary>
    public EquipSlot GetSkillEquipSlot(SlotType slotType)
    {
        var found = EquipSlot.NONE;
        foreach (var (e, s) in _equipSlotTypeToSlotTypeDic)
            if (s == slotType) found = e;
        return found;
    }

    /// <summary>
    /// Counts only real slots, from START up to but not including MAX, so an entry stored under a
    /// key outside that range doesn't make a skill equipped.
    /// </summary>
    public bool IsEquipSkill(SlotType slotType)
    {
        foreach (var (e, s) in _equipSlotTypeToSlotTypeDic)
            if (s == slotType && e >= EquipSlot.START && e < EquipSlot.MAX) return true;
        return false;
    }

    /// <summary>
    /// The result has one element per slot from first to last, both included, with NONE for a slot
    /// that has no entry. A reversed range gives an empty array, because the length is held at zero
    /// or more.
    /// </summary>
    public SlotType[] GetSkillSlotByRange(EquipSlot first, EquipSlot last)
    {
        var result = new SlotType[Math.Max(0, last - first + 1)];
        for (int i = 0; i < result.Length; i++)
            result[i] = _equipSlotTypeToSlotTypeDic.TryGetValue(first + i, out var s) ? s : SlotType.NONE;
        return result;
    }

    /// <summary>
    /// Without a skin, a hero or a real slot the answer is locked. Slot locks apply only to the
    /// default skin: PASSIVE_3 is always locked there, and ACTIVE_4 opens once the hero's tier
    /// reaches the required one.
    /// </summary>
    public bool IsSlotLock(EquipSlot equipSlot)
    {
        var skin = masterSkin;
        var hero = _hero;
        if (skin == null || hero == null || equipSlot == EquipSlot.NONE) return true;
        if (!skin.IsDefaultSkinInMasterCharacter()) return false;
        if (equipSlot == EquipSlot.PASSIVE_3) return true;
        if (equipSlot == EquipSlot.ACTIVE_4) return hero.tier < _DefaultSkinActive4RequireTier();
        return false;
    }

    /// <summary>
    /// A missing global record gives 0, so the tier comparison then locks nothing for a hero of
    /// tier 0 or above.
    /// </summary>
    private static int _DefaultSkinActive4RequireTier() => UserData.data.globalValueRecord?.defaultSkinActive4SkillRequireTier ?? 0;

    public bool IsSlotLockTier(EquipSlot equipSlot) => equipSlot == EquipSlot.ACTIVE_4;

    public int GetSkillSlotUnlockTier(EquipSlot equipSlot) => equipSlot == EquipSlot.ACTIVE_4 ? _DefaultSkinActive4RequireTier() : 0;

    /// <summary>
    /// NONE is allowed because it empties a slot. Anything else must be an active skill this skin
    /// has, and is then judged by the hero's level if the skill is level locked, otherwise by the
    /// hero's tier.
    /// </summary>
    public bool IsAbleToEquip(SlotType skillSlotType, int index)
    {
        if (skillSlotType == SlotType.NONE) return true;
        if (!UserCharacterSkinSkillSlotTypeUtil.IsActiveSkill(skillSlotType)) return false;
        var skill = GetUserSkill(skillSlotType);
        var hero = _hero;
        if (skill == null) return false;
        // The index counts from 0, so this lets ACTIVE_SKILL_3 into the third place without any
        // level or tier check, and even without a hero.
        if (skillSlotType == SlotType.ACTIVE_SKILL_3 && index == 2) return true;
        if (hero == null) return false;
        return skill.IsLevelLock()
            ? hero.level >= skill.GetUnlockRequireCharacterLevel()
            : hero.tier >= skill.GetUnlockRequireCharacterTier();
    }

    /// <summary>
    /// One pair of callbacks serves both active and passive requests; each request sets it just
    /// before sending, and the reply handlers call whatever it holds at that moment.
    /// </summary>
    private Action? _delegateOnSuccessUpdateSkillSlot;
    private Action<ClientErrorType, int>? _delegateOnFailUpdateSkillSlot;

    /// <summary>
    /// The player's new active arrangement through the server: refused with FAIL when the slot at
    /// <paramref name="changeIndex"/> (when not negative) may not take its skill.
    /// </summary>
    public void RequestUpdateSkillSlot(SlotType[] slotTypeArray, int changeIndex, Action? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
    {
        // Only the changed place is checked, not the whole array. A negative index skips the
        // check, and an index at or past the array's length is refused.
        if (changeIndex >= 0 && (changeIndex >= slotTypeArray.Length || !IsAbleToEquip(slotTypeArray[changeIndex], changeIndex)))
        {
            delegateOnFail?.Invoke(ClientErrorType.FAIL, Game.Net.NetworkManager.INVALID_SERVER_ERROR_CODE);
            return;
        }
        _delegateOnSuccessUpdateSkillSlot = delegateOnSuccess;
        _delegateOnFailUpdateSkillSlot = delegateOnFail;
        // The equip map is left alone here and changes only when the reply succeeds, so a failed
        // request needs no rollback.
        Game.Net.Requests.NPPSkillApplyToCharacter.Request(_hero?.heroServerID ?? Game.Net.NetworkManager.INVALID_SERVER_ID, slotTypeArray,
            _HandleOnSuccessUpdateSkillSlot, _HandleOnFailUpdateSlot);
    }

    /// <summary>The player's new passive arrangement through the server; no check.</summary>
    public void RequestUpdatePassiveSkillSlot(SlotType[] slots, Action? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
    {
        _delegateOnSuccessUpdateSkillSlot = delegateOnSuccess;
        _delegateOnFailUpdateSkillSlot = delegateOnFail;
        Game.Net.Requests.NPPSKillApplyToCharacterPassive.Request(_hero?.heroServerID ?? Game.Net.NetworkManager.INVALID_SERVER_ID, slots,
            _HandleOnSuccessUpdatePassiveSkillSlot, _HandleOnFailUpdateSlot);
    }

    /// <summary>
    /// Takes the arrangement from the reply and drops elements that would run past ACTIVE_END. The
    /// caller's callback runs after the map is updated but before the link info and overall are
    /// refreshed, so it sees the new placements with the old derived values.
    /// </summary>
    private void _HandleOnSuccessUpdateSkillSlot(SlotType[] slots)
    {
        for (int i = 0; i < slots.Length && EquipSlot.ACTIVE_1 + i <= EquipSlot.ACTIVE_END; i++) _equipSlotTypeToSlotTypeDic[EquipSlot.ACTIVE_1 + i] = slots[i];
        _delegateOnSuccessUpdateSkillSlot?.Invoke();
        _hero?.RefreshEquipSkinSkillLinkInfo();
        masterSkin?.OverallUpdate();
    }

    /// <summary>
    /// Same order as the active handler, but without the hero's skill link refresh.
    /// </summary>
    private void _HandleOnSuccessUpdatePassiveSkillSlot(SlotType[] slots)
    {
        for (int i = 0; i < slots.Length && EquipSlot.PASSIVE_1 + i <= EquipSlot.PASSIVE_END; i++) _equipSlotTypeToSlotTypeDic[EquipSlot.PASSIVE_1 + i] = slots[i];
        _delegateOnSuccessUpdateSkillSlot?.Invoke();
        masterSkin?.OverallUpdate();
    }

    private void _HandleOnFailUpdateSlot(ClientErrorType errorType, int errorCode) => _delegateOnFailUpdateSkillSlot?.Invoke(errorType, errorCode);

    public void RefreshSkillLinkInfo()
    {
        foreach (var skill in _slotTypeToCharacterSkillDic.Values) skill.RefreshSkillLinkInfo();
    }

    public UserCharacterSkinSkill? GetNewOpenActiveSkillFromTier(int tier) => _FirstByTier(SlotType.ACTIVE_SKILL_1, SlotType.ACTIVE_SKILL_5, tier);

    public UserCharacterSkinSkill? GetNewOpenPassiveSkillFromTier(int tier) => _FirstByTier(SlotType.PASSIVE_SKILL_1, SlotType.PASSIVE_SKILL_5, tier);

    /// <summary>
    /// Needs an exact tier match, so a skill that opened at a lower tier is not reported again; of
    /// several matches, the lowest slot type is returned.
    /// </summary>
    private UserCharacterSkinSkill? _FirstByTier(SlotType first, SlotType last, int tier)
    {
        for (var s = first; s <= last; s++)
        {
            var skill = GetUserSkill(s);
            if (skill != null && skill.GetUnlockRequireCharacterTier() == tier) return skill;
        }
        return null;
    }

    /// <summary>
    /// Fills the caller's list, emptying it first so that it can be reused between calls; a null
    /// list does nothing. Only skills whose required tier equals the given one are added, in slot
    /// type order.
    /// </summary>
    public void GetNewOpenSkillFromTier(int tier, List<UserCharacterSkinSkill>? newSkinList)
    {
        if (newSkinList == null) return;
        newSkinList.Clear();
        bool isDefault = masterSkin?.IsDefaultSkinInMasterCharacter() ?? false;
        for (var s = SlotType.ACTIVE_SKILL_1; s <= SlotType.SKIN_BURST_MODE; s++)
        {
            var skill = GetUserSkill(s);
            if (skill == null || skill.GetUnlockRequireCharacterTier() != tier) continue;
            // The default skin's burst mode skill is left out even when its tier matches.
            if (isDefault && s == SlotType.SKIN_BURST_MODE) continue;
            newSkinList.Add(skill);
        }
    }

    public UserCharacterSkinSkill? GetNewOpenSkillFromLevel(SlotType skillType, int level)
    {
        var skill = GetUserSkill(skillType);
        return skill != null && skill.GetUnlockRequireCharacterLevel() == level ? skill : null;
    }

    // ---- real-time block: count, then (equip slot, slot type, level) per entry ----

    public void WriteToZephraServer(Writer writer)
    {
        var entries = new List<(byte equip, UserCharacterSkinSkill skill)>();
        // A skill found in two slots is written once, under the lower slot, which keeps the
        // entries within MAX_PACKET_ENTRY_COUNT: nine slots at most, plus the leader.
        var written = new HashSet<UserCharacterSkinSkill>();
        for (var e = EquipSlot.START; e < EquipSlot.MAX; e++)
        {
            var skill = GetEquipUserSkill(e);
            if (skill != null && written.Add(skill)) entries.Add(((byte)e, skill));
        }
        var leader = GetUserSkill(SlotType.LEADER_SKILL);
        // The leader has no equip slot, so it goes out under the byte form of NONE; the cast must
        // be unchecked for a value outside the byte range.
        if (leader != null) entries.Add((unchecked((byte)EquipSlot.NONE), leader));

        // The count leads the block, which is why the entries are gathered before anything is
        // written.
        writer.Write((byte)entries.Count);
        foreach (var (equip, skill) in entries)
        {
            writer.Write(equip);
            writer.Write((byte)skill.userCharacterSkillSlotType);
            skill.WriteToZephraServer(writer);
        }
    }

    /// <summary>
    /// Reads another player's skill block. The block is untrusted: a count, equip slot or slot type outside
    /// what a writer can produce, or a block that ends early, answers false; the entries read before stay.
    /// An entry for a slot type this skin lacks is skipped whole so the rest of the packet stays in step.
    /// </summary>
    public bool ReadFromZephraServer(Reader reader)
    {
        byte count = 0;
        if (!reader.Read(ref count)) return false;
        if (count > MAX_PACKET_ENTRY_COUNT)
        {
            LogManager.LogError("UserSkillMgr::ReadFromZephraServer invalid skill count : {0}", count);
            return false;
        }
        for (int i = 0; i < count; i++)
        {
            byte equipByte = 0, slotByte = 0;
            if (!reader.Read(ref equipByte) || !reader.Read(ref slotByte)) return false;
            // With MAX at 9, bytes 0 to 8 and 255 pass, while 9 to 254 are refused.
            bool equipValid = equipByte < (byte)EquipSlot.MAX || equipByte == 255;
            if (!equipValid || slotByte >= (byte)SlotType.MAX)
            {
                LogManager.LogError("UserSkillMgr::ReadFromZephraServer invalid skill equip slot type : {0}", equipByte);
                return false;
            }
            var slotType = (SlotType)slotByte;
            var skill = GetUserSkill(slotType);
            if (skill == null)
            {
                LogManager.LogError("UserSkillMgr::ReadFromZephraServer invalid skill equip slot type : {0}", equipByte);
                // One int is read and dropped in place of the skill's own data, so its width must
                // stay equal to what the skill writes, or the next entry would start at the wrong
                // byte.
                int skipped = 0;
                if (!reader.Read(ref skipped)) return false;
                continue;
            }
            // The placement is stored before the skill's data is read, so it stays even if that
            // read then fails. Slots the block doesn't mention keep their earlier skills.
            _equipSlotTypeToSlotTypeDic[(EquipSlot)equipByte] = slotType;
            if (!skill.ReadFromZephraServer(reader)) return false;
        }
        return true;
    }
}
