using System.Numerics;
using Engine;
using Game.Battle.Presentation;

namespace Game.Tests.Base;

/// <summary>The courier that flies its loop over the base.</summary>
public sealed class BaseSkywayTests
{
    [Fact]
    public void A_courier_circles_the_base_along_its_path_and_starts_the_loop_again()
    {
        using var screens = new BaseScreens();
        var skyway = SceneObject.Find("Skyway")!.GetComponent<BezierCurve>()!;
        var courier = skyway.Object.FindChild("Courier")!.GetComponent<BezierMoveObject>()!;
        var centre = skyway.Placement.Position;
        void OnTheLoop()
        {
            var at = courier.Placement.Position - centre;
            // six units out from the middle of the base, at the skyway's height
            Assert.InRange(new Vector2(at.X, at.Z).Length(), 5.7f, 6.05f);
            Assert.Equal(0f, at.Y, 3);
        }
        screens.Frames(2);
        var from = courier.Placement.Position;
        float factor = courier.factor;
        screens.Frames(30);
        OnTheLoop();
        Assert.True(courier.factor > factor);
        Assert.True(Vector3.Distance(from, courier.Placement.Position) > 0.2f, "the courier moved");

        // near the end of the path it comes round to its start
        courier.factor = 0.998f;
        bool wrapped = false;
        for (int i = 0; i < 60 && !wrapped; i++)
        {
            screens.Frames(1);
            OnTheLoop();
            wrapped = courier.factor < 0.5f;
        }
        Assert.True(wrapped, "the courier came round to the start of its path");
    }
}
