/*
 * Checks the tier table: the highest tier, lookups by tier and by required level, the limit and
 * bonus of a stat, and the items a tier-up takes. All tests but the one about merging index the
 * Tiers literal, which lists tier 6 before 4 and 5 and gives tiers 2 and 3 the same required
 * level, so that order and ties matter.
 */
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.User;
using static Game.Tests.Data.RecordJson;

namespace Game.Tests.Data;

public class TierRecordTests
{
    private const string Tiers = """
        { "Infos": [
          { "CharacterTier": 1, "RequireLevel": 1 },
          { "CharacterTier": 2, "RequireLevel": 10, "ItemInfos": [ { "RequireItemType": "FAMILY_SILVER_CARD", "ItemAmount": 5 } ],
            "ItemArray": [ { "ItemType": "ATTACK_POWER", "BonusRate": 0.1, "LimitValue": 900 }, { "ItemType": "ATTACK_POWER", "BonusRate": 9 } ] },
          { "CharacterTier": 3, "RequireLevel": 10 },
          { "CharacterTier": 6, "RequireLevel": 50, "ChoiceGemFlag": true,
            "ItemArray": [ { "ItemType": "SKILL_COOLTIME", "LimitValue": 0.4 } ] },
          { "CharacterTier": 4, "RequireLevel": 30 },
          { "CharacterTier": 5, "RequireLevel": 40 } ] }
        """;

    [Fact]
    public void The_highest_tier_and_the_tier_of_a_level()
    {
        var table = Indexed<TierRecord>(Tiers);
        Assert.Equal(6, table.GetMaxTier());
        Assert.Equal(2, table.GetTierInfoRequireLevel(10)!.characterTier); // two tiers need level 10: the first indexed
        // The required level must match exactly; level 11 does not fall back to the tier of level
        // 10.
        Assert.Null(table.GetTierInfoRequireLevel(11));
        Assert.True(table.GetTierInfo(6)!.choiceGemFlag);
        Assert.Null(table.GetTierInfo(7));
        Assert.Equal(1, Indexed<TierRecord>("{}").GetMaxTier());
    }

    [Fact]
    public void The_highest_tier_stays_with_the_asset_that_carried_it()
    {
        var first = Indexed<TierRecord>("""{ "Infos": [ { "CharacterTier": 1 } ] }""");
        var second = Read<TierRecord>("""{ "Infos": [ { "CharacterTier": 2 } ] }""");
        // The row moves into the first record, but the highest tier does not: the first still
        // answers 1 although it now finds tier 2.
        second.HandleOnLoadComplete(first);
        Assert.NotNull(first.GetTierInfo(2));
        Assert.Equal(1, first.GetMaxTier());
        Assert.Equal(2, second.GetMaxTier());
    }

    /// <summary>
    /// Tier 2 lists ATTACK_POWER twice and the first entry answers, so the bonus is 0.1 and not 9.
    /// Without an entry the limit depends on the stat: float.MaxValue for ATTACK_POWER and
    /// TAG_COOLTIME, 0 for the other three.
    /// </summary>
    [Theory]
    [InlineData(2, FormulaItemType.ATTACK_POWER, 900f, 0.1f)]
    [InlineData(2, FormulaItemType.SKILL_COOLTIME, 0f, 0f)]
    [InlineData(6, FormulaItemType.SKILL_COOLTIME, 0.4f, 0f)]
    [InlineData(6, FormulaItemType.ATTACK_POWER, float.MaxValue, 0f)]
    [InlineData(1, FormulaItemType.USE_SP_EFFICEINCY, 0f, 0f)]
    [InlineData(1, FormulaItemType.TAG_RESOURCE, 0f, 0f)]
    [InlineData(1, FormulaItemType.TAG_COOLTIME, float.MaxValue, 0f)]
    public void A_stat_without_an_entry_takes_its_default_limit_and_no_bonus(int tier, FormulaItemType type, float limit, float bonus)
    {
        var row = Indexed<TierRecord>(Tiers).GetTierInfo(tier)!;
        Assert.Equal(limit, row.FindLimitValue(type));
        Assert.Equal(bonus, row.FindBonusRate(type));
    }

    [Fact]
    public void Tier_up_items_by_index()
    {
        var row = Indexed<TierRecord>(Tiers).GetTierInfo(2)!;
        Assert.Equal(1, row.GetRequireItemInfoLength());
        Assert.Equal((UserItemType.FAMILY_SILVER_CARD, 5), (row.FindRequireItemInfoByIndex(0)!.requireItemType, row.FindRequireItemInfoByIndex(0)!.itemAmount));
        // An index outside the list gives null on either side.
        Assert.Null(row.FindRequireItemInfoByIndex(1));
        Assert.Null(row.FindRequireItemInfoByIndex(-1));
    }
}
