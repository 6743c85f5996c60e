/*
 * Checks the local player's money counters and party records by setting them directly or feeding
 * them server answers, then reading back amounts, change events and error messages. The money
 * tests work either on the local user's own UserMoney, whose card changes reach the quest hook, or
 * on a detached one from NewMoney. The party tests go through the local user's partyMgr, where
 * GetPartyInstance makes a missing party and FindPartyWithoutCreating does not. That difference
 * decides which lookup a test may use. Each test opens its own UserFixture first, since the local
 * user and the captured messages are read through it.
 */
using Game.User;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Tests.User;

public class MoneyAndPartyTests
{
    /// <summary>
    /// Gives a UserMoney that belongs to no user, for tests that need amounts but no quest calls.
    /// Initialize runs before any amount is set or read.
    /// </summary>
    private static UserMoney NewMoney()
    {
        var m = new UserMoney();
        m.Initialize();
        return m;
    }

    [Fact]
    public void Cards_and_skin_coins_announce_old_and_new_counts()
    {
        // Using variables are disposed in reverse order, so the quest hook is taken down before
        // the fixture it ran against.
        using var fx = new UserFixture();
        var counted = new List<(UserItemType, int, long, long)>();
        using var providers = new Game.Tests.ProviderScope().Answer<Game.Contracts.IQuestProgress>(
            (nameof(Game.Contracts.IQuestProgress.HandleOnCardItemSpending), (UserItemType type, int family, long old, long now) => counted.Add((type, family, old, now))));
        // the quests hear of the local player's own money only
        var m = UserManager.Instance.localUser!.money!;
        // Both events write to one list, so the final comparison also fixes their order across the
        // two kinds. The first number is a family id for cards and the coin's index for skin
        // coins.
        var seen = new List<(int, int, int)>();
        m.delegateOnChangeFamilySilverCard += (f, o, n) => seen.Add((f, o, n));
        m.delegateOnChangeSkinCoin += (h, o, n) => seen.Add((h, o, n));
        m.SetFamilySilverCard(3, 5);
        m.AddFamilySilverCard(3, 3);
        // A change of gold cards must stay out of both lists: the silver event does not fire for
        // it, and an add is not reported to the quests even with a negative amount.
        m.AddFamilyGoldCard(3, -2);
        // Lowers the count from 8 to 6 through a set, which the quests receive as old 8, now 6.
        // The earlier add from 5 to 8 leaves no entry with them.
        m.SetFamilySilverCard(3, 6);
        m.SetSkinCoin(501, 10);
        m.AddSkinCoin(501, 4);
        Assert.Equal(new[] { (3, 0, 5), (3, 5, 8), (3, 8, 6), (501, 0, 10), (501, 10, 14) }, seen);
        // the quests count what a set count spent; cards a reward adds are never spending
        Assert.Equal(new[] { (UserItemType.FAMILY_SILVER_CARD, 3, 0L, 5L), (UserItemType.FAMILY_SILVER_CARD, 3, 8L, 6L) }, counted);

        // A negative family id is logged and nothing is stored, so the read below gives 0. An id
        // without cards also reads 0, while GetCard answers -1 for a kind that is not a card.
        m.SetFamilyGoldCard(-1, 9);
        Assert.Contains("[ERROR] UserMoney::SetFamilyGoldCard FamilyID is Ivalid id", fx.Messages);
        Assert.Equal(0, m.GetFamilyGoldCard(-1));
        Assert.Equal(0, m.GetFamilySilverCard(99));
        Assert.Equal(-1, m.GetCard(UserItemType.SKIN_COIN, 3));
    }

    [Fact]
    public void Amounts_are_looked_up_by_kind_and_index()
    {
        using var fx = new UserFixture();
        var m = NewMoney();
        // Index 3 reads as real and free gems together: 30 + 12 = 42. Index 10 names no currency
        // here, so it gives 0 and an error message.
        m.ResetFromServer(new ProtocolGame.Money { RealGem = 30, FreeGem = 12, WaveToken = 4 }, false);
        Assert.Equal(42, m.GetItemAmount(UserItemType.POINT, 3));
        Assert.Equal(4, m.GetItemAmount(UserItemType.POINT, (int)UserItemPointType.WAVE_TOKEN));
        Assert.Equal(0, m.GetItemAmount(UserItemType.POINT, 10));
        Assert.Contains("[ERROR] UserMoney::GetMoney item is not fount. itemType : POINT, itemIndex : 10", fx.Messages);
        // Free gems are judged by the sum of 42, not by the 12 free ones. CASH as a point type
        // fails even for 0, yet CASH as a shop price type passes; NONE fails in that overload.
        Assert.True(m.IsSufficiency(UserItemPointType.FREE_GEM, 42));
        Assert.False(m.IsSufficiency(UserItemPointType.CASH, 0));
        Assert.True(m.IsSufficiency(1000, ShopPriceType.CASH, 0));
        Assert.False(m.IsSufficiency(0, ShopPriceType.NONE, 0));
    }

    /// <summary>
    /// The expected types fit blocks of ten indexes, so 19 is still VILLAIN and 35 falls into block
    /// 3. The -1 row matters because integer division would turn -1 / 10 into 0, the block of party
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0, UserPartyType.HERO)]
    [InlineData(19, UserPartyType.VILLAIN)]
    [InlineData(35, (UserPartyType)3)]
    [InlineData(40, UserPartyType.AI_DEFENSE)]
    [InlineData(50, UserPartyType.NONE)]
    [InlineData(-1, UserPartyType.NONE)]
    public void Party_indexes_name_their_type(int index, UserPartyType type)
    {
        using var fx = new UserFixture();
        Assert.Equal(type, UserPartyMgr.PartyIndexToUserPartyType(index));
    }

    [Fact]
    public void Parties_are_made_on_lookup_within_the_maximum()
    {
        using var fx = new UserFixture();
        var parties = UserManager.Instance.localUser!.partyMgr!;
        // The lookup makes party 5 on the spot. Index 7 lies in the same block of ten but beyond
        // the maximum, so it gives null and a logged error instead of a new party.
        Assert.NotNull(parties.GetPartyInstance(5));
        Assert.Null(parties.GetPartyInstance(7));
        Assert.Contains("[ERROR] Can't find partyData in _partyDic(Dictionary) Key : 7", fx.Messages);
        // The two conversions run in opposite directions: 47 keeps its last digit, 7, and order 2
        // in the villain block becomes 10 + 2 = 12.
        Assert.Equal((7, 12), (UserPartyMgr.PartyIndexToOrderIndexInParty(47), UserPartyMgr.OrderIndexToPartyIndex(2, UserPartyType.VILLAIN)));

        // The open count ends at 5 and not at 2, so Val1 is not taken as the new count itself.
        parties.ResetFromServer(new ProtocolGame.ExtraInfo { InfoType = ProtocolGame.ExtraType.AddVillainParty, Val1 = 2 });
        Assert.Equal(5, parties.GetPartyTypeData(UserPartyType.VILLAIN)!.openPartyCount);
    }

    [Fact]
    public void A_hero_is_found_in_every_party_that_holds_him_and_a_dispatch_counts_by_the_slots_asked()
    {
        using var fx = new UserFixture();
        var local = UserManager.Instance.localUser!;
        local.ResetFromServer(UserFixture.DevelopmentAnswer());
        var parties = local.partyMgr!;
        var first = parties.GetPartyInstance(0)!;
        var hero = first.GetUserCharacterBySlot(UserPartySlotType.MAIN_1)!;
        // Party 1 is made by this lookup, and the same hero object then sits in two parties, which
        // the search below has to report in party order.
        var second = parties.GetPartyInstance(1)!;
        second.InsertCharacter(UserPartySlotType.SUPPORT_2, hero);

        // Starts as null to show that the search creates the list itself when it finds something.
        List<UserParty>? list = null;
        parties.GetCharacterParticipatedPartyList(hero.heroRecordID, ref list);
        Assert.Equal(new[] { first, second }, list);
        // a hero the player does not own leaves the caller's list as it was
        parties.GetCharacterParticipatedPartyList(-7, ref list);
        Assert.Equal(2, list!.Count);

        // The dispatch state belongs to the hero, not to a party. Taking him out of the first
        // party beforehand is what makes both of its answers false.
        first.RemoveCharacter(UserPartySlotType.MAIN_1);
        hero.ResetDispatchStateFromServer(true);
        // in the second party he sits in a support slot: the main slots' question does not see him
        Assert.Equal((true, false), (second.IsThereDispatchedHero(), second.IsThereDispatchedHeroMain()));
        Assert.Equal((false, false), (first.IsThereDispatchedHero(), first.IsThereDispatchedHeroMain()));
    }

    [Fact]
    public void A_saved_family_is_worn_by_a_party_the_slot_records_did_not_make()
    {
        using var fx = new UserFixture();
        UserFixture.OneFamily(1, 501, 131);
        var local = UserManager.Instance.localUser!;
        local.ResetFromServer(UserFixture.DevelopmentAnswer());
        var parties = local.partyMgr!;
        // the development answer's slot records fill parties 0 and 10 only
        Assert.Null(parties.FindPartyWithoutCreating(2));
        // The record must make party 2 itself before it can put family 1 on it. The check uses the
        // lookup that creates nothing, so a party that was not made yields null and fails against
        // 1.
        parties.ResetFromServer(new[] { new Ulmo.Shared.Protocol.Party.PartyDetailInfo { PartyIndex = 2, FamilyIndex = 1 } });
        Assert.Equal(1, parties.FindPartyWithoutCreating(2)?.GetEquippedFamilyEffectRecordID());
    }
}
