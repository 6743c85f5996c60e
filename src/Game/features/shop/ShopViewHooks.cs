using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.App;
using Game.UI.Framework;

namespace Game.Features.Shop;

/// <summary>The hero card's sale mark: a skin of the hero on sale in the skin shop.</summary>
internal static class ShopViewHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hero cards mark their sales from the first lobby frame, tests included")]
    internal static void Install()
    {
        SeamCheck.Register(Install);
        UICharacterView.isSkinOnSale = static skinID => ShopManager.instance.GetSkinShopData(skinID) != null;
    }
}
