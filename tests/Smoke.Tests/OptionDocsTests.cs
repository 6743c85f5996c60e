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
        Assert.Contains("--headless", printed);
        Assert.Empty(printed.Except(documented));
        Assert.Empty(documented.Except(printed));
    }

    [Fact]
    public void The_readme_stays_one_screen()
    {
        var readme = File.ReadAllText(Path.Combine(ClientRun.RepositoryRoot(), "README.md"));
        Assert.True(readme.Length < 2500, $"README.md is {readme.Length} characters");
    }
}
