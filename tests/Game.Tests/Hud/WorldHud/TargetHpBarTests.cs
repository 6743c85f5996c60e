/*
 * Checks the timing of HPDrainSeries, whose main value follows HP at once while its sub value lags
 * behind after a hit. The expected times rest on a hold of 0.6 s and a drain of 0.3 s. Most cases
 * replay hits at 60 frames a second through Run and sample the trace with SubAt; the others call
 * Set and Step directly where exact moments matter.
 */
using Game.UI.Battle.Hud.World;

namespace Game.Tests.Hud.WorldHud;

public sealed class TargetHpBarTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Runs the series frame by frame up to <paramref name="until"/>, applying each hit at its time.</summary>
    private static List<(float time, float sub)> Run(float until, params (float time, float value)[] hits)
    {
        var d = new HPDrainSeries();
        // The series starts full by a reset at time 0, so the first hit falls from 1 with nothing
        // pending.
        d.Set(1f, 0f, true);
        var trace = new List<(float, float)>();
        int next = 0;
        for (float now = 0f; now <= until + 1e-4f; now += Frame)
        {
            // A hit is set before the step of its own frame. The index only moves forward, so hits
            // must be given in time order; the small margin absorbs the rounding error of the
            // summed frame times.
            while (next < hits.Length && hits[next].time <= now + 1e-4f) { d.Set(hits[next].value, now, false); next++; }
            d.Step(now, Frame);
            trace.Add((now, d.sub));
        }
        return trace;
    }

    /// <summary>
    /// Takes the last sample at or before the time asked for; it throws if the trace has none that
    /// early.
    /// </summary>
    private static float SubAt(List<(float time, float sub)> trace, float t) => trace.Last(x => x.time <= t + 1e-4f).sub;

    [Fact]
    public void A_hit_holds_the_delayed_layer_for_the_hold_then_drains_in_the_drain_time()
    {
        var trace = Run(1.5f, (0f, 0.8f));
        // The three samples lie just before the hold ends at 0.6 s, halfway through the drain, and
        // just after its end at 0.9 s.
        Assert.Equal(1f, SubAt(trace, 0.58f), 3);
        Assert.InRange(SubAt(trace, 0.75f), 0.8f, 0.95f);
        Assert.Equal(0.8f, SubAt(trace, 0.92f), 3);
    }

    [Fact]
    public void A_second_hit_after_the_hold_moves_the_end_to_a_drain_time_after_it()
    {
        var trace = Run(1.5f, (0f, 0.8f), (0.7f, 0.5f));
        // with the end left at 0.9 s the faster rate would have arrived by about 0.96 s
        Assert.True(SubAt(trace, 1.0f) > 0.52f, "still draining at the moved end's rate");
        Assert.Equal(0.5f, SubAt(trace, 1.1f), 3);
    }

    [Fact]
    public void A_second_hit_during_the_hold_keeps_the_first_hits_hold_and_end()
    {
        // The steps are made by hand, each delta matching the time since the last one. Had the
        // second hit at 0.2 s restarted the hold, it would last until 0.8 s, and the series would
        // still be waiting at 0.75 s.
        var d = new HPDrainSeries();
        d.Set(1f, 0f, true);
        d.Set(0.8f, 0f, false);
        Assert.True(d.isWait);
        d.Step(0.2f, 0.2f);
        d.Set(0.6f, 0.2f, false);
        d.Step(0.59f, 0.39f);
        Assert.True(d.isWait);
        Assert.Equal(1f, d.sub, 3);
        // the hold ends 0.6 s after the first hit, and the drain still ends 0.9 s after it
        d.Step(0.75f, 0.16f);
        Assert.False(d.isWait);
        Assert.InRange(d.sub, 0.6f, 0.99f);
        d.Step(0.9f, 0.15f);
        Assert.Equal(0.6f, d.sub, 3);
        Assert.False(d.running);
    }

    [Fact]
    public void A_killing_blow_drains_without_holding()
    {
        // A held layer would still read 1 at 0.15 s; here it is already falling and is empty soon
        // after 0.3 s.
        var trace = Run(1f, (0f, 0f));
        Assert.True(SubAt(trace, 0.15f) < 0.8f);
        Assert.Equal(0f, SubAt(trace, 0.32f), 3);
    }

    [Fact]
    public void A_rise_or_a_reset_puts_the_delayed_layer_on_the_value_at_once()
    {
        var d = new HPDrainSeries();
        // The rise from 0.5 to 0.9 comes without a reset and still carries both layers up. The
        // fall to 0.2 would normally be held, but the reset flag skips that and leaves nothing
        // running.
        d.Set(0.5f, 0f, true);
        d.Set(0.9f, 0.1f, false);
        Assert.Equal((0.9f, 0.9f), (d.main, d.sub));
        d.Set(0.2f, 0.2f, true);
        Assert.Equal((0.2f, 0.2f), (d.main, d.sub));
        Assert.False(d.running);
    }
}
