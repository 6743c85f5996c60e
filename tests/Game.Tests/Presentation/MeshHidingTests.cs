using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.World3D;
using Game.Battle.Avatar;
using Game.Battle.Presentation;
using Material = Engine.World3D.Material;

namespace Game.Tests.Presentation;

public sealed class MeshHidingTests : IDisposable
{
    // the camera looks down the -Z axis from far behind; a unit at z = 0 sees it through a box at z = -5
    private static readonly Vector3 CameraAt = new(0, 0, -20);
    private sealed class Hero : AvatarAbstract { }

    public MeshHidingTests()
    {
        World.Reset();
        HideMeshManager.CleanUp();
        Time.Scale = 1f;
    }

    public void Dispose()
    {
        AvatarManager.instance.player = null;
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

    // the see-through copies are all drawn with the one blended shader; a renderer's own look is anything else
    private static bool SeeThrough(Renderer r) => r.SharedMaterial!.ShaderName == GraphicUtility.QXGraphic.worldSimpleBlendedShader;

    private static bool WearsOwnMaterials(HideMeshGroupObject g) => !g.Object.GetComponentsInChildren<MeshRenderer>(true).Any(SeeThrough);

    private static float DrawnAlpha(HideMeshGroupObject g) => g.Object.GetComponentsInChildren<MeshRenderer>(true)[0].SharedMaterial!.GetFloat("_Alpha", 1f);

    private static List<HideMeshGroupObject> Registered()
    {
        var list = new List<HideMeshGroupObject>();
        var e = HideMeshManager.hmgosEnumerator;
        while (e.MoveNext()) list.Add(e.Current);
        return list;
    }

    /// <summary>The local player's hero, standing at <paramref name="at"/>: the single objects' rays start there.</summary>
    private static Hero PlayerAt(Vector3 at)
    {
        var hero = new SceneObject("Hero").AddComponent<Hero>();
        hero.Object.Placement.Position = at;
        AvatarManager.instance.player = hero;
        return hero;
    }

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
        Assert.True(WearsOwnMaterials(g));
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
        Assert.True(WearsOwnMaterials(g));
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
        Assert.False(WearsOwnMaterials(g));
        Time.Scale = 0f;
        for (int i = 0; i < frames; i++) World.Frame(dt);
        Assert.Equal(stillFading, g.process);
        Assert.InRange(DrawnAlpha(g), alphaAtLeast - 1e-4f, alphaAtMost + 1e-4f);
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
        Assert.True(WearsOwnMaterials(g));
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
        Assert.Empty(Registered());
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
        PlayerAt(Vector3.Zero);
        return h;
    }

    private static float Alpha(MeshRenderer mr) => mr.SharedMaterial!.GetFloat("_Alpha", 1f);

    [Fact]
    public void A_single_object_fades_to_0_3_in_about_0_117_s_of_physics_time_and_not_at_all_while_time_stands()
    {
        var h = Single(out var mr);
        World.Frame(0.001f);
        var own = mr.SharedMaterial;
        // the first test comes once 0.2 s of steps have gathered
        for (int i = 0; i < 10; i++) h.Step(0.02f);
        Assert.Same(own, mr.SharedMaterial);
        for (int i = 0; i < 2; i++) h.Step(0.02f);
        Assert.True(SeeThrough(mr));
        Time.Scale = 0f;
        float before = Alpha(mr);
        for (int i = 0; i < 10; i++) World.Frame(0.02f);
        Assert.Equal(before, Alpha(mr));
        Time.Scale = 1f;
        // from 1 to 0.3 at 6 a second: 0.1167 s, so the step that hid it and five more reach the floor
        int steps = 0;
        while (Alpha(mr) > 0.3f && steps < 50) { h.Step(0.02f); steps++; }
        Assert.Equal(0.3f, Alpha(mr), 4);
        Assert.Equal(5, steps);
        // and it stays there
        for (int i = 0; i < 5; i++) h.Step(0.02f);
        Assert.Equal(0.3f, Alpha(mr), 4);
    }

    [Fact]
    public void A_single_object_whose_view_clears_mid_fade_comes_back_from_where_it_stood()
    {
        var h = Single(out var mr);
        World.Frame(0.001f);
        var own = mr.SharedMaterial;
        for (int i = 0; i < 14; i++) h.Step(0.02f);
        float stood = Alpha(mr);
        Assert.InRange(stood, 0.31f, 0.99f);
        AvatarManager.instance.player!.Object.Placement.Position = new Vector3(10, 0, 0);
        // it falls on until the next test sees the view clear, then rises from the alpha it had, not from the floor
        int guard = 0;
        float last = Alpha(mr);
        while (guard++ < 20)
        {
            h.Step(0.02f);
            if (Alpha(mr) > last) break;
            last = Alpha(mr);
        }
        Assert.True(Alpha(mr) > 0.3f + 1e-3f);
        Assert.Equal(last + 6f * 0.02f, Alpha(mr), 4);
        while (!ReferenceEquals(own, mr.SharedMaterial) && guard++ < 100) h.Step(0.02f);
        Assert.Same(own, mr.SharedMaterial);
        Assert.Equal(1f, Alpha(mr));
    }

    [Fact]
    public void A_single_object_in_a_scene_without_a_camera_waits_for_one()
    {
        var o = new SceneObject("Wall");
        o.AddComponent<BoxCollider>();
        var mr = o.AddComponent<MeshRenderer>();
        mr.SharedMaterial = new Material("Wall", "Lit/Rim");
        var h = o.AddComponent<HideMeshObject>();
        PlayerAt(new Vector3(0, 0, 5));
        for (int i = 0; i < 30; i++) World.Frame(0.02f);
        Assert.False(SeeThrough(mr));
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.Placement.Position = new Vector3(0, 0, -10);
        for (int i = 0; i < 30; i++) World.Frame(0.02f);
        Assert.True(SeeThrough(mr));
    }

    [Fact]
    public void A_single_object_tests_nothing_while_there_is_no_player()
    {
        var h = Single(out var mr);
        AvatarManager.instance.player = null;
        World.Frame(0.001f);
        var own = mr.SharedMaterial;
        for (int i = 0; i < 30; i++) h.Step(0.02f);
        Assert.Same(own, mr.SharedMaterial);
    }
}
