/*
 * Declares the PvP messages of the game area: battles against a chosen user, mission battles,
 * ranked battles against AI-played parties, and live ranked or practice matches. In the game start
 * and end pairs, the start answer issues a GameNo which the end request sends back with the
 * results. AI PvP keeps its standing in AIPVPRecord, which a refresh delivers and ApplyGameEnd
 * updates from the battle answer, while live PvP returns a fresh RankInfo. Users, parties and
 * battle data are passed in shared classes, so a field changed there affects several messages.
 */
namespace Ulmo.Shared.Protocol;

public static partial class Game
{
    /// <summary>
    /// A full snapshot of a fighter, with characters, skills, equipment, skins and covers as
    /// separate arrays. It travels both ways: the search answer delivers it, and CQ_PvpGameStart
    /// and CQ_PvpGameEnd send it.
    /// </summary>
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
        /// <summary>
        /// Parties are outside PvpUserInfo, so a receiver has to keep both parts of the answer to
        /// have the complete opponent; AIPVPBattleUserDetail is split in the same way.
        /// </summary>
        public Party.Info[]? Parties;
    }

    /// <summary>
    /// Starts from a user number and parties and gets back just a PvpUserInfo. There is no GameNo
    /// in this pair, and the matching end request is empty, so nothing in them identifies a
    /// particular battle.
    /// </summary>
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
        /// <summary>
        /// The number from SA_PvpGameStart; it ties the reported result to the battle that was
        /// started.
        /// </summary>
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

    /// <summary>
    /// A user's standing in AI PvP for the current season, with the previous season's values beside
    /// it. The two best-rank fields are kept through LowerBestRank, because a plain minimum would
    /// hold on to the 0 that marks no rank yet.
    /// </summary>
    public class AIPVPRecord
    {
        public int SeasonNo;
        public int LeagueNo;
        public int PageNo;
        public int MaxRank;
        /// <summary>
        /// Tracked apart from MaxRank: it moves with rewarded milestones and MaxRank with won
        /// battles, so the two can differ.
        /// </summary>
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
            // Zero and negative ranks are no rank at all; without this exit they would count as
            // smaller than a real best and overwrite it.
            if (rank <= 0)
                return held;
            // Held 0 and rank 40 gives 40; held 40 and rank 7 gives 7; held 7 and rank 40 stays 7.
            // The test for 0 is needed because no positive rank is less than 0, so a first rank
            // would otherwise never be stored.
            return held == 0 || rank < held ? rank : held;
        }

        /// <summary>Applies the answer of a battle: a won battle takes the new rank and lowers <see cref="MaxRank"/>; every rewarded milestone lowers <see cref="RewardMaxRank"/>.</summary>
        public void ApplyGameEnd(SA_AIPvpGameEnd answer, bool won)
        {
            // The outcome comes from the caller, as SA_AIPvpGameEnd declares no win field. After a
            // defeat both Rank and MaxRank stay as they were, whatever rank the answer holds.
            if (won)
            {
                // The current rank is replaced outright and may get worse, while MaxRank on the
                // next step can just improve.
                Rank = answer.Rank;
                MaxRank = LowerBestRank(MaxRank, answer.Rank);
            }
            // Outside the win check, so milestones in the answer count whatever the value of won.
            // A null array means there is nothing to apply.
            if (answer.RewardMaxRanks != null)
            {
                // The order of milestones does not matter, since the smallest positive one
                // remains: from 0, the values 100, 50, 80 lead to 100, 50 and 50.
                foreach (int milestone in answer.RewardMaxRanks)
                    RewardMaxRank = LowerBestRank(RewardMaxRank, milestone);
            }
        }
    }

    /// <summary>
    /// One past battle, with its opponent's party flattened into three numbered groups. Each group
    /// has the four values of a CharacterSummary, so showing a history entry with code made for
    /// summaries needs a conversion.
    /// </summary>
    public class AIPVPHistory
    {
        /// <summary>
        /// The key of an entry: CQ_AIPvpHistory lists such numbers to leave out, and the revenge
        /// messages refer to a battle by it.
        /// </summary>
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

    /// <summary>
    /// The short form for the opponent list, enough to show a party without its equipment. The
    /// battle itself uses AIPVPBattleUserDetail, which SA_AIPvpGameStart and SA_AIPvpRevengePrepare
    /// return.
    /// </summary>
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
        /// <summary>
        /// Sends the held record along, and the answer returns a record of the same type, which a
        /// receiver can store in its place.
        /// </summary>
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

    /// <summary>
    /// Names the opponent by TargetRank and IsNPC and has no user number, so the answer's
    /// AIPVPBattleUserDetail is what tells who is actually fought. Rank is the requester's own
    /// position beside it.
    /// </summary>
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
        /// <summary>
        /// Null for an ordinary battle; a revenge battle puts the history number here, the same one
        /// CQ_AIPvpRevengePrepare requires as a plain long.
        /// </summary>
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
        /// <summary>
        /// An int that is 0 when left unset, a value LowerBestRank ignores but ApplyGameEnd still
        /// copies to Rank after a win.
        /// </summary>
        public int Rank;
        /// <summary>
        /// An array because one battle can pass several milestones; AIPVPRecord.ApplyGameEnd folds
        /// it into a single best value.
        /// </summary>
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

    /// <summary>
    /// Uses the fields of CQ_AIPvpTopRank plus a RankNo to centre on, and is answered with the same
    /// entry type, so one display routine can serve both lists.
    /// </summary>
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

    /// <summary>
    /// The live PvP standing, returned by the rank refresh and by ranked game start and end. Its
    /// ranks are long where AIPVPRecord uses int, so moving a value between the two needs a cast.
    /// Remaining times are seconds counted from the answer, not clock times.
    /// </summary>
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

    /// <summary>
    /// Despite the name it has no Flags attribute and no member for 3, so both rewards at once
    /// would have no named value.
    /// </summary>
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

    /// <summary>
    /// Starts at 1, so a byte left at 0 matches no member. INVALID is 4 here but 0 in
    /// RealPvpMatchFlag, so the two cannot share a check against zero.
    /// </summary>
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

    /// <summary>
    /// Supplies what a ranked start needs: CQ_RealPvpGameStart has fields for the RealPvpMatchFlag
    /// and for the CurLeagueNum found in RankInfo.
    /// </summary>
    public class SA_RealPvpRankRefresh : Response<ErrorCode>
    {
        /// <summary>
        /// Named like its type; C# still resolves RealPvpRankRewardFlag.NONE to the enum inside
        /// this class.
        /// </summary>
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

    /// <summary>
    /// Gives the address of the match server and no GameNo; that number comes from the separate
    /// game start exchange. Port is a ushort, which spans the port range 0 to 65535.
    /// </summary>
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

    /// <summary>
    /// Joins the two sides' records of one match: SA_RealPvpGameStart returns a single GameNo, so
    /// the opponent's number has to be known by other means before this can be sent.
    /// </summary>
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
        /// <summary>
        /// A plain byte, not RealPvpEndStateType, so enum values need an explicit cast and the
        /// compiler accepts numbers outside the enum.
        /// </summary>
        public byte EndState;
        public int PlayTimeSec;
        public byte ClearConditionCount;
        /// <summary>
        /// Sent apart from EndState, so a broken connection and the battle's outcome are reported
        /// independently.
        /// </summary>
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

    /// <summary>
    /// Practice follows the same match start, game start, update log and game end sequence as
    /// ranked play, but carries no league number, match flag or RankInfo, so these messages bring
    /// no change of standing to a receiver.
    /// </summary>
    public class CQ_RealPvpPracticeGameStart : Request
    {
        public int SectorIndex;
        public int MissionIndex;
        public long TargetUserNo;
        /// <summary>
        /// A byte where other yes or no fields here are bool, so it has to be converted when set
        /// from a condition.
        /// </summary>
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

    /// <summary>
    /// Adds no fields of its own, unlike SA_RealPvpGameEnd with its RankInfo, so a practice result
    /// leaves a receiver just the response status to handle.
    /// </summary>
    public class SA_RealPvpPracticeGameEnd : Response<ErrorCode>
    {
    }
}
