/*
 * Flies shipped effect prefabs through a headless world and checks their trail: its width varies
 * in flight, and a replay begins with no points. The constructor replaces the default asset store
 * with one over the real content folder before templates are instantiated, and installs a
 * recording renderer after the world reset. Dispose puts the earlier store back, since store and
 * world are static and shared with other tests.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.World3D;
using Game.App;
using Game.Battle.Presentation;
using Game.Data.Resources;

namespace Game.Tests.Presentation;

/// <summary>The shipped effects that leave a streak: their trail is kept lively and starts clean on every play.</summary>
public sealed class EffectTrailTests : IDisposable
{
    /// <summary>
    /// Read in the initialiser, before the constructor overwrites the default, or there would be
    /// nothing to restore.
    /// </summary>
    private readonly AssetStore _previousStore = AssetStore.Default;
    private readonly HeadlessHost _host = new(0.02f);

    public EffectTrailTests()
    {
        var store = new AssetStore();
        store.AddSource(new FolderAssetSource(EnginePaths.ContentRoot, "content"));
        AssetStore.Default = store;
        World.Reset();
        World.InputSource = _host.Input;
        ResourceTemplates.EnsureInstalled();
        // a streak is a picture: it is kept in a drawn world
        World.Renderer = new RecordingRenderBackend();
        new SceneObject("Camera").AddComponent<Camera>().Placement.Position = new Vector3(0, 0, -10);
    }

    public void Dispose()
    {
        World.Renderer = null;
        World.Reset();
        AssetStore.Default = _previousStore;
    }

    private static void Frames(int n)
    {
        for (int i = 0; i < n; i++) World.Frame(0.02f);
    }

    public static TheoryData<string> TrailEffects => new()
    {
        "Assets/GameResources/Fx/Fx30040.prefab", // the energy orb that carries a combo's potion gauge
    };

    [Theory, MemberData(nameof(TrailEffects))]
    public void A_trail_effect_keeps_its_streak_changing_while_it_flies(string path)
    {
        var fx = ResourceTemplates.Instantiate(path, ResourceManagementType.UNTIL_SCENE_END)!;
        var trail = fx.GetComponent<TrailStrip>();
        Assert.NotNull(trail);
        var adjuster = fx.GetComponent<TrailRendererAdjuster>();
        Assert.NotNull(adjuster);
        Assert.Same(trail, adjuster!.TargetTrailRenderer);
        Assert.NotNull(fx.GetComponent<TrailRendererClear>());
        // Collects distinct widths over 40 frames, so a second entry is enough to prove the width
        // changed.
        var widths = new HashSet<float>();
        for (int i = 0; i < 40; i++)
        {
            fx.Placement.Position += new Vector3(0.1f, 0, 0);
            Frames(1);
            widths.Add(trail!.WidthMultiplier);
        }
        Assert.True(trail!.PointCount >= 2, "the moving effect drew no streak");
        Assert.True(widths.Count > 1, "the streak never changed its width");
    }

    [Theory, MemberData(nameof(TrailEffects))]
    public void A_reused_trail_effect_starts_without_the_streak_of_its_last_play(string path)
    {
        var fx = ResourceTemplates.Instantiate(path, ResourceManagementType.UNTIL_SCENE_END)!;
        var reuse = fx.AddComponent<FxReuse>();
        // Capture comes before the flight, so the remembered state belongs to an unplayed effect.
        reuse.Capture(path);
        var trail = fx.GetComponent<TrailStrip>()!;
        for (int i = 0; i < 10; i++)
        {
            fx.Placement.Position += new Vector3(0.2f, 0, 0);
            Frames(1);
        }
        Assert.True(trail.PointCount >= 2);
        reuse.Halt();
        fx.SetActive(false);
        // The object is moved far from where its flight ended while switched off, so any point
        // that survived the replay would stretch a streak across the gap.
        fx.Placement.Position = new Vector3(-30, 0, 0);
        reuse.Replay();
        Assert.Equal(0, trail.PointCount);
    }
}
