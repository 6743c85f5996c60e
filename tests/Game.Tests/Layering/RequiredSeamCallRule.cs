using System.Text.RegularExpressions;
using Game.App;

namespace Game.Tests.Layering;

/// <summary>
/// A required seam is called through <see cref="SeamCheck.Required{T}"/>: called with <c>?.</c>, an empty one would
/// do nothing and say nothing; called directly, it would fail with a null reference that names neither the seam nor
/// its owner. Found as <c>Type.member?.</c>, <c>Type.member(</c> or <c>Type.member.X(</c> anywhere, and as the bare
/// member in a file that declares the seam's type.
/// </summary>
public static class RequiredSeamCallRule
{
    /// <summary>Every call of a required seam with <c>?.</c> or directly, as "file:line calls Type.member with ?." (or "directly").</summary>
    public static List<string> Check(IReadOnlyList<(string path, string text)> files, IEnumerable<SeamCheck.Row> seams)
    {
        var found = new List<string>();
        var required = new List<(string name, Regex qualified, Regex bare, Regex qualifiedCall, Regex bareCall, Regex declares)>();
        foreach (var row in seams)
        {
            if (row.kind != SeamCheck.Kind.REQUIRED) continue;
            // the source names a nested type by its own name, the report by its whole nesting
            var parts = row.name.Split('.');
            string type = Regex.Escape(parts[^2]), member = Regex.Escape(parts[^1]);
            required.Add((row.name,
                new Regex($@"(?<![\w]){type}\s*\.\s*{member}\s*\?\."),
                new Regex($@"(?<![\w.]){member}\s*\?\."),
                new Regex($@"(?<![\w]){type}\s*\.\s*{member}\s*(?:\(|\.\s*\w+\s*\()"),
                new Regex($@"(?<![\w.]){member}\s*(?:\(|\.\s*\w+\s*\()"),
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
                    else if (_Direct(seam.qualifiedCall, line) || (declaring && _Direct(seam.bareCall, line)))
                        found.Add($"{path}:{i + 1} calls {seam.name} directly");
                }
            }
        }
        return found;
    }

    // a call of the member outside SeamCheck.Required and not a declaration of something of the same name
    private static bool _Direct(Regex call, string line)
    {
        foreach (Match m in call.Matches(line))
        {
            var before = line[..m.Index].TrimEnd();
            if (before.EndsWith("Required(", StringComparison.Ordinal) || before.EndsWith("nameof(", StringComparison.Ordinal)
                || before.EndsWith("new", StringComparison.Ordinal)) continue;
            // "void member(", "bool member(", "Action member(": a method or a local of the same name is declared here
            if (Regex.IsMatch(before, @"(?:\w|(?<!=)>|\])$") && !Regex.IsMatch(before, @"(?:\breturn|\bawait|\belse|\byield return|\bthrow)$")) continue;
            return true;
        }
        return false;
    }
}
