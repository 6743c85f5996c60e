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
    /// <summary>
    /// With a scroll view above the grid: each cell's first child (the holder of its visual parts) is awake only while
    /// the cell's line lies within <see cref="WakeMargin"/> lines of the view's clip, and on the first and the last
    /// line, which keep the content's bounds. Switching a long list's cells on or off then walks their roots only, and
    /// the holders wake as the scroll reaches them. Below 0 every holder is left as it is.
    /// </summary>
    public int WakeMargin = -1;
    /// <summary>Set to lay the children out again at the next frame.</summary>
    public bool RepositionNow { get; set; }
    public Callbacks OnReposition { get; } = new();

    // the cells as last laid out, kept for the wake of their holders; the lines whose holders are awake, besides the
    // first and the last
    private List<Placement> _cells = new();
    private int _lines, _wakeFrom, _wakeTo = -1;
    // the layout before, whose cells' holders are as it left them
    private List<Placement> _cellsBefore = new();

    protected override System.Collections.IEnumerator? OnStart() { Reposition(); return null; }

    protected override void OnUpdate()
    {
        if (!RepositionNow) return;
        RepositionNow = false;
        Reposition();
    }

    // after the scroll view's own update has moved the content, before the frame draws
    protected override void OnLateUpdate()
    {
        if (WakeMargin < 0 || _cells.Count == 0) return;
        var (from, to) = _LinesNearView();
        if (from == _wakeFrom && to == _wakeTo) return;
        int oldFrom = _wakeFrom, oldTo = _wakeTo;
        _wakeFrom = from;
        _wakeTo = to;
        // only the lines that enter or leave the range
        for (int line = oldFrom; line <= oldTo; line++) if (line < from || line > to) _WakeLine(line);
        for (int line = from; line <= to; line++) if (line < oldFrom || line > oldTo) _WakeLine(line);
    }

    public List<Placement> GetChildList()
    {
        var list = new List<Placement>();
        _CollectChildren(list);
        return list;
    }

    private void _CollectChildren(List<Placement> list)
    {
        foreach (var c in Placement.Children) if (!HideInactive || c.Object.ActiveSelf) list.Add(c);
        if (Sorting == ChildSorting.Alphabetic) list.Sort((a, b) => string.CompareOrdinal(a.Object.Name, b.Object.Name));
    }

    public void Reposition()
    {
        (_cells, _cellsBefore) = (_cellsBefore, _cells);
        var list = _cells;
        list.Clear();
        _CollectChildren(list);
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
        int linesBefore = _lines, fromBefore = _wakeFrom, toBefore = _wakeTo;
        _lines = lines;
        if (WakeMargin >= 0)
        {
            (_wakeFrom, _wakeTo) = _LinesNearView();
            // a cell in the same place as in the layout before keeps its holder as it was unless its line's turn
            // changed: reopening a list of thousands of cards touches the holders of the lines that change only
            var before = _cellsBefore;
            int perLine = MaxPerLine > 0 ? MaxPerLine : Math.Max(1, list.Count);
            for (int line = 0; line < lines; line++)
            {
                bool was = line < linesBefore && (line == 0 || line == linesBefore - 1 || line >= fromBefore && line <= toBefore);
                bool now = line == 0 || line == lines - 1 || line >= _wakeFrom && line <= _wakeTo;
                int start = line * perLine, end = Math.Min(list.Count, start + perLine);
                bool same = was == now && end <= before.Count;
                for (int i = start; same && i < end; i++) same = ReferenceEquals(list[i], before[i]);
                if (!same) _WakeLine(line);
            }
        }
        else list.Clear();
        _cellsBefore.Clear();
        NotifyScrollView(Placement);
        OnReposition.Invoke();
    }

    // the cells of the last layout while its first and last are still shown (a list cut since is laid out again)
    internal bool LaidOut => _cells.Count > 0 && _cells[0].Object.ActiveSelf && _cells[^1].Object.ActiveSelf && _cells[^1].Parent == Placement;
    internal IReadOnlyList<Placement> Cells => _cells;
    /// <summary>The index of the first cell of the last line of the last layout (the first line ends at the line's length).</summary>
    internal int LastLineStart => _lines <= 1 ? 0 : (_lines - 1) * (MaxPerLine > 0 ? MaxPerLine : _cells.Count);

    private void _WakeLine(int line)
    {
        if (line < 0 || line >= _lines) return;
        int per = MaxPerLine > 0 ? MaxPerLine : _cells.Count;
        bool awake = line == 0 || line == _lines - 1 || line >= _wakeFrom && line <= _wakeTo;
        int end = Math.Min(_cells.Count, (line + 1) * per);
        for (int i = line * per; i < end; i++)
            if (_cells[i].ChildCount > 0) _cells[i].GetChild(0).Object.SetActive(awake);
    }

    // the lines of cells within the margin of the clip of the scroll view above, from the grid's own arithmetic
    private (int from, int to) _LinesNearView()
    {
        ScrollView? view = null;
        for (var p = Placement.Parent; p != null && view == null; p = p.Parent) view = p.Object.GetComponent<ScrollView>();
        if (view == null || _lines == 0) return (0, _lines - 1);
        var clip = view.Panel.FinalClipRegion;
        Matrix4x4.Invert(view.Placement.WorldMatrix, out var inv);
        var origin = Vector3.Transform(Vector3.Zero, Placement.WorldMatrix * inv);
        bool across = Arrangement == GridArrangement.Horizontal;
        float cell = across ? CellHeight : CellWidth;
        if (cell <= 0) return (0, _lines - 1);
        var po = Widget.PivotToOffset(Pivot);
        float first, lo, hi, step;
        if (across)
        {
            // lines go down from the first at the top
            first = origin.Y + (_lines - 1) * CellHeight * (1 - po.Y);
            lo = clip.Y - clip.W / 2; hi = clip.Y + clip.W / 2;
            step = -cell;
        }
        else
        {
            first = origin.X - (_lines - 1) * CellWidth * po.X;
            lo = clip.X - clip.Z / 2; hi = clip.X + clip.Z / 2;
            step = cell;
        }
        // the clip's edges in lines from the first line's centre: line L spans L - 0.5 to L + 0.5 and is in view when
        // that span overlaps the clip's
        float a = (lo - first) / step, b = (hi - first) / step;
        int from = (int)MathF.Floor(MathF.Min(a, b) - 0.5f) + 1 - WakeMargin;
        int to = (int)MathF.Ceiling(MathF.Max(a, b) + 0.5f) - 1 + WakeMargin;
        return (Math.Clamp(from, 0, _lines - 1), Math.Clamp(to, 0, _lines - 1));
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
