using Game.App;
using Game.Battle.Skill;

namespace Game.Data;

/// <summary>Per stat kind, the string id of its name and its value per level.</summary>
public sealed class ItemStatusDefineRecord : IRecord
{
    public sealed class Info
    {
        public int ID = -1;
        public FormulaItemType Type = FormulaItemType.MAX;
        public int NameStringID = -1;
        public int ValuePerLevel;

        public int id => ID;
        public FormulaItemType type => Type;
        public int nameStringID => NameStringID;
        public int valuePerLevel => ValuePerLevel;
    }

    public Info[]? Infos;

    [NonSerialized] private readonly Dictionary<FormulaItemType, Info> _datasDic = new();

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        var target = existingRecord as ItemStatusDefineRecord ?? this;
        if (Infos == null) return true;
        foreach (var row in Infos) if (row != null) target._datasDic.Add(row.Type, row);
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    public void UnInitialize() => _datasDic.Clear();

    public Info? Find(FormulaItemType type)
    {
        if (_datasDic.TryGetValue(type, out var row)) return row;
        LogManager.LogError("Can't find ItemStatusDefineRecord.Info!!  FormulaItemType : " + FormulaItemTypeName.Of(type));
        return null;
    }

    public IEnumerable<KeyValuePair<FormulaItemType, Info>> GetItemStatusDefineInfoDicEnumerator() => _datasDic;
}

/// <summary>The name of a stat kind for messages; "no stat" shares its number with the end marker and reads as MAX.</summary>
internal static class FormulaItemTypeName
{
    public static string Of(FormulaItemType type) => type == FormulaItemType.MAX ? nameof(FormulaItemType.MAX) : type.ToString();
}
