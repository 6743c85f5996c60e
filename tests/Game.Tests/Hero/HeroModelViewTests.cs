/*
 * Checks UICharacterModelView, which holds one hero model under a scene object and plays its
 * animations, against the game's own models. The constructor boots a lobby scene, adds the view to
 * a holder and calls Init; each test then starts with SetModel, since there is no character before
 * it. Animation and head turn move on with frames, so tests run frames or wait with RunUntil,
 * while flags such as isFadeOut are read right after the call. Dispose takes down the holder, the
 * scene and the provider scope.
 */
using Engine;
using Game.App;
using Game.Data.Tables;
using Game.Features.Hero;
using Game.Tests.Lobby;
using Game.Tests.Scenes;

namespace Game.Tests.Hero;

/// <summary>The hero model view over the shipped models: one model at a time, the special idle and the head turn.</summary>
public sealed class HeroModelViewTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in the order written: the fresh provider scope has to exist before
    /// the lobby boots, and the holder is created after the boot. Dispose goes the opposite way.
    /// </summary>
    private readonly ProviderScope _scope = ProviderScope.Fresh();
    private const int HERO = 162;
    private readonly SceneFixture _f = LobbyBoot.Start();
    private readonly SceneObject _holder = new("ModelViewHolder");
    private readonly UICharacterModelView _view;

    public HeroModelViewTests()
    {
        _view = _holder.AddComponent<UICharacterModelView>();
        // The position is set before Init because the view returns its holder to the place it had
        // then; a later test expects (3, 4, 5) back.
        _holder.Placement.LocalPosition = new System.Numerics.Vector3(3, 4, 5);
        _view.Init(UICharacterModelView.IDLE);
    }

    public void Dispose()
    {
        SceneObject.DestroyNow(_holder);
        _f.Dispose();
        _scope.Dispose();
    }

    /// <summary>
    /// Goes from the hero to his default skin and on to that skin's model id, so the tests follow
    /// the tables. A missing hero or skin throws here.
    /// </summary>
    private static int Model => GameData.instance.heroSkinRecord!.FindSkinInfo(GameData.instance.heroRecord!.GetHeroData(HERO)!.defaultSkinID)!.modelResource;

    [Fact]
    public void The_same_model_twice_is_made_once_and_put_back_in_place_and_minus_1_removes_it()
    {
        _view.SetModel(Model, true);
        var first = _view.model;
        Assert.NotNull(first);
        // Model and holder are both moved away, so the second SetModel has two positions to
        // restore: the model to zero under its holder, and the holder to its place at Init.
        first!.Placement.LocalPosition = new System.Numerics.Vector3(50, 0, 0);
        _holder.Placement.LocalPosition = new System.Numerics.Vector3(9, 9, 9);
        _view.SetModel(Model, true);
        Assert.Same(first, _view.model);
        Assert.Equal(1, _view.instantiateCount);
        Assert.Equal(System.Numerics.Vector3.Zero, first.Placement.LocalPosition);
        Assert.Equal(new System.Numerics.Vector3(3, 4, 5), _holder.Placement.LocalPosition);
        Assert.Same(_holder.Placement, first.Placement.Parent);
        Assert.Equal(_holder.Layer, first.Layer);

        _view.SetModel(-1, false);
        Assert.Null(_view.model);
        Assert.Equal(-1, _view.modelResourceID);
        // The old reference is kept to show that the object itself is destroyed, not just dropped
        // by the view.
        Assert.False(first.IsAlive());
    }

    [Fact]
    public void A_special_idle_that_ends_goes_back_to_the_idle_and_a_named_animation_ends_it_first()
    {
        _view.SetModel(Model, true);
        Assert.NotNull(_view.character);
        // the body starts its animation player on its first frame
        _f.Frames(2);
        // Checked first so that a missing clip is not mistaken for a view that fails to play it. A
        // null controller or animation makes the condition null, which fails too.
        Assert.True(_view.character!.legacyAnimationController?.animation?.HasClip(UICharacterModelView.SPECIAL_IDLE), "the shipped hero has its special idle");
        _view.SpecialIdleAnim();
        Assert.True(_view.isSpecialIdleAnimation);
        // 1200 bounds the wait, so a special idle that never ends fails the test instead of
        // hanging it.
        Assert.True(_f.RunUntil(() => !_view.isSpecialIdleAnimation, 1200));
        Assert.True(_f.RunUntil(() => _view.character!.legacyAnimationController!.animation!.IsPlaying(UICharacterModelView.IDLE), 60));

        _view.SpecialIdleAnim();
        Assert.True(_view.isSpecialIdleAnimation);
        _view.SetCharacterAnim(UICharacterModelView.IDLE);
        // No frame runs between the call and this check: naming an animation must end the special
        // idle at once, not when its clip is over.
        Assert.False(_view.isSpecialIdleAnimation);
    }

    [Fact]
    public void The_head_turns_to_the_view_s_camera_once_a_special_idle_ends_and_a_reset_turns_it_back()
    {
        var camera = new SceneObject("ModelCamera").AddComponent<Engine.World3D.Camera>();
        // The view's camera is recognised by what it draws, so the mask holds just the holder's
        // layer: layer 5, for instance, gives 1 << 5 = 32. The camera must exist before SetModel,
        // which hands it to the head turn.
        camera.CullingMask = 1 << _holder.Layer;
        camera.Order = 50;
        _view.SetModel(Model, true);
        var look = _view.character!.Object.GetComponent<Game.App.LookAtCamera>();
        Assert.NotNull(look);
        Assert.Same(camera, look!.targetCamera);
        // The head must stay still until a special idle has ended; having a target camera is not
        // enough to start the turn.
        Assert.False(look.isProcess);
        _f.Frames(2);
        _view.SpecialIdleAnim();
        Assert.True(_f.RunUntil(() => !_view.isSpecialIdleAnimation, 1200));
        Assert.True(look.isProcess);
        _view.Reset();
        Assert.True(look.isFadeOut);
        // the same model again keeps its one component
        _view.SetModel(Model, true);
        Assert.Single(_view.character!.Object.GetComponentsInChildren<Game.App.LookAtCamera>(true));
    }

    [Fact]
    public void A_model_that_cannot_be_made_is_logged_and_changes_nothing()
    {
        var log = new MemoryLogSink();
        EngineLog.AddSink(log);
        try
        {
            // A real model is loaded first, so that there is something to lose when the bad id is
            // tried.
            _view.SetModel(Model, false);
            var held = _view.model;
            _view.SetModel(987654321, false);
            Assert.Same(held, _view.model);
            // The message must carry the id that failed, so the text is matched together with the
            // number.
            Assert.Contains(log.Items, n => n.Text.Contains(UICharacterModelView.ERROR_NO_MODEL + 987654321, StringComparison.Ordinal));
        }
        finally { EngineLog.RemoveSink(log); }
    }
}
