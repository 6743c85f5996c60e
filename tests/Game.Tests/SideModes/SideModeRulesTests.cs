/*
 * Checks the side-mode screens' decisions through static helpers, without booting a lobby: plain
 * numbers, records or times go in, and the expected camp, flag, colour or text is stated beside
 * them. Two small builders feed them: Map() supplies the factors behind both colour rules, and
 * Reward() a reward of a given type and id. Text helpers append to a StringBuilderBinder made by
 * the test, and the bound string is compared whole, so a changed colour tag fails just as a
 * changed number does.
 */
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.SideModes.DailyDungeon;
using Game.Features.SideModes.DefenseBattle;
using Game.Features.SideModes.PartyMapInfo;
using Game.User;
using Engine;

namespace Game.Tests.SideModes;

/// <summary>The side-mode screens' decisions that do not need a screen: camps, colours, time texts, counters.</summary>
public sealed class SideModeRulesTests
{
    /// <summary>
    /// The camps form a ring, HERO, VILLAIN, NEUTRAL and back to HERO, and the offer starts just
    /// past the current one. From VILLAIN, position 0 is NEUTRAL and position 1 wraps round to
    /// HERO.
    /// </summary>
    [Theory]
    [InlineData(UserPartyType.HERO, UserPartyType.VILLAIN, UserPartyType.NEUTRAL)]
    [InlineData(UserPartyType.VILLAIN, UserPartyType.NEUTRAL, UserPartyType.HERO)]
    [InlineData(UserPartyType.NEUTRAL, UserPartyType.HERO, UserPartyType.VILLAIN)]
    public void The_camp_list_offers_the_other_camps_in_order_after_the_current_one(UserPartyType current, UserPartyType first, UserPartyType second)
    {
        Assert.Equal(first, PartyMapInfoRules.CampOfferedAt(current, 0));
        Assert.Equal(second, PartyMapInfoRules.CampOfferedAt(current, 1));
    }

    /// <summary>
    /// The null is the camp's missing choice. The expected index comes from UserPartyMgr's own
    /// conversion of order 0, so the test does not fix how parties are numbered.
    /// </summary>
    [Fact]
    public void A_camp_without_a_chosen_party_is_entered_at_its_first()
        => Assert.Equal(UserPartyMgr.OrderIndexToPartyIndex(0, UserPartyType.VILLAIN), PartyMapInfoRules.EnterPartyIndex(null, UserPartyType.VILLAIN));

    /// <summary>
    /// The 0.4 is the threshold of the clear colour; 0.8, 1.0 and 1.3 are the steps of the
    /// difficulty colour. The rows of both theories are chosen round these values, so changing one
    /// here can turn their expected results.
    /// </summary>
    private static MapRecord Map() => new() { BaseInfo = new MapBaseInfo { ClearPissibilityBarColorFactorValue = 0.4f, ClearPossibilityFactorEasy = 0.8f, ClearPossibilityFactorNormal = 1.0f, ClearPossibilityFactorHard = 1.3f } };

    /// <summary>
    /// The bar shrinks as the recommended overall grows against the party's: 1500 / 1200 is 1.25,
    /// 50 times that is 62.5, and the 37.5 left of 100 gives 0.375.
    /// </summary>
    [Theory]
    [InlineData(900, 0, true)]      // no overall at all is always hard
    [InlineData(900, 3000, false)]  // bar (100 - 50 * 0.3) / 100 = 0.85
    [InlineData(1500, 1200, true)]  // bar 0.375, under the 0.4 threshold
    [InlineData(1000, 1000, false)] // bar 0.5
    public void The_clear_colour_follows_the_bar_threshold(int recommended, int party, bool hard)
        => Assert.Equal(hard, PartyMapInfoRules.IsHardForParty(recommended, party, Map()));

    /// <summary>
    /// With 2 and 1 placed, 3 owned heroes are all in use, while a fourth is spare and brings the
    /// hint. In the second row only the main side has a free slot, which is enough.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 20, false)] // a full party never asks for more
    [InlineData(2, 3, 20, true)]
    [InlineData(2, 1, 3, false)]  // nobody left to place
    [InlineData(2, 1, 4, true)]
    public void The_party_support_hint_wants_a_free_slot_and_a_spare_hero(int main, int support, int owned, bool shown)
        => Assert.Equal(shown, PartyMapInfoRules.ShowPartySupport(main, support, owned));

    [Theory]
    [InlineData(0, "[000000FF]+1[FF0000FF] (0/5)[-]")]
    [InlineData(3, "[000000FF]+1 (3/5)[-]")]
    public void The_clan_coin_line_turns_red_when_used_up(int left, string expected)
    {
        var sbb = new StringBuilderBinder(16);
        PartyMapInfoRules.AppendClanCoinLine(sbb, 1, left, 5);
        Assert.Equal(expected, sbb.bindedString);
    }

    /// <summary>
    /// From a whole hour up the text is hours and minutes, below that minutes and seconds: 2:00:05
    /// loses its seconds and shows 02:00, while 0:04:07 shows 04:07.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 5, "[c][F4D62FFF]02:00[-][/c]")]
    [InlineData(0, 59, 59, "[c][F4D62FFF]59:59[-][/c]")]
    [InlineData(1, 30, 0, "[c][F4D62FFF]01:30[-][/c]")]
    [InlineData(1, 5, 30, "[c][F4D62FFF]01:05[-][/c]")]
    [InlineData(0, 4, 7, "[c][F4D62FFF]04:07[-][/c]")]
    [InlineData(26, 0, 0, "[c][F4D62FFF]26:00[-][/c]")]   // a day or more goes on counting hours
    [InlineData(0, 0, -3, "[c][F4D62FFF]00:00[-][/c]")]   // an end that has passed
    public void The_defense_remaining_time_shows_two_units_by_size(int h, int m, int s, string expected)
    {
        var sbb = new StringBuilderBinder(128);
        UILLDBLayoutMissionList._GetTimeString(sbb, new TimeSpan(h, m, s));
        Assert.Equal(expected, sbb.bindedString);
    }

    [Theory]
    [InlineData(false, "[b]2[/b][c][FFFFFFFF]/3[-][/c]")]
    [InlineData(true, "[b]2[/b][c][FFFFFFFF]/[c][FFF047FF]3[-][/c][-][/c]")]
    public void The_entries_maximum_turns_yellow_during_an_entry_event(bool eventOn, string expected)
    {
        var sbb = new StringBuilderBinder(50);
        UILLDBLayoutMissionList.AppendJoinCount(sbb, 2, 3, eventOn);
        Assert.Equal(expected, sbb.bindedString);
    }

    private static ExpectedRewardRecord.Info.RewardInfo Reward(UserItemType type, int id) => new() { ItemType = type, ItemID = id };

    [Theory]
    [InlineData(1, 1, true)]    // gold battle shows gold
    [InlineData(1, 8, false)]
    [InlineData(0, 8, true)]    // stamina battle shows stamina items
    [InlineData(0, 1, false)]
    [InlineData(-1, 1, false)]  // a battle of neither kind shows none
    public void A_difficulty_shows_the_reward_of_its_mission_kind(int mission, int itemID, bool shown)
        => Assert.Equal(shown, UILLDBLayoutMissionList.IsMainReward(Reward(UserItemType.POINT, itemID), mission));

    /// <summary>
    /// Id 1 on mission 1 passes as a POINT reward in the theory above, so here the type alone makes
    /// the answer false.
    /// </summary>
    [Fact]
    public void A_non_point_reward_is_never_the_main_one()
        => Assert.False(UILLDBLayoutMissionList.IsMainReward(Reward(UserItemType.EQUIP_COMMON, 1), 1));

    /// <summary>
    /// The rows fit the difficulty's overall divided by the team's, held against the factors of
    /// Map(): 0.5 is under 0.8 and easy, 0.9 is under 1.0 and normal, and 1.0 has reached the
    /// normal factor and is hard.
    /// </summary>
    [Theory]
    [InlineData(900, 0, "hard")]     // no party overall: the hard factor decides
    [InlineData(1000, 1000, "hard")]
    [InlineData(900, 1000, "normal")]
    [InlineData(500, 1000, "easy")]
    public void A_difficulty_is_coloured_by_its_factor(int overall, int team, string expected)
    {
        Color easy = Color.FromHex("00FF00FF"), normal = Color.FromHex("FFFFFFFF"), hard = Color.FromHex("DF0000FF");
        var c = UILLDBStageInfoView.PickColor(Map().baseInfo, overall, team, easy, normal, hard);
        Assert.Equal(expected switch { "hard" => hard, "normal" => normal, _ => easy }, c);
    }

    [Fact]
    public void Today_entries_stand_in_brackets_with_the_count_in_yellow()
    {
        var sbb = new StringBuilderBinder(64);
        UILLDDAreaView.AppendEntries(sbb, "Entries", 2, 3);
        Assert.Equal("Entries [[c][fedd00]2[-][/c]/3]", sbb.bindedString);
    }

    /// <summary>
    /// 1.125 is exact in binary, so its 12.5 percent is a true tie; rounding halves up would give
    /// 13.
    /// </summary>
    [Theory]
    [InlineData(1.25f, "+25%")]
    [InlineData(1f, "+0%")]
    [InlineData(1.1f, "+10%")]
    [InlineData(1.125f, "+12%")] // a half goes to the even neighbour
    public void The_bonus_rate_shows_the_percent_above_one(float rate, string expected)
    {
        var sbb = new StringBuilderBinder(16);
        UILLDDLayoutMapInfo.AppendBonusRate(sbb, rate);
        Assert.Equal(expected, sbb.bindedString);
    }
}
