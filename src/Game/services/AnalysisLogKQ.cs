using System.Globalization;
using System.Runtime.InteropServices;
using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.Services.Analytics;
using Game.User;

namespace Game.Services;

/// <summary>
/// The publisher group's analytics sender. Each event is a dictionary of fields with the fields every event
/// carries, handed with its record schema to the client, which batches and posts it (only to a configured
/// address; offline nothing leaves the machine). Events built before the first session are held and go out, in
/// order, right after "session_start"; a heartbeat is built every 60 seconds from start-up on.
/// </summary>
public sealed partial class AnalysisLogKQ
{
    private static IOnline _online => ContractRegistry.Get<IOnline>();
    private static IShop _shop => ContractRegistry.Get<IShop>();

    public const long INVALID_ID = -1;
    public const string SESSION_START = "session_start";

    /// <summary>One event held until the first session starts.</summary>
    public sealed class KqDataSet
    {
        public string eventName { get; }
        public string schemaDefinition { get; }
        public long fingerprint { get; }
        public Dictionary<string, object?>? eventData { get; private set; }

        public KqDataSet(string eventName_, string schemaDefinition_, long fingerprint_, Dictionary<string, object?> eventData_)
        {
            eventName = eventName_;
            schemaDefinition = schemaDefinition_;
            fingerprint = fingerprint_;
            eventData = eventData_;
        }

        public void UnInit()
        {
            eventData?.Clear();
            eventData = null;
        }
    }

    private int _dedupeIndex = int.MinValue;
    private KQAAvroWrapper? _kqaAvroWrapper;
    private float _heartbeatTimeElapsed;
    private readonly Dictionary<TimedFunnelType, long> timedFunnelIdDic = new();
    private bool _isInit;
    private bool _isStartSession;
    private Dictionary<string, AnalysisLogRecord.KQaEvent>? _kqaEventsDic;
    private List<KqDataSet>? _waitKqEventDataList;
    private string _currentUserID = string.Empty;
    private string m_sessionID = string.Empty;
    private long m_sessionStartTime;

    /// <summary>The application's detailed version text; the front end sets it once the version data is read.</summary>
    public string buildVersion { get; set; } = string.Empty;

    /// <summary>The clock of "now" for the event times; tests move it.</summary>
    internal static Func<DateTime> utcNow = static () => DateTime.UtcNow;
    /// <summary>The phone platform the advertising id is reported for: "idfa" on iOS, "ad_id" on Android.</summary>
    internal static Func<bool> isIOS = OperatingSystem.IsIOS, isAndroid = OperatingSystem.IsAndroid;

    public KQAAvroWrapper? kqaAvroWrapper => _kqaAvroWrapper;
    public bool isStartSession => _isStartSession;
    public int heldCount => _waitKqEventDataList?.Count ?? 0;
    public string sessionID => m_sessionID;

    // ---- the three schemas the sender carries itself ----

    private const string TS = "{\"type\":\"long\",\"logicalType\":\"timestamp-millis\"}";

    private static string _Schema(string name, params (string field, string type)[] own)
    {
        (string, string)[] common =
        {
            ("data_version", "\"string\""), ("client_timestamp_utc", TS), ("dedupe_index", "\"int\""), ("event_time_abs", TS),
            ("session_start_time_abs", TS), ("session_elapsed_time_sec", "\"long\""), ("user_id", "\"string\""), ("session_id", "\"string\""),
            ("platform_id", "\"string\""), ("build_version", "\"string\""), ("device_id", "\"string\""),
        };
        // a plain loop: a query over these pairs was code the ready-to-run image does not hold, compiled at every
        // start by the first seam installation that touches this class
        var text = new System.Text.StringBuilder("{\"type\":\"record\",\"name\":\"").Append(name).Append("\",\"fields\":[");
        for (int i = 0; i < common.Length + own.Length; i++)
        {
            var (field, type) = i < common.Length ? common[i] : own[i - common.Length];
            if (i > 0) text.Append(',');
            text.Append("{\"name\":\"").Append(field).Append("\",\"type\":").Append(type).Append('}');
        }
        return text.Append("]}").ToString();
    }

    private static readonly (string type, string name, string schema, long fingerprint)[] _builtIn =
    {
        ("app_activated", "app_activated", _Schema("app_activated", ("idfa", "\"string\""), ("ad_id", "\"string\""), ("platform", "\"string\""),
            ("device_model", "\"string\""), ("device_os", "\"string\""), ("app_store_country", "\"string\""), ("app_language", "\"string\""),
            ("device_language", "\"string\""), ("device_culture", "\"string\""), ("are_notifications_enabled_from_os", "\"boolean\""),
            ("are_notifications_enabled_from_app", "\"boolean\"")), unchecked((long)0xF2756460D05AC095UL)),
        ("download_start", "download_start", _Schema("download_start", ("download_id", "\"long\""), ("download_phase_name", "\"string\""),
            ("platform", "\"string\""), ("device_model", "\"string\""), ("device_os", "\"string\""), ("patch_version", "\"int\""), ("size", "\"long\"")),
            unchecked((long)0xC9DF5F0A2BEF2271UL)),
        ("download_complete", "download_complete", _Schema("download_complete", ("download_id", "\"long\""), ("download_phase_name", "\"string\""),
            ("outcome", "\"string\""), ("duration", "\"int\"")), unchecked((long)0x5ADD0C1347C0B69CUL)),
    };

    /// <summary>The built-in schema texts by event name, for the tests that check their fingerprints.</summary>
    internal static IEnumerable<(string name, string schema, long fingerprint)> BuiltInSchemas => _builtIn.Select(b => (b.name, b.schema, b.fingerprint));

    // ---- life cycle ----

    public void Initialzie()
    {
        _kqaAvroWrapper = new KQAAvroWrapper();
        _kqaAvroWrapper.Init();
        _kqaEventsDic = new Dictionary<string, AnalysisLogRecord.KQaEvent>(StringComparer.Ordinal);
        foreach (var (_, name, schema, fingerprint) in _builtIn)
        {
            var e = new AnalysisLogRecord.KQaEvent();
            e.SetData(name, schema, fingerprint);
            _kqaEventsDic[name] = e;
        }
    }

    public void InitialzieOnLoadTableCompleted() => _isInit = true;

    public void UnInitialize()
    {
        _kqaAvroWrapper = null;
        if (_waitKqEventDataList != null)
        {
            foreach (var held in _waitKqEventDataList) held.UnInit();
            _waitKqEventDataList = null;
        }
        _kqaEventsDic?.Clear();
        _kqaEventsDic = null;
    }

    public void Update() => Update(Time.Delta);

    internal void Update(float delta)
    {
        _heartbeatTimeElapsed += delta;
        _kqaAvroWrapper?.Update(delta);
        if (_heartbeatTimeElapsed < KQAConfig.HEARTBEAT_INTERVAL) return;
        // built from start-up on, endpoint or not: one that comes before the first session is held for it
        HeartBeat();
        _heartbeatTimeElapsed = 0f;
    }

    // ---- clocks and shared fields ----

    public static long GetTimeSinceEpoch() => (long)(utcNow() - DateTime.UnixEpoch).TotalMilliseconds;

    private static long _SecondsSinceEpoch() => (long)(utcNow() - DateTime.UnixEpoch).TotalSeconds;

    /// <summary>The next index: -2147483648 upwards, back to -2147483648 after 2147483646 (2147483647 is never sent).</summary>
    internal int NextDedupeIndex()
    {
        if (_dedupeIndex == int.MaxValue) _dedupeIndex = int.MinValue;
        return _dedupeIndex++;
    }

    private static string _DataVersion() => Game.Data.Resources.ResourceManager.instance.GetBundleVersion().ToString(CultureInfo.InvariantCulture);

    /// <summary>The device's own identifier: every event's device_id.</summary>
    private static string _DeviceID() => DeviceInfo.UniqueIdentifier;

    /// <summary>A guest's id on the social network: the advertising id where one is kept, else the device's own.</summary>
    private static string _GuestSocialID()
    {
        var id = PlatformManager.instance.advertisingID;
        return !string.IsNullOrEmpty(id) ? id : DeviceInfo.UniqueIdentifier;
    }

    private void _SetBaseInfo(Dictionary<string, object?>? data)
    {
        if (data == null) return;
        data["build_version"] = buildVersion;
        data["data_version"] = _DataVersion();
        data["client_timestamp_utc"] = GetTimeSinceEpoch();
        data["dedupe_index"] = NextDedupeIndex();
        data["event_time_abs"] = GetTimeSinceEpoch();
    }

    private static void _SetDeviceInfo(Dictionary<string, object?> data)
    {
        data["platform"] = ParamTypes.PlatformTypeToString(OperatingSystem.IsAndroid(), OperatingSystem.IsIOS());
        data["device_model"] = RuntimeInformation.OSArchitecture + " desktop";
        data["device_os"] = RuntimeInformation.OSDescription;
    }

    private void AddCoreFields(Dictionary<string, object?> data)
    {
        data["session_start_time_abs"] = m_sessionStartTime;
        data["session_elapsed_time_sec"] = (long)Time.RealSinceStartup;
        if (_currentUserID.Length > 0) data["user_id"] = _currentUserID;
        data["session_id"] = m_sessionID;
        data["platform_id"] = KQAConfig.GetPlatformID();
        data["build_version"] = buildVersion;
        data["device_id"] = _DeviceID();
        data["data_version"] = _DataVersion();
    }

    private Dictionary<string, object?> _New(bool device = false)
    {
        var data = new Dictionary<string, object?>(StringComparer.Ordinal);
        _SetBaseInfo(data);
        if (device) _SetDeviceInfo(data);
        return data;
    }

    private AnalysisLogRecord.KQaEvent? _Schema(string eventName)
    {
        if (GameData.instance.analysisLogRecord?.GetKqaEvent(eventName) is { } configured) return configured;
        return _kqaEventsDic != null && _kqaEventsDic.TryGetValue(eventName, out var builtIn) ? builtIn : null;
    }

    /// <summary>Sees every event as it is handed to the client (tests read the order and the fields here).</summary>
    internal Action<string, IReadOnlyDictionary<string, object?>>? handedOver;

    private void _Hand(string eventName, string schema, long fingerprint, Dictionary<string, object?> data)
    {
        AddCoreFields(data);
        handedOver?.Invoke(eventName, data);
        _kqaAvroWrapper?.QueueAnalyticsEvent(eventName, schema, fingerprint, data);
    }

    private void _QueueAnalyticsEvent(string eventName, Dictionary<string, object?> data)
    {
        var schema = _Schema(eventName);
        if (schema == null) return;
        if (_kqaAvroWrapper != null && _isInit && _isStartSession)
        {
            _Hand(eventName, schema.schemaDefinition, schema.fingerprint, data);
            // events held while the tables were still loading would otherwise wait for ever: a new session releases them too
            if (eventName == SESSION_START) _ReleaseHeld();
            return;
        }
        if (eventName != SESSION_START)
        {
            (_waitKqEventDataList ??= new List<KqDataSet>()).Add(new KqDataSet(eventName, schema.schemaDefinition, schema.fingerprint, data));
            EngineLog.Info($"AnalysisLogKQ: {eventName} held");
            return;
        }
        _isStartSession = true;
        _Hand(eventName, schema.schemaDefinition, schema.fingerprint, data);
        _ReleaseHeld();
    }

    /// <summary>The held events in the order they were built, with the core fields of the session that releases them.</summary>
    private void _ReleaseHeld()
    {
        var list = _waitKqEventDataList;
        if (list == null) return;
        _waitKqEventDataList = null;
        foreach (var held in list)
        {
            if (held.eventData != null) _Hand(held.eventName, held.schemaDefinition, held.fingerprint, held.eventData);
            EngineLog.Info($"AnalysisLogKQ: {held.eventName} queued");
        }
    }

    // ---- session ----

    /// <summary>A session of another user starts: the client sends for that user from now on, and "session_start" goes first.</summary>
    public void StartSession(string userID)
    {
        if (string.Equals(userID, _currentUserID, StringComparison.Ordinal)) return;
        _kqaAvroWrapper?.SetPlatformAccountID(userID);
        var data = _New();
        m_sessionID = Guid.NewGuid().ToString("D");
        m_sessionStartTime = GetTimeSinceEpoch();
        _currentUserID = userID;
        _QueueAnalyticsEvent(SESSION_START, data);
    }

    // ---- events ----

    public void HeartBeat()
    {
        var data = _New(device: true);
        data["memory_used"] = unchecked((int)GC.GetTotalMemory(false));
        // the hub connection's last keep-alive round trip; 0 says there is no connection
        data["latency"] = _online.PingTicks();
        _QueueAnalyticsEvent("heartbeat", data);
    }

    /// <summary>The login of a user on a platform; the previous user of this device is named when it was another one.</summary>
    public void Login(string userID, PlatformType platformType)
    {
        var data = _New();
        data["social_network"] = platformType switch
        {
            PlatformType.GOOGLE_PLAY_GAME_SERVICE => ParamTypes.NETWORK_GOOGLE,
            PlatformType.GAME_CENTER => ParamTypes.NETWORK_GAME_CENTER,
            PlatformType.FACEBOOK => ParamTypes.NETWORK_FACEBOOK,
            PlatformType.GUEST => ParamTypes.NETWORK_GUEST,
            _ => ParamTypes.NETWORK_ETC,
        };
        data["social_network_id"] = platformType switch
        {
            PlatformType.GOOGLE_PLAY_GAME_SERVICE or PlatformType.GAME_CENTER or PlatformType.FACEBOOK => PlatformManager.instance.GetUseID(platformType),
            PlatformType.GUEST => _GuestSocialID(),
            _ => string.Empty,
        };
        var last = KeyValueStore.Default.GetString(PlayerPrefsKey.KQA_LAST_LOGIN_USER_ID);
        data["user_id_prior_to_login"] = last.Length > 0 && !string.Equals(last, userID, StringComparison.Ordinal) ? last : string.Empty;
        KeyValueStore.Default.SetString(PlayerPrefsKey.KQA_LAST_LOGIN_USER_ID, userID);
        _QueueAnalyticsEvent("login", data);
    }

    public void LevelUp(int toLevel)
    {
        var data = _New();
        data["to_level"] = toLevel;
        _QueueAnalyticsEvent("levelup", data);
    }

    public void FeatureEngagement(FeatureEngagementType feature)
    {
        var data = _New();
        data["feature"] = ParamTypes.FeatureEngagementTypeToString(feature);
        _QueueAnalyticsEvent("feature_engagement", data);
    }

    internal long _MakeTimedFunnelID(TimedFunnelType type)
    {
        long id = _SecondsSinceEpoch() * 100 + (int)type;
        timedFunnelIdDic[type] = id;
        return id;
    }

    /// <summary>The open funnel's id; 0 when the funnel has none.</summary>
    internal long _GetTimedFunnelID(TimedFunnelType type) => timedFunnelIdDic.GetValueOrDefault(type);

    /// <summary>The seconds since the funnel opened (its id keeps its start in whole seconds, times 100); 0 without an id.</summary>
    internal int _GetTimedFunnelDuration(TimedFunnelType type)
    {
        long id = _GetTimedFunnelID(type);
        return id == 0 ? 0 : (int)((utcNow() - DateTime.UnixEpoch).TotalSeconds - id / 100);
    }

    public void TimedFunnelStart(TimedFunnelType type)
    {
        var data = _New(device: true);
        data["timed_funnel_id"] = _MakeTimedFunnelID(type);
        data["funnel_name"] = ParamTypes.TimedFunnelTypeToString(type);
        _QueueAnalyticsEvent("timed_funnel_start", data);
    }

    /// <summary>Closes an open funnel once; a second end of the same funnel sends nothing.</summary>
    public void TimedFunnelEnd(TimedFunnelType type, string outcome)
    {
        long id = _GetTimedFunnelID(type);
        if (id == 0) return;
        var data = _New(device: true);
        data["timed_funnel_id"] = id;
        data["duration"] = type == TimedFunnelType.COLD_LAUNCH ? (int)Time.RealSinceStartup : _GetTimedFunnelDuration(type);
        data["outcome"] = outcome;
        timedFunnelIdDic.Remove(type);
        _QueueAnalyticsEvent("timed_funnel_end", data);
    }

    /// <summary>
    /// A battle's end. <paramref name="pvpType"/> is the selected PvP kind (any enumeration value of the PvP
    /// feature): versus battles other than ranking AI, competitive and quick play are not reported.
    /// </summary>
    public void CombatEnd(LevelModeType levelModeType, MapStageInfo? mapStageInfo, LevelLogicResultType resultType, int stars, int frameRate,
        int disconnectCount, Enum? pvpType, long gameNo, UserParty? party)
    {
        if (levelModeType is LevelModeType.PVP or LevelModeType.REAL_PVP or LevelModeType.REAL_PVP_PRACTICE
            && (pvpType == null || Convert.ToInt32(pvpType, CultureInfo.InvariantCulture) is not (0 or 2 or 4))) return;
        // the largest game number stands for no game
        if (gameNo == long.MaxValue) return;
        var data = _New(device: true);
        data["mode"] = ParamTypes.LevelModeToCombatModeString(levelModeType, pvpType);
        data["mission_id"] = (mapStageInfo?.id ?? -1).ToString(CultureInfo.InvariantCulture);
        data["difficulty"] = mapStageInfo == null ? string.Empty : ParamTypes.DifficultTypeToString(mapStageInfo.logicDifficultType);
        data["stage"] = mapStageInfo?.stageNumber ?? 0;
        data["combat_outcome"] = ParamTypes.LevelLogicResultTypeToString(resultType);
        data["combat_id"] = gameNo;
        if (levelModeType == LevelModeType.VISION_QUEST)
        {
            data["family_effect_id"] = data["team_character_ids"] = data["supporter_ids"] = data["team_effect_id"] = string.Empty;
            data["team_strength"] = 0;
        }
        else if (party != null)
        {
            data["family_effect_id"] = ParamTypes.FamilyIdToString(party.GetEquippedFamilyEffectRecordID());
            data["team_character_ids"] = ParamTypes.TeamCharacterIDsToString(party);
            data["supporter_ids"] = ParamTypes.SupporterIDsToString(party);
            data["team_effect_id"] = ParamTypes.TeamEffectIDsToString(party);
            data["team_strength"] = party.displayOverall;
        }
        data["stars"] = resultType == LevelLogicResultType.WIN ? stars : 0;
        // the service's field is named for the 90th percentile; it has always carried the given rate
        data["p90_framerate"] = frameRate;
        data["disconnects"] = disconnectCount;
        _QueueAnalyticsEvent("combat_end", data);
    }
}
