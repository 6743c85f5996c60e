using Game.App;
using Game.User;

using Game.Data.Strings;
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
        public int GetProbabilityInfoLength() => ProbabilityInfos?.Length ?? 0;

        public ProbabilityInfo? FindProbabilityInfoByIndex(int index)
            => RowList.At(ProbabilityInfos, index, null);

        public int GetCharacterIDLength() => CharacterIDs?.Length ?? 0;

        /// <summary>The package's name: its text as it is, or with the first hero's default skin name in {0}.</summary>
        public string GetNameText()
        {
            var text = StringRecord.Get(StringTableID);
            if (GetCharacterIDLength() == 0) return text;
            return FormatWith(text, DefaultSkinName(CharacterIDs![0]));
        }

        /// <summary>The package's description: its text as it is, or with the heroes' default skin names in {0}.</summary>
        public string GetDescriptionText()
        {
            var text = StringRecord.Get(DescriptionID);
            if (GetCharacterIDLength() == 0) return text;
            return FormatWith(text, string.Join(", ", CharacterIDs!.Select(DefaultSkinName)));
        }

        private static string DefaultSkinName(int heroID)
        {
            var data = GameData.instance;
            var hero = data.heroRecord?.GetHeroData(heroID);
            var skin = hero == null ? null : data.heroSkinRecord?.FindSkinInfo(hero.defaultSkinID);
            return skin == null ? string.Empty : StringRecord.Get(skin.nameID);
        }

        private static string FormatWith(string format, string value)
        {
            // A translation with stray braces shows as written rather than failing the screen.
            try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, value); }
            catch (FormatException) { return format; }
        }

        public int FindCharacterIDByIndex(int index)
            => RowList.At(CharacterIDs, index, -1);
    }


    public IEnumerable<KeyValuePair<int, Info>> GetstaticPackageGachaInfoDicEnumerator()
        => Rows;
}
