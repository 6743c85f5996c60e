/*
 * Checks which heroes the party editor lists, in what order, and which party an edit changes. The
 * tests of the static camp rules need no setup; the others create a HeroLobby first, then take the
 * shared UITeamController.Instance. SortPartyType builds userCharacterList from a party type and
 * priority flags, and SortBySortType and SetFilerClass then reorder or narrow it. ListToSlot takes
 * an index into that list, so an edit must come after the list is built. Sort directions, flags
 * and filter live on the one controller instance, so a test that depends on one of them has to
 * know its value beforehand.
 */
using Game.Data.Tables;
using Game.Features.Team;
using Game.Net;
using Game.Net.Requests;
using Game.Tests.Hero;
using Game.User;

namespace Game.Tests.Team;

/// <summary>
/// The party editor's hero list and edits on the offline account: party 0 holds 501, 131, 162 as main heroes and
/// 214, 233 as supporters; 305 is owned and outside it.
/// </summary>
public sealed class UITeamControllerTests
{
    /// <summary>
    /// Each row is the party type, the hero's camp and whether that hero may be listed. HERO and
    /// VILLAIN refuse each other's camp but accept NEUTRAL, while NEUTRAL and AI_DEFENSE parties
    /// accept a villain and refuse only ENEMY in these rows.
    /// </summary>
    public static TheoryData<UserPartyType, HeroFormationType, bool> CampRules => new()
    {
        { UserPartyType.HERO, HeroFormationType.HERO, true },
        { UserPartyType.HERO, HeroFormationType.VILLAIN, false },
        { UserPartyType.HERO, HeroFormationType.NEUTRAL, true },
        { UserPartyType.VILLAIN, HeroFormationType.HERO, false },
        { UserPartyType.VILLAIN, HeroFormationType.VILLAIN, true },
        { UserPartyType.VILLAIN, HeroFormationType.NEUTRAL, true },
        { UserPartyType.NEUTRAL, HeroFormationType.VILLAIN, true },
        { UserPartyType.AI_DEFENSE, HeroFormationType.VILLAIN, true },
        { UserPartyType.AI_DEFENSE, HeroFormationType.ENEMY, false },
        { UserPartyType.NEUTRAL, HeroFormationType.ENEMY, false },
    };

    [Theory]
    [MemberData(nameof(CampRules))]
    public void A_party_type_takes_its_own_camp_and_the_neutral_one_and_never_enemies(UserPartyType party, HeroFormationType camp, bool listed)
        => Assert.Equal(listed, UITeamController.FitsParty(party, camp));

    // (the camp put first, camp of A, camp of B) -> sign of the comparison with A's id below B's
    public static TheoryData<int, int, int, int> CampCycles => new()
    {
        { 0, 1, 2, -1 }, // HERO first: villains before neutrals
        { 0, 2, 1, 1 },
        { 1, 2, 0, -1 }, // VILLAIN first: neutrals before heroes
        { 2, 0, 1, -1 }, // NEUTRAL first: heroes before villains
        { 1, 0, 1, 1 },  // the first camp wins whatever the ids
        { 1, 1, 0, -1 },
        { 2, 2, 2, -1 }, // same camp: ascending ids
        { 0, 3, 1, 0 },  // a value outside the cycle: equal
    };

    /// <summary>
    /// The ids are fixed at 1 for A and 2 for B, so a tie between camps has to come out as -1. With
    /// 1 first the cycle runs 1, 2, 0, which puts camp 2 before camp 0. Math.Sign is there because
    /// a comparison promises only its sign, not its size.
    /// </summary>
    [Theory]
    [MemberData(nameof(CampCycles))]
    public void The_camp_and_class_orders_follow_the_cycle_that_starts_at_the_chosen_value(int first, int a, int b, int sign)
        => Assert.Equal(sign, Math.Sign(UITeamController._Cycle(a, b, first, 1, 2)));

    [Fact]
    public void Owned_heroes_come_first_by_overall_in_either_direction_and_the_unowned_follow_by_id()
    {
        using var lobby = new HeroLobby();
        var team = UITeamController.Instance;
        // With the priority flags off no party member is pulled to the front, so the list shows
        // nothing but the owned and overall order under test.
        team.SortPartyType(UserPartyType.NEUTRAL, false, false, false, false);
        var user = HeroLobby.user;
        // The null-forgiving operators hold only for owned heroes, so this may be called on the
        // owned part of the list and not on the rest.
        int Overall(int id) => user.FindUserCharacterByHeroRecordID(id)!.GetDefaultCharacterSkin()!.status!.displayOverall;
        foreach (var dir in new[] { UITeamController.SortSubType.UP, UITeamController.SortSubType.DOWN })
        {
            team.currentOverallSortType = dir;
            team.SortBySortType((int)UITeamController.SortType.OVERALL, true, false, false, false, false);
            var list = team.userCharacterList;
            // FindIndex gives -1 when the player owns every listed hero. The whole list then
            // counts as owned, and the checks on the unowned tail run over an empty sequence.
            int firstUnowned = list.FindIndex(id => user.FindUserCharacterByHeroRecordID(id) == null);
            int owned = firstUnowned < 0 ? list.Count : firstUnowned;
            Assert.True(owned > 1);
            Assert.All(list.Skip(owned), id => Assert.Null(user.FindUserCharacterByHeroRecordID(id)));
            Assert.Equal(list.Skip(owned).OrderBy(id => id), list.Skip(owned));
            var ownedPart = list.Take(owned).ToList();
            // UP means the highest overall first. Ids ascend on a tie in both directions, so DOWN
            // is not simply UP reversed: overalls 50, 50, 40 for ids 7, 9, 3 give 7, 9, 3 going UP
            // and 3, 7, 9 going DOWN.
            var expected = dir == UITeamController.SortSubType.UP
                ? ownedPart.OrderByDescending(Overall).ThenBy(id => id)
                : ownedPart.OrderBy(Overall).ThenBy(id => id);
            Assert.Equal(expected, ownedPart);
        }
    }

    [Theory]
    [InlineData(UITeamController.SortType.OVERALL, UITeamController.SortSubType.UP)]
    [InlineData(UITeamController.SortType.OVERALL, UITeamController.SortSubType.DOWN)]
    [InlineData(UITeamController.SortType.LEVEL, UITeamController.SortSubType.UP)]
    [InlineData(UITeamController.SortType.LEVEL, UITeamController.SortSubType.DOWN)]
    public void The_shown_order_is_the_order_of_the_list_s_own_comparison(UITeamController.SortType sort, UITeamController.SortSubType dir)
    {
        using var lobby = new HeroLobby();
        var team = UITeamController.Instance;
        // levels that tie and that differ, so both the value and the id decide somewhere
        int n = 0;
        // The expression works out as 1 + ((n % 3) * 20), so heroes in id order get levels 1, 21,
        // 41, 1 and so on. It runs before the list is built, so the sort sees these levels.
        foreach (var hero in HeroLobby.user.heroRecordIDToCharacterDic!.Values.OrderBy(h => h.heroRecordID)) hero.SetLevel(1 + n++ % 3 * 20);
        team.currentOverallSortType = dir;
        team.currentLevelSortType = dir;
        team.SortPartyType(UserPartyType.NEUTRAL, false, false, false, false);
        team.SortBySortType((int)sort, true, false, false, false, false);
        var expected = team.userCharacterList.ToList();
        // List.Sort is not stable, so the two orders are sure to agree only if the comparison
        // never calls two different heroes equal; the id has to settle ties. Sorting a copy leaves
        // the controller's own list as it was.
        expected.Sort(sort == UITeamController.SortType.LEVEL ? team.SortLevel : team._SortOverall);
        Assert.Equal(expected, team.userCharacterList);
    }

    [Theory]
    [InlineData(false, new[] { 501, 131, 162, 214, 233 })]
    [InlineData(true, new[] { 501, 131, 162 })]
    public void The_party_comes_first_in_slot_order_and_with_PvP_priority_only_its_main_heroes(bool pvp, int[] first)
    {
        using var lobby = new HeroLobby();
        var team = UITeamController.Instance;
        // The second argument asks for party members first and the third for PvP priority. No sort
        // direction is set here, so the descending overall order expected below is the one the
        // controller already has at this point.
        team.SortPartyType(UserPartyType.NEUTRAL, true, pvp, false, false);
        Assert.Equal(first, team.userCharacterList.Take(first.Length));
        // after the members the owned heroes go by overall, the supporters among them when only the main slots count
        var user = HeroLobby.user;
        var rest = team.userCharacterList.Skip(first.Length).Where(id => user.FindUserCharacterByHeroRecordID(id) != null).ToList();
        Assert.Equal(rest.OrderByDescending(id => user.FindUserCharacterByHeroRecordID(id)!.GetDefaultCharacterSkin()!.status!.displayOverall).ThenBy(id => id), rest);
        // Without PvP priority 214 is among the five skipped members. With it only three are
        // skipped, so 214 has to turn up among the remaining owned heroes.
        Assert.Equal(pvp, rest.Contains(214));
    }

    [Fact]
    public void After_a_fresh_start_the_list_stays_empty_until_the_open_heroes_are_read()
    {
        using var lobby = new HeroLobby();
        var team = UITeamController.Instance;
        team.UnInitialize();
        team.Initialize();
        // This sort runs before RefreshCharacterData, so it has no open heroes to list and must
        // give an empty list rather than fail. The same call after the refresh fills it.
        team.SortPartyType(UserPartyType.HERO, true, false, false, false);
        Assert.Equal(0, team.GetAllHeroListCount());
        team.RefreshCharacterData();
        team.SortPartyType(UserPartyType.HERO, true, false, false, false);
        Assert.True(team.GetAllHeroListCount() > 0);
    }

    [Fact]
    public void A_class_filter_rebuilds_as_a_plain_party_list_and_a_filter_already_set_changes_nothing()
    {
        using var lobby = new HeroLobby();
        var team = UITeamController.Instance;
        // The flags start as true, true, true, false so that the filter's reset to a plain party
        // list, with only party priority on, can be seen.
        team.SortPartyType(UserPartyType.HERO, true, true, true, false);
        int all = team.GetAllHeroListCount();
        team.SetFilerClass(HeroSkinClassType.WARRIOR, false);
        Assert.Equal((true, false, false, false), (team._partyPriority, team._pvpPartyPriority, team._showDailyDungeonBonusPoint, team._dispatchPriority));
        Assert.True(team.GetAllHeroListCount() < all);
        // Turning dispatch priority on leaves a mark. A rebuild by SetFilerClass would set the
        // flag back to false, as checked above, so finding it still true shows that repeating the
        // same filter returned early.
        team.SortBySortType((int)UITeamController.SortType.NONE, true, false, false, false, true);
        var before = team.userCharacterList.ToList();
        team.SetFilerClass(HeroSkinClassType.WARRIOR, false);
        Assert.Equal(before, team.userCharacterList);
        Assert.True(team._dispatchPriority);
        // The same class with true as second argument brings the full count back, so that argument
        // takes the class out of the filter.
        team.SetFilerClass(HeroSkinClassType.WARRIOR, true);
        Assert.Equal(all, team.GetAllHeroListCount());
    }

    [Fact]
    public void The_same_party_type_twice_needs_no_scroll_reset_and_another_does()
    {
        using var lobby = new HeroLobby();
        var team = UITeamController.Instance;
        team.SortPartyType(UserPartyType.HERO, true, false, false, false);
        // Only this second call is judged, since the flag after the first depends on which party
        // type the controller showed before the test.
        team.SortPartyType(UserPartyType.HERO, true, false, false, false);
        Assert.False(team.isNeedResetCardList);
        team.SortPartyType(UserPartyType.VILLAIN, true, false, false, false);
        Assert.True(team.isNeedResetCardList);
    }

    [Fact]
    public void While_the_list_is_for_the_defence_deck_edits_and_priority_go_to_party_40()
    {
        using var lobby = new HeroLobby();
        var team = UITeamController.Instance;
        var parties = HeroLobby.user.partyMgr!;
        // Taken before the list switches to the defence deck, so the check below can show that the
        // player's ordinary party did not receive the hero.
        var current = parties.currentParty!;
        team.SortPartyType(UserPartyType.AI_DEFENSE, true, false, false, false);
        int index = team.userCharacterList.IndexOf(305);
        int? changed = null;
        // The success callback receives the index of the changed party. It is checked straight
        // after the call with no frames in between, so this edit has to answer before ListToSlot
        // returns.
        team.ListToSlot(index, UserPartySlotType.MAIN_1, i => changed = i, (_, _) => Assert.Fail("refused"));
        Assert.Equal(UserPartyMgr.AI_DEFENSE_PARTY_INDEX, changed);
        Assert.Equal(305, parties.GetPartyInstance(UserPartyMgr.AI_DEFENSE_PARTY_INDEX)!.GetHeroRecordIDBySlot(UserPartySlotType.MAIN_1));
        // FindSlot answers MAX for a hero that is not in the party.
        Assert.Equal(UserPartySlotType.MAX, current.FindSlot(305));
        team.SortPartyType(UserPartyType.AI_DEFENSE, true, false, false, false);
        Assert.Equal(305, team.userCharacterList[0]);
    }

    /// <summary>
    /// The data is built before any lobby exists, so each edit is a delegate that looks up the user
    /// and list only when run. Both callbacks write to the same list, so a success and a refusal
    /// are caught alike. If every listed hero is owned, FindIndex gives -1 and the second row tests
    /// an index below the list.
    /// </summary>
    public static TheoryData<string, Action<UITeamController, List<string>>> PointlessEdits => new()
    {
        { "an empty slot emptied", (t, seen) => t.RemoveInSlot(UserPartySlotType.SUPPORT_3, _ => seen.Add("ok"), (e, _) => seen.Add(e.ToString())) },
        { "a hero the player lacks", (t, seen) => t.ListToSlot(t.userCharacterList.FindIndex(id => HeroLobby.user.FindUserCharacterByHeroRecordID(id) == null),
            UserPartySlotType.SUPPORT_3, _ => seen.Add("ok"), (e, _) => seen.Add(e.ToString())) },
        { "a list index outside the list", (t, seen) => t.ListToSlot(999, UserPartySlotType.SUPPORT_3, _ => seen.Add("ok"), (e, _) => seen.Add(e.ToString())) },
    };

    [Theory]
    [MemberData(nameof(PointlessEdits))]
    public void A_pointless_edit_sends_nothing_and_calls_back_nobody(string _, Action<UITeamController, List<string>> edit)
    {
        using var lobby = new HeroLobby();
        var team = UITeamController.Instance;
        team.SortPartyType(UserPartyType.HERO, true, false, false, false);
        var party = HeroLobby.user.partyMgr!.currentParty!;
        // ToList takes the snapshot now; a lazy query would read the slots after the edit and
        // compare the party with itself.
        var before = Enumerable.Range(0, 6).Select(i => party.GetHeroRecordIDBySlot((UserPartySlotType)i)).ToList();
        var seen = new List<string>();
        edit(team, seen);
        // Frames pass before the check so that an answer arriving later than the call is caught
        // too.
        lobby.f.Frames(3);
        Assert.Empty(seen);
        Assert.Equal(before, Enumerable.Range(0, 6).Select(i => party.GetHeroRecordIDBySlot((UserPartySlotType)i)));
    }

    [Fact]
    public void A_swap_waits_for_the_card_list_and_the_leaders_removal_is_refused()
    {
        using var lobby = new HeroLobby();
        var team = UITeamController.Instance;
        var party = HeroLobby.user.partyMgr!.currentParty!;
        int? done = null;
        team.SlotToSlot(UserPartySlotType.MAIN_2, UserPartySlotType.MAIN_3, i => done = i, (_, _) => { });
        // The swap has not reported success when SlotToSlot returns, unlike the removal below,
        // whose refusal is there at once.
        Assert.Null(done);
        ClientErrorType? refused = null;
        team.RemoveInSlot(UserPartySlotType.MAIN_1, _ => { }, (e, _) => refused = e);
        Assert.Equal(ClientErrorType.TRY_LEADER_CHARACTER_REMOVE, refused);
        Assert.Equal(501, party.GetHeroRecordIDBySlot(UserPartySlotType.MAIN_1));
    }

    // the hero list comes as a reward's (marked new) or as a plain fill; only the first re-sorts the open list
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reward_that_brought_a_hero_re_sorts_the_list_for_the_current_party(bool fromReward)
    {
        using var lobby = new HeroLobby();
        var team = UITeamController.Instance;
        var user = HeroLobby.user;
        var party = user.partyMgr!.currentParty!;
        var inParty = Enumerable.Range(0, 6).Select(i => party.GetHeroRecordIDBySlot((UserPartySlotType)i)).ToHashSet();
        team.SortPartyType(party.partyType, true, false, false, false);
        // the development account owns every hero: one outside the party is given up first, to come back
        int newcomer = team.userCharacterList.First(id => !inParty.Contains(id));
        user.heroRecordIDToCharacterDic!.Remove(newcomer);
        // The list is rebuilt without the newcomer so that hasCount is a true baseline before the
        // hero returns.
        team.SortPartyType(party.partyType, true, false, false, false);
        int owned = team.hasCount;
        user.ResetFromServer(new[] { new Ulmo.Shared.Protocol.Character.Info { CharIndex = newcomer, CharNo = 900001, Level = 1 } }, fromReward);
        // The reward answer carries no items and follows the hero list. Whether the count rises to
        // owned + 1 therefore rests on the hero having been marked as new.
        user.ResetFromServer(Array.Empty<Ulmo.Shared.Protocol.Item.RewardItemStruct?>());
        Assert.Equal(fromReward ? owned + 1 : owned, team.hasCount);
        // Taking out the new heroes until 0 comes back leaves none waiting in the shared user for
        // a later test.
        while (user.FindNextNewCharacter() != 0) { }
    }

    [Fact]
    public void The_login_answer_builds_the_shown_list_for_the_current_party()
    {
        using var lobby = new HeroLobby();
        var team = UITeamController.Instance;
        team.UnInitialize();
        team.Initialize();
        team.RefreshCharacterData();
        var user = HeroLobby.user;
        // SortPartyType is not called in this test, so the list checked below can only come from
        // handling the login answer. The open heroes are read beforehand, since without them the
        // list would stay empty.
        user.ResetFromServer(NPPLogin.BuildDevelopmentAccount(wornSkin: false));
        var party = user.partyMgr!.currentParty!;
        Assert.Equal(party.partyType, team.currentShowPartyType);
        Assert.True(team._partyPriority);
        Assert.True(team.hasCount > 0);
        Assert.Equal(party.GetHeroRecordIDBySlot(UserPartySlotType.MAIN_1), team.userCharacterList[0]);
    }
}
