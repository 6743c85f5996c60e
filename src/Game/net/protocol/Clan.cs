/*
 * Describes the clan calls as plain data: each CQ_ request is answered by the SA_ class of the
 * same ending, and each answer reports this class's ErrorCode. ClanInfo, ClannerInfo,
 * ApplicationInfo and ClannerRecord are the shared records that several answers carry. Reference
 * members are nullable, so read the error code first and then test for null. Grades appear as the
 * ClannerGrade enum in records but as plain bytes in most requests, which calls for a cast.
 */
namespace Ulmo.Shared.Protocol;

public static partial class Clan
{
    /// <summary>
    /// Has no members, so the type of the message alone says what is asked.
    /// </summary>
    public class CQ_ClannerLogin : Request
    {
    }

    public class SA_ClannerLogin : Response<ErrorCode>
    {
        public MyApplicationInfo? MyApplicationInfo;
        /// <summary>
        /// Not nullable, so an answer without a clan can only show it through the number, unlike
        /// MyApplicationInfo, which can be null.
        /// </summary>
        public long JoinedClanNo;
    }

    public class CQ_ClanLogin : Request
    {
        public long ClanNo;
    }

    /// <summary>
    /// Gathers in one answer what separate calls also return: the members as in SA_ClannerListRead,
    /// the support requests and their numbers as in SA_ClannerSupportList, and the buffs as in
    /// SA_ClanBuffList. A change to how one of these is handled usually concerns both paths.
    /// </summary>
    public class SA_ClanLogin : Response<ErrorCode>
    {
        public ClanInfo? ClanInfo;
        public string? Notice;
        public ClannerInfo[]? ClannerInfos;
        public ClannerRecord? MyClannerRecord;
        public Game.BuffInfo[]? ClanBuffInfo;
        public ClannerSupportRequest[]? clannerSupportRequests;
        public long[]? RequestNoes;
        public Game.ExtraInfo? ExtraInfo;
    }

    /// <summary>
    /// The clan record used by login and by the list, match and search answers alike, so a new
    /// field reaches all of them.
    /// </summary>
    public class ClanInfo
    {
        public long ClanNo;
        public short MarkIcon;
        public short MarkBack;
        public string? Language;
        public string? ClanName;
        public PropensityType PropensityType;
        public DateTime? PropensityUptTime;
        /// <summary>
        /// These three amounts and the reset date below have the same names and types as in
        /// ClanSupportClanCoinInfo, so that smaller record can refresh them without a whole new
        /// ClanInfo.
        /// </summary>
        public int SupportClanCoinTotal;
        public int SupportClanCoinPrev;
        public int SupportClanCoin;
        public DateTime? SupportClanCoinResetDate;
        public DateTime IptTime;
        public byte BuffVal1;
        public byte BuffVal2;
        public byte BuffVal3;
        public byte BuffVal4;
        public byte BuffVal5;
        public int MemberCount;
        public int MaxMemberCount;
        public int NewMemberCount;
        public DateTime? AutoMatchTime;
        public int Vacancy;
        public DateTime? KickDate;
        public byte KickCount;
        /// <summary>
        /// A byte and not a bool; compare it with 0. CQ_ClanInfoChange sends it in the same form.
        /// </summary>
        public byte BlockAllApplication;
        public int LevelLowerBound;
        public int TotalClannerBattleSupporterUseCount;
        public int TotalCoopPlayWithClannerCount;
        public string? MasterNick;
        public long MasterUserNo;
    }

    public class ClannerInfo
    {
        public long UserNo;
        public long ClanNo;
        /// <summary>
        /// The enum form of the grade; cast it to byte for requests such as CQ_ClannerKick.
        /// </summary>
        public ClannerGrade ClannerGrade;
        public DateTime IptTime;
        public DateTime LastLoginTime;
        public string? NickName;
        public int UserLevel;
        public int TitleCharIndex;
        public int TitleCharLevel;
        public byte TitleCharTierUnlock;
        public byte PrevPvpGrade;
        public int PrevPvpRank;
        /// <summary>
        /// This pair matches ClannerSupportClanCoinInfo, which SA_ClannerSupportResponse returns.
        /// </summary>
        public int SupportClanCoin;
        public DateTime? SupportClanCoinResetDate;
    }

    public class MyApplicationInfo
    {
        public long ClanNo;
        public string? ClanName;
        public long ApplicationNo;
    }

    public class CQ_ClanCreate : Request
    {
        public short MarkIcon;
        public short MarkBack;
        public string? Language;
        /// <summary>
        /// Not nullable, so a request that never sets it asks for SOLO, the member with value 0.
        /// </summary>
        public PropensityType PropensityType;
        public string? ClanName;
    }

    public class SA_ClanCreate : Response<ErrorCode>
    {
        public Game.Money? CurMoney;
        /// <summary>
        /// Nullable here and in the match and join answers, so test it before comparing it with the
        /// current time.
        /// </summary>
        public DateTime? ClanJoinAvailableTime;
    }

    public class CQ_ClanNameDuplicateCheck : Request
    {
        public string? ClanName;
    }

    public class SA_ClanNameDuplicateCheck : Response<ErrorCode>
    {
        /// <summary>
        /// Read ErrorCode first: an answer to a failed call leaves this false, which would look
        /// like a free name.
        /// </summary>
        public bool isExistClanName;
    }

    public class CQ_ClanListRead : Request
    {
        public long LastClanNo;
    }

    public class SA_ClanListRead : Response<ErrorCode>
    {
        public ClanInfo[]? ClanInfos;
    }

    public class CQ_ClanRandomMatch : Request
    {
        public string? Language;
        /// <summary>
        /// Nullable because 0 is already a real choice, SOLO; null is the way to give no propensity
        /// at all.
        /// </summary>
        public PropensityType? PropensityType;
        public int MemberCount;
    }

    public class SA_ClanRandomMatch : Response<ErrorCode>
    {
        public ClanInfo[]? ClanInfos;
        /// <summary>
        /// Always has a value here but is nullable in SA_ClanAutoMatchInfo.
        /// </summary>
        public DateTime ProcessTime;
        public DateTime? ClanJoinAvailableTime;
    }

    public class CQ_ClanRandomMatchRead : Request
    {
    }

    public class SA_ClanRandomMatchRead : Response<ErrorCode>
    {
        public ClanInfo[]? ClanInfos;
        public ClanSearchOptionInfo? ClanSearchOptionInfo;
        public DateTime? ClanJoinAvailableTime;
    }

    /// <summary>
    /// Holds the same three options as CQ_ClanRandomMatch plus a time, so SA_ClanRandomMatchRead
    /// can hand back both the clans and the options that go with them.
    /// </summary>
    public class ClanSearchOptionInfo
    {
        public string? Language;
        public PropensityType? PropensityType;
        public int MemberCount;
        public DateTime ProcessTime;
    }

    public class CQ_ClanNoSearch : Request
    {
        public long ClanNo;
    }

    public class SA_ClanNoSearch : Response<ErrorCode>
    {
        /// <summary>
        /// A single clan that may be null, while the name and option searches return arrays.
        /// </summary>
        public ClanInfo? ClanInfo;
    }

    public class CQ_ClanNameSearch : Request
    {
        public string? ClanName;
    }

    public class SA_ClanNameSearch : Response<ErrorCode>
    {
        public ClanInfo[]? ClanInfos;
    }

    public class CQ_ClanOptionSearch : Request
    {
        public string? Language;
        public PropensityType? PropensityType;
        public int MemberCount;
    }

    public class SA_ClanOptionSearch : Response<ErrorCode>
    {
        public ClanInfo[]? ClanInfos;
    }

    public class CQ_ClanAutoMatchInfo : Request
    {
        public bool Enable;
    }

    public class SA_ClanAutoMatchInfo : Response<ErrorCode>
    {
        public DateTime? ProcessTime;
    }

    public class CQ_ClanJoin : Request
    {
        public long ClanNo;
        public bool IsAuthMatch;
    }

    public class SA_ClanJoin : Response<ErrorCode>
    {
        /// <summary>
        /// A byte used beside a nullable ApplInfo, so test each on its own and compare this one
        /// with 0.
        /// </summary>
        public byte isAutoJoined;
        public ApplicationInfo? ApplInfo;
        public DateTime? ClanJoinAvailableTime;
    }

    /// <summary>
    /// Shares its user, title character and ranking fields with ClannerInfo but has no grade and no
    /// last login time, so it cannot stand in for a member record.
    /// </summary>
    public class ApplicationInfo
    {
        public long ApplicationNo;
        public long UserNo;
        public long ClanNo;
        public DateTime IptTime;
        public int UserLevel;
        public string? NickName;
        public int TitleCharIndex;
        public int TitleCharLevel;
        public byte TitleCharTierUnlock;
        public byte PrevPvpGrade;
        public int PrevPvpRank;
    }

    public class CQ_ApplicationListRead : Request
    {
    }

    public class SA_ApplicationListRead : Response<ErrorCode>
    {
        public ApplicationInfo[]? ApplicationInfos;
    }

    /// <summary>
    /// Needs only the application number, whereas confirming or rejecting also names the applicant
    /// and the sender's grade.
    /// </summary>
    public class CQ_ApplicationCancel : Request
    {
        public long ApplicationNo;
    }

    public class SA_ApplicationCancel : Response<ErrorCode>
    {
    }

    public class CQ_ApplicationConfirm : Request
    {
        public long TargetApplNo;
        public long TargetUserNo;
        /// <summary>
        /// Takes the number of a ClannerGrade, for example (byte)ClannerGrade.MASTER, which is 10.
        /// </summary>
        public byte MyClannerGrade;
    }

    public class SA_ApplicationConfirm : Response<ErrorCode>
    {
    }

    public class CQ_ApplicationReject : Request
    {
        public long TargetApplNo;
        public long TargetUserNo;
        public byte MyClannerGrade;
    }

    public class SA_ApplicationReject : Response<ErrorCode>
    {
    }

    public class CQ_ClannerListRead : Request
    {
        public long ClanNo;
    }

    public class SA_ClannerListRead : Response<ErrorCode>
    {
        public ClannerInfo[]? ClannerInfos;
    }

    public class CQ_ClannerGradeChange : Request
    {
        public long TargetUserNo;
        /// <summary>
        /// The request names two grades for the target: the current one here and another in
        /// TargetClannerGrade. Both are bytes, so the compiler will not notice if they are swapped.
        /// </summary>
        public byte TargetCurrentClannerGrade;
        public byte TargetClannerGrade;
        public string? TargetNickname;
        public byte MyClannerGrade;
    }

    public class SA_ClannerGradeChange : Response<ErrorCode>
    {
    }

    public class CQ_ClannerKick : Request
    {
        public long TargetUserNo;
        public byte TargetClannerGrade;
        public byte MyClannerGrade;
        public string? TargetNickname;
    }

    public class SA_ClannerKick : Response<ErrorCode>
    {
    }

    public class CQ_ClannerLeave : Request
    {
    }

    public class SA_ClannerLeave : Response<ErrorCode>
    {
    }

    public class CQ_ClanDestroy : Request
    {
    }

    public class SA_ClanDestroy : Response<ErrorCode>
    {
    }

    /// <summary>
    /// The two numbers cannot say "unchanged": left unset they are 0. To change only one setting,
    /// fill in the others with their present values.
    /// </summary>
    public class CQ_ClanInfoChange : Request
    {
        public byte MyClannerGrade;
        public byte BlockAllApplication;
        public int LevelLowerBound;
        public string? Notice;
    }

    public class SA_ClanInfoChange : Response<ErrorCode>
    {
    }

    public class CQ_ClanMarkChange : Request
    {
        /// <summary>
        /// Unlike CQ_ClanMarkChangeMyInfo, both marks are nullable here, so null can be told apart
        /// from a mark numbered 0.
        /// </summary>
        public short? MarkIcon;
        public short? MarkBack;
    }

    public class SA_ClanMarkChange : Response<ErrorCode>
    {
    }

    public class CQ_ClanMarkChangeMyInfo : Request
    {
        public short MarkIcon;
        public short MarkBack;
    }

    public class SA_ClanMarkChangeMyInfo : Response<ErrorCode>
    {
    }

    public class CQ_ClanPropensityChange : Request
    {
        public PropensityType PropensityType;
    }

    public class SA_ClanPropensityChange : Response<ErrorCode>
    {
        /// <summary>
        /// Has the name and type of the field in ClanInfo, so it can be copied there after a
        /// successful change.
        /// </summary>
        public DateTime? PropensityUptTime;
    }

    /// <summary>
    /// The numbers are not a plain ladder: NEW is 2 and NORMAL is 1, so "greater than" puts NEW
    /// above NORMAL. Compare with SUBMASTER (9) or MASTER (10) when a high grade is meant. No
    /// member is 0, so an unset grade has no name.
    /// </summary>
    public enum ClannerGrade : byte
    {
        NORMAL = 1,
        NEW = 2,
        SUBMASTER = 9,
        MASTER = 10,
    }

    /// <summary>
    /// Starts at 0, so an unset value reads as APPLICATION_MANAGE and not as "none".
    /// </summary>
    public enum Authority
    {
        APPLICATION_MANAGE = 0,
        CLANINFO_MANAGE = 1,
        CLANNER_KICK = 2,
        BUFF_MANAGE = 3,
        CLAN_DESTROY = 4,
        MASTER_DELEGATE = 5,
        CLANNER_GRADE_MANAGE = 6,
        CLANMARK_MANAGE = 7,
        PERMIT_RECOMMENDE_MANAGE = 8,
        PROPENSITY_MANAGE = 9,
    }

    public enum UpgradeCondition
    {
        MASTER_DELEGATE = 0,
        MASTER_PICK = 1,
        ATTEND_COUNT = 2,
    }

    /// <summary>
    /// SOLO is 0 and thus the default; wherever "not chosen" matters, the field is declared
    /// nullable.
    /// </summary>
    public enum PropensityType : byte
    {
        SOLO = 0,
        COOPERATION = 1,
        PVP = 2,
        CLAN_ACTIVITY = 3,
    }

    public enum MarkType : byte
    {
        ICON = 1,
        BACK = 2,
    }

    /// <summary>
    /// Starts at 1, so 0 is not a condition.
    /// </summary>
    public enum MarkUnlockType : byte
    {
        DEFAULT = 1,
        MAX_MEMBER_COUNT = 2,
        TOTAL_SUPPORT_CLAN_COIN = 3,
        TOTAL_CLANNER_BATTLE_SUPPORTER_USE_COUNT = 4,
        TOTAL_COOP_PLAY_WITH_CLANNER_COUNT = 5,
        CLAN_ELAPSED_TIME = 6,
    }

    /// <summary>
    /// Success is 0, so an answer whose code was never set counts as success. The other codes run
    /// without a gap from 105000001 to 105000027; a new one belongs after the last, because both
    /// ends have to agree on the numbers.
    /// </summary>
    public enum ErrorCode
    {
        Success = 0,
        Fail = 105000001,
        NotFoundClan = 105000002,
        NotFoundClanner = 105000003,
        AlreadyJoined = 105000004,
        NotJoinedClan = 105000005,
        AlreadyApplSubmit = 105000006,
        NotFoundAppl = 105000007,
        Unauthrized = 105000008,
        ExistClanName = 105000009,
        CantLeaveMaster = 105000010,
        CantSubmit = 105000011,
        OverMaxMemberCount = 105000012,
        ClanNameLength = 105000013,
        NotEnoughMoney = 105000014,
        ClanAutoMatchJoinFail = 105000015,
        AlreadyBuy = 105000016,
        RequestFull = 105000017,
        ReceiveFull = 105000018,
        ClanRestrictTime = 105000019,
        TableError = 105000020,
        ClanMatchRestrictTime = 105000021,
        ClannerIsRemained = 105000022,
        AlreadyAttended = 105000023,
        AlreadyEnchantEnded = 105000024,
        ClanNameFiltered = 105000025,
        ExistClannerLeaveHistory = 105000026,
        ClannerSupportResponseFail = 105000027,
    }

    /// <summary>
    /// The member's own record, delivered at login as MyClannerRecord and exchanged again by the
    /// attendance call.
    /// </summary>
    public class ClannerRecord
    {
        public long ClanNo;
        public int ContributePoint;
        public DateTime? ContributePointUptDate;
        public byte ClanBoxLevel;
        public byte ClanBox;
        public DateTime? ClanBoxAddDate;
        public int ClanAttendCount;
        public DateTime? ClanAttendDate;
        public byte ClannerNew;
        public DateTime? NextClannerSupportRequestTime;
    }

    /// <summary>
    /// Sends a record and grade and gets both back, so the caller should replace its own copies
    /// with those of the answer, the grade included.
    /// </summary>
    public class CQ_ClannerAttend : Request
    {
        public ClannerRecord? ClannerRecord;
        public ClannerGrade ClannerGrade;
    }

    public class SA_ClannerAttend : Response<ErrorCode>
    {
        public ClannerRecord? ClannerRecord;
        public ClannerGrade ClannerGrade;
    }

    public class CQ_ClannerSupportRequest : Request
    {
        public SupportType SupportType;
    }

    public class SA_ClannerSupportRequest : Response<ErrorCode>
    {
        /// <summary>
        /// Always a value here, while ClannerRecord.NextClannerSupportRequestTime is nullable;
        /// check ErrorCode before copying it, or a failed call would store DateTime.MinValue.
        /// </summary>
        public DateTime NextClannerSupportRequestTime;
    }

    public class CQ_ClannerSupportList : Request
    {
    }

    public class SA_ClannerSupportList : Response<ErrorCode>
    {
        public ClannerSupportRequest[]? clannerSupportRequests;
        /// <summary>
        /// Comes beside the request records as a separate list of numbers; either array may be null
        /// on its own.
        /// </summary>
        public long[]? RequestNoes;
    }

    public class ClannerSupportRequest
    {
        public long UserNo;
        public string? NickName;
        public long RequestNo;
        public SupportType SupportType;
        public DateTime? SupportExpire;
        /// <summary>
        /// Received and maximum counts are both bytes; subtracting them gives an int, so 3 of 5
        /// leaves 2.
        /// </summary>
        public byte SupportRecvCount;
        public byte SupportRecvCountMax;
        public DateTime IptTime;
    }

    public class CQ_ClannerSupportResponse : Request
    {
        public long RequestNo;
        public SupportType SupportType;
    }

    public class SA_ClannerSupportResponse : Response<ErrorCode>
    {
        public Game.Money? CurrentMoney;
        public Game.ItemReward? ItemReward;
        /// <summary>
        /// Nullable, like the dates and box below, so a value that is left out does not read as
        /// zero; copy only those that are present. SA_ClanBoxBuy declares its points and box
        /// without null.
        /// </summary>
        public int? ContributePoint;
        public DateTime? ContributePointUptDate;
        public byte? ClanBox;
        public DateTime? ClanBoxAddDate;
        public ClannerSupportClanCoinInfo? ClannerSupportClanCoinInfo;
        public ClanSupportClanCoinInfo? ClanSupportClanCoinInfo;
    }

    public class ClannerSupportClanCoinInfo
    {
        public int SupportClanCoin;
        public DateTime? SupportClanCoinResetDate;
    }

    /// <summary>
    /// Repeats the clan's support coin fields from ClanInfo, and the class above does the same for
    /// a member's fields in ClannerInfo.
    /// </summary>
    public class ClanSupportClanCoinInfo
    {
        public int SupportClanCoinTotal;
        public int SupportClanCoinPrev;
        public int SupportClanCoin;
        public DateTime? SupportClanCoinResetDate;
    }

    /// <summary>
    /// 0 and 4 have no name, so do not count through the range, and set the field in every support
    /// request.
    /// </summary>
    public enum SupportType : byte
    {
        COMPLEX_VALORIUM_ACUIRE_PERIOD = 1,
        DISTRIBUTION_MANAGEMENT_PERIOD = 2,
        COMPLEX_COVER_ACQUIRE_PERIOD = 3,
        FATIGUE_ITEM = 5,
        COVER_GACHA = 6,
    }

    /// <summary>
    /// Sends the settings as an array of index and count pairs. The answer carries no buffs;
    /// CQ_ClanBuffList is the call that reads them.
    /// </summary>
    public class CQ_ClanBuffSetting : Request
    {
        public ClanBuff[]? ClanBuffs;
    }

    public class SA_ClanBuffSetting : Response<ErrorCode>
    {
    }

    public class ClanBuff
    {
        public byte BuffIndex;
        public byte Count;
    }

    public class CQ_ClanBuffList : Request
    {
    }

    public class SA_ClanBuffList : Response<ErrorCode>
    {
        public Game.BuffInfo[]? ClanBuffInfo;
    }

    /// <summary>
    /// Carries no choice or price. The answer brings the new points, box state and reward, which
    /// replace the values held in ClannerRecord.
    /// </summary>
    public class CQ_ClanBoxBuy : Request
    {
    }

    public class SA_ClanBoxBuy : Response<ErrorCode>
    {
        public int ContributePoint;
        public DateTime? ContributePointUptDate;
        public byte ClanBoxLevel;
        public byte ClanBox;
        public Game.ItemReward? ItemReward;
    }

    /// <summary>
    /// Carries no amount or user, so the message cannot say how many uses to add; the answer
    /// returns no new total either. CQ_AddCoopPlayWithClannerCount has the same shape.
    /// </summary>
    public class CQ_AddClannerBattleSupporterUseCount : Request
    {
    }

    public class SA_AddClannerBattleSupporterUseCount : Response<ErrorCode>
    {
    }

    public class CQ_AddCoopPlayWithClannerCount : Request
    {
    }

    public class SA_AddCoopPlayWithClannerCount : Response<ErrorCode>
    {
    }
}
