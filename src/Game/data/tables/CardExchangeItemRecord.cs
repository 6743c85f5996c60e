/*
 * Indexes item exchanges and the categories that group them, and resolves a category to its
 * exchanges or an exchange to its category. HandleOnLoadComplete fills the exchange dictionary
 * first, because the _RewardsAgree check it runs on a category looks the exchanges up there.
 * Categories hold only exchange IDs, so the lookups join the two dictionaries at call time and
 * pass over IDs that have no row. UnInitialize empties both.
 */
using Game.App;
using Game.Net;
using Game.User;
using Proto = Ulmo.Shared.Protocol;

namespace Game.Data.Tables;

/// <summary>Item exchanges and their categories; every exchange of a category gives the same kind of item.</summary>
public sealed class CardExchangeItemRecord : IRecord
{
    public sealed class UseItem
    {
        public UserItemType ItemType = UserItemType.MAX;
        public int ItemIndex = -1;
        public int Amount;

        public UserItemType itemType => ItemType;
        public int itemIndex => ItemIndex;
        public int amount => Amount;
    }

    public sealed class ExchangeInfo
    {
        public int ID = -1;
        public UseItem? Consume;
        public UseItem? Reward;
        public Proto.Item.PointType PriceType = Proto.Item.PointType.Gold;
        public int Price;

        public int id => ID;
        public UseItem? consume => Consume;
        public UseItem? reward => Reward;
        public int price => Price;

        /// <summary>The currency as the client names it; MAX for a stored value the client has no currency for.</summary>
        public UserItemPointType priceType
        {
            get
            {
                var type = NetworkTypeConverter.ServerToClientUserItemPointType((int)PriceType);
                return type == UserItemPointType.NONE ? UserItemPointType.MAX : type;
            }
        }
    }

    public sealed class CategoryInfo
    {
        public int ID = -1;
        public int[]? CardExchangeItemID;

        public int id => ID;
        public bool IsNullCardExchangeItemID() => CardExchangeItemID == null;
        public int GetCardExchangeItemIDLength() => CardExchangeItemID?.Length ?? 0;
        public int FindCardExchangeItemIDByIndex(int index) => RowList.At(CardExchangeItemID, index, -1);
    }

    public ExchangeInfo[]? Infos;
    public CategoryInfo[]? Categorys;

    [NonSerialized] private readonly Dictionary<int, ExchangeInfo> _exchangeDic = new();
    [NonSerialized] private readonly Dictionary<int, CategoryInfo> _categoryDic = new();

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        // With an earlier record, both the indexing and the reward check work on its dictionaries,
        // so a category here may refer to exchanges that were loaded with that record.
        var target = existingRecord as CardExchangeItemRecord ?? this;
        if (Infos == null) return true;
        // Add throws on a repeated ID, so a duplicate exchange stops the load instead of being
        // logged and skipped.
        foreach (var row in Infos) if (row != null) target._exchangeDic.Add(row.ID, row);
        if (Categorys == null) return true;
        foreach (var category in Categorys)
        {
            if (category == null) continue;
            // A category with mixed rewards stays out of the index and cannot be found, yet the
            // method still returns true and its exchanges remain reachable by their own IDs.
            if (target._RewardsAgree(category)) target._categoryDic.Add(category.ID, category);
        }
        return true;
    }

    // every exchange a category lists must give the item type of the first one found
    private bool _RewardsAgree(CategoryInfo category)
    {
        if (category.CardExchangeItemID == null) return true;
        bool agree = true;
        // Null means that no listed exchange has been found yet. It differs from MAX, which stands
        // for an exchange without a reward and is compared like any other type, so such an
        // exchange beside one that gives a different type counts as a mismatch.
        UserItemType? rewardType = null;
        foreach (var id in category.CardExchangeItemID)
        {
            if (!_exchangeDic.TryGetValue(id, out var exchange)) continue;
            var type = exchange.Reward?.ItemType ?? UserItemType.MAX;
            if (rewardType == null) { rewardType = type; continue; }
            if (type == rewardType) continue;
            LogManager.LogError(nameof(CardExchangeItemRecord) + "::Deserialize rewardType is invaild. rewardItemType : {0}, exchangeInfo.reward.itemType : {1}",
                rewardType.Value, type);
            // The loop runs on after a mismatch so that the log names the later ones too.
            agree = false;
        }
        return agree;
    }

    public bool HandleOnLoadCompleteAllRecords()
    {
        if (Infos == null) { LogManager.LogError("CardExchangeItemRecord Infos is null"); return false; }
        if (Categorys == null) { LogManager.LogError("CardExchangeItemRecord Categorys is null"); return false; }
        return true;
    }

    public void UnInitialize()
    {
        _exchangeDic.Clear();
        _categoryDic.Clear();
    }

    public ExchangeInfo? FindExchangeInfo(int recordID) => _exchangeDic.TryGetValue(recordID, out var row) ? row : null;

    public CategoryInfo? FindCategoryInfo(int recordID) => _categoryDic.TryGetValue(recordID, out var row) ? row : null;

    /// <summary>
    /// Fills the list with the category's exchanges that exist, in its order; a missing category leaves the
    /// caller's list as it was.
    /// </summary>
    public void FindExchangeInfoByCategoryID(int categoryID, ref List<ExchangeInfo>? exchangeInfoList)
    {
        var category = FindCategoryInfo(categoryID);
        if (category == null) return;
        exchangeInfoList ??= new List<ExchangeInfo>();
        // Clearing waits until the category is known, which is what leaves the list untouched for
        // a missing one. A known category without IDs therefore gives an empty list, not old
        // content.
        exchangeInfoList.Clear();
        if (category.CardExchangeItemID == null) return;
        foreach (var id in category.CardExchangeItemID)
            if (_exchangeDic.TryGetValue(id, out var exchange)) exchangeInfoList.Add(exchange);
    }

    /// <summary>The first category, in indexing order, one of whose exchanges has the id; -1 when none.</summary>
    public int FindCategoryInfoByExchageID(int exchageID)
    {
        foreach (var (id, category) in _categoryDic)
        {
            // An ID of -1 is both the default of an unset row and this method's answer for nothing
            // found, so a category stored under it cannot be a result.
            if (id == -1 || category.CardExchangeItemID == null) continue;
            foreach (var listed in category.CardExchangeItemID)
                if (listed == exchageID && _exchangeDic.ContainsKey(listed)) return id;
        }
        return -1;
    }

    public IEnumerable<KeyValuePair<int, ExchangeInfo>> GetExchangeItemEnumerator() => _exchangeDic;

    public IEnumerable<KeyValuePair<int, CategoryInfo>> GetCategoryItemEnumerator() => _categoryDic;
}
