using System.Numerics;

namespace Engine.Gui;

public enum GridArrangement { Horizontal, Vertical }
public enum ChildSorting { None, Alphabetic }

/// <summary>Places its children on a grid of fixed cells, a given number per line.</summary>
public sealed class Grid : Component
{
    public GridArrangement Arrangement { get; set; } = GridArrangement.Horizontal;
    public float CellWidth { get; set; } = 200;
    public float CellHeight { get; set; } = 200;
    /// <summary>0 keeps everything on one line.</summary>
    public int MaxPerLine { get; set; }
    public bool HideInactive { get; set; } = true;
    public ChildSorting Sorting { get; set; }
    /// <summary>Which corner of the grid sits at the object's origin.</summary>
    public Pivot Pivot { get; set; } = Pivot.TopLeft;
    /// <summary>Set to lay the children out again at the next frame.</summary>
    public bool RepositionNow { get; set; }
    public Callbacks OnReposition { get; } = new();

    protected override System.Collections.IEnumerator? OnStart() { Reposition(); return null; }

    protected override void OnUpdate()
    {
        if (!RepositionNow) return;
        RepositionNow = false;
        Reposition();
    }

    public List<Placement> GetChildList()
    {
        var list = new List<Placement>();
        foreach (var c in Placement.Children) if (!HideInactive || c.Object.ActiveSelf) list.Add(c);
        if (Sorting == ChildSorting.Alphabetic) list.Sort((a, b) => string.CompareOrdinal(a.Object.Name, b.Object.Name));
        return list;
    }

    public void Reposition()
    {
        var list = GetChildList();
        int per = MaxPerLine > 0 ? MaxPerLine : int.MaxValue;
        int lines = list.Count == 0 ? 0 : (list.Count - 1) / Math.Min(per, list.Count) + 1;
        int across = Math.Min(per, list.Count);
        int cols = Arrangement == GridArrangement.Horizontal ? across : lines;
        int rows = Arrangement == GridArrangement.Horizontal ? lines : across;
        var po = Widget.PivotToOffset(Pivot);
        float ox = -(cols - 1) * CellWidth * po.X, oy = (rows - 1) * CellHeight * (1 - po.Y);
        for (int i = 0; i < list.Count; i++)
        {
            int a = i % per, b = i / per;
            int x = Arrangement == GridArrangement.Horizontal ? a : b, y = Arrangement == GridArrangement.Horizontal ? b : a;
            var z = list[i].LocalPosition.Z;
            list[i].LocalPosition = new Vector3(ox + x * CellWidth, oy - y * CellHeight, z);
        }
        NotifyScrollView(Placement);
        OnReposition.Invoke();
    }

    internal static void NotifyScrollView(Placement from)
    {
        for (var p = from; p != null; p = p.Parent)
            if (p.Object.GetComponent<ScrollView>() is { } v) { v.InvalidateBounds(); return; }
    }
}

public enum TableDirection { Down, Up }

/// <summary>Lays children out in rows and columns sized to the largest child of each (their widget bounds).</summary>
public sealed class Table : Component
{
    /// <summary>0 puts everything in one row.</summary>
    public int Columns { get; set; }
    public TableDirection Direction { get; set; } = TableDirection.Down;
    public Vector2 Padding { get; set; }
    public bool HideInactive { get; set; } = true;
    public ChildSorting Sorting { get; set; }
    public bool RepositionNow { get; set; }
    public Callbacks OnReposition { get; } = new();

    protected override System.Collections.IEnumerator? OnStart() { Reposition(); return null; }

    protected override void OnUpdate()
    {
        if (!RepositionNow) return;
        RepositionNow = false;
        Reposition();
    }

    public void Reposition()
    {
        var list = new List<Placement>();
        foreach (var c in Placement.Children) if (!HideInactive || c.Object.ActiveSelf) list.Add(c);
        if (Sorting == ChildSorting.Alphabetic) list.Sort((a, b) => string.CompareOrdinal(a.Object.Name, b.Object.Name));
        int cols = Columns > 0 ? Columns : Math.Max(1, list.Count);
        int rows = (list.Count + cols - 1) / cols;
        var bounds = new GuiBounds[list.Count];
        var colW = new float[cols];
        var rowH = new float[Math.Max(1, rows)];
        for (int i = 0; i < list.Count; i++)
        {
            bounds[i] = Widget.CalculateRelativeBounds(list[i], list[i], !HideInactive);
            colW[i % cols] = Math.Max(colW[i % cols], bounds[i].Size.X);
            rowH[i / cols] = Math.Max(rowH[i / cols], bounds[i].Size.Y);
        }
        float y = 0;
        for (int r = 0; r < rows; r++)
        {
            float x = 0;
            for (int c = 0; c < cols; c++)
            {
                int i = r * cols + c;
                if (i >= list.Count) break;
                var b = bounds[i];
                // the child's bounds start at the cell's top-left (or bottom-left going up)
                float px = x + Padding.X - b.Min.X;
                float py = Direction == TableDirection.Down ? -y - Padding.Y - b.Max.Y : y + Padding.Y - b.Min.Y;
                list[i].LocalPosition = new Vector3(px, py, list[i].LocalPosition.Z);
                x += colW[c] + Padding.X * 2;
            }
            y += rowH[r] + Padding.Y * 2;
        }
        Grid.NotifyScrollView(Placement);
        OnReposition.Invoke();
    }
}

/// <summary>
/// Keeps a few children of a scrolled content object wrapping around as the panel scrolls, so a long list
/// needs only as many views as fit on screen plus a spare. Each time a child takes a new place,
/// <see cref="OnInitializeItem"/> tells the owner which data row it now shows.
/// </summary>
public class WrapContent : Component
{
    protected readonly List<Placement> ChildList = new();

    /// <summary>Distance between item centres along the scroll axis.</summary>
    public int ItemSize { get; set; } = 100;
    /// <summary>Hide children outside the clip.</summary>
    public bool CullContent { get; set; } = true;
    /// <summary>The range of data rows; equal values mean no limit.</summary>
    public int MinIndex { get; set; }
    public int MaxIndex { get; set; }
    /// <summary>Called with the child, its position in the pool and the data row it shows.</summary>
    public Action<SceneObject, int, int>? OnInitializeItem { get; set; }
    public Panel? Panel { get; protected set; }
    public ScrollView? ScrollView { get; protected set; }
    public bool Horizontal { get; protected set; }
    public bool FirstTime { get; protected set; } = true;
    public IReadOnlyList<Placement> Children => ChildList;

    protected override System.Collections.IEnumerator? OnStart()
    {
        SortBasedOnScrollMovement();
        WrapContentPass();
        if (Panel != null) Panel.OnClipMove += OnMove;
        FirstTime = false;
        return null;
    }

    protected override void OnDestroyed() { if (Panel != null) Panel.OnClipMove -= OnMove; }

    protected virtual void OnMove(Panel panel) => WrapContentPass();

    /// <summary>Finds the scroll view above; false when there is none.</summary>
    public bool CacheScrollView()
    {
        Panel = Engine.Gui.Panel.FindAbove(Placement);
        ScrollView = Panel?.Object.GetComponent<ScrollView>();
        if (ScrollView == null) return false;
        Horizontal = ScrollView.Movement == ScrollMovement.Horizontal;
        return true;
    }

    /// <summary>Collects the children ordered along the scroll axis and lines them up from the first.</summary>
    public void SortBasedOnScrollMovement()
    {
        if (!CacheScrollView()) return;
        ChildList.Clear();
        foreach (var c in Placement.Children) ChildList.Add(c);
        if (Horizontal) ChildList.Sort((a, b) => a.LocalPosition.X.CompareTo(b.LocalPosition.X));
        else ChildList.Sort((a, b) => b.LocalPosition.Y.CompareTo(a.LocalPosition.Y));
        ResetChildPositions();
    }

    public void SortAlphabetically()
    {
        if (!CacheScrollView()) return;
        ChildList.Clear();
        foreach (var c in Placement.Children) ChildList.Add(c);
        ChildList.Sort((a, b) => string.CompareOrdinal(a.Object.Name, b.Object.Name));
        ResetChildPositions();
    }

    /// <summary>Puts child i at i item sizes from the origin and binds it to row i.</summary>
    public virtual void ResetChildPositions()
    {
        for (int i = 0; i < ChildList.Count; i++)
        {
            var t = ChildList[i];
            t.LocalPosition = Horizontal ? new Vector3(i * ItemSize, 0, 0) : new Vector3(0, -i * ItemSize, 0);
            UpdateItem(t, i);
        }
    }

    /// <summary>Moves the children that left the window to the other end.</summary>
    public virtual void WrapContentPass()
    {
        if (Panel == null || ChildList.Count == 0) return;
        float extents = ItemSize * ChildList.Count * 0.5f;
        var corners = Panel.WorldCorners;
        Matrix4x4.Invert(Placement.WorldMatrix, out var inv);
        var c0 = Vector3.Transform(corners[0], inv); var c2 = Vector3.Transform(corners[2], inv);
        var centre = (c0 + c2) * 0.5f;
        bool allWithinRange = true;
        float ext2 = extents * 2;
        bool unlimited = MinIndex == MaxIndex;
        for (int i = 0; i < ChildList.Count; i++)
        {
            var t = ChildList[i];
            var pos = t.LocalPosition;
            float distance = Horizontal ? pos.X - centre.X : pos.Y - centre.Y;
            float shift = 0;
            if (distance < -extents) shift = ext2;
            else if (distance > extents) shift = -ext2;
            if (shift != 0)
            {
                var moved = Horizontal ? pos with { X = pos.X + shift } : pos with { Y = pos.Y + shift };
                int real = RealIndexOf(moved);
                if (unlimited || MinIndex <= real && real <= MaxIndex)
                {
                    t.LocalPosition = moved;
                    UpdateItem(t, i);
                    pos = moved;
                    distance = Horizontal ? pos.X - centre.X : pos.Y - centre.Y;
                }
                else allWithinRange = false;
            }
            if (CullContent)
            {
                float half = Horizontal ? (c2.X - c0.X) / 2 : (c2.Y - c0.Y) / 2;
                bool inside = MathF.Abs(distance) < half + ItemSize;
                int real = RealIndexOf(pos);
                bool valid = unlimited || MinIndex <= real && real <= MaxIndex;
                if (t.Object.ActiveSelf != (inside && valid)) t.Object.SetActive(inside && valid);
            }
        }
        if (ScrollView != null)
        {
            ScrollView.RestrictWithinPanel = !unlimited && allWithinRange;
            ScrollView.InvalidateBounds();
        }
    }

    private int RealIndexOf(Vector3 p) => Horizontal ? (int)MathF.Round(p.X / ItemSize) : -(int)MathF.Round(p.Y / ItemSize);

    /// <summary>Tells the owner which row a child now shows.</summary>
    protected virtual void UpdateItem(Placement item, int index)
    {
        if (OnInitializeItem == null) return;
        try { OnInitializeItem(item.Object, index, RealIndexOf(item.LocalPosition)); }
        catch (Exception e) { EngineLog.Exception(e); }
    }
}
