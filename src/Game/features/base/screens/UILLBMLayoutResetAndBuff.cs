/*
 * Draws two dialogs of the base management popup, one that resets the base and one that sells
 * timed buffs. The reset dialog totals what the base has cost when it is activated, shows that
 * with the building and technology counts, and sends the reset request, whose callbacks close it.
 * The buff dialog must be given its component through ResetData before it is activated; it then
 * fills one button per duration and selects the first. A button press runs a chain of handlers
 * that clears the other buttons, stores the chosen slot and redraws, and the purchase reads that
 * slot. Whenever either dialog closes, it has the owning popup check whether it should close too.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Base.Model;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Base.Screens;

/// <summary>What the base has cost so far in its two currencies, a construction or upgrade under way included.</summary>
public readonly record struct BaseSpent(UserItemPointType firstType, int firstAmount, UserItemPointType secondType, int secondAmount)
{
    /// <summary>
    /// Every building count up to the built ones (one more while a construction runs) and every technology count
    /// up to the reached ones (one more while an upgrade of a built component runs), summed per price entry. The
    /// currencies come from the building rows alone (the last one with that entry): a sum no building row names a
    /// currency for stays unshown, however much the technology rows add to it.
    /// </summary>
    public static BaseSpent Of(BaseManagement b, BaseBuildingConfigRecord? table)
    {
        // MAX stands for "no currency" here and in the dialog, which skips the view of a currency
        // still at MAX.
        var first = UserItemPointType.MAX;
        var second = UserItemPointType.MAX;
        int firstAmount = 0, secondAmount = 0;
        // These are flags, not counters: however many components are under way, each kind adds at
        // most one step to the sums below.
        bool building = false, tech = false;
        foreach (var (_, c) in b.GetFacilityComponentEnumerator())
        {
            if (!c.IsUpgrading()) continue;
            // A component that is already constructed and is upgrading is on a technology step;
            // one that is upgrading but not yet constructed is still being built.
            if (c.IsConstructed()) tech = true;
            else building = true;
        }
        // Without the price table both currencies stay MAX and both amounts zero, so neither money
        // view is touched.
        if (table == null) return new(first, 0, second, 0);
        // Prices are looked up by running count, not by building type. With 3 buildings standing
        // and one under construction, n is 4 and the rows for counts 1, 2, 3 and 4 are added up.
        int n = b.buildingCount + (building ? 1 : 0);
        for (int count = 1; count <= n; count++)
        {
            var prices = table.FindBuildingRequirePriceInfo(count)?.buildingRequirePrice;
            // A count with no row, or a row without prices, adds nothing, and the sum goes on with
            // the next count.
            if (prices == null) continue;
            // Amounts are summed by position in the price list, so entry 0 of every row goes into
            // one total whatever its currency. The total is right only while the rows keep the
            // same currency in the same position.
            if (prices.Count > 0) { first = prices[0].priceType; firstAmount += prices[0].value; }
            if (prices.Count > 1) { second = prices[1].priceType; secondAmount += prices[1].value; }
        }
        int m = b.techCount + (tech ? 1 : 0);
        for (int count = 1; count <= m; count++)
        {
            var prices = table.FindTechRequirePriceInfo(count)?.techRequirePrice;
            if (prices == null) continue;
            // Technology prices join the totals by position only and leave the currency alone, so
            // they must list their currencies in the same order as the building rows.
            if (prices.Count > 0) firstAmount += prices[0].value;
            if (prices.Count > 1) secondAmount += prices[1].value;
        }
        return new(first, firstAmount, second, secondAmount);
    }
}

/// <summary>The base reset: what the base has and has cost, and on the player's word every component back to the start.</summary>
public sealed class UILLBMLayoutReset : UILayoutAbstract
{
    public const int DONE_TEXT = 8141005, TITLE = 8141006, QUESTION = 8141007, RESET_TEXT = 8141008, CANCEL_TEXT = 8141009;

    /// <summary>
    /// Slot 0 shows the first currency and slot 1 the second; the array is empty until
    /// initialization, which is why the drawing code checks its length.
    /// </summary>
    public UIUserItemView?[] _returnMoneys = [];
    public Button? _closeView, _cancelView, _resetlView;
    public Label? _buildCountLabel, _techCountLabel;
    /// <summary>
    /// Null when the master layer is of another type; each use goes through a null check, so
    /// closing then simply skips the popup's own check.
    /// </summary>
    private UILayerLobbyBaseManagementPopup? _ownedLayer;
    private readonly StringBuilderBinder _sbbBuildCount = new(40), _sbbTechCount = new(40);

    /// <summary>
    /// These four values are a snapshot taken on activation. A later refresh redraws them without
    /// computing them again, while the building and technology counts are read afresh.
    /// </summary>
    public UserItemPointType firstItemPointType { get; set; } = UserItemPointType.MAX;
    public UserItemPointType secondItemPointType { get; set; } = UserItemPointType.MAX;
    public int firstItemAmount { get; set; }
    public int secondItemAmount { get; set; }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _usingActiveGroup = true;
        _ownedLayer = masterLayer as UILayerLobbyBaseManagementPopup;
        LogManager.LogAssert(_ownedLayer == null, "UILLBMLayoutReset : owner layer is missing.");
        var p = Placement;
        BaseWidgets.Dimmer(p, 0);
        var panel = BaseWidgets.Panel(p, "Panel", 0, 0, 640, 420, 1).Placement;
        LobbyWidgets.StringLabel(panel, "Title", TITLE, 24, LobbyWidgets.Gold, 0, 176, 500, 36, 3, bold: true);
        (_closeView, _) = BaseWidgets.Button(panel, "CloseButton", 290, 176, 44, 40, 3, _OnClickExitView, "X");
        LobbyWidgets.StringLabel(panel, "Question", QUESTION, 18, LobbyWidgets.Text, 0, 120, 580, 56, 3);
        _buildCountLabel = BaseWidgets.Text(panel, "BuildCount", -150, 60, 260, 36, 3, 22, bold: true);
        _techCountLabel = BaseWidgets.Text(panel, "TechCount", 150, 60, 260, 36, 3, 22, bold: true);
        BaseWidgets.Box(panel, "MoneyBox", 0, -30, 560, 120, 2);
        _returnMoneys = new UIUserItemView?[2];
        // The two views sit either side of the centre: index 0 at x -120, index 1 at -120 + 240 =
        // 120.
        for (int i = 0; i < 2; i++) _returnMoneys[i] = UIShopItemIconView.Create<UIUserItemView>(panel, "Money" + i, -120 + i * 240, -30, 96, 3);
        (_cancelView, _) = BaseWidgets.Button(panel, "CancelButton", -140, -160, 220, 54, 3, _OnClickExitView, StringRecord.Get(CANCEL_TEXT));
        (_resetlView, _) = BaseWidgets.Button(panel, "ResetButton", 140, -160, 220, 54, 3, _OnClickResetView, StringRecord.Get(RESET_TEXT));
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        _closeView?.OnClick.Clear();
        _cancelView?.OnClick.Clear();
        _resetlView?.OnClick.Clear();
    }

    protected override void _OnActivate()
    {
        // The totals must be taken before the refresh, which only draws what is stored in the
        // properties.
        _SetReturnMoneyInfo();
        _OnRefresh();
        EngineLog.Info("UILLBMLayoutReset: " + BaseManagement.instance.buildingCount + " buildings, " + BaseManagement.instance.techCount + " technology, spent "
            + firstItemAmount + " " + firstItemPointType + " and " + secondItemAmount + " " + secondItemPointType);
    }

    protected override void _OnRefresh()
    {
        _SetReturnMoneyView();
        _SetBaseCountInfo();
    }

    /// <summary>What the base's buildings and technology levels cost, a step under way included.</summary>
    private void _SetReturnMoneyInfo()
    {
        var s = BaseSpent.Of(BaseManagement.instance, GameData.instance.baseBuildingConfigRecord);
        (firstItemPointType, firstItemAmount, secondItemPointType, secondItemAmount) = (s.firstType, s.firstAmount, s.secondType, s.secondAmount);
    }

    /// <summary>Each currency's view, when it has a currency; one without keeps what it showed.</summary>
    private void _SetReturnMoneyView()
    {
        if (_returnMoneys.Length > 0 && _returnMoneys[0] is { } a && firstItemPointType != UserItemPointType.MAX) a.SetView(UserItemType.POINT, (int)firstItemPointType, firstItemAmount, 0);
        if (_returnMoneys.Length > 1 && _returnMoneys[1] is { } c && secondItemPointType != UserItemPointType.MAX) c.SetView(UserItemType.POINT, (int)secondItemPointType, secondItemAmount, 0);
    }

    /// <summary>Buildings against the constructible count, technology levels against the research table.</summary>
    private void _SetBaseCountInfo()
    {
        var b = BaseManagement.instance;
        // The bracketed codes colour the count apart from its limit: 3 buildings out of 12 give
        // "[0F61FFFF]3[-][000000FF]/12[-]".
        _sbbBuildCount.Clear().Append("[0F61FFFF]").Append(b.buildingCount).Append("[-][000000FF]/").Append(b.GetConstructibleCount()).Append("[-]");
        BaseTexts.Set(_buildCountLabel, _sbbBuildCount);
        // With no price table loaded the limit reads 0.
        _sbbTechCount.Clear().Append("[0F61FFFF]").Append(b.techCount).Append("[-][000000FF]/").Append(GameData.instance.baseBuildingConfigRecord?.GetTechRequireCount() ?? 0).Append("[-]");
        BaseTexts.Set(_techCountLabel, _sbbTechCount);
    }

    public string buildCountText => _sbbBuildCount.ToString();
    public string techCountText => _sbbTechCount.ToString();

    private void _OnClickExitView()
    {
        // A press is dropped when the touch lock can't be taken, which keeps quick repeated
        // presses from running the handler twice.
        if (!UITouchBlocker.TryLock(0.4f)) return;
        _OnBackSpace();
    }

    /// <summary>
    /// The dialog goes back first and the popup is asked afterwards, so that its check sees this
    /// dialog already closed.
    /// </summary>
    protected override void _OnBackSpace()
    {
        base._OnBackSpace();
        _ownedLayer?.CheckDeActiveLayer();
    }

    public void _OnClickResetView()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        // The dialog stays open while the request runs; whichever callback answers closes it.
        BaseManagement.instance.RequestBuildingReset(_OnSuccessBuildingReset, _OnFailBuildingReset);
    }

    private void _OnSuccessBuildingReset()
    {
        BaseClock.HideWaiting();
        _OnBackSpace();
        // The layers are refreshed after the dialog has closed, so that what is still open shows
        // the base as it is after the reset.
        UIManager.Instance.RefreshUILayerActive();
        EngineLog.Info("BaseManagement: reset " + BaseManagement.instance.resetCount);
        PopupMessageManager.ShowFadeText(StringRecord.Get(DONE_TEXT), string.Empty, 1.5f);
    }

    private void _OnFailBuildingReset(ClientErrorType error, int errorCode)
    {
        BaseClock.HideWaiting();
        _OnBackSpace();
        ClientErrorTypeUtil.OpenPupup(error, null, null, null, errorCode, null, true);
    }
}

/// <summary>One duration option of a buff-selling component: its time, its price in building items, and whether it is chosen.</summary>
public sealed class UIBaseBuffButtonView : Component
{
    public const int SECOND = 9100070, MINUTE = 9100060, HOUR = 9100050, DAY = 8190374;

    public Label? _timeLabel;
    public Sprite? _selectSpriteObj;
    public UIPriceView? _itemView;
    public Button? _clickView;
    public Color _selectColor = LobbyWidgets.Cyan, _deselectColor = LobbyWidgets.Dark;
    /// <summary>
    /// The position in the dialog's button list, -1 until ResetData. It is what onClick passes on,
    /// whereas ID is the option's own id and is what the purchase sends.
    /// </summary>
    public int slotIndex { get; set; } = -1;
    public int ID { get; set; } = -1;
    public bool isSelected { get; set; }
    public int price { get; private set; }
    private int _periodSec;
    /// <summary>
    /// Holds the other buttons' deselect handlers followed by the dialog's own; Select depends on
    /// that order.
    /// </summary>
    public Action<int>? onClick;
    private readonly StringBuilderBinder _sbbTime = new(20);

    public string timeText => _sbbTime.ToString();

    public static UIBaseBuffButtonView Build(Placement parent, string name, float x, float y, int depth)
    {
        // The button is made with an empty handler because the real one belongs to the view, which
        // can only be added once the button exists; the placeholder is then cleared and replaced.
        var b = LobbyWidgets.Button(parent, name, "panel", x, y, 160, 110, depth, () => { });
        var v = b.Object.AddComponent<UIBaseBuffButtonView>();
        b.OnClick.Clear();
        b.OnClick.Add(v._HandleOnClick);
        v._clickView = b;
        v._selectSpriteObj = b.Object.GetComponent<Sprite>();
        v._timeLabel = BaseWidgets.Text(b.Placement, "Time", 0, 18, 150, 34, depth + 1, 22, bold: true);
        v._itemView = UIPriceView.Create(b.Placement, "Price", 0, -26, 20, 26, depth + 1);
        v._itemView.Init();
        v.isSelected = false;
        return v;
    }

    protected override void OnDestroyed() => onClick = null;

    /// <summary>
    /// Loads an option without drawing it; the texts, colour and price appear at the next
    /// RefreshUI. The button is shown again here because an earlier activation with fewer options
    /// may have hidden it.
    /// </summary>
    public void ResetData(int slotIndex_, BaseBuildingConfigRecord.BuffActivateConditionInfo buffInfo)
    {
        slotIndex = slotIndex_;
        ID = buffInfo.id;
        _periodSec = buffInfo.periodSec;
        price = buffInfo.useBuildingItem;
        isSelected = false;
        BaseTexts.Show(this, true);
    }

    public void Select()
    {
        // The flag is set before the handlers run, because the last of them redraws all the
        // buttons and would otherwise paint this one as not chosen.
        isSelected = true;
        onClick?.Invoke(slotIndex);
    }

    private void _HandleOnClick()
    {
        // The lock is tried first, so a press on the button already chosen takes it too, but
        // changes nothing and plays no sound.
        if (!UITouchBlocker.TryLock(0.4f) || isSelected) return;
        Select();
        AudioFacade.instance.Play(UIBaseComponentStateView.UI_COMMON_BUTTON_CLICK);
    }

    /// <summary>
    /// The slot passed in is ignored: a button is never bound to its own deselect handler, so any
    /// call means that another one was chosen.
    /// </summary>
    public void _HandleOnClickOthers(int selectedSlotIndex) => isSelected = false;

    public void RefreshUI()
    {
        BaseTexts.Set(_timeLabel, PeriodText(_sbbTime, _periodSec));
        if (_selectSpriteObj != null) _selectSpriteObj.Color = isSelected ? _selectColor : _deselectColor;
        _itemView?.SetPrice(price, UserItemType.POINT, (int)UserItemPointType.BUILDING_ITEM, -1);
    }

    /// <summary>The duration in its largest whole unit, a blank and the unit's word: seconds, minutes, hours or days (whole parts only).</summary>
    public static StringBuilderBinder PeriodText(StringBuilderBinder output, int periodSec)
    {
        // The builder passed in is emptied and returned, so the caller's earlier text is lost.
        // Division drops the remainder: 5400 seconds pass the 3600 limit and give 5400 / 3600 = 1
        // with the hour word, while 3599 give 59 with the minute word.
        output.Clear();
        if (periodSec < 60) return output.Append(periodSec).Append(' ').Append(StringRecord.Get(SECOND));
        if (periodSec < 3600) return output.Append(periodSec / 60).Append(' ').Append(StringRecord.Get(MINUTE));
        if (periodSec < 86400) return output.Append(periodSec / 3600).Append(' ').Append(StringRecord.Get(HOUR));
        return output.Append(periodSec / 86400).Append(' ').Append(StringRecord.Get(DAY));
    }
}

/// <summary>The timed buffs of a buff-selling component: its buff at the current level, one button per duration, and the purchase.</summary>
public sealed class UILLBMLayoutSelectBuff : UILayoutAbstract
{
    /// <summary>
    /// INVAILD_BUFFSET marks that no slot is chosen. BUTTONS caps the options on show: a fourth one
    /// in the table would get no button.
    /// </summary>
    public const int INVAILD_BUFFSET = -1, BUTTONS = 3, TITLE = 8141010, BUY_TEXT = 8141011;

    public UIUserItemView? _currentMoney;
    public Label? _buffDecsLabel;
    public UIBaseBuffButtonView?[] _buttonList = [];
    public Grid? _buttonGrid;
    public Button? _settingButton, _exitButton;
    public UIPriceView? _buttonPriceView;
    /// <summary>
    /// Set by ResetData before activation and kept until the next call.
    /// </summary>
    private FacilityComponentBuffSet? _currentBuffSetComponent;
    private int _selectedSlotIndex = INVAILD_BUFFSET;
    private readonly StringBuilderBinder _sbbBuffDesc = new(50);
    private UILayerLobbyBaseManagementPopup? _ownedLayer;
    /// <summary>
    /// Every handler added to a button, kept so that uninitialization can remove them again.
    /// </summary>
    private readonly List<Action<int>> _bound = new();

    public int selectedSlotIndex => _selectedSlotIndex;
    public FacilityComponentBuffSet? component => _currentBuffSetComponent;
    public string descText => _sbbBuffDesc.ToString();

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _usingActiveGroup = true;
        _ownedLayer = masterLayer as UILayerLobbyBaseManagementPopup;
        LogManager.LogAssert(_ownedLayer == null, "UILLBMLayoutSelectBuff : owner layer is missing.");
        var p = Placement;
        BaseWidgets.Dimmer(p, 0);
        var panel = BaseWidgets.Panel(p, "Panel", 0, 0, 640, 440, 1).Placement;
        LobbyWidgets.StringLabel(panel, "Title", TITLE, 24, LobbyWidgets.Gold, 0, 186, 480, 36, 3, bold: true);
        (_exitButton, _) = BaseWidgets.Button(panel, "ExitButton", 290, 186, 44, 40, 3, _OnClickExit, "X");
        _currentMoney = UIShopItemIconView.Create<UIUserItemView>(panel, "Money", -250, 186, 48, 3);
        _buffDecsLabel = BaseWidgets.Text(panel, "Desc", 0, 120, 580, 60, 3, 18);
        var grid = LobbyWidgets.Node(panel, "Buttons", 0, 20);
        _buttonGrid = grid.AddComponent<Grid>();
        _buttonGrid.CellWidth = 190;
        _buttonGrid.Pivot = Pivot.Center;
        _buttonList = new UIBaseBuffButtonView?[BUTTONS];
        // The starting positions -190, 0 and 190 match the grid's cell width of 190.
        for (int i = 0; i < BUTTONS; i++) _buttonList[i] = UIBaseBuffButtonView.Build(grid.Placement, "Buff" + i, -190 + i * 190, 0, 3);
        _buttonPriceView = UIShopItemIconView.Create<UIPriceView>(panel, "Price", -120, -120, 56, 3);
        (_settingButton, _) = BaseWidgets.Button(panel, "SettingButton", 120, -150, 240, 56, 3, _OnClickSetting, StringRecord.Get(BUY_TEXT));
        foreach (var b in _buttonList)
        {
            if (b == null) continue;
            // Each button first gets the deselect handlers of the other two and then the dialog's
            // handler, 9 bindings for 3 buttons. Delegates run in the order they were added, so
            // the others are already cleared when the dialog redraws.
            foreach (var other in _buttonList)
                if (other != null && other != b) _Bind(b, other._HandleOnClickOthers);
            _Bind(b, _HandleOnClickBuffButton);
        }
    }

    private void _Bind(UIBaseBuffButtonView b, Action<int> handler)
    {
        b.onClick += handler;
        _bound.Add(handler);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        _settingButton?.OnClick.Clear();
        _exitButton?.OnClick.Clear();
        foreach (var b in _buttonList)
            if (b != null) foreach (var h in _bound) b.onClick -= h;
        _bound.Clear();
    }

    public void ResetData(FacilityComponentBuffSet? component_) => _currentBuffSetComponent = component_;

    protected override void _OnActivate()
    {
        var c = _currentBuffSetComponent;
        // With no component there is nothing to sell, so the dialog closes itself at once and lets
        // the popup check whether to follow.
        if (c == null)
        {
            DeActivate(false);
            _ownedLayer?.CheckDeActiveLayer();
            return;
        }
        var options = c.componentInfo?.buffActivateConditions;
        int k = 0;
        // The index k carries over to the next loop: with 2 options, slots 0 and 1 are filled and
        // slot 2 is hidden. A missing option list hides all the buttons.
        for (; k < _buttonList.Length && options != null && k < options.Count; k++)
            if (_buttonList[k] is { } b && options[k] is { } option) b.ResetData(k, option);
        for (; k < _buttonList.Length; k++) BaseTexts.Show(_buttonList[k], false);
        // The grid is laid out only after it is settled which buttons show.
        _buttonGrid?.Reposition();
        // No purchase can be started while the component's buff is running.
        if (_settingButton != null) _settingButton.IsEnabled = !c.IsWorking();
        // Select must follow ResetData, which gives the button its slot. Its handlers set the
        // selected slot to 0, without which a first refresh would return before drawing anything.
        if (_buttonList.Length > 0 && options is { Count: > 0 }) _buttonList[0]?.Select();
        _OnRefresh();
        EngineLog.Info("UILLBMLayoutSelectBuff: " + c.type + " with " + (options?.Count ?? 0) + " options" + (c.IsWorking() ? ", its buff running" : string.Empty));
    }

    protected override void _OnRefresh()
    {
        // Nothing is drawn until a slot has been chosen.
        if (_selectedSlotIndex < 0) return;
        // The balance shows as 0 when there is no local user or no money data.
        _currentMoney?.SetView(UserItemType.POINT, (int)UserItemPointType.BUILDING_ITEM, UserManager.Instance.localUser?.money?.buildingItem ?? 0, 0);
        var c = _currentBuffSetComponent;
        // The description is rebuilt only if the current level has a buff and the buff table has a
        // row for its type; otherwise the label keeps its text.
        if (c?.componentInfo?.FindLevel(c.level) is { buff: { } levelBuff } level
            && GameData.instance.gameBuffRecord?.Find(levelBuff.type) is { } buffRow && _buffDecsLabel != null)
        {
            // For this one component type the number shown comes from the level's display value,
            // not from the buff's own value.
            int strength = c.componentInfo.type == FacilityComponentType.VALORIUM_COUPLE_TEC ? level.buffDisplayValue : levelBuff.value;
            _sbbBuffDesc.Clear().Append(StringRecord.Get(buffRow.descStringID)).Append(" [c][006CFFFF]").Append(strength)
                .Append(GameBuffValueTypes.GetBuffValueTypeToString(GameBuffValueTypes.GetBuffValueType(levelBuff.type))).Append("[-][/c]");
            BaseTexts.Set(_buffDecsLabel, _sbbBuffDesc);
        }
        // All buttons are redrawn, since a new choice changes the colour of the old one as well.
        foreach (var b in _buttonList) b?.RefreshUI();
        if (_selectedSlotIndex < _buttonList.Length && _buttonList[_selectedSlotIndex] is { } selected)
            _buttonPriceView?.SetPrice(selected.price, UserItemType.POINT, (int)UserItemPointType.BUILDING_ITEM, -1);
    }

    private void _HandleOnClickBuffButton(int slotIndex)
    {
        _selectedSlotIndex = slotIndex;
        _OnRefresh();
    }

    public void _OnClickSetting()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        var c = _currentBuffSetComponent;
        // Without a chosen slot, a component or a button in that slot, nothing is sent and the
        // dialog stays open.
        if (_selectedSlotIndex == INVAILD_BUFFSET || c == null || _selectedSlotIndex >= _buttonList.Length || _buttonList[_selectedSlotIndex] is not { } button) return;
        AudioFacade.instance.Play(UIBaseComponentStateView.UI_COMMON_BUTTON_CLICK);
        // The dialog closes before the request is sent, unlike the reset dialog, so both callbacks
        // run with it already closed and report through popups or a refresh of the layers.
        DeActivate(false);
        _ownedLayer?.CheckDeActiveLayer();
        // The id and the component are held in locals, because the dialog may be given another
        // component before the answer arrives.
        int id = button.ID;
        c.RequestBuyPeriodBuff(id, false, () =>
        {
            EngineLog.Info("UILLBMLayoutSelectBuff: bought the buff of " + c.type + " option " + id);
            UIManager.Instance.RefreshUILayerActive();
        }, OnFailRequest);
    }

    public void OnFailRequest(ClientErrorType error, int errorCode)
    {
        BaseClock.HideWaiting();
        EngineLog.Info("UILLBMLayoutSelectBuff: refused " + error);
        // The two shortage errors name the currency that is lacking, building items or gems; every
        // other error goes to the general error popup with its code.
        switch (error)
        {
            case ClientErrorType.BUILDING_ERROR_NOT_ENOUGHT_RESOURCES:
                PopupMessageManager.ShowMoneyNoticePopup(UserItemType.POINT, (int)UserItemPointType.BUILDING_ITEM, UserItemType.MAX, -1);
                break;
            case ClientErrorType.BUILDING_ERROR_NOT_ENOUGH_GEM:
                PopupMessageManager.ShowMoneyNoticePopup(UserItemType.POINT, (int)UserItemPointType.REAL_GEM, UserItemType.MAX, -1);
                break;
            default:
                ClientErrorTypeUtil.OpenPupup(error, null, null, null, errorCode, null, true);
                break;
        }
    }

    private void _OnClickExit()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        _OnBackSpace();
    }

    protected override void _OnBackSpace()
    {
        base._OnBackSpace();
        _ownedLayer?.CheckDeActiveLayer();
    }
}
