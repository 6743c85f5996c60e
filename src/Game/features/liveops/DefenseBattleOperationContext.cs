using Engine.Randomness;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.Net;
using Game.User;
using ServiceOperationArea = Ulmo.Shared.Protocol.ServiceOperation;

namespace Game.Features.LiveOps;

/// <summary>
/// The defense battle operations the server runs, and the player's dynamic defense battle: the one area the server
/// opens for the player after a won battle, playable until it is cleared or its day ends.
/// </summary>
public sealed class DefenseBattleOperationContext
{
    /// <summary>The player's dynamic defense battle: its area and the end of the day it may be played.</summary>
    public sealed class UserDynamicDefenseBattleInfo
    {
        public int recordID;
        public DateTime? endTime;
    }

    /// <summary>An operation of the table: its area and, when limited, its window.</summary>
    public sealed class Operation
    {
        public int areaID;
        public DateTime? startTime;
        public DateTime? endTime;

        public bool IsPlayable(DateTime serverNow) => startTime == null || endTime == null || (startTime <= serverNow && serverNow < endTime);
    }

    private readonly List<Operation> _operations = new();

    public UserDynamicDefenseBattleInfo? dynamicDefenseBattle { get; private set; }
    public IReadOnlyList<Operation> operations => _operations;

    /// <summary>The generator of the open draw; tests seed their own.</summary>
    public LocalRandom random { get; set; } = LocalRandom.Shared;
    /// <summary>Server time now; tests set their own clock.</summary>
    public Func<DateTime> serverNow { get; set; } = () => ServerTime.utcNow;
    /// <summary>Sends the open request; the battle requests install it (the live operations never name the battle).</summary>
    [Seam("battle/modes")]
    public static Action<LevelModeType, int, Action<Ulmo.Shared.Protocol.Game.SA_DefenseBattleOpen?>, Action<ClientErrorType, int>?>? openRequest { get; set; }

    public void ResetFromServer(ServiceOperationArea.DefenseBattleOperationContext?[]? contexts)
    {
        _operations.Clear();
        if (contexts == null) return;
        foreach (var c in contexts)
            if (c != null) _operations.Add(new Operation { areaID = c.SectorIndex, startTime = c.LimitStartTime, endTime = c.LimitEndTime });
    }

    public void Clear()
    {
        _operations.Clear();
        dynamicDefenseBattle = null;
    }

    /// <summary>
    /// The player's dynamic defense battle. Offline no server opens one, so the device offers the map table's first
    /// shown defense area until the next service day begins.
    /// </summary>
    public UserDynamicDefenseBattleInfo? GetUserDynamicDefenseBattleInfo()
    {
        if (dynamicDefenseBattle != null || NetworkManager.instance.isNetworkMode) return dynamicDefenseBattle;
        var areas = GameData.instance.mapRecord?.GetAreaInfosArray(LevelModeType.DEFENSE_BATTLE, MapAreaInfo.CampType.COMMON);
        if (areas is not { Length: > 0 }) return null;
        return new UserDynamicDefenseBattleInfo { recordID = areas[0].id, endTime = ServerTime.UtcTimeToDayStartServiceTime(serverNow().AddDays(1)) };
    }

    /// <summary>Whether the schedule holds any defense operation; offline there is no schedule and the mode counts as open.</summary>
    public bool HasOperation() => !NetworkManager.instance.isNetworkMode || _operations.Count > 0;

    /// <summary>Whether the player has a dynamic defense battle to play now; offline the mode counts as open.</summary>
    public bool HasEvent() => !NetworkManager.instance.isNetworkMode || HasPlayableDynamicDefenseBattle();

    public bool HasPlayableDynamicDefenseBattle()
    {
        var info = dynamicDefenseBattle;
        if (info == null) return false;
        var now = serverNow();
        if (info.endTime != null && now >= info.endTime) return false;
        foreach (var op in _operations) if (op.areaID == info.recordID && op.IsPlayable(now)) return true;
        return false;
    }

    /// <summary>The running open-rate event's percent, or none; the battle requests install it from the game buffs.</summary>
    [Seam("battle/modes")]
    public static Func<int?>? openRateEvent { get; set; }

    /// <summary>The open rate in percent: the running rate event's value, else the map table's.</summary>
    public static int GetOpenRate() => SeamCheck.Required(DefenseBattleOperationContext.openRateEvent)() ?? GameData.instance.mapRecord?.baseInfo?.defenseOpenRate ?? 0;

    /// <summary>
    /// The area to open, or -1: none without operations or with a playable dynamic battle, none when the 1..100 draw is
    /// above the rate, else a uniformly drawn playable operation's area.
    /// </summary>
    public int GetRandomDefenscBattleAreaID(int openRate)
    {
        if (_operations.Count == 0 || HasPlayableDynamicDefenseBattle()) return -1;
        if (random.Range(1, 101) > openRate) return -1;
        var now = serverNow();
        int playable = 0;
        foreach (var op in _operations) if (op.IsPlayable(now)) playable++;
        if (playable == 0) return -1;
        int pick = random.Range(0, playable);
        foreach (var op in _operations)
            if (op.IsPlayable(now) && pick-- == 0) return op.areaID;
        return -1;
    }

    /// <summary>
    /// After a battle: for a win of a mode the map table lets open defense battles, without a playable dynamic battle
    /// and with a defense coin, an area is drawn and its opening asked; <paramref name="response"/> hears whether one opened.
    /// </summary>
    public void TryMakeDynamicDefenseBattle(LevelModeType levelModeType, LevelLogicResultType resultType, Action<bool>? response)
    {
        var user = UserManager.Instance.localUser;
        bool allowed = resultType == LevelLogicResultType.WIN
            && (GameData.instance.mapRecord?.IsCanMakeDefenseBattleType(levelModeType) ?? false)
            && !HasPlayableDynamicDefenseBattle()
            && (user?.gamePlayBoardMgr.GetCoin(UserGameCoinType.DEFENSE_BATTLE) ?? 0) > 0;
        int area = allowed ? GetRandomDefenscBattleAreaID(GetOpenRate()) : -1;
        if (area == -1 || openRequest == null)
        {
            response?.Invoke(false);
            return;
        }
        openRequest(levelModeType, area, answer =>
        {
            ApplyOpenAnswer(answer);
            // the result boards read the mark and tell the player of the new mission
            if (UserManager.Instance.localUser?.gameContentMgr is { } contents) contents.makeNewDefense = true;
            response?.Invoke(true);
        }, (kind, code) =>
        {
            ClientErrorTypeUtil.OpenPupup(kind, null, null, null, code, null, true);
            response?.Invoke(false);
        });
    }

    /// <summary>An opened area becomes the player's dynamic defense battle until the end of the next service day start.</summary>
    public void ApplyOpenAnswer(Ulmo.Shared.Protocol.Game.SA_DefenseBattleOpen? answer)
    {
        if (answer == null)
        {
            LogManager.LogError("Success RequestServiceOperationInfo but protocol is null");
            return;
        }
        var info = answer.ExtraInfo;
        if (info == null || info.InfoType != Ulmo.Shared.Protocol.Game.ExtraType.DefenseBattleOpen) return;
        dynamicDefenseBattle = new UserDynamicDefenseBattleInfo
        {
            recordID = (int)info.Val1,
            endTime = ServerTime.UtcTimeToDayStartServiceTime(info.UptTime.AddDays(1)),
        };
    }

    /// <summary>A cleared dynamic defense battle is used up.</summary>
    public void ResetUserDynamicBattleInfo() => dynamicDefenseBattle = null;
}
