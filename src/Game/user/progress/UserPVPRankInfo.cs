using Game.App;
using Game.Net;
using Zephra.Infra.Network.Packet;
using FriendsProtocol = Ulmo.Shared.Protocol.Friends;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.User.Progress;

/// <summary>
/// A user's real-time PvP standing (league, grade, rank, points, season and career results, the season's
/// times) and the results of the asynchronous AI PvP.
/// </summary>
public sealed class UserPVPRankInfo
{
    private static Game.Contracts.IPvp _pvp => Game.App.ContractRegistry.Get<Game.Contracts.IPvp>();

    public UserBase? ownedUser { get; set; }
    public int currentLeagueNumber { get; set; }
    public int rewardFlag { get; set; }
    public int rankPoint { get; set; }
    public int rankMaxPoint { get; set; }
    public double rankPercent { get; set; }
    public long rank { get; set; } = -1;
    public long remainTimeBySeconds { get; set; }
    public int maxGrade { get; set; }
    public int maxWinningStreak { get; set; }
    public int winningStreak { get; set; }
    public int totalWinCount { get; set; }
    public int totalDefeatCount { get; set; }
    public int totalDrowCount { get; set; }
    public int seasonWinCount { get; set; }
    public int seasonDefeatCount { get; set; }
    public int seasonDrowCount { get; set; }
    public int grade { get; set; }
    public int totalAIWinCount { get; set; }
    public int totalAIDefeatCount { get; set; }
    public int winningStreakAICount { get; set; }
    public int maxWinningStreakAICount { get; set; }
    public int leaguePlayCount { get; set; }
    public DateTime? finishCurrentPvpTime { get; set; }
    public DateTime? nextPvpOpenTime { get; set; }

    public void Initialize(UserBase? owner)
    {
        ownedUser = owner;
        currentLeagueNumber = rewardFlag = rankPoint = rankMaxPoint = maxGrade = maxWinningStreak = winningStreak = 0;
        totalWinCount = totalDefeatCount = totalDrowCount = seasonWinCount = seasonDefeatCount = seasonDrowCount = 0;
        grade = totalAIWinCount = totalAIDefeatCount = winningStreakAICount = maxWinningStreakAICount = leaguePlayCount = 0;
        rankPercent = 0;
        rank = -1;
        remainTimeBySeconds = 0;
        finishCurrentPvpTime = null;
        nextPvpOpenTime = null;
    }

    /// <summary>The real-time record; the season's end and the next opening become times from now.</summary>
    public void ResetFromServer(ProtocolGame.RankInfo? info)
    {
        if (info == null) return;
        currentLeagueNumber = info.CurLeagueNum;
        rank = info.Rank;
        rankPercent = info.RankPercent;
        rankPoint = info.RankPoint;
        rankMaxPoint = info.MaxRankPoint;
        remainTimeBySeconds = info.RemainSec;
        maxGrade = info.MaxGrade;
        maxWinningStreak = info.MaxWinningStreak;
        seasonWinCount = info.WinCount;
        seasonDefeatCount = info.DefeatCount;
        seasonDrowCount = info.DrowCount;
        totalWinCount = info.TotalWinCount;
        totalDefeatCount = info.TotalDefeatCount;
        totalDrowCount = info.TotalDrowCount;
        leaguePlayCount = info.LeaguePlayCount;
        winningStreak = info.WinningStreak;
        _SetGrade();
        var now = ServerTime.utcNow;
        finishCurrentPvpTime = now.AddSeconds(info.RemainSec);
        nextPvpOpenTime = now.AddSeconds(info.NextStartRemainSec);
    }

    private void _SetGrade() => grade = _pvp.CalculatePvpGrade(rankPoint, false);

    public void ResetFromServer(ProtocolGame.PvpCountInfo? info)
    {
        if (info == null) return;
        totalAIWinCount = info.TotalWinCount;
        totalAIDefeatCount = info.TotalDefeatCount;
        winningStreakAICount = info.WinningStreak;
        maxWinningStreakAICount = info.MaxWinningStreak;
    }

    /// <summary>Another user's summary; the season counts and times stay as they were.</summary>
    public void ResetFromServer(FriendsProtocol.UserInfoDetail? detail)
    {
        if (detail == null) return;
        rankPoint = detail.RealPVPRankPoint;
        grade = detail.PrevPvpGrade;
        rank = detail.PrevPvpRank;
        maxGrade = detail.RealPVPMaxGrade;
        maxWinningStreak = detail.RealPVPMaxWinningStreak;
        totalWinCount = detail.RealPVPTotalWinCount;
        winningStreak = detail.RealPVPWinningStreak;
    }

    public void ResetFromServer(int rankPoint_) => rankPoint = rankPoint_;

    /// <summary>Between the end of a season and the opening of the next; never without both times.</summary>
    public bool IsFreeSeason()
    {
        if (finishCurrentPvpTime is not DateTime finish || nextPvpOpenTime is not DateTime next) return false;
        var now = ServerTime.utcNow;
        return finish < now && now < next;
    }

    /// <summary>True without the times, or once both the season's end and the next opening have passed.</summary>
    public bool IsNeedRefreshPvpInfo()
    {
        if (finishCurrentPvpTime is not DateTime finish || nextPvpOpenTime is not DateTime next) return true;
        var now = ServerTime.utcNow;
        return finish < now && next < now;
    }

    /// <summary>The placement battles played: wins, defeats and draws.</summary>
    public int GetGradeRankingTestBattleCount() => totalWinCount + totalDefeatCount + totalDrowCount;

    /// <summary>
    /// The part a real-time room carries: the last finished season's grade and rank (this season's own during
    /// the free period, the previous season's otherwise), then the points and career results.
    /// </summary>
    public void WriteToZephraServerByRealPVP(Writer writer, ZephraUserSyncDetailType syncType)
    {
        int sentGrade = grade;
        long sentRank = rank;
        var local = UserManager.Instance.localUser;
        if (!(local?.pvpRankInfo?.IsFreeSeason() ?? false) && local?.prevPVPRankInfo != null)
        {
            sentGrade = local.prevPVPRankInfo.gradeID;
            sentRank = local.prevPVPRankInfo.rank;
        }
        writer.Write(sentGrade);
        writer.Write(sentRank);
        writer.Write(rankPoint);
        writer.Write(totalWinCount);
        writer.Write(totalDefeatCount);
        writer.Write(totalDrowCount);
    }

    /// <summary>An unranked sender (rank -1) shows no grade, whatever it sent.</summary>
    public bool ReadFromZephraServerByRealPVP(Reader reader, ZephraUserSyncDetailType syncType)
    {
        int g = 0, points = 0, wins = 0, defeats = 0, draws = 0;
        long r = 0;
        bool ok = reader.Read(ref g) && reader.Read(ref r) && reader.Read(ref points) && reader.Read(ref wins)
            && reader.Read(ref defeats) && reader.Read(ref draws);
        if (!ok) return false;
        grade = r == -1 ? 0 : g;
        rank = r;
        rankPoint = points;
        totalWinCount = wins;
        totalDefeatCount = defeats;
        totalDrowCount = draws;
        return true;
    }
}

/// <summary>The local player's result of the previous real-time PvP season.</summary>
public sealed class UserPrevPVPRankInfo
{
    private static Game.Contracts.IPvp _pvp => Game.App.ContractRegistry.Get<Game.Contracts.IPvp>();

    public UserBase? ownedUser { get; set; }
    public long rank { get; set; }
    public double rankPercent { get; set; }
    public int rankPoint { get; set; }
    public int gradeID { get; set; }

    public void Initialize(UserBase? owner)
    {
        ownedUser = owner;
        gradeID = 0;
    }

    public void ResetFromServer(ProtocolGame.PrevRankInfo? info)
    {
        if (info == null) return;
        rank = info.Rank;
        rankPercent = info.RankPercent;
        rankPoint = info.RankPoint;
        gradeID = _pvp.CalculatePvpGrade(info.RankPoint, true);
    }
}
