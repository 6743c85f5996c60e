using Game.App;

namespace Game.Features.Clan;

/// <summary>One member of a clan as the local player sees them.</summary>
public sealed class ClannerInfo
{
    public long userID;
    public bool isOnline;
    /// <summary>The member's last login, when the server told it.</summary>
    public DateTime? lastLoginTime;
}

/// <summary>The members of a clan by user number.</summary>
public sealed class ClannerMgr
{
    private readonly Dictionary<long, ClannerInfo> _clanners = new();

    public void Add(ClannerInfo info) => _clanners[info.userID] = info;
    public bool IsExistClanner(long userID) => _clanners.ContainsKey(userID);
    public ClannerInfo? FindClanner(long userID) => _clanners.TryGetValue(userID, out var c) ? c : null;
}

/// <summary>A clan: for now its members and its propensity.</summary>
public sealed class ClanData
{
    public ClannerMgr? clannerMgr { get; set; } = new();

    /// <summary>What the clan mainly plays; it picks the clan's propensity buff.</summary>
    public Game.Net.PropensityType clanPropensityType { get; set; } = Game.Net.PropensityType.NONE;
    /// <summary>The level of the propensity buff, counted from 1; 0 before the clan has one.</summary>
    public int clanPropensityBuffLevel { get; set; }

    /// <summary>The limited clan coins of the last battle answer and when they were counted.</summary>
    public long limitedClanCoinUsed { get; private set; }
    public DateTime? limitedClanCoinUptTime { get; private set; }

    /// <summary>
    /// After a battle supported by a member of the player's clan, the clan counts that support: true when it does,
    /// and one of the callbacks follows. The clan's own request comes with the clan screens; until then the count
    /// is taken as made at once.
    /// </summary>
    public bool IsNeedRequestGameResult(Game.Battle.Level.LevelModeType levelModeType_, long supportUserServerID_, Action? onSuccess_,
        Action<Game.Net.ClientErrorType, int>? onFail_)
    {
        if (supportUserServerID_ == Game.Net.NetworkManager.INVALID_SERVER_ID || clannerMgr?.IsExistClanner(supportUserServerID_) != true) return false;
        // a co-op game counts once for the clan: each client asks with its party's smallest id, and only that player reports
        if (levelModeType_ == Game.Battle.Level.LevelModeType.IF_SCENARIO && supportUserServerID_ != Game.User.UserManager.Instance.localUser?.userID) return false;
        onSuccess_?.Invoke();
        return true;
    }

    public void ResetFromServerData(Ulmo.Shared.Protocol.Game.ExtraInfo? info)
    {
        if (info == null || info.InfoType != Ulmo.Shared.Protocol.Game.ExtraType.LimitedClanCoin) return;
        limitedClanCoinUsed = info.Val1;
        limitedClanCoinUptTime = info.UptTime;
    }
}

/// <summary>The player's own member record: contribution and clan box.</summary>
public sealed class LocalUserClannerInfo
{
    public int? contributePoint { get; private set; }
    public DateTime? contributePointUptDate { get; private set; }
    public byte? clanBox { get; private set; }
    public DateTime? clanBoxAddDate { get; private set; }

    public void ResetFromServerData(int? contributePoint_, DateTime? contributePointUptDate_, byte? clanBox_, DateTime? clanBoxAddDate_)
    {
        contributePoint = contributePoint_;
        contributePointUptDate = contributePointUptDate_;
        clanBox = clanBox_;
        clanBoxAddDate = clanBoxAddDate_;
    }
}

/// <summary>The clan feature. For now it holds the player's clan and its members; the clan screens and requests come later.</summary>
public sealed class ClanManager : Singleton<ClanManager>
{
    /// <summary>The player's clan; null when the player is in none.</summary>
    public ClanData? localUserClan { get; set; }

    /// <summary>The player's member record; null when the player is in no clan.</summary>
    public LocalUserClannerInfo? localUserClannerInfo { get; set; }

    public void Initialize() { }

    public void Update() { }

    public void UnInitialize()
    {
        localUserClan = null;
        localUserClannerInfo = null;
    }
}
