using System.Text.RegularExpressions;
using Game.App;

namespace Game.Tests.Layering;

/// <summary>
/// A test replaces what the game provides one way: through <see cref="ProviderScope"/>, which puts it back at the
/// scope's end. A seam written straight from a test stays written for every class after it in the process unless
/// the test remembers to put it back, and a bare reset drops the replacements of the scopes around it; so outside
/// the scope itself no test source writes a seam of the game or calls the game's reset.
/// </summary>
public static partial class TestReplacementRule
{
    public static readonly string[] Exempt =
    {
        "Game.Tests/App/ProviderScope.cs",
    };

    public sealed record Finding(string file, int line, string what)
    {
        public override string ToString() => $"{file}:{line} {what}";
    }

    [GeneratedRegex(@"""(?:\\.|[^""\\])*""")]
    private static partial Regex StringText();

    [GeneratedRegex(@"\bResetRegistry\s*\.\s*ResetAll\s*\(")]
    private static partial Regex Reset();

    [GeneratedRegex(@"^\s*using\s+static\s+(?:global::)?[\w.]*?(?<t>\w+)\s*;", RegexOptions.Multiline)]
    private static partial Regex UsingStatic();

    [GeneratedRegex(@"^\s*using\s+(?<a>\w+)\s*=\s*(?:global::)?[\w.]*?(?<t>\w+)\s*;", RegexOptions.Multiline)]
    private static partial Regex UsingAlias();

    /// <summary>Each line of the sources (paths relative to tests/) that writes one of <paramref name="seams"/> or resets the game.</summary>
    public static IReadOnlyList<Finding> Check(IEnumerable<(string path, string text)> sources, IEnumerable<string> seams)
    {
        var names = seams.Where(n => n.Contains('.')).ToArray();
        var byType = names.GroupBy(n => n[..n.IndexOf('.')]).ToDictionary(g => g.Key, g => g.Select(n => n[(n.IndexOf('.') + 1)..]).ToArray());
        var qualified = Writes(names);
        var found = new List<Finding>();
        foreach (var (path, text) in sources)
        {
            if (Exempt.Contains(path)) continue;
            var bare = UsingStatic().Matches(text).SelectMany(m => byType.GetValueOrDefault(m.Groups["t"].Value) ?? []).ToArray();
            var bareWrites = bare.Length == 0 ? null : Writes(bare, qualifiedOnly: false);
            // a type named by an alias of the file's own: its seams are written as Alias.member
            var aliased = UsingAlias().Matches(text).SelectMany(m => (byType.GetValueOrDefault(m.Groups["t"].Value) ?? []).Select(n => m.Groups["a"].Value + "." + n)).ToArray();
            var aliasWrites = aliased.Length == 0 ? null : Writes(aliased);
            var lines = text.Split('\n');
            for (int i = 0; i < lines.Length; i++)
            {
                var code = StringText().Replace(lines[i], "\"\"").Split("//")[0];
                if (Reset().IsMatch(code)) found.Add(new(path, i + 1, "resets the game outside a provider scope"));
                var write = qualified?.Match(code) is { Success: true } q ? q
                    : bareWrites?.Match(code) is { Success: true } b ? b
                    : aliasWrites?.Match(code) is { Success: true } a ? a : null;
                if (write != null) found.Add(new(path, i + 1, "writes the seam " + write.Groups["n"].Value));
            }
        }
        return found;
    }

    // an assignment, a compound one or a deconstruction's target, never a comparison
    private static Regex? Writes(IReadOnlyCollection<string> names, bool qualifiedOnly = true)
    {
        if (names.Count == 0) return null;
        var alternatives = string.Join("|", names.OrderByDescending(n => n.Length).Select(Regex.Escape));
        var before = qualifiedOnly ? @"(?<![\w])" : @"(?<![\w.])";
        var name = before + @"(?:[\w.]+\.)?(?<n>" + alternatives + @")";
        return new Regex(name + @"\s*(?:[-+?]{1,2})?=(?![=>])" + "|" + @"\((?:[^()]*,)?\s*" + name + @"\s*(?:,[^()]*)?\)\s*=(?![=>])", RegexOptions.CultureInvariant);
    }

    /// <summary>The sources of the test projects, relative to tests/, with forward slashes.</summary>
    public static IEnumerable<(string path, string text)> ReadTestSources()
    {
        var root = Path.Combine(LayerRules.GameSourceRoot(), "..", "..", "tests");
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(root, file).Replace('\\', '/');
            if (rel.Contains("/obj/") || rel.Contains("/bin/")) continue;
            yield return (rel, File.ReadAllText(file));
        }
    }
}
