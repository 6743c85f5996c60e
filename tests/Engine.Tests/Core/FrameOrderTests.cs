using System.Collections;
using Engine;

namespace Engine.Tests.Core;

public sealed class FrameOrderTests
{
    private static readonly List<string> Log = new();

    private sealed class Phases : Component
    {
        protected override void OnPhysicsStep() => Log.Add("physics step");
        protected override void OnUpdate() => Log.Add(Input.GetKeyDown(Key.Escape) ? "per-frame call (saw the key)" : "per-frame call");
        protected override void OnLateUpdate() => Log.Add("late call");
        protected override void OnApplicationPause(bool paused) => Log.Add("platform notice");
        protected override void OnDestroyed() => Log.Add("end-of-frame destroy");
    }

    private sealed class Starter : Component
    {
        protected override IEnumerator? OnStart() { Log.Add("start call"); return null; }
    }

    private sealed class Drawer : IFrameRenderer
    {
        public int Order => 0;
        public void Update() => Log.Add("interface update");
        public void Draw(DrawList list) => Log.Add("drawing");
    }

    private static IEnumerator After(object wait, string label)
    {
        yield return wait;
        Log.Add(label);
    }

    /// <summary>One frame with something in every phase; the log of that frame alone.</summary>
    private static List<string> RecordOneFrame()
    {
        World.Reset();
        var host = new HeadlessHost(frameDelta: 0.02f) { Renderer = new RecordingRenderBackend() };
        World.InputSource = host.Input;
        World.Renderer = host.Renderer;
        var phases = new SceneObject("phases").AddComponent<Phases>();
        World.Frame(0.02f); // phases has started; from now on it gets every call
        Log.Clear();

        new SceneObject("starter").AddComponent<Starter>();
        World.AddRenderer(new Drawer());
        host.Script.PressKey(Key.Escape);
        World.PostNotice(new PlatformNotice(PlatformNoticeKind.Pause));
        MainThread.Post(() => Log.Add("main-thread queue"));
        phases.StartTask(After(Wait.PhysicsStep, "physics-step wait"));
        phases.StartTask(After(null!, "task resumption"));
        phases.StartTask(After(Wait.EndOfFrame, "end-of-frame wait"));
        Component.Destroy(phases);

        World.Frame(0.02f);
        return new List<string>(Log);
    }

    public static TheoryData<int, string> Order => new()
    {
        { 0, "platform notice" },
        { 1, "main-thread queue" },
        { 2, "physics step" },
        { 3, "physics-step wait" },
        { 4, "start call" },
        { 5, "per-frame call (saw the key)" },
        { 6, "task resumption" },
        { 7, "late call" },
        { 8, "interface update" },
        { 9, "drawing" },
        { 10, "end-of-frame wait" },
        { 11, "end-of-frame destroy" },
    };

    [Theory]
    [MemberData(nameof(Order))]
    public void Each_phase_runs_at_its_place_in_the_frame(int position, string phase)
    {
        var log = RecordOneFrame();
        Assert.Equal(Order.Count(), log.Count);
        Assert.True(log[position] == phase, $"at {position} expected '{phase}', frame was: {string.Join(" > ", log)}");
    }

    private sealed class Counted : Component
    {
        public int updates;
        protected override void OnUpdate() => updates++;
    }

    [Theory]
    // how many times the middle object is switched off and on between two frames
    [InlineData(1)]
    [InlineData(100)]
    [InlineData(5000)]
    public void An_object_switched_off_and_on_between_frames_is_called_once_a_frame_like_the_others(int toggles)
    {
        World.Reset();
        var counted = Enumerable.Range(0, 3).Select(i => new SceneObject("c" + i).AddComponent<Counted>()).ToArray();
        World.Frame(0.02f);
        for (int i = 0; i < toggles; i++)
        {
            counted[1].Object.SetActive(false);
            counted[1].Object.SetActive(true);
        }
        World.Frame(0.02f);
        World.Frame(0.02f);
        // one call in each of the three frames, neither lost nor doubled by the holes the switching left
        Assert.Equal(new[] { 3, 3, 3 }, counted.Select(c => c.updates).ToArray());
    }
}
