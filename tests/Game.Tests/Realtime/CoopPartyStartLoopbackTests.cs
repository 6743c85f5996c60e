/*
 * Plays the party server against the local client: a test sends server packets through the peer
 * connection, pumps until the client's state shows them, and then reads what the client sent in
 * return. Most tests start from a party of the local player as master and member 9. The first half
 * covers ready marks, lock, refusal and unlock; the second half covers HandleOnStartLobby, the
 * client's entry into the lobby, with and without a live party connection. Client state sits in
 * shared managers, so the loopback fixture is disposed after each test.
 */
using Game.Features.Velmora;
using Game.Features.Velmora.UI;
using static Game.Realtime.ZephraNetworkManager;
using static Game.Tests.Realtime.CoopLoopback;
using static Game.Tests.Realtime.RealtimeFixtureKit;
using CoOpMatch = ZephraProxy.Protocol.Code.CoOpMatch;
using Party = ZephraProxy.Protocol.Code.Party;

namespace Game.Tests.Realtime;

/// <summary>
/// A party's road from the ready marks to the party's own match room, on loopback party and match servers: the
/// master asks for the lock only once all are ready, opens a private room once it is granted and hands it over;
/// an unlock withdraws every ready mark.
/// </summary>
public sealed class CoopPartyStartLoopbackTests : IDisposable
{
    private readonly CoopLoopback _c = new();

    public void Dispose() => _c.Dispose();

    /// <summary>
    /// Looked up anew at each use, so a test does not hold on to an earlier party manager.
    /// </summary>
    private static VelmoraPartyMgr P => V.partyMgr;

    /// <summary>
    /// Sends the server's ready notice, the id followed by one byte of 1 or 0, and waits until the
    /// client's record of that member agrees. The wait matters because the packet arrives
    /// asynchronously; an assertion straight after the send could still see the old mark. A member
    /// the client does not know gives null, which equals neither state, so the pump would go on
    /// waiting.
    /// </summary>
    private static void Ready(PeerKit.PeerConnection party, long id, bool ready)
    {
        party.Send(Party.SN_Ready, Bytes(id, (byte)(ready ? 1 : 0)));
        var state = ready ? VelmoraManager.User.StateType.READY : VelmoraManager.User.StateType.NONE;
        Pump(() => P.FindPartyUser(id)?.lobbyStateTypeOfParty == state, "member " + id + " " + state);
    }

    [Fact]
    public void The_master_asks_for_the_lock_only_when_all_are_ready_and_hands_the_granted_private_room_over()
    {
        using var party = _c.CreatePartyWithMember();
        Assert.False(P.IsAllReady());
        // not all ready: nothing goes out; the first lock request the server sees is the one after the ready mark
        P.PartyGameStart(null, null);
        Ready(party, 9, true);
        // Member 9's mark alone completes the set: the master needs no ready mark of its own.
        Assert.True(P.IsAllReady());
        P.PartyGameStart(null, null);
        Expect(party, Party.CQ_CanGameReady);
        // Zero in the answer grants the request; the refusal test sends an error code in the same
        // place.
        party.Send(Party.SA_CanGameReady, Bytes(0));

        // The match server's address and the stage list are prepared before the lock notice,
        // because the lock is what sets the client off to request a match and connect to that
        // port.
        _c.session.Answer("{\"ErrorCode\":0,\"IP\":\"127.0.0.1\",\"Port\":" + _c.matchPeer.Port + ",\"Location\":2}");
        Assert.True(V.data.ResetPlayableMatchStageIDList());
        party.Send(Party.SN_GameReady, Bytes((byte)1));
        Pump(() => P.gameReadyLockType == VelmoraPartyMgr.GameReadyLockType.LOCK, "the lock");
        Assert.True(P.IsReadyLock());
        using var match = Open(_c.matchPeer, ServerType.COOP_MATCH);
        Expect(match, CoOpMatch.CQ_MatchStart);
        _c.session.Single("GameCoOp/CoOpMatchStart");
        // Result 0 with room number 12; the same 12 has to turn up in the hand-over.
        match.Send(CoOpMatch.SA_MatchStart, Bytes(0, 12));

        // the hand-over names the match server, the room, the match stage of the area and difficulty, the area and the difficulty
        var handOver = Expect(party, Party.NN_MatchStart);
        // The casts are part of the check: the port takes two bytes and the difficulty one, and
        // the bodies are compared byte for byte.
        Assert.Equal(Hex(Bytes("127.0.0.1", (ushort)_c.matchPeer.Port, 12, 401001, 401, (byte)0)), Hex(handOver.Body));
        Assert.True(P.isGameStart);
    }

    [Fact]
    public void A_refused_lock_closes_the_matching_popup_and_the_party_stands_again()
    {
        using var party = _c.CreatePartyWithMember();
        Ready(party, 9, true);
        // Gives the refusal something to undo. Were the progress still CUSTOM_PARTY, the pump
        // below would pass before the answer had any effect.
        V.SetProgress(VelmoraProgressType.MATCHING, false);
        P.PartyGameStart(null, null);
        Expect(party, Party.CQ_CanGameReady);
        party.Send(Party.SA_CanGameReady, Bytes(Game.Realtime.ZephraErrorCode.Party.WAITING_READY));
        Pump(() => V.progressType == VelmoraProgressType.CUSTOM_PARTY, "the party again");
        Assert.False(P.isGameStart);
    }

    [Fact]
    public void An_unlock_after_the_lock_withdraws_every_ready_mark()
    {
        using var party = _c.CreatePartyWithMember();
        Ready(party, 9, true);
        party.Send(Party.SN_GameReady, Bytes((byte)1));
        // Seeing LOCK first proves that the UNLOCK awaited below comes from the second notice.
        Pump(() => P.gameReadyLockType == VelmoraPartyMgr.GameReadyLockType.LOCK, "the lock");
        party.Send(Party.SN_GameReady, Bytes((byte)0));
        Pump(() => P.gameReadyLockType == VelmoraPartyMgr.GameReadyLockType.UNLOCK, "the unlock");
        // Read without another pump, so the mark must already be gone when the lock type shows
        // UNLOCK.
        Assert.Equal(VelmoraManager.User.StateType.NONE, P.FindPartyUser(9)!.lobbyStateTypeOfParty);
        Assert.False(P.IsAllReady());
    }

    [Fact]
    public void Back_in_the_lobby_after_a_result_the_party_stands_unready_and_says_it_is_back_before_announcing_itself()
    {
        using var party = _c.CreatePartyWithMember();
        Ready(party, 9, true);
        // Flags all members, the local player included, as still on their way back from the
        // result; CancelAllReady passes over a member with that flag.
        P.GameResult();
        Assert.All(P.partyUserDic.Values, m => Assert.True(m.isComeBackLobbyWaiting));
        // a member still in the result keeps its mark through a withdrawal
        P.CancelAllReady();
        Assert.Equal(VelmoraManager.User.StateType.READY, P.FindPartyUser(9)!.lobbyStateTypeOfParty);

        V.HandleOnStartLobby();
        Expect(party, Party.CN_GameEnd);
        var own = Expect(party, Party.NN_UserInfo);
        Assert.Equal(VelmoraProgressType.CUSTOM_PARTY, V.progressType);
        // Unlike CancelAllReady, the lobby entry clears the marks of members still in the result
        // too: member 9 loses READY here while its waiting flag stays set.
        Assert.All(P.partyUserDic.Values, m => Assert.Equal(VelmoraManager.User.StateType.NONE, m.lobbyStateTypeOfParty));
        Assert.False(V.localCooperationUser!.isComeBackLobbyWaiting);
        Assert.True(P.FindPartyUser(9)!.isComeBackLobbyWaiting);
        // the member's own announcement tells it is back
        party.Send(Party.NN_UserInfo, MemberInfo(9, "Zed"));
        Pump(() => !P.FindPartyUser(9)!.isComeBackLobbyWaiting, "member 9 back");
        Assert.NotNull(V.FindCooperationUser(9));
    }

    [Fact]
    public void Back_in_the_lobby_after_a_party_only_match_with_a_stranger_only_the_members_are_players_and_strangers_are_welcome_again()
    {
        using var party = _c.CreatePartyWithMember();
        party.Send(Party.NN_SlotCloseInfo, Bytes(1));
        Pump(() => P.isOnlyPartyMemberMatch, "party-only play");
        // Party-only play lowers the needed number from FULL_USER_COUNT to the two members.
        Assert.Equal(2, V.GetNeedUserCountToStartGame());
        // what the match left: a stranger in the last place, everybody ready in the room, the mode matching
        V.AddCooperationUser(30, [401001], 401001);
        foreach (var member in P.partyUserDic.Values) member.lobbyStateTypeOfMatch = VelmoraManager.User.StateType.READY;
        V.SetProgress(VelmoraProgressType.MATCHING, false);

        V.HandleOnStartLobby();
        Expect(party, Party.CN_GameEnd);
        Expect(party, Party.NN_UserInfo);

        Assert.Equal(VelmoraProgressType.CUSTOM_PARTY, V.progressType);
        Assert.Null(V.FindCooperationUser(30));
        // Lists the user ids of places 0 to 2 with 0 for an empty one, so the expected { LOCAL_ID,
        // 9, 0 } also shows that the stranger's place was vacated and nobody moved.
        long[] places = [.. Enumerable.Range(0, 3).Select(i => V.FindCooperationUserBySlot((VelmoraManager.UserSlotType)i)?.userID ?? 0)];
        Assert.Equal(new long[] { LOCAL_ID, 9, 0 }, places);
        Assert.All(P.partyUserDic.Values, m => Assert.Equal(VelmoraManager.User.StateType.NONE, m.lobbyStateTypeOfMatch));
        Assert.False(P.isOnlyPartyMemberMatch);
        Assert.Equal(VelmoraManager.FULL_USER_COUNT, V.GetNeedUserCountToStartGame());
    }

    [Fact]
    public void A_party_member_s_lobby_entry_announces_the_stored_choice_even_at_a_difficulty_he_has_not_opened()
    {
        using var party = _c.CreatePartyWithMember();
        // extreme opens at level 20: alone, the entry would move this choice to an open area
        var local = Game.User.UserManager.Instance.localUser!;
        // Level 19 is one short of the level that opens the stored difficulty 2.
        local.ResetFromServer(LOCAL_ID, 19, local.nickName);
        var options = Game.App.OptionManager.instance;
        try
        {
            options.SaveLastVelmoraArea(402);
            options.SaveLastVelmoraDifficult(2);
            options.SaveRandomMatch(true);
            V.HandleOnStartLobby();
        }
        finally
        {
            // The option manager is shared, so the defaults go back even if the lobby entry
            // throws. The checks below read the client's selection and the packet, not the
            // options.
            options.SaveLastVelmoraArea(401);
            options.SaveLastVelmoraDifficult(0);
            options.SaveRandomMatch(false);
        }
        Expect(party, Party.CN_GameEnd);
        var own = Expect(party, Party.NN_UserInfo);
        Assert.Equal((402, 2, true), (V.selectedAreaID, V.selectedDifficultType, V.data.isRandomMatch));
        // Only the first 17 bytes are compared: 8 for the id, 4 for the area, 4 for the difficulty
        // and 1 for the random-match flag.
        Assert.Equal(Hex(Bytes(LOCAL_ID, 402, 2, (byte)1)), Hex(own.Body[..17]));
    }

    [Fact]
    public void A_lobby_entry_after_the_party_connection_went_during_the_battle_forgets_the_party()
    {
        using var party = _c.CreatePartyWithMember();
        // the connection dropped on this side: nothing reset the party then
        M.DisConnect(ServerType.PARTY);
        Pump(() => !P.IsConnectParty(), "the connection gone");
        // Both members are still recorded after the disconnect, so the empty dictionary further
        // down is the work of the lobby entry.
        Assert.Equal(2, P.partyUserDic.Count);

        V.HandleOnStartLobby();

        Assert.Empty(P.partyUserDic);
        Assert.Equal(0, V.GetUserCount());
        Assert.Null(V.localCooperationUser);
        Assert.Equal(-1, V.partyMasterUserID);
        Assert.False(P.IsPartyMaster());
        Assert.Equal(VelmoraProgressType.SINGLE, V.progressType);
    }

    [Fact]
    public void A_lobby_entry_without_a_party_connection_drops_the_players_of_a_party_that_ended()
    {
        // Adds a player with no party connection ever opened, so the cleanup cannot depend on a
        // disconnect having been noticed.
        V.AddCooperationUser(9, null, -1);
        V.SetProgress(VelmoraProgressType.CUSTOM_PARTY, false);
        V.HandleOnStartLobby();
        Assert.Null(V.FindCooperationUser(9));
        Assert.Equal(VelmoraProgressType.SINGLE, V.progressType);
    }
}
