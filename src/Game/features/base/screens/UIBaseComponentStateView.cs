/*
 * Draws the detail area for one selected base component and the help panel that lists its levels.
 * In both views the caller hands over a component through ResetData, which stores it and runs
 * RefreshUI; a null component leaves the old drawing in place. The state view picks one setup
 * method by the component's level and action type, and that method decides which panels and
 * buttons are on. OnUpdate then only moves bars, times and the product preview. Clicks go either
 * to the component itself, to collect, or to the base management layer, which opens the popups.
 * The help panel stays hidden until Show(true).
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Features.Base.Model;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Base.Screens;

/// <summary>
/// What the selected component does now, by its kind: an information component's description; a producer's state,
/// bar, time left, a product preview and the collect button; the dispatch count, timer and the missions button; a
/// buff seller's timer and the buff button. The timers run every frame; the layout changes only on a refresh.
/// </summary>
public sealed class UIBaseComponentStateView : Component
{
    /// <summary>
    /// String table ids, resolved through StringRecord.Get when a state is drawn, so they must
    /// match rows of that table.
    /// </summary>
    public const int BASEMENT_PRODUCTION_STATE = 8140141, BASE_PRODUCING = 8140142, PRODUCTION_COMPLETE = 8140115;
    public const int DISPATCH_MISSION = 8140154, DISPATCH_COMPLETE = 8140116, DISPATCH_IN_PROGRESS = 8140126, DISPATCH_MEMBER = 8140161;
    public const int SELECT_DISPATCH_MISSION = 8140150, BUILDING_UNUSED = 8149172, COMPLETE = 9301018, APPLYING = 8120709, BUFF_ALREADY_EXIST = 8140135;
    public const int UI_COMMON_BUTTON_CLICK = 60;
    /// <summary>
    /// Measured on Engine.Time.Now, not on the server clock that the time-left texts use.
    /// </summary>
    public const float PREVIEW_SECONDS = 5f;

    public Label? _levelLabel, _noneLabel, _nameLabel, _infoDescLabel, _sliderLabel, _stateDescLabel, _onTimeLabel, _offTimeLabel, _timeLabel;
    public TextureWidget? _buildingTexture;
    public SceneObject? _infoDescPanel, _sliderPanel, _stateDescPanel, _timerObject;
    public UIUserItemView? _itemView;
    public TweenScale? _interaction;
    public Sprite? _slider, _timerSlider, _rewardButtonDeActive;
    public Button? _rewardButtonActive, _dispatchButton, _buffButton;
    /// <summary>
    /// Builders are reused between redraws. The slider builder also serves the dispatch and buff
    /// timers, which works because one component is drawn at a time.
    /// </summary>
    private readonly StringBuilderBinder _sbbLevel = new(10), _sbbSliderLabel = new(30), _sbbStateDesc = new(100);
    private FacilityComponentAbstract? _currentComponent;
    /// <summary>
    /// The Engine.Time.Now reading from which the preview may pick again; zero makes it due at
    /// once.
    /// </summary>
    private float _nextRewardExposeTime;
    /// <summary>
    /// Together with the index below, this is the product the preview last took. MAX stands for no
    /// pick yet, so the first real product counts as a change.
    /// </summary>
    private UserItemType _lastPickItemType = UserItemType.MAX;
    private int _lastPickItemIndex;
    /// <summary>
    /// Shared by all instances and created on the first collect; it captures no view, so it keeps
    /// none alive.
    /// </summary>
    private static Action? _onCollected;

    /// <summary>Products the preview may show; the shared random draw by default, tests pin it.</summary>
    [Seam("features/base", Optional = "the shared random draw; a test pins the pick")]
    public static Func<int, int> pickPreview = static count => Random.Shared.Next(count);

    public FacilityComponentAbstract? component => _currentComponent;

    /// <summary>
    /// Creates the node and its widgets but selects no component, so the placeholder layout stays
    /// until ResetData is called.
    /// </summary>
    public static UIBaseComponentStateView Build(Placement parent, float x, float y, int depth)
    {
        var o = LobbyWidgets.Node(parent, "StateView", x, y);
        var v = o.AddComponent<UIBaseComponentStateView>();
        var p = o.Placement;
        v._levelLabel = BaseWidgets.Text(p, "Level", -150, 95, 90, 28, depth, 20, LobbyWidgets.Gold, bold: true);
        // Sits exactly where the level label does; _SetupTitleBarUI shows one or the other, never
        // both.
        v._noneLabel = LobbyWidgets.Label(p, "None", StringRecord.Get(8196064), 18, LobbyWidgets.Cyan, -150, 95, 90, 28, depth, bold: true);
        v._nameLabel = BaseWidgets.Text(p, "Name", 40, 95, 300, 30, depth, 22, bold: true, alignment: TextAlignment.Left);
        // an information component's picture at the left, its description beside it
        v._buildingTexture = LobbyWidgets.Node(p, "BuildingTexture", -138, 20).AddComponent<TextureWidget>();
        v._buildingTexture.SetDimensions(125, 100);
        v._buildingTexture.Depth = depth + 1;
        v._infoDescPanel = BaseWidgets.Box(p, "InfoDesc", 62, 20, 276, 100, depth).Object;
        v._infoDescLabel = BaseWidgets.Text(v._infoDescPanel.Placement, "Label", 0, 0, 256, 90, depth + 1, 16, LobbyWidgets.Dark);
        v._stateDescPanel = BaseWidgets.Box(p, "StateDesc", 0, 40, 400, 70, depth).Object;
        v._stateDescLabel = BaseWidgets.Text(v._stateDescPanel.Placement, "Label", 0, 0, 380, 64, depth + 1, 16, LobbyWidgets.Dark);
        v._sliderPanel = LobbyWidgets.Node(p, "SliderPanel", 0, -15);
        v._slider = BaseWidgets.Bar(v._sliderPanel.Placement, "Bar", -40, 0, 300, 22, depth, LobbyWidgets.Cyan);
        // The bar's fill is drawn at depth + 1, so its label goes to depth + 3 to stay readable on
        // top of it.
        v._sliderLabel = BaseWidgets.Text(v._sliderPanel.Placement, "Label", -40, 0, 290, 22, depth + 3, 14, bold: true);
        v._itemView = Game.UI.Framework.UIShopItemIconView.Create<UIUserItemView>(v._sliderPanel.Placement, "Preview", 160, 0, 56, depth);
        // The pop plays from 60% to full size in a quarter second. It is disabled here so that it
        // runs only when _ShowRewardItem starts it for a new product.
        v._interaction = v._itemView.Object.AddComponent<TweenScale>();
        v._interaction.From = new System.Numerics.Vector3(0.6f, 0.6f, 1f);
        v._interaction.To = System.Numerics.Vector3.One;
        v._interaction.Duration = 0.25f;
        v._interaction.Enabled = false;
        // Takes the same place as the slider panel, so a setup method must turn on at most one of
        // the two.
        v._timerObject = LobbyWidgets.Node(p, "Timer", 0, -15);
        v._timerSlider = BaseWidgets.Bar(v._timerObject.Placement, "Bar", 0, 0, 380, 22, depth, LobbyWidgets.Cyan);
        v._onTimeLabel = BaseWidgets.Text(v._timerObject.Placement, "OnCaption", -110, 0, 150, 22, depth + 3, 14, bold: true);
        // Overlaps the running caption and the time label, which is why _Timer shows either this
        // one or those two.
        v._offTimeLabel = BaseWidgets.Text(v._timerObject.Placement, "OffCaption", 0, 0, 360, 22, depth + 3, 14, bold: true);
        v._timeLabel = BaseWidgets.Text(v._timerObject.Placement, "Time", 80, 0, 200, 22, depth + 3, 14, bold: true);
        (v._rewardButtonActive, _) = BaseWidgets.Button(p, "CollectButton", 0, -70, 200, 44, depth, v._HandleOnClickRewardButton, captionID: StringRecord.StringID.CAPTION_BASE_COLLECT);
        // The greyed collect sprite shares one spot with the collect, dispatch and buff buttons.
        // The setup methods keep them exclusive; a new button placed here must be switched in each
        // of them.
        v._rewardButtonDeActive = LobbyWidgets.Sprite(p, "CollectOff", "button", 0, -70, 200, 44, depth, LobbyWidgets.Secondary.WithAlpha(0.5f));
        LocalizedCaption.Set(LobbyWidgets.Label(v._rewardButtonDeActive.Placement, "Label", string.Empty, 18, LobbyWidgets.Dark, 0, 0, 180, 36, depth + 1, bold: true), 8196072);
        (v._dispatchButton, _) = BaseWidgets.Button(p, "DispatchButton", 0, -70, 200, 44, depth, v._HandleOnClickDispatchButton, captionID: StringRecord.StringID.CAPTION_BASE_MISSIONS);
        (v._buffButton, _) = BaseWidgets.Button(p, "BuffButton", 0, -70, 200, 44, depth, v._HandleOnClickBuffButton, captionID: StringRecord.StringID.CAPTION_BASE_BUFFS);
        return v;
    }

    public void ResetData(FacilityComponentAbstract? component)
    {
        _currentComponent = component;
        // Without this, a newly selected producer could keep the previous one's product on show
        // for up to five seconds. It also brings back a preview that a buff seller's layout had
        // hidden.
        _nextRewardExposeTime = 0;
        RefreshUI();
    }

    /// <summary>
    /// Redraws the whole layout from the component's present state. Call it after a state change,
    /// because OnUpdate does not switch panels or buttons.
    /// </summary>
    public void RefreshUI()
    {
        var c = _currentComponent;
        if (c == null) return;
        _SetupTitleBarUI(c);
        // A component that is not built yet is drawn as information whatever its action type: a
        // producer at level 0 shows its picture and description and no collect button.
        var kind = c.level > 0 ? c.actionType : FacilityComponentActionType.INFO;
        // Each setup method sets every panel and button, also the ones it hides, since the
        // previous component may have left any of them on. A new kind has to do the same.
        switch (kind)
        {
            case FacilityComponentActionType.ACQUIRABLE when c is FacilityComponentAcquirable a: _SetupAcquireUI(a); break;
            case FacilityComponentActionType.DISPATCH when c is FacilityComponentDispatch d: _SetupDispatchUI(d); break;
            case FacilityComponentActionType.BUFFSET when c is FacilityComponentBuffSet: _SetupBuffSetUI(c); break;
            case FacilityComponentActionType.INFO: _SetupInfoTypeUI(c); break;
        }
    }

    /// <summary>
    /// Missing table info and a negative id both give an empty text; an id of 0 is still looked up.
    /// </summary>
    private static string _Desc(FacilityComponentAbstract c) => c.componentInfo?.descStringID is int id and >= 0 ? StringRecord.Get(id) : string.Empty;

    /// <summary>The level (or the not-built mark) and the name.</summary>
    private void _SetupTitleBarUI(FacilityComponentAbstract c)
    {
        _SetLevelLabel(c.level > 0);
        _SetNoneLabel(c.level <= 0);
        if (c.level > 0) BaseTexts.Set(_levelLabel, UILLBMLayoutUpgradePopup._BuildLevelString(_sbbLevel, c.level));
        BaseTexts.Set(_nameLabel, BaseTexts.Name(c));
    }

    /// <summary>An information component, and any component before it is built: its picture and description.</summary>
    private void _SetupInfoTypeUI(FacilityComponentAbstract c)
    {
        _ShowBuildingTexture(true, c.componentInfo?.buildingTextureID ?? -1);
        _ShowInfoPanel(true);
        _ShowSliderPanel(false);
        _ShowDescPanel(false, null);
        _ShowTimerPanel(false);
        _ShowRewardButtonActive(false);
        _ShowRewardButtonDeActive(false);
        _ShowDispatchButton(false);
        _ShowBuffButton(false);
        BaseTexts.Set(_infoDescLabel, _Desc(c));
    }

    /// <summary>
    /// This and the similar one-line switches below go through BaseTexts.Show, which skips a
    /// missing widget and one already in the wanted state, so repeated refreshes cause no needless
    /// SetActive calls.
    /// </summary>
    private void _SetLevelLabel(bool show) => BaseTexts.Show(_levelLabel, show);

    private void _SetNoneLabel(bool show) => BaseTexts.Show(_noneLabel, show);

    private void _ShowSliderPanel(bool show) => BaseTexts.Show(_sliderPanel, show);

    /// <summary>The state description panel; a text replaces the label's when given.</summary>
    private void _ShowDescPanel(bool show, string? text)
    {
        BaseTexts.Show(_stateDescPanel, show);
        // A null text leaves the label alone, for callers that write it from a builder afterwards.
        if (show && text != null) BaseTexts.Set(_stateDescLabel, text);
    }

    private void _ShowRewardButtonActive(bool show) => BaseTexts.Show(_rewardButtonActive, show);

    private void _ShowRewardButtonDeActive(bool show) => BaseTexts.Show(_rewardButtonDeActive, show);

    private void _ShowDispatchButton(bool show) => BaseTexts.Show(_dispatchButton, show);

    private void _ShowBuffButton(bool show) => BaseTexts.Show(_buffButton, show);

    private void _ShowTimerPanel(bool show) => BaseTexts.Show(_timerObject, show);

    private void _ShowInfoPanel(bool show) => BaseTexts.Show(_infoDescPanel, show);

    /// <summary>The picture of an information component, shown only when the picture is found.</summary>
    private void _ShowBuildingTexture(bool show, int textureID)
    {
        if (_buildingTexture == null) return;
        // The asset is looked up only when it is to be shown and the id is not negative. Any other
        // case yields null, which clears the texture id and hides the widget.
        var picture = show && textureID >= 0 ? ResourceManager.instance.FindAsset<Texture2D>(textureID, ResourceManagementType.INSTANTLY) : null;
        _buildingTexture.TextureId = picture?.GetTextureId() ?? 0;
        BaseTexts.Show(_buildingTexture, picture != null);
    }

    /// <summary>
    /// Draws a producer: description with a state line, product preview, progress and one of the
    /// two collect looks.
    /// </summary>
    private void _SetupAcquireUI(FacilityComponentAcquirable a)
    {
        _ShowBuildingTexture(false, -1);
        _ShowInfoPanel(false);
        _ShowSliderPanel(true);
        _ShowDescPanel(true, null);
        _ShowTimerPanel(false);
        _ShowDispatchButton(false);
        _ShowBuffButton(false);
        _sbbStateDesc.Clear().Append(_Desc(a));
        // The state goes on a second line in blue, as description, line break, "[c][006CFFFF]state
        // text[-][/c]". A producer that is neither working nor complete gets the description
        // alone.
        if (a.IsWorking() || a.IsComplete())
            _sbbStateDesc.Append('\n').Append("[c][006CFFFF]").Append(StringRecord.Get(BASEMENT_PRODUCTION_STATE)).Append(' ')
                .Append(StringRecord.Get(a.IsWorking() ? BASE_PRODUCING : PRODUCTION_COMPLETE)).Append("[-][/c]");
        BaseTexts.Set(_stateDescLabel, _sbbStateDesc);
        // Collecting depends on finished products, not on the state: with 2 stacked and a third
        // still running the button is live. With 0 stacked and a run under way the grey one shows,
        // and with 0 and no run neither does.
        bool stacked = a.stackedProductCount >= 1;
        _ShowRewardButtonActive(stacked);
        _ShowRewardButtonDeActive(!stacked && a.IsWorking());
        // Fills the bar and its label now. OnUpdate skips a producer that is not working, so for a
        // finished one this is the only place that writes them.
        _RefreshAquireUI(a);
    }

    /// <summary>
    /// Runs once per refresh and then every frame while the producer works.
    /// </summary>
    private void _RefreshAquireUI(FacilityComponentAcquirable a)
    {
        if (a.level < 1) return;
        var rewards = a.componentInfo?.acquire?.rewards;
        float clock = Engine.Time.Now;
        // A pick at clock 12 sets the next one to 17, so the frames between leave the preview as
        // it is. An empty or missing reward list never picks.
        if (clock >= _nextRewardExposeTime && rewards is { Count: > 0 })
        {
            // The clamp keeps a replaced pickPreview inside the list: with 3 rewards, 5 becomes
            // index 2 and -1 becomes index 0.
            var pick = rewards[Math.Clamp(pickPreview(rewards.Count), 0, rewards.Count - 1)];
            _ShowRewardItem(true, pick.itemType, pick.itemID);
            _nextRewardExposeTime = clock + PREVIEW_SECONDS;
        }
        if (_slider != null) _slider.FillAmount = a.GetProgress();
        if (!a.IsWorking()) BaseTexts.Set(_sliderLabel, StringRecord.Get(PRODUCTION_COMPLETE));
        else
        {
            // The local is needed because a readonly field cannot be passed by ref here. The time
            // left is read against the base's server clock.
            var sbb = _sbbSliderLabel;
            UIData.GetTimeString(ref sbb, a.workCompleteTime - BaseClock.now());
            BaseTexts.Set(_sliderLabel, sbb);
        }
    }

    /// <summary>The product preview; the same product again changes nothing.</summary>
    private void _ShowRewardItem(bool show, UserItemType type, int itemIndex)
    {
        if (_itemView == null) return;
        // Visibility comes before the same-product check, so a hidden preview reappears even when
        // the pick has not changed.
        BaseTexts.Show(_itemView, show);
        if (!show || (type == _lastPickItemType && itemIndex == _lastPickItemIndex)) return;
        _itemView.SetView(type, itemIndex, 0, 0);
        if (_interaction != null)
        {
            // The tween is rewound first so that the pop starts from the small size again after an
            // earlier run has ended.
            _interaction.ResetToBeginning();
            _interaction.PlayForward();
        }
        _lastPickItemType = type;
        _lastPickItemIndex = itemIndex;
        previewChanges++;
    }

    /// <summary>How many times the preview took another product (its pop plays each time).</summary>
    public int previewChanges { get; private set; }

    /// <summary>
    /// Draws a dispatch component: mission count and state in the description panel, the timer
    /// below it and the missions button.
    /// </summary>
    private void _SetupDispatchUI(FacilityComponentDispatch d)
    {
        _ShowBuildingTexture(false, -1);
        _ShowInfoPanel(false);
        _ShowSliderPanel(false);
        _ShowDescPanel(true, null);
        _ShowTimerPanel(true);
        _ShowRewardButtonActive(false);
        _ShowRewardButtonDeActive(false);
        _ShowDispatchButton(true);
        _ShowBuffButton(false);
        _sbbStateDesc.Clear();
        // Complete is tested before working, so it wins if both hold. The text then reads as a
        // coloured count, the mission word and, on a second line, the state.
        if (d.IsComplete())
        {
            _sbbStateDesc.Append("[c][1DA7F6]").Append(d.CompleteMissionCount()).Append("[-][/c] ").Append(StringRecord.Get(DISPATCH_MISSION)).Append('\n').Append(StringRecord.Get(DISPATCH_COMPLETE));
            _Timer(1, false, DISPATCH_COMPLETE);
        }
        else if (d.IsWorking())
        {
            _sbbStateDesc.Append("[c][1DA7F6]").Append(d.WorkingMissionCount()).Append("[-][/c] ").Append(StringRecord.Get(DISPATCH_MISSION)).Append('\n').Append(StringRecord.Get(DISPATCH_IN_PROGRESS));
            // The -1 leaves the bar untouched; _RefreshDispatchUI, called at the end of this
            // method, writes the real progress in the same pass.
            _Timer(-1, true, DISPATCH_MEMBER);
        }
        else
        {
            _sbbStateDesc.Append(StringRecord.Get(SELECT_DISPATCH_MISSION));
            _Timer(0, false, BUILDING_UNUSED);
        }
        BaseTexts.Set(_stateDescLabel, _sbbStateDesc);
        _RefreshDispatchUI(d);
    }

    /// <summary>
    /// Draws a buff seller. While a buff is applied only the captions are set here; the bar and the
    /// time follow from OnUpdate on its next run.
    /// </summary>
    private void _SetupBuffSetUI(FacilityComponentAbstract c)
    {
        _ShowBuildingTexture(false, -1);
        _ShowInfoPanel(false);
        _ShowSliderPanel(false);
        _ShowDescPanel(true, _Desc(c));
        _ShowTimerPanel(true);
        _ShowRewardButtonActive(false);
        _ShowRewardButtonDeActive(false);
        _ShowDispatchButton(false);
        _ShowBuffButton(true);
        _ShowRewardItem(false, UserItemType.MAX, 0);
        if (c.IsComplete()) _Timer(1, false, COMPLETE);
        else if (c.IsWorking()) _Timer(-1, true, APPLYING);
        else _Timer(0, false, BUILDING_UNUSED);
    }

    /// <summary>The timer panel: a bar value (negative: left to the frame update), the running or the idle caption.</summary>
    private void _Timer(float bar, bool running, int caption)
    {
        if (bar >= 0 && _timerSlider != null) _timerSlider.FillAmount = bar;
        BaseTexts.Show(_onTimeLabel, running);
        BaseTexts.Show(_offTimeLabel, !running);
        BaseTexts.Show(_timeLabel, running);
        BaseTexts.Set(running ? _onTimeLabel : _offTimeLabel, StringRecord.Get(caption));
    }

    /// <summary>
    /// Bar and time of running missions, called on a refresh and each frame.
    /// </summary>
    private void _RefreshDispatchUI(FacilityComponentDispatch d)
    {
        // OnUpdate sends idle and finished dispatch components here too; returning early keeps the
        // empty or full bar that _Timer gave them.
        if (!d.IsWorking()) return;
        if (_timerSlider != null) _timerSlider.FillAmount = d.progress;
        if (d.workCompleteTime is { } end)
        {
            var sbb = _sbbSliderLabel;
            UIData.GetTimeString(ref sbb, end - BaseClock.now());
        }
        BaseTexts.Set(_timeLabel, _sbbSliderLabel);
    }

    /// <summary>
    /// Takes bar and time from the buff itself rather than from the component's completion time.
    /// </summary>
    private void _RefreshBuffSetUI(FacilityComponentBuffSet b)
    {
        if (b.level < 1) return;
        var buff = b.FindCurrentBuffSet();
        if (buff is { exists: true, valid: true })
        {
            if (_timerSlider != null) _timerSlider.FillAmount = buff.GetRemainProgress();
            var sbb = _sbbSliderLabel;
            UIData.GetTimeString(ref sbb, buff.GetRemainTime());
            BaseTexts.Set(_timeLabel, sbb);
        }
        else
        {
            // The component can still report working when its buff is missing or no longer valid;
            // the bar is then emptied and the time blanked instead of keeping the last values.
            if (_timerSlider != null) _timerSlider.FillAmount = 0;
            BaseTexts.Set(_timeLabel, string.Empty);
        }
    }

    protected override void OnUpdate()
    {
        // Null and information components match no case and cost nothing. Producers and buff
        // sellers are handled only while working, and the dispatch case does its own check inside.
        switch (_currentComponent)
        {
            case FacilityComponentBuffSet b when b.IsWorking(): _RefreshBuffSetUI(b); break;
            case FacilityComponentDispatch d: _RefreshDispatchUI(d); break;
            case FacilityComponentAcquirable a when a.IsWorking(): _RefreshAquireUI(a); break;
        }
    }

    /// <summary>
    /// Asks the component to collect its finished products. The active UI layer is refreshed on
    /// success, and OnFailRequest reports a failure.
    /// </summary>
    public void _HandleOnClickRewardButton()
    {
        // A tap that the shared touch blocker refuses is dropped before any sound or request, so
        // quick repeated taps do not send several.
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(UI_COMMON_BUTTON_CLICK);
        if (_currentComponent is FacilityComponentAcquirable { actionType: FacilityComponentActionType.ACQUIRABLE } a)
            a.RequestAcquireItem(false, _onCollected ??= static () => UIManager.Instance.RefreshUILayerActive(), OnFailRequest);
    }

    /// <summary>
    /// Being static, it holds no view while a request is pending. A lack of gems gets the money
    /// notice; any other error goes to the general error popup.
    /// </summary>
    public static void OnFailRequest(ClientErrorType error, int errorCode)
    {
        if (error == ClientErrorType.BUILDING_ERROR_NOT_ENOUGH_GEM) PopupMessageManager.ShowMoneyNoticePopup(UserItemType.POINT, (int)UserItemPointType.REAL_GEM);
        else ClientErrorTypeUtil.ShowErrorPopUp(error, errorCode);
    }

    /// <summary>
    /// Opens the mission popup through the base management layer; if that layer is absent or of
    /// another type, the tap does nothing further.
    /// </summary>
    public void _HandleOnClickDispatchButton()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        (UIManager.Instance.GetUILayer(UILayerType.LOBBY_BASE_MANAGEMENT) as UILayerLobbyBaseManagement)?.OpenDispatchMissionPopup();
    }

    public void _HandleOnClickBuffButton()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        // An existing buff set stops the purchase here with a message, before the click sound and
        // the selection popup.
        if (_currentComponent is FacilityComponentBuffSet b && b.FindCurrentBuffSet().exists)
        {
            PopupMessageManager.ShowOneButton(StringRecord.Get(UILLBMLayoutUpgradePopup.BUILDING_MESSAGE), StringRecord.Get(BUFF_ALREADY_EXIST), string.Empty, null);
            return;
        }
        AudioFacade.instance.Play(UI_COMMON_BUTTON_CLICK);
        if (_currentComponent != null) (UIManager.Instance.GetUILayer(UILayerType.LOBBY_BASE_MANAGEMENT) as UILayerLobbyBaseManagement)?.OpenBuffSetPopup(_currentComponent);
    }
}

/// <summary>The help panel of the question button: name, description, one line per level's effect, a note by kind.</summary>
public sealed class UIBaseComponentTooltipView : Component
{
    public const int PRODUCTION_BUILDING_TOOLTIP_DESC = 8140119, BUFF_BUILDING_TOOLTIP_DESC = 8149194;
    /// <summary>
    /// Number of level lines Build creates, and so the most levels the panel can list.
    /// </summary>
    public const int LINES = 9;

    /// <summary>One level's line: the level and its effect.</summary>
    public sealed class LevelAffectInfo
    {
        public Label? _levelLabel, _affectLabel;
        private readonly StringBuilderBinder _sbbLevel = new(10), _sbbAffect = new(50);

        /// <summary>
        /// Line for a buff-like effect, with a plus sign: a value of 5 in percent gives the
        /// description and "+5%" in blue. A value below 1 has no number to show, so the line reads
        /// as the building being enabled.
        /// </summary>
        public void SetUp(int level, int affectValue, int descStringID, GameBuffValueType valueType)
        {
            _Level(level);
            if (_affectLabel == null) return;
            _sbbAffect.Clear();
            if (affectValue < 1) _sbbAffect.Append(StringRecord.Get(BaseTexts.BUILDING_ENABLE));
            else
            {
                _sbbAffect.Append(descStringID < 0 ? string.Empty : StringRecord.Get(descStringID)).Append(" [c][004CFFFF]+").Append(affectValue);
                if (valueType == GameBuffValueType.PERCENT) _sbbAffect.Append('%');
                _sbbAffect.Append("[-][/c]");
            }
            BaseTexts.Set(_affectLabel, _sbbAffect);
        }

        /// <summary>
        /// Same line for a quantity with a unit: no plus sign, and the unit's text follows the
        /// number directly. The type of the fourth argument chooses between the two overloads.
        /// </summary>
        public void SetUp(int level, int affectValue, int descStringID, int unitStringID)
        {
            _Level(level);
            if (_affectLabel == null) return;
            _sbbAffect.Clear();
            if (affectValue < 1) _sbbAffect.Append(StringRecord.Get(BaseTexts.BUILDING_ENABLE));
            else _sbbAffect.Append(descStringID < 0 ? string.Empty : StringRecord.Get(descStringID)).Append(" [c][004CFFFF]").Append(affectValue).Append(StringRecord.Get(unitStringID)).Append("[-][/c]");
            BaseTexts.Set(_affectLabel, _sbbAffect);
        }

        /// <summary>
        /// For a level whose row carries no valid buff.
        /// </summary>
        public void SetUp(int level)
        {
            _Level(level);
            BaseTexts.Set(_affectLabel, StringRecord.Get(BaseTexts.BUILDING_ENABLE));
        }

        private void _Level(int level)
        {
            if (_levelLabel != null) BaseTexts.Set(_levelLabel, UILLBMLayoutUpgradePopup._BuildLevelString(_sbbLevel, level));
        }

        /// <summary>
        /// Read back from the label, so this is the text on screen; empty when there is no label.
        /// </summary>
        public string affect => _affectLabel?.Text ?? string.Empty;
        public string level => _levelLabel?.Text ?? string.Empty;
    }

    public Button? background;
    public Label? _nameLabel, _descLabel;
    public UILabelExtension? _subDescLabel;
    /// <summary>
    /// Empty until Build runs; RefreshUI takes its limit from this length, so before that it writes
    /// no lines.
    /// </summary>
    public LevelAffectInfo[] levelAffectInfos = [];
    private FacilityComponentAbstract? _currentComponent;

    public bool isShow => Object.ActiveSelf;

    public static UIBaseComponentTooltipView Build(Placement parent, float x, float y, int depth)
    {
        var o = LobbyWidgets.Node(parent, "Tooltip", x, y);
        var v = o.AddComponent<UIBaseComponentTooltipView>();
        var p = o.Placement;
        v.background = LobbyWidgets.Button(p, "Background", "panel", 0, 0, 440, 560, depth, v._HandleOnClickBackground);
        v._nameLabel = BaseWidgets.Text(p, "Name", 0, 250, 400, 30, depth + 1, 22, LobbyWidgets.Gold, bold: true);
        v._descLabel = BaseWidgets.Text(p, "Desc", 0, 200, 400, 56, depth + 1, 16);
        v.levelAffectInfos = new LevelAffectInfo[LINES];
        for (int i = 0; i < LINES; i++)
            v.levelAffectInfos[i] = new LevelAffectInfo
            {
                _levelLabel = BaseWidgets.Text(p, "Level" + i, -160, 150 - i * 34, 70, 28, depth + 1, 16, LobbyWidgets.Gold, bold: true),
                _affectLabel = BaseWidgets.Text(p, "Affect" + i, 40, 150 - i * 34, 320, 28, depth + 1, 16, alignment: TextAlignment.Left),
            };
        v._subDescLabel = LobbyWidgets.StringLabel(p, "SubDesc", -1, 14, LobbyWidgets.Secondary, 0, -245, 400, 44, depth + 1);
        o.SetActive(false);
        return v;
    }

    public void ResetData(FacilityComponentAbstract? component)
    {
        _currentComponent = component;
        RefreshUI();
    }

    /// <summary>
    /// The texts are redrawn on opening, so levels and names are current even if the component
    /// changed while the panel was hidden.
    /// </summary>
    public void Show(bool flag)
    {
        Object.SetActive(flag);
        if (flag) RefreshUI();
    }

    /// <summary>
    /// The background is itself a button, so a tap on the panel closes it.
    /// </summary>
    private void _HandleOnClickBackground()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        Show(false);
        AudioFacade.instance.Play(UILLBMLayoutBaseInfoPanel.UI_TAB_SOUND);
    }

    public void RefreshUI()
    {
        var c = _currentComponent;
        var info = c?.componentInfo;
        // Without a component or its table info nothing is rewritten, and the previous texts stay.
        if (c == null || info == null) return;
        BaseTexts.Set(_nameLabel, BaseTexts.Name(c));
        BaseTexts.Set(_descLabel, info.descStringID < 0 ? string.Empty : StringRecord.Get(info.descStringID));
        var levels = info.levels;
        int filled = 0;
        if (levels != null)
            for (int i = 1; i < levels.Count && filled < levelAffectInfos.Length; i++)
            {
                var row = levels[i];
                if (row == null) continue;
                int desc = UILLBMLayoutUpgradePopup._GetDescString(c);
                // A row without a valid buff gets NONE, which means its number is written without
                // a percent sign.
                var valueType = row.buff is { isValid: true } b ? GameBuffValueTypes.GetBuffValueType(b.type) : GameBuffValueType.NONE;
                var line = levelAffectInfos[filled];
                // The kind decides which column holds the effect: the display value, the unlocked
                // sockets, the first dispatch efficiency or the buff's value.
                switch (info.type)
                {
                    case FacilityComponentType.VALORIUM_COUPLE_TEC: line.SetUp(row.level, row.buffDisplayValue, desc, valueType); break;
                    case FacilityComponentType.DISPATCH: line.SetUp(row.level, row.unLockSocket, desc, valueType); break;
                    case FacilityComponentType.DISTINGUISH:
                        // This continue belongs to the for loop, not the switch: the row is passed
                        // over and filled does not grow.
                        if (row.dispatchEfficiencies is not { Count: > 0 } e) continue;
                        line.SetUp(row.level, e[0].addPercent, desc, GameBuffValueType.PERCENT);
                        break;
                    case FacilityComponentType.PRIVATE_COOPERATION:
                        if (row.buff is not { isValid: true } own) continue;
                        // SECOND is an int, so this call takes the unit overload and the value
                        // reads as a number of seconds.
                        line.SetUp(row.level, own.value, desc, BaseTexts.SECOND);
                        break;
                    default:
                        if (row.buff is { isValid: true } buff) line.SetUp(row.level, buff.value, desc, valueType);
                        else line.SetUp(row.level);
                        break;
                }
                filled++;
            }
        if (_subDescLabel != null)
        {
            int sub = c.actionType switch
            {
                FacilityComponentActionType.ACQUIRABLE => PRODUCTION_BUILDING_TOOLTIP_DESC,
                FacilityComponentActionType.BUFFSET => BUFF_BUILDING_TOOLTIP_DESC,
                _ => -1,
            };
            // Assigned only on a change of note. For -1 the text is also cleared explicitly below,
            // so a former producer or buff note does not remain.
            if (_subDescLabel.stringRecordID != sub) _subDescLabel.stringRecordID = sub;
            if (sub < 0) _subDescLabel.Text = string.Empty;
        }
    }
}
