/*
 * Holds the gear rows and the shared price rules, and answers which gear a hero has and which of
 * it stands for a given skill. Loading runs in two steps: HandleOnLoadComplete files the rows of
 * each asset by id in one target record, then HandleOnLoadCompleteAllRecords builds the hero index
 * from those rows. Find works after the first step, but FindByHeroID and GetGearItemsBySkillBaseID
 * need the second. Prices come from Base by scanning its arrays for a matching level or refresh
 * count.
 */
using Game.App;
using Game.User;

namespace Game.Data.Tables;

/// <summary>
/// All gear: each belongs to one hero and stands for one of its skills, which it replaces with a stronger one at
/// the top gear level. Also the shared unlock, upgrade and option-refresh prices.
/// </summary>
public sealed class EquipmentGearItemRecord : IRecord
{
    public sealed class Info
    {
        public sealed class SkillInfo
        {
            /// <summary>
            /// With a top level of 5, GetReplaceSkillID(4, 5) gives this id and
            /// GetReplaceSkillID(5, 5) gives ReplaceSkillID.
            /// </summary>
            public int BaseSkillID = -1;
            public int ReplaceSkillID = -1;

            public int baseSkillID => BaseSkillID;

            /// <summary>The skill in force at a gear level: the base skill below the top level, the replacement from it on.</summary>
            public int GetReplaceSkillID(int gearLevel, int gearLevelMax) => gearLevel < gearLevelMax ? BaseSkillID : ReplaceSkillID;

            /// <summary>
            /// Ignores the gear level, so it gives the replacement even for gear that hasn't
            /// reached the top; use the other overload for the skill in force.
            /// </summary>
            public int GetReplaceSkillID() => ReplaceSkillID;
        }

        public sealed class DynamicOptionInfo
        {
            public int Probability;
            public int DynamicOptionID = -1;

            public int probability => Probability;
            public int dynamicOptionID => DynamicOptionID;
        }

        public int ID = -1;
        public UserEquipmentUniqueType EquipmentUniqueType = UserEquipmentUniqueType.NONE;
        public int NameStringID = -1;
        public int EffectNameStringID = -1;
        public int DescriptionStringID = -1;
        public int SummaryDescriptionID = -1;
        public int TextureID = -1;
        public int FxResourceID = -1;
        public string IconSpriteName = string.Empty;
        public int HeroID = -1;
        public SkillInfo[]? Skill;
        public DynamicOptionInfo[]? DynamicOptions;

        public int id => ID;
        public UserEquipmentUniqueType equipmentUniqueType => EquipmentUniqueType;
        public int nameStringID => NameStringID;
        public int effectNameStringID => EffectNameStringID;
        public int descriptionStringID => DescriptionStringID;
        public int summaryDescriptionID => SummaryDescriptionID;
        public int textureID => TextureID;
        public int fxResourceID => FxResourceID;
        public string iconSpriteName => IconSpriteName;
        public int heroID => HeroID;

        public bool IsNullSkill() => Skill == null;
        public int GetSkillLength() => Skill?.Length ?? 0;
        public SkillInfo? FindSkillByIndex(int index) => At(Skill, index);

        public bool IsNullDynamicOptions() => DynamicOptions == null;
        public int GetDynamicOptionsLength() => DynamicOptions?.Length ?? 0;
        public DynamicOptionInfo? FindDynamicOptionsByIndex(int index) => At(DynamicOptions, index);
    }

    public sealed class BaseInfo
    {
        public sealed class GearUnlockInfo
        {
            public UserItemType ItemType = UserItemType.NONE;
            public int ItemID = -1;
            public int Amount;

            public UserItemType itemType => ItemType;
            public int itemID => ItemID;
            public int amount => Amount;
        }

        /// <summary>One gear level; its price is that of going on to the next level.</summary>
        public sealed class GearPriceInfo
        {
            public int Level;
            public int ActiveDynamicOption = -1;
            public bool EnableReplaceSkill;
            public UserItemType NextLevelUpItemType = UserItemType.NONE;
            public int NextLevelUpItemAmount;

            public int level => Level;
            public int activeDynamicOption => ActiveDynamicOption;
            public bool enableReplaceSkill => EnableReplaceSkill;
            public UserItemType nextLevelUpItemType => NextLevelUpItemType;
            public int nextLevelUpItemAmount => NextLevelUpItemAmount;
        }

        public sealed class GearOptionInfo
        {
            public int RefreshCount;
            public UserItemType ItemType = UserItemType.NONE;
            public int ItemID = -1;
            public int Amount;

            public int refreshCount => RefreshCount;
            public UserItemType itemType => ItemType;
            public int itemID => ItemID;
            public int amount => Amount;
        }

        public GearUnlockInfo? UnlockGear;
        public GearPriceInfo[]? LevelInfos;
        public GearOptionInfo[]? GearOptionRefreshConsume;

        public GearUnlockInfo? unlockGear => UnlockGear;

        public int GetLevelInfosLength() => LevelInfos?.Length ?? 0;
        public GearPriceInfo? FindLevelInfosByIndex(int index) => At(LevelInfos, index);

        /// <summary>
        /// Matches the stored Level, not the array position, and the first match wins. With rows
        /// for levels 1, 2 and 3, level 2 finds the row at index 1, while FindLevelInfosByIndex(2)
        /// gives the row of level 3.
        /// </summary>
        public GearPriceInfo? FindLevelInfosByLevel(int gearLevel)
        {
            if (LevelInfos == null) return null;
            foreach (var row in LevelInfos) if (row != null && row.Level == gearLevel) return row;
            return null;
        }

        /// <summary>
        /// Takes the current level, not the one aimed for: the price of going from 3 to 4 is in the
        /// row of level 3. A level without a row gives -1, which callers must not take for an
        /// amount.
        /// </summary>
        public int GetUpgradePrice(int gearLevel) => FindLevelInfosByLevel(gearLevel)?.NextLevelUpItemAmount ?? -1;

        /// <summary>
        /// NONE can mean that the level has no row or that its row names no item type;
        /// GetUpgradePrice gives -1 only in the first case.
        /// </summary>
        public UserItemType GetGearUpgradePriceType(int gearLevel)
            => FindLevelInfosByLevel(gearLevel)?.NextLevelUpItemType ?? UserItemType.NONE;

        /// <summary>
        /// The count must match a row exactly. With rows for counts 0, 1 and 2, a count of 3 gives
        /// null and doesn't fall back to the last row.
        /// </summary>
        public GearOptionInfo? GetGearOptionPriceInfoByCount(int refreshCount)
        {
            if (GearOptionRefreshConsume == null) return null;
            foreach (var row in GearOptionRefreshConsume) if (row != null && row.RefreshCount == refreshCount) return row;
            return null;
        }

        public int GetGearOptionRefreshConsumeLength() => GearOptionRefreshConsume?.Length ?? 0;
        public GearOptionInfo? FindGearOptionRefreshConsume(int index) => At(GearOptionRefreshConsume, index);
    }

    public int GearLevelMax;
    public Info[]? Infos;
    public BaseInfo? Base;

    [NonSerialized] private readonly Dictionary<int, Info> _datasDic = new();
    /// <summary>
    /// Hero id to gear ids, derived wholly from _datasDic. It holds ids rather than rows, so each
    /// one is resolved through Find.
    /// </summary>
    [NonSerialized] private readonly MultiValueDictionary<int, int> _dicByHero = new();

    public int gearLevelMax => GearLevelMax;
    public BaseInfo? baseinfo => Base;

    private static T? At<T>(T[]? array, int index) where T : class
        => RowList.At(array, index, null);

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        // Later assets only add gear; the first asset's top level and shared rules stay in force.
        var target = existingRecord as EquipmentGearItemRecord ?? this;
        // An asset without gear rows is still a successful load, and the target keeps what it
        // already holds.
        if (Infos == null) return true;
        // Ids must be unique across the merged assets: Add throws on a repeat, and rows filed
        // before it stay.
        foreach (var row in Infos) if (row != null) target._datasDic.Add(row.ID, row);
        return true;
    }

    /// <summary>
    /// Runs after the assets are merged, since the index is built from the rows in _datasDic at
    /// that moment. Clearing first lets it run again without listing a gear twice under its hero.
    /// Rows filed later stay out of the hero index until the next run.
    /// </summary>
    public bool HandleOnLoadCompleteAllRecords()
    {
        _dicByHero.Clear();
        foreach (var row in _datasDic.Values) _dicByHero.Add(row.HeroID, row.ID);
        return true;
    }

    /// <summary>
    /// Both dictionaries go together, so the hero index can't name gear that Find no longer knows.
    /// GearLevelMax, Infos and Base keep their values.
    /// </summary>
    public void UnInitialize()
    {
        _datasDic.Clear();
        _dicByHero.Clear();
    }

    public Info? Find(int id) => _datasDic.TryGetValue(id, out var r) ? r : null;

    /// <summary>A fresh array of the hero's gear ids in load order; null when the hero has none.</summary>
    public int[]? FindByHeroID(int heroID) => _dicByHero.TryGetValue(heroID, out var ids) ? ids.ToArray() : null;

    /// <summary>
    /// Fills <paramref name="list"/> with the hero's gear that stands for the base skill, by ascending id. A hero
    /// without gear leaves the list as it was (a null list stays null).
    /// </summary>
    public void GetGearItemsBySkillBaseID(int heroID, int baseSkillID, ref List<Info>? list)
    {
        var ids = FindByHeroID(heroID);
        if (ids == null) return;
        // Reached only when the hero has gear. From here on the list is non-null and its old
        // contents are dropped, so a hero whose gear doesn't match the skill yields an empty list,
        // not an untouched one.
        list ??= new List<Info>();
        list.Clear();
        foreach (var id in ids)
        {
            var gear = Find(id);
            // Covers both an id that Find can't resolve and gear without a skill array.
            if (gear?.Skill == null) continue;
            foreach (var skill in gear.Skill)
            {
                if (skill == null || skill.BaseSkillID != baseSkillID) continue;
                // One matching skill is enough: the break below ends the scan, so gear with two
                // entries for the same base skill is added once.
                if (!list.Contains(gear)) list.Add(gear);
                break;
            }
        }
        // Ids are unique dictionary keys, so the order is fully determined although List.Sort
        // isn't stable; gear loaded as 30, 12 comes out as 12, 30.
        if (list.Count > 0) list.Sort(GearSortByID);
    }

    /// <summary>Ascending id; an empty entry sorts after a present one.</summary>
    public static int GearSortByID(Info? a, Info? b)
    {
        // Two empty entries must compare as equal, because Sort needs a comparison that agrees
        // with itself when the arguments are swapped.
        if (a == null) return b == null ? 0 : 1;
        if (b == null) return -1;
        return a.ID.CompareTo(b.ID);
    }

    /// <summary>
    /// Exposes the live dictionary, not a copy, so loading more gear during a loop over it makes
    /// the loop throw.
    /// </summary>
    public IEnumerable<KeyValuePair<int, Info>> GetInfoDicEnumerator() => _datasDic;
}
