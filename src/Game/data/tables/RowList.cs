namespace Game.Data.Tables;

/// <summary>How a row's nested list is read by position: its element, or the list's fixed default outside it or without one.</summary>
public static class RowList
{
    public static T At<T>(T[]? list, int index, T fallback)
        => list != null && index >= 0 && index < list.Length ? list[index] : fallback;
}
