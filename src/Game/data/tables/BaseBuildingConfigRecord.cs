using Game.User;

namespace Game.Data.Tables;

/// <summary>
/// The base building configuration as far as the acquisition hints read it: each facility component's
/// production and the items it yields. The base itself fills in the rest of the table.
/// </summary>
public sealed class BaseBuildingConfigRecord : IRecord
{
    public enum FacilityComponentType
    {
        NONE = -1,
    }

    public sealed class Reward
    {
        public UserItemType ItemType = UserItemType.NONE;
        public int ItemID = -1;

        public UserItemType itemType => ItemType;
        public int itemID => ItemID;
    }

    public sealed class Acquire
    {
        public Reward[]? Rewards;

        public IReadOnlyList<Reward>? rewards => Rewards;
    }

    public sealed class ComponentInfo
    {
        public FacilityComponentType Type = FacilityComponentType.NONE;
        public Acquire? Acquire;

        public FacilityComponentType type => Type;
        public Acquire? acquire => Acquire;
    }

    public ComponentInfo[]? ComponentInfos;

    [NonSerialized] private readonly Dictionary<FacilityComponentType, ComponentInfo> _componentInfoDic = new();

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        var target = existingRecord as BaseBuildingConfigRecord ?? this;
        if (ComponentInfos == null) return true;
        foreach (var row in ComponentInfos) if (row != null) target._componentInfoDic.Add(row.Type, row);
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    public void UnInitialize() => _componentInfoDic.Clear();

    public IEnumerable<KeyValuePair<FacilityComponentType, ComponentInfo>> GetComponentInfoDicEnumerator() => _componentInfoDic;
}
