/*
 * Sends the player from a level-up guide to the screen where the guide can be followed. A special
 * guide without destinations goes to its quest's mission location; any other move uses the first
 * destination in the guide's menu list. The current scene picks the route: outside a battle the
 * destination opens directly, while from a battle it is handed to the lobby before the battle is
 * ended. Destinations that need a hero ask the pickers at the end, which scan the local user's
 * heroes afresh on each call and return null when none qualifies.
 */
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
using Game.Net;

namespace Game.Features.Tutorial;

public sealed partial class LevelUpGuideManager
{
    /// <summary>The hero information pages a guide can open (the hero screen's own numbering).</summary>
    public enum CharacterInfoUIType { MENU_BOARD = 0, VALORIUM = 1, SKILL = 2, GEAR = 3, SKIN = 4, AI = 5, COVER = 6, STORY = 7, SHOW = 8 }

    /// <summary>
    /// Text ids for the title and the message of the popup that asks before a co-op battle is left.
    /// </summary>
    public const int STRING_LEAVE_TITLE = 9400814, STRING_LEAVE_COOP = 9210120;

    /// <summary>The move of a special guide's view: its first destination, else the quest's own mission location.</summary>
    public void ExecuteSpecialGuide(GuideData? guideData)
    {
        // Only a quest in progress is followed. A guide whose quest stands at REWARD can still be
        // listed as showable, but executing it does nothing here.
        var guide = guideData?.recordInfo;
        if (guide == null || QuestStateOf(guide.questRecordID) != LevelUpGuideQuestState.PROGRESS) return;
        EngineLog.Info($"LevelUpGuideManager: special guide {guide.id} executed");
        if (guide.recommendedMenu is { Count: > 0 }) GoToRecommendedMenu(guideData, true);
        else _questProgress.MoveQuestLocation(guide.questRecordID);
    }

    /// <summary>
    /// Takes the player to a guide's first destination: at once in the lobby; from a battle the lobby is told what
    /// to open and the battle is left (a co-op battle asks first).
    /// </summary>
    public void GoToRecommendedMenu(GuideData? guideData, bool setGuideID)
    {
        var guide = guideData?.recordInfo;
        // A missing guide, an empty menu list or a null first entry returns before
        // guideIDExecuteFrom is touched, so the earlier id survives a call that goes nowhere.
        if (guide?.recommendedMenu is not { Count: > 0 } menus || menus[0] is not { } info) return;
        // Written before the route is chosen, so the id is already set while the co-op question is
        // open. Passing false clears it to -1.
        guideIDExecuteFrom = setGuideID ? guide.id : -1;
        if (!SceneManager.instance.IsGameScene())
        {
            EngineLog.Info($"LevelUpGuideManager: go to {info.menuType} from LOBBY_SCENE");
            // A base screen is put up first and the destination opens after it. This is also what
            // the player is left on when the destination finds no area or hero and returns without
            // moving.
            if (_coopParty.isPartyConnected) _lobby.VelmoraMove(null);
            else _lobby.ActivateLayerOfMainMenu(UILayerType.LOBBY_HOME);
            _ExecuteGoToFromLobby(info);
            return;
        }
        var logic = LevelManager.instance.levelLogic;
        // Both tests must hold for the question to appear; any other battle, or a missing level
        // logic, goes straight to the leave at the end.
        if (logic != null && logic.modeType == LevelModeType.IF_SCENARIO && logic.IsZephraMultiplay())
        {
            // The popup call does not leave the battle itself. The move runs only inside the first
            // callback, which keeps the chosen destination, and the party is closed after the
            // battle has been told to exit.
            PopupMessageManager.ShowTwoButton(StringRecord.Get(STRING_LEAVE_TITLE), StringRecord.Get(STRING_LEAVE_COOP), string.Empty, () =>
            {
                _LeaveBattleTo(info);
                _coopParty.CloseParty();
            }, null);
            return;
        }
        _LeaveBattleTo(info);
    }

    /// <summary>
    /// The order matters: home is activated first, then the destination is given to the lobby, and
    /// only then is the battle ended. The destination step still reads the last selected area and
    /// stage from LevelManager. Without level logic the exit call is skipped.
    /// </summary>
    private void _LeaveBattleTo(MenuInfo info)
    {
        EngineLog.Info($"LevelUpGuideManager: go to {info.menuType} from GAME_SCENE");
        _lobby.ActivateLayerOfMainMenu(UILayerType.LOBBY_HOME);
        _ExecuteGoToFromGameScene(info);
        LevelManager.instance.levelLogic?.ForceExitGame(false);
    }

    /// <summary>The camp whose story stands further: the villain's when the hero camp's progress is below it.</summary>
    private static MapAreaInfo.CampType _StoryCamp(UserLocal? user)
        => user != null && user.GetScenarioAllClearedStageProgressValue(MapAreaInfo.CampType.HERO) < user.GetScenarioAllClearedStageProgressValue(MapAreaInfo.CampType.VILLAIN)
            ? MapAreaInfo.CampType.VILLAIN : MapAreaInfo.CampType.HERO;

    /// <summary>
    /// A missing user, party manager or current party is converted as UserPartyType.NONE, so
    /// callers need no null check.
    /// </summary>
    private static MapAreaInfo.CampType _PartyCamp(UserLocal? user)
        => MapRecord.UserPartyTypeConvertToCampType(user?.partyMgr?.currentParty?.partyType ?? UserPartyType.NONE);

    /// <summary>
    /// The meaning of param0 and param1 depends on the menu type: a story mission reads param0 as
    /// the area number, while a Velmora mission reads param0 as the difficulty and param1 as the
    /// area number. The other cases ignore both.
    /// </summary>
    public void _ExecuteGoToFromLobby(MenuInfo info)
    {
        var m = _lobby;
        var user = localUserSource();
        int p0 = info.param0, p1 = info.param1;
        switch (info.menuType)
        {
            case Menu.STORY_MISSION:
            {
                // Area numbers start at 1 here, so a param0 of 0 or below looks up area 1.
                int number = Math.Max(1, p0);
                // Equal progress in both camps, or no user, gives the hero camp; with hero 12 and
                // villain 15 the villain's area is searched.
                var camp = _StoryCamp(user);
                var area = GameData.instance.mapRecord?.FindAreaInfo(number, camp, LevelModeType.SCENARIO);
                if (area == null)
                {
                    LogManager.LogError(string.Format("LevelUpGuideManager : GoTo StoryMission AreaInfo not Found. {0}", number));
                    return;
                }
                // Only whether this is -1 matters when the area has a first stage, since the id
                // found is then replaced by that stage's id. Without a first stage the cleared id
                // itself is passed on, and without a user it stays -1.
                int stage = user?.GetScenarioClearedStageID(camp, area.id) ?? -1;
                // a cleared area opens on its first stage; an untouched one lets the board choose
                if (stage != -1 && area.GetStageByIndex(0) is { } first) stage = first.id;
                m.ScenarioStageMove((int)camp, area.id, stage, false);
                break;
            }
            case Menu.VELMORA_MISSION:
            {
                // Unlike the story mission, an area that is not found does not stop the move: -1
                // is passed as the area id. The camp comes from the current party, not from story
                // progress.
                var area = GameData.instance.mapRecord?.FindAreaInfo(Math.Max(1, p1), _PartyCamp(user), LevelModeType.IF_SCENARIO);
                m.VelmoraMove(area?.id ?? -1, (MapStageInfo.DifficultType)p0, false, false);
                break;
            }
            case Menu.CHARACTER_INFO:
                if (_FindBestCharacter() is { } best) m.CharacterInfoMove(best);
                break;
            case Menu.ACTIVE_SKILL or Menu.LEADER_SKILL: _HeroPage(CharacterInfoUIType.SKILL, _FindBestCharacter(), false); break;
            case Menu.GEAR: _HeroPage(CharacterInfoUIType.GEAR, _FindBestCharacter(), false); break;
            // Uses the skin picker, so a player whose heroes have no rated extra skin gets no page
            // at all, even when the other hero pages would open.
            case Menu.SKIN: _HeroPage(CharacterInfoUIType.SKIN, _FindBestSkinCharacter(), false); break;
            case Menu.VALORIUM: _HeroPage(CharacterInfoUIType.VALORIUM, _FindBestCharacter(), false); break;
            case Menu.COVER: _HeroPage(CharacterInfoUIType.COVER, _FindBestCharacter(), false); break;
            case Menu.BASE: m.BaseManagementDetailMove(FacilityType.NONE); break;
            case Menu.EXCHANGE: _OpenLayer(UILayerType.LOBBY_EXCHANGE); break;
            case Menu.CHARACTER_TIER_UP:
                if (_FindBestTireUpCharacter() is { } tier)
                {
                    // Set before the hero screen is opened, so the flag is already up when that
                    // layer appears; the tier-up screen then goes on top. The fallback below opens
                    // the plain hero screen and leaves the flag alone.
                    TutorialManager.instance.ignorePlaySpecialGuideOnCharacterBaseInfoLayer = true;
                    m.CharacterInfoMove(tier);
                    _heroScreens.ShowTierUp(tier);
                }
                else if (_FindBestCharacter() is { } any) m.CharacterInfoMove(any);
                break;
            case Menu.HOME: m.ActiveHomeMove(); break;
            case Menu.SHOP: m.ShopDetailMove(ShopMenuType.MAX); break;
            case Menu.MISSION_CONTENTS: m.ActivateLayerOfMainMenu(UILayerType.LOBBY_MISSION_CONTENTS); break;
            case Menu.FAMILY_COLLECTION: m.ActivateLayerOfMainMenu(UILayerType.LOBBY_FAMILY_COLLECTION); break;
            case Menu.CHARACTER_INFO_SKIN_COIN_200:
                if (_FindCharacterNoSkinAndSkinCoinOver(200) is { } coins) m.CharacterInfoMove(coins);
                break;
            case Menu.MAIL_BOX: _OpenLayer(UILayerType.LOBBY_MAIL_BOX); break;
            default: m.ActiveHomeMove(); break;
        }
    }

    private static void _OpenLayer(UILayerType layerType)
        => UIManager.Instance.ActivateUILayer(new UILayerDataBase(layerType) { transitionType = UILayerTransitionType.IMMEDIATELY });

    /// <summary>
    /// A null hero leaves the current screen as it is. The page is passed as its integer value, so
    /// the numbers in CharacterInfoUIType must stay in step with the hero screen.
    /// </summary>
    private static void _HeroPage(CharacterInfoUIType uiType, UserCharacter? hero, bool fromBattle)
    {
        if (hero == null) return;
        if (fromBattle) _lobby.SetActiveLayerCharacterInfo((int)uiType, hero.heroRecordID);
        else _lobby.CharacterInfoMove((int)uiType, hero.heroRecordID, UILayerType.LOBBY_TEAM, null);
    }

    /// <summary>
    /// Runs while the battle still exists and ignores the destination's parameters. It handles
    /// fewer menu types than the lobby route.
    /// </summary>
    public void _ExecuteGoToFromGameScene(MenuInfo info)
    {
        var m = _lobby;
        var user = localUserSource();
        switch (info.menuType)
        {
            case Menu.STORY_MISSION:
            {
                // Goes back to the area and stage last selected, not to the area number the guide
                // names.
                var level = LevelManager.instance;
                // the lobby takes the area and stage by their record ids, as every road back from a battle gives them
                m.SetActiveLayerScenario(0, level.lastSelectedAreaRecordID, level.lastSelectedStageRecordID, (int)_PartyCamp(user), false);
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
            // Types with a lobby case but none here, such as SHOP, MAIL_BOX and CHARACTER_TIER_UP,
            // end on the home screen.
            default: m.ActiveHomeMove(); break;
        }
    }

    // ---- the hero pickers: the first of equal values wins, and a value of 0 is never chosen ----

    private static float _DefaultOverall(UserCharacter hero) => hero.GetDefaultCharacterSkin()?.status?.skinOverall ?? 0f;

    /// <summary>
    /// Compares heroes by the overall of their default skin. A hero without that skin or its status
    /// counts as 0, so values 0, 120, 120 return the second hero, and a list of only zeros returns
    /// null.
    /// </summary>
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

    /// <summary>
    /// Ranks a hero by its single best non-default skin, not by a sum: skins of 50 and 60 lose to
    /// another hero's one skin of 70.
    /// </summary>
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

    /// <summary>
    /// Heroes that cannot tier up are dropped before comparing, so the result may be weaker than
    /// the overall best hero.
    /// </summary>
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
        // Walks the enum by increment, so the main slots must keep consecutive values. Empty slots
        // are skipped.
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
            // Coins for a hero the player does not own are skipped. The strict comparison keeps
            // the first of equal counts, and a count of 0 never passes, whatever the limit.
            if (count < limit || count <= most || !heroes.TryGetValue(heroID, out var hero) || hero.heroRecord is not { } record) continue;
            int open = 0;
            for (int i = 0; i < record.GetHeroSkinIDsLength(); i++)
                if (exclude.IsOpenCharacterByHeroSkinID(record.GetHeroSkinIDByIndex(i))) open++;
            // Compares counts, not ids: with 3 open skins, a hero holding 2 qualifies and one
            // holding 3 does not.
            if (hero.skinDic.Count >= open) continue;
            // Raised only once a hero has passed every test. With a limit of 200, a hero with 350
            // coins and all skins does not block one with 250 that lacks a skin.
            most = count;
            best = hero;
        }
        return best;
    }
}
