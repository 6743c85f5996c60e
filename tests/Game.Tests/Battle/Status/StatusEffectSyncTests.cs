/*
 * Passes a create, an activate and a remove message through NZPPBroadcastBridge, in that order,
 * and checks the remotely controlled unit after each one. No step is run in between, so the
 * messages alone drive the state changes.
 */
using Game.Battle.Avatar;
using Game.Battle.Skill;
using Game.Battle.Skill.Status;
using Game.Contracts;
using Game.Data.Tables;
using Game.Realtime.Sync;
using Slot = Game.Battle.Skill.CharacterSlotType;

namespace Game.Tests.Battle.Status;

/// <summary>A peer's status-effect announcements replayed on this client's copy of the peer's avatar, with the peer's UIDs.</summary>
public sealed class StatusEffectSyncTests
{
    [Fact]
    public void A_received_creation_and_activation_replay_on_the_peers_avatar_with_the_peers_uids()
    {
        using var f = new StatusFixture(new SkillStatusEffectRecord.Info { ID = 5, Duration = 10f });
        var unit = f.Unit(controller: AvatarControllerType.REMOTE);
        var create = new ZephraSyncDataStatusEffect();
        // UIDs are keyed by character slot: MAIN_1 gets 42, and the later messages must name the
        // same slot and UID to find this effect.
        create.SetCreateData(unit.uniqueID, 5, new Dictionary<Slot, byte> { [Slot.MAIN_1] = 42 });
        NZPPBroadcastBridge.ApplyStatusEffect(create);
        var e = StatusFixture.Effects(StatusFixture.Holder(unit)).Single()!;
        // Creation alone leaves the effect READY; it waits for the peer's activation message.
        Assert.Equal((42, StatusEffectStateType.READY), (e.effectUIDInCharacter, e.stateType));
        var active = new ZephraSyncDataStatusEffect();
        active.SetActiveDataByUID(unit.uniqueID, Slot.MAIN_1, 42);
        NZPPBroadcastBridge.ApplyStatusEffect(active);
        Assert.Equal(StatusEffectStateType.ACTIVE, e.stateType);
        var remove = new ZephraSyncDataStatusEffect();
        remove.SetRemoveDataByUID(unit.uniqueID, Slot.MAIN_1, 42);
        NZPPBroadcastBridge.ApplyStatusEffect(remove);
        Assert.Equal(0, StatusFixture.Holder(unit).GetStatusEffectCount());
    }
}
