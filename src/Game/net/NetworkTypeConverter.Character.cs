/*
 * Translates party slots, skill equip slots and skill ids between the server's numbers and the
 * client's enums. Party slots are checked against the range MAIN_1 to FIREND_1, with NONE as the
 * fallback towards the client and -1 towards the server. Equip slots arrive counted per skill
 * kind, while the client keeps both kinds in one enum. The skill lookup does no arithmetic on
 * slots but searches the rows of the given skin.
 */
using Game.App;
using Game.Data.Tables;
using Game.User;
using Ulmo.Shared.Protocol;

namespace Game.Net;

// party, slots and skills
public static partial class NetworkTypeConverter
{
    public static UserPartySlotType ServerToClinetPartySlotType(int slotNumber)
        => _ConvertInRange(slotNumber, (int)UserPartySlotType.MAIN_1, (int)UserPartySlotType.FIREND_1, UserPartySlotType.NONE,
            "NetworkTypeConverter::ServerToClinetPartySlotType Invalid Server Data");

    public static int ClientToServerPartySlotType(UserPartySlotType slotType)
        => _ConvertInRange(slotType, UserPartySlotType.MAIN_1, UserPartySlotType.FIREND_1, -1,
            "NetworkTypeConverter::ClientToServerPartySlotType Invalid Client Data");

    /// <summary>Slot 0 of a skill kind is the unequipped state, not a fault; slots past the kind's count are.</summary>
    public static UserCharacterSkinSkillEquipSlotType ServerToClientSkillEquipSlotType(Character.EquipType equipType, byte slot)
    {
        switch (equipType)
        {
            // The guard sends slot 5 and above to the error below. Slot 3 becomes ACTIVE_1 + 2;
            // slot 0 is caught first because it would otherwise give ACTIVE_1 - 1.
            case Character.EquipType.Skill when slot <= 4:
                return slot == 0 ? UserCharacterSkinSkillEquipSlotType.NONE : UserCharacterSkinSkillEquipSlotType.ACTIVE_1 + (slot - 1);
            case Character.EquipType.SkillPassive when slot <= 2:
                return slot == 0 ? UserCharacterSkinSkillEquipSlotType.NONE : UserCharacterSkinSkillEquipSlotType.PASSIVE_1 + (slot - 1);
        }
        LogManager.LogError("NetworkTypeConverter::ServerToClientSkillEquipSlotType Invalid Client Data");
        return UserCharacterSkinSkillEquipSlotType.NONE;
    }

    /// <summary>
    /// The result is the enum's own number plus one. No equip type is passed, so the count does not
    /// restart for passive skills as it does in the slot that ServerToClientSkillEquipSlotType
    /// takes.
    /// </summary>
    public static int ClientToServerSkillEquipSlotType(UserCharacterSkinSkillEquipSlotType slotType)
    {
        if (slotType >= UserCharacterSkinSkillEquipSlotType.NONE && slotType <= UserCharacterSkinSkillEquipSlotType.PASSIVE_2) return (int)slotType + 1;
        LogManager.LogError("NetworkTypeConverter::ClientToServerSkillEquipSlotType Invalid Client Data : {0}", slotType);
        return 0;
    }

    /// <summary>
    /// The slot of the skin whose skill row holds the server's skill id; the server id's high half carries no
    /// meaning here, only its low 32 bits are compared.
    /// </summary>
    public static UserCharacterSkinSkillSlotType ServerToClientSkillType(long serverSkillID, HeroSkinRecord.Info? heroSkinInfo)
    {
        // A missing skin and a failed search both give NONE without a log entry, unlike the slot
        // converters.
        if (heroSkinInfo == null) return UserCharacterSkinSkillSlotType.NONE;
        // Dropping the high half turns 4294967301 into 5; unchecked keeps a large id from throwing
        // where overflow checks are on.
        int skillRecordID = unchecked((int)serverSkillID);
        int length = heroSkinInfo.GetSkillSlotRecordsLength();
        for (int i = 0; i < length; i++)
        {
            var row = heroSkinInfo.GetSkillSlotRecordByIndex(i);
            // A row can be null and is skipped; if two rows hold the same id, the one with the
            // lower index wins.
            if (row != null && row.GetSkillRecordID() == skillRecordID)
                return Game.Battle.Skill.Stats.SkillSlotTypeUtil.ConvertUserCharacterSkinSkillSlotType(row.slotType);
        }
        return UserCharacterSkinSkillSlotType.NONE;
    }
}
