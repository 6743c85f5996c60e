/*
 * Checks how the season number picks one alternative from each group of a floor's random clear
 * conditions, and that the shipped tables let a player meet the condition kinds. The two draw
 * theories overwrite the groups on the fixture's stage objects through FloorsWithGroups, which
 * keeps the shipped groups aside and restarts the record; Dispose puts them back. The last test
 * leaves the shipped groups in place and walks seasons, floors and vision quests over them. A
 * season has to be set with SetCurrentSeason before GetClearConditionIndex is read for it.
 */
using Engine;
using Game.Data.Tables;
using Game.Tests.Battle;
using Game.User;
using Condition = Game.Data.Tables.MapStageInfo.ClearCondition;
using Group = Game.Data.Tables.MapStageInfo.RandomClearCondition;

namespace Game.Tests.SideModes;

/// <summary>The season's draw of the floors' random clear conditions, on the shipped five floors with groups of a chosen size.</summary>
public sealed class SimulationConditionDrawTests : IDisposable
{
    private readonly ProviderScope _scope = ProviderScope.Fresh();
    private readonly BattleFixture _fx;
    /// <summary>
    /// What each overwritten floor held before, by reference; null is kept too, for a floor that
    /// had no groups.
    /// </summary>
    private readonly List<(MapStageInfo stage, Group[]? groups)> _kept = new();

    public SimulationConditionDrawTests()
    {
        World.Reset();
        _fx = new BattleFixture();
    }

    public void Dispose()
    {
        // Restored first, while the fixture that supplied these stage objects is still alive.
        foreach (var (stage, groups) in _kept) stage.RandomClearConditions = groups;
        _fx.Dispose();
        _scope.Dispose();
        World.Reset();
    }

    private static SimulationCombatInfo Record => UserManager.Instance.localUser!.simulationCombatInfo;

    /// <summary>Every floor gets three groups of <paramref name="alternatives"/> conditions each.</summary>
    private MapStageInfo[] FloorsWithGroups(int alternatives)
    {
        var area = _fx.Data.mapRecord!.FindFirstAreaInfoByLevelModeType(Game.Contracts.LevelModeType.SIMULATION_COMBAT)!;
        var floors = Enumerable.Range(0, area.GetStagesLength()).Select(i => area.GetStageByIndex(i)!).ToArray();
        foreach (var f in floors)
        {
            _kept.Add((f, f.RandomClearConditions));
            // Each condition carries its own index as its value, so for nine alternatives a group
            // runs from 0 to 8.
            f.RandomClearConditions = Enumerable.Range(0, SimulationCombatInfo.CLEAR_CONDITION_SLOTS_PER_STAGE)
                .Select(_ => new Group { ClearConditions = Enumerable.Range(0, alternatives).Select(k => new Condition { Values = [k] }).ToArray() })
                .ToArray();
        }
        // The record is restarted only after the floors have their new groups, so nothing it set
        // up from the old ones is carried into the draw.
        Record.UnInitialize();
        Record.Initialize();
        return floors;
    }

    [Theory]
    [InlineData(3)]
    [InlineData(40)]
    public void Groups_of_nine_alternatives_always_take_the_first(int season)
    {
        var floors = FloorsWithGroups(9);
        Record.SetCurrentSeason(season);
        foreach (var f in floors)
            for (int g = 0; g < SimulationCombatInfo.CLEAR_CONDITION_SLOTS_PER_STAGE; g++)
                Assert.Equal(0, Record.GetClearConditionIndex(f.id, g));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(40)]
    [InlineData(453)]
    public void Groups_of_ten_draw_the_same_each_time_and_repeat_no_alternative_among_the_floors_of_a_block(int season)
    {
        var floors = FloorsWithGroups(10);
        Record.SetCurrentSeason(season);
        // Laid out as first[floor][group], so a column holds one group position across the floors.
        var first = floors.Select(f => Enumerable.Range(0, 3).Select(g => Record.GetClearConditionIndex(f.id, g)).ToArray()).ToArray();
        for (int g = 0; g < 3; g++)
        {
            // Uniqueness is required down a column only: two groups of the same floor may draw the
            // same number.
            var picks = first.Select(p => p[g]).ToArray();
            Assert.All(picks, p => Assert.InRange(p, 0, 9));
            // the five floors share one block of ten stage numbers
            Assert.Equal(picks.Length, picks.Distinct().Count());
        }
        // another season draws afresh; coming back to this one draws the same as before
        Record.SetCurrentSeason(season + 1);
        Record.SetCurrentSeason(season);
        Assert.Equal(first, floors.Select(f => Enumerable.Range(0, 3).Select(g => Record.GetClearConditionIndex(f.id, g)).ToArray()).ToArray());
    }

    /// <summary>
    /// Every kind of clear condition is one a player meets: on a floor in some season's draw, or in one of the vision
    /// quests' condition sets, and each comes with its text for the map and the battle's condition board.
    /// </summary>
    [Fact]
    public void Every_condition_kind_is_asked_by_a_shipped_floor_in_some_season_or_a_vision_quest_set_with_its_text()
    {
        var map = _fx.Data.mapRecord!;
        var strings = _fx.Data.stringRecord!;
        var met = new Dictionary<Game.Contracts.ClearConditionType, string>();
        // TryAdd keeps the text of the first condition met of a kind; later ones of that kind
        // don't replace it.
        void Meet(Condition c) => met.TryAdd(c.conditionType, strings.GetClearConditionTypeString(c.conditionType, c.values));

        var floors = map.FindFirstAreaInfoByLevelModeType(Game.Contracts.LevelModeType.SIMULATION_COMBAT)!;
        // The scan starts at the season number the table itself names for these conditions and
        // covers 50 seasons, up to from + 49.
        int from = map.baseInfo!.simulationCombatRandomClearConditionApplyRewardNum;
        for (int season = from; season < from + 50; season++)
        {
            Record.SetCurrentSeason(season);
            for (int i = 0; i < floors.GetStagesLength(); i++)
            {
                var floor = floors.GetStageByIndex(i)!;
                // Only the one condition the season draws from a group counts as met here; a draw
                // that finds no condition is passed over.
                for (int g = 0; g < floor.GetRandomClearConditionsLength(); g++)
                    if (floor.FindRandomClearConditionByIndex(g)!.FindClearConditionByIndex(Record.GetClearConditionIndex(floor.id, g)) is { } c) Meet(c);
            }
        }
        var quests = map.FindFirstAreaInfoByLevelModeType(Game.Contracts.LevelModeType.VISION_QUEST)!;
        for (int i = 0; i < quests.GetStagesLength(); i++)
        {
            var quest = quests.GetStageByIndex(i)!;
            for (int g = 0; g < quest.GetRandomClearConditionsLength(); g++)
            {
                var set = quest.FindRandomClearConditionByIndex(g)!;
                // Vision quest sets are not drawn from by season here, so the whole set counts as
                // met.
                for (int k = 0; k < set.GetClearConditionLenth(); k++) Meet(set.FindClearConditionByIndex(k)!);
            }
        }

        var kinds = Enum.GetValues<Game.Contracts.ClearConditionType>().Where(t => t != Game.Contracts.ClearConditionType.NONE).ToArray();
        // Comparing against an empty array makes a failure print the kinds that were never met.
        Assert.Equal(Array.Empty<Game.Contracts.ClearConditionType>(), kinds.Where(t => !met.ContainsKey(t)).ToArray());
        // A brace left in the text means a placeholder was not filled from the condition's values.
        Assert.DoesNotContain(met, m => string.IsNullOrEmpty(m.Value) || m.Value.Contains('{'));
    }
}
