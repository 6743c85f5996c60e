/*
 * Steps a static World frame by frame and checks particle emitters and trails under three
 * conditions: nothing draws, out of the camera's view, and in view. Make builds an effect from a
 * name in Emitters; the tests then call World.Frame with Dt and read the counts and pending time.
 * The condition is set before stepping, through World.Renderer, a camera and the effect's
 * position. World is shared by the tests, so the constructor and Dispose both reset it.
 */
using System.Numerics;
using Engine;
using Engine.World3D;

namespace Engine.Tests.World3D;

/// <summary>
/// An emitter's time runs only where it is drawn: in a world nothing draws it counts none and bears nothing; out of
/// every camera's view its time waits, and the first view that has it runs what waited, so it shows what an emitter
/// drawn all along would show.
/// </summary>
public class UndrawnParticleTests : IDisposable
{
    private const float Dt = 1f / 60f;

    public UndrawnParticleTests() { World.Reset(); World.InputSource = new HeadlessHost().Input; }

    public void Dispose()
    {
        World.Renderer = null;
        World.Reset();
    }

    /// <summary>
    /// Each name is a key that Make and the per-kind steps in the tests compare against. A name
    /// with no case in Make would silently yield an emitter with only its seed and spread set, so
    /// add new kinds in both places.
    /// </summary>
    public static TheoryData<string> Emitters => new() { "burst", "rate loop", "capped", "delay and stop", "emit", "simulated", "trail" };

    private static Component Make(string kind, Vector3 at)
    {
        var o = new SceneObject("fx");
        o.Placement.Position = at;
        if (kind == "trail")
        {
            var t = o.AddComponent<TrailStrip>();
            t.Lifetime = 0.5f; t.MinVertexDistance = 0.01f;
            return t;
        }
        var e = o.AddComponent<ParticleEmitter>();
        e.Seed = 7;
        e.LifetimeSpread = 0.6f;
        switch (kind)
        {
            case "burst":
                e.Duration = 0.1f; e.StartLifetime = 0.7f;
                e.Bursts.Add(new ParticleBurst(0, 40));
                break;
            case "rate loop":
                e.Rate = 90; e.Duration = 0.4f; e.Loop = true; e.StartLifetime = 0.5f;
                e.Bursts.Add(new ParticleBurst(0.2f, 12));
                break;
            case "capped":
                e.Rate = 240; e.Duration = 1.5f; e.StartLifetime = 0.4f; e.MaxParticles = 50;
                break;
            case "delay and stop":
                e.Rate = 60; e.Duration = 3f; e.StartDelay = 0.25f; e.StartLifetime = 0.6f;
                break;
            case "emit":
                e.PlayOnStart = false; e.StartLifetime = 0.8f;
                // Emitted while building, before any frame has run, so the undrawn test also
                // proves that these 25 are not borne without a view.
                e.Emit(25);
                break;
            case "simulated":
                e.PlayOnStart = false; e.Rate = 50; e.Duration = 2f;
                e.Simulate(1f);
                break;
        }
        return e;
    }

    [Theory]
    [MemberData(nameof(Emitters))]
    public void In_a_world_nothing_draws_an_effect_counts_no_time_bears_nothing_and_sleeps(string kind)
    {
        World.Renderer = null;
        var c = Make(kind, new Vector3(1, 2, 3));
        for (int f = 0; f < 150; f++)
        {
            // Frame 70 is about 1.17 s in: past the 0.25 s delay and well before the 3 s duration,
            // so in a drawn world the stop would cut off a running emitter.
            if (kind == "delay and stop" && f == 70) ((ParticleEmitter)c).Stop();
            if (kind == "emit" && f == 20) ((ParticleEmitter)c).Emit(10);
            // Each move exceeds the 0.01 vertex distance, so a count of zero can't be put down to
            // a trail that stood still.
            if (kind == "trail") c.Placement.Position += new Vector3(0.05f, 0, 0);
            World.Frame(Dt);
            if (c is ParticleEmitter e)
            {
                Assert.Equal(0, e.ParticleCount);
                Assert.Equal(0f, e.PlaybackTime);
                Assert.False(e.HasPendingTime);
            }
            else Assert.Equal(0, ((TrailStrip)c).PointCount);
        }
    }

    private static Camera Camera()
    {
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Placement.Position = new Vector3(0, 0, -10);
        return cam;
    }

    [Fact]
    public void Out_of_view_an_emitter_waits_and_the_first_view_runs_what_waited()
    {
        World.Renderer = new RecordingRenderBackend();
        Camera();
        // the same loop twice: one in front of the camera all along, one behind it until it steps into the view
        var seen = (ParticleEmitter)Make("rate loop", new Vector3(-1, 0, 0));
        // The camera stands at z = -10 and looks towards +z, so z = -30 is 20 units behind it.
        var hidden = (ParticleEmitter)Make("rate loop", new Vector3(1, 0, -30));
        // With no spread in lifetimes, the two counts can be compared closely.
        seen.LifetimeSpread = hidden.LifetimeSpread = 0f;
        for (int f = 0; f < 90; f++) World.Frame(Dt);
        Assert.True(hidden.HasPendingTime);
        Assert.False(seen.HasPendingTime);

        hidden.Placement.Position = new Vector3(1, 0, 0);
        World.Frame(Dt);
        Assert.False(hidden.HasPendingTime);
        // steady: 90 a second over a life of half a second, and the pass's burst
        Assert.InRange(hidden.ParticleCount, seen.ParticleCount - 13, seen.ParticleCount + 13);
        Assert.Equal(seen.PlaybackTime, hidden.PlaybackTime, 3);
        // Guards against both emitters being empty, which the range check alone would accept.
        Assert.True(seen.ParticleCount >= 40, $"{seen.ParticleCount} particles in view");
    }

    [Fact]
    public void A_burst_that_ended_out_of_view_has_nothing_left_when_it_comes_into_view()
    {
        World.Renderer = new RecordingRenderBackend();
        Camera();
        var burst = (ParticleEmitter)Make("burst", new Vector3(0, 0, -30));
        // These 2 s outlast the 0.1 s duration plus the 0.7 s life, yet the time stays pending
        // until a view runs it.
        for (int f = 0; f < 120; f++) World.Frame(Dt);
        Assert.True(burst.HasPendingTime);
        burst.Placement.Position = Vector3.Zero;
        World.Frame(Dt);
        Assert.Equal(0, burst.ParticleCount);
        Assert.False(burst.IsAlive);
    }

    [Theory]
    [MemberData(nameof(Emitters))]
    public void In_view_an_effect_runs_every_frame(string kind)
    {
        World.Renderer = new RecordingRenderBackend();
        Camera();
        var c = Make(kind, Vector3.Zero);
        bool any = false;
        for (int f = 0; f < 150; f++)
        {
            if (kind == "delay and stop" && f == 70) ((ParticleEmitter)c).Stop();
            if (kind == "trail") c.Placement.Position += new Vector3(0.02f, 0, 0);
            World.Frame(Dt);
            if (c is ParticleEmitter e)
            {
                Assert.False(e.HasPendingTime);
                // Gathered over all frames, since a short effect such as the burst is gone long
                // before the 2.5 s end.
                any |= e.ParticleCount > 0;
            }
            else any |= ((TrailStrip)c).PointCount > 1;
        }
        Assert.True(any);
    }
}
