using System.Collections;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Shop.UI;

/// <summary>
/// The checks every buy layout runs before a buy goes out, and the outcome of its answer. The deal runs on the
/// root object, so a layout that closes does not stop a deal that is waiting for the player's answer.
/// </summary>
public static class ShopBuyDeal
{
    public enum BuyType { BUY = 0, NOT_BUY = 1, NONE = 2 }

    public const int STRING_LOCKED = 8130722;
    public const int STRING_LIMIT_USED = 8130650;
    public const int STRING_GUEST = 8400006;
    public const int STRING_GUEST_SUB = 8400007;
    public const int STRING_NOT_REGISTERED_SKIN = 8130950;
    public const int SOUND_SEND = 18;

    /// <summary>Whether the player plays on a guest account, whose purchases are asked about every time.</summary>
    [Seam("features/shop", Optional = "reads the platform manager's last login itself; tests put their answer in its place")]
    public static Func<bool> isGuestAccount = static () => Services.PlatformManager.instance.lastAuthenticatePlatformType == Services.PlatformType.GUEST;

    /// <summary>One deal: the product and category to send, the answer handler, and where the over-amount answer is kept.</summary>
    public interface IDealHost
    {
        ShopData? dealShopData { get; }
        ShopCategoryType dealCategoryType { get; }
        BuyType buyType { get; set; }
        void HandleOnBuyItemCallback(ClientErrorType errorType_, int errorCode_);
    }

    public static void Start(IDealHost host_) => RootScript.StartRootTask(_CoroutineDealProgress(host_));

    /// <summary>Shows what a purchase gave: a title and the reward; installed by the lobby.</summary>
    [Seam("lobby")]
    public static Action<string, Game.User.Rewards.LevelReward> openItemsInfo = null!;

    /// <summary>Whether a product of the category gives items that the items info shows after the purchase.</summary>
    public static bool IsItemProduct(ShopCategoryType categoryType_)
        => categoryType_ is (>= ShopCategoryType.EVENT and <= ShopCategoryType.WAVE_TOKEN) or ShopCategoryType.ROTATION or ShopCategoryType.SEQUENCE
            or ShopCategoryType.FREE_SHOP;

    /// <summary>After a purchase of an item product, the items info with the items the answer brought.</summary>
    public static void ShowBoughtItems(ShopData? data_)
    {
        var answer = ShopManager.instance.lastBuyReward;
        ShopManager.instance.lastBuyReward = null;
        if (data_ == null || answer == null || !IsItemProduct(data_.categoryType)) return;
        var reward = new Game.User.Rewards.LevelReward();
        reward.ResetFromServer(answer);
        // a box's items are shown by its gacha presentation, which the answer has opened already
        if (Game.Net.Requests.GachaRewardPresentation.Choose(data_, reward) != Game.Net.Requests.GachaRewardPresentation.Kind.NONE) return;
        if (reward.itemRewards.Count > 0) openItemsInfo(data_.GetTitle(), reward);
    }

    private sealed class GuestAnswer
    {
        public bool isClosePopup;
        public bool isBuy;
    }

    private static IEnumerator _CoroutineDealProgress(IDealHost host)
    {
        var data = host.dealShopData;
        if (data == null) yield break;
        if (!data.IsUnlockItem())
        {
            PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(STRING_LOCKED), null, null);
            yield break;
        }
        if (data.IsLimitKeyData() && !data.CanBuyByLimitCount())
        {
            PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(STRING_LIMIT_USED), null, null);
            yield break;
        }
        if (!data.IsFree() && !data.IsSufficiency())
        {
            PopupMessageManager.ShowMoneyNoticePopup(UserItemType.POINT, (int)ShopManager.ConvertShopPriceTypeToUserItemPointType(data.priceType), UserItemType.NONE, -1);
            EngineLog.Info("ShopBuyDeal: not enough for " + data.shopIndex);
            yield break;
        }
        if (isGuestAccount())
        {
            var answer = new GuestAnswer();
            PopupMessageManager.ShowTwoButton(string.Empty, StringRecord.Get(STRING_GUEST), StringRecord.Get(STRING_GUEST_SUB),
                () => { answer.isClosePopup = true; answer.isBuy = true; }, () => { answer.isClosePopup = true; answer.isBuy = false; });
            while (!answer.isClosePopup) yield return null;
            if (!answer.isBuy) yield break;
            data = host.dealShopData;
            if (data == null) yield break;
        }
        if (ShopManager.instance.IsCheckOverAmountItem(data))
        {
            host.buyType = BuyType.NONE;
            PopupMessageManager.ShowTwoButton(string.Empty, StringRecord.Get(ShopManager.STRING_OVER_AMOUNT), string.Empty,
                () => host.buyType = BuyType.BUY, () => host.buyType = BuyType.NOT_BUY);
            while (host.buyType == BuyType.NONE) yield return null;
            if (host.buyType == BuyType.NOT_BUY) yield break;
        }
        UILayerWaiting.Show();
        EngineLog.Info("ShopBuyDeal: buying " + data.shopIndex + " of " + host.dealCategoryType + " for " + data.payPrice + " " + data.priceType);
        ShopManager.instance.RequestBuyItem(host.dealCategoryType, data.shopIndex, host.HandleOnBuyItemCallback, data.spareID);
        AudioFacade.instance.Play(SOUND_SEND);
    }

    /// <summary>What every buy layout does with the answer; true when the buy succeeded.</summary>
    public static bool HandleAnswer(ClientErrorType errorType_, int errorCode_)
    {
        UILayerWaiting.Hide();
        var data = ShopManager.instance.activeShopData;
        switch (errorType_)
        {
            case ClientErrorType.SUCCESS:
                if (data == null) LogManager.LogError("UILLSLayoutPopup::ShowSuccessBuyItem data_ is NULL.");
                else
                {
                    EngineLog.Info("ShopBuyDeal: bought " + data.shopIndex + _Balance());
                    ShowBoughtItems(data);
                }
                return data != null;
            // a server's shortage arrives converted to the general one: both name the price that is short
            case ClientErrorType.SHOP_ERROR_NOT_ENOUGH_PRICE:
            case ClientErrorType.NOT_ENOUGH_MONEY:
                ShowNotEnoughPriceBuyItem(data);
                return false;
            case ClientErrorType.SHOP_ERROR_NOT_REGISTERED_SKIN:
                PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(STRING_NOT_REGISTERED_SKIN), errorCode_ == -1 ? string.Empty : errorCode_.ToString(), null);
                return false;
            case ClientErrorType.FAIL or ClientErrorType.SHOP_ERROR_TABLE_ERROR:
                ClientErrorTypeUtil.OpenPupup(errorType_, null, null, null, errorCode_, null, true);
                return false;
            default:
                LogManager.LogError("UILayerLobbyShop::ReceiveRewardItemCallback callbackType_ value is not allowed.");
                ClientErrorTypeUtil.OpenPupup(errorType_, null, null, null, errorCode_, null, true);
                return false;
        }
    }

    private static string _Balance()
    {
        var money = UserManager.Instance.localUser?.money;
        return money == null ? string.Empty : "; gold " + money.gold + ", gems " + money.totalGem;
    }

    public static void ShowNotEnoughPriceBuyItem(ShopData? data_)
    {
        if (data_ == null)
        {
            LogManager.LogError("UILLSLayoutPopup::ShowNotEnoughPriceBuyItem data_ is NULL.");
            return;
        }
        switch (data_.priceType)
        {
            case ShopPriceType.FAMILY_GOLD_CARD: PopupMessageManager.ShowMoneyNoticePopup(UserItemType.FAMILY_GOLD_CARD, data_.spareID, UserItemType.NONE, -1); break;
            case ShopPriceType.FAMILY_SILVER_CARD: PopupMessageManager.ShowMoneyNoticePopup(UserItemType.FAMILY_SILVER_CARD, data_.spareID, UserItemType.NONE, -1); break;
            default: PopupMessageManager.ShowMoneyNoticePopup(UserItemType.POINT, (int)ShopManager.ConvertShopPriceTypeToUserItemPointType(data_.priceType), UserItemType.NONE, -1); break;
        }
    }
}

/// <summary>
/// The shop's buy popups: one product with its reward, description, lock reason and price or free button.
/// The plain popup shows a single product; the package popup lists the items in the package.
/// </summary>
public abstract class UILLSLayoutBuyBase : UILayoutAbstract, ShopBuyDeal.IDealHost
{
    public const int STRING_CANCEL = 8110020;
    public const int STRING_CONTENTS = 8130002;
    public const int SOUND_OK = 68;
    public const int SOUND_CANCEL = 61;

    protected UILayerLobbyShop? _masterLayer;
    private ShopCategoryType _progressCategoryType = ShopCategoryType.NONE;
    private ShopData? _progressShopData;
    private bool _isFree;
    public ShopBuyDeal.BuyType buyType { get; set; } = ShopBuyDeal.BuyType.NONE;

    public Label? titleLabel, amountLabel, descriptionLabel, openConditionLabel, priceLabel, packageLabel;
    public Button? priceButton, freeButton, cancelButton;
    public ScrollView? descriptionScrollView;
    public const int DESCRIPTION_WIDTH = 380, DESCRIPTION_HEIGHT = 130;
    private Sprite? _rewardIcon, _priceIcon;
    protected Placement? _box;
    /// <summary>A new product was set: its package list starts from the top.</summary>
    protected bool _isResetData;
    private readonly StringBuilderBinder _descriptionSBB = new(512);

    public ShopData? dealShopData => _progressShopData;
    public ShopCategoryType dealCategoryType => _progressCategoryType;
    public bool isFree => _isFree;

    protected abstract bool isPackage { get; }
    protected virtual string layoutName => GetType().Name;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _usingActiveGroup = true;
        _masterLayer = masterLayer as UILayerLobbyShop;
        if (_masterLayer == null) LogManager.LogError(layoutName + "::_OnInitialize masterLayer is null.");
        var p = Placement;
        LobbyWidgets.Sprite(p, "Dim", "white", 0, 0, 1280, 720, 0, Color.FromHex("000000A0")).AcceptsPointer = true;
        var box = LobbyWidgets.Sprite(p, "Box", "panel", 0, 0, 640, 440, 1, LobbyWidgets.Panel);
        var b = box.Placement;
        _box = b;
        titleLabel = LobbyWidgets.Label(b, "Title", string.Empty, 24, LobbyWidgets.Gold, 0, 185, 580, 36, 2, bold: true);
        _rewardIcon = LobbyWidgets.Node(b, "RewardIcon", -200, 90).AddComponent<Sprite>();
        _rewardIcon.Atlas = Atlas.Get("useritem");
        _rewardIcon.Type = SpriteType.Simple;
        _rewardIcon.Depth = 3;
        _rewardIcon.SetDimensions(96, 96);
        amountLabel = LobbyWidgets.Label(b, "Amount", string.Empty, 20, LobbyWidgets.Text, -200, 20, 200, 30, 3, bold: true);
        // a description longer than its area scrolls in it rather than shrinking to an unreadable size
        var clip = LobbyWidgets.Node(b, "DescriptionArea", 90, 90);
        var clipPanel = clip.AddComponent<UIPanelExtension>();
        clipPanel.SetDepthOffset(2);
        clipPanel.Clipping = PanelClipping.Hard;
        clipPanel.BaseClipRegion = new System.Numerics.Vector4(0, 0, DESCRIPTION_WIDTH, DESCRIPTION_HEIGHT);
        masterLayer.AddChildPanel(clipPanel);
        descriptionScrollView = clip.AddComponent<ScrollView>();
        descriptionScrollView.Movement = ScrollMovement.Vertical;
        descriptionScrollView.ContentPivot = Pivot.Top;
        descriptionScrollView.DisableDragIfFits = true;
        var dragArea = LobbyWidgets.Sprite(clip.Placement, "DragArea", "white", 0, 0, DESCRIPTION_WIDTH, DESCRIPTION_HEIGHT, 0, Color.FromHex("00000000"));
        dragArea.AcceptsPointer = true;
        dragArea.Object.AddComponent<DragScrollView>();
        descriptionLabel = LobbyWidgets.Label(clip.Placement, "Description", string.Empty, 17, LobbyWidgets.Text, 0, 0, DESCRIPTION_WIDTH, DESCRIPTION_HEIGHT, 3);
        descriptionLabel.Overflow = LabelOverflow.ResizeHeight;
        descriptionLabel.MaxLineCount = 0;
        descriptionLabel.Object.AddComponent<DragScrollView>();
        packageLabel = LobbyWidgets.Label(b, "PackageTitle", string.Empty, 16, LobbyWidgets.Secondary, 90, 10, 380, 24, 3, alignment: TextAlignment.Left);
        openConditionLabel = LobbyWidgets.Label(b, "OpenCondition", string.Empty, 16, Color.FromHex("FF8181FF"), 0, -120, 580, 26, 3);
        cancelButton = LobbyWidgets.Button(b, "CancelButton", "button", -140, -180, 220, 54, 3, OnClickCancel, LobbyWidgets.Dark);
        LobbyWidgets.Label(cancelButton.Placement, "Label", StringRecord.Get(STRING_CANCEL), 20, LobbyWidgets.Text, 0, 0, 210, 44, 4);
        priceButton = LobbyWidgets.Button(b, "BuyButton", "button", 140, -180, 220, 54, 3, OnClickOK, LobbyWidgets.Cyan);
        _priceIcon = LobbyWidgets.Node(priceButton.Placement, "PriceIcon", -80, 0).AddComponent<Sprite>();
        _priceIcon.Atlas = Atlas.Get("useritem");
        _priceIcon.Type = SpriteType.Simple;
        _priceIcon.Depth = 4;
        _priceIcon.SetDimensions(32, 32);
        priceLabel = LobbyWidgets.Label(priceButton.Placement, "Price", string.Empty, 20, LobbyWidgets.Dark, 16, 0, 170, 44, 4, bold: true);
        freeButton = LobbyWidgets.Button(b, "FreeButton", "button", 140, -180, 220, 54, 3, OnClickOK, Color.FromHex("5AD88CFF"));
        LobbyWidgets.Label(freeButton.Placement, "Label", StringRecord.Get(UILLSShopItemView.STRING_FREE), 20, LobbyWidgets.Dark, 0, 0, 210, 44, 4, bold: true);
    }

    /// <summary>Sets the product to deal; the caller then activates the popup and refreshes the shop.</summary>
    public void ShowDealProgress(ShopCategoryType categoryType_, ShopData? shopData_)
    {
        if (categoryType_ == ShopCategoryType.NONE)
        {
            LogManager.LogError("UILLSLayoutBuyPopup::ShowDealProgress categoryType is invaild.");
            return;
        }
        if (shopData_ == null)
        {
            LogManager.LogError("UILLSLayoutBuyPopup::ShowDealProgress shopData is null.");
            return;
        }
        _progressCategoryType = categoryType_;
        _progressShopData = shopData_;
        _isResetData = true;
    }

    public void OnClickOK()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(SOUND_OK);
        ShopBuyDeal.Start(this);
    }

    public void OnClickCancel()
    {
        _progressCategoryType = ShopCategoryType.NONE;
        _progressShopData = null;
        Hide();
        AudioFacade.instance.Play(SOUND_CANCEL);
    }

    public void Hide()
    {
        DeActivate(false);
        _masterLayer?.shopLayout?.Activate();
        UILayerWaiting.Hide();
        _masterLayer?.Refresh();
    }

    protected override void _OnBackSpace() => Hide();

    public void HandleOnBuyItemCallback(ClientErrorType errorType_, int errorCode_)
    {
        var data = ShopManager.instance.activeShopData;
        if (!ShopBuyDeal.HandleAnswer(errorType_, errorCode_)) return;
        // a rotation slot can be bought again at its next price, so its popup stays
        if (data != null && data.categoryType != ShopCategoryType.ROTATION) Hide();
        else Refresh();
    }

    protected override void _OnRefresh()
    {
        var data = _progressShopData;
        if (data == null || _progressCategoryType == ShopCategoryType.NONE) return;
        var free = ShopManager.instance.freeShopMgr.FindFreeShopData(data.shopIndex);
        _isFree = free != null && free.IsActive(UILayerType.MAX) && free.GetRemainFreeCount() > 0;
        freeButton?.Object.SetActive(_isFree);
        priceButton?.Object.SetActive(!_isFree);
        if (!_isFree && priceLabel != null && _priceIcon != null)
        {
            bool unlocked = data.IsUnlockItem();
            if (priceButton != null) UILLSShopItemView.Tint(priceButton, unlocked ? LobbyWidgets.Cyan : Color.FromHex("5A6478FF"));
            _priceIcon.SpriteName = data.priceImageName;
            priceLabel.Text = ((int)Math.Round(data.price, MidpointRounding.ToEven)).ToString("n0");
        }
        if (titleLabel != null) titleLabel.Text = data.GetTitle();
        if (amountLabel != null) amountLabel.Text = data.rewardItem == null ? string.Empty : "x " + data.rewardItem.GetItemAmount().ToString("n0");
        var main = data.GetMainItem() ?? data.rewardItem;
        if (_rewardIcon != null)
        {
            _rewardIcon.Object.SetActive(main != null);
            if (main != null) _rewardIcon.SpriteName = UIData.GetItemIconImageName(main.itemType, main.index, -1);
        }
        if (descriptionLabel != null)
        {
            _descriptionSBB.Clear().Append(data.GetDescription());
            if (data.GetBuyAvailableExplainText() is { Length: > 0 } left) _descriptionSBB.Append("\n[4FD1FFFF]").Append(left).Append("[-]");
            descriptionLabel.Text = _descriptionSBB.bindedString;
            // the label takes its new height now, so the scroll range starts from it and not from the last text
            descriptionLabel.ProcessText();
            descriptionScrollView?.ResetPosition();
        }
        _RefreshPackage(data, isPackage || data.categoryType is ShopCategoryType.EVENT or ShopCategoryType.SEQUENCE);
        _RefreshOpenCondition(data);
        _isResetData = false;
    }

    protected virtual void _RefreshPackage(ShopData data, bool show)
    {
        var pack = show ? data.GetRewardPack() : null;
        packageLabel?.Object.SetActive(pack != null);
        if (packageLabel != null && pack != null) packageLabel.Text = data.GetItemName() + " " + StringRecord.Get(STRING_CONTENTS);
    }

    private void _RefreshOpenCondition(ShopData data)
    {
        if (openConditionLabel == null) return;
        if (data.IsUnlockItem())
        {
            openConditionLabel.Object.SetActive(false);
            return;
        }
        var key = ShopManager.instance.FindCountLimitKeyData(data.categoryType, data.limitKey);
        if (key == null) return;
        try
        {
            switch (key.GetPurchaseConditionType())
            {
                case PurchaseConditionType.IMPOSSIBLE_TIME_OUT:
                    openConditionLabel.Text = string.Format(StringRecord.Get(UILLSShopItemView.STRING_TIME_OUT));
                    openConditionLabel.Object.SetActive(true);
                    break;
                case PurchaseConditionType.IMPOSSIBLE_NOT_BUY_REQUIRE_ITEM:
                    if (key.GetRequireCountLimitKeyData() is { } required && ShopManager.instance.GetDataSearchByLimitKey(required.category, required.keyID) is { } first)
                    {
                        openConditionLabel.Text = string.Format(StringRecord.Get(UILLSShopItemView.STRING_NEED_FIRST), first.GetTitle());
                        openConditionLabel.Object.SetActive(true);
                    }
                    break;
                default:
                    openConditionLabel.Object.SetActive(false);
                    break;
            }
        }
        catch (FormatException e) { LogManager.LogError(e.Message); }
    }

    /// <summary>The free button follows the free take: it turns into the price when the take is used and back when it returns.</summary>
    protected override void OnUpdate()
    {
        if (!isActive || _progressShopData == null) return;
        var free = ShopManager.instance.freeShopMgr.FindFreeShopData(_progressShopData.shopIndex);
        if (free == null || !free.IsActive(UILayerType.MAX)) return;
        int remain = free.GetRemainFreeCount();
        if ((_isFree && remain == 0) || (!_isFree && remain > 0)) Refresh();
    }
}

/// <summary>The buy popup of a single product; an event or sequence product opened here lists its package's items.</summary>
public sealed class UILLSLayoutBuy : UILLSLayoutBuyBase
{
    public const int PACKAGE_ROW_TEMPLATE = ResourceRecord.ResourceID.UI_SHOP_PACKAGE_ITEM_VIEW;
    public const int PACKAGE_LIST_WIDTH = 380, PACKAGE_LIST_HEIGHT = 126;

    private UIReuseScrollView? _rewardReuseScrollView;
    private List<Game.User.Rewards.LevelReward.ItemReward>? _rewardItemViewDataList;

    protected override bool isPackage => false;

    public UIReuseScrollView? rewardReuseScrollView => _rewardReuseScrollView;
    public bool isPackageListShown => _rewardReuseScrollView?.Placement.Parent?.Object.ActiveSelf == true;

    // however many items the package holds, each has a row: the rows are recycled as the list scrolls
    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        if (_box is not { } b || _rewardReuseScrollView != null) return;
        var template = Game.Data.Resources.ResourceManager.instance.FindAsset<Engine.Content.ObjectTemplate>(PACKAGE_ROW_TEMPLATE,
            Game.Data.Resources.ResourceManagementType.INSTANTLY);
        if (template == null)
        {
            LogManager.LogError("Can't find characterSelectPrefab ResoureID : " + PACKAGE_ROW_TEMPLATE);
            return;
        }
        _rewardReuseScrollView = UIReuseScrollView.CreateClipped(b, "PackageList", new System.Numerics.Vector3(90, -55, 0), PACKAGE_LIST_WIDTH, PACKAGE_LIST_HEIGHT,
            ScrollMovement.Vertical, holder => template.Instantiate(holder), new System.Numerics.Vector2(0, 2));
        var sample = template.Instantiate(b);
        _rewardReuseScrollView.Init(sample, _GetRewardDataCount, _UpdateRewardView);
        SceneObject.Destroy(sample);
        foreach (var info in _rewardReuseScrollView.viewInfos ?? [])
            if (info.viewBase is UIUserItemView row)
            {
                row.Init();
                row.SetUseTooltip(true);
                row.isAmountAppendMultipleString = true;
            }
        _rewardReuseScrollView.Placement.Parent?.Object.SetActive(false);
    }

    private int _GetRewardDataCount() => _rewardItemViewDataList?.Count ?? 0;

    private void _UpdateRewardView(int dataIndex_, UIViewBase viewBase_)
    {
        if (viewBase_ is not UIUserItemView row)
        {
            LogManager.LogError("Can't find UIShopCharacterSelectView");
            return;
        }
        var list = _rewardItemViewDataList;
        if (list == null || dataIndex_ < 0 || dataIndex_ >= list.Count) return;
        row.dataIndex = dataIndex_;
        row.SetView(list[dataIndex_], false);
        // the mark under a row separates it from the next; the last has none
        row.SetSelectedActive(dataIndex_ != list.Count - 1);
    }

    protected override void _RefreshPackage(ShopData data, bool show)
    {
        base._RefreshPackage(data, show);
        var pack = show ? data.GetRewardPack() : null;
        if (pack != null) _rewardItemViewDataList = pack.itemRewards;
        _rewardReuseScrollView?.Placement.Parent?.Object.SetActive(pack != null);
        if (pack == null || _rewardReuseScrollView == null) return;
        if (_isResetData) _rewardReuseScrollView.Reset();
        else _rewardReuseScrollView.Refresh();
    }
}

/// <summary>
/// The buy popup of a package product (event and sequence offers): the items inside as a sideways list of cards,
/// with the items an attendance item hands out later, and the package's bonus scale.
/// </summary>
public sealed class UILLSLayoutBuyPackage : UILLSLayoutBuyBase
{
    public const int ITEM_SIZE = 64;

    private UIReuseScrollView? _itemScrollView;
    private Label? _itemScaleView;
    private readonly List<ShopPackageItems.Entry> _packageEntries = new();
    private readonly StringBuilderBinder _itemScaleSBB = new(8);

    protected override bool isPackage => true;

    public IReadOnlyList<ShopPackageItems.Entry> packageEntries => _packageEntries;
    public UIReuseScrollView? itemScrollView => _itemScrollView;
    public string? scaleText => _itemScaleView?.Object.ActiveSelf == true ? _itemScaleView.Text : null;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        base._OnInitialize(masterLayer);
        if (_box is not { } b) return;
        var grid = LobbyWidgets.Node(b, "PackageItems", 90, -50);
        _itemScrollView = UIReuseScrollView.CreateClipped(grid.Placement, "Grid", System.Numerics.Vector3.Zero, 380, ITEM_SIZE + 40, ScrollMovement.Horizontal,
            holder => UIShopItemIconView.Create<UIShopItemIconView>(holder, "Item", 0, 0, ITEM_SIZE, 6).Object, new System.Numerics.Vector2(10, 0));
        var sample = UIShopItemIconView.Create<UIShopItemIconView>(grid.Placement, "Sample", 0, 0, ITEM_SIZE, 6);
        sample.widget!.SetDimensions(ITEM_SIZE, ITEM_SIZE + 40);
        _itemScrollView.Init(sample.Object, () => _packageEntries.Count, _UpdatePackageItem);
        SceneObject.Destroy(sample.Object);
        var badge = LobbyWidgets.Sprite(b, "Scale", "round", -200, 150, 80, 28, 4, Color.FromHex("E0473CFF"));
        _itemScaleView = LobbyWidgets.Label(badge.Placement, "Label", string.Empty, 15, LobbyWidgets.Text, 0, 0, 76, 26, 5, bold: true);
    }

    private void _UpdatePackageItem(int dataIndex, UIViewBase view)
    {
        if (view is not UIShopItemIconView card || dataIndex < 0 || dataIndex >= _packageEntries.Count) return;
        card.dataIndex = dataIndex;
        ShopPackageItems.Show(card, _packageEntries[dataIndex]);
    }

    protected override void _RefreshPackage(ShopData data, bool show)
    {
        base._RefreshPackage(data, show);
        ShopPackageItems.Collect(data.GetRewardPack(), _packageEntries);
        _itemScrollView?.Reset();
        _RefreshScaleView(data);
        EngineLog.Info("UILLSLayoutBuyPackage: " + data.shopIndex + " grid " + _packageEntries.Count + " items");
    }

    private void _RefreshScaleView(ShopData data)
    {
        if (_itemScaleView == null) return;
        bool show = data.scaleValue >= 1;
        _itemScaleView.Placement.Parent?.Object.SetActive(show);
        if (show) _itemScaleView.Text = _itemScaleSBB.Clear().Append(data.scaleValue).Append('%').sharedString;
    }
}
