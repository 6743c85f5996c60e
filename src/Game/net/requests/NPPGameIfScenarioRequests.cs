/*
 * Carries the server exchanges of area stages (start, end, co-op leader log, top ranking) and of
 * co-op matching (match server, estimated times). Request keeps the caller's delegates in static
 * fields, then sends to the server or passes a device-built answer to the same handler, so both
 * modes share one path. The end exchange does the most: building its request also collects the
 * hero ids that its handler later writes into the clear record. Since the fields are static, a new
 * Request of a class before the earlier answer replaces what that answer will be handled with.
 */
using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.Net;
using Game.User;
using Game.User.Rewards;
using ProtocolGame = Ulmo.Shared.Protocol.Game;
using static Game.Net.Requests.GameRequestFlow;

using Game.Battle.Modes;
namespace Game.Net.Requests;

/// <summary>Opens an area stage, alone or for a co-op room, before its level loads.</summary>
public static class NPPGameIfScenarioStart
{
    /// <summary>
    /// Fetched from the registry at every access, so the implementation in use is the one
    /// registered at the time of the call.
    /// </summary>
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    public const string URL = "GameIfScenario/IfScenarioStart";

    private static Action<ClientErrorType, int>? _delegateOnResponse;
    /// <summary>
    /// The answer gives an expiry time but no supporter id, so the id is held here until the
    /// handler needs it.
    /// </summary>
    private static long _supportUserID = NetworkManager.INVALID_SERVER_ID;

    public static void Request(int sectorNumber, int sceneNumber, long supportUserID, byte cooperationPlayerCount, Action<ClientErrorType, int>? onResponse,
        ProtocolGame.ServiceOperationInfo? serviceOperationInfo)
    {
        // Both fields are set before the branch, since the offline handler runs within this call
        // and reads them at once.
        _delegateOnResponse = onResponse;
        _supportUserID = supportUserID;
        if (isNetworkMode) SendToServer<ProtocolGame.SA_IfScenarioStart, ProtocolGame.CQ_IfScenarioStart>(URL,
            BuildRequest(sectorNumber, sceneNumber, cooperationPlayerCount, serviceOperationInfo), _HandleOnResponse);
        else _HandleOnResponse(new ProtocolGame.SA_IfScenarioStart
        {
            ErrorCode = ProtocolGame.ErrorCode.Success,
            GameNo = NetworkTypeConverter.ClientToServerMissionID(sectorNumber, sceneNumber),
        });
    }

    /// <summary>A co-op start lists the three main heroes only; a single start the whole battle start list with the supporter.</summary>
    internal static ProtocolGame.CQ_IfScenarioStart BuildRequest(int sectorNumber, int sceneNumber, byte cooperationPlayerCount,
        ProtocolGame.ServiceOperationInfo? serviceOperationInfo)
    {
        // A player count of 0 means a single start; any other value, 1 included, selects the main
        // slot list. The same count is sent as CoOpMemberCount, so the server sees the figure that
        // made the choice.
        var user = UserManager.Instance.localUser;
        return new ProtocolGame.CQ_IfScenarioStart
        {
            TutorialFlag = _tutorialGate.isPlaying,
            SectorIndex = sectorNumber,
            MissionIndex = sceneNumber,
            fatigueEvent = serviceOperationInfo,
            CoOpMemberCount = cooperationPlayerCount,
            BattleStartInfo = cooperationPlayerCount != 0 ? NPPGameRealPvpGameStart.MainSlotStartInfo(user) : NPPGameMissionStart.BuildBattleStartInfo(user),
        };
    }

    private static void _HandleOnResponse(ProtocolGame.SA_IfScenarioStart? answer)
    {
        if (answer == null)
        {
            LogManager.LogError("NPPGameIfScenarioStart::HandleOnResponse responseProtocol_ is NULL");
            return;
        }
        // A refused start goes to the same delegate as a successful one and changes neither
        // stamina nor the level logic.
        if (IsRefused(answer, _delegateOnResponse)) return;
        var user = UserManager.Instance.localUser;
        // The stamina is read before the reset on the next line overwrites it, so the quest code
        // gets the balance from before the start. Swapping the two lines would hand it the new
        // balance instead. Without a local user it gets 0.
        _questProgress.HandleOnStaminerConsume(answer.FatigueInfo, user?.gamePlayBoardMgr.GetCoin(UserGameCoinType.FATIGUE) ?? 0);
        user?.gamePlayBoardMgr.ResetFromServer(answer.FatigueInfo);
        var logic = LevelManager.instance.levelLogic;
        // The game number and the drop item points belong to the current level logic; when there
        // is none both are skipped, and the start still counts as a success.
        if (logic != null)
        {
            logic.gameNo = answer.GameNo;
            logic.ResetFromServer(answer.DropItemPointInfo);
        }
        user?.UpdateSupprotExpireTime(_supportUserID, answer.SupporterExpireTime);
        // Called last, so the delegate already finds the game number, drop points and stamina of
        // this start in place.
        _delegateOnResponse?.Invoke(ClientErrorType.SUCCESS, NO_SERVER_CODE);
    }
}

/// <summary>
/// Closes an area stage. A single-player clear also records the area's best time at its difficulty and flags a
/// high score; a co-op game leaves the clear records alone.
/// </summary>
public static class NPPGameIfScenarioEnd
{
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    public const string URL = "GameIfScenario/IfScenarioEnd";

    private static Action? _delegateOnSuccess;
    private static Action<ClientErrorType, int>? _delegateOnFail;
    /// <summary>
    /// The outcome, condition count and play time are copied from Request because the handler works
    /// from them and not from the answer. The count is kept as an int, so the clear grade gets the
    /// full value while the request carries only a byte.
    /// </summary>
    private static bool _isClear;
    private static int _clearConditionCount;
    private static int _playTime;
    /// <summary>
    /// Filled by _PartyExperienceList while the request is built and read when the answer arrives,
    /// so building another request in between changes the heroes of the pending record. The 3 is a
    /// starting capacity and not a limit.
    /// </summary>
    private static readonly List<int> _heroRecordIDs = new(3);

    /// <summary>The end request as built, sent or (offline) answered on the device.</summary>
    internal static ProtocolGame.CQ_IfScenarioEnd? lastRequest { get; private set; }

    public static void Request(int sectorNumber, int sceneNumber, int addExpRate, bool isClear, int playTime, long gameNo, int clearConditionCount,
        bool isDisconnected, bool isDead, Action? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        _delegateOnSuccess = onSuccess;
        _delegateOnFail = onFail;
        _isClear = isClear;
        _clearConditionCount = clearConditionCount;
        _playTime = playTime;
        // the request fills the hero list the clear record keeps, offline as on the wire
        lastRequest = BuildRequest(sectorNumber, sceneNumber, addExpRate, isClear, playTime, gameNo, isDisconnected, isDead, clearConditionCount);
        // Offline the whole handler, including the success delegate, has finished by the time
        // Request returns.
        if (isNetworkMode) SendToServer<ProtocolGame.SA_IfScenarioEnd, ProtocolGame.CQ_IfScenarioEnd>(URL, lastRequest, _HandleOnResponse);
        else _HandleOnResponse(BuildFakeAnswer(sceneNumber, isClear));
    }

    /// <summary>
    /// The family whose daily reward the game earns: the stored choice, else the leader's family; when the leader
    /// belongs to none the stored value goes as it is.
    /// </summary>
    public static int DailyRewardFamilyID(UserLocal? user)
        => NPPGameIfScenarioImmediateIFScenarioEnd.DailyRewardFamilyID(OptionManager.instance.LoadVelmoraDailyRewardFamilyID(), user);

    /// <summary>
    /// Has a side effect: through _PartyExperienceList it refills _heroRecordIDs, so it must run
    /// once for the finished game, before its answer is handled.
    /// </summary>
    internal static ProtocolGame.CQ_IfScenarioEnd BuildRequest(int sectorNumber, int sceneNumber, int addExpRate, bool isClear, int playTime, long gameNo,
        bool isDisconnected, bool isDead, int clearConditionCount)
    {
        var user = UserManager.Instance.localUser;
        // EndUserState is the reverse of isDead, so a player still alive at the end sends true.
        // The condition count is cut to its low eight bits without an exception: 3 stays 3, but
        // 256 would be sent as 0.
        return new ProtocolGame.CQ_IfScenarioEnd
        {
            SectorIndex = sectorNumber,
            MissionIndex = sceneNumber,
            AddExpRate = addExpRate,
            Clear = isClear,
            PlayTimeSec = playTime,
            GameNo = gameNo,
            isDisconnected = isDisconnected,
            ClearConditionCount = unchecked((byte)clearConditionCount),
            BattleOptionInfo = BattleEndReport.BattleOptionInfo(),
            DropItemCheck = BattleEndReport.DropItemCheck(),
            EndUserState = !isDead,
            DailyRewardFamilyID = DailyRewardFamilyID(user),
            UsedCharExpInfos = _PartyExperienceList(user),
            BattleEndInfo = BattleEndReport.BattleEndInfo(LevelModeType.IF_SCENARIO),
        };
    }

    /// <summary>The common party experience list with each hero's shown skin; the hero ids go to the clear record.</summary>
    private static ProtocolGame.CharExpInfo[]? _PartyExperienceList(UserLocal? user)
    {
        // Cleared before the early return, so a game without a party list leaves no heroes of an
        // earlier game behind for the clear record.
        _heroRecordIDs.Clear();
        var list = BattleEndReport.PartyExperienceList(user);
        if (list == null || user == null) return list;
        foreach (var info in list)
        {
            // Written into the entry itself, so the skin travels with the list being returned. The
            // value is -1 when the user has no hero with that record id.
            info.SwitchedSkinIndex = user.FindUserCharacterByHeroRecordID(info.CharIndex)?.GetShowSkinID() ?? -1;
            _heroRecordIDs.Add(info.CharIndex);
        }
        return list;
    }

    /// <summary>The device's answer: for a clear of a known stage 100 gold more (up to its holding limit) and the user's other balances unchanged.</summary>
    internal static ProtocolGame.SA_IfScenarioEnd BuildFakeAnswer(int sceneNumber, bool isClear)
    {
        var answer = new ProtocolGame.SA_IfScenarioEnd { ErrorCode = ProtocolGame.ErrorCode.Success };
        var stage = GameData.instance.mapRecord?.FindStageInfo(sceneNumber);
        // Only a clear of a stage in the map record earns the item reward; otherwise the answer is
        // a plain success with its other members unset.
        if (!isClear || stage == null) return answer;
        answer.ItemReward = new ProtocolGame.ItemReward
        {
            Money = Game.Battle.Modes.FakeBattleRewards.Money(),
            EquipmentCommons = Game.Battle.Modes.FakeBattleRewards.ConditionEquipments(stage),
        };
        return answer;
    }

    internal static void _HandleOnResponse(ProtocolGame.SA_IfScenarioEnd? answer)
    {
        // only a lost session leaves the end unanswered, and it has already taken the player to the login: dropped unsaid
        if (answer == null) return;
        // A refusal stops here, before balances, rewards or the clear record are touched.
        if (IsRefused(answer, _delegateOnFail)) return;
        var user = UserManager.Instance.localUser;
        // A missing user is only logged: the steps below guard their own use of it, and the
        // success delegate is still called.
        if (user == null) LogManager.LogError("LocalUser is null");
        else user.gamePlayBoardMgr.ResetFromServer(answer!.gamePlayBoard);
        if (answer!.DailyRewardCoin != null) user?.gamePlayBoardMgr.ResetFromServer(answer.DailyRewardCoin);
        // This balance is read after the board and the daily reward coin were applied, but before
        // the answer's stamina overwrites it on the next line.
        _questProgress.HandleOnStaminerConsume(answer.FatigueInfo, user?.gamePlayBoardMgr.GetCoin(UserGameCoinType.FATIGUE) ?? 0);
        user?.gamePlayBoardMgr.ResetFromServer(answer.FatigueInfo);
        var reward = new LevelReward();
        reward.ResetFromServer(answer.ContributePoint, answer.ClanBox);
        reward.ResetFromServer(answer.UserLevelInfo);
        reward.ResetFromServer(answer.ItemReward);
        reward.ResetFromServer(answer.Infos);
        // Sorting waits until the rewards have been gathered, and comes before ApplyLevelReward so
        // that the reward is handed over already in order.
        reward.SortItemRewards();
        BattleEndReport.ApplyLevelReward(reward);
        var levels = LevelManager.instance;
        var logic = levels.levelLogic;
        // The clear record needs a clear, a level logic, a game that is not co-op and a local
        // user. If one is lacking, the rewards below are still applied.
        if (_isClear && logic != null && !logic.IsZephraMultiplay() && user != null)
        {
            // Area and difficulty come from the level manager's last selection and not from the
            // request, so that selection must still be the finished stage when the answer arrives.
            // With no stage selected, the difficulty falls back to MAX.
            int area = levels.lastSelectedAreaRecordID;
            // Has to precede ResetIfScenarioClearData below: once this clear is recorded, the
            // stage would no longer count as a first clear and the unlock check would be skipped.
            var difficulty = levels.lastSelectedStageInfo?.logicDifficultType ?? MapStageInfo.DifficultType.MAX;
            // a first clear at this difficulty may open contents; the lobby tells them on the way back
            if (!user.IsIfScenarioCleared(area, difficulty)) user.gameContentMgr.CheckUnlockContentIfScenario(area, difficulty);
            var record = user.FindIfScenarioClearData(area, difficulty);
            // Compares with the record from before this game, so it must run ahead of the reset
            // below. With a best of 95 s, a clear in 80 s sets the high score, while one in
            // exactly 95 s does not; a first clear sets it at any time.
            if (record == null || _playTime < record.clearTime) logic.SetHighScore(true);
            // Called for slower clears too, so the comparison above decides the high score flag
            // alone and not whether this call is made.
            user.ResetIfScenarioClearData(area, difficulty, _playTime, _heroRecordIDs);
            EngineLog.Info($"area clear record: area {area} {difficulty} best {user.FindIfScenarioClearData(area, difficulty)?.clearTime} s");
        }
        BattleEndReport.ApplyHeroExperience(answer.Infos);
        BattleEndReport.ApplyItemReward(answer.ItemReward, LevelModeType.IF_SCENARIO);
        BattleEndReport.ApplyUserLevel(answer.UserLevelInfo);
        BattleEndReport.ApplyClanCoins(answer.clanCoinInfo);
        // Outside the record block on purpose of scope: a co-op clear also sets the clear grade
        // and applies the clan contribution, though it leaves no record.
        if (_isClear)
        {
            levels.SetClearGrade(_clearConditionCount);
            BattleEndReport.ApplyClanContribution(answer.ContributePoint, answer.ContributePointUptDate, answer.ClanBox, answer.ClanBoxAddDate);
        }
        _delegateOnSuccess?.Invoke();
    }
}

/// <summary>In co-op, tells the server which game number leads the room.</summary>
public static class NPPGameIfScenarioStartUpdateLog
{
    public const string URL = "GameIfScenario/IfScenarioStartUpdateLog";

    private static Action? _delegateOnSuccess;
    private static Action<ClientErrorType, int>? _delegateOnFail;

    /// <summary>
    /// The answer brings nothing to store; success only tells the caller that the server accepted
    /// the pair of game numbers.
    /// </summary>
    public static void Request(long gameNo, long mainGameNo, int sectorNumber, int sceneNumber, Action? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        _delegateOnSuccess = onSuccess;
        _delegateOnFail = onFail;
        if (isNetworkMode) SendToServer<ProtocolGame.SA_IfScenarioStartUpdateLog, ProtocolGame.CQ_IfScenarioStartUpdateLog>(URL, new ProtocolGame.CQ_IfScenarioStartUpdateLog
        {
            GameNo = gameNo, MainGameNo = mainGameNo, SectorIndex = sectorNumber, MissionIndex = sceneNumber,
        }, _HandleOnResponse);
        else _HandleOnResponse(new ProtocolGame.SA_IfScenarioStartUpdateLog { ErrorCode = ProtocolGame.ErrorCode.Success });
    }

    private static void _HandleOnResponse(ProtocolGame.SA_IfScenarioStartUpdateLog? answer)
    {
        if (answer == null)
        {
            LogManager.LogError("NPPGameIfScenarioStartUpdateLog::HandleOnResponse responseProtocol_ is NULL");
            return;
        }
        if (IsRefused(answer, _delegateOnFail)) return;
        _delegateOnSuccess?.Invoke();
    }
}

/// <summary>The top ranking of an area, for the ranking popup.</summary>
public static class NPPGameIfScenarioTopRank
{
    public const string URL = "GameIfScenario/IFScenarioTopRank";

    /// <summary>
    /// Receives the player's own rank and the top list, and either may be null. Offline the answer
    /// sets only its code, so a caller has to cope with having no ranking to show.
    /// </summary>
    private static Action<ProtocolGame.IFScenarioMyRankInfo?, ProtocolGame.IFScenarioTopRankInfo[]?>? _delegateOnSuccess;
    private static Action<ClientErrorType, int>? _delegateOnFail;

    public static void Request(int areaID, Action<ProtocolGame.IFScenarioMyRankInfo?, ProtocolGame.IFScenarioTopRankInfo[]?>? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        _delegateOnSuccess = onSuccess;
        _delegateOnFail = onFail;
        if (isNetworkMode) SendToServer<ProtocolGame.SA_IFScenarioTopRank, ProtocolGame.CQ_IFScenarioTopRank>(URL, new ProtocolGame.CQ_IFScenarioTopRank { AreaID = areaID }, _HandleOnResponse);
        else _HandleOnResponse(new ProtocolGame.SA_IFScenarioTopRank { ErrorCode = ProtocolGame.ErrorCode.Success });
    }

    private static void _HandleOnResponse(ProtocolGame.SA_IFScenarioTopRank? answer)
    {
        if (answer == null)
        {
            LogManager.LogError("NPPGameIfScenarioTopRank::HandleOnResponse responseProtocol_ is NULL");
            return;
        }
        if (IsRefused(answer, _delegateOnFail)) return;
        // Hands the ranks straight to the caller and keeps no copy, so showing them again takes
        // another request or a copy on the caller's side.
        _delegateOnSuccess?.Invoke(answer.IFScenarioMyRankInfo, answer.IFScenarioTopRankInfos);
    }
}

/// <summary>Asks for the co-op match server of a stage.</summary>
public static class NPPGameCoOpMatchStart
{
    public const string URL = "GameCoOp/CoOpMatchStart";

    /// <summary>
    /// The error must be checked first: on a refusal the address is empty, port and location are 0,
    /// and code holds the server's raw number. On success code is NO_SERVER_CODE.
    /// </summary>
    public delegate void DelegateOnResponse(ClientErrorType error, int code, string ip, ushort port, byte location);

    private static DelegateOnResponse? _delegateOnResponse;

    public static void Request(int sectorNumber, int sceneNumber, DelegateOnResponse? onResponse)
    {
        _delegateOnResponse = onResponse;
        // The offline answer reports success but sets no address or port, so a success alone does
        // not prove there is a match server to join.
        if (isNetworkMode) SendToServer<ProtocolGame.SA_CoOpMatchStart, ProtocolGame.CQ_CoOpMatchStart>(URL,
            new ProtocolGame.CQ_CoOpMatchStart { SectorIndex = sectorNumber, MissionIndex = sceneNumber }, _HandleOnResponse);
        else _HandleOnResponse(new ProtocolGame.SA_CoOpMatchStart { ErrorCode = ProtocolGame.ErrorCode.Success });
    }

    internal static void _HandleOnResponse(ProtocolGame.SA_CoOpMatchStart? answer)
    {
        // only a lost session leaves a request unanswered, and it has already taken the player to the login: dropped unsaid
        if (answer == null) return;
        // The refusal is handled here because this delegate takes five values, unlike the
        // two-value failure delegate that IsRefused is given elsewhere. The raw code is passed
        // beside the converted error, so the caller has both.
        int raw = answer.GetError();
        if (raw != 0)
        {
            _delegateOnResponse?.Invoke(NetworkErrorTypeConverter.Convert(answer.ErrorCode), raw, string.Empty, 0, 0);
            return;
        }
        _delegateOnResponse?.Invoke(ClientErrorType.SUCCESS, NO_SERVER_CODE, answer.IP ?? string.Empty, answer.Port, answer.Location);
    }
}

/// <summary>The estimated co-op matching times.</summary>
public static class NPPGameCoOpEstimatedTime
{
    private static ICoopParty _coopParty => ContractRegistry.Get<ICoopParty>();

    public const string URL = "GameCoOp/CoOpEstimatedTime";

    private static Action? _delegateOnSuccess;
    private static Action<ClientErrorType, int>? _delegateOnFail;

    /// <summary>
    /// The success delegate carries no times; the caller reads them from the co-op party, which the
    /// handler updates.
    /// </summary>
    public static void Request(Action? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        _delegateOnSuccess = onSuccess;
        _delegateOnFail = onFail;
        if (isNetworkMode) SendToServer<ProtocolGame.SA_CoOpEstimatedTime, ProtocolGame.CQ_CoOpEstimatedTime>(URL, new ProtocolGame.CQ_CoOpEstimatedTime(), _HandleOnResponse);
        else _HandleOnResponse(new ProtocolGame.SA_CoOpEstimatedTime { ErrorCode = ProtocolGame.ErrorCode.Success });
    }

    private static void _HandleOnResponse(ProtocolGame.SA_CoOpEstimatedTime? answer)
    {
        if (answer == null)
        {
            LogManager.LogError("NPPGameCoOpEstimatedTime::HandleOnResponse responseProtocol_ is NULL");
            return;
        }
        if (IsRefused(answer, _delegateOnFail)) return;
        // Stored before the success call, so the delegate finds the new estimates there. A refused
        // answer returns above and leaves the earlier estimates in place.
        _coopParty.ResetMatchEstimates(answer.EstimatedTimes);
        _delegateOnSuccess?.Invoke();
    }
}
