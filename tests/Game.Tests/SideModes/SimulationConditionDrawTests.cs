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
    private readonly List<(MapStageInfo stage, Group[]? groups)> _kept = new();

    public SimulationConditionDrawTests()
    {
        World.Reset();
        _fx = new BattleFixture();
    }

    public void Dispose()
    {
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
            f.RandomClearConditions = Enumerable.Range(0, SimulationCombatInfo.CLEAR_CONDITION_SLOTS_PER_STAGE)
                .Select(_ => new Group { ClearConditions = Enumerable.Range(0, alternatives).Select(k => new Condition { Values = [k] }).ToArray() })
                .ToArray();
        }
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
        var first = floors.Select(f => Enumerable.Range(0, 3).Select(g => Record.GetClearConditionIndex(f.id, g)).ToArray()).ToArray();
        for (int g = 0; g < 3; g++)
        {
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
}
