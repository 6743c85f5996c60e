using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.Net;
using Game.Services;
using Game.User;
using Game.User.Rewards;
using ProtocolGame = Ulmo.Shared.Protocol.Game;
using static Game.Net.Requests.GameRequestFlow;

using Game.Battle.Modes;
namespace Game.Net.Requests;

/// <summary>The steps both immediate clears share.</summary>
internal static class ImmediateClear
{
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    /// <summary>
    /// A present answer with no local user to apply it to: the caller's popup waits on one of its callbacks, so
    /// the failure callback hears of it instead of nothing.
    /// </summary>
    public static UserLocal? LocalUserOrFail(Action<ClientErrorType, int>? onFail)
    {
        var user = UserManager.Instance.localUser;
        if (user != null) return user;
        LogManager.LogError("LocalUser is null");
        onFail?.Invoke(ClientErrorType.FAIL, NO_SERVER_CODE);
        return null;
    }

    /// <summary>Each run's items into its own reward, then into the user model.</summary>
    public static void ApplyItems(UserLocal user, LevelReward total, ProtocolGame.ItemReward?[]? rewards, LevelModeType mode)
    {
        if (rewards == null) return;
        for (int i = 0; i < rewards.Length; i++)
        {
            if (rewards[i] == null) continue;
            var run = total.GetOrAddImmediateMissionClearLevelReward(i);
            run.ResetFromServer(rewards[i]);
            run.SortItemRewards();
        }
        foreach (var reward in rewards)
        {
            if (reward == null) continue;
            user.ResetFromServer(reward);
            AnalysisLogManager.instance.CurrencyEarnedCombat(reward, mode);
        }
    }

    /// <summary>Every run counts as a clear by skip ticket.</summary>
    public static void CountClears(int area, int stage, int runs, LevelModeType mode)
    {
        // what the player used in the last battle played has nothing to do with runs nobody played
        _questProgress.ResetInGameData();
        for (int i = 0; i < runs; i++) _questProgress.HandleOnSuccesMissionEnd(area, stage, true, mode, true);
    }
}

/// <summary>Finishes a daily dungeon stage one or more times with skip-mission tickets, without a battle.</summary>
public static class NPPGameImmediateDailyDungeonEnd
{
    public const string URL = "GameDailyDungeon/ImmediateDailyDunGeonEnd";

    private static Action<LevelReward>? _delegateOnSuccess;
    private static Action<ClientErrorType, int>? _delegateOnFail;
    private static int _sectorNumber = -1;
    private static int _sceneNumber = -1;
    private static int _enterCount;

    public static void Request(int sectorNumber_, int sceneNumber_, int enterCount_, Action<LevelReward>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        _delegateOnSuccess = delegateOnSuccess_;
        _delegateOnFail = delegateOnFail_;
        _sectorNumber = sectorNumber_;
        _sceneNumber = sceneNumber_;
        _enterCount = enterCount_;
        if (isNetworkMode)
            SendToServer<ProtocolGame.SA_ImmediateDailyDunGeonEnd, ProtocolGame.CQ_ImmediateDailyDunGeonEnd>(URL,
                new ProtocolGame.CQ_ImmediateDailyDunGeonEnd { SectorIndex = sectorNumber_, MissionIndex = sceneNumber_, SkipMissionCnt = enterCount_ }, _HandleOnResponse);
        else _HandleOnResponse(new ProtocolGame.SA_ImmediateDailyDunGeonEnd { ErrorCode = ProtocolGame.ErrorCode.Success });
    }

    internal static void _HandleOnResponse(ProtocolGame.SA_ImmediateDailyDunGeonEnd? answer)
    {
        // a missing answer only comes with a lost session, which has already taken the player back to the login
        if (IsMissing(answer, "NPPGameImmediateDailyDungeonEnd::HandleOnResponse responseProtocol_ is NULL")) return;
        var price = answer!.CurPrice;
        if (IsRefused(answer, _delegateOnFail)) return;
        var user = ImmediateClear.LocalUserOrFail(_delegateOnFail);
        if (user == null) return;
        user.money?.ResetFromServer(price, true);
        LevelManager.instance.userLevelOld = user.userLevel;
        var total = new LevelReward();
        ImmediateClear.ApplyItems(user, total, answer.ItemRewards, LevelModeType.DAILY_DUNGEON);
        if (answer.gamePlayBoard != null) user.gamePlayBoardMgr.ResetFromServer(answer.gamePlayBoard);
        ImmediateClear.CountClears(_sectorNumber, _sceneNumber, _enterCount, LevelModeType.DAILY_DUNGEON);
        _delegateOnSuccess?.Invoke(total);
    }
}

/// <summary>Finishes a stage of the co-op area mode one or more times with skip-mission tickets, without a battle.</summary>
public static class NPPGameIfScenarioImmediateIFScenarioEnd
{
    private static IClan _clan => ContractRegistry.Get<IClan>();

    public const string URL = "GameIfScenario/ImmediateIFScneraioEnd";

    private static Action<LevelReward>? _delegateOnSuccess;
    private static Action<ClientErrorType, int>? _delegateOnFail;
    private static int _sectorNumber = -1;
    private static int _sceneNumber = -1;
    private static int _enterCount;

    public static void Request(int sectorNumber_, int sceneNumber_, int addExpRate_, int enterCount_, Action<LevelReward>? delegateOnSuccess_,
        Action<ClientErrorType, int>? delegateOnFail_)
    {
        _delegateOnSuccess = delegateOnSuccess_;
        _delegateOnFail = delegateOnFail_;
        _sectorNumber = sectorNumber_;
        _sceneNumber = sceneNumber_;
        _enterCount = enterCount_;
        if (isNetworkMode)
            SendToServer<ProtocolGame.SA_ImmediateIFScneraioEnd, ProtocolGame.CQ_ImmediateIFScneraioEnd>(URL,
                BuildRequest(sectorNumber_, sceneNumber_, addExpRate_, enterCount_), _HandleOnResponse);
        else _HandleOnResponse(new ProtocolGame.SA_ImmediateIFScneraioEnd { ErrorCode = ProtocolGame.ErrorCode.Success });
    }

    internal static ProtocolGame.CQ_ImmediateIFScneraioEnd BuildRequest(int sectorNumber_, int sceneNumber_, int addExpRate_, int enterCount_)
    {
        var user = UserManager.Instance.localUser;
        return new ProtocolGame.CQ_ImmediateIFScneraioEnd
        {
            SectorIndex = sectorNumber_,
            MissionIndex = sceneNumber_,
            AddExpRate = addExpRate_,
            SkipMissionTicketCnt = enterCount_,
            DailyRewardFamilyID = DailyRewardFamilyID(OptionManager.instance.LoadVelmoraDailyRewardFamilyID(), user),
            UsedCharExpInfos = BattleEndReport.PartyExperienceList(user),
        };
    }

    /// <summary>The stored family when the family table knows it, else the party leader's family, else the stored value as it is.</summary>
    internal static int DailyRewardFamilyID(int stored, UserLocal? user)
    {
        var families = GameData.instance.familyRecord;
        if (stored != -1 && families?.GetFamilyRecordInfoByFamilyID(stored) != null) return stored;
        int leader = user?.partyMgr?.currentParty?.GetHeroRecordIDBySlot(UserPartySlotType.MAIN_1) ?? -1;
        int family = leader == -1 || families == null ? -1 : families.GetFamilyRecordIDByHeroRecordID(leader);
        return family != -1 ? family : stored;
    }

    internal static void _HandleOnResponse(ProtocolGame.SA_ImmediateIFScneraioEnd? answer)
    {
        // a missing answer only comes with a lost session, which has already taken the player back to the login
        if (IsMissing(answer, "NPPGameIfScenarioImmediateIFScenarioEnd::HandleOnResponse responseProtocol_ is NULL")) return;
        var price = answer!.CurPrice;
        if (IsRefused(answer, _delegateOnFail)) return;
        var user = ImmediateClear.LocalUserOrFail(_delegateOnFail);
        if (user == null) return;
        user.money?.ResetFromServer(price, true);
        var total = new LevelReward();
        var clan = _clan;
        for (int i = 0; answer.ContributePointInfo != null && i < answer.ContributePointInfo.Length; i++)
        {
            var entry = answer.ContributePointInfo[i];
            if (entry == null) continue;
            total.GetOrAddImmediateMissionClearLevelReward(i).ResetFromServer(entry.ContributePoint, entry.ClanBox);
            clan.ResetContribution(entry.ContributePoint, entry.ContributePointUptDate, entry.ClanBox, entry.ClanBoxAddDate);
        }
        // each run's gain is measured against what the run before left, so the model follows run by run
        for (int i = 0; answer.Infos != null && i < answer.Infos.Length; i++)
        {
            var entry = answer.Infos[i];
            if (entry?.Infos == null) continue;
            var run = total.GetOrAddImmediateMissionClearLevelReward(i);
            run.ResetFromServer(entry.Infos);
            run.ResetFromServer(entry.UserLevelInfo);
            user.ResetCharactersExpInfosFromServer(entry.Infos);
            if (entry.UserLevelInfo == null) continue;
            if (i == 0) LevelManager.instance.userLevelOld = user.userLevel;
            user.SetUserLevel(entry.UserLevelInfo.UserLevel);
            user.SetUserExp(entry.UserLevelInfo.UserExp);
        }
        ImmediateClear.ApplyItems(user, total, answer.ItemRewards, LevelModeType.IF_SCENARIO);
        BattleEndReport.ApplyClanCoins(answer.clanCoinInfo);
        if (answer.DailyRewardCoin != null) user.gamePlayBoardMgr.ResetFromServer(answer.DailyRewardCoin);
        ImmediateClear.CountClears(_sectorNumber, _sceneNumber, _enterCount, LevelModeType.IF_SCENARIO);
        _delegateOnSuccess?.Invoke(total);
    }
}
