using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public sealed class RenderSizeTests : IDisposable
{
    public RenderSizeTests() => World.Reset();
    public void Dispose() => World.Reset();

    [Theory]
    [InlineData(1280, 720, 1280, 720, 0, 0, 1280, 720)]      // same size: shown one to one
    [InlineData(800, 600, 1280, 720, 160, 0, 960, 720)]      // narrower: bars left and right
    [InlineData(1920, 1080, 1280, 720, 0, 0, 1280, 720)]     // larger, same shape: scaled down to fill
    [InlineData(960, 400, 1280, 720, 0, 93, 1280, 533)]      // wider: bars above and below, whole pixels
    [InlineData(960, 540, 1281, 721, 0, 0, 1281, 721)]       // odd window: the rounded size still fills it
    [InlineData(0, 0, 1280, 720, 0, 0, 0, 0)]                // no frame: nothing to scale
    public void The_frame_is_scaled_as_large_as_fits_with_its_shape_kept_and_centred(int fw, int fh, int ww, int wh, float x, float y, float w, float h)
    {
        var shown = new Letterbox(fw, fh, ww, wh);
        Assert.Equal(new RectF(x, y, w, h), shown.Destination);
    }

    public static TheoryData<int, int, Vector2, Vector2> Pointers => new()
    {
        // 800 x 600 shown at (160, 0) size 960 x 720 in a 1280 x 720 window
        { 800, 600, new Vector2(160, 0), new Vector2(0, 600) },       // frame's top-left corner
        { 800, 600, new Vector2(1120, 720), new Vector2(800, 0) },    // bottom-right corner
        { 800, 600, new Vector2(640, 360), new Vector2(400, 300) },   // centre
        { 800, 600, new Vector2(80, 360), new Vector2(-200f / 3, 300) }, // on the left bar: outside the frame
        // 1920 x 1080 scaled down into 1280 x 720
        { 1920, 1080, new Vector2(640, 360), new Vector2(960, 540) },
        { 1920, 1080, new Vector2(0, 0), new Vector2(0, 1080) },
        // same size: only the origin flips to the bottom left
        { 1280, 720, new Vector2(100, 20), new Vector2(100, 700) },
    };

    [Theory]
    [MemberData(nameof(Pointers))]
    public void Window_positions_map_back_to_frame_pixels_with_the_origin_at_the_bottom_left(int fw, int fh, Vector2 window, Vector2 pointer)
    {
        var p = new Letterbox(fw, fh, 1280, 720).WindowToPointer(window);
        Assert.Equal(pointer.X, p.X, 3);
        Assert.Equal(pointer.Y, p.Y, 3);
    }

    [Fact]
    public void The_screen_is_the_render_size_and_the_window_keeps_its_own()
    {
        var heard = new List<(int, int)>();
        World.ScreenResized += (w, h) => heard.Add((w, h));

        GraphicsSettings.SetRenderSize(960, 540);
        Assert.Equal((960, 540), (Screen.Width, Screen.Height));
        Assert.Equal((1280, 720), (Screen.WindowWidth, Screen.WindowHeight));

        World.SetScreenSize(1600, 900); // a window resize leaves the frame's size alone
        Assert.Equal((960, 540), (Screen.Width, Screen.Height));

        GraphicsSettings.PinRenderSize(800, 600); // the development override wins over the game's choice...
        GraphicsSettings.SetRenderSize(1920, 1080);
        Assert.Equal((800, 600), (Screen.Width, Screen.Height));
        GraphicsSettings.PinRenderSize(0, 0); // ...and lets the last choice through when it goes
        Assert.Equal((1920, 1080), (Screen.Width, Screen.Height));

        GraphicsSettings.SetRenderSize(0, 0); // none: the window's own size
        Assert.Equal((1600, 900), (Screen.Width, Screen.Height));

        Assert.Equal(new[] { (960, 540), (800, 600), (1920, 1080), (1600, 900) }, heard);
    }
}
