using Game.App;
using Game.Contracts;
using Game.Net;
using Game.User;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Features.Pvp;

/// <summary>
/// The PvP state that outlives screens and battles: the kind of PvP battle being set up, the real-time rank tables
/// and top rankings of the current and the previous season, the player's reward and match state, and when the
/// rank data is due again.
/// </summary>
public sealed partial class PvpManager : Singleton<PvpManager>
{
    private static IFriends _friends => ContractRegistry.Get<IFriends>();
    private static IClan _clan => ContractRegistry.Get<IClan>();

    /// <summary>The grade of a point outside every rank.</summary>
    public const int NOT_RANK_GRADE = 0;

    /// <summary>An unranked player's rank.</summary>
    public const int NOT_RANK = -1;

    /// <summary>Seconds a successful rank answer stays fresh.</summary>
    public const int RANK_TABLE_RETRY_REFRESH_SECONDS = 180;

    /// <summary>The rank points a rank holds: from <see cref="minPoint"/> up to but not including <see cref="maxPoint"/>.</summary>
    public sealed record PvpRankPointInfo(int rankTableID, int minPoint, int maxPoint);

    public RealPvpRankRewardType realPvpRewardType { get; set; }
    public RealPvpMatchType realPvpMatchType { get; set; } = RealPvpMatchType.INVALID;
    /// <summary>The number of placement battles against the AI; set by the rank refresh.</summary>
    public int gradeRankingTestMaxCount { get; set; }
    /// <summary>The league number of the last collected ranking reward.</summary>
    public int lastRewardLeagueNum { get; set; }

    /// <summary>When set, the next refresh check asks the server.</summary>
    public bool isNeedRequestRefresh { get; set; }

    /// <summary>Set by the real-time PvP layer before a refresh it starts itself at the season's end.</summary>
    public bool isSeasonEndRefresh;

    /// <summary>The season watch runs while set; a flagged refresh clears it until the next rank answer.</summary>
    public bool isNeedUpdateTime = true;

    /// <summary>The season state the watch saw on the previous frame.</summary>
    public bool isCurrentSeason;

    public DateTime? pvpRankTableRefreshTime { get; private set; }
    public int pvpRankTableRetryRefreshTime { get; set; } = RANK_TABLE_RETRY_REFRESH_SECONDS;

    public void Initialize()
    {
        _rankTables[0] = new Dictionary<int, RealPvpRankTableInfo>();
        _rankTables[1] = new Dictionary<int, RealPvpRankTableInfo>();
        _currentSeasonRealPvpRanking = new List<RealPvpUserRankInfo>();
        _prevSeasonRealPvpRanking = new List<RealPvpUserRankInfo>();
        _selectedPvpType = PvpType.NONE;
        selectedAIFriendPartyIndex = -1;
        pvpRankTableRefreshTime = null;
        isNeedRequestRefresh = isSeasonEndRefresh = isCurrentSeason = false;
        isNeedUpdateTime = true;
        enemyUserServerID = NetworkManager.INVALID_SERVER_ID;
    }

    public void UnInitialize()
    {
        for (int i = 0; i < 2; i++)
        {
            _rankTables[i]?.Clear();
            _rankTables[i] = null;
        }
        _currentSeasonRealPvpRanking?.Clear();
        _prevSeasonRealPvpRanking?.Clear();
        _currentSeasonRealPvpRanking = _prevSeasonRealPvpRanking = null;
        _reqeustFunc = null;
    }

    /// <summary>
    /// The account that leaves takes its standing with it: the next login's rank refresh asks the server even within
    /// the 180 s the last answer was fresh for, so another account is not offered this one's placement or reward.
    /// </summary>
    public void HandleOnLogOut()
    {
        realPvpMatchType = RealPvpMatchType.INVALID;
        realPvpRewardType = RealPvpRankRewardType.NONE;
        gradeRankingTestMaxCount = 0;
        lastRewardLeagueNum = 0;
        _currentSeasonRealPvpRanking?.Clear();
        _prevSeasonRealPvpRanking?.Clear();
        _selectedPvpType = PvpType.NONE;
        selectedAIFriendPartyIndex = -1;
        enemyUserServerID = NetworkManager.INVALID_SERVER_ID;
        pvpRankTableRefreshTime = null;
        isNeedRequestRefresh = true;
        isSeasonEndRefresh = isCurrentSeason = false;
        isNeedUpdateTime = true;
    }

    public void Update() => UpdateSeasonWatch();

    /// <summary>
    /// The season watch: once the moment it waits for has passed (the end of the running season, or the opening of
    /// the next while the last frame saw no running season), one refresh is flagged and the watch sleeps until the
    /// next rank answer.
    /// </summary>
    public void UpdateSeasonWatch()
    {
        if (!isNeedUpdateTime) return;
        var rank = UserManager.Instance.localUser?.pvpRankInfo;
        if (rank?.nextPvpOpenTime is not DateTime nextOpen || rank.finishCurrentPvpTime is not DateTime finish) return;
        var remaining = (isCurrentSeason ? finish : nextOpen) - ServerTime.utcNow;
        isCurrentSeason = !rank.IsFreeSeason();
        if (remaining.TotalSeconds >= 0) return;
        isNeedRequestRefresh = true;
        _MarkSeasonDataStale();
        isNeedUpdateTime = false;
    }

    // the friend list shows grades and the clan data ranks: both are fetched again on their next visit
    private static void _MarkSeasonDataStale()
    {
        _friends.MarkSeasonDataStale();
        _clan.MarkSeasonDataStale();
    }

    /// <summary>An extra info of a server answer: the real-time ranking reward names the rewarded league.</summary>
    public void ResetFromServerData(ProtocolGame.ExtraInfo? info)
    {
        if (info == null || info.InfoType != ProtocolGame.ExtraType.RealPVPRankingReward) return;
        lastRewardLeagueNum = unchecked((int)info.Val1);
    }
}
