/*
 * Runs the profile popup against a loopback server whose answers are built in the constructor. The
 * answer lambda reads _userError, _emptyParty and _rankPoint at the time of each call, so a test
 * sets them before opening the popup. Open starts the request and runs virtual frames until the
 * popup logs its USER_INFO page or closes; tests then read the layout, count the server calls or
 * search the fixture's messages. Friend and rank data held by the managers is seeded directly
 * through their reset methods.
 */
using System.Text.Json;
using Game.App;
using Game.Features.Profile;
using Game.Net;
using Game.Tests.Lobby;
using Game.Tests.Net;
using Game.Tests.Scenes;
using Game.UI.Framework;
using FP = Ulmo.Shared.Protocol.Friends;
using PP = Ulmo.Shared.Protocol.Party;
using CP = Ulmo.Shared.Protocol.Character;

namespace Game.Tests.Profile;

/// <summary>Another player's profile popup against a game server on loopback that knows one player with one hero.</summary>
public sealed class UserDetailLoopbackTests : IDisposable
{
    private const long OTHER = 777, HERO_NO = 9001;
    private readonly SceneFixture _f;
    private readonly LoopbackSession _loop;
    private int _userError;
    private bool _emptyParty;
    private int _rankPoint;

    private readonly ProviderScope _scope;

    public UserDetailLoopbackTests()
    {
        // The provider scope is opened before the lobby boots and disposed after it, so the lobby
        // lives wholly inside it; Dispose takes the three apart in reverse order.
        _scope = ProviderScope.Fresh();
        _f = LobbyBoot.Start();
        UITouchBlocker.Reset();
        _loop = new LoopbackSession();
        // Paths without a case of their own, Friend/RequestFriend among them, get a bare ErrorCode
        // 0. A non-zero _userError replaces the whole profile with just that code.
        _loop.Server.Answer = call => new ServerAnswer(200, call.Path switch
        {
            "/Friend/UserInfoDetail" => _userError != 0 ? "{\"ErrorCode\":" + _userError + "}" : ProtocolJsonText.Of(new FP.SA_UserInfoDetail
            {
                UserInfoDetail = new FP.UserInfoDetail
                {
                    UserNo = OTHER, NickName = "[ff0000]Ana", UserLevel = 12, CharacterCount = 1, CurPartyIndex = 0, ClanNo = 31, ClanName = "[b]Owls",
                    RealPVPRankPoint = _rankPoint, PrevPvpGrade = 0,
                    Parties = [new PP.TargetUserPartyInfo { TargetPartyInfo = _emptyParty ? [] : [new PP.Info { PartyIndex = 0, SlotIndex = 0, CharNo = HERO_NO }], FamilyIndex = -1 }],
                    Characters = [new CP.Info { CharNo = HERO_NO, CharIndex = 501, Level = 10, TierUnlock = 1, SkinIndex = 50101, ViewSkinIndex = 50101 }],
                },
            }),
            "/Friend/CharacterInfoDetail" => ProtocolJsonText.Of(new FP.SA_CharacterInfoDetail { CharacterInfoDetail = new FP.CharacterInfoDetail() }),
            _ => "{\"ErrorCode\":0}",
        });
    }

    public void Dispose()
    {
        _loop.Dispose();
        _f.Dispose();
        _scope.Dispose();
    }

    private int Calls(string path) => _loop.Server.Calls.Count(c => c.Path == "/" + path);
    private static UILayerPopupUserDetail Popup => (UILayerPopupUserDetail)UIManager.Instance.GetUILayer(UILayerType.LOBBY_POPUP_USER_DETAIL)!;

    private void Open()
    {
        // A second opening in the same test would find the first one's message at once, so the
        // wait asks for more matches than before. The check on the layer ends the wait when the
        // popup closes without showing the page.
        int before = _f.Messages.Count(m => m.Contains("page USER_INFO", StringComparison.Ordinal));
        UILayerPopupUserDetail.OpenPopup(OTHER, null, null, true);
        VirtualFrames.RunUntil(() => _f.Messages.Count(m => m.Contains("page USER_INFO", StringComparison.Ordinal)) > before || !UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_POPUP_USER_DETAIL));
    }

    [Fact]
    public void A_friend_request_accepted_while_the_profile_is_open_takes_the_add_button_away()
    {
        var friends = Game.Features.Friends.FriendsManager.instance;
        // Puts OTHER on the sent list first, so that the acceptance answers a request that is
        // known to be out.
        friends.ResetFromServer(Game.Features.Friends.FriendsCategory.SEND, [new FP.InviteInfo { UserNo = OTHER, NickName = "Ana", PassedSec = 5 }]);
        Open();
        var page = Popup.detailInfoLayout!;
        Assert.True(page.friendButtonShown);
        // The handler is called as if the server had pushed the acceptance. No frame follows, so
        // the open page has to react within the call.
        friends.OnHandleWebSocketAcceptFriend(OTHER);
        Assert.True(friends.IsFriend(OTHER));
        Assert.False(page.friendButtonShown);
    }

    [Fact]
    public void The_profile_loads_once_a_minute_and_shows_the_players_own_names_as_typed()
    {
        Open();
        var call = _loop.Single("Friend/UserInfoDetail");
        Assert.Equal(OTHER, JsonDocument.Parse(call.Json).RootElement.GetProperty("TargetUserNo").GetInt64());
        Assert.Contains("UILayerPopupUserDetail: user " + OTHER + " page USER_INFO", _f.Messages);
        var page = Popup.detailInfoLayout!;
        Assert.True(page.isActive);
        // markup a player typed into a name is shown, not obeyed
        Assert.Equal(Engine.Gui.Markup.Escape("[ff0000]Ana"), page.nickNameLabel!.Text);
        Assert.Equal(Engine.Gui.Markup.Escape("[b]Owls"), page.clanLabel!.Text);
        Assert.True(page.friendButtonShown);
        // a player who is not a friend nor a clan member cannot be invited to a real-time match; the AI battle stays open
        Assert.False(page.realPvpEnabled);
        Assert.True(page.aiPvpEnabled);
        Popup.Exit();
        _f.Frames(3);
        // This opening follows the first within the minute, so the popup must show the page from
        // what it already holds and the server's count stays at one.
        Open();
        Assert.Equal(1, Calls("Friend/UserInfoDetail"));
        Assert.True(Popup.detailInfoLayout!.isActive);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1500)]
    [InlineData(4000)]
    public void The_records_list_five_rows_and_the_current_grade_is_the_one_the_rank_points_reach(int rankPoint)
    {
        // Set before Open, because the server writes it into the profile when the request comes.
        _rankPoint = rankPoint;
        // the season's rank table comes from the server: three ranks of the shipped grades, the last one open-ended
        var grades = Game.Data.Tables.GameData.instance.pvpRankRecord!.GradeUIInfos!.Where(g => g.rankLv > 0).Take(3).ToArray();
        // Rank 1 gives way at 1000 points and rank 2 at 3000, so 1500 falls in the second and 4000
        // in the third, which has no NextRank.
        Game.Features.Pvp.PvpManager.instance.ResetFromServerData(new Ulmo.Shared.Protocol.Game.RankTableInfo?[]
        {
            new() { ID = 1, RankLv = grades[0].rankLv, NextRank = new() { NextRankPVPPoint = 1000 } },
            new() { ID = 2, RankLv = grades[1].rankLv, NextRank = new() { NextRankPVPPoint = 3000 } },
            new() { ID = 3, RankLv = grades[2].rankLv },
        }, false);
        Open();
        var page = Popup.detailInfoLayout!;
        Assert.Equal(5, page._GetRecordCount());
        var row = page.RecordView(UILPUDLayoutFriends.RecordViewType.PVP_RANK_NOW)!;
        Assert.Equal(Game.Data.Strings.StringRecord.Get(UILLUserInfoLayout.RECORD_TITLES[(int)UILPUDLayoutFriends.RecordViewType.PVP_RANK_NOW]), row.titleLabel!.Text);
        Assert.True(row.valueLabel!.FinalAlpha > 0.99f);
        // the detail's own grade is last season's: the row reads the current season's grade of the points
        var grade = Game.Features.Pvp.PvpManager.instance.GetGradeInfo(rankPoint, false);
        // Zero points may have no grade, and the next line then expects the no-grade text; the two
        // higher rows must resolve to one.
        if (rankPoint > 0) Assert.NotNull(grade);
        Assert.Equal(grade != null ? Game.Data.Strings.StringRecord.Get(grade.rankNameStringID) : Game.Data.Strings.StringRecord.Get(UILLUserInfoLayout.STRING_NO_GRADE), row.valueLabel!.Text);
        // the hero count stands in white markup before the count of heroes open to players
        var heroes = page.RecordView(UILPUDLayoutFriends.RecordViewType.CHARACTER_COUNT)!.valueLabel!.Text;
        // Only the shape is matched, with any digits for the two counts.
        Assert.Matches(@"^\[ffffff\]\d+\[ffffff\] / \d+$", heroes);
        // not a friend: the list stands in the place beside the friend request button
        Assert.Equal(page.normalWidget!.Height, (int)page.recordScrollView!.panel!.BaseClipRegion.W);
    }

    [Theory]
    // opened from a co-op member's card both match buttons are grey; an empty party is known as such
    [InlineData(true, false, true, false)]
    [InlineData(false, false, false, false)]
    [InlineData(true, true, true, true)]
    public void The_match_buttons_follow_the_opener_and_an_empty_party_is_seen(bool activePvp, bool emptyParty, bool aiEnabled, bool empty)
    {
        _emptyParty = emptyParty;
        UILayerPopupUserDetail.OpenPopup(OTHER, null, null, activePvp);
        // The lobby is new for each row, so any such message belongs to this opening; Open is not
        // used because it passes true for activePvp.
        VirtualFrames.RunUntil(() => _f.Messages.Any(m => m.Contains("page USER_INFO", StringComparison.Ordinal)));
        var page = Popup.detailInfoLayout!;
        Assert.Equal(aiEnabled, page.aiPvpEnabled);
        // Here activePvp only moves the AI button; the real-time one is off in all three rows.
        Assert.False(page.realPvpEnabled);
        Assert.Equal(empty, page.IsAllEmptyParty());
    }

    [Theory]
    // a request already out, or a full sent list, is told and not sent; otherwise "Friend/RequestFriend" goes out
    [InlineData("already sent", 0)]
    [InlineData("full list", 0)]
    [InlineData("free", 1)]
    public void The_friend_request_is_sent_only_to_a_new_player_while_the_sent_list_has_room(string state, int sent)
    {
        var friends = Game.Features.Friends.FriendsManager.instance;
        // The limit comes from the config table, so the full list follows it. Its players are
        // numbered from 5001, which keeps 777 off the list and leaves the limit as the only reason
        // to refuse.
        int limit = Game.Data.Tables.GameData.instance.gameConfigRecord!.root.friendMaxRequestCount;
        var invites = state switch
        {
            "already sent" => new[] { new FP.InviteInfo { UserNo = OTHER, NickName = "Ana" } },
            "full list" => Enumerable.Range(1, limit).Select(i => new FP.InviteInfo { UserNo = 5000 + i, NickName = "P" + i }).ToArray(),
            _ => Array.Empty<FP.InviteInfo>(),
        };
        friends.ResetFromServer(Game.Features.Friends.FriendsCategory.SEND, invites);
        Open();
        // Clears any touch lock left from opening, which could otherwise swallow the AddFriend
        // click.
        UITouchBlocker.Reset();
        Popup.detailInfoLayout!.AddFriend();
        // For the rows that send nothing the condition holds at once, and the three frames after
        // it leave time for a wrong request to show up.
        VirtualFrames.RunUntil(() => sent == 0 || _f.Messages.Any(m => m.StartsWith("UILayerPopupUserDetail: friend request to", StringComparison.Ordinal)));
        _f.Frames(3);
        Assert.Equal(sent, Calls("Friend/RequestFriend"));
    }

    [Fact]
    public void A_hero_of_the_party_opens_its_pages_and_back_returns_to_the_profile_then_closes()
    {
        Open();
        var page = Popup.detailInfoLayout!;
        // Slot 0 holds hero 9001, which the server's party put there; clicking it must ask the
        // server for that hero's detail.
        page.userPartyView!.characterSlotView[0]!.OnClick();
        VirtualFrames.RunUntil(() => Popup.shownMenu == UILayerPopupUserDetail.menuType.CHARACTER_INFO);
        var call = _loop.Single("Friend/CharacterInfoDetail");
        Assert.Equal(HERO_NO, JsonDocument.Parse(call.Json).RootElement.GetProperty("TargetCharacterNo").GetInt64());
        Assert.Equal(HERO_NO, Popup.userCharacter!.heroServerID);
        var hero = Popup.detailCharacterInfoLayout!;
        foreach (var name in UILPUDLayoutFriendCharacterBase.PAGES)
        {
            hero.ShowPage(name);
            Assert.Contains("UILayerPopupUserDetail: user " + OTHER + " page " + name, _f.Messages);
        }
        // Exit steps back one level: from the hero pages to the profile, and only from there out
        // of the popup.
        Popup.Exit();
        _f.Frames(2);
        Assert.Equal(UILayerPopupUserDetail.menuType.USER_INFO, Popup.shownMenu);
        Assert.True(Popup.detailInfoLayout!.isActive);
        Popup.Exit();
        _f.Frames(3);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_POPUP_USER_DETAIL));
    }

    [Fact]
    public void A_refused_profile_closes_the_popup_and_calls_the_failure_back()
    {
        _userError = (int)FP.ErrorCode.Fail;
        bool failed = false;
        UILayerPopupUserDetail.OpenPopup(OTHER, null, () => failed = true, true);
        // Waits on the failure callback, the third argument; the frames after it let the layer
        // finish closing before it is checked.
        VirtualFrames.RunUntil(() => failed);
        _f.Frames(3);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_POPUP_USER_DETAIL));
        Assert.Contains(_f.Messages, m => m.StartsWith("UILayerPopupUserDetail: user " + OTHER + " not shown", StringComparison.Ordinal));
    }
}
