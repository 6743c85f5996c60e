/*
 * Builds the category list of the exchange screen and passes a tapped exchange to
 * UILayerLobbyExchange. The first activation reads the categories from the exchange table and
 * sorts them by ID; _FillViews then pairs them with views by index, and _Reposition lays the views
 * out in a row. Later refreshes run _FillViews over the same category list without reading the
 * table again. A tap travels from the view's OnClickView through _OnChangeNextStep to the master
 * layer's ChangeExchangeStep.
 */
using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.UI.Framework.Tutorial;

namespace Game.Lobby.Layers.Exchange;

/// <summary>The list of exchanges by category; a tap on one opens it.</summary>
public sealed class UILLELayoutMain : UILayoutAbstract
{
    private static Game.Contracts.ITutorialGate _tutorialGate => Game.App.ContractRegistry.Get<Game.Contracts.ITutorialGate>();

    public const int CATEGORY_TEMPLATE = 7001046;
    public const int SOUND_SELECT = 70;
    public const int TITLE_STRING_ID = 9204000;
    public const float VIEW_GAP = 12f;

    public SceneObject? exchangeGrid { get; private set; }
    private UILayerLobbyExchange? _masterLayer;
    /// <summary>
    /// Null before initialisation and after uninitialisation, which makes _FillViews return false
    /// instead of building views.
    /// </summary>
    private List<UIExchangeMainView>? _exchangeMainViewList;
    private readonly List<CardExchangeItemRecord.CategoryInfo> _categoryInfoList = new();

    /// <summary>
    /// Falls back to an empty array while the list is null, so callers can count and loop without a
    /// null check.
    /// </summary>
    public IReadOnlyList<UIExchangeMainView> exchangeMainViews => _exchangeMainViewList ?? (IReadOnlyList<UIExchangeMainView>)Array.Empty<UIExchangeMainView>();

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        // Stays null under a master layer of another type; a tap then plays its sound but opens
        // nothing.
        _masterLayer = masterLayer as UILayerLobbyExchange;
        _exchangeMainViewList = new();
        var panel = LobbyWidgets.Sprite(Placement, "Panel", "panel", 0, -20, 1040, 520, 1);
        panel.AcceptsPointer = true;
        LobbyWidgets.Sprite(panel.Placement, "Header", "header", 0, 236, 1040, 48, 2);
        LobbyWidgets.StringLabel(panel.Placement, "Title", TITLE_STRING_ID, 22, LobbyWidgets.Gold, 0, 236, 900, 36, 3, bold: true);
        exchangeGrid = LobbyWidgets.Node(panel.Placement, "Grid", 0, -10);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        if (_exchangeMainViewList != null) foreach (var view in _exchangeMainViewList) view.UnInit();
        _exchangeMainViewList?.Clear();
        _categoryInfoList.Clear();
        _exchangeMainViewList = null;
        _masterLayer = null;
    }

    /// <summary>
    /// Ascending by ID, so 30, 10, 20 becomes 10, 20, 30; a null on either side counts as equal.
    /// </summary>
    public static int SortCategory(CardExchangeItemRecord.CategoryInfo? left, CardExchangeItemRecord.CategoryInfo? right)
        => left == null || right == null ? 0 : left.ID.CompareTo(right.ID);

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        // Emptied first so that a repeated call does not list the categories twice.
        _categoryInfoList.Clear();
        var table = GameData.instance.cardExchangeItemRecord;
        if (table != null) foreach (var (_, category) in table.GetCategoryItemEnumerator()) _categoryInfoList.Add(category);
        _categoryInfoList.Sort(SortCategory);
        if (!_FillViews()) return;
        // the exchange guide points at the first category
        if (_exchangeMainViewList is { Count: > 0 } views && views[0].Object.GetComponent<TutorialObjectMarker>() is { } marker)
            _tutorialGate.RegisterTutorialObject(TutorialObjectMarkerType.LOBBY_EXCHANGE_MAIN_VIEW_BUTTON, 0, marker);
    }

    /// <summary>One view per category, made once and reused, in a row; false without the template.</summary>
    private bool _FillViews()
    {
        var template = ResourceManager.instance.FindAsset<ObjectTemplate>(CATEGORY_TEMPLATE, ResourceManagementType.INSTANTLY);
        if (template == null || exchangeGrid == null || _exchangeMainViewList == null) return false;
        for (int i = 0; i < _categoryInfoList.Count; i++)
        {
            if (i >= _exchangeMainViewList.Count)
            {
                var made = template.Instantiate(exchangeGrid.Placement);
                made.Name = "Category" + i;
                // Without the view component the object is not registered, and SetView is skipped
                // for this index.
                if (made.GetComponent<UIExchangeMainView>() is not { } created) continue;
                created.Init();
                created.OnClickView = _OnClickExchangeMainView;
                created.dataIndex = i;
                _exchangeMainViewList.Add(created);
            }
            // Runs for new and reused views alike, so a refresh also rebinds views made earlier.
            _exchangeMainViewList[i].SetView(_categoryInfoList[i]);
        }
        _Reposition();
        return true;
    }

    private void _Reposition()
    {
        var views = exchangeMainViews;
        if (views.Count == 0) return;
        // The first view's width stands for the whole row: 300 if it has no Widget, and at least
        // 1.
        float w = Math.Max(1, views[0].Object.GetComponent<Widget>()?.Width ?? 300);
        // Centres the row on the grid's origin: three views 300 wide with a gap of 12 sit at -312,
        // 0 and 312.
        float left = -(views.Count - 1) * (w + VIEW_GAP) / 2f;
        for (int i = 0; i < views.Count; i++) views[i].Placement.LocalPosition = new System.Numerics.Vector3(left + i * (w + VIEW_GAP), 0, 0);
    }

    protected override void _OnRefresh()
    {
        // Checked here only to log the missing template; _FillViews looks it up again and would
        // just return false.
        if (ResourceManager.instance.FindAsset<ObjectTemplate>(CATEGORY_TEMPLATE, ResourceManagementType.INSTANTLY) == null)
        {
            LogManager.LogError("UILLELayoutMain::_OnRefresh prefab is null");
            return;
        }
        _FillViews();
    }

    protected override void _OnActivate()
    {
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_TOOL_TIP, false);
        Refresh();
        EngineLog.Info("UILayerLobbyExchange: " + _categoryInfoList.Count + " exchanges");
    }

    protected override void _OnDeActivate() { }

    private void _OnChangeNextStep(CardExchangeItemRecord.ExchangeInfo? exchangeInfo)
    {
        if (exchangeInfo != null) _masterLayer?.ChangeExchangeStep(exchangeInfo);
    }

    private void _OnClickExchangeMainView(UIViewBase view)
    {
        // OnClickView hands over the base type, so the cast comes before the exchange info can be
        // read.
        if (view is not UIExchangeMainView mainView) return;
        AudioFacade.instance.Play(SOUND_SELECT);
        _OnChangeNextStep(mainView.GetExchangeInfo());
    }
}
