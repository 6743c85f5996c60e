using Game.App;
using Game.Features.Velmora;
using static Game.Realtime.ZephraNetworkManager;
using static Game.Tests.Realtime.CoopLoopback;
using static Game.Tests.Realtime.RealtimeFixtureKit;
using Party = ZephraProxy.Protocol.Code.Party;

namespace Game.Tests.Realtime;

/// <summary>The party server dropping the connection under a standing party, seen from the scene the player is in.</summary>
public sealed class CoopPartyServerCloseLoopbackTests : IDisposable
{
    private readonly CoopLoopback _c = new();

    private sealed class Scene(SceneType type) : IScene
    {
        public SceneType sceneType => type;
    }

    public void Dispose()
    {
        SceneManager.instance.currentScene = null;
        _c.Dispose();
    }

    [Theory]
    // in a battle the party ends at once
    [InlineData(SceneType.GAME_SCENE, true)]
    // in the lobby outside the co-op layer it waits for the next entry into the mode
    [InlineData(SceneType.LOBBY_SCENE, false)]
    // without a scene nothing is touched
    [InlineData(SceneType.UNKNOWN, false)]
    public void A_party_connection_the_server_drops_ends_the_party_only_where_the_player_sees_it(SceneType scene, bool ended)
    {
        var party = _c.CreatePartyWithMember();
        SceneManager.instance.currentScene = scene == SceneType.UNKNOWN ? null : new Scene(scene);
        // the server is gone for good: the channel pauses, its reconnects fail, and it gives the connection up
        party.Dispose();
        _c.partyPeer.Dispose();
        Pump(() =>
        {
            _c.ticker.Advance(1000);
            return !M.IsConnected(ServerType.PARTY);
        }, "party connection closed");
        Assert.Equal(ended, V.FindCooperationUser(9) == null);
        Assert.Equal(ended, V.partyMgr.GetPartyUserCount() == 0);
        Assert.Equal(ended ? VelmoraProgressType.SINGLE : VelmoraProgressType.CUSTOM_PARTY, V.progressType);
    }

    [Fact]
    public void A_ready_guest_whose_own_party_connection_pauses_in_the_lobby_is_ready_no_longer()
    {
        SceneManager.instance.currentScene = new Scene(SceneType.LOBBY_SCENE);
        var party = _c.JoinMastersParty();
        party.Send(Party.NN_UserInfo, MemberInfo(5, "Boss"));
        party.Send(Party.SN_Ready, Bytes(LOCAL_ID, (byte)1));
        Pump(() => V.partyMgr.IsLocalReady(), "local ready");
        party.Dispose();
        _c.partyPeer.Dispose();
        Pump(() => !V.partyMgr.IsLocalReady(), "ready withdrawn by the pause");
        Assert.True(M.IsConnected(ServerType.PARTY));
    }
}
