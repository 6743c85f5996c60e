using Game.App;
using Game.Data.Strings;
using Game.Features.Tutorial;
using Game.Tests.Hero;
using Game.UI.Framework;

namespace Game.Tests.Team;

/// <summary>
/// The team-effect screen's two guides as the shipped tables and contents give them, on the account whose team
/// effects are open: the first visit after the unlock, and the lobby's help button over the screen.
/// </summary>
public sealed class TeamEffectGuideTests
{
    private static void _OpenTeamEffects(HeroLobby lobby_)
    {
        lobby_.Team();
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_TEAM_EFFECT);
        lobby_.f.Frames(5);
    }

    /// <summary>Taps the guide's pages away one by one until it reports its end; the texts it showed, in order.</summary>
    private static List<string> _TapThrough(HeroLobby lobby_, int guideID_)
    {
        var layer = Assert.IsType<UILayerTutorial>(UIManager.Instance.GetUILayer(UILayerType.TUTORIAL));
        var pages = new List<string>();
        string end = "TutorialManager: special guide " + guideID_ + " complete";
        Assert.True(lobby_.f.RunUntil(() =>
        {
            if (layer.lobbyMessageGuideLayout is { isActive: true } message && (pages.Count == 0 || pages[^1] != message.text)) pages.Add(message.text);
            // a page takes no tap before its block time has passed, so the taps of the frames before it are lost
            layer.tutorialContentsLayout?._HandleOnClickBG();
            return lobby_.f.Messages.Contains(end);
        }));
        return pages;
    }

    [Fact]
    public void The_first_visit_after_the_unlock_plays_the_team_effect_guide_page_by_page_and_the_next_visit_plays_nothing()
    {
        using var lobby = new HeroLobby("items-open");
        var options = OptionManager.instance;
        options.SaveTeamEffectFirstUnlockFx(true, false);
        _OpenTeamEffects(lobby);
        Assert.Contains("TutorialManager: special guide 90853 start", lobby.f.Messages);
        Assert.False(options.teamEffectFirstUnlockFx);
        Assert.Equal(new[] { 8123342, 8123343, 8123344 }.Select(StringRecord.Get), _TapThrough(lobby, 90853));

        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_TEAM_EFFECT, true);
        lobby.f.Frames(5);
        _OpenTeamEffects(lobby);
        Assert.Single(lobby.f.Messages, m => m.Contains("special guide 90853 start"));
    }

    [Fact]
    public void The_help_button_over_the_team_effects_plays_their_help_page()
    {
        using var lobby = new HeroLobby("items-open");
        _OpenTeamEffects(lobby);
        var main = Assert.IsType<Game.Lobby.Frame.UILayerLobbyMain>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_MAIN));
        main.eventHandlerLayout!.helpButton!.OnClick.Invoke();
        Assert.Contains("TutorialManager: special guide 90805 start", lobby.f.Messages);
        Assert.Equal([StringRecord.Get(8123346)], _TapThrough(lobby, 90805));
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TEAM_EFFECT));
    }
}
