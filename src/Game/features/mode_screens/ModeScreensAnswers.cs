/*
 * Implements IModeScreens by passing each call on to a static opener of the skip-mission popup or
 * the scenario layer; it holds no state, so one shared instance is enough.
 */
using Game.Contracts;
using Game.Data.Tables;
using Game.UI.Framework;

namespace Game.Features.ModeScreens;

/// <summary>The mode screens' answers to the other folders.</summary>
internal sealed class ModeScreensAnswers : IModeScreens
{
    public static readonly ModeScreensAnswers instance = new();

    public void OpenSkipMissionUse(MapStageInfo stage, UILayerType opener, int subDescriptionStringID)
        => UILayerLobbySkipMissionPopup.OpenPopup(UILayerLobbySkipMissionPopup.PopupType.SKIP_MISSION_USE, stage, opener, subDescriptionStringID);

    /// <summary>
    /// The camp comes as a plain int and is cast without a check, so callers must pass a valid
    /// CampType value.
    /// </summary>
    public void ShowScenarioStageSelect(int campType, int areaID, int stageID, bool isNext)
        => UILayerLobbyScenario.ShowStageSelect((MapAreaInfo.CampType)campType, areaID, stageID, isNext);

    public void ShowScenarioMapInfo(int campType, int areaID, int stageID, bool isNext, bool showCardList)
        => UILayerLobbyScenario.ShowMapInfo((MapAreaInfo.CampType)campType, areaID, stageID, isNext, showCardList);
}
