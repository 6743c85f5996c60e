/*
 * Compares what ResourceBundleLevelLoadHelper.MapAreas yields with the map record it was given,
 * area by area and stage by stage, using the game data that BattleFixture holds.
 */
using Game.Data.Resources;
using Game.Data.Tables;
using Game.Tests.Battle;

namespace Game.Tests.Resources;

/// <summary>The bundle planner reads the shipped map table as it is: every area, every stage, their scenes and cut-scenes.</summary>
public sealed class PlannerMapAreasTests : IDisposable
{
    private readonly BattleFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void Every_area_of_the_map_reaches_the_planner_with_its_mode_and_stage_scenes()
    {
        var map = _fx.Data.mapRecord!;
        var areas = ResourceBundleLevelLoadHelper.MapAreas(map).ToList();
        // Zip below stops at the shorter sequence, so this count is what catches a dropped or
        // extra area; null areas are left out on both sides.
        Assert.Equal(map.Areas!.Count(a => a != null), areas.Count);
        foreach (var (area, entry) in map.Areas!.Where(a => a != null).Zip(areas))
        {
            Assert.Equal((area!.id, (int)area.levelType, area.GetStagesLength()), (entry.id, entry.levelType, entry.stages.Count));
            for (int i = 0; i < entry.stages.Count; i++)
            {
                var stage = area.GetStageByIndex(i)!;
                var read = entry.stages[i]!;
                Assert.Equal((stage.scenePath, stage.logicResourceID), (read.scenePath, read.logicResourceID));
                // ID -1 marks a stage without a cut-scene, so no path is looked up for it.
                Assert.Equal(stage.eventCutSceneID == -1 ? "" : map.FindEventCutScenePath(stage.eventCutSceneID), read.eventCutScenePath);
            }
        }
        Assert.Empty(ResourceBundleLevelLoadHelper.MapAreas(null));
    }
}
