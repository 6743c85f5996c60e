/*
 * Answers calls made through ISideModes by handing each to the side-mode screen or service
 * concerned; it keeps no state of its own, and calls that need a live screen look it up in
 * UIManager each time.
 */
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.SideModes.DailyDungeon;
using Game.UI.Framework;

namespace Game.Features.SideModes;

/// <summary>The side-mode screens' answers to the other folders.</summary>
internal sealed class SideModesAnswers : ISideModes
{
    public static readonly SideModesAnswers instance = new();

    /// <summary>
    /// Null means no defense battle is held, which differs from -1, a battle that pays neither gold
    /// nor the stamina item.
    /// </summary>
    public int? dynamicDefenseMissionType => SideModeServices.DynamicDefenseBattle()?.GetMissionType();

    public void ShowDailyDungeonDaySelect() => UILayerLobbyDailyDungeon.ShowDaySelect();

    public void ShowDailyDungeonMapInfo(int areaID, int stageID, bool showCardList) => UILayerLobbyDailyDungeon.ShowMapInfo(areaID, stageID, showCardList);

    public void OpenDailyDungeonReceiveRewardPopup(bool isDailyReward, Action? onEnd) => UILayerLobbyDailyDungeonPopup.OpenReceiveRewardPopup(isDailyReward, onEnd);

    public void HandleOnSimulationSeasonChanged()
    {
        // The type pattern also rejects null, so a missing or inactive layer is left alone and
        // gets no ChangeData call.
        if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_SIMULATION_BATTLE) is SimulationBattle.UILayerLobbySimulationBattle { } layer && layer.IsActive()) layer.ChangeData();
    }

    public void OpenTeamTrainingMission(TeamEffectRecord.TeamEffectRecordInfo teamEffect, UILayerType goBackLayer)
        => TeamTraining.UILayerLobbyTeamTrainning.OpenEnterMission(teamEffect, goBackLayer);

    public bool EnterDefenseMission(int difficulty, bool showCardList)
    {
        // False tells the caller that no defense layer was found and nothing was entered.
        if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_DEFENSE_BATTLE) is not DefenseBattle.UILayerLobbyDefenseBattle layer) return false;
        layer.EnterMission(difficulty);
        // The board is read only after EnterMission has run; without one the list stays closed,
        // yet the answer is still true.
        if (showCardList) layer.mapInfoBoard?.OpenCardList();
        return true;
    }
}
