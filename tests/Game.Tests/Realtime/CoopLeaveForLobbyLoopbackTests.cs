using Game.Tests.Velmora;
using Engine;
using Game.Battle.Level;
using Game.Battle.Modes;
using Game.Contracts;
using Game.Features.Velmora;
using static Game.Realtime.ZephraNetworkManager;
using static Game.Tests.Realtime.CoopLoopback;
using static Game.Tests.Realtime.RealtimeFixtureKit;
using CoOpMatch = ZephraProxy.Protocol.Code.CoOpMatch;

namespace Game.Tests.Realtime;

/// <summary>Leaving a played co-op room for the lobby ends its match, whose room was full, and keeps the party.</summary>
public sealed class CoopLeaveForLobbyLoopbackTests : IDisposable
{
    private readonly CoopLoopback _c = new();

    public void Dispose()
    {
        // the room left for the lobby ends its battle: the level manager forgets it as a new run would
        LevelManager.instance.ResetForTests();
        _c.Dispose();
        // the battle end the leave starts runs on the root object: a fresh world drops it with the rest
        World.Reset();
    }

    private static byte[] MatchUser(long id) => Bytes(id, 1, 401001, -1, Summary(id, "S" + id, Game.User.ZephraUserSyncDetailType.DETAIL));

    private static LevelLogicVelmoraCooperation LeaveForLobby()
    {
        var room = new LevelLogicVelmoraCooperation();
        LevelManager.instance.SetSelectionForTest(null, null, LevelModeType.IF_SCENARIO, room);
        room.Initialize();
        room.GoToMoveLobby();
        Pump(() => !V.close.isWorking, "the close");
        return room;
    }

    [Fact]
    public void Alone_the_full_room_s_match_ends_and_the_lobby_opens_for_a_new_match()
    {
        V.matchMgr.StartMatchByPartyUser("127.0.0.1", (ushort)_c.matchPeer.Port, 0, 401001, null);
        V.SetProgress(VelmoraProgressType.MATCHING, false);
        using var match = _c.EnterMatchRoom();
        match.Send(CoOpMatch.NN_UserInfo, Expect(match, CoOpMatch.NN_UserInfo).Body);
        match.Send(CoOpMatch.NN_UserInfo, MatchUser(31));
        match.Send(CoOpMatch.NN_UserInfo, MatchUser(30));
        Pump(() => V.matchMgr.GetMatchUserCount() == VelmoraManager.FULL_USER_COUNT, "a full room");

        var room = LeaveForLobby();

        Assert.Equal(LevelLogicStateType.END, room.currentStateType);
        Assert.Equal(VelmoraProgressType.SINGLE, V.progressType);
        Assert.Empty(V.matchMgr.GetMatchUsers());
        Assert.Null(V.FindCooperationUser(30));
        Assert.False(M.IsConnected(ServerType.COOP_MATCH));
    }

    [Fact]
    public void In_a_party_the_played_match_ends_and_the_party_stands_again_on_its_server()
    {
        using var party = _c.CreatePartyWithMember();
        // in play the match server is left behind; the matching manager still remembers the full room
        V.SetProgress(VelmoraProgressType.MATCHING, false);
        foreach (var id in new long[] { LOCAL_ID, 9, 30 }) V.matchMgr.AddMatchUser(id, new[] { 401001 }, 401001);

        var room = LeaveForLobby();

        Assert.Equal(LevelLogicStateType.END, room.currentStateType);
        Assert.Equal(VelmoraProgressType.CUSTOM_PARTY, V.progressType);
        Assert.Equal(new long[] { LOCAL_ID, 9 }, V.matchMgr.GetMatchUsers().Keys);
        Assert.NotNull(V.FindCooperationUser(9));
        Assert.Null(V.FindCooperationUser(30));
        Assert.True(M.IsConnected(ServerType.PARTY));
    }
}

/// <summary>The co-op mode closed while its party connection is still being made.</summary>
public sealed class CoopPartyConnectAtCloseLoopbackTests : IDisposable
{
    private readonly CoopLoopback _c = new();

    public void Dispose() => _c.Dispose();

    [Fact]
    public void A_party_connection_still_being_made_is_dropped_and_the_next_entry_creates_a_party()
    {
        V.partyMgr.ConnectCreatedParty("127.0.0.1", (ushort)_c.partyPeer.Port);
        Assert.True(V.partyMgr.isServerConnecting);

        V.UnInitialize();
        V.Initialize();

        Assert.False(V.partyMgr.isServerConnecting);
        Assert.False(M.IsConnected(ServerType.PARTY));
        // the server sees the half-made connection closed by the client; the connect may have got as far as the
        // client's key request before the close, so what it sent first is read past
        using (var abandoned = _c.partyPeer.Accept())
            Assert.True(abandoned.WaitClosed());
        using var party = _c.CreatePartyWithMember();
        Assert.Equal(VelmoraProgressType.CUSTOM_PARTY, V.progressType);
    }
}
