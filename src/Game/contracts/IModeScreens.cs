using Game.App;
using Game.Data.Tables;
using Game.UI.Framework;

namespace Game.Contracts;

/// <summary>What the other folders open of the mode screens.</summary>
[Contract("features/mode_screens")]
public interface IModeScreens
{
    /// <summary>The skip-mission popup's use page for a stage, opened over a mode screen, with a sub-description string (-1: none).</summary>
    void OpenSkipMissionUse(MapStageInfo stage, UILayerType opener, int subDescriptionStringID);

    /// <summary>The scenario screen at its stage step: a camp (MAX: the one last played), an area and a stage (-1: none chosen), the next stage when asked.</summary>
    void ShowScenarioStageSelect(int campType, int areaID, int stageID, bool isNext);

    /// <summary>The scenario screen at a stage's map information, with the card list when asked.</summary>
    void ShowScenarioMapInfo(int campType, int areaID, int stageID, bool isNext, bool showCardList);
}
