/*
 * Checks the scene helpers that find or make named objects, search children, set layers and active
 * state over a subtree, and tell destroyed objects. CodeTemplates is hooked in as the template
 * source, so no resources are loaded and the copies made can be counted. The constructor empties
 * the World, adds a log sink and hooks the source for each test, and Dispose takes them out again.
 * The World is shared static state, and the name lookup sees what is in it, so objects left by
 * another test could be taken for a fixture.
 */
using System.Numerics;
using Engine;
using Game.App;

namespace Game.Tests.App;

public sealed class SceneObjectUtilityTests : IDisposable
{
    /// <summary>Templates made in code, standing in for the resource layer's object templates.</summary>
    private sealed class CodeTemplates : ISceneTemplateSource
    {
        public readonly Dictionary<int, SceneObject> Templates = new();
        public int Copies;

        /// <summary>
        /// Answers null for an id without a template, which leads CheckNInstantiate to its logged
        /// failure. The assertion fixes the management type with which the helper must ask for a
        /// template.
        /// </summary>
        public SceneObject? LoadTemplate(int resourceID, int managementType)
        {
            Assert.Equal(SceneObjectExtension.MANAGEMENT_DONT_DESTROY, managementType);
            return Templates.GetValueOrDefault(resourceID);
        }

        /// <summary>
        /// Carries over the name and the local position but not the scale. The first test still
        /// expects a scale of 2, so CheckNInstantiate has to set that from the template itself.
        /// </summary>
        public SceneObject Copy(SceneObject template)
        {
            Copies++;
            var copy = new SceneObject(template.Name);
            copy.Placement.LocalPosition = template.Placement.LocalPosition;
            return copy;
        }

        /// <summary>
        /// The direct way to a copy, which must be asked for with the other management type. It
        /// goes through Copy, so these copies are counted too.
        /// </summary>
        public SceneObject? Instantiate(int resourceID, int managementType)
        {
            Assert.Equal(SceneObjectExtension.MANAGEMENT_INSTANTLY, managementType);
            return Templates.TryGetValue(resourceID, out var t) ? Copy(t) : null;
        }
    }

    private readonly CodeTemplates _templates = new();
    private readonly MemoryLogSink _log = new();
    private readonly ProviderScope _scope = new();

    /// <summary>
    /// The test framework makes a new instance of the class for each test, so this setup runs
    /// before every one. The camera gets a position and a scale that differ from the defaults, or
    /// the checks on them would prove nothing.
    /// </summary>
    public SceneObjectUtilityTests()
    {
        World.Reset();
        EngineLog.AddSink(_log);
        var camera = SceneObject.CreateInactive("template-camera");
        camera.Placement.LocalPosition = new Vector3(1, 2, 3);
        camera.Placement.LocalScale = new Vector3(2, 2, 2);
        _templates.Templates[54001] = camera;
        _scope.Hook(() => SceneObjectExtension.templates, _templates);
    }

    /// <summary>
    /// The hook is undone first, so the real template source is back before the sink and the World
    /// go.
    /// </summary>
    public void Dispose()
    {
        _scope.Dispose();
        EngineLog.RemoveSink(_log);
        World.Reset();
    }

    [Fact]
    public void A_fixture_is_made_once_and_later_calls_return_it_unchanged()
    {
        var parent = new SceneObject("Root");
        var first = SceneObjectExtension.CheckNInstantiate("Main Camera", 54001, null, parent.Placement)!;
        Assert.Equal("Main Camera", first.Name);
        Assert.Same(parent, first.Parent);
        Assert.Equal(new Vector3(1, 2, 3), first.Placement.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), first.Placement.LocalScale);

        var other = new SceneObject("Other");
        other.Placement.LocalPosition = new Vector3(9, 9, 9);
        // An object of that name exists, so the other placement is ignored: it is neither moved to
        // (9, 9, 9) nor put under the other parent, and the number of copies stays 1.
        var second = SceneObjectExtension.CheckNInstantiate("Main Camera", 54001, other.Placement, other.Placement);
        Assert.Same(first, second);
        Assert.Same(parent, first.Parent);
        Assert.Equal(new Vector3(1, 2, 3), first.Placement.LocalPosition);
        Assert.Equal(1, _templates.Copies);
    }

    [Fact]
    public void An_inactive_object_of_that_name_is_not_found_so_a_second_copy_is_made()
    {
        var first = SceneObjectExtension.CheckNInstantiate("Main Camera", 54001, null, null)!;
        // The lookup by name passes over inactive objects. Code that hides a fixture and asks for
        // it again therefore ends up with two of that name.
        first.SetActive(false);
        var second = SceneObjectExtension.CheckNInstantiate("Main Camera", 54001, null, null);
        Assert.NotSame(first, second);
        Assert.Equal(2, _templates.Copies);
    }

    [Fact]
    public void A_missing_template_is_logged_and_yields_none()
    {
        Assert.Null(SceneObjectExtension.CheckNInstantiate("UIRoot", 55111, null, null));
        Assert.Contains(_log.Items, n => n.Text.Contains("SceneObjectExtension::CheckNInstantiate Fail UIRoot 55111", StringComparison.Ordinal));
        Assert.Null(SceneObjectExtension.CheckNInstantiate(out var present, "UIRoot", 55111, null, null));
        Assert.False(present);
    }

    [Fact]
    public void The_flagged_form_says_whether_the_object_was_already_there()
    {
        var made = SceneObjectExtension.CheckNInstantiate(out var present, "Sub Camera", 54001, null, null);
        Assert.False(present);
        Assert.Equal("Sub Camera", made!.Name);
        var again = SceneObjectExtension.CheckNInstantiate(out present, "Sub Camera", 54001, null, null);
        Assert.True(present);
        Assert.Same(made, again);
    }

    [Fact]
    public void The_dont_destroy_form_keeps_the_object_across_scenes_also_when_it_existed()
    {
        var existing = new SceneObject("PostProcess");
        // No template has the id 54004, so the result can only be the object that was already
        // there, and it still has to be moved to the kept scene.
        var kept = SceneObjectExtension.CheckNInstantiateDontDestroy("PostProcess", 54004, null, null);
        Assert.Same(existing, kept);
        Assert.Same(World.KeptScene, kept!.Scene);
    }

    [Fact]
    public void Child_search_includes_the_root_and_inactive_nodes_in_depth_first_order()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a");
        a.Placement.SetParent(root.Placement);
        var deep = new SceneObject("target");
        deep.Placement.SetParent(a.Placement);
        var later = new SceneObject("target");
        later.Placement.SetParent(root.Placement);
        // Switching off a makes its child inactive in the hierarchy as well, and the search must
        // still find it. Depth first, the target below a comes before the one directly under root;
        // a search level by level would return the later one.
        a.SetActive(false);
        Assert.Same(root, root.GetChildSceneObject("root"));
        Assert.Same(deep, root.GetChildSceneObject("target"));
        Assert.Same(deep.Placement, root.Placement.GetChildSceneObject("target"));
        // Names are compared with case, so "Target" finds nothing.
        Assert.Null(root.GetChildSceneObject("Target"));
    }

    [Fact]
    public void Active_state_and_layers_are_set_over_the_subtree_except_layer_eighteen()
    {
        var root = new SceneObject("root");
        var mid = new SceneObject("mid") { Layer = 18 };
        mid.Placement.SetParent(root.Placement);
        var leaf = new SceneObject("leaf");
        leaf.Placement.SetParent(mid.Placement);
        var keeper = new SceneObject("keeper") { Layer = 18 };
        keeper.Placement.SetParent(mid.Placement);

        root.SetLayerRecursive(5);
        // An object on layer 18 keeps its layer, but the walk goes on below it: leaf sits under
        // mid and still gets 5.
        Assert.Equal(new[] { 5, 18, 5, 18 }, new[] { root.Layer, mid.Layer, leaf.Layer, keeper.Layer });
        // An empty reference is accepted and does nothing.
        Game.App.SceneObjectExtensions.SetLayerRecursive(null, 5);

        // The leaf is switched off on its own first, so the later call with true has to set each
        // object's own flag and not only the root's.
        leaf.SetActive(false);
        root.SetActiveRecursively(false);
        Assert.All(new[] { root, mid, leaf, keeper }, o => Assert.False(o.ActiveSelf));
        root.SetActiveRecursively(true);
        Assert.All(new[] { root, mid, leaf, keeper }, o => Assert.True(o.ActiveInHierarchy));
    }

    [Fact]
    public void Destroyed_and_empty_references_count_as_destroyed()
    {
        var o = new SceneObject("gone");
        Assert.False(EngineObjectExtension.IsDestroyed(o));
        SceneObject.Destroy(o);
        // A frame is run after Destroy, so the check says nothing of the object's state within the
        // frame that destroys it.
        World.Frame(1 / 60f);
        Assert.True(EngineObjectExtension.IsDestroyed(o));
        Assert.True(EngineObjectExtension.IsDestroyed((SceneObject?)null));
    }
}
