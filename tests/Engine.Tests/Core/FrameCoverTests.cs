using Engine;
using Engine.World3D;

namespace Engine.Tests.Core;

public sealed class FrameCoverTests
{
    private const int W = 1280, H = 720;
    private static readonly RectF Whole = new(-10, -10, W + 20, H + 20);

    private static DrawList List(params Action<DrawList>[] steps)
    {
        var list = new DrawList();
        foreach (var s in steps) s(list);
        return list;
    }

    private static Action<DrawList> Scene(RenderTexture? target = null) => l =>
    {
        ref var d = ref l.Add(DrawKind.Extension);
        d.Payload = new SceneBatch { Camera = new CameraView { Target = target } };
    };

    private static Action<DrawList> Filter(RenderTexture? target = null) => l => l.Add(DrawKind.Extension).Payload = new ScreenFilterPass { Target = target };
    private static Action<DrawList> Fill(RectF r, byte alpha = 255, float rotation = 0) => l =>
    {
        ref var d = ref l.Add(DrawKind.FillRect);
        d.Rect = r; d.Color = new Color(16, 22, 42, alpha); d.Rotation = rotation;
    };
    private static Action<DrawList> Gradient(byte bottomAlpha) => l =>
    {
        ref var d = ref l.Add(DrawKind.GradientRect);
        d.Rect = Whole; d.Color = new Color(1, 2, 3); d.Color2 = new Color(4, 5, 6, bottomAlpha);
    };
    private static Action<DrawList> Clip() => l => l.PushClip(new RectF(0, 0, 100, 100));
    private static Action<DrawList> Unclip() => l => l.PopClip();
    private static Action<DrawList> Label() => l => l.Text("x", new System.Numerics.Vector2(5, 5), 12, Color.White);

    public static TheoryData<string, DrawList, int> Cases => new()
    {
        { "a dim over the scene", List(Scene(), Filter(), Fill(Whole), Label()), 2 },
        { "the last of two covers", List(Fill(Whole), Scene(), Fill(Whole), Label()), 2 },
        { "an opaque gradient", List(Scene(), Gradient(255)), 1 },
        { "see-through", List(Scene(), Fill(Whole, 204)), -1 },
        { "a gradient see-through at the bottom", List(Scene(), Gradient(128)), -1 },
        { "short of the right edge", List(Scene(), Fill(new RectF(0, 0, W - 1, H))), -1 },
        { "turned", List(Scene(), Fill(Whole, rotation: 5)), -1 },
        { "inside a clip", List(Scene(), Clip(), Fill(Whole), Unclip()), -1 },
        { "after a closed clip", List(Scene(), Clip(), Label(), Unclip(), Fill(Whole)), 4 },
        { "nothing covers", List(Scene(), Label()), -1 },
    };

    [Theory, MemberData(nameof(Cases))]
    public void The_last_opaque_fill_over_the_whole_frame_outside_clips_covers_it(string what, DrawList list, int cover)
        => Assert.True(cover == FrameCover.LastFullCover(list, W, H), what);

    [Fact]
    public void Under_a_cover_only_the_steps_drawing_into_their_own_textures_still_run()
    {
        var texture = new RenderTexture(64, 64);
        var list = List(Scene(), Scene(texture), Filter(), Filter(texture), l => l.Add(DrawKind.Extension).Payload = new BloomPass(), Label(), Fill(Whole));
        var runs = Enumerable.Range(0, list.Count).Select(i => FrameCover.RunsUnderCover(list[i])).ToArray();
        Assert.Equal(new[] { false, true, false, true, false, false, false }, runs);
    }
}
