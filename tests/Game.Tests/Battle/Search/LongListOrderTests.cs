/*
 * Checks that TargetSearch.Sort puts 30 finds in the same order as a plain insertion sort that
 * asks the comparer at each step. Each case places enemies around a caster at the origin, copies
 * the list of finds twice and runs one sort on each copy. Both sorts read the static
 * TargetSearch.resultComparer, so SetData must run before each of them. The fixture has to be
 * created before any avatar is added.
 */
using System.Numerics;
using Game.Battle.AI.Search;
using Game.Contracts;
using static Game.Battle.AI.Search.TargetSearchRecord;

namespace Game.Tests.Battle.Search;

/// <summary>
/// Long find lists (a crowded fight) sort as the stepwise insertion sort over the comparer orders them, ties,
/// near-ties within the distance tolerance, priorities and a best target included.
/// </summary>
public sealed class LongListOrderTests
{
    // the former way: each entry walked back while the comparer puts it before its neighbour
    private static void StepwiseSort(List<ITargetSearchAvatar> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            // Only a result below zero moves an entry, so entries the comparer calls equal keep
            // their input order; with <= here, ties would come out reversed.
            while (j >= 0 && TargetSearch.resultComparer.Compare(item, list[j]) < 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    public static TheoryData<string, TargetPriorityType, TargetSearch.SortPriorityType> Cases() => new()
    {
        { "spread", TargetPriorityType.NEAREST, TargetSearch.SortPriorityType.DESCENDING },
        { "spread", TargetPriorityType.FARTHEST, TargetSearch.SortPriorityType.DESCENDING },
        { "spread", TargetPriorityType.CASTER_FORWARD_NEAREST, TargetSearch.SortPriorityType.DESCENDING },
        { "ties", TargetPriorityType.NEAREST, TargetSearch.SortPriorityType.DESCENDING },
        { "ties", TargetPriorityType.FARTHEST, TargetSearch.SortPriorityType.NONE },
        { "near ties", TargetPriorityType.NEAREST, TargetSearch.SortPriorityType.DESCENDING },
        { "near ties", TargetPriorityType.FARTHEST, TargetSearch.SortPriorityType.ASCENDING },
        { "priorities", TargetPriorityType.NEAREST, TargetSearch.SortPriorityType.DESCENDING },
        { "priorities", TargetPriorityType.NEAREST, TargetSearch.SortPriorityType.ASCENDING },
        { "priorities", TargetPriorityType.CASTER_FORWARD_NEAREST, TargetSearch.SortPriorityType.NONE },
        { "best", TargetPriorityType.NEAREST, TargetSearch.SortPriorityType.DESCENDING },
        { "best", TargetPriorityType.FARTHEST, TargetSearch.SortPriorityType.ASCENDING },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_long_list_sorts_as_the_stepwise_sort_does(string layout, TargetPriorityType rule, TargetSearch.SortPriorityType sortType)
    {
        using var f = new SearchFixture();
        var caster = f.Add("caster", AvatarGroupType.PARTY, 0, 0);
        caster.sortType = sortType;
        var finds = new List<ITargetSearchAvatar>();
        uint seed = 12345;
        // A fixed seed gives the same layout on each run. The uint product wraps on overflow, and
        // the top 24 bits divided by 2^24 give a value from 0 up to but not including 1.
        float Next() { seed = seed * 1664525u + 1013904223u; return (seed >> 8) / (float)(1 << 24); }
        for (int i = 0; i < 30; i++)
        {
            float d = layout switch
            {
                "ties" => 2f + (i % 5),                               // five distances, six finds at each
                "near ties" => 2f + (i / 2) + (i % 2) * 0.000004f,    // pairs closer than the tolerance
                _ => 1f + Next() * 20f,
            };
            float angle = Next() * MathF.Tau;
            var a = f.Add("m" + i, AvatarGroupType.ENEMY, MathF.Cos(angle) * d, MathF.Sin(angle) * d);
            // The cycle gives priorities of default, default + 100 and default + 200, ten finds at
            // each, so distance still has to decide within a priority.
            if (layout is "priorities" or "best") a.sortPriority = TargetSearch.UNIT_DEFAULT_SORT_PRIORITY + (i % 3) * 100;
            finds.Add(a);
        }
        var best = layout == "best" ? finds[17] : null;

        var fast = new List<ITargetSearchAvatar>(finds);
        TargetSearch.resultComparer.SetData(best, caster, rule, -1, -1);
        TargetSearch.Sort(fast, TargetSearch.resultComparer);
        var stepwise = new List<ITargetSearchAvatar>(finds);
        // Set again with the same arguments, so the second sort starts from the same comparer data
        // as the first.
        TargetSearch.resultComparer.SetData(best, caster, rule, -1, -1);
        StepwiseSort(stepwise);

        // The names m0 to m29 are unique, so equal name sequences mean the same avatars in the
        // same order, and a failure prints readable names.
        Assert.Equal(stepwise.Select(a => a.ToString()), fast.Select(a => a.ToString()));
    }
}
