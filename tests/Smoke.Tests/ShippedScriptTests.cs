using System.Collections.Concurrent;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>
/// A shipped play script as its header documents it: the client options that run it headless (`# options:`),
/// the environment settings it needs (`# settings:`), a script to play first in the same data folder
/// (`# after:`) and the error lines its road logs on purpose (`# expects error:`, a text each names).
/// </summary>
public sealed record ShippedScript(string Name, string[] Options, Dictionary<string, string?> Settings, string? After, string[] ExpectedErrors)
{
    public static string Folder => Path.Combine(ClientRun.RepositoryRoot(), "content", "Scripts");

    public static IReadOnlyList<string> Names() =>
        Directory.GetFiles(Folder, "*.txt").Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToArray();

    /// <summary>Reads the header of a shipped script; null with the reason when it documents no way to run it.</summary>
    public static ShippedScript? Read(string name, out string? problem)
    {
        problem = null;
        string[]? options = null;
        var settings = new Dictionary<string, string?>();
        string? after = null;
        var expected = new List<string>();
        foreach (var line in File.ReadLines(Path.Combine(Folder, name)))
        {
            if (!line.StartsWith('#')) break;
            var text = line.TrimStart('#').Trim();
            if (text.StartsWith("options:", StringComparison.Ordinal))
                options = text["options:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            else if (text.StartsWith("settings:", StringComparison.Ordinal))
                foreach (var pair in text["settings:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
                {
                    int eq = pair.IndexOf('=');
                    if (eq <= 0) { problem = $"{name}: a setting is not NAME=VALUE: '{pair}'"; return null; }
                    settings[pair[..eq]] = pair[(eq + 1)..];
                }
            else if (text.StartsWith("after:", StringComparison.Ordinal))
                after = Path.GetFileName(text["after:".Length..].Trim());
            else if (text.StartsWith(ExpectsError, StringComparison.Ordinal) && text[ExpectsError.Length..].Trim() is { Length: > 0 } error)
                expected.Add(error);
        }
        if (options == null) { problem = $"{name}: its header has no '# options:' line"; return null; }
        string own = "content/Scripts/" + name;
        int at = Array.IndexOf(options, "--script");
        if (at < 0 || at + 1 >= options.Length || options[at + 1] != own)
        {
            problem = $"{name}: its '# options:' line does not play it (--script {own})";
            return null;
        }
        return new ShippedScript(name, options, settings, after, expected.ToArray());
    }

    /// <summary>The header word that names an error line the script's road logs on purpose.</summary>
    public const string ExpectsError = "expects error:";

    /// <summary>The log's error, exception and assertion lines (their kind word after the time of day).</summary>
    public static IEnumerable<string> ErrorLines(string output) =>
        output.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => ErrorLine.IsMatch(l));

    private static readonly Regex ErrorLine = new(@"^\d\d:\d\d:\d\d\.\d\d\d (ERR |EXC |ASRT) ", RegexOptions.Compiled);
}

/// <summary>Every shipped script walked once, side by side, each in a fresh data folder with its documented line.</summary>
public sealed class ShippedScriptWalk : IDisposable
{
    /// <param name="Before">the run of the script it follows, if any</param>
    internal sealed record Walk(string Name, ClientRun.Result Result, string? Problem, ShippedScript? Script = null, ClientRun.Result? Before = null);

    private readonly string _root = Path.Combine(Path.GetTempPath(), "shipped-scripts-" + Guid.NewGuid().ToString("N"));

    internal IReadOnlyDictionary<string, Walk> Walks { get; }

    public ShippedScriptWalk()
    {
        Directory.CreateDirectory(_root);
        var walks = new ConcurrentDictionary<string, Walk>();
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) };
        Parallel.ForEach(ShippedScript.Names(), parallel, name => walks[name] = _WalkOne(name));
        Walks = walks;
    }

    private Walk _WalkOne(string name)
    {
        var script = ShippedScript.Read(name, out var problem);
        if (script == null) return new Walk(name, new ClientRun.Result(-1, "", false), problem);
        var data = Path.Combine(_root, Path.GetFileNameWithoutExtension(name));
        ClientRun.Result? before = null;
        if (script.After != null)
        {
            var first = ShippedScript.Read(script.After, out problem);
            if (first == null) return new Walk(name, new ClientRun.Result(-1, "", false), problem);
            before = _Run(first, data);
            if (before.ExitCode != 0) return new Walk(name, before, $"{name}: the script it follows, {first.Name}, failed");
        }
        return new Walk(name, _Run(script, data), null, script, before);
    }

    /// <summary>
    /// The walks that also build every frame's picture: a missing sprite or texture is only found when a widget draws,
    /// and the screen walk reaches every lobby screen.
    /// </summary>
    internal static readonly HashSet<string> DrawnWalks = new(StringComparer.Ordinal) { "every-screen.txt" };

    private static ClientRun.Result _Run(ShippedScript script, string data)
    {
        var args = new List<string>();
        if (!script.Options.Contains("--headless")) args.Add("--headless");
        args.AddRange(["--data", data]);
        args.AddRange(script.Options);
        if (DrawnWalks.Contains(script.Name) && !args.Contains("--draw")) args.Add("--draw");
        // a shipped script runs as its header documents it: a login answer it does not name is the client's own
        // default, and development mode comes only from its own options or settings, never from the test's shell
        var settings = new Dictionary<string, string?>(script.Settings);
        settings.TryAdd(ClientRun.LoginAnswerSetting, null);
        settings.TryAdd("RPGCLIENT_DEV", null);
        return ClientRun.Run(args, settings, workingDirectory: ClientRun.RepositoryRoot());
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }
}

public sealed class ShippedScriptTests : IClassFixture<ShippedScriptWalk>
{
    private readonly ShippedScriptWalk _walk;
    private readonly ITestOutputHelper _out;

    public ShippedScriptTests(ShippedScriptWalk walk, ITestOutputHelper output)
    {
        _walk = walk;
        _out = output;
    }

    [Fact]
    public void Every_shipped_script_walks_with_the_command_line_its_header_documents()
    {
        var failures = new List<string>();
        foreach (var (name, walk) in _walk.Walks.OrderBy(w => w.Key, StringComparer.Ordinal))
        {
            if (walk.Problem != null) { failures.Add(walk.Problem); continue; }
            if (walk.Result.ExitCode == 0) continue;
            var step = walk.Result.Output.Split('\n').FirstOrDefault(l => l.Contains("ERR  script ", StringComparison.Ordinal))?.Trim();
            failures.Add($"{name}: exit {walk.Result.ExitCode}{(walk.Result.TimedOut ? " (did not stop)" : "")}: {step ?? "no failing step named"}");
            _out.WriteLine($"==== {name}");
            _out.WriteLine(walk.Result.Output);
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    // a road a player walks logs no error: one the script does not name as expected fails it, and so does one it names
    // that its road no longer logs
    [Fact]
    public void No_shipped_script_logs_an_error_line_it_does_not_name_as_expected()
    {
        var failures = new List<string>();
        foreach (var (name, walk) in _walk.Walks.OrderBy(w => w.Key, StringComparer.Ordinal))
        {
            if (walk.Script == null || walk.Result.ExitCode != 0) continue;
            var lines = ShippedScript.ErrorLines((walk.Before?.Output ?? "") + walk.Result.Output).ToArray();
            foreach (var line in lines.Where(l => !walk.Script.ExpectedErrors.Any(e => l.Contains(e, StringComparison.Ordinal))).Distinct().Take(5))
                failures.Add($"{name}: {line}");
            foreach (var expected in walk.Script.ExpectedErrors.Where(e => !lines.Any(l => l.Contains(e, StringComparison.Ordinal))))
                failures.Add($"{name}: names '{ShippedScript.ExpectsError} {expected}', which its road no longer logs");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    // the engine's warning, written the first time a sprite or texture is drawn as the missing-picture tile
    private const string MissingPictureWarning = "WARN missing picture: ";

    // the tile drawn for a missing picture is never what a player sees
    [Fact]
    public void The_drawn_screen_walk_shows_no_missing_picture()
    {
        foreach (var name in ShippedScriptWalk.DrawnWalks)
        {
            Assert.True(_walk.Walks.TryGetValue(name, out var walk), $"no shipped script {name}");
            Assert.Equal(0, walk!.Result.ExitCode);
            var missing = walk.Result.Output.Split('\n').Where(l => l.Contains(MissingPictureWarning, StringComparison.Ordinal)).Select(l => l.Trim()).ToArray();
            Assert.True(missing.Length == 0, $"{name}:\n" + string.Join("\n", missing));
        }
    }

    /// <summary>The team-play lines of the battle roads, each on a shipped road whose stage and keys make it happen.</summary>
    public static TheoryData<string, string> BattleLines => new()
    {
        { "battle-1-1.txt", @"hit 1 -> [2-9]\d* SKILL_\d damage [1-9]" },
        { "battle-1-1.txt", @"hit [2-9]\d* -> 1 " },
        { "battle-1-1.txt", @"avatar \d+ died \(killed by 1\)" },
        { "daily-dungeon-by-hand.txt", @"status effect \d+ STUN on \d+" },
        { "battle-1-1.txt", @"thrust \d+" },
        { "battle-1-1.txt", @"leader skill \d+ cast by 1" },
        { "daily-dungeon-by-hand.txt", @"combo 1: \d+" },
        { "battle-controls.txt", @"shield 1 absorbed \d+" },
        { "battle-controls.txt", @"potion 1: gauge \d+" },
        { "battle-controls.txt", @"UILayerGame: HUD input pad moves [1-9]\d*, button presses [1-9]\d*, key commands [1-9]\d*, tags [1-9]" },
        { "battle-team.txt", @"tag " },
        { "daily-dungeon.txt", @"summon \d+ by \d+" },
        { "battle-team.txt", @"burst mode \d+: on" },
    };

    [Theory, MemberData(nameof(BattleLines))]
    public void The_battle_roads_log_their_team_play(string script, string line)
    {
        Assert.True(_walk.Walks.TryGetValue(script, out var walk), $"no shipped script {script}");
        Assert.Equal(0, walk!.Result.ExitCode);
        Assert.True(Regex.IsMatch(walk.Result.Output, line), $"{script} logged no line matching '{line}'");
    }
}
