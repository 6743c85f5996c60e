using Game.App;
using Game.User;

namespace Game.UI.Framework;

/// <summary>
/// The open notice the hero growth results show when they close: the results and the notice popup are features of
/// their own, so they meet here.
/// </summary>
public static class GrowthOpenNotices
{
    /// <summary>Lists what a skin's tiers opened from <c>startTier</c> on.</summary>
    [Seam("features/notice")]
    public static Action<UserCharacterSkin?, int>? showTierUpOpenNotice;

    public static void TierUpShowOpenNotice(UserCharacterSkin? skin_, int startTier_) => SeamCheck.Required(GrowthOpenNotices.showTierUpOpenNotice)(skin_, startTier_);
}
