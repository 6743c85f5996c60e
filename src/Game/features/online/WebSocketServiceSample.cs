/*
 * Open builds the hub client, wires its events to the private handlers and starts it; from then on
 * Tick must run each frame, since reopening, the call limit and the session check all depend on
 * it. Calls with an answer go through _Push into the PacketSequencer, and their result callbacks
 * must report back to it before the next one leaves; chat and clan messages go through _Send and
 * skip that queue. The fields joinedChatCountry, joinedChatChannel and clanNo hold the wanted
 * memberships. They outlive a lost connection, and OnOnlineDone replays them once the hub has
 * answered "Online". Close ends the cycle until the next Open.
 */
using System.Globalization;
using System.Net;
using Engine;
using Engine.Net;
using Game.App;

namespace Game.Features.Online;

/// <summary>
/// The client side of the online service: one hub connection of the logged-in user to the hub "Chatting". It
/// sends the client calls (those awaiting an answer strictly one at a time), keeps the chat and clan group
/// memberships and restores them after every connection, runs the session check and hands the notices and the
/// server events to its handler. The hub's wire is the platform hub client's (JSON hub messages on web sockets).
/// </summary>
public sealed partial class WebSocketServiceSample
{
    public const string HUB_NAME = "Chatting";
    public const double CHECK_SESSION_INTERVAL_SEC = 180;
    /// <summary>A sequenced call without an answer this long counts as failed, so the calls behind it go out.</summary>
    public const double SEQUENCED_CALL_LIMIT_SEC = 15;
    public const double REOPEN_FIRST_DELAY_SEC = 1;
    public const double REOPEN_MAX_DELAY_SEC = 30;

    public enum ConnectionState { DisConnect = 0, Connecting = 1, Connected = 2 }

    /// <summary>
    /// The member names are what goes over the wire: _Push and _Send pass ToString() as the hub
    /// method name, so renaming a member changes the call made. The numbers are not sent by either.
    /// </summary>
    public enum SendDefinition
    {
        Online = 0, SendToUser = 1, SendToUserAck = 2, JoinGroup = 3, LeaveGroup = 4, ChatChoiceJoin = 5, ChatRandomJoin = 6,
        ChatMsg = 7, ClanMsg = 8, ClannerOnline = 9, ClannerBackOut = 10, ClannerOnlineToGroup = 11, ClannerOnlineAck = 12,
        CheckSession = 13, PartyInviteUser = 14, PartyInviteCancel = 15, PartyInviteReject = 16, PVPInviteUser = 17,
        PVPInviteCancel = 18, PVPInviteReject = 19, PVPInviteConfirm = 20,
    }

    /// <summary>
    /// Builds the group names, for example "ct_KR_3" for channel 3 of KR and "ctr_KR" for the
    /// country. joinGroup takes chat names apart again by prefix and underscore, so both sides must
    /// keep the same form. "ctr_" does not begin with "ct_", so a country group is never read as a
    /// channel.
    /// </summary>
    public static class GroupKeyMaker
    {
        public const string Prefix_ClanNo = "cl_";
        public const string Prefix_Chatting = "ct_";
        public const string Prefix_Country = "ctr_";

        public static string MakeChattingGroupKey(string group, int channel) => Prefix_Chatting + group + "_" + channel.ToString(CultureInfo.InvariantCulture);
        public static string MakeCountryGroupKey(string country) => Prefix_Country + country;
        public static string MakeClanNoGroupKey(long clanNo) => Ulmo.Shared.Protocol.Chatting.MakeClanNoGroupKey(clanNo);
    }

    /// <summary>
    /// Lets the calls that await an answer leave one at a time: a call waits until the one before it was
    /// answered, failed, or went unanswered for <see cref="SEQUENCED_CALL_LIMIT_SEC"/>.
    /// </summary>
    public sealed class PacketSequencer
    {
        /// <summary>
        /// Calls waiting behind the one in flight, oldest first. Each is a function that sends only
        /// when run and returns the id its answer will carry.
        /// </summary>
        private readonly Queue<Func<long>> _queue = new();
        private readonly Func<double> _clock;
        private double _sentAt;

        public PacketSequencer(Func<double> clock) => _clock = clock;

        /// <summary>
        /// The id of the call in flight, or null when none is; null is what lets PushAndRequest
        /// send at once.
        /// </summary>
        public ulong? requestID { get; private set; }
        public int waiting => _queue.Count;

        /// <summary>
        /// Sends at once when nothing is in flight, otherwise queues. A call that throws while
        /// being sent here is logged and dropped, not retried.
        /// </summary>
        public void PushAndRequest(Func<long> call)
        {
            if (requestID.HasValue)
            {
                _queue.Enqueue(call);
                return;
            }
            _Run(call);
        }

        /// <summary>
        /// Runs the call and records its id and sending time. False means it threw: requestID is
        /// null again, so a failed send cannot block the queue, and ResponseAndNext moves on to the
        /// next one.
        /// </summary>
        private bool _Run(Func<long> call)
        {
            try
            {
                // The cast keeps the bits, and the result callbacks cast the same way, so the two
                // ids compare equal even for a negative one.
                requestID = unchecked((ulong)call());
                _sentAt = _clock();
                return true;
            }
            catch (Exception e)
            {
                requestID = null;
                LogManager.LogError("WebSocketServiceSample::PacketSequencer {0}", e.Message);
                return false;
            }
        }

        /// <summary>
        /// Frees the slot and sends the next waiting call. The result callbacks use it for answers
        /// and failures alike, and ExpireOverdue uses it to skip a silent call.
        /// </summary>
        public void ResponseAndNext(ulong id)
        {
            // An answer that comes after its call expired or after Clear no longer matches (null
            // differs from any id), so it is logged and cannot release the call now in flight.
            if (requestID != id)
            {
                LogManager.LogError("WebSocket ResponseAndNext sequence not matched. response_id:{0}, request_id:{1}", id, requestID ?? ulong.MaxValue);
                return;
            }
            requestID = null;
            // Goes on until one call has really left or the queue is empty; stopping at a failed
            // send would strand the rest, as no answer would come to wake them.
            while (_queue.Count > 0)
                if (_Run(_queue.Dequeue())) return;
        }

        /// <summary>Gives up the call in flight when it has waited past the limit; true when it did.</summary>
        public bool ExpireOverdue()
        {
            // With the limit of 15, a call sent at second 100 is kept at 114.9 and given up at
            // 115.
            if (requestID is not { } id || _clock() - _sentAt < SEQUENCED_CALL_LIMIT_SEC) return false;
            LogManager.LogError("WebSocketServiceSample::PacketSequencer call {0} unanswered for {1} s", id, SEQUENCED_CALL_LIMIT_SEC);
            ResponseAndNext(id);
            return true;
        }

        /// <summary>
        /// Forgets the call in flight and all waiting ones without running their result callbacks.
        /// </summary>
        public void Clear()
        {
            requestID = null;
            _queue.Clear();
        }
    }

    private IHubClient? conn;
    public IWebSocketServiceHandler? Handler { get; private set; }
    public ConnectionState connectionState { get; private set; } = ConnectionState.DisConnect;
    /// <summary>
    /// Set by Close and reset by Open. While it is true, no reopen, tick or session check does
    /// anything.
    /// </summary>
    private bool bForceClose;
    public PacketSequencer? packetSequencer { get; private set; }
    public long UserNo { get; private set; }
    public string NickName { get; private set; } = "";
    /// <summary>
    /// Holds the clock reading of the last session check, not a length of time; 0 means the first
    /// period has not begun.
    /// </summary>
    private double checkSessionLastInterval;
    public string joinedChatCountry { get; private set; } = "";
    public int joinedChatChannel { get; private set; }
    public long clanNo { get; private set; }

    private readonly Func<double> _clock;
    private readonly Func<string> _sessionId;
    /// <summary>
    /// The wait the next planned reopen will use. It doubles with each plan and returns to the
    /// first delay once a connection stands.
    /// </summary>
    private double _reopenDelay = REOPEN_FIRST_DELAY_SEC;
    private double _reopenAt = -1;

    /// <param name="clock">seconds of real time since the program began</param>
    /// <param name="sessionId">the game server's session id, read when "Online" and "CheckSession" leave</param>
    public WebSocketServiceSample(Func<double> clock, Func<string> sessionId)
    {
        _clock = clock;
        _sessionId = sessionId;
    }

    public bool IsOnline => connectionState == ConnectionState.Connected;
    public bool IsForceClose => bForceClose;
    /// <summary>When a reopen after a close is due; -1 when none is planned.</summary>
    public double reopenAt => _reopenAt;

    /// <summary>
    /// The hub address for a user: the service address, the hub name and "uid". The session id travels on this
    /// connection, so a plain (unencrypted) address is accepted on loopback only; null for any other.
    /// </summary>
    public static Uri? HubAddress(string uri, long userNo)
    {
        // The parts are joined as they are, so the service address must bring its own closing
        // slash: user 42 then adds "Chatting?uid=42".
        if (!Uri.TryCreate(uri + HUB_NAME + "?uid=" + userNo.ToString(CultureInfo.InvariantCulture), UriKind.Absolute, out var address)) return null;
        bool secure = address.Scheme is "https" or "wss";
        bool plain = address.Scheme is "http" or "ws";
        if (secure) return address;
        // The second test reads the host as an IP address and takes any in the loopback range.
        if (plain && (address.IsLoopback || (IPAddress.TryParse(address.Host, out var ip) && IPAddress.IsLoopback(ip)))) return address;
        return null;
    }

    public void Open(string uri, IWebSocketServiceHandler handler, long userNo, string nickName)
        => Open(uri, handler, userNo, nickName, static address => new SignalRHubClient(address));

    internal void Open(string uri, IWebSocketServiceHandler handler, long userNo, string nickName, Func<Uri, IHubClient> makeClient)
    {
        // Thrown before any field changes, so a failed call leaves the present state as it was.
        if (handler == null) throw new ArgumentNullException(nameof(handler), "we need handler");
        UserNo = userNo;
        NickName = nickName ?? "";
        Handler = handler;
        connectionState = ConnectionState.Connecting;
        bForceClose = false;
        // A fresh sequencer for each Open, so calls queued for an earlier connection cannot leave
        // on this one.
        packetSequencer = new PacketSequencer(_clock);
        var address = HubAddress(uri, userNo);
        if (address == null)
        {
            // A refused address does not throw and does not reach the handler; the caller sees it
            // only as the DisConnect state and the log line.
            connectionState = ConnectionState.DisConnect;
            LogManager.LogError("WebSocketServiceSample::Open the service address is neither encrypted nor on this machine; no connection is made");
            return;
        }
        conn = makeClient(address);
        // The events are attached before conn.Open, so that none raised while opening is missed.
        conn.Connected += _HandleOnConnected;
        conn.Closed += _HandleOnClosed;
        conn.Error += _HandleOnError;
        conn.Reconnecting += _HandleOnReconnecting;
        conn.Reconnected += _HandleOnReconnected;
        _RegisterEvents(conn);
        conn.Open();
    }

    /// <summary>Reopens a connection that closed (not one closed for good).</summary>
    public void ReopenIfClosed()
    {
        // Acts only in the DisConnect state, so it does not disturb a connection that is being
        // made or already stands.
        if (bForceClose || conn == null || connectionState != ConnectionState.DisConnect) return;
        _reopenAt = -1;
        conn.Open();
    }

    /// <summary>Plans a reopen after the back-off, which doubles with every close in a row up to 30 s.</summary>
    public void ReopenAfterBackOff()
    {
        // A plan already pending is kept, so repeated calls for one close neither move the time
        // nor double the delay again.
        if (bForceClose || conn == null || _reopenAt >= 0) return;
        _reopenAt = _clock() + _reopenDelay;
        // The waits run 1, 2, 4, 8, 16, then 30 seconds for each further plan, as 32 is cut to the
        // maximum.
        _reopenDelay = Math.Min(_reopenDelay * 2, REOPEN_MAX_DELAY_SEC);
    }

    /// <summary>Per frame: reopens when the back-off is over, gives up an overdue call, checks the session.</summary>
    public void Tick()
    {
        if (bForceClose || conn == null) return;
        if (_reopenAt >= 0 && _clock() >= _reopenAt) ReopenIfClosed();
        packetSequencer?.ExpireOverdue();
        if (connectionState == ConnectionState.Connected) CheckSession();
    }

    /// <summary>
    /// Closes for good: clears the user, channel and clan so that nothing is restored for them
    /// later, and cancels a planned reopen.
    /// </summary>
    public void Close()
    {
        bForceClose = true;
        UserNo = 0;
        NickName = "";
        joinedChatChannel = 0;
        clanNo = 0;
        _reopenAt = -1;
        if (conn == null) return;
        // Detached before conn.Close, so the close made here does not come back through
        // _HandleOnClosed to the handler.
        conn.Connected -= _HandleOnConnected;
        conn.Closed -= _HandleOnClosed;
        conn.Error -= _HandleOnError;
        conn.Reconnecting -= _HandleOnReconnecting;
        conn.Reconnected -= _HandleOnReconnected;
        conn.Close();
        conn = null;
    }

    public void ChangeNickName(string nickName) => NickName = nickName ?? "";

    public int PingTicks() => conn?.lastPingMilliseconds ?? 0;

    public void CheckSession()
    {
        if (bForceClose || conn == null || connectionState != ConnectionState.Connected) return;
        double now = _clock();
        // The first call only starts the period: begun at second 10, the first check leaves at
        // 190.
        if (checkSessionLastInterval == 0) checkSessionLastInterval = now;
        if (now - checkSessionLastInterval < CHECK_SESSION_INTERVAL_SEC) return;
        checkSessionLastInterval = now;
        // The session id is read inside the function, when the call leaves the queue, so a check
        // that waited still carries the current id.
        _Push(SendDefinition.CheckSession, OnDone, () => new object?[] { _sessionId() });
    }

    private void _HandleOnConnected()
    {
        if (bForceClose) return;
        try
        {
            connectionState = ConnectionState.Connected;
            _reopenDelay = REOPEN_FIRST_DELAY_SEC;
            _reopenAt = -1;
            // Calls left from the lost connection would never be answered on this one. Clearing
            // must come before the handler and "Online" push new calls.
            packetSequencer!.Clear();
            EngineLog.Info($"WebSocketNetworkManager: connected uid {UserNo}");
            // The handler runs before "Online" is pushed, so sequenced calls it makes here go out
            // ahead of it. An exception it throws is caught below, and "Online" is then not sent.
            Handler!.OnConnected();
            _Push(SendDefinition.Online, OnOnlineDone, () => new object?[] { _sessionId() });
        }
        catch (Exception e)
        {
            LogManager.LogError("WebSocketServiceSample::_HandleOnConnected {0}", e.Message);
        }
    }

    /// <summary>
    /// Leaving the Connected state stops the session check, and Connecting rather than DisConnect
    /// keeps ReopenIfClosed from opening a second time while the client reconnects by itself.
    /// </summary>
    private void _HandleOnReconnecting()
    {
        connectionState = ConnectionState.Connecting;
        EngineLog.Info("WebSocketNetworkManager: reconnecting");
        Handler?.OnReconnecting();
    }

    /// <summary>
    /// Same steps as after a first connection: the queue is emptied, the handler told, and "Online"
    /// sent so that its answer restores the groups.
    /// </summary>
    private void _HandleOnReconnected()
    {
        try
        {
            connectionState = ConnectionState.Connected;
            _reopenDelay = REOPEN_FIRST_DELAY_SEC;
            packetSequencer!.Clear();
            EngineLog.Info($"WebSocketNetworkManager: reconnected uid {UserNo}");
            Handler!.OnReconnected();
            _Push(SendDefinition.Online, OnOnlineDone, () => new object?[] { _sessionId() });
        }
        catch (Exception e)
        {
            LogManager.LogError("WebSocketServiceSample::_HandleOnReconnected {0}", e.Message);
        }
    }

    private void _HandleOnClosed(string reason)
    {
        connectionState = ConnectionState.DisConnect;
        EngineLog.Info($"WebSocketNetworkManager: closed {reason}");
        Handler?.OnClose(bForceClose);
    }

    /// <summary>
    /// After an error the answers may not come, so the whole queue is dropped at once instead of
    /// expiring call by call.
    /// </summary>
    private void _HandleOnError(string reason) => packetSequencer?.Clear();

    // ---- calls ----

    private void _Push(SendDefinition method, Action<long, object?> onResult, Func<object?[]> args)
    {
        var client = conn;
        var sequencer = packetSequencer;
        if (client == null || sequencer == null) return;
        string name = method.ToString();
        sequencer.PushAndRequest(() =>
        {
            // A call can wait in the queue past Close. Throwing here makes the sequencer log and
            // drop it, so the queue drains instead of sending on a connection that is gone.
            if (conn != client) throw new InvalidOperationException("the connection was closed");
            // args() runs only now, at sending time. A caller that needs the values of the moment
            // it pushed must capture them beforehand, as ClanOnline does.
            return client.Invoke(name, args(), onResult, OnFailed);
        });
    }

    /// <summary>
    /// Sends without waiting for an answer and outside the sequencer, so it can overtake queued
    /// calls; without a connection it does nothing.
    /// </summary>
    private void _Send(SendDefinition method, params object?[] args) => conn?.Send(method.ToString(), args);

    private void OnDone(long id, object? _) => packetSequencer?.ResponseAndNext(unchecked((ulong)id));

    private void OnFailed(long id, string _) => packetSequencer?.ResponseAndNext(unchecked((ulong)id));

    /// <summary>
    /// Restores the memberships, which must wait for the answer to "Online". It calls joinGroup
    /// directly, because ChatJoin would return early on finding the channel already recorded.
    /// </summary>
    private void OnOnlineDone(long id, object? _)
    {
        packetSequencer?.ResponseAndNext(unchecked((ulong)id));
        if (joinedChatChannel != 0) joinGroup(GroupKeyMaker.MakeChattingGroupKey(joinedChatCountry, joinedChatChannel));
        if (!string.IsNullOrEmpty(joinedChatCountry)) joinGroup(GroupKeyMaker.MakeCountryGroupKey(joinedChatCountry));
        if (clanNo != 0) ClanOnline(clanNo);
    }

    /// <summary>Reads a join answer "country,channel"; false for any other form (a channel that is no number included).</summary>
    public static bool TryReadChannel(object? value, out string country, out int channel)
    {
        country = "";
        channel = 0;
        if (value is not string text) return false;
        var parts = text.Split(',');
        // "KR,3" gives KR and 3. "KR,x" gives false with an empty country and channel 0, which is
        // why the callers split the text again to name the country in their failure notice.
        if (parts.Length != 2 || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out channel)) return false;
        country = parts[0];
        return true;
    }

    /// <summary>
    /// A readable answer names the channel to enter, and ChatJoin does the joining. An answer of
    /// two parts without a number is reported as a failed join; any other form is passed over
    /// silently.
    /// </summary>
    private void ChatRandomJoinOnDone(long id, object? value)
    {
        packetSequencer?.ResponseAndNext(unchecked((ulong)id));
        if (TryReadChannel(value, out var country, out var channel)) ChatJoin(country, channel);
        else if (value is string text && text.Split(',') is { Length: 2 } parts) Handler?.OnChatChannelFailJoin(parts[0], 0);
    }

    private void ChatChoiceJoinOnDone(long id, object? value)
    {
        packetSequencer?.ResponseAndNext(unchecked((ulong)id));
        if (!TryReadChannel(value, out var country, out var channel))
        {
            if (value is string text && text.Split(',') is { Length: 2 } parts) Handler?.OnChatChannelFailJoin(parts[0], 0);
            return;
        }
        // ChatJoin would return without a word for the channel already joined, so that case is
        // reported as a failed join here.
        if (_SameCountry(country, joinedChatCountry) && channel == joinedChatChannel) Handler?.OnChatChannelFailJoin(country, channel);
        else ChatJoin(country, channel);
    }

    private static bool _SameCountry(string a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);

    public void joinGroup(string groupName)
    {
        if (string.IsNullOrEmpty(groupName)) return;
        if (groupName.StartsWith(GroupKeyMaker.Prefix_Chatting, StringComparison.Ordinal))
        {
            // "ct_KR_3" becomes "KR_3" and splits into KR and 3. A country holding an underscore
            // gives three parts and is refused.
            var parts = groupName.Replace(GroupKeyMaker.Prefix_Chatting, "", StringComparison.Ordinal).Split('_');
            if (parts.Length != 2)
            {
                LogManager.LogError("WebSocketServiceSample::joinGroup invalid groupName :{0}", groupName);
                return;
            }
            // a channel that is no number is a failed join: nothing is sent
            if (!int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int channel))
            {
                Handler?.OnChatChannelFailJoin(parts[0], 0);
                return;
            }
            // The handler is told as the join is requested, not when the hub confirms it.
            Handler?.OnChatChannelJoin(parts[0], channel);
        }
        else if (groupName.StartsWith(GroupKeyMaker.Prefix_ClanNo, StringComparison.Ordinal)) Handler?.OnClanChannelJoin();
        _Push(SendDefinition.JoinGroup, OnDone, () => new object?[] { groupName });
    }

    public void leaveGroup(string groupName) => _Push(SendDefinition.LeaveGroup, OnDone, () => new object?[] { groupName });

    /// <summary>
    /// Moves from the present channel to another. From KR 3 to US 5 it pushes, in order: leave
    /// "ctr_KR", join "ctr_US", leave "ct_KR_3", join "ct_US_5". Within one country the first two
    /// are left out.
    /// </summary>
    public void ChatJoin(string countryCode, int channel)
    {
        countryCode ??= "";
        if (_SameCountry(countryCode, joinedChatCountry) && channel == joinedChatChannel) return;
        if (!_SameCountry(countryCode, joinedChatCountry))
        {
            if (!string.IsNullOrEmpty(joinedChatCountry)) leaveGroup(GroupKeyMaker.MakeCountryGroupKey(joinedChatCountry));
            if (!string.IsNullOrEmpty(countryCode)) joinGroup(GroupKeyMaker.MakeCountryGroupKey(countryCode));
        }
        // The old channel's key needs the old country, so this must come before the two fields are
        // overwritten.
        if (joinedChatChannel != 0) leaveGroup(GroupKeyMaker.MakeChattingGroupKey(joinedChatCountry, joinedChatChannel));
        joinedChatCountry = countryCode;
        joinedChatChannel = channel;
        joinGroup(GroupKeyMaker.MakeChattingGroupKey(countryCode, channel));
    }

    public void ChatRandomJoin(string countryCode) => _Push(SendDefinition.ChatRandomJoin, ChatRandomJoinOnDone, () => new object?[] { countryCode });

    public void ChatChoiceJoin(string curCountryCode, string changeCountryCode, int curRoom, int changeRoom)
    {
        // Asking for the room the user is already in fails here, without a call to the hub.
        if (_SameCountry(curCountryCode, changeCountryCode) && curRoom == changeRoom)
        {
            Handler?.OnChatChannelFailJoin(curCountryCode, curRoom);
            return;
        }
        _Push(SendDefinition.ChatChoiceJoin, ChatChoiceJoinOnDone, () => new object?[] { curCountryCode, changeCountryCode, curRoom, changeRoom });
    }

    public void SendToUser(long toUserNo, string msg) => _Send(SendDefinition.SendToUser, UserNo, NickName, toUserNo, msg);

    public void ChatMsg(long userNo, string nick, int titleCharIndex, byte titleCharTier, byte prevPVPGrade, long prevPVPRank, string msg)
    {
        // Channel 0 stands for no channel joined, and the message is dropped without notice.
        if (joinedChatChannel == 0) return;
        _Send(SendDefinition.ChatMsg, GroupKeyMaker.MakeChattingGroupKey(joinedChatCountry, joinedChatChannel), userNo, nick, titleCharIndex, titleCharTier, prevPVPGrade, prevPVPRank, msg);
    }

    public void ClanMsg(long userNo, string nick, int titleCharIndex, byte titleCharTier, byte prevPVPGrade, long prevPVPRank, string msg)
    {
        if (clanNo == 0) return;
        _Send(SendDefinition.ClanMsg, GroupKeyMaker.MakeClanNoGroupKey(clanNo), userNo, nick, titleCharIndex, titleCharTier, prevPVPGrade, prevPVPRank, msg);
    }

    public void ClanOnline(long clanNo)
    {
        if (clanNo == 0) return;
        // Remembered before anything is sent, so the clan is restored after the next "Online" even
        // if these calls are lost.
        this.clanNo = clanNo;
        joinGroup(GroupKeyMaker.MakeClanNoGroupKey(clanNo));
        // Built now rather than in the function, so the call carries the user and nickname of this
        // moment even if it waits in the queue.
        object?[] args = { UserNo, clanNo, NickName };
        _Push(SendDefinition.ClannerOnline, OnDone, () => args);
        _Push(SendDefinition.ClannerOnlineToGroup, OnDone, static () => Array.Empty<object?>());
    }

    public void ClanBackOut()
    {
        // Kept aside because the group key still needs the number after the field is zeroed; with
        // the field at 0, a later reconnect does not rejoin the clan.
        long taken = clanNo;
        clanNo = 0;
        leaveGroup(GroupKeyMaker.MakeClanNoGroupKey(taken));
        _Push(SendDefinition.ClannerBackOut, OnDone, static () => Array.Empty<object?>());
    }

    /// <summary>
    /// This and the invite calls below go through the sequencer with the caller's values. OnDone
    /// uses their answer only to release the next call, so its content does not reach the caller.
    /// </summary>
    public void PartyInviteUser(long fromUserNo, string fromNick, long toUserNo, string ip, ushort port, int partyIndex, int missionIndex)
        => _Push(SendDefinition.PartyInviteUser, OnDone, () => new object?[] { fromUserNo, fromNick, toUserNo, ip, port, partyIndex, missionIndex });

    public void PartyInviteCancel(long fromUserNo, long toUserNo)
        => _Push(SendDefinition.PartyInviteCancel, OnDone, () => new object?[] { fromUserNo, toUserNo });

    public void PartyInviteReject(long fromUserNo, string fromNick, long toUserNo, int PartyReject)
        => _Push(SendDefinition.PartyInviteReject, OnDone, () => new object?[] { fromUserNo, fromNick, toUserNo, PartyReject });

    public void PVPInviteUser(long fromUserNo, string fromNick, long toUserNo, string ip, ushort port)
        => _Push(SendDefinition.PVPInviteUser, OnDone, () => new object?[] { fromUserNo, fromNick, toUserNo, ip, port });

    public void PVPInviteCancel(long fromUserNo, long toUserNo)
        => _Push(SendDefinition.PVPInviteCancel, OnDone, () => new object?[] { fromUserNo, toUserNo });

    public void PVPInviteReject(long fromUserNo, string fromNick, long toUserNo, int PartyReject)
        => _Push(SendDefinition.PVPInviteReject, OnDone, () => new object?[] { fromUserNo, fromNick, toUserNo, PartyReject });

    public void PVPInviteConfirm(long fromUserNo, long toUserNo)
        => _Push(SendDefinition.PVPInviteConfirm, OnDone, () => new object?[] { fromUserNo, toUserNo });
}
