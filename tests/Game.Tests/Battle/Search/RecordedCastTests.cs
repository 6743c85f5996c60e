/*
 * Replays each recorded battle and, at every tenth frame, compares the avatar manager's line cast
 * and overlap test with FormerCast, which walks the whole registry. Each living unit serves as the
 * starting point, for both groups, so casts also run against the unit's own side. Both answers
 * read the same AvatarManager state between two frames, so nothing may move between the paired
 * calls. Positions are compared exactly and found avatars by reference, which makes float rounding
 * and registry order part of what is checked.
 */
using Game.Contracts;
using System.Numerics;
using Engine.Physics;
using Game.Battle.AI.Search;
using Game.Battle.Avatar;

namespace Game.Tests.Battle.Search;

/// <summary>
/// The unit line casts and the overlap test over the recorded battles, now asking only the avatars near the move,
/// against the walk over every registered avatar they did before: the same answer, the same place to go.
/// </summary>
public sealed class RecordedCastTests
{
    /// <summary>
    /// One case per recorded battle; the case carries only the index, and the test looks the setup
    /// up with it.
    /// </summary>
    public static TheoryData<int> Battles()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < Tests.Battle.RecordedBattle.Recorded.Length; i++) data.Add(i);
        return data;
    }

    // a step, a stride and a long push; eight headings
    private static readonly float[] Lengths = { 0.1f, 1f, 4f };

    [Theory]
    [MemberData(nameof(Battles))]
    public void Line_casts_and_overlaps_answer_as_the_walk_over_everyone_did(int battle)
    {
        using var fixture = new Tests.Battle.BattleFixture(login: false);
        var setup = Tests.Battle.RecordedBattle.Recorded[battle];
        var recorded = new Tests.Battle.RecordedBattle();
        int compared = 0, blocked = 0, inside = 0;
        try
        {
            recorded.Start(setup, drawn: false);
            var manager = AvatarManager.instance;
            for (int f = 0; f < setup.Frames; f++)
            {
                recorded.Frame();
                if (f % 10 != 0) continue;
                foreach (var unit in recorded.Units)
                {
                    if (unit.IsDead()) continue;
                    var from = unit.GetPosition();
                    float radius = unit.GetRadius();
                    foreach (var group in new[] { AvatarGroupType.PARTY, AvatarGroupType.ENEMY })
                    {
                        // Eight headings, three lengths and sliding on or off make 48 casts per
                        // group, so 96 for each living unit in a sampled frame.
                        for (int h = 0; h < 8; h++)
                            foreach (var length in Lengths)
                                foreach (var sliding in new[] { true, false })
                                {
                                    float a = h * MathF.PI / 4;
                                    var to = from + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * length;
                                    // Both results start at (99, 99, 99). FormerCast writes zero
                                    // on a miss, so a manager that left the value untouched when
                                    // nothing is hit would fail the comparison.
                                    var now = Vector3.One * 99;
                                    bool hit = manager.LineCastToUnit(group, from, radius, to, sliding, ref now);
                                    var then = Vector3.One * 99;
                                    bool formerHit = FormerCast.LineCast(group, from, radius, to, sliding, ref then);
                                    Assert.True(hit == formerHit && now == then,
                                        $"{setup}: frame {f}, unit {unit.uniqueID} {group} heading {h} length {length} sliding {sliding}: {hit} {now} against {formerHit} {then}");
                                    compared++;
                                    if (hit) blocked++;
                                }
                        foreach (float r in new[] { radius, 3f })
                        {
                            IAvatarSpatial? found = null;
                            // The point lies 0.3 along X from the position the unit reports,
                            // because the overlap test skips an avatar standing exactly on the
                            // point asked about.
                            bool over = manager.IsInsideUnitRange(group, from + new Vector3(0.3f, 0, 0), r, ref found);
                            var formerFound = FormerCast.Inside(group, from + new Vector3(0.3f, 0, 0), r);
                            Assert.True(over == (formerFound != null) && ReferenceEquals(found, formerFound), $"{setup}: frame {f}, unit {unit.uniqueID} {group} overlap radius {r}");
                            if (over) inside++;
                        }
                    }
                }
            }
        }
        finally { recorded.End(); }
        // Guards against a battle that passes without testing much, for instance because units
        // died early or never came close. Only line casts count towards compared; overlaps are
        // counted when something was found.
        Assert.True(compared > 1000 && blocked > 100 && inside > 10, $"{setup}: {compared} casts compared, {blocked} blocked, {inside} overlaps");
    }

    /// <summary>The casts as they stood when they walked every registered avatar.</summary>
    private static class FormerCast
    {
        /// <summary>
        /// Half the sum, not the sum: radii of 0.5 and 1.5 touch at a distance of 1.
        /// </summary>
        private static float Combined(float a, float b) => (a + b) * 0.5f;

        /// <summary>
        /// Returns true when an avatar outside the given group blocks the move, with result set to
        /// where the mover may go. With a zero-length move the direction test drops each candidate,
        /// so the answer is false and result is zero.
        /// </summary>
        public static bool LineCast(AvatarGroupType group, Vector3 from, float radius, Vector3 to, bool makeSliding, ref Vector3 result)
        {
            var met = new List<IAvatarSpatial>();
            result = Vector3.Zero;
            var move = to - from;
            float moveSq = move.LengthSquared();
            var moveDir = moveSq > 0 ? move / MathF.Sqrt(moveSq) : Vector3.Zero;
            IAvatarSpatial? nearest = null;
            float bestHit = float.MaxValue;
            foreach (var c in AvatarManager.instance.battleAvatars)
            {
                if (c == null || c.avatarGroupType == group) continue;
                if (c.IsLevelObject() && c.IsUsedNodeBlocker()) continue;
                if (!c.isAlive && !c.isBoss) continue;
                var p = c.position;
                // Skips whoever stands exactly at the start, which also keeps the division by dLen
                // below from dividing by zero.
                if (p == from) continue;
                float r = Combined(c.GetRadius(), radius);
                var d = p - from;
                float dLen = d.Length();
                if (Vector3.Dot(move, d / dLen) <= 0) continue;
                // Drops avatars beyond the end of the move. With a move of 4 and a combined radius
                // of 1, the limit is the square root of 17, about 4.12.
                if (d.LengthSquared() > moveSq + r * r) continue;
                float proj = Vector3.Dot(d, moveDir);
                var closest = from + moveDir * proj;
                float offSq = (closest - p).LengthSquared();
                if (offSq > r * r) continue;
                // Distance along the move to where it enters the circle around the avatar. With
                // proj 3, a sideways offset of 0.6 and r 1, it is 3 - 0.8 = 2.2. It goes negative
                // when the start is already inside the circle; the non-sliding case then stays at
                // from.
                float hitDist = MathF.Abs(proj) - MathF.Sqrt(r * r - offSq);
                // Strictly nearer, so of two equal hits the one registered first wins.
                if (hitDist < bestHit) { bestHit = hitDist; nearest = c; }
                met.Add(c);
            }
            if (nearest == null) return false;
            if (makeSliding)
            {
                var toN = nearest.position - from;
                float dist = toN.Length();
                float r = Combined(nearest.GetRadius(), radius);
                // The angle between the line to the blocker's centre and the tangent to its
                // circle: r 1 at distance 2 gives 30 degrees, and a start inside the circle gives
                // 90. It goes through degrees and back; since results are compared exactly,
                // simplifying that could change the last bits.
                float angle = MathF.Asin(dist > r ? r / dist : 1f) * 57.29578f;
                // Turns towards the side on which the move already passes the blocker; a head-on
                // move keeps the positive angle.
                if (Vector3.Cross(toN, move).Y < 0) angle = -angle;
                var turned = Vector3.Transform(toN, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle / 57.29578f));
                float turnedLen = turned.Length();
                var candidate = from + (turnedLen > 0 ? turned / turnedLen : Vector3.Zero) * MathF.Sqrt(moveSq);
                result = candidate;
                foreach (var o in met)
                {
                    // The nearest avatar is in met too, and the slide runs along its edge, so it
                    // must not veto the candidate.
                    if (ReferenceEquals(o, nearest)) continue;
                    float or = Combined(o.GetRadius(), radius);
                    // Sliding into another avatar met on the way cancels the move altogether: the
                    // mover stays at from.
                    if ((o.position - candidate).LengthSquared() < or * or) { result = from; break; }
                }
            }
            else result = bestHit > 0 ? from + moveDir * bestHit : from;
            // Applies to sliding and stopping alike: the place found is dropped onto the ground,
            // and kept as it is when the ray meets nothing.
            if (PhysicsQuery.Raycast(result + new Vector3(0, 3, 0), -Vector3.UnitY, out var ground, 10, 512)) result = ground.Point;
            return true;
        }

        /// <summary>
        /// Returns the first match in registry order, not the nearest, and null when there is none.
        /// Touching exactly does not count as inside. Unlike LineCast, it has no exception for dead
        /// bosses or node blockers.
        /// </summary>
        public static IAvatarSpatial? Inside(AvatarGroupType group, Vector3 position, float radius)
        {
            foreach (var c in AvatarManager.instance.battleAvatars)
            {
                if (c == null || c.avatarGroupType == group || !c.isAlive || c.position == position) continue;
                float r = Combined(c.GetRadius(), radius);
                if ((c.position - position).LengthSquared() < r * r) return c;
            }
            return null;
        }
    }
}
