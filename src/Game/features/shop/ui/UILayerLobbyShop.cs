/*
 * Builds the shop's tabs and product lists from the shop configuration and the product containers,
 * and serves them through index and type lookups. _SetShopData is the centre: it discards the old
 * menu objects and fills new ones on opening, on refresh and when new tables or a new line-up
 * arrive, so a list taken from a getter goes stale at the next rebuild. A tab change runs from
 * ChangeMenu through SetMenuType to a refresh, which also renews the back button and the currency
 * slots. _OnActivate records the service day and the limited state, and _OnUpdate compares them
 * with the live values to decide when to refresh. The money subscriptions made on activation are
 * undone in _OnDeActivate, so the two must stay paired.
 */
using Engine;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Lobby;
using Game.Lobby.Frame;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using Game.Contracts;

namespace Game.Features.Shop.UI;

/// <summary>
/// The lobby's shop: the catalogue as a row of menus, one product list per menu, and the buy popups. It asks for
/// the rotation line-up when it is stale and watches the service day, the line-up's expiry and the limited mode.
/// </summary>
public sealed class UILayerLobbyShop : UILayerAbstract
{
    /// <summary>
    /// These three contracts are looked up in the registry on every access, so the layer holds no
    /// reference of its own between uses.
    /// </summary>
    private static ILiveOps _liveOps => ContractRegistry.Get<ILiveOps>();
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    public const int STRING_TITLE = 8130000;
    public const int STRING_TITLE_BUY = 8130001;
    public const int STRING_ROTATION_EXPIRED = 8130733;

    public sealed class ShopMenuData
    {
        public ShopMenuType menuType;
        public readonly List<ShopData> shopDataList = new();
    }

    /// <summary>
    /// Two parallel lists: entry i of one belongs with entry i of the other, so both must be added
    /// to and cleared together.
    /// </summary>
    public sealed class TopMenuGoodsIconData
    {
        public readonly List<UserItemType> itemTypeList = new();
        public readonly List<int> itemIDList = new();
    }

    /// <summary>
    /// The layouts come from a component search and may be null, which is why they are used through
    /// null checks throughout.
    /// </summary>
    public UILLSLayoutShop? shopLayout { get; set; }
    public UILLSLayoutBuy? buyLayout { get; set; }
    public UILLSLayoutBuyPackage? buyStarterPackLayout { get; set; }
    public ShopMenuType currentMenuType { get; set; } = ShopMenuType.SEQUENCE;
    /// <summary>
    /// The limited state as seen on opening. _OnUpdate moves it on once, so that the end of the
    /// limited mode causes a single refresh.
    /// </summary>
    private LimitedItemMgr.StateType _limitedStateType = LimitedItemMgr.StateType.NONE;
    /// <summary>
    /// True from the moment the expiry message is shown until its request is answered or the shop
    /// is opened again; without it _OnUpdate could raise the message repeatedly.
    /// </summary>
    private bool _isActiveRefreshRotationItemPopup;
    /// <summary>
    /// Holds the same ShopMenuData objects as _shopMenuList: the dictionary answers lookups by
    /// type, the list keeps the tab order. Fill and clear them together.
    /// </summary>
    private readonly Dictionary<ShopMenuType, ShopMenuData> _shopMenuDic = new();
    private readonly List<ShopMenuData> _shopMenuList = new();
    private int _currentServiceDayNum;
    private readonly TopMenuGoodsIconData _topMenuGoodsIconData = new();

    public override UILayerType uiLayerType => UILayerType.LOBBY_SHOP;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        shopLayout = _FindLayoutComponent<UILLSLayoutShop>();
        buyLayout = _FindLayoutComponent<UILLSLayoutBuy>();
        buyStarterPackLayout = _FindLayoutComponent<UILLSLayoutBuyPackage>();
        var setting = new LobbyManager.MainLayerSettingData(UILayerType.LOBBY_SHOP) { showGoodsInfo = true, showTopMenu = true, showMenu = true };
        LobbyManager.instance.AddMainLayerSetting(setting);
        currentMenuType = ShopMenuType.SEQUENCE;
        // Only the tabs are made here, with empty product lists; the products are filled in by
        // _SetShopData when the shop opens.
        _SetShopMenu();
    }

    protected override void _OnUnInitialize()
    {
        foreach (var menu in _shopMenuList) menu.shopDataList.Clear();
        _shopMenuDic.Clear();
        _shopMenuList.Clear();
        _topMenuGoodsIconData.itemTypeList.Clear();
        _topMenuGoodsIconData.itemIDList.Clear();
    }

    // ---- menus ----

    public static ShopMenuType ConvertShopCategoryTypeToMenuType(ShopCategoryType categoryType_)
    {
        switch (categoryType_)
        {
            case ShopCategoryType.EVENT: return ShopMenuType.EVENT;
            case ShopCategoryType.CHARACTER: return ShopMenuType.CHARACTER;
            case ShopCategoryType.GEM or ShopCategoryType.GOLD: return ShopMenuType.GEM_GOLD;
            case ShopCategoryType.MILEAGE or ShopCategoryType.CHARACTER_UPGRADE: return ShopMenuType.CHARACTER_UPGRADE;
            case ShopCategoryType.PREMIUM: return ShopMenuType.PREMIUM;
            case ShopCategoryType.SKIN: return ShopMenuType.SKIN;
            case ShopCategoryType.ROTATION: return ShopMenuType.ROTATION;
            case ShopCategoryType.SEQUENCE: return ShopMenuType.SEQUENCE;
            case ShopCategoryType.FREE_SHOP:
                // A free entry should be filed under the category it is shown in, not under the
                // free shop itself. The error is logged and the entry still gets a menu, so it is
                // not lost.
                LogManager.LogError("UILayerLobbyShop::ConvertShopCategoryTypeToMenuType categoryType FREE_SHOP is invalid.");
                return ShopMenuType.CHARACTER_UPGRADE;
            default: return ShopMenuType.NONE;
        }
    }

    /// <summary>
    /// Gives the one category whose container is a menu's main source. GEM_GOLD yields only GEM
    /// here, so _SetShopData adds the GOLD container separately.
    /// </summary>
    public static ShopCategoryType ConvertMenuTypeToShopCategoryType(ShopMenuType menuType_) => menuType_ switch
    {
        ShopMenuType.SEQUENCE => ShopCategoryType.SEQUENCE,
        ShopMenuType.EVENT => ShopCategoryType.EVENT,
        ShopMenuType.PREMIUM => ShopCategoryType.PREMIUM,
        ShopMenuType.CHARACTER => ShopCategoryType.CHARACTER,
        ShopMenuType.CHARACTER_UPGRADE => ShopCategoryType.CHARACTER_UPGRADE,
        ShopMenuType.GEM_GOLD => ShopCategoryType.GEM,
        ShopMenuType.SKIN => ShopCategoryType.SKIN,
        ShopMenuType.ROTATION => ShopCategoryType.ROTATION,
        _ => ShopCategoryType.NONE,
    };

    public static string GetTabNameString(ShopMenuType menuType_) => menuType_ switch
    {
        ShopMenuType.SEQUENCE => StringRecord.Get(8130707),
        ShopMenuType.EVENT => StringRecord.Get(8130294),
        ShopMenuType.PREMIUM => StringRecord.Get(8130709),
        ShopMenuType.CHARACTER => StringRecord.Get(8130711),
        ShopMenuType.CHARACTER_UPGRADE => StringRecord.Get(8130712),
        ShopMenuType.GEM_GOLD => StringRecord.Get(8130713),
        ShopMenuType.SKIN => StringRecord.Get(8120030),
        ShopMenuType.ROTATION => StringRecord.Get(8130716),
        _ => string.Empty,
    };

    /// <summary>One tab per distinct configured menu, in the configuration's order; a starter menu with nothing buyable goes.</summary>
    private void _SetShopMenu()
    {
        _shopMenuDic.Clear();
        _shopMenuList.Clear();
        var info = GameData.instance.shopConfigRecord?.baseInfo;
        // A missing configuration counts as zero menus, so the loop body runs only when info is
        // not null.
        int n = info?.GetShopMenuLength() ?? 0;
        for (int i = 0; i < n; i++)
        {
            var type = info!.FindShopMenuType(i);
            // Types outside START to END are dropped, and a repeated type keeps its first
            // position: EVENT, SKIN, EVENT gives the tabs EVENT, SKIN.
            if (type is < ShopMenuType.START or > ShopMenuType.END || _shopMenuDic.ContainsKey(type)) continue;
            // The starter tab is dropped only when its container exists and reports zero buyable
            // items. With no container the tab stays, and the fallback at the end of _SetShopData
            // moves the selection off it if it is empty.
            if (type == ShopMenuType.SEQUENCE && ShopManager.instance.GetCategoryDataContainer(ShopCategoryType.SEQUENCE) is { } sequence
                && sequence.GetBuyAvailableItemCount() == 0) continue;
            var menu = new ShopMenuData { menuType = type };
            _shopMenuDic[type] = menu;
            _shopMenuList.Add(menu);
        }
    }

    private void _SetShopData()
    {
        // The tabs are rebuilt first, which yields fresh empty lists; filling the old ones again
        // would duplicate every product.
        _SetShopMenu();
        var shop = ShopManager.instance;
        // Each free entry's menu is worked out once, so an entry filed under the free shop itself (which lands in
        // hero growth) logs its invalid category once per fill, not once per menu.
        var freeOnSale = new List<(ShopData data, ShopMenuType menu)>();
        var free = shop.freeShopMgr.GetFreeShopDataEnumerator();
        while (free.MoveNext())
        {
            var data = free.Current.Value;
            if (data.IsActive(UILayerType.MAX)) freeOnSale.Add((data, ConvertShopCategoryTypeToMenuType(data.applyCategory)));
        }
        foreach (var menu in _shopMenuList)
        {
            var container = shop.GetCategoryDataContainer(ConvertMenuTypeToShopCategoryType(menu.menuType));
            // A menu without its main container keeps its tab but gets no products at all, as free
            // entries and gold are added only after this check.
            if (container == null) continue;
            _AddOnSale(menu, container);
            foreach (var (data, freeMenu) in freeOnSale)
                if (freeMenu == menu.menuType) menu.shopDataList.Add(data);
            // Gold products join the gems before the sort, so both kinds are ordered together as
            // one list.
            if (menu.menuType == ShopMenuType.GEM_GOLD && shop.GetCategoryDataContainer(ShopCategoryType.GOLD) is { } gold) _AddOnSale(menu, gold);
            // List.Sort is not stable, so products that the comparison treats as equal may come
            // out in any order.
            menu.shopDataList.Sort(ShopManager.SortItemByShopData);
        }
        // The selected tab can vanish in a rebuild, for example when the last starter product has
        // been bought; the first tab then takes over. With no tabs at all the selection is left as
        // it was.
        if (!_shopMenuDic.ContainsKey(currentMenuType) && _shopMenuList.Count > 0) currentMenuType = _shopMenuList[0].menuType;
        // Only the starter menu gives way when empty: the first menu with products is taken, so
        // with counts 0, 0, 4 the third tab opens. Other menus stay selected even when empty, and
        // so does the starter menu if nothing has products.
        if (currentMenuType == ShopMenuType.SEQUENCE && GetCurrentMenuTypeDataCount() == 0)
            foreach (var menu in _shopMenuList)
                if (menu.shopDataList.Count > 0)
                {
                    currentMenuType = menu.menuType;
                    break;
                }
    }

    private static void _AddOnSale(ShopMenuData menu, ShopDataContainer container)
    {
        var e = container.GetDataDicEnumerator();
        while (e.MoveNext())
        {
            var data = e.Current.Value;
            // Inactive products are left out for every menu, before the two checks that apply to
            // one menu only.
            if (!data.IsActive(UILayerType.MAX)) continue;
            // In the skin menu a product is dropped when its skin is already owned, when its skin
            // record is missing, or when the skin's hero is not open. The null test must precede
            // the ID read.
            if (menu.menuType == ShopMenuType.SKIN && data is ShopDataSkin skin
                && (skin.GetPurchaseConditionType() == ShopDataSkin.PurchaseConditionType.IMPOSSIBLE_HAS_SKIN
                    || skin.skinRecordInfo == null || !UserContentsExcludeManager.instance.IsOpenCharacterByHeroSkinID(skin.skinRecordInfo.ID))) continue;
            // In the rotation menu only gold and silver family cards are checked, with the
            // reward's index as the family ID. Products with another reward, or none, pass
            // through.
            if (menu.menuType == ShopMenuType.ROTATION && data.rewardItem is { itemType: UserItemType.FAMILY_GOLD_CARD or UserItemType.FAMILY_SILVER_CARD } card
                && !UserContentsExcludeManager.instance.IsOpenFamily(card.index)) continue;
            menu.shopDataList.Add(data);
        }
    }

    /// <summary>
    /// Does not check that the menu has a tab; the rebuild during the refresh replaces an absent
    /// type with the first tab. Callers unsure of the tab should use ChangeMenu.
    /// </summary>
    public void SetMenuType(ShopMenuType menuType_)
    {
        currentMenuType = menuType_;
        Refresh();
        // The scroll position is reset after the refresh, since the old position belonged to the
        // previous product list.
        shopLayout?.ResetScrollView();
        EngineLog.Info("UILayerLobbyShop: menu " + menuType_ + " (" + GetCurrentMenuTypeDataCount() + " products)");
    }

    public void ChangeMenu(ShopCategoryType categoryType_) => ChangeMenu(ConvertShopCategoryTypeToMenuType(categoryType_));

    /// <summary>
    /// A request for a menu without a tab is ignored and the current tab stays, which also covers
    /// categories that convert to a type not in the bar.
    /// </summary>
    public void ChangeMenu(ShopMenuType menuType_)
    {
        if (_shopMenuDic.ContainsKey(menuType_)) SetMenuType(menuType_);
    }

    /// <summary>
    /// Returns the live list rather than a copy, so callers should only read it. Null means that
    /// the current type has no tab, while an empty list means a tab without products.
    /// </summary>
    public List<ShopData>? GetCurrentMenuTypeDataList() => _shopMenuDic.TryGetValue(currentMenuType, out var m) ? m.shopDataList : null;

    public int GetCurrentMenuTypeDataCount() => GetCurrentMenuTypeDataList()?.Count ?? 0;

    /// <summary>
    /// Out-of-range indexes give null: with 3 products, 0 to 2 are valid and -1 or 3 return null.
    /// </summary>
    public ShopData? GetCurrentMenuTypeDataByIndex(int index_)
        => GetCurrentMenuTypeDataList() is { } list && index_ >= 0 && index_ < list.Count ? list[index_] : null;

    public ShopMenuType GetShopMenuTypeByIndex(int index_) => index_ >= 0 && index_ < _shopMenuList.Count ? _shopMenuList[index_].menuType : ShopMenuType.NONE;

    /// <summary>
    /// The reverse of GetShopMenuTypeByIndex; returns -1 when the type has no tab, so check it
    /// before using it as an index.
    /// </summary>
    public int GetMenuIndexByShopMenuType(ShopMenuType menuType_) => _shopMenuList.FindIndex(m => m.menuType == menuType_);

    public int menuCount => _shopMenuList.Count;

    public bool IsNewItem(ShopMenuType menuType_)
    {
        if (!_shopMenuDic.TryGetValue(menuType_, out var menu)) return false;
        foreach (var d in menu.shopDataList)
            if (d.IsActiveNewMark()) return true;
        return false;
    }

    public bool IsFreeItem(ShopMenuType menuType_) => IsFreeItem(menuType_, UserItemType.NONE, -1, false);

    public bool IsFreeItem(ShopMenuType menuType_, UserItemType itemType_, int index_) => IsFreeItem(menuType_, itemType_, index_, true);

    /// <summary>
    /// The byItem flag decides whether the item type and index count; the menu-wide overload passes
    /// NONE and -1 merely as fillers. With the flag set, a product without a reward never matches.
    /// </summary>
    private bool IsFreeItem(ShopMenuType menuType_, UserItemType itemType_, int index_, bool byItem)
    {
        if (!_shopMenuDic.TryGetValue(menuType_, out var menu)) return false;
        foreach (var d in menu.shopDataList)
        {
            if (byItem && (d.rewardItem == null || d.rewardItem.itemType != itemType_ || d.rewardItem.index != index_)) continue;
            // The free offer is found by the product's shop index. It counts only while it is
            // active and has free claims left, so one used up today no longer lights the mark.
            if (ShopManager.instance.freeShopMgr.FindFreeShopData(d.shopIndex) is { } free && free.IsActive(UILayerType.MAX) && free.GetRemainFreeCount() > 0) return true;
        }
        return false;
    }

    // ---- life ----

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        // Each opening starts from the starter menu, and _SetShopData then moves the selection on
        // if that tab is absent or empty.
        currentMenuType = ShopMenuType.SEQUENCE;
        _currentServiceDayNum = ServerTime.UtcToDayNumServiceTime(ServerTime.utcNow);
        _isActiveRefreshRotationItemPopup = false;
        // Taken on opening so that _OnUpdate can notice the change from LIMITED_MODE to
        // TIME_OVER_LIMITED_MODE while the shop is open.
        _limitedStateType = ShopManager.instance.limitedItemMgr.GetLimitedType();
        _SetShopData();
        LobbyManager.instance.ActiveMainLayer(UILayerType.LOBBY_SHOP);
        // Both buy popups are closed before the product layout is shown, so the refresh below
        // finds no purchase open and sets the shop's own title.
        buyLayout?.DeActivate(true);
        buyStarterPackLayout?.DeActivate(true);
        shopLayout?.Activate();
        if (UserManager.Instance.localUser?.money is { } money)
        {
            money.delegateOnChangeMileage += refreshSubGoodsInfo;
            money.delegateOnChangeLeaguePoint += refreshSubGoodsInfo;
        }
        ShopManager.instance.OnEnterShop();
        var rotation = ShopManager.instance.rotationShopMgr;
        // The request's answer comes through the callback, so the shop opens with the line-up it
        // already has and is rebuilt when the new one arrives.
        if (rotation.IsNeedRequestRotationShopInfo()) rotation.RequestRotationShopInfo(_HandleOnRotationShopInfo);
        // the live tables, when they are due, may bring the shop's products with them
        _liveOps.RequestDueTablesForShop(_HandleOnSuccessDynamicShopInfo, _HandleOnFailDynamicShopInfo);
        // Passes the selection that _SetShopData may have changed, so the first refresh shows a
        // menu that has products where one exists.
        SetMenuType(currentMenuType);
        Services.AnalysisLogManager.instance.OpenStore();
        StartHelpTutorial();
        EngineLog.Info("UILayerLobbyShop: opened with " + _shopMenuList.Count + " menus");
    }

    // stale tables were fetched on opening: a new product table rebuilds the menus, which the next refresh shows
    private void _HandleOnSuccessDynamicShopInfo(bool isResetShopInfo_)
    {
        if (isResetShopInfo_) _SetShopData();
    }

    private void _HandleOnFailDynamicShopInfo(ClientErrorType errorType_, int errorCode_)
        => ClientErrorTypeUtil.OpenPupup(errorType_, null, null, null, errorCode_, null, true);

    private void _HandleOnRotationShopInfo(ClientErrorType errorType_, int errorCode_)
    {
        UILayerWaiting.Hide();
        if (errorType_ != ClientErrorType.SUCCESS)
        {
            ClientErrorTypeUtil.OpenPupup(errorType_, null, null, null, errorCode_, null, true);
            return;
        }
        // The rebuild runs whichever tab is open, so the new and free marks of the rotation tab
        // read the new line-up; the screen is refreshed only if that tab is showing.
        _SetShopData();
        if (currentMenuType == ShopMenuType.ROTATION) Refresh();
    }

    /// <summary>
    /// The signature fits the money delegates; the old and new amounts are not needed because the
    /// frame refreshes its slots itself.
    /// </summary>
    public void refreshSubGoodsInfo(int old_, int new_) => LobbyManager.instance.RefreshSubGoodsInfo();

    protected override void _OnDeActivate()
    {
        if (UserManager.Instance.localUser?.money is { } money)
        {
            money.delegateOnChangeMileage -= refreshSubGoodsInfo;
            money.delegateOnChangeLeaguePoint -= refreshSubGoodsInfo;
        }
    }

    /// <summary>
    /// Not to be confused with _OnDeActivate, which drops the money subscriptions: this hook gives
    /// back the shop's textures and unloads assets.
    /// </summary>
    protected override void _OnDeActive()
    {
        ShopManager.instance.UnloadShopTextures();
        Game.Data.Resources.ResourceManager.instance.UnloadAssets(Game.Data.Resources.ResourceManagementType.INSTANTLY, false, null);
    }

    protected override void _OnRefresh()
    {
        // Must come first, because the currency slots set at the end read the current menu's
        // rebuilt list.
        _SetShopData();
        bool buying = buyLayout?.isActive == true || buyStarterPackLayout?.isActive == true;
        var lobby = LobbyManager.instance;
        // The lobby menu is brought back only when neither a popup layer nor a buy popup is open,
        // so it does not appear during a purchase.
        if (!UIManager.Instance.IsActivePopupLayer() && !buying) lobby.ShowMenu(true);
        if (!lobby.IsActiveUseBackButtonLabelPopupLayer())
        {
            // The exit handler is installed only during a purchase. Closing a buy popup therefore
            // needs another refresh to restore the plain title and remove the handler.
            lobby.ShowBackButton(buying ? _OnExit : null);
            lobby.SetBackButtonLabel(StringRecord.Get(buying ? STRING_TITLE_BUY : STRING_TITLE));
        }
        _SetTopMenuGoodsIcon();
    }

    /// <summary>The currencies the current menu's prices need beyond gold and gems, in the frame's sub-goods slots.</summary>
    private void _SetTopMenuGoodsIcon()
    {
        var icons = _topMenuGoodsIconData;
        icons.itemTypeList.Clear();
        icons.itemIDList.Clear();
        if (GetCurrentMenuTypeDataList() is { } list)
            foreach (var d in list)
            {
                var point = ShopManager.ConvertShopPriceTypeToUserItemPointType(d.priceType);
                if (point is UserItemPointType.GOLD or UserItemPointType.FREE_GEM or UserItemPointType.REAL_GEM or UserItemPointType.SKIN_ITEM or UserItemPointType.NONE) continue;
                // Each currency takes one slot however many products use it: three products priced
                // in the same point type add a single entry. Slot order follows the first
                // appearance in the sorted list.
                if (icons.itemIDList.Contains((int)point)) continue;
                icons.itemIDList.Add((int)point);
                icons.itemTypeList.Add(UserItemType.POINT);
            }
        // Called even with empty arrays, so that slots left over from the previous menu are
        // cleared.
        LobbyManager.instance.ShowSubGoods(icons.itemTypeList.ToArray(), icons.itemIDList.ToArray());
    }

    public string topMenuGoodsDescribe => string.Join(",", _topMenuGoodsIconData.itemIDList);

    protected override void _OnUpdate()
    {
        var ui = UIManager.Instance;
        // Nothing is lost by waiting here: the checks below compare stored and current states, so
        // a day change during the menu is picked up on the first update after it closes.
        if (ui.IsUILayerActive(UILayerType.LOBBY_MAIN_POPUP_MENU)) return;
        int today = ServerTime.UtcToDayNumServiceTime(ServerTime.utcNow);
        if (today != _currentServiceDayNum)
        {
            // Stored before the refresh, so a new day triggers one refresh and not one on every
            // update.
            _currentServiceDayNum = today;
            Refresh();
        }
        var rotation = ShopManager.instance.rotationShopMgr;
        // A line-up without an expiry time never raises the message. Another open popup only
        // delays it, as the flag is set just when the message is shown.
        if (currentMenuType == ShopMenuType.ROTATION && !_isActiveRefreshRotationItemPopup && rotation.expireTime is { } expire
            && ServerTime.utcNow > expire && !ui.IsActivePopupLayer())
        {
            _isActiveRefreshRotationItemPopup = true;
            PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(STRING_ROTATION_EXPIRED), string.Empty, RequestRotationItem);
        }
        // Only this one transition is followed. A shop that opened in any other limited state does
        // not react here until it is opened again.
        if (_limitedStateType == LimitedItemMgr.StateType.LIMITED_MODE
            && ShopManager.instance.limitedItemMgr.GetLimitedType() == LimitedItemMgr.StateType.TIME_OVER_LIMITED_MODE)
        {
            _limitedStateType = LimitedItemMgr.StateType.TIME_OVER_LIMITED_MODE;
            Refresh();
        }
    }

    /// <summary>The expiry message's button: ask for the new line-up unless a read is already under way.</summary>
    public void RequestRotationItem()
    {
        if (Net.Requests.NPPShopReadRotationShopInfo.isRequesting) return;
        UILayerWaiting.Show();
        ShopManager.instance.rotationShopMgr.RequestRotationShopInfo(onSucessFailRotation);
    }

    // a failure shows nothing: the rotation shop's own retry brings the message back
    private void onSucessFailRotation(ClientErrorType type_, int errorCode_)
    {
        // Cleared on failure as well as success: if the expiry time is still in the past, the next
        // eligible update shows the message again.
        _isActiveRefreshRotationItemPopup = false;
        UILayerWaiting.Hide();
        if (type_ == ClientErrorType.SUCCESS) Refresh();
    }

    /// <summary>The frame's back button while a buy popup is open: that popup goes; otherwise home.</summary>
    public void _OnExit()
    {
        // At most one popup is closed per press, the single-product one first. The last branch
        // covers a press that arrives when neither is open any more.
        if (buyLayout?.isActive == true) buyLayout.Hide();
        else if (buyStarterPackLayout?.isActive == true) buyStarterPackLayout.Hide();
        else LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_HOME);
    }

    protected override void _OnBackSpace() => LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_HOME);

    protected override void _OnActivatePrevLayer() => LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_HOME);

    public void HandleOnShopInfoCallBack(ClientErrorType errorType_, int errorCode_)
    {
        // Success redraws the layouts directly without going through _OnRefresh, so the menu lists
        // are not rebuilt here.
        if (errorType_ == ClientErrorType.SUCCESS)
        {
            shopLayout?.Refresh();
            buyLayout?.Refresh();
            buyStarterPackLayout?.Refresh();
            return;
        }
        // FAIL is the expected error and is only shown to the player; any other code is logged
        // too, and then shown in the same way.
        if (errorType_ != ClientErrorType.FAIL) LogManager.LogError("UILayerLobbyShop::ReceiveRewardItemCallback callbackType_ value is not allowed.");
        ClientErrorTypeUtil.OpenPupup(errorType_, null, null, null, errorCode_, null, true);
    }

    /// <summary>Forgets the level-up guide's source and starts the shop's first help guide when its turn has come.</summary>
    public void StartHelpTutorial()
    {
        var tutorial = _tutorialGate;
        // Reset before the checks below, so the source is forgotten even when no guide starts.
        tutorial.guideIDExecuteFrom = -1;
        const int buyMissionSkipFirst = (int)Game.UI.Framework.Tutorial.TutorialType.BUY_MISSION_SKIP_FIRST;
        // The guide needs a local user, no other guide playing and the quest progress's consent;
        // the user test comes first, so the quest check is not reached without one.
        if (User.UserManager.Instance.localUser == null || tutorial.isPlaying || !_questProgress.CanPlayableSpecialGuid(buyMissionSkipFirst)) return;
        tutorial.PlaySpecialGuide(buyMissionSkipFirst);
    }
}
