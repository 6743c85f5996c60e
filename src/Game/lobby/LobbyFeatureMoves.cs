using Engine;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.Lobby;

/// <summary>Level modes as the lobby's moves name them for the resource check.</summary>
public enum LobbyLevelMode
{
    SCENARIO = 0,
    DEFENSE_BATTLE = 1,
    SIMULATION_COMBAT = 2,
    TEAM_TRAINNING = 3,
    PVP = 5,
    REAL_PVP = 8,
    VISION_QUEST = 10,
    IF_SCENARIO = 11,
    REAL_PVP_PRACTICE = 12,
    WAVE_BATTLE = 13,
    DAILY_DUNGEON = 14,
}

public sealed partial class LobbyManager
{
    public enum ScenarioParameter { NONE = -1, STEP_TYPE = 0, AREA_ID = 1, STAGE_ID = 2, CAMP_TYPE = 3, SHOW_NEXT = 4, SHOW_CARD_LIST = 5, MAX = 6 }
    public enum CharacterInfoParameter { NONE = -1, UI_INFO_TYPE = 0, HERO_RECORD_ID = 1, MAX = 2 }
    public enum QuestParameter { NONE = -1, CATEGORY = 0, MAX = 1 }
    public enum TeamTrainningParameter { NONE = -1, STEP_TYPE = 0, TEAM_EFFECT_RECORD_INFO_ID = 1, SHOW_CARD_LIST = 2, MAX = 3 }
    public enum SimulationBattleParameter { NONE = -1, STEP_TYPE = 0, FLOOR_INDEX = 1, SHOW_CARD_LIST = 2, MAX = 3 }
    public enum DefenseBattleParameter { NONE = -1, STEP_TYPE = 0, DIFFICULT = 1, SHOW_CARD_LIST = 2, MAX = 3 }
    public enum BaseManagermentParameter { NONE = -1, IS_DISPATCH = 0, MAX = 1 }
    public enum PVP { NONE = -1, SHOW_CARD_LIST = 0, MAX = 1 }
    public enum WaveBattleParameter { NONE = -1, SHOW_CARD_LIST = 0, MAX = 1 }
    public enum DailyDungeonParameter { NONE = -1, STEP_TYPE = 0, AREA_ID = 1, STAGE_ID = 2, SHOW_CARD_LIST = 3, MAX = 4 }
    public enum AIRankingPVPParameter { NONE = -1, INFO = 0, READY = 1, READY_TYPE = 2, SHOW_CARD_LIST = 3, MAX = 4 }
    public enum AIRankingPVPPopupParameter { NONE = -1, SHOW_CARD_LIST = 0, RESET_TEMP_PARTY_DATA = 1, MAX = 2 }
    public enum TeamEffectParameter { NONE = -1, STEP_TYPE = 0, SHOW_CARD_LIST = 1, TEAM_EFFECT_ID = 2, MAX = 3 }
    public enum VelmoraParameter { NONE = -1, SHOW_TEAM_SELECT_POPUP = 0, SHOW_CARD_LIST = 1, MAX = 2 }
    /// <summary>The steps the simulation combat, defense battle, team training and team effect screens store.</summary>
    public const int STEP_SIMULATION_LIST = 0, STEP_SIMULATION_ENTER = 1;
    public const int STEP_DEFENSE_MISSION_LIST = 0, STEP_DEFENSE_ENTER_MISSION = 1;
    public const int STEP_TEAM_TRAINING_SELECT = 0, STEP_TEAM_TRAINING_ENTER = 1;
    public const int STEP_TEAM_EFFECT_LIST = 0, STEP_TEAM_EFFECT_DETAIL = 1;
    /// <summary>The co-op popup's page that chooses the team.</summary>
    public const int VELMORA_POPUP_TEAM_SELECT = 1;

    /// <summary>The step types the scenario and daily dungeon screens store: stage list and map info.</summary>
    public const int STEP_STAGE = 0;
    public const int STEP_PARTY_MAP_INFO = 1;
    public const int STRING_EVENT_CLOSED = 9200098;
    public const float FADE_TEXT_TIME = 1.5f;

    /// <summary>
    /// Whether a level mode's downloadable resources are in (complete) and, if not, whether a download is due.
    /// The level loader answers it from the mode's bundles (a story area's for the story).
    /// </summary>
    [Seam("lobby", Optional = "asks the level loader itself; tests put their answer in its place")]
    public static Func<LobbyLevelMode, int, (bool complete, bool needDownload)> levelResourceState = LevelResourcesOf;

    public static (bool complete, bool needDownload) LevelResourcesOf(LobbyLevelMode levelMode_, int areaID_)
    {
        var (complete, needDownload, _) = Game.Data.Resources.ResourceManager.instance.levelLoadAdapter.StateOf((int)levelMode_, areaID_);
        return (complete, needDownload);
    }

    /// <summary>Whether a mode's resources are ready; when not, says so in a fading text.</summary>
    public static bool _CheckCompleteProcess(LobbyLevelMode levelMode_, int areaID_)
    {
        var (complete, needDownload) = levelResourceState(levelMode_, areaID_);
        if (levelMode_ == LobbyLevelMode.SCENARIO && areaID_ == -1) complete = false;
        if (complete) return true;
        PopupMessageManager.ShowFadeText(StringRecord.Get(needDownload ? StringRecord.StringID.Patch.DOWNLOADING_RESOURCE_SUMMARY : StringRecord.StringID.Patch.LOADING_RESOURCE), null, FADE_TEXT_TIME);
        return false;
    }

    /// <summary>A flag entry of a parameter array counts only when it is exactly 1.</summary>
    public static bool IsFlag(int value_) => value_ == 1;

    private void _OpenFeature(UILayerType type_, UILayerTransitionOutType outType_ = UILayerTransitionOutType.ALL_MAIN)
    {
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(type_)
        {
            transitionType = UILayerTransitionType.IMMEDIATELY,
            transitionOutType = outType_,
            prevLayerType = UIManager.Instance.currentActiveMainLayerType,
        });
    }

    private bool _ModeMove(LobbyLevelMode mode_, UILayerType tab_, UILayerType layer_, bool closeCardList_, Func<bool>? featureOpen_ = null, bool silentRefusal_ = false,
        UILayerTransitionOutType outType_ = UILayerTransitionOutType.ALL_MAIN)
    {
        if (!_CheckCompleteProcess(mode_, -1)) return false;
        SetMainMenu(tab_);
        if (featureOpen_ != null && !featureOpen_())
        {
            if (!silentRefusal_) PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_EVENT_CLOSED), null, FADE_TEXT_TIME);
            return false;
        }
        if (closeCardList_) HideCharacterListImmediately();
        _OpenFeature(layer_, outType_);
        return true;
    }

    /// <summary>
    /// Hands a move's arguments to its screen when the screen takes moves by name; false when it does not (a screen
    /// that takes them through its own members, called by the move itself).
    /// </summary>
    private static bool _HandMove(UILayerType type_, string move_, params object?[] arguments_)
        => UIManager.Instance.GetUILayer(type_) is IUILayerMoveTarget target && target.TakeMove(move_, arguments_);

    // ---- mode screens ----

    public bool TeamTranningMove() => _ModeMove(LobbyLevelMode.TEAM_TRAINNING, UILayerType.LOBBY_MISSION_CONTENTS, UILayerType.LOBBY_TEAM_TRAINNING, true);
    public bool SimulationCombatMove() => _ModeMove(LobbyLevelMode.SIMULATION_COMBAT, UILayerType.LOBBY_MISSION_CONTENTS, UILayerType.LOBBY_SIMULATION_BATTLE, true);

    /// <summary>Simulation combat at one floor's party setup; false when the screen did not come.</summary>
    public bool SimulationCombatEnterMissionMove(int floorIndex_, bool isShowCardList_)
        => SimulationCombatMove()
           && _HandMove(UILayerType.LOBBY_SIMULATION_BATTLE, nameof(SimulationCombatEnterMissionMove), floorIndex_, isShowCardList_);

    public bool WaveDefenseMove() => _ModeMove(LobbyLevelMode.DEFENSE_BATTLE, UILayerType.LOBBY_MISSION_CONTENTS, UILayerType.LOBBY_DEFENSE_BATTLE, true,
        _liveOps.HasPlayableDefenseEvent, silentRefusal_: true);

    /// <summary>The defense battle at one difficulty's party setup, over the current screens; false when the screen did not come.</summary>
    public bool WaveDefenseEnterMissionMove(int difficultValue_, bool isShowCardList_)
    {
        if (!_ModeMove(LobbyLevelMode.DEFENSE_BATTLE, UILayerType.LOBBY_MISSION_CONTENTS, UILayerType.LOBBY_DEFENSE_BATTLE, true,
                outType_: UILayerTransitionOutType.NONE)) return false;
        return _sideModes.EnterDefenseMission(difficultValue_, isShowCardList_);
    }

    public bool WaveBattleMove(bool isShowCardList_, WaveBattlePopupType popupType_ = WaveBattlePopupType.NONE)
    {
        if (!_ModeMove(LobbyLevelMode.WAVE_BATTLE, UILayerType.LOBBY_MISSION_CONTENTS, UILayerType.LOBBY_WAVE_BATTLE, true,
                () => _liveOps.waveBattleOpenNow)) return false;
        _HandMove(UILayerType.LOBBY_WAVE_BATTLE, nameof(WaveBattleMove), isShowCardList_, popupType_);
        if (popupType_ != WaveBattlePopupType.NONE)
        {
            // the popup layer opens as its own opening asks: at once, over the wave battle
            UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_WAVE_BATTLE_POPUP)
            {
                transitionType = UILayerTransitionType.IMMEDIATELY,
                prevLayerType = UILayerType.LOBBY_WAVE_BATTLE,
            });
            _HandMove(UILayerType.LOBBY_WAVE_BATTLE_POPUP, "OpenPopup", popupType_);
        }
        return true;
    }
    public bool VisionQuestMove() => _ModeMove(LobbyLevelMode.VISION_QUEST, UILayerType.LOBBY_MISSION_CONTENTS, UILayerType.LOBBY_VISION_QUEST, false,
        () => _liveOps.visionQuestIsOpenTime);
    public bool RealPVPMove(bool isShowCardList_)
    {
        if (!_ModeMove(LobbyLevelMode.REAL_PVP, UILayerType.LOBBY_BATTLE, UILayerType.LOBBY_REAL_PVP, true)) return false;
        _HandMove(UILayerType.LOBBY_REAL_PVP, nameof(RealPVPMove), isShowCardList_);
        return true;
    }

    public bool RealPVPPracticeMove(bool isShowCardList_)
    {
        if (!_ModeMove(LobbyLevelMode.REAL_PVP_PRACTICE, UILayerType.LOBBY_BATTLE, UILayerType.LOBBY_REAL_PVP_PRACTICE, true)) return false;
        _HandMove(UILayerType.LOBBY_REAL_PVP_PRACTICE, nameof(RealPVPPracticeMove), isShowCardList_);
        return true;
    }

    public bool AIPVPMove(bool isInfo_, bool isReady_, int readyType_, bool isShowCardList_)
    {
        if (!_ModeMove(LobbyLevelMode.PVP, UILayerType.LOBBY_BATTLE, UILayerType.LOBBY_AI_RANKING_PVP, true)) return false;
        _HandMove(UILayerType.LOBBY_AI_RANKING_PVP, nameof(AIPVPMove), isInfo_, isReady_, readyType_, isShowCardList_);
        return true;
    }

    /// <summary>
    /// The ranking screen with its defence setting popup. Stale ranking data is refreshed first and the move comes
    /// back through the answer, so the popup never opens on opponents the season has dropped.
    /// </summary>
    public bool AIPVPPopupMove(bool isShowCardList_, bool resetTempPartyData_) => _AIPVPPopupMove(isShowCardList_, resetTempPartyData_, false);

    // the answer's move goes ahead without asking again: an answer that leaves the data stale (offline the refresh
    // offers no opponent) would otherwise send the refresh and the move round for ever
    private bool _AIPVPPopupMove(bool isShowCardList_, bool resetTempPartyData_, bool refreshed_)
    {
        if (!_CheckCompleteProcess(LobbyLevelMode.PVP, -1)) return false;
        var ranking = UserManager.Instance.localUser?.aiRankingPVP;
        if (!refreshed_ && ranking != null && ranking.NeedRefresh())
        {
            aiIsShowCardList = isShowCardList_;
            _aiResetTempPartyData = resetTempPartyData_;
            UILayerWaiting.Show();
            ranking.RequestRefreshAIPVPInfo(OnResponseAIRefreshMovePopup);
            return false;
        }
        SetMainMenu(UILayerType.LOBBY_BATTLE);
        HideCharacterListImmediately();
        _OpenFeature(UILayerType.LOBBY_AI_RANKING_PVP);
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_AI_RANKING_PVP_POPUP);
        _HandMove(UILayerType.LOBBY_AI_RANKING_PVP, nameof(AIPVPPopupMove), isShowCardList_, resetTempPartyData_);
        _HandMove(UILayerType.LOBBY_AI_RANKING_PVP_POPUP, nameof(AIPVPPopupMove), isShowCardList_, resetTempPartyData_);
        if (isShowCardList_) ShowChacarterListImmediately(false, true);
        EngineLog.Info("LobbyManager: AI PvP defence setting, reset " + resetTempPartyData_ + ", card list " + isShowCardList_);
        return true;
    }

    // a way back from a hero's screen asks the deck to keep its snapshot: a fresh one taken of the edited party would
    // leave the unsaved edits on the client, neither saved nor put back
    private bool _aiResetTempPartyData = true;

    /// <summary>The refreshed data lets the move go ahead as it was asked, with or without a fresh temporary party.</summary>
    public void OnResponseAIRefreshMovePopup(ClientErrorType error_, int errorCode_)
    {
        UILayerWaiting.Hide();
        if (error_ == ClientErrorType.SUCCESS)
        {
            _AIPVPPopupMove(aiIsShowCardList, _aiResetTempPartyData, true);
            return;
        }
        ClientErrorTypeUtil.OpenPupup(error_, null, null, null, errorCode_, null, true);
    }

    public void _MissionContentsMove()
    {
        SetMainMenu(UILayerType.LOBBY_MISSION_CONTENTS);
        _OpenFeature(UILayerType.LOBBY_MISSION_CONTENTS, UILayerTransitionOutType.NONE);
    }

    /// <summary>
    /// The daily dungeon's day choice, then the follow-up. Stale rankings are fetched first behind the waiting
    /// layer: the day choice checks them every frame and would otherwise ask the player to leave at once. The
    /// move counts as gone ahead while the fetch is out.
    /// </summary>
    public bool DailyDungeonMove(Action? delegateMove_)
    {
        if (!_CheckCompleteProcess(LobbyLevelMode.DAILY_DUNGEON, -1)) return false;
        var rank = UserManager.Instance.localUser?.dailyDungeonRankInfo;
        if (rank == null || !rank.IsNeedRefreshRankingInfo())
        {
            _EnterDailyDungeon(delegateMove_);
            return true;
        }
        UILayerWaiting.Show();
        rank.RequestDailyDungeonRefresh(() => _EnterDailyDungeon(delegateMove_), _OnFailRefreshDailyDungeonRankingInfo);
        return true;
    }

    /// <summary>The daily dungeon's day choice, once its ranking data is fresh.</summary>
    public void _EnterDailyDungeon(Action? delegateMove_)
    {
        UILayerWaiting.Hide();
        ActivateLayerOfMainMenu(UILayerType.LOBBY_MISSION_CONTENTS);
        HideCharacterListImmediately();
        _sideModes.ShowDailyDungeonDaySelect();
        EngineLog.Info("LobbyManager: daily dungeon day select");
        delegateMove_?.Invoke();
    }

    public void _OnFailRefreshDailyDungeonRankingInfo(ClientErrorType error_, int errorCode_)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error_, null, null, null, errorCode_, null, true);
    }

    /// <summary>One stage's party setup: the day choice first, then the stage as it was left.</summary>
    /// <summary>
    /// Straight to one stage's map info, with the mission hub under it: no ranking fetch and no day choice on the
    /// way, so the screen's back leads to the hub.
    /// </summary>
    public bool DailyDungeonMapInfoMove(int areaRecordID_, int stageRecordID_, bool isShowCardList_)
    {
        if (!_CheckCompleteProcess(LobbyLevelMode.DAILY_DUNGEON, -1)) return false;
        ActivateLayerOfMainMenu(UILayerType.LOBBY_MISSION_CONTENTS);
        HideCharacterListImmediately();
        _sideModes.ShowDailyDungeonMapInfo(areaRecordID_, stageRecordID_, isShowCardList_);
        return true;
    }

    public void ScenarioStageMove(int campType_, int areaID_ = -1, int stageID_ = -1, bool isNext_ = false)
    {
        ActivateLayerOfMainMenu(UILayerType.LOBBY_MISSION_CONTENTS);
        _modeScreens.ShowScenarioStageSelect(campType_, areaID_, stageID_, isNext_);
    }

    public void ScenarioMapInfoMove(int campType_, int areaID_ = -1, int stageID_ = -1, bool isNext_ = false, bool isShowCardList_ = false)
    {
        HideCharacterListImmediately();
        ActivateLayerOfMainMenu(UILayerType.LOBBY_MISSION_CONTENTS);
        _modeScreens.ShowScenarioMapInfo(campType_, areaID_, stageID_, isNext_, isShowCardList_);
    }

    /// <summary>The co-op area mode's screen: the resource check and the mode's unlock notice first; false when either refuses.</summary>
    private bool _OpenVelmora()
    {
        if (!_CheckCompleteProcess(LobbyLevelMode.IF_SCENARIO, -1)) return false;
        if (Contents.LobbyContentLocks.ShowLevelModeUnlockNoticePopup(Game.Contracts.LevelModeType.IF_SCENARIO)) return false;
        SetMainMenuToggle(Frame.UILLMainLayoutMenu.MainMenu.MISSION);
        _coopParty.OpenLobby(false);
        return UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_VELMORA);
    }

    /// <summary>
    /// The co-op screen as the hero screen left it: the team choice popup and its card list when the array asks;
    /// an array of the wrong length leaves the screen open and returns false.
    /// </summary>
    public bool VelmoraMove(int[]? intParameter_)
    {
        if (!_OpenVelmora()) return false;
        if (intParameter_ == null) return true;
        if (intParameter_.Length != (int)VelmoraParameter.MAX)
        {
            LogManager.LogError("LobbyManager::VelmoraMove Parameter Count wrong Need Count : " + (int)VelmoraParameter.MAX + " Count : " + intParameter_.Length);
            return false;
        }
        bool teamSelect = IsFlag(intParameter_[(int)VelmoraParameter.SHOW_TEAM_SELECT_POPUP]);
        bool cardList = IsFlag(intParameter_[(int)VelmoraParameter.SHOW_CARD_LIST]);
        if (teamSelect) UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_VELMORA_POPUP);
        if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_VELMORA_POPUP) == null) return true;
        // the page the popup opens on (-1: the one it shows) and its team setting's card list
        _HandMove(UILayerType.LOBBY_VELMORA_POPUP, nameof(VelmoraMove), teamSelect ? VELMORA_POPUP_TEAM_SELECT : -1, cardList);
        if (cardList) ShowChacarterListImmediately(false, true);
        return true;
    }

    /// <summary>
    /// The co-op screen at one area and difficulty: a missing area or an invalid difficulty is logged, a locked
    /// area or an extreme difficulty above the player's level refuses without a message, all after the screen opened.
    /// </summary>
    public bool VelmoraMove(int areaID_, MapStageInfo.DifficultType difficultType_, bool isRandom_, bool isWave_)
    {
        if (!_OpenVelmora()) return false;
        if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_VELMORA) == null) return false;
        var area = GameData.instance.mapRecord?.FindAreaInfo(areaID_);
        if (area == null)
        {
            LogManager.LogError("LobbyManager::VelmoraMove areaInfo is null.");
            return false;
        }
        if (difficultType_ >= MapStageInfo.DifficultType.MAX || difficultType_ < MapStageInfo.DifficultType.NORMAL)
        {
            LogManager.LogError("LobbyManager::VelmoraMove difficultType is invalid.");
            return false;
        }
        var user = UserManager.Instance.localUser;
        if (user == null) return false;
        var content = User.Progress.UserGameContentMgr.ConvertDifficultTypeToContentType(difficultType_);
        if (!user.gameContentMgr.IsAreaUnlock(content, area.AreaNumber)) return false;
        if (difficultType_ == MapStageInfo.DifficultType.EXTREME
            && user.userLevel < user.gameContentMgr.GetUnLockValueByAreaNumber(User.Progress.UserGameContentMgr.ContentType.IF_SCENARIO_EXTREME, area.AreaNumber))
            return false;
        _coopParty.SetRandomMatch(isRandom_);
        return _HandMove(UILayerType.LOBBY_VELMORA, nameof(VelmoraMove), areaID_, difficultType_, isRandom_, isWave_);
    }

    // ---- other screens ----

    /// <summary>
    /// The hero information screen at a view. An unowned hero is shown only on its story page; a hero of the other
    /// side switches the current party first and the move runs again after the answer.
    /// </summary>
    public void CharacterInfoMove(int uiType_, int heroRecordID_, UILayerType prevLayerType_, int[]? intParameter_)
        => CharacterInfoMove(uiType_, heroRecordID_, prevLayerType_, intParameter_, -1);

    /// <summary>As above, with the hero shown in a skin of its own (-1: the skin it shows now).</summary>
    public void CharacterInfoMove(int uiType_, int heroRecordID_, UILayerType prevLayerType_, int[]? intParameter_, int skinID_)
    {
        var type = (Game.Contracts.CharacterInfoUIType)uiType_;
        var character = UserManager.Instance.localUser?.FindUserCharacterByHeroRecordID(heroRecordID_);
        if (character == null && type != Game.Contracts.CharacterInfoUIType.STORY)
        {
            LogManager.LogError("LobbyManager::CharacterInfoMove UserCharacter is null");
            return;
        }
        var hero = character != null ? character.heroRecord : GameData.instance.heroRecord?.GetHeroData(heroRecordID_);
        if (hero == null)
        {
            LogManager.LogError("LobbyManager::CharacterInfoMove heroRecord is null");
            return;
        }
        if (!_SwitchPartySideThen(hero, () => CharacterInfoMove(uiType_, heroRecordID_, prevLayerType_, intParameter_, skinID_))) return;
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_CHARACTER_INFO)
        {
            transitionType = UILayerTransitionType.IMMEDIATELY, transitionOutType = UILayerTransitionOutType.ALL_MAIN, prevLayerType = prevLayerType_,
        });
        if (!_heroScreens.ShowOnInformationScreen(character, hero, skinID_, type, intParameter_))
            LogManager.LogError("LobbyManager::CharacterInfoMove characterInfoLayer is null");
    }

    /// <summary>
    /// The skin screen of the hero that owns a skin, opened from the shop with the hero shown in that skin; a skin
    /// no hero owns is logged and opens nothing.
    /// </summary>
    public void CharacterSkinMove(int skinID_, UILayerType prevLayerType_, int[]? intParameter_)
    {
        var hero = GameData.instance.heroRecord?.FindHeroRecordFromSkinID(skinID_);
        if (hero == null)
        {
            LogManager.LogError("LobbyManager::CharacterSkinMove heroRecord is null. skinID : {0}", skinID_);
            return;
        }
        var ui = UIManager.Instance;
        ui.DeactivateUILayer(UILayerType.LOBBY_SHOP, true);
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_CHARACTER_SKIN)
        {
            transitionType = UILayerTransitionType.IMMEDIATELY, transitionOutType = UILayerTransitionOutType.ALL_MAIN, prevLayerType = prevLayerType_,
        });
        if (ui.GetUILayer(UILayerType.LOBBY_CHARACTER_SKIN) == null) return;
        // the screen's own showing (hero, skin, opened from the shop) is kept until the skin screen takes it
        _HandMove(UILayerType.LOBBY_CHARACTER_SKIN, "SetShowCharacter", hero.id, skinID_, SKIN_OPENED_FROM_SHOP, intParameter_);
        var stage = Lobby3DCharacterManager.instance;
        stage.Enter3DLobby(UILayerTransitionType.IMMEDIATELY);
        stage.ResetFromData(skinID_, true);
        stage.SelectCharacter(skinID_);
        stage.ApplyCameraPoint(LobbyCameraPointType.SKIN);
    }

    /// <summary>The skin screen's opener number for the shop.</summary>
    public const int SKIN_OPENED_FROM_SHOP = 14;

    /// <summary>The team effect screen over the team tab: a detail page, or the list with its hero list.</summary>
    public void TeamEffectMove(int uiState_, int teamEffectID_, bool isShowCardList)
    {
        ActivateLayerOfMainMenu(UILayerType.LOBBY_TEAM);
        _OpenFeature(UILayerType.LOBBY_TEAM_EFFECT, UILayerTransitionOutType.NONE);
        if (uiState_ == STEP_TEAM_EFFECT_DETAIL)
            _HandMove(UILayerType.LOBBY_TEAM_EFFECT, "OpenDetailLayout", teamEffectID_);
        else if (uiState_ == STEP_TEAM_EFFECT_LIST && isShowCardList)
            _HandMove(UILayerType.LOBBY_TEAM_EFFECT, "OpenCharacterList", teamEffectID_);
    }

    /// <summary>The cover collection, moved to one cover.</summary>
    public void CoverCollectionMove(int coverRecordID_)
    {
        _OpenMove(UILayerType.LOBBY_COVER_COLLECTION);
        _HandMove(UILayerType.LOBBY_COVER_COLLECTION, "OpenCoverMove", coverRecordID_);
    }

    /// <summary>
    /// The valorium page of the hero that wears a stone, or of the current party's leader for a stone nobody
    /// wears; false when the player no longer owns the stone. The hero screen returns to the notices while a
    /// co-op party is connected, to the team otherwise.
    /// </summary>
    public bool ValoriumHeroMove(long valoriumServerID_)
    {
        var user = UserManager.Instance.localUser;
        var stone = user?.inventory?.FindValoriumItem(valoriumServerID_);
        if (stone == null) return false;
        var hero = stone.equippedCharacter ?? user!.partyMgr?.currentParty?.GetUserCharacterBySlot(UserPartySlotType.MAIN_1);
        if (hero?.heroRecord == null) return false;
        var back = _coopParty.isPartyConnected ? UILayerType.NOTICE : UILayerType.LOBBY_TEAM;
        CharacterInfoMove((int)Game.Contracts.CharacterInfoUIType.VALORIUM, hero.heroRecord.id, back, null);
        return true;
    }

    /// <summary>The achievement screen at the achievement category of a quest category; one it has none for opens at the daily page.</summary>
    public void QuestMove(int categoryType_)
    {
        _OpenFeature(UILayerType.LOBBY_ACHIEVEMENT, UILayerTransitionOutType.NONE);
        var category = categoryType_ is >= 0 and < (int)AchievementCategoryType.MAX
            ? (AchievementCategoryType)categoryType_ : AchievementCategoryType.DAILY;
        _questProgress.ShowAchievementCategory(category);
    }
    public void GuideMove() => _OpenFeature(UILayerType.LOBBY_ASSIGNMENT, UILayerTransitionOutType.NONE);
    public void SpecialGuideMove() => _OpenFeature(UILayerType.LOBBY_SPECIAL_ASSIGNMENT, UILayerTransitionOutType.NONE);

    public void ActiveHomeAndGrowthGuide()
    {
        if (_mainLayer == null) return;
        _mainLayer.ActivateLayerOfMainMenu(UILayerType.LOBBY_HOME);
        _OpenFeature(UILayerType.LOBBY_GROWTH_GUIDE, UILayerTransitionOutType.NONE);
    }

    public void BaseManagementDetailMove(int type_) => BaseManagementDetailMove(type_, null);

    /// <summary>The base at a facility's view, or at its overview for <see cref="FacilityType.NONE"/>; leaving it then runs <paramref name="prevMode_"/> when given.</summary>
    public void BaseManagementDetailMove(int type_, Action? prevMode_)
    {
        if (_OpenBaseLayer() == null) return;
        _HandMove(UILayerType.LOBBY_BASE_MANAGEMENT, "OpenFacilityView", type_ is >= 0 and < (int)FacilityType.MAX ? (FacilityType)type_ : FacilityType.NONE);
        if (prevMode_ != null) _HandMove(UILayerType.LOBBY_BASE_MANAGEMENT, "SetPrevMode", prevMode_);
    }

    void Contracts.ILobbyMoves.BaseManagementDetailMove(FacilityType facility) => BaseManagementDetailMove((int)facility);

    void Contracts.ILobbyMoves.BaseManagementDetailMove(FacilityType facility, Action? prevMode) => BaseManagementDetailMove((int)facility, prevMode);

    bool Contracts.ILobbyMoves.OpenBaseOverview(Action? prevMode)
    {
        // the overview is shown once, by the opening itself; the way back is set after it, or showing it would run it
        if (_OpenBaseLayer() == null) return false;
        if (prevMode != null) _HandMove(UILayerType.LOBBY_BASE_MANAGEMENT, "SetPrevMode", prevMode);
        return true;
    }

    void Contracts.ILobbyMoves.OpenFatigue(Action? onRefresh, Action? onAllCharge) => Layers.Fatigue.UILayerLobbyFatigue.OpenFatigueLayer(onRefresh, onAllCharge);

    public void _NoticeManagerRequest() => _notices.MoveVelmora();

    // ---- return-layer members ----

    /// <summary>
    /// Reopens the scenario step a parameter array names. After a battle the map info opens with the card list
    /// closed whatever the array says; a screen the player comes back from may ask for it open.
    /// </summary>
    private void _ActiveScenarioMove(int[] p, bool allowCardList_ = true)
    {
        if (p.Length != (int)ScenarioParameter.MAX) return;
        int camp = p[(int)ScenarioParameter.CAMP_TYPE];
        int area = p[(int)ScenarioParameter.AREA_ID], stage = p[(int)ScenarioParameter.STAGE_ID];
        bool next = IsFlag(p[(int)ScenarioParameter.SHOW_NEXT]);
        switch (p[(int)ScenarioParameter.STEP_TYPE])
        {
            case STEP_STAGE: ScenarioStageMove(camp, area, stage, next); break;
            case STEP_PARTY_MAP_INFO: ScenarioMapInfoMove(camp, area, stage, next, allowCardList_ && IsFlag(p[(int)ScenarioParameter.SHOW_CARD_LIST])); break;
        }
    }

    private void _ActiveCharacterInfoMove(int[] p)
    {
        if (!_HasLength(p, (int)CharacterInfoParameter.MAX, "LobbyManager::_ActiveCharacterInfoMove")) return;
        CharacterInfoMove(p[0], p[1], UILayerType.LOBBY_TEAM, null);
    }

    private void _ActiveQuestMove(int[] p)
    {
        ActivateLayerOfMainMenu(UILayerType.LOBBY_HOME);
        if (!_HasLength(p, (int)QuestParameter.MAX, "LobbyManager::_ActiveQuestMove")) return;
        QuestMove(p[0]);
    }

    private void _ActiveDailyDungeonMove(int[] p)
    {
        if (!_HasLength(p, (int)DailyDungeonParameter.MAX, "LobbyManager::_ActiveDailyDungeonMove")) return;
        switch (p[(int)DailyDungeonParameter.STEP_TYPE])
        {
            case STEP_STAGE: DailyDungeonMove(null); break;
            case STEP_PARTY_MAP_INFO: DailyDungeonMapInfoMove(p[1], p[2], false); break;
        }
    }

    private void _ActiveGuideMove()
    {
        ActivateLayerOfMainMenu(UILayerType.LOBBY_HOME);
        GuideMove();
    }

    private void _ActiveSpecialGuideMove()
    {
        ActivateLayerOfMainMenu(UILayerType.LOBBY_HOME);
        SpecialGuideMove();
    }

    /// <summary>Back to the base: at its dispatch missions when the screen left from there, else at the base itself.</summary>
    private void _ActiveBaseManagementPopupMove(int[] p)
    {
        if (!_HasLength(p, (int)BaseManagermentParameter.MAX, "LobbyManager::BaseManagermentParameter")) return;
        if (IsFlag(p[(int)BaseManagermentParameter.IS_DISPATCH]))
        {
            HideCharacterListImmediately();
            ActiveBaseManagementDispatchMove();
        }
        else BaseManagementDetailMove(-1);
    }

    // ---- parameter-array members: a wrong-length array is refused without a move ----

    public bool ScenarioMoveUseIntParameter(int[]? p)
    {
        if (!_HasLength(p, (int)ScenarioParameter.MAX, "LobbyManager::ScenarioMoveUseIntParameter")) return false;
        _ActiveScenarioMove(p!);
        return true;
    }

    public bool WaveBattleMoveUseIntParameter(int[]? p)
        => _HasLength(p, (int)WaveBattleParameter.MAX, "LobbyManager::WaveBattleMoveUseIntParameter") && WaveBattleMove(IsFlag(p![0]), WaveBattlePopupType.NONE);

    /// <summary>Team training as the hero screen left it; it opens without the resource check, over the current screens.</summary>
    public bool TeamTranningMoveUseIntParameter(int[]? p)
    {
        if (!_HasLength(p, (int)TeamTrainningParameter.MAX, "LobbyManager::TeamTranningMoveUseIntParameter")) return false;
        SetMainMenu(UILayerType.LOBBY_MISSION_CONTENTS);
        HideCharacterListImmediately();
        _OpenFeature(UILayerType.LOBBY_TEAM_TRAINNING, UILayerTransitionOutType.NONE);
        // the screen picks the effect, opens the step and, when asked, brings the hero list out
        _HandMove(UILayerType.LOBBY_TEAM_TRAINNING, nameof(TeamTranningMoveUseIntParameter),
            p![(int)TeamTrainningParameter.STEP_TYPE], p[(int)TeamTrainningParameter.TEAM_EFFECT_RECORD_INFO_ID], IsFlag(p[(int)TeamTrainningParameter.SHOW_CARD_LIST]));
        return true;
    }

    public bool SimulationBattleMoveUseIntParameter(int[]? p)
    {
        if (!_HasLength(p, (int)SimulationBattleParameter.MAX, "LobbyManager::SimulationBattleMoveUseIntParameter")) return false;
        return p![(int)SimulationBattleParameter.STEP_TYPE] switch
        {
            STEP_SIMULATION_ENTER => SimulationCombatEnterMissionMove(p[(int)SimulationBattleParameter.FLOOR_INDEX], IsFlag(p[(int)SimulationBattleParameter.SHOW_CARD_LIST])),
            STEP_SIMULATION_LIST => SimulationCombatMove(),
            _ => false,
        };
    }

    public bool TeamEffectMoveUseIntParameter(int[]? p)
    {
        if (!_HasLength(p, (int)TeamEffectParameter.MAX, "LobbyManager::TeamEffectMoveUseIntParameter")) return false;
        // the list is the only step the team effect screen stores
        if (p![(int)TeamEffectParameter.STEP_TYPE] != STEP_TEAM_EFFECT_LIST) return false;
        TeamEffectMove(STEP_TEAM_EFFECT_LIST, p[(int)TeamEffectParameter.TEAM_EFFECT_ID], IsFlag(p[(int)TeamEffectParameter.SHOW_CARD_LIST]));
        return true;
    }

    public bool REALPvpMoveUseIntParameter(int[]? p)
        => _HasLength(p, (int)PVP.MAX, "LobbyManager::REALPvpMoveUseIntParameter") && RealPVPMove(IsFlag(p![0]));

    public bool REALPvpPracticeMoveUseIntParameter(int[]? p)
        => _HasLength(p, (int)PVP.MAX, "LobbyManager::REALPvpPracticeMoveUseIntParameter") && RealPVPPracticeMove(IsFlag(p![0]));

    public bool AIPvpMoveUseIntParameter(int[]? p)
        => _HasLength(p, (int)AIRankingPVPParameter.MAX, "LobbyManager::AIRankingPVPParameter") && AIPVPMove(IsFlag(p![0]), IsFlag(p[1]), p[2], IsFlag(p[3]));

    public bool AIPvpPopupMoveUseIntParameter(int[]? p)
        => _HasLength(p, (int)AIRankingPVPPopupParameter.MAX, "LobbyManager::AIPvpPopupMoveUseIntParameter", "LobbyManager::AIRankingPVPPopupParameter") && AIPVPPopupMove(IsFlag(p![0]), IsFlag(p[1]));

    public bool DailyDungeonMoveUseIntParameter(int[]? p)
    {
        if (!_HasLength(p, (int)DailyDungeonParameter.MAX, "LobbyManager::DailyDungeonMoveUseIntParameter")) return false;
        return p![0] switch
        {
            STEP_PARTY_MAP_INFO => DailyDungeonMapInfoMove(p[1], p[2], IsFlag(p[3])),
            STEP_STAGE => DailyDungeonMove(null),
            _ => false,
        };
    }

    public bool DefenseBattleMoveUseIntParameter(int[]? p)
    {
        if (!_HasLength(p, (int)DefenseBattleParameter.MAX, "LobbyManager::DefenseBattleMoveUseIntParameter")) return false;
        if (!_liveOps.HasPlayableDefenseEvent())
        {
            PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_EVENT_CLOSED), null, FADE_TEXT_TIME);
            _MissionContentsMove();
            return false;
        }
        return p![(int)DefenseBattleParameter.STEP_TYPE] switch
        {
            STEP_DEFENSE_MISSION_LIST => WaveDefenseMove(),
            STEP_DEFENSE_ENTER_MISSION => WaveDefenseEnterMissionMove(p[(int)DefenseBattleParameter.DIFFICULT], IsFlag(p[(int)DefenseBattleParameter.SHOW_CARD_LIST])),
            _ => false,
        };
    }

    /// <summary>Whether an array has the length its screen stores; a missing or malformed one is logged under the member's name.</summary>
    private static bool _HasLength(int[]? p, int length, string prefix, string? countPrefix = null)
    {
        if (p == null)
        {
            LogManager.LogError(prefix + " intParameter is null");
            return false;
        }
        if (p.Length == length) return true;
        LogManager.LogError((countPrefix ?? prefix) + " Parameter Count wrong Need Count : " + length + " Count : " + p.Length);
        return false;
    }
}

/// <summary>The moves to the family, option, account, exchange, friend, shop, base and clan screens, and the closing of open screens.</summary>
public sealed partial class LobbyManager
{
    public const int STRING_FAMILY_EFFECT_UNAVAILABLE = 8173010;
    public const int STRING_SHOP_LOCKED = 8140002;
    public const int SOUND_CLAN_OPEN = 80;
    public const int GUIDE_USER_ACCOUNT_SKILL_FIRST = 37;

    /// <summary>The screens a "close everything" stops at: the ones the main menu opens.</summary>
    private static readonly UILayerType[] _mainMenuLayers =
    [
        UILayerType.LOBBY_HOME, UILayerType.LOBBY_FAMILY_COLLECTION, UILayerType.LOBBY_TEAM, UILayerType.LOBBY_BASE_MANAGEMENT,
        UILayerType.LOBBY_SHOP, UILayerType.LOBBY_MISSION_CONTENTS, UILayerType.LOBBY_BATTLE,
    ];

    private void _OpenMove(UILayerType type_, UILayerTransitionType transition_ = UILayerTransitionType.IMMEDIATELY,
        UILayerTransitionOutType outType_ = UILayerTransitionOutType.NONE, bool withPrev_ = true)
    {
        var data = new UILayerDataBase(type_) { transitionType = transition_, transitionOutType = outType_ };
        if (withPrev_) data.prevLayerType = UIManager.Instance.currentActiveMainLayerType;
        UIManager.Instance.ActivateUILayer(data);
    }

    public void FamilyEffectMove()
    {
        ActivateLayerOfMainMenu(UILayerType.LOBBY_TEAM);
        var effects = UserManager.Instance.localUser?.familyEffectMgr;
        if (effects == null || !effects.IsFamilyEffectAvailable())
        {
            PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_FAMILY_EFFECT_UNAVAILABLE), null, FADE_TEXT_TIME);
            return;
        }
        _OpenMove(UILayerType.LOBBY_FAMILY_EFFECT);
    }

    public void OptionMove(int menuType_)
    {
        _OpenMove(UILayerType.LOBBY_OPTION);
        _HandMove(UILayerType.LOBBY_OPTION, nameof(OptionMove), menuType_);
    }

    public void AccountSkillMove(int skillID_)
    {
        _OpenMove(UILayerType.LOBBY_USER_INFO_SKILL);
        if (skillID_ == -1 || _questProgress.CanPlayableSpecialGuid(GUIDE_USER_ACCOUNT_SKILL_FIRST)) return;
        _HandMove(UILayerType.LOBBY_USER_INFO_SKILL, nameof(AccountSkillMove), skillID_);
    }

    public void ExchangeMove() => _OpenMove(UILayerType.LOBBY_EXCHANGE);

    public void FriendMove(FriendsCategoryType categoryType_)
    {
        _OpenMove(UILayerType.LOBBY_FRIENDS);
        _HandMove(UILayerType.LOBBY_FRIENDS, nameof(FriendMove), categoryType_);
    }

    public bool ShopDetailMove(ShopMenuType menuType_)
    {
        if (!_tutorialGate.IsStoryMissionClear(1, 5))
        {
            PopupMessageManager.ShowOneButton(null, StringRecord.Get(STRING_SHOP_LOCKED), null, null);
            return false;
        }
        if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SHOP)) UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_SHOP, true);
        ActivateLayerOfMainMenu(UILayerType.LOBBY_SHOP);
        _shop.ShowShopMenu(menuType_);
        EngineLog.Info("LobbyManager: shop menu " + menuType_);
        return true;
    }

    // ---- base ----

    /// <summary>The base screen with no facility chosen, opened over whatever is current; none when it cannot be had.</summary>
    public UILayerAbstract? _OpenBaseLayer()
    {
        var ui = UIManager.Instance;
        if (ui.currentActiveMainLayerType == UILayerType.LOBBY_BASE_MANAGEMENT)
        {
            ui.DeactivateUILayer(UILayerType.LOBBY_BASE_MANAGEMENT_POPUP, true);
            ui.DeactivateUILayer(UILayerType.LOBBY_BASE_MANAGEMENT_POPUP2, true);
        }
        else
        {
            _DeactiveAllLayerNoneMainLayer();
            _OpenMove(UILayerType.LOBBY_BASE_MANAGEMENT, UILayerTransitionType.IMMEDIATELY, UILayerTransitionOutType.ALL_MAIN);
            Lobby3DCharacterManager.instance.Enter3DBase(UILayerTransitionType.IMMEDIATELY);
            SetMainMenu(UILayerType.LOBBY_BASE_MANAGEMENT);
        }
        var layer = ui.GetUILayer(UILayerType.LOBBY_BASE_MANAGEMENT);
        if (layer == null) return null;
        // every move lands on the overview first; a return step left from an earlier visit would take its place
        _HandMove(UILayerType.LOBBY_BASE_MANAGEMENT, "SetPrevMode", (Action?)null);
        _HandMove(UILayerType.LOBBY_BASE_MANAGEMENT, "OpenFacilityView", FacilityType.NONE);
        return layer;
    }

    public void BaseManagementDispatchMissionPopup(int slotIndex_, int missionID_)
    {
        if (_OpenBaseLayer() == null) return;
        HideCharacterListImmediately();
        if (!_base.IsDispatchSlotReady(slotIndex_)) return;
        EngineLog.Info("LobbyManager: dispatch members slot " + slotIndex_ + " mission " + missionID_);
        _HandMove(UILayerType.LOBBY_BASE_MANAGEMENT, "OpenSelectDispatchMemberUI", slotIndex_, missionID_);
    }

    public void ActiveBaseManagementDispatchMove()
    {
        BaseManagementDetailMove((int)FacilityType.MISSION);
        if (!_base.anyDispatchSlotOpen) return;
        EngineLog.Info("LobbyManager: dispatch mission popup");
        _HandMove(UILayerType.LOBBY_BASE_MANAGEMENT, "OpenDispatchMissionPopup");
    }

    // ---- closing open screens ----

    /// <summary>Closes screens down to one the main menu opens, and leaves every 3D set.</summary>
    public void _DeactiveAllLayerNoneMainLayer()
    {
        if (SceneManager.instance.GetCurrentSceneType() != SceneType.LOBBY_SCENE) return;
        var ui = UIManager.Instance;
        int n = ui.GetActiveMainLayerListCount();
        for (int i = 0; i < n; i++)
        {
            var current = ui.currentActiveMainLayerType;
            if (Array.IndexOf(_mainMenuLayers, current) >= 0 || current == UILayerType.MAX) break;
            ui.DeactivateUILayer(current, true);
        }
        _LeaveSets();
    }

    /// <summary>Closes every main screen, whatever it is, and the popup menu, and leaves every 3D set.</summary>
    public void _DeactiveAllLayer()
    {
        if (SceneManager.instance.GetCurrentSceneType() != SceneType.LOBBY_SCENE) return;
        var ui = UIManager.Instance;
        int n = ui.GetActiveMainLayerListCount();
        for (int i = 0; i < n; i++)
        {
            if (ui.currentActiveMainLayerType == UILayerType.MAX) break;
            ui.DeactivateUILayer(ui.currentActiveMainLayerType, true);
        }
        ui.DeactivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU, true);
        _LeaveSets();
    }

    /// <summary>Hides the card lists and the screen fader, deselects the 3D hero and leaves the 3D lobby and the 3D base at once.</summary>
    private void _LeaveSets()
    {
        HideCharacterList();
        HideValoriumList();
        var stage = Lobby3DCharacterManager.instance;
        stage.DeselectCharacter();
        stage.Exit3DLobby(UILayerTransitionType.IMMEDIATELY);
        stage.Exit3DBase(UILayerTransitionType.IMMEDIATELY);
        UILayerScreenFader.Hide();
    }
}
