/*
 * Queues presses and releases on the scene's input before a frame runs, then steps the scene and
 * counts two things: clicks reported by the button and samples in which the mouse button reads as
 * newly down. Both counts must equal the number of taps, so a press may neither vanish because its
 * release is already queued nor merge with the next tap.
 */
using System.Numerics;
using Engine;
using Engine.Gui;

namespace Engine.Tests.Gui;

/// <summary>A press and its release that both come before one frame (a low frame rate) still count.</summary>
public class QuickTapTests
{
    public static TheoryData<string, int, int> Taps => new()
    {
        // name, frames between the press and the release, clicks expected
        { "press and release before one frame", 0, 1 },
        { "released on the next frame", 1, 1 },
        { "two quick taps before one frame each", -2, 2 },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_quick_tap_on_the_headless_input_queue_clicks_the_button(string name, int gap, int expected)
    {
        var scene = new GuiScene();
        var panel = scene.Panel("Panel", 0);
        var widget = GuiScene.Add<Widget>(panel.Placement, "Ok", 0, Vector2.Zero, 100, 40);
        widget.AcceptsPointer = true;
        var button = widget.Object.AddComponent<Button>();
        button.Duration = 0;
        int clicks = 0;
        button.OnClick.Add(() => clicks++);
        scene.Frames();
        var s = scene.Input;
        var at = GuiScene.Pointer(0, 0);
        int downsSeen = 0;
        if (gap >= 0)
        {
            s.PointerDown(at, s.At(1));
            s.PointerUp(s.At(1 + gap));
        }
        else
        {
            // A negative gap is a count of taps: -2 runs the loop twice, queueing down, up, down,
            // up with the same time stamp.
            for (int i = 0; i < -gap; i++) { s.PointerDown(at, s.At(1)); s.PointerUp(s.At(1)); }
        }
        for (int i = 0; i < 6; i++)
        {
            scene.Frames();
            // Sampled once after each Frames call, so two queued taps must show up at two
            // different samples to reach 2.
            if (Input.GetMouseButtonDown(0)) downsSeen++;
        }
        Assert.True(expected == clicks, $"{name}: {clicks} clicks");
        Assert.Equal(expected, downsSeen);
    }
}
