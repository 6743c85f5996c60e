/*
 * Declares the messages for common equipment: slot changes, timed enchanting, tier unlocking,
 * dissolution and per-character slot handling. A single item is identified by its EquipNo, while
 * EquipIndex and Level travel beside it in the enchant and unlock requests. Enchanting is split
 * over three exchanges: CQ_Enchant is answered with a BuildTime, after which CQ_EnchantImmediate
 * or CQ_EnchantCancel can refer to the same EquipNo.
 */
namespace Ulmo.Shared.Protocol;

public static partial class EquipmentCommon
{
    public class Info
    {
        public long EquipNo;
        public int EquipIndex;
        public int Level;
        /// <summary>
        /// Nullable, so an item without a build time is null rather than DateTime.MinValue; check
        /// it before use.
        /// </summary>
        public DateTime? BuildTime;
        public int FailSuccessBonus;
    }

    /// <summary>
    /// Carries the fields of Info except FailSuccessBonus; Friends.CharacterInfoDetail uses this
    /// shorter form, so a field added to Info does not reach that view by itself.
    /// </summary>
    public class SummaryInfo
    {
        public long EquipNo;
        public int EquipIndex;
        public int Level;
        public DateTime? BuildTime;
    }

    public class CQ_EquipCommon : Request
    {
        public long CharNo;
        public long EquipNo;
        public byte SlotPos;
        /// <summary>
        /// A second item number beside EquipNo; CQ_UnequipCommon has no counterpart, as it names
        /// just one item.
        /// </summary>
        public long EquipedEquipNo;
    }

    public class SA_EquipCommon : Response<ErrorCode>
    {
    }

    public class CQ_UnequipCommon : Request
    {
        public long CharNo;
        public long EquipNo;
        public byte SlotPos;
    }

    public class SA_UnequipCommon : Response<ErrorCode>
    {
    }

    public class CQ_EquipCommonSwap : Request
    {
        public long CharNo;
        public long EquipNoA;
        public long EquipNoB;
        public byte SlotPosA;
        public byte SlotPosB;
    }

    public class SA_EquipCommonSwap : Response<ErrorCode>
    {
    }

    public class CQ_Enchant : Request
    {
        public long EquipNo;
        public int EquipIndex;
        public int Level;
        public Game.ServiceOperationInfo? CommonReduceInfo;
        public Game.ServiceOperationInfo? CommonRequireExpDownInfo;
    }

    public class SA_Enchant : Response<ErrorCode>
    {
        public Game.Money? Money;
        /// <summary>
        /// Not nullable, unlike Info.BuildTime, so a response that leaves it unset holds
        /// DateTime.MinValue and not null.
        /// </summary>
        public DateTime BuildTime;
    }

    public class CQ_EnchantImmediate : Request
    {
        public long EquipNo;
        public int EquipIndex;
        public int Level;
        public DateTime BuildTime;
    }

    public class SA_EnchantImmediate : Response<ErrorCode>
    {
        public int Level;
        public Game.Money? Money;
    }

    public class CQ_EnchantCancel : Request
    {
        public long EquipNo;
    }

    public class SA_EnchantCancel : Response<ErrorCode>
    {
    }

    public class CQ_EquipmentCommonTierUnlock : Request
    {
        public Game.ServiceOperationRateInfo[]? equipmentCommonTierUnlockInfos;
        public long EquipNo;
        public int EquipIndex;
        public int Level;
    }

    public class SA_EquipmentCommonTierUnlock : Response<ErrorCode>
    {
        /// <summary>
        /// Separate from the response's ErrorCode, so the outcome of the unlock and the error code
        /// of the request are two values to check. TierUnlockFailBonus comes back in the same
        /// answer.
        /// </summary>
        public bool IsSuccess;
        public int EquipIndex;
        public int Level;
        public Game.Money? Money;
        public int TierUnlockFailBonus;
    }

    public class CQ_DissolutionCommon : Request
    {
        /// <summary>
        /// Takes several items in one request, and the single Money in the answer covers them
        /// together.
        /// </summary>
        public long[]? EquipNoes;
    }

    public class SA_DissolutionCommon : Response<ErrorCode>
    {
        public Game.Money? Money;
    }

    public class CQ_AddCharCommonSlot : Request
    {
        public long CharNo;
        public int CharIndex;
        public byte AddCommonSlotNo;
    }

    public class SA_AddCharCommonSlot : Response<ErrorCode>
    {
        public Game.Money? CurPrice;
    }

    public class CQ_Reset_EquipmentCommon : Request
    {
        public long CharNo;
        public int CharIndex;
    }

    public class SA_Reset_EquipmentCommon : Response<ErrorCode>
    {
    }

    /// <summary>
    /// Failures count from ErrorCode.WebService.EquipmentCommon, so NotEnoughPrice is 109000000 +
    /// 11.
    /// </summary>
    public enum ErrorCode
    {
        Success = 0,
        Fail = 109000001,
        CanNotDeleteFromEquiped = 109000002,
        CanNotEquipItem = 109000003,
        CanNotUnequipItem = 109000004,
        CanNotUseRefineStoneMaxLevel = 109000005,
        InvalidOperation = 109000006,
        CanNotEnchant = 109000007,
        CanNotEnchantImmediate = 109000008,
        ServiceOperationRefresh = 109000009,
        CanNotTierUnlock = 109000010,
        NotEnoughPrice = 109000011,
    }
}
