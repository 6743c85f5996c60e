using Engine;

namespace Engine.Tests.Core;

/// <summary>
/// The game clock inside physics steps: each step reads the time it brings the physics to, so a slow frame's
/// steps see the times the quick frames' steps see.
/// </summary>
public sealed class PhysicsClockTests
{
    private sealed class StepClock : Component
    {
        public readonly List<(int frame, float now, float frameNow)> Steps = new();
        public float LastFrameNow;
        protected override void OnPhysicsStep() => Steps.Add((Time.FrameCount, Time.Now, LastFrameNow));
        protected override void OnUpdate() => LastFrameNow = Time.Now;
    }

    /// <summary>The physics-step times of a run of <paramref name="frames"/> frames at <paramref name="fps"/>.</summary>
    private static List<(int frame, float now, float frameNow)> Run(float fps, int frames)
    {
        World.Reset();
        try
        {
            var clock = new SceneObject("clock").AddComponent<StepClock>();
            World.Frame(0); // starts the component before the first step is due
            for (int i = 0; i < frames; i++) World.Frame(1f / fps);
            return clock.Steps;
        }
        finally { World.Reset(); }
    }

    [Fact]
    public void The_steps_of_a_slow_frame_read_the_times_of_the_quick_frames_steps()
    {
        var quick = Run(60, 60).Select(s => s.now).ToList();
        var slow = Run(10, 10);
        // each frame of 0.1 s runs five steps of 0.02 s
        Assert.Equal(50, slow.Count);
        var lastFrame = slow.Where(s => s.frame == 11).Select(s => s.now).ToList();
        Assert.Equal(5, lastFrame.Count);
        Assert.Equal(lastFrame.OrderBy(t => t).Distinct(), lastFrame);
        Assert.True(quick.Count >= 49, $"the quick run made {quick.Count} steps");
        Assert.Equal(slow.Select(s => s.now).Take(quick.Count), quick.Take(slow.Count));
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(30f)]
    [InlineData(9.5f)]
    [InlineData(4f)]
    public void A_step_reads_a_time_after_the_last_frame_and_not_after_its_own(float fps)
    {
        World.Reset();
        try
        {
            var clock = new SceneObject("clock").AddComponent<StepClock>();
            World.Frame(0);
            var frameTimes = new List<float> { 0f, 0f };
            for (int i = 0; i < 40; i++)
            {
                World.Frame(1f / fps);
                frameTimes.Add(Time.Now);
            }
            Assert.NotEmpty(clock.Steps);
            foreach (var (frame, now, lastFrameNow) in clock.Steps)
            {
                Assert.True(now > lastFrameNow, $"frame {frame}: a step at {now} is not after the last frame's {lastFrameNow}");
                Assert.True(now <= frameTimes[frame] + 1e-6f, $"frame {frame}: a step at {now} is after the frame's own {frameTimes[frame]}");
            }
            // the frame's own time after its steps is the sum of its deltas, as before
            Assert.Equal(40 / fps, Time.Now, 4);
        }
        finally { World.Reset(); }
    }

    // a late frame pulls the smoothed time only part of the way, and a steady rate leaves it at the frame's delta
    [Fact]
    public void The_smoothed_frame_time_follows_a_late_frame_part_of_the_way()
    {
        World.Reset();
        try
        {
            for (int i = 0; i < 30; i++) World.Frame(1f / 60f);
            Assert.Equal(1f / 60f, Time.SmoothDelta, 5);
            World.Frame(0.1f);
            Assert.InRange(Time.SmoothDelta, 1f / 60f + 0.001f, 0.05f);
            Time.Scale = 0f;
            World.Frame(1f / 60f);
            Assert.True(Time.SmoothDelta < 0.05f && Time.SmoothDelta > 0f); // it eases down, not to the paused 0 at once
        }
        finally { World.Reset(); }
    }
}
