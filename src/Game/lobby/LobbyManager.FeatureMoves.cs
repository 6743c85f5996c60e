using Game.App;
using Game.Contracts;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.User;

namespace Game.Lobby;

// The moves the notices, the guides and the hero, cover, co-op and mode screens start, through the lobby's contract.
public sealed partial class LobbyManager
{
    /// <summary>The frame's own tabs: clearing the lobby stops at the first of them.</summary>
    private static readonly UILayerType[] _frameTabs =
    [
        UILayerType.LOBBY_HOME, UILayerType.LOBBY_FAMILY_COLLECTION, UILayerType.LOBBY_TEAM, UILayerType.LOBBY_BASE_MANAGEMENT,
        UILayerType.LOBBY_SHOP, UILayerType.LOBBY_MISSION_CONTENTS, UILayerType.LOBBY_BATTLE,
    ];

    void ILobbyMoves.ClearLobby()
    {
        var ui = UIManager.Instance;
        ui.DeactivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU, false);
        int n = ui.GetActiveMainLayerListCount();
        for (int i = 0; i < n; i++)
        {
            var current = ui.currentActiveMainLayerType;
            if (Array.IndexOf(_frameTabs, current) >= 0 || current == UILayerType.MAX) break;
            ui.DeactivateUILayer(current, false);
        }
        // the card lists, the 3D hero's selection, the 3D lobby and base sets and the screen fader go too
        _LeaveSets();
    }

    void ILobbyMoves.GoHome()
    {
        if (_coopParty.isPartyConnected) VelmoraMove(null);
        else ActivateLayerOfMainMenu(UILayerType.LOBBY_HOME);
    }

    void ILobbyMoves.NoticeScreenMove(UILayerType layerType)
    {
        switch (layerType)
        {
            case UILayerType.LOBBY_ASSIGNMENT: GuideMove(); break;
            case UILayerType.LOBBY_SPECIAL_ASSIGNMENT: SpecialGuideMove(); break;
            case UILayerType.LOBBY_USER_INFO_SKILL: AccountSkillMove(-1); break;
            default: ActivateLayerOfMainMenu(layerType); break;
        }
    }

    void ILobbyMoves.SetUnownedReturnParameter(int[] parameters)
    {
        if (cardListLayer?.characterListLayout is { } list) list.unownedReturnParameter = parameters;
    }

    int ILobbyMoves.heroListCount
        => (UIManager.Instance.GetUILayer(UILayerType.LOBBY_CARDLIST) as UILayerLobbyCardList)?.characterListLayout?.heroes.Count ?? 0;

    void ILobbyMoves.OpenFatigue(MapAreaInfo area, MapStageInfo stage, Action? onRefresh, Action? onAllCharge)
        => Layers.Fatigue.UILayerLobbyFatigue.OpenFatigueLayer(area, stage, onRefresh, onAllCharge);

    bool ILobbyMoves.CharacterInfoReturnMove(PrevMode mode, int[] parameters) => mode switch
    {
        PrevMode.TEAM_TRAINNING => TeamTranningMoveUseIntParameter(parameters),
        PrevMode.SIMULATION_COMBAT => SimulationBattleMoveUseIntParameter(parameters),
        PrevMode.TEAM_EFFECT => TeamEffectMoveUseIntParameter(parameters),
        _ => false,
    };

    /// <summary>
    /// The hero's information in place of the scenario: the screen darkens for the hand-over (the hero screen fades
    /// in) and the hero screen keeps the scenario's step as its return parameters, so its exit reopens the map info
    /// with the hero list out.
    /// </summary>
    void ILobbyMoves.ScenarioCharacterInfoMove(UserCharacter hero, int[] parameters)
    {
        var ui = UIManager.Instance;
        UILayerScreenFader.Show(0f, true, false, UILayerScreenFader.NO_CURVE, false);
        // the scenario closes with its own transition while the hero screen comes in
        ui.DeactivateUILayer(UILayerType.LOBBY_SCENARIO, false);
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_CHARACTER_INFO)
        {
            transitionType = UILayerTransitionType.IMMEDIATELY, transitionOutType = UILayerTransitionOutType.NONE, prevLayerType = UILayerType.LOBBY_SCENARIO,
        });
        if (!_heroScreens.ShowOnInformationScreen(hero, parameters)) LogManager.LogError("UILayerLobbyCharacterInfo is null");
    }

    void ILobbyMoves.ShowCoverZoom(string picture, bool owned) => Layers.Etc.UILayerLobbyPopupETC.ShowCoverZoom(picture, owned);
    void ILobbyMoves.ShowCoverTextureZoom(Game.Data.Resources.Texture2D picture, bool owned) => Layers.Etc.UILayerLobbyPopupETC.ShowCoverZoom(picture, owned);

    bool ILobbyMoves.GuideScreenMove(UILayerType layerType)
    {
        // the first hero of the current party, over the team screen it returns to (on one of its pages for a hero page)
        CharacterInfoUIType? page = _GuideHeroPage(layerType);
        if (page != null)
        {
            var first = UserManager.Instance.localUser?.partyMgr?.currentParty?.GetUserCharacterBySlot(UserPartySlotType.MAIN_1);
            // no first hero: nothing to show, and a bare page without a hero is worse than none
            if (first == null) return true;
            CharacterInfoMove(first, page.Value);
            return true;
        }
        // the quick buy shows nothing without an offer: a tutorial opens it on the starter pack's first step on sale,
        // and with the pack sold out it stays quiet rather than open an empty popup
        if (layerType == UILayerType.LOBBY_QUICK_BUY_POPUP)
        {
            if (_shop.isStarterPackGone) return true;
            AudioFacade.instance.Play(Home.UILLHLayoutSideMenu.SOUND_STARTER);
            _shop.OpenStarterPackQuickBuy(UILayerType.LOBBY_HOME);
            return true;
        }
        if (layerType is not (UILayerType.LOBBY_BASE_MANAGEMENT or UILayerType.LOBBY_BATTLE or UILayerType.LOBBY_HOME
            or UILayerType.LOBBY_MISSION_CONTENTS or UILayerType.LOBBY_SHOP or UILayerType.LOBBY_TEAM)) return false;
        ActivateLayerOfMainMenu(layerType);
        return true;
    }

    /// <summary>The hero information page a guide's screen stands for; the information itself for its own screen; none for the rest.</summary>
    private static CharacterInfoUIType? _GuideHeroPage(UILayerType layerType) => layerType switch
    {
        UILayerType.LOBBY_CHARACTER_INFO => CharacterInfoUIType.MENU_BOARD,
        UILayerType.LOBBY_AI_SETTING => CharacterInfoUIType.AI,
        UILayerType.LOBBY_CHARACTER_COVER => CharacterInfoUIType.COVER,
        UILayerType.LOBBY_CHARACTER_GEAR => CharacterInfoUIType.GEAR,
        UILayerType.LOBBY_CHARACTER_SKIN => CharacterInfoUIType.SKIN,
        UILayerType.LOBBY_SKILL => CharacterInfoUIType.SKILL,
        UILayerType.LOBBY_VALORIUM => CharacterInfoUIType.VALORIUM,
        _ => null,
    };

    void ILobbyMoves.MissionHubAfterDayChange()
    {
        HideCharacterListImmediately();
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_MISSION_CONTENTS)
        {
            transitionType = UILayerTransitionType.IMMEDIATELY, transitionOutType = UILayerTransitionOutType.ALL_MAIN,
        });
    }
}
