using Game.Data.Tables;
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
        // so does the team screen's
        lobby.Team();
        Assert.True(help.IsEnabled);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_TEAM, true);
        lobby.f.Frames(5);

        // a help page whose quest gives no contents to play leaves the button off over its screen
        var quest = GameData.instance.questRecord!.GetQuestInfo(6000000 + LevelUpGuideRecord.ID.HELP_TEAM)!;
        var contents = quest.IntValues;
        try
        {
            quest.IntValues = null;
            lobby.Team();
            Assert.False(help.IsEnabled);
        }
        finally
        {
            quest.IntValues = contents;
        }
    }
}
