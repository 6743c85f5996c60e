/*
 * Launches orbs with MoveTo and lets the fixture's clock run to see when they report their arrival
 * and when their scene object goes. The other tests cover the trail helpers: the sheet animation
 * is stepped by hand, without the clock, and the self-removal of helpers is seen after a single
 * world frame.
 */
using System.Numerics;
using Engine;
using Game.Battle.AI.Team;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Presentation;
using Game.Contracts;

namespace Game.Tests.Battle.Team;

/// <summary>The orbs that carry a combo's potion gauge: their flight on the virtual clock and their end.</summary>
public sealed class EnergyTraceTests : IDisposable
{
    private readonly TeamFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Passing spread as false zeroes the random part of the launch velocity, which makes duration
    /// and velocity exact enough to assert. It has to happen before MoveTo, which sets the flight
    /// up.
    /// </summary>
    private static EnergyTrace Orb(Vector3 from, bool spread = true)
    {
        var o = new SceneObject("orb");
        o.Placement.Position = from;
        var orb = o.AddComponent<EnergyTrace>();
        if (!spread) orb.rndVelocity = Vector3.Zero;
        return orb;
    }

    [Fact]
    public void Without_spread_the_nominal_flight_is_one_second_and_the_orb_arrives_within_two()
    {
        var orb = Orb(Vector3.Zero, spread: false);
        var arrived = new List<(int index, float at)>();
        orb.MoveTo(new Vector3(3, 1, 0), 4, 750, i => arrived.Add((i, Time.Now)));
        float launched = Time.Now;
        Assert.Equal(1f, orb.duration, 4); // 2 × 5 / 10
        Assert.Equal(new Vector3(0, 5, 0), orb.velocity);
        _f.Wait(2.1f);
        var (index, at) = Assert.Single(arrived);
        // The callback hands back the index given to MoveTo, so a caller with several orbs in
        // flight can tell which one landed.
        Assert.Equal(4, index);
        Assert.InRange(at - launched, 0.02f, 2.02f);
        Assert.False(orb.Object.IsAlive);
    }

    [Fact]
    public void An_orb_still_flying_at_the_result_goes_without_reporting()
    {
        var orb = Orb(Vector3.Zero);
        int reports = 0;
        orb.MoveTo(new Vector3(50, 0, 0), 0, 1, _ => reports++);
        _f.Frames(3);
        _f.logic.ChangeState(LevelLogicStateType.RESULT, false);
        // The wait is longer than the two seconds within which an orb lands, so a late report
        // would have been caught.
        _f.Wait(2.5f);
        Assert.Equal(0, reports);
        Assert.False(orb.Object.IsAlive);
    }

    [Fact]
    public void A_four_by_two_sheet_stepped_in_order_shows_cells_0_to_7_then_wraps_and_cell_5_sits_at_a_quarter()
    {
        var o = new SceneObject("trail");
        o.AddComponent<Engine.World3D.TrailStrip>();
        var material = new Engine.World3D.Material();
        var adjuster = o.AddComponent<TrailRendererAdjuster>();
        adjuster.useSheetAnimation = true;
        adjuster.targetMaterial = material;
        adjuster.sheetColumn = 4;
        adjuster.sheetRow = 2;
        var seen = new List<int>();
        for (int i = 0; i < 9; i++)
        {
            // A step moves on before it is read: the sheet starts at cell 0, the first step shows
            // 1, the seventh 7, and the eighth wraps to 0 because 4 × 2 gives eight cells.
            adjuster.Step(0.1f);
            seen.Add(adjuster.currentSheet);
            if (adjuster.currentSheet == 5) Assert.Equal(new Vector2(0.25f, 0f), material.GetTextureOffset("_MainTex"));
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 0, 1 }, seen);
        // Rows count from the top while the texture offset counts from the bottom. Cell 0 is in
        // the upper row, hence y 0.5; cell 5 is column 1 of the lower row, hence (1/4, 0).
        Assert.Equal(new Vector2(0f, 0.5f), TrailRendererAdjuster.SheetOffset(0, 4, 2));
    }

    [Fact]
    public void The_trail_helpers_leave_an_object_without_a_trail_and_a_sheet_without_a_material()
    {
        var bare = new SceneObject("bare");
        var clear = bare.AddComponent<TrailRendererClear>();
        var plain = bare.AddComponent<TrailRendererAdjuster>();
        World.Frame(0.02f);
        Assert.True(clear.IsDestroyed);
        Assert.True(plain.IsDestroyed);
        var trail = new SceneObject("trail");
        trail.AddComponent<Engine.World3D.TrailStrip>();
        // This adjuster has no material either, yet it survives the same frame, so it is the
        // missing trail that removes the helpers above.
        var kept = trail.AddComponent<TrailRendererAdjuster>();
        World.Frame(0.02f);
        Assert.False(kept.IsDestroyed);
    }
}
