using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.User;

/// <summary>The lists the ranking lobby shows and the refresh that keeps them current.</summary>
public sealed partial class UserAIRankingPVP
{
    /// <summary>Seconds before the lobby asks for a new refresh.</summary>
    public const float REFRESH_WAIT_SECONDS = 20f;

    public int currentAIPVPSeasonNum { get; set; }
    public DateTime? seasonResetTime { get; set; }
    public ProtocolGame.AIPVPTopRankInfo[]? nearRankingInfos { get; set; }
    /// <summary>The opponents the refresh offered, best first as the server sent them.</summary>
    public ProtocolGame.AIPVPBattleUserSummary[]? targetAIPVPUserArray { get; set; }
    /// <summary>The opponent a revenge was prepared against.</summary>
    public ProtocolGame.AIPVPBattleUserDetail? targetAIPVPUserInfo { get; set; }
    public bool needRefreshInfo { get; set; } = true;
    public bool needRefreshRankingInfo { get; set; } = true;
    public float refreshRemainTime { get; set; }
    public float lastRankingRefreshTime { get; set; }
    public float lastRankingUserSelectRefreshTime { get; set; }

    /// <summary>Forgets the opponent of the battle just fought.</summary>
    public void ResetTargetDetailInfo()
    {
        targetAIPVPUserInfo = null;
        lastOpponent = null;
    }

    /// <summary>A ranking list answer; the game clock stamps it.</summary>
    public void ResetRankingFromServer(ProtocolGame.AIPVPTopRankInfo[]? infos)
    {
        nearRankingInfos = infos;
        lastRankingRefreshTime = Engine.Time.Now;
        needRefreshRankingInfo = false;
    }

    /// <summary>The refresh answer: the record (none clears it, keeping the season number), the offered opponents, the season's end.</summary>
    public void ResetFromServer(ProtocolGame.SA_AIPvpRefresh answer, DateTime serverUtcNow)
    {
        aiPVPRecord = answer.AIPVPRecord;
        targetAIPVPUserArray = answer.SummaryUsers;
        if (answer.AIPVPRecord != null) currentAIPVPSeasonNum = answer.AIPVPRecord.SeasonNo;
        seasonResetTime = serverUtcNow.AddSeconds(answer.SeasonRemainSec);
        needRefreshInfo = false;
        refreshRemainTime = REFRESH_WAIT_SECONDS;
    }
}
