/*
 * Checks how the hint manager turns the map, the probability sets and the base building
 * configuration into the list of places where a cover can be won. The constructor opens a fresh
 * provider scope and puts three small tables into GameData.instance. A test then calls
 * HandleOnLoadCompleteAllRecords to build the hints and reads them back through the static
 * lookups. Tests that need other content replace or clear a table before they build, because the
 * build reads the tables as they stand at that moment. Places turns a hint list into one short
 * string, so that kind, place and order are compared together.
 */
using Game.App;
using Game.Data.Tables;
using Game.Data.UI;
using Game.User;
using static Game.Tests.Data.RecordJson;
using static Game.Data.UI.ItemHintManager;

namespace Game.Tests.Data;

public class ItemHintTests : IDisposable
{
    private readonly TableFixture _fx = new();
    /// <summary>
    /// Evaluated at each use instead of being stored, so a test talks to the instance that is
    /// current after the constructor has opened its scope.
    /// </summary>
    private static ItemHintManager Hints => ItemHintManager.instance;

    // area 1 holds stages 11 (two sets that both drop cover 7) and 12 (cover gacha 8); area 2's stage 21 drops cover 7
    // again and an unrelated gear
    private const string Map = """
        { "Areas": [
          { "ID": 1, "LevelType": "SCENARIO", "Stages": [
            { "ID": 11, "ConditionRewards": [ { "ConditionCount": 1, "ClearItemProbabilityID": [ { "ProbabilityID": 100 }, { "ProbabilityID": 101 } ] } ] },
            { "ID": 12, "ConditionRewards": [ { "ConditionCount": 3, "ClearItemProbabilityID": [ { "ProbabilityID": 102 } ] } ] },
            { "ID": 13 } ] },
          { "ID": 2, "LevelType": "SCENARIO", "Stages": [
            { "ID": 21, "ConditionRewards": [ { "ConditionCount": 1, "ClearItemProbabilityID": [ { "ProbabilityID": 100 }, { "ProbabilityID": 999 } ] } ] } ] } ] }
        """;

    /// <summary>
    /// Set 100 also drops a gear with the cover's id 7, so a lookup that matched on the id alone
    /// would show up in the tests. Set 999, which stage 21 names, has no row here, so a build over
    /// these tables also has to get past an unknown set.
    /// </summary>
    private const string Probabilities = """
        { "Infos": [
          { "ID": 100, "ProbabilityInfos": [ { "ItemType": "COVER", "ItemID": 7 }, { "ItemType": "EQUIP_COMMON", "ItemID": 7 } ] },
          { "ID": 101, "ProbabilityInfos": [ { "ItemType": "COVER", "ItemID": 7 } ] },
          { "ID": 102, "ProbabilityInfos": [ { "ItemType": "COVER_GACHA", "ItemID": 8 } ] } ] }
        """;

    /// <summary>
    /// Component 1 lists cover 7 twice but is expected to give one hint, and component 2 has no
    /// Acquire block, which the build has to pass over.
    /// </summary>
    private const string Facilities = """
        { "Components": [
          { "Type": 1, "Acquire": { "Rewards": [ { "ItemType": "COVER", "ItemID": 7 }, { "ItemType": "COVER", "ItemID": 7 } ] } },
          { "Type": 2 },
          { "Type": 3, "Acquire": { "Rewards": [ { "ItemType": "COVER_GACHA", "ItemID": 8 } ] } } ] }
        """;

    private readonly ProviderScope _scope;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the tables set here are
    /// fresh even between two rows of a theory. The build is left to the tests, which gives them
    /// room to change a table first.
    /// </summary>
    public ItemHintTests()
    {
        _scope = ProviderScope.Fresh();
        var data = GameData.instance;
        data.mapRecord = Indexed<MapRecord>(Map);
        data.itemProbabilityRecord = Indexed<ItemProbabilityRecord>(Probabilities);
        data.baseBuildingConfigRecord = Indexed<BaseBuildingConfigRecord>(Facilities);
    }

    /// <summary>
    /// The scope was opened after the fixture's field initialiser had run, so the two are closed in
    /// the reverse order.
    /// </summary>
    public void Dispose()
    {
        _scope.Dispose();
        _fx.Dispose();
    }

    /// <summary>
    /// A stage hint reads as "COVER:S11" and a facility hint as "COVER:B1", where the number is the
    /// component type cast to int. A null list becomes "none", which keeps it apart from an empty
    /// list, which gives an empty string.
    /// </summary>
    private static string Places(OutputHintData[]? hints) => hints == null ? "none" : string.Join(" ", hints.Select(h =>
        h.hintType == ItemHintType.SCENARIO ? $"{h.itemType}:S{h.scenarioInfo!.Value.stageInfo!.id}" : $"{h.itemType}:B{(int)h.componentInfo!.type}"));

    [Fact]
    public void A_cover_gets_one_key_per_stage_in_map_order_and_one_entry_per_facility()
    {
        Assert.True(Hints.HandleOnLoadCompleteAllRecords());
        // Stage 11 reaches cover 7 through sets 100 and 101, but both fall under the same area and
        // stage key and count once. With stage 21 and component 1 that makes three entries.
        Assert.Equal("COVER:S11 COVER:S21 COVER:B1", Places(GetItemHintInfo(UserItemType.COVER, 7)));
        Assert.Equal(3, Hints.GetHintInfo(UserItemType.COVER, 7)!.DataCount());
    }

    // which kind a stage of area 1 drops first, which one its second stage drops, both with id 7
    [Theory]
    [InlineData(UserItemType.COVER, UserItemType.COVER_GACHA)]
    [InlineData(UserItemType.COVER_GACHA, UserItemType.COVER)]
    public void A_cover_and_a_cover_gacha_with_one_id_share_one_entry_of_the_kind_met_first(UserItemType first, UserItemType second)
    {
        var data = GameData.instance;
        data.mapRecord = Indexed<MapRecord>("""
            { "Areas": [ { "ID": 1, "LevelType": "SCENARIO", "Stages": [
              { "ID": 11, "ConditionRewards": [ { "ConditionCount": 1, "ClearItemProbabilityID": [ { "ProbabilityID": 100 } ] } ] },
              { "ID": 12, "ConditionRewards": [ { "ConditionCount": 1, "ClearItemProbabilityID": [ { "ProbabilityID": 101 } ] } ] } ] } ] }
            """);
        data.itemProbabilityRecord = Indexed<ItemProbabilityRecord>($$"""
            { "Infos": [ { "ID": 100, "ProbabilityInfos": [ { "ItemType": "{{first}}", "ItemID": 7 } ] },
                         { "ID": 101, "ProbabilityInfos": [ { "ItemType": "{{second}}", "ItemID": 7 } ] } ] }
            """);
        // Without facilities the expected string holds nothing but the two stages.
        data.baseBuildingConfigRecord = null;
        Hints.HandleOnLoadCompleteAllRecords();
        // Both kinds get the same answer, labelled with the kind met first: with COVER first,
        // stage 12 also reads "COVER:S12" although its set drops a COVER_GACHA.
        foreach (var asked in new[] { UserItemType.COVER, UserItemType.COVER_GACHA })
            Assert.Equal($"{first}:S11 {first}:S12", Places(GetItemHintInfo(asked, 7)));
        Assert.Same(GetInfoDic(UserItemType.COVER), GetInfoDic(UserItemType.COVER_GACHA));
        Assert.Equal(new[] { 7 }, GetInfoDic(UserItemType.COVER)!.Keys);
    }

    /// <summary>
    /// The first row is dropped by set 100 and still has no hints, so being in a set is not enough
    /// for that kind. The second asks for a kind that has hints, with an id that has none.
    /// </summary>
    public static TheoryData<UserItemType, int> NoHints => new()
    {
        { UserItemType.EQUIP_COMMON, 7 },
        { UserItemType.COVER, 99 },
    };

    [Theory]
    [MemberData(nameof(NoHints))]
    public void Items_without_hints_answer_none_rather_than_an_empty_list(UserItemType type, int id)
    {
        Hints.HandleOnLoadCompleteAllRecords();
        Assert.Null(GetItemHintInfo(type, id));
    }

    [Fact]
    public void A_second_build_over_the_same_rows_adds_nothing_because_keys_compare_rows_by_identity()
    {
        // Both builds walk the same row objects, so the second produces keys equal to the stored
        // ones and the count stays at 3 instead of growing.
        Hints.HandleOnLoadCompleteAllRecords();
        Hints.HandleOnLoadCompleteAllRecords();
        Assert.Equal(3, Hints.GetHintInfo(UserItemType.COVER, 7)!.DataCount());

        var area = new MapAreaInfo { ID = 1 };
        var stage = new MapStageInfo { ID = 11 };
        Assert.True(new HintKeyInfo(area, stage) == new HintKeyInfo(area, stage));
        // The second area also has ID 1 but is another object, and that alone makes the keys
        // differ.
        Assert.True(new HintKeyInfo(area, stage) != new HintKeyInfo(new MapAreaInfo { ID = 1 }, stage));
        Assert.False(new HintKeyInfo(area, stage).Equals("key"));
    }

    [Fact]
    public void Without_a_probability_table_the_build_stops_and_fails_while_facility_hints_are_not_reached()
    {
        // Component 1 alone would give cover 7 a hint, so the null below shows that the build
        // ended before it came to the facilities.
        GameData.instance.itemProbabilityRecord = null;
        Assert.False(Hints.HandleOnLoadCompleteAllRecords());
        Assert.Null(GetItemHintInfo(UserItemType.COVER, 7));
    }

    [Fact]
    public void Without_a_base_configuration_only_scenario_hints_are_built()
    {
        GameData.instance.baseBuildingConfigRecord = null;
        Assert.True(Hints.HandleOnLoadCompleteAllRecords());
        Assert.Equal("COVER:S11 COVER:S21", Places(GetItemHintInfo(UserItemType.COVER, 7)));
        Assert.Single(_fx.Messages, m => m.Contains("no base building configuration"));
    }

    [Fact]
    public void After_UnInitialize_every_lookup_answers_none_and_a_new_build_adds_nothing()
    {
        Hints.HandleOnLoadCompleteAllRecords();
        Hints.UnInitialize();
        Assert.Null(GetInfoDic(UserItemType.COVER));
        // The build does not bring back the dictionaries that UnInitialize dropped, so a manager
        // that has been shut down stays without answers.
        Hints.HandleOnLoadCompleteAllRecords();
        Assert.Null(GetItemHintInfo(UserItemType.COVER, 7));
    }

    [Fact]
    public void The_shipped_content_names_the_stages_that_drop_covers()
    {
        // The shipped tables are loaded within a second fixture and scope, which close in reverse
        // order at the end of the test, before Dispose closes the outer pair. No explicit build
        // follows LoadAllRecords, so the load itself has to run it.
        using var shipped = new TableFixture(shippedContent: true);
        using var fresh = ProviderScope.Fresh();
        GameData.instance.LoadAllRecords();
        // stage 1-2 drops the cover itself, stage 1-3 the cover's gacha: the cover's popup leads to both
        var hints = GetItemHintInfo(UserItemType.COVER, 13101);
        Assert.NotNull(hints);
        Assert.Equal(new[] { 101002, 101003 }, hints!.Select(h => h.scenarioInfo!.Value.stageInfo!.id));
        Assert.All(hints, h => Assert.True(Game.Lobby.Layers.Hint.UILLHPLayoutHintList.IsMovable(h)));
    }
}
