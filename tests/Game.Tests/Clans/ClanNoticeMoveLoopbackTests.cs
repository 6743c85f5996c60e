using Game.Features.Notice;
using Game.Tests.Net;
using Game.UI.Framework;
using NoticeType = Game.Features.Notice.NoticeManager.NoticeType;

namespace Game.Tests.Clans;

/// <summary>
/// A clan notice's move button in a booted lobby against the loopback game server: the move asks for the member
/// login once, through the clan, and opens the clan for whom the notice is meant.
/// </summary>
public sealed class ClanNoticeMoveLoopbackTests : IDisposable
{
    private readonly ClanLobbyLoopback _c = new();

    public void Dispose() => _c.Dispose();

    public static TheoryData<NoticeType, bool, bool> Cases => new()
    {
        { NoticeType.CLAN_JOIN, true, true },
        // without a clan the clan move opens the clan search
        { NoticeType.CLAN_BOX, false, true },
        { NoticeType.CLAN_NEW_APPLICATION, true, true },
        // only a member sees the applications: anyone else stays where he is
        { NoticeType.CLAN_NEW_APPLICATION, false, false },
    };

    [Theory, MemberData(nameof(Cases))]
    public void A_clan_notice_move_asks_for_the_member_login_once_and_opens_the_clan_for_whom_it_is_meant(NoticeType type, bool member, bool opens)
    {
        if (member)
        {
            _c.Answer("ClannerLogin");
            _c.Answer("ClanLogin");
            _c.Answer("ApplicationListRead");
            _c.Answer("ClannerAttend");
        }
        else
        {
            _c.Answer("ClannerLogin", "ClannerLoginNone");
            _c.Answer("ClanRandomMatchRead");
        }
        NoticeManager.Instance.AddNotice(type);
        _c.f.Frames(40);
        var layout = ((UILayerNotice)UIManager.Instance.GetUILayer(UILayerType.NOTICE)!).noticeLayout!;
        var view = layout.noticeViews.First(v => v!.uiData?.noticeType == type)!;

        view._OnClickMove();
        VirtualFrames.RunUntil(() => _c.ClanPaths().Contains("/Clan/ClannerLogin") && !UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
        _c.f.Frames(30);

        Assert.Single(_c.ClanPaths(), "/Clan/ClannerLogin");
        Assert.Equal(opens, UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CLAN));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
        Assert.Null(ClanLobbyLoopback.OpenPopup());
    }
}
