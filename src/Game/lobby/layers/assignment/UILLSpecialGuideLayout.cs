/*
 * Feeds a scroll view with special-guide rows. Initialisation makes a row holder from a template
 * and gives the scroll view two callbacks, one for the count and one that fills a row; both read
 * _guideDataList. Activation takes the manager's list, sorts it and refreshes the view.
 * RefreshData can be called again later, as the owning layer does once a reward is claimed.
 */
using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.Features.Tutorial;
using Game.UI.Framework;

namespace Game.Lobby.Layers.Assignment;

/// <summary>
/// The special-guide list. It shows the guide manager's own list, which the manager refills in place, and sorts it
/// in place, so the rows and the manager always agree on which guides are shown.
/// </summary>
public sealed class UILLSpecialGuideLayout : UILayoutAbstract
{
    public const int ROW_TEMPLATE = ResourceRecord.ResourceID.UI_SPECIAL_GUIDE_VIEW_PREFAB;

    public UIViewBase? _closeView;
    public UIReuseScrollView? _scrollView;
    public Widget? _allClearWidget;
    [NonContent] public UILayerLobbySpecialAssignment? _masterLayer;
    [NonContent] public List<LevelUpGuideManager.GuideData>? _guideDataList;

    private static readonly Comparison<LevelUpGuideManager.GuideData> _sort = SpecialGuideQuests.CompareForList;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _masterLayer = masterLayer as UILayerLobbySpecialAssignment;
        if (_closeView != null) _closeView.OnClickView = _OnClickExit;
        if (_scrollView == null) return;
        var template = ResourceManager.instance.FindAsset<ObjectTemplate>(ROW_TEMPLATE, ResourceManagementType.INSTANTLY);
        if (template == null) return;
        var holder = template.Instantiate(Object.Placement);
        // The holder is hidden before the scroll view gets it, so it does not show up as a row by
        // itself.
        holder.SetActive(false);
        _scrollView.Init(holder, _GetDataCount, _UpdataShopItemView);
        // Row.Init connects the row's button, so a row that missed it would show its guide but
        // ignore clicks.
        if (_scrollView.GetViewInfoArray is { } views)
            foreach (var v in views)
                if (v.viewBase is UISpecialGuideView row) row.Init();
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        _masterLayer = null;
        if (_closeView != null) _closeView.OnClickView = null;
        _scrollView?.UnInit();
    }

    protected override void _OnActivate()
    {
        // The owning layer updates the manager's special guides before it activates this layout,
        // so the list read here is current.
        _guideDataList = LevelUpGuideManager.instance.GetShowableSpecialGuideDataList();
        RefreshData();
        Refresh();
    }

    /// <summary>
    /// Sorting comes before the reset because rows are filled by index from this list.
    /// </summary>
    public void RefreshData()
    {
        _guideDataList?.Sort(_sort);
        _scrollView?.Reset();
    }

    protected override void _OnRefresh()
    {
        _scrollView?.Refresh();
        if (_allClearWidget == null) return;
        bool empty = _GetDataCount() == 0;
        if (_allClearWidget.Object.ActiveSelf != empty) _allClearWidget.Object.SetActive(empty);
    }

    /// <summary>
    /// A list not yet taken counts as empty, so the all-clear widget shows for it too.
    /// </summary>
    public int _GetDataCount() => _guideDataList?.Count ?? 0;

    /// <summary>
    /// An index outside the list leaves the row untouched: with three guides, 0 to 2 are filled and
    /// 3 is ignored.
    /// </summary>
    public void _UpdataShopItemView(int index, UIViewBase view)
    {
        if (_guideDataList == null || index < 0 || index >= _guideDataList.Count || view is not UISpecialGuideView row) return;
        row.dataIndex = index;
        row.SetView(_guideDataList[index]);
    }

    public void _OnClickExit(UIViewBase view)
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        _masterLayer?.Exit();
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_SPECIAL_ASSIGNMENT, false);
    }
}
