/*
 * Defines the messages that sign a player in and manage the account, with the row types and enums
 * they share. CQ_Login describes the player and the device, and SA_Login answers with a wide
 * snapshot of the account, built from types of sibling areas such as Game, Party and Quest. The
 * later requests change one thing each and get short replies, so the client has to carry the
 * change into the snapshot it holds. The classes carry data only and check nothing.
 */
namespace Ulmo.Shared.Protocol;

/// <summary>The Login area: member login, nickname, withdrawal and its undoing, attendance and platform linking.</summary>
public static partial class Login
{
    public class CQ_Login : Request
    {
        /// <summary>
        /// Not nullable, so a login without a known number still sends a value, 0 when left unset;
        /// the platform fields below then have to identify the player.
        /// </summary>
        public long UserNo;
        public PlatformType PlatformType;
        public string? PlatformUserID;
        public string? PlatformToken;
        public string? Country;
        public OSType OS;
        public Market LoginMarket;
        public string? Language;
        public string? TimeZone;
        public string? AdID;
        public string? PushToken;
        public byte ServerVersion;
    }

    /// <summary>
    /// Reference fields are nullable here, so test each for null before looping; null is not the
    /// same as an empty array. Plain numbers and bools cannot show that they were left out: they
    /// read as 0 or false.
    /// </summary>
    public class SA_Login : Response<ErrorCode>
    {
        public long UserNo;
        public string? SessionId;
        public UserStatus UserStatus;
        public string? NickName;
        public PlatformType[]? PlatformTypes;
        public Game.Money? Money;
        public int UserLevel;
        public int UserExp;
        public Family.FamilyCoin[]? FamilyCoins;
        public Skin.SkinCoin[]? SkinCoins;
        public Party.Info[]? Parties;
        public Character.Info[]? Characters;
        public Skill.AccountSkillInfo[]? AccountSkillInfos;
        public Skill.Info[]? Skills;
        public Skin.Info[]? Skins;
        public EquipmentUnique.Info[]? EquipmentUniques;
        public EquipmentCommon.Info[]? EquipmentCommons;
        public EquipmentAI.Info[]? EquipmentAIs;
        public ExperienceBook.Info[]? ExperienceBooks;
        public Character.EquipInfo[]? CharacterEquipInfos;
        /// <summary>
        /// This index and the next three are the same set that Party.CQ_ChangeParty sends, so a
        /// successful change there affects all four in a held copy.
        /// </summary>
        public int CurPartyIndex;
        public int CurHPartyIndex;
        public int CurVPartyIndex;
        public int CurUPartyIndex;
        public Game.PartyType CurScenarioPartyType;
        public int TitleCharIndex;
        public int TitleCharLevel;
        public byte UniqueCnt;
        public Game.Mission[]? Missions;
        public Game.ClearGameInfo[]? ClearGameInfo;
        public Game.SimulationCombatClearInfo[]? SimulationCombatClearInfo;
        public Game.TeamTrainningExp[]? TeamTrainningExps;
        /// <summary>
        /// Named after a clear time, but the element type is a score record; read it through
        /// IFScenarioScoreInfo.
        /// </summary>
        public Game.IFScenarioScoreInfo[]? IFScenarioClearTimeInfos;
        public Game.WaveBattleScoreInfo[]? WaveBattleScoreInfos;
        public Game.GamePlayBoard[]? GamePlayBoards;
        public Quest.ProgressInfoRead[]? QuestProgressInfo;
        public Quest.CompleteInfoRead[]? QuestCompleteInfo;
        public Game.ExtraInfo[]? ExtraInfo;
        public Game.ExtraArrayInfo[]? ExtraArrayInfo;
        public Game.VisionQuestRecord[]? VisionQuestRecord;
        public Building.BuildingInfo[]? BuildingInfo;
        public Game.BuffInfo[]? NormalBuffInfo;
        public Game.BuffInfo[]? BuildingBuffInfo;
        public Building.DispatchInfo[]? DispatchInfos;
        public Cover.CoverInfo[]? CoverInfo;
        public Game.QuorrelInfo? QuorrelInfo;
        public int Tutorial;
        public Party.PartyDetailInfo[]? LastSavedPartyOveralls;
        public Shop.ShopEventRewardCountInfo[]? ShopEventRewardCountInfo;
        public Shop.CountLimitInfo[]? ShopCountLimitInfo;
        public Game.PvpCountInfo? PvpPlayCountInfo;
        public Game.DailyDungeonSummaryInfo? DailyDungeonSummaryInfo;
        public int TotalOverall;
        public int MaxTotalOverall;
        public long ClanNo;
        public bool ClanKickFlag;
        public BattleSupporterUseInfo[]? battleSupporterUseInfos;
        public long ClientData1;
        public int ClientData2;
        public int ClientData3;
        public byte SMSAlarm;
        public byte PushAlarm;
        public Game.SOEventRewardHistory[]? SOEventRewardHistories;
        public GrowthPackage.GrowthPackageQuestInfo[]? GrowthPackageQuestInfos;
        public UserWhisperInfo[]? UserWhisperInfoes;
        public ClanChattingInfo[]? ClanChattingInfos;
        /// <summary>
        /// A raw byte, while the BanType enum is int-backed: a cast is needed, and enum values
        /// above 255 would not fit.
        /// </summary>
        public byte BanType;
        /// <summary>
        /// Null means no end time was given. Now cannot say that: an unset plain DateTime reads as
        /// 0001-01-01.
        /// </summary>
        public DateTime? BanExpireTime;
        /// <summary>
        /// Signed, so it can hold negative offsets; the range is -128 to 127.
        /// </summary>
        public sbyte utcOffset;
        public DateTime Now;
        public bool IsNewUser;
        public ChattingBanInfo? ChattingBanInfo;
        public Quest.EventProgressInfoRead[]? EventQuestProgressInfo;
        public PlayModeInfo[]? PlayModeInfos;
        public Game.AIPVPRecord? AIPVPRecord;
        public int AIPVPSeasonNo;
        public int AIPVPSeasonRemainSec;
        public DateTime CreationTime;
    }

    public class CQ_CreateNickName : Request
    {
        public string? NickName;
    }

    public class SA_CreateNickName : Response<ErrorCode>
    {
    }

    /// <summary>
    /// Declares no user number, unlike CQ_Restore, so the account to withdraw has to be known from
    /// outside this class's own fields.
    /// </summary>
    public class CQ_BackOut : Request
    {
    }

    public class SA_BackOut : Response<ErrorCode>
    {
    }

    public class CQ_Restore : Request
    {
        public long UserNo;
    }

    public class SA_Restore : Response<ErrorCode>
    {
    }

    public class CQ_MemberAttend : Request
    {
    }

    public class SA_MemberAttend : Response<ErrorCode>
    {
        public Game.ExtraInfo[]? ExtraInfos;
        public Game.ExtraArrayInfo[]? ExtraArrayInfos;
        /// <summary>
        /// Only a flag: the mails themselves come through Mail.CQ_GetMailList.
        /// </summary>
        public bool IsNeedRefreshMail;
    }

    public class CQ_RegistPlatform : Request
    {
        public PlatformType PlatformType;
        public string? PlatformToken;
        public string? PlatformUserID;
    }

    public class SA_RegistPlatform : Response<ErrorCode>
    {
        public RegistPlatformUserInfo? UserInfo;
    }

    /// <summary>
    /// Takes no token, unlike CQ_RegistPlatform: the platform and its user ID alone name the link
    /// to remove.
    /// </summary>
    public class CQ_UnRegPlatform : Request
    {
        public PlatformType PlatformType;
        public string? PlatformUserID;
    }

    public class SA_UnRegPlatform : Response<ErrorCode>
    {
    }

    public class BattleSupporterUseInfo
    {
        public long TargetUserNo;
        public DateTime ExpireTime;
    }

    public class RegistPlatformUserInfo
    {
        public long UserNo;
        public int UserLevel;
        public string? UserNickName;
    }

    public class UserWhisperInfo
    {
        public long TargetUserNo;
        public string? Whisper;
        public Game.WhisperMsgState MsgState;
        /// <summary>
        /// Spelled IptTIme here and in ClanChattingInfo, but IptTime in ChattingBanInfo and
        /// Mail.MailInfo. Where fields are matched by name with case, the spelling is part of the
        /// message format.
        /// </summary>
        public DateTime IptTIme;
    }

    public class ClanChattingInfo
    {
        public long UserNo;
        public string? ChatMsg;
        public DateTime IptTIme;
    }

    /// <summary>
    /// No end time is stored, so it has to be worked out from both fields: 3 hours from an IptTime
    /// of 22:00 ends at 01:00 the next day.
    /// </summary>
    public class ChattingBanInfo
    {
        public int Hour;
        public DateTime IptTime;
    }

    public class PlayModeInfo
    {
        public Game.LevelType LevelType;
        public int PlayCount;
    }

    /// <summary>
    /// DEV is 0, so a PlatformType that was never assigned reads as DEV. Market and OSType have no
    /// member for 0, so there an unset value matches no name.
    /// </summary>
    public enum PlatformType
    {
        DEV = 0,
        KAKAO = 1,
        NAVER_LINE = 2,
        NAVER_BAND = 3,
        FACEBOOK = 4,
        GUEST = 5,
        GAME_CENTER = 6,
        GOOGLE_PLUS = 7,
        ETC = 99,
    }

    public enum Market
    {
        APP_STORE = 11,
        GOOGLE_STORE = 12,
        ONE_STORE = 13,
        OLLEH = 14,
        OZ = 15,
        SAMSUNG = 16,
        APP_FREE = 17,
        NSTORE = 18,
        TAOBAO = 19,
        CHINA_APP_STORE = 20,
        TAIWAN_APP_STORE = 21,
        TAIWAN_GOOGLE_STORE = 22,
        TAIWAN_MERROWIN = 23,
        KAKAO_STORE = 24,
        ETC = 99,
    }

    public enum OSType
    {
        IOS = 1,
        AOS = 2,
        Tizen = 3,
        Windows = 4,
        ETC = 99,
    }

    public enum UserStatus
    {
        N = 0,
        U = 1,
        E = 2,
        P = 3,
        S = 4,
    }

    public enum BanType
    {
        Normal = 0,
        OperationalRuleViolation = 1,
        UseAbnormalGameSystem = 2,
        UseBillingGameSystem = 3,
        CommercialPromotion = 4,
        ImpersonationGameMaster = 5,
        UseBug = 6,
    }

    public enum UserType
    {
        Guest = 1,
        Normal = 3,
        QA = 5,
        GM = 6,
        Administrator = 7,
        Bot = 9,
    }

    /// <summary>
    /// Success is 0, the enum's default, so an unset code reads as success. The failures sit in
    /// their own 101000000 block, apart from those of the other areas; 101000015 has no member, so
    /// do not assume an unbroken run.
    /// </summary>
    public enum ErrorCode
    {
        Success = 0,
        Fail = 101000001,
        UserBaseCreateFail = 101000002,
        GameRecordCreateFail = 101000003,
        MaintenanceFail = 101000004,
        NickNameFilter = 101000005,
        MemberAttendFail = 101000006,
        TokenVerifyFail = 101000007,
        NicknameDuplicate = 101000008,
        UnregUserFail = 101000009,
        UnregClanMasterFail = 101000010,
        UnregUserDelete = 101000011,
        LongTermUnconnected = 101000012,
        LoginPlatformRegistFail = 101000013,
        DuplicationRegistFail = 101000014,
        GuestLoginFail = 101000016,
        ExpireLoadPlatformUserID = 101000017,
        BenUserFail = 101000018,
    }
}
