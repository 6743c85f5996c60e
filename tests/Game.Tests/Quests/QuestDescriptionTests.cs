using static Game.Tests.Quests.QuestFixture;
using T = Game.Data.Tables.QuestTaskType;

namespace Game.Tests.Quests;

/// <summary>The texts of the counting quests: the row's text with the goal and the names its values point at.</summary>
public sealed class QuestDescriptionTests
{
    private const string Strings = ",{\"ID\":9311002,\"Value\":\"all battles\"},{\"ID\":102,\"Value\":\"[{0}]\"}";

    public static TheoryData<T, string, int, string> Texts => new()
    {
        // task, IntValues, text id (100 "Do it {0} times", 101 "{0} / {1}", 102 "[{0}]"), the text (goal 10)
        { T.GAME_PLAY, "", 100, "Do it 10 times" },
        { T.VALORIUM_ADD_SLOT, "[3]", 100, "Do it 3 times" },
        { T.DAILY_DUNGEON_ADD_POINT_CHARACTER_SETTING, "[5]", 100, "Do it 5 times" },
        { T.LIMIT_TIME_MISSION_CLEAR, "[3]", 100, "Do it 3 times" },
        // a row without its limit keeps its text, the number blank
        { T.LIMIT_TIME_MISSION_CLEAR, "", 100, "Do it  times" },
        { T.MONSTER_KILL, "[999]", 101, "NO_NAME / 10" },
        { T.MONSTER_KILL_BY_UNIT_TYPE, "[3]", 101, " / 10" },
        { T.ELITE_MONSTER_KILL_BY_CLASS_TYPE, "[3]", 101, " / 10" },
        { T.ENTER_IN_GAME, "[902]", 101, "all battles / 10" },
        // the difficulty quests name fewer modes than the mode quests do
        { T.MODE_MISSION_CLEAR_BY_DIFFICULTY, "[13,0]", 102, "[]" },
        { T.POINT_ITEM_SPENDING, "[1,2]", 101, "" },
        { T.QUEST_CLEAR_GUIDE, "", 100, "" },
        { T.QUEST_CLEAR_COUNT, "[153,3,9]", 100, "Do it 10 times" },
        { T.BASE_TECHNOLOGY_LEVEL_COUNT, "[2]", 101, "2 / 10" },
        // an empty list of values names no level, as a missing one does
        { T.BASE_TECHNOLOGY_LEVEL_COUNT, "[]", 101, "" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Each_counting_quest_builds_its_text(T task, string values, int textID, string expected)
    {
        var row = Row(1, task, extra: values.Length > 0 ? "\"IntValues\":" + values : "").Replace("\"DescriptionID\":100", "\"DescriptionID\":" + textID);
        using var fx = new QuestFixture(row, extraStrings: Strings);
        Assert.Equal(expected, fx.Quest(1).GetDescription());
    }

    [Fact]
    public void A_technology_quest_whose_text_does_not_format_shows_nothing_and_names_the_quest_in_the_log()
    {
        var row = Row(7, T.BASE_TECHNOLOGY_LEVEL_COUNT, extra: "\"IntValues\":[2]").Replace("\"DescriptionID\":100", "\"DescriptionID\":105");
        using var fx = new QuestFixture(row, extraStrings: ",{\"ID\":105,\"Value\":\"{5} levels\"}");
        Assert.Equal("", fx.Quest(7).GetDescription());
        Assert.Single(fx.Errors, m => m.Contains("questID : 7, descriptionID : 105", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(T.SPECIAL_MISSION_CLEAR, "QuestTaskSpecialMissionClear")]
    [InlineData(T.CLEAR_IFSCENARIO_BY_DIFFICULT, "QuestTaskIfScenarioClearByDifficult")]
    public void A_mission_task_told_of_anything_but_its_integer_pair_refuses_it_by_the_type_passed(T task, string name)
    {
        using var fx = new QuestFixture(Row(1, task, extra: "\"IntValues\":[601,601001]"));
        var counting = fx.Manager.GetTask(task)!;
        Assert.Null(counting.GetCollect(5));
        Assert.Null(counting.GetCollect((Ulmo.Shared.Protocol.Item.RewardItemStruct?)null));
        Assert.Equal(2, fx.Errors.Count(m => m.Contains(name + "::GetCollect userPlayValues_ type is invalid userPlayValues_ type : ", StringComparison.Ordinal)));
    }

    // text 103 has its singular row, 100 has none; the count a text shows is the goal
    private const string Counted = ",{\"ID\":103,\"Value\":\"Defeat {1} {0} enemies\"},{\"ID\":100000103,\"Value\":\"Defeat {1} {0} enemy\"}"
                                   + ",{\"ID\":8120722,\"Value\":\"normal\"},{\"ID\":104,\"Value\":\"Play {0} battles\"},{\"ID\":100000104,\"Value\":\"Play one battle\"}";

    public static TheoryData<T, string, int, int, string> CountedTexts => new()
    {
        { T.MONSTER_KILL_BY_UNIT_TYPE, "[0]", 103, 1, "Defeat 1 normal enemy" },
        { T.MONSTER_KILL_BY_UNIT_TYPE, "[0]", 103, 2, "Defeat 2 normal enemies" },
        { T.GAME_PLAY, "", 104, 1, "Play one battle" },
        { T.GAME_PLAY, "", 104, 11, "Play 11 battles" },
        // a table without the singular row keeps the counted text for one
        { T.GAME_PLAY, "", 100, 1, "Do it 1 times" },
        // the value a text shows is no goal: one slot keeps the counted text
        { T.VALORIUM_ADD_SLOT, "[1]", 104, 1, "Play 1 battles" },
    };

    [Theory]
    [MemberData(nameof(CountedTexts))]
    public void A_goal_of_one_reads_in_the_singular_row_where_the_table_has_one(T task, string values, int textID, int goal, string expected)
    {
        var row = Row(1, task, goal: goal, extra: values.Length > 0 ? "\"IntValues\":" + values : "").Replace("\"DescriptionID\":100", "\"DescriptionID\":" + textID);
        using var fx = new QuestFixture(row, extraStrings: Counted);
        Assert.Equal(expected, fx.Quest(1).GetDescription());
    }

    public static TheoryData<string, string> GoodsLists => new()
    {
        // IntValues of shop indices (7 "Pack", 8 "Gems", 9 no title, 5 not in the shop), the text ({0} the list)
        { "[-1,7,7]", "[Pack]" },
        { "[7,8,7,8]", "[Pack, Gems]" },
        { "[9,8,5]", "[Gems]" },
        { "[5,-1]", "[]" },
    };

    [Theory]
    [MemberData(nameof(GoodsLists))]
    public void A_shop_purchase_quest_lists_each_goods_title_once(string values, string expected)
    {
        var row = Row(1, T.SERVICE_EVENT_SHOP_BUY_QUEST, extra: "\"IntValues\":" + values).Replace("\"DescriptionID\":100", "\"DescriptionID\":102");
        using var fx = new QuestFixture(row, extraStrings: Strings);
        using var shop = new ProviderScope().Answer<Game.Contracts.IShop>((nameof(Game.Contracts.IShop.GoodsTitleOf),
            static (int index) => index switch { 7 => "Pack", 8 => "Gems", 9 => "", _ => (string?)null }));
        Assert.Equal(expected, fx.Quest(1).GetDescription());
    }
}
