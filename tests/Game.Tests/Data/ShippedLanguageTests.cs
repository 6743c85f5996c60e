using System.Text.Json;
using System.Text.RegularExpressions;
using Engine;
namespace Game.Tests.Data;

/// <summary>
/// Every language the table list offers must carry the English ids, and each of its texts the same format
/// holes, colour/markup tags and line breaks: a missing id shows nothing where English shows a label, and a
/// lost "{0}" or "[-]" makes the format throw or leaves a colour running past its end.
/// </summary>
public partial class ShippedLanguageTests
{
    [GeneratedRegex(@"\{[^{}]*\}|\[[^\[\]]*\]|\n")]
    private static partial Regex Markup();

    private static string TableRoot => Path.Combine(EnginePaths.ContentRoot, "Assets/GameResources/GameDatasBinary");

    /// <summary>id to text over every file of one path list.</summary>
    private static Dictionary<int, string> ReadTexts(IEnumerable<string> paths)
    {
        var texts = new Dictionary<int, string>();
        foreach (var path in paths)
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(TableRoot, path + ".asset.json")));
            foreach (var row in doc.RootElement.GetProperty("Strings").EnumerateArray())
                texts[row.GetProperty("ID").GetInt32()] = row.GetProperty("Value").GetString() ?? "";
        }
        return texts;
    }

    private static string MarkupOf(string text) => string.Join(" ", Markup().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal));

    /// <summary>What a language's table lacks or breaks against the English one.</summary>
    private static List<string> Compare(string language, IReadOnlyDictionary<int, string> english, IReadOnlyDictionary<int, string> other)
    {
        var faults = new List<string>();
        foreach (var (id, text) in english)
        {
            if (!other.TryGetValue(id, out var translated)) { faults.Add($"{language} {id}: missing"); continue; }
            if (MarkupOf(text) != MarkupOf(translated))
                faults.Add($"{language} {id}: \"{MarkupOf(translated)}\" where English has \"{MarkupOf(text)}\"");
        }
        foreach (var id in other.Keys.Where(id => !english.ContainsKey(id)))
            faults.Add($"{language} {id}: not in English");
        return faults;
    }

    [Fact]
    public void Every_offered_language_matches_English_ids_and_markup()
    {
        using var list = JsonDocument.Parse(File.ReadAllText(Path.Combine(TableRoot, "Table.asset.json")));
        var languages = list.RootElement.GetProperty("StringTables").EnumerateArray()
            .ToDictionary(t => t.GetProperty("ISOLanguageCode").GetString()!,
                t => t.GetProperty("PathArray").EnumerateArray().Select(p => p.GetString()!).ToList());
        Assert.True(languages.Count > 1, "only one language is offered");
        var english = ReadTexts(languages["en"]);

        var faults = new List<string>();
        foreach (var (code, paths) in languages.Where(l => l.Key != "en"))
        {
            Assert.Equal(paths.Count, paths.Distinct().Count());
            faults.AddRange(Compare(code, english, ReadTexts(paths)));
        }
        // the story dialogues: each script in every language it lists
        foreach (var script in list.RootElement.GetProperty("DialogueScriptTables").EnumerateArray())
        {
            var byLanguage = script.GetProperty("StringTables").EnumerateArray()
                .ToDictionary(t => t.GetProperty("ISOLanguageCode").GetString()!, t => t.GetProperty("Path").GetString()!);
            Assert.Equal(languages.Keys.Order(), byLanguage.Keys.Order());
            var scriptEnglish = ReadTexts([byLanguage["en"]]);
            foreach (var (code, path) in byLanguage.Where(l => l.Key != "en"))
                faults.AddRange(Compare($"{code} {path}", scriptEnglish, ReadTexts([path])));
        }
        Assert.Empty(faults);
    }

    public static TheoryData<string, string> BrokenTranslations => new()
    {
        // (Spanish for id 2, the fault the check must name)
        { "", "2: missing" },
        { "Quedan apoyos", "2: \"\" where English has \"{0}\"" },
        { "Quedan {1} apoyos", "2: \"{1}\" where English has \"{0}\"" },
        { "Quedan {0} [ff0000]apoyos", "2: \"[ff0000] {0}\" where English has \"{0}\"" },
        { "Quedan {0}\napoyos", "2: \"\n {0}\" where English has \"{0}\"" },
    };

    [Theory]
    [MemberData(nameof(BrokenTranslations))]
    public void A_lost_id_or_changed_markup_is_named(string spanish, string fault)
    {
        var english = new Dictionary<int, string> { [1] = "[b]Level[/b] {1:N0}", [2] = "{0} supports left" };
        var other = new Dictionary<int, string> { [1] = "[b]Nivel[/b] {1:N0}" };
        if (spanish != "") other[2] = spanish;

        Assert.Equal([$"es {fault}"], Compare("es", english, other));
        // the same table with the text put right has nothing to name
        other[2] = "Quedan {0} apoyos";
        Assert.Empty(Compare("es", english, other));
    }
}
