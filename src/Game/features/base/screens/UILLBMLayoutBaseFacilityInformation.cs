using Engine;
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
    public const int PREPARE = 8100010, PRODUCTION_COMPLETE = 8140115, DISPATCH_COMPLETE = 8140116, BUILDING_UNUSED = 8149172, LEFT = 9200508;

    /// <summary>The widgets of one component row.</summary>
    public sealed class Row
    {
        public Label? levelLabel, noneLabel, nameLabel, workingTimeLabel;
        public Button? eventTrigger, eventTriggerButton;
        public SceneObject? selectSprite, upgradeNotice, upgradeCompleteNotice, statePanel;
        public Sprite? workingTimeSlider;
        public readonly StringBuilderBinder sbbLevel = new(10), sbbWorkingTime = new(20);
    }

    public readonly Row[] rows = [new(), new(), new(), new()];
    public SceneObject? _stackCountObj;
    public Label? _stackCountLabel;
    private readonly StringBuilderBinder _sbbStackCount = new(5);
    protected UILayerLobbyBaseManagement? _ownedLayer;
    protected Facility? _facility;
    protected readonly FacilityComponentAbstract?[] _components = new FacilityComponentAbstract?[4];

    public abstract FacilityType facilityType { get; }

    /// <summary>The facility's component types, row by row.</summary>
    public abstract FacilityComponentType[] componentTypes { get; }

    public FacilityComponentAbstract? Component(int row) => _components[row];

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _ownedLayer = masterLayer as UILayerLobbyBaseManagement;
        LogManager.LogAssert(_ownedLayer == null, string.Format("UILLBMLayoutBaseFacilityInformation : {0} Layer !!!!!!!", facilityType));
        var p = Placement;
        for (int i = 0; i < 4; i++)
        {
            int index = i;
            var r = rows[i];
            float y = 150 - i * 110;
            r.eventTrigger = LobbyWidgets.Button(p, "Row" + (i + 1), "panel", -260, y, 560, 96, 1, () => _OnClickComponent(index));
            var rp = r.eventTrigger.Placement;
            r.selectSprite = LobbyWidgets.Sprite(rp, "Selected", "cardframe", 0, 0, 566, 102, 2, LobbyWidgets.Gold).Object;
            r.levelLabel = BaseWidgets.Text(rp, "Level", -225, 20, 90, 28, 3, 18, LobbyWidgets.Gold, bold: true);
            r.noneLabel = LobbyWidgets.Label(rp, "None", "Not built", 16, LobbyWidgets.Secondary, -225, 20, 90, 28, 3);
            r.nameLabel = BaseWidgets.Text(rp, "Name", 0, 20, 300, 30, 3, 20, bold: true, alignment: TextAlignment.Left);
            r.eventTriggerButton = LobbyWidgets.Button(rp, "Button", "iconbutton", 240, 0, 56, 56, 3, () => _OnClickComponent(index));
            LobbyWidgets.Label(r.eventTriggerButton.Placement, "Arrow", "›", 26, LobbyWidgets.Text, 0, 0, 40, 40, 4, bold: true);
            r.upgradeNotice = LobbyWidgets.Label(rp, "Upgrading", "UPGRADING", 12, LobbyWidgets.Cyan, 150, 30, 110, 20, 4, bold: true).Object;
            r.upgradeCompleteNotice = LobbyWidgets.Sprite(rp, "UpgradeDone", "reddot", 272, 38, 16, 16, 5, null, SpriteType.Simple).Object;
            if (i is 0 or 3)
            {
                r.statePanel = LobbyWidgets.Node(rp, "State", 0, -22);
                r.workingTimeSlider = BaseWidgets.Bar(r.statePanel.Placement, "Bar", -30, 0, 360, 18, 3, LobbyWidgets.Cyan);
                r.workingTimeLabel = BaseWidgets.Text(rp, "WorkingTime", -30, -22, 340, 18, 6, 14, bold: true);
            }
        }
        _stackCountObj = LobbyWidgets.Sprite(rows[0].eventTrigger!.Placement, "Stack", "disc", -268, 38, 34, 34, 5, LobbyWidgets.Gold, SpriteType.Simple).Object;
        _stackCountLabel = LobbyWidgets.Label(_stackCountObj.Placement, "Count", string.Empty, 16, LobbyWidgets.Dark, 0, 0, 30, 26, 6, bold: true);
        _OnInitializeInformation();
    }

    protected virtual void _OnInitializeInformation() { }

    /// <summary>Looks the facility and its components up again.</summary>
    protected virtual void _OnActivateInformation()
    {
        var b = BaseManagement.instance;
        _facility = b.FindFacility(facilityType);
        var types = componentTypes;
        for (int i = 0; i < 4; i++) _components[i] = b.FindFacilityComponent(types[i]);
    }

    protected virtual void _OnRefreshInformation() { }

    protected override void _OnActivate()
    {
        _OnActivateInformation();
        foreach (var r in rows)
        {
            BaseTexts.Show(r.upgradeNotice, false);
            BaseTexts.Show(r.upgradeCompleteNotice, false);
        }
        _OnRefresh();
    }

    protected override void _OnRefresh()
    {
        var selected = _ownedLayer?.currentSelectedComponentType ?? FacilityComponentType.NONE;
        for (int i = 0; i < 4; i++)
        {
            var c = _components[i];
            if (c == null) continue;
            var r = rows[i];
            BaseTexts.Show(r.levelLabel, c.level >= 1);
            if (c.level >= 1) BaseTexts.Set(r.levelLabel, UILLBMLayoutUpgradePopup._BuildLevelString(r.sbbLevel, c.level));
            BaseTexts.Show(r.noneLabel, c.level < 1);
            BaseTexts.Set(r.nameLabel, BaseTexts.Name(c));
            BaseTexts.Show(r.selectSprite, selected == c.type);
        }
        if (_components[0] is { } first)
        {
            _RowState(rows[0], first.state, first.actionType == FacilityComponentActionType.DISPATCH ? DISPATCH_COMPLETE : PRODUCTION_COMPLETE, PREPARE);
            int stacked = first.actionType switch
            {
                FacilityComponentActionType.ACQUIRABLE when first is FacilityComponentAcquirable a => a.stackedProductCount,
                FacilityComponentActionType.DISPATCH => BaseManagement.instance.dispatchHandler.GetStackedRewardTotalCount(),
                _ => 0,
            };
            BaseTexts.Show(_stackCountObj, stacked > 0);
            if (stacked > 0) BaseTexts.Set(_stackCountLabel, _sbbStackCount.Clear().Append(stacked));
        }
        if (_components[3] is { } last) _RowState(rows[3], last.state, BUILDING_UNUSED, BUILDING_UNUSED);
        for (int i = 0; i < 4; i++)
        {
            var c = _components[i];
            if (c == null) continue;
            BaseTexts.Show(rows[i].upgradeNotice, c.IsUpgrading());
            if (!c.IsUpgradeTimeComplete() && !(i == 0 && c.IsComplete())) BaseTexts.Show(rows[i].upgradeCompleteNotice, false);
        }
        _OnRefreshInformation();
    }

    private static void _RowState(Row r, FacilityState state, int doneText, int readyText)
    {
        BaseTexts.Show(r.workingTimeLabel, state != FacilityState.NONE);
        BaseTexts.Show(r.statePanel, state is FacilityState.WORKING or FacilityState.WORK_DONE);
        switch (state)
        {
            case FacilityState.READY: BaseTexts.Set(r.workingTimeLabel, StringRecord.Get(readyText)); break;
            case FacilityState.WORK_DONE:
                BaseTexts.Set(r.workingTimeLabel, StringRecord.Get(doneText));
                if (r.workingTimeSlider != null) r.workingTimeSlider.FillAmount = 1;
                break;
        }
    }

    protected override void OnUpdate()
    {
        if (!isActive || _facility == null) return;
        var now = BaseClock.now();
        if (_components[0] is { } first)
        {
            if (first.IsWorking())
            {
                DateTime? end;
                float progress;
                if (_facility.acquirableComponent is { } a) (end, progress) = (a.workCompleteTime, a.GetProgress());
                else if (_facility.dispatchComponent is { } d) (end, progress) = (d.workCompleteTime, d.progress);
                else (end, progress) = (null, 1f);
                if (end is { } e && e > now) _WorkingTime(rows[0], e - now);
                if (rows[0].workingTimeSlider != null) rows[0].workingTimeSlider!.FillAmount = progress;
            }
            if (first.IsUpgradeTimeComplete()) BaseTexts.Show(rows[0].upgradeNotice, false);
            if (rows[0].upgradeCompleteNotice is { ActiveSelf: false } && (first.IsUpgradeTimeComplete() || first.IsComplete()))
                BaseTexts.Show(rows[0].upgradeCompleteNotice, true);
        }
        if (_components[3] is { } last && last.IsWorking())
        {
            float progress = 0;
            if (_facility.buffSetComponent?.FindCurrentBuffSet() is { exists: true, endTime: { } end })
            {
                progress = 1;
                _WorkingTime(rows[3], end > now ? end - now : TimeSpan.Zero);
            }
            if (rows[3].workingTimeSlider != null) rows[3].workingTimeSlider!.FillAmount = progress;
        }
        for (int i = 1; i < 4; i++)
            if (_components[i] is { } c && c.IsUpgradeTimeComplete())
            {
                BaseTexts.Show(rows[i].upgradeNotice, false);
                BaseTexts.Show(rows[i].upgradeCompleteNotice, true);
            }
    }

    private static void _WorkingTime(Row r, TimeSpan left)
    {
        var sbb = r.sbbWorkingTime;
        UIData.GetTimeString(ref sbb, left);
        sbb.Append(' ').Append(StringRecord.Get(LEFT));
        BaseTexts.Set(r.workingTimeLabel, sbb);
    }

    private void _OnClickComponent(int row)
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        if (_components[row] is { } c) _ownedLayer?.SelectFacilityComponent(c.type);
        AudioFacade.instance.Play(UILLBMLayoutBaseManagement.UI_COMMON_BUTTON_CLICK);
    }
}

public sealed class UILLBMLayoutBaseFacilityResearch : UILLBMLayoutBaseFacilityInformation
{
    private static readonly FacilityComponentType[] _types =
        [FacilityComponentType.VALORIUM_COUPLER, FacilityComponentType.VALORIUM_LINKER, FacilityComponentType.VALORIUM_ACCELERATOR, FacilityComponentType.VALORIUM_COUPLE_TEC];

    public override FacilityType facilityType => FacilityType.RESEARCH;
    public override FacilityComponentType[] componentTypes => _types;
}

public sealed class UILLBMLayoutBaseFacilityMission : UILLBMLayoutBaseFacilityInformation
{
    private static readonly FacilityComponentType[] _types =
        [FacilityComponentType.DISPATCH, FacilityComponentType.TRAINING, FacilityComponentType.DISTINGUISH, FacilityComponentType.TACTICS_TRAINING];

    public override FacilityType facilityType => FacilityType.MISSION;
    public override FacilityComponentType[] componentTypes => _types;
}

public sealed class UILLBMLayoutBaseFacilityRelic : UILLBMLayoutBaseFacilityInformation
{
    private static readonly FacilityComponentType[] _types =
        [FacilityComponentType.RELIC_RESTORE, FacilityComponentType.RELIC_EXPLORATION, FacilityComponentType.RELIC_WATCH, FacilityComponentType.ALL_NIGHT_RESTORE];

    public override FacilityType facilityType => FacilityType.RELIC;
    public override FacilityComponentType[] componentTypes => _types;
}

public sealed class UILLBMLayoutBaseFacilityCommunication : UILLBMLayoutBaseFacilityInformation
{
    private static readonly FacilityComponentType[] _types =
        [FacilityComponentType.DISTRIBUTION_MANAGEMENT, FacilityComponentType.PRIVATE_COOPERATION, FacilityComponentType.COMMUNICATION_IMPROVEMENT, FacilityComponentType.DEEP_OPERATION];

    public override FacilityType facilityType => FacilityType.COMMUNICATION;
    public override FacilityComponentType[] componentTypes => _types;
}
