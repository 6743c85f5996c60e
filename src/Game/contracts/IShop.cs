using Game.App;
using Engine;
using Game.UI.Framework;

namespace Game.Contracts;

/// <summary>A product of the shop, held by other folders only to hand back to the shop.</summary>
public interface IShopProduct { }

/// <summary>A hero skin on sale in the skin shop: its price, when paying with another item opens, and the product.</summary>
public readonly record struct SkinOnSale(int heroRecordID, double price, DateTime? alternativePaymentStartTime, int shopIndex);

/// <summary>The catalogue's kinds of offer and group that items name themselves after.</summary>
public enum ShopEntryKind
{
    PACKAGE,
    PACKAGE_GACHA,
    CHARACTER_GROUP,
    FAMILY_GROUP,
}

/// <summary>
/// How the catalogue names an offer or group: its name and description string ids (-1 for none), its picture, and
/// for a hero group whether it holds its list of heroes.
/// </summary>
public readonly record struct ShopEntryTexts(int stringID, int descriptionID, string? spriteName, bool hasHeroList = false);

/// <summary>
/// What the other folders ask of the shop: the skins on sale, the free offers, the starter pack, the family card
/// groups, and the shop's own screens they open (the building-stack offer, a product card a guide shows).
/// </summary>
[Contract("features/shop")]
public partial interface IShop
{
    /// <summary>The sale of a skin; none while the skin shop does not sell it.</summary>
    SkinOnSale? SkinSaleOf(int skinID);

    /// <summary>How many entries the skin shop holds.</summary>
    int skinShopCount { get; }

    /// <summary>Whether a free box can be opened now.</summary>
    bool isFreeBoxAvailable { get; }

    /// <summary>Whether a free-shop offer is running now.</summary>
    bool isFreeShopActive { get; }

    /// <summary>Whether the free-shop entry of a shop index runs and has free buys left.</summary>
    bool HasFreeShopEntry(int shopIndex);

    /// <summary>Whether some product of any shop category has such a free-shop entry (the lobby menu marks the shop then).</summary>
    bool hasFreeProduct { get; }

    /// <summary>Whether the starter pack has nothing left to buy.</summary>
    bool isStarterPackGone { get; }

    /// <summary>The families of a family card group, in the server's order; none for an unknown group.</summary>
    IEnumerable<int>? FamilyGroupOf(int groupIndex);

    /// <summary>The texts the catalogue gives an offer or group of a kind; none while the shop holds no entry of that index.</summary>
    ShopEntryTexts? EntryTextsOf(ShopEntryKind kind, int index);

    /// <summary>Whether the base's daily building-stack offer is on sale and unlocked.</summary>
    bool hasBuildingStackOffer { get; }

    /// <summary>Whether the shop holds the base's building-stack offer with its purchase-limit entry (the base shows its icon).</summary>
    bool hasBuildingStackCountLimit { get; }
    /// <summary>Opens the quick buy of the base's building-stack offer, returning to the given layer.</summary>
    void OpenBuildingStackOffer(UILayerType back);

    /// <summary>Opens the quick buy of a building-stack mail: its period, and the claim of the mail it buys from.</summary>
    void OpenBuildingStackMail(int applyPeriod, Action<Action?, Action?> claim);

    /// <summary>A product of the shop's own kind, empty, for a guide to hold.</summary>
    IShopProduct NewShopData();

    /// <summary>Resets a product from a rotation slot set up for a tutorial's configured shop item.</summary>
    void ResetTutorialShopData(IShopProduct product, int shopItemID);

    /// <summary>
    /// Shows a product as a card under <paramref name="placeholder"/> (built there once), marked as the shop item a
    /// guide highlights; a tap on it that passes the card's own checks calls <paramref name="onClickBuy"/>.
    /// </summary>
    void ShowShopItem(SceneObject placeholder, IShopProduct product, Action onClickBuy);

    /// <summary>The open shop screen's buy page shows the deal progress of a product and takes the shop list's place.</summary>
    void ShowDealProgress(IShopProduct product);

    /// <summary>The open shop screen shows a category.</summary>
    void ShowCategory(int shopCategory);

    /// <summary>The open shop screen scrolls to its first product of a category.</summary>
    void ScrollToCategoryProduct(int shopCategory);

    /// <summary>The open shop screen scrolls to its first product priced in league points.</summary>
    void ScrollToLeaguePointProduct();

    /// <summary>The lobby has started: the products' timers start again.</summary>
    void StartLobby();

    /// <summary>The shop page a shop category is shown on.</summary>
    ShopMenuType MenuOf(Game.Net.ShopCategoryType category);

    /// <summary>The quick buy popup on the starter pack's first step on sale, over the screen it returns to.</summary>
    void OpenStarterPackQuickBuy(UILayerType back);

    /// <summary>The shop screen, open already, at a menu (NONE: its first); nothing when the screen is not there.</summary>
    void ShowShopMenu(ShopMenuType menuType);

    /// <summary>Asks whether to pay the gems of a mode; <paramref name="onChallenge"/> runs once the question has closed (empty texts: the defaults).</summary>
    void OpenUseGemPopup(Action? onChallenge, LevelModeType levelMode, string? title, string? description, string? viewStr);
}
