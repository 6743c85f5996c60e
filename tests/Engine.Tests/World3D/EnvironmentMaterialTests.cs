/*
 * Checks the colours that materials hand to the renderer, how blocks share a material loaded from
 * a file, and what a cloned material keeps. The drawing tests build a material or instantiate a
 * template held in memory, run one frame through DrawOneFrame and compare the mesh items the
 * recording backend received. The constructor puts that backend and a camera into the static
 * World, which Dispose resets. The tests of a refused file and of cloning draw nothing.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.World3D;

namespace Engine.Tests.World3D;

/// <summary>The external colour a material multiplies its surface by, and a material file shared by a template's blocks.</summary>
public sealed class EnvironmentMaterialTests : IDisposable
{
    private readonly RecordingRenderBackend _rec = new();

    public EnvironmentMaterialTests()
    {
        World.Reset();
        World.Renderer = _rec;
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Placement.Position = new Vector3(0, 3, -8);
        cam.Placement.LookAt(Vector3.Zero);
    }

    public void Dispose() => World.Reset();

    /// <summary>
    /// The scene reaches the backend as extension commands whose payload is a SceneBatch. Other
    /// commands, and items that are not meshes, are left out, so a test can count its blocks.
    /// </summary>
    private List<DrawItem> DrawOneFrame()
    {
        var rec = _rec;
        World.Frame(1 / 60f);
        return rec.Last.Where(c => c.Kind == DrawKind.Extension)
            .SelectMany(c => ((SceneBatch)c.Payload!).Items).Where(i => i.Kind == DrawItemKind.Mesh).ToList();
    }

    /// <summary>
    /// Hex 66 is 102, and 102 / 255 = 0.4, so 200,100,50 becomes 80,40,20 and the rim's 255 becomes
    /// 102. The rim's alpha stays 96 in every row, even under black.
    /// </summary>
    public static TheoryData<string?, Color, Color> Externals => new()
    {
        // the external colour (none: not set), the surface and rim drawn for a surface of 200,100,50 with a white rim
        { null, new Color(200, 100, 50), new Color(255, 255, 255, 96) },
        { "FFFFFFFF", new Color(200, 100, 50), new Color(255, 255, 255, 96) },
        // a tag-in's darkening: 0.4 of every channel, the alpha kept
        { "666666FF", new Color(80, 40, 20), new Color(102, 102, 102, 96) },
        { "000000FF", new Color(0, 0, 0), new Color(0, 0, 0, 96) },
    };

    [Theory]
    [MemberData(nameof(Externals))]
    public void The_external_colour_multiplies_the_surface_and_its_rim(string? external, Color surface, Color rim)
    {
        var m = new Material("stage", "Lit/Rim") { Color = new Color(200, 100, 50) };
        m.SetColor("_RimColor", new Color(255, 255, 255, 96));
        // With null the property is never set, and the result must be the same as under white.
        if (external != null) m.SetColor(Renderer.ExternalColor, Color.FromHex(external));
        var block = new SceneObject("block").AddComponent<MeshRenderer>();
        block.SetPrimitive(PrimitiveShape.Box, Vector3.One);
        block.SharedMaterial = m;
        var item = Assert.Single(DrawOneFrame());
        Assert.Equal((surface, rim), (item.Color, item.Rim));
        // it is no overlay: nothing is mixed over the surface
        Assert.Equal(0, item.External.A);
    }

    [Fact]
    public void A_base_rim_takes_the_place_of_the_materials_own_rim()
    {
        var m = new Material("elite", "Lit/Rim") { Color = new Color(200, 100, 50) };
        m.SetColor("_RimColor", new Color(255, 255, 255, 96));
        // Both rims are set at once, so the test fails if the two are mixed or if the material's
        // own rim wins.
        m.SetColor("_BaseRimColor", new Color(255, 40, 40, 200));
        m.SetFloat("_BaseRimPower", 2f);
        var block = new SceneObject("block").AddComponent<MeshRenderer>();
        block.SetPrimitive(PrimitiveShape.Box, Vector3.One);
        block.SharedMaterial = m;
        var item = Assert.Single(DrawOneFrame());
        Assert.Equal((new Color(255, 40, 40, 200), 2f), (item.Rim, item.RimPower));
    }

    private const string MaterialPath = "Assets/Stage/Environment.mat";
    private const string StagePath = "Assets/Stage/Set.prefab";

    /// <summary>
    /// The two blocks name the same material path but carry colours of their own: C86432 is
    /// 200,100,50 and 3264C8 is 50,100,200. The material's own colour is white.
    /// </summary>
    private static AssetStore Store()
    {
        var source = new MemoryAssetSource();
        source.Add(MaterialPath, """{ "shader": "Lit/Rim", "colors": { "_Color": "FFFFFFFF", "_RimColor": "FFFFFF00" } }""");
        source.Add(StagePath, """
            { "name": "Set", "children": [
              { "name": "Pillar", "components": [ { "type": "Engine.World3D.PrimitiveBlock", "fields": { "color": "#C86432", "material": { "asset": "Assets/Stage/Environment.mat" } } } ] },
              { "name": "Wall", "position": [3, 0, 0], "components": [ { "type": "Engine.World3D.PrimitiveBlock", "fields": { "color": "#3264C8", "material": { "asset": "Assets/Stage/Environment.mat" } } } ] },
              { "name": "Ground", "components": [ { "type": "Engine.World3D.GroundGrid" } ] } ] }
            """);
        var store = new AssetStore();
        store.AddSource(source);
        return store;
    }

    [Fact]
    public void Blocks_naming_one_material_file_share_it_and_a_change_of_it_darkens_each_in_its_own_colour()
    {
        var set = Store().Instantiate(StagePath)!;
        var pillar = set.FindChild("Pillar")!.GetComponent<MeshRenderer>()!;
        var wall = set.FindChild("Wall")!.GetComponent<MeshRenderer>()!;
        Assert.Same(pillar.SharedMaterial, wall.SharedMaterial);
        var ground = set.FindChild("Ground")!.GetComponent<GroundGrid>()!;
        ground.GroundColor = new Color(100, 200, 100);
        // The ground gets the pillar's material in code, since its entry in the template names
        // none.
        ground.SharedMaterial = pillar.SharedMaterial;

        // Sorted by blue (50, 100, 200), so the order of drawing does not matter.
        var before = DrawOneFrame().Select(i => i.Color).OrderBy(c => c.B).ToList();
        Assert.Equal(new[] { new Color(200, 100, 50), new Color(100, 200, 100), new Color(50, 100, 200) }, before);

        // Set through SharedMaterial, as Material would give the pillar a copy and leave the other
        // two unchanged. The factor 127 / 255 is about 0.498 and the products are cut down, not
        // rounded: 200 gives 99.6 and so 99, 50 gives 24.9 and so 24.
        pillar.SharedMaterial!.SetColor(Renderer.ExternalColor, new Color(127, 127, 127));
        var after = DrawOneFrame().Select(i => i.Color).OrderBy(c => c.B).ToList();
        Assert.Equal(new[] { new Color(99, 49, 24), new Color(49, 99, 49), new Color(24, 49, 99) }, after);
    }

    [Fact]
    public void A_material_file_that_is_not_a_material_object_is_refused()
    {
        var source = new MemoryAssetSource();
        // Valid JSON, but an array where an object is needed: it is the shape that is refused, not
        // the syntax.
        source.Add("Assets/Bad.mat", "[1, 2]");
        var store = new AssetStore();
        store.AddSource(source);
        Assert.Throws<FormatException>(() => store.Load<Material>("Assets/Bad.mat"));
    }

    // each kind of property a material file or the game sets: written on the original, then read on a copy
    public static TheoryData<string, Action<Material, int>, Func<Material, object?>> PropertyKinds => new()
    {
        { "float", (m, v) => m.SetFloat("_AlphaFactor", v), m => m.GetFloat("_AlphaFactor") },
        { "colour", (m, v) => m.SetColor(Renderer.RimAddColor, new Color((byte)v, 0, 0)), m => m.GetColor(Renderer.RimAddColor) },
        { "texture", (m, v) => m.SetTexture("_MainTex", "Tex" + v + ".png"), m => m.GetTexture("_MainTex") },
        { "texture offset", (m, v) => m.SetTextureOffset("_MainTex", new Vector2(v, 0)), m => m.GetTextureOffset("_MainTex") },
        { "vector", (m, v) => m.SetVector("_Weights", new Vector4(v)), m => m.GetVector("_Weights") },
    };

    [Theory]
    [MemberData(nameof(PropertyKinds))]
    public void A_generic_copy_of_a_material_carries_each_property_and_changes_apart_from_it(string kind, Action<Material, int> set, Func<Material, object?> get)
    {
        var original = new Material("Aura", "QX/Translucent/Additive") { RenderQueueValue = 3200 };
        set(original, 1);
        // Cloned through ICloneable, as code that does not know Material would do it; IsType
        // accepts exactly Material and no derived type.
        var copy = Assert.IsType<Material>(((ICloneable)original).Clone());
        Assert.NotSame(original, copy);
        Assert.Equal((original.ShaderName, original.Shader, 3200), (copy.ShaderName, copy.Shader, copy.RenderQueueValue));
        // The values come back boxed, so Equals compares them by value where == would compare
        // references.
        Assert.True(Equals(get(original), get(copy)), $"the copy lost the {kind}");
        set(copy, 2);
        // The values are 1 before the copy, 2 on the copy and 3 on the original, all different, so
        // storage shared by the two would show in either direction.
        Assert.False(Equals(get(copy), get(original)), $"a change of the copy's {kind} reached the original");
        set(original, 3);
        Assert.False(Equals(get(original), get(copy)), $"a change of the original's {kind} reached the copy");
    }
}
