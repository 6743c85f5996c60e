/*
 * Runs the base screen and the popup layers around it. UILayerLobbyBaseManagement switches between
 * the building overview and one facility with its info panel, and opens the other layers through
 * the shared _Open helper. UILayerLobbyBaseManagementPopup holds several popups and closes with
 * the last of them, while UILayerLobbyBaseManagementPopup2 holds the dispatch member selection.
 * UILayerLobbyBaseProductRewardPopup works as a loop: its deactivation requests the next stacked
 * product, and BaseScreenHooks registers its opener with the acquirable component. Popups get
 * their data before they are activated, because activation is what shows it.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Engine;
using Game.App;
using Game.Contracts;
using Game.Features.Base.Model;
using Game.Data.Strings;
using Game.Net;
using Game.UI.Framework;

namespace Game.Features.Base.Screens;

/// <summary>
/// The base screen over the lobby's 3D base: the overview of the four buildings, or one facility's rows beside the
/// info panel of the selected component. The popups open over it on layer 9.
/// </summary>
public sealed class UILayerLobbyBaseManagement : UILayerAbstract, IUILayerMoveTarget
{
    private static ILobbyStage _lobbyStage => ContractRegistry.Get<ILobbyStage>();

    public const string OPEN_FACILITY_VIEW = "OpenFacilityView";
    public const string SET_PREV_MODE = "SetPrevMode";
    public const string OPEN_DISPATCH_MISSION_POPUP = "OpenDispatchMissionPopup";
    public const string OPEN_SELECT_DISPATCH_MEMBER = "OpenSelectDispatchMemberUI";
    public const int UI_BASE_ZOOM_IN = 75, UI_BASE_ZOOM_OUT = 76;

    /// <summary>
    /// While set, it takes over every OpenFacilityView call. Calling it does not clear it;
    /// SetPrevMode(null) or the layer's deactivation does.
    /// </summary>
    private Action? _delegatePrevMode;
    /// <summary>
    /// Filled on first use by _CheckPopupLayer and kept afterwards.
    /// </summary>
    private UILayerLobbyBaseManagementPopup? _popupLayer;
    private UILayerLobbyBaseManagementPopup2? _popup2Layer;
    private UILLBMLayoutBaseFacilityInformation? _researchFacilityLayout, _missionFacilityLayout, _relicFacilityLayout, _communicationFacilityLayout;
    private UILLBMLayoutBaseInfoPanel? _infoPanelLayout;
    private UILLBMLayoutBaseBuildingStackInfo? _buildingStackInfoLayout;
    /// <summary>
    /// Set by OpenFacilityView and null in the overview. OpenSelectDispatchMemberUI reads that null
    /// as having come by shortcut.
    /// </summary>
    private UILLBMLayoutBaseFacilityInformation? _currentFacility;

    public UILLBMLayoutBaseConstructionInfo? baseConstructionInfo { get; set; }
    public UILLBMLayoutBaseManagement? baseManagement { get; set; }
    public UILLBMLayoutBaseInfoPanel? infoPanel => _infoPanelLayout;
    public UILLBMLayoutBaseFacilityInformation? currentFacilityLayout => _currentFacility;

    public override UILayerType uiLayerType => UILayerType.LOBBY_BASE_MANAGEMENT;

    /// <summary>The facility whose view is shown; NONE in the overview.</summary>
    public FacilityType currentFacility => _currentFacility?.facilityType ?? FacilityType.NONE;

    /// <summary>
    /// NONE when the panel is missing or has no component selected.
    /// </summary>
    public FacilityComponentType currentSelectedComponentType => _infoPanelLayout?.currentFacilityComponent?.type ?? FacilityComponentType.NONE;

    /// <summary>
    /// The help belongs to the overview alone; with a facility open baseManagement is inactive and
    /// TutorialTypeNone is returned.
    /// </summary>
    public override int GetHelperTutorialType() => baseManagement is { isActive: true } ? HELP_BASE : TutorialTypeNone;

    public const int HELP_BASE = 44;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        _delegatePrevMode = null;
        SeamCheck.Required(UILobbyFrame.addStandardSetting)(UILayerType.LOBBY_BASE_MANAGEMENT, _GoHome);
        // A layout the panel does not contain leaves its field null, which is why the uses below
        // are null-conditional or checked.
        T? Find<T>() where T : UILayoutAbstract => panel?.Object.GetComponentInChildren<T>(true);
        baseConstructionInfo = Find<UILLBMLayoutBaseConstructionInfo>();
        baseManagement = Find<UILLBMLayoutBaseManagement>();
        _researchFacilityLayout = Find<UILLBMLayoutBaseFacilityResearch>();
        _missionFacilityLayout = Find<UILLBMLayoutBaseFacilityMission>();
        _relicFacilityLayout = Find<UILLBMLayoutBaseFacilityRelic>();
        _communicationFacilityLayout = Find<UILLBMLayoutBaseFacilityCommunication>();
        _infoPanelLayout = Find<UILLBMLayoutBaseInfoPanel>();
        _buildingStackInfoLayout = Find<UILLBMLayoutBaseBuildingStackInfo>();
    }

    /// <summary>
    /// Null for a type outside the four, so loops over the facility range can call it with ?. and
    /// skip what is missing.
    /// </summary>
    private UILLBMLayoutBaseFacilityInformation? _Layout(FacilityType type) => type switch
    {
        FacilityType.RESEARCH => _researchFacilityLayout,
        FacilityType.MISSION => _missionFacilityLayout,
        FacilityType.RELIC => _relicFacilityLayout,
        FacilityType.COMMUNICATION => _communicationFacilityLayout,
        _ => null,
    };

    /// <summary>
    /// The component selected when a facility opens, so the info panel has something to show at
    /// once.
    /// </summary>
    public static FacilityComponentType FirstComponent(FacilityType type) => type switch
    {
        FacilityType.RESEARCH => FacilityComponentType.VALORIUM_COUPLER,
        FacilityType.MISSION => FacilityComponentType.DISPATCH,
        FacilityType.RELIC => FacilityComponentType.RELIC_RESTORE,
        FacilityType.COMMUNICATION => FacilityComponentType.DISTRIBUTION_MANAGEMENT,
        _ => FacilityComponentType.NONE,
    };

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        EngineLog.Info("UILayerLobbyBaseManagement: opened over the 3D base");
        // the 3D base shows the parts of the levels reached, not every part it holds
        _lobbyStage.RefreshBase();
        // Each opening starts from the overview: construction info, buildings and stack info on,
        // then the facility layouts and the info panel off.
        baseConstructionInfo?.Activate();
        baseManagement?.Activate();
        _buildingStackInfoLayout?.Activate();
        // FACILITY_TYPE_END is exclusive here and in the other loops of this class.
        for (var t = BaseManagement.FACILITY_TYPE_START; t < BaseManagement.FACILITY_TYPE_END; t++) _Layout(t)?.DeActivate(false);
        _infoPanelLayout?.DeActivate(false);
    }

    /// <summary>
    /// A callback set for one visit must not redirect the next one.
    /// </summary>
    protected override void _OnDeActivate() => _delegatePrevMode = null;

    protected override void _OnActivatePrevLayer() => _GoHome();

    /// <summary>
    /// From a facility, back leads to the overview; from the overview it leads to the lobby home.
    /// The first case passes through OpenFacilityView, so a previous-mode callback gets its turn
    /// there.
    /// </summary>
    protected override void _OnBackSpace()
    {
        bool facilityShown = false;
        for (var t = BaseManagement.FACILITY_TYPE_START; t < BaseManagement.FACILITY_TYPE_END; t++) facilityShown |= _Layout(t) is { isActive: true };
        if (facilityShown) OpenFacilityView(-1);
        else _GoHome();
    }

    protected override void _OnRefresh()
    {
        SeamCheck.Required(UILobbyFrame.refreshMain)();
        _lobbyStage.RefreshBase();
    }

    private static void _GoHome() => SeamCheck.Required(LobbyLayerMoves.activateMainLayer)(UILayerType.LOBBY_HOME);

    public void SetPrevMode(Action? callback) => _delegatePrevMode = callback;

    /// <summary>A facility's view for 0 to 3, the overview for anything else; a previous-mode callback takes its place when set.</summary>
    public void OpenFacilityView(int type)
    {
        // Checked before the type, so the callback replaces opening a facility as well as
        // returning to the overview. The lobby refresh at the end is skipped too.
        if (_delegatePrevMode != null)
        {
            _delegatePrevMode();
            return;
        }
        if (type is >= 0 and <= 3)
        {
            var facility = (FacilityType)type;
            baseManagement?.DeActivate(false);
            // The other facility layouts go off first, so moving straight from one facility to
            // another leaves a single one visible.
            for (var t = BaseManagement.FACILITY_TYPE_START; t < BaseManagement.FACILITY_TYPE_END; t++)
                if (t != facility) _Layout(t)?.DeActivate(false);
            var layout = _Layout(facility);
            if (layout != null && !layout.isActive) layout.Activate();
            // Assigned before SelectFacilityComponent, which refreshes _currentFacility; set
            // later, the refresh would reach the previous facility.
            _currentFacility = layout;
            SelectFacilityComponent(FirstComponent(facility));
            _lobbyStage.ZoomInBase(facility);
            AudioFacade.instance.Play(UI_BASE_ZOOM_IN);
            EngineLog.Info("UILayerLobbyBaseManagement: facility " + facility);
        }
        else
        {
            // Any number outside 0 to 3 lands here; _OnBackSpace uses -1.
            baseManagement?.Activate();
            for (var t = BaseManagement.FACILITY_TYPE_START; t < BaseManagement.FACILITY_TYPE_END; t++) _Layout(t)?.DeActivate(false);
            _infoPanelLayout?.DeActivate(false);
            _currentFacility = null;
            SeamCheck.Required(UILobbyFrame.setBackButtonLabel)(string.Empty);
            SeamCheck.Required(UILobbyFrame.showBackButton)(null);
            SeamCheck.Required(UILobbyFrame.showMenu)(true);
            _lobbyStage.ZoomOutBase();
            AudioFacade.instance.Play(UI_BASE_ZOOM_OUT);
            EngineLog.Info("UILayerLobbyBaseManagement: overview");
        }
        // Both branches changed what the lobby frame surrounds, so the main lobby layer is redrawn
        // once after either.
        UIManager.Instance.RefreshUILayer(UILayerType.LOBBY_MAIN);
    }

    /// <summary>
    /// Does nothing when the component cannot be found, the panel is missing, or the component is
    /// already the selected one. Otherwise the panel gets the component before it is refreshed or
    /// activated, and the facility rows are refreshed last so they can follow the new selection.
    /// </summary>
    public void SelectFacilityComponent(FacilityComponentType type)
    {
        var component = BaseManagement.instance.FindFacilityComponent(type);
        if (component == null || _infoPanelLayout == null || _infoPanelLayout.currentFacilityComponent == component) return;
        _infoPanelLayout.SelectFacilityComponent(component);
        if (_infoPanelLayout.isActive) _infoPanelLayout.Refresh();
        else _infoPanelLayout.Activate();
        _currentFacility?.Refresh();
    }

    public void ShowTooltipView() => _infoPanelLayout?.ShowToolTipView();

    /// <summary>
    /// Lets other screens drive this one by a move name and loosely typed arguments. True means the
    /// move was carried out; an unknown name or arguments of the wrong shape fall through to false.
    /// </summary>
    public bool TakeMove(string move, object?[] arguments)
    {
        switch (move)
        {
            // The argument must be a boxed FacilityType; a plain int does not match and the move
            // is refused.
            case OPEN_FACILITY_VIEW when arguments is [FacilityType type]:
                OpenFacilityView((int)type);
                return true;
            // Null is accepted as well and clears the callback.
            case SET_PREV_MODE when arguments is [var step] && step is null or Action:
                SetPrevMode(step as Action);
                return true;
            case OPEN_DISPATCH_MISSION_POPUP:
                OpenDispatchMissionPopup();
                return true;
            // the lobby names a ready slot by its index
            case OPEN_SELECT_DISPATCH_MEMBER when arguments is [int slotIndex, int missionID]
                                                  && BaseManagement.instance.dispatchHandler.GetDispatchSlot(slotIndex) is { state: DispatchSlotState.READY } slot:
                OpenSelectDispatchMemberUI(slot, missionID, true, true);
                return true;
        }
        return false;
    }

    /// <summary>Opens the popup layer over the base screen when it is closed; the layer is looked up once and kept.</summary>
    private UILayerLobbyBaseManagementPopup? _CheckPopupLayer()
    {
        // Opening comes before the lookup. If the layer is of another type or missing, the result
        // is null and the callers do nothing more.
        _Open(UILayerType.LOBBY_BASE_MANAGEMENT_POPUP);
        _popupLayer ??= UIManager.Instance.GetUILayer(UILayerType.LOBBY_BASE_MANAGEMENT_POPUP) as UILayerLobbyBaseManagementPopup;
        return _popupLayer;
    }

    /// <summary>The same for the member selection's layer.</summary>
    private UILayerLobbyBaseManagementPopup2? _CheckPopup2Layer()
    {
        _Open(UILayerType.LOBBY_BASE_MANAGEMENT_POPUP2);
        _popup2Layer ??= UIManager.Instance.GetUILayer(UILayerType.LOBBY_BASE_MANAGEMENT_POPUP2) as UILayerLobbyBaseManagementPopup2;
        return _popup2Layer;
    }

    public void OpenDispatchMissionPopup() => _CheckPopupLayer()?.OpenSelectDispatchMission();

    /// <summary>
    /// An upgrade already running leads to the progress popup, anything else to the popup that
    /// starts one.
    /// </summary>
    public void OpenUpgradePopup(FacilityComponentAbstract targetComponent)
    {
        var popup = _CheckPopupLayer();
        if (popup == null) return;
        if (targetComponent.IsUpgrading()) popup.OpenUpgradeProgressPopup(targetComponent);
        else popup.OpenUpgradePopup(targetComponent);
    }

    /// <summary>The buff choice of a buff-selling component.</summary>
    public void OpenBuffSetPopup(FacilityComponentAbstract component)
    {
        // Tested before _CheckPopupLayer, so a component of another kind does not open an empty
        // popup layer.
        if (component.actionType != FacilityComponentActionType.BUFFSET) return;
        EngineLog.Info("UILayerLobbyBaseManagement: buff choice of " + component.type);
        _CheckPopupLayer()?.OpenSelectBuffUI(component as FacilityComponentBuffSet);
    }

    /// <summary>The reset of the whole base.</summary>
    public void OpenResetPopup() => _CheckPopupLayer()?.OpenResetPopup();

    public void OpenDispatchResultUI(int slotIndex)
    {
        // The slot is looked up first for the same reason: an unknown index logs an error and
        // leaves the popup layer closed.
        var slot = BaseManagement.instance.dispatchHandler.GetDispatchSlot(slotIndex);
        if (slot == null)
        {
            LogManager.LogError("UILayerLobbyBaseManagementPopup::Dispatch is NULL");
            return;
        }
        _Open(UILayerType.LOBBY_BASE_MANAGEMENT_POPUP);
        (UIManager.Instance.GetUILayer(UILayerType.LOBBY_BASE_MANAGEMENT_POPUP) as UILayerLobbyBaseManagementPopup)?.OpenDispatchResult(slot);
    }

    /// <summary>The dispatch member selection replaces the base screens; it is told it came by shortcut when no facility view was open.</summary>
    public void OpenSelectDispatchMemberUI(DispatchSlot dispatchSlot, int missionID, bool openCharacterList, bool useSettingCharacters)
    {
        // Taken before the layers are closed, so it describes the screen the player came from.
        bool byShortcut = _currentFacility == null;
        var ui = UIManager.Instance;
        // The base screen and its popup layer are closed first; the member selection then opens in
        // the second popup layer, with _Open's default naming the base screen as its previous
        // layer.
        ui.DeactivateUILayer(UILayerType.LOBBY_BASE_MANAGEMENT, true);
        ui.DeactivateUILayer(UILayerType.LOBBY_BASE_MANAGEMENT_POPUP, true);
        _CheckPopup2Layer()?.OpenSelectDispatchMemberUI(dispatchSlot, missionID, openCharacterList, useSettingCharacters, byShortcut);
    }

    /// <summary>A popup layer over the base screen, which stays underneath.</summary>
    internal static UILayerAbstract? _Open(UILayerType type, UILayerType previous = UILayerType.LOBBY_BASE_MANAGEMENT)
    {
        var ui = UIManager.Instance;
        // A layer already active is returned as it is, so the previous layer passed in counts only
        // when this call opens it.
        if (!ui.IsUILayerActive(type))
            ui.ActivateUILayer(new UILayerDataBase(type) { prevLayerType = previous, transitionType = UILayerTransitionType.IMMEDIATELY, transitionOutType = UILayerTransitionOutType.NONE });
        return ui.GetUILayer(type);
    }

    /// <summary>Whole spans in their two largest units with the unit words; string 8149110 for nothing left. Appends without clearing.</summary>
    public static void ConvertTimeToString(StringBuilderBinder output, TimeSpan remainTime) => ConvertTimeToString(output, remainTime, StringRecord.Get);

    /// <summary>
    /// Takes the unit words from W instead of the string table. One day, 3 hours and 20 minutes
    /// gives 1 and 3 with their units, dropping the minutes; 2 hours 5 minutes gives 02 and 05; 45
    /// seconds gives 45 alone. Days, and the hours beside them, are not padded.
    /// </summary>
    public static void ConvertTimeToString(StringBuilderBinder output, TimeSpan remainTime, Func<int, string> W)
    {
        static void Two(StringBuilderBinder o, int v)
        {
            if (v is >= 0 and < 10) o.Append('0');
            o.Append(v);
        }
        // Negative spans end here too, so the parts below are not negative. Half a second is still
        // above zero and comes out as 00 seconds.
        if (remainTime.TotalSeconds <= 0)
        {
            output.Append(W(8149110));
            return;
        }
        if (remainTime.Days >= 1) output.Append(remainTime.Days).Append(W(9100046)).Append(' ').Append(remainTime.Hours).Append(W(9100050));
        else if (remainTime.Hours >= 1)
        {
            Two(output, remainTime.Hours);
            output.Append(W(9100050)).Append(' ');
            Two(output, remainTime.Minutes);
            output.Append(W(9100060));
        }
        else if (remainTime.Minutes >= 1)
        {
            Two(output, remainTime.Minutes);
            output.Append(W(9100060)).Append(' ');
            Two(output, remainTime.Seconds);
            output.Append(W(9100070));
        }
        else
        {
            Two(output, remainTime.Seconds);
            output.Append(W(9100070));
        }
    }
}

/// <summary>
/// The base's popups (dispatch result, mission selection and list, upgrade, upgrade progress, reset, buff choice); it closes when none
/// of its popups is shown. Going back closes one popup at a time, in that order.
/// </summary>
public sealed class UILayerLobbyBaseManagementPopup : UILayerAbstract
{
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();

    public override UILayerType uiLayerType => UILayerType.LOBBY_BASE_MANAGEMENT_POPUP;

    public UILLBMLayoutDispatchResult? dispatchResult { get; set; }
    public UILLBMLayoutSelectBuff? selectBuff { get; set; }
    public UILLBMLayoutSelectDispatchMission? selectDispatchMission { get; set; }
    public UILLBMLayoutDispatchMissionList? dispatchMissionList { get; set; }
    public UILLBMLayoutUpgradePopup? upgradePopup { get; set; }
    public UILLBMLayoutUpgradeProgressPopup? upgradeProgressPopup { get; set; }
    public UILLBMLayoutReset? resetPopup { get; set; }

    // going back closes them one at a time in this order
    private IEnumerable<UILayoutAbstract?> _Popups() => [dispatchResult, selectBuff, selectDispatchMission, dispatchMissionList, upgradePopup, upgradeProgressPopup, resetPopup];

    protected override void _OnInitialize()
    {
        T? Find<T>() where T : UILayoutAbstract => panel?.Object.GetComponentInChildren<T>(true);
        dispatchResult = Find<UILLBMLayoutDispatchResult>();
        selectBuff = Find<UILLBMLayoutSelectBuff>();
        selectDispatchMission = Find<UILLBMLayoutSelectDispatchMission>();
        dispatchMissionList = Find<UILLBMLayoutDispatchMissionList>();
        upgradePopup = Find<UILLBMLayoutUpgradePopup>();
        upgradeProgressPopup = Find<UILLBMLayoutUpgradeProgressPopup>();
        resetPopup = Find<UILLBMLayoutReset>();
    }

    /// <summary>
    /// Popups left open from an earlier visit are put away before a caller opens the one it wants.
    /// The buff callback added here is taken off in _OnDeActivate, so the two must stay paired.
    /// </summary>
    protected override void _OnActivate(UILayerDataBase layerData)
    {
        foreach (var p in _Popups()) p?.DeActivate(true);
        _gameBuffs.AddRefreshCallBack(_RefreshPrices);
    }

    protected override void _OnDeActivate() => _gameBuffs.RemoveRefreshCallBack(_RefreshPrices);

    /// <summary>
    /// The upgrade popup is the one refreshed here when the buffs change.
    /// </summary>
    private void _RefreshPrices() => upgradePopup?.RefreshEventInfo();

    /// <summary>
    /// Closes only the first active popup in the order of _Popups, where the buff choice comes
    /// second, right after the dispatch result. With the mission list and the upgrade popup both
    /// open, one step back closes the list and the layer stays; the next closes the upgrade popup
    /// and the layer with it.
    /// </summary>
    protected override void _OnActivatePrevLayer()
    {
        foreach (var p in _Popups())
            if (p is { isActive: true })
            {
                p.DeActivate(false);
                // Asked after the popup is off, since an active one would keep the layer open.
                CheckDeActiveLayer();
                return;
            }
    }

    /// <summary>With no popup layout of its own shown, the layer closes.</summary>
    public void CheckDeActiveLayer()
    {
        foreach (var p in _Popups())
            if (p is { isActive: true }) return;
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_BASE_MANAGEMENT_POPUP, false);
    }

    public void OpenSelectDispatchMission()
    {
        if (selectDispatchMission is { isActive: false }) selectDispatchMission.Activate();
    }

    /// <summary>
    /// A result already on screen is kept, and the new slot is ignored. The same holds for the
    /// other popups opened below with data: they take new data only while closed.
    /// </summary>
    public void OpenDispatchResult(DispatchSlot dispatchSlot)
    {
        if (dispatchResult == null || dispatchResult.isActive) return;
        dispatchResult.ResetData(dispatchSlot);
        dispatchResult.Activate();
    }

    public void OpenDispatchMissionList(DispatchSlot slotInfo)
    {
        // The list takes the place of the mission selection. CheckDeActiveLayer is not called
        // between the two, as no popup may be active at that moment and the layer would close.
        if (selectDispatchMission is { isActive: true }) selectDispatchMission.DeActivate(false);
        if (dispatchMissionList == null || dispatchMissionList.isActive) return;
        dispatchMissionList.SetData(slotInfo);
        dispatchMissionList.Activate();
    }

    public void OpenUpgradePopup(FacilityComponentAbstract component)
    {
        if (upgradePopup == null || upgradePopup.isActive) return;
        upgradePopup.ResetData(component);
        upgradePopup.Activate();
    }

    public void OpenResetPopup()
    {
        if (resetPopup is { isActive: false }) resetPopup.Activate();
    }

    /// <summary>
    /// The component can be null, because the caller casts it with as; it is passed to ResetData
    /// unchanged.
    /// </summary>
    public void OpenSelectBuffUI(FacilityComponentBuffSet? component)
    {
        if (selectBuff == null || selectBuff.isActive) return;
        selectBuff.ResetData(component);
        selectBuff.Activate();
    }

    public void OpenUpgradeProgressPopup(FacilityComponentAbstract component)
    {
        if (upgradeProgressPopup == null || upgradeProgressPopup.isActive) return;
        upgradeProgressPopup.ResetData(component);
        upgradeProgressPopup.Activate();
    }
}

/// <summary>The dispatch member selection, which replaces the base screen while heroes are picked.</summary>
public sealed class UILayerLobbyBaseManagementPopup2 : UILayerAbstract
{
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();

    public override UILayerType uiLayerType => UILayerType.LOBBY_BASE_MANAGEMENT_POPUP2;

    public UILLBMLayoutSelectDispatchMember? selectDispatchMember { get; private set; }

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        // The frame gets CheckDeActiveLayer as its callback, which leaves the layer open for as
        // long as the selection is active.
        SeamCheck.Required(UILobbyFrame.addStandardSetting)(UILayerType.LOBBY_BASE_MANAGEMENT_POPUP2, CheckDeActiveLayer);
        selectDispatchMember = panel?.Object.GetComponentInChildren<UILLBMLayoutSelectDispatchMember>(true);
    }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        // The selection starts hidden; OpenSelectDispatchMemberUI activates it once its slot and
        // mission are set.
        selectDispatchMember?.DeActivate(true);
        _gameBuffs.AddRefreshCallBack(_RefreshEventInfo);
    }

    protected override void _OnDeActivate() => _gameBuffs.RemoveRefreshCallBack(_RefreshEventInfo);

    private void _RefreshEventInfo() => selectDispatchMember?.RefreshEventInfo();

    /// <summary>
    /// Another screen coming up over the member selection ends a hero drag. The dragged picture and the waiting
    /// notice do not, and neither does the card list: a drag from a slot opens it itself, and dropping the drag then
    /// would leave the picture on the panel with no touch left to take it down at the drag's end.
    /// </summary>
    protected override void _OnActiveOther(UILayerType otherLayerType)
    {
        // The event can also name this very layer, and its own opening must not end a drag.
        if (!IsActive() || otherLayerType == uiLayerType) return;
        if (otherLayerType is UILayerType.LOBBY_FLOATING_PANEL or UILayerType.WAITING or UILayerType.LOBBY_CARDLIST) return;
        selectDispatchMember?.DropDrag();
    }

    protected override void _OnActivatePrevLayer()
    {
        // Has to come before the check, which returns early while the selection is active.
        if (selectDispatchMember is { isActive: true }) selectDispatchMember.DeActivate(false);
        CheckDeActiveLayer();
    }

    /// <summary>With the member selection put away, the layer closes.</summary>
    public void CheckDeActiveLayer()
    {
        if (selectDispatchMember is { isActive: true }) return;
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_BASE_MANAGEMENT_POPUP2, false);
    }

    /// <summary>The member selection of a slot and mission; nothing while it is already shown.</summary>
    public void OpenSelectDispatchMemberUI(DispatchSlot dispatchSlot, int missionID, bool openCharacterList, bool useSettingCharacters, bool isOpenByShortcut)
    {
        EngineLog.Info("UILayerLobbyBaseManagementPopup2: members for slot " + dispatchSlot.slotIndex + " mission " + missionID + (isOpenByShortcut ? " by shortcut" : string.Empty));
        if (selectDispatchMember == null || selectDispatchMember.isActive) return;
        // Slot and mission are set first, then the layout is shown, and only then is the card list
        // opened over it.
        selectDispatchMember.ResetData(dispatchSlot, missionID, useSettingCharacters, isOpenByShortcut);
        selectDispatchMember.Activate();
        if (openCharacterList) selectDispatchMember.OpenCardList();
    }

    public DispatchSlot? selectedSlot => selectDispatchMember?.currentSlot;
    /// <summary>
    /// -1 stands for no mission while the layout is missing.
    /// </summary>
    public int selectedMissionID => selectDispatchMember?.currentMissionID ?? -1;

    /// <summary>
    /// Opens the result in the first popup layer and names this layer as the previous one, in place
    /// of the base screen that _Open assumes by default.
    /// </summary>
    public void OpenDispatchResult(DispatchSlot dispatchSlot)
        => (UILayerLobbyBaseManagement._Open(UILayerType.LOBBY_BASE_MANAGEMENT_POPUP, UILayerType.LOBBY_BASE_MANAGEMENT_POPUP2) as UILayerLobbyBaseManagementPopup)?.OpenDispatchResult(dispatchSlot);
}

/// <summary>What a producing building yielded; closing it collects again while products remain stacked.</summary>
public sealed class UILayerLobbyBaseProductRewardPopup : UILayerAbstract
{
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();

    public override UILayerType uiLayerType => UILayerType.LOBBY_BASE_PRODUCT_REWARD_POPUP;

    /// <summary>
    /// The popup layout reads this on activation and _OnDeActivate reads it for the next request,
    /// so it stays set while the popup is closed.
    /// </summary>
    public FacilityComponentAcquirable? acquirableComponent { get; set; }
    public UILLBPRPLayoutRewardPopup? popupLayout { get; set; }
    /// <summary>
    /// Carries the choice from ReceiveAll to the request made in _OnDeActivate.
    /// </summary>
    private bool _receiveAll;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        popupLayout = panel?.Object.GetComponentInChildren<UILLBPRPLayoutRewardPopup>(true);
    }

    /// <summary>
    /// The waiting notice goes first, then the layer opens with its layout hidden, then the
    /// component is set, and only then is the layout shown. Showing it before the component is set
    /// would find no rewards, or those of the previous component.
    /// </summary>
    public static void OpenPupup(FacilityComponentAcquirable component)
    {
        SeamCheck.Required(NetworkDialogs.current).HideWaiting();
        // Without the layer nothing is shown, and the tutorial trigger is not sent either.
        if (_Open() is not UILayerLobbyBaseProductRewardPopup layer) return;
        layer.acquirableComponent = component;
        EngineLog.Info("UILayerLobbyBaseProductRewardPopup: " + component.type + " yielded " + component.acquireRewardCount);
        layer.Show();
        // the product reward popup is up: a tutorial waiting for it goes on
        _tutorialGate.OnTrigger(Data.Tables.TutorialTriggerType.REWARD_POPUP, -1);
    }

    private static UILayerAbstract? _Open() => UILayerLobbyBaseManagement._Open(UILayerType.LOBBY_BASE_PRODUCT_REWARD_POPUP, UILayerType.MAX);

    public void SetTargetComponent(FacilityComponentAcquirable component) => acquirableComponent = component;

    public void Show() => popupLayout?.Activate();

    public void ShowPopup() => popupLayout?.Activate();

    public void ReceiveAll()
    {
        // Must be set before the layer closes, because the deactivation reads it.
        _receiveAll = true;
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_BASE_PRODUCT_REWARD_POPUP, false);
    }

    /// <summary>
    /// Going back ends the same way as a tap on the background, so the next stacked product is
    /// collected here too.
    /// </summary>
    protected override void _OnActivatePrevLayer() => UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_BASE_PRODUCT_REWARD_POPUP, false);

    /// <summary>
    /// Decides whether the collecting goes on. With 2 products stacked another request is sent;
    /// with 0 the counter returns to zero, so the page numbers of the next series start over.
    /// </summary>
    protected override void _OnDeActivate()
    {
        // heroes the products brought are announced once the popup is gone
        UIManager.Instance.OpenNewCharPopup();
        var component = acquirableComponent;
        if (component == null) return;
        if (component.stackedProductCount < 1)
        {
            component.resultRepeatCounter = 0;
            return;
        }
        // The first callback redraws the active layers and the lobby frame; the second shows the
        // error popup. The lambda is static and captures nothing, so it holds no reference to this
        // layer.
        component.RequestAcquireItem(_receiveAll, static () =>
        {
            UIManager.Instance.RefreshUILayerActive();
            SeamCheck.Required(UILobbyFrame.refreshMain)();
        }, ClientErrorTypeUtil.ShowErrorPopUp);
        // The request already has its copy of the flag. Clearing it makes the next closing ask for
        // a single collection unless receive-all is tapped again.
        _receiveAll = false;
    }
}

/// <summary>What the base screens ask of the shop, the buffs and the guides around them; the lobby installs these.</summary>
public static class BaseScreenHooks
{

    /// <summary>
    /// Runs when the module is loaded, without a call from elsewhere, so the component has its
    /// popup opener before one of these screens has been created.
    /// </summary>
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "a collection can land before any base screen opens")]
    internal static void Install()
    {
        SeamCheck.Register(Install);
        FacilityComponentAcquirable.openRewardPopup = UILayerLobbyBaseProductRewardPopup.OpenPupup;
    }
}
