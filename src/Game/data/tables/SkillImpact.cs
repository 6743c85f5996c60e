/*
 * Describes the impacts that skill actions fire: the gameplay impact itself and the sound, effect,
 * grab, camera and material records that go with it. Each record is plain data with read-only
 * lower-case properties over its public fields, and its ID is the key under which SkillAction
 * indexes it. Optional arrays may be null, so they are read through a length method that answers 0
 * for null and an indexed getter that goes through RowList.At. The one calculation is
 * CalculateSourceValue, which turns an impact's source stat, first float and level addition into a
 * single number.
 */
using Game.Battle.Skill;
using Game.Contracts;

namespace Game.Data.Tables;

/// <summary>
/// One impact of a skill action or a projectile: damage, healing, a status effect or a movement applied to a
/// target. Negative value ranges damage, positive ones heal.
/// </summary>
public sealed class SkillImpact
{
    /// <summary>Impacts with an id above this are checked against the same impact already running on a target.</summary>
    public const int SIGNIFICANT_BASE_ID = 100;

    /// <summary>
    /// NONE is 9 and ACTIVE is 0, so a zeroed value reads as ACTIVE; the Type field therefore needs
    /// its explicit NONE initialiser.
    /// </summary>
    public enum ImpactType { ACTIVE = 0, APPROACH = 1, DRAIN = 2, GRAB = 3, SPAWN_CREATURE = 4, STATUS_EFFECT = 5, SUMMON_LEVEL_OBJECT_ITEM = 6, THRUST = 7, WALLSHOCK = 8, NONE = 9 }

    /// <summary>
    /// Zero is IGNORE, not NONE, so default(ImpactDuplicateProcessType) differs from the field's
    /// initial value.
    /// </summary>
    public enum ImpactDuplicateProcessType { IGNORE = 0, NONE = 1, RESTART = 2, REMOVE = 3 }

    /// <summary>
    /// Each value is a separate bit, so conditions can be combined: DURATION with TAG gives 1 + 8 =
    /// 9. A new member needs the next free power of two, 32.
    /// </summary>
    [Flags]
    public enum ImpactEndConditionFlags : uint { NONE = 0, DURATION = 1, CASTER_SKILL_END = 2, CASTER_EX_TOGGLE_OFF = 4, TAG = 8, SKIN_TRANSFORM = 16 }

    public int ID = -1;
    public byte GroupID;
    public ImpactType Type = ImpactType.NONE;
    public ImpactDamageType DamageType = ImpactDamageType.PHYSICAL;
    public ImpactDuplicateProcessType DuplicateProcessType = ImpactDuplicateProcessType.NONE;
    public float Duration;
    /// <summary>
    /// An array of flag values, so conditions may be spread over several elements as well as
    /// combined in one. It has no length method, and the property returns this same array, so
    /// callers must check for null themselves and must not write to it.
    /// </summary>
    public ImpactEndConditionFlags[]? EndConditionTypes;
    public FormulaTargetType SourceFormula = FormulaTargetType.CASTER;
    public FormulaTargetType TargetFormula = FormulaTargetType.TARGET;
    public bool AllCharacters;
    public FormulaItemType SourceItem = FormulaItemType.NONE;
    public FormulaItemType TargetItem = FormulaItemType.NONE;
    /// <summary>
    /// Starts at -2 where the other ids of this class start at -1, so the two unassigned values
    /// need separate checks.
    /// </summary>
    public int ImpactTargetSearchID = -2;
    /// <summary>
    /// The meaning of a position depends on the impact type. For a wall shock holding 3, 101, 102,
    /// position 0 gives curve 3 and positions 1 and 2 give the crash impacts 101 and 102, so their
    /// number is the length minus one.
    /// </summary>
    public int[]? IntValues;
    public float[]? FloatValues;
    public bool BoolValue = true;
    public float ValueMinRange = 1f;
    public float ValueMaxRange = 1f;
    public float ApplyDelayTime;
    public int HitSkillID = -1;
    public float HitSkillDuration;
    public float SkillResourcePointRateOfHit = 1f;
    public float SkillResourcePointRateOfDamage = 1f;
    public float SkillResourcePointRateOfDodge = 1f;
    public int StartFxID = -1;
    public int LoopFxID = -1;
    public int EndFxID = -1;
    public int ApplyFxID = -1;
    public int SoundFxID = -1;
    public int CriticalSoundFxID = -1;
    public int[]? ApplyRandomFxID;
    public int Angle;
    public int RandomAngleRange;
    public float AnimationFreezing;
    public int CameraShakingID = -1;
    public int CriticalCameraShakingID = -1;
    public bool ExceptDoAction;
    public bool IgnoreCounterattack;

    public int id => ID;
    public byte groupID => GroupID;
    public ImpactType type => Type;
    public ImpactDamageType damageType => DamageType;
    public ImpactDuplicateProcessType duplicateProcessType => DuplicateProcessType;
    public float duration => Duration;
    public ImpactEndConditionFlags[]? endConditionTypes => EndConditionTypes;
    public FormulaTargetType sourceFormula => SourceFormula;
    public FormulaTargetType targetFormula => TargetFormula;
    public int impactTargetSearchID => ImpactTargetSearchID;
    public bool allCharacters => AllCharacters;
    public FormulaItemType sourceItem => SourceItem;
    public FormulaItemType targetItem => TargetItem;
    public bool boolValue => BoolValue;
    public float valueMinRange => ValueMinRange;
    public float valueMaxRange => ValueMaxRange;
    public float applyDelayTime => ApplyDelayTime;
    public int hitSkillID => HitSkillID;
    public float hitSkillDuration => HitSkillDuration;
    public float skillResourcePointRateOfHit => SkillResourcePointRateOfHit;
    public float skillResourcePointRateOfDamage => SkillResourcePointRateOfDamage;
    public float skillResourcePointRateOfDodge => SkillResourcePointRateOfDodge;
    public int startFxID => StartFxID;
    public int loopFxID => LoopFxID;
    public int endFxID => EndFxID;
    public int applyFxID => ApplyFxID;
    public int soundFxID => SoundFxID;
    public int criticalSoundFxID => CriticalSoundFxID;
    public int angle => Angle;
    public int randomAngleRange => RandomAngleRange;
    public float animationFreezing => AnimationFreezing;
    public int cameraShakingID => CameraShakingID;
    public int criticalCameraShakingID => CriticalCameraShakingID;
    public bool exceptDoAction => ExceptDoAction;
    public bool ignoreCounterattack => IgnoreCounterattack;

    /// <summary>Where a wall shock's values sit in <see cref="IntValues"/>: its curve, then the impacts of the crash.</summary>
    public enum IntValuesIndexOfWallShockType { CURVE_INDEX = 0, IMPACT_ID_START = 1 }

    public int GetIntValuesLength() => IntValues?.Length ?? 0;
    /// <summary>
    /// Falls back to 0, which can also be a real table value; compare the index with
    /// GetIntValuesLength where the difference matters.
    /// </summary>
    public int FindIntValueByIndex(int index) => RowList.At(IntValues, index, 0);
    public int GetFloatValuesLength() => FloatValues?.Length ?? 0;
    public float FindFloatValueByIndex(int index) => RowList.At(FloatValues, index, 0f);
    public int GetApplyRandomFxIDLength() => ApplyRandomFxID?.Length ?? 0;
    /// <summary>
    /// Falls back to -1, the same value the single effect ids start with, rather than the 0 used
    /// for plain numbers.
    /// </summary>
    public int FindApplyRandomFxIDByIndex(int index) => RowList.At(ApplyRandomFxID, index, -1);

    /// <summary>
    /// The source value of an impact: an EX-based impact scales the caster's EX by its first float, an impact
    /// without a source stat takes its first float plus the skill's level addition, any other the stat's value.
    /// </summary>
    public static float CalculateSourceValue(SkillImpact? impactInfo, float sourceItemValue, float additionImpactValue)
    {
        // Being static, the method can take a null impact and answer 0 for it.
        if (impactInfo == null) return 0f;
        // Each case ignores some input. With a first float of 1.5, a stat of 200 and an addition
        // of 30, EX gives 1.5 * 200 = 300 and drops the addition, NONE gives 1.5 + 30 = 31.5 and
        // drops the stat, and any other item gives 200 unchanged. The value range is not applied
        // here.
        return impactInfo.SourceItem switch
        {
            FormulaItemType.EX => impactInfo.FindFloatValueByIndex(0) * sourceItemValue,
            FormulaItemType.NONE => impactInfo.FindFloatValueByIndex(0) + additionImpactValue,
            _ => sourceItemValue,
        };
    }
}

/// <summary>A sound an animation event plays.</summary>
public sealed class SkillSoundFxImpact
{
    /// <summary>
    /// Key of this record within its action, distinct from SoundFxID, which selects the sound; two
    /// records may play the same sound under different ids.
    /// </summary>
    public int ID = -1;
    public int SoundFxID = -1;
    public int id => ID;
    public int soundFxID => SoundFxID;
}

/// <summary>An effect an animation event plays on the caster's body.</summary>
public sealed class SkillFxImpact
{
    public int ID = -1;
    public int FxID = -1;
    public int id => ID;
    public int fxID => FxID;
}

/// <summary>Starts (On) or ends a grab, and where and how the grabbed targets are held.</summary>
public sealed class SkillGrabImpact
{
    /// <summary>
    /// Negative because 0 is a usable array index. TargetSocketIndex starts with the same number
    /// written out, so the two must change together.
    /// </summary>
    public const int INVALID_SOCKET_INDEX = -1;

    public int ID = -1;
    /// <summary>
    /// False until assigned, so a record that leaves it out ends a grab instead of starting one.
    /// </summary>
    public bool On;
    public FormulaTargetType PivotTargetType = FormulaTargetType.CASTER;
    public bool SearchTarget;
    public float AttachDuration;
    /// <summary>
    /// Several sockets are possible on the source side, against a single TargetSocketIndex on the
    /// target side.
    /// </summary>
    public int[]? SourceSocketIndexes;
    public int TargetSocketIndex = -1;
    public string TargetAnimationName = string.Empty;
    public string TargetEndAnimationName = string.Empty;
    public float OffsetX;
    public float OffsetY;
    public float OffsetZ;
    public bool ApplySourceSocketRotation;

    public int id => ID;
    public bool on => On;
    public FormulaTargetType pivotTargetType => PivotTargetType;
    public bool searchTarget => SearchTarget;
    public float attachDuration => AttachDuration;
    public int targetSocketIndex => TargetSocketIndex;
    public string targetAnimationName => TargetAnimationName;
    public string targetEndAnimationName => TargetEndAnimationName;
    public float offsetX => OffsetX;
    public float offsetY => OffsetY;
    public float offsetZ => OffsetZ;
    public bool applySourceSocketRotation => ApplySourceSocketRotation;
    public int GetSourceSocketIndexesLength() => SourceSocketIndexes?.Length ?? 0;
    /// <summary>
    /// A null array or a position past its end is meant to yield INVALID_SOCKET_INDEX, so check the
    /// result before using it as a socket.
    /// </summary>
    public int GetSourceSocketIndex(int index) => RowList.At(SourceSocketIndexes, index, INVALID_SOCKET_INDEX);
}

/// <summary>Switches the battle camera's culling mask and sky for the caster.</summary>
public sealed class SkillCameraCullingImpact
{
    public int ID = -1;
    public bool On;
    public int CullingMask;
    public int SkyBoxMaterialResourceID = -1;
    public int id => ID;
    public bool on => On;
    public int cullingMask => CullingMask;
    public int skyBoxMaterialResourceID => SkyBoxMaterialResourceID;
}

/// <summary>Replaces the caster's materials (On) or restores them.</summary>
public sealed class SkillChangeMaterialImpact
{
    public int ID = -1;
    /// <summary>
    /// False until assigned, which makes a record without it a restoring one.
    /// </summary>
    public bool On;
    public int[]? CharacterMaterialResourceIDs;
    public int id => ID;
    public bool on => On;
    /// <summary>
    /// Tells a null array from an empty one, which GetCharacterMaterialResourceIDsLength cannot, as
    /// it answers 0 for both.
    /// </summary>
    public bool IsNullCharacterMaterialResourceIDs() => CharacterMaterialResourceIDs == null;
    public int GetCharacterMaterialResourceIDsLength() => CharacterMaterialResourceIDs?.Length ?? 0;
    public int FindCharacterMaterialResourceIDByIndex(int index) => RowList.At(CharacterMaterialResourceIDs, index, -1);
}
