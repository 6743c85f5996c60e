using System.Text.RegularExpressions;

namespace Game.Tests.Layering;

/// <summary>
/// A type names what it asks of the contract registry in one place, at its top: each contract is a static property
/// of its own (<c>private static IShop _shop => ContractRegistry.Get&lt;IShop&gt;();</c>) among the type's first
/// members, and nothing else of the type asks the registry. The registry itself and the registration list are the
/// exceptions.
/// </summary>
public static partial class RegistryNeedsRule
{
    private static readonly string[] _exempt = { LayerRules.FoundationFolder, "app/GameServices.cs" };

    [GeneratedRegex(@"^\s*(?:(?:public|internal|private|protected)\s+)*static\s+[\w.]*\bI[A-Z]\w*\s+\w+\s*=>\s*(?:Game\.App\.)?ContractRegistry\.Get<[\w.]*\bI[A-Z]\w*>\(\);\s*$")]
    private static partial Regex Need();

    [GeneratedRegex(@"\b(?:class|struct|record|interface)\s+[A-Za-z_]\w*")]
    private static partial Regex TypeDeclaration();

    /// <summary>Every ask of the registry outside a type's needs, and every need below another member, as "file:line …".</summary>
    public static List<string> Check(IReadOnlyList<(string path, string text)> files)
    {
        var found = new List<string>();
        foreach (var (path, text) in files)
        {
            if (_exempt.Any(e => path.StartsWith(e, StringComparison.Ordinal)) || !text.Contains("ContractRegistry.Get<", StringComparison.Ordinal)) continue;
            var lines = text.Split('\n');
            for (int i = 0; i < lines.Length; i++)
            {
                var line = lines[i].TrimEnd('\r');
                var code = line.TrimStart();
                if (code.StartsWith("//", StringComparison.Ordinal) || !code.Contains("ContractRegistry.Get<", StringComparison.Ordinal)) continue;
                if (!Need().IsMatch(line))
                {
                    found.Add($"{path}:{i + 1} asks the registry outside its type's needs");
                    continue;
                }
                if (!_AtTop(lines, i)) found.Add($"{path}:{i + 1} names a need below another member of its type");
            }
        }
        return found;
    }

    // above a need stand only other needs, comments and blank lines, up to its type's opening brace
    private static bool _AtTop(string[] lines, int i)
    {
        for (int k = i - 1; k >= 0; k--)
        {
            var code = lines[k].Trim();
            if (code.Length == 0 || code.StartsWith("//", StringComparison.Ordinal) || Need().IsMatch(lines[k].TrimEnd('\r'))) continue;
            if (code == "{") return k > 0 && TypeDeclaration().IsMatch(lines[k - 1]);
            return code.EndsWith('{') && TypeDeclaration().IsMatch(code);
        }
        return false;
    }
}
