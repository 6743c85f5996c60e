/*
 * Shows the recommended guide of each normal guide category, one fixed row per category. On
 * opening, the layer clears the new-guide flag, updates the guide data and activates the layout,
 * which asks the manager for each row's guide. The rows are made once in _OnBuild; a refresh only
 * shows, hides and fills them. Both ways out use the back layer and the popup-menu flag recorded
 * at activation.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Features.Tutorial;
using Game.UI.Framework;
using Game.Contracts;

namespace Game.Lobby.Layers.Assignment;

/// <summary>The level-up guide list, entered from the popup menu.</summary>
public sealed class UILayerLobbyAssignment : UILayerAbstract
{
    public const int SOUND_BACK = 62;

    public UILLNormalGuideLayout? normalGuideLayout { get; private set; }
    private bool _isOpenMenuPopup;
    public UILayerType _backLayer { get; private set; } = UILayerType.MAX;

    public override UILayerType uiLayerType => UILayerType.LOBBY_ASSIGNMENT;
    public override bool IsMainPopupMenu() => true;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        normalGuideLayout = _FindLayoutComponent<UILLNormalGuideLayout>();
    }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        // the list is what the player has just been told about: the new-guide notice is read
        LevelUpGuideManager.instance.hasNewGuide = false;
        // This must come before the layout is activated, because activation reads the recommended
        // guides from the manager at once.
        LevelUpGuideManager.instance.UpdateGuideData(false);
        normalGuideLayout?.Activate();
        // Home stays the target unless the layer data names a previous layer; MAX there means
        // none.
        _backLayer = UILayerType.LOBBY_HOME;
        if (layerData.prevLayerType != UILayerType.MAX)
        {
            _backLayer = layerData.prevLayerType;
            _isOpenMenuPopup = UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MAIN_POPUP_MENU);
        }
    }

    protected override void _OnBackSpace() => _Close();

    // the back key and the guide list's exit both close the screen and then return
    private void _Close()
    {
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_ASSIGNMENT, false);
        Exit();
        AudioFacade.instance.Play(SOUND_BACK);
    }

    /// <summary>
    /// Public because the layout's close button calls it too. It only returns; each caller
    /// deactivates this layer itself.
    /// </summary>
    public void Exit() => LobbyLayerMoves.ReturnTo(_backLayer, ref _isOpenMenuPopup);
}

/// <summary>The guide list: one entry per normal guide category with its progress, its guide and its move.</summary>
public sealed class UILLNormalGuideLayout : LobbyPanelLayout
{
    public Grid? _grid;
    public UINormalGuideView?[] _normalGuideViews = [];
    public UILayerLobbyAssignment? _masterLayer;

    /// <summary>
    /// Rows are indexed by the category's number, so the count is the last normal category plus
    /// one: if that category were 4, there would be five rows, 0 to 4.
    /// </summary>
    public const int ENTRY_COUNT = (int)LevelUpGuideCategoryType.NORMAL_GUIDE_COVER + 1;

    // the name of the popup menu's tile that opens it
    protected override string title => Game.Data.Strings.StringRecord.Get(Game.Data.Strings.StringRecord.StringID.CAPTION_POPUP_MENU_FIRST + (int)Game.Lobby.PopupMenu.UILLMainPopupMenuLayout.MenuType.GUIDE);
    protected override (int w, int h) size => (820, 560);
    /// <summary>
    /// The close action carries no view, and _OnClickExit does not use its argument, so null will
    /// do.
    /// </summary>
    protected override Action? onClose => () => _OnClickExit(null);

    /// <summary>
    /// The loop needs the rows that _OnBuild creates; until that has run, _normalGuideViews is
    /// empty and the loop does nothing.
    /// </summary>
    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        base._OnInitialize(masterLayer);
        _masterLayer = masterLayer as UILayerLobbyAssignment;
        for (int i = 0; i < _normalGuideViews.Length; i++)
        {
            if (_normalGuideViews[i] is not { } view) continue;
            view.dataIndex = i;
            view.Init();
        }
    }

    protected override void _OnBuild(Placement panel)
    {
        // The entry rows take the place of the panel's body text.
        bodyLabel?.Object.SetActive(false);
        var list = LobbyWidgets.Node(panel, "Entries", -390, 200);
        _grid = list.AddComponent<Grid>();
        _grid.Arrangement = GridArrangement.Vertical;
        _grid.CellWidth = 780;
        _grid.CellHeight = 96;
        _normalGuideViews = new UINormalGuideView?[ENTRY_COUNT];
        for (int i = 0; i < ENTRY_COUNT; i++) _normalGuideViews[i] = UINormalGuideView.Create(list.Placement, i);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        _masterLayer = null;
        foreach (var view in _normalGuideViews) view?.UnInit();
    }

    protected override void _OnActivate() => _OnRefresh();

    protected override void _OnRefresh() => _SetCommonGuideView();

    /// <summary>
    /// The row number is the category asked for. A category with no guide, or whose guide has no
    /// record, hides its row, and a later refresh shows it again once there is one. The grid is
    /// repositioned last, after the visibility of the rows has settled.
    /// </summary>
    private void _SetCommonGuideView()
    {
        var manager = LevelUpGuideManager.instance;
        for (int i = 0; i < _normalGuideViews.Length; i++)
        {
            if (_normalGuideViews[i] is not { } view) continue;
            var guide = manager.GetRecommendGuideData((LevelUpGuideCategoryType)i);
            bool show = guide?.recordInfo != null;
            view.Object.SetActive(show);
            if (show) view.SetView(guide);
        }
        _grid?.Reposition();
    }

    /// <summary>
    /// Unlike _Close, this returns first, deactivates the layer afterwards and plays no sound. If
    /// the master layer is not set, the layer is looked up in UIManager, so that the return still
    /// takes place.
    /// </summary>
    private void _OnClickExit(UIViewBase? view)
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        (_masterLayer ?? UIManager.Instance.GetUILayer(UILayerType.LOBBY_ASSIGNMENT) as UILayerLobbyAssignment)?.Exit();
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_ASSIGNMENT, false);
    }
}
