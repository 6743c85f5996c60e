/*
 * Declares the messages for unique equipment: buying, equipping to a skill, unlocking and
 * refreshing options, raising the slot count and resetting. Equip requests address a SkillIndex,
 * where EquipmentCommon uses a character number and slot position. Buying and option refresh both
 * return a whole Info with the current price, so a receiver can replace its copy of the item.
 */
namespace Ulmo.Shared.Protocol;

public static partial class EquipmentUnique
{
    public class Info
    {
        public long EquipNo;
        public int EquipIndex;
        public int Level;
        /// <summary>
        /// Options are five numbered type and value pairs instead of an array; a type is meaningful
        /// just with the value of the same number, and code that handles them all has to name all
        /// ten fields.
        /// </summary>
        public byte OptionType1;
        public int OptionValue1;
        public byte OptionType2;
        public int OptionValue2;
        public byte OptionType3;
        public int OptionValue3;
        public byte OptionType4;
        public int OptionValue4;
        public byte OptionType5;
        public int OptionValue5;
    }

    public class CQ_BuyEquipment : Request
    {
        public int EquipIndex;
    }

    public class SA_BuyEquipment : Response<ErrorCode>
    {
        public EquipmentUnique.Info? Equipment;
        public Game.Money? CurPrice;
    }

    public class CQ_EquipItem : Request
    {
        public int SkillIndex;
        public long EquipNo;
        public long EquipedEquipNo;
    }

    public class SA_EquipItem : Response<ErrorCode>
    {
    }

    public class CQ_UnequipItem : Request
    {
        public long EquipNo;
        public int SkillIndex;
    }

    public class SA_UnequipItem : Response<ErrorCode>
    {
    }

    public class CQ_UnlockOption : Request
    {
        public long EquipNo;
        public int CharIndex;
        public int CurLevel;
    }

    public class SA_UnlockOption : Response<ErrorCode>
    {
        public int Level;
        public Family.FamilyCoin? FamilyCoin;
    }

    public class CQ_OptionRefresh : Request
    {
        public long EquipNo;
        public int EquipIndex;
        /// <summary>
        /// Can be null as well as empty, so a reader has to handle both.
        /// </summary>
        public int[]? optionNo;
    }

    public class SA_OptionRefresh : Response<ErrorCode>
    {
        public EquipmentUnique.Info? Equipment;
        public Game.Money? CurPrice;
    }

    public class CQ_IncreaseSlotCount : Request
    {
    }

    public class SA_IncreaseSlotCount : Response<ErrorCode>
    {
        public byte UniqueCnt;
    }

    public class CQ_EquipmentUnique_Reset : Request
    {
    }

    public class SA_EquipmentUnique_Reset : Response<ErrorCode>
    {
    }

    /// <summary>
    /// Failures count from ErrorCode.WebService.EquipmentUnique, 110000000.
    /// </summary>
    public enum ErrorCode
    {
        Success = 0,
        Fail = 110000001,
        NotFound = 110000002,
        CannotDelete = 110000003,
        NotEnoughPrice = 110000004,
    }
}
