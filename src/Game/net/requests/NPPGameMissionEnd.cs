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
/// Closes a story scenario battle with the game server; offline it answers on the device. A cleared battle also
/// runs the clear block: first-clear unlocks, the clear grade, the stage grade, the clan contribution.
/// </summary>
public static class NPPGameMissionEnd
{
    public const string URL = "GameMission/MissionEnd";
    /// <summary>The fake clear's heroes reach at least this level and its experience.</summary>
    public const int FAKE_HERO_LEVEL = 20;
    public const int FAKE_GOLD = FakeBattleRewards.FAKE_GOLD;
    public const int FAKE_COMMON_EQUIPMENT_FIRST = 3006;
    public const int FAKE_COMMON_EQUIPMENT_COUNT = 10;

    private static Action? _delegateOnSuccess;
    private static Action<ClientErrorType, int>? _delegateOnFail;
    private static bool _cleared;
    private static int _clearConditionCount;

    public static void Request(int sectorNumber_, int sceneNumber_, bool clear_, int playTime_, long gameNo_, int clearConditionCount_,
        Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        _delegateOnSuccess = delegateOnSuccess_;
        _delegateOnFail = delegateOnFail_;
        _cleared = clear_;
        _clearConditionCount = clearConditionCount_;
        // built offline too, as the other modes' end requests are, so the battle's statistics are handed over every time
        lastRequest = BuildRequest(sectorNumber_, sceneNumber_, clear_, playTime_, gameNo_, clearConditionCount_);
        if (isNetworkMode) _Request(lastRequest);
        else _RequestTest(sectorNumber_, sceneNumber_, clear_);
    }

    private static void _Request(ProtocolGame.CQ_MissionEnd request)
        => SendToServer<ProtocolGame.SA_MissionEnd, ProtocolGame.CQ_MissionEnd>(URL, request, _HandleOnResponse);

    /// <summary>The last request as built, sent or (offline) answered on the device.</summary>
    internal static ProtocolGame.CQ_MissionEnd? lastRequest { get; private set; }

    /// <summary>The request in the order the server reads its members.</summary>
    internal static ProtocolGame.CQ_MissionEnd BuildRequest(int sectorNumber_, int sceneNumber_, bool clear_, int playTime_, long gameNo_, int clearConditionCount_) => new()
    {
        SectorIndex = sectorNumber_,
        MissionIndex = sceneNumber_,
        AddExpRate = 0,
        Clear = clear_,
        PlayTimeSec = playTime_,
        GameNo = gameNo_,
        ClearConditionCount = unchecked((byte)clearConditionCount_),
        BattleOptionInfo = BattleEndReport.BattleOptionInfo(),
        PartyType = NetworkTypeConverter.ClientCampTypeToServerPartyType(LevelManager.instance.lastSelectedCampType),
        DropItemCheck = BattleEndReport.DropItemCheck(),
        UsedCharExpInfos = BattleEndReport.PartyExperienceList(UserManager.Instance.localUser),
        BattleEndInfo = BattleEndReport.BattleEndInfo(LevelModeType.SCENARIO),
    };

    private static void _RequestTest(int sectorNumber_, int sceneNumber_, bool clear_)
        => _HandleOnResponse(BuildFakeAnswer(sectorNumber_, sceneNumber_, clear_));

    /// <summary>
    /// The device's answer: empty for a loss or an unknown stage. A clear brings 100 gold, ten common equipment
    /// items (3006 on, amounts 0 to 9), one equipment per common-equipment entry of the stage's condition rewards,
    /// and the party's main heroes at level 20 at least: a hero already above keeps its level, experience and tier,
    /// so an offline clear never takes anything away.
    /// </summary>
    internal static ProtocolGame.SA_MissionEnd BuildFakeAnswer(int sectorNumber_, int sceneNumber_, bool clear_)
    {
        var answer = new ProtocolGame.SA_MissionEnd { ErrorCode = ProtocolGame.ErrorCode.Success };
        var stage = GameData.instance.mapRecord?.FindStageInfo(sceneNumber_);
        if (!clear_ || stage == null) return answer;
        answer.ItemReward = new ProtocolGame.ItemReward
        {
            Money = FakeBattleRewards.Money(),
            ItemStructs = FakeBattleRewards.CommonEquipmentItems(FAKE_COMMON_EQUIPMENT_FIRST, FAKE_COMMON_EQUIPMENT_COUNT),
            EquipmentCommons = FakeBattleRewards.ConditionEquipments(stage),
        };
        answer.Infos = _FakeHeroes(UserManager.Instance.localUser);
        return answer;
    }

    private static ProtocolGame.CharExpInfo[] _FakeHeroes(UserLocal? user)
    {
        var party = user?.partyMgr?.currentParty;
        var list = new List<ProtocolGame.CharExpInfo>(3);
        if (party == null) return list.ToArray();
        long levelExp = GameData.instance.heroExperienceInfo?.GetLevelInfoByLevel(FAKE_HERO_LEVEL)?.requireExp ?? 0;
        for (var slot = UserPartySlotType.MAIN_1; slot <= UserPartySlotType.MAIN_3; slot++)
        {
            var hero = party.GetUserCharacterBySlot(slot);
            if (hero == null) continue;
            list.Add(new ProtocolGame.CharExpInfo
            {
                CharIndex = hero.heroRecordID,
                Level = Math.Max(hero.level, FAKE_HERO_LEVEL),
                Exp = (int)Math.Max(hero.exp, levelExp),
                TierUnlock = Math.Max(hero.tier, 1),
            });
        }
        return list.ToArray();
    }

    private static void _HandleOnResponse(ProtocolGame.SA_MissionEnd? answer)
    {
        if (IsMissing(answer, "NPPGameMissionEnd::HandleOnResponse responseProtocol_ is NULL")) return;
        if (IsRefused(answer!, _delegateOnFail)) return;
        var reward = new LevelReward();
        reward.ResetFromServer(answer);
        BattleEndReport.ApplyLevelReward(reward);
        BattleEndReport.ApplyHeroExperience(answer!.Infos);
        BattleEndReport.ApplyItemReward(answer.ItemReward, LevelModeType.SCENARIO);
        BattleEndReport.ApplyUserLevel(answer.UserLevelInfo);
        BattleEndReport.ApplyClanCoins(answer.clanCoinInfo);
        if (_cleared)
        {
            _ApplyClear();
            BattleEndReport.ApplyClanContribution(answer.ContributePoint, answer.ContributePointUptDate, answer.ClanBox, answer.ClanBoxAddDate);
        }
        _delegateOnSuccess?.Invoke();
    }

    /// <summary>The clear block: first-clear unlocks only for a stage without a grade on either side, then the grades.</summary>
    private static void _ApplyClear()
    {
        var levels = LevelManager.instance;
        int area = levels.lastSelectedAreaRecordID, stage = levels.lastSelectedStageRecordID;
        var user = UserManager.Instance.localUser;
        if (user != null && !user.IsScenarioCleared(area, stage, MapAreaInfo.CampType.NONE)) _ApplyFirstClear(area, stage);
        levels.SetClearGrade(_clearConditionCount);
        if (user == null) return;
        var camp = _CampOf(levels.lastSelectedCampType);
        byte before = user.GetClearedStageGrade(camp, area, stage);
        user.InsertCleardStageGrade(camp, area, stage, unchecked((byte)_clearConditionCount));
        Engine.EngineLog.Info($"progress: {camp} {area}/{stage} grade {before} -> {user.GetClearedStageGrade(camp, area, stage)}");
    }

    /// <summary>The side the grade is kept on: the party side the request reported, so a shared area counts for the hero side.</summary>
    private static MapAreaInfo.CampType _CampOf(MapAreaInfo.CampType camp)
        => NetworkTypeConverter.ServerPartyTypeToCampType(NetworkTypeConverter.ClientCampTypeToServerPartyType(camp));

    private static void _ApplyFirstClear(int area, int stage)
    {
        UserManager.Instance.localUser?.gameContentMgr.CheckUnlockContentScenario(area, stage);
        var map = GameData.instance.mapRecord?.baseInfo;
        if (map == null) return;
        var options = OptionManager.instance;
        if (area == map.GetTeamEffectContentsUnlockAreaID() && stage == map.GetTeamEffectContentsUnlockStageID())
        {
            options.SaveTeamEffectFirstUnlock(true, true);
            options.SaveTeamEffectFirstUnlockFx(true, true);
            options.SaveTeamEffectFirstUnlockScale(true, true);
            LevelLogicAbstract.partyOverallUpdater?.Invoke(static () => { }, static (_, _) => { });
        }
        if (area == map.GetGearContentsUnlockAreaID() && stage == map.GetGearContentsUnlockStageID())
        {
            options.SaveGearFirstUnlock(true, true);
            options.SaveGearFirstUnlockFirstFx(true, true);
            options.SaveGearFirstUnlockSecondFx(true, true);
        }
        // valorium opens by either side's stage: the second side's first clear announces nothing new
        bool valoriumOpen = UserManager.Instance.localUser?.CheckValoriumContentsUnlock() ?? false;
        if (!valoriumOpen && ((area == map.GetValoriumContentsUnlockVillainAreaID() && stage == map.GetValoriumContentsUnlockVillainStageID())
            || (area == map.GetValoriumContentsUnlockHeroAreaID() && stage == map.GetValoriumContentsUnlockHeroStageID())))
        {
            options.SaveValoriumFirstUnlockFirstFx(true, true);
            options.SaveValoriumFirstUnlockSecondFx(true, true);
        }
        if (area == map.GetCoverContentsUnlockAreaID() && stage == map.GetCoverContentsUnlockStageID())
        {
            options.SaveCoverFirstUnlockFirstFx(true, true);
            options.SaveCoverFirstUnlockSecondFx(true, true);
        }
        if (area == map.GetAIContentsUnlockAreaID() && stage == map.GetAIContentsUnlockStageID())
        {
            options.SaveAIFirstUnlockFirstFx(true, true);
            options.SaveAIFirstUnlockSecondFx(true, true);
        }
    }
}
