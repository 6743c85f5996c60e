/*
 * Sends the requests about the player's own standing in a clan, from login and joining to leaving,
 * attendance and rewards, and stores the answers in ClanManager. Request leads through
 * ClanCall.Begin and Send to _HandleOnResponse, as in the management requests. The logins form a
 * chain in which a handler passes its callbacks to the next request and returns true, which leaves
 * the in-flight flag set for that request to clear. A handler that returns false ends the call.
 * Callbacks sit in one static ClanCall per class, so calls of the same class must not overlap.
 */
using Game.App;
using Game.Contracts;
using Game.Data.Tables;
using Game.Net;
using P = Ulmo.Shared.Protocol.Clan;

namespace Game.Features.Clan.Requests;

/// <summary>
/// The member login: where the player stands (his clan or his own application). With a clan it goes on to the
/// clan login, which the last 1800 s keep fresh, and from there to the application list; the caller's callbacks
/// hear the end of that chain once.
/// </summary>
public static class NPPClanClannerLogin
{
    private static readonly ClanCall _call = new(nameof(NPPClanClannerLogin), "ClannerLogin");
    public static string URL => _call.URL;

    public static void Request(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (!_call.Begin(delegateOnSuccess_, delegateOnFail_)) return;
        _Request();
    }

    private static void _Request() => _call.Send<P.SA_ClannerLogin, P.CQ_ClannerLogin>(new P.CQ_ClannerLogin(), _HandleOnResponse);

    /// <summary>
    /// Sorts the answer into three cases: kicked at first login, member of a clan, or no clan with
    /// perhaps an own application. The clan case leaves early for the next request; the other two
    /// run on to the shared end, which clears stale clan data and calls the success callback.
    /// </summary>
    private static bool _HandleOnResponse(P.SA_ClannerLogin responseProtocol_)
    {
        var manager = ClanManager.instance;
        // Tested first, so a kicked player's local clan data is cleared whatever clan number the
        // answer carries.
        if (manager.userFirstLoginKickFromClan)
        {
            manager.ResetFromServerData(-1, false);
            manager.ReSetLocalClanInfo();
        }
        else if (responseProtocol_.JoinedClanNo != ClanManager.NOT_JOIN_CLAN_ID)
        {
            // The kick flag is false in this branch, as the first test has already taken the other
            // case.
            if (manager.userFirstLoginClanServerID == 0) manager.ResetFromServerData(-1, manager.userFirstLoginKickFromClan);
            // The callbacks are handed on instead of called, so the caller hears the end of the
            // chain and not this step.
            RequestClanLogin(responseProtocol_.JoinedClanNo, _call._delegateOnSuccess, _call._delegateOnFail, manager.forceClanLogin);
            // True tells ClanCall to leave the flag set. If the last clan login is still fresh
            // nothing more is sent, and RequestClanLogin clears the flag itself through EndChain.
            return true;
        }
        else if (responseProtocol_.MyApplicationInfo != null) manager.ResetFromServerData(responseProtocol_.MyApplicationInfo);
        // The server has just reported no clan, or the player was kicked, so a clan still held
        // locally is out of date and is dropped before the caller hears success.
        if (manager.localUserClan != null) manager.ReSetLocalClanInfo();
        else manager.LogStanding();
        _call._delegateOnSuccess?.Invoke();
        return false;
    }

    /// <summary>The clan login, unless the last one is fresh (less than 1800 s old) and nothing asks for new data.</summary>
    public static void RequestClanLogin(long clanServerID_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, bool force_)
    {
        var manager = ClanManager.instance;
        // clanLoginTime is compared as the moment freshness ends: after a login at 12:00:00 it
        // would be 12:30:00, so 12:29:59 still skips the request and 12:30:00 sends it. No stored
        // time, force_ or isResetClanData each lead to a new login.
        if (!manager.isResetClanData && !force_ && manager.clanLoginTime is { } fresh && fresh > ServerTime.utcNow)
        {
            delegateOnSuccess_?.Invoke();
            // The callback runs before the flag is cleared, the same order as after a real answer,
            // so the queue stays blocked while the caller is still reacting.
            ClanCall.EndChain();
            return;
        }
        NPPClanClanLogin.Request(clanServerID_, delegateOnSuccess_, delegateOnFail_);
        // The wish for new data is met by the request just made; left set, it would make later
        // calls skip the freshness test.
        manager.isResetClanData = false;
    }
}

/// <summary>
/// Loads the full data of the player's clan. It is the middle link of the login chain: it receives
/// the callbacks of the member login and may pass them on once more.
/// </summary>
public static class NPPClanClanLogin
{
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    private static readonly ClanCall _call = new(nameof(NPPClanClanLogin), "ClanLogin");
    public static string URL => _call.URL;

    public static void Request(long clanServerID_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (!_call.Begin(delegateOnSuccess_, delegateOnFail_)) return;
        _Request(clanServerID_);
    }

    private static void _Request(long clanServerID_) => _call.Send<P.SA_ClanLogin, P.CQ_ClanLogin>(new P.CQ_ClanLogin { ClanNo = clanServerID_ }, _HandleOnResponse);

    private static bool _HandleOnResponse(P.SA_ClanLogin responseProtocol_)
    {
        var manager = ClanManager.instance;
        // Must come before the test below, which looks at the application manager as the fresh
        // data leaves it.
        manager.ResetFromServerData(responseProtocol_);
        // Reported on every successful clan login, so a player whose application was accepted by
        // someone else also gets the quest step when he next loads his clan.
        _questProgress.CollectQuest(QuestTaskType.JOIN_GUILD);
        // Without an application manager there is no list to fill, and the chain ends here with
        // the success callback. With one, the list request takes over the callbacks and the flag.
        if (manager.localUserClan?.clanAppFormMgr != null)
        {
            NPPClanApplicationListRead.Request(_call._delegateOnSuccess, _call._delegateOnFail);
            return true;
        }
        _call._delegateOnSuccess?.Invoke();
        return false;
    }
}

/// <summary>Applies to a clan (or joins at once when it matches automatically); every answer sets the join restriction time.</summary>
public static class NPPClanJoin
{
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    private static readonly ClanCall _call = new(nameof(NPPClanJoin), "ClanJoin");
    /// <summary>
    /// Name of the clan applied to, kept because the handler sets it on the stored application.
    /// </summary>
    private static string _clanName = string.Empty;
    public static string URL => _call.URL;

    public static void Request(long clanServerID_, bool isAutoMatch_, string clanName_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        _clanName = clanName_ ?? string.Empty;
        if (!_call.Begin(delegateOnSuccess_, delegateOnFail_)) return;
        _Request(clanServerID_, isAutoMatch_);
    }

    /// <summary>
    /// The extra callback stores the restriction time before the answer's code is judged, so a
    /// refused join updates it too and the failure callback already sees the new time. When no
    /// answer comes at all, the old time stays.
    /// </summary>
    private static void _Request(long clanServerID_, bool isAutoMatch_)
        => _call.Send<P.SA_ClanJoin, P.CQ_ClanJoin>(new P.CQ_ClanJoin { ClanNo = clanServerID_, IsAuthMatch = isAutoMatch_ }, _HandleOnResponse,
            static answer => ClanManager.instance.SetClanRestrictTime(answer.ClanJoinAvailableTime));

    private static bool _HandleOnResponse(P.SA_ClanJoin responseProtocol_)
    {
        var manager = ClanManager.instance;
        manager.ResetFromServerData(responseProtocol_.ApplInfo);
        // Has to follow the reset, since the name belongs to the application that is held after
        // it; set earlier, it would land on the previous one. If there is no application, the name
        // is dropped.
        manager.localUserApp?.SetClanName(_clanName);
        _call._delegateOnSuccess?.Invoke();
        _questProgress.CollectQuest(QuestTaskType.JOIN_GUILD);
        return false;
    }
}

/// <summary>
/// Withdraws the player's own waiting application and removes it locally once the server agrees.
/// </summary>
public static class NPPClanApplicationCancel
{
    private static readonly ClanCall _call = new(nameof(NPPClanApplicationCancel), "ApplicationCancel");
    public static string URL => _call.URL;

    private static ClientErrorType _CheckError()
    {
        var manager = ClanManager.instance;
        // Clan membership is tested before the application, so a player who has been accepted
        // meanwhile hears that he already has a clan, not that there is nothing to cancel.
        if (manager.localUserClan != null) return ClientErrorType.CLAN_ERROR_ALREADY_JOIN_CLAN;
        if (manager.localUserApp == null) return ClientErrorType.REQUEST_TARGET_NULL;
        return ClientErrorType.CLAN_SUCCESS_DELETE_APPLICATION;
    }

    public static void Request(long targetApplicationServerID_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (ClanCall.Refused(_CheckError(), ClientErrorType.CLAN_SUCCESS_DELETE_APPLICATION, delegateOnFail_)) return;
        if (!_call.Begin(delegateOnSuccess_, delegateOnFail_)) return;
        _Request(targetApplicationServerID_);
    }

    private static void _Request(long targetApplicationServerID_)
        => _call.Send<P.SA_ApplicationCancel, P.CQ_ApplicationCancel>(new P.CQ_ApplicationCancel { ApplicationNo = targetApplicationServerID_ }, _HandleOnResponse);

    private static bool _HandleOnResponse(P.SA_ApplicationCancel responseProtocol_)
    {
        ClanManager.instance.RemoveLocalUserApplicationForm();
        _call._delegateOnSuccess?.Invoke();
        return false;
    }
}

/// <summary>
/// Takes the player out of his clan and clears what the client holds about it.
/// </summary>
public static class NPPClanClannerLeave
{
    private static IOnline _online => ContractRegistry.Get<IOnline>();

    private static readonly ClanCall _call = new(nameof(NPPClanClannerLeave), "ClannerLeave");
    public static string URL => _call.URL;

    private static ClientErrorType _CheckError()
    {
        var manager = ClanManager.instance;
        // Clan and membership data must both be there; the grade is read from the latter in the
        // next step.
        if (manager.localUserClan == null || manager.localUserClannerInfo == null) return ClientErrorType.CLAN_ERROR_NOT_JOIN_CLAN;
        var grade = manager.localUserClannerInfo.clannerGrade;
        if (grade == ClannerGrade.NONE) return ClientErrorType.UNKNOWN_ERROR;
        // The master cannot leave by this request; dissolving the clan is a request of its own,
        // NPPClanDestroy.
        if (grade == ClannerGrade.MASTER) return ClientErrorType.CLAN_ERROR_TRY_LEAVE_CLAN_MASTER;
        return ClientErrorType.CLAN_SUCCESS_LEAVE_CLAN;
    }

    public static void Request(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (ClanCall.Refused(_CheckError(), ClientErrorType.CLAN_SUCCESS_LEAVE_CLAN, delegateOnFail_)) return;
        if (!_call.Begin(delegateOnSuccess_, delegateOnFail_)) return;
        _Request();
    }

    private static void _Request() => _call.Send<P.SA_ClannerLeave, P.CQ_ClannerLeave>(new P.CQ_ClannerLeave(), _HandleOnResponse);

    private static bool _HandleOnResponse(P.SA_ClannerLeave responseProtocol_)
    {
        var manager = ClanManager.instance;
        // The online side is told first, then the local clan data and the clan events are cleared,
        // and the caller hears success last, when no trace of the clan is left for his views to
        // read.
        _online.ClanBackOut();
        manager.ReSetLocalClanInfo();
        manager.clanEventController?.ClearClanEvent();
        _call._delegateOnSuccess?.Invoke();
        return false;
    }
}

/// <summary>
/// Dissolves the clan. There is no local check of grade or membership, so a refusal arrives as the
/// server's code through the failure callback.
/// </summary>
public static class NPPClanDestroy
{
    private static IOnline _online => ContractRegistry.Get<IOnline>();

    private static readonly ClanCall _call = new(nameof(NPPClanDestroy), "ClanDestroy");
    public static string URL => _call.URL;

    public static void Request(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (!_call.Begin(delegateOnSuccess_, delegateOnFail_)) return;
        _Request();
    }

    private static void _Request() => _call.Send<P.SA_ClanDestroy, P.CQ_ClanDestroy>(new P.CQ_ClanDestroy(), _HandleOnResponse);

    private static bool _HandleOnResponse(P.SA_ClanDestroy responseProtocol_)
    {
        _online.ClanBackOut();
        ClanManager.instance.ReSetLocalClanInfo();
        _call._delegateOnSuccess?.Invoke();
        return false;
    }
}

/// <summary>A won battle with a clan member as supporter; sent at once, outside the queue.</summary>
public static class NPPClanAddClannerBattleSupporterUseCount
{
    private static readonly ClanCall _call = new(nameof(NPPClanAddClannerBattleSupporterUseCount), "AddClannerBattleSupporterUseCount");
    public static string URL => _call.URL;

    public static void Request(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (!_call.Begin(delegateOnSuccess_, delegateOnFail_)) return;
        _Request();
    }

    private static void _Request() => _call.Send<P.SA_AddClannerBattleSupporterUseCount, P.CQ_AddClannerBattleSupporterUseCount>(new(), _HandleOnResponse);

    /// <summary>
    /// The count is kept by the server; nothing in the answer is applied locally, so Ok just calls
    /// the success callback and ends the call.
    /// </summary>
    private static bool _HandleOnResponse(P.SA_AddClannerBattleSupporterUseCount responseProtocol_) => _call.Ok(responseProtocol_);
}

/// <summary>A won co-op game with clan members; sent at once, outside the queue.</summary>
public static class NPPClanAddCoopPlayWithClannerCount
{
    private static readonly ClanCall _call = new(nameof(NPPClanAddCoopPlayWithClannerCount), "AddCoopPlayWithClannerCount");
    public static string URL => _call.URL;

    public static void Request(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (!_call.Begin(delegateOnSuccess_, delegateOnFail_)) return;
        _Request();
    }

    private static void _Request() => _call.Send<P.SA_AddCoopPlayWithClannerCount, P.CQ_AddCoopPlayWithClannerCount>(new(), _HandleOnResponse);

    private static bool _HandleOnResponse(P.SA_AddCoopPlayWithClannerCount responseProtocol_) => _call.Ok(responseProtocol_);
}

/// <summary>The day's clan attendance: the member's grade and his attendance values go back; his record and grade come back.</summary>
public static class NPPClanClannerAttend
{
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    private static readonly ClanCall _call = new(nameof(NPPClanClannerAttend), "ClannerAttend");
    public static string URL => _call.URL;

    public static void Request(LocalUserClannerInfo localClannerInfo_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        // Comes before localClannerInfo_ is read, so offline the argument is not touched; online
        // it must not be null.
        if (!_call.Begin(delegateOnSuccess_, delegateOnFail_)) return;
        _Request(localClannerInfo_);
    }

    /// <summary>
    /// A member without a record yet is sent with count 0, no date and zeros for the rest, so a
    /// missing record does not stop the attendance.
    /// </summary>
    private static void _Request(LocalUserClannerInfo localClannerInfo_)
    {
        var record = localClannerInfo_.clannerRecord;
        _call.Send<P.SA_ClannerAttend, P.CQ_ClannerAttend>(new P.CQ_ClannerAttend
        {
            ClannerGrade = NetworkTypeConverter.ClientToServerClannerGradeServerType(localClannerInfo_.clannerGrade),
            ClannerRecord = new P.ClannerRecord
            {
                ClanAttendCount = record?.clanAttendCount ?? 0, ClanAttendDate = record?.clanAttendTime, ClannerNew = record?.clannerNew ?? 0,
                ClanNo = record?.clanNo ?? 0,
            },
        }, _HandleOnResponse);
    }

    private static bool _HandleOnResponse(P.SA_ClannerAttend responseProtocol_)
    {
        ClanManager.instance.localUserClannerInfo?.clannerAttendMgr?.ResetFromServerData(responseProtocol_);
        _call._delegateOnSuccess?.Invoke();
        // The quest counts for new members, judged by the record in the answer and not the local
        // one. An answer without a record compares null with NEW_CLANNER and gives no quest step.
        if (responseProtocol_.ClannerRecord?.ClannerNew == ClanManager.NEW_CLANNER) _questProgress.CollectQuest(QuestTaskType.GUILD_NEW_GRADE_USER_ATTENDANCE);
        return false;
    }
}

/// <summary>Takes the member's waiting clan box.</summary>
public static class NPPClanClanBoxBuy
{
    private static readonly ClanCall _call = new(nameof(NPPClanClanBoxBuy), "ClanBoxBuy");
    public static string URL => _call.URL;

    public static void Request(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (!_call.Begin(delegateOnSuccess_, delegateOnFail_)) return;
        _Request();
    }

    private static void _Request() => _call.Send<P.SA_ClanBoxBuy, P.CQ_ClanBoxBuy>(new P.CQ_ClanBoxBuy(), _HandleOnResponse);

    private static bool _HandleOnResponse(P.SA_ClanBoxBuy responseProtocol_)
    {
        // Updates the member's record before the success callback, so a view can redraw the box
        // state from it. Without a membership or a record the update is skipped and success is
        // still reported.
        ClanManager.instance.localUserClannerInfo?.clannerRecord?.ResetFromServerData(responseProtocol_);
        _call._delegateOnSuccess?.Invoke();
        return false;
    }
}
