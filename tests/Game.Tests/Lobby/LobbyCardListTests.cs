/*
 * Checks how LobbyManager shows, hides and closes the hero and valorium card lists, which share
 * one card list layer. Most tests open a HeroLobby and act through LobbyManager.instance, then
 * read the layer, its layouts or UIManager; one uses a bare scene to see the answers before a
 * lobby exists. The cases lean on order: a list must be shown before it is closed, and several
 * close it twice to see what the second close still does.
 */
using Game.Features.Team;
using Game.Lobby;
using Game.Tests.Hero;
using Game.UI.Framework;

namespace Game.Tests.Lobby;

/// <summary>The lobby's hero list: its reset after a party change, its depth and its state without a lobby.</summary>
public sealed class LobbyCardListTests
{
    [Fact]
    public void After_a_party_change_the_hero_list_starts_from_the_top_once()
    {
        using var lobby = new HeroLobby();
        var layout = LobbyManager.instance.cardListLayer!.characterListLayout!;
        LobbyManager.instance.ShowChacarterList(false, false, false);
        // The first showing may reset the scroll by itself, so the count is taken after it and
        // later checks are relative to it.
        int resets = layout.scrollResetCount;
        LobbyManager.instance.HideCharacterListImmediately();

        // The request is a flag that the next showing uses up: that showing resets once and clears
        // it, and the one after leaves the count alone.
        UITeamController.Instance.SetIsNeedResetCardList(true);
        LobbyManager.instance.ShowChacarterList(false, false, false);
        Assert.Equal(resets + 1, layout.scrollResetCount);
        Assert.False(UITeamController.Instance.isNeedResetCardList);
        LobbyManager.instance.HideCharacterListImmediately();
        LobbyManager.instance.ShowChacarterList(false, false, false);
        Assert.Equal(resets + 1, layout.scrollResetCount);
        Assert.True(LobbyManager.instance.IsShowCharacterList());
        Assert.NotEmpty(layout.heroes);
    }

    [Fact]
    public void One_list_at_a_time_and_clearing_the_hero_callbacks_closes_whichever_list_is_out()
    {
        using var lobby = new HeroLobby();
        var lobbyManager = LobbyManager.instance;
        lobbyManager.ShowChacarterList(false, false, false);
        // Opening the valorium list while the hero list is out must put the hero list away, with
        // no hide call in between.
        lobbyManager.ShowValoriumList(true, false);
        Assert.True(lobbyManager.IsShowValoriumList());
        Assert.False(lobbyManager.IsShowCharacterList());

        var clicked = new List<string>();
        lobbyManager.SetValoriumListCallBack(_ => clicked.Add("stone"), () => clicked.Add("exit"));
        // Calls the stored exit callback directly. Just "exit" may be recorded, which shows the
        // two callbacks were not swapped.
        lobbyManager.GetValoriumCardLayout()!.OnClickExit!.Invoke();
        Assert.Equal(["exit"], clicked);

        lobbyManager.ResetCharacaterListCallBack();
        Assert.False(lobbyManager.IsShowValoriumList());
        // only the hero list's callbacks were cleared
        Assert.NotNull(lobbyManager.GetValoriumCardLayout()!.OnClickExit);
        // Unlike the reset of the hero callbacks, this hide does clear the valorium list's own
        // callbacks.
        lobbyManager.HideValoriumList();
        Assert.Null(lobbyManager.GetValoriumCardLayout()!.OnClickExit);
    }

    [Fact]
    public void A_card_list_already_on_top_keeps_its_depth()
    {
        using var lobby = new HeroLobby();
        var layer = LobbyManager.instance.cardListLayer!;
        // The first call brings the layer to the top, whatever its depth was. Only then can the
        // second show that a layer already there is not raised again.
        LobbyManager.instance.CardListRefreshDepth();
        int depth = layer.biggestDepth;
        LobbyManager.instance.CardListRefreshDepth();
        Assert.Equal(depth, layer.biggestDepth);
        // Equal is enough, because the card list layer may itself be the one that sets the
        // manager's biggest depth.
        Assert.True(depth >= UIManager.Instance.biggestDepth);
    }

    [Fact]
    public void Before_the_lobby_starts_the_list_is_not_dragged_and_has_no_top()
    {
        using var f = new Game.Tests.Scenes.SceneFixture();
        // Confirms that there is no layer yet, so the two answers below are the defaults and not
        // values read from a list.
        Assert.Null(LobbyManager.instance.cardListLayer);
        Assert.False(LobbyManager.instance.IsDragCharacterList());
        Assert.Equal(0f, LobbyManager.instance.GetCharacterCardTopPosY());
    }

    [Fact]
    public void Clearing_the_hero_list_callbacks_closes_the_list()
    {
        using var lobby = new HeroLobby();
        LobbyManager.instance.ShowChacarterList(false, false, false);
        LobbyManager.instance.ResetCharacaterListCallBack();
        Assert.False(LobbyManager.instance.IsShowCharacterList());
        Assert.Null(LobbyManager.instance.cardListLayer!.characterListLayout!.OnClick);
    }

    [Theory]
    [InlineData("hero")]
    [InlineData("valorium")]
    [InlineData("none")]
    [InlineData("second close of the hero list")]
    [InlineData("second close of the valorium list")]
    public void A_close_takes_the_floating_panel_down_for_the_last_list_opened_even_when_it_is_away_already(string out_)
    {
        using var lobby = new HeroLobby();
        var lobbyManager = LobbyManager.instance;
        var layer = lobbyManager.cardListLayer!;
        if (out_.Contains("hero")) lobbyManager.ShowChacarterList(false, false, false);
        if (out_.Contains("valorium")) lobbyManager.ShowValoriumList(true, false);
        // This is the first close in the "second close" cases, so the common close below then
        // meets a list that is already away.
        if (out_.StartsWith("second close", StringComparison.Ordinal)) layer.CloseImmediately();
        var opened = out_ == "none" ? UILayerLobbyCardList.CardDataType.NONE
            : out_.Contains("hero") ? UILayerLobbyCardList.CardDataType.CHARACTER : UILayerLobbyCardList.CardDataType.VALORIUM;

        // Switched on by hand after any earlier close, so that it is the close below which has to
        // take it down.
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_FLOATING_PANEL);
        layer.CloseImmediately();
        // with no list ever opened the close has nothing to act on
        Assert.Equal(opened == UILayerLobbyCardList.CardDataType.NONE, UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_FLOATING_PANEL));
        // The kind last opened survives the close. With a list opened it is CHARACTER or VALORIUM
        // even after two closes, and the panel goes down; with NONE the panel stays up.
        Assert.Equal(opened, layer.currentDataType);
        Assert.False(lobbyManager.IsShowCharacterList() || lobbyManager.IsShowValoriumList());
    }

    [Fact]
    public void A_second_close_of_the_hero_list_gives_the_lobby_frame_its_help_button_back()
    {
        using var lobby = new HeroLobby();
        var lobbyManager = LobbyManager.instance;
        if (!UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MAIN)) UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_MAIN);
        var help = Assert.IsType<Game.Lobby.Frame.UILayerLobbyMain>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_MAIN)).eventHandlerLayout!.helpButton!;
        lobbyManager.ShowChacarterList(false, false, false);
        Assert.False(help.Object.ActiveSelf);
        lobbyManager.HideCharacterListImmediately();
        Assert.True(help.Object.ActiveSelf);
        // Hides the button by hand, so that its return can only come from the second close and not
        // from the first.
        help.Object.SetActive(false);
        // a screen leaving clears its callbacks, which closes the list again
        lobbyManager.ResetCharacaterListCallBack();
        Assert.True(help.Object.ActiveSelf);
    }

    [Fact]
    public void A_hero_list_sliding_away_is_no_longer_shown()
    {
        using var lobby = new HeroLobby();
        var lobbyManager = LobbyManager.instance;
        lobbyManager.ShowChacarterListImmediately(false, false);
        lobbyManager.HideCharacterList();
        // The layout is still active while it slides out, yet IsShowCharacterList already says no.
        // The two must not be used in place of each other.
        Assert.True(lobbyManager.cardListLayer!.characterListLayout!.isActive);
        Assert.False(lobbyManager.IsShowCharacterList());
    }
}
