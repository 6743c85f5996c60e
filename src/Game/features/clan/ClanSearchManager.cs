/*
 * Serves the clan search screens from four maps that exist between Initialize and UnInitialize;
 * outside that span, adding a clan fails quietly and lookups return nothing. Request methods send
 * the current options or page mark, and the answers return through the ResetFromServerData
 * overloads, which build clans in _Add and store them through AddClanInfo. The maps own their
 * clans: clearing one uninitializes every clan in it, including those a caller copied into its own
 * list. Update must keep running for recommended clans to disappear when their window ends.
 */
using Engine;
using Game.App;
using Game.Data.Tables;
using Game.Net;
using P = Ulmo.Shared.Protocol.Clan;

namespace Game.Features.Clan;

/// <summary>
/// What a player without a clan finds: the plain list read page by page, the recommended clans of the last random
/// match, the clans of a name search and of an option search, each kept by clan number in the order they came.
/// Also the search options (language, member count, propensity) and the window of the last random match: while it
/// runs the recommended list stays and a new random match is refused; once it has passed the list is dropped.
/// </summary>
public sealed class ClanSearchManager
{
    public enum SearchType { NONE = -1, LIST = 0, RECOMMEND = 1, NAME = 2, OPTION = 3 }
    public enum UserClanRandomSearchState { NOT_SEARCH = 0, SEARCH = 1 }

    public const string DEFAULT_LANGUAGE = "en";

    /// <summary>
    /// Null means not initialized, which the methods here treat differently from an empty map in
    /// places such as ClanRandomSearchState.
    /// </summary>
    private Dictionary<long, ClanInfo>? clanNameSearchInfos;
    private Dictionary<long, ClanInfo>? clanRecommendSearchInfos;
    private Dictionary<long, ClanInfo>? clanOptionSearchInfos;
    private Dictionary<long, ClanInfo>? clanListReadInfos;

    /// <summary>
    /// The page mark of the plain list: the smallest clan number of the last page, sent with the
    /// next list read. It is 0 at the start and after an empty page.
    /// </summary>
    public long lastSearchClanServerID { get; private set; }
    public DateTime? autoMatchingProcessTime { get; private set; }
    /// <summary>
    /// Fixed when the match time is set, using the configured span of that moment.
    /// </summary>
    public DateTime? autonmatchingFinishTime { get; private set; }
    public string searchLanguageISOCode { get; private set; } = string.Empty;
    public int searchMemberCount { get; private set; }
    public PropensityType searchPropensityType { get; private set; } = PropensityType.NONE;

    /// <summary>
    /// Seconds a random match blocks the next one. Without a loaded config this is 0, which makes
    /// the finish equal to the process time.
    /// </summary>
    private static int _restrictSecondClanMatch => GameData.instance.clanConfigRecord?.baseInfo?.restrictSecondClanMatch ?? 0;

    /// <summary>
    /// Makes fresh maps and resets language and propensity; the page mark, the member count and the
    /// match window are reset by Clear instead.
    /// </summary>
    public void Initialize()
    {
        clanNameSearchInfos = new();
        clanRecommendSearchInfos = new();
        clanOptionSearchInfos = new();
        clanListReadInfos = new();
        searchPropensityType = PropensityType.NONE;
        ResetLanguageCode();
    }

    public void UnInitialize()
    {
        foreach (var type in _types)
        {
            _ClearMap(GetDicBySearchType(type));
        }
        // Comes after the loop, since the clans can be released only while the maps are still
        // reachable.
        clanListReadInfos = clanRecommendSearchInfos = clanNameSearchInfos = clanOptionSearchInfos = null;
        searchLanguageISOCode = string.Empty;
    }

    /// <summary>
    /// Lists the types that own a map; NONE has none. A new search type needs an entry here as well
    /// as in GetDicBySearchType, or its clans are never released by Clear and UnInitialize.
    /// </summary>
    private static readonly SearchType[] _types = [SearchType.LIST, SearchType.RECOMMEND, SearchType.NAME, SearchType.OPTION];

    /// <summary>At log-out: every list, the page mark, the match window and the options go back to their start.</summary>
    public void Clear()
    {
        foreach (var type in _types) _ClearMap(GetDicBySearchType(type));
        lastSearchClanServerID = 0;
        autoMatchingProcessTime = autonmatchingFinishTime = null;
        ResetLanguageCode();
        searchMemberCount = 0;
        searchPropensityType = PropensityType.NONE;
    }

    /// <summary>
    /// Releases the clans before emptying the map, and accepts null so that it can run before
    /// Initialize and after UnInitialize.
    /// </summary>
    private static void _ClearMap(Dictionary<long, ClanInfo>? map_)
    {
        if (map_ == null) return;
        foreach (var clan in map_.Values) clan.UnInitialize();
        map_.Clear();
    }

    public void Update() => CheckRecomendMenu();

    // ---- options ----

    /// <summary>The game's language when the table list has strings for it, otherwise "en".</summary>
    public void ResetLanguageCode()
    {
        string code = OptionManager.instance.languageISOCode;
        if (string.IsNullOrEmpty(code)) code = DEFAULT_LANGUAGE;
        var table = GameData.instance.tableRecord?.GetStringTableInfo(code);
        // Takes the code as the table spells it, not as the option does. An empty option is looked
        // up as "en", and a language without a table entry, or an entry without a code, ends as
        // "en" too.
        searchLanguageISOCode = table != null && !string.IsNullOrEmpty(table.isoLanguageCode) ? table.isoLanguageCode : DEFAULT_LANGUAGE;
    }

    public void SetDefaultSearchCode() => searchLanguageISOCode = DEFAULT_LANGUAGE;
    /// <summary>
    /// A null code becomes an empty string, not the default; SetDefaultSearchCode is the way back
    /// to "en".
    /// </summary>
    public void SetSearchLanguageCode(string code_) => searchLanguageISOCode = code_ ?? string.Empty;
    public void SetSearchMemberCount(int count_) => searchMemberCount = count_;
    public void SetSearchPropensityType(PropensityType type_) => searchPropensityType = type_;

    // ---- the random match window ----

    public void SetAutoMatchProcessTime(DateTime time_)
    {
        autoMatchingProcessTime = time_;
        // With a span of 60 seconds, a match processed at 12:00:00 finishes at 12:01:00.
        autonmatchingFinishTime = time_.AddSeconds(_restrictSecondClanMatch);
    }

    /// <summary>
    /// SEARCH needs three things: a known window, a current time before its end, and a recommended
    /// list that is not empty.
    /// </summary>
    public UserClanRandomSearchState ClanRandomSearchState()
    {
        if (autoMatchingProcessTime is not { } process || autonmatchingFinishTime is not { } finish) return UserClanRandomSearchState.NOT_SEARCH;
        var now = ServerTime.utcNow;
        // The end itself already counts as over. The second test uses the span configured now, so
        // a shortened span ends the window early, while a lengthened one changes nothing because
        // the stored finish still applies.
        if (finish <= now || process.AddSeconds(_restrictSecondClanMatch) <= now) return UserClanRandomSearchState.NOT_SEARCH;
        // A match that found nothing shows as not searched even inside its window, which is why
        // RequestClanRandomMatch also looks at the finish time itself.
        if (clanRecommendSearchInfos != null && clanRecommendSearchInfos.Count == 0) return UserClanRandomSearchState.NOT_SEARCH;
        return UserClanRandomSearchState.SEARCH;
    }

    /// <summary>Each frame: once the match window has passed the recommended clans go, and the clan screens hear it once.</summary>
    public void CheckRecomendMenu()
    {
        // This test makes the event fire once: after the clearing below, the count is 0 and the
        // following frames return here. It also ensures that the state check below can only fail
        // because of the window, not because of an empty list.
        if (clanRecommendSearchInfos == null || clanRecommendSearchInfos.Count == 0) return;
        if (ClanRandomSearchState() != UserClanRandomSearchState.NOT_SEARCH) return;
        // Cleared before the event goes out, so that a screen reading the list in response finds
        // it empty.
        _ClearMap(clanRecommendSearchInfos);
        ClanManager.instance.clanEventController?.Refresh(ClanEventType.RESET_RECOMEND_CLAN);
    }

    // ---- answers ----

    private ClanInfo? _Add(SearchType type_, P.ClanInfo info_)
    {
        var clan = new ClanInfo();
        clan.Initialize();
        clan.ResetFromServerData(info_);
        clan.CalculatePropensityLevel();
        // Fails when the number is already in the map or the map does not exist. The new clan then
        // has no owner, so it is released at once and null is returned.
        if (AddClanInfo(type_, clan)) return clan;
        clan.UnInitialize();
        return null;
    }

    private void _Fill(SearchType type_, P.ClanInfo?[]? infos_)
    {
        // The old results go even when the answer carries no list, so a search never shows the
        // clans of an earlier one.
        _ClearMap(GetDicBySearchType(type_));
        if (infos_ == null) return;
        foreach (var info in infos_)
            if (info != null) _Add(type_, info);
        _Log(type_);
    }

    private void _Log(SearchType type_) => EngineLog.Info("ClanSearchManager: " + type_ + " " + (GetDicBySearchType(type_)?.Count ?? 0) + " clans");

    /// <summary>
    /// Unlike the other searches, a missing clan list keeps the previous page and its mark; only a
    /// list that is present, even an empty one, replaces them.
    /// </summary>
    public void ResetFromServerData(P.SA_ClanListRead? answer_)
    {
        if (answer_ == null) return;
        if (answer_.ClanInfos == null)
        {
            LogManager.LogError("Success ClanListRead but protocol is null");
            return;
        }
        _ClearMap(clanListReadInfos);
        // An empty page means nothing follows the mark, so it returns to its starting value and
        // the next read begins from the front again.
        if (answer_.ClanInfos.Length == 0) lastSearchClanServerID = 0;
        long smallest = long.MaxValue;
        for (int i = 0; i < answer_.ClanInfos.Length; i++)
        {
            var info = answer_.ClanInfos[i];
            if (info == null)
            {
                LogManager.LogError("Ulmo.Shared.Protocol.Clan.ClanInfo[" + i + "] is null LastSearchID : " + lastSearchClanServerID);
                continue;
            }
            _Add(SearchType.LIST, info);
            // The mark follows the smallest number, not the last one: a page with clans 90, 75 and
            // 82 gives 75. The number counts even when _Add refused the clan as a duplicate.
            smallest = Math.Min(smallest, info.ClanNo);
        }
        // Still at its starting value when the page held no readable clan; the mark is then left
        // alone.
        if (smallest != long.MaxValue) lastSearchClanServerID = smallest;
        _Log(SearchType.LIST);
    }

    public void ResetFromServerData(P.SA_ClanOptionSearch? answer_)
    {
        if (answer_ == null) return;
        _Fill(SearchType.OPTION, answer_.ClanInfos);
    }

    public void ResetFromServerData(P.SA_ClanNameSearch? answer_)
    {
        if (answer_ == null)
        {
            LogManager.LogError("Success NPPClanNameSearch but protocol is null");
            return;
        }
        _Fill(SearchType.NAME, answer_.ClanInfos);
    }

    /// <summary>A new random match: its clans, and its window when it brought a clan list.</summary>
    public void ResetFromServerData(P.SA_ClanRandomMatch? answer_)
    {
        if (answer_ == null)
        {
            LogManager.LogError("Success NPPClanRandomMatch but protocol is null");
            return;
        }
        _Fill(SearchType.RECOMMEND, answer_.ClanInfos);
        // The window counts from the server's processing time, not from the arrival of the answer.
        // Without a clan list the earlier window stays in force.
        if (answer_.ClanInfos != null) SetAutoMatchProcessTime(answer_.ProcessTime);
    }

    /// <summary>The stored last random match, read after the member login, with the options it ran with.</summary>
    public void ResetFromServerData(P.SA_ClanRandomMatchRead? answer_)
    {
        if (answer_ == null)
        {
            LogManager.LogError("Success NPPClanRandomMatch but protocol is null");
            return;
        }
        _Fill(SearchType.RECOMMEND, answer_.ClanInfos);
        // The window comes only from these options. If they are missing and no window was set
        // before, the clans just filled in are dropped at the next CheckRecomendMenu.
        if (answer_.ClanSearchOptionInfo != null) ResetFromServerData(answer_.ClanSearchOptionInfo);
    }

    public void ResetFromServerData(P.ClanSearchOptionInfo? info_)
    {
        if (info_ == null) return;
        SetAutoMatchProcessTime(info_.ProcessTime);
        searchLanguageISOCode = info_.Language ?? string.Empty;
        searchMemberCount = info_.MemberCount;
        // An absent propensity keeps the current choice, while language and member count are
        // always overwritten, a null language with an empty string.
        if (info_.PropensityType is { } propensity) searchPropensityType = NetworkTypeConverter.ServerToClientClanPropensiType(propensity);
    }

    // ---- the lists ----

    public Dictionary<long, ClanInfo>? GetDicBySearchType(SearchType type_) => type_ switch
    {
        SearchType.LIST => clanListReadInfos,
        SearchType.RECOMMEND => clanRecommendSearchInfos,
        SearchType.NAME => clanNameSearchInfos,
        SearchType.OPTION => clanOptionSearchInfos,
        _ => null,
    };

    /// <summary>Adds a clan under its number; a number already there keeps the first clan (false).</summary>
    public bool AddClanInfo(SearchType type_, ClanInfo? clan_)
    {
        if (clan_ == null || GetDicBySearchType(type_) is not { } map) return false;
        return map.TryAdd(clan_.clanServerID, clan_);
    }

    /// <summary>
    /// Releases the clans only; after clearing LIST, the page mark remains and the next read
    /// continues from it.
    /// </summary>
    public void ClearSearchClanInfo(SearchType type_) => _ClearMap(GetDicBySearchType(type_));

    /// <summary>Fills the caller's list (made when there is none) with a search's clans in their order.</summary>
    public bool GetClanInfosToList(SearchType type_, ref List<ClanInfo>? list_)
    {
        // The caller's list is emptied even when the result is false, so it never keeps clans of
        // an earlier search. The list is the caller's own, but the clans in it are shared with the
        // map.
        list_ ??= new List<ClanInfo>();
        list_.Clear();
        if (GetDicBySearchType(type_) is not { } map) return false;
        list_.AddRange(map.Values);
        return true;
    }

    public ClanInfo? FindListReadInfoClan(long clanNo_) => clanListReadInfos != null && clanListReadInfos.TryGetValue(clanNo_, out var c) ? c : null;

    public ClanInfo? FindAutoMatchInfoClan(long clanNo_)
        => clanRecommendSearchInfos != null && clanRecommendSearchInfos.TryGetValue(clanNo_, out var c) ? c : null;

    // ---- requests ----

    public void RequestClanListRead(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (ClanEventController.Queue(ClanRequestProtocolType.NPP_CLAN_CLAN_LIST_READ, delegateOnSuccess_, delegateOnFail_)) return;
        // Sends the mark of the last page; the answer to this read moves it on, so calls made one
        // after another walk through the pages.
        Requests.NPPClanClanListRead.Request(lastSearchClanServerID, delegateOnSuccess_, delegateOnFail_);
    }

    /// <summary>
    /// The options are not parameters and are not handed to the queue, so they must be set before
    /// the call.
    /// </summary>
    public void RequestSearchClanBySearchOption(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (ClanEventController.Queue(ClanRequestProtocolType.NPP_CLAN_CLAN_OPTION_SEARCH, delegateOnSuccess_, delegateOnFail_)) return;
        Requests.NPPClanClanOptionSearch.Request(searchLanguageISOCode, searchPropensityType, searchMemberCount, delegateOnSuccess_, delegateOnFail_);
    }

    public void RequestClanRandomMatchRead(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (ClanEventController.Queue(ClanRequestProtocolType.NPP_CLAN_CLAN_RANDOM_MATCH_READ, delegateOnSuccess_, delegateOnFail_)) return;
        Requests.NPPClanClanRandomMatchRead.Request(delegateOnSuccess_, delegateOnFail_);
    }

    /// <summary>A name with a banned word is refused on the device.</summary>
    public void RequestClanNameSearch(string name_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        // The name travels in the queue's text arguments, with null in place of the numeric ones.
        if (ClanEventController.Queue(ClanRequestProtocolType.NPP_CLAN_NAME_SEARCH, delegateOnSuccess_, delegateOnFail_, null, [name_])) return;
        // Comparing with true lets the name through when no word list is loaded.
        if (GameData.instance.slangRecord?.IsNickNameContainsSlang(name_) == true)
        {
            delegateOnFail_?.Invoke(ClientErrorType.CLAN_ERROR_CLAN_NAME_FILTERED, ClanEventController.NO_SERVER_CODE);
            return;
        }
        Requests.NPPClanNameSearch.Request(name_, delegateOnSuccess_, delegateOnFail_);
    }

    /// <summary>Refused on the device while the last match's window runs, even when that match found nothing.</summary>
    public void RequestClanRandomMatch(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (ClanEventController.Queue(ClanRequestProtocolType.NPP_CLAN_RANDOM_MATCH, delegateOnSuccess_, delegateOnFail_)) return;
        // The state alone would allow a new match after an empty result, so the finish time is
        // tested separately. With a finish at 12:01:00 and no clans found, a call at 12:00:30 has
        // state NOT_SEARCH but is still refused by the second test.
        if (ClanRandomSearchState() == UserClanRandomSearchState.SEARCH || autonmatchingFinishTime is { } finish && finish > ServerTime.utcNow)
        {
            delegateOnFail_?.Invoke(ClientErrorType.CLAN_ERROR_MATCH_RESTRICT_TIME, ClanEventController.NO_SERVER_CODE);
            return;
        }
        Requests.NPPClanRandomMatch.Request(delegateOnSuccess_, delegateOnFail_);
    }
}
