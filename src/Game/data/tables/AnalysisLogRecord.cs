/*
 * Turns the loaded analytics asset into lookups that are ready to read.
 * HandleOnLoadCompleteAllRecords does the work: it picks the running platform's tokens, settles
 * the server environment, keeps the event definitions complete for that environment, fills the
 * name maps and finally announces the environment. The getters read these results and not the
 * asset arrays, so before that pass they give empty texts or null. Changing an asset field
 * afterwards shows only once the pass runs again, except for the skin currency switch, which is
 * read directly.
 */
using Game.App;

namespace Game.Data.Tables;

/// <summary>
/// The analytics configuration: the publisher events' record schemas per server environment, the publisher's
/// identifier texts for heroes, skins, gear, families and team effects, and the skin-shard switch. Each schema
/// travels with the fingerprint its asset gives it.
/// </summary>
public sealed class AnalysisLogRecord : IRecord
{
    /// <summary>The publisher service rooms the schemas are written for.</summary>
    public enum KQAServerEnvironment { DEV = 0, PROD = 1, AUTO = 2 }

    /// <summary>
    /// One event's schema for one environment. A definition still holding a default (empty name,
    /// empty schema or fingerprint -1) counts as incomplete and is left out of the event lookup.
    /// </summary>
    public sealed class KQaEvent
    {
        public string EventName = string.Empty;
        public string SchemaDefinition = string.Empty;
        public long Fingerprint = -1;

        public string eventName => EventName;
        public string schemaDefinition => SchemaDefinition;
        public long fingerprint => Fingerprint;

        /// <summary>
        /// Replaces all three values without checking them. GetKqaEvent hands out the stored object
        /// itself, so calling this on an accepted definition changes what later lookups see.
        /// </summary>
        public void SetData(string eventName_, string schemaDefinition_, long fingerprint_)
        {
            EventName = eventName_;
            SchemaDefinition = schemaDefinition_;
            Fingerprint = fingerprint_;
        }
    }

    /// <summary>
    /// An event with its definitions per environment. Lookups go by this EventName, not by the name
    /// inside the chosen definition.
    /// </summary>
    public sealed class KQaEvents
    {
        public string EventName = string.Empty;
        /// <summary>One definition per environment, indexed by its number.</summary>
        public KQaEvent?[]? Events;

        public string eventName => EventName;

        /// <summary>
        /// An array too short for the environment gives null instead of throwing: with one entry,
        /// DEV (0) finds it and PROD (1) gets null. The load pass hands in only DEV or PROD, so
        /// entry 2, the number of AUTO, is not asked for there.
        /// </summary>
        public KQaEvent? GetEvent(KQAServerEnvironment environment)
            => Events != null && (int)environment >= 0 && (int)environment < Events.Length ? Events[(int)environment] : null;
    }

    public sealed class StringInfo
    {
        public int ID = -1;
        public string Value = string.Empty;

        public StringInfo() { }

        public StringInfo(int id_, string? value_)
        {
            // Goes through SetValue so that a null text is stored as the empty one.
            ID = id_;
            SetValue(value_);
        }

        public int id => ID;
        public string value => Value;

        /// <summary>A missing text reads as the empty one, as a lookup without an entry does.</summary>
        public void SetValue(string? str) => Value = str ?? string.Empty;
    }

    /// <summary>The platform whose token a set gives: the running one (tests choose).</summary>
    public enum TokenPlatform { ANDROID, IOS, EDITOR, OTHER }

    /// <summary>
    /// Chosen once, when the class's static fields are set up, and never EDITOR unless assigned.
    /// The load pass copies the tokens it selects, so a test must assign this before that pass
    /// runs.
    /// </summary>
    internal static TokenPlatform runningPlatform = OperatingSystem.IsAndroid() ? TokenPlatform.ANDROID
        : OperatingSystem.IsIOS() ? TokenPlatform.IOS : TokenPlatform.OTHER;

    /// <summary>An attribution token per phone platform: entry 0 Android's, entry 1 iOS's.</summary>
    public sealed class AdjustTokenSet
    {
        /// <summary>
        /// May be null, short or hold null entries; token then reads as the empty text. With a
        /// single entry, Android and EDITOR get entry 0, while iOS needs a length of 2 and gets the
        /// empty text.
        /// </summary>
        public string?[]? Tokens;

        /// <summary>The running platform's token; the empty text off the phones and where the set has none.</summary>
        public string token => Tokens == null ? string.Empty : runningPlatform switch
        {
            TokenPlatform.ANDROID or TokenPlatform.EDITOR => Tokens.Length >= 1 ? Tokens[0] ?? string.Empty : string.Empty,
            TokenPlatform.IOS => Tokens.Length >= 2 ? Tokens[1] ?? string.Empty : string.Empty,
            _ => string.Empty,
        };
    }

    /// <summary>A token under a key: a hero id, a stage base id or a mode's number.</summary>
    public sealed class AdjustIntKeyToken
    {
        public AdjustTokenSet? Token;
        public int Key = -1;

        public int key => Key;
        public string token => Token?.token ?? string.Empty;
    }

    /// <summary>
    /// From here to the skin switch are the values as the asset gives them; null sets and arrays
    /// are allowed and count as having no entries.
    /// </summary>
    public AdjustTokenSet? AdjustAppToken;
    public AdjustTokenSet? AdjustFirstLoginToken;
    public AdjustTokenSet? AdjustCreateNickNameToken;
    public AdjustTokenSet? AdjustTutorialStartToken;
    public AdjustTokenSet? AdjustTutorialEndToken;
    public AdjustIntKeyToken?[]? AdjustCharacterUnlockTokens;
    public AdjustIntKeyToken?[]? AdjustScenarioTokens;
    public AdjustIntKeyToken?[]? AdjustLevelModeTokens;
    public AdjustTokenSet? AdjustKQA_AppLaunch;
    public AdjustTokenSet? AdjustKQA_TutorialComplete;
    /// <summary>
    /// Feeds adjustKqaSessionStart, although its name lacks the KQA of the two tokens above.
    /// </summary>
    public AdjustTokenSet? AdjustSessionStartToken;
    /// <summary>
    /// DEV or PROD here overrides the server address; AUTO derives the environment from it.
    /// </summary>
    public KQAServerEnvironment KQAServerEnvironmentSetting = KQAServerEnvironment.AUTO;
    public KQaEvents?[]? KQaEventsArray;
    public StringInfo?[]? KqaHeroNameArray;
    public StringInfo?[]? KqaGearNameArray;
    public StringInfo?[]? KqaFamilyNameArray;
    public StringInfo?[]? KqaTeamEffectNameArray;
    public StringInfo?[]? KqaHeroSkinNameArray;
    public bool IsAddSkinCurrencyEarnedPerTxn;

    /// <summary>
    /// The running platform's tokens, copied out by the load pass; the empty text means there is
    /// none.
    /// </summary>
    [NonSerialized] private string _adjustAppToken = string.Empty, _adjustFirstLoginToken = string.Empty, _adjustCreateNickNameToken = string.Empty,
        _adjustTutorialStartToken = string.Empty, _adjustTutorialEndToken = string.Empty, _adjustKqaAppLaunch = string.Empty,
        _adjustKqaTutorialComplete = string.Empty, _adjustKqaSessionStart = string.Empty;
    [NonSerialized] private readonly Dictionary<int, string> _adjustCharUnlockTokenDic = new();
    [NonSerialized] private readonly Dictionary<int, string> _adjustLevelModeTokenDic = new();
    [NonSerialized] private readonly Dictionary<int, string> _adjustScenarioTokensDic = new();
    /// <summary>
    /// Holds DEV until the load pass, and afterwards DEV or PROD but never AUTO, since both
    /// branches that set it yield one of those two.
    /// </summary>
    [NonSerialized] private KQAServerEnvironment _kqaServerType = KQAServerEnvironment.DEV;
    /// <summary>
    /// Ordinal comparison makes event names case-sensitive.
    /// </summary>
    [NonSerialized] private readonly Dictionary<string, KQaEvent> _kqaEventsDic = new(StringComparer.Ordinal);
    [NonSerialized] private readonly Dictionary<int, string> _kqaHeroNameDic = new();
    [NonSerialized] private readonly Dictionary<int, string> _kqaGearNameDic = new();
    [NonSerialized] private readonly Dictionary<int, string> _kqaFamilyNameDic = new();
    [NonSerialized] private readonly Dictionary<int, string> _kqaTeamEffectNameDic = new();
    [NonSerialized] private readonly Dictionary<int, string> _kqaHeroSkinNameDic = new();

    /// <summary>Told the resolved environment once the tables are loaded; installed by the publisher client.</summary>
    [Seam("services")]
    public static Action<KQAServerEnvironment>? environmentResolved { get; set; }

    public KQAServerEnvironment kqaServerType => _kqaServerType;

    public bool isAddSkinCurrencyEarnedPerTxn => IsAddSkinCurrencyEarnedPerTxn;

    public string adjustAppToken => _adjustAppToken;
    public string adjustFirstLoginToken => _adjustFirstLoginToken;
    public string adjustCreateNickNameToken => _adjustCreateNickNameToken;
    public string adjustTutorialStartToken => _adjustTutorialStartToken;
    public string adjustTutorialEndToken => _adjustTutorialEndToken;
    public string adjustKqaAppLaunch => _adjustKqaAppLaunch;
    public string adjustKqaTutorialComplete => _adjustKqaTutorialComplete;
    public string adjustKqaSessionStart => _adjustKqaSessionStart;

    public string GetAdjustCharUnlockToken(int heroID) => _adjustCharUnlockTokenDic.GetValueOrDefault(heroID, string.Empty);
    /// <summary>
    /// The keys are plain integers, so the asset rows must carry the enum's numeric value.
    /// </summary>
    public string GetAdjustLevelModeToken(Game.Contracts.LevelModeType levelMode) => _adjustLevelModeTokenDic.GetValueOrDefault((int)levelMode, string.Empty);
    public string GetAdjustScenarioToken(int mapID) => _adjustScenarioTokensDic.GetValueOrDefault(mapID, string.Empty);

    /// <summary>
    /// Nothing is merged into an existing record; the lookups are built from this instance's own
    /// fields once all records are loaded.
    /// </summary>
    public bool HandleOnLoadComplete(IRecord? existingRecord) => true;

    /// <summary>DEV for a development or QA room, PROD for the live room, DEV for an address of no known room.</summary>
    internal static KQAServerEnvironment _EnvironmentOf(string? serverURI)
    {
        // Tested before the live room, so an address matching both lists counts as DEV. The
        // LIVE_QA rooms belong to DEV despite their names.
        if (Game.Net.NetworkManager.ContainsAnyServerURI(serverURI, Game.Net.NetworkManager.SERVER_URI_DEV1, Game.Net.NetworkManager.SERVER_ALT_URI_DEV1,
                Game.Net.NetworkManager.SERVER_URI_DEV2, Game.Net.NetworkManager.SERVER_URI_DEV_QA1, Game.Net.NetworkManager.SERVER_ALT_URI_DEV_QA1,
                Game.Net.NetworkManager.SERVER_URI_LIVE_QA1, Game.Net.NetworkManager.SERVER_URI_LIVE_QA2, Game.Net.NetworkManager.SERVER_URI_LIVE_QA3,
                Game.Net.NetworkManager.SERVER_URI_LIVE_QA_IOS_REVIEW)) return KQAServerEnvironment.DEV;
        // PROD needs a positive match; everything else falls back to DEV.
        return Game.Net.NetworkManager.ContainsAnyServerURI(serverURI, Game.Net.NetworkManager.SERVER_URI_LIVE1) ? KQAServerEnvironment.PROD : KQAServerEnvironment.DEV;
    }

    public bool HandleOnLoadCompleteAllRecords()
    {
        _adjustAppToken = AdjustAppToken?.token ?? string.Empty;
        _adjustFirstLoginToken = AdjustFirstLoginToken?.token ?? string.Empty;
        _adjustCreateNickNameToken = AdjustCreateNickNameToken?.token ?? string.Empty;
        _adjustTutorialStartToken = AdjustTutorialStartToken?.token ?? string.Empty;
        _adjustTutorialEndToken = AdjustTutorialEndToken?.token ?? string.Empty;
        _adjustKqaAppLaunch = AdjustKQA_AppLaunch?.token ?? string.Empty;
        _adjustKqaTutorialComplete = AdjustKQA_TutorialComplete?.token ?? string.Empty;
        _adjustKqaSessionStart = AdjustSessionStartToken?.token ?? string.Empty;
        _FillTokens(_adjustCharUnlockTokenDic, AdjustCharacterUnlockTokens);
        _FillTokens(_adjustScenarioTokensDic, AdjustScenarioTokens);
        _FillTokens(_adjustLevelModeTokenDic, AdjustLevelModeTokens);
        // Must be settled before the event loop below, which picks each definition by it.
        _kqaServerType = KQAServerEnvironmentSetting switch
        {
            KQAServerEnvironment.DEV or KQAServerEnvironment.PROD => KQAServerEnvironmentSetting,
            // AUTO follows the game server in use: a development or QA room, then the live room; an unknown address stays DEV
            _ => _EnvironmentOf(Game.Net.NetworkManager.instance.serverURI),
        };
        _kqaEventsDic.Clear();
        foreach (var entry in KQaEventsArray ?? Array.Empty<KQaEvents?>())
        {
            // Only accepted events are in the map, so a repeated name is skipped after an accepted
            // entry but still gets its chance after a rejected one.
            if (entry == null || entry.EventName.Length == 0 || _kqaEventsDic.ContainsKey(entry.EventName)) continue;
            var definition = entry.GetEvent(_kqaServerType);
            // An incomplete definition drops the event for this environment; another environment's
            // definition is not used in its place.
            if (definition == null || definition.EventName.Length == 0 || definition.Fingerprint == -1 || definition.SchemaDefinition.Length == 0) continue;
            _kqaEventsDic.Add(entry.EventName, definition);
        }
        _Fill(_kqaHeroNameDic, KqaHeroNameArray);
        _Fill(_kqaGearNameDic, KqaGearNameArray);
        _Fill(_kqaFamilyNameDic, KqaFamilyNameArray);
        _Fill(_kqaTeamEffectNameDic, KqaTeamEffectNameArray);
        _Fill(_kqaHeroSkinNameDic, KqaHeroSkinNameArray);
        // Runs last, so a handler that reads this record finds the tokens, events and names
        // already filled.
        SeamCheck.Required(AnalysisLogRecord.environmentResolved)(_kqaServerType);
        return true;
    }

    // the first entry of a key wins
    private static void _FillTokens(Dictionary<int, string> map, AdjustIntKeyToken?[]? rows)
    {
        // Without clearing, TryAdd would keep the rows of an earlier pass over the new ones.
        map.Clear();
        // A row without a token still claims its key with the empty text, so a later row of the
        // same key is ignored.
        foreach (var row in rows ?? Array.Empty<AdjustIntKeyToken?>()) if (row != null) map.TryAdd(row.key, row.token);
    }

    private static void _Fill(Dictionary<int, string> map, StringInfo?[]? rows)
    {
        map.Clear();
        // The first row of an id wins here too: rows (7, "A") and (7, "B") leave "A" under 7.
        foreach (var row in rows ?? Array.Empty<StringInfo?>()) if (row != null) map.TryAdd(row.ID, row.Value);
    }

    /// <summary>
    /// Empties the event and name maps, so their lookups give null or the empty text until the next
    /// load pass. The token maps are cleared in _FillTokens instead.
    /// </summary>
    public void UnInitialize()
    {
        _kqaEventsDic.Clear();
        _kqaHeroNameDic.Clear();
        _kqaGearNameDic.Clear();
        _kqaFamilyNameDic.Clear();
        _kqaTeamEffectNameDic.Clear();
        _kqaHeroSkinNameDic.Clear();
    }

    /// <summary>The accepted definition of the event, with the fingerprint the asset gives its schema; null for none.</summary>
    public KQaEvent? GetKqaEvent(string eventName) => _kqaEventsDic.TryGetValue(eventName, out var e) ? e : null;

    /// <summary>
    /// Shared by the name getters below, so an unknown id reads as the empty text and callers need
    /// no null check for it.
    /// </summary>
    private static string _Name(Dictionary<int, string> map, int id) => map.TryGetValue(id, out var s) ? s : string.Empty;

    public string GetKqaHeroName(int heroRecordID) => _Name(_kqaHeroNameDic, heroRecordID);
    public string GetKqaHeroSkinName(int heroSkinRecordID) => _Name(_kqaHeroSkinNameDic, heroSkinRecordID);
    /// <summary>
    /// Takes the gear's string id, where the other name getters take record ids; the rows of
    /// KqaGearNameArray must be keyed to match.
    /// </summary>
    public string GetKqaGearName(int gearStringID) => _Name(_kqaGearNameDic, gearStringID);
    public string GetKqaFamilyName(int familyRecordID) => _Name(_kqaFamilyNameDic, familyRecordID);
    public string GetKqaTeamEffectName(int teamEffectRecordID) => _Name(_kqaTeamEffectNameDic, teamEffectRecordID);

    /// <summary>
    /// Hands out the live map, not a copy. Finish the walk before a load pass refills it, because
    /// adding to a Dictionary invalidates its enumerators.
    /// </summary>
    public IEnumerable<KeyValuePair<int, string>> GetKqaHeroNameEnumerator() => _kqaHeroNameDic;
}
