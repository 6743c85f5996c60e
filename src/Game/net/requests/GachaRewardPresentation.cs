using Game.App;
using Game.Features.Shop;
using Game.User;
using Game.User.Rewards;
using GameArea = Ulmo.Shared.Protocol.Game;

namespace Game.Net.Requests;

/// <summary>
/// How a bought or mailed box is shown: a skin-coin box in the skin gacha, another box (or the box product 203) in
/// the gacha presentation; anything else is left to the caller's own notice.
/// </summary>
public static class GachaRewardPresentation
{
    public const int GACHA_SHOP_INDEX = 203, SKIN_GACHA_SHOP_INDEX = 204;

    /// <summary>Opens the gacha presentation for a reward; installed by the gacha screen.</summary>
    [Game.App.Seam("features/collection")]
    public static Action<LevelReward>? openGacha;

    /// <summary>Opens the skin gacha presentation for a reward (the flag: from a shop purchase); installed by the skin gacha screen.</summary>
    [Game.App.Seam("features/collection")]
    public static Action<LevelReward, bool>? openSkinGacha;

    public enum Kind { NONE, GACHA, SKIN_GACHA }

    public static LevelReward? Build(GameArea.ItemReward? reward)
    {
        if (reward == null) return null;
        var levelReward = new LevelReward();
        levelReward.ResetFromServer(reward);
        return levelReward;
    }

    /// <summary>Which presentation a bought product's reward gets.</summary>
    public static Kind Choose(ShopData? data, LevelReward? reward)
    {
        if (data == null || reward == null || !reward.IsItemReward()) return Kind.NONE;
        var item = data.rewardItem;
        if (item != null && LevelReward.IsSkinCoinPackageGacha(item.itemType, item.index)) return Kind.SKIN_GACHA;
        if (item != null && LevelReward.IsGacha(item.itemType) || data.shopIndex == GACHA_SHOP_INDEX) return Kind.GACHA;
        if (data.shopIndex == SKIN_GACHA_SHOP_INDEX) return Kind.SKIN_GACHA;
        return Kind.NONE;
    }

    public static void Present(LevelReward? reward, ShopData? data) => _Open(Choose(data, reward), reward, true);

    /// <summary>
    /// Which presentation a claimed mail's reward gets: an item converted into another, a package or family card
    /// gacha, or a static package gacha (the skin gacha when it is a skin-coin one) open a gacha presentation.
    /// </summary>
    public static Kind ChooseForMail(UserItemType mailItemType, int itemID, LevelReward? reward)
    {
        if (reward == null || !reward.IsItemReward()) return Kind.NONE;
        if (reward.itemRewards[0].exchangeTo != null) return Kind.GACHA;
        return mailItemType switch
        {
            UserItemType.PACKAGE_GACHA or UserItemType.FAMILY_CARD_GACHA => Kind.GACHA,
            UserItemType.STATIC_PACKAGE_GACHA => LevelReward.IsSkinCoinPackageGacha(mailItemType, itemID) ? Kind.SKIN_GACHA : Kind.GACHA,
            _ => Kind.NONE,
        };
    }

    public static void PresentMail(LevelReward? reward, UserItemType mailItemType, int itemID) => _Open(ChooseForMail(mailItemType, itemID, reward), reward, false);

    private static void _Open(Kind kind, LevelReward? reward, bool shop)
    {
        switch (kind)
        {
            case Kind.GACHA: SeamCheck.Required(GachaRewardPresentation.openGacha)(reward!); break;
            case Kind.SKIN_GACHA: SeamCheck.Required(GachaRewardPresentation.openSkinGacha)(reward!, shop); break;
        }
    }
}
