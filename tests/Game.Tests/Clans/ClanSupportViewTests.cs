using Engine;
using Game.Features.Clan;
using Game.Features.Clan.UI;
using Game.Net;
using Game.User;
using P = Ulmo.Shared.Protocol.Clan;
using G = Ulmo.Shared.Protocol.Clan.ClannerGrade;

namespace Game.Tests.Clans;

/// <summary>The support request view: another member's request with its button, the player's own with its countdown.</summary>
public sealed class ClanSupportViewTests : IDisposable
{
    private const string Strings = """
        {"Strings":[{"ID":9210053,"Value":"{0} left"},{"ID":9210055,"Value":"{0}/{1}"},{"ID":9210056,"Value":"{0} {1}:{2}"},
        {"ID":9210057,"Value":"AM"},{"ID":9210058,"Value":"PM"},{"ID":8180065,"Value":"{0}d {1}h"},{"ID":8180066,"Value":"{0}h {1}m"},
        {"ID":8180067,"Value":"{0}m {1}s"},{"ID":8180068,"Value":"{0}s"}]}
        """;

    private readonly ClanUnit _unit = new(strings: Strings);
    private readonly UIClanSupportView _view;

    public ClanSupportViewTests()
    {
        // the server clock runs on local time here, so the request times read as they are written
        ServerTime.ResetServerTime(ClanUnit.Now, 0);
        _view = UIClanSupportView.Create(new SceneObject("Chat").Placement, "Support");
    }

    public void Dispose()
    {
        World.Reset();
        _unit.Dispose();
    }

    private static ClanSupportInfo Request(long userNo, byte received = 0, byte max = 3, DateTime? expire = null, DateTime? at = null)
    {
        var clan = ClanTestData.Join(ClanTestData.Clan(), new P.ClannerRecord { ClanNo = 2 }, ClanTestData.Member(ClanUnit.Me, G.NORMAL), ClanTestData.Member(2002));
        clan.clanSupportMgr!.ResetFromServerData([new P.ClannerSupportRequest
        {
            RequestNo = 901, UserNo = userNo, NickName = "Bram[b]", SupportType = P.SupportType.FATIGUE_ITEM, SupportRecvCount = received,
            SupportRecvCountMax = max, SupportExpire = expire, IptTime = at ?? ClanUnit.Now.AddMinutes(-5),
        }]);
        return clan.clanSupportMgr.GetClanSupportInfo(901)!;
    }

    private static bool Shown(Component? c) => c != null && c.Object.ActiveSelf;

    [Fact]
    public void Another_member_s_open_request_shows_its_button_and_price_and_no_countdown()
    {
        UserManager.Instance.localUser!.money!.SetClanCoin(5);
        _view.SetView(Request(2002, received: 1));
        Assert.True(Shown(_view._supportButton));
        Assert.False(Shown(_view._compliteSprite));
        Assert.False(Shown(_view._remainTimeLabel));
        Assert.Equal("2 left", _view._supportStateLabel!.Text);
        // a nickname is shown as typed, its markup escaped
        Assert.Equal(Engine.Gui.Markup.Escape("Bram[b]"), _view._supportInfoLabel!.Text);
        Assert.True(Shown(_view._requestTypeGoodsIconSprite));
        Assert.False(Shown(_view._requestTypeCommonIconSprite));
    }

    [Fact]
    public void A_request_supported_today_or_full_shows_the_finished_marker()
    {
        var request = Request(2002, received: 1);
        ClanManager.instance.localUserClannerInfo!.AddRequestList(901);
        _view.SetView(request);
        Assert.False(Shown(_view._supportButton));
        Assert.True(Shown(_view._compliteSprite));

        _view.SetView(Request(2002, received: 3, max: 3));
        Assert.True(Shown(_view._compliteSprite));
        Assert.False(Shown(_view._supportStateLabel));
        Assert.False(Shown(_view._remainTimeLabel));
    }

    [Fact]
    public void The_player_s_own_request_90_seconds_from_its_end_counts_down_and_finishes_under_a_whole_second()
    {
        _view.SetView(Request(ClanUnit.Me, expire: ClanUnit.Now.AddSeconds(90)));
        Assert.True(Shown(_view._remainTimeLabel));
        Assert.False(Shown(_view._supportButton));
        Assert.Equal("01m 30s", _view._remainTimeLabel!.Text);
        Assert.Equal(1f, _view._supportTimeSlider!.Value);    // no facility period: the bar stands full
        ServerTime.ResetServerTime(ClanUnit.Now.AddSeconds(89.5), 0);
        Game.Tests.Net.VirtualFrames.RunUntil(() => !Shown(_view._remainTimeLabel));
        Assert.True(Shown(_view._compliteSprite));
        Assert.False(Shown(_view._remainTimeLabel));
    }

    [Fact]
    public void A_reused_view_filled_with_a_request_under_a_second_from_its_end_finishes_at_once()
    {
        _view.SetView(Request(ClanUnit.Me, expire: ClanUnit.Now.AddSeconds(90)));
        Assert.Equal("01m 30s", _view._remainTimeLabel!.Text);
        // the same view now shows a request with half a second left: nothing of the last one may stay
        _view.SetView(Request(ClanUnit.Me, expire: ClanUnit.Now.AddSeconds(0.5)));
        Assert.False(Shown(_view._remainTimeLabel));
        Assert.True(Shown(_view._compliteSprite));
        Assert.False(Shown(_view._remainTimeLabel));
    }

    // minutes the request was made before now (at 12:00) -> its time text
    [Theory]
    [InlineData(25 * 60.0, "12/27 ")]      // more than a day: the date and a space
    [InlineData(90.0, "AM 10:30")]
    [InlineData(-30.0, "AM 12:30")]        // the hours 0 to 12 read as morning
    [InlineData(23 * 60.0, "PM 1:00")]
    public void The_request_time_reads_as_a_date_after_a_day_else_as_the_clock(double minutesAgo, string text)
    {
        _view.SetView(Request(ClanUnit.Me, at: ClanUnit.Now.AddMinutes(-minutesAgo)));
        Assert.Equal(text, _view._requestTimeLabel!.Text);
    }
}

/// <summary>String rows whose formats cannot take the view's values: the view logs them and goes on.</summary>
public sealed class ClanSupportViewBadFormatTests : IDisposable
{
    private const string Strings = """
        {"Strings":[{"ID":9210053,"Value":"{3} left"},{"ID":8180067,"Value":"{0}m {7}s"}]}
        """;

    private readonly ClanUnit _unit = new(strings: Strings);
    private readonly UIClanSupportView _view;

    public ClanSupportViewBadFormatTests()
    {
        ServerTime.ResetServerTime(ClanUnit.Now, 0);
        _view = UIClanSupportView.Create(new SceneObject("Chat").Placement, "Support");
    }

    public void Dispose()
    {
        World.Reset();
        _unit.Dispose();
    }

    [Fact]
    public void A_bad_state_or_countdown_format_is_logged_leaves_its_label_empty_and_the_countdown_still_finishes()
    {
        var clan = ClanTestData.Join(ClanTestData.Clan(), new P.ClannerRecord { ClanNo = 2 }, ClanTestData.Member(ClanUnit.Me, G.NORMAL));
        clan.clanSupportMgr!.ResetFromServerData([new P.ClannerSupportRequest
        {
            RequestNo = 902, UserNo = ClanUnit.Me, NickName = "Me", SupportType = P.SupportType.FATIGUE_ITEM, SupportRecvCount = 0,
            SupportRecvCountMax = 3, SupportExpire = ClanUnit.Now.AddSeconds(90), IptTime = ClanUnit.Now.AddMinutes(-5),
        }]);
        _view.SetView(clan.clanSupportMgr.GetClanSupportInfo(902)!);
        Assert.Equal((string.Empty, string.Empty), (_view._supportStateLabel!.Text, _view._remainTimeLabel!.Text));
        Assert.Equal(2, _unit.fx.Messages.Count(e => e.Contains("FormatException")));
        ServerTime.ResetServerTime(ClanUnit.Now.AddSeconds(89.5), 0);
        Game.Tests.Net.VirtualFrames.RunUntil(() => _view._compliteSprite!.Object.ActiveSelf);
        // one log for the countdown's format, not one a second
        Assert.Equal(2, _unit.fx.Messages.Count(e => e.Contains("FormatException")));
    }

    [Fact]
    public void Taken_down_the_view_lets_go_of_its_price_button()
    {
        var price = _view._supportBtnView!;
        Assert.NotNull(price.cachingObject);
        _view.UnInit();
        Assert.DoesNotContain(_view._supportButton!.OnClick, a => a.Target == _view);
        Assert.Null(price.cachingObject);
    }
}
