/*
 * Tests item and party requests over a real exchange with a loopback server, both the JSON sent
 * and the callback that hears the answer. Each test sends its requests, runs virtual frames until
 * the callbacks have been heard, and then checks the results or the server's recorded calls. The
 * engine world is shared state, so it is reset before the fixture is built and again after the
 * session and fixture are gone.
 */
using System.Text.Json;
using Game.App;
using Game.Net;
using Game.Tests.Net;
using Game.User;
using Slot = Game.User.UserPartySlotType;

namespace Game.Tests.User.Items;

/// <summary>Item and party requests against a game server on loopback, two of a kind in flight at once.</summary>
public sealed class EquipmentRequestLoopbackTests : IAsyncLifetime
{
    private EquipmentFixture _fx = null!;
    private LoopbackSession _loop = null!;
    private LoopbackGameServer _server = null!;

    public Task InitializeAsync()
    {
        Engine.World.Reset();
        _fx = new EquipmentFixture();
        _loop = new LoopbackSession();
        _server = _loop.Server;
        return Task.CompletedTask;
    }

    public Task DisposeAsync()
    {
        // Taken down in the reverse of the order in which they were built: the session goes before
        // the fixture.
        _loop.Dispose();
        _fx.Dispose();
        Engine.World.Reset();
        return Task.CompletedTask;
    }

    [Fact]
    public void Two_cover_combines_in_flight_each_answer_their_own_caller()
    {
        var first = new List<int>();
        var second = new List<int>();
        _fx.Inventory.RequestCoverCombine(50101, (id, sold) => first.Add(id), null);
        _fx.Inventory.RequestCoverCombine(90001, (id, sold) => second.Add(id), null);
        // Both requests are out before the first frame runs. The wait counts answers from both
        // lists together, so one delivered to the wrong caller still ends it and shows up in the
        // comparison below.
        VirtualFrames.RunUntil(() => first.Count + second.Count == 2);
        Assert.Equal(new[] { 50101 }, first);
        Assert.Equal(new[] { 90001 }, second);
        Assert.Equal((1, 1), (_fx.Inventory.GetCoverItmeInfoByRecordID(50101)!.level, _fx.Inventory.GetCoverItmeInfoByRecordID(90001)!.level));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_cover_combine_tells_the_server_whether_a_tutorial_runs(bool tutorial)
    {
        using var _ = new ProviderScope().Answer<Game.Contracts.ITutorialGate>((nameof(Game.Contracts.ITutorialGate.isPlaying), () => tutorial));
        int? combined = null;
        _fx.Inventory.RequestCoverCombine(50101, (id, _) => combined = id, null);
        VirtualFrames.RunUntil(() => combined != null);
        // Single also demands that the combine was sent exactly once.
        var sent = JsonDocument.Parse(Assert.Single(_server.Calls, c => c.Path == "/Cover/Combine").Json).RootElement;
        Assert.Equal((50101, tutorial), (sent.GetProperty("CoverIndex").GetInt32(), sent.GetProperty("TutorialFlag").GetBoolean()));
    }

    [Fact]
    public void Two_slot_edits_in_flight_each_answer_their_own_caller()
    {
        var heard = new List<string>();
        _fx.User.partyMgr!.GetPartyInstance(0)!.RequestUpdatePartySlot(200, Slot.SUPPORT_1, i => heard.Add("a:" + i), null);
        _fx.User.partyMgr.GetPartyInstance(10)!.RequestUpdatePartySlot(131, Slot.SUPPORT_1, i => heard.Add("b:" + i), null);
        VirtualFrames.RunUntil(() => heard.Count == 2);
        // Sorted before comparing, because the order in which the two answers arrive is not part
        // of the rule.
        Assert.Equal(new[] { "a:0", "b:10" }, heard.OrderBy(h => h));
    }

    [Fact]
    public void A_change_of_party_sends_the_selected_party_of_each_type_with_the_new_one_in_place()
    {
        var mgr = _fx.User.partyMgr!;
        // Parties other than 0 are selected, so the request has to read the selection of each
        // type.
        mgr.GetPartyTypeData(UserPartyType.HERO)!.SetSelectParty(mgr.GetPartyInstance(2));
        mgr.GetPartyTypeData(UserPartyType.NEUTRAL)!.SetSelectParty(mgr.GetPartyInstance(21));
        int? heard = null;
        mgr.RequestChangeParty(12, i => heard = i, null);
        VirtualFrames.RunUntil(() => heard != null);
        var sent = JsonDocument.Parse(Assert.Single(_server.Calls, c => c.Path == "/Party/ChangeParty_v2").Json).RootElement;
        // Party 12 appears twice, as the new party and as the V entry it replaces; the H and U
        // entries keep their selected 2 and 21.
        Assert.Equal((12, 2, 12, 21), (sent.GetProperty("PartyIndex").GetInt32(), sent.GetProperty("HPartyIndex").GetInt32(),
            sent.GetProperty("VPartyIndex").GetInt32(), sent.GetProperty("UPartyIndex").GetInt32()));
        // Once the answer is in, the manager's current party is the very instance it holds for
        // index 12.
        Assert.Same(mgr.GetPartyInstance(12), mgr.currentParty);
    }
}
