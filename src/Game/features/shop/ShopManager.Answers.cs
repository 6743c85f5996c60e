/*
 * Answers the questions and commands that other features send through the IShop contract, on top
 * of the catalogue, special shops and free box state that ShopManager holds. Lookups go to the
 * category containers or to a sub-manager, and what is found is packed into tuples or small
 * records, with null or false where nothing matches. Screen commands fetch the lobby shop layer
 * from UIManager and do nothing when it is not there. Many members are explicit interface
 * implementations, so code inside the class has to cast itself to IShop to reach them. Products
 * made for the tutorial live outside the catalogue.
 */
using Engine;
using Game.Contracts;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;
using Game.UI.Framework.Tutorial;
using Game.User;

namespace Game.Features.Shop;

// What the other folders ask of the shop; the start of the lobby is the manager's own public one.
public sealed partial class ShopManager : IShop
{
    (bool held, IReadOnlyCollection<int>? heroes) IShop.CharacterCardGroup(int groupIndex)
        => characterGroupMgr.FindCharacterCardGroup(groupIndex) is { } group ? (true, group.heroRecordIDList) : (false, null);

    // a reward's package contents are read from the catalogue, which a reward may ask before the shop starts
    User.Rewards.LevelReward? IShop.FindPackageContents(UserItemType itemType, int packageID) => FindPackageContents(itemType, packageID);

    /// <summary>
    /// The search without a category walks the containers in category order, so the first product
    /// with this index gives the title.
    /// </summary>
    string? IShop.GoodsTitleOf(int shopIndex) => GetDataSearchByID(shopIndex)?.GetTitle();

    (UserItemType itemType, int itemID)? IShop.RotationSlotItem(int slot)
        => rotationShopMgr.FindRotationData(slot)?.recordItemInfo is { } item ? (item.ItemType, item.ItemID) : null;

    public ShopMenuType MenuOf(ShopCategoryType category) => UI.UILayerLobbyShop.ConvertShopCategoryTypeToMenuType(category);

    /// <summary>
    /// The product may be null when the sequence category has nothing left to buy; the popup is
    /// still asked to open with it.
    /// </summary>
    public void OpenStarterPackQuickBuy(UILayerType back)
        => UI.UILayerLobbyQuickBuyPopup.OpenPopup(UI.UILayerLobbyQuickBuyPopup.PopupType.STARTER_PACK, back,
            GetCategoryDataContainer(ShopCategoryType.SEQUENCE)?.GetBuyAvailableItemData());

    /// <summary>
    /// Null means the skin is not in the catalogue. A skin on sale without a hero record still gets
    /// an answer, with INVALID_RECORD_ID as its hero.
    /// </summary>
    SkinOnSale? IShop.SkinSaleOf(int skinID)
        => GetSkinShopData(skinID) is { } data
            ? new SkinOnSale(data.heroRecord?.id ?? GameData.INVALID_RECORD_ID, data.price, data.alternativePaymentStartTime, data.shopIndex)
            : null;

    int IShop.skinShopCount => GetSkinShopDataCount();

    bool IShop.isFreeBoxAvailable => normalQuorrelCount != 0;

    bool IShop.isFreeShopActive => freeShopMgr.GetCurrentActiveFreeData() != null;

    /// <summary>
    /// Three things must hold: the index has a free shop entry, the entry is active for
    /// UILayerType.MAX, and at least one free take remains. With a count of 0 the answer is false.
    /// </summary>
    bool IShop.HasFreeShopEntry(int shopIndex)
        => freeShopMgr.FindFreeShopData(shopIndex) is { } entry && entry.IsActive(UILayerType.MAX) && entry.GetRemainFreeCount() > 0;

    bool IShop.hasFreeProduct
    {
        get
        {
            // The bounds match the containers 1 to CATEGORY_CONTAINER_COUNT - 1, position 0 being
            // the empty one. A change of that constant has to be carried over here.
            for (int category = 1; category <= 202; category++)
            {
                if (GetCategoryDataContainer((ShopCategoryType)category) is not { } container) continue;
                // Each product's key is used as a shop index in the free shop, so a product counts
                // by having a usable entry there, whatever its own price. The first hit ends the
                // search.
                var products = container.GetDataDicEnumerator();
                while (products.MoveNext())
                    if (((IShop)this).HasFreeShopEntry(products.Current.Key)) return true;
            }
            return false;
        }
    }

    /// <summary>
    /// True as well when the sequence category has no products at all, for instance before a
    /// product table has arrived.
    /// </summary>
    bool IShop.isStarterPackGone => GetCategoryDataContainer(ShopCategoryType.SEQUENCE)?.GetBuyAvailableItemData() == null;

    IEnumerable<int>? IShop.FamilyGroupOf(int groupIndex) => familyGroupMgr.FindFamilyGroup(groupIndex)?.GetHeroListEnumerator();

    ShopRefreshTimes IShop.refreshTimes => new(shopServerRefreshTime, packageMgr.serverRefreshTime, gachaPackageMgr.serverRefreshTime,
        characterGroupMgr.serverRefreshTime, familyGroupMgr.serverRefreshTime, eventRewardMgr.shopEventRewardKeyInfoRefreshTime);

    /// <summary>
    /// Each kind reads its own sub-manager, and -1 or null fills the texts that kind does not
    /// carry: a family group has no title id, a package no description or icon. An unknown index or
    /// kind gives null.
    /// </summary>
    ShopEntryTexts? IShop.EntryTextsOf(ShopEntryKind kind, int index) => kind switch
    {
        ShopEntryKind.PACKAGE => packageMgr.FindItemPackage(index) is { } p ? new ShopEntryTexts(p.stringID, -1, null) : null,
        ShopEntryKind.PACKAGE_GACHA => gachaPackageMgr.FindGachaPackage(index) is { } g ? new ShopEntryTexts(g.stringID, -1, null) : null,
        ShopEntryKind.CHARACTER_GROUP => characterGroupMgr.FindCharacterCardGroup(index) is { } c
            ? new ShopEntryTexts(c.stringID, c.descriptionID, c.spriteName, c.heroRecordIDList != null) : null,
        ShopEntryKind.FAMILY_GROUP => familyGroupMgr.FindFamilyGroup(index) is { } f ? new ShopEntryTexts(-1, f.descriptionID, f.spriteName) : null,
        _ => null,
    };

    /// <summary>
    /// The offer is the first active popup product of the base management screen. It needs a count
    /// limit entry that is unlocked, so an offer without any limit entry gives false.
    /// </summary>
    bool IShop.hasBuildingStackOffer
        => GetActiveFirstShopData(UILayerType.LOBBY_BASE_MANAGEMENT) is { } offer
           && FindCountLimitKeyData(offer.categoryType, offer.limitKey) is { } limit && limit.IsUnlock();

    /// <summary>
    /// Asks whether a limit entry exists, locked or not; this can be true while
    /// hasBuildingStackOffer is false.
    /// </summary>
    bool IShop.hasBuildingStackCountLimit
        => GetActiveFirstShopData(UILayerType.LOBBY_BASE_MANAGEMENT) is { } offer && FindCountLimitKeyData(offer.categoryType, offer.limitKey) != null;

    void IShop.OpenBuildingStackOffer(UILayerType back)
        => UI.UILayerLobbyQuickBuyPopup.OpenPopup(UI.UILayerLobbyQuickBuyPopup.PopupType.BUILDING_STACK_PRODUCT, back, GetActiveFirstShopData(UILayerType.LOBBY_BASE_MANAGEMENT));

    void IShop.OpenBuildingStackMail(int applyPeriod, Action<Action?, Action?> claim)
        => UI.UILayerLobbyQuickBuyPopup.OpenPopupBuildingStack(new UI.BuildingStackMail(applyPeriod, claim));

    IShopProduct IShop.NewShopData()
    {
        // The product is initialised but added to no container, so catalogue lookups and product
        // walks do not meet it.
        var product = new ShopData();
        product.Initialize();
        return product;
    }

    void IShop.ResetTutorialShopData(IShopProduct product, int shopItemID)
    {
        // The slot is built here and never handed to rotationShopMgr, so the tutorial leaves the
        // real line-up alone. The product must be a ShopData, such as NewShopData returns, or the
        // cast throws.
        var slot = new RotationShopData();
        slot.Initialize();
        slot.SetupForTutorialItem(shopItemID);
        ((ShopData)product).ResetData(slot);
    }

    void IShop.ShowShopItem(SceneObject placeholder, IShopProduct product, Action onClickBuy)
    {
        // the guide's contents hold the card; contents without one show nothing
        if (placeholder.GetComponentInChildren<UI.UILLSShopItemView>(true) is not { } card) return;
        card.Init();
        // Plain assignment replaces an earlier handler, so showing the card again does not make
        // one tap run two actions.
        card.delegateOnClickBuy = _ => onClickBuy();
        card.SetView((ShopData)product);
        // the guide's highlight passes its tap to the card it frames
        var marker = card.Object.GetComponent<TutorialObjectMarker>() ?? card.Object.AddComponent<TutorialObjectMarker>();
        marker.SetObjectMarker(TutorialObjectMarkerType.LOBBY_SHOP_ITEM, true, TutorialObjectMarker.DEFAULT_ID);
    }

    void IShop.ShowDealProgress(IShopProduct product)
    {
        // Without the lobby shop layer there is no layout to switch, and the call ends before the
        // product is even cast.
        if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_SHOP) is not UI.UILayerLobbyShop shop) return;
        var data = (ShopData)product;
        // The buy layout is filled before it is activated, and the shop layout is closed after
        // that, so the progress view takes the list's place with its data already set.
        shop.buyLayout?.ShowDealProgress(data.categoryType, data);
        shop.buyLayout?.Activate();
        shop.shopLayout?.DeActivate(false);
        shop.Refresh();
    }

    void IShop.ShowCategory(int shopCategory) => (UIManager.Instance.GetUILayer(UILayerType.LOBBY_SHOP) as UI.UILayerLobbyShop)?.ChangeMenu((ShopCategoryType)shopCategory);

    void IShop.ScrollToCategoryProduct(int shopCategory)
        => (UIManager.Instance.GetUILayer(UILayerType.LOBBY_SHOP) as UI.UILayerLobbyShop)?.shopLayout?.OnMoveScrollItem((ShopCategoryType)shopCategory);

    void IShop.ScrollToLeaguePointProduct()
        => (UIManager.Instance.GetUILayer(UILayerType.LOBBY_SHOP) as UI.UILayerLobbyShop)?.shopLayout?.OnMoveScrollItem(ShopPriceType.LEAGUE_POINT);

    void IShop.ShowShopMenu(ShopMenuType menuType)
    {
        // NONE stands for no particular menu and opens the one at index 0 of the shop's own menu
        // order.
        if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_SHOP) is UI.UILayerLobbyShop shop)
            shop.ChangeMenu(menuType == ShopMenuType.NONE ? shop.GetShopMenuTypeByIndex(0) : menuType);
    }

    void IShop.OpenUseGemPopup(Action? onChallenge, LevelModeType levelMode, string? title, string? description, string? viewStr)
        => UI.UILayerLobbyUseGemPopup.OpenUseGemPopup(onChallenge, levelMode, title, description, viewStr);
}
