/*
 * Checks the level-up guide table: how assets merge, how guides are found by category, id or
 * quest, and what a guide without parameters answers. Small assets given as JSON show the rules
 * one at a time. The last test loads the shipped content and checks that it fills the categories,
 * that the hero screens take their coin threshold from it, and that guides have a title and a
 * description.
 */
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Tutorial;
using Category = Game.Contracts.LevelUpGuideCategoryType;
using Game.Contracts;

namespace Game.Tests.Data;

public class LevelUpGuideRecordTests
{
    [Fact]
    public void A_second_asset_merges_into_the_first_and_every_list_stays_in_id_order()
    {
        var table = RecordJson.Merged<LevelUpGuideRecord>(
            """{"Infos":[{"ID":30,"CategoryType":"NORMAL_GUIDE_SKILL"},{"ID":10,"CategoryType":1},{"ID":90800,"CategoryType":"SPECIAL_GUIDE","QuestRecordID":7}]}""",
            """{"Infos":[{"ID":20,"CategoryType":"NORMAL_GUIDE_SKILL"},{"ID":90100,"CategoryType":"SPECIAL_GUIDE","QuestRecordID":7}]}""");

        // Category 1 is the number of NORMAL_GUIDE_SKILL, so 30 and 10 come from the first asset
        // and 20 from the second; the list is put in order again after the merge.
        Assert.Equal(new[] { 10, 20, 30 }, table.GetCetegoryList(Category.NORMAL_GUIDE_SKILL)!.Select(g => g!.id));
        // A category without rows gives an empty list, not null.
        Assert.Empty(table.GetCetegoryList(Category.NORMAL_GUIDE_COVER)!);
        // the lookups scan the sorted list, so the lower id wins a shared quest
        Assert.Equal(90100, table.QuestIDToLevelUpGuideID(Category.SPECIAL_GUIDE, 7));
        Assert.Equal(-1, table.QuestIDToLevelUpGuideID(Category.SPECIAL_GUIDE, 8));
        Assert.NotNull(table.FindGuideInfo(Category.SPECIAL_GUIDE, 90800));
        // The guide exists, but under another category, and the lookup does not look beyond the
        // one it is given.
        Assert.Null(table.FindGuideInfo(Category.NORMAL_GUIDE_SKILL, 90800));
    }

    /// <summary>
    /// Categories run from 0 to 5, so 6 and -1 lie just outside. The third asset states one
    /// condition type twice, once by name and once by number.
    /// </summary>
    public static TheoryData<string> BrokenAssets => new()
    {
        """{"Infos":[{"ID":1,"CategoryType":6}]}""",
        """{"Infos":[{"ID":1,"CategoryType":-1}]}""",
        """{"StringSet":[{"ConditionType":"UNLOCK_GEAR"},{"ConditionType":15}]}""",
    };

    [Theory, MemberData(nameof(BrokenAssets))]
    public void An_asset_with_a_row_out_of_its_categories_or_a_repeated_string_set_is_refused_and_merges_nothing(string json)
    {
        var first = RecordJson.Indexed<LevelUpGuideRecord>("""{"Infos":[{"ID":5,"CategoryType":0}],"StringSet":[{"ConditionType":"NONE"}]}""");
        // Read does not index the asset, so the exception arises in the merge below and not while
        // the broken asset is being prepared.
        var broken = RecordJson.Read<LevelUpGuideRecord>(json);
        Assert.ThrowsAny<Exception>(() => broken.HandleOnLoadComplete(first));
        // The first table must still hold just its own guide, so a caller can go on using it after
        // a refused asset.
        Assert.Equal(new[] { 5 }, first.GetCetegoryList(Category.NORMAL_GUIDE_CHARACTER)!.Select(g => g!.id));
    }

    [Fact]
    public void A_later_asset_without_party_members_keeps_the_earlier_party()
    {
        var table = RecordJson.Merged<LevelUpGuideRecord>(
            """{"PremadePartyOfSkinExperience":{"StageNumber":3,"CharacterInfos":[{"EquippedSkinID":50101}]}}""",
            """{"PremadePartyOfSkinExperience":{"StageNumber":9,"CharacterInfos":[]}}""");
        // The party is taken over as a whole or not at all: stage number 9 is dropped too,
        // although it was written, because its asset has no members.
        var party = table.premadePartyOfSkinExperience!;
        Assert.Equal(3, party.stageNumber);
        Assert.Equal(50101, party.GetCharacterInfoByIndex(0)!.equippedSkinID);
        Assert.Null(party.GetCharacterInfoByIndex(1));
    }

    [Fact]
    public void Missing_parameters_read_as_zero_and_an_empty_list_of_second_conditions_is_none()
    {
        var table = RecordJson.Indexed<LevelUpGuideRecord>(
            """{"Infos":[{"ID":1,"CategoryType":0,"Condition":{"Type":"HIGHEST_CHARACTER_LEVEL","Params":[3,5]},"SecondConditions":[]},{"ID":2,"CategoryType":0,"Condition":{"Type":0}}]}""");
        var one = table.FindGuideInfo(Category.NORMAL_GUIDE_CHARACTER, 1)!;
        // Two parameters were given, so param2 reads 0; paramCount is what tells a missing
        // parameter from a written 0.
        Assert.Equal((2, 3, 5, 0), (one.condition!.paramCount, one.condition.param0, one.condition.param1, one.condition.param2));
        Assert.Null(one.secondConditions);
        Assert.Equal(0, table.FindGuideInfo(Category.NORMAL_GUIDE_CHARACTER, 2)!.condition!.paramCount);
    }

    [Fact]
    public void The_shipped_table_has_guides_in_every_category_and_the_skin_buy_guide_names_its_coins()
    {
        using var shipped = new TableFixture(shippedContent: true);
        GameData.instance.LoadAllRecords();
        var table = GameData.instance.levelUpGuideRecord!;
        for (var c = Category.NORMAL_GUIDE_CHARACTER; c <= Category.SPECIAL_GUIDE; c++)
            Assert.NotEmpty(table.GetCetegoryList(c)!);
        var skinBuy = table.FindGuideInfo(Category.SPECIAL_GUIDE, LevelUpGuideRecord.ID.SKIN_BUY)!;
        Assert.True(skinBuy.condition!.param0 > 0);
        // The guide's quest has to lead back to the same guide. As the lowest id wins a shared
        // quest, a lower guide with this quest would break it.
        Assert.Equal(LevelUpGuideRecord.ID.SKIN_BUY, table.QuestIDToLevelUpGuideID(Category.SPECIAL_GUIDE, skinBuy.questRecordID));
        // the hero screens hold the skin-buy guide back below that count
        Assert.Equal(skinBuy.condition.param0, new Game.Features.Hero.HeroGuides().SkinBuyGuideCoinThreshold());
        // This swaps the table in GameData, not the local variable: the threshold is now null
        // because the guide is gone, while the loop below still walks the shipped table.
        GameData.instance.levelUpGuideRecord = RecordJson.Indexed<LevelUpGuideRecord>("{}");
        Assert.Null(new Game.Features.Hero.HeroGuides().SkinBuyGuideCoinThreshold());
        // every guide shows a text: its own, or the string set of its condition type
        foreach (var guide in Enumerable.Range(0, 6).SelectMany(c => table.GetCetegoryList((Category)c)!))
        {
            // The guide's id is passed as the failure message, since the loop would otherwise not
            // tell which guide lacks its text.
            Assert.False(string.IsNullOrEmpty(StringRecord.Get(table.GetTitleStringID(guide!))), $"guide {guide!.id}");
            Assert.False(string.IsNullOrEmpty(StringRecord.Get(table.GetDescStringID(guide))), $"guide {guide.id}");
        }
    }
}
