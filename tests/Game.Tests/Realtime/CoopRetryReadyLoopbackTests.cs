using Game.Battle.Level;
using Game.Battle.Modes;
using Game.Contracts;
using Game.Features.Velmora;
using static Game.Realtime.ZephraNetworkManager;
using static Game.Tests.Realtime.CoopLoopback;
using static Game.Tests.Realtime.RealtimeFixtureKit;
using Party = ZephraProxy.Protocol.Code.Party;

namespace Game.Tests.Realtime;

/// <summary>
/// A retry vote after a party's co-op game tells the party server the voter is ready again, whether he is the
/// master or a guest, although the party is still locked by the game it has just played.
/// </summary>
public sealed class CoopRetryReadyLoopbackTests : IDisposable
{
    private readonly CoopLoopback _c = new();
    private readonly ProviderScope _scope = new();

    public void Dispose()
    {
        _scope.Dispose();
        LevelManager.instance.ResetForTests();
        _c.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_retry_vote_in_a_locked_party_sends_the_ready_mark(bool master)
    {
        using var party = _c.CreatePartyWithMember();
        if (!master)
        {
            party.Send(Party.SN_Master, Bytes(9L));
            Pump(() => V.partyMasterUserID == 9, "member 9 the master");
        }
        party.Send(Party.SN_GameReady, Bytes((byte)1));
        Pump(() => V.partyMgr.gameReadyLockType == VelmoraPartyMgr.GameReadyLockType.LOCK, "the lock");

        var room = new LevelLogicVelmoraCooperation();
        LevelManager.instance.SetSelectionForTest(null, null, LevelModeType.IF_SCENARIO, room);
        room.Initialize();
        _scope.Hook(() => LevelLogicVelmoraCooperation.isPlayConnected, () => true);
        room.NextRetryGame();

        var ready = Expect(party, Party.CN_Ready);
        Assert.Equal(Hex(Bytes(LOCAL_ID, (byte)1)), Hex(ready.Body));
    }
}
