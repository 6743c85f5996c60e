/*
 * Checks that the batches recorded by a draw carry the id and depth mode of the camera they were
 * made for. The test builds two cameras and a box in the static world, draws once through the
 * shared WorldRenderer and reads LastBatches. The world is reset before and after each case, so no
 * camera leaks into another test.
 */
using System.Numerics;
using Engine;
using Engine.World3D;

namespace Engine.Tests.World3D;

public sealed class CameraDepthTests : IDisposable
{
    public CameraDepthTests() => World.Reset();
    public void Dispose() => World.Reset();

    /// <summary>
    /// The rows swap the modes, so using one camera's mode for both would fail.
    /// </summary>
    [Theory]
    [InlineData(DepthTextureMode.None, DepthTextureMode.Depth)]
    [InlineData(DepthTextureMode.Depth, DepthTextureMode.None)]
    public void Each_camera_hands_its_own_depth_mode_to_the_batches_the_window_draws(DepthTextureMode first, DepthTextureMode second)
    {
        Camera Make(string name, int order, DepthTextureMode mode)
        {
            var c = new SceneObject(name).AddComponent<Camera>();
            c.Order = order;
            c.DepthTextureMode = mode;
            return c;
        }
        var a = Make("a", 0, first);
        var b = Make("b", 1, second);
        // Both cameras need something to draw, or there would be no batches to compare.
        new SceneObject("block").AddComponent<MeshRenderer>().SetPrimitive(PrimitiveShape.Box, Vector3.One);
        a.Placement.Position = b.Placement.Position = new Vector3(0, 0, -5);

        WorldRenderer.Instance.Draw(new DrawList());
        var views = WorldRenderer.Instance.LastBatches.Select(x => x.Camera).ToList();
        // the backend keeps one depth picture per camera: each run says whose it is and whether it wants one
        Assert.Equal(new[] { (a.Object.InstanceId, first), (b.Object.InstanceId, second) },
            views.Select(v => (v.CameraId, v.DepthTexture)).Distinct().ToArray());
    }
}
