/*
 * Drives the static tap lock with frames of 1/60 s, resetting lock and world around each test
 * because static state outlives a test instance.
 */
using Engine;
using Game.UI.Framework;

namespace Game.Tests.UI;

/// <summary>The tap guard: one accepted tap locks the next ones for a while, and a lock never outlives a world reset.</summary>
public sealed class TouchBlockerTests : IDisposable
{
    public TouchBlockerTests()
    {
        World.Reset();
        UITouchBlocker.Reset();
    }

    public void Dispose()
    {
        UITouchBlocker.Reset();
        World.Reset();
    }

    [Fact]
    public void A_tap_locks_the_next_until_its_time_has_passed()
    {
        Assert.True(UITouchBlocker.TryLock(0.4f));
        // Six frames are 0.1 s, well inside the 0.4 s lock; the 24 further down bring the total to
        // 0.5 s.
        for (int i = 0; i < 6; i++) World.Frame(1f / 60);
        Assert.False(UITouchBlocker.TryLock(0.4f));
        for (int i = 0; i < 24; i++) World.Frame(1f / 60);
        Assert.True(UITouchBlocker.TryLock(0.4f));
    }

    [Fact]
    public void A_lock_taken_before_the_clocks_were_set_back_does_not_hold_the_new_world()
    {
        // Ten seconds of frames put the lock's end near 10.4 s, which a restarted clock would need
        // over ten seconds to reach.
        for (int i = 0; i < 600; i++) World.Frame(1f / 60);
        Assert.True(UITouchBlocker.TryLock(0.4f));
        World.Reset();
        World.Frame(1f / 60);
        Assert.True(UITouchBlocker.TryLock(0.4f));
        Assert.False(UITouchBlocker.TryLock(0.4f));
    }
}
