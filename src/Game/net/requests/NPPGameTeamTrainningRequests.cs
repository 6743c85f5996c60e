/*
 * Starts and ends a team training battle, each through a static class that stores the caller's
 * callbacks, builds a request and passes the answer to one handler. In network mode SendToServer
 * delivers that answer; offline the handler is called directly with an answer built on the device,
 * so the callbacks run before Request returns. What the handlers need beyond the answer (support
 * user, clear flag, callbacks) waits in static fields, so a new Request of the same class should
 * wait until the previous one is answered. The start handler puts the game number on the level
 * logic, and the end request takes a game number as an argument.
 */
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Net;
using Game.Services;
using Game.User;
using Game.User.Parties;
using Game.User.Rewards;
using ProtocolGame = Ulmo.Shared.Protocol.Game;
using static Game.Net.Requests.GameRequestFlow;

using Game.Battle.Modes;
namespace Game.Net.Requests;

/// <summary>Opens a team training battle with the game server before its scene loads; offline it answers on the device.</summary>
public static class NPPGameTeamTrainningStart
{
    /// <summary>
    /// Looked up in the registry on each access and not cached, so the contract must be registered
    /// by the time an answer is handled.
    /// </summary>
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    public const string URL = "GameTeamTrainning/TeamTrainningStart";

    private static Action<ClientErrorType, int>? _delegateOnResponse;
    /// <summary>
    /// Kept from Request to the answer, because the answer is only read for the supporter's expire
    /// time and the handler needs to know which user that time belongs to.
    /// </summary>
    private static long _supportUserID = NetworkManager.INVALID_SERVER_ID;

    /// <summary>
    /// The fields are set before the branch because the offline path runs the handler inside this
    /// call. The support user and the service operation info play no part in building the offline
    /// answer.
    /// </summary>
    public static void Request(int sectorNumber_, int sceneNumber_, long supportUserID_, Action<ClientErrorType, int>? delegateOnResponse_,
        ProtocolGame.ServiceOperationInfo? serviceOperationInfo_)
    {
        _delegateOnResponse = delegateOnResponse_;
        _supportUserID = supportUserID_;
        if (isNetworkMode) _Request(sectorNumber_, sceneNumber_, serviceOperationInfo_);
        else _RequestTest(sectorNumber_, sceneNumber_);
    }

    internal static ProtocolGame.CQ_TeamTrainningStart BuildRequest(int sectorNumber_, int sceneNumber_, ProtocolGame.ServiceOperationInfo? serviceOperationInfo_) => new()
    {
        SectorIndex = sectorNumber_,
        MissionIndex = sceneNumber_,
        fatigueEvent = serviceOperationInfo_,
        BattleStartInfo = NPPGameMissionStart.BuildBattleStartInfo(UserManager.Instance.localUser),
    };

    private static void _Request(int sectorNumber_, int sceneNumber_, ProtocolGame.ServiceOperationInfo? serviceOperationInfo_)
        => SendToServer<ProtocolGame.SA_TeamTrainningStart, ProtocolGame.CQ_TeamTrainningStart>(URL,
            BuildRequest(sectorNumber_, sceneNumber_, serviceOperationInfo_), _HandleOnResponse);

    /// <summary>
    /// Only the error code and the game number are filled in; the number is derived from sector and
    /// scene. Fatigue info and supporter expire time stay at their defaults and still pass through
    /// the same handler.
    /// </summary>
    private static void _RequestTest(int sectorNumber_, int sceneNumber_)
        => _HandleOnResponse(new ProtocolGame.SA_TeamTrainningStart
        {
            ErrorCode = ProtocolGame.ErrorCode.Success,
            GameNo = NetworkTypeConverter.ClientToServerMissionID(sectorNumber_, sceneNumber_),
        });

    internal static void _HandleOnResponse(ProtocolGame.SA_TeamTrainningStart? answer)
    {
        // A missing answer ends here without the callback being invoked, since IsMissing is given
        // only the log text. IsRefused does receive the callback, and a refused answer changes
        // none of the state below.
        if (IsMissing(answer, "NPPGameTeamTrainningStart::HandleOnResponse responseProtocol_ is NULL")) return;
        if (IsRefused(answer!, _delegateOnResponse)) return;
        var user = UserManager.Instance.localUser;
        // Must come before the reset in the next statement: the quest progress is handed the new
        // fatigue info together with the fatigue coins still held from before. With the order
        // swapped it would compare the new amount with itself. Without a user the held amount
        // counts as 0.
        _questProgress.HandleOnStaminerConsume(answer!.FatigueInfo, user?.gamePlayBoardMgr.GetCoin(UserGameCoinType.FATIGUE) ?? 0);
        user?.gamePlayBoardMgr.ResetFromServer(answer.FatigueInfo);
        // The game number is stored only if a level logic exists at this moment; otherwise it is
        // dropped and the start still reports success.
        if (LevelManager.instance.levelLogic is { } logic) logic.gameNo = answer.GameNo;
        user?.UpdateSupprotExpireTime(_supportUserID, answer.SupporterExpireTime);
        _delegateOnResponse?.Invoke(ClientErrorType.SUCCESS, NO_SERVER_CODE);
    }
}

/// <summary>
/// Closes a team training battle; a won mission brings the team effect's new training experience, from which
/// the user model derives its level. Every answer without error counts the team-effect quests again.
/// </summary>
public static class NPPGameTeamTrainningEnd
{
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    public const string URL = "GameTeamTrainning/TeamTrainningEnd";

    private static Action? _delegateOnSuccess;
    private static Action<ClientErrorType, int>? _delegateOnFail;
    /// <summary>
    /// Remembers whether the mission was won, because the handler decides on the training step from
    /// this flag and not from the answer.
    /// </summary>
    private static bool _cleared;

    /// <summary>The last request as built, sent or (offline) answered on the device.</summary>
    internal static ProtocolGame.CQ_TeamTrainningEnd? lastRequest { get; private set; }

    /// <summary>
    /// All fields are filled before the answer can arrive, which offline happens within this call.
    /// The request is built offline too, so lastRequest is filled in both modes.
    /// </summary>
    public static void Request(int sectorNumber_, int sceneNumber_, int addExpRate_, bool isClear_, int playTime_, long gameNo_, int clearConditionCount_,
        Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        _delegateOnSuccess = delegateOnSuccess_;
        _delegateOnFail = delegateOnFail_;
        _cleared = isClear_;
        lastRequest = BuildRequest(sectorNumber_, sceneNumber_, addExpRate_, isClear_, playTime_, gameNo_, clearConditionCount_);
        if (isNetworkMode) SendToServer<ProtocolGame.SA_TeamTrainningEnd, ProtocolGame.CQ_TeamTrainningEnd>(URL, lastRequest, _HandleOnResponse);
        else _HandleOnResponse(BuildFakeAnswer(sectorNumber_, sceneNumber_, isClear_));
    }

    /// <summary>
    /// The clear condition count is narrowed to its low eight bits without an overflow exception: 3
    /// goes out as 3, 256 would go out as 0. Callers should keep it within 0 to 255.
    /// </summary>
    internal static ProtocolGame.CQ_TeamTrainningEnd BuildRequest(int sectorNumber_, int sceneNumber_, int addExpRate_, bool clear_, int playTime_, long gameNo_,
        int clearConditionCount_) => new()
    {
        SectorIndex = sectorNumber_,
        MissionIndex = sceneNumber_,
        AddExpRate = addExpRate_,
        Clear = clear_,
        PlayTimeSec = playTime_,
        GameNo = gameNo_,
        ClearConditionCount = unchecked((byte)clearConditionCount_),
        BattleOptionInfo = BattleEndReport.BattleOptionInfo(),
        UsedCharExpInfos = BattleEndReport.PartyExperienceList(UserManager.Instance.localUser),
        BattleEndInfo = BattleEndReport.BattleEndInfo(LevelModeType.TEAM_TRAINNING),
    };

    /// <summary>
    /// The device's answer: the effect's held experience, so an offline clear neither trains the effect nor wipes
    /// what it has gathered (a clear takes the answered experience as the effect's new total).
    /// </summary>
    internal static ProtocolGame.SA_TeamTrainningEnd BuildFakeAnswer(int sectorNumber_, int sceneNumber_, bool clear_) => new()
    {
        ErrorCode = ProtocolGame.ErrorCode.Success,
        TrainningExp = UserManager.Instance.localUser?.teamEffectMgr?.GetTeamEffectExp(sectorNumber_) ?? 0,
        ItemReward = TrainingBattleFakes.ClearReward(sceneNumber_, clear_),
    };

    /// <summary>
    /// Rewards, hero experience, items, user level and clan coins are applied for a lost battle as
    /// well; only the team effect and the clan contribution depend on the clear flag. The success
    /// callback comes after them, so the caller finds the models already updated.
    /// </summary>
    internal static void _HandleOnResponse(ProtocolGame.SA_TeamTrainningEnd? answer)
    {
        if (IsMissing(answer, "NPPGameTeamTrainningEnd::HandleOnResponse responseProtocol_ is NULL")) return;
        if (IsRefused(answer!, _delegateOnFail)) return;
        var levels = LevelManager.instance;
        var user = UserManager.Instance.localUser;
        var reward = new LevelReward();
        reward.ResetFromServer(answer);
        BattleEndReport.ApplyLevelReward(reward);
        BattleEndReport.ApplyHeroExperience(answer!.Infos);
        BattleEndReport.ApplyItemReward(answer.ItemReward, LevelModeType.TEAM_TRAINNING);
        BattleEndReport.ApplyUserLevel(answer.UserLevelInfo);
        BattleEndReport.ApplyClanCoins(answer.clanCoinInfo);
        if (_cleared) _ApplyMissionClear(user?.teamEffectMgr, answer);
        _delegateOnSuccess?.Invoke();
        // Stands after the success callback, so code run by that callback still sees the quest
        // progress from before this count.
        _questProgress.HandleOnClearTeamMission();
    }

    /// <summary>The clan's contribution counts even for a user without team effects; the rest trains the effect.</summary>
    private static void _ApplyMissionClear(UserTeamTrainningMgr? teams, ProtocolGame.SA_TeamTrainningEnd answer)
    {
        var levels = LevelManager.instance;
        // The effect is identified by the area last selected in the level manager, not by the
        // sector number of the request. With no area selected the id is -1.
        int effectID = levels.lastSelectedAreaInfo?.id ?? -1;
        var before = teams?.GetTeamEffectInfo(effectID);
        // The level is copied to a local before the clear is applied, so the comparison below
        // still works if the manager updates the same record in place.
        int oldLevel = before?.level ?? 0;
        teams?.ClearTeamEffectMission(levels.lastSelectedAreaInfo, levels.lastSelectedStageInfo, answer.TrainningExp);
        // Has to stay above the null return, or a user without a team effect manager would lose
        // the clan's contribution.
        BattleEndReport.ApplyClanContribution(answer.ContributePoint, answer.ContributePointUptDate, answer.ClanBox, answer.ClanBoxAddDate);
        if (teams == null) return;
        var after = teams.GetTeamEffectInfo(effectID);
        // An effect without an earlier record is logged as starting from level 1, although
        // oldLevel is 0: a first training that ends at level 2 reads "1 -> 2". The level-up report
        // below is skipped in that case.
        Engine.EngineLog.Info($"team training: effect {effectID} trained to {answer.TrainningExp} experience, level {(before == null ? 1 : oldLevel)} -> {after?.level ?? 1} "
            + $"({after?.exp ?? 0} toward the next)");
        // the first training of an effect creates its record; that is no level-up
        if (before != null && after != null && after.level != oldLevel)
            AnalysisLogManager.instance.TeamEffectLevelUp(after.recordInfo?.ID ?? -1, oldLevel, after.level);
    }
}
