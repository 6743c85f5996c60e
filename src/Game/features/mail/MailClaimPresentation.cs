using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Net;
using Game.User;
using Game.User.Rewards;

namespace Game.Features.Mail;

/// <summary>
/// How a claimed mail's reward is shown: an item converted into another, a package or family card gacha, or a
/// static package gacha (the skin gacha when it is a skin-coin one) open a gacha presentation; a building stack
/// buff, in effect at once, gets a short notice; any other items the reward list.
/// </summary>
public static class MailClaimPresentation
{
    private static ICollection _collection => ContractRegistry.Get<ICollection>();
    private static IRewardPopups _rewardPopups => ContractRegistry.Get<IRewardPopups>();

    public const int STRING_BUILDING_STACK_BUFF = 8141103;
    public const float FADE_SECONDS = 1.5f;

    /// <summary>Which gacha presentation a claimed mail's reward gets.</summary>
    public static GachaPresentationKind Choose(UserItemType mailItemType, int itemID, LevelReward? reward)
    {
        if (reward == null || !reward.IsItemReward()) return GachaPresentationKind.NONE;
        if (reward.itemRewards[0].exchangeTo != null) return GachaPresentationKind.GACHA;
        return mailItemType switch
        {
            UserItemType.PACKAGE_GACHA or UserItemType.FAMILY_CARD_GACHA => GachaPresentationKind.GACHA,
            UserItemType.STATIC_PACKAGE_GACHA => LevelReward.IsSkinCoinPackageGacha(mailItemType, itemID) ? GachaPresentationKind.SKIN_GACHA : GachaPresentationKind.GACHA,
            _ => GachaPresentationKind.NONE,
        };
    }

    public static void Present(UserItemType mailItemType, int itemID, LevelReward? reward)
    {
        var kind = Choose(mailItemType, itemID, reward);
        if (kind != GachaPresentationKind.NONE)
        {
            _collection.PresentGacha(kind, reward, fromShop: false);
            return;
        }
        if (reward == null || !reward.IsItemReward()) return;
        if (mailItemType == UserItemType.BUILDING_STACK_BUFF_ITEM)
            SeamCheck.Required(NetworkDialogs.current).ShowFadeText(StringRecord.Get(STRING_BUILDING_STACK_BUFF), FADE_SECONDS);
        else _rewardPopups.OpenRewardPopup(reward, null);
    }
}
