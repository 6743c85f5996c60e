/*
 * Loads an AI item table from inline JSON and checks how its default and ordinary rows are merged
 * into one lookup by ID.
 */
using System.Text.Json;
using Engine;
using Game.Data.Tables;
namespace Game.Tests.Data;

public class AIItemRecordTests
{
    private static AIItemRecord Read(string json)
    {
        using var doc = JsonDocument.Parse(json);
        return (AIItemRecord)JsonRecordLoader.instance.LoadFromJSONNode(doc.RootElement, typeof(AIItemRecord), "AiItem");
    }

    [Fact]
    public void Default_items_are_found_with_the_others_and_a_repeated_id_keeps_its_first_row_with_one_error()
    {
        using var fx = new TableFixture(shippedContent: false);
        var r = Read("""
            { "SlotMax": 4,
              "DefaultItemInfos": [ { "ID": 1, "BehaviourID": 300, "Category": 1 } ],
              "Infos": [ { "ID": 2, "BehaviourID": 301 }, { "ID": 1, "BehaviourID": 999 } ] }
            """);
        // The test calls the completion step itself, since the loader is used directly here, and
        // runs it before the lookups.
        r.HandleOnLoadComplete(null);
        Assert.Equal(4, r.slotMax);
        // The JSON gives no default slot count, so this is the value the record has without one.
        Assert.Equal(1, r.slotDefault);
        Assert.Equal(2, r.GetInfoCount());
        // ID 1 stands in both lists; the default row with behaviour 300 wins over the later 999.
        Assert.Equal(300, r.FindItem(1)!.behaviourID);
        Assert.Equal(AIItemCategoryType.STANDARD, r.FindItem(1)!.cateogy);
        Assert.True(r.IsDefaultItem(1));
        Assert.False(r.IsDefaultItem(2));
        Assert.Null(r.FindItem(3));
        Assert.Single(fx.Log.Items, n => n.Kind == LogKind.Error && n.Text.Contains("info.id : 1"));
    }
}
