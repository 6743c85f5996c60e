/*
 * Keeps one Proxy slot per server kind and routes connecting, sending, per-frame updates and
 * application pauses to the entity in that slot. Connect fills a slot and DisConnect empties it;
 * the HandleOn methods record the connected state and pass events on to the registered delegates.
 * Send also feeds ZephraNetworkProfileManager, which sorts sizes into one-second buckets and is
 * cleared at each connect result. ZephraErrorCode turns numeric answer codes into names and
 * localized texts, which DisplayErrorMesage shows in a popup.
 */
using Engine;
using Game.App;
using Game.Data.Strings;
using Game.UI.Framework;
using Zephra.Infra.Network;
using Zephra.Infra.Network.Packet;
using ZephraProxy;

namespace Game.Realtime;

/// <summary>
/// The game's one entry point to the real-time servers: at most one logical connection per server kind,
/// driven once per frame before everything else, with the four connection callbacks the matching and battle
/// code listen to. Offline nothing here connects: addresses only ever come from server answers.
/// </summary>
public sealed class ZephraNetworkManager : Singleton<ZephraNetworkManager>
{
    /// <summary>
    /// The values from 0 to 4 index proxyArray, and MAX is its length. NONE shares 5 with MAX, so
    /// it fails _IsKind and is ignored by the methods that look up a slot. START shares 0 with
    /// COOP_MATCH, so text made from that value may show either name.
    /// </summary>
    public enum ServerType
    {
        COOP_MATCH = 0,
        COOP_PLAY = 1,
        MATCH = 2,
        PLAY = 3,
        PARTY = 4,
        MAX = 5,
        NONE = 5,
        START = 0,
    }

    /// <summary>
    /// In seconds: 0.1 means at most ten syncs per second. Used until SetPacketLimit sets another
    /// rate.
    /// </summary>
    public const float SYNC_DEFAULT_INTERVAL = 0.1f;
    public const float FORCE_SYNC_POSITION_CONDITION_DISTANCE = 3.0f;

    /// <summary>
    /// Joins one entity with the protocol handler that Connect passes to it. Connect builds a new
    /// Proxy each time, so the connected flag starts false and the tick difference starts at 0.
    /// </summary>
    public sealed class Proxy
    {
        private bool _isConnected;
        private readonly Entity _entity;
        private readonly ZephraProtocolHandler _state;
        /// <summary>
        /// The entity's tick at the moment a play server connected; GetSyncTime counts from it.
        /// </summary>
        private ulong _tickDiff;

        public Proxy(ServerType serverType_)
        {
            _entity = new Entity();
            _state = new ZephraProtocolHandler();
            _state.Initialize(serverType_);
        }

        public Entity entity => _entity;

        public ZephraProtocolHandler state => _state;

        public bool isConnected => _isConnected;

        /// <summary>
        /// Only records the state; it neither opens nor closes the entity's connection.
        /// </summary>
        public void SetConnect(bool connect_) => _isConnected = connect_;

        public void SetTickDiff(ulong diff_) => _tickDiff = diff_;

        /// <summary>
        /// Ticks since the recorded start, cut to 32 bits. With a difference of 5000 and a tick of
        /// 5800 the result is 800. The cast is unchecked, so the value wraps to 0 after 4294967295
        /// instead of throwing; compare times with that in mind.
        /// </summary>
        public uint GetSyncTime() => unchecked((uint)(_entity.Tick() - _tickDiff));
    }

    private readonly ManualFacade manualFacade;
    /// <summary>
    /// Null before Initialize or the first Connect, and again after UnInitialize. A null slot means
    /// that kind has no connection, which is why lookups go through _Proxy.
    /// </summary>
    private Proxy?[]? proxyArray;

    public ZephraNetworkManager()
    {
        manualFacade = new ManualFacade();
    }

    /// <summary>
    /// Gates Send. Connect turns it on, and within this class only Initialize turns it off: closing
    /// a connection leaves it as it is.
    /// </summary>
    public bool isNetworkMode { get; set; }

    public ulong roomIndex { get; set; }

    public ulong targetUserServerID { get; set; }

    public float syncMinInterval { get; set; } = SYNC_DEFAULT_INTERVAL;

    /// <summary>
    /// Assigning replaces every listener already registered, so use += and -= to share it.
    /// Initialize and UnInitialize drop the listeners of all four delegates.
    /// </summary>
    public Action<ServerType, bool>? delegateOnConnectServer { get; set; }

    public Action<ServerType>? delegateOnCloseServer { get; set; }

    public Action<ServerType>? delegateOnPauseServer { get; set; }

    public Action<ServerType>? delegateOnResumeServer { get; set; }

    public ManualFacade facade => manualFacade;

    /// <summary>
    /// Replaces the slot array without closing what the old one held, so call UnInitialize first
    /// when connections may be open. Listeners must be registered after this call, as it clears
    /// them.
    /// </summary>
    public void Initialize()
    {
        isNetworkMode = false;
        syncMinInterval = SYNC_DEFAULT_INTERVAL;
        _ClearCallbacks();
        proxyArray = new Proxy?[(int)ServerType.MAX];
    }

    /// <summary>Drops every connect listener, other managers' too: a connect step listens for its own kind alone.</summary>
    public void InitDelegateOnConnectServer() => delegateOnConnectServer = null;

    public void UnInitialize()
    {
        // Listeners go first, so a close reported while the slots are being emptied reaches none
        // of them. The array goes last because DisConnect finds its proxy through it.
        _ClearCallbacks();
        for (var kind = ServerType.START; kind < ServerType.MAX; kind++) DisConnect(kind);
        proxyArray = null;
    }

    /// <summary>
    /// A kind outside 0 to 4 is ignored without an error. The outcome is not returned; it arrives
    /// through HandleOnConnectServer.
    /// </summary>
    public void Connect(ServerType serverType_, string ip_, ushort port_, long userID_, uint startPacketCode_)
    {
        if (!_IsKind(serverType_)) return;
        // Lets Connect work without an earlier Initialize.
        proxyArray ??= new Proxy?[(int)ServerType.MAX];
        // The kind's previous connection is closed, not left running unseen beside the new one.
        DisConnect(serverType_);
        var proxy = new Proxy(serverType_);
        // Stored before the entity connects, so a result reported during that call already finds
        // this proxy through _Proxy.
        proxyArray[(int)serverType_] = proxy;
        EngineLog.Info($"Realtime: connecting {serverType_} to {ip_}:{port_}");
        isNetworkMode = true;
        proxy.entity.Connect(ip_, port_, userID_, startPacketCode_, proxy.state);
    }

    public void DisConnect(ServerType serverType_)
    {
        var proxy = _Proxy(serverType_);
        if (proxy == null) return;
        // The slot is emptied only after the entity has disconnected, so a callback raised
        // meanwhile can still look the proxy up. Calling DisConnect for an empty slot does
        // nothing.
        proxy.entity.Disconnect(true);
        proxyArray![(int)serverType_] = null;
        // a battle that left its play server on purpose must not keep queueing for it
        Sync.NZPPBroadcastBridge.Release(serverType_);
    }

    public bool IsConnected(ServerType serverType_) => _Proxy(serverType_)?.isConnected ?? false;

    /// <summary>Sees every body handed over for sending, connected or not; for the body fixtures.</summary>
    internal static Action<ServerType, Writer>? sendObserver;

    public void Send(ServerType serverType_, Writer? writer_)
    {
        // The observer runs ahead of the checks below, so it also sees bodies that are then
        // dropped. Without network mode, or without a proxy for the kind, the body is discarded
        // silently.
        if (writer_ != null) sendObserver?.Invoke(serverType_, writer_);
        if (writer_ == null || !isNetworkMode) return;
        ZephraNetworkProfileManager.instance.AddSendSize(Time.RealSinceStartup, (uint)writer_.Size);
        _Proxy(serverType_)?.entity.Post(writer_);
    }

    public void Update()
    {
        manualFacade.Update();
        // The local copy keeps the loop valid if an update ends in UnInitialize, which sets the
        // field to null. Slots are read one at a time, so one emptied during the loop is skipped.
        // The facade is updated even when there is no array.
        var proxies = proxyArray;
        if (proxies == null) return;
        for (int i = 0; i < proxies.Length; i++) proxies[i]?.entity.Update();
    }

    public void HandleOnApplicationPause(bool pause_)
    {
        var proxies = proxyArray;
        if (proxies == null) return;
        foreach (var proxy in proxies)
        {
            if (proxy == null) continue;
            if (pause_) proxy.entity.ApplicationPause();
            else proxy.entity.ApplicationResume();
        }
    }

    /// <summary>
    /// Turns a rate into a gap in seconds: 20 gives 0.05 and 1 gives 1. Zero would divide to
    /// infinity and stands for the default gap instead.
    /// </summary>
    public void SetPacketLimit(byte limitCountPerSecond_)
        => syncMinInterval = limitCountPerSecond_ == 0 ? SYNC_DEFAULT_INTERVAL : 1f / limitCountPerSecond_;

    public ulong GetServerTick(ServerType serverType_) => _Proxy(serverType_)?.entity.Tick() ?? 0;

    public void SetTickDiff(ServerType serverType_, ulong diff_) => _Proxy(serverType_)?.SetTickDiff(diff_);

    public uint GetSyncTime(ServerType serverType_) => _Proxy(serverType_)?.GetSyncTime() ?? 0;

    public void SetConnect(ServerType serverType_, bool connect_) => _Proxy(serverType_)?.SetConnect(connect_);

    public void HandleOnConnectServer(ServerType serverType_, bool success_)
    {
        // Set before the delegate runs, so listeners already see the new state through
        // IsConnected. A failed connect stores false but leaves the proxy in its slot.
        SetConnect(serverType_, success_);
        if (success_ && (serverType_ == ServerType.COOP_PLAY || serverType_ == ServerType.PLAY))
        {
            Sync.NZPPBroadcastBridge.Initialize(serverType_);
            // Taking the current tick as the difference makes GetSyncTime start near 0 for this
            // play connection. Other kinds keep a difference of 0 and report the plain tick.
            SetTickDiff(serverType_, GetServerTick(serverType_));
        }
        delegateOnConnectServer?.Invoke(serverType_, success_);
        // Runs after the listeners and for failures too, so sizes recorded by sends made inside a
        // listener are wiped as well.
        ZephraNetworkProfileManager.instance.Clear();
    }

    public void HandleOnDisconnectServer(ServerType serverType_)
    {
        // Here the delegate comes first, so listeners still find IsConnected as it was before the
        // close. If one of them calls DisConnect, the slot is empty and the SetConnect below does
        // nothing. Otherwise the proxy stays until DisConnect or a new Connect.
        delegateOnCloseServer?.Invoke(serverType_);
        SetConnect(serverType_, false);
    }

    public void HandleOnPauseServer(ServerType serverType_) => delegateOnPauseServer?.Invoke(serverType_);

    public void HandleOnResumeServer(ServerType serverType_) => delegateOnResumeServer?.Invoke(serverType_);

    /// <summary>
    /// The popup's main text is the localized one for the error; its sub text names the answer and
    /// the error for diagnosis. An error code missing from the table still shows, with the
    /// unknown-error text.
    /// </summary>
    public void DisplayErrorMesage(IZephraProtocol answer_, int errorCode_)
    {
        ArgumentNullException.ThrowIfNull(answer_);
        PopupMessageManager.ShowOneButton(string.Empty, ZephraErrorCode.CodeToStringByTableID(errorCode_),
            FormatErrorSubDescription(answer_.code, errorCode_), null, true);
    }

    /// <summary>"{answer's code name}:{error's name}".</summary>
    public static string FormatErrorSubDescription(uint answerCode_, int errorCode_)
        => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}:{1}", ProtocolCodeToString(answerCode_), ZephraErrorCode.CodeToString(errorCode_));

    public static string ProtocolCodeToString(uint code_) => ZephraProtocolNames.ToName(code_);

    /// <summary>The proxy in the kind's slot, for tests and the relays.</summary>
    internal Proxy? GetProxy(ServerType serverType_) => _Proxy(serverType_);

    /// <summary>
    /// The one guarded lookup: an invalid kind, a missing array and an empty slot all give null.
    /// Callers turn that into false, 0 or no action, so they need no check for being connected.
    /// </summary>
    private Proxy? _Proxy(ServerType serverType_)
    {
        if (!_IsKind(serverType_)) return null;
        return proxyArray?[(int)serverType_];
    }

    private static bool _IsKind(ServerType serverType_) => serverType_ >= ServerType.START && serverType_ < ServerType.MAX;

    private void _ClearCallbacks()
    {
        delegateOnConnectServer = null;
        delegateOnCloseServer = null;
        delegateOnPauseServer = null;
        delegateOnResumeServer = null;
    }
}

/// <summary>The error codes real-time answers carry, their names and the string ids of their texts.</summary>
public static class ZephraErrorCode
{
    public const int SUCCESS = 0;
    /// <summary>
    /// Used for codes that s_table lacks; the table's own ids end just below it, at 9220023.
    /// </summary>
    public const int UNKNOWN_ERROR_STRING_ID = 9220024;

    /// <summary>
    /// The digits above the low 16 bits tell the groups apart, while the low part restarts at 1 in
    /// each. INVALID_ARGUMENT is therefore 0x50002 here and 0x60002 in Play, and both can be keys
    /// of one table.
    /// </summary>
    public static class Match
    {
        public const int FAIL = 0x50001;
        public const int INVALID_ARGUMENT = 0x50002;
        public const int INVALID_STATE = 0x50003;
    }

    public static class Play
    {
        public const int FAIL = 0x60001;
        public const int INVALID_ARGUMENT = 0x60002;
        public const int INVALID_STATE = 0x60003;
    }

    public static class CoOpMatch
    {
        public const int FAIL = 0x90001;
        public const int INVALID_ARGUMENT = 0x90002;
        public const int INVALID_STATE = 0x90003;
        public const int NOT_FOUND_MATCHINDEX = 0x90004;
        public const int FULL_MEMBER_ROOM = 0x90005;
        public const int CANNOT_GAME_START = 0x90006;
        public const int CAN_JOIN_FAILED = 0x90007;
    }

    public static class Party
    {
        public const int FAIL = 0xB0001;
        public const int INVALID_ARGUMENT = 0xB0002;
        public const int INVALID_STATE = 0xB0003;
        public const int CANNOT_GAME_START = 0xB0004;
        public const int FULL_MEMBER_ROOM = 0xB0005;
        public const int WAITING_INVITE = 0xB0006;
        public const int WAITING_RECONNECT_MEMBER = 0xB0007;
        public const int WAITING_READY = 0xB0008;
        public const int ALREADY_JOINED = 0xB0009;
        public const int NOT_FOUND_MEMBER = 0xB000A;
    }

    /// <summary>
    /// A new code needs a row here, or it is reported as UNKNOWN_ERROR. A repeated key would not
    /// fail: with this initializer the later row silently replaces the earlier one.
    /// </summary>
    private static readonly Dictionary<int, (string Name, int StringID)> s_table = new()
    {
        [SUCCESS] = ("SUCCESS", 9220000),
        [Match.FAIL] = ("MATCH_FAIL", 9220001),
        [Match.INVALID_ARGUMENT] = ("MATCH_INVALID_ARGUMENT", 9220002),
        [Match.INVALID_STATE] = ("MATCH_INVALID_STATE", 9220003),
        [Play.FAIL] = ("PLAY_FAIL", 9220004),
        [Play.INVALID_ARGUMENT] = ("PLAY_INVALID_ARGUMENT", 9220005),
        [Play.INVALID_STATE] = ("PLAY_INVALID_STATE", 9220006),
        [CoOpMatch.FAIL] = ("COOP_MATCH_FAIL", 9220007),
        [CoOpMatch.INVALID_ARGUMENT] = ("COOP_MATCH_INVALID_ARGUMENT", 9220008),
        [CoOpMatch.INVALID_STATE] = ("COOP_MATCH_INVALID_STATE", 9220009),
        [CoOpMatch.NOT_FOUND_MATCHINDEX] = ("COOP_MATCH_NOT_FOUND_MATCHINDEX", 9220010),
        [CoOpMatch.FULL_MEMBER_ROOM] = ("COOP_MATCH_FULL_MEMBER_ROOM", 9220011),
        [CoOpMatch.CANNOT_GAME_START] = ("COOP_MATCH_CANNOT_GAME_START", 9220012),
        [CoOpMatch.CAN_JOIN_FAILED] = ("COOP_MATCH_CAN_JOIN_FAILED", 9220013),
        [Party.FAIL] = ("PARTY_FAIL", 9220014),
        [Party.INVALID_ARGUMENT] = ("PARTY_INVALID_ARGUMENT", 9220015),
        [Party.INVALID_STATE] = ("PARTY_INVALID_STATE", 9220016),
        [Party.CANNOT_GAME_START] = ("PARTY_CANNOT_GAME_START", 9220017),
        [Party.FULL_MEMBER_ROOM] = ("PARTY_FULL_MEMBER_ROOM", 9220018),
        [Party.WAITING_INVITE] = ("PARTY_WAITING_INVITE", 9220019),
        [Party.WAITING_RECONNECT_MEMBER] = ("PARTY_WAITING_RECONNECT_MEMBER", 9220020),
        [Party.WAITING_READY] = ("PARTY_WAITING_READY", 9220021),
        [Party.ALREADY_JOINED] = ("ALREADY_JOINED", 9220022),
        [Party.NOT_FOUND_MEMBER] = ("NOT_FOUND_MEMBER", 9220023),
    };

    public static string CodeToString(int code_) => s_table.TryGetValue(code_, out var e) ? e.Name : "UNKNOWN_ERROR";

    /// <summary>
    /// For example, 0x60002 gives 9220005, while a code without a row gives 9220024.
    /// </summary>
    public static int CodeToStringID(int code_) => s_table.TryGetValue(code_, out var e) ? e.StringID : UNKNOWN_ERROR_STRING_ID;

    public static string CodeToStringByTableID(int code_) => StringRecord.Get(CodeToStringID(code_));
}

/// <summary>A small profile of the real-time traffic since the last kind opened, for the end-of-battle report.</summary>
public sealed class ZephraNetworkProfileManager : Singleton<ZephraNetworkProfileManager>
{
    public sealed class ProtocolSizeData
    {
        /// <summary>
        /// Bytes in the bucket still being filled. They enter maxSizePerSecond only when a later
        /// bucket opens.
        /// </summary>
        public uint sizePerSecond;
        public uint maxSizePerSecond;
        public uint everageSize;
        /// <summary>
        /// Counts buckets that had traffic, not time elapsed, so idle seconds do not lower the
        /// average.
        /// </summary>
        public uint totalSecond;
        public uint totalSize;
        private int _pivotTime = -1;

        /// <summary>
        /// Times are rounded up to name a bucket. Sizes 100 at 1.2, 50 at 1.9 and 30 at 3.5 fall in
        /// buckets 2, 2 and 4, leaving a maximum of 150, a total of 180 over 2 seconds and an
        /// average of 90.
        /// </summary>
        public void AddSize(double time_, uint size_)
        {
            int pivot = (int)Math.Ceiling(time_);
            if (pivot != _pivotTime)
            {
                totalSecond++;
                // The finished bucket must be compared before the next line resets it.
                maxSizePerSecond = Math.Max(maxSizePerSecond, sizePerSecond);
                sizePerSecond = 0;
                _pivotTime = pivot;
            }
            sizePerSecond += size_;
            totalSize += size_;
            // Whole-number division. The first call after construction or Clear opens a bucket for
            // any time from 0 up, so totalSecond is at least 1 here.
            everageSize = totalSize / totalSecond;
        }

        public void Clear()
        {
            sizePerSecond = maxSizePerSecond = everageSize = totalSecond = totalSize = 0;
            // Back to "new": a pivot of 0 would make traffic in the first second after a clear count no second
            // and divide by zero.
            _pivotTime = -1;
        }

        public override string ToString()
            => string.Format(System.Globalization.CultureInfo.InvariantCulture, "Everage:{0} Max:{1} Total:{2} TotalSecond:{3}", everageSize, maxSizePerSecond, totalSize, totalSecond);
    }

    private readonly ProtocolSizeData _totalSendData = new();
    private readonly ProtocolSizeData _totalReceiveData = new();
    /// <summary>
    /// Keyed by skin record ID and filled by AddHeroSkinSendSize on first use. These sizes are not
    /// added to the send total.
    /// </summary>
    private readonly Dictionary<int, ProtocolSizeData> _heroSkinSendSizeDataDic = new();
    private int _lastPivotTime = -1;

    public ProtocolSizeData totalSendData => _totalSendData;

    public ProtocolSizeData totalReceiveData => _totalReceiveData;

    public int totalMonsterCount { get; set; }

    public int lastPivotTime => _lastPivotTime;

    public void Clear()
    {
        _lastPivotTime = -1;
        _totalSendData.Clear();
        _totalReceiveData.Clear();
        // Zeroed before removal, so code still holding a record sees 0 rather than old figures.
        // The skin's next size goes into a new object, whereas the two totals keep theirs.
        foreach (var data in _heroSkinSendSizeDataDic.Values) data.Clear();
        _heroSkinSendSizeDataDic.Clear();
        totalMonsterCount = 0;
    }

    public void AddSendSize(double time_, uint size_) => _totalSendData.AddSize(time_, size_);

    public void AddReceiveSize(double time_, uint size_) => _totalReceiveData.AddSize(time_, size_);

    public void IncreaseMonsterCount() => totalMonsterCount++;

    /// <summary>The sent-size record of a hero skin's avatar records; none before the skin's first record.</summary>
    internal ProtocolSizeData? FindHeroSkinSendSize(int skinRecordID_) => _heroSkinSendSizeDataDic.TryGetValue(skinRecordID_, out var data) ? data : null;

    public void AddHeroSkinSendSize(int skinRecordID_, double time_, uint size_)
    {
        if (!_heroSkinSendSizeDataDic.TryGetValue(skinRecordID_, out var data))
        {
            data = new ProtocolSizeData();
            _heroSkinSendSizeDataDic[skinRecordID_] = data;
        }
        data.AddSize(time_, size_);
    }
}
