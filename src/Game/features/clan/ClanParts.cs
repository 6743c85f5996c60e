/*
 * Holds the client's clan state: join applications, buff slots, marks, support requests, random
 * match clans and daily attendance. A manager that belongs to a clan or member receives it through
 * Initialize and lets go of it in UnInitialize; server answers replace its lists whole, while
 * single announcements add or change one entry. Request methods offer the call to
 * ClanEventController.Queue first and send it through Requests only when that returns false.
 * Whether an application has been seen is not kept in its form but in PlayerPrefsManager, under
 * the application number.
 */
using Game.App;
using Game.Net;
using P = Ulmo.Shared.Protocol.Clan;

namespace Game.Features.Clan;

/// <summary>One join application: the player's own (number, clan, clan name) or one the clan's managers see.</summary>
public sealed class ClanApplicationForm
{
    /// <summary>
    /// The key for Find, Remove and the seen store; it is the one field that all three ways of
    /// filling a form write.
    /// </summary>
    public long applicationServerID { get; private set; }
    public long clanServerID { get; private set; }
    public string clanName { get; private set; } = string.Empty;
    /// <summary>
    /// Stays 0 in a form filled from the player's own application or from an announcement, since
    /// only the managers' ApplicationInfo carries the applicant.
    /// </summary>
    public long userServerID { get; private set; }
    public string userNickName { get; private set; } = string.Empty;
    public int userLevel { get; private set; }
    /// <summary>
    /// Null until an ApplicationInfo is loaded, and null again after UnInitialize.
    /// </summary>
    public DateTime? applicationTime { get; private set; }

    public void Initialize() { }

    /// <summary>
    /// Drops only the time; the numbers and names stay readable for whoever still holds the form.
    /// </summary>
    public void UnInitialize() => applicationTime = null;

    /// <summary>
    /// The player's own application: the applicant fields and the time are not written and keep
    /// their earlier values.
    /// </summary>
    public void ResetFromServerData(P.MyApplicationInfo info_)
    {
        applicationServerID = info_.ApplicationNo;
        clanServerID = info_.ClanNo;
        clanName = info_.ClanName ?? string.Empty;
    }

    /// <summary>
    /// The managers' view of an application: clanName is left as it was, and SetClanName is the
    /// separate way to fill it.
    /// </summary>
    public void ResetFromServerData(P.ApplicationInfo info_)
    {
        applicationServerID = info_.ApplicationNo;
        clanServerID = info_.ClanNo;
        userServerID = info_.UserNo;
        userNickName = info_.NickName ?? string.Empty;
        userLevel = info_.UserLevel;
        applicationTime = info_.IptTime;
    }

    /// <summary>An application the online service announced: only its number is known.</summary>
    public void SetApplicationServerID(long applicationNo_) => applicationServerID = applicationNo_;

    public void SetClanName(string name_) => clanName = name_ ?? string.Empty;

    /// <summary>Whether the player has seen it; a first meeting stores it unseen.</summary>
    public bool DidCheckApplication()
    {
        // Asking also writes: the first call for a number adds it to the store and answers false
        // without reading a flag, and later calls return the stored flag.
        var prefs = PlayerPrefsManager.Instance;
        if (prefs.ContainsApplication(applicationServerID)) return prefs.DidCheckApplication(applicationServerID);
        prefs.AddApplication(applicationServerID);
        return false;
    }
}

/// <summary>The join applications to the player's clan, as its managers handle them.</summary>
public sealed class ClanApplicationFormManager
{
    public LocalUserClanInfo? ownerClan { get; private set; }
    /// <summary>
    /// Kept in the order of the last list answer, with announced applications appended behind it.
    /// </summary>
    private readonly List<ClanApplicationForm> _apps = new();

    public void Initialize(LocalUserClanInfo owner_) => ownerClan = owner_;

    public void UnInitialize()
    {
        // The forms are released while the list still reaches them; after Clear there would be
        // nothing left to walk.
        foreach (var a in _apps) a.UnInitialize();
        _apps.Clear();
        ownerClan = null;
    }

    public int count => _apps.Count;

    /// <summary>
    /// Hands out the live list, not a copy, so a caller that removes or reloads applications inside
    /// a foreach over it breaks its own enumeration.
    /// </summary>
    public IReadOnlyList<ClanApplicationForm> GetAppList() => _apps;

    public ClanApplicationForm? Find(long applicationNo_) => _apps.Find(a => a.applicationServerID == applicationNo_);

    /// <summary>
    /// Replaces the whole list, so announced forms that knew only their number give way to full
    /// ones. A null answer or a null array leaves the list empty.
    /// </summary>
    public void ResetFromServerData(P.SA_ApplicationListRead? answer_)
    {
        foreach (var a in _apps) a.UnInitialize();
        _apps.Clear();
        if (answer_?.ApplicationInfos == null) return;
        foreach (var info in answer_.ApplicationInfos)
        {
            if (info == null) continue;
            var form = new ClanApplicationForm();
            form.Initialize();
            form.ResetFromServerData(info);
            _apps.Add(form);
        }
        // Runs after the loop so that the store receives the complete set of current numbers. An
        // empty array still gets here with an empty set, while a missing one returned earlier and
        // leaves the store untouched.
        PlayerPrefsManager.Instance.RemoveByApplicationInfos(_apps.ConvertAll(a => a.applicationServerID));
    }

    /// <summary>
    /// An unknown number changes nothing; the seen store is not touched here.
    /// </summary>
    public void Remove(long applicationNo_) => _apps.RemoveAll(a => a.applicationServerID == applicationNo_);

    /// <summary>
    /// Takes out every application of that user. A form known only by its announced number has user
    /// 0 and is therefore not matched by the applicant's real number.
    /// </summary>
    public void RemoveByUserServerID(long userNo_) => _apps.RemoveAll(a => a.userServerID == userNo_);

    /// <summary>
    /// The number check keeps a repeated announcement, or one that arrives after the list was read,
    /// from adding a second form. The new form has no name, level or time until the next list read.
    /// </summary>
    public void AddFromWebSokect(long applicationNo_)
    {
        if (Find(applicationNo_) != null) return;
        var form = new ClanApplicationForm();
        form.Initialize();
        form.SetApplicationServerID(applicationNo_);
        _apps.Add(form);
    }

    /// <summary>
    /// Stops at the first unseen form, so forms behind it are not yet registered in the store. With
    /// forms 11 (unseen) and 12 (never met), the call returns at 11 and 12 gets its entry only in a
    /// later call.
    /// </summary>
    public bool HaveNewApplication()
    {
        foreach (var a in _apps)
            if (!a.DidCheckApplication()) return true;
        return false;
    }

    /// <summary>
    /// Covers every listed number, including those HaveNewApplication did not reach because it
    /// stopped earlier.
    /// </summary>
    public void UserCheckNewApplicetion()
    {
        foreach (var a in _apps) PlayerPrefsManager.Instance.LocalUserCheckApplication(a.applicationServerID);
    }

    public void RequestApplicationListRead(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (ClanEventController.Queue(ClanRequestProtocolType.NPP_CLAN_APPLICATION_LIST_READ, delegateOnSuccess_, delegateOnFail_)) return;
        Requests.NPPClanApplicationListRead.Request(delegateOnSuccess_, delegateOnFail_);
    }

    /// <summary>
    /// The queue takes its arguments as long values in the order application, user, grade, so the
    /// grade is widened there and narrowed to a byte only for direct sending.
    /// </summary>
    public void RequestApplicationConfirm(long applicationNo_, long userNo_, ClannerGrade myGrade_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (ClanEventController.Queue(ClanRequestProtocolType.NPP_CLAN_APPLICATION_CONFIRM, delegateOnSuccess_, delegateOnFail_, [applicationNo_, userNo_, (long)myGrade_])) return;
        Requests.NPPClanApplicationConfirm.Request(applicationNo_, userNo_, (byte)myGrade_, delegateOnSuccess_, delegateOnFail_);
    }

    /// <summary>
    /// Like the confirm request, this does not change _apps itself; an entry leaves through Remove,
    /// RemoveByUserServerID, a list reload or UnInitialize.
    /// </summary>
    public void RequestApplicationReject(long applicationNo_, long userNo_, ClannerGrade myGrade_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (ClanEventController.Queue(ClanRequestProtocolType.NPP_CLAN_APPLICATION_REJECT, delegateOnSuccess_, delegateOnFail_, [applicationNo_, userNo_, (long)myGrade_])) return;
        Requests.NPPClanApplicationReject.Request(applicationNo_, userNo_, (byte)myGrade_, delegateOnSuccess_, delegateOnFail_);
    }
}

/// <summary>The clan's five buff slots and the clan buffs in force.</summary>
public sealed class ClanBuffManager
{
    public ClanInfo? ownerClan { get; private set; }
    public byte clanBuffValue1 { get; private set; }
    public byte clanBuffValue2 { get; private set; }
    public byte clanBuffValue3 { get; private set; }
    public byte clanBuffValue4 { get; private set; }
    public byte clanBuffValue5 { get; private set; }
    /// <summary>
    /// Separate from the five slot values: this list comes from ResetFromServer, and neither one is
    /// computed from the other.
    /// </summary>
    private readonly List<Ulmo.Shared.Protocol.Game.BuffInfo> _buffs = new();

    public IReadOnlyList<Ulmo.Shared.Protocol.Game.BuffInfo> buffs => _buffs;

    public void Initialize(ClanInfo owner_) => ownerClan = owner_;

    /// <summary>
    /// The buff list and the owner go, while the five slot values stay until they are set again.
    /// </summary>
    public void UnInitialize()
    {
        _buffs.Clear();
        ownerClan = null;
    }

    public void SetClanBuffValues(byte v1_, byte v2_, byte v3_, byte v4_, byte v5_)
    {
        clanBuffValue1 = v1_;
        clanBuffValue2 = v2_;
        clanBuffValue3 = v3_;
        clanBuffValue4 = v4_;
        clanBuffValue5 = v5_;
    }

    /// <summary>
    /// Replaces the buffs in force; null entries are skipped, and a null array means no buffs at
    /// all.
    /// </summary>
    public void ResetFromServer(Ulmo.Shared.Protocol.Game.BuffInfo?[]? buffs_)
    {
        _buffs.Clear();
        if (buffs_ == null) return;
        foreach (var b in buffs_)
            if (b != null) _buffs.Add(b);
    }

    /// <summary>One slot's points after a buff setting answer; slots outside 1 to 5 are ignored.</summary>
    public void SetClanBuffCount(int slot_, int count_)
    {
        // A slot holds one byte, so count_ must lie in 0 to 255 to be stored unchanged. For
        // example, slot 3 with count 12 sets clanBuffValue3 to 12 and leaves the other four alone.
        byte v = (byte)count_;
        switch (slot_)
        {
            case 1: clanBuffValue1 = v; break;
            case 2: clanBuffValue2 = v; break;
            case 3: clanBuffValue3 = v; break;
            case 4: clanBuffValue4 = v; break;
            case 5: clanBuffValue5 = v; break;
        }
    }
}

/// <summary>The clan's marks: which may be chosen, and which the player has not seen yet.</summary>
public sealed class ClanMarkManager
{
    public LocalUserClanInfo? ownerClan { get; private set; }
    /// <summary>
    /// The layer is part of the key, so icon 3 and back 3 are separate entries. Unlocking the same
    /// pair twice has no further effect.
    /// </summary>
    private readonly HashSet<(ClanMarkType, int)> _unlocked = new();

    public void Initialize(LocalUserClanInfo owner_) => ownerClan = owner_;

    public void UnInitialize()
    {
        _unlocked.Clear();
        ownerClan = null;
    }

    public void SetUnLock(ClanMarkType type_, int index_) => _unlocked.Add((type_, index_));

    public bool IsUnLock(ClanMarkType type_, int index_) => _unlocked.Contains((type_, index_));

    public void RefreshClanMarkInfos() { }

    public bool HaveNewClanMark() => false;

    public void UserCheckNewMark() { }

    public void RequestClanMarkChange(short? markIcon_, short? markBack_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        // The queue needs a number for both layers, so a null layer is filled with the clan's
        // current mark, or -1 without a clan. With a null icon, back 7 and a clan icon of 4, the
        // queue gets 4 and 7, while the direct request below still passes null and 7.
        if (ClanEventController.Queue(ClanRequestProtocolType.NPP_CLAN_MARK_CHANGE, delegateOnSuccess_, delegateOnFail_,
                [markIcon_ ?? ownerClan?.markIcon ?? -1, markBack_ ?? ownerClan?.markBack ?? -1])) return;
        Requests.NPPClanMarkChange.Request(markIcon_, markBack_, delegateOnSuccess_, delegateOnFail_);
    }

    /// <summary>Tells the server the clan mark the player now shows (after the clan's mark changed).</summary>
    public void RequestClanMarkChangeMyInfo(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (ClanEventController.Queue(ClanRequestProtocolType.NPP_CLAN_MARK_CHANGE_MY_INFO, delegateOnSuccess_, delegateOnFail_)) return;
        // Reads the marks from ownerClan at the moment of sending, so the clan's new mark must
        // already be stored there. Without an owner clan both layers go out as -1.
        Requests.NPPClanMarkChangeMyInfo.Request(ownerClan?.markIcon ?? -1, ownerClan?.markBack ?? -1, delegateOnSuccess_, delegateOnFail_);
    }
}

/// <summary>One open support request of a member.</summary>
public sealed class ClanSupportInfo
{
    public long userServerID;
    public string userNickName = string.Empty;
    /// <summary>
    /// Identifies the request in Find, and so decides which entry a support response updates.
    /// </summary>
    public long requestServerID;
    public ClanSupportType supportType = ClanSupportType.NONE;
    public DateTime? expireTime;
    /// <summary>
    /// The total received so far: a list answer or a support response sets it, and a newly
    /// announced request starts at 0.
    /// </summary>
    public int receiveCount;
    public int receiveMaxCount;
    public DateTime? requestTime;
}

/// <summary>The open support requests of the player's clan.</summary>
public sealed class ClanSupportMgr
{
    public LocalUserClanInfo? ownerClan { get; private set; }
    private readonly List<ClanSupportInfo> _requests = new();

    public IReadOnlyList<ClanSupportInfo> requests => _requests;

    public void Initialize(LocalUserClanInfo owner_) => ownerClan = owner_;

    public void UnInitialize()
    {
        _requests.Clear();
        ownerClan = null;
    }

    /// <summary>
    /// Replaces the whole list, including requests added by announcements; null entries are
    /// skipped, and a null array leaves no requests.
    /// </summary>
    public void ResetFromServerData(P.ClannerSupportRequest?[]? requests_)
    {
        _requests.Clear();
        if (requests_ == null) return;
        foreach (var r in requests_)
        {
            if (r == null) continue;
            _requests.Add(new ClanSupportInfo
            {
                userServerID = r.UserNo, userNickName = r.NickName ?? string.Empty, requestServerID = r.RequestNo,
                supportType = NetworkTypeConverter.ServerToClientSupportType((byte)r.SupportType), expireTime = r.SupportExpire,
                receiveCount = r.SupportRecvCount, receiveMaxCount = r.SupportRecvCountMax, requestTime = r.IptTime,
            });
        }
    }

    public ClanSupportInfo? Find(long requestNo_) => _requests.Find(r => r.requestServerID == requestNo_);

    /// <summary>
    /// A request already known is left as it is, so a late or repeated announcement cannot set its
    /// received count back to 0.
    /// </summary>
    public void OnSupportRequest(long userNo_, string nick_, long requestNo_, ClanSupportType type_, byte maxCount_, DateTime? expire_, DateTime requestTime_)
    {
        if (Find(requestNo_) != null) return;
        _requests.Add(new ClanSupportInfo
        {
            userServerID = userNo_, userNickName = nick_ ?? string.Empty, requestServerID = requestNo_, supportType = type_,
            expireTime = expire_, receiveMaxCount = maxCount_, requestTime = requestTime_,
        });
    }

    /// <summary>
    /// Only the count and the expiry change, and a response to an unknown request is ignored. The
    /// count is a total, not a step: going from 2, a response carrying 3 gives 3, and the same
    /// response again still gives 3. A request that reaches its maximum stays in the list.
    /// </summary>
    public void OnSupportResponse(long userNo_, string nick_, long requestNo_, long targetUserNo_, ClanSupportType type_, DateTime? expire_, byte receiveCount_)
    {
        var request = Find(requestNo_);
        if (request == null) return;
        request.receiveCount = receiveCount_;
        request.expireTime = expire_;
    }

    /// <summary>
    /// Goes by the member's number, not the request's, so all of that member's requests leave
    /// together.
    /// </summary>
    public void RemoveClannerRequestInfo(long userNo_) => _requests.RemoveAll(r => r.userServerID == userNo_);
}

/// <summary>The clan search; the recommended list and the random match kept for the clan screens.</summary>
public sealed class ClanSearchManager
{
    private readonly List<ClanInfo> _randomMatchClans = new();
    public IReadOnlyList<ClanInfo> randomMatchClans => _randomMatchClans;
    public P.ClanSearchOptionInfo? searchOptionInfo { get; private set; }

    public void Initialize() => Clear();

    public void UnInitialize() => Clear();

    public void Clear()
    {
        // Each clan is released before the list forgets it. Callers holding randomMatchClans see
        // the same list become empty.
        foreach (var c in _randomMatchClans) c.UnInitialize();
        _randomMatchClans.Clear();
        searchOptionInfo = null;
    }

    public void CheckRecomendMenu() { }

    /// <summary>
    /// A null answer keeps the previous match. Any other answer replaces it, even one without
    /// clans, which leaves an empty list together with its search options.
    /// </summary>
    public void ResetFromServerData(P.SA_ClanRandomMatchRead? answer_)
    {
        if (answer_ == null) return;
        // Must come before the options are stored, because Clear also sets searchOptionInfo to
        // null.
        Clear();
        searchOptionInfo = answer_.ClanSearchOptionInfo;
        if (answer_.ClanInfos == null) return;
        foreach (var info in answer_.ClanInfos)
        {
            if (info == null) continue;
            var clan = new ClanInfo();
            clan.Initialize();
            clan.ResetFromServerData(info);
            // Comes after the server data has been loaded into the clan, so that the level is
            // worked out from this answer and not from an empty clan.
            clan.CalculatePropensityLevel();
            _randomMatchClans.Add(clan);
        }
    }

    public void RequestClanRandomMatchRead(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (ClanEventController.Queue(ClanRequestProtocolType.NPP_CLAN_CLAN_RANDOM_MATCH_READ, delegateOnSuccess_, delegateOnFail_)) return;
        Requests.NPPClanClanRandomMatchRead.Request(delegateOnSuccess_, delegateOnFail_);
    }
}

/// <summary>Clan founding: the last name check's answer.</summary>
public sealed class ClanCreateManager
{
    public bool isExistClanName;
}

/// <summary>The player's daily clan attendance: once per service day, answered with his record and grade.</summary>
public sealed class ClannerAttendManager
{
    public LocalUserClannerInfo? ownerClanner { get; private set; }

    public void Initialize(LocalUserClannerInfo owner_) => ownerClanner = owner_;

    public void UnInitialize() => ownerClanner = null;

    /// <summary>Whether the last attendance lies in the server clock's current service day; without a record there is nothing to send.</summary>
    public bool IsAlreadyAttendToday()
    {
        if (ownerClanner == null)
        {
            LogManager.LogError("ownerClanner is null");
            return true;
        }
        // True here means there is nothing to send, not that the player attended. A record without
        // a time is the opposite case: no attendance is known, so it may be sent.
        if (ownerClanner.clannerRecord is not { } record) return true;
        if (record.clanAttendTime is not { } attended) return false;
        // Compares service day numbers, not elapsed hours. An attendance on day 100 blocks another
        // one until the day number becomes 101, even if only minutes lie between them.
        return ServerTime.UtcToDayNumServiceTime(ServerTime.utcNow) == ServerTime.UtcToDayNumServiceTime(attended);
    }

    /// <summary>
    /// Does not ask IsAlreadyAttendToday, so that check is the caller's. A missing owner is
    /// reported through the failure callback with NO_SERVER_CODE, as the call never reached the
    /// server.
    /// </summary>
    public void RequestClannerAttend(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (ClanEventController.Queue(ClanRequestProtocolType.NPP_CLAN_CLANNER_ATTEND, delegateOnSuccess_, delegateOnFail_)) return;
        if (ownerClanner == null)
        {
            LogManager.LogError("ownerClanner in ClannerAttendManager is null");
            delegateOnFail_?.Invoke(ClientErrorType.REQUEST_TARGET_NULL, ClanEventController.NO_SERVER_CODE);
            return;
        }
        Requests.NPPClanClannerAttend.Request(ownerClanner, delegateOnSuccess_, delegateOnFail_);
    }

    /// <summary>The attendance answer: the new record, and the grade it gives (the quests hear a change, old grade first).</summary>
    public void ResetFromServerData(P.SA_ClannerAttend? answer_)
    {
        if (answer_ == null)
        {
            LogManager.LogError("Success NPPClannerAttend but protocol is null");
            return;
        }
        if (ownerClanner == null)
        {
            LogManager.LogError("ownerClanner is null");
            return;
        }
        if (ownerClanner.clannerRecord is not { } record)
        {
            LogManager.LogError("ownerClanner.clannerRecord is null");
            return;
        }
        // The record is updated before the grade is examined, so an unreadable grade does not cost
        // the player his new attendance.
        record.ResetFromServerData(answer_.ClannerRecord);
        var grade = NetworkTypeConverter.ServerToClientClannerGrade(answer_.ClannerGrade);
        // an answer without a readable grade keeps the member's own
        if (grade != ClannerGrade.NONE && grade != ownerClanner.clannerGrade)
        {
            // Must run before SetGrade: it reads the old grade from the member, and in the reverse
            // order the hook would receive the new grade twice.
            ClanHooks.changeClannerGrade(ownerClanner.clannerGrade, grade);
            ownerClanner.SetGrade(grade);
        }
        Engine.EngineLog.Info("ClannerAttendManager: attended count " + record.clanAttendCount);
    }
}
