/*
 * Runs the checks behind the party, mail, quest, shop, hero, AI PvP and building calls against the
 * state that LobbyRequestFixture sets up. A test either calls a request's static _CheckError and
 * compares the ClientErrorType, or makes the whole Request with a CallProbe's callbacks and
 * compares what the probe heard. The two can differ, because several requests pass on a plain FAIL
 * where the check had found a more exact error. The checks read shared state such as Local and the
 * manager singletons, so a test changes that state first and calls afterwards, and the order of
 * its lines matters.
 */
using RequirePrice = Game.Data.Tables.BaseBuildingConfigRecord.RequirePrice;
using BuildingRequirePriceInfo = Game.Data.Tables.BaseBuildingConfigRecord.BuildingRequirePriceInfo;
using Game.Contracts;
using Game.Features.Base.Model;
using Game.Features.Buff;
using Game.Features.Mail;
using Game.Features.Quest;
using Game.Net;
using Game.Net.Requests;
using Game.User;
using Ulmo.Shared.Protocol;
using static Game.Tests.Lobby.LobbyRequestFixture;
using E = Game.Net.ClientErrorType;
using PartySlot = Game.User.UserPartySlotType;

namespace Game.Tests.Lobby;

/// <summary>The checks the lobby calls run on the client before anything is sent.</summary>
public sealed class LobbyRequestCheckTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, theory rows included, so a
    /// case gets its own fixture and Dispose ends it when the case is over.
    /// </summary>
    private readonly LobbyRequestFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Asks the party manager anew on each call. The null-forgiving marks do no checking: a missing
    /// party only fails at its first use.
    /// </summary>
    private static UserParty Party(int index) => Local.partyMgr!.GetPartyInstance(index)!;

    [Fact]
    public void A_party_type_already_at_its_maximum_is_refused()
    {
        // The probe is read straight after the calls with no wait, so the answers have to arrive
        // inside Request itself. The count also has to grow at once, or the third add would not
        // see the two before it.
        var probe = new CallProbe();
        NPPPartyAddParty.Request(UserPartyType.HERO, probe.Ok, probe.Fail);
        NPPPartyAddParty.Request(UserPartyType.HERO, probe.Ok, probe.Fail);
        // three by default, five at most: the third add would make six
        NPPPartyAddParty.Request(UserPartyType.HERO, probe.Ok, probe.Fail);
        Assert.Equal(["ok", "ok", "PARTY_ERROR_IS_PARTY_MAX/-1"], probe.Heard);
    }

    [Fact]
    public void Choosing_the_current_party_is_refused_and_without_a_current_party_any_existing_one_passes()
    {
        int current = Local.partyMgr!.currentParty!.partyIndex;
        // Only equality with the current index is refused here; 10 is another party's index and
        // passes.
        Assert.Equal(E.SAME_INDEX, NPPPartyChangeParty._CheckError(current));
        Assert.Equal(E.NONE, NPPPartyChangeParty._CheckError(10));
        // No party answers to index 99, so currentParty becomes null. The index refused above then
        // passes, as there is no current party left for it to equal. The cast gives the bare null
        // a type for choosing the overload.
        Local.partyMgr.ResetFromServer(99, (IEnumerable<Party.Info?>?)null);
        Assert.Null(Local.partyMgr.currentParty);
        Assert.Equal(E.NONE, NPPPartyChangeParty._CheckError(current));
    }

    /// <summary>
    /// Each row holds the two slots and the error due. The leader case stands in both directions
    /// because the check must look at either argument, while MAIN_1 with MAIN_2 passes since
    /// another hero moves into the leader slot.
    /// </summary>
    public static TheoryData<PartySlot, PartySlot, E> Swaps => new()
    {
        { PartySlot.MAIN_1, PartySlot.SUPPORT_3, E.TRY_LEADER_CHARACTER_REMOVE }, // the leader would leave an empty leader slot
        { PartySlot.SUPPORT_3, PartySlot.MAIN_1, E.TRY_LEADER_CHARACTER_REMOVE },
        { PartySlot.MAIN_2, PartySlot.SUPPORT_3, E.NONE },
        { PartySlot.MAIN_1, PartySlot.MAIN_2, E.NONE },
        { PartySlot.SUPPORT_2, PartySlot.SUPPORT_3, E.UNKNOWN_ERROR }, // two empty slots
    };

    [Theory]
    [MemberData(nameof(Swaps))]
    public void Slot_swaps(PartySlot a, PartySlot b, E expected)
    {
        // The rows of Swaps rely on this filling of party 0. If the fixture's party changes, the
        // test stops here and not at a puzzling error code.
        Assert.NotNull(Party(0).GetUserCharacterBySlot(PartySlot.MAIN_1));
        Assert.NotNull(Party(0).GetUserCharacterBySlot(PartySlot.MAIN_2));
        Assert.Null(Party(0).GetUserCharacterBySlot(PartySlot.SUPPORT_3));
        Assert.Equal(expected, NPPPartySwapSlot._CheckError(0, a, b));
    }

    [Fact]
    public void Slot_updates_refuse_emptying_the_leader_and_a_hero_of_the_other_side()
    {
        // The remove marker travels in the place of a hero id, so emptying a slot goes through the
        // same check as filling one. Only the slot differs between this call and the next.
        Assert.Equal(E.TRY_LEADER_CHARACTER_REMOVE, NPPPartyUpdateSlot._CheckError(NPPPartyUpdateSlot.REMOVE_CHARACTER_INDEX, 0, PartySlot.MAIN_1));
        Assert.Equal(E.NONE, NPPPartyUpdateSlot._CheckError(NPPPartyUpdateSlot.REMOVE_CHARACTER_INDEX, 0, PartySlot.MAIN_2));
        // Two lookups fail in different ways: hero 999 is not owned and has its own error, while
        // party 7777 does not exist and gives UNKNOWN_ERROR.
        Assert.Equal(E.DOES_NOT_HAVE_CHARACTER, NPPPartyUpdateSlot._CheckError(999, 0, PartySlot.MAIN_2));
        Assert.Equal(E.UNKNOWN_ERROR, NPPPartyUpdateSlot._CheckError(HERO, 7777, PartySlot.MAIN_2));
        Assert.Equal(Game.User.UserPartyType.HERO, Party(0).partyType);
        // The side is compared only while the villain is outside the party, so the assertion
        // depends on that.
        if (Party(0).FindSlot(VILLAIN) == PartySlot.NONE)
            Assert.Equal(E.DIFFERENT_TYPE_CHARACTER, NPPPartyUpdateSlot._CheckError(VILLAIN, 0, PartySlot.MAIN_2));
    }

    [Fact]
    public void A_hero_put_into_a_party_without_a_leader_becomes_its_leader()
    {
        var party = Party(0);
        // Removes the heroes directly on the party, the leader too, which the request would
        // refuse. The keys are copied first so that a removal cannot disturb the enumeration.
        foreach (var slot in party.slots.Keys.ToArray()) party.RemoveCharacter(slot);
        var probe = new CallProbe();
        // The call asks for SUPPORT_2 but the callback reports MAIN_1, so a caller has to use the
        // slot it is given back and not the one it asked for.
        NPPPartyUpdateSlot.Request(SECOND_HERO, 0, PartySlot.SUPPORT_2, (h, i, s) => probe.Ok(s), probe.Fail);
        Assert.Equal(["ok:MAIN_1"], probe.Heard);
    }

    /// <summary>
    /// The result has six places whatever comes in. Three ids leave three zeros behind them, eight
    /// ids (11 to 18) lose 17 and 18, and an empty array becomes six zeros.
    /// </summary>
    [Theory]
    [InlineData(3, new long[] { 11, 12, 13, 0, 0, 0 })]
    [InlineData(8, new long[] { 11, 12, 13, 14, 15, 16 })]
    [InlineData(0, new long[] { 0, 0, 0, 0, 0, 0 })]
    public void A_party_reset_sends_one_id_per_main_and_support_slot(int given, long[] sent)
        => Assert.Equal(sent, NPPPartyPartyReset.CharNoes(Enumerable.Range(11, given).Select(i => (long)i).ToArray()));

    [Fact]
    public void A_party_reset_without_ids_is_refused()
    {
        // It is the missing array that is refused here; CharNoes itself turns an empty one into
        // zeros.
        var probe = new CallProbe();
        NPPPartyPartyReset.Request(0, null, -1, 0, (_, _, _) => probe.Ok(), probe.Fail);
        Assert.Equal(["REQUEST_TARGET_NULL/-1"], probe.Heard);
    }

    /// <summary>
    /// A null list and an empty one count as the same error. In the third row 77 stands between
    /// numbers that are held, which shows that one unknown number refuses the whole claim.
    /// </summary>
    public static TheoryData<long[]?, E> MailClaims => new()
    {
        { null, E.MAILBOX_ERROR_NO_MAIL_TO_RECEIVE },
        { [], E.MAILBOX_ERROR_NO_MAIL_TO_RECEIVE },
        { [0, 1, 77, 2], E.MAILBOX_ERROR_INVALID_MAILNO },
        { [0, 4], E.SUCCESS },
    };

    [Theory]
    [MemberData(nameof(MailClaims))]
    public void Claiming_many_mails(long[]? numbers, E expected) => Assert.Equal(expected, NPPMailBoxReceiveAll._CheckError(numbers));

    [Fact]
    public void A_run_out_mail_is_refused_and_the_first_failing_number_decides()
    {
        MailBoxManager.instance.ResetFromServer([new Mail.MailInfo { MailNo = 50, ItemType = Item.ItemType.POINT, ItemID = 1, ItemAmount = 1, ExpireTime = ServerTime.utcNow.AddMinutes(-1) }]);
        // Number 0 passes, 50 has expired and 77 is not held. With 50 ahead of 77 the answer is
        // the timeout, with 77 ahead it is the invalid number, so the error describes the first
        // bad mail and says nothing of those after it.
        Assert.Equal(E.MAILBOX_ERROR_TIMEOUT, NPPMailBoxReceiveAll._CheckError([0, 50, 77]));
        Assert.Equal(E.MAILBOX_ERROR_INVALID_MAILNO, NPPMailBoxReceiveAll._CheckError([77, 50]));
        Assert.Equal(E.MAILBOX_ERROR_TIMEOUT, NPPMailBoxReceiveMailRewardInfo._CheckError(50, Item.ItemType.POINT, 1, 1));
        // Mail 0 passes by its number, so the item id of -1 and then the amount of 0 are what is
        // refused, each with its own error.
        Assert.Equal(E.MAILBOX_ERROR_INVALID_ITEM_ID, NPPMailBoxReceiveMailRewardInfo._CheckError(0, Item.ItemType.POINT, -1, 1));
        Assert.Equal(E.MAILBOX_ERROR_INCORRECT_ITEM_AMOUNT, NPPMailBoxReceiveMailRewardInfo._CheckError(0, Item.ItemType.POINT, 1, 0));
    }

    [Fact]
    public void A_mail_list_from_number_minus_one_is_refused_and_leaves_no_read_in_flight()
    {
        var probe = new CallProbe();
        // The request must be refused before it marks itself as running, or must clear the mark
        // again: nothing is sent, so no server answer would come to lower the flag.
        NPPMailBoxGetMailList.Request("en", -1, probe.Ok, probe.Fail);
        Assert.Equal(["MAILBOX_ERROR_INVALID_MAILNO/-1"], probe.Heard);
        Assert.False(NPPMailBoxGetMailList.isRequesting);
    }

    [Fact]
    public void Event_progress_is_grouped_by_event_in_the_order_the_events_were_first_met()
    {
        // The arguments come back below as the event number, the operation it belongs to and the
        // value: the first quest ends up as (1, 4) in group 10.
        var a1 = EventQuest(1, 10, 4);
        var b1 = EventQuest(2, 20, 5);
        var a2 = EventQuest(3, 10, 6);
        // The last quest joins group 10 although group 20 was opened in between, so a group keeps
        // the place of its first quest. The table quest among them is left out and opens no group.
        var groups = QuestUpdateEventProgressWrites.GetInfoWrite([a1, b1, TableQuest(QUEST, 0), a2])!;
        Assert.Equal([10, 20], groups.Select(g => g.ServiceOperationIdx));
        Assert.Equal([(1, 4), (3, 6)], groups[0].EventInfos!.Select(e => (e.EventNo, e.Value)));
        Assert.Equal([(2, 5)], groups[1].EventInfos!.Select(e => (e.EventNo, e.Value)));
        // none of them is an event quest: nothing to send, which the check refuses
        Assert.Empty(QuestUpdateEventProgressWrites.GetInfoWrite([TableQuest(QUEST, 0)])!);
        // the groups of a report already handed out stay as they were
        Assert.Equal([10, 20], groups.Select(g => g.ServiceOperationIdx));
        Assert.Equal(E.QUEST_ERROR_NO_DATA_TO_PROGRESS, NPPQuestUpdateEventProgress._CheckError([]));
    }

    [Fact]
    public void Quest_checks_report_only_that_they_failed()
    {
        // Each of the five calls fails for a different reason, yet the caller hears the same text.
        // The exact reason can be had only from _CheckError.
        var probe = new CallProbe();
        // a quest the quest table does not hold
        NPPQuestUpdateProgress.Request(QuestUpdateProgressWrites.GetInfoWrite([TableQuest(424242, 1)]), _ => probe.Ok(), probe.Fail);
        NPPQuestUpdateProgress.Request(QuestUpdateProgressWrites.GetInfoWrite([]), _ => probe.Ok(), probe.Fail);
        NPPQuestUpdateComplete.Request(424242, (_, _) => probe.Ok(), probe.Fail);
        // an event quest is held by the manager but has no row in the quest table
        NPPQuestUpdateComplete.Request(QuestData.GetServiceQuestEventID(EVENT_NO), (_, _) => probe.Ok(), probe.Fail);
        // The reverse of the call above: a quest from the table is refused by the completion meant
        // for event quests.
        NPPQuestUpdateEventComplete.Request(QUEST, (_, _) => probe.Ok(), probe.Fail);
        Assert.Equal(Enumerable.Repeat("FAIL/-1/", 5), probe.Heard);
    }

    // quest id, count reported -> what the progress check finds
    [Theory]
    [InlineData(QUEST, 2, E.SUCCESS)]
    [InlineData(QUEST, -1, E.QUEST_ERROR_OUT_COUNT_RANGE)]
    [InlineData(424242, 1, E.QUEST_ERROR_NOT_FOUND_ID)]
    [InlineData(EVENT_NO + 1000000, 1, E.QUEST_ERROR_NOT_FOUND_ID)] // held as an event quest, not a row of the table
    public void The_progress_check_asks_the_quest_table(int questID, int count, E expected)
        => Assert.Equal(expected, NPPQuestUpdateProgress._CheckError([new Ulmo.Shared.Protocol.Quest.ProgressInfoWrite { QuestIndex = questID, QuestValue = count }]));

    [Fact]
    public void Completing_an_event_quest_no_longer_in_its_event_sets_the_all_clear_count_but_not_the_points()
    {
        var probe = new CallProbe();
        // The same id that the table's completion refuses is accepted here, because this request
        // looks among the event quests.
        NPPQuestUpdateEventComplete.Request(QuestData.GetServiceQuestEventID(EVENT_NO), (_, flag) => probe.Ok(flag), probe.Fail);
        Assert.Equal(["ok:False"], probe.Heard);
        // the offline answer carries 0 and 0: both are written only where the event still lists the quest
        QuestEventContext.instance.ResetFromServer(new Ulmo.Shared.Protocol.ServiceOperation.SA_DynamicTableInfo
        {
            QuestEventContext = [new() { ServiceOperationIdx = EVENT_OPERATION }],
        });
        NPPQuestUpdateEventComplete.Request(QuestData.GetServiceQuestEventID(EVENT_NO), (_, _) => probe.Ok(), probe.Fail);
        // Two entries in all mean that the second completion was answered too, and only once.
        Assert.Equal(2, probe.Heard.Count);
    }

    /// <summary>
    /// The limit includes five: "ko-KR" has exactly five characters and passes, "zh-Hant" has
    /// seven.
    /// </summary>
    public static TheoryData<string, E> LanguageCodes => new() { { "ko-KR", E.SUCCESS }, { "zh-Hant", E.FAIL } };

    [Theory]
    [MemberData(nameof(LanguageCodes))]
    public void Language_codes_longer_than_five_characters_are_refused(string code, E expected)
    {
        var probe = new CallProbe();
        NPPGameChangeLanguage.Request(code, c => probe.Ok(), probe.Fail);
        Assert.Equal(expected == E.SUCCESS ? "ok" : "FAIL/-1", probe.Heard.Single());
    }

    [Fact]
    public void The_family_effect_check_takes_one_off_without_a_table_and_asks_for_a_collected_family()
    {
        // Index -1 means no family effect, so it needs no table row, but the party must still
        // exist: 7777 is refused. Index 41 has no row and fails on the table.
        Assert.Equal(E.SUCCESS, NPPGameChangePartyFamilyIndex._CheckError(-1, 0));
        Assert.Equal(E.REQUEST_TARGET_NULL, NPPGameChangePartyFamilyIndex._CheckError(-1, 7777));
        Assert.Equal(E.FAMILYEFFECT_ERROR_TABLE_ERROR, NPPGameChangePartyFamilyIndex._CheckError(41, 0));
        var families = Local.familyEffectMgr!;
        families.Initialize(Local); // every family uncollected, whatever heroes the login brought
        Assert.Equal(E.DOES_NOT_HAVE_CHARACTER, NPPGameChangePartyFamilyIndex._CheckError(40, 0));
        // This mark is the only change between the two calls for family 40, so the refusal before
        // it came from the missing collection alone.
        families.GetFamilyEffectInfo(40)!.SetCollectCharacterCompleted(true);
        Assert.Equal(E.SUCCESS, NPPGameChangePartyFamilyIndex._CheckError(40, 0));
    }

    [Fact]
    public void Shop_checks_refuse_with_FAIL_and_send_nothing()
    {
        var probe = new CallProbe();
        NPPShopBuyCommonItem.Request(Game.Net.ShopCategoryType.EVENT, 404, probe.Ok, probe.Fail);
        NPPShopBuyRotationItem.Request(Game.Net.ShopCategoryType.ROTATION, ROTATION_SLOT, ROTATION_ITEM + 1, probe.Ok, probe.Fail); // the slot moved on
        // One gold below the price of 100, so a comparison that is off by one would let the
        // purchase through.
        Local.money!.SetGold(99);
        NPPShopBuySkinItemV2.Request(SKIN_SHOP, SKIN, _ => probe.Ok(), probe.Fail); // 100 gold due
        Assert.Equal(Enumerable.Repeat("FAIL/-1", 3), probe.Heard);
    }

    // hours until paying a skin with family gold cards or skin coins opens (null: always open), the skin asked ->
    // what the check finds, and what the request's caller hears
    [Theory]
    [InlineData(1, SKIN, E.SHOP_ERROR_CAN_NOT_BUY_LIMIT_TIME, "FAIL/-1")]
    [InlineData(-1, 404, E.SHOP_ERROR_NOT_FOUND_SHOP_ID, "FAIL/-1")]
    [InlineData(null, SKIN, E.SUCCESS, "ok")]
    public void A_skin_paid_another_way_before_that_opens_is_refused_for_its_time(int? opensInHours, int skin, E found, string heard)
    {
        var sale = Game.Features.Shop.ShopManager.instance.GetSkinShopData(SKIN)!;
        // The pattern matches only a value, so null clears the start time. In the second row the
        // time lies an hour back, which leaves the unknown skin 404 as the cause of the refusal.
        sale.alternativePaymentStartTime = opensInHours is { } h ? Game.Net.ServerTime.utcNow.AddHours(h) : null;
        Assert.Equal(found, NPPShopBuySkinItemV2._CheckError(skin));
        var probe = new CallProbe();
        NPPShopBuySkinItemV2.Request(SKIN_SHOP, 1, skin, _ => probe.Ok(), probe.Fail);
        // Both ways of paying must go through the same check. In the passing row the skin is asked
        // for twice, and the first purchase must not cause the second to be refused.
        NPPShopBuySkinItemV2.RequestBySkinCoin(SKIN_SHOP, 1, skin, _ => probe.Ok(), probe.Fail);
        Assert.Equal([heard, heard], probe.Heard);
    }

    [Fact]
    public void Character_checks_name_the_missing_hero()
    {
        var probe = new CallProbe();
        NPPCharacterUnlock.Request(999, false, probe.Ok, probe.Fail);
        NPPCharacterReset.Request(999, 1, [], Ulmo.Shared.Protocol.Game.CharacterResetEventType.SKILL, (_, _) => probe.Ok(), probe.Fail);
        NPPCharacterIncreaseTierUnlock.Request(999, false, false, probe.Ok, probe.Fail);
        // The tier unlock names a missing hero with another code than unlock and reset do, so a
        // caller cannot test for one code alone.
        Assert.Equal(["NOT_FOUND_CHARACTER/-1", "NOT_FOUND_CHARACTER/-1", "DOES_NOT_HAVE_CHARACTER/-1"], probe.Heard);
    }

    [Fact]
    public void An_AI_PvP_start_needs_its_start_info_and_the_mode_switched_on()
    {
        // The mode is switched off only after the first call, and the second call brings a start
        // info, so each refusal has its own cause. One callback, Respond, takes the answer here in
        // place of an Ok and Fail pair.
        var probe = new CallProbe();
        NPPGameAIPvpGameStart.Request(1, 2, null, probe.Respond);
        Game.Features.LiveOps.ServiceOperationManager.instance.aIPvpEnabled = false;
        NPPGameAIPvpGameStart.Request(1, 2, new AIPvpGameStartInfo(), probe.Respond);
        Assert.Equal(["REQUEST_TARGET_NULL/-1", "GAME_ERROR_DISABLE_AI_PVP/-1"], probe.Heard);
    }

    /// <summary>
    /// Puts the sale where the price code looks for it, in the shared buff manager; value is the
    /// percentage taken off.
    /// </summary>
    private static void Sale(GameBuffType type, int percent)
        => GameBuffManager.instance.AddBuff(GameBuffSourceType.SERVICE_OPERATION_BUILD_COST_SALE, new GameBuff { buffType = type, value = percent, serviceOperationID = 1 });

    /// <summary>
    /// The discount is cut to a whole number before it is taken off: 15 percent of 1000 takes 149
    /// and leaves 851, and 10 percent of 30 takes 2 and leaves 28. Exact arithmetic would give 850
    /// and 27, so changing the number type or the rounding changes prices. More than 100 percent
    /// stops at 0 and does not go negative.
    /// </summary>
    [Theory]
    [InlineData(1000, 15, 851)] // the single-precision product lies just under 150
    [InlineData(30, 10, 28)]
    [InlineData(1000, 0, 1000)]
    [InlineData(1000, 100, 0)]
    [InlineData(1000, 250, 0)]
    public void A_build_cost_sale_lowers_a_price(int price, int percent, int paid)
    {
        Sale(GameBuffType.BUILD_COST_SALE_GOLD, percent);
        Assert.Equal(paid, NPPBuildingUpgradeBuilding.GetDiscountedRequirePrice(new RequirePrice { PriceType = UserItemPointType.GOLD, Value = price }));
        // a price in another currency keeps its value
        Assert.Equal(price, NPPBuildingUpgradeBuilding.GetDiscountedRequirePrice(new RequirePrice { PriceType = UserItemPointType.MILEAGE, Value = price }));
    }

    /// <summary>
    /// The columns say whether gold, building items and gems are short, then the error due. Gold
    /// and items short together have a code of their own, so the check cannot stop at the first
    /// shortage it meets.
    /// </summary>
    public static TheoryData<bool, bool, bool, E> Shortfalls => new()
    {
        { true, true, false, E.BUILDING_ERROR_NOT_ENOUGH_RESOURCES_GOLD },
        { true, false, false, E.BUILDING_ERROR_NOT_ENOUGH_GOLD },
        { false, true, false, E.BUILDING_ERROR_NOT_ENOUGHT_RESOURCES },
        { false, false, true, E.BUILDING_ERROR_NOT_ENOUGH_GEM },
        { false, false, false, E.SUCCESS },
    };

    [Theory]
    [MemberData(nameof(Shortfalls))]
    public void The_price_check_names_what_is_short(bool noGold, bool noItems, bool noGems, E expected)
    {
        var money = Local.money!;
        money.SetGold(noGold ? 10 : 5000);
        money.SetBuildingItem(noItems ? 1 : 5000);
        // The price is in REAL_GEM but the player holds only free gems, and 500 of them still
        // cover the 50 due: both kinds count towards it.
        money.SetGem(new Ulmo.Shared.Protocol.Game.Money { FreeGem = noGems ? 0 : 500, RealGem = 0 });
        var prices = new BuildingRequirePriceInfo
        {
            BuildingRequirePrice =
            [
                new RequirePrice { PriceType = UserItemPointType.GOLD, Value = 1000 },
                new RequirePrice { PriceType = UserItemPointType.BUILDING_ITEM, Value = 100 },
                new RequirePrice { PriceType = UserItemPointType.REAL_GEM, Value = 50 },
            ],
        };
        Assert.Equal(expected, NPPBuildingUpgradeBuilding.IsSufficiency(prices));
        // A missing price list is a failure and is not taken as free of charge.
        Assert.Equal(E.FAIL, NPPBuildingUpgradeBuilding.IsSufficiency((BuildingRequirePriceInfo?)null));
    }

    [Fact]
    public void An_unbuilt_component_is_priced_by_the_construction_table_and_a_built_one_by_the_upgrade_table()
    {
        var b = BaseManagement.instance;
        Local.money!.SetGold(10);
        // three buildings and one research step: the fourth construction and the second research cost 100 gold
        b.ResetFromServer(Game.Tests.Base.BaseTables.Info(Game.Net.FacilityComponentType.TRAINING, 1));
        // These counts choose the price rows, so they are pinned before the prices are relied on.
        Assert.Equal((3, 1), (b.buildingCount, b.techCount));
        Local.SetUserLevel(5);
        // With 10 gold against 100 due, both paths end in the same error: the linker is not built
        // and is asked for at level 0, the coupler stands at level 1 and is asked for at 1.
        Assert.Equal(E.BUILDING_ERROR_NOT_ENOUGH_GOLD, NPPBuildingUpgradeBuilding._CheckError(Game.Net.FacilityComponentType.VALORIUM_LINKER, 0));
        Assert.Equal(E.BUILDING_ERROR_NOT_ENOUGH_GOLD, NPPBuildingUpgradeBuilding._CheckError(Game.Net.FacilityComponentType.VALORIUM_COUPLER, 1));
        // Gold is as short as before, yet the same linker request now gets another error, so the
        // limit tied to the user level is checked ahead of the price.
        Local.SetUserLevel(1);
        Assert.Equal(E.BUILDING_ERROR_ALREADY_BUILDED, NPPBuildingUpgradeBuilding._CheckError(Game.Net.FacilityComponentType.VALORIUM_LINKER, 0));
        // The level passed in must match the one held: the coupler is at 1, so 2 is a mismatch.
        Assert.Equal(E.BUILDING_ERROR_INFORMATION_MISMATCH, NPPBuildingUpgradeBuilding._CheckError(Game.Net.FacilityComponentType.VALORIUM_COUPLER, 2));
        Assert.Equal(E.BUILDING_ERROR_INVALID_BUILDING_TYPE, NPPBuildingUpgradeBuilding._CheckError(Game.Net.FacilityComponentType.RELIC, 0));
    }

    [Theory]
    [InlineData(49, E.BUILDING_ERROR_NOT_ENOUGH_GEM)]
    [InlineData(50, E.SUCCESS)]
    public void A_period_buff_paid_with_gems_needs_items_times_gems_per_item_free_and_paid_together(int gems, E expected)
    {
        // Replacing the record replaces all its values, so the party limits are given along with
        // the gem rate. At 5 gems per item the buff's price comes to 50 gems, that is 10 items.
        Game.Data.Tables.GameData.instance.gameConfigRecord = new Game.Data.Tables.GameConfigRecord { Root = new() { UseGemPerBuildingItem = 5, PartyDefault = 3, PartyMax = 5 } };
        // Splits the total so that neither part is enough alone: 49 is 29 free and 20 paid, 50 is
        // 30 free and 20 paid.
        Local.money!.SetGem(new Ulmo.Shared.Protocol.Game.Money { FreeGem = gems - 20, RealGem = 20 });
        Assert.Equal(expected, NPPBuildingBuyPeriodBuff._CheckError(Game.Net.FacilityComponentType.VALORIUM_COUPLER, PERIOD_BUFF, true));
        // Buff 99 has no condition row, and that is reported whether the gems would have been
        // enough or not.
        Assert.Equal(E.BUILDING_ERROR_TABLE_ERROR_BUFF_CONDITION_INFO, NPPBuildingBuyPeriodBuff._CheckError(Game.Net.FacilityComponentType.VALORIUM_COUPLER, 99, true));
    }

    [Fact]
    public void Dispatch_checks_and_the_three_hero_places()
    {
        var slot = BaseManagement.instance.dispatchHandler.GetDispatchSlot(DISPATCH_SLOT)!;
        slot.rewardStackCount = 0;
        // without stacked rewards the slot has not ended, whatever mission is named
        Assert.Equal(E.BUILDING_ERROR_NOT_ENDED_DISPATCH, NPPBuildingEndDispatch._CheckError(Game.Net.FacilityComponentType.DISPATCH, 2, DISPATCH_SLOT, MISSION + 1, 0));
        // With one reward stacked the slot counts as ended, and only now does the check get as far
        // as comparing the mission.
        slot.rewardStackCount = 1;
        Assert.Equal(E.BUILDING_ERROR_INFORMATION_MISMATCH, NPPBuildingEndDispatch._CheckError(Game.Net.FacilityComponentType.DISPATCH, 2, DISPATCH_SLOT, MISSION + 1, 0));
        // The unknown mission is reported even though the hero list is empty. With a known
        // mission, a null list is what gets refused.
        Assert.Equal(E.BUILDING_ERROR_NOT_FOUND_DISPATCH, NPPBuildingBeginDispatch._CheckError(Game.Net.FacilityComponentType.DISPATCH, 2, DISPATCH_SLOT, MISSION + 99, []));
        Assert.Equal(E.BUILDING_ERROR_INVALID_DISPATCH_CHARACTER, NPPBuildingBeginDispatch._CheckError(Game.Net.FacilityComponentType.DISPATCH, 2, DISPATCH_SLOT, MISSION, null));
        var a = Local.FindUserCharacterByHeroRecordID(HERO)!;
        var b = Local.FindUserCharacterByHeroRecordID(VILLAIN)!;
        Assert.Equal([a.heroServerID, b.heroServerID, 0], NPPBuildingBeginDispatch.CharNoes([a, b]));
        // A null keeps its place as 0 and the heroes do not close up, so the position in the list
        // is the position sent.
        Assert.Equal([a.heroServerID, 0, b.heroServerID], NPPBuildingBeginDispatch.CharNoes([a, null, b]));
        var probe = new CallProbe();
        // Cancelling without a target calls neither callback, so code that waits for an answer
        // would hear nothing.
        NPPBuildingDispatchCancel.Request(null, probe.Ok, probe.Fail);
        Assert.Empty(probe.Heard);
    }

    [Fact]
    public void A_harvest_needs_a_producing_component_with_something_stacked()
    {
        var coupler = Game.Net.FacilityComponentType.VALORIUM_COUPLER;
        Assert.Equal(E.SUCCESS, NPPBuildingAcquireItem._CheckError(coupler));
        // a production the server restarts in the future has nothing stacked
        BaseManagement.instance.ResetFromServer(new[] { Game.Tests.Base.BaseTables.Info(coupler, 1, Game.Net.ServerTime.utcNow.AddHours(1)) });
        // Runs the production against the new start time before the check reads the stack; an hour
        // ahead of now, it has made nothing yet.
        BaseManagement.instance.Update();
        Assert.Equal(E.BUILDING_ERROR_ALREADY_ACQUIRE, NPPBuildingAcquireItem._CheckError(coupler));
        // A type that produces nothing is refused for its type, which is a different error from a
        // producer whose stack is empty.
        Assert.Equal(E.BUILDING_ERROR_INVALID_BUILDING_TYPE, NPPBuildingAcquireItem._CheckError(Game.Net.FacilityComponentType.DISPATCH));
        Assert.Equal(E.BUILDING_ERROR_INVALID_BUILDING_TYPE, NPPBuildingAcquireItem._CheckError(Game.Net.FacilityComponentType.RELIC));
    }
}
