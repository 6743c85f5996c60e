using System.Globalization;
using Game.Data.Strings;
using Game.Features.Clan;
using Game.Features.Friends;
using Game.Net;
using Ulmo.Shared.Protocol;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.User;

/// <summary>The users the client knows: the local player and every other user met in play, by user number.</summary>
public sealed class UserManager
{
    public const float CONNECTION_CHECK_TIME_SEC = 30.0f;

    private static UserManager? _instance;

    private readonly Dictionary<long, UserBase> _usersDic = new();
    private readonly Dictionary<long, UserBase> _virtualUsersDic = new();
    private Action<UserBase>? _delegateOnSuccessUserInfoDetail;

    public const string ONLINE_COLOR = "[006CFFFF]";
    public const string OFFLINE_COLOR = "[212530FF]";
    public const int STRING_ONLINE = 8161520;
    public const int STRING_HOURS_MINUTES_AGO = 8190710;
    public const int STRING_DAYS_HOURS_AGO = 8190709;

    /// <summary>The single instance, made on first read.</summary>
    public static UserManager Instance => _instance ??= new UserManager();

    /// <summary>The local player; absent until <see cref="Initialize"/>.</summary>
    public UserLocal? localUser { get; private set; }

    /// <summary>Back to the state before <see cref="Initialize"/>: no local user object at all.</summary>
    internal void DropLocalUser() => localUser = null;

    static UserManager() => Game.App.ResetRegistry.Join(nameof(UserManager), static () => _instance?.DropLocalUser());

    public void Initialize()
    {
        localUser = new UserLocal();
        localUser.Initialize();
        _usersDic.Clear();
        _virtualUsersDic.Clear();
    }

    public void Update() => localUser?.Update();

    public void UnInitialize()
    {
        if (localUser != null)
        {
            localUser.UnInitialize();
            localUser = null;
        }
        foreach (var user in _usersDic.Values) user?.UnInitialize();
        _usersDic.Clear();
        foreach (var user in _virtualUsersDic.Values) user?.UnInitialize();
        _virtualUsersDic.Clear();
    }

    public void AddUser(UserBase? user)
    {
        if (user == null) return;
        _usersDic.TryAdd(user.userID, user);
    }

    public UserBase? FindUser(long userID) => _usersDic.TryGetValue(userID, out var u) ? u : null;

    public void RemoveUser(long userID)
    {
        if (!_usersDic.TryGetValue(userID, out var user)) return;
        user.UnInitialize();
        _usersDic.Remove(userID);
    }

    /// <summary>Empties the known users without releasing them (log-out).</summary>
    public void ClearUser() => _usersDic.Clear();

    public void AddVirtualUser(UserBase? user)
    {
        if (user == null) return;
        _virtualUsersDic.TryAdd(user.userID, user);
    }

    public UserBase? FindVirtualUser(long userID) => _virtualUsersDic.TryGetValue(userID, out var u) ? u : null;

    public void ClearVirtualUser() => _virtualUsersDic.Clear();

    /// <summary>Finds or makes the user of a PvP opponent record and fills it; the same id gives the same object.</summary>
    public UserBase? CreateEnemyUser(ProtocolGame.PvpUserInfo? enemyUserInfo, Party.Info?[]? enemyUserPartyInfo, bool virtualUser)
    {
        if (enemyUserInfo == null || enemyUserInfo.UserNo == 0) return null;
        var dic = virtualUser ? _virtualUsersDic : _usersDic;
        if (!dic.TryGetValue(enemyUserInfo.UserNo, out var user))
        {
            user = new UserBase();
            user.Initialize();
        }
        user.ResetFromServer(enemyUserInfo, enemyUserPartyInfo);
        if (!dic.ContainsKey(enemyUserInfo.UserNo))
        {
            if (virtualUser) AddVirtualUser(user);
            else AddUser(user);
        }
        return user;
    }

    // ---- other users' details and presence ----

    /// <summary>
    /// A user's details: answered from memory when the friends data holds the user and its details are fresh,
    /// else fetched by the friends manager. The success callback gets the held user; it stays stored after use.
    /// </summary>
    public void RequestUserInfoDetail(long userID, Action<UserBase>? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
    {
        _delegateOnSuccessUserInfoDetail = delegateOnSuccess;
        var friends = FriendsManager.instance;
        var data = friends.GetDataSearchByUserServerID(userID);
        if (data != null && !data.NeedRemindDetail())
        {
            _HandleOnSuccessUserInfoDetail(userID);
            return;
        }
        friends.RequestUserInfoDetail(userID, _HandleOnSuccessUserInfoDetail, delegateOnFail);
    }

    private void _HandleOnSuccessUserInfoDetail(long userID)
    {
        var user = FindUser(userID);
        if (user != null) _delegateOnSuccessUserInfoDetail?.Invoke(user);
    }

    /// <summary>Whether a clan member or friend is online: flagged so, or logged in at most 30 s before the server's now.</summary>
    public bool IsOnline(long userID) => _Presence(userID, clan: true).online;

    /// <summary>Appends the online text, or how long ago the user last logged in; nothing when that is unknown.</summary>
    public void GetLastLoginTime(long userID, StringBuilderBinder? timeSBB) => _AppendLastLogin(userID, timeSBB, clan: true, padFirst: true);

    /// <summary>As <see cref="GetLastLoginTime"/> for friends only, with the first number unpadded.</summary>
    public void GetFriendLastLoginTime(long userID, StringBuilderBinder? timeSBB) => _AppendLastLogin(userID, timeSBB, clan: false, padFirst: false);

    private (bool online, TimeSpan elapsed) _Presence(long userID, bool clan)
    {
        var elapsed = TimeSpan.Zero;
        var clanners = clan ? ClanManager.instance.localUserClan?.clannerMgr : null;
        if (clanners != null && clanners.IsExistClanner(userID))
        {
            var member = clanners.FindClanner(userID);
            if (member == null) return (false, elapsed);
            if (member.isOnline) return (true, elapsed);
            if (member.lastLoginTime is not { } last) return (false, elapsed);
            elapsed = ServerTime.utcNow - last;
            return (elapsed.TotalSeconds <= CONNECTION_CHECK_TIME_SEC, elapsed);
        }
        var friend = FriendsManager.instance.GetDataSearchByUserServerID(userID);
        if (friend == null) return (false, elapsed);
        if (friend.loginTime == DateTime.MinValue) return (friend.isOnline, elapsed);
        elapsed = ServerTime.utcNow - friend.loginTime;
        return (elapsed.TotalSeconds <= CONNECTION_CHECK_TIME_SEC || friend.isOnline, elapsed);
    }

    private void _AppendLastLogin(long userID, StringBuilderBinder? timeSBB, bool clan, bool padFirst)
    {
        if (timeSBB == null) return;
        var (online, elapsed) = _Presence(userID, clan);
        if (online)
        {
            timeSBB.Append(ONLINE_COLOR).Append(StringRecord.Get(STRING_ONLINE));
            return;
        }
        if (elapsed == TimeSpan.Zero) return;
        timeSBB.Append(OFFLINE_COLOR);
        string first = padFirst ? "00" : "0";
        if (elapsed.Days < 1)
            timeSBB.Append(_FormatSafe(StringRecord.Get(STRING_HOURS_MINUTES_AGO), elapsed.Hours.ToString(first, CultureInfo.InvariantCulture), elapsed.Minutes.ToString("00", CultureInfo.InvariantCulture)));
        else
            timeSBB.Append(_FormatSafe(StringRecord.Get(STRING_DAYS_HOURS_AGO), elapsed.Days.ToString(first, CultureInfo.InvariantCulture), elapsed.Hours.ToString("00", CultureInfo.InvariantCulture)));
    }

    private static string _FormatSafe(string format, string a, string b)
    {
        try { return string.Format(CultureInfo.InvariantCulture, format, a, b); }
        catch (FormatException) { return format; }
    }
}
