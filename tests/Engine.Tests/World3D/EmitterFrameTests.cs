using System.Numerics;
using Engine;
using Engine.World3D;

namespace Engine.Tests.World3D;

/// <summary>An effect whose particles have all gone is played again: its burst comes on the frames it always did.</summary>
public class EmitterFrameTests : IDisposable
{
    private const float Dt = 1f / 60f;

    public EmitterFrameTests()
    {
        World.Reset();
        World.InputSource = new HeadlessHost().Input;
        // drawn, in front of the camera: an emitter's time runs where it is drawn
        World.Renderer = new RecordingRenderBackend();
        new SceneObject("cam").AddComponent<Camera>().Placement.Position = new Vector3(0, 0, -10);
    }

    public void Dispose()
    {
        World.Renderer = null;
        World.Reset();
    }

    /// <summary>Plays its emitter again at a given frame, from its own place in the frame's calls.</summary>
    private sealed class Replayer : Component
    {
        public ParticleEmitter? target;
        public int atFrame, frame;
        protected override void OnUpdate() { if (++frame == atFrame) target!.Play(); }
    }

    [Theory]
    // the player's calls before the emitter's: the burst on the same frame; after them: on the next
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void A_replay_bursts_on_the_frame_its_place_in_the_calls_gives(bool playerFirst, int framesLate)
    {
        Replayer? player = playerFirst ? new SceneObject("player").AddComponent<Replayer>() : null;
        var e = ParticleEmitter.SpawnBurst(Vector3.Zero, 12, Color.White, Color.Clear);
        e.StartLifetime = 0.2f; e.LifetimeSpread = 0;
        player ??= new SceneObject("player").AddComponent<Replayer>();
        player.target = e;
        player.atFrame = 60;
        var counts = new List<int>();
        for (int f = 1; f <= 64; f++)
        {
            World.Frame(Dt);
            counts.Add(e.ParticleCount);
        }
        Assert.Equal(12, counts[0]);
        Assert.Equal(0, counts[58]);  // long gone before the replay
        int first = counts.FindIndex(59, c => c > 0) + 1;
        Assert.Equal(60 + framesLate, first);
        Assert.Equal(12, counts[first - 1]);
    }
}
