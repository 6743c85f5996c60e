/*
 * Runs the client on play scripts and checks what its run left behind: the exit code, the log, and
 * the calls recorded by the loopback server and hub. A network test starts a NetworkRun, may wrap
 * the server's Answer delegate to replace some replies, and only then starts the client, so that
 * the first call already meets the replacement. FriendBook keeps the state that friend calls
 * change, and its lists are compared once the client has stopped. The window classes reuse the
 * same scripts and, for the chat, the same clanless server.
 */
using Game.Tests.Net;
using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>
/// The chat window and the friends screen, offline and against the loopback game server and hub. The network runs
/// wait on real sockets, so they keep to real time.
/// </summary>
public sealed class SocialScreensSmokeTests : ScriptSmokeBase
{
    public SocialScreensSmokeTests(ITestOutputHelper output) : base(output) { }

    private const string NoClan = "{\"ErrorCode\":0,\"JoinedClanNo\":0}";

    /// <summary>The network run's answers, with the clan login of a player without a clan.</summary>
    internal static NetworkRun WithoutClan()
    {
        var run = new NetworkRun();
        // The earlier delegate is held in a local because the new lambda falls back on it; reading
        // run.Server.Answer inside the lambda would make it call itself without end.
        var fixtures = run.Server.Answer;
        run.Server.Answer = call => call.Path == "/Clan/ClannerLogin" ? new ServerAnswer(200, NoClan) : fixtures(call);
        return run;
    }

    [Fact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task Online_requests_are_sent_accepted_withdrawn_rejected_and_a_friend_deleted_against_the_friend_book()
    {
        await using var run = new NetworkRun();
        var book = new FriendBook();
        var fixtures = run.Server.Answer;
        // The book returns null for a path it does not handle, and that call then gets the fixture
        // answer.
        run.Server.Answer = call => book.Answer(call) is { } json ? new ServerAnswer(200, json) : fixtures(call);
        var r = run.Client(_out, Path.Combine(_dir, "data"), "--headless", "--script", TestScript("friends.txt"));
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        // One accept and one reject empty the two received requests, and the request sent is
        // cancelled. With the fixture friend alone left, the friend deleted must be the one just
        // accepted.
        Assert.Equal(new long[] { NetworkRun.FixtureFriend }, book.Friends.Select(f => f.no));
        Assert.Empty(book.Sent);
        Assert.Empty(book.Received);
        // Filtering by Changes drops the calls that only read lists, so the client may refresh as
        // often as it likes, while a missing, repeated or reordered change fails.
        Assert.Equal(new[] { "/Friend/RequestFriend", "/Friend/Accept", "/Friend/RequestCancel", "/Friend/InviteReject", "/Friend/FriendDelete" },
            run.Server.Calls.Select(c => c.Path).Where(FriendBook.Changes.Contains).ToArray());
    }

    [Fact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task Online_a_friend_chosen_as_battle_supporter_is_fetched_and_kept_with_his_hero()
    {
        // the daily dungeon's party setup has the friend slot; its account has cleared the stage that opens it
        await using var run = DailyDungeonResultsScriptSmokeTests.Run();
        var r = run.Client(_out, Path.Combine(_dir, "data"), "--headless", "--script", TestScript("companion.txt"));
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        var asked = Assert.Single(run.Server.Calls, c => c.Path == "/Game/BattleSupporterInfo");
        // Compared as raw text, so it relies on the client writing no space after the colon.
        Assert.Contains("\"supporterUserNo\":" + NetworkRun.FixtureFriend, asked.Json);
    }

    [Fact]
    public void Offline_the_chat_shows_its_tabs_and_options_and_the_friends_screen_its_samples_and_refusals()
    {
        var r = Headless("data", "--script", TestScript("social-offline.txt"));
        Assert.Equal(0, r.ExitCode);
        // Exit code 0 alone would not show that the run stayed offline; a joined channel in the
        // log would.
        Assert.DoesNotContain("ChatManager: joined channel", r.Output);
    }

    [Fact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task Online_a_typed_line_goes_out_and_shows_the_channel_moves_and_the_greeting_author_is_blocked()
    {
        await using var run = WithoutClan();
        var r = run.Client(_out, Path.Combine(_dir, "data"), "--headless", "--script", TestScript("chat.txt"));
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        var sent = Assert.Single(run.Hub.CallsOf("ChatMsg"));
        // Arg counts from 0, so the typed text is the eighth argument of the hub call.
        Assert.Equal("Good to see you", sent.Arg(7));
        var moved = Assert.Single(run.Hub.CallsOf("ChatChoiceJoin"));
        Assert.Equal(("en", "en", "3", "7"), (moved.Arg(0), moved.Arg(1), moved.Arg(2), moved.Arg(3)));
        // the second whisper went to the partner taken from the recent-partner list
        Assert.Equal(2, run.Server.Calls.Count(c => c.Path == "/Game/WhisperSend"));
    }

    /// <summary>The game server's side of the friend calls: a small book of friends and requests that the calls change.</summary>
    private sealed class FriendBook
    {
        /// <summary>
        /// The paths whose order the friend test checks; a new case in Answer that alters the lists
        /// goes unchecked until it is listed here.
        /// </summary>
        public static readonly string[] Changes = { "/Friend/RequestFriend", "/Friend/Accept", "/Friend/RequestCancel", "/Friend/InviteReject", "/Friend/FriendDelete" };

        /// <summary>
        /// hoursAgo is read by the row writer: Friend turns it into a login time, Invite into
        /// seconds passed.
        /// </summary>
        public readonly List<(long no, string nick, int hoursAgo)> Friends = new() { (NetworkRun.FixtureFriend, NetworkRun.FixtureFriendNick, 48) };
        public readonly List<(long no, string nick, int hoursAgo)> Sent = new();
        public readonly List<(long no, string nick, int hoursAgo)> Received = new() { (3030, "Bea", 1), (6060, "Eve", 5) };
        private readonly (long no, string nick)[] _recommended = { (4040, "Cid"), (5050, "Dan") };
        /// <summary>
        /// Held for the whole of an answer, so no call sees a list halfway through a move. The test
        /// reads the lists without it, after the client's run has returned.
        /// </summary>
        private readonly object _lock = new();

        /// <summary>
        /// The login time is counted back from ClientRun.StartTime, so 48 gives two days before it.
        /// The nickname goes in unescaped and must hold no quote or backslash.
        /// </summary>
        private static string Friend((long no, string nick, int hoursAgo) f)
            => $"{{\"UserNo\":{f.no},\"NickName\":\"{f.nick}\",\"UserLevel\":20,\"LoginTime\":\"{ClientRun.StartTime.AddHours(-f.hoursAgo):O}\"}}";

        /// <summary>
        /// Hours become seconds: Bea's 1 is sent as 3600 and Eve's 5 as 18000.
        /// </summary>
        private static string Invite((long no, string nick, int hoursAgo) f)
            => $"{{\"UserNo\":{f.no},\"NickName\":\"{f.nick}\",\"UserLevel\":20,\"PassedSec\":{f.hoursAgo * 3600}}}";

        private static string List(string name, IEnumerable<string> rows) => $"{{\"ErrorCode\":0,\"{name}\":[{string.Join(",", rows)}]}}";

        /// <summary>
        /// Throws when the body has no numeric TargetUserNo, so such a request gets no answer from
        /// the book.
        /// </summary>
        private static long Target(ReceivedCall call)
            => System.Text.Json.JsonDocument.Parse(call.Json).RootElement.GetProperty("TargetUserNo").GetInt64();

        /// <summary>
        /// A null destination just drops the entry, and an unknown number changes nothing. A moved
        /// entry restarts at 0 hours, so accepting 3030 lists Bea as a friend who logged in at
        /// StartTime itself.
        /// </summary>
        private static void Move(List<(long no, string nick, int hoursAgo)> from, List<(long no, string nick, int hoursAgo)>? to, long no)
        {
            int at = from.FindIndex(f => f.no == no);
            if (at < 0) return;
            to?.Add(from[at] with { hoursAgo = 0 });
            from.RemoveAt(at);
        }

        public string? Answer(ReceivedCall call)
        {
            lock (_lock)
                switch (call.Path)
                {
                    case "/Friend/Login":
                        // The login reply carries all three lists at once under its own names; the
                        // separate list calls below return the same rows under other names.
                        return $"{{\"ErrorCode\":0,\"MyFriends\":[{string.Join(",", Friends.Select(Friend))}],\"SendInviteInfos\":[{string.Join(",", Sent.Select(Invite))}],\"ReceiveInviteInfos\":[{string.Join(",", Received.Select(Invite))}]}}";
                    case "/Friend/GetFriends": return List("Friends", Friends.Select(Friend));
                    case "/Friend/GetSendInviteFriends": return List("InviteInfos", Sent.Select(Invite));
                    case "/Friend/GetReceiveInviteFriends": return List("InviteInfos", Received.Select(Invite));
                    // Every recommended user is given a login 3 hours back, and one already asked
                    // stays in this list.
                    case "/Friend/GetRecommandFriends": return List("UserInfos", _recommended.Select(u => Friend((u.no, u.nick, 3))));
                    case "/Friend/RequestFriend":
                        long to = Target(call);
                        // Only 4040 and 5050 can be asked; First throws for any other number.
                        var user = _recommended.First(u => u.no == to);
                        Sent.Add((user.no, user.nick, 0));
                        return "{\"ErrorCode\":0}";
                    case "/Friend/Accept": Move(Received, Friends, Target(call)); return "{\"ErrorCode\":0}";
                    case "/Friend/RequestCancel": Move(Sent, null, Target(call)); return "{\"ErrorCode\":0}";
                    case "/Friend/InviteReject": Move(Received, null, Target(call)); return "{\"ErrorCode\":0}";
                    case "/Friend/FriendDelete": Move(Friends, null, Target(call)); return "{\"ErrorCode\":0}";
                    default: return null;
                }
        }
    }
}

/// <summary>The chat and friends screens offline in a window, beside the network runs.</summary>
public sealed class SocialOfflineWindowTests : ScriptSmokeBase
{
    public SocialOfflineWindowTests(ITestOutputHelper output) : base(output) { }

    /// <summary>
    /// Plays the same script as the headless offline test, so a change to social-offline.txt
    /// reaches both.
    /// </summary>
    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_offline_the_chat_tabs_and_options_the_friends_list_and_the_supporter_choice_are_pictured()
        => InAWindow("social-offline.txt", [], "shots", "chat-channel.png", "chat-channel-popup.png", "chat-options.png", "friends-list.png", "companion.png");
}

/// <summary>The chat against the loopback hub in a window, beside the network runs.</summary>
public sealed class ChatWindowTests : ScriptSmokeBase
{
    public ChatWindowTests(ITestOutputHelper output) : base(output) { }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task In_a_window_online_the_chat_rows_the_whisper_and_the_user_menu_are_pictured()
    {
        await using var run = SocialScreensSmokeTests.WithoutClan();
        // The client is started by InAWindow here and not by run.Client, so the server's address
        // has to be handed over in the settings.
        InAWindow("chat.txt", [], new Dictionary<string, string?> { ["RPGCLIENT_SERVER"] = run.Server.BaseUrl }, "shots",
            "chat-rows.png", "chat-whisper.png", "chat-whisper-partners.png", "chat-user-menu.png");
    }
}
