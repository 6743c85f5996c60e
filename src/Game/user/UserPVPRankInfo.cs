using Zephra.Infra.Network.Packet;

namespace Game.User;

/// <summary>A user's real-time PvP standing, and the asynchronous PvP counters of the login answer.</summary>
public sealed class UserPVPRankInfo
{
    public UserBase? masterUser { get; private set; }
    public int grade { get; set; }
    public long rank { get; set; } = -1;
    public int rankPoint { get; set; }
    public int seasonWinCount { get; set; }
    public int seasonDefeatCount { get; set; }
    public int totalWinCount { get; set; }
    public int totalDefeatCount { get; set; }
    public int totalDrowCount { get; set; }
    public int totalAIWinCount { get; set; }
    public int totalAIDefeatCount { get; set; }
    public int winningStreakAICount { get; set; }
    public int maxWinningStreakAICount { get; set; }
    public DateTime? finishCurrentPvpTime { get; set; }
    public DateTime? nextPvpOpenTime { get; set; }

    public void Initialize(UserBase user)
    {
        masterUser = user;
        grade = 0;
        rank = -1;
        rankPoint = 0;
    }

    public int currentLeagueNumber { get; set; }
    public int maxRankPoint { get; set; }
    public int maxGrade { get; set; }

    /// <summary>The asynchronous PvP counters of a PvP answer; nothing for an absent record.</summary>
    public void ResetFromServer(Ulmo.Shared.Protocol.Game.PvpCountInfo? info)
    {
        if (info == null) return;
        totalAIWinCount = info.TotalWinCount;
        totalAIDefeatCount = info.TotalDefeatCount;
        winningStreakAICount = info.WinningStreak;
        maxWinningStreakAICount = info.MaxWinningStreak;
    }

    /// <summary>The real-time standing of a PvP answer; nothing for an absent record.</summary>
    public void ResetFromServer(Ulmo.Shared.Protocol.Game.RankInfo? info)
    {
        if (info == null) return;
        currentLeagueNumber = info.CurLeagueNum;
        rank = info.Rank;
        rankPoint = info.RankPoint;
        maxRankPoint = info.MaxRankPoint;
        totalWinCount = info.TotalWinCount;
        totalDefeatCount = info.TotalDefeatCount;
        totalDrowCount = info.TotalDrowCount;
        maxGrade = info.MaxGrade;
    }

    /// <summary>The placement battles against the AI played so far.</summary>
    public int GetGradeRankingTestBattleCount() => totalWinCount + totalDefeatCount;

    /// <summary>Between the end of a season and the opening of the next.</summary>
    public bool IsFreeSeason()
    {
        if (finishCurrentPvpTime is not DateTime finish || nextPvpOpenTime is not DateTime next) return false;
        var now = DateTime.UtcNow;
        return finish < now && now < next;
    }

    /// <summary>Writes the local user's last finished season and its counters.</summary>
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

/// <summary>The previous real-time PvP season of the local user.</summary>
public sealed class UserPrevPVPRankInfo
{
    public UserPrevPVPRankInfo(UserBase owner, int gradeID)
    {
        masterUser = owner;
        this.gradeID = gradeID;
    }

    public UserBase masterUser { get; }
    public int gradeID { get; set; }
    public long rank { get; set; } = -1;
}
