using System.Collections;
using System.Numerics;
using Engine;
using Engine.Gui;

namespace Game.UI.Framework;

/// <summary>
/// Lays a scroll view's children out one item size apart along its scroll direction and, as the panel scrolls,
/// moves a child that fell more than half the row's length behind the window to the other end and rebinds it, so a
/// few children show a long row. With <see cref="minIndex"/> below <see cref="maxIndex"/> the row stops at that range
/// of data rows; with both equal it runs on both ways. The row's first child stands at the content's origin.
/// </summary>
public class UIWrapContent : Component
{
    /// <summary>Binds a child: its place among the children and the data row it now shows.</summary>
    public delegate void OnInitializeItem(SceneObject go, int wrapIndex, int realIndex);

    public int itemSize = 100;
    /// <summary>Children outside the window are switched off (drawn and tapped only while seen).</summary>
    public bool cullContent = true;
    public int minIndex;
    public int maxIndex;
    public OnInitializeItem? onInitializeItem;

    protected Placement? mTrans;
    protected Panel? mPanel;
    protected ScrollView? mScroll;
    protected bool mHorizontal;
    protected bool mFirstTime = true;
    protected readonly List<Placement> mChildren = new();

    public IReadOnlyList<Placement> children => mChildren;
    public bool isHorizontal => mHorizontal;
    public bool isFirstTime => mFirstTime;

    protected override IEnumerator? OnStart()
    {
        SortBasedOnScrollMovement();
        WrapContent();
        // other listeners of the panel (the scroll bars, an edge indicator) keep theirs
        if (mPanel != null) mPanel.OnClipMove += OnMove;
        mFirstTime = false;
        return null;
    }

    protected override void OnDestroyed()
    {
        if (mPanel != null) mPanel.OnClipMove -= OnMove;
    }

    protected virtual void OnMove(Panel panel) => WrapContent();

    /// <summary>Finds the panel at or above the content and its scroll view; false without a one-way scroll view.</summary>
    protected bool CacheScrollView()
    {
        mTrans = Placement;
        mPanel = null;
        for (var p = Placement; p != null && mPanel == null; p = p.Parent) mPanel = p.Object.GetComponent<Panel>();
        mScroll = mPanel?.Object.GetComponent<ScrollView>();
        if (mScroll == null) return false;
        if (mScroll.Movement == ScrollMovement.Horizontal) mHorizontal = true;
        else if (mScroll.Movement == ScrollMovement.Vertical) mHorizontal = false;
        else return false;
        return true;
    }

    /// <summary>Takes the children in the order they stand along the scroll direction (left to right, top to bottom) and lays them out again.</summary>
    public void SortBasedOnScrollMovement()
    {
        if (!CacheScrollView()) return;
        _CollectChildren();
        if (mHorizontal) mChildren.Sort(static (a, b) => a.LocalPosition.X.CompareTo(b.LocalPosition.X));
        else mChildren.Sort(static (a, b) => b.LocalPosition.Y.CompareTo(a.LocalPosition.Y));
        ResetChildPositions();
    }

    protected void _CollectChildren()
    {
        mChildren.Clear();
        if (mTrans == null) return;
        foreach (var child in mTrans.Children) mChildren.Add(child);
    }

    /// <summary>Puts child i at i item sizes from the origin (rightward or downward) and binds it to row i.</summary>
    protected virtual void ResetChildPositions()
    {
        for (int i = 0; i < mChildren.Count; i++)
        {
            var t = mChildren[i];
            t.LocalPosition = mHorizontal ? new Vector3(i * itemSize, 0, 0) : new Vector3(0, -i * itemSize, 0);
            UpdateItem(t, i);
        }
    }

    /// <summary>The data row a child at its place shows.</summary>
    public int RealIndexOf(Placement child)
        => mHorizontal ? (int)MathF.Round(child.LocalPosition.X / itemSize) : (int)MathF.Round(-child.LocalPosition.Y / itemSize);

    private bool _InRange(int realIndex) => minIndex == maxIndex || (realIndex >= minIndex && realIndex <= maxIndex);

    /// <summary>One pass: children beyond half the row's length from the window's centre jump to the other end.</summary>
    public virtual void WrapContent()
    {
        if (mPanel == null || mTrans == null || mChildren.Count == 0 || itemSize <= 0) return;
        float extents = itemSize * mChildren.Count * 0.5f;
        var corners = mPanel.WorldCorners;
        var c0 = mTrans.InverseTransformPoint(corners[0]);
        var c2 = mTrans.InverseTransformPoint(corners[2]);
        var center = (c0 + c2) * 0.5f;
        float low = mHorizontal ? c0.X : c0.Y, high = mHorizontal ? c2.X : c2.Y;
        if (low > high) (low, high) = (high, low);
        bool allWithinRange = true;
        float ext2 = extents * 2f;
        for (int i = 0; i < mChildren.Count; i++)
        {
            var t = mChildren[i];
            var pos = t.LocalPosition;
            float along = mHorizontal ? pos.X : pos.Y;
            float distance = along - (mHorizontal ? center.X : center.Y);
            float moved = along;
            if (distance < -extents) moved += ext2;
            else if (distance > extents) moved -= ext2;
            if (moved != along)
            {
                var next = mHorizontal ? new Vector3(moved, pos.Y, pos.Z) : new Vector3(pos.X, moved, pos.Z);
                int real = mHorizontal ? (int)MathF.Round(moved / itemSize) : (int)MathF.Round(-moved / itemSize);
                if (_InRange(real))
                {
                    t.LocalPosition = next;
                    UpdateItem(t, i);
                    along = moved;
                }
                else allWithinRange = false;
            }
            else if (mFirstTime) UpdateItem(t, i);
            if (cullContent)
            {
                float half = itemSize * 0.5f;
                bool seen = along + half >= low && along - half <= high;
                if (t.Object.ActiveSelf != seen) t.Object.SetActive(seen);
            }
        }
        if (mScroll != null && minIndex != maxIndex) mScroll.RestrictWithinPanel = !allWithinRange;
    }

    protected virtual void UpdateItem(Placement item, int index)
    {
        if (onInitializeItem == null) return;
        onInitializeItem(item.Object, index, RealIndexOf(item));
    }
}

/// <summary>
/// The wrap content the screens use: it can be set up again after its children changed (re-read, laid out anew,
/// rebound) and hands out its children's views.
/// </summary>
public class UIWrapContentExtension : UIWrapContent
{
    /// <summary>Finds the scroll view again, as after the content was moved under another list.</summary>
    public void Init() => CacheScrollView();

    /// <summary>Re-reads the children in child order, without sorting them by place.</summary>
    public void ResetChild()
    {
        if (mTrans == null) CacheScrollView();
        _CollectChildren();
    }

    /// <summary>Lays every child out from the origin again.</summary>
    public void Reset() => ResetChildPositions();

    /// <summary>Binds child i to row i again, for every child.</summary>
    public void Refresh()
    {
        for (int i = 0; i < mChildren.Count; i++) UpdateItem(mChildren[i], i);
    }

    /// <summary>The view of type T of every child in list order (none where a child has none), or none before the children were read.</summary>
    public T?[]? GetChildViewBase<T>() where T : class
    {
        if (mTrans == null) return null;
        var views = new T?[mChildren.Count];
        for (int i = 0; i < mChildren.Count; i++) views[i] = mChildren[i].Object.GetComponent<T>();
        return views;
    }
}
