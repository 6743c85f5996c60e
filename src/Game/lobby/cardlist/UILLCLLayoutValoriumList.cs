using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;
using Game.User.Items;
using Game.UI.Framework.Tutorial;

namespace Game.Lobby;

/// <summary>
/// The player's loose valorium stones in a sideways recycling list, filtered by colour and by kind of value and
/// ordered by grade, level, colour and first stat. A tap hands the stone to the screen's callback; while a screen takes
/// drags, an entry dragged upwards is lifted out and a sideways drag scrolls; slots can be dropped on entries.
/// Upgrading stones show their timers; the break button opens the multi-break popup over the valorium screen.
/// </summary>
public sealed class UILLCLLayoutValoriumList : UILLCLLayoutAbstract
{
    private static Game.Contracts.ITutorialGate _tutorialGate => Game.App.ContractRegistry.Get<Game.Contracts.ITutorialGate>();

    public const int SOUND_FILTER = 70;
    public const int LIST_WIDTH = 1180, LIST_HEIGHT = 120, CARD_GAP = 4;
    public enum ColorFilterType { RED = 0, BLUE = 1, GREEN = 2, MAX = 3, NONE = 3, START = 0, END = 2 }
    public enum TypeFilterType { ATTACK = 0, DEFENSE = 1, RESOURCE = 2, MAX = 3, NONE = 3, START = 0, END = 2 }

    public Action<UserEquipmentValorium>? OnClick;
    /// <summary>The exit of the screen that shows the list (the list's own close button).</summary>
    public Action? OnClickExit => OnClickExitButton;
    public Action<UIViewBase>? OnClickView;
    public Action<UIViewBase?>? OnDragStart;
    /// <summary>A slot of the valorium screen dropped on a card: the receiving card and the slot.</summary>
    public Action<UIViewBase?, UIViewBase?>? OnDropAtList;

    protected override bool _takesCardDrags => OnDragStart != null;
    protected override void _OnCardDragStart(UIViewBase card_) => OnDragStart?.Invoke(card_);
    protected override void _OnDropSlot(UIViewBase receiver_, UIViewBase slot_) => OnDropAtList?.Invoke(receiver_, slot_);
    public Button?[] colorFilterView = new Button?[3];
    /// <summary>The ring behind each colour button, up while its colour is listed.</summary>
    public Sprite?[] colorFilterBackground = new Sprite?[3];
    public Color[] activeColorFilterColor = { UIData.RED_VALORIUM_ICON_COLOR, UIData.BLUE_VALORIUM_ICON_COLOR, UIData.GREEN_VALORIUM_ICON_COLOR };
    public Color[] deactiveFilterColor = { Color.FromHex("5A5E70FF"), Color.FromHex("5A5E70FF"), Color.FromHex("5A5E70FF") };
    public Button?[] typeFilterViews = new Button?[3];
    public Color activeTypeFilterBGColor = LobbyWidgets.Gold, deactiveTypeFilterBGColor = Color.FromHex("3A4058FF"), deactiveTypeFilterLabelColor = Color.FromHex("8A90A8FF");
    public Label? amountLabel;
    public SceneObject? emptyObject;
    public Button? breakView;
    public Features.Items.UILayerLobbyValoriumMultiBreakPopup? multiBreakLayer;
    /// <summary>The recycling list's pooled entries, in the order they were made.</summary>
    private readonly List<Features.Items.UIValoriumListView?> _cards = new();
    public UIReuseScrollView? reUseScollview;
    private Engine.Content.ObjectTemplate? _cardTemplate;
    private readonly List<UserEquipmentValorium> _valoriumList = new();
    private readonly bool[] _isColorFilterActives = { true, true, true };
    private readonly bool[] _isTypeFilterActives = { true, true, true };
    private ColorFilterType _colorFilterType = ColorFilterType.MAX;
    private readonly StringBuilderBinder _amountSBB = new(15);

    public IReadOnlyList<UserEquipmentValorium> valoriumList => _valoriumList;
    public IReadOnlyList<Features.Items.UIValoriumListView?> valoriumListView => _cards;
    public ColorFilterType colorFilterType => _colorFilterType;
    public bool IsColorOn(ColorFilterType c) => _isColorFilterActives[(int)c];
    public bool IsTypeOn(TypeFilterType t) => _isTypeFilterActives[(int)t];
    public override int GetDataCount() => _valoriumList.Count;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        var p = Placement;
        dataID = UILayerLobbyCardList.CardDataType.VALORIUM;
        LobbyWidgets.Sprite(p, "Panel", "panel", 0, -290, 1280, 140, 0, LobbyWidgets.Panel);
        GetValoriumList();
        _cardTemplate = Game.Data.Resources.ResourceManager.instance.FindAsset<Engine.Content.ObjectTemplate>(
            ResourceRecord.ResourceID.UI_CARD_LIST_ESSENCE_PREFAB, Game.Data.Resources.ResourceManagementType.INSTANTLY);
        if (_cardTemplate == null)
        {
            LogManager.LogError("UILLCLLayoutValoriumList::_OnInitialize card template " + ResourceRecord.ResourceID.UI_CARD_LIST_ESSENCE_PREFAB + " is missing");
            return;
        }
        reUseScollview = UIReuseScrollView.CreateClipped(p, "Cards", new Vector3(0, -290, 0), LIST_WIDTH, LIST_HEIGHT, ScrollMovement.Horizontal,
            _MakeCard, new Vector2(CARD_GAP, 0), addColumn: 1);
        reuseScrollViewBase = reUseScollview;
        var sample = _cardTemplate.Instantiate(p);
        reUseScollview.Init(sample, GetDataCount, UpdateCardListView);
        SceneObject.Destroy(sample);
        // no close button of its own: the stone list goes with the screen that shows it, by that screen's back
        var filters = LobbyWidgets.Node(p, "Filters", 0, -200);
        string[] colours = { "ColorRed", "ColorBlue", "ColorGreen" };
        for (int i = 0; i < 3; i++)
        {
            int index = i;
            colorFilterBackground[i] = LobbyWidgets.Sprite(filters.Placement, colours[i] + "Background", "disc", -590 + i * 42, 0, 40, 40, 2, Color.White);
            var b = LobbyWidgets.Button(filters.Placement, colours[i], "disc", -590 + i * 42, 0, 34, 34, 3, () => _OnClickColorFilterView(index), activeColorFilterColor[i]);
            b.Object.AddComponent<UIViewBase>().dataIndex = i;
            colorFilterView[i] = b;
        }
        string[] kinds = { "Attack", "Defense", "Resource" };
        for (int i = 0; i < 3; i++)
        {
            int index = i;
            var b = LobbyWidgets.Button(filters.Placement, "Type" + kinds[i], "button", -380 + i * 96, 0, 90, 32, 3, () => _OnClickTypeFilterView(index), activeTypeFilterBGColor);
            LobbyWidgets.Label(b.Placement, "Label", kinds[i], 14, Color.White, 0, 0, 84, 26, 4, bold: true);
            typeFilterViews[i] = b;
        }
        amountLabel = LobbyWidgets.Label(filters.Placement, "Amount", string.Empty, 16, LobbyWidgets.Text, -60, 0, 120, 30, 3, bold: true);
        breakView = LobbyWidgets.Button(filters.Placement, "BreakButton", "button", 450, 0, 150, 32, 3, _OnClickBreakView, LobbyWidgets.Dark);
        LocalizedCaption.Set(LobbyWidgets.Label(breakView.Placement, "Label", string.Empty, 14, LobbyWidgets.Text, 0, 0, 144, 26, 4, bold: true), 8196036);
        emptyObject = LobbyWidgets.Label(p, "Empty", StringRecord.Get(8196037), 18, LobbyWidgets.Secondary, 0, -290, 400, 40, 3).Object;
        emptyObject.SetActive(false);
        _ApplyFilterColors();
    }

    /// <summary>
    /// One pooled entry. Its gestures go to the list's own rule rather than straight to the scroll view, so a card
    /// pulled up towards the slots leaves the list and one pulled sideways scrolls it.
    /// </summary>
    private SceneObject _MakeCard(Placement holder_)
    {
        var made = _cardTemplate!.Instantiate(holder_);
        made.Name = "Card";
        var card = made.GetComponent<Features.Items.UIValoriumListView>()!;
        card.Init();
        card.Object.AddComponent<TutorialObjectMarker>();
        card.viewID = _cards.Count;
        card.OnClickView = _OnClickCard;
        card.OnPressView = (_, down) => OnPressList(down);
        card.OnDragStartView = _ => OnDragStartList();
        card.OnDragView = OnDragList;
        card.OnDragEndView = _ => OnDragEndList();
        card.OnDropView = OnDropInList;
        // the list's own forwarder stays off: the gesture rule decides when a drag scrolls
        card.Object.AddComponent<DragScrollView>().Enabled = false;
        _cards.Add(card);
        return card.Object;
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        _valoriumList.Clear();
        _cardTemplate = null;
        reUseScollview?.UnInit();
        _cards.Clear();
        OnDropAtList = null;
        multiBreakLayer = null;
        // a filter button kept by anyone after teardown must not reach a list that is gone
        foreach (var b in colorFilterView) b?.OnClick.Clear();
        foreach (var b in typeFilterViews) b?.OnClick.Clear();
        breakView?.OnClick.Clear();
    }

    public void SetCallBack(Action<UserEquipmentValorium>? onClick_, Action? onClickExit_)
    {
        OnClick = onClick_;
        OnClickExitButton = onClickExit_;
        OnClickView = null;
        OnDragStart = null;
        OnDragEndView = null;
        OnDropAtList = null;
        OnCloseEffectStart = null;
    }

    public void SetCallBack(Action<UIViewBase>? onClick_, Action<UIViewBase?>? onDragStart_, Action? onDragEnd_, Action<UIViewBase?, UIViewBase?>? onDropAtList_, Action? onClickExit_, Action? onCloseEffectStart_)
    {
        OnClick = null;
        OnClickView = onClick_;
        OnDragStart = onDragStart_;
        OnDragEndView = onDragEnd_;
        OnDropAtList = onDropAtList_;
        OnClickExitButton = onClickExit_;
        OnCloseEffectStart = onCloseEffectStart_;
    }

    /// <summary>
    /// The list as the valorium screen comes back: the stones are read again where the player left the list, so a
    /// stone upgraded far along it stays in view; only a filter sends it back to the first stone.
    /// </summary>
    public override void Open(bool resetScroll_, bool deActiveButtonActive_)
    {
        if (resetScroll_) Refresh();
    }

    /// <summary>Rebuilt; with <paramref name="resetScroll_"/> the list also goes back to its first entry.</summary>

    public void Reset(bool resetScroll_)
    {
        Refresh();
        if (resetScroll_) reUseScollview?.Reset();
    }

    // ---- the list: which stones, in which order ----

    /// <summary>The kind of a value type once add and rate types are read as their base type; NONE for kinds no button names.</summary>
    public static TypeFilterType KindOf(FormulaItemType type)
    {
        if (FormulaItemTypeUtil.IsAddType(type)) type = FormulaItemTypeUtil.AddTypeToBaseType(type);
        else if (FormulaItemTypeUtil.IsRateType(type)) type = FormulaItemTypeUtil.RateTypeToBaseType(type);
        return type switch
        {
            FormulaItemType.DAMAGE or FormulaItemType.ACCURACY or FormulaItemType.CRITICAL or FormulaItemType.CRITICAL_DAMAGE => TypeFilterType.ATTACK,
            FormulaItemType.MAX_HP or FormulaItemType.PHYSICAL_DEFENSE or FormulaItemType.MAGICAL_DEFENSE or FormulaItemType.EVASION
                or FormulaItemType.CRITICAL_AVOIDANCE or FormulaItemType.MAX_HP_RATE_PER_DEFENSE => TypeFilterType.DEFENSE,
            FormulaItemType.USE_SP_EFFICEINCY or FormulaItemType.SKILL_COOLTIME or FormulaItemType.KILL_HP_RECOVERY_PER_MAX_HP
                or FormulaItemType.TAG_RESOURCE => TypeFilterType.RESOURCE,
            _ => TypeFilterType.NONE,
        };
    }

    /// <summary>A loose stone of an allowed colour whose first stat exists and is of an allowed kind (or of no kind).</summary>
    public static bool Keeps(UserEquipmentValorium stone, IReadOnlyList<bool> colors, IReadOnlyList<bool> kinds)
    {
        if (stone.IsEquiped()) return false;
        int color = (int)stone.itemColorType;
        if (color < 0 || color >= colors.Count || !colors[color]) return false;
        var first = UserEquipmentValorium.FindFormulaItemTypeByIndex(0, stone.recordID);
        if (first == FormulaItemType.NONE || first == FormulaItemType.MAX) return false;
        var kind = KindOf(first);
        return kind == TypeFilterType.NONE || kinds[(int)kind];
    }

    /// <summary>Grade then level, higher first (missing records tie on grade); then colour and first calculated stat, lower first.</summary>
    public static int Compare(UserEquipmentValorium a, UserEquipmentValorium b)
    {
        var items = GameData.instance.equipmentCommonItemRecrod;
        var ra = items?.Find(a.recordID);
        var rb = items?.Find(b.recordID);
        if (ra != null && rb != null && ra.commonItemGrade != rb.commonItemGrade) return rb.commonItemGrade.CompareTo(ra.commonItemGrade);
        if (a.level != b.level) return b.level.CompareTo(a.level);
        if (a.itemColorType != b.itemColorType) return ((int)a.itemColorType).CompareTo((int)b.itemColorType);
        return _TypeKey(a.FindFormulaItemCalculatedTypeByIndex(0)).CompareTo(_TypeKey(b.FindFormulaItemCalculatedTypeByIndex(0)));
    }

    // NONE (96) stands before every other type
    private static int _TypeKey(FormulaItemType t) => t == FormulaItemType.NONE ? -1 : (int)t;

    private static readonly Comparison<UserEquipmentValorium> _compare = Compare;

    /// <summary>Fills <paramref name="into"/> with the kept stones of <paramref name="all"/>, in display order.</summary>
    public static void Build(IEnumerable<KeyValuePair<long, UserEquipmentValorium>> all, IReadOnlyList<bool> colors, IReadOnlyList<bool> kinds, List<UserEquipmentValorium> into)
    {
        into.Clear();
        foreach (var pair in all)
            if (Keeps(pair.Value, colors, kinds)) into.Add(pair.Value);
        _SortByKeys(into);
    }

    /// <summary>
    /// The order of <see cref="Compare"/>, reached by reading each stone's grade, level, colour and first stat once
    /// into one key (a comparison would look the tables up again each time) and ordering the keys by counting, so the
    /// cost grows with the stones, not faster; stones alike keep the inventory's order. A stone whose record is
    /// missing ties on grade with every other, an order no key holds, and a field too large for its share of the key
    /// has none either: such a list is sorted by the comparison itself.
    /// </summary>
    private static void _SortByKeys(List<UserEquipmentValorium> list)
    {
        var items = GameData.instance.equipmentCommonItemRecrod;
        int n = list.Count;
        _sorter.Begin(n);
        for (int i = 0; i < n; i++)
        {
            var stone = list[i];
            var record = items?.Find(stone.recordID);
            int grade = record?.commonItemGrade ?? -1, level = stone.level, color = (int)stone.itemColorType;
            int type = _TypeKey(stone.FindFormulaItemCalculatedTypeByIndex(0)) + 1;
            if (record == null || !_Fits(grade) || !_Fits(level) || !_Fits(color) || !_Fits(type))
            {
                _sorter.Release();
                list.Sort(_compare);
                return;
            }
            // grade and level fall, colour and stat rise
            ulong key = (ulong)(uint)(0xFFFF - grade) << 48 | (ulong)(uint)(0xFFFF - level) << 32 | (ulong)(uint)color << 16 | (uint)type;
            _sorter.Set(i, key, stone);
        }
        _sorter.Sort();
        for (int i = 0; i < n; i++) list[i] = _sorter[i];
        _sorter.Release();
    }

    private static bool _Fits(int field) => field is >= 0 and <= 0xFFFF;

    private static readonly StableKeySorter<UserEquipmentValorium> _sorter = new();

    public void GetValoriumList()
    {
        var inventory = UserManager.Instance.localUser?.inventory;
        if (inventory == null)
        {
            _valoriumList.Clear();
            return;
        }
        Build(inventory.valoriumItemEtor, _isColorFilterActives, _isTypeFilterActives, _valoriumList);
    }

    protected override void _OnRefresh()
    {
        GetValoriumList();
        _WithdrawTargetsPast(_valoriumList.Count);
        reUseScollview?.Refresh();
        _SetLabel();
    }

    private const TutorialObjectMarkerType VALORIUM_TARGET = TutorialObjectMarkerType.LOBBY_TEAM_CHARACTER_LIST_VALORIUM;

    // entries the shortened list no longer binds keep their last position; a guide must not point at them
    private void _WithdrawTargetsPast(int count_)
    {
        foreach (var card in _cards)
        {
            if (card == null || card.dataIndex < count_ || card.Object.GetComponent<TutorialObjectMarker>() is not { } marker) continue;
            TutorialObjectRegistry.Unregister(VALORIUM_TARGET, card.dataIndex, marker);
            card.dataIndex = -1;
        }
    }

    /// <summary>
    /// Binds a pooled entry to the stone at a list position; the tutorial's target moves with it from the position it
    /// showed before.
    /// </summary>
    public void UpdateCardListView(int dataIndex_, UIViewBase view_)
    {
        const TutorialObjectMarkerType TARGET = VALORIUM_TARGET;
        var marker = view_.Object.GetComponent<TutorialObjectMarker>();
        if (marker != null && view_.dataIndex >= 0) TutorialObjectRegistry.Unregister(TARGET, view_.dataIndex, marker);
        if (view_ is not Features.Items.UIValoriumListView card || dataIndex_ < 0 || dataIndex_ >= _valoriumList.Count) return;
        var stone = _valoriumList[dataIndex_];
        card.dataIndex = dataIndex_;
        card.SetData(stone, null);
        if (multiBreakLayer != null) card.SetBreak(multiBreakLayer.CheckBreak(stone.serverID));
        if (marker != null)
        {
            marker.SetObjectMarker(TARGET, false, dataIndex_);
            _tutorialGate.RegisterTutorialObject(TARGET, dataIndex_, marker);
        }
        card.Refresh();
    }

    private void _SetLabel()
    {
        var user = UserManager.Instance.localUser;
        var inventory = user?.inventory;
        int count = inventory?.GetValoriumItemInventoryCount() ?? 0;
        _amountSBB.Clear().Append(count);
        if (GameData.instance.gameConfigRecord?.valoriumInfo == null)
            LogManager.LogError("UILLCLLayoutValoriumList::_SetLabel gameConfigRecord or gameConfigRecord.valoriumInfo is null");
        else _amountSBB.Append('/').Append(inventory?.GetValoriumMaxCount() ?? 0);
        amountLabel?.SetText(_amountSBB.sharedString, false);
        emptyObject?.SetActive(count == 0);
    }

    /// <summary>Upgrade timers: a running upgrade moves its bar; one that ended turns its card normal.</summary>
    protected override void OnUpdate()
    {
        if (isActive) UpdateTimers();
    }

    public void UpdateTimers()
    {
        for (int i = 0; i < _cards.Count; i++)
        {
            var card = _cards[i];
            if (card?.valoriumInfo is not { } stone || !card.isTimeMode || !card.Object.ActiveSelf) continue;
            if (stone.IsUpgrading()) card.SetProgressValue(stone.GetUpgradeProgress());
            else if (card.state == Features.Items.UIValoriumView.ValoriumState.UPGRADE)
            {
                card.SetState(Features.Items.UIValoriumView.ValoriumState.NOMAL);
                card.Refresh();
            }
        }
    }

    // ---- filters ----

    private void _ApplyFilterColors()
    {
        for (int i = 0; i < 3; i++)
        {
            LobbyWidgets.SetButtonColor(colorFilterView[i], _isColorFilterActives[i] ? activeColorFilterColor[i] : deactiveFilterColor[i]);
            colorFilterBackground[i]?.Object.SetActive(_isColorFilterActives[i]);
            if (typeFilterViews[i] is not { } t) continue;
            LobbyWidgets.SetButtonColor(t, _isTypeFilterActives[i] ? activeTypeFilterBGColor : deactiveTypeFilterBGColor);
            if (t.Object.FindChild("Label")?.GetComponent<Label>() is { } l) l.Color = _isTypeFilterActives[i] ? Color.White : deactiveTypeFilterLabelColor;
        }
    }

    public void _OnClickColorFilterView(int dataIndex)
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        if (dataIndex is < (int)ColorFilterType.START or > (int)ColorFilterType.END)
            LogManager.LogError("UILLCLLayoutValoriumList::OnClickFilterButton ColorFilterType dataIndex is Wrong dataIndex :" + dataIndex);
        else
        {
            _isColorFilterActives[dataIndex] = !_isColorFilterActives[dataIndex];
            _colorFilterType = (ColorFilterType)dataIndex;
            _ApplyFilterColors();
            Reset(true);
            EngineLog.Info("UILLCLLayoutValoriumList: " + _valoriumList.Count + " stones colour " + _colorFilterType + (_isColorFilterActives[dataIndex] ? " on" : " off"));
        }
        AudioFacade.instance.Play(SOUND_FILTER);
    }

    public void _OnClickTypeFilterView(int dataIndex)
    {
        if (!UITouchBlocker.TryLock(0.4f) || dataIndex is < 0 or > 2) return;
        _isTypeFilterActives[dataIndex] = !_isTypeFilterActives[dataIndex];
        _ApplyFilterColors();
        Reset(true);
        EngineLog.Info("UILLCLLayoutValoriumList: " + _valoriumList.Count + " stones kind " + (TypeFilterType)dataIndex + (_isTypeFilterActives[dataIndex] ? " on" : " off"));
        AudioFacade.instance.Play(SOUND_FILTER);
    }

    // ---- multi-break ----

    /// <summary>The valorium screen goes into its multi-break state under the popup; the list stays on top to choose from.</summary>
    public void _OnClickBreakView()
    {
        var ui = UIManager.Instance;
        if (!UITouchBlocker.TryLock(0.4f) || ui.GetUILayer(UILayerType.LOBBY_VALORIUM) is not Features.Items.UILayerLobbyValorium valorium || !ui.IsUILayerActive(UILayerType.LOBBY_VALORIUM)) return;
        valorium.ChangeState(Features.Items.UILLVLayoutValoriumState.State.MULTI_BREAK);
        Features.Items.UILayerLobbyValoriumMultiBreakPopup.OpenMultiBreakLayout(_OnMultiBreakBackground);
        multiBreakLayer ??= ui.GetUILayer(UILayerType.LOBBY_VALORIUM_MULTI_BREAK_POPUP) as Features.Items.UILayerLobbyValoriumMultiBreakPopup;
        if (valorium.currentSatae is Features.Items.UILLVLayoutValoriumStateMultiBreak state) state.SetmultiBreakLayer(multiBreakLayer);
        ui.RefreshDepth(UILayerType.LOBBY_CARDLIST, ui.biggestDepth + 1);
        EngineLog.Info("UILLCLLayoutValoriumList: multi-break");
    }

    private void _OnMultiBreakBackground()
    {
        if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_VALORIUM) is not Features.Items.UILayerLobbyValorium valorium) return;
        valorium.currentSatae?.ReSetValoriumList();
        Refresh();
        valorium.ChangeState(Features.Items.UILLVLayoutValoriumState.State.IDLE);
    }

    private void _OnClickCard(UIViewBase view_)
    {
        if (view_ is not Features.Items.UIValoriumListView card || card.valoriumInfo == null || UITouchBlocker.IsForcedLock()) return;
        if (OnClickView != null)
        {
            OnClickView(card);
            return;
        }
        OnClick?.Invoke(card.valoriumInfo);
    }
}
