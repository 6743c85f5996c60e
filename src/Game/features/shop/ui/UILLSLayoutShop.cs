/*
 * Builds the shop's body in code and keeps it in step with its UILayerLobbyShop, which holds the
 * current menu and that menu's products. _OnInitialize creates the widgets, _OnFirstActivateLayer
 * wires the clicks and loads the card templates, and _OnRefresh then shows the frame of the
 * current menu, refills its list and recolours the tabs. The lists ask back through the _Updata
 * methods for the product at an index. Clicks change no product data here: they go to the owner, a
 * buy layout, a popup or another screen. Once _OnUnInitialize has cleared the owner, the refresh
 * and update paths return early.
 */
using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.Net.Requests;
using Game.UI.Framework;
using Game.UI.Framework.Tutorial;
using Game.User;

namespace Game.Features.Shop.UI;

/// <summary>
/// The shop's body: the menu tabs, one scrolling list per kind of product card (premium, event and package,
/// skin, and the ordinary one) of which the current menu's shows, the rotation line-up's time left with its paid
/// refresh, the epic points, the empty-list notice and the gacha probability button.
/// </summary>
public sealed class UILLSLayoutShop : UILayoutAbstract
{
    /// <summary>
    /// Both contracts are looked up at each use, so no reference to them is held between calls.
    /// </summary>
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();

    /// <summary>
    /// Sizes the tab and marker arrays and bounds the loops over them. The tab positions in
    /// _OnInitialize are centred for exactly eight, so a new count needs new offsets there.
    /// </summary>
    public const int TAB_COUNT = 8;
    public const int LIST_WIDTH = 1160, LIST_ROWS = 2;
    public const float CARD_GAP = 14;
    public const int SOUND_TAB = 70;
    public const int SOUND_BUY = 60;
    public static readonly Color SEQUENCE_TAB_COLOR = Color.FromHex("6A4FB0FF");
    public const int STRING_EMPTY = 8130005;
    public const int STRING_EMPTY_SKIN = 9200130;
    public const int STRING_REFRESHED = 9200239;
    public const int STRING_MILEAGE_GAINED = 9200238;
    public const int STRING_EPIC_POINT = 8130701;
    public const int STRING_TIME_PREFIX = 8130003;
    public const int STRING_GACHA_PROBABILITY = 8130791;
    public const int TAB_INVALID_DEPTH = -1;
    public const int SOUND_HELP = 70;
    public const int PREMIUM_CARD_TEMPLATE = ResourceRecord.ResourceID.UI_SHOP_PREMIUM_ITEM_VIEW;
    public const int EVENT_CARD_TEMPLATE = ResourceRecord.ResourceID.UI_SHOP_EVENT_ITEM_VIEW;
    public const int SKIN_CARD_TEMPLATE = ResourceRecord.ResourceID.UI_SHOP_SKIN_ITEM_VIEW;
    public const int OTHER_CARD_TEMPLATE = ResourceRecord.ResourceID.UI_SHOP_ITEM_VIEW;

    /// <summary>
    /// Null before _OnInitialize, after _OnUnInitialize, and also when the master layer is of
    /// another type, which is why nearly every method checks it first.
    /// </summary>
    private UILayerLobbyShop? _ownerLayer;
    /// <summary>
    /// The position in this array is also the index given to the tab's Init and to the owner's
    /// GetShopMenuTypeByIndex. That shared number is how a tapped tab is turned into a menu.
    /// </summary>
    public readonly UIToggleColorChangeView?[] _tapButtonViews = new UIToggleColorChangeView?[TAB_COUNT];
    private readonly TutorialObjectMarker?[] _tabMarkers = new TutorialObjectMarker?[TAB_COUNT];
    private UIReuseScrollView? _premiumReuseScrollView, _eventReuseScrollView, _otherReuseScrollView, _skinReuseScrollView;
    private SceneObject? _premiumWidget, _eventWidget, _otherWidget, _skinWidget;
    public Button? _gachaProbabilityButton;
    public SceneObject? _EpicObj;
    public SceneObject? _rotationUpdateTimeObj;
    public UIPriceView? _updateTimeItemView;
    public UITimeLabelView? _updateTimeLabel;
    public Label? _epicPointValueLabel;
    public UIViewBase? _epicHelpView;
    public Widget? _noItemNoticeWidget;
    public Label? _noItemNoticeLabel;
    private StringBuilderBinder? _epicLabelSBB = new(32), _emptyStringLabelSBB = new(32);
    /// <summary>
    /// Lowest tab depth, measured at the first _SetTapButtonDepth and kept, so each later pass
    /// counts up from the same base.
    /// </summary>
    private int _tabSmallestDepth = TAB_INVALID_DEPTH;
    /// <summary>
    /// Keyed by template resource id. _InitList fills it and the card factory in _List reads it, so
    /// an entry has to be stored before that list makes its first card.
    /// </summary>
    private readonly Dictionary<int, ObjectTemplate> _cardTemplates = new();
    /// <summary>
    /// Whole seconds last written to the countdown. long.MinValue stands for nothing written yet
    /// and makes the next OnUpdate write the label.
    /// </summary>
    private long _shownSeconds = long.MinValue;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _ownerLayer = masterLayer as UILayerLobbyShop;
        var p = Placement;
        var tabs = LobbyWidgets.Node(p, "Tabs", 0, 255);
        for (int i = 0; i < TAB_COUNT; i++)
        {
            // Centres run from -483 for tab 0 to -483 + 7 * 138 = 483 for tab 7, so the row is
            // symmetric. A step of 138 against a width of 132 leaves 6 between neighbours.
            var face = LobbyWidgets.Sprite(tabs.Placement, "Tab" + i, "button", -483 + i * 138, 0, 132, 46, 2, LobbyWidgets.Dark);
            face.AcceptsPointer = true;
            var tab = _tapButtonViews[i] = face.Object.AddComponent<UIToggleColorChangeView>();
            tab.mainSpirte = face;
            tab.widget = face;
            // the name is also the caption the toggle recolours
            tab.mainLabel = tab.nameLabel = LobbyWidgets.Label(face.Placement, "Label", string.Empty, 16, LobbyWidgets.Text, 0, 0, 124, 40, 3, bold: true);
            tab.newMarkSprite = LobbyWidgets.Sprite(face.Placement, "NewMark", "white", 58, 16, 12, 12, 4, Color.FromHex("FF5A5AFF"));
            tab.freeMarkSprite = LobbyWidgets.Sprite(face.Placement, "FreeMark", "white", 58, 16, 12, 12, 4, Color.FromHex("5AFF8CFF"));
            // chosen: the gold fill; the starter packs keep their own colour, on the fill while not chosen and on the
            // caption while chosen, so the two looks never hide each other
            (tab.checkedSpriteColor, tab.uncheckedSpriteColor) = (LobbyWidgets.Gold, LobbyWidgets.Dark);
            (tab.checkedLabelColor, tab.uncheckedLabelColor) = (LobbyWidgets.Dark, LobbyWidgets.Text);
            (tab.specialCheckedSpriteColor, tab.specialUncheckedSpriteColor) = (LobbyWidgets.Gold, SEQUENCE_TAB_COLOR);
            (tab.specialCheckedLabelColor, tab.specialUncheckedLabelColor) = (SEQUENCE_TAB_COLOR, LobbyWidgets.Text);
            // the toggle stands on a node of its own, which takes no tap: a tap asks the layout, whose refresh then
            // turns on the tab of the menu it shows
            tab.toggle = LobbyWidgets.Node(face.Placement, "Toggle").AddComponent<Toggle>();
            _tabMarkers[i] = face.Object.AddComponent<TutorialObjectMarker>();
        }
        (_premiumWidget, _premiumReuseScrollView) = _List(p, "PremiumList", PREMIUM_CARD_TEMPLATE);
        (_eventWidget, _eventReuseScrollView) = _List(p, "EventList", EVENT_CARD_TEMPLATE);
        (_otherWidget, _otherReuseScrollView) = _List(p, "OtherList", OTHER_CARD_TEMPLATE);
        (_skinWidget, _skinReuseScrollView) = _List(p, "SkinList", SKIN_CARD_TEMPLATE);
        _gachaProbabilityButton = LobbyWidgets.Button(p, "GachaProbability", "button", -500, -240, 180, 36, 3, _OnClickGachaProbabiliy, LobbyWidgets.Dark);
        LobbyWidgets.Label(_gachaProbabilityButton.Placement, "Label", StringRecord.Get(STRING_GACHA_PROBABILITY), 15, LobbyWidgets.Text, 0, 0, 170, 30, 4, bold: true);

        _rotationUpdateTimeObj = LobbyWidgets.Node(p, "Rotation", 330, 205);
        var rp = _rotationUpdateTimeObj.Placement;
        var timeLabel = LobbyWidgets.Label(rp, "TimeLeft", string.Empty, 16, LobbyWidgets.Secondary, -80, 0, 300, 30, 3, alignment: TextAlignment.Right);
        _updateTimeLabel = timeLabel.Object.AddComponent<UITimeLabelView>();
        _updateTimeLabel.mainLabel = timeLabel;
        var refresh = LobbyWidgets.Sprite(rp, "RefreshButton", "button", 170, 0, 150, 36, 3, LobbyWidgets.Cyan);
        refresh.AcceptsPointer = true;
        refresh.Object.AddComponent<UIInteraction>();
        _updateTimeItemView = refresh.Object.AddComponent<UIPriceView>();
        _updateTimeItemView.itemSprite = _ItemIcon(refresh.Placement, -50, 24, 4);
        _updateTimeItemView.itemAmountLabel = LobbyWidgets.Label(refresh.Placement, "Price", string.Empty, 16, LobbyWidgets.Dark, 14, 0, 100, 30, 4, bold: true);
        // the epic-point panel: the player's points against the limited mode's threshold, with its help
        _EpicObj = LobbyWidgets.Node(p, "Epic", -400, 205);
        _epicPointValueLabel = LobbyWidgets.Label(_EpicObj.Placement, "EpicPoint", string.Empty, 16, LobbyWidgets.Secondary, 0, 0, 360, 30, 3, alignment: TextAlignment.Left);
        var help = LobbyWidgets.Sprite(_EpicObj.Placement, "Help", "icon_help", 196, 0, 28, 28, 3);
        help.AcceptsPointer = true;
        _epicHelpView = help.Object.AddComponent<UIViewBase>();
        _noItemNoticeWidget = LobbyWidgets.Node(p, "EmptyNotice").AddComponent<Widget>();
        _noItemNoticeLabel = LobbyWidgets.Label(_noItemNoticeWidget.Placement, "Label", string.Empty, 22, LobbyWidgets.Secondary, 0, 0, 800, 60, 5);
    }

    /// <summary>
    /// Built from a bare node because the icon takes its atlas from the user item data. No sprite
    /// name is set here, only the type, the depth and a square size.
    /// </summary>
    private static Sprite _ItemIcon(Placement parent, float x, int size, int depth)
    {
        var s = LobbyWidgets.Node(parent, "Icon", x, 0).AddComponent<Sprite>();
        s.Atlas = UIData.GetUserItemAtlas();
        s.Type = SpriteType.Simple;
        s.Depth = depth;
        s.SetDimensions(size, size);
        return s;
    }

    /// <summary>
    /// Does the wiring that needs the widgets of _OnInitialize and the owner's menu configuration.
    /// Nothing is filled with products yet, as that waits for _OnRefresh.
    /// </summary>
    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        for (int k = 0; k < TAB_COUNT; k++)
        {
            if (_tapButtonViews[k] is not { } tab) continue;
            tab.Init();
            // The tabs go into one toggle group, so turning one on turns the others off;
            // _RefreshTap relies on this.
            tab.Init(k, (int)UIData.UIToggleGroupIndexType.LOBBY_SHOP_MENU);
            tab.OnClickView = _OnClickTabMenu;
            // A slot without a menu is hidden, and so is every slot when there is no owner, since
            // the pattern then fails on null.
            tab.Object.SetActive(_ownerLayer?.GetShopMenuTypeByIndex(k) is { } m && m != ShopMenuType.NONE);
        }
        // Three of the lists lead to buying, while the skin list leads to the hero screens. The
        // event list serves two menus, as ListOf shows.
        _InitList(_premiumReuseScrollView, _premiumWidget, PREMIUM_CARD_TEMPLATE, _UpdataPremiumItemView, _OnClickBuyItem);
        _InitList(_eventReuseScrollView, _eventWidget, EVENT_CARD_TEMPLATE, _UpdataEventItemView, _OnClickBuyItem);
        _InitList(_otherReuseScrollView, _otherWidget, OTHER_CARD_TEMPLATE, _UpdataOtherItemView, _OnClickBuyItem);
        _InitList(_skinReuseScrollView, _skinWidget, SKIN_CARD_TEMPLATE, _UpdataSkinItemView, _OnClickMoveCharacterSkin);
        _epicHelpView?.Init();
        if (_epicHelpView != null) _epicHelpView.OnClickView = _OnClickBuyEpicCreateHelp;
        if (_updateTimeItemView != null)
        {
            _updateTimeItemView.Init();
            _updateTimeItemView.OnClickView = _ => _OnForceUpdateRotation();
        }
        _updateTimeLabel?.Init();
        _rotationUpdateTimeObj?.SetActive(false);
    }

    /// <summary>
    /// Undoes both set-up steps. The fields are set to null after their UnInit, so a late call
    /// meets the null checks instead of a dead view.
    /// </summary>
    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        _epicHelpView?.UnInit();
        _epicHelpView = null;
        _updateTimeItemView?.UnInit();
        _updateTimeItemView = null;
        _updateTimeLabel?.UnInit();
        _updateTimeLabel = null;
        _epicLabelSBB?.Clear();
        _emptyStringLabelSBB?.Clear();
        _epicLabelSBB = _emptyStringLabelSBB = null;
        for (int k = 0; k < TAB_COUNT; k++)
        {
            // a guide must not point at a tab of a shop that is gone
            if (_tabMarkers[k] is { markerType: not TutorialObjectMarkerType.NONE } marker)
                TutorialObjectRegistry.Unregister(marker.markerType, marker.identifier, marker);
            _tabMarkers[k] = null;
            _tapButtonViews[k]?.UnInit();
            _tapButtonViews[k] = null;
        }
        _premiumReuseScrollView?.UnInit();
        _eventReuseScrollView?.UnInit();
        _otherReuseScrollView?.UnInit();
        _skinReuseScrollView?.UnInit();
        _premiumReuseScrollView = _eventReuseScrollView = _otherReuseScrollView = _skinReuseScrollView = null;
        _gachaProbabilityButton?.OnClick.Clear();
        // Without an owner OnUpdate, _OnRefresh and the tab and buy clicks return at their first
        // check.
        _ownerLayer = null;
    }

    /// <summary>
    /// A product list in a frame of its own, hidden until its menu shows; its cards are copies of the card template
    /// of the resource id, found when the list is set up.
    /// </summary>
    private (SceneObject frame, UIReuseScrollView list) _List(Placement p, string name, int templateID)
    {
        var frame = LobbyWidgets.Node(p, name);
        // Each of the two rows takes one card height plus one gap, and the cast drops any
        // fraction. The list scrolls sideways, so this height decides how many rows fit.
        int height = (int)(LIST_ROWS * (UILLSShopItemView.HEIGHT + CARD_GAP));
        // The factory looks the template up when a card is made, not when the list is created,
        // which lets _OnInitialize build the list before any template is loaded. An id that is
        // missing from the dictionary would throw at that moment.
        var list = UIReuseScrollView.CreateClipped(frame.Placement, "Cards", new System.Numerics.Vector3(0, -10, 0), LIST_WIDTH, height, ScrollMovement.Horizontal,
            holder => _cardTemplates[templateID].Instantiate(holder), new System.Numerics.Vector2(CARD_GAP, CARD_GAP));
        frame.SetActive(false);
        return (frame, list);
    }

    /// <summary>
    /// Sets a list up with its card template; without the template the list logs the missing template and stays
    /// empty while the rest of the shop works. Every card it made is initialised and takes the list's click.
    /// </summary>
    private void _InitList(UIReuseScrollView? list, SceneObject? frame, int templateID, UIReUseScrollViewAbstract.UpdateViewCallBack fill, UIViewBase.OnClickCallBack onClick)
    {
        if (list == null || frame == null) return;
        var template = ResourceManager.instance.FindAsset<ObjectTemplate>(templateID, ResourceManagementType.INSTANTLY);
        SceneObject? sample = null;
        if (template != null)
        {
            // Stored before list.Init, because Init may already call the card factory, which reads
            // this entry.
            _cardTemplates[templateID] = template;
            sample = template.Instantiate(frame.Placement);
        }
        // All four lists get the same count method, and it counts the products of the current
        // menu, not of the list that asks. A list therefore gets the right count only while its
        // menu is current, which is why _OnRefresh refreshes _currentList alone.
        list.Init(sample, _GetDataCount, fill);
        // The sample serves only the Init call above. It stood under the frame as an extra card
        // that belongs to no product, so it is removed at once.
        if (sample != null) SceneObject.Destroy(sample);
        // The cards exist only after Init, so their own set-up and click have to come after it.
        // Views of another type are passed over.
        if (list.viewInfos is not { } infos) return;
        foreach (var info in infos)
        {
            if (info.viewBase is not UILLSShopItemView card) continue;
            card.Init();
            card.delegateOnClickBuy = onClick;
        }
    }

    /// <summary>
    /// Zero without an owner, so a list that asks too early or too late shows no cards.
    /// </summary>
    private int _GetDataCount() => _ownerLayer?.GetCurrentMenuTypeDataCount() ?? 0;

    /// <summary>The list that shows a menu; none for NONE.</summary>
    public UIReuseScrollView? ListOf(ShopMenuType menu) => menu switch
    {
        ShopMenuType.PREMIUM => _premiumReuseScrollView,
        ShopMenuType.EVENT or ShopMenuType.SEQUENCE => _eventReuseScrollView,
        ShopMenuType.SKIN => _skinReuseScrollView,
        ShopMenuType.CHARACTER or ShopMenuType.CHARACTER_UPGRADE or ShopMenuType.GEM_GOLD or ShopMenuType.ROTATION => _otherReuseScrollView,
        _ => null,
    };

    /// <summary>
    /// Pairs a list with the frame it was built in. The frame is what gets switched on and off, so
    /// the list inside keeps its own state.
    /// </summary>
    private SceneObject? _FrameOf(UIReuseScrollView? list)
        => list == _premiumReuseScrollView ? _premiumWidget : list == _eventReuseScrollView ? _eventWidget : list == _skinReuseScrollView ? _skinWidget : list == _otherReuseScrollView ? _otherWidget : null;

    /// <summary>
    /// Worked out from the owner's menu at each read, so it follows a menu change at once and there
    /// is no copy to keep up to date.
    /// </summary>
    private UIReuseScrollView? _currentList => _ownerLayer == null ? null : ListOf(_ownerLayer.currentMenuType);

    /// <summary>The cards the current list shows, in list order.</summary>
    public IReadOnlyList<UILLSShopItemView> cards
    {
        // Makes a new list at each read, so keep the result rather than asking in a loop. The
        // views are not trusted to be in product order; they are sorted by the dataIndex that
        // _Fill stored on them.
        get
        {
            var shown = new List<UILLSShopItemView>();
            if (_currentList?.viewInfos is { } infos)
                foreach (var info in infos)
                    if (info.viewBase is UILLSShopItemView card && card.isShown) shown.Add(card);
            shown.Sort(static (a, b) => a.dataIndex.CompareTo(b.dataIndex));
            return shown;
        }
    }

    /// <summary>
    /// Starts from a blank body, so nothing from the last visit shows before _OnRefresh turns on
    /// what the current menu needs.
    /// </summary>
    protected override void _OnActivate()
    {
        _noItemNoticeWidget?.Object.SetActive(false);
        _rotationUpdateTimeObj?.SetActive(false);
        _EpicObj?.SetActive(false);
        foreach (var frame in new[] { _premiumWidget, _eventWidget, _otherWidget, _skinWidget }) frame?.SetActive(false);
    }

    public void ResetScrollView() => _currentList?.Reset();

    /// <summary>Scrolls to the first product of the current list matching <paramref name="match"/>.</summary>
    private void _OnMoveScrollItem(Func<ShopData, bool> match)
    {
        if (_ownerLayer?.GetCurrentMenuTypeDataList() is not { } list) return;
        // FindIndex gives -1 when nothing matches, and the index overload drops that.
        _OnMoveScrollItem(list.FindIndex(d => match(d)));
    }

    public void _OnMoveScrollItem(int index)
    {
        // A negative index means no product was found, and the list then stays where it is.
        if (index < 0) return;
        _currentList?.OnMove_ItemPos(index);
    }

    /// <summary>
    /// A product without a reward never matches. When several products give the same item, the
    /// first in list order wins.
    /// </summary>
    public void OnMoveScrollItem(UserItemType itemType_, int itemID_) => _OnMoveScrollItem(d => d.rewardItem is { } r && r.itemType == itemType_ && r.index == itemID_);
    public void OnMoveScrollItem(ShopCategoryType categoryType_) => _OnMoveScrollItem(d => d.categoryType == categoryType_);
    public void OnMoveScrollItem(ShopPriceType priceType_) => _OnMoveScrollItem(d => d.priceType == priceType_);

    /// <summary>
    /// Redraws the whole body from the owner's current menu. The frames are switched before the
    /// list is refreshed, and the tabs come near the end.
    /// </summary>
    protected override void _OnRefresh()
    {
        if (_ownerLayer == null) return;
        var menu = _ownerLayer.currentMenuType;
        _RefreshCards();
        // The countdown and its paid refresh belong to the rotation menu only; every other menu
        // hides them.
        if (menu == ShopMenuType.ROTATION)
        {
            _rotationUpdateTimeObj?.SetActive(true);
            // the price comes red when the player cannot pay it
            _updateTimeItemView?.SetPrice(ShopManager.rotationRefreshPrice, UserItemType.POINT, (int)UserItemPointType.FREE_GEM, -1);
        }
        else
        {
            _rotationUpdateTimeObj?.SetActive(false);
            if (menu is not (ShopMenuType.EVENT or ShopMenuType.SEQUENCE)) _RefreshEpickPoint();
        }
        _EpicObj?.SetActive(false);
        _currentList?.Refresh();
        if (_noItemNoticeWidget != null)
        {
            // Counts the current menu's products, so the notice also goes away again on the next
            // refresh that finds one. The skin menu has its own wording.
            bool empty = _ownerLayer.GetCurrentMenuTypeDataCount() == 0;
            _noItemNoticeWidget.Object.SetActive(empty);
            if (empty && _noItemNoticeLabel != null && _emptyStringLabelSBB != null)
                _noItemNoticeLabel.SetText(_emptyStringLabelSBB.Clear().Append(StringRecord.Get(menu == ShopMenuType.SKIN ? STRING_EMPTY_SKIN : STRING_EMPTY)).sharedString, true);
        }
        _updateTimeLabel?.SetPrevText(StringRecord.Get(STRING_TIME_PREFIX), false);
        _RefreshTap();
        // Forgets the last second shown, because the prefix has just been set again. Otherwise
        // OnUpdate would skip the label until the second changes.
        _shownSeconds = long.MinValue;
    }

    private void _RefreshEpickPoint()
    {
        if (_epicPointValueLabel == null || _epicLabelSBB == null) return;
        // The colour code opens before the name and [-] closes it, so only the name is tinted.
        // With 120 points against a threshold of 300 the text ends in 120/300; without a shop
        // configuration the threshold reads 0.
        _epicLabelSBB.Clear().Append("[FE99FFFF]").Append(StringRecord.Get(STRING_EPIC_POINT)).Append("[-]  ")
            .Append(ShopManager.instance.limitedItemMgr.userEpicPoint).Append("/")
            .Append(GameData.instance.shopConfigRecord?.GetConditionLimitedActivePoint() ?? 0);
        _epicPointValueLabel.Text = _epicLabelSBB.bindedString;
    }

    private void _RefreshCards()
    {
        // For NONE the frames stay as they are, since there is no list to change to.
        if (_ownerLayer == null || _ownerLayer.currentMenuType == ShopMenuType.NONE) return;
        var current = _currentList;
        foreach (var list in new[] { _premiumReuseScrollView, _eventReuseScrollView, _otherReuseScrollView, _skinReuseScrollView })
            _FrameOf(list)?.SetActive(list == current);
        EngineLog.Info("UILLSLayoutShop: list " + _ownerLayer.currentMenuType + " " + _GetDataCount() + " cards");
    }

    /// <summary>
    /// The bounds check comes before the owner is asked, so an index left from a longer menu gives
    /// null. With 5 products, 0 to 4 pass and 5 does not.
    /// </summary>
    private ShopData? _ProductAt(int dataIndex)
        => _ownerLayer != null && dataIndex >= 0 && dataIndex < _ownerLayer.GetCurrentMenuTypeDataCount() ? _ownerLayer.GetCurrentMenuTypeDataByIndex(dataIndex) : null;

    /// <summary>
    /// Shared by the four fill callbacks; T is the card kind that the list expects. A card of
    /// another kind, or an index without a product, leaves the view untouched.
    /// </summary>
    private void _Fill<T>(int dataIndex, UIViewBase view) where T : UILLSShopItemView
    {
        if (view is not T card || _ProductAt(dataIndex) is not { } data) return;
        // Set along with the view, because a click later finds its product by this index alone. A
        // card that showed one product and carried the index of another would sell the wrong one.
        card.dataIndex = dataIndex;
        card.SetView(data);
    }

    internal void _UpdataPremiumItemView(int dataIndex, UIViewBase view) => _Fill<UILLSShopPremiumView>(dataIndex, view);
    internal void _UpdataEventItemView(int dataIndex, UIViewBase view) => _Fill<UILLSShopEventView>(dataIndex, view);
    internal void _UpdataSkinItemView(int dataIndex, UIViewBase view) => _Fill<UILLSShopSkinView>(dataIndex, view);

    // the ordinary list shows only the ordinary card kind, and marks the products the shop guide points at
    internal void _UpdataOtherItemView(int dataIndex, UIViewBase view)
    {
        // An exact type test is needed: the premium, event and skin cards derive from
        // UILLSShopItemView, so the type pattern in _Fill would let them through.
        if (view.GetType() != typeof(UILLSShopItemView)) return;
        _Fill<UILLSShopItemView>(dataIndex, view);
        if (view.Object.GetComponent<TutorialObjectMarker>() is not { } marker) return;
        // A card can be refilled with another product, so the marker of the earlier one goes
        // first, even when no guide is playing. Otherwise the guide could point at a card that now
        // shows something else.
        if (marker.markerType != TutorialObjectMarkerType.NONE) TutorialObjectRegistry.Unregister(marker.markerType, marker.identifier, marker);
        if (!_tutorialGate.isPlaying || _ProductAt(dataIndex) is not { rewardItem: { } reward } data) return;
        if (reward.itemType != UserItemType.POINT) return;
        // The mission ticket is marked at any amount and price. The character unlock item is
        // marked only as a single one sold for league points, so a pack of 10, or one sold for
        // another currency, gets no marker.
        if (reward.index == (int)UserItemPointType.SKIP_MISSION_TICKET)
            marker.SetObjectMarker(TutorialObjectMarkerType.LOBBY_SHOP_ITEM_MISSION_CLEAR, true, TutorialObjectMarker.DEFAULT_ID);
        else if (reward.index == (int)UserItemPointType.CHARACTER_UNLOCK_ITEM && reward.GetItemAmount() == 1 && data.priceType == ShopPriceType.LEAGUE_POINT)
            marker.SetObjectMarker(TutorialObjectMarkerType.LOBBY_SHOP_ITEM_GETCHAR_LEAGUE_POINT, true, TutorialObjectMarker.DEFAULT_ID);
    }

    /// <summary>
    /// Works in passes over the tabs: first visibility, toggle and name, then colours, then marks,
    /// guide markers and depths. Turning one toggle on can change others in the group, so the
    /// colours wait until all toggles are set.
    /// </summary>
    private void _RefreshTap()
    {
        if (_ownerLayer == null) return;
        for (int k = 0; k < TAB_COUNT; k++)
        {
            var tab = _tapButtonViews[k];
            if (tab == null) continue;
            var m = _ownerLayer.GetShopMenuTypeByIndex(k);
            // shown first: a hidden toggle leaves its group, so turning another on would not turn it off
            tab.Object.SetActive(m != ShopMenuType.NONE);
            tab.SetSpecialColor(m == ShopMenuType.SEQUENCE);
            // A slot without a menu is never turned on, even while the current menu is itself
            // NONE.
            tab.SetToggle(m != ShopMenuType.NONE && m == _ownerLayer.currentMenuType);
            tab.Object.Name = m == ShopMenuType.NONE ? "Tab" + k : m.ToString();
            if (m == ShopMenuType.NONE) continue;
            tab.SetNameLabel(UILayerLobbyShop.GetTabNameString(m));
        }
        // a tab whose toggle did not change still takes its colours: the configuration may have moved the starter
        // packs onto it, and its first look is set here
        foreach (var tab in _tapButtonViews) tab?.SetChange(tab.value);
        for (int k = 0; k < TAB_COUNT; k++)
        {
            if (_tapButtonViews[k] is not { } tab) continue;
            var m = _ownerLayer.GetShopMenuTypeByIndex(k);
            // IsFreeItem and IsNewItem are asked only for a real menu, as the NONE test stops the
            // expression first.
            bool free = m != ShopMenuType.NONE && _ownerLayer.IsFreeItem(m);
            tab.SetActiveFreeMarkView(free);
            // The free mark wins over the new mark. Both sprites sit at the same place on the tab,
            // so showing the two together would put one over the other.
            tab.SetActiveNewMarkView(m != ShopMenuType.NONE && !free && _ownerLayer.IsNewItem(m));
        }
        // Has to follow the first pass, because it reads which tabs are active.
        _RefreshTabMarkers();
        // Stays -1 when no slot holds the current menu; _SetTapButtonDepth then stacks all tabs in
        // order with none on top.
        int selected = -1;
        for (int k = 0; k < TAB_COUNT; k++)
            if (_ownerLayer.GetShopMenuTypeByIndex(k) == _ownerLayer.currentMenuType) selected = k;
        _SetTapButtonDepth(selected);
    }

    /// <summary>The shop guide points at the hero and the hero-growth tabs wherever the configuration puts them.</summary>
    private void _RefreshTabMarkers()
    {
        for (int k = 0; k < TAB_COUNT; k++)
        {
            if (_tabMarkers[k] is not { } marker || _tapButtonViews[k] is not { } tab) continue;
            // Every tab drops its old marker before its new type is known, since a changed
            // configuration may have moved the menu to another slot. A hidden tab then gets no new
            // one.
            if (marker.markerType != TutorialObjectMarkerType.NONE) TutorialObjectRegistry.Unregister(marker.markerType, marker.identifier, marker);
            if (!tab.Object.ActiveSelf) continue;
            var type = _ownerLayer!.GetShopMenuTypeByIndex(k) switch
            {
                ShopMenuType.CHARACTER_UPGRADE => TutorialObjectMarkerType.LOBBY_SHOP_MENU_ITEM_CHAR_STRENGTHEN,
                ShopMenuType.CHARACTER => TutorialObjectMarkerType.LOBBY_SHOP_MENU_ITEM_CHAR,
                _ => TutorialObjectMarkerType.NONE,
            };
            if (type != TutorialObjectMarkerType.NONE) marker.SetObjectMarker(type, true, TutorialObjectMarker.DEFAULT_ID);
        }
    }

    /// <summary>The selected tab is drawn above every other tab: the others take the lowest depths in turn, it takes the next.</summary>
    private void _SetTapButtonDepth(int selectIndex_)
    {
        // Runs only until a depth has been found. The sentinel is tested again inside the loop so
        // that the first tab with a widget is taken whatever its depth.
        if (_tabSmallestDepth == TAB_INVALID_DEPTH)
            foreach (var tab in _tapButtonViews)
                if (tab?.widget != null && (_tabSmallestDepth == TAB_INVALID_DEPTH || tab.GetDepth() < _tabSmallestDepth)) _tabSmallestDepth = tab.GetDepth();
        int d = _tabSmallestDepth;
        // Each _SetDepth returns the first free depth, which is passed on to the next tab. The
        // selected one is skipped here and placed last, so it ends up highest.
        for (int k = 0; k < TAB_COUNT; k++)
            if (k != selectIndex_ && _tapButtonViews[k] is { } tab) d = _SetDepth(tab, d);
        if (selectIndex_ >= 0 && selectIndex_ < TAB_COUNT && _tapButtonViews[selectIndex_] is { } selected) _SetDepth(selected, d);
    }

    /// <summary>
    /// Gives a tab a block of depths of its own. From 2, a tab with three child widgets takes 2,
    /// its children take 3, 4 and 5, and 6 is returned for the next tab. Without separate blocks
    /// the caption of one tab could be drawn over another.
    /// </summary>
    private static int _SetDepth(UIToggleColorChangeView tab_, int depth_)
    {
        tab_.SetDepth(depth_);
        int n = 0;
        foreach (var child in tab_.GetChildrenWidgets())
            if (!ReferenceEquals(child, tab_.widget)) child.Depth = depth_ + ++n;
        return depth_ + n + 1;
    }

    /// <summary>
    /// TAB_INVALID_DEPTH until the tabs have been refreshed for the first time.
    /// </summary>
    public int tabSmallestDepth => _tabSmallestDepth;

    private void _OnClickBuyEpicCreateHelp(UIViewBase view_)
    {
        UILayerLobbyShopPopup.OpenPopup(UILayerLobbyShopPopup.PopupType.TOOLTIP_EPIC, null);
        AudioFacade.instance.Play(SOUND_HELP);
    }

    protected override void OnUpdate()
    {
        if (_ownerLayer == null || !isActive) return;
        // There is nothing to count down to while the rotation has no expire time.
        if (ShopManager.instance.rotationShopMgr.expireTime is not { } expire || _updateTimeLabel == null) return;
        // Measured against the server's time, so the player's own clock setting does not enter
        // this subtraction.
        var left = expire - ServerTime.utcNow;
        // Rounded down so that the label is written once per whole second rather than at each
        // update: 59.9 and 59.1 both give 59, and 58.9 gives 58 and a new text.
        long seconds = (long)Math.Floor(left.TotalSeconds);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        _updateTimeLabel.SetTimeLabel(left, UITimeLabelView.TimeLabelViewType.UNTIL_HOUR, true);
    }

    // ---- clicks ----

    private void _OnClickTabMenu(UIViewBase tab_)
    {
        if (_ownerLayer == null || tab_ == null || tab_.dataIndex == -1) return;
        var m = _ownerLayer.GetShopMenuTypeByIndex(tab_.dataIndex);
        // A menu outside START to END and the menu already shown are ignored, without a sound. The
        // tab's look is not touched here; it changes in _RefreshTap.
        if (m is < ShopMenuType.START or > ShopMenuType.END || m == _ownerLayer.currentMenuType) return;
        _ownerLayer.SetMenuType(m);
        AudioFacade.instance.Play(SOUND_TAB);
    }

    private void _OnClickBuyItem(UIViewBase card_)
    {
        if (_ownerLayer == null || _ownerLayer.GetCurrentMenuTypeDataByIndex(card_.dataIndex) is not { } data) return;
        AudioFacade.instance.Play(SOUND_BUY);
        // The product's category decides here, not the menu it was tapped in. Sequence and event
        // products go to the starter pack layout, all others to the ordinary one.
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
        // Comes after the product was handed over and its layout activated, so this body gives way
        // to a layout that already knows what to show.
        DeActivate(false);
        _ownerLayer.Refresh();
        EngineLog.Info("UILLSLayoutShop: product " + data.shopIndex + " of " + data.categoryType);
    }

    /// <summary>A skin card leads to the hero's skin screen when the hero is not owned, else to the hero's information on that skin.</summary>
    private void _OnClickMoveCharacterSkin(UIViewBase card_)
    {
        // Ends the click for an index without a product as well as for a product that is not a
        // skin.
        if (_ProductAt(card_.dataIndex) is not ShopDataSkin skin) return;
        // Passed to both moves together with LOBBY_SHOP, so the target screen knows the shop menu
        // it was opened from.
        int[] back = [(int)ShopMenuType.SKIN];
        if (skin.GetPurchaseConditionType() == ShopDataSkin.PurchaseConditionType.IMPOSSIBLE_NOT_OWN_CHARACTER)
        {
            _lobbyMoves.CharacterSkinMove(skin.skinIndex, UILayerType.LOBBY_SHOP, back);
            AudioFacade.instance.Play(SOUND_BUY);
            EngineLog.Info("UILLSLayoutShop: skin " + skin.skinIndex + " of a hero not owned");
            return;
        }
        var hero = GameData.instance.heroRecord?.FindHeroRecordFromSkinID(skin.skinIndex);
        // Both the hero's record and the player's own copy of that hero are needed for the
        // information screen. If either is missing, the tap does nothing and makes no sound.
        if (hero == null || UserManager.Instance.localUser?.FindUserCharacterByHeroRecordID(hero.id) == null) return;
        // the hero is shown wearing the skin on offer, not the one it shows now; the screen fades in on it
        UILayerScreenFader.Show(0f, true, false, 255, false);
        _lobbyMoves.CharacterInfoMove(0, hero.id, UILayerType.LOBBY_SHOP, back, skin.skinIndex);
        AudioFacade.instance.Play(SOUND_BUY);
        EngineLog.Info("UILLSLayoutShop: skin " + skin.skinIndex + " of hero " + hero.id);
    }

    /// <summary>Where the draw odds are published: the community cafe's article, which exists on the phones only.</summary>
    private static bool _IsPhonePlatform => OperatingSystem.IsAndroid() || OperatingSystem.IsIOS();

    public const string CAFE_ONLY_ON_MOBILE = "Cafe open is only on mobile";
    public const int STRING_NO_PROBABILITY_ARTICLE = 8400012;

    private void _OnClickGachaProbabiliy()
    {
        // Takes the tap guard for 0.4 seconds; a tap that cannot take it is dropped, so a quick
        // double tap opens only one popup or article.
        if (!UITouchBlocker.TryLock(0.4f)) return;
        if (!_IsPhonePlatform)
        {
            PopupMessageManager.ShowOneButton(string.Empty, CAFE_ONLY_ON_MOBILE, string.Empty, null);
            return;
        }
        var cafe = Game.Services.NaverGlobalCafeManager.instance;
        string language = cafe.GetCurrentChannel().ToLowerInvariant();
        // An English channel is not taken as the final word, and the language chosen in the game's
        // options is used in its place. Channel EN with the option fr looks for fr; channel KR
        // looks for kr.
        if (language == "en") language = OptionManager.instance.languageISOCode;
        var config = GameData.instance.shopConfigRecord?.baseInfo;
        // Tries the chosen language first and then the configuration's default one. Only when both
        // lack an article, or there is no configuration, does the notice below appear.
        var article = config?.FindGachaProbabilityNaverCafeInfo(language)
            ?? config?.FindGachaProbabilityNaverCafeInfo(config.gachaProbabilityNaverCafeDefaultLanguageISOCode);
        if (article == null)
        {
            PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(STRING_NO_PROBABILITY_ARTICLE), string.Empty, null);
            return;
        }
        cafe.ShowArticle(article.ArticleID);
        AudioFacade.instance.Play(SOUND_TAB);
    }

    /// <summary>The refresh price button's tap: the price view has taken the tap guard already.</summary>
    private void _OnForceUpdateRotation()
    {
        if (GameData.instance.shopConfigRecord?.rotationShopConfig == null) return;
        // The comparison with true makes a missing user or purse count as too little money, which
        // leads to the notice. With enough, the popup receives the request as its callback, so
        // nothing is sent from here.
        if (UserManager.Instance.localUser?.money?.IsSufficiency(UserItemPointType.FREE_GEM, ShopManager.rotationRefreshPrice) == true)
            UILayerLobbyShopPopup.OpenPopup(UILayerLobbyShopPopup.PopupType.UPDATE_ROTATION, _RequestRefreshRotation);
        else
            PopupMessageManager.ShowMoneyNoticePopup(UserItemType.POINT, (int)UserItemPointType.REAL_GEM, UserItemType.NONE, -1);
    }

    private void _RequestRefreshRotation()
    {
        // Cleared before the request, so that the amount read in _HanleOnSuccess comes from this
        // refresh and not from an earlier gain.
        UserManager.Instance.localUser?.ResetLastGetMileageAmount();
        UILayerWaiting.Show();
        // The waiting screen is hidden on both outcomes; if one of them left it up, the player
        // would be stuck behind it. On failure nothing else changes here.
        NPPShopRefreshRotationShopInfo.Request(_HanleOnSuccess, (_, _) => UILayerWaiting.Hide());
    }

    private void _HanleOnSuccess()
    {
        UILayerWaiting.Hide();
        var user = UserManager.Instance.localUser;
        int mileage = user?.lastGetMileageAmount ?? 0;
        // The second line stays empty when no mileage was gained or there is no user.
        string sub = mileage > 0 ? string.Format(StringRecord.Get(STRING_MILEAGE_GAINED), mileage) : string.Empty;
        PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_REFRESHED), sub, 1.5f);
        // Cleared once it has been announced, so the same gain is not shown a second time.
        user?.ResetLastGetMileageAmount();
        // Redraws with the new line-up. The owner may be gone by now if the shop was closed while
        // the request was under way, hence the null check.
        _ownerLayer?.Refresh();
        EngineLog.Info("UILLSLayoutShop: rotation refreshed");
    }
}
