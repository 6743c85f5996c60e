using Engine;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Lobby;
using Game.Lobby.Frame;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Hero;

/// <summary>How the hero screen sets up the 3D lobby for the screen it came from.</summary>
public enum HeroInfoStageSetup { NONE, PARTY, ONE_SKIN, BASE_THEN_PARTY }

/// <summary>Where the exit of the hero screen hands the player back to.</summary>
public enum HeroInfoExitRoute { TEAM, FAMILY_COLLECTION, MODE_MOVE, VELMORA, CLOSE_ONLY, BASE_DISPATCH_POPUP, SHOP, COOP_LAYER }

/// <summary>
/// The rules of the way back: which opener becomes which mode, what the 3D lobby shows for it and where the exit goes.
/// Kept apart from the layer so that each mode can be checked without a lobby.
/// </summary>
public static class HeroInfoReturn
{
    /// <summary>The mode an opener's layer type stands for; none for a type that does not change the mode (the hero's own sub-screens).</summary>
    public static PrevMode? ModeOf(UILayerType prevLayerType_) => prevLayerType_ switch
    {
        UILayerType.LOBBY_TEAM => PrevMode.TEAM,
        UILayerType.LOBBY_FAMILY_COLLECTION => PrevMode.FAMILY_COLLECTION,
        UILayerType.LOBBY_REAL_PVP => PrevMode.REAL_PVP,
        UILayerType.LOBBY_REAL_PVP_PRACTICE => PrevMode.REAL_PVP_PRACTICE,
        UILayerType.LOBBY_SCENARIO => PrevMode.SCENARIO,
        UILayerType.LOBBY_VELMORA => PrevMode.VELMORA,
        UILayerType.LOBBY_TEAM_TRAINNING => PrevMode.TEAM_TRAINNING,
        UILayerType.LOBBY_SIMULATION_BATTLE => PrevMode.SIMULATION_COMBAT,
        UILayerType.LOBBY_DEFENSE_BATTLE => PrevMode.DEFENSE_BATTLE,
        UILayerType.LOBBY_VISION_QUEST => PrevMode.VISION_QUEST,
        UILayerType.LOBBY_BASE_MANAGEMENT_POPUP2 => PrevMode.BASE_DISPATCH,
        UILayerType.LOBBY_ASSIGNMENT => PrevMode.ASSIGNMENT,
        UILayerType.NOTICE => PrevMode.NOTICE,
        UILayerType.LOBBY_TEAM_EFFECT => PrevMode.TEAM_EFFECT,
        UILayerType.LOBBY_SHOP => PrevMode.SHOP,
        UILayerType.LOBBY_WAVE_BATTLE => PrevMode.WAVE_BATTLE,
        UILayerType.LOBBY_SPECIAL_ASSIGNMENT => PrevMode.SPECIAL_ASSIGNMENT,
        UILayerType.LOBBY_DAILY_DUNGEON => PrevMode.DAILY_DUNGEON,
        UILayerType.LOBBY_AI_RANKING_PVP => PrevMode.AI_RANKING_PVP,
        UILayerType.LOBBY_AI_RANKING_PVP_POPUP => PrevMode.AI_RANKING_PVP_POPUP,
        _ => null,
    };

    public static HeroInfoStageSetup StageSetupOf(PrevMode mode_) => mode_ switch
    {
        PrevMode.FAMILY_COLLECTION or PrevMode.VISION_QUEST or PrevMode.ASSIGNMENT or PrevMode.SHOP or PrevMode.SPECIAL_ASSIGNMENT
            or PrevMode.DAILY_DUNGEON => HeroInfoStageSetup.ONE_SKIN,
        PrevMode.BASE_DISPATCH => HeroInfoStageSetup.BASE_THEN_PARTY,
        >= PrevMode.TEAM and < PrevMode.MAX => HeroInfoStageSetup.PARTY,
        _ => HeroInfoStageSetup.NONE,
    };

    /// <summary>The modes that hand every return parameter to their screen's move.</summary>
    public static bool UsesAllParameters(PrevMode mode_) => mode_ is PrevMode.REAL_PVP or PrevMode.REAL_PVP_PRACTICE or PrevMode.SCENARIO
        or PrevMode.TEAM_TRAINNING or PrevMode.SIMULATION_COMBAT or PrevMode.DEFENSE_BATTLE or PrevMode.TEAM_EFFECT or PrevMode.WAVE_BATTLE
        or PrevMode.DAILY_DUNGEON or PrevMode.AI_RANKING_PVP or PrevMode.AI_RANKING_PVP_POPUP;

    /// <summary>
    /// Where the exit goes for a mode, given the return parameters and whether the co-op party is connected. A mode
    /// that needs parameters and got none returns to the team, and the mode becomes the team's.
    /// </summary>
    public static (PrevMode mode, HeroInfoExitRoute route) Exit(PrevMode mode_, int[]? parameters_, bool coopConnected_)
    {
        bool none = parameters_ == null || parameters_.Length == 0;
        if ((UsesAllParameters(mode_) || mode_ == PrevMode.BASE_DISPATCH) && none) return (PrevMode.TEAM, HeroInfoExitRoute.TEAM);
        var route = mode_ switch
        {
            PrevMode.TEAM => HeroInfoExitRoute.TEAM,
            PrevMode.FAMILY_COLLECTION => HeroInfoExitRoute.FAMILY_COLLECTION,
            PrevMode.VELMORA => HeroInfoExitRoute.VELMORA,
            PrevMode.VISION_QUEST => HeroInfoExitRoute.CLOSE_ONLY,
            PrevMode.BASE_DISPATCH => parameters_!.Length >= 2 ? HeroInfoExitRoute.BASE_DISPATCH_POPUP : HeroInfoExitRoute.CLOSE_ONLY,
            PrevMode.NOTICE => coopConnected_ ? HeroInfoExitRoute.VELMORA : HeroInfoExitRoute.TEAM,
            PrevMode.SHOP => HeroInfoExitRoute.SHOP,
            _ when UsesAllParameters(mode_) => HeroInfoExitRoute.MODE_MOVE,
            // the assignments and any value the table never sets: a connected party is waiting on the co-op screen itself
            _ => coopConnected_ ? HeroInfoExitRoute.COOP_LAYER : HeroInfoExitRoute.TEAM,
        };
        return (mode_, route);
    }

    /// <summary>The moves that first put the 3D lobby away because the screen they open has none.</summary>
    public static bool LeavesLobby3D(PrevMode mode_) => mode_ is PrevMode.REAL_PVP or PrevMode.REAL_PVP_PRACTICE or PrevMode.SCENARIO
        or PrevMode.TEAM_TRAINNING or PrevMode.SIMULATION_COMBAT or PrevMode.DEFENSE_BATTLE or PrevMode.BASE_DISPATCH or PrevMode.SHOP
        or PrevMode.WAVE_BATTLE or PrevMode.DAILY_DUNGEON or PrevMode.AI_RANKING_PVP or PrevMode.AI_RANKING_PVP_POPUP;

    /// <summary>The openers whose fader turns into a half-second fade-in when the hero screen comes up.</summary>
    public static bool FadesInFrom(UILayerType prevLayerType_) => prevLayerType_ is UILayerType.LOBBY_ASSIGNMENT or UILayerType.LOBBY_SPECIAL_ASSIGNMENT
        or UILayerType.LOBBY_BASE_MANAGEMENT or UILayerType.LOBBY_FAMILY_COLLECTION or UILayerType.LOBBY_DEFENSE_BATTLE or UILayerType.LOBBY_VELMORA
        or UILayerType.LOBBY_REAL_PVP or UILayerType.LOBBY_REAL_PVP_PRACTICE or UILayerType.LOBBY_SCENARIO or UILayerType.LOBBY_SHOP
        or UILayerType.LOBBY_SIMULATION_BATTLE or UILayerType.LOBBY_TEAM_TRAINNING or UILayerType.LOBBY_WAVE_BATTLE or UILayerType.LOBBY_VISION_QUEST
        or UILayerType.LOBBY_DAILY_DUNGEON or UILayerType.LOBBY_AI_RANKING_PVP or UILayerType.LOBBY_AI_RANKING_PVP_POPUP or UILayerType.NOTICE;

    /// <summary>The back-button label of a page; the story's label follows its mode and the show's the default skin's name.</summary>
    public static string UIName(CharacterInfoUIType type_, int storyMode_, HeroRecord? hero_)
    {
        int id = type_ switch
        {
            CharacterInfoUIType.MENU_BOARD => 8120001,
            CharacterInfoUIType.VALORIUM => 8120040,
            CharacterInfoUIType.SKILL => 8120060,
            CharacterInfoUIType.GEAR => 8120050,
            CharacterInfoUIType.SKIN => 8120030,
            CharacterInfoUIType.AI => 8120230,
            CharacterInfoUIType.COVER => 8130190,
            CharacterInfoUIType.STORY => storyMode_ switch { 0 => 9200320, 1 => 9200319, 2 => 8221003, _ => -1 },
            CharacterInfoUIType.SHOW => hero_ != null && UserData.Skin(hero_.defaultSkinID) is { } skin ? skin.NameID : -1,
            _ => -1,
        };
        return id == -1 ? string.Empty : StringRecord.Get(id);
    }
}

public sealed partial class UILayerLobbyCharacterInfo
{
    public const int SOUND_BACK_KEY = 62;
    public const float EXIT_FADE_SEC = 0.5f;
    public const float ENTER_FADE_SEC = 0.5f;

    public PrevMode currentMode { get; private set; } = PrevMode.TEAM;
    private int[]? _intParameter;
    public IReadOnlyList<int>? intParameter => _intParameter;
    private bool _isNeedLobby3DExit = true;
    private LobbyCameraPointType _lobbyCamPointType = LobbyCameraPointType.MAX;

    /// <summary>How many times a camera point reached the 3D lobby; a repeat of the same point does not.</summary>
    public int cameraPointApplyCount { get; private set; }

    public void SetIntParameter(int[]? parameters_) => _intParameter = parameters_;

    public void RefreshTierUpFx() => baseInfoLayout?.RefreshTierUpFx();

    public void PlaySkinLevelUpFx(int fxID_) => menuBoard?.PlaySkinLevelUpFx(fxID_);

    private void EnterValorium()
    {
        if (currentShowCharacter is not { } hero) return;
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_CHARACTER_INFO, true);
        _itemScreens.OpenValoriumOf(hero);
    }

    private void EnterAI()
    {
        _itemScreens.OpenAISetting(currentShowCharacter);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_CHARACTER_INFO, true);
    }

    /// <summary>
    /// The cover screen takes this one's place and reads the shown hero from it; its way back opens this screen again
    /// on the hero, at the menu board, so the back button and its label are this screen's own again.
    /// </summary>
    private void EnterCover()
    {
        var ui = UIManager.Instance;
        var from = ui.currentActiveMainLayerType;
        ui.DeactivateUILayer(UILayerType.LOBBY_CHARACTER_INFO, true);
        ui.ActivateUILayer(_Request(UILayerType.LOBBY_CHARACTER_COVER, from));
    }

    private void EnterGear()
    {
        var hero = currentShowCharacter;
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_CHARACTER_INFO, true);
        Growth.UILayerLobbyCharacterGear.ShowGear(hero, selectSkillType, UILayerType.MAX);
    }

    /// <summary>
    /// The skin screen for the shown hero (or, for a hero the player does not own, its record) and a skin; the hub
    /// closes behind it and comes back when the skin screen is left.
    /// </summary>
    public void EnterSkin(int skinID_)
    {
        var hero = currentShowCharacter;
        var record = currentShowHeroRecord ??= hero?.heroRecord;
        if (record == null) return;
        int skin = skinID_ == -1 ? LastOtherSkin(baseInfoLayout?.skinInfoList, record.defaultSkinID) : skinID_;
        var parameters = _intParameter;
        var mode = currentMode;
        // the skin screen shows the hero in the same 3D lobby
        _isNeedLobby3DExit = false;
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_CHARACTER_INFO, true);
        var layer = Growth.UILayerLobbyCharacterSkin.Open(UILayerType.LOBBY_CHARACTER_INFO);
        if (hero != null) layer?.SetShowCharacter(hero, skin, mode, parameters);
        else layer?.SetShowCharacter(record, skin, mode, parameters);
        // the skin screen looks at the hero from its own camera point, the hero standing as chosen there
        var stage = Lobby3DCharacterManager.instance;
        stage.ResetSelectCharacter();
        stage.ApplyCameraPoint(LobbyCameraPointType.SKIN);
    }

    /// <summary>The skin the skin screen opens on when none is asked: the last of the hero's skins other than its own; -1 when it has none.</summary>
    public static int LastOtherSkin(IReadOnlyList<HeroSkinRecord.Info>? skins_, int defaultSkinID_)
    {
        int skin = -1;
        if (skins_ != null)
            foreach (var entry in skins_)
                if (entry != null && entry.ID != defaultSkinID_) skin = entry.ID;
        return skin;
    }

    /// <summary>The gear screen from the skill screen: the skill screen closes and the gear opens on that skill.</summary>
    public void OpenGear(UserCharacterSkinSkillSlotType selectSkillType_)
    {
        SetSelectSkillType(selectSkillType_);
        var ui = UIManager.Instance;
        ui.DeactivateUILayer(UILayerType.LOBBY_SKILL, true);
        ui.ActivateUILayer(_Request(UILayerType.LOBBY_CHARACTER_INFO, UILayerType.MAX));
        menuBoard?.DeActivate(true);
        baseInfoLayout?.DeActivate(true);
        SetUIType(CharacterInfoUIType.GEAR, -1);
    }

    private void EnterSkill()
    {
        var hero = currentShowCharacter;
        var ui = UIManager.Instance;
        ui.DeactivateUILayer(UILayerType.LOBBY_CHARACTER_INFO, true);
        ui.ActivateUILayer(_Request(UILayerType.LOBBY_SKILL, UILayerType.LOBBY_CHARACTER_INFO));
        if (hero != null && ui.GetUILayer(UILayerType.LOBBY_SKILL) is Growth.UILayerLobbySkill skill)
            skill.SetSelectCharacter(hero, (int)(menuBoard?.selectSkillType ?? Growth.UILayerLobbySkill.SkillType.ACTIVE));
        ui.DeactivateUILayer(UILayerType.LOBBY_TOOL_TIP, true);
    }

    private void _ApplyOpener(UILayerType prevLayerType_)
    {
        enterMenuBoard = true;
        successRankingInfo = false;
        _isNeedLobby3DExit = true;
        if (HeroInfoReturn.ModeOf(prevLayerType_) is { } mode) currentMode = mode;
    }

    /// <summary>A hero the player may not own: shown from its record on the story page.</summary>
    public void SetCharacter(HeroRecord? heroRecord_)
    {
        if (heroRecord_ == null) return;
        currentShowHeroRecord = heroRecord_;
        currentShowCharacter = UserManager.Instance.localUser?.FindUserCharacterByHeroRecordID(heroRecord_.id);
        selecteSkinID = heroRecord_.defaultSkinID;
        _SetLobby3DCharacter();
        SetUIType(CharacterInfoUIType.STORY, -1);
    }

    /// <summary>Sets the 3D hero up again and re-enters the current page.</summary>
    public void SetCharacter()
    {
        if (currentShowCharacter == null && currentShowHeroRecord == null) return;
        _SetLobby3DCharacter();
        SetUIType(currentShowType, -1);
    }

    private void _SetLobby3DCharacter()
    {
        if (selecteSkinID == -1) return;
        var stage = Lobby3DCharacterManager.instance;
        if (openedFrom == UILayerType.LOBBY_CHARACTER_SKIN)
        {
            _SetLobbyCameraPointType(LobbyCameraPointType.CHARACTER_INFO);
            return;
        }
        switch (HeroInfoReturn.StageSetupOf(currentMode))
        {
            case HeroInfoStageSetup.PARTY:
                stage.ResetFromCurrentPartyData(true, false);
                stage.Enter3DLobby(UILayerTransitionType.IMMEDIATELY);
                break;
            case HeroInfoStageSetup.ONE_SKIN:
                stage.ResetFromData(selecteSkinID, true);
                stage.Enter3DLobby(UILayerTransitionType.IMMEDIATELY);
                break;
            case HeroInfoStageSetup.BASE_THEN_PARTY:
                stage.Exit3DBase(UILayerTransitionType.IMMEDIATELY);
                stage.ResetFromCurrentPartyData(true, false);
                stage.Enter3DLobby(UILayerTransitionType.IMMEDIATELY);
                break;
        }
        stage.SelectCharacter(selecteSkinID);
        _SetLobbyCameraPointType(openedFrom == UILayerType.LOBBY_TEAM ? LobbyCameraPointType.CHARACTER_INFO : LobbyCameraPointType.CHARACTER_INFO_NOT_MOVE);
        stage.SetDisableColor(false);
    }

    private void _SetLobbyCameraPointType(LobbyCameraPointType type_)
    {
        if (type_ == _lobbyCamPointType) return;
        _lobbyCamPointType = type_;
        cameraPointApplyCount++;
        Lobby3DCharacterManager.instance.ApplyCameraPoint(type_);
    }

    public string GetUIName(CharacterInfoUIType type_) => HeroInfoReturn.UIName(type_, (int)(storyLayout?.currentMode ?? 0), currentShowHeroRecord);

    public override int GetHelperTutorialType()
    {
        const int HELP_CHARACTER = 46, HELP_CHARACTER_GEAR = 48, HELP_CHARACTER_OWNED_SKIN = 49, HELP_CHARACTER_UNOWNED_SKIN = 50;
        if (currentShowType == CharacterInfoUIType.STORY) return TutorialTypeNone;
        if (baseInfoLayout != null && baseInfoLayout.GetSelectSkinIndex() > 0 && currentShowCharacter != null)
            return currentShowCharacter.FindCharacterSkin(baseInfoLayout.GetSelectSkinID()) != null ? HELP_CHARACTER_OWNED_SKIN : HELP_CHARACTER_UNOWNED_SKIN;
        return currentBoardShowType == MenuBoardShowType.GEAR ? HELP_CHARACTER_GEAR : HELP_CHARACTER;
    }

    protected override void _OnRefresh()
    {
        var lobby = LobbyManager.instance;
        if (!lobby.IsActiveUseBackButtonLabelPopupLayer()) lobby.SetBackButtonLabel(GetUIName(currentShowType));
        if (currentShowHeroRecord == null) return;
        // the full-screen show carries no counters
        if (currentShowType == CharacterInfoUIType.SHOW)
        {
            lobby.ShowSubGoods([], []);
            return;
        }
        if (baseInfoLayout is { isActive: true } info && info.GetSelectSkinIndex() > 0)
        {
            lobby.UpdataSubGoodsInfo(UILayerType.LOBBY_CHARACTER_INFO, 0, UserItemType.SKIN_COIN, currentShowHeroRecord.id);
            lobby.UpdataSubGoodsInfo(UILayerType.LOBBY_CHARACTER_INFO, 1, UserItemType.NONE, -1);
            return;
        }
        int family = GameData.instance.familyRecord?.GetFamilyRecordIDByHeroRecordID(currentShowHeroRecord.id) ?? GameData.INVALID_RECORD_ID;
        lobby.UpdataSubGoodsInfo(UILayerType.LOBBY_CHARACTER_INFO, 0, UserItemType.FAMILY_SILVER_CARD, family);
        lobby.UpdataSubGoodsInfo(UILayerType.LOBBY_CHARACTER_INFO, 1, UserItemType.FAMILY_GOLD_CARD, family);
    }

    /// <summary>Leaves the screen for the one it was opened from, in the state the opener described.</summary>
    public void _Exit()
    {
        _isNeedLobby3DExit = false;
        currentShowType = CharacterInfoUIType.NONE;
        var ui = UIManager.Instance;
        UILayerScreenFader.Show(EXIT_FADE_SEC, true, true, UILayerScreenFader.NO_CURVE, true);
        ui.DeactivateUILayer(UILayerType.LOBBY_CHARACTER_INFO, true);
        EngineLog.Info("UILayerLobbyCharacterInfo: closed");
        var (mode, route) = HeroInfoReturn.Exit(currentMode, _intParameter, _coopParty.isPartyConnected);
        currentMode = mode;
        var parameters = _intParameter ?? Array.Empty<int>();
        var lobby = LobbyManager.instance;
        var stage = Lobby3DCharacterManager.instance;
        // a mode without parameters became the team's, which keeps the 3D lobby; the team effects keep it too
        if (HeroInfoReturn.LeavesLobby3D(mode))
        {
            stage.DeselectCharacter();
            stage.Exit3DLobby(UILayerTransitionType.IMMEDIATELY);
        }
        EngineLog.Info("UILayerLobbyCharacterInfo: exit " + mode + " " + route);
        switch (route)
        {
            case HeroInfoExitRoute.TEAM:
                GoBackTeamLayer();
                break;
            case HeroInfoExitRoute.FAMILY_COLLECTION:
                ui.ActivateUILayer(_Request(UILayerType.LOBBY_FAMILY_COLLECTION, UILayerType.LOBBY_CHARACTER_INFO));
                stage.DeselectCharacter();
                stage.Exit3DLobby(UILayerTransitionType.IMMEDIATELY);
                stage.EnterFamilyCollection();
                lobby.SetMainMenuToggle(UILLMainLayoutMenu.MainMenu.COLLECTION);
                break;
            case HeroInfoExitRoute.VELMORA:
                lobby.VelmoraMove(mode == PrevMode.VELMORA ? _intParameter : null);
                break;
            case HeroInfoExitRoute.COOP_LAYER:
                // the co-op screen comes straight back over its party; the parameters stay for its own way back
                ui.ActivateUILayer(_Request(UILayerType.LOBBY_VELMORA, UILayerType.MAX));
                return;
            case HeroInfoExitRoute.BASE_DISPATCH_POPUP:
                lobby.BaseManagementDispatchMissionPopup(parameters[0], parameters[1]);
                break;
            case HeroInfoExitRoute.SHOP:
                lobby.ShopDetailMove(parameters.Length > 0 ? (ShopMenuType)parameters[0] : ShopMenuType.NONE);
                break;
            case HeroInfoExitRoute.MODE_MOVE:
                _ModeMove(mode, parameters);
                break;
        }
        _intParameter = null;
    }

    /// <summary>
    /// The hero preview's way back, which names the lobby's moves like the hero screen's own: the team (party on the
    /// 3D lobby), the family collection, the co-op area (its popup's team page with the hero list), a dispatch popup,
    /// or a mode's screen from its parameters.
    /// </summary>
    public static void LeavePreview(PrevMode mode_, HeroInfoExitRoute route_, int[] parameters_)
    {
        var lobby = LobbyManager.instance;
        var stage = Lobby3DCharacterManager.instance;
        if (route_ is HeroInfoExitRoute.MODE_MOVE or HeroInfoExitRoute.BASE_DISPATCH_POPUP || (route_ == HeroInfoExitRoute.CLOSE_ONLY && mode_ == PrevMode.BASE_DISPATCH))
        {
            if (mode_ is PrevMode.REAL_PVP or PrevMode.REAL_PVP_PRACTICE) lobby.ShowChacarterListImmediately(false, true);
            if (mode_ != PrevMode.TEAM_EFFECT)
            {
                stage.DeselectCharacter();
                stage.Exit3DLobby(UILayerTransitionType.IMMEDIATELY);
            }
        }
        switch (route_)
        {
            case HeroInfoExitRoute.VELMORA:
                // back to the co-op screen the preview came from: its popup's team choice with the card list out
                if (mode_ == PrevMode.VELMORA) lobby.VelmoraMove(PREVIEW_VELMORA_RETURN);
                else lobby.VelmoraMove(null);
                break;
            case HeroInfoExitRoute.BASE_DISPATCH_POPUP:
                lobby.BaseManagementDispatchMissionPopup(parameters_[0], parameters_[1]);
                break;
            case HeroInfoExitRoute.MODE_MOVE:
                _ModeMove(mode_, parameters_);
                break;
        }
    }

    /// <summary>The 3D lobby under the party screen: the current party, entered at once, with the TEAM menu chosen.</summary>
    public static void StandCurrentPartyOnTeamScreen()
    {
        var stage = Lobby3DCharacterManager.instance;
        stage.ResetFromCurrentPartyData(false, false);
        stage.Enter3DLobby(UILayerTransitionType.IMMEDIATELY);
        LobbyManager.instance.SetMainMenuToggle(UILLMainLayoutMenu.MainMenu.TEAM);
    }

    /// <summary>The 3D lobby leaves the hero and sets up the family collection's stand.</summary>
    public static void EnterFamilyCollectionStage()
    {
        var stage = Lobby3DCharacterManager.instance;
        stage.DeselectCharacter();
        stage.Exit3DLobby(UILayerTransitionType.IMMEDIATELY);
        stage.EnterFamilyCollection();
    }

    public static bool isFamilyCollectionStageLoaded => Lobby3DCharacterManager.instance.IsFamilyCollectionLoadOK();

    /// <summary>The co-op screen's parameters for a return from the preview: the team choice popup and its card list.</summary>
    private static readonly int[] PREVIEW_VELMORA_RETURN = [1, 1];

    private static void _ModeMove(PrevMode mode_, int[] parameters_)
    {
        var lobby = LobbyManager.instance;
        bool moved = mode_ switch
        {
            PrevMode.REAL_PVP => lobby.REALPvpMoveUseIntParameter(parameters_),
            PrevMode.REAL_PVP_PRACTICE => lobby.REALPvpPracticeMoveUseIntParameter(parameters_),
            PrevMode.SCENARIO => lobby.ScenarioMoveUseIntParameter(parameters_),
            PrevMode.DEFENSE_BATTLE => lobby.DefenseBattleMoveUseIntParameter(parameters_),
            PrevMode.WAVE_BATTLE => lobby.WaveBattleMoveUseIntParameter(parameters_),
            PrevMode.DAILY_DUNGEON => lobby.DailyDungeonMoveUseIntParameter(parameters_),
            PrevMode.AI_RANKING_PVP => lobby.AIPvpMoveUseIntParameter(parameters_),
            PrevMode.AI_RANKING_PVP_POPUP => lobby.AIPvpPopupMoveUseIntParameter(parameters_),
            _ => _lobbyMoves.CharacterInfoReturnMove(mode_, parameters_),
        };
        if (!moved) EngineLog.Warning("UILayerLobbyCharacterInfo: no way back to " + mode_ + " with " + parameters_.Length + " parameters");
    }

    /// <summary>Back to the team screen, the party standing on the 3D lobby; the team brings back the hero list it had out.</summary>
    public void GoBackTeamLayer()
    {
        var stage = Lobby3DCharacterManager.instance;
        stage.ResetFromCurrentPartyData(false, false);
        UIManager.Instance.ActivateUILayer(_Request(UILayerType.LOBBY_TEAM, UILayerType.LOBBY_CHARACTER_INFO));
        stage.DeselectCharacter();
        LobbyManager.instance.SetMainMenuToggle(UILLMainLayoutMenu.MainMenu.TEAM);
    }

    private static UILayerDataBase _Request(UILayerType type_, UILayerType prev_) => new(type_)
    {
        transitionType = UILayerTransitionType.IMMEDIATELY, transitionOutType = UILayerTransitionOutType.NONE, prevLayerType = prev_,
    };
}
