using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;
using Game.Contracts;

namespace Game.Features.Shop.UI;

/// <summary>
/// Buys one offer without the shop screen. The kinds on show stack, so closing goes back one layout at a time
/// and closes the layer after the last.
/// </summary>
public sealed class UILayerLobbyQuickBuyPopup : UILayerAbstract
{
    public enum PopupType { STARTER_PACK = 0, START = 0, BUILDING_STACK_PRODUCT = 1, NONE = 2, MAX = 2 }

    public UILLQBPLayoutStarterPack? starterPackLayout { get; private set; }
    public UILLQBPLayoutBuildingStackProduct? buildingStackProductLayout { get; private set; }
    public readonly Stack<PopupType> activeLayoutStack = new();

    public override UILayerType uiLayerType => UILayerType.LOBBY_QUICK_BUY_POPUP;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        starterPackLayout = _FindLayoutComponent<UILLQBPLayoutStarterPack>();
        buildingStackProductLayout = _FindLayoutComponent<UILLQBPLayoutBuildingStackProduct>();
    }

    protected override void _OnUnInitialize() => activeLayoutStack.Clear();

    protected override void _OnDeActivate() => activeLayoutStack.Clear();

    public static void OpenPopup(PopupType popupType_, UILayerType prevLayerType_, ShopData? shopData_)
    {
        if (popupType_ == PopupType.NONE)
        {
            LogManager.LogError(string.Format("UILayerLobbyShopQuickBuyPopup::OpenPopup popupType is invaild. popupType : {0}", popupType_));
            return;
        }
        if (shopData_ == null)
        {
            LogManager.LogError("UILayerLobbyShopQuickBuyPopup::OpenPopup shopData is null.");
            return;
        }
        var ui = UIManager.Instance;
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_QUICK_BUY_POPUP) { prevLayerType = prevLayerType_, transitionType = UILayerTransitionType.IMMEDIATELY });
        if (ui.GetUILayer(UILayerType.LOBBY_QUICK_BUY_POPUP) is not UILayerLobbyQuickBuyPopup layer)
        {
            LogManager.LogError("UILayerLobbyShopQuickBuyPopup::OpenPopup layer is null.");
            return;
        }
        layer._ResetData(popupType_, shopData_);
        layer._Show(popupType_);
    }

    /// <summary>Opens the building-stack layout for a stack buff item of the mail box.</summary>
    public static void OpenPopupBuildingStack(BuildingStackMail? mailData_)
    {
        if (mailData_ == null)
        {
            LogManager.LogError("UILayerLobbyShopQuickBuyPopup::OpenPopupBuildingStack mailData is null.");
            return;
        }
        var ui = UIManager.Instance;
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_QUICK_BUY_POPUP) { prevLayerType = UILayerType.MAX, transitionType = UILayerTransitionType.IMMEDIATELY });
        if (ui.GetUILayer(UILayerType.LOBBY_QUICK_BUY_POPUP) is not UILayerLobbyQuickBuyPopup layer)
        {
            LogManager.LogError("UILayerLobbyShopQuickBuyPopup::OpenPopup layer is null.");
            return;
        }
        layer.buildingStackProductLayout?.ResetData(mailData_);
        layer._Show(PopupType.BUILDING_STACK_PRODUCT);
    }

    public UILayoutAbstract? GetLayout(PopupType popupType_) => popupType_ switch
    {
        PopupType.BUILDING_STACK_PRODUCT => buildingStackProductLayout,
        PopupType.STARTER_PACK => starterPackLayout,
        _ => null,
    };

    public PopupType GetCurrentPopupType() => activeLayoutStack.Count == 0 ? PopupType.NONE : activeLayoutStack.Peek();

    public UILayoutAbstract? GetCurrentLayout() => GetLayout(GetCurrentPopupType());

    private void _ResetData(PopupType popupType_, ShopData shopData_)
    {
        if (popupType_ == PopupType.BUILDING_STACK_PRODUCT) buildingStackProductLayout?.ResetData(shopData_);
        else if (popupType_ == PopupType.STARTER_PACK) starterPackLayout?.ResetData(shopData_);
    }

    private void _Show(PopupType popupType_)
    {
        if (popupType_ == PopupType.NONE)
        {
            LogManager.LogError(string.Format("UILayerLobbyShopQuickBuyPopup::_Show popupType is invalid. popupType : {0}", popupType_));
            return;
        }
        activeLayoutStack.Push(popupType_);
        for (var kind = PopupType.START; kind < PopupType.MAX; kind++)
            if (!activeLayoutStack.Contains(kind)) GetLayout(kind)?.DeActivate(true);
        GetLayout(popupType_)?.Activate();
        Refresh();
        EngineLog.Info("UILayerLobbyQuickBuyPopup: " + popupType_);
        _PlayStarterPackSpecialGuide();
    }

    /// <summary>
    /// Plays the starter pack's special guide when it is due: no tutorial running, its guide quest not complete and
    /// the guide starting. Every opening asks; the guide plays once, outside a tutorial.
    /// </summary>
    public bool _PlayStarterPackSpecialGuide()
    {
        const int starterPack = (int)Game.UI.Framework.Tutorial.TutorialType.STARTER_PACK;
        var tutorial = ContractRegistry.Get<ITutorialGate>();
        return !tutorial.isPlaying && !ContractRegistry.Get<IQuestProgress>().IsCompleteTutorialGameGuidQusetByTutorialType(starterPack)
            && tutorial.PlaySpecialGuide(starterPack);
    }

    public static void ClosePopup()
    {
        if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_QUICK_BUY_POPUP) is not UILayerLobbyQuickBuyPopup layer) return;
        if (layer.activeLayoutStack.Count > 0) layer.GetLayout(layer.activeLayoutStack.Pop())?.DeActivate(false);
        if (layer.activeLayoutStack.Count == 0) UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_QUICK_BUY_POPUP, true);
    }

    protected override void _OnBackSpace() => ClosePopup();
}

/// <summary>
/// The starter pack: the sequence products as steps, each opened by the purchase of the one before and on sale
/// for some days after it. The selected step's contents, time left and price; after a step sells out the next one
/// is selected.
/// </summary>
public sealed class UILLQBPLayoutStarterPack : UILLQBPLayoutDealBase, ShopBuyDeal.IDealHost
{
    public const int STEP_TABS = 5;
    public const int ITEM_CARDS = 6, ITEM_CARD_SIZE = 64;
    public const int STRING_BUY_CONDITION = 8130787;
    public const int SOUND_SELECT = 60;

    private ShopData? _progressShopData;
    private readonly List<ShopData> _shopDataList = new();
    private int _selectIndex;
    private bool _isFree;
    public ShopBuyDeal.BuyType buyType { get; set; } = ShopBuyDeal.BuyType.NONE;

    public readonly Button?[] stepTabs = new Button?[STEP_TABS];
    public readonly PackageCategoryView?[] packageCategoryViews = new PackageCategoryView?[STEP_TABS];
    private UIShopItemIconView[] _packageItems = [];
    public Label? titleLabel, descriptionLabel, priceLabel, saleLabel, buyConditionLabel, remainBuyCountLabel;
    /// <summary>The time left of a step opened by the one before: the normal view from a day up, the emphasised one below.</summary>
    public UITimeLabelView? limitTimeView, limitTimeEmphasisView;
    public SceneObject? timeBuyAvailableObject, noTimeBuyAvailableObject;
    private Label?[] _buyAvailableLabels = [];
    public Button? priceButton, freeButton, cancelButton, exitButton;
    public TextureWidget? itemImageTexture;
    public SceneObject? loadingObject;
    private long _shownSeconds = long.MinValue;

    public ShopData? dealShopData => _progressShopData;
    public ShopCategoryType dealCategoryType => _progressShopData?.categoryType ?? ShopCategoryType.NONE;
    public int selectIndex => _selectIndex;
    public IReadOnlyList<UIShopItemIconView> packageItems => _packageItems;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _usingActiveGroup = true;
        if (masterLayer is not UILayerLobbyQuickBuyPopup) LogManager.LogError(nameof(UILLQBPLayoutStarterPack) + "::_OnInitialize masterLayer is null.");
        var p = Placement;
        LobbyWidgets.Sprite(p, "Dim", "white", 0, 0, 1280, 720, 0, Color.FromHex("000000A0")).AcceptsPointer = true;
        var b = LobbyWidgets.Sprite(p, "Box", "panel", 0, 0, 820, 500, 1, LobbyWidgets.Panel).Placement;
        for (int i = 0; i < STEP_TABS; i++)
        {
            var view = packageCategoryViews[i] = PackageCategoryView.Create(b, "Step" + i, -330 + i * 165, 200, 145, 44, OnClickCatogory);
            stepTabs[i] = view.packageMainBG;
        }
        titleLabel = LobbyWidgets.Label(b, "Title", string.Empty, 24, LobbyWidgets.Gold, -100, 140, 560, 36, 2, bold: true, alignment: TextAlignment.Left);
        saleLabel = LobbyWidgets.Label(b, "Sale", string.Empty, 20, Color.FromHex("E0473CFF"), 330, 140, 120, 36, 2, bold: true);
        descriptionLabel = LobbyWidgets.Label(b, "Description", string.Empty, 17, LobbyWidgets.Text, 0, 85, 740, 56, 2);
        descriptionLabel.Overflow = LabelOverflow.ShrinkContent;
        // the package's item cards, with the attendance items' later products marked as the event card marks them
        _packageItems = ShopPackageItems.Row(LobbyWidgets.Node(b, "Items", 0, 0).Placement, ITEM_CARDS, -330, 0, ITEM_CARD_SIZE, 84, 3);
        foreach (var card in _packageItems) card.SetUseTooltip(true);
        timeBuyAvailableObject = LobbyWidgets.Node(b, "TimeLimit", 250, 25);
        limitTimeView = _TimeView(timeBuyAvailableObject.Placement, "TimeLeft", LobbyWidgets.Cyan);
        limitTimeEmphasisView = _TimeView(timeBuyAvailableObject.Placement, "TimeLeftSoon", Color.FromHex("FF8181FF"));
        remainBuyCountLabel = LobbyWidgets.Label(timeBuyAvailableObject.Placement, "RemainBuyCount", string.Empty, 15, LobbyWidgets.Secondary, 0, -30, 260, 26, 2);
        noTimeBuyAvailableObject = LobbyWidgets.Node(b, "NoTimeLimit", 250, 25);
        var remainNoTime = LobbyWidgets.Label(noTimeBuyAvailableObject.Placement, "RemainBuyCount", string.Empty, 15, LobbyWidgets.Secondary, 0, 0, 260, 26, 2);
        _buyAvailableLabels = [remainBuyCountLabel, remainNoTime];
        // the step's popup picture, downloaded; a loading mark stands in until it arrives
        itemImageTexture = LobbyWidgets.Node(b, "Picture", 300, -70).AddComponent<TextureWidget>();
        itemImageTexture.SetDimensions(180, 100);
        itemImageTexture.Depth = 3;
        loadingObject = LobbyWidgets.Label(b, "Loading", "…", 20, LobbyWidgets.Secondary, 300, -70, 180, 100, 3).Object;
        buyConditionLabel = LobbyWidgets.Label(b, "BuyCondition", string.Empty, 16, Color.FromHex("FF8181FF"), 0, -135, 740, 26, 2);
        cancelButton = LobbyWidgets.Button(b, "CancelButton", "button", -150, -200, 240, 54, 2, _OnClickCancel, LobbyWidgets.Dark);
        LobbyWidgets.Label(cancelButton.Placement, "Label", StringRecord.Get(UILLSLayoutBuyBase.STRING_CANCEL), 20, LobbyWidgets.Text, 0, 0, 230, 44, 3);
        priceButton = LobbyWidgets.Button(b, "BuyButton", "button", 150, -200, 240, 54, 2, _OnClickOK, LobbyWidgets.Cyan);
        priceLabel = LobbyWidgets.Label(priceButton.Placement, "Price", string.Empty, 20, LobbyWidgets.Dark, 0, 0, 230, 44, 3, bold: true);
        freeButton = LobbyWidgets.Button(b, "FreeButton", "button", 150, -200, 240, 54, 2, _OnClickOK, Color.FromHex("5AD88CFF"));
        LobbyWidgets.Label(freeButton.Placement, "Label", StringRecord.Get(UILLSShopItemView.STRING_FREE), 20, LobbyWidgets.Dark, 0, 0, 230, 44, 3, bold: true);
        exitButton = LobbyWidgets.Button(b, "ExitButton", "round", 392, 250, 44, 40, 4, _OnClickCancel, LobbyWidgets.Secondary);
        LobbyWidgets.Label(exitButton.Placement, "Label", "X", 18, LobbyWidgets.Dark, 0, 0, 40, 36, 5, bold: true);
    }

    /// <summary>Selects a product and rebuilds the steps: higher view order first, then lower shop index.</summary>
    public void ResetData(ShopData? shopData_)
    {
        if (shopData_ == null)
        {
            LogManager.LogError("UILLHPLayoutBuyShopItem::ShowDealProgress shopData is null.");
            return;
        }
        _progressShopData = shopData_;
        _shopDataList.Clear();
        if (ShopManager.instance.GetCategoryDataContainer(ShopCategoryType.SEQUENCE) is { } container)
        {
            var e = container.GetDataDicEnumerator();
            while (e.MoveNext())
            {
                var step = e.Current.Value;
                step.SetDelegateOnRefresh(_RefreshItemTexture);
                step.LoadTexture();
                _shopDataList.Add(step);
            }
        }
        _shopDataList.Sort(static (a, b) => a.viewOrder != b.viewOrder ? b.viewOrder.CompareTo(a.viewOrder) : a.shopIndex.CompareTo(b.shopIndex));
        int at = _shopDataList.FindIndex(d => d.shopIndex == shopData_.shopIndex);
        if (at >= 0) _selectIndex = at;
    }

    protected override void _OnDeActivate()
    {
        _progressShopData = null;
        ShopManager.instance.UnloadShopTextures();
        Game.Data.Resources.ResourceManager.instance.UnloadAssets(Game.Data.Resources.ResourceManagementType.INSTANTLY, false, null);
    }

    protected override void _OnRefresh()
    {
        var data = _progressShopData;
        if (data == null) return;
        for (int i = 0; i < STEP_TABS; i++)
        {
            if (packageCategoryViews[i] is not { } view) continue;
            var step = i < _shopDataList.Count ? _shopDataList[i] : null;
            view.Object.SetActive(step != null);
            if (step != null) view.SetView(step, i == _selectIndex, i == _shopDataList.Count - 1);
        }
        var free = ShopManager.instance.freeShopMgr.FindFreeShopData(data.shopIndex);
        _isFree = free != null && free.IsActive(UILayerType.MAX) && free.GetRemainFreeCount() > 0;
        freeButton?.Object.SetActive(_isFree);
        priceButton?.Object.SetActive(!_isFree);
        if (!_isFree && priceButton != null && priceLabel != null)
        {
            UILLSShopItemView.Tint(priceButton, data.IsUnlockItem() ? LobbyWidgets.Cyan : Color.FromHex("5A6478FF"));
            priceLabel.Text = data.priceName + " " + ((int)Math.Round(data.price, MidpointRounding.ToEven)).ToString("n0");
        }
        if (titleLabel != null) titleLabel.Text = data.GetTitle();
        if (descriptionLabel != null) descriptionLabel.Text = data.GetDescription();
        if (saleLabel != null) saleLabel.Text = data.scaleValue < 1 ? string.Empty : data.scaleValue + "%";
        foreach (var label in _buyAvailableLabels)
            if (label != null) label.Text = data.GetBuyAvailableExplainText();
        _RefreshItemTexture();
        ShopPackageItems.Fill(_packageItems, data.GetRewardPack());
        if (buyConditionLabel != null)
        {
            var key = ShopManager.instance.FindCountLimitKeyData(data.categoryType, data.limitKey);
            string text = string.Empty;
            if (key?.GetPurchaseConditionType() == PurchaseConditionType.IMPOSSIBLE_NOT_BUY_REQUIRE_ITEM && key.GetRequireCountLimitKeyData() is { } required
                && ShopManager.instance.GetDataSearchByLimitKey(required.category, required.keyID) is { } first)
                text = string.Format(StringRecord.Get(STRING_BUY_CONDITION), first.GetTitle());
            buyConditionLabel.Text = text;
        }
        _shownSeconds = long.MinValue;
    }

    private void _RefreshItemTexture()
    {
        var picture = _progressShopData?.itemIconTexture;
        itemImageTexture?.Object.SetActive(picture != null);
        loadingObject?.SetActive(picture == null);
        if (picture != null && itemImageTexture != null) itemImageTexture.TextureId = picture.GetTextureId();
    }

    /// <summary>Each frame: the time left of a step opened by the one before, and the free button following the free take.</summary>
    protected override void OnUpdate()
    {
        if (!isActive || _progressShopData is not { isDestroy: false } data) return;
        _RefreshTimeLimit(data);
        var free = ShopManager.instance.freeShopMgr.FindFreeShopData(data.shopIndex);
        if (free != null && free.IsActive(UILayerType.MAX) && (_isFree ? free.GetRemainFreeCount() == 0 : free.GetRemainFreeCount() > 0)) Refresh();
    }

    private static UITimeLabelView _TimeView(Placement parent_, string name_, Color color_)
    {
        var node = LobbyWidgets.Node(parent_, name_, 0, 0);
        var view = node.AddComponent<UITimeLabelView>();
        view.mainLabel = LobbyWidgets.Label(node.Placement, "Label", string.Empty, 16, color_, 0, 0, 260, 26, 2, bold: true);
        view.Init();
        node.SetActive(false);
        return view;
    }

    private static void _Show(SceneObject? object_, bool on_)
    {
        if (object_ != null && object_.ActiveSelf != on_) object_.SetActive(on_);
    }

    // a step with no count limit, or one not waiting on the step before, has no time limit to show
    private void _RefreshTimeLimit(ShopData data_)
    {
        var key = ShopManager.instance.FindCountLimitKeyData(data_.categoryType, data_.limitKey);
        var condition = key?.GetPurchaseConditionType();
        if (condition != PurchaseConditionType.POSSIBLE_CASE_HAS_REQUIRE_ITEM)
        {
            _Show(timeBuyAvailableObject, false);
            _Show(noTimeBuyAvailableObject, key == null || condition == PurchaseConditionType.POSSIBLE_CASE_NO_REQUIRE_ITEM);
            return;
        }
        _Show(timeBuyAvailableObject, true);
        _Show(noTimeBuyAvailableObject, false);
        if (key!.GetRequireCountLimitKeyData() is not { } required) return;
        int days = GameData.instance.shopConfigRecord?.baseInfo?.sequenceShopCountLimitKeyValiditeDays ?? 0;
        var left = required.uptTime.AddDays(days) - ServerTime.utcNow;
        bool soon = left.TotalHours < 24;
        _Show(limitTimeView?.Object, !soon);
        _Show(limitTimeEmphasisView?.Object, soon);
        long seconds = (long)Math.Max(0, left.TotalSeconds);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        (soon ? limitTimeEmphasisView : limitTimeView)?.SetTimeLabel(TimeSpan.FromSeconds(seconds), UITimeLabelView.TimeLabelViewType.UNTIL_DAY, false);
    }

    /// <summary>A tapped step tab: the step of its product, found by shop index.</summary>
    public void OnClickCatogory(PackageCategoryView view_)
    {
        if (view_.GetShopData() is not { } data) return;
        OnClickCatogory(_shopDataList.FindIndex(d => d.shopIndex == data.shopIndex));
    }

    /// <summary>A step tab: any step that is not sold out can be looked at.</summary>
    public void OnClickCatogory(int index_)
    {
        if (index_ < 0 || index_ >= _shopDataList.Count) return;
        var step = _shopDataList[index_];
        if (ShopManager.instance.IsSoldOut(step)) return;
        _progressShopData = step;
        _selectIndex = index_;
        AudioFacade.instance.Play(SOUND_SELECT);
        Refresh();
    }

    /// <summary>A step that sold out moves the selection to the next step; after the last one the popup closes.</summary>
    public override void ShowSuccessBuyItem(ShopData? data_)
    {
        if (data_ == null)
        {
            LogManager.LogError("UILLSLayoutPopup::ShowSuccessBuyItem data_ is NULL.");
            return;
        }
        if (_progressShopData == null || !ShopManager.instance.IsSoldOut(_progressShopData)) return;
        _selectIndex++;
        if (_selectIndex < STEP_TABS && _selectIndex < _shopDataList.Count)
        {
            _progressShopData = _shopDataList[_selectIndex];
            Refresh();
            return;
        }
        HidePopup();
    }
}

/// <summary>
/// A starter pack step tab: the step's item name, whether it is on sale, sold out or waits for the step before it,
/// and the tail that leads to the next step (the last step has none).
/// </summary>
public sealed class PackageCategoryView : UIViewBase
{
    public const int STRING_SOLD_OUT = 8130718, STRING_ON_SALE = 8130691;
    private static readonly Color SoldOutText = Color.FromHex("FF8181FF"), SoldOutTop = Color.FromHex("78151532"), Main = Color.FromHex("232934FF"),
        NameColor = Color.FromHex("76819CFF"), OnSaleText = Color.FromHex("9CC5FFFF"), OnSaleTop = Color.FromHex("353BB032"), SelectedMain = Color.FromHex("006CFFFF");

    public Button? packageMainBG;
    public Sprite? packageTopBG, packageSoldOutBG, packageTail;
    public Label?[] packgaeNameLabel = [];
    public Label? packageTopLabel;
    public SceneObject? notBuyObject, buyObject;
    private ShopData? _shopInfo;

    public ShopData? GetShopData() => _shopInfo;

    public override void Init()
    {
        base.Init();
        _shopInfo = null;
    }

    public override void UnInit()
    {
        base.UnInit();
        _shopInfo = null;
    }

    /// <summary>A tab built in code under <paramref name="parent"/>; a tap on it calls <paramref name="onClick"/> with the tab.</summary>
    public static PackageCategoryView Create(Placement parent, string name, float x, float y, int w, int h, Action<PackageCategoryView> onClick)
    {
        PackageCategoryView? view = null;
        var main = LobbyWidgets.Button(parent, name, "button", x, y, w, h, 2, () => { if (view != null) onClick(view); }, Main);
        view = main.Object.AddComponent<PackageCategoryView>();
        view.packageMainBG = main;
        var p = main.Placement;
        view.packageTopBG = LobbyWidgets.Sprite(p, "Top", "round", 0, h / 2f + 11, w - 20, 20, 3, OnSaleTop);
        view.packageTopLabel = LobbyWidgets.Label(view.packageTopBG.Placement, "Label", string.Empty, 12, OnSaleText, 0, 0, w - 24, 18, 4, bold: true);
        view.packgaeNameLabel = [LobbyWidgets.Label(p, "Name", string.Empty, 15, NameColor, 0, 0, w - 8, h - 4, 3, bold: true)];
        view.packageSoldOutBG = LobbyWidgets.Sprite(p, "SoldOut", "white", 0, 0, w, h, 4, Color.FromHex("00000070"));
        view.notBuyObject = LobbyWidgets.Sprite(p, "Locked", "disc", w / 2f - 12, -h / 2f + 10, 12, 12, 5, LobbyWidgets.Secondary, SpriteType.Simple).Object;
        view.buyObject = LobbyWidgets.Node(p, "OnSale", 0, 0);
        view.packageTail = LobbyWidgets.Sprite(p, "Tail", "white", w / 2f + 5, 0, 10, 4, 2, LobbyWidgets.Secondary);
        view.Init();
        return view;
    }

    public void SetView(ShopData? shopInfo_, bool isSelect_, bool isEnd_)
    {
        _shopInfo = shopInfo_;
        if (shopInfo_ == null) return;
        switch (ShopManager.instance.FindCountLimitKeyData(shopInfo_.categoryType, shopInfo_.limitKey)?.GetPurchaseConditionType())
        {
            case PurchaseConditionType.IMPOSSIBLE_SOLD_OUT:
                _SetBuyable(true);
                _SetTop(StringRecord.Get(STRING_SOLD_OUT), SoldOutText, SoldOutTop);
                packageSoldOutBG?.Object.SetActive(true);
                _SetMainAndNames(Main, shopInfo_, NameColor);
                break;
            case PurchaseConditionType.IMPOSSIBLE_NOT_BUY_REQUIRE_ITEM:
                _SetBuyable(false);
                packageSoldOutBG?.Object.SetActive(false);
                _SetMainAndNames(Main, shopInfo_, NameColor);
                break;
            case PurchaseConditionType.POSSIBLE_CASE_HAS_REQUIRE_ITEM or PurchaseConditionType.POSSIBLE_CASE_NO_REQUIRE_ITEM:
                _SetBuyable(true);
                packageSoldOutBG?.Object.SetActive(false);
                _SetTop(StringRecord.Get(STRING_ON_SALE), OnSaleText, OnSaleTop);
                _SetMainAndNames(Main, shopInfo_, NameColor);
                break;
        }
        if (isSelect_)
        {
            if (packageTopBG != null) packageTopBG.Color = OnSaleTop;
            _SetMainAndNames(SelectedMain, shopInfo_, Color.White);
        }
        packageTail?.Object.SetActive(!isEnd_);
    }

    private void _SetBuyable(bool buyable_)
    {
        notBuyObject?.SetActive(!buyable_);
        buyObject?.SetActive(buyable_);
    }

    private void _SetTop(string text_, Color textColor_, Color topColor_)
    {
        if (packageTopLabel != null)
        {
            packageTopLabel.Text = text_;
            packageTopLabel.Color = textColor_;
        }
        if (packageTopBG != null) packageTopBG.Color = topColor_;
    }

    private void _SetMainAndNames(Color main_, ShopData data_, Color name_)
    {
        if (packageMainBG != null) UILLSShopItemView.Tint(packageMainBG, main_);
        foreach (var label in packgaeNameLabel)
        {
            if (label == null) continue;
            label.Text = data_.GetItemName();
            label.Color = name_;
        }
    }
}
