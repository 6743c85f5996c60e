using Game.Data.Tables;
using Game.Tests.Hero;
using Game.Lobby;
using Game.UI.Framework;

namespace Game.Tests.Lobby;

public sealed class LobbyHelpButtonTests
{
    [Fact]
    public void The_help_button_is_live_over_every_screen_that_names_a_help_page()
    {
        using var lobby = new HeroLobby();
        var main = Assert.IsType<Game.Lobby.Frame.UILayerLobbyMain>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_MAIN));
        var help = main.eventHandlerLayout!.helpButton!;
        // the home names its help page
        Assert.True(help.IsEnabled);
        // so does the team screen
        lobby.Team();
        Assert.True(help.IsEnabled);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_TEAM, true);
        lobby.f.Frames(5);

        // a named help page stays live even when its quest gives no contents to play
        var quest = GameData.instance.questRecord!.GetQuestInfo(6000000 + LevelUpGuideRecord.ID.HELP_TEAM)!;
        var contents = quest.IntValues;
        try
        {
            quest.IntValues = null;
            lobby.Team();
            Assert.True(help.IsEnabled);
        }
        finally
        {
            quest.IntValues = contents;
        }
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_TEAM, true);
        lobby.f.Frames(5);

        // the shop names none: no help over it
        LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_SHOP);
        Assert.True(lobby.f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SHOP), 300));
        lobby.f.Frames(5);
        Assert.Equal(-1, UIManager.Instance.GetTopLayerHelperTutorialType());
        Assert.False(help.IsEnabled);
    }

    [Fact]
    public void A_help_button_a_screen_greys_out_stays_out_through_the_frames_refresh()
    {
        using var lobby = new HeroLobby();
        var main = Assert.IsType<Game.Lobby.Frame.UILayerLobbyMain>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_MAIN));
        var help = main.eventHandlerLayout!.helpButton!;
        int taps = 0;
        help.OnClick.Add(() => taps++);
        main.SetHelpButton(false);
        // any layer opening or closing refreshes the frame, which sets the help button's own state again
        LobbyManager.instance.RefreshMain();
        lobby.f.Frames(2);
        ((Engine.Gui.IClickHandler)help).OnClick();
        Assert.Equal(0, taps);
        main.SetHelpButton(true);
        ((Engine.Gui.IClickHandler)help).OnClick();
        Assert.Equal(1, taps);
    }
}
