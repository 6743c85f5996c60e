/*
 * Keeps the shop's settings and indexes two of its lists for lookup. HandleOnLoadComplete has
 * BaseInfo map its probability articles by language code, then gathers the slot items of the
 * rotation shop's groups into one dictionary by item ID and notes the slot count. FindSlotItem and
 * the language lookup answer from these indexes, so loading has to come first; the other getters
 * mostly read the nested data directly. UnInitialize drops the indexes and keeps the settings.
 */
using Game.App;
using Game.Contracts;
using Game.User;

namespace Game.Data.Tables;

/// <summary>
/// The shop's fixed settings: the limited-edition rules, the order of the shop menus, the gacha probability
/// articles, the validity of sequence offers and the rotation shop's slots and slot items.
/// </summary>
public sealed class ShopConfigRecord : IRecord
{
    public sealed class ShopLimitedEditionInfo
    {
        public int ConditionCount;
        public int ExpireMinutes;
        public int ExplainString = -1;
    }

    public sealed class ChoiceCharacterUnlockItemReplaceReward
    {
        public UserItemType ItemType = UserItemType.NONE;
        public int Index;
        public int Amount = -1;
    }

    public sealed class GachaProbabilityNaverCafeInfo
    {
        public string LanguageISOCode = string.Empty;
        public int ArticleID;
    }

    public sealed class Info
    {
        public ShopLimitedEditionInfo? ShopLimitedEditionInfo;
        public ChoiceCharacterUnlockItemReplaceReward? ChoiceCharacterUnlockItemReplaceReward;
        /// <summary>The shop menus in display order.</summary>
        public ShopMenuType[]? ShopMenuInfo;
        public string GachaProbabilityNaverCafeDefaultLanguageISOCode = string.Empty;
        public GachaProbabilityNaverCafeInfo?[]? GachaProbabilityNaverCafeInfos;
        /// <summary>Days a sequence pack stays buyable after the pack before it was bought.</summary>
        public int SequenceShopCountLimitKeyValiditeDays;
        /// <summary>
        /// Null until Initialize and again after UnInitialize; its two readers below treat null as
        /// an empty map.
        /// </summary>
        [NonSerialized] private Dictionary<string, GachaProbabilityNaverCafeInfo>? _gachaProbabilityNaverCafeInfoDic;

        public int sequenceShopCountLimitKeyValiditeDays => SequenceShopCountLimitKeyValiditeDays;
        public ShopLimitedEditionInfo? shopLimitedEditionInfo => ShopLimitedEditionInfo;
        public ChoiceCharacterUnlockItemReplaceReward? choiceCharacterUnlockItemReplaceReward => ChoiceCharacterUnlockItemReplaceReward;
        public string gachaProbabilityNaverCafeDefaultLanguageISOCode => GachaProbabilityNaverCafeDefaultLanguageISOCode;

        /// <summary>
        /// Builds a fresh map, so a second call does not mix with the first. The map is made before
        /// the null check, and TryAdd keeps the first article of a repeated language code.
        /// </summary>
        public void Initialize()
        {
            _gachaProbabilityNaverCafeInfoDic = new();
            if (GachaProbabilityNaverCafeInfos == null) return;
            foreach (var info in GachaProbabilityNaverCafeInfos)
                if (info != null) _gachaProbabilityNaverCafeInfoDic.TryAdd(info.LanguageISOCode, info);
        }

        public void UnInitialize() => _gachaProbabilityNaverCafeInfoDic = null;

        public int GetShopMenuLength() => ShopMenuInfo?.Length ?? 0;

        /// <summary>The menu at a position; NONE outside the list.</summary>
        public ShopMenuType FindShopMenuType(int index_) => ShopMenuInfo != null && index_ >= 0 && index_ < ShopMenuInfo.Length ? ShopMenuInfo[index_] : ShopMenuType.NONE;

        /// <summary>
        /// Counts distinct language codes in the map, not array entries: en, en and ko give 2.
        /// </summary>
        public int GetGachaProbabilityNaverCafeInfoLength() => _gachaProbabilityNaverCafeInfoDic?.Count ?? 0;

        /// <summary>
        /// An unknown code gives null; the default language code is not tried here.
        /// </summary>
        public GachaProbabilityNaverCafeInfo? FindGachaProbabilityNaverCafeInfo(string languageISOCode_)
            => _gachaProbabilityNaverCafeInfoDic != null && _gachaProbabilityNaverCafeInfoDic.TryGetValue(languageISOCode_, out var i) ? i : null;
    }

    public sealed class SlotInfo
    {
        public int SlotNo;
    }

    public sealed class SlotItemInfo
    {
        public int ID = -1;
        public int MaxCount;
        public UserItemType ItemType = UserItemType.NONE;
        public int ItemID = -1;
        public int ItemAmount = 1;
        public ShopPriceType PriceType = ShopPriceType.NONE;
        public int DescriptionStringID = -1;
        public int[]? Prices;
        public int TitleNameStringID = -1;
        public string SpriteName = string.Empty;

        /// <summary>
        /// Ask this before the two methods below, which use Prices without a check; the ! only
        /// quiets the compiler, and a null array would throw.
        /// </summary>
        public bool IsNullPrices() => Prices == null;
        public int GetPricesLength() => Prices!.Length;
        public int FindPricesByIndex(int index_) => Prices![index_];
    }

    public sealed class SlotItemGroupInfo
    {
        public int ID = -1;
        public SlotItemInfo?[]? SlotItemInfos;

        /// <summary>
        /// The same order holds here: test for null first, then stay below the length. The entry
        /// returned may itself be null.
        /// </summary>
        public bool IsNullSlotItemInfos() => SlotItemInfos == null;
        public int GetSlotItemInfoLength() => SlotItemInfos!.Length;
        public SlotItemInfo? FindSlotItemInfoByIndex(int index_) => SlotItemInfos![index_];
    }

    public sealed class RotationShopConfigInfo
    {
        /// <summary>The gem price of a paid line-up refresh.</summary>
        public int ReloadRetryLoopCountMax;
        public int RotationCycleHour;
        public int RefreshGem;
        public SlotInfo?[]? Slots;
        public SlotItemGroupInfo?[]? SlotItemGroupInfos;

        public bool IsNullSlotInfos() => Slots == null;
        public int GetSlotInfoLength() => Slots!.Length;
        public SlotInfo? FindSlotInfoByIndex(int index_) => Slots![index_];
        public bool IsNullSlotItemGroupInfoInfos() => SlotItemGroupInfos == null;
        public int GetSlotItemGroupInfoLength() => SlotItemGroupInfos!.Length;
        public SlotItemGroupInfo? FindSlotItemGroupInfoByIndex(int index_) => SlotItemGroupInfos![index_];
    }

    public Info? BaseInfo;
    public RotationShopConfigInfo? RotationShopConfig;
    [NonSerialized] private Dictionary<int, SlotItemInfo>? _slotItemDic;

    public Info? baseInfo => BaseInfo;
    public RotationShopConfigInfo? rotationShopConfig => RotationShopConfig;
    /// <summary>
    /// Length of the Slots array, null entries included. It stays 0 when there are no slots, and
    /// UnInitialize does not reset it.
    /// </summary>
    public int slotMaxCount { get; private set; }

    /// <summary>
    /// Does not use existingRecord, so nothing is merged, and returns true even when sections are
    /// missing.
    /// </summary>
    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        BaseInfo?.Initialize();
        // Created before the early returns, so that FindSlotItem reports a plain miss instead of
        // the error for a null dictionary.
        _slotItemDic = new();
        if (RotationShopConfig?.Slots == null) return true;
        slotMaxCount = RotationShopConfig.Slots.Length;
        if (RotationShopConfig.SlotItemGroupInfos == null) return true;
        foreach (var group in RotationShopConfig.SlotItemGroupInfos)
        {
            if (group?.SlotItemInfos == null) continue;
            // The indexer lets the last item win: if the first and second groups both hold ID 7,
            // FindSlotItem(7) returns the one from the second.
            foreach (var item in group.SlotItemInfos)
                if (item != null) _slotItemDic[item.ID] = item;
        }
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    /// <summary>
    /// Empties the item dictionary but leaves it in place, so a later FindSlotItem returns null
    /// without logging.
    /// </summary>
    public void UnInitialize()
    {
        _slotItemDic?.Clear();
        BaseInfo?.UnInitialize();
    }

    public SlotItemInfo? FindSlotItem(int id_)
    {
        // A null dictionary means that loading has not run, which is logged; an unknown id below
        // returns null silently.
        if (_slotItemDic == null)
        {
            LogManager.LogError("_slotItemDic is null");
            return null;
        }
        return _slotItemDic.TryGetValue(id_, out var item) ? item : null;
    }

    /// <summary>
    /// Yields 0 if BaseInfo or its limited-edition section is missing, the same as a configured 0.
    /// </summary>
    public int GetConditionLimitedActivePoint() => BaseInfo?.ShopLimitedEditionInfo?.ConditionCount ?? 0;

    public int GetLimitedProgressMin() => BaseInfo?.ShopLimitedEditionInfo?.ExpireMinutes ?? 0;
}

public sealed partial class GameData
{
    /// <summary>
    /// Getter and setter have to use the same DataType key, or a stored record would not be found
    /// again.
    /// </summary>
    public ShopConfigRecord? shopConfigRecord { get => Cached<ShopConfigRecord>(DataType.SHOP_CONFIG); set => SetCached(DataType.SHOP_CONFIG, value); }
}
