/*
 * Compares the field names set in shipped prefab and scene files with the fields the content
 * serializer knows for each component type. The test parses the files one by one and hands each
 * root to _Walk, which checks the components of a node and then goes down into its child nodes.
 * Unknown names from all files gather in one list, so a single failure shows them together.
 */
using System.Text.Json;
using Engine;
using Engine.Content;

namespace Game.Tests.Data;

/// <summary>
/// A template's field the component does not have is skipped when the template is read, so a misspelt or renamed
/// field leaves its widget unbound without a word (a result card's portrait stayed the missing-picture mark).
/// </summary>
public class ContentFieldNameTests
{
    [Fact]
    public void Every_field_a_shipped_template_sets_exists_on_its_component()
    {
        // Component types are looked up by name from text, so the game assembly is touched first
        // to have it loaded.
        _ = typeof(Game.App.ApplicationManager).Assembly;
        var root = Path.Combine(EnginePaths.ContentRoot, "Assets");
        var problems = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories))
        {
            if (!file.EndsWith(".prefab.json", StringComparison.Ordinal) && !file.EndsWith(".scene.json", StringComparison.Ordinal)) continue;
            JsonDocument doc;
            // An unreadable file is passed over here; ContentDuplicateKeyTests reports it, as its
            // search covers this folder too.
            try { doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
            catch (JsonException) { continue; }
            using (doc) _Walk(doc.RootElement, Path.GetRelativePath(root, file), problems);
        }
        Assert.True(problems.Count == 0, problems.Count + " unknown fields:\n" + string.Join("\n", problems));
    }

    private static void _Walk(JsonElement node, string file, List<string> problems)
    {
        switch (node.ValueKind)
        {
            case JsonValueKind.Array:
                foreach (var e in node.EnumerateArray()) _Walk(e, file, problems);
                return;
            case JsonValueKind.Object:
                break;
            default:
                return;
        }
        if (node.TryGetProperty("components", out var comps) && comps.ValueKind == JsonValueKind.Array)
        {
            foreach (var c in comps.EnumerateArray())
            {
                // Entries without a usable type name or field object have nothing to compare and
                // are skipped.
                if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var tn) || tn.ValueKind != JsonValueKind.String) continue;
                if (!c.TryGetProperty("fields", out var fields) || fields.ValueKind != JsonValueKind.Object) continue;
                // A type name that resolves to no component is skipped, so a misspelt type does
                // not show up in this test.
                var type = ContentTypes.Resolve(tn.GetString()!, typeof(Component));
                if (type == null) continue;
                var known = ContentSerializer.ContentFields(type);
                // Names that begin with a dollar sign are not held against the component's fields.
                foreach (var f in fields.EnumerateObject())
                    if (!f.Name.StartsWith('$') && !known.ContainsKey(f.Name)) problems.Add($"{file}: {type.Name} has no field '{f.Name}'");
            }
        }
        // Only these two members lead to further nodes. Field values are not entered, so an object
        // inside one that happens to have a "components" member is not taken for a node.
        foreach (var p in node.EnumerateObject())
            if (p.Name is "children" or "objects") _Walk(p.Value, file, problems);
    }
}
