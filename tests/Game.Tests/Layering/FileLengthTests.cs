namespace Game.Tests.Layering;

/// <summary>No source file of the client is over <see cref="MaxLines"/> lines: a longer one is split along its own seams.</summary>
public class FileLengthTests
{
    public const int MaxLines = 1000;

    /// <summary>The lines of a text as an editor counts them (a last line without its line end counts too).</summary>
    public static int LinesOf(string text)
    {
        int lines = text.Count(static c => c == '\n');
        return text.Length > 0 && text[^1] != '\n' ? lines + 1 : lines;
    }

    /// <summary>The files over the limit with their lengths, longest first.</summary>
    public static List<(string path, int lines)> OverLong(IEnumerable<(string path, string text)> files, int max = MaxLines)
        => files.Select(f => (f.path, lines: LinesOf(f.text))).Where(f => f.lines > max).OrderByDescending(f => f.lines).ToList();

    private static IEnumerable<(string path, string text)> ClientSources()
    {
        var src = Path.GetDirectoryName(LayerRules.GameSourceRoot())!;
        var sep = Path.DirectorySeparatorChar;
        return Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(sep + "obj" + sep) && !f.Contains(sep + "bin" + sep))
            .Select(f => (Path.GetRelativePath(src, f).Replace('\\', '/'), File.ReadAllText(f)));
    }

    [Fact]
    public void No_source_file_is_over_a_thousand_lines()
    {
        var over = OverLong(ClientSources());
        Assert.True(over.Count == 0, "split these along their own seams:\n" + string.Join("\n", over.Select(f => $"{f.path}: {f.lines} lines")));
    }

    [Theory]
    [InlineData(1000, false, false)]
    [InlineData(1000, true, false)]
    [InlineData(1001, false, true)]
    [InlineData(1001, true, true)]
    public void A_file_is_over_the_limit_from_its_thousand_and_first_line_whether_or_not_its_last_line_ends(int lines, bool lastLineEnded, bool over)
    {
        var text = string.Join("\n", Enumerable.Repeat("x", lines)) + (lastLineEnded ? "\n" : string.Empty);
        Assert.Equal(over, OverLong([("a.cs", text)]).Count == 1);
    }
}
