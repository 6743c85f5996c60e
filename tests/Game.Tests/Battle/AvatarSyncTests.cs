/*
 * Checks that one avatar's sync record rebuilds the same state on a remote copy. A test changes
 * the sender, then calls IsChangedZephraSyncData, which gathers the changes into syncMask and
 * tells whether there is anything to send. Carry then writes the record to memory and lets the
 * receiver read it. The tests keep that order, because the mask has to be filled before the record
 * is written. A result of 0 from Carry means that reader and writer agree on the length of the
 * record.
 */
using Engine;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Contracts;
using Slot = Game.Battle.Skill.CharacterSlotType;

namespace Game.Tests.Battle;

public sealed class AvatarSyncTests : IDisposable
{
    private readonly BattleFixture _fx = new(login: false);

    public AvatarSyncTests() => World.Reset();

    public void Dispose()
    {
        _fx.Dispose();
        World.Reset();
    }

    /// <summary>
    /// Sender and receiver are normally built from the same list of characters, so that each block
    /// of the record finds its owner.
    /// </summary>
    private TestAvatar Avatar(AvatarControllerType controller, params (int hero, Slot slot)[] characters)
        => AvatarKit.Avatar(_fx.Data, controller: controller, fill: c =>
        {
            foreach (var (hero, slot) in characters) c.mainCharacterDataList.Add(AvatarKit.Hero(_fx.Data, hero, slot));
        });

    private static readonly (int, Slot)[] Party = { (501, Slot.MAIN_1), (131, Slot.MAIN_2) };

    /// <summary>The sender's record, read by a remote copy; answers the bytes left unread.</summary>
    private static long Carry(AvatarAbstract sender, AvatarAbstract receiver)
    {
        using var ms = new MemoryStream();
        // Disposing the writer flushes it, and leaveOpen keeps the stream usable for the reader
        // below.
        using (var w = new BinaryWriter(ms, System.Text.Encoding.UTF8, leaveOpen: true)) sender.WriteToZephraServer(w);
        ms.Position = 0;
        using var r = new BinaryReader(ms);
        Assert.True(receiver.ReadFromZephraServer(r));
        // Anything above 0 means that the receiver stopped short, and whatever followed in a real
        // stream would then be read from the wrong place.
        return ms.Length - ms.Position;
    }

    [Fact]
    public void Full_ex_its_toggle_and_empty_sp_travel_as_whole_numbers()
    {
        var sender = Avatar(AvatarControllerType.LOCAL, Party);
        var receiver = Avatar(AvatarControllerType.REMOTE, Party);
        var f = sender.formula!;
        f.SetExPoint(1000f);
        f.ToggleReduceEx(true, 5f);
        f.SetSpiritPoint(0f);
        Assert.True(sender.IsChangedZephraSyncData());
        // The mask equals STATUS exactly: the ex points, their toggle and the spirit points share
        // that one flag.
        Assert.Equal(AvatarZephraSyncFlags.STATUS, sender.syncMask);
        Assert.Equal(0, Carry(sender, receiver));
        var rf = receiver.formula!;
        Assert.Equal(f.exPoint, rf.exPoint);
        Assert.True(rf.reduceExPointToggle);
        Assert.Equal(0f, rf.spiritPoint);
        Assert.True(rf.IsFullExPoint() && rf.IsEmptySpiritPoint()); // from the received numbers
        // Writing the record has used up the change, so asking again without a new one answers
        // false.
        Assert.False(sender.IsChangedZephraSyncData()); // sent once
    }

    [Fact]
    public void Sp_and_ex_between_their_extremes_are_not_sent()
    {
        var sender = Avatar(AvatarControllerType.LOCAL, Party);
        // One point on each gauge reaches neither full nor empty, so no sync is due.
        sender.formula!.AddExPoint(1f);
        sender.formula.AddSpiritPoint(1f);
        Assert.False(sender.IsChangedZephraSyncData());
    }

    [Fact]
    public void Hit_points_of_each_character_travel_in_its_own_block()
    {
        var sender = Avatar(AvatarControllerType.LOCAL, Party);
        var receiver = Avatar(AvatarControllerType.REMOTE, Party);
        var second = sender.formula!.GetStatus(Slot.MAIN_2)!;
        // An odd distance from the maximum, so that the receiver cannot match it by its starting
        // value. MAIN_2 is not the current character, which shows that the others are sent too.
        second.ForceSetHP(second.GetMaxHP() - 77);
        second.SetAdditionShieldHP(5, 10);
        sender.formula.RequestSync(AvatarFormulaZephraSyncFlags.HP);
        Assert.True(sender.IsChangedZephraSyncData());
        Assert.Equal(0, Carry(sender, receiver));
        var copy = receiver.formula!.GetStatus(Slot.MAIN_2)!;
        Assert.Equal(second.GetHP(), copy.GetHP());
        Assert.Equal(5, copy.additionShieldHP);
        // The current character was not touched, but its block travels as well and must not pick
        // up MAIN_2's numbers.
        Assert.Equal(sender.formula.currentStatus!.GetHP(), receiver.formula.currentStatus!.GetHP());
    }

    [Fact]
    public void A_death_travels_with_its_killer()
    {
        var sender = Avatar(AvatarControllerType.LOCAL, Party);
        var receiver = Avatar(AvatarControllerType.REMOTE, Party);
        var s = sender.formula!.currentStatus!;
        // The killer is set before the hit points reach zero, so it is already in place when the
        // death is written.
        s.SetKilldAvatar(42, SkillSlotType.SKILL_3, 10, 2f, 3f);
        s.ForceSetHP(0);
        sender.formula.RequestSync(AvatarFormulaZephraSyncFlags.HP);
        sender.IsChangedZephraSyncData();
        Assert.Equal(0, Carry(sender, receiver));
        var copy = receiver.formula!.currentStatus!;
        Assert.True(copy.isDead);
        Assert.Equal((ushort)42, copy.killedAvatarUID);
        Assert.Equal(SkillSlotType.SKILL_3, copy.killedAvatarSkillSlotType);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_death_learnt_from_its_owner_counts_as_the_local_players_kill_once(bool byLocalPlayer, int kills)
    {
        // Goes through AvatarManager, unlike the Avatar helper, because the copy learns its killer
        // as a unique id and has to find the unit behind it.
        AvatarUnitBase Unit(AvatarType type, AvatarGroupType group, AvatarControllerType controller)
        {
            var d = new AvatarCreateData { avatarType = type, avatarGroupType = group, controllerType = controller };
            d.mainCharacterDataList.Add(AvatarKit.Hero(_fx.Data, 501, Slot.MAIN_1));
            return (AvatarUnitBase)AvatarManager.instance.CreateAvatarByCharacterStatus(d, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity,
                System.Numerics.Vector3.One, null, Game.Data.Resources.ResourceManagementType.UNTIL_SCENE_END)!;
        }
        var player = Unit(AvatarType.UNIT_LOCAL, AvatarGroupType.PARTY, AvatarControllerType.LOCAL);
        var ally = Unit(AvatarType.UNIT, AvatarGroupType.PARTY, AvatarControllerType.AI);
        var owner = Unit(AvatarType.UNIT, AvatarGroupType.ENEMY, AvatarControllerType.AI);
        var copy = Unit(AvatarType.UNIT, AvatarGroupType.ENEMY, AvatarControllerType.REMOTE);
        var counted = new List<(int unitType, SkillSlotType slot)>();
        // Collects the quest kill calls while the scope is open; both records are therefore
        // carried inside it.
        using (new ProviderScope().Answer<IQuestProgress>((nameof(IQuestProgress.HandleOnMonsterKill),
                   (int unitType, SkillSlotType slot, int _, Game.Data.Tables.HeroSkinClassType? _) => counted.Add((unitType, slot)))))
        {
            var s = owner.formula!.currentStatus!;
            // The two cases differ in the killer alone: the local player's kill is counted once,
            // an ally's not at all, although both stand on the same side.
            s.SetKilldAvatar((byLocalPlayer ? player : ally).uniqueID, SkillSlotType.SKILL_2, 0, 0f, 0f);
            s.ForceSetHP(0);
            owner.formula.RequestSync(AvatarFormulaZephraSyncFlags.HP);
            owner.IsChangedZephraSyncData();
            Carry(owner, copy);
            Assert.True(copy.formula!.currentStatus!.isDead);
            Assert.Equal(kills, counted.Count);
            if (kills > 0) Assert.Equal(((int)copy.unitType, SkillSlotType.SKILL_2), counted[0]);
            // a second record of the same death pays nothing again
            owner.formula.RequestSync(AvatarFormulaZephraSyncFlags.HP);
            owner.IsChangedZephraSyncData();
            Carry(owner, copy);
            Assert.Equal(kills, counted.Count);
        }
    }

    [Fact]
    public void A_revive_is_echoed_before_the_status_and_a_remote_avatar_never_sends()
    {
        var sender = Avatar(AvatarControllerType.LOCAL, Party);
        var receiver = Avatar(AvatarControllerType.REMOTE, Party);
        // The receiver starts out dead, so being alive after Carry can only come from the revive
        // in the record.
        receiver.Die(true);
        Assert.True(receiver.IsDead());
        sender.HandleOnRevive(1f);
        Assert.True(sender.IsChangedZephraSyncData());
        Assert.True((sender.syncMask & AvatarZephraSyncFlags.REVIVE) != 0);
        Carry(sender, receiver);
        Assert.False(receiver.IsDead());
        // Reading the revive leaves a request for an echo on the receiver, yet as a remote avatar
        // it still reports nothing to send.
        Assert.True(receiver.requestReviveZephraSync);
        Assert.False(receiver.IsChangedZephraSyncData());
        // Without a reader the call answers false instead of throwing.
        Assert.False(receiver.ReadFromZephraServer(null));
    }

    [Fact]
    public void A_character_the_receiver_lacks_is_read_and_dropped_so_the_next_one_lands_right()
    {
        var sender = Avatar(AvatarControllerType.LOCAL, Party);
        // Lacks MAIN_1, which the sender writes all the same, so the receiver has to step over a
        // block that it cannot store.
        var receiver = Avatar(AvatarControllerType.REMOTE, (131, Slot.MAIN_2));
        sender.formula!.GetStatus(Slot.MAIN_1)!.ForceSetHP(300);
        // the missing character's entry also carries a stat copy block
        sender.formula.GetStatus(Slot.MAIN_1)!.ResetFormulaItemOfBasicAndEquipmentCategoryFromOtherCharacterStatus(receiver.formula!.GetStatus(Slot.MAIN_2), 50);
        var second = sender.formula.GetStatus(Slot.MAIN_2)!;
        second.ForceSetHP(second.GetMaxHP() - 123);
        sender.formula.RequestSync(AvatarFormulaZephraSyncFlags.HP);
        sender.IsChangedZephraSyncData();
        Assert.Equal(0, Carry(sender, receiver));
        Assert.Null(receiver.formula!.GetStatus(Slot.MAIN_1));
        // MAIN_2's block comes after the dropped one. Had too few or too many bytes been skipped,
        // this number would come out wrong or bytes would be left over.
        Assert.Equal(second.GetHP(), receiver.formula.GetStatus(Slot.MAIN_2)!.GetHP());
        // Dropping the unknown character is a normal course and logs no error.
        Assert.Empty(_fx.Errors);
    }
}
