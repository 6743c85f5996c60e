/*
 * Drives a WebSocketServiceSample through a LoopbackOnlineHub and compares the calls the hub
 * recorded with the notices a RecordingHandler heard. Time for the connection object is the field
 * _now: a test moves it and calls Tick, while VirtualFrames runs the frames in which network
 * answers arrive. Tests open a connection through Open or OpenOnline, act on it, wait with Until
 * or UntilCalls, and settle the sequencer before they compare lists. The hub's call list grows
 * over the whole test, so counts include the opening "Online" call. The last test goes through
 * WebSocketNetworkManager and ChatManager instead of a connection object of its own.
 */
using Engine;
using Game.App;
using Game.Features.Chat;
using Game.Features.Online;
using Game.User;
using static Game.Features.Online.WebSocketServiceSample;

namespace Game.Tests.Net;

/// <summary>The online service's connection object against a real hub on loopback, on a clock the test sets.</summary>
public sealed class OnlineHubLoopbackTests : IAsyncLifetime
{
    /// <summary>
    /// The hub reports this number as text, and several expected strings spell out 1010, so a new
    /// value must be changed there too.
    /// </summary>
    private const long UserNo = 1010;
    private const string SessionId = "session-7f3a91";
    private readonly MemoryLogSink _log = new();
    private LoopbackOnlineHub _hub = null!;
    /// <summary>
    /// Read through a lambda at each use, so an assignment takes effect at the connection object's
    /// next look at the clock. Running frames does not move it.
    /// </summary>
    private double _now = 10.0;
    /// <summary>
    /// Whatever is added here is closed in DisposeAsync, so a test that builds its connection
    /// object by hand must add it too.
    /// </summary>
    private readonly List<WebSocketServiceSample> _opened = new();
    private ProviderScope _scope = null!;

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so this runs before each one and
    /// gives it a hub with no recorded calls.
    /// </summary>
    public Task InitializeAsync()
    {
        World.Reset();
        _scope = ProviderScope.Fresh();
        EngineLog.AddSink(_log);
        _hub = new LoopbackOnlineHub();
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        // The connections are closed for good while the hub still runs. Were the hub to go first,
        // its end would look like a lost connection, and the handler would answer the close by
        // planning a reopen.
        foreach (var s in _opened) s.Close();
        EngineLog.RemoveSink(_log);
        await _hub.DisposeAsync();
        // Reached through a static property rather than a field of this class, so it is
        // disconnected here after each test, before the scope is disposed.
        WebSocketNetworkManager.instance.DisConnect();
        _scope.Dispose();
    }

    /// <summary>Hears the notices and events, and answers a close as the application does (a planned reopen).</summary>
    private sealed class RecordingHandler : IWebSocketServiceHandler
    {
        /// <summary>
        /// One text per notice, in order of arrival. Tests compare both the wording and the
        /// positions, so a changed format must be changed in the expected texts as well.
        /// </summary>
        public readonly List<string> Heard = new();
        /// <summary>
        /// Set by whoever creates the handler. While it is null, a close or a kick is recorded and
        /// nothing more happens.
        /// </summary>
        public WebSocketServiceSample? Sample;
        public Action? onConnected;
        public int connected;

        private void H(string what) => Heard.Add(what);
        public void OnConnecting() => H("Connecting");
        /// <summary>
        /// The callback runs inside the notice itself. A call it makes is therefore queued before
        /// the connection object's own "Online", which is how a test gets "ChatRandomJoin" to the
        /// hub first.
        /// </summary>
        public void OnConnected() { connected++; H("Connected"); onConnected?.Invoke(); }
        public void OnReconnecting() => H("Reconnecting");
        public void OnReconnected() => H("Reconnected");
        /// <summary>
        /// Only an unforced close asks for a reopen. ReopenAfterBackOff sets reopenAt, and a Tick
        /// at or after that time opens the connection.
        /// </summary>
        public void OnClose(bool ForceClose) { H("Close " + ForceClose); if (!ForceClose) Sample?.ReopenAfterBackOff(); }
        public void OnLoginRetry(int t) => H("LoginRetry " + t);
        public void OnChatChannelJoin(string c, int n) => H($"Join {c} {n}");
        public void OnChatChannelFailJoin(string c, int n) => H($"FailJoin {c} {n}");
        public void OnClanChannelJoin() => H("ClanJoin");
        public void OnReceiveFromUser(long u, string n, string m) => H($"Whisper {u} {n} {m}");
        public void OnSendToUserSuccess(long u, string n, string m) => H("Ack");
        public void OnSystemMsg(string m) => H("System " + m);
        public void OnChatMsg(long u, string n, int i, byte t, byte g, long r, string m) => H($"Chat {u} {n} {i} {t} {g} {r} {m}");
        public void OnClanMsg(long u, string n, int i, byte t, byte g, long r, string m) => H($"Clan {u} {m}");
        public void OnClannerOnline(long u, string n) => H($"ClannerOnline {u}");
        public void OnClannerOffline(long u, string n) => H($"ClannerOffline {u}");
        /// <summary>
        /// The round-trip format and the Kind go into the text, so a time that arrives with the
        /// wrong zone shows as a different string.
        /// </summary>
        public void OnClannerJoin(long u, string n, byte g, int l, int i, int cl, DateTime t) => H($"ClannerJoin {u} {t:O} {t.Kind}");
        /// <summary>
        /// The handlers with empty bodies leave nothing in Heard, so a test cannot tell from the
        /// list whether such a notice came.
        /// </summary>
        public void OnClannerNickChange(long u, string n) { }
        public void OnClannerUserLevelChange(long u, int l) { }
        public void OnClannerTitleCharIndexChange(long u, int i, int l, byte t) { }
        public void OnClannerLeave(long u, string n) { }
        public void OnClannerKick(long a, string an, long t, string tn) => H($"Kick {t}");
        /// <summary>
        /// Backs out from inside the notice, so these calls are queued ahead of the connection
        /// object's own back-out for the same kick.
        /// </summary>
        public void OnClannerKickToTargetUser(long a, string an, long t, string tn) { H($"KickMe {t}"); Sample?.ClanBackOut(); }
        public void OnClannerChangeGrade(long a, string an, long t, string tn, byte g) { }
        public void OnClanInfoChange(byte b, int l, string c, string n) { }
        public void OnClannerApplicationChange(bool s, long n) { }
        public void OnApplicationResult(byte a) { }
        /// <summary>
        /// An absent icon or back is written as "none", which keeps null apart from 0: (null, 12)
        /// gives "Mark none 12".
        /// </summary>
        public void OnClanMarkChange(long u, string n, short? icon, short? back) => H($"Mark {icon?.ToString() ?? "none"} {back?.ToString() ?? "none"}");
        public void OnClanCommonBuffChange(byte a, byte b, byte c, byte d, byte e) { }
        public void OnClanPropensityChange(byte p) { }
        public void OnSupportRequest(long u, string n, long r, byte t, byte m, DateTime? e, DateTime i) { }
        public void OnRemoveSupportRequest(long r) { }
        public void OnSupportResponse(long u, string n, long r, long t, byte s, DateTime? e, byte c) { }
        public void OnUnlockClanMark(byte a, short b, byte c, short d) { }
        public void OnReceiveFriendInviteAdd(long u) => H("InviteAdd " + u);
        public void OnReceiveFriendInviteRemove(long u, bool a) { }
        public void OnAcceptFriend(long u) { }
        public void OnSendFriendInviteRemove(long u, bool a) { }
        public void OnDeleteFriend(long u) { }
        public void OnPartyInviteUser(long f, string n, string ip, ushort p, int pi, int mi) => H($"PartyInvite {f} {ip}:{p}");
        public void OnPartyInviteCancel(long f) { }
        public void OnPartyInviteReject(long f, string n, int r) { }
        public void OnPVPInviteUser(long f, string n, string ip, ushort p) { }
        public void OnPVPInviteCancel(long f) { }
        public void OnPVPInviteReject(long f, string n, int r) { }
        public void OnPVPInviteConfirm(long f) { }
        public void OnAIPVPRankChanged(long f, string n, int a, int b) { }
    }

    /// <param name="reconnectsItself">false: a lost transport closes at once, as when the client's own attempts ran out</param>
    private (WebSocketServiceSample sample, RecordingHandler handler) Open(Action<WebSocketServiceSample>? onConnected = null, bool reconnectsItself = true)
    {
        var sample = new WebSocketServiceSample(() => _now, () => SessionId);
        var handler = new RecordingHandler { Sample = sample };
        // Set before Open is called, so the first connected notice finds the callback in place.
        if (onConnected != null) handler.onConnected = () => onConnected(sample);
        // Added before the attempt to open, so an exception thrown there still leaves the object
        // to be closed at the end of the test.
        _opened.Add(sample);
        // The second form hands over its own client factory with an empty array as second
        // argument. Tests of a close and its back-off use it; with the first form a lost transport
        // leads to "Reconnecting" and "Reconnected" instead.
        if (reconnectsItself) sample.Open(_hub.HubAddress, handler, UserNo, "Hero");
        else sample.Open(_hub.HubAddress, handler, UserNo, "Hero", static address => new Engine.Net.SignalRHubClient(address, []));
        return (sample, handler);
    }

    /// <summary>A connection that said "Online" and has nothing in flight.</summary>
    private (WebSocketServiceSample sample, RecordingHandler handler) OpenOnline(bool reconnectsItself = true)
    {
        var opened = Open(reconnectsItself: reconnectsItself);
        // With no callback set, the first call is "Online". After its answer the sequencer is
        // idle, so the next call a test makes is number 2 in the hub's list.
        UntilCalls(1);
        Settle(opened.sample);
        return opened;
    }

    /// <summary>The server holds the answer of a "JoinGroup" that went out; a "LeaveGroup" waits behind it.</summary>
    private void HoldAJoinWithALeaveBehind(WebSocketServiceSample sample)
    {
        // The hold must be in place before the join leaves, or the hub could answer at once and
        // let the leave follow.
        _hub.Hold("JoinGroup");
        sample.joinGroup("ctr_en");
        sample.leaveGroup("ctr_fr");
        // The two calls are "Online" and the held "JoinGroup", since the hub lists a call when it
        // arrives and not when it is answered. The connection must therefore come from OpenOnline.
        UntilCalls(2);
    }

    private void Until(Func<bool> done) => VirtualFrames.RunUntil(done);

    /// <summary>
    /// Counts from the hub's start, not from the previous wait. At least n is enough, because two
    /// calls may arrive within one frame and an exact match could be missed.
    /// </summary>
    private void UntilCalls(int n) => Until(() => _hub.Calls.Count >= n);

    /// <summary>Runs frames until the connection object has nothing in flight and nothing waiting.</summary>
    private static void Settle(WebSocketServiceSample s) => VirtualFrames.RunUntil(() => s.packetSequencer!.requestID == null && s.packetSequencer.waiting == 0);

    [Fact]
    public void The_connection_carries_the_user_number_and_says_online_with_the_session()
    {
        var (sample, handler) = Open();
        UntilCalls(1);
        var online = Assert.Single(_hub.Calls);
        Assert.Equal(("Online", "1010", SessionId), (online.Method, online.Uid, online.Arg(0)));
        Assert.True(sample.IsOnline);
        Assert.Contains(_log.Items, n => n.Text == "WebSocketNetworkManager: connected uid 1010");
        // Waits for the answer to "Online" before the log is searched, so lines written on the way
        // to it are covered too.
        Settle(sample);
        // the session id travels on the wire only: no log line carries it
        Assert.DoesNotContain(_log.Items, n => n.Text.Contains(SessionId, StringComparison.Ordinal));
    }

    [Fact]
    public void A_first_connection_asks_for_a_random_channel_before_online_and_joins_the_country_group_first()
    {
        // The join is requested inside the connected notice, hence its place ahead of "Online".
        // The six calls are these two and two pairs of "JoinGroup".
        var (sample, handler) = Open(s => s.ChatRandomJoin("en"));
        UntilCalls(6);
        Settle(sample);
        // the join answer's groups leave behind "Online", whose answer then restores the same memberships once more
        Assert.Equal(new[] { "ChatRandomJoin", "Online", "JoinGroup", "JoinGroup", "JoinGroup", "JoinGroup" }, _hub.Methods());
        // The order tells the two sources apart: the join answer enters the country group and then
        // the channel, while the restore after "Online" enters the channel and then the country
        // group.
        Assert.Equal(new[] { "ctr_en", "ct_en_3", "ct_en_3", "ctr_en" }, _hub.CallsOf("JoinGroup").Select(c => c.Arg(0)));
        Assert.Contains("Join en 3", handler.Heard);
        Assert.Equal(("en", 3), (sample.joinedChatCountry, sample.joinedChatChannel));
    }

    [Fact]
    public void A_sequenced_call_leaves_only_after_the_one_before_was_answered()
    {
        var (sample, _) = OpenOnline();
        HoldAJoinWithALeaveBehind(sample);
        // the server holds the first: the second waits on the client
        VirtualFrames.RunFor(0.5);
        Assert.Equal(new[] { "Online", "JoinGroup" }, _hub.Methods());
        // The held "JoinGroup" is in flight and no longer counts as waiting, so the one left is
        // "LeaveGroup".
        Assert.Equal(1, sample.packetSequencer!.waiting);
        _hub.Release("JoinGroup");
        UntilCalls(3);
        Assert.Equal("LeaveGroup", _hub.Methods()[2]);
    }

    [Fact]
    public void A_call_unanswered_for_fifteen_seconds_fails_and_the_next_one_goes_out()
    {
        var (sample, _) = OpenOnline();
        HoldAJoinWithALeaveBehind(sample);
        // Stops a tenth of a second short of the limit. A call sent at 10 is still pending at
        // 24.9, and at 25 the limit itself counts as reached.
        _now += SEQUENCED_CALL_LIMIT_SEC - 0.1;
        sample.Tick();
        // Gives a call sent too early the frames it needs to reach the hub, so the unchanged count
        // of 2 means something.
        VirtualFrames.RunFor(0.2);
        Assert.Equal(2, _hub.Calls.Count);
        _now += 0.1;
        sample.Tick();
        UntilCalls(3);
        Assert.Equal("LeaveGroup", _hub.Methods()[2]);
        // the late answer of the given-up call no longer moves the sequence
        _hub.Release("JoinGroup");
        // Ends once "LeaveGroup" has its own answer, which shows that the late one left the
        // sequencer able to finish.
        Settle(sample);
    }

    [Fact]
    public void A_lost_transport_reconnects_by_itself_and_restores_every_membership_without_a_close()
    {
        var (sample, handler) = OpenOnline();
        // Together with the clan below this makes three groups to restore: channel ct_en_3,
        // country ctr_en and clan cl_1234.
        sample.ChatJoin("en", 3);
        sample.ClanOnline(1234);
        Settle(sample);
        // Taken after settling, so no call of the preparation can land behind the mark.
        int before = _hub.Calls.Count;

        _hub.LoseTransports();
        Until(() => handler.Heard.Contains("Reconnected"));
        Assert.True(handler.Heard.IndexOf("Reconnecting") < handler.Heard.IndexOf("Reconnected"));
        Assert.True(sample.IsOnline);
        // Six calls make a full restore: "Online", three groups and the two clan presence calls.
        Until(() => _hub.Calls.Count >= before + 6);
        Settle(sample);
        Assert.Equal(new[]
        {
            "Online(" + SessionId + ")", "JoinGroup(ct_en_3)", "JoinGroup(ctr_en)", "JoinGroup(cl_1234)",
            "ClannerOnline(1010,1234,Hero)", "ClannerOnlineToGroup()",
        }, _hub.Calls.Skip(before).Select(c => c.ToString()));
        // the same user on the same connection object: no close reached the handler, nothing was planned
        Assert.Equal(new[] { "1010" }, _hub.Calls.Select(c => c.Uid).Distinct());
        Assert.DoesNotContain(handler.Heard, h => h.StartsWith("Close", StringComparison.Ordinal));
        // A negative reopenAt means that no reopen is planned.
        Assert.Equal(-1, sample.reopenAt);
        Assert.Equal(("en", 3, 1234L), (sample.joinedChatCountry, sample.joinedChatChannel, sample.clanNo));
    }

    [Fact]
    public void A_close_by_the_server_reopens_after_a_growing_back_off_and_restores_every_membership()
    {
        var (sample, handler) = OpenOnline(reconnectsItself: false);
        sample.ChatJoin("en", 3);
        sample.ClanOnline(1234);
        Settle(sample);
        int before = _hub.Calls.Count;

        _hub.DropAll();
        Until(() => handler.Heard.Contains("Close False"));
        Assert.Equal(_now + 1, sample.reopenAt);
        // The clock has not moved, so this Tick comes a second too early and must not connect. The
        // connection count stays at 1.
        sample.Tick();
        Assert.Equal(1, _hub.ConnectCount);
        _now += 1;
        sample.Tick();
        Until(() => _hub.Calls.Count >= before + 6);
        Settle(sample);
        var after = _hub.Calls.Skip(before).Select(c => c.ToString()).ToArray();
        Assert.Equal(new[]
        {
            "Online(" + SessionId + ")", "JoinGroup(ct_en_3)", "JoinGroup(ctr_en)", "JoinGroup(cl_1234)",
            "ClannerOnline(1010,1234,Hero)", "ClannerOnlineToGroup()",
        }, after);

        // a second close in a row waits twice as long; a connection in between starts the back-off again
        handler.Heard.Clear();
        _hub.DropAll();
        // Heard was emptied before the drop, since the "Close False" of the first round would end
        // this wait at once.
        Until(() => handler.Heard.Contains("Close False"));
        // One second again and not two, because the successful connection in between reset the
        // delay.
        Assert.Equal(_now + 1, sample.reopenAt);
    }

    [Fact]
    public void Closes_in_a_row_back_off_one_two_four_seconds_up_to_thirty()
    {
        var sample = new WebSocketServiceSample(() => _now, () => SessionId);
        var handler = new RecordingHandler { Sample = sample };
        _opened.Add(sample);
        // nothing listens on this port: every open fails and closes
        int port = System.Net.Sockets.TcpListener.Create(0) is var l ? StartAndStop(l) : 0;
        sample.Open($"http://127.0.0.1:{port}/hubs/", handler, UserNo, "Hero");
        var delays = new List<double>();
        // Each round waits for a planned reopen, notes the delay, jumps to that time and lets Tick
        // start the next failing attempt. From 10 the clock goes to 11, 13, 17, 25, 41, 71 and
        // 101; doubling 16 would give 32, which is cut to 30. The times are whole numbers, so the
        // doubles compare exactly.
        for (int i = 0; i < 7; i++)
        {
            Until(() => sample.reopenAt >= 0);
            delays.Add(sample.reopenAt - _now);
            _now = sample.reopenAt;
            sample.Tick();
        }
        Assert.Equal(new double[] { 1, 2, 4, 8, 16, 30, 30 }, delays);
    }

    /// <summary>
    /// Starting on port 0 makes the system pick a free port. The number must be read while the
    /// listener runs, since it is assigned by the bind.
    /// </summary>
    private static int StartAndStop(System.Net.Sockets.TcpListener listener)
    {
        listener.Start();
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    [Fact]
    public void The_session_check_leaves_180_seconds_after_the_first_connected_frame()
    {
        var (sample, _) = OpenOnline();
        // The start of the interval: 10 + 180 = 190, so the Tick at 189.9 sends nothing and the
        // one at 190.0 does.
        _now = 10.0;
        sample.Tick();
        _now = 189.9;
        sample.Tick();
        VirtualFrames.RunFor(0.2);
        Assert.Empty(_hub.CallsOf("CheckSession"));
        _now = 190.0;
        sample.Tick();
        Until(() => _hub.CallsOf("CheckSession").Length == 1);
        Assert.Equal(SessionId, _hub.CallsOf("CheckSession")[0].Arg(0));
        Settle(sample);
        // The check repeats. The next is due 180 seconds after the one at 190, so the second must
        // have reached the hub once the clock stands at 370.
        _now = 369.9;
        sample.Tick();
        _now = 370.0;
        sample.Tick();
        Until(() => _hub.CallsOf("CheckSession").Length == 2);
    }

    [Fact]
    public void A_malformed_event_is_dropped_and_the_next_one_is_handled()
    {
        var (sample, handler) = OpenOnline();
        // The first three events are bad in different ways: too few arguments, a user number that
        // is no number, and a whisper without its message. The fourth sends the number as the text
        // "5", which converts and is accepted.
        _hub.Send("ChatMsg", 5L, "Ann", 1);
        _hub.Send("ChatMsg", "five", "Ann", 1, 2, 3, 4L, "hi");
        _hub.Send("ReceiveFromUser", 5L, "Ann");
        _hub.Send("ChatMsg", "5", "Ann", 7, 2, 3, 40L, "hello");
        // The good event was sent last, so once it is heard the bad ones before it have had their
        // turn.
        Until(() => handler.Heard.Any(h => h.StartsWith("Chat ", StringComparison.Ordinal)));
        Assert.Equal("Chat 5 Ann 7 2 3 40 hello", Assert.Single(handler.Heard, h => h.StartsWith("Chat", StringComparison.Ordinal) || h.StartsWith("Whisper", StringComparison.Ordinal)));
        // A whisper that cannot be read is not acknowledged to its sender either.
        Assert.Empty(_hub.CallsOf("SendToUserAck"));
    }

    [Fact]
    public void Server_events_read_their_arguments_and_act_on_their_own()
    {
        var (sample, handler) = OpenOnline();
        sample.ClanOnline(1234);
        Settle(sample);
        int before = _hub.Calls.Count;
        _hub.Send("ReceiveFromUser", 77L, "Ann", "psst");
        // The user's own presence event is neither passed on nor acknowledged. The one for 78
        // below is both.
        _hub.Send("ClannerOnline", UserNo, "Hero");
        _hub.Send("ClannerOnline", 78L, "Bo");
        _hub.Send("ClanMarkChange", 1L, "x", null, 12);
        _hub.Send("ClannerJoin", 79L, "Cy", 1, 10, 3, 2, "2026-03-01T12:00:00Z");
        _hub.Send("PartyInviteUser", 80L, "Di", "10.0.0.2", 7777, 1, 2);
        // The kicked member is the user, so besides the notice the connection object leaves the
        // clan group, sends "ClannerBackOut" and sets clanNo to 0.
        _hub.Send("ClannerKick", 1L, "boss", UserNo, "Hero");
        Until(() => handler.Heard.Contains($"Kick {UserNo}"));
        // Four calls are expected: two acknowledgements, then the two of the back-out.
        Until(() => _hub.Calls.Count >= before + 4);
        Settle(sample);
        Assert.Equal(new[] { "Whisper 77 Ann psst", "ClannerOnline 78", "Mark none 12", "ClannerJoin 79 2026-03-01T12:00:00.0000000Z Utc", "PartyInvite 80 10.0.0.2:7777", $"Kick {UserNo}" },
            handler.Heard.Where(h => !h.StartsWith("Connected", StringComparison.Ordinal) && h != "ClanJoin"));
        Assert.Equal(new[] { $"SendToUserAck({UserNo},Hero,77,psst)", "ClannerOnlineAck(78)", "LeaveGroup(cl_1234)", "ClannerBackOut()" },
            _hub.Calls.Skip(before).Select(c => c.ToString()));
        Assert.Equal(0, sample.clanNo);
    }

    [Fact]
    public void A_kick_of_the_user_backs_out_again_after_the_application_has_backed_out()
    {
        var (sample, handler) = OpenOnline();
        sample.ClanOnline(1234);
        Settle(sample);
        int before = _hub.Calls.Count;
        // the application's own handling backs out first; the connection object's back-out follows with no clan held
        _hub.Send("ClannerKickToTargetUser", 1L, "boss", UserNo, "Hero");
        Until(() => handler.Heard.Contains($"KickMe {UserNo}"));
        Until(() => _hub.Calls.Count >= before + 4);
        Settle(sample);
        // The first back-out still holds clan 1234 and clears it, so the second one names group
        // cl_0.
        Assert.Equal(new[] { "LeaveGroup(cl_1234)", "ClannerBackOut()", "LeaveGroup(cl_0)", "ClannerBackOut()" },
            _hub.Calls.Skip(before).Select(c => c.ToString()));
    }

    /// <summary>
    /// The cases cover a channel that is no number, an answer with one piece and an answer with
    /// three.
    /// </summary>
    [Theory]
    [InlineData("en,x")]
    [InlineData("en")]
    [InlineData("en,3,4")]
    public void A_join_answer_that_is_not_a_country_and_a_channel_number_joins_nothing(string answer)
    {
        _hub.RandomJoinAnswer = _ => answer;
        var (sample, handler) = Open(s => s.ChatRandomJoin("en"));
        // The two calls are the join request and "Online". As the answer gave no channel, the
        // restore after "Online" has no group to enter either.
        UntilCalls(2);
        Settle(sample);
        Assert.Equal(new[] { "ChatRandomJoin", "Online" }, _hub.Methods());
        Assert.Equal(0, sample.joinedChatChannel);
        Assert.DoesNotContain(handler.Heard, h => h.StartsWith("Join ", StringComparison.Ordinal));
    }

    [Fact]
    public void Lines_and_channel_moves_follow_the_joined_groups()
    {
        var (sample, handler) = OpenOnline();
        // No channel and no clan is joined yet, so these two lines are dropped on the client and
        // do not appear among the hub's calls.
        sample.ChatMsg(UserNo, "Hero", 1, 2, 3, 4, "nobody hears");
        sample.ClanMsg(UserNo, "Hero", 1, 2, 3, 4, "no clan");
        sample.ChatJoin("en", 3);
        Settle(sample);
        // Country codes compare without regard to case, so this names the channel already held, as
        // does the choice below. Neither sends a group call.
        sample.ChatJoin("EN", 3);
        sample.ChatChoiceJoin("en", "en", 3, 3);
        // Moving within the country swaps the channel group alone; ctr_en stays joined.
        sample.ChatJoin("en", 5);
        Settle(sample);
        sample.ChatMsg(UserNo, "Hero", 1, 2, 3, 4, "hello");
        Until(() => _hub.CallsOf("ChatMsg").Length == 1);
        Assert.Equal(new[] { "Online(" + SessionId + ")", "JoinGroup(ctr_en)", "JoinGroup(ct_en_3)", "LeaveGroup(ct_en_3)", "JoinGroup(ct_en_5)", "ChatMsg(ct_en_5,1010,Hero,1,2,3,4,hello)" },
            _hub.Calls.Select(c => c.ToString()));
        Assert.Contains("FailJoin en 3", handler.Heard);
        Assert.DoesNotContain(_log.Items, n => n.Text.Contains("hello", StringComparison.Ordinal));
    }

    [Fact]
    public void Clan_presence_without_a_clan_joins_nothing_and_a_back_out_still_leaves_group_zero()
    {
        var (sample, handler) = OpenOnline();
        sample.ClanOnline(0);
        sample.ClanBackOut();
        // Three calls are "Online" and the two of the back-out. ClanOnline(0) adds none.
        Until(() => _hub.Calls.Count >= 3);
        Settle(sample);
        Assert.Equal(new[] { "Online(" + SessionId + ")", "LeaveGroup(cl_0)", "ClannerBackOut()" }, _hub.Calls.Select(c => c.ToString()));
        Assert.DoesNotContain("ClanJoin", handler.Heard);
    }

    [Fact]
    public void After_a_close_for_good_nothing_reopens_and_no_close_is_heard()
    {
        var (sample, handler) = OpenOnline();
        sample.Close();
        // Both ways to reopen are tried, the direct request and the clock. Neither may connect
        // after Close, so the hub still counts one connection.
        sample.ReopenIfClosed();
        sample.Tick();
        VirtualFrames.RunFor(0.5);
        Assert.DoesNotContain(handler.Heard, h => h.StartsWith("Close", StringComparison.Ordinal));
        Assert.Equal(1, _hub.ConnectCount);
        Assert.True(sample.IsForceClose);
    }

    [Fact]
    public void The_manager_opens_on_login_and_the_chat_store_joins_the_channel_the_hub_picks()
    {
        UserManager.Instance.Initialize();
        var user = UserManager.Instance.localUser!;
        user.userID = UserNo;
        user.nickName = "Hero";
        OptionManager.instance.SaveLanguageCode("en", false);
        // User, language and chat store are prepared before Connect, because the random channel is
        // asked for as soon as the connection stands.
        ChatManager.instance.Initialize();
        var manager = WebSocketNetworkManager.instance;
        manager.SetWebServerServerURI(_hub.BaseUrl);
        manager.Connect();
        Until(() => ChatManager.instance.channel == 3);
        Assert.Equal("en", ChatManager.instance.countryCode);
        Assert.Equal("ChatRandomJoin", _hub.Methods()[0]);
        Assert.Contains(_log.Items, n => n.Text == "ChatManager: joined channel en 3");
        var first = manager.webSocket;
        // A second Connect while connected keeps the connection object instead of replacing it.
        manager.Connect();
        Assert.Same(first, manager.webSocket);
        manager.DisConnect();
        Assert.Null(manager.webSocket);
        // Without a connection a chat line must be dropped without throwing, and the ping reads as
        // 0.
        manager.SendChatMsg("after", 1, 1, 1, 1);
        Assert.Equal(0, manager.PingTicks());
    }
}
