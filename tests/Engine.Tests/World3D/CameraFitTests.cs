using System.Numerics;
using Engine;
using Engine.World3D;

namespace Engine.Tests.World3D;

public sealed class CameraFitTests : IDisposable
{
    public CameraFitTests() => World.Reset();
    public void Dispose() => World.Reset();

    private static Camera NewCamera(ProjectionKind projection, float fitAspect)
    {
        var c = new SceneObject("Cam").AddComponent<Camera>();
        c.Projection = projection;
        c.FieldOfView = 60f;
        c.OrthographicSize = 5f;
        c.FitAspect = fitAspect;
        return c;
    }

    // the design's right edge, 10 units ahead: the point a 16:9 picture of 60 degrees shows at its right border
    private static readonly float EdgeX = 10f * MathF.Tan(30f * MathConventions.Deg2Rad) * (16f / 9f);

    // (fitted shape, window) -> where the design's right edge lands, from the centre (0) to the window's right border (1)
    [Theory]
    [InlineData(16f / 9f, 1280, 720, 1f)]        // the design shape: as laid out
    [InlineData(16f / 9f, 960, 720, 1f)]         // 4:3: the vertical field widens, the width stays whole
    [InlineData(16f / 9f, 720, 1280, 1f)]        // portrait alike
    [InlineData(16f / 9f, 1680, 720, 0.762f)]    // 21:9: nothing changes, more shows at the sides
    [InlineData(0f, 960, 720, 1.333f)]           // not fitted: a narrower window cuts the sides
    public void A_fitted_camera_keeps_the_design_width_on_a_narrower_window(float fit, int w, int h, float across)
    {
        World.SetScreenSize(w, h);
        foreach (var projection in new[] { ProjectionKind.Perspective, ProjectionKind.Orthographic })
        {
            var c = NewCamera(projection, fit);
            float x = projection == ProjectionKind.Perspective ? EdgeX : 5f * 16f / 9f;
            var s = c.WorldToScreenPoint(new Vector3(x, 0, 10));
            Assert.Equal(0.5f + 0.5f * across, s.X / w, 2);
            // the drawn projection agrees with the point mapping, and the authored values stay
            var clip = Vector4.Transform(new Vector4(x, 0, 10, 1), c.ProjectionMatrix);
            Assert.Equal(across, clip.X / clip.W, 2);
            Assert.Equal((60f, 5f), (c.FieldOfView, c.OrthographicSize));
        }
    }

    // a split screen's half was laid out on a 16:9 screen too: on that screen it stays as it is, on a 4:3 one it
    // widens by the same factor as a full view
    [Theory]
    [InlineData(1280, 720, 60f)]
    [InlineData(960, 720, 75.2f)]
    public void A_viewport_part_of_the_screen_widens_as_the_whole_screen_does(int w, int h, float drawn)
    {
        World.SetScreenSize(w, h);
        var half = NewCamera(ProjectionKind.Perspective, 16f / 9f);
        half.Viewport = new RectF(0, 0, 0.5f, 1);
        var whole = NewCamera(ProjectionKind.Perspective, 16f / 9f);
        Assert.Equal(drawn, half.DrawnFieldOfView, 1);
        Assert.Equal(whole.DrawnFieldOfView, half.DrawnFieldOfView, 3);
    }

    [Fact]
    public void The_fit_follows_the_window_as_it_is_resized()
    {
        World.SetScreenSize(1280, 720);
        var c = NewCamera(ProjectionKind.Perspective, 16f / 9f);
        Assert.Equal(60f, c.DrawnFieldOfView, 3);
        World.SetScreenSize(960, 720);
        Assert.True(c.DrawnFieldOfView > 70f);
        World.SetScreenSize(1280, 720);
        Assert.Equal(60f, c.DrawnFieldOfView, 3);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_shape_that_is_no_shape_fits_nothing(float fit)
    {
        World.SetScreenSize(960, 720);
        var c = NewCamera(ProjectionKind.Perspective, fit);
        Assert.Equal(0f, c.FitAspect);
        Assert.Equal(60f, c.DrawnFieldOfView);
    }

    // (the main interface root's design size, none) -> the width a camera left as it came keeps on a 4:3 window
    [Theory]
    [InlineData(0, 0, 1f)]          // no interface root: 16:9
    [InlineData(1280, 720, 1f)]     // the interface's 16:9
    [InlineData(960, 720, 1.333f)]  // an interface laid out for 4:3 itself: the window is its shape, the sides are not kept
    public void A_camera_left_as_it_came_keeps_the_interface_s_design_width_and_a_picture_camera_its_picture(int w, int h, float across)
    {
        if (w > 0)
        {
            var root = Engine.Gui.GuiRoot.Create();
            root.ManualWidth = w;
            root.ManualHeight = h;
        }
        World.SetScreenSize(960, 720);
        var c = new SceneObject("Cam").AddComponent<Camera>();
        c.FieldOfView = 60f;
        var s = c.WorldToScreenPoint(new Vector3(EdgeX, 0, 10));
        Assert.Equal(0.5f + 0.5f * across, s.X / 960, 2);

        var picture = new SceneObject("Picture").AddComponent<Camera>();
        picture.TargetTexture = new RenderTexture(256, 256);
        Assert.Equal(0f, picture.FitAspect);
        Assert.Equal(60f, picture.DrawnFieldOfView);
    }
}
