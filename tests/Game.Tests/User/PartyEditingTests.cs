/*
 * Exercises party edits that are decided on the device, from the request call to the success or
 * failure callback and the resulting slots. A Probe records the callbacks as text, and a test
 * compares that list and then reads the party back. Uploads watches the manager's pending list to
 * tell whether an edit also asked for an overall upload. A fresh EquipmentFixture per test
 * supplies the logged-in user, so edits do not carry over between cases.
 */
using Game.User;
using E = Game.Net.ClientErrorType;
using Slot = Game.User.UserPartySlotType;

namespace Game.Tests.User;

/// <summary>
/// Party edits on the device. Party 0 (HERO) holds heroes 501, 131 (a villain-camp hero placed by the login) and
/// 162 in its main slots; party 10 (VILLAIN) holds 200 and 201.
/// </summary>
public sealed class PartyEditingTests : IDisposable
{
    private readonly ProviderScope _scope = new();
    private readonly EquipmentFixture _fx = new();

    public void Dispose()
    {
        // Hooks go first, while the user they were set up against still exists.
        _scope.Dispose();
        _fx.Dispose();
    }

    private UserPartyMgr Mgr => _fx.User.partyMgr!;
    /// <summary>
    /// The lookup makes a party that does not exist yet and returns the same object afterwards, so
    /// tests can use parties 1 and 2 and compare them by reference.
    /// </summary>
    private UserParty Party(int index) => Mgr.GetPartyInstance(index)!;

    /// <summary>
    /// Keeps successes and failures in one list, so a test sees both their order and any callback
    /// too many. Success carries the party index, failure the error type and a code, which is -1 in
    /// the refusals expected here.
    /// </summary>
    public sealed class Probe
    {
        public readonly List<string> Heard = new();
        public void Ok(int index) => Heard.Add("ok:" + index);
        public void Fail(E type, int code) => Heard.Add($"fail:{type}:{code}");
    }

    /// <summary>Whether the call asked for an overall upload: an upload rebuilds the pending lists from scratch.</summary>
    private bool Uploads(Action call)
    {
        // Party 2 serves as a marker that the tested edits do not touch: if it is gone after the
        // call, the list was rebuilt. This relies on the upload refilling the same list object,
        // since the variable would not notice a new list put in its place.
        var pending = Mgr.overallUpdateHandler!.needUpdateUserPartyList!;
        pending.Clear();
        pending.Add(Party(2));
        call();
        return !pending.Contains(Party(2));
    }

    [Fact]
    public void Asking_for_the_current_party_again_is_refused_on_the_device()
    {
        var p = new Probe();
        // Party 0 is current after the login, so this request is refused, while the next one moves
        // on to party 1. The selection must change in the manager and in the HERO type data alike.
        Mgr.RequestChangeParty(0, p.Ok, p.Fail);
        Mgr.RequestChangeParty(1, p.Ok, p.Fail);
        Assert.Equal(new[] { "fail:SAME_INDEX:-1", "ok:1" }, p.Heard);
        Assert.Same(Party(1), Mgr.currentParty);
        Assert.Same(Party(1), Mgr.GetPartyTypeData(UserPartyType.HERO)!.selectParty);
    }

    /// <summary>
    /// Each row holds a label, the edit, the callbacks expected and a check on the slots
    /// afterwards. For refused edits that check shows that the hero stayed where he was. The leader
    /// is 501 in MAIN_1, and moving 162 from MAIN_3 to SUPPORT_1 leaves MAIN_3 empty.
    /// </summary>
    public static TheoryData<string, Action<UserParty, Probe>, string[], Func<UserParty, bool>> Edits => new()
    {
        { "the leader into an empty support slot is refused by the update check",
            (party, p) => party.RequestUpdatePartySlot(501, Slot.SUPPORT_2, p.Ok, p.Fail), new[] { "fail:TRY_LEADER_CHARACTER_REMOVE:-1" },
            party => party.GetHeroRecordIDBySlot(Slot.MAIN_1) == 501 },
        { "a non-leader of the party into an empty slot becomes a swap",
            (party, p) => party.RequestUpdatePartySlot(162, Slot.SUPPORT_1, p.Ok, p.Fail), new[] { "ok:0" },
            party => party.GetHeroRecordIDBySlot(Slot.SUPPORT_1) == 162 && party.GetUserCharacterBySlot(Slot.MAIN_3) == null },
        { "a hero from outside goes into the asked slot",
            (party, p) => party.RequestUpdatePartySlot(200, Slot.SUPPORT_3, p.Ok, p.Fail), new[] { "ok:0" },
            party => party.GetHeroRecordIDBySlot(Slot.SUPPORT_3) == 200 },
        { "a villain-camp hero into a hero party fails before any request",
            (party, p) => party.RequestUpdatePartySlot(131, Slot.SUPPORT_1, p.Ok, p.Fail), new[] { "fail:NONE:-1" },
            party => party.GetHeroRecordIDBySlot(Slot.MAIN_2) == 131 },
        { "the hero's own slot is no move",
            (party, p) => party.RequestUpdatePartySlot(162, Slot.MAIN_3, p.Ok, p.Fail), new[] { "fail:NONE:-1" },
            party => party.GetHeroRecordIDBySlot(Slot.MAIN_3) == 162 },
        { "a swap of one slot with itself",
            (party, p) => party.RequestSwapPartySlot(Slot.MAIN_2, Slot.MAIN_2, p.Ok, p.Fail), new[] { "fail:SAME_INDEX:-1" },
            party => true },
        { "emptying a slot",
            (party, p) => party.RequestRemovePartySlot(Slot.MAIN_3, p.Ok, p.Fail), new[] { "ok:0" },
            party => party.GetUserCharacterBySlot(Slot.MAIN_3) == null },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Slot_edits_follow_the_local_checks(string name, Action<UserParty, Probe> edit, string[] heard, Func<UserParty, bool> after)
    {
        var p = new Probe();
        edit(Party(0), p);
        // The label and the recorded callbacks go into the failure message, because the delegates
        // in a row do not say which case failed.
        Assert.True(heard.SequenceEqual(p.Heard), name + ": " + string.Join(",", p.Heard));
        Assert.True(after(Party(0)), name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hero_put_into_a_party_without_leader_becomes_the_leader(bool requestBlock)
    {
        // Party 1 has no heroes yet. The request names SUPPORT_2, but hero 200 ends up in MAIN_1
        // and SUPPORT_2 stays at -1, with or without the request block.
        var party = Party(1);
        party.SetRequestBlock(requestBlock);
        var p = new Probe();
        party.RequestUpdatePartySlot(200, Slot.SUPPORT_2, p.Ok, p.Fail);
        Assert.Equal(new[] { "ok:1" }, p.Heard);
        Assert.Equal((200, -1), (party.GetHeroRecordIDBySlot(Slot.MAIN_1), party.GetHeroRecordIDBySlot(Slot.SUPPORT_2)));
    }

    [Fact]
    public void Removing_from_an_empty_slot_only_takes_the_waiting_indicator_down()
    {
        int hidden = 0;
        // Counts the calls that hide the indicator. Exactly one is expected and neither callback
        // runs, so a caller cannot wait for an answer in this case.
        _scope.Hook(() => UserPartyMgr.hideWaiting, () => hidden++);
        var p = new Probe();
        Party(0).RequestRemovePartySlot(Slot.SUPPORT_3, p.Ok, p.Fail);
        Assert.Equal((1, 0), (hidden, p.Heard.Count));
    }

    [Theory]
    [InlineData(Slot.SUPPORT_1, Slot.SUPPORT_2, false)]
    [InlineData(Slot.MAIN_2, Slot.SUPPORT_1, true)]
    public void Only_swaps_that_touch_a_main_slot_upload_the_overall(Slot a, Slot b, bool uploads)
    {
        var party = Party(0);
        // Fills SUPPORT_1 so that both swaps have a hero to move: 200 goes to SUPPORT_2 in one row
        // and changes places with 131 in the other.
        party.InsertCharacter(Slot.SUPPORT_1, _fx.Hero(200));
        // A refusal fails the test at once; otherwise a swap that never happened would pass as one
        // without an upload.
        Assert.Equal(uploads, Uploads(() => party.RequestSwapPartySlot(a, b, null, (t, c) => Assert.Fail(t.ToString()))));
    }

    [Theory]
    [InlineData(0, false, true)]
    [InlineData(0, true, false)]
    [InlineData(10, false, false)]
    public void Slot_updates_upload_for_hero_parties_outside_request_block_only(int partyIndex, bool block, bool uploads)
    {
        var party = Party(partyIndex);
        party.SetRequestBlock(block);
        // Only chooses the newcomer: 200 joins party 0 and 131 joins party 10. Neither is in the
        // target party yet, so the update places a hero from outside and does not become a swap.
        int hero = partyIndex == 0 ? 501 : 200;
        Assert.Equal(uploads, Uploads(() => party.RequestUpdatePartySlot(hero == 501 ? 200 : 131, Slot.SUPPORT_3, null, (t, c) => Assert.Fail(t.ToString()))));
    }

    [Fact]
    public void A_reset_with_four_ids_leaves_the_last_two_slots_present_and_empty()
    {
        var party = Party(0);
        // The ids are server ids, not the hero record ids read back below: 4, 5, 1 and 3 stand for
        // heroes 200, 201, 501 and 162. They fill the slots in enum order from 0, and slots 4 and
        // 5 read -1.
        party.PartyReset(new long[] { 4, 5, 1, 3 }, 0);
        Assert.Equal(new[] { 200, 201, 501, 162, -1, -1 }, Enumerable.Range(0, 6).Select(s => party.GetHeroRecordIDBySlot((Slot)s)));
        Assert.True(party.slots.ContainsKey(Slot.SUPPORT_3));
        var p = new Probe();
        // A request without an id list is refused before anything is reset, and the failure
        // callback is the only one to run.
        party.RequestPartyReset(null, 0, 0, p.Ok, p.Fail);
        Assert.Equal(new[] { "fail:REQUEST_TARGET_NULL:-1" }, p.Heard);
    }
}
