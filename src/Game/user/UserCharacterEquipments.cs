/*
 * Holds the equipment state of one hero and carries it between server answers, item requests, stat
 * sums and the real-time battle block. Initialize binds the hero and empties the slots, and the
 * ResetFromServer overloads then load the unlock count, the stones and the AI items. Requests go
 * out through the NPP classes, and the valorium success handlers write the confirmed change into
 * the id array or the unlock count. The stat methods and WriteToZephraServer turn the stored ids
 * into items through the owner's inventory, so an id the inventory does not know counts as nothing
 * worn. ReadFromZephraServer does the reverse, filling the same arrays and the inventory from a
 * received block.
 */
using Game.App;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.Net;
using Game.Net.Requests;
using Game.User.Items;
using Zephra.Infra.Network.Packet;
using Ulmo.Shared.Protocol;

namespace Game.User;

/// <summary>
/// What one hero wears: twelve valorium slots (the first <see cref="valoriumSlotUnlockCount"/> usable), one gear
/// place per active skill, and the AI item slots. Stones and gear are held by server id and looked up in the
/// owner's inventory on each access; covers of the hero's list count without being placed.
/// </summary>
public sealed class UserCharacterEquipments
{
    public const int VALORIUM_SLOT_MAX = 12;
    public const int GEAR_SLOT_MAX = 5;

    /// <summary>
    /// Indexed by slot, with INVALID_SERVER_ID marking an empty one. A slot at or above the unlock
    /// count may still hold an id; the item lookup hides it instead of the array being cleared.
    /// </summary>
    private long[] _valoriumServerIDs = new long[VALORIUM_SLOT_MAX];
    /// <summary>
    /// Indexed by the numeric value of UserCharacterSkinSkillSlotType. The property below accepts
    /// null, which is why the gear methods test for it before indexing.
    /// </summary>
    private long[]? _gearServerIDs = new long[GEAR_SLOT_MAX];
    private int _valoriumSlotUnlockCount;

    /// <summary>
    /// Owner, inventory and hero server id are all reached through this reference. While it is
    /// null, item lookups give null and requests carry INVALID_SERVER_ID as the hero.
    /// </summary>
    public UserCharacter? masterUserCharacter { get; set; }
    public int valoriumSlotUnlockCount => _valoriumSlotUnlockCount;
    /// <summary>
    /// The setter keeps the caller's array itself, so later writes to that array show up here. It
    /// needs VALORIUM_SLOT_MAX entries, because index checks compare with that constant and not
    /// with the array's length.
    /// </summary>
    public long[] serverIDArrayOfValorium { get => _valoriumServerIDs; set => _valoriumServerIDs = value; }
    public long[]? serverIDArrayOfGear { get => _gearServerIDs; set => _gearServerIDs = value; }
    public UserCharacterEquipmentAIItemSlot? aiItemSlot { get; set; }

    private UserBase? _owner => masterUserCharacter?.masterUser;
    private UserInventory? _inventory => _owner?.inventory;

    /// <summary>
    /// Falls back to 0 when the config record is missing, which leaves every valorium slot locked
    /// until a later call sets the count.
    /// </summary>
    private static int _SlotDefault() => GameData.instance.gameConfigRecord?.valoriumInfo.slotDefault ?? 0;

    public void Initialize(UserCharacter ownedCharacter)
    {
        masterUserCharacter = ownedCharacter;
        _valoriumSlotUnlockCount = _SlotDefault();
        _valoriumServerIDs = new long[VALORIUM_SLOT_MAX];
        _gearServerIDs = new long[GEAR_SLOT_MAX];
        // Emptiness is tested against INVALID_SERVER_ID, so the new arrays are filled with it
        // explicitly and do not rely on their zeroed contents.
        Array.Fill(_valoriumServerIDs, NetworkManager.INVALID_SERVER_ID);
        Array.Fill(_gearServerIDs, NetworkManager.INVALID_SERVER_ID);
        aiItemSlot = new UserCharacterEquipmentAIItemSlot(ownedCharacter);
    }

    /// <summary>
    /// Has an effect only after Initialize, which creates the AI slot object; before that the call
    /// does nothing.
    /// </summary>
    public void SetUpForNewCharacter() => aiItemSlot?.SetupForNewCharacter();

    /// <summary>
    /// Recomputes the unlock count from the config default plus the slots the server says were
    /// added. It replaces the old count, so repeated calls do not accumulate: a default of 3 with 2
    /// added gives 5, making indexes 0 to 4 usable.
    /// </summary>
    public void ResetFromServer(Character.Info? serverCharacterInfo)
    {
        if (serverCharacterInfo == null) return;
        _valoriumSlotUnlockCount = _SlotDefault() + serverCharacterInfo.AddCommonSlot;
    }

    /// <summary>
    /// Applies one equip record. AI records are handed to the AI slot object, Common records place
    /// a stone, and other types are logged and dropped.
    /// </summary>
    public void ResetFromServer(Character.EquipInfo? equipInfo)
    {
        if (equipInfo == null) return;
        var hero = masterUserCharacter;
        // A record for another hero must not touch these slots, so the hero's server id has to
        // match before anything is stored.
        if (hero == null || equipInfo.CharNo != hero.heroServerID)
        {
            LogManager.LogError("UserEquipmentMgr:ResetFromServer Char No miss match.");
            return;
        }
        if (equipInfo.EquipType == Character.EquipType.AI)
        {
            aiItemSlot?.ResetFromServer(equipInfo);
            return;
        }
        if (equipInfo.EquipType != Character.EquipType.Common)
        {
            LogManager.LogError("UserEquipmentMgr:ResetFromServer wrong equip type.");
            return;
        }
        // The server numbers slots its own way; the array needs the client index, and a result
        // outside 0 to 11 is ignored.
        int index = NetworkTypeConverter.ServerToClientEquipmentSlotIndex(equipInfo.Slot);
        if (index < 0 || index >= VALORIUM_SLOT_MAX) return;
        var stone = _inventory?.FindValoriumItem(equipInfo.ItemNo);
        // The stone must already be in the inventory, so items have to be loaded before equip
        // records are applied; otherwise the slot keeps its earlier content.
        if (stone == null) return;
        // The wearer is stored on the stone as well as in the slot array, and both are set here so
        // that they agree.
        stone.ResetEquipStateFromServer(hero.heroServerID);
        _valoriumServerIDs[index] = equipInfo.ItemNo;
    }

    // ---- gear ----

    public void SetServerIDOfGear(UserCharacterSkinSkillSlotType slotType, long serverID)
    {
        int place = (int)slotType;
        if (_gearServerIDs == null || place < 0 || place >= GEAR_SLOT_MAX) return;
        _gearServerIDs[place] = serverID;
    }

    public long GetServerIDOfGear(UserCharacterSkinSkillSlotType slotType)
    {
        int place = (int)slotType;
        return _gearServerIDs != null && place >= 0 && place < GEAR_SLOT_MAX ? _gearServerIDs[place] : NetworkManager.INVALID_SERVER_ID;
    }

    /// <summary>
    /// Null covers two cases: nothing is stored for the place, or the inventory does not hold the
    /// stored id as unique gear.
    /// </summary>
    public UserEquipmentUniqueGear? GetEquippedGearItem(UserCharacterSkinSkillSlotType slotType)
    {
        if (_gearServerIDs == null)
        {
            LogManager.LogError("uniqueSlots is null");
            return null;
        }
        long id = GetServerIDOfGear(slotType);
        return id == NetworkManager.INVALID_SERVER_ID ? null : _inventory?.FindUniqueItem<UserEquipmentUniqueGear>(id);
    }

    /// <summary>
    /// Finds the skill on the hero's default skin. Callers that know only a base skill id use it to
    /// get the slot type, which is the gear index.
    /// </summary>
    private UserCharacterSkinSkill? _BaseSkill(int skillBaseID)
        => masterUserCharacter?.GetDefaultCharacterSkin()?.skillMgr?.FindUserSkillByBaseSkillRecordID(skillBaseID);

    public UserEquipmentUniqueGear? GetEquippedGearItem(int skillBaseID)
        => _BaseSkill(skillBaseID) is { } skill ? GetEquippedGearItem(skill.userCharacterSkillSlotType) : null;

    /// <summary>
    /// Returns the stored id without consulting the inventory, so it can be valid even where the
    /// item overload returns null.
    /// </summary>
    public long GetEquippedGearItemServerID(int skillBaseID)
        => _BaseSkill(skillBaseID) is { } skill ? GetServerIDOfGear(skill.userCharacterSkillSlotType) : NetworkManager.INVALID_SERVER_ID;

    public bool IsEquippedGearByServerID(long serverIDOfGear)
    {
        if (_gearServerIDs == null) return false;
        foreach (var id in _gearServerIDs) if (id == serverIDOfGear) return true;
        return false;
    }

    /// <summary>Whether a gear item the inventory knows sits on the skill's place.</summary>
    public bool HasEquippedGear(UserCharacterSkinSkillSlotType slotType) => GetEquippedGearItem(slotType) != null;

    /// <summary>The skill a gear at top level puts in place of the base skill; the base skill otherwise.</summary>
    public int GetReplacementSkillID(UserCharacterSkinSkillSlotType slotType, int baseSkillRecordID)
    {
        var gear = GetEquippedGearItem(slotType);
        if (gear == null) return baseSkillRecordID;
        int id = gear.GetReplacementSkillID(baseSkillRecordID);
        // -1 is the gear's answer for no replacement, so the caller always receives a usable skill
        // id.
        return id == -1 ? baseSkillRecordID : id;
    }

    // ---- valorium slots ----

    public bool IsUnlocked(int slotIndex) => slotIndex >= 0 && slotIndex < _valoriumSlotUnlockCount && slotIndex < VALORIUM_SLOT_MAX;

    /// <summary>
    /// An index outside the array also counts as empty, because the id getter answers
    /// INVALID_SERVER_ID for it.
    /// </summary>
    public bool IsEmpty(int slotIndex) => GetEquippedValoriumItemServerID(slotIndex) == NetworkManager.INVALID_SERVER_ID;

    public long GetEquippedValoriumItemServerID(int slotIndex)
        => slotIndex >= 0 && slotIndex < VALORIUM_SLOT_MAX ? _valoriumServerIDs[slotIndex] : NetworkManager.INVALID_SERVER_ID;

    public UserEquipmentValorium? GetEquippedValoriumItem(int slotIndex)
    {
        // The unlock test comes first, so a stone stored in a locked slot is not returned and adds
        // no stats. It also guarantees that the index used below is within the array.
        if (!IsUnlocked(slotIndex) || IsEmpty(slotIndex)) return null;
        return _inventory?.FindValoriumItem(_valoriumServerIDs[slotIndex]);
    }

    // ---- requests: each call's callbacks stay with that call ----

    private void _Refresh()
    {
        // Only the local user's hero is recalculated. The comparison with true is needed because
        // the owner, and so the flag, may be null.
        if (_owner?.isLocalUser == true) masterUserCharacter?.HandleOnChangeCharacterAndEquippedItemsAndClanBuffFormulaItemsUpdate();
    }

    private long _heroServerID => masterUserCharacter?.heroServerID ?? NetworkManager.INVALID_SERVER_ID;

    // Each call's callbacks travel with that call (not in a latest-request field), so an answer
    // that comes back after a second request was sent still reaches its own screen.
    public void RequestEquipGearItem(int skillBaseID, long gearServerID, Action? delegateOnSuccess, Action<ClientErrorType, int, string>? delegateOnFail)
        => NPPEquipmentUniqueEquipItem.Request(_heroServerID, skillBaseID, gearServerID, () => _HandleOnSuccessEquipGearItem(delegateOnSuccess), delegateOnFail);

    /// <summary>
    /// The gear's server id is looked up from the skill's place when the request is made, so it is
    /// the id stored at that moment that is sent.
    /// </summary>
    public void RequestUnequipGearItem(int baseSkillID, Action? delegateOnSuccess, Action<ClientErrorType, int, string>? delegateOnFail)
        => NPPEquipmentUniqueUnequipItem.Request(_heroServerID, GetEquippedGearItemServerID(baseSkillID), baseSkillID, () => _HandleOnSuccessUnequipUniqueItem(delegateOnSuccess), delegateOnFail);

    private void _HandleOnSuccessEquipGearItem(Action? delegateOnSuccess)
    {
        delegateOnSuccess?.Invoke();
        _Refresh();
    }

    private void _HandleOnSuccessUnequipUniqueItem(Action? delegateOnSuccess)
    {
        delegateOnSuccess?.Invoke();
        _Refresh();
    }

    public void RequestAddValoriumSlot(Action? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
    {
        // At the maximum the request is refused locally; NoServerCode fills the server code
        // argument because no answer exists.
        if (_valoriumSlotUnlockCount >= VALORIUM_SLOT_MAX)
        {
            delegateOnFail?.Invoke(ClientErrorType.CHARACTER_ALREADY_MAX_SLOT, LobbyRequestFlow.NoServerCode);
            return;
        }
        // The count is captured before sending, and the handler sets the new count from it. With 4
        // open slots the request asks for 5, and success stores 5 whatever the field holds by
        // then.
        int old = _valoriumSlotUnlockCount;
        NPPEquipmentCommonAddCharCommonSlot.Request(_heroServerID, masterUserCharacter?.heroRecordID ?? GameData.INVALID_RECORD_ID, old + 1,
            () => _HandleOnSuccessAddValoriumSlot(old, delegateOnSuccess), delegateOnFail);
    }

    // The callback is this request's own: an overlapping second request answers only its caller.
    private void _HandleOnSuccessAddValoriumSlot(int oldCount, Action? _delegateOnSuccessSlot)
    {
        Game.Services.AnalysisLogManager.instance.CharacterValoriumSlotUnlock(masterUserCharacter?.heroRecordID ?? GameData.INVALID_RECORD_ID, oldCount, oldCount + 1);
        _valoriumSlotUnlockCount = oldCount + 1;
        _delegateOnSuccessSlot?.Invoke();
    }

    public void RequestEquipValoriumItem(int slotIndex, long itemServerID, Action? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
    {
        // A locked slot is refused before anything is sent. The array changes only in the success
        // handler, so a failed request leaves the slot as it was.
        if (!IsUnlocked(slotIndex))
        {
            delegateOnFail?.Invoke(ClientErrorType.LOCK_SLOT, LobbyRequestFlow.NoServerCode);
            return;
        }
        NPPEquipmentCommonEquipCommon.Request(_heroServerID, itemServerID, slotIndex,
            (id, slot) => _HandleOnSuccessEquipValoriumItem(id, slot, delegateOnSuccess), delegateOnFail);
    }

    private void _HandleOnSuccessEquipValoriumItem(long itemServerID, int slotIndex, Action? delegateOnSuccess)
    {
        _valoriumServerIDs[slotIndex] = itemServerID;
        // The id is stored before the refresh so that the recalculation sees the new stone, and
        // the caller's callback runs last, when the hero is already up to date.
        _Refresh();
        delegateOnSuccess?.Invoke();
    }

    /// <summary>
    /// Changing needs no unequip first: the equip handler overwrites the id in the slot.
    /// </summary>
    public void RequestChangeValoriumItem(int slotIndex, long itemServerID, Action? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
        => RequestEquipValoriumItem(slotIndex, itemServerID, delegateOnSuccess, delegateOnFail);

    public void RequestEquipValoriumItemSwap(int slotA, int slotB, Action? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
    {
        // Both slots must be unlocked, but either may be empty. Swapping id 77 in slot A with an
        // empty slot B leaves A empty and 77 in B.
        if (!IsUnlocked(slotA) || !IsUnlocked(slotB))
        {
            delegateOnFail?.Invoke(ClientErrorType.LOCK_SLOT, LobbyRequestFlow.NoServerCode);
            return;
        }
        NPPEquipmentCommonEquipSwap.Request(_heroServerID, slotA, slotB,
            (a, b) => _HandleOnSuccessEquipValoriumItemSwap(a, b, delegateOnSuccess), delegateOnFail);
    }

    // Both stones stay on this hero, so their wearer records are left as they are.
    private void _HandleOnSuccessEquipValoriumItemSwap(int slotIndexA, int slotIndexB, Action? delegateOnSuccess)
    {
        (_valoriumServerIDs[slotIndexA], _valoriumServerIDs[slotIndexB]) = (_valoriumServerIDs[slotIndexB], _valoriumServerIDs[slotIndexA]);
        delegateOnSuccess?.Invoke();
        _Refresh();
    }

    public void RequestUnequipValoriumItem(int slotIndex, Action? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
    {
        if (!IsUnlocked(slotIndex))
        {
            delegateOnFail?.Invoke(ClientErrorType.LOCK_SLOT, LobbyRequestFlow.NoServerCode);
            return;
        }
        // The lock test runs before this one, so a locked slot reports LOCK_SLOT even when it is
        // also empty.
        if (IsEmpty(slotIndex))
        {
            delegateOnFail?.Invoke(ClientErrorType.EMPTY_SLOT, LobbyRequestFlow.NoServerCode);
            return;
        }
        NPPEquipmentCommonUnequipCommon.Request(_heroServerID, _valoriumServerIDs[slotIndex], slotIndex,
            slot => _HandleOnSuccessUnequipValoriumItem(slot, delegateOnSuccess), delegateOnFail);
    }

    private void _HandleOnSuccessUnequipValoriumItem(int slotIndex, Action? delegateOnSuccess)
    {
        // Cleared before the refresh, so the recalculated stats no longer include the stone.
        _valoriumServerIDs[slotIndex] = NetworkManager.INVALID_SERVER_ID;
        _Refresh();
        delegateOnSuccess?.Invoke();
    }

    // ---- stat sums ----

    /// <summary>What the worn items add: the gear of equipped skills, the stones with their socket bonuses, the owned covers.</summary>
    public void AddEquippedStatuses(Dictionary<FormulaItemType, float> into)
    {
        GetGearItemStatuses(into);
        GetValoriumStatusesWithActivatedSlotEffect(into);
        GetCoverStatuses(into);
    }

    public void GetGearItemStatuses(Dictionary<FormulaItemType, float> statuses)
    {
        var skills = masterUserCharacter?.GetDefaultCharacterSkin()?.skillMgr;
        if (skills == null) return;
        // Relies on the five active skill types being consecutive enum values.
        for (var t = UserCharacterSkinSkillSlotType.ACTIVE_SKILL_1; t <= UserCharacterSkinSkillSlotType.ACTIVE_SKILL_5; t++)
        {
            var gear = GetEquippedGearItem(t);
            // Gear on a skill that is not currently equipped stays in its place but gives no
            // stats.
            if (gear != null && skills.IsEquipSkill(t)) gear.GetStatus(statuses);
        }
    }

    public void GetValoriumStatusesWithActivatedSlotEffect(Dictionary<FormulaItemType, float>? statuses)
    {
        if (statuses == null) return;
        // The stones' own values go in before the skin and layout checks, so missing skin or table
        // data costs the socket bonuses alone.
        _GetValoriumStatuses(statuses);
        var skin = masterUserCharacter?.GetDefaultCharacterSkin()?.skinRecordInfo;
        if (skin == null) return;
        // The socket layout belongs to the default skin, so the same stones can earn different
        // bonuses under a skin with another layout.
        var layout = GameData.instance.equipmentCommonSlotRecord?.Find(skin.equipmentCommonSlotID);
        var colours = GameData.instance.equipmentCommonItemRecrod;
        if (layout == null || colours == null) return;
        for (int slot = 0; slot < VALORIUM_SLOT_MAX; slot++)
        {
            var stone = GetEquippedValoriumItem(slot);
            if (stone == null) continue;
            var socket = layout.FindSocketByIndex(slot);
            if (socket == null) continue;
            // The bonus applies when the stone's colour equals that of the socket at the same
            // index. A match in slot 2 adds that socket's value on top of the stone's own options;
            // a mismatch adds nothing more.
            if (socket.socketColor == colours.GetItemColorType(stone.recordID)) StatAdd.To(statuses, socket.paramType, socket.paramValue);
        }
    }

    private void _GetValoriumStatuses(Dictionary<FormulaItemType, float> statuses)
    {
        for (int slot = 0; slot < VALORIUM_SLOT_MAX; slot++)
        {
            var stone = GetEquippedValoriumItem(slot);
            if (stone == null) continue;
            for (int i = 0; i < stone.GetValueInfosLength(); i++)
            {
                var type = stone.FindFormulaItemCalculatedTypeByIndex(i);
                // MAX stands for an option without a usable stat, so it is skipped and not added
                // under a key of its own.
                if (type == FormulaItemType.MAX) continue;
                StatAdd.To(statuses, type, stone.FindFormulaItemCalculatedValueByIndex(i));
            }
        }
    }

    /// <summary>
    /// Covers are not placed in slots: each one listed for the hero counts once the owner's
    /// inventory has it above level 0.
    /// </summary>
    public void GetCoverStatuses(Dictionary<FormulaItemType, float>? statuses)
    {
        if (statuses == null || masterUserCharacter == null) return;
        var list = GameData.instance.coverItemRecord?.FindCoverListByHeroID(masterUserCharacter.heroRecordID);
        if (list == null) return;
        var inventory = _inventory;
        foreach (var entry in list)
        {
            if (entry == null) continue;
            var cover = inventory?.GetCoverItmeInfoByRecordID(entry.id);
            if (cover != null && cover.level > 0) cover.GetStatus(statuses);
        }
    }

    /// <summary>
    /// Makes each stone in an unlocked slot recompute its option values; the stat sums read those
    /// computed values, so they have to be collected again afterwards to reflect it.
    /// </summary>
    public void RefreshMaxHPRatePerDefenseValoriumStatuses()
    {
        for (int slot = 0; slot < VALORIUM_SLOT_MAX; slot++) GetEquippedValoriumItem(slot)?.CalculateFormulaItemValue();
    }

    // ---- real-time block: stones, unique items, covers ----

    public void WriteToZephraServer(Writer writer)
    {
        var inventory = _inventory;
        int stones = 0;
        // The count goes out before the entries, so the slots are walked twice. Both passes use
        // the same helper, which keeps the count equal to the entries written: stones in slots 0
        // and 3 give count 2, then entries tagged 0 and 3.
        for (int slot = 0; slot < VALORIUM_SLOT_MAX; slot++) if (_WrittenStone(slot) != null) stones++;
        writer.Write((byte)stones);
        for (int slot = 0; slot < VALORIUM_SLOT_MAX; slot++)
        {
            var stone = _WrittenStone(slot);
            if (stone == null) continue;
            writer.Write((byte)slot);
            writer.Write(stone.serverID);
            writer.Write(stone.recordID);
            stone.WriteToZephraServer(writer);
        }

        int uniques = 0;
        for (int place = 0; place < GEAR_SLOT_MAX; place++) if (_WrittenUnique(place) != null) uniques++;
        writer.Write((byte)uniques);
        for (int place = 0; place < GEAR_SLOT_MAX; place++)
        {
            var item = _WrittenUnique(place);
            if (item == null) continue;
            writer.Write((byte)place);
            writer.Write(item.serverID);
            writer.Write(item.recordID);
            item.WriteToZephraServer(writer);
        }

        var list = masterUserCharacter == null ? null : GameData.instance.coverItemRecord?.FindCoverListByHeroID(masterUserCharacter.heroRecordID);
        int covers = 0;
        if (list != null)
            for (int i = 0; i < list.Count; i++) if (_WrittenCover(list, i, inventory) != null) covers++;
        // Written even when the hero has no cover list, because the reader always expects this
        // byte.
        writer.Write((byte)covers);
        if (list == null) return;
        for (int i = 0; i < list.Count; i++)
        {
            var cover = _WrittenCover(list, i, inventory);
            if (cover == null) continue;
            // A cover entry carries its index in the hero's list and its record id, with no server
            // id, since covers are looked up by record id.
            writer.Write((byte)i);
            writer.Write(list[i].id);
            cover.WriteToZephraServer(writer);
        }
    }

    /// <summary>
    /// Leaves out locked slots, empty slots and ids missing from the inventory. With 5 slots open,
    /// an id stored at index 6 is not sent.
    /// </summary>
    private UserEquipmentValorium? _WrittenStone(int slot)
        => slot < _valoriumSlotUnlockCount && !IsEmpty(slot) ? _inventory?.FindValoriumItem(_valoriumServerIDs[slot]) : null;

    private UserEquipmentUniqueAbstract? _WrittenUnique(int place)
        => _gearServerIDs != null && _gearServerIDs[place] != NetworkManager.INVALID_SERVER_ID ? _inventory?.FindUniqueItem(_gearServerIDs[place]) : null;

    /// <summary>
    /// Applies the same level above 0 rule as the stat sum, so the covers sent are those that count
    /// for the hero.
    /// </summary>
    private static UserEquipmentCover? _WrittenCover(IReadOnlyList<CoverItemRecord.CoverInfo> list, int i, UserInventory? inventory)
        => list[i] != null && inventory?.GetCoverItmeInfoByRecordID(list[i].id) is { level: > 0 } c ? c : null;

    /// <summary>
    /// Reads another player's equipment block. The block comes from outside, so it is read bounds-checked: a slot
    /// index of 12 or more, a gear place of 5 or more, more entries than places, a record the item factory does
    /// not know, an option type outside the stat kinds or a short block answers false. Nothing is created for the
    /// entry that failed; what was read before it stays.
    /// </summary>
    public bool ReadFromZephraServer(Reader reader)
    {
        // Both arrays are emptied before reading, so places the block does not mention end up
        // empty and no earlier equipment survives a failed read.
        Array.Fill(_valoriumServerIDs, NetworkManager.INVALID_SERVER_ID);
        _gearServerIDs ??= new long[GEAR_SLOT_MAX];
        Array.Fill(_gearServerIDs, NetworkManager.INVALID_SERVER_ID);
        // The block does not carry the sender's unlock count, so the configured maximum, capped at
        // 12, is used. Without it, received stones in higher slots would be hidden by IsUnlocked.
        _valoriumSlotUnlockCount = Math.Min(VALORIUM_SLOT_MAX, GameData.instance.gameConfigRecord?.valoriumInfo.slotMax ?? VALORIUM_SLOT_MAX);
        var owner = _owner;
        var inventory = _inventory;

        byte stones = 0;
        if (!reader.Read(ref stones)) return false;
        if (stones > VALORIUM_SLOT_MAX) return _Invalid("stone count", stones);
        for (int i = 0; i < stones; i++)
        {
            byte slot = 0;
            long serverID = 0;
            int recordID = 0;
            if (!reader.Read(ref slot) || !reader.Read(ref serverID) || !reader.Read(ref recordID)) return false;
            if (slot >= VALORIUM_SLOT_MAX) return _Invalid("stone slot", slot);
            var stone = inventory?.FindValoriumItem(serverID);
            // Remembers whether the stone is new. A known one is updated in place, while a new one
            // enters the inventory only after its body has been read.
            bool created = stone == null;
            stone ??= new UserEquipmentValorium(owner, recordID, serverID);
            if (!stone.ReadFromZephraServer(reader)) return false;
            if (created) inventory?.InsertItem(serverID, stone);
            // Marks this hero as the wearer and then stores the id, matching what ResetFromServer
            // does for server records.
            stone.ResetEquipStateFromServer(masterUserCharacter?.heroServerID ?? NetworkManager.INVALID_SERVER_ID);
            _valoriumServerIDs[slot] = serverID;
        }

        byte uniques = 0;
        if (!reader.Read(ref uniques)) return false;
        if (uniques > GEAR_SLOT_MAX) return _Invalid("unique item count", uniques);
        for (int i = 0; i < uniques; i++)
        {
            byte place = 0;
            long serverID = 0;
            int recordID = 0;
            if (!reader.Read(ref place) || !reader.Read(ref serverID) || !reader.Read(ref recordID)) return false;
            if (place >= GEAR_SLOT_MAX) return _Invalid("gear place", place);
            var item = inventory?.FindUniqueItem(serverID);
            bool created = item == null;
            item ??= UserEquipmentUniqueFactory.Instantiate(recordID, owner);
            // Without a known kind the body's length is unknown, so the rest of the block cannot be found.
            if (item == null) return _Invalid("unique item record", recordID);
            // Set for known and new items alike; a factory-made item was built from the record id
            // and owner alone and has no server id from the block yet.
            item.SetServerID(serverID);
            if (!item.ReadFromZephraServer(reader))
            {
                // A new item is torn down again on failure, but one the inventory already held is
                // still in use there and must stay.
                if (created) item.UnInitizlie();
                return _Invalid("unique item body", recordID);
            }
            if (created) inventory?.InsertItem(serverID, item);
            _gearServerIDs[place] = serverID;
        }

        byte covers = 0;
        if (!reader.Read(ref covers)) return false;
        // The limit is the length of the hero's cover list: with 3 covers listed, a count of 4 is
        // rejected, and without a hero or list any count above 0 is.
        if (covers > EquipmentCoverPlaces()) return _Invalid("cover count", covers);
        for (int i = 0; i < covers; i++)
        {
            // The position has to be consumed to keep the reader aligned with the writer; the
            // cover itself is identified by the record id that follows.
            byte position = 0;
            int recordID = 0;
            if (!reader.Read(ref position) || !reader.Read(ref recordID)) return false;
            var cover = inventory?.GetCoverItmeInfoByRecordID(recordID);
            bool created = cover == null;
            if (cover == null)
            {
                cover = new UserEquipmentCover();
                cover.Initialize();
                cover.SetOwnedUser(owner);
                cover.coverRecordID = recordID;
                cover.coverInfo = GameData.instance.coverItemRecord?.FindCoverByRecordID(recordID);
            }
            if (!cover.ReadFromZephraServer(reader))
            {
                if (created) cover.UnInitialize();
                return _Invalid("cover body", recordID);
            }
            // Stored under the record id, the key by which covers are looked up, where stones and
            // unique items use their server id.
            if (created) inventory?.InsertItem(recordID, cover);
        }
        return true;
    }

    /// <summary>The covers a hero can carry: its cover list's length.</summary>
    private int EquipmentCoverPlaces()
        => masterUserCharacter == null ? 0 : GameData.instance.coverItemRecord?.FindCoverListByHeroID(masterUserCharacter.heroRecordID)?.Count ?? 0;

    /// <summary>
    /// Logs the rejected value and returns false, so a caller can report and stop in a single
    /// return statement. Short reads return false directly, without this log.
    /// </summary>
    private static bool _Invalid(string what, int value)
    {
        LogManager.LogError("UserCharacterEquipments::ReadFromZephraServer invalid {0} : {1}", what, value);
        return false;
    }
}
