/*
 * Runs UnusedAssets.Unload and checks that assets nothing reaches are forgotten while held ones
 * come back as the same instance. The tests go from a bare AssetCache through atlases, model files
 * and animation clips to the drawn or played copies that backends keep. Weak references tell
 * whether an object was collected, and Unloaded events tell which entries were given up. A sweep
 * reaches caches beyond the test's own, so a test takes out what it registered or subscribed, and
 * the World is reset before and after each one.
 */
using System.Runtime.CompilerServices;
using Engine;
using Engine.Assets;
using Engine.Audio;
using Engine.Gui;
using Engine.World3D;
using Xunit;

namespace Engine.Tests.Assets;

/// <summary>
/// The sweep of unused assets. What a test lets go of is made in a helper that is never inlined, so no local of
/// the test keeps it reachable.
/// </summary>
public sealed class UnusedAssetsTests : IDisposable
{
    private const string Model = "Assets/GameResources/Models/GuildBoxClass1.model.json";

    public UnusedAssetsTests() => World.Reset();
    public void Dispose() => World.Reset();

    private sealed class Asset { }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<Asset> Unheld(AssetCache<string, Asset> cache, string key)
    {
        var a = new Asset();
        cache.Set(key, a);
        return new WeakReference<Asset>(a);
    }

    [Fact]
    public void A_sweep_keeps_what_something_holds_under_the_same_instance_and_forgets_the_rest()
    {
        // The cache is not handed to UnusedAssets here, yet Unload below sweeps it; the finally
        // block takes it out again so that it does not stay registered after the test.
        var cache = new AssetCache<string, Asset>(StringComparer.Ordinal);
        try
        {
            var gone = new List<string>();
            cache.Unloaded += gone.Add;
            var held = new Asset();
            cache.Set("held", held);
            var w1 = Unheld(cache, "loose1");
            var w2 = Unheld(cache, "loose2");

            // At least two, not exactly two: the sweep also covers other caches, which may have
            // entries to give up.
            Assert.True(UnusedAssets.Unload() >= 2);

            Assert.True(cache.TryGet("held", out var kept));
            Assert.Same(held, kept);
            Assert.False(cache.TryGet("loose1", out _));
            Assert.False(w1.TryGetTarget(out _));
            Assert.False(w2.TryGetTarget(out _));
            // Sorted first, so the test does not depend on the order in which entries were
            // dropped.
            Assert.Equal(new[] { "loose1", "loose2" }, gone.Order());
            // a later use loads it again, once
            int loads = 0;
            var again = cache.GetOrLoad("loose1", _ => { loads++; return new Asset(); });
            Assert.Same(again, cache.GetOrLoad("loose1", _ => { loads++; return new Asset(); }));
            Assert.Equal(1, loads);
            GC.KeepAlive(held);
        }
        finally { UnusedAssets.Unregister(cache); }
    }

    /// <summary>
    /// Called through a method of its own so the loaded asset is not left in a temporary of the
    /// test, where a collection could still find it.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Asset? Lookup(AssetCache<string, Asset> cache, string key, Func<string, Asset?> load) => cache.GetOrLoad(key, load);

    /// <summary>
    /// Lookup's twin for an asset that must become collectable: only a weak reference leaves this
    /// method.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<Asset> Looked(AssetCache<string, Asset> cache, string key, Func<string, Asset?> load) => new(cache.GetOrLoad(key, load)!);

    [Fact]
    public void A_sweep_that_does_not_collect_lets_go_for_the_runtime_and_never_makes_a_second_copy()
    {
        var cache = new AssetCache<string, Asset>(StringComparer.Ordinal);
        try
        {
            var gone = new List<string>();
            cache.Unloaded += gone.Add;
            int loads = 0;
            Asset? Load(string _) { loads++; return new Asset(); }
            var held = Lookup(cache, "held", Load)!;
            var loose = Looked(cache, "loose", Load);

            // Without a collection the cache gives up its strong hold but still remembers each
            // asset weakly: Count falls to 0 and Unloaded stays silent, since nothing is known to
            // be gone yet.
            UnusedAssets.Unload(collect: false);
            Assert.Empty(gone);
            Assert.Equal(0, cache.Count);
            // still reached: asked for again, the same instance, not a second read of its file
            Assert.Same(held, Lookup(cache, "held", Load));
            Assert.Equal(2, loads);

            // the runtime's own collection frees what nothing reaches; the next sweep forgets it, and only it
            GC.Collect();
            Assert.False(loose.TryGetTarget(out _));
            Assert.True(UnusedAssets.Unload(collect: false) >= 1);
            Assert.Equal(new[] { "loose" }, gone);
            Assert.True(Alive(Looked(cache, "loose", Load)));
            // Held and loose took one load each; the third is loose again, after it was collected.
            // Held must still come back as the same instance.
            Assert.Equal(3, loads);
            Assert.Same(held, Lookup(cache, "held", Load));
            GC.KeepAlive(held);
        }
        finally { UnusedAssets.Unregister(cache); }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<Atlas> AtlasLetGo(string name) => new(Atlas.Get(name));

    [Fact]
    public void An_atlas_a_sprite_shows_stays_loaded_and_one_nothing_holds_is_read_again()
    {
        var sprite = new Sprite { Atlas = Atlas.Get("pvp") };
        var loose = AtlasLetGo("result");

        UnusedAssets.Unload();

        // The cache gives back the instance the sprite kept, so the sprite and later users still
        // share one atlas.
        Assert.Same(sprite.Atlas, Atlas.Get("pvp"));
        Assert.False(loose.TryGetTarget(out _));
        var again = Atlas.Get("result");
        Assert.NotEmpty(again.SpriteNames);
        GC.KeepAlive(sprite);
    }

    // a template names its model file before it wakes, as content does
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<ModelDefinition> BuiltInto(SceneObject o)
    {
        // Inactive while the component is added: waking it before model is set would leave it with
        // no file named. Activating builds Model, which the last line needs.
        o.SetActive(false);
        var t = o.AddComponent<ModelTemplate>();
        t.model = Model;
        o.SetActive(true);
        return new WeakReference<ModelDefinition>(t.Model!.Definition!);
    }

    /// <summary>
    /// The target fetched here stays out of the caller's frame; left there, it could keep the asset
    /// alive through the next sweep.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool Alive<T>(WeakReference<T> w) where T : class => w.TryGetTarget(out _);

    // whether a model built now takes the very definition the weak reference names
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool BuildsFrom(WeakReference<ModelDefinition> w)
    {
        // The probe loads the file as any model does: if the definition is still known, both
        // references name one object, otherwise a new one is read and the answer is false. The
        // probe is destroyed at once so that it does not become a holder itself.
        var o = new SceneObject("Probe");
        var def = BuiltInto(o);
        bool same = w.TryGetTarget(out var a) && def.TryGetTarget(out var b) && ReferenceEquals(a, b);
        SceneObject.DestroyNow(o);
        return same;
    }

    [Fact]
    public void A_model_file_stays_loaded_while_a_model_built_from_it_lives_and_is_read_again_after()
    {
        var live = new SceneObject("Live");
        var def = BuiltInto(live);
        Assert.True(BuildsFrom(def), "two models share the file");

        UnusedAssets.Unload();
        Assert.True(BuildsFrom(def), "the file went while a model of it lived");

        SceneObject.DestroyNow(live);
        // The local must go as well, or it could keep the destroyed object, and the model under
        // it, reachable.
        live = null!;
        // the frame's start step lets go of the components added since the last one, destroyed or not
        World.Frame(1 / 60f);
        UnusedAssets.Unload();
        Assert.False(Alive(def));
        Assert.False(BuildsFrom(def));
    }

    private const string Clips = "Assets/GameResources/Animations/Character900101.clips.json";

    // the first clip of a figure that names the clip file, as a weak reference
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<AnimationClip> FigureClip(SceneObject o)
    {
        o.SetActive(false);
        var f = o.AddComponent<HumanoidFigureModel>();
        f.clips = [Clips];
        o.SetActive(true);
        return new WeakReference<AnimationClip>(f.Model!.Definition!.Clips[0]);
    }

    /// <summary>
    /// False also when either clip has been collected, so a true answer means both live and are
    /// one.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool SameClip(WeakReference<AnimationClip> a, WeakReference<AnimationClip> b)
        => a.TryGetTarget(out var x) && b.TryGetTarget(out var y) && ReferenceEquals(x, y);

    [Fact]
    public void A_clip_file_stays_shared_while_a_figure_plays_its_clips()
    {
        var first = new SceneObject("First");
        var clip = FigureClip(first);

        UnusedAssets.Unload();

        // a figure built after the sweep shares the clips of the one still standing, not a second copy of the file
        var second = new SceneObject("Second");
        Assert.True(SameClip(clip, FigureClip(second)));
        SceneObject.DestroyNow(first);
        SceneObject.DestroyNow(second);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int NotedAndDropped<T>(BackendCopies<T> copies, Func<T> make, Func<T, int> idOf) where T : class
    {
        // Only the id leaves this method. It must be read while the object exists, and it is what
        // Unloaded reports once the object is gone.
        var o = make();
        copies.Note(idOf(o), o);
        return idOf(o);
    }

    /// <summary>
    /// Zeroed vertices will do, as the tests use only the mesh's identity and Id.
    /// </summary>
    private static Mesh Quad() => new("Quad", new System.Numerics.Vector3[3], new System.Numerics.Vector3[3], new System.Numerics.Vector2[3], [0, 1, 2]);

    [Fact]
    public void A_backend_is_told_to_free_its_copy_of_a_mesh_or_a_sound_nothing_holds_and_keeps_the_others()
    {
        var freedMeshes = new List<int>();
        var freedSounds = new List<int>();
        // These events are static, so the finally block removes the handlers; freedMeshes.Add
        // there equals this one because both bind the same method to the same list.
        Mesh.Copies.Unloaded += freedMeshes.Add;
        AudioClip.Copies.Unloaded += freedSounds.Add;
        try
        {
            var mesh = Quad();
            Mesh.Copies.Note(mesh.Id, mesh);
            int droppedMesh = NotedAndDropped(Mesh.Copies, Quad, m => m.Id);
            var clip = AudioClip.Tone("kept", 440, 0.05f);
            AudioClip.Copies.Note(clip.Id, clip);
            int droppedClip = NotedAndDropped(AudioClip.Copies, () => AudioClip.Tone("dropped", 440, 0.05f), c => c.Id);

            UnusedAssets.Unload();

            // Contains rather than an exact list, since the sweep may free copies other tests left
            // behind.
            Assert.Contains(droppedMesh, freedMeshes);
            Assert.DoesNotContain(mesh.Id, freedMeshes);
            Assert.Contains(droppedClip, freedSounds);
            Assert.DoesNotContain(clip.Id, freedSounds);
            GC.KeepAlive(mesh);
            GC.KeepAlive(clip);
        }
        finally
        {
            Mesh.Copies.Unloaded -= freedMeshes.Add;
            AudioClip.Copies.Unloaded -= freedSounds.Add;
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ShownThenDropped(int id)
    {
        var w = new TextureWidget { TextureId = id };
        GC.KeepAlive(w);
    }

    [Fact]
    public void A_picture_a_widget_shows_keeps_its_drawn_copy_and_one_no_widget_shows_loses_it()
    {
        var folder = Path.Combine(Path.GetTempPath(), "unused-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var freed = new List<int>();
        GuiTextures.Unloaded += freed.Add;
        try
        {
            var shownFile = Path.Combine(folder, "shown.png");
            var droppedFile = Path.Combine(folder, "dropped.png");
            var png = new PngImage(2, 2, new byte[16]).Encode();
            File.WriteAllBytes(shownFile, png);
            File.WriteAllBytes(droppedFile, png);
            int shownId = GuiTextures.IdOf(shownFile), droppedId = GuiTextures.IdOf(droppedFile);
            var shown = new TextureWidget { TextureId = shownId };
            ShownThenDropped(droppedId);
            // as a window's renderer notes each picture it uploads
            GuiTextures.NoteCopied(shownId);
            GuiTextures.NoteCopied(droppedId);

            UnusedAssets.Unload();

            // Filtered to the two ids, as pictures of other tests may be freed too; the dropped
            // one must be reported exactly once.
            Assert.Equal(new[] { droppedId }, freed.Where(i => i == shownId || i == droppedId));
            Assert.True(GuiTextures.IsCopied(shownId));
            Assert.False(GuiTextures.IsCopied(droppedId));
            // the id still names its file: drawn again, the picture is loaded again
            Assert.Equal(droppedFile, GuiTextures.PathOf(droppedId));
            // No other line after the sweep uses shown. Without this call the runtime could count
            // the widget as dead before the sweep, and its picture could lose its copy too.
            GC.KeepAlive(shown);
        }
        finally
        {
            GuiTextures.Unloaded -= freed.Add;
            Directory.Delete(folder, true);
        }
    }
}
