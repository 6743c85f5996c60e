/*
 * Plays the splash scene through its warm-up, its steps and the hand-over to login. Most tests
 * build a small scene with a chosen number of hand-driven steps, advance frames through the
 * fixture until the warm-up message is logged, and then check the current scene and the counters.
 * Others swap in a shader backend that records what is compiled, use a movie step, or run an image
 * step without a splash around it. The shader backend and the scene loader's registrations and
 * events are static, so tests that set a backend or subscribe to an event undo it in a finally
 * block.
 */
using Engine;
using Game.App;
using Game.Data.Resources;
namespace Game.Tests.Scenes;

public sealed class SplashTests : IDisposable
{
    private readonly SceneFixture _f = new();
    public void Dispose() => _f.Dispose();

    // the splash says once, in the frame its warm-up ends, how many shaders it warmed
    private bool WarmedUp() => _f.Messages.Any(m => m.StartsWith("SplashScene: ") && m.EndsWith(" shaders warmed"));

    /// <summary>
    /// A step that never finishes by itself: the test sets done, so it decides in which frame the
    /// splash may go on. The counters show a step started or ended twice as well as one left out.
    /// </summary>
    private sealed class ManualStep : SplashComponentBase
    {
        public int goes, ends;
        public override void Go() { goes++; Object.SetActive(true); }
        public override void End() { ends++; Object.SetActive(false); }
    }

    /// <summary>
    /// Registers and loads a splash scene with the given number of steps, then finds its objects
    /// again, as the builder's locals do not reach the caller. Steps are sorted by name, which
    /// matches their play order up to ten steps; \"Step10\" would sort before \"Step2\".
    /// </summary>
    private (SplashScene splash, ManualStep[] steps) Build(int stepCount)
    {
        SceneLoader.Register("TestSplash", _ =>
        {
            var steps = Enumerable.Range(0, stepCount).Select(i => new SceneObject("Step" + i).AddComponent<ManualStep>()).ToArray();
            // The root stays inactive until the sequence is assigned, so the splash cannot come to
            // life with no steps.
            var root = SceneObject.CreateInactive("Splash");
            root.AddComponent<SplashScene>().splashSequnce = steps;
            root.SetActive(true);
        });
        SceneLoader.Load("TestSplash");
        return (SceneObject.FindFirst<SplashScene>()!, SceneObject.FindAll<ManualStep>(includeInactive: true).OrderBy(s => s.Object.Name).ToArray());
    }

    [Fact]
    public void Of_three_steps_only_the_first_plays_and_the_splash_waits_for_it_after_the_warm_up()
    {
        var (splash, steps) = Build(3);
        Assert.True(_f.RunUntil(() => WarmedUp(), 40));
        // With the warm-up over, only the unfinished first step can still hold the splash, and
        // five more frames must not move it on.
        _f.Frames(5);
        Assert.Equal(SceneType.SPLASH_SCENE, SceneManager.instance.GetCurrentSceneType());
        Assert.Equal(new[] { 1, 0, 0 }, steps.Select(s => s.goes));

        // One frame is enough for the splash to see the finished step, end it, mark itself done
        // and change to login.
        steps[0].done = true;
        _f.Frames(1);
        Assert.True(splash.done);
        Assert.Equal(1, steps[0].ends);
        // the other two were never in the play list: neither started nor ended on the way out
        Assert.Equal(new[] { 1, 0, 0 }, steps.Select(s => s.goes));
        Assert.Equal(new[] { 1, 0, 0 }, steps.Select(s => s.ends));
        Assert.Equal(SceneType.LOGIN_SCENE, SceneManager.instance.GetCurrentSceneType());
        Assert.Equal(1, KeyValueStore.Default.GetInt(PlayerPrefsKey.PLATFORM_FIRST_SHOW_SPLASH));
    }

    /// <summary>
    /// Keeps the programs in the order they are asked for, repeats included, and reports each as
    /// prepared.
    /// </summary>
    private sealed class CountingPreparer : Engine.World3D.IShaderPreparer
    {
        public readonly List<Engine.World3D.ShaderProgram> compiled = new();
        public bool Prepare(Engine.World3D.ShaderProgram program) { compiled.Add(program); return true; }
    }

    [Fact]
    public void The_warm_up_looks_up_one_name_in_the_first_frame_and_two_in_every_later_one()
    {
        // each program group is first named at an even position of the list (0, 8, 18, 24) and the last name is at 34:
        // one name in the first frame and two in each later one put them at frames 0, 4, 9 and 12, and the end at 18
        var preparer = new CountingPreparer();
        Engine.World3D.ShaderWarmup.Backend = preparer;
        try
        {
            var (splash, _) = Build(1);
            Assert.True(_f.RunUntil(() => preparer.compiled.Count > 0, 20));
            // RunUntil stops at the first compile, so that frame counts as 0 and is entered by
            // hand.
            var firstFrames = new List<int> { 0 };
            int frame = 0;
            // After frame n, 2n + 1 names have been looked up, so the name at position p is
            // reached in frame p / 2: 8 gives 4, 18 gives 9, 24 gives 12. The last name, at 34,
            // falls in frame 17 and the message follows in 18. The inner loop notes the current
            // frame once for each new program, and the limit of 60 keeps a warm-up that never ends
            // from hanging the test.
            while (!WarmedUp() && frame < 60)
            {
                _f.Frames(1);
                frame++;
                while (firstFrames.Count < preparer.compiled.Count) firstFrames.Add(frame);
            }
            Assert.Equal(new[] { 0, 4, 9, 12 }, firstFrames);
            Assert.Equal(18, frame);
        }
        finally { Engine.World3D.ShaderWarmup.Backend = null; }
    }

    [Fact]
    public void The_warm_up_compiles_every_program_group_of_the_drawn_renderer_once_before_the_splash_goes_on()
    {
        var preparer = new CountingPreparer();
        Engine.World3D.ShaderWarmup.Backend = preparer;
        try
        {
            var (splash, _) = Build(1);
            Assert.True(_f.RunUntil(() => WarmedUp(), 40));
            // The comparison covers order and length, so a group compiled twice or out of turn
            // fails as well as a missing one.
            Assert.Equal(
                new[] { Engine.World3D.ShaderProgram.World, Engine.World3D.ShaderProgram.ScreenFilters, Engine.World3D.ShaderProgram.Bloom, Engine.World3D.ShaderProgram.SoftParticles },
                preparer.compiled);
        }
        finally { Engine.World3D.ShaderWarmup.Backend = null; }
    }

    [Fact]
    public void Headless_the_warm_up_keeps_the_groups_it_was_asked_for()
    {
        // No backend is set here, so nothing is compiled and the requested groups can only be read
        // from Prepared.
        var (splash, _) = Build(1);
        Assert.True(_f.RunUntil(() => WarmedUp(), 40));
        Assert.Equal(4, Engine.World3D.ShaderWarmup.Prepared.Count);
        Assert.DoesNotContain(Engine.World3D.ShaderProgram.None, Engine.World3D.ShaderWarmup.Prepared);
    }

    [Fact]
    public void With_a_movie_step_the_splash_hands_over_in_the_first_frame_after_the_warm_up()
    {
        SceneLoader.Register("MovieSplash", _ =>
        {
            var movie = new SceneObject("Movie").AddComponent<MovieSplashComponent>();
            var root = SceneObject.CreateInactive("Splash");
            root.AddComponent<SplashScene>().splashSequnce = new SplashComponentBase[] { movie };
            root.SetActive(true);
        });
        SceneLoader.Load("MovieSplash");
        var splash = SceneObject.FindFirst<SplashScene>()!;
        Assert.True(_f.RunUntil(() => WarmedUp(), 40));
        // Nothing in the test marks the movie step as done, so a single frame suffices only if the
        // step does not hold the splash.
        _f.Frames(1);
        Assert.Equal(SceneType.LOGIN_SCENE, SceneManager.instance.GetCurrentSceneType());
    }

    [Fact]
    public void Without_steps_it_goes_to_login_after_a_tenth_of_a_second_without_warming_or_starting_the_root_object()
    {
        // the login scene brings the root object to life itself: what counts is whether it lived when the splash left
        bool? rootAtHandOver = null;
        Action<Scene> unloaded = scene =>
        {
            // The first unloading of the splash decides; ??= keeps a later one from overwriting
            // the answer.
            if (scene.Name == "TestSplash") rootAtHandOver ??= ApplicationManager.existingInstance != null;
        };
        SceneLoader.SceneUnloaded += unloaded;
        try
        {
            Build(0);
            _f.Frames(8);
        }
        finally { SceneLoader.SceneUnloaded -= unloaded; }
        Assert.Equal(SceneType.LOGIN_SCENE, SceneManager.instance.GetCurrentSceneType());
        Assert.Empty(Engine.World3D.ShaderWarmup.Prepared);
        // Assert.False also fails on null, so this proves that the splash scene was really
        // unloaded.
        Assert.False(rootAtHandOver);
    }

    [Theory]
    [InlineData(false, 0, 0)]
    [InlineData(true, 1, 1)]
    public void The_patch_process_asks_the_service_info_then_the_manifest_only_when_patching_is_on(bool enabled, int requests, int manifests)
    {
        ResourceManager.instance.enablePatchProcess = enabled;
        // Both counters belong to shared instances and may already have counted, so the test
        // compares differences rather than totals.
        int requestsBefore = Game.Services.KVNServiceManager.instance.svxService.requestCount;
        int manifestsBefore = ResourceManager.instance.manifestLoadCount;
        var (splash, _) = Build(1);
        // the patch process starts with the end of the warm-up and, switched off, ends in its first step
        Assert.True(_f.RunUntil(() => WarmedUp(), 40));
        if (enabled) Assert.True(_f.RunUntil(() => ResourceManager.instance.manifestLoadCount > manifestsBefore, 400));
        // Two more frames give a switched-off patch process the chance to send a request by
        // mistake, and a switched-on one to load the manifest again.
        _f.Frames(2);
        Assert.Equal(requests, Game.Services.KVNServiceManager.instance.svxService.requestCount - requestsBefore);
        Assert.Equal(manifests, ResourceManager.instance.manifestLoadCount - manifestsBefore);
    }
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_image_step_comes_in_from_a_tenth_and_its_animation_ends_it_or_without_one_it_ends_at_once(bool animated)
    {
        var o = SceneObject.CreateInactive("Logo");
        var step = o.AddComponent<ImageSplashComponent>();
        SplashAnimation? anim = animated ? o.AddComponent<SplashAnimation>() : null;
        if (anim != null) anim.duration = 1f;
        step.Go();
        Assert.True(o.ActiveSelf);
        // Without an animation nothing could finish the step later, so Go itself must leave it
        // done; with one it must still be open.
        Assert.Equal(animated, !step.done);
        if (!animated) return;
        // Compared to one decimal place, so a first small advance of the fade still passes as 0.1.
        Assert.Equal(0.1f, step.mainImage!.Alpha, 1);
        Assert.Equal(0.1f, step.mainLabel!.Alpha, 1);
        _f.Frames(6);
        Assert.True(step.mainImage.Alpha > 0.1f);
        Assert.True(_f.RunUntil(() => step.done, 120));
        // the animation stops at its last event: it does not end the step again
        step.done = false;
        // Clearing done by hand makes a second end visible: if the animation fired its last event
        // again within these frames, the flag would be back.
        _f.Frames(3);
        Assert.False(step.done);
        step.End();
        Assert.False(o.ActiveSelf);
    }
}
