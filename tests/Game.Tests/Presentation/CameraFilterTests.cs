using System.Numerics;
using Engine;
using Engine.World3D;
using Game.App;
using Game.Battle.Presentation;
using Game.Data.Tables;
using Material = Engine.World3D.Material;

namespace Game.Tests.Presentation;

public sealed class CameraFilterTests : IDisposable
{
    public CameraFilterTests()
    {
        World.Reset();
        ScreenDistortion.use = true;
    }

    public void Dispose()
    {
        ScreenDistortion.use = true;
        GameData.instance.SetCurveValues(null);
        World.Reset();
    }

    [Theory]
    [InlineData(1334, 750, 333, 187)]
    [InlineData(1920, 1080, 480, 270)]
    [InlineData(3, 3, 0, 0)]
    public void The_distortion_picture_is_a_quarter_of_each_side_in_whole_numbers(int w, int h, int ew, int eh)
        => Assert.Equal((ew, eh), ScreenDistortion.TextureSize(w, h));

    private static (ScreenDistortion d, SceneObject camera) Distortion()
    {
        var o = new SceneObject("Main Camera");
        o.AddComponent<Camera>();
        var second = new SceneObject("Distortion Camera");
        var cam = second.AddComponent<Camera>();
        var d = o.AddComponent<ScreenDistortion>();
        d.distortionCamera = cam;
        d.distortionScreenMaterial = new Material("Distortion", "QX/Distortion");
        World.Frame(0.02f);
        return (d, second);
    }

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
        Assert.Equal("_DistortionTex", d.distortionMaterial!.Textures.Keys.Single());
        ScreenDistortion.use = use;
        foreach (var op in ops)
            if (op == '+') d.ReferenceAdd(); else d.ReferenceSub();
        Assert.Equal(count, d.referenceCount);
        Assert.Equal(on, d.Enabled);
        Assert.Equal(on, camera.ActiveSelf);
    }

    [Fact]
    public void A_distortion_object_turns_distortion_on_while_it_lives_and_hides_itself_when_not_allowed()
    {
        var (d, _) = Distortion();
        var fx = new SceneObject("Ripple");
        fx.AddComponent<DistortionComponent>();
        World.Frame(0.02f);
        Assert.Equal(1, d.referenceCount);
        SceneObject.Destroy(fx);
        World.Frame(0.02f);
        Assert.Equal(0, d.referenceCount);
        Assert.False(d.Enabled);

        ScreenDistortion.use = false;
        var hidden = new SceneObject("Ripple");
        hidden.AddComponent<DistortionComponent>();
        World.Frame(0.02f);
        Assert.False(hidden.ActiveSelf);
        Assert.Equal(0, d.referenceCount);
    }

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
        mr.SharedMaterial!.SetTextureOffset("_MainTex", new Vector2(0.25f, start));
        c.Scroll(delta);
        var o = mr.SharedMaterial.GetTextureOffset("_MainTex");
        Assert.Equal(expected, o.Y, 4);
        Assert.Equal(0.25f, o.X);
    }

    [Fact]
    public void The_test_blend_runs_from_1_to_0_over_its_duration_and_then_stops()
    {
        var holderObject = new SceneObject("Curves");
        holderObject.SetActive(false);
        var holder = holderObject.AddComponent<CurveValues>();
        // an ease that squares its input: the blend is the curve of the linear fall
        holder.curves = new[]
        {
            new CurveValues.AnimationCurveInfo
            {
                curveID = CurveValues.CurveValuesID.DEFAULT_CURVE,
                curveKeys = new[] { new Vector4(0, 0, 0, 0), new Vector4(1, 1, 2, 2) },
            },
        };
        holderObject.SetActive(true);
        GameData.instance.SetCurveValues(holder);
        var f = new SceneObject("Camera").AddComponent<QXCameraFilter_Curtain>();
        f.testProcess = true;
        f.blendTestDuration = 1f;
        f.UpdateBlend(0.5f);
        Assert.Equal(0.25f, f.blendAmount, 2);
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
            World.Frame(0.02f);
            Assert.False(curtain.Enabled);
            Assert.Equal("QX/CameraFilter/Curtain", curtain.filterShader);
        }
        finally { ImageEffects.Supported = supported; }
    }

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
        hatch.OnRenderImage(list, new RectF(0, 0, 10, 10), 0);
        none.filterShader = null; // a missing shader leaves the picture as it is
        none.OnRenderImage(list, new RectF(0, 0, 10, 10), 0);
        Assert.Equal(1, list.Count);
        var pass = Assert.IsType<ScreenFilterPass>(list[0].Payload);
        Assert.Equal(0.5f, curtain.material!.GetFloat("_BlendAmount"));
        // half way to the near-black veil
        var c = pass.Apply(new Vector3(1, 1, 1));
        Assert.Equal(0.575f, c.X, 3);
        curtain.Enabled = false;
        Assert.False(curtain.hasMaterial);
    }
}
