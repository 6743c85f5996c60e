using Game.Battle.Level;
using Game.Features.Velmora;
using static Game.Features.Velmora.VelmoraManager;
using static Game.Realtime.ZephraNetworkManager;
using static Game.Tests.Realtime.CoopLoopback;
using static Game.Tests.Realtime.RealtimeFixtureKit;
using CoOpMatch = ZephraProxy.Protocol.Code.CoOpMatch;
using CoOpPlay = ZephraProxy.Protocol.Code.CoOpPlay;
using Party = ZephraProxy.Protocol.Code.Party;

namespace Game.Tests.Realtime;

/// <summary>
/// Co-op matching online: the game server names the match server, the room fills with two strangers, the play
/// server takes the room and the level is prepared (the fixture's account has no team to start it with); a party master's cancel gives the lock back before the match.
/// </summary>
public sealed class CoopMatchLoopbackTests : IDisposable
{
    private readonly CoopLoopback _c = new();

    public void Dispose() => _c.Dispose();

    /// <summary>A matched player's entry: his one key, the final stage he holds, and his details.</summary>
    private static byte[] MatchUser(long id, int key, int finalStage) => Bytes(id, 1, key, finalStage, Summary(id, "S" + id, Game.User.ZephraUserSyncDetailType.DETAIL));

    [Fact]
    public void A_match_from_the_game_server_s_answer_fills_a_room_of_three_moves_to_the_play_server_and_prepares_the_level()
    {
        _c.session.Answer("{\"ErrorCode\":0,\"IP\":\"127.0.0.1\",\"Port\":" + _c.matchPeer.Port + ",\"Location\":2}");
        Assert.True(V.data.ResetPlayableMatchStageIDList());
        V.SetProgress(VelmoraProgressType.MATCHING, false);
        var failures = new List<Game.Net.ClientErrorType>();
        V.MultiGameStart(null, (error, _) => failures.Add(error));

        using var match = Open(_c.matchPeer, ServerType.COOP_MATCH);
        var start = Expect(match, CoOpMatch.CQ_MatchStart);
        // the player, match index 0, his nickname, a room open to strangers, location 2, the one key 401001
        Assert.Equal(Hex(H(U7 + "00 00 00 00" + NICK + "01 02 01 00 00 00 69 1E 06 00")), Hex(start.Body));
        _c.session.Single("GameCoOp/CoOpMatchStart");
        match.Send(CoOpMatch.SA_MatchStart, Bytes(0, 12));
        match.Send(CoOpMatch.SN_EnterMatchRoom, Array.Empty<byte>());
        var own = Expect(match, CoOpMatch.NN_UserInfo);
        Assert.Equal(Hex(H(U7 + "01 00 00 00 69 1E 06 00 FF FF FF FF")), Hex(own.Body[..20]));
        // the match server passes every entry to the whole room, the sender's own too
        match.Send(CoOpMatch.NN_UserInfo, own.Body);

        // two strangers; the first is the match master and chose the stage
        match.Send(CoOpMatch.NN_UserInfo, MatchUser(30, 401001, 401001));
        match.Send(CoOpMatch.NN_UserInfo, MatchUser(31, 401001, -1));
        match.Send(CoOpMatch.SN_Master, Bytes(30L));
        Pump(() => V.matchMgr.GetMatchUserCount() == 3 && V.finalStageID == 401001, "a room of three");
        Assert.Equal(12, V.matchMgr.matchRoomID);
        // the strangers are co-op players of the room, in the places the lobby shows
        Assert.Same(V.matchMgr.FindMatchUser(30), V.FindCooperationUser(30));
        Assert.Equal(new long?[] { LOCAL_ID, 30, 31 }, new[] { UserSlotType.MYSELF, UserSlotType.OTHER_USER_1, UserSlotType.OTHER_USER_2 }.Select(s => V.FindCooperationUserBySlot(s)?.userID));

        match.Send(CoOpMatch.SN_PlayServerInfo, Bytes("127.0.0.1", (ushort)_c.playPeer.Port, 77UL, 3u));
        Pump(() => M.GetProxy(ServerType.COOP_PLAY) != null, "the play server asked for");
        using var play = _c.playPeer.Accept();
        play.Handshake();
        Pump(() => _c.kit.Log.Items.Any(n => n.Text == "LevelManager: prepared area 401 stage 401001 IF_SCENARIO"), "the level prepared");
        Assert.IsType<Game.Battle.Modes.LevelLogicVelmoraCooperation>(LevelManager.instance.levelLogic);
        Assert.False(M.IsConnected(ServerType.COOP_MATCH));
        // the fixture's account has no team: the game server is not asked, the start reports its refusal to the starter
        Pump(() => failures.Count == 1, "the start's answer");
        Assert.Equal(Game.Net.ClientErrorType.MUST_BE_SET_PARTY, failures[0]);
    }

    [Fact]
    public void A_party_master_s_cancel_gives_the_lock_back_then_cancels_the_match_and_the_party_stands_again()
    {
        using var party = _c.CreatePartyWithMember();
        V.matchMgr.StartMatchByPartyUser("127.0.0.1", (ushort)_c.matchPeer.Port, 0, 401001, null);
        V.SetProgress(VelmoraProgressType.MATCHING, false);
        using var match = _c.EnterMatchRoom();
        Expect(match, CoOpMatch.NN_UserInfo);
        match.Send(CoOpMatch.NN_UserInfo, MatchUser(30, 401001, -1));
        Pump(() => V.matchMgr.FindMatchUser(30) != null, "a stranger in the room");

        bool done = false;
        V.Close(CloseType.MATCH_CANCEL, () => done = true);
        Expect(party, Party.CN_GameReadyCancel);
        party.Send(Party.SN_GameReady, Bytes((byte)0));
        Expect(match, CoOpMatch.CQ_MatchCancel);
        Assert.False(done);
        match.Send(CoOpMatch.SA_MatchCancel, Bytes(0));
        Pump(() => done, "cancel done");

        Assert.Equal(VelmoraProgressType.CUSTOM_PARTY, V.progressType);
        Assert.Equal(new long[] { LOCAL_ID, 9 }, V.matchMgr.GetMatchUsers().Keys);
        Assert.Null(V.FindCooperationUser(30));
        Assert.False(M.IsConnected(ServerType.COOP_MATCH));
        Assert.True(M.IsConnected(ServerType.PARTY));
    }

    [Fact]
    public void Leaving_the_party_once_the_match_is_complete_leaves_it_on_the_server_but_resets_nothing_here_and_calls_nobody_back()
    {
        using var party = _c.CreatePartyWithMember();
        V.matchMgr.StartMatchByPartyUser("127.0.0.1", (ushort)_c.matchPeer.Port, 0, 401001, null);
        V.SetProgress(VelmoraProgressType.MATCHING, false);
        using var match = _c.EnterMatchRoom();
        var own = Expect(match, CoOpMatch.NN_UserInfo);
        match.Send(CoOpMatch.NN_UserInfo, own.Body);
        match.Send(CoOpMatch.NN_UserInfo, MatchUser(30, 401001, -1));
        match.Send(CoOpMatch.NN_UserInfo, MatchUser(31, 401001, -1));
        Pump(() => V.matchMgr.FindMatchUser(31) != null, "the room filled");
        Assert.Equal(FULL_USER_COUNT, V.matchMgr.GetMatchUserCount());

        bool called = false;
        V.Close(CloseType.PARTY_OUT, () => called = true);
        Expect(party, Party.CQ_LeaveParty);
        party.Send(Party.SA_LeaveParty, Bytes(0));
        Pump(() => _c.kit.Log.Items.Any(n => n.Text == "VelmoraClose: PARTY_OUT done, the match goes on"), "the close's end");
        Assert.False(called);
        Assert.DoesNotContain(_c.kit.sent, p => p.code == CoOpMatch.CQ_MatchCancel);
        // the party's local data stays for the game the players go on into
        Assert.NotEmpty(V.partyMgr.partyUserDic);
        Assert.Equal(VelmoraProgressType.MATCHING, V.progressType);
    }

    /// <summary>The local player as a ready guest of master 5's party, the master's match room handed over and joined.</summary>
    private (PeerKit.PeerConnection party, PeerKit.PeerConnection match) GuestInTheMastersRoom(Action? cancel, Action<Game.Net.ClientErrorType, int>? fail)
    {
        var party = _c.JoinMastersParty();
        party.Send(Party.NN_UserInfo, MemberInfo(5, "Boss"));
        party.Send(Party.SN_Master, Bytes(5L));
        Pump(() => V.partyMgr.partyMasterID == 5, "the master named");
        // the battle sets the guest's callbacks this way before a next game of the party
        V.partyMgr.SetMatchDelegateByGuest(cancel, fail);
        V.partyMgr.ToggleReady(true);
        Expect(party, Party.CN_Ready);
        party.Send(Party.SN_Ready, Bytes(LOCAL_ID, (byte)1));
        Pump(() => V.localCooperationUser?.lobbyStateTypeOfParty == VelmoraManager.User.StateType.READY, "ready");
        party.Send(Party.NN_MatchStart, Bytes("127.0.0.1", (ushort)_c.matchPeer.Port, 12, 401001, 401, (byte)0));
        var match = Open(_c.matchPeer, ServerType.COOP_MATCH);
        Expect(match, CoOpMatch.CQ_MatchStart);
        return (party, match);
    }

    [Fact]
    public void A_guest_whose_master_calls_the_start_off_cancels_his_match_and_hears_his_cancel_callback_once_it_is_done()
    {
        int cancels = 0;
        var (party, match) = GuestInTheMastersRoom(() => cancels++, null);
        using (party)
        using (match)
        {
            match.Send(CoOpMatch.SA_MatchStart, Bytes(0, 12));
            Pump(() => V.matchMgr.matchRoomID == 12, "the room granted");
            party.Send(Party.SN_GameReady, Bytes((byte)0));
            Expect(match, CoOpMatch.CQ_MatchCancel);
            Assert.Equal(0, cancels);
            match.Send(CoOpMatch.SA_MatchCancel, Bytes(0));
            Pump(() => cancels == 1, "the guest's cancel callback");
            Assert.DoesNotContain(_c.kit.sent, p => p.code == Party.CN_GameReadyCancel);
            Assert.Equal(VelmoraProgressType.CUSTOM_PARTY, V.progressType);
        }
    }

    [Fact]
    public void A_guest_refused_by_the_master_s_room_hears_his_failure_callback()
    {
        var failures = new List<Game.Net.ClientErrorType>();
        var (party, match) = GuestInTheMastersRoom(null, (error, _) => failures.Add(error));
        using (party)
        using (match)
        {
            match.Send(CoOpMatch.SA_MatchStart, Bytes(1, 0));
            Pump(() => failures.Count == 1, "the guest's failure callback");
        }
    }

    [Fact]
    public void A_cancel_before_the_server_granted_the_room_fails_at_once_and_sends_nothing()
    {
        V.matchMgr.StartMatchByPartyUser("127.0.0.1", (ushort)_c.matchPeer.Port, 0, 401001, null);
        using var match = Open(_c.matchPeer, ServerType.COOP_MATCH);
        Expect(match, CoOpMatch.CQ_MatchStart);
        int? heard = null;
        V.matchMgr.CancelMatch(error => heard = error);
        Assert.Equal(Game.Realtime.ZephraErrorCode.Match.FAIL, heard);
        Assert.DoesNotContain(_c.kit.sent, p => p.code == CoOpMatch.CQ_MatchCancel);

        match.Send(CoOpMatch.SA_MatchStart, Bytes(0, 12));
        Pump(() => V.matchMgr.matchRoomID == 12, "the room granted");
        V.matchMgr.CancelMatch(null);
        Expect(match, CoOpMatch.CQ_MatchCancel);
    }

    /// <summary>A match from the game server's answer in a room of the player and strangers 30 and 31, the player its master.</summary>
    private PeerKit.PeerConnection RoomOfThreeLedByThePlayer()
    {
        _c.session.Answer("{\"ErrorCode\":0,\"IP\":\"127.0.0.1\",\"Port\":" + _c.matchPeer.Port + ",\"Location\":2}");
        Assert.True(V.data.ResetPlayableMatchStageIDList());
        V.SetProgress(VelmoraProgressType.MATCHING, false);
        V.MultiGameStart(null, null);
        var match = _c.EnterMatchRoom();
        var own = Expect(match, CoOpMatch.NN_UserInfo);
        match.Send(CoOpMatch.NN_UserInfo, own.Body);
        match.Send(CoOpMatch.SN_Master, Bytes(LOCAL_ID));
        match.Send(CoOpMatch.NN_UserInfo, MatchUser(30, 401001, -1));
        match.Send(CoOpMatch.NN_UserInfo, MatchUser(31, 401001, -1));
        return match;
    }

    [Fact]
    public void A_full_room_hears_the_final_stage_and_the_ready_once_and_its_master_starts_when_all_are_ready()
    {
        using var match = RoomOfThreeLedByThePlayer();
        // the room is full: the player offers its final stage and says it is ready
        var offer = Expect(match, CoOpMatch.NN_UserInfo);
        Assert.NotEqual(-1, BitConverter.ToInt32(offer.Body, 16));
        Assert.Equal(1, Expect(match, CoOpMatch.CN_Ready).Body[8]);
        Assert.Equal(VelmoraMatchMgr.StateFlag.RECEIVE_MATCH_START | VelmoraMatchMgr.StateFlag.SEND_MATCH_READY, V.matchMgr.stateFlag);

        match.Send(CoOpMatch.SN_Ready, Bytes(LOCAL_ID, (byte)1));
        match.Send(CoOpMatch.SN_Ready, Bytes(30L, (byte)1));
        Pump(() => V.matchMgr.FindMatchUser(30)?.lobbyStateTypeOfMatch == VelmoraManager.User.StateType.READY, "30 ready");
        Assert.False(V.matchMgr.IsAllReady());
        // the last ready mark lets the master start the game
        match.Send(CoOpMatch.SN_Ready, Bytes(31L, (byte)1));
        Expect(match, CoOpMatch.CQ_GameStart);
    }

    [Fact]
    public void A_stranger_leaving_the_full_room_withdraws_the_ready_mark_its_master_opens_the_room_again_and_the_next_stranger_is_met_ready()
    {
        using var match = RoomOfThreeLedByThePlayer();
        Expect(match, CoOpMatch.NN_UserInfo);
        Expect(match, CoOpMatch.CN_Ready);
        match.Send(CoOpMatch.SN_MatchLeave, Bytes(31L));
        Assert.Equal(0, Expect(match, CoOpMatch.CN_Ready).Body[8]);
        Expect(match, CoOpMatch.CQ_MatchPublic);
        Assert.Null(V.matchMgr.FindMatchUser(31));
        Assert.Null(V.FindCooperationUser(31));
        Assert.NotNull(V.matchMgr.FindMatchUser(30));
        Assert.Equal(VelmoraMatchMgr.StateFlag.RECEIVE_MATCH_START, V.matchMgr.stateFlag);

        // the room is full again: the final stage candidate and the ready mark go out once more
        match.Send(CoOpMatch.NN_UserInfo, MatchUser(32, 401001, -1));
        Assert.NotEqual(-1, BitConverter.ToInt32(Expect(match, CoOpMatch.NN_UserInfo).Body, 16));
        Assert.Equal(1, Expect(match, CoOpMatch.CN_Ready).Body[8]);
    }

    /// <summary>
    /// The level the play server's room plays is the match master's final stage, in that stage's own area (a random
    /// match may pick another area than the one selected); without a final stage the start fails.
    /// </summary>
    [Theory]
    [InlineData(402001, "LevelManager: prepared area 402 stage 402001 ")]
    [InlineData(-1, null)]
    public void The_play_server_s_room_prepares_the_master_s_final_stage_and_without_one_the_start_fails(int masterStage, string? prepared)
    {
        _c.session.Answer("{\"ErrorCode\":0,\"IP\":\"127.0.0.1\",\"Port\":" + _c.matchPeer.Port + ",\"Location\":2}");
        Assert.True(V.data.ResetPlayableMatchStageIDList());
        V.SetProgress(VelmoraProgressType.MATCHING, false);
        var failures = new List<Game.Net.ClientErrorType>();
        V.MultiGameStart(null, (error, _) => failures.Add(error));
        using var match = _c.EnterMatchRoom();
        match.Send(CoOpMatch.NN_UserInfo, Expect(match, CoOpMatch.NN_UserInfo).Body);
        match.Send(CoOpMatch.NN_UserInfo, MatchUser(30, 401001, masterStage));
        match.Send(CoOpMatch.NN_UserInfo, MatchUser(31, 401001, -1));
        match.Send(CoOpMatch.SN_Master, Bytes(30L));
        Pump(() => V.matchMgr.GetMatchUserCount() == 3 && V.matchMgr.matchMasterID == 30, "a room of three led by 30");

        match.Send(CoOpMatch.SN_PlayServerInfo, Bytes("127.0.0.1", (ushort)_c.playPeer.Port, 77UL, 3u));
        Pump(() => M.GetProxy(ServerType.COOP_PLAY) != null, "the play server asked for");
        using var play = _c.playPeer.Accept();
        play.Handshake();
        Pump(() => failures.Count == 1, "the start's end");
        if (prepared != null)
        {
            Assert.Contains(_c.kit.Log.Items, n => n.Text.StartsWith(prepared, StringComparison.Ordinal));
            // the fixture's account has no team: the start request itself is refused
            Assert.Equal(Game.Net.ClientErrorType.MUST_BE_SET_PARTY, failures[0]);
        }
        else
        {
            Assert.DoesNotContain(_c.kit.Log.Items, n => n.Text.StartsWith("LevelManager: prepared", StringComparison.Ordinal));
            Assert.Equal(Game.Net.ClientErrorType.COOP_RANDOM_MATCHING_FAILED_NULL_INFO, failures[0]);
            Pump(() => !M.IsConnected(ServerType.COOP_PLAY), "the play server left");
        }
    }

    // the channel tries a refused server again once a second before it gives up
    private void GiveUpReconnecting(List<Game.Net.ClientErrorType> failures) => Pump(() =>
    {
        _c.ticker.Advance(ZephraProxy.Entity.RECONNECT_INTERVAL_MILLISECONDS);
        return failures.Count == 1;
    }, "the start's end");

    [Fact]
    public void A_party_member_whose_match_server_refuses_him_leaves_the_party_too()
    {
        using var party = _c.CreatePartyWithMember();
        var failures = new List<Game.Net.ClientErrorType>();
        V.matchMgr.StartMatchByPartyUser("127.0.0.1", (ushort)_c.matchPeer.Port, 12, 401001, (error, _) => failures.Add(error));
        Pump(() => M.GetProxy(ServerType.COOP_MATCH) != null, "the match server asked for");
        using (var refused = _c.matchPeer.Accept()) refused.Handshake(result: 1, error: 4097);
        Pump(() => failures.Count == 1, "the join's end");
        Assert.Equal(Game.Net.ClientErrorType.ZEPHRA_SERVER_CONNECT_FAILED, failures[0]);
        Expect(party, Party.CQ_LeaveParty);
        party.Send(Party.SA_LeaveParty, Bytes(0));
        Pump(() => !M.IsConnected(ServerType.PARTY) && V.progressType == VelmoraProgressType.SINGLE, "out of the party");
    }

    /// <summary>A match or play server that cannot be reached ends the start, and the starter hears why.</summary>
    [Theory]
    [InlineData("match server")]
    [InlineData("play server")]
    public void A_server_that_cannot_be_reached_ends_the_start_and_the_starter_hears_why(string unreachable)
    {
        int dead = RealtimeTestPeer.ClosedPort(System.Net.IPAddress.Loopback);
        bool matchDead = unreachable == "match server";
        _c.session.Answer("{\"ErrorCode\":0,\"IP\":\"127.0.0.1\",\"Port\":" + (matchDead ? dead : _c.matchPeer.Port) + ",\"Location\":2}");
        Assert.True(V.data.ResetPlayableMatchStageIDList());
        V.SetProgress(VelmoraProgressType.MATCHING, false);
        var failures = new List<Game.Net.ClientErrorType>();
        V.MultiGameStart(null, (error, _) => failures.Add(error));
        if (!matchDead)
        {
            using var match = Open(_c.matchPeer, ServerType.COOP_MATCH);
            Expect(match, CoOpMatch.CQ_MatchStart);
            match.Send(CoOpMatch.SA_MatchStart, Bytes(0, 12));
            match.Send(CoOpMatch.SN_PlayServerInfo, Bytes("127.0.0.1", (ushort)dead, 77UL, 3u));
            GiveUpReconnecting(failures);
        }
        else GiveUpReconnecting(failures);
        Assert.Equal(Game.Net.ClientErrorType.ZEPHRA_SERVER_CONNECT_FAILED, failures[0]);
        Pump(() => V.progressType == VelmoraProgressType.SINGLE, "playing alone again");
        Assert.False(M.IsConnected(ServerType.COOP_PLAY));
    }
}
