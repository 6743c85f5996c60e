/*
 * Binds rows of data to the views found under the content object and keeps them stacked along the
 * scroll axis while the panel moves. Init finds the panel and scroll view, collects the views,
 * lays them out through ResetPosition and then listens to the panel's clip moves, which run
 * WrapContent. The layout passes, WrapContent and SetCount bind through UpdateItem, which hides an
 * item whose row lies outside the count. Set the count and the binding handler before Init if rows
 * are to be filled there; UnInit clears the handlers and the chain.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Gui;

namespace Game.UI.Framework;

/// <summary>
/// A long one-dimensional list whose items may differ in size (chat, friends, missions). The items are the
/// content object's own children, chained in display order with a fixed gap; when the panel scrolls, an item that
/// has left the window moves from one end of the chain to the other and is bound to the neighbouring row. A list
/// whose content pivot is at the bottom (vertical) or right (horizontal) stacks from its last row, as chat does.
/// </summary>
public class UIReuseContent : Component
{
    public delegate void OnInitializeItem(UIViewBase view, int dataIndex);
    public delegate void OnClickItem(UIViewBase view);

    /// <summary>One item of the chain.</summary>
    public sealed class ReuseContent
    {
        public int realIndex = -1;
        public Placement? transform;
        public UIViewBase? viewBase;
        /// <summary>
        /// Visibility as SetVisibled last recorded it, not the present state; IsHide compares the
        /// two.
        /// </summary>
        public bool isVisibled;

        public float Width => viewBase?.GetWidth() ?? 0;
        public float Height => viewBase?.GetHeight() ?? 0;
        public Vector2 GetPivotOffset() => viewBase?.GetPivotOffset() ?? new Vector2(0.5f, 0.5f);
        public float LeftPosX() => viewBase?.GetLeftPosX() ?? 0;
        public float RigthPosX() => viewBase?.GetRightPosX() ?? 0;
        public float TopPosY() => viewBase?.GetTopPosY() ?? 0;
        public float BottomPosY() => viewBase?.GetBottomPosY() ?? 0;
        public bool IsVisible() => viewBase?.IsVisible() ?? false;
        /// <summary>
        /// True for an item that was in view when last recorded and is out of view now. One that
        /// was never seen does not count, so an item just placed beyond the window's edge is not
        /// taken for one that has left.
        /// </summary>
        public bool IsHide() => isVisibled && viewBase != null && !viewBase.IsVisible();

        public bool SetVisibled()
        {
            if (viewBase == null) return false;
            isVisibled = viewBase.IsVisible();
            viewBase.isVisibled = isVisibled;
            return true;
        }

        public void UpdateItem(int index) => realIndex = index;

        public void Uninit()
        {
            viewBase?.UnInit();
            transform = null;
            viewBase = null;
        }
    }

    public int interval = 100;
    [NonContent] private int _maxCount;
    [NonContent] public OnInitializeItem? onInitializeItem;
    [NonContent] public OnClickItem? onClickItem;
    [NonContent] public Placement? mTrans;
    [NonContent] public Panel? mPanel;
    [NonContent] public ScrollView? mScroll;
    [NonContent] public bool mHorizontal;
    /// <summary>
    /// While true, the next WrapContent rebinds each item to the row it already has instead of
    /// recycling; that pass clears the flag.
    /// </summary>
    [NonContent] public bool mFirstTime = true;
    /// <summary>
    /// Once laid out, row indices rise by one from front to back and may run below 0 or past the
    /// count: 8 items over 3 rows stacked from the last hold rows -5 to 2, the negative ones
    /// inactive. An item moved to an end is numbered from its new neighbour, so a gap here would
    /// persist.
    /// </summary>
    private readonly LinkedList<ReuseContent> mChildren = new();
    [NonContent] public ReuseContent? LastItem;

    public int maxCount => _maxCount;
    /// <summary>
    /// Sets the number of entries. A list stacked from its last entry whose items reach its newest entry binds entries
    /// added at the end at once, with items still unused above its oldest (a short list): no scroll would otherwise
    /// bring them in, as every item stands in view. The newest entry's item is looked up again either way.
    /// </summary>
    public void SetCount(int count)
    {
        int old = _maxCount;
        // Rows already in the chain are not rebound by a new count; Refresh does that, and so
        // hides items past a smaller count.
        _maxCount = count;
        if (mChildren.Count == 0) return;
        // Also holds when the old count was 0: the layout then ended at row -1, which equals old -
        // 1.
        if (count > old && IsLastAnchored && mChildren.Last!.Value.realIndex == old - 1)
        {
            bool moved = false;
            // With 8 items and the count going from 3 to 5, the chain holds rows -5 to 2; the
            // items at -5 and -4 move to the end as rows 3 and 4, leaving -3 to 4.
            while (mChildren.First is { } first && first.Value.realIndex < 0 && mChildren.Last!.Value.realIndex < _maxCount - 1)
            {
                mChildren.RemoveFirst();
                AddLast(first);
                moved = true;
            }
            if (moved)
            {
                _RefreshPosition();
                mScroll?.InvalidateBounds();
            }
        }
        LastItem = null;
        foreach (var c in mChildren)
            if (c.realIndex == _maxCount - 1 && c.viewBase?.cachingObject is { ActiveSelf: true }) LastItem = c;
    }

    public virtual void Init()
    {
        _Init();
        // The pass inside ResetPosition only rebinds, so this second one takes the first
        // visibility readings, which IsHide needs later.
        WrapContent();
        // Hooked after the layout, so clip moves made during a first set-up do not run the wrap.
        if (mPanel != null) mPanel.OnClipMove = OnMove;
        mFirstTime = false;
    }

    public virtual void UnInit()
    {
        onInitializeItem = null;
        onClickItem = null;
        // Cleared only while it is still this list's handler; one that somebody else has set since
        // stays in place.
        if (mPanel != null && mPanel.OnClipMove == OnMove) mPanel.OnClipMove = null;
        mPanel = null;
        mScroll = null;
        foreach (var c in mChildren) c.Uninit();
        mChildren.Clear();
        LastItem = null;
    }

    public virtual void OnMove(Panel panel) => WrapContent();

    private bool CacheScrollView()
    {
        mTrans = Placement;
        mPanel = null;
        // Takes the nearest panel at or above the content object. The scroll view must sit on that
        // same object and move along one axis, or no chain is built.
        for (var p = Placement; p != null && mPanel == null; p = p.Parent) mPanel = p.Object.GetComponent<Panel>();
        mScroll = mPanel?.Object.GetComponent<ScrollView>();
        if (mScroll == null) return false;
        if (mScroll.Movement is not (ScrollMovement.Horizontal or ScrollMovement.Vertical)) return false;
        mHorizontal = mScroll.Movement == ScrollMovement.Horizontal;
        return true;
    }

    private void _Init()
    {
        if (!CacheScrollView()) return;
        mChildren.Clear();
        int i = 0;
        foreach (var child in mTrans!.Children)
        {
            var view = child.Object.GetComponent<UIViewBase>();
            if (view == null) continue;
            view.Init();
            // A provisional index: ResetPosition below gives each item its row.
            var item = new ReuseContent { realIndex = i++, viewBase = view, transform = view.cachingTransform };
            mChildren.AddLast(item);
            // The click handler is looked up when the click comes, so onClickItem may be set after
            // Init.
            view.OnClickView = _OnClikcItem;
        }
        ResetPosition();
    }

    public ScrollMovement GetMovement() => mScroll?.Movement ?? ScrollMovement.Vertical;

    private bool IsLastAnchored
    {
        get
        {
            if (mScroll == null) return false;
            var p = mScroll.ContentPivot;
            return mHorizontal
                ? p is Pivot.TopRight or Pivot.Right or Pivot.BottomRight
                : p is Pivot.BottomLeft or Pivot.Bottom or Pivot.BottomRight;
        }
    }

    public virtual GuiBounds bounds => mScroll?.Bounds ?? GuiBounds.Empty;

    // ---- binding and placing ----

    public virtual void UpdateItem(ReuseContent item, int realIndex)
    {
        // Stored even when out of range, as neighbours are numbered from it; the item is merely
        // hidden and can be bound once the count reaches its row.
        item.UpdateItem(realIndex);
        var view = item.viewBase;
        if (view == null) return;
        view.dataIndex = realIndex;
        if (realIndex < 0 || realIndex >= _maxCount)
        {
            view.SetActive(false);
            return;
        }
        // The item that takes the final row becomes LastItem, and gives it up when it is rebound
        // to another row within the count.
        if (realIndex == _maxCount - 1) LastItem = item;
        else if (LastItem == item) LastItem = null;
        // Activated first, so the handler fills a view that is already active.
        if (view.cachingObject is { ActiveSelf: false } o) o.SetActive(true);
        onInitializeItem?.Invoke(view, realIndex);
    }

    private void _PlaceAfter(ReuseContent item, ReuseContent neighbour)
    {
        // The pivot offset is a fraction from the left and bottom edges. With a neighbour's bottom
        // at -180, an interval of 100, a height of 80 and a centred pivot, y is -180 - 100 - 40 =
        // -320, which puts the item's top at -280.
        var pv = item.GetPivotOffset();
        if (item.transform == null) return;
        item.transform.LocalPosition = mHorizontal
            ? new Vector3(neighbour.RigthPosX() + interval + item.Width * pv.X, 0, 0)
            : new Vector3(0, neighbour.BottomPosY() - interval - item.Height * (1 - pv.Y), 0);
    }

    private void _PlaceBefore(ReuseContent item, ReuseContent neighbour)
    {
        // Mirror of _PlaceAfter: a neighbour's top at 50, an interval of 10, a height of 40 and a
        // centred pivot give y = 50 + 10 + 20 = 80, so the item spans 60 to 100.
        var pv = item.GetPivotOffset();
        if (item.transform == null) return;
        item.transform.LocalPosition = mHorizontal
            ? new Vector3(neighbour.LeftPosX() - interval - item.Width * (1 - pv.X), 0, 0)
            : new Vector3(0, neighbour.TopPosY() + interval + item.Height * pv.Y, 0);
    }

    public virtual void ResetChildPositions(int startIndex)
    {
        int k = 0;
        ReuseContent? prev = null;
        for (var node = mChildren.First; node != null; node = node.Next, k++)
        {
            var item = node.Value;
            // Bound before it is placed, since binding can change the size that its own place and
            // the next item's depend on.
            UpdateItem(item, startIndex + k);
            if (prev == null)
            {
                var pv = item.GetPivotOffset();
                if (item.transform != null)
                    item.transform.LocalPosition = mHorizontal
                        ? new Vector3(interval + item.Width * pv.X, 0, 0)
                        : new Vector3(0, -interval - item.Height * (1 - pv.Y), 0);
            }
            else _PlaceAfter(item, prev);
            prev = item;
        }
        // Keeps one row ready before the start row. With 6 items and a start of 4, rows 4 to 9 are
        // bound, then the item of row 9 is rebound to row 3 and put in front, leaving 3 to 8.
        if (startIndex >= 1 && mChildren.Last != null)
        {
            var last = mChildren.Last;
            mChildren.RemoveLast();
            AddFirst(last);
        }
    }

    public virtual void ResetChildPositionsLast(int lastIndex)
    {
        int k = 0;
        ReuseContent? next = null;
        for (var node = mChildren.Last; node != null; node = node.Previous, k++)
        {
            var item = node.Value;
            // Counts down from the end of the chain, so in a short list the items left over fall
            // at the front with negative rows and are hidden.
            UpdateItem(item, lastIndex - k);
            if (next == null) { if (item.transform != null) item.transform.LocalPosition = Vector3.Zero; }
            else _PlaceBefore(item, next);
            next = item;
        }
        // Keeps one row ready after the given one when the list goes on past it, as
        // ResetChildPositions does before its start.
        if (lastIndex < _maxCount - 1 && mChildren.First != null)
        {
            var first = mChildren.First;
            mChildren.RemoveFirst();
            AddLast(first);
        }
    }

    // the chain's own node moves from one end to the other, so a scroll that recycles items allocates nothing
    private void AddFirst(LinkedListNode<ReuseContent> node)
    {
        // The caller must have detached the node already: LinkedList refuses a node that still
        // belongs to a list, and the item would otherwise be numbered from itself.
        var item = node.Value;
        var first = mChildren.First?.Value;
        UpdateItem(item, first != null ? first.realIndex - 1 : 0);
        if (first != null) _PlaceBefore(item, first);
        else if (item.transform != null)
        {
            var pv = item.GetPivotOffset();
            item.transform.LocalPosition = mHorizontal
                ? new Vector3(-interval - item.Width * (1 - pv.X), 0, 0)
                : new Vector3(0, interval + item.Height * pv.Y, 0);
        }
        item.SetVisibled();
        mChildren.AddFirst(node);
    }

    private void AddLast(LinkedListNode<ReuseContent> node)
    {
        var item = node.Value;
        // Needs at least one item left in the chain, as both the row and the place come from it.
        var last = mChildren.Last!.Value;
        UpdateItem(item, last.realIndex + 1);
        _PlaceAfter(item, last);
        item.SetVisibled();
        mChildren.AddLast(node);
    }

    // ---- the wrap ----

    public virtual void WrapContent()
    {
        if (mPanel == null || mTrans == null) return;
        if (mFirstTime) mPanel.Invalidate(true);
        var corners = mPanel.WorldCorners;
        // Taken into the content's own space, because the midpoint is compared with the items'
        // local positions below.
        var c0 = mTrans.InverseTransformPoint(corners[0]);
        var c2 = mTrans.InverseTransformPoint(corners[2]);
        var m = (c0 + c2) * 0.5f;
        bool allWithinRange = true;
        var node = mChildren.First;
        // a node moved from the far end to the front while it was the next to look at is looked at once more, then
        // the pass ends: it would otherwise walk the chain again from the front
        LinkedListNode<ReuseContent>? lastToVisit = null;
        while (node != null)
        {
            var next = node.Next;
            var item = node.Value;
            if (mFirstTime) UpdateItem(item, item.realIndex);
            else if (item.IsHide())
            {
                var pos = item.transform?.LocalPosition ?? Vector3.Zero;
                float d = mHorizontal ? pos.X - m.X : pos.Y - m.Y;
                // Rows run rightwards or downwards, so the far side, towards higher rows, is
                // positive X but negative Y.
                bool farSide = mHorizontal ? d > 0 : d < 0;
                bool nearSide = mHorizontal ? d < 0 : d > 0;
                if (farSide)
                {
                    // Nothing can move when the hidden item is itself the end of the chain or row
                    // 0 is already bound.
                    if (node == mChildren.Last || mChildren.First!.Value.realIndex <= 0) allWithinRange = false;
                    else
                    {
                        // The chain's last item moves, not the hidden one found here, which keeps
                        // the rows consecutive. Later passes repeat this until the hidden item is
                        // itself the last and remains as a spare.
                        var last = mChildren.Last!;
                        if (last == next) lastToVisit = next;
                        mChildren.RemoveLast();
                        AddFirst(last);
                    }
                }
                else if (nearSide)
                {
                    // The same towards the end: no move if the hidden item is the first or the
                    // final row is already bound.
                    if (node == mChildren.First || mChildren.Last!.Value.realIndex >= _maxCount - 1 || item.realIndex >= _maxCount - 1)
                        allWithinRange = false;
                    else
                    {
                        var first = mChildren.First!;
                        mChildren.RemoveFirst();
                        AddLast(first);
                    }
                }
            }
            else if (!item.isVisibled) item.SetVisibled();
            if (node == lastToVisit) break;
            node = next;
        }
        // Restriction is switched on when a hidden item had no item to move for it, and off again
        // by a pass where none was blocked.
        if (mScroll != null) mScroll.RestrictWithinPanel = !allWithinRange;
        mFirstTime = false;
    }

    // ---- reset, jump, refresh ----

    private void _ResetScrollView()
    {
        if (mScroll == null) return;
        mScroll.Placement.LocalPosition = Vector3.Zero;
        mScroll.Panel.ClipOffset = Vector2.Zero;
        SpringPanel.Stop(mScroll.Object);
    }

    public void ResetPosition()
    {
        _ResetScrollView();
        if (IsLastAnchored) ResetChildPositionsLast(_maxCount - 1);
        else ResetChildPositions(0);
        // Set after the layout so that WrapContent rebinds in place; a recycling pass here would
        // compare against visibility recorded before the jump.
        mFirstTime = true;
        WrapContent();
        mScroll?.InvalidateBounds();
        mScroll?.ResetPosition();
    }

    public void MoveIndex(int index)
    {
        // Puts the given row at the anchored end of the window. The index is not clamped: with 6
        // items and 10 rows, index 8 in a list stacked from its first row binds 8 and 9, hides the
        // rest and brings row 7 in front.
        _ResetScrollView();
        if (IsLastAnchored) ResetChildPositionsLast(index);
        else ResetChildPositions(index);
        mFirstTime = true;
        WrapContent();
    }

    public void Refresh()
    {
        // Rebinding comes first because it may change sizes; stacking then uses the new ones, and
        // the bounds are invalidated last.
        mFirstTime = true;
        WrapContent();
        mPanel?.Refresh();
        _RefreshPosition();
        mScroll?.InvalidateBounds();
    }

    /// <summary>Re-stacks the chain from its anchor item, so sizes changed by rebinding do not move the scroll position.</summary>
    private void _RefreshPosition()
    {
        if (IsLastAnchored) _RefreshPositionsLast();
        else _RefreshPositionsFirst();
    }

    private void _RefreshPositionsFirst()
    {
        ReuseContent? prev = null;
        for (var node = mChildren.First; node != null; node = node.Next)
        {
            var item = node.Value;
            if (prev != null) _PlaceAfter(item, prev);
            else _KeepScrollAxisOnly(item);
            prev = item;
        }
    }

    private void _RefreshPositionsLast()
    {
        ReuseContent? next = null;
        for (var node = mChildren.Last; node != null; node = node.Previous)
        {
            var item = node.Value;
            if (next != null) _PlaceBefore(item, next);
            else _KeepScrollAxisOnly(item);
            next = item;
        }
    }

    private void _KeepScrollAxisOnly(ReuseContent item)
    {
        // Keeps the anchor's place along the scroll axis and zeroes the other axes, as the placing
        // methods do for its neighbours.
        if (item.transform != null) item.transform.LocalPosition = mHorizontal ? new Vector3(item.transform.LocalPosition.X, 0, 0) : new Vector3(0, item.transform.LocalPosition.Y, 0);
    }

    // ---- lookups ----

    public Placement? GetTransform(int realIndex)
    {
        // Finds only rows an item holds now; a row scrolled out of the chain gives null. Do not
        // keep the result, as scrolling rebinds the item to another row.
        foreach (var c in mChildren) if (c.realIndex == realIndex) return c.transform;
        return null;
    }

    public UIViewBase? GetUIViewBase(int realIndex)
    {
        foreach (var c in mChildren) if (c.realIndex == realIndex) return c.viewBase;
        return null;
    }

    public List<UIViewBase> GetUIViewBaseList()
    {
        // A new list in chain order, which includes hidden views whose rows lie outside the count.
        var list = new List<UIViewBase>(mChildren.Count);
        foreach (var c in mChildren) if (c.viewBase != null) list.Add(c.viewBase);
        return list;
    }

    /// <summary>
    /// False as well while no item holds the final row.
    /// </summary>
    public bool IsLastItemShow() => LastItem?.viewBase != null && LastItem.viewBase.IsVisible();

    public Vector4 PanelFinalClipRegion() => mPanel?.FinalClipRegion ?? Vector4.Zero;

    /// <summary>
    /// The panel is refreshed first so the test sees its present region; without a scroll view the
    /// answer is false.
    /// </summary>
    public bool CheckTouchesUpFloor(float padding) { mPanel?.Refresh(); return mScroll?.ContentReachesBeyond(ScrollSide.Top, padding) ?? false; }
    public bool CheckTouchesDownFloor(float padding) { mPanel?.Refresh(); return mScroll?.ContentReachesBeyond(ScrollSide.Bottom, padding) ?? false; }
    public bool CheckTouchesLeftFloor(float padding) { mPanel?.Refresh(); return mScroll?.ContentReachesBeyond(ScrollSide.Left, padding) ?? false; }

    /// <summary>
    /// True while the last row's right edge (plus padding) is not shown: there is more to the right. The step is
    /// taken in screen pixels, so it means the same at every interface scale.
    /// </summary>
    public bool CheckTouchesRightFloor(float padding)
    {
        var panel = mScroll?.Panel ?? mPanel;
        // Anything missing counts as more to the right, including a final row that no item holds
        // yet.
        if (LastItem?.viewBase == null || LastItem.transform == null || GuiCamera.Main is not { } camera || panel == null) return true;
        var screen = camera.WorldToScreen(LastItem.transform.Position);
        // For an item centred at 900 pixels with a width of 100 and a padding of 10, the point
        // tested is 960.
        screen.X += padding + LastItem.Width / 2f;
        return !panel.IsVisible(camera.ScreenToWorld(screen));
    }

    protected virtual void _OnClikcItem(UIViewBase view) => onClickItem?.Invoke(view);
}
