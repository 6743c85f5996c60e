using Game.Features.LiveOps;
using Game.Features.SideModes.PartyMapInfo;

using Game.Features.SideModes;
namespace Game.Lobby;

/// <summary>The lobby hands the side-mode screens what they need of the other features.</summary>
internal static class LobbySideModeHooks
{
    internal static void Install()
    {
        // the battle that just ended, so the mode screens reopen on the same stage
        LobbyManager.lastSelectedStage = static () =>
        {
            var level = Battle.Level.LevelManager.instance;
            return (level.lastSelectedAreaRecordID, level.lastSelectedStageRecordID, (int)level.lastSelectedCampType);
        };
        SideModeServices.buffValue = static (type, mode) => Features.Buff.GameBuffManager.instance.GetBuffValue(type, mode);
        SideModeServices.isTutorialPlaying = static () => Features.Tutorial.TutorialManager.instance.isPlaying;
        SideModeServices.isActiveSpecialGuide = static type => Features.Tutorial.TutorialManager.instance.IsActiveSpecialGuide(type, false);
        SideModeServices.dynamicDefenseBattle = static () =>
            ServiceOperationManager.instance.defenseBattleOperationContext.GetUserDynamicDefenseBattleInfo() is { } info
                ? new DefenseBattleInfo { recordID = info.recordID, endTime = info.endTime }
                : null;
        LobbyManager.dailyDungeonShowDaySelect = Features.SideModes.DailyDungeon.UILayerLobbyDailyDungeon.ShowDaySelect;
        LobbyManager.dailyDungeonShowMapInfo = Features.SideModes.DailyDungeon.UILayerLobbyDailyDungeon.ShowMapInfo;
        SideModeServices.requestServiceOperationRefresh = static (onSuccess, onFail) => ServiceOperationManager.instance.RequestDynamicTableInfo(onSuccess, onFail);
    }
}
