/*
 * Loads object templates and scenes from JSON held in memory and checks what they build, how they
 * are copied and which text is refused. Each test resets the World, fills a MemoryAssetSource,
 * puts it behind an AssetStore and then goes through Load, Validate, Instantiate or Build.
 * LinkHolder gives the small templates fields to fill and records what its OnCreate saw. Tests
 * that expect a build to fail compare the active scene's root count before and after, since a
 * failed build must leave no object. Those on the object and component bounds also limit the
 * memory a refusal may allocate.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Content;

namespace Engine.Tests.Assets;

/// <summary>
/// Its fields cover an object reference, a component reference, a number, a vector, a list and an
/// array, so one component shows how each kind is filled and copied. OnCreate copies two of them
/// aside; a test can then tell what was already set at that moment, which the fields' later values
/// would not show.
/// </summary>
public sealed class LinkHolder : Component
{
    public SceneObject? target;
    public LinkHolder? partner;
    public int count;
    public Vector3 offset;
    public List<string> labels = new();
    public int[] sizes = Array.Empty<int>();
    /// <summary>
    /// Starts at -1 so that an OnCreate that never ran differs from one that saw a count of 0.
    /// </summary>
    public int countSeenAtCreate = -1;
    public SceneObject? targetSeenAtCreate;

    protected override void OnCreate()
    {
        countSeenAtCreate = count;
        targetSeenAtCreate = target;
    }
}

public class TemplateTests
{
    private const string HeroPath = "Assets/GameResources/Prefabs/Hero.prefab";
    private const string WeaponPath = "Assets/GameResources/Prefabs/Sword.prefab";

    /// <summary>
    /// The world is reset first, so the root counts start without objects from an earlier test.
    /// Hero includes Sword by its path and renames it Weapon, which is the name the references and
    /// FindPath calls use.
    /// </summary>
    private static AssetStore MakeStore()
    {
        World.Reset();
        var mem = new MemoryAssetSource();
        mem.Add(WeaponPath, """{ "name": "Sword", "position": [0, 0, 0.5], "components": [ { "type": "LinkHolder", "fields": { "count": 7 } } ] }""");
        mem.Add(HeroPath, """
        {
          "name": "Hero", "tag": "Player", "layer": 8,
          "components": [
            { "type": "LinkHolder", "fields": { "target": { "ref": "Body/Head" }, "partner": { "ref": "Body/Hand/Weapon" }, "count": 3, "offset": [1, 2, 3], "labels": ["a", "b"], "sizes": [4, 5] } }
          ],
          "children": [
            { "name": "Body", "children": [
                { "name": "Head", "position": [0, 1.6, 0] },
                { "name": "Hand", "position": [0.4, 1, 0], "children": [ { "template": "Assets/GameResources/Prefabs/Sword.prefab", "name": "Weapon" } ] },
                { "name": "Shield", "active": false }
            ] }
          ]
        }
        """);
        var store = new AssetStore();
        store.AddSource(mem);
        return store;
    }

    [Fact]
    public void Each_copy_of_a_template_points_its_references_into_itself()
    {
        var store = MakeStore();
        var template = store.Load<ObjectTemplate>(HeroPath)!;
        var a = template.Instantiate();
        var b = template.Instantiate(new Vector3(5, 0, 0), Quaternion.Identity);
        var ha = a.GetComponent<LinkHolder>()!;
        var hb = b.GetComponent<LinkHolder>()!;
        Assert.Same(a.FindPath("Body/Head"), ha.target);
        Assert.Same(b.FindPath("Body/Head"), hb.target);
        Assert.NotSame(ha.target, hb.target);
        Assert.Same(a.FindPath("Body/Hand/Weapon")!.GetComponent<LinkHolder>(), ha.partner);
        // Sword's own count is 7 and Hero's is 3, so this proves the partner is the component
        // inside the included template.
        Assert.Equal(7, ha.partner!.count);
        Assert.Equal(new Vector3(1, 2, 3), ha.offset);
        Assert.Equal(new[] { "a", "b" }, ha.labels);
        Assert.Equal(new Vector3(5, 0, 0), b.Placement.Position);
        Assert.Equal(("Player", 8), (a.Tag, a.Layer));
        // The including node gives a name but no position, so the position written in Sword.prefab
        // stands, relative to Hand.
        Assert.Equal(new Vector3(0, 0, 0.5f), a.FindPath("Body/Hand/Weapon")!.Placement.LocalPosition);
    }

    [Fact]
    public void Components_wake_after_their_fields_and_references_are_set_and_inactive_children_stay_asleep()
    {
        var store = MakeStore();
        var hero = store.Instantiate(HeroPath)!;
        var h = hero.GetComponent<LinkHolder>()!;
        // The default count is 0 and the default target null: seeing 3 and the head here means
        // both were set before OnCreate ran.
        Assert.Equal(3, h.countSeenAtCreate);
        Assert.Same(hero.FindPath("Body/Head"), h.targetSeenAtCreate);
        Assert.True(hero.FindPath("Body/Head")!.ActiveInHierarchy);
        Assert.False(hero.FindPath("Body/Shield")!.ActiveSelf);
    }

    [Fact]
    public void A_copy_of_a_live_tree_remaps_inner_references_and_shares_outer_ones()
    {
        var store = MakeStore();
        var outsider = new SceneObject("Outsider");
        var hero = store.Instantiate(HeroPath)!;
        var h = hero.GetComponent<LinkHolder>()!;
        // Changed after the build, so a copy with 42 must have read the live component, not the
        // template, which says 3.
        h.count = 42;
        var weaponHolder = hero.FindPath("Body/Hand/Weapon")!.GetComponent<LinkHolder>()!;
        // The outsider is not under hero, so the copy has no counterpart to point to and must keep
        // the same object.
        weaponHolder.target = outsider;
        var copy = ObjectCloner.Clone(hero);
        var hc = copy.GetComponent<LinkHolder>()!;
        Assert.Equal(42, hc.count);
        Assert.Same(copy.FindPath("Body/Head"), hc.target);
        Assert.Same(copy.FindPath("Body/Hand/Weapon")!.GetComponent<LinkHolder>(), hc.partner);
        Assert.Same(outsider, hc.partner!.target);
        // Lists and arrays are copied, not shared: with one shared instance, a change to the
        // copy's labels would show in the source too.
        Assert.NotSame(h.labels, hc.labels);
        Assert.NotSame(h.sizes, hc.sizes);
        Assert.Equal(h.sizes, hc.sizes);
        Assert.False(copy.FindPath("Body/Shield")!.ActiveSelf);
        // The copy's OnCreate saw 42, so cloned fields are also in place before the component
        // wakes.
        Assert.Equal(42, hc.countSeenAtCreate);
    }

    /// <summary>
    /// Each text here is a JSON object, so Load accepts it and the error appears in Validate or
    /// Instantiate; text refused at Load is in NoTemplateText.
    /// </summary>
    public static TheoryData<string, string> BadTemplates => new()
    {
        { """{ "components": [ { "type": "LinkHolder", "fields": { "count": "three" } } ] }""", "field 'count': expected a number" },
        { """{ "components": [ { "type": "NoSuchComponent" } ] }""", "unknown component type 'NoSuchComponent'" },
        { """{ "components": [ { "type": "LinkHolder", "fields": { "target": { "ref": "Missing/Child" } } } ] }""", "no object at 'Missing/Child'" },
        { """{ "children": [ { "template": "Assets/GameResources/Prefabs/Bad.prefab" } ] }""", "includes itself" },
        { """{ "children": [ 1 ] }""", "a node is a JSON object" },
    };

    [Theory]
    [MemberData(nameof(BadTemplates))]
    public void Bad_templates_are_reported_by_path_and_field_and_leave_nothing_behind(string json, string expected)
    {
        var store = MakeStore();
        const string path = "Assets/GameResources/Prefabs/Bad.prefab";
        ((MemoryAssetSource)store.Sources[0]).Add(path, json);
        var problems = store.Load<ObjectTemplate>(path)!.Validate();
        Assert.Contains(problems, p => p.Contains(expected) && p.Contains("Bad.prefab"));
        int before = World.ActiveScene.Roots.Count;
        // The template that includes itself is checked through Validate alone; the others must
        // also throw from Instantiate with the same wording.
        if (!expected.Contains("itself"))
        {
            var e = Assert.Throws<ContentFormatException>(() => store.Instantiate(path));
            Assert.Contains(expected, e.Message);
        }
        Assert.Equal(before, World.ActiveScene.Roots.Count);
    }

    public static TheoryData<string, string> NoTemplateText => new()
    {
        { """[ { "name": "A" } ]""", "a template is a JSON object" },
        { """{ "name": "\ud800" }""", "a text that cannot be read" },
        { """{ "children": [ { "\udfff": 1 } ] }""", "a text that cannot be read" },
        { string.Concat(Enumerable.Repeat("""{ "children": [ """, ContentSerializer.MaxNesting)) + string.Concat(Enumerable.Repeat("] }", ContentSerializer.MaxNesting)), "not valid JSON" },
        { """{ "name": "A", """, "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(NoTemplateText))]
    public void Text_that_is_no_template_is_refused_when_it_is_read(string json, string expected)
    {
        var store = MakeStore();
        const string path = "Assets/GameResources/Prefabs/Bad.prefab";
        ((MemoryAssetSource)store.Sources[0]).Add(path, json);
        var e = Assert.Throws<ContentFormatException>(() => store.Load<ObjectTemplate>(path));
        Assert.Contains(expected, e.Message);
        Assert.Contains("Bad.prefab", e.Message);
    }

    [Fact]
    public void An_included_template_that_is_not_named_by_a_path_is_refused()
    {
        var store = MakeStore();
        const string path = "Assets/GameResources/Prefabs/Bad.prefab";
        ((MemoryAssetSource)store.Sources[0]).Add(path, """{ "children": [ { "template": 5 } ] }""");
        int before = World.ActiveScene.Roots.Count;
        var e = Assert.Throws<ContentFormatException>(() => store.Instantiate(path));
        Assert.Contains("'template' must be a project path", e.Message);
        Assert.Equal(before, World.ActiveScene.Roots.Count);
    }
}

public class TemplateBoundTests
{
    private const string CardPath = "Assets/GameResources/UI/Card.prefab";
    private const string BoardPath = "Assets/GameResources/UI/Board.prefab";
    private const string ScenePath = "Assets/Scenes/Board.scene";
    // what the refusal may cost on top of the client's normal size
    private const long RefusalBytes = 100L << 20;

    /// <summary>A card of 30 widgets, and a board naming it <paramref name="copies"/> times as its children (36,000: 1.3 MB of text).</summary>
    private static AssetStore BoardStore(int copies)
    {
        World.Reset();
        var mem = new MemoryAssetSource();
        const string widget = """{ "type": "Engine.Gui.Widget", "fields": { "Width": 40, "Height": 40 } }""";
        // Twenty-nine parts and the card's root make 30 objects, each with one widget. In these
        // raw strings the double braces interpolate and single ones are JSON.
        var leaves = string.Join(", ", Enumerable.Range(0, 29).Select(i => $$"""{ "name": "Part{{i}}", "components": [ {{widget}} ] }"""));
        mem.Add(CardPath, $$"""{ "name": "Card", "components": [ {{widget}} ], "children": [ {{leaves}} ] }""");
        // 36,000 includes of 30 objects stand for 1,080,000 objects, plus the board: a short text
        // that would become a huge tree.
        var includes = string.Join(",", Enumerable.Repeat($$"""{ "template": "{{CardPath}}" }""", copies));
        mem.Add(BoardPath, $$"""{ "name": "Board", "children": [ {{includes}} ] }""");
        mem.Add(ScenePath, $$"""{ "objects": [ {{includes}} ] }""");
        var store = new AssetStore();
        store.AddSource(mem);
        return store;
    }

    /// <summary>
    /// The word scene in a use also chooses which file the refusal must name; build scene is the
    /// switch's default arm.
    /// </summary>
    public static TheoryData<string> Uses => new() { "validate", "instantiate", "validate scene", "build scene" };

    // the board once took 25 s and 4.6 GB before its build failed; counted first, the refusal reads each template once
    [Theory]
    [MemberData(nameof(Uses))]
    public void A_tree_past_its_object_bound_is_refused_before_anything_is_built(string use)
    {
        var store = BoardStore(36_000);
        int roots = World.ActiveScene.Roots.Count;
        // Read after BoardStore, so building the test's text is not counted, while the Load calls
        // below are. The counter adds up what this thread allocates and does not fall when garbage
        // is collected, so memory used briefly and freed still counts.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Assert.Single also demands one problem for the whole tree, not one for each of the
        // 36,000 includes.
        string refusal = use switch
        {
            "validate" => Assert.Single(store.Load<ObjectTemplate>(BoardPath)!.Validate()),
            "instantiate" => Assert.Throws<ContentFormatException>(() => store.Instantiate(BoardPath)).Message,
            "validate scene" => Assert.Single(store.Load<SceneDataAsset>(ScenePath)!.Validate(store)),
            _ => Assert.Throws<ContentFormatException>(() => store.Load<SceneDataAsset>(ScenePath)!.Build(store)).Message,
        };
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Contains($"more than {ObjectTemplate.MaxObjects} objects", refusal);
        Assert.Contains(use.Contains("scene") ? "Board.scene" : "Board.prefab", refusal);
        Assert.True(used < RefusalBytes, $"the refusal allocated {used >> 20} MB");
        Assert.Equal(roots, World.ActiveScene.Roots.Count);
    }

    public static TheoryData<string, string> ComponentShapes => new()
    {
        // one object carrying them all (once 9.9 s and 2.6 GB before the build failed), and a card of 30 included 2,000 times
        { "one object", "validate" }, { "one object", "instantiate" }, { "included cards", "validate" }, { "included cards", "instantiate" },
    };

    [Theory]
    [MemberData(nameof(ComponentShapes))]
    public void A_tree_past_its_component_bound_is_refused_before_anything_is_built(string shape, string use)
    {
        World.Reset();
        var mem = new MemoryAssetSource();
        const string widget = """{ "type": "Engine.Gui.Widget" }""";
        // 940,000 components on one object, or 2,000 cards of 30, which is 60,000 components on
        // 2,001 objects: the second shape shows that included components are added up across the
        // tree.
        if (shape == "one object")
            mem.Add(BoardPath, $$"""{ "name": "Board", "components": [ {{string.Join(",", Enumerable.Repeat(widget, 940_000))}} ] }""");
        else
        {
            mem.Add(CardPath, $$"""{ "name": "Card", "components": [ {{string.Join(",", Enumerable.Repeat(widget, 30))}} ] }""");
            mem.Add(BoardPath, $$"""{ "name": "Board", "children": [ {{string.Join(",", Enumerable.Repeat($$"""{ "template": "{{CardPath}}" }""", 2_000))}} ] }""");
        }
        var store = new AssetStore();
        store.AddSource(mem);
        var template = store.Load<ObjectTemplate>(BoardPath)!;
        int roots = World.ActiveScene.Roots.Count;
        // The template is already loaded, so the reading of its text is not measured here, only
        // Validate or Instantiate.
        long before = GC.GetAllocatedBytesForCurrentThread();
        string refusal = use == "validate" ? Assert.Single(template.Validate()) : Assert.Throws<ContentFormatException>(() => template.Instantiate()).Message;
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Contains($"more than {ObjectTemplate.MaxComponents} components", refusal);
        Assert.True(used < RefusalBytes, $"the refusal allocated {used >> 20} MB");
        Assert.Equal(roots, World.ActiveScene.Roots.Count);
    }

    [Fact]
    public void A_tree_within_the_bound_builds_with_every_included_copy()
    {
        // Integer division, less one copy, leaves room for the board itself: copies * 30 + 1 is at
        // most MaxObjects - 29.
        int copies = ObjectTemplate.MaxObjects / 30 - 1;
        var store = BoardStore(copies);
        Assert.Empty(store.Load<ObjectTemplate>(BoardPath)!.Validate());
        var board = store.Instantiate(BoardPath)!;
        Assert.Equal(copies, board.Placement.ChildCount);
    }

    [Fact]
    public void Included_text_past_its_bound_is_refused_however_few_objects_it_makes()
    {
        World.Reset();
        var mem = new MemoryAssetSource();
        // one object with a megabyte of name: seventeen inclusions read past 16 MB
        mem.Add(CardPath, $$"""{ "name": "{{new string('n', 1 << 20)}}" }""");
        // The tree has 18 objects, so the object count cannot be the reason. The card's text
        // counts again at each inclusion: 17 times 1,048,576 is 17,825,792 characters from the
        // names alone.
        mem.Add(BoardPath, $$"""{ "children": [ {{string.Join(",", Enumerable.Repeat($$"""{ "template": "{{CardPath}}" }""", 17))}} ] }""");
        var store = new AssetStore();
        store.AddSource(mem);
        int roots = World.ActiveScene.Roots.Count;
        var e = Assert.Throws<ContentFormatException>(() => store.Instantiate(BoardPath));
        Assert.Contains("characters of templates", e.Message);
        Assert.Equal(roots, World.ActiveScene.Roots.Count);
    }
}

public class CameraContentTests
{
    // camera settings written in content reach the camera, and every copy of the template keeps them
    [Fact]
    public void A_templates_camera_takes_its_settings_and_its_copies_keep_them()
    {
        World.Reset();
        var mem = new MemoryAssetSource();
        const string path = "Assets/GameResources/Prefabs/Portrait.prefab";
        mem.Add(path, """
        { "name": "Portrait", "components": [ { "type": "Engine.World3D.Camera", "fields": {
            "projection": "Orthographic", "orthographicSize": 1.1, "cullingMask": 536870912, "clear": "SolidColor", "clearColor": "#27345A", "order": -10, "fieldOfView": 45 } } ] }
        """);
        var store = new AssetStore();
        store.AddSource(mem);
        // Two objects from one path: the second shows that building the first did not use up or
        // change the template's settings.
        foreach (var copy in new[] { store.Instantiate(path)!, store.Instantiate(path)! })
        {
            var cam = copy.GetComponent<Engine.World3D.Camera>()!;
            // One tuple comparison checks the seven settings together. Enums are written by name
            // in the content, and the colour carries a # there that FromHex is not given here.
            Assert.Equal((Engine.World3D.ProjectionKind.Orthographic, 1.1f, 536870912, Engine.World3D.CameraClear.SolidColor, Color.FromHex("27345A"), -10, 45f),
                (cam.Projection, cam.OrthographicSize, cam.CullingMask, cam.Clear, cam.ClearColor, cam.Order, cam.FieldOfView));
        }
    }
}
