/*
 * Sends the clan search, random match, name check and founding calls, with one static class for
 * each call. Request hands the callbacks to the class's static ClanCall through Begin, stops when
 * Begin returns false, and otherwise lets _Request build the message and pass it to Send together
 * with _HandleOnResponse. The handlers that receive a clan list put it into the shared
 * clanSearchMgr before they invoke the success callback, so the callback runs against the updated
 * model. Work that belongs to every answer, such as the join restriction time, is passed to Send
 * as a separate hook instead of standing in the handler.
 */
using Game.App;
using Game.Contracts;
using Game.Data.Tables;
using Game.Net;
using P = Ulmo.Shared.Protocol.Clan;

namespace Game.Features.Clan.Requests;

/// <summary>How the searches send a propensity and a language: NONE as no propensity, no language as a fallback.</summary>
internal static class ClanSearchWire
{
    /// <summary>
    /// NONE is caught before the converter and becomes null in the message. NPPClanClanCreate calls
    /// the converter directly and has no such null case, so a change here does not reach the
    /// founding call.
    /// </summary>
    public static P.PropensityType? Propensity(PropensityType type_)
        => type_ == PropensityType.NONE ? null : NetworkTypeConverter.ClientToServerClanPropensiType(type_);

    /// <summary>
    /// Null and empty both take the fallback; any other text goes out unchanged. With the fallback
    /// "en", null gives "en" and "de" stays "de".
    /// </summary>
    public static string Language(string? code_, string fallback_) => string.IsNullOrEmpty(code_) ? fallback_ : code_;

    /// <summary>
    /// Looked up again at each use and may be null. The handlers then skip the model update but
    /// still invoke the success callback.
    /// </summary>
    public static ClanSearchManager? search => ClanManager.instance.clanSearchMgr;
}

/// <summary>One page of the plain clan list, after the smallest clan number of the last page.</summary>
public static class NPPClanClanListRead
{
    /// <summary>
    /// The one instance for this class: Request gives it the callbacks and _HandleOnResponse takes
    /// the success callback back from it.
    /// </summary>
    private static readonly ClanCall _call = new(nameof(NPPClanClanListRead), "ClanListRead");
    public static string URL => _call.URL;

    /// <summary>
    /// The caller keeps the paging position. The number goes out as LastClanNo just as given, and
    /// nothing here remembers it for the next page.
    /// </summary>
    public static void Request(long lastSearchClanServerID_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        // Begin must come before the send, because the handler later reads the success callback
        // from _call. When it returns false, no message is built.
        if (!_call.Begin(delegateOnSuccess_, delegateOnFail_)) return;
        _Request(lastSearchClanServerID_);
    }

    private static void _Request(long lastSearchClanServerID_)
        => _call.Send<P.SA_ClanListRead, P.CQ_ClanListRead>(new P.CQ_ClanListRead { LastClanNo = lastSearchClanServerID_ }, _HandleOnResponse);

    private static bool _HandleOnResponse(P.SA_ClanListRead responseProtocol_)
    {
        ClanSearchWire.search?.ResetFromServerData(responseProtocol_);
        _call._delegateOnSuccess?.Invoke();
        return false;
    }
}

/// <summary>The clans that match the search options; no language goes as the player's language setting.</summary>
public static class NPPClanClanOptionSearch
{
    private static readonly ClanCall _call = new(nameof(NPPClanClanOptionSearch), "ClanOptionSearch");
    public static string URL => _call.URL;

    /// <summary>
    /// The country code is sent as the message's Language, and the member count goes out as given,
    /// zero included.
    /// </summary>
    public static void Request(string countryCode_, PropensityType propensityType_, int clanMemberCount_, Action? delegateOnSuccess_,
        Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (!_call.Begin(delegateOnSuccess_, delegateOnFail_)) return;
        _Request(countryCode_, propensityType_, clanMemberCount_);
    }

    /// <summary>
    /// The fallback language is read from the options when the message is built, so a language
    /// changed between two searches takes effect in the next one.
    /// </summary>
    private static void _Request(string countryCode_, PropensityType propensityType_, int clanMemberCount_)
        => _call.Send<P.SA_ClanOptionSearch, P.CQ_ClanOptionSearch>(new P.CQ_ClanOptionSearch
        {
            Language = ClanSearchWire.Language(countryCode_, OptionManager.instance.languageISOCode),
            PropensityType = ClanSearchWire.Propensity(propensityType_), MemberCount = clanMemberCount_,
        }, _HandleOnResponse);

    private static bool _HandleOnResponse(P.SA_ClanOptionSearch responseProtocol_)
    {
        ClanSearchWire.search?.ResetFromServerData(responseProtocol_);
        _call._delegateOnSuccess?.Invoke();
        return false;
    }
}

/// <summary>The clans of a name; every answer counts a clan search, a found one a clan matching first.</summary>
public static class NPPClanNameSearch
{
    /// <summary>
    /// Resolved from the registry at each use, not held in a static field, so loading this class
    /// does not require the contract to be registered yet.
    /// </summary>
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    private static readonly ClanCall _call = new(nameof(NPPClanNameSearch), "ClanNameSearch");
    public static string URL => _call.URL;

    public static void Request(string clanName_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (!_call.Begin(delegateOnSuccess_, delegateOnFail_)) return;
        _Request(clanName_);
    }

    /// <summary>
    /// The GUILD_SEARCH progress hangs on the every-answer hook, while GUILD_MATCHING stands in
    /// _HandleOnResponse. Moving the first into the handler would tie it to found names only.
    /// </summary>
    private static void _Request(string clanName_)
        => _call.Send<P.SA_ClanNameSearch, P.CQ_ClanNameSearch>(new P.CQ_ClanNameSearch { ClanName = clanName_ }, _HandleOnResponse,
            afterEveryAnswer: static _ => _questProgress.CollectQuest(QuestTaskType.GUILD_SEARCH));

    /// <summary>
    /// The model is filled first, then the callback runs, and GUILD_MATCHING is collected last, so
    /// the callback does not see that progress yet.
    /// </summary>
    private static bool _HandleOnResponse(P.SA_ClanNameSearch responseProtocol_)
    {
        ClanSearchWire.search?.ResetFromServerData(responseProtocol_);
        _call._delegateOnSuccess?.Invoke();
        _questProgress.CollectQuest(QuestTaskType.GUILD_MATCHING);
        return false;
    }
}

/// <summary>One clan by its number; the caller gets the answer itself and no model changes.</summary>
public static class NPPClanNoSearch
{
    private static readonly ClanCall _call = new(nameof(NPPClanNoSearch), "ClanNoSearch");
    /// <summary>
    /// Kept beside _call because this callback takes the answer as its argument, while the one
    /// ClanCall holds takes none.
    /// </summary>
    private static Action<P.SA_ClanNoSearch>? _delegateOnSuccess;
    public static string URL => _call.URL;

    public static void Request(long clanServerID_, Action<P.SA_ClanNoSearch>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        _delegateOnSuccess = delegateOnSuccess_;
        // Null stands in for the success callback, since the handler invokes the typed one stored
        // above. The failure callback still goes through ClanCall.
        if (!_call.Begin(null, delegateOnFail_)) return;
        _Request(clanServerID_);
    }

    private static void _Request(long clanServerID_) => _call.Send<P.SA_ClanNoSearch, P.CQ_ClanNoSearch>(new P.CQ_ClanNoSearch { ClanNo = clanServerID_ }, _HandleOnResponse);

    private static bool _HandleOnResponse(P.SA_ClanNoSearch responseProtocol_)
    {
        _delegateOnSuccess?.Invoke(responseProtocol_);
        return false;
    }
}

/// <summary>A new random match with the search manager's options (no language goes as "en"); every answer sets the join restriction time.</summary>
public static class NPPClanRandomMatch
{
    private static readonly ClanCall _call = new(nameof(NPPClanRandomMatch), "ClanRandomMatch");
    public static string URL => _call.URL;

    public static void Request(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (!_call.Begin(delegateOnSuccess_, delegateOnFail_)) return;
        _Request();
    }

    private static void _Request()
    {
        // Read once, so the three options come from the same manager. Without a manager the
        // message carries the default language, no propensity and a member count of 0.
        var search = ClanSearchWire.search;
        _call.Send<P.SA_ClanRandomMatch, P.CQ_ClanRandomMatch>(new P.CQ_ClanRandomMatch
        {
            Language = ClanSearchWire.Language(search?.searchLanguageISOCode, ClanSearchManager.DEFAULT_LANGUAGE),
            PropensityType = ClanSearchWire.Propensity(search?.searchPropensityType ?? PropensityType.NONE), MemberCount = search?.searchMemberCount ?? 0,
        }, _HandleOnResponse, static answer => ClanManager.instance.SetClanRestrictTime(answer.ClanJoinAvailableTime));
    }

    private static bool _HandleOnResponse(P.SA_ClanRandomMatch responseProtocol_)
    {
        ClanSearchWire.search?.ResetFromServerData(responseProtocol_);
        _call._delegateOnSuccess?.Invoke();
        return false;
    }
}

/// <summary>The random match the player without a clan saw last; every answer sets the join restriction time.</summary>
public static class NPPClanClanRandomMatchRead
{
    private static readonly ClanCall _call = new(nameof(NPPClanClanRandomMatchRead), "ClanRandomMatchRead");
    public static string URL => _call.URL;

    public static void Request(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (!_call.Begin(delegateOnSuccess_, delegateOnFail_)) return;
        _Request();
    }

    /// <summary>
    /// The message is empty: the search manager's options play no part, unlike in
    /// NPPClanRandomMatch. The answer still replaces the same manager's data as a new match does.
    /// </summary>
    private static void _Request() => _call.Send<P.SA_ClanRandomMatchRead, P.CQ_ClanRandomMatchRead>(new P.CQ_ClanRandomMatchRead(), _HandleOnResponse,
        static answer => ClanManager.instance.SetClanRestrictTime(answer.ClanJoinAvailableTime));

    private static bool _HandleOnResponse(P.SA_ClanRandomMatchRead responseProtocol_)
    {
        ClanSearchWire.search?.ResetFromServerData(responseProtocol_);
        _call._delegateOnSuccess?.Invoke();
        return false;
    }
}

/// <summary>Whether a clan name is taken; every answer sets the founding manager's flag first.</summary>
public static class NPPClanNameDuplicateCheck
{
    private static readonly ClanCall _call = new(nameof(NPPClanNameDuplicateCheck), "ClanNameDuplicateCheck");
    public static string URL => _call.URL;

    public static void Request(string clanName_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (!_call.Begin(delegateOnSuccess_, delegateOnFail_)) return;
        _Request(clanName_);
    }

    /// <summary>
    /// The name goes out as given. The length bounds are tested in NPPClanClanCreate, not here.
    /// </summary>
    private static void _Request(string clanName_)
        => _call.Send<P.SA_ClanNameDuplicateCheck, P.CQ_ClanNameDuplicateCheck>(new P.CQ_ClanNameDuplicateCheck { ClanName = clanName_ }, _HandleOnResponse,
            static answer =>
            {
                // The flag is written for a taken and for a free name alike, so a later check
                // replaces the earlier result. Without a founding manager the result is not
                // stored.
                if (ClanManager.instance.clanCreateMgr is { } create) create.isExistClanName = answer.isExistClanName;
            });

    /// <summary>
    /// The handler needs no data from the answer, because the hook in _Request has already stored
    /// the flag.
    /// </summary>
    private static bool _HandleOnResponse(P.SA_ClanNameDuplicateCheck responseProtocol_) => _call.Ok(responseProtocol_);
}

/// <summary>
/// Founds a clan. Refused on the device for a player already in a clan, without a name or with a name outside the
/// table's length bounds; every answer sets the join restriction time; the new clan comes with the next member login.
/// </summary>
public static class NPPClanClanCreate
{
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    /// <summary>
    /// A literal and not nameof, because the text differs from the class name; nameof would change
    /// what ClanCall receives.
    /// </summary>
    private static readonly ClanCall _call = new("NPPClanCreateNewClan", "ClanCreate");
    public static string URL => _call.URL;

    /// <summary>
    /// Returns the first refusal that applies, or CLAN_SUCCESS_CREATE_CLAN as the pass value that
    /// Request compares against. The null test must stay ahead of the length test, which reads
    /// name_.Length. An empty name is not null, so only the length bounds can refuse it.
    /// </summary>
    private static ClientErrorType _CheckError(string? name_)
    {
        if (ClanManager.instance.localUserClan != null) return ClientErrorType.CLAN_ERROR_ALREADY_JOIN_CLAN;
        if (name_ == null) return ClientErrorType.CLAN_ERROR_CLAN_NAME_IS_NULL;
        var b = GameData.instance.clanConfigRecord?.baseInfo;
        // Both bounds are inclusive and read at index 0 and 1, hence the test for at least two
        // entries; without them or the table no length is refused. With bounds 2 and 8, lengths 2
        // and 8 pass while 1 and 9 are refused.
        if (b != null && b.GetClanNameLength() >= 2 && (name_.Length < b.FindClanNameLengthDataByIndex(0) || name_.Length > b.FindClanNameLengthDataByIndex(1)))
            return ClientErrorType.CLAN_ERROR_OVER_STRING_CAPACITY;
        return ClientErrorType.CLAN_SUCCESS_CREATE_CLAN;
    }

    public static void Request(short markIcon_, short markBack_, string languageCode_, PropensityType propensityType_, string clanName_,
        Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        // The device checks run before Begin, so a refused founding never hands its callbacks to
        // _call.
        if (ClanCall.Refused(_CheckError(clanName_), ClientErrorType.CLAN_SUCCESS_CREATE_CLAN, delegateOnFail_)) return;
        if (!_call.Begin(delegateOnSuccess_, delegateOnFail_)) return;
        _Request(markIcon_, markBack_, languageCode_, propensityType_, clanName_);
    }

    /// <summary>
    /// The language goes out as given, with no fallback as in the searches.
    /// </summary>
    private static void _Request(short markIcon_, short markBack_, string languageCode_, PropensityType propensityType_, string clanName_)
        => _call.Send<P.SA_ClanCreate, P.CQ_ClanCreate>(new P.CQ_ClanCreate
        {
            MarkIcon = markIcon_, MarkBack = markBack_, Language = languageCode_,
            PropensityType = NetworkTypeConverter.ClientToServerClanPropensiType(propensityType_), ClanName = clanName_,
        }, _HandleOnResponse, static answer => ClanManager.instance.SetClanRestrictTime(answer.ClanJoinAvailableTime));

    private static bool _HandleOnResponse(P.SA_ClanCreate responseProtocol_)
    {
        var analytics = Game.Services.AnalysisLogManager.instance;
        // This call and CurrencySpentResult enclose the balance change. Below the next line it
        // would run when the new balance is already in place.
        analytics.CurrencySpentReady(Game.Services.MoneySpentType.CLAN_CREATE);
        // The balance is taken from the answer, not computed from a price on the device. Without a
        // local user or money model this step is skipped and the rest still runs.
        Game.User.UserManager.Instance.localUser?.money?.ResetFromServer(responseProtocol_.CurMoney, true);
        _questProgress.CollectQuest(QuestTaskType.JOIN_GUILD);
        _call._delegateOnSuccess?.Invoke();
        analytics.CurrencySpentResult(Game.Services.MoneySpentType.CLAN_CREATE);
        return false;
    }
}
