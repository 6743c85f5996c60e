using Game.Contracts;
using Game.Data.Tables;
using Game.Net;
using Game.User;
using FriendProtocol = Ulmo.Shared.Protocol.Friends;

namespace Game.Features.Friends;

/// <summary>One user as the friends data knows them: name, title hero, PvP standing, presence and the request clock.</summary>
public sealed class FriendsData
{
    public string nickName = string.Empty;
    public DateTime loginTime = DateTime.MinValue;
    /// <summary>Seconds since the friend request, as the server gave them; -1 when it gave none.</summary>
    public int passedSec = -1;
    public int titleCharSkinRecordID = -1;
    public int titleCharacterLevel;
    public int titleCharacterTier;
    public int userLevel = -1;
    public long userServerID = -1;
    public bool isOnline;
    public int pvpPrevGrade;
    public int pvpPrevRank = -1;
    /// <summary>When the friend request was made; the smallest date when unknown.</summary>
    public DateTime requestTime = DateTime.MinValue;
    /// <summary>When the user's details are due for a refresh; the largest date means due now.</summary>
    public DateTime detailRemindTime = DateTime.MaxValue;

    /// <summary>A user known by number only: everything else back to nothing known.</summary>
    public void SetFriendsData(long userServerID)
    {
        _Reset();
        this.userServerID = userServerID;
    }

    private void _Reset()
    {
        nickName = string.Empty;
        loginTime = DateTime.MinValue;
        passedSec = -1;
        titleCharSkinRecordID = -1;
        titleCharacterLevel = 0;
        titleCharacterTier = 0;
        userLevel = -1;
        userServerID = -1;
        isOnline = false;
        pvpPrevGrade = 0;
        pvpPrevRank = -1;
        requestTime = DateTime.MinValue;
        detailRemindTime = DateTime.MaxValue;
    }

    /// <summary>How long a friend request has waited: since <see cref="requestTime"/> when known, else the server's passed seconds, else zero.</summary>
    public TimeSpan GetRequestTimeSpan()
    {
        if (requestTime != DateTime.MinValue) return ServerTime.utcNow - requestTime;
        return passedSec == -1 ? TimeSpan.Zero : TimeSpan.FromSeconds(passedSec);
    }

    public void SetFriendsData(RecentlyUserInfo info)
    {
        _Reset();
        userServerID = info.userNo;
        nickName = info.nickName ?? string.Empty;
        userLevel = info.userLevel;
        titleCharSkinRecordID = info.titleCharIndex;
        titleCharacterLevel = info.titleCharLevel;
        // the device's list keeps wider numbers than a record holds: a tier is one byte, a rank 32 bits; a tier the
        // list never knew (-1) stays the record's own "none"
        titleCharacterTier = info.titleCharTierUnlock < 0 ? 0 : (byte)info.titleCharTierUnlock;
        pvpPrevGrade = info.pvpGrade;
        pvpPrevRank = (int)info.pvpRank;
    }

    // a full fill keeps the name already known when the source carries none; an update takes the source as it is
    private void _Fill(long userNo, string? nick, int level, int skin, int heroLevel, int tier, int grade, long rank)
    {
        string keep = nickName;
        _Reset();
        _Common(userNo, nick ?? keep, level, skin, heroLevel, tier, grade, rank);
    }

    public void SetFriendsData(FriendProtocol.InviteInfo info)
    {
        _Fill(info.UserNo, info.NickName, info.UserLevel, info.TitleCharIndex, info.TitleCharLevel, info.TitleCharTierUnlock, info.PrevPvpGrade, info.PrevPvpRank);
        passedSec = info.PassedSec;
        requestTime = ServerTime.utcNow.AddSeconds(-info.PassedSec);
    }

    public void SetFriendsData(FriendProtocol.MyFriendInfo info)
    {
        _Fill(info.UserNo, info.NickName, info.UserLevel, info.TitleCharIndex, info.TitleCharLevel, info.TitleCharTierUnlock, info.PrevPvpGrade, info.PrevPvpRank);
        loginTime = info.LoginTime;
        isOnline = info.Online;
    }

    /// <summary>A searched user: the search's own presence flag is not taken.</summary>
    public void SetFriendsData(FriendProtocol.UserInfo info)
    {
        _Fill(info.UserNo, info.NickName, info.UserLevel, info.TitleCharIndex, info.TitleCharLevel, info.TitleCharTierUnlock, info.PrevPvpGrade, info.PrevPvpRank);
        loginTime = info.LoginTime;
    }

    public void SetFriendsData(FriendProtocol.UserInfoDetail info)
    {
        _Fill(info.UserNo, info.NickName, info.UserLevel, info.TitleCharIndex, info.TitleCharLevel, info.TitleCharTier, info.PrevPvpGrade, info.PrevPvpRank);
        loginTime = info.LoginTime;
        isOnline = info.IsOnline;
        SetDetailRemindTime();
    }

    private void _Common(long userNo, string? nick, int level, int skin, int heroLevel, int tier, int grade, long rank)
    {
        userServerID = userNo;
        nickName = nick ?? string.Empty;
        userLevel = level;
        titleCharSkinRecordID = skin;
        titleCharacterLevel = heroLevel;
        titleCharacterTier = tier;
        pvpPrevGrade = grade;
        pvpPrevRank = (int)Math.Clamp(rank, int.MinValue, int.MaxValue);
    }

    public void UpdateData(FriendProtocol.InviteInfo info)
    {
        _Common(info.UserNo, info.NickName, info.UserLevel, info.TitleCharIndex, info.TitleCharLevel, info.TitleCharTierUnlock, info.PrevPvpGrade, info.PrevPvpRank);
        passedSec = info.PassedSec;
        requestTime = ServerTime.utcNow.AddSeconds(-info.PassedSec);
    }

    public void UpdateData(FriendProtocol.MyFriendInfo info)
    {
        _Common(info.UserNo, info.NickName, info.UserLevel, info.TitleCharIndex, info.TitleCharLevel, info.TitleCharTierUnlock, info.PrevPvpGrade, info.PrevPvpRank);
        loginTime = info.LoginTime;
        isOnline = info.Online;
    }

    /// <summary>A searched user seen again: presence stays as the friend data last heard it.</summary>
    public void UpdateData(FriendProtocol.UserInfo info)
    {
        _Common(info.UserNo, info.NickName, info.UserLevel, info.TitleCharIndex, info.TitleCharLevel, info.TitleCharTierUnlock, info.PrevPvpGrade, info.PrevPvpRank);
        loginTime = info.LoginTime;
    }

    public void UpdateData(FriendProtocol.UserInfoDetail info)
    {
        _Common(info.UserNo, info.NickName ?? nickName, info.UserLevel, info.TitleCharIndex, info.TitleCharLevel, info.TitleCharTier, info.PrevPvpGrade, info.PrevPvpRank);
        loginTime = info.LoginTime;
        isOnline = info.IsOnline;
        SetDetailRemindTime();
    }

    public void UpdateData(string nickName, int titleCharSkinRecordID, int titleCharacterTier, int pvpPrevGrade, long pvpPrevRank, DateTime loginTime)
    {
        this.nickName = nickName ?? string.Empty;
        this.titleCharSkinRecordID = titleCharSkinRecordID;
        this.titleCharacterTier = titleCharacterTier;
        this.pvpPrevGrade = pvpPrevGrade;
        // a rank past the 32-bit range is stored as the largest one a record holds
        this.pvpPrevRank = (int)Math.Clamp(pvpPrevRank, int.MinValue, int.MaxValue);
        this.loginTime = loginTime;
    }

    /// <summary>Seconds since the request: from the request time, else the seconds the server gave, else zero.</summary>
    public double RequestAgeSec()
    {
        if (requestTime != DateTime.MinValue) return (ServerTime.utcNow - requestTime).TotalSeconds;
        return passedSec > 0 ? passedSec : 0;
    }

    public bool IsAutoReject()
    {
        // without the game configuration nothing expires: every pending request would otherwise be rejected for the player
        if (GameData.instance.gameConfigRecord?.root is not { } root) return false;
        double age = RequestAgeSec();
        return age != 0 && age > root.friendRequestExpireSec;
    }

    public void ResetPassedSec()
    {
        passedSec = 0;
        requestTime = ServerTime.utcNow;
    }

    public void UpdateTitleSkin(int titleSkinID, int titleCharLevel, byte titleCharTier)
    {
        titleCharSkinRecordID = titleSkinID;
        titleCharacterLevel = titleCharLevel;
        titleCharacterTier = titleCharTier;
    }

    public void UpdateNickname(string? nick) => nickName = nick ?? string.Empty;

    /// <summary>A presence change: online or not, and the moment it was seen.</summary>
    public void UpdateOnline(bool online)
    {
        isOnline = online;
        loginTime = ServerTime.utcNow;
    }

    public void SetDetailRemindTime() => detailRemindTime = ServerTime.utcNow.AddMinutes(FriendsManager.DETAIL_REMIND_MINUTES);

    /// <summary>True when the user model holds no such user, no refresh time is set, or it has passed.</summary>
    public bool NeedRemindDetail()
        => UserManager.Instance.FindUser(userServerID) == null || detailRemindTime == DateTime.MaxValue || ServerTime.utcNow > detailRemindTime;
}

/// <summary>One friend category: its users in insertion order, when it is due again, and the requests waiting for an automatic answer.</summary>
public sealed class FriendsCategoryDataControl
{
    public FriendsCategoryType categoryType = FriendsCategoryType.NONE;
    private Dictionary<long, FriendsData>? userDataDic;
    private readonly List<long> _order = new();
    public readonly List<long> removeUserList = new();
    public DateTime remindTime = DateTime.MaxValue;

    public void Initialize(FriendsCategoryType categoryType)
    {
        this.categoryType = categoryType;
        userDataDic = new Dictionary<long, FriendsData>();
        _order.Clear();
        removeUserList.Clear();
        remindTime = DateTime.MaxValue;
    }

    public void UnInitialize()
    {
        userDataDic = null;
        _order.Clear();
        removeUserList.Clear();
    }

    public void SetDataTime(int minutes = 30) => remindTime = ServerTime.utcNow.AddMinutes(minutes);

    public bool NeedRemind() => remindTime == DateTime.MaxValue || ServerTime.utcNow > remindTime;

    public void AddData(FriendsData? data)
    {
        if (data == null || userDataDic == null) return;
        if (!userDataDic.ContainsKey(data.userServerID)) _order.Add(data.userServerID);
        userDataDic[data.userServerID] = data;
    }

    public void RemoveData(long userNo)
    {
        if (userDataDic != null && userDataDic.Remove(userNo)) _order.Remove(userNo);
    }

    public FriendsData? FindData(long userNo) => userDataDic != null && userDataDic.TryGetValue(userNo, out var d) ? d : null;

    public FriendsData? GetDataSearchByUserServerID(long userNo) => FindData(userNo);

    public bool ContainsKey(long userNo) => userDataDic?.ContainsKey(userNo) ?? false;

    public int GetDataCount() => userDataDic?.Count ?? 0;

    /// <summary>The entries in the order they were added.</summary>
    public IEnumerable<FriendsData> GetDataDicEnumerator()
    {
        if (userDataDic == null) yield break;
        foreach (long id in _order.ToArray())
            if (userDataDic.TryGetValue(id, out var d)) yield return d;
    }

    public IReadOnlyList<long> userOrder => _order;

    public void Clear()
    {
        userDataDic?.Clear();
        _order.Clear();
    }

    public void CheckAutoReject()
    {
        if (userDataDic == null) return;
        // in order; the entries go from the map at once and from the order list in one pass after (a removal each
        // from the list walked it once a request)
        int removed = 0;
        foreach (long id in _order)
        {
            if (!userDataDic.TryGetValue(id, out var data) || !data.IsAutoReject()) continue;
            removeUserList.Add(id);
            userDataDic.Remove(id);
            removed++;
        }
        if (removed > 0) _order.RemoveAll(id => !userDataDic.ContainsKey(id));
    }

    /// <summary>Sends one automatic answer for the first waiting request: a withdrawal (sent) or a rejection (received).</summary>
    public void SendAutoReject()
    {
        if (removeUserList.Count == 0) return;
        long first = removeUserList[0];
        removeUserList.RemoveAt(0);
        if (categoryType == FriendsCategoryType.SEND) FriendsManager.instance.RequestRequestCancel(first, true, null, _OnAutoFail);
        else if (categoryType == FriendsCategoryType.RECEIVED) FriendsManager.instance.RequestInviteReject(first, true, null, _OnAutoFail);
    }

    // an automatic answer showed no waiting layer, so it hides none; only its refusal is shown
    private static void _OnAutoFail(ClientErrorType error, int code) => ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true);
}

/// <summary>
/// The friend categories by number (the friend screen's tabs carry the same numbers): the friend list, the
/// recommended users, the recently met users, the requests sent and the requests received.
/// </summary>
public static class FriendsCategory
{
    public const int LIST = 0, SEARCH = 1, RECENTLY_USER = 2, SEND = 3, RECEIVED = 4, MAX = 5;

    private static readonly string[] Names = { "LIST", "SEARCH", "RECENTLY_USER", "SEND", "RECEIVED", "MAX" };

    public static string Name(int category) => category >= 0 && category < Names.Length ? Names[category] : category.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
