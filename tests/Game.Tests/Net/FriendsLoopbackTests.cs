/*
 * Runs FriendsManager's requests against a loopback server and checks lists, callbacks, messages
 * and the calls that were really sent. The constructor loads a small config with tight limits,
 * prepares the user and friends managers, then opens a session whose replies are looked up by path
 * in _answers. A test sets a reply with Answer and usually sends through Run, which runs frames
 * until a callback arrives. The managers are process-wide singletons, so Dispose resets them once
 * the session is closed.
 */
using Engine;
using Game.App;
using Game.Data.Tables;
using Game.Features.Friends;
using Game.Net;
using Game.Tests.Data;
using Game.User;
using FP = Ulmo.Shared.Protocol.Friends;

namespace Game.Tests.Net;

/// <summary>The friends manager's requests against a game server on loopback.</summary>
public sealed class FriendsLoopbackTests : IDisposable
{
    private const long Me = 1010;
    private readonly TableFixture _fx = new();
    private readonly LoopbackSession _session;
    private readonly Game.Tests.User.TempDataRoot _data = new();
    /// <summary>
    /// Keyed by path with its leading slash and looked up at each call, so a test can change a
    /// reply between two requests.
    /// </summary>
    private readonly Dictionary<string, Func<ReceivedCall, string>> _answers = new();

    private readonly ProviderScope _scope;

    public FriendsLoopbackTests()
    {
        World.Reset();
        _scope = ProviderScope.Fresh();
        _fx.TableList((GameData.DataType.GAME_CONFIG, "GameConfig"));
        // Two friends, one open sent request and 60 seconds until a request expires: small enough
        // for a test to reach each limit with a few entries.
        _fx.Table("GameConfig", "{\"Root\":{\"FriendInitMaxCount\":2,\"FriendMaxRequestCount\":1,\"FriendRequestExpireSec\":60}}");
        _fx.Table("String_en", "{\"Strings\":[]}");
        _fx.Data.LoadAllRecords();
        UserManager.Instance.Initialize();
        UserManager.Instance.localUser!.userID = Me;
        FriendsManager.instance.Initialize();
        _session = new LoopbackSession();
        // A path without a prepared reply gets a bare success, so tests need to prepare only the
        // replies whose content matters.
        _session.Server.Answer = call => _answers.TryGetValue(call.Path, out var answer)
            ? new ServerAnswer(200, answer(call)) : new ServerAnswer(200, "{\"ErrorCode\":0}");
    }

    /// <summary>
    /// The session closes first, then the managers are reset while the tables, data folder and
    /// provider scope they were set up under are still in place.
    /// </summary>
    public void Dispose()
    {
        _session.Dispose();
        FriendsManager.instance.UnInitialize();
        UserManager.Instance.Initialize();
        _fx.Dispose();
        _data.Dispose();
        _scope.Dispose();
    }

    private static FriendsManager Friends => FriendsManager.instance;

    /// <summary>
    /// The reply is turned into JSON at each call, not when it is set.
    /// </summary>
    private void Answer(string path, object answer) => _answers["/" + path] = _ => ProtocolJsonText.Of(answer);

    private int CallsTo(string path) => _session.Server.Calls.Count(c => c.Path == "/" + path);

    private static FP.MyFriendInfo Friend(long id) => new() { UserNo = id, NickName = "F" + id };
    /// <summary>
    /// The default of 5 seconds lies well under the 60 second limit, so such a request counts as
    /// live.
    /// </summary>
    private static FP.InviteInfo Invite(long id, int passedSec = 5) => new() { UserNo = id, NickName = "I" + id, PassedSec = passedSec };

    /// <summary>Sends one request and runs frames until it reported back.</summary>
    private (bool ok, ClientErrorType error, int code) Run(Action<Action, Action<ClientErrorType, int>> request)
    {
        (bool ok, ClientErrorType error, int code)? result = null;
        request(() => result = (true, default, 0), (e, c) => result = (false, e, c));
        // A request refused on the client may call back before it returns; the condition then
        // already holds and the wait ends at once.
        VirtualFrames.RunUntil(() => result != null);
        return result!.Value;
    }

    private string[] Messages(string prefix) => _fx.Messages.Where(m => m.StartsWith(prefix, StringComparison.Ordinal)).ToArray();

    [Fact]
    public void A_full_friend_list_or_a_full_sent_list_refuses_a_request_without_sending_it()
    {
        Answer(NPPRequestPaths.GetFriends, new FP.SA_GetFriends { Friends = new[] { Friend(1), Friend(2) } });
        Assert.True(Run(Friends.RequestGetFriends).ok);
        // Two friends meet the limit of 2. The code is -1 because the refusal comes from the
        // client, not from a server answer.
        Assert.Equal((false, ClientErrorType.FRIEND_MAX, -1), Run((ok, fail) => Friends.RequestAddFriends(9, ok, fail)));

        Answer(NPPRequestPaths.GetFriends, new FP.SA_GetFriends { Friends = new[] { Friend(1) } });
        Run(Friends.RequestGetFriends);
        // With one friend left there is room, and this request takes the only sent slot. That is
        // why the one to user 10 is refused next.
        Assert.True(Run((ok, fail) => Friends.RequestAddFriends(9, ok, fail)).ok);
        Assert.True(Friends.IsSend(9));
        Assert.Equal((false, ClientErrorType.FRIEND_SEND_REQUEST_MAX, -1), Run((ok, fail) => Friends.RequestAddFriends(10, ok, fail)));
        // Three attempts but one call: neither refusal reached the server.
        Assert.Equal(1, CallsTo("Friend/RequestFriend"));
    }

    // a request to a user the client knows restarts his clock; to an unknown one it holds only his number, and the
    // next sent-requests update asks the server for his name even though the list is not yet due
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_sent_request_to_an_unknown_user_marks_the_sent_list_for_the_next_update(bool known)
    {
        Answer("Friend/GetSendInviteFriends", new FP.SA_GetSendInviteFriends { InviteInfos = Array.Empty<FP.InviteInfo>() });
        // Fetches the sent list once, so that it is not due again and a later fetch can only come
        // from the mark.
        Run((ok, fail) => Friends.RequestFriendsCategoryUpdate(FriendsCategory.SEND, ok, fail));
        if (known) Friends.ResetFromServer(new[] { new FP.UserInfo { UserNo = 9, NickName = "S9" } });
        Assert.True(Run((ok, fail) => Friends.RequestAddFriends(9, ok, fail)).ok);
        var entry = Friends.GetDataSearchByUserServerID(9)!;
        Assert.True(Friends.IsSend(9));
        // A known user starts at 0 seconds with his name; an unknown one holds -1 and an empty
        // name until the server is asked.
        Assert.Equal(known ? (0, "S9") : (-1, ""), (entry.passedSec, entry.nickName));
        Assert.Equal(known, entry.requestTime != DateTime.MinValue);
        int before = CallsTo("Friend/GetSendInviteFriends");
        Run((ok, fail) => Friends.RequestFriendsCategoryUpdate(FriendsCategory.SEND, ok, fail));
        Assert.Equal(known ? before : before + 1, CallsTo("Friend/GetSendInviteFriends"));
    }

    /// <summary>
    /// The first fill lists 6 twice, which counts once and gives one notice. Repeating it brings
    /// nothing new and no notice. The third adds 7 and 8 together, which gives one more notice, not
    /// two.
    /// </summary>
    [Fact]
    public void Each_fill_of_received_requests_raises_one_notice_when_any_request_is_new()
    {
        Answer("Friend/GetReceiveInviteFriends", new FP.SA_GetReceiveInviteFriends { InviteInfos = new[] { Invite(5), Invite(6), Invite(6) } });
        Run(Friends.RequestGetReceiveInviteFriends);
        Assert.Single(Messages("FriendsManager: new friend requests"));
        Assert.Equal(2, Friends.GetDataCount(FriendsCategory.RECEIVED));
        Run(Friends.RequestGetReceiveInviteFriends);
        Assert.Single(Messages("FriendsManager: new friend requests"));
        Answer("Friend/GetReceiveInviteFriends", new FP.SA_GetReceiveInviteFriends { InviteInfos = new[] { Invite(5), Invite(7), Invite(8) } });
        Run(Friends.RequestGetReceiveInviteFriends);
        Assert.Equal(2, Messages("FriendsManager: new friend requests").Length);
        Assert.Contains("FriendsManager: RECEIVED 3", _fx.Messages);
    }

    /// <summary>
    /// The first login leaves 5 and 6 as sent. In the second, 5 is among the friends, so it is told
    /// as accepted. The third brings the same answer, but 5 is no longer in the sent list it is
    /// compared with, so nothing is told again.
    /// </summary>
    [Fact]
    public void A_sent_request_found_among_the_friends_at_login_is_told_once()
    {
        Answer("Friend/Login", new FP.SA_Login { SendInviteInfos = new[] { Invite(5), Invite(6) } });
        Run(Friends.RequestLogin);
        Answer("Friend/Login", new FP.SA_Login { MyFriends = new[] { Friend(5) }, SendInviteInfos = new[] { Invite(6) } });
        Run(Friends.RequestLogin);
        Run(Friends.RequestLogin);
        Assert.Equal(new[] { "FriendsManager: request accepted 5" }, Messages("FriendsManager: request accepted"));
        Assert.Contains("FriendsManager: LIST 1", _fx.Messages);
        Assert.True(Friends.IsShowNew(FriendsCategory.LIST));
    }

    [Fact]
    public void A_hero_asked_again_within_a_minute_is_answered_from_the_cache()
    {
        var user = new UserBase();
        user.Initialize();
        user.userID = 42;
        UserManager.Instance.AddUser(user);
        Answer("Friend/CharacterInfoDetail", new FP.SA_CharacterInfoDetail());
        long? got = null;
        Friends.RequestCharacterInfoDetail(42, 700, id => got = id, null);
        VirtualFrames.RunUntil(() => got == 700);
        got = null;
        Friends.RequestCharacterInfoDetail(42, 700, id => got = id, null);
        // No frame has run since the request, so the callback came from within the call itself.
        Assert.Equal(700, got);
        Assert.Equal(1, CallsTo("Friend/CharacterInfoDetail"));

        // 1.1 minutes is 66 seconds, just past the minute for which an answer is kept.
        ServerTime.ResetServerTime(ServerTime.utcNow.AddMinutes(1.1));
        got = null;
        Friends.RequestCharacterInfoDetail(42, 700, id => got = id, null);
        VirtualFrames.RunUntil(() => got == 700);
        Assert.Equal(2, CallsTo("Friend/CharacterInfoDetail"));

        // a user the user model does not hold: nothing applied, no callback
        got = null;
        Friends.RequestCharacterInfoDetail(43, 701, id => got = id, null);
        VirtualFrames.RunUntil(() => CallsTo("Friend/CharacterInfoDetail") == 3);
        // The server counts the call before the client has handled the reply, so half a second
        // more gives an unwanted callback time to show.
        VirtualFrames.RunFor(0.5);
        Assert.Null(got);
    }

    [Fact]
    public void Expired_requests_are_answered_one_a_second_while_the_lobby_main_screen_is_open()
    {
        Answer("Friend/GetReceiveInviteFriends", new FP.SA_GetReceiveInviteFriends { InviteInfos = new[] { Invite(5, 61), Invite(6, 120), Invite(7, 600), Invite(8, 10) } });
        Run(Friends.RequestGetReceiveInviteFriends);
        // At 61, 120 and 600 seconds three requests are past the limit of 60; only the one at 10
        // seconds stays in the list.
        Assert.Equal(1, Friends.GetDataCount(FriendsCategory.RECEIVED));

        // 300 ticks of 1/60 s are five seconds, long enough for all three to go out if the lobby
        // condition were ignored.
        for (int i = 0; i < 300; i++) Friends.Tick(1f / 60f, lobbyMainActive: false);
        Assert.Equal(0, CallsTo("Friend/InviteReject"));

        // This is the manager's own list, not a copy: the loop below sees a request being sent by
        // the list getting shorter.
        var waiting = Friends._Control(FriendsCategory.RECEIVED)!.removeUserList;
        Assert.Equal(new long[] { 5, 6, 7 }, waiting);
        var sentAt = new List<int>();
        // Four seconds of frames leave room for three sends a second apart, and the bound ends the
        // loop if none happen.
        for (int frame = 1; frame <= 60 * 4 && waiting.Count > 0; frame++)
        {
            int before = waiting.Count;
            Friends.Tick(1f / 60f, lobbyMainActive: true);
            if (waiting.Count < before) sentAt.Add(frame);
        }
        VirtualFrames.RunUntil(() => CallsTo("Friend/InviteReject") == 3);
        Assert.Equal(3, sentAt.Count);
        // A second is 60 ticks. The two extra frames allow for float sums of 1/60 that cross the
        // second slightly late.
        Assert.All(sentAt.Zip(sentAt.Skip(1)), p => Assert.InRange(p.Second - p.First, 60, 62));
        Assert.All(_session.Server.Calls.Where(c => c.Path == "/Friend/InviteReject"), c => Assert.Contains("\"AutoCancel\":true", c.Json, StringComparison.Ordinal));
    }


    /// <summary>
    /// Both requests start before any frame runs, so they overlap. If the manager kept just one
    /// current user or callback, the second request would overwrite the first; here 5 must become a
    /// friend and 6 must only leave the received list.
    /// </summary>
    [Fact]
    public void Overlapping_requests_each_apply_to_their_own_user_and_callbacks()
    {
        Answer("Friend/GetReceiveInviteFriends", new FP.SA_GetReceiveInviteFriends { InviteInfos = new[] { Invite(5), Invite(6) } });
        Run(Friends.RequestGetReceiveInviteFriends);
        string? first = null, second = null;
        Friends.RequestAccept(5, () => first = "accepted", null);
        Friends.RequestInviteReject(6, false, () => second = "rejected", null);
        VirtualFrames.RunUntil(() => first != null && second != null);
        Assert.True(Friends.IsFriend(5));
        Assert.False(Friends.IsFriend(6));
        Assert.Equal(0, Friends.GetDataCount(FriendsCategory.RECEIVED));
    }

    [Fact]
    public void Offline_the_friend_list_answers_with_its_samples_and_other_calls_need_the_network()
    {
        // Switched off after the session was set up, so the server is still there to record any
        // call that slips out.
        NetworkManager.instance.isNetworkMode = false;
        Assert.True(Run(Friends.RequestGetFriends).ok);
        Assert.Equal(10, Friends.friendsCount);
        Assert.All(Friends.GetDicEnumerator(FriendsCategory.LIST), d => Assert.StartsWith("Test", d.nickName, StringComparison.Ordinal));
        Assert.Equal((false, ClientErrorType.NEED_NETWORK, -1), Run((ok, fail) => Friends.RequestAccept(100, ok, fail)));
        Assert.DoesNotContain(_session.Server.Calls, c => c.Path.StartsWith("/Friend/", StringComparison.Ordinal));
    }
}

/// <summary>The friend request paths the tests answer.</summary>
internal static class NPPRequestPaths
{
    public const string GetFriends = "Friend/GetFriends";
}
