using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.Features.ModeScreens;

namespace Game.Lobby;

/// <summary>The lobby hands the scenario screen what it needs of the other features (a feature names no other feature).</summary>
internal static class LobbyScenarioHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        UILLSLayoutStage.isTutorialPlaying = static () => Features.Tutorial.TutorialManager.instance.isPlaying;
        ScenarioHooks.scenarioFatigueDownValue = static ()
            => Features.Buff.GameBuffManager.instance.GetBuffValue(Net.GameBuffType.USE_FATIGUE_DOWN, Battle.Level.LevelModeType.SCENARIO);
        ScenarioHooks.addBuffRefreshCallback = static refresh_ => Features.Buff.GameBuffManager.instance.AddRefreshCallBack(refresh_);
        ScenarioHooks.removeBuffRefreshCallback = static refresh_ => Features.Buff.GameBuffManager.instance.RemoveRefreshCallBack(refresh_);
        ScenarioHooks.requestServiceOperationDynamicInfo = static (onSuccess_, onFail_)
            => Features.LiveOps.ServiceOperationManager.instance.RequestDynamicTableInfo(onSuccess_, onFail_);
    }
}
