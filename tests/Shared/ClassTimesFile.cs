using System.Globalization;

namespace Tests.Shared;

/// <summary>
/// A table of the seconds each test class took in a measured run, kept in the repository beside its project: one
/// "seconds class" line each, lines starting with '#' and lines that do not read as a time left out. The test
/// command balances its parts and orders its classes by it, and `bash tools/test --times` writes it again.
/// </summary>
internal static class ClassTimesFile
{
    public static Dictionary<string, double> Read(string path)
    {
        var times = new Dictionary<string, double>(StringComparer.Ordinal);
        if (!File.Exists(path)) return times;
        foreach (var raw in File.ReadLines(path))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int space = line.IndexOf(' ');
            if (space <= 0) continue;
            if (double.TryParse(line[..space], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds >= 0)
                times[line[(space + 1)..].Trim()] = seconds;
        }
        return times;
    }

    /// <summary>Writes the table in class order, each time with the given number format.</summary>
    public static void Write(string path, IReadOnlyDictionary<string, double> times, string format)
        => File.WriteAllLines(path, times.OrderBy(t => t.Key, StringComparer.Ordinal)
            .Select(t => t.Value.ToString(format, CultureInfo.InvariantCulture) + " " + t.Key));
}
