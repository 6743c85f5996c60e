/*
 * Opens and closes simulation battles with the server and claims the season's trophy goals. Start
 * stores the answer's game number in the running level logic, and End sends a game number back
 * with the result. Each class keeps its callbacks and some request values in static fields that
 * its handler reads when the answer comes, so a second Request of the same kind must wait for the
 * first answer. Handlers drop a missing answer, report a refused one, then apply state and call
 * the success callback last. Offline, start and end answer themselves on the device.
 */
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

/// <summary>Opens a simulation battle with the game server before its scene loads; offline it answers on the device.</summary>
public static class NPPGameSimulationCombatStart
{
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    public const string URL = "GameSimulationCombat/SimulationCombatStart";

    private static Action<ClientErrorType, int>? _delegateOnResponse;
    /// <summary>
    /// Holds no valid supporter until the first Request, and afterwards the id given to the latest
    /// one.
    /// </summary>
    private static long _supportUserID = NetworkManager.INVALID_SERVER_ID;

    public static void Request(int sectorNumber_, int sceneNumber_, long supporterUserID_, Action<ClientErrorType, int>? delegateOnResponse_,
        ProtocolGame.ServiceOperationInfo? serviceOperationInfo_)
    {
        // Both fields must be set before the branch: offline the handler runs inside this call, so
        // the callback can fire before Request returns.
        _delegateOnResponse = delegateOnResponse_;
        _supportUserID = supporterUserID_;
        if (isNetworkMode) _Request(sectorNumber_, sceneNumber_, serviceOperationInfo_);
        else _RequestTest(sectorNumber_, sceneNumber_);
    }

    /// <summary>
    /// The tutorial flag and the user's battle info are read at the moment of building, so build
    /// the query right before sending. A null operation info is passed through as no event.
    /// </summary>
    internal static ProtocolGame.CQ_SimulationCombatStart BuildRequest(int sectorNumber_, int sceneNumber_, ProtocolGame.ServiceOperationInfo? serviceOperationInfo_) => new()
    {
        TutorialFlag = _tutorialGate.isPlaying,
        SectorIndex = sectorNumber_,
        MissionIndex = sceneNumber_,
        fatigueEvent = serviceOperationInfo_,
        BattleStartInfo = NPPGameMissionStart.BuildBattleStartInfo(UserManager.Instance.localUser),
    };

    private static void _Request(int sectorNumber_, int sceneNumber_, ProtocolGame.ServiceOperationInfo? serviceOperationInfo_)
        => SendToServer<ProtocolGame.SA_SimulationCombatStart, ProtocolGame.CQ_SimulationCombatStart>(URL,
            BuildRequest(sectorNumber_, sceneNumber_, serviceOperationInfo_), _HandleOnResponse);

    /// <summary>
    /// Offline the game number is computed from sector and scene alone, so it names the stage and
    /// not one particular battle.
    /// </summary>
    private static void _RequestTest(int sectorNumber_, int sceneNumber_)
        => _HandleOnResponse(new ProtocolGame.SA_SimulationCombatStart
        {
            ErrorCode = ProtocolGame.ErrorCode.Success,
            GameNo = NetworkTypeConverter.ClientToServerMissionID(sectorNumber_, sceneNumber_),
        });

    internal static void _HandleOnResponse(ProtocolGame.SA_SimulationCombatStart? answer)
    {
        // The callback is not handed to this check, so a missing answer ends here without the
        // caller being called back.
        if (IsMissing(answer, "NPPGameSimulationCombatStart::HandleOnResponse responseProtocol_ is NULL")) return;
        if (IsRefused(answer!, _delegateOnResponse)) return;
        var user = UserManager.Instance.localUser;
        // Must run before the board is reset two steps below: it needs the new fatigue info
        // together with the amount still held. After the reset, GetCoin would read the updated
        // board.
        _questProgress.HandleOnStaminerConsume(answer!.FatigueInfo, user?.gamePlayBoardMgr.GetCoin(UserGameCoinType.FATIGUE) ?? 0);
        if (LevelManager.instance.levelLogic is { } logic) logic.gameNo = answer.GameNo;
        user?.gamePlayBoardMgr.ResetFromServer(answer.FatigueInfo);
        // Pairs the expire time in the answer with the supporter id remembered from the request.
        user?.UpdateSupprotExpireTime(_supportUserID, answer.SupporterExpireTime);
        // Refusals and success share this one callback, so the caller tells them apart by the
        // error type.
        _delegateOnResponse?.Invoke(ClientErrorType.SUCCESS, NO_SERVER_CODE);
    }
}

/// <summary>
/// Closes a simulation battle; a won one records its met clear conditions as the stage's trophies of the season
/// the server counted it in. Offline the answer names no season, so a clear records no trophies.
/// </summary>
public static class NPPGameSimulationCombatEnd
{
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    public const string URL = "GameSimulationCombat/SimulationCombatEnd";

    private static Action? _delegateOnSuccess;
    private static Action<ClientErrorType, int>? _delegateOnFail;
    /// <summary>
    /// The handler takes the win and the condition count from here and not from the answer.
    /// </summary>
    private static bool _cleared;
    private static int _clearConditionCount;

    /// <summary>The last request as built, sent or (offline) answered on the device.</summary>
    internal static ProtocolGame.CQ_SimulationCombatEnd? lastRequest { get; private set; }

    public static void Request(int sectorNumber_, int sceneNumber_, bool clear_, int playTime_, long gameNo_, int clearConditionCount_,
        Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        _delegateOnSuccess = delegateOnSuccess_;
        _delegateOnFail = delegateOnFail_;
        _cleared = clear_;
        _clearConditionCount = clearConditionCount_;
        // Stored in both modes, so the last result can be inspected even when nothing was sent.
        lastRequest = BuildRequest(sectorNumber_, sceneNumber_, clear_, playTime_, gameNo_, clearConditionCount_);
        if (isNetworkMode) _Request(lastRequest);
        else _RequestTest(sectorNumber_, sceneNumber_, clear_);
    }

    /// <summary>
    /// The condition count keeps only its low 8 bits: 3 stays 3, but 256 would become 0. The
    /// remaining parts are collected from the finished battle, so build this before that state is
    /// cleared.
    /// </summary>
    internal static ProtocolGame.CQ_SimulationCombatEnd BuildRequest(int sectorNumber_, int sceneNumber_, bool clear_, int playTime_, long gameNo_, int clearConditionCount_) => new()
    {
        SectorIndex = sectorNumber_,
        MissionIndex = sceneNumber_,
        AddExpRate = 0,
        Clear = clear_,
        PlayTimeSec = playTime_,
        GameNo = gameNo_,
        ClearConditionCount = unchecked((byte)clearConditionCount_),
        BattleOptionInfo = BattleEndReport.BattleOptionInfo(),
        UsedCharExpInfos = BattleEndReport.PartyExperienceList(UserManager.Instance.localUser),
        BattleEndInfo = BattleEndReport.BattleEndInfo(LevelModeType.SIMULATION_COMBAT),
    };

    private static void _Request(ProtocolGame.CQ_SimulationCombatEnd request)
        => SendToServer<ProtocolGame.SA_SimulationCombatEnd, ProtocolGame.CQ_SimulationCombatEnd>(URL, request, _HandleOnResponse);

    /// <summary>
    /// Only scene and result shape the device's answer; the sector plays no part in the reward.
    /// </summary>
    private static void _RequestTest(int sectorNumber_, int sceneNumber_, bool clear_)
        => _HandleOnResponse(BuildFakeAnswer(sceneNumber_, clear_));

    /// <summary>
    /// The device's answer names season 0, which matches no season: an offline clear records no trophies (the
    /// server keeps a season's trophies).
    /// </summary>
    internal static ProtocolGame.SA_SimulationCombatEnd BuildFakeAnswer(int sceneNumber_, bool clear_) => new()
    {
        ErrorCode = ProtocolGame.ErrorCode.Success,
        SeasonNum = 0,
        ItemReward = TrainingBattleFakes.ClearReward(sceneNumber_, clear_),
    };

    /// <summary>
    /// Reward, hero experience, items, user level and clan coins are applied for lost battles as
    /// well; trophies and clan contribution need a win.
    /// </summary>
    internal static void _HandleOnResponse(ProtocolGame.SA_SimulationCombatEnd? answer)
    {
        if (IsMissing(answer, "NPPGameSimulationCombatEnd::HandleOnResponse responseProtocol_ is NULL")) return;
        if (IsRefused(answer!, _delegateOnFail)) return;
        var reward = new LevelReward();
        reward.ResetFromServer(answer);
        BattleEndReport.ApplyLevelReward(reward);
        BattleEndReport.ApplyHeroExperience(answer!.Infos);
        BattleEndReport.ApplyItemReward(answer.ItemReward, LevelModeType.SIMULATION_COMBAT);
        BattleEndReport.ApplyUserLevel(answer.UserLevelInfo);
        BattleEndReport.ApplyClanCoins(answer.clanCoinInfo);
        if (_cleared)
        {
            var record = UserManager.Instance.localUser?.simulationCombatInfo;
            // The stage comes from the last selection, not from the request's sector and scene, so
            // the selection must not change before the answer arrives.
            int stage = LevelManager.instance.lastSelectedStageRecordID;
            // Narrowed to a byte in the same way as in the query, so the local record and the
            // server get the same number.
            record?.ClearSimulationBattle(stage, unchecked((byte)_clearConditionCount), answer.SeasonNum);
            if (record != null)
                Engine.EngineLog.Info($"simulation trophies: stage {stage} holds {record.GetTrophyCount(stage)} in season {record.currentSeasonRewardNum} (answer season {answer.SeasonNum})");
            BattleEndReport.ApplyClanContribution(answer.ContributePoint, answer.ContributePointUptDate, answer.ClanBox, answer.ClanBoxAddDate);
        }
        // Comes after the trophies are recorded, so the quest can count the new ones.
        _questProgress.CollectQuest(QuestTaskType.COLLECT_TROPHY);
        _delegateOnSuccess?.Invoke();
    }
}

/// <summary>Claims a reached trophy goal of the current season.</summary>
public static class NPPGameSimulationCombatTrophyCollectionReward
{
    public const string URL = "GameSimulationCombat/TrophyCollectionReward";

    private static Action<ProtocolGame.SA_TrophyCollectionReward?>? _delegateOnSuccess;
    private static Action<ClientErrorType, int>? _delegateOnFail;

    public static void Request(int targetTrophyCount, Action<ProtocolGame.SA_TrophyCollectionReward?>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        _delegateOnSuccess = delegateOnSuccess_;
        _delegateOnFail = delegateOnFail_;
        // The fields above are set in either mode, but offline neither callback is called.
        if (isNetworkMode)
            SendToServer<ProtocolGame.SA_TrophyCollectionReward, ProtocolGame.CQ_TrophyCollectionReward>(URL,
                new ProtocolGame.CQ_TrophyCollectionReward { TargetRewardTrophyCount = targetTrophyCount }, _HandleOnResponse);
        // offline nothing is sent and nothing answers: only the server grants a goal (the claim screen does not ask offline)
    }

    internal static void _HandleOnResponse(ProtocolGame.SA_TrophyCollectionReward? answer)
    {
        if (answer == null)
        {
            LogManager.LogError("NPPGameSimulationCombatTrophyCollectionReward :: responseProtocol_ is null");
            return;
        }
        // Only the fail callback hears of a refusal, and no item has been added by then.
        if (IsRefused(answer, _delegateOnFail)) return;
        // Items are added before the callback, which gets the whole answer and can already show
        // the updated inventory.
        UserManager.Instance.localUser?.ResetFromServer(answer.ItemReward);
        _delegateOnSuccess?.Invoke(answer);
    }
}
