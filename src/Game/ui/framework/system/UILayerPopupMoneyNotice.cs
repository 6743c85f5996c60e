/*
 * Tells the player which currency is lacking and offers the ways to acquire it, as a popup with
 * one or two currency cards and a scrolling list. OpenMoneyNoticePopup activates the layer, stores
 * the items in the layout and activates that, which selects the first card, builds the list and
 * draws everything. Choosing the other card rebuilds the list for its currency. Clicking a way
 * leads to its content, to a hub screen or to a notice about a lock, depending on downloaded
 * resources and unlock state. Those questions and moves go through the static delegates of
 * UIMoneyNoticeHooks, so this code does not call the lobby directly.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.User;

namespace Game.UI.Framework;

/// <summary>
/// What the money notice needs from the screens above the framework: mode locks, the way into each content and
/// the lobby's hubs. The defaults fit a client without a lobby: every mode is open, the base is unlocked and each
/// way opens the screen of its content. The lobby installs its
/// own moves.
/// </summary>
public static class UIMoneyNoticeHooks
{
    /// <summary>
    /// Has no default: it is null until the lobby sets it, and so callers fetch it through
    /// SeamCheck.Required. An answer of ContentUnlockType.NONE means the mode is open.
    /// </summary>
    [Seam("lobby")]
    public static Func<ItemAcquireInfoType, ContentUnlockType> modeUnlockType = null!;
    /// <summary>Whether the base is open to the local player (its unlock stage is cleared).</summary>
    [Seam("ui/framework", Optional = "reads the local player's progress itself; tests put their answer in its place")]
    public static Func<bool> isBaseUnlocked = static () => UserManager.Instance.localUser?.CheckBaseManagementContentsUnlock() == true;
    /// <summary>Whether the resource bundles of a way's mode (or of battles, for the PvP ways) are downloaded.</summary>
    [Seam("ui/framework", Optional = "asks the level loader itself; tests put their answer in its place")]
    public static Func<ItemAcquireInfoType, bool> areResourcesReady = static way
        => Game.Data.Resources.ResourceManager.instance.levelLoadAdapter.StateOf((int)ItemAcquireInfoTypeUtil.ConvertItemAcquireInfoTypeToLevelModeType(way)).complete;
    /// <summary>Shows the locked-mode notice when the way's mode is locked; true when it did.</summary>
    [Seam("lobby")]
    public static Func<ItemAcquireInfoType, bool> showLockNotice = null!;
    /// <summary>
    /// Called for a way whose resources and locks have already been checked, so an installed move
    /// need only go to the screen.
    /// </summary>
    [Seam("lobby")]
    public static Action<ItemAcquireInfoType> openContent = null!;
    /// <summary>
    /// Receives the hub screen to open when the resources of a way's mode are not ready.
    /// </summary>
    [Seam("lobby")]
    public static Action<UILayerType> activateLayerOfMainMenu = null!;
    /// <summary>Leaves the family collection's selection and 3D view, which a way out of it would leave behind.</summary>
    [Seam("lobby")]
    public static Action leaveFamilyCollection = null!;

    /// <summary>
    /// MAX stands for no screen, which is what ContentLayer returns for a way it does not map.
    /// Passing its result straight in therefore does nothing for such a way.
    /// </summary>
    public static void OpenPlainLayer(UILayerType type)
    {
        if (type == UILayerType.MAX) return;
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(type) { transitionType = UILayerTransitionType.IMMEDIATELY });
    }

    /// <summary>The screen a way leads to.</summary>
    public static UILayerType ContentLayer(ItemAcquireInfoType way) => way switch
    {
        ItemAcquireInfoType.VELMORA => UILayerType.LOBBY_VELMORA,
        ItemAcquireInfoType.DAILY_DUNGEON => UILayerType.LOBBY_DAILY_DUNGEON,
        ItemAcquireInfoType.SIMULATION_COMBAT => UILayerType.LOBBY_SIMULATION_BATTLE,
        ItemAcquireInfoType.WAVE_BATTLE or ItemAcquireInfoType.WAVE_BATTLE_SHOP => UILayerType.LOBBY_WAVE_BATTLE,
        ItemAcquireInfoType.VISION_QUEST => UILayerType.LOBBY_VISION_QUEST,
        ItemAcquireInfoType.DEFENSE_BATTLE => UILayerType.LOBBY_DEFENSE_BATTLE,
        ItemAcquireInfoType.PVP => UILayerType.LOBBY_AI_RANKING_PVP,
        ItemAcquireInfoType.REAL_PVP => UILayerType.LOBBY_REAL_PVP,
        ItemAcquireInfoType.BASE_MISSION or ItemAcquireInfoType.BASE_RELIC or ItemAcquireInfoType.BASE_COMMUNICATION
            or ItemAcquireInfoType.BASE_RESEARCH => UILayerType.LOBBY_BASE_MANAGEMENT,
        ItemAcquireInfoType.EXCHANGE => UILayerType.LOBBY_EXCHANGE,
        ItemAcquireInfoType.SHOP_PACKAGE or ItemAcquireInfoType.SHOP_CHARACTER or ItemAcquireInfoType.SHOP_CHARACTER_UPGRADE
            or ItemAcquireInfoType.SHOP_GEM_GOLD or ItemAcquireInfoType.SHOP_TIMED_PRODUCT => UILayerType.LOBBY_SHOP,
        _ => UILayerType.MAX,
    };

}

/// <summary>The currency-shortage notice: the lacking currencies and the ways to acquire the selected one.</summary>
public sealed class UILayerPopupMoneyNotice : UILayerAbstract
{
    public override UILayerType uiLayerType => UILayerType.POPUP_MONEY_NOTICE;

    public UILPMNLayoutMoneyNotice? moneyNoticexLayout { get; private set; }

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        moneyNoticexLayout = _FindLayoutComponent<UILPMNLayoutMoneyNotice>();
    }

    /// <summary>
    /// With the defaults one currency is shown: a second type of MAX means there is no second card.
    /// </summary>
    public static void OpenMoneyNoticePopup(UserItemType itemType_, int itemIndex_ = -1, UserItemType secondItemType_ = UserItemType.MAX, int secondItemIndex_ = -1)
    {
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.POPUP_MONEY_NOTICE));
        // The pattern fails both when no layer is found and when it is of another class, so one
        // branch covers the two cases.
        if (UIManager.Instance.GetUILayer(UILayerType.POPUP_MONEY_NOTICE) is not UILayerPopupMoneyNotice layer)
        {
            LogManager.LogError("Can't find moneyNoticeLayer");
            return;
        }
        // a template without the layout opens the layer empty, which is no fault of the caller's
        if (layer.moneyNoticexLayout is not { } layout) return;
        // Must come before Activate, because the layout's _OnActivate reads these items to build
        // the list and the cards.
        layout.SetData(itemType_, itemIndex_, secondItemType_, secondItemIndex_);
        layout.Activate();
    }

    public static void Close() => UIManager.Instance.DeactivateUILayer(UILayerType.POPUP_MONEY_NOTICE, false);
}

/// <summary>The notice's only layout: one or two currency cards, the sentence and the list of ways.</summary>
public sealed class UILPMNLayoutMoneyNotice : UILayoutAbstract
{
    /// <summary>
    /// The values double as the dataIndex of the cards, and a click casts that index back to this
    /// enum. Changing a number here means changing the index given in _OnInitialize.
    /// </summary>
    public enum SelectedMoneyViewType
    {
        FIRST_MONEY_VIEW = 0,
        SECOND_MONEY_VIEW = 1,
    }

    public const int WAY_ENTRY_TEMPLATE = 56014;
    /// <summary>
    /// String id of the sentence, whose one argument is the name of the selected currency.
    /// </summary>
    public const int DESCRIPTION_FORMAT = 9210126;
    public const int BASE_LOCKED_TEXT = 8140001;
    public static readonly Vector3 _firstMoneyViewOneMoneyPosition = new(-204, 1, 0);
    /// <summary>
    /// With a second card showing, the first one moves 92 units to the left, from x -204 to x -296.
    /// </summary>
    public static readonly Vector3 _firstMoneyViewTwoMoneyPosition = new(-296, 1, 0);

    [ContentField] private UIViewBase? _closeButtonView = null;
    [ContentField] private UIUserItemView? _firstMoneyView = null;
    [ContentField] private UIUserItemView? _secondMoneyView = null;
    [ContentField] private Sprite? _firstMoneyViewBGSprite = null;
    [ContentField] private Sprite? _secondMoneyViewBGSprite = null;
    [ContentField] private Label? _descriptionLabel = null;
    [ContentField] private Color _defaultMoneyViewBGColor = Color.White;
    [ContentField] private Color _selectedMoneyViewBGColor = Color.White;
    [ContentField] private UIReuseScrollView? _wayToAcquireScrollView = null;
    [NonContent] private UILayerPopupMoneyNotice? _masterLayer;
    private readonly StringBuilderBinder _moneyDescSBB = new(127);
    [NonContent] private SelectedMoneyViewType _selectedMoneyViewType;
    /// <summary>
    /// MAX means that no item is set. For the second type that is exactly what _HasSecond tests.
    /// </summary>
    [NonContent] private UserItemType _firstItemType = UserItemType.MAX, _secondItemType = UserItemType.MAX;
    [NonContent] private UserItemPointType _firstItemPointType = UserItemPointType.MAX, _secondItemPointType = UserItemPointType.MAX;
    /// <summary>
    /// The ways of the selected currency in display order. A row's dataIndex is an index into this
    /// list, so the rows must be refreshed whenever the list changes.
    /// </summary>
    [NonContent] private List<ItemAcquireInfoType>? _itemAcquireInfoList;

    public UIUserItemView? firstMoneyView => _firstMoneyView;
    public UIUserItemView? secondMoneyView => _secondMoneyView;
    public Sprite? firstMoneyViewBGSprite => _firstMoneyViewBGSprite;
    public Sprite? secondMoneyViewBGSprite => _secondMoneyViewBGSprite;
    public Label? descriptionLabel => _descriptionLabel;
    public Color selectedColor => _selectedMoneyViewBGColor;
    public Color defaultColor => _defaultMoneyViewBGColor;
    public UIReuseScrollView? wayToAcquireScrollView => _wayToAcquireScrollView;
    public UIViewBase? closeButtonView => _closeButtonView;
    public SelectedMoneyViewType selectedMoneyViewType => _selectedMoneyViewType;
    /// <summary>
    /// Hands out the live list and not a copy, so its contents change when another card is
    /// selected. Before initialization and after its undoing it is an empty array.
    /// </summary>
    public IReadOnlyList<ItemAcquireInfoType> ways => _itemAcquireInfoList ?? (IReadOnlyList<ItemAcquireInfoType>)Array.Empty<ItemAcquireInfoType>();

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _masterLayer = masterLayer as UILayerPopupMoneyNotice;
        if (_closeButtonView != null)
        {
            _closeButtonView.Init();
            _closeButtonView.OnClickView = _OnClickCloseView;
        }
        _InitCard(_firstMoneyView, 0);
        _InitCard(_secondMoneyView, 1);
        _itemAcquireInfoList = new List<ItemAcquireInfoType>();
    }

    private void _InitCard(UIUserItemView? card, int index)
    {
        if (card == null) return;
        card.Init();
        card.OnClickView = _OnClickMoneyView;
        // Lets the shared click handler tell the cards apart.
        card.dataIndex = index;
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        _firstMoneyView?.UnInit();
        _secondMoneyView?.UnInit();
        // From here on the list counts as empty: _GetDataCount answers 0, and a click on a way
        // returns early.
        _itemAcquireInfoList = null;
    }

    /// <summary>
    /// Builds the rows of the list from a loaded template. If the scroll view or the template is
    /// missing, the notice still shows its cards and sentence, but no ways.
    /// </summary>
    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        if (_wayToAcquireScrollView == null) return;
        var template = ResourceManager.instance.FindAsset<ObjectTemplate>(WAY_ENTRY_TEMPLATE, ResourceManagementType.INSTANTLY);
        if (template == null) return;
        var holder = template.Instantiate(Object.Placement);
        // The instance serves the scroll view as the pattern for its rows, so it is hidden to keep
        // it from showing as one itself.
        holder.SetActive(false);
        _wayToAcquireScrollView.Init(holder, _GetDataCount, _UpdateRewardView);
        // Row views are reused for different ways, so the handler is attached once to each view.
        // Which way was clicked follows from the dataIndex that _UpdateRewardView writes.
        if (_wayToAcquireScrollView.GetViewInfoArray is { } views)
            foreach (var v in views)
                if (v.viewBase != null) v.viewBase.OnClickView = _OnClickAcquireInfoView;
    }

    protected override void _OnDeActivateLayer()
    {
        if (_wayToAcquireScrollView?.GetViewInfoArray is not { } views) return;
        foreach (var v in views) (v.viewBase as UIWayToAcquireView)?.ResetTexture();
    }

    /// <summary>
    /// Only stores the items; nothing is redrawn until activation. The index is held as a
    /// UserItemPointType and cast back to int where an item index is needed.
    /// </summary>
    public void SetData(UserItemType itemType_, int itemIndex_ = -1, UserItemType secondItemType_ = UserItemType.MAX, int secondItemIndex_ = -1)
    {
        _firstItemType = itemType_;
        _firstItemPointType = (UserItemPointType)itemIndex_;
        _secondItemType = secondItemType_;
        _secondItemPointType = (UserItemPointType)secondItemIndex_;
    }

    protected override void _OnActivate()
    {
        // The order matters: the selection decides which currency's ways are collected, and the
        // list must be complete before the scroll view asks for its count. A notice opened again
        // starts on the first card.
        _selectedMoneyViewType = SelectedMoneyViewType.FIRST_MONEY_VIEW;
        _SetAcquireInfo();
        _ResetList();
        _OnRefresh();
    }

    /// <summary>
    /// Redraws the cards and the sentence but not the list. Code that changes the selection has to
    /// call _SetAcquireInfo and _ResetList as well.
    /// </summary>
    protected override void _OnRefresh()
    {
        _SetMoneyView();
        _SetDescription();
    }

    private void _ResetList()
    {
        if (_wayToAcquireScrollView == null) return;
        _wayToAcquireScrollView.Refresh();
        _wayToAcquireScrollView.Reset();
    }

    private bool _HasSecond => _secondItemType != UserItemType.MAX;
    private bool _FirstSelected => _selectedMoneyViewType == SelectedMoneyViewType.FIRST_MONEY_VIEW;

    public void _SetAcquireInfo()
    {
        var type = _FirstSelected ? _firstItemType : _secondItemType;
        var point = _FirstSelected ? _firstItemPointType : _secondItemPointType;
        var info = GameData.instance.itemAcquireInfoRecord?.FindInfo(type, point);
        var list = _itemAcquireInfoList ??= new List<ItemAcquireInfoType>();
        // Emptied before the null test, so a currency without an entry shows no ways instead of
        // those of the card selected before.
        list.Clear();
        if (info == null) return;
        for (int i = 0; i < info.GetAquireInfosLength(); i++)
        {
            var way = info.FindAquireInfoByIndex(i);
            // The table may name a way twice, and the list shows it once.
            if (!list.Contains(way)) list.Add(way);
        }
        // Open ways come first, then locked ones, each group by enum value. If 3 and 9 are open
        // and 7 is locked, the order is 3, 9, 7. The sort is not stable, but with duplicates
        // removed no two entries compare as equal.
        list.Sort(static (a, b) =>
        {
            // Asked again for every comparison, so the hooks behind it must be quick and must not
            // change their answer during the sort.
            bool la = _CheckLock(a), lb = _CheckLock(b);
            return la != lb ? (la ? 1 : -1) : ((int)a).CompareTo((int)b);
        });
    }

    /// <summary>Whether a way shows as locked in the list.</summary>
    public static bool _CheckLock(ItemAcquireInfoType way)
    {
        // The cases are ranges over the enum's numbers. A new way placed inside a range takes on
        // that range's rule, so check this switch and the one in _OnClickAcquireInfoView when
        // adding one.
        switch (way)
        {
            case <= ItemAcquireInfoType.PVP or ItemAcquireInfoType.WAVE_BATTLE_SHOP:
                return SeamCheck.Required(UIMoneyNoticeHooks.modeUnlockType)(way) != ContentUnlockType.NONE;
            case ItemAcquireInfoType.REAL_PVP:
                // Only these two reasons mark REAL_PVP as locked. Any other answer leaves it open
                // in the list, unlike the modes above, where everything but NONE locks.
                return SeamCheck.Required(UIMoneyNoticeHooks.modeUnlockType)(way) is ContentUnlockType.USER_LEVEL or ContentUnlockType.CLEARED_SCENARIO;
            case >= ItemAcquireInfoType.BASE_MISSION and <= ItemAcquireInfoType.BASE_RESEARCH:
                return !UIMoneyNoticeHooks.isBaseUnlocked();
            default:
                // The exchange and the shop ways end up here and are never shown as locked.
                return false;
        }
    }

    private void _SetMoneyView()
    {
        bool first = _FirstSelected;
        if (_firstMoneyView != null)
        {
            _firstMoneyView.SetView(_firstItemType, (int)_firstItemPointType, 0, 0);
            _firstMoneyView.Placement.LocalPosition = _HasSecond ? _firstMoneyViewTwoMoneyPosition : _firstMoneyViewOneMoneyPosition;
            // The selection mark appears only with two cards, since a single card leaves nothing
            // to choose. The background colour below follows the same rule.
            _firstMoneyView.selectedSprite?.Object.SetActive(_HasSecond && first);
        }
        if (_firstMoneyViewBGSprite != null) _firstMoneyViewBGSprite.Color = first && _HasSecond ? _selectedMoneyViewBGColor : _defaultMoneyViewBGColor;
        if (_HasSecond)
        {
            if (_secondMoneyView != null)
            {
                // An earlier notice with one currency may have switched this card off, so it is
                // switched on again each time.
                _secondMoneyView.SetActive(true);
                _secondMoneyView.SetView(_secondItemType, (int)_secondItemPointType, 0, 0);
                _secondMoneyView.selectedSprite?.Object.SetActive(!first);
            }
            if (_secondMoneyViewBGSprite != null) _secondMoneyViewBGSprite.Color = !first ? _selectedMoneyViewBGColor : _defaultMoneyViewBGColor;
        }
        else _secondMoneyView?.SetActive(false);
    }

    private void _SetDescription()
    {
        var type = _FirstSelected ? _firstItemType : _secondItemType;
        var point = _FirstSelected ? _firstItemPointType : _secondItemPointType;
        // Names the currency of the selected card, so the sentence changes along with the
        // selection. Clear removes the previous sentence from the reused builder.
        _moneyDescSBB.Clear().Append(StringFormat.Format(DESCRIPTION_FORMAT, UIData.GetItemName(type, (int)point, -1)));
        if (_descriptionLabel != null) _descriptionLabel.Text = _moneyDescSBB.bindedString;
    }

    private int _GetDataCount() => _itemAcquireInfoList?.Count ?? 0;

    private void _UpdateRewardView(int index_, UIViewBase viewBase_)
    {
        // An index outside the list, or a view of another class, leaves the row as it is.
        if (_itemAcquireInfoList == null || index_ < 0 || index_ >= _itemAcquireInfoList.Count || viewBase_ is not UIWayToAcquireView view) return;
        view.dataIndex = index_;
        var way = _itemAcquireInfoList[index_];
        // The lock is asked for again when the row is drawn, not remembered from the sort.
        view.SetView(way, _CheckLock(way));
    }

    public void _OnClickCloseView(UIViewBase view) => UILayerPopupMoneyNotice.Close();

    public void _OnClickMoneyView(UIViewBase? view)
    {
        if (view == null) return;
        var selected = (SelectedMoneyViewType)view.dataIndex;
        // A second click on the selected card ends here, so the list is not rebuilt and keeps its
        // scroll position.
        if (selected == _selectedMoneyViewType) return;
        _selectedMoneyViewType = selected;
        // Same order as in _OnActivate: the list first, then the scroll view that reads it, then
        // the cards and the sentence.
        _SetAcquireInfo();
        _ResetList();
        _OnRefresh();
    }

    public void _OnClickAcquireInfoView(UIViewBase? view)
    {
        // TryLock is evaluated first, so a click that is then turned away for a missing view or
        // list has still taken the lock.
        if (!UITouchBlocker.TryLock(0.4f) || view == null || _itemAcquireInfoList == null) return;
        if (view.dataIndex < 0 || view.dataIndex >= _itemAcquireInfoList.Count) return;
        var way = _itemAcquireInfoList[view.dataIndex];
        // A case that breaks goes on to _Tail, which closes the notice; one that returns leaves it
        // open. There is no default, so a value that matches no case also reaches _Tail.
        switch (way)
        {
            case <= ItemAcquireInfoType.DEFENSE_BATTLE or ItemAcquireInfoType.WAVE_BATTLE_SHOP:
                // The hub passed along is used only when the mode's resources are not ready. The
                // PvP ways below name the battle screen instead.
                _ModePath(way, UILayerType.LOBBY_MISSION_CONTENTS);
                break;
            case ItemAcquireInfoType.PVP or ItemAcquireInfoType.REAL_PVP:
                _ModePath(way, UILayerType.LOBBY_BATTLE);
                break;
            case >= ItemAcquireInfoType.BASE_MISSION and <= ItemAcquireInfoType.BASE_RESEARCH:
                if (!UIMoneyNoticeHooks.isBaseUnlocked())
                {
                    // The message appears over the notice, which stays open so that the player can
                    // pick another way.
                    PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(BASE_LOCKED_TEXT), null, null);
                    return;
                }
                SeamCheck.Required(UIMoneyNoticeHooks.openContent)(way);
                break;
            case ItemAcquireInfoType.NONE:
                return;
            case ItemAcquireInfoType.EXCHANGE or >= ItemAcquireInfoType.SHOP_PACKAGE and <= ItemAcquireInfoType.SHOP_TIMED_PRODUCT:
                SeamCheck.Required(UIMoneyNoticeHooks.openContent)(way);
                break;
        }
        _Tail();
    }

    // a locked mode's notice takes over without the click sound; either way the notice then closes
    private static void _ModePath(ItemAcquireInfoType way, UILayerType hub)
    {
        // Resources are checked before the lock: without them the player is taken to the hub, and
        // the lock notice is not asked for at all.
        if (UIMoneyNoticeHooks.areResourcesReady(way))
        {
            if (SeamCheck.Required(UIMoneyNoticeHooks.showLockNotice)(way)) return;
            SeamCheck.Required(UIMoneyNoticeHooks.openContent)(way);
        }
        else SeamCheck.Required(UIMoneyNoticeHooks.activateLayerOfMainMenu)(hub);
        AudioFacade.instance.Play(UIMenuControl.CLICK_SOUND_ID);
    }

    private static void _Tail()
    {
        // Runs after the destination has been opened, for the mode ways as well as for the others,
        // and before the notice closes.
        SeamCheck.Required(UIMoneyNoticeHooks.leaveFamilyCollection)();
        UILayerPopupMoneyNotice.Close();
    }
}
