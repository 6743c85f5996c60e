/*
 * Shows one facility's four components as tappable rows and keeps them current. _OnInitialize
 * builds the rows in code and wires their taps; each activation then runs the subclass's lookup,
 * which fills the facility and component fields through _Find, hides the upgrade notices and
 * paints the rows by way of _OnRefresh. Between refreshes OnUpdate moves what depends on time: the
 * gauges and times of rows 1 and 4 and the notices of upgrades that have run out. The abstract
 * class does the work, and the four sealed classes at the end supply a facility type and four
 * component types in row order. That order matters, because the first and fourth places have extra
 * widgets.
 */
using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.UI;
using Game.Features.Base.Model;
using Game.Net;
using Game.UI.Framework;

namespace Game.Features.Base.Screens;

/// <summary>
/// One facility's four components as rows: level or not-built mark, name, selection, upgrade notices; the first and
/// the last row also show their work with a time and a gauge, and the first the stacked count. A tap selects the
/// row's component in the info panel.
/// </summary>
public abstract class UILLBMLayoutBaseFacilityInformation : UILayoutAbstract
{
    /// <summary>
    /// Ids handed to StringRecord.Get. DISPATCH_COMPLETE has the same number as the constant of
    /// that name in UIDispatchIndicator, so change both if the two captions are to stay alike.
    /// </summary>
    public const int PREPARE = 8100010, PRODUCTION_COMPLETE = 8140115, DISPATCH_COMPLETE = 8140116, BUILDING_UNUSED = 8149172, LEFT = 9200508;

    [ContentField] private float _appearTime = BaseWidgets.APPEAR_SECONDS;
    /// <summary>
    /// Null when the master layer is of another type. The rows still paint then, but none is taken
    /// as selected and a tap selects nothing.
    /// </summary>
    protected UILayerLobbyBaseManagement? _ownedLayer;
    /// <summary>
    /// Filled by _Find at each activation, and null when the model has no such facility. OnUpdate
    /// skips the whole frame step while it is null.
    /// </summary>
    protected Facility? _facility;
    /// <summary>
    /// The number is the row, counted from 1, and each may be null on its own. A null component
    /// leaves its row's widgets as they were.
    /// </summary>
    protected FacilityComponentAbstract? _facilityComponent1, _facilityComponent2, _facilityComponent3, _facilityComponent4;

    public Label? _levelLabel_Component1, _levelLabel_Component2, _levelLabel_Component3, _levelLabel_Component4;
    public Label? _noneLabel_Component1, _noneLabel_Component2, _noneLabel_Component3, _noneLabel_Component4;
    public Label? _nameLabel_Component1, _nameLabel_Component2, _nameLabel_Component3, _nameLabel_Component4;
    /// <summary>
    /// Each row has two tap targets, the whole row and the small arrow button on it. Both lead to
    /// the same handler.
    /// </summary>
    public Button? _eventTrigger_Component1, _eventTrigger_Component2, _eventTriggerComponent3, _eventTrigger_Component4;
    public Button? _eventTrigger_Component1_button, _eventTrigger_Component2_button, _eventTrigger_Component3_button, _eventTrigger_Component4_button;
    public SceneObject? _selectSprite_Component1, _selectSprite_Component2, _selectSprite_Component3, _selectSprite_Component4;
    public SceneObject? _upgradeNotce_Component1, _upgradeNotce_Component2, _upgradeNotce_Component3, _upgradeNotce_Component4;
    public SceneObject? _upgradeCompleteNotce_Component1, _upgradeCompleteNotce_Component2, _upgradeCompleteNotce_Component3, _upgradeCompleteNotce_Component4;
    /// <summary>
    /// Rows 1 and 4 alone have a state panel, a time and a gauge, so there are no such fields for
    /// rows 2 and 3.
    /// </summary>
    public SceneObject? _statePanel_Component1, _statePanel_Component4;
    public Label? _workingTimeLabel_Component1, _workingTimeLabel_Component4;
    public Sprite? _workingTimeSlider_Component1, _workingTimeSlider_Component4;
    public SceneObject? _stackCountObj;
    public Label? _stackCountLabel;

    /// <summary>
    /// Each label has a builder of its own, reused from refresh to refresh, so composing one row's
    /// text cannot disturb the buffer of another.
    /// </summary>
    private readonly StringBuilderBinder _sbbLevelLabel_Component1 = new(10), _sbbLevelLabel_Component2 = new(10), _sbbLevelLabel_Component3 = new(10),
        _sbbLevelLabel_Component4 = new(10);
    private readonly StringBuilderBinder _sbbWorkingTime_Component1 = new(20), _sbbWorkingTime_Component4 = new(20);
    private readonly StringBuilderBinder _sbbStackCount_Component1 = new(5);

    /// <summary>
    /// Decides which facility _Find looks up. It is also read in the assertion during
    /// _OnInitialize, so an override must be able to answer before anything has been looked up.
    /// </summary>
    public abstract FacilityType facilityType { get; }

    /// <summary>The component of a row, 0 to 3.</summary>
    public FacilityComponentAbstract? Component(int row) => row switch
    {
        0 => _facilityComponent1,
        1 => _facilityComponent2,
        2 => _facilityComponent3,
        3 => _facilityComponent4,
        _ => null,
    };

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        // A failed cast gives null rather than an exception, and the next line reports it.
        // LogAssert is handed the condition that is wrong, not the one that should hold.
        _ownedLayer = masterLayer as UILayerLobbyBaseManagement;
        LogManager.LogAssert(_ownedLayer == null, string.Format("UILLBMLayoutBaseFacilityInformation : {0} Layer !!!!!!!", facilityType));
        // The rows must exist before the taps are wired: the lines below use null-conditional
        // calls, so with the fields still empty they would silently add no handlers.
        _BuildRows();
        _eventTrigger_Component1?.OnClick.Add(_OnClickComponent1);
        _eventTrigger_Component1_button?.OnClick.Add(_OnClickComponent1);
        _eventTrigger_Component2?.OnClick.Add(_OnClickComponent2);
        _eventTrigger_Component2_button?.OnClick.Add(_OnClickComponent2);
        _eventTriggerComponent3?.OnClick.Add(_OnClickComponent3);
        _eventTrigger_Component3_button?.OnClick.Add(_OnClickComponent3);
        _eventTrigger_Component4?.OnClick.Add(_OnClickComponent4);
        _eventTrigger_Component4_button?.OnClick.Add(_OnClickComponent4);
        // Runs last, so an override finds the widgets built and the taps in place.
        _OnInitializeInformation();
    }

    /// <summary>The widgets of one row, built in the lobby's look.</summary>
    private readonly record struct RowWidgets(Button trigger, Button button, SceneObject select, Label level, Label none, Label name, SceneObject upgrading,
        SceneObject upgraded, SceneObject? state, Sprite? slider, Label? working);

    private void _BuildRows()
    {
        var p = Placement;
        RowWidgets Row(int i, bool work)
        {
            // Rows are 110 apart from centre to centre, at 150, 40, -70 and -180. With a height of
            // 96 that leaves a gap of 14 between them.
            float y = 150 - i * 110;
            var trigger = LobbyWidgets.Button(p, "Row" + (i + 1), "panel", -260, y, 560, 96, 1, static () => { });
            // The factory wants a callback, so it gets an empty one that is cleared at once. The
            // handlers added in _OnInitialize are then the button's own list.
            trigger.OnClick.Clear();
            var rp = trigger.Placement;
            var select = LobbyWidgets.Sprite(rp, "Selected", "cardframe", 0, 0, 566, 102, 2, LobbyWidgets.Gold).Object;
            var level = BaseWidgets.Text(rp, "Level", -225, 20, 90, 28, 3, 18, LobbyWidgets.Gold, bold: true);
            // Sits on the same spot as the level label, so _RefreshRow must show exactly one of
            // the two.
            var none = LobbyWidgets.Label(rp, "None", StringRecord.Get(8196070), 16, LobbyWidgets.Secondary, -225, 20, 90, 28, 3);
            var name = BaseWidgets.Text(rp, "Name", 0, 20, 300, 30, 3, 20, bold: true, alignment: TextAlignment.Left);
            var button = LobbyWidgets.Button(rp, "Button", "iconbutton", 240, 0, 56, 56, 3, static () => { });
            button.OnClick.Clear();
            LobbyWidgets.Label(button.Placement, "Arrow", "›", 26, LobbyWidgets.Text, 0, 0, 40, 40, 4, bold: true);
            var upgrading = LobbyWidgets.Label(rp, "Upgrading", StringRecord.Get(8196071), 12, LobbyWidgets.Cyan, 150, 30, 110, 20, 4, bold: true).Object;
            var upgraded = LobbyWidgets.Sprite(rp, "UpgradeDone", "reddot", 272, 38, 16, 16, 5, null, SpriteType.Simple).Object;
            // Rows without work stop here with null for the last three widgets, which the callers
            // for rows 2 and 3 discard.
            if (!work) return new(trigger, button, select, level, none, name, upgrading, upgraded, null, null, null);
            var state = LobbyWidgets.Node(rp, "State", 0, -22);
            var slider = BaseWidgets.Bar(state.Placement, "Bar", -30, 0, 360, 18, 3, LobbyWidgets.Cyan);
            // A child of the row, not of the state node, so the caption can show while the bar is
            // hidden, as in the READY state. Its position puts it over the bar, and its greater
            // depth draws it in front.
            var working = BaseWidgets.Text(rp, "WorkingTime", -30, -22, 340, 18, 6, 14, bold: true);
            return new(trigger, button, select, level, none, name, upgrading, upgraded, state, slider, working);
        }
        // The record is taken apart by position. Several of its members share a type, so two
        // targets swapped here would still compile and show the wrong widget; keep the order of
        // RowWidgets.
        var r1 = Row(0, true);
        (_eventTrigger_Component1, _eventTrigger_Component1_button, _selectSprite_Component1, _levelLabel_Component1, _noneLabel_Component1, _nameLabel_Component1,
            _upgradeNotce_Component1, _upgradeCompleteNotce_Component1, _statePanel_Component1, _workingTimeSlider_Component1, _workingTimeLabel_Component1) = r1;
        var r2 = Row(1, false);
        (_eventTrigger_Component2, _eventTrigger_Component2_button, _selectSprite_Component2, _levelLabel_Component2, _noneLabel_Component2, _nameLabel_Component2,
            _upgradeNotce_Component2, _upgradeCompleteNotce_Component2, _, _, _) = r2;
        var r3 = Row(2, false);
        (_eventTriggerComponent3, _eventTrigger_Component3_button, _selectSprite_Component3, _levelLabel_Component3, _noneLabel_Component3, _nameLabel_Component3,
            _upgradeNotce_Component3, _upgradeCompleteNotce_Component3, _, _, _) = r3;
        var r4 = Row(3, true);
        (_eventTrigger_Component4, _eventTrigger_Component4_button, _selectSprite_Component4, _levelLabel_Component4, _noneLabel_Component4, _nameLabel_Component4,
            _upgradeNotce_Component4, _upgradeCompleteNotce_Component4, _statePanel_Component4, _workingTimeSlider_Component4, _workingTimeLabel_Component4) = r4;
        // Hangs on the first row's trigger and so moves with that row. The count label is in turn
        // a child of the disc, so hiding the disc hides the number too.
        _stackCountObj = LobbyWidgets.Sprite(r1.trigger.Placement, "Stack", "disc", -268, 38, 34, 34, 5, LobbyWidgets.Gold, SpriteType.Simple).Object;
        _stackCountLabel = LobbyWidgets.Label(_stackCountObj.Placement, "Count", string.Empty, 16, LobbyWidgets.Dark, 0, 0, 30, 26, 6, bold: true);
    }

    /// <summary>
    /// Hook at the end of _OnInitialize for a subclass that adds widgets to the rows; empty by
    /// default.
    /// </summary>
    protected virtual void _OnInitializeInformation() { }

    /// <summary>Looks the facility and its four components up again; each subclass names its own.</summary>
    protected virtual void _OnActivateInformation() { }

    /// <summary>
    /// Hook at the end of each _OnRefresh, after the rows and notices are painted, so what an
    /// override sets is not overwritten in the same pass.
    /// </summary>
    protected virtual void _OnRefreshInformation() { }

    protected override void _OnActivate()
    {
        // The lookup comes first because everything below paints from the fields it fills.
        _OnActivateInformation();
        // Notices start hidden, since a row whose component is missing is skipped by the refresh
        // and would keep the mark of an earlier showing. A finished mark that is still due comes
        // back with the next frame step.
        BaseTexts.Show(_upgradeNotce_Component1, false);
        BaseTexts.Show(_upgradeNotce_Component2, false);
        BaseTexts.Show(_upgradeNotce_Component3, false);
        BaseTexts.Show(_upgradeNotce_Component4, false);
        BaseTexts.Show(_upgradeCompleteNotce_Component1, false);
        BaseTexts.Show(_upgradeCompleteNotce_Component2, false);
        BaseTexts.Show(_upgradeCompleteNotce_Component3, false);
        BaseTexts.Show(_upgradeCompleteNotce_Component4, false);
        _OnRefresh();
        BaseWidgets.FadeIn(this, _appearTime, null);
    }

    protected override void _OnRefresh()
    {
        // The selection belongs to the owner layer. Without one NONE is used, which leaves the
        // selection frame off each row whose component has a real type.
        var selected = _ownedLayer?.currentSelectedComponentType ?? FacilityComponentType.NONE;
        _RefreshRow(_facilityComponent1, selected, _levelLabel_Component1, _noneLabel_Component1, _nameLabel_Component1, _selectSprite_Component1, _sbbLevelLabel_Component1);
        _RefreshRow(_facilityComponent2, selected, _levelLabel_Component2, _noneLabel_Component2, _nameLabel_Component2, _selectSprite_Component2, _sbbLevelLabel_Component2);
        _RefreshRow(_facilityComponent3, selected, _levelLabel_Component3, _noneLabel_Component3, _nameLabel_Component3, _selectSprite_Component3, _sbbLevelLabel_Component3);
        _RefreshRow(_facilityComponent4, selected, _levelLabel_Component4, _noneLabel_Component4, _nameLabel_Component4, _selectSprite_Component4, _sbbLevelLabel_Component4);
        if (_facilityComponent1 is { } first)
        {
            // The finished caption depends on the kind of work: a dispatch row reads
            // DISPATCH_COMPLETE, any other first row PRODUCTION_COMPLETE. While READY both read
            // PREPARE.
            _RowState(first.state, first.actionType == FacilityComponentActionType.DISPATCH ? DISPATCH_COMPLETE : PRODUCTION_COMPLETE, PREPARE,
                _workingTimeLabel_Component1, _statePanel_Component1, _workingTimeSlider_Component1);
            // A producer knows its own stack, while dispatch rewards are counted by the handler.
            // An ACQUIRABLE component of another class falls through to 0 and shows no badge.
            int stacked = first.actionType switch
            {
                FacilityComponentActionType.ACQUIRABLE when first is FacilityComponentAcquirable a => a.stackedProductCount,
                FacilityComponentActionType.DISPATCH => BaseManagement.instance.dispatchHandler.GetStackedRewardTotalCount(),
                _ => 0,
            };
            BaseTexts.Show(_stackCountObj, stacked > 0);
            if (stacked > 0) BaseTexts.Set(_stackCountLabel, _sbbStackCount_Component1.Clear().Append(stacked));
        }
        // The same id is given for done and ready, so a fourth component whose work has ended
        // reads as unused again.
        if (_facilityComponent4 is { } last)
            _RowState(last.state, BUILDING_UNUSED, BUILDING_UNUSED, _workingTimeLabel_Component4, _statePanel_Component4, _workingTimeSlider_Component4);
        _RefreshUpgradeSprite();
        _OnRefreshInformation();
    }

    private static void _RefreshRow(FacilityComponentAbstract? c, FacilityComponentType selected, Label? level, Label? none, Label? name, SceneObject? select,
        StringBuilderBinder sbbLevel)
    {
        if (c == null) return;
        // Level 1 is the first built level: at 0 the not-built label shows and the level text is
        // not composed, at 1 or more it is the other way round.
        BaseTexts.Show(level, c.level >= 1);
        if (c.level >= 1) BaseTexts.Set(level, UILLBMLayoutUpgradePopup._BuildLevelString(sbbLevel, c.level));
        BaseTexts.Show(none, c.level < 1);
        BaseTexts.Set(name, BaseTexts.Name(c));
        BaseTexts.Show(select, selected == c.type);
    }

    private static void _RowState(FacilityState state, int doneText, int readyText, Label? working, SceneObject? panel, Sprite? slider)
    {
        // NONE hides caption and bar, READY shows the caption alone, and WORKING and WORK_DONE
        // show both. For WORKING no text or fill is set below; _RefreshOnUpdate writes them on the
        // next frame.
        BaseTexts.Show(working, state != FacilityState.NONE);
        BaseTexts.Show(panel, state is FacilityState.WORKING or FacilityState.WORK_DONE);
        switch (state)
        {
            case FacilityState.READY: BaseTexts.Set(working, StringRecord.Get(readyText)); break;
            case FacilityState.WORK_DONE:
                BaseTexts.Set(working, StringRecord.Get(doneText));
                // The frame step moves the gauge only while the component is working, so the full
                // bar has to be set here or it would stop at its last progress.
                if (slider != null) slider.FillAmount = 1;
                break;
        }
    }

    /// <summary>A row's upgrade-in-progress notice follows its component; the finished notice is only ever hidden here (the frame step shows it).</summary>
    private void _RefreshUpgradeSprite()
    {
        // Only row 1 passes true: its finished mark also stands for work that is done and waiting,
        // not just for a finished upgrade.
        _UpgradeNotices(_facilityComponent1, _upgradeNotce_Component1, _upgradeCompleteNotce_Component1, true);
        _UpgradeNotices(_facilityComponent2, _upgradeNotce_Component2, _upgradeCompleteNotce_Component2, false);
        _UpgradeNotices(_facilityComponent3, _upgradeNotce_Component3, _upgradeCompleteNotce_Component3, false);
        _UpgradeNotices(_facilityComponent4, _upgradeNotce_Component4, _upgradeCompleteNotce_Component4, false);
    }

    private static void _UpgradeNotices(FacilityComponentAbstract? c, SceneObject? upgrading, SceneObject? upgraded, bool workDoneToo)
    {
        if (c == null) return;
        BaseTexts.Show(upgrading, c.IsUpgrading());
        // Hides the finished mark when no reason for it is left. With work done but no upgrade
        // finished, row 1 keeps its mark while rows 2 to 4 lose theirs.
        if (!c.IsUpgradeTimeComplete() && !(workDoneToo && c.IsComplete())) BaseTexts.Show(upgraded, false);
    }

    protected override void OnUpdate()
    {
        // The null check here is what allows _RefreshOnUpdate to use _facility with the
        // null-forgiving operator.
        if (isActive && _facility != null) _RefreshOnUpdate();
    }

    /// <summary>The work times and gauges of rows 1 and 4, and the upgrade notices whose time has come.</summary>
    private void _RefreshOnUpdate()
    {
        // Read once, so the test against the end and the subtraction use the same instant and the
        // time left passed on is above zero.
        var now = BaseClock.now();
        if (_facilityComponent1 is { } first)
        {
            if (first.IsWorking())
            {
                DateTime? end = null;
                // Stands when the facility has neither a producer nor a dispatch component: the
                // gauge is then full and no time is written. If it had both, the producer would
                // win.
                float progress = 1f;
                if (_facility!.acquirableComponent is { } a) (end, progress) = (a.workCompleteTime, a.GetProgress());
                else if (_facility.dispatchComponent is { } d) (end, progress) = (d.workCompleteTime, d.progress);
                if (end is { } e && e > now) _WorkingTime(_workingTimeLabel_Component1, _sbbWorkingTime_Component1, e - now);
                if (_workingTimeSlider_Component1 != null) _workingTimeSlider_Component1.FillAmount = progress;
            }
            if (first.IsUpgradeTimeComplete()) BaseTexts.Show(_upgradeNotce_Component1, false);
            // Row 1 is handled here instead of through _UpgradeTimeComplete because finished work
            // lights its mark too. The ActiveSelf test keeps an already visible mark from being
            // shown again each frame.
            if (_upgradeCompleteNotce_Component1 is { ActiveSelf: false } && (first.IsUpgradeTimeComplete() || first.IsComplete()))
                BaseTexts.Show(_upgradeCompleteNotce_Component1, true);
        }
        if (_facilityComponent4 is { } last && last.IsWorking())
        {
            // Without a running buff set the gauge is empty and the time label keeps its text.
            // With one, both the gauge and the time come from that buff set rather than from the
            // component.
            float progress = 0;
            if (_facility!.buffSetComponent?.FindCurrentBuffSet() is { exists: true } buff)
            {
                progress = buff.GetRemainProgress();
                _WorkingTime(_workingTimeLabel_Component4, _sbbWorkingTime_Component4, buff.GetRemainTime());
            }
            if (_workingTimeSlider_Component4 != null) _workingTimeSlider_Component4.FillAmount = progress;
        }
        _UpgradeTimeComplete(_facilityComponent2, _upgradeNotce_Component2, _upgradeCompleteNotce_Component2);
        _UpgradeTimeComplete(_facilityComponent3, _upgradeNotce_Component3, _upgradeCompleteNotce_Component3);
        _UpgradeTimeComplete(_facilityComponent4, _upgradeNotce_Component4, _upgradeCompleteNotce_Component4);
    }

    private static void _UpgradeTimeComplete(FacilityComponentAbstract? c, SceneObject? upgrading, SceneObject? upgraded)
    {
        // Before the upgrade's time is up the notices are left to _UpgradeNotices. From then on
        // the finished mark replaces the in-progress one without waiting for a refresh.
        if (c == null || !c.IsUpgradeTimeComplete()) return;
        BaseTexts.Show(upgrading, false);
        BaseTexts.Show(upgraded, true);
    }

    private static void _WorkingTime(Label? label, StringBuilderBinder sbb, TimeSpan left)
    {
        // GetTimeString takes the builder by ref, and the readonly fields cannot be passed that
        // way from here; the parameter is a local copy of the reference that can.
        UIData.GetTimeString(ref sbb, left);
        sbb.Append(' ').Append(StringRecord.Get(LEFT));
        BaseTexts.Set(label, sbb);
    }

    /// <summary>
    /// The field is read at the tap, not when the handler is wired, so a tap uses the component
    /// found by the latest activation.
    /// </summary>
    private void _OnClickComponent1() => _OnClickComponent(_facilityComponent1);
    private void _OnClickComponent2() => _OnClickComponent(_facilityComponent2);
    private void _OnClickComponent3() => _OnClickComponent(_facilityComponent3);
    private void _OnClickComponent4() => _OnClickComponent(_facilityComponent4);

    private void _OnClickComponent(FacilityComponentAbstract? component)
    {
        // A refused lock drops the tap whole, with neither selection nor sound. Once the lock is
        // taken the click sounds even if the row has no component.
        if (!UITouchBlocker.TryLock(0.4f)) return;
        if (component != null) _ownedLayer?.SelectFacilityComponent(component.type);
        AudioFacade.instance.Play(UILLBMLayoutBaseManagement.UI_COMMON_BUTTON_CLICK);
    }

    /// <summary>The facility and its four components, by their row types.</summary>
    protected void _Find(FacilityComponentType first, FacilityComponentType second, FacilityComponentType third, FacilityComponentType fourth)
    {
        var b = BaseManagement.instance;
        // All five fields are assigned on each call, so a lookup that finds nothing clears the
        // earlier value instead of leaving a component of an old model behind.
        _facility = b.FindFacility(facilityType);
        _facilityComponent1 = b.FindFacilityComponent(first);
        _facilityComponent2 = b.FindFacilityComponent(second);
        _facilityComponent3 = b.FindFacilityComponent(third);
        _facilityComponent4 = b.FindFacilityComponent(fourth);
    }
}

public sealed class UILLBMLayoutBaseFacilityResearch : UILLBMLayoutBaseFacilityInformation
{
    public override FacilityType facilityType => FacilityType.RESEARCH;

    /// <summary>
    /// The coupler stands first and so gets the work gauge and the stack badge; the last type gets
    /// the gauge that follows the facility's buff set.
    /// </summary>
    protected override void _OnActivateInformation()
        => _Find(FacilityComponentType.VALORIUM_COUPLER, FacilityComponentType.VALORIUM_LINKER, FacilityComponentType.VALORIUM_ACCELERATOR, FacilityComponentType.VALORIUM_COUPLE_TEC);
}

public sealed class UILLBMLayoutBaseFacilityMission : UILLBMLayoutBaseFacilityInformation
{
    public override FacilityType facilityType => FacilityType.MISSION;

    /// <summary>
    /// DISPATCH must stay first: the first row is the one that can show stacked dispatch rewards
    /// and the dispatch caption.
    /// </summary>
    protected override void _OnActivateInformation()
        => _Find(FacilityComponentType.DISPATCH, FacilityComponentType.TRAINING, FacilityComponentType.DISTINGUISH, FacilityComponentType.TACTICS_TRAINING);
}

public sealed class UILLBMLayoutBaseFacilityRelic : UILLBMLayoutBaseFacilityInformation
{
    public override FacilityType facilityType => FacilityType.RELIC;

    /// <summary>
    /// The order is the order on screen. RELIC_RESTORE takes the row with the stack badge and
    /// ALL_NIGHT_RESTORE the row with the buff time.
    /// </summary>
    protected override void _OnActivateInformation()
        => _Find(FacilityComponentType.RELIC_RESTORE, FacilityComponentType.RELIC_EXPLORATION, FacilityComponentType.RELIC_WATCH, FacilityComponentType.ALL_NIGHT_RESTORE);
}

public sealed class UILLBMLayoutBaseFacilityCommunication : UILLBMLayoutBaseFacilityInformation
{
    public override FacilityType facilityType => FacilityType.COMMUNICATION;

    /// <summary>
    /// As in the other facilities, the first and last types land on the rows with a gauge; moving a
    /// type changes which work is displayed, not just its place.
    /// </summary>
    protected override void _OnActivateInformation()
        => _Find(FacilityComponentType.DISTRIBUTION_MANAGEMENT, FacilityComponentType.PRIVATE_COOPERATION, FacilityComponentType.COMMUNICATION_IMPROVEMENT,
            FacilityComponentType.DEEP_OPERATION);
}
