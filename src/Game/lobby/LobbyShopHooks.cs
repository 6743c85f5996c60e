using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.Features.Shop;

namespace Game.Lobby;

/// <summary>What the other features ask of the shop, answered here because a feature does not name another.</summary>
internal static class LobbyShopHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        // a bought box is presented by the gacha screens
        Net.Requests.GachaRewardPresentation.openGacha = static reward => UI.Framework.UIGachaStage.openGacha?.Invoke(reward);
        Net.Requests.GachaRewardPresentation.openSkinGacha = static (reward, shop) => UI.Framework.UIGachaStage.openSkinGacha?.Invoke(reward, shop);
        Features.Popups.UILayerLobbyChoicePopup.findFamilyGroup = static index_ => ShopManager.instance.familyGroupMgr.FindFamilyGroup(index_)?.familyIDs;
        // the popup's count kinds carry the live service's numbers
        Features.Popups.UILayerLobbyChoicePopup.choiceAmountOf = static (type_, id_) => Features.LiveOps.ServiceOperationManager.instance.goodChoiceOperationContexts
            .GetItemChoiceAmount((Ulmo.Shared.Protocol.ServiceOperation.ChoiceItemCountType)(int)type_, id_);
        Features.Shop.UI.ShopBuyDeal.openItemsInfo = static (title_, reward_) => Features.Popups.UILayerLobbyItemsInfoPopup.OpenPopup(reward_, title_);
        Features.Popups.UILayerLobbyItemsInfoPopup.showItemToMailbox = static () => Features.Mail.MailBoxManager.instance.ShowItemToMailboxPopup();
        Features.Popups.UILayerLobbyItemsInfoPopup.openNewCharacterPopup = static (heroID_, onHide_) => Features.Hero.UILayerNewCharacter.OpenPopup(heroID_, () => onHide_());
        Features.Popups.UILLCPLayoutChoice.skinShopPrice = static skinID_ => ShopManager.instance.GetSkinShopData(skinID_)?.price;
        ShopManager.countBuyQuest = static shopIndex_ => Features.Quest.QuestManager.instance.questProgress.CollectQuest(Data.Tables.QuestTaskType.SERVICE_EVENT_SHOP_BUY_QUEST, shopIndex_);
        Features.Tutorial.RecommendMenuManager.isFreeShopActive = static () => ShopManager.instance.freeShopMgr.GetCurrentActiveFreeData() != null;
        Features.Shop.UI.UILayerLobbyShop.delegateOnOpenStore = static () => Services.AnalysisLogManager.instance.OpenStore();
        Features.Shop.UI.UILayerLobbyShop.requestDynamicShopInfo = static (onSuccess_, onFail_) =>
        {
            var operations = Features.LiveOps.ServiceOperationManager.instance;
            if (!operations.IsNeedRequestDynamicInfo()) return;
            operations.RequestDynamicTableInfo(() => onSuccess_(operations.isResetShopInfo), onFail_);
        };
        InstallBaseScreenHooks();
    }

    /// <summary>The base's daily building-stack offer, its buff refreshes and the level-up guide's source.</summary>
    private static void InstallBaseScreenHooks()
    {
        Features.Base.Screens.BaseScreenHooks.hasBuildingStackOffer = static ()
            => ShopManager.instance.GetActiveFirstShopData(UI.Framework.UILayerType.LOBBY_BASE_MANAGEMENT) is { } offer
               && ShopManager.instance.FindCountLimitKeyData(offer.categoryType, offer.limitKey) is { } limit && limit.IsUnlock();
        Features.Base.Screens.BaseScreenHooks.openBuildingStackOffer = static back => Features.Shop.UI.UILayerLobbyQuickBuyPopup.OpenPopup(
            Features.Shop.UI.UILayerLobbyQuickBuyPopup.PopupType.BUILDING_STACK_PRODUCT, back, ShopManager.instance.GetActiveFirstShopData(UI.Framework.UILayerType.LOBBY_BASE_MANAGEMENT));
        // the quick buy's building-stack layout: the running stack buff, and the base's waiting production
        Features.Shop.UI.UILLQBPLayoutBuildingStackProduct.buildingStackBuff = static ()
            => Features.Buff.GameBuffManager.instance.GetBuffInfo(Game.Contracts.GameBuffSourceType.BUILDING_BUFF, Net.GameBuffType.BUILDING_STACK_BUFF) is { } buff
                ? (buff.IsValid(), buff.endTime)
                : (false, null);
        Features.Shop.UI.UILLQBPLayoutBuildingStackProduct.isBaseProductionFinished = static () => Features.Base.Model.BaseManagement.instance.IsFinishedProduction();
        Features.Base.Screens.BaseScreenHooks.addBuffRefresh = static refresh => Features.Buff.GameBuffManager.instance.AddRefreshCallBack(refresh);
        Features.Base.Screens.BaseScreenHooks.removeBuffRefresh = static refresh => Features.Buff.GameBuffManager.instance.RemoveRefreshCallBack(refresh);
        Features.Base.Screens.BaseScreenHooks.site = new LobbyBaseSite();
        Features.Base.Model.FacilityComponentAbstract.playBuildCompleteEvent = static type => LobbyBaseSite.Site()?.PlayBuildCompleteEvent(type);
        Features.Base.Screens.DispatchMemberHooks.lobby = new DispatchMemberLobby();
    }
}

/// <summary>Gives the base screen the lobby's 3D base: whichever base site stands in the lobby's stages now.</summary>
internal sealed class LobbyBaseSite : Features.Base.Screens.IBaseSite
{
    public static Stage.Lobby3DBase? Site()
    {
        foreach (var s in Lobby3DCharacterManager.instance.stages)
            if (s is Stage.Lobby3DBase b && !b.IsDestroyed) return b;
        return null;
    }

    public void ZoomIn(Net.FacilityType facility) => Site()?.ZoomIn(facility);
    public void ZoomOut() => Site()?.ZoomOut();
    public void Refresh() => Site()?.Refresh();
}
