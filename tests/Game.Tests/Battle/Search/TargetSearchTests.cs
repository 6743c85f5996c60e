/*
 * Pins down which avatars a target search returns and in what order. A test adds fake avatars
 * around a caster, runs one of the TargetSearch entry points by definition id, and compares the
 * names in the fixture's shared result list. Shapes, groups and filters decide who is in the list;
 * priorities, tolerance and the forward wedge decide the order. Later tests cover the grid line
 * test, the merging of records and the searches made by projectiles. A test that needs other
 * definitions calls Reset first, since avatars belong to the fixture that added them.
 */
using System.Numerics;
using Engine.Pathfinding;
using Game.Battle.AI.Search;
using Game.Battle.Avatar;
using Game.Contracts;
using static Game.Battle.AI.Search.TargetSearchRecord;

namespace Game.Tests.Battle.Search;

public sealed class TargetSearchTests : IDisposable
{
    /// <summary>
    /// BOX_WITH_REACH has the same box as BOX plus a Radius of 6. That radius is what gives a box
    /// search its forward wedge, so comparing the two ids isolates the wedge's effect.
    /// </summary>
    private const int BOX = 1, SECTOR = 2, SPHERE = 3, BOX_WITH_REACH = 4;
    private static readonly AvatarGroupType P = AvatarGroupType.PARTY, E = AvatarGroupType.ENEMY;

    /// <summary>
    /// The id picks the dimensions and the shape is passed separately, so the caller must pair them
    /// sensibly. Any id without its own arm gets a plain radius of 2.
    /// </summary>
    private static TargetSearchInfo Info(int id, IntersectType shape, TargetPriorityType select = TargetPriorityType.NEAREST, TargetGroupType group = TargetGroupType.ENEMY)
        => id switch
        {
            BOX => new() { ID = id, TargetSearch = shape, TargetSelect = select, TargetGroup = group, DimensionX = 1, DimensionY = 1, DimensionZ = 2 },
            BOX_WITH_REACH => new() { ID = id, TargetSearch = shape, TargetSelect = select, TargetGroup = group, Radius = 6, DimensionX = 1, DimensionY = 1, DimensionZ = 2 },
            SECTOR => new() { ID = id, TargetSearch = shape, TargetSelect = select, TargetGroup = group, Radius = 5, LeftLimitAngle = -30, RightLimitAngle = 30 },
            _ => new() { ID = id, TargetSearch = shape, TargetSelect = select, TargetGroup = group, Radius = 2 },
        };

    private SearchFixture _fx = new(Info(BOX, IntersectType.OBB_SPHERE), Info(SECTOR, IntersectType.SECTOR_SPHERE), Info(SPHERE, IntersectType.SPHERE_SPHERE),
        Info(BOX_WITH_REACH, IntersectType.OBB_SPHERE));

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// The old fixture is disposed before the new one is built because both work on the one
    /// AvatarManager.instance. Call this before adding avatars; Dispose later cleans up whichever
    /// fixture is current.
    /// </summary>
    private void Reset(params TargetSearchInfo[] infos)
    {
        _fx.Dispose();
        _fx = new SearchFixture(infos);
    }

    /// <summary>
    /// The rows sit just inside or outside each limit and fit a target radius of about 0.5. The
    /// box's dimensions are half sizes and it starts at the caster, so it ends at z 4 and x 1: a
    /// target counts up to z 4.5 and x 1.5, hence 1.4 is in and 1.6 is out. The sphere reaches 2 +
    /// 0.5, so 2.5 just touches and still counts.
    /// </summary>
    public static TheoryData<int, float, float, float, float, bool> ShapeCases => new()
    {
        // id, caster yaw, target x, y, z, found
        { BOX, 0, 0, 0, 3, true },
        { BOX, 0, 0, 0, 4.6f, false },
        { BOX, 0, 1.4f, 0, 2, true },
        { BOX, 0, 1.6f, 0, 2, false },
        { BOX, 0, 0, 1.6f, 2, false },
        { BOX, 90, 3, 0, 0, true },      // the box turns with the caster
        { BOX, 90, 0, 0, 3, false },
        { SECTOR, 0, 0, 0, 5.4f, true },
        { SECTOR, 0, 4, 0, 4, false },
        { SECTOR, 0, 0, 5.5f, 2, false }, // height band is the definition's radius
        { SECTOR, 180, 0, 0, -4, true },
        { SPHERE, 0, 0, 0, 2.5f, true },
        { SPHERE, 0, 0, 0, -2.6f, false },
    };

    [Theory, MemberData(nameof(ShapeCases))]
    public void Each_shape_keeps_the_targets_inside_it(int id, float yaw, float x, float y, float z, bool found)
    {
        var caster = _fx.Add("caster", P, 0, 0, 0, yaw);
        // Add takes the height last, so y and z change places here compared with the rows.
        _fx.Add("target", E, x, z, y);
        TargetSearch.UnitSearch(id, caster, _fx.result);
        Assert.Equal(found ? new[] { "target" } : Array.Empty<string>(), _fx.Names);
    }

    /// <summary>
    /// Expected names are in order of distance: the caster at 0, the ally at 1, the enemy at 1.5.
    /// </summary>
    public static TheoryData<TargetGroupType, string[]> GroupCases => new()
    {
        { TargetGroupType.ENEMY, new[] { "enemy" } },
        { TargetGroupType.PARTY, new[] { "ally" } },
        { TargetGroupType.BOTH, new[] { "ally", "enemy" } },
        { TargetGroupType.PARTY_INCLUDE_MYSELF, new[] { "caster", "ally" } },
        { TargetGroupType.GRABBING_IN_CASTER, new[] { "enemy" } },
    };

    [Theory, MemberData(nameof(GroupCases))]
    public void Groups_count_relative_to_the_caster(TargetGroupType group, string[] expected)
    {
        Reset(Info(SPHERE, IntersectType.SPHERE_SPHERE, TargetPriorityType.NEAREST, group));
        var caster = _fx.Add("caster", P, 0, 0);
        _fx.Add("ally", P, 0, 1);
        var enemy = _fx.Add("enemy", E, 0, 1.5f);
        _fx.Add("free enemy", E, 0, 1.8f);
        // Only this enemy is held by the caster, which is what GRABBING_IN_CASTER selects by.
        caster.grabbed.Add(enemy);
        // The dead avatar appears in none of the expected lists. For the grabbing case the last
        // avatar registered, the free enemy, is taken out of the manager instead, so this line
        // depends on it having been added last.
        if (group != TargetGroupType.GRABBING_IN_CASTER) _fx.Add("far enemy", E, 0, 1.8f).dead = true;
        else AvatarManager.instance.UnregisterBattleAvatar(AvatarManager.instance.battleAvatars.Last());
        TargetSearch.UnitSearch(SPHERE, caster, _fx.result);
        // The free enemy is a rightful find for ENEMY and BOTH, so its name is removed there. For
        // the other groups it stays in the list and would fail the comparison.
        var names = _fx.Names.Where(n => n != "free enemy" || group is not (TargetGroupType.ENEMY or TargetGroupType.BOTH)).ToArray();
        Assert.Equal(expected, names);
    }

    [Fact]
    public void Dead_excluded_and_exception_avatars_are_skipped_but_the_transform_search_keeps_the_excluded()
    {
        var caster = _fx.Add("caster", P, 0, 0);
        _fx.Add("dead", E, 0, 1).dead = true;
        _fx.Add("hidden", E, 0, 1.2f).excluded = true;
        var exception = _fx.Add("exception", E, 0, 1.4f);
        _fx.Add("kept", E, 0, 1.6f);
        TargetSearch.UnitSearch(SPHERE, caster, _fx.result, exception);
        Assert.Equal(new[] { "kept" }, _fx.Names);

        // This overload has no caster avatar, so the side is passed in. It still skips the dead,
        // and "exception" returns because nobody is named as an exception this time.
        TargetSearch.UnitSearch(SPHERE, caster.transform, P, _fx.result);
        Assert.Equal(new[] { "hidden", "exception", "kept" }, _fx.Names);
    }

    /// <summary>
    /// The flag tells whether the target beside the wedge survives. The one straight ahead is
    /// expected in every row.
    /// </summary>
    public static TheoryData<string, bool> FilterCases => new()
    {
        { "min distance", false },
        { "level object", false },
        { "impact", false },
        { "status effect", false },
        { "status group", false },
        { "impact carried", true },
        { "effect carried", true },
        { "group carried", true },
    };

    [Theory, MemberData(nameof(FilterCases))]
    public void Filters_drop_targets_except_inside_the_forward_wedge_of_a_box(string filter, bool passes)
    {
        var info = Info(BOX_WITH_REACH, IntersectType.OBB_SPHERE);
        switch (filter)
        {
            // The side target is about 1.56 away and the one ahead 2, so both are nearer than 3
            // and only the wedge can keep one of them.
            case "min distance": info.MinLimitDistance = 3; break;
            case "level object": info.IgnoreLevelObject = true; break;
            // ImpactID filters only together with CheckImpact; by itself it just feeds the impact
            // priority. The two status ids below filter as soon as they are set.
            case "impact" or "impact carried": info.CheckImpact = true; info.ImpactID = 7; break;
            case "status effect" or "effect carried": info.StatusEffectID = 8; break;
            case "status group" or "group carried": info.StatusEffectGroupID = 9; break;
        }
        Reset(info);
        var caster = _fx.Add("caster", P, 0, 0);
        // inside the box, beside the wedge (more than 25 degrees off the facing)
        var side = _fx.Add("side", E, 1.2f, 1);
        // straight ahead inside the wedge
        var ahead = _fx.Add("ahead", E, 0, 2);
        foreach (var a in new[] { side, ahead })
        {
            // Both targets are level objects in every case, which matters only where
            // IgnoreLevelObject is set.
            a.levelObject = true;
            if (filter.EndsWith("carried")) { a.impacts.Add(7); a.statusEffects.Add(8); a.statusEffectGroups.Add(9); }
        }
        TargetSearch.UnitSearch(BOX_WITH_REACH, caster, _fx.result);
        // "ahead" comes first although it is farther than "side", because the nearest target in
        // the wedge is moved to the front.
        Assert.Equal(passes ? new[] { "ahead", "side" } : new[] { "ahead" }, _fx.Names);
    }

    /// <summary>
    /// "beside" is about 1.12 away but some 63 degrees off the facing, so outside the wedge. Only
    /// one wedge target is moved forward: "far ahead" is in the wedge too, yet stays behind
    /// "beside" by distance.
    /// </summary>
    [Fact]
    public void A_box_search_puts_the_nearest_target_of_its_wedge_first()
    {
        var caster = _fx.Add("caster", P, 0, 0);
        _fx.Add("beside", E, 1, 0.5f);
        _fx.Add("far ahead", E, 0, 3.5f);
        _fx.Add("ahead", E, 0, 2.5f);
        TargetSearch.UnitSearch(BOX_WITH_REACH, caster, _fx.result);
        Assert.Equal(new[] { "ahead", "beside", "far ahead" }, _fx.Names);
        // without reach there is no wedge, so the order is only the distance
        TargetSearch.UnitSearch(BOX, caster, _fx.result);
        Assert.Equal(new[] { "beside", "ahead", "far ahead" }, _fx.Names);
    }

    /// <summary>
    /// Distances are about 1.1 for near, 3.2 for middle, 4 for far and 4.5 for behind far. Their
    /// angles off the facing are about 63, 39, 0 and 180 degrees, which gives the forward order.
    /// With IMPACT_NEAREST the two carriers come first, sorted by distance, then the rest.
    /// </summary>
    public static TheoryData<TargetPriorityType, string[]> PriorityCases => new()
    {
        { TargetPriorityType.NEAREST, new[] { "near", "middle", "far", "behind far" } },
        { TargetPriorityType.FARTHEST, new[] { "behind far", "far", "middle", "near" } },
        { TargetPriorityType.IMPACT_NEAREST, new[] { "far", "behind far", "near", "middle" } },
        // the status effect is a filter as well: only its carriers remain
        { TargetPriorityType.STATUS_EFFECT_NEAREST, new[] { "middle", "behind far" } },
        { TargetPriorityType.CASTER_FORWARD_NEAREST, new[] { "far", "middle", "near", "behind far" } },
    };

    [Theory, MemberData(nameof(PriorityCases))]
    public void Priorities_order_the_result(TargetPriorityType select, string[] expected)
    {
        var info = Info(SPHERE, IntersectType.SPHERE_SPHERE, select);
        info.Radius = 10;
        info.ImpactID = 7;
        // Set for this priority alone, because the id also filters and would drop the non-carriers
        // from the other rows.
        if (select == TargetPriorityType.STATUS_EFFECT_NEAREST) info.StatusEffectID = 8;
        Reset(info);
        var caster = _fx.Add("caster", P, 0, 0);
        var behindFar = _fx.Add("behind far", E, 0, -4.5f);
        behindFar.impacts.Add(7);
        behindFar.statusEffects.Add(8);
        _fx.Add("far", E, 0, 4).impacts.Add(7);
        _fx.Add("middle", E, 2, 2.5f).statusEffects.Add(8);
        _fx.Add("near", E, 1, 0.5f);
        TargetSearch.UnitSearch(SPHERE, caster, _fx.result);
        Assert.Equal(expected, _fx.Names);
    }

    /// <summary>
    /// Distances are compared first: 1 and 1.000005 count as a tie, so the order of adding stands.
    /// At 1.1 they differ, and then carrying the impact outweighs being nearer.
    /// </summary>
    [Theory]
    [InlineData(1.000005f, new[] { "plain", "carrier" })] // equal within the tolerance: the impact rule is not reached
    [InlineData(1.1f, new[] { "carrier", "plain" })]
    public void Distances_within_the_tolerance_are_equal_even_when_only_one_carries_the_impact(float carrierDistance, string[] expected)
    {
        var info = Info(SPHERE, IntersectType.SPHERE_SPHERE, TargetPriorityType.IMPACT_NEAREST);
        info.ImpactID = 7;
        Reset(info);
        var caster = _fx.Add("caster", P, 0, 0);
        _fx.Add("plain", E, 0, 1);
        _fx.Add("carrier", E, 0, carrierDistance).impacts.Add(7);
        TargetSearch.UnitSearch(SPHERE, caster, _fx.result);
        Assert.Equal(expected, _fx.Names);
    }

    [Fact]
    public void With_the_default_priorities_a_far_unit_comes_before_a_near_level_object()
    {
        var caster = _fx.Add("caster", P, 0, 0);
        var obj = _fx.Add("object", E, 0, 0.5f);
        obj.levelObject = true;
        // The order follows sortPriority, not the levelObject flag, so the test has to set both.
        obj.sortPriority = TargetSearch.LEVEL_OBJECT_DEFAULT_SORT_PRIORITY;
        _fx.Add("unit", E, 0, 2);
        TargetSearch.UnitSearch(SPHERE, caster, _fx.result);
        Assert.Equal(new[] { "unit", "object" }, _fx.Names);
        // The direction is read from the caster at each search, so the same definition now puts
        // the lower priority first.
        caster.sortType = TargetSearch.SortPriorityType.ASCENDING;
        TargetSearch.UnitSearch(SPHERE, caster, _fx.result);
        Assert.Equal(new[] { "object", "unit" }, _fx.Names);
    }

    /// <summary>
    /// The order of calls matters. The first search leaves the caster in the list, so the unknown
    /// id and the null caster can be seen to leave it untouched, and the last call can be seen to
    /// empty it.
    /// </summary>
    [Fact]
    public void Reference_minus_1_is_the_caster_minus_2_nobody_and_an_unknown_id_leaves_the_list()
    {
        var caster = _fx.Add("caster", P, 0, 0);
        _fx.Add("enemy", E, 0, 1);
        TargetSearch.UnitSearch(SELF_TARGET_REFERENCE_ID, caster, _fx.result);
        Assert.Equal(new[] { "caster" }, _fx.Names);
        TargetSearch.UnitSearch(9999, caster, _fx.result);
        Assert.Equal(new[] { "caster" }, _fx.Names);
        TargetSearch.UnitSearch(SPHERE, null, _fx.result);
        Assert.Equal(new[] { "caster" }, _fx.Names);
        TargetSearch.UnitSearch(INVALID_TARGET_REFERENCE_ID, caster, _fx.result);
        Assert.Empty(_fx.result);
    }

    [Fact]
    public void Enemy_and_approach_searches_return_the_first_of_the_ordered_list()
    {
        var caster = _fx.Add("caster", P, 0, 0);
        _fx.Add("behind", E, 0, -2);
        _fx.Add("ahead", E, 0, 4);
        _fx.Add("high ahead", E, 0, 3, 2);
        Assert.Equal("behind", TargetSearch.EnemySearch(4, caster, _fx.result, TargetPriorityType.NEAREST)?.ToString());
        // All three lie within 4: behind at 2, high ahead at about 3.6, and ahead exactly on the
        // limit.
        Assert.Equal(3, _fx.result.Count);
        // The 1 is not a limit on the distance ahead, since the target at z 4 is kept. The one
        // behind and the one 2 higher are dropped.
        Assert.Equal("ahead", TargetSearch.ApproachSearch(1, caster, _fx.result, TargetPriorityType.NEAREST)?.ToString());
        Assert.Equal(new[] { "ahead" }, _fx.Names);
        Assert.Null(TargetSearch.ApproachSearch(1, null, _fx.result, TargetPriorityType.NEAREST));
    }

    /// <summary>
    /// A last value of -1 lowers nobody, as no index matches it. In "the straightest ahead" the
    /// finds are about 45, 5, 90 and 180 degrees off the facing, so e1 must win; in the repeated
    /// places e1 and e3 tie and e1 was met first.
    /// </summary>
    public static TheoryData<string, float[], int> ForwardFirstCases => new()
    {
        // finds' x and z in pairs (the caster at the origin faces +z), the find given a level object's lower priority
        { "one find", new[] { 3f, 1 }, -1 },
        { "the same facing twice: the one met first", new[] { 1f, 4, 0, 3, 1, 4, 0, 3 }, -1 },
        { "the straightest ahead", new[] { -2f, 2, 0.5f, 6, 3, 0, 0, -4 }, -1 },
        { "a lower priority straight ahead", new[] { -2f, 2, 0, 6, 3, 0 }, 1 },
        { "one standing on the caster", new[] { 0f, 0, 1, 1 }, -1 },
        { "a crowd", new[] { 1f, 2, -3, 1, 4, 4, -1, -1, 2, -5, 0.5f, 3, -4, 4, 3, 3, -2, 6, 5, -1, 0, 7, -6, 2, 1, 2, 2, 1 }, 11 },
    };

    /// <summary>
    /// EnemySearch sorts the whole list and serves as the reference for EnemySearchFirst, which
    /// must return the same avatar for every layout, ties and lowered priorities included.
    /// </summary>
    [Theory, MemberData(nameof(ForwardFirstCases))]
    public void A_forward_search_asked_for_its_first_finds_the_ordered_search_s_first_and_the_same_finds(string _, float[] places, int lowered)
    {
        var caster = _fx.Add("caster", P, 0, 0);
        for (int i = 0; i < places.Length; i += 2)
        {
            var find = _fx.Add("e" + i / 2, E, places[i], places[i + 1]);
            if (i / 2 == lowered) find.sortPriority = TargetSearch.LEVEL_OBJECT_DEFAULT_SORT_PRIORITY;
        }
        var first = TargetSearch.EnemySearch(50, caster, _fx.result, TargetPriorityType.CASTER_FORWARD_NEAREST);
        // Copied into an array because the next search refills the same result list. Sorting by
        // name leaves the order of the finds out of the comparison, so EnemySearchFirst is free to
        // leave them unsorted.
        var finds = _fx.Names.Order().ToArray();
        Assert.Same(first, TargetSearch.EnemySearchFirst(50, caster, _fx.result, TargetPriorityType.CASTER_FORWARD_NEAREST));
        Assert.Equal(finds, _fx.Names.Order());
    }

    /// <summary>
    /// The framework's own List.Sort may throw when a comparer contradicts itself, so these
    /// priorities need a sort that tolerates it. The promise is that all entries survive, not any
    /// particular order.
    /// </summary>
    [Theory]
    [InlineData(TargetPriorityType.RANDOM)]
    [InlineData(TargetPriorityType.NEXT_NEAREST)]
    public void An_inconsistent_comparison_never_throws_nor_loses_an_entry(TargetPriorityType select)
    {
        var info = Info(SPHERE, IntersectType.SPHERE_SPHERE, select);
        info.Radius = 50;
        Reset(info);
        var caster = _fx.Add("caster", P, 0, 0);
        // The fixed seed gives the same places on every run. They lie at most about 14 from the
        // caster, well inside the radius of 50, so all 40 must be found.
        var rng = new Random(3);
        for (int i = 0; i < 40; i++) _fx.Add("e" + i, E, (float)(rng.NextDouble() * 20 - 10), (float)(rng.NextDouble() * 20 - 10));
        for (int round = 0; round < 20; round++)
        {
            TargetSearch.UnitSearch(SPHERE, caster, _fx.result);
            Assert.Equal(Enumerable.Range(0, 40).Select(i => "e" + i).Order(), _fx.Names.Order());
        }
    }

    /// <summary>
    /// Feeds the sort random answers, then "always less" and "always greater", even for an element
    /// against itself. A scan that trusts the comparison to stop it would run off the end of the
    /// list.
    /// </summary>
    [Fact]
    public void The_sort_stays_inside_the_list_whatever_the_comparison_answers()
    {
        var list = Enumerable.Range(0, 30).Select(i => (ITargetSearchAvatar)new FakeAvatar("a" + i, E, Vector3.Zero)).ToList();
        var before = list.ToHashSet();
        var rng = new Random(5);
        TargetSearch.Sort(list, Comparer<ITargetSearchAvatar>.Create((_, _) => rng.Next(-1, 2)));
        TargetSearch.Sort(list, Comparer<ITargetSearchAvatar>.Create((_, _) => -1));
        TargetSearch.Sort(list, Comparer<ITargetSearchAvatar>.Create((_, _) => 1));
        Assert.Equal(30, list.Count);
        // Together with the count this proves that each avatar is present exactly once: 30 entries
        // covering 30 different avatars leave no room for a duplicate.
        Assert.True(before.SetEquals(list));
    }

    [Fact]
    public void The_line_test_drops_targets_behind_a_wall_of_the_grid()
    {
        var caster = _fx.Add("caster", P, 0, 0);
        _fx.Add("behind wall", E, 0, 1.8f);
        _fx.Add("open", E, 1.8f, 0);
        // The finder is not passed to the search, which has to reach it by itself; it therefore
        // needs its graph added and scanned before the search runs.
        var finder = new Engine.SceneObject("Pathfinder").AddComponent<Pathfinder>();
        var graph = LayerGridGraph.FromData(new GridGraphData
        {
            center = Vector3.Zero,
            layers = new[] { new GridLayerData { rows = new[] { ".....", ".....", "..#..", ".....", "....." } } },
        });
        // 5 by 5 cells from z -1.5: the caster's row is the middle one, the wall the cell just ahead of it
        graph.SetTransform(new Vector3(0, 0, 1), Vector3.Zero);
        finder.AddGraph(graph);
        finder.Scan();
        TargetSearch.UnitSearch(SPHERE, caster, _fx.result, null, TargetSearch.TargetSearchPurpose.NORMAL, testLineCast: true);
        Assert.Equal(new[] { "open" }, _fx.Names);
        // The line test is off unless asked for, so the same search now returns the target behind
        // the wall as well.
        TargetSearch.UnitSearch(SPHERE, caster, _fx.result);
        Assert.Equal(2, _fx.result.Count);
    }

    [Fact]
    public void A_duplicate_id_keeps_the_first_definition_and_later_assets_merge_into_the_first()
    {
        var first = new TargetSearchRecord { TargetSearchInfos = new[] { new TargetSearchInfo { ID = 5, Radius = 1 } } };
        first.HandleOnLoadComplete(null);
        var second = new TargetSearchRecord { TargetSearchInfos = new[] { new TargetSearchInfo { ID = 5, Radius = 2 }, new TargetSearchInfo { ID = 6 } } };
        // Passing an earlier record makes this one hand its definitions over to it: id 6 can then
        // be looked up in the first record but not in the second, and the first record's radius of
        // 1 for id 5 stands.
        second.HandleOnLoadComplete(first);
        Assert.Equal(1, first.GetTargetSelectInfo(5)!.radius);
        Assert.NotNull(first.GetTargetSelectInfo(6));
        Assert.Null(second.GetTargetSelectInfo(6));
    }

    private sealed class Projectile : ITargetSearchProjectile
    {
        private readonly Engine.SceneObject _object = new("projectile");
        public Projectile(Vector3 from, Vector3 to) { prevRunProcessPosition = from; _object.Placement.Position = to; }
        public Engine.Placement? transform => _object.Placement;
        public Vector3 position => _object.Placement.Position;
        public Vector3 prevRunProcessPosition { get; }
        public float recordRadius => 0.4f;
        public bool hasCastCharacter { get; set; } = true;
        public ITargetSearchAvatar? casterAvatar { get; set; }
    }

    /// <summary>
    /// The enemy is 0.8 beside the path, within the record radius of 0.4 plus its own of about 0.5.
    /// The run from z 2 passes it at about 2.15, which the definition's radius of 2 would still
    /// reach, so that row shows the record radius is the one used.
    /// </summary>
    public static TheoryData<string, float, bool> ProjectileCases => new()
    {
        // case, start z of the last run (it ends at z 3), enemy found
        { "swept through the enemy", -3, true },
        { "standing still beyond it", 3, false },
        { "swept short of it", 2, false },
    };

    [Theory, MemberData(nameof(ProjectileCases))]
    public void A_projectile_search_sweeps_its_record_radius_over_its_last_run(string _, float fromZ, bool found)
    {
        var caster = _fx.Add("caster", P, 0, -5);
        _fx.Add("enemy", E, 0.8f, 0);
        // As close to the path as the enemy, but on the caster's side, so it must be left out.
        _fx.Add("ally", P, -0.8f, 0);
        TargetSearch.UnitSearch(SPHERE, new Projectile(new Vector3(0, 0, fromZ), new Vector3(0, 0, 3)) { casterAvatar = caster }, true, _fx.result);
        Assert.Equal(found ? new[] { "enemy" } : Array.Empty<string>(), _fx.Names);
    }

    [Fact]
    public void Projectile_searches_order_from_the_previous_position_and_skip_unknown_ids_and_uncast_projectiles()
    {
        var caster = _fx.Add("caster", P, 0, -5);
        _fx.Add("ahead", E, 0, 2);
        _fx.Add("behind", E, 0, -2);
        var projectile = new Projectile(new Vector3(0, 0, -3), new Vector3(0, 0, 3)) { casterAvatar = caster };
        TargetSearch.UnitSearch(SPHERE, projectile, false, _fx.result);
        // From the previous position at z -3 "behind" is 1 away and "ahead" 5. Measured from the
        // current position at z 3 the order would be the reverse.
        Assert.Equal(new[] { "behind", "ahead" }, _fx.Names);
        TargetSearch.UnitSearch(9999, projectile, false, _fx.result);
        Assert.Equal(2, _fx.result.Count);
        // Without a cast character the search returns early and leaves the earlier two finds in
        // the list, just as the unknown id does.
        projectile.hasCastCharacter = false;
        TargetSearch.UnitSearch(SPHERE, projectile, false, _fx.result);
        Assert.Equal(2, _fx.result.Count);
    }

    [Fact]
    public void The_ground_search_sweeps_from_the_previous_position_to_the_ground_point_and_orders_from_it()
    {
        var caster = _fx.Add("caster", P, 0, -5);
        _fx.Add("passed", E, 1.4f, 0);
        _fx.Add("at the point", E, 0, 6.5f);
        // Start and current position are the same, so the sweep's far end can come only from the
        // ground point passed in.
        var projectile = new Projectile(new Vector3(0, 0, -3), new Vector3(0, 0, -3)) { casterAvatar = caster };
        TargetSearch.UnitSearchOnGround(SPHERE, projectile, new Vector3(0, 0, 6), _fx.result);
        // From the ground point at z 6 the two are 0.5 and about 6.2 away; from the start of the
        // sweep "passed" would have been first.
        Assert.Equal(new[] { "at the point", "passed" }, _fx.Names);
    }
}
