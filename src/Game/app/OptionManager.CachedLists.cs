using System.Globalization;
using System.Text;

namespace Game.App;

/// <summary>Whether a newly obtained item has been looked at.</summary>
public enum NewItemCheckState { GET = 0, CHECK = 1 }

/// <summary>One entry of the new-item list: the item's type and index and whether it was looked at.</summary>
public readonly record struct NewItemEntry(int itemType, int itemIndex, NewItemCheckState checkState);

/// <summary>
/// The text forms of the option store's cached lists. The features compose and read them through these, so the
/// stored text stays the one format every version of the client reads.
/// </summary>
public static class CachedListCodec
{
    public const int WEEKDAY_COUNT = 7;
    public const int NO_STAGE = -1;

    /// <summary>Names or words joined by "," with nothing after the last (block and keyword lists).</summary>
    public static string JoinNames(IEnumerable<string> names) => string.Join(",", names);

    public static List<string> SplitNames(string? text)
    {
        var list = new List<string>();
        if (string.IsNullOrEmpty(text)) return list;
        foreach (var part in text.Split(','))
            if (part.Length > 0) list.Add(part);
        return list;
    }

    /// <summary>Server ids joined by "," with nothing after the last (read support requests).</summary>
    public static string JoinIds(IEnumerable<long> ids) => string.Join(",", ids.Select(static id => id.ToString(CultureInfo.InvariantCulture)));

    /// <summary>The ids of a ","-joined text; parts that are not numbers are skipped.</summary>
    public static List<long> ParseIds(string? text)
    {
        var list = new List<long>();
        if (string.IsNullOrEmpty(text)) return list;
        foreach (var part in text.Split(','))
            if (long.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out long id)) list.Add(id);
        return list;
    }

    /// <summary>Numbers each followed by "," (new heroes, valorium stones and AI items).</summary>
    public static string JoinTrailing(IEnumerable<int> numbers)
    {
        var sb = new StringBuilder();
        foreach (int n in numbers) sb.Append(n.ToString(CultureInfo.InvariantCulture)).Append(',');
        return sb.ToString();
    }

    /// <summary>The numbers of a text where each is followed by ","; empty parts are skipped.</summary>
    public static List<int> ParseTrailing(string? text)
    {
        var list = new List<int>();
        if (string.IsNullOrEmpty(text)) return list;
        foreach (var part in text.Split(','))
            if (part.Length > 0 && int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) list.Add(n);
        return list;
    }

    /// <summary>Entries "type,index,state" joined by "/" with nothing after the last.</summary>
    public static string JoinNewItems(IEnumerable<NewItemEntry> items)
        => string.Join("/", items.Select(static e => string.Create(CultureInfo.InvariantCulture, $"{e.itemType},{e.itemIndex},{(int)e.checkState}")));

    /// <summary>
    /// The entries of a new-item text, or false when an entry does not split into exactly three numbers: a list
    /// with one broken entry is not trusted at all.
    /// </summary>
    public static bool TryParseNewItems(string? text, out List<NewItemEntry> items)
    {
        items = new List<NewItemEntry>();
        if (string.IsNullOrEmpty(text)) return true;
        foreach (var entry in text.Split('/'))
        {
            var parts = entry.Split(',');
            if (parts.Length != 3
                || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int type)
                || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int index)
                || !int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int state))
            {
                items.Clear();
                return false;
            }
            items.Add(new NewItemEntry(type, index, (NewItemCheckState)state));
        }
        return true;
    }

    /// <summary>The daily dungeon stage of Sunday (0) to Saturday (6), -1 for none, each followed by ",".</summary>
    public static string JoinWeekdayStages(IReadOnlyList<int> stageIDs)
    {
        var sb = new StringBuilder();
        for (int day = 0; day < WEEKDAY_COUNT; day++)
            sb.Append((day < stageIDs.Count ? stageIDs[day] : NO_STAGE).ToString(CultureInfo.InvariantCulture)).Append(',');
        return sb.ToString();
    }

    /// <summary>Seven weekday stages read by position; a day the text does not reach has none.</summary>
    public static int[] ParseWeekdayStages(string? text)
    {
        var days = new int[WEEKDAY_COUNT];
        Array.Fill(days, NO_STAGE);
        if (string.IsNullOrEmpty(text)) return days;
        int day = 0;
        foreach (var part in text.Split(','))
        {
            if (day >= WEEKDAY_COUNT) break;
            if (part.Length == 0) continue;
            days[day++] = int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) ? id : NO_STAGE;
        }
        return days;
    }
}

public sealed partial class OptionManager
{
    /// <summary>The stored new-item list; a list with a broken entry is dropped and its key deleted.</summary>
    public List<NewItemEntry> LoadNewItemEntries()
    {
        if (CachedListCodec.TryParseNewItems(LoadNewItemList(), out var items)) return items;
        ResetNewItemList();
        return items;
    }
}
