using Engine;
using Game.UI.Framework;

namespace Game.Tests.UI;

/// <summary>
/// A layer re-bases every panel on its open depth plus the panel's own offset, so the depths written on a layer
/// template only tell which layout is meant to lie over which: the offsets have to carry that order. A layout's
/// clipped lists are panels of their own one step or more above it; if the layout meant to lie over it sits at the
/// same offset, those lists draw over the popup that opened on top.
/// </summary>
public sealed class LayoutDepthOrderTests
{
    private sealed record Span(string name, int templateDepth, int low, int high);

    [Fact]
    public void Every_layout_lies_wholly_over_the_layouts_its_template_puts_under_it()
    {
        using var fx = new OverlayFixture();
        var faults = new List<string>();
        foreach (var type in UILayerFactory.knownTypes.OrderBy(t => (int)t))
        {
            // the chat lays its panels out in code on a plan of its own: its tab row lies over the input line's band
            if (type == UILayerType.CHAT) continue;
            var spans = _Spans(type, fx);
            foreach (var over in spans)
                foreach (var under in spans)
                    if (under.templateDepth < over.templateDepth && over.low <= under.high)
                        faults.Add($"{type}: {over.name} {over.low}..{over.high} over {under.name} {under.low}..{under.high}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// A list made in code inside a layout (here under a node of its own in the layout) keeps its step over that
    /// layout when the template lifts it; a list directly in the layer counts from the layer's own panel.
    /// </summary>
    [Theory]
    [InlineData(1, true, 0, 21)]
    [InlineData(1, true, 2, 23)]
    [InlineData(30, true, 1, 51)]
    [InlineData(30, false, 1, 21)]
    public void A_list_made_in_a_layout_stays_its_steps_over_the_layout(int layoutOffset, bool inLayout, int steps, int depth)
    {
        using var f = new UIFixture();
        var layerObj = new SceneObject("Layer");
        layerObj.Placement.SetParent(f.ui.GetUIRootInstance()!.Placement, false);
        layerObj.AddComponent<UIPanelExtension>();
        var layoutObj = new SceneObject("Layout");
        layoutObj.Placement.SetParent(layerObj.Placement, false);
        layoutObj.AddComponent<UIPanelExtension>().SetDepthOffset(layoutOffset);
        layoutObj.AddComponent<LoggingLayout>();
        var box = new SceneObject("Box");
        box.Placement.SetParent(inLayout ? layoutObj.Placement : layerObj.Placement, false);
        var listObj = new SceneObject("List");
        listObj.Placement.SetParent(box.Placement, false);
        var list = listObj.AddComponent<UIPanelExtension>();
        list.SetDepthOffsetAboveLayout(steps);
        list.RefreshDepth(20);
        Assert.Equal(depth, list.Depth);
    }

    /// <summary>
    /// Each layout that lies in no other layout: the depth its panel has when the layer is made (its template's,
    /// unless the layout set one itself) and the depth range of its panels above the layer's own.
    /// </summary>
    private static List<Span> _Spans(UILayerType type, OverlayFixture fx)
    {
        var spans = new List<Span>();
        var layer = UILayerFactory.Instantiate(type, fx.Root);
        if (layer?.panel == null) return spans;
        var layouts = layer.GetChildLayoutArray().Where(l => l.IsAlive() && l!.panel != null).Select(l => l!).ToArray();
        var templateDepths = layouts.ToDictionary(l => l, l => l.panel!.Depth);
        const int pivot = 1000;
        layer.RefreshDepth(pivot);
        var panels = layer.panel.Object.GetComponentsInChildren<UIPanelExtension>(true).ToArray();
        foreach (var layout in layouts)
        {
            if (layouts.Any(o => o != layout && _Under(layout.Object.Placement, o.Object.Placement))) continue;
            var own = panels.Where(p => p.Object == layout.Object || _Under(p.Object.Placement, layout.Object.Placement)).ToArray();
            spans.Add(new Span(layout.Object.Name, templateDepths[layout], own.Min(p => p.Depth) - pivot, own.Max(p => p.Depth) - pivot));
        }
        return spans;
    }

    private static bool _Under(Placement p, Placement ancestor)
    {
        for (var q = p.Parent; q != null; q = q.Parent) if (q == ancestor) return true;
        return false;
    }
}
