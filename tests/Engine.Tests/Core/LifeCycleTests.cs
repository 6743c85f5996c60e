/*
 * Runs short scenarios against the world and checks the order of life-cycle calls as one line of
 * text. LifeProbe appends its object's name and the call to a static log, Mark puts "|" entries
 * between the steps, and the test joins everything with spaces to compare it with the expected
 * line. World and the log are shared by the cases, so both are reset before each scenario runs.
 */
using Engine;

namespace Engine.Tests.Core;

/// <summary>Records the life-cycle calls under its object's name.</summary>
internal sealed class LifeProbe : Component
{
    /// <summary>
    /// Static, so calls from several objects fall into one sequence that can still be read after
    /// the objects are destroyed.
    /// </summary>
    public static readonly List<string> Log = new();

    protected override void OnCreate() => Log.Add(Name + ":create");
    protected override void OnEnable() => Log.Add(Name + ":enable");
    /// <summary>
    /// Not an iterator: with a yield in it, the entry would be logged only when the enumerator is
    /// first advanced.
    /// </summary>
    protected override System.Collections.IEnumerator? OnStart() { Log.Add(Name + ":start"); return null; }
    protected override void OnDisable() => Log.Add(Name + ":disable");
    protected override void OnDestroyed() => Log.Add(Name + ":destroyed");
}

/// <summary>A set that starts hidden: it switches its own object off when it wakes.</summary>
internal sealed class HidesOnCreate : Component
{
    /// <summary>
    /// Runs while the object is still being activated, so the children see it go active and
    /// inactive within one SetActive call.
    /// </summary>
    protected override void OnCreate() => Object.SetActive(false);
}

public sealed class LifeCycleTests
{
    /// <summary>
    /// On an active object, create and enable are logged before this returns; start waits for the
    /// next frame.
    /// </summary>
    private static LifeProbe Probe(SceneObject o) => o.AddComponent<LifeProbe>();

    private static void Frame() => World.Frame(1f / 60f);
    private static void Mark(string m) => LifeProbe.Log.Add("|" + m);

    /// <summary>
    /// Each row holds a name, a scenario and the expected log. The scenarios are delegates, so they
    /// run in the test after its reset, not when the rows are built.
    /// </summary>
    public static TheoryData<string, Action, string> Cases => new()
    {
        {
            "create on an active object wakes at once, starts in the next frame",
            () => { var o = new SceneObject("a"); Mark("added"); Probe(o); Mark("frame"); Frame(); },
            "|added a:create a:enable |frame a:start"
        },
        {
            "an object created inactive wakes when first activated",
            () => { var o = SceneObject.CreateInactive("a"); Probe(o); Frame(); Mark("activate"); o.SetActive(true); Mark("frame"); Frame(); },
            "|activate a:create a:enable |frame a:start"
        },
        {
            "switching the component off and on",
            () => { var p = Probe(new SceneObject("a")); Frame(); Mark("off"); p.Enabled = false; Mark("on"); p.Enabled = true; },
            "a:create a:enable a:start |off a:disable |on a:enable"
        },
        {
            "deactivating and reactivating the object",
            () => { var o = new SceneObject("a"); Probe(o); Frame(); Mark("off"); o.SetActive(false); Mark("on"); o.SetActive(true); Frame(); },
            "a:create a:enable a:start |off a:disable |on a:enable"
        },
        {
            "deactivating a parent reaches the child",
            () => { var p = new SceneObject("p"); var c = new SceneObject("c"); c.Placement.SetParent(p.Placement); Probe(c); Frame(); Mark("off"); p.SetActive(false); },
            "c:create c:enable c:start |off c:disable"
        },
        {
            "the children of an object that hides itself as it wakes wake with it and sleep with it until it is shown",
            () =>
            {
                // Created inactive, so HidesOnCreate does not act until the SetActive after
                // "load".
                var p = SceneObject.CreateInactive("p"); p.AddComponent<HidesOnCreate>();
                // The child's own flag is on, but its parent is inactive, so nothing is logged
                // yet.
                var c = SceneObject.CreateInactive("c"); c.Placement.SetParent(p.Placement); Probe(c); c.SetActive(true);
                // The parent hides itself as it wakes, so the child gets create, enable and
                // disable, and the frame brings it no start.
                Mark("load"); p.SetActive(true); Frame();
                Mark(c.ActiveInHierarchy ? "child-live" : "child-asleep");
                // OnCreate does not run a second time, so the parent now stays shown; the child is
                // enabled again and gets its first start in the frame.
                Mark("show"); p.SetActive(true); Frame();
            },
            "|load c:create c:enable c:disable |child-asleep |show c:enable c:start"
        },
        {
            "destroy now ends the component at once",
            () => { var o = new SceneObject("a"); Probe(o); Frame(); Mark("destroy"); SceneObject.DestroyNow(o); Mark(o.IsAlive ? "alive" : "gone"); },
            "a:create a:enable a:start |destroy a:disable a:destroyed |gone"
        },
        {
            "destroy waits for the end of the frame",
            () => { var o = new SceneObject("a"); Probe(o); Frame(); Mark("destroy"); SceneObject.Destroy(o); Mark(o.IsAlive ? "alive" : "gone"); Frame(); Mark(o.IsAlive ? "alive" : "gone"); },
            "a:create a:enable a:start |destroy |alive a:disable a:destroyed |gone"
        },
        {
            "destroying a parent destroys its subtree",
            () => { var p = new SceneObject("p"); var c = new SceneObject("c"); c.Placement.SetParent(p.Placement); Probe(c); Frame(); Mark("destroy"); SceneObject.DestroyNow(p); Mark(c.IsAlive ? "alive" : "gone"); },
            "c:create c:enable c:start |destroy c:disable c:destroyed |gone"
        },
        {
            "a scene switch destroys the scene's objects and keeps the kept one",
            () =>
            {
                // The new scene builds nothing, so it adds no entries of its own.
                SceneLoader.Register("next", _ => { });
                var kept = new SceneObject("k"); Probe(kept); SceneObject.KeepAcrossScenes(kept);
                var local = new SceneObject("n"); Probe(local);
                Frame();
                Mark("load");
                // No frame runs between this and the marks, so the old scene's objects must be
                // gone by the time Load returns.
                SceneLoader.Load("next");
                Mark(kept.IsAlive ? "kept-alive" : "kept-gone");
                Mark(local.IsAlive ? "local-alive" : "local-gone");
            },
            "k:create k:enable n:create n:enable k:start n:start |load n:disable n:destroyed |kept-alive |local-gone"
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Life_cycle_calls_come_in_order(string name, Action scenario, string expected)
    {
        World.Reset();
        // Cleared after the reset, so anything logged during the reset is dropped too.
        LifeProbe.Log.Clear();
        scenario();
        // Uses True with a message so that a failure shows the case name and both lines in full.
        Assert.True(expected == string.Join(" ", LifeProbe.Log), $"{name}\nexpected: {expected}\nactual:   {string.Join(" ", LifeProbe.Log)}");
    }
}
