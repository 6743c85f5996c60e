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
        int resets = layout.scrollResetCount;
        LobbyManager.instance.HideCharacterListImmediately();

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
        lobbyManager.ShowValoriumList(true, false);
        Assert.True(lobbyManager.IsShowValoriumList());
        Assert.False(lobbyManager.IsShowCharacterList());

        var clicked = new List<string>();
        lobbyManager.SetValoriumListCallBack(_ => clicked.Add("stone"), () => clicked.Add("exit"));
        lobbyManager.GetValoriumCardLayout()!.OnClickExit!.Invoke();
        Assert.Equal(["exit"], clicked);

        lobbyManager.ResetCharacaterListCallBack();
        Assert.False(lobbyManager.IsShowValoriumList());
        // only the hero list's callbacks were cleared
        Assert.NotNull(lobbyManager.GetValoriumCardLayout()!.OnClickExit);
        lobbyManager.HideValoriumList();
        Assert.Null(lobbyManager.GetValoriumCardLayout()!.OnClickExit);
    }

    [Fact]
    public void A_card_list_already_on_top_keeps_its_depth()
    {
        using var lobby = new HeroLobby();
        var layer = LobbyManager.instance.cardListLayer!;
        LobbyManager.instance.CardListRefreshDepth();
        int depth = layer.biggestDepth;
        LobbyManager.instance.CardListRefreshDepth();
        Assert.Equal(depth, layer.biggestDepth);
        Assert.True(depth >= UIManager.Instance.biggestDepth);
    }

    [Fact]
    public void Before_the_lobby_starts_the_list_is_not_dragged_and_has_no_top()
    {
        using var f = new Game.Tests.Scenes.SceneFixture();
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
    [InlineData("hero", false)]
    [InlineData("valorium", false)]
    [InlineData("none", true)]
    [InlineData("second close", true)]
    public void The_floating_panel_closes_with_a_list_only(string out_, bool panelStays)
    {
        using var lobby = new HeroLobby();
        var lobbyManager = LobbyManager.instance;
        var layer = lobbyManager.cardListLayer!;
        if (out_ is "hero" or "second close") lobbyManager.ShowChacarterList(false, false, false);
        if (out_ == "valorium") lobbyManager.ShowValoriumList(true, false);
        if (out_ == "second close") layer.CloseImmediately();

        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_FLOATING_PANEL);
        layer.CloseImmediately();
        Assert.Equal(panelStays, UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_FLOATING_PANEL));
    }
}
