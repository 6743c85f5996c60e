/*
 * Checks generated figures and their JSON form, shader names and materials, particle and trail
 * effects, and the commands the world renderer gives out. A figure goes from HumanoidFigure.Create
 * to a definition, in one test through WorldJson and back, and ModelBuilder.Instantiate makes
 * scene objects of it. The effect tests step the world by frames of 1/60 s and count particles or
 * points. The renderer tests read batches from a recording backend or draw straight into a
 * DrawList. World is static, so each test class resets it before and after a test.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.World3D;

namespace Engine.Tests.World3D;

public class ModelTests : IDisposable
{
    public ModelTests() { World.Reset(); }
    public void Dispose() => World.Reset();

    [Fact]
    public void A_generated_hero_has_the_named_bones_a_head_a_body_and_a_weapon_in_its_right_hand()
    {
        var def = HumanoidFigure.Create(new FigureStyle { Weapon = FigureWeapon.Sword });
        var root = ModelBuilder.Instantiate(def);
        var model = root.GetComponent<Model>()!;
        foreach (var bone in new[] { "null2Transform", "Bip001 Neck", "Bip001 Head", "Bip001 Spine1", "Bip001 R Hand", "Bip001 L Calf" })
            Assert.NotNull(model.Node(bone));
        var socket = model.Node(HumanoidFigure.RightHandSocket)!;
        // The socket must hang below the hand, or the weapon would stay behind when a clip swings
        // the arm.
        Assert.True(socket.Placement.IsChildOf(model.Node("Bip001 R Hand")!.Placement));
        Assert.NotNull(socket.FindChild("blade")?.GetComponent<MeshRenderer>());
        Assert.Same(socket, model.Socket(0));
        // An index just outside the list, at either end, gives null and does not throw.
        Assert.Null(model.Socket(-1)); Assert.Null(model.Socket(model.Sockets.Count));
        var head = model.Node("Bip001 Head_geo")!.Placement.Position;
        // A range and not an exact height: the root stands at the origin, so this is the head's
        // height above the ground.
        Assert.InRange(head.Y, 1.6f, 1.9f);
        Assert.NotNull(root.GetComponent<BlobShadow>());
        Assert.True(model.Renderers.Count > 15);
    }

    public static TheoryData<FigureBuild, FigureWeapon, bool> Builds => new()
    {
        { FigureBuild.Knight, FigureWeapon.Sword, true }, { FigureBuild.Knight, FigureWeapon.Axe, true }, { FigureBuild.Knight, FigureWeapon.Sword, false },
        { FigureBuild.Rogue, FigureWeapon.Bow, false }, { FigureBuild.Rogue, FigureWeapon.Sword, false }, { FigureBuild.Rogue, FigureWeapon.Sword, true },
        { FigureBuild.Mage, FigureWeapon.Staff, false }, { FigureBuild.Mage, FigureWeapon.Staff, true },
    };

    [Theory, MemberData(nameof(Builds))]
    public void A_built_figure_keeps_every_bone_and_socket_where_the_plain_figure_has_them(FigureBuild build, FigureWeapon weapon, bool helmet)
    {
        // clips swing the bones by name and the battle's effects start at the sockets, so a build only dresses them
        var plain = HumanoidFigure.Create(new FigureStyle { Weapon = weapon, Helmet = helmet });
        var built = HumanoidFigure.Create(new FigureStyle { Weapon = weapon, Helmet = helmet, Build = build });
        var before = ModelBuilder.Instantiate(plain).GetComponent<Model>()!;
        var after = ModelBuilder.Instantiate(built).GetComponent<Model>()!;
        // Goes down the plain definition and looks up each node by name in the built figure. Nodes
        // with a Shape are skipped, as they are the dressing a build may change, and so is the
        // root; what is left are bones and sockets, compared by world position.
        void Walk(ModelNode n)
        {
            if (n.Shape == null && n != plain.Root)
            {
                var moved = after.Node(n.Name);
                Assert.True(moved != null, $"{build} lost {n.Name}");
                Assert.True(Vector3.Distance(before.Node(n.Name)!.Placement.Position, moved!.Placement.Position) < 1e-5f, $"{build} moved {n.Name}");
            }
            foreach (var c in n.Children) Walk(c);
        }
        Walk(plain.Root);
        // The order counts as well as the names, because Model.Socket finds a socket by its index.
        Assert.Equal(plain.Sockets, built.Sockets);
        Assert.True(after.Renderers.Count > before.Renderers.Count, $"{build} adds nothing to the plain figure");
    }

    [Fact]
    public void A_model_survives_its_json_form_and_loads_its_clips_by_path()
    {
        var def = HumanoidFigure.Create(new FigureStyle { Name = "Knight", Weapon = FigureWeapon.Axe });
        var clip = new AnimationClip("IDLE001", 2f, wrap: ClipWrap.Loop);
        clip.AddEvent(new AnimationEvent { FunctionName = "PlayFx", Time = 0.5f, IntParameter = 3 });
        clip.AddCurve(new ClipCurve("Bip001 Head", CurveProperty.Rotation, new[] { new CurveKey(0, Vector4.Zero), new CurveKey(1, new Vector4(10, 0, 0, 0)) }));
        var mem = new MemorySource();
        // The model's JSON holds only the path of its clips, so the clips have to be in the store
        // under that same path before ReadModel is called.
        mem.Files["Assets/Test/Hero.clips.json"] = WorldJson.WriteClips(new[] { clip });
        var store = new AssetStore();
        store.AddSource(mem);
        var json = WorldJson.WriteModel(def, new[] { "Assets/Test/Hero.clips.json" });
        var back = WorldJson.ReadModel(json, store);
        Assert.Equal("Knight", back.Name);
        // The keys are sorted on both sides, since the order of a dictionary is not part of what
        // must survive.
        Assert.Equal(def.Materials.Keys.OrderBy(k => k), back.Materials.Keys.OrderBy(k => k));
        Assert.Equal(def.Materials["body"].GetColor("_RimColor"), back.Materials["body"].GetColor("_RimColor"));
        Assert.Equal(ShaderKind.Additive, back.Materials["glow"].Shader);
        // Names lists a parent before its children, so a node lost, renamed or moved among its
        // siblings changes the list.
        Assert.Equal(Names(def.Root), Names(back.Root));
        var c = Assert.Single(back.Clips);
        Assert.Equal(ClipWrap.Loop, c.Wrap);
        Assert.Equal(3, c.Events[0].IntParameter);
        Assert.Equal(10, c.Curves[0].Keys[1].Value.X, 3);
        var built = ModelBuilder.Instantiate(back);
        // The clip must also get through instantiation, as the player on the built object is what
        // finds it by name.
        Assert.True(built.GetComponent<ClipPlayer>()!.HasClip("IDLE001"));
    }

    /// <summary>
    /// One fault a row: no root, an unknown shape, a position with two numbers, a clip path the
    /// store does not have, and text that is not JSON. Each ends in a FormatException whose message
    /// holds the given word.
    /// </summary>
    [Theory]
    [InlineData("{}", "root")]
    [InlineData("{\"root\":{\"name\":\"a\",\"shape\":\"pyramid\"}}", "shape")]
    [InlineData("{\"root\":{\"name\":\"a\",\"position\":[1,2]}}", "position")]
    [InlineData("{\"root\":{\"name\":\"a\"},\"clips\":[\"Assets/none.json\"]}", "not found")]
    [InlineData("not json", "JSON")]
    public void A_malformed_model_names_its_fault(string json, string mentions)
    {
        var e = Assert.Throws<FormatException>(() => WorldJson.ReadModel(json, new AssetStore()));
        Assert.Contains(mentions, e.Message);
    }

    /// <summary>
    /// The last two rows give the fallback: an unknown name and an empty one both become LitRim.
    /// The word Toon does not decide by itself, as one name with it is Unlit and another LitRim,
    /// and the particle shader named Alpha Blended is drawn as Additive.
    /// </summary>
    [Theory]
    [InlineData("Lit/Rim", ShaderKind.LitRim)]
    [InlineData("QX/UIDynamicCharacterToon", ShaderKind.Unlit)]
    [InlineData("Legacy Shaders/Particles/Additive", ShaderKind.Additive)]
    [InlineData("Mobile/Particles/Alpha Blended", ShaderKind.Additive)]
    [InlineData("Unlit/Texture", ShaderKind.Unlit)]
    [InlineData("Custom/BlobShadow", ShaderKind.SoftBlob)]
    [InlineData("Some/Unknown/Toon", ShaderKind.LitRim)]
    [InlineData("", ShaderKind.LitRim)]
    public void Shader_names_map_to_the_shipped_shaders(string name, ShaderKind kind) =>
        Assert.Equal(kind, ShaderLibrary.Resolve(name));

    [Fact]
    public void A_renderers_own_material_is_a_copy_and_the_shared_one_stays()
    {
        var shared = new Material("m", "Lit");
        shared.SetFloat("_AlphaFactor", 1);
        var a = new SceneObject("a").AddComponent<MeshRenderer>();
        var b = new SceneObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared; b.SharedMaterial = shared;
        // Reading Material gives this renderer a copy of its own, and SharedMaterial then returns
        // that copy, which is why 0.25 is read through it below. The other renderer still holds
        // the first material, untouched.
        a.Material!.SetFloat("_AlphaFactor", 0.25f);
        a.Material!.SetColor("_ExternalColor", Color.White);
        Assert.Equal(1, shared.GetFloat("_AlphaFactor"));
        Assert.Equal(0.25f, a.SharedMaterial!.GetFloat("_AlphaFactor"));
        Assert.Same(shared, b.SharedMaterial);
        Assert.False(shared.HasProperty("_ExternalColor"));
    }

    /// <summary>
    /// Depth first: the node's own name, then the names below each child in order.
    /// </summary>
    private static List<string> Names(ModelNode n) { var l = new List<string> { n.Name }; foreach (var c in n.Children) l.AddRange(Names(c)); return l; }

    /// <summary>
    /// An asset source over a dictionary that a test fills directly; a path not in it gives null,
    /// not an exception.
    /// </summary>
    private sealed class MemorySource : IAssetSource
    {
        public readonly Dictionary<string, string> Files = new();
        public string Name => "memory";
        public byte[]? TryRead(string p) => Files.TryGetValue(p, out var s) ? System.Text.Encoding.UTF8.GetBytes(s) : null;
        public bool Contains(string p) => Files.ContainsKey(p);
    }
}

/// <summary>Effects in a drawn world, in front of its camera.</summary>
public class EffectTests : IDisposable
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The recording backend and the camera are needed because an emitter's time runs only where it
    /// is drawn. The camera stands 10 units back on Z, so effects near the origin are in front of
    /// it.
    /// </summary>
    public EffectTests()
    {
        World.Reset();
        World.InputSource = new HeadlessHost().Input;
        World.Renderer = new RecordingRenderBackend();
        new SceneObject("cam").AddComponent<Camera>().Placement.Position = new Vector3(0, 0, -10);
    }

    public void Dispose()
    {
        World.Renderer = null;
        World.Reset();
    }
    /// <summary>
    /// Turns seconds into whole frames. Rounding matters: 0.25 s is 15 frames, but a quotient a
    /// hair below 15 would be cut to 14 by the cast alone.
    /// </summary>
    private static void Run(float s) { for (int i = 0, n = (int)MathF.Round(s / Dt); i < n; i++) World.Frame(Dt); }

    [Fact]
    public void A_burst_emits_its_count_its_particles_die_and_the_effect_destroys_itself_after_nine_seconds()
    {
        var e = ParticleEmitter.SpawnBurst(Vector3.Zero, 30, Color.White, Color.Clear);
        // Set before the first frame has run, so that the 0.6 s below outlast the burst's
        // particles.
        e.StartLifetime = 0.5f;
        World.Frame(Dt); World.Frame(Dt);
        Assert.Equal(30, e.ParticleCount);
        Run(0.6f);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsAlive);
        // With the two frames and the 0.6 s before, the effect is now about 8.63 s old and must
        // still exist; the next 0.5 s take it past 9. The particles were gone long before, so the
        // object's end does not hang on them.
        Run(8f);
        Assert.True(e.Object.IsAlive());
        Run(0.5f);
        Assert.False(e.Object.IsAlive());
    }

    [Fact]
    public void Rate_emission_stops_with_the_duration_and_real_time_keeps_moving_at_scale_zero()
    {
        var o = new SceneObject("fx");
        var e = o.AddComponent<ParticleEmitter>();
        // 60 a second for 0.5 s makes about 30 particles, and with a life of 5 s none of them dies
        // during the run. The range leaves room for a frame at either end.
        e.Rate = 60; e.Duration = 0.5f; e.StartLifetime = 5; e.LifetimeSpread = 0;
        Run(1f);
        Assert.InRange(e.ParticleCount, 28, 31);
        Assert.False(e.IsPlaying);
        // Game time now stands still, so particles can come only from real time: 0.25 s at 60 a
        // second is about 15.
        Time.Scale = 0;
        e.UseRealTime = true;
        // The particles of the first run are cleared, or they would be counted along with the new
        // ones.
        e.Stop(clear: true);
        e.Play();
        Run(0.25f);
        Assert.InRange(e.ParticleCount, 13, 16);
    }

    [Fact]
    public void Simulate_is_deterministic_for_a_seed()
    {
        // Builds a separate emitter on each call and moves it by Simulate alone, as PlayOnStart is
        // off and no frame is run. At 50 a second for 1 s it can hold at most about 50 particles.
        ParticleEmitter Make(int seed)
        {
            var e = new SceneObject("fx").AddComponent<ParticleEmitter>();
            e.PlayOnStart = false; e.Seed = seed; e.Rate = 50; e.Duration = 2;
            e.Simulate(1f);
            return e;
        }
        Assert.Equal(Make(5).ParticleCount, Make(5).ParticleCount);
        Assert.InRange(Make(5).ParticleCount, 20, 50);
    }

    [Fact]
    public void A_trail_forgets_points_older_than_its_lifetime()
    {
        var o = new SceneObject("tip");
        var t = o.AddComponent<TrailStrip>();
        t.Lifetime = 0.2f; t.MinVertexDistance = 0.01f;
        // Each step of 0.1 is longer than MinVertexDistance, so each frame can add a point. A
        // lifetime of 0.2 s spans 12 frames, hence about 12 points of the 30 places visited.
        for (int i = 0; i < 30; i++) { o.Placement.Position = new Vector3(i * 0.1f, 0, 0); World.Frame(Dt); }
        Assert.InRange(t.PointCount, 11, 14);
        // With no new points, 0.3 s is enough for the last one to pass its 0.2 s.
        t.Emitting = false;
        Run(0.3f);
        Assert.Equal(0, t.PointCount);
    }
}

public class WorldRendererTests : IDisposable
{
    public WorldRendererTests() { World.Reset(); }
    public void Dispose() => World.Reset();

    [Fact]
    public void Each_render_queue_becomes_one_extension_command_in_queue_order_and_masks_hide_layers()
    {
        var host = new HeadlessHost();
        var rec = new RecordingRenderBackend();
        World.InputSource = host.Input;
        World.Renderer = rec;
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Placement.Position = new Vector3(0, 2, -8);
        cam.Placement.LookAt(Vector3.Zero);
        // All layers but 15, the layer of the hidden box below.
        cam.CullingMask = ~(1 << 15);
        var body = new SceneObject("body").AddComponent<MeshRenderer>();
        body.SetPrimitive(PrimitiveShape.Capsule, new Vector3(0.5f, 1.8f, 0.5f));
        var hidden = new SceneObject("hidden") { Layer = 15 }.AddComponent<MeshRenderer>();
        hidden.SetPrimitive(PrimitiveShape.Box, Vector3.One);
        var fx = new SceneObject("fx").AddComponent<ParticleEmitter>();
        // Each particle is drawn as two triangles, six vertices, so ten of them make the item of
        // 60 vertices looked for below.
        fx.Emit(10);
        var behind = new SceneObject("behind").AddComponent<MeshRenderer>();
        behind.SetPrimitive(PrimitiveShape.Sphere, Vector3.One);
        // The camera stands at Z = -8 and looks towards the origin, so -20 lies behind it.
        behind.Placement.Position = new Vector3(0, 2, -20);
        World.Frame(1 / 60f);
        var cmds = rec.Last.Where(c => c.Kind == DrawKind.Extension).ToList();
        var queues = cmds.Select(c => c.Queue).ToList();
        // Sorted order alone would allow two commands with the same queue; the count of distinct
        // values on the next line rules that out.
        Assert.Equal(queues.OrderBy(q => q), queues);
        Assert.Equal(queues.Distinct().Count(), queues.Count);
        var batches = cmds.Select(c => (SceneBatch)c.Payload!).ToList();
        var meshes = batches.SelectMany(b => b.Items).Where(i => i.Kind == DrawItemKind.Mesh).ToList();
        Assert.Contains(meshes, i => i.Mesh!.Name == "Capsule");
        Assert.DoesNotContain(meshes, i => i.Mesh!.Name == "Box");      // layer 15 is masked out
        Assert.DoesNotContain(meshes, i => i.Mesh!.Name == "Sphere");   // behind the camera
        Assert.Contains(batches.SelectMany(b => b.Items), i => i.Kind == DrawItemKind.Triangles && i.Count == 60);
        // Only the first batch clears the target; a clear in a later one would wipe out the queues
        // drawn before it.
        Assert.NotNull(batches[0].Clear);
        Assert.All(batches.Skip(1), b => Assert.Null(b.Clear));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(30)]
    [InlineData(90)]
    public void A_drawn_particle_stands_where_gravity_has_taken_it_since_its_birth(int frames)
    {
        var rec = new RecordingRenderBackend();
        World.Renderer = rec;
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Placement.Position = new Vector3(0, 0, -10);
        var fx = new SceneObject("fx").AddComponent<ParticleEmitter>();
        fx.Placement.Position = new Vector3(1, 2, 0);
        fx.PlayOnStart = false;
        // No speed, no spread of birthplace and a life longer than the longest run of 1.5 s:
        // gravity alone moves the particle.
        fx.StartSpeed = 0; fx.ShapeRadius = 0; fx.StartLifetime = 5; fx.LifetimeSpread = 0;
        fx.Gravity = new Vector3(0, -4, 0);
        fx.Emit(1);
        for (int i = 0; i < frames; i++) World.Frame(1f / 60f);
        // The items of a batch share one vertex list, and First and Count mark out an item's part
        // of it. Single also checks that exactly one such item was drawn.
        var quad = rec.Last.Where(c => c.Kind == DrawKind.Extension).Select(c => (SceneBatch)c.Payload!)
            .SelectMany(b => b.Items.Where(it => it.Kind == DrawItemKind.Triangles).Select(it => b.Vertices.GetRange(it.First, it.Count))).Single();
        // The mean of the six vertices is the quad's middle: the two corners counted twice lie
        // opposite each other and balance out.
        var centre = quad.Aggregate(Vector3.Zero, (sum, v) => sum + v.Position) / quad.Count;
        float age = frames / 60f;
        // The fall is half of 4 times the age squared: after 30 frames the age is 0.5 and Y is
        // 1.5, after 90 it is 1.5 and Y is -2.5. Adding up speed frame by frame would be about
        // 0.05 off by then, too much for three decimals.
        Assert.Equal(2 - 2 * age * age, centre.Y, 3);
        Assert.Equal(1, centre.X, 3);
    }

    /// <summary>
    /// The emitter's own scale is 2 and its parent's is 10: None ignores both, Local takes the 2,
    /// and Hierarchy takes 2 * 10 = 20.
    /// </summary>
    [Theory]
    [InlineData(ParticleEmitter.ScalingMode.None, 1f)]
    [InlineData(ParticleEmitter.ScalingMode.Local, 2f)]
    [InlineData(ParticleEmitter.ScalingMode.Hierarchy, 20f)]
    public void A_scaling_emitter_draws_its_particles_and_their_fall_at_the_scale_it_follows(ParticleEmitter.ScalingMode mode, float factor)
    {
        var rec = new RecordingRenderBackend();
        World.Renderer = rec;
        var cam = new SceneObject("cam").AddComponent<Camera>();
        // Far back, so that the particle is still in view at a scale of 20, when it is 10 wide and
        // falls 10.
        cam.Placement.Position = new Vector3(0, 0, -200);
        var holder = new SceneObject("holder");
        holder.Placement.LocalScale = new Vector3(10f);
        var fx = new SceneObject("fx").AddComponent<ParticleEmitter>();
        fx.Placement.SetParent(holder.Placement, false);
        fx.Placement.LocalScale = new Vector3(2f);
        fx.Scaling = mode;
        fx.PlayOnStart = false;
        fx.StartSpeed = 0; fx.ShapeRadius = 0; fx.StartLifetime = 5; fx.LifetimeSpread = 0;
        fx.StartSize = fx.EndSize = 0.5f;
        fx.Gravity = new Vector3(0, -4, 0);
        // the picture stands one of its widths to the right of its point
        fx.RendererPivot = new Vector2(1f, 0f);
        fx.Emit(1);
        for (int i = 0; i < 30; i++) World.Frame(1f / 60f);
        var quad = rec.Last.Where(c => c.Kind == DrawKind.Extension).Select(c => (SceneBatch)c.Payload!)
            .SelectMany(b => b.Items.Where(it => it.Kind == DrawItemKind.Triangles).Select(it => b.Vertices.GetRange(it.First, it.Count))).Single();
        // The camera looks straight along Z, so the quad's extent on X is its full width.
        float width = quad.Max(v => v.Position.X) - quad.Min(v => v.Position.X);
        var centre = quad.Aggregate(Vector3.Zero, (sum, v) => sum + v.Position) / quad.Count;
        Assert.Equal(0.5f * factor, width, 3);
        // After 30 frames the age is 0.5 s, and half of 4 times 0.25 is a fall of 0.5 before
        // scaling. Under Hierarchy that makes -10, with a width of 10 and so a middle at X = 10.
        Assert.Equal(-2f * 0.25f * factor, centre.Y, 3);
        Assert.Equal(width, centre.X, 3);
    }

    [Fact]
    public void A_steady_world_frame_with_a_camera_draws_without_allocating()
    {
        var host = new HeadlessHost();
        World.InputSource = host.Input;
        World.Renderer = new RecordingRenderBackend();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Placement.Position = new Vector3(0, 2, -8);
        cam.Placement.LookAt(Vector3.Zero);
        for (int i = 0; i < 3; i++)
        {
            var r = new SceneObject("box" + i).AddComponent<MeshRenderer>();
            r.SetPrimitive(PrimitiveShape.Box, Vector3.One);
            r.Placement.Position = new Vector3(i - 1, 0, 0);
        }
        // Frames to warm up: lists and buffers that grow on first use must have their size before
        // the count begins. The single Draw below does the same for the new list.
        for (int i = 0; i < 10; i++) World.Frame(1 / 60f);
        var list = new DrawList();
        WorldRenderer.Instance.Draw(list);
        // The counter covers this thread only, so tests running on other threads do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The list is cleared each time, or it would grow with every draw and allocate for that
        // reason.
        for (int i = 0; i < 60; i++) { list.Clear(); WorldRenderer.Instance.Draw(list); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_interface_can_merge_its_commands_between_world_queues()
    {
        var list = new DrawList();
        // Add returns a reference to the entry in the list, so setting Queue changes that entry;
        // without ref it would change a copy. Each reference is written before the next Add.
        ref var a = ref list.Add(DrawKind.Extension); a.Queue = 2000;
        ref var b = ref list.Add(DrawKind.Extension); b.Queue = 3100;
        ref var ui = ref list.Add(DrawKind.FillRect); ui.Queue = 3000;
        ref var ui2 = ref list.Add(DrawKind.Text); ui2.Queue = 3000;
        // The sort must be stable: the rectangle and the text both have queue 3000 and keep the
        // order they were added in, so the text stays on top. The command of queue 3100 moves
        // behind them, though it was added earlier.
        list.StableSortByQueue(0, list.Count);
        Assert.Equal(new[] { DrawKind.Extension, DrawKind.FillRect, DrawKind.Text, DrawKind.Extension }, list.Enumerate().Select(c => c.Kind).ToArray());
    }
}
