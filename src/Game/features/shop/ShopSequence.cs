using Game.App;
using Game.Data;
using Game.Net;
using Game.User;

namespace Game.Features.Shop;

/// <summary>Whether a count-limited entry can be bought now, and if not, why.</summary>
public enum PurchaseConditionType
{
    POSSIBLE_CASE_HAS_REQUIRE_ITEM = 0, POSSIBLE_CASE_NO_REQUIRE_ITEM = 1, IMPOSSIBLE_TIME_OUT = 2,
    IMPOSSIBLE_NOT_BUY_REQUIRE_ITEM = 3, IMPOSSIBLE_SOLD_OUT = 4, FAIL = 5, NONE = 6,
}

/// <summary>
/// The purchase count of one limit key, and the key that must be bought first: the packs of the sequence shop
/// follow one another, each buyable for some days after the one before it was bought.
/// </summary>
public sealed class CountLimitKeyData
{
    public ShopCategoryType category;
    public int limitKey;
    /// <summary>Purchases the key allows; 0 for no cap.</summary>
    public int maxCount;
    /// <summary>The key that must be bought first; -1 for none.</summary>
    public int requireLimitKey = -1;
    public int buyCount;
    /// <summary>When this key was last bought.</summary>
    public DateTime? uptTime;

    public CountLimitKeyData? GetRequireCountLimitKeyData()
        => requireLimitKey < 0 ? null : ShopManager.instance.FindCountLimitKeyData(category, requireLimitKey);

    public PurchaseConditionType GetPurchaseConditionType()
    {
        if (maxCount > 0 && buyCount >= maxCount) return PurchaseConditionType.IMPOSSIBLE_SOLD_OUT;
        if (requireLimitKey < 0) return PurchaseConditionType.POSSIBLE_CASE_NO_REQUIRE_ITEM;
        if (GetRequireCountLimitKeyData() is not { } required) return PurchaseConditionType.FAIL;
        if (required.buyCount <= 0 || required.uptTime is not { } bought) return PurchaseConditionType.IMPOSSIBLE_NOT_BUY_REQUIRE_ITEM;
        int days = GameData.instance.shopConfigRecord?.baseInfo?.sequenceShopCountLimitKeyValiditeDays ?? 0;
        return bought.AddDays(days) < ServerTime.utcNow ? PurchaseConditionType.IMPOSSIBLE_TIME_OUT : PurchaseConditionType.POSSIBLE_CASE_HAS_REQUIRE_ITEM;
    }
}

/// <summary>The entries of one shop category, in the order they were added.</summary>
public sealed class ShopDataContainer
{
    private readonly List<ShopData> _datas = new();

    public void Add(ShopData data)
    {
        int i = _datas.FindIndex(d => d.shopIndex == data.shopIndex);
        if (i >= 0) _datas[i] = data;
        else _datas.Add(data);
    }

    public List<ShopData>.Enumerator GetDataDicEnumerator() => _datas.GetEnumerator();

    /// <summary>The first entry on sale, unlocked and within its purchase limit; null when none is.</summary>
    public ShopData? GetBuyAvailableItemData()
    {
        foreach (var d in _datas)
            if (_IsBuyAvailable(d)) return d;
        return null;
    }

    public int GetBuyAvailableItemCount()
    {
        int n = 0;
        foreach (var d in _datas)
            if (_IsBuyAvailable(d)) n++;
        return n;
    }

    private static bool _IsBuyAvailable(ShopData d)
    {
        if (!d.IsActive(Game.UI.Framework.UILayerType.NONE) || !d.IsUnlockItem()) return false;
        if (d.limitKey < 0) return true;
        var key = ShopManager.instance.FindCountLimitKeyData(d.category, d.limitKey);
        return key == null || key.GetPurchaseConditionType() is PurchaseConditionType.POSSIBLE_CASE_HAS_REQUIRE_ITEM or PurchaseConditionType.POSSIBLE_CASE_NO_REQUIRE_ITEM;
    }
}

public sealed partial class ShopManager
{
    private readonly Dictionary<ShopCategoryType, ShopDataContainer> _containers = new();
    private readonly Dictionary<(ShopCategoryType, int), CountLimitKeyData> _countLimitKeys = new();
    private bool _offlineSequenceRead;

    /// <summary>The sequence packs the client ships for offline play, where no server fills the shop.</summary>
    public const string OFFLINE_SEQUENCE_SAMPLE_PATH = "Assets/GameResources/Shop/SequenceShopSample.asset.json";
    public const int OFFLINE_SEQUENCE_SAMPLE_MAX_ROWS = 64;

    private void _ClearSequence()
    {
        _containers.Clear();
        _countLimitKeys.Clear();
        _offlineSequenceRead = false;
    }

    private void _AddToContainer(ShopData data)
    {
        if (data.category == ShopCategoryType.NONE) return;
        if (!_containers.TryGetValue(data.category, out var c)) _containers[data.category] = c = new ShopDataContainer();
        c.Add(data);
    }

    public void AddCountLimitKeyData(CountLimitKeyData key) => _countLimitKeys[(key.category, key.limitKey)] = key;

    public CountLimitKeyData? FindCountLimitKeyData(ShopCategoryType category, int limitKey)
        => _countLimitKeys.TryGetValue((category, limitKey), out var k) ? k : null;

    /// <summary>The entries of a category; none for NONE and for a category without entries.</summary>
    public ShopDataContainer? GetCategoryDataContainer(ShopCategoryType category)
    {
        if (category == ShopCategoryType.SEQUENCE) _LoadOfflineSequenceSample();
        return category != ShopCategoryType.NONE && _containers.TryGetValue(category, out var c) ? c : null;
    }

    private void _LoadOfflineSequenceSample()
    {
        if (_offlineSequenceRead || NetworkManager.instance.isNetworkMode) return;
        _offlineSequenceRead = true;
        foreach (var (data, key) in ReadSequenceSample(Engine.Assets.AssetStore.Default.LoadText(OFFLINE_SEQUENCE_SAMPLE_PATH)))
        {
            AddCountLimitKeyData(key);
            AddShopData(data);
        }
    }

    private sealed class SequenceRow
    {
        public int ShopIndex { get; set; } = -1;
        public int LimitKey { get; set; } = -1;
        public int RequireLimitKey { get; set; } = -1;
        public int MaxCount { get; set; }
        public ShopPriceType PriceType { get; set; }
        public float Price { get; set; }
    }

    private sealed class SequenceSample
    {
        public List<SequenceRow?>? Packs { get; set; }
    }

    /// <summary>Reads sample sequence packs with their limit keys; a malformed file gives none, and rows past the cap are dropped.</summary>
    public static List<(ShopData data, CountLimitKeyData key)> ReadSequenceSample(string? json)
    {
        var rows = new List<(ShopData, CountLimitKeyData)>();
        if (string.IsNullOrEmpty(json)) return rows;
        SequenceSample? sample;
        try
        {
            sample = System.Text.Json.JsonSerializer.Deserialize<SequenceSample>(json, new System.Text.Json.JsonSerializerOptions
            {
                MaxDepth = 8,
                Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter() },
            });
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException)
        {
            LogManager.LogError("ShopManager::ReadSequenceSample " + e.Message);
            return rows;
        }
        if (sample?.Packs == null) return rows;
        foreach (var r in sample.Packs)
        {
            if (rows.Count >= OFFLINE_SEQUENCE_SAMPLE_MAX_ROWS) break;
            if (r == null || r.ShopIndex < 0 || r.LimitKey < 0) continue;
            rows.Add((
                new ShopData { category = ShopCategoryType.SEQUENCE, shopIndex = r.ShopIndex, limitKey = r.LimitKey, priceType = r.PriceType, price = r.Price },
                new CountLimitKeyData { category = ShopCategoryType.SEQUENCE, limitKey = r.LimitKey, requireLimitKey = r.RequireLimitKey, maxCount = r.MaxCount }));
        }
        return rows;
    }
}
