/*
 * Declares the messages for creating, equipping, unequipping, swapping and selling AI equipment,
 * each CQ_ request paired with the SA_ response of the same suffix. Items are addressed by
 * EquipIndex, with an Amount where a quantity matters, while slot changes also name the character
 * and slot position.
 */
namespace Ulmo.Shared.Protocol;

public static partial class EquipmentAI
{
    /// <summary>
    /// Holds a quantity per EquipIndex and has no EquipNo, so two items with the same index cannot
    /// be told apart here, unlike in EquipmentCommon.Info.
    /// </summary>
    public class Info
    {
        public int EquipIndex;
        public int Amount;
    }

    public class CQ_CreateAI : Request
    {
        public int EquipIndex;
        public int Amount;
    }

    public class SA_CreateAI : Response<ErrorCode>
    {
        public EquipmentAI.Info? info;
    }

    public class CQ_EquipAI : Request
    {
        public long CharNo;
        public int EquipIndex;
        public byte SlotPos;
    }

    public class SA_EquipAI : Response<ErrorCode>
    {
        public EquipmentAI.Info? info;
    }

    public class CQ_UnequipAI : Request
    {
        public long CharNo;
        public int EquipIndex;
        public byte SlotPos;
    }

    public class SA_UnequipAI : Response<ErrorCode>
    {
    }

    public class CQ_EquipAISwap : Request
    {
        public long CharNo;
        public int EquipIndexA;
        public int EquipIndexB;
        public byte SlotPosA;
        public byte SlotPosB;
    }

    public class SA_EquipAISwap : Response<ErrorCode>
    {
    }

    public class CQ_SellItem : Request
    {
        public int EquipIndex;
        public int Amount;
    }

    public class SA_SellItem : Response<ErrorCode>
    {
        public Game.Money? Money;
    }

    /// <summary>
    /// Failures count from ErrorCode.WebService.EquipmentAI, 120000000.
    /// </summary>
    public enum ErrorCode
    {
        Success = 0,
        Fail = 120000001,
        CanNotDeleteFromEquiped = 120000002,
        CanNotEquipItem = 120000003,
        CanNotUnequipItem = 120000004,
        TableNotExists = 120000005,
        NotEnoughAmount = 120000006,
    }
}
