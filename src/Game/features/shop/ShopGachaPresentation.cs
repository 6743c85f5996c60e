using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.User;
using Game.User.Rewards;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Features.Shop;

/// <summary>
/// How a bought product's reward is shown once its answer is in: a skin-coin box in the skin gacha, another box (or,
/// in the common categories, the box products 203 and 204) in a gacha presentation, and anything else in the items
/// info under its congratulation title.
/// </summary>
public static class ShopGachaPresentation
{
    private static ICollection _collection => ContractRegistry.Get<ICollection>();
    private static ICommonPopups _commonPopups => ContractRegistry.Get<ICommonPopups>();

    public const int GACHA_SHOP_INDEX = 203, SKIN_GACHA_SHOP_INDEX = 204;

    /// <summary>
    /// Which gacha presentation a bought product's reward gets; NONE leaves it to the items info. The box products
    /// 203 and 204 are boxes only among the common categories (<paramref name="commonCategory"/>).
    /// </summary>
    public static GachaPresentationKind Choose(ShopData? data, LevelReward? reward, bool commonCategory = true)
    {
        if (data == null || reward == null || !reward.IsItemReward()) return GachaPresentationKind.NONE;
        var item = data.rewardItem;
        if (item != null && LevelReward.IsSkinCoinPackageGacha(item.itemType, item.index)) return GachaPresentationKind.SKIN_GACHA;
        if (item != null && LevelReward.IsGacha(item.itemType) || (commonCategory && data.shopIndex == GACHA_SHOP_INDEX)) return GachaPresentationKind.GACHA;
        if (commonCategory && data.shopIndex == SKIN_GACHA_SHOP_INDEX) return GachaPresentationKind.SKIN_GACHA;
        return GachaPresentationKind.NONE;
    }

    /// <summary>
    /// Shows what a buy gave, after the model has taken it; an answer without a reward shows nothing. A skin box
    /// bought in a common category books the shards it brought.
    /// </summary>
    public static void PresentBuy(ProtocolGame.ItemReward? answerReward, LevelReward? reward, ShopData? data, bool commonCategory)
    {
        if (answerReward == null || reward == null) return;
        var kind = Choose(data, reward, commonCategory);
        if (kind == GachaPresentationKind.NONE)
        {
            _commonPopups.OpenItemsInfoPopup(reward, StringRecord.Get(StringRecord.StringID.GACHA_CONGRATULATION));
            return;
        }
        _collection.PresentGacha(kind, reward, fromShop: true);
        if (kind == GachaPresentationKind.SKIN_GACHA && commonCategory)
            Game.Services.AnalysisLogManager.instance.CurrencyEarned(Game.Services.MoneyEarnedType.SKIN_SHARD_BOX_SHOP, answerReward, null);
    }
}
