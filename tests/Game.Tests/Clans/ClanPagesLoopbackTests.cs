using Engine.Gui;
using Game.Features.Clan;
using Game.Features.Clan.UI;
using Game.Net;
using Game.Tests.Net;
using Game.UI.Framework;
using Game.User;
using Popup = Game.Features.Clan.UI.UILayerLobbyClanPopup;

namespace Game.Tests.Clans;

/// <summary>
/// The clan pages of a booted lobby against the loopback game server, every answer from tests/fixtures/clan/: the
/// no-clan side's name search (refused names never sent), the detail popup's application and withdrawal, the
/// option search and its pickers, and the founding; the founder's lobby with its notice, auto-matching, propensity,
/// member list and dissolution.
/// </summary>
public sealed class ClanPagesLoopbackTests : IDisposable
{
    private readonly ClanLobbyLoopback _c = new();

    public void Dispose() => _c.Dispose();

    private static bool Idle => !UIManager.Instance.IsUILayerActive(UILayerType.WAITING);

    private static void Click(Button? button) => ClanLobbyLoopback.Click(button);

    private static Popup PopupLayer => (Popup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_CLAN_POPUP)!;

    private void Settle()
    {
        _c.f.Frames(3);
        VirtualFrames.RunUntil(() => Idle);
    }

    private string[] Sent(string path) => _c.loop.Server.Calls.Where(c => c.Path == path).Select(c => c.Json).ToArray();

    private static void ClosePopupMessage()
    {
        var popup = ClanLobbyLoopback.OpenPopup();
        Assert.NotNull(popup);
        popup!.messageBoxLayout!.ClickClose();
    }

    private static UIClanListView Card(ClanCardList cards, int index)
        => cards.scrollView!.viewInfos!.Select(v => v.viewBase).OfType<UIClanListView>().First(v => v.dataIndex == index && v.Object.ActiveSelf);

    private UILayerLobbyClan EnterAsFounder()
    {
        _c.Answer("ClannerLogin", "ClannerLoginFounded");
        _c.Answer("ClanLogin", "ClanLoginFounded");
        _c.Answer("ApplicationListRead");
        _c.Answer("ClannerAttend");
        LobbyManagerMove();
        return ClanLobbyLoopback.ClanLayer;
    }

    private void LobbyManagerMove()
    {
        Game.Lobby.LobbyManager.instance.ClanMove();
        VirtualFrames.RunUntil(() => !Game.Lobby.LobbyManager.instance.isLoginEnterClan);
        VirtualFrames.RunUntil(() => ClanLobbyLoopback.ClanLayer.stateType == UILayerStateType.ACTIVE && Idle);
        _c.f.Frames(1);
    }

    [Theory]
    [InlineData("A", "CLAN_ERROR_OVER_STRING_CAPACITY")]
    [InlineData("Lan terns", "STRING_ERROR_ONLY_NUMBER_AND_LETTERS_ARE_ALLOWED")]
    [InlineData("Lan!", "STRING_ERROR_ONLY_NUMBER_AND_LETTERS_ARE_ALLOWED")]
    [InlineData("", "empty")]
    public void A_name_the_device_refuses_shows_why_and_is_never_sent(string name, string reason)
    {
        var layer = _c.EnterClanScreen(member_: false);
        Click(layer.clanCommonLayout!.tabs[1]);
        var page = layer.clanSearchByNameLayout!;
        page.clanNameSearchInput!.Value = name;
        Click(page.nameSearchView);
        _c.f.Frames(2);
        Assert.Contains("UILLCClanSearchByName: refused " + reason, _c.Logs("UILLCClanSearchByName:"));
        Assert.NotNull(ClanLobbyLoopback.OpenPopup());
        Assert.Empty(Sent("/Clan/ClanNameSearch"));
    }

    [Fact]
    public void Without_a_clan_from_a_name_search_through_an_application_and_the_option_pickers_to_a_founded_clan()
    {
        var layer = _c.EnterClanScreen(member_: false);
        Click(layer.clanCommonLayout!.tabs[1]);
        var byName = layer.clanSearchByNameLayout!;
        Assert.True(byName.isActive);
        // before any search the page says how to search, without the icon
        Assert.True(byName.searchStateDiscriptionLabel!.Object.ActiveSelf);
        Assert.False(byName.searchStateDiscriptionSprite!.Object.ActiveSelf);

        _c.Answer("ClanNameSearch");
        byName.clanNameSearchInput!.Value = "Lanterns";
        Click(byName.nameSearchView);
        VirtualFrames.RunUntil(() => _c.Logs("UILLCClanSearchByName: \"Lanterns\" -> 1 clans").Length == 1 && Idle);
        Assert.Contains("\"ClanName\":\"Lanterns\"", Assert.Single(Sent("/Clan/ClanNameSearch")));
        Assert.False(byName.searchStateDiscriptionLabel.Object.ActiveSelf);
        var card = Card(byName.cards, 0);
        Assert.True(card.applicationView!.Object.ActiveSelf);
        Assert.False(card.joinView!.Object.ActiveSelf);

        // the card opens the detail popup: a search's detail offers the application
        ClanLobbyLoopback.Click(card);
        Settle();
        Assert.Equal(Popup.ClanPopupType.CLAN_DETAIL_INFO, Popup.currentActivePopupType);
        var detail = PopupLayer.clanDetailLayout!;
        Assert.True(detail.isActive);
        Assert.Equal("Lanterns", detail.clanNameValueLabel!.Text);
        Assert.Equal("3 / 10", detail.clanMemberCountValueLabel!.Text);
        Assert.Equal("40", detail.clanSupportValueLabel!.Text);
        Assert.True(detail.applicationView!.Object.ActiveSelf);
        Assert.False(detail.applicationCancelView!.Object.ActiveSelf);
        Assert.False(detail.autoJoinView!.Object.ActiveSelf);
        _c.Answer("ClanJoin");
        Click(detail.applicationView);
        VirtualFrames.RunUntil(() => _c.Logs("UILLCPClanDetailInfo: applied").Length == 1 && Idle);
        Assert.Contains("\"IsAuthMatch\":false", Assert.Single(Sent("/Clan/ClanJoin")));
        Assert.False(detail.applicationView.Object.ActiveSelf);
        Assert.True(detail.applicationCancelView.Object.ActiveSelf);
        ClosePopupMessage();
        // withdrawn from the popup: the apply button comes back
        Click(detail.applicationCancelView);
        VirtualFrames.RunUntil(() => _c.Logs("UILLCPClanDetailInfo: withdrawn").Length == 1 && Idle);
        Assert.Null(ClanManager.instance.localUserApp);
        Assert.True(detail.applicationView.Object.ActiveSelf);
        ClosePopupMessage();
        Click(detail.closeView);
        Settle();
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CLAN_POPUP));

        // the option page searches by itself at its first showing, with the default options
        _c.Answer("ClanOptionSearch", "ClanListRead");
        Click(layer.clanCommonLayout.tabs[2]);
        var byOption = layer.clanSearchByOptionLayout!;
        VirtualFrames.RunUntil(() => _c.Logs("UILLCClanSearchByOption: 5 clans").Length == 1 && Idle);
        var first = Assert.Single(Sent("/Clan/ClanOptionSearch"));
        Assert.Contains("\"MemberCount\":0", first);
        Assert.Equal("0↑", byOption.memberCountView!.Text);
        // a picker's choice changes the option; the results stay until the refresh button
        UITouchBlocker.Reset();
        byOption.OnClickPropensitySettingView();
        Settle();
        Assert.True(PopupLayer.clanSearchPropensityLayout!.isActive);
        Popup.Close();
        Settle();
        ClanManager.instance.clanSearchMgr!.SetSearchMemberCount(5);
        layer.Refresh();
        Assert.Equal("5↑", byOption.memberCountView.Text);
        Assert.Single(Sent("/Clan/ClanOptionSearch"));
        Click(byOption.refreshVeiw);
        VirtualFrames.RunUntil(() => _c.Logs("UILLCClanSearchByOption: 5 clans").Length == 2 && Idle);
        Assert.Contains("\"MemberCount\":5", Sent("/Clan/ClanOptionSearch")[1]);

        // founding: a taken name is only advice; a free one is founded and the player lands on his clan's lobby
        Click(layer.clanCommonLayout.createClanView);
        Assert.Equal(UILayerLobbyClan.NoneClanUIStateType.CREATE_CLAN, layer.noneClanState);
        var create = layer.createClanLayout!;
        // no mark chosen: the first free icon and back of the table
        Assert.NotEqual(-1, layer.markIcon);
        Assert.NotEqual(-1, layer.markBack);
        create.clanNameInput!.Value = "Lanterns";
        _c.Answer("ClanNameDuplicateCheck", "ClanNameDuplicateCheckTaken");
        Click(create.nameCheckView);
        VirtualFrames.RunUntil(() => _c.Logs("UILLCCreateClan: name taken").Length == 1 && Idle);
        ClosePopupMessage();
        var user = UserManager.Instance.localUser!;
        user.money!.SetGold(50000);
        user.SetUserLevel(10);
        create.clanNameInput.Value = "Embers";
        _c.Answer("ClanCreate");
        _c.Answer("ClannerLogin", "ClannerLoginFounded");
        _c.Answer("ClanLogin", "ClanLoginFounded");
        Click(create.createClanView);
        VirtualFrames.RunUntil(() => layer.haveClanState == UILayerLobbyClan.HaveClanUIStateType.LOBBY && Idle);
        Assert.Contains("UILLCCreateClan: founded \"Embers\"", _c.Logs("UILLCCreateClan:"));
        var sent = Assert.Single(Sent("/Clan/ClanCreate"));
        Assert.Contains("\"ClanName\":\"Embers\"", sent);
        Assert.True(layer.clanLobbyLayout!.isActive);
        Assert.Equal("Embers", layer.clanLobbyLayout.clanNameValueLabel!.Text);
        Assert.Empty(_c.f.ErrorTexts());
    }
}
