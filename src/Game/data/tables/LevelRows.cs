namespace Game.Data.Tables;

/// <summary>A row of a level table: the step from its level to the next.</summary>
public interface ILevelRow
{
    int level { get; }
    long requireExp { get; }
}

/// <summary>What the level tables share: their rows in level order, the row that answers a level, and sums.</summary>
internal static class LevelRows
{
    /// <summary>The present rows in the order the table's comparison gives (by level; equal levels keep no defined order).</summary>
    public static List<T> Sorted<T>(T[]? rows, Comparison<T> comparison) where T : class, ILevelRow
    {
        var list = new List<T>();
        if (rows != null)
            foreach (var row in rows) if (row != null) list.Add(row);
        list.Sort(comparison);
        return list;
    }

    /// <summary>The first row at or above the level, else the last row; null when there are no rows.</summary>
    public static T? AtOrAbove<T>(List<T>? sorted, int level) where T : class, ILevelRow
    {
        if (sorted == null || sorted.Count == 0) return null;
        foreach (var row in sorted) if (row.level >= level) return row;
        return sorted[^1];
    }

    /// <summary>The experience of every row up to and including the level.</summary>
    public static long TotalExp<T>(List<T>? sorted, int level) where T : class, ILevelRow
    {
        long sum = 0;
        if (sorted == null) return 0;
        foreach (var row in sorted)
        {
            if (row.level > level) break;
            sum += row.requireExp;
        }
        return sum;
    }
}
