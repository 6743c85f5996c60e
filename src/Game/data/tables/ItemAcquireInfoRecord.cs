/*
 * Answers where an item or currency can be obtained. HandleOnLoadComplete sorts the rows into two
 * dictionaries, one keyed by item type and one by point type for currencies, both on the table
 * registered first. FindInfo picks the dictionary by the same test on UserItemType.POINT, so the
 * two methods must keep agreeing on it. ItemAcquireInfoTypeUtil then turns a place from a row into
 * the game mode that controls its shortcut.
 */
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.User;

namespace Game.Data.Tables;

/// <summary>A place in the game where an item can be obtained.</summary>
public enum ItemAcquireInfoType
{
    VELMORA = 0, DAILY_DUNGEON = 1, SIMULATION_COMBAT = 2, WAVE_BATTLE = 3, VISION_QUEST = 4, DEFENSE_BATTLE = 5, PVP = 6,
    REAL_PVP = 7, BASE_MISSION = 8, BASE_RELIC = 9, BASE_COMMUNICATION = 10, BASE_RESEARCH = 11, EXCHANGE = 12,
    WAVE_BATTLE_SHOP = 13, SHOP_PACKAGE = 14, SHOP_CHARACTER = 15, SHOP_CHARACTER_UPGRADE = 16, SHOP_GEM_GOLD = 17,
    SHOP_TIMED_PRODUCT = 18, MAX = 19, NONE = 19,
}

/// <summary>
/// The shop, base and exchange places fall through to NONE, and so would a newly added place until
/// it gets an arm of its own.
/// </summary>
public static class ItemAcquireInfoTypeUtil
{
    /// <summary>The mode whose unlock decides whether the shortcut to a place is open; NONE for places that are not modes.</summary>
    public static LevelModeType ConvertItemAcquireInfoTypeToLevelModeType(ItemAcquireInfoType type) => type switch
    {
        ItemAcquireInfoType.VELMORA => LevelModeType.IF_SCENARIO,
        ItemAcquireInfoType.DAILY_DUNGEON => LevelModeType.DAILY_DUNGEON,
        ItemAcquireInfoType.SIMULATION_COMBAT => LevelModeType.SIMULATION_COMBAT,
        ItemAcquireInfoType.WAVE_BATTLE or ItemAcquireInfoType.WAVE_BATTLE_SHOP => LevelModeType.WAVE_BATTLE,
        ItemAcquireInfoType.VISION_QUEST => LevelModeType.VISION_QUEST,
        ItemAcquireInfoType.DEFENSE_BATTLE => LevelModeType.DEFENSE_BATTLE,
        ItemAcquireInfoType.PVP => LevelModeType.PVP,
        ItemAcquireInfoType.REAL_PVP => LevelModeType.REAL_PVP,
        _ => LevelModeType.NONE,
    };
}

/// <summary>For each item type and each currency, where it can be obtained.</summary>
public sealed class ItemAcquireInfoRecord : IRecord
{
    public sealed class Info
    {
        /// <summary>
        /// Decides which dictionary the row goes into; ItemPointType matters as a key just when
        /// this is POINT.
        /// </summary>
        public UserItemType ItemType = UserItemType.MAX;
        public UserItemPointType ItemPointType = UserItemPointType.MAX;
        public ItemAcquireInfoType[]? AquireInfos;

        public UserItemType itemType => ItemType;
        public UserItemPointType itemPointType => ItemPointType;
        public int GetAquireInfosLength() => AquireInfos?.Length ?? 0;

        public ItemAcquireInfoType FindAquireInfoByIndex(int index)
            => RowList.At(AquireInfos, index, ItemAcquireInfoType.NONE);
    }

    public Info[]? Infos;

    /// <summary>
    /// Currencies all have the item type POINT, so in one dictionary keyed by item type a second
    /// currency would clash with the first.
    /// </summary>
    [NonSerialized] private readonly Dictionary<UserItemType, Info> _itemDic = new();
    [NonSerialized] private readonly Dictionary<UserItemPointType, Info> _pointDic = new();

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        var holder = existingRecord as ItemAcquireInfoRecord ?? this;
        if (Infos == null) return true;
        // A repeated key stops the indexing here; the loader reports it with the asset.
        foreach (var info in Infos)
        {
            if (info == null) continue;
            // A row of POINT and GOLD is stored in _pointDic under GOLD. If Add throws on a
            // repeat, the rows before it stay indexed and the rows after it are not added.
            if (info.ItemType == UserItemType.POINT) holder._pointDic.Add(info.ItemPointType, info);
            else holder._itemDic.Add(info.ItemType, info);
        }
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    public void UnInitialize()
    {
        _itemDic.Clear();
        _pointDic.Clear();
    }

    /// <summary>
    /// Ignores itemPointType unless itemType is POINT. A miss is logged as an error and returns
    /// null, so this is not a quiet way to test whether a row exists.
    /// </summary>
    public Info? FindInfo(UserItemType itemType, UserItemPointType itemPointType)
    {
        Info? info;
        bool found = itemType == UserItemType.POINT ? _pointDic.TryGetValue(itemPointType, out info) : _itemDic.TryGetValue(itemType, out info);
        if (found) return info;
        LogManager.LogError("Can't find ItemAcquireInfoRecord.Info!!  UserItemType : " + itemType + " ItemPointType : " + itemPointType);
        return null;
    }

    /// <summary>
    /// Leaves out the currencies, which are listed by the method below; a full walk over the rows
    /// needs both.
    /// </summary>
    public IEnumerable<KeyValuePair<UserItemType, Info>> GetItemAcquireInfoDicEnumerator() => _itemDic;

    public IEnumerable<KeyValuePair<UserItemPointType, Info>> GetItemPointAcquireInfoDicEnumerator() => _pointDic;
}
