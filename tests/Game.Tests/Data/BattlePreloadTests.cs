/*
 * Drives the battle preloader over three templates and a picture held in memory, with small
 * resource, effect and preload tables written as JSON. The constructor sets up the shared state
 * (world, resource cache, game tables, build counts) for each test, and Dispose clears the cache
 * and the world again. A test calls HandleOnLoadCompleteAllRecords before it expects a preload to
 * take effect, then judges the outcome by the Probe counts, the cache and the messages the fixture
 * collects. The last two tests leave the preloader aside and look at repeated table keys and at
 * the shipped tables.
 */
using Engine;
using Engine.Assets;
using Game.App;
using Game.Battle.Avatar;
using Game.Data.Resources;
using Game.Data.Tables;
using static Game.Tests.Data.RecordJson;

namespace Game.Tests.Data;

/// <summary>The battle asset preloader over a small preload, effect and resource table and a few assets.</summary>
public sealed class BattlePreloadTests : IDisposable
{
    private const string BaseTemplate = "Assets/GameResources/Prefabs/Test/Base.prefab";
    private const string InGameTemplate = "Assets/GameResources/Prefabs/Test/InGame.prefab";
    private const string FxTemplate = "Assets/GameResources/Prefabs/Test/Fx.prefab";
    private const string Picture = "Assets/GameResources/UI/Test/Picture.png";

    private readonly TableFixture _fx;
    private readonly MemoryAssetSource _assets = new("preload assets");
    private readonly Preloader _preloader = new();

    /// <summary>Counts the copies its templates build.</summary>
    public sealed class Probe : Component
    {
        /// <summary>
        /// Static, because the copies are built out of the test's sight and it holds no reference
        /// to them. xUnit makes a new test object per test but statics stay, so the constructor has
        /// to clear this.
        /// </summary>
        public static readonly Dictionary<string, int> Built = new();
        public string tag = "";
        /// <summary>
        /// The tag must already be read from the template when this runs, or the count would land
        /// under the empty name. A first build finds no entry, counts from 0 and stores 1.
        /// </summary>
        protected override void OnCreate() => Built[tag] = Built.GetValueOrDefault(tag) + 1;
    }

    /// <summary>
    /// The plus sign is how reflection names a nested class, so moving or renaming Probe means
    /// changing this text too. With two dollar signs single braces are plain JSON and only the
    /// doubled ones are filled in.
    /// </summary>
    private static string Template(string tag) => $$"""{ "name": "{{tag}}", "components": [ { "type": "Game.Tests.Data.BattlePreloadTests+Probe", "fields": { "tag": "{{tag}}" } } ] }""";

    public BattlePreloadTests()
    {
        World.Reset();
        _fx = new TableFixture();
        AssetStore.Default.AddSource(_assets, first: true);
        // The cache is shared between tests. A template left in it would be a hit in the next
        // test, and its build count would stay at zero.
        ResourceManager.instance.resourceCache.Clear();
        Probe.Built.Clear();
        _assets.Add(BaseTemplate, Template("base"));
        _assets.Add(InGameTemplate, Template("ingame"));
        _assets.Add(FxTemplate, Template("fx"));
        _assets.Add(Picture, File.ReadAllBytes(TestPng));
        var data = GameData.instance;
        data.resourceRecord = Indexed<ResourceRecord>($$"""
            { "ResourcesAssetInfos": [ { "ID": 1, "Path": "{{BaseTemplate}}" }, { "ID": 2, "Path": "{{InGameTemplate}}" }, { "ID": 3, "Path": "{{Picture}}" } ] }
            """);
        data.fxRecord = Indexed<FxRecord>($$"""{ "FxInfos": [ { "ID": 20000, "Path": "{{FxTemplate}}" } ] }""");
        // Skin 101 mixes usable ids with ones to pass over: a resource id of -1, and effect 99999,
        // which has no row and stands before the valid 20000. Skin 102 has base data only, so the
        // battle data is absent altogether.
        data.preloadRecord = Indexed<PreloadRecord>("""
            { "SkinDatas": [
                { "SkinID": 101, "BaseData": { "ResourceRecordIDs": [ 1, -1, 3 ] },
                  "InGameData": { "ResourceRecordIDs": [ 2 ], "FxRecordIDs": [ 99999, 20000 ] }, "InGameAnimationResourceID": -1 },
                { "SkinID": 102, "BaseData": { "ResourceRecordIDs": [ 1 ] } }
            ] }
            """);
        // With no hero table, the default-skin test has to hand its hero row over inside the
        // creation data.
        data.heroRecord = null;
    }

    /// <summary>
    /// A real image, because a test asks for the cached picture as a texture.
    /// </summary>
    private static string TestPng => Path.Combine(EnginePaths.ContentRoot, "atlases", "banner.png");

    public void Dispose()
    {
        ResourceManager.instance.resourceCache.Clear();
        _fx.Dispose();
        World.Reset();
    }

    /// <summary>
    /// Matches only the start of the summary message, so it counts finished preloads of the skin
    /// whatever totals follow.
    /// </summary>
    private int Lines(int skin) => _fx.Messages.Count(m => m.StartsWith($"Preloader: skin {skin} preloaded", StringComparison.Ordinal));

    [Fact]
    public void Before_the_tables_are_loaded_nothing_is_preloaded()
    {
        // The tables are already filled by the constructor; only the load-complete call is
        // missing, and both entry points must then do nothing.
        _preloader.PreloadBySkinRecordID(101, true, ResourceManagementType.UNTIL_SCENE_END);
        _preloader.PreloadByCharacterCreateData(new AvatarCreateData.CharacterData { skinID = 101 }, ResourceManagementType.UNTIL_SCENE_END);
        Assert.Empty(Probe.Built);
        Assert.False(ResourceManager.instance.IsCachedResource(BaseTemplate));
    }

    [Fact]
    public void A_skin_loads_its_base_then_its_battle_data_and_templates_are_built_once_and_thrown_away()
    {
        _preloader.HandleOnLoadCompleteAllRecords();
        int before = World.ActiveScene.Roots.Count(o => !o.IsDestroyed);

        // False leaves the battle data out: of the ids 1, -1 and 3 only the first is a template,
        // so one build is expected, and the skin does not yet count as preloaded.
        _preloader.PreloadBySkinRecordID(101, false, ResourceManagementType.UNTIL_SCENE_END);
        Assert.Equal(new Dictionary<string, int> { ["base"] = 1 }, Probe.Built);
        Assert.False(_preloader.IsPreloaded(101));
        Assert.True(ResourceManager.instance.IsCachedResource(Picture), string.Join("\n", _fx.Messages)); // found and cached, never built
        Assert.Equal(ResourceManagementType.UNTIL_SCENE_END, ResourceManager.instance.resourceCache[Picture].releaseType);
        // kept as the texture that its later users find it as, not as the file's bytes
        Assert.NotNull(ResourceManager.instance.FindAsset<Texture2D>(Picture, ResourceManagementType.INSTANTLY));

        _preloader.PreloadBySkinRecordID(101, true, ResourceManagementType.UNTIL_SCENE_END);
        // the base template is a cache hit now; the unknown effect id is passed over and the next one still loads
        Assert.Equal(new Dictionary<string, int> { ["base"] = 1, ["ingame"] = 1, ["fx"] = 1 }, Probe.Built);
        Assert.True(_preloader.IsPreloaded(101));
        Assert.Equal(1, Lines(101));
        // The 3 resources are ids 1 and 3 of the base data and 2 of the battle data, without the
        // -1; the 1 effect is 20000, without 99999.
        Assert.Contains(_fx.Messages, m => m == "Preloader: skin 101 preloaded: 3 resources, 1 effects");
        // Runs a frame before counting, so that a destruction put off until the frame ends is done
        // by then.
        World.Frame(1 / 60f);
        Assert.Equal(before, World.ActiveScene.Roots.Count(o => !o.IsDestroyed));
    }

    [Fact]
    public void A_second_creation_of_a_skin_does_nothing_until_the_scene_switch()
    {
        _preloader.HandleOnLoadCompleteAllRecords();
        var character = new AvatarCreateData.CharacterData { skinID = 101 };
        _preloader.PreloadByCharacterCreateData(character, ResourceManagementType.UNTIL_SCENE_END);
        _preloader.PreloadByCharacterCreateData(character, ResourceManagementType.UNTIL_SCENE_END);
        Assert.Equal(1, Lines(101));

        // A scene switch has two halves: the preloader's own clean-up and the unloading of assets
        // held until the scene ends. The second summary line shows that the skin is processed
        // again, and the second "ingame" build that its template no longer came from the cache.
        _preloader.CleanUp();
        ResourceManager.instance.UnloadAssets(ResourceManagementType.UNTIL_SCENE_END, false, null);
        _preloader.PreloadByCharacterCreateData(character, ResourceManagementType.UNTIL_SCENE_END);
        Assert.Equal(2, Lines(101));
        Assert.Equal(2, Probe.Built["ingame"]);
    }

    [Fact]
    public void A_character_without_a_skin_preloads_its_heroes_default_skin()
    {
        _preloader.HandleOnLoadCompleteAllRecords();
        var hero = Read<HeroRecord>("""{ "ID": 1, "Type": "HERO", "DefaultSkinID": 102, "HeroSkinIDs": [ 102 ] }""");
        _preloader.PreloadByCharacterCreateData(new AvatarCreateData.CharacterData { heroRecord = hero }, ResourceManagementType.UNTIL_SCENE_END);
        Assert.True(_preloader.IsPreloaded(102));
        Assert.Equal(1, Lines(102));
        // Neither a null character nor a skin without a preload row may throw, and the unknown
        // skin must not be marked as preloaded.
        _preloader.PreloadByCharacterCreateData(null, ResourceManagementType.UNTIL_SCENE_END);
        _preloader.PreloadBySkinRecordID(555, true, ResourceManagementType.UNTIL_SCENE_END); // no preload entry
        Assert.False(_preloader.IsPreloaded(555));
    }

    [Fact]
    public void A_skin_listed_twice_fails_the_preload_asset_and_the_effect_table_keeps_its_first_row()
    {
        // Read leaves the indexing to the test, so the exception can be caught here; the row
        // indexed before the failure must still be found.
        var preload = Read<PreloadRecord>("""{ "SkinDatas": [ { "SkinID": 7 }, { "SkinID": 7 } ] }""");
        Assert.ThrowsAny<ArgumentException>(() => preload.HandleOnLoadComplete(null));
        Assert.NotNull(preload.FindSkinPreloadData(7));

        var fx = Indexed<FxRecord>("""{ "FxInfos": [ { "ID": 20000, "Path": "a" }, { "ID": 20000, "Path": "b" } ] }""");
        Assert.Single(_fx.Messages, m => m == "[ERROR] already fx record id - 20000");
        Assert.Equal("a", fx.GetFxInfo(20000)!.path);
        Assert.Null(fx.GetFxInfo(1));
    }

    [Fact]
    public void The_shipped_effect_table_has_a_row_for_every_fixed_effect_id_and_a_preload_row_per_skin()
    {
        using var shipped = new TableFixture(shippedContent: true);
        shipped.Data.LoadAllRecords();
        // Takes the ids from the constants by reflection, so a new one is checked without touching
        // this test. Each field there has to be an int constant, or reading its raw value or the
        // cast throws. The check for an empty list matters because Assert.All passes on no items.
        var ids = typeof(FxRecord.ID).GetFields().Select(f => (int)f.GetRawConstantValue()!).Distinct().ToArray();
        Assert.NotEmpty(ids);
        Assert.All(ids, id => Assert.False(string.IsNullOrEmpty(shipped.Data.fxRecord!.GetFxInfo(id)?.path), $"effect {id}"));
        foreach (var skin in shipped.Data.heroSkinRecord!.GetSkinInfoDicEnuerator())
            Assert.NotNull(shipped.Data.preloadRecord!.FindSkinPreloadData(skin.Key));
    }
}
