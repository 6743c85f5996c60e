/*
 * Replays the recorded battles and, at every tenth frame, runs target searches from each living
 * unit. One test compares TargetSearch.TargetSelect with FormerScan, a full walk over the registry
 * with its own wedge test, and expects the same finds in the same order and the same best target.
 * The other takes the finds of a wide search and sorts two copies, one with the shared comparer
 * itself and one through AskEveryStep. Both sorts depend on the static
 * TargetSearch.resultComparer, so SetData has to come directly before each.
 */
using System.Numerics;
using Game.Battle.AI.Search;
using Game.Battle.Avatar;
using static Game.Battle.AI.Search.TargetSearchRecord;

namespace Game.Tests.Battle.Search;

/// <summary>
/// The searches over the recorded battles against what they did before: the scan's finds, and the ordering read
/// once per entry against the plain insertion sort that asks the comparer at every step.
/// </summary>
public sealed class RecordedSearchTests
{
    // the comparer asked at every step, as every search sorted before
    private sealed class AskEveryStep : IComparer<ITargetSearchAvatar>
    {
        /// <summary>
        /// Holds no data of its own and passes each question to the shared comparer. Sort therefore
        /// gets the same answers from an object that is not resultComparer itself, and SetData on
        /// the shared one also governs this one.
        /// </summary>
        public int Compare(ITargetSearchAvatar? x, ITargetSearchAvatar? y) => TargetSearch.resultComparer.Compare(x, y);
    }

    // the impact and the status effect the marked rules put first (units in a fight carry some of the shipped ones)
    private const int MARKED_IMPACT = 1, MARKED_EFFECT = 1;

    private static readonly TargetPriorityType[] Rules =
    {
        TargetPriorityType.NEAREST, TargetPriorityType.FARTHEST, TargetPriorityType.CASTER_FORWARD_NEAREST,
        TargetPriorityType.IMPACT_NEAREST, TargetPriorityType.STATUS_EFFECT_NEAREST,
    };

    public static TheoryData<int> Battles()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < Tests.Battle.RecordedBattle.Recorded.Length; i++) data.Add(i);
        return data;
    }

    // the searches of the recorded battles' sides: wedges (narrow and wide, short and long), spheres and boxes
    private static readonly TargetSearchInfo[] Shapes =
    {
        new() { ID = 1, TargetSearch = IntersectType.SECTOR_SPHERE, Radius = 3, LeftLimitAngle = -30, RightLimitAngle = 30 },
        new() { ID = 2, TargetSearch = IntersectType.SECTOR_SPHERE, Radius = 9, LeftLimitAngle = -90, RightLimitAngle = 60 },
        new() { ID = 3, TargetSearch = IntersectType.SECTOR_SPHERE, Radius = 25, LeftLimitAngle = -179, RightLimitAngle = 179 },
        new() { ID = 4, TargetSearch = IntersectType.SPHERE_SPHERE, Radius = 4 },
        new() { ID = 5, TargetSearch = IntersectType.OBB_SPHERE, Radius = 6, DimensionX = 1, DimensionY = 1, DimensionZ = 3 },
    };

    /// <summary>
    /// Every living unit's searches, at every tenth frame of the recorded battles: the scan that now asks the side
    /// first and skips the far wedges against the scan and the wedge test as they were before, entry for entry.
    /// </summary>
    [Theory]
    [MemberData(nameof(Battles))]
    public void Searches_find_what_the_former_scan_found(int battle)
    {
        using var fixture = new Tests.Battle.BattleFixture(login: false);
        var setup = Tests.Battle.RecordedBattle.Recorded[battle];
        var recorded = new Tests.Battle.RecordedBattle();
        var found = new List<ITargetSearchAvatar>();
        var former = new List<ITargetSearchAvatar>();
        int compared = 0, hits = 0;
        try
        {
            recorded.Start(setup, drawn: false);
            for (int f = 0; f < setup.Frames; f++)
            {
                recorded.Frame();
                if (f % 10 != 0) continue;
                foreach (var unit in recorded.Units)
                {
                    if (unit.IsDead()) continue;
                    var caster = (ITargetSearchAvatar)unit;
                    // Five shapes, two groups and two caster radii make 20 searches per living
                    // unit in a sampled frame. In FormerScan the caster radius is the sphere's
                    // radius for SPHERE_SPHERE and half the height of the band for wedges.
                    foreach (var shape in Shapes)
                        foreach (var group in new[] { TargetGroupType.ENEMY, TargetGroupType.PARTY })
                            foreach (float casterRadius in new[] { 0.5f, shape.Radius })
                            {
                                // The shapes are static and shared by all cases, so the group is
                                // written before each search and stays set afterwards.
                                shape.TargetGroup = group;
                                var best = TargetSearch.TargetSelect(shape, caster, caster.transform, caster.GetCenterPosition(), casterRadius, found, null,
                                    TargetSearch.TargetSearchPurpose.NORMAL, false, default, false);
                                var formerBest = FormerScan.Select(shape, caster, caster.transform!, caster.GetCenterPosition(), casterRadius, former);
                                // SequenceEqual also checks order, so the finds must come out in
                                // the order FormerScan meets them in the registry.
                                Assert.True(found.SequenceEqual(former) && ReferenceEquals(best, formerBest),
                                    $"{setup}: frame {f}, shape {shape.ID} {group} radius {casterRadius} from unit {unit.uniqueID}: {found.Count} against {former.Count}");
                                compared++;
                                hits += found.Count;
                            }
                }
            }
        }
        finally { recorded.End(); }
        // A battle in which few searches ran, or nearly all came back empty, would agree
        // trivially; these minimums make it fail instead.
        Assert.True(compared > 100 && hits > 100, $"{setup}: {compared} searches compared, {hits} finds");
    }

    /// <summary>The scan and the wedge test as they stood before the side came first and far wedges were skipped.</summary>
    private static class FormerScan
    {
        /// <summary>
        /// One buffer refilled by each Select call in the order right, up, forward. Sector and the
        /// box centre both rely on forward being at index 2.
        /// </summary>
        private static readonly Vector3[] Axes = new Vector3[3];

        /// <summary>
        /// Clears and fills into with the finds in registry order. The returned best target can be
        /// non-null only for OBB_SPHERE, since the other shapes never reach the branch that sets
        /// it.
        /// </summary>
        public static ITargetSearchAvatar? Select(TargetSearchInfo info, ITargetSearchAvatar caster, Engine.Placement tr, Vector3 at, float casterRadius,
            List<ITargetSearchAvatar> into)
        {
            into.Clear();
            Axes[0] = tr.Right; Axes[1] = tr.Up; Axes[2] = tr.Forward;
            var group = caster.avatarGroupType;
            ITargetSearchAvatar? best = null;
            float bestDistance = 1000f;
            foreach (var target in AvatarManager.instance.battleAvatars)
            {
                if (target == null || target.IsDead() || target.excludingTargetSearch) continue;
                // Sides are relative to the caster's group. PARTY leaves the caster out, and group
                // types not listed here accept everyone, the caster included.
                bool side = info.TargetGroup switch
                {
                    TargetGroupType.ENEMY => target.avatarGroupType != group,
                    TargetGroupType.PARTY => target.avatarGroupType == group && !ReferenceEquals(target, caster),
                    _ => true,
                };
                if (!side) continue;
                var pivot = target.GetTargetSearchPivotPosition();
                float radius = target.GetRadius();
                // A box search first tries a wedge of 25 degrees to each side with the search's
                // Radius. A target caught there is added without the minimum distance or box test
                // and competes for best; one that misses can still be found by the box below.
                if (info.TargetSearch == IntersectType.OBB_SPHERE && Sector(at, Axes, 25f, -25f, info.Radius, -casterRadius, casterRadius, pivot, radius))
                {
                    float d = Vector3.Distance(at, target.position);
                    // Measured to the target's position rather than its pivot. Of equal distances
                    // the first registered stays best, and nothing at 1000 or beyond can become
                    // best.
                    if (d < bestDistance) { bestDistance = d; best = target; }
                }
                else
                {
                    if (Vector3.Distance(at, pivot) < info.MinLimitDistance) continue;
                    bool hit = info.TargetSearch switch
                    {
                        IntersectType.SECTOR_SPHERE => Sector(at, Axes, info.RightLimitAngle, info.LeftLimitAngle, info.Radius, -casterRadius, casterRadius, pivot, radius),
                        IntersectType.SPHERE_SPHERE => QXIntersection.IntersectBetweenSphereSphere(at, casterRadius, pivot, radius),
                        IntersectType.OBB_SPHERE => QXIntersection.IntersectBetweenOBBSphere(Axes, at + Axes[2] * info.DimensionZ,
                            new Vector3(info.DimensionX, info.DimensionY, info.DimensionZ), pivot, radius),
                        _ => true,
                    };
                    if (!hit) continue;
                }
                into.Add(target);
            }
            return best;
        }

        /// <summary>
        /// Tests a circle on the ground plane against a wedge, in order: height band, wedge origin
        /// inside the circle, centre inside the wedge, then either straight edge crossing the
        /// circle. The early exits matter, as Edge relies on the origin lying outside the circle.
        /// </summary>
        private static bool Sector(Vector3 center, Vector3[] axies, float rightAngle, float leftAngle, float sectorRadius, float minHeight, float maxHeight,
            Vector3 sphereCenter, float radius)
        {
            // Only the height of the sphere's centre counts: with a band of 0.5, a target 0.6
            // higher is out whatever its radius.
            if (sphereCenter.Y < center.Y + minHeight || sphereCenter.Y > center.Y + maxHeight) return false;
            float px = sphereCenter.X - center.X, pz = sphereCenter.Z - center.Z;
            float s2 = px * px + pz * pz;
            float r2 = radius * radius;
            if (s2 < r2) return true;
            // The right limit is kept within 1 to 179 degrees and the left within -179 to -1, so
            // the wedge always opens to both sides of forward.
            float r = Math.Clamp(rightAngle, 1f, 179f);
            float l = Math.Clamp(leftAngle, -179f, -1f);
            var forward = axies[2];
            // Adding 360 gives the same direction as a positive angle: -30 becomes 330.
            var left = Turn(forward, l + 360f);
            var right = Turn(forward, r);
            left = Normalized(left) * sectorRadius;
            right = Normalized(right) * sectorRadius;
            // The sign of u tells a wedge under 180 degrees from a wider one. Limits of -30 and 30
            // give a negative u, -179 and 179 a positive one.
            float u = left.X * right.Z - right.X * left.Z;
            // Solves p = s * left + t * right. With limits of 30 degrees, radius 3 and a target 2
            // straight ahead, s and t are both about 0.385, so the target lies between the edges.
            float s = (px * right.Z - pz * right.X) / u;
            float t = (pz * left.X - px * left.Z) / u;
            bool inCone = s >= 0 && t >= 0;
            // For a wedge wider than 180 degrees, both factors being non-negative means the target
            // is in the gap behind, so the answer is inverted.
            bool inside = u <= 0 ? inCone : !inCone;
            // The target's radius extends the arc: radius 3 and a target of 0.5 reach to 3.5.
            float reach = sectorRadius + radius;
            if (inside && s2 <= reach * reach) return true;
            if (Edge(left.X, left.Z, px, pz, s2, r2, out bool leftHit) && leftHit) return true;
            // The return value can be ignored because hit is false whenever the line misses the
            // circle.
            Edge(right.X, right.Z, px, pz, s2, r2, out bool rightHit);
            return rightHit;
        }

        /// <summary>
        /// Returns whether the endless line through the edge meets the circle; hit tells whether it
        /// enters within the edge itself, from the origin (k = 0) to the tip (k = 1).
        /// </summary>
        private static bool Edge(float ex, float ez, float px, float pz, float s2, float r2, out bool hit)
        {
            float a = ex * ex + ez * ez;
            float b = px * ex + pz * ez;
            float disc = b * b - a * (s2 - r2);
            hit = false;
            if (disc < 0) return false;
            // The smaller root is where the line enters the circle. For an edge (0, 3), a centre
            // (0.3, 2) and radius 0.5, disc is 1.44 and k = (6 - 1.2) / 9, about 0.53, so the edge
            // is hit.
            float k = (b - MathF.Sqrt(disc)) / a;
            hit = k >= 0 && k <= 1;
            return true;
        }

        /// <summary>
        /// Rotates around the vertical axis and keeps Y. Positive degrees turn +Z towards +X, which
        /// makes them the right-hand side.
        /// </summary>
        private static Vector3 Turn(Vector3 v, float degrees)
        {
            float rad = degrees * (MathF.PI / 180f);
            float c = MathF.Cos(rad), sn = MathF.Sin(rad);
            return new Vector3(v.X * c + v.Z * sn, v.Y, -v.X * sn + v.Z * c);
        }

        private static Vector3 Normalized(Vector3 v)
        {
            // A zero vector stays zero instead of turning into NaN.
            float len = v.Length();
            return len > 0 ? v / len : Vector3.Zero;
        }
    }

    [Theory]
    [MemberData(nameof(Battles))]
    public void Searches_order_their_finds_as_the_stepwise_sort_does(int battle)
    {
        using var fixture = new Tests.Battle.BattleFixture(login: false);
        var setup = Tests.Battle.RecordedBattle.Recorded[battle];
        var recorded = new Tests.Battle.RecordedBattle();
        var found = new List<ITargetSearchAvatar>();
        var keyed = new List<ITargetSearchAvatar>();
        var stepwise = new List<ITargetSearchAvatar>();
        var askEveryStep = new AskEveryStep();
        int compared = 0, longest = 0;
        try
        {
            recorded.Start(setup, drawn: false);
            for (int f = 0; f < setup.Frames; f++)
            {
                recorded.Frame();
                if (f % 10 != 0) continue;
                foreach (var unit in recorded.Units)
                {
                    if (unit.IsDead()) continue;
                    foreach (var group in new[] { TargetGroupType.ENEMY, TargetGroupType.PARTY_INCLUDE_MYSELF })
                        foreach (var rule in Rules)
                        {
                            // a wide sphere: most of the floor, so the lists are long and hold near-equal distances
                            var info = new TargetSearchInfo { ID = 1, TargetSearch = IntersectType.SPHERE_SPHERE, TargetSelect = rule, TargetGroup = group, Radius = 30, ImpactID = -1, StatusEffectID = -1, StatusEffectGroupID = 255 };
                            var best = TargetSearch.TargetSelect(info, unit, ((ITargetSearchAvatar)unit).transform, ((ITargetSearchAvatar)unit).GetCenterPosition(), info.Radius, found, null,
                                TargetSearch.TargetSearchPurpose.NORMAL, false, default, false);
                            // A list of none or one has no order to compare, and is left out of
                            // the count.
                            if (found.Count < 2) continue;
                            // Both copies start from the same sequence; otherwise entries that
                            // compare equal could end up in different places without either sort
                            // being at fault.
                            keyed.Clear(); keyed.AddRange(found);
                            stepwise.Clear(); stepwise.AddRange(found);
                            // The search itself ran with impact and status effect ids of -1; the
                            // marked ids come in only here, for the comparison of the two sorts.
                            TargetSearch.resultComparer.SetData(best, unit, rule, MARKED_IMPACT, MARKED_EFFECT);
                            TargetSearch.Sort(keyed, TargetSearch.resultComparer);
                            TargetSearch.resultComparer.SetData(best, unit, rule, MARKED_IMPACT, MARKED_EFFECT);
                            TargetSearch.Sort(stepwise, askEveryStep);
                            Assert.True(keyed.SequenceEqual(stepwise), $"{setup}: frame {f}, {rule} {group} from unit {unit.uniqueID}");
                            compared++;
                            longest = Math.Max(longest, found.Count);
                        }
                }
            }
        }
        finally { recorded.End(); }
        // Requires at least one list of five or more finds, as very short lists would hardly
        // exercise the ordering.
        Assert.True(compared > 100 && longest > 4, $"{setup}: {compared} searches compared, the longest of {longest}");
    }
}
