using Game.App;
using Game.Data.Strings;
using Game.Features.Clan;
using Game.Features.Clan.UI;
using Game.Net;
using Game.Tests.Net;
using Game.UI.Framework;
using Member = Game.Features.Clan.UI.UILayerLobbyClan.HaveClanUIStateType;

namespace Game.Tests.Clans;

/// <summary>
/// The buff point and mark settings of a member of clan 2 (3 of its 5 buff points spent: 1 on the first buff, 2 on
/// the third; mark icon 0 on back 1) in a booted lobby against the loopback game server.
/// </summary>
public sealed class ClanSettingScreenTests : IDisposable
{
    private readonly ClanLobbyLoopback _c = new();
    private readonly UILayerLobbyClan _layer;

    public ClanSettingScreenTests() => _layer = _c.EnterClanScreen(member_: true);

    public void Dispose() => _c.Dispose();

    private UILLCSetClanBuff Buff()
    {
        _layer.SetHaveClanState(Member.BUFF_SET);
        return _layer.clanBuffLayout!;
    }

    private UILLCSetClanMark Mark()
    {
        _layer.SetHaveClanState(Member.SET_CLAN_MARK);
        return _layer.clanMarkSettingLayout!;
    }

    private static UIClanMarkView Cell(UIReuseScrollView list_, int index_)
        => list_.viewInfos!.Select(v => v.viewBase).OfType<UIClanMarkView>().First(v => v.dataIndex == index_);

    [Fact]
    public void A_row_at_its_maximum_shows_the_mark_greys_its_plus_and_keeps_its_minus()
    {
        var buff = Buff();
        var rows = buff.clanBuffView;
        ClanLobbyLoopback.Click(rows[2]!.minusView);
        ClanLobbyLoopback.Click(rows[2]!.minusView);
        for (int i = 0; i < 4; i++) ClanLobbyLoopback.Click(rows[0]!.plusView);
        Assert.Equal(5, buff.currentSettingCount![0]);
        Assert.True(rows[0]!.maxLabel!.Object.ActiveSelf);
        Assert.False(rows[0]!.skillValueLabel!.Object.ActiveSelf);
        Assert.Equal(buff.deActiveControllerColor, rows[0]!.plusView!.DefaultColor);
        ClanLobbyLoopback.Click(rows[0]!.plusView);
        Assert.Equal(5, buff.currentSettingCount[0]);
        ClanLobbyLoopback.Click(rows[0]!.minusView);
        Assert.Equal(4, buff.currentSettingCount[0]);
        Assert.False(rows[0]!.maxLabel!.Object.ActiveSelf);
    }

    [Fact]
    public void With_no_free_point_every_plus_greys_and_does_nothing_while_the_minus_of_rows_with_points_stay_live()
    {
        var buff = Buff();
        var rows = buff.clanBuffView;
        ClanLobbyLoopback.Click(rows[3]!.plusView);
        ClanLobbyLoopback.Click(rows[3]!.plusView);
        Assert.Equal("0 / 5", buff.buffSettingSlotCountValueLabel!.Text);
        Assert.All(rows, r => Assert.Equal(buff.deActiveControllerColor, r!.plusView!.DefaultColor));
        ClanLobbyLoopback.Click(rows[1]!.plusView);
        Assert.Equal(0, buff.currentSettingCount![1]);
        Assert.Equal(buff.activeMinuControllerColor, rows[3]!.minusView!.DefaultColor);
        Assert.Equal(buff.deActiveControllerColor, rows[1]!.minusView!.DefaultColor);
        // the valorium upgrade time buff's value text takes its own caption
        int valorium = Array.IndexOf(buff.clanBuffType, GameBuffType.CLAN_VALORIUM_UPGRADE_TIME_PERCENT);
        Assert.Equal("[c]" + StringRecord.Get(UILLCSetClanBuff.STRING_VALORIUM_UPGRADE) + "[/c] 0%", buff.clanBuffValueLabel[valorium]!.Text);
        // a failed apply keeps the screen and the points
        _c.loop.Server.Answer = _ => new ServerAnswer(200, "{\"ErrorCode\":1}");
        ClanLobbyLoopback.Click(buff.applyView);
        VirtualFrames.RunUntil(() => !UIManager.Instance.IsUILayerActive(UILayerType.WAITING) && ClanLobbyLoopback.OpenPopup() != null);
        Assert.Equal(Member.BUFF_SET, _layer.haveClanState);
        Assert.True(buff.CheckEdit());
    }

    [Fact]
    public void Holding_a_mark_for_half_a_second_opens_its_tooltip_unless_the_list_is_dragged()
    {
        var mark = Mark();
        var cell = Cell(mark.clanMarkIconScrollView!, 2);
        cell.OnPress(true);
        _c.f.Frames(3);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TOOL_TIP));
        VirtualFrames.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TOOL_TIP));
        Assert.Contains("UILLCSetClanMark: tooltip ICON 2", _c.Logs("UILLCSetClanMark:"));
        cell.OnPress(false);
        _c.f.Frames(3);
        Assert.False(mark.isShowToolTip);

        var back = Cell(mark.clanMarkBackScrollView!, 2);
        back.OnPress(true);
        back.OnDragStart();
        float until = Engine.Time.Now + 1f;
        VirtualFrames.RunUntil(() => Engine.Time.Now >= until);
        Assert.DoesNotContain("UILLCSetClanMark: tooltip BACK 2", _c.Logs("UILLCSetClanMark:"));
        back.OnDragEnd();
        back.OnPress(false);
    }

    [Fact]
    public void A_locked_mark_is_refused_on_apply_and_the_clan_s_own_pair_sends_nothing()
    {
        var mark = Mark();
        // back 2 opens at 15 members; the clan holds 10
        var locked = Cell(mark.clanMarkBackScrollView!, 2);
        Assert.True(locked.lockObject!.ActiveSelf);
        Assert.False(Cell(mark.clanMarkBackScrollView!, 0).lockObject!.ActiveSelf);
        ClanLobbyLoopback.Click(locked);
        ClanLobbyLoopback.Click(mark.applyView);
        Assert.Equal(UILayerLobbyClan._ErrorText(ClientErrorType.CLAN_ERROR_CAN_NOT_USABLE_MARK_INFO), ClanLobbyLoopback.OpenPopup()!.description);
        Assert.Equal(Member.SET_CLAN_MARK, _layer.haveClanState);
        PopupMessageManager.HideAll();

        ClanLobbyLoopback.Click(Cell(mark.clanMarkBackScrollView!, 1));
        ClanLobbyLoopback.Click(mark.applyView);
        Assert.Equal(Member.LOBBY, _layer.haveClanState);
        Assert.DoesNotContain(_c.ClanPaths(), p => p.Contains("Mark", StringComparison.Ordinal));
    }
}
