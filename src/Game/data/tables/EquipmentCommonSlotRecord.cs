using Game.Battle.Skill;
using Game.Contracts;

namespace Game.Data.Tables;

/// <summary>
/// Valorium slot layouts. A hero skin names one; a layout gives each valorium slot a socket whose stat bonus a
/// valorium of the socket's colour switches on.
/// </summary>
public sealed class EquipmentCommonSlotRecord : IRecord
{
    public sealed class EquipmentSlotInfo
    {
        public sealed class SocketInfo
        {
            public CommonItemColorType SocketColor = CommonItemColorType.RED;
            public FormulaItemType ParamType = FormulaItemType.NONE;
            public float ParamValue;
            public int UnlockSkillID;

            public CommonItemColorType socketColor => SocketColor;
            public FormulaItemType paramType => ParamType;
            public float paramValue => ParamValue;
            public int unlockSkillID => UnlockSkillID;
        }

        public int ID = -1;
        /// <summary>Element i is the socket of the slot at index i (slot number i + 1).</summary>
        public SocketInfo[]? Sockets;

        public int id => ID;

        public int GetSocketLength() => Sockets?.Length ?? 0;

        public SocketInfo? FindSocketByIndex(int index)
            => RowList.At(Sockets, index, null);
    }

    public EquipmentSlotInfo[]? Infos;

    [NonSerialized] private readonly Dictionary<int, EquipmentSlotInfo> _datasDic = new();

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        var target = existingRecord as EquipmentCommonSlotRecord ?? this;
        if (Infos == null) return true;
        foreach (var row in Infos) if (row != null) target._datasDic.Add(row.ID, row);
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    public void UnInitialize() => _datasDic.Clear();

    public EquipmentSlotInfo? Find(int id) => _datasDic.TryGetValue(id, out var r) ? r : null;

    public IEnumerable<KeyValuePair<int, EquipmentSlotInfo>> GetEquimentSlotInfoDicEnumerator() => _datasDic;
}
