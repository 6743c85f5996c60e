/*
 * Checks the client's co-op party code over a real loopback socket, with the test itself playing
 * the party server: it reads the packets the client sends and writes the answers by hand. A test
 * first opens a party, either as its master with member 9 seated or as a guest of master 5, then
 * calls the manager or sends a packet. It pumps frames until the client's state shows the effect
 * and asserts after that, because received packets and the close sequence only advance while
 * frames run. The state under test sits in singletons, so the fixture initializes the co-op
 * manager again before each test and uninitializes it afterwards.
 */
using Game.Features.Velmora;
using static Game.Features.Velmora.VelmoraManager;
using static Game.Realtime.ZephraNetworkManager;
using static Game.Tests.Realtime.CoopLoopback;
using static Game.Tests.Realtime.RealtimeFixtureKit;
using Party = ZephraProxy.Protocol.Code.Party;

namespace Game.Tests.Realtime;

/// <summary>The co-op party online against a loopback party server: creating, joining, members, kick, leave and its close.</summary>
public sealed class CoopPartyLoopbackTests : IDisposable
{
    private readonly CoopLoopback _c = new();

    public void Dispose() => _c.Dispose();

    private PeerKit.PeerConnection CreateWithMember() => _c.CreatePartyWithMember();

    [Fact]
    public void A_created_party_seats_its_master_and_members_and_a_party_only_match_needs_just_them()
    {
        using var party = CreateWithMember();
        Assert.Equal(VelmoraProgressType.CUSTOM_PARTY, V.progressType);
        Assert.Equal(LOCAL_ID, V.partyMasterUserID);
        Assert.Equal(LOCAL_ID, V.FindCooperationUserBySlot(UserSlotType.MYSELF)?.userID);
        Assert.Equal(9, V.FindCooperationUserBySlot(UserSlotType.OTHER_USER_1)?.userID);
        Assert.Equal("Zed", V.FindCooperationUser(9)?.user?.nickName);
        // While strangers may still join, a party of two needs the full room of three; once the
        // slots are closed the need drops to the two members present.
        Assert.Equal(FULL_USER_COUNT, V.GetNeedUserCountToStartGame());

        V.partyMgr.SetOnlyPartyMember(true);
        // The switch uses one code in both directions: the client sends NN_SlotCloseInfo, the test
        // sends it back with 1, and only then is the flag waited for.
        Expect(party, Party.NN_SlotCloseInfo);
        party.Send(Party.NN_SlotCloseInfo, Bytes(1));
        Pump(() => V.partyMgr.isOnlyPartyMemberMatch, "slots closed");
        Assert.Equal(2, V.GetNeedUserCountToStartGame());
    }

    [Fact]
    public void A_guest_follows_the_master_s_announced_area_difficulty_and_random_choice()
    {
        using var party = _c.JoinMastersParty();
        Pump(() => V.progressType == VelmoraProgressType.CUSTOM_PARTY, "joined");
        // The fixture selected area 401 at difficulty 0, so 402 and 1 can only have come from this
        // announcement.
        party.Send(Party.NN_UserInfo, MemberInfo(5, "Boss", area: 402, difficult: 1, random: true));
        Pump(() => V.selectedAreaID == 402, "the master's area");
        Assert.Equal((402, 1, true), (V.selectedAreaID, V.selectedDifficultType, V.data.isRandomMatch));
        Assert.False(V.IsPartyMaster());
        // No SN_Master was sent here: 5 is known as the master from the id given when joining.
        Assert.True(V.FindCooperationUser(5)?.isPartyMaster);
    }

    [Fact]
    public void A_guest_costs_the_party_s_random_match_at_the_master_s_difficulty_not_at_the_one_he_chose_himself()
    {
        // Sets the guest's own cost stage first, at his difficulty 0, which gives NORMAL. The
        // master's difficulty 1 must then give HARD, so the two results cannot be confused.
        V.data.HandleOnStartLobby();
        Assert.Equal(Game.Data.Tables.MapStageInfo.DifficultType.NORMAL, V.data.selfRandomMatchMinOverallStage?.logicDifficultType);
        using var party = _c.JoinMastersParty();
        party.Send(Party.NN_UserInfo, MemberInfo(5, "Boss", area: 402, difficult: 1, random: true));
        Pump(() => V.partyMgr.partyRandomMatchMinOverallStage != null, "the party's stage");
        Assert.Equal(Game.Data.Tables.MapStageInfo.DifficultType.HARD, V.partyMgr.partyRandomMatchMinOverallStage!.logicDifficultType);
        Assert.Contains(V.partyMgr.partyRandomMatchMinOverallStage.id, V.data.allMatchStageIDList);
    }

    [Fact]
    public void A_kicked_member_is_named_to_the_server_and_his_leave_frees_his_place()
    {
        using var party = CreateWithMember();
        V.partyMgr.Kick(9);
        Assert.Equal(Hex(H(U9)), Hex(Expect(party, Party.CN_Kick).Body[..8]));
        // The kick is only a request; the place is freed when the server's leave notice for 9
        // arrives.
        party.Send(Party.SN_LeaveParty, Bytes(9L));
        Pump(() => V.FindCooperationUser(9) == null, "member left");
        Assert.Null(V.FindCooperationUserBySlot(UserSlotType.OTHER_USER_1));
        Assert.Equal(1, V.GetUserCount());
    }

    [Fact]
    public void A_player_invited_whom_the_user_model_does_not_know_takes_a_place_under_the_name_the_server_gave()
    {
        using var party = CreateWithMember();
        // The name must have no local source, or the last assertion would not prove that it came
        // from the packet.
        Assert.Null(Game.User.UserManager.Instance.FindUser(55));
        party.Send(Party.SN_Inviting, Bytes(55L, "Nobody"));
        // Member 9 already holds OTHER_USER_1, so the invitee gets the next place.
        Pump(() => V.FindCooperationUserBySlot(UserSlotType.OTHER_USER_2) != null, "the invitee's place");
        var invitee = V.FindCooperationUserBySlot(UserSlotType.OTHER_USER_2)!;
        Assert.Equal((55L, true, "Nobody"), (invitee.userID, invitee.isInviting, invitee.user?.nickName));
    }

    [Fact]
    public void A_member_s_announcement_ends_his_re_invite_delay_though_he_was_no_longer_invited()
    {
        using var party = CreateWithMember();
        var record = V.partyMgr.inviteMgr.FindInviteUserData(9, "Zed");
        // The delay is started by hand on a member who is already seated, so no open invitation is
        // there to end it.
        record.StartInviteDelayTime();
        party.Send(Party.NN_UserInfo, MemberInfo(9, "Zed", area: 402));
        Pump(() => record.inviteDelayTime == null, "the delay ended");
        Assert.Equal(VelmoraInviteMgr.InviteUserData.StateType.END_TIME, record.stateType);
    }

    [Fact]
    public void The_master_sends_out_only_a_member_of_his_party()
    {
        using var party = CreateWithMember();
        // The stranger's kick goes first: had it been sent, the first CN_Kick read below would
        // name 99 instead of 9.
        V.partyMgr.Kick(99);
        V.partyMgr.Kick(9);
        Assert.Equal(9L, BitConverter.ToInt64(Expect(party, Party.CN_Kick).Body, 0));
        Assert.Single(_c.kit.sent, p => p.code == Party.CN_Kick);
    }

    [Fact]
    public void A_player_whose_invitation_the_master_withdrew_is_sent_out_when_he_arrives_anyway()
    {
        using var party = CreateWithMember();
        // Nothing here invited 10, so the lookup has to supply a record for him, and his arrival
        // must find that same record with its mark.
        V.partyMgr.inviteMgr.FindInviteUserData(10, null).isInviteCancel = true;
        party.Send(Party.NN_UserInfo, MemberInfo(10, "Late"));
        Assert.Equal(10L, BitConverter.ToInt64(Expect(party, Party.CN_Kick).Body, 0));
        Assert.Null(V.FindCooperationUser(10));
        // The mark is spent on one arrival.
        Assert.False(V.partyMgr.inviteMgr.FindInviteUserData(10, null).isInviteCancel);
    }

    [Fact]
    public void A_guest_cannot_send_a_member_out_and_a_master_handed_the_party_announces_his_choice_to_it()
    {
        using var party = _c.JoinMastersParty();
        party.Send(Party.NN_UserInfo, MemberInfo(5, "Boss", area: 402, difficult: 1));
        party.Send(Party.NN_UserInfo, MemberInfo(9, "Zed"));
        // Member 9 must be known before the kick, so that its refusal comes from the guest's role
        // and not from an unknown id.
        Pump(() => V.FindCooperationUser(9) != null, "member 9");

        V.partyMgr.Kick(9);
        Assert.DoesNotContain(_c.kit.sent, p => p.code == Party.CN_Kick);

        party.Send(Party.SN_Master, Bytes(LOCAL_ID));
        Pump(() => V.IsPartyMaster(), "the party handed over");
        Assert.True(V.localCooperationUser?.isPartyMaster);
        V.partyMgr.Kick(9);
        Expect(party, Party.CN_Kick);
    }

    [Fact]
    public void Leaving_the_party_asks_the_server_first_and_resets_to_playing_alone_once_it_answered()
    {
        using var party = CreateWithMember();
        bool done = false;
        V.Close(CloseType.PARTY_OUT, () => done = true);
        Expect(party, Party.CQ_LeaveParty);
        // The server holds the request but has not answered, so the callback must still be
        // waiting.
        Assert.False(done);
        party.Send(Party.SA_LeaveParty, Bytes(0));
        Pump(() => done, "close done");
        Assert.Equal(VelmoraProgressType.SINGLE, V.progressType);
        // Outside a party not even the local player is counted.
        Assert.Equal(0, V.GetUserCount());
        Assert.False(V.partyMgr.IsConnectParty());
        Assert.Contains("VelmoraClose: PARTY_OUT done", _c.kit.Log.Items.Select(n => n.Text));
    }

    [Fact]
    public void Quitting_in_a_party_tells_the_party_server_the_player_leaves_and_closes_the_connection()
    {
        using var party = CreateWithMember();
        V.UnInitialize();
        Expect(party, Party.CQ_LeaveParty);
        // The test never answers the leave: quitting sends it and drops the connection without
        // waiting for SA_LeaveParty.
        Assert.False(V.partyMgr.IsConnectParty());
    }

    [Theory]
    [InlineData(true, "VelmoraClose: PARTY closed during the wait")]
    [InlineData(false, "VelmoraClose::_Wait no answer from PARTY within 10 s")]
    public void A_leave_whose_connection_closes_or_whose_answer_never_comes_still_ends_the_close(bool connectionCloses, string heard)
    {
        using var party = CreateWithMember();
        bool done = false;
        V.Close(CloseType.ONLY_PARTY_OUT, () => done = true);
        Expect(party, Party.CQ_LeaveParty);
        // the channel finds the connection gone (its ping gave up), or the server stays silent
        if (connectionCloses) M.DisConnect(ServerType.PARTY);
        Pump(() => done, "close done");
        Assert.Equal(VelmoraProgressType.SINGLE, V.progressType);
        // Both cases end in SINGLE, so only the log text shows which way the wait ended.
        Assert.Contains(_c.kit.Log.Items, n => n.Text.Contains(heard, StringComparison.Ordinal));
    }

    [Fact]
    public void The_party_server_s_ready_marks_reach_the_members_co_op_records_and_their_withdrawal_clears_them()
    {
        using var party = CreateWithMember();
        // The record is taken once and kept, so the marks must change this object rather than
        // replace it.
        var zed = V.FindCooperationUser(9)!;
        party.Send(Party.SN_Ready, Bytes(9L, (byte)1));
        Pump(() => zed.lobbyStateTypeOfParty == VelmoraManager.User.StateType.READY, "member 9 ready");
        // Only member 9 was marked, so the master's own mark is not needed for the party to count
        // as ready.
        Assert.True(V.partyMgr.IsAllReady());
        party.Send(Party.SN_Ready, Bytes(9L, (byte)0));
        Pump(() => zed.lobbyStateTypeOfParty == VelmoraManager.User.StateType.NONE, "member 9 not ready");
        Assert.False(V.partyMgr.IsAllReady());
    }
}
