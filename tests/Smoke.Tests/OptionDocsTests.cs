/*
 * Keeps the written documentation in step with the client by running it and comparing what it
 * prints with docs/options.md. One test compares option names as two sets, another takes the
 * report names from the client's own refusal of an unknown report and looks for them in both
 * texts. The last only bounds the README's length.
 */
using System.Text.RegularExpressions;

namespace Smoke.Tests;

/// <summary>The options the client's --help prints are the ones docs/options.md documents, each with its example.</summary>
public sealed partial class OptionDocsTests
{
    [GeneratedRegex(@"^  (--[a-z][a-z-]*)", RegexOptions.Multiline)]
    private static partial Regex HelpOption();

    [GeneratedRegex(@"^\| `(--[a-z][a-z-]*)[^`]*` \| .+ \| `[^`]+` \|$", RegexOptions.Multiline)]
    private static partial Regex DocumentedOption();

    [Fact]
    public void Every_option_the_help_prints_is_documented_with_an_example_and_no_other()
    {
        var r = ClientRun.Run(["--help"]);
        Assert.Equal(0, r.ExitCode);
        var printed = HelpOption().Matches(r.Output).Select(m => m.Groups[1].Value).ToHashSet();
        var doc = File.ReadAllText(Path.Combine(ClientRun.RepositoryRoot(), "docs", "options.md"));
        var documented = DocumentedOption().Matches(doc).Select(m => m.Groups[1].Value).ToHashSet();
        // Two empty sets would compare equal, so one known option proves that the help pattern
        // still matches.
        Assert.Contains("--headless", printed);
        Assert.Empty(printed.Except(documented));
        Assert.Empty(documented.Except(printed));
    }

    [GeneratedRegex(@"known reports: (?<names>[a-z, ]+)")]
    private static partial Regex KnownReports();

    [GeneratedRegex(@"\s+")]
    private static partial Regex Space();

    [Fact]
    public void Every_report_the_client_knows_is_named_in_the_help_and_in_the_docs()
    {
        // An unknown name makes the client exit with 2 and list the reports it knows, which saves
        // keeping a second list here.
        var unknown = ClientRun.Run(["--report", "no-such-report"]);
        Assert.Equal(2, unknown.ExitCode);
        var names = KnownReports().Match(unknown.Output).Groups["names"].Value.Trim().Split(", ");
        // A failed match yields a single empty name, which this check catches before the
        // comparisons below.
        Assert.Contains("seams", names);
        var help = ClientRun.Run(["--help"]).Output.Split('\n');
        int at = Array.FindIndex(help, l => l.StartsWith("  --report ", StringComparison.Ordinal));
        Assert.True(at >= 0, "--help has no --report row");
        // The row wraps over several lines, so it runs up to the next option, or to the end of the
        // help when none follows (-1).
        int end = Array.FindIndex(help, at + 1, l => l.StartsWith("  --", StringComparison.Ordinal));
        // Collapsing whitespace lets a name match even when the wrap falls between it and its
        // bracket.
        var helpRow = Space().Replace(string.Join(" ", help[at..(end < 0 ? help.Length : end)]), " ");
        var doc = File.ReadAllLines(Path.Combine(ClientRun.RepositoryRoot(), "docs", "options.md"));
        var docRow = Assert.Single(doc, l => l.StartsWith("| `--report NAME`", StringComparison.Ordinal));
        // each name is followed by what its report holds
        Assert.Equal(string.Empty, string.Join(", ", names.Where(n => !helpRow.Contains(n + " (", StringComparison.Ordinal))));
        Assert.Equal(string.Empty, string.Join(", ", names.Where(n => !docRow.Contains(n + " (", StringComparison.Ordinal))));
    }

    [Fact]
    public void The_readme_stays_one_screen()
    {
        var readme = File.ReadAllText(Path.Combine(ClientRun.RepositoryRoot(), "README.md"));
        Assert.True(readme.Length < 2500, $"README.md is {readme.Length} characters");
    }
}
