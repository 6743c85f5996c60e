/*
 * Keeps the status-effect rows and finds them by id. HandleOnLoadComplete puts the rows of each
 * asset into one dictionary, GetRecordInfo finds a row there, and the row's own Length and Find
 * methods read its optional arrays, so callers needn't check for null or range.
 * CalculateSourceValue turns a row's formula and a source stat into a base amount; stacks, levels
 * and combos are left to the caller. The crowd-control settings stand apart from the index and
 * stay on the record they were loaded with.
 */
using Game.App;
using Game.Battle.Skill;
using Game.Battle.Skill.Status;
using Game.Contracts;

namespace Game.Data.Tables;

public enum StatusEffectDuplicateType { ADD = 0, REFRESH = 1, INCREASE_STACK = 2 }

/// <summary>
/// The status-effect table: every buff, debuff and conditional rule a skill, impact, item or level can put on a
/// character. Indexed by id at load and read-only afterwards; a table split over several assets answers from the
/// first asset's index, and a repeated id is reported and the first row kept.
/// </summary>
public sealed class SkillStatusEffectRecord : IRecord
{
    /// <summary>
    /// FindConditionGroupIDByIndex returns this for a missing entry, widened to the int 255.
    /// Info.FindGroupIDByIndex answers -1 in the same case, so the two results need different
    /// checks.
    /// </summary>
    public const byte INVALID_GROUP_ID = 255;
    /// <summary>
    /// 0 is a real group here, so a result of 0 must not be taken for a missing group.
    /// </summary>
    public const int BUFF_GROUP_ID = 0;
    public const int DEBUFF_GROUP_ID = 1;

    public sealed class Info : IKeyedRow
    {
        /// <summary>
        /// One stat change of an effect. Of these fields CalculateSourceValue reads just
        /// SourceFormulaItemType and Value, so the per-stack, per-level and per-combo parts don't
        /// show in its result.
        /// </summary>
        public sealed class FormulaInfo
        {
            public FormulaTargetType SourceFormulaTargetType = FormulaTargetType.TARGET;
            /// <summary>
            /// Decides how Value is read: NONE, the default, makes it a flat amount, and any other
            /// item makes it a factor of the source stat.
            /// </summary>
            public FormulaItemType SourceFormulaItemType = FormulaItemType.NONE;
            public FormulaItemType TargetFormulaItemType = FormulaItemType.NONE;
            public ImpactDamageType DamageType = ImpactDamageType.PHYSICAL;
            public float Value;
            public float ValuePerHPInverseRate;
            public float ValuePerStack;
            public float ValuePerLevel;
            public float ValuePerCombo;
            public float MinValueFactor = -2f;
            public float MaxValueFactor = -2f;
            public float AdditionMinValueFactorPerLevel;
            public float AdditionMaxValueFactorPerLevel;
            public float SkillResourcePointRateOfHit = 1f;
            public float SkillResourcePointRateOfDamage = 1f;
            public float SkillResourcePointRateOfDodge = 1f;
            public bool IgnoreIncreaseComboCount;

            public FormulaTargetType sourceFormulaTargetType => SourceFormulaTargetType;
            public FormulaItemType sourceFormulaItemType => SourceFormulaItemType;
            public FormulaItemType targetFormulaItemType => TargetFormulaItemType;
            public ImpactDamageType damageType => DamageType;
            public float value => Value;
            public float valuePerHPInverseRate => ValuePerHPInverseRate;
            public float valuePerStack => ValuePerStack;
            public float valuePerLevel => ValuePerLevel;
            public float valuePerCombo => ValuePerCombo;
            public float minValueFactor => MinValueFactor;
            public float maxValueFactor => MaxValueFactor;
            public float additionMinValueFactorPerLevel => AdditionMinValueFactorPerLevel;
            public float additionMaxValueFactorPerLevel => AdditionMaxValueFactorPerLevel;
            public float skillResourcePointRateOfHit => SkillResourcePointRateOfHit;
            public float skillResourcePointRateOfDamage => SkillResourcePointRateOfDamage;
            public float skillResourcePointRateOfDodge => SkillResourcePointRateOfDodge;
            public bool ignoreIncreaseComboCount => IgnoreIncreaseComboCount;
        }

        /// <summary>
        /// Stays -1 until the row sets an id. HandleOnLoadComplete has no special case for it, so
        /// two rows without ids count as a repeated id.
        /// </summary>
        public int ID = -1;
        /// <summary>
        /// An effect can belong to several groups at once. Null means none, and EqualGroupID is
        /// then false for every id.
        /// </summary>
        public int[]? GroupIDs;
        public StatusEffectType StatusEffectType = StatusEffectType.FORMULA;
        public StatusEffectDuplicateType StatusEffectDuplicateType = StatusEffectDuplicateType.ADD;
        public float Duration;
        public StatusEffectApplyConditionType ApplyConditionType = StatusEffectApplyConditionType.NONE;
        public StatusEffectConditionCompareOperatorType ApplyConditionCompareType = StatusEffectConditionCompareOperatorType.GREATER_THAN_OR_EQUAL;
        public int[]? ApplyConditionIntValues;
        public float[]? ApplyConditionFloatValues;
        public string[]? ApplyConditionStringValues;
        public bool ResetApplyConditionValueOnApply;
        public int MaxApplyCount = 1;
        public bool CanActiveOnNonCurrentCharacter;
        /// <summary>An effect a character gives itself also lands on its skins and follows the main character's tag-out.</summary>
        public bool ApplyWithSkin;
        public float ActivateDelay;
        public bool ResetStartTimeOnCurrentCharacter;
        public float ApplyTerm = 1f;
        public float ApplyTermPerLevel;
        /// <summary>Every character of the target avatar gets the effect.</summary>
        public bool AllCharacters;
        public StatusEffectApplyTargetConditionType ApplyTargetConditionType = StatusEffectApplyTargetConditionType.NONE;
        public string[]? ApplyTargetConditionStringValues;
        /// <summary>
        /// The default is the largest int, so without a limit in the row no int count can exceed
        /// it. Compare against it and don't add to it: one more wraps to a negative number in
        /// unchecked arithmetic.
        /// </summary>
        public int MaxStackCount = int.MaxValue;
        public int[]? StatusEffectIDsOnMaxStackCount;
        public StatusEffectEndConditionFlags[]? EndConditionTypes;
        public int StartFxID = -1;
        public int LoopFxID = -1;
        public int ActiveFxID = -1;
        public int ApplyFxID = -1;
        public int FxID = -1;
        public int EndFxID = -1;
        public int StartAudioID = -1;
        public int ApplyAudioID = -1;
        public int EndSkillID = -1;
        public int ActiveHUDEffectStringID = -1;
        public int ApplyHUDEffectStringID = -1;
        public int[]? IntValues;
        public bool[]? BoolValues;
        public float[]? FloatValues;
        public string[]? StringValues;
        public string[]? StatusEffectIconSpriteNames;
        public int[]? StatusEffectDescriptionIDs;
        public FormulaInfo[]? FormulaInfos;

        /// <summary>
        /// The lower-case properties read the fields directly and hold no state of their own. The
        /// arrays, apart from endConditionTypes, have no property and are read through the Length
        /// and Find methods below.
        /// </summary>
        public int id => ID;
        public StatusEffectType statusEffectType => StatusEffectType;
        public StatusEffectDuplicateType statusEffectDuplicateType => StatusEffectDuplicateType;
        public float duration => Duration;
        public StatusEffectApplyConditionType applyConditionType => ApplyConditionType;
        public StatusEffectConditionCompareOperatorType applyConditionCompareType => ApplyConditionCompareType;
        public bool resetApplyConditionValueOnApply => ResetApplyConditionValueOnApply;
        public int maxApplyCount => MaxApplyCount;
        public bool canActiveOnNonCurrentCharacter => CanActiveOnNonCurrentCharacter;
        public bool applyWithSkin => ApplyWithSkin;
        public float activateDelay => ActivateDelay;
        public bool resetStartTimeOnCurrentCharacter => ResetStartTimeOnCurrentCharacter;
        public float applyTerm => ApplyTerm;
        public float applyTermPerLevel => ApplyTermPerLevel;
        public bool allCharacters => AllCharacters;
        public StatusEffectApplyTargetConditionType applyTargetConditionType => ApplyTargetConditionType;
        public int maxStackCount => MaxStackCount;
        public StatusEffectEndConditionFlags[]? endConditionTypes => EndConditionTypes;
        public int startFxID => StartFxID;
        public int loopFxID => LoopFxID;
        public int activeFxID => ActiveFxID;
        public int applyFxID => ApplyFxID;
        public int fxID => FxID;
        public int endFxID => EndFxID;
        public int startAudioID => StartAudioID;
        public int applyAudioID => ApplyAudioID;
        public int endSkillID => EndSkillID;
        public int activeHUDEffectStringID => ActiveHUDEffectStringID;
        public int applyHUDEffectStringID => ApplyHUDEffectStringID;

        /// <summary>
        /// The null test comes first so that Length isn't read from a null array, and both ends of
        /// the range are tested. For the array { 4, 9 } and the fallback 0, place 1 gives 9, and
        /// places 2 and -1 give 0.
        /// </summary>
        private static T At<T>(T[]? a, int i, T fallback) => a != null && i >= 0 && i < a.Length ? a[i] : fallback;
        /// <summary>
        /// Differs from At in also turning a null element into empty text, so callers never get
        /// null. A missing entry and an empty one look alike.
        /// </summary>
        private static string AtText(string[]? a, int i) => a != null && i >= 0 && i < a.Length ? a[i] ?? string.Empty : string.Empty;

        /// <summary>
        /// A missing array counts as length 0, so a loop up to this length needs no null check. The
        /// same holds for the other Length methods.
        /// </summary>
        public int GetGroupIDLength() => GroupIDs?.Length ?? 0;
        public int FindGroupIDByIndex(int index) => At(GroupIDs, index, -1);
        /// <summary>
        /// With GroupIDs { 0, 5 } both 0 and 5 match and 1 doesn't. The search stops at the first
        /// hit.
        /// </summary>
        public bool EqualGroupID(int groupID)
        {
            if (GroupIDs == null) return false;
            for (int i = 0; i < GroupIDs.Length; i++) if (GroupIDs[i] == groupID) return true;
            return false;
        }

        public int GetFormulaInfosLength() => FormulaInfos?.Length ?? 0;
        /// <summary>
        /// Null outside the array, which CalculateSourceValue accepts and turns into 0, so the
        /// result can be passed straight on.
        /// </summary>
        public FormulaInfo? FindFormulaInfoByIndex(int index) => At(FormulaInfos, index, null);
        public int GetStatusEffectIconSpriteNamesLength() => StatusEffectIconSpriteNames?.Length ?? 0;
        public string FindStatusEffectIconSpriteNameByIndex(int index) => AtText(StatusEffectIconSpriteNames, index);
        public int GetStatusEffectDescriptionIDsLength() => StatusEffectDescriptionIDs?.Length ?? 0;
        public int FindStatusEffectDescriptionIDByIndex(int index) => At(StatusEffectDescriptionIDs, index, -1);
        public int GetStringValuesLength() => StringValues?.Length ?? 0;
        public string FindStringValueByIndex(int index) => AtText(StringValues, index);
        public int GetFloatValuesLength() => FloatValues?.Length ?? 0;
        public float FindFloatValueByIndex(int index) => At(FloatValues, index, 0f);
        public int GetBoolValuesLength() => BoolValues?.Length ?? 0;
        public bool FindBoolValueByIndex(int index) => At(BoolValues, index, false);
        public int GetIntValuesLength() => IntValues?.Length ?? 0;
        /// <summary>
        /// 0 is the answer for a missing entry as well as for a stored 0; where that matters, check
        /// the index against GetIntValuesLength first. The float and bool lookups have the same
        /// limit with 0 and false.
        /// </summary>
        public int FindIntValueByIndex(int index) => At(IntValues, index, 0);
        public int GetStatusEffectIDsOnMaxStackCountLength() => StatusEffectIDsOnMaxStackCount?.Length ?? 0;
        /// <summary>
        /// Falls back to 0, unlike FindGroupIDByIndex and FindStatusEffectDescriptionIDByIndex, so
        /// a test for -1 doesn't catch a missing entry here.
        /// </summary>
        public int FindStatusEffectIDsOnMaxStackCountByIndex(int index) => At(StatusEffectIDsOnMaxStackCount, index, 0);
        public int GetApplyTargetConditionStringValuesLength() => ApplyTargetConditionStringValues?.Length ?? 0;
        public string FindApplyTargetConditionStringValuesByIndex(int index) => AtText(ApplyTargetConditionStringValues, index);
        public int GetApplyConditionStringValuesLength() => ApplyConditionStringValues?.Length ?? 0;
        public string FindApplyConditionStringValuesByIndex(int index) => AtText(ApplyConditionStringValues, index);
        public int GetApplyConditionFloatValuesLength() => ApplyConditionFloatValues?.Length ?? 0;
        public float FindApplyConditionFloatValuesByIndex(int index) => At(ApplyConditionFloatValues, index, 0f);
        public int GetApplyConditionIntValuesLength() => ApplyConditionIntValues?.Length ?? 0;
        public int FindApplyConditionIntValuesByIndex(int index) => At(ApplyConditionIntValues, index, 0);
    }

    public sealed class CrowdControlInfo
    {
        public int[]? ConditionGroupIDs;
        public float ResetTime;
        public float ReduceRatePerStack;

        public float resetTime => ResetTime;
        public float reduceRatePerStack => ReduceRatePerStack;
        public int GetConditionGroupIDsLength() => ConditionGroupIDs?.Length ?? 0;
        public int FindConditionGroupIDByIndex(int index)
            => ConditionGroupIDs != null && index >= 0 && index < ConditionGroupIDs.Length ? ConditionGroupIDs[index] : INVALID_GROUP_ID;
    }

    public Info?[]? Infos;
    public CrowdControlInfo? CrowdControl;

    /// <summary>
    /// Holds the same Info objects as Infos, not copies. It stays empty on a record whose rows were
    /// loaded into an existing one.
    /// </summary>
    [NonSerialized] private readonly Dictionary<int, Info> _datasDic = new();

    public CrowdControlInfo? crowdControl => CrowdControl;

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        // With no existing record, or one of another type, this record holds the index; otherwise
        // its rows are added to the existing record's index.
        var target = existingRecord as SkillStatusEffectRecord ?? this;
        if (Infos == null) return true;
        foreach (var info in Infos)
        {
            if (info == null) continue;
            // Tested before Add, which would throw on a repeated id and stop the load halfway.
            // This way the rest of the asset still goes in.
            if (target._datasDic.ContainsKey(info.ID))
            {
                LogManager.LogCriticalError("already SkillStatusEffect record id - {0}", info.ID);
                continue;
            }
            target._datasDic.Add(info.ID, info);
        }
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    /// <summary>
    /// Drops the index only; Infos and CrowdControl keep their objects, so running
    /// HandleOnLoadComplete again fills the index anew.
    /// </summary>
    public void UnInitialize() => _datasDic.Clear();

    /// <summary>
    /// Null for an unknown id. There is no special case for -1, so a row that never set its id can
    /// be returned for it.
    /// </summary>
    public Info? GetRecordInfo(int recordID) => _datasDic.TryGetValue(recordID, out var i) ? i : null;

    /// <summary>
    /// Walks the live index in no promised order; adding a row to it during the walk makes the
    /// enumeration throw.
    /// </summary>
    public IEnumerable<KeyValuePair<int, Info>> GetSkillStatusEffectInfoDicEnumerator() => _datasDic;

    /// <summary>The base value of one stat change before stacks, levels and combos: the value alone, or a factor of the source stat.</summary>
    public static float CalculateSourceValue(Info.FormulaInfo? formulaInfo, float sourceItemValue)
    {
        if (formulaInfo == null) return 0f;
        // A Value of 0.2 gives 0.2 if the source item is NONE, and 0.2 * 500 = 100 for another
        // item with a source stat of 500. With NONE, sourceItemValue isn't read.
        return formulaInfo.SourceFormulaItemType == FormulaItemType.NONE ? formulaInfo.Value : formulaInfo.Value * sourceItemValue;
    }
}
