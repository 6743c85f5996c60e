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
        Features.Popups.UILayerLobbyChoicePopup.findFamilyGroup = static index_ => ShopManager.instance.familyGroupMgr.FindFamilyGroup(index_)?.familyIDs;
        Features.Shop.UI.ShopBuyDeal.openItemsInfo = static (title_, items_) => Features.Popups.UILayerLobbyItemsInfoPopup.OpenPopup(title_, items_);
        Features.Popups.UILLCPLayoutChoice.skinShopPrice = static skinID_ => ShopManager.instance.GetSkinShopData(skinID_)?.price;
        Features.Tutorial.RecommendMenuManager.isFreeShopActive = static () => ShopManager.instance.freeShopMgr.GetCurrentActiveFreeData() != null;
    }
}
