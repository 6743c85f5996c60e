using System.Text.Json;
using Engine;

namespace Game.Tests.UI;

/// <summary>
/// A widget's alpha multiplies into everything under it, so a template that makes a grouping node invisible by a
/// fully transparent colour hides its whole group (the co-op chat toggle and the PvP supporters strip were never seen).
/// </summary>
public sealed class TemplateAlphaTests
{
    [Fact]
    public void No_interface_template_hides_a_group_under_a_fully_transparent_widget()
    {
        var found = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(EnginePaths.ContentRoot, "Assets"), "*.prefab.json", SearchOption.AllDirectories))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            _Walk(doc.RootElement, Path.GetFileName(file), found);
        }
        Assert.Empty(found);
    }

    private static void _Walk(JsonElement node, string path, List<string> found)
    {
        if (node.ValueKind != JsonValueKind.Object) return;
        string name = node.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "?";
        path += "/" + name;
        bool hasChildren = node.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array && children.GetArrayLength() > 0;
        if (hasChildren && node.TryGetProperty("components", out var comps) && comps.ValueKind == JsonValueKind.Array)
            foreach (var c in comps.EnumerateArray())
                if (c.TryGetProperty("fields", out var f) && f.ValueKind == JsonValueKind.Object && f.TryGetProperty("widget", out var w)
                    && w.ValueKind == JsonValueKind.Object && w.TryGetProperty("color", out var col) && col.ValueKind == JsonValueKind.String
                    && col.GetString() is { Length: 9 } hex && hex.EndsWith("00", StringComparison.Ordinal))
                    found.Add(path);
        if (hasChildren)
            foreach (var child in children.EnumerateArray()) _Walk(child, path, found);
    }
}
