/*
 * Checks the bodies of the party, match, co-op match, play and co-op play servers byte by byte in
 * both directions. For sending, Sends names an action and SendRows gives the kind, code and hex
 * expected in the kit's sent list. For receiving, _Arm subscribes callbacks that write a line into
 * _heard, the kit routes a body through the protocol handler, and the lines are compared with the
 * row. The same rows, cut by one byte, check failed reads, and further tests cover errors, limits,
 * user data, the character history and the match acknowledgement.
 */
using Game.Net;
using Game.Realtime;
using Game.Realtime.Packets;
using Game.User;
using static Game.Realtime.ZephraNetworkManager;
using static Game.Tests.Realtime.RealtimeFixtureKit;
using Detail = Game.User.ZephraUserSyncDetailType;

namespace Game.Tests.Realtime;

/// <summary>Every body of the five servers, hex written by hand from their layouts, sent and read back.</summary>
public sealed class RealtimePacketFixtureTests : IDisposable
{
    private readonly RealtimeFixtureKit _kit = new();
    /// <summary>
    /// The callbacks write here in the order they run, so a test can check the sequence of popup
    /// and answer as well as the values.
    /// </summary>
    private readonly List<string> _heard = new();
    private readonly ProviderScope _scope = new();

    public void Dispose()
    {
        // Takes back the hooks on popups, warnings and time. The subscribers set in _Arm are
        // static fields outside this scope.
        _scope.Dispose();
        _kit.Dispose();
    }

    // ---- sending ----

    private static readonly Dictionary<string, Action> Sends = new()
    {
        ["CQ_CreateParty"] = () => NZPPPartyCQSACreateParty.Send(null),
        ["CN_Invite"] = () => NZPPPartyCNSNInvite.Send(9, "Zed"),
        ["CQ_Invite_Cancel"] = () => NZPPPartyCQSAInviteCancel.Send(9, null),
        ["CQ_JoinParty"] = () => NZPPPartyCQSAJoinParty.Send(3, 5, null),
        ["party NN_UserInfo"] = () => NZPPPartyNNUserInfo.Send(4, 2, true),
        ["party CN_Ready on"] = () => NZPPPartyCNSNReady.Send(true),
        ["party CN_Ready off"] = () => NZPPPartyCNSNReady.Send(false),
        ["CQ_LeaveParty"] = () => NZPPPartyCQSALeaveParty.Send(null),
        ["party CN_Kick"] = () => NZPPPartyCNKick.Send(9),
        ["party NN_BroadcastExceptMe"] = NZPPPartyNNBroadcastExceptMe.Send,
        ["party NN_Broadcast"] = () => NZPPPartyNNBroadcast.Send("hi"),
        ["CQ_CanGameReady"] = () => NZPPPartyCQSACanGameReady.Send(null),
        ["CN_GameReadyCancel"] = NZPPPartyCNGameReadyCancel.Send,
        ["NN_MatchStart"] = () => NZPPPartyNNMatchStart.Send("1.2", 0x1234, 1, 2, 3, 200),
        ["CN_GameEnd"] = NZPPPartyCNGameEnd.Send,
        ["NN_SlotCloseInfo"] = () => NZPPPartyNNSlotCloseInfo.Send(1),
        ["CQ_MatchStartNormal"] = () => NZPPMatchCQSAMatchStartNormal.Send(1500, 3, null),
        ["CQ_MatchStartTraining"] = () => NZPPMatchCQSNMatchStartTraining.Send(16, 1, null),
        ["CQ_MatchStartFriend"] = () => NZPPMatchCQSAMatchStartFriend.Send(9, null),
        ["match CQ_MatchCancel"] = () => NZPPMatchCQSAMatchCancel.Send(null),
        ["CN_MatchCompleteAck ok"] = () => NZPPMatchCNMatchCompleteAck.Send(true),
        ["CN_MatchCompleteAck no"] = () => NZPPMatchCNMatchCompleteAck.Send(false),
        ["CQ_MatchStart two keys"] = () => NZPPCoOpMatchCQSAMatchStart.Send(0, new[] { 5, 6 }, true, 2, null),
        ["CQ_MatchStart no keys"] = () => NZPPCoOpMatchCQSAMatchStart.Send(12, Array.Empty<int>(), false, 0, null),
        ["co-op NN_UserInfo no keys"] = () => NZPPCoOpMatchNNUserInfo.Send(null, -1),
        ["co-op NN_UserInfo one key"] = () => NZPPCoOpMatchNNUserInfo.Send(new[] { 3 }, 9),
        ["co-op CN_Ready"] = () => NZPPCoOpMatchCNSNReady.Send(true),
        ["co-op CQ_MatchCancel"] = () => NZPPCoOpMatchCQSAMatchCancel.Send(null),
        ["CQ_MatchPublic"] = NZPPCoOpMatchCQSAMatchPublic.Send,
        ["CQ_MatchPublicCancel"] = NZPPCoOpMatchCQSAMatchPublicCancel.Send,
        ["CQ_GameStart"] = () => NZPPCoOpMatchCQSAGameStart.Send(null),
        ["co-op CN_Kick"] = () => NZPPCoOpMatchCNKick.Send(9),
        ["play NN_EnterRoom"] = () => NZPPPlayNNEnterRoom.Send(0x8000000000000001),
        ["play NN_CharacterInfos"] = NZPPPlayNNCharacterInfos.Send,
        ["play NN_LeaveRoom"] = NZPPPlayNNLeaveRoom.Send,
        ["play CN_Loading"] = () => NZPPPlayCNSNLoading.Send(NZPPPlayCNSNLoading.LOADING_COMPLETE_VALUE),
        ["CN_MotionComplete"] = NZPPPlayCNMotionComplete.Send,
        ["CN_GameEndDamage"] = () => NZPPPlayCNSNGameEndDamage.Send(1000),
        ["play NN_Broadcast"] = () => NZPPPlayNNBroadcast.Send(42),
        ["CN_Lose"] = NZPPPlayCNSNLose.Send,
        ["co-op play NN_EnterRoom alone"] = () => NZPPCoOpPlayNNEnterRoom.Send(5, Array.Empty<long>()),
        ["co-op play NN_EnterRoom two"] = () => NZPPCoOpPlayNNEnterRoom.Send(5, new long[] { 8, 9 }),
        ["co-op play NN_CharacterInfos"] = () => NZPPCoOpPlayNNCharacterInfos.Send(true),
        ["co-op play NN_LeaveRoom"] = NZPPCoOpPlayNNLeaveRoom.Send,
        ["co-op play CN_Loading"] = () => NZPPCoOpPlayCNSNLoading.Send(NZPPCoOpPlayCNSNLoading.LOADING_COMPLETE_VALUE),
        ["NN_GameEnd won"] = () => NZPPCoOpPlayNNGameEnd.Send(true),
        ["NN_GameRetry"] = NZPPCoOpPlayNNGameRetry.Send,
    };

    /// <summary>(send, kind, code, body, user data that follows the body: none, SUMMARY or DETAIL).</summary>
    public static TheoryData<string, ServerType, uint, string, Detail?> SendRows => new()
    {
        { "CQ_CreateParty", ServerType.PARTY, 0xB0001, U7 + NICK, null },
        { "CN_Invite", ServerType.PARTY, 0xB0003, U9 + "5A 65 64 00", null },
        { "CQ_Invite_Cancel", ServerType.PARTY, 0xB0005, U9, null },
        { "CQ_JoinParty", ServerType.PARTY, 0xB0008, U7 + "03 00 00 00" + "05 00 00 00 00 00 00 00" + NICK, null },
        { "party NN_UserInfo", ServerType.PARTY, 0xB000A, U7 + "04 00 00 00 02 00 00 00 01", Detail.SUMMARY },
        { "party CN_Ready on", ServerType.PARTY, 0xB000B, U7 + "01", null },
        { "party CN_Ready off", ServerType.PARTY, 0xB000B, U7 + "00", null },
        { "CQ_LeaveParty", ServerType.PARTY, 0xB000D, "", null },
        { "party CN_Kick", ServerType.PARTY, 0xB0011, U9, null },
        { "party NN_BroadcastExceptMe", ServerType.PARTY, 0xB0012, U7, null },
        { "party NN_Broadcast", ServerType.PARTY, 0xB0013, U7 + "68 69 00", null },
        { "CQ_CanGameReady", ServerType.PARTY, 0xB0014, "", null },
        { "CN_GameReadyCancel", ServerType.PARTY, 0xB0017, "", null },
        { "NN_MatchStart", ServerType.PARTY, 0xB0018, "31 2E 32 00 34 12 01 00 00 00 02 00 00 00 03 00 00 00 C8", null },
        { "CN_GameEnd", ServerType.PARTY, 0xB0019, U7, null },
        { "NN_SlotCloseInfo", ServerType.PARTY, 0xB001C, "01 00 00 00", null },
        { "CQ_MatchStartNormal", ServerType.MATCH, 0x50003, U7 + "DC 05 00 00 03", null },
        { "CQ_MatchStartTraining", ServerType.MATCH, 0x5000F, U7 + "10 00 00 00 01", null },
        { "CQ_MatchStartFriend", ServerType.MATCH, 0x50005, U7 + U9, null },
        { "match CQ_MatchCancel", ServerType.MATCH, 0x50009, "", null },
        { "CN_MatchCompleteAck ok", ServerType.MATCH, 0x5000C, "01", null },
        { "CN_MatchCompleteAck no", ServerType.MATCH, 0x5000C, "00", null },
        { "CQ_MatchStart two keys", ServerType.COOP_MATCH, 0x90001, U7 + "00 00 00 00" + NICK + "01 02 02 00 00 00 05 00 00 00 06 00 00 00", null },
        { "CQ_MatchStart no keys", ServerType.COOP_MATCH, 0x90001, U7 + "0C 00 00 00" + NICK + "00 00 00 00 00 00", null },
        { "co-op NN_UserInfo no keys", ServerType.COOP_MATCH, 0x90004, U7 + "00 00 00 00 FF FF FF FF", Detail.DETAIL },
        { "co-op NN_UserInfo one key", ServerType.COOP_MATCH, 0x90004, U7 + "01 00 00 00 03 00 00 00 09 00 00 00", Detail.DETAIL },
        { "co-op CN_Ready", ServerType.COOP_MATCH, 0x90005, U7 + "01", null },
        { "co-op CQ_MatchCancel", ServerType.COOP_MATCH, 0x90007, "", null },
        { "CQ_MatchPublic", ServerType.COOP_MATCH, 0x9000C, "", null },
        { "CQ_MatchPublicCancel", ServerType.COOP_MATCH, 0x9000E, "", null },
        { "CQ_GameStart", ServerType.COOP_MATCH, 0x90012, "", null },
        { "co-op CN_Kick", ServerType.COOP_MATCH, 0x90014, U9, null },
        { "play NN_EnterRoom", ServerType.PLAY, 0x60003, U7 + "01 00 00 00 00 00 00 80", null },
        { "play NN_CharacterInfos", ServerType.PLAY, 0x60009, U7, Detail.DETAIL },
        { "play NN_LeaveRoom", ServerType.PLAY, 0x6000A, U7, null },
        { "play CN_Loading", ServerType.PLAY, 0x6000C, "64", null },
        { "CN_MotionComplete", ServerType.PLAY, 0x6000F, "", null },
        { "CN_GameEndDamage", ServerType.PLAY, 0x6001F, "E8 03 00 00 00 00 00 00", null },
        { "play NN_Broadcast", ServerType.PLAY, 0x60012, U7 + "2A 00 00 00 00 00 00 00", null },
        { "CN_Lose", ServerType.PLAY, 0x60013, "", null },
        { "co-op play NN_EnterRoom alone", ServerType.COOP_PLAY, 0xA0001, U7 + "05 00 00 00 00 00 00 00 00 00 00 00", null },
        { "co-op play NN_EnterRoom two", ServerType.COOP_PLAY, 0xA0001, U7 + "05 00 00 00 00 00 00 00 02 00 00 00" + "08 00 00 00 00 00 00 00" + U9, null },
        { "co-op play NN_CharacterInfos", ServerType.COOP_PLAY, 0xA0002, U7 + "01", Detail.DETAIL },
        { "co-op play NN_LeaveRoom", ServerType.COOP_PLAY, 0xA0003, U7, null },
        { "co-op play CN_Loading", ServerType.COOP_PLAY, 0xA0005, "64", null },
        { "NN_GameEnd won", ServerType.COOP_PLAY, 0xA000D, "01", null },
        { "NN_GameRetry", ServerType.COOP_PLAY, 0xA0011, U7, null },
    };

    [Theory]
    [MemberData(nameof(SendRows))]
    public void Each_send_writes_its_body_in_wire_order(string send, ServerType kind, uint code, string hex, Detail? userData)
    {
        // The rows carry a name because an Action would not make a readable test case. An unknown
        // name throws here.
        Sends[send]();
        // Exactly one packet may leave per send; none or a second one fails before the bytes are
        // compared.
        var (sentKind, sentCode, body) = Assert.Single(_kit.sent);
        Assert.Equal((kind, code), (sentKind, sentCode));
        // Numbers are little-endian and texts end in a zero byte. CQ_MatchStartNormal with 1500
        // and 3 becomes the id 7 in eight bytes, then DC 05 00 00 and 03.
        var expected = H(hex);
        // Rows with a Detail end in serialized user data, which is not spelled out in hex but
        // written by the same user code from the local user. The hex in front of it is still
        // checked by hand.
        if (userData is { } d) expected = expected.Concat(UserBytes(UserManager.Instance.localUser!, d)).ToArray();
        // Comparing hex text rather than arrays makes a failure show both bodies in full.
        Assert.Equal(Hex(expected), Hex(body));
    }

    /// <summary>
    /// Both lists are sorted and compared as a whole, so a send without a row, a row without a send
    /// and a name listed twice all fail here.
    /// </summary>
    [Fact]
    public void Every_send_of_the_table_has_a_row() => Assert.Equal(Sends.Keys.OrderBy(k => k), SendRows.Select(r => (string)r[0]).OrderBy(k => k));

    // ---- receiving ----

    private void _Arm()
    {
        void Say(string s) => _heard.Add(s);
        // Popups and warnings are written as text into the same list. In the rows for refused
        // answers they stand before the caller's own line, which fixes the order: first the
        // message, then the callback.
        _scope.Hook(() => ZephraPacket.displayError, (answer, error) => Say($"popup {ZephraNetworkManager.ProtocolCodeToString(answer.code)} {error}"))
            .Hook(() => ZephraPacket.displayWarning, text => Say("warning " + text));
        // For request and answer pairs the callback is handed over with the request, so a Send is
        // needed before an answer can reach anyone. The packets this produces are thrown away at
        // the end of the method.
        NZPPPartyCQSACreateParty.Send((r, i) => Say($"create {r} {i}"));
        // Notices from the server need no request and go to a static delegate; assigning replaces
        // whatever an earlier test left there.
        NZPPPartyCNSNInvite.delegateOnReceive = (id, nick) => Say($"inviting {id} {nick}");
        NZPPPartyCQSAInviteCancel.Send(1, r => Say($"inviteCancel {r}"));
        NZPPPartySNInviteCancel.delegateOnReceive = id => Say($"snInviteCancel {id}");
        NZPPPartyCQSAJoinParty.Send(1, 1, r => Say($"join {r}"));
        // This subscriber gets one object with the values in it, unlike the others, which get them
        // as separate arguments.
        NZPPPartyNNUserInfo.delegateOnReceive = u => Say($"userInfo {u.userID} {u.areaID} {u.difficult} {u.isRandomMatch}");
        NZPPPartyCNSNReady.delegateOnReceive = (id, ready) => Say($"ready {id} {ready}");
        // Here the callback hears the raw error number, so 0 is success and a failed read has to
        // arrive as something else, which is -1. Callers that hear a result name get UNKNOWN_ERROR
        // instead.
        NZPPPartyCQSALeaveParty.Send(e => Say($"leave {e}"));
        NZPPPartySNLeaveParty.delegateOnReceive = id => Say($"snLeave {id}");
        NZPPPartySNMaster.delegateOnReceive = id => Say($"master {id}");
        NZPPPartyNNBroadcastExceptMe.delegateOnReceive = id => Say($"exceptMe {id}");
        NZPPPartyNNBroadcast.delegateOnReceive = (id, text) => Say($"chat {id} {text}");
        NZPPPartyCQSACanGameReady.Send(r => Say($"canReady {r}"));
        NZPPPartySNGameReady.delegateOnReceive = l => Say($"gameReady {l}");
        // The port is two bytes: 34 12 reads as 0x1234, which is 4660. The difficulty is the
        // single last byte, C8 for 200.
        NZPPPartyNNMatchStart.delegateOnReceive = d => Say($"matchStart {d.ip} {d.port} {d.matchIndex} {d.missionIndex} {d.areaID} {d.difficult}");
        NZPPPartySNPaused.delegateOnReceive = id => Say($"paused {id}");
        NZPPPartySNResumed.delegateOnReceive = id => Say($"resumed {id}");
        NZPPPartyNNSlotCloseInfo.delegateOnReceive = n => Say($"slot {n}");
        // The arguments do not matter for these waiting calls, since the tests look at the answer
        // and not at this packet.
        NZPPMatchCQSAMatchStartNormal.Send(0, 0, e => Say($"startNormal {e}"));
        NZPPMatchCQSNMatchStartTraining.Send(0, 0, e => Say($"startTraining {e}"));
        NZPPMatchCQSAMatchStartFriend.Send(0, e => Say($"startFriend {e}"));
        NZPPMatchCQSAMatchCancel.Send(e => Say($"cancel {e}"));
        NZPPMatchSNMatchStart.delegateOnReceive = t => Say($"wait {t}");
        // No receive row covers this notice; the acknowledgement it triggers has a test of its own
        // further down, which does not call _Arm.
        NZPPMatchSNMatchCompleteSyn.delegateOnReceive = () => Say("syn");
        // The room id is printed as an unsigned number, and the row for it uses a value above
        // long.MaxValue to show that.
        NZPPMatchSNMatchComplete.delegateOnReceive = (ip, port, room, target) => Say($"complete {ip} {port} {room} {target}");
        NZPPMatchSNMatchSyncTimeout.delegateOnReceive = () => Say("timeout");
        NZPPCoOpMatchCQSAMatchStart.Send(0, Array.Empty<int>(), false, 0, (r, i) => Say($"coStart {r} {i}"));
        NZPPCoOpMatchSNEnterMatchRoom.delegateOnReceive = () => Say("enterMatchRoom");
        // A key count of 0 reaches the subscriber as null and not as an empty array, hence the
        // word none. The last value is signed: FF FF FF FF arrives as -1.
        NZPPCoOpMatchNNUserInfo.delegateOnReceive = (id, keys, final) => Say($"coUser {id} {(keys == null ? "none" : string.Join(",", keys))} {final}");
        NZPPCoOpMatchCNSNReady.delegateOnReceive = (id, ready) => Say($"coReady {id} {ready}");
        NZPPCoOpMatchCQSAMatchCancel.Send(e => Say($"coCancel {e}"));
        NZPPCoOpMatchSNMatchLeave.delegateOnReceive = id => Say($"matchLeave {id}");
        NZPPCoOpMatchSNMaster.delegateOnReceive = id => Say($"coMaster {id}");
        // The body is a zero-ended address, a two-byte port, an eight-byte room and a four-byte
        // sector, so 34 12 05 … 06 … gives 4660, room 5 and sector 6.
        NZPPCoOpMatchSNPlayServerInfo.delegateOnReceive = (ip, port, room, sector) => Say($"playServer {ip} {port} {room} {sector}");
        NZPPCoOpMatchSNPublicState.delegateOnReceive = p => Say($"public {p}");
        NZPPCoOpMatchCQSAGameStart.Send(e => Say($"gameStart {e}"));
        NZPPPlayNNEnterRoom.delegateOnReceive = id => Say($"enterRoom {id}");
        NZPPPlaySNRegistRetry.delegateOnReceive = () => Say("registRetry");
        NZPPPlaySNCharacterSelectStart.delegateOnReceive = () => Say("selectStart");
        NZPPPlaySNCharacterSelectComplete.delegateOnReceive = id => Say($"selectComplete {id}");
        NZPPPlayNNCharacterInfos.delegateOnReceive = id => Say($"characterInfos {id}");
        NZPPPlayNNLeaveRoom.delegateOnReceive = id => Say($"leaveRoom {id}");
        NZPPPlaySNLoadingStart.delegateOnReceive = () => Say("loadingStart");
        NZPPPlayCNSNLoading.delegateOnReceive = (id, p) => Say($"loading {id} {p}");
        NZPPPlaySNMotionStart.delegateOnReceive = s => Say($"motion {s}");
        NZPPPlaySNBattleStart.delegateOnReceive = () => Say("battleStart");
        NZPPPlaySNBattleSyncTime.delegateOnReceive = s => Say($"remain {s}");
        NZPPPlayNNBroadcast.delegateOnReceive = (id, no) => Say($"gameNo {id} {no}");
        // Lose, win and draw share one shape: a type and four numbers. Numbers that the body does
        // not carry for its type arrive as 0, as in the LEAVE win, which has one id and three
        // zeros.
        NZPPPlayCNSNLose.delegateOnReceive = (t, a, b, c, d) => Say($"lose {t} {a} {b} {c} {d}");
        NZPPPlaySNWin.delegateOnReceive = (t, a, b, c, d) => Say($"win {t} {a} {b} {c} {d}");
        NZPPPlaySNDraw.delegateOnReceive = (t, a, b, c, d) => Say($"draw {t} {a} {b} {c} {d}");
        NZPPPlaySNInvalid.delegateOnReceive = () => Say("invalid");
        NZPPPlaySNPaused.delegateOnReceive = id => Say($"playPaused {id}");
        NZPPPlaySNResumed.delegateOnReceive = id => Say($"playResumed {id}");
        NZPPCoOpPlayNNEnterRoom.delegateOnReceive = id => Say($"coEnterRoom {id}");
        NZPPCoOpPlayNNCharacterInfos.delegateOnReceive = id => Say($"coCharacterInfos {id}");
        NZPPCoOpPlayNNLeaveRoom.delegateOnReceive = id => Say($"coLeaveRoom {id}");
        NZPPCoOpPlaySNLoadingStart.delegateOnReceive = () => Say("coLoadingStart");
        NZPPCoOpPlaySNMaster.delegateOnReceive = id => Say($"host {id}");
        NZPPCoOpPlaySNBattleStart.delegateOnReceive = () => Say("coBattleStart");
        NZPPCoOpPlayNNGameEnd.delegateOnReceive = s => Say($"gameEnd {s}");
        NZPPCoOpPlaySNPaused.delegateOnReceive = id => Say($"coPaused {id}");
        NZPPCoOpPlaySNResumed.delegateOnReceive = id => Say($"coResumed {id}");
        NZPPCoOpPlaySNBattleSyncTime.delegateOnReceive = s => Say($"coRemain {s}");
        NZPPCoOpPlayNNGameRetry.delegateOnReceive = id => Say($"retry {id}");
        NZPPCoOpPlaySNGameReset.delegateOnReceive = () => Say("reset");
        NZPPCoOpPlaySNRoomDestroy.delegateOnReceive = () => Say("destroy");
        // The waiting calls above have each recorded a packet. Without this, a test that expects a
        // single packet or none after _Arm would count them too.
        _kit.sent.Clear();
    }

    /// <summary>
    /// Little-endian 0x8000000000000001, which is 9223372036854775809 unsigned. Read as a signed
    /// number it would come out negative, so the row catches a wrong type.
    /// </summary>
    private const string LONG_MAX_PLUS_2 = "01 00 00 00 00 00 00 80";
    /// <summary>
    /// The values 1 to 4 differ, so a swapped pair would show in the expected text.
    /// </summary>
    private const string FOUR_LONGS = "01 00 00 00 00 00 00 00 02 00 00 00 00 00 00 00 03 00 00 00 00 00 00 00 04 00 00 00 00 00 00 00";

    /// <summary>(kind, code, body, what the callbacks heard; an empty text: nothing).</summary>
    public static TheoryData<ServerType, uint, string, string> ReceiveRows => new()
    {
        { ServerType.PARTY, 0xB0002, "05 00 00 00 07 00 00 00", "popup SA_CreateParty 5|create UNKNOWN_ERROR 7" },
        { ServerType.PARTY, 0xB0004, U9 + "5A 00", "inviting 9 Z" },
        { ServerType.PARTY, 0xB0006, "00 00 00 00", "inviteCancel SUCCESS" },
        { ServerType.PARTY, 0xB0007, U9, "snInviteCancel 9" },
        { ServerType.PARTY, 0xB0009, "00 00 00 00", "join SUCCESS" },
        { ServerType.PARTY, 0xB000A, U7 + "04 00 00 00 02 00 00 00 01", "userInfo 7 4 2 True" },
        { ServerType.PARTY, 0xB000C, U9 + "02", "ready 9 True" },
        { ServerType.PARTY, 0xB000E, "00 00 00 00", "leave 0" },
        { ServerType.PARTY, 0xB000F, U9, "snLeave 9" },
        { ServerType.PARTY, 0xB0010, U9, "master 9" },
        { ServerType.PARTY, 0xB0012, U9, "exceptMe 9" },
        { ServerType.PARTY, 0xB0013, U9 + "68 69 00", "chat 9 hi" },
        { ServerType.PARTY, 0xB0015, "01 00 0B 00", "popup SA_CanGameReady 720897|canReady UNKNOWN_ERROR" },
        { ServerType.PARTY, 0xB0016, "01", "gameReady 1" },
        { ServerType.PARTY, 0xB0018, "31 2E 32 00 34 12 01 00 00 00 02 00 00 00 03 00 00 00 C8", "matchStart 1.2 4660 1 2 3 200" },
        { ServerType.PARTY, 0xB001A, U9, "paused 9" },
        { ServerType.PARTY, 0xB001B, U9, "resumed 9" },
        { ServerType.PARTY, 0xB001C, "01 00 00 00", "slot 1" },
        { ServerType.MATCH, 0x50004, "00 00 00 00", "startNormal 0" },
        { ServerType.MATCH, 0x50010, "02 00 05 00", "popup SN_MatchStartTraining 327682|startTraining 327682" },
        { ServerType.MATCH, 0x50006, "00 00 00 00", "startFriend 0" },
        { ServerType.MATCH, 0x5000A, "00 00 00 00", "cancel 0" },
        { ServerType.MATCH, 0x50002, "64 00 00 00", "wait 100" },
        { ServerType.MATCH, 0x5000D, "31 2E 32 00 34 12 " + LONG_MAX_PLUS_2 + " 02 00 00 00 00 00 00 00", "complete 1.2 4660 9223372036854775809 2" },
        { ServerType.MATCH, 0x5000E, "", "timeout" },
        { ServerType.COOP_MATCH, 0x90002, "00 00 00 00 0C 00 00 00", "coStart SUCCESS 12" },
        { ServerType.COOP_MATCH, 0x90003, "", "enterMatchRoom" },
        { ServerType.COOP_MATCH, 0x90004, U7 + "00 00 00 00 FF FF FF FF", "coUser 7 none -1" },
        { ServerType.COOP_MATCH, 0x90004, U7 + "03 00 00 00 01 00 00 00 02 00 00 00 03 00 00 00 05 00 00 00", "coUser 7 1,2,3 5" },
        { ServerType.COOP_MATCH, 0x90006, U9 + "01", "coReady 9 True" },
        { ServerType.COOP_MATCH, 0x90008, "00 00 00 00", "coCancel 0" },
        { ServerType.COOP_MATCH, 0x90009, U9, "matchLeave 9" },
        { ServerType.COOP_MATCH, 0x9000A, U9, "coMaster 9" },
        { ServerType.COOP_MATCH, 0x9000B, "31 2E 32 00 34 12 05 00 00 00 00 00 00 00 06 00 00 00", "playServer 1.2 4660 5 6" },
        { ServerType.COOP_MATCH, 0x9000D, "00 00 00 00 01", "" },
        { ServerType.COOP_MATCH, 0x9000F, "03 00 09 00 00", "popup SA_MatchPublicCancel 589827" },
        { ServerType.COOP_MATCH, 0x90010, "01", "public True" },
        { ServerType.COOP_MATCH, 0x90010, "00", "public False" },
        { ServerType.COOP_MATCH, 0x90011, U9 + "41 00", "" },
        { ServerType.COOP_MATCH, 0x90013, "00 00 00 00", "gameStart 0" },
        { ServerType.PLAY, 0x60003, U9 + "05 00 00 00 00 00 00 00", "enterRoom 9" },
        { ServerType.PLAY, 0x60004, "", "registRetry" },
        { ServerType.PLAY, 0x6001A, "", "selectStart" },
        { ServerType.PLAY, 0x6001B, U9, "selectComplete 9" },
        { ServerType.PLAY, 0x60009, U7, "characterInfos 7" },
        { ServerType.PLAY, 0x6000A, U9, "leaveRoom 9" },
        { ServerType.PLAY, 0x6000B, "", "loadingStart" },
        { ServerType.PLAY, 0x6000D, U9 + "64", "loading 9 100" },
        { ServerType.PLAY, 0x6000E, "3C 00 00 00", "motion 60" },
        { ServerType.PLAY, 0x60010, "", "battleStart" },
        { ServerType.PLAY, 0x6001E, "1E 00 00 00", "remain 30" },
        { ServerType.PLAY, 0x60020, U9 + "E8 03 00 00 00 00 00 00", "" },
        { ServerType.PLAY, 0x60012, U9 + "2A 00 00 00 00 00 00 00", "gameNo 9 42" },
        { ServerType.PLAY, 0x60015, "01 00 00 00" + U9, "win LEAVE 9 0 0 0" },
        { ServerType.PLAY, 0x60015, "02 00 00 00" + FOUR_LONGS, "win DAMAGE_COLLECT 1 2 3 4" },
        { ServerType.PLAY, 0x60015, "04 00 00 00", "win NORMAL 0 0 0 0" },
        { ServerType.PLAY, 0x60017, "02 00 00 00", "lose TIMEOUT 0 0 0 0" },
        { ServerType.PLAY, 0x60017, "01 00 00 00" + FOUR_LONGS, "lose DAMAGE_COLLECT 1 2 3 4" },
        { ServerType.PLAY, 0x60016, "01 00 00 00" + FOUR_LONGS, "draw DAMAGE_COLLECT 1 2 3 4" },
        { ServerType.PLAY, 0x60018, "", "invalid" },
        { ServerType.PLAY, 0x6001C, U9, "playPaused 9" },
        { ServerType.PLAY, 0x6001D, U9, "playResumed 9" },
        { ServerType.COOP_PLAY, 0xA0001, U9 + "05 00 00 00 00 00 00 00 02 00 00 00", "coEnterRoom 9" },
        { ServerType.COOP_PLAY, 0xA0002, U7 + "01", "coCharacterInfos 7" },
        { ServerType.COOP_PLAY, 0xA0003, U9, "coLeaveRoom 9" },
        { ServerType.COOP_PLAY, 0xA0004, "", "coLoadingStart" },
        { ServerType.COOP_PLAY, 0xA0006, U9 + "64", "" },
        { ServerType.COOP_PLAY, 0xA0007, U9, "host 9" },
        { ServerType.COOP_PLAY, 0xA0008, "", "coBattleStart" },
        { ServerType.COOP_PLAY, 0xA000A, U9, "" },
        { ServerType.COOP_PLAY, 0xA000D, "01", "gameEnd True" },
        { ServerType.COOP_PLAY, 0xA000D, "00", "gameEnd False" },
        { ServerType.COOP_PLAY, 0xA000E, U9, "coPaused 9" },
        { ServerType.COOP_PLAY, 0xA000F, U9, "coResumed 9" },
        { ServerType.COOP_PLAY, 0xA0010, "00 00 00 00", "coRemain 0" },
        { ServerType.COOP_PLAY, 0xA0011, U9, "retry 9" },
        { ServerType.COOP_PLAY, 0xA0013, "", "reset" },
        { ServerType.COOP_PLAY, 0xA0014, "", "destroy" },
    };

    [Theory]
    [MemberData(nameof(ReceiveRows))]
    public void Each_received_body_reaches_its_subscriber_with_its_values(ServerType kind, uint code, string hex, string heard)
    {
        // Arming comes before the body is routed; an answer that finds no waiting caller would
        // leave nothing to compare.
        _Arm();
        // A refusal by the server is still a body that was read well, so the rows with error codes
        // expect true here as well.
        Assert.True(_kit.Receive(kind, code, H(hex)));
        // An empty expected text means the body is read without telling a subscriber, as for
        // 0x60020. An error shows both lines: 01 00 0B 00 is 0x000B0001, so the popup says 720897
        // and the caller hears UNKNOWN_ERROR.
        Assert.Equal(heard, string.Join("|", _heard));
    }

    /// <summary>What a waiting caller hears when its answer's body is one byte short.</summary>
    private static readonly Dictionary<uint, string> ShortAnswers = new()
    {
        [0xB0002] = "create UNKNOWN_ERROR 0", [0xB0006] = "inviteCancel UNKNOWN_ERROR", [0xB0009] = "join UNKNOWN_ERROR", [0xB000E] = "leave -1",
        [0xB0015] = "canReady UNKNOWN_ERROR", [0x50004] = "startNormal -1", [0x50010] = "startTraining -1", [0x50006] = "startFriend -1",
        [0x5000A] = "cancel -1", [0x90002] = "coStart UNKNOWN_ERROR 0", [0x90008] = "coCancel -1", [0x90013] = "gameStart -1",
    };

    /// <summary>
    /// Reuses the rows of the full bodies, so a new receive row is tested for a short body as well
    /// without more work.
    /// </summary>
    [Theory]
    [MemberData(nameof(ReceiveRows))]
    public void A_body_one_byte_short_is_a_failed_read_that_reaches_no_subscriber_and_fails_a_waiting_caller(ServerType kind, uint code, string hex, string heard)
    {
        // The rows have four columns, and the expected text for a full body plays no part here.
        _ = heard;
        var body = H(hex);
        // an empty body, and the co-op play server's NN_Broadcast, which reads nothing, cannot be short
        if (body.Length == 0 || code == 0xA000A) return;
        _Arm();
        // Dropping the last byte cuts the final field, whatever it is: a number loses its top
        // byte, and a text loses the zero that ends it.
        Assert.False(_kit.Receive(kind, code, body[..^1]));
        // A code missing from ShortAnswers has no waiting caller, so silence is expected. Where a
        // caller waits, it must be told of the failure, or it would go on waiting; no popup is
        // shown with it.
        Assert.Equal(ShortAnswers.GetValueOrDefault(code, ""), string.Join("|", _heard));
    }

    [Fact]
    public void A_member_key_count_beyond_any_room_is_refused_before_anything_is_made_of_it()
    {
        _Arm();
        // The count is 0x7FFFFFFF, or 2147483647, with no keys behind it. An int array of that
        // length would take about 8 GB, so the count has to be refused rather than used as it
        // stands.
        Assert.False(_kit.Receive(ServerType.COOP_MATCH, 0x90004, H(U9 + "FF FF FF 7F")));
        Assert.Empty(_heard);
    }

    [Fact]
    public void A_two_byte_leave_answer_is_a_failure_not_a_success()
    {
        _Arm();
        // The error number needs four bytes and gets two, both zero. Taking the missing part as
        // zero would give 0, the value for success, and the caller would believe it had left the
        // party.
        Assert.False(_kit.Receive(ServerType.PARTY, 0xB000E, H("00 00")));
        Assert.Equal("leave -1", Assert.Single(_heard));
    }

    /// <summary>
    /// The first three party errors count as a refusal to join, and 0xB0004 is the first value
    /// beyond them.
    /// </summary>
    public static TheoryData<int, bool> JoinErrors => new()
    {
        { 0xB0001, true }, { 0xB0002, true }, { 0xB0003, true }, { 0xB0004, false },
    };

    [Theory]
    [MemberData(nameof(JoinErrors))]
    public void A_refused_join_shows_the_join_refusal_for_the_first_three_party_errors_and_the_error_popup_otherwise(int error, bool refusal)
    {
        _Arm();
        // The answer itself is complete, so reading it succeeds although the join was refused.
        Assert.True(_kit.Receive(ServerType.PARTY, 0xB0009, BitConverter.GetBytes(error)));
        var expected = refusal ? "warning You cannot join this party right now." : $"popup SA_JoinParty {error}";
        // The player sees one message, the warning or the popup but not both, and the caller hears
        // UNKNOWN_ERROR in either case. For 0xB0004 the popup shows the number in decimal, 720900.
        Assert.Equal(new[] { expected, "join UNKNOWN_ERROR" }, _heard);
    }

    [Theory]
    [InlineData(256)]
    [InlineData(-1)]
    public void A_match_hand_over_with_a_difficulty_outside_a_byte_is_refused_and_logged(int difficulty)
    {
        // The field is one byte, 0 to 255. Cut to a byte, 256 would arrive as 0 and -1 as 255,
        // both valid difficulties, so the send answers false instead.
        Assert.False(NZPPPartyNNMatchStart.Send("1.2", 1, 1, 1, 1, difficulty));
        // Nothing may go out, not even a part: the check comes before the packet is handed over.
        Assert.Empty(_kit.sent);
        Assert.Contains(_kit.Errors, e => e.Contains("does not fit a byte"));
    }

    /// <summary>
    /// The reader takes at most 1023 bytes of text. With two bytes per é that is 511 letters or
    /// 1022 bytes, with four per 😀 255 or 1020, and plain letters fill it exactly. A cut inside a
    /// character would garble the end of the text.
    /// </summary>
    [Theory]
    [InlineData("é", 511, 1022)]
    [InlineData("a", 1023, 1023)]
    [InlineData("😀", 255, 1020)]
    public void Long_party_chat_is_cut_at_a_character_boundary_to_what_the_reader_takes(string unit, int units, int bytes)
    {
        NZPPPartyNNBroadcast.Send(string.Concat(Enumerable.Repeat(unit, 2000)));
        // The body is taken out now, since _Arm empties the list.
        var body = Assert.Single(_kit.sent).body;
        // Eight bytes of sender id, the text, and the zero that ends it. For plain letters that
        // makes 1032 bytes, more than the 1012 a packet holds, so Receive also goes through the
        // joining of two packets.
        Assert.Equal(8 + bytes + 1, body.Length);
        _Arm();
        Assert.True(_kit.Receive(ServerType.PARTY, 0xB0013, body));
        Assert.Equal("chat 7 " + string.Concat(Enumerable.Repeat(unit, units)), Assert.Single(_heard));
    }

    /// <summary>
    /// Builds a body as another player would send it: the id, the fields of the packet in between,
    /// then the serialized user. The id stands in the first eight bytes alone and is not set on the
    /// user object, so a test can pair a foreign name with any id.
    /// </summary>
    private static byte[] FromUser(long id, string nick, Detail detail, params byte[] between)
    {
        var user = new UserBase();
        user.Initialize();
        user.nickName = nick;
        return BitConverter.GetBytes(id).Concat(between).Concat(UserBytes(user, detail)).ToArray();
    }

    /// <summary>
    /// The packets that carry user data, with the amount of detail and the bytes between sender id
    /// and user data. For play there are none, so the user follows the id directly.
    /// </summary>
    public static TheoryData<ServerType, uint, Detail, string> UserCarriers => new()
    {
        { ServerType.PARTY, 0xB000A, Detail.SUMMARY, "04 00 00 00 02 00 00 00 01" },
        { ServerType.COOP_MATCH, 0x90004, Detail.DETAIL, "00 00 00 00 FF FF FF FF" },
        { ServerType.PLAY, 0x60009, Detail.DETAIL, "" },
        { ServerType.COOP_PLAY, 0xA0002, Detail.DETAIL, "01" },
    };

    [Theory]
    [MemberData(nameof(UserCarriers))]
    public void An_unknown_sender_is_registered_with_its_data_and_the_local_id_never_overwrites_the_local_user(ServerType kind, uint code, Detail detail, string between)
    {
        _Arm();
        // User 21 is not known yet, so reading the packet has to create it before the name can be
        // found.
        Assert.True(_kit.Receive(kind, code, FromUser(21, "Zed", detail, H(between))));
        Assert.Equal("Zed", UserManager.Instance.FindUser(21)?.nickName);
        // The same body under the local id 7 is still read without an error, but its name must not
        // replace Ab. Otherwise any peer could rename the player by sending that id.
        Assert.True(_kit.Receive(kind, code, FromUser(LOCAL_ID, "Imposter", detail, H(between))));
        Assert.Equal("Ab", UserManager.Instance.localUser!.nickName);
        // The subscriber is told in both cases, also when the user data was not taken over.
        Assert.Equal(2, _heard.Count);
    }

    [Fact]
    public void The_character_history_keeps_twenty_per_sender_and_a_failed_read_reports_and_empties_it()
    {
        _Arm();
        // The history is a static dictionary that outlives a test, so the sender is removed before
        // the test and again at the end.
        NZPPCoOpPlayNNCharacterInfos.receivePacketDataDic.Remove(21);
        // A fixed time makes the stamp in the report predictable. It is printed as 3:4:5, without
        // leading zeros.
        _scope.Hook(() => NZPPCoOpPlayNNCharacterInfos.utcNow, () => new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc));
        try
        {
            var good = FromUser(21, "Zed", Detail.DETAIL, 1);
            // One more than the limit, so the oldest entry has to be dropped for the count to stay
            // at 20.
            for (int i = 0; i < 21; i++) Assert.True(_kit.Receive(ServerType.COOP_PLAY, 0xA0002, good));
            Assert.Equal(20, NZPPCoOpPlayNNCharacterInfos.receivePacketDataDic[21].Count);
            _heard.Clear();
            // The body stops after one byte of user data. The packet is still counted as received
            // and the subscriber is told, but the user data fails, which writes the report and
            // clears the history of this sender.
            Assert.True(_kit.Receive(ServerType.COOP_PLAY, 0xA0002, BitConverter.GetBytes(21L).Concat(new byte[] { 0, 0x41 }).ToArray()));
            Assert.Equal("coCharacterInfos 21", Assert.Single(_heard));
            Assert.Empty(NZPPCoOpPlayNNCharacterInfos.receivePacketDataDic[21]);
            var report = Assert.Single(_kit.Errors, e => e.Contains("NZPPCoOpPlayNNCharacterInfos::HandleOnReceive SendUserID : 21"));
            Assert.Contains("LocalUserID : 7, isLocalNewMatch : True, isPlayServer : False, ", report);
            // The report counts the 12 header bytes as well. The failing body has 8 + 1 + 1 = 10
            // bytes and so appears as 22.
            int size = 12 + good.Length;
            Assert.Contains($"[true, MAX, {size}, 3:4:5] , ", report);
            Assert.EndsWith($"[false, MAX, 22, 3:4:5] , ", report);
            // The failing packet was added before the report was written and pushed out one more
            // old entry, which leaves 19 of the good ones. Splitting gives one piece more than
            // there are matches, hence the minus one.
            Assert.Equal(19, report.Split("[true").Length - 1);
        }
        finally
        {
            NZPPCoOpPlayNNCharacterInfos.receivePacketDataDic.Remove(21);
        }
    }

    [Theory]
    [InlineData(false, "01")]
    [InlineData(true, "00")]
    public void A_match_found_is_acknowledged_at_once_with_no_after_a_cancel_and_without_a_subscriber(bool cancelled, string ack)
    {
        // The flag says that the player has asked to cancel; the handler looks at it when the
        // match is found and answers no instead of yes.
        Game.Battle.Level.LevelManager.instance.requestMatchingCancel = cancelled;
        try
        {
            Assert.True(_kit.Receive(ServerType.MATCH, 0x5000B, Array.Empty<byte>()));
            // _Arm was not called, so the list holds what the handler itself sent and nothing from
            // the setup.
            var (kind, code, body) = Assert.Single(_kit.sent);
            Assert.Equal((ServerType.MATCH, 0x5000Cu, ack), (kind, code, Hex(body)));
        }
        finally
        {
            // The flag sits in a shared manager; left on, it would make later tests refuse their
            // match.
            Game.Battle.Level.LevelManager.instance.requestMatchingCancel = false;
        }
    }

    [Theory]
    [InlineData(ServerType.PLAY, 0x60032u, 20, 0.05f)]
    [InlineData(ServerType.PLAY, 0x60032u, 0, 0.1f)]
    [InlineData(ServerType.COOP_PLAY, 0xA0032u, 0, 0.1f)]
    [InlineData(ServerType.COOP_PLAY, 0xA0032u, 4, 0.25f)]
    public void The_packet_limit_sets_the_interval_between_sync_broadcasts(ServerType kind, uint code, byte limit, float interval)
    {
        // Starts from a value that none of the rows expects, so a handler that changes nothing
        // cannot pass.
        ZephraNetworkManager.instance.syncMinInterval = 1f;
        Assert.True(_kit.Receive(kind, code, new[] { limit }));
        // The interval is one second divided by the limit: 20 gives 0.05 and 4 gives 0.25. A limit
        // of 0 cannot be divided by and gives 0.1. The 5 is the number of decimals compared.
        Assert.Equal(interval, ZephraNetworkManager.instance.syncMinInterval, 5);
    }
}
