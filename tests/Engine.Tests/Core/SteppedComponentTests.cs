using Engine;

namespace Engine.Tests.Core;

/// <summary>
/// Components stepped with the physics: their frame and late calls run once in every physics step, so what they
/// simulate comes out the same at any frame rate, and what they make comes to life at the next step, not the next
/// frame.
/// </summary>
public sealed class SteppedComponentTests : IDisposable
{
    public SteppedComponentTests() => World.Reset();
    public void Dispose() => World.Reset();

    private sealed class Walker : Component
    {
        public readonly List<string> Calls = new();
        public float Travelled;
        public int StartedAtStep = -1;
        public Func<Walker, bool>? SpawnWhen;
        protected override System.Collections.IEnumerator? OnStart()
        {
            StartedAtStep = Time.StepCount;
            return null;
        }
        protected override void OnPhysicsStep() => Calls.Add("physics");
        protected override void OnUpdate()
        {
            Calls.Add(Time.InPhysicsStep ? "update in step" : "update");
            // moves by its delta, and stops past a line as a walk to a point does: a per-frame walk overshoots by
            // more the slower the frames come
            if (Travelled < 1f) Travelled += 3f * Time.Delta;
            if (SpawnWhen?.Invoke(this) == true)
            {
                SpawnWhen = null;
                Spawned = new SceneObject("spawned").AddComponent<Walker>();
                Spawned.StepsWithPhysics = true;
            }
        }
        protected override void OnLateUpdate() => Calls.Add(Time.InPhysicsStep ? "late in step" : "late");
        public Walker? Spawned;
    }

    private static Walker Make(bool stepped)
    {
        var w = new SceneObject("walker").AddComponent<Walker>();
        w.StepsWithPhysics = stepped;
        World.Frame(0);
        w.Calls.Clear();
        return w;
    }

    [Fact]
    public void A_frame_of_five_steps_runs_the_stepped_calls_five_times_after_each_steps_physics_call_and_the_others_once()
    {
        var stepped = Make(true);
        var plain = Make(false);
        World.Frame(0.1f);
        var step = new[] { "physics", "update in step", "late in step" };
        Assert.Equal(Enumerable.Repeat(step, 5).SelectMany(s => s), stepped.Calls);
        Assert.Equal(Enumerable.Repeat("physics", 5).Concat(new[] { "update", "late" }), plain.Calls);
        // a frame with no step due runs none of them
        stepped.Calls.Clear();
        World.Frame(0.005f);
        Assert.Empty(stepped.Calls);
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(30f)]
    [InlineData(8f)]
    public void What_a_stepped_component_simulates_comes_out_the_same_at_any_frame_rate(float fps)
    {
        var w = Make(true);
        for (int i = 0; i < fps; i++) World.Frame(1f / fps);
        // 17 steps of 0.06 reach the line, whatever frames they came in
        Assert.Equal(17 * 3f * 0.02f, w.Travelled, 4);
    }

    [Fact]
    public void What_a_step_makes_starts_at_the_next_step_of_the_same_frame()
    {
        var w = Make(true);
        w.SpawnWhen = self => self.Calls.Count(c => c == "update in step") == 2;
        int before = Time.StepCount;
        World.Frame(0.1f);
        var spawned = w.Spawned!;
        Assert.Equal(before + 3, spawned.StartedAtStep);
        // steps 3, 4 and 5 of the frame ran it
        Assert.Equal(3, spawned.Calls.Count(c => c == "update in step"));
    }

    [Fact]
    public void Switching_a_live_component_to_the_steps_moves_its_calls_there_and_back()
    {
        var w = Make(false);
        w.StepsWithPhysics = true;
        World.Frame(0.04f);
        Assert.Equal(2, w.Calls.Count(c => c == "update in step"));
        Assert.DoesNotContain("update", w.Calls);
        w.StepsWithPhysics = false;
        w.Calls.Clear();
        World.Frame(0.04f);
        Assert.Equal(new[] { "physics", "physics", "update", "late" }, w.Calls);
        // switched off, it is in no list at all; switched on again, in the one its flag names
        w.Enabled = false;
        w.StepsWithPhysics = true;
        w.Calls.Clear();
        World.Frame(0.04f);
        Assert.Empty(w.Calls);
        w.Enabled = true;
        World.Frame(0.04f);
        Assert.Equal(2, w.Calls.Count(c => c == "update in step"));
    }

    [Fact]
    public void A_stopped_clock_runs_no_step_and_so_none_of_the_stepped_calls()
    {
        var w = Make(true);
        Time.Scale = 0f;
        World.Frame(0.1f);
        Assert.Empty(w.Calls);
        Time.Scale = 1f;
    }
}
