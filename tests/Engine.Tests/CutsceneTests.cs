/*
 * Checks the calls a Cutscene makes on its clips and when it reports its end. Scene builds a small
 * hierarchy with one recording clip; the theory then moves the play head with Sample, while the
 * other tests call Play and let World.Frame advance it under a stopped or running game clock. The
 * world is reset before and after each test.
 */
using Engine;
using Engine.Sequencing;

namespace Engine.Tests;

/// <summary>The track-and-clip sequence: which call each clip gets as the play head moves either way.</summary>
public sealed class CutsceneTests : IDisposable
{
    public CutsceneTests() => World.Reset();
    public void Dispose() => World.Reset();

    /// <summary>
    /// Writes down each callback in order, with the update time to at most two decimals, so a test
    /// can compare the entire sequence.
    /// </summary>
    private sealed class Recorder : CutsceneClip
    {
        public readonly List<string> calls = new();
        public override void OnClipCreate() => calls.Add("create");
        public override void OnEnter() => calls.Add("enter");
        public override void OnUpdate(float time) => calls.Add($"update {time:0.##}");
        public override void OnExit() => calls.Add("exit");
        public override void OnReverseEnter() => calls.Add("reverse-enter");
        public override void OnReverse() => calls.Add("reverse");
        public override void OnClipDestroy() => calls.Add("destroy");
    }

    /// <summary>
    /// The clip sits on the same object as its track, and the track is a child of the object that
    /// holds the Cutscene.
    /// </summary>
    private static (Cutscene scene, Recorder clip) Scene(float start, float length, CutsceneUpdateMode mode = CutsceneUpdateMode.Manual)
    {
        var root = new SceneObject("scene");
        var scene = root.AddComponent<Cutscene>();
        scene.updateMode = mode;
        var track = new SceneObject("track");
        track.Placement.SetParent(root.Placement, false);
        track.AddComponent<CutsceneTrack>();
        var clip = track.AddComponent<Recorder>();
        clip.startTime = start;
        clip.duration = length;
        return (scene, clip);
    }

    // moves of the play head -> the calls after creation
    public static TheoryData<float[], string[]> Moves => new()
    {
        { new[] { 0.5f, 1.5f, 2.5f }, new[] { "enter", "update 0.5", "exit" } },
        { new[] { 1.5f, 0.5f }, new[] { "enter", "update 0.5", "reverse" } },
        { new[] { 2.5f, 1.5f }, new[] { "enter", "update 1", "exit", "reverse-enter", "update 0.5" } },
        { new[] { 0.5f, 2.5f }, new[] { "enter", "update 1", "exit" } },   // a frame that jumps the whole clip
    };

    /// <summary>
    /// The clip covers 1 to 2, and update times count from its start: a head at 1.5 gives "update
    /// 0.5". A jump from before the clip to 2.5 still enters it, updates it at its full length of
    /// 1, and exits.
    /// </summary>
    [Theory]
    [MemberData(nameof(Moves))]
    public void Each_clip_is_told_when_the_play_head_enters_stays_in_or_leaves_it_by_direction(float[] times, string[] calls)
    {
        var (scene, clip) = Scene(1f, 1f);
        foreach (var t in times) scene.Sample(t);
        Assert.Equal(new[] { "create" }.Concat(calls), clip.calls);
    }

    [Fact]
    public void An_unscaled_cut_scene_moves_while_the_game_clock_stands_and_finishes_once()
    {
        var (scene, clip) = Scene(0f, 0.5f, CutsceneUpdateMode.UnscaledTime);
        int finished = 0;
        scene.Play(() => finished++);
        Time.Scale = 0f;
        // Forty frames of 0.05 make 2 seconds, four times the clip's length, so a second finish
        // would show in the count.
        for (int i = 0; i < 40; i++) World.Frame(0.05f);
        Assert.Equal(1, finished);
        Assert.False(scene.isPlaying);
        Assert.Equal("exit", clip.calls.Last());
        Time.Scale = 1f;
    }

    [Fact]
    public void A_game_time_cut_scene_stands_while_the_game_clock_stands()
    {
        var (scene, _) = Scene(0f, 0.5f, CutsceneUpdateMode.Normal);
        int finished = 0;
        scene.Play(() => finished++);
        Time.Scale = 0f;
        for (int i = 0; i < 40; i++) World.Frame(0.05f);
        Assert.Equal(0, finished);
        // The same scene then finishes without another Play, which shows that it was only standing
        // and had not been stopped.
        Time.Scale = 1f;
        for (int i = 0; i < 40; i++) World.Frame(0.05f);
        Assert.Equal(1, finished);
    }
}
