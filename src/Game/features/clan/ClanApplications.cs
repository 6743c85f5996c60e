using Game.App;
using Game.Net;
using P = Ulmo.Shared.Protocol.Clan;

namespace Game.Features.Clan;

/// <summary>
/// One join application: the player's own (number, clan, clan name) or one waiting for the player's clan, which
/// its managers see with the applicant's level, title hero and PvP standing. Whether the player has seen it is
/// kept in the player's store, so it survives a restart.
/// </summary>
public class ClanApplicationForm
{
    public long applicationServerID { get; private set; }
    public long userServerID { get; private set; }
    public long clanServerID { get; private set; }
    public DateTime? applicationTime { get; private set; }
    public int userLevel { get; private set; }
    public int userTitleCharacterID { get; private set; }
    public string userName { get; private set; } = string.Empty;
    public string clanName { get; private set; } = string.Empty;
    public int titleLevel { get; private set; }
    public int titleTier { get; private set; }
    public int prevPvpGrade { get; private set; }
    public int prevPvpRank { get; private set; }

    public void Initialize() { }

    public void UnInitialize()
    {
        applicationTime = null;
        userName = string.Empty;
    }

    public void ResetFromServerData(P.ApplicationInfo? info_)
    {
        if (info_ == null) return;
        applicationServerID = info_.ApplicationNo;
        userServerID = info_.UserNo;
        clanServerID = info_.ClanNo;
        applicationTime = info_.IptTime;
        userLevel = info_.UserLevel;
        userTitleCharacterID = info_.TitleCharIndex;
        userName = info_.NickName ?? string.Empty;
        titleLevel = info_.TitleCharLevel;
        titleTier = info_.TitleCharTierUnlock;
        prevPvpGrade = info_.PrevPvpGrade;
        prevPvpRank = info_.PrevPvpRank;
    }

    public void ResetFromServerData(P.MyApplicationInfo? info_)
    {
        if (info_ == null) return;
        applicationServerID = info_.ApplicationNo;
        clanServerID = info_.ClanNo;
        clanName = info_.ClanName ?? string.Empty;
    }

    public void SetServerID(long applicationNo_) => applicationServerID = applicationNo_;

    public void SetClanName(string name_) => clanName = name_ ?? string.Empty;

    /// <summary>Whether the player has seen it; the first question stores it unseen.</summary>
    public virtual bool DidCheckApplication()
    {
        var prefs = PlayerPrefsManager.Instance;
        if (prefs.ContainsApplication(applicationServerID)) return prefs.DidCheckApplication(applicationServerID);
        prefs.AddApplication(applicationServerID);
        return false;
    }

    public virtual void LocalUserCheckApplication() => PlayerPrefsManager.Instance.LocalUserCheckApplication(applicationServerID);

    public virtual void RemoveApplication() => PlayerPrefsManager.Instance.RemoveApplication(applicationServerID);
}

/// <summary>The join applications waiting for the player's clan, by application number in the order they came.</summary>
public sealed class ClanApplicationFormManager
{
    public ClanInfo? ownerClan { get; private set; }
    private Dictionary<long, ClanApplicationForm>? clanApplicationInfoDic;

    public void Initialize(ClanInfo owner_)
    {
        ownerClan = owner_;
        clanApplicationInfoDic = new Dictionary<long, ClanApplicationForm>();
    }

    public void UnInitialize()
    {
        Clear();
        clanApplicationInfoDic = null;
        ownerClan = null;
    }

    public void Clear()
    {
        if (clanApplicationInfoDic == null) return;
        foreach (var a in clanApplicationInfoDic.Values) a.UnInitialize();
        clanApplicationInfoDic.Clear();
    }

    /// <summary>A list read: the applications it holds replace the known ones, and the store forgets those it lacks.</summary>
    public void ResetFromServerData(P.SA_ApplicationListRead? answer_)
    {
        if (answer_ == null || clanApplicationInfoDic == null) return;
        Clear();
        if (answer_.ApplicationInfos == null) return;
        foreach (var info in answer_.ApplicationInfos)
        {
            if (info == null) continue;
            var form = new ClanApplicationForm();
            form.Initialize();
            form.ResetFromServerData(info);
            clanApplicationInfoDic.TryAdd(form.applicationServerID, form);
        }
        PlayerPrefsManager.Instance.RemoveByApplicationInfos(answer_.ApplicationInfos);
    }

    /// <summary>An application answered or withdrawn; when no unseen one is left the pending new-applicant event drops.</summary>
    public void Remove(long applicationNo_)
    {
        if (clanApplicationInfoDic != null && clanApplicationInfoDic.Remove(applicationNo_, out var form))
        {
            form.RemoveApplication();
            form.UnInitialize();
        }
        if (!HaveNewApplication()) ClanManager.instance.clanEventController?.UserCheckClanEvent(ClanEventType.APPLICATION_NEW_USER);
    }

    /// <summary>The applicant joined the clan: his first application found goes.</summary>
    public void RemoveByUserServerID(long userNo_)
    {
        if (clanApplicationInfoDic == null) return;
        foreach (var pair in clanApplicationInfoDic)
        {
            if (pair.Value.userServerID != userNo_) continue;
            Remove(pair.Key);
            return;
        }
    }

    /// <summary>An application the online service announced: only its number is known until the next list read.</summary>
    public void AddFromWebSokect(long applicationNo_)
    {
        if (clanApplicationInfoDic == null || clanApplicationInfoDic.ContainsKey(applicationNo_)) return;
        var form = new ClanApplicationForm();
        form.Initialize();
        form.SetServerID(applicationNo_);
        clanApplicationInfoDic.Add(applicationNo_, form);
    }

    public void RemoveFromWebSokect(long applicationNo_) => Remove(applicationNo_);

    public List<ClanApplicationForm>? GetAppList()
    {
        if (clanApplicationInfoDic == null)
        {
            LogManager.LogError("clanApplicationInfoDic is null");
            return null;
        }
        return new List<ClanApplicationForm>(clanApplicationInfoDic.Values);
    }

    /// <summary>Whether an application is unseen; the ones it meets for the first time are stored unseen.</summary>
    public bool HaveNewApplication()
    {
        if (clanApplicationInfoDic == null) return false;
        foreach (var a in clanApplicationInfoDic.Values)
            if (!a.DidCheckApplication()) return true;
        return false;
    }

    /// <summary>
    /// The player has looked at the list: every application becomes seen, also one the badge's question never
    /// reached (it stops at the first unseen one), which would otherwise stay new after the list was closed.
    /// </summary>
    public void UserCheckNewApplicetion()
    {
        if (clanApplicationInfoDic == null) return;
        foreach (var a in clanApplicationInfoDic.Values)
        {
            a.DidCheckApplication();
            a.LocalUserCheckApplication();
        }
    }

    public void RequestApplicationListRead(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (ClanEventController.Queue(ClanRequestProtocolType.NPP_CLAN_APPLICATION_LIST_READ, delegateOnSuccess_, delegateOnFail_)) return;
        Requests.NPPClanApplicationListRead.Request(delegateOnSuccess_, delegateOnFail_);
    }

    /// <summary>Accepts an application; a queued entry keeps the client grade, converted when it leaves.</summary>
    public void RequestApplicationConfirm(long applicationNo_, long userNo_, ClannerGrade myGrade_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (ClanEventController.Queue(ClanRequestProtocolType.NPP_CLAN_APPLICATION_CONFIRM, delegateOnSuccess_, delegateOnFail_, [applicationNo_, userNo_, (long)myGrade_])) return;
        Requests.NPPClanApplicationConfirm.Request(applicationNo_, userNo_, NetworkTypeConverter.ClientToServerClannerGrade(myGrade_), delegateOnSuccess_, delegateOnFail_);
    }

    public void RequestApplicationReject(long applicationNo_, long userNo_, ClannerGrade myGrade_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (ClanEventController.Queue(ClanRequestProtocolType.NPP_CLAN_APPLICATION_REJECT, delegateOnSuccess_, delegateOnFail_, [applicationNo_, userNo_, (long)myGrade_])) return;
        Requests.NPPClanApplicationReject.Request(applicationNo_, userNo_, NetworkTypeConverter.ClientToServerClannerGrade(myGrade_), delegateOnSuccess_, delegateOnFail_);
    }
}
