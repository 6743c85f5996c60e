using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.Contracts;
using Game.Features.Base.Model;
using Game.Features.Clan;
using Game.Features.LiveOps;
using Game.Features.Pvp;
using Game.Features.Quest;
using Game.Features.Shop;
using Game.Features.Tutorial;
using Game.Net;

namespace Game.Lobby;

/// <summary>Connects the quests with the tutorial, the guides, the live operations, the clans and the PvP side.</summary>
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
                Features.Shop.UI.UILayerLobbyQuickBuyPopup.OpenPopup(Features.Shop.UI.UILayerLobbyQuickBuyPopup.PopupType.STARTER_PACK, UI.Framework.UILayerType.LOBBY_HOME,
                    ShopManager.instance.GetCategoryDataContainer(ShopCategoryType.SEQUENCE)?.GetBuyAvailableItemData());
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
        TutorialManager.isFirstValoriumSlotFilled = static () =>
            UI.Framework.UIManager.Instance.GetUILayer(UI.Framework.UILayerType.LOBBY_VALORIUM) is Features.Items.UILayerLobbyValorium valorium
            && valorium.valoriumLayout?.IsValoriumSlotItem(0) == true;
    }

    // the home's ticker, banners and the party editing follow the live-operation contexts
    private static void InstallLiveOpsContexts()
    {
        // none while nothing shows, so the ticker stays still and hidden
        Home.UILLHLayoutBaseMenu.noticeSource = static () => ServiceOperationManager.instance.noticeServiceOperationContext.GetNoticeToArray() is { Length: > 0 } notices
            ? Array.ConvertAll(notices, static n => n.noticeStringID)
            : null;
        HeroAvailabilityContext.onRefreshed = static () => Features.Team.UITeamController.Instance.RefreshCharacterData();
        Home.UILLHLayoutDynamicMenu.bannerSource = static () => ServiceOperationManager.instance.gameShopBannerMainOperationContext.GetMainLobbyBannerValidateInfos() is { } banners
            ? Array.ConvertAll(banners, static b => new Home.LobbyBannerInfo
            {
                eventBannerType = b.eventBannerType,
                firstIntValue = b.firstIntValue,
                secondIntValue = b.secondIntValue,
                thirdIntValue = b.thirdIntValue,
                spriteName = b.mainSpriteName_2.Length > 0 ? b.mainSpriteName_2 : "card",
                mainSpriteName_1 = b.mainSpriteName_1.Length > 0 ? b.mainSpriteName_1 : "card",
                mainSpriteName_2 = b.mainSpriteName_2,
                isURLTexture = b.IsURLTexture(),
                urlCount = b.URLCount(),
                mainImgTexture = b.mainImgTexture?.GetTextureId() ?? 0,
                mainBGTexture = b.mainBGTexture?.GetTextureId() ?? 0,
            })
            : null;
        Home.UILLHLayoutDynamicMenu.shopMenuOf = static kind =>
            Features.Shop.UI.UILayerLobbyShop.ConvertShopCategoryTypeToMenuType(ServiceOperationEventBannerCategoryTypeUtil.ConvertShopCategoryType(kind));
    }
}
