using Engine.Assets;
using Engine.Content;

namespace Engine.Tests.Assets;

public class SceneLookupTests
{
    // a source in memory that counts how often it is listed
    private sealed class CountedSource : IAssetSource, IAssetIndex
    {
        private readonly MemoryAssetSource _items = new();

        public int listings { get; private set; }
        public string Name => "counted";
        public void Add(string path) => _items.Add(path, "{}");
        public bool Remove(string path) => _items.Remove(path);
        public byte[]? TryRead(string projectPath) => _items.TryRead(projectPath);
        public bool Contains(string projectPath) => _items.Contains(projectPath);

        public IEnumerable<string> ProjectPaths
        {
            get
            {
                listings++;
                return _items.ProjectPaths;
            }
        }
    }

    private const string Yard = "Assets/Scenes/A/Yard.scene";
    private const string OtherYard = "Assets/Scenes/B/Yard.scene";
    private const string Hall = "Assets/Scenes/A/Hall.scene";

    public enum Change { None, RemoveFound, AddLater, AddSourceFirst, AddNothingNew }

    [Theory]
    // what the store holds changes between two lookups of one name: the second finds what a first lookup would
    [InlineData(Change.None, "Yard", Yard, false)]
    [InlineData(Change.RemoveFound, "Yard", OtherYard, true)]
    [InlineData(Change.AddLater, "Hall", Hall, true)]
    // the source added first answers for itself: the old one is not listed again
    [InlineData(Change.AddSourceFirst, "Yard", "Assets/Scenes/C/Yard.scene", false)]
    [InlineData(Change.AddNothingNew, "Gate", null, true)]
    public void A_scene_found_by_name_is_the_first_of_its_name_the_store_holds_now(Change change, string name, string? expected, bool listsAgain)
    {
        var source = new CountedSource();
        source.Add(Yard);
        source.Add(OtherYard);
        source.Add("Assets/Prefabs/Yard.prefab");
        var store = new AssetStore();
        store.AddSource(source);
        Assert.Equal(Yard, SceneContent.FindScenePath(store, "Yard"));
        Assert.Null(SceneContent.FindScenePath(store, "Hall"));

        var first = new CountedSource();
        switch (change)
        {
            case Change.RemoveFound: source.Remove(Yard); break;
            case Change.AddLater: source.Add(Hall); break;
            case Change.AddSourceFirst:
                first.Add("Assets/Scenes/C/Yard.scene");
                store.AddSource(first, first: true);
                break;
        }

        Assert.Equal(expected, SceneContent.FindScenePath(store, name));
        // the two lookups before listed it twice; a name found again in an unchanged store asks for no listing
        Assert.Equal(listsAgain, source.listings > 2);
    }

    [Fact]
    public void A_scene_given_by_its_path_is_found_without_a_listing()
    {
        var source = new CountedSource();
        source.Add(Yard);
        var store = new AssetStore();
        store.AddSource(source);

        Assert.Equal(Yard, SceneContent.FindScenePath(store, Yard));
        Assert.Null(SceneContent.FindScenePath(store, "Assets/Scenes/A/Gone.scene"));
        Assert.Equal(1, source.listings);
    }
}
