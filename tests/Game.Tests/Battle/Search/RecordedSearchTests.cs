using Game.Battle.AI.Search;
using Game.Battle.Avatar;
using static Game.Battle.AI.Search.TargetSearchRecord;

namespace Game.Tests.Battle.Search;

/// <summary>
/// The searches' ordering, read once per entry, against the plain insertion sort that asks the comparer at every
/// step: over the recorded battles, every living unit's enemy and ally searches under each ordering rule come out
/// in the same order.
/// </summary>
public sealed class RecordedSearchTests
{
    // the comparer asked at every step, as every search sorted before
    private sealed class AskEveryStep : IComparer<ITargetSearchAvatar>
    {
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
                            if (found.Count < 2) continue;
                            keyed.Clear(); keyed.AddRange(found);
                            stepwise.Clear(); stepwise.AddRange(found);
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
        Assert.True(compared > 100 && longest > 4, $"{setup}: {compared} searches compared, the longest of {longest}");
    }
}
