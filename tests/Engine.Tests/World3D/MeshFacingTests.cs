/*
 * Checks the two steps that decide which side of a mesh is left out: Mesh.Facing tells whether a
 * mesh is closed and which way it winds, and Raylib3D.HiddenSide turns that and the world matrix
 * into the side to cull. Edit makes its variants from a whole box, so that each differs from the
 * plain clockwise box in one thing only.
 */
using System.Numerics;
using Engine.RaylibBackend;
using Engine.World3D;

namespace Engine.Tests.World3D;

/// <summary>
/// The window leaves out the far side of an opaque closed mesh: a mesh taken for closed when it is not shows holes,
/// and one taken the wrong way round is drawn inside out.
/// </summary>
public class MeshFacingTests
{
    // the shapes built in code do not all wind the same way: the normals tell which side is outside
    public static TheoryData<string, Mesh, MeshFacing> Shapes => new()
    {
        { "box", Primitives.Box(Vector3.One), MeshFacing.Clockwise },
        { "flat box", Primitives.Box(new Vector3(2, 0.01f, 0.5f)), MeshFacing.Clockwise },
        { "sphere", Primitives.Sphere(0.5f), MeshFacing.CounterClockwise },
        { "coarse sphere", Primitives.Sphere(3f, 4, 5), MeshFacing.CounterClockwise },
        { "capsule", Primitives.Capsule(0.2f, 1.1f), MeshFacing.CounterClockwise },
        { "capsule all caps", Primitives.Capsule(0.5f, 1f), MeshFacing.CounterClockwise },
        { "cylinder", Primitives.Cylinder(0.5f, 1f), MeshFacing.CounterClockwise },
        { "plane", Primitives.Plane(80, 80), MeshFacing.TwoSided },
        { "box with a face missing", Edit(Primitives.Box(Vector3.One), drop: 2), MeshFacing.TwoSided },
        { "box with one triangle turned", Edit(Primitives.Box(Vector3.One), turn: 5), MeshFacing.TwoSided },
        { "box with its normals inwards", Edit(Primitives.Box(Vector3.One), inward: true), MeshFacing.CounterClockwise },
    };

    [Theory, MemberData(nameof(Shapes))]
    public void A_mesh_is_closed_and_wound_one_way_or_drawn_on_both_sides(string shape, Mesh mesh, MeshFacing expected)
        => Assert.True(mesh.Facing == expected, $"{shape}: {mesh.Facing}");

    /// <summary>
    /// Mirrors go by the sign of the determinant: a scale of (-1, 1, 1) gives -1 and swaps the
    /// side, (-1, -1, 1) gives 1 and keeps it. A scale of 0 on one axis gives 0, where neither side
    /// may be left out, expected as -1.
    /// </summary>
    public static TheoryData<string, MeshFacing, Matrix4x4, int> Sides => new()
    {
        { "clockwise", MeshFacing.Clockwise, Matrix4x4.CreateScale(2), Raylib3D.GlCullBack },
        { "counter-clockwise", MeshFacing.CounterClockwise, Matrix4x4.Identity, Raylib3D.GlCullFront },
        { "clockwise mirrored", MeshFacing.Clockwise, Matrix4x4.CreateScale(-1, 1, 1), Raylib3D.GlCullFront },
        { "counter-clockwise mirrored twice", MeshFacing.CounterClockwise, Matrix4x4.CreateScale(-1, -1, 1), Raylib3D.GlCullFront },
        { "two-sided", MeshFacing.TwoSided, Matrix4x4.Identity, -1 },
        { "squashed flat", MeshFacing.Clockwise, Matrix4x4.CreateScale(1, 0, 1), -1 },
    };

    [Theory, MemberData(nameof(Sides))]
    public void The_side_left_out_follows_the_winding_and_a_mirror(string c, MeshFacing facing, Matrix4x4 world, int expected)
        => Assert.True(Raylib3D.HiddenSide(facing, world) == expected, c);

    private static Mesh Edit(Mesh m, int drop = -1, int turn = -1, bool inward = false)
    {
        var idx = new List<ushort>();
        for (int t = 0; t < m.TriangleCount; t++)
        {
            // A face of the box is two triangles in a row, so drop 2 leaves out triangles 4 and 5.
            if (drop >= 0 && t / 2 == drop) continue;
            ushort a = m.Indices[t * 3], b = m.Indices[t * 3 + 1], c = m.Indices[t * 3 + 2];
            // Swapping two corners reverses the winding without moving the triangle.
            if (t == turn) (b, c) = (c, b);
            idx.Add(a); idx.Add(b); idx.Add(c);
        }
        // Only the normals turn; the winding stays, so the box is now read as counter-clockwise.
        var normals = inward ? m.Normals.Select(n => -n).ToArray() : m.Normals;
        return new Mesh("edited", m.Positions, normals, m.Uvs, idx.ToArray());
    }
}
