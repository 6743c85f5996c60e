using Game.Battle.Skill;

namespace Game.Data;

/// <summary>Per stat kind, the string id of its name and its value per level.</summary>
public sealed class ItemStatusDefineRecord : StatKindRecord<ItemStatusDefineRecord, ItemStatusDefineRecord.Info>
{
    public sealed class Info : IStatKindRow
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

    public IEnumerable<KeyValuePair<FormulaItemType, Info>> GetItemStatusDefineInfoDicEnumerator() => Rows;
}

/// <summary>The name of a stat kind for messages; "no stat" shares its number with the end marker and reads as MAX.</summary>
internal static class FormulaItemTypeName
{
    public static string Of(FormulaItemType type) => type == FormulaItemType.MAX ? nameof(FormulaItemType.MAX) : type.ToString();
}
