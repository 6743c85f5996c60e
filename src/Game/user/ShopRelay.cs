using Game.App;

namespace Game.User;

/// <summary>What the shop offers to features that may not name it (the quests name goods by shop index).</summary>
public static class ShopRelay
{
    /// <summary>The title of the shop goods with a shop index, none when the shop has no such goods.</summary>
    [Seam("features/shop")] public static Func<int, string?> shopGoodsTitleOf = null!;
}
