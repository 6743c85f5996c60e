using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.User;
using Game.User.Rewards;
using Menu = Game.Data.Tables.LevelUpGuideRecommendedMenuType;
using MenuInfo = Game.Data.Tables.LevelUpGuideRecord.RecommendedMenuInfo;

namespace Game.Features.Tutorial;

public sealed partial class LevelUpGuideManager
{
    /// <summary>The hero information pages a guide can open (the hero screen's own numbering).</summary>
    public enum CharacterInfoUIType { MENU_BOARD = 0, VALORIUM = 1, SKILL = 2, GEAR = 3, SKIN = 4, AI = 5, COVER = 6, STORY = 7, SHOW = 8 }

    /// <summary>
    /// The lobby's moves a guide's go-to action uses, and the co-op party it may have to leave. The lobby installs
    /// them; the tables of what each destination does stay here.
    /// </summary>
    public interface IGuideMoves
    {
        bool IsConnectParty();
        /// <summary>Warns that leaving breaks the co-op party; <paramref name="yes"/> runs when the player goes on.</summary>
        void ShowBreakPartyWarning(Action yes);
        void OpenCoopArea();
        void CloseCoopParty();
        void ActivateLayerOfMainMenu(UILayerType layerType);
        void ScenarioStageMove(MapAreaInfo.CampType camp, int areaID, int stageID);
        void VelmoraMove(int areaID, int difficulty);
        /// <summary>A hero's page of the given kind, coming back to the team screen.</summary>
        void CharacterInfoMove(CharacterInfoUIType uiType, int heroRecordID);
        /// <summary>The hero's page opened from the team screen.</summary>
        void TeamCharacterMove(UserCharacter hero);
        void ShowTierUp(UserCharacter hero);
        void BaseManagementDetailMove(int type);
        void ActiveHomeMove();
        void ShopDetailMove();
        void OpenLayer(UILayerType layerType);
        void SetActiveLayer(UILayerType layerType);
        /// <summary>The story screen the lobby opens on its return from a battle, at a step of its own (0 the stage choice, 1 the party's map info).</summary>
        void SetActiveLayerScenario(int step, int areaNumber, int stageNumber, MapAreaInfo.CampType camp);
        void SetActiveLayerCharacterInfo(CharacterInfoUIType uiType, int heroRecordID);
        void MoveQuestLocation(int questRecordID);
        void AccountSkillMove(int skillID);
    }

    [Seam("lobby")]
    public static IGuideMoves? moves { get; set; }

    public const int STRING_LEAVE_TITLE = 9400814, STRING_LEAVE_COOP = 9210120;

    /// <summary>The move of a special guide's view: its first destination, else the quest's own mission location.</summary>
    public void ExecuteSpecialGuide(GuideData? guideData)
    {
        var guide = guideData?.recordInfo;
        if (guide == null || QuestStateOf(guide.questRecordID) != LevelUpGuideQuestState.PROGRESS) return;
        EngineLog.Info($"LevelUpGuideManager: special guide {guide.id} executed");
        if (guide.recommendedMenu is { Count: > 0 }) GoToRecommendedMenu(guideData, true);
        else moves?.MoveQuestLocation(guide.questRecordID);
    }

    /// <summary>
    /// Takes the player to a guide's first destination: at once in the lobby; from a battle the lobby is told what
    /// to open and the battle is left (a co-op battle asks first).
    /// </summary>
    public void GoToRecommendedMenu(GuideData? guideData, bool setGuideID)
    {
        var guide = guideData?.recordInfo;
        if (guide?.recommendedMenu is not { Count: > 0 } menus || menus[0] is not { } info) return;
        guideIDExecuteFrom = setGuideID ? guide.id : -1;
        var m = moves;
        if (m == null) return;
        if (!SceneManager.instance.IsGameScene())
        {
            EngineLog.Info($"LevelUpGuideManager: go to {info.menuType} from LOBBY_SCENE");
            if (m.IsConnectParty()) m.OpenCoopArea();
            else m.ActivateLayerOfMainMenu(UILayerType.LOBBY_HOME);
            _ExecuteGoToFromLobby(info);
            return;
        }
        var logic = LevelManager.instance.levelLogic;
        if (logic != null && logic.modeType == LevelModeType.IF_SCENARIO && logic.IsZephraMultiplay())
        {
            PopupMessageManager.ShowTwoButton(StringRecord.Get(STRING_LEAVE_TITLE), StringRecord.Get(STRING_LEAVE_COOP), string.Empty, () =>
            {
                _LeaveBattleTo(info);
                moves?.CloseCoopParty();
            }, null);
            return;
        }
        _LeaveBattleTo(info);
    }

    private void _LeaveBattleTo(MenuInfo info)
    {
        EngineLog.Info($"LevelUpGuideManager: go to {info.menuType} from GAME_SCENE");
        moves?.ActivateLayerOfMainMenu(UILayerType.LOBBY_HOME);
        _ExecuteGoToFromGameScene(info);
        LevelManager.instance.levelLogic?.ForceExitGame(false);
    }

    /// <summary>The camp whose story stands further: the villain's when the hero camp's progress is below it.</summary>
    private static MapAreaInfo.CampType _StoryCamp(UserLocal? user)
        => user != null && user.GetScenarioAllClearedStageProgressValue(MapAreaInfo.CampType.HERO) < user.GetScenarioAllClearedStageProgressValue(MapAreaInfo.CampType.VILLAIN)
            ? MapAreaInfo.CampType.VILLAIN : MapAreaInfo.CampType.HERO;

    private static MapAreaInfo.CampType _PartyCamp(UserLocal? user)
        => MapRecord.UserPartyTypeConvertToCampType(user?.partyMgr?.currentParty?.partyType ?? UserPartyType.NONE);

    public void _ExecuteGoToFromLobby(MenuInfo info)
    {
        var m = moves;
        if (m == null) return;
        var user = localUserSource();
        int p0 = info.param0, p1 = info.param1;
        switch (info.menuType)
        {
            case Menu.STORY_MISSION:
            {
                int number = Math.Max(1, p0);
                var camp = _StoryCamp(user);
                var area = GameData.instance.mapRecord?.FindAreaInfo(number, camp, LevelModeType.SCENARIO);
                if (area == null)
                {
                    LogManager.LogError(string.Format("LevelUpGuideManager : GoTo StoryMission AreaInfo not Found. {0}", number));
                    return;
                }
                int stage = user?.GetScenarioClearedStageID(camp, area.id) ?? -1;
                // a cleared area opens on its first stage; an untouched one lets the board choose
                if (stage != -1 && area.GetStageByIndex(0) is { } first) stage = first.id;
                m.ScenarioStageMove(camp, area.id, stage);
                break;
            }
            case Menu.VELMORA_MISSION:
            {
                var area = GameData.instance.mapRecord?.FindAreaInfo(Math.Max(1, p1), _PartyCamp(user), LevelModeType.IF_SCENARIO);
                m.VelmoraMove(area?.id ?? -1, p0);
                break;
            }
            case Menu.CHARACTER_INFO:
                if (_FindBestCharacter() is { } best) m.TeamCharacterMove(best);
                break;
            case Menu.ACTIVE_SKILL or Menu.LEADER_SKILL: _HeroPage(CharacterInfoUIType.SKILL, _FindBestCharacter(), false); break;
            case Menu.GEAR: _HeroPage(CharacterInfoUIType.GEAR, _FindBestCharacter(), false); break;
            case Menu.SKIN: _HeroPage(CharacterInfoUIType.SKIN, _FindBestSkinCharacter(), false); break;
            case Menu.VALORIUM: _HeroPage(CharacterInfoUIType.VALORIUM, _FindBestCharacter(), false); break;
            case Menu.COVER: _HeroPage(CharacterInfoUIType.COVER, _FindBestCharacter(), false); break;
            case Menu.BASE: m.BaseManagementDetailMove(-1); break;
            case Menu.EXCHANGE: m.OpenLayer(UILayerType.LOBBY_EXCHANGE); break;
            case Menu.CHARACTER_TIER_UP:
                if (_FindBestTireUpCharacter() is { } tier)
                {
                    TutorialManager.instance.ignorePlaySpecialGuideOnCharacterBaseInfoLayer = true;
                    m.TeamCharacterMove(tier);
                    m.ShowTierUp(tier);
                }
                else if (_FindBestCharacter() is { } any) m.TeamCharacterMove(any);
                break;
            case Menu.HOME: m.ActiveHomeMove(); break;
            case Menu.SHOP: m.ShopDetailMove(); break;
            case Menu.MISSION_CONTENTS: m.ActivateLayerOfMainMenu(UILayerType.LOBBY_MISSION_CONTENTS); break;
            case Menu.FAMILY_COLLECTION: m.ActivateLayerOfMainMenu(UILayerType.LOBBY_FAMILY_COLLECTION); break;
            case Menu.CHARACTER_INFO_SKIN_COIN_200:
                if (_FindCharacterNoSkinAndSkinCoinOver(200) is { } coins) m.TeamCharacterMove(coins);
                break;
            case Menu.MAIL_BOX: m.OpenLayer(UILayerType.LOBBY_MAIL_BOX); break;
            default: m.ActiveHomeMove(); break;
        }
    }

    private static void _HeroPage(CharacterInfoUIType uiType, UserCharacter? hero, bool fromBattle)
    {
        if (hero == null || moves is not { } m) return;
        if (fromBattle) m.SetActiveLayerCharacterInfo(uiType, hero.heroRecordID);
        else m.CharacterInfoMove(uiType, hero.heroRecordID);
    }

    public void _ExecuteGoToFromGameScene(MenuInfo info)
    {
        var m = moves;
        if (m == null) return;
        var user = localUserSource();
        switch (info.menuType)
        {
            case Menu.STORY_MISSION:
            {
                var level = LevelManager.instance;
                m.SetActiveLayerScenario(0, level.lastSelectedAreaInfo?.areaNumber ?? 1, level.lastSelectedStageInfo?.stageNumber ?? 1, _PartyCamp(user));
                break;
            }
            case Menu.VELMORA_MISSION: m.SetActiveLayer(UILayerType.LOBBY_VELMORA); break;
            case Menu.CHARACTER_INFO: _HeroPage(CharacterInfoUIType.MENU_BOARD, _FindBestCharacter(), true); break;
            case Menu.ACTIVE_SKILL or Menu.LEADER_SKILL: _HeroPage(CharacterInfoUIType.SKILL, _FindBestCharacter(), true); break;
            case Menu.GEAR: _HeroPage(CharacterInfoUIType.GEAR, _FindBestCharacter(), true); break;
            case Menu.SKIN: _HeroPage(CharacterInfoUIType.SKIN, _FindBestSkinCharacter(), true); break;
            case Menu.VALORIUM: _HeroPage(CharacterInfoUIType.VALORIUM, _FindBestCharacter(), true); break;
            case Menu.COVER: _HeroPage(CharacterInfoUIType.COVER, _FindBestCharacter(), true); break;
            case Menu.BASE or Menu.EXCHANGE: m.SetActiveLayer(UILayerType.LOBBY_EXCHANGE); break;
            default: m.ActiveHomeMove(); break;
        }
    }

    // ---- the hero pickers: the first of equal values wins, and a value of 0 is never chosen ----

    private static float _DefaultOverall(UserCharacter hero) => hero.GetDefaultCharacterSkin()?.status?.skinOverall ?? 0f;

    public UserCharacter? _FindBestCharacter()
    {
        UserCharacter? best = null;
        float value = 0;
        if (localUserSource()?.heroRecordIDToCharacterDic is { } heroes)
            foreach (var hero in heroes.Values)
            {
                float v = _DefaultOverall(hero);
                if (v > value) { value = v; best = hero; }
            }
        return best;
    }

    public UserCharacter? _FindBestSkinCharacter()
    {
        UserCharacter? best = null;
        float value = 0;
        if (localUserSource()?.heroRecordIDToCharacterDic is { } heroes)
            foreach (var hero in heroes.Values)
                foreach (var skin in hero.skinDic.Values)
                {
                    if (skin.IsDefaultSkinInMasterCharacter() || skin.status is not { } status) continue;
                    if (status.skinOverall > value) { value = status.skinOverall; best = hero; }
                }
        return best;
    }

    public UserCharacter? _FindBestTireUpCharacter()
    {
        UserCharacter? best = null;
        float value = 0;
        if (localUserSource()?.heroRecordIDToCharacterDic is { } heroes)
            foreach (var hero in heroes.Values)
            {
                if (!UserCharacterGrowUpUtil.CanGrowUpTier(hero, true)) continue;
                float v = _DefaultOverall(hero);
                if (v > value) { value = v; best = hero; }
            }
        return best;
    }

    public UserCharacter? _FindBestCharacter_CurrentParty()
    {
        var party = localUserSource()?.partyMgr?.currentParty;
        if (party == null) return null;
        UserCharacter? best = null;
        float value = 0;
        for (var slot = UserPartySlotType.MAIN_1; slot <= UserPartySlotType.MAIN_3; slot++)
        {
            if (party.GetUserCharacterBySlot(slot) is not { } hero) continue;
            float v = _DefaultOverall(hero);
            if (v > value) { value = v; best = hero; }
        }
        return best;
    }

    /// <summary>The hero with the most skin coins, at least <paramref name="limit"/>, that still lacks a skin open to the player.</summary>
    public UserCharacter? _FindCharacterNoSkinAndSkinCoinOver(int limit)
    {
        var user = localUserSource();
        if (user?.money?.skinCoinDic is not { } coins || user.heroRecordIDToCharacterDic is not { } heroes) return null;
        var exclude = UserContentsExcludeManager.instance;
        UserCharacter? best = null;
        int most = 0;
        foreach (var (heroID, count) in coins)
        {
            if (count < limit || count <= most || !heroes.TryGetValue(heroID, out var hero) || hero.heroRecord is not { } record) continue;
            int open = 0;
            for (int i = 0; i < record.GetHeroSkinIDsLength(); i++)
                if (exclude.IsOpenCharacterByHeroSkinID(record.GetHeroSkinIDByIndex(i))) open++;
            if (hero.skinDic.Count >= open) continue;
            most = count;
            best = hero;
        }
        return best;
    }
}
