/*
 * Tests the stones a hero wears in its common slots, the gear placed on its skills and the
 * statuses they add up to. An EquipmentFixture supplies user, heroes and inventory; a test first
 * puts in stones, gear or character records, then calls a request or a total and reads the slots,
 * a callback list or a status dictionary. Requests are checked straight after the call, so their
 * callbacks have to run before it returns. Items must be held before they are worn, because an
 * unknown server ID is refused or ignored.
 */
using Game.Battle.Skill;
using Game.Contracts;
using Game.Net;
using Game.User;
using Ulmo.Shared.Protocol;
using E = Game.Net.ClientErrorType;

namespace Game.Tests.User.Items;

public sealed class EquipmentSetTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so each theory row starts with
    /// its own fixture, and Dispose releases it after the row.
    /// </summary>
    private readonly EquipmentFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    private UserCharacterEquipments Set(int hero = 501) => _fx.Hero(hero).equipmentMgr!;

    [Fact]
    public void A_new_set_has_twelve_empty_slots_of_which_the_default_are_open_and_five_empty_gear_places()
    {
        var set = Set();
        Assert.Equal(EquipmentFixture.SlotDefault, set.valoriumSlotUnlockCount);
        Assert.All(set.serverIDArrayOfValorium, id => Assert.Equal(0L, id));
        Assert.Equal(5, set.serverIDArrayOfGear!.Length);
        // Slot indexes count from 0, so an unlock count of n opens 0 to n - 1, and n itself is the
        // first locked slot.
        Assert.True(set.IsUnlocked(EquipmentFixture.SlotDefault - 1));
        Assert.False(set.IsUnlocked(EquipmentFixture.SlotDefault));
        Assert.NotNull(set.aiItemSlot);
    }

    [Fact]
    public void Bought_slots_open_on_top_of_the_default()
    {
        // AddCommonSlot carries just the bought slots; the set adds the default itself, so 3 gives
        // the default plus 3.
        _fx.User.ResetFromServer(new[] { new Character.Info { CharNo = 1, CharIndex = 501, Level = 30, TierUnlock = 5, SkinIndex = 5011, AddCommonSlot = 3 } }, false);
        Assert.Equal(EquipmentFixture.SlotDefault + 3, Set().valoriumSlotUnlockCount);
    }

    /// <summary>
    /// Slots in a record count from 1, unlike the indexes of the set: 0 and 13 fall just outside 1
    /// to 12. The last two rows name a valid slot and fail on the stone number.
    /// </summary>
    [Theory]
    [InlineData(0, 1L)]
    [InlineData(13, 1L)]
    [InlineData(1, 999L)]
    [InlineData(1, 0L)]
    public void Common_records_outside_the_slots_or_of_unknown_stones_change_nothing(byte serverSlot, long itemNo)
    {
        _fx.AddStone(1, 1101);
        _fx.User.ResetEquipsInfosFromServer(new[] { new Character.EquipInfo { CharNo = 1, EquipType = Character.EquipType.Common, Slot = serverSlot, ItemNo = itemNo } });
        Assert.All(Set().serverIDArrayOfValorium, id => Assert.Equal(0L, id));
    }

    /// <summary>
    /// Slot 11 is empty as well as locked, yet reports LOCK_SLOT, so the lock check comes before
    /// the empty check; slot 0 is open and gets as far as EMPTY_SLOT. The unlock count used as an
    /// index is the first locked slot.
    /// </summary>
    public static TheoryData<string, Action<UserCharacterEquipments, Action<E, int>>, E> Refusals => new()
    {
        { "equip at the unlock count", (s, f) => s.RequestEquipValoriumItem(EquipmentFixture.SlotDefault, 1, null, f), E.LOCK_SLOT },
        { "change at the unlock count", (s, f) => s.RequestChangeValoriumItem(EquipmentFixture.SlotDefault, 1, null, f), E.LOCK_SLOT },
        { "swap with a locked slot", (s, f) => s.RequestEquipValoriumItemSwap(0, EquipmentFixture.SlotDefault, null, f), E.LOCK_SLOT },
        { "unequip a locked slot", (s, f) => s.RequestUnequipValoriumItem(11, null, f), E.LOCK_SLOT },
        { "unequip an empty slot", (s, f) => s.RequestUnequipValoriumItem(0, null, f), E.EMPTY_SLOT },
        { "equip a stone not owned", (s, f) => s.RequestEquipValoriumItem(0, 999, null, f), E.REQUEST_TARGET_NULL },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Refused_requests_fail_with_minus_one_and_change_nothing(string name, Action<UserCharacterEquipments, Action<E, int>> call, E expected)
    {
        // Stone 1 is held, so the rows that name it are refused on the slot alone.
        _fx.AddStone(1, 1101);
        var heard = new List<(E, int)>();
        call(Set(), (t, c) => heard.Add((t, c)));
        Assert.True(heard.SequenceEqual(new[] { (expected, -1) }), name);
        Assert.All(Set().serverIDArrayOfValorium, id => Assert.Equal(0L, id));
    }

    [Fact]
    public void Adding_a_slot_beyond_twelve_is_refused_and_below_it_opens_one()
    {
        var set = Set();
        int ok = 0;
        set.RequestAddValoriumSlot(() => ok++, (t, c) => Assert.Fail(t.ToString()));
        Assert.Equal((1, EquipmentFixture.SlotDefault + 1), (ok, set.valoriumSlotUnlockCount));
        // Eight bought slots bring the count to twelve. The set fetched earlier is used again, so
        // it has to see the new record without being looked up anew.
        _fx.User.ResetFromServer(new[] { new Character.Info { CharNo = 1, CharIndex = 501, Level = 30, TierUnlock = 5, SkinIndex = 5011, AddCommonSlot = 8 } }, false);
        var heard = new List<(E, int)>();
        set.RequestAddValoriumSlot(() => ok++, (t, c) => heard.Add((t, c)));
        Assert.Equal(new[] { (E.CHARACTER_ALREADY_MAX_SLOT, -1) }, heard);
    }

    [Fact]
    public void Equipping_over_a_stone_takes_the_old_one_off_and_swaps_keep_both_worn()
    {
        var a = _fx.AddStone(1, 1101);
        var b = _fx.AddStone(2, 2101);
        var set = Set();
        set.RequestEquipValoriumItem(0, 1, null, null);
        set.RequestChangeValoriumItem(0, 2, null, null);
        // The change clears the wearer of the stone it displaces: a goes back to 0, and b gets 1,
        // the CharNo of hero 501.
        Assert.Equal((0L, 1L), (a.equippedCharacterServerID, b.equippedCharacterServerID));
        set.RequestEquipValoriumItem(1, 1, null, null);
        set.RequestEquipValoriumItemSwap(0, 1, null, null);
        Assert.Equal((1L, 2L), (set.GetEquippedValoriumItemServerID(0), set.GetEquippedValoriumItemServerID(1)));
        set.RequestUnequipValoriumItem(0, null, null);
        Assert.Equal((0L, 0L), (set.GetEquippedValoriumItemServerID(0), a.equippedCharacterServerID));
    }

    [Fact]
    public void A_stone_beyond_the_unlock_count_is_neither_returned_nor_counted()
    {
        _fx.AddStone(1, 1101, 5);
        var set = Set();
        // Writes the slot directly, since a request for a locked slot would be refused and this
        // state could not be reached.
        set.serverIDArrayOfValorium[EquipmentFixture.SlotDefault] = 1;
        Assert.Null(set.GetEquippedValoriumItem(EquipmentFixture.SlotDefault));
        var stats = new Dictionary<FormulaItemType, float>();
        set.GetValoriumStatusesWithActivatedSlotEffect(stats);
        Assert.Empty(stats);
        // nor does it travel to the other players
        var w = new Zephra.Infra.Network.Packet.Writer(1);
        set.WriteToZephraServer(w);
        Assert.Equal(new byte[3], w.ToBodyBytes());
    }

    public static TheoryData<int, float, float> Sockets => new()
    {
        // stone record in slot 0 (red socket) or slot 1 (blue socket): attack add, attack rate
        { 1101, 4f, 0.02f },
        { 2101, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Sockets))]
    public void A_stone_in_a_socket_of_its_colour_also_gives_the_socket_bonus(int record, float attack, float rate)
    {
        // Both rows wear the stone in slot 0, so 2101 is out of its colour here and adds no
        // attack; GetValueOrDefault reads a missing key as 0.
        _fx.AddStone(1, record);
        _fx.Wear(501, 1, 0);
        var stats = new Dictionary<FormulaItemType, float>();
        Set().GetValoriumStatusesWithActivatedSlotEffect(stats);
        Assert.Equal(attack, stats.GetValueOrDefault(FormulaItemType.ATTACK_POWER_ADD));
        Assert.Equal(rate, stats.GetValueOrDefault(FormulaItemType.ATTACK_POWER_RATE));
    }

    [Fact]
    public void A_blue_stone_in_the_blue_socket_adds_its_own_value_and_the_bonus()
    {
        _fx.AddStone(1, 2101);
        _fx.Wear(501, 1, 1);
        var stats = new Dictionary<FormulaItemType, float>();
        Set().GetValoriumStatusesWithActivatedSlotEffect(stats);
        Assert.Equal(40f + 30f, stats[FormulaItemType.MAX_HP_ADD]);
    }

    [Fact]
    public void Gear_counts_only_on_a_skill_that_sits_in_an_equip_slot()
    {
        _fx.AddGear(11, 70001, 1, (1, 1500));
        var set = Set();
        var skill = _fx.Hero(501).GetDefaultCharacterSkin()!.skillMgr!.FindUserSkillByBaseSkillRecordID(EquipmentFixture.BaseSkill501)!;
        set.SetServerIDOfGear(skill.userCharacterSkillSlotType, 11);
        var stats = new Dictionary<FormulaItemType, float>();
        set.GetGearItemStatuses(stats);
        Assert.Equal(1500f, stats[FormulaItemType.ATTACK_POWER_ADD], 1);
        // the login puts the fifth active skill into an equip slot, which leaves one active skill unplaced
        var skills = _fx.Hero(501).GetDefaultCharacterSkin()!.skillMgr!;
        // Single throws unless exactly one of the five is unplaced, so a change in the placing
        // shows here and not as a wrong total.
        var unplaced = Enumerable.Range(0, 5).Select(i => (UserCharacterSkinSkillSlotType)i).Single(t => !skills.IsEquipSkill(t));
        // Gear 11 has to leave its first place, or it would go on counting there and hide the
        // result for the unplaced skill.
        set.SetServerIDOfGear(skill.userCharacterSkillSlotType, 0);
        set.SetServerIDOfGear(unplaced, 11);
        stats.Clear();
        set.GetGearItemStatuses(stats);
        Assert.Empty(stats);
    }

    [Fact]
    public void Gear_requests_check_hero_item_and_skill_before_sending()
    {
        _fx.AddGear(11, 70001, 1);
        _fx.AddGear(12, 70002, 1);
        var heard = new List<E>();
        void Fail(E t, int c, string s) => heard.Add(t);
        // The calls fail in turn on a hero not owned, a gear not held, a gear that does not fit
        // this skill and a skill that is not found. Fail notes just the kind, so the list shows
        // one refusal for each.
        _fx.Inventory.RequestEquipUniqueItem(999, 11, EquipmentFixture.BaseSkill501, null, Fail);
        _fx.Inventory.RequestEquipUniqueItem(501, 77, EquipmentFixture.BaseSkill501, null, Fail);
        _fx.Inventory.RequestEquipUniqueItem(501, 12, EquipmentFixture.BaseSkill501, null, Fail);
        _fx.Inventory.RequestEquipUniqueItem(501, 11, 123, null, Fail);
        Assert.Equal(new[] { E.DOES_NOT_HAVE_CHARACTER, E.REQUEST_TARGET_NULL, E.USING_DIFFERENT_SLOT, E.LOCK_SLOT }, heard);

        int ok = 0;
        _fx.Inventory.RequestEquipUniqueItem(501, 11, EquipmentFixture.BaseSkill501, () => ok++, Fail);
        Assert.Equal(11L, Set().GetEquippedGearItemServerID(EquipmentFixture.BaseSkill501));
        _fx.Inventory.RequestUnEquipUniqueItem(501, EquipmentFixture.BaseSkill501, () => ok++, Fail);
        Assert.Equal((2, 0L), (ok, Set().GetEquippedGearItemServerID(EquipmentFixture.BaseSkill501)));
    }
}
