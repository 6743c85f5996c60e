/*
 * Keeps stat rows that the base class indexes by type; Find logs a missing kind, while the
 * enumerator here hands out the merged index itself in no promised order.
 */
using Game.Battle.Skill;
using Game.Contracts;

namespace Game.Data.Tables;

/// <summary>Per stat kind, the string id of its name and its value per level.</summary>
public sealed class ItemStatusDefineRecord : StatKindRecord<ItemStatusDefineRecord, ItemStatusDefineRecord.Info>
{
    public sealed class Info : IStatKindRow
    {
        public int ID = -1;
        /// <summary>
        /// Key of the row: one that omits it is filed under MAX, so a second such row fails the
        /// load.
        /// </summary>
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

