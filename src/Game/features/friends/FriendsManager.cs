using Game.App;
using Game.Net;
using Game.Net.Requests;
using Game.User;

namespace Game.Features.Friends;

/// <summary>One user as the friends data knows them: presence, last login and when the details are due again.</summary>
public sealed class FriendsData
{
    public long userServerID;
    public bool isOnline;
    /// <summary>The last login; the smallest date when the server gave none.</summary>
    public DateTime loginTime = DateTime.MinValue;
    /// <summary>When the user's details are due for a refresh; the largest date means due now.</summary>
    public DateTime detailRemindTime = DateTime.MaxValue;

    public void SetDetailRemindTime() => detailRemindTime = ServerTime.utcNow.AddMinutes(FriendsManager.DETAIL_REMIND_MINUTES);

    /// <summary>True when the user model holds no such user, no refresh time is set, or it has passed.</summary>
    public bool NeedRemindDetail()
        => UserManager.Instance.FindUser(userServerID) == null || detailRemindTime == DateTime.MaxValue || ServerTime.utcNow > detailRemindTime;
}

/// <summary>
/// Friends and recent users. For now it holds the all-users data the user model asks about and fetches a user's
/// details; the friend lists, invitations and presence events come with the friends screens.
/// </summary>
public sealed class FriendsManager : Singleton<FriendsManager>
{
    public const int DETAIL_REMIND_MINUTES = 1;

    private readonly Dictionary<long, FriendsData> _allUsers = new();
    private readonly List<long> _recentlyUserIDs = new();

    /// <summary>The players met lately, the latest first, each once; the recent-users category reads them.</summary>
    public IReadOnlyList<long> recentlyUserIDs => _recentlyUserIDs;

    public void Initialize() { }

    public void Update() { }

    public void UnInitialize()
    {
        _allUsers.Clear();
        _recentlyUserIDs.Clear();
        loginInfo = null;
    }

    public void HandleOnLogOut()
    {
        _allUsers.Clear();
        _recentlyUserIDs.Clear();
    }

    /// <summary>Notes players just met (a shared room); one met again moves to the front.</summary>
    public void AddRecentlyUserList(long[]? userIDs)
    {
        if (userIDs == null) return;
        for (int i = userIDs.Length - 1; i >= 0; i--)
        {
            _recentlyUserIDs.Remove(userIDs[i]);
            _recentlyUserIDs.Insert(0, userIDs[i]);
        }
    }

    /// <summary>The friend log-in answer: friends, invitations and support history.</summary>
    public Ulmo.Shared.Protocol.Friends.SA_Login? loginInfo { get; private set; }

    /// <summary>The friend log-in after the game login: everything at once; the friend screens read it.</summary>
    public void RequestLogin(Action? onSuccess, Action<ClientErrorType, int>? onFail)
        => NPPFriendLogin.Request(answer =>
        {
            loginInfo = answer;
            onSuccess?.Invoke();
        }, onFail);

    /// <summary>A chat line tells about its sender: a known user is refreshed, another is noted in the all-users data.</summary>
    public void UpdateUserInfo(long userNo, string nickName, int titleSkinID, byte titleCharTier, byte prevPVPGrade, long prevPVPRank)
    {
        if (!_allUsers.TryGetValue(userNo, out var data)) _allUsers[userNo] = data = new FriendsData { userServerID = userNo };
        data.loginTime = ServerTime.utcNow;
    }

    public void UpdateUserOnline(long userNo, bool isOnline)
    {
        if (!_allUsers.TryGetValue(userNo, out var data)) return;
        data.isOnline = isOnline;
        data.loginTime = ServerTime.utcNow;
    }

    /// <summary>Adds or replaces the entry of a user in the all-users data.</summary>
    public void SetData(FriendsData data) => _allUsers[data.userServerID] = data;

    public bool IsHasData(long userID) => _allUsers.ContainsKey(userID);

    public FriendsData? GetDataSearchByUserServerID(long userID) => _allUsers.TryGetValue(userID, out var d) ? d : null;

    /// <summary>
    /// Fetches a user's details: the user of that id is made or refreshed from the answer and held by the user
    /// model, the entry's refresh time is stamped, and <paramref name="onSuccess"/> gets the id.
    /// </summary>
    public void RequestUserInfoDetail(long userID, Action<long>? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        NPPFriendUserInfoDetail.Request(userID, answer =>
        {
            var users = UserManager.Instance;
            var user = users.FindUser(userID);
            if (user == null)
            {
                user = new UserBase();
                user.Initialize();
            }
            user.ResetFromServer(answer.UserInfoDetail);
            users.AddUser(user);
            GetDataSearchByUserServerID(userID)?.SetDetailRemindTime();
            onSuccess?.Invoke(userID);
        }, onFail);
    }
}
