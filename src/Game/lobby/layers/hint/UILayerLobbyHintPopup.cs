using Engine;
using Engine.Gui;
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
/// The places where the popup's item can be obtained, one row each; a cover's story stage row moves to the mission
/// contents screen.
/// </summary>
public sealed class UILLHPLayoutHintList : LobbyPanelLayout
{
    public const int STRING_DESCRIPTION = 8190424;
    public const int STRING_TITLE = 8190423;
    public const int ROWS = 5;

    protected override string title => StringRecord.Get(STRING_TITLE);
    protected override (int w, int h) size => (620, 420);
    protected override Action? onClose => () => UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_ITEM_HINT_POPUP, false);

    public const int ROW_STEP = 62, ROW_HEIGHT = 56;

    /// <summary>The places of the item, as many as there are: a column that a drag scrolls, its rows recycled.</summary>
    public UIReuseScrollView? reuseScrollview;
    private Label? _descriptionLabel;

    /// <summary>The row views the list holds now, shown or not, in the list's pool order.</summary>
    public IReadOnlyList<UILLHPHintRowView> views
    {
        get
        {
            var rows = new List<UILLHPHintRowView>();
            if (reuseScrollview?.viewInfos is { } infos)
                foreach (var info in infos)
                    if (info.viewObject?.GetComponent<UILLHPHintRowView>() is { } row) rows.Add(row);
            return rows;
        }
    }

    public string description => _descriptionLabel?.Text ?? string.Empty;

    protected override void _OnBuild(Placement panel)
    {
        // the tap area around the panel is the frame's exit: a tap there goes back
        exitTrigger = LobbyWidgets.TapArea(Placement, 0, static () => { }).Object.GetComponent<EventTrigger>();
        exitTrigger?.OnClicked.Clear();
        _descriptionLabel = LobbyWidgets.Label(panel, "Description", string.Empty, 15, LobbyWidgets.Secondary, 0, 140, 580, 30, 3);
        reuseScrollview = UIReuseScrollView.CreateClipped(panel, "List", new System.Numerics.Vector3(0, 90 - (ROWS - 1) * ROW_STEP / 2f, 0), 600, ROWS * ROW_STEP,
            ScrollMovement.Vertical, _MakeRow, new System.Numerics.Vector2(0, ROW_STEP - ROW_HEIGHT), addColumn: 1);
    }

    private SceneObject _MakeRow(Placement holder_)
    {
        var row = LobbyWidgets.Node(holder_, "Hint", 0, 0);
        // the list hands its rows their positions through this view
        row.AddComponent<UIViewBase>();
        row.AddComponent<UILLHPHintRowView>().Build(-1, OnClickHintMove);
        return row;
    }

    /// <summary>The list takes its rows once per popup; later openings only refill them.</summary>
    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        if (reuseScrollview == null) return;
        var sample = _MakeRow(Placement);
        reuseScrollview.Init(sample, GetDataCount, _UpdateView);
        SceneObject.Destroy(sample);
        var rows = views;
        for (int i = 0; i < rows.Count; i++) rows[i].viewID = i;
    }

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

    private void _UpdateView(int dataIndex, UIViewBase view)
    {
        if (view.Object.GetComponent<UILLHPHintRowView>() is { } row) OnUdateHintView(dataIndex, row);
    }

    public void OnUdateHintView(int dataIndex, UILLHPHintRowView view)
    {
        var hints = UILayerLobbyHintPopup.hintItems;
        if (dataIndex < 0 || dataIndex >= hints.Count) return;
        view.dataIndex = dataIndex;
        view.Set(hints[dataIndex]);
    }

    public void OnClickHintMove(UILLHPHintRowView view)
    {
        var hints = UILayerLobbyHintPopup.hintItems;
        if (view.dataIndex >= 0 && view.dataIndex < hints.Count) GoToHint(hints[view.dataIndex]);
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

/// <summary>One place of the hint list: what kind of place, where, and a move button when it leads there.</summary>
public sealed class UILLHPHintRowView : Component
{
    public const int STRING_SCENARIO = 8190425, STRING_RAID = 8190426, STRING_BASE = 8190427, STRING_MOVE = 8190428;

    /// <summary>The row's place in the list's pool.</summary>
    public int viewID { get; set; } = -1;
    public int dataIndex { get; set; } = -1;
    public Label? typeLabel { get; private set; }
    public Label? placeLabel { get; private set; }
    public Button? moveButton { get; private set; }
    public ItemHintManager.OutputHintData? hint { get; private set; }

    public void Build(int viewID_, Action<UILLHPHintRowView> onMove)
    {
        viewID = viewID_;
        var p = Placement;
        LobbyWidgets.Sprite(p, "BG", "card", 0, 0, 580, 56, 3);
        typeLabel = LobbyWidgets.Label(p, "Type", string.Empty, 16, LobbyWidgets.Gold, -200, 0, 160, 40, 4, bold: true);
        placeLabel = LobbyWidgets.Label(p, "Place", string.Empty, 16, LobbyWidgets.Text, 20, 0, 280, 40, 4);
        moveButton = LobbyWidgets.Button(p, "MoveButton", "button", 230, 0, 100, 40, 4, () => onMove(this));
        LobbyWidgets.StringLabel(moveButton.Placement, "Label", STRING_MOVE, 16, LobbyWidgets.Dark, 0, 0, 96, 36, 5, bold: true);
    }

    public void Set(ItemHintManager.OutputHintData data)
    {
        hint = data;
        typeLabel?.SetPlainText(StringRecord.Get(data.hintType switch
        {
            ItemHintManager.ItemHintType.SCENARIO => STRING_SCENARIO,
            ItemHintManager.ItemHintType.RAID => STRING_RAID,
            _ => STRING_BASE,
        }));
        placeLabel?.SetPlainText(_Place(data));
        moveButton?.Object.SetActive(UILLHPLayoutHintList.IsMovable(data));
    }

    private static string _Place(ItemHintManager.OutputHintData data)
    {
        if (data.scenarioInfo is { areaInfo: { } area } place)
            return StringRecord.Get(area.nameStringID) + (place.stageInfo is { } stage ? " " + area.areaNumber + "-" + stage.stageNumber : string.Empty);
        return data.componentInfo != null ? StringRecord.Get(STRING_BASE) : string.Empty;
    }
}
