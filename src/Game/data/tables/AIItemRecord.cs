using Game.App;

namespace Game.Data.Tables;

public enum AIItemCategoryType { RISK = 0, STANDARD = 1, ELITE = 2, BOSS = 3, MAX = 4, NONE = 4, START = 0, END = 4 }

/// <summary>The names of the AI item categories, as string ids.</summary>
public static class AIITemCategoryTypeConverter
{
    private const int FIRST_CATEGORY_STRING_ID = 8120213;

    public static int GetStringID(AIItemCategoryType type)
    {
        if (type >= AIItemCategoryType.RISK && type <= AIItemCategoryType.BOSS) return FIRST_CATEGORY_STRING_ID + (int)type;
        LogManager.LogError("AIITemCategoryTypeConverter : undefined type. {0}", type);
        return -1;
    }
}

/// <summary>
/// Equippable pieces of behaviour: each item names a behaviour of the AI table that a hero's AI adds while the
/// item sits in one of the hero's AI item slots; also the slot counts and the levels that open them.
/// </summary>
public sealed class AIItemRecord : IRecord
{
    public sealed class AIItemInfo
    {
        public int ID = -1;
        public AIItemCategoryType Category = AIItemCategoryType.NONE;
        public int BehaviourID = -1;
        public int AIDescriptionStringID = -1;
        public int DescriptionStringID = -1;
        public int NameStringID = -1;
        public string SpriteName = string.Empty;

        public int id => ID;
        public AIItemCategoryType cateogy => Category;
        public int behaviourID => BehaviourID;
        public int aiDescriptionStringID => AIDescriptionStringID;
        public int descriptionStringID => DescriptionStringID;
        public int nameStringID => NameStringID;
        public string spriteName => SpriteName;
    }

    public sealed class SlotUnlockConditionInfo
    {
        public int[]? CharacterLevels;
        public int[]? UserLevels;

        public int[] characterLevels => CharacterLevels ?? Array.Empty<int>();
        public int[] userLevels => UserLevels ?? Array.Empty<int>();
    }

    public int SellGoldPrice;
    public int CountDefault = 30;
    public int CountMax = 50;
    public int SlotDefault = 1;
    public int SlotMax = 5;
    public SlotUnlockConditionInfo? SlotUnlockCondition;
    public AIItemInfo[]? DefaultItemInfos;
    public AIItemInfo[]? Infos;

    [NonSerialized] private readonly Dictionary<int, AIItemInfo> _itemInfoDic = new();
    [NonSerialized] private readonly Dictionary<int, AIItemInfo> _defaultItemInfoDic = new();

    public int sellGoldPrice => SellGoldPrice;
    public int countDefault => CountDefault;
    public int countMax => CountMax;
    public int slotDefault => SlotDefault;
    public int slotMax => SlotMax;
    public SlotUnlockConditionInfo? slotUnlockCondition => SlotUnlockCondition;

    /// <summary>Every item, default ones first, in table order (the maps are only ever added to).</summary>
    public Dictionary<int, AIItemInfo>.Enumerator itemInfoDicEtor => _itemInfoDic.GetEnumerator();
    /// <summary>The default item kinds by id, in table order; what the user model hands every new hero and player.</summary>
    public IReadOnlyDictionary<int, AIItemInfo> defaultItemInfoDic => _defaultItemInfoDic;
    /// <summary>The default items in table order.</summary>
    public Dictionary<int, AIItemInfo>.Enumerator defaultItemInfoDicEtor => _defaultItemInfoDic.GetEnumerator();

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        var holder = existingRecord as AIItemRecord ?? this;
        if (DefaultItemInfos != null)
            foreach (var info in DefaultItemInfos)
            {
                if (info == null) continue;
                holder._Add(info);
                holder._defaultItemInfoDic.TryAdd(info.ID, info);
            }
        if (Infos != null)
            foreach (var info in Infos)
                if (info != null) holder._Add(info);
        return true;
    }

    // the first row of an id stays; a repeated id is a table fault worth one line, not a lost item
    private void _Add(AIItemInfo info)
    {
        if (!_itemInfoDic.TryAdd(info.ID, info)) LogManager.LogError("info.id duplicate key. info.id : {0}", info.ID);
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    public void UnInitialize()
    {
        _itemInfoDic.Clear();
        _defaultItemInfoDic.Clear();
    }

    /// <summary>Any item, default or not, by id.</summary>
    public AIItemInfo? FindItem(int itemID) => _itemInfoDic.TryGetValue(itemID, out var info) ? info : null;
    public AIItemInfo? FindDefaultItem(int itemID) => _defaultItemInfoDic.TryGetValue(itemID, out var info) ? info : null;
    public bool IsDefaultItem(int itemID) => _defaultItemInfoDic.ContainsKey(itemID);
    public int GetInfoCount() => _itemInfoDic.Count;

    /// <summary>
    /// Whether a hero of <paramref name="characterLevel"/> owned by a player of <paramref name="userLevel"/> may use
    /// slot <paramref name="slotIndex"/>: the first slots always, then one per hero level mark, then one per
    /// player level mark; never more than <see cref="slotMax"/> slots.
    /// </summary>
    public bool IsSlotOpen(int slotIndex, int characterLevel, int userLevel)
    {
        if (slotIndex < 0 || slotIndex >= SlotMax) return false;
        if (slotIndex < SlotDefault) return true;
        var heroMarks = SlotUnlockCondition?.characterLevels ?? Array.Empty<int>();
        int k = slotIndex - SlotDefault;
        if (k < heroMarks.Length) return characterLevel >= heroMarks[k];
        var userMarks = SlotUnlockCondition?.userLevels ?? Array.Empty<int>();
        k -= heroMarks.Length;
        return k < userMarks.Length && userLevel >= userMarks[k];
    }

    /// <summary>
    /// The item a new hero carries in slot <paramref name="slotIndex"/>: the default items fill the first
    /// <see cref="slotDefault"/> slots in table order; other slots start empty.
    /// </summary>
    public AIItemInfo? GetStarterItem(int slotIndex)
    {
        if (slotIndex < 0 || slotIndex >= SlotDefault || slotIndex >= SlotMax) return null;
        int i = 0;
        foreach (var kv in _defaultItemInfoDic)
            if (i++ == slotIndex) return kv.Value;
        return null;
    }
}
