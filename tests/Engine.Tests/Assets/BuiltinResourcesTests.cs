using System.Numerics;
using Engine;
using Engine.Assets;
using Xunit;

namespace Engine.Tests.Assets;

public sealed class BuiltinResourcesTests
{
    [Fact]
    public void The_common_mask_is_white_in_the_middle_black_in_the_corners_and_shared()
    {
        var mask = BuiltinResources.LoadTexture("CommonTexture/Mask");
        Assert.NotNull(mask);
        Assert.Same(mask, BuiltinResources.LoadTexture("CommonTexture/Mask"));
        int n = mask!.Width;
        byte At(int x, int y) => mask.Rgba[(y * n + x) * 4];
        Assert.Equal(255, At(n / 2, n / 2));
        Assert.Equal(0, At(0, 0));
        Assert.Equal(0, At(n - 1, n - 1));
        // it falls off without a step: from the middle to a corner each texel is as dark or darker than the last
        for (int i = n / 2; i < n - 1; i++) Assert.True(At(i + 1, i + 1) <= At(i, i), $"brighter at {i + 1}");
        Assert.InRange(At(0, n / 2), 1, 254);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("CommonTexture/mask")]
    [InlineData("CommonTexture/Missing")]
    public void A_name_the_engine_does_not_carry_loads_nothing(string? name) => Assert.Null(BuiltinResources.LoadTexture(name));

    public static TheoryData<float, float, float> MaskedPoints => new()
    {
        // u, v, share of the grading
        { 0.5f, 0.5f, 1f },    // white texel: graded in full
        { 0.02f, 0.02f, 0f },  // black corner: left as it was
        { 0.98f, 0.5f, 0.5f }, // half grey at the right edge: half way
    };

    [Theory, MemberData(nameof(MaskedPoints))]
    public void A_masked_colour_matrix_grades_where_the_mask_is_white_and_leaves_it_where_black(float u, float v, float share)
    {
        // left half white, right half a grey column at the edge, top-left corner black
        var rgba = new byte[4 * 4 * 4];
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
            {
                byte g = x == 3 ? (byte)128 : (byte)255;
                if (x == 0 && y == 0) g = 0;
                int i = (y * 4 + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = g;
                rgba[i + 3] = 255;
            }
        var greyOut = new Matrix4x4(0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1);
        var pass = new ScreenFilterPass { Kind = ScreenFilterKind.ColorMatrix, BlendAmount = 1f, ColorMatrix = greyOut, Mask = new PngImage(4, 4, rgba) };
        var c = pass.Apply(Vector3.One, u, v);
        Assert.Equal(1f - share, c.X, 2);
        // without the mask the same point is graded in full
        pass.Mask = null;
        Assert.Equal(0f, pass.Apply(Vector3.One, u, v).X, 3);
    }
}
