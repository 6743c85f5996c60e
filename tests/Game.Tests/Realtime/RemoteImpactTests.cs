using Game.Contracts;
using PeerKit;
using System.Net;
using System.Numerics;
using Engine;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Realtime;
using Game.Realtime.Sync;
using Game.Tests.Battle;
using Game.Tests.Battle.States;
using Game.User;
using static Game.Realtime.ZephraNetworkManager;
using static Game.Tests.Battle.ImpactKit;
using static Game.Tests.Realtime.RealtimeFixtureKit;
using Game.App.Dev;
using Game.Battle.Skill.Stats;

namespace Game.Tests.Realtime;

/// <summary>
/// The two sides of one real-time room over the loopback play peer. This client first plays user 7, whose hero
/// hits user 9's: its hits go to the peer as the room's broadcast. The peer then hands them, as it hands them to
/// user 9, back to this client playing user 9's side (the hitter remote, the struck hero its own), with other
/// random draws: both sides log the same hits, dodges and criticals.
/// </summary>
public sealed class RemoteImpactTests : IDisposable
{
    private readonly UnitStateFixture _f = new();
    private readonly LoopbackPlayRoom _link = new();

    private static ZephraNetworkManager M => ZephraNetworkManager.instance;

    // impact 2 raises the struck hero's attack power and shows itself where it lands
    private const int APPLY_FX = 500010, SOUND = 600101;

    public RemoteImpactTests() => AddSkill(_f.Data, Fixed(1, 30f), Fixed(2, 12f, targetItem: FormulaItemType.ATTACK_POWER_ADD, applyFx: APPLY_FX, sound: SOUND));

    public void Dispose()
    {
        ImpactBase.logHits = false;
        _link.Dispose();
        _f.Dispose();
    }

    // each side's own view of the struck hero's health differs (the owner's client keeps it): the hit is the rest of the line
    private List<string> HitLines(int from) => _f.Body.Log.Items.Skip(from).Select(n => n.Text).Where(t => t.StartsWith("hit ", StringComparison.Ordinal))
        .Select(t => System.Text.RegularExpressions.Regex.Replace(t, @" hp \d+/\d+", "")).ToList();

    [Fact]
    public void Both_sides_of_a_room_log_the_same_hits_dodges_and_criticals()
    {
        _f.Floor();
        var hitter = _f.Unit(controller: AvatarControllerType.LOCAL, position: new Vector3(2.5f, 0, 2.5f));
        var struck = _f.Unit(group: AvatarGroupType.ENEMY, controller: AvatarControllerType.REMOTE, position: new Vector3(4f, 0, 2.5f));
        _f.Frames(2);
        var status = struck.formula!.currentStatus!;
        NZPPBroadcastBridge.WriteInitializationSyncData();
        ImpactBase.logHits = true;

        // user 7's side: a plain hit, a dodge and a critical
        int fromA = _f.Body.Log.Items.Count;
        var body = hitter.currentCharacter!;
        foreach (var draws in new[] { new[] { LAND, PLAIN }, new[] { DODGE }, new[] { LAND, CRITICAL } })
            WithDraws(() => FormulaBridge.DoImpact(body, struck, SKILL, 0, 1, null, Vector3.UnitX), draws);
        var sideA = HitLines(fromA);
        Assert.Equal(3, sideA.Count);
        Assert.EndsWith(" dodge", sideA[1]);
        Assert.EndsWith(" critical", sideA[2]);

        _link.now += 1;
        NZPPBroadcastBridge.UpdateSync();
        var sent = _link.conn.ReadCode(ZephraProxy.Protocol.Code.Play.NN_BroadcastExceptMe);

        // user 9's side: the hitter is the remote one now, the struck hero this client's own, at full health again
        hitter.controllerType = AvatarControllerType.REMOTE;
        struck.controllerType = AvatarControllerType.LOCAL;
        status.ForceSetHP(status.GetMaxHP());
        Engine.Randomness.LocalRandom.Shared.InitState(977);
        int fromB = _f.Body.Log.Items.Count;
        int impactsBefore = struck.formula.acquiredImpacts.Count;
        WithDraws(() =>
        {
            _link.conn.Send(ZephraProxy.Protocol.Code.Play.NN_BroadcastExceptMe, RoomRelay.AsRelayedTo9(sent.Body));
            Eventually.True(() => { M.Update(); return HitLines(fromB).Count >= 3; }, "the relayed hits");
        }, Enumerable.Repeat(DODGE, 12).ToArray());

        Assert.Equal(sideA, HitLines(fromB));
        Assert.Equal(status.GetMaxHP() - 60, status.GetHP());
        Assert.Equal(impactsBefore + 3, struck.formula.acquiredImpacts.Count);
    }
    [Fact]
    public void A_relayed_impact_shows_its_effects_on_the_struck_hero_and_its_stat_change_holds_on_that_side()
    {
        bool dev = DevOptions.enabled;
        DevOptions.enabled = true;
        try
        {
            _f.Floor();
            var hitter = _f.Unit(controller: AvatarControllerType.LOCAL, position: new Vector3(2.5f, 0, 2.5f));
            var struck = _f.Unit(group: AvatarGroupType.ENEMY, controller: AvatarControllerType.REMOTE, position: new Vector3(4f, 0, 2.5f));
            _f.Frames(2);
            var status = struck.formula!.currentStatus!;
            float power() => status.GetFormulaItemValue(CharacterStatus.StatusCategoryType.IMPACT, FormulaItemType.ATTACK_POWER_ADD);
            NZPPBroadcastBridge.WriteInitializationSyncData();
            ImpactBase.logHits = true;

            int fromA = _f.Body.Log.Items.Count;
            WithDraws(() => FormulaBridge.DoImpact(hitter.currentCharacter!, struck, SKILL, 0, 2, null, Vector3.UnitX), LAND, PLAIN);
            var shownA = _f.Body.Log.Items.Skip(fromA).Select(n => n.Text).Where(t => t.StartsWith("fx ") || t.StartsWith("sound ")).ToList();
            Assert.Contains($"fx {APPLY_FX} on {struck.uniqueID}", shownA);
            Assert.Contains($"sound {SOUND}", shownA);
            Assert.Equal(12f, power(), 3);
            _link.now += 1;
            NZPPBroadcastBridge.UpdateSync();
            var sent = _link.conn.ReadCode(ZephraProxy.Protocol.Code.Play.NN_BroadcastExceptMe);

            // user 9's side: the struck hero is its own and carries nothing of the hit yet
            hitter.controllerType = AvatarControllerType.REMOTE;
            struck.controllerType = AvatarControllerType.LOCAL;
            struck.formula.RemoveAllImpactByID(2);
            Assert.Equal(0f, power(), 3);
            int fromB = _f.Body.Log.Items.Count;
            _link.conn.Send(ZephraProxy.Protocol.Code.Play.NN_BroadcastExceptMe, RoomRelay.AsRelayedTo9(sent.Body));
            Eventually.True(() => { M.Update(); return power() > 0f; }, "the relayed impact");

            var shownB = _f.Body.Log.Items.Skip(fromB).Select(n => n.Text).Where(t => t.StartsWith("fx ") || t.StartsWith("sound ")).ToList();
            Assert.Equal(shownA, shownB);
            Assert.Equal(12f, power(), 3);
            Assert.Equal(2, struck.formula.acquiredImpacts[^1].impactRecordID);
        }
        finally { DevOptions.enabled = dev; }
    }

    [Fact]
    public void A_picked_level_item_impact_plays_on_the_other_side_of_the_room()
    {
        // item 77's second impact raises the picker's attack power; the other side finds it again by item and index
        var item = new Game.Data.Tables.LevelObjectItemRecord.Info { ID = 77, Impacts = new[] { Fixed(1, 30f), Fixed(2, 12f, targetItem: FormulaItemType.ATTACK_POWER_ADD) } };
        new Game.Data.Tables.LevelObjectItemRecord { Infos = new[] { item } }.HandleOnLoadComplete(_f.Data.levelObjectItemRecord);
        _f.Floor();
        var picker = _f.Unit(controller: AvatarControllerType.LOCAL, position: new Vector3(2.5f, 0, 2.5f));
        _f.Frames(2);
        var status = picker.formula!.currentStatus!;
        float power() => status.GetFormulaItemValue(CharacterStatus.StatusCategoryType.IMPACT, FormulaItemType.ATTACK_POWER_ADD);
        NZPPBroadcastBridge.WriteInitializationSyncData();

        var data = new ImpactCreateData();
        data.SetFromLevelObject(picker.currentCharacter, 77, 1, item.FindImpactByIndex(1), 1);
        int applied = 0;
        picker.HandleOnImpact(data, ref applied);
        Assert.Equal(12f, power(), 3);
        _link.now += 1;
        NZPPBroadcastBridge.UpdateSync();
        var sent = _link.conn.ReadCode(ZephraProxy.Protocol.Code.Play.NN_BroadcastExceptMe);

        // user 9's side: the picker is a remote hero, and nothing of the pick-up is on it yet
        picker.controllerType = AvatarControllerType.REMOTE;
        picker.formula.RemoveAllImpactByID(2);
        Assert.Equal(0f, power(), 3);
        _link.conn.Send(ZephraProxy.Protocol.Code.Play.NN_BroadcastExceptMe, RoomRelay.AsRelayedTo9(sent.Body));
        Eventually.True(() => { M.Update(); return power() > 0f; }, "the relayed item impact");

        Assert.Equal(12f, power(), 3);
        var relayed = picker.formula.acquiredImpacts[^1];
        Assert.Equal((77, (byte)1), (relayed.forceLevelObjectImpactRecordID, relayed.forceLevelObjectImpactArrayIndex));
    }
}
