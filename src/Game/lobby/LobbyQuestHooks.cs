using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.Contracts;
using Game.App;
using Game.Features.Tutorial;

namespace Game.Lobby;

/// <summary>The lobby's answers to what the tutorial asks of its screens, and the home's ticker and banners from the live operations.</summary>
internal static class LobbyQuestHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        InstallLiveOpsContexts();
        // the tutorial asks the lobby about its own start and menu
        TutorialManager.isLobbyStarted = static () => LobbyManager.instance.isStartLobbyOK;
        TutorialManager.openScreen = static type =>
        {
            // the first hero of the current party, over the team screen it returns to
            if (type == UI.Framework.UILayerType.LOBBY_CHARACTER_INFO)
            {
                var first = User.UserManager.Instance.localUser?.partyMgr?.currentParty?.GetUserCharacterBySlot(User.UserPartySlotType.MAIN_1);
                if (first == null) return false;
                LobbyManager.instance.CharacterInfoMove(first);
                return true;
            }
            // the quick buy shows nothing without an offer: a tutorial opens it on the starter pack's first step on sale
            if (type == UI.Framework.UILayerType.LOBBY_QUICK_BUY_POPUP)
            {
                Game.App.AudioFacade.instance.Play(Home.UILLHLayoutSideMenu.SOUND_STARTER);
                ContractRegistry.Get<IShop>().OpenStarterPackQuickBuy(UI.Framework.UILayerType.LOBBY_HOME);
                return true;
            }
            if (type is not (UI.Framework.UILayerType.LOBBY_BASE_MANAGEMENT or UI.Framework.UILayerType.LOBBY_BATTLE or UI.Framework.UILayerType.LOBBY_HOME
                or UI.Framework.UILayerType.LOBBY_MISSION_CONTENTS or UI.Framework.UILayerType.LOBBY_SHOP or UI.Framework.UILayerType.LOBBY_TEAM)) return false;
            LobbyManager.instance.ActivateLayerOfMainMenu(type);
            return true;
        };
        // a guide that points into the card list keeps it from scrolling away (the valorium list has no drag scrolling to hold)
        TutorialManager.holdCardList = static hold =>
            (UI.Framework.UIManager.Instance.GetUILayer(UI.Framework.UILayerType.LOBBY_CARDLIST) as UILayerLobbyCardList)?.EnableCharacterCardListScroll(!hold);
        TutorialManager.isHeroCardListOpen = static () =>
            UI.Framework.UIManager.Instance.GetUILayer(UI.Framework.UILayerType.LOBBY_CARDLIST) is UILayerLobbyCardList list
            && list.characterListLayout?.IsOpenCompletely() == true;
        TutorialManager.isLevelModeDownloaded = static mode => Mission.UILLMCLayoutMissionContents.completeCheckByLevelModeType(mode).complete;
        TutorialManager.isHeroListShown = static () => LobbyManager.instance.IsShowCharacterList();
    }

    // the home's ticker and banners follow the live-operation contexts
    private static void InstallLiveOpsContexts()
    {
        // none while nothing shows, so the ticker stays still and hidden
        Home.UILLHLayoutBaseMenu.noticeSource = static () => ContractRegistry.Get<ILiveOps>().NoticeStringIDs();
        Home.UILLHLayoutDynamicMenu.bannerSource = static () => ContractRegistry.Get<ILiveOps>().MainLobbyBanners() is { } banners
            ? Array.ConvertAll(banners, static b => new Home.LobbyBannerInfo
            {
                eventBannerType = b.kind,
                firstIntValue = b.firstIntValue,
                secondIntValue = b.secondIntValue,
                thirdIntValue = b.thirdIntValue,
                spriteName = b.mainSpriteName_2.Length > 0 ? b.mainSpriteName_2 : "card",
                mainSpriteName_1 = b.mainSpriteName_1.Length > 0 ? b.mainSpriteName_1 : "card",
                mainSpriteName_2 = b.mainSpriteName_2,
                isURLTexture = b.isURLTexture,
                urlCount = b.urlCount,
                mainImgTexture = b.mainImgTexture,
                mainBGTexture = b.mainBGTexture,
            })
            : null;
    }
}
