/*
 * Carries the three defense battle exchanges: opening a battle after a win, starting a run and
 * ending it. Request keeps the caller's delegates in static fields, then either sends to the
 * server or hands a device-built answer to the same response handler, so both modes run one path.
 * A handler turns away a missing or refused answer first, then applies the rest to the local user
 * and the level manager, and calls the success delegate last. The static fields hold one exchange
 * per class, so a second Request made before the answer replaces the first caller's delegates.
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

/// <summary>Asks the server to open a dynamic defense battle after a won battle; offline the device opens it for ten days.</summary>
public static class NPPGameDefenseBattleOpen
{
    public const string URL = "GameDefenseBattle/DefenseBattleOpen";
    /// <summary>
    /// Added to the server time to give the offline battle its end: opened on the 1st at 12:00, it
    /// ends on the 11th at 12:00.
    /// </summary>
    public static readonly TimeSpan FakeOpenPeriod = TimeSpan.FromDays(10);

    private static Action<ProtocolGame.SA_DefenseBattleOpen?>? _delegateOnSuccess;
    private static Action<ClientErrorType, int>? _delegateOnFail;

    /// <summary>
    /// The battle mode matters only to the server request. The offline answer carries just the
    /// sector in Val1 and the end time in TimeVal1.
    /// </summary>
    public static void Request(LevelModeType levelModeType_, int sectorNumber_, Action<ProtocolGame.SA_DefenseBattleOpen?>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        // Stored before the branch because offline the handler runs inside this call and reads
        // them; set later, the answer would go to the previous caller.
        _delegateOnSuccess = delegateOnSuccess_;
        _delegateOnFail = delegateOnFail_;
        if (isNetworkMode)
            SendToServer<ProtocolGame.SA_DefenseBattleOpen, ProtocolGame.CQ_DefenseBattleOpen>(URL, BuildRequest(levelModeType_, sectorNumber_), _HandleOnResponse);
        else _HandleOnResponse(new ProtocolGame.SA_DefenseBattleOpen
        {
            ErrorCode = ProtocolGame.ErrorCode.Success,
            ExtraInfo = new ProtocolGame.ExtraInfo
            {
                InfoType = ProtocolGame.ExtraType.DefenseBattleOpen,
                UptTime = ServerTime.utcNow,
                Val1 = sectorNumber_,
                TimeVal1 = ServerTime.utcNow + FakeOpenPeriod,
            },
        });
    }

    internal static ProtocolGame.CQ_DefenseBattleOpen BuildRequest(LevelModeType levelModeType_, int sectorNumber_) => new()
    {
        SectorIndex = sectorNumber_,
        ClearGameType = NetworkTypeConverter.ClientToServerLevelModeType(levelModeType_),
    };

    /// <summary>
    /// Passes the whole answer on and writes nothing to the user, so keeping the opened battle is
    /// up to the success delegate.
    /// </summary>
    internal static void _HandleOnResponse(ProtocolGame.SA_DefenseBattleOpen? answer)
    {
        // a missing answer is a failure: the result presentation waits to hear whether a battle opened
        if (IsMissing(answer, "NPPGameDefenseBattleOpen::HandleOnResponse responseProtocol_ is NULL")) return;
        if (IsRefused(answer!, _delegateOnFail)) return;
        _delegateOnSuccess?.Invoke(answer);
    }
}

/// <summary>Opens a defense battle run with the game server; offline it answers on the device.</summary>
public static class NPPGameDefenseBattleStart
{
    /// <summary>
    /// Looked up at every access instead of being cached, so a call uses the implementation
    /// registered at that moment.
    /// </summary>
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    public const string URL = "GameDefenseBattle/DefenseBattleStart";

    private static Action<ClientErrorType, int>? _delegateOnResponse;
    /// <summary>
    /// Remembered from the request because the answer brings the supporter's expiry time without
    /// saying whose it is.
    /// </summary>
    private static long _supportUserID = NetworkManager.INVALID_SERVER_ID;

    public static void Request(int sectorNumber_, int sceneNumber_, long supportUserID_, Action<ClientErrorType, int>? delegateOnResponse_,
        ProtocolGame.ServiceOperationInfo? serviceOperationInfo_)
    {
        _delegateOnResponse = delegateOnResponse_;
        _supportUserID = supportUserID_;
        if (isNetworkMode)
            SendToServer<ProtocolGame.SA_DefenseBattleStart, ProtocolGame.CQ_DefenseBattleStart>(URL, new ProtocolGame.CQ_DefenseBattleStart
            {
                SectorIndex = sectorNumber_,
                MissionIndex = sceneNumber_,
                fatigueEvent = serviceOperationInfo_,
                TutorialFlag = _tutorialGate.isPlaying,
                BattleStartInfo = NPPGameMissionStart.BuildBattleStartInfo(UserManager.Instance.localUser),
            }, HandleOnResponse);
        else HandleOnResponse(new ProtocolGame.SA_DefenseBattleStart
        {
            ErrorCode = ProtocolGame.ErrorCode.Success,
            GameNo = NetworkTypeConverter.ClientToServerMissionID(sectorNumber_, sceneNumber_),
        });
    }

    /// <summary>
    /// One delegate hears both outcomes here, so callers must check the error type before they go
    /// on.
    /// </summary>
    internal static void HandleOnResponse(ProtocolGame.SA_DefenseBattleStart? answer)
    {
        // a missing answer is a failure: the level manager waits on the start to load the battle or to give up
        if (IsMissing(answer, "NPPGameDefenseBattleStart::HandleOnResponse responseProtocol_ is NULL")) return;
        // Returning here leaves stamina, game number and supporter expiry as they were before the
        // request.
        if (IsRefused(answer!, _delegateOnResponse)) return;
        var user = UserManager.Instance.localUser;
        // Must come before the reset below: the quest code is given the stamina held before the
        // start. With 50 held it receives 50; read after the reset, the figure would already be
        // the one from the answer.
        _questProgress.HandleOnStaminerConsume(answer!.FatigueInfo, user?.gamePlayBoardMgr.GetCoin(UserGameCoinType.FATIGUE) ?? 0);
        user?.gamePlayBoardMgr.ResetFromServer(answer.FatigueInfo);
        var logic = LevelManager.instance.levelLogic;
        // Without a level logic the game number is dropped, while the supporter expiry and the
        // success call still follow.
        if (logic != null) logic.gameNo = answer.GameNo;
        user?.UpdateSupprotExpireTime(_supportUserID, answer.SupporterExpireTime);
        _delegateOnResponse?.Invoke(ClientErrorType.SUCCESS, NO_SERVER_CODE);
    }
}

/// <summary>Closes a defense battle run; a clear uses up the player's dynamic defense battle.</summary>
public static class NPPGameDefenseBattleEnd
{
    private static ILiveOps _liveOps => ContractRegistry.Get<ILiveOps>();

    public const string URL = "GameDefenseBattle/DefenseBattleEnd";

    private static Action? _delegateOnSuccess;
    private static Action<ClientErrorType, int>? _delegateOnFail;
    /// <summary>
    /// The outcome given to Request, kept because the handler decides by it what a clear changes.
    /// </summary>
    private static bool _cleared;

    internal static ProtocolGame.CQ_DefenseBattleEnd? lastRequest { get; private set; }

    public static void Request(int sectorNumber_, int sceneNumber_, int addExpRate_, bool isClear_, int playTime_, long gameNo_, int clearConditionCount_,
        Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        _delegateOnSuccess = delegateOnSuccess_;
        _delegateOnFail = delegateOnFail_;
        _cleared = isClear_;
        // Built in both modes, so lastRequest describes the latest run even offline. The unchecked
        // byte cast keeps the low eight bits of the condition count: 3 stays 3, 256 becomes 0 and
        // -1 becomes 255, without an exception.
        lastRequest = new ProtocolGame.CQ_DefenseBattleEnd
        {
            SectorIndex = sectorNumber_,
            MissionIndex = sceneNumber_,
            AddExpRate = addExpRate_,
            Clear = isClear_,
            PlayTimeSec = playTime_,
            GameNo = gameNo_,
            ClearConditionCount = unchecked((byte)clearConditionCount_),
            BattleOptionInfo = BattleEndReport.BattleOptionInfo(),
            UsedCharExpInfos = BattleEndReport.PartyExperienceList(UserManager.Instance.localUser),
            BattleEndInfo = BattleEndReport.BattleEndInfo(LevelModeType.DEFENSE_BATTLE),
        };
        if (isNetworkMode) SendToServer<ProtocolGame.SA_DefenseBattleEnd, ProtocolGame.CQ_DefenseBattleEnd>(URL, lastRequest, HandleOnResponse);
        else HandleOnResponse(BuildFakeAnswer(sceneNumber_, isClear_));
    }

    /// <summary>
    /// Succeeds in every case, but only a clear of a stage found in the map record carries an item
    /// reward. A lost run or an unknown scene number returns the bare success code.
    /// </summary>
    internal static ProtocolGame.SA_DefenseBattleEnd BuildFakeAnswer(int sceneNumber_, bool clear_)
    {
        var answer = new ProtocolGame.SA_DefenseBattleEnd { ErrorCode = ProtocolGame.ErrorCode.Success };
        var stage = GameData.instance.mapRecord?.FindStageInfo(sceneNumber_);
        if (!clear_ || stage == null) return answer;
        answer.ItemReward = new ProtocolGame.ItemReward
        {
            Money = FakeBattleRewards.Money(),
            EquipmentCommons = FakeBattleRewards.ConditionEquipments(stage),
        };
        return answer;
    }

    internal static void HandleOnResponse(ProtocolGame.SA_DefenseBattleEnd? answer)
    {
        // a missing answer is a failure: the battle's result waits on the end exchange
        if (IsMissing(answer, "NPPGameDefenseBattleEnd::HandleOnResponse responseProtocol_ is NULL")) return;
        if (IsRefused(answer!, _delegateOnFail)) return;
        // Collects the clan, user level, item and hero parts into one reward before it is applied.
        // The offline answer fills at most the item part.
        var reward = new LevelReward();
        reward.ResetFromServer(answer!.ContributePoint, answer.ClanBox);
        reward.ResetFromServer(answer.UserLevelInfo);
        reward.ResetFromServer(answer.ItemReward);
        reward.ResetFromServer(answer.Infos);
        BattleEndReport.ApplyLevelReward(reward);
        BattleEndReport.ApplyHeroExperience(answer.Infos);
        BattleEndReport.ApplyItemReward(answer.ItemReward, LevelModeType.DEFENSE_BATTLE);
        BattleEndReport.ApplyUserLevel(answer.UserLevelInfo);
        BattleEndReport.ApplyClanCoins(answer.clanCoinInfo);
        // A lost run skips this block, so the player's defense battle stays open and no clan
        // contribution is applied.
        if (_cleared)
        {
            _liveOps.ResetDefenseBattleUserInfo();
            BattleEndReport.ApplyClanContribution(answer.ContributePoint, answer.ContributePointUptDate, answer.ClanBox, answer.ClanBoxAddDate);
        }
        // An answer without a board, such as the offline one, leaves the balances as the steps
        // above left them.
        if (answer.gamePlayBoard != null) UserManager.Instance.localUser?.gamePlayBoardMgr.ResetFromServer(answer.gamePlayBoard);
        _delegateOnSuccess?.Invoke();
    }
}
