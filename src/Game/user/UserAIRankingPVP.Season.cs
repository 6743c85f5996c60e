using Game.Data.Tables;
using Game.Net;
using Game.Net.Requests;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.User;

/// <summary>What the lobby asks of the ranking season: whether the data is stale, whether a reward waits, the featured hero.</summary>
public sealed partial class UserAIRankingPVP
{
    static UserAIRankingPVP() => Game.App.ResetRegistry.Join(nameof(UserAIRankingPVP), static () =>
    {
        onChangeSeason = null;
        onHistoryShrink = null;
    });

    /// <summary>Told when the season clock has run out and the next season begun; the screens showing the season install it.</summary>
    public static event Action? onChangeSeason;

    /// <summary>
    /// Per frame: when the season's end is reached the next season begins on the client, with its end estimated
    /// from the configured season length, and everything held about the old season is due for a refresh. Without
    /// a configured length no end is estimated, so the season does not roll over again every frame.
    /// </summary>
    public void UpdateSeason()
    {
        if (seasonResetTime is not DateTime reset || reset > ServerTime.utcNow) return;
        currentAIPVPSeasonNum += 1;
        int minutes = GameData.instance.aiPVPConfigRecord?.baseInfo?.seasonPeriodMin ?? 0;
        seasonResetTime = minutes > 0 ? ServerTime.utcNow.AddMinutes(minutes) : null;
        needRefreshInfo = true;
        needRefreshRankingInfo = true;
        ClearHistory();
        onChangeSeason?.Invoke();
    }

    /// <summary>The login's part: the record, the season number and the season's end, as the server counts it from now.</summary>
    public void ResetFromServer(ProtocolGame.AIPVPRecord? record, int seasonNo, int seasonRemainSec, DateTime serverUtcNow)
    {
        ResetFromServer(record);
        currentAIPVPSeasonNum = seasonNo;
        seasonResetTime = serverUtcNow.AddSeconds(seasonRemainSec);
    }

    /// <summary>Stale when flagged, incomplete, from another season, or past the season's end (an end equal to now counts as reached).</summary>
    public bool NeedRefresh()
    {
        if (needRefreshInfo || targetAIPVPUserArray == null || aiPVPRecord == null) return true;
        if (aiPVPRecord.SeasonNo != currentAIPVPSeasonNum || seasonResetTime is not DateTime reset) return true;
        return reset <= ServerTime.utcNow;
    }

    /// <summary>A ranked finish in the season just before this one, not yet taken, for which the league names a reward.</summary>
    public bool CanGetSeasonReward()
    {
        var record = aiPVPRecord;
        if (record == null) return false;
        int previous = currentAIPVPSeasonNum - 1;
        if (record.PrevSeasonNo != previous || record.PrevRank == 0) return false;
        if (record.SeasonRewardSeasonNo == previous) return false;
        return GameData.instance.aiPVPConfigRecord?.GetUserSeasonReward(record.PrevSeasonNo, record.PrevLeagueNo, record.PrevRank) != null;
    }

    /// <summary>The hero of the season's featured skin package; -1 means the current season, and -1 comes back when there is none.</summary>
    public int GetCurrentSeasonSkinCharacterID(int seasonID)
    {
        if (seasonID == -1) seasonID = currentAIPVPSeasonNum;
        int gachaID = GameData.instance.aiPVPConfigRecord?.GetSeasonMainCharacterSkinStaticPackgeGachaID(seasonID) ?? -1;
        if (gachaID == -1) return -1;
        var gacha = GameData.instance.staticPackageGachaRecord?.Find(gachaID);
        if (gacha?.CharacterIDs == null) return -1;
        foreach (int id in gacha.CharacterIDs)
            if (id != -1) return id;
        return -1;
    }

    public void RequestRefreshAIPVPInfo(Action<ClientErrorType, int>? response)
    {
        var user = UserManager.Instance.localUser;
        NPPGameAIPvpRefresh.Request(aiPVPRecord, user?.displayCharactersTotalOverall ?? 0, user?.creationTime ?? DateTime.MinValue, response);
    }

    /// <summary>The ranking page around the player's rank; nothing is sent without a record.</summary>
    public void RequestRankInfo(bool userSelectRefresh, Action<ClientErrorType, int>? response)
    {
        var record = aiPVPRecord;
        if (record == null) return;
        if (userSelectRefresh) lastRankingUserSelectRefreshTime = Engine.Time.Now;
        NPPGAmeAIPvpNearRank.Request(record.SeasonNo, record.LeagueNo, record.PageNo, record.Rank, response);
    }

    /// <summary>Asks only for the defense history entries not held yet.</summary>
    public void RequestRefreshAIPVPHistory(Action<ClientErrorType, int>? response)
        => NPPGameAIPvpHistory.Request(historyDic.Keys.ToArray(), response);

    /// <summary>
    /// Prepares a revenge on a defense history entry's attacker. A revenge is offered only while a record exists;
    /// without one nothing is sent and the caller hears REQUEST_TARGET_NULL.
    /// </summary>
    public void RequestRevengePrepare(long targetUserNo, long targetHistoryNo, Action<ClientErrorType, int>? response)
    {
        var record = aiPVPRecord;
        if (record == null)
        {
            response?.Invoke(ClientErrorType.REQUEST_TARGET_NULL, -1);
            return;
        }
        NPPGameAIPvpRevengePrepare.Request(record.SeasonNo, record.Rank, targetUserNo, targetHistoryNo, response);
    }

    /// <summary>The reward comes by mail; the bool of the answer tells whether one was sent.</summary>
    public void RequestTakePrevSeasonReward(Action<ClientErrorType, int, bool>? response)
    {
        if (aiPVPRecord == null)
        {
            response?.Invoke(ClientErrorType.REQUEST_TARGET_NULL, -1, false);
            return;
        }
        NPPGameAIPvpTakerewardPrevSeason.Request(aiPVPRecord.SeasonNo, response);
    }
}
