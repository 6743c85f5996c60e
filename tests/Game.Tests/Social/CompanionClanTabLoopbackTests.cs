/*
 * Runs the supporter picker's clan tab against a loopback game server, once as a clan member and
 * once without a clan. The fixture first enters the clan screen, so the membership is settled
 * before the picker opens; the tests then press its views and read the result from the layout, the
 * logs and the recorded server calls.
 */
using Game.Features.Friends;
using Game.Tests.Clans;
using Game.Tests.Net;
using Game.UI.Framework;
using Game.User;
using TapType = Game.Features.Friends.UILLCLayoutCompanion.TapType;

namespace Game.Tests.Social;

/// <summary>
/// The battle supporter choice's clan tab in a booted lobby, the clan's answers from tests/fixtures/clan/ on the
/// loopback game server: the other members as candidates, a member's hero fetched as the supporter, and the way to
/// the clan screens for a player without a clan.
/// </summary>
public sealed class CompanionClanTabLoopbackTests : IDisposable
{
    private readonly ClanLobbyLoopback _c = new();

    public void Dispose() => _c.Dispose();

    /// <summary>
    /// Opens the picker over the daily dungeon layer and runs two frames before its layout is read.
    /// The touch blocker is static, so it is reset for the presses that follow.
    /// </summary>
    private UILLCLayoutCompanion Open()
    {
        UILayerLobbyCompanion.OpenCompanionLayer(UILayerType.LOBBY_DAILY_DUNGEON);
        _c.f.Frames(2);
        UITouchBlocker.Reset();
        return ((UILayerLobbyCompanion)UIManager.Instance.GetUILayer(UILayerType.LOBBY_COMPANION)!).companionLayout!;
    }

    [Fact]
    public void A_member_chooses_another_member_as_supporter_and_never_himself()
    {
        _c.EnterClanScreen(member_: true);
        var layout = Open();
        Assert.Equal(TapType.CLAN, layout.currentTapType);
        // Sorted before comparing, so the order of the candidates is left open; the row check
        // below therefore takes its ID from the list.
        Assert.Equal(new long[] { 2001, 2002, 2003, 2005 }, layout.clanUserList.Order());
        Assert.DoesNotContain(UserManager.Instance.localUser!.userID, layout.clanUserList);
        Assert.Contains("UILLCLayoutCompanion: clan 4", _c.Logs("UILLCLayoutCompanion: clan"));
        Assert.False(layout.guildMoveView!.Object.ActiveSelf);
        Assert.False(layout._messageLabel!.Object.ActiveSelf);
        var row = layout._companionViews[0]!;
        Assert.True(row.Object.ActiveSelf);
        Assert.Equal(layout.clanUserList[0], row.userID);
        Assert.NotEqual(string.Empty, row._userNameLabel!.Text);

        // The answer has to be in place before the press, since the press sends the request.
        _c.AnswerPath("/" + Game.Net.Requests.NPPGameBattleSupporterInfo.URL, File.ReadAllText(Path.Combine(ClanLoopback.RepositoryRoot(), "tests", "fixtures", "network", "Game", "BattleSupporterInfo.json")));
        row._selectView!.OnClick.Invoke();
        // The answer arrives over the loopback some frames later, so the test waits for the log
        // line that marks its handling.
        VirtualFrames.RunUntil(() => _c.Logs("UILLCLayoutCompanion: supporter ").Length == 1);
        Assert.Equal("UILLCLayoutCompanion: supporter " + row.userID + " skin 50101", _c.Logs("UILLCLayoutCompanion: supporter ")[0]);
        // Single also proves that one press sent one request.
        Assert.Contains("\"supporterUserNo\":" + row.userID, _c.loop.Server.Calls.Single(c => c.Path == "/" + Game.Net.Requests.NPPGameBattleSupporterInfo.URL).Json);
        Assert.Equal(101, layout.selectHeroSkinID);
    }

    [Fact]
    public void Without_a_clan_the_clan_tab_shows_the_way_to_one_and_the_friends_tab_hides_it()
    {
        _c.EnterClanScreen(member_: false);
        var layout = Open();
        Assert.Empty(layout.clanUserList);
        Assert.True(layout.guildMoveView!.Object.ActiveSelf);
        Assert.Equal(Game.Data.Strings.StringRecord.Get(UILLCLayoutCompanion.STRING_NO_CLAN), layout._messageLabel!.Text);
        // The clan tab is the one on show after opening, so the friends tab must be pressed to see
        // the button go.
        layout._tapViews[(int)TapType.FRIENDS]!.OnClick.Invoke();
        _c.f.Frames(1);
        Assert.False(layout.guildMoveView.Object.ActiveSelf);
    }
}
