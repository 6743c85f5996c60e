/*
 * Indexes the AI item rows by id and answers lookups on them, next to plain table values such as
 * the sell price and the count and slot limits. HandleOnLoadComplete fills two private
 * dictionaries, one over default and ordinary rows together and one over default rows alone, and
 * the lookups read those. When an existing record is handed in, the rows go into its dictionaries,
 * so several assets can merge into one record. Lookups find nothing before loading, nor after
 * UnInitialize.
 */
using Game.App;

namespace Game.Data;

public enum AIItemCategoryType { RISK = 0, STANDARD = 1, ELITE = 2, BOSS = 3, MAX = 4, NONE = 4, START = 0, END = 4 }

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

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        // A record of another class counts as none: the cast gives null and the rows land in this
        // record.
        var holder = existingRecord as AIItemRecord ?? this;
        // Default rows go in first and the first row of an id wins. If id 7 stands in both arrays,
        // FindInfo(7) returns the default row, the ordinary one is only logged, and
        // IsDefaultItem(7) is true.
        if (DefaultItemInfos != null)
            foreach (var info in DefaultItemInfos)
            {
                if (info == null) continue;
                holder._Add(info);
                // No log on a repeat here, since _Add has already reported the id.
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

    public AIItemInfo? FindInfo(int itemID) => _itemInfoDic.TryGetValue(itemID, out var info) ? info : null;
    public bool IsDefaultItem(int itemID) => _defaultItemInfoDic.ContainsKey(itemID);
    public IEnumerable<AIItemInfo> GetDefaultItemInfos() => _defaultItemInfoDic.Values;
    /// <summary>
    /// Counts distinct ids over default and ordinary rows together; a rejected repeat adds nothing.
    /// </summary>
    public int GetInfoCount() => _itemInfoDic.Count;
}
