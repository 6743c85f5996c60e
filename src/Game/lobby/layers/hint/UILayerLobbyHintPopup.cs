using Engine;
using Engine.Content;
using Engine.Gui;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Lobby.Frame;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;

namespace Game.Lobby.Layers.Hint;

/// <summary>Where a cover can be obtained: the item hint manager's places for it, listed before the popup opens.</summary>
public sealed class UILayerLobbyHintPopup : UILayerAbstract
{
    public static UserItemType currentShowItemType { get; set; } = UserItemType.MAX;
    private static readonly List<ItemHintManager.OutputHintData> _hintItems = new();
    public static IReadOnlyList<ItemHintManager.OutputHintData> hintItems => _hintItems;

    public UILayoutAbstract?[]? childLayoutArray { get; set; }
    public UILLHPLayoutHintList? hintListLayout { get; set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_ITEM_HINT_POPUP;

    public static void SetCoverInfo(CoverItemRecord.CoverInfo? coverInfo)
    {
        if (coverInfo == null) return;
        ShowHints(UserItemType.COVER, ItemHintManager.GetItemHintInfo(UserItemType.COVER, coverInfo.id));
    }

    /// <summary>Opens the popup over these places of an item of that kind (none: an empty list).</summary>
    public static void ShowHints(UserItemType itemType, IEnumerable<ItemHintManager.OutputHintData>? hints)
    {
        _hintItems.Clear();
        if (hints != null) _hintItems.AddRange(hints);
        currentShowItemType = itemType;
        ActiveSelf();
    }

    public static void ActiveSelf() => UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_ITEM_HINT_POPUP) { transitionType = UILayerTransitionType.IMMEDIATELY });

    public void ActiveChaild(UILayoutAbstract activeLayout)
    {
        if (childLayoutArray == null) return;
        foreach (var l in childLayoutArray)
        {
            if (l == null) continue;
            if (l == activeLayout) l.Activate();
            else l.DeActivate(false);
        }
    }

    protected override void _OnInitialize() => hintListLayout = _FindLayoutComponent<UILLHPLayoutHintList>();

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        // the popup serves covers only; the opening is still under way here, so the closing follows it at once
        if (currentShowItemType != UserItemType.COVER)
        {
            UIManager.Instance.DelayDeactivateUILayer(UILayerType.LOBBY_ITEM_HINT_POPUP, 0f, true);
            return;
        }
        hintListLayout?.Activate();
    }

    protected override void _OnActivatePrevLayer() => UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_ITEM_HINT_POPUP, false);
}

/// <summary>
/// The popup's companion: it names the popup it serves but holds nothing of it, and its data calls leave the popup
/// alone, since the list is the popup's class-wide one, filled before the popup opens.
/// </summary>
public sealed class UILayerLobbyHintPopupLogic
{
    public UILayerLobbyHintPopup? popupLayer { get; set; }

    public UILayerLobbyHintPopupLogic(UILayerLobbyHintPopup? layer) { }

    public void SetData(int userData) { }

    public void SetCoverInfo() { }
}

/// <summary>
/// The places where the popup's item can be obtained, one row each; a cover's story stage row moves to the mission
/// contents screen.
/// </summary>
public sealed class UILLHPLayoutHintList : LobbyPanelLayout
{
    public const int STRING_DESCRIPTION = 8190424;
    public const int STRING_TITLE = 8190423;
    public const int ROWS = 5;

    /// <summary>The popup this list belongs to; none when the list sits in another layer.</summary>
    public UILayerLobbyHintPopup? popupLayer { get; private set; }

    protected override string title => StringRecord.Get(STRING_TITLE);
    protected override (int w, int h) size => (620, 420);
    protected override Action? onClose => () => UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_ITEM_HINT_POPUP, false);

    public const int ROW_STEP = 62, ROW_HEIGHT = 56;

    /// <summary>The places of the item, as many as there are: a column that a drag scrolls, its rows recycled.</summary>
    public UIReuseScrollView? reuseScrollview;
    private Label? _descriptionLabel;

    /// <summary>The item hint views the list holds now, shown or not, in the list's pool order.</summary>
    public IReadOnlyList<UIItemHintView> views
    {
        get
        {
            var rows = new List<UIItemHintView>();
            if (reuseScrollview?.viewInfos is { } infos)
                foreach (var info in infos)
                    if (info.viewBase is UIItemHintView row) rows.Add(row);
            return rows;
        }
    }

    public string description => _descriptionLabel?.Text ?? string.Empty;

    protected override void _OnInitialize(UILayerAbstract owner)
    {
        popupLayer = owner as UILayerLobbyHintPopup;
        base._OnInitialize(owner);
    }

    protected override void _OnBuild(Placement panel)
    {
        // the tap area around the panel is the frame's exit: a tap there goes back
        exitTrigger = LobbyWidgets.TapArea(Placement, 0, static () => { }).Object.GetComponent<EventTrigger>();
        exitTrigger?.OnClicked.Clear();
        _descriptionLabel = LobbyWidgets.Label(panel, "Description", string.Empty, 15, LobbyWidgets.Secondary, 0, 140, 580, 30, 3);
        reuseScrollview = UIReuseScrollView.CreateClipped(panel, "List", new System.Numerics.Vector3(0, 90 - (ROWS - 1) * ROW_STEP / 2f, 0), 600, ROWS * ROW_STEP,
            ScrollMovement.Vertical, _MakeHintView, new System.Numerics.Vector2(0, ROW_STEP - ROW_HEIGHT), addColumn: 1);
    }

    public const int HINT_VIEW_TEMPLATE_ID = ResourceRecord.ResourceID.UI_ITEM_HINT_VIEW_PREFAB;
    private ObjectTemplate? _hintViewTemplate;

    /// <summary>
    /// The list takes its views once per popup, copies of the item hint view template; later openings only refill
    /// them. Without the template the list is left uninitialised (its own log says so) and shows no rows.
    /// </summary>
    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        if (reuseScrollview == null) return;
        _hintViewTemplate = ResourceManager.instance.FindAsset<ObjectTemplate>(HINT_VIEW_TEMPLATE_ID, ResourceManagementType.INSTANTLY);
        var sample = _hintViewTemplate == null ? null : _MakeHintView(Placement);
        reuseScrollview.Init(sample, GetDataCount, OnUdateHintView);
        if (sample != null) SceneObject.Destroy(sample);
        var rows = views;
        for (int i = 0; i < rows.Count; i++)
        {
            rows[i].Init();
            rows[i].viewID = i;
            rows[i].onClickHintMove = OnClickHintMove;
        }
    }

    private SceneObject _MakeHintView(Placement holder_) => _hintViewTemplate!.Instantiate(holder_);

    protected override void _OnActivate() => _OnRefresh();

    protected override void _OnRefresh()
    {
        RefreshScrollView();
        RefreshText();
    }

    public void RefreshText() => _descriptionLabel?.SetPlainText(StringRecord.Get(STRING_DESCRIPTION));

    /// <summary>The list from its top: a popup opens on another item's places.</summary>
    public void RefreshScrollView()
    {
        reuseScrollview?.Reset();
        bodyLabel?.Object.SetActive(false);
        EngineLog.Info("UILLHPLayoutHintList: " + GetDataCount() + " hints");
    }

    public int GetDataCount() => UILayerLobbyHintPopup.hintItems.Count;

    public void OnUdateHintView(int dataIndex, UIViewBase view)
    {
        var hints = UILayerLobbyHintPopup.hintItems;
        if (view is not UIItemHintView hintView || dataIndex < 0 || dataIndex >= hints.Count) return;
        hintView.dataIndex = dataIndex;
        // the view leaves what a hint does not name as it was; a recycled view starts blank
        hintView.moveLabelView?.Object.SetActive(false);
        hintView.itemHintLabel?.SetPlainText(string.Empty);
        hintView.Set(hints[dataIndex]);
    }

    public void OnClickHintMove(UIViewBase view)
    {
        var hints = UILayerLobbyHintPopup.hintItems;
        if (view is UIItemHintView && view.dataIndex >= 0 && view.dataIndex < hints.Count) GoToHint(hints[view.dataIndex]);
    }

    /// <summary>Whether a hint leads somewhere: a cover's story stage. The stage itself is not passed on.</summary>
    public static bool IsMovable(ItemHintManager.OutputHintData? hint)
        => hint is { itemType: UserItemType.COVER, hintType: ItemHintManager.ItemHintType.SCENARIO, scenarioInfo: { areaInfo: not null, stageInfo: not null } };

    public static void GoToHint(ItemHintManager.OutputHintData? hint)
    {
        if (!IsMovable(hint)) return;
        var ui = UIManager.Instance;
        ui.DeactivateUILayer(UILayerType.LOBBY_ITEM_HINT_POPUP, false);
        LobbyManager.instance.SetMainMenuToggle(UILLMainLayoutMenu.MainMenu.MISSION);
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_MISSION_CONTENTS)
        {
            transitionType = UILayerTransitionType.SCROLL_LEFT,
            transitionOutType = UILayerTransitionOutType.ALL_MAIN,
            prevLayerType = ui.currentActiveMainLayerType,
        });
        EngineLog.Info("UILLHPLayoutHintList: moved to LOBBY_MISSION_CONTENTS");
    }
}
