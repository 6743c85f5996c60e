/*
 * Holds the player's clan, membership record and pending application, and changes them as server
 * answers arrive. Requests are first offered to the clan event controller's queue and go out
 * directly only when it declines them. The ResetFromServerData overloads take the answers; a clan
 * login answer fills the clan and drops the application. Initialize must run before the
 * sub-managers can be used, and a registered reset runs logout, teardown and set-up in that order.
 * Update drives the sub-managers and the held clan.
 */
using Engine;
using Game.App;
using Game.Contracts;
using Game.Net;
using P = Ulmo.Shared.Protocol.Clan;

namespace Game.Features.Clan;

/// <summary>
/// The one owner of the player's clan standing: his clan, his membership, his own pending application, the times
/// that govern clan re-login and re-joining, and the sub-managers it keeps for the whole run (search, creation,
/// the online service's clan events and the clan request queue).
/// </summary>
public sealed partial class ClanManager : Singleton<ClanManager>, IClan
{
    /// <summary>
    /// These contracts are looked up on every use, so no reference to another folder's object is
    /// kept here.
    /// </summary>
    private static IChat _chat => ContractRegistry.Get<IChat>();
    private static IOnline _online => ContractRegistry.Get<IOnline>();
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();

    public const byte NEW_CLANNER = 1;
    public const byte BLOCK = 1;
    public const long NOT_JOIN_CLAN_ID = 0;
    public const int MAX_CLAN_NOTICE_LENGTH = 300;
    /// <summary>
    /// In seconds: 30 minutes.
    /// </summary>
    private const int CLAN_RE_LOGIN_TIME = 1800;

    /// <summary>
    /// The order matters: HandleOnLogOut clears state through the sub-managers, and UnInitialize
    /// then sets them to null. Reversed, the null-conditional clears would be skipped silently.
    /// Initialize builds new sub-managers last.
    /// </summary>
    static ClanManager() => ResetRegistry.Join(nameof(ClanManager), static () =>
    {
        instance.HandleOnLogOut();
        instance.UnInitialize();
        instance.Initialize();
    });

    /// <summary>
    /// Holds the end of the fresh period, not the moment of login: a login answered at 12:00:00
    /// stores 12:30:00. Null means no clan login is in force.
    /// </summary>
    public DateTime? clanLoginTime { get; private set; }
    public DateTime? clanRestrictTime { get; private set; }
    public long userFirstLoginClanServerID { get; private set; }
    public bool userFirstLoginKickFromClan { get; private set; }
    public bool forceClanLogin { get; private set; }
    /// <summary>When set, the next clan login is sent even while the last one is fresh; that login clears it.</summary>
    public bool isResetClanData;

    public LocalUserClanInfo? localUserClan { get; private set; }
    public ClanApplicationForm? localUserApp { get; private set; }
    public LocalUserClannerInfo? localUserClannerInfo { get; private set; }
    public ClanSearchManager? clanSearchMgr { get; private set; }
    public ClanCreateManager? clanCreateMgr { get; private set; }
    public ClanWebSocketManager? clanWebSocketMgr { get; private set; }
    public ClanEventController? clanEventController { get; private set; }

    /// <summary>
    /// Overwrites the references without tearing the old objects down, so UnInitialize has to come
    /// first when the manager was already in use.
    /// </summary>
    public void Initialize()
    {
        localUserClan = null;
        localUserApp = null;
        clanSearchMgr = new ClanSearchManager();
        clanSearchMgr.Initialize();
        clanCreateMgr = new ClanCreateManager();
        clanCreateMgr.Initialize();
        clanWebSocketMgr = new ClanWebSocketManager();
        clanEventController = new ClanEventController();
        clanEventController.Initialize();
    }

    private void _DropApplication()
    {
        localUserApp?.UnInitialize();
        localUserApp = null;
    }

    private void _DropClan()
    {
        localUserClan?.UnInitialize();
        localUserClan = null;
    }

    /// <summary>The application, the clan and the membership record, in this order.</summary>
    private void _DropStanding()
    {
        _DropApplication();
        _DropClan();
        localUserClannerInfo?.UnInitialize();
        localUserClannerInfo = null;
    }

    /// <summary>
    /// Leaves localUserClannerInfo alone; in the registered reset HandleOnLogOut has already
    /// dropped it through _DropStanding.
    /// </summary>
    public void UnInitialize()
    {
        _DropApplication();
        _DropClan();
        clanSearchMgr?.UnInitialize();
        clanSearchMgr = null;
        clanCreateMgr = null;
        clanWebSocketMgr = null;
        clanEventController?.UnInitialize();
        clanEventController = null;
    }

    /// <summary>
    /// Clears the player's data but keeps the sub-managers alive, so the manager stays usable for
    /// the next login without a new Initialize.
    /// </summary>
    public void HandleOnLogOut()
    {
        _DropStanding();
        clanCreateMgr?.Clear();
        Requests.NPPClanClannerSupportResponse.Reset();
        clanSearchMgr?.Clear();
        clanEventController?.ClearClanEvent();
        clanLoginTime = null;
        userFirstLoginClanServerID = 0;
        userFirstLoginKickFromClan = forceClanLogin = isResetClanData = false;
        clanRestrictTime = null;
        // Lowers the in-progress mark, so that a request pending at logout does not count as
        // running for the next player.
        if (clanEventController != null) clanEventController.requestClanProtocolInProgress = false;
    }

    /// <summary>
    /// Each call is null-conditional, so this may run with no clan or between UnInitialize and
    /// Initialize.
    /// </summary>
    public void Update()
    {
        clanSearchMgr?.CheckRecomendMenu();
        localUserClan?.Update();
        localUserClannerInfo?.Update();
        clanEventController?.Update();
    }

    // ---- requests ----

    public void RequestClannerLogin(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, bool force_ = false)
    {
        // Set before the queue is asked, so the flag reflects the latest call even when the
        // request is queued rather than sent.
        forceClanLogin = force_;
        // True means the queue has taken the request along with its callbacks; sending it here as
        // well would duplicate it. The force flag travels as 1 or 0.
        if (ClanEventController.Queue(ClanRequestProtocolType.NPP_CLAN_CLANNER_LOGIN, delegateOnSuccess_, delegateOnFail_, [force_ ? 1 : 0])) return;
        Requests.NPPClanClannerLogin.Request(delegateOnSuccess_, delegateOnFail_);
    }

    public void RequestClanJoin(long clanServerID_, bool isAutoMatch, string clanName_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        // The queue takes numbers and texts in separate lists: an automatic join of clan 42 is
        // passed as [42, 1] with the name in the second list. The order must match what the
        // queue's reader expects.
        if (ClanEventController.Queue(ClanRequestProtocolType.NPP_CLAN_JOIN, delegateOnSuccess_, delegateOnFail_, [clanServerID_, isAutoMatch ? 1 : 0], [clanName_])) return;
        Requests.NPPClanJoin.Request(clanServerID_, isAutoMatch, clanName_, delegateOnSuccess_, delegateOnFail_);
    }

    public void RequestApplicationCancel(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (ClanEventController.Queue(ClanRequestProtocolType.NPP_CLAN_APPLICATION_CANCEL, delegateOnSuccess_, delegateOnFail_)) return;
        // Checked only when the queue declined. With no application there is no number to send, so
        // the failure callback runs at once; either callback may be null.
        if (localUserApp == null)
        {
            delegateOnFail_?.Invoke(ClientErrorType.REQUEST_TARGET_NULL, ClanEventController.NO_SERVER_CODE);
            return;
        }
        Requests.NPPClanApplicationCancel.Request(localUserApp.applicationServerID, delegateOnSuccess_, delegateOnFail_);
    }

    // ---- answers ----

    /// <summary>The game login's clan number (0: none) and whether the player was expelled while away.</summary>
    public void ResetFromServerData(long clanServerID_, bool kickFromClan_)
    {
        userFirstLoginClanServerID = clanServerID_;
        userFirstLoginKickFromClan = kickFromClan_;
    }

    /// <summary>
    /// Replaces the application as a whole. Null means the player has none, so the old one is
    /// dropped and nothing takes its place.
    /// </summary>
    public void ResetFromServerData(P.MyApplicationInfo? info_)
    {
        _DropApplication();
        if (info_ == null) return;
        localUserApp = new ClanApplicationForm();
        localUserApp.Initialize();
        localUserApp.ResetFromServerData(info_);
    }

    /// <summary>
    /// Updates the held application in place, creating it if needed. Unlike the overload for
    /// MyApplicationInfo, null is ignored and keeps the present application.
    /// </summary>
    public void ResetFromServerData(P.ApplicationInfo? info_)
    {
        if (info_ == null) return;
        if (localUserApp == null)
        {
            localUserApp = new ClanApplicationForm();
            localUserApp.Initialize();
        }
        localUserApp.ResetFromServerData(info_);
    }

    /// <summary>Applies a clan login answer: the clan, its members and the player's record, fresh for 1800 s.</summary>
    public void ResetFromServerData(P.SA_ClanLogin? answer_)
    {
        // An answer without clan data changes nothing, and the login time is not extended either.
        if (answer_?.ClanInfo == null)
        {
            LogManager.LogError("Success ClanLogin but protocol is null");
            return;
        }
        clanLoginTime = ServerTime.utcNow.AddSeconds(CLAN_RE_LOGIN_TIME);
        // An existing clan object is refilled rather than replaced, so references to it stay valid
        // across repeated logins.
        if (localUserClan == null)
        {
            localUserClan = new LocalUserClanInfo();
            localUserClan.Initialize();
        }
        localUserClan.ResetFromServerData(answer_);
        localUserClan.clanMarkMgr?.RefreshClanMarkInfos();
        Game.User.UserManager.Instance.localUser?.clanInfo.ResetFromServer(answer_.ClanInfo);
        // The grade lives in the membership record, not in the clan info just applied, so it is
        // copied separately and only when a record exists.
        if (localUserClannerInfo != null) Game.User.UserManager.Instance.localUser?.clanInfo.SetClannerGrade(localUserClannerInfo.clannerGrade);
        // Needs the clan number, so it comes after the clan has been filled from the answer.
        _online.ClanOnline(localUserClan.clanServerID);
        clanEventController?.UserCheckClanEvent(ClanEventType.RESET_CLAN_COIN_TIEM);
        clanEventController?.UserCheckClanEvent(ClanEventType.RESET_CLANNER_CONTRIBUTE_POINT_TIME);
        // A member has no pending application, so any held one is removed before the standing is
        // logged.
        _DropApplication();
        LogStanding();
    }

    /// <summary>Drops the player's clan: membership, application, chat lines, clan buffs and the stored clan marks.</summary>
    public void ReSetLocalClanInfo()
    {
        _DropStanding();
        // With the login time cleared, no earlier login counts as fresh after the clan is gone.
        clanLoginTime = null;
        _chat.ResetClanChatData();
        _gameBuffs.Clear(GameBuffSourceType.CLAN_BUFF);
        Game.User.UserManager.Instance.localUser?.clanInfo.Clear();
        PlayerPrefsManager.Instance.ClearClanInfo();
        LogStanding();
    }

    /// <summary>
    /// Only stores the reference; a previous record is not uninitialised here, and null removes the
    /// membership.
    /// </summary>
    public void SetLocalClanner(LocalUserClannerInfo? clanner_) => localUserClannerInfo = clanner_;

    public void SetClanRestrictTime(DateTime? time_) => clanRestrictTime = time_;

    public void RemoveLocalUserApplicationForm()
    {
        _DropApplication();
        LogStanding();
    }

    /// <summary>The new-content badge of the clan entry in the lobby's menu.</summary>
    public bool IsShowNew()
    {
        var events = clanEventController;
        // A missing event controller counts as nothing pending.
        bool Pending(ClanEventType type) => events?.GetClanEvent(type) == true;
        var clan = localUserClan;
        if (clan == null) return Pending(ClanEventType.CLAN_JOIN);
        var member = localUserClannerInfo;
        if (member != null)
        {
            // Each case accepts either a pending event or the clan's own data, so the badge shows
            // even if only one of the two knows of the news.
            if (member.IsClannerHasAuthority(ClanAuthority.APPLICATION_MANAGE)
                && (Pending(ClanEventType.APPLICATION_NEW_USER) || clan.clanAppFormMgr?.HaveNewApplication() == true)) return true;
            if (member.IsClannerHasAuthority(ClanAuthority.CLANMARK_MANAGE)
                && (Pending(ClanEventType.UN_LOCK_CLAN_MARK) || clan.clanMarkMgr?.HaveNewClanMark() == true)) return true;
        }
        return Pending(ClanEventType.JOIN_NEW_CLANNER) || clan.clannerMgr?.haveNewClanner() == true;
    }

    /// <summary>Logs where the player stands: no clan, applied, or member (with clan and grade).</summary>
    public void LogStanding()
    {
        // The clan wins over an application: with clan 42 held and an application to clan 7, the
        // log says MEMBER and 42. With neither it says NONE and 0.
        string standing = localUserClan != null ? "MEMBER" : localUserApp != null ? "APPLIED" : "NONE";
        long no = localUserClan?.clanServerID ?? localUserApp?.clanServerID ?? NOT_JOIN_CLAN_ID;
        EngineLog.Info("ClanManager: standing " + standing + " clan " + no + " grade " + (localUserClannerInfo?.clannerGrade ?? ClannerGrade.NONE));
    }
}
