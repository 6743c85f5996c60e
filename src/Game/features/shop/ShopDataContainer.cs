/*
 * Keeps what one shop category sells and how often the player has bought it. The container indexes
 * products by shop index and by count-limit key, and holds a separate count record per limit key.
 * Server messages are routed by key to that record, which the first message for the key creates:
 * counts bring the number and its time, item details bring the cap, reset type, category and
 * prerequisite. A record judges whether a purchase is possible by going through ShopManager to its
 * category's container for the prerequisite key. Until Initialize has run, updates are dropped and
 * lookups return null.
 */
using Game.App;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;
using Ulmo.Shared.Protocol;
using ShopProtocol = Ulmo.Shared.Protocol.Shop;

namespace Game.Features.Shop;

/// <summary>Whether a count-limited product can be bought now, and if not, why.</summary>
public enum PurchaseConditionType
{
    POSSIBLE_CASE_HAS_REQUIRE_ITEM = 0, POSSIBLE_CASE_NO_REQUIRE_ITEM = 1, IMPOSSIBLE_TIME_OUT = 2,
    IMPOSSIBLE_NOT_BUY_REQUIRE_ITEM = 3, IMPOSSIBLE_SOLD_OUT = 4, FAIL = 5, NONE = 6,
}

/// <summary>
/// The purchase count of one count-limit key and what caps it. The packs of the sequence shop follow one another:
/// a key may need another key bought first, and then stays open for some days after that purchase.
/// </summary>
public sealed class CountLimitKeyData
{
    public int keyID;
    /// <summary>
    /// Stays 0 until item details arrive, so a record that has only received a count has nothing
    /// remaining.
    /// </summary>
    public int limitMaxCount;
    public ShopCountLimitResetType limitResetType = ShopCountLimitResetType.NONE;
    private int _currnetCount;
    /// <summary>When the purchase count was last updated; the minimum date for no purchase history.</summary>
    public DateTime uptTime = DateTime.MinValue;
    private int _requireLimitKey = -1;
    /// <summary>The key that must be bought first; -1 for none.</summary>
    public int requireLimitKey => _requireLimitKey;
    public ShopCategoryType category = ShopCategoryType.NONE;

    public void Initialize(int keyID_)
    {
        keyID = keyID_;
        limitMaxCount = 0;
        limitResetType = ShopCountLimitResetType.NONE;
    }

    public void UnInitialize() { }

    /// <summary>
    /// The time must go back together with the count: ResetFromServer accepts only later times, so
    /// a kept one could block an older count of the next player. The cap, reset type and
    /// prerequisite stay.
    /// </summary>
    public void HandleOnLogOut()
    {
        _currnetCount = 0;
        uptTime = DateTime.MinValue;
    }

    /// <summary>A purchase count; only a later one than held replaces it, so a late answer cannot undo a newer count.</summary>
    public void ResetFromServer(ShopProtocol.CountLimitInfo? info_)
    {
        // An equal time is ignored too, so a repeated message changes nothing.
        if (info_ == null || info_.UptTime <= uptTime) return;
        uptTime = info_.UptTime;
        _currnetCount = info_.Count;
    }

    /// <summary>
    /// Replaces the limit's definition but not the count or its time, so purchases survive a new
    /// item table. A missing cap becomes 0, which leaves nothing to buy.
    /// </summary>
    public void ResetFromServer(ShopProtocol.ShopCommonItemDetail? info_)
    {
        if (info_ == null) return;
        limitMaxCount = info_.LimitMaxCount ?? 0;
        limitResetType = NetworkTypeConverter.ServerToClientShopCountLimitResetType(info_.LimitResetType);
        _requireLimitKey = -1;
        category = NetworkTypeConverter.ServerToClientShopCategory(info_.Category);
    }

    public void ResetFromServer(ShopProtocol.ShopSequenceItemDetail? info_)
    {
        if (info_ == null) return;
        limitMaxCount = info_.LimitMaxCount;
        limitResetType = NetworkTypeConverter.ServerToClientShopCountLimitResetType(info_.LimitResetType);
        // Set here rather than read from the message; without it the prerequisite lookup would
        // search the wrong category's container.
        category = ShopCategoryType.SEQUENCE;
        _requireLimitKey = info_.RequireCountLimitKey ?? -1;
    }

    public bool IsBuyHistory() => uptTime != DateTime.MinValue;

    /// <summary>
    /// Clamped at 0 for a count above the cap: cap 3 with count 5 gives 0, not -2.
    /// </summary>
    public int GetRemainCount() => Math.Max(0, limitMaxCount - _currnetCount);

    public int GetCurrentCount() => _currnetCount;

    /// <summary>
    /// Only the count is cleared. Since uptTime stays, IsBuyHistory remains true and keys that
    /// require this one keep their open window; a server count must also be newer than that time to
    /// replace the 0.
    /// </summary>
    public void ResetByCountLimitResetType() => _currnetCount = 0;

    public bool IsUnlock() => GetPurchaseConditionType() is PurchaseConditionType.POSSIBLE_CASE_HAS_REQUIRE_ITEM or PurchaseConditionType.POSSIBLE_CASE_NO_REQUIRE_ITEM;

    public CountLimitKeyData? GetRequireCountLimitKeyData()
        => requireLimitKey < 0 ? null : ShopManager.instance.GetCategoryDataContainer(category)?.FindCountLimitKeyData(requireLimitKey);

    /// <summary>
    /// The first failing check decides the answer, so a sold-out key is reported as sold out even
    /// if its window has also passed. Without a prerequisite only the remaining count matters.
    /// </summary>
    public PurchaseConditionType GetPurchaseConditionType()
    {
        var container = ShopManager.instance.GetCategoryDataContainer(category);
        if (container == null) return PurchaseConditionType.FAIL;
        if (requireLimitKey < 0) return GetRemainCount() <= 0 ? PurchaseConditionType.IMPOSSIBLE_SOLD_OUT : PurchaseConditionType.POSSIBLE_CASE_NO_REQUIRE_ITEM;
        if (container.FindCountLimitKeyData(requireLimitKey) is not { } required) return PurchaseConditionType.FAIL;
        if (GetRemainCount() <= 0) return PurchaseConditionType.IMPOSSIBLE_SOLD_OUT;
        if (!required.IsBuyHistory()) return PurchaseConditionType.IMPOSSIBLE_NOT_BUY_REQUIRE_ITEM;
        int days = GameData.instance.shopConfigRecord?.baseInfo?.sequenceShopCountLimitKeyValiditeDays ?? 0;
        // The end is exclusive: with 3 days and a prerequisite updated at noon on day 1, buying is
        // possible until just before noon on day 4. A missing config gives 0 days, so the window
        // closes at the update time itself.
        return ServerTime.utcNow < required.uptTime.AddDays(days) ? PurchaseConditionType.POSSIBLE_CASE_HAS_REQUIRE_ITEM : PurchaseConditionType.IMPOSSIBLE_TIME_OUT;
    }
}

/// <summary>The products and count limits of one shop category.</summary>
public sealed class ShopDataContainer
{
    public const int INVALID_COUNT_LIMIT_KEY = 0;

    private Dictionary<int, ShopData>? shopDataDic;
    /// <summary>
    /// Filled by server messages, not by AddData, so a key can exist without a product and a
    /// product without its key.
    /// </summary>
    private Dictionary<int, CountLimitKeyData>? countLimitKeyDic;
    private Dictionary<int, ShopData>? shopDataByCountLimitKeyDic;

    public void Initialize()
    {
        shopDataDic = new();
        countLimitKeyDic = new();
        shopDataByCountLimitKeyDic = new();
    }

    public void UnInitialize()
    {
        shopDataDic?.Clear();
        shopDataDic = null;
        shopDataByCountLimitKeyDic?.Clear();
        shopDataByCountLimitKeyDic = null;
        if (countLimitKeyDic != null) foreach (var key in countLimitKeyDic.Values) key.UnInitialize();
        countLimitKeyDic?.Clear();
        countLimitKeyDic = null;
    }

    public void HandleOnLogOut()
    {
        if (countLimitKeyDic != null) foreach (var key in countLimitKeyDic.Values) key.HandleOnLogOut();
    }

    /// <summary>Drops the products; the count-limit keys stay, so purchase counts survive a new product table.</summary>
    public void ClearData()
    {
        if (shopDataDic != null) foreach (var data in shopDataDic.Values) data._Destroy();
        shopDataDic?.Clear();
        // This index points at the same products, so it has to be emptied too, or
        // FindShopDataByLimitKey would return destroyed ones.
        shopDataByCountLimitKeyDic?.Clear();
    }

    /// <summary>Adds a product; a taken shop index or key keeps the product that came first.</summary>
    public void AddData(int shopIndex_, ShopData? shopData_, int limitKey_)
    {
        if (shopData_ == null)
        {
            LogManager.LogError("ShopDataContainer::AddData shopData_ is NULL.");
            return;
        }
        if (shopDataDic == null) return;
        shopDataDic.TryAdd(shopIndex_, shopData_);
        // The two indexes are filled independently. If two products with different shop indexes
        // share limit key 7, both are found by index, but key 7 leads only to the one added first.
        if (limitKey_ != INVALID_COUNT_LIMIT_KEY) shopDataByCountLimitKeyDic?.TryAdd(limitKey_, shopData_);
    }

    public ShopData? FindShopData(int shopIndex_) => shopDataDic != null && shopDataDic.TryGetValue(shopIndex_, out var d) ? d : null;

    public ShopData? FindShopDataByLimitKey(int limitKey_)
        => shopDataByCountLimitKeyDic != null && shopDataByCountLimitKeyDic.TryGetValue(limitKey_, out var d) ? d : null;

    public CountLimitKeyData? FindCountLimitKeyData(int limitKey_)
        => countLimitKeyDic != null && countLimitKeyDic.TryGetValue(limitKey_, out var k) ? k : null;

    public int GetDataLength(bool isActiveItem_)
    {
        if (shopDataDic == null) return 0;
        if (!isActiveItem_) return shopDataDic.Count;
        int n = 0;
        foreach (var d in shopDataDic.Values)
            if (d.IsActive(UILayerType.MAX)) n++;
        return n;
    }

    /// <summary>
    /// Creates an empty dictionary if there is none, so callers can loop without a null check.
    /// Adding a product during the walk makes the next MoveNext throw.
    /// </summary>
    public Dictionary<int, ShopData>.Enumerator GetDataDicEnumerator() => (shopDataDic ??= new()).GetEnumerator();

    /// <summary>
    /// Gives null only while the container is not initialized, and the callers then drop the
    /// message. A new record knows just its key until the caller fills it.
    /// </summary>
    private CountLimitKeyData? _FindOrCreateKey(int limitKey_)
    {
        if (countLimitKeyDic == null) return null;
        if (!countLimitKeyDic.TryGetValue(limitKey_, out var key))
        {
            key = new CountLimitKeyData();
            key.Initialize(limitKey_);
            countLimitKeyDic[limitKey_] = key;
        }
        return key;
    }

    public void ResetFromServer(ShopProtocol.CountLimitInfo? info_)
    {
        if (info_ == null) return;
        _FindOrCreateKey(info_.LimitKey)?.ResetFromServer(info_);
    }

    public void ResetFromServer(ShopProtocol.ShopCommonItemDetail? info_)
    {
        // An item without a count-limit key is unlimited here and leaves no record.
        if (info_?.CountLimitKey is not { } limitKey) return;
        _FindOrCreateKey(limitKey)?.ResetFromServer(info_);
    }

    public void ResetFromServer(ShopProtocol.ShopSequenceItemDetail? info_)
    {
        if (info_ == null) return;
        _FindOrCreateKey(info_.CountLimitKey)?.ResetFromServer(info_);
    }

    /// <summary>
    /// Shared by the count and the search below, so for the same state the search finds a product
    /// exactly when the count is above 0.
    /// </summary>
    private static bool _IsBuyAvailable(ShopData? d)
        => d != null && d.IsActive(UILayerType.MAX) && d.IsUnlockItem() && d.CanBuyByLimitCount();

    public int GetBuyAvailableItemCount()
    {
        int n = 0;
        if (shopDataDic != null)
            foreach (var d in shopDataDic.Values)
                if (_IsBuyAvailable(d)) n++;
        return n;
    }

    /// <summary>
    /// Stops at the first match; dictionary order is not guaranteed, so callers can't rely on which
    /// of several products they get.
    /// </summary>
    public ShopData? GetBuyAvailableItemData()
    {
        if (shopDataDic != null)
            foreach (var d in shopDataDic.Values)
                if (_IsBuyAvailable(d)) return d;
        return null;
    }

    /// <summary>
    /// Goes through the products, not the key records, so a purchase on a key that no listed
    /// product uses is not counted. After ClearData the answer is false even though the records
    /// remain.
    /// </summary>
    public bool IsBuyHistoryByLimitKeyData()
    {
        if (shopDataDic == null) return false;
        foreach (var d in shopDataDic.Values)
            if (FindCountLimitKeyData(d.limitKey) is { } key && key.IsBuyHistory()) return true;
        return false;
    }
}
