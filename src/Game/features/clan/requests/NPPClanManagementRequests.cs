/*
 * Sends the requests that read and manage the player's clan, and brings the local clan data under
 * ClanManager in line with accepted answers. A public Request runs its class's local check, if it
 * has one, keeps what the answer handler will need, and passes through ClanCall.Begin to _Request,
 * which builds the query for ClanCall.Send. The handler runs when the server's code is 0 and
 * returns false, so ClanCall clears the in-flight flag. Callbacks and kept values are static, one
 * set per class, so a second call of a class must wait until the first is answered.
 */
using Game.Net;
using P = Ulmo.Shared.Protocol.Clan;

namespace Game.Features.Clan.Requests;

/// <summary>The checks of the management requests: the player's clan, his membership, and a target member.</summary>
internal static class ClanChecks
{
    /// <summary>
    /// Null while the player has no clan. The handlers reach through it with ?. because the clan
    /// can be gone by the time an answer arrives; the update is then dropped and the success
    /// callback still runs.
    /// </summary>
    public static LocalUserClanInfo? clan => ClanManager.instance.localUserClan;
    public static LocalUserClannerInfo? me => ClanManager.instance.localUserClannerInfo;

    /// <summary>
    /// Comparing with true makes missing membership data count as no right: with me null the
    /// expression is null != true, which refuses the action.
    /// </summary>
    public static bool MayNot(ClanAuthority action_) => me?.IsClannerHasAuthority(action_) != true;

    /// <summary>
    /// Null covers three cases alike: no clan, no member manager, or no member with this number.
    /// Callers that must tell them apart check clan first.
    /// </summary>
    public static ClannerInfo? Target(long userNo_) => clan?.clannerMgr?.FindClanner(userNo_);
}

/// <summary>
/// Reads the waiting applications. Besides direct callers, NPPClanClanLogin sends it as the last
/// link of the login chain, and the false its handler returns then clears the in-flight flag for
/// the whole chain.
/// </summary>
public static class NPPClanApplicationListRead
{
    private static readonly ClanCall _call = new(nameof(NPPClanApplicationListRead), "ApplicationListRead");
    public static string URL => _call.URL;

    public static void Request(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        // When Begin answers false the failure callback has already heard NEED_NETWORK, so the
        // method just leaves; calling back here as well would report the same failure twice.
        if (!_call.Begin(delegateOnSuccess_, delegateOnFail_)) return;
        _Request();
    }

    private static void _Request() => _call.Send<P.SA_ApplicationListRead, P.CQ_ApplicationListRead>(new P.CQ_ApplicationListRead(), _HandleOnResponse);

    private static bool _HandleOnResponse(P.SA_ApplicationListRead responseProtocol_)
    {
        // The local data is refreshed before the success callback, so a view that redraws in the
        // callback already reads the new list.
        ClanChecks.clan?.clanAppFormMgr?.ResetFromServerData(responseProtocol_);
        _call._delegateOnSuccess?.Invoke();
        return false;
    }
}

/// <summary>Accepts or refuses an application; both need a manager of applications.</summary>
internal static class ClanApplicationAnswer
{
    /// <summary>
    /// The caller passes in its own success code and gets it back when nothing stands in the way.
    /// Refused compares the result with that same code, so one check serves confirming and
    /// rejecting: a confirm that passes yields CLAN_SUCCESS_CONFIRM_APPLICATION, which equals ready
    /// and lets the call go on.
    /// </summary>
    public static ClientErrorType Check(ClientErrorType ready_)
    {
        // Checked before the right, since a player without a clan would otherwise hear that he
        // lacks permission instead of that he has no clan.
        if (ClanChecks.clan == null) return ClientErrorType.CLAN_ERROR_NOT_JOIN_CLAN;
        if (ClanChecks.MayNot(ClanAuthority.APPLICATION_MANAGE)) return ClientErrorType.CLAN_ERROR_DOES_NOT_HAVE_PERMISSION;
        return ready_;
    }

    /// <summary>
    /// Shared end of confirm and reject: either way the application is no longer waiting and leaves
    /// the list. The member manager is not touched here; NPPClanClannerListRead is the request that
    /// refills it.
    /// </summary>
    public static bool Remove(ClanCall call_, long applicationNo_)
    {
        ClanChecks.clan?.clanAppFormMgr?.Remove(applicationNo_);
        call_._delegateOnSuccess?.Invoke();
        return false;
    }
}

/// <summary>
/// Accepts an application. The target is named by two numbers, the application's and the
/// applicant's; the first is also what the local list is cleaned up by.
/// </summary>
public static class NPPClanApplicationConfirm
{
    private static readonly ClanCall _call = new(nameof(NPPClanApplicationConfirm), "ApplicationConfirm");
    /// <summary>
    /// Number of the application in progress, kept because the handler takes nothing from the
    /// answer to find the entry it must remove.
    /// </summary>
    private static long _applicationServerID;
    public static string URL => _call.URL;

    public static void Request(long targetAppServerID_, long targetUserServerID_, byte requestUserGrade_, Action? delegateOnSuccess_,
        Action<ClientErrorType, int>? delegateOnFail_)
    {
        const ClientErrorType ready = ClientErrorType.CLAN_SUCCESS_CONFIRM_APPLICATION;
        // A refusal returns before the kept number and the stored callbacks are touched, so a
        // refused call cannot disturb one that still waits for its answer.
        if (ClanCall.Refused(ClanApplicationAnswer.Check(ready), ready, delegateOnFail_)) return;
        // Must be set before the query goes out, as the handler reads it when the answer comes.
        _applicationServerID = targetAppServerID_;
        if (!_call.Begin(delegateOnSuccess_, delegateOnFail_)) return;
        _Request(targetAppServerID_, targetUserServerID_, requestUserGrade_);
    }

    private static void _Request(long targetAppServerID_, long targetUserServerID_, byte requestUserGrade_)
        => _call.Send<P.SA_ApplicationConfirm, P.CQ_ApplicationConfirm>(
            new P.CQ_ApplicationConfirm { TargetApplNo = targetAppServerID_, TargetUserNo = targetUserServerID_, MyClannerGrade = requestUserGrade_ },
            _HandleOnResponse);

    private static bool _HandleOnResponse(P.SA_ApplicationConfirm responseProtocol_) => ClanApplicationAnswer.Remove(_call, _applicationServerID);
}

/// <summary>
/// Turns an application down, by the same steps as NPPClanApplicationConfirm but with its own
/// ClanCall and its own kept number, so the two do not overwrite each other's state.
/// </summary>
public static class NPPClanApplicationReject
{
    private static readonly ClanCall _call = new(nameof(NPPClanApplicationReject), "ApplicationReject");
    private static long _applicationServerID;
    public static string URL => _call.URL;

    public static void Request(long targetAppServerID_, long targetUserServerID_, byte requestUserGrade_, Action? delegateOnSuccess_,
        Action<ClientErrorType, int>? delegateOnFail_)
    {
        // Names the pass value once for both the check and the comparison; if the two differed, a
        // call that passed would be taken for a refusal.
        const ClientErrorType ready = ClientErrorType.CLAN_SUCCESS_REJECT_APPLICATION;
        if (ClanCall.Refused(ClanApplicationAnswer.Check(ready), ready, delegateOnFail_)) return;
        _applicationServerID = targetAppServerID_;
        if (!_call.Begin(delegateOnSuccess_, delegateOnFail_)) return;
        _Request(targetAppServerID_, targetUserServerID_, requestUserGrade_);
    }

    private static void _Request(long targetAppServerID_, long targetUserServerID_, byte requestUserGrade_)
        => _call.Send<P.SA_ApplicationReject, P.CQ_ApplicationReject>(
            new P.CQ_ApplicationReject { TargetApplNo = targetAppServerID_, TargetUserNo = targetUserServerID_, MyClannerGrade = requestUserGrade_ },
            _HandleOnResponse);

    private static bool _HandleOnResponse(P.SA_ApplicationReject responseProtocol_) => ClanApplicationAnswer.Remove(_call, _applicationServerID);
}

/// <summary>
/// Reads the members of a clan. The answer refills the member manager of the player's own clan, so
/// the number passed in has to be that clan's.
/// </summary>
public static class NPPClanClannerListRead
{
    private static readonly ClanCall _call = new(nameof(NPPClanClannerListRead), "ClannerListRead");
    public static string URL => _call.URL;

    public static void Request(long clanServerID_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (!_call.Begin(delegateOnSuccess_, delegateOnFail_)) return;
        _Request(clanServerID_);
    }

    private static void _Request(long clanServerID_)
        => _call.Send<P.SA_ClannerListRead, P.CQ_ClannerListRead>(new P.CQ_ClannerListRead { ClanNo = clanServerID_ }, _HandleOnResponse);

    private static bool _HandleOnResponse(P.SA_ClannerListRead responseProtocol_)
    {
        // Target looks members up in this manager, so the checks for grade changes and kicks judge
        // by what the last such read, and the changes applied since, left here.
        ClanChecks.clan?.clannerMgr?.ResetFromServerData(responseProtocol_);
        _call._delegateOnSuccess?.Invoke();
        return false;
    }
}

/// <summary>
/// Gives another member a new grade. The change is judged against the local member data first, and
/// written there once the server has accepted it.
/// </summary>
public static class NPPClanClannerGradeChange
{
    private static readonly ClanCall _call = new(nameof(NPPClanClannerGradeChange), "ClannerGradeChange");
    /// <summary>
    /// Target and new grade of the call in progress; -1 and NONE stand until the first call that
    /// passes its check.
    /// </summary>
    private static long _targetUserServerID = -1;
    private static ClannerGrade _targetUserChangeGrade = ClannerGrade.NONE;
    public static string URL => _call.URL;

    /// <summary>
    /// Returns the first obstacle found, or CLAN_SUCCESS_CHANGE_CLANNER_GRADE when there is none.
    /// The order decides which error the player sees: clan, right, target, nickname, rank, then
    /// requested grade.
    /// </summary>
    private static ClientErrorType _CheckError(long target_, ClannerGrade requestGrade_, string nick_, ClannerGrade myGrade_)
    {
        if (ClanChecks.clan == null) return ClientErrorType.CLAN_ERROR_NOT_JOIN_CLAN;
        if (ClanChecks.MayNot(ClanAuthority.CLANNER_GRADE_MANAGE)) return ClientErrorType.CLAN_ERROR_DOES_NOT_HAVE_PERMISSION;
        var target = ClanChecks.Target(target_);
        if (target == null) return ClientErrorType.REQUEST_TARGET_NULL;
        // The nickname must match the one the caller showed, so a number that now leads to a
        // differently named member is stopped before anything is sent.
        if (target.userNickName != nick_) return ClientErrorType.UNKNOWN_ERROR;
        // Relies on ClannerGrade values rising with rank. Equal rank is refused too: a target
        // whose grade equals myGrade_ fails, one whose grade is a step lower passes.
        if (target.clannerGrade >= myGrade_) return ClientErrorType.CLAN_ERROR_CAN_NOT_CHANGE_CLANNER_GRADE;
        if (requestGrade_ == ClannerGrade.NONE) return ClientErrorType.UNKNOWN_ERROR;
        return ClientErrorType.CLAN_SUCCESS_CHANGE_CLANNER_GRADE;
    }

    /// <summary>
    /// The target's current grade goes to the server as the caller gives it; the local check
    /// ignores it and reads the grade from the member manager instead.
    /// </summary>
    public static void Request(long targetUserServerID_, ClannerGrade targetCurrnetGrade_, ClannerGrade targetRequestGrade_, string targetNickName_,
        ClannerGrade requestUserGrade, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (ClanCall.Refused(_CheckError(targetUserServerID_, targetRequestGrade_, targetNickName_, requestUserGrade),
                ClientErrorType.CLAN_SUCCESS_CHANGE_CLANNER_GRADE, delegateOnFail_)) return;
        _targetUserServerID = targetUserServerID_;
        _targetUserChangeGrade = targetRequestGrade_;
        if (!_call.Begin(delegateOnSuccess_, delegateOnFail_)) return;
        _Request(targetUserServerID_, targetCurrnetGrade_, targetRequestGrade_, targetNickName_, requestUserGrade);
    }

    /// <summary>
    /// The three grades pass through NetworkTypeConverter because the protocol has its own grade
    /// values; a client grade must not be put into the query directly.
    /// </summary>
    private static void _Request(long targetUserServerID_, ClannerGrade targetCurrnetGrade_, ClannerGrade targetRequestGrade_, string targetNickName_,
        ClannerGrade requestUserGrade)
        => _call.Send<P.SA_ClannerGradeChange, P.CQ_ClannerGradeChange>(new P.CQ_ClannerGradeChange
        {
            TargetUserNo = targetUserServerID_,
            TargetCurrentClannerGrade = NetworkTypeConverter.ClientToServerClannerGrade(targetCurrnetGrade_),
            TargetClannerGrade = NetworkTypeConverter.ClientToServerClannerGrade(targetRequestGrade_),
            TargetNickname = targetNickName_,
            MyClannerGrade = NetworkTypeConverter.ClientToServerClannerGrade(requestUserGrade),
        }, _HandleOnResponse);

    private static bool _HandleOnResponse(P.SA_ClannerGradeChange responseProtocol_)
    {
        // Writes the grade that was asked for, as the answer is not read. A member who has left
        // the list in the meantime is skipped, and the caller still hears success.
        ClanChecks.Target(_targetUserServerID)?.SetGrade(_targetUserChangeGrade);
        _call._delegateOnSuccess?.Invoke();
        return false;
    }
}

/// <summary>
/// Removes another member from the clan, at the server first and then from the local member
/// manager.
/// </summary>
public static class NPPClanClannerKick
{
    private static readonly ClanCall _call = new(nameof(NPPClanClannerKick), "ClannerKick");
    private static long _kickClannerSercerID;
    public static string URL => _call.URL;

    /// <summary>
    /// Looks for the target before testing the right, unlike the grade change: a player without the
    /// kick right who names an unknown member hears CLAN_ERROR_CAN_NOT_FIND_CLANNER, not the
    /// permission error.
    /// </summary>
    private static ClientErrorType _CheckError(long target_, ClannerGrade myGrade_, string nick_)
    {
        if (ClanChecks.clan == null) return ClientErrorType.CLAN_ERROR_NOT_JOIN_CLAN;
        var target = ClanChecks.Target(target_);
        if (target == null) return ClientErrorType.CLAN_ERROR_CAN_NOT_FIND_CLANNER;
        // A caller without a grade, or a nickname that no longer fits the number, means the
        // caller's data is out of step, and both end in UNKNOWN_ERROR.
        if (myGrade_ == ClannerGrade.NONE || target.userNickName != nick_) return ClientErrorType.UNKNOWN_ERROR;
        // Missing right and insufficient rank share one code. A member of equal grade cannot be
        // kicked, because the comparison includes equality.
        if (ClanChecks.MayNot(ClanAuthority.CLANNER_KICK) || target.clannerGrade >= myGrade_) return ClientErrorType.CLAN_ERROR_DOES_NOT_HAVE_PERMISSION;
        return ClientErrorType.CLAN_SUCCESS_KICK_CLANNER;
    }

    public static void Request(long targetUserServerID_, ClannerGrade targetUserGrade_, ClannerGrade requestUserGrade_, string targetNickName_,
        Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (ClanCall.Refused(_CheckError(targetUserServerID_, requestUserGrade_, targetNickName_), ClientErrorType.CLAN_SUCCESS_KICK_CLANNER, delegateOnFail_)) return;
        // Kept for the handler, which removes the member by this number.
        _kickClannerSercerID = targetUserServerID_;
        if (!_call.Begin(delegateOnSuccess_, delegateOnFail_)) return;
        _Request(targetUserServerID_, targetUserGrade_, requestUserGrade_, targetNickName_);
    }

    private static void _Request(long targetUserServerID_, ClannerGrade targetUserGrade_, ClannerGrade requestUserGrade_, string targetNickName_)
        => _call.Send<P.SA_ClannerKick, P.CQ_ClannerKick>(new P.CQ_ClannerKick
        {
            TargetUserNo = targetUserServerID_,
            TargetClannerGrade = NetworkTypeConverter.ClientToServerClannerGrade(targetUserGrade_),
            MyClannerGrade = NetworkTypeConverter.ClientToServerClannerGrade(requestUserGrade_),
            TargetNickname = targetNickName_,
        }, _HandleOnResponse);

    private static bool _HandleOnResponse(P.SA_ClannerKick responseProtocol_)
    {
        ClanChecks.clan?.clannerMgr?.Remove(_kickClannerSercerID);
        _call._delegateOnSuccess?.Invoke();
        return false;
    }
}

/// <summary>
/// Changes the clan's entry settings and notice: whether applications are blocked, the lowest level
/// admitted, and the text.
/// </summary>
public static class NPPClanClanInfoChange
{
    private static readonly ClanCall _call = new(nameof(NPPClanClanInfoChange), "ClanInfoChange");
    /// <summary>
    /// The three values sent, kept so that the handler can write them into the local clan once the
    /// server accepts them.
    /// </summary>
    private static byte _blackAllApp;
    private static int _limitLevel;
    private static string? _notice;
    public static string URL => _call.URL;

    /// <summary>
    /// Has no clan test of its own: a player without membership data already fails MayNot and gets
    /// the permission error.
    /// </summary>
    private static ClientErrorType _CheckError(string? notice_)
    {
        if (ClanChecks.MayNot(ClanAuthority.CLANINFO_MANAGE)) return ClientErrorType.CLAN_ERROR_DOES_NOT_HAVE_PERMISSION;
        // A null notice counts as length 0. Exactly MAX_CLAN_NOTICE_LENGTH characters pass, one
        // more is refused; Length counts UTF-16 units, so many emoji count as two.
        if ((notice_?.Length ?? 0) > ClanManager.MAX_CLAN_NOTICE_LENGTH) return ClientErrorType.CLAN_ERROR_OVER_STRING_CAPACITY;
        return ClientErrorType.CLAN_SUCCESS_CHANGE_CLAN_INFO;
    }

    public static void Request(byte requestUserGrade_, byte blackAllApp_, int limitLevel_, string notice_, Action? delegateOnSuccess_,
        Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (ClanCall.Refused(_CheckError(notice_), ClientErrorType.CLAN_SUCCESS_CHANGE_CLAN_INFO, delegateOnFail_)) return;
        _blackAllApp = blackAllApp_;
        _limitLevel = limitLevel_;
        _notice = notice_;
        if (!_call.Begin(delegateOnSuccess_, delegateOnFail_)) return;
        _Request(requestUserGrade_, blackAllApp_, limitLevel_, notice_);
    }

    private static void _Request(byte requestUserGrade_, byte blackAllApp_, int limitLevel_, string notice_)
        => _call.Send<P.SA_ClanInfoChange, P.CQ_ClanInfoChange>(new P.CQ_ClanInfoChange
        {
            MyClannerGrade = requestUserGrade_, BlockAllApplication = blackAllApp_, LevelLowerBound = limitLevel_, Notice = notice_,
        }, _HandleOnResponse);

    private static bool _HandleOnResponse(P.SA_ClanInfoChange responseProtocol_)
    {
        // Applies the kept values, not the answer; a null notice becomes an empty text here.
        ClanChecks.clan?.ClanInfoChange(_blackAllApp, _limitLevel, string.Empty, _notice ?? string.Empty);
        _call._delegateOnSuccess?.Invoke();
        return false;
    }
}

/// <summary>
/// Changes the clan's propensity. No local check is made, so a refusal comes from the server, and
/// nothing is kept, since the local clan takes its new state from the answer.
/// </summary>
public static class NPPClanClanPropensityChange
{
    private static readonly ClanCall _call = new(nameof(NPPClanClanPropensityChange), "ClanPropensityChange");
    public static string URL => _call.URL;

    public static void Request(PropensityType propensityType_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (!_call.Begin(delegateOnSuccess_, delegateOnFail_)) return;
        _Request(propensityType_);
    }

    private static void _Request(PropensityType propensityType_)
        => _call.Send<P.SA_ClanPropensityChange, P.CQ_ClanPropensityChange>(
            new P.CQ_ClanPropensityChange { PropensityType = NetworkTypeConverter.ClientToServerClanPropensiType(propensityType_) }, _HandleOnResponse);

    private static bool _HandleOnResponse(P.SA_ClanPropensityChange responseProtocol_)
    {
        ClanChecks.clan?.ResetFromServerData(responseProtocol_);
        _call._delegateOnSuccess?.Invoke();
        return false;
    }
}

/// <summary>
/// Switches automatic matching of new members on or off; the local clan is then updated from the
/// answer.
/// </summary>
public static class NPPClanAutoMatchInfo
{
    private static readonly ClanCall _call = new(nameof(NPPClanAutoMatchInfo), "ClanAutoMatchInfo");
    public static string URL => _call.URL;

    /// <summary>
    /// Room is needed for switching on, not for switching off: with newClannerEmptyCount 0, enable_
    /// true gives the capacity error and false gives SUCCESS, so a full clan can still turn
    /// matching off. The pass value here is the general SUCCESS, and Request must compare with the
    /// same one.
    /// </summary>
    private static ClientErrorType _CheckError(bool enable_)
    {
        var clan = ClanChecks.clan;
        if (clan == null) return ClientErrorType.REQUEST_TARGET_NULL;
        if (enable_ && clan.newClannerEmptyCount <= 0) return ClientErrorType.CLAN_ERROR_OVER_CLAN_MAMBER_CAPACITY;
        return ClientErrorType.SUCCESS;
    }

    public static void Request(bool enable_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        _call._delegateOnSuccess = delegateOnSuccess_;
        _call._delegateOnFail = delegateOnFail_;
        if (ClanCall.Refused(_CheckError(enable_), ClientErrorType.SUCCESS, delegateOnFail_)) return;
        if (!_call.Begin(delegateOnSuccess_, delegateOnFail_)) return;
        _Request(enable_);
    }

    private static void _Request(bool enable_) => _call.Send<P.SA_ClanAutoMatchInfo, P.CQ_ClanAutoMatchInfo>(new P.CQ_ClanAutoMatchInfo { Enable = enable_ }, _HandleOnResponse);

    private static bool _HandleOnResponse(P.SA_ClanAutoMatchInfo responseProtocol_)
    {
        ClanChecks.clan?.ResetFromServerData(responseProtocol_);
        _call._delegateOnSuccess?.Invoke();
        return false;
    }
}

/// <summary>
/// Changes the clan's mark, made of an icon and a background.
/// </summary>
public static class NPPClanMarkChange
{
    private static readonly ClanCall _call = new(nameof(NPPClanMarkChange), "ClanMarkChange");
    /// <summary>
    /// Either half may be null. Both go unchanged into the query and later into SetClanMarkInfo, so
    /// this class gives null no meaning of its own.
    /// </summary>
    private static short? _clanIcon, _clanBack;
    public static string URL => _call.URL;

    public static void Request(short? markIcon_, short? markBack_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        _clanIcon = markIcon_;
        _clanBack = markBack_;
        if (!_call.Begin(delegateOnSuccess_, delegateOnFail_)) return;
        _Request(markIcon_, markBack_);
    }

    private static void _Request(short? markIcon_, short? markBack_)
        => _call.Send<P.SA_ClanMarkChange, P.CQ_ClanMarkChange>(new P.CQ_ClanMarkChange { MarkIcon = markIcon_, MarkBack = markBack_ }, _HandleOnResponse);

    private static bool _HandleOnResponse(P.SA_ClanMarkChange responseProtocol_)
    {
        ClanChecks.clan?.SetClanMarkInfo(_clanIcon, _clanBack);
        _call._delegateOnSuccess?.Invoke();
        return false;
    }
}

/// <summary>
/// Sends a mark with both halves required, unlike NPPClanMarkChange. No local data is changed on
/// success, so a caller that shows the mark has to act in its success callback.
/// </summary>
public static class NPPClanMarkChangeMyInfo
{
    private static readonly ClanCall _call = new(nameof(NPPClanMarkChangeMyInfo), "ClanMarkChangeMyInfo");
    public static string URL => _call.URL;

    public static void Request(short markIcon_, short markBack_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (!_call.Begin(delegateOnSuccess_, delegateOnFail_)) return;
        _Request(markIcon_, markBack_);
    }

    private static void _Request(short markIcon_, short markBack_)
        => _call.Send<P.SA_ClanMarkChangeMyInfo, P.CQ_ClanMarkChangeMyInfo>(new P.CQ_ClanMarkChangeMyInfo { MarkIcon = markIcon_, MarkBack = markBack_ }, _HandleOnResponse);

    private static bool _HandleOnResponse(P.SA_ClanMarkChangeMyInfo responseProtocol_) => _call.Ok(responseProtocol_);
}

/// <summary>
/// Reads the clan's buffs and hands the list from the answer to the local buff manager.
/// </summary>
public static class NPPClanClanBuffList
{
    private static readonly ClanCall _call = new(nameof(NPPClanClanBuffList), "ClanBuffList");
    public static string URL => _call.URL;

    public static void Request(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (!_call.Begin(delegateOnSuccess_, delegateOnFail_)) return;
        _Request();
    }

    private static void _Request() => _call.Send<P.SA_ClanBuffList, P.CQ_ClanBuffList>(new P.CQ_ClanBuffList(), _HandleOnResponse);

    private static bool _HandleOnResponse(P.SA_ClanBuffList responseProtocol_)
    {
        ClanChecks.clan?.clanBuffMgr?.ResetFromServer(responseProtocol_.ClanBuffInfo);
        _call._delegateOnSuccess?.Invoke();
        return false;
    }
}

/// <summary>
/// Sets how often buffs are taken, as pairs of buff index and count.
/// </summary>
public static class NPPClanClanBuffSetting
{
    private static readonly ClanCall _call = new(nameof(NPPClanClanBuffSetting), "ClanBuffSetting");
    /// <summary>
    /// The caller's own array, not a copy: it is read again when the answer comes, so it must stay
    /// unchanged until then.
    /// </summary>
    private static (int, int)[]? buffSettingInfo;
    public static string URL => _call.URL;

    public static void Request((int, int)[]? clanBuffInfo_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        buffSettingInfo = clanBuffInfo_;
        if (!_call.Begin(delegateOnSuccess_, delegateOnFail_)) return;
        _Request(clanBuffInfo_);
    }

    private static void _Request((int, int)[]? clanBuffInfo_)
    {
        // Stays null when the caller gives no array, so the query tells "nothing given" from an
        // empty list.
        P.ClanBuff[]? buffs = null;
        if (clanBuffInfo_ != null)
        {
            buffs = new P.ClanBuff[clanBuffInfo_.Length];
            // Turns pairs into protocol entries in the same order: (2, 1) and (5, 3) become index
            // 2 with count 1 and index 5 with count 3. Both numbers must lie within 0 to 255 to
            // survive the cast to byte.
            for (int i = 0; i < buffs.Length; i++) buffs[i] = new P.ClanBuff { BuffIndex = (byte)clanBuffInfo_[i].Item1, Count = (byte)clanBuffInfo_[i].Item2 };
        }
        _call.Send<P.SA_ClanBuffSetting, P.CQ_ClanBuffSetting>(new P.CQ_ClanBuffSetting { ClanBuffs = buffs }, _HandleOnResponse);
    }

    private static bool _HandleOnResponse(P.SA_ClanBuffSetting responseProtocol_)
    {
        // Writes the requested counts one by one; a buff that is not among the pairs gets no call
        // here. With no buff manager or a null array nothing is written, and success is still
        // reported.
        if (ClanChecks.clan?.clanBuffMgr is { } buffs && buffSettingInfo != null)
            foreach (var (slot, count) in buffSettingInfo) buffs.SetClanBuffCount(slot, count);
        _call._delegateOnSuccess?.Invoke();
        return false;
    }
}
