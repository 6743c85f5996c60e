/*
 * Message payloads for starting and ending each battle mode, along with ranking queries, progress
 * records and the shared ErrorCode enum. A normal battle takes two exchanges: the start request
 * names a SectorIndex and MissionIndex, the start response supplies a GameNo, and the end request
 * carries a GameNo with the same indexes and the battle's result. The end response then returns
 * rewards and updated state. The immediate-end messages stand apart, since they need no start and
 * carry a count instead of a GameNo. These classes only hold data, so keeping the exchanges in
 * order is up to the code that sends and handles them.
 */
namespace Ulmo.Shared.Protocol;

public static partial class Game
{
    public class CQ_MissionStart : Request
    {
        public int SectorIndex;
        public int MissionIndex;
        /// <summary>
        /// Null unless the sender assigns it, so a handler has to accept a start that names no
        /// event.
        /// </summary>
        public ServiceOperationInfo? fatigueEvent;
        public PartyType PartyType;
        public BattleStartInfo? BattleStartInfo;
    }

    public class SA_MissionStart : Response<ErrorCode>
    {
        /// <summary>
        /// Keep this value until the battle ends: CQ_MissionEnd has a field of the same name and
        /// type to tie the result to this start. The other modes pair their start and end messages
        /// the same way.
        /// </summary>
        public long GameNo;
        public GamePlayBoard? FatigueInfo;
        public DateTime SupporterExpireTime;
        public DropItemPointInfo? DropItemPointInfo;
    }

    public class CQ_MissionEnd : Request
    {
        public long GameNo;
        public PartyType PartyType;
        public CharExpInfo[]? UsedCharExpInfos;
        public int SectorIndex;
        public int MissionIndex;
        public int AddExpRate;
        /// <summary>
        /// Wins and losses use the same message, and this flag separates them. It defaults to
        /// false, so a sender that forgets to set it reports a battle that was not cleared.
        /// </summary>
        public bool Clear;
        public int PlayTimeSec;
        public byte ClearConditionCount;
        public BattleOptionInfo? BattleOptionInfo;
        public bool DropItemCheck;
        public BattleEndInfo? BattleEndInfo;
    }

    public class SA_MissionEnd : Response<ErrorCode>
    {
        public UserLevelInfo? UserLevelInfo;
        public CharExpInfo[]? Infos;
        public ItemReward? ItemReward;
        /// <summary>
        /// This and the next three fields are nullable, so null can mean "no value supplied" while
        /// 0 remains a real value. Test HasValue before overwriting stored points or boxes;
        /// treating null as 0 would wipe the current figure. The end responses of the other modes
        /// that carry these four fields follow the same pattern.
        /// </summary>
        public int? ContributePoint;
        public DateTime? ContributePointUptDate;
        public byte? ClanBox;
        public DateTime? ClanBoxAddDate;
        public byte ClearGrade;
        public ExtraInfo? clanCoinInfo;
    }

    public class Mission
    {
        public int SectorIndex;
        public int MissionIndex;
        public DateTime UdtTime;
    }

    /// <summary>
    /// One entry holds two grades for the same sector and mission, one for each party type, so
    /// updating one must leave the other as it was.
    /// </summary>
    public class ClearGameInfo
    {
        public int SectorIndex;
        public int MissionIndex;
        public byte HeroPartyGrade;
        public byte VillainPartyGrade;
    }

    public class CQ_SimulationCombatStart : Request
    {
        public bool TutorialFlag;
        public int SectorIndex;
        public int MissionIndex;
        public ServiceOperationInfo? fatigueEvent;
        public BattleStartInfo? BattleStartInfo;
    }

    public class SA_SimulationCombatStart : Response<ErrorCode>
    {
        public long GameNo;
        public GamePlayBoard? FatigueInfo;
        public DateTime SupporterExpireTime;
    }

    public class CQ_SimulationCombatEnd : Request
    {
        public long GameNo;
        public CharExpInfo[]? UsedCharExpInfos;
        public int SectorIndex;
        public int MissionIndex;
        public int AddExpRate;
        public bool Clear;
        public int PlayTimeSec;
        public byte ClearConditionCount;
        public BattleOptionInfo? BattleOptionInfo;
        public BattleEndInfo? BattleEndInfo;
    }

    public class SA_SimulationCombatEnd : Response<ErrorCode>
    {
        public UserLevelInfo? UserLevelInfo;
        public int SeasonNum;
        public CharExpInfo[]? Infos;
        public ItemReward? ItemReward;
        public int? ContributePoint;
        public DateTime? ContributePointUptDate;
        public byte? ClanBox;
        public DateTime? ClanBoxAddDate;
        public ExtraInfo? clanCoinInfo;
    }

    /// <summary>
    /// Identified by MissionIndex alone, with no sector, unlike Mission and ClearGameInfo. A lookup
    /// shared between these types cannot assume that a sector and mission pair is available.
    /// </summary>
    public class SimulationCombatClearInfo
    {
        public int MissionIndex;
        public byte TrophyCount;
        public int FirstClearRewardNo;
    }

    public class CQ_TeamTrainningStart : Request
    {
        public int SectorIndex;
        public int MissionIndex;
        public ServiceOperationInfo? fatigueEvent;
        public BattleStartInfo? BattleStartInfo;
    }

    public class SA_TeamTrainningStart : Response<ErrorCode>
    {
        public long GameNo;
        public GamePlayBoard? FatigueInfo;
        public DateTime SupporterExpireTime;
    }

    public class CQ_TeamTrainningEnd : Request
    {
        public long GameNo;
        public CharExpInfo[]? UsedCharExpInfos;
        public int SectorIndex;
        public int MissionIndex;
        public int AddExpRate;
        public bool Clear;
        public int PlayTimeSec;
        public byte ClearConditionCount;
        public BattleOptionInfo? BattleOptionInfo;
        public BattleEndInfo? BattleEndInfo;
    }

    public class SA_TeamTrainningEnd : Response<ErrorCode>
    {
        public UserLevelInfo? UserLevelInfo;
        /// <summary>
        /// The response does not say which sector or mission this belongs to. To update the
        /// matching TeamTrainningExp entry, the receiver has to remember the indexes it sent in the
        /// end request.
        /// </summary>
        public int TrainningExp;
        public CharExpInfo[]? Infos;
        public ItemReward? ItemReward;
        public int? ContributePoint;
        public DateTime? ContributePointUptDate;
        public byte? ClanBox;
        public DateTime? ClanBoxAddDate;
        public ExtraInfo? clanCoinInfo;
    }

    public class TeamTrainningExp
    {
        public int SectorIndex;
        public int MissionIndex;
        public int Exp;
    }

    /// <summary>
    /// Opening is a separate exchange from starting: this names only a level type and a sector, and
    /// its response has no GameNo. A battle still needs CQ_DefenseBattleStart to obtain one.
    /// </summary>
    public class CQ_DefenseBattleOpen : Request
    {
        public LevelType ClearGameType;
        public int SectorIndex;
    }

    public class SA_DefenseBattleOpen : Response<ErrorCode>
    {
        public ExtraInfo? ExtraInfo;
    }

    public class CQ_DefenseBattleStart : Request
    {
        public bool TutorialFlag;
        public int SectorIndex;
        public int MissionIndex;
        public ServiceOperationInfo? fatigueEvent;
        public BattleStartInfo? BattleStartInfo;
    }

    public class SA_DefenseBattleStart : Response<ErrorCode>
    {
        public long GameNo;
        public GamePlayBoard? FatigueInfo;
        public DateTime SupporterExpireTime;
    }

    public class CQ_DefenseBattleEnd : Request
    {
        public long GameNo;
        public CharExpInfo[]? UsedCharExpInfos;
        public int SectorIndex;
        public int MissionIndex;
        public int AddExpRate;
        public bool Clear;
        public int PlayTimeSec;
        public byte ClearConditionCount;
        public BattleOptionInfo? BattleOptionInfo;
        public BattleEndInfo? BattleEndInfo;
    }

    public class SA_DefenseBattleEnd : Response<ErrorCode>
    {
        public UserLevelInfo? UserLevelInfo;
        public CharExpInfo[]? Infos;
        public ItemReward? ItemReward;
        public GamePlayBoard? gamePlayBoard;
        public int? ContributePoint;
        public DateTime? ContributePointUptDate;
        public byte? ClanBox;
        public DateTime? ClanBoxAddDate;
        public ExtraInfo? clanCoinInfo;
    }

    /// <summary>
    /// The lightest start message among the battle modes: it has no BattleStartInfo and no
    /// fatigueEvent, and the end request has no character experience list. Code that handles modes
    /// generically must not expect those fields here.
    /// </summary>
    public class CQ_VisionQuestStart : Request
    {
        public int SectorIndex;
        public int MissionIndex;
    }

    public class SA_VisionQuestStart : Response<ErrorCode>
    {
        public long GameNo;
    }

    public class CQ_VisionQuestEnd : Request
    {
        public long GameNo;
        public int SectorIndex;
        public int MissionIndex;
        public bool Clear;
        public int PlayTimeSec;
        public byte ClearConditionCount;
        public BattleOptionInfo? BattleOptionInfo;
    }

    public class SA_VisionQuestEnd : Response<ErrorCode>
    {
        public ItemReward? ItemReward;
        /// <summary>
        /// Comes back as a whole record rather than a change to apply, and is null until assigned,
        /// so check it before replacing a stored record.
        /// </summary>
        public VisionQuestRecord? VisionQuestRecord;
    }

    public class VisionQuestRecord
    {
        public int StageID;
        public int ServiceOperationIdx;
        public int RewardedIndex;
        public DateTime UptTime;
    }

    /// <summary>
    /// Success is 0, so a default-initialised ErrorCode reads as success; a failure path has to
    /// assign a code explicitly. The values are explicit and have gaps: 102000019 and 102000034
    /// have no name. C# lets any int be cast to this enum, so a switch over it needs a default
    /// branch. Add new codes with unused numbers instead of renumbering, because both ends must
    /// agree on what each value means.
    /// </summary>
    public enum ErrorCode
    {
        Success = 0,
        Fail = 102000001,
        InvalidItemType = 102000002,
        AlreadyEnd = 102000003,
        AlreadyRewarded = 102000004,
        TableNotExists = 102000005,
        ItemRewardFailed = 102000006,
        PlayCoinNotEnough = 102000007,
        NotFoundMatchServer = 102000008,
        WeekChanged = 102000009,
        NotFoundUser = 102000010,
        UpdateRankFail = 102000011,
        UpdateCharExpFail = 102000012,
        VisionQuestPointFail = 102000013,
        LeagueChanged = 102000014,
        LeagueEnd = 102000015,
        LeagueRankingRewardLocked = 102000016,
        AlreadyRegist = 102000017,
        RecordUpdateFail = 102000018,
        FatigueNotEnough = 102000020,
        ServiceOperationRefresh = 102000021,
        CouponStringNotFound = 102000022,
        InvalidEventMission = 102000023,
        NotRefreshAttendBoard = 102000024,
        NotEnoughPrice = 102000025,
        InvalidWaveCharacterRetryPrice = 102000026,
        InvalidSimulationCombatMission = 102000027,
        NeedAIPVPRefresh = 102000028,
        CanNotReward = 102000029,
        CanNotSearchTarget = 102000030,
        TargetRankAlreadyBattleState = 102000031,
        PlayTimeout = 102000032,
        TargetUserRankLessThenMe = 102000033,
        RefreshDayOfWeek = 102000035,
    }

    public class CQ_IfScenarioStart : Request
    {
        public bool TutorialFlag;
        public int SectorIndex;
        public int MissionIndex;
        public ServiceOperationInfo? fatigueEvent;
        public byte CoOpMemberCount;
        public BattleStartInfo? BattleStartInfo;
    }

    public class SA_IfScenarioStart : Response<ErrorCode>
    {
        public long GameNo;
        public GamePlayBoard? FatigueInfo;
        public DateTime SupporterExpireTime;
        public DropItemPointInfo? DropItemPointInfo;
    }

    /// <summary>
    /// Carries two game numbers of the same type, so swapping GameNo and MainGameNo compiles
    /// without complaint. Assign them by name and check the order whenever this message is built.
    /// </summary>
    public class CQ_IfScenarioStartUpdateLog : Request
    {
        public long GameNo;
        public long MainGameNo;
        public int SectorIndex;
        public int MissionIndex;
    }

    public class SA_IfScenarioStartUpdateLog : Response<ErrorCode>
    {
    }

    public class CQ_IfScenarioEnd : Request
    {
        public long GameNo;
        public CharExpInfo[]? UsedCharExpInfos;
        public int SectorIndex;
        public int MissionIndex;
        public int AddExpRate;
        public bool Clear;
        public int PlayTimeSec;
        public byte ClearConditionCount;
        /// <summary>
        /// Independent of Clear: the type allows all four combinations, so a handler should not
        /// infer one flag from the other.
        /// </summary>
        public bool isDisconnected;
        public BattleOptionInfo? BattleOptionInfo;
        public bool DropItemCheck;
        public bool EndUserState;
        public BattleEndInfo? BattleEndInfo;
        public int DailyRewardFamilyID;
    }

    public class SA_IfScenarioEnd : Response<ErrorCode>
    {
        public UserLevelInfo? UserLevelInfo;
        public CharExpInfo[]? Infos;
        /// <summary>
        /// Three fields of this response share the GamePlayBoard type: this one, gamePlayBoard and
        /// DailyRewardCoin. The compiler cannot catch a mix-up between them, and each can be null
        /// separately.
        /// </summary>
        public GamePlayBoard? FatigueInfo;
        public ItemReward? ItemReward;
        public GamePlayBoard? gamePlayBoard;
        public GamePlayBoard? DailyRewardCoin;
        public int? ContributePoint;
        public DateTime? ContributePointUptDate;
        public byte? ClanBox;
        public DateTime? ClanBoxAddDate;
        public byte ClearGrade;
        public ExtraInfo? clanCoinInfo;
    }

    /// <summary>
    /// Finishes missions without a start exchange, so there is no GameNo, Clear flag or play time.
    /// SkipMissionTicketCnt can cover several runs, which is why the response returns arrays where
    /// SA_IfScenarioEnd returns single objects.
    /// </summary>
    public class CQ_ImmediateIFScneraioEnd : Request
    {
        public CharExpInfo[]? UsedCharExpInfos;
        public int SectorIndex;
        public int MissionIndex;
        public int SkipMissionTicketCnt;
        public int AddExpRate;
        public int DailyRewardFamilyID;
    }

    public class SA_ImmediateIFScneraioEnd : Response<ErrorCode>
    {
        /// <summary>
        /// Nothing in the type ties the length of this array to ItemRewards or ContributePointInfo.
        /// Check each array for null and for its own length before walking them together by index.
        /// </summary>
        public ExpInfos[]? Infos;
        public Money? CurPrice;
        public ItemReward[]? ItemRewards;
        public AddContribuePointResults[]? ContributePointInfo;
        public ExtraInfo? clanCoinInfo;
        public GamePlayBoard? DailyRewardCoin;
    }

    /// <summary>
    /// Characters sit in three fixed fields here, while IFScenarioTopRankInfo uses an array.
    /// Converting between the two must handle an array that is null or does not have exactly three
    /// entries.
    /// </summary>
    public class IFScenarioScoreInfo
    {
        public int AreaID;
        public DifficultType DifficultType;
        public int ClearTime;
        public int CharIndex1;
        public int CharIndex2;
        public int CharIndex3;
    }

    public class CQ_IFScenarioTopRank : Request
    {
        public int AreaID;
    }

    public class SA_IFScenarioTopRank : Response<ErrorCode>
    {
        public IFScenarioTopRankInfo[]? IFScenarioTopRankInfos;
        /// <summary>
        /// The caller's own standing is separate from the top list, so it can be present when the
        /// caller is not in that list. It holds only rank and percentage; name and clear time are
        /// not repeated.
        /// </summary>
        public IFScenarioMyRankInfo? IFScenarioMyRankInfo;
    }

    public class IFScenarioMyRankInfo
    {
        public long Rank;
        public double RankPercent;
    }

    public class IFScenarioTopRankInfo
    {
        public long Rank;
        public long UserNo;
        public int UserLevel;
        public string? NickName;
        public int ClearTime;
        public int[]? CharacterIndexes;
        public string? ClanName;
    }

    public class CQ_WaveBattleStart : Request
    {
        public int SectorIndex;
        public int MissionIndex;
        /// <summary>
        /// The only start request here that carries an item price, and it is null unless assigned.
        /// SA_WaveBattleStart has a Money field beside the per-character wave data, so the balance
        /// can be refreshed in the same exchange.
        /// </summary>
        public Item.ItemStruct? UseWaveRetryPrice;
        public BattleStartInfo? BattleStartInfo;
    }

    public class SA_WaveBattleStart : Response<ErrorCode>
    {
        public long GameNo;
        public CharWaveInfo[]? CharWaveInfos;
        public Money? Money;
        public DateTime SupporterExpireTime;
    }

    public class CQ_WaveBattleEnd : Request
    {
        public long GameNo;
        public CharExpInfo[]? UsedCharExpInfos;
        public int SectorIndex;
        public int MissionIndex;
        public bool Clear;
        public int PlayTimeSec;
        public byte ClearConditionCount;
        public BattleOptionInfo? BattleOptionInfo;
        public BattleEndInfo? BattleEndInfo;
        public int ClearWaveNo;
        /// <summary>
        /// Separate from PlayTimeSec, so a sender has to fill both; setting one leaves the other at
        /// 0.
        /// </summary>
        public int ClearSec;
        public int ClearScore;
    }

    public class SA_WaveBattleEnd : Response<ErrorCode>
    {
        public ItemReward? ItemReward;
        public int? ContributePoint;
        public DateTime? ContributePointUptDate;
        public byte? ClanBox;
        public DateTime? ClanBoxAddDate;
        public byte ClearGrade;
        public ExtraInfo? clanCoinInfo;
    }

    /// <summary>
    /// One entry per CharIndex in the array from SA_WaveBattleStart, so retry counts are kept by
    /// character rather than by party.
    /// </summary>
    public class CharWaveInfo
    {
        public int CharIndex;
        public int WaveRetryCount;
        public DateTime BaseWaveTicketUseTime;
    }

    public class WaveBattleScoreInfo
    {
        public int MissionIndex;
        public int WaveNo;
        public int ClearSec;
        public int Score;
        public int CharIndex1;
        public int CharIndex2;
        public int CharIndex3;
    }

    public class CQ_WaveTopRank : Request
    {
    }

    public class SA_WaveTopRank : Response<ErrorCode>
    {
        public WaveTopRankInfo[]? WaveTopRankInfos;
        public WaveMyRankInfo? WaveMyRankInfo;
    }

    public class WaveMyRankInfo
    {
        public long Rank;
        public double RankPercent;
    }

    /// <summary>
    /// Unlike IFScenarioTopRankInfo, this carries a score, a wave number and clan mark values as
    /// well as the time, so the two ranking lists cannot share one row type as they stand.
    /// </summary>
    public class WaveTopRankInfo
    {
        public long Rank;
        public int RankScore;
        public long UserNo;
        public int UserLevel;
        public string? NickName;
        public int WaveNo;
        public int ClearSec;
        public int[]? CharacterIndexes;
        public string? ClanName;
        public short MarkIcon;
        public short MarkBack;
    }

    public class CQ_DailyDungeonRefresh : Request
    {
    }

    /// <summary>
    /// Returns the reward flag, current ranks and previous ranks together. The flag is a value type
    /// and reads NONE when unset, while the two rank objects are null when unset, so they need
    /// separate checks.
    /// </summary>
    public class SA_DailyDungeonRefresh : Response<ErrorCode>
    {
        public DailyDungeonRewardFlag DailyDungeonRewardFlag;
        public DailyDungeonRankInfo? DailyDungeonRankInfo;
        public DailyDungeonPrevRankInfo? DailyDungeonPrevRankInfo;
    }

    public class CQ_DailyDungeonRefreshRankInfo : Request
    {
        public int CurWeekNo;
    }

    /// <summary>
    /// The request names a week, but this reply reports only CurDayNo. A caller must keep the week
    /// number it sent to know which week WeekRank belongs to.
    /// </summary>
    public class SA_DailyDungeonRefreshRankInfo : Response<ErrorCode>
    {
        public long WeekRank;
        public double WeekRankPercent;
        public int CurDayNo;
        public long DayRank;
        public double DayRankPercent;
    }

    /// <summary>
    /// Sends both day and week numbers, so one request can identify the daily and the weekly
    /// ranking together.
    /// </summary>
    public class CQ_ReceiveDailyDungeonRankingReward : Request
    {
        public int CurDayNo;
        public int CurWeekNo;
    }

    public class SA_ReceiveDailyDungeonRankingReward : Response<ErrorCode>
    {
        /// <summary>
        /// Defaults to false. When true, the caller has to reload mail itself, since no mail or
        /// reward contents are included here.
        /// </summary>
        public bool IsNeedRefreshMail;
    }

    public class CQ_DailyDungeonStart : Request
    {
        public int SectorIndex;
        public int MissionIndex;
        public bool usePrice;
        public BattleStartInfo? BattleStartInfo;
    }

    public class SA_DailyDungeonStart : Response<ErrorCode>
    {
        public long GameNo;
        public DateTime SupporterExpireTime;
        /// <summary>
        /// The request has a usePrice flag, and this field has room for the balance afterwards. It
        /// is null unless assigned, so keep the known balance in that case.
        /// </summary>
        public Money? CurPrice;
    }

    public class CQ_DailyDungeonEnd : Request
    {
        public long GameNo;
        public int SectorIndex;
        public int MissionIndex;
        public bool Clear;
        /// <summary>
        /// Reports a point total next to the Clear flag, where most other end requests send
        /// ClearConditionCount. The two are separate, so points can accompany a battle that was not
        /// cleared.
        /// </summary>
        public int ClearPoint;
        public BattleOptionInfo? BattleOptionInfo;
        public BattleEndInfo? BattleEndInfo;
        public int PlayTimeSec;
    }

    public class SA_DailyDungeonEnd : Response<ErrorCode>
    {
        public ItemReward? ItemReward;
        public GamePlayBoard? gamePlayBoard;
        public long WeekRank;
        public double WeekRankPercent;
        public long DayRank;
        public double DayRankPercent;
    }

    /// <summary>
    /// Skips the start exchange, so no GameNo is involved. Its response has an array of rewards but
    /// no ranks, unlike SA_DailyDungeonEnd, so ranks have to be requested separately.
    /// </summary>
    public class CQ_ImmediateDailyDunGeonEnd : Request
    {
        public int SectorIndex;
        public int MissionIndex;
        public int SkipMissionCnt;
    }

    public class SA_ImmediateDailyDunGeonEnd : Response<ErrorCode>
    {
        public Money? CurPrice;
        public ItemReward[]? ItemRewards;
        public GamePlayBoard? gamePlayBoard;
    }

    public class DailyDungeonSummaryInfo
    {
        public int CurWeekNo;
        public long RemainSec;
        public int CurTotalMaxPoint;
        public int CurDayNo;
        public int CurDailyMaxPoint;
        public DailyDungeonRewardFlag DailyDungeonRewardFlag;
    }

    public class DailyDungeonRankInfo
    {
        public int CurWeekNo;
        public long RemainSec;
        public long WeekRank;
        public double WeekRankPercent;
        /// <summary>
        /// The daily maxima are seven named fields, not an array, so picking one by day needs a
        /// switch. An unset day and a best score of zero both read as 0.
        /// </summary>
        public int MondayMaxPoint;
        public int TuesdayMaxPoint;
        public int WednesdayMaxPoint;
        public int ThursdayMaxPoint;
        public int FridayMaxPoint;
        public int SaturdayMaxPoint;
        public int SundayMaxPoint;
        public int CurDayNo;
        public long DayRank;
        public double DayRankPercent;
        public int FirstRewardPoint;
    }

    public class DailyDungeonPrevRankInfo
    {
        public long WeekRank;
        public double WeekRankPercent;
        public int WeekRankPoint;
        public long DayRank;
        public double DayRankPercent;
        public int DayRankPoint;
    }

    public class AdminDailyDungeonRankInfo
    {
        public long UserNo;
        public int WeekNo;
        public long Rank;
        public double RankPercent;
        public int RankPoint;
    }

    /// <summary>
    /// The values combine as bits: DAILY_REWARD (1) | WEEKLY_REWARD (2) gives 3, which is
    /// DAILY_AND_WEEKLY_REWARD. To test for the weekly part use (flag &amp; WEEKLY_REWARD) != 0,
    /// because flag == WEEKLY_REWARD is false when the value is 3. Any further independent reward
    /// would need 4, the next free bit.
    /// </summary>
    public enum DailyDungeonRewardFlag : byte
    {
        NONE = 0,
        DAILY_REWARD = 1,
        WEEKLY_REWARD = 2,
        DAILY_AND_WEEKLY_REWARD = 3,
    }
}
