using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.User;
using static Game.Net.Requests.LobbyRequestFlow;
using GameArea = Ulmo.Shared.Protocol.Game;

namespace Game.Net.Requests;

/// <summary>Starts a ranking AI PvP battle against a chosen opponent or a revenge entry; one callback hears every outcome.</summary>
public static class NPPGameAIPvpGameStart
{
    private static ILiveOps _liveOps => ContractRegistry.Get<ILiveOps>();
    private static IPvp _pvp => ContractRegistry.Get<IPvp>();

    public const string URL = "GamePvp/AIPvpGameStart";
    public const int MAIN_SLOT_COUNT = 3;

    /// <summary>The revenge entry (-1 for none) and the start info of one start; its answer applies exactly these.</summary>
    private sealed record SentStart(long _revengeHistoryID, AIPvpGameStartInfo _startInfo);

    public static GameArea.CQ_AIPvpGameStart BuildRequest(int areaIndex_, int stageIndex_, AIPvpGameStartInfo startInfo_)
    {
        bool revenge = startInfo_.RevengeHistoryNo.HasValue;
        var query = new GameArea.CQ_AIPvpGameStart
        {
            SectorIndex = areaIndex_, MissionIndex = stageIndex_, SeasonNo = startInfo_.SeasonNo, Rank = startInfo_.Rank,
            TargetRank = revenge ? 0 : startInfo_.TargetRank, IsNPC = !revenge && startInfo_.IsNPC, UsePrice = startInfo_.UsePrice,
            RevengeHistoryNo = startInfo_.RevengeHistoryNo,
        };
        var heroes = new List<GameArea.BattleStartCharacterInfo>();
        var party = localUser?.partyMgr?.currentParty;
        if (party != null)
        {
            var summaries = new GameArea.CharacterSummary[MAIN_SLOT_COUNT];
            for (var slot = UserPartySlotType.MAIN_1; slot <= UserPartySlotType.SUPPORT_3; slot++)
            {
                var hero = party.GetUserCharacterBySlot(slot);
                if (hero == null) continue;
                heroes.Add(new GameArea.BattleStartCharacterInfo { CharSlotNo = (byte)slot, OwnerUserNo = hero.masterUser?.userID ?? 0, CharIndex = hero.heroRecordID });
                if ((int)slot < MAIN_SLOT_COUNT)
                    summaries[(int)slot] = new GameArea.CharacterSummary { CharIndex = hero.heroRecordID, Level = hero.level, TierUnlock = hero.tier, SkinIndex = hero.equippedSkinID };
            }
            query.CharacterSummaries = summaries;
        }
        query.BattleStartInfo = new GameArea.BattleStartInfo { CharInfos = heroes.ToArray() };
        return query;
    }

    /// <summary>Whether the live operations have the ranking PvP open; a start is refused while they have not.</summary>
    public static bool IsServiceEnabled() => _liveOps.aIPvpEnabled;

    /// <summary>An opponent is valid when it is someone else and has at least one party.</summary>
    public static bool IsValidOpponent(GameArea.AIPVPBattleUserDetail? detail)
        => detail?.UserInfo != null && detail.UserInfo.UserNo != (localUser?.userID ?? 0) && detail.Parties != null && detail.Parties.Any(p => p != null);

    /// <summary>A start needs its start data and the mode switched on.</summary>
    public static ClientErrorType _CheckError(AIPvpGameStartInfo? startInfo_)
        => startInfo_ == null ? ClientErrorType.REQUEST_TARGET_NULL
            : !IsServiceEnabled() ? ClientErrorType.GAME_ERROR_DISABLE_AI_PVP
            : ClientErrorType.SUCCESS;

    public static void Request(int areaIndex_, int stageIndex_, AIPvpGameStartInfo? startInfo_, Action<ClientErrorType, int>? delegateOnResponse_)
    {
        var check = _CheckError(startInfo_);
        if (check != ClientErrorType.SUCCESS || startInfo_ == null)
        {
            Refuse(delegateOnResponse_, check);
            return;
        }
        var sent = new SentStart(startInfo_.RevengeHistoryNo ?? -1, startInfo_);
        Send(() => _Request(areaIndex_, stageIndex_, delegateOnResponse_, sent), () => _RequestTest(delegateOnResponse_, sent));
    }

    private static void _Request(int areaIndex_, int stageIndex_, Action<ClientErrorType, int>? delegateOnResponse_, SentStart sent)
        => SendToServer<GameArea.SA_AIPvpGameStart, GameArea.CQ_AIPvpGameStart>(URL, BuildRequest(areaIndex_, stageIndex_, sent._startInfo), responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnResponse_, sent));

    private static void _RequestTest(Action<ClientErrorType, int>? delegateOnResponse_, SentStart sent)
        => _HandleOnResponse(new(), delegateOnResponse_, sent);

    private static void _HandleOnResponse(GameArea.SA_AIPvpGameStart? responseProtocol_, Action<ClientErrorType, int>? delegateOnResponse_, SentStart sent)
    {
        if (!Accept(responseProtocol_, "NPPGameAIPVPGameStart::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnResponse_)) return;
        // The device's empty answer made no game: there is no one to fight and no game to end unplayed (an
        // unplayed win would send an end for game 0), so the start is refused as needing the game server, and a
        // revenge entry is not marked tried for a battle that never was.
        if (!isNetworkMode && responseProtocol_!.AIPVPBattleUserDetail?.UserInfo == null)
        {
            delegateOnResponse_?.Invoke(ClientErrorType.NEED_NETWORK, NoServerCode);
            return;
        }
        var user = localUser;
        if (sent._revengeHistoryID != -1 && user?.aiRankingPVP.GetHistoryInfo(sent._revengeHistoryID) is { } history) UserAIRankingPVP.SetFlag(history, true);
        user?.gamePlayBoardMgr.ResetFromServer(responseProtocol_!.gamePlayBoard);
        user?.money?.ResetFromServer(responseProtocol_!.CurPrice, true);
        var detail = responseProtocol_!.AIPVPBattleUserDetail;
        if (!IsValidOpponent(detail))
        {
            user?.aiRankingPVP.SetNotPlayWinGameNo(responseProtocol_.GameNo);
            delegateOnResponse_?.Invoke(ClientErrorType.NOT_PLAY_WIN, NoServerCode);
            return;
        }
        _pvp.enemyUserServerID = detail!.UserInfo!.UserNo;
        UserManager.Instance.CreateEnemyUser(detail.UserInfo, detail.Parties, false);
        user?.aiRankingPVP.ResetFromServer(detail);
        user?.aiRankingPVP.ResetFromServerRefreshUserSummary(sent._startInfo, detail);
        (LevelManager.instance.levelLogic as Game.Battle.Modes.LevelLogicAIRankingPvp)?.ResetFromServer(responseProtocol_);
        delegateOnResponse_?.Invoke(ClientErrorType.SUCCESS, NoServerCode);
    }
}

/// <summary>Ends a ranking AI PvP battle; a won battle may improve the best rank, which flags a high score.</summary>
public static class NPPGameAIPvpGameEnd
{
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    public const string URL = "GamePvp/AIPvpGameEnd";

    public static GameArea.CharExpInfo[]? UsedHeroes()
    {
        var user = localUser;
        var party = user?.partyMgr?.currentParty;
        if (party == null) return null;
        var list = new List<GameArea.CharExpInfo>();
        for (var slot = UserPartySlotType.MAIN_1; slot <= UserPartySlotType.MAIN_3; slot++)
            if (user!.FindUserCharacterByHeroRecordID(party.GetHeroRecordIDBySlot(slot)) is { } hero)
                list.Add(new GameArea.CharExpInfo { CharIndex = hero.heroRecordID, Level = hero.level, Exp = hero.exp, TierUnlock = hero.tier });
        return list.ToArray();
    }

    public static void Request(int areaIndex_, int stageIndex_, int targetRank_, int seasonNo_, bool clear_, int playTime_, long gameNo_, Action<ClientErrorType, int>? delegateOnResponse_)
    {
        var query = new GameArea.CQ_AIPvpGameEnd
        {
            SeasonNo = seasonNo_, GameNo = gameNo_, SectorIndex = areaIndex_, MissionIndex = stageIndex_, Clear = clear_, PlayTimeSec = playTime_, UsedCharExpInfos = UsedHeroes(),
            BattleOptionInfo = Game.Battle.Modes.BattleEndReport.BattleOptionInfo(), BattleEndInfo = Game.Battle.Modes.BattleEndReport.BattleEndInfo(LevelModeType.REAL_PVP),
        };
        // whether this call's battle was won: its answer raises the rank only then
        bool _clear = clear_;
        Send(() => _Request(delegateOnResponse_, _clear, query), () => _RequestTest(delegateOnResponse_, _clear));
    }

    private static void _Request(Action<ClientErrorType, int>? delegateOnResponse_, bool _clear, GameArea.CQ_AIPvpGameEnd query)
        => SendToServer<GameArea.SA_AIPvpGameEnd, GameArea.CQ_AIPvpGameEnd>(URL, query, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnResponse_, _clear));

    private static void _RequestTest(Action<ClientErrorType, int>? delegateOnResponse_, bool _clear)
        => _HandleOnResponse(new(), delegateOnResponse_, _clear);

    private static void _HandleOnResponse(GameArea.SA_AIPvpGameEnd? responseProtocol_, Action<ClientErrorType, int>? delegateOnResponse_, bool _clear)
    {
        if (!Accept(responseProtocol_, "NPPGameAIPVPGameEnd::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnResponse_)) return;
        var level = LevelManager.instance;
        // the result screens read a level reward, measured before the answer's items reach the user
        var reward = new Game.User.Rewards.LevelReward();
        reward.ResetFromServer(responseProtocol_);
        level.levelLogic?.SetLevelReward(reward);
        var ranking = localUser?.aiRankingPVP;
        int oldMax = 0;
        if (ranking?.aiPVPRecord is { } record)
        {
            level.userAiRankingPVPOld = record.Rank;
            oldMax = record.MaxRank;
        }
        Game.Battle.Modes.BattleEndReport.ApplyItemReward(responseProtocol_!.ItemReward, LevelModeType.PVP);
        ranking?.ResetFromServer(responseProtocol_!, _clear);
        if (ranking?.aiPVPRecord is { } after && after.MaxRank < oldMax) level.levelLogic?.SetHighScore(true);
        var quests = _questProgress;
        quests.CollectQuest(QuestTaskType.AI_PVP_RANK);
        quests.CollectQuest(QuestTaskType.AI_PVP_RANK_PERCENT);
        delegateOnResponse_?.Invoke(ClientErrorType.SUCCESS, NoServerCode);
    }
}

/// <summary>What the ranking screens report to the quests without a battle of their own.</summary>
public static class AIPvpQuestReports
{
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    /// <summary>
    /// A game the server scored without play ends at once as cleared; the cleared PvP mission counts for the quests
    /// only when that end is accepted, so a refused end counts nothing.
    /// </summary>
    public static void RequestNotPlayWinEnd(int areaIndex_, int stageIndex_, int targetRank_, int seasonNo_, long gameNo_, Action<ClientErrorType, int>? delegateOnResponse_)
        => NPPGameAIPvpGameEnd.Request(areaIndex_, stageIndex_, targetRank_, seasonNo_, true, 0, gameNo_, (error, code) =>
        {
            if (error == ClientErrorType.SUCCESS)
            {
                var quests = _questProgress;
                quests.ResetInGameData();
                quests.HandleOnSuccesMissionEnd(areaIndex_, stageIndex_, true, LevelModeType.PVP, false);
            }
            delegateOnResponse_?.Invoke(error, code);
        });

    /// <summary>The defense party was saved: the defense-setting quests count it.</summary>
    public static void DefenseTeamSaved() => _questProgress.CollectQuest(QuestTaskType.AI_PVP_DEFENSE_TEAM_SETTING);
}

/// <summary>Fetches the defence history, leaving out the entries the client holds.</summary>
public static class NPPGameAIPvpHistory
{
    public const string URL = "GamePvp/AIPvpHistory";

    public static void Request(long[]? ignoreHistoryNoes_, Action<ClientErrorType, int>? delegateOnResponse_)
        => Send(() => _Request(ignoreHistoryNoes_, delegateOnResponse_), () => _RequestTest(delegateOnResponse_));

    private static void _Request(long[]? ignoreHistoryNoes_, Action<ClientErrorType, int>? delegateOnResponse_)
        => SendToServer<GameArea.SA_AIPvpHistory, GameArea.CQ_AIPvpHistory>(URL, new() { IgnoreHistoryNoes = ignoreHistoryNoes_ is { Length: > 0 } ? (long[])ignoreHistoryNoes_.Clone() : null }, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnResponse_));

    private static void _RequestTest(Action<ClientErrorType, int>? delegateOnResponse_)
        => _HandleOnResponse(new(), delegateOnResponse_);

    private static void _HandleOnResponse(GameArea.SA_AIPvpHistory? responseProtocol_, Action<ClientErrorType, int>? delegateOnResponse_)
    {
        if (!Accept(responseProtocol_, "NPPGameAIPVPHistory::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnResponse_)) return;
        localUser?.aiRankingPVP.ResetFromServer(responseProtocol_);
        delegateOnResponse_?.Invoke(ClientErrorType.SUCCESS, NoServerCode);
    }
}
