using Game.Tests.Hero;
using Game.Lobby;
using Game.UI.Framework;

namespace Game.Tests.Lobby;

public sealed class LobbyHelpButtonTests
{
    [Fact]
    public void The_help_button_is_live_only_over_a_screen_whose_help_page_has_contents()
    {
        using var lobby = new HeroLobby();
        var main = Assert.IsType<Game.Lobby.Frame.UILayerLobbyMain>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_MAIN));
        var help = main.eventHandlerLayout!.helpButton!;
        // the home's help page ships with the game
        Assert.True(help.IsEnabled);
        // the team screen names a help page the tables give nothing to play
        lobby.Team();
        Assert.False(help.IsEnabled);
    }
}
