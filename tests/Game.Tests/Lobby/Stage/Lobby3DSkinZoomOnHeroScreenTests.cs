/*
 * Drives the skin-skill zoom and the skin-change effect through Lobby3DCharacterManager in a lobby
 * built by HeroLobby. Apart from the curve test, each test opens a hero's information screen
 * first, since the manager plays on the hero selected there, and then runs frames or reads the
 * resulting state.
 */
using Engine;
using Game.Data.Tables;
using Game.Lobby;
using Game.Lobby.Stage;
using Game.Tests.Hero;
using Xunit;

namespace Game.Tests.Lobby.Stage;

/// <summary>The skin-skill zoom in a real lobby under the hero information screen, with the game's own hooks.</summary>
public sealed class Lobby3DSkinZoomOnHeroScreenTests : IDisposable
{
    private readonly HeroLobby _lobby = new();

    public void Dispose() => _lobby.Dispose();

    [Fact]
    public void The_zoom_under_the_information_screen_plays_its_2D_effect_on_the_menu_board_and_ends_by_itself()
    {
        _lobby.Info(HeroLobby.TWO_SKIN_HERO);
        Lobby3DCharacterManager.instance.SkinSkillZoomInStart(new UISkinSkillLevelUpEffectInfo { UIFxID = 40999 });
        var zoom = Lobby3DCharacterManager.instance.skinSkillEffectCamera!;
        Assert.True(zoom.IsUpdate());
        // The wait is bounded, so a zoom that does not end fails here. The log is read afterwards,
        // when both lines must be in it.
        Assert.True(_lobby.f.RunUntil(() => !zoom.IsUpdate(), 1500));
        var lines = _lobby.f.Messages.ToList();
        Assert.Contains("UILLCILayoutMenuBoard: fx 40999", lines);
        Assert.Contains("Lobby3DSkinSkillEffectCamera: done", lines);
    }

    [Fact]
    public void With_no_hero_selected_the_zoom_does_not_start()
    {
        _lobby.Info(HeroLobby.TWO_SKIN_HERO);
        // Opening the screen leaves a hero selected, so the selection is taken away before the
        // call. Camera and manager must then both report that nothing runs.
        Lobby3DCharacterManager.instance.currentBackGround!.DeselectCharacter();
        Lobby3DCharacterManager.instance.SkinSkillZoomInStart(new UISkinSkillLevelUpEffectInfo { UIFxID = 40999 });
        Assert.False(Lobby3DCharacterManager.instance.skinSkillEffectCamera!.IsUpdate());
        Assert.False(Lobby3DCharacterManager.instance.IsSkinSkillEffectUpdate());
    }

    [Fact]
    public void The_lobby_scene_eases_the_zoom_in_and_out_and_both_moves_end_at_full()
    {
        var zoom = Lobby3DCharacterManager.instance.skinSkillEffectCamera!;
        foreach (var curve in new[] { zoom.zoomInCurve, zoom.zoomOutCurve })
        {
            Assert.NotNull(curve);
            Assert.Equal(1f, curve!.Evaluate(1f));
            // Below the straight line at a quarter and above it at three quarters means slow ends
            // and a faster middle. A flat-ended ease gives 0.15625 and 0.84375.
            Assert.True(curve.Evaluate(0.25f) < 0.25f && curve.Evaluate(0.75f) > 0.75f);
        }
    }

    [Fact]
    public void A_skin_change_effect_bursts_on_the_selected_hero_of_a_lobby_no_battle_has_run_in()
    {
        _lobby.Info(HeroLobby.TWO_SKIN_HERO);
        var hero = Lobby3DCharacterManager.instance.currentBackGround!.GetSelectLobby3DCharacter()!;
        // The test installs no effect player itself, so a generated effect on the hero shows that
        // the lobby has one in place.
        Lobby3DCharacterManager.instance.PlayFx(10001);
        var played = Assert.Single(hero.characterPlayFxList);
        Assert.NotNull(played.GetComponent<Game.Battle.Presentation.GeneratedEffect>());
    }
}
