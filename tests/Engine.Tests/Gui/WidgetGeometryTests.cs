using System.Numerics;
using Engine;
using Engine.Gui;

namespace Engine.Tests.Gui;

public class WidgetGeometryTests
{
    private sealed class Box : Widget
    {
        protected internal override void OnFill(GuiGeometry g, in WidgetFrame f) => g.Fill(f.Rect, f.Color);
    }

    // Anything that asks where a widget is between a move and the next frame update: a hit test, a visibility
    // check, a layout reading the rectangle. None of them may swallow the rebuild the move calls for.
    public static TheoryData<string> Readers => new() { "PixelRect", "IsVisible", "Raycast" };

    [Theory]
    [MemberData(nameof(Readers))]
    public void A_widget_whose_panel_moved_is_drawn_where_it_now_is_even_if_its_rectangle_was_read_first(string reader)
    {
        var scene = new GuiScene();
        var panel = scene.Panel("Carried", 0);
        var box = GuiScene.Add<Box>(panel.Placement, "box", 0, Vector2.Zero, 10, 10);
        box.AcceptsPointer = true;
        panel.Placement.LocalPosition = new Vector3(-1280, 0, 0); // a slide starts a screen away
        scene.Frames();

        panel.Placement.LocalPosition = Vector3.Zero; // and ends in place
        switch (reader)
        {
            case "PixelRect": _ = box.PixelRect; break;
            case "IsVisible": _ = box.IsVisible; break;
            case "Raycast": Assert.Same(box, scene.Root.Raycast(GuiScene.Pointer(0, 0))); break;
        }
        scene.Frames();

        var drawn = scene.Backend.Last.Single(c => c.Kind == DrawKind.FillRect);
        Assert.Equal(new RectF(635, 355, 10, 10), drawn.Rect);
    }

    [Fact]
    public void A_memory_clean_up_lets_go_of_switched_off_widgets_steps_and_they_are_drawn_again_when_switched_on()
    {
        var scene = new GuiScene();
        var panel = scene.Panel("Screen", 0);
        var hidden = GuiScene.Add<Box>(panel.Placement, "hidden", 0, Vector2.Zero, 10, 10);
        var shown = GuiScene.Add<Box>(panel.Placement, "shown", 0, new Vector2(100, 0), 10, 10);
        scene.Frames();
        hidden.Object.SetActive(false);

        Widget.ReleaseInactiveGeometry();

        Assert.Equal(0, hidden.GeometryCount);
        Assert.Equal(1, shown.GeometryCount);
        hidden.Object.SetActive(true);
        scene.Frames();
        Assert.Equal(2, scene.Backend.Last.Count(c => c.Kind == DrawKind.FillRect));
        Assert.Contains(scene.Backend.Last, c => c.Kind == DrawKind.FillRect && c.Rect == new RectF(635, 355, 10, 10));
    }
}
