using Game.App;
using Game.Data.Tables;
using Game.UI.Framework;

namespace Game.Contracts;

/// <summary>What the other folders ask of the side-mode screens: the defense battle's mission kind and the daily dungeon's entries.</summary>
[Contract("features/side_modes")]
public interface ISideModes
{
    /// <summary>The mission type of the player's dynamic defense battle (its numbers as the unlock popup reads them); none without one.</summary>
    int? dynamicDefenseMissionType { get; }

    /// <summary>The daily dungeon screen on its day choice.</summary>
    void ShowDailyDungeonDaySelect();

    /// <summary>The daily dungeon screen on one stage's party setup (area, stage, card list shown).</summary>
    void ShowDailyDungeonMapInfo(int areaID, int stageID, bool showCardList);

    /// <summary>The daily dungeon's receive popup for its daily reward (or its weekly one), calling <paramref name="onEnd"/> when it is closed.</summary>
    void OpenDailyDungeonReceiveRewardPopup(bool isDailyReward, Action? onEnd);

    /// <summary>A new simulation battle season began while no start request was in flight: an open simulation battle screen returns to its floors.</summary>
    void HandleOnSimulationSeasonChanged();

    /// <summary>Team training straight on the party setup of one team effect, coming back to <paramref name="goBackLayer"/>.</summary>
    void OpenTeamTrainingMission(TeamEffectRecord.TeamEffectRecordInfo teamEffect, UILayerType goBackLayer);

    /// <summary>The defense battle screen, open already, at one difficulty's party setup (with the card list when asked); false when the screen is not there.</summary>
    bool EnterDefenseMission(int difficulty, bool showCardList);
}
