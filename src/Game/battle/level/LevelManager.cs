using System.Collections;
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Modes;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Pvp;
using Game.Net;
using Game.UI.Battle;
using Game.UI.Framework;
using Game.User;
using ProtocolGame = Ulmo.Shared.Protocol.Game;
using Game.Net.Requests;
using Game.Realtime;
using Game.App.Dev;

namespace Game.Battle.Level;

/// <summary>
/// The single owner of the current battle: prepares a level logic for an area and stage of the map table,
/// checks the start conditions and sends the mode's start request, loads the battle scene, waits for the
/// stage's <see cref="Objects.Level"/> and drives the logic from then on. It remembers what the player chose
/// last, for the result screens, and which stages were entered and cleared for the first time in this run.
/// </summary>
public sealed class LevelManager : Singleton<LevelManager>
{
    private static INotices _notices => ContractRegistry.Get<INotices>();
    private static ILiveOps _liveOps => ContractRegistry.Get<ILiveOps>();
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();
    private static ICoopParty _coopParty => ContractRegistry.Get<ICoopParty>();
    private static IVisionQuestProgress _visionQuestProgress => ContractRegistry.Get<IVisionQuestProgress>();

    /// <summary>Resource id of the shared level logic object a stage without its own falls back to.</summary>
    public const int DEFAULT_LEVEL_LOGIC_RESOURCE_ID = 90000000;
    public const string DEFAULT_LEVEL_LOGIC_NAME = "LevelLogic";
    private const int BATTLE_DRAW_STREAM = 0xBA7;
    /// <summary>The largest fatigue cost: a cost that cannot be computed never lets a battle start.</summary>
    public const int FATIGUE_UNKNOWN = int.MaxValue;

    public Objects.Level? level { get; private set; }
    public int lastSelectedAreaRecordID { get; private set; } = -1;
    public int lastSelectedStageRecordID { get; private set; } = -1;
    public LevelModeType lastSelectedLevelModeType { get; set; } = LevelModeType.MAX;
    public MapAreaInfo? lastSelectedAreaInfo { get; private set; }
    public MapStageInfo? lastSelectedStageInfo { get; private set; }
    public MapAreaInfo.CampType lastSelectedCampType { get; private set; } = MapAreaInfo.CampType.MAX;
    public LevelLogicAbstract? levelLogic { get; private set; }
    public int lastSelectedClearGrade { get; private set; }
    public bool requestMatchingCancel { get; set; }
    /// <summary>A friend match's flag; the level keeps it for whoever starts one, nothing in the level reads it.</summary>
    public bool isFriendPVP { get; set; }
    public bool repeatMission { get; private set; }
    public long realPvpTargerUserServerID { get; private set; }
    public int visionQuestServerID { get; private set; }
    public int waveBattleServerID { get; private set; }
    public long supportUserServerID { get; private set; }
    public byte cooperationPlayerCount { get; private set; }
    public int pickLoadingTipIndex { get; set; }
    public DateTime loadLevelUtcTime { get; private set; }
    private TaskHandle? _loadLevelTask;
    /// <summary>A stage's level is on its way in (from the lobby's fade to the battle scene's arrival).</summary>
    public bool isLoadingLevel => _loadLevelTask is { IsRunning: true } load && load.Host.IsAlive();
    public DateTime loadingCompleteUtcTime { get; private set; }
    private bool _waitForLevelCompomnet = true;
    // the scene's root drives the manager from its first frame, before its start task has handed the scene over
    private bool _sceneAwake;
    private Action<ClientErrorType, int>? _delegateOnResponse;
    private readonly Dictionary<int, int> _firstPlayStageIDs = new();
    private readonly Dictionary<int, int> _firstPlayHeroScenarioStageIDs = new();
    private readonly Dictionary<int, int> _firstPlayVillainScenarioStageIDs = new();
    public int userLevelOld { get; set; }
    public int userAiRankingPVPOld { get; set; }

    /// <summary>The battle scene path of the prepared stage; none before a stage is prepared (tools may set one).</summary>
    public string? lastSelectedStageScenePath { get; set; }

    public Dictionary<int, int> firstPlayStageIDs => lastSelectedLevelModeType != LevelModeType.SCENARIO
        ? _firstPlayStageIDs
        : lastSelectedCampType switch
        {
            MapAreaInfo.CampType.VILLAIN => _firstPlayVillainScenarioStageIDs,
            MapAreaInfo.CampType.HERO => _firstPlayHeroScenarioStageIDs,
            _ => _firstPlayStageIDs,
        };

    // ---- preparing ----

    public bool PrepareLevel(int areaRecordID, int stageRecordID, bool isCooperation, LevelModeType forceMode, bool repeatMission)
    {
        if (levelLogic != null)
        {
            if (level.IsAlive()) level!.HandleOnDestroyLevelObject();
            level = null;
            SceneManager.instance.UnloadCurrentScene();
        }

        var map = GameData.instance.mapRecord;
        lastSelectedAreaInfo = map?.FindAreaInfo(areaRecordID);
        if (lastSelectedAreaInfo == null)
        {
            LogManager.LogError("LevelManager : failed to load scene. sector number({0}) ", areaRecordID);
            return false;
        }
        lastSelectedStageInfo = lastSelectedAreaInfo.FindStageInfoByID(stageRecordID);
        if (lastSelectedStageInfo == null)
        {
            LogManager.LogError("LevelManager : failed to load scene. scene number({0}) ", stageRecordID);
            return false;
        }

        lastSelectedAreaRecordID = areaRecordID;
        lastSelectedStageRecordID = stageRecordID;
        lastSelectedLevelModeType = forceMode == LevelModeType.MAX ? lastSelectedAreaInfo.levelType : forceMode;
        lastSelectedStageScenePath = lastSelectedStageInfo.scenePath;

        var logic = CreateLevelLogic(lastSelectedLevelModeType, isCooperation, PvpManager.instance.selectedPvpType);
        EngineLog.Info("LevelManager: level logic " + logic.GetType().Name);
        levelLogic = logic;
        logic.Initialize();
        this.repeatMission = repeatMission;
        _ResetBattleScreens();
        EngineLog.Info($"LevelManager: prepared area {areaRecordID} stage {stageRecordID} {LevelModeTypeUtil.TypeToString(lastSelectedLevelModeType)}");
        return true;
    }

    /// <summary>The level logic class of a mode; modes whose logic is not written yet play the development logic.</summary>
    public static LevelLogicAbstract CreateLevelLogic(LevelModeType mode, bool isCooperation, PvpType pvpType) => mode switch
    {
        LevelModeType.SCENARIO => new LevelLogicScenario(),
        LevelModeType.TUTORIAL => new LevelLogicTutorial(),
        // the real-time kinds play over the play server; every asynchronous kind but the AI ranking plays the plain PvP logic
        LevelModeType.PVP or LevelModeType.REAL_PVP or LevelModeType.REAL_PVP_PRACTICE
            when PvpTypeUtil.IsRealTimeBattle(pvpType) => new LevelLogicRealPVP(pvpType != PvpType.GRADE_UP_REAL),
        LevelModeType.IF_SCENARIO when !isCooperation => new LevelLogicVelmora(),
        LevelModeType.IF_SCENARIO => new LevelLogicVelmoraCooperation(),
        LevelModeType.WAVE_BATTLE => new LevelLogicWaveBattle(),
        LevelModeType.DAILY_DUNGEON => new LevelLogicDailyDungeon(),
        LevelModeType.DEFENSE_BATTLE => new LevelLogicDefenseBattle(),
        LevelModeType.VISION_QUEST => new LevelLogicVisionQuest(),
        LevelModeType.SIMULATION_COMBAT => new LevelLogicSimulationBattle(),
        LevelModeType.TEAM_TRAINNING => new LevelLogicTeamTrainning(),
        LevelModeType.PVP or LevelModeType.REAL_PVP or LevelModeType.REAL_PVP_PRACTICE when pvpType == PvpType.RANKING_AI => new LevelLogicAIRankingPvp(),
        LevelModeType.PVP or LevelModeType.REAL_PVP or LevelModeType.REAL_PVP_PRACTICE => new LevelLogicPvp(),
        LevelModeType.LOOK_AROUND => new LevelLogicLookAround(),
        _ => new LevelLogicDevelopment(),
    };

    /// <summary>
    /// Readies the hero preview stage for a skin: the skin must be a hero's, and a skin other than the hero's
    /// default one must be on sale; false when it is not, or the map table's preview stage is missing or unusable.
    /// It is asked from the lobby, so no scene goes here.
    /// </summary>
    public bool PreparePreviewCharacterLevelBySkinID(int skinID)
    {
        if (skinID == -1) return false;
        var data = GameData.instance;
        if (data.heroSkinRecord?.FindSkinInfo(skinID) == null)
        {
            LogManager.LogError("LevelManager : failed to find HeroSkinRecord.Info. SkinRecord ID : ({0}) ", skinID);
            return false;
        }
        var hero = data.heroRecord?.FindHeroRecordFromSkinID(skinID);
        if (hero == null)
        {
            LogManager.LogError("LevelManager : failed to find HeroRecord.Info. SkinRecord ID : ({0}) ", skinID);
            return false;
        }
        if (skinID != hero.defaultSkinID && Game.Features.Shop.ShopManager.instance.GetSkinShopData(skinID) == null)
        {
            LogManager.LogError("LevelManager : Can not show skin ID : ({0}) ", skinID);
            return false;
        }
        var entry = data.mapRecord?.priviewCharacterInfo;
        if (entry == null)
        {
            LogManager.LogError("LevelManager : failed to find priviewCharacterInfo");
            return false;
        }
        if (string.IsNullOrEmpty(entry.scenePath))
        {
            LogManager.LogError("GameData.instance.mapRecord.priviewCharacterInfo.scenePath is Empty");
            return false;
        }
        if (entry.logicResourceID < 1)
        {
            LogManager.LogError("Wrong GameData.instance.mapRecord.priviewCharacterInfo.logicResourceID : " + entry.logicResourceID);
            return false;
        }
        var logic = new LevelLogicPreviewCharacter();
        EngineLog.Info("LevelManager: level logic " + logic.GetType().Name);
        // a preview prepared before and never loaded gives way to this one
        levelLogic?.UnInitialzie();
        levelLogic = logic;
        logic.Initialize();
        logic.Prepare(skinID, entry.scenePath, entry.logicResourceID);
        // the camp stays: the preview is no stage, and the story screens still read the side the player was on
        _ForgetAreaAndStage();
        repeatMission = false;
        lastSelectedLevelModeType = LevelModeType.PREVIEW_CHARACTER;
        lastSelectedStageScenePath = entry.scenePath;
        _ResetBattleScreens();
        return true;
    }

    // a new battle starts with every HUD part shown and without the in-game quest notices
    private static void _ResetBattleScreens()
    {
        _notices.SetUnlockNotiInGameQuest(false);
        UILayerGame.ResetShowFlags();
    }

    /// <summary>Loads the scene of the prepared preview stage; false when none is prepared.</summary>
    public bool LoadPreviewCharacterLevel()
    {
        if (levelLogic is not LevelLogicPreviewCharacter preview || string.IsNullOrEmpty(preview.scenePath)) return false;
        lastSelectedStageScenePath = preview.scenePath;
        RootScript.StartRootTask(_CoroutineLoadPreviewCharacterLevel(preview.scenePath));
        return true;
    }

    // the preview is no battle: no load analytics, no load time and no entry cut scene
    private IEnumerator _CoroutineLoadPreviewCharacterLevel(string scenePath)
    {
        yield return _CoroutineLeaveLobbyScreens();
        yield return SceneManager.instance.LoadSceneWithCoroutine(scenePath, Game.Battle.Presentation.GraphicUtility.QXGraphic.INGAME_QUALITY_SETTING_NAME, _HandleOnChangeLoadSceneProgress);
    }

    /// <summary>Makes a level logic the next battle scene runs without a stage (development scenes and tools).</summary>
    public void PrepareLevelLogic(LevelLogicAbstract logic)
    {
        levelLogic?.UnInitialzie();
        levelLogic = logic;
        logic.Initialize();
        lastSelectedLevelModeType = logic.modeType;
    }

    /// <summary>Forgets the chosen area and stage, so a fresh run starts with none (family effects and tips read it).</summary>
    internal void ForgetSelection()
    {
        _ForgetAreaAndStage();
        lastSelectedCampType = MapAreaInfo.CampType.MAX;
    }

    private void _ForgetAreaAndStage()
    {
        lastSelectedAreaInfo = null;
        lastSelectedStageInfo = null;
        lastSelectedAreaRecordID = -1;
        lastSelectedStageRecordID = -1;
    }

    /// <summary>Lets a test or tool set the selection the preparation would make.</summary>
    internal void SetSelectionForTest(MapAreaInfo? area, MapStageInfo? stage, LevelModeType mode, LevelLogicAbstract? logic)
    {
        lastSelectedAreaInfo = area;
        lastSelectedStageInfo = stage;
        lastSelectedAreaRecordID = area?.id ?? -1;
        lastSelectedStageRecordID = stage?.id ?? -1;
        lastSelectedLevelModeType = mode;
        levelLogic = logic;
    }

    // ---- start conditions ----

    public ClientErrorType CheckGameStartCondition()
    {
        var area = lastSelectedAreaInfo;
        var stage = lastSelectedStageInfo;
        if (area == null || stage == null) return ClientErrorType.LEVEL_ERROR_CAN_NOT_FIND_LEVEL_INFO;
        if (lastSelectedLevelModeType is LevelModeType.LOOK_AROUND or LevelModeType.DEVELOPMENT or LevelModeType.PREVIEW_CHARACTER)
            return ClientErrorType.NONE;

        var user = UserManager.Instance.localUser;
        var areaMode = area.levelType;
        if (areaMode != LevelModeType.VISION_QUEST)
        {
            var party = user?.partyMgr?.currentParty;
            if (party == null || party.GetMainSlotCurrentCount() == 0) return ClientErrorType.MUST_BE_SET_PARTY;
            if (party.GetUserCharacterBySlot(UserPartySlotType.MAIN_1) == null) return ClientErrorType.MUST_BE_SET_LEADER;
        }

        var modeRefusal = _CheckModeStartCondition(user, area, visionQuestServerID, waveBattleServerID);
        if (modeRefusal != ClientErrorType.NONE) return modeRefusal;

        switch (areaMode)
        {
            case LevelModeType.PVP or LevelModeType.REAL_PVP or LevelModeType.REAL_PVP_PRACTICE or LevelModeType.DAILY_DUNGEON:
                break;
            case LevelModeType.IF_SCENARIO or LevelModeType.WAVE_BATTLE:
                if (levelLogic != null && !levelLogic.IsZephraMultiplay() && !_HasFatigue(user, area, stage)) return ClientErrorType.NOT_ENOUGH_FATIGUE;
                break;
            case LevelModeType.VISION_QUEST:
                if (stage.PreparedCharacter is not { Length: > 0 }) return ClientErrorType.GAME_ERROR_TABLE_NOT_EXISTS;
                foreach (var prepared in stage.PreparedCharacter)
                {
                    if (prepared == null) return ClientErrorType.GAME_ERROR_TABLE_NOT_EXISTS;
                    if (GameData.instance.heroRecord?.FindHeroRecordFromSkinID(prepared.skinID) == null) return ClientErrorType.NOT_FOUND_CHARACTER;
                }
                break;
            default:
                if (!_HasFatigue(user, area, stage)) return ClientErrorType.NOT_ENOUGH_FATIGUE;
                break;
        }
        int eventServerID = areaMode == LevelModeType.VISION_QUEST ? visionQuestServerID : -1;
        if (user != null && user.limitMgr.IsLimitByGameStart(user.partyMgr?.currentParty, area, stage, false, eventServerID))
            return ClientErrorType.GAME_ERROR_ITEM_INVENTORY_OVER_CAPACITY;
        return ClientErrorType.NONE;
    }

    /// <summary>
    /// What a mode needs besides the party and the stamina: the defense battle its event and a coin, team training
    /// an effect below its top level, the vision quest and the wave battle their running operation.
    /// </summary>
    private static ClientErrorType _CheckModeStartCondition(UserLocal? user, MapAreaInfo area, int visionQuestServerID, int waveBattleServerID)
    {
        switch (area.levelType)
        {
            case LevelModeType.DEFENSE_BATTLE:
                if (!_liveOps.HasPlayableDefenseEvent()) return ClientErrorType.GAME_ERROR_CAN_NOT_PLAY_TIME;
                if ((user?.gamePlayBoardMgr.GetCoin(UserGameCoinType.DEFENSE_BATTLE) ?? 0) < 1) return ClientErrorType.NOT_ENOUGH_DEFENSE_BATTLE_COIN;
                break;
            case LevelModeType.TEAM_TRAINNING:
                if (user?.teamEffectMgr?.IsMaxLevel(area.teamEffectID) == true) return ClientErrorType.TEAM_TRAINING_MAX_LEVEL;
                break;
            case LevelModeType.VISION_QUEST:
                var ops = _liveOps;
                if (ops.VisionQuestAreaOf(visionQuestServerID) == null) return ClientErrorType.SERVICE_OPERATION_TABLE_ERROR;
                if (!ops.VisionQuestCanPlay(visionQuestServerID)) return ClientErrorType.GAME_ERROR_CAN_NOT_PLAY_TIME;
                break;
            case LevelModeType.WAVE_BATTLE:
                var wave = Game.Features.LiveOps.ServiceOperationManager.instance.waveBattleOperationContext.GetWaveBattleInfo(waveBattleServerID);
                if (wave == null) return ClientErrorType.SERVICE_OPERATION_TABLE_ERROR;
                if (!wave.IsCanPlay()) return ClientErrorType.GAME_ERROR_CAN_NOT_PLAY_TIME;
                break;
        }
        return ClientErrorType.NONE;
    }

    private static bool _HasFatigue(UserLocal? user, MapAreaInfo area, MapStageInfo stage)
    {
        int cost = GetCalculationFatigue(area, stage);
        if (user == null) return false;
        if (user.gamePlayBoardMgr.IsSufficiency(UserGameCoinType.FATIGUE, cost)) return true;
        Game.Services.AnalysisLogManager.instance.ExhaustCharacterStamina();
        return false;
    }

    /// <summary>The stamina a stage costs after the fatigue buffs of its mode; never below 1.</summary>
    public static int GetCalculationFatigue(MapAreaInfo? areaInfo, MapStageInfo? stageInfo)
    {
        if (areaInfo == null || stageInfo == null)
        {
            LogManager.LogError("map Data is null");
            return FATIGUE_UNKNOWN;
        }
        if (areaInfo.FindStageInfoByID(stageInfo.id) != stageInfo)
        {
            LogManager.LogError("Wrong Data");
            return FATIGUE_UNKNOWN;
        }
        var buffs = _gameBuffs;
        var mode = areaInfo.levelType;
        return CalculateFatigue(stageInfo.useFatigue, buffs.GetBuffValue(GameBuffType.USE_FATIGUE_DOWN, mode), buffs.GetBuffValue(GameBuffType.FATIGUE_EFFICIENCY_PERCENT, mode));
    }

    /// <summary>cost = max(U − floor(U × (D + E) × 0.01), 1), the product taken in whole numbers first.</summary>
    public static int CalculateFatigue(int useFatigue, int fatigueDown, int efficiencyPercent)
    {
        int product = useFatigue * (fatigueDown + efficiencyPercent);
        return Math.Max(useFatigue - (int)MathF.Floor(product * 0.01f), 1);
    }

    // ---- start request ----

    public void RequestGameStartToServer(Action<ClientErrorType, int>? delegateOnResponse, byte cooperationPlayerCount, long pvpTargetUserServerID,
        long supportUserServerID, int visionQuestServerID, int waveBattleServerID, object? waveTicketChargeItem, bool usePrice, object? aiPvpStartInfo)
    {
        _StoreStartArguments(delegateOnResponse, cooperationPlayerCount, pvpTargetUserServerID, supportUserServerID, visionQuestServerID, waveBattleServerID);
        if (!LevelModeTypeUtil.IsDevMode(lastSelectedLevelModeType))
        {
            var check = CheckGameStartCondition();
            if (check != ClientErrorType.NONE)
            {
                delegateOnResponse?.Invoke(check, -1);
                return;
            }
        }
        RequestGameStartToServerAllCheckGameCondition(delegateOnResponse, cooperationPlayerCount, pvpTargetUserServerID, supportUserServerID,
            visionQuestServerID, waveBattleServerID, waveTicketChargeItem, usePrice, aiPvpStartInfo);
    }

    private void _StoreStartArguments(Action<ClientErrorType, int>? delegateOnResponse, byte coop, long pvpTarget, long support, int visionQuest, int waveBattle)
    {
        realPvpTargerUserServerID = pvpTarget;
        visionQuestServerID = visionQuest;
        waveBattleServerID = waveBattle;
        supportUserServerID = support;
        cooperationPlayerCount = coop;
        _delegateOnResponse = delegateOnResponse;
    }

    public void RequestGameStartToServerAllCheckGameCondition(Action<ClientErrorType, int>? delegateOnResponse, byte cooperationPlayerCount, long pvpTargetUserServerID,
        long supportUserServerID, int visionQuestServerID, int waveBattleServerID, object? waveTicketChargeItem, bool usePrice, object? aiPvpStartInfo)
    {
        _StoreStartArguments(delegateOnResponse, cooperationPlayerCount, pvpTargetUserServerID, supportUserServerID, visionQuestServerID, waveBattleServerID);
        // the party as the player left it goes first, so the battle starts with the heroes the server knows
        UserManager.Instance.localUser?.partyMgr?.overallUpdateHandler?.UpdateToServer(null, null);
        var pvpType = PvpManager.instance.selectedPvpType;
        switch (lastSelectedLevelModeType)
        {
            case LevelModeType.SCENARIO:
                NPPGameMissionStart.Request(lastSelectedAreaRecordID, lastSelectedStageRecordID, supportUserServerID, _HandleOnResponseLevelStart,
                    _FatigueEvent(lastSelectedLevelModeType));
                break;
            case LevelModeType.REAL_PVP_PRACTICE:
                // whatever PvP type was chosen before, a practice room starts as a practice; a friend's invitation says so
                NPPGameRealPvpPracticeGameStart.Request(lastSelectedAreaRecordID, lastSelectedStageRecordID, pvpTargetUserServerID,
                    PvpTypeUtil.IsFriendBattle(pvpType), delegateOnResponse);
                break;
            case LevelModeType.PVP or LevelModeType.REAL_PVP when pvpType is PvpType.RANKING_DEFENSE_TEST_AI or PvpType.PRACTICE_REAL or PvpType.FRIEND_REAL:
                // the defense test is fought against the player's own defense party and needs no server; a practice or
                // a friend's real-time battle starts from its own room (REAL_PVP_PRACTICE), so here it asks none either
                // and the caller is answered on the device rather than left waiting
                _HandleOnResponseLevelStart(ClientErrorType.SUCCESS, -1);
                break;
            case LevelModeType.PVP or LevelModeType.REAL_PVP when PvpTypeUtil.IsGradeUpBattle(pvpType):
                NPPGameRealPvpGameStart.Request(lastSelectedAreaRecordID, lastSelectedStageRecordID, pvpTargetUserServerID, PvpManager.instance.realPvpMatchType,
                    delegateOnResponse);
                break;
            case LevelModeType.PVP or LevelModeType.REAL_PVP when pvpType == PvpType.FRIEND_AI:
                NPPGameFriendPvpGameStart.Request(lastSelectedAreaRecordID, lastSelectedStageRecordID, pvpTargetUserServerID,
                    PvpManager.instance.selectedAIFriendPartyIndex, delegateOnResponse);
                break;
            case LevelModeType.WAVE_BATTLE:
                NPPGameWaveBattleStart.Request(lastSelectedAreaRecordID, lastSelectedStageRecordID, supportUserServerID, cooperationPlayerCount,
                    _HandleOnResponseLevelStart, waveTicketChargeItem as Ulmo.Shared.Protocol.Item.ItemStruct);
                break;
            case LevelModeType.DAILY_DUNGEON:
                NPPGameDailyDungeonStart.Request(lastSelectedAreaRecordID, lastSelectedStageRecordID, supportUserServerID, usePrice, _HandleOnResponseLevelStart);
                break;
            case LevelModeType.DEFENSE_BATTLE:
                NPPGameDefenseBattleStart.Request(lastSelectedAreaRecordID, lastSelectedStageRecordID, supportUserServerID, _HandleOnResponseLevelStart,
                    _FatigueEvent(lastSelectedLevelModeType));
                break;
            case LevelModeType.VISION_QUEST:
                NPPGameVisionQuestStart.Request(lastSelectedAreaRecordID, lastSelectedStageRecordID, _HandleOnResponseLevelStart);
                break;
            case LevelModeType.SIMULATION_COMBAT:
                NPPGameSimulationCombatStart.Request(lastSelectedAreaRecordID, lastSelectedStageRecordID, supportUserServerID, _HandleOnResponseLevelStart,
                    _FatigueEvent(lastSelectedLevelModeType));
                break;
            case LevelModeType.TEAM_TRAINNING:
                NPPGameTeamTrainningStart.Request(lastSelectedAreaRecordID, lastSelectedStageRecordID, supportUserServerID, _HandleOnResponseLevelStart,
                    _FatigueEvent(lastSelectedLevelModeType));
                break;
            case LevelModeType.PVP or LevelModeType.REAL_PVP when pvpType == PvpType.RANKING_AI:
                LevelLogicAIRankingPvp.RequestGameStart(lastSelectedAreaRecordID, lastSelectedStageRecordID, aiPvpStartInfo as AIPvpGameStartInfo,
                    _HandleOnResponseLevelStart);
                break;
            case LevelModeType.IF_SCENARIO:
                NPPGameIfScenarioStart.Request(lastSelectedAreaRecordID, lastSelectedStageRecordID, supportUserServerID, cooperationPlayerCount,
                    _HandleOnResponseLevelStart, _FatigueEvent(lastSelectedLevelModeType));
                break;
            case LevelModeType.PVP or LevelModeType.REAL_PVP:
                LogManager.LogError("LevelManager::RequestGameStartToServer {0} sends its start request from its own screen, not from here", LevelModeTypeUtil.TypeToString(lastSelectedLevelModeType) ?? "?");
                delegateOnResponse?.Invoke(ClientErrorType.FAIL, -1);
                break;
            default:
                delegateOnResponse?.Invoke(ClientErrorType.SUCCESS, -1);
                break;
        }
    }

    /// <summary>The fatigue-discount event running for the mode, sent with its start.</summary>
    private static ProtocolGame.ServiceOperationInfo? _FatigueEvent(LevelModeType mode)
        => Game.Features.Buff.GameBuffManager.instance.GetServiceOperationBuff(GameBuffType.USE_FATIGUE_DOWN, mode);

    private void _HandleOnResponseLevelStart(ClientErrorType clientErrorType, int errorCode)
    {
        UILayerWaiting.Hide();
        EngineLog.Info($"LevelManager: start {clientErrorType}");
        _delegateOnResponse?.Invoke(clientErrorType, errorCode);
    }

    /// <summary>The answer of a start this manager sent itself (next stage, retry).</summary>
    private void _HandleOnResponseGameStart(ClientErrorType clientErrorType, int errorCode)
    {
        UILayerWaiting.Hide();
        if (clientErrorType == ClientErrorType.SUCCESS)
        {
            LoadLevel();
            return;
        }
        // the lobby fetches the operations anew before the player picks the next battle
        if (clientErrorType == ClientErrorType.GAME_ERROR_SERVICE_OPERATION_REFRESH)
            Game.Features.LiveOps.ServiceOperationManager.instance.SetNeedRefrechServiceOperationInfoInHome(true);
        string? text = clientErrorType == ClientErrorType.DAILY_DUNGEON_ERROR_DAY_REFRESH
            ? StringRecord.Get(StringRecord.StringID.ClientError.DAY_CHANGE_MOVE_HOME)
            : GameData.instance.stringRecord?.ClientErrorTypeToString(clientErrorType);
        string? sub = clientErrorType == ClientErrorType.DAILY_DUNGEON_ERROR_DAY_REFRESH ? null : StringRecord.Get(StringRecord.StringID.PVP_GO_MAINLOBBY);
        PopupMessageManager.ShowOneButton(null, text, sub, HandleOnSuccessGameErrorCheck);
    }

    public void HandleOnSuccessGameErrorCheck() => SceneManager.instance.GoToLobbyScene();

    public bool RequestNextGameStart()
    {
        var stage = lastSelectedStageInfo;
        if (stage == null) return false;
        int nextArea = stage.GetNextSceneAreaID(), nextStage = stage.GetNextSceneStageID();
        if (nextArea == -1 || nextStage == -1) return false;
        var before = lastSelectedLevelModeType;
        if (!PrepareLevel(nextArea, nextStage, false, LevelModeType.MAX, false)) return false;
        // the wave battle keeps its operation as the vision quest does: its start check asks for it
        RequestGameStartToServer(_HandleOnResponseGameStart, 0, 0, 0, before == LevelModeType.VISION_QUEST ? visionQuestServerID : 0,
            before == LevelModeType.WAVE_BATTLE ? waveBattleServerID : 0, null, false, null);
        return true;
    }

    public bool RequestRetryGameStart()
    {
        if (lastSelectedAreaInfo == null || lastSelectedStageInfo == null) return false;
        var before = lastSelectedLevelModeType;
        int stageID = lastSelectedStageRecordID;
        // a solo co-op area battle is retried on a stage drawn anew from its area and difficulty
        if (before == LevelModeType.IF_SCENARIO && levelLogic is { } played && !played.IsZephraMultiplay())
        {
            var drawn = Game.Features.Velmora.VelmoraData.GetRandomStageInfoByAreaIDAndDifficultType(lastSelectedAreaRecordID, lastSelectedStageInfo.logicDifficultType);
            if (drawn == null) return false;
            stageID = drawn.id;
        }
        if (!PrepareLevel(lastSelectedAreaRecordID, stageID, false, LevelModeType.MAX, repeatMission)) return false;
        UILayerWaiting.Show();
        // the wave battle keeps its operation as the vision quest does: its start check asks for it
        RequestGameStartToServer(_HandleOnResponseGameStart, 0, 0, 0, before == LevelModeType.VISION_QUEST ? visionQuestServerID : 0,
            before == LevelModeType.WAVE_BATTLE ? waveBattleServerID : 0, null, false, null);
        return true;
    }

    // ---- loading ----

    public bool LoadLevel()
    {
        if (levelLogic == null) return false;
        Game.Services.AnalysisLogManager.instance.InGameStartLoad();
        _loadLevelTask = RootScript.StartRootTask(_CoroutineLoadLevel());
        return true;
    }

    /// <summary>
    /// Darkens the screen, takes the lobby's layers and popups away, tells the co-op party that the scene changes and
    /// opens the loading popup: the first steps of every level load.
    /// </summary>
    private IEnumerator _CoroutineLeaveLobbyScreens()
    {
        if (UIManager.HasInstance && !UILayerScreenFader.IsFadeOut())
        {
            UILayerScreenFader.Show(0.15f, false, true, 255, false);
            yield return Wait.RealSeconds(0.15f);
        }
        if (UIManager.HasInstance)
        {
            var ui = UIManager.Instance;
            for (int type = 3; type <= 98; type++) ui.DestroyUILayer((UILayerType)type);
            ui.DestroyUILayer_ECT();
            ui.DeactivateUILayer(UILayerType.OPEN_NOTICE, true);
            ui.DeactivateUILayer(UILayerType.CONTENTS_UNLOCK_POPUP, true);
            ui.DeactivateUILayer(UILayerType.SPECIAL_MISSION_UNLOCK_POPUP, true);
            PopupMessageManager.HideAll();
            ui.DeactivateUILayer(UILayerType.CHAT, false);
            _coopParty.UnInitDelegateByChangeScene();
            UILayerLoading.OpenLoadingPopup(true);
            UILayerLoading.SetLoadingProgress(0f);
            UILayerScreenFader.Show(0.1f, true, true, 255, false);
            yield return Wait.RealSeconds(0.1f);
        }
        else _coopParty.UnInitDelegateByChangeScene();
    }

    private IEnumerator _CoroutineLoadLevel()
    {
        loadLevelUtcTime = DateTime.UtcNow;
        yield return _CoroutineLeaveLobbyScreens();
        if (_IsFirstEnterStage(lastSelectedAreaRecordID, lastSelectedStageRecordID, lastSelectedCampType))
        {
            _RegisterFirstEnterStage(lastSelectedAreaRecordID, lastSelectedStageRecordID);
            if (levelLogic != null) levelLogic.firstEnter = true;
            var stage = lastSelectedStageInfo;
            int cutScene = stage == null ? -1
                : lastSelectedCampType == MapAreaInfo.CampType.VILLAIN ? stage.enterVillainCutSceneResourceID : stage.enterHeroCutSceneResourceID;
            if (cutScene != -1 && !DevOptions.SkipStory)
            {
                bool closed = false;
                yield return RootScript.StartRootTask(Game.Battle.Presentation.Dialogue.CutSceneManager.instance.OpenCutSceneAsync(cutScene, () => closed = true, _HandleOnChangeLoadSceneProgress));
                while (!closed) yield return StaticTask.waitForEndOfFrame;
                if (UIManager.HasInstance) UILayerLoading.OpenLoadingPopup(true);
            }
        }
        var path = lastSelectedStageScenePath;
        if (string.IsNullOrEmpty(path))
        {
            LogManager.LogError("LevelManager::_CoroutineLoadLevel the stage names no scene");
            yield break;
        }
        yield return SceneManager.instance.LoadSceneWithCoroutine(path, Game.Battle.Presentation.GraphicUtility.QXGraphic.INGAME_QUALITY_SETTING_NAME, _HandleOnChangeLoadSceneProgress);
    }

    /// <summary>
    /// Loads a PvP battle behind the versus screen: the scene load waits until the screen's intro has ended, so
    /// both teams are seen before the arena appears.
    /// </summary>
    public bool LoadLevelPVP()
    {
        if (levelLogic == null) return false;
        RootScript.StartRootTask(_CoroutineLoadLevelOfPVP(PvpTypeUtil.IsRealTimeBattle(PvpManager.instance.selectedPvpType)));
        return true;
    }

    private IEnumerator _CoroutineLoadLevelOfPVP(bool isSetUserInfo)
    {
        // the versus screen shows the other player's team: it loads once their heroes have arrived, or not at all
        // when the room broke up meanwhile
        if (isSetUserInfo && levelLogic is LevelLogicRealPVP { enemyZephraUser: not null } realtime)
        {
            bool ui = UIManager.HasInstance;
            if (ui) UILayerWaiting.Show();
            // the broken room is asked first at every poll: heroes that arrive with the break load nothing
            while (true)
            {
                if (realtime.resultType == LevelLogicResultType.INVALID)
                {
                    if (ui) UILayerWaiting.Hide();
                    PopupMessageManager.ShowFadeText(StringRecord.Get(LevelLogicRealPVP.ZEPHRA_ERROR_MATCH_FAIL), null, LevelLogicRealPVP.FADE_TEXT_DURATION);
                    yield break;
                }
                if (realtime.enemyZephraUser is not { stateType: <= ZephraUserStateType.ENTERED_PLAY_ROOM }) break;
                yield return Wait.RealSeconds(0.1f);
            }
            if (ui) UILayerWaiting.Hide();
        }
        Game.Services.AnalysisLogManager.instance.InGameStartLoad();
        loadLevelUtcTime = DateTime.UtcNow;
        Engine.Audio.SoundSystem.FadeOutAllMusic(0.3f);
        if (UIManager.HasInstance)
        {
            UILayerScreenFader.Show(0.1f, false, true, 255, false);
            yield return Wait.RealSeconds(0.2f);
            UILayerScreenFader.Show(0.1f, true, true, 255, false);
            Game.UI.Battle.Hud.UILayerGamePVPReady.OpenPVPLoadingPopup(isSetUserInfo);
            // a versus screen that another screen has closed cannot end its intro: the load goes on without it
            while (UIManager.Instance.GetUILayer(UILayerType.GAME_PVP_READY) is Game.UI.Battle.Hud.UILayerGamePVPReady ready && ready.IsActive() && !ready.IsEventEnd())
                yield return StaticTask.waitForEndOfFrame;
            var ui = UIManager.Instance;
            for (int type = 3; type <= 98; type++) ui.DestroyUILayer((UILayerType)type);
            ui.DestroyUILayer_ECT();
        }
        var path = lastSelectedStageScenePath;
        if (string.IsNullOrEmpty(path))
        {
            LogManager.LogError("LevelManager::_CoroutineLoadLevelOfPVP the stage names no scene");
            yield break;
        }
        yield return SceneManager.instance.LoadSceneWithCoroutine(path, Game.Battle.Presentation.GraphicUtility.QXGraphic.INGAME_QUALITY_SETTING_NAME, null);
        if (UIManager.HasInstance) UIManager.Instance.DeactivateUILayer(UILayerType.CHAT, false);
    }

    private void _HandleOnChangeLoadSceneProgress(float progress)
    {
        if (UIManager.HasInstance) UILayerLoading.SetLoadingProgress(0.9f * progress);
    }

    // ---- the battle scene ----

    public void HandleOnGameSceneAwake()
    {
        if (levelLogic == null)
        {
            levelLogic = new LevelLogicDevelopment();
            levelLogic.Initialize();
        }
        SceneObject? levelLogicObject = null;
        if (lastSelectedStageInfo != null && lastSelectedAreaInfo != null)
            levelLogicObject = ResourceManager.instance.Instantiate<SceneObject>(lastSelectedStageInfo.logicResourceID, ResourceManagementType.UNMANAGED);
        if (levelLogic is Modes.LevelLogicPreviewCharacter { logicID: > 0 } preview)
            levelLogicObject = ResourceManager.instance.Instantiate<SceneObject>(preview.logicID, ResourceManagementType.UNMANAGED);
        if (levelLogicObject == null)
        {
            if (lastSelectedStageInfo != null) LogManager.LogError("Failed to Load Level Logic Prefab. {0}", lastSelectedStageInfo.logicResourceID);
            levelLogicObject = SceneObjectExtension.CheckNInstantiate(DEFAULT_LEVEL_LOGIC_NAME, DEFAULT_LEVEL_LOGIC_RESOURCE_ID, null, null);
        }
        _waitForLevelCompomnet = true;
        _sceneAwake = true;
        // the battle draws from the shared generator: started over here, the same seed gives the same battle
        // however many frames the lobby drew through before it
        Engine.Randomness.LocalRandom.Shared.Restart(BATTLE_DRAW_STREAM + lastSelectedStageRecordID);
        levelLogic.HandleOnEnterGameScene(lastSelectedStageInfo, lastSelectedAreaInfo, lastSelectedCampType);
        // the guides that wait for a number of plays of a mode count this one
        if (lastSelectedAreaInfo != null) UserManager.Instance.localUser?.AddLevelModePlayCount(lastSelectedAreaInfo.levelType);
    }

    /// <summary>The stage's level announces itself when its scene is created.</summary>
    public void SetLevel(Objects.Level? levelComponent) => level = levelComponent;

    public void UpdateCustom()
    {
        if (!_sceneAwake) return;
        if (_waitForLevelCompomnet)
        {
            if (!level.IsAlive()) return;
            _waitForLevelCompomnet = false;
            _HandleOnLoadingComplete(level!);
            return;
        }
        levelLogic?.UpdateCustom();
    }

    private void _HandleOnLoadingComplete(Objects.Level levelComponent)
    {
        if (levelLogic == null) return;
        loadingCompleteUtcTime = DateTime.UtcNow;
        levelLogic.HandleOnLoadingComplete(levelComponent);
    }

    public void FixedUpdateCustom()
    {
        if (_sceneAwake) levelLogic?.FixedUpdateCustom();
    }

    public void LateUpdateCustom()
    {
        if (_sceneAwake) levelLogic?.LateUpdateCustom();
    }

    public void HandleOnGameSceneDestory()
    {
        var logic = levelLogic;
        levelLogic = null;
        level = null;
        _waitForLevelCompomnet = true;
        _sceneAwake = false;
        if (logic == null) return;
        logic.HandleOnExitGameScene();
        logic.UnInitialzie();
    }

    public void HandleOnApplicationQuit() => levelLogic?.ForceExitGame(true);

    // ---- small queries ----

    public void HandleOnDamage(AvatarAbstract? caster, CharacterStatus? targetStatus, int damage) => levelLogic?.HandleOnDamage(caster, targetStatus, damage);

    public bool IsZephraMultiplay() => levelLogic?.IsZephraMultiplay() ?? false;

    public bool CanUseSupporter() => lastSelectedLevelModeType switch
    {
        LevelModeType.REAL_PVP or LevelModeType.REAL_PVP_PRACTICE => false,
        LevelModeType.IF_SCENARIO when levelLogic != null => !levelLogic.IsZephraMultiplay(),
        _ => true,
    };

    public ushort GetEnemyLevel() => levelLogic?.GetEnemyLevel() ?? ushort.MaxValue;

    /// <summary>The opponent of the PvP being played: the real-time room's other player, else the PvP manager's enemy.</summary>
    public long GetPVPUserID() => levelLogic is Game.Battle.Modes.LevelLogicRealPVP realtime && realtime.enemyUserID > 0 ? realtime.enemyUserID : PvpManager.instance.enemyUserServerID;

    public bool IsEnterableScene(int sectorIndex, int sceneNumber)
    {
        if (GameData.instance.mapRecord?.FindStageInfo(sceneNumber) != null) return true;
        LogManager.LogError("LevelManager : failed to find scene. sector({0}) scene({1})", sectorIndex, sceneNumber);
        return false;
    }

    public void SetScenarioCampType(MapAreaInfo.CampType campType) => lastSelectedCampType = campType;

    public void SetClearGrade(int grade) => lastSelectedClearGrade = grade;

    public void ChangeRepeatMission() => repeatMission = !repeatMission;

    // ---- first enter and first clear ----

    internal bool _IsFirstEnterStage(int enteringAreaID, int enteringStageID, MapAreaInfo.CampType enteringCampType)
    {
        var area = GameData.instance.mapRecord?.FindAreaInfo(enteringAreaID);
        if (area == null) return false;
        switch (area.levelType)
        {
            case LevelModeType.SCENARIO:
                int cleared = UserManager.Instance.localUser?.GetScenarioClearedStageID(enteringCampType, enteringAreaID) ?? -1;
                var map = firstPlayStageIDs;
                if (cleared == -1) return !map.ContainsKey(enteringAreaID);
                if (cleared < enteringStageID) return !map.TryGetValue(enteringAreaID, out var entry) || entry < enteringStageID;
                return false;
            case LevelModeType.SIMULATION_COMBAT or LevelModeType.TUTORIAL:
                return true;
            case LevelModeType.VISION_QUEST:
            {
                // a stage of the quest not cleared yet is entered for the first time, whatever the visits before
                if (_liveOps.VisionQuestAreaOf(visionQuestServerID) is not { } questArea) return false;
                var stage = GameData.instance.mapRecord?.FindAreaInfo(questArea)?.FindStageInfoByID(enteringStageID);
                return stage != null && !_visionQuestProgress.IsClearedStage(visionQuestServerID, questArea, stage);
            }
            default:
                return false;
        }
    }

    internal void _RegisterFirstEnterStage(int enteringAreaID, int enteringStageID) => firstPlayStageIDs[enteringAreaID] = enteringStageID;

    public bool IsFirstClearStage()
    {
        if (GameData.instance.mapRecord?.FindAreaInfo(lastSelectedAreaRecordID) == null) return false;
        return lastSelectedLevelModeType switch
        {
            LevelModeType.VISION_QUEST => levelLogic?.firstEnter ?? false,
            LevelModeType.TUTORIAL => true,
            LevelModeType.SCENARIO => firstPlayStageIDs.TryGetValue(lastSelectedAreaRecordID, out var s) && s == lastSelectedStageRecordID,
            _ => false,
        };
    }

    public void RegisterFirstClearStage() => firstPlayStageIDs.Remove(lastSelectedAreaRecordID);

    /// <summary>
    /// Forgets which stages this run entered without clearing them, so a fresh run plays each uncleared stage's entry
    /// cut scene again on its first visit.
    /// </summary>
    internal void ForgetFirstEnters()
    {
        _firstPlayStageIDs.Clear();
        _firstPlayHeroScenarioStageIDs.Clear();
        _firstPlayVillainScenarioStageIDs.Clear();
    }

    /// <summary>Forgets everything of the run, as a fresh start of the program would.</summary>
    internal void ResetForTests()
    {
        HandleOnGameSceneDestory();
        SetSelectionForTest(null, null, LevelModeType.MAX, null);
        lastSelectedStageScenePath = null;
        lastSelectedCampType = MapAreaInfo.CampType.MAX;
        repeatMission = false;
        _delegateOnResponse = null;
        ForgetFirstEnters();
    }
}
