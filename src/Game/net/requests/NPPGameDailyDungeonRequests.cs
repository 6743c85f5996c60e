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

/// <summary>
/// Opens a daily dungeon run with the game server; offline it answers on the device. The answer's game number,
/// supporter expiry and price are taken whatever its code: the server has already charged for the attempt.
/// </summary>
public static class NPPGameDailyDungeonStart
{
    public const string URL = "GameDailyDungeon/DailyDungeonStart";

    private static Action<ClientErrorType, int>? _delegateOnResponse;
    private static long _supportUserID = NetworkManager.INVALID_SERVER_ID;

    public static void Request(int sectorNumber_, int sceneNumber_, long supportUserID_, bool usePrice_, Action<ClientErrorType, int>? delegateOnResponse_)
    {
        _delegateOnResponse = delegateOnResponse_;
        _supportUserID = supportUserID_;
        if (isNetworkMode)
            SendToServer<ProtocolGame.SA_DailyDungeonStart, ProtocolGame.CQ_DailyDungeonStart>(URL, new ProtocolGame.CQ_DailyDungeonStart
            {
                SectorIndex = sectorNumber_,
                MissionIndex = sceneNumber_,
                usePrice = usePrice_,
                BattleStartInfo = NPPGameMissionStart.BuildBattleStartInfo(UserManager.Instance.localUser),
            }, HandleOnResponse);
        else HandleOnResponse(new ProtocolGame.SA_DailyDungeonStart
        {
            ErrorCode = ProtocolGame.ErrorCode.Success,
            GameNo = NetworkTypeConverter.ClientToServerMissionID(sectorNumber_, sceneNumber_),
        });
    }

    internal static void HandleOnResponse(ProtocolGame.SA_DailyDungeonStart? answer)
    {
        // a missing answer is a failure: the level manager waits on the start to load the run or to give up
        if (IsMissing(answer, "NPPGameDailyDungeonStart::HandleOnResponse responseProtocol_ is NULL")) return;
        long gameNo = answer!.GameNo;
        var logic = LevelManager.instance.levelLogic;
        if (logic != null) logic.gameNo = gameNo;
        var user = UserManager.Instance.localUser;
        user?.UpdateSupprotExpireTime(_supportUserID, answer.SupporterExpireTime);
        if (answer.CurPrice != null) user?.money?.ResetFromServer(answer.CurPrice, true);
        int code = answer.GetError();
        _delegateOnResponse?.Invoke(code == 0 ? ClientErrorType.SUCCESS : NetworkErrorTypeConverter.Convert(answer.ErrorCode), code);
    }
}

/// <summary>
/// Closes a daily dungeon run with the game server; offline it answers on the device. Heroes gain no experience
/// from a run: the answer brings the rewards, the entry coins and the ranks, and the run's score is judged against
/// the weekday's best and today's first reward.
/// </summary>
public static class NPPGameDailyDungeonEnd
{
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    public const string URL = "GameDailyDungeon/DailyDungeonEnd";
    public const int FAKE_COMMON_EQUIPMENT_FIRST = 3006;
    public const int FAKE_COMMON_EQUIPMENT_COUNT = 10;

    private static Action? _delegateOnSuccess;
    private static Action<ClientErrorType, int>? _delegateOnFail;

    internal static ProtocolGame.CQ_DailyDungeonEnd? lastRequest { get; private set; }

    public static void Request(int sectorNumber_, int sceneNumber_, bool clear_, int playTime_, long gameNo_, int clearPoint_,
        Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        _delegateOnSuccess = delegateOnSuccess_;
        _delegateOnFail = delegateOnFail_;
        lastRequest = new ProtocolGame.CQ_DailyDungeonEnd
        {
            GameNo = gameNo_,
            SectorIndex = sectorNumber_,
            MissionIndex = sceneNumber_,
            Clear = clear_,
            PlayTimeSec = playTime_,
            ClearPoint = clearPoint_,
            BattleOptionInfo = BattleEndReport.BattleOptionInfo(),
            BattleEndInfo = BattleEndReport.BattleEndInfo(LevelModeType.DAILY_DUNGEON),
        };
        if (isNetworkMode) SendToServer<ProtocolGame.SA_DailyDungeonEnd, ProtocolGame.CQ_DailyDungeonEnd>(URL, lastRequest, HandleOnResponse);
        else HandleOnResponse(BuildFakeAnswer(sceneNumber_, clear_));
    }

    /// <summary>A clear ranks first of the day and week; a known stage also brings 100 gold and common equipments.</summary>
    internal static ProtocolGame.SA_DailyDungeonEnd BuildFakeAnswer(int sceneNumber_, bool clear_)
    {
        var answer = new ProtocolGame.SA_DailyDungeonEnd { ErrorCode = ProtocolGame.ErrorCode.Success };
        if (!clear_) return answer;
        answer.WeekRank = 1;
        answer.WeekRankPercent = 10.0;
        answer.DayRank = 1;
        answer.DayRankPercent = 10.0;
        if (GameData.instance.mapRecord?.FindStageInfo(sceneNumber_) == null) return answer;
        answer.ItemReward = new ProtocolGame.ItemReward
        {
            Money = FakeBattleRewards.Money(),
            ItemStructs = FakeBattleRewards.CommonEquipmentItems(FAKE_COMMON_EQUIPMENT_FIRST, FAKE_COMMON_EQUIPMENT_COUNT),
        };
        return answer;
    }

    internal static void HandleOnResponse(ProtocolGame.SA_DailyDungeonEnd? answer)
    {
        if (IsMissing(answer, "NPPGameDailyDungeonEnd::HandleOnResponse responseProtocol_ is NULL")) return;
        if (IsRefused(answer!, _delegateOnFail)) return;
        var levels = LevelManager.instance;
        var user = UserManager.Instance.localUser;
        var reward = new LevelReward();
        reward.ResetFromServer(answer!.ItemReward);
        if (user != null) levels.userLevelOld = user.userLevel;
        BattleEndReport.ApplyLevelReward(reward);
        var quests = _questProgress;
        if (answer.ItemReward != null)
        {
            quests.CollectQuest(QuestTaskType.DAILY_DUNGEON_CLEAR_GET_REWARD);
            BattleEndReport.ApplyItemReward(answer.ItemReward, LevelModeType.DAILY_DUNGEON);
        }
        if (answer.gamePlayBoard != null) user?.gamePlayBoardMgr.ResetFromServer(answer.gamePlayBoard);
        var rank = user?.dailyDungeonRankInfo;
        rank?.ResetFromServer(answer);
        if (rank != null) levels.levelLogic?.SetHighScore(rank.IsDailyMaxScore());
        rank?.SetFirstRewardPoint();
        quests.CollectQuest(QuestTaskType.DAILY_DUNGEON_CLEAR_LEVEL);
        quests.CollectQuest(QuestTaskType.DAILY_DUNGEON_ADD_POINT_CHARACTER_SETTING, rank?.GetBonusPointCharacterCount() ?? 0);
        quests.CollectQuest(QuestTaskType.DAILY_DUNGEON_POINT);
        _delegateOnSuccess?.Invoke();
    }
}
