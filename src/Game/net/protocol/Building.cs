/*
 * Describes the building calls as plain data: each CQ_ request has an SA_ answer with the same
 * ending. In the base lists ErrorCode means the enum at the end of this class, so every answer
 * here reports this area's codes. The answers carry fresh state such as BuildingInfo, Money or
 * BuffInfo next to that code. Reference members are nullable, so a reader has to check the code
 * and then test for null before using them.
 */
namespace Ulmo.Shared.Protocol;

public static partial class Building
{
    /// <summary>
    /// The building state that the three upgrade answers return. The times are nullable, so a time
    /// that does not apply can be null instead of a false DateTime.MinValue.
    /// </summary>
    public class BuildingInfo
    {
        public BuildingType BuildType;
        public int Level;
        public DateTime? StartRewardTime;
        public DateTime? CanRewardTime;
        public DateTime? UpgradeStartTime;
        public DateTime? UpgradeEndTime;
    }

    public class CQ_UpgradeBuilding : Request
    {
        public BuildingType BuildType;
        public int Level;
        public byte BuildingCount;
        public bool UseGemFlag;
        /// <summary>
        /// May be null as well as empty, so test it before looping.
        /// </summary>
        public Game.ServiceOperationInfo[]? buildCostSaleInfo;
    }

    public class SA_UpgradeBuilding : Response<ErrorCode>
    {
        public BuildingInfo? BuildingInfo;
        public Game.Money? CurMoney;
    }

    public class CQ_UpgradeCompleteBuilding : Request
    {
        public BuildingType BuildType;
        public int Level;
        public Game.ServiceOperationInfo[]? buildCostSaleInfo;
    }

    public class SA_UpgradeCompleteBuilding : Response<ErrorCode>
    {
        public BuildingInfo? BuildingInfo;
        public Game.BuffInfo? BuffInfo;
        public Game.GamePlayBoard? FatigueInfo;
    }

    public class CQ_ImmediateUpgradeCompleteBuilding : Request
    {
        public BuildingType BuildType;
        public int Level;
        public Game.ServiceOperationInfo[]? buildCostSaleInfo;
        /// <summary>
        /// Not nullable, unlike BuildingInfo.UpgradeEndTime, so the sender needs a real value from
        /// there; left unset it holds DateTime.MinValue.
        /// </summary>
        public DateTime UpgradeEndTime;
    }

    public class SA_ImmediateUpgradeCompleteBuilding : Response<ErrorCode>
    {
        public BuildingInfo? BuildingInfo;
        public Game.BuffInfo? BuffInfo;
        public Game.Money? Money;
        public Game.GamePlayBoard? FatigueInfo;
    }

    public class CQ_AcquireItem : Request
    {
        public BuildingType BuildType;
        public int Level;
        public bool ReceiveAllItemInStack;
        /// <summary>
        /// Null means no request number is given, which stays distinct from the number 0.
        /// </summary>
        public long? ClannerSupportRequestNo;
    }

    public class SA_AcquireItem : Response<ErrorCode>
    {
        public Game.ItemReward? ItemReward;
        public int RewardCount;
        public Game.Money? Money;
        /// <summary>
        /// Always has a value here, while BuildingInfo.StartRewardTime may be null. If the call
        /// failed it is just DateTime.MinValue, so read ErrorCode first.
        /// </summary>
        public DateTime StartRewardTime;
    }

    public class CQ_BuyPeriodBuff : Request
    {
        public BuildingType BuildType;
        public int Level;
        public int ID;
        public bool UseGemFlag;
    }

    public class SA_BuyPeriodBuff : Response<ErrorCode>
    {
        public Game.BuffInfo? BuffInfo;
        public Game.Money? CurMoney;
    }

    public class CQ_BuildingReset : Request
    {
    }

    public class SA_BuildingReset : Response<ErrorCode>
    {
        public Game.Money? Money;
        public Game.GamePlayBoard? FatigueInfo;
    }

    public class DispatchInfo
    {
        /// <summary>
        /// A plain int, so the compiler does not tie it to any enum.
        /// </summary>
        public int InfoType;
        public int SocketNo;
        public DateTime UptTime;
        public DateTime? TimeVal1;
        public long Val;
    }

    public class CQ_BeginDispatch : Request
    {
        public BuildingType BuildType;
        public int Level;
        public int SocketNo;
        public int DispatchIndex;
        /// <summary>
        /// Holds long numbers, the type of Character.Info.CharNo, not the int type of CharIndex.
        /// </summary>
        public long[]? CharNoes;
    }

    public class SA_BeginDispatch : Response<ErrorCode>
    {
        public DispatchInfo[]? DispatchInfos;
    }

    public class CQ_EndDispatch : Request
    {
        public BuildingType BuildType;
        public int Level;
        public bool ReceiveAllItemInStack;
        public int SocketNo;
        public int DispatchIndex;
        public int DispatchEfficiencyLevel;
        public int DispatchOverall;
        public DateTime? DispatchEndTime;
    }

    public class SA_EndDispatch : Response<ErrorCode>
    {
        public Game.CharExpInfo[]? Infos;
        public Game.ItemReward? ItemReward;
        public Game.Money? Money;
        public int TotalSuccessCount;
        public int TotalExcellentCount;
        public DateTime UptTime;
        public bool NeedToDeleteSocket;
    }

    public class CQ_DispatchCancel : Request
    {
        /// <summary>
        /// An array, so one call can cancel several sockets, whereas CQ_BeginDispatch and
        /// CQ_EndDispatch name a single one.
        /// </summary>
        public int[]? SocketNoes;
    }

    /// <summary>
    /// Brings no new dispatch state; the error code is the whole result.
    /// </summary>
    public class SA_DispatchCancel : Response<ErrorCode>
    {
    }

    /// <summary>
    /// The values lie in blocks of ten, and the tens digit equals the ComplexType member that
    /// shares the name of the block's first entry: TRAINING is 12, 12 / 10 = 1, which is MISSION. A
    /// new value should keep to its block. An unset field reads as RESEARCH, since that is 0.
    /// </summary>
    public enum BuildingType : byte
    {
        RESEARCH = 0,
        VALORIUM_COUPLER = 1,
        VALORIUM_LINKER = 2,
        VALORIUM_ACCELERATOR = 3,
        VALORIUM_COUPLE_TEC = 4,
        MISSION = 10,
        DISPATCH = 11,
        TRAINING = 12,
        DISTINGUISH = 13,
        TACTICS_TRAINING = 14,
        RELIC = 20,
        RELIC_RESTORE = 21,
        RELIC_EXPLORATION = 22,
        RELIC_WATCH = 23,
        ALL_NIGHT_RESTORE = 24,
        COMMUNICATION = 30,
        DISTRIBUTION_MANAGEMENT = 31,
        PRIVATE_COOPERATION = 32,
        COMMUNICATION_IMPROVEMENT = 33,
        DEEP_OPERATION = 34,
    }

    public enum ComplexType : byte
    {
        RESEARCH = 0,
        MISSION = 1,
        RELIC = 2,
        COMMUNICATION = 3,
    }

    /// <summary>
    /// No member is 0, so an unset value matches none of the names.
    /// </summary>
    public enum DispatchType
    {
        ComplexDispatch = 1,
        ComplexDispatchCharactor_1 = 2,
        ComplexDispatchCharactor_2 = 3,
        ComplexDispatchCharactor_3 = 4,
        ComplexDispatchEnd = 5,
    }

    public enum PriceType
    {
        GOLD = 1,
        BUILDING_ITEM = 3,
    }

    /// <summary>
    /// Not interchangeable with PriceType: GOLD is 1 in both, but 3 is BUILDING_ITEM there and
    /// VALORIUM_REFINESTONE here.
    /// </summary>
    public enum RewardType
    {
        GOLD = 1,
        EXP = 2,
        VALORIUM_REFINESTONE = 3,
        COVER = 4,
        GEM = 5,
    }

    /// <summary>
    /// The better result has the lower number, so a "greater than" test would rank Good above
    /// Excellent.
    /// </summary>
    public enum Successful
    {
        Excellent = 1,
        Good = 2,
    }

    /// <summary>
    /// Success is 0 and therefore the default of a new answer. The numbers have gaps, and
    /// SetErrorCode accepts numbers without a name, so a switch needs a default branch.
    /// </summary>
    public enum ErrorCode
    {
        Success = 0,
        Fail = 115000001,
        AlreadyBuilded = 115000002,
        NotFoundBuilding = 115000003,
        AlreadyAcquire = 115000004,
        AlreadyDispatchProgress = 115000005,
        TableError = 115000007,
        NotFoundDispatch = 115000008,
        NotEndedDispatch = 115000009,
        NotEnoughPrice = 115000010,
        AlreadyPeriodBuff = 115000011,
        FatigueNotEnough = 115000012,
        ServiceOperationRefresh = 115000013,
        AlreadyBuildingUpgrade = 115000015,
        AlreadyAcquireItem = 115000016,
    }
}
