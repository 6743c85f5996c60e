using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;
using Game.User.Items;

namespace Game.Lobby.Layers.Inventory;

public enum InventoryTabType { NONE = -1, GOODS = 0, START = 0, CARD = 1, SKINCOIN = 2, VALORIUM = 3, AI = 4, ECT = 5, END = 5, MAX = 6 }

/// <summary>One entry of an item list: what it is, how many, and for a stone its server id and level.</summary>
public sealed class InvenItemInfo
{
    public UserItemType type = UserItemType.NONE;
    public int itemIndex = -1;
    public long itemSubIndex = -1;
    public long itemAmount;
    public int itemLevel;

    // the stone order's values, read once for each stone before the sort rather than at each of its comparisons
    internal bool orderHasRecord;
    internal int orderGrade;
    internal int orderColor;
    internal bool orderHeld;
    internal int orderValueType;
}

/// <summary>The inventory: a tab menu over the item cards of the chosen category. It always returns to the popup menu it came from.</summary>
public sealed class UILayerInventory : UILayerAbstract
{
    public InventoryTabType mainMenuType { get; set; } = InventoryTabType.NONE;
    public InventoryTabType mainMenuPrevType { get; private set; } = InventoryTabType.NONE;
    public UILLInventoryMenuLayout? _menuLayout { get; private set; }
    public UILLInventoryScrollLayout? scrollLayout { get; private set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_INVENTORY;

    protected override void _OnInitialize()
    {
        _menuLayout = _FindLayoutComponent<UILLInventoryMenuLayout>();
        scrollLayout = _FindLayoutComponent<UILLInventoryScrollLayout>();
        mainMenuType = mainMenuPrevType = InventoryTabType.NONE;
        _usingActiveGroup = true;
    }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        mainMenuType = InventoryTabType.GOODS;
        mainMenuPrevType = InventoryTabType.NONE;
        scrollLayout?.Activate();
        _menuLayout?.Activate();
        scrollLayout?.ChangeMenu(mainMenuType);
        _menuLayout?.ChangeMenu(mainMenuType);
    }

    public void ChangeMenu(InventoryTabType type)
    {
        if (type == mainMenuType) return;
        mainMenuPrevType = mainMenuType;
        mainMenuType = type;
        scrollLayout?.ChangeMenu(type);
        _menuLayout?.ChangeMenu(type);
        EngineLog.Info("UILayerInventory: " + type + " " + (scrollLayout?.shownCount ?? 0) + " new " + (scrollLayout?.newCount ?? 0));
    }

    public void RefreshMenu() => _menuLayout?.RefreshCategoryNew();

    protected override void _OnBackSpace() => DeActiveSelf();

    public void DeActiveSelf()
    {
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_INVENTORY, false);
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU);
    }
}

/// <summary>The new marks of the inventory; the new-item marks install them, and without them nothing is new.</summary>
public static class InventoryNewMarks
{
    [Seam("lobby")]
    public static Func<InvenItemInfo, bool>? isNew;
    [Seam("lobby")]
    public static Action<InvenItemInfo>? remove;
    /// <summary>Clears every stone or AI mark at once when their category is left.</summary>
    [Seam("lobby")]
    public static Action<InventoryTabType>? resetCategory;
    [Seam("lobby")]
    public static Func<InventoryTabType, bool>? isCategoryNew;
    [Seam("lobby")]
    public static Action? save;
}

/// <summary>The inventory's tabs, their new marks and the close button.</summary>
public sealed class UILLInventoryMenuLayout : LobbyPanelLayout
{
    public const int SOUND_TAB = 70;
    /// <summary>The caption of the first tab; the others follow in tab order.</summary>
    public const int STRING_FIRST_TAB = 9600401;
    public static readonly Color ON_BG_COLOR = new(0, 108, 255), OFF_BG_COLOR = new(35, 41, 52), ON_TEXT_COLOR = new(255, 255, 255), OFF_TEXT_COLOR = new(118, 129, 156);
    public readonly Button?[] tabs = new Button?[(int)InventoryTabType.MAX];
    public readonly Label?[] tabLabels = new Label?[(int)InventoryTabType.MAX];
    public readonly SceneObject?[] menuNewView = new SceneObject?[(int)InventoryTabType.MAX];

    // the name of the popup menu's tile that opens it
    protected override string title => Game.Data.Strings.StringRecord.Get(Game.Data.Strings.StringRecord.StringID.CAPTION_POPUP_MENU_FIRST + (int)Game.Lobby.PopupMenu.UILLMainPopupMenuLayout.MenuType.INVENTORY);
    // the tab strip stands above the list, beside it rather than over it
    protected override (int w, int h) size => (860, 120);
    protected override (float x, float y) center => (0, 165);
    protected override Action? onClose => () => _Layer()?.DeActiveSelf();

    private static UILayerInventory? _Layer() => UIManager.Instance.GetUILayer(UILayerType.LOBBY_INVENTORY) as UILayerInventory;

    protected override void _OnBuild(Placement panel)
    {
        for (int i = 0; i < tabs.Length; i++)
        {
            var tab = (InventoryTabType)i;
            // a plain face: the tab's whole colour is the on or off colour it is given
            var b = LobbyWidgets.Button(panel, "Tab" + i, "round", -350 + i * 140, -20, 130, 40, 4, () => OnClickMenu(tab), OFF_BG_COLOR);
            tabLabels[i] = LobbyWidgets.StringLabel(b.Placement, "Label", STRING_FIRST_TAB + i, 15, LobbyWidgets.Text, 0, 0, 124, 30, 5, bold: true);
            menuNewView[i] = LobbyWidgets.Sprite(b.Placement, "New", "reddot", 58, 14, 12, 12, 6).Object;
            tabs[i] = b;
        }
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        closeButton?.OnClick.Clear();
        foreach (var tab in tabs) tab?.OnClick.Clear();
        base._OnUnInitialize(masterLayer);
    }

    public void OnClickMenu(InventoryTabType tab)
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(SOUND_TAB);
        _Layer()?.ChangeMenu(tab);
    }

    public void ChangeMenu(InventoryTabType type) => _RefreshMenu(type);

    private void _RefreshMenu(InventoryTabType shown)
    {
        for (int i = 0; i < tabs.Length; i++)
        {
            bool on = i == (int)shown;
            // the button keeps the colour as its resting one, so a hover or a press hands it back rather than the first colour it took
            LobbyWidgets.SetButtonColor(tabs[i], on ? ON_BG_COLOR : OFF_BG_COLOR);
            if (tabLabels[i] is { } l) l.Color = on ? ON_TEXT_COLOR : OFF_TEXT_COLOR;
        }
        RefreshCategoryNew();
    }

    public void RefreshCategoryNew()
    {
        for (int i = 0; i < menuNewView.Length; i++) menuNewView[i]?.SetActive(_IsNewItem((InventoryTabType)i));
    }

    public static bool _IsNewItem(InventoryTabType type) => SeamCheck.Required(InventoryNewMarks.isCategoryNew)(type) == true;
}

/// <summary>
/// The item cards of the shown category in a scrolling grid, eight to a row, with the stone count for valorium and a
/// text for an empty category. Cards are made on demand, one per position, and reused across categories.
/// </summary>
public sealed class UILLInventoryScrollLayout : LobbyPanelLayout
{
    public const int PER_ROW = 8;
    public const float CELL_WIDTH = 90f, CELL_HEIGHT = 130f;
    /// <summary>The grid's area: two rows of cards in view, a little wider than the row so no name is cut.</summary>
    public const int AREA_WIDTH = 740, AREA_HEIGHT = 260;
    public const int EMPTY_VALORIUM_STRING_ID = 8120144, EMPTY_AI_STRING_ID = 8120234, EMPTY_CARD_STRING_ID = 9204088, EMPTY_STRING_ID = 8120235;
    public const int SUPER_SKIN_COIN = 23;
    public const int FATIGUE_ITEM = 8;
    public const int DEFAULT_AI_AMOUNT = int.MaxValue;
    public const int CARD_TEMPLATE = ResourceRecord.ResourceID.UI_INVENTORY_VIEW_PREFAB;
    public const string NO_CARD_TEMPLATE = "UILLInventoryScrollLayout: can't find the inventory card template, resource ID : ";
    /// <summary>The point type of each goods position, in position order.</summary>
    public static readonly UserItemPointType[] GoodsTypes =
        Enumerable.Range((int)Goods.START, (int)Goods.MAX).Select(static i => InventoryTypeConverter.ItemPointTypeToGoodsType((Goods)i)).ToArray();

    private readonly List<InvenItemInfo> _hasItemIndexList = new();
    private readonly List<InvenItemInfo> _hasValoiumItemIndexList = new();
    // the stones' entries, kept from one showing to the next and written again: a holding of thousands of stones made
    // as many new entries at each opening, and every card then held a young entry the collector had to look for
    private readonly List<InvenItemInfo> _valoriumEntries = new();
    private readonly List<UIInventoryView> _inventorySlotList = new();
    private Engine.Content.ObjectTemplate? _cardTemplate;
    // the cards from the first on that are switched on; those after them are all off, so a shorter tab switches off
    // only the ones it no longer shows, without a look at each of thousands of cards
    private int _cardsOn;
    // made once: a method group given to each card at each binding made a new delegate for every card
    private Action<InvenItemInfo>? _onClickItem;
    private readonly StringBuilderBinder amountSBB = new(32);
    public ScrollView? _scrollview { get; private set; }
    public Grid? _scrollGrid { get; private set; }
    private SceneObject? amountObj;
    private Label? amountLabel;
    private bool _isActiveSet;

    public InventoryTabType shownTab { get; private set; } = InventoryTabType.NONE;
    public IReadOnlyList<InvenItemInfo> shownItems => shownTab == InventoryTabType.VALORIUM ? _hasValoiumItemIndexList : _hasItemIndexList;
    /// <summary>The cards, each handed out with its parts showing its entry, awake or not.</summary>
    public IReadOnlyList<UIInventoryView> cards => _cards ??= new BoundCards(_inventorySlotList);
    private BoundCards? _cards;

    private sealed class BoundCards(List<UIInventoryView> list) : IReadOnlyList<UIInventoryView>
    {
        public UIInventoryView this[int index] { get { var card = list[index]; card.BindParts(); return card; } }
        public int Count => list.Count;

        public IEnumerator<UIInventoryView> GetEnumerator()
        {
            foreach (var card in list)
            {
                card.BindParts();
                yield return card;
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
    public int shownCount => shownItems.Count;

    /// <summary>How many of the shown entries carry the new mark.</summary>
    public int newCount
    {
        get
        {
            int n = 0;
            foreach (var info in shownItems) if (_IsNewItem(info)) n++;
            return n;
        }
    }
    public string amountText => amountObj?.ActiveSelf == true && amountLabel != null ? amountLabel.Text : string.Empty;

    protected override string title => string.Empty;
    protected override (int w, int h) size => (860, 340);
    protected override (float x, float y) center => (0, -80);

    private static UILayerInventory? _Layer() => UIManager.Instance.GetUILayer(UILayerType.LOBBY_INVENTORY) as UILayerInventory;
    private static UserLocal? user => UserManager.Instance.localUser;
    /// <summary>The local user's balances, read at each use (a new login brings a new user).</summary>
    private static UserMoney? _userMoney => user?.money;

    protected override void _OnBuild(Placement panel)
    {
        (_scrollview, _scrollGrid) = LobbyWidgets.ScrollGrid(panel, "Scroll", 0, -5, AREA_WIDTH, AREA_HEIGHT, 3, masterLayer, CELL_WIDTH, CELL_HEIGHT, PER_ROW);
        // the row centred in the area, its first card at the left
        _scrollGrid.Placement.LocalPosition = new Vector3(-(PER_ROW - 1) * CELL_WIDTH / 2f, AREA_HEIGHT / 2f - CELL_HEIGHT / 2f, 0);
        _scrollGrid.WakeMargin = 1;
        amountObj = LobbyWidgets.Node(panel, "AmountObj", 330, 148);
        amountLabel = LobbyWidgets.Label(amountObj.Placement, "Amount", string.Empty, 16, LobbyWidgets.Secondary, 0, 0, 160, 28, 4, bold: true);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        foreach (var card in _inventorySlotList) card.UnInit();
        _inventorySlotList.Clear();
        _cardsOn = 0;
        _hasItemIndexList.Clear();
        _hasValoiumItemIndexList.Clear();
        _valoriumEntries.Clear();
        SeamCheck.Required(InventoryNewMarks.save)();
        base._OnUnInitialize(masterLayer);
    }

    protected override void _OnDeActivateLayer()
    {
        _isActiveSet = false;
        _ResetItemList(_Layer()?.mainMenuType ?? InventoryTabType.NONE);
        SeamCheck.Required(InventoryNewMarks.save)();
    }

    // the cards go off with the screen, once it has finished closing: an opening binds the cards of its first tab
    // anew anyway, and cards left on woke with the screen only for the goods tab to switch them off again, two walks
    // of every card's widgets for a holding of thousands of stones
    protected override void _OnDeActiveLayer()
    {
        _SwitchOffFrom(0);
        _cardsOn = 0;
    }

    public void ChangeMenu(InventoryTabType type)
    {
        shownTab = type;
        _ActivSet();
        _ResetScroll();
        _SetCategoryUI();
    }

    /// <summary>Builds the valorium list once per showing of the screen.</summary>
    private void _ActivSet()
    {
        if (_isActiveSet) return;
        GetValoriumItemCount();
        _isActiveSet = true;
    }

    // ---- lists ----

    public int GetCategoryCount()
    {
        var layer = _Layer();
        _ResetItemList(layer?.mainMenuPrevType ?? InventoryTabType.NONE);
        return shownTab switch
        {
            InventoryTabType.GOODS => GetGoodsItemCount(),
            InventoryTabType.CARD => GetCardItemCount(),
            InventoryTabType.SKINCOIN => GetSkinCoinCount(),
            InventoryTabType.VALORIUM => _hasValoiumItemIndexList.Count,
            InventoryTabType.AI => GetAIItemCount(),
            InventoryTabType.ECT => GetEtcItemCount(),
            _ => 0,
        };
    }

    private void _Add(UserItemType type, int index, long amount, long subIndex = -1, int level = 0)
        => _hasItemIndexList.Add(new InvenItemInfo { type = type, itemIndex = index, itemAmount = amount, itemSubIndex = subIndex, itemLevel = level });

    public int GetGoodsItemCount()
    {
        var money = _userMoney;
        foreach (var type in GoodsTypes)
        {
            long amount = money?.GetItemAmount(UserItemType.POINT, (int)type) ?? 0;
            if (amount > 0) _Add(UserItemType.POINT, (int)type, amount);
        }
        return _hasItemIndexList.Count;
    }

    public bool IsGoodsHasItem(int position)
        => position >= 0 && position < GoodsTypes.Length && (_userMoney?.GetItemAmount(UserItemType.POINT, (int)GoodsTypes[position]) ?? 0) > 0;

    /// <summary>All gold cards first, then all silver cards, each in family table order.</summary>
    public int GetCardItemCount()
    {
        var money = _userMoney;
        var families = GameData.instance.familyRecord;
        if (money == null || families == null) return _hasItemIndexList.Count;
        var exclude = UserContentsExcludeManager.instance;
        var ids = new List<int>();
        var e = families.GetFamilyInfoDicEnumerator();
        while (e.MoveNext()) if (exclude.IsOpenFamily(e.Current.Key)) ids.Add(e.Current.Key);
        foreach (int id in ids) if (money.GetFamilyGoldCard(id) > 0) _Add(UserItemType.FAMILY_GOLD_CARD, id, money.GetFamilyGoldCard(id));
        foreach (int id in ids) if (money.GetFamilySilverCard(id) > 0) _Add(UserItemType.FAMILY_SILVER_CARD, id, money.GetFamilySilverCard(id));
        return _hasItemIndexList.Count;
    }

    public int GetSkinCoinCount()
    {
        var money = _userMoney;
        if (money == null) return 0;
        if (money.superSkinCoin > 0) _Add(UserItemType.POINT, SUPER_SKIN_COIN, money.superSkinCoin);
        var exclude = UserContentsExcludeManager.instance;
        var heroes = GameData.instance.heroRecord?.GetHeroDicEnumerator();
        if (heroes != null)
            foreach (var pair in heroes)
                if (exclude.IsOpenCharacterByHeroID(pair.Key) && money.GetSkinCoin(pair.Key) > 0) _Add(UserItemType.SKIN_COIN, pair.Key, money.GetSkinCoin(pair.Key));
        return _hasItemIndexList.Count;
    }

    /// <summary>Every owned AI item with a count; the default items, which never run out, read as unlimited.</summary>
    public int GetAIItemCount()
    {
        var table = GameData.instance.aiItemRecord;
        var inventory = user?.inventory;
        if (table == null || inventory == null) return _hasItemIndexList.Count;
        var e = table.itemInfoDicEtor;
        while (e.MoveNext())
            if (inventory.FindAIItem(e.Current.Key) is { amount: > 0 } item) _Add(UserItemType.EQUIP_AI, item.recordID, item.isDefaultItem ? DEFAULT_AI_AMOUNT : item.amount);
        return _hasItemIndexList.Count;
    }

    public int GetEtcItemCount()
    {
        long fatigue = _userMoney?.GetItemAmount(UserItemType.POINT, FATIGUE_ITEM) ?? 0;
        if (fatigue > 0) _Add(UserItemType.POINT, FATIGUE_ITEM, fatigue);
        var inventory = user?.inventory;
        var books = GameData.instance.expBookItemRecord?.GetBookItemEnumerator();
        if (books != null && inventory != null)
            foreach (var pair in books)
                if (inventory.GetExpBookItemAmount(pair.Key) > 0) _Add(UserItemType.EXPERIENCE_BOOK, pair.Key, inventory.GetExpBookItemAmount(pair.Key));
        _hasItemIndexList.Sort(_SortingEtc);
        return _hasItemIndexList.Count;
    }

    /// <summary>The stones in no hero slot, highest grade and level first.</summary>
    public int GetValoriumItemCount()
    {
        _hasValoiumItemIndexList.Clear();
        var inventory = user?.inventory;
        if (inventory == null) return 0;
        foreach (var pair in inventory.valoriumItemEtor)
        {
            var stone = pair.Value;
            if (stone.IsEquiped()) continue;
            int at = _hasValoiumItemIndexList.Count;
            if (at == _valoriumEntries.Count) _valoriumEntries.Add(new InvenItemInfo());
            var info = _valoriumEntries[at];
            info.type = UserItemType.EQUIP_COMMON;
            info.itemIndex = stone.recordID;
            info.itemSubIndex = stone.serverID;
            info.itemAmount = 1;
            info.itemLevel = stone.level;
            _hasValoiumItemIndexList.Add(info);
        }
        _SortValorium(_hasValoiumItemIndexList, inventory);
        return _hasValoiumItemIndexList.Count;
    }

    public static int _SortingEtc(InvenItemInfo a, InvenItemInfo b)
        => a.type != b.type ? a.type.CompareTo(b.type) : _SortingExperienceEtc(a, b);

    public static int _SortingExperienceEtc(InvenItemInfo a, InvenItemInfo b)
    {
        var books = GameData.instance.expBookItemRecord;
        if (books?.GetExperienceBookItemInfo(a.itemIndex) == null || books.GetExperienceBookItemInfo(b.itemIndex) == null) return 0;
        return a.itemIndex.CompareTo(b.itemIndex);
    }

    /// <summary>
    /// Highest grade first (a pair where either stone's record is missing skips the grade), then the highest level, then
    /// the colour, a stone no longer held before one still held, and the first option's value type. Each stone's values
    /// are read once before the sort: read at every comparison, a sort of thousands made a table look-up, an
    /// inventory look-up and two boxed enumerations per pair.
    /// </summary>
    private static void _SortValorium(List<InvenItemInfo> list, UserInventory inventory)
    {
        var table = GameData.instance.equipmentCommonItemRecrod;
        foreach (var info in list)
        {
            var record = table?.Find(info.itemIndex);
            info.orderHasRecord = record != null;
            info.orderGrade = record?.commonItemGrade ?? 0;
            info.orderColor = table == null ? 0 : (int)table.GetItemColorType(info.itemIndex);
            info.orderHeld = inventory.FindValoriumItem(info.itemSubIndex) != null;
            info.orderValueType = (int)UserEquipmentValorium.FindFormulaItemTypeByIndex(0, info.itemIndex);
        }
        list.Sort(table == null ? _byLevelOnly : _byValoriumOrder);
    }

    private static readonly Comparison<InvenItemInfo> _byValoriumOrder = static (a, b) =>
    {
        if (a.orderHasRecord && b.orderHasRecord && a.orderGrade != b.orderGrade) return b.orderGrade.CompareTo(a.orderGrade);
        if (a.itemLevel != b.itemLevel) return b.itemLevel.CompareTo(a.itemLevel);
        if (a.orderColor != b.orderColor) return a.orderColor.CompareTo(b.orderColor);
        if (a.orderHeld != b.orderHeld) return a.orderHeld ? 1 : -1;
        return a.orderValueType.CompareTo(b.orderValueType);
    };

    // without the stone table no grade or colour is known, and the stones of a level stay as the sort leaves them
    private static readonly Comparison<InvenItemInfo> _byLevelOnly = static (a, b) => b.itemLevel.CompareTo(a.itemLevel);

    // ---- new marks ----

    public static bool _IsNewItem(InvenItemInfo? info) => info != null && SeamCheck.Required(InventoryNewMarks.isNew)(info) == true;

    public static void _RemoveNewItem(InvenItemInfo? info)
    {
        if (info != null) SeamCheck.Required(InventoryNewMarks.remove)(info);
    }

    public void _ResetItemList(InventoryTabType type)
    {
        // the stones' and the AI items' tabs clear every mark of their kind at once, with one write of the stored
        // marks: taken off one by one, each stone wrote the whole settings file to the disk (250 stones 0.6 s)
        if (type is InventoryTabType.VALORIUM or InventoryTabType.AI) SeamCheck.Required(InventoryNewMarks.resetCategory)(type);
        else if (type != InventoryTabType.NONE)
            foreach (var info in _hasItemIndexList) _RemoveNewItem(info);
        _hasItemIndexList.Clear();
    }

    public void onClickItemView(InvenItemInfo info)
    {
        _RemoveNewItem(info);
        _Layer()?.RefreshMenu();
    }

    // ---- cards ----

    private void _ResetScroll()
    {
        int count = GetCategoryCount();
        // only the cards past the new count go off: a card that shows an entry again is bound to it anew below, and
        // switching every card off and the shown ones on again walked each card's widgets twice
        _SwitchOffFrom(count);
        _cardsOn = Math.Min(_cardsOn, count);
        if (count < 1)
            SetBody(StringRecord.Get(shownTab switch
            {
                InventoryTabType.VALORIUM => EMPTY_VALORIUM_STRING_ID,
                InventoryTabType.AI => EMPTY_AI_STRING_ID,
                InventoryTabType.CARD => EMPTY_CARD_STRING_ID,
                _ => EMPTY_STRING_ID,
            }));
        else SetBody(string.Empty);
        _FillCards(count);
    }

    // the last card first: the cards' widgets joined their panel's list in the cards' order, and a widget leaving it
    // from its end moves no other widget into its place (thousands of cards each reaching into another card's memory)
    private void _SwitchOffFrom(int first)
    {
        for (int i = _cardsOn - 1; i >= first; i--) _inventorySlotList[i].Object.SetActive(false);
    }

    private void _FillCards(int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (i >= _inventorySlotList.Count)
            {
                if (_scrollGrid == null) break;
                // without the card template the miss is logged and the filling stops there; the screen stays usable
                if ((_cardTemplate ??= StageRewardCards.FindTemplate(CARD_TEMPLATE, NO_CARD_TEMPLATE)) is not { } template) break;
                _inventorySlotList.Add(UIInventoryView.FromTemplate(template, _scrollGrid.Placement, i));
            }
            var view = _inventorySlotList[i];
            view.Object.SetActive(true);
            _cardsOn = Math.Max(_cardsOn, i + 1);
            _UpdateView(view, i);
        }
        _scrollGrid?.Reposition();
        _scrollview?.ResetPosition();
    }

    public void _UpdateView(UIViewBase view, int index)
    {
        if (view is not UIInventoryView card) return;
        var list = shownItems;
        var info = index >= 0 && index < list.Count ? list[index] : null;
        card.SetView(info, _IsNewItem(info));
        card.SetUseTooltip(true);
        card.onClickItem = _onClickItem ??= onClickItemView;
    }

    private void _SetCategoryUI()
    {
        if (amountLabel == null || amountObj == null) return;
        if (shownTab != InventoryTabType.VALORIUM)
        {
            amountObj.SetActive(false);
            return;
        }
        amountObj.SetActive(true);
        amountSBB.Clear().Append(_hasValoiumItemIndexList.Count);
        if (GameData.instance.gameConfigRecord?.valoriumInfo != null) amountSBB.Append('/').Append(user?.inventory?.GetValoriumMaxCount() ?? 0);
        amountLabel.SetText(amountSBB.sharedString, false);
    }
}

/// <summary>On the holder of an inventory card's parts: as they wake, they are given the card's entry.</summary>
public sealed class UIInventoryCardBody : Component, Engine.Content.IContentFilled
{
    public UIInventoryView? card;

    public void OnContentFilled() => card?.TakeBody();

    protected override void OnEnable() => card?.PartsAwake(true);
    protected override void OnDisable() => card?.PartsAwake(false);
}

/// <summary>One item card of the inventory: the item, its amount (a stone's level instead) and its new mark.</summary>
public class UIInventoryView : UIUserItemView
{
    private static IItemScreens _itemScreens => ContractRegistry.Get<IItemScreens>();
    private static INewItems _newItems => ContractRegistry.Get<INewItems>();

    public const int UNLIMITED_STRING_ID = 9100161;
    public const int OPTION_STRING_ID = 8190000;
    public static readonly Color NEW_AMOUNT_COLOR = new(255, 201, 0);

    public Sprite? noticeSpite;
    public Sprite? amountBG;
    public Label? valoriumLevel;
    /// <summary>The item picture's transform: a stone's picture sits in the card's middle, any other item's higher up.</summary>
    public Placement? itemTransform => itemSprite?.Placement;
    [Engine.Content.NonContent] public InvenItemInfo? itemInfo;
    [Engine.Content.NonContent] public Action<InvenItemInfo>? onClickItem;
    private readonly StringBuilderBinder valoriumLevelSBB = new(32);
    private readonly StringBuilderBinder valoriumDescriptionSBB = new(128);
    // the holder of the card's parts, and whether they still wait to show the entry: a card far from the view is
    // given its entry at once but writes its parts only when they wake (thousands of stones' cards, each of its
    // parts another reach into memory, of which the player sees two rows)
    private bool _hasBody, _partsAwake, _bindPending, _pendingNew;

    /// <summary>
    /// A card copied from the shipped card template under <paramref name="parent"/>. Its parts sit under one holder,
    /// the card's first child, which the grid lets sleep while the card is far from the view: a holding of thousands
    /// of stones then switches on and off one holder a card, not its every part.
    /// </summary>
    public static UIInventoryView FromTemplate(Engine.Content.ObjectTemplate template, Placement parent, int index)
    {
        var obj = template.Instantiate(parent);
        obj.Name = "Card" + index;
        var view = obj.GetComponent<UIInventoryView>()!;
        // thousands of stones' cards wait for a press without an update call each a frame
        view.StepOnlyWhilePressed();
        view.Init();
        return view;
    }

    /// <summary>The holder told the card it carries its parts; they are awake once the holder is.</summary>
    internal void TakeBody() => _hasBody = true;

    public override void UnInit()
    {
        base.UnInit();
        _bindPending = false;
        noticeSpite = null;
        onClickItem = null;
    }

    public void SetView(InvenItemInfo? info, bool isNew)
    {
        if (info == null) return;
        itemInfo = info;
        _pendingNew = isNew;
        _bindPending = true;
        if (!_hasBody || _partsAwake) BindParts();
    }

    // told by the holder, so the binding asks no look at the holder's own memory
    internal void PartsAwake(bool awake)
    {
        _partsAwake = awake;
        if (awake) BindParts();
    }

    /// <summary>Writes the entry given last into the card's parts, if they do not show it yet.</summary>
    public void BindParts()
    {
        if (!_bindPending || itemInfo is not { } info) return;
        _bindPending = false;
        bool isNew = _pendingNew;
        SetView(info.type, info.itemIndex, info.itemAmount, 0);
        if (info.itemAmount == int.MaxValue) SetViewItemAmountLabel(StringRecord.Get(UNLIMITED_STRING_ID));
        SetValorium(info, info.type == UserItemType.EQUIP_COMMON);
        SetNotice(isNew);
    }

    public void SetValorium(InvenItemInfo info, bool isValorium)
    {
        if (itemTransform != null) itemTransform.LocalPosition = isValorium ? Vector3.Zero : new Vector3(0, 12, 0);
        valoriumLevel?.Object.SetActive(isValorium);
        itemAmountLabel?.Object.SetActive(!isValorium);
        amountBG?.Object.SetActive(!isValorium);
        if (!isValorium || valoriumLevel == null) return;
        valoriumLevelSBB.Clear().Append(StringRecord.Get(8120140)).Append(info.itemLevel);
        valoriumLevel.SetText(valoriumLevelSBB.sharedString, false);
    }

    public void SetNotice(bool isNew)
    {
        // a mark set before the parts woke is the one they show
        _pendingNew = isNew;
        if (_bindPending) return;
        noticeSpite?.Object.SetActive(isNew);
        if (itemAmountLabel != null) itemAmountLabel.Color = isNew ? NEW_AMOUNT_COLOR : Color.White;
    }

    public override void OnClick()
    {
        BindParts();
        // the card takes the tap guard's usual time, as every item card does
        if (!UITouchBlocker.TryLock(0.4f)) return;
        if (!_useTooltip || itemInfo == null) return;
        _ShowTooltip();
        SetNotice(false);
        _newItems.CheckNewItemList(itemInfo.type, itemInfo.itemIndex);
        AudioFacade.instance.Play(TOOLTIP_SOUND_ID);
        onClickItem?.Invoke(itemInfo);
    }

    /// <summary>A stone's tooltip adds its option values at its level.</summary>
    public override void _ShowTooltip()
    {
        if (itemInfo?.type != UserItemType.EQUIP_COMMON)
        {
            base._ShowTooltip();
            return;
        }
        _SetOptionDescription();
        UILayerLobbyToolTip.OpenItemNameToolTip(itemInfo.type, itemInfo.itemIndex, valoriumDescriptionSBB.sharedString, Placement.Position, 0);
    }

    private void _SetOptionDescription()
    {
        valoriumDescriptionSBB.Clear();
        var row = itemInfo == null ? null : GameData.instance.equipmentCommonItemRecrod?.Find(itemInfo.itemIndex);
        if (row != null) _GetOptionDescriptionString(valoriumDescriptionSBB, row);
    }

    /// <summary>The stone's option title and, while it is still owned, its option values at its level.</summary>
    private void _GetOptionDescriptionString(StringBuilderBinder sbb_, EquipmentCommonItemRecord.ItemInfo row_)
    {
        sbb_.Append(StringRecord.Get(OPTION_STRING_ID)).Append(" : ");
        var stone = UserManager.Instance.localUser?.inventory?.FindValoriumItem(itemInfo!.itemSubIndex);
        if (stone != null) _itemScreens.AppendValoriumOptions(sbb_, row_.GetValueInfosLength(), stone, ", ", null);
    }
}
