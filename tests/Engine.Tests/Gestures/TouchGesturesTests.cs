/*
 * Feeds hand-made pointer frames to a TouchGestures recognizer and compares the gesture events it
 * raises with an expected list. A call to Process stands for one frame, and a finger missing from
 * the array is no longer on the screen. The events are static, so the constructor subscribes
 * logging handlers and Dispose takes them off again. xUnit makes a new instance of the class for
 * each test, so the log starts empty every time.
 */
using System.Numerics;
using Engine;
using Engine.Gestures;
using Xunit;

namespace Engine.Tests.Gestures;

public class TouchGesturesTests : IDisposable
{
    private readonly List<string> _events = new();
    /// <summary>
    /// The delegates are kept in fields because Dispose must remove the same instances; a lambda
    /// written anew after -= would match nothing and leave the handler attached.
    /// </summary>
    private readonly Action<Gesture> _start, _held, _end, _endUi, _start2, _end2;

    public TouchGesturesTests()
    {
        _start = g => _events.Add($"start {g.fingerIndex}");
        _held = g => _events.Add($"held {g.fingerIndex}");
        _end = g => _events.Add($"end {g.fingerIndex}");
        _endUi = g => _events.Add($"end-ui {g.fingerIndex}");
        _start2 = _ => _events.Add("start2");
        _end2 = _ => _events.Add("end2");
        TouchGestures.OnTouchStart += _start;
        TouchGestures.OnTouch += _held;
        TouchGestures.OnTouchEnd += _end;
        TouchGestures.OnTouchEndOverUI += _endUi;
        TouchGestures.OnTouchStart2Fingers += _start2;
        TouchGestures.OnTouchEnd2Fingers += _end2;
    }

    /// <summary>
    /// xUnit calls this after each test, also after a failed one. Without it the static events
    /// would go on calling handlers of finished tests and keep their instances alive.
    /// </summary>
    public void Dispose()
    {
        TouchGestures.OnTouchStart -= _start;
        TouchGestures.OnTouch -= _held;
        TouchGestures.OnTouchEnd -= _end;
        TouchGestures.OnTouchEndOverUI -= _endUi;
        TouchGestures.OnTouchStart2Fingers -= _start2;
        TouchGestures.OnTouchEnd2Fingers -= _end2;
    }

    private static Pointer P(int id, float x, PointerPhase phase) => new() { Id = id, Position = new Vector2(x, 10f), Phase = phase };

    [Fact]
    public void One_finger_begins_is_held_and_ends_once()
    {
        var r = new TouchGestures { isOverInterface = _ => false };
        r.Process(new[] { P(0, 10, PointerPhase.Began) });
        r.Process(new[] { P(0, 20, PointerPhase.Moved) });
        r.Process(new[] { P(0, 20, PointerPhase.Ended) });
        // An empty frame after the Ended phase must add nothing: a finger that has already ended
        // is not ended a second time by its absence.
        r.Process(Array.Empty<Pointer>());
        Assert.Equal(new[] { "start 0", "held 0", "end 0" }, _events);
    }

    [Fact]
    public void A_finger_that_lands_on_a_button_only_reports_its_end_over_the_interface()
    {
        var r = new TouchGestures { isOverInterface = p => p.X > 100 };
        // The place of landing decides: the finger lands at 200, over the interface, and then
        // moves to 50, which is free, yet no start, held or plain end is raised.
        r.Process(new[] { P(0, 200, PointerPhase.Began) });
        r.Process(new[] { P(0, 50, PointerPhase.Moved) });
        r.Process(new[] { P(0, 50, PointerPhase.Ended) });
        Assert.Equal(new[] { "end-ui 0" }, _events);
    }

    [Fact]
    public void A_vanished_finger_ends_and_two_fingers_begin_and_end_once()
    {
        var r = new TouchGestures { isOverInterface = _ => false };
        r.Process(new[] { P(0, 10, PointerPhase.Began), P(1, 30, PointerPhase.Began) });
        r.Process(new[] { P(0, 10, PointerPhase.Stationary), P(1, 30, PointerPhase.Moved) });
        // Finger 1 disappears without an Ended phase. Its absence alone must give "end 1" and
        // "end2", while finger 0 is still reported as held.
        r.Process(new[] { P(0, 10, PointerPhase.Stationary) });
        // Both sides are sorted, so the test fixes which events come and how often, not their
        // order within a frame.
        Assert.Equal(new[] { "start 0", "start 1", "start2", "held 0", "held 1", "end 1", "end2", "held 0" }.OrderBy(s => s), _events.OrderBy(s => s));
        Assert.Equal(1, _events.Count(e => e == "start2"));
        Assert.Equal(1, _events.Count(e => e == "end2"));
    }

    [Fact]
    public void Two_fingers_held_report_their_distance_each_frame_after_the_start()
    {
        var distances = new List<float>();
        // Start distances are stored negated, so one list shows which event gave a value: 110 - 10
        // gives -100 from the start, 70 - 10 gives 60 from the hold.
        Action<Gesture> start2 = g => distances.Add(-g.twoFingerDistance), held2 = g => distances.Add(g.twoFingerDistance);
        TouchGestures.OnTouchStart2Fingers += start2;
        TouchGestures.OnTouch2Fingers += held2;
        // These handlers are local and unknown to Dispose, so the finally block must remove them
        // even when an assertion fails.
        try
        {
            var r = new TouchGestures { isOverInterface = _ => false };
            r.Process(new[] { P(0, 10, PointerPhase.Began), P(1, 110, PointerPhase.Began) });
            r.Process(new[] { P(0, 10, PointerPhase.Stationary), P(1, 70, PointerPhase.Moved) });
            r.Process(new[] { P(0, 10, PointerPhase.Stationary) });
            // the start gives the first distance; one finger left ends the reports
            Assert.Equal(new[] { -100f, 60f }, distances);
        }
        finally
        {
            TouchGestures.OnTouchStart2Fingers -= start2;
            TouchGestures.OnTouch2Fingers -= held2;
        }
    }

    [Theory]
    // a second tap at the same place a moment later; one too far away; one on a button
    [InlineData(12f, false, 1)]
    [InlineData(60f, false, 0)]
    [InlineData(12f, true, 0)]
    public void A_second_tap_close_in_place_on_the_free_area_is_a_double_tap(float secondX, bool secondOverButton, int doubleTaps)
    {
        int count = 0;
        Action<Gesture> tap = _ => count++;
        TouchGestures.OnDoubleTap += tap;
        try
        {
            // The exact comparison holds because the same float is passed in as the position. The
            // first tap at 10 differs from both values of secondX, so it always lands on the free
            // area.
            var r = new TouchGestures { isOverInterface = p => secondOverButton && p.X == secondX };
            r.Process(new[] { P(0, 10, PointerPhase.Began) });
            r.Process(new[] { P(0, 10, PointerPhase.Ended) });
            r.Process(Array.Empty<Pointer>());
            r.Process(new[] { P(0, secondX, PointerPhase.Began) });
            r.Process(new[] { P(0, secondX, PointerPhase.Ended) });
            Assert.Equal(doubleTaps, count);
        }
        finally { TouchGestures.OnDoubleTap -= tap; }
    }
}
