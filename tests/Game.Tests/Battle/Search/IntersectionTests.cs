using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Battle.AI.Search;

namespace Game.Tests.Battle.Search;

public sealed class IntersectionTests
{
    private static readonly Vector3[] WorldAxes = { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };

    public static TheoryData<Vector3, bool> BoxCases => new()
    {
        { new Vector3(1.5f, 0, 0), true },      // touching a face
        { new Vector3(1.6f, 0, 0), false },
        { new Vector3(1.4f, 1.4f, 1.4f), true }, // beyond the corner by ~0.69 yet within 0.5 of every face pair
        { new Vector3(0, -1.51f, 0), false },
        { new Vector3(0, 0, 1.5f), true },
    };

    [Theory, MemberData(nameof(BoxCases))]
    public void The_box_test_projects_on_each_axis(Vector3 sphere, bool expected)
        => Assert.Equal(expected, QXIntersection.IntersectBetweenOBBSphere(WorldAxes, Vector3.Zero, Vector3.One, sphere, 0.5f));

    [Fact]
    public void The_box_test_reads_its_orientation_from_the_axes()
    {
        // turned 90 degrees: the long side now lies along world x
        var axes = new[] { -Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX };
        var dim = new Vector3(0.5f, 1, 3);
        Assert.True(QXIntersection.IntersectBetweenOBBSphere(axes, Vector3.Zero, dim, new Vector3(3, 0, 0), 0.1f));
        Assert.False(QXIntersection.IntersectBetweenOBBSphere(axes, Vector3.Zero, dim, new Vector3(0, 0, 3), 0.1f));
    }

    [Theory]
    [InlineData(2f, true)]
    [InlineData(2.001f, false)]
    public void Spheres_meet_when_the_centres_are_at_most_the_radii_apart(float distance, bool expected)
        => Assert.Equal(expected, QXIntersection.IntersectBetweenSphereSphere(Vector3.Zero, 1, new Vector3(distance, 0, 0), 1));

    [Theory]
    [InlineData(1f, false)]    // grazing the sweep does not count
    [InlineData(0.99f, true)]
    [InlineData(0.2f, true)]
    public void A_swept_sphere_counts_only_when_it_passes_strictly_inside(float offset, bool expected)
        => Assert.Equal(expected, QXIntersection.IntersectBetweenMovingSphereSphere(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), 0.5f, new Vector3(0, offset, 0), 0.5f));

    [Fact]
    public void A_swept_sphere_that_starts_touching_counts_and_one_past_the_end_does_not()
    {
        Assert.True(QXIntersection.IntersectBetweenMovingSphereSphere(new Vector3(0, 1, 0), new Vector3(5, 1, 0), 0.5f, Vector3.Zero, 0.5f));
        Assert.False(QXIntersection.IntersectBetweenMovingSphereSphere(Vector3.Zero, new Vector3(5, 0, 0), 0.5f, new Vector3(7, 0, 0), 0.5f));
    }

    public static TheoryData<float, float, Vector3, bool> SectorCases => new()
    {
        { 30, -30, new Vector3(0, 0, 5.4f), true },     // within reach + radius
        { 30, -30, new Vector3(0, 1.5f, 2), false },    // only the centre counts for the height band
        { 30, -30, new Vector3(0, 0, -0.3f), true },    // the apex lies inside its circle
        { 30, -30, new Vector3(0, 0, 5.6f), false },
        { 30, -30, new Vector3(3, 0, 3), false },       // 45 degrees right, clear of the edge
        { 30, -30, new Vector3(2.2f, 0, 3.5f), true },  // outside the range but crossing the right edge
        { 30, -30, new Vector3(-2.2f, 0, 3.5f), true }, // and the left
        { 0, -30, new Vector3(0.05f, 0, 3), true },     // a right edge of 0 acts as 1 degree
        { 200, -30, new Vector3(0.1f, 0, -3), true },   // 200 acts as 179: nearly behind still inside
        { 150, -150, new Vector3(0, 0, 3), true },      // 300 degrees open: ahead inside
        { 150, -150, new Vector3(0, 0, -3), false },    // and straight behind outside
    };

    [Theory, MemberData(nameof(SectorCases))]
    public void The_sector_test(float right, float left, Vector3 sphere, bool expected)
        => Assert.Equal(expected, QXIntersection.IntersectionBetweenSectorSphere(Vector3.Zero, WorldAxes, right, left, 5, -1, 1, sphere, 0.5f));

    [Fact]
    public void A_left_edge_of_0_acts_as_minus_1_degree()
    {
        Assert.True(QXIntersection.IntersectionBetweenSectorSphere(Vector3.Zero, WorldAxes, 30, 0, 5, -1, 1, new Vector3(-0.04f, 0, 3), 0.01f));
        Assert.False(QXIntersection.IntersectionBetweenSectorSphere(Vector3.Zero, WorldAxes, 30, 0, 5, -1, 1, new Vector3(-0.2f, 0, 3), 0.01f));
    }

    [Fact]
    public void Line_and_circle_give_their_crossings_in_order()
    {
        Assert.Equal(2, QXIntersection.IntersectBetweenLineAndCircle(Vector2.Zero, new Vector2(2, 0), new Vector2(1, 0), 1, out var a, out var b));
        Assert.Equal((new Vector2(2, 0), Vector2.Zero), (a, b));
        Assert.Equal(1, QXIntersection.IntersectBetweenLineAndCircle(Vector2.Zero, new Vector2(2, 0), new Vector2(1, 1), 1, out a, out _));
        Assert.Equal(new Vector2(1, 0), a);
        Assert.Equal(0, QXIntersection.IntersectBetweenLineAndCircle(Vector2.One, Vector2.One, Vector2.One, 1, out _, out _));
        Assert.False(QXIntersection.ClosestIntersection(Vector2.Zero, new Vector2(2, 0), new Vector2(1, 5), 1, out _));
        Assert.True(QXIntersection.ClosestIntersection(new Vector2(-3, 0), new Vector2(3, 0), Vector2.Zero, 1, out var c));
        Assert.Equal(1, MathF.Abs(c.X), 3);
    }

    [Theory]
    [InlineData(0, 0, 1, true)]
    [InlineData(0, 0, -1, false)]
    [InlineData(1, 0, 0, false)] // zero components give infinite slabs; the box lies off the ray
    public void The_ray_box_slab_test(float dx, float dy, float dz, bool expected)
        => Assert.Equal(expected, QXIntersection.IntersectionBetweenLineAABB(new Vector3(0, 0, -5), new Vector3(dx, dy, dz), -Vector3.One, Vector3.One));

    [Theory]
    [InlineData(0, 1.4f, 0, true)]   // beside the axis
    [InlineData(0, 0, -1.4f, true)]  // beyond the origin end
    [InlineData(0, 0, 5.6f, false)]  // beyond the far end
    [InlineData(0, 0, 5.4f, true)]
    public void Sphere_and_capsule(float x, float y, float z, bool expected)
        => Assert.Equal(expected, QXIntersection.IntersectSphereToCapsule(new Vector3(x, y, z), 0.5f, Vector3.Zero, new Vector3(0, 0, 2), 4, 1));

    [Fact]
    public void The_hit_ray_sweeps_across_the_ground_from_right_to_left_and_stops_on_the_fifth_frame()
    {
        World.Reset();
        var ground = new SceneObject("Ground") { Layer = 9 };
        ground.AddComponent<BoxCollider>().Size = new Vector3(40, 0.2f, 40);
        ground.Placement.Position = new Vector3(0, -0.1f, 0);
        var ray = new HitRaySweep();
        ray.Go(new Vector3(0, 0, 0), Vector3.UnitX, Vector3.UnitZ, 4, 3, null);
        var b = ray.bezier;
        AssertNear(new Vector3(3, 0, 4), b.p1);
        AssertNear(new Vector3(1.5f, 0, 4), b.p2);
        AssertNear(new Vector3(-1.5f, 0, 4), b.p3);
        AssertNear(new Vector3(-3, 0, 4), b.p4);
        AssertNear(b.p1, ray.position);
        int frames = 0;
        // the owner's own frame step adds the frame time too
        do { ray.accumulateTime += 0.1f; frames++; } while (ray.MoveProcess(0.1f, 1f));
        Assert.Equal(5, frames);
        AssertNear(new Vector3(-3, 0, 4), ray.position);
    }

    [Fact]
    public void A_hit_ray_point_without_ground_keeps_its_height()
    {
        World.Reset();
        var ray = new HitRaySweep();
        ray.Go(new Vector3(0, 2, 0), Vector3.UnitX, Vector3.UnitZ, 4, 3, new Vector3(10, 2, 10));
        AssertNear(new Vector3(13, 2, 10), ray.bezier.p1);
    }

    [Fact]
    public void The_other_clients_rebuild_the_sweep_from_the_start_and_three_rounded_points()
    {
        World.Reset();
        var ray = new HitRaySweep();
        ray.Go(new Vector3(0.004f, 0, 0), Vector3.UnitX, Vector3.UnitZ, 4.123f, 3, null);
        var writer = new Zephra.Infra.Network.Packet.Writer(1);
        ray.WriteToZephraServer(writer);
        var copy = new HitRaySweep();
        Assert.True(copy.ReadFromZephraServer(new Zephra.Infra.Network.Packet.Reader(writer.PacketList[0]), ray.startPosition));
        Assert.Equal(ray.startPosition, copy.position);
        // the far end was at (-2.996, 0, 4.123): it arrives cut to hundredths
        AssertNear(new Vector3(-2.99f, 0, 4.12f), copy.bezier.p4);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
