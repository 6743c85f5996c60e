/*
 * Checks battle visuals by stepping them by hand or through World.Frame and reading back what they
 * wrote. A grading volume reports entering and leaving to the camera's effect, which blends
 * towards the change. Rim glows write a colour into a material, a pause component keeps the
 * remaining start delay of particles, and a particle decoration shakes the camera when the
 * particle count falls low enough. World is static, so each test class resets it before and after
 * every test.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.World3D;
using Game.Battle.Presentation;
using Game.Contracts;

namespace Game.Tests.Presentation;

public sealed class ColorVolumeTests : IDisposable
{
    private readonly ColorGradingEffect _effect;

    /// <summary>
    /// The reset comes first, so the camera and its effect are created in the clean world rather
    /// than swept away with the old one.
    /// </summary>
    public ColorVolumeTests()
    {
        World.Reset();
        _effect = new SceneObject("Camera").AddComponent<ColorGradingEffect>();
    }

    public void Dispose()
    {
        World.Reset();
    }

    /// <summary>
    /// The box is 6 wide but only 2 deep, so its reach differs by axis: 3 to the side and 1 forward
    /// from the centre at (5, 0, 5). That makes a wrong rotation visible.
    /// </summary>
    private QXColorGradingVolumeTrigger Volume(float yaw = 0)
    {
        var o = new SceneObject("Volume");
        o.Placement.Position = new Vector3(5, 0, 5);
        o.Placement.EulerAngles = new Vector3(0, yaw, 0);
        o.AddComponent<BoxCollider>().Size = new Vector3(6, 2, 2);
        var v = o.AddComponent<QXColorGradingVolumeTrigger>();
        v.ownerEffect = _effect;
        return v;
    }

    // half-size 1 along the volume's forward axis, radius 0.3: the sphere touches the box out to 1.3
    [Theory]
    [InlineData(0f, 1.2f, true)]
    [InlineData(0f, 1.4f, false)]
    [InlineData(90f, 1.2f, true)] // turned a quarter: its forward is world +X
    [InlineData(90f, 1.4f, false)]
    public void A_heros_sphere_along_the_forward_axis(float yaw, float distance, bool inside)
    {
        var v = Volume(yaw);
        // In the turned rows the long side lies along world Z. If the yaw were ignored, 1.4 along
        // X would fall within the half-width of 3 and count as inside.
        var forward = yaw == 0 ? Vector3.UnitZ : Vector3.UnitX;
        v.Test(new Vector3(5, 0, 5) + forward * distance, 0.3f);
        Assert.Equal(inside, v.isEnter);
        Assert.Equal(inside ? v : null, _effect.current);
    }

    [Fact]
    public void Leaving_and_disabling_tell_the_grading_and_its_blend_follows()
    {
        var v = Volume();
        v.Test(new Vector3(5, 0, 5), 0.3f);
        // Ten blends of 0.05 s make 0.5 s, enough for the grading to arrive fully, and the same
        // span takes it back to 0 at the end.
        for (int i = 0; i < 10; i++) _effect.Blend(0.05f);
        Assert.Equal(1f, _effect.blendAmount, 3);
        // Four units from the centre, well past the reach of 1.3.
        v.Test(new Vector3(5, 0, 9), 0.3f);
        Assert.False(v.isEnter);
        Assert.Null(_effect.current);
        v.Test(new Vector3(5, 0, 5), 0.3f);
        // No Test call follows, so disabling has to do the leaving itself. Otherwise the effect
        // would keep a volume that no longer checks anything.
        v.Enabled = false;
        Assert.False(v.isEnter);
        Assert.Null(_effect.current);
        for (int i = 0; i < 10; i++) _effect.Blend(0.05f);
        Assert.Equal(0f, _effect.blendAmount, 3);
    }

    [Fact]
    public void The_volume_follows_the_watched_avatar_and_without_a_hero_nothing_changes()
    {
        Assert.Null(QXColorGradingVolumeTrigger.ObservedHero());
        var v = Volume();
        v.Test(null);
        Assert.False(v.isEnter);
    }

    [Fact]
    public void The_grading_matrix_greys_at_saturation_0_and_tints()
    {
        var pass = new ScreenFilterPass { Kind = ScreenFilterKind.ColorMatrix, ColorMatrix = ColorGradingEffect.BuildMatrix(Color.White, 0f, 1f) };
        var grey = pass.Apply(new Vector3(1, 0, 0));
        // Pure red at saturation 0 becomes its luma weight, 0.299, in each channel, so red and
        // blue come out equal.
        Assert.Equal(0.299f, grey.X, 3);
        Assert.Equal(0.299f, grey.Z, 3);
        pass.ColorMatrix = ColorGradingEffect.BuildMatrix(new Color(255, 128, 0), 1f, 1f);
        // White shows the tint directly: each channel comes out as the tint's byte over 255, so
        // 128 gives about 0.502.
        var tinted = pass.Apply(new Vector3(1, 1, 1));
        Assert.Equal(new Vector3(1f, 128 / 255f, 0f), tinted);
    }
}

public sealed class RimLightTests : IDisposable
{
    public RimLightTests() => World.Reset();
    public void Dispose() => World.Reset();

    /// <summary>
    /// The material is set as the renderer's shared one, so a test can read what the controller
    /// wrote from m, or put a marker colour there to see whether a later step overwrites it.
    /// </summary>
    private static (RimLightEffectController rim, Material m) Glow()
    {
        var r = new SceneObject("Body").AddComponent<MeshRenderer>();
        var m = new Material("Body", "Lit/Rim");
        r.SharedMaterial = m;
        return (new RimLightEffectController(new[] { r }), m);
    }

    [Fact]
    public void A_glow_of_0_3_s_ends_after_the_first_frame_past_its_time_and_leaves_black()
    {
        var (rim, m) = Glow();
        rim.RunEffect(new Color(255, 0, 0), 0.3f);
        rim.Step(0.1f);
        var mid = m.GetColor(Renderer.RimAddColor);
        Assert.True(mid.R is > 0 and < 255, $"mid-glow {mid}");
        rim.Step(0.2f); // exactly 0.3 s: not past it yet, so the next step still writes, and what it writes is black
        m.SetColor(Renderer.RimAddColor, new Color(9, 9, 9, 255));
        // Now 0.32 s in. The marker 9, 9, 9 turning black proves this step still wrote, and the
        // same marker surviving the next step proves that the glow has ended.
        rim.Step(0.02f);
        Assert.Equal(new Color(0, 0, 0, 255), m.GetColor(Renderer.RimAddColor));
        // ended: later steps write nothing more
        m.SetColor(Renderer.RimAddColor, new Color(9, 9, 9, 255));
        rim.Step(0.02f);
        Assert.Equal(new Color(9, 9, 9, 255), m.GetColor(Renderer.RimAddColor));
    }

    [Fact]
    public void A_new_glow_restarts_and_a_gone_renderer_stops_it()
    {
        var (rim, m) = Glow();
        rim.RunEffect(new Color(255, 255, 255), 0.3f);
        rim.Step(0.25f);
        rim.RunEffect(new Color(0, 0, 255), 0.3f);
        rim.Step(0.01f);
        // Strong blue after 0.01 s means the clock started again from zero, though the first glow
        // had only 0.05 s left. Red at 0 means nothing of the white glow is mixed in.
        Assert.True(m.GetColor(Renderer.RimAddColor).B > 200);
        Assert.Equal(0, m.GetColor(Renderer.RimAddColor).R);
        // without a renderer nothing runs and a step has nothing to write to
        var none = new RimLightEffectController(null);
        // There is no assertion: the test passes if neither call throws.
        none.RunEffect(new Color(255, 0, 0), 1f);
        none.Step(0.1f);
    }

    [Theory]
    [InlineData(ColorType.YELLOW, 255, 235, 4)]
    [InlineData(ColorType.GRAY, 128, 128, 128)]
    [InlineData(ColorType.BLACK, 0, 0, 0)]
    [InlineData((ColorType)9, 0, 0, 0)]
    public void Colour_names_map_to_display_colours_and_unknown_ones_are_black(ColorType type, byte r, byte g, byte b)
        => Assert.Equal(new Color(r, g, b), QX_Color.GetColor(type));

    [Fact]
    public void A_start_delay_pause_resumes_with_what_is_left_even_after_several_pauses()
    {
        var o = new SceneObject("Sparks");
        var ps = o.AddComponent<ParticleEmitter>();
        ps.StartDelay = 1f;
        var p = o.AddComponent<ParticleStartDelayPause>();
        for (int i = 0; i < 20; i++) World.Frame(0.02f); // 0.4 s into the delay
        p.Pause();
        // These 0.2 s pass while paused and must not count, so 1 s less the first 0.4 s leaves
        // 0.6.
        for (int i = 0; i < 10; i++) World.Frame(0.02f);
        p.Resuem();
        Assert.Equal(0.6f, ps.StartDelay, 2);
        for (int i = 0; i < 10; i++) World.Frame(0.02f); // 0.2 s more
        p.Pause();
        p.Resuem();
        // Only the 0.2 s since the last resume comes off the 0.6 s that was left. Taking off the
        // whole 0.6 s played so far would wrongly leave nothing.
        Assert.Equal(0.4f, ps.StartDelay, 2);
    }

    [Fact]
    public void A_start_delay_pause_holds_and_plays_the_systems_below_its_own_too()
    {
        var o = new SceneObject("Sparks");
        var ps = o.AddComponent<ParticleEmitter>();
        ps.StartDelay = 1f;
        var below = new SceneObject("Glints");
        below.Placement.SetParent(o.Placement, false);
        var child = below.AddComponent<ParticleEmitter>();
        var p = o.AddComponent<ParticleStartDelayPause>();
        World.Frame(0.02f);
        // The child has no pause component of its own, so its state can change only through the
        // parent.
        p.Pause();
        Assert.True(ps.IsPaused);
        Assert.True(child.IsPaused);
        p.Resuem();
        Assert.False(ps.IsPaused);
        Assert.False(child.IsPaused);
    }
}

public sealed class ParticleDecorationTests : IDisposable
{
    public ParticleDecorationTests() => World.Reset();
    public void Dispose() => World.Reset();

    [Fact]
    public void A_looping_count_check_shakes_at_the_threshold_waits_until_the_count_rises_and_can_shake_again()
    {
        World.Renderer = new RecordingRenderBackend(); // particles are born only where something draws
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        var rest = new Vector3(0, 5, -10);
        camera.Placement.Position = rest;
        var o = new SceneObject("Burst");
        var ps = o.AddComponent<ParticleEmitter>();
        ps.Loop = true;
        // A long life without spread keeps particles from dying of age, so the count changes only
        // through Count.
        ps.StartLifetime = 100f;
        ps.LifetimeSpread = 0f;
        var d = o.AddComponent<ParticleDecoration>();
        d.ps = ps;
        d.shakingTiming = ParticleDecoration.ShakingTiming.ParticleCountLowerCheck;
        d.particleCheckCount = 10;
        d.shakingPower = 0.5f;
        // the effect holding exactly n particles
        void Count(int n) { ps.Clear(); ps.Emit(n); Assert.Equal(n, ps.ParticleCount); }
        Count(30);
        d.Begin(camera);
        d.Step(0.02f);
        d.Step(0.02f);
        Assert.Equal(rest, camera.Placement.Position); // above the threshold: still watching
        Count(10);
        d.Step(0.02f);
        d.Step(0.02f);
        Assert.NotEqual(rest, camera.Placement.Position); // at it: the shake runs
        // a second of game time whatever the power, then back at the spot it started from
        for (int i = 0; i < 50; i++) d.Step(0.02f);
        // The 50 steps add up to 1 s, and this one carries the shake past its end whatever the
        // float rounding. The camera must then be at its exact resting place, not merely near it.
        d.Step(0.02f);
        Assert.Equal(rest, camera.Placement.Position);
        // done: a count still at the threshold shakes no more
        for (int i = 0; i < 5; i++) d.Step(0.02f);
        Assert.Equal(rest, camera.Placement.Position);
        // the count rises over it, so the watch starts again, and a fall shakes again
        Count(11);
        // This step has to see 11, one above the threshold, before the count drops to 4. Going
        // straight from 10 to 4 would never rise over the mark, and the watch would not start
        // again.
        d.Step(0.02f);
        Count(4);
        d.Step(0.02f);
        d.Step(0.02f);
        Assert.NotEqual(rest, camera.Placement.Position);
    }

    [Fact]
    public void Without_a_camera_it_is_done_and_switched_off()
    {
        var o = new SceneObject("Burst");
        var d = o.AddComponent<ParticleDecoration>();
        d.ps = o.AddComponent<ParticleEmitter>();
        d.Begin(null);
        Assert.False(d.Enabled);
    }
}
