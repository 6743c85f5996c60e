/*
 * Describes packages by id, each row pairing display data with two separate lists: the character
 * ids it concerns and the items, with amounts, it contains. Row storage is left to the keyed base
 * class, whose rows are only passed on here for walking. Callers read either list by taking its
 * length first and then asking for each place.
 */
using Game.App;
using Game.User;

namespace Game.Data.Tables;

/// <summary>Packages with fixed contents: names, icon, the heroes a package is about, its contents and presentation.</summary>
public sealed class StaticPackageGachaRecord : KeyedRecord<StaticPackageGachaRecord, StaticPackageGachaRecord.Info>
{
    public sealed class ProbabilityInfo
    {
        public int ItemID = -1;
        public UserItemType ItemType = UserItemType.NONE;
        public int Amount;

        public int itemID => ItemID;
        public UserItemType itemType => ItemType;
        public int amount => Amount;
    }

    public sealed class Info : IKeyedRow
    {
        public int ID = -1;
        public bool IsSkinCoinPackageGacha;
        public int[]? CharacterIDs;
        public int StringTableID = -1;
        public int DescriptionID = -1;
        public ProbabilityInfo[]? ProbabilityInfos;
        public string SpriteName = string.Empty;

        public int id => ID;
        public bool isSkinCoinPackageGacha => IsSkinCoinPackageGacha;
        public int stringTableID => StringTableID;
        public int descriptionID => DescriptionID;
        public string spriteName => SpriteName;

        public bool IsNullProbabilityInfos() => ProbabilityInfos == null;
        /// <summary>
        /// Zero covers both a missing and an empty list; IsNullProbabilityInfos tells the two
        /// apart.
        /// </summary>
        public int GetProbabilityInfoLength() => ProbabilityInfos?.Length ?? 0;

        public ProbabilityInfo? FindProbabilityInfoByIndex(int index)
            => RowList.At(ProbabilityInfos, index, null);

        public int GetCharacterIDLength() => CharacterIDs?.Length ?? 0;

        /// <summary>
        /// An index outside the list gives -1, so a stored -1 would look the same to the caller.
        /// </summary>
        public int FindCharacterIDByIndex(int index)
            => RowList.At(CharacterIDs, index, -1);
    }


    public IEnumerable<KeyValuePair<int, Info>> GetstaticPackageGachaInfoDicEnumerator()
        => Rows;
}
