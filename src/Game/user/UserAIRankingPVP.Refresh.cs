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
}
