using System.Text.RegularExpressions;
using Game.App;

namespace Game.Tests.Layering;

/// <summary>
/// A required seam is called through <see cref="SeamCheck.Required{T}"/>: called with <c>?.</c>, an empty one would
/// do nothing and say nothing. Found as <c>Type.member?.</c> anywhere, and as <c>member?.</c> in a file that declares
/// the seam's type.
/// </summary>
public static class RequiredSeamCallRule
{
    /// <summary>Every call of a required seam with <c>?.</c>, as "file:line calls Type.member with ?.".</summary>
    public static List<string> Check(IReadOnlyList<(string path, string text)> files, IEnumerable<SeamCheck.Row> seams)
    {
        var found = new List<string>();
        var required = new List<(string name, string type, Regex qualified, Regex bare, Regex declares)>();
        foreach (var row in seams)
        {
            if (row.kind != SeamCheck.Kind.REQUIRED) continue;
            // the source names a nested type by its own name, the report by its whole nesting
            var parts = row.name.Split('.');
            string type = Regex.Escape(parts[^2]), member = Regex.Escape(parts[^1]);
            required.Add((row.name, parts[^2],
                new Regex($@"(?<![\w]){type}\s*\.\s*{member}\s*\?\."),
                new Regex($@"(?<![\w.]){member}\s*\?\."),
                new Regex($@"\b(?:class|struct|interface|record)\s+{type}\b")));
        }
        foreach (var (path, text) in files)
        {
            var lines = text.Split('\n');
            foreach (var seam in required)
            {
                if (!text.Contains(seam.name.Split('.')[^1], StringComparison.Ordinal)) continue;
                bool declaring = seam.declares.IsMatch(text);
                for (int i = 0; i < lines.Length; i++)
                {
                    var line = lines[i];
                    int comment = line.IndexOf("//", StringComparison.Ordinal);
                    if (comment >= 0) line = line[..comment];
                    if (seam.qualified.IsMatch(line) || (declaring && seam.bare.IsMatch(line)))
                        found.Add($"{path}:{i + 1} calls {seam.name} with ?.");
                }
            }
        }
        return found;
    }
}
