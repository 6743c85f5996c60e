using Game.App;
using Game.Data.Tables;
using Game.Features.Online;
using Game.Net;
using Game.User.Parties;
using Game.User.Progress;
using Ulmo.Shared.Protocol;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.User;

/// <summary>
/// The player's own account: a user with the models only the player has. Created once at start-up, filled by
/// the login answer, emptied and rebuilt in place at log-out.
/// </summary>
public sealed partial class UserLocal : UserBase
{
    private static Game.Contracts.IVisionQuestProgress _visionQuestProgress => Game.App.ContractRegistry.Get<Game.Contracts.IVisionQuestProgress>();
    private static Game.Contracts.IQuestProgress _questProgress => Game.App.ContractRegistry.Get<Game.Contracts.IQuestProgress>();
    private static Game.Contracts.ITeamList _teamList => Game.App.ContractRegistry.Get<Game.Contracts.ITeamList>();
    private static Game.Contracts.INewItems _newItems => Game.App.ContractRegistry.Get<Game.Contracts.INewItems>();
    private static Game.Contracts.IGameBuffs _gameBuffs => Game.App.ContractRegistry.Get<Game.Contracts.IGameBuffs>();

    public UserPrevPVPRankInfo? prevPVPRankInfo { get; private set; }
    public Progress.UserDailyDungeonRankInfo? dailyDungeonRankInfo { get; private set; }
    public UserBase? friendSupporterUser { get; set; }
    public bool loginCompleted { get; private set; }
    public MapAreaInfo.CampType lastScenarioCampType { get; set; } = MapAreaInfo.CampType.HERO;
    public int lastGetMileageAmount { get; private set; }
    public DateTime creationTime { get; private set; }
    public UserGamePlayBoardMgr gamePlayBoardMgr { get; } = new();
    public UserWave? userWave { get; private set; }
    /// <summary>Made anew at each initialise: offered opponents, the ranking page and the refresh timers belong
    /// to one account, and the next one after a log-out fetches its own.</summary>
    public UserAIRankingPVP aiRankingPVP { get; private set; } = new();

    protected override void _OnInitialize()
    {
        prevPVPRankInfo = new UserPrevPVPRankInfo();
        prevPVPRankInfo.Initialize(this);
        gamePlayBoardMgr.Clear();
        // the player's own team effect set replaces the one every user gets
        teamEffectMgr = new UserTeamTrainningMgr(this);
        teamEffectMgr.Initialize();
        limitMgr.Initialize(this);
        gameContentMgr.Initialize(this);
        _CreateProgressTables();
        _newCharDic = new SortedDictionary<int, List<int>?>();
        friendSupporterUser = null;
        loginCompleted = false;
        lastScenarioCampType = MapAreaInfo.CampType.HERO;
        attendance.Initialize();
        attendance.localUser = this;
        userWave = new UserWave { playCharacterHeroID = _GetPlayCharacterHeroID };
        userWave.Initialize();
        _ClearServices();
        simulationCombatInfo.Initialize();
        dailyDungeonRankInfo = new Progress.UserDailyDungeonRankInfo();
        dailyDungeonRankInfo.Initialize();
        if (money != null) money.delegateOnChangeMileage += OnChangeMileage;
        lastGetMileageAmount = 0;
        _levelModePlayCount = new();
        aiRankingPVP = new UserAIRankingPVP();
        aiRankingPVP.Initialize(this);
        _ClearResetRecords();
        characterRankingInfo.Initialize();
    }

    protected override void _OnUnInitialize()
    {
        teamEffectMgr?.UnInitialize();
        teamEffectMgr = null;
        _supportExpireTimeDic?.Clear();
        limitMgr.UnInitialize();
        _DropProgressTables();
        gameContentMgr.UnInitialize();
        friendSupporterUser = null;
        prevPVPRankInfo = null;
        gamePlayBoardMgr.Clear();
        loginCompleted = false;
        attendance.UnInitialize();
        userWave?.UnInitialize();
        userWave = null;
        dailyDungeonRankInfo?.UnInitialize();
        dailyDungeonRankInfo = null;
        _ClearServices();
        chattingInfo.UnInitialize();
        simulationCombatInfo.UnInitialize();
        aiRankingPVP.UnInitialize();
        // the vision quest records were this account's; the next login brings its own
        _visionQuestProgress.Clear();
        _ClearResetRecords();
        characterRankingInfo.UnInitialize();
    }

    /// <summary>The hero in a main slot of the current party, -1 without one or when the player does not own it.</summary>
    private int _GetPlayCharacterHeroID(UserPartySlotType slot)
    {
        var hero = partyMgr?.currentParty?.GetUserCharacterBySlot(slot);
        return hero != null && FindUserCharacterByHeroRecordID(hero.heroRecordID) != null ? hero.heroRecordID : -1;
    }

    /// <summary>Remembers the mileage the last change brought, once the login fill is done.</summary>
    private void OnChangeMileage(int oldValue, int newValue)
    {
        if (!loginCompleted) return;
        lastGetMileageAmount = newValue > oldValue ? newValue - oldValue : 0;
    }

    /// <summary>Forgets the mileage of the last change, so the next purchase reports only its own.</summary>
    public void ResetLastGetMileageAmount() => lastGetMileageAmount = 0;

    public void SetCreationTime(DateTime time) => creationTime = time;

    public void SetLastSendCharacterTotalOverall(int total) => lastSendCharacterTotalOverall = total;

    /// <summary>The login fill, in the order the rest of the client relies on; <see cref="loginCompleted"/> last.</summary>
    public void ResetFromServer(Login.SA_Login? answer)
    {
        if (answer == null) return;
        userID = answer.UserNo;
        nickName = answer.NickName ?? string.Empty;
        charactersTotalOverall = answer.TotalOverall;
        maxCharacterTotalOverall = answer.MaxTotalOverall;
        lastSendCharacterTotalOverall = answer.TotalOverall;
        SetUserLevel(answer.UserLevel);
        SetUserExp(answer.UserExp);

        money?.ResetFromServer(answer);
        ResetFromServer(answer.Missions);
        simulationCombatInfo.ResetFromServer(answer.SimulationCombatClearInfo);
        ResetFromServer(answer.ClearGameInfo);
        if (Game.App.Dev.DevOptions.StoryCleared is { } played) ClearStoryUpTo(played.area, played.stage);
        _ResetFromServer(answer.IFScenarioClearTimeInfos);
        userWave?.ResetFromServer(answer.WaveBattleScoreInfos);
        lastScenarioCampType = NetworkTypeConverter.ServerPartyTypeToCampType(answer.CurScenarioPartyType);
        _ResetFamilyLevelFromServer(answer.FamilyCoins);
        ResetAccountSkillFromServer(answer.AccountSkillInfos);

        _ClearCharacters();
        ResetFromServer(answer.Characters, false);
        inventory?.ResetFromServer(answer.EquipmentUniques);
        _ResetSkinInfosFromServer(answer.Skins);
        ResetCharacterSkillsFromServer(answer.Skills);
        _SetTitleSkin(answer.TitleCharIndex);

        partyMgr?.ResetFromServer(answer.CurPartyIndex, answer.Parties);
        partyMgr?.ResetFromServer(answer.CurHPartyIndex, answer.CurVPartyIndex, answer.CurUPartyIndex);
        partyMgr?.ResetFromServer(answer.LastSavedPartyOveralls);

        if (answer.PvpPlayCountInfo is { } pvp && pvpRankInfo != null)
        {
            pvpRankInfo.totalAIWinCount = pvp.TotalWinCount;
            pvpRankInfo.totalAIDefeatCount = pvp.TotalDefeatCount;
            pvpRankInfo.winningStreakAICount = pvp.WinningStreak;
            pvpRankInfo.maxWinningStreakAICount = pvp.MaxWinningStreak;
        }

        dailyDungeonRankInfo?.ResetFromServer(answer.DailyDungeonSummaryInfo);
        ResetFromServer(answer.ExtraInfo);
        ResetFromServer(answer.ExtraArrayInfo);

        if (inventory != null)
        {
            inventory.ResetFromServer(answer.EquipmentCommons);
            inventory.SetEquipmentUniqueSlotCount(answer.UniqueCnt);
            inventory.ResetCoversInfosFromServer(answer.CoverInfo);
            inventory.ResetEquipmentAIInfosFromServer(answer.EquipmentAIs);
            inventory.ResetFromServer(answer.ExperienceBooks);
        }
        ResetEquipsInfosFromServer(answer.CharacterEquipInfos);
        gamePlayBoardMgr.Clear();
        gamePlayBoardMgr.ResetFromServer(answer.GamePlayBoards);
        ResetFromServer(answer.VisionQuestRecord);
        ResetTeamEffectFromServer(answer.TeamTrainningExps);
        chattingInfo.ResetFromServer(answer.ChattingBanInfo);

        if (partyMgr?.currentParty is { } current)
        {
            current.RefreshAvailableTeamEffectList();
            current._CalculatePartyOverall();
            // after login the party editor's shown list, its owned count and the party type it was built for match the current party
            _teamList.SortPartyType(current.partyType, true, false, false, false);
        }
        partyMgr?.overallUpdateHandler?.ResetFromServerData(answer.LastSavedPartyOveralls);
        _ResetFromServer(answer.battleSupporterUseInfos);

        RefreshAllCharactersSkillLinkInfo();
        CalculateAllCharactersStatus(true);
        // the options screen offers a link only for a platform the account has not linked yet
        var platforms = Game.Services.PlatformManager.instance;
        platforms.ClearRegisterdPlatformTypeListOfLocalUser();
        if (answer.PlatformTypes != null)
            foreach (var platform in answer.PlatformTypes) platforms.AddRegisterdPlatformOfLocalUser(NetworkTypeConverter.ServerToClientPlatformType(platform));
        _ResetFromServer(answer.PlayModeInfos);
        aiRankingPVP.ResetFromServer(answer.AIPVPRecord, answer.AIPVPSeasonNo, answer.AIPVPSeasonRemainSec, ServerTime.utcNow);

        creationTime = answer.CreationTime;
        loginCompleted = true;
    }

    public void ResetFromServer(ProtocolGame.ExtraInfo?[]? infos)
    {
        if (infos == null) return;
        foreach (var info in infos)
        {
            if (info == null) continue;
            switch (info.InfoType)
            {
                case ProtocolGame.ExtraType.AddHeroParty:
                case ProtocolGame.ExtraType.AddVillainParty:
                case ProtocolGame.ExtraType.AddUnitedParty:
                    partyMgr?.ResetFromServer(info);
                    break;
                case ProtocolGame.ExtraType.BuildingReset:
                    Game.Features.Base.Model.BaseManagement.instance.ResetFromServerData(info);
                    break;
                case ProtocolGame.ExtraType.DefenseBattleOpen:
                    Game.Features.LiveOps.ServiceOperationManager.instance.ResetFromServerData(info);
                    break;
                case ProtocolGame.ExtraType.QuestEventPoint:
                    money?.SetEventQuestPoint(unchecked((int)info.Val1), info.Val2);
                    break;
                default:
                    _ResetServiceFromServer(info);
                    break;
            }
        }
    }

    /// <summary>The vision quests' clear records as the server keeps them.</summary>
    public void ResetFromServer(ProtocolGame.VisionQuestRecord?[]? records)
    {
        if (records == null) return;
        var progress = _visionQuestProgress;
        foreach (var record in records) progress.ResetFromServerData(record);
    }

    public void ResetFromServer(ProtocolGame.ExtraInfo? info) => ResetFromServer(info == null ? null : new[] { info });

    public void ResetFromServer(ProtocolGame.ExtraArrayInfo?[]? infos)
    {
        if (infos == null) return;
        foreach (var info in infos)
        {
            if (info == null) continue;
            if (info.InfoType == ProtocolGame.ExtraArrayType.EventQuestAllClearCount)
                money?.SetEventQuestAllClearCount(unchecked((int)info.Val1), info.Val2);
            else _ResetServiceFromServer(info);
        }
    }

    public void Update()
    {
        inventory?.Update();
        chattingInfo.Update();
        simulationCombatInfo.Update();
        aiRankingPVP.UpdateSeason();
        aiRankingPVP.UpdateRefreshWait(Engine.Time.Delta);
        aiRankingPVP.UpdateHistoryExpiry(ServerTime.utcNow);
    }

    /// <summary>The features' own log-out steps of one stage of <see cref="LogOut"/>: the mail box before the known
    /// users go; base, quests, tutorial, chat, friends and clan while the network mode is still on; then buffs, live
    /// operations, new marks, shop, co-op, guides, the intro event and the battle clock's forced speed.</summary>
    [Seam("app")]
    public static Action<LogOutStage> logOutFeatures = null!;

    /// <summary>Leaves the account: the platform sign-in ends, the known users are dropped, every feature forgets
    /// the account (the online ones before the network mode ends) and this object is rebuilt empty.</summary>
    public void LogOut()
    {
        var features = SeamCheck.Required(logOutFeatures);
        Game.Services.PlatformManager.instance.HandleOnLogOut();
        features(LogOutStage.BeforeUsersCleared);
        UserManager.Instance.ClearUser();
        Game.Services.KVNServiceManager.instance.HandleOnLogOut();
        features(LogOutStage.WhileOnline);
        NetworkManager.instance.isNetworkMode = false;
        WebSocketNetworkManager.instance.DisConnect();
        features(LogOutStage.AfterDisconnect);
        UnInitialize();
        Initialize();
    }

    public int GetLocalUserGradeID()
    {
        if (pvpRankInfo == null || prevPVPRankInfo == null) return 0;
        if (pvpRankInfo.IsFreeSeason()) return pvpRankInfo.rank == -1 ? 0 : pvpRankInfo.grade;
        return prevPVPRankInfo.rank == -1 ? 0 : prevPVPRankInfo.gradeID;
    }

    public long GetLocalUserRank()
    {
        if (pvpRankInfo == null || prevPVPRankInfo == null) return -1;
        return pvpRankInfo.IsFreeSeason() ? pvpRankInfo.rank : prevPVPRankInfo.rank;
    }
}

/// <summary>Where in <see cref="UserLocal.LogOut"/> a group of the features' own log-out steps runs.</summary>
public enum LogOutStage
{
    BeforeUsersCleared,
    WhileOnline,
    AfterDisconnect,
}
