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
}
