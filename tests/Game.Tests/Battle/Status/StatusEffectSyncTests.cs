using Game.Battle.Avatar;
using Game.Battle.Skill;
using Game.Battle.Skill.Status;
using Game.Data.Tables;
using Slot = Game.Battle.Skill.CharacterSlotType;
using Sync = Game.Battle.Skill.Status.ZephraSyncDataStatusEffect.SyncType;

namespace Game.Tests.Battle.Status;

public sealed class StatusEffectSyncTests
{
    private static byte[] Bytes(ZephraSyncDataStatusEffect r)
    {
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, System.Text.Encoding.UTF8, leaveOpen: true)) r.Write(w);
        return ms.ToArray();
    }

    private static ZephraSyncDataStatusEffect? Read(byte[] bytes)
    {
        var r = new ZephraSyncDataStatusEffect();
        using var reader = new BinaryReader(new MemoryStream(bytes));
        return r.Read(reader) ? r : null;
    }

    public static TheoryData<Sync> Types => new() { Sync.ACTIVE, Sync.OVERLAP, Sync.IMMUNE, Sync.REMOVE_BY_UID, Sync.REMOVE_BY_GROUP_ID, Sync.REMOVE_BY_STATUS_TYPE };

    [Theory]
    [MemberData(nameof(Types))]
    public void Every_announcement_comes_back_as_it_was_written(Sync type)
    {
        var r = new ZephraSyncDataStatusEffect();
        r.SetByUID(type, 513, Slot.SKIN_2, 200);
        r.groupID = 7;
        r.statusEffectType = (byte)StatusEffectType.STUN;
        var back = Read(Bytes(r))!;
        Assert.Equal((type, (ushort)513), (back.syncType, back.targetAvatarUID));
        if (type is Sync.ACTIVE or Sync.REMOVE_BY_UID) Assert.Equal((Slot.SKIN_2, (byte)200), (back.targetCharacterSlotType, back.statusEffectUID));
        if (type == Sync.REMOVE_BY_GROUP_ID) Assert.Equal(7, back.groupID);
        if (type == Sync.REMOVE_BY_STATUS_TYPE) Assert.Equal((byte)StatusEffectType.STUN, back.statusEffectType);
    }

    [Fact]
    public void A_creation_comes_back_with_its_caster_and_the_uid_of_every_character()
    {
        var data = new StatusEffectCreateData();
        data.Set(10001, null, 5010102, 3, null, 4, false);
        var r = new ZephraSyncDataStatusEffect();
        r.SetCreateData(70, data, new Dictionary<Slot, byte> { [Slot.MAIN_1] = 9, [Slot.SKIN_1] = 250 });
        var back = Read(Bytes(r))!;
        Assert.Equal((Sync.CREATE, (ushort)70, 10001, 5010102, (byte)3, (byte)4), (back.syncType, back.targetAvatarUID, back.statusEffectRecordID, back.castSkillRecordID, back.actionRecordIndex, back.castSkillLevel));
        Assert.Equal((Slot.NONE, SkillSlotType.NONE), (back.casterCharacterSlotType, back.castCharacterSkillSlotType));
        Assert.Equal(new Dictionary<Slot, byte> { [Slot.MAIN_1] = 9, [Slot.SKIN_1] = 250 }, back.slotToUID);
    }

    public static TheoryData<string, byte[]> Refused => new()
    {
        { "unknown type", new byte[] { 9, 1, 0 } },
        { "cut short", new byte[] { (byte)Sync.REMOVE_BY_UID, 1, 0, 2 } },
        { "slot past the last character", new byte[] { (byte)Sync.ACTIVE, 1, 0, 6, 1 } },
        { "more uids than characters", new byte[] { 0, 1, 0, 1, 0, 0, 0, 0, 0, 6, 255, 255, 255, 255, 0, 34, 1, 7, 0, 1 } },
        { "empty", new byte[0] },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_bad_record_is_refused(string why, byte[] bytes) => Assert.True(Read(bytes) == null, why);

    [Fact]
    public void A_received_creation_and_activation_replay_on_the_peers_avatar_with_the_peers_uids()
    {
        using var f = new StatusFixture(new SkillStatusEffectRecord.Info { ID = 5, Duration = 10f });
        var unit = f.Unit(controller: AvatarControllerType.REMOTE);
        var data = new StatusEffectCreateData();
        data.Set(5, null, -1, 0, null, 1, false);
        var create = new ZephraSyncDataStatusEffect();
        create.SetCreateData(unit.uniqueID, data, new Dictionary<Slot, byte> { [Slot.MAIN_1] = 42 });
        var front = unit.formula!.statusEffectMgr;
        Read(Bytes(create))!.ApplyTo(front);
        var e = StatusFixture.Holder(unit).GetStatusEffectList().Single()!;
        Assert.Equal((42, StatusEffectStateType.READY), (e.effectUIDInCharacter, e.stateType));
        var active = new ZephraSyncDataStatusEffect();
        active.SetByUID(Sync.ACTIVE, unit.uniqueID, Slot.MAIN_1, 42);
        Read(Bytes(active))!.ApplyTo(front);
        Assert.Equal(StatusEffectStateType.ACTIVE, e.stateType);
        var remove = new ZephraSyncDataStatusEffect();
        remove.SetByUID(Sync.REMOVE_BY_UID, unit.uniqueID, Slot.MAIN_1, 42);
        Read(Bytes(remove))!.ApplyTo(front);
        Assert.Equal(0, StatusFixture.Holder(unit).GetStatusEffectCount());
    }
}
