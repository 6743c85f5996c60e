/*
 * Holds the target search definitions and finds them by id. HandleOnLoadComplete copies the loaded
 * rows into a dictionary, and GetTargetSelectInfo reads only that dictionary, so lookups find
 * nothing until loading has run. When several records load in turn, later ones add their rows to
 * the dictionary of the record passed in, and that record is the one to query. The two static
 * searches stay outside the dictionary and are used directly.
 */
using Game.App;
using Game.Data.Tables;
namespace Game.Battle.AI.Search;

/// <summary>
/// The target search definitions that skill actions, impacts, projectiles, status effects and the AI name by id.
/// Nothing writes a definition after load. Ids -1 (the caster itself) and -2 (nobody) are never stored.
/// </summary>
public sealed class TargetSearchRecord : IRecord
{
    public const int DEFAULT_APPROACH_REFERENCE_ID = 1000;
    public const int SELF_TARGET_REFERENCE_ID = -1;
    public const int INVALID_TARGET_REFERENCE_ID = -2;
    public const int TOUCH_PAD_SWIPE_TARGET_REFERENCE_ID = 2001;

    public enum IntersectType { OBB_SPHERE = 0, SPHERE_SPHERE = 1, SECTOR_SPHERE = 2 }

    public enum TargetPriorityType
    {
        NEAREST = 0, FARTHEST = 1, RANDOM = 2, NEXT_NEAREST = 3, IMPACT_NEAREST = 4, STATUS_EFFECT_NEAREST = 5, CASTER_FORWARD_NEAREST = 6,
    }

    public enum TargetGroupType { ENEMY = 0, PARTY = 1, BOTH = 2, PARTY_INCLUDE_MYSELF = 3, GRABBING_IN_CASTER = 4 }

    /// <summary>
    /// The field defaults matter: an initializer that leaves a field out keeps the value here, as
    /// simpleEnemySearch does with StatusEffectID, which stays -1.
    /// </summary>
    public sealed class TargetSearchInfo
    {
        public int ID = -1;
        public IntersectType TargetSearch = IntersectType.OBB_SPHERE;
        public TargetPriorityType TargetSelect = TargetPriorityType.NEAREST;
        public TargetGroupType TargetGroup = TargetGroupType.ENEMY;
        public bool CheckImpact;
        public int ImpactID = -1;
        public int StatusEffectID = -1;
        public int StatusEffectGroupID = 255;
        public bool IgnoreLevelObject;
        public float Radius;
        public float MinLimitDistance = -1f;
        public float DimensionX;
        public float DimensionY;
        public float DimensionZ;
        /// <summary>
        /// Signed degrees, left negative and right positive: -30 and 30 in simpleApproachSearch
        /// span 60 degrees.
        /// </summary>
        public float LeftLimitAngle;
        public float RightLimitAngle;

        public int id => ID;
        public IntersectType targetSearch => TargetSearch;
        public TargetPriorityType targetSelect => TargetSelect;
        public TargetGroupType targetGroup => TargetGroup;
        public bool checkImpact => CheckImpact;
        public int impactID => ImpactID;
        public int statusEffectID => StatusEffectID;
        public int statusEffectGroupID => StatusEffectGroupID;
        public bool ignoreLevelObject => IgnoreLevelObject;
        public float radius => Radius;
        public float minLimitDistance => MinLimitDistance;
        public float dimensionX => DimensionX;
        public float dimensionY => DimensionY;
        public float dimensionZ => DimensionZ;
        public float leftLimitAngle => LeftLimitAngle;
        public float rightLimitAngle => RightLimitAngle;
    }

    /// <summary>Enemies around the caster; the caller's radius replaces the caster radius.</summary>
    public static readonly TargetSearchInfo simpleEnemySearch = new()
    {
        ID = -1, TargetSearch = IntersectType.SPHERE_SPHERE, TargetSelect = TargetPriorityType.NEAREST, TargetGroup = TargetGroupType.ENEMY,
        ImpactID = 0, Radius = 1000f, MinLimitDistance = 0f,
    };

    /// <summary>Enemies in a 60-degree wedge of reach 10 ahead of the caster.</summary>
    public static readonly TargetSearchInfo simpleApproachSearch = new()
    {
        ID = -1, TargetSearch = IntersectType.SECTOR_SPHERE, TargetSelect = TargetPriorityType.NEAREST, TargetGroup = TargetGroupType.ENEMY,
        ImpactID = 0, Radius = 10f, MinLimitDistance = 0f, LeftLimitAngle = -30f, RightLimitAngle = 30f,
    };

    public TargetSearchInfo[]? TargetSearchInfos;

    /// <summary>
    /// Derived from TargetSearchInfos at load, so it is kept out of serialization.
    /// </summary>
    [NonSerialized] private Dictionary<int, TargetSearchInfo> _datasDic = new();

    /// <summary>
    /// Gives null for an unknown id. The reserved ids -1 and -2 end there too, so callers must
    /// handle those before they look up.
    /// </summary>
    public TargetSearchInfo? GetTargetSelectInfo(int ID) => _datasDic.TryGetValue(ID, out var info) ? info : null;

    /// <summary>
    /// Merges into the existing record's dictionary if there is one. With ids 1 to 3 already there
    /// and rows 3 and 4 arriving, 4 is added, while 3 is logged and the earlier row stays. A
    /// duplicate does not fail the load, as the result is true either way.
    /// </summary>
    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        var dic = existingRecord is TargetSearchRecord existing ? existing._datasDic : _datasDic;
        foreach (var info in TargetSearchInfos ?? Array.Empty<TargetSearchInfo>())
        {
            if (info == null) continue;
            if (!dic.TryAdd(info.ID, info)) LogManager.LogCriticalError("already TargetSearch record id - {0}", info.ID);
        }
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    /// <summary>
    /// Empties the dictionary but leaves the array, so HandleOnLoadComplete can fill it again.
    /// </summary>
    public void UnInitialize() => _datasDic.Clear();
}
