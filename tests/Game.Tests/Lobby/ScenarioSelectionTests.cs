using Game.Data.Tables;
using Game.Features.ModeScreens;

namespace Game.Tests.Lobby;

/// <summary>How the scenario screen picks its area and stage: the show-next step, the area and the stage chosen on opening.</summary>
public sealed class ScenarioSelectionTests
{
    // three areas of three stages: 1 (11, 12, 13), 2 (21, 22, 23), 3 (31, 32, 33)
    private static MapAreaInfo Area(int id, int stageCount) => new()
    {
        ID = id,
        Stages = Enumerable.Range(1, stageCount).Select(i => new MapStageInfo { ID = id * 10 + i, StageNumber = i }).ToArray(),
    };

    private static MapAreaInfo[] Areas() => [Area(1, 3), Area(2, 3), Area(3, 3)];

    public static TheoryData<int, int, bool, int, int> Openings => new()
    {
        // no advance: the asked-for pair stands, even one the list lacks
        { 1, 12, false, 1, 12 },
        { 9, 99, false, 9, 99 },
        // the next stage of the same area
        { 1, 11, true, 1, 12 },
        { 2, 22, true, 2, 23 },
        // the last stage of an area moves on to the following area's first stage
        { 1, 13, true, 2, 21 },
        // ...but never into the last area of the list: its predecessor keeps its cleared last stage
        { 2, 23, true, 2, 23 },
        { 3, 33, true, 3, 33 },
        // an area or stage the list does not hold is left as asked
        { 9, 91, true, 9, 91 },
        { 1, 99, true, 1, 99 },
    };

    [Theory, MemberData(nameof(Openings))]
    public void Show_next_moves_to_the_following_stage_and_stops_short_of_the_last_area(int area, int stage, bool isNext, int wantArea, int wantStage)
        => Assert.Equal((wantArea, wantStage), ScenarioSelection.Prepare(Areas(), area, stage, isNext));

    public static TheoryData<int, int[], int> AreaChoices => new()
    {
        // nothing asked for: the last area the player may play
        { ScenarioSelection.NONE, [1, 2], 1 },
        { ScenarioSelection.NONE, [1, 2, 3], 2 },
        { ScenarioSelection.NONE, [], 0 },
        // an asked-for area wins over what may be played; one not in the list leaves the first
        { 3, [1], 2 },
        { 9, [1, 2, 3], 0 },
    };

    [Theory, MemberData(nameof(AreaChoices))]
    public void The_current_area_is_the_asked_one_or_the_last_playable(int select, int[] playable, int want)
        => Assert.Equal(want, ScenarioSelection.ChooseAreaIndex(Areas(), select, id => playable.Contains(id)));

    private const byte N = MapRecord.NON_CLEAR_GRADE;

    public static TheoryData<byte[], int, int> StageChoices => new()
    {
        // a new player starts at the first stage
        { [N, N, N], ScenarioSelection.NONE, 0 },
        // the first stage not cleared (a grade 0 counts as not cleared)
        { [3, 1, N], ScenarioSelection.NONE, 2 },
        { [3, 0, N], ScenarioSelection.NONE, 1 },
        // a hole in the records: the first uncleared one, not a later one
        { [N, 2, N], ScenarioSelection.NONE, 0 },
        // every stage cleared: the last one
        { [3, 3, 3], ScenarioSelection.NONE, 2 },
        // an asked-for stage; one the area does not hold gives the last stage
        { [N, N, N], 12, 1 },
        { [N, N, N], 99, 2 },
        // an area without stages has no current stage
        { [], ScenarioSelection.NONE, -1 },
    };

    [Theory, MemberData(nameof(StageChoices))]
    public void The_current_stage_is_the_asked_one_or_the_first_not_cleared(byte[] grades, int select, int want)
    {
        var stages = Area(1, grades.Length).Stages!;
        Assert.Equal(want, ScenarioSelection.ChooseStageIndex(stages, grades, select));
    }
}
