/*
 * Sells a single offer in a popup: a starter pack made of successive steps, or a building stack
 * product. OpenPopup and OpenPopupBuildingStack activate the layer, hand the data to the layout
 * and then show it, in that order. The layer keeps the kinds on show in a stack, from which
 * ClosePopup takes one at a time. The starter pack layout works from its sorted step list, the
 * selected index and the selected product, and redraws from them in _OnRefresh. Its step tabs read
 * their state from the purchase limit of their product and report taps back to the layout.
 */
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
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    /// <summary>
    /// START and MAX bound the loop in _Show: START is the first kind and MAX is one past the last.
    /// NONE shares the value 2 with MAX, so a new kind has to take 2 and move both up to 3.
    /// </summary>
    public enum PopupType { STARTER_PACK = 0, START = 0, BUILDING_STACK_PRODUCT = 1, NONE = 2, MAX = 2 }

    public UILLQBPLayoutStarterPack? starterPackLayout { get; private set; }
    public UILLQBPLayoutBuildingStackProduct? buildingStackProductLayout { get; private set; }
    /// <summary>
    /// The top entry is the current kind; the entries under it are layouts that were opened earlier
    /// and not yet closed.
    /// </summary>
    public readonly Stack<PopupType> activeLayoutStack = new();

    public override UILayerType uiLayerType => UILayerType.LOBBY_QUICK_BUY_POPUP;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        starterPackLayout = _FindLayoutComponent<UILLQBPLayoutStarterPack>();
        buildingStackProductLayout = _FindLayoutComponent<UILLQBPLayoutBuildingStackProduct>();
    }

    protected override void _OnUnInitialize() => activeLayoutStack.Clear();

    /// <summary>
    /// The layer can be deactivated without going through ClosePopup. Kinds left on the stack would
    /// then count as still on show at the next opening, and _Show would not switch their layouts
    /// off.
    /// </summary>
    protected override void _OnDeActivate() => activeLayoutStack.Clear();

    public static void OpenPopup(PopupType popupType_, UILayerType prevLayerType_, ShopData? shopData_)
    {
        // Both arguments are checked before the layer is activated, so a refused call leaves the
        // screen as it was.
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
        // The layer is looked up after its activation; if it is missing or of another type, the
        // call ends with a log entry and no layout is shown.
        if (ui.GetUILayer(UILayerType.LOBBY_QUICK_BUY_POPUP) is not UILayerLobbyQuickBuyPopup layer)
        {
            LogManager.LogError("UILayerLobbyShopQuickBuyPopup::OpenPopup layer is null.");
            return;
        }
        // The data goes in before _Show, because showing activates and refreshes the layout, and
        // the starter pack's refresh does nothing without a product.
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
        // Mail data is given straight to the layout, as _ResetData takes just ShopData. The order
        // is the same as in OpenPopup: data first, then _Show.
        layer.buildingStackProductLayout?.ResetData(mailData_);
        layer._Show(PopupType.BUILDING_STACK_PRODUCT);
    }

    /// <summary>
    /// NONE has no layout and gives null, so callers have to allow for a null result even with a
    /// valid layer.
    /// </summary>
    public UILayoutAbstract? GetLayout(PopupType popupType_) => popupType_ switch
    {
        PopupType.BUILDING_STACK_PRODUCT => buildingStackProductLayout,
        PopupType.STARTER_PACK => starterPackLayout,
        _ => null,
    };

    /// <summary>
    /// An empty stack is reported as NONE, where Peek would throw; GetCurrentLayout then returns
    /// null.
    /// </summary>
    public PopupType GetCurrentPopupType() => activeLayoutStack.Count == 0 ? PopupType.NONE : activeLayoutStack.Peek();

    public UILayoutAbstract? GetCurrentLayout() => GetLayout(GetCurrentPopupType());

    /// <summary>
    /// Passes the product to the layout of its own kind and leaves the other layout's data alone.
    /// </summary>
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
        // The kind is pushed before the loop, so the loop spares it along with the kinds still
        // waiting under it and switches off the rest. Showing BUILDING_STACK_PRODUCT on an empty
        // stack therefore turns the starter pack layout off. With the starter pack already on the
        // stack, it would stay active underneath.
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
        var tutorial = _tutorialGate;
        // The order of the tests matters: PlaySpecialGuide starts the guide, so it is reached
        // after the two conditions hold. The result is true just when the guide did start.
        return !tutorial.isPlaying && !_questProgress.IsCompleteTutorialGameGuidQusetByTutorialType(starterPack)
            && tutorial.PlaySpecialGuide(starterPack);
    }

    public static void ClosePopup()
    {
        // Does nothing if the layer does not exist. With two kinds on the stack, the first call
        // takes off the upper layout and the second takes off the lower one and closes the layer.
        // A call on an empty stack closes the layer directly.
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
    /// <summary>
    /// Limits both the tabs that are built and the move to the next step after a purchase. With
    /// seven products, the first five in sorted order have a tab.
    /// </summary>
    public const int STEP_TABS = 5;
    public const int ITEM_CARDS = 6, ITEM_CARD_SIZE = 64;
    public const int STRING_BUY_CONDITION = 8130787;
    public const int SOUND_SELECT = 60;
    public const int DESCRIPTION_WIDTH = 740, DESCRIPTION_HEIGHT = 56;

    /// <summary>
    /// The product on show, which is also what the deal code reads through dealShopData. It is null
    /// once the layout is deactivated, and refresh and frame updates then do nothing.
    /// </summary>
    private ShopData? _progressShopData;
    private readonly List<ShopData> _shopDataList = new();
    /// <summary>
    /// Position of the selected step in the sorted _shopDataList. It has to change together with
    /// _progressShopData: the tabs are highlighted by this index, while the texts and the price
    /// come from the product.
    /// </summary>
    private int _selectIndex;
    private UILayerLobbyQuickBuyPopup? _masterLayer;
    private ShopBuyDeal.BuyType _buyType = ShopBuyDeal.BuyType.NONE;
    /// <summary>
    /// Remembers whether the free button was drawn last, so that OnUpdate can notice a change and
    /// refresh then, not at each frame.
    /// </summary>
    private bool _isFree;
    private UIShopItemIconView[] _packageItems = [];
    private Grid[] _packageItemGrids = [];
    /// <summary>
    /// Reused for the texts they build; they are null after _OnUnInitialize, and the code that
    /// writes those texts tests for that.
    /// </summary>
    private StringBuilderBinder? _descriptionSBB = new(512), _subDescriptionSBB = new(128), _saleValueSBB = new(64);
    /// <summary>
    /// The description label's depth as built, read once and passed along at each placement of the
    /// description.
    /// </summary>
    private int _packageScrollTargetDescriptionDepth;

    public TextureWidget? _itemImageTexture;
    public SceneObject? _loadingObj;
    public Label?[] titleItemNameLabels = [];
    public Label?[] descriptionLabels = [];
    public Label? _packageScrollTargetDescriptionLabel;
    public ScrollView? _packageDescriptionScrollView;
    public Widget? _packageItemWidget;
    public UIEnableView? priceEnableView;
    public UIPriceView? freePriceView;
    public UISimpleLabelView? cancelView;
    public UIViewBase? _exitButton;
    public Label? packageRewardValueLabel;
    public readonly PackageCategoryView?[] packageCategoryViews = new PackageCategoryView?[STEP_TABS];
    public ScrollView? packageStepScroll;
    public Grid? packageStepGrid;
    public SceneObject? _itemGrid;
    /// <summary>The time left of a step opened by the one before: the normal view from a day up, the emphasised one below.</summary>
    public UITimeLabelView? _limitTimeView, _limitTimeEmphasisView;
    /// <summary>
    /// At most one of these two is on: the first for a step with a time limit, the second for one
    /// that can be bought without. Each has its own label for the remaining purchases.
    /// </summary>
    public SceneObject? _timeBuyAvailableObject, _noTimebuyAvailableObject;
    public Label?[] _buyAvailableLabelViews = [];
    public Label? _buyConditionView;
    /// <summary>
    /// The last whole second written to the time label. The minimum value cannot equal a real
    /// count, which is never below zero, so it forces the next write.
    /// </summary>
    private long _shownSeconds = long.MinValue;

    public ShopData? dealShopData => _progressShopData;
    public ShopCategoryType dealCategoryType => _progressShopData?.categoryType ?? ShopCategoryType.NONE;
    public ShopBuyDeal.BuyType buyType { get => _buyType; set => _buyType = value; }
    public int selectIndex => _selectIndex;
    public IReadOnlyList<UIShopItemIconView> packageItems => _packageItems;
    public IEnumerable<Button?> stepTabs => packageCategoryViews.Select(v => v?.packageMainBG);

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _usingActiveGroup = true;
        // A master layer of another type gives null, which is logged; OnUpdate then stays idle
        // because it needs the layer.
        _masterLayer = masterLayer as UILayerLobbyQuickBuyPopup;
        if (_masterLayer == null) LogManager.LogError(nameof(UILLQBPLayoutStarterPack) + "::_OnInitialize masterLayer is null.");
        // Everything below works on widgets that _Build creates, so it has to run first.
        _Build();
        _ConnectDealViews(priceEnableView, freePriceView, cancelView);
        if (_exitButton != null)
        {
            _exitButton.Init();
            _exitButton.OnClickView = _ => _OnClickExit();
        }
        // Taken right after building, before the first refresh hands the label to
        // RefreshDescriptionScroll.
        if (_packageScrollTargetDescriptionLabel != null) _packageScrollTargetDescriptionDepth = _packageScrollTargetDescriptionLabel.Depth;
        if (_itemGrid != null)
        {
            // The cards and grids are collected once from the tree just built; later refreshes
            // fill and arrange these same arrays.
            _packageItems = _itemGrid.GetComponentsInChildren<UIShopItemIconView>(true).ToArray();
            foreach (var card in _packageItems) card.SetUseTooltip(true);
            _packageItemGrids = _itemGrid.GetComponentsInChildren<Grid>(true).ToArray();
        }
        foreach (var label in _buyAvailableLabelViews) label?.Object.SetActive(true);
    }

    /// <summary>
    /// Creates the widgets once and keeps those that later change in fields. The texts are mostly
    /// left empty here, since _OnRefresh fills them from the selected product.
    /// </summary>
    private void _Build()
    {
        var p = Placement;
        // Covers the whole 1280 by 720 screen and accepts the pointer, so taps beside the box land
        // here.
        LobbyWidgets.Sprite(p, "Dim", "white", 0, 0, 1280, 720, 0, Color.FromHex("000000A0")).AcceptsPointer = true;
        var b = LobbyWidgets.Sprite(p, "Box", "panel", 0, 0, 820, 500, 1, LobbyWidgets.Panel).Placement;
        // the step tabs stand in a row of their own that scrolls sideways when the steps outgrow it
        var (stepClip, _, stepScroll) = UIReuseScrollView.MakeClip(b, "Steps", new System.Numerics.Vector3(0, 200, 0), 800, 70, ScrollMovement.Horizontal);
        packageStepScroll = stepScroll;
        packageStepScroll.DisableDragIfFits = true;
        var stepRow = LobbyWidgets.Node(stepClip.Placement, "Row", -330, -4);
        packageStepGrid = stepRow.AddComponent<Grid>();
        // A cell of 165 leaves 20 between tabs that are 145 wide. Five tabs span 4 * 165 + 145 =
        // 805, slightly more than the 800 of the clip, so a full row can be dragged while a
        // shorter one fits.
        packageStepGrid.CellWidth = 165;
        packageStepGrid.Pivot = Pivot.Left;
        // The tabs are all created at the same place; the grid spreads them when _OnRefresh calls
        // Reposition.
        for (int i = 0; i < STEP_TABS; i++) packageCategoryViews[i] = PackageCategoryView.Create(stepRow.Placement, "Step" + i, 0, 0, 145, 44, OnClickCatogory);
        titleItemNameLabels = [LobbyWidgets.Label(b, "Title", string.Empty, 24, LobbyWidgets.Gold, -100, 140, 560, 36, 2, bold: true, alignment: TextAlignment.Left)];
        packageRewardValueLabel = LobbyWidgets.Label(b, "Sale", string.Empty, 20, Color.FromHex("E0473CFF"), 330, 140, 120, 36, 2, bold: true);
        _packageItemWidget = LobbyWidgets.Node(b, "Package", 0, 85).AddComponent<Widget>();
        var (clip, _, scroll) = UIReuseScrollView.MakeClip(b, "DescriptionScroll", new System.Numerics.Vector3(0, 85, 0), DESCRIPTION_WIDTH, DESCRIPTION_HEIGHT, ScrollMovement.Vertical);
        _packageDescriptionScrollView = scroll;
        scroll.ContentPivot = Pivot.Top;
        // A fully transparent sprite the size of the clip, which lets a drag begin where the text
        // does not reach.
        var drag = LobbyWidgets.Sprite(clip.Placement, "DragArea", "white", 0, 0, DESCRIPTION_WIDTH, DESCRIPTION_HEIGHT, 0, Color.FromHex("00000000"));
        drag.AcceptsPointer = true;
        drag.Object.AddComponent<DragScrollView>();
        // The label hangs from its top edge at half the panel height, 56 / 2 = 28, and resizes
        // with its text, so a longer description grows downwards.
        _packageScrollTargetDescriptionLabel = LobbyWidgets.Label(_packageItemWidget.Placement, "Description", string.Empty, 17, LobbyWidgets.Text, 0, DESCRIPTION_HEIGHT / 2f, DESCRIPTION_WIDTH, DESCRIPTION_HEIGHT, 2);
        _packageScrollTargetDescriptionLabel.Pivot = Pivot.Top;
        _packageScrollTargetDescriptionLabel.Overflow = LabelOverflow.ResizeHeight;
        _packageScrollTargetDescriptionLabel.MaxLineCount = 0;
        _packageScrollTargetDescriptionLabel.Object.AddComponent<DragScrollView>();
        descriptionLabels = [_packageScrollTargetDescriptionLabel];
        // the package's item cards, with the attendance items' later products marked as the event card marks them
        _itemGrid = LobbyWidgets.Node(b, "Items", -330, 0);
        var row = _itemGrid.AddComponent<Grid>();
        // Matches the spacing passed to ShopPackageItems.Row below. Cards of 64 in cells of 84
        // leave gaps of 20, and six cards span 5 * 84 + 64 = 484. Change both numbers together.
        row.CellWidth = 84;
        row.Pivot = Pivot.Left;
        ShopPackageItems.Row(_itemGrid.Placement, ITEM_CARDS, 0, 0, ITEM_CARD_SIZE, 84, 3);
        // Stands at the same spot as NoTimeLimit below; _RefreshTimeLimit decides which of them is
        // seen.
        _timeBuyAvailableObject = LobbyWidgets.Node(b, "TimeLimit", 250, 25);
        _limitTimeView = _TimeView(_timeBuyAvailableObject.Placement, "TimeLeft", LobbyWidgets.Cyan);
        _limitTimeEmphasisView = _TimeView(_timeBuyAvailableObject.Placement, "TimeLeftSoon", Color.FromHex("FF8181FF"));
        var remainTimed = LobbyWidgets.Label(_timeBuyAvailableObject.Placement, "RemainBuyCount", string.Empty, 15, LobbyWidgets.Secondary, 0, -30, 260, 26, 2);
        _noTimebuyAvailableObject = LobbyWidgets.Node(b, "NoTimeLimit", 250, 25);
        var remainNoTime = LobbyWidgets.Label(_noTimebuyAvailableObject.Placement, "RemainBuyCount", string.Empty, 15, LobbyWidgets.Secondary, 0, 0, 260, 26, 2);
        // Both labels receive the same text at each refresh, so it does not matter which of the
        // two parents is on.
        _buyAvailableLabelViews = [remainTimed, remainNoTime];
        // the step's popup picture, downloaded; a loading mark stands in until it arrives
        _itemImageTexture = LobbyWidgets.Node(b, "Picture", 300, -70).AddComponent<TextureWidget>();
        _itemImageTexture.SetDimensions(180, 100);
        _itemImageTexture.Depth = 3;
        _loadingObj = LobbyWidgets.Label(b, "Loading", "…", 20, LobbyWidgets.Secondary, 300, -70, 180, 100, 3).Object;
        _buyConditionView = LobbyWidgets.Label(b, "BuyCondition", string.Empty, 16, Color.FromHex("FF8181FF"), 0, -135, 740, 26, 2);
        var cancel = LobbyWidgets.Sprite(b, "CancelButton", "button", -150, -200, 240, 54, 2, LobbyWidgets.Dark);
        cancel.AcceptsPointer = true;
        cancel.Object.AddComponent<UIInteraction>();
        cancelView = cancel.Object.AddComponent<UISimpleLabelView>();
        cancelView.mainLabel = LobbyWidgets.Label(cancel.Placement, "Label", string.Empty, 20, LobbyWidgets.Text, 0, 0, 230, 44, 3);
        // The buy button and the free button further down share one position and size;
        // _RefreshBuyButtons switches one on and the other off.
        var buy = LobbyWidgets.Node(b, "BuyButton", 150, -200);
        // The node has no picture of its own, as its two faces are children. This widget gives it
        // the area that takes the tap.
        var hit = buy.AddComponent<Widget>();
        hit.SetDimensions(240, 54);
        hit.AcceptsPointer = true;
        buy.AddComponent<UIInteraction>();
        priceEnableView = buy.AddComponent<UIEnableView>();
        priceEnableView.enableView = _PriceFace(buy.Placement, "Enabled", null);
        priceEnableView.disableView = _PriceFace(buy.Placement, "Disabled", Color.FromHex("5A6478FF"));
        var free = LobbyWidgets.Sprite(b, "FreeButton", "button", 150, -200, 240, 54, 2, Color.FromHex("5AD88CFF"));
        free.AcceptsPointer = true;
        free.Object.AddComponent<UIInteraction>();
        freePriceView = free.Object.AddComponent<UIPriceView>();
        freePriceView.mainLabel = LobbyWidgets.Label(free.Placement, "Label", StringRecord.Get(UILLSShopItemView.STRING_FREE), 20, LobbyWidgets.Dark, 0, 0, 230, 44, 3, bold: true);
        var exit = LobbyWidgets.Sprite(b, "ExitButton", "round", 392, 250, 44, 40, 4, LobbyWidgets.Secondary);
        exit.AcceptsPointer = true;
        exit.Object.AddComponent<UIInteraction>();
        _exitButton = exit.Object.AddComponent<UIViewBase>();
        LobbyWidgets.Label(exit.Placement, "Label", "X", 18, LobbyWidgets.Dark, 0, 0, 40, 36, 5, bold: true);
    }

    /// <summary>
    /// Builds one face of the buy button, an icon with an amount. It is called twice for the same
    /// spot, once for the enabled and once for the disabled look, and _RefreshBuyButtons writes the
    /// price to the face in use.
    /// </summary>
    private static UIPriceView _PriceFace(Placement parent, string name, Color? color)
    {
        var face = LobbyWidgets.Sprite(parent, name, "button", 0, 0, 240, 54, 2, color);
        var price = face.Object.AddComponent<UIPriceView>();
        var icon = LobbyWidgets.Node(face.Placement, "PriceIcon", -84, 0).AddComponent<Sprite>();
        icon.Atlas = Game.Data.UI.UIData.GetUserItemAtlas();
        icon.Type = SpriteType.Simple;
        icon.Depth = 3;
        icon.SetDimensions(32, 32);
        price.itemSprite = icon;
        price.itemAmountLabel = LobbyWidgets.Label(face.Placement, "Price", string.Empty, 20, LobbyWidgets.Dark, 16, 0, 190, 44, 3, bold: true);
        return price;
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        // Views are released before the references to them are dropped. Clearing the product and
        // the master layer at the end also stops OnUpdate from doing anything further.
        foreach (var card in _packageItems) card.UnInit();
        _packageItems = [];
        _packageItemGrids = [];
        foreach (var view in packageCategoryViews) view?.UnInit();
        priceEnableView?.UnInit();
        freePriceView?.UnInit();
        cancelView?.UnInit();
        _exitButton?.UnInit();
        _descriptionSBB = _subDescriptionSBB = _saleValueSBB = null;
        _shopDataList.Clear();
        _progressShopData = null;
        _masterLayer = null;
    }

    private void _OnClickExit()
    {
        // While the touch lock is held, the tap is ignored altogether, without sound or closing;
        // this keeps a quick second tap from closing twice.
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(UILLSLayoutBuyBase.SOUND_CANCEL);
        HidePopup();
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
        // The layout is reused between openings, so the steps of the last one are removed before
        // the list is filled again.
        _shopDataList.Clear();
        if (ShopManager.instance.GetCategoryDataContainer(ShopCategoryType.SEQUENCE) is { } container)
        {
            var e = container.GetDataDicEnumerator();
            while (e.MoveNext())
            {
                var step = e.Current.Value;
                // The callback is set before loading starts, so a picture that is ready at once is
                // also reported. The pictures of all steps are requested, not just the selected
                // one, because a tab tap switches product without loading. The callback draws the
                // selected product's picture, whichever step has finished.
                step.SetDelegateOnRefresh(_RefreshItemTexture);
                step.LoadTexture();
                _shopDataList.Add(step);
            }
        }
        _shopDataList.Sort(_SortItemByShopData);
        // The position is looked up after sorting, as sorting moves the entries. The match goes by
        // shop index, so the given product need not be the same object as the one in the
        // container.
        int at = _shopDataList.FindIndex(d => d.shopIndex == shopData_.shopIndex);
        if (at >= 0) _selectIndex = at;
    }

    /// <summary>Higher view order first, then lower shop index.</summary>
    public static int _SortItemByShopData(ShopData? a_, ShopData? b_)
    {
        if (a_ == null || b_ == null)
        {
            LogManager.LogError("UIShopCategoryContainerView::_SortItemByShopData shopData is null.");
            return 0;
        }
        // The operands are swapped for the view order to sort it downwards. Products with (order,
        // index) of (5, 20), (5, 10) and (9, 30) come out as 30, 10, 20.
        return a_.viewOrder != b_.viewOrder ? b_.viewOrder.CompareTo(a_.viewOrder) : a_.shopIndex.CompareTo(b_.shopIndex);
    }

    protected override void _OnDeActivate()
    {
        // The product is dropped before the textures are unloaded, so a picture callback that
        // comes later finds nothing to draw. ResetData requests the pictures again at the next
        // opening.
        _progressShopData = null;
        ShopManager.instance.UnloadShopTextures();
        Game.Data.Resources.ResourceManager.instance.UnloadAssets(Game.Data.Resources.ResourceManagementType.INSTANTLY, false, null);
    }

    /// <summary>
    /// Redraws the whole popup from _progressShopData and _selectIndex. Code that changes the
    /// selection sets both and then calls Refresh, without touching single widgets.
    /// </summary>
    protected override void _OnRefresh()
    {
        var data = _progressShopData;
        if (data == null) return;
        for (int i = 0; i < STEP_TABS; i++)
        {
            if (packageCategoryViews[i] is not { } view) continue;
            // With three products, tabs 0 to 2 are shown, tab 2 is the last and gets no tail, and
            // tabs 3 and 4 are switched off.
            var step = i < _shopDataList.Count ? _shopDataList[i] : null;
            view.Object.SetActive(step != null);
            if (step != null) view.SetView(step, i == _selectIndex, i == _shopDataList.Count - 1);
        }
        // The grid is arranged after the tabs were switched on or off, and the scroll position is
        // reset after that, when the row has its new extent.
        packageStepGrid?.Reposition();
        packageStepScroll?.ResetPosition();
        _RefreshBuyButtons(data);
        foreach (var label in titleItemNameLabels) label?.SetText(data.GetTitle(), true);
        foreach (var label in descriptionLabels)
        {
            if (label == null) continue;
            label.Object.SetActive(true);
            label.SetText(data.GetDescription(), true);
        }
        // Has to follow the text assignment, because the placement depends on the height the label
        // takes from its text.
        _PlaceLongDescription();
        if (packageRewardValueLabel != null)
        {
            // A scale value below 1 hides the label, so no "0%" is shown.
            packageRewardValueLabel.Object.SetActive(data.scaleValue >= 1);
            if (data.scaleValue >= 1 && _saleValueSBB != null) packageRewardValueLabel.SetText(_saleValueSBB.Clear().Append(data.scaleValue).Append("%").sharedString, true);
        }
        _RefreshItemTexture();
        foreach (var label in _buyAvailableLabelViews) label?.SetText(data.GetBuyAvailableExplainText(), true);
        // The cards are filled first and the grids arranged afterwards, so the arrangement works
        // on the final cards.
        ShopPackageItems.Fill(_packageItems, data.GetRewardPack());
        foreach (var grid in _packageItemGrids) grid.Reposition();
        _RefreshBuyCondition(data);
        // Makes the next frame write the time again. Otherwise a newly selected step whose time
        // left equals the last written second would be skipped.
        _shownSeconds = long.MinValue;
    }

    private void _RefreshBuyButtons(ShopData data_)
    {
        // A free take goes before the price: it needs an active free entry for this product with
        // at least one take left. In that case the price button is hidden and its price is not
        // updated.
        _isFree = false;
        cancelView?.SetMainLabelText(StringRecord.Get(UILLSLayoutBuyBase.STRING_CANCEL));
        if (priceEnableView == null || freePriceView == null) return;
        var free = ShopManager.instance.freeShopMgr.FindFreeShopData(data_.shopIndex);
        if (free != null && free.IsActive(UILayerType.MAX) && free.GetRemainFreeCount() > 0)
        {
            _isFree = true;
            freePriceView.Object.SetActive(true);
            priceEnableView.Object.SetActive(false);
            return;
        }
        freePriceView.Object.SetActive(false);
        priceEnableView.Object.SetActive(true);
        // The button's state is set first, since isEnable then picks the face that receives the
        // price. The price is rounded to a whole number with halves going to the even side: 2.5
        // becomes 2 and 3.5 becomes 4.
        if (data_.IsUnlockItem()) priceEnableView.OnEnableView();
        else priceEnableView.OnDisableView();
        ((priceEnableView.isEnable ? priceEnableView.enableView : priceEnableView.disableView) as UIPriceView)?
            .SetPrice((int)Math.Round(data_.price, MidpointRounding.ToEven), data_.priceType, -1);
    }

    // a description taller than its panel scrolls in it; a shorter one stands under the package widget
    private void _PlaceLongDescription() => UILLSLayoutBuyBase.RefreshDescriptionScroll(_packageDescriptionScrollView, _packageScrollTargetDescriptionLabel, _packageItemWidget?.Placement, _packageScrollTargetDescriptionDepth);

    private void _RefreshBuyCondition(ShopData data_)
    {
        if (_buyConditionView == null) return;
        // The line appears when three lookups succeed: the product's limit says a required item
        // has not been bought, that limit names the required one, and a product with the required
        // limit is found. Its title goes into the text. If one of them fails, the line is hidden.
        var key = ShopManager.instance.FindCountLimitKeyData(data_.categoryType, data_.limitKey);
        if (key?.GetPurchaseConditionType() == PurchaseConditionType.IMPOSSIBLE_NOT_BUY_REQUIRE_ITEM && key.GetRequireCountLimitKeyData() is { } required
            && ShopManager.instance.GetDataSearchByLimitKey(required.category, required.keyID) is { } first && _subDescriptionSBB != null)
        {
            _buyConditionView.SetText(_subDescriptionSBB.Clear().Append(string.Format(StringRecord.Get(STRING_BUY_CONDITION), first.GetTitle())).sharedString, true);
            _buyConditionView.Object.SetActive(true);
            return;
        }
        _buyConditionView.Object.SetActive(false);
    }

    private void _RefreshItemTexture()
    {
        // Runs from _OnRefresh and from the loading callback of the steps. The picture and the
        // loading mark are switched as opposites, and no selected product counts as no picture.
        var picture = _progressShopData?.itemIconTexture;
        _itemImageTexture?.Object.SetActive(picture != null);
        _loadingObj?.SetActive(picture == null);
        if (picture != null && _itemImageTexture != null) _itemImageTexture.TextureId = picture.GetTextureId();
    }

    /// <summary>Each frame: the time left of a step opened by the one before, and the free button following the free take.</summary>
    protected override void OnUpdate()
    {
        // The pattern also turns away a product already marked as destroyed, not just a missing
        // one.
        if (!isActive || _masterLayer == null || _progressShopData is not { isDestroy: false } data) return;
        _RefreshTimeLimit(data);
        var free = ShopManager.instance.freeShopMgr.FindFreeShopData(data.shopIndex);
        // Refreshes when the button on screen no longer fits the free count: drawn as free with 0
        // left, or drawn with a price with 1 or more left. The refresh sets _isFree to match, so
        // the condition is false again at the next frame.
        if (free != null && free.IsActive(UILayerType.MAX) && (_isFree ? free.GetRemainFreeCount() == 0 : free.GetRemainFreeCount() > 0)) Refresh();
    }

    /// <summary>
    /// Builds a time label that starts switched off; _RefreshTimeLimit turns on the one that fits
    /// the time left.
    /// </summary>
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
        // Called at each frame, so the object is touched just when its state has to change.
        if (object_ != null && object_.ActiveSelf != on_) object_.SetActive(on_);
    }

    // a step with no count limit, or one not waiting on the step before, has no time limit to show
    private void _RefreshTimeLimit(ShopData data_)
    {
        var key = ShopManager.instance.FindCountLimitKeyData(data_.categoryType, data_.limitKey);
        var condition = key?.GetPurchaseConditionType();
        // Without a time limit there are two outcomes. A product with no limit key, or one that
        // requires no other, shows the untimed count; a sold out or still locked step shows
        // neither group.
        if (condition != PurchaseConditionType.POSSIBLE_CASE_HAS_REQUIRE_ITEM)
        {
            _Show(_timeBuyAvailableObject, false);
            _Show(_noTimebuyAvailableObject, key == null || condition == PurchaseConditionType.POSSIBLE_CASE_NO_REQUIRE_ITEM);
            return;
        }
        _Show(_timeBuyAvailableObject, true);
        _Show(_noTimebuyAvailableObject, false);
        // The key cannot be null here, because a null key gives a null condition and has already
        // returned above.
        if (key!.GetRequireCountLimitKeyData() is not { } required) return;
        // The time left runs from the required limit's update time plus the configured days; a
        // missing setting counts as 0 days. With 3 days and an update 2 days ago, 24 hours are
        // left.
        int days = GameData.instance.shopConfigRecord?.baseInfo?.sequenceShopCountLimitKeyValiditeDays ?? 0;
        var left = required.uptTime.AddDays(days) - ServerTime.utcNow;
        // Exactly 24 hours still uses the normal label; anything less uses the emphasised one.
        bool soon = left.TotalHours < 24;
        _Show(_limitTimeView?.Object, !soon);
        _Show(_limitTimeEmphasisView?.Object, soon);
        // Time that has run out is held at 0, and fractions of a second are cut off.
        long seconds = (long)Math.Max(0, left.TotalSeconds);
        // Formats the text once per second instead of at each frame. Crossing the one-day mark
        // changes the count from 86400 to 86399, so the emphasised label gets its text as soon as
        // it takes over.
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        (soon ? _limitTimeEmphasisView : _limitTimeView)?.SetTimeLabel(TimeSpan.FromSeconds(seconds), UITimeLabelView.TimeLabelViewType.UNTIL_DAY, false);
    }

    /// <summary>A tapped step tab: the step of its product, found by shop index.</summary>
    public void OnClickCatogory(PackageCategoryView view_)
    {
        // A tab without a product is ignored. A product no longer in the list gives -1, which the
        // overload below turns away.
        if (view_.GetShopData() is not { } data) return;
        OnClickCatogory(_shopDataList.FindIndex(d => d.shopIndex == data.shopIndex));
    }

    /// <summary>A step tab: any step that is not sold out can be looked at.</summary>
    public void OnClickCatogory(int index_)
    {
        if (index_ < 0 || index_ >= _shopDataList.Count) return;
        var step = _shopDataList[index_];
        // Sold out steps cannot be selected, but a step still locked can; its buy condition line
        // then names what has to be bought first.
        if (ShopManager.instance.IsSoldOut(step)) return;
        // Product and index are changed together before the refresh that reads both.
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
        // The given product is just tested for null; the decision rests on the selected step. A
        // step that can still be bought stays selected.
        if (_progressShopData == null || !ShopManager.instance.IsSoldOut(_progressShopData)) return;
        // With three products, selling out index 1 selects index 2 and redraws. Selling out index
        // 2 gives 3, which equals the count, and the popup closes.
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
    /// <summary>
    /// The product the tab was last given; the layout reads it through GetShopData to find out
    /// which step was tapped.
    /// </summary>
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
        // Declared before the button because the tap handler captures it, while the component can
        // be added only once the button exists. The null test covers the time in between.
        PackageCategoryView? view = null;
        var main = LobbyWidgets.Button(parent, name, "button", x, y, w, h, 2, () => { if (view != null) onClick(view); }, Main);
        view = main.Object.AddComponent<PackageCategoryView>();
        view.packageMainBG = main;
        var p = main.Placement;
        // For a tab 44 high the centre is at 22 + 11 = 33. The strip is 20 high, so its lower edge
        // at 23 stands 1 above the tab's upper edge at 22.
        view.packageTopBG = LobbyWidgets.Sprite(p, "Top", "round", 0, h / 2f + 11, w - 20, 20, 3, OnSaleTop);
        view.packageTopLabel = LobbyWidgets.Label(view.packageTopBG.Placement, "Label", string.Empty, 12, OnSaleText, 0, 0, w - 24, 18, 4, bold: true);
        view.packgaeNameLabel = [LobbyWidgets.Label(p, "Name", string.Empty, 15, NameColor, 0, 0, w - 8, h - 4, 3, bold: true)];
        view.packageSoldOutBG = LobbyWidgets.Sprite(p, "SoldOut", "white", 0, 0, w, h, 4, Color.FromHex("00000070"));
        // Sits inside the lower right corner: for a tab of 145 by 44 the centre is at (60.5, -12).
        view.notBuyObject = LobbyWidgets.Sprite(p, "Locked", "disc", w / 2f - 12, -h / 2f + 10, 12, 12, 5, LobbyWidgets.Secondary, SpriteType.Simple).Object;
        view.buyObject = LobbyWidgets.Node(p, "OnSale", 0, 0);
        // The tail is centred 5 beyond the right edge and is 10 wide, so it starts at the edge and
        // reaches halfway across the gap of 20 between tabs.
        view.packageTail = LobbyWidgets.Sprite(p, "Tail", "white", w / 2f + 5, 0, 10, 4, 2, LobbyWidgets.Secondary);
        view.Init();
        return view;
    }

    public void SetView(ShopData? shopInfo, bool isSelect, bool isEnd)
    {
        // Stored before the null test, so a tab given null has no product and a tap on it is
        // ignored by the layout. Its look stays as it was.
        _shopInfo = shopInfo;
        if (shopInfo == null) return;
        switch (ShopManager.instance.FindCountLimitKeyData(shopInfo.categoryType, shopInfo.limitKey)?.GetPurchaseConditionType())
        {
            case PurchaseConditionType.IMPOSSIBLE_SOLD_OUT:
                // A sold out step counts as buyable here because the lock mark stands for waiting
                // on another step; the dark cover and the top text show that it is sold out.
                _SetBuyable(true);
                _SetTop(StringRecord.Get(STRING_SOLD_OUT), SoldOutText, SoldOutTop);
                packageSoldOutBG?.Object.SetActive(true);
                _SetMainAndNames(Main, shopInfo, NameColor);
                break;
            case PurchaseConditionType.IMPOSSIBLE_NOT_BUY_REQUIRE_ITEM:
                _SetBuyable(false);
                packageSoldOutBG?.Object.SetActive(false);
                _SetMainAndNames(Main, shopInfo, NameColor);
                break;
            case PurchaseConditionType.POSSIBLE_CASE_HAS_REQUIRE_ITEM or PurchaseConditionType.POSSIBLE_CASE_NO_REQUIRE_ITEM:
                _SetBuyable(true);
                packageSoldOutBG?.Object.SetActive(false);
                _SetTop(StringRecord.Get(STRING_ON_SALE), OnSaleText, OnSaleTop);
                _SetMainAndNames(Main, shopInfo, NameColor);
                break;
        }
        // Has to come after the switch, as it overwrites colours set there. The top text, the lock
        // mark and the sold out cover keep the state of the purchase limit.
        if (isSelect)
        {
            if (packageTopBG != null) packageTopBG.Color = OnSaleTop;
            _SetMainAndNames(SelectedMain, shopInfo, Color.White);
        }
        packageTail?.Object.SetActive(!isEnd);
    }

    /// <summary>
    /// The two marks are opposites and are switched together, so a tab shows one of them at a time.
    /// </summary>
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

    /// <summary>
    /// Colours the tab and writes the item name to each name label. For a selected tab it runs a
    /// second time, and the later colours stay.
    /// </summary>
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
