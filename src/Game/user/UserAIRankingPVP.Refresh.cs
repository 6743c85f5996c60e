using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.User;

/// <summary>The lists the ranking lobby shows and the refresh that keeps them current.</summary>
public sealed partial class UserAIRankingPVP
{
    /// <summary>Seconds before the lobby asks for a new refresh.</summary>
    public const float refreshWaitTime = 20f;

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

    public const float lastRankingRefreshWaitTime = 3600f;
    public const float lastRankingUserSelectRefreshWaitTime = 20f;

    /// <summary>The ranking page is stale: flagged, empty, never fetched, the player inside it, or older than an hour.</summary>
    public bool NeedRefreshRankingInfos()
    {
        if (needRefreshRankingInfo || nearRankingInfos == null || nearRankingInfos.Length == 0 || lastRankingRefreshTime == 0) return true;
        if (aiPVPRecord is { Rank: not 0 } record && record.Rank <= nearRankingInfos.Length) return true;
        return lastRankingRefreshTime + lastRankingRefreshWaitTime < Engine.Time.Now;
    }

    public bool CanUserSelectRankingRfresh()
        => lastRankingUserSelectRefreshTime == 0 || Engine.Time.Now - lastRankingUserSelectRefreshTime > lastRankingUserSelectRefreshWaitTime;

    /// <summary>Runs from 0 right after an opponent refresh to 1 when the next may be asked for.</summary>
    public float GetRefreshTimeNormalize() => 1f - refreshRemainTime / refreshWaitTime;

    public void UpdateRefreshWait(float elapsed)
    {
        if (refreshRemainTime <= 0) return;
        refreshRemainTime = Math.Max(0f, refreshRemainTime - elapsed);
    }

    public ProtocolGame.AIPVPBattleUserSummary? GetAIPVPTargetUser(int index)
        => targetAIPVPUserArray != null && index >= 0 && index < targetAIPVPUserArray.Length ? targetAIPVPUserArray[index] : null;

    public int GetAIPVPTargetUserLength() => targetAIPVPUserArray?.Count(u => u != null) ?? 0;

    /// <summary>The offered opponent of the same user and the same NPC kind, to find a selection again after a refresh.</summary>
    public ProtocolGame.AIPVPBattleUserSummary? GetRefreshTargetSummaryInfo(ProtocolGame.AIPVPBattleUserSummary? refreshTarget)
    {
        if (refreshTarget == null || targetAIPVPUserArray == null) return null;
        foreach (var u in targetAIPVPUserArray)
            if (u != null && u.UserNo == refreshTarget.UserNo && u.IsNPC == refreshTarget.IsNPC) return u;
        return null;
    }

    public int GetCurrentRanking() => aiPVPRecord != null && aiPVPRecord.SeasonNo == currentAIPVPSeasonNum ? aiPVPRecord.Rank : 0;

    public int GetCurrentMaxRanking() => aiPVPRecord != null && aiPVPRecord.SeasonNo == currentAIPVPSeasonNum ? aiPVPRecord.MaxRank : 0;

    public int GetPrevRanking() => aiPVPRecord?.PrevRank ?? 0;

    /// <summary>Forgets the opponent of the battle just fought.</summary>
    public void ResetTargetDetailInfo()
    {
        targetAIPVPUserInfo = null;
    }

    /// <summary>A ranking list answer, of the top or around the player; the game clock stamps it.</summary>
    public void ResetFromServer(ProtocolGame.SA_AIPvpTopRank? answer) => _ResetRanking(answer?.TopRankInfos);

    public void ResetFromServer(ProtocolGame.SA_AIPvpNearRank? answer) => _ResetRanking(answer?.TopRankInfos);

    /// <summary>The previous season's reward was claimed: it waits in the mail, and this season's claim is spent.</summary>
    public void ResetFromServer(ProtocolGame.SA_AIPvpTakeRewardPrevSeason? answer)
    {
        if (answer is not { IsNeedRefreshMail: true }) return;
        _mailBox.SetIsNewNotice(true);
        if (aiPVPRecord != null) aiPVPRecord.SeasonRewardSeasonNo = currentAIPVPSeasonNum - 1;
    }

    private void _ResetRanking(ProtocolGame.AIPVPTopRankInfo[]? infos)
    {
        nearRankingInfos = infos;
        lastRankingRefreshTime = Engine.Time.Now;
        needRefreshRankingInfo = false;
    }

    /// <summary>The refresh answer: the record (none clears it, keeping the season number), the offered opponents, the season's end.</summary>
    public void ResetFromServer(ProtocolGame.SA_AIPvpRefresh answer, DateTime serverUtcNow)
    {
        ResetFromServer(answer.AIPVPRecord);
        ResetFromServer(answer.SummaryUsers);
        if (answer.AIPVPRecord != null) currentAIPVPSeasonNum = answer.AIPVPRecord.SeasonNo;
        seasonResetTime = serverUtcNow.AddSeconds(answer.SeasonRemainSec);
        needRefreshInfo = false;
        refreshRemainTime = refreshWaitTime;
    }
}
