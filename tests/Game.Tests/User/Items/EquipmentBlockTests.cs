/*
 * Tests the byte block that carries a hero's stones, gear and covers from one client to another.
 * FullyEquipped writes a block from the fixture's hero, and StrangerSet gives a separate user
 * whose equipment reads it back. Block and GearBody build bodies by hand to test what the reader
 * refuses. The block has three parts in fixed order, stones, unique items and covers, each
 * starting with a count byte. Reading works entry by entry, so a failed read can leave earlier
 * entries in place.
 */
using Game.Battle.Skill;
using Game.Contracts;
using Game.Net;
using Game.User;
using Game.User.Items;
using Ulmo.Shared.Protocol;
using Zephra.Infra.Network.Packet;

namespace Game.Tests.User.Items;

/// <summary>A hero's equipment block written by one client and read by another; the reader meets outside bytes.</summary>
public sealed class EquipmentBlockTests : IDisposable
{
    private readonly EquipmentFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Puts bare bytes behind a header, so the reader can be given bodies no writer made.
    /// </summary>
    private static Reader Over(byte[] body) => new(new Header(0x50010, body));

    /// <summary>Another player seen through the real-time channel, owning hero 501 under server id 1.</summary>
    private static UserCharacterEquipments StrangerSet()
    {
        // This user has its own inventory, so items found there after a read were made by the read
        // and not taken from the fixture's player.
        var other = new UserBase();
        other.Initialize();
        other.ResetFromServer(new Ulmo.Shared.Protocol.Game.PvpUserInfo
        {
            UserNo = 77, Characters = new[] { new Character.Info { CharNo = 1, CharIndex = 501, Level = 30, TierUnlock = 5, SkinIndex = 5011 } },
        }, null);
        return other.FindUserCharacterByHeroRecordID(501)!.equipmentMgr!;
    }

    private byte[] FullyEquipped()
    {
        _fx.AddStone(1, 1101, 3);
        _fx.AddStone(2, 2101, 2);
        _fx.Wear(501, 1, 0);
        _fx.Wear(501, 2, 3);
        // Option values are given in thousandths: 1500, 250 and 500 are read back as 1.5, 0.25 and
        // 0.5.
        _fx.AddGear(11, 70001, 2, (1, 1500), (13, 250), (6, 500));
        var set = _fx.Hero(501).equipmentMgr!;
        set.SetServerIDOfGear(UserCharacterSkinSkillSlotType.ACTIVE_SKILL_1, 11);
        _fx.Inventory.ResetFromServer(new Cover.CoverInfo { CoverIndex = 50101, Level = 2, CoverCount = 1 });
        var w = new Writer(0x50010);
        set.WriteToZephraServer(w);
        return w.ToBodyBytes();
    }

    [Fact]
    public void A_block_with_no_entries_is_three_zero_bytes()
    {
        var w = new Writer(1);
        _fx.Hero(131).equipmentMgr!.WriteToZephraServer(w);
        // One zero count for each of the three parts; an empty part is still written.
        Assert.Equal(new byte[3], w.ToBodyBytes());
    }

    [Fact]
    public void Reading_a_written_block_gives_the_same_stones_gear_and_covers()
    {
        var body = FullyEquipped();
        var set = StrangerSet();
        Assert.True(set.ReadFromZephraServer(Over(body)));
        // Twelve slots match the malformed cases, where slot 12 and a thirteenth stone are
        // refused.
        Assert.Equal(12, set.valoriumSlotUnlockCount);
        Assert.Equal((1101, 3), (set.GetEquippedValoriumItem(0)!.recordID, set.GetEquippedValoriumItem(0)!.level));
        Assert.Equal((2101, 2), (set.GetEquippedValoriumItem(3)!.recordID, set.GetEquippedValoriumItem(3)!.level));
        // 1 is the CharNo that StrangerSet gives the hero; a stone read from the block is tied to
        // the reading side's hero.
        Assert.Equal(1L, set.GetEquippedValoriumItem(3)!.equippedCharacterServerID);
        var gear = set.GetEquippedGearItem(UserCharacterSkinSkillSlotType.ACTIVE_SKILL_1)!;
        Assert.Equal(2, gear.level);
        // The three values are exact in binary, so they can be compared without a tolerance.
        Assert.Equal(new[] { (FormulaItemType.ATTACK_POWER_ADD, 1.5f), (FormulaItemType.CRITICAL_RATE, 0.25f), (FormulaItemType.MAX_HP_RATE, 0.5f) },
            gear.formulaItemStatusList!.Select(f => (f.itemType, f.GetValue())));
        var cover = set.masterUserCharacter!.masterUser!.inventory!.GetCoverItmeInfoByRecordID(50101)!;
        Assert.Equal(2, cover.level);
        Assert.Equal(new[] { (FormulaItemType.ATTACK_POWER_ADD, 10f), (FormulaItemType.MAX_HP_ADD, 100f) }, cover.formulaItemStatusList!.Select(f => (f.itemType, f.GetValue())));
        // a second read of the same block finds the items it made and keeps them
        Assert.True(set.ReadFromZephraServer(Over(body)));
        Assert.Same(gear, set.GetEquippedGearItem(UserCharacterSkinSkillSlotType.ACTIVE_SKILL_1));
    }

    [Fact]
    public void Every_cut_of_a_block_fails_cleanly()
    {
        // Tries each shorter length from the empty body up to one byte short. Each try needs a new
        // set, because a failed read keeps the entries that came before the cut.
        var body = FullyEquipped();
        for (int n = 0; n < body.Length; n++)
            Assert.False(StrangerSet().ReadFromZephraServer(Over(body[..n])), $"a block cut to {n} of {body.Length} bytes read as whole");
    }

    /// <summary>
    /// BinaryWriter writes low bytes first, which is the order the reader expects.
    /// </summary>
    private static byte[] Block(Action<BinaryWriter> write)
    {
        var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms)) write(w);
        return ms.ToArray();
    }

    /// <summary>
    /// Writes the common tail of a gear or cover entry: the level, a count byte, then an int type
    /// and a float value per option. A case overrides only the type or count it is about.
    /// </summary>
    private static void GearBody(BinaryWriter w, int type = 34, byte count = 1)
    {
        w.Write(1);
        w.Write(count);
        for (int i = 0; i < count; i++) { w.Write(type); w.Write(1f); }
    }

    /// <summary>
    /// A stone is slot byte, long id, int record and int level. A unique item is place byte, long
    /// id, int record and the GearBody tail; a cover is a byte, int record and the same tail. A
    /// change to the block's layout has to be made here too, or these bodies fail for another
    /// reason than their name says.
    /// </summary>
    public static TheoryData<string, byte[]> Malformed => new()
    {
        { "thirteen stones", Block(w => w.Write((byte)13)) },
        { "stone slot 12", Block(w => { w.Write((byte)1); w.Write((byte)12); w.Write(5L); w.Write(1101); w.Write(1); }) },
        { "six unique items", Block(w => { w.Write((byte)0); w.Write((byte)6); }) },
        { "gear place 5", Block(w => { w.Write((byte)0); w.Write((byte)1); w.Write((byte)5); w.Write(11L); w.Write(70001); GearBody(w); w.Write((byte)0); }) },
        { "unknown unique record", Block(w => { w.Write((byte)0); w.Write((byte)1); w.Write((byte)0); w.Write(11L); w.Write(77777); GearBody(w); w.Write((byte)0); }) },
        { "six gear options", Block(w => { w.Write((byte)0); w.Write((byte)1); w.Write((byte)0); w.Write(11L); w.Write(70001); GearBody(w, count: 6); w.Write((byte)0); }) },
        { "option type 96", Block(w => { w.Write((byte)0); w.Write((byte)1); w.Write((byte)0); w.Write(11L); w.Write(70001); GearBody(w, type: 96); w.Write((byte)0); }) },
        { "negative option type", Block(w => { w.Write((byte)0); w.Write((byte)1); w.Write((byte)0); w.Write(11L); w.Write(70001); GearBody(w, type: -1); w.Write((byte)0); }) },
        { "more covers than the hero's list", Block(w => { w.Write((byte)0); w.Write((byte)0); w.Write((byte)2); }) },
        { "cover option type 200", Block(w => { w.Write((byte)0); w.Write((byte)0); w.Write((byte)1); w.Write((byte)0); w.Write(50101); GearBody(w, type: 200); }) },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_block_fails_and_creates_nothing_for_the_bad_entry(string name, byte[] body)
    {
        var set = StrangerSet();
        var inventory = set.masterUserCharacter!.masterUser!.inventory!;
        Assert.False(set.ReadFromZephraServer(Over(body)), name);
        // The refusal must come before anything is created: no gear, stone or cover of the
        // rejected entry may reach the inventory.
        Assert.Empty(inventory.uniqueItems);
        Assert.Equal(0, inventory.GetValoriumItemTotalCount());
        Assert.False(inventory.HasCover(50101), name);
    }

    [Fact]
    public void Entries_read_before_a_bad_one_are_kept()
    {
        var body = Block(w =>
        {
            // The stone is complete and goes to slot 2 at level 4; the gear after it names an
            // unknown record and stops the read. A false result therefore does not mean that
            // nothing has changed.
            w.Write((byte)1); w.Write((byte)2); w.Write(5L); w.Write(1101); w.Write(4);
            w.Write((byte)1); w.Write((byte)0); w.Write(11L); w.Write(77777); GearBody(w);
        });
        var set = StrangerSet();
        Assert.False(set.ReadFromZephraServer(Over(body)));
        Assert.Equal(4, set.GetEquippedValoriumItem(2)!.level);
        Assert.Contains(_fx.Messages, m => m.Contains("unique item record : 77777"));
    }
}
