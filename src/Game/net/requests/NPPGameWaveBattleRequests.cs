/*
 * Starts and ends a wave battle and fetches its ranking, each through a static class with its own
 * callbacks. Request stores the callbacks, then either sends a protocol object with SendToServer
 * or calls the response handler at once with an answer built on the device. The end request also
 * keeps the battle's result in static fields, because its handler judges the best score from those
 * values and not from the answer. Each class has a single set of fields, so a new Request should
 * wait until the previous answer has been handled.
 */
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.Net;
using Game.User;
using Game.User.Progress;
using Game.User.Rewards;
using ProtocolGame = Ulmo.Shared.Protocol.Game;
using static Game.Net.Requests.GameRequestFlow;

using Game.Battle.Modes;
namespace Game.Net.Requests;

/// <summary>Opens a wave battle with the game server; offline it answers on the device.</summary>
public static class NPPGameWaveBattleStart
{
    public const string URL = "GameWaveBattle/WaveBattleStart";

    private static Action<ClientErrorType, int>? _delegateOnResponse;
    /// <summary>
    /// Held until the answer, which is read for the supporter's expire time but not for whose time
    /// it is.
    /// </summary>
    private static long _supportUserID = NetworkManager.INVALID_SERVER_ID;

    /// <summary>
    /// The player count is not written into the request; it only decides which hero list
    /// BuildRequest makes. Offline no request is built, so neither the count nor the ticket item
    /// has any effect, and the callback runs before this method returns.
    /// </summary>
    public static void Request(int sectorNumber_, int sceneNumber_, long supportUserID_, byte cooperationPlayerCount_,
        Action<ClientErrorType, int>? delegateOnResponse_, Ulmo.Shared.Protocol.Item.ItemStruct? waveTicketChargeItem_)
    {
        _delegateOnResponse = delegateOnResponse_;
        _supportUserID = supportUserID_;
        if (isNetworkMode)
            SendToServer<ProtocolGame.SA_WaveBattleStart, ProtocolGame.CQ_WaveBattleStart>(URL,
                BuildRequest(sectorNumber_, sceneNumber_, cooperationPlayerCount_, waveTicketChargeItem_), HandleOnResponse);
        else HandleOnResponse(new ProtocolGame.SA_WaveBattleStart
        {
            ErrorCode = ProtocolGame.ErrorCode.Success,
            GameNo = NetworkTypeConverter.ClientToServerMissionID(sectorNumber_, sceneNumber_),
        });
    }

    /// <summary>A co-op start lists the party's three main heroes; a solo start the whole battle start list.</summary>
    internal static ProtocolGame.CQ_WaveBattleStart BuildRequest(int sectorNumber_, int sceneNumber_, byte cooperationPlayerCount_,
        Ulmo.Shared.Protocol.Item.ItemStruct? waveTicketChargeItem_)
    {
        var user = UserManager.Instance.localUser;
        ProtocolGame.BattleStartInfo start;
        // A count of 0 means a solo start. From 1 upwards the co-op list is used, and its content
        // does not depend on how large the count is.
        if (cooperationPlayerCount_ > 0)
        {
            var list = new List<ProtocolGame.BattleStartCharacterInfo>(3);
            var party = user?.partyMgr?.currentParty;
            // The loop includes MAIN_3 and relies on the three main slots having consecutive enum
            // values; a value inserted between them would be listed too.
            if (party != null)
                for (var slot = UserPartySlotType.MAIN_1; slot <= UserPartySlotType.MAIN_3; slot++)
                {
                    var hero = party.GetUserCharacterBySlot(slot);
                    // Empty slots are left out, not sent as blanks. With MAIN_1 and MAIN_3 filled
                    // the array has two entries, each with its own slot number, so the position in
                    // the array does not tell the slot.
                    if (hero == null) continue;
                    // A hero without a master user is sent with owner 0.
                    list.Add(new ProtocolGame.BattleStartCharacterInfo { CharSlotNo = (byte)slot, OwnerUserNo = hero.masterUser?.userID ?? 0, CharIndex = hero.heroRecordID });
                }
            // Without a user or a current party the list stays empty, and the request carries an
            // empty array, not null.
            start = new ProtocolGame.BattleStartInfo { CharInfos = list.ToArray() };
        }
        else start = NPPGameMissionStart.BuildBattleStartInfo(user);
        return new ProtocolGame.CQ_WaveBattleStart
        {
            SectorIndex = sectorNumber_,
            MissionIndex = sceneNumber_,
            UseWaveRetryPrice = waveTicketChargeItem_,
            BattleStartInfo = start,
        };
    }

    /// <summary>
    /// A null answer is logged and the callback stays uncalled. An accepted one updates the heroes'
    /// wave infos, the money, the game number and the supporter's time before the callback, so the
    /// caller continues with current data.
    /// </summary>
    internal static void HandleOnResponse(ProtocolGame.SA_WaveBattleStart? answer)
    {
        if (answer == null)
        {
            LogManager.LogError("NPPGameWaveBattleStart::HandleOnResponse responseProtocol_ is NULL");
            return;
        }
        if (IsRefused(answer, _delegateOnResponse)) return;
        var user = UserManager.Instance.localUser;
        user?.ResetCharactersWaveInfosFromServer(answer.CharWaveInfos);
        user?.money?.ResetFromServer(answer.Money, true);
        var logic = LevelManager.instance.levelLogic;
        // Needs a level logic to exist when the answer arrives; without one the number is dropped
        // and the start still succeeds.
        if (logic != null) logic.gameNo = answer.GameNo;
        user?.UpdateSupprotExpireTime(_supportUserID, answer.SupporterExpireTime);
        _delegateOnResponse?.Invoke(ClientErrorType.SUCCESS, NO_SERVER_CODE);
    }
}

/// <summary>
/// Closes a wave battle with the game server; offline it answers on the device. The answer keeps the stage's best
/// result on the device: a higher wave marks a high score, a better score replaces the record.
/// </summary>
public static class NPPGameWaveBattleEnd
{
    public const string URL = "GameWaveBattle/WaveBattleEnd";

    private static Action? _delegateOnSuccess;
    private static Action<ClientErrorType, int>? _delegateOnFail;
    /// <summary>
    /// This flag and the four numbers below repeat arguments of the last Request. The handler takes
    /// them from here, as it does not look for the battle's result in the answer.
    /// </summary>
    private static bool _cleared;
    private static int _clearConditionCount;
    private static int _clearWaveNo;
    private static int _clearSec;
    private static int _clearScore;

    /// <summary>The request as it went last (also offline), for the battle's log and the tests.</summary>
    internal static ProtocolGame.CQ_WaveBattleEnd? lastRequest { get; private set; }

    /// <summary>
    /// Everything is stored before the branch because offline the handler runs inside this call and
    /// reads the fields at once.
    /// </summary>
    public static void Request(int sectorNumber_, int sceneNumber_, bool clear_, int playTime_, long gameNo_, int clearConditionCount_,
        int clearWaveNo_, int clearSec_, int clearScore_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        _delegateOnSuccess = delegateOnSuccess_;
        _delegateOnFail = delegateOnFail_;
        _cleared = clear_;
        _clearConditionCount = clearConditionCount_;
        _clearWaveNo = clearWaveNo_;
        _clearSec = clearSec_;
        _clearScore = clearScore_;
        lastRequest = BuildRequest(sectorNumber_, sceneNumber_, clear_, playTime_, gameNo_, clearConditionCount_, clearWaveNo_, clearSec_, clearScore_);
        if (isNetworkMode) SendToServer<ProtocolGame.SA_WaveBattleEnd, ProtocolGame.CQ_WaveBattleEnd>(URL, lastRequest, HandleOnResponse);
        else HandleOnResponse(BuildFakeAnswer(sceneNumber_, clear_));
    }

    /// <summary>
    /// Builds the hero list first, since its entries are completed in place before they go into the
    /// request. The clear condition count keeps only its low eight bits (3 stays 3, 256 would
    /// become 0), while the handler later uses the full int from its field.
    /// </summary>
    internal static ProtocolGame.CQ_WaveBattleEnd BuildRequest(int sectorNumber_, int sceneNumber_, bool clear_, int playTime_, long gameNo_,
        int clearConditionCount_, int clearWaveNo_, int clearSec_, int clearScore_)
    {
        var user = UserManager.Instance.localUser;
        var heroes = BattleEndReport.PartyExperienceList(user);
        // Adds the skin each hero currently shows to its entry, or 0 when the hero is not found.
        // The null-forgiving access to user relies on PartyExperienceList giving no entries when
        // there is no user.
        if (heroes != null)
            foreach (var info in heroes)
                info.SwitchedSkinIndex = user!.FindUserCharacterByHeroRecordID(info.CharIndex)?.GetShowSkinID() ?? 0;
        return new ProtocolGame.CQ_WaveBattleEnd
        {
            GameNo = gameNo_,
            SectorIndex = sectorNumber_,
            MissionIndex = sceneNumber_,
            Clear = clear_,
            PlayTimeSec = playTime_,
            ClearConditionCount = unchecked((byte)clearConditionCount_),
            BattleOptionInfo = BattleEndReport.BattleOptionInfo(),
            ClearWaveNo = clearWaveNo_,
            ClearSec = clearSec_,
            ClearScore = clearScore_,
            UsedCharExpInfos = heroes,
            BattleEndInfo = BattleEndReport.BattleEndInfo(LevelModeType.WAVE_BATTLE),
        };
    }

    /// <summary>The device's answer: for a clear of a known stage, 100 gold and the stage's common equipments.</summary>
    internal static ProtocolGame.SA_WaveBattleEnd BuildFakeAnswer(int sceneNumber_, bool clear_)
    {
        var answer = new ProtocolGame.SA_WaveBattleEnd { ErrorCode = ProtocolGame.ErrorCode.Success };
        var stage = GameData.instance.mapRecord?.FindStageInfo(sceneNumber_);
        // A lost battle or an unknown stage is answered with success but without an item reward;
        // the handler passes that missing reward on to the reward calls.
        if (!clear_ || stage == null) return answer;
        answer.ItemReward = new ProtocolGame.ItemReward
        {
            Money = FakeBattleRewards.Money(),
            EquipmentCommons = FakeBattleRewards.ConditionEquipments(stage),
        };
        return answer;
    }

    /// <summary>
    /// A null answer ends without a log entry and without either callback. Otherwise the rewards
    /// come first, then the best score and grade, then the clan contribution, and the success
    /// callback last.
    /// </summary>
    internal static void HandleOnResponse(ProtocolGame.SA_WaveBattleEnd? answer)
    {
        if (answer == null) return;
        if (IsRefused(answer, _delegateOnFail)) return;
        var reward = new LevelReward();
        // The same reward object is filled in two steps, clan contribution and box here and items
        // in the next call, and must have both before ApplyLevelReward takes it.
        reward.ResetFromServer(answer.ContributePoint, answer.ClanBox);
        reward.ResetFromServer(answer.ItemReward);
        BattleEndReport.ApplyLevelReward(reward);
        BattleEndReport.ApplyItemReward(answer.ItemReward, LevelModeType.WAVE_BATTLE);
        BattleEndReport.ApplyClanCoins(answer.clanCoinInfo);
        var levels = LevelManager.instance;
        // A best score needs both a clear and a score of at least 1, so a cleared battle with
        // score 0 leaves the record alone. The stage is the one last selected in the level
        // manager.
        if (_clearScore >= 1 && _cleared) ApplyBestScore(UserManager.Instance.localUser?.userWave, levels.lastSelectedStageRecordID, _clearWaveNo, _clearScore, _clearSec);
        // Outside the condition above, so the grade is set from the clear condition count after a
        // lost battle too.
        levels.SetClearGrade(_clearConditionCount);
        BattleEndReport.ApplyClanContribution(answer.ContributePoint, answer.ContributePointUptDate, answer.ClanBox, answer.ClanBoxAddDate);
        _delegateOnSuccess?.Invoke();
    }

    /// <summary>A higher wave than the held best marks a high score; a higher score replaces the record.</summary>
    internal static void ApplyBestScore(UserWave? waves, int stageID, int clearWaveNo, int clearScore, int clearSec)
    {
        if (waves == null) return;
        var best = waves.FindBattleScoreInfo(stageID);
        // Compared before the record is written below, so the new run is not measured against
        // itself.
        if (best == null || best.WaveNo < clearWaveNo) LevelManager.instance.levelLogic?.SetHighScore(true);
        if (best == null || best.Score < clearScore) waves.SetWaveBattleScore(stageID, clearWaveNo, clearScore, clearSec);
    }
}

/// <summary>The wave battle's ranking; offline there is nobody to rank.</summary>
public static class NPPGameWaveBattleTopRank
{
    public const string URL = "GameWaveBattle/WaveTopRank";

    private static Action<ProtocolGame.WaveMyRankInfo?, ProtocolGame.WaveTopRankInfo[]?>? _delegateOnSuccess;
    private static Action<ClientErrorType, int>? _delegateOnFail;

    /// <summary>
    /// The request carries no parameters. The offline answer is a success with neither rank field
    /// set, so the success callback must accept null for its own rank and for the top list.
    /// </summary>
    public static void Request(Action<ProtocolGame.WaveMyRankInfo?, ProtocolGame.WaveTopRankInfo[]?>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        _delegateOnSuccess = delegateOnSuccess_;
        _delegateOnFail = delegateOnFail_;
        if (isNetworkMode) SendToServer<ProtocolGame.SA_WaveTopRank, ProtocolGame.CQ_WaveTopRank>(URL, new ProtocolGame.CQ_WaveTopRank(), _HandleOnResponse);
        else _HandleOnResponse(new ProtocolGame.SA_WaveTopRank { ErrorCode = ProtocolGame.ErrorCode.Success });
    }

    private static void _HandleOnResponse(ProtocolGame.SA_WaveTopRank? answer)
    {
        // A null answer returns before IsRefused is asked, so neither callback is invoked; a
        // caller waiting for the ranking hears nothing in that case.
        if (answer == null || IsRefused(answer, _delegateOnFail)) return;
        _delegateOnSuccess?.Invoke(answer.WaveMyRankInfo, answer.WaveTopRankInfos);
    }
}
