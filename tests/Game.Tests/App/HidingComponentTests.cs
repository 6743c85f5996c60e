/*
 * Checks HidingComponent, a component base that caches its scene object, transform, renderer and
 * animation and whose accessors can still be called after the object is destroyed. Probe derives
 * from it and notes, inside the hooks, what the base has already prepared. On an active object the
 * awake hook runs during AddComponent, so a test that needs other components in place first builds
 * its object inactive. The World is static and is reset around each test.
 */
using System.Numerics;
using Engine;
using Game.App;

namespace Game.Tests.App;

public sealed class HidingComponentTests : IDisposable
{
    private sealed class Probe : HidingComponent
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Null means that the hook has not run or found no animation; otherwise it is the flag as
        /// the hook saw it.
        /// </summary>
        public bool? OffScreenSeenAtAwake;
        public bool SawCacheAtAwake;

        protected override void _OnAwake()
        {
            Calls.Add("awake");
            // Read inside the hook, because a check after AddComponent could not tell whether the
            // cache was filled before or after the derived class's code ran.
            SawCacheAtAwake = GetSceneObject() != null && GetTransform() != null;
            OffScreenSeenAtAwake = GetAnimation()?.AnimateOffScreen;
        }

        protected override void _OnStart() => Calls.Add("start");
        protected override void _OnDestroy() => Calls.Add("destroy");
    }

    public HidingComponentTests() => World.Reset();
    public void Dispose() => World.Reset();

    [Fact]
    public void Without_renderer_or_animation_the_cache_holds_none_and_everything_works()
    {
        var o = new SceneObject("plain");
        var p = o.AddComponent<Probe>();
        Assert.Null(p.GetRenderer());
        Assert.Null(p.GetAnimation());
        Assert.Same(o, p.GetSceneObject());
        Assert.True(p.SawCacheAtAwake);
        p.SetPosition(new Vector3(1, 2, 3));
        p.SetTag("Player");
        Assert.Equal(new Vector3(1, 2, 3), p.GetPosition());
        Assert.Equal("Player", p.GetTag());
    }

    [Fact]
    public void The_animation_is_set_to_always_animate_before_the_awake_hook()
    {
        // Awake waits for SetActive, so the renderer and the animation exist, and the flag is
        // already false, when the cache is filled.
        var o = SceneObject.CreateInactive("animated");
        var renderer = o.AddComponent<Engine.World3D.MeshRenderer>();
        var anim = o.AddComponent<Engine.World3D.ClipPlayer>();
        anim.AnimateOffScreen = false;
        var p = o.AddComponent<Probe>();
        o.SetActive(true);
        Assert.True(p.OffScreenSeenAtAwake);
        Assert.Same(renderer, p.GetRenderer());
        Assert.Same(anim, p.GetAnimation());
        Assert.NotNull(p.GetRenderer());
    }

    [Fact]
    public void Hooks_run_in_life_cycle_order()
    {
        var o = new SceneObject("hooks");
        var p = o.AddComponent<Probe>();
        // Gives the start hook its turn before the object is destroyed.
        World.Frame(1 / 60f);
        SceneObject.DestroyNow(o);
        Assert.Equal(new[] { "awake", "start", "destroy" }, p.Calls);
    }

    [Fact]
    public void After_destruction_reads_give_defaults_and_writes_do_nothing()
    {
        var o = new SceneObject("doomed");
        var p = o.AddComponent<Probe>();
        p.SetPosition(new Vector3(5, 5, 5));
        p.SetTag("T");
        SceneObject.DestroyNow(o);
        Assert.Equal(Vector3.Zero, p.GetPosition());
        Assert.Equal(Vector3.Zero, p.GetLocalPosition());
        Assert.Equal(Quaternion.Identity, p.GetRotation());
        Assert.Equal(Quaternion.Identity, p.GetLocalRotation());
        // Scale falls back to one, not zero, the neutral value for multiplication.
        Assert.Equal(Vector3.One, p.GetScale());
        Assert.Equal(string.Empty, p.GetTag());
        p.SetPosition(Vector3.One);
        p.SetLocalScale(Vector3.One);
        p.SetTag("again");
        p.UnRegistParent();
        // Read from the scene object itself, which still holds its last values after destruction.
        // Had the writes above gone through, this would be (1, 1, 1) and the tag "again".
        Assert.Equal(new Vector3(5, 5, 5), o.Placement.Position);
        Assert.Equal("T", o.Tag);
    }

    [Fact]
    public void World_scale_multiplies_in_the_parents_scale()
    {
        var parent = new SceneObject("parent");
        parent.Placement.LocalScale = new Vector3(3, 3, 3);
        var p = new SceneObject("child").AddComponent<Probe>();
        p.RegistParent(parent.Placement);
        // Set after parenting, so the local scale is 2 whatever RegistParent did to it; with the
        // parent's 3 the world scale is 6.
        p.SetLocalScale(new Vector3(2, 2, 2));
        Assert.Equal(new Vector3(6, 6, 6), p.GetScale());
        p.UnRegistParent();
        Assert.Null(p.GetSceneObject()!.Parent);
    }
}
