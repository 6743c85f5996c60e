using System.Numerics;
using Engine.Gui;
using Engine.Tests.Gui;

namespace Engine.Tests.Core;

/// <summary>
/// A chain root -> middle -> leaf, moved and read in the order of each case. The version a reader sees must move
/// whenever anything above or at the leaf changed since that reader's last look, and never when nothing did; the
/// world values must follow every move, however many marks fell on an already dirty subtree.
/// </summary>
public class PlacementVersionTests
{
    private sealed class Box : Widget
    {
        protected internal override void OnFill(GuiGeometry g, in WidgetFrame f) => g.Fill(f.Rect, f.Color);
    }

    // steps: R, M, L move the root, the middle or the leaf one unit along x; r reads the root's world position
    // (which cleans the root only); m reads the middle's; v reads the leaf's version and world position, V its version
    // alone (a cache that looks at nothing else)
    public static TheoryData<string, string> Orders => new()
    {
        { "a chain of marks on a dirty subtree", "v R M L R M v" },
        { "a read between two moves", "v R v R v" },
        { "the root read between moves, the leaf read at the end", "v R r R r M v" },
        { "the middle read, then the root moved again", "v R m R v" },
        { "no move between reads", "v v R v v" },
        { "the leaf alone moved twice", "v L L v L v" },
        { "only versions read", "V R V R M V V L V" },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void The_leaf_version_moves_exactly_when_something_changed_since_the_last_read(string _, string steps)
    {
        World.Reset();
        var root = new SceneObject("root").Placement;
        var middle = new SceneObject("middle").Placement;
        var leaf = new SceneObject("leaf").Placement;
        middle.SetParent(root, false);
        leaf.SetParent(middle, false);
        float x = 0;
        int seen = int.MinValue;
        bool moved = true;
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "R": root.LocalPosition += Vector3.UnitX; break;
                case "M": middle.LocalPosition += Vector3.UnitX; break;
                case "L": leaf.LocalPosition += Vector3.UnitX; break;
                case "r": Assert.True(root.Position.X >= 0); continue;
                case "m": Assert.True(middle.Position.X >= 0); continue;
                case "v":
                case "V":
                    int v = leaf.Version;
                    if (moved) Assert.NotEqual(seen, v);
                    else Assert.Equal(seen, v);
                    if (step == "v") Assert.Equal(new Vector3(x, 0, 0), leaf.Position);
                    seen = v;
                    moved = false;
                    continue;
            }
            x += 1;
            moved = true;
        }
    }

    private sealed class Watcher : IPlacementWatcher
    {
        public int told;
        public void PlacementMoved(Placement placement) => told++;
    }

    // a spatial index places its avatars again only when told: a change since the last read that goes untold would
    // leave an avatar where it no longer stands
    [Theory]
    [MemberData(nameof(Orders))]
    public void The_leaf_watcher_is_told_whenever_something_changed_since_the_last_read(string order, string steps)
    {
        World.Reset();
        var root = new SceneObject("root").Placement;
        var middle = new SceneObject("middle").Placement;
        var leaf = new SceneObject("leaf").Placement;
        middle.SetParent(root, false);
        leaf.SetParent(middle, false);
        var watcher = new Watcher();
        _ = leaf.Position;
        leaf.Watcher = watcher;
        bool moved = false;
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "R": root.LocalPosition += Vector3.UnitX; moved = true; break;
                case "M": middle.LocalPosition += Vector3.UnitX; moved = true; break;
                case "L": leaf.LocalPosition += Vector3.UnitX; moved = true; break;
                case "r": _ = root.Position; break;
                case "m": _ = middle.Position; break;
                default:
                    Assert.True(moved == watcher.told > 0, $"{order}: at {step}");
                    if (step == "v") _ = leaf.Position;
                    _ = leaf.Version;
                    watcher.told = 0;
                    moved = false;
                    break;
            }
        }
        SceneObject.DestroyNow(leaf.Object);
        Assert.True(watcher.told > 0);
    }

    [Fact]
    public void A_widget_rectangle_cached_on_versions_follows_its_parent_moved_twice_between_frames()
    {
        var scene = new GuiScene();
        var panel = scene.Panel("Carried", 0);
        var holder = new SceneObject("holder").Placement;
        holder.SetParent(panel.Placement, false);
        var box = GuiScene.Add<Box>(holder, "box", 0, Vector2.Zero, 10, 10);
        scene.Frames();
        Assert.Equal(new RectF(635, 355, 10, 10), box.PixelRect);

        // the first move leaves the subtree dirty; the second lands on it without a walk
        holder.LocalPosition = new Vector3(100, 0, 0);
        holder.LocalPosition = new Vector3(200, 0, 0);
        Assert.Equal(new RectF(835, 355, 10, 10), box.PixelRect);
        // a move after that read is seen again
        panel.Placement.LocalPosition = new Vector3(0, 50, 0);
        scene.Frames();
        Assert.Equal(new RectF(835, 305, 10, 10), box.PixelRect);
        var drawn = scene.Backend.Last.Single(c => c.Kind == DrawKind.FillRect);
        Assert.Equal(new RectF(835, 305, 10, 10), drawn.Rect);
    }
}
