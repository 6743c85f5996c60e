/*
 * Builds and drives the base's overview, the panel of a selected component, the two counters and
 * the building-stack offer. The layouts follow one pattern: widgets are made in _OnInitialize,
 * activation paints them and then fades the layout in, and OnUpdate, where there is one, moves
 * what changes with time. They take their data from BaseManagement and the registered contracts,
 * and the overview and the info panel change views through the owner layer. Collecting from a
 * building is a request whose success callback refreshes the active layers and the lobby frame.
 * The lobby frame itself is reached through the delegates of UILobbyFrame.
 */
using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Base.Model;
using Game.Net;
using Game.UI.Framework;
using Game.UI.Framework.Tutorial;
using Game.Contracts;

namespace Game.Features.Base.Screens;

/// <summary>
/// The overview: one building per facility. A tap collects what the building has stacked (products, or finished
/// dispatch rewards) and otherwise opens its facility. Shown, it plays the base's first-visit guide once, or
/// offers the building-stack product at most once a service day.
/// </summary>
public sealed class UILLBMLayoutBaseManagement : UILayoutAbstract
{
    /// <summary>
    /// The contracts are fetched from the registry at each use and not kept, so they must be
    /// registered before the overview finishes its first fade-in.
    /// </summary>
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();
    private static IShop _shop => ContractRegistry.Get<IShop>();

    /// <summary>
    /// A sound id for AudioFacade, also used by the facility rows and the offer icon.
    /// </summary>
    public const int UI_COMMON_BUTTON_CLICK = 60;

    /// <summary>
    /// The index is the number of the facility type. Empty until _OnInitialize, so a refresh before
    /// that does nothing.
    /// </summary>
    public UIBaseBuildingIcon?[] buildingIcons = [];
    private UILayerLobbyBaseManagement? _ownedLayer;
    [ContentField] private float _appearTime = BaseWidgets.APPEAR_SECONDS;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _ownedLayer = masterLayer as UILayerLobbyBaseManagement;
        LogManager.LogAssert(_ownedLayer == null, "UILLBMLayoutBaseManagement : owner layer is missing.");
        var p = Placement;
        (float x, float y)[] spots = [(-420, 60), (-140, -90), (140, 60), (420, -90)];
        buildingIcons = new UIBaseBuildingIcon?[4];
        // Casting the index relies on the four facilities having the enum values 0 to 3. The
        // positions in spots follow the same order, so facility 2 stands at (140, 60).
        for (int i = 0; i < 4; i++) buildingIcons[i] = UIBaseBuildingIcon.Build(p, (FacilityType)i, spots[i].x, spots[i].y, 2);
        // Build only makes the widgets. Until Initialize gives a tile its type and callback, its
        // refresh returns at once and a tap has nobody to tell.
        for (int i = 0; i <= 3 && i < buildingIcons.Length; i++) buildingIcons[i]?.Initialize((FacilityType)i, OnClickBuildingIcon);
        // above the menu bar, clear of the last facility tile
        (resetButton, _) = BaseWidgets.Button(p, "ResetButton", 540, -228, 160, 48, 3, _OnClickReset, StringRecord.Get(RESET_BUTTON_TEXT));
    }

    public const int RESET_BUTTON_TEXT = 8141012;
    public Button? resetButton;

    private void _OnClickReset()
    {
        // A refused lock ends the tap here, so quick repeated taps do not open the popup twice.
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(UI_COMMON_BUTTON_CLICK);
        _ownedLayer?.OpenResetPopup();
    }

    protected override void _OnActivate()
    {
        // The tiles are painted before the fade begins, so it does not bring up the counts of the
        // last showing.
        _OnRefresh();
        // the end of the fade-in starts the first-visit step
        BaseWidgets.FadeIn(this, _appearTime, StartFirstEnterDialogue);
    }

    protected override void _OnRefresh()
    {
        // Each tile looks its facility up again, so one pass is enough after a collection or an
        // upgrade.
        foreach (var icon in buildingIcons) icon?.RefreshUI();
    }

    public void OnClickBuildingIcon(FacilityType facilityType)
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        // When no facility is found, the tap skips collecting and the click sound and goes
        // straight to opening the view.
        var facility = BaseManagement.instance.FindFacility(facilityType);
        if (facility != null)
        {
            AudioFacade.instance.Play(UI_COMMON_BUTTON_CLICK);
            if (facility.acquirableComponent is { } producer)
            {
                // A producer with 3 products stacked sends the request and stays on the overview.
                // With 0 it leaves this branch, passes over the dispatch test and opens the
                // facility.
                if (producer.stackedProductCount > 0)
                {
                    BaseClock.ShowWaiting();
                    producer.RequestAcquireItem(false, _RefreshAll, _OnFailRequest);
                    return;
                }
            }
            else if (facility.dispatchComponent != null && BaseManagement.instance.dispatchHandler.GetStackedRewardTotalCount() > 0)
            {
                // The waiting display goes up before the request is sent, since the answer comes
                // later through one of the two callbacks.
                BaseClock.ShowWaiting();
                BaseManagement.instance.dispatchHandler.RequestEndDispatch(slot =>
                {
                    // The result is opened last, so the tiles and layers behind it already show
                    // the state after the rewards were taken.
                    _OnRefresh();
                    _RefreshAll();
                    _ownedLayer?.OpenDispatchResultUI(slot);
                }, _OnFailRequest);
                return;
            }
        }
        // The view index is the number of the facility type; the info panel passes -1 to come back
        // to the overview.
        _ownedLayer?.OpenFacilityView((int)facilityType);
    }

    private static void _RefreshAll()
    {
        // Both calls are needed: the first repaints the active layers, the second the main part of
        // the lobby frame, which has its own refresh.
        UIManager.Instance.RefreshUILayerActive();
        SeamCheck.Required(UILobbyFrame.refreshMain)();
    }

    /// <summary>
    /// Failures go to the state view's handler, so collecting from the overview and from the panel
    /// reports errors alike.
    /// </summary>
    private static void _OnFailRequest(ClientErrorType error, int errorCode) => UIBaseComponentStateView.OnFailRequest(error, errorCode);

    public void StartFirstEnterDialogue()
    {
        var b = BaseManagement.instance;
        // The guide is for a base never started: the saved flag unset, no buildings and nothing
        // new to show. One building is enough to go to the daily offer instead.
        if (OptionManager.instance.firstEnterBaseManagerment || b.buildingCount != 0 || b.IsShowNew()) _OpenBuildingStackBuffPopup();
        else _tutorialGate.PlaySpecialGuideWhenIdle((int)TutorialType.BASE_FIRST, onCompleteTutorialfirstEnterBaseGuide);
        // Cleared whichever branch ran, and after the guide has been requested, so a start
        // position left by an earlier guide does not carry over to later ones.
        _tutorialGate.guideIDExecuteFrom = -1;
    }

    /// <summary>
    /// The flag is saved on completion, not at the start. A guide that was broken off is therefore
    /// tried again on a later showing, as long as the base is still empty.
    /// </summary>
    public static void onCompleteTutorialfirstEnterBaseGuide() => OptionManager.instance.SaveFirstEnterBaseManagement(true, true);

    /// <summary>The daily building-stack offer: not while a tutorial plays or the stack buff runs; the day is stored once it was looked at.</summary>
    public static void _OpenBuildingStackBuffPopup()
    {
        // This return and the one for a running buff leave the day unsaved, so a later visit on
        // the same day can still bring the offer.
        if (_tutorialGate.isPlaying) return;
        var stack = _gameBuffs.BuildingBuffOf(GameBuffType.BUILDING_STACK_BUFF);
        if (stack.exists && stack.valid) return;
        // The day is counted in service time, so the change of day follows the service's calendar
        // and not the device's.
        int day = ServerTime.UtcToDayNumServiceTime(ServerTime.utcNow);
        var options = OptionManager.instance;
        if (day == options.LoadLastEnterBuildingStackPopupServiceTimeDayNum()) return;
        if (_shop.hasBuildingStackOffer) _shop.OpenBuildingStackOffer(UILayerType.MAX);
        // Saved whether or not the shop had an offer; either way the shop is asked once per
        // service day.
        options.SaveLastEnterBuildingStackPopupServiceTimeDayNum(day);
    }
}

/// <summary>One facility's building in the overview: its picture, a mark for a finished upgrade, the work gauge and the stacked count.</summary>
public sealed class UIBaseBuildingIcon : Component
{
    public SceneObject? _stateIcon, _iconWidgetObj, _stackCountObj;
    public Sprite? _facilityIcon, _iconGaugeSprite, _iconGaugeEffectSprite;
    public Label? _stackCountLabel, _nameLabel, _initialLabel;

    /// <summary>The colour each facility's building is drawn in (no pictures ship for them).</summary>
    public static Color FacilityColor(FacilityType type) => type switch
    {
        FacilityType.RESEARCH => LobbyWidgets.Cyan,
        FacilityType.MISSION => LobbyWidgets.Gold,
        FacilityType.RELIC => Color.FromHex("B06CFF"),
        _ => Color.FromHex("5AD17A"),
    };
    public Button? _trigger;
    /// <summary>
    /// NONE marks a tile that has been built but not initialised. RefreshUI and OnUpdate both test
    /// it before touching the model.
    /// </summary>
    private FacilityType _facilityType = FacilityType.NONE;
    private Action<FacilityType>? _clickCallback;
    /// <summary>
    /// Kept so the gauge can be moved each frame without a lookup. Initialize sets both and
    /// RefreshUI renews them.
    /// </summary>
    private FacilityComponentDispatch? _dispatchComponent;
    private FacilityComponentAcquirable? _acquirableComponent;
    private readonly StringBuilderBinder _sbbStackCount = new(5);

    public FacilityType facilityType => _facilityType;

    public static UIBaseBuildingIcon Build(Placement parent, FacilityType type, float x, float y, int depth)
    {
        // The button has to exist before the icon component can be added to its object, so it is
        // made with an empty callback that is then exchanged for the icon's own handler.
        var b = LobbyWidgets.Button(parent, "Building" + (int)type, "card", x, y, 220, 220, depth, () => { });
        var icon = b.Object.AddComponent<UIBaseBuildingIcon>();
        b.OnClick.Clear();
        b.OnClick.Add(icon.OnClickBuilding);
        icon._trigger = b;
        var p = b.Placement;
        icon._facilityIcon = LobbyWidgets.Sprite(p, "Picture", "round", 0, 20, 120, 120, depth + 1, FacilityColor(type), SpriteType.Simple);
        // The first letter of the enum name, so RESEARCH and RELIC both read R and are told apart
        // by their colours.
        icon._initialLabel = LobbyWidgets.Label(icon._facilityIcon.Placement, "Initial", type.ToString()[..1], 56, LobbyWidgets.Dark, 0, 0, 110, 80, depth + 2, bold: true);
        icon._nameLabel = LobbyWidgets.Label(p, "Name", string.Empty, 20, LobbyWidgets.Text, 0, -75, 200, 28, depth + 1, bold: true);
        icon._stateIcon = LobbyWidgets.Sprite(p, "UpgradeDone", "reddot", 92, 92, 22, 22, depth + 3, null, SpriteType.Simple).Object;
        icon._iconWidgetObj = LobbyWidgets.Node(p, "Gauge", 0, -102);
        icon._iconGaugeSprite = BaseWidgets.Bar(icon._iconWidgetObj.Placement, "Bar", 0, 0, 180, 14, depth + 1, LobbyWidgets.Cyan);
        // Drawn one depth below the bar and slightly larger, 188 by 20 against 180 by 14, so it
        // stands out as a rim of 4 at the ends and 3 above and below.
        icon._iconGaugeEffectSprite = LobbyWidgets.Sprite(icon._iconWidgetObj.Placement, "Glow", "white", 0, 0, 188, 20, depth, LobbyWidgets.Gold.WithAlpha(0.6f));
        icon._stackCountObj = LobbyWidgets.Sprite(p, "Stack", "disc", -88, 88, 40, 40, depth + 3, LobbyWidgets.Gold, SpriteType.Simple).Object;
        icon._stackCountLabel = LobbyWidgets.Label(icon._stackCountObj.Placement, "Count", string.Empty, 18, LobbyWidgets.Dark, 0, 0, 36, 30, depth + 4, bold: true);
        return icon;
    }

    public void Initialize(FacilityType facilityType, Action<FacilityType> clickCallback)
    {
        _facilityType = facilityType;
        _clickCallback = clickCallback;
        // A missing facility leaves both components null; a later RefreshUI fills them once the
        // model has it.
        var facility = BaseManagement.instance.FindFacility(facilityType);
        _acquirableComponent = facility?.acquirableComponent;
        _dispatchComponent = facility?.dispatchComponent;
    }

    protected override void OnDestroyed()
    {
        // Drops the references to the overview and the model, so a destroyed tile neither calls
        // back nor keeps them alive.
        _clickCallback = null;
        _dispatchComponent = null;
        _acquirableComponent = null;
        _trigger?.OnClick.Clear();
    }

    public void OnClickBuilding() => _clickCallback?.Invoke(_facilityType);

    public void RefreshUI()
    {
        if (_facilityType == FacilityType.NONE) return;
        var facility = BaseManagement.instance.FindFacility(_facilityType);
        // If the facility is not found, the components from the last success stay and the counts
        // below are still drawn from them.
        if (facility != null)
        {
            // a model rebuilt since the icon was set up (a new login) has new components
            _acquirableComponent = facility.acquirableComponent;
            _dispatchComponent = facility.dispatchComponent;
            BaseTexts.Show(_stateIcon, facility.HasUpgradeCompleteComponent());
            _SetPicture(facility.mainComponentInfo?.buildingSpriteName);
            BaseTexts.Set(_nameLabel, FacilityName(facility));
        }
        if (_iconWidgetObj == null) return;
        int count;
        if (_dispatchComponent != null)
        {
            // The gauge appears once the component is built. OnUpdate tests the same object, so an
            // unbuilt facility also costs no progress lookup.
            BaseTexts.Show(_iconWidgetObj, _dispatchComponent.IsConstructed());
            count = BaseManagement.instance.dispatchHandler.GetStackedRewardTotalCount();
        }
        else if (_acquirableComponent != null)
        {
            BaseTexts.Show(_iconWidgetObj, _acquirableComponent.IsConstructed());
            count = _acquirableComponent.stackedProductCount;
        }
        else return;
        // Glow and badge mean that a tap will collect. At 0 both go, and the label keeps its old
        // number unseen.
        BaseTexts.Show(_iconGaugeEffectSprite, count > 0);
        BaseTexts.Show(_stackCountObj, count > 0);
        if (count > 0) BaseTexts.Set(_stackCountLabel, _sbbStackCount.Clear().Append(count));
    }

    public const string BASE_ATLAS = "base";
    public const int PICTURE_WIDTH = 176, PICTURE_HEIGHT = 140;

    /// <summary>The facility's building picture from the base atlas; the tinted disc with its initial when the atlas has none.</summary>
    private void _SetPicture(string? spriteName)
    {
        // The name test makes repeated refreshes cheap: once the picture is set, the atlas is not
        // searched again.
        if (_facilityIcon == null || string.IsNullOrEmpty(spriteName) || _facilityIcon.SpriteName == spriteName) return;
        var atlas = Atlas.Get(BASE_ATLAS);
        if (atlas.GetSprite(spriteName) == null) return;
        _facilityIcon.Atlas = atlas;
        _facilityIcon.SpriteName = spriteName;
        // White takes away the facility's tint, which was meant for the plain disc and would
        // otherwise colour the picture.
        _facilityIcon.Color = Color.White;
        _facilityIcon.SetDimensions(PICTURE_WIDTH, PICTURE_HEIGHT);
        BaseTexts.Show(_initialLabel, false);
    }

    /// <summary>The facility's name from its main component; its type in words when the table names none.</summary>
    public static string FacilityName(Facility? facility)
    {
        if (facility == null) return string.Empty;
        // -1 stands for a facility without main component info and keeps the table from being
        // asked. An id whose text is empty ends in the same fallback.
        int id = facility.mainComponentInfo?.nameStringID ?? -1;
        string text = id < 0 ? string.Empty : StringRecord.Get(id);
        return text.Length > 0 ? text : BaseTexts.TypeWords(BaseBuildingConfigRecord.ConvertType(facility.facilityType));
    }

    /// <summary>
    /// Reads the number back from what is on screen. The ActiveSelf test is needed because hiding
    /// the badge does not clear its text: after 5 and then 0 the label still says 5, but this gives
    /// 0.
    /// </summary>
    public int stackCount => _stackCountObj != null && _stackCountObj.ActiveSelf && int.TryParse(_stackCountLabel?.Text, out int n) ? n : 0;

    protected override void OnUpdate()
    {
        if (_facilityType == FacilityType.NONE || _iconGaugeSprite == null || _iconWidgetObj is not { ActiveSelf: true }) return;
        // The dispatch component goes first, then the producer's progress, and 0 when there is
        // neither.
        _iconGaugeSprite.FillAmount = _dispatchComponent != null ? _dispatchComponent.progress : _acquirableComponent?.GetProgress() ?? 0f;
    }
}

/// <summary>
/// The facility view's panel of the selected component: its state, the upgrade block and the help tooltip. While
/// shown it owns the lobby frame's back button (back to the overview) and names the facility in its label.
/// </summary>
public sealed class UILLBMLayoutBaseInfoPanel : UILayoutAbstract
{
    public const int UI_TAB_SOUND = 70;

    public Button? _questionButton;
    public UIBaseComponentStateView? _stateView;
    public UIBaseComponentUpgradeView? _upgradeView;
    public UIBaseComponentTooltipView? _tooltipView;
    private UILayerLobbyBaseManagement? _ownedLayer;
    /// <summary>
    /// Holds one delegate made at initialisation, so each refresh hands the frame the same instance
    /// instead of a new one.
    /// </summary>
    private Action? _backAction;
    [ContentField] private float _appearTime = BaseWidgets.APPEAR_SECONDS;

    /// <summary>
    /// Null while the panel is hidden. It has to be set before activation, because the refresh
    /// inside _OnActivate returns early without it.
    /// </summary>
    public FacilityComponentAbstract? currentFacilityComponent { get; set; }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _usingActiveGroup = true;
        _isActiveGroupRemoveStack = false;
        _ownedLayer = masterLayer as UILayerLobbyBaseManagement;
        LogManager.LogAssert(_ownedLayer == null, "UILLBMLayoutBaseInfoPanel : owner layer is missing.");
        var p = Placement;
        var panel = BaseWidgets.Panel(p, "Panel", 380, -30, 440, 480, 1).Placement;
        _stateView = UIBaseComponentStateView.Build(panel, 0, 100, 3);
        _upgradeView = UIBaseComponentUpgradeView.Build(panel, 0, -150, 3);
        _questionButton = LobbyWidgets.Button(panel, "Question", "iconbutton", 190, 210, 40, 40, 4, _HandleOnClickQuestionButton);
        LobbyWidgets.Label(_questionButton.Placement, "Q", "?", 22, LobbyWidgets.Text, 0, 0, 36, 36, 5, bold: true);
        // Built on the layout and not inside the panel, at the panel's centre and at a greater
        // depth, so it covers the panel while it shows.
        _tooltipView = UIBaseComponentTooltipView.Build(p, 380, -30, 10);
        _backAction = _OnBackSpace;
    }

    protected override void _OnActivate()
    {
        _OnRefresh();
        BaseWidgets.FadeIn(this, _appearTime, null);
    }

    /// <summary>
    /// Clearing the selection also makes a refresh of the hidden panel return early, so it cannot
    /// take the lobby frame's back button from another view.
    /// </summary>
    protected override void _OnDeActivate() => currentFacilityComponent = null;

    protected override void _OnDeActiveLayer()
    {
        // The panel goes down with its layer; the test avoids deactivating it a second time.
        if (isActive) DeActivate(false);
    }

    public void SelectFacilityComponent(FacilityComponentAbstract facilityComponent)
    {
        currentFacilityComponent = facilityComponent;
        _stateView?.ResetData(facilityComponent);
        _upgradeView?.ResetData(facilityComponent);
        // An open tooltip would still describe the component chosen before, so it closes and is
        // filled again on the next tap of the question button.
        _tooltipView?.Show(false);
    }

    protected override void _OnRefresh()
    {
        var c = currentFacilityComponent;
        // With nothing selected, or while the frame's back label popup is open, neither the frame
        // nor the three views are touched.
        if (c == null || SeamCheck.Required(UILobbyFrame.isBackLabelPopupOpen)()) return;
        var main = UIManager.Instance.currentActiveMainLayerType;
        // The frame is taken over only while one of these is the active main layer. With any other
        // on top, that layer's menu and back button are left alone, but the views below still
        // refresh.
        if (main is UILayerType.LOBBY_BASE_MANAGEMENT or UILayerType.TUTORIAL or UILayerType.POPUP_MONEY_NOTICE)
        {
            SeamCheck.Required(UILobbyFrame.showMenu)(false);
            SeamCheck.Required(UILobbyFrame.showBackButton)(_backAction);
            SeamCheck.Required(UILobbyFrame.setBackButtonLabel)(UIBaseBuildingIcon.FacilityName(c.ownedFacility));
        }
        _stateView?.RefreshUI();
        _upgradeView?.RefreshUI();
        if (_tooltipView is { isShow: true }) _tooltipView.RefreshUI();
    }

    protected override void OnUpdate()
    {
        // The upgrade view is given the component again on each frame, so it follows the model
        // without a refresh call.
        if (isActive) _upgradeView?.ResetData(currentFacilityComponent);
    }

    public void ShowToolTipView()
    {
        if (currentFacilityComponent == null || _tooltipView == null) return;
        // The data goes in before the view is shown, so the tooltip does not open with the text of
        // an earlier component.
        _tooltipView.ResetData(currentFacilityComponent);
        _tooltipView.Show(true);
    }

    private void _HandleOnClickQuestionButton()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        ShowToolTipView();
        AudioFacade.instance.Play(UI_TAB_SOUND);
    }

    protected override void _OnBackSpace()
    {
        // Going back takes two steps: the first closes an open tooltip and stops there, the next
        // leaves the facility for the overview.
        if (_tooltipView is { isShow: true })
        {
            _tooltipView.Show(false);
            return;
        }
        _ownedLayer?.OpenFacilityView(-1);
        base._OnBackSpace();
    }
}

/// <summary>The two counters over the base: buildings against those allowed, technology levels against the table; each has a tooltip.</summary>
public sealed class UILLBMLayoutBaseConstructionInfo : UILayoutAbstract
{
    public const int UI_OPEN_POPUP = 74, UI_CLOSE_POPUP = 73;

    public Label? _buildingCount, _techCount;
    public Button? _buildClickView, _techClickView, _closeToolTip;
    /// <summary>
    /// _ToolTip holds the closing button, the frame and both texts, so showing or hiding it handles
    /// them together. The two texts share one place, and _ShowTip picks one.
    /// </summary>
    public SceneObject? _ToolTip, _buildToolTip, _techToolTip;
    private readonly StringBuilderBinder _sbbBuildingCount = new(40), _sbbTechCount = new(40);
    [ContentField] private float _appearTime = BaseWidgets.APPEAR_SECONDS;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        var p = Placement;
        _buildClickView = LobbyWidgets.Button(p, "Build", "white", -520, 250, 200, 44, 1, ClickBuildView, BaseWidgets.Paper);
        LocalizedCaption.Set(LobbyWidgets.Label(_buildClickView.Placement, "Caption", string.Empty, 14, LobbyWidgets.Dark, -50, 0, 90, 30, 2), 8196066);
        _buildingCount = BaseWidgets.Text(_buildClickView.Placement, "Count", 50, 0, 100, 30, 2, 20, Color.White, bold: true);
        _techClickView = LobbyWidgets.Button(p, "Tech", "white", -300, 250, 200, 44, 1, ClickTechView, BaseWidgets.Paper);
        LocalizedCaption.Set(LobbyWidgets.Label(_techClickView.Placement, "Caption", string.Empty, 14, LobbyWidgets.Dark, -50, 0, 90, 30, 2), 8196067);
        _techCount = BaseWidgets.Text(_techClickView.Placement, "Count", 50, 0, 100, 30, 2, 20, Color.White, bold: true);
        _ToolTip = LobbyWidgets.Node(p, "ToolTip");
        // At 4000 by 4000 and one depth below the frame, this catches taps all around the tooltip,
        // so the player need not hit a small close button.
        _closeToolTip = LobbyWidgets.Button(_ToolTip.Placement, "Close", "white", 0, 0, 4000, 4000, 5, CloseClickView, Color.FromHex("00000001"));
        var frame = BaseWidgets.Panel(_ToolTip.Placement, "Frame", -410, 170, 420, 90, 6).Placement;
        _buildToolTip = LobbyWidgets.Label(frame, "Build", StringRecord.Get(8196068), 16, LobbyWidgets.Text, 0, 0, 400, 70, 7).Object;
        _techToolTip = LobbyWidgets.Label(frame, "Tech", StringRecord.Get(8196069), 16, LobbyWidgets.Text, 0, 0, 400, 70, 7).Object;
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        _buildClickView?.OnClick.Clear();
        _techClickView?.OnClick.Clear();
        _closeToolTip?.OnClick.Clear();
    }

    protected override void _OnActivate()
    {
        _OnRefresh();
        // Brings the tooltip back to closed in case it was open when the layout was last hidden.
        // It goes through the normal close, so the help button is freed and the close sound plays.
        CloseClickView();
        BaseWidgets.FadeIn(this, _appearTime, null);
    }

    protected override void _OnRefresh()
    {
        var b = BaseManagement.instance;
        BaseTexts.Set(_buildingCount, BaseTexts.Count(_sbbBuildingCount, b.buildingCount, b.GetConstructibleCount()));
        // Without a building config record the required number is 0, so the counter still gets a
        // text.
        BaseTexts.Set(_techCount, BaseTexts.Count(_sbbTechCount, b.techCount, GameData.instance.baseBuildingConfigRecord?.GetTechRequireCount() ?? 0));
    }

    public void ClickBuildView() => _ShowTip(true);

    public void ClickTechView() => _ShowTip(false);

    private void _ShowTip(bool build)
    {
        // The flags are opposites, so changing from one counter to the other also hides the first
        // text.
        BaseTexts.Show(_ToolTip, true);
        BaseTexts.Show(_buildToolTip, build);
        BaseTexts.Show(_techToolTip, !build);
        AudioFacade.instance.Play(UI_OPEN_POPUP);
        // the frame's help button is greyed while a tooltip is up
        if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MAIN)) SeamCheck.Required(UILobbyFrame.setHelpButton)(false);
    }

    public void CloseClickView()
    {
        BaseTexts.Show(_ToolTip, false);
        AudioFacade.instance.Play(UI_CLOSE_POPUP);
        // Undoes what _ShowTip did to the help button, under the same condition: the button is
        // touched only while the main lobby layer is active.
        if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MAIN)) SeamCheck.Required(UILobbyFrame.setHelpButton)(true);
    }
}

/// <summary>The base's shop offer (the building-stack product) and the time left of the running building-stack buff.</summary>
public sealed class UILLBMLayoutBaseBuildingStackInfo : UILayoutAbstract
{
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();
    private static IShop _shop => ContractRegistry.Get<IShop>();

    /// <summary>
    /// Format ids, one for each pair of units; Remain picks one by the size of the time left.
    /// </summary>
    public const int DAYS_HOURS = 8180065, HOURS_MINUTES = 8180066, MINUTES_SECONDS = 8180067, SECONDS = 8180068;
    public const int OFFER_TEXTURE = 5600004;

    public Button? _iconView;
    public Label? _buffRemainTimeView;
    /// <summary>
    /// The shop's answer at the last refresh. The tap handler tests this and not the shop, so a tap
    /// matches what the icon shows.
    /// </summary>
    private bool _hasOffer;
    [ContentField] private float _appearTime = BaseWidgets.APPEAR_SECONDS;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        var p = Placement;
        // the offer's picture: the base's buildings with the rising arrow of the stacked products
        _iconView = LobbyWidgets.Button(p, "Offer", "goods", 540, 250, 132, 60, 1, _OnClickItemIcon, LobbyWidgets.Gold);
        var picture = LobbyWidgets.Node(_iconView.Placement, "Picture").AddComponent<TextureWidget>();
        picture.SetDimensions(120, 47);
        picture.Depth = 2;
        // A texture that cannot be found gives id 0 instead of an exception, and the button still
        // works.
        picture.TextureId = Game.Data.Resources.ResourceManager.instance.FindAsset<Game.Data.Resources.Texture2D>(OFFER_TEXTURE, Game.Data.Resources.ResourceManagementType.INSTANTLY)?.GetTextureId() ?? 0;
        _buffRemainTimeView = BaseWidgets.Text(p, "BuffTime", 540, 206, 200, 26, 2, 16, LobbyWidgets.Gold, bold: true);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        _iconView?.OnClick.Clear();
        // With the widgets gone, the null test in the tap handler turns away a call that comes
        // after teardown.
        _iconView = null;
        _buffRemainTimeView = null;
        _hasOffer = false;
    }

    protected override void _OnActivate()
    {
        RefreshItemIcon();
        BaseWidgets.FadeIn(this, _appearTime, null);
    }

    protected override void _OnRefresh() => RefreshItemIcon();

    /// <summary>
    /// The offer icon shows while the shop has the offer and its purchase limit, looked up again at each refresh: a
    /// limit that arrives while the base is on screen shows the icon there and then.
    /// </summary>
    public void RefreshItemIcon()
    {
        _hasOffer = _shop.hasBuildingStackCountLimit;
        BaseTexts.Show(_iconView, _hasOffer);
    }

    private void _OnClickItemIcon()
    {
        // The null test comes first, so a call after teardown does not take the touch lock.
        if (_iconView == null || !UITouchBlocker.TryLock(0.4f) || !_hasOffer) return;
        AudioFacade.instance.Play(UILLBMLayoutBaseManagement.UI_COMMON_BUTTON_CLICK);
        _shop.OpenBuildingStackOffer(UILayerType.LOBBY_BASE_MANAGEMENT);
    }

    protected override void OnUpdate()
    {
        if (isActive) _UpdateRemainBuildingStackBuffTime();
    }

    /// <summary>The time left of a running building-stack buff, or nothing while none runs.</summary>
    private void _UpdateRemainBuildingStackBuffTime()
    {
        // Asked again on each frame, so a buff that starts or ends while the base is on screen
        // shows or hides its time without a refresh.
        var buff = _gameBuffs.BuildingBuffOf(GameBuffType.BUILDING_STACK_BUFF);
        // a stack buff without an end time shows no time
        if (buff is { exists: true, valid: true, endTime: { } end })
        {
            BaseTexts.Show(_buffRemainTimeView, true);
            BaseTexts.Set(_buffRemainTimeView, RemainText(end - ServerTime.utcNow));
        }
        else BaseTexts.Show(_buffRemainTimeView, false);
    }

    /// <summary>
    /// The start value equals no time left in whole seconds, so the first call makes the text.
    /// </summary>
    private TimeSpan _shownSpan = TimeSpan.MinValue;
    private string _shownText = string.Empty;

    /// <summary>The time left in its two largest units; the text is made again only when the whole second changes.</summary>
    public string RemainText(TimeSpan remain)
    {
        // Floor rather than truncation matters below zero: 59.9 seconds become 59, but -0.2
        // becomes -1, for which Remain gives an empty text instead of 0 seconds.
        var whole = TimeSpan.FromSeconds(Math.Floor(remain.TotalSeconds));
        if (whole == _shownSpan) return _shownText;
        _shownSpan = whole;
        return _shownText = Remain(whole);
    }

    public static string Remain(TimeSpan remain)
    {
        // The largest unit that reaches 1 decides the format. 26 hours give 1 day and 2 hours,
        // 3725 seconds give 1 hour and 2 minutes, 90 seconds give 1 minute and 30 seconds; what is
        // smaller is dropped.
        if (remain.TotalDays >= 1) return StringFormat.Format(DAYS_HOURS, (int)remain.TotalDays, remain.Hours);
        if (remain.TotalHours >= 1) return StringFormat.Format(HOURS_MINUTES, remain.Hours, remain.Minutes);
        if (remain.TotalMinutes >= 1) return StringFormat.Format(MINUTES_SECONDS, remain.Minutes, remain.Seconds);
        // Zero still shows as 0 seconds; a time already past gives an empty text.
        return remain.TotalSeconds >= 0 ? StringFormat.Format(SECONDS, remain.Seconds) : string.Empty;
    }
}
