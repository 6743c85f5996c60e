using System.Text.RegularExpressions;
using Game.App;

namespace Game.Tests.Layering;

/// <summary>
/// A seam's owner is the folder that installs it: every file that sets a seam, outside the type that declares it,
/// lies in the folder its <c>[Seam("owner")]</c> names (or below it).
/// </summary>
public static class SeamOwnerRule
{
    /// <summary>Every setting of a seam outside its owner's folder, as "file:line sets Type.member (owner x)".</summary>
    public static List<string> Check(IReadOnlyList<(string path, string text)> files, IEnumerable<SeamCheck.Row> seams)
    {
        var found = new List<string>();
        var byName = new Dictionary<string, List<SeamCheck.Row>>(StringComparer.Ordinal);
        foreach (var row in seams)
        {
            if (row.owner.Length == 0) continue;
            // the source names a nested type by its own name, the report by its whole nesting
            var parts = row.name.Split('.');
            var key = parts[^2] + "." + parts[^1];
            if (!byName.TryGetValue(key, out var list)) byName[key] = list = new List<SeamCheck.Row>();
            list.Add(row);
        }
        var setting = new Regex(@"(?<![\w])(?<n>[A-Za-z_]\w*\.[A-Za-z_]\w*)\s*(?:=(?![=>])|\?\?=|\+=)");
        foreach (var (path, text) in files)
        {
            var lines = text.Split('\n');
            for (int i = 0; i < lines.Length; i++)
            {
                foreach (Match m in setting.Matches(lines[i]))
                {
                    if (!byName.TryGetValue(m.Groups["n"].Value, out var rows)) continue;
                    foreach (var row in rows)
                    {
                        var owner = row.owner.TrimEnd('/') + "/";
                        if (!path.StartsWith(owner, StringComparison.Ordinal)) found.Add($"{path}:{i + 1} sets {row.name} (owner {row.owner})");
                    }
                }
            }
        }
        return found;
    }
}
