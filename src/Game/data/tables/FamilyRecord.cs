/*
 * Indexes the visible hero families by family id and by hero, and answers questions about their
 * art, members and effect levels. HandleOnLoadComplete fills both dictionaries, in an already
 * existing FamilyRecord if one is passed in, so several assets can feed one index. A hero lookup
 * takes two steps: GetFamilyRecordIDByHeroRecordID gives the family id, and
 * GetFamilyRecordInfoByFamilyID gives the row. The accessors on Info check for missing lists and
 * bad indexes and answer with a neutral value, so callers need no range checks of their own.
 * Hidden families are absent from both dictionaries.
 */
using Game.Battle.Skill;
using Game.Contracts;

namespace Game.Data.Tables;

/// <summary>Which heroes a family effect applies to.</summary>
public enum UserFamilyEffectApplyConditionType
{
    /// <summary>
    /// MAX and NONE share the value 3, so a comparison cannot tell them apart; a new condition has
    /// to move both.
    /// </summary>
    ALL_CLASS_TYPE = 0, ONE_CLASS_TYPE = 1, LEVEL_ELEMENT_TYPE = 2, MAX = 3, NONE = 3,
}

/// <summary>
/// The family table: named sets of heroes with their art, collection-screen placement, the condition of the
/// family effect and its levels. Its most asked question is a hero's family.
/// </summary>
public sealed class FamilyRecord : IRecord
{
    /// <summary>
    /// The condition type with its arguments as text; what a string means depends on ConditionType,
    /// and this class does not interpret it.
    /// </summary>
    public sealed class ApplyConditionInfo
    {
        public UserFamilyEffectApplyConditionType ConditionType = UserFamilyEffectApplyConditionType.NONE;
        public List<string?>? StringValues;

        public UserFamilyEffectApplyConditionType conditionType => ConditionType;

        /// <summary>
        /// A missing list, an index out of range and a null entry all give an empty string, so the
        /// result is never null.
        /// </summary>
        public string FindStringValueByIndex(int index)
            => StringValues != null && index >= 0 && index < StringValues.Count ? StringValues[index] ?? string.Empty : string.Empty;
    }

    /// <summary>
    /// What one effect level requires and grants. The level is not stored here: it is the entry's
    /// position in EffectInfos plus one.
    /// </summary>
    public sealed class EffectInfo
    {
        public int RequirementOverall;
        public int RequireFamilyCardAmount;
        public int StatusEffectDescID = GameData.INVALID_RECORD_ID;
        public List<int>? StatusEffectIDs;

        public int requirementOverall => RequirementOverall;
        public int requireFamilyCardAmount => RequireFamilyCardAmount;
        public int statusEffectDescID => StatusEffectDescID;
        public List<int>? statusEffectIDs => StatusEffectIDs;
    }

    public sealed class Info
    {
        public bool Visible;
        public int ID = GameData.INVALID_RECORD_ID;
        public int NameID = GameData.INVALID_RECORD_ID;
        public int CollectionBGID = GameData.INVALID_RECORD_ID;
        public string FamilyLogoSpriteName = string.Empty;
        public string FamilySimbolSpriteName = string.Empty;
        public int FamilySummaryDesc = GameData.INVALID_RECORD_ID;
        public int FamilyCardIconSilverTextureID = GameData.INVALID_RECORD_ID;
        public int FamilyCardIconGoldTextureID = GameData.INVALID_RECORD_ID;
        public int FamilyCoverAtlasID = GameData.INVALID_RECORD_ID;
        public List<int>? HeroIDs;
        /// <summary>
        /// X and Y offsets lie in separate lists, with another pair for heroes the player does not
        /// own. Each list is read by index on its own, so lists of different lengths do not fail;
        /// the missing coordinate becomes 0.
        /// </summary>
        public List<float>? HeroInfoOffSetX;
        public List<float>? HeroInfoOffSetY;
        public List<float>? UnownedHeroInfoOffSetX;
        public List<float>? UnownedHeroInfoOffSetY;
        public ApplyConditionInfo? ApplyCondition;
        public List<EffectInfo?>? EffectInfos;
        public List<EffectFormulaInfo?>? FormulaInfos;
        public List<int>? StatusEffectIDs;

        public bool visible => Visible;
        public int id => ID;
        public int nameRecordID => NameID;
        public int collectionBGRecordID => CollectionBGID;
        public string familyLogoSpriteName => FamilyLogoSpriteName;
        public string familySimbolSpriteName => FamilySimbolSpriteName;
        public int familySummaryDesc => FamilySummaryDesc;
        public int familyCardIconSilverTextureID => FamilyCardIconSilverTextureID;
        public int familyCardIconGoldTextureID => FamilyCardIconGoldTextureID;
        public int familyCoverAtlasID => FamilyCoverAtlasID;
        public ApplyConditionInfo? applyCondition => ApplyCondition;
        public List<int>? statusEffectIDs => StatusEffectIDs;

        public int GetHeroIDsLength() => HeroIDs?.Count ?? 0;
        /// <summary>
        /// A position outside the list gives INVALID_RECORD_ID, the same value that marks an unused
        /// position, so one check covers both.
        /// </summary>
        public int FindHeroIDByIndex(int index) => HeroIDs != null && index >= 0 && index < HeroIDs.Count ? HeroIDs[index] : GameData.INVALID_RECORD_ID;

        public int GetHeroInfoOffSetXLength() => HeroInfoOffSetX?.Count ?? 0;
        public int GetHeroInfoOffSetYLength() => HeroInfoOffSetY?.Count ?? 0;
        public int GetUnownedHeroInfoOffSetXLength() => UnownedHeroInfoOffSetX?.Count ?? 0;
        public int GetUnownedHeroInfoOffSetYLength() => UnownedHeroInfoOffSetY?.Count ?? 0;
        public float FindHeroInfoOffSetXByIndex(int index) => At(HeroInfoOffSetX, index);
        public float FindHeroInfoOffSetYByIndex(int index) => At(HeroInfoOffSetY, index);
        public float FindUnownedHeroInfoOffSetXByIndex(int index) => At(UnownedHeroInfoOffSetX, index);
        public float FindUnownedHeroInfoOffSetYByIndex(int index) => At(UnownedHeroInfoOffSetY, index);
        /// <summary>
        /// Shared bounds check of the four offset lookups; no list or no such index means an offset
        /// of 0.
        /// </summary>
        private static float At(List<float>? list, int index) => list != null && index >= 0 && index < list.Count ? list[index] : 0f;

        public int GetFormulaInfoLength() => FormulaInfos?.Count ?? 0;
        public EffectFormulaInfo? FindFormulaInfoByIndex(int index)
            => FormulaInfos != null && index >= 0 && index < FormulaInfos.Count ? FormulaInfos[index] : null;

        /// <summary>Adds the family's stat bonuses at a level into the map; level 0 adds nothing.</summary>
        public void GetStatus(Dictionary<FormulaItemType, float> outStatusDic, int effectLevel)
        {
            // Level 0 stops here, before any formula is asked, which leaves the caller's map
            // untouched. Negative levels are not filtered and reach the formulas.
            if (effectLevel == 0 || FormulaInfos == null) return;
            // The formulas write into the same map one after another; null entries are passed
            // over.
            foreach (var f in FormulaInfos) f?.GetStatus(outStatusDic, effectLevel);
        }

        /// <summary>
        /// The number of entries is the highest level, since levels run from 1 without gaps in the
        /// list.
        /// </summary>
        public int GetEffectsMaxLevel() => EffectInfos?.Count ?? 0;
        /// <summary>
        /// Levels count from 1 and list positions from 0: with three entries, level 1 reads
        /// position 0 and level 3 position 2, while levels 0 and 4 give null.
        /// </summary>
        public EffectInfo? FindEffectInfoByLevel(int level)
            => EffectInfos != null && level >= 1 && level <= EffectInfos.Count ? EffectInfos[level - 1] : null;
        /// <summary>
        /// The entry of level 1, or null when the list is missing or empty.
        /// </summary>
        public EffectInfo? GetDefaultFamilyEffectInfo() => EffectInfos is { Count: > 0 } ? EffectInfos[0] : null;
    }

    public List<Info?>? Infos;

    [NonSerialized] private readonly Dictionary<int, Info> _infoDic = new();
    /// <summary>
    /// Hero id to family id, so a hero's family is found without searching every HeroIDs list. A
    /// hero has one family here.
    /// </summary>
    [NonSerialized] private readonly Dictionary<int, int> _heroToFamily = new();

    public Info? GetFamilyRecordInfoByFamilyID(int familyID) => _infoDic.TryGetValue(familyID, out var i) ? i : null;

    /// <summary>
    /// A hero in no family, or only in hidden ones, gives INVALID_RECORD_ID.
    /// </summary>
    public int GetFamilyRecordIDByHeroRecordID(int heroRecordID) => _heroToFamily.TryGetValue(heroRecordID, out var f) ? f : GameData.INVALID_RECORD_ID;

    public int GetFamilyCoverAtlasID(int familyID) => GetFamilyRecordInfoByFamilyID(familyID)?.FamilyCoverAtlasID ?? GameData.INVALID_RECORD_ID;

    /// <summary>
    /// Returns the dictionary's own struct enumerator; finish the loop before loading adds more
    /// families.
    /// </summary>
    public Dictionary<int, Info>.Enumerator GetFamilyInfoDicEnumerator() => _infoDic.GetEnumerator();

    public int GetFamilyInfoCount() => _infoDic.Count;

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        var holder = existingRecord as FamilyRecord ?? this;
        if (Infos == null) return true;
        foreach (var info in Infos)
        {
            // Drops null rows and hidden families in one test, so neither they nor their heroes
            // reach the indexes.
            if (info is not { Visible: true }) continue;
            // a repeated family id throws: the loader reports the asset and the rows before it stay
            holder._infoDic.Add(info.ID, info);
            // Heroes are linked after the family has been added, so a row rejected for a repeated
            // id cannot redirect any hero.
            if (info.HeroIDs == null) continue;
            // The indexer overwrites, so the last family wins: if hero 7 is listed in family 10
            // and later in family 12, lookups give 12. Invalid ids are skipped as empty positions.
            foreach (var hero in info.HeroIDs)
                if (hero != GameData.INVALID_RECORD_ID) holder._heroToFamily[hero] = info.ID;
        }
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    // both indexes go: a hero must not keep pointing at a family that is no longer there
    public void UnInitialize()
    {
        _infoDic.Clear();
        _heroToFamily.Clear();
    }
}

public sealed partial class GameData
{
    /// <summary>
    /// Getter and setter must use the same DataType key, as the record is stored under it.
    /// </summary>
    public FamilyRecord? familyRecord { get => Cached<FamilyRecord>(DataType.FAMILY); set => SetCached(DataType.FAMILY, value); }
}
