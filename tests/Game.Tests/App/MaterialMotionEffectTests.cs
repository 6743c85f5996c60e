/*
 * Exercises small visual components (texture scrolling and sliding, alpha fading, unscaled
 * particles, a swinging rotation, clip speed, bloom) and two prefabs, and checks the material
 * values, rotations and draw list entries they leave behind. Where exact timing matters a test
 * calls Step by hand with chosen seconds; where start-up or drawing matters it runs World.Frame
 * and lets the engine call the components. The world, the image effect support flag and the
 * graphics option are static state shared between tests, so each test begins with a reset world
 * and ends by putting the flags back.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Engine.World3D;
using Game.App;

namespace Game.Tests.App;

public sealed class MaterialMotionEffectTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so every test starts from an empty world with a
    /// headless input source.
    /// </summary>
    public MaterialMotionEffectTests()
    {
        World.Reset();
        World.InputSource = new HeadlessHost().Input;
    }

    public void Dispose()
    {
        // The bloom tests turn support on and one turns the graphics option off. Both are static
        // and would otherwise leak into the next test.
        ImageEffects.Supported = false;
        GraphicsSettings.ImageEffects = true;
        World.Reset();
    }

    /// <summary>
    /// Builds a plane with a new material on each call, so an offset or alpha written by one test
    /// cannot show up in another.
    /// </summary>
    private static (SceneObject o, MeshRenderer r) Renderered()
    {
        var o = new SceneObject("Quad");
        var r = o.AddComponent<MeshRenderer>();
        r.SetPrimitive(PrimitiveShape.Plane, Vector3.One);
        r.SharedMaterial = new Material("Scroll", "Unlit");
        return (o, r);
    }

    /// <summary>
    /// The direction is normalised before use: (3, 4) has length 5 and becomes (0.6, 0.8), which at
    /// speed 0.5 over one second gives (0.3, 0.4). In the last row two frames use up the one second
    /// delay, and the third moves 0.5 * 0.5 = 0.25.
    /// </summary>
    public static TheoryData<Vector2, float, float, float[], Vector2> Scrolls => new()
    {
        // direction, speed, delay, frame steps: offset after them
        { Vector2.Zero, 1f, 0f, new[] { 0.5f, 0.5f }, Vector2.Zero },
        { new Vector2(3, 4), 0.5f, 0f, new[] { 0.5f, 0.5f }, new Vector2(0.3f, 0.4f) },
        { new Vector2(3, 4), 0.5f, 0f, new[] { 1f, 1f, 1f }, new Vector2(0.9f, 0.2f) }, // 1.2 wraps to 0.2
        { new Vector2(1, 0), 1f, 1f, new[] { 0.5f, 0.5f }, Vector2.Zero },              // the delay runs out in the second frame: no move yet
        { new Vector2(1, 0), 0.5f, 1f, new[] { 0.5f, 0.5f, 0.5f }, new Vector2(0.25f, 0) },
    };

    [Theory]
    [MemberData(nameof(Scrolls))]
    public void A_scrolling_texture_moves_by_its_direction_only_after_the_delay_and_wraps(Vector2 direction, float speed, float delay, float[] steps, Vector2 expected)
    {
        var (o, r) = Renderered();
        var uv = o.AddComponent<UVAnimation>();
        uv.direction = direction; uv.speed = speed; uv.delay = delay;
        World.Frame(0); // start: its own material copy, the start offset written
        foreach (var dt in steps) uv.Step(dt);
        var written = r.Material!.GetTextureOffset("_MainTex");
        // Compared to four decimals, since summing steps and wrapping leaves small float errors.
        Assert.Equal(expected.X, written.X, 4);
        Assert.Equal(expected.Y, written.Y, 4);
        Assert.Same(r.Material, uv.material);
    }

    [Fact]
    public void A_sliding_texture_reaches_its_end_after_the_duration_and_then_stops_writing()
    {
        var (o, r) = Renderered();
        var uv = o.AddComponent<UVAnimation2>();
        // With a duration of 2, one second is halfway (X = 0.5) and two seconds is the end offset.
        uv.startOffset = Vector2.Zero; uv.endOffset = new Vector2(1, 0.5f); uv.duration = 2;
        World.Frame(0);
        uv.Step(1);
        Assert.Equal(0.5f, r.Material!.GetTextureOffset("_MainTex").X, 4);
        uv.Step(1);
        Assert.Equal(new Vector2(1, 0.5f), r.Material.GetTextureOffset("_MainTex"));
        uv.Step(1);
        uv.Step(1); // past the end: the end offset once more, then no writes
        Assert.True(uv.processEnd);
        // A marker no slide would produce: if the component still wrote after processEnd, the next
        // step would replace it with the end offset.
        r.Material.SetTextureOffset("_MainTex", new Vector2(9, 9));
        uv.Step(1);
        Assert.Equal(new Vector2(9, 9), r.Material.GetTextureOffset("_MainTex"));
    }

    [Fact]
    public void A_fader_without_a_renderer_switches_itself_off_and_one_with_a_renderer_follows_its_curve()
    {
        // No frame is run here, so the fader has to notice the missing renderer while it is being
        // added.
        var bare = new SceneObject("Bare").AddComponent<MeshRendererFader>();
        Assert.False(bare.Enabled);
        Assert.Null(bare.cachedMaterial);

        var (o, r) = Renderered();
        var fader = o.AddComponent<MeshRendererFader>();
        fader.delay = 0.5f;
        // Falls from 1 at zero seconds to 0 at one second, counted from the end of the delay.
        fader.alphaFactorCurve = new Curve(new Keyframe(0, 1), new Keyframe(1, 0));
        fader.Step(0.5f); // the delay runs out
        // The step that uses up the delay writes nothing, so the property is still absent rather
        // than 1.
        Assert.False(r.Material!.Floats.ContainsKey("_AlphaFactor"));
        fader.Step(1f);
        // The fallback of -1 tells a written 0 from a property that was never set.
        Assert.Equal(0, r.Material.GetFloat("_AlphaFactor", -1), 3);
    }

    [Fact]
    public void Unscaled_particles_advance_at_their_speed_while_game_time_stands()
    {
        var o = new SceneObject("Sparks");
        var e = o.AddComponent<ParticleEmitter>();
        // Started by hand, with a duration well past the one second of playback the test reaches.
        e.Duration = 10; e.Rate = 10; e.PlayOnStart = false;
        e.Play();
        var u = o.AddComponent<UnscaledTimeParticle>();
        u.Speed = 2;
        // The first argument is game time and the second real time. With game time at zero, 0.5
        // real seconds at speed 2 advance the emitter by 1.
        u.Step(0f, 0.5f);
        Assert.Equal(1f, e.PlaybackTime, 3);
        u.Step(1f, 0.5f); // game time runs: the emitter moves on its own
        Assert.Equal(1f, e.PlaybackTime, 3);
    }

    [Fact]
    public void A_metronome_swings_between_its_ends_around_the_rotation_it_woke_with()
    {
        var o = new SceneObject("Bell");
        o.Placement.LocalEulerAngles = new Vector3(0, 90, 0);
        // The object is inactive while the component is added, which puts off its waking until the
        // range is set. The ends are worked out at that moment from the current rotation: 90 - 30
        // = 60 and 90 + 30 = 120.
        o.SetActive(false);
        var m = o.AddComponent<Metronome>();
        m.tictoc_range = new Vector3(0, 30, 0);
        o.SetActive(true);
        Assert.Equal(60, m.minEuler.Y, 3);
        Assert.Equal(120, m.maxEuler.Y, 3);
        m.Step(MathF.PI / 2); // a quarter turn of the phase: the far end
        Assert.Equal(120, o.Placement.LocalEulerAngles.Y, 2);
        // The phase adds up over steps: a quarter turn plus a half turn is three quarters, which
        // is the opposite end.
        m.Step(MathF.PI);
        Assert.Equal(60, o.Placement.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void A_clip_speed_without_a_clip_name_is_gone_before_its_first_frame()
    {
        var o = new SceneObject("Figure");
        var player = o.AddComponent<ClipPlayer>();
        player.AddClip(new AnimationClip("IDLE", 1f));
        var unnamed = o.AddComponent<ObjectAnimation>();
        var named = o.AddComponent<ObjectAnimation>();
        // Set before the first frame, because that is when a component with no clip name destroys
        // itself and one with a name passes its speed to the clip's state.
        named.animationName = "IDLE"; named.animationSpeed = 0.25f;
        World.Frame(1f / 60);
        Assert.True(unnamed.IsDestroyed);
        Assert.Equal(0.25f, player.GetState("IDLE")!.Speed);
    }

    [Fact]
    public void A_copied_camera_setting_is_its_own()
    {
        var source = new CameraSetting();
        // The initialiser runs after the copying constructor, so the source must still show 0.05
        // while the copy holds 0.5.
        var copy = new CameraSetting(source) { smoothTime = 0.5f };
        Assert.Equal(0.05f, source.smoothTime);
        Assert.Equal((CameraModeType.FOLLOW_OBJECT, new Vector3(40, -110, 0), 13f, 30f), (copy.mode, copy.eulerAngle, copy.distance, copy.fov));
    }

    /// <summary>
    /// 1280 x 720 divided by 4 is 320 x 180, and divided by 8 is 160 x 90.
    /// </summary>
    [Fact]
    public void A_frame_is_reduced_to_a_quarter_and_an_eighth()
        => Assert.Equal((320, 180, 160, 90), BloomPass.Sizes(1280, 720));

    /// <summary>
    /// Counts the bloom entries of a frame's draw list, which shows whether the effect was really
    /// queued and not just enabled.
    /// </summary>
    private static int Blooms(DrawList list)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++) if (list[i].Payload is BloomPass) n++;
        return n;
    }

    [Fact]
    public void Bloom_switches_itself_off_headless_and_runs_only_while_the_graphics_options_allow_it()
    {
        World.Renderer = new RecordingRenderBackend();
        var root = GuiRoot.Create("BloomRoot");
        var bloom = root.Object.AddComponent<MobileBloomImageEffect>();
        root.AddContent(bloom);
        World.Frame(1f / 60);
        Assert.False(bloom.Enabled); // no image effects in the headless host
        Assert.Equal(0, Blooms(World.LastDrawList));

        ImageEffects.Supported = true; // as the window renderer reports
        // The first frame cleared this flag, and turning support on does not set it again.
        bloom.Enabled = true;
        World.Frame(1f / 60);
        Assert.Equal(1, Blooms(World.LastDrawList));
        // Bloom is expected as the last entry, behind whatever it is to be applied to.
        var pass = (BloomPass)World.LastDrawList[World.LastDrawList.Count - 1].Payload!;
        Assert.Equal((0.25f, 0.75f, 1f), (pass.Threshold, pass.Intensity, pass.BlurSize));

        GraphicsSettings.ImageEffects = false;
        World.Frame(1f / 60);
        Assert.Equal(0, Blooms(World.LastDrawList));
    }

    [Fact]
    public void A_cameras_bloom_follows_its_own_picture()
    {
        World.Renderer = new RecordingRenderBackend();
        ImageEffects.Supported = true;
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        new SceneObject("Box").AddComponent<MeshRenderer>().SetPrimitive(PrimitiveShape.Box, Vector3.One);
        camera.Object.AddComponent<MobileBloomImageEffect>();
        World.Frame(1f / 60);
        var list = World.LastDrawList;
        // -1 stands for not found. The final check also demands a scene batch, since bloom at any
        // index would beat a missing one.
        int bloomAt = -1, lastBatch = -1;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Payload is BloomPass) bloomAt = i;
            if (list[i].Payload is SceneBatch) lastBatch = i;
        }
        Assert.True(bloomAt > lastBatch && lastBatch >= 0);
    }

    [Fact]
    public void A_dropped_item_s_glowing_orb_fades_in_over_its_first_moments()
    {
        // The prefab's own delay and curve are under test here, so the checks use ranges and an
        // end value instead of exact steps.
        var glow = Engine.Assets.AssetStore.Default.Instantiate("Assets/GameResources/Prefabs/Fx/LevelItemGlow.prefab")!;
        var fader = glow.GetComponentInChildren<MeshRendererFader>()!;
        World.Frame(0.1f);
        float early = fader.cachedMaterial!.GetFloat(MeshRendererFader.ALPHA_FACTOR);
        Assert.InRange(early, 0.05f, 0.8f);
        // Six more frames bring the total to 0.7 seconds, by which time the fade has to be
        // complete.
        for (int i = 0; i < 6; i++) World.Frame(0.1f);
        Assert.Equal(1f, fader.cachedMaterial.GetFloat(MeshRendererFader.ALPHA_FACTOR), 3);
        // the fade is on the orb's own copy of its material
        Assert.Same(fader.cachedMaterial, fader.Object.GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    [Fact]
    public void Under_a_dropped_item_a_rune_ring_slides_once_into_place_as_it_appears()
    {
        var glow = Engine.Assets.AssetStore.Default.Instantiate("Assets/GameResources/Prefabs/Fx/LevelItemGlow.prefab")!;
        var ring = glow.GetComponentInChildren<UVAnimation2>()!;
        var material = ring.Object.GetComponent<MeshRenderer>()!.Material!;
        // a shipped picture the renderer can draw
        Assert.True(material.MainTextureId > 0);
        var slide = new List<float>();
        // Samples the offset after each of twelve frames, 1.2 seconds in all, so the whole course
        // of the slide can be checked.
        for (int i = 0; i < 12; i++) { World.Frame(0.1f); slide.Add(material.GetTextureOffset("_MainTex").X); }
        // close to half a texture aside at first, sliding one way only, then at rest in place
        Assert.InRange(slide[0], 0.35f, 0.5f);
        // A value in between proves that the ring slides and does not jump from start to end.
        Assert.Contains(slide, x => x is > 0.05f and < 0.3f);
        // Pairs each sample with the next one; equal neighbours are allowed because the ring comes
        // to rest.
        Assert.True(slide.Zip(slide.Skip(1)).All(p => p.Second <= p.First));
        // The last three samples have to be exactly zero.
        Assert.All(slide.Skip(9), x => Assert.Equal(0f, x));
    }

    [Fact]
    public void The_gacha_crystal_turns_above_a_pedestal_that_keeps_still()
    {
        var crystal = Engine.Assets.AssetStore.Default.Instantiate("Assets/GameResources/Prefabs/SkinGachaCrystal.prefab")!;
        var pedestal = crystal.FindChild("Pedestal")!;
        // One frame runs before the rotation is noted, so start-up changes are not taken for
        // movement.
        World.Frame(0.05f);
        var still = pedestal.Placement.Rotation;
        for (int i = 0; i < 20; i++) World.Frame(0.05f);
        // The dot product of two unit quaternions is 1 for the same rotation and shrinks as they
        // part, so a low value means turned and a value near 1 means still. The pedestal has to
        // pass although it sits below the turning crystal.
        Assert.True(Quaternion.Dot(crystal.Placement.Rotation, Quaternion.Identity) < 0.99f, "the crystal turns");
        Assert.True(Quaternion.Dot(pedestal.Placement.Rotation, still) > 0.9999f, "the pedestal keeps its rotation");
    }
}
