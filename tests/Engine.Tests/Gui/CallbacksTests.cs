/*
 * Exercises callback lists by invoking them while their callbacks change the list, call it again
 * or throw, and by measuring the bytes a repeated call allocates.
 */
using Engine.Gui;

namespace Engine.Tests.Gui;

/// <summary>Callback lists: the call runs the callbacks it began with while they change the list, and a steady call allocates nothing.</summary>
public sealed class CallbacksTests
{
    [Fact]
    public void A_callback_that_removes_itself_and_adds_another_runs_once_and_the_new_one_waits_for_the_next_call()
    {
        var ran = new List<string>();
        var list = new Callbacks<int>();
        // Declared before it is assigned so that the lambda can name itself when it asks to be
        // removed.
        Action<int>? first = null;
        first = v => { ran.Add("first " + v); list.Remove(first!); list.Add(v2 => ran.Add("added " + v2)); };
        list.Add(first);
        list.Add(v => ran.Add("second " + v));
        list.Invoke(1);
        list.Invoke(2);
        Assert.Equal(["first 1", "second 1", "second 2", "added 2"], ran);
    }

    [Fact]
    public void A_call_from_inside_a_callback_runs_its_own_callbacks_and_a_fault_stops_none_of_the_others()
    {
        int outer = 0, inner = 0;
        var list = new Callbacks();
        // The counter lets just the first run call the list again, which ends the recursion. Two
        // passes follow, so both counters reach 2 although the middle callback throws in each
        // pass.
        list.Add(() => { if (outer++ == 0) list.Invoke(); });
        list.Add(() => throw new InvalidOperationException("one callback's fault"));
        list.Add(() => inner++);
        list.Invoke();
        Assert.Equal(2, outer);
        Assert.Equal(2, inner);
    }

    [Fact]
    public void A_drag_handler_called_every_frame_allocates_nothing()
    {
        float sum = 0;
        var list = new Callbacks<System.Numerics.Vector2>();
        list.Add(d => sum += d.X);
        list.Add(d => sum += d.Y);
        // Warm-up calls, so that one-time allocations fall before the measurement. With the 1000
        // measured calls they add 1 + 1 each: 1100 x 2 = 2200.
        for (int i = 0; i < 100; i++) list.Invoke(System.Numerics.Vector2.One);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) list.Invoke(System.Numerics.Vector2.One);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2200f, sum);
    }
}
