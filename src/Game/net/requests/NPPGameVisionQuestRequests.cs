/*
 * Starts and ends a vision quest battle, with a check of the stage's prepared heroes before either
 * request is sent. Both Request methods store the callbacks in static fields, then send to the
 * server or, offline, hand a locally built answer straight to HandleOnResponse. The stage check
 * belongs to the network path alone; when it stops a request it has already told the caller, so
 * Request simply returns. Since the callbacks are shared static state, a second Request of the
 * same class should wait for the first answer.
 */
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.Net;
using Game.User.Rewards;
using ProtocolGame = Ulmo.Shared.Protocol.Game;
using static Game.Net.Requests.GameRequestFlow;

using Game.Battle.Modes;
namespace Game.Net.Requests;

/// <summary>The check both vision quest requests make before they go: the stage must prepare its heroes.</summary>
internal static class VisionQuestStageCheck
{
    /// <summary>
    /// False (and the callback told GAME_ERROR_TABLE_NOT_EXISTS, -1) for a known stage that prepares no heroes. Without
    /// a callback to tell, the request goes all the same; an unknown stage does not stop it.
    /// </summary>
    public static bool Passes(int sectorNumber_, int sceneNumber_, Action<ClientErrorType, int>? tell)
    {
        // Looks for the stage inside the given sector first and falls back to a search by scene
        // number alone. If the map table is not loaded, both lookups give null and the request
        // passes.
        var stage = GameData.instance.mapRecord?.FindAreaInfo(sectorNumber_)?.FindStageInfoByID(sceneNumber_)
            ?? GameData.instance.mapRecord?.FindStageInfo(sceneNumber_);
        // IsEmptyPreparedCharacter is asked only of a stage that was found, so the error below is
        // logged for known stages without prepared heroes, even when no callback is given and the
        // request goes on.
        if (stage == null || !stage.IsEmptyPreparedCharacter()) return true;
        LogManager.LogError("Can't find playCharacterInfo");
        if (tell == null) return true;
        tell(ClientErrorType.GAME_ERROR_TABLE_NOT_EXISTS, NO_SERVER_CODE);
        return false;
    }
}

/// <summary>Opens a vision quest battle; the heroes come from the stage table, so only the stage is named.</summary>
public static class NPPGameVisionQuestStart
{
    public const string URL = "GameVisionQuest/VisionQuestStart";

    private static Action<ClientErrorType, int>? _delegateOnResponse;

    /// <summary>
    /// Offline the stage check is skipped and the callback runs before this method returns. The
    /// offline game number is derived from sector and scene.
    /// </summary>
    public static void Request(int sectorNumber_, int sceneNumber_, Action<ClientErrorType, int>? delegateOnResponse_)
    {
        _delegateOnResponse = delegateOnResponse_;
        if (isNetworkMode)
        {
            var query = new ProtocolGame.CQ_VisionQuestStart { SectorIndex = sectorNumber_, MissionIndex = sceneNumber_ };
            // On false the callback has already received the error, so nothing more may be
            // reported here or the caller would be told twice.
            if (!VisionQuestStageCheck.Passes(sectorNumber_, sceneNumber_, _delegateOnResponse)) return;
            SendToServer<ProtocolGame.SA_VisionQuestStart, ProtocolGame.CQ_VisionQuestStart>(URL, query, HandleOnResponse);
        }
        else HandleOnResponse(new ProtocolGame.SA_VisionQuestStart
        {
            ErrorCode = ProtocolGame.ErrorCode.Success,
            GameNo = NetworkTypeConverter.ClientToServerMissionID(sectorNumber_, sceneNumber_),
        });
    }

    /// <summary>
    /// A null answer is logged and leaves the callback uncalled; a refused one goes to IsRefused
    /// together with the callback. Only an accepted answer reaches the level logic.
    /// </summary>
    internal static void HandleOnResponse(ProtocolGame.SA_VisionQuestStart? answer)
    {
        if (answer == null)
        {
            LogManager.LogError("NPPGameVisionQuestStart::HandleOnResponse responseProtocol_ is NULL");
            return;
        }
        if (IsRefused(answer, _delegateOnResponse)) return;
        var logic = LevelManager.instance.levelLogic;
        // The number is written before the callback runs, so code started by the callback can
        // already read it. Without a level logic it is dropped, and success is reported all the
        // same.
        if (logic != null) logic.gameNo = answer.GameNo;
        _delegateOnResponse?.Invoke(ClientErrorType.SUCCESS, NO_SERVER_CODE);
    }
}

/// <summary>Closes a vision quest battle: the answer brings the reward and the quest's clear record, nothing else.</summary>
public static class NPPGameVisionQuestEnd
{
    private static IVisionQuestProgress _visionQuestProgress => ContractRegistry.Get<IVisionQuestProgress>();

    public const string URL = "GameVisionQuest/VisionQuestEnd";

    private static Action? _delegateOnSuccess;
    private static Action<ClientErrorType, int>? _delegateOnFail;

    /// <summary>
    /// Set before the stage check, so it also holds a request that the check then stopped, as well
    /// as those answered offline.
    /// </summary>
    internal static ProtocolGame.CQ_VisionQuestEnd? lastRequest { get; private set; }

    /// <summary>
    /// The callbacks must be in place before the branch, since the offline handler runs inside this
    /// call. Of the arguments, only the scene number and the clear flag shape the offline answer.
    /// </summary>
    public static void Request(int sectorNumber_, int sceneNumber_, bool clear_, int playTime_, long gameNo_, int clearConditionCount_,
        Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        _delegateOnSuccess = delegateOnSuccess_;
        _delegateOnFail = delegateOnFail_;
        // The clear condition count keeps only its low eight bits: 3 stays 3, while 257 would be
        // sent as 1, with no exception.
        lastRequest = new ProtocolGame.CQ_VisionQuestEnd
        {
            SectorIndex = sectorNumber_,
            MissionIndex = sceneNumber_,
            Clear = clear_,
            PlayTimeSec = playTime_,
            GameNo = gameNo_,
            ClearConditionCount = unchecked((byte)clearConditionCount_),
            BattleOptionInfo = BattleEndReport.BattleOptionInfo(),
        };
        if (isNetworkMode)
        {
            // The failure callback is passed as the one to tell, so a stage without prepared
            // heroes ends as a failed request and the success callback is not called.
            if (!VisionQuestStageCheck.Passes(sectorNumber_, sceneNumber_, _delegateOnFail)) return;
            SendToServer<ProtocolGame.SA_VisionQuestEnd, ProtocolGame.CQ_VisionQuestEnd>(URL, lastRequest, HandleOnResponse);
        }
        else HandleOnResponse(BuildFakeAnswer(sceneNumber_, clear_));
    }

    /// <summary>
    /// Finds the stage by scene number alone. A lost battle or an unknown stage still yields a
    /// success answer, but with no item reward set, so the handler must accept a missing reward.
    /// </summary>
    internal static ProtocolGame.SA_VisionQuestEnd BuildFakeAnswer(int sceneNumber_, bool clear_)
    {
        var answer = new ProtocolGame.SA_VisionQuestEnd { ErrorCode = ProtocolGame.ErrorCode.Success };
        var stage = GameData.instance.mapRecord?.FindStageInfo(sceneNumber_);
        if (!clear_ || stage == null) return answer;
        answer.ItemReward = new ProtocolGame.ItemReward
        {
            Money = FakeBattleRewards.Money(),
            EquipmentCommons = FakeBattleRewards.ConditionEquipments(stage),
        };
        // no quest record: the progress of a quest is the server's to keep
        return answer;
    }

    /// <summary>
    /// Applies the level reward, the clear record and the items in that order, and calls the
    /// success callback last so the caller sees them in place. A null or refused answer applies
    /// none of them.
    /// </summary>
    internal static void HandleOnResponse(ProtocolGame.SA_VisionQuestEnd? answer)
    {
        if (answer == null)
        {
            LogManager.LogError("NPPGameVisionQuestEnd::HandleOnResponse responseProtocol_ is NULL");
            return;
        }
        if (IsRefused(answer, _delegateOnFail)) return;
        var reward = new LevelReward();
        reward.ResetFromServer(answer.ItemReward);
        BattleEndReport.ApplyLevelReward(reward);
        // The offline answer sets no record, so this call must cope with an unset value whenever a
        // battle is closed on the device.
        _visionQuestProgress.ResetFromServerData(answer.VisionQuestRecord);
        BattleEndReport.ApplyItemReward(answer.ItemReward, LevelModeType.VISION_QUEST);
        _delegateOnSuccess?.Invoke();
    }
}
