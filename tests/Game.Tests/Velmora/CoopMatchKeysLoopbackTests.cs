using System.Net;
using Engine.Randomness;
using Game.Data.Strings;
using Game.Features.Velmora;
using Game.Realtime;
using Game.Tests.Lobby;
using Game.Tests.Realtime;
using Game.Tests.Scenes;
using Game.UI.Framework;
using PeerKit;
using static Game.Realtime.ZephraNetworkManager;
using static Game.Tests.Realtime.CoopLoopback;
using CoOpMatch = ZephraProxy.Protocol.Code.CoOpMatch;

namespace Game.Tests.Velmora;

/// <summary>
/// The stages a player offers the co-op match server, in the booted lobby (every area open, the team's power above
/// the co-op recommendations) against a loopback match server: the room is asked with the keys in a drawn order, the
/// room's players are told them in the offer's own order, and an offer without a stage asks for no room.
/// </summary>
public sealed class CoopMatchKeysLoopbackTests : IDisposable
{
    private readonly ProviderScope _scope = ProviderScope.Fresh();
    private readonly SceneFixture _f = LobbyBoot.Start();
    private readonly RealtimeTestPeer _matchPeer = new(IPAddress.Loopback);
    // the co-op roads refuse offline: a loopback game server makes the client online
    private readonly Game.Tests.Net.LoopbackSession _session = new();
    private readonly LocalRandom _random;

    private readonly List<uint> _sent = new();

    public CoopMatchKeysLoopbackTests()
    {
        _random = V.matchMgr.random;
        ZephraNetworkManager.sendObserver = (_, writer) => _sent.Add(writer.Code);
        V.data.HandleOnStartLobby();
    }

    public void Dispose()
    {
        V.matchMgr.random = _random;
        ZephraNetworkManager.sendObserver = null;
        V.UnInitialize();
        _matchPeer.Dispose();
        _session.Dispose();
        _f.Dispose();
        _scope.Dispose();
    }

    private void Until(Func<bool> done, string what) => LobbyPeerSteps.Until(_f, done, what);

    private WirePacket Read(PeerConnection conn, uint code) => LobbyPeerSteps.Read(_f, conn, code);

    private PeerConnection Connect(bool stays = true)
    {
        var conn = LobbyPeerSteps.Accept(_f, _matchPeer, "match");
        if (stays) Until(() => M.IsConnected(ServerType.COOP_MATCH), "match connected");
        return conn;
    }

    // CQ_MatchStart ends with the key count and the keys
    private static int[] RoomKeys(byte[] body, int count)
    {
        Assert.Equal(count, BitConverter.ToInt32(body, body.Length - 4 * count - 4));
        return Enumerable.Range(0, count).Select(i => BitConverter.ToInt32(body, body.Length - 4 * (count - i))).ToArray();
    }

    // NN_UserInfo: the user id, the key count, the keys
    private static int[] EntryKeys(byte[] body)
    {
        int count = BitConverter.ToInt32(body, 8);
        return Enumerable.Range(0, count).Select(i => BitConverter.ToInt32(body, 12 + 4 * i)).ToArray();
    }

    public static TheoryData<bool, int, int[]> Offers => new()
    {
        // a chosen area: its one match stage
        { false, 1, new[] { 401001 } },
        // a random match offers every open area's normal stage; the draw decides the order the room is asked with
        { true, 1, new[] { 401001, 402001, 20001001 } },
        { true, 2, new[] { 20001001, 402001, 401001 } },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void The_room_is_asked_with_the_drawn_order_and_the_players_are_told_the_offer_as_it_stands(bool random, int seed, int[] asked)
    {
        V.selectedAreaID = 401;
        V.selectedDifficultType = 0;
        V.data.SetRandomMatch(random);
        V.matchMgr.random = new LocalRandom(seed);
        V.matchMgr.StartMatchByPartyUser("127.0.0.1", (ushort)_matchPeer.Port, 0, 401001, null);
        using var match = Connect();

        Assert.Equal(asked, RoomKeys(Read(match, CoOpMatch.CQ_MatchStart).Body, asked.Length));
        match.Send(CoOpMatch.SA_MatchStart, Bytes(0, 12));
        match.Send(CoOpMatch.SN_EnterMatchRoom, Array.Empty<byte>());
        Assert.Equal(asked.Order(), EntryKeys(Read(match, CoOpMatch.NN_UserInfo).Body));
        Assert.DoesNotContain(_f.ErrorTexts(), e => e.Contains("_SendMatchUserInfo"));
    }

    [Fact]
    public void An_offer_moved_since_the_room_was_asked_is_written_down_and_the_entry_goes_out_all_the_same()
    {
        V.selectedAreaID = 401;
        V.selectedDifficultType = 0;
        V.matchMgr.StartMatchByPartyUser("127.0.0.1", (ushort)_matchPeer.Port, 0, 401001, null);
        using var match = Connect();
        Read(match, CoOpMatch.CQ_MatchStart);
        match.Send(CoOpMatch.SA_MatchStart, Bytes(0, 12));
        Until(() => V.matchMgr.matchRoomID == 12, "the room");
        // the area changed under the search: the offer now names the other area's stage
        V.selectedAreaID = 402;
        V.data.ResetPlayableMatchStageIDList();
        match.Send(CoOpMatch.SN_EnterMatchRoom, Array.Empty<byte>());

        Assert.Equal(new[] { 402001 }, EntryKeys(Read(match, CoOpMatch.NN_UserInfo).Body));
        var error = Assert.Single(_f.ErrorTexts(), e => e.Contains("VelmoraMatchMgr::_SendMatchUserInfo"));
        Assert.Contains("matchKeyList count : 1, selfMatchKeyList count : 1", error);
        Assert.Contains("matchKeyList : 401001,\nselfMatchKeyList : 402001,", error);
    }

    [Fact]
    public void An_offer_without_a_stage_asks_for_no_room_says_so_and_gives_the_search_up()
    {
        // an area with no stage of the difficulty: the offer is only "no stage"
        V.selectedAreaID = 999;
        V.selectedDifficultType = 0;
        V.SetProgress(VelmoraProgressType.MATCHING, false);
        V.matchMgr.StartMatchByPartyUser("127.0.0.1", (ushort)_matchPeer.Port, 0, 401001, null);
        using var match = Connect(stays: false);

        Until(() => V.progressType == VelmoraProgressType.SINGLE, "the search given up");
        var shown = PopupMessageManager.popupMessageTypes.Select(t => UIManager.Instance.GetUILayer(t)).OfType<UILayerPopupMessage>()
            .Where(l => l.IsActive()).Select(l => l.description).ToArray();
        Assert.Contains(StringRecord.Get(VelmoraMatchMgr.STRING_NO_MATCH_STAGE), shown);
        Assert.False(M.IsConnected(ServerType.COOP_MATCH));
        Assert.DoesNotContain(CoOpMatch.CQ_MatchStart, _sent);
    }
}
