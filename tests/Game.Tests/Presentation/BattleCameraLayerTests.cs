/*
 * Draws one box-shaped avatar through each battle camera template and checks whether anything
 * reaches the renderer. The constructor points the default asset store at the content folder,
 * empties the world and installs the resource templates, in that order, before a test instantiates
 * its camera. The test then draws once and counts the batched items. The asset store and the world
 * are shared by the process, so Dispose resets both.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.World3D;
using Game.App;
using Game.Battle.Avatar;
using Game.Data.Resources;

namespace Game.Tests.Presentation;

/// <summary>The battle's cameras draw the avatars on their layer and leave a hidden avatar (a supporter before its entrance, a fallen co-op player) out.</summary>
public sealed class BattleCameraLayerTests : IDisposable
{
    /// <summary>
    /// Kept so that Dispose can hand the process-wide default store back to later tests.
    /// </summary>
    private readonly AssetStore _previousStore = AssetStore.Default;

    public BattleCameraLayerTests()
    {
        var store = new AssetStore();
        store.AddSource(new FolderAssetSource(EnginePaths.ContentRoot, "content"));
        AssetStore.Default = store;
        World.Reset();
        ResourceTemplates.EnsureInstalled();
    }

    public void Dispose()
    {
        World.Reset();
        AssetStore.Default = _previousStore;
    }

    [Theory]
    [InlineData("Assets/GameResources/Prefabs/Common/MainCamera.prefab", false, true)]
    [InlineData("Assets/GameResources/Prefabs/Common/MainCamera.prefab", true, false)]
    [InlineData("Assets/GameResources/Prefabs/Common/SubCamera.prefab", false, true)]
    [InlineData("Assets/GameResources/Prefabs/Common/SubCamera.prefab", true, false)]
    public void A_battle_camera_draws_an_avatar_only_while_it_is_not_hidden(string cameraTemplate, bool hidden, bool drawn)
    {
        var camera = ResourceTemplates.Instantiate(cameraTemplate, ResourceManagementType.UNTIL_SCENE_END)!;
        camera.Placement.Position = new Vector3(0, 6, -10);
        camera.Placement.LookAt(Vector3.Zero);
        var body = new SceneObject("Body");
        body.AddComponent<MeshRenderer>().SetPrimitive(PrimitiveShape.Box, Vector3.One);
        var avatar = new SceneObject("Avatar");
        // The body is parented before the layer is set, because the recursive call reaches just
        // the children present at that moment.
        body.Placement.SetParent(avatar.Placement, false);
        avatar.SetLayerRecursive(AvatarAbstract.AVATAR_LAYER);
        if (hidden) AvatarAbstract.Hiding(avatar.Placement, true);

        WorldRenderer.Instance.Draw(new DrawList());
        // The box is the one mesh the test adds, so a count above zero means that the camera drew
        // the avatar.
        int items = WorldRenderer.Instance.LastBatches.Sum(b => b.Items.Count);
        Assert.Equal(drawn, items > 0);
    }
}
