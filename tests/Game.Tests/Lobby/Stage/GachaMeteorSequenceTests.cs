using System.Numerics;
using Engine;
using Game.Lobby.Stage;

namespace Game.Tests.Lobby.Stage;

/// <summary>One meteor stepped by hand at 60 frames a second: its wake-up draws, its orbit and its flight to the anchor.</summary>
public sealed class GachaMeteorSequenceTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly Lobby3DStageFixture _f = new();
    private readonly GachaMeteor _meteor;

    public GachaMeteorSequenceTests()
    {
        GachaMeteor.random = new Random(7);
        var anchor = new SceneObject("MeteorPos");
        var o = new SceneObject("Meteor");
        o.Placement.SetParent(anchor.Placement, false);
        _meteor = o.AddComponent<GachaMeteor>();
        _meteor.Enabled = false;
    }

    public void Dispose()
    {
        GachaMeteor.random = new Random();
        _f.Dispose();
    }

    [Fact]
    public void A_new_meteor_draws_its_spin_and_orbit_speed_and_waits_far_out()
    {
        var spin = _meteor.localRotationDegree;
        Assert.All(new[] { spin.X, spin.Y, spin.Z }, v => Assert.InRange(v, -99f, -20f));
        Assert.Contains(MathF.Round(_meteor.radianSpeed, 2), new[] { -0.4f, -0.5f, -0.6f, -0.7f });
        Assert.Equal((false, 16f, 1.5f, 2.22f), (_meteor.IsArrive, _meteor.posZ, _meteor.durationMove, _meteor.defaultRadius));
    }

    [Fact]
    public void The_orbit_turns_the_point_r_r_about_the_anchor_at_the_start_depth()
    {
        _meteor.SetRadius(2f, 0f);
        Assert.Equal(new Vector3(2f, 2f, 16f), _meteor.Placement.LocalPosition);
        float speed = _meteor.radianSpeed;
        _meteor.Step(1f);
        var p = _meteor.Placement.LocalPosition;
        float c = MathF.Cos(speed), s = MathF.Sin(speed);
        Assert.Equal(2f * c - 2f * s, p.X, 4);
        Assert.Equal(2f * s + 2f * c, p.Y, 4);
        Assert.Equal(16f, p.Z);
        Assert.Equal(MathF.Sqrt(8f), new Vector2(p.X, p.Y).Length(), 4);
    }

    [Fact]
    public void A_flight_takes_a_second_and_a_half_and_the_arrival_is_marked_on_the_frame_after()
    {
        _meteor.SetRadius(2.0222f, 1f);
        _meteor.startMove = true;
        int frames = 0;
        float halfway = float.NaN;
        while (_meteor.startMove)
        {
            _meteor.Step(Dt);
            frames++;
            if (frames == 45) halfway = _meteor.posZ;
        }
        // ninety frames of 1/60 s sum to a hair under 1.5 s in single precision, so the flight may take one frame more
        Assert.InRange(frames, 90, 91);
        Assert.Equal(GachaMeteor.FLIGHT_SPIN, _meteor.localRotationSpeed);
        // the fifth power keeps it far out half way and rushes it in at the end
        Assert.Equal(16f * (1f - MathF.Pow(0.5f, 5f)), halfway, 3);
        // the last frame may carry it past the anchor: the depth is not clamped
        Assert.True(_meteor.posZ <= GachaMeteor.ARRIVED_DEPTH, "depth " + _meteor.posZ);
        if (!_meteor.IsArrive) _meteor.Step(Dt);
        Assert.True(_meteor.IsArrive);
        Assert.Equal(Vector3.Zero, _meteor.Placement.LocalPosition);
        var turned = _meteor.radian;
        _meteor.Step(Dt);
        Assert.Equal(turned, _meteor.radian);
    }
}
