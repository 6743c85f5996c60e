using System.Numerics;

namespace Engine.Gui;

public enum GridArrangement { Horizontal, Vertical }
public enum ChildSorting { None, Alphabetic }

/// <summary>Places its children on a grid of fixed cells, a given number per line.</summary>
// Its settings are fields, so an object template can give them.
public sealed class Grid : Component
{
    public GridArrangement Arrangement = GridArrangement.Horizontal;
    public float CellWidth = 200;
    public float CellHeight = 200;
    /// <summary>0 keeps everything on one line.</summary>
    public int MaxPerLine;
    public bool HideInactive = true;
    public ChildSorting Sorting;
    /// <summary>Which corner of the grid sits at the object's origin.</summary>
    public Pivot Pivot = Pivot.TopLeft;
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
