namespace Ulmo.Shared.Protocol;

public static partial class Game
{
    public class CQ_MissionStart : Request
    {
        public int SectorIndex;
        public int MissionIndex;
        public ServiceOperationInfo? fatigueEvent;
        public PartyType PartyType;
        public BattleStartInfo? BattleStartInfo;
    }

    public class SA_MissionStart : Response<ErrorCode>
    {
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
        public VisionQuestRecord? VisionQuestRecord;
    }

    public class VisionQuestRecord
    {
        public int StageID;
        public int ServiceOperationIdx;
        public int RewardedIndex;
        public DateTime UptTime;
    }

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
        public ExpInfos[]? Infos;
        public Money? CurPrice;
        public ItemReward[]? ItemRewards;
        public AddContribuePointResults[]? ContributePointInfo;
        public ExtraInfo? clanCoinInfo;
        public GamePlayBoard? DailyRewardCoin;
    }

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

    public class SA_DailyDungeonRefreshRankInfo : Response<ErrorCode>
    {
        public long WeekRank;
        public double WeekRankPercent;
        public int CurDayNo;
        public long DayRank;
        public double DayRankPercent;
    }

    public class CQ_ReceiveDailyDungeonRankingReward : Request
    {
        public int CurDayNo;
        public int CurWeekNo;
    }

    public class SA_ReceiveDailyDungeonRankingReward : Response<ErrorCode>
    {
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
        public Money? CurPrice;
    }

    public class CQ_DailyDungeonEnd : Request
    {
        public long GameNo;
        public int SectorIndex;
        public int MissionIndex;
        public bool Clear;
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

    public enum DailyDungeonRewardFlag : byte
    {
        NONE = 0,
        DAILY_REWARD = 1,
        WEEKLY_REWARD = 2,
        DAILY_AND_WEEKLY_REWARD = 3,
    }

    public class PvpUserInfo
    {
        public long UserNo;
        public string? NickName;
        public int UserLevel;
        public int FamilyIndex;
        public int FamilyLevel;
        public Character.Info[]? Characters;
        public Skill.AccountSkillInfo[]? AccountSkillInfos;
        public Skill.Info[]? Skills;
        public EquipmentUnique.Info[]? EquipmentUniques;
        public EquipmentCommon.Info[]? EquipmentCommons;
        public Character.EquipInfo[]? CharacterEquipInfos;
        public Skin.Info[]? Skins;
        public Cover.CoverSummaryInfo[]? CoverSummaryInfo;
        public TeamTrainningExp[]? TeamTrainningInfo;
        public int TitleCharIndex;
        public int TitleCharLevel;
        public byte TitleCharTierUnlock;
        public string? ClanName;
        public short MarkIcon;
        public short MarkBack;
        public byte PrevPvpGrade;
        public int PrevPvpRank;
    }

    public class PvpCountInfo
    {
        public int WinningStreak;
        public int MaxWinningStreak;
        public int TotalWinCount;
        public int TotalDefeatCount;
    }

    public class CQ_PvpUserSearch : Request
    {
        public int PartyOverall;
        public long TargetUserNo;
    }

    public class SA_PvpUserSearch : Response<ErrorCode>
    {
        public PvpUserInfo? UserInfo;
        public Party.Info[]? Parties;
    }

    public class CQ_PvpTargetUserStart : Request
    {
        public long TargetUserNo;
        public Party.Info[]? Parties;
    }

    public class SA_PvpTargetUserStart : Response<ErrorCode>
    {
        public PvpUserInfo? UserInfo;
    }

    public class CQ_PvpTargetUserEnd : Request
    {
    }

    public class SA_PvpTargetUserEnd : Response<ErrorCode>
    {
    }

    public class CQ_PvpGameStart : Request
    {
        public int SectorIndex;
        public int MissionIndex;
        public PvpUserInfo? UserInfo;
        public BattleStartInfo? BattleStartInfo;
    }

    public class SA_PvpGameStart : Response<ErrorCode>
    {
        public long GameNo;
        public PvpCountInfo? PvpPlayCountInfo;
    }

    public class CQ_PvpGameEnd : Request
    {
        public long GameNo;
        public CharExpInfo[]? UsedCharExpInfos;
        public int SectorIndex;
        public int MissionIndex;
        public bool Clear;
        public PvpUserInfo? UserInfo;
        public int PlayTimeSec;
        public byte ClearConditionCount;
        public BattleOptionInfo? BattleOptionInfo;
        public BattleEndInfo? BattleEndInfo;
    }

    public class SA_PvpGameEnd : Response<ErrorCode>
    {
        public PvpCountInfo? PvpPlayCountInfo;
    }

    public class AIPVPRecord
    {
        public int SeasonNo;
        public int LeagueNo;
        public int PageNo;
        public int MaxRank;
        public int RewardMaxRank;
        public int Overall;
        public int Rank;
        public int PrevSeasonNo;
        public int PrevLeagueNo;
        public int PrevPageNo;
        public int PrevMaxRank;
        public int PrevRank;
        public int SeasonRewardSeasonNo;

        /// <summary>
        /// A best-rank value after a new rank: ranks count from 1 as the best and 0 means none yet,
        /// so the first rank replaces 0 and later ones only replace a larger number.
        /// </summary>
        public static int LowerBestRank(int held, int rank)
        {
            if (rank <= 0)
                return held;
            return held == 0 || rank < held ? rank : held;
        }

        /// <summary>Applies the answer of a battle: a won battle takes the new rank and lowers <see cref="MaxRank"/>; every rewarded milestone lowers <see cref="RewardMaxRank"/>.</summary>
        public void ApplyGameEnd(SA_AIPvpGameEnd answer, bool won)
        {
            if (won)
            {
                Rank = answer.Rank;
                MaxRank = LowerBestRank(MaxRank, answer.Rank);
            }
            if (answer.RewardMaxRanks != null)
            {
                foreach (int milestone in answer.RewardMaxRanks)
                    RewardMaxRank = LowerBestRank(RewardMaxRank, milestone);
            }
        }
    }

    public class AIPVPHistory
    {
        public long HistoryNo;
        public int SeasonNo;
        public long TargetUserNo;
        public int TargetRankNo;
        public byte Win;
        public byte Flag;
        public DateTime ExpireTime;
        public int UserLevel;
        public string? NickName;
        public int CharIndex_0;
        public int Level_0;
        public int TierUnlock_0;
        public int SkinIndex_0;
        public int CharIndex_1;
        public int Level_1;
        public int TierUnlock_1;
        public int SkinIndex_1;
        public int CharIndex_2;
        public int Level_2;
        public int TierUnlock_2;
        public int SkinIndex_2;
    }

    public class CharacterSummary
    {
        public int CharIndex;
        public int TierUnlock;
        public int Level;
        public int SkinIndex;
    }

    public class AIPVPBattleUserSummary
    {
        public int Rank;
        public bool IsNPC;
        public int PartyOverall;
        public CharacterSummary[]? CharacterSummaries;
        public string? NickName;
        public int UserLevel;
        public long UserNo;
    }

    public class AIPVPBattleUserDetail
    {
        public int Rank;
        public bool IsNPC;
        public PvpUserInfo? UserInfo;
        public Party.Info[]? Parties;
    }

    public class AIPVPTopRankInfo
    {
        public int RankNo;
        public bool IsNPC;
        public long UserNo;
        public int UserLevel;
        public string? NickName;
        public int TitleCharIndex;
        public int TitleCharLevel;
        public byte TitleCharTierUnlock;
        public string? ClanName;
        public short MarkIcon;
        public short MarkBack;
        public byte PrevPvpGrade;
        public int PrevPvpRank;
    }

    public class CQ_AIPvpRefresh : Request
    {
        public int TotalOverall;
        public DateTime CreationTime;
        public AIPVPRecord? AIPVPRecord;
    }

    public class SA_AIPvpRefresh : Response<ErrorCode>
    {
        public AIPVPRecord? AIPVPRecord;
        public AIPVPBattleUserSummary[]? SummaryUsers;
        public int SeasonRemainSec;
    }

    public class CQ_AIPvpTakeRewardPrevSeason : Request
    {
        public int SeasonNo;
    }

    public class SA_AIPvpTakeRewardPrevSeason : Response<ErrorCode>
    {
        public bool IsNeedRefreshMail;
    }

    public class CQ_AIPvpHistory : Request
    {
        public long[]? IgnoreHistoryNoes;
    }

    public class SA_AIPvpHistory : Response<ErrorCode>
    {
        public AIPVPHistory[]? AIPVPHistories;
    }

    public class CQ_AIPvpGameStart : Request
    {
        public int SectorIndex;
        public int MissionIndex;
        public int SeasonNo;
        public int Rank;
        public int TargetRank;
        public bool IsNPC;
        public BattleStartInfo? BattleStartInfo;
        public CharacterSummary[]? CharacterSummaries;
        public bool UsePrice;
        public long? RevengeHistoryNo;
    }

    public class SA_AIPvpGameStart : Response<ErrorCode>
    {
        public long GameNo;
        public DateTime BattleEndExpireTime;
        public AIPVPBattleUserDetail? AIPVPBattleUserDetail;
        public GamePlayBoard? gamePlayBoard;
        public Money? CurPrice;
    }

    public class CQ_AIPvpGameEnd : Request
    {
        public int SeasonNo;
        public long GameNo;
        public CharExpInfo[]? UsedCharExpInfos;
        public int SectorIndex;
        public int MissionIndex;
        public bool Clear;
        public int PlayTimeSec;
        public BattleOptionInfo? BattleOptionInfo;
        public BattleEndInfo? BattleEndInfo;
    }

    public class SA_AIPvpGameEnd : Response<ErrorCode>
    {
        public ItemReward? ItemReward;
        public int Rank;
        public int[]? RewardMaxRanks;
        public bool IsNeedRefreshMail;
    }

    public class CQ_AIPvpRevengePrepare : Request
    {
        public int SeasonNo;
        public int Rank;
        public long TargetUserNo;
        public long RevengeHistoryNo;
    }

    public class SA_AIPvpRevengePrepare : Response<ErrorCode>
    {
        public AIPVPBattleUserDetail? AIPVPBattleUserDetail;
    }

    public class CQ_AIPvpTopRank : Request
    {
        public int SeasonNo;
        public int LeagueNo;
        public int PageNo;
    }

    public class SA_AIPvpTopRank : Response<ErrorCode>
    {
        public AIPVPTopRankInfo[]? TopRankInfos;
    }

    public class CQ_AIPvpNearRank : Request
    {
        public int SeasonNo;
        public int LeagueNo;
        public int PageNo;
        public int RankNo;
    }

    public class SA_AIPvpNearRank : Response<ErrorCode>
    {
        public AIPVPTopRankInfo[]? TopRankInfos;
    }

    public class RankInfo
    {
        public int CurLeagueNum;
        public int LeaguePlayCount;
        public long RemainSec;
        public long NextStartRemainSec;
        public long Rank;
        public double RankPercent;
        public int RankPoint;
        public int MaxRankPoint;
        public int WinningStreak;
        public int MaxWinningStreak;
        public int TotalWinCount;
        public int TotalDefeatCount;
        public int TotalDrowCount;
        public int WinCount;
        public int DefeatCount;
        public int DrowCount;
        public int MaxGrade;
    }

    public class PrevRankInfo
    {
        public long Rank;
        public double RankPercent;
        public int RankPoint;
    }

    public class RankTableInfo
    {
        public int ID;
        public int RankLv;
        public NextRank? NextRank;
        public int PVPPlacing;
    }

    public class NextRank
    {
        public int NextRankPVPPoint;
    }

    public class TopRankInfo
    {
        public long Rank;
        public int RankPoint;
        public long UserNo;
        public int UserLevel;
        public string? NickName;
        public int CharacterIndex;
        public int TitleCharLevel;
        public byte TitleCharTierUnlock;
        public string? ClanName;
        public short MarkIcon;
        public short MarkBack;
    }

    public class AdminRankInfo
    {
        public bool IsCurLeague;
        public long UserNo;
        public int LeagueNum;
        public DateTime StartTime;
        public DateTime EndTime;
        public int RankLv;
        public long Rank;
        public double RankPercent;
        public int RankPoint;
    }

    public enum RealPvpRankRewardFlag : byte
    {
        NONE = 0,
        PREV_LEAGUE_REWARD = 1,
        CURRENT_LEAGUE_REWARD = 2,
    }

    public enum RealPvpMatchFlag : byte
    {
        INVALID = 0,
        INIT_USER_AI_MATCH = 1,
        REAL_MATCH = 2,
    }

    public enum RealPvpEndStateType : byte
    {
        WIN = 1,
        DEFEAT = 2,
        DRAW = 3,
        INVALID = 4,
    }

    public class CQ_RealPvpRankRefresh : Request
    {
    }

    public class SA_RealPvpRankRefresh : Response<ErrorCode>
    {
        public RealPvpRankRewardFlag RealPvpRankRewardFlag;
        public RealPvpMatchFlag RealPvpMatchFlag;
        public int InitUserAIMatchMaxCount;
        public RankInfo? RankInfo;
        public PrevRankInfo? PrevRankInfo;
        public RankTableInfo[]? RankTalbeInfos;
        public RankTableInfo[]? PrevRankTalbeInfos;
    }

    public class CQ_ReceiveRankingReward : Request
    {
    }

    public class SA_ReceiveRankingReward : Response<ErrorCode>
    {
        public bool IsNeedRefreshMail;
        public ExtraInfo? ExtraInfo;
    }

    public class CQ_RankReset : Request
    {
    }

    public class SA_RankReset : Response<ErrorCode>
    {
        public bool IsNeedRefreshMail;
    }

    public class CQ_RealPvpTopRank : Request
    {
        public bool isRequestPrevInfo;
    }

    public class SA_RealPvpTopRank : Response<ErrorCode>
    {
        public TopRankInfo[]? TopRankInfos;
    }

    public class CQ_RealPvpMatchStart : Request
    {
        public int SectorIndex;
        public int MissionIndex;
    }

    public class SA_RealPvpMatchStart : Response<ErrorCode>
    {
        public string? IP;
        public ushort Port;
        public byte Location;
    }

    public class CQ_RealPvpGameStart : Request
    {
        public RealPvpMatchFlag RealPvpMatchFlag;
        public int SectorIndex;
        public int MissionIndex;
        public int CurLeagueNum;
        public long TargetUserNo;
        public BattleStartInfo? BattleStartInfo;
    }

    public class SA_RealPvpGameStart : Response<ErrorCode>
    {
        public long GameNo;
        public RankInfo? RankInfo;
    }

    public class CQ_RealPvpGameStartUpdateLog : Request
    {
        public long GameNo;
        public long TargetUserGameNo;
        public int SectorIndex;
        public int MissionIndex;
    }

    public class SA_RealPvpGameStartUpdateLog : Response<ErrorCode>
    {
    }

    public class CQ_RealPvpGameEnd : Request
    {
        public long GameNo;
        public CharExpInfo[]? UsedCharExpInfos;
        public int SectorIndex;
        public int MissionIndex;
        public int CurLeagueNum;
        public int AddExpRate;
        public byte EndState;
        public int PlayTimeSec;
        public byte ClearConditionCount;
        public bool isDisconnected;
        public BattleOptionInfo? BattleOptionInfo;
        public BattleEndInfo? BattleEndInfo;
    }

    public class SA_RealPvpGameEnd : Response<ErrorCode>
    {
        public RankInfo? RankInfo;
    }

    public class CQ_RealPvpPracticeMatchStart : Request
    {
        public int SectorIndex;
        public int MissionIndex;
    }

    public class SA_RealPvpPracticeMatchStart : Response<ErrorCode>
    {
        public string? IP;
        public ushort Port;
        public byte Location;
    }

    public class CQ_RealPvpPracticeGameStart : Request
    {
        public int SectorIndex;
        public int MissionIndex;
        public long TargetUserNo;
        public byte IsInviteFriend;
        public BattleStartInfo? BattleStartInfo;
    }

    public class SA_RealPvpPracticeGameStart : Response<ErrorCode>
    {
        public long GameNo;
    }

    public class CQ_RealPvpPracticeGameStartUpdateLog : Request
    {
        public long GameNo;
        public long TargetUserGameNo;
        public int SectorIndex;
        public int MissionIndex;
    }

    public class SA_RealPvpPracticeGameStartUpdateLog : Response<ErrorCode>
    {
    }

    public class CQ_RealPvpPracticeGameEnd : Request
    {
        public long GameNo;
        public CharExpInfo[]? UsedCharExpInfos;
        public int SectorIndex;
        public int MissionIndex;
        public byte EndState;
        public int PlayTimeSec;
        public byte ClearConditionCount;
        public bool isDisconnected;
        public BattleOptionInfo? BattleOptionInfo;
        public BattleEndInfo? BattleEndInfo;
    }

    public class SA_RealPvpPracticeGameEnd : Response<ErrorCode>
    {
    }

    public class CQ_CoOpMatchStart : Request
    {
        public int SectorIndex;
        public int MissionIndex;
    }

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
        public byte Count;
        public DateTime UptTime;
    }

    public class CQ_CharacterResetEvent
    {
        public int ServiceOperationIdx;
        public int CharIndex;
        public int[]? ResetIds;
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
