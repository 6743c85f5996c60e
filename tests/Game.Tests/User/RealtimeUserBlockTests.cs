/*
 * Checks the binary block that carries a user with its party, heroes, skins and skills. The tests
 * log in the fixture's player, write a block in summary or detail form, and read it into a bare
 * user or hero, either whole or after cutting or overwriting bytes. A whole block must write out
 * again byte for byte, and a damaged one must make the reader return false without throwing. The
 * offsets depend on the field layout and on the fixture's data, so changing either means working
 * them out again.
 */
using Game.User;
using Zephra.Infra.Network.Packet;

namespace Game.Tests.User;

public class RealtimeUserBlockTests
{
    /// <summary>
    /// Needs a live UserFixture, since the local user and the tables come from it; every test
    /// therefore creates the fixture first.
    /// </summary>
    private static UserLocal LoggedIn()
    {
        var local = UserManager.Instance.localUser!;
        local.ResetFromServer(UserFixture.DevelopmentAnswer());
        UserManager.Instance.AddUser(local);
        return local;
    }

    /// <summary>
    /// Returns the body without a header; Over puts one back with the same number for reading.
    /// </summary>
    private static byte[] Write(UserBase user, ZephraUserSyncDetailType sync)
    {
        var w = new Writer(0x50010);
        user.WriteToZephraServer(w, sync);
        return w.ToBodyBytes();
    }

    private static Reader Over(byte[] body) => new(new Header(0x50010, body));

    /// <summary>
    /// Has an ID but no login data, so any name, party or hero found in it after a read came from
    /// the block.
    /// </summary>
    private static UserBase Stranger()
    {
        var other = new UserBase();
        other.Initialize();
        other.userID = 77;
        return other;
    }

    [Theory]
    [InlineData(ZephraUserSyncDetailType.SUMMARY)]
    [InlineData(ZephraUserSyncDetailType.DETAIL)]
    public void A_user_read_back_writes_the_same_bytes(ZephraUserSyncDetailType sync)
    {
        using var fx = new UserFixture();
        var local = LoggedIn();
        // The first hero wears its second skin, so the hero block lists two skins.
        var hero = local.FindUserCharacterByHeroRecordID(501)!;
        hero.ResetFromServer(new Ulmo.Shared.Protocol.Character.Info { CharIndex = 501, CharNo = 1, Level = 30, TierUnlock = 5, SkinIndex = 5012, ViewSkinIndex = 5011 });
        // Gives the equipped skin a value that can be recognised on the other side. It is checked
        // for DETAIL only.
        hero.FindCharacterSkin(5012)!.status!._accountBuffAdditionFormulaItemsValueDic[Game.Contracts.FormulaItemType.MAX_HP] = 250f;
        var body = Write(local, sync);

        var other = Stranger();
        Assert.True(other.ReadFromZephraServer(Over(body), sync));

        Assert.Equal(("Guest", 100, 5011), (other.nickName, other.userLevel, other.titleSkinRecordID));
        var copy = other.FindUserCharacterByHeroRecordID(501)!;
        // The party slot must hold the very object kept in the hero dictionary; a second copy
        // would drift apart from it.
        Assert.Same(copy, other.partyMgr!.currentParty!.GetUserCharacterBySlot(UserPartySlotType.MAIN_1));
        Assert.Equal((30, 5, 5012, 5011), (copy.level, copy.tier, copy.equippedSkinID, copy.showSkinID));
        // Comparing whole blocks also covers the fields that have no assertion of their own.
        Assert.Equal(body, Write(other, sync));
        if (sync == ZephraUserSyncDetailType.DETAIL)
        {
            // The default skin is not the equipped one here, yet its skill levels must arrive too.
            Assert.Equal(7, copy.GetDefaultCharacterSkin()!.skillMgr!.GetUserSkill(UserCharacterSkinSkillSlotType.ACTIVE_SKILL_1)!.level);
            Assert.Equal(250f, copy.FindCharacterSkin(5012)!.status!._accountBuffAdditionFormulaItemsValueDic[Game.Contracts.FormulaItemType.MAX_HP]);
        }
    }

    [Fact]
    public void A_family_read_from_a_detail_block_counts_as_collected_and_travels_on()
    {
        using var fx = new UserFixture();
        // Defines family 1 with heroes 501 and 131 before the login, so that the player's family
        // manager can return it below.
        UserFixture.OneFamily(1, 501, 131);
        var local = LoggedIn();
        var family = local.familyEffectMgr!.GetFamilyEffectInfo(1)!;
        family.SetLevel(3);
        family.SetCollectCharacterCompleted(true);
        local.partyMgr!.currentParty!.SetFamilyEffect(1);
        var body = Write(local, ZephraUserSyncDetailType.DETAIL);

        var other = Stranger();
        Assert.True(other.ReadFromZephraServer(Over(body), ZephraUserSyncDetailType.DETAIL));
        var read = other.partyMgr!.currentParty!.equipfamilyEffect!;
        // The receiver has to mark the family as collected by itself after reading, although it
        // started without any hero.
        Assert.Equal((1, 3, true), (read.familyEffectRecordInfo!.id, read.level, read.collectCharacterCompleted));
        // written again, the block still carries the family
        Assert.Equal(body, Write(other, ZephraUserSyncDetailType.DETAIL));
    }

    [Fact]
    public void A_summary_hero_is_sixteen_bytes_and_a_default_skin_detail_lists_one_skin()
    {
        using var fx = new UserFixture();
        var hero = LoggedIn().FindUserCharacterByHeroRecordID(131)!;
        var w = new Writer(1);
        hero.WriteToZephraServer(w, ZephraUserSyncDetailType.SUMMARY);
        Assert.Equal(16, w.ToBodyBytes().Length);
        var d = new Writer(1);
        hero.WriteToZephraServer(d, ZephraUserSyncDetailType.DETAIL);
        // A detail block starts with the same 16 bytes, followed by 3 for empty equipment, which
        // puts the skin count at index 19.
        Assert.Equal(1, d.ToBodyBytes()[16 + 3]);
    }

    [Fact]
    public void A_skill_block_of_a_full_skin_ends_with_the_leader_under_byte_255()
    {
        using var fx = new UserFixture();
        var skin = LoggedIn().FindUserCharacterByHeroRecordID(501)!.FindCharacterSkin(5012)!;
        var w = new Writer(1);
        skin.skillMgr!.WriteToZephraServer(w);
        var bytes = w.ToBodyBytes();
        // Four active, three passive and two skin skills in their equip slots, then the leader.
        Assert.Equal(10, bytes[0]);
        // One count byte and ten entries of 6 bytes make 61. Each entry opens with its equip slot
        // and then its skill slot type, so the last one starts at ^6.
        Assert.Equal(1 + 10 * 6, bytes.Length);
        Assert.Equal((255, (byte)UserCharacterSkinSkillSlotType.LEADER_SKILL), (bytes[^6], bytes[^5]));
    }

    [Theory]
    [InlineData(ZephraUserSyncDetailType.SUMMARY)]
    [InlineData(ZephraUserSyncDetailType.DETAIL)]
    public void Every_truncation_of_a_user_block_is_a_failure_not_a_crash(ZephraUserSyncDetailType sync)
    {
        using var fx = new UserFixture();
        var body = Write(LoggedIn(), sync);
        // Runs from the empty body to one byte short of the whole. Each length gets a new user, so
        // nothing left by an earlier partial read can help, and an exception fails the test as
        // surely as a true result.
        for (int n = 0; n < body.Length; n++)
        {
            var other = Stranger();
            Assert.False(other.ReadFromZephraServer(Over(body[..n]), sync), $"a block cut to {n} of {body.Length} bytes read as whole");
        }
    }

    // Offsets in a user block: nickname "Guest" and its zero (6), level, title, tier (12), rank block (28),
    // party index (4), hero count (1): the first slot byte, then the hero record id.
    private const int HeroCountAt = 6 + 12 + 28 + 4;
    /// <summary>
    /// Comes to 51, just after the hero count at 50, with the hero record ID starting at 52. A
    /// nickname of another length would shift all three.
    /// </summary>
    private const int FirstSlotAt = HeroCountAt + 1;

    [Theory]
    [InlineData(FirstSlotAt, 3)]        // a support slot: only main slots travel
    [InlineData(FirstSlotAt, 255)]
    [InlineData(HeroCountAt, 4)]        // more heroes than main slots
    public void Out_of_range_bytes_in_a_party_block_are_a_failure(int offset, byte value)
    {
        using var fx = new UserFixture();
        var body = Write(LoggedIn(), ZephraUserSyncDetailType.DETAIL);
        body[offset] = value;
        var other = Stranger();
        Assert.False(other.ReadFromZephraServer(Over(body), ZephraUserSyncDetailType.DETAIL));
        // The nickname stands before the party in the block, so it has already been taken over
        // when the party fails: a failed read does not undo earlier fields.
        Assert.Equal("Guest", other.nickName);
    }

    [Fact]
    public void A_hero_the_tables_do_not_know_is_a_failure_and_creates_nothing()
    {
        using var fx = new UserFixture();
        var body = Write(LoggedIn(), ZephraUserSyncDetailType.DETAIL);
        // Replaces the four bytes of the first hero's ID at 52. The length and the slot stay
        // valid, so only the table lookup can refuse the block.
        BitConverter.GetBytes(4242).CopyTo(body, FirstSlotAt + 1);
        var other = Stranger();
        Assert.False(other.ReadFromZephraServer(Over(body), ZephraUserSyncDetailType.DETAIL));
        // The dictionary exists but stays empty: the unknown hero must be refused before an entry
        // is made for it.
        Assert.Empty(other.heroRecordIDToCharacterDic!);
    }

    /// <summary>
    /// The four active, three passive and two skin skills fill equip slots 0 to 8, and 255 marks
    /// the leader. The rows take the values just outside: 9 after the last slot and 254 before the
    /// leader's mark.
    /// </summary>
    [Theory]
    [InlineData(9)]     // past the equip slots
    [InlineData(254)]
    public void A_skill_entry_outside_the_equip_slots_is_a_failure(byte equipSlot)
    {
        using var fx = new UserFixture();
        // This hero lists only its default skin, so the sum below, index 26, is the equip slot of
        // that skin's first skill entry.
        var hero = LoggedIn().FindUserCharacterByHeroRecordID(131)!;
        var w = new Writer(1);
        hero.WriteToZephraServer(w, ZephraUserSyncDetailType.DETAIL);
        var body = w.ToBodyBytes();
        // Hero numbers (16), empty equipment (3), skin count (1), skin id (4), tier (1), entry count (1).
        body[16 + 3 + 1 + 4 + 1 + 1] = equipSlot;
        var other = Stranger();
        var copy = new UserCharacter();
        // Set up as the same hero that was written, which leaves the changed slot byte as the only
        // reason to fail.
        copy.Initialize(other, 131);
        Assert.False(copy.ReadFromZephraServer(Over(body), ZephraUserSyncDetailType.DETAIL));
    }

    [Fact]
    public void A_skin_of_another_hero_is_a_failure()
    {
        using var fx = new UserFixture();
        var hero = LoggedIn().FindUserCharacterByHeroRecordID(131)!;
        var w = new Writer(1);
        hero.WriteToZephraServer(w, ZephraUserSyncDetailType.SUMMARY);
        var body = w.ToBodyBytes();
        // Overwrites the skin ID at offset 8. Skin 5012 exists in the tables but belongs to hero
        // 501, so the refusal has to come from checking the owner.
        BitConverter.GetBytes(5012).CopyTo(body, 8);
        var copy = new UserCharacter();
        copy.Initialize(Stranger(), 131);
        Assert.False(copy.ReadFromZephraServer(Over(body), ZephraUserSyncDetailType.SUMMARY));
        // The refused skin must not stay behind on the hero either.
        Assert.False(copy.IsHasSkin(5012));
    }
}
