/*
 * Pins the conventions of rotations and of the camera's projection: +Z is forward, +Y up, +X
 * right, and angles are in degrees. The rotation tests turn unit axes by a quaternion and compare
 * where they land. The camera tests build a camera with MakeCamera on a screen of 1280 by 720 and
 * compare pixels worked out by hand, or go to the screen and back. Only the camera tests touch the
 * static World, so only they reset it.
 */
using System.Numerics;
using Engine;
using Engine.World3D;

namespace Engine.Tests.World3D;

public class MathConventionTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// Angles are expected from 0 up to 360, so looking up by 45 degrees is a pitch of 315 and not
    /// -45.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 0, 0)]      // straight ahead
    [InlineData(1, 0, 0, 0, 90)]     // to the right: yaw +90 (clockwise seen from above)
    [InlineData(0, 0, -1, 0, 180)]
    [InlineData(-1, 0, 0, 0, 270)]
    [InlineData(0, -1, 1, 45, 0)]    // looking down is a positive pitch
    [InlineData(0, 1, 1, 315, 0)]
    public void Look_rotation_points_forward_along_the_direction_and_gives_these_angles(float x, float y, float z, float pitch, float yaw)
    {
        var dir = Vector3.Normalize(new Vector3(x, y, z));
        var q = MathConventions.LookRotation(dir, Vector3.UnitY);
        Near(dir, Vector3.Transform(Vector3.UnitZ, q));
        Assert.True(Vector3.Transform(Vector3.UnitY, q).Y > 0, "up stays up");
        var e = MathConventions.ToEuler(q);
        Assert.Equal(pitch, e.X, 2);
        Assert.Equal(yaw, e.Y, 2);
        Assert.Equal(0, e.Z, 2);
    }

    [Fact]
    public void The_world_is_left_handed_right_is_up_cross_forward()
    {
        var q = MathConventions.LookRotation(new Vector3(0.3f, -0.2f, 0.9f), Vector3.UnitY);
        var f = Vector3.Transform(Vector3.UnitZ, q); var u = Vector3.Transform(Vector3.UnitY, q); var r = Vector3.Transform(Vector3.UnitX, q);
        // For +Y up and +Z forward the cross product is +X; swapping the operands would give -X.
        Near(r, Vector3.Normalize(Vector3.Cross(u, f)));
    }

    [Fact]
    public void Euler_angles_apply_z_then_x_then_y()
    {
        // (90, 0, 90): Z turns +X to +Y, then X turns +Y to +Z; the other order would leave +Y
        Near(Vector3.UnitZ, Vector3.Transform(Vector3.UnitX, MathConventions.FromEuler(90, 0, 90)));
        // (0, 90, 0) on +Z gives +X; then (90, 90, 0): X first turns +Z down to -Y, Y leaves it there
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, MathConventions.FromEuler(0, 90, 0)));
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, MathConventions.FromEuler(90, 90, 0)));
    }

    /// <summary>
    /// The pitches stay below 90 or above 270. A pitch of 100 is the same rotation as one of 80
    /// with yaw and roll turned by 180, so its angles could not be counted on to come back.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(40, 250, 0)]
    [InlineData(300, 45, 170)]
    [InlineData(89, 10, 5)]
    [InlineData(0, 359, 1)]
    public void Euler_round_trips_to_the_same_rotation_and_angles(float x, float y, float z)
    {
        var q = MathConventions.FromEuler(x, y, z);
        var e = MathConventions.ToEuler(q);
        var back = MathConventions.FromEuler(e);
        // q and -q are the same rotation, so the sign of the dot product is dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f, $"{e} is not the rotation of ({x}, {y}, {z})");
        // This compares plain numbers: a yaw of 359 that came back as -1 would fail, though it is
        // the same turn.
        Near(new Vector3(x, y, z), e, 0.02f);
    }

    [Fact]
    public void Straight_down_is_a_pitch_of_90_with_the_yaw_kept()
    {
        var q = MathConventions.FromEuler(90, 30, 0);
        var e = MathConventions.ToEuler(q);
        // At a pitch of 90, yaw and roll turn about the same axis, so the whole rotation is
        // compared and only the pitch is read as an angle.
        Assert.True(MathF.Abs(Quaternion.Dot(q, MathConventions.FromEuler(e))) > 0.9999f);
        Assert.Equal(90, e.X, 1);
    }
}

public class CameraProjectionTests : IDisposable
{
    /// <summary>
    /// The host is built for its screen size and not kept; the pixels expected below, such as the
    /// middle at 640,360, follow from it.
    /// </summary>
    public CameraProjectionTests() { World.Reset(); _ = new HeadlessHost(width: 1280, height: 720); }
    public void Dispose() => World.Reset();

    private static Camera MakeCamera(Vector3 at, Vector3 lookAt, ProjectionKind kind = ProjectionKind.Perspective)
    {
        var o = new SceneObject("cam");
        var c = o.AddComponent<Camera>();
        c.Projection = kind;
        c.FieldOfView = 60;
        c.OrthographicSize = 5;
        // The position goes first, because LookAt aims from where the camera stands.
        o.Placement.Position = at;
        o.Placement.LookAt(lookAt);
        return c;
    }

    [Fact]
    public void World_to_screen_puts_the_target_in_the_middle_and_right_to_the_right()
    {
        var c = MakeCamera(new Vector3(0, 0, -10), Vector3.Zero);
        var s = c.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(640, s.X, 2); Assert.Equal(360, s.Y, 2); Assert.Equal(10, s.Z, 3);
        // the top edge of a 60 degree view at 10 units is 10 * tan(30) up
        var top = c.WorldToScreenPoint(new Vector3(0, 10 * MathF.Tan(MathF.PI / 6), 0));
        // Screen Y grows upwards, so the top edge is 720; the GUI's Y grows downwards and is 0 for
        // the same point.
        Assert.Equal(720, top.Y, 1);
        Assert.True(c.WorldToScreenPoint(new Vector3(1, 0, 0)).X > 640, "+X is to the right");
        Assert.Equal(0, c.WorldToGuiPoint(new Vector3(0, 10 * MathF.Tan(MathF.PI / 6), 0)).Y, 1);
        Assert.True(c.WorldToScreenPoint(new Vector3(0, 0, -20)).Z < 0, "behind the camera has a negative depth");
    }

    [Theory]
    [InlineData(ProjectionKind.Perspective, 1, 2, 3)]
    [InlineData(ProjectionKind.Perspective, -4, 0.5f, 7)]
    [InlineData(ProjectionKind.Orthographic, 2, -1, 4)]
    public void Screen_to_world_undoes_world_to_screen(ProjectionKind kind, float x, float y, float z)
    {
        var c = MakeCamera(new Vector3(3, 4, -8), new Vector3(0, 1, 0), kind);
        var p = new Vector3(x, y, z);
        // The third component of the screen point carries the depth; without it a pixel would
        // stand for a whole line of points.
        var back = c.ScreenToWorldPoint(c.WorldToScreenPoint(p));
        Assert.True(Vector3.Distance(p, back) < 1e-3f, $"{p} came back as {back}");
    }

    [Fact]
    public void The_ray_through_a_screen_point_passes_through_what_is_drawn_there()
    {
        var c = MakeCamera(new Vector3(3, 4, -8), new Vector3(0, 1, 0));
        var p = new Vector3(-1, 0.5f, 2);
        var s = c.WorldToScreenPoint(p);
        var ray = c.ScreenPointToRay(new Vector2(s.X, s.Y));
        var toP = p - ray.Origin;
        // The dot product is the distance along the ray only while Direction has length 1.
        var along = Vector3.Dot(toP, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), p) < 1e-3f);
        var centre = c.ScreenPointToRay(new Vector2(640, 360));
        Assert.True(Vector3.Dot(centre.Direction, c.Placement.Forward) > 0.9999f);
    }

    [Fact]
    public void A_viewport_shifts_and_narrows_the_projection()
    {
        var c = MakeCamera(new Vector3(0, 0, -10), Vector3.Zero);
        c.Viewport = new RectF(0.5f, 0, 0.5f, 1);
        var s = c.WorldToScreenPoint(Vector3.Zero);
        // The viewport is the right half of the screen, from 640 to 1280, so its middle is at 960.
        Assert.Equal(960, s.X, 2);
        Assert.Equal(640f / 720f, c.Aspect, 4);
    }

    [Fact]
    public void Orthographic_size_is_half_the_view_height()
    {
        var c = MakeCamera(new Vector3(0, 0, -10), Vector3.Zero, ProjectionKind.Orthographic);
        // Half the height is 5, so half the width is 5 * 1280 / 720, about 8.89. The depth of 30
        // plays no part, as a parallel projection does not shrink with distance.
        var corner = c.WorldToScreenPoint(new Vector3(5 * 1280f / 720f, 5, 30));
        Assert.Equal(1280, corner.X, 1); Assert.Equal(720, corner.Y, 1);
    }
}
