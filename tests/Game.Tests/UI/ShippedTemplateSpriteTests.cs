/*
 * Reads the content folder as plain JSON, without the engine, and compares the sprite names used
 * in prefabs and scenes with those each atlas lists. Root finds the repository, Atlases collects
 * the names by atlas, and the test walks each template file and reports all mismatches together.
 */
using System.Text.Json;

namespace Game.Tests.UI;

/// <summary>
/// A sprite a shipped template names in an atlas is one that atlas holds: a name it lacks draws the placeholder tile
/// on every screen that template builds.
/// </summary>
public sealed class ShippedTemplateSpriteTests
{
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Climbs from the test's output folder to the first parent holding Client.slnx; if none does,
    /// the result is null and the last line throws.
    /// </summary>
    private static string Root()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null && !File.Exists(Path.Combine(d.FullName, "Client.slnx"))) d = d.Parent;
        return d!.FullName;
    }

    private static Dictionary<string, HashSet<string>> Atlases()
    {
        var atlases = new Dictionary<string, HashSet<string>>();
        foreach (var file in Directory.GetFiles(Path.Combine(Root(), "content", "atlases"), "*.json"))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), Lenient);
            var names = new HashSet<string>();
            if (doc.RootElement.TryGetProperty("sprites", out var sprites))
                foreach (var p in sprites.EnumerateObject()) names.Add(p.Name);
            // The file name without its extension is the key that templates use as atlasName. An
            // atlas without a "sprites" object gets an empty set, so any sprite named in it counts
            // as wrong.
            atlases[Path.GetFileNameWithoutExtension(file)] = names;
        }
        return atlases;
    }

    [Fact]
    public void Every_sprite_a_shipped_template_names_is_in_its_atlas()
    {
        var atlases = Atlases();
        var wrong = new List<string>();
        void Walk(JsonElement e, string file)
        {
            // Empty or non-string names are skipped, while an unknown atlas is reported like a
            // missing sprite.
            if (e.ValueKind == JsonValueKind.Array) foreach (var x in e.EnumerateArray()) Walk(x, file);
            if (e.ValueKind != JsonValueKind.Object) return;
            if (e.TryGetProperty("atlasName", out var a) && a.ValueKind == JsonValueKind.String && a.GetString() is { Length: > 0 } atlas
                && e.TryGetProperty("spriteName", out var s) && s.ValueKind == JsonValueKind.String && s.GetString() is { Length: > 0 } sprite
                && !(atlases.TryGetValue(atlas, out var names) && names.Contains(sprite)))
                wrong.Add($"{file}: {atlas}/{sprite}");
            // Descends even after a match, since components lie nested inside other objects.
            foreach (var p in e.EnumerateObject()) Walk(p.Value, file);
        }
        foreach (var pattern in new[] { "*.prefab.json", "*.scene.json" })
            foreach (var file in Directory.GetFiles(Path.Combine(Root(), "content"), pattern, SearchOption.AllDirectories))
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(file), Lenient);
                Walk(doc.RootElement, Path.GetFileName(file));
            }
        Assert.Empty(wrong);
    }
}
