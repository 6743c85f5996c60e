/*
 * Checks the texture id, texture offset and shadow edge of the draw items the renderer receives.
 * The tests set up a scene, draw frames into a recording backend and read the mesh items of the
 * last one. The constructor writes a real PNG to the temp folder, since one case needs a texture
 * that loads, and Dispose deletes it.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Engine.World3D;

namespace Engine.Tests.World3D;

/// <summary>What a mesh's main texture and the shadow options hand to the drawn renderer.</summary>
public sealed class MeshTextureAndShadowTests : IDisposable
{
    private readonly RecordingRenderBackend _rec = new();
    /// <summary>
    /// A fresh name for each test instance, so runs side by side do not write or delete each
    /// other's file.
    /// </summary>
    private readonly string _png = Path.Combine(Path.GetTempPath(), $"mesh-texture-{Guid.NewGuid():N}.png");

    public MeshTextureAndShadowTests()
    {
        World.Reset();
        World.Renderer = _rec;
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Placement.Position = new Vector3(0, 3, -8);
        cam.Placement.LookAt(Vector3.Zero);
        // the smallest PNG: one white pixel
        File.WriteAllBytes(_png, Convert.FromBase64String(
            "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAIAAACQd1PeAAAADElEQVR4nGP4//8/AAX+Av4N70a4AAAAAElFTkSuQmCC"));
    }

    public void Dispose()
    {
        World.Reset();
        File.Delete(_png);
    }

    private List<DrawItem> DrawOneFrame()
    {
        World.Frame(1 / 60f);
        return _rec.Last.Where(c => c.Kind == DrawKind.Extension)
            .SelectMany(c => ((SceneBatch)c.Payload!).Items).Where(i => i.Kind == DrawItemKind.Mesh).ToList();
    }

    /// <summary>
    /// The row "missing" sets a path where no file is, and null sets no texture at all. Both must
    /// give an id that is not above 0, while the offset is handed on in all three cases.
    /// </summary>
    [Theory]
    [InlineData("file", true)]
    [InlineData("missing", false)]
    [InlineData(null, false)]
    public void A_mesh_hands_its_main_texture_and_the_texture_s_current_offset_to_the_renderer(string? texture, bool drawn)
    {
        var m = new Material("strip", "Particles/Additive");
        if (texture != null) m.SetTexture(Material.MainTextureProperty, texture == "file" ? _png : _png + ".gone.png");
        var block = new SceneObject("strip").AddComponent<MeshRenderer>();
        block.SetPrimitive(PrimitiveShape.Plane, Vector3.One);
        block.SharedMaterial = m;
        // Set after the block was given the material, so it arrives only if it is read when the
        // frame is drawn.
        m.SetTextureOffset(Material.MainTextureProperty, new Vector2(0.25f, 0.5f));
        var item = Assert.Single(DrawOneFrame());
        Assert.Equal(drawn, item.TextureId > 0);
        if (drawn) Assert.Equal(GuiTextures.IdOf(_png), item.TextureId);
        Assert.Equal(new Vector2(0.25f, 0.5f), item.TextureOffset);

        // the offset moved by an effect is the one the next frame draws
        m.SetTextureOffset(Material.MainTextureProperty, new Vector2(0.75f, 0f));
        Assert.Equal(new Vector2(0.75f, 0f), Assert.Single(DrawOneFrame()).TextureOffset);
    }

    /// <summary>
    /// Draws one frame under these settings and picks out the blob. Null means that no shadow was
    /// drawn; Single throws if there is more than one.
    /// </summary>
    private DrawItem? Shadow(ShadowQuality quality, ShadowResolution resolution)
    {
        GraphicsSettings.Shadows = quality;
        GraphicsSettings.ShadowMapResolution = resolution;
        var items = DrawOneFrame().Where(i => i.Shader == ShaderKind.SoftBlob).ToList();
        return items.Count == 0 ? null : items.Single();
    }

    [Fact]
    public void Hard_shadows_have_a_hard_stepped_edge_soft_ones_a_penumbra_and_a_finer_map_sharpens_both()
    {
        new SceneObject("hero").AddComponent<BlobShadow>();
        Assert.Null(Shadow(ShadowQuality.Disable, ShadowResolution.High));

        // Listed from coarse to fine, because the checks zip a list with itself shifted by one and
        // compare neighbours: four values make three pairs.
        var resolutions = new[] { ShadowResolution.Low, ShadowResolution.Medium, ShadowResolution.High, ShadowResolution.VeryHigh };
        var hard = resolutions.Select(r => Shadow(ShadowQuality.HardOnly, r)!.Value).ToList();
        Assert.All(hard, h => Assert.Equal(1f, h.ShadowEdge));
        // more texels across the shadow: smaller steps on its edge
        Assert.True(hard.Zip(hard.Skip(1)).All(p => p.First.ShadowTexels > 0 && p.Second.ShadowTexels > p.First.ShadowTexels));

        var soft = resolutions.Select(r => Shadow(ShadowQuality.All, r)!.Value).ToList();
        Assert.All(soft, s => Assert.Equal(0f, s.ShadowTexels));
        // the fade begins further out (a narrower penumbra) the finer the map, never as a hard edge
        Assert.True(soft.Zip(soft.Skip(1)).All(p => p.First.ShadowEdge < p.Second.ShadowEdge && p.Second.ShadowEdge < 1f));
    }
}
