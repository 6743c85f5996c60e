using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.App;
using Game.Contracts;
using Game.Net;
using Game.UI.Framework;

namespace Game.Features.Buff;

/// <summary>The shared views' event marks: a stage price under a fatigue-down buff.</summary>
internal static class GameBuffViewHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the views mark their events from the first lobby frame, tests included")]
    internal static void Install()
    {
        SeamCheck.Register(Install);
        UIPriceView.isFatigueEventOn = static area => GameBuffManager.instance.GetBuffValue(GameBuffType.USE_FATIGUE_DOWN, area.levelType) > 0;
    }
}
