/*
 * Keeps friends, recommended users, recently met users and pending requests in one control per
 * category, beside a total table that finds a user by number. Initialize has to run before the
 * categories hold anything. Server answers to the Request methods reach _Fill, which puts the same
 * FriendsData object in the category and the total table, so a push that updates the object
 * through the table shows in the category too. Pushes also raise flags that make
 * RequestFriendsCategoryUpdate fetch again. Request numbers are stored for each local user to
 * detect changes, and Tick sends the answers to expired requests.
 */
using System.Globalization;
using Engine;
using Game.App;
using Game.Contracts;
using Game.Data.Tables;
using Game.Net;
using Game.Net.Requests;
using Game.UI.Framework;
using Game.User;
using FriendProtocol = Ulmo.Shared.Protocol.Friends;

namespace Game.Features.Friends;

/// <summary>
/// The store of friends and every other known user: five categories, one table of all users, the stored request
/// lists that tell accepted and new requests apart after a restart, and the automatic answers to requests that
/// have expired. Each request keeps its own callbacks and user number, so overlapping answers never mix.
/// </summary>
public sealed partial class FriendsManager : Singleton<FriendsManager>
{
    /// <summary>
    /// These properties ask the registry again at every use, so nothing is resolved when the
    /// manager is created and a contract has to be registered only by the time it is first used.
    /// </summary>
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();
    private static IClan _clan => ContractRegistry.Get<IClan>();
    private static INotices _notices => ContractRegistry.Get<INotices>();
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();
    private static IChat _chat => ContractRegistry.Get<IChat>();

    public const int DETAIL_REMIND_MINUTES = 1;
    public const float TRY_AUTO_REJECT_TIEM = 1.0f;
    public const int DATA_CONTROL_REMIND_MINUTES = 30;
    /// <summary>
    /// After these 240 minutes RequestFriendsCategoryUpdate lets _RebuildTotal drop the users found
    /// in no category and in no chat.
    /// </summary>
    public const int TOTAL_DATA_CONTROL_REMIND_MINUTES = 240;
    public const int REFRESH_GET_FRIENDS_DATA_SEC = 30;
    public const int RECENTLY_USERDATA_MAX = RecentlyUserData.RECENTLY_USERDATA_MAX;
    /// <summary>
    /// Categories are numbered 0 to 4 and serve as indexes into the control list and both flag
    /// arrays, so a new category has to raise MAX as well.
    /// </summary>
    private const int CategoryCount = FriendsCategory.MAX;

    private List<FriendsCategoryDataControl>? categoryDataControlList;
    // every user lookup reads this table, so it exists before the start-up and after the quit
    private FriendsCategoryDataControl? totalDataControl = _NewTotal();
    /// <summary>
    /// True means the category is to be fetched again even though its time is not up. The array
    /// exists only between Initialize and UnInitialize, so its readers test for null.
    /// </summary>
    private bool[]? _isCategoryUpdate;
    /// <summary>
    /// The second source of a category's mark: IsShowNew is true when either this or the fetch flag
    /// is set, and clearing one leaves the other.
    /// </summary>
    private readonly bool[] _isShowNew = new bool[CategoryCount];
    private RecentlyUserData? _recentlyUsersList;
    private bool _initialized;
    private float _CheckAutoRejctTime;
    private DateTime _refreshGetFriendsTime = DateTime.MinValue;
    private Dictionary<long, DateTime>? userCharacterRequestList;
    /// <summary>
    /// The user RequestFriendDelete will delete, chosen beforehand with SetRequestDeleteUserID; -1
    /// until one is chosen.
    /// </summary>
    private long _requestUserNo = -1;

    public bool initialized => _initialized;
    public bool isGetFriendsData { get; internal set; }
    private FriendsData? _findFriendData;
    /// <summary>The result of the last nickname search.</summary>
    public FriendsData? findFriendData => _findFriendData;
    public RecentlyUserData? recentlyUsers => _recentlyUsersList;

    /// <summary>The friend log-in answer: friends, invitations and support history.</summary>
    public FriendProtocol.SA_Login? loginInfo { get; private set; }

    public void Initialize()
    {
        categoryDataControlList = new List<FriendsCategoryDataControl>(CategoryCount);
        for (int i = 0; i < CategoryCount; i++)
        {
            var control = new FriendsCategoryDataControl();
            // The index becomes the control's category type, so the values of FriendsCategoryType
            // have to follow the FriendsCategory numbers: SendAutoReject picks withdrawal or
            // rejection by that type.
            control.Initialize((FriendsCategoryType)i);
            categoryDataControlList.Add(control);
        }
        totalDataControl = _NewTotal();
        userCharacterRequestList = new Dictionary<long, DateTime>();
        _isCategoryUpdate = new bool[CategoryCount];
        Array.Clear(_isShowNew);
        _recentlyUsersList = new RecentlyUserData();
        _CheckAutoRejctTime = 0;
        isGetFriendsData = false;
        _initialized = true;
    }

    /// <summary>
    /// Makes an empty table whose first clean-up is due 240 minutes from now. Without the stamp
    /// NeedRemind would answer true at once, since an unset time counts as due.
    /// </summary>
    private static FriendsCategoryDataControl _NewTotal()
    {
        var total = new FriendsCategoryDataControl();
        total.Initialize(FriendsCategoryType.MAX);
        total.SetDataTime(TOTAL_DATA_CONTROL_REMIND_MINUTES);
        return total;
    }

    public void UnInitialize()
    {
        if (categoryDataControlList != null) foreach (var c in categoryDataControlList) c.UnInitialize();
        categoryDataControlList = null;
        // Replaced, not set to null, so lookups and pushes that arrive after the quit still meet a
        // working, empty table.
        totalDataControl = _NewTotal();
        userCharacterRequestList = null;
        _isCategoryUpdate = null;
        _recentlyUsersList?.UnInitialize();
        _recentlyUsersList = null;
        _CheckAutoRejctTime = 0;
        loginInfo = null;
        _initialized = false;
    }

    /// <summary>
    /// Empties the tables but keeps the controls and arrays, so the manager stays initialized for
    /// the next login. The stored request lists are not touched; their keys carry the user number.
    /// </summary>
    public void HandleOnLogOut()
    {
        if (categoryDataControlList != null) foreach (var c in categoryDataControlList) c.Clear();
        totalDataControl?.Clear();
        userCharacterRequestList?.Clear();
        _recentlyUsersList?.Clear();
        _CheckAutoRejctTime = 0;
        if (_isCategoryUpdate != null) Array.Clear(_isCategoryUpdate);
    }

    /// <summary>While the lobby's main screen is open, one expired request per category is answered each second.</summary>
    public void Update() => Tick(Time.UnscaledDelta, UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MAIN));

    /// <summary>
    /// Counts time only while the lobby's main screen is open; a closed lobby pauses the count
    /// without resetting it. The limit has to be exceeded, and it is tested before the delta is
    /// added: with ticks of 0.5 s the sum goes 0.5, 1.0, 1.5, and the fourth tick sends.
    /// </summary>
    public void Tick(float unscaledDelta, bool lobbyMainActive)
    {
        if (!_initialized || !lobbyMainActive) return;
        if (_CheckAutoRejctTime > TRY_AUTO_REJECT_TIEM)
        {
            _Control(FriendsCategory.SEND)?.SendAutoReject();
            _Control(FriendsCategory.RECEIVED)?.SendAutoReject();
            _CheckAutoRejctTime = 0;
        }
        else _CheckAutoRejctTime += unscaledDelta;
    }

    // ---- queries ----

    internal FriendsCategoryDataControl? _Control(int category)
        => categoryDataControlList != null && category >= 0 && category < categoryDataControlList.Count ? categoryDataControlList[category] : null;

    /// <summary>
    /// Before Initialize, and for a number outside 0 to 4, _Control gives null, and the category
    /// queries turn that into zero, false or an empty sequence.
    /// </summary>
    public int friendsCount => GetDataCount(FriendsCategory.LIST);
    public int sendRequestCount => GetDataCount(FriendsCategory.SEND);
    public int GetDataCount(int category) => _Control(category)?.GetDataCount() ?? 0;
    public bool IsFriend(long userNo) => _Control(FriendsCategory.LIST)?.ContainsKey(userNo) ?? false;
    public bool IsSend(long userNo) => _Control(FriendsCategory.SEND)?.ContainsKey(userNo) ?? false;
    public bool IsReceived(long userNo) => _Control(FriendsCategory.RECEIVED)?.ContainsKey(userNo) ?? false;
    public bool IsHasData(long userNo) => totalDataControl?.ContainsKey(userNo) ?? false;
    public FriendsData? GetDataSearchByUserServerID(long userNo) => totalDataControl?.FindData(userNo);
    public IEnumerable<FriendsData> GetDicEnumerator(int category) => _Control(category)?.GetDataDicEnumerator() ?? Enumerable.Empty<FriendsData>();

    public void GetCategoryFriendsDataArray(int category, List<FriendsData>? list)
    {
        if (list == null) return;
        list.Clear();
        list.AddRange(GetDicEnumerator(category));
    }

    /// <summary>The friends held with a nickname (user number, nickname), the latest seen first.</summary>
    public void FillFriendNames(List<(long, string)> list)
    {
        list.Clear();
        // The sort is stable, so friends with the same log-in time keep the order in which they
        // were added. Friends known only by number have no nickname and are left out.
        foreach (var f in GetDicEnumerator(FriendsCategory.LIST).Where(f => !string.IsNullOrEmpty(f.nickName)).OrderByDescending(f => f.loginTime))
            list.Add((f.userServerID, f.nickName));
    }

    public bool IsNullCategroyDic(int category) => _Control(category) == null;
    public bool IsShowNew() => Enumerable.Range(0, CategoryCount).Any(i => IsShowNew(i));
    public bool IsShowNew(int category)
        => category < CategoryCount && category >= 0 && ((_isCategoryUpdate?[category] ?? false) || _isShowNew[category]);
    public void SetIsShowNew(int category, bool value)
    {
        if (category >= 0 && category < CategoryCount) _isShowNew[category] = value;
    }

    /// <summary>
    /// Sets or clears the fetch flag, then redraws the places that show it. An unknown category or
    /// a call before Initialize does nothing, not even the redraw.
    /// </summary>
    public void SetCategoryUpdate(bool isUpdate, int category)
    {
        if (category >= FriendsCategory.MAX || category < 0 || _isCategoryUpdate == null) return;
        _isCategoryUpdate[category] = isUpdate;
        // the flag lights the category's mark: the open friends screen and the lobby's friend badge show it
        var ui = UIManager.Instance;
        if (ui.IsUILayerActive(UILayerType.LOBBY_FRIENDS)) ui.GetUILayer(UILayerType.LOBBY_FRIENDS)?.Refresh();
        _lobbyMoves.RefreshMain();
    }

    /// <summary>The friends a player may hold: the configured start, what his buffs add, and what his level adds.</summary>
    public static int GetMaxFriendCount()
    {
        // Without the game configuration the start is 0, and without a local user the level is 0.
        // As an example, 30 configured, 5 from buffs and 10 for the level give 45.
        int count = GameData.instance.gameConfigRecord?.root.friendInitMaxCount ?? 0;
        count += _gameBuffs.SumBuffValue(GameBuffType.FRIEND_MAX_UP_ADD, LevelModeType.MAX);
        int level = UserManager.Instance.localUser?.userLevel ?? 0;
        if (GameData.instance.experienceRecord?.GetExpTable(ExperienceRecord.ID.USER_EXP_RECORD_ID) is { } table) count += table.GetFriendCount(level);
        return count;
    }

    public bool CanAddFriend() => friendsCount < GetMaxFriendCount();

    public bool CanSendFriend() => sendRequestCount < (GameData.instance.gameConfigRecord?.root.friendMaxRequestCount ?? 0);

    /// <summary>
    /// A friend list answered at 10:00:00 counts as fresh up to 10:00:30, unless isGetFriendsData
    /// was set back in the meantime.
    /// </summary>
    public bool IsNeedRequestGetFriends() => !isGetFriendsData || ServerTime.utcNow > _refreshGetFriendsTime;

    public bool IsClanner(long userNo) => _clan.HasMember(userNo);

    // ---- category fills ----


    /// <summary>Refills a category: a user the total table holds is updated from his record (what the record lacks stays), a new one made from it.</summary>
    private void _Fill<T>(int category, T[]? records, Func<T, long> userNo, Action<FriendsData, T> update, Action<FriendsData, T> make) where T : class
    {
        var control = _Control(category);
        if (control == null) return;
        // Read before the save below overwrites these numbers. They are the requests known at the
        // last save, and comparing them with the new answer shows what was accepted or has newly
        // come in.
        var storedBefore = category switch
        {
            FriendsCategory.SEND => _LoadRequestList(PlayerPrefsKey.FRIEND_REQUEST_SEND_LIST),
            FriendsCategory.RECEIVED => _LoadRequestList(PlayerPrefsKey.FRIEND_RECEIVED_SEND_LIST),
            _ => null,
        };
        // Only the category is emptied. The total table keeps its entries, so the loop finds known
        // users there and updates the same objects. A null array leaves the category empty.
        control.Clear();
        foreach (var record in records ?? Array.Empty<T>())
        {
            if (record == null) continue;
            var data = totalDataControl?.FindData(userNo(record));
            if (data != null) update(data, record);
            else make(data = new FriendsData(), record);
            // A user listed twice is added once: the second record finds the entry the first one
            // left in the total table and only updates it.
            if (!control.ContainsKey(data.userServerID))
            {
                control.AddData(data);
                totalDataControl?.AddData(data);
            }
        }
        control.SetDataTime(DATA_CONTROL_REMIND_MINUTES);
        // Expired requests leave the category before the mark, the comparison and the save, so
        // they are neither counted nor announced as new. Their numbers move to removeUserList,
        // which Tick works off.
        if (category is FriendsCategory.SEND or FriendsCategory.RECEIVED) control.CheckAutoReject();
        if (category == FriendsCategory.SEND)
        {
            // A number that was a sent request and is now in the friend list was accepted. With 5
            // and 7 stored and only 5 now a friend, 5 alone gives a notice. The test reads LIST,
            // so friends have to be filled before sent requests.
            if (storedBefore != null)
                foreach (long id in storedBefore)
                    if (IsFriend(id))
                    {
                        _notices.FriendRequestAnswered(id);
                        EngineLog.Info($"FriendsManager: request accepted {id}");
                        SetIsShowNew(FriendsCategory.LIST, true);
                    }
            _SaveRequestList(PlayerPrefsKey.FRIEND_REQUEST_SEND_LIST, control);
        }
        else if (category == FriendsCategory.RECEIVED)
        {
            SetIsShowNew(FriendsCategory.RECEIVED, control.GetDataCount() > 0);
            // the stored numbers looked up as a set: a list searched for every request made a long list's answer quadratic
            bool anyNew = storedBefore == null ? control.GetDataCount() > 0 : _AnyNotIn(control.userOrder, new HashSet<long>(storedBefore));
            // With 4 stored, an answer of 4 and 9 gives the notice and an answer of 4 alone does
            // not; with nothing stored, any request counts as new.
            if (anyNew)
            {
                _notices.FriendRequestReceived();
                EngineLog.Info("FriendsManager: new friend requests");
            }
            _SaveRequestList(PlayerPrefsKey.FRIEND_RECEIVED_SEND_LIST, control);
        }
        EngineLog.Info($"FriendsManager: {FriendsCategory.Name(category)} {control.GetDataCount()}");
    }

    private static bool _AnyNotIn(IReadOnlyList<long> ids, HashSet<long> stored)
    {
        for (int i = 0; i < ids.Count; i++)
            if (!stored.Contains(ids[i])) return true;
        return false;
    }

    public void ResetFromServer(FriendProtocol.MyFriendInfo[]? friends)
        => _Fill(FriendsCategory.LIST, friends, r => r.UserNo, static (d, r) => d.UpdateData(r), static (d, r) => d.SetFriendsData(r));

    public void ResetFromServer(int category, FriendProtocol.InviteInfo[]? invites)
        => _Fill(category, invites, r => r.UserNo, static (d, r) => d.UpdateData(r), static (d, r) => d.SetFriendsData(r));

    /// <summary>
    /// Fills SEARCH, the recommended users. For a user already known the update leaves isOnline
    /// alone, so a friend who is also recommended keeps his presence.
    /// </summary>
    public void ResetFromServer(FriendProtocol.UserInfo[]? users)
        => _Fill(FriendsCategory.SEARCH, users, r => r.UserNo, static (d, r) => d.UpdateData(r), static (d, r) => d.SetFriendsData(r));

    /// <summary>
    /// The local user's number ends the key, so two accounts on one device keep separate lists;
    /// without a local user the number is 0.
    /// </summary>
    private static string _RequestKey(string key) => key + (UserManager.Instance.localUser?.userID ?? 0).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Stores the numbers in category order, eight bytes each, as Base64: 3 requests give 24 bytes
    /// and 32 characters. If the encoding throws, an empty value is stored, which later reads as
    /// nothing stored.
    /// </summary>
    private static void _SaveRequestList(string key, FriendsCategoryDataControl control)
    {
        string value;
        try
        {
            var ids = control.userOrder;
            var bytes = new byte[ids.Count * 8];
            for (int i = 0; i < ids.Count; i++) BitConverter.TryWriteBytes(bytes.AsSpan(i * 8), ids[i]);
            // TryWriteBytes uses the machine's byte order while _LoadRequestList reads
            // little-endian, so each number is turned round on a big-endian machine.
            if (!BitConverter.IsLittleEndian) for (int i = 0; i < ids.Count; i++) bytes.AsSpan(i * 8, 8).Reverse();
            value = ids.Count == 0 ? string.Empty : Convert.ToBase64String(bytes);
        }
        catch (Exception e)
        {
            LogManager.LogException(e);
            value = string.Empty;
        }
        KeyValueStore.Default.SetString(_RequestKey(key), value);
        KeyValueStore.Default.Flush();
    }

    /// <summary>The user numbers stored under a request-list key; null when none are stored or the value does not decode.</summary>
    internal static List<long>? _LoadRequestList(string key)
    {
        string stored = KeyValueStore.Default.GetString(_RequestKey(key), string.Empty);
        if (string.IsNullOrEmpty(stored)) return null;
        try
        {
            var bytes = Convert.FromBase64String(stored);
            var ids = new List<long>(bytes.Length / 8);
            // Takes whole groups of eight bytes only: a value of 20 bytes gives two numbers and
            // its last 4 bytes are ignored.
            for (int i = 0; i + 8 <= bytes.Length; i += 8) ids.Add(System.Buffers.Binary.BinaryPrimitives.ReadInt64LittleEndian(bytes.AsSpan(i, 8)));
            return ids;
        }
        catch (FormatException e)
        {
            LogManager.LogException(e);
            return null;
        }
    }

    /// <summary>
    /// Rebuilds the category from the recent list, and does nothing while the list or the control
    /// is missing. Unlike _Fill it does not stamp the category's time, so the category stays due
    /// and RequestFriendsCategoryUpdate loads it again.
    /// </summary>
    private void _RefillRecently()
    {
        var control = _Control(FriendsCategory.RECENTLY_USER);
        if (_recentlyUsersList?.recentlyUserList is not { } list || control == null) return;
        control.Clear();
        foreach (var info in list)
        {
            var data = new FriendsData();
            data.SetFriendsData(info);
            control.AddData(data);
            totalDataControl?.AddData(data);
        }
        EngineLog.Info($"FriendsManager: {FriendsCategory.Name(FriendsCategory.RECENTLY_USER)} {control.GetDataCount()}");
    }

    public void LoadRecentlyUsers()
    {
        _recentlyUsersList?.LoadLocalRecentlyUserList();
        _RefillRecently();
    }

    /// <summary>Notes players just met (a co-op battle); one met again moves to the front.</summary>
    public void AddRecentlyUserList(long[]? userIDs)
    {
        if (userIDs == null) return;
        _recentlyUsersList?.AddRecentlyUserData(userIDs);
        _RefillRecently();
    }

    /// <summary>The players met lately, the latest first.</summary>
    public IReadOnlyList<long> recentlyUserIDs
        => _recentlyUsersList?.recentlyUserList?.Select(r => r.userNo).ToArray() ?? Array.Empty<long>();

    // ---- requests ----

    /// <summary>The friend log-in after the game login: friends, then sent, then received requests.</summary>
    public void RequestLogin(Action? onSuccess, Action<ClientErrorType, int>? onFail)
        => NPPFriendLogin.Request(answer =>
        {
            if (answer == null) return;
            loginInfo = answer;
            // Friends come first because the fill of the sent requests tests the stored numbers
            // with IsFriend. The other way round it would look at the previous friend list and
            // miss the new acceptances.
            ResetFromServer(answer.MyFriends);
            ResetFromServer(FriendsCategory.SEND, answer.SendInviteInfos);
            ResetFromServer(FriendsCategory.RECEIVED, answer.ReceiveInviteInfos);
            _questProgress.CollectQuest(Game.Data.Tables.QuestTaskType.FRIEND_HOLDING);
            LoadRecentlyUsers();
            onSuccess?.Invoke();
        }, onFail);

    public void RequestGetFriends(Action? onSuccess, Action<ClientErrorType, int>? onFail)
        => NPPFriendGetFriends.Request(answer =>
        {
            if (answer == null) return;
            ResetFromServer(answer.Friends);
            isGetFriendsData = true;
            _refreshGetFriendsTime = ServerTime.utcNow.AddSeconds(REFRESH_GET_FRIENDS_DATA_SEC);
            onSuccess?.Invoke();
        }, onFail);

    public void RequestGetRecommandFriends(Action? onSuccess, Action<ClientErrorType, int>? onFail)
        => NPPFriendGetRecommandFriends.Request(answer =>
        {
            if (answer == null) return;
            ResetFromServer(answer.UserInfos);
            onSuccess?.Invoke();
        }, onFail);

    public void RequestGetRecentlyUserList(Action? onSuccess, Action<ClientErrorType, int>? onFail) => RequestGetRecommandFriends(onSuccess, onFail);

    /// <summary>
    /// An answer without a user also ends in onSuccess, but with findFriendData null, so the caller
    /// has to look there for the result. A found user joins the total table and no category.
    /// </summary>
    public void RequestFindByNickname(string nickname, Action? onSuccess, Action<ClientErrorType, int>? onFail)
        => NPPFriendFindByNickname.Request(nickname, answer =>
        {
            if (answer == null) return;
            if (answer.UserInfo is { } info)
            {
                var data = new FriendsData();
                data.SetFriendsData(info);
                _findFriendData = data;
                totalDataControl?.AddData(data);
            }
            else _findFriendData = null;
            onSuccess?.Invoke();
        }, onFail);

    public void ResetFindFriendData() => _findFriendData = null;

    public void RequestGetReceiveInviteFriends(Action? onSuccess, Action<ClientErrorType, int>? onFail)
        => NPPFriendGetReceiveInviteFriends.Request(answer =>
        {
            if (answer == null) return;
            ResetFromServer(FriendsCategory.RECEIVED, answer.InviteInfos);
            onSuccess?.Invoke();
        }, onFail);

    public void RequestGetSendInviteFriends(Action? onSuccess, Action<ClientErrorType, int>? onFail)
        => NPPFriendGetSendInviteFriends.Request(answer =>
        {
            if (answer == null) return;
            ResetFromServer(FriendsCategory.SEND, answer.InviteInfos);
            onSuccess?.Invoke();
        }, onFail);

    /// <summary>Sends a friend request unless the friend list or the sent requests are full.</summary>
    public void RequestAddFriends(long userNo, Action? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        // Both limits are tested before anything is sent, the friend list first, so a player at
        // both limits gets FRIEND_MAX. Holding exactly the maximum already refuses.
        if (friendsCount >= GetMaxFriendCount())
        {
            onFail?.Invoke(ClientErrorType.FRIEND_MAX, -1);
            return;
        }
        if (!CanSendFriend())
        {
            onFail?.Invoke(ClientErrorType.FRIEND_SEND_REQUEST_MAX, -1);
            return;
        }
        NPPFriendRequestFriend.Request(userNo, answer =>
        {
            if (answer == null) return;
            var data = totalDataControl?.FindData(userNo);
            bool unknown = data == null;
            // The request clock starts again from now, so an old request time on a known user
            // cannot make the new request count as expired.
            if (data != null) data.ResetPassedSec();
            else
            {
                // only the number is known: the next sent-requests fetch brings the name and the title
                data = new FriendsData();
                data.SetFriendsData(userNo);
                totalDataControl?.AddData(data);
            }
            _Control(FriendsCategory.SEND)?.AddData(data);
            if (_Control(FriendsCategory.SEND) is { } send) _SaveRequestList(PlayerPrefsKey.FRIEND_REQUEST_SEND_LIST, send);
            // Without the flag that fetch could wait up to 30 minutes, until the category's own
            // time is up.
            if (unknown) SetCategoryUpdate(true, FriendsCategory.SEND);
            onSuccess?.Invoke();
        }, onFail);
    }

    public void RequestAccept(long userNo, Action? onSuccess, Action<ClientErrorType, int>? onFail)
        => NPPFriendAccept.Request(userNo, answer =>
        {
            if (answer == null) return;
            if (totalDataControl?.FindData(userNo) is { } data) _Control(FriendsCategory.LIST)?.AddData(data);
            _RemoveFromCategory(FriendsCategory.RECEIVED, userNo);
            SetCategoryUpdate(true, FriendsCategory.LIST);
            onSuccess?.Invoke();
        }, onFail);

    public void SetRequestDeleteUserID(long userNo) => _requestUserNo = userNo;

    public void RequestFriendDelete(Action? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        // Copied now, because SetRequestDeleteUserID may choose another user before the answer
        // arrives.
        long userNo = _requestUserNo;
        NPPFriendDelete.Request(userNo, answer =>
        {
            if (answer == null) return;
            _RemoveFromCategory(FriendsCategory.LIST, userNo);
            onSuccess?.Invoke();
            var local = UserManager.Instance.localUser;
            if (local?.friendSupporterUser?.userID != userNo) return;
            // the deleted friend no longer supports the next battle, nor stays chosen in the supporter choice
            local.ResetFriendSupproter();
            if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_COMPANION) is UILayerLobbyCompanion companion)
                companion.SetSelectUserServerID(NetworkManager.INVALID_SERVER_ID);
        }, onFail);
    }

    /// <summary>
    /// SendAutoReject passes autoCancel as true for an expired request. Such a user already left
    /// the category when the request was found expired, so the removal on success has no entry to
    /// take out and just stores the list and sets the mark again.
    /// </summary>
    public void RequestInviteReject(long userNo, bool autoCancel, Action? onSuccess, Action<ClientErrorType, int>? onFail)
        => NPPFriendInviteReject.Request(userNo, autoCancel, answer =>
        {
            if (answer != null) _HandleOnSuccessInviteReject(userNo, onSuccess);
        }, onFail);

    // each answer acts on the user its own request named: a second request sent before the first is answered
    // must not turn the first answer onto the second user
    private void _HandleOnSuccessInviteReject(long userNo, Action? onSuccess)
    {
        _RemoveFromCategory(FriendsCategory.RECEIVED, userNo);
        onSuccess?.Invoke();
    }

    public void RequestRequestCancel(long userNo, bool autoCancel, Action? onSuccess, Action<ClientErrorType, int>? onFail)
        => NPPFriendRequestCancel.Request(userNo, autoCancel, answer =>
        {
            if (answer != null) _HandleOnSuccessRequestCancel(userNo, onSuccess);
        }, onFail);

    private void _HandleOnSuccessRequestCancel(long userNo, Action? onSuccess)
    {
        _RemoveFromCategory(FriendsCategory.SEND, userNo);
        onSuccess?.Invoke();
    }

    /// <summary>A hero's details; one asked again within a minute answers from the cache without a request.</summary>
    public void RequestCharacterInfoDetail(long userNo, long characterServerID, Action<long>? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        // The stamp is taken when an answer arrives, so details received at 10:00:00 are reused
        // until just before 10:01:00. Without onSuccess there is nobody to tell, and the request
        // is sent.
        if (userCharacterRequestList != null && userCharacterRequestList.TryGetValue(characterServerID, out var at)
            && at.AddMinutes(DETAIL_REMIND_MINUTES) > ServerTime.utcNow && onSuccess != null)
        {
            NPPFriendCharacterDetail.requestUserNo = userNo;
            NPPFriendCharacterDetail.requestCharacterNo = characterServerID;
            onSuccess(characterServerID);
            return;
        }
        NPPFriendCharacterDetail.Request(userNo, characterServerID, answer =>
        {
            if (answer == null) return;
            var user = UserManager.Instance.FindUser(userNo);
            // The details are written into an existing user. One missing from the user model ends
            // here without a stamp, so the next call asks the server again.
            if (user == null) return;
            user.ResetFromServer(answer.CharacterInfoDetail);
            if (userCharacterRequestList != null) userCharacterRequestList[characterServerID] = ServerTime.utcNow;
            onSuccess?.Invoke(characterServerID);
        }, onFail);
    }

    /// <summary>
    /// Fetches a user's details: the user of that id is made or refreshed from the answer and held by the user
    /// model, the entry's refresh time is stamped, and <paramref name="onSuccess"/> gets the id.
    /// </summary>
    public void RequestUserInfoDetail(long userID, Action<long>? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        NPPFriendUserInfoDetail.Request(userID, answer =>
        {
            if (answer?.UserInfoDetail is not { } detail) return;
            var data = totalDataControl?.FindData(detail.UserNo);
            if (data != null) data.UpdateData(detail);
            else
            {
                data = new FriendsData();
                data.SetFriendsData(detail);
                totalDataControl?.AddData(data);
            }
            if (_recentlyUsersList?.IsHasData(detail.UserNo) == true) _recentlyUsersList.UpdateRecentlyUser();
            var users = UserManager.Instance;
            var user = users.FindUser(userID);
            // The entry above and this user are two records of one person. NeedRemindDetail keeps
            // asking for details while the user model does not hold him, whatever the entry's time
            // says, so both have to be brought up to date.
            if (user == null)
            {
                user = new UserBase();
                user.Initialize();
            }
            user.ResetFromServer(detail);
            users.AddUser(user);
            data.SetDetailRemindTime();
            onSuccess?.Invoke(detail.UserNo);
        }, onFail);
    }

    /// <summary>
    /// Refreshes a category only when its flag is raised or its time is up; otherwise onSuccess
    /// runs at once on the data already held. A category without a control returns with neither
    /// callback.
    /// </summary>
    public void RequestFriendsCategoryUpdate(int category, Action? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        var control = _Control(category);
        if (control == null) return;
        bool flagged = _isCategoryUpdate?[category] ?? false;
        if (!flagged && !control.NeedRemind())
        {
            onSuccess?.Invoke();
            return;
        }
        // Cleared before the request, so a push that raises the flag while the answer is under way
        // is not wiped out and causes another fetch.
        SetCategoryUpdate(false, category);
        switch (category)
        {
            case FriendsCategory.LIST: RequestGetFriends(onSuccess, onFail); break;
            case FriendsCategory.SEARCH: RequestGetRecommandFriends(onSuccess, onFail); break;
            case FriendsCategory.RECENTLY_USER:
                LoadRecentlyUsers();
                onSuccess?.Invoke();
                break;
            case FriendsCategory.SEND: RequestGetSendInviteFriends(onSuccess, onFail); break;
            case FriendsCategory.RECEIVED: RequestGetReceiveInviteFriends(onSuccess, onFail); break;
        }
        if (totalDataControl != null && totalDataControl.NeedRemind()) _RebuildTotal();
    }

    /// <summary>
    /// Drops users who are in no category and are no chat sender, which keeps the total table from
    /// growing with each user ever seen.
    /// </summary>
    private void _RebuildTotal()
    {
        if (totalDataControl == null) return;
        var partners = new List<FriendsData>();
        var seen = new HashSet<long>();
        // Chat senders are looked up before the clear, as afterwards the table could no longer
        // give their entries. The seen set keeps a sender of many messages from being listed
        // twice.
        _chat.ForEachChatSender(id =>
        {
            if (seen.Add(id) && totalDataControl.FindData(id) is { } d) partners.Add(d);
        });
        totalDataControl.Clear();
        foreach (var d in partners) totalDataControl.AddData(d);
        for (int i = 0; i < CategoryCount; i++)
            foreach (var d in GetDicEnumerator(i)) totalDataControl.AddData(d);
        totalDataControl.SetDataTime(TOTAL_DATA_CONTROL_REMIND_MINUTES);
    }

    /// <summary>Adds or replaces the entry of a user in the all-users data.</summary>
    public void SetData(FriendsData data) => totalDataControl?.AddData(data);

    // ---- from chat and the online service ----

    public void UpdateUserInfo(long userNo, string nickName, int titleSkinID, byte titleCharTier, byte prevPVPGrade, long prevPVPRank)
    {
        if (totalDataControl == null) return;
        var data = totalDataControl.FindData(userNo);
        // An unknown user gets an entry here, where the three updates below ignore him. The push
        // carries no levels, so a new entry keeps userLevel at -1; the log-in time becomes now.
        if (data == null)
        {
            data = new FriendsData { userServerID = userNo };
            totalDataControl.AddData(data);
        }
        data.UpdateData(nickName, titleSkinID, titleCharTier, prevPVPGrade, prevPVPRank, ServerTime.utcNow);
    }

    public void UpdataUserTitleSkinID(long userNo, int titleSkinID, int titleCharLevel, byte titleCharTier)
    {
        totalDataControl?.FindData(userNo)?.UpdateTitleSkin(titleSkinID, titleCharLevel, titleCharTier);
    }

    public void UpdataUserNickName(long userNo, string nickName) => totalDataControl?.FindData(userNo)?.UpdateNickname(nickName);

    public void UpdateUserOnline(long userNo, bool isOnline) => totalDataControl?.FindData(userNo)?.UpdateOnline(isOnline);

    public void OnHandleWebSocketReceiveFriendInviteAdd(long userNo)
    {
        // An unknown sender cannot be listed yet, as the push carries only a number; the flag
        // below has the list fetched. Storing a known one now keeps the next fill from announcing
        // him as new.
        if (totalDataControl?.FindData(userNo) is { } data && _Control(FriendsCategory.RECEIVED) is { } received)
        {
            received.AddData(data);
            _SaveRequestList(PlayerPrefsKey.FRIEND_RECEIVED_SEND_LIST, received);
        }
        SetCategoryUpdate(true, FriendsCategory.RECEIVED);
        UILayerLobbyFriends.RefreshIfOpen();
    }

    public void OnHandleWebSocketReceiveFriendInviteRemove(long userNo)
    {
        // The removal comes first: when it empties the category it clears the flag, which the next
        // line raises again.
        _RemoveFromCategory(FriendsCategory.RECEIVED, userNo);
        SetCategoryUpdate(true, FriendsCategory.RECEIVED);
        UILayerLobbyFriends.RefreshIfOpen();
    }

    public void OnHandleWebSocketAcceptFriend(long userNo)
    {
        if (totalDataControl?.FindData(userNo) is { } data) _Control(FriendsCategory.LIST)?.AddData(data);
        // The removal also stores the shortened sent list, so the next fill of the sent requests
        // does not announce this acceptance again.
        _RemoveFromCategory(FriendsCategory.SEND, userNo);
        SetCategoryUpdate(true, FriendsCategory.LIST);
        _FriendListChanged();
        // any open screen may show this user as a stranger (a profile's add button, a list's request mark)
        UIManager.Instance.RefreshUILayerActive();
    }

    public void OnHandleWebSocketSendFriendInviteRemove(long userNo)
    {
        _RemoveFromCategory(FriendsCategory.SEND, userNo);
        SetCategoryUpdate(true, FriendsCategory.SEND);
        UILayerLobbyFriends.RefreshIfOpen();
    }

    public void OnHandleWebSocketDeleteFriend(long userNo)
    {
        // He leaves the friend list only; the total table keeps his entry, so lookups by number
        // still find him.
        _RemoveFromCategory(FriendsCategory.LIST, userNo);
        SetCategoryUpdate(true, FriendsCategory.LIST);
        _FriendListChanged();
    }

    // whisper partners who are no longer friends leave the chat's lists; the open friends screen reads its category again
    private static void _FriendListChanged()
    {
        _chat.RefreshChatData();
        _chat.RefreshFriendList();
        UILayerLobbyFriends.RefreshIfOpen();
    }

    /// <summary>
    /// A user leaves a category: an emptied category needs no fetch; the requests' stored lists follow, and the
    /// received requests' mark shows whether any is left.
    /// </summary>
    private void _RemoveFromCategory(int category, long userNo)
    {
        if (_Control(category) is not { } control) return;
        control.RemoveData(userNo);
        // A caller that wants a fetch all the same has to raise the flag after this method, not
        // before.
        if (control.GetDataCount() == 0 && _isCategoryUpdate != null) _isCategoryUpdate[category] = false;
        if (category == FriendsCategory.RECEIVED)
        {
            SetIsShowNew(FriendsCategory.RECEIVED, control.GetDataCount() > 0);
            _SaveRequestList(PlayerPrefsKey.FRIEND_RECEIVED_SEND_LIST, control);
        }
        else if (category == FriendsCategory.SEND) _SaveRequestList(PlayerPrefsKey.FRIEND_REQUEST_SEND_LIST, control);
    }
}
