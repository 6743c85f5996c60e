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
}
