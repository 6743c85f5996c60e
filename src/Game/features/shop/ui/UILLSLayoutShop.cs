using Engine;
using Engine.Gui;
using Game.App;
using Game.Data;
using Game.Lobby;
using Game.Lobby.Frame;
using Game.Net;
using Game.Net.Requests;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Shop.UI;

/// <summary>
/// The shop's body: the menu tabs, the current menu's products as a page of cards, the rotation line-up's time
/// left with its paid refresh, the epic points and the empty-list notice.
/// </summary>
public sealed class UILLSLayoutShop : UILayoutAbstract
{
    public const int TAB_COUNT = 8;
    public const int CARDS_PER_PAGE = 8;
    public const int SOUND_TAB = 70;
    public const int SOUND_BUY = 60;
    public const int STRING_EMPTY = 8130005;
    public const int STRING_EMPTY_SKIN = 9200130;
    public const int STRING_REFRESHED = 9200239;
    public const int STRING_MILEAGE_GAINED = 9200238;
    public const int STRING_EPIC_POINT = 8130701;
    public const int STRING_TIME_PREFIX = 8130003;

    private UILayerLobbyShop? _ownerLayer;
    public readonly Button?[] _tapButtonViews = new Button?[TAB_COUNT];
    private readonly Label?[] _tabLabels = new Label?[TAB_COUNT];
    private readonly Sprite?[] _tabNewMarks = new Sprite?[TAB_COUNT];
    private readonly Sprite?[] _tabFreeMarks = new Sprite?[TAB_COUNT];
    public readonly UILLSShopItemView[] cards = new UILLSShopItemView[CARDS_PER_PAGE];
    public int page { get; private set; }
    public Button? prevPageButton, nextPageButton;
    public SceneObject? _rotationUpdateTimeObj;
    public Button? _updateTimeItemView;
    private Label? _updateTimePriceLabel;
    public Label? _updateTimeLabel;
    public Label? _epicPointValueLabel;
    public Label? _noItemNoticeLabel;
    private readonly StringBuilderBinder _epicLabelSBB = new(32);
    private readonly StringBuilderBinder _timeLabelSBB = new(32);
    private long _shownSeconds = long.MinValue;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _ownerLayer = masterLayer as UILayerLobbyShop;
        var p = Placement;
        var tabs = LobbyWidgets.Node(p, "Tabs", 0, 255);
        for (int i = 0; i < TAB_COUNT; i++)
        {
            int index = i;
            var tab = _tapButtonViews[i] = LobbyWidgets.Button(tabs.Placement, "Tab" + i, "button", -483 + i * 138, 0, 132, 46, 2, () => _OnClickTabMenu(index), LobbyWidgets.Dark);
            _tabLabels[i] = LobbyWidgets.Label(tab.Placement, "Label", string.Empty, 16, LobbyWidgets.Text, 0, 0, 124, 40, 3, bold: true);
            _tabNewMarks[i] = LobbyWidgets.Sprite(tab.Placement, "NewMark", "white", 58, 16, 12, 12, 4, Color.FromHex("FF5A5AFF"));
            _tabFreeMarks[i] = LobbyWidgets.Sprite(tab.Placement, "FreeMark", "white", 58, 16, 12, 12, 4, Color.FromHex("5AFF8CFF"));
        }
        var cardRoot = LobbyWidgets.Node(p, "Cards", 0, 0);
        for (int i = 0; i < CARDS_PER_PAGE; i++)
        {
            float x = -435 + (i % 4) * 290, y = i < 4 ? 92 : -112;
            cards[i] = new UILLSShopItemView(cardRoot.Placement, "Card" + i, x, y, _OnClickBuyItem);
        }
        prevPageButton = LobbyWidgets.Button(p, "PrevPage", "button", -612, -10, 40, 120, 3, () => _MovePage(-1), LobbyWidgets.Dark);
        LobbyWidgets.Label(prevPageButton.Placement, "Label", "<", 24, LobbyWidgets.Text, 0, 0, 36, 40, 4, bold: true);
        nextPageButton = LobbyWidgets.Button(p, "NextPage", "button", 612, -10, 40, 120, 3, () => _MovePage(1), LobbyWidgets.Dark);
        LobbyWidgets.Label(nextPageButton.Placement, "Label", ">", 24, LobbyWidgets.Text, 0, 0, 36, 40, 4, bold: true);

        _rotationUpdateTimeObj = LobbyWidgets.Node(p, "Rotation", 330, 205);
        var rp = _rotationUpdateTimeObj.Placement;
        _updateTimeLabel = LobbyWidgets.Label(rp, "TimeLeft", string.Empty, 16, LobbyWidgets.Secondary, -80, 0, 300, 30, 3, alignment: TextAlignment.Right);
        _updateTimeItemView = LobbyWidgets.Button(rp, "RefreshButton", "button", 170, 0, 150, 36, 3, _OnForceUpdateRotation, LobbyWidgets.Cyan);
        _updateTimePriceLabel = LobbyWidgets.Label(_updateTimeItemView.Placement, "Price", string.Empty, 16, LobbyWidgets.Dark, 0, 0, 140, 30, 4, bold: true);
        _epicPointValueLabel = LobbyWidgets.Label(p, "EpicPoint", string.Empty, 16, LobbyWidgets.Secondary, -400, 205, 360, 30, 3, alignment: TextAlignment.Left);
        _noItemNoticeLabel = LobbyWidgets.Label(p, "EmptyNotice", string.Empty, 22, LobbyWidgets.Secondary, 0, 0, 800, 60, 5);
        _rotationUpdateTimeObj.SetActive(false);
    }

    protected override void _OnActivate()
    {
        _noItemNoticeLabel?.Object.SetActive(false);
        _rotationUpdateTimeObj?.SetActive(false);
        foreach (var c in cards) c.Hide();
    }

    public void ResetScrollView()
    {
        page = 0;
        _RefreshCards();
    }

    private int _PageCount => _ownerLayer == null ? 1 : Math.Max(1, (_ownerLayer.GetCurrentMenuTypeDataCount() + CARDS_PER_PAGE - 1) / CARDS_PER_PAGE);

    private void _MovePage(int delta)
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        int next = Math.Clamp(page + delta, 0, _PageCount - 1);
        if (next == page) return;
        page = next;
        AudioFacade.instance.Play(SOUND_TAB);
        _RefreshCards();
    }

    /// <summary>Shows the page that holds the first product of the current list matching <paramref name="match"/>.</summary>
    private void _OnMoveScrollItem(Func<ShopData, bool> match)
    {
        if (_ownerLayer?.GetCurrentMenuTypeDataList() is not { } list) return;
        int index = list.FindIndex(d => match(d));
        if (index < 0) return;
        page = index / CARDS_PER_PAGE;
        _RefreshCards();
    }

    public void OnMoveScrollItem(UserItemType itemType_, int itemID_) => _OnMoveScrollItem(d => d.rewardItem is { } r && r.itemType == itemType_ && r.index == itemID_);
    public void OnMoveScrollItem(ShopCategoryType categoryType_) => _OnMoveScrollItem(d => d.categoryType == categoryType_);
    public void OnMoveScrollItem(ShopPriceType priceType_) => _OnMoveScrollItem(d => d.priceType == priceType_);

    protected override void _OnRefresh()
    {
        if (_ownerLayer == null) return;
        var menu = _ownerLayer.currentMenuType;
        bool rotation = menu == ShopMenuType.ROTATION;
        _rotationUpdateTimeObj?.SetActive(rotation);
        if (rotation && _updateTimePriceLabel != null)
        {
            int price = ShopManager.rotationRefreshPrice;
            bool canPay = UserManager.Instance.localUser?.money?.IsSufficiency(UserItemPointType.FREE_GEM, price) == true;
            _updateTimePriceLabel.Text = (canPay ? string.Empty : "[FF5A5AFF]") + UIData.GetPriceName(ShopPriceType.GEM) + " " + price.ToString("n0") + (canPay ? string.Empty : "[-]");
        }
        _epicPointValueLabel?.Object.SetActive(!rotation && menu is not (ShopMenuType.EVENT or ShopMenuType.SEQUENCE));
        _RefreshEpickPoint();
        page = Math.Min(page, _PageCount - 1);
        _RefreshCards();
        if (_noItemNoticeLabel != null)
        {
            bool empty = _ownerLayer.GetCurrentMenuTypeDataCount() == 0;
            _noItemNoticeLabel.Object.SetActive(empty);
            if (empty) _noItemNoticeLabel.Text = StringRecord.Get(menu == ShopMenuType.SKIN ? STRING_EMPTY_SKIN : STRING_EMPTY);
        }
        _RefreshTap();
        _shownSeconds = long.MinValue;
    }

    private void _RefreshEpickPoint()
    {
        if (_epicPointValueLabel == null) return;
        _epicLabelSBB.Clear().Append("[FE99FFFF]").Append(StringRecord.Get(STRING_EPIC_POINT)).Append("[-]  ")
            .Append(ShopManager.instance.limitedItemMgr.userEpicPoint).Append("/")
            .Append(GameData.instance.shopConfigRecord?.GetConditionLimitedActivePoint() ?? 0);
        _epicPointValueLabel.Text = _epicLabelSBB.bindedString;
    }

    private void _RefreshCards()
    {
        if (_ownerLayer == null) return;
        int count = _ownerLayer.GetCurrentMenuTypeDataCount();
        for (int i = 0; i < CARDS_PER_PAGE; i++)
        {
            int index = page * CARDS_PER_PAGE + i;
            cards[i].dataIndex = index;
            cards[i].SetView(index < count ? _ownerLayer.GetCurrentMenuTypeDataByIndex(index) : null);
        }
        prevPageButton?.Object.SetActive(page > 0);
        nextPageButton?.Object.SetActive(page < _PageCount - 1);
    }

    private void _RefreshTap()
    {
        if (_ownerLayer == null) return;
        for (int k = 0; k < TAB_COUNT; k++)
        {
            var tab = _tapButtonViews[k];
            if (tab == null) continue;
            var m = _ownerLayer.GetShopMenuTypeByIndex(k);
            tab.Object.SetActive(m != ShopMenuType.NONE);
            tab.Object.Name = m == ShopMenuType.NONE ? "Tab" + k : m.ToString();
            if (m == ShopMenuType.NONE) continue;
            if (_tabLabels[k] is { } label) label.Text = UILayerLobbyShop.GetTabNameString(m);
            UILLSShopItemView.Tint(tab, m == _ownerLayer.currentMenuType ? LobbyWidgets.Gold : m == ShopMenuType.SEQUENCE ? Color.FromHex("6A4FB0FF") : LobbyWidgets.Dark);
            if (_tabLabels[k] is { } tabLabel) tabLabel.Color = m == _ownerLayer.currentMenuType ? LobbyWidgets.Dark : LobbyWidgets.Text;
            bool free = _ownerLayer.IsFreeItem(m);
            _tabFreeMarks[k]?.Object.SetActive(free);
            _tabNewMarks[k]?.Object.SetActive(!free && _ownerLayer.IsNewItem(m));
        }
    }

    protected override void OnUpdate()
    {
        if (_ownerLayer == null || !isActive) return;
        foreach (var c in cards) c.UpdateView();
        if (_ownerLayer.currentMenuType != ShopMenuType.ROTATION || ShopManager.instance.rotationShopMgr.expireTime is not { } expire || _updateTimeLabel == null) return;
        var left = expire - ServerTime.utcNow;
        long seconds = (long)Math.Max(0, left.TotalSeconds);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        _timeLabelSBB.Clear().Append(StringRecord.Get(STRING_TIME_PREFIX));
        UILLSShopItemView.AppendClock(_timeLabelSBB, TimeSpan.FromSeconds(seconds));
        _updateTimeLabel.Text = _timeLabelSBB.bindedString;
    }

    // ---- clicks ----

    private void _OnClickTabMenu(int index_)
    {
        if (_ownerLayer == null) return;
        var m = _ownerLayer.GetShopMenuTypeByIndex(index_);
        if (m is < ShopMenuType.START or > ShopMenuType.END || m == _ownerLayer.currentMenuType) return;
        _ownerLayer.SetMenuType(m);
        AudioFacade.instance.Play(SOUND_TAB);
    }

    private void _OnClickBuyItem(UILLSShopItemView card_)
    {
        if (_ownerLayer == null || _ownerLayer.GetCurrentMenuTypeDataByIndex(card_.dataIndex) is not { } data) return;
        AudioFacade.instance.Play(SOUND_BUY);
        if (data is ShopDataSkin skin)
        {
            _OnClickMoveCharacterSkin(skin);
            return;
        }
        if (data.categoryType is ShopCategoryType.SEQUENCE or ShopCategoryType.EVENT)
        {
            _ownerLayer.buyStarterPackLayout?.ShowDealProgress(data.categoryType, data);
            _ownerLayer.buyStarterPackLayout?.Activate();
        }
        else
        {
            _ownerLayer.buyLayout?.ShowDealProgress(data.categoryType, data);
            _ownerLayer.buyLayout?.Activate();
        }
        DeActivate(false);
        _ownerLayer.Refresh();
        EngineLog.Info("UILLSLayoutShop: product " + data.shopIndex + " of " + data.categoryType);
    }

    /// <summary>A skin card leads to the hero's information screen, which shows the skin and sells it.</summary>
    private static void _OnClickMoveCharacterSkin(ShopDataSkin skin_)
    {
        var hero = GameData.instance.heroRecord?.FindHeroRecordFromSkinID(skin_.skinIndex);
        if (hero == null) return;
        LobbyManager.instance.CharacterInfoMove(0, hero.id, UILayerType.LOBBY_SHOP, [(int)ShopMenuType.SKIN]);
        EngineLog.Info("UILLSLayoutShop: skin " + skin_.skinIndex + " of hero " + hero.id);
    }

    private void _OnForceUpdateRotation()
    {
        if (!UITouchBlocker.TryLock(0.4f) || GameData.instance.shopConfigRecord?.rotationShopConfig == null) return;
        if (UserManager.Instance.localUser?.money?.IsSufficiency(UserItemPointType.FREE_GEM, ShopManager.rotationRefreshPrice) == true)
            UILayerLobbyShopPopup.OpenPopup(UILayerLobbyShopPopup.PopupType.UPDATE_ROTATION, _RequestRefreshRotation);
        else
            PopupMessageManager.ShowMoneyNoticePopup(UserItemType.POINT, (int)UserItemPointType.REAL_GEM, UserItemType.NONE, -1);
    }

    private void _RequestRefreshRotation()
    {
        UserManager.Instance.localUser?.ResetLastGetMileageAmount();
        UILayerWaiting.Show();
        NPPShopRefreshRotationShopInfo.Request(_HanleOnSuccess, (_, _) => UILayerWaiting.Hide());
    }

    private void _HanleOnSuccess()
    {
        UILayerWaiting.Hide();
        var user = UserManager.Instance.localUser;
        int mileage = user?.lastGetMileageAmount ?? 0;
        string sub = mileage > 0 ? string.Format(StringRecord.Get(STRING_MILEAGE_GAINED), mileage) : string.Empty;
        PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_REFRESHED), sub, 1.5f);
        user?.ResetLastGetMileageAmount();
        _ownerLayer?.Refresh();
        EngineLog.Info("UILLSLayoutShop: rotation refreshed");
    }
}
