/*
 * Casts rays and lines at small scenes whose hits can be worked out by hand. A test clears the
 * static world, itself or through MakeScene, adds objects with a layer and a collider, then casts
 * through PhysicsQuery and compares what was hit. The reset has to come first, or colliders left
 * by an earlier test could be hit. Several tests cast, change an object and cast again, to show
 * that queries follow the change.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class RaycastTests
{
    private const int Ground = 9, Units = 8;

    /// <summary>
    /// The box spans heights 0 to 2 over the origin and the ball is centred on (5, 1, 0). Expected
    /// distances in the tests follow from these numbers, so moving or resizing anything here breaks
    /// them.
    /// </summary>
    private static void MakeScene()
    {
        World.Reset();
        var ground = new SceneObject("Ground") { Layer = Ground };
        ground.AddComponent<TriangleCollider>().SetQuad(20, 20);
        var box = new SceneObject("Box") { Layer = Units };
        box.Placement.Position = new Vector3(0, 1, 0);
        box.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        var ball = new SceneObject("Ball") { Layer = 10 };
        ball.Placement.Position = new Vector3(5, 1, 0);
        ball.AddComponent<SphereCollider>().Radius = 1;
    }

    /// <summary>
    /// From a start at height 4 the box's top is 2 away and the ground 4. With only the ground's
    /// bit set, the ray must pass through the box. Nothing is on layer 3, so that row's distance is
    /// never read.
    /// </summary>
    public static TheoryData<int, string?, float> Masks => new()
    {
        { PhysicsQuery.AllLayers, "Box", 2f },
        { 1 << Units, "Box", 2f },
        { 1 << Ground, "Ground", 4f },
        { 1 << 3, null, 0f },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void A_downward_ray_hits_the_first_collider_its_mask_allows(int mask, string? expected, float distance)
    {
        MakeScene();
        bool hit = PhysicsQuery.Raycast(new Vector3(0, 4, 0), -Vector3.UnitY, out var h, 10, mask);
        Assert.Equal(expected != null, hit);
        if (expected == null) return;
        Assert.Equal(expected, h.Object.Name);
        Assert.Equal(distance, h.Distance, 4);
        Assert.Equal(new Vector3(0, 4 - distance, 0), h.Point);
        Assert.Equal(Vector3.UnitY, h.Normal);
    }

    /// <summary>
    /// Both boxes sit at the origin, so their tops tie at distance 4. The rows swap which box has
    /// the lower layer: a winner picked by layer order would fail one of them.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Of_two_hits_at_one_distance_on_two_layers_the_later_collider_wins_as_with_every_layer(bool laterOnLowerLayer)
    {
        World.Reset();
        var first = new SceneObject("First") { Layer = laterOnLowerLayer ? 12 : 11 };
        first.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        var second = new SceneObject("Second") { Layer = laterOnLowerLayer ? 11 : 12 };
        second.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        Assert.True(PhysicsQuery.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var all, 10));
        Assert.True(PhysicsQuery.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var two, 10, (1 << 11) | (1 << 12)));
        Assert.Equal("Second", all.Object.Name);
        Assert.Equal("Second", two.Object.Name);
    }

    [Fact]
    public void A_collider_whose_object_changes_layer_is_cast_on_its_new_layer_only()
    {
        MakeScene();
        // Casting while the ball is still on layer 10 means that anything a query kept from this
        // call must not outlive the layer change.
        var ball = PhysicsQuery.Raycast(new Vector3(5, 4, 0), -Vector3.UnitY, out var before, 10, 1 << 10) ? before.Object : null;
        Assert.NotNull(ball);
        ball!.Layer = 14;
        Assert.False(PhysicsQuery.Raycast(new Vector3(5, 4, 0), -Vector3.UnitY, out _, 10, 1 << 10));
        Assert.True(PhysicsQuery.Raycast(new Vector3(5, 4, 0), -Vector3.UnitY, out var after, 10, 1 << 14));
        Assert.Equal("Ball", after.Object.Name);
        // disabled on its new layer, it leaves that layer's casts too
        ball.GetComponent<SphereCollider>()!.Enabled = false;
        Assert.False(PhysicsQuery.Raycast(new Vector3(5, 4, 0), -Vector3.UnitY, out _, 10, 1 << 14));
    }

    [Fact]
    public void A_line_cast_stops_at_its_end_and_reports_the_side_it_hit()
    {
        MakeScene();
        // The ball's near surface is at x = 5 + 1 = 6, so a line ending at 6.5 falls short, while
        // the next one meets it after 10 - 6 = 4 units.
        Assert.False(PhysicsQuery.Linecast(new Vector3(10, 1, 0), new Vector3(6.5f, 1, 0)));
        Assert.True(PhysicsQuery.Linecast(new Vector3(10, 1, 0), new Vector3(0, 1, 0), out var h, 1 << 10));
        Assert.Equal("Ball", h.Object.Name);
        Assert.Equal(new Vector3(6, 1, 0), h.Point);
        Assert.Equal(Vector3.UnitX, h.Normal);
        Assert.Equal(4f, h.Distance, 4);
    }

    [Fact]
    public void Colliders_follow_their_placement_and_count_only_while_enabled()
    {
        MakeScene();
        var box = SceneObject.Find("Box")!;
        box.Placement.Position = new Vector3(0, 1, 30);
        box.Placement.LocalScale = new Vector3(1, 2, 1);
        Assert.True(PhysicsQuery.Raycast(new Vector3(0, 10, 30), -Vector3.UnitY, out var h, 20, 1 << Units));
        Assert.Equal(3f, h.Point.Y, 4); // 1 + half of a 2-high box scaled twice
        box.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.False(PhysicsQuery.Raycast(new Vector3(0, 10, 30), -Vector3.UnitY, 20, 1 << Units));
    }

    // a collider cast against once and then moved, by itself or by what it hangs under, is hit where it went
    [Theory]
    [InlineData("self")]
    [InlineData("parent")]
    [InlineData("flattened and back")]
    public void A_collider_moved_after_a_cast_is_hit_where_it_went(string how)
    {
        World.Reset();
        var holder = new SceneObject("Holder");
        var box = new SceneObject("Box") { Layer = Units };
        box.Placement.SetParent(holder.Placement);
        box.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        // This cast comes before the move, so a shape kept from it would give a wrong height
        // below.
        Assert.True(PhysicsQuery.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var first, 20, 1 << Units));
        Assert.Equal(1f, first.Point.Y, 4);
        switch (how)
        {
            case "self": box.Placement.Position = new Vector3(0, 3, 0); break;
            case "parent": holder.Placement.Position = new Vector3(0, 3, 0); break;
            default:
                // A box with no height is missed, and scaling it by 2 must bring it back with its
                // top at 2. The other cases lift the top from 1 to 4.
                box.Placement.LocalScale = new Vector3(1, 0, 1);
                Assert.False(PhysicsQuery.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20, 1 << Units));
                box.Placement.LocalScale = new Vector3(1, 2, 1);
                break;
        }
        Assert.True(PhysicsQuery.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var then, 20, 1 << Units));
        Assert.Equal(how == "flattened and back" ? 2f : 4f, then.Point.Y, 4);
    }

    [Fact]
    public void Capsules_and_height_fields_are_hit_where_their_surfaces_are()
    {
        World.Reset();
        var c = new SceneObject("Capsule") { Layer = Units };
        var cap = c.AddComponent<CapsuleCollider>();
        cap.Radius = 0.5f;
        cap.Height = 3f;
        Assert.True(PhysicsQuery.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var top));
        Assert.Equal(1.5f, top.Point.Y, 4);
        // Height includes the round ends, so the straight side runs from -1 to 1. At 0.9 the ray
        // still meets that side, and the normal has no upward part.
        Assert.True(PhysicsQuery.Raycast(new Vector3(-5, 0.9f, 0), Vector3.UnitX, out var side));
        Assert.Equal(-0.5f, side.Point.X, 4);
        Assert.Equal(-Vector3.UnitX, side.Normal);

        var f = new SceneObject("Field") { Layer = Ground };
        f.Placement.Position = new Vector3(10, 0, 0);
        var hf = f.AddComponent<HeightFieldCollider>();
        hf.CountX = 3;
        hf.CountZ = 3;
        hf.Spacing = 1;
        // Index 4 is the middle of the grid. The field starts at its placement instead of being
        // centred on it, so the peak stands at x = 11, z = 1.
        hf.Heights = new float[] { 0, 0, 0, 0, 2, 0, 0, 0, 0 };
        Assert.True(PhysicsQuery.Raycast(new Vector3(11, 10, 1), -Vector3.UnitY, out var peak, 20, 1 << Ground));
        Assert.Equal(2f, peak.Point.Y, 3);
        // Half way between height 0 at x = 10 and height 2 at x = 11 the surface is at 1. It rises
        // towards +X, so its normal leans to -X.
        Assert.True(PhysicsQuery.Raycast(new Vector3(10.5f, 10, 1), -Vector3.UnitY, out var slope, 20, 1 << Ground));
        Assert.Equal(1f, slope.Point.Y, 3);
        Assert.True(slope.Normal.Y > 0 && slope.Normal.X < 0);
    }
}
