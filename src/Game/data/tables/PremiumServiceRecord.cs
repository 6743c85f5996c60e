/*
 * Indexes the premium services as their assets load and finds them by id or by server extra type.
 * HandleOnLoadComplete enters the rows of Infos into the two maps of the record it is given, or
 * into its own maps when given none, so several assets can gather in one record. The lookups read
 * only those maps and find nothing before that step has run. UnInitialize empties the maps but
 * leaves Infos as it is.
 */
using Game.App;
using Game.Net;
using Game.User;

namespace Game.Data.Tables;

/// <summary>
/// The premium services: each tied to one server-side extra entry, with the buffs it grants, its other benefits,
/// what the shop shows as its contents and its gifts by login day.
/// </summary>
public sealed class PremiumServiceRecord : IRecord
{
    public sealed class BuffInfo
    {
        public GameBuffType Type = GameBuffType.NONE;
        public int Value;

        public GameBuffType type => Type;
        public int value => Value;
    }

    public sealed class ShopShowingProductInfo
    {
        public int ItemID = GameData.INVALID_RECORD_ID;
        public UserItemType ItemType = UserItemType.MAX;
        public int Amount;

        public int itemID => ItemID;
        public UserItemType itemType => ItemType;
        public int amount => Amount;
    }

    public sealed class PremiumDailyGiftInfo
    {
        /// <summary>
        /// Stored for the caller to match against: the gift lookups of Info go by list position and
        /// never compare this number.
        /// </summary>
        public int LoginDayCount;
        public List<int>? ProbabilityIDs;

        public int loginDayCount => LoginDayCount;
        public bool IsNullProbabilityID() => ProbabilityIDs == null;
        public int GetProbabilityIDLength() => ProbabilityIDs?.Count ?? 0;
        /// <summary>
        /// Checks the range itself because a list throws on a bad index. A null list, a negative
        /// index and one past the end all give INVALID_RECORD_ID.
        /// </summary>
        public int FindProbabilityIDByIndex(int index)
            => ProbabilityIDs != null && index >= 0 && index < ProbabilityIDs.Count ? ProbabilityIDs[index] : GameData.INVALID_RECORD_ID;
    }

    public sealed class Info
    {
        public int ID = GameData.INVALID_RECORD_ID;
        public int ToolExplainID = GameData.INVALID_RECORD_ID;
        public int DescriptionID = GameData.INVALID_RECORD_ID;
        /// <summary>
        /// A row that leaves this out counts as PREMIUM_SERVICE. Since extra types must be unique
        /// in the index, at most one row can rely on the default.
        /// </summary>
        public NetworkGameExtraType ExtraType = NetworkGameExtraType.PREMIUM_SERVICE;
        /// <summary>
        /// The list and its entries may both be null, and GetBuffsLength counts null entries, so a
        /// loop over the buffs has to check each result.
        /// </summary>
        public List<BuffInfo?>? Buffs;
        public List<int>? NonBuffBonusDescStringID;
        public List<ShopShowingProductInfo?>? ShopShowingProduct;
        public List<PremiumDailyGiftInfo?>? PremiumDailyGifts;

        public int id => ID;
        public int toolExplainID => ToolExplainID;
        public int descriptionID => DescriptionID;
        public NetworkGameExtraType extraType => ExtraType;

        /// <summary>The table stores no level, so no service has one.</summary>
        public int GetPremiumServiceLevel() => -1;

        public bool IsNullBuffs() => Buffs == null;
        public int GetBuffsLength() => Buffs?.Count ?? 0;
        public BuffInfo? FindBuffsByIndex(int index) => At(Buffs, index);
        public bool IsNullNonBuffBonusDescStringID() => NonBuffBonusDescStringID == null;
        public int GetNonBuffBonusDescStringIDLength() => NonBuffBonusDescStringID?.Count ?? 0;
        public int FindNonBuffBonusDescStringIDByIndex(int index)
            => NonBuffBonusDescStringID != null && index >= 0 && index < NonBuffBonusDescStringID.Count ? NonBuffBonusDescStringID[index] : GameData.INVALID_RECORD_ID;
        public bool IsNullShopShowingProduct() => ShopShowingProduct == null;
        public int GetShopShowingProductLength() => ShopShowingProduct?.Count ?? 0;
        public ShopShowingProductInfo? FindShopShowingProductByIndex(int index) => At(ShopShowingProduct, index);
        public bool IsNullPremiumDailyGifts() => PremiumDailyGifts == null;
        public int GetPremiumDailyGiftsLength() => PremiumDailyGifts?.Count ?? 0;
        /// <summary>
        /// Takes a position in the list, not a login day: index 6 is the seventh entry, whatever
        /// its LoginDayCount says.
        /// </summary>
        public PremiumDailyGiftInfo? FindPremiumDailyGiftsByIndex(int index) => At(PremiumDailyGifts, index);

        /// <summary>
        /// Returns null for a missing list, an index out of range or an entry that is itself null,
        /// so one null check covers all three.
        /// </summary>
        private static T? At<T>(List<T?>? list, int index) where T : class
            => list != null && index >= 0 && index < list.Count ? list[index] : null;
    }

    public List<Info?>? Infos;

    /// <summary>
    /// Both maps refer to the same Info objects, so a change made through one lookup shows in the
    /// other. They are filled from Infos on load and not stored with it.
    /// </summary>
    [NonSerialized] private readonly Dictionary<int, Info> _infoDic = new();
    [NonSerialized] private readonly Dictionary<NetworkGameExtraType, Info> _extraTypeDic = new();

    public Info? FindInfo(int infoID) => _infoDic.TryGetValue(infoID, out var i) ? i : null;
    public Info? FindInfoByExtraType(NetworkGameExtraType extraType) => _extraTypeDic.TryGetValue(extraType, out var i) ? i : null;
    /// <summary>
    /// Adding a service while this enumerator is in use makes its next step throw, so do not load
    /// further assets during a walk.
    /// </summary>
    public Dictionary<int, Info>.Enumerator GetInfoEnumerator() => _infoDic.GetEnumerator();
    public int GetInfoCount() => _infoDic.Count;

    /// <summary>
    /// Returns true even if repeated ids were dropped: those show only in the log, not in the
    /// result.
    /// </summary>
    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        // The cast gives null both for no record and for one of another type, and in either case
        // the rows go into this record's own maps.
        var holder = existingRecord as PremiumServiceRecord ?? this;
        if (Infos == null) return true;
        foreach (var info in Infos)
        {
            if (info == null) continue;
            // The first row with an id wins. The id is entered before the extra type, so a row
            // whose extra type then throws can already be found by id.
            if (!holder._infoDic.TryAdd(info.ID, info))
            {
                LogManager.LogError("info.id duplicate key. info.id : {0}", info.ID);
                // Skips the extra type map too, so a row rejected for its id cannot be reached by
                // its extra type either.
                continue;
            }
            // a repeated extra type throws: the loader reports the asset and indexing stops here
            holder._extraTypeDic.Add(info.ExtraType, info);
        }
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    /// <summary>
    /// Must clear both maps together, or a service gone from one would still be found through the
    /// other.
    /// </summary>
    public void UnInitialize()
    {
        _infoDic.Clear();
        _extraTypeDic.Clear();
    }
}

public sealed partial class GameData
{
    /// <summary>
    /// Getter and setter have to name the same DataType, or a record stored here would not be the
    /// one read back.
    /// </summary>
    public PremiumServiceRecord? premiumServiceRecord { get => Cached<PremiumServiceRecord>(DataType.PREMIUM_SERVICE); set => SetCached(DataType.PREMIUM_SERVICE, value); }
}
