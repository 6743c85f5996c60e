/*
 * Checks the camera's picture steps by running small scenes by hand and reading what they add to a
 * DrawList. Most cases build SceneObjects, let World.Frame start their components, then either
 * call OnRenderImage directly or go through ImageEffects.Run, and read the ScreenFilterPass in the
 * list's Payload. The pass can also be worked out on the CPU, so colours and shifts are compared
 * as numbers. The world, ScreenDistortion.use and the ImageEffects flags are shared static state,
 * so each case that changes them has to put them back.
 */
using System.Numerics;
using Engine;
using Engine.World3D;
using Game.App;
using Game.Battle.Presentation;
using Game.Data.Tables;
using Game.Tests.App;
using Material = Engine.World3D.Material;

namespace Game.Tests.Presentation;

/// <summary>
/// xUnit builds a new instance for each case, theory rows included, so the constructor and Dispose
/// run around every one of them.
/// </summary>
public sealed class CameraFilterTests : IDisposable
{
    public CameraFilterTests()
    {
        World.Reset();
        // Distortion has to be allowed before a case builds its scene; the cases that forbid it
        // set the flag to false themselves.
        ScreenDistortion.use = true;
    }

    public void Dispose()
    {
        // A case may end with the flag at false, and being static it would otherwise reach the
        // next test class that uses distortion.
        ScreenDistortion.use = true;
        World.Reset();
    }

    /// <summary>
    /// Each side is divided by 4 and the fraction dropped: 1334 / 4 = 333.5 gives 333, 750 / 4 =
    /// 187.5 gives 187. A side below 4 comes out as 0, which the helper returns as it is.
    /// </summary>
    [Theory]
    [InlineData(1334, 750, 333, 187)]
    [InlineData(1920, 1080, 480, 270)]
    [InlineData(3, 3, 0, 0)]
    public void The_distortion_picture_is_a_quarter_of_each_side_in_whole_numbers(int w, int h, int ew, int eh)
        => Assert.Equal((ew, eh), ScreenDistortion.TextureSize(w, h));

    /// <summary>
    /// Builds the main camera carrying ScreenDistortion and a second camera for the distortion
    /// objects, and returns the component with the second camera's object, whose active state the
    /// cases read.
    /// </summary>
    private static (ScreenDistortion d, SceneObject camera) Distortion()
    {
        var o = new SceneObject("Main Camera");
        o.AddComponent<Camera>();
        var second = new SceneObject("Distortion Camera");
        var cam = second.AddComponent<Camera>();
        var d = o.AddComponent<ScreenDistortion>();
        d.distortionCamera = cam;
        d.distortionScreenMaterial = new Material("Distortion", "QX/Distortion");
        // The component starts in this frame, so its camera and material must be assigned above
        // it. Afterwards it is ScreenDistortion.instance, has its texture and stands switched off
        // until an object is counted.
        World.Frame(0.02f);
        return (d, second);
    }

    /// <summary>
    /// The row "--+" shows why the floor matters: the count goes 0, 0, 1 and distortion comes on,
    /// where a count allowed to sink would go -1, -2, -1 and leave it off.
    /// </summary>
    public static TheoryData<bool, string, int, bool> ReferenceCases => new()
    {
        // use, operations (+ add, - sub), count after, on after
        { true, "", 0, false },
        { true, "+", 1, true },
        { true, "++-", 1, true },
        { true, "+-", 0, false },
        { true, "--+", 1, true }, // a count below 0 is held at 0
        { false, "++", 0, false }, // distortion not allowed: objects never turn it on
    };

    [Theory]
    [MemberData(nameof(ReferenceCases))]
    public void Distortion_is_on_exactly_while_objects_are_counted(bool use, string ops, int count, bool on)
    {
        var (d, camera) = Distortion();
        Assert.Same(d, ScreenDistortion.instance);
        // started: the bent picture is drawn from the second camera's texture
        var drawn = new DrawList();
        // Called directly, the step is drawn although no object is counted yet and the component
        // is off; ImageEffects.Run is what passes over a component that is off.
        d.OnRenderImage(drawn, new RectF(0, 0, 10, 10), 0);
        Assert.Equal(1, drawn.Count);
        Assert.Same(d.distortionTexture, Assert.IsType<ScreenFilterPass>(drawn[0].Payload).Source);
        // Set after the scene has started, so that each row begins from the same started component
        // and the flag bears on the counting alone.
        ScreenDistortion.use = use;
        foreach (var op in ops)
            if (op == '+') d.ReferenceAdd(); else d.ReferenceSub();
        Assert.Equal(count, d.referenceCount);
        Assert.Equal(on, d.Enabled);
        // The second camera's whole object is switched together with the component, so it renders
        // nothing while no distortion object lives.
        Assert.Equal(on, camera.ActiveSelf);
    }

    [Fact]
    public void A_distortion_object_turns_distortion_on_while_it_lives_and_hides_itself_when_not_allowed()
    {
        var (d, _) = Distortion();
        var fx = new SceneObject("Ripple");
        fx.AddComponent<DistortionComponent>();
        // The object is counted once its component has started, which takes a frame.
        World.Frame(0.02f);
        Assert.Equal(1, d.referenceCount);
        SceneObject.Destroy(fx);
        // The count is read after one more frame, so the check holds whether the destroyed object
        // lets go at once or at the frame's end.
        World.Frame(0.02f);
        Assert.Equal(0, d.referenceCount);
        Assert.False(d.Enabled);

        // Forbidden before the second object exists: that object then deactivates itself instead
        // of being counted, so the count stays at 0.
        ScreenDistortion.use = false;
        var hidden = new SceneObject("Ripple");
        hidden.AddComponent<DistortionComponent>();
        World.Frame(0.02f);
        Assert.False(hidden.ActiveSelf);
        Assert.Equal(0, d.referenceCount);
    }

    /// <summary>
    /// Traced: 0.00419 is floored to 0.0041, and 0.9995 + 0.0041 = 1.0036 wraps to 0.0036.
    /// Backwards, -0.00419 is floored to -0.0042, and -0.9995 - 0.0042 = -1.0037 wraps to -0.0037,
    /// so the wrap keeps the sign.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.00419f, 0.0041f)] // the frame's share is cut to four decimal places
    [InlineData(0.9995f, 0.00419f, 0.0036f)] // past one tile it wraps
    [InlineData(-0.9995f, -0.00419f, -0.0037f)] // the floor rounds a backward share down, to -0.0042
    public void The_distortion_texture_scrolls_by_the_frames_share(float start, float delta, float expected)
    {
        var fx = new SceneObject("Ripple");
        var mr = fx.AddComponent<MeshRenderer>();
        mr.SharedMaterial = new Material("Ripple", "QX/Distortion");
        var c = fx.AddComponent<DistortionComponent>();
        World.Frame(0.001f);
        // Set after the frame that starts the component, so nothing that frame scrolled is left in
        // the start value. The 0.25 in X is there to show that the scroll leaves that axis alone.
        mr.SharedMaterial!.SetTextureOffset("_MainTex", new Vector2(0.25f, start));
        c.Scroll(delta);
        var o = mr.SharedMaterial.GetTextureOffset("_MainTex");
        Assert.Equal(expected, o.Y, 4);
        Assert.Equal(0.25f, o.X);
    }

    [Fact]
    public void The_test_blend_runs_from_1_to_0_over_its_duration_and_then_stops()
    {
        // an ease that squares its input: the blend is the curve of the linear fall
        using var curves = SharedCurveScope.Use(SharedCurveScope.Info(CurveValues.CurveValuesID.DEFAULT_CURVE, new Vector4(0, 0, 0, 0), new Vector4(1, 1, 2, 2)));
        var f = new SceneObject("Camera").AddComponent<QXCameraFilter_Curtain>();
        f.testProcess = true;
        f.blendTestDuration = 1f;
        // No world frame runs here, so the time handed over is all that passes: after 0.5 of 1
        // second the linear fall stands at 0.5, and squared that is 0.25.
        f.UpdateBlend(0.5f);
        Assert.Equal(0.25f, f.blendAmount, 2);
        // The second half second uses up the duration, which clears testProcess and leaves the
        // blend at exactly 0.
        f.UpdateBlend(0.5f);
        Assert.False(f.testProcess);
        Assert.Equal(0f, f.blendAmount);
        f.blendAmount = 0.7f;
        f.UpdateBlend(0.5f); // without the test the blend belongs to whoever drives it
        Assert.Equal(0.7f, f.blendAmount);
    }

    [Fact]
    public void Filters_add_a_step_only_for_a_look_this_renderer_draws()
    {
        // The flag is static, so its value is kept and put back in the finally block even when an
        // assertion throws.
        bool supported = ImageEffects.Supported;
        ImageEffects.Supported = true; // as the window renderer reports
        try { _FiltersAddAStep(); }
        finally { ImageEffects.Supported = supported; }
    }

    [Fact]
    public void A_renderer_without_image_effects_switches_its_filters_off_on_their_first_frame()
    {
        bool supported = ImageEffects.Supported;
        ImageEffects.Supported = false;
        try
        {
            var curtain = new SceneObject("Camera").AddComponent<QXCameraFilter_Curtain>();
            // The support check comes with the first frame, not with adding the component, so the
            // flag must already be false here.
            World.Frame(0.02f);
            Assert.False(curtain.Enabled);
            // The shader name is filled in even for a filter that has just been switched off.
            Assert.Equal("QX/CameraFilter/Curtain", curtain.filterShader);
        }
        finally { ImageEffects.Supported = supported; }
    }

    /// <summary>An effect that asks only what its renderer can do.</summary>
    private sealed class AskingEffect : ImageEffectsBase
    {
        /// <summary>
        /// Set by the test between adding the effect and its first frame, which is when
        /// CheckSupported reads it.
        /// </summary>
        public bool needDepth;
        public override bool CheckSupported() => CheckSupport(needDepth, false);
    }

    /// <summary>
    /// An effect runs if image effects are there and it either needs no depth or depth textures are
    /// there too. The camera is told to keep its depth in the first row alone, where all three are
    /// true; an effect that is refused leaves the camera's mode at None.
    /// </summary>
    [Theory]
    // effects, depth textures, the effect reads depth -> it runs, its camera keeps its depth
    [InlineData(true, true, true, true, true)]
    [InlineData(true, false, true, false, false)]
    [InlineData(true, true, false, true, false)]
    [InlineData(true, false, false, true, false)]
    [InlineData(false, true, true, false, false)]
    [InlineData(false, true, false, false, false)]
    public void An_effect_that_reads_depth_runs_where_depth_textures_are_kept_and_has_its_camera_keep_one(
        bool effects, bool depthTextures, bool needDepth, bool runs, bool keepsDepth)
    {
        (bool supported, bool depth) = (ImageEffects.Supported, ImageEffects.DepthTexturesSupported);
        (ImageEffects.Supported, ImageEffects.DepthTexturesSupported) = (effects, depthTextures);
        try
        {
            var o = new SceneObject("Camera");
            var camera = o.AddComponent<Camera>();
            var effect = o.AddComponent<AskingEffect>();
            effect.needDepth = needDepth;
            World.Frame(0.02f);
            Assert.Equal(runs, effect.isSupported);
            Assert.Equal(runs, effect.Enabled);
            Assert.Equal(keepsDepth ? DepthTextureMode.Depth : DepthTextureMode.None, camera.DepthTextureMode);
        }
        finally { (ImageEffects.Supported, ImageEffects.DepthTexturesSupported) = (supported, depth); }
    }

    /// <summary>
    /// Needs ImageEffects.Supported to be true, which its caller sets: otherwise the filters would
    /// be switched off on the frame below.
    /// </summary>
    private static void _FiltersAddAStep()
    {
        var o = new SceneObject("Camera");
        var curtain = o.AddComponent<QXCameraFilter_Curtain>();
        var hatch = o.AddComponent<QXCameraFilter_CrossHatch>();
        var none = o.AddComponent<QXCameraFilter_OilPaint_NewCellShading>();
        World.Frame(0.02f);
        var list = new DrawList();
        curtain.blendAmount = 0.5f;
        curtain.OnRenderImage(list, new RectF(0, 0, 10, 10), 0);
        none.filterShader = null; // a missing shader leaves the picture as it is
        none.OnRenderImage(list, new RectF(0, 0, 10, 10), 0);
        // Drawn after the filter without a shader, so finding the hatch at index 1 proves that the
        // one before it added nothing.
        hatch.OnRenderImage(list, new RectF(0, 0, 10, 10), 0);
        Assert.Equal(2, list.Count);
        Assert.Equal(ScreenFilterKind.CrossHatch, Assert.IsType<ScreenFilterPass>(list[1].Payload).Kind);
        // The resolution given to the shader is the screen's, not the 10 by 10 rectangle the step
        // is drawn into.
        Assert.Equal(new Vector4(Screen.Width, Screen.Height, 0, 0), hatch.material!.GetVector(QXCameraFilter_Base.SCREEN_RESOLUTION));
        var pass = Assert.IsType<ScreenFilterPass>(list[0].Payload);
        Assert.Equal(0.5f, curtain.material!.GetFloat("_BlendAmount"));
        // half way to the near-black veil
        var c = pass.Apply(new Vector3(1, 1, 1));
        // White is 1 and the blend is 0.5, so 0.575 puts the veil's red at 0.15: (1 + 0.15) / 2.
        Assert.Equal(0.575f, c.X, 3);
        // switched off, the filter lets go of its material: the next one asked for is made anew
        var used = curtain.material;
        curtain.Enabled = false;
        Assert.NotSame(used, curtain.material);
    }

    // a grey of 0.3 is hatched in three directions, one of 0.42 too; flattened into tones 0.42 becomes 0.5, hatched in two
    public static TheoryData<string, bool, Vector4, int, int, float, Vector3> HatchCases => new()
    {
        { "on a diagonal line: the ink", true, new(0.1f, 0.1f, 0.1f, 0f), 3, 3, 0.3f, new(0.1f) },
        { "between lines, two passes: the flattened tone", true, new(0.1f, 0.1f, 0.1f, 0f), 1, 2, 0.3f, new(0.25f) },
        { "between lines, one pass: the picture itself", false, new(0.1f, 0.1f, 0.1f, 0f), 1, 2, 0.3f, new(0.3f) },
        { "the ink is the colour weight", true, new(0.9f, 0.2f, 0.1f, 0f), 3, 3, 0.3f, new(0.9f, 0.2f, 0.1f) },
        { "its fourth part whitens the paper", true, new(0.1f, 0.1f, 0.1f, 1f), 1, 2, 0.3f, new(1f) },
        { "one pass hatches a 0.42 across", false, new(0.1f, 0.1f, 0.1f, 0f), 1, 0, 0.42f, new(0.1f) },
        { "two passes flatten it to 0.5, which is not", true, new(0.1f, 0.1f, 0.1f, 0f), 1, 0, 0.42f, new(0.5f) },
    };

    /// <summary>
    /// Pixel (3, 3) lies on a hatch line and (1, 2) between lines, while (1, 0) tells the tones
    /// apart: 0.42 as it is has a line there, flattened to 0.5 it has none.
    /// </summary>
    [Theory, MemberData(nameof(HatchCases))]
    public void The_cross_hatch_draws_its_ink_and_flattens_the_picture_first_only_in_two_passes(string _, bool twoPass, Vector4 colorWeight, int x, int y, float grey, Vector3 expected)
    {
        var hatch = new SceneObject("Camera").AddComponent<QXCameraFilter_CrossHatch>();
        hatch.pass = twoPass;
        hatch.colorWeight = colorWeight;
        World.Frame(0.02f);
        bool supported = ImageEffects.Supported;
        ImageEffects.Supported = true;
        try
        {
            var list = new DrawList();
            hatch.OnRenderImage(list, new RectF(0, 0, 10, 10), 0);
            var pass = Assert.IsType<ScreenFilterPass>(list[0].Payload);
            // The test sets no step count, so 6 is the filter's own default; the weight and the
            // pass choice must arrive in the step unchanged.
            Assert.Equal((ScreenFilterKind.CrossHatch, 6f, colorWeight, twoPass), (pass.Kind, pass.Steps, pass.ColorWeight, pass.TwoPass));
            Assert.Equal(colorWeight, hatch.material!.GetVector("_ColorWeight"));
            // The added half puts the sample at the middle of the pixel, as a fragment shader sees
            // its coordinates.
            var got = pass.ApplyPixel(new Vector3(grey), x + 0.5f, y + 0.5f);
            Assert.True(Vector3.Distance(expected, got) < 1e-4f, $"expected {expected}, got {got}");
        }
        finally { ImageEffects.Supported = supported; }
    }

    [Fact]
    public void The_oil_paint_and_the_start_look_describe_their_steps_with_their_values()
    {
        var o = new SceneObject("Camera");
        var oil = o.AddComponent<QXCameraFilter_OilPaint_NewCellShading>();
        var start = o.AddComponent<QXCameraFilter_Start_PostProcessing>();
        oil.oilValue = 3f;
        start.number = 6f;
        start.random = 0f;
        World.Frame(0.02f);
        var list = new DrawList();
        // The drawing order fixes the indexes below: oil paint at 0, film at 1.
        oil.OnRenderImage(list, new RectF(0, 0, 10, 10), 0);
        start.OnRenderImage(list, new RectF(0, 0, 10, 10), 0);
        var paint = Assert.IsType<ScreenFilterPass>(list[0].Payload);
        var film = Assert.IsType<ScreenFilterPass>(list[1].Payload);
        Assert.Equal((ScreenFilterKind.OilPaint, 3f), (paint.Kind, paint.Value));
        Assert.Equal((ScreenFilterKind.FilmGrain, 6f, 0f), (film.Kind, film.Value, film.Value2));
        Assert.Equal(3f, oil.material!.GetFloat("_Value"));
        // a grey of 0.3 in six levels is 2/6; the paint bands its brightness into fifths, keeping the hue
        Assert.Equal(2f / 6f, film.Apply(new Vector3(0.3f)).X, 4);
        // The brightness goes to the middle of its fifth: 0.3 is already the middle of 0.2 to 0.4
        // and stays, 0.45 falls in 0.4 to 0.6 and becomes 0.5.
        Assert.Equal(0.3f, paint.Apply(new Vector3(0.3f)).X, 4);
        Assert.Equal(0.5f, paint.Apply(new Vector3(0.45f)).X, 4);
    }

    [Fact]
    public void Distortion_bends_the_picture_by_the_second_cameras_picture_only_while_it_is_on()
    {
        var (d, second) = Distortion();
        // ScreenDistortion sits on the main camera's object, so its own object leads to the camera
        // whose picture is bent.
        var main = d.Object.GetComponent<Camera>()!;
        // the second camera sees the distortion objects alone; the bent one never shows them
        Assert.Equal(1 << ScreenDistortion.DISTORTION_LAYER, second.GetComponent<Camera>()!.CullingMask);
        // If the main camera saw this layer too, the distortion objects would appear in the
        // picture they are meant to bend.
        Assert.False(main.Sees(ScreenDistortion.DISTORTION_LAYER));
        Assert.Same(d.distortionTexture, second.GetComponent<Camera>()!.TargetTexture);

        var list = new DrawList();
        // Run honours the component's on and off state, so with a count of 0 nothing is added,
        // unlike a direct OnRenderImage.
        ImageEffects.Run(d.Object, list, new RectF(0, 0, 10, 10), 0);
        Assert.Equal(0, list.Count);
        d.ReferenceAdd();
        ImageEffects.Run(d.Object, list, new RectF(0, 0, 10, 10), 0);
        Assert.Equal(1, list.Count);
        var pass = Assert.IsType<ScreenFilterPass>(list[0].Payload);
        Assert.Equal(ScreenFilterKind.Distortion, pass.Kind);
        Assert.Same(d.distortionTexture, pass.Source);
        d.ReferenceSub();
        // Emptied first, because the step of the previous run would otherwise still be counted.
        list.Clear();
        ImageEffects.Run(d.Object, list, new RectF(0, 0, 10, 10), 0);
        Assert.Equal(0, list.Count);
    }

    /// <summary>
    /// Intensity 0 gives no shift wherever the pixel is. Full intensity at (0, 0) moves Y by the
    /// whole strength of 0.012 and X by nothing; at intensity 0.5 both parts stay below half the
    /// strength, 0.006.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.3f, 0.6f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 0.012f)]
    [InlineData(0.5f, 0.25f, 0.5f, 0.0054773f, -0.0050342f)]
    public void Where_the_second_picture_is_bright_the_frame_ripples(float intensity, float u, float v, float dx, float dy)
    {
        var pass = new ScreenFilterPass { Kind = ScreenFilterKind.Distortion, Strength = 0.012f, BlendAmount = 1f };
        var shift = pass.DistortionShift(intensity, u, v);
        Assert.Equal(dx, shift.X, 5);
        Assert.Equal(dy, shift.Y, 5);
    }

    [Fact]
    public void A_distortion_object_draws_on_the_layer_only_the_second_camera_sees()
    {
        var fx = new SceneObject("Haze");
        var child = new SceneObject("Part");
        child.Placement.SetParent(fx.Placement, false);
        fx.AddComponent<ParticleEmitter>();
        // The layer is set as the component is added, with no frame run, and goes down to
        // children, so the child has to be attached before this line.
        fx.AddComponent<DistortionComponent>();
        Assert.Equal(ScreenDistortion.DISTORTION_LAYER, fx.Layer);
        Assert.Equal(ScreenDistortion.DISTORTION_LAYER, child.Layer);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_de_alpha_step_makes_its_cameras_own_picture_whole(bool intoTexture)
    {
        var o = new SceneObject("Picture Camera");
        var camera = o.AddComponent<Camera>();
        // Without a texture the camera's target is null and the step's target must be null as
        // well; with one, it must be that same texture.
        if (intoTexture) camera.TargetTexture = new RenderTexture(64, 32, "Picture");
        var de = o.AddComponent<CameraDeAlpha>();
        var list = new DrawList();
        ImageEffects.Run(o, list, new RectF(0, 0, 64, 32), 0);
        Assert.Equal(1, list.Count);
        var pass = Assert.IsType<ScreenFilterPass>(list[0].Payload);
        Assert.Equal(ScreenFilterKind.OpaqueAlpha, pass.Kind);
        Assert.Same(camera.TargetTexture, pass.Target);
        Assert.Equal(CameraDeAlpha.SHADER_NAME, de.mat!.ShaderName);
    }
}
