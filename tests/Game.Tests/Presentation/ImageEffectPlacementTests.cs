/*
 * Checks that prefabs and a scene file carry the expected camera effects, and that those effects
 * act once the world runs. The constructor points the static asset store at the content folder and
 * resets the static World before the tests instantiate templates; Dispose undoes both. Two
 * data-driven tests only look for a component type, one on instantiated prefabs and one in the raw
 * scene JSON through a recursive search. The rest instantiate effect prefabs and read their
 * components, step them by hand, or run whole frames against a recording renderer and inspect what
 * was drawn.
 */
using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Assets;
using Engine.World3D;
using Game.App;
using Game.Battle.Presentation;
using Game.Data.Resources;

namespace Game.Tests.Presentation;

/// <summary>
/// Where the camera filters and the screen distortion live: the battle camera bends its picture round the burst's
/// haze, the rival's half of the PvP opening is inked, the gacha stage painted and the event cut-scenes take the
/// film look.
/// </summary>
public sealed class ImageEffectPlacementTests : IDisposable
{
    private readonly AssetStore _previousStore = AssetStore.Default;
    private readonly HeadlessHost _host = new(0.02f);

    public ImageEffectPlacementTests()
    {
        // AssetStore.Default is static, so the store built here replaces the one seen by all code
        // until Dispose puts back the value saved in _previousStore.
        var store = new AssetStore();
        store.AddSource(new FolderAssetSource(EnginePaths.ContentRoot, "content"));
        AssetStore.Default = store;
        World.Reset();
        World.InputSource = _host.Input;
        ResourceTemplates.EnsureInstalled();
        // This switch is static too; it is set here so that the distortion test does not depend on
        // what ran earlier.
        ScreenDistortion.use = true;
    }

    public void Dispose()
    {
        // The haze test leaves its recording backend in this static property, so it is cleared
        // here for every test.
        World.Renderer = null;
        World.Reset();
        AssetStore.Default = _previousStore;
    }

    public static TheoryData<string, string, Type> Templates => new()
    {
        { "Assets/GameResources/Prefabs/Common/MainCamera.prefab", "Main Camera", typeof(ScreenDistortion) },
        { "Assets/GameResources/Fx/Fx130001.prefab", "Haze", typeof(DistortionComponent) },
        { "Assets/GameResources/Prefabs/EventCutsceneRoot.prefab", "DirectorCameraRoot", typeof(QXCameraFilter_Start_PostProcessing) },
        { "Assets/GameResources/Prefabs/Common/SubCamera.prefab", "Sub Camera", typeof(QXCameraFilter_CrossHatch) },
    };

    [Theory, MemberData(nameof(Templates))]
    public void A_template_carries_its_effect(string path, string objectName, Type type)
    {
        var made = ResourceTemplates.Instantiate(path, ResourceManagementType.UNTIL_SCENE_END)!;
        // The wanted object may be the prefab's root or lie below it, so the root's own name is
        // compared before the children are searched.
        var holder = made.Name == objectName ? made : made.FindChild(objectName);
        Assert.NotNull(holder);
        // The exact runtime type is compared, so a component of a derived class would not satisfy
        // the row.
        Assert.Contains(holder!.Components, c => c.GetType() == type);
    }

    public static TheoryData<string, string, Type> Scenes => new()
    {
        { "Assets/Scenes/Application/LobbyScene.scene.json", "GachaCamera", typeof(QXCameraFilter_OilPaint_NewCellShading) },
    };

    [Theory, MemberData(nameof(Scenes))]
    public void A_scenes_camera_carries_its_filter(string path, string objectName, Type type)
    {
        // The scene is read as plain JSON and never loaded, which is why component types are
        // compared below as full type names in strings.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(EnginePaths.ContentRoot, path)));
        var found = _Find(doc.RootElement.GetProperty("objects"), objectName);
        Assert.True(found.HasValue, objectName + " is in the scene");
        var types = found!.Value.GetProperty("components").EnumerateArray().Select(c => c.GetProperty("type").GetString()).ToList();
        Assert.Contains(type.FullName, types);
        Assert.Contains("Engine.World3D.Camera", types);
    }

    /// <summary>
    /// Depth-first search that tests an object before its children and returns the first match, or
    /// null when the whole tree has none. The element returned still belongs to the parsed
    /// document, so it must be read before that document is disposed.
    /// </summary>
    private static JsonElement? _Find(JsonElement objects, string name)
    {
        foreach (var o in objects.EnumerateArray())
        {
            if (o.TryGetProperty("name", out var n) && n.GetString() == name) return o;
            if (o.TryGetProperty("children", out var children) && _Find(children, name) is { } deeper) return deeper;
        }
        return null;
    }

    [Fact]
    public void The_skin_skill_flourish_keeps_its_start_delay_over_the_lobbys_freeze()
    {
        var fx = ResourceTemplates.Instantiate("Assets/GameResources/Fx/Fx10002.prefab", ResourceManagementType.UNTIL_SCENE_END)!;
        var flourish = fx.FindChild("Flourish")!;
        var pause = flourish.GetComponent<ParticleStartDelayPause>()!;
        Assert.True(pause.Enabled);
        // The pause must refer to the emitter on its own object; the delay of 0.6 s is then read
        // through that same reference.
        Assert.Same(flourish.GetComponent<ParticleEmitter>(), pause.ps);
        Assert.Equal(0.6f, pause.ps!.StartDelay, 3);
    }

    [Fact]
    public void The_burst_start_shakes_the_camera_as_its_flare_goes_off()
    {
        var fx = ResourceTemplates.Instantiate("Assets/GameResources/Fx/Fx130001.prefab", ResourceManagementType.UNTIL_SCENE_END)!;
        var flare = fx.FindChild("Flare")!;
        var decoration = flare.GetComponent<ParticleDecoration>()!;
        Assert.Same(flare.GetComponent<ParticleEmitter>(), decoration.ps);
        Assert.Equal(ParticleDecoration.ShakingTiming.Immediately, decoration.shakingTiming);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        // The resting position is taken before Begin, since the test proves the shake only by the
        // camera having left this point after two steps.
        var rest = camera.Placement.Position;
        decoration.Begin(camera);
        decoration.Step(0.02f);
        decoration.Step(0.02f);
        Assert.NotEqual(rest, camera.Placement.Position);
    }

    [Fact]
    public void The_burst_haze_bends_the_battle_cameras_picture_while_it_lives()
    {
        // The backend exposes the commands of the latest frame as Last, so they have to be
        // examined after each frame, inside the loop.
        var backend = new RecordingRenderBackend();
        World.Renderer = backend;
        var camera = ResourceTemplates.Instantiate("Assets/GameResources/Prefabs/Common/MainCamera.prefab", ResourceManagementType.UNTIL_SCENE_END)!;
        camera.Placement.Position = new Vector3(0, 6, -10);
        camera.Placement.LookAt(Vector3.Zero);
        // A few frames run with no haze in the world, to show that the component has registered
        // itself as the instance yet stays disabled while nothing needs it.
        for (int i = 0; i < 3; i++) World.Frame(0.02f);
        var distortion = camera.GetComponent<ScreenDistortion>()!;
        Assert.Same(distortion, ScreenDistortion.instance);
        Assert.False(distortion.Enabled);
        // The texture is held because the checks below tell the off-screen picture from the screen
        // by reference to this very object.
        var texture = distortion.distortionTexture!;

        var fx = ResourceTemplates.Instantiate("Assets/GameResources/Fx/Fx130001.prefab", ResourceManagementType.UNTIL_SCENE_END)!;
        // Each flag latches: one matching command in any of the ten frames sets it for good. The
        // first two must end up true, the last must stay false throughout.
        bool bent = false, hazeDrawnAside = false, hazeOnScreen = false;
        for (int i = 0; i < 10; i++)
        {
            World.Frame(0.02f);
            foreach (var c in backend.Last)
            {
                // A distortion pass counts only if it reads the off-screen texture as its source.
                if (c.Payload is ScreenFilterPass { Kind: ScreenFilterKind.Distortion } p && ReferenceEquals(p.Source, texture)) bent = true;
                if (c.Payload is not SceneBatch b) continue;
                bool particles = b.Items.Any(it => it.Kind == DrawItemKind.Triangles);
                // A batch aimed at the texture comes from the second camera, where the haze
                // belongs; one without a target goes to the screen, where triangles are allowed
                // unless their colour marks them as haze.
                if (ReferenceEquals(b.Camera.Target, texture)) hazeDrawnAside |= particles;
                else if (b.Camera.Target == null && particles) hazeOnScreen |= _HazeOnScreen(b);
            }
        }
        Assert.True(distortion.Enabled);
        Assert.Equal(1, distortion.referenceCount);
        Assert.True(bent, "the battle camera's picture was not bent");
        Assert.True(hazeDrawnAside, "the second camera did not draw the haze");
        Assert.False(hazeOnScreen, "the haze itself showed on screen");

        // Destroying the effect must release its hold on the distortion: two frames later the
        // component is disabled again and the last frame holds no distortion pass.
        SceneObject.Destroy(fx);
        World.Frame(0.02f);
        World.Frame(0.02f);
        Assert.False(distortion.Enabled);
        Assert.DoesNotContain(backend.Last, c => c.Payload is ScreenFilterPass { Kind: ScreenFilterKind.Distortion });
    }

    // the haze's particles are white; the burst's own are tinted
    private static bool _HazeOnScreen(SceneBatch b)
        => b.Items.Where(it => it.Kind == DrawItemKind.Triangles)
            .Any(it => b.Vertices.GetRange(it.First, it.Count).Any(v => v.Color.R == 255 && v.Color.G == 255 && v.Color.B == 255));
}
