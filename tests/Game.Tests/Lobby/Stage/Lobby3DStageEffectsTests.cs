/*
 * Plays the lobby stage's effects through the game's effect player and checks where they appear,
 * whether they loop and when they go. Each test runs in the fixture's world, triggers one
 * presentation and finds the effect by its GeneratedEffect component, as a child of a known node,
 * in the hero's list or by comparing the world before and after. One test has no effect and checks
 * how the base view registers with the manager.
 */
using System.Numerics;
using Engine;
using Game.Battle.Presentation;
using Game.Data.Tables;
using Game.Lobby.Stage;
using Game.UI.Framework;
using Xunit;

namespace Game.Tests.Lobby.Stage;

/// <summary>The stage's presentations with the effect manager's hooks as the game installs them, on the shipped effect rows.</summary>
public sealed class Lobby3DStageEffectsTests : IDisposable
{
    private readonly Lobby3DStageFixture _f = new();
    private readonly ProviderScope _scope = new();

    public void Dispose()
    {
        _scope.Dispose();
        _f.Dispose();
    }

    /// <summary>
    /// An object counts only while it is alive, so the check also fails for an effect that has been
    /// destroyed.
    /// </summary>
    private static bool IsEffect(SceneObject? o) => o != null && o.IsAlive() && o.GetComponent<GeneratedEffect>() != null;

    [Theory]
    [InlineData(50101, 10001)] // no effect of its own: the global skin-change effect
    [InlineData(50102, 10003)]
    public void A_skins_change_effect_bursts_on_the_standing_hero_and_is_taken_away_with_it(int skin, int fx)
    {
        int own = GameData.instance.heroSkinRecord!.FindSkinInfo(skin)!.lobbyCharacter?.uiSkinChangeFxID ?? -1;
        // A skin without lobby data, or with -1 in it, takes the global id. The assertion below
        // ties the expected ids to the shipped tables, so a changed row fails here before an
        // effect is played.
        int id = own != -1 ? own : GameData.instance.globalValueRecord!.characterSkinInfo!.uiSkinChangeFxID;
        Assert.Equal(fx, id);
        // the install replaces the effect player; the scope puts back the one found here
        using var player = new ProviderScope().Hook(() => Game.Battle.Skill.Stats.Character.fxPlayer, Game.Battle.Skill.Stats.Character.fxPlayer);
        FxManager.Install(); // as the lobby scene does
        _f.Show(skin);
        var hero = _f.Slots[0];
        hero.PlayFx(id);
        var played = Assert.Single(hero.characterPlayFxList);
        Assert.True(IsEffect(played));
        // Removal has to destroy the effect and also empty the list, or the hero would keep a
        // reference to a dead object.
        hero.RemoveFxFromCharacter();
        Assert.False(played.IsAlive());
        Assert.Empty(hero.characterPlayFxList);
    }

    [Fact]
    public void The_gacha_backdrop_loops_under_its_point_while_shown_and_goes_with_the_set()
    {
        // The set stays inactive until its private references are filled by reflection and the
        // reward screen is hooked, so the component is not switched on with them missing.
        var o = SceneObject.CreateInactive("Gacha");
        var cam = new SceneObject("GachaCamera");
        cam.Placement.SetParent(o.Placement, false);
        cam.AddComponent<Engine.World3D.Camera>();
        var fxPos = new SceneObject("FxPos");
        fxPos.Placement.SetParent(o.Placement, false);
        fxPos.Placement.LocalPosition = new Vector3(1, 2, 3);
        var gacha = o.AddComponent<Lobby3DGacha>();
        var flags = System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance;
        typeof(Lobby3DGacha).GetField("_gachaCamera", flags)!.SetValue(gacha, cam.GetComponent<Engine.World3D.Camera>());
        typeof(Lobby3DGacha).GetField("_fxPos", flags)!.SetValue(gacha, fxPos);
        _scope.Hook(() => Lobby3DGacha.gachaScreen, () => (new List<KeyValuePair<int, List<Lobby3DGacha.RewardItem>?>>(), 0));
        o.SetActive(true);

        gacha.Show(true);
        var fx = Assert.Single(fxPos.Placement.Children).Object;
        Assert.True(IsEffect(fx));
        Assert.True(fx.GetComponent<GeneratedEffect>()!.loop);
        // The set stands unturned at the origin, so the point's local position is also the
        // effect's world position.
        Assert.Equal(new Vector3(1, 2, 3), fx.Placement.Position);
        _f.Seconds(5f);
        Assert.True(fx.IsAlive());

        gacha.Show(false);
        Assert.False(fx.IsAlive());
    }

    [Fact]
    public void The_base_view_is_reached_while_it_stands_and_forgotten_when_it_goes()
    {
        var manager = Game.Lobby.Lobby3DCharacterManager.instance;
        // Adding the component is enough to register the view; nothing in the test hands it to the
        // manager.
        var site = new SceneObject("Base").AddComponent<Lobby3DBase>();
        Assert.Same(site, manager.lobby3dBaseController);
        Assert.Contains(site, manager.stages);
        SceneObject.Destroy(site.Object);
        // Frames run between Destroy and the checks, which gives the view time to sign off.
        _f.Seconds(0.1f);
        Assert.Null(manager.lobby3dBaseController);
        Assert.DoesNotContain(site, manager.stages);
    }

    [Fact]
    public void A_finished_base_part_bursts_where_its_model_stands_and_the_burst_ends_by_itself()
    {
        var at = new Vector3(4, 0, -2);
        var turn = Quaternion.CreateFromYawPitchRoll(1f, 0, 0);
        // The hook's result is not used, so the new effect is found as the one that was absent
        // before the call.
        var before = SceneObject.FindAll<GeneratedEffect>(true).ToHashSet();
        Lobby3DBase.playFx!(40151, at, turn);
        var fx = Assert.Single(SceneObject.FindAll<GeneratedEffect>(true), e => !before.Contains(e)).Object;
        Assert.Equal(at, fx.Placement.Position);
        // The dot product is the cosine of half the angle between the turns, so 0.9999 allows
        // about 1.6 degrees.
        Assert.True(Quaternion.Dot(turn, fx.Placement.Rotation) > 0.9999f);
        _f.Seconds(10f);
        Assert.False(fx.IsAlive());
    }

    [Fact]
    public void The_skin_zoom_bursts_on_the_body_part_it_closes_in_on()
    {
        var zoom = _f.Camera.Object.AddComponent<Lobby3DSkinSkillEffectCamera>();
        _f.Show(50101, 13101, 16201);
        _f.Seconds(1f);
        var hero = _f.Slots[0];
        // The search starts at null2, or at the model when it has none, and settles for that root
        // if no head node is found.
        var root = hero.GetCurrentCharacter()!.null2Transform ?? hero.GetCurrentCharacter()!.Object;
        var head = root.FindChild("Bip001 Head") ?? root;
        _scope.Hook(() => Lobby3DSkinSkillEffectCamera.activeScreen, () => UILayerType.LOBBY_CHARACTER_SKIN);
        zoom.StartEffect(hero, new UISkinSkillLevelUpEffectInfo());

        SceneObject? fx = null;
        // The effect is noticed when it becomes a child of the head. Stopping at that frame
        // matters, as the head goes on turning and would carry the effect away from
        // characterFxPos.
        for (float t = 0; t < 10f && fx == null; t += Lobby3DStageFixture.Dt)
        {
            _f.Frames(1);
            fx = head.Placement.Children.Select(c => c.Object).FirstOrDefault(IsEffect);
        }
        Assert.NotNull(fx);
        // it rides the head, which keeps turning towards the camera in the frame it was made in
        Assert.True(Vector3.Distance(zoom.characterFxPos, fx!.Placement.Position) < 0.25f);
        _f.Seconds(10f);
        Assert.False(fx.IsAlive());
    }
}
