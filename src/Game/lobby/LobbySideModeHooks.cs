using Game.Features.LiveOps;
using Game.Features.SideModes.PartyMapInfo;

namespace Game.Lobby;

/// <summary>The lobby hands the side-mode screens what they need of the other features.</summary>
internal static class LobbySideModeHooks
{
    internal static void Install()
    {
        SideModeServices.buffValue = static (type, mode) => Features.Buff.GameBuffManager.instance.GetBuffValue(type, mode);
        SideModeServices.isTutorialPlaying = static () => Features.Tutorial.TutorialManager.instance.isPlaying;
        SideModeServices.dynamicDefenseBattle = static () =>
            ServiceOperationManager.instance.defenseBattleOperationContext.GetUserDynamicDefenseBattleInfo() is { } info
                ? new DefenseBattleInfo { recordID = info.recordID, endTime = info.endTime }
                : null;
        SideModeServices.requestServiceOperationRefresh = static (onSuccess, onFail) => ServiceOperationManager.instance.RequestDynamicTableInfo(onSuccess, onFail);
    }
}
