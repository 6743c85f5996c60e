/*
 * Message payloads for services around the battles: co-op matching, user settings, coupons,
 * attendance, chat, buffs and event rewards. A CQ_ class holds the inputs of one operation and the
 * SA_ class with the same suffix holds its outcome, so a change to one side has to be weighed
 * against the other. The SA_ classes derive from Response<ErrorCode>, using the enum nested in
 * this same partial class, so they share one set of result codes. The types are plain public
 * fields with no logic, so range and null checks fall to the code that fills or reads them.
 */
namespace Ulmo.Shared.Protocol;

public static partial class Game
{
    public class CQ_CoOpMatchStart : Request
    {
        public int SectorIndex;
        public int MissionIndex;
    }

    /// <summary>
    /// IP stays null and Port stays 0 until assigned, so test the result before using the pair as
    /// an endpoint. A ushort Port spans 0 to 65535.
    /// </summary>
    public class SA_CoOpMatchStart : Response<ErrorCode>
    {
        public string? IP;
        public ushort Port;
        public byte Location;
    }

    public class CQ_CoOpEstimatedTime : Request
    {
    }

    public class SA_CoOpEstimatedTime : Response<ErrorCode>
    {
        /// <summary>
        /// Pairs travel as an array, not a dictionary, so nothing here rules out a repeated Key;
        /// code building a lookup must decide how to treat duplicates.
        /// </summary>
        public EstimatedTime[]? EstimatedTimes;
    }

    public class EstimatedTime
    {
        public int Key;
        public int Second;
    }

    public class CQ_ChangeClientData : Request
    {
        public long ClientData1;
        public int ClientData2;
        public int ClientData3;
    }

    /// <summary>
    /// Adds no fields, so the submitted values are not echoed back; a caller that needs them after
    /// success must keep its own copy.
    /// </summary>
    public class SA_ChangeClientData : Response<ErrorCode>
    {
    }

    public class CQ_ChangeGameLanguage : Request
    {
        public string? Language;
    }

    public class SA_ChangeGameLanguage : Response<ErrorCode>
    {
    }

    public class CQ_ChangePushAlarm : Request
    {
        /// <summary>
        /// Being a byte rather than a bool, this can hold values other than 0 and 1, and the type
        /// rejects none of them.
        /// </summary>
        public byte PushAlarm;
    }

    public class SA_ChangePushAlarm : Response<ErrorCode>
    {
    }

    public class CQ_ChangeSMSAlarm : Request
    {
        public byte SMSAlarm;
    }

    public class SA_ChangeSMSAlarm : Response<ErrorCode>
    {
    }

    public class CQ_UserDefaultSetting : Request
    {
    }

    public class SA_UserDefaultSetting : Response<ErrorCode>
    {
    }

    public class CQ_ChangeFamilyIndex : Request
    {
        public int FamilyIndex;
        public int PartyIndex;
    }

    public class SA_ChangeFamilyIndex : Response<ErrorCode>
    {
    }

    public class CQ_CouponReward : Request
    {
        public string? couponCode;
    }

    public class SA_CouponReward : Response<ErrorCode>
    {
    }

    public enum CouponType
    {
        Once = 0,
        Multiple = 1,
    }

    /// <summary>
    /// There is no member for 0, so a default-initialised value matches neither name.
    /// </summary>
    public enum KVN_ServiceType
    {
        KVN_Push = 6,
        KVN_Coupon = 9,
    }

    public class CQ_GetBattleSupporterInfo : Request
    {
        public long supporterUserNo;
    }

    public class SA_GetBattleSupporterInfo : Response<ErrorCode>
    {
        /// <summary>
        /// Null until assigned, and so are the arrays inside it. Readers need checks at both
        /// levels, and should not confuse a null array with an empty one.
        /// </summary>
        public BattleSupporterInfo? useBattleSupporterInfo;
    }

    public class BattleSupporterInfo
    {
        public Character.Info? SupporterInfo;
        public Skin.Info? SkinInfo;
        public Skill.Info[]? Skills;
        public EquipmentUnique.Info[]? EquipmentUniques;
        public EquipmentCommon.Info[]? EquipmentCommons;
        public Character.EquipInfo[]? CharacterEquipInfos;
        public Cover.CoverSummaryInfo[]? CoverSummaryInfos;
    }

    public class CQ_AttendEvent : Request
    {
        public int ServiceOperationIdx;
        public int TableNo;
        public int AttendCount;
    }

    public class SA_AttendEvent : Response<ErrorCode>
    {
        public ItemReward? ItemReward;
        public ExtraInfo? ExtraInfo;
    }

    public class CQ_AttendBoard : Request
    {
        public int TableID;
        public int AttendCount;
    }

    public class SA_AttendBoard : Response<ErrorCode>
    {
        public ExtraInfo? ExtraInfo;
    }

    public class CQ_ReceiveSOEventReward : Request
    {
        public int ServiceOperationIdx;
        public ServiceOperation.ServiceOperationType ServiceOperationType;
    }

    public class SA_ReceiveSOEventReward : Response<ErrorCode>
    {
    }

    /// <summary>
    /// Holds the same two fields as CQ_ReceiveSOEventReward, so a history entry can be matched to a
    /// request. Compare both fields, because these are classes and == would only compare
    /// references.
    /// </summary>
    public class SOEventRewardHistory
    {
        public int ServiceOperationIdx;
        public ServiceOperation.ServiceOperationType ServiceOperationType;
    }

    public class Translation
    {
        public int TransIndex;
        public string? TransText;
    }

    public class CQ_WhisperSend : Request
    {
        public long TargetUserNo;
        public string? WhisperChat;
    }

    public class SA_WhisperSend : Response<ErrorCode>
    {
    }

    /// <summary>
    /// RECIVE is 0, so a state that was left unset reads as received, not as unknown.
    /// </summary>
    public enum WhisperMsgState : byte
    {
        RECIVE = 0,
        SEND = 1,
    }

    public class CQ_ChattingReport : Request
    {
        public long TargetUserNo;
        public string? ChatMsg;
        public DateTime ChatIptTime;
    }

    public class SA_ChattingReport : Response<ErrorCode>
    {
    }

    public class CQ_ClanChattingSend : Request
    {
        public string? ChatMsg;
    }

    public class SA_ClanChattingSend : Response<ErrorCode>
    {
    }

    public class CQ_BuffRefresh : Request
    {
    }

    public class SA_BuffRefresh : Response<ErrorCode>
    {
        public BuffInfo[]? NormalBuffInfo;
    }

    public class CQ_ChargeFatigue : Request
    {
        public UseFatiue? UseFatiueInfo;
    }

    public class SA_ChargeFatigue : Response<ErrorCode>
    {
        public Money? Money;
        public GamePlayBoard? FatigueInfo;
    }

    /// <summary>
    /// The item count and the gem flag are independent: the type allows both, or neither, to be set
    /// in one request.
    /// </summary>
    public class UseFatiue
    {
        public int FatigueItemCnt;
        public bool isUseGem;
    }

    public class CQ_TrophyCollectionReward : Request
    {
        public int TargetRewardTrophyCount;
    }

    public class SA_TrophyCollectionReward : Response<ErrorCode>
    {
        public int RewardSessonNum;
        public int RewardTrophyCount;
        public ItemReward? ItemReward;
    }

    public class CQ_QuorrelBuy : Request
    {
    }

    public class SA_QuorrelBuy : Response<ErrorCode>
    {
        public QuorrelInfo? QuorrelInfo;
        public ItemReward? ItemReward;
    }

    public class QuorrelInfo
    {
        /// <summary>
        /// A byte tops out at 255; in an unchecked context, casting 255 + 1 back to byte gives 0.
        /// </summary>
        public byte Count;
        public DateTime UptTime;
    }

    public class CQ_CharacterResetEvent
    {
        public int ServiceOperationIdx;
        public int CharIndex;
        public int[]? ResetIds;
        /// <summary>
        /// Defaults to SKILL (0), so a request for an EQUIP_UNIQUE reset has to set this
        /// explicitly.
        /// </summary>
        public CharacterResetEventType CharacterResetType;
    }

    public class SA_CharacterResetEvent : Response<ErrorCode>
    {
        public ExtraArrayInfo? ExtraArrayInfo;
        public ItemReward? ItemReward;
    }

    public enum CharacterResetEventType : byte
    {
        SKILL = 0,
        EQUIP_UNIQUE = 1,
    }

    /// <summary>
    /// Numbering starts at 1, so a default value of 0 is none of the named reasons and can be told
    /// apart from them.
    /// </summary>
    public enum LoginRetryType
    {
        SESSION_INITIALIZED = 1,
        SESSION_KEY_CHANGED = 2,
        MAINTENANCE_NOTIFY = 3,
        ETC = 4,
    }

    public enum UserGameStateType : byte
    {
        IDLE = 0,
        GAME_PLAYING = 1,
    }
}
