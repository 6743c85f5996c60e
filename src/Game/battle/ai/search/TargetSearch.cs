using System.Numerics;
using Engine;
using Engine.Pathfinding;
using Engine.Randomness;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Presentation;
using Game.Contracts;
using Game.Data.Tables;
using static Game.Battle.AI.Search.TargetSearchRecord;

namespace Game.Battle.AI.Search;

/// <summary>
/// Whom a skill hits, whom the AI attacks and whether anybody is in reach: one pass over the registered avatars,
/// keeping those of the wanted side that pass a definition's filters and lie in its shape, then ordered by its
/// priority. Result lists belong to the caller and are cleared and refilled. Not re-entrant: the axes, the
/// comparer's state and <see cref="tempTargetList"/> are shared, so a search finishes (sort included) before the
/// next begins.
/// </summary>
public static partial class TargetSearch
{
    public enum TargetSearchPurpose
    {
        NORMAL = 0, ACTION_VALID_TARGET_SEARCH = 1, ACTION_TARGET_SEARCH = 2, LOOK_AT_TARGET_SEARCH = 3, TARGET_SEARCH = 4,
        IMPACT_SEARCH = 5, PROJECTILE_SEARCH = 6,
    }

    public enum SortPriorityType { DESCENDING = 0, ASCENDING = 1, NONE = 2 }

    [Flags]
    public enum ExcludingSourceFlags : uint { NONE = 0, HIDING_CHARACTER = 2, OBJECT_CONTROL = 4, ALL = 0xFFFFFFFF }

    public enum DebugCharacterType { PLAYER = 0, ENEMY = 1, BOTH = 2 }

    public const int UNIT_DEFAULT_SORT_PRIORITY = 1000;
    public const int LEVEL_OBJECT_DEFAULT_SORT_PRIORITY = 900;
    // the forward wedge that picks a box search's best target
    private const float BOX_BEST_TARGET_HALF_ANGLE = 25f;
    private const float TRANSFORM_BOX_HEIGHT_BAND = 2f;
    private const float NO_BEST_DISTANCE = 1000f;
    private const float MOVING_STEP_SQUARED = 0.00001f;

    public static readonly ResultComparer resultComparer = new();
    public static readonly Vector3[] axises = new Vector3[3];
    public static readonly List<ITargetSearchAvatar> tempTargetList = new(32);

    static TargetSearch() => ResetRegistry.Join(nameof(TargetSearch), _ResetRun);

    /// <summary>Room for a search's finds over a crowd of <paramref name="avatars"/> (see AvatarManager.crowdRoom).</summary>
    public static void GrowCrowdRoom(int avatars)
    {
        tempTargetList.EnsureCapacity(avatars);
        _near.EnsureCapacity(avatars);
        foreach (var list in _crowdLists) list.EnsureCapacity(avatars);
    }

    // the long-lived scratch lists other parts of the battle hand to a search, grown with the crowd as avatars join
    // the battle at its load: one grown by the finds of a crowded search made room in the middle of a fight
    private static readonly List<List<ITargetSearchAvatar>> _crowdLists = new();

    /// <summary>
    /// A scratch list for a search's finds that lives as long as the process (a static one), with room for the
    /// battle's crowd now and grown with it. Lists that belong to one avatar have their owner grow them instead.
    /// </summary>
    public static List<ITargetSearchAvatar> NewCrowdList()
    {
        var list = new List<ITargetSearchAvatar>(Game.Battle.Avatar.AvatarManager.crowdRoom);
        _crowdLists.Add(list);
        return list;
    }

    // the comparer keeps the last search's state, the sort-priority direction above all
    private static void _ResetRun()
    {
        resultComparer.SetData(null, Vector3.Zero, TargetPriorityType.NEAREST, -1, -1);
        resultComparer.sortPriorityType = SortPriorityType.DESCENDING;
        tempTargetList.Clear();
    }

    private static List<ITargetSearchAvatar> _allAvatars => AvatarManager.instance.battleAvatarList;

    // ---- entry points --------------------------------------------------------------------------------------------

    /// <summary>Enemies whose sphere meets a sphere of <paramref name="radius"/> around the caster's centre; the first of the ordered list.</summary>
    public static ITargetSearchAvatar? EnemySearch(float radius, ITargetSearchAvatar? casterAvatar, List<ITargetSearchAvatar> targetResultList,
        TargetPriorityType targetSelectType, TargetSearchPurpose purpose = TargetSearchPurpose.NORMAL)
        => _SimpleSearch(simpleEnemySearch, radius, casterAvatar, targetResultList, targetSelectType, purpose);

    /// <summary>
    /// <see cref="EnemySearch"/>'s first for a question that asks only who comes first and who was found: the list
    /// holds the same finds, left in the order they were met. The comparer is left as that search leaves it.
    /// </summary>
    public static ITargetSearchAvatar? EnemySearchFirst(float radius, ITargetSearchAvatar? casterAvatar, List<ITargetSearchAvatar> targetResultList,
        TargetPriorityType targetSelectType)
    {
        if (casterAvatar == null)
        {
            targetResultList.Clear();
            return null;
        }
        var best = TargetSelect(simpleEnemySearch, casterAvatar, casterAvatar.transform, casterAvatar.GetCenterPosition(), radius, targetResultList, null,
            TargetSearchPurpose.NORMAL, false, Vector3.Zero, false);
        if (targetResultList.Count == 0) return null;
        resultComparer.SetData(best, casterAvatar, targetSelectType, -1, -1);
        return _First(targetResultList, resultComparer);
    }

    // The entry the sort would put first. Under the forward rule with every find's facing a number the sort's order
    // is a consistent one (marks, priority, facing, then the place met), so the first is the least by it; any other
    // rule, or a facing that is no number, sorts as ever and takes the head.
    private static ITargetSearchAvatar _First(List<ITargetSearchAvatar> list, ResultComparer c)
    {
        int n = list.Count;
        if (n < 2) return list[0];
        if (c.targetSelectType != TargetPriorityType.CASTER_FORWARD_NEAREST)
        {
            Sort(list, c);
            return list[0];
        }
        SortKey first = default;
        for (int i = 0; i < n; i++)
        {
            var key = c.KeyOf(list[i]);
            if (key.item == null || !float.IsFinite(key.facing))
            {
                Sort(list, c);
                return list[0];
            }
            key.index = i;
            if (i == 0 || _CompareInOrder(key, first) < 0) first = key;
        }
        return first.item!;
    }

    /// <summary>Enemies in the 30-degree wedge to each side, reach 10, whose pivot lies within <paramref name="radius"/> of the caster's centre height.</summary>
    public static ITargetSearchAvatar? ApproachSearch(float radius, ITargetSearchAvatar? casterAvatar, List<ITargetSearchAvatar> targetResultList,
        TargetPriorityType targetSelectType, TargetSearchPurpose purpose = TargetSearchPurpose.NORMAL)
        => _SimpleSearch(simpleApproachSearch, radius, casterAvatar, targetResultList, targetSelectType, purpose);

    private static ITargetSearchAvatar? _SimpleSearch(TargetSearchInfo info, float radius, ITargetSearchAvatar? casterAvatar, List<ITargetSearchAvatar> list,
        TargetPriorityType targetSelectType, TargetSearchPurpose purpose)
    {
        if (casterAvatar == null)
        {
            list.Clear();
            return null;
        }
        var best = TargetSelect(info, casterAvatar, casterAvatar.transform, casterAvatar.GetCenterPosition(), radius, list, null, purpose, false, Vector3.Zero, false);
        if (list.Count == 0) return null;
        resultComparer.SetData(best, casterAvatar, targetSelectType, -1, -1);
        Sort(list, resultComparer);
        return list[0];
    }

    /// <summary>
    /// Search by definition id for an avatar caster. -1: exactly the caster; -2: nobody; an unknown id or a missing
    /// caster leaves the list as it was. <paramref name="exceptionUnit"/> is never in the result.
    /// </summary>
    public static void UnitSearch(int referenceID, ITargetSearchAvatar? casterAvatar, List<ITargetSearchAvatar> targetResultList,
        ITargetSearchAvatar? exceptionUnit = null, TargetSearchPurpose purpose = TargetSearchPurpose.NORMAL, bool testLineCast = false)
    {
        if (referenceID == SELF_TARGET_REFERENCE_ID)
        {
            if (casterAvatar == null) return;
            targetResultList.Clear();
            targetResultList.Add(casterAvatar);
            return;
        }
        if (referenceID == INVALID_TARGET_REFERENCE_ID)
        {
            targetResultList.Clear();
            return;
        }
        var info = GameData.instance.targetSearchRecord?.GetTargetSelectInfo(referenceID);
        if (info == null || casterAvatar == null) return;
        var best = TargetSelect(info, casterAvatar, casterAvatar.transform, casterAvatar.GetCenterPosition(), info.Radius, targetResultList,
            exceptionUnit, purpose, false, Vector3.Zero, testLineCast);
        if (targetResultList.Count > 1)
        {
            resultComparer.SetData(best, casterAvatar, info.TargetSelect, info.ImpactID, info.StatusEffectID);
            Sort(targetResultList, resultComparer);
        }
    }

    /// <summary>
    /// Search for a flying object from where it is, sweeping from its previous run's position; the record's radius
    /// replaces the definition's with <paramref name="useProjectileRadius"/>.
    /// </summary>
    public static void UnitSearch(int referenceID, ITargetSearchProjectile? casterProjectile, bool useProjectileRadius, List<ITargetSearchAvatar> targetResultList,
        ITargetSearchAvatar? exceptionUnit = null, TargetSearchPurpose purpose = TargetSearchPurpose.PROJECTILE_SEARCH)
    {
        var info = _FindForProjectile(referenceID);
        if (info == null || casterProjectile == null || !casterProjectile.hasCastCharacter) return;
        var prev = casterProjectile.prevRunProcessPosition;
        var best = TargetSelect(info, casterProjectile.casterAvatar, casterProjectile.transform, casterProjectile.position,
            useProjectileRadius ? casterProjectile.recordRadius : info.Radius, targetResultList, exceptionUnit, purpose, true, prev, false);
        if (targetResultList.Count > 1)
        {
            resultComparer.SetData(best, prev, info.TargetSelect, info.ImpactID, info.StatusEffectID);
            Sort(targetResultList, resultComparer);
        }
    }

    /// <summary>The same from a point on the ground (a mine, a landing), with the definition's radius.</summary>
    public static void UnitSearchOnGround(int referenceID, ITargetSearchProjectile? casterProjectil, Vector3 groundPosition, List<ITargetSearchAvatar> targetResultList,
        ITargetSearchAvatar? exceptionUnit = null, TargetSearchPurpose purpose = TargetSearchPurpose.PROJECTILE_SEARCH)
    {
        var info = _FindForProjectile(referenceID);
        if (info == null || casterProjectil == null || !casterProjectil.hasCastCharacter) return;
        var best = TargetSelect(info, casterProjectil.casterAvatar, casterProjectil.transform, groundPosition, info.Radius, targetResultList, exceptionUnit, purpose,
            true, casterProjectil.prevRunProcessPosition, false);
        if (targetResultList.Count > 1)
        {
            resultComparer.SetData(best, groundPosition, info.TargetSelect, info.ImpactID, info.StatusEffectID);
            Sort(targetResultList, resultComparer);
        }
    }

    private static TargetSearchInfo? _FindForProjectile(int referenceID)
    {
        var info = GameData.instance.targetSearchRecord?.GetTargetSelectInfo(referenceID);
        if (info == null) EngineLog.Info("Failed to TargetSearchFacade.Search : refrenceID - " + referenceID);
        return info;
    }

    /// <summary>
    /// Search without a caster avatar (level objects, conditions): every avatar of the wanted side relative to
    /// <paramref name="casterGroupType"/>, excluded ones included. An unknown id leaves the list as it was.
    /// </summary>
    public static void UnitSearch(int targetSearchRecordID, Placement? casterTransform, AvatarGroupType casterGroupType, List<ITargetSearchAvatar> targetResultList)
    {
        var info = GameData.instance.targetSearchRecord?.GetTargetSelectInfo(targetSearchRecordID);
        if (info == null) return;
        targetResultList.Clear();
        if (casterTransform == null) return;
        _WriteAxes(casterTransform);
        var searchPosition = casterTransform.Position;
        float casterRadius = info.Radius;
        ITargetSearchAvatar? bestTarget = null;
        float bestDistance = NO_BEST_DISTANCE;
        var all = _Candidates(info, searchPosition, casterRadius, false, Vector3.Zero, casterGroupType);
        for (int i = 0; i < all.Count; i++)
        {
            var target = all[i];
            if (target == null || target.IsDead()) continue;
            if (!_CheckTargetGroup(null, casterGroupType, info.TargetGroup, target)) continue;
            if (info.TargetSearch == IntersectType.OBB_SPHERE
                && QXIntersection.IntersectionBetweenSectorSphere(searchPosition, axises, BOX_BEST_TARGET_HALF_ANGLE, -BOX_BEST_TARGET_HALF_ANGLE, info.Radius,
                    -TRANSFORM_BOX_HEIGHT_BAND, TRANSFORM_BOX_HEIGHT_BAND, target.GetTargetSearchPivotPosition(), target.GetRadius()))
            {
                float d = Vector3.Distance(searchPosition, target.position);
                if (d < bestDistance) { bestDistance = d; bestTarget = target; }
            }
            else if (!_CheckIntersect(info, searchPosition, casterRadius, casterGroupType, target, false, Vector3.Zero)) continue;
            targetResultList.Add(target);
        }
        if (targetResultList.Count > 1)
        {
            resultComparer.SetData(bestTarget, searchPosition, info.TargetSelect, info.ImpactID, info.StatusEffectID);
            Sort(targetResultList, resultComparer);
        }
    }

    /// <summary>
    /// Whether a skill would find anybody: each action's search, then each of its impacts' searches, in order; true
    /// at the first that finds someone, its result left in the list.
    /// </summary>
    public static bool ContatinsValidTarget(ITargetSearchAvatar? casterAvatar, SkillRecord.SkillInfo? skillInfo, List<ITargetSearchAvatar> targetResultList)
    {
        targetResultList.Clear();
        if (skillInfo == null) return false;
        for (int a = 0; a < skillInfo.GetActionsLength(); a++)
        {
            var action = skillInfo.FindActionByIndex(a);
            if (action == null) continue;
            if (action.targetSearchID != INVALID_TARGET_REFERENCE_ID)
            {
                UnitSearch(action.targetSearchID, casterAvatar, targetResultList, null, TargetSearchPurpose.ACTION_VALID_TARGET_SEARCH, false);
                if (targetResultList.Count > 0) return true;
            }
            foreach (var impact in action.GetImpactValues())
            {
                if (impact == null || impact.impactTargetSearchID == INVALID_TARGET_REFERENCE_ID) continue;
                UnitSearch(impact.impactTargetSearchID, casterAvatar, targetResultList, null, TargetSearchPurpose.ACTION_VALID_TARGET_SEARCH, false);
                if (targetResultList.Count > 0) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The common search. Returns the best target of a box search (the nearest inside its forward wedge), which
    /// then sorts first; other shapes have none.
    /// </summary>
    public static ITargetSearchAvatar? TargetSelect(TargetSearchInfo searchInfo, ITargetSearchAvatar? casterAvatar, Placement? casterTR, Vector3 casterPosition,
        float casterRadius, List<ITargetSearchAvatar> targetResultList, ITargetSearchAvatar? exceptionUnit, TargetSearchPurpose purpose,
        bool isProjectileCaster, Vector3 casterPrevPosition, bool testLineCast)
    {
        targetResultList.Clear();
        if (casterTR == null) return null;
        _WriteAxes(casterTR);
        var group = casterAvatar?.avatarGroupType ?? AvatarGroupType.PARTY;
        ITargetSearchAvatar? bestTarget = null;
        float bestDistance = NO_BEST_DISTANCE;
        var all = _Candidates(searchInfo, casterPosition, casterRadius, isProjectileCaster, casterPrevPosition, group);
        for (int i = 0; i < all.Count; i++)
        {
            var target = all[i];
            // the side first: most avatars of a crowded fight are on the side a search does not want
            if (target == null || !_CheckTargetGroup(casterAvatar, group, searchInfo.TargetGroup, target)) continue;
            if (target.IsDead() || target.excludingTargetSearch || ReferenceEquals(target, exceptionUnit)) continue;
            if (searchInfo.TargetSearch == IntersectType.OBB_SPHERE
                && QXIntersection.IntersectionBetweenSectorSphere(casterPosition, axises, BOX_BEST_TARGET_HALF_ANGLE, -BOX_BEST_TARGET_HALF_ANGLE, searchInfo.Radius,
                    -casterRadius, casterRadius, target.GetTargetSearchPivotPosition(), target.GetRadius()))
            {
                float d = Vector3.Distance(casterPosition, target.position);
                if (d < bestDistance) { bestDistance = d; bestTarget = target; }
            }
            else if (!_CheckIntersect(searchInfo, casterPosition, casterRadius, group, target, isProjectileCaster, casterPrevPosition)) continue;
            if (testLineCast && !_LineTest(casterPosition, target.position)) continue;
            targetResultList.Add(target);
        }
        if (purpose != TargetSearchPurpose.NORMAL) _DrawDebug(searchInfo, group, casterPosition, casterRadius, targetResultList, purpose);
        return bestTarget;
    }

    private static readonly List<ITargetSearchAvatar> _near = new(32);

    // The avatars a shape can reach from where it is cast: those standing near enough by the spatial index (in the
    // registry's order), or the whole registry for a shape without a bound or a question too wide for the index.
    // Every shape's own test still decides, so the finds are the same as a walk over everyone.
    private static List<ITargetSearchAvatar> _Candidates(TargetSearchInfo info, Vector3 casterPosition, float casterRadius, bool isProjectile, Vector3 casterPrevPosition,
        AvatarGroupType group)
    {
        var sides = info.TargetGroup switch
        {
            TargetGroupType.ENEMY => AvatarSpatialIndex.Sides.OTHER,
            TargetGroupType.PARTY or TargetGroupType.PARTY_INCLUDE_MYSELF => AvatarSpatialIndex.Sides.SAME,
            _ => AvatarSpatialIndex.Sides.ANY,
        };
        var centre = casterPosition;
        float reach;
        switch (info.TargetSearch)
        {
            case IntersectType.SECTOR_SPHERE:
                reach = info.Radius;
                break;
            case IntersectType.SPHERE_SPHERE:
                reach = MathF.Abs(casterRadius);
                if (isProjectile && Vector3.DistanceSquared(casterPrevPosition, casterPosition) > MOVING_STEP_SQUARED)
                {
                    centre = (casterPrevPosition + casterPosition) * 0.5f;
                    reach += Vector3.Distance(casterPrevPosition, casterPosition) * 0.5f;
                }
                break;
            case IntersectType.OBB_SPHERE:
                // the box, pushed forward by its depth, and the wedge that picks the best target
                reach = MathF.Max(MathF.Abs(info.Radius),
                    MathF.Abs(info.DimensionZ) + MathF.Abs(info.DimensionX) + MathF.Abs(info.DimensionY) + MathF.Abs(info.DimensionZ));
                break;
            default:
                // no bound: everybody of the wanted sides
                reach = float.PositiveInfinity;
                break;
        }
        return AvatarManager.instance.Near(centre, reach, sides, group, _near);
    }

    // ---- rules ---------------------------------------------------------------------------------------------------

    internal static bool _CheckTargetGroup(ITargetSearchAvatar? requesterAvatar, AvatarGroupType requesterGroupType, TargetGroupType searchTargetGroupType,
        ITargetSearchAvatar targetAvatar)
    {
        switch (searchTargetGroupType)
        {
            case TargetGroupType.ENEMY: return targetAvatar.avatarGroupType != requesterGroupType;
            case TargetGroupType.PARTY: return targetAvatar.avatarGroupType == requesterGroupType && !ReferenceEquals(targetAvatar, requesterAvatar);
            case TargetGroupType.BOTH: return !ReferenceEquals(targetAvatar, requesterAvatar);
            case TargetGroupType.PARTY_INCLUDE_MYSELF: return targetAvatar.avatarGroupType == requesterGroupType;
            case TargetGroupType.GRABBING_IN_CASTER: return requesterAvatar != null && requesterAvatar.IsGrabbedTarget(targetAvatar);
            default: return true;
        }
    }

    internal static bool _CheckIntersect(TargetSearchInfo searchInfo, Vector3 casterPosition, float casterRadius, AvatarGroupType requesterGroupType,
        ITargetSearchAvatar targetAvatar, bool isProjectile, Vector3 casterPrevPosition)
    {
        var pivot = targetAvatar.GetTargetSearchPivotPosition();
        if (Vector3.Distance(casterPosition, pivot) < searchInfo.MinLimitDistance) return false;
        if (searchInfo.IgnoreLevelObject && targetAvatar.IsLevelObject()) return false;
        if (searchInfo.CheckImpact && searchInfo.ImpactID != -1 && !targetAvatar.FindImpactByIDInCurrentCharacter(searchInfo.ImpactID)) return false;
        if (searchInfo.StatusEffectID != -1 && !targetAvatar.ContainsStatusEffectIDInCurrentCharacter(searchInfo.StatusEffectID)) return false;
        if (searchInfo.StatusEffectGroupID != 255 && !targetAvatar.ContainsStatusEffectGroupIDInCurrentCharacter(searchInfo.StatusEffectGroupID)) return false;
        float radius = targetAvatar.GetRadius();
        switch (searchInfo.TargetSearch)
        {
            case IntersectType.SECTOR_SPHERE:
                return QXIntersection.IntersectionBetweenSectorSphere(casterPosition, axises, searchInfo.RightLimitAngle, searchInfo.LeftLimitAngle, searchInfo.Radius,
                    -casterRadius, casterRadius, pivot, radius);
            case IntersectType.SPHERE_SPHERE:
                if (isProjectile && Vector3.DistanceSquared(casterPrevPosition, casterPosition) > MOVING_STEP_SQUARED)
                    return QXIntersection.IntersectBetweenMovingSphereSphere(casterPrevPosition, casterPosition, casterRadius, pivot, radius);
                return QXIntersection.IntersectBetweenSphereSphere(casterPosition, casterRadius, pivot, radius);
            case IntersectType.OBB_SPHERE:
                return QXIntersection.IntersectBetweenOBBSphere(axises, casterPosition + axises[2] * searchInfo.DimensionZ,
                    new Vector3(searchInfo.DimensionX, searchInfo.DimensionY, searchInfo.DimensionZ), pivot, radius);
            default:
                return true;
        }
    }

    // Passes when the grid shows no wall between the search position and a point one unit short of the target.
    // Without a grid graph nothing can stand in the way, so the target stays.
    private static bool _LineTest(Vector3 from, Vector3 targetPosition)
    {
        var graph = Pathfinder.Active?.FirstGraph;
        if (graph == null) return true;
        var hint = AvatarManager.instance.NearestNodeTo(graph, from);
        var flat = targetPosition - from;
        flat.Y = 0;
        float len = flat.Length();
        var dir = len > 0 ? flat / len : Vector3.Zero;
        var end = targetPosition - dir;
        return !graph.QX_Linecast(from, end, hint, out _, false);
    }

    private static void _WriteAxes(Placement tr)
    {
        axises[0] = tr.Right;
        axises[1] = tr.Up;
        axises[2] = tr.Forward;
    }

    // ---- ordering ------------------------------------------------------------------------------------------------

    /// <summary>
    /// An insertion sort that only ever compares and moves entries inside the list, so a comparison that is not a
    /// consistent order (tolerances, random draws, a moving reference point) cannot make it fail or lose entries.
    /// The searches' own ordering, when it is a plain function of each entry (neither random draws nor the moving
    /// point of the next-nearest rule), reads each entry's distance, priority and marks once and sorts on those:
    /// the same comparisons give the same order, without measuring each entry again at every step.
    /// </summary>
    public static void Sort(List<ITargetSearchAvatar> list, IComparer<ITargetSearchAvatar> comparer)
    {
        if (list.Count < 2) return;
        if (ReferenceEquals(comparer, resultComparer) && resultComparer.keyed)
        {
            _SortByKeys(list, resultComparer);
            return;
        }
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && comparer.Compare(item, list[j]) < 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    internal struct SortKey
    {
        public ITargetSearchAvatar? item;
        public bool best, mark;
        public int priority;
        public float distance, facing;
        public int index;
    }

    private static SortKey[] _keys = new SortKey[32];

    // From this many finds on, a rule whose comparisons form a consistent order sorts them by halves: the
    // insertion sort's steps grow with the square of the finds, and a crowded fight finds dozens.
    private const int ORDERED_SORT_FROM = 12;
    private static readonly Comparison<SortKey> _inOrder = _CompareInOrder;
    private static readonly Comparison<SortKey> _byIndex = static (a, b) => a.index.CompareTo(b.index);

    private static void _SortByKeys(List<ITargetSearchAvatar> list, ResultComparer c)
    {
        int n = list.Count;
        if (_keys.Length < n) _keys = new SortKey[Math.Max(n, _keys.Length * 2)];
        var keys = _keys;
        for (int i = 0; i < n; i++) keys[i] = c.KeyOf(list[i]);
        if (n < ORDERED_SORT_FROM || !_SortInOrder(keys, n, c)) _InsertionSort(keys, n, c);
        for (int i = 0; i < n; i++)
        {
            list[i] = keys[i].item!;
            keys[i].item = null;
        }
    }

    // When no two finds of a group (same best mark, same priority) stand within the comparison's distance
    // tolerance without standing at exactly the same distance, the comparison is a consistent order and the
    // insertion sort's result is the stable sort's: a sort by halves with the find's place as the last key gives
    // it. Otherwise (or with the marked rules, whose mark is read only between distinct distances) the finds go
    // back to their places and the insertion sort decides.
    private static bool _SortInOrder(SortKey[] keys, int n, ResultComparer c)
    {
        if (c.targetSelectType is TargetPriorityType.IMPACT_NEAREST or TargetPriorityType.STATUS_EFFECT_NEAREST) return false;
        bool facing = c.targetSelectType == TargetPriorityType.CASTER_FORWARD_NEAREST;
        for (int i = 0; i < n; i++)
        {
            if (keys[i].item == null || !float.IsFinite(facing ? keys[i].facing : keys[i].distance)) return false;
            keys[i].index = i;
        }
        var span = keys.AsSpan(0, n);
        span.Sort(_inOrder);
        if (facing) return true;
        for (int i = 1; i < n; i++)
        {
            ref var a = ref keys[i - 1];
            ref var b = ref keys[i];
            if (c.bestTarget != null && a.best != b.best) continue;
            if (c.sortPriorityType != SortPriorityType.NONE && a.priority != b.priority) continue;
            if (a.distance != b.distance && MathF.Abs(a.distance - b.distance) <= CommonUtility.QXMath.Epsilon)
            {
                span.Sort(_byIndex);
                return false;
            }
        }
        return true;
    }

    private static int _CompareInOrder(SortKey a, SortKey b)
    {
        var c = resultComparer;
        if (c.bestTarget != null && a.best != b.best) return a.best ? -1 : 1;
        if (c.sortPriorityType != SortPriorityType.NONE && a.priority != b.priority)
        {
            if (c.sortPriorityType == SortPriorityType.DESCENDING) return a.priority > b.priority ? -1 : 1;
            return a.priority < b.priority ? -1 : 1;
        }
        if (c.targetSelectType == TargetPriorityType.CASTER_FORWARD_NEAREST)
        {
            if (c.baseUnit != null && a.facing != b.facing) return a.facing > b.facing ? -1 : 1;
        }
        else if (a.distance != b.distance)
        {
            if (c.targetSelectType == TargetPriorityType.FARTHEST) return a.distance > b.distance ? -1 : 1;
            return a.distance < b.distance ? -1 : 1;
        }
        return a.index.CompareTo(b.index);
    }

    private static void _InsertionSort(SortKey[] keys, int n, ResultComparer c)
    {
        for (int i = 1; i < n; i++)
        {
            var item = keys[i];
            int j = i - 1;
            while (j >= 0 && c.CompareKeys(item, keys[j]) < 0)
            {
                keys[j + 1] = keys[j];
                j--;
            }
            keys[j + 1] = item;
        }
    }

    /// <summary>The ordering of every search; its state is set before each sort and kept until the next.</summary>
    public sealed class ResultComparer : IComparer<ITargetSearchAvatar>
    {
        public ITargetSearchAvatar? bestTarget;
        public ITargetSearchAvatar? baseUnit;
        public Vector3 baseUnitPosition;
        public SortPriorityType sortPriorityType = SortPriorityType.DESCENDING;
        public TargetPriorityType targetSelectType = TargetPriorityType.NEAREST;
        public int impactID = -1;
        public int statusEffectID = -1;
        /// <summary>The draw of the RANDOM rule: 0 to 100 inclusive.</summary>
        public Func<int, int, int> randomRange = LocalRandom.Shared.Range;

        public void SetData(ITargetSearchAvatar? bestTarget, ITargetSearchAvatar avatar, TargetPriorityType targetSelectType, int impactID, int statusEffectID)
        {
            this.bestTarget = bestTarget;
            baseUnit = avatar;
            baseUnitPosition = avatar.position;
            sortPriorityType = avatar.targetSearchSortPriorityType;
            this.targetSelectType = targetSelectType;
            this.impactID = impactID;
            this.statusEffectID = statusEffectID;
        }

        /// <summary>The position-based form leaves the sort-priority direction of the last avatar-based search in force.</summary>
        public void SetData(ITargetSearchAvatar? bestTarget, Vector3 position, TargetPriorityType targetSelectType, int impactID, int statusEffectID)
        {
            this.bestTarget = bestTarget;
            baseUnit = null;
            baseUnitPosition = position;
            this.targetSelectType = targetSelectType;
            this.impactID = impactID;
            this.statusEffectID = statusEffectID;
        }

        /// <summary>Whether the order is a plain function of each entry, so that it can be read once per entry.</summary>
        internal bool keyed => targetSelectType is not (TargetPriorityType.RANDOM or TargetPriorityType.NEXT_NEAREST);

        internal SortKey KeyOf(ITargetSearchAvatar? a)
        {
            var key = new SortKey { item = a };
            if (a == null) return key;
            key.best = bestTarget != null && ReferenceEquals(a, bestTarget);
            key.priority = a.targetSearchSortPriority;
            key.distance = Vector3.Distance(baseUnitPosition, a.position);
            switch (targetSelectType)
            {
                case TargetPriorityType.CASTER_FORWARD_NEAREST:
                    if (baseUnit != null) key.facing = Vector3.Dot(baseUnit.transform?.Forward ?? Vector3.UnitZ, _Direction(baseUnit.position, a.position));
                    break;
                case TargetPriorityType.IMPACT_NEAREST:
                    if (impactID != -1) key.mark = a.FindImpactByIDInCurrentCharacter(impactID);
                    break;
                case TargetPriorityType.STATUS_EFFECT_NEAREST:
                    if (statusEffectID != -1) key.mark = a.ContainsStatusEffectIDInCurrentCharacter(statusEffectID);
                    break;
            }
            return key;
        }

        /// <summary><see cref="Compare"/> on entries read by <see cref="KeyOf"/> (any rule but the random and next-nearest ones).</summary>
        internal int CompareKeys(in SortKey lhs, in SortKey rhs)
        {
            if (ReferenceEquals(lhs.item, rhs.item)) return 0;
            if (lhs.item == null) return 1;
            if (rhs.item == null) return -1;
            if (bestTarget != null)
            {
                if (lhs.best) return -1;
                if (rhs.best) return 1;
            }
            if (sortPriorityType != SortPriorityType.NONE && lhs.priority != rhs.priority)
            {
                if (sortPriorityType == SortPriorityType.DESCENDING) return lhs.priority > rhs.priority ? -1 : 1;
                return lhs.priority < rhs.priority ? -1 : 1;
            }
            if (targetSelectType == TargetPriorityType.CASTER_FORWARD_NEAREST)
            {
                if (baseUnit == null || lhs.facing == rhs.facing) return 0;
                return lhs.facing > rhs.facing ? -1 : 1;
            }
            float dL = lhs.distance, dR = rhs.distance;
            if (MathF.Abs(dL - dR) <= CommonUtility.QXMath.Epsilon) return 0;
            switch (targetSelectType)
            {
                case TargetPriorityType.FARTHEST:
                    return dL > dR ? -1 : 1;
                case TargetPriorityType.IMPACT_NEAREST:
                    if (impactID != -1 && lhs.mark != rhs.mark) return lhs.mark ? -1 : 1;
                    return dL < dR ? -1 : 1;
                case TargetPriorityType.STATUS_EFFECT_NEAREST:
                    if (statusEffectID != -1 && lhs.mark != rhs.mark) return lhs.mark ? -1 : 1;
                    return dL < dR ? -1 : 1;
                default:
                    return dL < dR ? -1 : 1;
            }
        }

        /// <summary>Negative puts <paramref name="lhs"/> first.</summary>
        public int Compare(ITargetSearchAvatar? lhs, ITargetSearchAvatar? rhs)
        {
            if (ReferenceEquals(lhs, rhs)) return 0;
            if (lhs == null) return 1;
            if (rhs == null) return -1;
            if (bestTarget != null)
            {
                if (ReferenceEquals(lhs, bestTarget)) return -1;
                if (ReferenceEquals(rhs, bestTarget)) return 1;
            }
            if (sortPriorityType != SortPriorityType.NONE)
            {
                int l = lhs.targetSearchSortPriority, r = rhs.targetSearchSortPriority;
                if (l != r)
                {
                    if (sortPriorityType == SortPriorityType.DESCENDING) return l > r ? -1 : 1;
                    return l < r ? -1 : 1;
                }
            }
            if (targetSelectType == TargetPriorityType.RANDOM)
            {
                int draw = randomRange(0, 101);
                return draw == 50 ? 0 : draw < 50 ? -1 : 1;
            }
            if (targetSelectType == TargetPriorityType.CASTER_FORWARD_NEAREST)
            {
                if (baseUnit == null) return 0;
                var forward = baseUnit.transform?.Forward ?? Vector3.UnitZ;
                var origin = baseUnit.position;
                float cl = Vector3.Dot(forward, _Direction(origin, lhs.position));
                float cr = Vector3.Dot(forward, _Direction(origin, rhs.position));
                if (cl == cr) return 0;
                return cl > cr ? -1 : 1;
            }
            float dL = Vector3.Distance(baseUnitPosition, lhs.position);
            float dR = Vector3.Distance(baseUnitPosition, rhs.position);
            if (MathF.Abs(dL - dR) <= CommonUtility.QXMath.Epsilon) return 0;
            switch (targetSelectType)
            {
                case TargetPriorityType.FARTHEST:
                    return dL > dR ? -1 : 1;
                case TargetPriorityType.NEXT_NEAREST:
                    if (dL <= dR) return -1;
                    baseUnitPosition = lhs.position;
                    return 1;
                case TargetPriorityType.IMPACT_NEAREST:
                    if (impactID != -1)
                    {
                        bool l = lhs.FindImpactByIDInCurrentCharacter(impactID), r = rhs.FindImpactByIDInCurrentCharacter(impactID);
                        if (l != r) return l ? -1 : 1;
                    }
                    return dL < dR ? -1 : 1;
                case TargetPriorityType.STATUS_EFFECT_NEAREST:
                    if (statusEffectID != -1)
                    {
                        bool l = lhs.ContainsStatusEffectIDInCurrentCharacter(statusEffectID), r = rhs.ContainsStatusEffectIDInCurrentCharacter(statusEffectID);
                        if (l != r) return l ? -1 : 1;
                    }
                    return dL < dR ? -1 : 1;
                default:
                    return dL < dR ? -1 : 1;
            }
        }

        private static Vector3 _Direction(Vector3 from, Vector3 to)
        {
            var d = to - from;
            float len = d.Length();
            return len > 0 ? d / len : Vector3.Zero;
        }
    }
}
