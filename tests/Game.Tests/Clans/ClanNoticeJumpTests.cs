/*
 * Presses the move button of clan notices in a lobby fixture, then checks which UI layers are up
 * and which clan requests the fixture recorded. Each test queues its server answers first and then
 * calls _Tap, which adds the notice, finds its view, presses move and pumps frames until the login
 * was recorded and the waiting layer is gone. The assertions therefore look at a settled screen.
 * The fixture field belongs to one test, since xUnit builds a new instance of the class for each
 * case and disposes it afterwards.
 */
using Game.Features.Clan.UI;
using Game.Features.Notice;
using Game.Lobby;
using Game.Tests.Net;
using Game.UI.Framework;
using NoticeType = Game.Features.Notice.NoticeManager.NoticeType;

namespace Game.Tests.Clans;

/// <summary>
/// A clan notice's move button in a booted lobby against the loopback game server: the move asks for the member
/// login once, and a new-application notice opens the clan's member list with its application list for a member.
/// </summary>
public sealed class ClanNoticeJumpTests : IDisposable
{
    private readonly ClanLobbyLoopback _c = new();

    public void Dispose() => _c.Dispose();

    /// <summary>
    /// Answers must be queued before this is called, because the press starts the login.
    /// whileLoggingIn runs straight after the press, before this method pumps another frame, so it
    /// can act while the login is still under way.
    /// </summary>
    private void _Tap(NoticeType type, Action? whileLoggingIn = null)
    {
        NoticeManager.Instance.AddNotice(type);
        _c.f.Frames(40);
        var layout = ((UILayerNotice)UIManager.Instance.GetUILayer(UILayerType.NOTICE)!).noticeLayout!;
        var view = layout.noticeViews.First(v => v!.uiData?.noticeType == type)!;
        view._OnClickMove();
        whileLoggingIn?.Invoke();
        // The recorded path is part of the condition because a missing waiting layer would also
        // hold before the request has gone out.
        VirtualFrames.RunUntil(() => _c.ClanPaths().Contains("/Clan/ClannerLogin") && !UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
        _c.f.Frames(30);
    }

    [Theory]
    [InlineData(NoticeType.CLAN_JOIN)]
    [InlineData(NoticeType.CLAN_NEW_APPLICATION)]
    public void A_clan_notice_asks_for_the_member_login_once(NoticeType type)
    {
        // A member's entry needs four answers; the later tests that change one of them show which
        // answer decides the outcome.
        _c.Answer("ClannerLogin");
        _c.Answer("ClanLogin");
        _c.Answer("ApplicationListRead");
        _c.Answer("ClannerAttend");
        _Tap(type);
        // Single with an expected value counts the elements equal to it, so other clan paths may
        // be in the list, but a second ClannerLogin fails the test.
        Assert.Single(_c.ClanPaths(), "/Clan/ClannerLogin");
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CLAN));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
    }

    [Fact]
    public void A_screen_opened_while_the_login_is_on_its_way_does_not_stay_under_the_clan()
    {
        _c.Answer("ClannerLogin");
        _c.Answer("ClanLogin");
        _c.Answer("ApplicationListRead");
        _c.Answer("ClannerAttend");
        // Opens the team layer between the press and the login's answer. The clan layer then has
        // to replace it instead of being stacked on top of it.
        _Tap(NoticeType.CLAN_JOIN, () => LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_TEAM));
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CLAN));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TEAM));
    }

    [Fact]
    public void A_refused_clan_login_hides_the_waiting_and_says_why()
    {
        _c.AnswerText("ClannerLogin", "{\"ErrorCode\":1}");
        _Tap(NoticeType.CLAN_BOX);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CLAN));
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.POPUP_MESSAGE_0));
    }

    [Fact]
    public void A_new_application_notice_opens_the_member_list_and_its_applications_for_a_master()
    {
        _c.Answer("ClannerLogin");
        _c.Answer("ClanLogin", "ClanLoginMaster");
        _c.Answer("ApplicationListRead");
        _c.Answer("ClannerAttend", "ClannerAttendMaster");
        _Tap(NoticeType.CLAN_NEW_APPLICATION);
        Assert.Equal(UILayerLobbyClan.HaveClanUIStateType.CLANNER_LIST, ClanLobbyLoopback.ClanLayer.haveClanState);
        Assert.Contains("/Clan/ApplicationListRead", _c.ClanPaths());
        VirtualFrames.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CLAN_POPUP));
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CLAN_POPUP));
        Assert.Equal(UILayerLobbyClanPopup.ClanPopupType.CLAN_APPLICATION_LIST, UILayerLobbyClanPopup.currentActivePopupType);
    }

    [Fact]
    public void A_new_application_notice_leaves_a_player_without_a_clan_where_he_is()
    {
        _c.Answer("ClannerLogin", "ClannerLoginNone");
        _c.Answer("ClanRandomMatchRead");
        _Tap(NoticeType.CLAN_NEW_APPLICATION);
        Assert.Single(_c.ClanPaths(), "/Clan/ClannerLogin");
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CLAN));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
    }
}
