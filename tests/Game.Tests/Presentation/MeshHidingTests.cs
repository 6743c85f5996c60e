using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.World3D;
using Game.Battle.Presentation;
using Material = Engine.World3D.Material;

namespace Game.Tests.Presentation;

public sealed class MeshHidingTests : IDisposable
{
    // the camera looks down the -Z axis from far behind; a unit at z = 0 sees it through a box at z = -5
    private static readonly Vector3 CameraAt = new(0, 0, -20);
    // the game's own source (the local player's position) comes back after each test: a scene test after this one
    // stands a real hero before its scenery
    private readonly ProviderScope _scope = new();

    public MeshHidingTests()
    {
        World.Reset();
        HideMeshManager.CleanUp();
        Time.Scale = 1f;
    }

    public void Dispose()
    {
        _scope.Dispose();
        HideMeshManager.CleanUp();
        Time.Scale = 1f;
        World.Reset();
    }

    private static HideMeshGroupObject Group(string name, Vector3 position, bool register = true)
    {
        var o = new SceneObject(name);
        o.Placement.Position = position;
        o.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        var child = new SceneObject(name + "Mesh");
        child.Placement.SetParent(o.Placement, false);
        var mr = child.AddComponent<MeshRenderer>();
        mr.SetPrimitive(PrimitiveShape.Box, Vector3.One);
        mr.SharedMaterial = new Material(name, "Lit/Rim") { Color = new Color(10, 20, 30) };
        var g = o.AddComponent<HideMeshGroupObject>();
        World.Frame(0.001f); // its first frame gathers the renderers and makes the copies
        if (register) HideMeshManager.Regist(g);
        return g;
    }

    private static void Fade(HideMeshGroupObject g, int frames, float dt) { for (int i = 0; i < frames; i++) g.Fade(dt); }

    [Fact]
    public void A_group_hidden_by_two_controllers_stays_hidden_until_both_rays_have_left_it()
    {
        var g = Group("Pillar", new Vector3(0, 0, -5));
        var a = new CullingObjectController(null);
        var b = new CullingObjectController(null);
        a.Check(Vector3.Zero, CameraAt);
        b.Check(new Vector3(0.5f, 0, 0), CameraAt);
        Assert.Equal(2, g.hideReferenceCount);
        Assert.True(g.hideFlag);
        // a ray the other way: the box is behind the unit and does not count
        a.Check(Vector3.Zero, new Vector3(0, 0, 20));
        Assert.Equal(1, g.hideReferenceCount);
        Assert.True(g.hideFlag);
        // a let go of it: a's end shows nothing of it
        a.UnInitialize();
        Assert.Equal(1, g.hideReferenceCount);
        b.UnInitialize();
        Assert.False(g.hideFlag);
        // b's record was emptied: hidden again by someone else, b's second end leaves it hidden
        g.Hide();
        b.UnInitialize();
        Assert.Equal(1, g.hideReferenceCount);
        g.UnHide();
        Fade(g, 20, 0.02f);
        Assert.True(g.showsBaseMaterials);
    }

    [Fact]
    public void UnHide_of_a_group_never_hidden_keeps_the_count_at_0_and_ends_at_once_on_the_base_materials()
    {
        var g = Group("Arch", new Vector3(3, 0, 0));
        g.UnHide();
        Assert.Equal(0, g.hideReferenceCount);
        Assert.True(g.process);
        g.Fade(0.02f);
        Assert.False(g.process);
        Assert.True(g.showsBaseMaterials);
        g.Hide();
        Assert.Equal(1, g.hideReferenceCount);
    }

    // 8 progress units a second: 0.125 s from shown to hidden, on the unscaled clock
    [Theory]
    [InlineData(4, 0.025f, true, 0.5f, 0.15f)] // 0.1 s: still fading, "_Alpha" between 0.5 and 0.15
    [InlineData(5, 0.0251f, false, 0.15f, 0.15f)] // just past 0.125 s (a hair more than five exact steps, for the float sums)
    public void A_group_fades_out_in_0_125_s_of_unscaled_time_even_while_the_game_is_paused(int frames, float dt, bool stillFading, float alphaAtMost, float alphaAtLeast)
    {
        var g = Group("Pillar", new Vector3(0, 0, -5));
        g.Hide();
        Assert.False(g.showsBaseMaterials);
        Time.Scale = 0f;
        for (int i = 0; i < frames; i++) World.Frame(dt);
        Assert.Equal(stillFading, g.process);
        Assert.InRange(g.currentAlpha, alphaAtLeast - 1e-4f, alphaAtMost + 1e-4f);
        if (!stillFading) Assert.Equal(0f, g.processValue);
    }

    // a banner on a pillar: its cloth swings on a looping clip while the pillar's block stands still
    private static (HideMeshGroupObject group, Model figure, MeshRenderer block) PillarWithBanner()
    {
        var o = new SceneObject("Pillar");
        o.Placement.Position = new Vector3(0, 0, -5);
        o.AddComponent<BoxCollider>().Size = new Vector3(2, 4, 2);
        var shaft = new SceneObject("Shaft");
        shaft.Placement.SetParent(o.Placement, false);
        var block = shaft.AddComponent<MeshRenderer>();
        block.SetPrimitive(PrimitiveShape.Box, Vector3.One);
        block.SharedMaterial = new Material("Stone", "Lit/Rim") { Color = new Color(140, 138, 128) };
        var def = new ModelDefinition { Name = "Banner", ShadowRadius = 0, DefaultClip = "Sway" };
        def.Materials["cloth"] = new Material("cloth", "Lit/Rim") { Color = new Color(158, 43, 37) };
        def.Root.Add(new ModelNode { Name = "Rod", Shape = PrimitiveShape.Box, Size = new Vector3(0.9f, 0.06f, 0.06f), Material = "cloth" });
        def.Root.Add(new ModelNode { Name = "Cloth", Shape = PrimitiveShape.Box, Size = new Vector3(0.7f, 1.4f, 0.03f), Material = "cloth" });
        def.Clips.Add(new AnimationClip("Sway", 3f, 30f, ClipWrap.Loop));
        var banner = ModelBuilder.Instantiate(def, new Vector3(0, 3.3f, -0.5f), null, o.Placement);
        var g = o.AddComponent<HideMeshGroupObject>();
        World.Frame(0.001f);
        return (g, banner.GetComponent<Model>()!, block);
    }

    [Fact]
    public void A_figure_posed_by_its_clips_inside_a_group_fades_with_the_still_meshes_and_gets_its_own_materials_back()
    {
        var (g, figure, block) = PillarWithBanner();
        Assert.NotNull(figure.Clips);
        var figureBases = figure.Renderers.Select(r => r.SharedMaterial).ToArray();
        var blockBase = block.SharedMaterial;
        Assert.Equal(2, figureBases.Length);

        g.Hide();
        foreach (var r in figure.Renderers)
        {
            Assert.Equal(GraphicUtility.QXGraphic.worldSimpleBlendedShader, r.SharedMaterial!.ShaderName);
            Assert.Equal(new Color(158, 43, 37), r.SharedMaterial.Color);
        }
        // each renderer of the figure has its own copy, even where two nodes share one material
        Assert.NotSame(figure.Renderers[0].SharedMaterial, figure.Renderers[1].SharedMaterial);
        Assert.NotSame(blockBase, block.SharedMaterial);
        for (int i = 0; i < 10; i++) World.Frame(0.02f);
        Assert.False(g.process);
        foreach (var r in figure.Renderers) Assert.Equal(0.15f, r.SharedMaterial!.GetFloat("_Alpha"), 4);
        Assert.Equal(0.15f, block.SharedMaterial!.GetFloat("_Alpha"), 4);

        g.UnHide();
        for (int i = 0; i < 10; i++) World.Frame(0.02f);
        Assert.True(g.showsBaseMaterials);
        for (int i = 0; i < figureBases.Length; i++) Assert.Same(figureBases[i], figure.Renderers[i].SharedMaterial);
        Assert.Same(blockBase, block.SharedMaterial);
    }

    [Fact]
    public void A_group_without_a_box_collider_removes_itself_and_never_registers()
    {
        var o = new SceneObject("Loose");
        var g = o.AddComponent<HideMeshGroupObject>();
        World.Frame(0.02f);
        World.Frame(0.02f);
        Assert.Null(o.GetComponent<HideMeshGroupObject>());
        Assert.False(g.registered);
        Assert.Equal(0, HideMeshManager.count);
    }

    private HideMeshObject Single(out MeshRenderer mr)
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.Placement.Position = CameraAt;
        var o = new SceneObject("Wall");
        o.Placement.Position = new Vector3(0, 0, -5);
        o.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        mr = o.AddComponent<MeshRenderer>();
        mr.SetPrimitive(PrimitiveShape.Box, Vector3.One);
        mr.SharedMaterial = new Material("Wall", "Lit/Rim");
        var h = o.AddComponent<HideMeshObject>();
        // the hero stands in front of the wall, seen from the camera behind it (the camera looks along +Z)
        _scope.Hook(() => HideMeshObject.heroPositionSource, () => Vector3.Zero);
        return h;
    }

    [Fact]
    public void A_single_object_fades_to_0_3_in_about_0_117_s_of_physics_time_and_not_at_all_while_time_stands()
    {
        var h = Single(out var mr);
        World.Frame(0.001f);
        // the first test comes once 0.2 s of steps have gathered
        for (int i = 0; i < 10; i++) h.Step(0.02f);
        Assert.False(h.isHidden);
        for (int i = 0; i < 2; i++) h.Step(0.02f);
        Assert.True(h.isHidden);
        Assert.False(h.showsBaseMaterial);
        Time.Scale = 0f;
        float before = h.alpha;
        for (int i = 0; i < 10; i++) World.Frame(0.02f);
        Assert.Equal(before, h.alpha);
        Time.Scale = 1f;
        // from 1 to 0.3 at 6 a second: 0.1167 s, so the step that hid it and five more reach the floor
        int steps = 0;
        while (h.isFading && steps < 50) { h.Step(0.02f); steps++; }
        Assert.Equal(0.3f, h.alpha, 4);
        Assert.Equal(0.3f, mr.SharedMaterial!.GetFloat("_Alpha"), 4);
        Assert.Equal(5, steps);
    }

    [Fact]
    public void A_single_object_whose_view_clears_mid_fade_comes_back_from_where_it_stood()
    {
        var h = Single(out var mr);
        World.Frame(0.001f);
        for (int i = 0; i < 14; i++) h.Step(0.02f);
        float stood = mr.SharedMaterial!.GetFloat("_Alpha");
        Assert.InRange(stood, 0.31f, 0.99f);
        _scope.Hook(() => HideMeshObject.heroPositionSource, () => new Vector3(10, 0, 0));
        int guard = 0;
        while (!(!h.isHidden && h.isFading) && guard++ < 20) h.Step(0.02f);
        Assert.False(h.isHidden);
        // the fade-in starts from the alpha it had, not from the floor
        Assert.True(h.alpha > 0.3f + 1e-3f);
        while (h.isFading && guard++ < 100) h.Step(0.02f);
        h.Step(0.02f);
        Assert.True(h.showsBaseMaterial);
    }

    [Fact]
    public void A_single_object_in_a_scene_without_a_camera_waits_for_one()
    {
        var o = new SceneObject("Wall");
        o.AddComponent<BoxCollider>();
        var mr = o.AddComponent<MeshRenderer>();
        mr.SharedMaterial = new Material("Wall", "Lit/Rim");
        var h = o.AddComponent<HideMeshObject>();
        _scope.Hook(() => HideMeshObject.heroPositionSource, () => new Vector3(0, 0, 5));
        for (int i = 0; i < 30; i++) World.Frame(0.02f);
        Assert.False(h.isHidden);
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.Placement.Position = new Vector3(0, 0, -10);
        for (int i = 0; i < 30; i++) World.Frame(0.02f);
        Assert.True(h.isHidden);
    }
}
