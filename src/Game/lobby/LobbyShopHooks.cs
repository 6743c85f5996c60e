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
        Features.Tutorial.RecommendMenuManager.isFreeShopActive = static () => ShopManager.instance.freeShopMgr.GetCurrentActiveFreeData() != null;
    }
}
