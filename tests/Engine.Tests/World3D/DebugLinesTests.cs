/*
 * Checks how long debug lines live, how many are kept and how a box of them is drawn. DebugLines
 * and World are static state shared with other tests, so the constructor resets both before a test
 * and Dispose after it.
 */
using System.Numerics;
using Engine;
using Engine.World3D;

namespace Engine.Tests.World3D;

public sealed class DebugLinesTests : IDisposable
{
    public DebugLinesTests()
    {
        World.Reset();
        World.InputSource = new HeadlessHost().Input;
        DebugLines.Clear();
    }

    public void Dispose()
    {
        DebugLines.Clear();
        World.Reset();
    }

    [Fact]
    public void A_line_lives_for_its_duration_of_game_time_and_is_then_dropped()
    {
        DebugLines.Draw(Vector3.Zero, Vector3.UnitX, Color.White, 0.1f);
        DebugLines.Draw(Vector3.Zero, Vector3.UnitY, Color.White, 1f);
        // Five frames come to about 0.083 s, short of 0.1; three more make about 0.133 s, so only
        // the line of 1 s is left.
        for (int i = 0; i < 5; i++) World.Frame(1f / 60f);
        Assert.Equal(2, DebugLines.Alive.Count);
        for (int i = 0; i < 3; i++) World.Frame(1f / 60f);
        Assert.Equal(Vector3.UnitY, Assert.Single(DebugLines.Alive).To);
    }

    [Fact]
    public void The_lines_alive_are_drawn_in_every_view_on_screen()
    {
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Placement.Position = new Vector3(0, 0, -5);
        DebugLines.WireBox(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Vector3.One, Color.White, 1f);
        var list = new DrawList();
        WorldRenderer.Instance.Draw(list);
        var lines = WorldRenderer.Instance.LastBatches.SelectMany(b => b.Items).Where(i => i.Kind == DrawItemKind.Lines).ToList();
        // a box has twelve edges, two vertices each
        Assert.Equal(24, Assert.Single(lines).Count);
    }

    [Fact]
    public void Past_the_most_lines_alive_a_new_line_replaces_the_oldest()
    {
        // The bound is inclusive, so one line too many is drawn: the line at X = 0 goes and X = 1
        // moves to index 0.
        for (int i = 0; i <= DebugLines.MaxLines; i++) DebugLines.Draw(new Vector3(i, 0, 0), Vector3.Zero, Color.White, 10f);
        Assert.Equal(DebugLines.MaxLines, DebugLines.Alive.Count);
        Assert.Equal(1f, DebugLines.Alive[0].From.X);
    }
}
