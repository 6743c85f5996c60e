using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

/// <summary>
/// The window host's mouse queue: each button event the platform reported since the last frame, then the state
/// at the frame, as the host feeds them; every press shows on a frame of its own.
/// </summary>
public sealed class PointerQueueTests
{
    private static readonly Vector2 At = new(300, 200);

    [Theory]
    // a click pressed and let go before the frame: the events, then the state at the frame (up)
    [InlineData(new[] { true, false }, "BE-")]
    // a double click within one frame: two taps, each on frames of its own
    [InlineData(new[] { true, false, true, false }, "BEBE-")]
    // a tap, then a press still held at the frame
    [InlineData(new[] { true, false, true }, "BEBS")]
    public void Every_press_between_two_frames_shows_as_a_tap(bool[] events, string expected)
    {
        var queue = new PointerQueue();
        foreach (var down in events) queue.Report(down, At);
        bool stateNow = events[^1];
        queue.Report(stateNow, At);
        var frame = new InputFrame();
        var seen = new System.Text.StringBuilder();
        for (int i = 0; i < expected.Length; i++)
        {
            queue.Poll(frame);
            seen.Append(Letter(frame));
            queue.Report(stateNow, At);
        }
        Assert.Equal(expected, seen.ToString());
    }

    [Fact]
    public void A_tap_lands_where_it_was_pressed_though_the_pointer_moved_on_before_the_frame()
    {
        var queue = new PointerQueue();
        queue.Report(true, At);
        queue.Report(false, At + new Vector2(2, 0));
        queue.Report(false, new Vector2(900, 600)); // the pointer at the frame
        var frame = new InputFrame();
        queue.Poll(frame);
        Assert.Equal(At, frame.Pointers[0].Position);
        Assert.True(frame.MouseButtons[0]);
        queue.Poll(frame);
        Assert.Equal(PointerPhase.Ended, frame.Pointers[0].Phase);
        Assert.False(frame.MouseButtons[0]);
        queue.Poll(frame);
        Assert.Equal(new Vector2(900, 600), frame.MousePosition);
    }

    /// <summary>A frame's pointer as one letter: B began, M moved, S stationary, E ended, - none.</summary>
    private static char Letter(InputFrame frame) => frame.Pointers.Count == 0 ? '-' : frame.Pointers[0].Phase switch
    {
        PointerPhase.Began => 'B', PointerPhase.Moved => 'M', PointerPhase.Stationary => 'S', PointerPhase.Ended => 'E', _ => '?',
    };
}
