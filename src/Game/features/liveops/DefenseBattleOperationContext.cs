using Engine.Randomness;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.Net;
using Game.User;
using ProtocolGame = Ulmo.Shared.Protocol.Game;
using ServiceOperationArea = Ulmo.Shared.Protocol.ServiceOperation;

namespace Game.Features.LiveOps;

/// <summary>
/// The defense battle operations the server publishes, and the player's personal defense battle: the one area the
/// server opens for the player after a won battle, playable until it is cleared or its service day ends.
/// </summary>
public sealed class DefenseBattleOperationContext
{
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();

    /// <summary>What a personal defense battle pays most, as the mission screens show it.</summary>
    public enum MissionType { NONE = -1, STAMINA_POSION = 0, GOLD = 1 }

    /// <summary>One published defense operation: its area and its window (none means open on that side).</summary>
    public sealed class DefenseBattleOperationInfo
    {
        public int serverID { get; set; }
        public int recordID { get; set; }
        public DateTime? startTime { get; set; }
        public DateTime? endTime { get; set; }
        public ShopLimitType? limitType { get; set; }
        public bool init { get; set; }

        public bool IsCanPlay() => IsCanPlay(ServerTime.utcNow);

        /// <summary>Filled, and always open or inside its window: the start instant does not play yet, the end instant still does.</summary>
        public bool IsCanPlay(DateTime now)
        {
            if (!init) return false;
            if (limitType == ShopLimitType.NONE) return true;
            if (startTime is { } start && start >= now) return false;
            return endTime is not { } end || end >= now;
        }
    }

    /// <summary>The player's personal defense battle: its area and the service-day start at which it stops.</summary>
    public sealed class UserDynamicDefenseBattleInfo
    {
        private readonly DefenseBattleOperationContext _owner;

        public UserDynamicDefenseBattleInfo(DefenseBattleOperationContext owner) => _owner = owner;

        public int recordID { get; set; }
        public DateTime? endTime { get; set; }

        /// <summary>Its area is a published operation that plays now, and the day boundary has not come (the boundary itself no longer plays).</summary>
        public bool IsCanPlay() => _owner.IsActiveEvent(recordID) && endTime is { } end && _owner.serverNow() < end;

        /// <summary>Read from the first gold or fatigue-item point reward of its area's first stage.</summary>
        public MissionType GetMissionType() => (MissionType)MapRecord.DefenseMissionTypeOf(recordID);
    }

    /// <summary>The personal battle the server reported last; none before the first report, after its clear and after a log-out.</summary>
    public UserDynamicDefenseBattleInfo? userDynamicBattleInfo { get; private set; }
    private Dictionary<int, DefenseBattleOperationInfo>? defenseBattleInfos = new();
    private Action<bool>? _delegateOnDefenseBattleOpen;
    private Action? _delegateOnSuccess;

    private LocalRandom? _random;

    /// <summary>
    /// The generator of the open draw; tests seed their own. A stream of its own, made at the first draw (after the
    /// run has seeded the shared one), so whether a won battle opens a defense battle depends on the draws before it
    /// and not on how many numbers the battle itself drew. Setting none goes back to that stream.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public LocalRandom random { get => _random ??= LocalRandom.Stream(OpenDrawStream); set => _random = value; }

    private const int OpenDrawStream = 0xDEF;
    /// <summary>Server time now; tests set their own clock.</summary>
    public Func<DateTime> serverNow { get; set; } = () => ServerTime.utcNow;

    /// <summary>Sends the open request; the battle requests install it (the live operations never name the battle).</summary>
    [Seam("battle/modes")]
    public static Action<LevelModeType, int, Action<ProtocolGame.SA_DefenseBattleOpen?>, Action<ClientErrorType, int>?>? openRequest { get; set; }

    /// <summary>The published operations by server index, in the server's order.</summary>
    public IReadOnlyDictionary<int, DefenseBattleOperationInfo> operations
        => defenseBattleInfos ?? (IReadOnlyDictionary<int, DefenseBattleOperationInfo>)new Dictionary<int, DefenseBattleOperationInfo>();

    public void Initialize() => defenseBattleInfos ??= new Dictionary<int, DefenseBattleOperationInfo>();

    public void UnInitialize()
    {
        defenseBattleInfos?.Clear();
        defenseBattleInfos = null;
        _delegateOnDefenseBattleOpen = null;
    }

    public void Clear() => defenseBattleInfos?.Clear();

    /// <summary>The published list replaces the held one; a missing list keeps it, a repeated index keeps the later record.</summary>
    public void ResetFromServerData(ServiceOperationArea.DefenseBattleOperationContext?[]? records)
    {
        if (records == null || defenseBattleInfos == null) return;
        defenseBattleInfos.Clear();
        foreach (var record in records) ResetFromServerData(record);
    }

    public void ResetFromServerData(ServiceOperationArea.DefenseBattleOperationContext? record)
    {
        if (record == null) return;
        var info = CreateDefenseBattle(record.ServiceOperationIdx);
        if (info == null) return;
        info.serverID = record.ServiceOperationIdx;
        info.startTime = record.LimitStartTime;
        info.endTime = record.LimitEndTime;
        info.recordID = record.SectorIndex;
        info.limitType = record.LimitType is { } limit ? NetworkTypeConverter.ServerToClientShopLimitType(limit) : ShopLimitType.NONE;
        info.init = true;
    }

    /// <summary>
    /// The personal battle from a DefenseBattleOpen extra info (login, other answers, the open answer): its area, and
    /// the start of the service day after the day of opening as its end.
    /// </summary>
    public void ResetFromServerData(ProtocolGame.ExtraInfo? extraInfo)
    {
        if (extraInfo == null || extraInfo.InfoType != ProtocolGame.ExtraType.DefenseBattleOpen) return;
        userDynamicBattleInfo ??= new UserDynamicDefenseBattleInfo(this);
        userDynamicBattleInfo.recordID = unchecked((int)extraInfo.Val1);
        userDynamicBattleInfo.endTime = ServerTime.UtcTimeToDayStartServiceTime(extraInfo.UptTime.AddDays(1));
    }

    public DefenseBattleOperationInfo? CreateDefenseBattle(int serverID)
    {
        if (defenseBattleInfos == null) return null;
        if (defenseBattleInfos.TryGetValue(serverID, out var info)) return info;
        info = new DefenseBattleOperationInfo { serverID = serverID };
        defenseBattleInfos.Add(serverID, info);
        return info;
    }

    public DefenseBattleOperationInfo? GetDefenseBattleInfo(int serverID)
        => defenseBattleInfos != null && defenseBattleInfos.TryGetValue(serverID, out var info) ? info : null;

    /// <summary>Whether some published operation of that area plays now.</summary>
    public bool IsActiveEvent(int mapRecordID)
    {
        if (defenseBattleInfos == null) return false;
        var now = serverNow();
        foreach (var info in defenseBattleInfos.Values)
            if (info.recordID == mapRecordID && info.IsCanPlay(now)) return true;
        return false;
    }

    /// <summary>Whether the schedule holds any defense operation.</summary>
    public bool HasOperation() => defenseBattleInfos is { Count: > 0 };

    /// <summary>Whether the player has a personal defense battle to play now.</summary>
    public bool HasEvent() => userDynamicBattleInfo?.IsCanPlay() == true;

    /// <summary>The player's personal defense battle; none until an answer opens one.</summary>
    public UserDynamicDefenseBattleInfo? GetUserDynamicDefenseBattleInfo() => userDynamicBattleInfo;

    /// <summary>A cleared personal defense battle is used up; a log-out forgets it too.</summary>
    public void ResetUserDynamicBattleInfo() => userDynamicBattleInfo = null;

    /// <summary>
    /// The open rate in percent: of the open-rate events that may be played now, the one with the highest event id
    /// gives its value (a later event overrides an earlier one, it does not add up); without one, the map table's.
    /// </summary>
    public static int GetOpenRate() => _gameBuffs.PlayableEventValue(GameBuffType.CHANGE_DEFENSE_OPEN_RATE_CONTEXTS) ?? GameData.instance.mapRecord?.baseInfo?.defenseOpenRate ?? 0;

    /// <summary>
    /// After a battle: for a win of a mode the map table lets open defense battles, while the mode no longer waits for a
    /// scenario clear, without a playable personal battle and with a defense coin, an area is drawn and its opening
    /// asked; <paramref name="response"/> hears whether one opened.
    /// </summary>
    public void TryMakeDynamicDefenseBattle(LevelModeType levelModeType, LevelLogicResultType resultType, Action<bool>? response)
    {
        _delegateOnDefenseBattleOpen = response;
        var user = UserManager.Instance.localUser;
        bool allowed = resultType == LevelLogicResultType.WIN
            && user?.gameContentMgr.GetLevelModeUnLockType(LevelModeType.DEFENSE_BATTLE) != ContentUnlockType.CLEARED_SCENARIO
            && (GameData.instance.mapRecord?.IsCanMakeDefenseBattleType(levelModeType) ?? false)
            && userDynamicBattleInfo?.IsCanPlay() != true
            && (user?.gamePlayBoardMgr.GetCoin(UserGameCoinType.DEFENSE_BATTLE) ?? 0) > 0;
        int area = allowed ? GetRandomDefenscBattleAreaID() : -1;
        if (area == -1)
        {
            _Answer(false);
            return;
        }
        RequestDefenscBattleOpne(levelModeType, area, OnSuccessDefenscBattleOpne, OnFailDefenscBattleOpne);
    }

    /// <summary>
    /// The area to open, or -1: none without operations or with a playable personal battle, none when the 1..100
    /// draw is above the open rate, else a uniformly drawn playable operation's area.
    /// </summary>
    public int GetRandomDefenscBattleAreaID()
    {
        if (defenseBattleInfos == null || userDynamicBattleInfo?.IsCanPlay() == true) return -1;
        if (random.Range(1, 101) > GetOpenRate()) return -1;
        var now = serverNow();
        var playable = new List<DefenseBattleOperationInfo>();
        foreach (var info in defenseBattleInfos.Values)
            if (info.IsCanPlay(now)) playable.Add(info);
        if (playable.Count == 0) return -1;
        return playable[random.Range(0, playable.Count)].recordID;
    }

    public void RequestDefenscBattleOpne(LevelModeType levelModeType, int areaID, Action? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        _delegateOnSuccess = onSuccess;
        SeamCheck.Required(openRequest)(levelModeType, areaID, _HandleOnSuccessDefenscBattleOpne, onFail);
    }

    private void _HandleOnSuccessDefenscBattleOpne(ProtocolGame.SA_DefenseBattleOpen? answer)
    {
        if (answer == null)
        {
            // the battle's result waits for the answer: an empty one counts as no battle opened
            LogManager.LogError("Success RequestServiceOperationInfo but protocol is null");
            _delegateOnSuccess = null;
            _Answer(false);
            return;
        }
        ResetFromServerData(answer.ExtraInfo);
        var onSuccess = _delegateOnSuccess;
        _delegateOnSuccess = null;
        onSuccess?.Invoke();
    }

    public void OnSuccessDefenscBattleOpne()
    {
        // the result boards read the mark and tell the player of the new mission
        if (UserManager.Instance.localUser?.gameContentMgr is { } contents) contents.makeNewDefense = true;
        _Answer(true);
    }

    public void OnFailDefenscBattleOpne(ClientErrorType error, int code)
    {
        ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true);
        _Answer(false);
    }

    private void _Answer(bool opened)
    {
        var response = _delegateOnDefenseBattleOpen;
        _delegateOnDefenseBattleOpen = null;
        response?.Invoke(opened);
    }
}
