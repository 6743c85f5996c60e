/*
 * Keeps the members of the player's clan, the player's own membership with its support and
 * attendance data, and the sorted lists built from them. ClannerManager owns the dictionary by
 * user number; server lists and online events change its members through it, and each member holds
 * a reference back. Setters for name, grade and presence use that reference to mark the cached
 * order or places stale, and GetClannerList rebuilds what is stale before it sorts. Initialize
 * must come before a member is filled, because it sets the owner and clears the times. Requests
 * are first offered to ClanEventController.Queue and are sent from here only when it declines.
 */
using System.Globalization;
using Game.App;
using Game.Contracts;
using Game.Data.Tables;
using Game.Net;
using Game.User;
using P = Ulmo.Shared.Protocol.Clan;

namespace Game.Features.Clan;

/// <summary>One member of the player's clan.</summary>
public class ClannerInfo
{
    public ClannerManager? ownerClannerMgr { get; private set; }
    public long userServerID { get; private set; }
    public long clanServerID { get; private set; }
    public int clannerLevel { get; private set; }
    public int clannerTitleCharacterID { get; private set; }
    public int clannerTitleCharacterLevel { get; private set; }
    public int clannerTitleCharacterTier { get; private set; }
    public int supportClanCoin { get; private set; }
    // the owner keeps each member's grade and presence beside its name order (see ClannerManager.GetClannerList): a
    // change puts those out
    public ClannerGrade clannerGrade
    {
        get => _grade;
        private set
        {
            // An equal value returns early, so repeated server data does not force the grade and
            // presence arrays to be read again.
            if (_grade == value) return;
            _grade = value;
            ownerClannerMgr?.PlaceChanged();
        }
    }
    private ClannerGrade _grade;
    public DateTime? clanJoinTime { get; private set; }
    public DateTime? lastLoginTime { get; private set; }
    public DateTime? supportClanCoinResetTime { get; private set; }
    public string userNickName { get; private set; } = string.Empty;
    public int pvpPrevGradeID { get; private set; }
    public int pvpPrevRank { get; private set; }
    public bool isOnline
    {
        get => _online;
        private set
        {
            if (_online == value) return;
            _online = value;
            // Null until Initialize has set the owner; a change made before that marks nothing,
            // and adding the member to the dictionary marks the order stale instead.
            ownerClannerMgr?.PlaceChanged();
        }
    }
    private bool _online;

    public virtual void Initialize(ClannerManager? owner_)
    {
        // The owner is set first so that later changes of name, grade or presence reach it. Grade,
        // name and presence are not reset here, just the three times.
        ownerClannerMgr = owner_;
        clanJoinTime = lastLoginTime = supportClanCoinResetTime = null;
    }

    /// <summary>
    /// The owner reference stays; only the times are cleared.
    /// </summary>
    public virtual void UnInitialize() => clanJoinTime = lastLoginTime = supportClanCoinResetTime = null;

    public void ResetFromServerData(P.ClannerInfo? info)
    {
        // A null record leaves the member as he was. Presence is not part of this record, so
        // isOnline keeps its value through a list refresh.
        if (info == null) return;
        userServerID = info.UserNo;
        clanServerID = info.ClanNo;
        // Goes through the property, not the field, so a changed grade also marks the manager's
        // places stale.
        clannerGrade = NetworkTypeConverter.ServerToClientClannerGrade(info.ClannerGrade);
        clanJoinTime = _Set(info.IptTime);
        lastLoginTime = _Set(info.LastLoginTime);
        _SetNick(info.NickName);
        clannerLevel = info.UserLevel;
        clannerTitleCharacterID = info.TitleCharIndex;
        clannerTitleCharacterLevel = info.TitleCharLevel;
        clannerTitleCharacterTier = info.TitleCharTierUnlock;
        supportClanCoin = info.SupportClanCoin;
        supportClanCoinResetTime = info.SupportClanCoinResetDate;
        pvpPrevGradeID = info.PrevPvpGrade;
        pvpPrevRank = info.PrevPvpRank;
    }

    // the smallest time is the server's "unset"
    private static DateTime? _Set(DateTime time_) => time_ == DateTime.MinValue ? null : time_;

    public void ResetFromServerData(P.ClannerSupportClanCoinInfo? info)
    {
        if (info == null) return;
        supportClanCoin = info.SupportClanCoin;
        supportClanCoinResetTime = info.SupportClanCoinResetDate;
    }

    public void SetOnline(bool online_)
    {
        // Goes through the property so that the manager hears of a change. The login time below is
        // stamped in both directions, so after a member goes offline it holds the moment he left.
        isOnline = online_;
        lastLoginTime = ServerTime.utcNow;
    }

    public void SetGrade(ClannerGrade grade_) => clannerGrade = grade_;
    public void SetUserNickName(string nick_) => _SetNick(nick_);

    // the owner keeps its members in name order (see ClannerManager.GetClannerList): a new name puts that order out
    private void _SetNick(string? nick_)
    {
        // Null becomes empty, which keeps userNickName non-null for the comparisons and the sort.
        nick_ ??= string.Empty;
        // Refreshing a clan list with unchanged names must not set off a new sort by name, which
        // is the costly part of ordering the members.
        if (nick_ == userNickName) return;
        userNickName = nick_;
        ownerClannerMgr?.NameOrderChanged();
    }
    public void SetUserLevel(int level_) => clannerLevel = level_;

    public void SetUserTitleCharacter(int hero_, int tier_)
    {
        clannerTitleCharacterID = hero_;
        clannerTitleCharacterTier = tier_;
    }

    /// <summary>A member the online service announced as joined; the title hero's level and tier stay unknown.</summary>
    public void SetUserInfoForClannerJoinOnWebsocket(long userNo_, long clanNo_, byte grade_, int level_, DateTime joinTime_, string nick_, int titleHero_)
    {
        userServerID = userNo_;
        clanServerID = clanNo_;
        var grade = NetworkTypeConverter.ServerToClientClannerGrade(grade_);
        // An unreadable grade is logged and the current one kept; the other values are still
        // taken.
        if (grade == ClannerGrade.NONE) LogManager.LogError("Wrong ClannerGrade");
        else clannerGrade = grade;
        // A member who has just joined has no earlier login to show, so the join time serves for
        // both.
        lastLoginTime = clanJoinTime = joinTime_;
        _SetNick(nick_);
        clannerLevel = level_;
        clannerTitleCharacterID = titleHero_;
    }

    /// <summary>Whether this member's grade may take the action; the grade rows of the clan table decide.</summary>
    public bool IsClannerHasAuthority(ClanAuthority action_)
    {
        var row = Game.Data.Tables.GameData.instance.clanConfigRecord?.GetClannerGradeInfo(clannerGrade);
        // Without a clan table, a row for the grade or a list of authorities the answer is no.
        return row?.Authority != null && Array.IndexOf(row.Authority, action_) >= 0;
    }

    /// <summary>
    /// Whether the player has seen this member. A member first met is stored unseen; a stored member who joined
    /// after the player stays new until the member list is seen.
    /// </summary>
    public virtual bool DidCheckClannerInfo()
    {
        var prefs = PlayerPrefsManager.Instance;
        if (!prefs.ContainsClannerInfo(userServerID))
        {
            // Asking has a side effect: the first question stores the member and answers "new",
            // and later questions go on to the checks below.
            prefs.AddClannerInfo(userServerID);
            return false;
        }
        if (prefs.DidCheckClannerInfo(userServerID)) return true;
        var local = ClanManager.instance.localUserClannerInfo;
        // Without both join times, or outside the player's own clan, there is nothing to compare
        // and the member counts as seen.
        if (ownerClannerMgr?.ownerClan?.IsLocalClan() != true || clanJoinTime is not { } joined || local?.clanJoinTime is not { } localJoined) return true;
        // Strictly later counts as new. If the player joined at 10:00, a member from 12:00 is new,
        // while one from 10:00 or 09:00 falls through, is recorded as checked and is not new.
        if (localJoined < joined) return false;
        LocalUserCheckClanner();
        return true;
    }

    public virtual void LocalUserCheckClanner() => PlayerPrefsManager.Instance.LocalUserCheckClanner(userServerID);

    public virtual void RemoveClannerInfo() => PlayerPrefsManager.Instance.RemoveClannerInfo(userServerID);
}

/// <summary>The player's own membership: his clan record, his attendance and the support requests he answered today.</summary>
public sealed class LocalUserClannerInfo : ClannerInfo
{
    private static INotices _notices => ContractRegistry.Get<INotices>();

    /// <summary>
    /// The numbers of the requests the player has already supported; null before Initialize and
    /// after UnInitialize.
    /// </summary>
    public List<long>? todaySupportRequestServerIDs { get; private set; }
    public ClannerRecord? clannerRecord { get; private set; }
    public ClannerAttendManager? clannerAttendMgr { get; private set; }

    public override void Initialize(ClannerManager? owner_)
    {
        // The base runs first to set the owner. The record and the list are created here because
        // the server updates below fill existing objects and skip when they are null.
        base.Initialize(owner_);
        clannerAttendMgr = new ClannerAttendManager();
        clannerAttendMgr.Initialize(this);
        clannerRecord = new ClannerRecord();
        todaySupportRequestServerIDs = new List<long>();
    }

    public override void UnInitialize()
    {
        base.UnInitialize();
        // The attendance manager holds a reference to this member, so it lets go of it before it
        // is dropped.
        clannerAttendMgr?.UnInitialize();
        clannerAttendMgr = null;
        clannerRecord = null;
        todaySupportRequestServerIDs = null;
    }

    /// <summary>
    /// The player is not a new member to himself: these three overrides keep his own number out of
    /// the stored member marks.
    /// </summary>
    public override bool DidCheckClannerInfo() => true;
    public override void LocalUserCheckClanner() { }
    public override void RemoveClannerInfo() { }

    public void Update() => clannerRecord?.Update();

    public void ResetFromServerData(long[]? requestNos_)
    {
        if (requestNos_ == null || todaySupportRequestServerIDs == null) return;
        // The server's list replaces the old one, which also drops entries of an earlier day; a
        // null list changes nothing.
        todaySupportRequestServerIDs.Clear();
        todaySupportRequestServerIDs.AddRange(requestNos_);
    }

    /// <summary>
    /// Without a list the answer is no, so support stays closed until Initialize has run.
    /// </summary>
    public bool IsCanSupport(long requestNo_) => todaySupportRequestServerIDs != null && !todaySupportRequestServerIDs.Contains(requestNo_);

    public void AddRequestList(long requestNo_)
    {
        // Checked before adding, so each request number is added here at most once.
        if (todaySupportRequestServerIDs != null && !todaySupportRequestServerIDs.Contains(requestNo_)) todaySupportRequestServerIDs.Add(requestNo_);
    }

    /// <summary>The contribution and box values a battle end or a support answer carries; absent values stay.</summary>
    public void ResetFromServerData(int? contributePoint_, DateTime? contributePointUptDate_, byte? clanBox_, DateTime? clanBoxAddDate_)
    {
        var record = clannerRecord;
        if (record == null) return;
        record.SetContributePoint(contributePoint_);
        record.SetContributePointUptDate(contributePointUptDate_);
        record.SetClanBoxCount(clanBox_);
        record.SetClanBoxAddDate(clanBoxAddDate_);
    }

    /// <summary>
    /// The answer to the player's support of another member: money, reward, the record's contribution and box, the
    /// clan's and the player's support coins, and the box notice when the box now waits.
    /// </summary>
    public void ResetFromServerData(P.SA_ClannerSupportResponse? answer_)
    {
        if (answer_ == null) return;
        var user = UserManager.Instance.localUser;
        // Money and reward are optional in the answer; an absent part leaves the player's holdings
        // as they are.
        if (answer_.CurrentMoney != null) user?.money?.ResetFromServer(answer_.CurrentMoney, true);
        if (answer_.ItemReward != null) user?.ResetFromServer(answer_.ItemReward);
        // The contribution and the box go into the record before the box state is read below, so
        // the notice reflects this answer.
        ResetFromServerData(answer_.ContributePoint, answer_.ContributePointUptDate, answer_.ClanBox, answer_.ClanBoxAddDate);
        if (ownerClannerMgr?.ownerClan is { } clan) clan.ResetFromServerData(answer_.ClanSupportClanCoinInfo);
        // Picks the base class overload for the coin info, which ignores null.
        ResetFromServerData(answer_.ClannerSupportClanCoinInfo);
        if (clannerRecord?.GetClanBoxState() == ClannerRecord.BoxState.WAIT_GET) _notices.AddNotice((int)ClanNotice.CLAN_BOX);
    }

    /// <summary>Asks the clan for support of a kind.</summary>
    public void RequestClannerSupportRequest(ClanSupportType type_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        // When Queue returns true it has taken the request over and nothing is sent here. The kind
        // travels as a long because Queue takes number arguments as longs.
        if (ClanEventController.Queue(ClanRequestProtocolType.NPP_CLAN_CLANNER_SUPPORT_REQUEST, delegateOnSuccess_, delegateOnFail_, [(long)type_])) return;
        Requests.NPPClanClannerSupportRequest.Request(type_, delegateOnSuccess_, delegateOnFail_);
    }

    /// <summary>
    /// Supports another member's request. A player without the clan coins the support costs gets the
    /// not-enough-currency popup instead and nothing is sent; without a support row it goes unchecked.
    /// </summary>
    public void RequestClannerSupportResponse(long requestNo_, ClanSupportType type_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        // Queue comes before the coin check, so a request it takes over is not checked against the
        // coins held at this moment.
        if (ClanEventController.Queue(ClanRequestProtocolType.NPP_CLAN_CLANNER_SUPPORT_RESPONSE, delegateOnSuccess_, delegateOnFail_, [requestNo_, (long)type_])) return;
        var row = Game.Data.Tables.GameData.instance.clanConfigRecord?.GetSupportInfo(type_);
        // The comparison with true makes a missing user or wallet count as too few coins, which
        // leads to the popup.
        if (row != null && UserManager.Instance.localUser?.money?.IsSufficiency(UserItemPointType.CLAN_COIN, row.supportClanCoin) != true)
        {
            Game.UI.Framework.PopupMessageManager.ShowMoneyNoticePopup(UserItemType.POINT, (int)UserItemPointType.CLAN_COIN);
            // Neither delegate is called on this path.
            return;
        }
        Requests.NPPClanClannerSupportResponse.Request(requestNo_, type_, delegateOnSuccess_, delegateOnFail_);
    }

    public void RequestClannerLeave(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (ClanEventController.Queue(ClanRequestProtocolType.NPP_CLAN_CLANNER_LEAVE, delegateOnSuccess_, delegateOnFail_)) return;
        Requests.NPPClanClannerLeave.Request(delegateOnSuccess_, delegateOnFail_);
    }
}

/// <summary>The members of the player's clan by user number, their sort orders, new-member marks and requests.</summary>
public sealed class ClannerManager
{
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    /// <summary>
    /// ON_OFF_LINE puts the online members before the offline ones, each part by grade and then
    /// name; ONLINE leaves the offline ones out; ONLY_GRADE ignores presence.
    /// </summary>
    public enum ClannerSortType { ON_OFF_LINE = 0, ONLINE = 1, ONLY_GRADE = 2 }

    public LocalUserClanInfo? ownerClan { get; private set; }
    /// <summary>
    /// Null means not initialized, which the methods here treat apart from an empty clan.
    /// </summary>
    private Dictionary<long, ClannerInfo>? clannerInfoDic;

    public void Initialize(LocalUserClanInfo? owner_)
    {
        ownerClan = owner_;
        clannerInfoDic = new Dictionary<long, ClannerInfo>();
    }

    public void UnInitialize()
    {
        // Must come before the dictionary is set to null, because Clear returns at once without it
        // and the members would not be uninitialized.
        Clear();
        ownerClan = null;
        clannerInfoDic = null;
    }

    public void Clear()
    {
        if (clannerInfoDic == null) return;
        foreach (var c in clannerInfoDic.Values) c.UnInitialize();
        clannerInfoDic.Clear();
        // The sorted array still refers to the removed members, so it has to be rebuilt before its
        // next use.
        NameOrderChanged();
    }

    /// <summary>
    /// Adds or refreshes the listed members; members the list leaves out stay (only leave events remove). The
    /// player's own entry becomes the membership record.
    /// </summary>
    public void ResetFromServerData(P.ClannerInfo?[]? infos_)
    {
        if (infos_ == null || clannerInfoDic == null) return;
        long me = UserManager.Instance.localUser?.userID ?? NetworkManager.INVALID_SERVER_ID;
        foreach (var info in infos_)
        {
            if (info == null) continue;
            // A known member keeps his object and is refreshed in place, so references held
            // elsewhere go on showing current data.
            if (!clannerInfoDic.TryGetValue(info.UserNo, out var clanner))
            {
                if (info.UserNo == me)
                {
                    var local = new LocalUserClannerInfo();
                    ClanManager.instance.SetLocalClanner(local);
                    // Set before Initialize, which clears the login time but not the presence; the
                    // server data below then fills in the login time, and the player stays online.
                    local.SetOnline(true);
                    clanner = local;
                }
                else clanner = new ClannerInfo();
                clanner.Initialize(this);
                clannerInfoDic.Add(info.UserNo, clanner);
                // Called explicitly because a newcomer with an empty name would not trigger it:
                // _SetNick returns early when the name equals the initial empty one.
                NameOrderChanged();
            }
            clanner.ResetFromServerData(info);
        }
        PlayerPrefsManager.Instance.RemoveByClannerInfos(infos_);
    }

    public void ResetFromServerData(P.SA_ClannerListRead? answer_)
    {
        // A null list is an error and is logged; an empty one is valid and adds nobody.
        if (answer_?.ClannerInfos == null)
        {
            LogManager.LogError("Success ClannerListRead but protocol is null");
            return;
        }
        ResetFromServerData(answer_.ClannerInfos);
    }

    public ClannerInfo? FindClanner(long userNo_) => clannerInfoDic != null && clannerInfoDic.TryGetValue(userNo_, out var c) ? c : null;
    public bool IsExistClanner(long userNo_) => clannerInfoDic?.ContainsKey(userNo_) == true;
    public bool IsNullClannerDic() => clannerInfoDic == null;
    /// <summary>
    /// Falls back to an empty dictionary, so a caller can loop without a null check. Adding a
    /// member while the loop runs makes the enumerator throw.
    /// </summary>
    public Dictionary<long, ClannerInfo>.Enumerator GetClannerInfoEnumerator() => (clannerInfoDic ?? _empty).GetEnumerator();
    /// <summary>
    /// Shared by all instances through GetClannerInfoEnumerator, so it must stay empty.
    /// </summary>
    private static readonly Dictionary<long, ClannerInfo> _empty = new();

    // the members in name order, kept until one joins, leaves or is renamed (or the culture names compare in changes):
    // a list by grade or by presence is then one stable pass over it into its places, where sorting the members
    // afresh compared names n log n times at every look at the list (and a member coming online re-sorted them all)
    private ClannerInfo[] _byName = [];
    /// <summary>
    /// How many leading slots of _byName are in use; the array grows but does not shrink, so it can
    /// be longer than the clan.
    /// </summary>
    private int _byNameCount;
    private bool _nameOrderStale = true;
    private CultureInfo? _nameOrderCulture;

    /// <summary>
    /// Marks the order stale without sorting, so a run of joins and renames costs one sort at the
    /// next look at the list.
    /// </summary>
    internal void NameOrderChanged() => _nameOrderStale = true;
    internal void PlaceChanged() => _placesStale = true;

    /// <summary>
    /// Returns the members by name, sorting only when needed. In the comparison an empty name
    /// against "Ann" gives 0 - 1 = -1 and goes first, and two empty names give 0. The span refers
    /// to the cached array, so it holds only until the next rebuild.
    /// </summary>
    private ReadOnlySpan<ClannerInfo> _NameOrder(Dictionary<long, ClannerInfo> members)
    {
        // The culture is compared by reference, so another instance of the same culture also sorts
        // again. The count check catches a dictionary whose size no longer fits the cache.
        if (_nameOrderStale || !ReferenceEquals(_nameOrderCulture, CultureInfo.CurrentCulture) || _byNameCount != members.Count)
        {
            // Either a larger array is made or the old one is emptied, so that no slot past the
            // new count keeps a departed member alive.
            if (_byName.Length < members.Count) _byName = new ClannerInfo[members.Count];
            else Array.Clear(_byName);
            members.Values.CopyTo(_byName, 0);
            _byNameCount = members.Count;
            // an empty name compares equal to every name (SortGrade): those members go first, the rest by name
            Array.Sort(_byName, 0, _byNameCount, Comparer<ClannerInfo>.Create(static (a, b) =>
                string.IsNullOrEmpty(a.userNickName) || string.IsNullOrEmpty(b.userNickName)
                    ? (string.IsNullOrEmpty(b.userNickName) ? 1 : 0) - (string.IsNullOrEmpty(a.userNickName) ? 1 : 0)
                    : _CompareNick(a.userNickName, b.userNickName)));
            _nameOrderCulture = CultureInfo.CurrentCulture;
            _nameOrderStale = false;
            // The grade and presence arrays are indexed by position in this order, so a new order
            // makes them wrong even when no grade changed.
            _placesStale = true;
        }
        return _byName.AsSpan(0, _byNameCount);
    }

    // MASTER, SUBMASTER, NORMAL, NEW, NONE: CompareToSortGrade's order, highest first; -1 for a value outside them
    private static int _GradePlace(ClannerGrade grade_) => grade_ switch
    {
        ClannerGrade.MASTER => 0,
        ClannerGrade.SUBMASTER => 1,
        ClannerGrade.NORMAL => 2,
        ClannerGrade.NEW => 3,
        ClannerGrade.NONE => 4,
        _ => -1,
    };

    /// <summary>
    /// Must match the number of places _GradePlace gives out. It is also the offset that moves
    /// offline members behind the online ones, and it sizes the counters in _Order.
    /// </summary>
    private const int GRADE_PLACES = 5;

    public List<ClannerInfo>? GetClannerList(ClannerSortType sortType_)
    {
        if (clannerInfoDic == null)
        {
            LogManager.LogError("clannerInfoDic is null");
            return null;
        }
        var list = new List<ClannerInfo>(clannerInfoDic.Count);
        GetClannerList(sortType_, list);
        return list;
    }

    /// <summary>
    /// The members in the order of the sort into a list of the caller's, emptied first: the member list redrawn
    /// for a clan of thousands fills the list it holds instead of a new one each time. False without members.
    /// </summary>
    public bool GetClannerList(ClannerSortType sortType_, List<ClannerInfo> list)
    {
        // Emptied before the null check, so a caller who ignores the result does not show the old
        // members.
        list.Clear();
        if (clannerInfoDic == null)
        {
            LogManager.LogError("clannerInfoDic is null");
            return false;
        }
        switch (sortType_)
        {
            case ClannerSortType.ON_OFF_LINE:
            case ClannerSortType.ONLINE:
            case ClannerSortType.ONLY_GRADE:
                _Order(list, sortType_);
                break;
            default:
                // An unknown sort is logged and leaves the list empty, yet the method still
                // returns true: false means that there is no dictionary.
                LogManager.LogError("Need Setting SortType :" + sortType_);
                break;
        }
        return true;
    }

    /// <summary>
    /// Scratch space of _Order: the place of the member at the same position in name order, written
    /// again at each sort, with LEFT_OUT for those not listed.
    /// </summary>
    private byte[] _placeOf = [];
    // each member's grade place and presence in name order, read from the members only when one changed: the sorts
    // then walk two small arrays instead of every member's object, which a clan of thousands spreads past the
    // processor's caches (10,000 members cost 12-21x 1,000)
    private sbyte[] _gradePlaceOf = [];
    private bool[] _onlineOf = [];
    private bool _placesStale = true;

    // a stable counting sort over the name order: each member's (presence, grade) pair counted, then each member
    // dropped into the next free place of its pair
    private void _Order(List<ClannerInfo> list, ClannerSortType sortType_)
    {
        // Must come first: it may rebuild the order and mark the places stale, which the check
        // below relies on.
        var byName = _NameOrder(clannerInfoDic!);
        bool onlineOnly = sortType_ == ClannerSortType.ONLINE, presence = sortType_ != ClannerSortType.ONLY_GRADE;
        if (_placeOf.Length < byName.Length) _placeOf = new byte[byName.Length];
        bool unknownGrade = false;
        if (_placesStale || _gradePlaceOf.Length < byName.Length)
        {
            if (_gradePlaceOf.Length < byName.Length)
            {
                // Both arrays grow together, so the length check on one covers the other.
                _gradePlaceOf = new sbyte[byName.Length];
                _onlineOf = new bool[byName.Length];
            }
            for (int i = 0; i < byName.Length; i++)
            {
                _gradePlaceOf[i] = (sbyte)_GradePlace(byName[i].clannerGrade);
                _onlineOf[i] = byName[i].isOnline;
            }
            _placesStale = false;
        }
        // Lies outside the real places, which run from 0 to 9.
        const byte LEFT_OUT = byte.MaxValue;
        // Ten pairs of presence and grade plus one slot. Counting a place one slot further on lets
        // the running sum turn the counts into start positions.
        Span<int> next = stackalloc int[2 * GRADE_PLACES + 1];
        next.Clear();
        var grades = _gradePlaceOf.AsSpan(0, byName.Length);
        var online = _onlineOf.AsSpan(0, byName.Length);
        for (int i = 0; i < grades.Length; i++)
        {
            if (onlineOnly && !online[i])
            {
                _placeOf[i] = LEFT_OUT;
                continue;
            }
            int place = grades[i];
            // The counting stops at the first unknown grade; what was counted so far is not used,
            // as the branch below sorts in another way and returns.
            if (place < 0) { unknownGrade = true; break; }
            // Offline members move behind the online ones: NORMAL is place 2 online and 2 + 5 = 7
            // offline. Sorting by grade alone adds nothing, so both share place 2.
            place += presence && !online[i] ? GRADE_PLACES : 0;
            _placeOf[i] = (byte)place;
            next[place + 1]++;
        }
        if (unknownGrade)
        {
            // a grade the places do not know is ordered by the comparison itself
            list.Clear();
            foreach (var m in byName)
                if (!onlineOnly || m.isOnline) list.Add(m);
            // Plain comparison sort, slower than the counting but able to order a grade without a
            // place, because it compares the enum values.
            list.Sort(presence ? SortOnOff : SortGrade);
            return;
        }
        // With one online MASTER, two online NORMAL and one offline MASTER the counts are next[1]
        // = 1, next[3] = 2 and next[6] = 1. Summed up, place 0 starts at 0, place 2 at 1 and place
        // 5 at 3, and the last slot holds the total, 4.
        for (int i = 1; i < next.Length; i++) next[i] += next[i - 1];
        // Sets the length without filling the slots; the loop below writes each one, since the
        // total equals the number of members not left out. The span is taken afterwards because
        // growing the list may replace its array.
        System.Runtime.InteropServices.CollectionsMarshal.SetCount(list, next[^1]);
        var placed = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        // Walking in name order and advancing the start after each member keeps the names in order
        // within a place.
        for (int i = 0; i < byName.Length; i++)
            if (_placeOf[i] != LEFT_OUT) placed[next[_placeOf[i]]++] = byName[i];
    }

    public static int SortOnOff(ClannerInfo? a, ClannerInfo? b)
    {
        // Null entries go last, and two nulls are equal.
        if (a == null || b == null) return a == b ? 0 : a == null ? 1 : -1;
        if (a.isOnline != b.isOnline) return a.isOnline ? -1 : 1;
        // CompareToSortGrade is positive when the first grade is higher; the sign is turned so
        // that higher grades come first.
        int grade = -CompareToSortGrade(a.clannerGrade, b.clannerGrade);
        return grade != 0 ? grade : _CompareNick(a.userNickName, b.userNickName);
    }

    public static int SortGrade(ClannerInfo? a, ClannerInfo? b)
    {
        if (a == null || b == null) return a == b ? 0 : a == null ? 1 : -1;
        int grade = -CompareToSortGrade(a.clannerGrade, b.clannerGrade);
        return grade != 0 ? grade : _CompareNick(a.userNickName, b.userNickName);
    }

    /// <summary>Grades by value, except that NORMAL ranks above NEW: MASTER, SUBMASTER, NORMAL, NEW.</summary>
    public static int CompareToSortGrade(ClannerGrade gradeA_, ClannerGrade gradeB_)
    {
        // The raw enum order is overridden for this one pair, in both directions, so that swapping
        // the arguments turns the sign.
        if (gradeA_ == ClannerGrade.NEW && gradeB_ == ClannerGrade.NORMAL) return -1;
        if (gradeA_ == ClannerGrade.NORMAL && gradeB_ == ClannerGrade.NEW) return 1;
        return Math.Sign((int)gradeA_ - (int)gradeB_);
    }

    /// <summary>
    /// An empty name equals any other, which is not a consistent order on its own, so _NameOrder
    /// places empty names itself. The result depends on the current culture, which is why the
    /// cached order remembers its culture.
    /// </summary>
    private static int _CompareNick(string a, string b)
        => string.IsNullOrEmpty(a) || string.IsNullOrEmpty(b) ? 0 : string.Compare(a, b, CultureInfo.CurrentCulture, CompareOptions.None);

    /// <summary>
    /// Asking may change later answers, because DidCheckClannerInfo stores a member it meets for
    /// the first time. One who joined before the player makes the first call return true; the next
    /// call finds him stored, compares the join times and counts him as seen. The loop stops at the
    /// first new member, so those after him are not stored yet.
    /// </summary>
    public bool haveNewClanner()
    {
        if (clannerInfoDic == null) return false;
        foreach (var c in clannerInfoDic.Values)
            if (!c.DidCheckClannerInfo()) return true;
        return false;
    }

    public void UserCheckNewClanner()
    {
        if (clannerInfoDic == null) return;
        foreach (var c in clannerInfoDic.Values) c.LocalUserCheckClanner();
    }

    /// <summary>
    /// Without an owning clan the answer is false, not full.
    /// </summary>
    public bool isFullNewClanner() => ownerClan != null && ownerClan.CalculateNewClannerVacancy() == 0;

    public static bool IsCanChangeGrade(ClannerInfo? actor_, ClannerInfo? target_)
    {
        if (actor_ == null || target_ == null)
        {
            LogManager.LogError("actorClanner, targetClanner is null");
            return false;
        }
        // Ranks are compared by raw enum value here, not by CompareToSortGrade. The target must
        // stand strictly below the actor, so equals cannot change each other, and a MASTER cannot
        // be a target.
        return actor_.IsClannerHasAuthority(ClanAuthority.CLANNER_GRADE_MANAGE) && target_.clannerGrade != ClannerGrade.MASTER
            && target_.clannerGrade < actor_.clannerGrade;
    }

    // ---- online-service updates ----

    public void JoinClanner(long userNo_, string nick_, byte grade_, int level_, int titleHero_, DateTime joinTime_)
    {
        if (clannerInfoDic == null) return;
        // A member who is already listed is left untouched, and the clan's counts are not raised a
        // second time.
        if (clannerInfoDic.ContainsKey(userNo_))
        {
            LogManager.LogError("the Add user already add joinUserID : " + userNo_ + " nick : " + nick_);
            return;
        }
        var clanner = new ClannerInfo();
        // Before the values are set, because Initialize clears the join and login times.
        clanner.Initialize(this);
        clanner.SetUserInfoForClannerJoinOnWebsocket(userNo_, ownerClan?.clanServerID ?? 0, grade_, level_, joinTime_, nick_, titleHero_);
        clannerInfoDic.Add(userNo_, clanner);
        NameOrderChanged();
        // After the values are set, because the grade decides which count goes up.
        _CountMember(clanner.clannerGrade, +1);
    }

    private void _CountMember(ClannerGrade grade_, int delta_)
    {
        var clan = ownerClan;
        if (clan == null) return;
        // New members have a count of their own; the other grades, NONE included, go into the
        // normal count.
        if (grade_ == ClannerGrade.NEW) clan.SetNewClannerCount(clan.clannerCountForNew + delta_);
        else clan.SetClannerCount(clan.clannerCountForNormal + delta_);
    }

    public void Remove(long userNo_)
    {
        if (clannerInfoDic != null && clannerInfoDic.Remove(userNo_, out var clanner))
        {
            NameOrderChanged();
            // Drops the stored mark of the member, so if he comes back he is met as a new one
            // again.
            clanner.RemoveClannerInfo();
            // Uses the grade he held when he left, so the same count goes down that he was counted
            // in.
            _CountMember(clanner.clannerGrade, -1);
            ownerClan?.clanSupportMgr?.RemoveClannerRequestInfo(userNo_);
        }
        // Asked after the removal, so the departed member no longer counts. It runs even if the
        // number was unknown; when no new member remains, the event for new members is marked as
        // checked.
        if (!haveNewClanner()) ClanManager.instance.clanEventController?.UserCheckClanEvent(ClanEventType.JOIN_NEW_CLANNER);
    }

    /// <summary>
    /// For the member list a kick has the same effect as a leave.
    /// </summary>
    public void Kick(long actor_, string actorNick_, long target_, string targetNick_) => Remove(target_);

    public void ClannerChangeGrade(long actor_, string actorNick_, long target_, string targetNick_, byte grade_)
    {
        var grade = NetworkTypeConverter.ServerToClientClannerGrade(grade_);
        var target = FindClanner(target_);
        // Told before the change, while the member still carries his old grade. Only the player's
        // own entry is a LocalUserClannerInfo, so the quests hear of no one else.
        if (target is LocalUserClannerInfo) _questProgress.HandleOnChangeClannerGrade((int)target.clannerGrade, (int)grade);
        ClannerChangeGrade(target_, grade_);
        // The clan keeps its master's name separately, so a new master has to be passed on to it.
        if (grade == ClannerGrade.MASTER) ownerClan?.SetMasterNickName(targetNick_);
    }

    public void ClannerChangeGrade(long userNo_, byte grade_)
    {
        var clanner = FindClanner(userNo_);
        if (clanner == null) return;
        // Must come before SetGrade: it depends on the old grade, and the clan adjusts its counts
        // when a member stops being NEW.
        if (clanner.clannerGrade == ClannerGrade.NEW) ownerClan?.CalculateOnChangeNewClannerGrade();
        clanner.SetGrade(NetworkTypeConverter.ServerToClientClannerGrade(grade_));
    }

    public void ClannerOnline(long userNo_, string nick_, bool online_)
    {
        var clanner = FindClanner(userNo_);
        if (clanner == null) return;
        // A name that does not match the stored one is taken as an inconsistency: it is logged and
        // the presence stays as it was.
        if (clanner.userNickName != nick_)
        {
            LogManager.LogError("UserName is not same");
            return;
        }
        clanner.SetOnline(online_);
    }

    /// <summary>
    /// Unknown numbers are ignored. A new name marks the name order stale through _SetNick; level
    /// and title hero play no part in the sorts and mark nothing.
    /// </summary>
    public void ClannerChangeNick(long userNo_, string nick_) => FindClanner(userNo_)?.SetUserNickName(nick_);
    public void ClannerChangeLevel(long userNo_, int level_) => FindClanner(userNo_)?.SetUserLevel(level_);
    public void ClannerChangeTitleCharacter(long userNo_, int hero_, int tier_) => FindClanner(userNo_)?.SetUserTitleCharacter(hero_, tier_);

    // ---- requests ----

    public void RequestClannerListRead(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (ClanEventController.Queue(ClanRequestProtocolType.NPP_CLAN_CLANNER_LIST_READ, delegateOnSuccess_, delegateOnFail_)) return;
        // Sends 0 as the clan number when there is no owning clan.
        Requests.NPPClanClannerListRead.Request(ownerClan?.clanServerID ?? 0, delegateOnSuccess_, delegateOnFail_);
    }

    public void RequestClannerGradeChange(long targetUserServerID_, ClannerGrade targetGrade_, ClannerGrade requestGrade_, string targetNickName_,
        ClannerGrade myGrade_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        // The grades are cast to longs to travel with the user number, and the name goes in the
        // separate list of strings. The order is target, his grade, the requested grade, the
        // player's own grade.
        if (ClanEventController.Queue(ClanRequestProtocolType.NPP_CLAN_CLANNER_GRADE_CHANGE, delegateOnSuccess_, delegateOnFail_,
                [targetUserServerID_, (long)targetGrade_, (long)requestGrade_, (long)myGrade_], [targetNickName_])) return;
        Requests.NPPClanClannerGradeChange.Request(targetUserServerID_, targetGrade_, requestGrade_, targetNickName_, myGrade_, delegateOnSuccess_, delegateOnFail_);
    }

    public void RequestClannerKick(long targetUserServerID_, ClannerGrade targetGrade_, ClannerGrade myGrade_, string targetNickName_,
        Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        // Without a requested grade the player's own grade comes third here, not fourth as in the
        // grade change above.
        if (ClanEventController.Queue(ClanRequestProtocolType.NPP_CLAN_CLANNER_KICK, delegateOnSuccess_, delegateOnFail_,
                [targetUserServerID_, (long)targetGrade_, (long)myGrade_], [targetNickName_])) return;
        Requests.NPPClanClannerKick.Request(targetUserServerID_, targetGrade_, myGrade_, targetNickName_, delegateOnSuccess_, delegateOnFail_);
    }
}
