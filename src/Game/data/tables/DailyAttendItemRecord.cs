/*
 * Indexes the daily attendance goods by id and declares a plain row for one day of the attendance
 * board. HandleOnLoadComplete files the rows of a loaded asset in the dictionary of the record
 * passed to it, or in its own when none is passed. Lookups and enumeration read that dictionary
 * and not the Infos list, so rows can't be found until the load step has run. UnInitialize empties
 * the dictionary but leaves Infos as it is.
 */
using Game.App;
using Game.User;

namespace Game.Data.Tables;

/// <summary>The daily attendance items: goods that deliver a reward each day by mail.</summary>
public sealed class DailyAttendItemRecord : IRecord
{
    public sealed class ShopShowingProductInfo
    {
        public int ItemID = GameData.INVALID_RECORD_ID;
        public UserItemType ItemType = UserItemType.MAX;
        public int Amount;

        public int itemID => ItemID;
        public UserItemType itemType => ItemType;
        public int amount => Amount;
    }

    public sealed class DailyAttendItemInfo
    {
        public int ID;
        public int MailStringID;
        public int ToolExplainID;
        public int ItemNameID;
        public int ItemTooltipID;
        public int ItemExplainID;
        public string? ItemSpriteName;
        public int AttendRewardGem;
        public List<ShopShowingProductInfo?>? ShopShowingProduct;

        public int id => ID;
        public int mailStringID => MailStringID;
        public int toolExplainID => ToolExplainID;
        public int itemNameID => ItemNameID;
        public int itemTooltipID => ItemTooltipID;
        public int itemExplainID => ItemExplainID;
        public string? itemSpriteName => ItemSpriteName;
        public int attendRewardGem => AttendRewardGem;
        /// <summary>
        /// Tells a missing list from an empty one, which GetShopShowingProductLength can't do
        /// because it gives 0 for both.
        /// </summary>
        public bool IsNullShopShowingProduct() => ShopShowingProduct == null;
        public int GetShopShowingProductLength() => ShopShowingProduct?.Count ?? 0;
        /// <summary>
        /// Null comes back for a missing list, for an index outside it, and for an entry that is
        /// itself null, so a valid index doesn't guarantee a product.
        /// </summary>
        public ShopShowingProductInfo? FindShopShowingProductByIndex(int index)
            => ShopShowingProduct != null && index >= 0 && index < ShopShowingProduct.Count ? ShopShowingProduct[index] : null;
    }

    public List<DailyAttendItemInfo?>? Infos;

    [NonSerialized] private Dictionary<int, DailyAttendItemInfo>? _infoDic = new();

    /// <summary>
    /// Both failures give null, but only a missing dictionary is logged; an unknown id is an
    /// ordinary miss and stays silent.
    /// </summary>
    public DailyAttendItemInfo? GetDailyAttendItem(int recordID)
    {
        if (_infoDic == null)
        {
            LogManager.LogError("DailyAttendItemRecord::Find infoDic is null");
            return null;
        }
        return _infoDic.TryGetValue(recordID, out var i) ? i : null;
    }

    /// <summary>
    /// Creates an empty dictionary when there is none, so the caller can loop without a null check.
    /// Adding rows during the loop makes the enumerator's next step throw.
    /// </summary>
    public Dictionary<int, DailyAttendItemInfo>.Enumerator GetInfoDicEnumerator() => (_infoDic ??= new()).GetEnumerator();

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        // With no existing record, or one of another type, this record becomes the holder of its
        // own rows.
        var holder = existingRecord as DailyAttendItemRecord ?? this;
        holder._infoDic ??= new();
        if (Infos == null) return true;
        // a repeated id throws: the loader reports the asset and the rows before it stay
        foreach (var info in Infos)
            if (info != null) holder._infoDic.Add(info.ID, info);
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    /// <summary>
    /// Emptying the index lets the same ids be added again by a later load without colliding.
    /// </summary>
    public void UnInitialize() => _infoDic?.Clear();
}

public sealed partial class GameData
{
    public DailyAttendItemRecord? dailyAttendItemRecord { get => Cached<DailyAttendItemRecord>(DataType.DAILY_ATTEND_ITEM); set => SetCached(DataType.DAILY_ATTEND_ITEM, value); }
}

/// <summary>One day of the attendance board as the board view shows it.</summary>
public sealed class DailyRewardItemInfo
{
    public int dayNum = -1;
    public UserItemType type = UserItemType.MAX;
    public int itemIndex = -1;
    public long itemAmount;
    public int itemLevel;
    public string spriteName = string.Empty;
    public int spriteHeight;
    public int spriteWidth;
    public int nameStringID = -1;
    public int descStringID = -1;
}
