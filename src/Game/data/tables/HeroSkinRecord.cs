/*
 * Stores the rows that describe hero skins and answers lookups on them by skin id. On load,
 * HandleOnLoadComplete prepares every non-null row through Info.Initialize and adds it to the
 * dictionary of the table registered first, so rows from several assets end up in one index.
 * Callers get a row with FindSkinInfo and then ask that Info for its skill slots, tag skills, AI
 * entries or formula rows. The formula lookups depend on the sorting done in Initialize, so a row
 * must not be queried by level before that. HeroSkinClassTypeUtil stands apart and compares two
 * class types without any table.
 */
using Game.App;
using Game.Battle.Skill;
using Game.Contracts;

namespace Game.Data.Tables;

/// <summary>
/// START and MAX bound a loop over the real classes, 0 to 2. NONE equals MAX, so an unset class
/// lies just past the end of that range.
/// </summary>
public enum HeroSkinClassType
{
    WARRIOR = 0, START = 0, ASSASSIN = 1, BLASTER = 2, MAX = 3, NONE = 3,
}

/// <summary>
/// UNKNOWN is a value inside the START to MAX range, while NONE equals MAX and lies outside it; the
/// two are not interchangeable.
/// </summary>
public enum HeroSkinGenderType
{
    FEMALE = 0, START = 0, MALE = 1, UNKNOWN = 2, MAX = 3, NONE = 3,
}

/// <summary>The class rule: warrior beats assassin, assassin beats blaster, blaster beats warrior.</summary>
public static class HeroSkinClassTypeUtil
{
    /// <summary>
    /// Equal classes and NONE match no pair and give false, so false means no advantage, not a
    /// penalty.
    /// </summary>
    public static bool IsFormulaAdvantage(HeroSkinClassType casterClassType, HeroSkinClassType targetClassType)
        => (casterClassType, targetClassType) is (HeroSkinClassType.WARRIOR, HeroSkinClassType.ASSASSIN)
            or (HeroSkinClassType.ASSASSIN, HeroSkinClassType.BLASTER)
            or (HeroSkinClassType.BLASTER, HeroSkinClassType.WARRIOR);

    /// <summary>
    /// Asks the same rule with the sides swapped. For an ASSASSIN caster and a WARRIOR target it
    /// tests WARRIOR against ASSASSIN, which is an advantage, so the caster has the penalty.
    /// Advantage and penalty can both be false but never both true.
    /// </summary>
    public static bool IsFormulaPenalty(HeroSkinClassType casterClassType, HeroSkinClassType targetClassType)
        => IsFormulaAdvantage(targetClassType, casterClassType);
}

/// <summary>Which formula row applies from which level.</summary>
public sealed class HeroSkinFormulaReferenceInfo : IComparable<HeroSkinFormulaReferenceInfo>
{
    public int Level;
    public int RecordIndex;

    public int level => Level;
    public int recordIndex => RecordIndex;

    /// <summary>
    /// Orders by level alone and puts null before any entry. Two entries with the same level
    /// compare as equal even when their RecordIndex differs.
    /// </summary>
    public int CompareTo(HeroSkinFormulaReferenceInfo? other) => other == null ? 1 : Level.CompareTo(other.Level);
}

/// <summary>A skill slot; for a skin skill slot the skill of level n is the n-th id.</summary>
public sealed class HeroSkinSkillSlotInfo
{
    public SkillSlotType SlotType = SkillSlotType.NONE;
    public int[]? IDs;

    public SkillSlotType slotType => SlotType;

    /// <summary>
    /// Returns the first id, which for a skin skill slot is the skill of level 1; -1 when the list
    /// is null or empty.
    /// </summary>
    public int GetSkillRecordID() => IDs is { Length: > 0 } ? IDs[0] : -1;

    /// <summary>
    /// The index counts from 0 while skill levels count from 1, so the skill of level 3 is at index
    /// 2.
    /// </summary>
    public int GetSkillRecordIDByIndex(int index) => RowList.At(IDs, index, -1);

    public int GetSkillSlotLength() => IDs?.Length ?? 0;

    /// <summary>
    /// Searches the whole list, so the skill of any level of this slot counts as found.
    /// </summary>
    public bool IsFindSkillRecordIDBySkillRecordID(int SkillRecordID) => IDs != null && Array.IndexOf(IDs, SkillRecordID) >= 0;
}

public sealed class HeroSkinSpecialTagSkillInfo
{
    /// <summary>
    /// Compared with a hero id in FindTagSkill, not with a skin id, so one entry covers all skins
    /// of that hero.
    /// </summary>
    public int TargetID = -1;
    public int TagSkillID = -1;

    public int targetID => TargetID;
    public int tagSkillID => TagSkillID;
}

/// <summary>One AI behaviour root of a skin's battle character.</summary>
public sealed class HeroSkinAIInfo
{
    public int SearchID = 10;
    public int BaseID = -1;
    public int AIBattleBaseID = -1;

    public int searchID => SearchID;
    public int baseID => BaseID;
    public int aiBattleBaseID => AIBattleBaseID;
}

public sealed class HeroSkinCrisisTagInfo
{
    public int TagInSkillID = -1;
    public int TagOutSkillID = -1;

    public int tagInSkillID => TagInSkillID;
    public int tagOutSkillID => TagOutSkillID;
}

/// <summary>Every playable form of every hero: looks, model, movement, skills, AI, stat rows, story and lobby staging.</summary>
public sealed class HeroSkinRecord : IRecord
{
    public sealed class Info
    {
        public int ID = -1;
        public int NameID = -1;
        /// <summary>
        /// MAX is the same value as NONE here, so a skin without a class gets neither advantage nor
        /// penalty.
        /// </summary>
        public HeroSkinClassType HeroClassType = HeroSkinClassType.MAX;
        public HeroSkinGenderType HeroGenderType = HeroSkinGenderType.MAX;
        public int AudioControllerID = -1;
        public int ModelResource = -1;
        public int EquipmentCommonSlotID = -1;
        public int HeroTextureID = -1;
        public float BaseMoveValue = 5.8f;
        public float ApproachMin = 3.5f;
        public float ApproachMax = 12.0f;
        public int ApproachSearchID = 1000;
        public float lobbyCameraField;
        public float lobbyCameraPosY;
        public int SkinChangeFxID = -1;
        public int SkinChangeAudioID = -1;
        public HeroSkinFormulaReferenceInfo[]? FormulaBaseReferenceRecords;
        public HeroSkinFormulaReferenceInfo[]? FormulaRPLReferenceRecords;
        public HeroSkinSkillSlotInfo[]? SkillSlotRecords;
        public HeroSkinSpecialTagSkillInfo[]? SpecialTagInSkills;
        public HeroSkinSpecialTagSkillInfo[]? SpecialTagOutSkills;
        public HeroSkinAIInfo[]? AIs;
        public HeroSkinLobbyCharacterInfo? LobbyCharacter;
        public HeroSkinCrisisTagInfo? CrisisTagInfo;
        public bool IsCanHasSkin = true;
        public float Height = 2.0f;
        public float Radius = 1.0f;
        public int BioText = -1;
        public int AlterEgo = -1;
        public int Base = -1;
        public int IngameAnimationResourceID = -1;
        /// <summary>
        /// Indexed by the number of the attack slot; see GetAttackReservationDelay.
        /// </summary>
        public float[]? AttackReservationDelay;

        public int id => ID;
        public int nameID => NameID;
        public HeroSkinClassType heroClassType => HeroClassType;
        public HeroSkinGenderType heroGenderType => HeroGenderType;
        public int audioControllerID => AudioControllerID;
        public int modelResource => ModelResource;
        public int equipmentCommonSlotID => EquipmentCommonSlotID;
        public int heroTextureID => HeroTextureID;
        public float baseMoveValue => BaseMoveValue;
        public float approachMin => ApproachMin;
        public float approachMax => ApproachMax;
        public int approachSearchID => ApproachSearchID;
        public float LobbyCameraField => lobbyCameraField;
        public float LobbyCameraPosY => lobbyCameraPosY;
        public int skinChangeFxID => SkinChangeFxID;
        public int skinChangeAudioID => SkinChangeAudioID;
        public HeroSkinLobbyCharacterInfo? lobbyCharacter => LobbyCharacter;
        public HeroSkinCrisisTagInfo? crisisTagInfo => CrisisTagInfo;
        public bool isCanHasSkin => IsCanHasSkin;
        public float height => Height;
        public float radius => Radius;
        public int bioText => BioText;
        public int alterEgo => AlterEgo;
        public int baseOfOperations => Base;
        public int ingameAnimationResourceID => IngameAnimationResourceID;

        /// <summary>
        /// Run by HandleOnLoadComplete before the row enters the index, so a row found by id
        /// already has its lobby views and sorted formula lists.
        /// </summary>
        internal void Initialize()
        {
            LobbyCharacter?.Initialize();
            SortByLevel(FormulaBaseReferenceRecords);
            SortByLevel(FormulaRPLReferenceRecords);
        }

        private static void SortByLevel(HeroSkinFormulaReferenceInfo[]? list)
        {
            if (list == null) return;
            // Sorts the stored array itself, so the ByIndex getters return level order after
            // loading, not asset order. Null entries are handled here because CompareTo cannot be
            // called on them, and they go to the front. Array.Sort does not keep the order of
            // equal elements, so levels should not repeat within a list.
            Array.Sort(list, static (a, b) => a == null ? (b == null ? 0 : -1) : a.CompareTo(b));
        }

        /// <summary>
        /// Tells a list that is absent from one that is empty, which GetAIsLength reports as 0 in
        /// both cases. The other IsNull and Length pairs below work the same way.
        /// </summary>
        public bool IsNullAIs() => AIs == null;
        public int GetAIsLength() => AIs?.Length ?? 0;
        public HeroSkinAIInfo? FindAIByIndex(int index) => MapStageInfo.At(AIs, index);

        public bool IsNullSpecialTagInSkills() => SpecialTagInSkills == null;
        public int GetSpecialTagInSkillsLength() => SpecialTagInSkills?.Length ?? 0;
        public HeroSkinSpecialTagSkillInfo? FindSpecialTagInSkillByIndex(int index) => MapStageInfo.At(SpecialTagInSkills, index);

        public bool IsNullSpecialTagOutSkills() => SpecialTagOutSkills == null;
        public int GetSpecialTagOutSkillsLength() => SpecialTagOutSkills?.Length ?? 0;
        public HeroSkinSpecialTagSkillInfo? FindSpecialTagOutSkillByIndex(int index) => MapStageInfo.At(SpecialTagOutSkills, index);

        public bool IsNullSkillSlotRecord() => SkillSlotRecords == null;
        public int GetSkillSlotRecordsLength() => SkillSlotRecords?.Length ?? 0;
        public HeroSkinSkillSlotInfo? GetSkillSlotRecordByIndex(int index) => MapStageInfo.At(SkillSlotRecords, index);

        public bool IsNullFormulaRPLReferenceRecords() => FormulaRPLReferenceRecords == null;
        public int GetFormulaRPLReferenceRecordsLength() => FormulaRPLReferenceRecords?.Length ?? 0;
        public HeroSkinFormulaReferenceInfo? FindFormulaRPLReferenceRecordByIndex(int index) => MapStageInfo.At(FormulaRPLReferenceRecords, index);

        public bool IsNullFormulaBaseReferenceRecords() => FormulaBaseReferenceRecords == null;
        public int GetFormulaBaseReferenceRecordsLength() => FormulaBaseReferenceRecords?.Length ?? 0;
        public HeroSkinFormulaReferenceInfo? FindFormulaBaseReferenceRecordByIndex(int index) => MapStageInfo.At(FormulaBaseReferenceRecords, index);

        /// <summary>
        /// Scans in stored order and returns the first match, so a second slot of the same type is
        /// never reached.
        /// </summary>
        public HeroSkinSkillSlotInfo? FindSkillSlot(SkillSlotType skillSlotType)
        {
            if (SkillSlotRecords == null) return null;
            foreach (var slot in SkillSlotRecords) if (slot != null && slot.SlotType == skillSlotType) return slot;
            return null;
        }

        /// <summary>The skill this skin's character uses when it tags in for the given hero; -1 for none.</summary>
        public int FindSpecialTagInSkillID(int tagOutHeroID) => FindTagSkill(SpecialTagInSkills, tagOutHeroID);

        /// <summary>The skill used when this skin's character leaves and the given hero tags in; -1 for none.</summary>
        public int FindSpecialTagOutSkillID(int tagOutHeroID) => FindTagSkill(SpecialTagOutSkills, tagOutHeroID);

        /// <summary>
        /// Shared by both tag directions; the first entry for the hero wins, and -1 stands for no
        /// list or no match.
        /// </summary>
        private static int FindTagSkill(HeroSkinSpecialTagSkillInfo[]? list, int heroID)
        {
            if (list == null) return -1;
            foreach (var e in list) if (e != null && e.TargetID == heroID) return e.TagSkillID;
            return -1;
        }

        /// <summary>The seconds before the next basic attack can be queued, for the slots ATTACK_1 to ATTACK_4.</summary>
        public float GetAttackReservationDelay(SkillSlotType skillSlotType)
        {
            int i = (int)skillSlotType;
            // Slots past the fourth and lists that are too short give -1. With three delays
            // stored, ATTACK_4 has index 3 and gets -1, so callers must handle a negative result.
            if (i < 0 || i > 3 || AttackReservationDelay == null || i >= AttackReservationDelay.Length) return -1f;
            return AttackReservationDelay[i];
        }

        /// <summary>
        /// With references at levels 1, 20 and 40 pointing to rows 10, 11 and 12, user level 25
        /// gives 11, level 20 also gives 11, and level 0 gives 0.
        /// </summary>
        public int GetFormulaBaseRecordDIByLevel(int userLevel) => RowForLevel(FormulaBaseReferenceRecords, userLevel);

        public int FindFormulaRPLRecordIDByLevel(int userLevel) => RowForLevel(FormulaRPLReferenceRecords, userLevel);

        // The lists are sorted by level at load: the last reference whose level the user level has reached.
        private static int RowForLevel(HeroSkinFormulaReferenceInfo[]? list, int userLevel)
        {
            // The 0 for a missing list is also the result for a user level below the first
            // reference, and it looks the same as a stored row index of 0.
            if (list == null) return 0;
            int result = 0;
            foreach (var r in list)
            {
                if (r == null) continue;
                // Stopping here is right only because the list is sorted; in an unsorted list a
                // lower level further on would be missed.
                if (r.Level > userLevel) break;
                result = r.RecordIndex;
            }
            return result;
        }
    }

    public Info[]? infos;

    /// <summary>
    /// Filled on the table registered first. Tables of later assets add their rows there and leave
    /// their own dictionary empty, so lookups must go to the registered table.
    /// </summary>
    [NonSerialized] private readonly Dictionary<int, Info> _datasDic = new();

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        // For the first asset existingRecord is null, so the table indexes into itself.
        var holder = existingRecord as HeroSkinRecord ?? this;
        if (infos == null) return true;
        foreach (var info in infos)
        {
            if (info == null) continue;
            info.Initialize();
            // The first row with an id keeps it; a repeat is logged and left out of the index.
            // TryAdd avoids the exception that Add would throw.
            if (!holder._datasDic.TryAdd(info.ID, info))
                LogManager.LogCriticalError("already HeroSkin record id - {0}", info.ID);
        }
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    /// <summary>
    /// Empties the lookups but leaves infos in place, so FindSkinInfo returns null for every id
    /// afterwards.
    /// </summary>
    public void UnInitialize() => _datasDic.Clear();

    public Info? FindSkinInfo(int skinID) => _datasDic.TryGetValue(skinID, out var info) ? info : null;

    /// <summary>
    /// Hands out the dictionary itself, not a copy, and its order should not be relied on.
    /// </summary>
    public IEnumerable<KeyValuePair<int, Info>> GetSkinInfoDicEnuerator() => _datasDic;

    public int GetAllSkinCount() => _datasDic.Count;
}
