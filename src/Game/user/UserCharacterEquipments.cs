using Game.App;
using Game.Battle.Skill;
using Game.Net;
using Zephra.Infra.Network.Packet;
using Ulmo.Shared.Protocol;

namespace Game.User;

/// <summary>
/// What one hero wears: the server ids of its valorium stones and of the gear on its active skills. The items
/// themselves belong to the owner's inventory, which is not held by the client yet, so the set carries ids
/// only and adds no stats.
/// </summary>
public sealed class UserCharacterEquipments
{
    public const int VALORIUM_SLOT_MAX = 12;
    public const int GEAR_SLOT_MAX = 5;
    /// <summary>Most options one gear item or cover carries.</summary>
    public const int OPTION_MAX = 5;

    private readonly long[] _valoriumServerIDs = new long[VALORIUM_SLOT_MAX];
    private readonly long[] _gearServerIDs = new long[GEAR_SLOT_MAX];

    public UserCharacter? masterCharacter { get; private set; }
    public int valoriumSlotUnlockCount { get; private set; }

    public void Initialize(UserCharacter masterCharacter)
    {
        this.masterCharacter = masterCharacter;
        Array.Fill(_valoriumServerIDs, NetworkManager.INVALID_SERVER_ID);
        Array.Fill(_gearServerIDs, NetworkManager.INVALID_SERVER_ID);
    }

    public void ResetFromServer(Character.Info? info) { }

    public void ResetFromServer(Character.EquipInfo? equipInfo)
    {
        if (equipInfo == null || equipInfo.EquipType != Character.EquipType.Common) return;
        int slot = equipInfo.Slot - 1;
        if (slot < 0 || slot >= VALORIUM_SLOT_MAX) return;
        _valoriumServerIDs[slot] = equipInfo.ItemNo;
    }

    public void SetUpForNewCharacter() { }

    public long GetValoriumServerID(int slot) => slot >= 0 && slot < VALORIUM_SLOT_MAX ? _valoriumServerIDs[slot] : NetworkManager.INVALID_SERVER_ID;

    public void SetServerIDOfGear(UserCharacterSkinSkillSlotType slotType, long serverID)
    {
        int place = (int)slotType;
        if (place < 0 || place >= GEAR_SLOT_MAX) return;
        _gearServerIDs[place] = serverID;
    }

    public long GetServerIDOfGear(UserCharacterSkinSkillSlotType slotType)
    {
        int place = (int)slotType;
        return place >= 0 && place < GEAR_SLOT_MAX ? _gearServerIDs[place] : NetworkManager.INVALID_SERVER_ID;
    }

    /// <summary>Whether a gear item the inventory knows sits on the skill's place; none is known yet.</summary>
    public bool HasEquippedGear(UserCharacterSkinSkillSlotType slotType) => false;

    public int GetReplacementSkillID(UserCharacterSkinSkillSlotType slotType, int baseSkillRecordID) => baseSkillRecordID;

    public void AddEquippedStatuses(UserCharacterSkinSkillMgr? defaultSkinSkills, Dictionary<FormulaItemType, float> into) { }

    // ---- real-time block: stones, unique items, covers ----

    public void WriteToZephraServer(Writer writer)
    {
        // Only items the owner's inventory knows are listed, and it knows none yet.
        writer.Write((byte)0);
        writer.Write((byte)0);
        writer.Write((byte)0);
    }

    /// <summary>
    /// Reads another player's equipment block. Counts and slot numbers beyond the set's places, option counts
    /// beyond what an item carries and option types outside the stat kinds answer false, as does a short block.
    /// </summary>
    public bool ReadFromZephraServer(Reader reader)
    {
        Array.Fill(_valoriumServerIDs, NetworkManager.INVALID_SERVER_ID);
        Array.Fill(_gearServerIDs, NetworkManager.INVALID_SERVER_ID);
        valoriumSlotUnlockCount = Game.Data.GameData.instance.gameConfigRecord?.valoriumInfo.slotMax ?? VALORIUM_SLOT_MAX;

        byte stones = 0;
        if (!reader.Read(ref stones)) return false;
        if (stones > VALORIUM_SLOT_MAX) return _Invalid("stone count", stones);
        for (int i = 0; i < stones; i++)
        {
            byte slot = 0;
            long serverID = 0;
            int recordID = 0, level = 0;
            if (!reader.Read(ref slot) || !reader.Read(ref serverID) || !reader.Read(ref recordID) || !reader.Read(ref level)) return false;
            if (slot >= VALORIUM_SLOT_MAX) return _Invalid("stone slot", slot);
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
            _gearServerIDs[place] = serverID;
            // Only gear sits on the skill places, so the body is a gear body.
            if (!_SkipOptionBody(reader)) return false;
        }

        byte covers = 0;
        if (!reader.Read(ref covers)) return false;
        for (int i = 0; i < covers; i++)
        {
            byte position = 0;
            int recordID = 0;
            if (!reader.Read(ref position) || !reader.Read(ref recordID)) return false;
            if (!_SkipOptionBody(reader)) return false;
        }
        return true;
    }

    private static bool _SkipOptionBody(Reader reader)
    {
        int level = 0;
        byte count = 0;
        if (!reader.Read(ref level) || !reader.Read(ref count)) return false;
        if (count > OPTION_MAX) return _Invalid("option count", count);
        for (int k = 0; k < count; k++)
        {
            int type = 0;
            float value = 0;
            if (!reader.Read(ref type) || !reader.Read(ref value)) return false;
            if (type < 0 || type >= (int)FormulaItemType.MAX) return _Invalid("option type", type);
        }
        return true;
    }

    private static bool _Invalid(string what, int value)
    {
        LogManager.LogError("UserCharacterEquipments::ReadFromZephraServer invalid {0} : {1}", what, value);
        return false;
    }
}
