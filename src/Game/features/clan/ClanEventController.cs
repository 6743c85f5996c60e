using System.Collections;
using Engine;
using Game.App;
using Game.Contracts;
using Game.Net;
using Game.UI.Framework;

namespace Game.Features.Clan;

/// <summary>The clan request kinds, in the order of the request classes; the numbers travel in the queue only.</summary>
public enum ClanRequestProtocolType
{
    NONE = -1,
    NPP_CLAN_ADD_CLANNER_BATTLE_SUPPORTER_USE_COUNT = 0, NPP_CLAN_ADD_COOP_PLAY_WITH_CLANNER_COUNT = 1, NPP_CLAN_APPLICATION_CANCEL = 2,
    NPP_CLAN_APPLICATION_CONFIRM = 3, NPP_CLAN_APPLICATION_LIST_READ = 4, NPP_CLAN_APPLICATION_REJECT = 5, NPP_CLAN_AUTO_MATCH_INFO = 6,
    NPP_CLAN_CLAN_BOX_BUY = 7, NPP_CLAN_CLAN_BUFF_LIST = 8, NPP_CLAN_CLAN_BUFF_SETTING = 9, NPP_CLAN_CLAN_CREATE = 10,
    NPP_CLAN_CLAN_INFO_CHANGE = 11, NPP_CLAN_CLAN_LIST_READ = 12, NPP_CLAN_CLAN_LOGIN = 13, NPP_CLAN_CLANNER_ATTEND = 14,
    NPP_CLAN_CLANNER_GRADE_CHANGE = 15, NPP_CLAN_CLANNER_KICK = 16, NPP_CLAN_CLANNER_LEAVE = 17, NPP_CLAN_CLANNER_LIST_READ = 18,
    NPP_CLAN_CLANNER_LOGIN = 19, NPP_CLAN_CLANNER_SUPPORT_LIST = 20, NPP_CLAN_CLANNER_SUPPORT_REQUEST = 21,
    NPP_CLAN_CLANNER_SUPPORT_RESPONSE = 22, NPP_CLAN_CLAN_OPTION_SEARCH = 23, NPP_CLAN_CLAN_PROPENSITY_CHANGE = 24,
    NPP_CLAN_CLAN_RANDOM_MATCH_READ = 25, NPP_CLAN_DESTROY = 26, NPP_CLAN_JOIN = 27, NPP_CLAN_MARK_CHANGE = 28,
    NPP_CLAN_MARK_CHANGE_MY_INFO = 29, NPP_CLAN_NAME_DUPLICATE_CHECK = 30, NPP_CLAN_NAME_SEARCH = 31, NPP_CLAN_RANDOM_MATCH = 32,
}

/// <summary>The kinds of clan event and their pending flags.</summary>
public enum ClanEventType
{
    NONE = 0, REFUSE_APPLICATION = 1, RESET_RECOMEND_CLAN = 2, RESET_CLAN_COIN_TIEM = 3, RESET_CLANNER_CONTRIBUTE_POINT_TIME = 4,
    CLANNER_ON_LINE = 5, CLANNER_OFF_LINE = 6, JOIN_NEW_CLANNER = 7, APPLICATION_NEW_USER = 8, APPLICATION_CANCEL_NEW_USER = 9,
    CLAN_INFO_CHANGE = 10, CLANNER_LEAVE = 11, CLANNER_KICK = 12, CLANNER_CHANGE_GRADE = 13, UN_LOCK_CLAN_MARK = 14,
    CHANGE_CLAN_MARK = 15, SUPPORT_REQUEST = 16, SUPPORT_ITEM = 17, CHANGE_CLAN_BUFF_VALUE = 18, CHANGE_CLAN_PROPENSITY = 19,
    CLAN_JOIN = 20, CLAN_LEAVE = 21, CLAN_DESTROY = 22, LOCAL_CLANNER_KICK_DURING_ON_LINE = 23,
}

/// <summary>
/// The clan request rule and queue (one clan request in flight; the others wait and leave one a frame, only in
/// the lobby and never while its entry task runs), the pending clan-event flags, and the lobby-entry task that
/// handles the events kept while the player was elsewhere.
/// </summary>
public sealed class ClanEventController
{
    private static INotices _notices => ContractRegistry.Get<INotices>();

    public sealed class ClanRequestProtocolData
    {
        public readonly ClanRequestProtocolType requestType;
        public readonly Action? delegateOnSuccess;
        public readonly Action<ClientErrorType, int>? delegateOnFail;
        public readonly long[]? longParameter;
        public readonly string[]? stringParameter;

        public ClanRequestProtocolData(ClanRequestProtocolType requestType_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_,
            long[]? longParameter_, string[]? stringParameter_)
        {
            requestType = requestType_;
            delegateOnSuccess = delegateOnSuccess_;
            delegateOnFail = delegateOnFail_;
            longParameter = longParameter_;
            stringParameter = stringParameter_;
        }
    }

    /// <summary>The server code given with a refusal made on the client.</summary>
    public const int NO_SERVER_CODE = -1;
    /// <summary>The longest the lobby entry waits for one of its requests that had to queue (game seconds).</summary>
    public const float LOBBY_ENTRY_QUEUED_WAIT = 30f;

    /// <summary>Whether the current scene is the lobby's; the root object's scene switcher answers it.</summary>
    [Seam("features/clan", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<bool> isLobbyScene = static () => SceneManager.instance.IsLobbyScene();

    private Queue<ClanRequestProtocolData>? clanEventQueue;
    private Dictionary<ClanEventType, bool>? clanEventDic;
    public bool requestClanProtocolInProgress;
    private bool _lobbyProtocolProgress;

    public bool lobbyProtocolProgress => _lobbyProtocolProgress;
    public int queuedCount => clanEventQueue?.Count ?? 0;

    /// <summary>Whether a clan request is in flight, so that a new one must queue.</summary>
    public static bool busy => ClanManager.instance.clanEventController?.requestClanProtocolInProgress == true;

    /// <summary>The clan request rule: while a request is in flight the call is queued with its arguments (true); otherwise the caller sends (false).</summary>
    public static bool Queue(ClanRequestProtocolType type_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_,
        long[]? longs_ = null, string[]? strings_ = null)
    {
        var controller = ClanManager.instance.clanEventController;
        if (controller == null || !controller.requestClanProtocolInProgress) return false;
        controller.EnqueueRequestProtocoll(type_, delegateOnSuccess_, delegateOnFail_, longs_, strings_);
        EngineLog.Info("ClanEventController: request queued " + type_);
        return true;
    }

    public void Initialize()
    {
        clanEventQueue = new Queue<ClanRequestProtocolData>();
        clanEventDic = new Dictionary<ClanEventType, bool>();
    }

    public void UnInitialize()
    {
        clanEventQueue?.Clear();
        clanEventQueue = null;
        clanEventDic?.Clear();
        clanEventDic = null;
    }

    public void ClearClanEvent()
    {
        clanEventQueue?.Clear();
        clanEventDic?.Clear();
    }

    public void EnqueueRequestProtocoll(ClanRequestProtocolType type_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_,
        long[]? longs_, string[]? strings_)
        => clanEventQueue?.Enqueue(new ClanRequestProtocolData(type_, delegateOnSuccess_, delegateOnFail_, longs_, strings_));

    public void Update()
    {
        if (_lobbyProtocolProgress || requestClanProtocolInProgress || clanEventQueue == null || clanEventQueue.Count == 0 || !isLobbyScene()) return;
        _Request(clanEventQueue.Dequeue());
    }

    public bool GetClanEvent(ClanEventType type_) => clanEventDic != null && clanEventDic.TryGetValue(type_, out bool on) && on;

    public void SetClanEvent(ClanEventType type_)
    {
        if (clanEventDic != null) clanEventDic[type_] = true;
    }

    /// <summary>The player has seen this kind: its flag drops, and the members, marks or applications it names count as seen.</summary>
    public void UserCheckClanEvent(ClanEventType type_)
    {
        if (clanEventDic != null && clanEventDic.ContainsKey(type_)) clanEventDic[type_] = false;
        var clan = ClanManager.instance.localUserClan;
        if (clan == null) return;
        switch (type_)
        {
            case ClanEventType.JOIN_NEW_CLANNER: clan.clannerMgr?.UserCheckNewClanner(); break;
            case ClanEventType.UN_LOCK_CLAN_MARK: clan.clanMarkMgr?.UserCheckNewMark(); break;
            case ClanEventType.APPLICATION_NEW_USER: clan.clanAppFormMgr?.UserCheckNewApplicetion(); break;
        }
    }

    // ---- the queue's dispatch ----

    private static long _Long(ClanRequestProtocolData data, int i) => data.longParameter != null && i < data.longParameter.Length ? data.longParameter[i] : 0;
    private static bool _Flag(ClanRequestProtocolData data, int i) => _Long(data, i) == 1;
    private static string _Text(ClanRequestProtocolData data, int i) => data.stringParameter != null && i < data.stringParameter.Length ? data.stringParameter[i] ?? string.Empty : string.Empty;

    private void _Request(ClanRequestProtocolData data)
    {
        var manager = ClanManager.instance;
        var clan = manager.localUserClan;
        var member = manager.localUserClannerInfo;
        var ok = data.delegateOnSuccess;
        var fail = data.delegateOnFail;
        switch (data.requestType)
        {
            case ClanRequestProtocolType.NPP_CLAN_APPLICATION_CANCEL: manager.RequestApplicationCancel(ok, fail); return;
            case ClanRequestProtocolType.NPP_CLAN_APPLICATION_CONFIRM when clan?.clanAppFormMgr != null:
                clan.clanAppFormMgr.RequestApplicationConfirm(_Long(data, 0), _Long(data, 1), (ClannerGrade)_Long(data, 2), ok, fail); return;
            case ClanRequestProtocolType.NPP_CLAN_APPLICATION_LIST_READ when clan?.clanAppFormMgr != null:
                clan.clanAppFormMgr.RequestApplicationListRead(ok, fail); return;
            case ClanRequestProtocolType.NPP_CLAN_APPLICATION_REJECT when clan?.clanAppFormMgr != null:
                clan.clanAppFormMgr.RequestApplicationReject(_Long(data, 0), _Long(data, 1), (ClannerGrade)_Long(data, 2), ok, fail); return;
            case ClanRequestProtocolType.NPP_CLAN_AUTO_MATCH_INFO when clan != null:
                clan.RequestClanAutoMatchInfo(_Flag(data, 0), ok, fail); return;
            case ClanRequestProtocolType.NPP_CLAN_CLAN_BOX_BUY when member?.clannerRecord != null: member.clannerRecord.RequestClanBoxBuy(ok, fail); return;
            case ClanRequestProtocolType.NPP_CLAN_CLAN_BUFF_LIST when clan != null: clan.RequestClanBuffList(ok, fail); return;
            case ClanRequestProtocolType.NPP_CLAN_CLAN_BUFF_SETTING when clan != null
                                                                        && Game.Data.Tables.GameData.instance.clanConfigRecord?.buffInfo?.IsNullBuffs() == false:
            {
                int n = (data.longParameter?.Length ?? 0) / 2;
                var pairs = new (int, int)[n];
                for (int i = 0; i < n; i++) pairs[i] = ((int)_Long(data, i), (int)_Long(data, n + i));
                clan.RequestClanBuffSetting(pairs, ok, fail);
                return;
            }
            case ClanRequestProtocolType.NPP_CLAN_CLAN_INFO_CHANGE when clan != null && data.longParameter != null && data.stringParameter != null:
                clan.RequestClanInfoChange((ClannerGrade)_Long(data, 0), _Flag(data, 1), (int)_Long(data, 2), _Text(data, 0), ok, fail); return;
            case ClanRequestProtocolType.NPP_CLAN_CLANNER_ATTEND when member?.clannerAttendMgr != null:
                member.clannerAttendMgr.RequestClannerAttend(ok, fail); return;
            case ClanRequestProtocolType.NPP_CLAN_CLANNER_GRADE_CHANGE when clan?.clannerMgr != null:
                clan.clannerMgr.RequestClannerGradeChange(_Long(data, 0), (ClannerGrade)_Long(data, 1), (ClannerGrade)_Long(data, 2), _Text(data, 0),
                    (ClannerGrade)_Long(data, 3), ok, fail); return;
            case ClanRequestProtocolType.NPP_CLAN_CLANNER_KICK when clan?.clannerMgr != null:
                clan.clannerMgr.RequestClannerKick(_Long(data, 0), (ClannerGrade)_Long(data, 1), (ClannerGrade)_Long(data, 2), _Text(data, 0), ok, fail); return;
            case ClanRequestProtocolType.NPP_CLAN_CLANNER_LEAVE when member != null: member.RequestClannerLeave(ok, fail); return;
            case ClanRequestProtocolType.NPP_CLAN_CLANNER_LIST_READ when clan?.clannerMgr != null: clan.clannerMgr.RequestClannerListRead(ok, fail); return;
            case ClanRequestProtocolType.NPP_CLAN_CLANNER_LOGIN: manager.RequestClannerLogin(ok, fail, _Flag(data, 0)); return;
            case ClanRequestProtocolType.NPP_CLAN_CLAN_PROPENSITY_CHANGE when clan != null:
                clan.RequestClanPropensityChange((Game.Net.PropensityType)_Long(data, 0), ok, fail); return;
            case ClanRequestProtocolType.NPP_CLAN_CLAN_RANDOM_MATCH_READ when manager.clanSearchMgr != null:
                manager.clanSearchMgr.RequestClanRandomMatchRead(ok, fail); return;
            case ClanRequestProtocolType.NPP_CLAN_DESTROY when clan != null: clan.RequestClanDestroy(ok, fail); return;
            case ClanRequestProtocolType.NPP_CLAN_JOIN: manager.RequestClanJoin(_Long(data, 0), _Flag(data, 1), _Text(data, 0), ok, fail); return;
            case ClanRequestProtocolType.NPP_CLAN_MARK_CHANGE when clan?.clanMarkMgr != null:
                clan.clanMarkMgr.RequestClanMarkChange((short)_Long(data, 0), (short)_Long(data, 1), ok, fail); return;
            case ClanRequestProtocolType.NPP_CLAN_MARK_CHANGE_MY_INFO when clan?.clanMarkMgr != null:
                clan.clanMarkMgr.RequestClanMarkChangeMyInfo(ok, fail); return;
            case ClanRequestProtocolType.NPP_CLAN_CLAN_CREATE when manager.clanCreateMgr != null:
                manager.clanCreateMgr.RequestCreateClan((short)_Long(data, 0), (short)_Long(data, 1), _Text(data, 0), (Game.Net.PropensityType)_Long(data, 2),
                    _Text(data, 1), ok, fail); return;
            case ClanRequestProtocolType.NPP_CLAN_NAME_DUPLICATE_CHECK when manager.clanCreateMgr != null:
                manager.clanCreateMgr.RequestClanNameDuplicateCheck(_Text(data, 0), ok, fail); return;
            case ClanRequestProtocolType.NPP_CLAN_CLAN_LIST_READ when manager.clanSearchMgr != null: manager.clanSearchMgr.RequestClanListRead(ok, fail); return;
            case ClanRequestProtocolType.NPP_CLAN_CLAN_OPTION_SEARCH when manager.clanSearchMgr != null:
                manager.clanSearchMgr.RequestSearchClanBySearchOption(ok, fail); return;
            case ClanRequestProtocolType.NPP_CLAN_NAME_SEARCH when manager.clanSearchMgr != null:
                manager.clanSearchMgr.RequestClanNameSearch(_Text(data, 0), ok, fail); return;
            case ClanRequestProtocolType.NPP_CLAN_RANDOM_MATCH when manager.clanSearchMgr != null: manager.clanSearchMgr.RequestClanRandomMatch(ok, fail); return;
            case ClanRequestProtocolType.NPP_CLAN_CLANNER_SUPPORT_LIST when clan?.clanSupportMgr != null:
                clan.clanSupportMgr.RequestClannerSupportList(ok, fail); return;
            case ClanRequestProtocolType.NPP_CLAN_CLANNER_SUPPORT_REQUEST when member != null:
                member.RequestClannerSupportRequest((ClanSupportType)_Long(data, 0), ok, fail); return;
            case ClanRequestProtocolType.NPP_CLAN_CLANNER_SUPPORT_RESPONSE when member != null:
                member.RequestClannerSupportResponse(_Long(data, 0), (ClanSupportType)_Long(data, 1), ok, fail); return;
        }
        // the kinds that are never queued, the ones whose owner is gone, and those not built on this device
        EngineLog.Info("ClanEventController: " + data.requestType + " dropped");
        fail?.Invoke(ClientErrorType.REQUEST_TARGET_NULL, NO_SERVER_CODE);
    }

    // ---- handing events on ----

    /// <summary>The clan screen and popup layers, which show the events while they are open; installed by the clan screens.</summary>
    [Seam("features/clan")]
    public static Action<ClanEventType>? delegateOnRefresh;

    /// <summary>An online-service event that needs fresh data first: outside the lobby it waits as a pending flag.</summary>
    public void ClanEventOnSocket(ClanEventType type_)
    {
        if (!isLobbyScene())
        {
            SetClanEvent(type_);
            return;
        }
        var clan = ClanManager.instance.localUserClan;
        switch (type_)
        {
            case ClanEventType.CHANGE_CLAN_MARK:
                clan?.clanMarkMgr?.RequestClanMarkChangeMyInfo(() => Refresh(type_), null);
                break;
            case ClanEventType.CHANGE_CLAN_BUFF_VALUE:
            case ClanEventType.CHANGE_CLAN_PROPENSITY:
                clan?.RequestClanBuffList(() => Refresh(type_), null);
                break;
            case ClanEventType.CLAN_JOIN:
            case ClanEventType.LOCAL_CLANNER_KICK_DURING_ON_LINE:
                ClanManager.instance.RequestClannerLogin(() => Refresh(type_), null, true);
                break;
            default:
                Refresh(type_);
                break;
        }
    }

    /// <summary>Shows an event in the lobby: the open clan screens hear it and four kinds queue a lobby notice.</summary>
    public void Refresh(ClanEventType type_)
    {
        if (!isLobbyScene()) return;
        EngineLog.Info("ClanEventController: event " + type_);
        SeamCheck.Required(ClanEventController.delegateOnRefresh)(type_);
        var notice = _NoticeOf(type_);
        if (notice != ClanNotice.NONE) _notices.AddNotice((int)notice);
    }

    private static ClanNotice _NoticeOf(ClanEventType type_) => type_ switch
    {
        ClanEventType.REFUSE_APPLICATION => ClanNotice.CLAN_APLLICATION_RESULT_REFUSE,
        ClanEventType.APPLICATION_NEW_USER => ClanNotice.CLAN_NEW_APPLICATION,
        ClanEventType.CLAN_JOIN => ClanNotice.CLAN_JOIN,
        ClanEventType.LOCAL_CLANNER_KICK_DURING_ON_LINE => ClanNotice.CLAN_KICK,
        _ => ClanNotice.NONE,
    };

    // ---- the lobby-entry task ----

    /// <summary>Whether the lobby-entry task still runs; the lobby's start waits on it.</summary>
    public bool isEnterLobbyRunning => _lobbyProtocolProgress;

    /// <summary>
    /// The lobby has just become the current scene: the queue stays shut from now until its entry task has run, so
    /// that a request kept from a battle does not go out during the lobby's start and leave the task's own first
    /// request waiting behind it.
    /// </summary>
    public void HoldForLobbyEntry() => _lobbyProtocolProgress = true;

    /// <summary>Starts the lobby-entry task on the root object; the lobby waits while <see cref="isEnterLobbyRunning"/>.</summary>
    public void StartEnterLobbyScene()
    {
        _lobbyProtocolProgress = true;
        RootScript.StartRootTask(OnEnterLobbyScene());
    }

    /// <summary>
    /// Handles, in a fixed order, the clan events kept while the player was elsewhere, then sends the day's clan
    /// attendance. A failed request does not stop it; a request that had to queue is waited for at most
    /// <see cref="LOBBY_ENTRY_QUEUED_WAIT"/> game seconds, since the queue holds back while this task runs.
    /// </summary>
    public IEnumerator OnEnterLobbyScene()
    {
        _lobbyProtocolProgress = true;
        var manager = ClanManager.instance;
        bool reloaded = false, buffRead = false;
        var wait = new EntryWait();

        if (GetClanEvent(ClanEventType.LOCAL_CLANNER_KICK_DURING_ON_LINE))
        {
            wait.Begin();
            manager.RequestClannerLogin(() => { wait.done = true; reloaded = true; }, wait.Fail, true);
            yield return wait.Run("RequestClannerLogin", ClanRequestProtocolType.NPP_CLAN_CLANNER_LOGIN);
            _notices.AddNotice((int)ClanNotice.CLAN_KICK);
            UserCheckClanEvent(ClanEventType.LOCAL_CLANNER_KICK_DURING_ON_LINE);
        }
        if (GetClanEvent(ClanEventType.CLAN_JOIN))
        {
            if (!reloaded)
            {
                wait.Begin();
                manager.RequestClannerLogin(() => { wait.done = true; reloaded = true; }, wait.Fail, true);
                yield return wait.Run("RequestClannerLogin", ClanRequestProtocolType.NPP_CLAN_CLANNER_LOGIN);
                if (manager.localUserClan != null) _notices.AddNotice((int)ClanNotice.CLAN_JOIN);
            }
            UserCheckClanEvent(ClanEventType.CLAN_JOIN);
        }
        if (GetClanEvent(ClanEventType.REFUSE_APPLICATION))
        {
            if (manager.localUserApp != null) manager.ReSetLocalClanInfo();
            _notices.AddNotice((int)ClanNotice.CLAN_APLLICATION_RESULT_REFUSE);
            UserCheckClanEvent(ClanEventType.REFUSE_APPLICATION);
        }
        if (GetClanEvent(ClanEventType.CHANGE_CLAN_MARK))
        {
            if (manager.localUserClan?.clanMarkMgr is { } marks)
            {
                wait.Begin();
                marks.RequestClanMarkChangeMyInfo(wait.Ok, wait.Fail);
                yield return wait.Run("RequestClanMarkChangeMyInfo", ClanRequestProtocolType.NPP_CLAN_MARK_CHANGE_MY_INFO);
            }
            UserCheckClanEvent(ClanEventType.CHANGE_CLAN_MARK);
        }
        if (GetClanEvent(ClanEventType.CHANGE_CLAN_BUFF_VALUE))
        {
            if (manager.localUserClan is { } clan)
            {
                wait.Begin();
                clan.RequestClanBuffList(() => { wait.done = true; buffRead = true; }, wait.Fail);
                yield return wait.Run("RequestClanBuffList", ClanRequestProtocolType.NPP_CLAN_CLAN_BUFF_LIST);
            }
            UserCheckClanEvent(ClanEventType.CHANGE_CLAN_BUFF_VALUE);
        }
        if (GetClanEvent(ClanEventType.CHANGE_CLAN_PROPENSITY))
        {
            if (manager.localUserClan is { } clan && !buffRead)
            {
                wait.Begin();
                clan.RequestClanBuffList(wait.Ok, wait.Fail);
                yield return wait.Run("RequestClanBuffList", ClanRequestProtocolType.NPP_CLAN_CLAN_BUFF_LIST);
            }
            UserCheckClanEvent(ClanEventType.CHANGE_CLAN_PROPENSITY);
        }
        if (manager.localUserClan != null && manager.localUserClannerInfo?.clannerAttendMgr is { } attend && !attend.IsAlreadyAttendToday())
        {
            wait.Begin();
            attend.RequestClannerAttend(wait.Ok, wait.Fail);
            yield return wait.Run("RequestClannerAttend", ClanRequestProtocolType.NPP_CLAN_CLANNER_ATTEND);
        }
        _lobbyProtocolProgress = false;
    }

    /// <summary>One wait of the lobby-entry task: until the request answered, failed, or sat queued too long.</summary>
    private sealed class EntryWait
    {
        public bool done;
        private bool _failed;
        private ClientErrorType _error;

        public readonly Action Ok;
        public readonly Action<ClientErrorType, int> Fail;

        public EntryWait()
        {
            Ok = () => done = true;
            Fail = (error, code) =>
            {
                done = _failed = true;
                _error = error;
                OnFailRequest(error, code);
            };
        }

        public void Begin()
        {
            done = _failed = false;
        }

        public IEnumerator Run(string request, ClanRequestProtocolType kind)
        {
            var controller = ClanManager.instance.clanEventController;
            bool queued = controller is { queuedCount: > 0 } && !done;
            float start = Time.Now;
            while (!done)
            {
                if (queued && Time.Now - start >= LOBBY_ENTRY_QUEUED_WAIT) break;
                yield return StaticTask.waitForEndOfFrame;
            }
            string outcome = !done ? "queued " + kind : _failed ? "failed " + _error : "sent " + kind;
            EngineLog.Info("ClanEventController: " + request + " " + outcome);
        }
    }

    /// <summary>A failed request of the lobby entry: the waiting indicator goes and the standard error popup shows.</summary>
    private static void OnFailRequest(ClientErrorType error_, int code_)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error_, null, null, null, code_, null, true);
    }
}
