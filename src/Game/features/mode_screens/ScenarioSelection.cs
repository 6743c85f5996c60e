using Game.Data.Tables;
namespace Game.Features.ModeScreens;

/// <summary>
/// How the scenario screen picks its area and stage when it opens: the choice rules kept apart from the screen so
/// that the player's records and the map rows are their only inputs.
/// </summary>
public static class ScenarioSelection
{
    public const int NONE = -1;

    /// <summary>
    /// The area and stage an opening asks for. With <paramref name="isNext_"/> the stage after the given one is
    /// asked for instead; a stage that ends its area moves on to the first stage of the following area, except
    /// that the last area of the list is never entered this way (the cleared last stage stays selected).
    /// </summary>
    public static (int areaID, int stageID) Prepare(MapAreaInfo[]? areas_, int areaID_, int stageID_, bool isNext_)
    {
        if (!isNext_ || areas_ == null) return (areaID_, stageID_);
        for (int i = 0; i < areas_.Length; i++)
        {
            var area = areas_[i];
            if (area == null || area.id != areaID_) continue;
            if (area.GetLastStageInfo() is { } last && last.id == stageID_)
            {
                if (i + 1 >= areas_.Length - 1) return (areaID_, stageID_);
                var following = areas_[i + 1];
                // a following area without stages is left to the table's care: nothing is asked for in it
                return (following.id, following.GetFirstStageInfo()?.id ?? NONE);
            }
            return area.GetNextStageInfo(stageID_) is { } next ? (areaID_, next.id) : (areaID_, stageID_);
        }
        return (areaID_, stageID_);
    }

    /// <summary>
    /// The index of the current area: the asked-for area, or without one the last area the player may play;
    /// 0 when neither is found.
    /// </summary>
    public static int ChooseAreaIndex(MapAreaInfo[]? areas_, int selectAreaID_, Func<int, bool> canPlayArea_)
    {
        int index = 0;
        if (areas_ == null) return index;
        for (int i = 0; i < areas_.Length; i++)
        {
            var area = areas_[i];
            if (area == null) continue;
            if (selectAreaID_ == NONE ? canPlayArea_(area.id) : area.id == selectAreaID_) index = i;
        }
        return index;
    }

    /// <summary>
    /// The index of the current stage: the asked-for stage, or without one the first stage not cleared; the last
    /// stage when neither exists, -1 for an area without stages.
    /// </summary>
    public static int ChooseStageIndex(MapStageInfo?[] stages_, byte[] grades_, int selectStageID_)
    {
        int current = stages_.Length - 1;
        for (int i = 0; i < stages_.Length; i++)
        {
            if (selectStageID_ == NONE)
            {
                if (i < current && (grades_[i] == MapRecord.NON_CLEAR_GRADE || grades_[i] == 0)) current = i;
            }
            else if (stages_[i]?.id == selectStageID_) current = i;
        }
        return current;
    }
}
