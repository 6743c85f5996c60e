using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Content;
using Engine.Gui;

namespace Game.Tests.UI;

/// <summary>
/// A part a template ships switched off is created only when first shown, yet a list measures its row template
/// whole before that: the part must already have its own size and pivot, not the toolkit's default rectangle.
/// </summary>
public sealed class TemplateShapeTests : IDisposable
{
    public TemplateShapeTests() => World.Reset();

    public void Dispose() => World.Reset();

    [Theory]
    [InlineData("UISpriteExtension")]
    [InlineData("UILabelExtension")]
    [InlineData("UITextureExtension")]
    [InlineData("UIWidgetExtension")]
    public void A_part_shipped_switched_off_has_its_template_shape_before_it_is_shown(string kind)
    {
        var json = $$"""
        { "name": "Row", "components": [ { "type": "UISpriteExtension", "fields": { "widget": { "width": 300, "height": 34 } } } ],
          "children": [ { "name": "Off", "active": false, "position": [ 140, -14, 0 ],
            "components": [ { "type": "{{kind}}", "fields": { "widget": { "width": 26, "height": 14, "pivot": "Left" } } } ] } ] }
        """;
        var row = ObjectTemplate.Parse(json, "row.prefab", new AssetStore()).Instantiate();
        var off = row.FindPath("Off")!;
        Assert.False(off.ActiveSelf);
        var part = off.GetComponent<Widget>()!;
        Assert.Equal((26, 14, Pivot.Left), (part.Width, part.Height, part.Pivot));
        // the row spans its sprite and the part, which starts inside its right end and hangs 4 px below it
        var b = Widget.CalculateRelativeBounds(row.Placement, row.Placement, true);
        Assert.Equal(new Vector3(-150, -21, 0), b.Min);
        Assert.Equal(new Vector3(166, 17, 0), b.Max);
    }
}
