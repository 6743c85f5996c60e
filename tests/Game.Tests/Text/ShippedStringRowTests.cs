using System.Text.Json;
using System.Text.RegularExpressions;

namespace Game.Tests.Text;

/// <summary>
/// The texts the game's own code names by number: each has its row in the shipped English tables, so no label or
/// notice of the shipped game comes up empty for want of one.
/// </summary>
public sealed class ShippedStringRowTests
{
    private static string Root()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null && !File.Exists(Path.Combine(d.FullName, "Client.slnx"))) d = d.Parent;
        return d!.FullName;
    }

    private static HashSet<int> ShippedEnglishIds()
    {
        var ids = new HashSet<int>();
        foreach (var file in Directory.GetFiles(Path.Combine(Root(), "content/Assets/GameResources/GameDatasBinary/String"), "*_en.asset.json"))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var row in doc.RootElement.GetProperty("Strings").EnumerateArray()) ids.Add(row.GetProperty("ID").GetInt32());
        }
        return ids;
    }

    [Fact]
    public void Every_text_the_code_asks_for_by_its_number_has_a_shipped_row()
    {
        var ids = ShippedEnglishIds();
        var missing = new List<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(Root(), "src", "Game"), "*.cs", SearchOption.AllDirectories))
            foreach (Match m in Regex.Matches(File.ReadAllText(file), @"StringRecord\.Get\((\d{7,9})\)"))
                if (!ids.Contains(int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)))
                    missing.Add(Path.GetFileName(file) + ": " + m.Groups[1].Value);
        Assert.Empty(missing);
    }
}
