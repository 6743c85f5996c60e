using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.Data;
using Game.Features.Hero;
using Game.Features.Shop;

namespace Game.Lobby;

/// <summary>What the hero screens read of the shop, answered here because a feature does not name another.</summary>
internal static class LobbyHeroHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        UILayerLobbyCharacterBuyPopup.skinSaleSource = static skinID_ =>
        {
            if (ShopManager.instance.GetSkinShopData(skinID_) is not { } data) return null;
            var hero = GameData.instance.heroRecord?.FindHeroRecordFromSkinID(skinID_);
            return hero == null ? null : new HeroSkinSale(skinID_, hero.id, data.price, data.alternativePaymentStartTime, data.shopIndex);
        };
    }
}
