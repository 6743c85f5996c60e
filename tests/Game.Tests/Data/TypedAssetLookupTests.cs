/*
 * Checks what ResourceManager and GameData hand out for a path or id asked for by type: scene
 * copies of templates, deep copies of data assets, curves from a shared holder, and animation
 * events put onto clips. The constructor places an in-memory source before the fixture folder and
 * the shipped content, so whatever a test adds to _assets replaces the file at that path and the
 * rest is the shipped one. World, asset store, resource cache and registry are shared by the whole
 * process, which is why the constructor and Dispose reset them around each test.
 */
using Game.Tests.App;
using Engine;
using Engine.Assets;
using Engine.World3D;
using Game.App;
using Game.Data.Resources;
using Game.Data.Tables;
namespace Game.Tests.Data;

/// <summary>Copies made through the typed lookup: object templates, data assets, the shared curve holder and the animation event data.</summary>
public sealed class TypedAssetLookupTests : IDisposable
{
    private const string TemplatePath = "Assets/GameResources/Prefabs/Test/Lamp.prefab";
    private readonly TableFixture _fx;
    private readonly MemoryAssetSource _assets = new("test assets");
    private readonly bool _patch;

    public TypedAssetLookupTests()
    {
        World.Reset();
        // Must come before the next line: the fixture installs a new default store, and a source
        // added earlier would sit in the store it replaces.
        _fx = new TableFixture(shippedContent: true);
        AssetStore.Default.AddSource(_assets, first: true);
        // Kept because some tests switch patching on or off. The cache is emptied next, since an
        // asset cached by an earlier test would be served in place of the one this test adds.
        _patch = ResourceManager.instance.enablePatchProcess;
        ResourceManager.instance.resourceCache.Clear();
    }

    public void Dispose()
    {
        ResourceManager.instance.enablePatchProcess = _patch;
        // Cleared so that assets built from this test's sources are not served to the next test.
        // The fixture then puts back the store and deletes its folder.
        ResourceManager.instance.resourceCache.Clear();
        _fx.Dispose();
        World.Reset();
    }

    /// <summary>A component for templates to carry.</summary>
    public sealed class Lamp : Component
    {
        public float brightness;
        /// <summary>
        /// Counts the OnCreate calls, so 1 shows that a copy was woken exactly once.
        /// </summary>
        public int created;
        protected override void OnCreate() => created++;
    }

    /// <summary>
    /// The component is named by its reflection name, with a plus sign before the nested class.
    /// Renaming or moving Lamp means changing this text too.
    /// </summary>
    private const string LampTemplate = """
        { "name": "Lamp", "components": [ { "type": "Game.Tests.Data.TypedAssetLookupTests+Lamp", "fields": { "brightness": 0.75 } } ],
          "children": [ { "name": "Bulb" } ] }
        """;

    /// <summary>
    /// Destroyed roots are left out, so a copy that was taken down does not count even if the scene
    /// still lists it.
    /// </summary>
    private static int ObjectsInScene() => World.ActiveScene.Roots.Count(o => !o.IsDestroyed);

    [Fact]
    public void Instantiating_a_template_builds_a_fresh_woken_copy_each_time_and_caches_the_template()
    {
        _assets.Add(TemplatePath, LampTemplate);
        var rm = ResourceManager.instance;

        var a = rm.Instantiate<SceneObject>(TemplatePath, ResourceManagementType.UNTIL_SCENE_END)!;
        var b = rm.Instantiate<Lamp>(TemplatePath, ResourceManagementType.UNMANAGED)!; // served from the cache

        Assert.NotSame(a, b.Object);
        Assert.Equal("Lamp", a.Name);
        Assert.NotNull(a.FindPath("Bulb"));
        Assert.Equal((0.75f, 1), (a.GetComponent<Lamp>()!.brightness, a.GetComponent<Lamp>()!.created));
        Assert.Equal((0.75f, 1), (b.brightness, b.created));
        // The second call asked for UNMANAGED, but the entry keeps the release type of the call
        // that created it. What is cached is the template and not one of the built objects.
        Assert.Equal(ResourceManagementType.UNTIL_SCENE_END, rm.resourceCache[TemplatePath].releaseType);
        Assert.IsType<Engine.Content.ObjectTemplate>(rm.resourceCache[TemplatePath].asset);
    }

    [Fact]
    public void Instantiating_by_resource_id_takes_the_path_from_the_resource_table()
    {
        _fx.Table("Res", """{ "ResourcesAssetInfos": [ { "ID": 777, "Path": "Assets/GameResources/Prefabs/Test/Lamp.prefab" } ] }""");
        // The table is loaded by hand and not through LoadAllRecords, so its load handler must be
        // called by hand as well before ids can be looked up.
        GameData.instance.resourceRecord = ResourceManager.instance.FindAsset<ResourceRecord>(
            "Assets/GameResources/GameDatasBinary/Res.asset", ResourceManagementType.UNMANAGED);
        GameData.instance.resourceRecord!.HandleOnLoadComplete(null!);
        _assets.Add(TemplatePath, LampTemplate);

        var lamp = ResourceManager.instance.Instantiate<Lamp>(777, ResourceManagementType.INSTANTLY);

        Assert.NotNull(lamp);
        // Id 778 has no row in the table, so nothing is built.
        Assert.Null(ResourceManager.instance.Instantiate<Lamp>(778, ResourceManagementType.INSTANTLY));
    }

    /// <summary>
    /// Each row holds the path, the template to add (null for none) and a part of the text that
    /// must be logged.
    /// </summary>
    public static TheoryData<string, string?, string> NothingBuilt => new()
    {
        // no template at the path
        { "Assets/GameResources/Prefabs/Test/None.prefab", null, "[ERROR] resource is null : Assets/GameResources/Prefabs/Test/None.prefab" },
        // a template that does not build: its copy is taken down again
        { TemplatePath, """{ "name": "Broken", "components": [ { "type": "NoSuchComponentAnywhere" } ], "children": [ { "name": "Part" } ] }""", "unknown component type 'NoSuchComponentAnywhere'" },
    };

    [Theory]
    [MemberData(nameof(NothingBuilt))]
    public void A_template_that_is_missing_or_does_not_build_gives_nothing_and_leaves_nothing_behind(string path, string? content, string logged)
    {
        if (content != null) _assets.Add(path, content);
        int before = ObjectsInScene();

        var made = ResourceManager.instance.Instantiate<SceneObject>(path, ResourceManagementType.UNTIL_SCENE_END);
        // One frame is run before counting, so that work left for the next frame is included in
        // the result.
        World.Frame(1 / 60f);

        Assert.Null(made);
        Assert.Equal(before, ObjectsInScene());
        Assert.Contains(_fx.Messages, m => m.Contains(logged));
    }

    [Fact]
    public void Instantiating_as_a_component_the_template_lacks_gives_nothing_and_takes_the_copy_down()
    {
        // This template is valid, so the object does get built and only the search for Lamp fails.
        // The copy must already count as destroyed when the call returns, because no frame is run
        // before the roots are counted.
        _assets.Add(TemplatePath, """{ "name": "Plain" }""");
        int before = ObjectsInScene();

        Assert.Null(ResourceManager.instance.Instantiate<Lamp>(TemplatePath, ResourceManagementType.UNMANAGED));
        Assert.Equal(before, ObjectsInScene());
    }

    [Fact]
    public void Instantiating_a_data_asset_gives_a_deep_copy_and_leaves_the_cached_one_as_it_was()
    {
        const string path = "Assets/GameResources/Test/Events.asset";
        _assets.Add(path, """{ "skinAnimationDataArray": [ { "skinID": 5, "clipDataList": [ { "clipName": "Attack", "eventDataList": [ { "functionName": "Hit", "time": 0.5 } ] } ] } ] }""");
        var rm = ResourceManager.instance;

        var copy = rm.Instantiate<AnimationEventData>(path, ResourceManagementType.DONT_DESTROY)!;
        // Clears a list three levels down. A shallow copy would share that list with the cached
        // asset, and both the original and the next copy would lose their event.
        copy.skinAnimationDataArray![0].clipDataList![0].eventDataList!.Clear();
        copy.Initialize();
        var again = rm.Instantiate<AnimationEventData>(path, ResourceManagementType.DONT_DESTROY)!;

        // Reads the cached asset itself without making a copy, so it can be compared with the
        // copies.
        var original = rm.FindCachedAsset<AnimationEventData>(path)!;
        Assert.NotSame(original, copy);
        Assert.Single(original.skinAnimationDataArray![0].clipDataList![0].eventDataList!);
        Assert.Single(again.skinAnimationDataArray![0].clipDataList![0].eventDataList!);
        Assert.Null(copy.skinAnimationDataArray); // initialising the copy drops only its own array
        Assert.Equal(path, again.AssetPath);
    }

    // ---- the shared curve holder ----

    [Fact]
    public void The_shipped_curve_holder_answers_curves_and_presets_by_the_low_byte_of_the_id_and_is_made_once()
    {
        var data = GameData.instance;
        // The holder is found through a resource id, so the resource table must be in place before
        // the first curve is asked for.
        data.resourceRecord = ShippedResources();

        var ease = data.GetCurveData(CurveValues.CurveValuesID.DEFAULT_CURVE);
        // The added 0x100 lies above the low byte, so the id still selects the same preset.
        var popup = data.GetUITweenCurveData(0x100 | CurveValues.UITweenCurveValuesID.POPUP_TWEEN_SCALE);
        // Single throws unless there is exactly one holder. Inactive objects must be included
        // because the holder is switched off.
        var holder = SceneObject.FindAll<CurveValues>(includeInactive: true).Single();

        Assert.NotNull(ease);
        Assert.Equal(0f, ease!.curve.Evaluate(0), 3);
        Assert.Equal(1f, ease.curve.Evaluate(1), 3);
        Assert.NotNull(popup);
        Assert.True(popup!.tweenDuration > 0);
        Assert.Null(data.GetCurveData(CurveValues.CurveValuesID.INVALID));
        Assert.NotNull(data.GetUITweenCurveData(CurveValues.UITweenCurveValuesID.TOOLTIP_TWEEN_SCALE_END));
        Assert.Single(SceneObject.FindAll<CurveValues>(includeInactive: true)); // asked again: the same holder
        Assert.False(holder.Object.ActiveSelf); // a store, switched off
        Assert.Same(World.KeptScene, holder.Object.Scene);
    }

    [Fact]
    public void Without_a_curve_holder_lookups_give_nothing_and_the_next_one_tries_again()
    {
        var data = GameData.instance;
        data.resourceRecord = ShippedResources();
        // The path comes from the shipped table, so the templates added below stand in for the
        // real holder.
        var path = data.resourceRecord.GetFullPathRelativeToTherProject(ResourceRecord.ResourceID.CURVE_VALUES);
        _assets.Add(path, """{ "name": "Empty" }"""); // a template without the component
        Assert.Null(data.GetCurveData(CurveValues.CurveValuesID.DEFAULT_CURVE));

        // Replaces the template under the same path. Its curves repeat id 7 and include an entry
        // with id 255.
        _assets.Add(path, """
            { "name": "Curves", "components": [ { "type": "Game.Data.Tables.CurveValues", "fields": {
              "curves": [ { "curveID": 7, "curveKeys": [[0, 0, 0, 0], [1, 2, 0, 0]] }, { "curveID": 7, "curveKeys": [[0, 5, 0, 0]] },
                          { "curveID": 255, "curveKeys": [[0, 9, 0, 0]] } ] } } ] }
            """);
        // The template without the component is still cached and would be served again. With it
        // gone, the next lookup finds the new holder, which shows that the earlier failure was not
        // remembered.
        ResourceManager.instance.resourceCache.Clear();
        var curve = data.GetCurveData(7);

        Assert.NotNull(curve);
        Assert.Equal(2f, curve!.curve.Evaluate(1), 3); // the first entry of an id wins
        // The asset has an entry with this id, and the lookup still gives null.
        Assert.Null(data.GetCurveData(255));
    }

    /// <summary>
    /// The range takes in zero as well as the keys: values from 0.5 to 2 give 0 to 2, and values
    /// from -1 to -0.5 give -1 to 0.
    /// </summary>
    [Fact]
    public void A_curve_info_made_in_code_keeps_its_value_range_around_zero()
    {
        var info = new CurveValues.AnimationCurveInfo(3, "bump", new Engine.Gui.Curve(new Engine.Gui.Keyframe(0, 0.5f), new Engine.Gui.Keyframe(1, 2f)));
        Assert.Equal((0f, 2f), (info.curveMinValue, info.curveMaxValue));
        var dip = new CurveValues.AnimationCurveInfo(4, "dip", new Engine.Gui.Curve(new Engine.Gui.Keyframe(0, -1f), new Engine.Gui.Keyframe(1, -0.5f)));
        Assert.Equal((-1f, 0f), (dip.curveMinValue, dip.curveMaxValue));
    }

    /// <summary>
    /// Loads the shipped resource table and builds its index. It does not install the table; the
    /// caller assigns it to the registry.
    /// </summary>
    private static ResourceRecord ShippedResources()
    {
        var table = ResourceManager.instance.FindAsset<ResourceRecord>("Assets/GameResources/GameDatasBinary/Resource.asset", ResourceManagementType.UNMANAGED)!;
        table.HandleOnLoadComplete(null!);
        return table;
    }

    // ---- animation event data ----

    private static (ClipPlayer player, AnimationClip attack, AnimationClip idle) Model()
    {
        // New clips on each call, since the tests change their events in place. Each clip starts
        // with one baked event, which shows whether it was replaced, removed or left alone.
        var player = new SceneObject("Hero").AddComponent<ClipPlayer>();
        var attack = new AnimationClip("Attack", 1f);
        attack.AddEvent(new AnimationEvent { FunctionName = "Baked", Time = 0.1f });
        var idle = new AnimationClip("Idle", 2f);
        idle.AddEvent(new AnimationEvent { FunctionName = "BakedIdle", Time = 1f });
        player.AddClip(attack);
        player.AddClip(idle);
        return (player, attack, idle);
    }

    /// <summary>
    /// Initialize has to run before the data is used: it builds the index by skin that the lookup
    /// reads, and drops the array.
    /// </summary>
    private static AnimationEventData Data(string json)
    {
        var d = (AnimationEventData)AssetStoreDecode(json);
        d.Initialize();
        return d;
    }

    /// <summary>
    /// Decodes the given text directly through the store, so nothing is added to a source or to the
    /// resource cache.
    /// </summary>
    private static object AssetStoreDecode(string json) =>
        AssetStore.Default.Decode(AnimationEventData.FILE_FULL_PATH_RTT_PROJECT, System.Text.Encoding.UTF8.GetBytes(json), typeof(AnimationEventData))!;

    /// <summary>
    /// Besides the normal clip it names one the model lacks, has a null in the clip list and gives
    /// Idle an empty event list. Applying it must pass over the first two and still reach Idle.
    /// </summary>
    private const string SkinFive = """
        { "skinAnimationDataArray": [
          { "skinID": 5, "clipDataList": [
            { "clipName": "Attack", "eventDataList": [
              { "functionName": "Swing", "time": 0.2, "floatParameter": 1.5, "intParameter": 3, "stringParameter": "fx" },
              { "functionName": "Hit", "time": 0.6 } ] },
            { "clipName": "NotOnThisModel", "eventDataList": [ { "functionName": "Never", "time": 0 } ] },
            null,
            { "clipName": "Idle", "eventDataList": [] } ] } ] }
        """;

    [Fact]
    public void A_skins_clips_get_exactly_the_listed_events_and_a_second_application_changes_nothing()
    {
        var (player, attack, idle) = Model();
        var data = Data(SkinFive);

        // Applied twice to show that the events are replaced and not appended; otherwise the clip
        // would end up with four.
        data.ResetAnimationEventData(5, player);
        data.ResetAnimationEventData(5, player);

        Assert.Equal(new[] { "Swing", "Hit" }, attack.Events.Select(e => e.FunctionName));
        var swing = attack.Events[0];
        Assert.Equal((0.2f, 1.5f, 3, "fx"), (swing.Time, swing.FloatParameter, swing.IntParameter, swing.StringParameter));
        Assert.Empty(idle.Events); // an empty list leaves the clip without events
    }

    /// <summary>
    /// A missing entry and an empty list mean different things: skin 6 is not listed, so nothing
    /// changes, while skin 5 lists Attack with no events and so clears it. Idle is not named and
    /// keeps its own event.
    /// </summary>
    [Fact]
    public void A_skin_without_an_entry_keeps_the_baked_events_and_clips_not_listed_keep_theirs()
    {
        var (player, attack, idle) = Model();
        var data = Data("""{ "skinAnimationDataArray": [ { "skinID": 5, "clipDataList": [ { "clipName": "Attack", "eventDataList": [] } ] } ] }""");

        data.ResetAnimationEventData(6, player);
        Assert.Equal("Baked", attack.Events.Single().FunctionName);

        data.ResetAnimationEventData(5, player);
        Assert.Empty(attack.Events);
        Assert.Equal("BakedIdle", idle.Events.Single().FunctionName);
    }

    [Fact]
    public void Initialising_indexes_the_skins_drops_the_array_and_keeps_the_first_of_a_repeated_id()
    {
        // The null between the two entries is skipped: the repeated id behind it is still reached
        // and reported.
        var data = Data("""
            { "skinAnimationDataArray": [ { "skinID": 1, "clipDataList": [ { "clipName": "Attack", "eventDataList": [ { "functionName": "First" } ] } ] },
                                          null,
                                          { "skinID": 1, "clipDataList": [ { "clipName": "Attack", "eventDataList": [ { "functionName": "Second" } ] } ] } ] }
            """);
        var (player, attack, _) = Model();

        data.ResetAnimationEventData(1, player);

        Assert.Null(data.skinAnimationDataArray);
        Assert.Equal("First", attack.Events.Single().FunctionName);
        Assert.Contains(_fx.Messages, m => m.Contains("skin 1 is listed more than once"));
    }

    [Fact]
    public void An_event_copied_from_an_engine_event_makes_the_same_event_again()
    {
        var source = new AnimationEvent { FunctionName = "Cast", Time = 0.4f, FloatParameter = 2, IntParameter = 9, StringParameter = "bolt" };
        var e = new AnimationEventData.EventData();
        e.FromAnimationEvent(source);
        // Passing null must leave the values copied just before as they are, or the comparison
        // below would fail.
        e.FromAnimationEvent(null); // nothing for none

        var back = e.ToAnimationEvent();
        Assert.Equal((source.FunctionName, source.Time, source.FloatParameter, source.IntParameter, source.StringParameter),
                     (back.FunctionName, back.Time, back.FloatParameter, back.IntParameter, back.StringParameter));
    }

    [Theory]
    [InlineData(-1, true, true)]   // no skin
    [InlineData(5, false, true)]   // patching off: content is the application's own
    [InlineData(5, true, false)]   // no animation component
    public void The_registry_leaves_the_events_alone_without_a_skin_patching_or_a_component(int skinID, bool patch, bool withComponent)
    {
        // The data for skin 5 is there and would change the Attack clip, so an unchanged clip
        // shows that the call stopped early.
        _assets.Add(AnimationEventData.FILE_FULL_PATH_RTT_PROJECT, SkinFive);
        ResourceManager.instance.enablePatchProcess = patch;
        var (player, attack, _) = Model();

        GameData.instance.ResetAnimationEvent(skinID, withComponent ? player : null);

        Assert.Equal("Baked", attack.Events.Single().FunctionName);
        Assert.False(ResourceManager.instance.IsCachedResource(AnimationEventData.FILE_FULL_PATH_RTT_PROJECT)); // not even loaded
    }

    [Fact]
    public void The_registry_loads_the_event_data_once_and_applies_it_to_every_model_sharing_the_clips()
    {
        _assets.Add(AnimationEventData.FILE_FULL_PATH_RTT_PROJECT, SkinFive);
        ResourceManager.instance.enablePatchProcess = true;
        var (player, attack, _) = Model();
        var other = new SceneObject("Other hero").AddComponent<ClipPlayer>();
        other.AddClip(attack); // the same clip object

        GameData.instance.ResetAnimationEvent(5, player);
        // With the source gone, another read would fail and log "resource is null", which the last
        // assertion rules out.
        _assets.Remove(AnimationEventData.FILE_FULL_PATH_RTT_PROJECT); // held now: not read again
        GameData.instance.ResetAnimationEvent(5, other);

        // Both players hold the same clip object, so it already has these events after the first
        // call. The second call must not add them again.
        Assert.Equal(new[] { "Swing", "Hit" }, other.GetClip("Attack")!.Events.Select(e => e.FunctionName));
        Assert.Equal(ResourceManagementType.DONT_DESTROY, ResourceManager.instance.resourceCache[AnimationEventData.FILE_FULL_PATH_RTT_PROJECT].releaseType);
        Assert.DoesNotContain(_fx.Messages, m => m.Contains("resource is null"));
    }

    [Fact]
    public void The_shipped_animation_event_data_loads_without_a_problem()
    {
        // Patching must be on, or the event data would not be loaded at all.
        ResourceManager.instance.enablePatchProcess = true;
        var (player, attack, _) = Model();

        GameData.instance.ResetAnimationEvent(5, player);

        Assert.True(ResourceManager.instance.IsCachedResource(AnimationEventData.FILE_FULL_PATH_RTT_PROJECT));
        // The shipped data changes nothing on the Attack clip of skin 5. Content that lists that
        // clip for the skin would make this assertion fail.
        Assert.Equal("Baked", attack.Events.Single().FunctionName);
        Assert.DoesNotContain(_fx.Log.Items, n => n.Kind is LogKind.Error or LogKind.Exception);
    }

    [Fact]
    public void The_cache_draws_its_entries_from_the_pool_the_application_warms_and_gives_them_back_on_release()
    {
        _assets.Add(TemplatePath, LampTemplate);
        // The pools are static, so the test starts without any; the counts then come only from the
        // initialisation below.
        ObjectPoolManager.UnRegistObjectPools();
        try
        {
            ApplicationManager.instance.ObjectPoolInitialize();
            var pool = ObjectPoolManager.GetPool<ResourceRef>()!;
            // The counts right after warming are the baseline: an entry taken from the pool lowers
            // Stored, and Made must not rise, since that would mean a new entry was created.
            int warmed = pool.Made(), stored = pool.Stored();

            // a manager of its own: the shared one carries what earlier tests left in its bundle table and cache
            var rm = new ResourceManager();
            Assert.NotNull(rm.FindAsset<Engine.Content.ObjectTemplate>(TemplatePath, ResourceManagementType.INSTANTLY));
            Assert.True(rm.IsCachedResource(TemplatePath));
            Assert.Equal(stored - 1, pool.Stored());
            Assert.Same(pool, ObjectPoolManager.GetPool<ResourceRef>());

            // The release type must be the one the asset was loaded with. The entry then goes back
            // to the pool, so both counts match the baseline again.
            rm.UnloadAssets(ResourceManagementType.INSTANTLY, false, null);
            Assert.Equal((warmed, stored), (pool.Made(), pool.Stored()));
            Assert.False(rm.IsCachedResource(TemplatePath));
        }
        finally
        {
            // Runs even when an assertion fails, so that the warmed pools do not reach other
            // tests.
            ObjectPoolManager.UnRegistObjectPools();
        }
    }
}
