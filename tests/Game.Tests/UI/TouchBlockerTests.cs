using Engine;
using Game.UI.Framework;

namespace Game.Tests.UI;

public class TouchBlockerTests
{
    // Taps at given times (s) on the virtual clock at 60 frames a second, each asking for 0.4 s; '+' accepted, '-' refused.
    [Theory]
    [InlineData(new[] { 0.0, 0.3, 0.5 }, "+-+")]
    [InlineData(new[] { 0.0, 0.38, 0.45 }, "+-+")]
    [InlineData(new[] { 0.0, 0.05, 0.1, 0.45 }, "+--+")]     // refused taps do not extend the lock
    [InlineData(new[] { 0.0, 0.8, 1.25, 1.3 }, "+++-")]
    public void A_tap_locks_out_taps_for_its_length_of_real_time(double[] times, string expected)
    {
        using var f = new UIFixture();
        Assert.Equal(expected, Run(f, times, 1 / 60f));
    }

    [Fact]
    public void At_least_five_frames_pass_between_two_accepted_taps()
    {
        using var f = new UIFixture();
        // 0.5 s pass in three long frames: the time test passes, the frame test does not
        Assert.True(UITouchBlocker.TryLock(0.4f));
        f.Frames(3, 0.25f);
        Assert.False(UITouchBlocker.TryLock(0.4f));
        f.Frames(2, 0.25f);
        Assert.True(UITouchBlocker.TryLock(0.4f));
    }

    [Fact]
    public void The_lock_runs_on_real_time_so_a_stopped_game_clock_does_not_hold_it()
    {
        using var f = new UIFixture();
        Time.Scale = 0;
        Assert.True(UITouchBlocker.TryLock(0.4f));
        f.Frames(30);
        Assert.True(UITouchBlocker.TryLock(0.4f));
    }

    public enum ForcedCase { HeldRefuses, ReleasedAccepts, ExtraUnlockStaysAtZero, ResetDropsAll, UnlockKeepsForced, UnlockLetsNextThrough }

    [Theory]
    [InlineData(ForcedCase.HeldRefuses, false, 2)]
    [InlineData(ForcedCase.ReleasedAccepts, true, 0)]
    [InlineData(ForcedCase.ExtraUnlockStaysAtZero, true, 0)]
    [InlineData(ForcedCase.ResetDropsAll, true, 0)]
    [InlineData(ForcedCase.UnlockKeepsForced, false, 1)]
    [InlineData(ForcedCase.UnlockLetsNextThrough, true, 0)]
    public void Forced_locks_refuse_every_tap_while_held(ForcedCase c, bool accepted, int count)
    {
        using var f = new UIFixture();
        f.Frames(10);
        switch (c)
        {
            case ForcedCase.HeldRefuses: UITouchBlocker.ForcedtLock(); UITouchBlocker.ForcedtLock(); f.Frames(60); break;
            case ForcedCase.ReleasedAccepts: UITouchBlocker.ForcedtLock(); UITouchBlocker.ForcedUnlock(); break;
            case ForcedCase.ExtraUnlockStaysAtZero: UITouchBlocker.ForcedUnlock(); UITouchBlocker.ForcedUnlock(); break;
            case ForcedCase.ResetDropsAll: UITouchBlocker.ForcedtLock(); UITouchBlocker.ForcedtLock(); UITouchBlocker.Reset(); break;
            case ForcedCase.UnlockKeepsForced: UITouchBlocker.ForcedtLock(); UITouchBlocker.Unlock(); break;
            case ForcedCase.UnlockLetsNextThrough: Assert.True(UITouchBlocker.TryLock(0.4f)); UITouchBlocker.Unlock(); break;
        }
        Assert.Equal(accepted, UITouchBlocker.TryLock(0.4f));
        Assert.Equal(count, UITouchBlocker.postLockCount);
        Assert.Equal(count > 0, UITouchBlocker.IsForcedLock());
    }

    private static string Run(UIFixture f, double[] times, float dt)
    {
        var result = "";
        double start = Time.RealSinceStartup;
        foreach (var t in times)
        {
            while (Time.RealSinceStartup - start < t - 1e-6) f.Frame(dt);
            result += UITouchBlocker.TryLock(0.4f) ? "+" : "-";
        }
        return result;
    }
}
