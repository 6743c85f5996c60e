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

/// <summary>A clan: for now only its members.</summary>
public sealed class ClanData
{
    public ClannerMgr? clannerMgr { get; set; } = new();
}

/// <summary>The clan feature. For now it holds the player's clan and its members; the clan screens and requests come later.</summary>
public sealed class ClanManager : Singleton<ClanManager>
{
    /// <summary>The player's clan; null when the player is in none.</summary>
    public ClanData? localUserClan { get; set; }

    public void Initialize() { }

    public void Update() { }

    public void UnInitialize() => localUserClan = null;
}
