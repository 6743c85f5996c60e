using System.Numerics;
using Engine;
using Engine.World3D;

namespace Engine.Tests.World3D;

/// <summary>
/// An emitter in a world nothing draws keeps only its particles' lifetimes: what the rest of the game reads of it
/// (the count, whether it is alive, when it ends) and the particles born once a backend draws must be those of a world
/// drawn all along.
/// </summary>
public class UndrawnParticleTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly IRenderBackend? _renderer = World.Renderer;

    public UndrawnParticleTests() { World.Reset(); World.InputSource = new HeadlessHost().Input; }

    public void Dispose()
    {
        World.Renderer = _renderer;
        World.Reset();
    }

    public static TheoryData<string> Emitters => new() { "burst", "rate loop", "capped", "delay and stop", "emit" };

    private static ParticleEmitter Make(string kind)
    {
        var o = new SceneObject("fx");
        o.Placement.Position = new Vector3(1, 2, 3);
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
                // the cap turns births away without a draw: every later particle hangs on the count being right
                e.Rate = 240; e.Duration = 1.5f; e.StartLifetime = 0.4f; e.MaxParticles = 50;
                break;
            case "delay and stop":
                e.Rate = 60; e.Duration = 3f; e.StartDelay = 0.25f; e.StartLifetime = 0.6f;
                break;
            case "emit":
                e.PlayOnStart = false; e.StartLifetime = 0.8f;
                e.Emit(25);
                break;
        }
        return e;
    }

    private static List<(int count, bool alive)> Play(string kind, IRenderBackend? backend)
    {
        World.Reset();
        World.Renderer = backend;
        new SceneObject("cam").AddComponent<Camera>().Placement.Position = new Vector3(0, 0, -10);
        var e = Make(kind);
        var seen = new List<(int, bool)>();
        for (int f = 0; f < 150; f++)
        {
            if (kind == "delay and stop" && f == 70) e.Stop();
            if (kind == "emit" && f == 20) e.Emit(10);
            World.Frame(Dt);
            seen.Add((e.ParticleCount, e.IsAlive));
        }
        return seen;
    }

    [Theory]
    [MemberData(nameof(Emitters))]
    public void The_count_and_the_end_are_those_of_a_drawn_world(string kind)
    {
        var drawn = Play(kind, new RecordingRenderBackend());
        var undrawn = Play(kind, null);
        Assert.Contains(drawn, s => s.count > 0);
        Assert.Equal(drawn, undrawn);
        Assert.False(undrawn[^1].alive && kind != "rate loop");
    }

    private static List<Vector3> Quads(RecordingRenderBackend rec) => rec.Last.Where(c => c.Kind == DrawKind.Extension)
        .Select(c => (SceneBatch)c.Payload!)
        .SelectMany(b => b.Items.Where(it => it.Kind == DrawItemKind.Triangles).SelectMany(it => b.Vertices.GetRange(it.First, it.Count)))
        .Select(v => v.Position).ToList();

    [Fact]
    public void Particles_born_unseen_are_never_drawn_and_those_born_once_drawn_fly_as_in_a_drawn_world()
    {
        List<Vector3> Run(bool drawnFromStart, out int alive, out int drawnNow)
        {
            World.Reset();
            var rec = new RecordingRenderBackend();
            World.Renderer = drawnFromStart ? rec : null;
            new SceneObject("cam").AddComponent<Camera>().Placement.Position = new Vector3(0, 0, -10);
            var e = Make("rate loop");
            e.LifetimeSpread = 0; // every particle born before the backend came has ended by the compared frame
            for (int f = 0; f < 60; f++) World.Frame(Dt);
            World.Renderer = rec;
            World.Frame(Dt);
            // of the particles alive now only this frame's one or two births were born drawn
            alive = e.ParticleCount;
            drawnNow = Quads(rec).Count / 6;
            for (int f = 0; f < 60; f++) World.Frame(Dt);
            return Quads(rec);
        }
        var always = Run(true, out int alive, out int drawn);
        Assert.Equal(alive, drawn);
        var late = Run(false, out alive, out drawn);
        Assert.True(alive > 20);
        Assert.InRange(drawn, 1, 2);
        Assert.NotEmpty(always);
        Assert.Equal(always, late);
    }
}
