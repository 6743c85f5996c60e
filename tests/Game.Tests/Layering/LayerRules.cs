using System.Text.RegularExpressions;

namespace Game.Tests.Layering;

/// <summary>
/// Which folder of the game may name which. A name is a <c>using</c> line or a qualified name in code (comments and
/// string texts do not count); a qualified name is read as the compiler reads it from the file's namespace, so
/// <c>Features.Clan.ClanManager</c> in <c>Game.Lobby</c> is <c>Game.Features.Clan.ClanManager</c>. The foundation
/// shares the root's namespace, so for it the type names declared in the rest of <c>app/</c> count as well.
/// </summary>
public static partial class LayerRules
{
    /// <summary>A rule: the files it covers and, given a file, a name and the type names of the root, whether it forbids it.</summary>
    public sealed record Rule(string name, Func<string, bool> appliesTo, Func<string, string, ISet<string>, bool> forbids);

    public sealed record Breach(string rule, string file, int line, string named)
    {
        public override string ToString() => $"{file}:{line} names {named} ({rule})";
    }

    private static bool Under(string path, string folder) => path.StartsWith(folder, StringComparison.Ordinal);

    private static bool InNamespace(string name, string ns) => name == ns || name.StartsWith(ns + ".", StringComparison.Ordinal);

    private static string? FeatureOf(string path)
    {
        if (!Under(path, "features/")) return null;
        var rest = path["features/".Length..];
        int slash = rest.IndexOf('/');
        // a folder of two words (side_modes) holds the namespace of its PascalCase name (SideModes)
        return slash < 0 ? null : rest[..slash].Replace("_", string.Empty).ToLowerInvariant();
    }

    private static string? FeatureNamed(string name)
    {
        if (!InNamespace(name, "Game.Features") || name.Length <= "Game.Features.".Length) return null;
        var rest = name["Game.Features.".Length..];
        int dot = rest.IndexOf('.');
        return (dot < 0 ? rest : rest[..dot]).ToLowerInvariant();
    }

    public const string FoundationFolder = "app/foundation/";

    private static bool NamesAFeature(string name) => InNamespace(name, "Game.Features");

    /// <summary>The short list; paths are relative to src/Game with forward slashes.</summary>
    public static readonly Rule[] Rules =
    {
        // the framework asks a feature what its shared views show by the feature's contract, as data and net do
        new("the interface framework names no feature, lobby, battle or login scene",
            p => Under(p, "ui/framework/"),
            (p, n, root) => InNamespace(n, "Game.Features") || InNamespace(n, "Game.Lobby") || InNamespace(n, "Game.Battle")
                      || InNamespace(n, "Game.UI.Battle") || InNamespace(n, "Game.Net.LoginScene")),
        new("the contracts name only the foundation, the user model, data, net and the interface framework",
            p => Under(p, "contracts/"),
            (p, n, root) => InNamespace(n, "Game.UI.Battle") || InNamespace(n, "Game.Lobby") || InNamespace(n, "Game.Features")
                      || InNamespace(n, "Game.Battle") || InNamespace(n, "Game.Realtime") || InNamespace(n, "Game.Services")
                      || InNamespace(n, "Game.Net.LoginScene") || root.Contains(n)),
        new("net, data and the user model name no feature",
            p => (Under(p, "net/") && !Under(p, "net/loginscene/")) || Under(p, "data/") || Under(p, "user/"),
            (p, n, root) => NamesAFeature(n)),
        new("the battle interface names no feature",
            p => Under(p, "ui/battle/"),
            (p, n, root) => NamesAFeature(n)),
        new("net and data name no interface",
            p => (Under(p, "net/") && !Under(p, "net/loginscene/")) || Under(p, "data/"),
            (p, n, root) => InNamespace(n, "Game.UI") || InNamespace(n, "Game.Lobby") || InNamespace(n, "Game.Net.LoginScene")
                      || n is "UIManager" or "SceneManager" or "LoadingScreen"),
        new("a feature names no other feature",
            p => FeatureOf(p) != null,
            (p, n, root) => FeatureNamed(n) is { } f && f != FeatureOf(p)),
        new("the foundation names nothing but the platform",
            p => Under(p, FoundationFolder),
            (p, n, root) => (n.StartsWith("Game.", StringComparison.Ordinal) && !InNamespace(n, "Game.App"))
                      || n.StartsWith("Ulmo.", StringComparison.Ordinal) || n.StartsWith("Zephra.", StringComparison.Ordinal)
                      || root.Contains(n)),
        new("below the root object no part of app names a feature",
            p => Under(p, "app/") && !Under(p, FoundationFolder),
            (p, n, root) => InNamespace(n, "Game.Features")),
        new("battle names no feature",
            p => Under(p, "battle/"),
            (p, n, root) => InNamespace(n, "Game.Features")),
        new("the lobby names no feature",
            p => Under(p, "lobby/"),
            (p, n, root) => InNamespace(n, "Game.Features")),
        new("no feature names the lobby",
            p => FeatureOf(p) != null,
            (p, n, root) => InNamespace(n, "Game.Lobby")),
    };

    /// <summary>
    /// The named exceptions: the root object fixes the order of every manager, the registration list names every
    /// contract's provider, and the enumeration texts are methods that must sit on the string table whatever
    /// enumeration they name.
    /// </summary>
    public static readonly (string rule, string file)[] Exceptions =
    {
        ("below the root object no part of app names a feature", "app/ApplicationManager.cs"),
        ("below the root object no part of app names a feature", "app/GameServices.cs"),
        ("net and data name no interface", "data/strings/StringRecord.EnumTexts.cs"),
        ("net, data and the user model name no feature", "data/strings/StringRecord.EnumTexts.cs"),
    };

    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?(?<n>[A-Za-z_][\w.]*)\s*;")]
    private static partial Regex UsingLine();

    [GeneratedRegex(@"\b(?<n>(?:Game|Ulmo|Zephra)(?:\.[A-Za-z_]\w*)+)")]
    private static partial Regex QualifiedName();

    [GeneratedRegex(@"\b[A-Za-z_]\w*\b")]
    private static partial Regex Identifier();

    [GeneratedRegex(@"\b(?:class|struct|interface|enum|record(?:\s+(?:struct|class))?|delegate\s+\w+)\s+(?<n>[A-Za-z_]\w*)")]
    private static partial Regex Declaration();

    [GeneratedRegex(@"^\s*namespace\s+(?<n>[A-Za-z_][\w.]*)")]
    private static partial Regex NamespaceLine();

    // a dotted name whose first part is not one of the roots above, and that is not a member of something before it
    [GeneratedRegex(@"(?<![\w.])(?<n>(?!(?:Game|Ulmo|Zephra)\.)[A-Z]\w*(?:\.[A-Za-z_]\w*)+)")]
    private static partial Regex RelativeName();

    [GeneratedRegex("@\"(?:[^\"]|\"\")*\"|\"(?:[^\"\\\\\\n]|\\\\.)*\"|'(?:[^'\\\\\\n]|\\\\.)'")]
    private static partial Regex StringLiteral();

    /// <summary>One line without its comment and string texts.</summary>
    private static string Code(string line, ref bool inBlockComment)
    {
        if (inBlockComment)
        {
            int end = line.IndexOf("*/", StringComparison.Ordinal);
            if (end < 0) return string.Empty;
            line = line[(end + 2)..];
            inBlockComment = false;
        }
        line = StringLiteral().Replace(line, "\"\"");
        int comment = line.IndexOf("//", StringComparison.Ordinal);
        if (comment >= 0) line = line[..comment];
        int block = line.IndexOf("/*", StringComparison.Ordinal);
        if (block >= 0)
        {
            int end = line.IndexOf("*/", block + 2, StringComparison.Ordinal);
            if (end < 0) { inBlockComment = true; line = line[..block]; }
            else line = line[..block] + line[(end + 2)..];
        }
        return line;
    }

    /// <summary>The namespaces the files declare, and every namespace that holds one of them.</summary>
    public static HashSet<string> NamespacesOf(IEnumerable<(string path, string text)> files)
    {
        var found = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (_, text) in files)
        {
            bool inBlock = false;
            foreach (var line in text.Split('\n'))
            {
                var m = NamespaceLine().Match(Code(line, ref inBlock));
                if (!m.Success) continue;
                var ns = m.Groups["n"].Value;
                for (int dot = ns.Length; dot > 0; dot = ns.LastIndexOf('.', dot - 1)) found.Add(ns[..dot]);
            }
        }
        return found;
    }

    /// <summary>
    /// The full name a dotted name in code stands for, read from the namespace it is written in outwards (the first
    /// enclosing namespace that holds a namespace of the name's first part); null when none does (a member, a type).
    /// </summary>
    public static string? Resolve(string name, string fileNamespace, ISet<string> namespaces)
    {
        int dot = name.IndexOf('.');
        var first = dot < 0 ? name : name[..dot];
        for (var outer = fileNamespace; outer.Length > 0; outer = outer.Contains('.') ? outer[..outer.LastIndexOf('.')] : string.Empty)
            if (namespaces.Contains(outer + "." + first)) return outer + "." + name;
        return null;
    }

    /// <summary>The names a file's code gives, with their line numbers; dotted names are read relative to the file's namespace.</summary>
    public static IEnumerable<(int line, string name)> NamesIn(string text, bool withIdentifiers) => NamesIn(text, withIdentifiers, new HashSet<string>());

    /// <summary>The names a file's code gives, with their line numbers, a name relative to the file's namespace given in full.</summary>
    public static IEnumerable<(int line, string name)> NamesIn(string text, bool withIdentifiers, ISet<string> namespaces)
    {
        bool inBlock = false;
        var fileNamespace = string.Empty;
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var code = Code(lines[i], ref inBlock);
            if (code.Length == 0) continue;
            var ns = NamespaceLine().Match(code);
            if (ns.Success) { fileNamespace = ns.Groups["n"].Value; continue; }
            var u = UsingLine().Match(code);
            if (u.Success) { yield return (i + 1, u.Groups["n"].Value); continue; }
            foreach (Match m in QualifiedName().Matches(code)) yield return (i + 1, m.Groups["n"].Value);
            if (fileNamespace.Length > 0)
                foreach (Match m in RelativeName().Matches(code))
                    if (Resolve(m.Groups["n"].Value, fileNamespace, namespaces) is { } full) yield return (i + 1, full);
            if (!withIdentifiers) continue;
            foreach (Match m in Identifier().Matches(code)) yield return (i + 1, m.Value);
        }
    }

    /// <summary>Every breach of the rules in the given files (path relative to src/Game, text), the known ones aside.</summary>
    public static List<Breach> Check(IReadOnlyList<(string path, string text)> files) => Check(files, KnownBreaches);

    /// <summary>Every breach of the rules in the given files, except the named exceptions and the given known breaches.</summary>
    public static List<Breach> Check(IReadOnlyList<(string path, string text)> files, IReadOnlyCollection<(string rule, string file)> known)
    {
        var rootTypes = new HashSet<string>(StringComparer.Ordinal);
        var foundationTypes = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (path, text) in files)
        {
            if (!Under(path, "app/")) continue;
            bool inBlock = false;
            var target = Under(path, FoundationFolder) ? foundationTypes : rootTypes;
            foreach (var line in text.Split('\n'))
                foreach (Match m in Declaration().Matches(Code(line, ref inBlock))) target.Add(m.Groups["n"].Value);
        }
        // a name the foundation declares itself is its own, even when the root has one of the same spelling
        rootTypes.ExceptWith(foundationTypes);
        var namespaces = NamespacesOf(files);
        var breaches = new List<Breach>();
        foreach (var (path, text) in files)
        {
            var rules = Rules.Where(r => r.appliesTo(path) && !Exceptions.Contains((r.name, path)) && !known.Contains((r.name, path))).ToArray();
            if (rules.Length == 0) continue;
            foreach (var (line, name) in NamesIn(text, withIdentifiers: true, namespaces).Distinct())
                foreach (var rule in rules)
                    if (rule.forbids(path, name, rootTypes)) breaches.Add(new Breach(rule.name, path, line, name));
        }
        return breaches;
    }

    /// <summary>The game's source folder of this checkout.</summary>
    public static string GameSourceRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Client.slnx"))) return Path.Combine(d.FullName, "src", "Game");
        throw new DirectoryNotFoundException("no checkout above " + AppContext.BaseDirectory);
    }

    public static List<(string path, string text)> ReadGameSources()
    {
        var root = GameSourceRoot();
        return Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar)
                        && !f.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar))
            .Select(f => (Path.GetRelativePath(root, f).Replace('\\', '/'), File.ReadAllText(f)))
            .OrderBy(f => f.Item1, StringComparer.Ordinal)
            .ToList();
    }
}
