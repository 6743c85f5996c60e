using System.Numerics;
using Game.UI.Battle.Hud.World;

namespace Game.Tests.Hud.WorldHud;

public sealed class OutScreenMarkerTests
{
    public static TheoryData<Vector3, Vector3> BehindCases => new()
    {
        { new Vector3(0.5f, 0.5f, -4f), new Vector3(0.5f, -0.5f, 4f) },   // straight behind: the bottom edge
        { new Vector3(0.2f, 0.7f, -1f), new Vector3(0.8f, -0.7f, 1f) },   // mirrored through the centre line
        { new Vector3(0.2f, 0.7f, 3f), new Vector3(0.2f, 0.7f, 3f) },     // in front: unchanged
        { new Vector3(0.2f, 0.7f, 0f), new Vector3(0.2f, 0.7f, 0f) },
    };

    [Theory, MemberData(nameof(BehindCases))]
    public void A_point_behind_the_camera_is_mirrored_to_the_bottom_on_its_own_side(Vector3 viewport, Vector3 expected)
        => Assert.Equal(expected, WorldHudProjection.BehindCameraRule(viewport));

    public static TheoryData<float, float, bool> BoundCases => new()
    {
        { 0f, 0f, true }, { 1f, 1f, true }, { 0f, 1f, true }, { -0.001f, 0.5f, false }, { 0.5f, 1.001f, false },
    };

    [Theory, MemberData(nameof(BoundCases))]
    public void A_point_on_the_viewport_bounds_counts_as_in_the_screen(float x, float y, bool inside)
        => Assert.Equal(inside, WorldHudProjection.IsInRange(new Vector3(x, y, 1f), 0f, 1f));

    public static TheoryData<Vector3, Vector3> ClampCases => new()
    {
        { new Vector3(-500, -500, 2), new Vector3(100, 45, 2) },
        { new Vector3(5000, 5000, 2), new Vector3(900, 455, 2) },
        { new Vector3(500, 250, 2), new Vector3(500, 250, 2) },
        { new Vector3(1000, 0, 2), new Vector3(900, 45, 2) },     // a corner
    };

    [Theory, MemberData(nameof(ClampCases))]
    public void On_a_1000_by_500_screen_a_100_by_40_marker_stays_inside_the_margin(Vector3 screen, Vector3 expected)
        => Assert.Equal(expected, WorldHudProjection.ClampScreenPos(screen, 1000, 500, 0.05f, new Vector2(100, 40)));
}
