using System.Numerics;
using Engine;
using Engine.Gui;

namespace Engine.Tests.Gui;

public class TouchResetTests
{
    [Fact]
    public void A_world_reset_lets_go_of_a_finger_left_down_and_of_the_object_it_selected()
    {
        var scene = new GuiScene();
        var panel = scene.Panel("Pad", 0);
        var pad = GuiScene.Add<Widget>(panel.Placement, "Area", 0, Vector2.Zero, 200, 200);
        pad.AcceptsPointer = true;
        scene.Frames();
        var s = scene.Input;
        s.PointerDown(GuiScene.Pointer(0, 0), s.At(1));
        scene.Frames(3);
        Assert.NotNull(GuiInput.CurrentTouch);
        Assert.Equal(pad.Object, GuiInput.Selected);

        // the finger never lifts: the next world must not inherit it (a slider would read its stale place)
        World.Reset();
        Assert.Null(GuiInput.CurrentTouch);
        Assert.Null(GuiInput.Selected);
    }
}
