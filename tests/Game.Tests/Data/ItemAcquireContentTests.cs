using System.Text.Json;
using Engine;
using Game.Data.Tables;
using Game.User;

namespace Game.Tests.Data;

/// <summary>
/// Every item a price or a cost of the shipped tables names, and every currency a screen's shortage notice asks for,
/// has its acquisition row: the notice once said "Here is where to get more", listed nothing and logged an error.
/// </summary>
public class ItemAcquireContentTests : IDisposable
{
    private readonly TableFixture _fx = new(shippedContent: true);

    public ItemAcquireContentTests() => _fx.Data.LoadAllRecords();

    public void Dispose() => _fx.Dispose();

    // the members of the shipped tables that name what a step costs, by item type or by currency
    private static readonly string[] CostItemMembers = { "RequireItemType", "NextLevelUpItemType" };
    private static readonly (string table, string member)[] CostCurrencyMembers = { ("BaseBuildingConfig", "PriceType") };

    // the currencies and items the screens' shortage notices name themselves (stamina, gems, hero unlocks, books, covers)
    private static readonly UserItemPointType[] NoticeCurrencies =
    {
        UserItemPointType.GOLD, UserItemPointType.REAL_GEM, UserItemPointType.FREE_GEM, UserItemPointType.REFINE_STONE,
        UserItemPointType.FATIGUE_ITEM, UserItemPointType.CHARACTER_UNLOCK_ITEM, UserItemPointType.VALORIUM_UNLOCK_ITEM,
    };
    private static readonly UserItemType[] NoticeItems = { UserItemType.COVER, UserItemType.EXPERIENCE_BOOK, UserItemType.SKIN_COIN };

    [Fact]
    public void Every_cost_and_every_shortage_notice_names_an_item_with_ways_to_get_it()
    {
        var items = new HashSet<UserItemType>(NoticeItems);
        var currencies = new HashSet<UserItemPointType>(NoticeCurrencies);
        var folder = Path.Combine(EnginePaths.ContentRoot, "Assets", "GameResources", "GameDatasBinary");
        foreach (var file in Directory.GetFiles(folder, "*.asset.json"))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            var table = Path.GetFileName(file)[..^".asset.json".Length];
            foreach (var (member, value) in Members(doc.RootElement))
            {
                if (CostItemMembers.Contains(member) && Enum.TryParse<UserItemType>(value, out var item) && item != UserItemType.NONE) items.Add(item);
                if (CostCurrencyMembers.Contains((table, member)) && Enum.TryParse<UserItemPointType>(value, out var point)) currencies.Add(point);
            }
        }
        Assert.Contains(UserItemType.FAMILY_SILVER_CARD, items);
        var record = _fx.Data.itemAcquireInfoRecord!;
        var missing = items.Where(i => record.FindInfo(i, UserItemPointType.NONE) is not { } info || info.GetAquireInfosLength() == 0).Select(i => i.ToString())
            .Concat(currencies.Where(p => record.FindInfo(UserItemType.POINT, p) is not { } info || info.GetAquireInfosLength() == 0).Select(p => "POINT " + p));
        Assert.Empty(missing);
    }

    private static IEnumerable<(string member, string value)> Members(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Object)
            foreach (var p in e.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String) yield return (p.Name, p.Value.GetString()!);
                foreach (var inner in Members(p.Value)) yield return inner;
            }
        else if (e.ValueKind == JsonValueKind.Array)
            foreach (var v in e.EnumerateArray())
                foreach (var inner in Members(v)) yield return inner;
    }
}
