using System.Text.RegularExpressions;

namespace Game.Tests.Layering;

/// <summary>
/// A required seam (a <c>[Seam("owner")]</c> with no Optional, Live or Pending) has no initializer: a stand-in
/// default would answer in its owner's place and hide that nobody installed it. <c>= null!</c> is no stand-in.
/// </summary>
public static partial class SeamInitializerRule
{
    [GeneratedRegex(@"^\s*\[(?:Game\.App\.)?Seam\(\s*""[^""]*""\s*\)\]\s*$")]
    private static partial Regex RequiredMark();

    [GeneratedRegex(@"^\s*(\[|//|$)")]
    private static partial Regex AttributeOrComment();

    // the initializer of a field, or of an auto-property after its accessors; an arrow is a body, not a value
    [GeneratedRegex(@"(?<![=!<>])=(?![=>])\s*(?<v>[^;]*)")]
    private static partial Regex Initializer();

    /// <summary>Every required seam declared with a value, as "file:line text".</summary>
    public static List<string> Check(IReadOnlyList<(string path, string text)> files)
    {
        var found = new List<string>();
        foreach (var (path, text) in files)
        {
            var lines = text.Split('\n');
            for (int i = 0; i < lines.Length; i++)
            {
                if (!RequiredMark().IsMatch(lines[i])) continue;
                int d = i + 1;
                while (d < lines.Length && AttributeOrComment().IsMatch(lines[d])) d++;
                if (d >= lines.Length) continue;
                var m = Initializer().Match(lines[d]);
                if (m.Success && m.Groups["v"].Value.Trim() != "null!") found.Add($"{path}:{d + 1} {lines[d].Trim()}");
            }
        }
        return found;
    }
}
