/*
 * Fills four BaseHooks delegates when the module loads, through which building buffs are read,
 * cleared and reset. Each lambda fetches the manager when it is called, not at installation, so
 * installing creates no manager.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Net;

namespace Game.Features.Buff;

/// <summary>The base's timers and its reset read and change the building buffs through these hooks.</summary>
internal static class GameBuffBaseHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the base steps from the first frame after start-up, tests included")]
    internal static void Install()
    {
        SeamCheck.Register(Install);
        BaseHooks.buffValue = static type => GameBuffManager.instance.GetBuffValue(type, LevelModeType.MAX);
        // An ended buff that is still filed gives a window whose first flag is true and second
        // false; only a missing buff gives the default.
        BaseHooks.buildingBuff = static type => GameBuffManager.instance.GetBuffInfo(GameBuffSourceType.BUILDING_BUFF, type) is { } buff
            ? new BuildingBuffWindow(true, buff.IsValid(), buff.endTime, buff.GetRemainProgress(), buff.GetRemainTime())
            : default;
        BaseHooks.clearBuildingBuffs = static () => GameBuffManager.instance.Clear(GameBuffSourceType.BUILDING_BUFF);
        BaseHooks.resetBuildingBuff = static info => GameBuffManager.instance.ResetFromServer(info, GameBuffSourceType.BUILDING_BUFF);
    }
}
