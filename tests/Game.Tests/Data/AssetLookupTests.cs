/*
 * Checks how the resource manager finds, caches and reloads assets by path. The fixture supplies a
 * small resource table at one path, and each test makes its own manager, so the cache starts
 * empty. The management type passed to a find decides whether the result is cached, while the
 * static cache switch and the registered asset readers are shared by all managers.
 */
using Engine;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
namespace Game.Tests.Data;

public class AssetLookupTests
{
    private const string Path = "Assets/GameResources/GameDatasBinary/Res.asset";

    private static TableFixture Fixture()
    {
        var fx = new TableFixture();
        fx.Table("Res", """{ "ResourcesAssetInfos": [ { "ID": 1, "Path": "p" } ] }""");
        return fx;
    }

    [Fact]
    public void A_cached_asset_is_returned_to_an_unmanaged_find_and_keeps_its_type()
    {
        using var fx = Fixture();
        var rm = new ResourceManager();

        var first = rm.FindAsset<ResourceRecord>(Path, ResourceManagementType.UNTIL_SCENE_END);
        var again = rm.FindAsset<ResourceRecord>(Path, ResourceManagementType.UNMANAGED);

        Assert.NotNull(first);
        Assert.Same(first, again);
        // The unmanaged find gets the cached object but must not change the entry's release type
        // to its own.
        Assert.Equal(ResourceManagementType.UNTIL_SCENE_END, rm.resourceCache[Path].releaseType);
    }

    [Fact]
    public void Unmanaged_finds_load_every_time_and_never_cache()
    {
        using var fx = Fixture();
        var rm = new ResourceManager();

        var a = rm.FindAsset<ResourceRecord>(Path, ResourceManagementType.UNMANAGED);
        var b = rm.FindAsset<ResourceRecord>(Path, ResourceManagementType.UNMANAGED);

        Assert.NotSame(a, b);
        Assert.False(rm.IsCachedResource(Path));
    }

    [Fact]
    public void A_find_as_another_class_gives_nothing_also_from_the_cache()
    {
        using var fx = Fixture();
        var rm = new ResourceManager();
        // Fills the cache first, so the finds below meet an entry of the wrong class and must
        // return null instead of a failed cast.
        rm.FindAsset<ResourceRecord>(Path, ResourceManagementType.DONT_DESTROY);

        Assert.Null(rm.FindAsset<StringRecord>(Path, ResourceManagementType.UNMANAGED));
        Assert.Null(rm.FindCachedAsset<StringRecord>(Path));
        Assert.NotNull(rm.FindCachedAsset<ResourceRecord>(Path));
    }

    [Fact]
    public void A_destroyed_cached_object_is_loaded_again_and_replaces_the_entry()
    {
        using var fx = Fixture();
        World.Reset();
        var rm = new ResourceManager();
        var made = new List<SceneObject>();
        // This reader records every object it makes, so the length of the list is the number of
        // real loads.
        ResourceManager.RegisterAssetReader(typeof(SceneObject), (_, _) =>
        {
            var o = new SceneObject("template");
            made.Add(o);
            return o;
        });

        var first = rm.FindAsset<SceneObject>(Path, ResourceManagementType.UNTIL_SCENE_END)!;
        // The cache entry remains but its object is destroyed. The next find must notice this and
        // load again, giving two loads in all.
        SceneObject.DestroyNow(first);
        var second = rm.FindAsset<SceneObject>(Path, ResourceManagementType.UNTIL_SCENE_END);

        Assert.Equal(2, made.Count);
        Assert.Same(made[1], second);
        Assert.Same(second, rm.FindCachedAsset<SceneObject>(Path));
    }

    [Fact]
    public void With_the_cache_off_nothing_is_read_from_or_added_to_it()
    {
        using var fx = Fixture();
        var rm = new ResourceManager();
        try
        {
            // Both finds ask for a type that would normally be cached, so two different objects
            // show that the switch overrules it.
            ResourceManager.userCach = false;
            var a = rm.FindAsset<ResourceRecord>(Path, ResourceManagementType.DONT_DESTROY);
            var b = rm.FindAsset<ResourceRecord>(Path, ResourceManagementType.DONT_DESTROY);
            Assert.NotSame(a, b);
            Assert.False(rm.IsCachedResource(Path));
        }
        finally
        {
            // The switch is static, so it is turned back on even when an assertion fails;
            // otherwise later tests would run without a cache.
            ResourceManager.userCach = true;
        }
    }

    [Fact]
    public void A_path_nothing_holds_is_reported_and_instantiates_nothing()
    {
        using var fx = Fixture();
        var rm = new ResourceManager();

        Assert.Null(rm.Instantiate<ResourceRecord>("Assets/GameResources/Nothing.asset", ResourceManagementType.UNMANAGED));
        // An empty path gives null as well.
        Assert.Null(rm.FindAsset<ResourceRecord>("", ResourceManagementType.UNMANAGED));
        Assert.Single(fx.Messages, m => m == "[ERROR] resource is null : Assets/GameResources/Nothing.asset");
    }
}
