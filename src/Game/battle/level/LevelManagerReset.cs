/*
 * At module load, hands the reset registry a callback that first runs the scene tear-down on the
 * current LevelManager, then clears what it remembers between battles.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.App;
using Game.Contracts;

namespace Game.Battle.Level;

/// <summary>Puts the current battle back to a fresh run's when the reset registry resets.</summary>
internal static class LevelManagerReset
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Join() => ResetRegistry.Join(nameof(LevelManager), static () =>
    {
        var level = LevelManager.instance;
        level.HandleOnGameSceneDestory();
        // MAX and NONE share the number 15, whereas 0 would mean SCENARIO.
        level.lastSelectedLevelModeType = LevelModeType.MAX;
        level.lastSelectedStageScenePath = null;
        level.ForgetSelection();
        level.ForgetFirstEnters();
        level.pickLoadingTipIndex = 0;
    });
}
