using Engine.Gui;
using Game.Features.Clan;
using Game.Features.Clan.UI;
using Game.Tests.Net;
using Game.UI.Framework;
using Popup = Game.Features.Clan.UI.UILayerLobbyClanPopup;

namespace Game.Tests.Clans;

/// <summary>
/// The clan screens of a booted lobby against the loopback game server: a player without a clan enters on the
/// recommended clans, walks the search tabs and the language picker, joins a card's clan, sets two buff points and
/// a new mark once the master handed him the clan, and leaves once he handed it back.
/// </summary>
public sealed class ClanScreensLoopbackTests : IDisposable
{
    private readonly ClanLobbyLoopback _c = new();

    public void Dispose() => _c.Dispose();

    private static bool Idle => !UIManager.Instance.IsUILayerActive(UILayerType.WAITING);

    private static void Click(Button? button) => ClanLobbyLoopback.Click(button);

    private static void Click(UIViewBase view) => ClanLobbyLoopback.Click(view);

    [Fact]
    public void From_the_recommended_clans_through_a_join_buff_points_and_a_new_mark_to_the_leave()
    {
        var layer = _c.EnterClanScreen(member_: false);
        Assert.Equal(UILayerLobbyClan.NoneClanUIStateType.RECOMMEND, layer.noneClanState);
        var recommend = layer.clanRecommendLayout!;
        Assert.True(recommend.isActive);
        Assert.Equal(5, recommend.currentSearchList.Count);
        Assert.False(recommend.searchStateDiscriptionLabel!.Object.ActiveSelf);
        // the match read at entry runs until 12:30: its remaining time counts down in place of the idle text
        Assert.True(recommend.remainAutoMatchTimeLabel!.Object.ActiveSelf);
        Assert.False(recommend.notSearchDisplayLabel!.Object.ActiveSelf);
        Assert.StartsWith("29", recommend.remainAutoMatchTimeLabel!.Text);

        // the tabs switch the searches; the tab already chosen does nothing
        var tabs = layer.clanCommonLayout!.tabs;
        Assert.Equal([true, false, false], tabs.Select(t => t!.value));
        Click(tabs[1]!);
        Assert.Equal(UILayerLobbyClan.NoneClanUIStateType.SEARCH_BY_NAME, layer.noneClanState);
        Assert.True(layer.clanSearchByNameLayout!.isActive);
        Assert.False(recommend.isActive);
        // one tab of the group is on: the search shown
        Assert.Equal([false, true, false], tabs.Select(t => t!.value));
        Click(tabs[2]!);
        Assert.Equal(UILayerLobbyClan.NoneClanUIStateType.SEARCH_BY_OPTION, layer.noneClanState);
        int entries = _c.Logs("UILayerLobbyClan: ").Length;
        Click(tabs[2]!);
        Assert.Equal(entries, _c.Logs("UILayerLobbyClan: ").Length);
        Assert.Equal([false, false, true], tabs.Select(t => t!.value));
        Click(tabs[0]!);
        Assert.True(recommend.isActive);
        Assert.Equal([true, false, false], tabs.Select(t => t!.value));

        // the language picker opens over the list; its choice is stored and its close button closes it
        UITouchBlocker.Reset();
        recommend.OnClickCountrySettingView();
        _c.f.Frames(3);
        Assert.Equal(Popup.ClanPopupType.SET_SEARCH_COUNTRY, Popup.currentActivePopupType);
        var popup = (Popup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_CLAN_POPUP)!;
        Assert.True(popup.clanSearchCountryLayout!.isActive);
        Assert.False(popup.clanDetailLayout!.isActive);
        Click(popup.clanSearchCountryLayout.Object.FindPath("Country/List/Rows/en")!.GetComponent<Button>());
        // the choice is kept at once and its row's label takes the current colour; the picker stays until closed
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CLAN_POPUP));
        var country = popup.clanSearchCountryLayout;
        var languages = country.languageView!;
        for (int slot = 0; slot < ClanPickerRows.ROW_COUNT; slot++)
            if (languages.rows[slot].Object.ActiveSelf)
                Assert.Equal(languages.rows[slot].Object.Name == "en" ? country.currentCountryColor : country.notCurrentCountryColor, languages.labels[slot].Color);
        Click(popup.clanSearchCountryLayout.closeView);
        _c.f.Frames(3);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CLAN_POPUP));
        Assert.Equal(Popup.ClanPopupType.NONE, Popup.currentActivePopupType);
        Assert.Equal("en", ClanManager.instance.clanSearchMgr!.searchLanguageISOCode);

        // a card's join is an automatic-match join; the member login lands on the clan lobby and sends the attendance
        _c.Answer("ClanJoin");
        _c.Answer("ClannerLogin");
        _c.Answer("ClanLogin");
        _c.Answer("ApplicationListRead");
        _c.Answer("ClannerAttend");
        var card = recommend.reuseScrollView!.viewInfos!.Select(v => v.viewBase).OfType<UIClanListView>().First(v => v.dataIndex == 0);
        Assert.True(card.joinView!.Object.ActiveSelf);
        Assert.False(card.applicationView!.Object.ActiveSelf);
        Click(card.joinView);
        VirtualFrames.RunUntil(() => layer.haveClanState == UILayerLobbyClan.HaveClanUIStateType.LOBBY && Idle);
        // the attendance answer sets the player's grade: the hand-over below must come after it, not race it
        VirtualFrames.RunUntil(() => _c.ClanPaths().Contains("/Clan/ClannerAttend")
            && ClanManager.instance.localUserClannerInfo!.clannerAttendMgr!.IsAlreadyAttendToday());
        var join = Assert.Single(_c.loop.Server.Calls, c => c.Path == "/Clan/ClanJoin");
        Assert.Contains("\"IsAuthMatch\":true", join.Json);
        Assert.True(layer.clanLobbyLayout!.isActive);
        Assert.False(recommend.isActive);
        Assert.False(layer.clanCommonLayout.isActive);

        // a newcomer sees neither the buff nor the mark setting; the master's hand-over gives him both
        Assert.False(layer.clanLobbyLayout.clanCommonBuffSetView!.Object.ActiveSelf);
        Assert.False(layer.clanLobbyLayout.clanMarkChangeView!.Object.ActiveSelf);
        Assert.True(layer.clanLobbyLayout.clanLeaveView!.Object.ActiveSelf);
        _c.online.OnClannerChangeGrade(2001, "Mira", ClanUnit.Me, "Guest", 10);
        _c.f.Frames(2);
        layer.Refresh();

        // two buff points on the first buff; apply is live only while the spread differs
        Assert.True(layer.clanLobbyLayout.clanCommonBuffSetView!.Object.ActiveInHierarchy);
        Assert.False(layer.clanLobbyLayout.clanLeaveView.Object.ActiveSelf);
        Click(layer.clanLobbyLayout.clanCommonBuffSetView);
        Assert.Equal(UILayerLobbyClan.HaveClanUIStateType.BUFF_SET, layer.haveClanState);
        var buff = layer.clanBuffLayout!;
        Assert.False(buff.CheckEdit());
        Assert.Equal("2 / 5", buff.buffSettingSlotCountValueLabel!.Text);
        Click(buff.clanBuffView[1]!.plusView);
        Click(buff.clanBuffView[1]!.minusView);
        Assert.False(buff.CheckEdit());
        Click(buff.clanBuffView[0]!.plusView);
        Click(buff.clanBuffView[0]!.plusView);
        Assert.True(buff.CheckEdit());
        Assert.Equal("0 / 5", buff.buffSettingSlotCountValueLabel.Text);
        Click(buff.applyView);
        VirtualFrames.RunUntil(() => _c.Logs("UILLCSetClanBuff: applied").Length == 1 && Idle);
        Assert.False(buff.CheckEdit());
        Assert.Equal(3, ClanManager.instance.localUserClan!.clanBuffMgr!.GetBuffSettingCount(buff.clanBuffType[0]));
        // the success popup's close leads back to the clan lobby
        ClanLobbyLoopback.OpenPopup()!.messageBoxLayout!.ClickClose();
        _c.f.Frames(3);
        Assert.Equal(UILayerLobbyClan.HaveClanUIStateType.LOBBY, layer.haveClanState);
        Assert.True(layer.clanLobbyLayout.clanMarkChangeView!.Object.ActiveInHierarchy);

        // the same pair sends nothing; a new pair is sent and written into the player's own record
        Click(layer.clanLobbyLayout.clanMarkChangeView);
        var mark = layer.clanMarkSettingLayout!;
        Assert.True(mark.isActive);
        Assert.Equal((0, 1), (mark.markIcon, mark.markBack));
        var icons = mark.clanMarkIconScrollView!.viewInfos!.Select(v => v.viewBase).OfType<UIClanMarkView>().ToArray();
        var backs = mark.clanMarkBackScrollView!.viewInfos!.Select(v => v.viewBase).OfType<UIClanMarkView>().ToArray();
        Click(icons.First(v => v.dataIndex == 1));
        Click(backs.First(v => v.dataIndex == 0));
        Assert.True(icons.First(v => v.dataIndex == 1).selectSprite!.Object.ActiveSelf);
        Click(mark.applyView);
        VirtualFrames.RunUntil(() => layer.haveClanState == UILayerLobbyClan.HaveClanUIStateType.LOBBY && Idle);
        Assert.Contains("UILLCSetClanMark: applied icon 1 back 0", _c.Logs("UILLCSetClanMark:"));
        Assert.Equal(new[] { "/Clan/ClanMarkChange", "/Clan/ClanMarkChangeMyInfo" }, _c.ClanPaths().Where(p => p.Contains("Mark")).ToArray());
        Assert.False(mark.isActive);

        // handed back to Mira, the player is a regular member who may leave; the leave shows the recommended clans again
        _c.online.OnClannerChangeGrade(ClanUnit.Me, "Guest", 2001, "Mira", 10);
        _c.online.OnClannerChangeGrade(2001, "Mira", ClanUnit.Me, "Guest", 1);
        _c.f.Frames(2);
        Click(layer.clanLobbyLayout.clanLeaveView);
        _c.f.Frames(2);
        Assert.DoesNotContain("/Clan/ClannerLeave", _c.ClanPaths());
        ClanLobbyLoopback.OpenPopup()!.messageBoxLayout!.ClickFirst();
        VirtualFrames.RunUntil(() => layer.noneClanState == UILayerLobbyClan.NoneClanUIStateType.RECOMMEND && Idle);
        Assert.Null(ClanManager.instance.localUserClan);
        Assert.True(recommend.isActive);
        Assert.False(layer.clanLobbyLayout.isActive);
        Assert.Empty(_c.f.ErrorTexts());
    }
}
