/*
 * Builds or upgrades a base component through a popup, and feeds the info panel block that leads
 * to it. The popup's target is stored by ResetData before activation, and each redraw reads level,
 * counts, prices and sales afresh. A tap on the button goes through local checks and then to the
 * component's own request; success and failure both close the popup, and a failure then picks its
 * message by error type. The effect texts come from static helpers that work on any component, and
 * the info panel block shares the one that picks the description id.
 */
using Game.Contracts;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Features.Base.Model;
using Game.Net;
using Game.Net.Requests;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Base.Screens;

/// <summary>
/// Builds a component (level 0 to 1) or upgrades it: holdings, effect now and after, the price of the next building
/// or technology step with its sale marks, the time the step takes. A gold or building-item price is discounted by
/// the upgrade request's own rule; the popup marks no sale on any other currency.
/// </summary>
public sealed class UILLBMLayoutUpgradePopup : UILayoutAbstract
{
    /// <summary>
    /// Asked of the registry at each use and not kept, so the contract only has to be registered by
    /// the time it is first needed.
    /// </summary>
    private static ILiveOps _liveOps => ContractRegistry.Get<ILiveOps>();
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();

    public const int UPGRADE_VALORIUM = 8120114, BUILD_BUILDING = 8149170, UPGRADE_PROGRESS_TIME = 8149171;
    public const int BUILDING_MESSAGE = 8149173, BUILDING_NOT_CONSTRUCT = 8149174, ALREADY_UPGRADING = 8140179, LESS_CONDITION_FOR_UPGRADE = 9200091;
    /// <summary>
    /// Sound id played once an upgrade request has succeeded.
    /// </summary>
    public const int UI_NEW_CHARACTER = 72;

    public Label? _titleLabel, _levelLabel, _facilityName, _buildDescLabel, _currentDescLabel, _nextDescLabel, _currentLevelLabel, _nextLevelLabel;
    public Label? _buildingRequireTimeLabel, _buttonLabel, _buildCountLabel, _techCountLabel;
    /// <summary>
    /// Position 0 holds the building items and position 1 the gold; _OnRefresh relies on this
    /// order.
    /// </summary>
    public UIUserItemView?[] _currentMoney = [];
    public SceneObject? _levelNoneObject, _levelObject, _buildInfo, _upgradeInfo, _buildCountObject, _techCountObject;
    /// <summary>
    /// At most one of the three is visible at a time, which _SetEventObject sees to.
    /// </summary>
    public SceneObject? _goldEventObject, _itemEventObject, _eventBothObject;
    /// <summary>
    /// A view's position is the position of its price in the price list.
    /// </summary>
    public UIPriceView?[] _requireItem = [];
    public Button? _upgradeButton, _exitButton;
    private UILayerLobbyBaseManagementPopup? _ownedLayer;
    /// <summary>
    /// Must be set before the popup is activated: with null, the redraw, the price update and the
    /// button all return without effect.
    /// </summary>
    private FacilityComponentAbstract? _upgradeTargetComponent;
    /// <summary>
    /// Separate buffers, because several of these texts are built before or between others; the
    /// level text is even used for two labels.
    /// </summary>
    private readonly StringBuilderBinder _sbbLevel = new(10), _sbbNextLevel = new(10);
    private readonly StringBuilderBinder _sbbCurrentDesc = new(50), _sbbNextDesc = new(50), _sbbBuildingRequireTime = new(50), _sbbCount = new(40);

    public FacilityComponentAbstract? target => _upgradeTargetComponent;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _usingActiveGroup = true;
        _ownedLayer = masterLayer as UILayerLobbyBaseManagementPopup;
        LogManager.LogAssert(_ownedLayer == null, "UILLBMLayoutUpgradePopup : owner layer is missing.");
        var p = Placement;
        BaseWidgets.Dimmer(p, 0);
        var panel = BaseWidgets.Panel(p, "Panel", 0, 0, 720, 520, 1).Placement;
        LobbyWidgets.Sprite(panel, "Header", "header", 0, 236, 720, 48, 2);
        _titleLabel = BaseWidgets.Text(panel, "Title", -20, 236, 260, 36, 3, 22, LobbyWidgets.Gold, bold: true);
        (_exitButton, _) = BaseWidgets.Button(panel, "ExitButton", 320, 236, 48, 40, 3, _OnClickExit, "X");
        _currentMoney = [UIPriceView.Create(panel, "BuildingItems", -250, 236, 16, 22, 3), UIPriceView.Create(panel, "Gold", 190, 236, 16, 22, 3)];
        _facilityName = BaseWidgets.Text(panel, "Name", 0, 180, 420, 30, 3, 22, bold: true);
        // Stands at the same place as the level label below and is shown instead of it before the
        // component is built.
        _levelNoneObject = LobbyWidgets.Label(panel, "LevelNone", StringRecord.Get(8196064), 18, LobbyWidgets.Cyan, 290, 180, 80, 28, 3, bold: true).Object;
        _levelObject = LobbyWidgets.Node(panel, "Level", 290, 180);
        _levelLabel = BaseWidgets.Text(_levelObject.Placement, "Label", 0, 0, 80, 28, 3, 18, LobbyWidgets.Gold, bold: true);

        var box = BaseWidgets.Box(panel, "Effect", 0, 70, 660, 150, 2).Placement;
        // Shares its box with the upgrade info; a redraw shows one of the two, depending on
        // whether the component is built.
        _buildInfo = LobbyWidgets.Node(box, "BuildInfo");
        _buildDescLabel = BaseWidgets.Text(_buildInfo.Placement, "Desc", 0, 0, 620, 60, 3, 20, Color.White);
        _upgradeInfo = LobbyWidgets.Node(box, "UpgradeInfo");
        _currentLevelLabel = BaseWidgets.Text(_upgradeInfo.Placement, "CurrentLevel", -170, 45, 280, 30, 3, 20, LobbyWidgets.Dark, bold: true);
        _currentDescLabel = BaseWidgets.Text(_upgradeInfo.Placement, "CurrentDesc", -170, -15, 300, 70, 3, 18, Color.White);
        LobbyWidgets.Label(_upgradeInfo.Placement, "Arrow", "▶", 26, LobbyWidgets.Dark, 0, 0, 40, 40, 3);
        _nextLevelLabel = BaseWidgets.Text(_upgradeInfo.Placement, "NextLevel", 170, 45, 280, 30, 3, 20, LobbyWidgets.Dark, bold: true);
        _nextDescLabel = BaseWidgets.Text(_upgradeInfo.Placement, "NextDesc", 170, -15, 300, 70, 3, 18, Color.White);

        var counts = BaseWidgets.Box(panel, "Counts", 0, -50, 660, 70, 2).Placement;
        // The building count and the technology count stand at the same place, and only the one
        // that matches the action is shown.
        _buildCountObject = LobbyWidgets.Node(counts, "BuildCount");
        _buildCountLabel = BaseWidgets.Text(_buildCountObject.Placement, "Label", 0, 14, 300, 28, 3, 20, Color.White, bold: true);
        _techCountObject = LobbyWidgets.Node(counts, "TechCount");
        _techCountLabel = BaseWidgets.Text(_techCountObject.Placement, "Label", 0, 14, 300, 28, 3, 20, Color.White, bold: true);
        _buildingRequireTimeLabel = BaseWidgets.Text(counts, "Time", 0, -16, 620, 28, 3, 18, Color.White);

        _requireItem = [UIPriceView.Create(panel, "Price1", -120, -130, 22, 30, 3), UIPriceView.Create(panel, "Price2", 120, -130, 22, 30, 3)];
        // The marks go by the position of the price, whatever its currency: this one stands over
        // the first price at -120, the next over the second at 120, and the last between them for
        // when both are reduced.
        _goldEventObject = LobbyWidgets.Label(panel, "GoldSale", StringRecord.Get(8196065), 14, LobbyWidgets.Gold, -120, -104, 80, 20, 4, bold: true).Object;
        _itemEventObject = LobbyWidgets.Label(panel, "ItemSale", StringRecord.Get(8196065), 14, LobbyWidgets.Gold, 120, -104, 80, 20, 4, bold: true).Object;
        _eventBothObject = LobbyWidgets.Label(panel, "BothSale", StringRecord.Get(8196065), 14, LobbyWidgets.Gold, 0, -104, 80, 20, 4, bold: true).Object;
        (_upgradeButton, _buttonLabel) = BaseWidgets.Button(panel, "UpgradeButton", 0, -200, 260, 56, 3, _OnClickUpgradeButton);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        _upgradeButton?.OnClick.Clear();
        _exitButton?.OnClick.Clear();
    }

    /// <summary>
    /// Only stores the component. Nothing is drawn until the popup is activated or refreshed.
    /// </summary>
    public void ResetData(FacilityComponentAbstract component) => _upgradeTargetComponent = component;

    /// <summary>Prices follow the sales that start or end while the popup is open.</summary>
    public void RefreshEventInfo() => _RefreshButton();

    protected override void _OnActivate()
    {
        // The price update leaves the marks alone when it finds no price row, so marks left by the
        // component shown before are cleared first.
        _SetEventObject(false, false);
        _OnRefresh();
        if (_upgradeTargetComponent is { } c && _requireItem.Length > 0)
            EngineLog.Info("UILLBMLayoutUpgradePopup: " + c.type + " " + (c.IsConstructed() ? "upgrade" : "build") + " price " + _PriceText());
    }

    /// <summary>
    /// Reads the amounts back from the visible labels, so the log line holds what the player sees
    /// after any sale. Two prices of 500 and 20 could give "500 + 20"; no visible price gives
    /// "none".
    /// </summary>
    private string _PriceText()
    {
        var parts = new List<string>(2);
        foreach (var view in _requireItem)
            if (view != null && view.Object.ActiveSelf && view.itemAmountLabel != null) parts.Add(view.itemAmountLabel.Text);
        return parts.Count == 0 ? "none" : string.Join(" + ", parts);
    }

    protected override void _OnRefresh()
    {
        var c = _upgradeTargetComponent;
        if (c == null) return;
        // Without a local user both holdings are shown as 0.
        var money = UserManager.Instance.localUser?.money;
        if (_currentMoney.Length > 0) _currentMoney[0]?.SetView(UserItemType.POINT, (int)UserItemPointType.BUILDING_ITEM, money?.buildingItem ?? 0, 0);
        if (_currentMoney.Length > 1) _currentMoney[1]?.SetView(UserItemType.POINT, (int)UserItemPointType.GOLD, money?.gold ?? 0, 0);
        var b = BaseManagement.instance;
        if (c.IsConstructed())
        {
            BaseTexts.Set(_titleLabel, StringRecord.Get(UPGRADE_VALORIUM));
            BaseTexts.Show(_levelNoneObject, false);
            BaseTexts.Show(_levelObject, true);
            // The buffer filled here is used again for the current level label further down, so it
            // must not be rebuilt in between.
            BaseTexts.Set(_levelLabel, _BuildLevelString(_sbbLevel, c.level));
            BaseTexts.Set(_facilityName, BaseTexts.Name(c));
            BaseTexts.Show(_buildInfo, false);
            BaseTexts.Show(_upgradeInfo, true);
            _BuildFacilityDescription(_sbbCurrentDesc, c.level);
            BaseTexts.Set(_currentDescLabel, _sbbCurrentDesc);
            // The effect after the upgrade is the one of the next level: at level 3 the left side
            // describes 3 and the right side 4.
            _BuildFacilityDescription(_sbbNextDesc, c.level + 1);
            BaseTexts.Set(_nextDescLabel, _sbbNextDesc);
            BaseTexts.Set(_currentLevelLabel, _sbbLevel);
            BaseTexts.Set(_nextLevelLabel, _BuildLevelString(_sbbNextLevel, c.level + 1));
            BaseTexts.Set(_buttonLabel, StringRecord.Get(UPGRADE_VALORIUM));
            _RefreshButton();
            BaseTexts.Show(_buildCountObject, false);
            BaseTexts.Show(_techCountObject, true);
            // Progress in technology over the whole base, not of this component; without the
            // config table the required count is 0.
            BaseTexts.Set(_techCountLabel, BaseTexts.Count(_sbbCount, b.techCount, GameData.instance.baseBuildingConfigRecord?.GetTechRequireCount() ?? 0));
        }
        else
        {
            BaseTexts.Set(_titleLabel, StringRecord.Get(BUILD_BUILDING));
            BaseTexts.Show(_levelNoneObject, true);
            BaseTexts.Show(_levelObject, false);
            BaseTexts.Set(_facilityName, BaseTexts.Name(c));
            BaseTexts.Show(_buildInfo, true);
            // Level 1 is what building leads to, so its effect is described although the component
            // is still at level 0.
            _BuildFacilityDescription(_sbbCurrentDesc, 1);
            BaseTexts.Set(_buildDescLabel, _sbbCurrentDesc);
            BaseTexts.Show(_upgradeInfo, false);
            BaseTexts.Set(_buttonLabel, StringRecord.Get(BUILD_BUILDING));
            _RefreshButton();
            BaseTexts.Show(_buildCountObject, true);
            BaseTexts.Set(_buildCountLabel, BaseTexts.Count(_sbbCount, b.buildingCount, b.GetConstructibleCount()));
            BaseTexts.Show(_techCountObject, false);
        }
        if (_buildingRequireTimeLabel != null)
        {
            // The caption is black; the time after it turns from blue to yellow while a buff on
            // the upgrade period is active. The colour opened here is closed only after the time
            // has been appended.
            _sbbBuildingRequireTime.Clear().Append("[c][000000FF]").Append(StringRecord.Get(UPGRADE_PROGRESS_TIME)).Append("[-][/c]")
                .Append(_gameBuffs.ContainsBuffByType(GameBuffType.BASE_UPGRADE_PERIOD_PERCENT) ? " [c][FFF800FF]" : " [c][004CFFFF]");
            // Appends to the buffer, which must still hold the caption and the opened colour.
            UILayerLobbyBaseManagement.ConvertTimeToString(_sbbBuildingRequireTime, TimeSpan.FromSeconds(c.GetUpgradeRequireTimeSeconds()));
            _sbbBuildingRequireTime.Append("[-][/c]");
            BaseTexts.Set(_buildingRequireTimeLabel, _sbbBuildingRequireTime);
        }
    }

    /// <summary>The effect of the shown component at a level, the co-operation's value in seconds.</summary>
    private void _BuildFacilityDescription(StringBuilderBinder output, int level)
    {
        // Passes true, so the private co-operation reads as seconds here.
        if (_upgradeTargetComponent != null) BuildFacilityDescription(output, _upgradeTargetComponent, level, true);
    }

    /// <summary>The price of the next technology level (upgrade) or the next building (build): it depends on the counts, not on the component.</summary>
    public static IReadOnlyList<BaseBuildingConfigRecord.RequirePrice>? PricesFor(FacilityComponentAbstract component)
    {
        var table = GameData.instance.baseBuildingConfigRecord;
        var b = BaseManagement.instance;
        // The counts are those already reached, hence the plus one: with a technology count of 4
        // the row for 5 is read, with 2 buildings the row for the third. A missing table or row
        // gives null.
        return component.IsConstructed() ? table?.FindTechRequirePriceInfo(b.techCount + 1)?.techRequirePrice : table?.FindBuildingRequirePriceInfo(b.buildingCount + 1)?.buildingRequirePrice;
    }

    /// <summary>
    /// Updates the price views and the sale marks; the button itself is not touched. It also runs
    /// alone when sales change, so it must not depend on the rest of the redraw.
    /// </summary>
    private void _RefreshButton()
    {
        if (_upgradeTargetComponent == null || _requireItem.Length == 0) return;
        var list = PricesFor(_upgradeTargetComponent);
        if (list == null) return;
        // A view without a price is hidden: a list with one price leaves only the first view
        // visible.
        for (int i = 0; i < _requireItem.Length; i++) BaseTexts.Show(_requireItem[i], i < list.Count);
        // The count is tested first, so an empty list is not indexed and simply carries no mark.
        bool first = list.Count >= 1 && _SetRequireItem(list[0], 0);
        if (list.Count < 2)
        {
            _SetEventObject(first, false);
            return;
        }
        // Needs both a second price, known from the test above, and a second view to put it in.
        bool second = _requireItem.Length >= 2 && _SetRequireItem(list[1], 1);
        _SetEventObject(first, second);
    }

    /// <summary>One price after its sale, painted red when the player cannot pay it; whether a sale applied.</summary>
    private bool _SetRequireItem(BaseBuildingConfigRecord.RequirePrice price, int index)
    {
        var view = _requireItem[index];
        // Without a view there is nothing to mark, so the price counts as not on sale.
        if (view == null) return false;
        // only the two base currencies carry a sale mark here
        bool discounted = price.priceType is UserItemPointType.GOLD or UserItemPointType.BUILDING_ITEM && NPPBuildingUpgradeBuilding.GetSalePercent(price.priceType) >= 1;
        // A sale below 1 percent counts as none and leaves the table price. The reduced amount
        // comes from the upgrade request's class, so the popup repeats no formula of its own.
        int amount = discounted ? NPPBuildingUpgradeBuilding.GetDiscountedRequirePrice(price) : price.value;
        view.SetPrice(amount, UserItemType.POINT, (int)price.priceType, -1);
        // Set after SetPrice so that the sale colour is the last one applied. The test uses the
        // reduced amount: a player who can pay only thanks to the sale sees the sale colour, and
        // one who still cannot keeps the colour SetPrice gave.
        if (discounted && UserManager.Instance.localUser?.money?.IsSufficiency(price.priceType, amount) == true)
            view.SetViewItemAmountLabelColor(UIData.GetEventDescriptionLabelColor());
        return discounted;
    }

    private void _SetEventObject(bool first, bool second)
    {
        // The shared mark replaces the two single ones: two sales show only the middle mark, a
        // sale on the first price alone shows only the left one.
        bool both = first && second;
        BaseTexts.Show(_eventBothObject, both);
        BaseTexts.Show(_itemEventObject, !both && second);
        BaseTexts.Show(_goldEventObject, !both && first);
    }

    private void _OnClickExit()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        // The popup is closed before the owner's check, which therefore runs with this layout
        // already deactivated.
        DeActivate(false);
        _ownedLayer?.CheckDeActiveLayer();
    }

    /// <summary>
    /// Besides the back key, the answers to the upgrade request use this to close the popup and let
    /// the owner check itself.
    /// </summary>
    protected override void _OnBackSpace()
    {
        base._OnBackSpace();
        _ownedLayer?.CheckDeActiveLayer();
    }

    /// <summary>The checks of the upgrade button, in their order; the price itself is the request's to check.</summary>
    public void _OnClickUpgradeButton()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        var c = _upgradeTargetComponent;
        // Ends without a message when the component has no table info or no level left to reach.
        if (c?.componentInfo == null || c.IsMaxLevel()) return;
        var b = BaseManagement.instance;
        // The limit on buildings concerns only a component not built yet; an upgrade of a built
        // one passes.
        if (!c.IsConstructed() && !b.IsConstructionPermitted())
        {
            PopupMessageManager.ShowOneButton(StringRecord.Get(BUILDING_MESSAGE), StringRecord.Get(BUILDING_NOT_CONSTRUCT), string.Empty, null);
            return;
        }
        // The row of the current level holds the condition for leaving it: at level 2, row 2 is
        // read and not row 3. Without a row no request is sent.
        var row = c.componentInfo.FindLevel(c.level);
        if (row == null) return;
        // Asked of the whole base and not of this component, so an upgrade running elsewhere
        // blocks this one too.
        if (b.IsUpgrading())
        {
            PopupMessageManager.ShowOneButton(StringRecord.Get(BUILDING_MESSAGE), StringRecord.Get(ALREADY_UPGRADING), string.Empty, null);
            return;
        }
        // Blocks only when the required component is found and its level is too low. If level 3 is
        // required, level 2 is refused and level 3 passes; a row without a condition passes as
        // well.
        if (row.condition is { } condition && b.FindFacilityComponent(condition.type) is { } needed && needed.level < condition.level)
        {
            PopupMessageManager.ShowOneButton(string.Empty, StringFormat.Format(LESS_CONDITION_FOR_UPGRADE, StringRecord.Get(ConditionName(condition.type))), string.Empty, null);
            return;
        }
        _RequestUpgrade();
    }

    /// <summary>String 8120140 and the level.</summary>
    public static StringBuilderBinder _BuildLevelString(StringBuilderBinder output, int level) => output.Clear().Append(StringRecord.Get(BaseTexts.LV)).Append(level);

    /// <summary>The description id of a component's effect: three fixed kinds, otherwise the name of its level-1 buff.</summary>
    public static int _GetDescString(FacilityComponentAbstract? component)
    {
        switch (component?.type)
        {
            // Returning here for null also lets the code after the switch use the component
            // without a test.
            case null: return -1;
            case FacilityComponentType.VALORIUM_COUPLE_TEC: return BaseTexts.VALORIUM_COUPLE_TEC_BUFF_DESC;
            case FacilityComponentType.DISTINGUISH: return BaseTexts.DISTINGUISH_BUFF_DESC;
            case FacilityComponentType.DISPATCH: return BaseTexts.DISPATCH_BUFF_DESC;
        }
        // The name is taken from level 1 whatever the component's level, so it relies on the kind
        // of buff being the same at every level. Without a valid buff there the id is -1.
        return component.componentInfo?.FindLevel(1)?.buff is { isValid: true } buff ? BaseTexts.BuffName(buff.type) : -1;
    }

    /// <summary>
    /// The effect at a level, the upgrade popup's way (<paramref name="cooperationInSeconds"/>: the private co-operation
    /// reads its value in seconds) or the progress popup's (every buff as a number with its percent sign). A missing
    /// row leaves <paramref name="output"/> as it was.
    /// </summary>
    public static void BuildFacilityDescription(StringBuilderBinder output, FacilityComponentAbstract component, int level, bool cooperationInSeconds)
    {
        var row = component.componentInfo?.FindLevel(level);
        if (row == null) return;
        // A starting value from the row's buff, or none without a valid one; some of the cases
        // below replace it.
        var valueType = row.buff is { isValid: true } b ? GameBuffValueTypes.GetBuffValueType(b.type) : GameBuffValueType.NONE;
        int desc = _GetDescString(component);
        int value;
        switch (component.type)
        {
            case FacilityComponentType.VALORIUM_COUPLE_TEC:
                // The display value is shown in place of the buff's own value, and as a percentage
                // whatever the buff's type.
                value = row.buffDisplayValue;
                valueType = GameBuffValueType.PERCENT;
                break;
            case FacilityComponentType.DISPATCH:
                // The value is the number of sockets in the row; the value type stays the one
                // found from the buff above.
                value = row.unLockSocket;
                break;
            case FacilityComponentType.DISTINGUISH:
                // An empty list ends here with the output untouched, just as a missing row does.
                if (row.dispatchEfficiencies is not { Count: > 0 } efficiencies) return;
                // Only the first efficiency entry stands for the level.
                value = efficiencies[0].addPercent;
                valueType = GameBuffValueType.PERCENT;
                break;
            // When the flag is false this case does not match, and the private co-operation falls
            // to the default below as an ordinary buff.
            case FacilityComponentType.PRIVATE_COOPERATION when cooperationInSeconds:
                if (row.buff is { isValid: true } own) value = own.value;
                else (value, desc) = (0, 0);
                // Without a valid buff the value is 0, which makes the helper write the enabled
                // text and ignore the description id. The int as last argument picks the overload
                // with a unit word.
                _BuildAffectString(output, value, desc, BaseTexts.SECOND);
                return;
            default:
                // As above, a value of 0 leads to the enabled text, so the other two zero values
                // are not shown.
                if (row.buff is { isValid: true } buff) value = buff.value;
                else (value, desc, valueType) = (0, 0, GameBuffValueType.NONE);
                break;
        }
        _BuildAffectString(output, value, desc, valueType);
    }

    /// <summary>"[000000FF]" description " [c][004CFFFF]+" value ("%") "[-][/c]"; string 8140138 below 1.</summary>
    public static void _BuildAffectString(StringBuilderBinder? output, int value, int descStringID, GameBuffValueType valueType)
    {
        if (output == null) return;
        output.Clear();
        // The buffer is already cleared, so a value of 0 or less gives the enabled text alone,
        // without colour marks or a number.
        if (value < 1)
        {
            output.Append(StringRecord.Get(BaseTexts.BUILDING_ENABLE));
            return;
        }
        // A value of 15 is written as +15, and a percentage gets its sign directly after it as
        // +15%; the colour must be closed after that sign.
        output.Append("[000000FF]").Append(BaseTexts._String(descStringID)).Append(" [c][004CFFFF]+").Append(value);
        if (valueType == GameBuffValueType.PERCENT) output.Append('%');
        output.Append("[-][/c]");
    }

    /// <summary>The unit form: no plus sign, the unit's word after the value.</summary>
    public static void _BuildAffectString(StringBuilderBinder? output, int value, int descStringID, int unitStringID)
    {
        // The overloads differ only in the type of the last argument: an int is the string id of a
        // unit, an enum value decides on the percent sign. Changing that type at a call changes
        // the text.
        if (output == null) return;
        output.Clear();
        if (value < 1)
        {
            output.Append(StringRecord.Get(BaseTexts.BUILDING_ENABLE));
            return;
        }
        // A value of 30 is followed directly by the unit's word, with no space put in here.
        output.Append("[000000FF]").Append(BaseTexts._String(descStringID)).Append(" [c][004CFFFF]").Append(value).Append(BaseTexts._String(unitStringID)).Append("[-][/c]");
    }

    /// <summary>
    /// String ids for the component named in the message about an unmet condition. A new kind of
    /// condition needs its own entry, as types not listed give -1.
    /// </summary>
    public static int ConditionName(FacilityComponentType type) => type switch
    {
        FacilityComponentType.VALORIUM_COUPLER => 8140210,
        FacilityComponentType.DISPATCH => 8140310,
        FacilityComponentType.RELIC_RESTORE => 8140410,
        FacilityComponentType.DISTRIBUTION_MANAGEMENT => 8140510,
        _ => -1,
    };

    /// <summary>
    /// The popup closes first, so the refresh of the active layers runs without it; the sound comes
    /// last. A null target sends nothing.
    /// </summary>
    private void _RequestUpgrade() => _upgradeTargetComponent?.RequestUpgrade(false, () =>
    {
        _OnBackSpace();
        UIManager.Instance.RefreshUILayerActive();
        AudioFacade.instance.Play(UI_NEW_CHARACTER);
    }, _HandleOnFailUpgrade);

    private void _HandleOnFailUpgrade(ClientErrorType type, int errorCode)
    {
        // Closed for every kind of failure before the message is chosen, so the message does not
        // compete with the popup.
        _OnBackSpace();
        switch (type)
        {
            case ClientErrorType.BUILDING_ERROR_NOT_ENOUGHT_RESOURCES:
                PopupMessageManager.ShowMoneyNoticePopup(UserItemType.POINT, (int)UserItemPointType.BUILDING_ITEM);
                break;
            case ClientErrorType.BUILDING_ERROR_NOT_ENOUGH_GEM:
                PopupMessageManager.ShowMoneyNoticePopup(UserItemType.POINT, (int)UserItemPointType.REAL_GEM);
                break;
            case ClientErrorType.BUILDING_ERROR_NOT_ENOUGH_GOLD:
                PopupMessageManager.ShowMoneyNoticePopup(UserItemType.POINT, (int)UserItemPointType.GOLD);
                break;
            case ClientErrorType.BUILDING_ERROR_NOT_ENOUGH_RESOURCES_GOLD:
                // The one case that names two currencies, for a player short of building items and
                // gold together.
                PopupMessageManager.ShowMoneyNoticePopup(UserItemType.POINT, (int)UserItemPointType.BUILDING_ITEM, UserItemType.POINT, (int)UserItemPointType.GOLD);
                break;
            case ClientErrorType.BUILDING_ERROR_SERVICE_OPERATION_REFRESH:
                // the sales changed on the server: the live tables come again, and the player taps again with the new prices
                UILayerWaiting.Show();
                // The waiting layer goes up before the request, and both callbacks take it down
                // again; a new way out of this request has to do the same.
                _liveOps.RequestServiceOperationDynamicInfo(_HandleOnSuccessServiceOperationRefresh, _HandleOnFailServiceOperationRefresh);
                break;
            default:
                ClientErrorTypeUtil.ShowErrorPopUp(type, errorCode);
                break;
        }
    }

    /// <summary>
    /// The upgrade popup was closed when the failure arrived, so this redraws the layers that are
    /// still active; the upgrade is not sent again.
    /// </summary>
    private static void _HandleOnSuccessServiceOperationRefresh()
    {
        UILayerWaiting.Hide();
        UIManager.Instance.RefreshUILayerActive();
    }

    private static void _HandleOnFailServiceOperationRefresh(ClientErrorType type, int errorCode)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.ShowErrorPopUp(type, errorCode);
    }
}

/// <summary>
/// The upgrade block of the info panel: the next step's caption, the effect at the current level, the mark of a
/// finished upgrade; its button opens the upgrade popup (or the progress popup while upgrading).
/// </summary>
public sealed class UIBaseComponentUpgradeView : Component
{
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();

    public const int BUILDING_UPGRADE_COMPLETE = 8149179, IMMEDIATE_UPGRADE = 8120116, GEAR_UPGRADE = 9210202;
    public const int BUILD_EFFECT = 8140180, UPGRADE_EFFECT = 8140181, BASE_MAX_LEVEL_MESSAGE = 8140130;

    public UILabelExtension? _upgradeTitleLabel, _titleLabel, _buildInfoLabel, _upgradeLabel;
    public Label? _infoNumberLabel;
    public Button? _upgradeButton;
    public Sprite? _upgradeSprite;
    public SceneObject? _upgradeNoticeObject;
    /// <summary>
    /// The inactive label colour also tints the button at the maximum level, so one field drives
    /// both.
    /// </summary>
    public Color _viewSpriteActiveColor = LobbyWidgets.Gold, _viewLabelActiveColor = LobbyWidgets.Dark, _viewLabelDeActiveColor = LobbyWidgets.Secondary;
    private readonly StringBuilderBinder _sbbInfoNumber = new(20);
    private FacilityComponentAbstract? _currentComponent;

    /// <summary>
    /// The labels made with id -1 get their text in RefreshUI once a component is set. The build
    /// text has a fixed id and is only shown or hidden.
    /// </summary>
    public static UIBaseComponentUpgradeView Build(Placement parent, float x, float y, int depth)
    {
        var o = LobbyWidgets.Node(parent, "UpgradeView", x, y);
        var v = o.AddComponent<UIBaseComponentUpgradeView>();
        var p = o.Placement;
        BaseWidgets.Box(p, "Box", 0, 20, 400, 100, depth);
        v._upgradeTitleLabel = LobbyWidgets.StringLabel(p, "Heading", -1, 16, LobbyWidgets.Dark, 0, 55, 380, 22, depth + 1, bold: true);
        v._titleLabel = LobbyWidgets.StringLabel(p, "EffectName", -1, 18, LobbyWidgets.Dark, -60, 18, 260, 26, depth + 1, alignment: TextAlignment.Left);
        v._infoNumberLabel = LobbyWidgets.Label(p, "EffectValue", string.Empty, 20, Color.FromHex("004CFF"), 140, 18, 100, 26, depth + 1, bold: true);
        v._buildInfoLabel = LobbyWidgets.StringLabel(p, "BuildInfo", 8140138, 18, LobbyWidgets.Dark, 0, 18, 380, 26, depth + 1);
        v._upgradeButton = LobbyWidgets.Button(p, "UpgradeButton", "button", 0, -60, 240, 50, depth, v._HandleOnClickUpgradeButton, LobbyWidgets.Gold);
        // The sprite belongs to the button's own object; RefreshUI colours it through the button.
        v._upgradeSprite = v._upgradeButton.Object.GetComponent<Sprite>();
        v._upgradeLabel = LobbyWidgets.StringLabel(v._upgradeButton.Placement, "Label", -1, 18, LobbyWidgets.Dark, 0, 0, 220, 40, depth + 1, bold: true);
        v._upgradeNoticeObject = LobbyWidgets.Sprite(v._upgradeButton.Placement, "Notice", "reddot", 112, 18, 14, 14, depth + 2, null, SpriteType.Simple).Object;
        return v;
    }

    public FacilityComponentAbstract? component => _currentComponent;

    /// <summary>
    /// With null the redraw returns at once, so the texts keep their last state while the button's
    /// handler ignores taps.
    /// </summary>
    public void ResetData(FacilityComponentAbstract? component)
    {
        _currentComponent = component;
        RefreshUI();
    }

    public void RefreshUI()
    {
        var c = _currentComponent;
        if (c == null) return;
        // The order matters: a finished upgrade is tested before a running one, so it gets the
        // complete caption even if it still counts as upgrading. During the tutorial a running
        // upgrade carries that caption too. Only an idle component is then told apart by level, 0
        // for build and above for upgrade.
        int caption = c.IsUpgradeTimeComplete() ? BUILDING_UPGRADE_COMPLETE
            : c.IsUpgrading() ? (_tutorialGate.isPlaying ? BUILDING_UPGRADE_COMPLETE : IMMEDIATE_UPGRADE)
            : c.level == 0 ? UILLBMLayoutUpgradePopup.BUILD_BUILDING : GEAR_UPGRADE;
        _SetID(_upgradeLabel, caption);
        _SetID(_upgradeTitleLabel, c.level == 0 ? BUILD_EFFECT : UPGRADE_EFFECT);
        if (c.level == 0) _SetBuildeInfoLabel();
        else _SetUpgrageInfosLabels(c);
        // At the maximum level the button only looks inactive; it still takes taps, and its
        // handler answers with a message.
        bool max = c.IsMaxLevel();
        if (_upgradeLabel != null) _upgradeLabel.Color = max ? _viewLabelDeActiveColor : _viewLabelActiveColor;
        if (_upgradeButton != null) LobbyWidgets.SetButtonColor(_upgradeButton, max ? _viewLabelDeActiveColor : _viewSpriteActiveColor);
        BaseTexts.Show(_upgradeNoticeObject, c.IsUpgradeTimeComplete());
    }

    /// <summary>Before the component is built: the build text in place of the effect's name and value.</summary>
    private void _SetBuildeInfoLabel()
    {
        // The build text stands in the same row as the name and the value, so the three must not
        // be visible together.
        BaseTexts.Show(_buildInfoLabel, true);
        BaseTexts.Show(_titleLabel, false);
        BaseTexts.Show(_infoNumberLabel, false);
    }

    private static void _SetID(UILabelExtension? label, int id)
    {
        // The id is assigned only when it differs, so repeated redraws do not set the same text
        // again.
        if (label != null && label.stringRecordID != id) label.stringRecordID = id;
    }

    /// <summary>
    /// Name and value are chosen by two separate switches on the type, and a new component type has
    /// to suit both. The name may come from another row than the value, which is read at the
    /// current level.
    /// </summary>
    private void _SetUpgrageInfosLabels(FacilityComponentAbstract c)
    {
        BaseTexts.Show(_buildInfoLabel, false);
        BaseTexts.Show(_titleLabel, true);
        var info = c.componentInfo;
        int title;
        switch (c.type)
        {
            case FacilityComponentType.VALORIUM_COUPLER or FacilityComponentType.RELIC_RESTORE or FacilityComponentType.DISTRIBUTION_MANAGEMENT:
                var levels = info?.levels;
                // Taken by position in the list, while the value below is found by level. The two
                // agree only if the rows start at level 0 and have no gaps; a level outside the
                // list gives no row.
                var atPosition = levels != null && c.level >= 0 && c.level < levels.Count ? levels[c.level] : null;
                // Three outcomes: a buff of at least 1 gives its name, a valid buff below 1 gives
                // the enabled text, and no valid buff gives -1.
                title = atPosition?.buff is { isValid: true } pb ? (pb.value >= 1 ? BaseTexts.BuffName(pb.type) : BaseTexts.BUILDING_ENABLE) : -1;
                break;
            case FacilityComponentType.VALORIUM_COUPLE_TEC or FacilityComponentType.DISPATCH or FacilityComponentType.DISTINGUISH:
                title = UILLBMLayoutUpgradePopup._GetDescString(c);
                break;
            default:
                title = info?.FindLevel(1)?.buff is { isValid: true } fb ? BaseTexts.BuffName(fb.type) : -1;
                break;
        }
        _SetID(_titleLabel, title);
        BaseTexts.Show(_infoNumberLabel, true);
        // Cleared before the row is looked up, so a missing row leaves the number empty instead of
        // repeating the last one.
        _sbbInfoNumber.Clear();
        var row = info?.FindLevel(c.level);
        if (row != null)
        {
            // An invalid buff is turned into null here, so the cases below have a single test for
            // a missing buff.
            var buff = row.buff is { isValid: true } vb ? vb : null;
            switch (c.type)
            {
                case FacilityComponentType.VALORIUM_COUPLER or FacilityComponentType.RELIC_RESTORE or FacilityComponentType.DISTRIBUTION_MANAGEMENT:
                    // No buff gives a dash. A value below 1 hides the number instead, because the
                    // name then already reads as enabled.
                    if (buff == null) _sbbInfoNumber.Append('-');
                    else if (buff.value < 1) BaseTexts.Show(_infoNumberLabel, false);
                    else _Number(buff.value, buff.type);
                    break;
                case FacilityComponentType.VALORIUM_COUPLE_TEC:
                    // The number is the row's display value, but its unit still comes from the
                    // buff's type.
                    if (buff != null) _Number(row.buffDisplayValue, buff.type);
                    break;
                case FacilityComponentType.DISPATCH:
                    // Shown with a plus sign: a row with 2 sockets reads +2.
                    _sbbInfoNumber.Append('+').Append(row.unLockSocket);
                    break;
                case FacilityComponentType.DISTINGUISH:
                    if (row.dispatchEfficiencies is { Count: > 0 } e) _sbbInfoNumber.Append(e[0].addPercent).Append('%');
                    break;
                case FacilityComponentType.PRIVATE_COOPERATION:
                    if (buff != null) _sbbInfoNumber.Append(buff.value).Append(StringRecord.Get(BaseTexts.SECOND));
                    break;
                default:
                    if (buff != null) _Number(buff.value, buff.type);
                    else _sbbInfoNumber.Append('-');
                    break;
            }
        }
        // Runs for each case, also when the number was hidden above, so the label does not keep an
        // older value.
        BaseTexts.Set(_infoNumberLabel, _sbbInfoNumber);
    }

    /// <summary>"+n" for plain amounts, otherwise n and the unit of the buff's value type.</summary>
    private void _Number(int n, GameBuffType type)
    {
        // A value of 5 reads +5 for a plain amount; for another type the plus is left out and the
        // type's own unit text follows the 5.
        var t = GameBuffValueTypes.GetBuffValueType(type);
        if (t is GameBuffValueType.ABSOLUTE or GameBuffValueType.NONE) _sbbInfoNumber.Append('+').Append(n);
        else _sbbInfoNumber.Append(n).Append(GameBuffValueTypes.GetBuffValueTypeToString(t));
    }

    public void _HandleOnClickUpgradeButton()
    {
        // The lock is tried before the component is tested, so a tap without a component still
        // takes it.
        if (!UITouchBlocker.TryLock(0.4f) || _currentComponent == null) return;
        if (_currentComponent.IsMaxLevel())
        {
            PopupMessageManager.ShowFadeText(StringRecord.Get(BASE_MAX_LEVEL_MESSAGE), null, 1.5f);
            return;
        }
        // The component goes to the lobby layer in every state that is left, running upgrades
        // included; which popup opens is not decided here.
        if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_BASE_MANAGEMENT) is UILayerLobbyBaseManagement layer) layer.OpenUpgradePopup(_currentComponent);
    }
}
