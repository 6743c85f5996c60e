using Game.Battle.Skill;
using Game.Contracts;
using Game.User;

namespace Game.Data.Tables;

/// <summary>Colour of a valorium and of a socket.</summary>
public enum CommonItemColorType
{
    RED = 0,
    BLUE = 1,
    GREEN = 2,
}

/// <summary>
/// Every valorium with its grade and stats per level, the choice groups, the unlock rules and prices of a hero's
/// valorium slots, the price of unequipping and the highest grade.
/// </summary>
public sealed class EquipmentCommonItemRecord : IRecord
{
    public sealed class ValueInfo
    {
        public FormulaItemType ValueType = FormulaItemType.NONE;
        public float[]? Values;

        public FormulaItemType valueType => ValueType;

        /// <summary>The number of values, which is the valorium's top level.</summary>
        public int GetValuesLength() => Values?.Length ?? 0;

        public float FindValueByLevel(int level)
            => Values != null && level >= 1 && level <= Values.Length ? Values[level - 1] : 0f;
    }

    public sealed class ItemInfo
    {
        public int ID = -1;
        public int CommonItemGrade = -1;
        public int DescriptionStringID = -1;
        public int GradeStringID = -1;
        public ValueInfo[]? ValueInfos;
        public string ValueTypeSpriteName = string.Empty;

        public int id => ID;
        public int commonItemGrade => CommonItemGrade;
        public int descriptionStringID => DescriptionStringID;
        public int gradeStringID => GradeStringID;
        public string valueTypeSpriteName => ValueTypeSpriteName;

        public int GetValueInfosLength() => ValueInfos?.Length ?? 0;

        public ValueInfo? FindValueInfoByIndex(int index)
            => RowList.At(ValueInfos, index, null);
    }

    /// <summary>A choice group: the valorium a choice box lets the player pick from.</summary>
    public sealed class GroupInfo
    {
        public int ID = -1;
        public int NameStringID = -1;
        public string SpriteName = string.Empty;
        public int DescriptionStringID = -1;
        public int[]? EquipmentCommonIDs;

        public int id => ID;
        public int nameStringID => NameStringID;
        public string spriteName => SpriteName;
        public int descriptionStringID => DescriptionStringID;

        public int GetEquipmentCommonIDCount() => EquipmentCommonIDs?.Length ?? 0;

        public int FindEquipmentCommonIDByIndex(int index)
            => RowList.At(EquipmentCommonIDs, index, -1);
    }

    public sealed class CommonslotsPriceInfo
    {
        public UserItemType PriceType = UserItemType.NONE;
        public int ID = -1;
        public int Amount = -1;

        public UserItemType priceType => PriceType;
        public int id => ID;
        public int amount => Amount;
    }

    /// <summary>When a valorium slot opens (by hero level, else by hero tier) and what opening it early costs.</summary>
    public sealed class CommonslotsInfo
    {
        public int SlotNumber = -1;
        public int RequireCharacterLevel = -1;
        public int RequireCharacterTier = -1;
        public CommonslotsPriceInfo[]? RequirePrice;

        public int slotNumber => SlotNumber;
        public int requireCharacterLevel => RequireCharacterLevel;
        public int requireCharacterTier => RequireCharacterTier;

        public bool IsLevelLock() => RequireCharacterLevel != -1;

        public int GetRequirePriceLength() => RequirePrice?.Length ?? 0;

        public CommonslotsPriceInfo? FindeRequirePriceByIndex(int index)
            => RowList.At(RequirePrice, index, null);
    }

    /// <summary>Id range of the red valorium, both bounds excluded.</summary>
    public static readonly int[] RED_ID = { 1000, 2000 };
    /// <summary>Id range of the blue valorium, both bounds excluded.</summary>
    public static readonly int[] BLUE_ID = { 2000, 3000 };

    public int UnequipGemPrice;
    public CommonslotsInfo[]? CommonSlots;
    public ItemInfo[]? Infos;
    public GroupInfo[]? GroupInfos;

    [NonSerialized] private int _maxGrade;
    [NonSerialized] private readonly Dictionary<int, CommonslotsInfo> _commonSlotsInfoDic = new();
    [NonSerialized] private readonly Dictionary<int, ItemInfo> _datasDic = new();
    [NonSerialized] private readonly Dictionary<int, GroupInfo> _groupInfodatasDic = new();

    public int unequipGemPrice => UnequipGemPrice;
    public int maxGrade => _maxGrade;

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        // Later assets only add rows; the first asset's unequip price stays in force.
        var target = existingRecord as EquipmentCommonItemRecord ?? this;
        if (Infos != null)
            foreach (var item in Infos)
            {
                if (item == null) continue;
                target._datasDic.Add(item.ID, item);
                if (item.CommonItemGrade > target._maxGrade) target._maxGrade = item.CommonItemGrade;
            }
        if (GroupInfos != null)
            foreach (var group in GroupInfos) if (group != null) target._groupInfodatasDic.Add(group.ID, group);
        if (CommonSlots != null)
            foreach (var slot in CommonSlots) if (slot != null) target._commonSlotsInfoDic.Add(slot.SlotNumber, slot);
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    public void UnInitialize()
    {
        _datasDic.Clear();
        _groupInfodatasDic.Clear();
        _commonSlotsInfoDic.Clear();
    }

    public ItemInfo? Find(int id) => _datasDic.TryGetValue(id, out var r) ? r : null;

    public GroupInfo? FindGroupInfo(int id) => _groupInfodatasDic.TryGetValue(id, out var r) ? r : null;

    public CommonslotsInfo? FindSlotInfo(int slotNumber) => _commonSlotsInfoDic.TryGetValue(slotNumber, out var r) ? r : null;

    /// <summary>A valorium's colour follows from its id range; ids outside both ranges (the bounds included) are green.</summary>
    public CommonItemColorType GetItemColorType(int id)
    {
        if (id > RED_ID[0] && id < RED_ID[1]) return CommonItemColorType.RED;
        if (id > BLUE_ID[0] && id < BLUE_ID[1]) return CommonItemColorType.BLUE;
        return CommonItemColorType.GREEN;
    }

    public IEnumerable<KeyValuePair<int, ItemInfo>> GetItemInfoDicEnumerator() => _datasDic;
    public IEnumerable<KeyValuePair<int, GroupInfo>> GetGroupInfodataEnumerator() => _groupInfodatasDic;
    public IEnumerable<KeyValuePair<int, CommonslotsInfo>> GetCommonSlotsInfoEnumerator() => _commonSlotsInfoDic;
}
