using Game.App;
using Game.Contracts;
using Game.User;
using Game.User.Rewards;

namespace Game.Features.Shop;

/// <summary>
/// How a bought box is shown: a skin-coin box in the skin gacha, another box (or the box product 203) in the gacha
/// presentation; anything else is left to the buy screen's own notice.
/// </summary>
public static class ShopGachaPresentation
{
    private static ICollection _collection => ContractRegistry.Get<ICollection>();

    public const int GACHA_SHOP_INDEX = 203, SKIN_GACHA_SHOP_INDEX = 204;

    /// <summary>Which presentation a bought product's reward gets.</summary>
    public static GachaPresentationKind Choose(ShopData? data, LevelReward? reward)
    {
        if (data == null || reward == null || !reward.IsItemReward()) return GachaPresentationKind.NONE;
        var item = data.rewardItem;
        if (item != null && LevelReward.IsSkinCoinPackageGacha(item.itemType, item.index)) return GachaPresentationKind.SKIN_GACHA;
        if (item != null && LevelReward.IsGacha(item.itemType) || data.shopIndex == GACHA_SHOP_INDEX) return GachaPresentationKind.GACHA;
        if (data.shopIndex == SKIN_GACHA_SHOP_INDEX) return GachaPresentationKind.SKIN_GACHA;
        return GachaPresentationKind.NONE;
    }

    public static void Present(LevelReward? reward, ShopData? data) => _collection.PresentGacha(Choose(data, reward), reward, fromShop: true);
}
