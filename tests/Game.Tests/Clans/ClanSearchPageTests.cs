using Game.Features.Clan;
using Game.Features.Clan.UI;
using Game.Tests.Net;
using Game.UI.Framework;
using Popup = Game.Features.Clan.UI.UILayerLobbyClanPopup;

namespace Game.Tests.Clans;

/// <summary>The search option pickers as wrapping lists over a booted lobby's no-clan side: a long count list on a few recycled rows.</summary>
public sealed class ClanSearchPageTests : IDisposable
{
    private readonly ClanLobbyLoopback _c = new();
    private readonly Game.Data.Tables.ClanConfigRecord.InnerBaseInfo _info = Game.Data.Tables.GameData.instance.clanConfigRecord!.baseInfo!;
    private readonly (int factor, int max) _shipped;

    public ClanSearchPageTests() => _shipped = (_info.ClanSearchMemberFactor, _info.MaxMemberCount);

    public void Dispose()
    {
        // the tables may outlive this lobby: the shipped rule comes back
        (_info.ClanSearchMemberFactor, _info.MaxMemberCount) = _shipped;
        _c.Dispose();
    }

    [Fact]
    public void A_count_list_longer_than_the_rows_is_shown_on_recycled_rows_as_it_scrolls_and_each_row_chooses_its_own_count()
    {
        // a factor of 1 below 30 members: 30 counts on seven rows
        _info.ClanSearchMemberFactor = 1;
        _info.MaxMemberCount = 30;
        _c.Answer("ClanOptionSearch", "ClanListRead");
        var layer = _c.EnterClanScreen(member_: false);
        ClanLobbyLoopback.Click(layer.clanCommonLayout!.tabs[2]!);
        VirtualFrames.RunUntil(() => !UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
        UITouchBlocker.Reset();
        layer.clanSearchByOptionLayout!.OnClickMemberCountSettingView();
        _c.f.Frames(3);
        var picker = ((Popup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_CLAN_POPUP)!).clanSearchMemberCountLayout!;
        var rows = picker.memberCountView!;
        Assert.Equal(30, picker.memberCountValue.Length);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6 }, rows.dataIndex);

        // dragged well down the list: the rows now show later counts, each named by its count
        for (int i = 0; i < 40; i++)
        {
            picker.scrollView!.MoveRelative(new System.Numerics.Vector3(0, 10, 0));
            _c.f.Frames(1);
        }
        int shown = rows.dataIndex.Max();
        Assert.True(shown > ClanPickerRows.ROW_COUNT, "the rows were not rebound as the list moved");
        int slot = Array.IndexOf(rows.dataIndex, shown);
        Assert.Equal("Count" + shown, rows.rows[slot].Object.Name);
        rows.rows[slot].OnClick.Invoke();
        Assert.Equal(shown, ClanManager.instance.clanSearchMgr!.searchMemberCount);
        Assert.Equal(picker.currentMemberCountColor, rows.labels[slot].Color);
    }
}
