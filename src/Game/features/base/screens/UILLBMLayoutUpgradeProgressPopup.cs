/*
 * Draws the popup for a facility that is being built or upgraded and sends the request that ends
 * the work. The owner passes the facility to ResetData; activation then runs _OnRefresh, which
 * writes the fixed texts, while OnUpdate redraws the time-dependent parts through
 * _RefreshDynamicUI. Both paths read the same target component and choose the visible button
 * through _ShowButtons. The two request buttons hand callbacks to the component, and success or
 * failure closes the popup through _OnBackSpace, which also tells the owning layer to check
 * whether it should close.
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

/// <summary>
/// A running construction or upgrade: what it will give, the bar, percent and time left (every frame), and the
/// two ways on: finish at once for gems, or complete it once the time is up.
/// </summary>
public sealed class UILLBMLayoutUpgradeProgressPopup : UILayoutAbstract
{
    /// <summary>
    /// Looked up again at each access, so nothing is held between frames; the per-frame update goes
    /// through this lookup too while the timer is running.
    /// </summary>
    private static Game.Contracts.ITutorialGate _tutorialGate => ContractRegistry.Get<Game.Contracts.ITutorialGate>();

    /// <summary>
    /// Keys into the string table, resolved through StringRecord.Get or StringFormat.Format;
    /// changing a number changes the text shown, not any behaviour.
    /// </summary>
    public const int BUILDING_UPGRADE = 8149180, IMMEDIATE = 8110091, COMPLETE = 9301018, TIME_REMAINING = 8192200;
    public const int SUCCESS_IMMEDIATELY_COMPLETE = 9200237, GET_MILEAGE_BY_USE_GEM_DESCRIPTION = 9200238;

    public Label? _titleLabel, _levelLabel, _facilityName, _buildDescLabel, _currentDescLabel, _nextDescLabel, _currentLevelLabel, _nextLevelLabel;
    public Label? _progressPercent, _progressTime, _buttonLabel, _completeButtonLabel, _buildCountLabel, _techCountLabel;
    public UIPriceView? _currentMoney, _requireItem;
    public SceneObject? _levelNoneObject, _levelObject, _buildInfo, _upgradeInfo, _buildCountObject, _techCountObject;
    public SceneObject? _immediateButtonObject, _completeButtonObject;
    public Sprite? _slider;
    public Button? _immediateButton, _completeButton, _exitButton;
    /// <summary>
    /// Stays null when the master layer is of another type; the closing code uses ?. and then
    /// simply skips the owner's check.
    /// </summary>
    private UILayerLobbyBaseManagementPopup? _ownedLayer;
    private FacilityComponentAbstract? _upgradeTargetComponent;
    /// <summary>
    /// Reused builders, so that the per-frame texts need no new builder each time. _sbbCount can
    /// serve both count labels because a refresh fills just one of them.
    /// </summary>
    private readonly StringBuilderBinder _sbbLevel = new(10), _sbbNextLevel = new(10), _sbbCurrentDesc = new(50), _sbbNextDesc = new(50);
    private readonly StringBuilderBinder _sbbProgressPercent = new(10), _sbbProgressTime = new(50), _sbbCount = new(40);

    public FacilityComponentAbstract? target => _upgradeTargetComponent;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _usingActiveGroup = true;
        _ownedLayer = masterLayer as UILayerLobbyBaseManagementPopup;
        LogManager.LogAssert(_ownedLayer == null, "UILLBMLayoutUpgradeProgressPopup : owner layer is missing.");
        var p = Placement;
        BaseWidgets.Dimmer(p, 0);
        var panel = BaseWidgets.Panel(p, "Panel", 0, 0, 720, 520, 1).Placement;
        LobbyWidgets.Sprite(panel, "Header", "header", 0, 236, 720, 48, 2);
        _titleLabel = BaseWidgets.Text(panel, "Title", -60, 236, 300, 36, 3, 22, LobbyWidgets.Gold, bold: true);
        (_exitButton, _) = BaseWidgets.Button(panel, "ExitButton", 320, 236, 48, 40, 3, _OnClickExit, "X");
        _currentMoney = UIPriceView.Create(panel, "Gems", 190, 236, 16, 22, 3);
        _facilityName = BaseWidgets.Text(panel, "Name", 0, 180, 420, 30, 3, 22, bold: true);
        _levelNoneObject = LobbyWidgets.Label(panel, "LevelNone", StringRecord.Get(8196064), 18, LobbyWidgets.Cyan, 290, 180, 80, 28, 3, bold: true).Object;
        _levelObject = LobbyWidgets.Node(panel, "Level", 290, 180);
        _levelLabel = BaseWidgets.Text(_levelObject.Placement, "Label", 0, 0, 80, 28, 3, 18, LobbyWidgets.Gold, bold: true);
        var box = BaseWidgets.Box(panel, "Effect", 0, 80, 660, 130, 2).Placement;
        _buildInfo = LobbyWidgets.Node(box, "BuildInfo");
        _buildDescLabel = BaseWidgets.Text(_buildInfo.Placement, "Desc", 0, 0, 620, 60, 3, 20, Color.White);
        _upgradeInfo = LobbyWidgets.Node(box, "UpgradeInfo");
        _currentLevelLabel = BaseWidgets.Text(_upgradeInfo.Placement, "CurrentLevel", -170, 40, 280, 30, 3, 20, LobbyWidgets.Dark, bold: true);
        _currentDescLabel = BaseWidgets.Text(_upgradeInfo.Placement, "CurrentDesc", -170, -15, 300, 60, 3, 18, Color.White);
        LobbyWidgets.Label(_upgradeInfo.Placement, "Arrow", "▶", 26, LobbyWidgets.Dark, 0, 0, 40, 40, 3);
        _nextLevelLabel = BaseWidgets.Text(_upgradeInfo.Placement, "NextLevel", 170, 40, 280, 30, 3, 20, LobbyWidgets.Dark, bold: true);
        _nextDescLabel = BaseWidgets.Text(_upgradeInfo.Placement, "NextDesc", 170, -15, 300, 60, 3, 18, Color.White);
        // Shares its position with TechCount below; _OnRefresh shows one and hides the other, so
        // the two must stay opposites or their texts overlap.
        _buildCountObject = LobbyWidgets.Node(panel, "BuildCount", 0, -5);
        _buildCountLabel = BaseWidgets.Text(_buildCountObject.Placement, "Label", 0, 0, 300, 26, 3, 18, Color.White, bold: true);
        _techCountObject = LobbyWidgets.Node(panel, "TechCount", 0, -5);
        _techCountLabel = BaseWidgets.Text(_techCountObject.Placement, "Label", 0, 0, 300, 26, 3, 18, Color.White, bold: true);
        BaseWidgets.Box(panel, "TimeBox", 0, -45, 660, 34, 2);
        _progressTime = BaseWidgets.Text(panel, "Time", 0, -45, 620, 28, 3, 18, Color.White);
        _slider = BaseWidgets.Bar(panel, "Bar", 0, -90, 600, 22, 3, LobbyWidgets.Cyan);
        _progressPercent = BaseWidgets.Text(panel, "Percent", 0, -90, 120, 22, 5, 16, bold: true);
        _immediateButtonObject = LobbyWidgets.Node(panel, "Immediate", 0, -180);
        (_immediateButton, _buttonLabel) = BaseWidgets.Button(_immediateButtonObject.Placement, "Button", 0, 0, 260, 56, 3, _OnClickUpgradeImmediateButton);
        // Moves the caption left and narrows it to 140 of the button's 260 width, leaving the
        // right side for the gem price placed at x = 70.
        _buttonLabel.Placement.LocalPosition = new System.Numerics.Vector3(-50, 0, 0);
        _buttonLabel.SetDimensions(140, 40);
        _requireItem = UIPriceView.Create(_immediateButton.Placement, "Price", 70, 0, 18, 24, 5);
        // Sits at the same spot as the Immediate node; _ShowButtons keeps exactly one of them
        // visible.
        _completeButtonObject = LobbyWidgets.Node(panel, "Complete", 0, -180);
        (_completeButton, _completeButtonLabel) = BaseWidgets.Button(_completeButtonObject.Placement, "Button", 0, 0, 260, 56, 3, _OnClickUpgradeCompleteButton);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        // Empties the whole click list of each button, so handlers added from outside through the
        // public fields go as well.
        _immediateButton?.OnClick.Clear();
        _completeButton?.OnClick.Clear();
        _exitButton?.OnClick.Clear();
    }

    /// <summary>
    /// Only stores the target and redraws nothing, so call it before activating, or follow it with
    /// a refresh. With a null target the refresh, the frame update and both request buttons do
    /// nothing.
    /// </summary>
    public void ResetData(FacilityComponentAbstract component) => _upgradeTargetComponent = component;

    protected override void _OnActivate() => _OnRefresh();

    protected override void _OnRefresh()
    {
        var c = _upgradeTargetComponent;
        // Without a target the labels keep whatever they showed before.
        if (c == null) return;
        _currentMoney?.SetView(UserItemType.POINT, (int)UserItemPointType.REAL_GEM, UserManager.Instance.localUser?.money?.totalGem ?? 0, 0);
        var b = BaseManagement.instance;
        // Separates the two uses of the popup: an already constructed facility is being upgraded,
        // any other is being built for the first time. Titles, effect box and counter all follow
        // this flag.
        bool upgrade = c.IsConstructed();
        BaseTexts.Set(_titleLabel, StringRecord.Get(upgrade ? BUILDING_UPGRADE : UILLBMLayoutUpgradePopup.BUILD_BUILDING));
        BaseTexts.Show(_levelNoneObject, !upgrade);
        BaseTexts.Show(_levelObject, upgrade);
        BaseTexts.Set(_facilityName, BaseTexts.Name(c));
        BaseTexts.Show(_buildInfo, !upgrade);
        BaseTexts.Show(_upgradeInfo, upgrade);
        BaseTexts.Show(_buildCountObject, !upgrade);
        BaseTexts.Show(_techCountObject, upgrade);
        if (upgrade)
        {
            BaseTexts.Set(_levelLabel, UILLBMLayoutUpgradePopup._BuildLevelString(_sbbLevel, c.level));
            _BuildFacilityDescription(_sbbCurrentDesc, c.level);
            BaseTexts.Set(_currentDescLabel, _sbbCurrentDesc);
            // The next level is taken as the current one plus one: at level 3 the left side
            // describes 3 and the right side 4.
            _BuildFacilityDescription(_sbbNextDesc, c.level + 1);
            BaseTexts.Set(_nextDescLabel, _sbbNextDesc);
            // Reuses the text built for the header label above, so it has to stay after the
            // _BuildLevelString call that fills _sbbLevel.
            BaseTexts.Set(_currentLevelLabel, _sbbLevel);
            BaseTexts.Set(_nextLevelLabel, UILLBMLayoutUpgradePopup._BuildLevelString(_sbbNextLevel, c.level + 1));
            BaseTexts.Set(_techCountLabel, BaseTexts.Count(_sbbCount, b.techCount, GameData.instance.baseBuildingConfigRecord?.GetTechRequireCount() ?? 0));
        }
        else
        {
            // A first construction has no current effect to compare, so the effect of level 1 is
            // described whatever c.level holds.
            _BuildFacilityDescription(_sbbCurrentDesc, 1);
            BaseTexts.Set(_buildDescLabel, _sbbCurrentDesc);
            BaseTexts.Set(_buildCountLabel, BaseTexts.Count(_sbbCount, b.buildingCount, b.GetConstructibleCount()));
        }
        // While the tutorial is playing, the complete button is offered even though the timer has
        // not run out.
        _ShowButtons(c.IsUpgradeTimeComplete() || _tutorialGate.isPlaying);
        // Fills bar, percent, time and price at once, so the popup does not show old values until
        // the next frame update.
        _RefreshDynamicUI();
    }

    /// <summary>The effect at a level as the upgrade popup writes it, but every buff as a number with its percent sign (the co-operation too).</summary>
    private void _BuildFacilityDescription(StringBuilderBinder output, int level)
    {
        if (_upgradeTargetComponent != null) UILLBMLayoutUpgradePopup.BuildFacilityDescription(output, _upgradeTargetComponent, level, false);
    }

    private void _ShowButtons(bool complete)
    {
        BaseTexts.Show(_immediateButtonObject, !complete);
        BaseTexts.Show(_completeButtonObject, complete);
        // Writes the caption of the visible button only; the hidden one gets its text when it is
        // next shown.
        BaseTexts.Set(complete ? _completeButtonLabel : _buttonLabel, StringRecord.Get(complete ? UIBaseComponentUpgradeView.BUILDING_UPGRADE_COMPLETE : IMMEDIATE));
    }

    protected override void OnUpdate() => _RefreshDynamicUI();

    /// <summary>Bar, percent, time left and the gem price; once the time is up, the complete button.</summary>
    public void _RefreshDynamicUI()
    {
        var c = _upgradeTargetComponent;
        // Once the component no longer reports an upgrade, the last drawn values stay on screen.
        if (c == null || !c.IsUpgrading()) return;
        // Swaps the buttons when the timer runs out while the popup is open. The early return
        // skips the gem price, whose button is now hidden.
        if (c.IsUpgradeTimeComplete())
        {
            if (_slider != null) _slider.FillAmount = 1;
            BaseTexts.Set(_progressPercent, "100%");
            BaseTexts.Set(_progressTime, StringRecord.Get(COMPLETE));
            _ShowButtons(true);
            return;
        }
        // In the tutorial the bar is full and the percent reads 100, while the time text below
        // still follows the real end time.
        float progress = _tutorialGate.isPlaying ? 1f : c.GetUpgradeProgress();
        if (_slider != null) _slider.FillAmount = progress;
        BaseTexts.Set(_progressPercent, PercentText(_sbbProgressPercent, progress));
        var end = c.GetUpgradeCompleteTime();
        var now = BaseClock.now();
        // The clock is read separately from the completion check above, so the end may already
        // have passed here; the guard keeps a zero or negative span out of the time formatter.
        if (end > now)
        {
            // The second colour tag is left open on purpose: ConvertTimeToString writes the
            // remaining time into the same builder, and the closing tags are appended after it.
            _sbbProgressTime.Clear().Append("[c][000000FF]").Append(StringRecord.Get(TIME_REMAINING)).Append("[-][/c]").Append(" [c][016BFDFF]");
            UILayerLobbyBaseManagement.ConvertTimeToString(_sbbProgressTime, end - now);
            BaseTexts.Set(_progressTime, _sbbProgressTime.Append("[-][/c]"));
        }
        else BaseTexts.Set(_progressTime, StringRecord.Get(COMPLETE));
        // Asked anew on each update, so the displayed price follows the component's current cost.
        _requireItem?.SetPrice(c.GetGemCostOfImmediateUpgrade(), UserItemType.POINT, (int)UserItemPointType.REAL_GEM, -1);
    }

    /// <summary>The whole percent, cut toward zero: 0.996 reads 99 % until the time is really up.</summary>
    public static StringBuilderBinder PercentText(StringBuilderBinder output, float progress) => output.Clear().Append((int)(progress * 100f)).Append('%');

    private void _OnClickExit()
    {
        // A click that cannot take the touch lock is dropped, which keeps quick repeated taps from
        // running the handler twice. Leaving this way sends no request, so the work goes on.
        if (!UITouchBlocker.TryLock(0.4f)) return;
        DeActivate(false);
        _ownedLayer?.CheckDeActiveLayer();
    }

    /// <summary>
    /// Serves as the shared closing path too: the request callbacks call it after success and after
    /// failure.
    /// </summary>
    protected override void _OnBackSpace()
    {
        base._OnBackSpace();
        _ownedLayer?.CheckDeActiveLayer();
    }

    public void _OnClickUpgradeImmediateButton()
    {
        if (!UITouchBlocker.TryLock(0.4f) || _upgradeTargetComponent == null) return;
        var local = UserManager.Instance.localUser;
        // Cleared before the request so that the amount read in the success callback belongs to
        // this purchase and not to an earlier one.
        local?.ResetLastGetMileageAmount();
        _upgradeTargetComponent.RequestUpgradeImmediatly(() =>
        {
            _OnBackSpace();
            UIManager.Instance.RefreshUILayerActive();
            AudioFacade.instance.Play(UILLBMLayoutUpgradePopup.UI_NEW_CHARACTER);
            // With no local user or no mileage gained the subtitle stays empty; a gain of 30, for
            // example, is formatted into the description string.
            int mileage = local?.lastGetMileageAmount ?? 0;
            string sub = mileage > 0 ? StringFormat.Format(GET_MILEAGE_BY_USE_GEM_DESCRIPTION, mileage) : string.Empty;
            PopupMessageManager.ShowFadeText(StringRecord.Get(SUCCESS_IMMEDIATELY_COMPLETE), sub, 1.5f);
            local?.ResetLastGetMileageAmount();
        }, OnFailRequest);
    }

    public void OnFailRequest(ClientErrorType error, int errorCode)
    {
        // A gem shortage gets the notice for that currency instead of the general error popup;
        // either way this popup closes afterwards.
        if (error == ClientErrorType.BUILDING_ERROR_NOT_ENOUGH_GEM) PopupMessageManager.ShowMoneyNoticePopup(UserItemType.POINT, (int)UserItemPointType.REAL_GEM);
        else ClientErrorTypeUtil.ShowErrorPopUp(error, errorCode);
        _OnBackSpace();
    }

    public void _OnClickUpgradeCompleteButton()
    {
        if (!UITouchBlocker.TryLock(0.4f) || _upgradeTargetComponent == null) return;
        // Spends no gems here, so there is no mileage to report, and every failure goes to the
        // general error popup before closing.
        _upgradeTargetComponent.RequestUpgradeComplete(() =>
        {
            _OnBackSpace();
            UIManager.Instance.RefreshUILayerActive();
            AudioFacade.instance.Play(UILLBMLayoutUpgradePopup.UI_NEW_CHARACTER);
        }, (type, code) =>
        {
            ClientErrorTypeUtil.ShowErrorPopUp(type, code);
            _OnBackSpace();
        });
    }
}
